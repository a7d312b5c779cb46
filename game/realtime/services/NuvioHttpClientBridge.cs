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
    public static Handler RequestText => RequestTextHandler ?? Unregistered;

    /// <summary>
    /// Sends a request from any thread, and answers on the thread that ends it rather than on the main thread: for a poll
    /// whose answers mostly bring nothing, which need not wake a still screen to be read.
    /// </summary>
    public static Handler? RequestTextOnAnyThreadHandler { get; set; }

    /// <summary>As <see cref="RequestText"/>, answered on the thread that ends the request.</summary>
    public static Handler RequestTextOnAnyThread => RequestTextOnAnyThreadHandler ?? Unregistered;

    static void Unregistered(
        string method, string url, IReadOnlyDictionary<string, string>? headers, string? bodyJson, TimeSpan timeout,
        Action<TextResponse>? onDone, Action<Error>? onError) =>
        onError?.Invoke(new Error(ErrorType.PluginFailure, "NuvioHttpClient bridge is not registered.", 0, 0, "Bridge", false));
}
