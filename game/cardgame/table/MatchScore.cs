namespace Kavar.CardGame;

/// <summary>The score of the game at the table, and what it takes to win a hand and the game.</summary>
public sealed class MatchScore
{
    /// <summary>The points of the game for the player's team (A) and the other.</summary>
    public int MainScoreA { get; set; }

    public int MainScoreB { get; set; }

    public int WinGameConditionNum { get; set; }

    public int WinRoundConditionNum { get; set; } = HokmScoring.TricksToWin;
}
