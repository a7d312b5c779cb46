/*
 * Defines the JSON messages exchanged with the native plugin and the listener it answers through.
 * NativeRequest.Of flattens a pending request into plain strings and milliseconds, and ToError
 * turns a failed reply into the client's Error. The requestId ties replies and progress reports to
 * their request.
 */
namespace Kavar.Backend;

/// <summary>A request as the native plugin reads it.</summary>
sealed record NativeRequest(
    string requestId, string method, string url, string requestClass,
    int timeoutMs, int connectTimeoutMs, int stallTimeoutMs, NativeRequest.Header[] headers, string bodyJson)
{
    /// <summary>
    /// Missing headers become an empty array and a missing body an empty string, so neither is sent
    /// as null.
    /// </summary>
    public static NativeRequest Of(string id, PendingRequest pending) => new(
        id,
        pending.request.method.ToString().ToUpperInvariant(),
        pending.request.url,
        pending.requestClass.ToString(),
        timeoutMs: Milliseconds(pending.stallTimeout),
        connectTimeoutMs: Milliseconds(pending.request.timeout),
        stallTimeoutMs: Milliseconds(pending.stallTimeout),
        [.. pending.request.headers?.Select(header => new Header(header.Key, header.Value)).Where(header => header.IsWhole()) ?? []],
        pending.request.bodyJson ?? "");

    /// <summary>
    /// Keeps the result between 1 and int.MaxValue: zero becomes 1, and 30 days, 2,592,000,000 ms,
    /// becomes 2,147,483,647 instead of overflowing.
    /// </summary>
    static int Milliseconds(TimeSpan span) => (int)Math.Clamp(span.TotalMilliseconds, 1, int.MaxValue);

    public sealed record Header(string key, string value)
    {
        /// <summary>
        /// Headers that fail this test are left out of the message.
        /// </summary>
        public bool IsWhole() => key != "" && !string.IsNullOrEmpty(value);
    }
}

/// <summary>The plugin's one reply to a request. A download's body lies in a temporary file.</summary>
sealed record NativeResponse(
    string? requestId, bool success, int statusCode, string? errorType, string? errorMessage,
    long elapsedMs, string? bodyText, string? tempFilePath, string? backend)
{
    /// <summary>
    /// Matches errorType against the enum's names, ignoring case, so "pluginfailure" gives
    /// PluginFailure. A null or unfamiliar name gives Unknown.
    /// </summary>
    public Error ToError() => new(
        Enum.GetValues<ErrorType>().FirstOrDefault(
            type => type.ToString().Equals(errorType, StringComparison.OrdinalIgnoreCase), ErrorType.Unknown),
        errorMessage ?? "", statusCode, elapsedMs, backend ?? "", usedFallback: false);
}

sealed record NativeProgress(string? requestId, long currentBytes, long totalBytes);

/// <summary>How the native plugin answers: with one JSON text a call, on any thread.</summary>
public interface INuvioNativeHttpListener
{
    void OnDone(string reply);

    void OnError(string reply);

    void OnProgress(string progress);
}

[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(NativeProgress))]
[JsonSerializable(typeof(NativeRequest))]
[JsonSerializable(typeof(NativeResponse))]
sealed partial class NativeJson : JsonSerializerContext;
