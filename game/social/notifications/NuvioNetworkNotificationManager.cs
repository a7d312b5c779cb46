using Kavar.Friends;
using Kavar.Realtime.Push;

namespace Kavar.Notifications;

/// <summary>
/// Makes the device reachable for notifications and sends notifications to other players through the back end's relay.
/// The desktop has no push SDK of its own, so the notification service registers the device, and what it delivers is
/// executed as it arrives.
/// </summary>
public sealed class NuvioNetworkNotificationManager : Component
{
    /// <summary>How long a registration lasts, in days.</summary>
    const int RegistrationDays = 365;

    int zkn_Interval = -1;

    public static NuvioNetworkNotificationManager? instance { get; private set; }

    /// <summary>The in-app notification's logos by index, which its kinds pick from.</summary>
    public static readonly string[] notifSprite = ["cards", "gift", "mail", "users", "star", "heart", "sparkles", "home"];

    /// <summary>Whether the platform's push SDK can run here. Only phones have one; it registers instead of the service.</summary>
    public static bool IsPushSdkAvailable => false;

    /// <summary>The notification service's poll interval in seconds, from the configuration, 1 when it has none that reads.</summary>
    public int ZknInterval => zkn_Interval > 0
        ? zkn_Interval
        : zkn_Interval = GameManager.instance.AppData.Int("zkn_interval") is > 0 and var seconds ? seconds : 1;

    /// <summary>Registers the device, once a launch.</summary>
    public void Init() => Log.Guard("NuvioNetworkNotificationManager Init Error: ", InitPushSdk);

    /// <summary>Asks the relay to notify a player, by client id ("none" for none) or by the device's tokens ("None" for none).</summary>
    public static void SendNotif(
        string friendId, string title, string text, string zknToken, string fcmToken, NotifType type, string payload, string giftId,
        Action<bool>? onDone = null) => NuvioServices.instance.social.SendFriendNotif(
        friendId,
        title,
        text,
        type,
        payload,
        zknToken,
        fcmToken,
        _ =>
        {
            Log.Info("SendNotif =====> Successful");
            onDone?.Invoke(true);
        },
        reply =>
        {
            Log.Info($"SendNotif =====> failed _ error => {reply.data}");
            onDone?.Invoke(false);
        },
        giftId);

    protected override void OnCreate()
    {
        instance = this;

        // The locks are the timers of this game's clock, which starts anew with the scene.
        FriendsManager.friendsTimer.Clear();
        FriendsManager.friendsMapTimer.Clear();
    }

    protected override void OnQuit() => NuvioNetworkNotification.Dispose(false);

    void InitPushSdk()
    {
        if (!IsPushSdkAvailable)
        {
            Log.Info("The push SDK's dependencies are unresolved: Unavailable");
            InitNuvioNetwork();
        }
    }

    void InitNuvioNetwork()
    {
        if (Keys.ClientId.Value is not { Length: > 0 } clientId)
        {
            return;
        }

        Log.Guard("NuvioNetwork Init Err: ", () => NuvioNetworkNotification.ConfigurationInstance(
            NuvioNetworkNotificationBuilder.With(Keys.ZknUrl.Value)
                .SetClientId(clientId)
                .SetProductClientToken(Kavar.Realtime.Services.NuvioNetworkRemoteConfig.NuvioNetworkRemoteConfigSettings.clientToken)
                .SetCheckInterval(ZknInterval)
                .SetExpiredOn(RegistrationDays)
                .SetLogType(LogType.Exception)
                .SetRegisterResultCallback(OnNuvioNetworkTokenReceived)
                .SetNotificationCallback(OnNuvioNetworkMessageReceived)
                .Build()));
    }

    static void OnNuvioNetworkTokenReceived(RegisterResult result)
    {
        if (!result.IsSuccess)
        {
            Log.Warning("OnNuvioNetworkTokenReceived Err: " + result.Error);
            return;
        }

        Keys.FcmToken.Delete();
        var renewed = Keys.ZknToken.Value != result.ClientToken;
        PlayerData.Save(Keys.ZknToken.Name, result.ClientToken);
        if (renewed)
        {
            // Friends reach the device by the token that its profile carries.
            GameManager.instance.SaveOnline();
        }

        // The token addresses this device to anyone who holds it, so only its length is written.
        Log.Info("Received NuvioNetwork Registration Token: " + Utils.Redact(result.ClientToken));
    }

    static void OnNuvioNetworkMessageReceived(Kavar.Realtime.Push.Notification notification) => Log.Guard("OnNuvioNetworkMessageReceived, Err: ", () =>
    {
        Log.Info("Received a new message => " + Loggable(notification));
        if (notification.NotificationObject is { } shown)
        {
            Log.Info("title: " + shown.Title);
            Log.Info("body: " + shown.Body);
        }

        if (notification.Properties is not { Count: > 0 } properties)
        {
            return;
        }

        NotifData.From(properties).Execute(notification.InGame, notification.NotificationOpened, notification.NotificationObject);
    });

    /// <summary>A notification as JSON, with the table's password and the gift's code, which open them to anyone, hidden.</summary>
    static string Loggable(Kavar.Realtime.Push.Notification notification)
    {
        if (notification.Properties?.DeepClone() is not JsonObject properties)
        {
            return JsonSerializer.Serialize(notification, PushJson.Default.Notification);
        }

        foreach (var key in new[] { "pass", "gift" })
        {
            if (properties[key] is JsonValue value && value.TryGetValue<string>(out var secret) && secret != "")
            {
                properties[key] = Utils.Redact(secret);
            }
        }

        return JsonSerializer.Serialize(notification with { Properties = properties }, PushJson.Default.Notification);
    }
}
