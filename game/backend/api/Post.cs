/*
 * Turns a request type and its fields into an HTTP request, and the outcome into a callback.
 * Request packs text pairs into a JSON body for RequestObject, which resolves URL, token, headers
 * and timeout. Send then passes the request to NuvioHttpClient, plain or with a retry policy. A
 * PendingRequest carries the callbacks and log switches along and sorts the answer by readability
 * first and status second. The calls share the settings and Keys.JwtToken, which a "token_expired"
 * refusal empties.
 */
using System.Diagnostics;
using System.Net;

namespace Kavar.Backend;

/// <summary>Gets the envelope of a back-end call, whether it succeeded or failed.</summary>
public delegate void Reply(Post.Respond respond);

/// <summary>The request layer: it addresses and signs a call, and turns whatever happens into exactly one of two callbacks.</summary>
public static class Post
{
    const string LogPrefix = "NuvioServices : Post = ";

    public static string UserAgent { get; } = "Version-" + KavarGame.Version;

    static NuvioServicesSetting Setting => NuvioServices.instance.setting;

    /// <summary>Sends text fields as the body, and <paramref name="args"/> in the URL.</summary>
    public static void Request(
        RequestType requestType, RequestMethods method, Reply? onComplete, Reply? onError,
        IEnumerable<(string Key, string? Value)>? args = null, IEnumerable<(string Key, string? Value)>? data = null,
        TimeSpan? timeoutOverride = null, RetryMode retryMode = RetryMode.UseApiSetting)
    {
        // A null value stays in the body as a JSON null, whereas a null in args becomes an empty
        // query value. Without data the body is an empty object, which Send does not count as a
        // write.
        var body = new JsonObject((data ?? []).Select(pair => KeyValuePair.Create(pair.Key, (JsonNode?)pair.Value)));
        RequestObject(requestType, method, onComplete, onError, body, args, timeoutOverride, retryMode);
    }

    public static void RequestObject(
        RequestType requestType, RequestMethods method, Reply? onComplete, Reply? onError, JsonObject? body,
        IEnumerable<(string Key, string? Value)>? args = null, TimeSpan? timeoutOverride = null,
        RetryMode retryMode = RetryMode.UseApiSetting)
    {
        // Made before the try, so its clock starts ahead of building the URL and body, and the
        // time traced later includes that work.
        var pending = new PendingRequest(requestType, onComplete, onError);
        try
        {
            var url = AddQueryParameters(Setting.GetApiLinkThreadSafe(requestType), args);
            // Types that NeedProductToken lists are signed with the packaged product token; the
            // others use the player's token as it stands at this moment.
            var token = NuvioServicesSetting.NeedProductToken(requestType) ? Setting.productToken : Keys.JwtToken.Value;
            var headers = new Dictionary<string, string> { ["x-access-token"] = token, ["User-Agent"] = UserAgent };
            var timeout = timeoutOverride ?? TimeSpan.FromSeconds(Setting.timeout);
            Send(new(method, url, headers, body?.ToJsonString() ?? "{}", timeout), GetRetryMode(requestType, retryMode), body, pending);
        }
        catch (Exception exception)
        {
            Log.Error(exception.ToString());
            // Covers failures while the request is being prepared or started, which never reach
            // HandleTextError. They take the same envelope form, with 408 for a cancellation and
            // 500 for the rest.
            onError?.Invoke(
                exception is OperationCanceledException ? Respond.Failure("Time out", 408) : Respond.Failure(exception.Message, 500));
        }
    }

    static void Send(TextRequest request, RetryMode mode, JsonObject? body, PendingRequest pending)
    {
        // With this switch off the retry mode is ignored, even one that the caller asked for
        // explicitly.
        if (!Setting.useHttpRetry)
        {
            NuvioHttpClient.RequestText(request, pending.HandleTextResponse, pending.HandleTextError);
            return;
        }

        var isWrite = IsIdempotentWriteWithBody(request.method, body);
        // A PUT with one field gets both flags, a GET may only be retried, and a DELETE gets
        // neither. A profile upload by PUT arrives here as Disabled, which also turns its
        // idempotency off.
        var policy = new RetryPolicy(
            mode,
            shouldRetryByApiSetting: request.method == RequestMethods.Get || isWrite,
            enableIdempotency: isWrite && mode != RetryMode.Disabled,
            Setting.httpRetryMaxAttempts,
            (Setting.httpRetryFirstJitterMinMs, Setting.httpRetryFirstJitterMaxMs),
            (Setting.httpRetryNextJitterMinMs, Setting.httpRetryNextJitterMaxMs));
        NuvioHttpClient.RequestTextWithRetry(request, policy, pending.LogRetry, pending.HandleTextResponse, pending.HandleTextError);
    }

    /// <summary>
    /// Escapes names and values, so ("type", "a b") gives "?type=a%20b". The URL must not hold a
    /// query yet, since the question mark is added here.
    /// </summary>
    static string AddQueryParameters(string url, IEnumerable<(string Key, string? Value)>? args)
    {
        var query = string.Join(
            '&', (args ?? []).Select(pair => $"{Uri.EscapeDataString(pair.Key)}={Uri.EscapeDataString(pair.Value ?? "")}"));
        return query == "" ? url : $"{url}?{query}";
    }

    /// <summary>A repeated profile upload could overwrite a newer one.</summary>
    static RetryMode GetRetryMode(RequestType requestType, RetryMode wanted) =>
        wanted == RetryMode.UseApiSetting && requestType == RequestType.setUserProfile ? RetryMode.Disabled : wanted;

    /// <summary>
    /// A null or empty body makes this false, because a null count is not greater than zero. A PUT
    /// without fields is therefore not retried by the API setting.
    /// </summary>
    static bool IsIdempotentWriteWithBody(RequestMethods method, JsonObject? body) =>
        method is RequestMethods.Put or RequestMethods.Post && body?.Count > 0;

    /// <summary>
    /// The reply envelope. <paramref name="data"/> is a message or a JSON document as text; in a failure, <paramref
    /// name="response_type"/> is the status.
    /// </summary>
    public sealed record Respond(string? data, string? redirect_uri, string? response_type, string? scope, string? token, string? jwt)
    {
        public static Respond Failure(string data, int status) => new(data, "", status.ToString(), "", "", "");

        /// <summary>Leaves the tokens out, since envelopes get logged.</summary>
        public override string ToString() =>
            $"{data},{redirect_uri},{response_type},{scope},{(string.IsNullOrEmpty(token) ? "" : "<redacted>")}";

        /// <exception cref="JsonException">The body is neither empty nor an object of plain values.</exception>
        internal static Respond Parse(string body)
        {
            // An empty body, as a 204 may have, is a valid reply whose fields are all null.
            var fields = body == "" ? [] : Json.ParseObject(body) ?? throw new JsonException("The reply is no JSON object.");
            return new(Field("data"), Field("redirect_uri"), Field("response_type"), Field("scope"), Field("token"), Field("jwt"));

            // An absent field or a JSON null passes, but a nested object or array throws. A
            // document in "data" must therefore come as a string, not as {"data":{"a":1}}.
            string? Field(string name) =>
                fields[name] is null or JsonValue ? fields.Text(name) : throw new JsonException($"'{name}' is no text.");
        }
    }

    sealed class PendingRequest(RequestType requestType, Reply? onComplete, Reply? onError)
    {
        /// <summary>
        /// Both switches are read once per request. A logLevel of 2 turns on only the error lines,
        /// and 4 turns on both.
        /// </summary>
        readonly bool logErrors = Setting.IsLog(LogLevel.errors);
        readonly bool logResults = Setting.IsLog(LogLevel.results);
        readonly long sent = MarkSent(requestType);

        public void LogRetry(int attempt, string reason) => Warn($"{LogPrefix}{requestType} retry attempt {attempt}: {reason}");

        /// <summary>
        /// The order of the tests matters. An unreadable body gives 500 whatever the status was,
        /// and the already-processing test comes before the 2xx test, so such a reply never counts
        /// as a success.
        /// </summary>
        public void HandleTextResponse(TextResponse response)
        {
            MarkAnswered("reply");
            var (status, respond) = (response.statusCode, Read(response.bodyText));
            if (respond is null)
            {
                onError?.Invoke(Respond.Failure("Deserialize Error", 500));
            }
            else if (NuvioHttpClient.IsAlreadyProcessing(response))
            {
                Warn(LogPrefix + (HttpStatusCode)status);
                onError?.Invoke(Respond.Failure(respond.data ?? "already_processing", status));
            }
            else if (status is >= 200 and <= 299)
            {
                Succeed(respond, status);
            }
            else
            {
                // Without a "data" field the caller gets the raw body, so a 409 with "{}" reports
                // "{}".
                Refuse(respond.data ?? response.bodyText, status);
            }
        }

        public void HandleTextError(Error error)
        {
            MarkAnswered("failure");
            var timedOut = error.errorType == ErrorType.Timeout;
            Warn($"RequestAsync {error.backend} Error: {error.errorType} {error.message}");
            // A real status wins; otherwise a timeout gives 408 and any other failure 0, which
            // tells the caller that no status came.
            onError?.Invoke(
                Respond.Failure(timedOut ? "Time out" : error.message, error.statusCode > 0 ? error.statusCode : timedOut ? 408 : 0));
        }

        /// <summary>Where the start is traced, marks a request as it goes, and returns when it went.</summary>
        static long MarkSent(RequestType requestType)
        {
            if (StartTrace.Marking)
            {
                StartTrace.Mark($"request {requestType} sent");
            }

            return Stopwatch.GetTimestamp();
        }

        void MarkAnswered(string what)
        {
            if (StartTrace.Marking)
            {
                StartTrace.Mark($"{what} to {requestType} handled, {Stopwatch.GetElapsedTime(sent).TotalMilliseconds:0.0} ms after it was sent");
            }
        }

        static Respond? Read(string body)
        {
            try
            {
                return Respond.Parse(body);
            }
            catch (JsonException exception)
            {
                // Logged whatever the log level, unlike the lines that go through Warn.
                Log.Warning($"{LogPrefix}Deserialize Error: {exception.Message}");
                return null;
            }
        }

        void Succeed(Respond respond, int status)
        {
            if (logResults)
            {
                Log.Info($"{LogPrefix}{requestType} => {(HttpStatusCode)status}");
            }

            onComplete?.Invoke(respond);
        }

        void Refuse(string data, int status)
        {
            // The token is emptied before onError runs, because RenewOrFail in the login code
            // takes the empty key as its sign to register again.
            if (data == "token_expired")
            {
                Keys.JwtToken.Value = "";
            }

            // These three statuses are logged as warnings and other refusals as errors, both only
            // when error lines are on.
            if (status is 400 or 404 or 409)
            {
                Warn(LogPrefix + (HttpStatusCode)status);
            }
            else if (logErrors)
            {
                Log.Error(LogPrefix + (HttpStatusCode)status);
            }

            onError?.Invoke(Respond.Failure(data, status));
        }

        void Warn(string line)
        {
            if (logErrors)
            {
                Log.Warning(line);
            }
        }
    }
}
