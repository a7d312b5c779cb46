using System.Globalization;
using Kavar.Ads.Mediation;

namespace Kavar.Shop;

/// <summary>
/// Turns a fixed number of coins into tickets once the player has watched a set number of rewarded videos. Nothing offers
/// it yet: the start reads no package, so the exchange stays hidden until a flow keeps one in <see cref="coinToTicketPackageInfo"/>.
/// </summary>
public sealed class CoinToTicketConvertManager : Component
{
    const string ServerTimeFormat = "MM/dd/yyyy HH:mm:ss";

    public CoinToTicketDataInfo? coinToTicketPackageInfo;
    public CoinToTicketConvertUIHelper coinToTicketConvertUIHelper = new();

    public static CoinToTicketConvertManager? Instance { get; private set; }

    public static int CoinToTicketAdWatchCount
    {
        get => Keys.CoinToTicketAdWatchCount.Value;
        set => Keys.CoinToTicketAdWatchCount.Value = value;
    }

    public static string CoinToTicketLastClaimTime
    {
        get => Keys.CoinToTicketLastClaimTime.Value;
        set => Keys.CoinToTicketLastClaimTime.Value = value;
    }

    /// <summary>A kept package, or none when nothing readable is kept.</summary>
    public static CoinToTicketDataInfo? CoinToTicketInfo => Keys.CoinToTicketInfo.Value is { Length: > 0 } json ? CoinToTicketDataInfo.Read(json) : null;

    static GameManager Game => GameManager.instance;

    /// <summary>The exchange has no section in this shop, so there is none to hide; nor is a package read.</summary>
    public void Init() => Log.Guard("CoinToTicketConvertManager Init Err: ", () => coinToTicketPackageInfo = null);

    /// <summary>The package of the configuration's "coin_to_ticket" group, step "first_config"; none when it is off or incomplete.</summary>
    public static CoinToTicketDataInfo? GetCoinToTicketPackageData()
    {
        CoinToTicketDataInfo? package = null;
        Log.Guard("GetCoinToTicketPackageData Err:", () => package = Read(Game.GameData));
        return package;
    }

    /// <summary>Reads the package from configuration groups, as <see cref="GetCoinToTicketPackageData"/> does from the game's.</summary>
    public static CoinToTicketDataInfo? Read(List<Challenge>? groups)
    {
        if (groups is null)
        {
            return null;
        }

        if (groups.Find(group => group?.name == "coin_to_ticket") is not { } group)
        {
            Log.Error("coin_to_ticket Key Not Found In GameData");
            return null;
        }

        if (group.steps?.Find(step => step.name == "first_config") is not { } config)
        {
            Log.Error("first_config Key Not Found In coin_to_ticket");
            return null;
        }

        var items = (config.win_conditions ?? []).Where(item => item.item is not null).GroupBy(item => item.item!).ToDictionary(items => items.Key, items => items.First().item_count ?? "");
        if (items.TryGetValue("enable", out var enable) && enable != "1")
        {
            return null;
        }

        var package = new CoinToTicketDataInfo
        {
            coin = Number("coin"),
            targetTicket = Number("target_ticket"),
            adCount = Number("ad_count"),
            adProviderTypes = items.TryGetValue("ad_provider", out var providers) ? AdsUtil.GetAdsProviderList(providers) : null,
        };
        return package is { coin: not -1, targetTicket: not -1, adCount: not -1, adProviderTypes.Count: > 0 } ? package : null;

        // An item that is missing or not a number leaves its field at -1, which marks the package incomplete.
        int Number(string item) => items.TryGetValue(item, out var text) && int.TryParse(text, CultureInfo.InvariantCulture, out var number) ? number : -1;
    }

    /// <summary>One rewarded video toward the exchange, from the package's networks only.</summary>
    public void WatchAdsRequest()
    {
        if (coinToTicketPackageInfo is not { } package)
        {
            return;
        }

        AdsManager.RequestVideoAd(
            new AdRequestInfo("coin_to_ticket", package.adProviderTypes!),
            () => OnVideoWatched(package),
            _ => UIManager.instance.OpenErrorPanel("No video ad available", "ﺩﺭﺍﺪﻧ ﺩﻮﺟﻭ ﺶﯾﺎﻤﻧ ﯼﺍﺮﺑ ﯽﯾﻮﯾﺪﯾﻭ"));
    }

    /// <summary>Counts a video; the last one of the package takes the coins and gives the tickets.</summary>
    public void OnVideoWatched(CoinToTicketDataInfo package)
    {
        CoinToTicketAdWatchCount++;
        coinToTicketConvertUIHelper.UpdateAdsWatchCount(CoinToTicketAdWatchCount, package.adCount);
        if (CoinToTicketAdWatchCount < package.adCount)
        {
            return;
        }

        Game.DecreaseCoin(package.coin, "Exchange");
        AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, AnalyticsCurrencyType.Coin, package.coin, "Ingame", "Exchange");
        Game.IncreaseTicket(package.targetTicket, "Exchange_" + package.coin, applyTicket: true);
        AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Ticket, package.targetTicket, "Ingame", "Exchange");
        CoinToTicketAdWatchCount = 0;
        coinToTicketConvertUIHelper.Close();
        Game.SaveOnline();
        NuvioServices.instance.social.GetServerTime(
            reply => CoinToTicketLastClaimTime = reply.data ?? "",
            _ => CoinToTicketLastClaimTime = DateTime.TryParse(Game.appConfig.server_time, CultureInfo.InvariantCulture, out var time)
                ? time.ToString(ServerTimeFormat, CultureInfo.InvariantCulture)
                : "");
        NotificationsManager.instance.SetNotification("CoinToTicketConvert", -1);
    }

    protected override void OnCreate() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}

/// <summary>One exchange package: the coins it takes, the tickets it gives and the videos it asks for, by allowed networks.</summary>
public sealed class CoinToTicketDataInfo : IEquatable<CoinToTicketDataInfo>
{
    public int coin { get; set; }

    public int targetTicket { get; set; }

    public int adCount { get; set; }

    public List<AdProviderType>? adProviderTypes { get; set; }

    public static CoinToTicketDataInfo? Read(string json)
    {
        try
        {
            return JsonSerializer.Deserialize(json, CoinToTicketJson.Default.CoinToTicketDataInfo);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The networks do not count: two packages of the same numbers are the same.</summary>
    public bool Equals(CoinToTicketDataInfo? other) =>
        other is not null && (coin, targetTicket, adCount) == (other.coin, other.targetTicket, other.adCount);

    public override bool Equals(object? other) => Equals(other as CoinToTicketDataInfo);

    public override int GetHashCode() => HashCode.Combine(coin, targetTicket, adCount);

    public override string ToString() => JsonSerializer.Serialize(this, CoinToTicketJson.Default.CoinToTicketDataInfo);
}

[JsonSerializable(typeof(CoinToTicketDataInfo))]
partial class CoinToTicketJson : JsonSerializerContext;
