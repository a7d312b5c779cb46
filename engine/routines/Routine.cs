namespace Kavar.Engine;

/// <summary>The handle of a flow that runs over several frames. See <see cref="Component.StartRoutine"/>.</summary>
public sealed class Routine
{
    /// <summary>Absorbs rounding, so that a tenth of a second is six steps and not seven.</summary>
    const double Tolerance = 1e-5;

    readonly Stack<IEnumerator<Wait>> stack = new();
    Wait wait;
    double due;
    long waitingSince;
    bool advancing;

    internal Routine(IEnumerator<Wait> steps) => stack.Push(steps);

    public bool IsRunning { get; private set; } = true;

    /// <summary>The method whose steps run now, and what it waits for, as a log names it.</summary>
    internal string Description =>
        $"routine {(stack.TryPeek(out var steps) ? StepsName(steps.GetType()) : "ended")} waiting for {wait.Kind}";

    /// <summary>The method that a compiled iterator came from, with its class: "Lobby.PollCounters" for "&lt;PollCounters&gt;d__12".</summary>
    static string StepsName(Type iterator)
    {
        var name = iterator.Name;
        var (open, close) = (name.IndexOf('<', StringComparison.Ordinal), name.IndexOf('>', StringComparison.Ordinal));
        var method = open >= 0 && close > open ? name[(open + 1)..close] : name;
        return iterator.DeclaringType is { } owner ? $"{owner.Name}.{method}" : method;
    }

    /// <summary>Ends the routine. Called from inside it, the routine ends at its next yield.</summary>
    public void Stop()
    {
        IsRunning = false;
        while (!advancing && stack.TryPop(out var steps))
        {
            Log.Shield(steps, static steps => steps.Dispose());
        }
    }

    internal void Begin() => Run(static routine => routine.Advance());

    internal void Resume(bool endOfFrame)
    {
        if (IsRunning && endOfFrame == (wait.Kind == WaitKind.EndOfFrame))
        {
            Run(static routine => routine.AdvanceIfDue());
        }
    }

    void Run(Action<Routine> step)
    {
        advancing = true;
        try
        {
            step(this);
        }
        catch (Exception exception)
        {
            IsRunning = false;
            Log.Unhandled(exception);
        }

        advancing = false;
        if (!IsRunning)
        {
            Stop();
        }
    }

    void AdvanceIfDue()
    {
        if ((wait.Kind == WaitKind.EndOfFrame || Time.Frame > waitingSince) && WaitIsOver())
        {
            Advance();
        }
    }

    /// <summary>Real seconds until the wait can end: none for a wait that is tested every step, endless for paused game time.</summary>
    internal double SecondsUntilDue(GameClock clock) => wait.Kind switch
    {
        WaitKind.Seconds when clock.Scale <= 0 => double.PositiveInfinity,
        WaitKind.Seconds => Math.Max(0, (due - clock.Elapsed) / clock.Scale),
        WaitKind.RealSeconds => Math.Max(0, due - clock.RealElapsed),
        WaitKind.UntilStepped => WaitIsOver() ? 0 : double.PositiveInfinity,
        WaitKind.SecondsOrUntilStepped when ((Func<bool>)wait.Subject!)() => 0,
        WaitKind.SecondsOrUntilStepped when clock.Scale <= 0 => double.PositiveInfinity,
        WaitKind.SecondsOrUntilStepped => Math.Max(0, (due - clock.Elapsed) / clock.Scale),
        _ => 0,
    };

    bool WaitIsOver() => wait.Kind switch
    {
        WaitKind.Seconds => Time.Elapsed >= due,
        WaitKind.RealSeconds => Time.RealElapsed >= due,
        WaitKind.Until or WaitKind.UntilStepped => ((Func<bool>)wait.Subject!)(),
        WaitKind.SecondsOrUntilStepped => Time.Elapsed >= due || ((Func<bool>)wait.Subject!)(),
        _ => true,
    };

    void Advance()
    {
        while (IsRunning && stack.TryPeek(out var steps))
        {
            if (!steps.MoveNext())
            {
                stack.Pop().Dispose();
            }
            else if (steps.Current.Kind == WaitKind.Nested)
            {
                stack.Push((IEnumerator<Wait>)steps.Current.Subject!);
            }
            else if (Suspends(steps.Current))
            {
                return;
            }
        }

        IsRunning = false;
    }

    bool Suspends(Wait next)
    {
        wait = next;
        waitingSince = Time.Frame;
        due = (next.Kind is WaitKind.Seconds or WaitKind.SecondsOrUntilStepped ? Time.Elapsed : Time.RealElapsed) + next.Duration - Tolerance;
        return next.Kind is not (WaitKind.Until or WaitKind.UntilStepped) || !WaitIsOver();
    }
}

/// <summary>Resumes the running routines in the order in which they were started.</summary>
sealed class RoutineScheduler
{
    readonly List<Routine> routines = [];

    public void Start(Routine routine)
    {
        routines.Add(routine);
        routine.Begin();
    }

    /// <summary>Real seconds until the first routine's wait can end, and that routine, if any.</summary>
    public double SecondsUntilDue(GameClock clock, out Routine? first)
    {
        var soonest = double.PositiveInfinity;
        first = null;
        foreach (var routine in routines)
        {
            if (routine.IsRunning && routine.SecondsUntilDue(clock) is var due && due < soonest)
            {
                (soonest, first) = (due, routine);
            }
        }

        return soonest;
    }

    public void Resume(bool endOfFrame)
    {
        routines.RemoveAll(static routine => !routine.IsRunning);
        for (int i = 0, count = routines.Count; i < count; i++)
        {
            routines[i].Resume(endOfFrame);
        }
    }
}
