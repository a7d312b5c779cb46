/*
 * Sends requests to a device plugin as JSON and turns its JSON replies into the callers'
 * callbacks. Start files each request under a fresh id; the plugin calls the listener, which
 * queues the reply on the pump, and the pump passes it to HandleNativeComplete, or to
 * HandleNativeProgress for a progress report. A final reply takes its request out of
 * PendingRequests, so a second one with the same id finds nothing. If the call throws, the plugin
 * reports PluginFailure or a download's file cannot be taken, RunManaged sends the request
 * instead.
 */
using System.Text;

namespace Kavar.Backend;

/// <summary>
/// Hands requests to the device's HTTP plugin and matches its replies to them; what the plugin cannot do goes to the
/// managed client. Only the main thread touches it: the plugin's threads get no further than the pump's queue.
/// </summary>
sealed class NativeBackend(NuvioHttpClientBehaviour pump)
{
    /// <summary>
    /// Keyed by the id that the plugin repeats in its replies. Entries leave through RemovePending,
    /// which also ends their outside work.
    /// </summary>
    readonly Dictionary<string, HandedOver> PendingRequests = [];
    int nextRequestId;

    public void Start(PendingRequest pending)
    {
        var id = (++nextRequestId).ToString();
        var listener = new AndroidNativeHttpListener(pump);
        var (method, name) = pending.kind == PendingKind.Text ? ("requestText", "text") : ("downloadBytes", "download");
        // Filed before the call, so that a reply finds its entry and the catch block can end the
        // outside work if writing the message or calling the plugin throws.
        PendingRequests[id] = new(pending, listener, Host.Current.BeginOutsideWork());
        try
        {
            var message = NativeJson.Default.NativeRequest.Write(NativeRequest.Of(id, pending));
            IDevice.Current.CallStatic(NuvioHttpClient.NativeAndroidClassName, method, message, listener);
        }
        catch (Exception exception)
        {
            // Removed before the managed run starts, so that a late reply with this id is ignored
            // and the caller is not answered twice.
            RemovePending(id);
            Log.Warning($"NuvioHttpClient native {name} plugin failure: {exception.Message}");
            pending.RunManaged(pump, usedFallback: true);
        }
    }

    public void HandleNativeComplete(string json)
    {
        // The order matters: the entry is removed only once the reply has been read and has an id.
        // An unreadable reply therefore leaves its request pending, and an unknown or repeated id
        // ends here without a callback.
        if (pump.ShouldSuppressCallbacks || ReadReply(json) is not { requestId: { } id } reply || RemovePending(id) is not { } pending)
        {
            return;
        }

        if (!reply.success)
        {
            Fail(pending, reply);
        }
        else if (pending.kind == PendingKind.Text)
        {
            CompleteText(pending, reply);
        }
        else
        {
            CompleteDownload(pending, reply);
        }
    }

    public void HandleNativeProgress(string json)
    {
        try
        {
            // Looks the request up without removing it, since more reports and the final reply are
            // still to come. A report that arrives after the reply finds no entry and is dropped.
            if (!pump.ShouldSuppressCallbacks && NativeJson.Default.NativeProgress.Read(json) is { requestId: { } id } report
                && PendingRequests.GetValueOrDefault(id)?.pending.progress is { } onProgress)
            {
                pump.DispatchCallback(
                    () => onProgress(new(report.currentBytes, report.totalBytes)), "NuvioHttpClient progress callback exception");
            }
        }
        catch (Exception exception) when (exception is JsonException or ArgumentException)
        {
            Log.Warning($"NuvioHttpClient native progress failure: {exception.Message}");
        }
    }

    /// <summary>
    /// Ends the outside work of what is still pending without calling anyone back. It walks a copy
    /// of the keys because each step removes an entry.
    /// </summary>
    public void Clear() => PendingRequests.Keys.ToList().ForEach(id => RemovePending(id));

    static NativeResponse? ReadReply(string json)
    {
        try
        {
            var reply = NativeJson.Default.NativeResponse.Read(json);
            // The throw lands in the catch below, so a JSON null or a missing id is logged and
            // gives null just as malformed JSON does.
            return string.IsNullOrEmpty(reply?.requestId) ? throw new JsonException("Native response has no requestId.") : reply;
        }
        catch (Exception exception) when (exception is JsonException or ArgumentException)
        {
            Log.Warning($"NuvioHttpClient native callback parse failure: {exception.Message}");
            return null;
        }
    }

    /// <summary>Reads and deletes a download's file. A reply must not be able to do that to any other file of the player's.</summary>
    static async Task<byte[]> TakeTempFile(string? path, string folder)
    {
        var file = string.IsNullOrEmpty(path) ? throw new IOException("Native download returned no temp file path.") : new FileInfo(path);
        // FileInfo resolves the path first: for the folder /a/native-http, the path
        // /a/native-http/../x has the directory /a and is refused. A file in a subfolder is
        // refused too, and so is a symbolic link.
        if (file.DirectoryName != Path.GetFullPath(folder) || file.LinkTarget is not null)
        {
            throw new IOException($"'{path}' lies outside the plugin's folder.");
        }

        var data = await File.ReadAllBytesAsync(file.FullName);
        // The bytes are already in memory, so a failed deletion costs only a warning and the
        // download still succeeds.
        try
        {
            file.Delete();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"NuvioHttpClient could not delete temp response file: {exception.Message}");
        }

        return data;
    }

    static int BodyBytes(NativeResponse reply) => Encoding.UTF8.GetByteCount(reply.bodyText ?? "");

    static void LogResult(PendingRequest pending, NativeResponse reply, ErrorType error, int responseBytes, int? decodedBytes = null)
    {
        // A download is logged without its headers. The copy leaves the pending request whole, and
        // the URL logged is loggedUrl, which can be shorter than the one requested.
        var request = pending.kind == PendingKind.Text ? pending.request : pending.request with { headers = null };
        var line = new ResultLine(
            reply.backend, pending.loggedUrl, request, reply.statusCode, error, responseBytes, decodedBytes, reply.elapsedMs,
            usedFallback: false);
        Log.Info(line.ToString());
    }

    /// <summary>
    /// Gives null for an id that is not pending, which callers take as nothing left to answer.
    /// </summary>
    PendingRequest? RemovePending(string id)
    {
        PendingRequests.Remove(id, out var removed);
        removed?.outsideWork.Dispose();
        return removed?.pending;
    }

    void CompleteText(PendingRequest pending, NativeResponse reply)
    {
        var result = new TextResponse(reply.statusCode, reply.bodyText ?? "", reply.elapsedMs, reply.backend ?? "", usedFallback: false);
        LogResult(pending, reply, ErrorType.None, BodyBytes(reply));
        pump.DispatchCallback(() => pending.textDone?.Invoke(result), "NuvioHttpClient text callback exception");
    }

    void CompleteDownload(PendingRequest pending, NativeResponse reply)
    {
        // Read here on the main thread; the background work gets only the finished string.
        var folder = NuvioHttpClient.NativeTempFolder;
        pump.RunInBackground("native download", async () =>
        {
            try
            {
                var data = await TakeTempFile(reply.tempFilePath, folder);
                // Only the file is handled in the background. Delivery and fallback are queued, so
                // logging, callbacks and RunManaged happen on the main thread.
                pump.EnqueueCallback(() => Deliver(data));
            }
            catch (Exception exception)
            {
                pump.EnqueueCallback(() => FallBack(exception));
            }
        });

        void Deliver(byte[] data)
        {
            var result = new DownloadResponse(reply.statusCode, data, reply.elapsedMs, reply.backend ?? "", usedFallback: false);
            LogResult(pending, reply, ErrorType.None, data.Length);
            pump.DispatchCallback(() => pending.downloadDone?.Invoke(result), "NuvioHttpClient download callback exception");
        }

        void FallBack(Exception reason)
        {
            Log.Warning($"NuvioHttpClient native temp file read failure, falling back: {reason}");
            pending.RunManaged(pump, usedFallback: true);
        }
    }

    void Fail(PendingRequest pending, NativeResponse reply)
    {
        var error = reply.ToError();
        LogResult(pending, reply, error.errorType, BodyBytes(reply), BodyBytes(reply));
        // Only a failure of the plugin itself is tried again on the managed client. Other errors,
        // such as an HTTP status, are the request's real outcome and go to onError.
        if (error.errorType == ErrorType.PluginFailure)
        {
            pending.RunManaged(pump, usedFallback: true);
            return;
        }

        var name = pending.kind == PendingKind.Text ? "text" : "download";
        pump.DispatchCallback(() => pending.onError?.Invoke(error), $"NuvioHttpClient {name} error callback exception");
    }

    /// <summary>The listener is held until the reply, since native code does not keep it from the collector.</summary>
    sealed record HandedOver(PendingRequest pending, INuvioNativeHttpListener nativeListener, IDisposable outsideWork);

    sealed class AndroidNativeHttpListener(NuvioHttpClientBehaviour pump) : INuvioNativeHttpListener
    {
        /// <summary>
        /// Runs on the plugin's thread, so it only queues; the pump later hands the text to
        /// HandleNativeComplete.
        /// </summary>
        public void OnDone(string reply) => pump.EnqueueCallback(() => pump.OnNativeHttpComplete(reply));

        /// <summary>
        /// Takes the same way as OnDone, because the reply's success flag, not the method called,
        /// decides the outcome.
        /// </summary>
        public void OnError(string reply) => OnDone(reply);

        public void OnProgress(string progress) => pump.EnqueueCallback(() => pump.OnNativeHttpProgress(progress));
    }
}
