namespace Kavar.CardGame;

/// <summary>The hand in progress at the table, which both offline games share: the trick, the trump, the turn and the tricks.</summary>
public sealed class TableHand
{
    /// <summary>The trick: the cards of the led suit, the trumps played on another suit, and the discards.</summary>
    public List<Card> TableCards { get; } = [];

    public List<Card> TableHokmCards { get; } = [];

    public List<Card> TableSkipCards { get; } = [];

    /// <summary>Every card played in this hand, in order.</summary>
    public List<Card> PlayedCards { get; } = [];

    /// <summary>Cards may be played: from the end of the deal to the end of the hand.</summary>
    public bool GameOn { get; set; }

    /// <summary>The card whose suit is the trump.</summary>
    public Card? Hokm { get; set; }

    public bool IsHokmed { get; set; }

    /// <summary>The lead of the current trick, or of the last one until the next is led.</summary>
    public Card? KhalOfTable { get; set; }

    public Player? ActivePlayer { get; set; }

    public int HakemNum { get; set; }

    /// <summary>The number of cards that lie on the trick, as the turn change counts them.</summary>
    public int TurnNum { get; set; }

    /// <summary>The seat to play holds none of the led suit.</summary>
    public bool BreakHokm { get; set; }

    /// <summary>A bot has led, so the player's hand shows at once what may follow.</summary>
    public bool TableFree { get; set; }

    /// <summary>The tricks of the hand for the player's team (A) and the other.</summary>
    public int RoundScoreA
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                TricksChanged?.Invoke();
            }
        }
    }

    public int RoundScoreB
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                TricksChanged?.Invoke();
            }
        }
    }

    /// <summary>Raised on the main thread as either team's tricks change, for what shows them to follow.</summary>
    public event Action? TricksChanged;
}
