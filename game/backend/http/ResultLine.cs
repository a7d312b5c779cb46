/*
 * Joins a finished request's figures into one space-separated log line, leaving out an absent
 * decoded size or client header.
 */
using System.Text;

namespace Kavar.Backend;

/// <summary>The log line that every finished request writes, on either back end.</summary>
readonly record struct ResultLine(
    string? backend, string url, TextRequest request, int status, ErrorType error,
    long responseBytes, int? decodedBytes, long elapsedMs, bool usedFallback)
{
    /// <summary>
    /// Only bodyJson is counted for requestBytes, as UTF-8, so a null one counts as 0.
    /// </summary>
    public override string ToString() =>
        $"NuvioHttpClient [{backend}] host={NuvioHttpClient.HostOf(url)} url={url} status={status} error={error} " +
        $"requestBytes={Encoding.UTF8.GetByteCount(request.bodyJson ?? "")} responseBytes={responseBytes} " +
        (decodedBytes is null ? "" : $"decodedResponseBytes={decodedBytes} ") +
        $"elapsedMs={elapsedMs} fallback={usedFallback}" +
        Header("X-Client-Retry-Attempt", " clientRetry=") + Header("X-Client-Request-Id", " clientRequestId=") +
        Header("Idempotency-Key", " idempotencyKey=");

    /// <summary>
    /// At most eight characters of the value are logged; Math.Min keeps a shorter one from
    /// throwing.
    /// </summary>
    string Header(string name, string label) =>
        request.headers?.GetValueOrDefault(name) is { } value ? label + value[..Math.Min(8, value.Length)] : "";
}
