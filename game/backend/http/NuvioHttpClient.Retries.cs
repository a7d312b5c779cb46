/*
 * Repeats a text request until it succeeds, fails for good or runs out of attempts. Each
 * RetryTextRequest serves one call: StartAttempt sends, HandleResponse or HandleError judges the
 * outcome, and ScheduleNext waits in the background before queueing StartAttempt on the main
 * thread again. The attempt counter links these steps, so they must run one after the other.
 */
namespace Kavar.Backend;

/// <summary>How often, and after what pauses in milliseconds, a request is tried again.</summary>
public sealed record RetryPolicy(
    RetryMode retryMode,
    bool shouldRetryByApiSetting,
    bool enableIdempotency,
    int maxAttempts,
    (int Min, int Max) firstJitterMs,
    (int Min, int Max) nextJitterMs);

public static partial class NuvioHttpClient
{
    static readonly int[] RetryableStatusCodes = [408, 429, 502, 503, 504];
    static readonly TimeSpan[] AttemptTimeouts = [TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(8), TimeSpan.FromSeconds(12)];

    /// <summary>
    /// Sends a request again after failures that a repetition can cure. The caller hears only the last outcome. The request's
    /// own time-out applies from the fourth attempt on.
    /// </summary>
    public static void RequestTextWithRetry(
        TextRequest request, RetryPolicy policy, Action<int, string>? onRetry, Action<TextResponse>? onDone, Action<Error>? onError) =>
        new RetryTextRequest(request, policy, onRetry, onDone, onError).StartAttempt();

    /// <summary>A pause within two bounds, both included and in either order.</summary>
    public static int GetRandomJitter(int min, int max) =>
        (int)Random.Shared.NextInt64(Math.Max(0, Math.Min(min, max)), Math.Max(0, Math.Max(min, max)) + 1L);

    sealed class RetryTextRequest(
        TextRequest request, RetryPolicy policy, Action<int, string>? onRetry, Action<TextResponse>? onDone, Action<Error>? onError)
    {
        /// <summary>
        /// Made once, so that all attempts carry the same key, while X-Client-Request-Id is new for
        /// each.
        /// </summary>
        readonly string idempotencyKey = NewId();
        /// <summary>
        /// Zero before the first send, then the number of the attempt under way, counted from 1.
        /// </summary>
        int attempt;

        bool retryMetadataEnabled =>
            policy.retryMode == RetryMode.UseApiSetting ? policy.shouldRetryByApiSetting : policy.retryMode == RetryMode.Enabled;

        /// <summary>
        /// At least 1, so a maxAttempts of zero still sends the request once.
        /// </summary>
        int attemptLimit => retryMetadataEnabled ? Math.Max(1, policy.maxAttempts) : 1;

        public void StartAttempt()
        {
            // Read before the increment: attempt 1 takes index 0, 5 seconds, and attempt 3 takes
            // index 2, 12 seconds.
            var timeout = attempt < AttemptTimeouts.Length ? AttemptTimeouts[attempt] : request.timeout;
            // Must come before AttemptHeaders, which sends this number to the server.
            attempt++;
            RequestText(request with { headers = AttemptHeaders(), timeout = timeout }, HandleResponse, HandleError);
        }

        static string NewId() => Guid.NewGuid().ToString("N");

        /// <summary>
        /// A status, if there is one, decides alone: 503 is tried again, 500 is not. Without one
        /// the error type decides, and a cancelled request is not repeated.
        /// </summary>
        static bool IsCurable(Error error) => error.statusCode > 0
            ? RetryableStatusCodes.Contains(error.statusCode)
            : error.errorType is not (ErrorType.None or ErrorType.HttpStatus or ErrorType.Canceled);

        Dictionary<string, string> AttemptHeaders()
        {
            // A copy, so the caller's headers stay unchanged. Keys ignore case, so a caller's
            // "idempotency-key" is replaced rather than sent beside ours.
            var headers = new Dictionary<string, string>(request.headers?.ToDictionary() ?? [], StringComparer.OrdinalIgnoreCase);
            if (retryMetadataEnabled)
            {
                headers["X-Client-Request-Id"] = NewId();
                headers["X-Client-Retry-Attempt"] = attempt.ToString();
                if (policy.enableIdempotency)
                {
                    headers["Idempotency-Key"] = idempotencyKey;
                }
            }

            return headers;
        }

        void HandleResponse(TextResponse response)
        {
            // On the last attempt even a 503 or an "already processing" 202 goes to onDone as it
            // is.
            if (attempt < attemptLimit && (IsAlreadyProcessing(response) || RetryableStatusCodes.Contains(response.statusCode)))
            {
                ScheduleNext($"HTTP {response.statusCode}");
                return;
            }

            if (attempt > 1 && response.statusCode is >= 200 and <= 299)
            {
                Log.Info($"NuvioHttpClient retry success host={HostOf(request.url)} method={request.method} status={response.statusCode} " +
                    $"attempt={attempt}/{attemptLimit} backend={response.backend} elapsedMs={response.elapsedMs}");
            }

            onDone?.Invoke(response);
        }

        void HandleError(Error error)
        {
            if (attempt < attemptLimit && IsCurable(error))
            {
                ScheduleNext($"{error.errorType} {error.message}");
            }
            else
            {
                onError?.Invoke(error);
            }
        }

        void ScheduleNext(string reason)
        {
            // Told before the pause, with the number of the attempt to come: 2 after the first
            // failure.
            onRetry?.Invoke(attempt + 1, reason);
            var (min, max) = attempt == 1 ? policy.firstJitterMs : policy.nextJitterMs;
            var pump = EnsureBehaviour();
            pump.RunInBackground("retry pause", async () =>
            {
                // Shutdown cancels the pause by throwing, so the next attempt is never queued.
                await Task.Delay(GetRandomJitter(min, max), pump.GetShutdownToken());
                pump.DispatchCallback(StartAttempt, "NuvioHttpClient retry text attempt exception");
            });
        }
    }
}
