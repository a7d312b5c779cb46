using System.Text.Json;
using Kavar.LocalServer.Rooms;
using Kavar.OnlineSystem.Records;
using Kavar.Rules;
using Kavar.ZeltTransport;

namespace Kavar.LocalServer.HokmRealtime;

/// <summary>
/// Online Hokm on the realtime network as the server holds it, on the rules' own game. The room's state is its records,
/// which only this class writes; players ask for the trump and their cards with room calls. Seat k is the k-th of the
/// ordered players, and the even seats are team A: seats 0 and 2 of four, seat 0 of two, who play the chosen deal. A seat
/// whose player is a bot, is away, or lets the turn run out is played by the rules' bot.
/// </summary>
public sealed class HokmRoomLogic : RecordsRoomLogic
{
    readonly HokmRoomSettings settings;
    readonly HashSet<string> away = [];
    HokmMatch? match;
    IDisposable? turn;

    /// <summary>The deal of the next hand, drawn and published with the end of the hand before.</summary>
    byte[]? nextDeal;

    /// <summary>The deal of the hand under way, which the two players' chosen deal reads its offers from.</summary>
    IReadOnlyList<int> handDeal = [];

    public HokmRoomLogic(Room room, HokmRoomSettings settings)
        : base(room, settings.Seed)
    {
        this.settings = settings;
        MetaData.ShuffledCards = [];
        if (MetaData.HaveAi)
        {
            Later(settings.BotDelay, FillSeatsWithBots);
        }
    }

    /// <summary>The game as the rules hold it, once it has started.</summary>
    public HokmMatch? Match => match;

    /// <summary>The moves, in order, with who made each.</summary>
    public List<(string PlayerId, Move Move, bool ByServer)> Moves { get; } = [];

    public IReadOnlyList<string> SeatIds => [.. (MetaData.OrderedRoomOnlinePlayers ?? []).Select(player => player.PlayerId ?? "")];

    /// <summary>Four players, or two who play the chosen deal.</summary>
    int SeatCount => MetaData.PlayersCount == 2 ? 2 : Seats.Count;

    public override void OnCall(RoomMember sender, RpcRequestPacket call)
    {
        var parameters = call.FunctionParameters ?? [];
        switch (call.FunctionName)
        {
            case "OnPlayerJoinData" when parameters is [string text, ..]:
                Join(sender, text);
                break;
            case "OnPlayerSynced" when parameters is [string id, ..] && id == sender.Id:
                OnPlayerSynced(sender);
                break;
            case "OnChooseHokm" when parameters is [string id, var khal] && id == sender.Id:
                ChooseTrump(sender, khal);
                break;
            case "OnPlayCard" when parameters is [string text, ..]:
                PlayCard(sender, text);
                break;
            case "OnPlayerRemoveCard" when parameters is [string text, ..]:
                RemoveCard(sender, text);
                break;
            case "OnChooseCard" when parameters is [string text, ..]:
                ChooseCard(sender, text);
                break;
        }
    }

    public override void OnLinkChanged(RoomMember member, bool isUp)
    {
        SetAway(member.Id, !isUp);
        if (isUp)
        {
            CatchUp(member.Id);
        }
    }

    public override void OnPlayerJoined(RoomMember member)
    {
        SetAway(member.Id, false);
        CatchUp(member.Id);
    }

    /// <summary>A person back in a running game catches up before playing on, and the other tables mark the seat meanwhile.</summary>
    void CatchUp(string id)
    {
        if (MetaData.RoomState == RoomState.Started && Find(id) is { PlayerType: OnlinePlayerType.Player } player)
        {
            player.PlayerState = OnlinePlayerState.Syncing;
            Publish(RoomPropertyKeys.PlayersData);
        }
    }

    /// <summary>The record is the player's own: its id is taken from the link, not from what it says.</summary>
    void Join(RoomMember sender, string text)
    {
        if (Find(sender.Id) is not null || MetaData.RoomState != RoomState.Waiting || Seated.Count() >= SeatCount
            || ReadJoining(sender, text, OnlinePlayerType.Player) is not { } joining)
        {
            return;
        }

        Players.Add(joining);
        Publish(RoomPropertyKeys.PlayersData);
        if (Seated.Count() == SeatCount)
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
            .Where(bot => !string.IsNullOrEmpty(bot.PlayerId) && known.Add(bot.PlayerId)).Take(SeatCount - Seated.Count()).ToList())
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
        MetaData.RoomState = RoomState.Preparing;
        // The Hokm tables seat a room without a known seating in the order of joining.
        var seating = MetaData.PlayerPositionType == PlayerPositionType.None ? PlayerPositionType.TypeTwo : MetaData.PlayerPositionType;
        MetaData.OrderedRoomOnlinePlayers = SeatOrder([.. Seated.OrderBy(player => player.FirstJoinOrder)], seating);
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
        var duel = SeatCount == 2;
        IHokmDealer dealer = duel ? new DeckOrderDealer(() => handDeal, SeatCount) : new RoomHokmDealer(TakeNextDeal);
        match = HokmMatch.Resume(new HokmSettings(target, Players: SeatCount, ChooseCards: duel), dealer, random, Math.Max(0, hakem), 0, 0);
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
        handDeal = [.. nextDeal!.Select(card => (int)card)];
        game.StartHand();
        RoundData.HakemPlayerId = IdOf(game.Hakem);
        RoundData.NextPlayerId = IdOf(game.Hakem);
        RoundData.CurrentSymbol = nameof(KhalType.WaitingForHokm);
        (RoundData.PlayCards, RoundData.RemovedCards, RoundData.ChosenCards) = ([], [], []);
        (RoundData.IsChoosingCardStarted, RoundData.IsDuelStarted) = (false, false);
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
        if (match is not { Phase: not (HokmPhase.Dealing or HokmPhase.Over) } game)
        {
            return;
        }

        var seat = ActingSeat(game);
        var byServer = IsBot(seat) || away.Contains(IdOf(seat));
        turn = Later(pause + (byServer ? settings.BotThinking : settings.TurnTime), () => Act(game.BotMove(random), byServer: true));
    }

    /// <summary>The seat that the server waits for: in the chosen deal's discards the hakem's go first.</summary>
    static int ActingSeat(HokmMatch game) => game.Phase switch
    {
        HokmPhase.NamingTrump => game.Hakem,
        HokmPhase.Discarding => game.Choice!.Owes(game.Hakem) > 0 ? game.Hakem : game.Settings.Next(game.Hakem),
        _ => game.Turn,
    };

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
        if (match is { } game && seat >= 0 && ReadCard(text) is { CardIndex: < CardFace.DeckSize } card
            && new PlayMove(seat, CardFace.FromIndex(card.CardIndex)) is var play && game.IsLegal(play))
        {
            Act(play, byServer: false);
        }
    }

    /// <summary>A card put out of the first five in the chosen deal, while the player still owes one.</summary>
    void RemoveCard(RoomMember sender, string text)
    {
        var seat = SeatIds.ToList().IndexOf(sender.Id);
        if (match is { Phase: HokmPhase.Discarding } game && seat >= 0 && ReadCard(text) is { CardIndex: < CardFace.DeckSize } card
            && new DiscardMove(seat, CardFace.FromIndex(card.CardIndex)) is var discard && game.IsLegal(discard))
        {
            Act(discard, byServer: false);
        }
    }

    /// <summary>The card kept from the offered pair, named by its index: either card of the pair, in the chooser's turn.</summary>
    void ChooseCard(RoomMember sender, string text)
    {
        var seat = SeatIds.ToList().IndexOf(sender.Id);
        if (match is not { Phase: HokmPhase.Choosing, Choice: { } choice } game || seat < 0 || ReadCard(text) is not { } card)
        {
            return;
        }

        var (first, second) = choice.Pair;
        bool? keepFirst = card.CardIndex == first.Index ? true : card.CardIndex == second.Index ? false : null;
        if (keepFirst is { } keep && game.IsLegal(new ChooseMove(seat, keep)))
        {
            Act(new ChooseMove(seat, keep), byServer: false);
        }
    }

    static PlayCard? ReadCard(string text)
    {
        try
        {
            return RoomJson.Read<PlayCard>(text);
        }
        catch (JsonException)
        {
            return null;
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
        var startsPlay = (move is TrumpMove && game.Phase == HokmPhase.Playing) || events.OfType<CardChosen>().Any(chosen => chosen.Last);
        AwaitTurn(startsPlay ? settings.RestDealPause : events.OfType<TrickWon>().Any() ? settings.TrickPause : TimeSpan.Zero);
    }

    void Record(GameEvent happened, string id, string playedBy)
    {
        var game = match!;
        switch (happened)
        {
            case TrumpNamed named:
                RoundData.CurrentSymbol = SymbolOf(named.Trump);
                RoundData.NextPlayerId = IdOf(game.Turn);
                break;
            case Discarded discarded:
                (RoundData.RemovedCards ??= []).Add(new PlayCard(id, playedBy, (byte)discarded.Card.Index, OnlineSystem.Records.PlayCard.None, RoundData.Round));
                break;
            case CardOffered offered:
                RoundData.IsChoosingCardStarted = true;
                RoundData.NextPlayerId = IdOf(offered.Seat);
                break;
            case CardChosen chosen:
                (RoundData.ChosenCards ??= []).Add(new PlayCard(id, playedBy, (byte)chosen.Kept.Index, OnlineSystem.Records.PlayCard.None, RoundData.Round)
                {
                    NextPlayer = IdOf(game.Turn),
                });
                RoundData.NextPlayerId = IdOf(game.Turn);
                RoundData.IsDuelStarted = chosen.Last;
                break;
            case Played played:
                var cards = RoundData.PlayCards ??= [];
                cards.Add(new PlayCard(id, playedBy, (byte)played.Card.Index, (byte)((cards.Count / SeatCount) + 1), RoundData.Round)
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

    protected override void SetAway(string id, bool isAway)
    {
        var changed = isAway ? away.Add(id) : away.Remove(id);
        var seat = SeatIds.ToList().IndexOf(id);
        if (changed && seat >= 0 && match is { Phase: not (HokmPhase.Dealing or HokmPhase.Over) } game && ActingSeat(game) == seat)
        {
            AwaitTurn(TimeSpan.Zero);
        }
    }

    bool IsBot(int seat) => MetaData.OrderedRoomOnlinePlayers?[seat].PlayerType == OnlinePlayerType.Bot;

    string IdOf(int seat) => SeatIds is { Count: > 0 } ids && seat >= 0 && seat < ids.Count ? ids[seat] : "";

    static int? ToInt(object? value) => value switch
    {
        sbyte or byte or short or ushort or int or uint or long => Convert.ToInt32(value),
        _ => null,
    };
}
