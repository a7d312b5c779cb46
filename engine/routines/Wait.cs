namespace Kavar.Engine;

/// <summary>What a routine waits for when it yields. A running <see cref="Routine"/> or <see cref="Tween"/> can be yielded too.</summary>
public readonly struct Wait
{
    Wait(WaitKind kind, double seconds = 0, object? subject = null) => (Kind, Duration, Subject) = (kind, seconds, subject);

    /// <summary>The next step.</summary>
    public static Wait Frame => default;

    /// <summary>The end of this step, after the late updates.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    internal WaitKind Kind { get; }

    internal double Duration { get; }

    internal object? Subject { get; }

    public static implicit operator Wait(Routine routine) => While(() => routine.IsRunning);

    public static implicit operator Wait(Tween tween) => While(() => tween.IsRunning);

    /// <summary>Game seconds, which follow the time scale.</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.Seconds, seconds);

    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>A condition, tested at once and then in every step.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, subject: condition);

    public static Wait While(Func<bool> condition) => Until(() => !condition());

    /// <summary>
    /// A condition on the game's own state, which only its steps change, through input, routines, timers or calls from
    /// other threads: tested at once and then in every step, but no reason to step while it is false, so that a screen
    /// that waits on it can sleep until one of those wakes it.
    /// </summary>
    public static Wait UntilStepped(Func<bool> condition) => new(WaitKind.UntilStepped, subject: condition);

    /// <summary>
    /// Game seconds, or less where a condition on the game's own state comes true first: tested in every step, as
    /// <see cref="UntilStepped"/> is, but no reason to step before the seconds are out.
    /// </summary>
    public static Wait SecondsOrUntilStepped(double seconds, Func<bool> condition) => new(WaitKind.SecondsOrUntilStepped, seconds, condition);

    /// <summary>Runs other steps as a part of this routine, which goes on as soon as they end.</summary>
    public static Wait For(IEnumerator<Wait> steps) => new(WaitKind.Nested, subject: steps);
}

enum WaitKind
{
    Frame,
    EndOfFrame,
    Seconds,
    RealSeconds,
    Until,
    UntilStepped,
    SecondsOrUntilStepped,
    Nested,
}
