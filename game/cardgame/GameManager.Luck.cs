namespace Kavar.App;

// Luck: a lucky card, or a run of lost hands, gets the player better deals.
public sealed partial class GameManager
{
    public LuckState LuckState { get; } = new();

    public bool isLucky { get => LuckState.IsLucky; set => LuckState.IsLucky = value; }
    public bool isLuckyMan { get => LuckState.IsLuckyMan; set => LuckState.IsLuckyMan = value; }
    public bool luckyMan { get => LuckState.LuckyMan; set => LuckState.LuckyMan = value; }

    /// <summary>The luck switch. It does nothing for a player without a lucky card.</summary>
    public void SelectLucky()
    {
        if (Lucky > 0)
        {
            isLucky = isLuckyMan = luckyMan = !isLucky;
            Ui.SelectLucky();
        }
    }

    public void DisableLucky()
    {
        if (isLucky)
        {
            isLucky = false;
            Ui.SelectLucky();
        }
    }

    /// <summary>A beginner is lucky for free, and so half the time is a player who has lost more than two hands.</summary>
    public void NeedChance()
    {
        if (Level == 1 || (LoseNum > 2 && Rng.Range(0, 2) == 1))
        {
            (isLucky, luckyMan, LoseNum) = (true, true, 0);
        }
    }

    /// <summary>After each hand of a lucky game, luck returns with a chance of one in the points that the game takes.</summary>
    public void CheckForLucky()
    {
        var returns = Rng.Range(0, winGameConditionNum) == 0;
        isLucky = luckyMan ? returns : isLucky;
    }
}
