namespace Kavar.App;

/// <summary>A level and the experience gathered in it.</summary>
public readonly record struct ExpProgress(int Level, int Exp);

/// <summary>What a grant brings: the progress that each step of the bar shows, and where it ends.</summary>
public sealed record ExpGain(ExpProgress From, IReadOnlyList<ExpProgress> Steps, ExpProgress To);

// The arithmetic of the bar, apart from its show: a grant is stored whole before the bar begins to fill.
public sealed partial class ExpManager
{
    const int BarSteps = 20;

    /// <summary>The progress in the store, which the bar catches up with.</summary>
    ExpProgress Stored => new(Game.Level, Keys.Currentexp.Value);

    ExpProgress Shown => new(Level, currentExp);

    Experince RecordOf(int level) => Levels[Math.Min(level, Levels.Count - 1)];

    bool IsAtTop(ExpProgress progress) => RecordOf(progress.Level) is { lastLvl: true, maxValue: var max } && progress.Exp >= max;

    /// <summary>Whether the level is full and another follows it.</summary>
    bool IsFull(ExpProgress progress) =>
        RecordOf(progress.Level) is { lastLvl: false, maxValue: var max } && progress.Exp >= max && progress.Level + 1 < Levels.Count;

    /// <summary>
    /// The steps of the bar for a grant, in twenty parts. A full level gives the next one after its step, and drops what
    /// goes beyond it. Outside variant "b" of the coin test the bar stops at the very top, and its last step holds one more
    /// part.
    /// </summary>
    ExpGain StepsOf(ExpProgress from, int val)
    {
        var plain = Ads.AbTesting.RemovesCoin;
        var (part, rest) = Math.DivRem(val, BarSteps);
        var steps = new List<ExpProgress>();
        var progress = from;
        for (var step = 0; step < BarSteps; step++)
        {
            progress = progress with { Exp = progress.Exp + part };
            if (IsAtTop(progress) && !plain)
            {
                break;
            }

            progress = Take(progress);
        }

        progress = progress with { Exp = progress.Exp + (plain ? rest : part + rest) };
        return new(from, steps, IsAtTop(progress) ? progress : Take(progress));

        ExpProgress Take(ExpProgress shown)
        {
            steps.Add(shown);
            return IsFull(shown) ? new(shown.Level + 1, 0) : shown;
        }
    }

    void Show(ExpProgress progress) => (Level, currentLvl, currentExp) = (progress.Level, RecordOf(progress.Level), progress.Exp);
}
