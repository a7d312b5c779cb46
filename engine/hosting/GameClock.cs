namespace Kavar.Engine;

/// <summary>Game time, which moves in fixed steps, and the date as the host sees it.</summary>
public sealed class GameClock(DateTimeOffset? drivenFrom)
{
    public const int StepsPerSecond = 60;
    public const float StepSeconds = 1f / StepsPerSecond;

    /// <summary>How fast game time runs; 0 holds everything that waits in scaled seconds.</summary>
    public float Scale { get; set; } = 1;

    public long Frame { get; private set; }

    /// <summary>The scaled length of a step.</summary>
    public float DeltaTime => StepSeconds * Scale;

    /// <summary>Scaled seconds since the start.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Seconds since the start, whatever the scale.</summary>
    public double RealElapsed => (double)Frame / StepsPerSecond;

    public DateTime UtcNow => drivenFrom?.AddSeconds(RealElapsed).UtcDateTime ?? DateTime.UtcNow;

    public DateTime Now => UtcNow.ToLocalTime();

    /// <summary>
    /// The date that the steps have reached: the last step's, and a rest's steps on top. Time that no step covered, as in a
    /// stall or a sleep that ran long, lies between it and <see cref="UtcNow"/>.
    /// </summary>
    public DateTime SteppedUtc { get; private set; } = drivenFrom?.UtcDateTime ?? DateTime.UtcNow;

    internal void Step()
    {
        Skip(1);
        SteppedUtc = UtcNow;
    }

    /// <summary>Lets steps pass in which nothing would have happened.</summary>
    internal void Skip(long steps)
    {
        Frame += steps;
        Elapsed += (double)Scale * steps / StepsPerSecond;
        SteppedUtc = SteppedUtc.AddSeconds((double)steps / StepsPerSecond);
    }
}
