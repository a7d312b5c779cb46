namespace Kavar.LocalServer;

/// <summary>The server's idea of now, which a test can move ahead.</summary>
public sealed class ServerClock : TimeProvider
{
    long aheadTicks;

    /// <summary>A time as the back end writes it.</summary>
    public static string Format(DateTimeOffset time) => time.ToString("MM/dd/yyyy HH:mm:ss");

    public string NowText => Format(GetUtcNow());

    public long UnixMilliseconds => GetUtcNow().ToUnixTimeMilliseconds();

    public override DateTimeOffset GetUtcNow() => base.GetUtcNow().AddTicks(Volatile.Read(ref aheadTicks));

    public void Advance(TimeSpan time) => Interlocked.Add(ref aheadTicks, time.Ticks);
}
