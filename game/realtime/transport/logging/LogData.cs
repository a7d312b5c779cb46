using System.Globalization;

namespace Kavar.ZeltTransport;

/// <summary>A record's level, and as a setting the highest level that is passed on.</summary>
public enum LogType
{
    None = 1,
    Normal = 2,
    Error = 3,
    Exception = 4,
}

/// <summary>One log record of a session or its transport.</summary>
public sealed record LogData(LogType LogType, string? Data, string CallingClass, string CallingMethod)
{
    /// <summary>The record as one line, stamped with the time of printing.</summary>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"{DateTime.Now:yyyy-M-d  h:mm:ss tt} - [{CallingClass} ▶ {LogType} F:{CallingMethod}] : {Data}");
}
