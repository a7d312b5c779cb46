namespace Kavar.Shuffle;

/// <summary>Tabulates the cups that a spectator's prediction can earn, over every score at which it can be made.</summary>
public sealed class PredictCupRewardCalculator
{
    /// <summary>The table has this number squared of entries, so a slip of the finger is refused.</summary>
    const int LargestCondition = 2000;

    public readonly List<int> cupRewardList = [];

    /// <summary>The score that wins the game.</summary>
    public int condition = 7;

    public int predictOnA = 1;
    public int predictOnB;
    public int roomFee = 1000;
    public int predictFee = 100;
    public int divide = 1;
    public int roomDivide = 1;

    /// <summary>Fills the table, and logs and returns its summary.</summary>
    public string SetReward()
    {
        cupRewardList.Clear();
        if (condition is < 1 or > LargestCondition)
        {
            return $"The condition must be from 1 to {LargestCondition}.";
        }

        var stake = Divided(roomFee - predictFee, roomDivide);
        cupRewardList.AddRange(
            from i in Enumerable.Range(0, condition)
            from j in Enumerable.Range(0, condition)
            select Divided(condition * ((predictOnA * (condition - i + j)) + (predictOnB * (condition + i - j))) * stake, divide));
        cupRewardList.Sort();

        var summary = $"condition = {condition} / roomFee = {roomFee} / predictFee = {predictFee} / roomDivide = {roomDivide}"
            + $" / Min Value = {cupRewardList[0]} / Max Value = {cupRewardList[^1]}";
        Log.Info(summary);
        return summary;
    }

    static int Divided(int value, int by) => by == 0 ? 0 : (int)((long)value / by);
}
