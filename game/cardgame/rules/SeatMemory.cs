namespace Kavar.Rules;

/// <summary>
/// What the bots remember of a hand for one seat: the suits that the partner led away ("Skip") or could not win ("Break"),
/// and the suits that an opponent could not win. Each list keeps one card per suit, the first that stood for it.
/// </summary>
public sealed class SeatMemory
{
    public List<CardFace> FriendSkip { get; } = [];

    public List<CardFace> FriendBreak { get; } = [];

    public List<CardFace> OpponentBreak { get; } = [];

    /// <summary>The seat led a trump, asking its partner for trumps.</summary>
    public bool NeedHokm { get; set; }

    /// <summary>The seat threw away a card while its team was losing the trick.</summary>
    public bool HokmNull { get; set; }

    /// <summary>The trumps this seat was dealt.</summary>
    public int HokmCount { get; set; }

    public bool OpponentBroke(Suit suit) => OpponentBreak.Exists(card => card.Suit == suit);

    /// <summary>Forgets the hand, as every new deal does. <see cref="HokmNull"/> and <see cref="HokmCount"/> are kept.</summary>
    public void Clear()
    {
        FriendSkip.Clear();
        FriendBreak.Clear();
        OpponentBreak.Clear();
        NeedHokm = false;
    }

    static void Remember(List<CardFace> memory, CardFace card)
    {
        if (!memory.Exists(known => known.Suit == card.Suit))
        {
            memory.Add(card);
        }
    }

    /// <summary>Records a play of <paramref name="seat"/>: "Break" tells the others of a suit it could not win, "Skip" its partner of one it gave up.</summary>
    internal static void Record(SeatMemory[] seats, int seat, bool isBreak, CardFace card)
    {
        var partner = Seats.PartnerOf(seat);
        if (!isBreak)
        {
            seats[partner].SetFriendsSkipCards(card);
            return;
        }

        seats[partner].SetFriendsBreakCards(card);
        seats[Seats.Next(seat)].SetOpponentBreakCards(card);
        seats[Seats.Next(partner)].SetOpponentBreakCards(card);
    }

    /// <summary>The partner gave up this suit. Only the first card of a suit is kept, as for the other two lists.</summary>
    public void SetFriendsSkipCards(CardFace card) => Remember(FriendSkip, card);

    public void SetFriendsBreakCards(CardFace card) => Remember(FriendBreak, card);

    public void SetOpponentBreakCards(CardFace card) => Remember(OpponentBreak, card);
}
