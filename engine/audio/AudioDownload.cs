namespace Kavar.Engine;

/// <summary>
/// Fetches an MP3 file from a web address and decodes it whole, off the main thread; the result is handed over on the main
/// thread. Only http and https are fetched: any other address, a local file among them, fails without being opened.
/// </summary>
public sealed class AudioDownload : IDisposable
{
    static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(60) };

    readonly CancellationTokenSource cancel = new();

    AudioDownload(string url) => Url = url;

    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>Why it failed, once done; null when it succeeded.</summary>
    public string? Error { get; private set; }

    public AudioClip? Clip { get; private set; }

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var address) && address.Scheme is "http" or "https";

    /// <summary>Sends the request at once; <see cref="IsDone"/> turns true on a later step of the main thread.</summary>
    public static AudioDownload Mp3(string url)
    {
        var download = new AudioDownload(url);
        if (!IsWebAddress(url))
        {
            (download.IsDone, download.Error) = (true, "Only http and https addresses are fetched");
            return download;
        }

        var mainThread = Host.Current.MainThread;
        var work = Host.Current.BeginOutsideWork();
        var token = download.cancel.Token;
        _ = Task.Run(async () =>
        {
            var (clip, error) = await Fetch(url, token);
            mainThread.Post(() =>
            {
                work.Dispose();
                if (!token.IsCancellationRequested)
                {
                    (download.Clip, download.Error, download.IsDone) = (clip, error, true);
                }
            });
        });
        return download;
    }

    /// <summary>Gives up the request; it never turns done afterwards.</summary>
    public void Abort() => cancel.Cancel();

    /// <summary>Gives the request up; the fetch under way may still be reading its token, so that stays whole.</summary>
    public void Dispose() => Abort();

    static async Task<(AudioClip? Clip, string? Error)> Fetch(string url, CancellationToken token)
    {
        try
        {
            using var response = await Client.GetAsync(url, token);
            if (!response.IsSuccessStatusCode)
            {
                return (null, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
            }

            var file = await response.Content.ReadAsByteArrayAsync(token);
            return (AudioClip.DecodeMp3(url, file), null);
        }
        catch (Exception exception)
        {
            // Whatever went wrong is the load's failure, told on the main thread, and never an end of the fetch unseen.
            return (null, exception.Message);
        }
    }
}
