namespace Kavar.OnlineSystem.Utils;

/// <summary>Small routines for a component to start.</summary>
public static class EnumeratorUtil
{
    public static IEnumerator<Wait> RunAfter(float time, Action? onDone) => After(Wait.Seconds(time), onDone);

    public static IEnumerator<Wait> RunEvery(float waitTime, Action function)
    {
        while (true)
        {
            function();
            yield return Wait.Seconds(waitTime);
        }
    }

    /// <summary>The condition is tested once, when the time is up.</summary>
    public static IEnumerator<Wait> RunAfterByCondition(float time, Func<bool> condition, Action onDone) =>
        RunAfter(time, () => (condition() ? onDone : null)?.Invoke());

    public static IEnumerator<Wait> WaitUntilByCondition(Func<bool> condition, Action? onDone) => After(Wait.Until(condition), onDone);

    public static IEnumerator<Wait> WaitWhileByCondition(Func<bool> condition, Action? onDone) => After(Wait.While(condition), onDone);

    static IEnumerator<Wait> After(Wait wait, Action? onDone)
    {
        yield return wait;
        onDone?.Invoke();
    }
}

public static class EnumerableUtil
{
    public static bool HavePipeAction<TKind, TAction>(this IEnumerable<(TKind Kind, TAction Action)> pipe, TKind kind) =>
        pipe.Any(entry => Equals(entry.Kind, kind));

    /// <summary>One of the <paramref name="count"/> integers that start at <paramref name="min"/>.</summary>
    public static int GetRandomInt(int min, int count) => Enumerable.Range(min, count).PickRandom();

    public static T PickRandom<T>(this IEnumerable<T> items) => Shuffle(items).First();

    public static IEnumerable<T> PickRandom<T>(this IEnumerable<T> items, int count) => Shuffle(items).Take(count);

    /// <summary>A shuffled copy. Unlike the class library's, it follows the game's seed.</summary>
    public static T[] Shuffle<T>(IEnumerable<T> items)
    {
        var copy = items.ToArray();
        Rng.Generator.Shuffle(copy);
        return copy;
    }

    /// <summary>Whether two lists hold the same values equally often. Lists of one length are left sorted.</summary>
    public static bool AreEqual(List<int> array1, List<int> array2)
    {
        if (array1.Count != array2.Count)
        {
            return false;
        }

        array1.Sort();
        array2.Sort();
        return array1.SequenceEqual(array2);
    }

    public static void Swap<T>(this IList<T> list, int indexA, int indexB) => (list[indexA], list[indexB]) = (list[indexB], list[indexA]);
}

/// <summary>Random amounts for gifts, rounded to a multiple but never above the maximum.</summary>
public static class NumberExtensionsUtil
{
    public static float GetRandomRoundedByMultiplier(float minValue, float maxValue, int roundingMultiplier) =>
        Round(Rng.Range(minValue, maxValue), roundingMultiplier, maxValue);

    public static int GetRandomRoundedByMultiplier(int minValue, int maxValue, int roundingMultiplier, RandomSource? random = null) =>
        (int)Round((random ?? Rng).Range(minValue, maxValue), roundingMultiplier, maxValue);

    static float Round(float value, int multiple, float max) => Math.Min(MathF.Round(value / multiple) * multiple, max);
}
