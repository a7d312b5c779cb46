namespace Kavar.Ads.Mediation;

/// <summary>
/// The ad module's log. Its level is a ceiling: at <see cref="LogType.Normal"/> only plain lines are written, and each
/// higher level adds its own lines. Without settings nothing is written.
/// </summary>
public static class DebugUtil
{
    public static void LogNormal(Type source, string callingMethod, string text) => Write(LogType.Normal, source, callingMethod, text);

    public static void LogWarning(Type source, string callingMethod, string text) => Write(LogType.Warning, source, callingMethod, text);

    public static void LogError(Type source, string callingMethod, string text) => Write(LogType.Error, source, callingMethod, text);

    /// <summary>Writes the exception's message as an error line, at the exception level; gives it back to be thrown.</summary>
    public static Exception LogException(Exception exception, Type source, string callingMethod)
    {
        if (CanDebug(LogType.Exception))
        {
            Log(LogType.Error, Line(source, LogType.Error, callingMethod, exception.Message));
        }

        return exception;
    }

    public static void LogNormal<T>(string callingMethod, string text) => LogNormal(typeof(T), callingMethod, text);

    public static void LogWarning<T>(string callingMethod, string text) => LogWarning(typeof(T), callingMethod, text);

    public static void LogError<T>(string callingMethod, string text) => LogError(typeof(T), callingMethod, text);

    public static Exception LogException<T>(Exception exception, string callingMethod) => LogException(exception, typeof(T), callingMethod);

    public static bool CanDebug(LogType level) => NuvioAds.LoadedSettings is { } settings && settings.logType >= level;

    public static string GetTime() => Time.Now.ToString("yyyy-M-d  h:mm:ss tt", System.Globalization.CultureInfo.InvariantCulture);

    /// <exception cref="ArgumentOutOfRangeException">The level is none of the four that are written.</exception>
    public static void Log(LogType type, string line)
    {
        Action<string> write = type switch
        {
            LogType.Error or LogType.Exception => Engine.Log.Error,
            LogType.Normal => Engine.Log.Info,
            LogType.Warning => Engine.Log.Warning,
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };
        write(line);
    }

    internal static string Line(Type source, LogType level, string callingMethod, string text) =>
        $"{GetTime()} - [{source.Name}.cs ▶ {level} F:{callingMethod}] : {text}";

    static void Write(LogType level, Type source, string callingMethod, string text)
    {
        if (CanDebug(level))
        {
            Log(level, Line(source, level, callingMethod, text));
        }
    }
}
