namespace Kavar.Backend;

/// <summary>Store pages, the push listener and sharing, through the services library. Its failures reach the caller.</summary>
public sealed class AndroidServices : ServicesBridge
{
    public string notificationServerUrl = "";
    public string notificationConfirmUrl = "";

    /// <summary>Seconds between two polls of the push listener.</summary>
    public int notificationTimeInterval;

    public static AndroidServices? instance => Host.Current.Find<AndroidServices>() is { activity: not null } connected ? connected : null;

    static PurchaseType Market => NuvioServices.instance.setting.purchaseType;

    public void Init(string serverUrl, string confirmUrl, int interval)
    {
        (notificationServerUrl, notificationConfirmUrl, notificationTimeInterval) = (serverUrl, confirmUrl, interval);
        InitializeAndroidServices();
    }

    public void OpenVotePage() =>
        OpenStorePage("VotePageUri", ApplicationId, Market == PurchaseType.nuvioPay ? intentAction.view : intentAction.edit);

    public void OpenProductPage() => OpenStorePage("ProductUri", ApplicationId, intentAction.view);

    /// <summary>Only Myket finds a developer by one of their applications.</summary>
    public void OpenDeveloperPage() => OpenStorePage("DeveloprtUri", Market == PurchaseType.myket ? ApplicationId : "", intentAction.view);

    public void SetGameRunning(bool running) => Call("SetGameRunning", running);

    public void StartNotificationListener() => Call(
        "StartPushListener", activity, notificationServerUrl, notificationConfirmUrl, Keys.ClientId.Value,
        notificationTimeInterval * 1000);

    /// <summary>The gift code that a push message brought, or an empty text.</summary>
    public string GetPushGift() => AndroidUtil.IsAndroid ? Invoke("GetGiftFromPush") as string ?? "" : "";

    public void Share(string message, string filePath) => Invoke("Share", activity, message, filePath);

    public void Share(Sprite image, string? message)
    {
        var path = Path.Combine(Host.Current.Profile.Folder, AsFileName(image.Name) + ".png");
        File.WriteAllBytes(path, image.EncodePng());
        Share(message ?? NuvioServicesSetting.Get<string>("shareMessage"), path);
    }

    public string GetTextFromDownloads(string fileName) => Invoke("GetTextFromDownloads", activity, fileName) as string ?? "";

    /// <summary>A downloaded picture is named by its URL, which must not choose the folder that it is written to.</summary>
    static string AsFileName(string name) => string.Join('_', name.Split([.. Path.GetInvalidFileNameChars(), '\\', ':']));

    void OpenStorePage(string page, string tail, intentAction action)
    {
        var store = Market switch
        {
            PurchaseType.myket => "myket",
            PurchaseType.cafebazaar => "bazaar",
            PurchaseType.nuvioPay => "google",
            _ => null,
        };
        if (store is not null)
        {
            OpenPage(NuvioServicesSetting.Get<string>(store + page) + tail, action);
        }
    }
}
