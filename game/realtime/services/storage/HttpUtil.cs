/*
 * Sends the storage client's requests and turns their outcomes into callbacks. Most methods build
 * a TextRequest with Request and hand it to Call, which reads the JSON reply, while DownloadFile
 * fetches raw bytes from a link. Both use one Attempts object per operation, which repeats
 * transport failures, catches exceptions raised while a reply is handled, and logs and reports
 * what went wrong. The access token comes from NuvioNetworkFileStorage, which also checks argument
 * ranges beforehand, and each successful JSON reply updates its LastServerTime.
 */
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization.Metadata;
using Kavar.Realtime.Services;
using OnError = System.Action<Kavar.Realtime.Storage.NuvioNetworkFileStorageError>;

namespace Kavar.Realtime.Storage;

/// <summary>The storage client's requests. Only a failure of the transport is repeated, never a refusal.</summary>
static class HttpUtil
{
    const long SecondsADay = 86_400;

    static readonly ModuleLog DebugUtil = new(typeof(HttpUtil));

    static NuvioNetworkFileStorageSettings Settings => NuvioNetworkFileStorage.NuvioNetworkFileStorageSettings;

    /// <summary>
    /// Zero or a negative setting becomes an infinite wait rather than a zero-length limit.
    /// </summary>
    static TimeSpan TimeLimit => Settings.timeout > 0 ? TimeSpan.FromSeconds(Settings.timeout) : Timeout.InfiniteTimeSpan;

    public static void Register(string clientId, int days, Action<string> onDone, OnError? onError)
    {
        var body = new JsonObject { ["client_id"] = clientId, ["device_id"] = Social.UniqueIdentifier, ["expired_at"] = days };
        // Registration is the call that yields the access token, so it authenticates with the
        // packaged clientToken instead of letting Request fall back to ClientToken.
        Call(Request("register", body, Settings.clientToken), StorageJson.Default.Token, onDone, onError);
    }

    public static void CreateObject(
        byte[] payload, string bucketName, Dictionary<string, string>? properties, int days,
        Action<NuvioNetworkFileStorageObjectInfo>? onDone, OnError? onError)
    {
        // The lifetime is sent in seconds: 30 days become 30 * 86,400 = 2,592,000. SecondsADay is
        // a long, so the product is computed in 64 bits and cannot overflow for any int.
        var body =
            new JsonObject { ["bucket_name"] = bucketName, ["properties"] = ToJson(properties), ["ttl"] = days * SecondsADay };
        var request = Request("object/new", body);
        // The content is given as the Form function, not as a finished body, so that a repeated
        // send can build a fresh one. Form takes the JSON already serialized in request and puts
        // it beside the payload.
        Call(request with { content = Form }, StorageJson.Default.Info, onDone, onError);

        HttpContent Form() => new MultipartFormDataContent
        {
            { new StringContent(request.bodyJson!), "requestBody" },
            { new ByteArrayContent(payload), "filePayload", "filePayload.dat" },
        };
    }

    public static void GetObjectInfo(string objectId, Action<NuvioNetworkFileStorageObjectInfo>? onDone, OnError? onError) =>
        Call(Request($"object/info?id={Uri.EscapeDataString(objectId)}"), StorageJson.Default.Info, onDone, onError);

    public static void GetObjectFile(
        string objectId, string bucketName, int seconds, Action<NuvioNetworkFileStorageObjectFile>? onDone, OnError? onError)
    {
        // Escaping keeps characters such as & in an id or bucket name from starting another query
        // parameter: "a&b" is sent as "a%26b".
        var query = $"id={Uri.EscapeDataString(objectId)}&bucketName={Uri.EscapeDataString(bucketName)}&ttl={seconds}";
        Call(Request($"object/get?{query}"), StorageJson.Default.Link, onDone, onError);
    }

    public static void FindObjects(
        string bucketName, Dictionary<string, string>? properties, int skip, int limit,
        Action<List<NuvioNetworkFileStorageObjectInfo>>? onDone, OnError? onError)
    {
        var body = new JsonObject
        {
            ["bucket_name"] = bucketName,
            ["properties"] = ToJson(properties),
            ["skip"] = skip,
            ["limit"] = limit,
        };
        Call(Request("object/find", body), StorageJson.Default.Infos, onDone, onError);
    }

    /// <summary>The link is the server's word, so it must be a web address and may bring no more than an object can hold.</summary>
    public static void DownloadFile(
        string operation, string link, Action<int>? onProgress, Action<byte[]> onDone, Action<string>? onError)
    {
        var attempts = new Attempts(operation, onError);
        // TryCreate also accepts other absolute addresses, such as file paths, hence the test of
        // the scheme. A refused link ends in onError before anything is sent or any progress is
        // reported.
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            attempts.Fail("The link is no web address.");
            return;
        }

        onProgress?.Invoke(0);
        attempts.Run(failed =>
            NuvioHttpClient.DownloadSignedLink(uri, TimeLimit, NuvioNetworkFileStorage.MaxObjectBytes, Report, Finish, failed));

        // An unknown total, zero or less, is reported as 0, which also avoids a division by zero.
        // With 512 of 2,048 bytes the result is 25; fractions are cut off.
        void Report(Progress progress) =>
            onProgress?.Invoke((int)(progress.totalBytes > 0 ? 100 * progress.currentBytes / progress.totalBytes : 0));

        // Guard also covers the caller's own callbacks here, so an exception from decoding inside
        // onDone ends in onError, just like a status other than 200.
        void Finish(DownloadResponse response) => attempts.Guard(() =>
        {
            onProgress?.Invoke(100);
            onDone(response.statusCode == 200 ? response.data : throw new HttpRequestException($"HTTP {response.statusCode}"));
        });
    }

    /// <summary>
    /// Null properties stay null and are written as a JSON null, whereas an empty dictionary
    /// becomes an empty object.
    /// </summary>
    static JsonObject? ToJson(Dictionary<string, string>? properties) =>
        properties is null ? null : new JsonObject(
            properties.Select(entry => KeyValuePair.Create(entry.Key, (JsonNode?)entry.Value)));

    /// <summary>
    /// The presence of a body chooses the method: GET without one, POST with one. Without an
    /// explicit token the header carries ClientToken, or an empty text before Init has succeeded.
    /// </summary>
    static TextRequest Request(string path, JsonObject? body = null, string? token = null) => new(
        body is null ? RequestMethods.Get : RequestMethods.Post,
        $"{Settings.serverUrl}/v1/client/{path}",
        new Dictionary<string, string> { ["x-access-token"] = token ?? NuvioNetworkFileStorage.ClientToken ?? "" },
        body?.ToJsonString(),
        TimeLimit);

    /// <summary>
    /// The compiler fills operation with the calling method's name, such as "FindObjects", which
    /// labels the log entries.
    /// </summary>
    static void Call<T>(
        TextRequest request, JsonTypeInfo<NuvioNetworkFileStorageResponse<T>> type, Action<T>? onDone, OnError? onError,
        [CallerMemberName] string operation = "")
    {
        var attempts = new Attempts(operation, text => onError?.Invoke(new(false, text)));
        attempts.Run(failed => NuvioHttpClient.RequestText(request, Read, failed));

        void Read(TextResponse response)
        {
            if (response.statusCode == 200)
            {
                attempts.Guard(() => Deliver(type.Read(response.bodyText)?.Data));
                return;
            }

            // A reply with another status is not sent again. The service's own error is passed on
            // if its body parses and has a message; otherwise the caller gets the bare status,
            // such as "HTTP 503".
            var status = $"HTTP {response.statusCode}";
            DebugUtil.LogException(new HttpRequestException(status), operation);
            onError?.Invoke(
                StorageJson.Default.NuvioNetworkFileStorageError.TryRead(response.bodyText) is { Message: not null } refusal
                ? refusal
                : new(false, status));
        }

        void Deliver(NuvioNetworkFileStorageResponseData<T>? data)
        {
            // Missing data, a null result and an empty string all count as failures. The exception
            // is caught by Guard and reaches the caller through onError.
            if (data is not { Result: { } result and not "" })
            {
                throw new JsonException("The reply holds no result.");
            }

            // The time is stored before the callback runs, so that onDone already sees the value
            // of this reply.
            NuvioNetworkFileStorage.LastServerTime = data.ServerTime;
            onDone?.Invoke(result);
        }
    }

    /// <summary>The repetitions of one request, and its one way to fail.</summary>
    sealed class Attempts(string operation, Action<string>? onError)
    {
        int repetitions;

        /// <summary>
        /// Each failed send calls Run again with the same send function until repetitions reaches
        /// maxRetries. With maxRetries = 2 a request goes out at most three times; with 0 it goes
        /// out once. HttpStatus and Unknown errors end the operation at once, whatever the count.
        /// </summary>
        public void Run(Action<Action<Error>> send) => send(error =>
        {
            var text = LoadBalancerUtil.FormatTransportError(error);
            if (error.errorType is ErrorType.HttpStatus or ErrorType.Unknown || repetitions >= Settings.maxRetries)
            {
                Fail(text);
                return;
            }

            DebugUtil.LogError(operation, $"Request on Retry {repetitions++} - Error: {text}");
            Run(send);
        });

        /// <summary>
        /// Handles a reply that has already arrived, so an exception is reported and the request is
        /// not repeated.
        /// </summary>
        public void Guard(Action step)
        {
            try
            {
                step();
            }
            catch (Exception exception)
            {
                Fail(exception.ToString());
            }
        }

        public void Fail(string text)
        {
            DebugUtil.LogException(new NuvioNetworkFileStorageException(text), operation);
            onError?.Invoke(text);
        }
    }
}
