using Kavar.Ads.Mediation;

namespace Kavar.Ads.Network;

/// <summary>An ad as the local ad network fills it: our own pictures, a picture per frame for a video, marked as a test.</summary>
public sealed record AdCreative(
    string responseId, string kind, string title, string advertiser, string description, string cta, string link,
    List<string> frames, float seconds, bool reward)
{
    /// <summary>The frames once they are decoded; a picture ad has one.</summary>
    [JsonIgnore]
    public List<Sprite> Pictures { get; } = [];

    [JsonIgnore]
    public bool IsVideo => kind == "video";
}

/// <summary>
/// The one ad network of this computer, which the local server serves: each network and format is filled, refused,
/// failed or delayed there as its settings say. Media come by http(s) only and are decoded by the engine's picture
/// decoders; an ad whose pictures do not all arrive fails to load.
/// </summary>
public static class LocalAdNetwork
{
    /// <summary>Longer than any network's time-out, so that a slow fill still arrives, late.</summary>
    static readonly TimeSpan FillWait = TimeSpan.FromSeconds(90);

    /// <summary>The address of the fills, from the remote configuration.</summary>
    public static string? Address =>
        Realtime.Services.NuvioNetworkRemoteConfig.Current?.Properties.GetValueOrDefault("AD_NETWORK_URL") is { Length: > 0 } url
            ? url.TrimEnd('/')
            : null;

    /// <summary>Asks for an ad of a network's format and unit, and fetches its pictures.</summary>
    public static void Fill(AdProviderType network, AdItemCategoryType format, string unit, Action<AdCreative> onLoaded, Action<string> onError)
    {
        if (Address is not { } address || !Uri.TryCreate(address, UriKind.Absolute, out var root) || root.Scheme is not ("http" or "https"))
        {
            onError("No Ad Network");
            return;
        }

        // The network serves an ad in the player's language, as networks serve by the device's locale.
        var language = Kavar.App.LanguageManager.IsFarsi ? "fa" : "en";
        var url = $"{address}/fill?network={network}&format={format}&unit={Uri.EscapeDataString(unit)}&lang={language}";
        NuvioHttpClient.RequestText(
            new(RequestMethods.Get, url, null, null, FillWait),
            response =>
            {
                if (response.statusCode == 204)
                {
                    onError("No Fill");
                }
                else if (response.statusCode != 200 || AdNetworkJson.Default.AdCreative.TryRead(response.bodyText) is not { } creative)
                {
                    onError($"Fill Failed ({response.statusCode})");
                }
                else
                {
                    FetchPictures(creative, onLoaded, onError);
                }
            },
            error => onError(error.message));
    }

    static void FetchPictures(AdCreative creative, Action<AdCreative> onLoaded, Action<string> onError)
    {
        var sprites = new Sprite?[creative.frames.Count];
        var (left, failed) = (sprites.Length, false);
        if (left == 0)
        {
            onError("Ad Has No Media");
            return;
        }

        foreach (var (index, frame) in creative.frames.Index())
        {
            ImageCache.Current.Load(
                frame,
                picture =>
                {
                    sprites[index] = picture;
                    if (--left == 0 && !failed)
                    {
                        creative.Pictures.AddRange(sprites.OfType<Sprite>());
                        onLoaded(creative);
                    }
                },
                error =>
                {
                    if (!failed)
                    {
                        failed = true;
                        onError("Media Failed: " + error);
                    }
                });
        }
    }
}

[JsonSerializable(typeof(AdCreative))]
sealed partial class AdNetworkJson : JsonSerializerContext;
