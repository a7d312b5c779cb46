namespace Kavar.App;

// Luck: a lucky card, or a run of lost hands, gets the player better deals.
public sealed partial class GameManager
{
    /// <summary>This deal is lucky.</summary>
    public bool isLucky;

    /// <summary>The player has switched a lucky card on, which the next game will use up.</summary>
    public bool isLuckyMan;

    /// <summary>Luck stays in force for the whole game.</summary>
    public bool luckyMan;

    /// <summary>The luck switch. It does nothing for a player without a lucky card.</summary>
    public void SelectLucky()
    {
        if (Lucky > 0)
        {
            isLucky = isLuckyMan = luckyMan = !isLucky;
            UIManager.instance.SelectLucky();
        }
    }
}
