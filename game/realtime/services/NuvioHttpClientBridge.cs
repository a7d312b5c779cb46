namespace Kavar.Realtime.Services;

/// <summary>The slot through which the service clients send requests with the game's HTTP client.</summary>
public static class NuvioHttpClientBridge
{
    public static readonly TimeSpan PluginTimeout = TimeSpan.FromSeconds(5);

    public delegate void Handler(
        string method, string url, IReadOnlyDictionary<string, string>? headers, string? bodyJson, TimeSpan timeout,
        Action<TextResponse>? onDone, Action<Error>? onError);

    public static Handler? RequestTextHandler { get; set; }

    /// <summary>Sends a request. While the slot is empty, every request fails at once.</summary>
    public static Handler RequestText => RequestTextHandler ?? ((_, _, _, _, _, _, onError) =>
        onError?.Invoke(new Error(ErrorType.PluginFailure, "NuvioHttpClient bridge is not registered.", 0, 0, "Bridge", false)));
}
