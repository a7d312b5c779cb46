using LogType = Kavar.ZeltTransport.LogType;

namespace Kavar.OnlineSystem.Utils;

/// <summary>Writes the game's log lines in their common form, above a threshold.</summary>
public static class DebugUtil
{
    static Settings Current => Host.Current.Service<Settings>();

    public static void LogNormal(Type type, string callingMethod, string data) => Write(LogType.Normal, type, callingMethod, data);

    public static void LogNormal<T>(string callingMethod, string data) => LogNormal(typeof(T), callingMethod, data);

    public static void LogError(Type type, string callingMethod, string error) => Write(LogType.Error, type, callingMethod, error);

    public static void LogError<T>(string callingMethod, string data) => LogError(typeof(T), callingMethod, data);

    public static Exception? LogException(Exception? exception, Type type, string callingMethod)
    {
        Write(LogType.Exception, type, callingMethod, $"{exception}");
        return exception;
    }

    public static Exception? LogException<T>(Exception? exception, string callingMethod) =>
        LogException(exception, typeof(T), callingMethod);

    public static void Log(LogType type, string data)
    {
        if (!Writes(type))
        {
            return;
        }

        if (type == LogType.Exception && Current.sendExceptionLogsToAnalytics)
        {
            Analytics.Error(ErrorSeverity.Critical, data);
        }

        Action<string> write = type switch
        {
            LogType.Normal => Engine.Log.Info,
            LogType.Error or LogType.Exception => Engine.Log.Error,
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };
        write(data);
    }

    public static string GetTime() => Time.Now.ToString("yyyy-M-d  h:mm:ss tt");

    /// <summary>The form of a line, which the realtime service clients share.</summary>
    public static string Line(Type source, string level, string method, string message) =>
        $"{GetTime()} - [{source.Name} ▶ {level} F:{method}] : {message}";

    /// <summary>A line below the threshold is not even formatted: the date alone costs more than the check.</summary>
    static void Write(LogType level, Type source, string method, string message)
    {
        if (Writes(level))
        {
            Log(level, Line(source, level.ToString(), method, message));
        }
    }

    static bool Writes(LogType type) => Current.logType != LogType.None && type >= Current.logType;

    /// <summary>What is written, and what also goes to the analytics.</summary>
    public sealed class Settings : Component
    {
        public LogType logType = LogType.Normal;
        public bool sendExceptionLogsToAnalytics = true;
    }
}
