using System.Security.Cryptography;
using System.Text;

namespace Kavar.UI;

/// <summary>
/// Pictures downloaded from http(s) addresses, kept on disk in the profile up to a size limit; the least recently used
/// leave first. Loads of one address share one download, and a load can be cancelled, after which its callbacks never run.
/// </summary>
public sealed class ImageCache(string folder, long limitBytes = ImageCache.DefaultLimit)
{
    public const long DefaultLimit = 64L * 1024 * 1024;
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    readonly Dictionary<string, List<Loading>> waiting = [];

    /// <summary>The running game's cache, in the profile's "pictures" folder.</summary>
    public static ImageCache Current
    {
        get
        {
            if (Host.Current.Find<ImageCache>() is not { } cache)
            {
                Host.Current.Provide(cache = new ImageCache(Path.Combine(Host.Current.Profile.Folder, "pictures")));
            }

            return cache;
        }
    }

    public string Folder { get; } = folder;

    public long LimitBytes { get; } = limitBytes;

    /// <summary>The bytes that the kept pictures take.</summary>
    public long SizeBytes => Kept().Sum(file => file.Length);

    /// <summary>Gives the picture at an address, from the disk when it is there. Only http and https addresses are fetched.</summary>
    public Loading Load(string url, Action<Sprite> onDone, Action<string> onError)
    {
        var loading = new Loading(onDone, onError);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
        {
            loading.Fail("Only http and https addresses are downloaded.");
            return loading;
        }

        var file = FileOf(address.AbsoluteUri);
        if (File.Exists(file) && Read(file, address.AbsoluteUri) is { } kept)
        {
            File.SetLastWriteTimeUtc(file, Time.UtcNow);
            loading.Deliver(kept);
            return loading;
        }

        if (waiting.TryGetValue(address.AbsoluteUri, out var others))
        {
            others.Add(loading);
            return loading;
        }

        waiting[address.AbsoluteUri] = [loading];
        NuvioHttpClient.DownloadBytes(
            address.AbsoluteUri, null, Timeout, Timeout, RequestClass.TextureDownload, null,
            response => Arrived(address.AbsoluteUri, file, response.data),
            error => End(address.AbsoluteUri, loading => loading.Fail(error.message == "" ? error.errorType.ToString() : error.message)));
        return loading;
    }

    /// <summary>Forgets every kept picture.</summary>
    public void Clear() => Array.ForEach(Kept(), file => file.Delete());

    static Sprite? Read(string file, string name)
    {
        try
        {
            return Sprite.Decode(name, File.ReadAllBytes(file));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    void Arrived(string url, string file, byte[] data)
    {
        if (Sprite.Decode(url, data) is not { } picture)
        {
            End(url, loading => loading.Fail("The download is no picture."));
            return;
        }

        Keep(file, data);
        End(url, loading => loading.Deliver(picture));
    }

    void End(string url, Action<Loading> answer)
    {
        if (waiting.Remove(url, out var loadings))
        {
            loadings.ForEach(loading => Log.Guard("A picture's callback failed: ", () => answer(loading)));
        }
    }

    /// <summary>Writes a picture beside its place and moves it in, then makes room by the oldest use.</summary>
    void Keep(string file, byte[] data)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var part = file + ".part";
            File.WriteAllBytes(part, data);
            File.Move(part, file, overwrite: true);

            // The game's clock orders the uses, so that a driven run evicts as a real one would.
            File.SetLastWriteTimeUtc(file, Time.UtcNow);
            var total = 0L;
            foreach (var kept in Kept().OrderByDescending(kept => kept.LastWriteTimeUtc))
            {
                total += kept.Length;
                if (total > LimitBytes)
                {
                    kept.Delete();
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A picture could not be kept: {exception.Message}");
        }
    }

    FileInfo[] Kept() => Directory.Exists(Folder) ? new DirectoryInfo(Folder).GetFiles("*.picture") : [];

    string FileOf(string url) => Path.Combine(Folder, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url))) + ".picture");

    /// <summary>One request for a picture.</summary>
    public sealed class Loading(Action<Sprite> onDone, Action<string> onError)
    {
        public bool IsCancelled { get; private set; }

        public bool IsDone { get; private set; }

        /// <summary>Makes sure that neither callback runs; the picture is still kept for later.</summary>
        public void Cancel() => IsCancelled = true;

        internal void Deliver(Sprite picture) => Answer(() => onDone(picture));

        internal void Fail(string reason) => Answer(() => onError(reason));

        void Answer(Action answer)
        {
            if (!IsCancelled && !IsDone)
            {
                IsDone = true;
                answer();
            }
        }
    }
}
