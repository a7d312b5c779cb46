namespace Kavar.Backend;

/// <summary>The store that a build sells through.</summary>
public enum PurchaseType
{
    googlePlay,
    appStore,
    nuvioPay,
    cafebazaar,
    myket,
    sibApp,
    editor,
}

/// <summary>The store that a build is published in.</summary>
public enum Publisher
{
    googlePlay,
    appStore,
    cafebazaar,
    sibApp,
    myket,
}

/// <summary>The platform whose switches and links of the configuration apply.</summary>
public enum BuildPlatform
{
    Desktop,
    Android,
    Ios,
}

/// <summary>What kind of build this is, from assets/settings/Build.json.</summary>
public sealed record BuildSettings(string ApplicationId, int MainMarket, BuildPlatform Platform)
{
    /// <summary>The settings that this build was packaged with, which need no running game.</summary>
    public static BuildSettings Packaged => field ??= SettingsJson.Default.BuildSettings.ReadAsset("settings/Build.json");

    public static BuildSettings Current => Host.Current.Find<BuildSettings>() ?? Packaged;

    /// <summary>A build for a store outside Iran starts in English.</summary>
    [JsonIgnore]
    public bool IsForeignStore => NuvioServicesSetting.GetPurchaseType(MainMarket) is PurchaseType.googlePlay or PurchaseType.appStore;
}
