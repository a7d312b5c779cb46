using Kavar.Realtime.Services;

namespace Kavar.Backend;

/// <summary>
/// The game's one HTTP client. It is called on the main thread and answers there, exactly once for each request, unless
/// the game ends first.
/// </summary>
public static partial class NuvioHttpClient
{
    public const string CallbackObjectName = "NuvioHttpClient";
    public const string NativeAndroidClassName = "com.nuvio.http.NuvioNativeHttpClient";

    /// <summary>The plugin's interface that a device presents an <see cref="INuvioNativeHttpListener"/> as.</summary>
    public const string NativeAndroidListenerInterface = "com.nuvio.http.NuvioNativeHttpListener";

    /// <summary>Where the native plugin leaves its downloads. A file anywhere else is refused.</summary>
    public static string NativeTempFolder => Path.Combine(AndroidUtil.GetAppDataPath(), "native-http");

    public static bool IsNativeBackendEnabled => NuvioServices.instance.setting.useNativeHttpBackendAndroid;

    public static bool WillUseNativeBackend => IsNativeBackendEnabled;

    public static bool ShouldUseNativeBackend => IsNativeBackendEnabled;

    /// <summary>Lets the realtime service clients send their requests with this client.</summary>
    public static void RegisterBridge()
    {
        NuvioHttpClientBridge.RequestTextHandler = (method, url, headers, bodyJson, timeout, onDone, onError) =>
            RequestText(new(MethodNamed(method), url, headers, bodyJson, timeout), onDone, onError);
        NuvioHttpClientBridge.RequestTextOnAnyThreadHandler = (method, url, headers, bodyJson, timeout, onDone, onError) =>
            RequestTextOnAnyThread(new(MethodNamed(method), url, headers, bodyJson, timeout), onDone, onError);
    }

    public static void Shutdown() => EnsureBehaviour().Shutdown();

    /// <summary>Sends a request. A response of any status goes to <paramref name="onDone"/>.</summary>
    public static void RequestText(TextRequest request, Action<TextResponse>? onDone, Action<Error>? onError) =>
        Begin(new(request, request.timeout, RequestClass.ApiText, PendingKind.Text) { textDone = onDone, onError = onError });

    /// <summary>
    /// Sends a request from any thread, on the class library's client, and answers on the thread that ends it, not on the
    /// main thread; nothing is answered once the client has shut down. Off the main thread it is sent only while a client
    /// made on the main thread runs.
    /// </summary>
    public static void RequestTextOnAnyThread(TextRequest request, Action<TextResponse>? onDone, Action<Error>? onError)
    {
        var pump = Host.Current.MainThread.IsMainThread ? EnsureBehaviour() : NuvioHttpClientBehaviour.Running;
        if (pump is { ShouldSuppressCallbacks: false })
        {
            new PendingRequest(request, request.timeout, RequestClass.ApiText, PendingKind.Text) { textDone = onDone, onError = onError }
                .RunManaged(pump, usedFallback: false, answerOnAnyThread: true);
        }
    }

    /// <summary>Fetches bytes. A status outside 200 to 299 is an error.</summary>
    /// <param name="url">What to get.</param>
    /// <param name="headers">Extra headers.</param>
    /// <param name="connectTimeout">The longest wait for the response's headers.</param>
    /// <param name="stallTimeout">The longest wait for each piece of the body.</param>
    /// <param name="requestClass">The gate to take.</param>
    /// <param name="onProgress">Called ten times a second at most.</param>
    /// <param name="onDone">Gets the bytes.</param>
    /// <param name="onError">Gets the failure.</param>
    public static void DownloadBytes(
        string url, IReadOnlyDictionary<string, string>? headers, TimeSpan connectTimeout, TimeSpan stallTimeout, RequestClass requestClass,
        Action<Progress>? onProgress, Action<DownloadResponse>? onDone, Action<Error>? onError) =>
        Begin(new(new(RequestMethods.Get, url, headers, null, connectTimeout), stallTimeout, requestClass, PendingKind.Download)
        {
            progress = onProgress,
            downloadDone = onDone,
            onError = onError,
        });

    /// <summary>Fetches a file of bounded size through a link whose query is a credential, and so stays out of the log.</summary>
    public static void DownloadSignedLink(
        Uri link, TimeSpan timeout, long maxBytes, Action<Progress>? onProgress, Action<DownloadResponse>? onDone, Action<Error>? onError)
    {
        var request = new TextRequest(RequestMethods.Get, link.OriginalString, null, null, timeout) { maxBytes = maxBytes };
        Begin(new(request, timeout, RequestClass.FileDownload, PendingKind.Download)
        {
            loggedUrl = link.GetLeftPart(UriPartial.Path),
            progress = onProgress,
            downloadDone = onDone,
            onError = onError,
        });
    }

    /// <summary>Whether the back end says that it is still working on an earlier attempt of the same request.</summary>
    public static bool IsAlreadyProcessing(TextResponse? response) =>
        response is { statusCode: 202 } && response.bodyText.Contains("already_processing", StringComparison.OrdinalIgnoreCase);

    internal static string HostOf(string url) => Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.Host : "<invalid>";

    static RequestMethods MethodNamed(string name) =>
        Enum.TryParse(name, ignoreCase: true, out RequestMethods method) && Enum.IsDefined(method) ? method : RequestMethods.Get;

    static NuvioHttpClientBehaviour EnsureBehaviour() => Host.Current.Service<NuvioHttpClientBehaviour>();

    static bool CanStartRequest() => !EnsureBehaviour().ShouldSuppressCallbacks;

    static void Begin(PendingRequest request)
    {
        if (!CanStartRequest())
        {
            return;
        }

        if (ShouldUseNativeBackend && request.FitsPlugin)
        {
            EnsureBehaviour().Native.Start(request);
        }
        else
        {
            request.RunManaged(EnsureBehaviour(), usedFallback: false);
        }
    }
}
