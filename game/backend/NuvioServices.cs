namespace Kavar.Backend;

/// <summary>Every feature's way to the back end and to its settings. It is made on first use and lives as long as the game.</summary>
public sealed class NuvioServices : Component
{
    public static NuvioServices instance => Host.Current.Service<NuvioServices>();

    public NuvioServicesSetting setting => field ??= SettingsJson.Default.NuvioServicesSetting.ReadAsset(NuvioServicesSetting.AssetName);

    public Social social => new();

    public AndroidServices AndroidServices => field ??= StartAndroidServices();

    AndroidServices StartAndroidServices()
    {
        var services = Host.Current.Service<AndroidServices>();
        services.Init(
            setting.GetApiLink(RequestType.push),
            setting.GetApiLink(RequestType.pushConfirm),
            NuvioServicesSetting.Get<int>("notificationTimeInterval"));
        return services;
    }
}
