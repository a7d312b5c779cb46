using System.Text.Json;
using Kavar.LocalServer.Rooms;
using Kavar.OnlineSystem.Records;
using Kavar.Rules;
using Kavar.ZeltTransport;

namespace Kavar.LocalServer.HokmRealtime;

/// <summary>
/// Online Hokm on the realtime network as the server holds it, on the rules' own game. The room's state is its records,
/// which only this class writes; players ask for the trump and their cards with room calls. Seat k is the k-th of the
/// ordered players, seats 0 and 2 are team A. A seat whose player is a bot, is away, or lets the turn run out is played by
/// the rules' bot.
/// </summary>
public sealed class HokmRoomLogic : RoomLogic
{
    static readonly string[] RecordKeys =
    [
        RoomPropertyKeys.MetaData, RoomPropertyKeys.RoundData, RoomPropertyKeys.PlayersData, RoomPropertyKeys.LockHand,
        RoomPropertyKeys.Prediction, RoomPropertyKeys.Donation,
    ];

    readonly Room room;
    readonly HokmRoomSettings settings;
    readonly Random random;
    readonly List<IDisposable> timers = [];
    readonly HashSet<string> away = [];
    HokmMatch? match;
    IDisposable? turn;

    /// <summary>The deal of the next hand, drawn and published with the end of the hand before.</summary>
    byte[]? nextDeal;

    public HokmRoomLogic(Room room, HokmRoomSettings settings)
    {
        (this.room, this.settings) = (room, settings);
        random = settings.Seed is { } seed ? new Random(seed) : new Random();
        MetaData = RoomJson.TryDecompress<RoomMetaData>(room.Properties.GetValueOrDefault(RoomPropertyKeys.MetaData)) ?? new();
        MetaData.RoomState = RoomState.Waiting;
        MetaData.OrderedRoomOnlinePlayers = [];
        MetaData.ShuffledCards = [];
        LockHand = RoomLockHand.Create(room.MasterClientId, isLocked: false);
        foreach (var (key, value) in Write(RecordKeys))
        {
            room.Properties[key] = value;
        }

        if (MetaData.HaveAi)
        {
            Later(settings.BotDelay, FillSeatsWithBots);
        }
    }

    public RoomMetaData MetaData { get; }

    public RoomRoundData RoundData { get; } = new() { CurrentSymbol = nameof(KhalType.None) };

    public RoomPlayersData PlayersData { get; } = new();

    public RoomLockHand LockHand { get; }

    /// <summary>The game as the rules hold it, once it has started.</summary>
    public HokmMatch? Match => match;

    /// <summary>The moves, in order, with who made each.</summary>
    public List<(string PlayerId, Move Move, bool ByServer)> Moves { get; } = [];

    public IReadOnlyList<string> SeatIds => [.. (MetaData.OrderedRoomOnlinePlayers ?? []).Select(player => player.PlayerId ?? "")];

    List<RoomOnlinePlayer> Players => PlayersData.OnlinePlayers ??= [];

    IEnumerable<RoomOnlinePlayer> Seated => Players.Where(player => player.PlayerType is OnlinePlayerType.Player or OnlinePlayerType.Bot);

    /// <summary>The table's own password is checked here: every room list hands out the metadata, so it is never sent on.</summary>
    public override bool Admits(string? password) => string.IsNullOrEmpty(MetaData.RoomPassword) || MetaData.RoomPassword == password;

    public override bool AllowsWrite(RoomMember member, IEnumerable<string> keys) => !keys.Any(RecordKeys.Contains);

    public override void OnCall(RoomMember sender, RpcRequestPacket call)
    {
        var parameters = call.FunctionParameters ?? [];
        switch (call.FunctionName)
        {
            case "OnPlayerJoinData" when parameters is [string text, ..]:
                Join(sender, text);
                break;
            case "OnPlayerSynced" when parameters is [string id, ..] && id == sender.Id:
                if (Find(sender.Id) is { PlayerState: OnlinePlayerState.Syncing } player)
                {
                    player.PlayerState = OnlinePlayerState.Synced;
                    Publish(RoomPropertyKeys.PlayersData);
                }

                break;
            case "OnChooseHokm" when parameters is [string id, var khal] && id == sender.Id:
                ChooseTrump(sender, khal);
                break;
            case "OnPlayCard" when parameters is [string text, ..]:
                PlayCard(sender, text);
                break;
        }
    }

    public override void OnPlayerLeft(RoomMember member, bool keepsPlace)
    {
        SetAway(member.Id, true);
        if (Find(member.Id) is not { } player)
        {
            return;
        }

        if (MetaData.RoomState == RoomState.Waiting && !keepsPlace)
        {
            Players.Remove(player);
            Publish(RoomPropertyKeys.PlayersData);
        }
        else if (!keepsPlace)
        {
            player.PlayerState = OnlinePlayerState.Left;
            Publish(RoomPropertyKeys.PlayersData);
        }
    }

    public override void OnLinkChanged(RoomMember member, bool isUp) => SetAway(member.Id, !isUp);

    public override void OnPlayerJoined(RoomMember member) => SetAway(member.Id, false);

    public override void OnClosed()
    {
        timers.ForEach(timer => timer.Dispose());
        timers.Clear();
    }

    RoomOnlinePlayer? Find(string? id) => Players.Find(player => player.PlayerId == id);

    /// <summary>The record is the player's own: its id is taken from the link, not from what it says.</summary>
    void Join(RoomMember sender, string text)
    {
        if (Find(sender.Id) is not null || MetaData.RoomState != RoomState.Waiting || Seated.Count() >= Seats.Count)
        {
            return;
        }

        RoomOnlinePlayer joining;
        try
        {
            joining = RoomJson.Read<RoomOnlinePlayer>(text) ?? throw new JsonException("No player.");
        }
        catch (JsonException)
        {
            return;
        }

        joining.PlayerId = sender.Id;
        joining.FirstJoinOrder = (byte)Math.Min(sender.JoinOrder, byte.MaxValue);
        joining.PlayerType = OnlinePlayerType.Player;
        joining.PlayerState = OnlinePlayerState.Synced;
        Players.Add(joining);
        Publish(RoomPropertyKeys.PlayersData);
        if (Seated.Count() == Seats.Count)
        {
            Prepare();
        }
    }

    void FillSeatsWithBots()
    {
        if (MetaData.RoomState != RoomState.Waiting)
        {
            return;
        }

        var known = Players.Select(player => player.PlayerId).ToHashSet();
        var order = Players.Count == 0 ? 0 : Players.Max(player => player.FirstJoinOrder);
        foreach (var bot in (MetaData.GeneratedBots ?? []).Concat(AIPlayerUtil.GenerateBots(AIPlayerUtil.Presets.Count, random))
            .Where(bot => !string.IsNullOrEmpty(bot.PlayerId) && known.Add(bot.PlayerId)).Take(Seats.Count - Seated.Count()).ToList())
        {
            (bot.PlayerType, bot.PlayerState, bot.FirstJoinOrder) = (OnlinePlayerType.Bot, OnlinePlayerState.Synced, (byte)++order);
            Players.Add(bot);
        }

        Publish(RoomPropertyKeys.PlayersData);
        Prepare();
    }

    /// <summary>The seat order and the deck that draws the first hakem, in one update; the start follows in a later one.</summary>
    void Prepare()
    {
        var byJoining = Seated.OrderBy(player => player.FirstJoinOrder).ToList();
        int[] positions = MetaData.PlayerPositionType switch
        {
            PlayerPositionType.TypeOne => [0, 2, 1, 3],
            PlayerPositionType.TypeThree => [0, 1, 3, 2],
            _ => [0, 1, 2, 3],
        };
        MetaData.RoomState = RoomState.Preparing;
        MetaData.OrderedRoomOnlinePlayers = [.. positions.Select(position => byJoining[position])];
        MetaData.ShuffledCards = [new ShuffledCard(0, [.. Shuffle()])];
        Publish(RoomPropertyKeys.MetaData);
        Later(settings.StartPause, Start);
    }

    /// <summary>The hakem as the room's deck draws it, and the first hand, go out with the start.</summary>
    void Start()
    {
        var joinIds = Seated.OrderBy(player => player.FirstJoinOrder).Select(player => player.PlayerId ?? "").ToList();
        var (_, hakem) = RoomHokmDeal.DrawHakem(MetaData.ShuffledCards![0].CardsIndex!, SeatIds, joinIds);
        var target = MetaData.RoomCondition > 0 ? MetaData.RoomCondition : settings.DefaultTarget;
        match = HokmMatch.Resume(new HokmSettings(target), new RoomHokmDealer(TakeNextDeal), random, Math.Max(0, hakem), 0, 0);
        MetaData.RoomState = RoomState.Started;
        nextDeal = Shuffle();
        StartHand();
    }

    byte[] TakeNextDeal()
    {
        var deal = nextDeal ?? Shuffle();
        nextDeal = null;
        return deal;
    }

    byte[] Shuffle() => [.. ShuffleCardUtil.PlainShuffle(random).Select(card => (byte)card)];

    /// <summary>A hand begins with its deal in the list at the hand's index, the hakem, and the wait for the trump.</summary>
    void StartHand()
    {
        var game = match!;
        PublishDeal(nextDeal!);
        game.StartHand();
        RoundData.HakemPlayerId = IdOf(game.Hakem);
        RoundData.NextPlayerId = IdOf(game.Hakem);
        RoundData.CurrentSymbol = nameof(KhalType.WaitingForHokm);
        RoundData.PlayCards = [];
        Publish(RoomPropertyKeys.MetaData, RoomPropertyKeys.RoundData);
        AwaitTurn(settings.DealPause);
    }

    /// <summary>
    /// The tables pick a hand's deal by the hand points so far, which a kot raises by more than one: every index up to the
    /// hand's holds its deal, so that no table reads past the list or an older deal.
    /// </summary>
    void PublishDeal(byte[] deal)
    {
        var deals = MetaData.ShuffledCards ??= [];
        var index = RoomHokmDeal.RoundIndex(match!.PointsA, match.PointsB);
        while (deals.Count <= index)
        {
            deals.Add(new ShuffledCard(RoundData.Round, [.. deal]));
        }

        deals[index] = new ShuffledCard(RoundData.Round, [.. deal]);
    }

    /// <summary>A person has the turn time after the pause; a bot, or a seat whose player is away, moves after a moment.</summary>
    void AwaitTurn(TimeSpan pause)
    {
        turn?.Dispose();
        if (match is not { Phase: HokmPhase.NamingTrump or HokmPhase.Playing } game)
        {
            return;
        }

        var seat = game.Phase == HokmPhase.NamingTrump ? game.Hakem : game.Turn;
        var byServer = IsBot(seat) || away.Contains(IdOf(seat));
        turn = Later(pause + (byServer ? settings.BotThinking : settings.TurnTime), () => Act(game.BotMove(random), byServer: true));
    }

    void ChooseTrump(RoomMember sender, object? khal)
    {
        var suit = ToInt(khal) switch
        {
            (int)KhalType.Del => Suit.Del,
            (int)KhalType.Pik => Suit.Pik,
            (int)KhalType.Khesht => Suit.Khesht,
            (int)KhalType.Gishniz => Suit.Gishniz,
            _ => (Suit?)null,
        };
        var seat = SeatIds.ToList().IndexOf(sender.Id);
        if (suit is { } named && match is { } game && seat >= 0 && game.IsLegal(new TrumpMove(seat, named)))
        {
            Act(new TrumpMove(seat, named), byServer: false);
        }
    }

    /// <summary>A person's card: only in its own turn, and only a legal one; anything else is dropped.</summary>
    void PlayCard(RoomMember sender, string text)
    {
        var seat = SeatIds.ToList().IndexOf(sender.Id);
        try
        {
            if (match is { } game && seat >= 0 && RoomJson.Read<PlayCard>(text) is { CardIndex: < CardFace.DeckSize } card
                && game.IsLegal(new PlayMove(seat, CardFace.FromIndex(card.CardIndex))))
            {
                Act(new PlayMove(seat, CardFace.FromIndex(card.CardIndex)), byServer: false);
            }
        }
        catch (JsonException)
        {
        }
    }

    void Act(Move move, bool byServer)
    {
        turn?.Dispose();
        var game = match!;
        var id = IdOf(move.Seat);
        var events = game.Apply(move);
        Moves.Add((id, move, byServer));
        var playedBy = byServer && !IsBot(move.Seat) ? room.Id : id;
        foreach (var happened in events)
        {
            Record(happened, id, playedBy);
        }

        if (events.OfType<HandScored>().Any())
        {
            EndHand(events.OfType<GameEnded>().Any());
            return;
        }

        Publish(RoomPropertyKeys.RoundData);
        AwaitTurn(move is TrumpMove ? settings.RestDealPause : events.OfType<TrickWon>().Any() ? settings.TrickPause : TimeSpan.Zero);
    }

    void Record(GameEvent happened, string id, string playedBy)
    {
        var game = match!;
        switch (happened)
        {
            case TrumpNamed named:
                RoundData.CurrentSymbol = named.Trump switch
                {
                    Suit.Del => nameof(KhalType.Del),
                    Suit.Pik => nameof(KhalType.Pik),
                    Suit.Gishniz => nameof(KhalType.Gishniz),
                    _ => nameof(KhalType.Khesht),
                };
                RoundData.NextPlayerId = IdOf(game.Turn);
                break;
            case Played played:
                var cards = RoundData.PlayCards ??= [];
                cards.Add(new PlayCard(id, playedBy, (byte)played.Card.Index, (byte)((cards.Count / Seats.Count) + 1), RoundData.Round)
                {
                    NextPlayer = IdOf(game.Turn),
                });
                RoundData.NextPlayerId = IdOf(game.Turn);
                break;
            case TrickWon won when RoundData.PlayCards is [.., var last]:
                last.NextPlayer = IdOf(won.Seat);
                RoundData.NextPlayerId = IdOf(won.Seat);
                break;
            case HandScored:
                (RoundData.TeamARoundScore, RoundData.TeamBRoundScore) = (game.PointsA, game.PointsB);
                break;
        }
    }

    /// <summary>
    /// The hand's last card and its score go out with the next hand's deal, which the tables need before the server starts
    /// that hand; the game's end or the next hand follows after the tables have shown the score.
    /// </summary>
    void EndHand(bool gameOver)
    {
        if (gameOver)
        {
            Publish(RoomPropertyKeys.RoundData);
            Later(settings.RoundPause, EndGame);
            return;
        }

        nextDeal = Shuffle();
        PublishDeal(nextDeal);
        Publish(RoomPropertyKeys.MetaData, RoomPropertyKeys.RoundData);
        Later(settings.RoundPause, () =>
        {
            RoundData.Round++;
            StartHand();
        });
    }

    /// <summary>The winners' people get the reward.</summary>
    void EndGame()
    {
        var game = match!;
        var winners = game.PointsA > game.PointsB ? 0 : 1;
        var reward = MetaData.RewardData ??= new();
        reward.IsRewardFromServer = true;
        reward.RewardPlayersId = [.. SeatIds.Where((_, seat) => seat % 2 == winners && !IsBot(seat))];
        reward.RewardCapacity = reward.RewardPlayersId.Count;
        MetaData.RoomState = RoomState.Ended;
        Publish(RoomPropertyKeys.MetaData);
    }

    void SetAway(string id, bool isAway)
    {
        var changed = isAway ? away.Add(id) : away.Remove(id);
        var seat = SeatIds.ToList().IndexOf(id);
        if (changed && seat >= 0 && match is { } game && (game.Phase == HokmPhase.Playing ? game.Turn : game.Hakem) == seat)
        {
            AwaitTurn(TimeSpan.Zero);
        }
    }

    bool IsBot(int seat) => MetaData.OrderedRoomOnlinePlayers?[seat].PlayerType == OnlinePlayerType.Bot;

    string IdOf(int seat) => SeatIds is { Count: > 0 } ids && seat >= 0 && seat < ids.Count ? ids[seat] : "";

    /// <summary>The keys of each update as it goes out, on the server's thread.</summary>
    public event Action<IReadOnlyList<string>>? Published;

    /// <summary>Writes the records into the room and tells every member at once: one step, one update.</summary>
    void Publish(params string[] keys)
    {
        room.ChangeProperties(Write(keys));
        Published?.Invoke(keys);
    }

    Dictionary<string, string> Write(IEnumerable<string> keys) => keys.ToDictionary(key => key, key => key switch
    {
        RoomPropertyKeys.MetaData => RoomJson.Compress(MetaData),
        RoomPropertyKeys.RoundData => RoomJson.Compress(RoundData),
        RoomPropertyKeys.PlayersData => RoomJson.Compress(PlayersData),
        RoomPropertyKeys.LockHand => RoomJson.Compress(LockHand),
        RoomPropertyKeys.Prediction => RoomJson.Compress(new RoomPlayerPredictionData()),
        _ => RoomJson.Compress(new RoomPlayerDonationData()),
    });

    IDisposable Later(TimeSpan delay, Action step)
    {
        var timer = room.Server.After(delay, step);
        timers.Add(timer);
        return timer;
    }

    static int? ToInt(object? value) => value switch
    {
        sbyte or byte or short or ushort or int or uint or long => Convert.ToInt32(value),
        _ => null,
    };
}
