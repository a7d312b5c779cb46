namespace Kavar.CardGame;

/// <summary>How an offline game ended, and whether its end panel has been dismissed.</summary>
public sealed class GameEnd
{
    /// <summary>The panel at the end of the game has been dismissed.</summary>
    public bool SkipPanel { get; set; }

    public bool WinFlag { get; set; }
}
