namespace Kavar.Backend;

enum PendingKind
{
    Text,
    Download,
}

/// <summary>A request with its callbacks, which either back end can run. A download's own time-out is that of connecting.</summary>
sealed record PendingRequest(TextRequest request, TimeSpan stallTimeout, RequestClass requestClass, PendingKind kind)
{
    /// <summary>The URL as the log may show it.</summary>
    public string loggedUrl { get; init; } = request.url;

    /// <summary>The plugin's message has no place for a body other than JSON, nor for a limit on a download's size.</summary>
    public bool FitsPlugin => request is { content: null, maxBytes: long.MaxValue };

    public Action<TextResponse>? textDone { get; init; }

    public Action<DownloadResponse>? downloadDone { get; init; }

    public Action<Progress>? progress { get; init; }

    public Action<Error>? onError { get; init; }

    /// <param name="pump">The client's place on the main thread.</param>
    /// <param name="usedFallback">Whether the native back end handed the request over.</param>
    /// <param name="answerOnAnyThread">Whether the callbacks run on the thread that ends the request, rather than in a step.</param>
    public void RunManaged(NuvioHttpClientBehaviour pump, bool usedFallback, bool answerOnAnyThread = false)
    {
        var transfer = new ManagedTransfer(pump, loggedUrl, requestClass, usedFallback, answerOnAnyThread);
        if (kind == PendingKind.Text)
        {
            transfer.StartText(request, textDone, onError);
        }
        else
        {
            transfer.StartDownload(request, stallTimeout, progress, downloadDone, onError);
        }
    }
}
