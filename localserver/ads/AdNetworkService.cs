using System.Collections.Concurrent;

namespace Kavar.LocalServer;

/// <summary>What a network answers for one of its formats.</summary>
public enum AdFill
{
    /// <summary>An ad, which pays its reward when it is watched to the end.</summary>
    Fill,

    /// <summary>No ad to give.</summary>
    NoFill,

    /// <summary>An error reply.</summary>
    Fail,

    /// <summary>An ad, after <see cref="AdNetworkService.SlowDelay"/>: longer than the game waits.</summary>
    Slow,

    /// <summary>An ad that pays nothing, even watched to the end.</summary>
    NoReward,
}

/// <summary>
/// The ad network of this computer, standing in for every network that the game mediates. Each network and format is
/// set to fill, refuse, fail, answer slowly or pay nothing, so that the game's priorities, time-outs and fail-over run
/// for real. Its ads are the game's own pictures, each marked as a test, and no ad earns anyone money.
/// </summary>
public sealed class AdNetworkService
{
    public const string Path = "/ads";

    static readonly string[] Networks = ["Regional", "Global", "VideoNetwork", "Mediation"];

    readonly ConcurrentDictionary<(string Network, string Format), AdFill> fills = new();
    readonly Func<string> serverUrl;
    int served;

    internal AdNetworkService(Func<string> serverUrl, IEnumerable<KeyValuePair<string, AdFill>>? settings)
    {
        this.serverUrl = serverUrl;
        foreach (var (key, fill) in settings ?? [])
        {
            var (network, format) = key.Split('.') is [var name, var kind] ? (name, kind) : (key, "*");
            Set(network, format, fill);
        }
    }

    /// <summary>How long a slow network keeps its answer back.</summary>
    public TimeSpan SlowDelay { get; set; } = TimeSpan.FromSeconds(12);

    /// <summary>The fills asked for so far, as "network format unit", for a test to read.</summary>
    public ConcurrentQueue<string> Asked { get; } = new();

    /// <summary>Sets what a network answers for a format ("RewardVideo", "Interstitial", "Banner", "NativeBanner"), or for every format with "*".</summary>
    public void Set(string network, string format, AdFill fill) => fills[(network, format)] = fill;

    /// <summary>Sets every network and format at once.</summary>
    public void SetAll(AdFill fill)
    {
        foreach (var network in Networks)
        {
            Set(network, "*", fill);
        }
    }

    public AdFill FillOf(string network, string format) =>
        fills.TryGetValue((network, format), out var fill) || fills.TryGetValue((network, "*"), out fill) ? fill : AdFill.Fill;

    /// <summary>Reads settings such as "Regional=NoFill,Global.RewardVideo=Slow".</summary>
    public static IEnumerable<KeyValuePair<string, AdFill>> Parse(string? settings) =>
        (settings ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(setting => setting.Split('=') is [var key, var value] && Enum.TryParse<AdFill>(value, ignoreCase: true, out var fill)
                ? KeyValuePair.Create(key, fill)
                : throw new FormatException($"'{setting}' is no ad setting."));

    internal void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet(Path + "/fill", Fill);
        routes.MapGet(Path + "/media/{name}", Media);
    }

    async Task Fill(HttpContext http)
    {
        var (network, format, unit) = (http.Request.Query["network"].ToString(), http.Request.Query["format"].ToString(), http.Request.Query["unit"].ToString());
        Asked.Enqueue($"{network} {format} {unit}");
        var fill = FillOf(network, format);
        switch (fill)
        {
            case AdFill.NoFill:
                http.Response.StatusCode = 204;
                return;
            case AdFill.Fail:
                await http.Response.WriteJson(500, new JsonObject { ["error"] = "ad server error" });
                return;
            case AdFill.Slow:
                await Task.Delay(SlowDelay, http.RequestAborted);
                break;
        }

        await http.Response.WriteJson(200, Creative(network, format, unit, fill != AdFill.NoReward, http.Request.Query["lang"].ToString()));
    }

    JsonObject Creative(string network, string format, string unit, bool reward, string language)
    {
        var number = Interlocked.Increment(ref served);
        var (kind, frames, seconds) = format switch
        {
            "RewardVideo" => ("video", Enumerable.Range(0, AdMedia.VideoFrames).Select(AdMedia.VideoFrame).ToArray(), 6f),
            "Interstitial" => ("picture", [AdMedia.Posters[number % AdMedia.Posters.Length]], 4f),
            _ => ("picture", [AdMedia.Banners[number % AdMedia.Banners.Length]], 0f),
        };
        var media = new JsonArray([.. frames.Select(frame => JsonValue.Create($"{serverUrl()}{Path}/media/{frame}"))]);
        var words = AdMedia.WordsIn(language);
        var (title, text, cta) = words[number % words.Length];
        return new JsonObject
        {
            ["responseId"] = $"{network}-{unit}-{number}",
            ["kind"] = kind,
            ["title"] = title,
            ["advertiser"] = "Kavar",
            ["description"] = text,
            ["cta"] = cta,
            ["link"] = "https://example.org/",
            ["frames"] = media,
            ["seconds"] = seconds,
            ["reward"] = reward,
        };
    }

    static Task Media(HttpContext http)
    {
        var name = http.GetRouteValue("name") as string ?? "";
        if (!AdMedia.IsKnown(name))
        {
            http.Response.StatusCode = 404;
            return Task.CompletedTask;
        }

        http.Response.ContentType = "image/png";
        return http.Response.SendFileAsync(System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "ads", name), http.RequestAborted);
    }
}

/// <summary>The ad network's pictures, which the media generator draws into the packaged assets.</summary>
static class AdMedia
{
    public const int VideoFrames = 24;

    public static readonly string[] Posters = ["poster-cup.png", "poster-teahouse.png"];

    public static readonly string[] Banners = ["banner-cards.png", "banner-cities.png"];

    /// <summary>Half of the ads are in Persian, for players who play in it; each title says that it is a test.</summary>
    public static readonly (string Title, string Text, string Cta)[] Words =
    [
        ("Test ad: The Friday cup", "A game of Kavar every Friday night.", "Open"),
        ("تبلیغ آزمایشی: جام جمعه", "هر جمعه شب یک بازی کاوار.", "ببینید"),
        ("Test ad: Tea and cards", "Bring three friends to the tea house.", "Open"),
        ("تبلیغ آزمایشی: چای و ورق", "با سه دوست به چایخانه بیایید.", "ببینید"),
    ];

    /// <summary>The ads in that language ("fa" or "en"), or all of them for a fill that names none.</summary>
    public static (string Title, string Text, string Cta)[] WordsIn(string language) => language switch
    {
        "fa" => [.. Words.Where(words => IsPersian(words.Title))],
        "en" => [.. Words.Where(words => !IsPersian(words.Title))],
        _ => Words,
    };

    static bool IsPersian(string text) => text.Any(letter => letter is >= '\u0600' and <= '\u06FF');

    public static string VideoFrame(int index) => $"video-{index:00}.png";

    public static bool IsKnown(string name) =>
        Posters.Contains(name) || Banners.Contains(name) || Enumerable.Range(0, VideoFrames).Any(index => VideoFrame(index) == name);
}
