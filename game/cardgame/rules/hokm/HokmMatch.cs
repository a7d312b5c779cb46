namespace Kavar.Rules;

/// <summary>The phases of a game of Hokm.</summary>
public enum HokmPhase
{
    /// <summary>Before a hand: <see cref="HokmMatch.StartHand"/> deals it.</summary>
    Dealing,
    NamingTrump,
    Playing,
    Over,

    /// <summary>Two players with the chosen deal: after the trump each puts cards of the first five out.</summary>
    Discarding,

    /// <summary>Two players with the chosen deal: the rest of the deck is offered in pairs, one card of each kept.</summary>
    Choosing,
}

/// <summary>
/// A map's rules for Hokm: the hand points that win the game, the tricks that win a hand, and the players, four or two.
/// Two players are dealt 13 cards each, as four would be; with <paramref name="ChooseCards"/> they are dealt five, put
/// three (the hakem) and two out, and choose the rest from pairs (<see cref="TwoPlayerDeal"/>).
/// </summary>
public sealed record HokmSettings(int WinGame, int WinHand = HokmScoring.TricksToWin, int Players = Seats.Count, bool ChooseCards = false)
{
    /// <summary>The seat after this one at a table of <see cref="Players"/>.</summary>
    public int Next(int seat) => (seat + 1) % Players;
}

/// <summary>
/// A game of Hokm as plain state. The driver starts each hand, asks for the legal moves of the seat on turn and applies one
/// move at a time; each step returns what happened. Given the dealer and the random source, the game is fully determined.
/// </summary>
public sealed class HokmMatch(HokmSettings settings, IHokmDealer dealer, Random random)
{
    public HokmSettings Settings { get; } = settings;

    public CardTable Table { get; } = new();

    public HokmPhase Phase { get; private set; }

    public int Hakem { get; private set; } = -1;

    /// <summary>Hand points of team A (seats 0 and 2) and team B.</summary>
    public int PointsA { get; private set; }

    public int PointsB { get; private set; }

    public int Turn => Table.Turn;

    public Suit? Trump => Table.Trump;

    public bool IsFirstHand => PointsA == 0 && PointsB == 0;

    /// <summary>Takes up a saved game before its next hand.</summary>
    public static HokmMatch Resume(HokmSettings settings, IHokmDealer dealer, Random random, int hakem, int pointsA, int pointsB) =>
        new(settings, dealer, random) { Hakem = hakem, PointsA = pointsA, PointsB = pointsB };

    /// <summary>
    /// Takes up a hand that was dealt elsewhere, or saved: each seat's thirteen cards and the trump the hakem named. The hakem
    /// leads; the hand's plays are then applied in their order.
    /// </summary>
    public void ResumeHand(IReadOnlyList<IReadOnlyList<CardFace>> hands, Suit trump)
    {
        Require(Phase is HokmPhase.Dealing or HokmPhase.NamingTrump && Hakem >= 0, "a hand is under way");
        Table.ClearHand();
        for (var seat = 0; seat < hands.Count; seat++)
        {
            foreach (var card in hands[seat])
            {
                Table.Give(seat, card);
            }
        }

        Table.Trump = trump;
        Table.CountTrumpsDealt();
        (Phase, Table.Turn) = (HokmPhase.Playing, Hakem);
    }

    /// <summary>
    /// Deals the next hand. The first hand of a game draws its hakem first: each seat in turn draws a card until one draws an
    /// ace; a lucky player's first draw is always an ace.
    /// </summary>
    public IReadOnlyList<GameEvent> StartHand(bool lucky = false)
    {
        Require(Phase == HokmPhase.Dealing, "a hand is under way");
        List<GameEvent> events = [];
        Table.ClearHand();
        if (IsFirstHand && Hakem < 0)
        {
            DrawHakem(lucky, events);
        }

        events.Add(new Dealt(Deal(dealer.FirstHalf(Context(lucky)))));
        (Phase, Table.Turn, this.lucky) = (HokmPhase.NamingTrump, Hakem, lucky);
        return events;
    }

    bool lucky;

    /// <summary>The chosen deal of two players while it runs; null otherwise.</summary>
    public TwoPlayerDeal? Choice { get; private set; }

    public IEnumerable<Move> LegalMoves(int seat) => Phase switch
    {
        HokmPhase.NamingTrump when seat == Hakem => Enum.GetValues<Suit>().Select(suit => new TrumpMove(seat, suit)),
        HokmPhase.Playing when seat == Turn => Table.Playable(seat).Select(card => new PlayMove(seat, card)),
        HokmPhase.Discarding when Choice!.Owes(seat) > 0 => Table.Hand(seat).Select(card => new DiscardMove(seat, card)),
        HokmPhase.Choosing when seat == Turn => [new ChooseMove(seat, true), new ChooseMove(seat, false)],
        _ => [],
    };

    public bool IsLegal(Move move) => move switch
    {
        TrumpMove trump => Phase == HokmPhase.NamingTrump && trump.Seat == Hakem,
        PlayMove play => Phase == HokmPhase.Playing && play.Seat == Turn && Table.CanPlay(play.Seat, play.Card),
        DiscardMove discard => Phase == HokmPhase.Discarding && Choice!.Owes(discard.Seat) > 0 && Table.Hand(discard.Seat).Contains(discard.Card),
        ChooseMove choose => Phase == HokmPhase.Choosing && choose.Seat == Turn,
        _ => false,
    };

    /// <exception cref="IllegalMoveException">The move is not among the legal moves.</exception>
    public IReadOnlyList<GameEvent> Apply(Move move)
    {
        if (!IsLegal(move))
        {
            throw new IllegalMoveException(move);
        }

        return move switch
        {
            TrumpMove trump => NameTrump(trump.Suit),
            DiscardMove discard => PutOut(discard),
            ChooseMove choose => Choose(choose),
            _ => Play((PlayMove)move),
        };
    }

    /// <summary>
    /// What the bots of this table would do in the seat on turn. In the chosen deal a bot, like a player whose time ran
    /// out, puts random cards out (the hakem's first) and keeps a pair's card by a fair coin.
    /// </summary>
    public Move BotMove(Random bots) => Phase switch
    {
        HokmPhase.NamingTrump => new TrumpMove(Hakem, HokmBot.NameTrump(Table.Hand(Hakem))),
        HokmPhase.Discarding when Choice!.Owes(Hakem) > 0 => RandomDiscard(Hakem, bots),
        HokmPhase.Discarding => RandomDiscard(Settings.Next(Hakem), bots),
        HokmPhase.Choosing => new ChooseMove(Turn, bots.Next(2) == 0),
        _ => new PlayMove(Turn, HokmBot.ChooseCard(Table.ViewOf(Turn, countsPoints: false), bots)),
    };

    DiscardMove RandomDiscard(int seat, Random bots) => new(seat, Table.Hand(seat)[bots.Next(Table.Hand(seat).Count)]);

    IReadOnlyList<GameEvent> NameTrump(Suit suit)
    {
        Table.Trump = suit;
        if (Settings.ChooseCards)
        {
            Choice = new(Hakem, Settings.Next(Hakem), dealer.Offers(Context(lucky)));
            Phase = HokmPhase.Discarding;
            return [new TrumpNamed(Hakem, suit)];
        }

        List<GameEvent> events = [new TrumpNamed(Hakem, suit), new Dealt(Deal(dealer.SecondHalf(Context(lucky))))];
        StartPlay();
        return events;
    }

    void StartPlay()
    {
        Table.CountTrumpsDealt();
        Table.ForgetHand();
        (Phase, Table.Turn, Choice) = (HokmPhase.Playing, Hakem, null);
    }

    IReadOnlyList<GameEvent> PutOut(DiscardMove move)
    {
        var choice = Choice!;
        Table.Take(move.Seat, move.Card);
        choice.PutOut(move.Seat);
        List<GameEvent> events = [new Discarded(move.Seat, move.Card)];
        if (choice.Owes(Hakem) == 0 && choice.Owes(Settings.Next(Hakem)) == 0)
        {
            (Phase, Table.Turn) = (HokmPhase.Choosing, Hakem);
            events.Add(choice.Offer(Hakem));
        }

        return events;
    }

    IReadOnlyList<GameEvent> Choose(ChooseMove move)
    {
        var choice = Choice!;
        var chosen = choice.Take(move.Seat, move.KeepFirst);
        Table.Give(move.Seat, chosen.Kept);
        List<GameEvent> events = [chosen];
        if (choice.IsDone)
        {
            StartPlay();
        }
        else
        {
            Table.Turn = Settings.Next(move.Seat);
            events.Add(choice.Offer(Table.Turn));
        }

        return events;
    }

    IReadOnlyList<GameEvent> Play(PlayMove move)
    {
        // A trump led in the first four tricks asks the partner for trumps.
        List<GameEvent> events = [Table.Place(move.Seat, move.Card, asksForTrumps: Table.TricksDone <= 3)];
        Table.Turn = Settings.Next(move.Seat);
        if (Table.Trick.Count < Settings.Players)
        {
            return events;
        }

        events.Add(Table.CloseTrick(_ => 0));
        if (Math.Max(Table.TricksA, Table.TricksB) >= Settings.WinHand)
        {
            ScoreHand(events);
        }

        return events;
    }

    void ScoreHand(List<GameEvent> events)
    {
        var winnerSeat = Table.TricksA > Table.TricksB ? 0 : 1;
        var losersTricks = Math.Min(Table.TricksA, Table.TricksB);
        var points = HokmScoring.HandPoints(winnerSeat, losersTricks, Hakem);
        if (winnerSeat == 0)
        {
            PointsA += points;
        }
        else
        {
            PointsB += points;
        }

        var over = Math.Max(PointsA, PointsB) >= Settings.WinGame;
        var next = over ? Hakem : HokmScoring.NextHakem(winnerSeat, Hakem, Settings.Players);
        events.Add(new HandScored(KavarScoring.TeamOf(winnerSeat), points, losersTricks, next));
        (Hakem, Phase) = (next, over ? HokmPhase.Over : HokmPhase.Dealing);
        if (over)
        {
            events.Add(new GameEnded(PointsA > PointsB ? TeamType.TeamA : TeamType.TeamB));
        }
    }

    void DrawHakem(bool lucky, List<GameEvent> events)
    {
        events.AddRange(HakemDraw.Draw(random, lucky));
        Hakem = ((HakemChosen)events[^1]).Hakem;
    }

    HokmDealContext Context(bool lucky) => new(Hakem, lucky, Table.Trump);

    IReadOnlyList<TrickPlay> Deal(IEnumerable<TrickPlay> cards)
    {
        List<TrickPlay> dealt = [];
        foreach (var play in cards)
        {
            Table.Give(play.Seat, play.Card);
            dealt.Add(play);
        }

        return dealt;
    }

    static void Require(bool condition, string why)
    {
        if (!condition)
        {
            throw new InvalidOperationException($"Cannot deal: {why}");
        }
    }
}
