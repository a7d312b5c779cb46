using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Kavar.ZeltTransport;

namespace Kavar.Backend;

/// <summary>One request on the class library's HTTP client, from the wait at its gate to its one callback.</summary>
sealed class ManagedTransfer(NuvioHttpClientBehaviour pump, string url, RequestClass requestClass, bool usedFallback, bool answerOnAnyThread = false)
{
    const string Backend = "Current";
    const int ReadSize = 65536;

    /// <summary>The most that a text reply may hold, before and after it is unpacked. Downloads name their own limit.</summary>
    const int TextReplyLimit = 4 << 20;
    static readonly TimeSpan ProgressInterval = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// The handlers that the requests share, by how they unpack a reply and whether they go through a proxy, so that a
    /// server asked again is asked over a connection that it answered on before: a handler for each request opened a
    /// connection for each, as a poll every few seconds does, and closed it again.
    /// </summary>
    static readonly ConcurrentDictionary<(DecompressionMethods Decompression, bool UseProxy), HttpMessageHandler> Handlers = new();

    /// <summary>
    /// How long a connection may lie idle in a handler's pool. The pool looks its connections over at a quarter of this,
    /// waking a timer and a pool thread each time, for as long as it holds any: the poll every few seconds keeps one, and a
    /// screen's pictures leave several. The class library's minute woke a still screen every fifteen seconds for each handler.
    /// </summary>
    internal static readonly TimeSpan IdleConnectionLife = TimeSpan.FromMinutes(2);

    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly CancellationToken shutdown = pump.GetShutdownToken();
    readonly bool hasNetwork = answerOnAnyThread ? pump.HasNetwork : Utils.IsConnected();

    public void StartText(TextRequest request, Action<TextResponse>? onDone, Action<Error>? onError) => Start("text", request, onError, async () =>
    {
        using var client = NewClient(DecompressionMethods.None);
        client.MaxResponseContentBufferSize = TextReplyLimit;
        using var message = HttpMessages.Build(request);
        using var deadline = new Deadline(shutdown, request.timeout);
        using var response = await client.SendAsync(message, deadline.Token);
        var raw = await response.Content.ReadAsByteArrayAsync(deadline.Token);
        var decoded = HttpMessages.Decompress(raw, response.Content.Headers.ContentEncoding, TextReplyLimit);
        var text = HttpMessages.DecodeText(decoded, response.Content.Headers.ContentType?.CharSet);
        var result = new TextResponse((int)response.StatusCode, text, clock.ElapsedMilliseconds, Backend, usedFallback);
        LogResult(request, result.statusCode, ErrorType.None, raw.Length, decoded.Length);
        Answer(() => onDone?.Invoke(result), "NuvioHttpClient current text callback exception");
    });

    public void StartDownload(
        TextRequest request, TimeSpan stallTimeout, Action<Progress>? onProgress, Action<DownloadResponse>? onDone, Action<Error>? onError) =>
        Start("download", request, onError, async () =>
        {
            using var client = NewClient(DecompressionMethods.GZip | DecompressionMethods.Deflate);
            using var message = HttpMessages.Build(request);
            using var connecting = new Deadline(shutdown, request.timeout);
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, connecting.Token);
            if (!response.IsSuccessStatusCode)
            {
                Fail(request, ErrorType.HttpStatus, response.StatusCode.ToString(), (int)response.StatusCode, onError, "download status");
                return;
            }

            var data = await ReadBody(response.Content, request.maxBytes, stallTimeout, onProgress);
            var result = new DownloadResponse((int)response.StatusCode, data, clock.ElapsedMilliseconds, Backend, usedFallback);
            LogResult(
                request, (int)response.StatusCode, ErrorType.None, response.Content.Headers.ContentLength ?? data.Length, data.Length);
            Answer(() => onDone?.Invoke(result), "NuvioHttpClient current download callback exception");
        });

    void Start(string kind, TextRequest request, Action<Error>? onError, Func<Task> exchange) => pump.StartHere($"current {kind}", async () =>
    {
        var gate = pump.GateOf(requestClass);
        await gate.WaitAsync(shutdown).ConfigureAwait(false);
        try
        {
            await exchange().ConfigureAwait(false);
        }
        catch (Exception exception) when (!pump.ShouldSuppressCallbacks)
        {
            Fail(request, HttpMessages.ClassifyException(exception), exception.Message, 0, onError, $"{kind} error");
        }
        finally
        {
            gate.Release();
        }
    });

    /// <summary>A client on the shared handler, with no time limit of its own: each request keeps its own <see cref="Deadline"/>.</summary>
    HttpClient NewClient(DecompressionMethods decompression)
    {
        if (!hasNetwork)
        {
            throw new HttpRequestException("The game was started without a network.");
        }

        // A proxy named in the environment would be asked for this computer's own server too, and cannot reach it.
        var isLocal = Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsLoopback;
        var handler = Handlers.GetOrAdd((decompression, !isLocal), static kind => new SameOriginRedirects(
            new SocketsHttpHandler
            {
                AutomaticDecompression = kind.Decompression,
                UseProxy = kind.UseProxy,
                AllowAutoRedirect = false,
                PooledConnectionIdleTimeout = IdleConnectionLife,
            }));
        return new HttpClient(handler, disposeHandler: false) { Timeout = Timeout.InfiniteTimeSpan };
    }

    async Task<byte[]> ReadBody(HttpContent content, long maxBytes, TimeSpan stallTimeout, Action<Progress>? onProgress)
    {
        await using var body = await content.ReadAsStreamAsync(shutdown);
        using var received = new MemoryStream();
        var buffer = new byte[ReadSize];
        for (var lastReport = clock.Elapsed; ;)
        {
            using var reading = new Deadline(shutdown, stallTimeout);
            var count = await body.ReadAsync(buffer, reading.Token);
            if (count == 0)
            {
                return received.ToArray();
            }

            if (received.Length + count > maxBytes)
            {
                throw new InvalidDataException($"The download is larger than {maxBytes} bytes.");
            }

            received.Write(buffer, 0, count);
            if (clock.Elapsed - lastReport >= ProgressInterval)
            {
                lastReport = clock.Elapsed;
                var progress = new Progress(received.Length, content.Headers.ContentLength ?? -1);
                Answer(() => onProgress?.Invoke(progress), "NuvioHttpClient current progress callback exception");
            }
        }
    }


    /// <summary>Runs a callback here, on the thread that ends the request, or queues it for the next step.</summary>
    void Answer(Action callback, string label)
    {
        if (!answerOnAnyThread)
        {
            pump.DispatchCallback(callback, label);
            return;
        }

        if (!pump.ShouldSuppressCallbacks)
        {
            Log.Guard(label + ": ", callback, LogSeverity.Warning);
        }
    }

    void Fail(TextRequest request, ErrorType type, string message, int status, Action<Error>? onError, string label)
    {
        var error = new Error(type, message, status, clock.ElapsedMilliseconds, Backend, usedFallback);
        LogResult(request, status, type, 0, null);
        Answer(() => onError?.Invoke(error), $"NuvioHttpClient current {label} callback exception");
    }

    void LogResult(TextRequest request, int status, ErrorType error, long responseBytes, int? decodedBytes)
    {
        if (!pump.ShouldSuppressCallbacks)
        {
            var line = new ResultLine(
                Backend, url, request, status, error, responseBytes, decodedBytes, clock.ElapsedMilliseconds, usedFallback);
            Log.Info(line.ToString());
        }
    }

    /// <summary>
    /// A token cancelled once the time is up, or at the shutdown. The time is kept on the links' timer wheel rather than on
    /// a runtime timer: a runtime timer whose request has ended still wakes the runtime's timer thread when it was due, and
    /// that thread hands its turn to the thread pool, so that a poll every few seconds woke four threads for nothing. A
    /// wheel timer that ends early is dropped, and the wheel's next wake, mostly the pings' own, passes over it.
    /// </summary>
    sealed class Deadline : IDisposable
    {
        readonly CancellationTokenSource source;
        readonly ITimer? timer;

        public Deadline(CancellationToken shutdown, TimeSpan limit)
        {
            source = CancellationTokenSource.CreateLinkedTokenSource(shutdown);
            if (limit != Timeout.InfiniteTimeSpan)
            {
                timer = TimerWheel.Shared.CreateTimer(static state => Expire((CancellationTokenSource)state!), source, limit, Timeout.InfiniteTimeSpan);
            }
        }

        public CancellationToken Token => source.Token;

        public void Dispose()
        {
            timer?.Dispose();
            source.Dispose();
        }

        /// <summary>Cancels on the pool, so that what the cancellation sets off runs there and not on the wheel's thread.</summary>
        static void Expire(CancellationTokenSource source)
        {
            try
            {
                _ = source.CancelAsync();
            }
            catch (ObjectDisposedException)
            {
                // The request ended as its time ran out.
            }
        }
    }
}
