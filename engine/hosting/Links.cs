namespace Kavar.Engine;

/// <summary>Opens links that may come from a server or another player.</summary>
public static class Links
{
    static readonly HashSet<string> Schemes = ["http", "https", "mailto", "market", "bazaar", "myket", "itms-apps"];

    /// <summary>Opens a web, mail or store link. Anything else, such as a local file, is refused.</summary>
    public static bool Open(string? link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || !Schemes.Contains(uri.Scheme))
        {
            Log.Warning($"Refused to open the link '{link}'.");
            return false;
        }

        Platform.Launch(uri);
        return true;
    }

    /// <summary>Opens a web page; any other link, a mail or a store's included, is refused.</summary>
    public static bool OpenWeb(string? link)
    {
        if (!VideoPlayer.IsWebAddress(link))
        {
            Log.Warning($"Refused to open the link '{link}'.");
            return false;
        }

        return Open(link);
    }
}
