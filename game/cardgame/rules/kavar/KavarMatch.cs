namespace Kavar.Rules;

/// <summary>The phases of a round of Kavar. <see cref="None"/> is the deal, before and between rounds.</summary>
public enum KavarState
{
    None,
    Obligation,
    SelectFourCard,
    PlayCard,
}

/// <summary>
/// A map's rules for Kavar: the target total, whether the yasa and the score-difference rules hold, and whether the game is
/// played with the two jokers. The yasa limit is that of the normal game unless a game sets its own. A table dealt round
/// from its first seat gives that seat the first twelve cards of the deal and the seats after it the next ones in turn;
/// otherwise each seat gets the twelve at its own place, whoever is served first.
/// </summary>
public sealed record KavarSettings(
    int Target, bool WithYasa = false, bool WithScoreDifference = false, bool WithJokers = false, int YasaLimit = KavarScoring.YasaLimit,
    bool DealsFromFirstSeat = false);

/// <summary>
/// A game of Kavar as plain state: rounds of deal, bidding, the table cards to the hakem, four discards, the trump named by
/// the hakem's first lead, twelve tricks and the score, until the target ends the game. The driver starts each round, asks
/// for the legal moves of the seat on turn and applies one move at a time; each step returns what happened. Given the deals
/// and the random source, the game is fully determined.
/// </summary>
/// <remarks>
/// With jokers a deal holds 54 cards: twelve for each seat and six on the table, which the hakem takes and then puts six
/// aside. The jokers have no suit until the hakem's first lead names the trump, and then belong to it, above its ace; so a
/// joker is never led first. The bids run from 120 to the top bid of 200, every point of such a round.
/// </remarks>
/// <param name="nextDeal">Gives each round's deal: 52 card indexes (54 with jokers), a block of twelve for each seat, then the table cards.</param>
public sealed class KavarMatch(KavarSettings settings, Func<IReadOnlyList<int>> nextDeal, Random random)
{
    public const int HandSize = 12;
    public const int TableCardCount = 4;
    public const int JokerTableCardCount = 6;

    readonly ObligateType[] standings = new ObligateType[Seats.Count];
    readonly List<KavarObligation> bids = [];
    readonly List<CardFace> tableCards = [];
    readonly List<CardFace> discards = [];
    readonly List<KavarScoreData> rounds = [];

    public KavarSettings Settings { get; } = settings;

    public CardTable Table { get; } = new();

    public KavarState State { get; private set; }

    /// <summary>Set when the game has ended; no round starts after it.</summary>
    public bool IsOver { get; private set; }

    /// <summary>The seat dealt to first, who opens the bidding.</summary>
    public int FirstSeat { get; private set; }

    public int Hakem { get; private set; } = -1;

    public int Turn => Table.Turn;

    public Suit? Trump => Table.Trump;

    /// <summary>The deal of the current round.</summary>
    public IReadOnlyList<int> Deal { get; private set; } = [];

    /// <summary>The standing bid; its owner is the bidder's seat as text.</summary>
    public KavarObligation Standing { get; private set; } = new();

    /// <summary>Passes since the last bid.</summary>
    public int PassCount { get; private set; }

    /// <summary>Where each seat stands in the bidding: still bidding, or out.</summary>
    public IReadOnlyList<ObligateType> Standings => standings;

    /// <summary>The standing bid after every action of the round, as the round's record keeps it.</summary>
    public IReadOnlyList<KavarObligation> Bids => bids;

    /// <summary>The highest bid, the first of equal highest.</summary>
    public KavarObligation? Contract => KavarBidding.Highest(bids);

    /// <summary>The four cards laid for the hakem while the seats bid.</summary>
    public IReadOnlyList<CardFace> TableCards => tableCards;

    public IReadOnlyList<CardFace> Discards => discards;

    /// <summary>How many cards lie on the table for the hakem, and how many the hakem puts aside.</summary>
    public int TableCount => Settings.WithJokers ? JokerTableCardCount : TableCardCount;

    bool Jokers => Settings.WithJokers;

    /// <summary>Points that team A and team B have taken in this round.</summary>
    public int RoundPointsA { get; private set; }

    public int RoundPointsB { get; private set; }

    public IReadOnlyList<KavarScoreData> Rounds => rounds;

    public int TotalA { get; private set; }

    public int TotalB { get; private set; }

    /// <summary>Which block of twelve a seat gets of a deal served round from the first seat: 0 for the first seat itself.</summary>
    public static int TurnInDeal(int seat, int firstSeat) => (seat - firstSeat + Seats.Count) % Seats.Count;

    /// <summary>
    /// Deals a round. A lucky player is dealt to first; otherwise the first seat is drawn at random. Each seat's twelve cards
    /// are the block that the settings' deal order gives it.
    /// </summary>
    public IReadOnlyList<GameEvent> StartRound(bool lucky = false)
    {
        if (IsOver || State != KavarState.None)
        {
            throw new InvalidOperationException("Cannot deal: " + (IsOver ? "the game is over" : "a round is under way"));
        }

        FirstSeat = lucky ? 0 : random.Next(Seats.Count);
        ClearRound();
        Deal = nextDeal();
        if (Deal.Count < (HandSize * Seats.Count) + TableCount)
        {
            throw new InvalidOperationException($"A deal of {Deal.Count} cards is too short for this game");
        }

        List<TrickPlay> dealt = [];
        foreach (var seat in Seats.From(FirstSeat))
        {
            for (var n = 0; n < HandSize; n++)
            {
                var block = Settings.DealsFromFirstSeat ? TurnInDeal(seat, FirstSeat) : seat;
                var card = CardFace.FromIndex(Deal[(HandSize * block) + n]);
                Table.Give(seat, card);
                dealt.Add(new(seat, card));
            }
        }

        tableCards.AddRange(Deal.Skip(HandSize * Seats.Count).Take(TableCount).Select(CardFace.FromIndex));
        (State, Table.Turn) = (KavarState.Obligation, FirstSeat);
        return [new RoundStarted(FirstSeat), new Dealt(dealt), new TableCardsLaid([.. tableCards])];
    }

    /// <summary>
    /// Takes up a saved round whose bidding was over: each seat's cards as dealt (the hakem's with the table cards), its bids,
    /// and the finished rounds. The round's discards and plays are then applied again in their order.
    /// </summary>
    public void Resume(int hakem, IReadOnlyList<IReadOnlyList<CardFace>> hands, IEnumerable<KavarObligation> roundBids, IEnumerable<KavarScoreData> finished)
    {
        ClearRound();
        foreach (var round in finished)
        {
            Record(round);
        }

        for (var seat = 0; seat < Seats.Count; seat++)
        {
            foreach (var card in hands[seat])
            {
                Table.Give(seat, card);
            }
        }

        bids.AddRange(roundBids);
        Standing = Contract ?? new();
        Array.Fill(standings, ObligateType.Pass);
        standings[hakem] = ObligateType.Obligate;
        (Hakem, State, Table.Turn) = (hakem, KavarState.SelectFourCard, hakem);
    }

    /// <summary>Adds the finished rounds of a saved game, before its current round is dealt.</summary>
    public void RestoreScores(IEnumerable<KavarScoreData> finished)
    {
        foreach (var round in finished)
        {
            Record(round);
        }
    }

    public IEnumerable<Move> LegalMoves(int seat)
    {
        if (IsOver || seat != Turn)
        {
            return [];
        }

        return State switch
        {
            KavarState.Obligation => BidsOpen(seat),
            KavarState.SelectFourCard => Table.Hand(seat).Select(card => new DiscardMove(seat, card)),
            KavarState.PlayCard => Table.Playable(seat).Where(card => card.HasSuit).Select(card => new PlayMove(seat, card)),
            _ => [],
        };
    }

    public bool IsLegal(Move move) => !IsOver && move.Seat == Turn && Held(move) switch
    {
        BidMove bid => State == KavarState.Obligation && bid.Type switch
        {
            ObligateType.Pass => bid.Value == 0,
            ObligateType.Obligate => bid.Value > Standing.Value && KavarBidding.Amounts(Jokers).Contains(bid.Value),
            ObligateType.Kavar => bid.Value == KavarBidding.TopBid(Jokers) && Standing.Value < bid.Value,
            _ => false,
        },
        DiscardMove discard => State == KavarState.SelectFourCard && Table.Hand(discard.Seat).Contains(discard.Card),
        PlayMove play => State == KavarState.PlayCard && play.Card.HasSuit && Table.CanPlay(play.Seat, play.Card),
        _ => false,
    };

    /// <summary>
    /// A joker named by its index alone is the one in the seat's hand, with the suit it has taken there: a table or a server
    /// that knows a card by its index need not follow the suit that the trump gave it.
    /// </summary>
    Move Held(Move move) => move switch
    {
        PlayMove { Card.IsJoker: true } play when HeldJoker(play.Seat, play.Card) is { } joker => play with { Card = joker },
        DiscardMove { Card.IsJoker: true } discard when HeldJoker(discard.Seat, discard.Card) is { } joker => discard with { Card = joker },
        _ => move,
    };

    CardFace? HeldJoker(int seat, CardFace card) =>
        Table.Hand(seat).Where(held => held.Index == card.Index).Select(held => (CardFace?)held).FirstOrDefault();

    /// <exception cref="IllegalMoveException">The move is not among the legal moves.</exception>
    public IReadOnlyList<GameEvent> Apply(Move move)
    {
        if (!IsLegal(move))
        {
            throw new IllegalMoveException(move);
        }

        move = Held(move);
        return move switch
        {
            BidMove bid => Bid(bid),
            DiscardMove discard => Discard(discard.Card),
            _ => Play((PlayMove)move),
        };
    }

    /// <summary>What the bots of this table would do in the seat on turn.</summary>
    public Move BotMove(Random bots) => State switch
    {
        KavarState.Obligation => KavarBot.Bid(Turn, standings, Standing.Value, bots, Jokers),
        KavarState.SelectFourCard => new DiscardMove(Turn, KavarBot.GetBestRemoveCards(Table.Hand(Turn))),
        _ when Trump is null => new PlayMove(Turn, KavarBot.FirstLead(Table.Hand(Turn))),
        _ => new PlayMove(Turn, HokmBot.ChooseCard(Table.ViewOf(Turn, countsPoints: true), bots)),
    };

    IEnumerable<Move> BidsOpen(int seat)
    {
        yield return BidMove.Pass(seat);
        foreach (var amount in KavarBidding.Amounts(Jokers).Where(amount => amount > Standing.Value))
        {
            yield return new BidMove(seat, ObligateType.Obligate, amount);
        }

        if (Standing.Value < KavarBidding.TopBid(Jokers))
        {
            yield return new BidMove(seat, ObligateType.Kavar, KavarBidding.TopBid(Jokers));
        }
    }

    IReadOnlyList<GameEvent> Bid(BidMove bid)
    {
        var seat = bid.Seat;
        GameEvent made;
        switch (bid.Type)
        {
            case ObligateType.Obligate:
                (Standing, PassCount) = (KavarObligation.Of(ObligateType.Obligate, $"{seat}", bid.Value), 0);
                break;
            case ObligateType.Kavar:
                Standing = KavarObligation.Of(ObligateType.Kavar, $"{seat}", KavarBidding.TopBid(Jokers));
                Array.Fill(standings, ObligateType.Pass);
                standings[seat] = ObligateType.Obligate;
                break;
            default:
                standings[seat] = ObligateType.Pass;
                PassCount++;
                if (PassCount == Seats.Count - 1 && Standing.Value == 0)
                {
                    ClearRound();
                    return [new Passed(seat, Standing), new RoundAbandoned()];
                }

                break;
        }

        bids.Add(Standing);
        made = bid.Type == ObligateType.Pass ? new Passed(seat, Standing) : new BidMade(seat, bid.Type, bid.Value, Standing);
        List<GameEvent> events = [made];
        if (KavarBidding.Hakem(standings) is { } hakem)
        {
            GiveTableCardsToHakem(hakem, events);
        }
        else
        {
            // A seat that has passed stays out for the rest of the bidding.
            var next = Seats.Next(seat);
            while (standings[next] == ObligateType.Pass)
            {
                next = Seats.Next(next);
            }

            Table.Turn = next;
        }

        return events;
    }

    void GiveTableCardsToHakem(int hakem, List<GameEvent> events)
    {
        foreach (var card in tableCards)
        {
            Table.Give(hakem, card);
        }

        (Hakem, State, Table.Turn) = (hakem, KavarState.SelectFourCard, hakem);
        events.Add(new TookTableCards(hakem, [.. tableCards], KavarBidding.HighestValue(bids)));
        tableCards.Clear();
    }

    /// <summary>After the last discard the hakem takes them as a trick of its own, and then leads the first real trick.</summary>
    IReadOnlyList<GameEvent> Discard(CardFace card)
    {
        Table.Take(Hakem, card);
        discards.Add(card);
        List<GameEvent> events = [new Discarded(Hakem, card)];
        if (discards.Count == TableCount)
        {
            var points = KavarScoring.TrickPoints(discards.Select(discard => discard.Value));
            AddPoints(Hakem, points);
            events.Add(new TrickWon(Hakem, [.. discards.Select(discard => new TrickPlay(Hakem, discard))], points));
            State = KavarState.PlayCard;
        }

        return events;
    }

    IReadOnlyList<GameEvent> Play(PlayMove move)
    {
        List<GameEvent> events = [];
        if (Trump is null)
        {
            Table.Trump = move.Card.Suit;
            Table.GiveJokersTheTrump();
            events.Add(new TrumpNamed(move.Seat, move.Card.Suit));
        }

        // Unlike in Hokm, a led trump asks the partner for trumps at any point of the round.
        events.Add(Table.Place(move.Seat, move.Card, asksForTrumps: true));
        Table.Turn = Seats.Next(move.Seat);
        if (Table.Trick.Count < Seats.Count)
        {
            return events;
        }

        var won = Table.CloseTrick(cards => KavarScoring.TrickPoints(cards.Select(play => play.Card.Value)));
        AddPoints(won.Seat, won.Points);
        events.Add(won);
        if (Table.Hand(0).Count == 0)
        {
            ScoreRound(events);
        }

        return events;
    }

    void ScoreRound(List<GameEvent> events)
    {
        var contract = Contract!;
        var hakemTeam = KavarScoring.TeamOf(Hakem);
        var score = KavarScoring.ScoreRound(rounds.Count, contract.Value, hakemTeam, RoundPointsA, RoundPointsB, Settings.WithYasa, Settings.YasaLimit);
        Record(score);
        events.Add(new RoundScored(score, score.ScoreType == KavarScoreType.Yasa ? hakemTeam : TeamType.None));
        ClearRound();
        var over = Math.Max(TotalA, TotalB) >= Settings.Target || (Settings.WithScoreDifference && Math.Abs(TotalA - TotalB) >= Settings.Target);
        if (over)
        {
            IsOver = true;
            events.Add(new GameEnded(TotalA.CompareTo(TotalB) switch
            {
                > 0 => TeamType.TeamA,
                < 0 => TeamType.TeamB,
                _ => TeamType.NoWinner,
            }));
        }
    }

    void Record(KavarScoreData round)
    {
        rounds.Add(round);
        TotalA += round.ResultOf(TeamType.TeamA);
        TotalB += round.ResultOf(TeamType.TeamB);
    }

    void AddPoints(int seat, int points)
    {
        if (KavarScoring.TeamOf(seat) == TeamType.TeamA)
        {
            RoundPointsA += points;
        }
        else
        {
            RoundPointsB += points;
        }
    }

    /// <summary>Back to the deal: no hands, bids, trump or points of a round.</summary>
    void ClearRound()
    {
        Table.ClearHand();
        Array.Fill(standings, ObligateType.Obligate);
        bids.Clear();
        tableCards.Clear();
        discards.Clear();
        (Standing, PassCount, Hakem, State, RoundPointsA, RoundPointsB) = (new(), 0, -1, KavarState.None, 0, 0);
    }
}
