namespace Kavar.Rules;

/// <summary>What a hand of Hokm is worth, and who names the next trump.</summary>
public static class HokmScoring
{
    public const int TricksToWin = 7;
    public const int Kot = 2;
    public const int HakemKot = 3;

    /// <summary>One point; two when the losers took no trick, and three when those losers had named the trump.</summary>
    public static int HandPoints(int winningSeat, int losersTricks, int hakem) =>
        losersTricks > 0 ? 1 : Seats.ArePartners(winningSeat, hakem) ? Kot : HakemKot;

    /// <summary>The hakem stays for as long as the hakem's team wins; otherwise the next seat of the table names the trump.</summary>
    public static int NextHakem(int winningSeat, int hakem, int players = Seats.Count) =>
        Seats.ArePartners(winningSeat, hakem) ? hakem : (hakem + 1) % players;
}
