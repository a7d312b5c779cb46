namespace Kavar.Shuffle;

/// <summary>Edits of a preset deal in the designer.</summary>
public static class TestShuffledCard
{
    /// <summary>Exchanges the cards at two places of a deal, and gives the same list back.</summary>
    public static List<int> Swap(List<int> list, int indexA, int indexB)
    {
        (list[indexA], list[indexB]) = (list[indexB], list[indexA]);
        return list;
    }
}
