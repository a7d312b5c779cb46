namespace Kavar.CardGame;

/// <summary>
/// The Kavar game that the table's cards and bid buttons go to: the one played here against bots, or one that a server
/// decides, whose table only asks for moves and shows what comes back.
/// </summary>
public interface IKavarPlay
{
    /// <summary>The phase that the table shows, which tells what a tap on a card means.</summary>
    KavarState GameState { get; }

    bool CheckCard(Player seat, Card card);

    void PlayCard(Card card);

    void SetObligation(KavarObligation selectedObligation);

    /// <summary>The player leaves the table for good, through its leave button.</summary>
    void Leave();

    /// <summary>Whether the game is played with the two jokers, which only an online table deals.</summary>
    bool JokerMode => false;
}
