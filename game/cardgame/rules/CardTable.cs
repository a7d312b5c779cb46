namespace Kavar.Rules;

/// <summary>The part of the table that both games share: the hands, the trick, the trump and what the bots remember.</summary>
public sealed class CardTable
{
    readonly List<CardFace>[] hands = [[], [], [], []];
    readonly List<CardFace> played = [];
    readonly SeatMemory[] memories = [new(), new(), new(), new()];

    public TableTrick Trick { get; } = new();

    public Suit? Trump { get; internal set; }

    /// <summary>Whose turn it is.</summary>
    public int Turn { get; internal set; }

    /// <summary>Tricks taken in this hand by team A (seats 0 and 2) and team B.</summary>
    public int TricksA { get; internal set; }

    public int TricksB { get; internal set; }

    public int TricksDone => TricksA + TricksB;

    /// <summary>Every card played in this hand, in order, the current trick included.</summary>
    public IReadOnlyList<CardFace> PlayedCards => played;

    /// <summary>A seat's cards, in the order it received them.</summary>
    public IReadOnlyList<CardFace> Hand(int seat) => hands[seat];

    public SeatMemory Memory(int seat) => memories[seat];

    /// <summary>The cards that a seat may play now: any on an empty trick, else the led suit while it holds any.</summary>
    public IEnumerable<CardFace> Playable(int seat) => hands[seat].Where(card => Rules.Trick.CanPlay(card, hands[seat], Trick.Led));

    public bool CanPlay(int seat, CardFace card) => hands[seat].Contains(card) && Rules.Trick.CanPlay(card, hands[seat], Trick.Led);

    /// <summary>What one seat may know: its own hand and memory, and what lies open on the table.</summary>
    public BotView ViewOf(int seat, bool countsPoints) => new(
        seat, [.. hands[seat]], [.. Trick.Plays], Trump, [.. played], TricksA, TricksB, memories[seat],
        memories[Seats.PartnerOf(seat)].NeedHokm, countsPoints);

    internal void Give(int seat, CardFace card) => hands[seat].Add(card);

    internal void Take(int seat, CardFace card) => hands[seat].Remove(card);

    /// <summary>The jokers still held take the trump as their suit, and keep it for the rest of the round.</summary>
    internal void GiveJokersTheTrump()
    {
        foreach (var hand in hands)
        {
            for (var n = 0; n < hand.Count; n++)
            {
                if (hand[n].IsJoker && Trump is { } trump)
                {
                    hand[n] = hand[n] with { Suit = trump };
                }
            }
        }
    }

    internal int TrumpsHeld(int seat) => hands[seat].Count(card => card.Suit == Trump);

    /// <summary>Starts a hand: empty hands, no trump, no tricks, and the bots forget.</summary>
    internal void ClearHand()
    {
        Array.ForEach(hands, hand => hand.Clear());
        played.Clear();
        Trick.Take();
        (Trump, TricksA, TricksB) = (null, 0, 0);
        ForgetHand();
    }

    internal void ForgetHand() => Array.ForEach(memories, memory => memory.Clear());

    internal void CountTrumpsDealt()
    {
        for (var seat = 0; seat < Seats.Count; seat++)
        {
            memories[seat].HokmCount = TrumpsHeld(seat);
        }
    }

    /// <summary>Lays a legal card on the trick and records it for the bots. A led trump asks the partner for trumps when <paramref name="asksForTrumps"/>.</summary>
    internal Played Place(int seat, CardFace card, bool asksForTrumps)
    {
        var led = Trick.Led;
        var lead = Trick.IsEmpty ? (CardFace?)null : Trick.Plays[0].Card;
        var bestTrump = false;
        Placement placement;
        hands[seat].Remove(card);
        played.Add(card);
        if (lead is not { } leadCard)
        {
            placement = Placement.Lead;
            Trick.Add(new(seat, card));
            memories[seat].NeedHokm |= card.Suit == Trump && asksForTrumps;
            if (card.Value != CardFace.Ace)
            {
                SeatMemory.Record(memories, seat, isBreak: false, card);
            }
        }
        else if (card.Suit == led)
        {
            placement = Placement.Follow;
            Trick.Add(new(seat, card));
            if (!OwnTeamWinning(seat) && card.Value >= CardFace.Jack)
            {
                SeatMemory.Record(memories, seat, isBreak: true, leadCard);
            }
        }
        else if (card.Suit == Trump)
        {
            placement = Placement.Trump;
            bestTrump = Trick.TrumpCards(Trump).TrueForAll(trump => trump.Card.Value < card.Value);
            SeatMemory.Record(memories, seat, isBreak: true, leadCard);
            Trick.Add(new(seat, card));
        }
        else
        {
            placement = Placement.Skip;
            SeatMemory.Record(memories, seat, isBreak: false, card);
            SeatMemory.Record(memories, seat, isBreak: true, leadCard);
            Trick.Add(new(seat, card));
            memories[seat].HokmNull |= !OwnTeamWinning(seat);
        }

        return new(seat, card, placement, bestTrump);
    }

    /// <summary>Gives a full trick to its winner, who leads next; the trick counts for the winner's team.</summary>
    internal TrickWon CloseTrick(Func<IReadOnlyList<TrickPlay>, int> points)
    {
        var winner = Trick.Leader(Trump)!.Value;
        var cards = Trick.Take();
        if (Seats.ArePartners(winner, 0))
        {
            TricksA++;
        }
        else
        {
            TricksB++;
        }

        Turn = winner;
        return new(winner, cards, points(cards));
    }

    bool OwnTeamWinning(int seat) => Trick.Leader(Trump) is { } leader && Seats.ArePartners(leader, seat);
}
