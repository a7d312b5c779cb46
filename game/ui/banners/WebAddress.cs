namespace Kavar.UI;

/// <summary>Addresses from the server: only web addresses are fetched or opened.</summary>
public static class WebAddress
{
    public static bool IsWeb(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";

    /// <summary>Opens a web link in the browser; a link of another kind is refused and logged, and none does nothing.</summary>
    public static void Open(string? link)
    {
        if (string.IsNullOrEmpty(link))
        {
            return;
        }

        if (IsWeb(link))
        {
            Links.Open(link);
        }
        else
        {
            Log.Warning($"Refused to open the link '{link}'.");
        }
    }

    /// <summary>Downloads a picture within a minute; what is not a web address fails at once.</summary>
    public static void Download(string address, Action<Sprite> onDone, Action<string> onError)
    {
        if (IsWeb(address))
        {
            TextureUtil.DownloadTextureAsync(address, TimeSpan.FromSeconds(60), null, onDone, onError);
        }
        else
        {
            onError($"'{address}' is not a web address");
        }
    }
}
