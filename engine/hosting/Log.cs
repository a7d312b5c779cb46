namespace Kavar.Engine;

public enum LogSeverity
{
    Info,
    Warning,
    Error,

    /// <summary>An exception that only the engine caught: always a bug.</summary>
    Unhandled,
}

public readonly record struct LogEntry(LogSeverity Severity, string Message)
{
    public override string ToString() => $"[{Severity}] {Message}";
}

/// <summary>The log, usable from any thread. The program that runs the host decides where it goes.</summary>
public static class Log
{
    public static event Action<LogEntry>? Written;

    /// <summary>Whether information lines are written. Warnings and errors always are.</summary>
    public static bool Verbose { get; set; } = true;

    public static void Info(string message)
    {
        if (Verbose)
        {
            Written?.Invoke(new(LogSeverity.Info, message));
        }
    }

    public static void Warning(string message) => Written?.Invoke(new(LogSeverity.Warning, message));

    public static void Error(string message) => Written?.Invoke(new(LogSeverity.Error, message));

    public static void Unhandled(Exception exception) => Written?.Invoke(new(LogSeverity.Unhandled, exception.ToString()));

    /// <summary>Runs a step whose failure must not stop the next; the failure is logged behind <paramref name="prefix"/>.</summary>
    public static bool Guard(string prefix, Action step, LogSeverity severity = LogSeverity.Error)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception exception)
        {
            Written?.Invoke(new(severity, prefix + exception));
            return false;
        }
    }

    /// <summary>Calls into game code, so that its bug costs one call and not the frame.</summary>
    internal static void Shield<T>(T target, Action<T> call)
    {
        try
        {
            call(target);
        }
        catch (Exception exception)
        {
            Unhandled(exception);
        }
    }
}
