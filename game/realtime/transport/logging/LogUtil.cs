namespace Kavar.ZeltTransport;

/// <summary>Raises log records on the calling thread; the library prints nothing itself.</summary>
public sealed class LogUtil
{
    public event EventHandler<LogData>? OnLogReceived;

    public void LogNormal<T>(string callingMethod, string? data) =>
        Invoke(new LogData(LogType.Normal, data, typeof(T).Name, callingMethod));

    public void LogError<T>(string callingMethod, string? data) =>
        Invoke(new LogData(LogType.Error, data, typeof(T).Name, callingMethod));

    public void Invoke(LogData logData) => OnLogReceived?.Invoke(null, logData);
}
