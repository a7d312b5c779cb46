namespace Kavar.Backend;

enum PendingKind
{
    Text,
    Download,
}

/// <summary>A request with its callbacks, which either back end can run. A download's own time-out is that of connecting.</summary>
sealed record PendingRequest(TextRequest request, TimeSpan stallTimeout, RequestClass requestClass, PendingKind kind)
{
    public Action<TextResponse>? textDone { get; init; }

    public Action<DownloadResponse>? downloadDone { get; init; }

    public Action<Progress>? progress { get; init; }

    public Action<Error>? onError { get; init; }

    public void RunManaged(NuvioHttpClientBehaviour pump, bool usedFallback)
    {
        var transfer = new ManagedTransfer(pump, request.url, requestClass, usedFallback);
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
