/*
 * Wraps the byte downloads of NuvioHttpClient in plain callbacks that give failures as text.
 * DownloadFile also returns a task, which its local functions Finish and Fail complete;
 * DownloadTextureAsync decodes the bytes into a Sprite and withholds its callbacks once the
 * caller's token source is cancelled. No state outlives a call, since the local functions capture
 * only that call's arguments.
 */
namespace Kavar.UI;

/// <summary>Downloads files.</summary>
public static class HttpUtil
{
    /// <summary>Fetches a file. The task completes when either callback has run.</summary>
    public static Task DownloadFile(
        string url, TimeSpan connectTimeout, TimeSpan stallTimeout, Action<ProgressData>? onProgress, Action<byte[]>? onDone,
        Action<string>? onError)
    {
        // Carries no outcome: a failed download also completes it normally, so an awaiting caller
        // learns of failure only through onError.
        var ended = new TaskCompletionSource();
        NuvioHttpClient.DownloadBytes(
            url, null, connectTimeout, stallTimeout, RequestClass.FileDownload, Report, Finish, error => Fail(Describe(error)));
        return ended.Task;

        void Report(Progress progress)
        {
            // Without a known total there is no fraction to report; 50 of 200 bytes gives 0.25.
            if (progress.totalBytes > 0)
            {
                onProgress?.Invoke(new((float)progress.currentBytes / progress.totalBytes, progress.currentBytes, progress.totalBytes));
            }
        }

        void Finish(DownloadResponse response)
        {
            // When the guard returns false, onError runs after onDone was tried. Fail then
            // completes the task first, which is why the later completion must be a TrySetResult.
            if (!Log.Guard("HttpUtil.DownloadFile done callback exception: ", () => onDone?.Invoke(response.data)))
            {
                Fail("Internal Error");
            }

            ended.TrySetResult();
        }

        void Fail(string reason)
        {
            // An exception from onError is only logged, so that the task still completes.
            try
            {
                onError?.Invoke(reason);
            }
            catch (Exception exception)
            {
                Log.Warning($"HttpUtil.DownloadFile native error callback exception: {exception}");
            }

            ended.TrySetResult();
        }
    }

    /// <summary>
    /// An HTTP failure becomes its bare status code, such as "404".
    /// </summary>
    static string Describe(Error error) => error.errorType switch
    {
        ErrorType.DnsFailure or ErrorType.ConnectionFailure => "Network Error",
        ErrorType.Timeout => "Connection Timeout",
        ErrorType.HttpStatus => error.statusCode.ToString(),
        _ => error.message == "" ? "Internal Error" : error.message,
    };

    public sealed record ProgressData(float Progress, long CurrentDownloadedSize, long MaxSize);
}

/// <summary>Downloads pictures. The engine has one kind of picture, so there is nothing to convert between.</summary>
public static class TextureUtil
{
    public static void DownloadTextureAsync(
        string url, TimeSpan timeout, CancellationTokenSource? cancellationTokenSource, Action<Sprite>? onDone, Action<string>? onError)
    {
        // One timeout serves both connecting and stalling. The token source is not passed on, so
        // cancelling only silences the callbacks.
        NuvioHttpClient.DownloadBytes(url, null, timeout, timeout, RequestClass.TextureDownload, null, Decode, error =>
            Fail(error.errorType == ErrorType.Timeout ? "Timeout" : error.message));

        void Decode(DownloadResponse response)
        {
            // Deliver runs inside the try, so an exception from onDone also reaches onError.
            try
            {
                Deliver(Sprite.Decode(url, response.data));
            }
            catch (Exception exception)
            {
                Fail(exception.ToString());
            }
        }

        void Deliver(Sprite? picture)
        {
            if (picture is null)
            {
                Fail("cant Load Texture");
            }
            else if (cancellationTokenSource?.IsCancellationRequested != true)
            {
                onDone?.Invoke(picture);
            }
        }

        void Fail(string reason)
        {
            // A null source counts as not cancelled.
            if (cancellationTokenSource?.IsCancellationRequested != true)
            {
                onError?.Invoke(reason);
            }
        }
    }
}
