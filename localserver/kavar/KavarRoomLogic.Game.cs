using System.Globalization;
using System.Text.Json;
using Kavar.LocalServer.Rooms;
using Kavar.OnlineSystem.Records;
using Kavar.Rules;

namespace Kavar.LocalServer.Kavar;

// The game itself, on the same rules as offline Kavar. Seat k is the k-th of the ordered players; seats 0 and 2 are team
// A. A seat whose player is a bot, is away, or lets the turn run out is played by the rules' own bot.
public sealed partial class KavarRoomLogic
{
    readonly HashSet<string> away = [];

    // By player id, the cards in a row that the server played for a present person whose turn ran out.
    readonly Dictionary<string, int> missedPlays = [];
    KavarMatch? match;
    IDisposable? turn;

    // A move that comes before its turn is opened (while the deal or a phase is still being shown) waits for the opening,
    // so that it goes out in an update of its own after the step instead of merging into it.
    bool turnOpen;
    Move? early;
    DateTimeOffset startedAt;

    /// <summary>The moves, in order, with who made each: for tests and for the record of a game.</summary>
    public List<(string PlayerId, Move Move, bool ByServer)> Moves { get; } = [];

    /// <summary>The seats' player ids, in seat order.</summary>
    public IReadOnlyList<string> SeatIds => [.. (MetaData.OrderedRoomOnlinePlayers ?? []).Select(player => player.PlayerId ?? "")];

    KavarData Kavar => RoundData.KavarData ??= new();

    /// <summary>The table plays with the two jokers: 54 cards, six of them on the table.</summary>
    bool WithJokers => MetaData.KavarGameModeType == KavarGameModeType.HaveJoker;

    int DeckSize => WithJokers ? CardFace.DeckWithJokers : CardFace.DeckSize;

    void BeginGame()
    {
        var target = MetaData.RoomCondition > 0 ? MetaData.RoomCondition : settings.DefaultTarget;
        var rules = new KavarSettings(
            target, MetaData.HaveYasaInKavar, MetaData.HaveScoreDifferenceInKavar, WithJokers, WithJokers ? settings.JokerYasaLimit : KavarScoring.YasaLimit,
            DealsFromFirstSeat: true);
        match = new KavarMatch(rules, FirstThenFreshDeals(), random);
        startedAt = room.Server.Options.Time.GetUtcNow();
        StartRound();
    }

    /// <summary>The deal published before the start, then a new one for each round.</summary>
    Func<IReadOnlyList<int>> FirstThenFreshDeals()
    {
        var first = MetaData.ShuffledCards is [{ CardsIndex: { } cards }, ..] && cards.Count == DeckSize ? cards.Select(card => (int)card).ToArray() : null;
        return () =>
        {
            var deal = first ?? NextDeal();
            first = null;
            return deal;
        };
    }

    /// <summary>A deal in runs of one suit, as the map's caps shape them; with jokers the two go in among its cards, so that the last six lie on the table.</summary>
    int[] NextDeal()
    {
        var deal = ShuffleCardUtil.FillShuffleDeck(
            MetaData.ShuffleMinCap > 0 ? MetaData.ShuffleMinCap : 1, MetaData.ShuffleMaxCap > 0 ? MetaData.ShuffleMaxCap : 4, random);
        return WithJokers ? ShuffleCardUtil.AddJokers(deal, random) : deal;
    }

    /// <summary>A round begins with its deal: the hakem and the cards of the round before are gone.</summary>
    void StartRound()
    {
        var game = match!;
        turnOpen = false;
        game.StartRound();
        MetaData.ShuffledCards = [new ShuffledCard(RoundData.Round, [.. game.Deal.Select(card => (byte)card)])];
        RoundData.CurrentSymbol = nameof(KhalType.None);
        RoundData.HakemPlayerId = "";
        RoundData.PlayCards = [];
        RoundData.RemovedCards = [];
        (RoundData.TeamARoundScore, RoundData.TeamBRoundScore) = (0, 0);
        RoundData.NextPlayerId = IdOf(game.Turn);
        Kavar.GameState = KavarGameState.PreObligation;
        Kavar.CurrentRoundObligations = [];
        Kavar.RoundObligateValue = 0;
        Kavar.FirstShufflePlayer = IdOf(game.FirstSeat);
        Publish(MetaDataKey, RoundDataKey);
        Later(settings.DealPause + (RoundData.Round == 0 && game.Rounds.Count == 0 ? settings.TableStart : TimeSpan.Zero), () => Step(KavarGameState.Obligation));
    }

    /// <summary>A phase of its own in an update of its own, then the seat on turn.</summary>
    void Step(KavarGameState state)
    {
        Kavar.GameState = state;
        RoundData.NextPlayerId = IdOf(match!.Turn);
        if (state == KavarGameState.PlayCards)
        {
            RoundData.CurrentSymbol = nameof(KhalType.WaitingForHokm);
        }

        Publish(RoundDataKey);
        AwaitTurn(TimeSpan.Zero);
    }

    /// <summary>A person has the turn time; a bot, or a seat whose player is away, moves after a moment.</summary>
    void AwaitTurn(TimeSpan pause)
    {
        turn?.Dispose();
        if (match is not { IsOver: false, State: not KavarState.None } game)
        {
            return;
        }

        var seat = game.Turn;
        turn = Later(pause, () =>
        {
            // The seat goes away, which opens its turn again for the server to play.
            if (PutOutIfGone(IdOf(seat)))
            {
                return;
            }

            turnOpen = true;
            if (early is { } move && move.Seat == seat && game.IsLegal(move))
            {
                early = null;
                turn = Later(settings.BotThinking, () => ActApart(move));
                return;
            }

            early = null;
            var playedByServer = IsBot(seat) || away.Contains(IdOf(seat));
            turn = Later(playedByServer ? settings.BotThinking : TurnTime + settings.TurnGrace, () => Act(ServerMove(game, seat), byServer: true));
        });
    }

    /// <summary>The rules' bot's move, or a yielding one for a bot that sits against a person: it keeps its trumps back.</summary>
    Move ServerMove(KavarMatch game, int seat)
    {
        if (!settings.YieldingBots || !IsBot(seat) || !SeatIds.Where((_, other) => other % 2 != seat % 2 && !IsBot(other)).Any())
        {
            return game.BotMove(random);
        }

        var legal = game.LegalMoves(seat).ToList();
        return legal.OfType<BidMove>().FirstOrDefault(bid => bid.Type == ObligateType.Pass)
            ?? (Move?)legal.OfType<PlayMove>().MinBy(play => (play.Card.Suit == game.Trump ? 1 : 0, play.Card.Value))
            ?? game.BotMove(random);
    }

    TimeSpan TurnTime => room.Properties.TryGetValue("max_play_time", out var text)
        && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var milliseconds) && milliseconds > 0
            ? TimeSpan.FromMilliseconds(Math.Min(milliseconds, settings.MaxTurnTime.TotalMilliseconds))
            : settings.TurnTime;

    /// <summary>A person's move: only in its own turn, and only a legal one; anything else is dropped.</summary>
    bool Move(RoomMember sender, string? name, List<object?> parameters)
    {
        var seat = SeatIds.ToList().IndexOf(sender.Id);
        if (match is not { } game || seat < 0 || seat != game.Turn || parameters is not [string text, ..])
        {
            return name is "OnPlayerObligate" or "OnPlayerRemoveCard" or "OnPlayCard";
        }

        try
        {
            Move? move = name switch
            {
                "OnPlayerObligate" when RoomJson.Read<KavarObligation>(text) is { } bid => new BidMove(seat, bid.Type, bid.Type == ObligateType.Pass ? 0 : bid.Value),
                "OnPlayerRemoveCard" when RoomJson.Read<PlayCard>(text) is { } card && card.CardIndex < DeckSize => new DiscardMove(seat, CardFace.FromIndex(card.CardIndex)),
                "OnPlayCard" when RoomJson.Read<PlayCard>(text) is { } card && card.CardIndex < DeckSize => new PlayMove(seat, CardFace.FromIndex(card.CardIndex)),
                _ => null,
            };
            if (move is null)
            {
                return name is "OnPlayerObligate" or "OnPlayerRemoveCard" or "OnPlayCard";
            }

            if (game.IsLegal(move) && turnOpen)
            {
                ActApart(move);
            }
            else if (game.IsLegal(move))
            {
                early = move;
            }
        }
        catch (JsonException)
        {
        }

        return true;
    }

    /// <summary>
    /// A person's move that follows the last update too closely waits for the rest of the gap: a client reads the latest
    /// properties once for each update, so two updates close together would show it one bid or card and skip the other.
    /// </summary>
    void ActApart(Move move)
    {
        var wait = LastPublished + settings.MovePause - room.Server.Options.Time.GetUtcNow();
        if (wait <= TimeSpan.Zero)
        {
            Act(move, byServer: false);
            return;
        }

        turn?.Dispose();
        turnOpen = false;
        turn = Later(wait, () => Act(move, byServer: false));
    }

    void Act(Move move, bool byServer)
    {
        turn?.Dispose();
        (turnOpen, early) = (false, null);
        var game = match!;
        var round = RoundData.Round;
        var id = IdOf(move.Seat);
        var events = game.Apply(move);
        Moves.Add((id, move, byServer));
        var playedBy = byServer && !IsBot(move.Seat) ? room.Id : id;
        foreach (var happened in events)
        {
            Record(happened, id, playedBy, round);
        }

        RoundData.TeamARoundScore = game.RoundPointsA;
        RoundData.TeamBRoundScore = game.RoundPointsB;
        Publish(RoundDataKey);
        CountMissed(move, id, byServer);
        Next(events);
    }

    /// <summary>
    /// Counts a card that the server played for a person who is here but let the turn run out; the person's own move starts
    /// the count again.
    /// </summary>
    void CountMissed(Move move, string id, bool byServer)
    {
        if (!byServer)
        {
            missedPlays.Remove(id);
        }
        else if (!IsBot(move.Seat) && !away.Contains(id) && move is DiscardMove or PlayMove)
        {
            missedPlays[id] = missedPlays.GetValueOrDefault(id) + 1;
        }
    }

    /// <summary>
    /// A person who has stopped answering leaves the room as the game would send it away: the others see the seat go to
    /// a bot, and the place is kept for the player's return. That happens when the person's next turn comes, not at the
    /// last card played for it: a game that still runs sends its player away itself once it shows that card, and tells
    /// the player why, and the server's own notice must not overtake it.
    /// </summary>
    bool PutOutIfGone(string id)
    {
        if (missedPlays.GetValueOrDefault(id) < settings.MissedPlaysToLeave)
        {
            return false;
        }

        missedPlays.Remove(id);
        if (room.Members.FirstOrDefault(member => member.Id == id && member.Presence == Presence.Here) is not { } member)
        {
            return false;
        }

        room.Remove(member, keepsPlace: true);
        return true;
    }

    void Record(GameEvent happened, string id, string playedBy, byte round)
    {
        var game = match!;
        switch (happened)
        {
            case BidMade or Passed:
                var (type, value) = happened is BidMade made ? (made.Type, made.Value) : (ObligateType.Pass, 0);
                Kavar.CurrentRoundObligations.Add(KavarObligation.Of(type, id, value));
                RoundData.NextPlayerId = IdOf(game.Turn);
                break;
            case TookTableCards took:
                Kavar.RoundObligateValue = took.Contract;
                RoundData.NextPlayerId = IdOf(took.Hakem);
                break;
            case Discarded discarded:
                (RoundData.RemovedCards ??= []).Add(new PlayCard(id, playedBy, (byte)discarded.Card.Index, 0, round) { NextPlayer = id });
                break;
            case TrumpNamed named:
                RoundData.CurrentSymbol = SymbolOf(named.Trump);
                break;
            case Played played:
                var cards = RoundData.PlayCards ??= [];
                cards.Add(new PlayCard(id, playedBy, (byte)played.Card.Index, (byte)((cards.Count / 4) + 1), round) { NextPlayer = IdOf(game.Turn) });
                RoundData.NextPlayerId = IdOf(game.Turn);
                break;
            // The hakem's discards are taken as a trick too, all of one seat; then no played card waits for its winner.
            case TrickWon won when won.Cards.Select(play => play.Seat).Distinct().Count() > 1 && RoundData.PlayCards is [.., var last]:
                last.NextPlayer = IdOf(won.Seat);
                RoundData.NextPlayerId = IdOf(won.Seat);
                break;
        }
    }

    /// <summary>What follows a move: the next turn, or the next phase after its pause.</summary>
    void Next(IReadOnlyList<GameEvent> events)
    {
        var game = match!;
        if (events.Any(happened => happened is RoundAbandoned))
        {
            Later(settings.RoundPause, StartRound);
        }
        else if (events.OfType<TookTableCards>().Any())
        {
            Later(settings.StepPause, () =>
            {
                RoundData.HakemPlayerId = IdOf(game.Hakem);
                Kavar.GameState = KavarGameState.AppendTableCards;
                Publish(RoundDataKey);
                Later(settings.StepPause, () => Step(KavarGameState.RemoveHandCards));
            });
        }
        else if (events.OfType<Discarded>().Any() && game.State == KavarState.PlayCard)
        {
            Later(settings.StepPause, () => Step(KavarGameState.PlayCards));
        }
        else if (events.OfType<RoundScored>().Any())
        {
            Later(settings.TrickPause, ShowRoundResult);
        }
        else
        {
            AwaitTurn(events.OfType<TrickWon>().Any() ? settings.TrickPause : TimeSpan.Zero);
        }
    }

    void ShowRoundResult()
    {
        var game = match!;
        Kavar.GameState = KavarGameState.ShowRoundResult;
        Kavar.AllRoundsScore = [.. game.Rounds];
        (Kavar.TeamATotalScore, Kavar.TeamBTotalScore) = (game.TotalA, game.TotalB);
        RoundData.TeamASetScore = game.Rounds.Count(round => round.RoundHakemTeam == TeamType.TeamA && round.RoundHakemScore > 0);
        RoundData.TeamBSetScore = game.Rounds.Count(round => round.RoundHakemTeam == TeamType.TeamB && round.RoundHakemScore > 0);
        Publish(RoundDataKey);
        Later(settings.RoundPause, game.IsOver ? ShowGameResult : () =>
        {
            RoundData.Round++;
            StartRound();
        });
    }

    void ShowGameResult()
    {
        Kavar.GameState = KavarGameState.ShowGameResult;
        Publish(RoundDataKey);
        Later(settings.RoundPause, EndGame);
    }

    /// <summary>
    /// The winners' people get the reward, which they claim with its code, each once; a draw rewards nobody, and neither
    /// does a win of bots alone.
    /// </summary>
    void EndGame()
    {
        var game = match!;
        var winners = game.TotalA.CompareTo(game.TotalB) switch { > 0 => 0, < 0 => 1, _ => -1 };
        var reward = MetaData.RewardData ??= new();
        reward.IsRewardFromServer = true;
        reward.RewardPlayersId = [.. SeatIds.Where((id, seat) => seat % 2 == winners && !IsBot(seat))];
        reward.RewardCapacity = reward.RewardPlayersId.Count;
        reward.RewardCode = reward.RewardCapacity > 0 ? rewards.Issue(room.Id, reward) : null;
        reward.TotalPlayTimeInSecs = (int)(room.Server.Options.Time.GetUtcNow() - startedAt).TotalSeconds;
        MetaData.RoomState = RoomState.Ended;
        Publish(MetaDataKey);
    }

    protected override void SetAway(string id, bool isAway)
    {
        var changed = isAway ? away.Add(id) : away.Remove(id);
        if (changed && match is { IsOver: false } game && IdOf(game.Turn) == id)
        {
            AwaitTurn(TimeSpan.Zero);
        }
    }

    bool IsBot(int seat) => MetaData.OrderedRoomOnlinePlayers?[seat].PlayerType == OnlinePlayerType.Bot;

    string IdOf(int seat) => SeatIds is { Count: > 0 } ids && seat >= 0 && seat < ids.Count ? ids[seat] : "";
}
