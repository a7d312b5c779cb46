/*
 * Gathers the push client's settings through chained setters that all change one builder, and
 * checks them only when Build is called. Build then fills in the device's identifier, switches the
 * interval to milliseconds and wraps the same builder, not a copy, in a configuration.
 * NuvioNetworkNotification takes that configuration, hands its builder to PushPoller for the
 * requests and looks up the callbacks on it.
 */
namespace Kavar.Realtime.Push;

/// <summary>Collects the push client's configuration.</summary>
public sealed class NuvioNetworkNotificationBuilder
{
    /// <summary>
    /// Stays in seconds even after Build; only CheckInterval converts. The product is taken as a
    /// long and then capped, so 30 gives 30000, while 3000000 gives int.MaxValue instead of
    /// wrapping to a negative interval.
    /// </summary>
    int intervalSec;
    bool isBuilt;

    public string BaseAddress { get; private set; } = "";

    public string ProductClientToken { get; private set; } = "";

    public string ClientId { get; private set; } = "";

    /// <summary>
    /// Empty until Build sets it; no setter exists.
    /// </summary>
    public string DeviceId { get; private set; } = "";

    /// <summary>The poll interval: in seconds until <see cref="Build"/>, in milliseconds after it.</summary>
    public int CheckInterval => isBuilt ? int.CreateSaturating(intervalSec * 1000L) : intervalSec;

    /// <summary>The registration's lifetime in days.</summary>
    public int ExpiredAt { get; private set; }

    /// <summary>
    /// NuvioNetworkNotification casts this by number to the transport's LogType, so the two enums
    /// must keep matching values.
    /// </summary>
    public LogType LogType { get; private set; } = LogType.None;

    public Action<RegisterResult>? OnRegisterResultReceived { get; private set; }

    public Action<Notification>? OnNotificationReceived { get; private set; }

    public static NuvioNetworkNotificationBuilder With(string baseAddress) => new() { BaseAddress = baseAddress };

    public NuvioNetworkNotificationBuilder SetBaseAddress(string baseAddress) => Set(() => BaseAddress = baseAddress);

    public NuvioNetworkNotificationBuilder SetProductClientToken(string productClientToken) =>
        Set(() => ProductClientToken = productClientToken);

    public NuvioNetworkNotificationBuilder SetClientId(string clientId) => Set(() => ClientId = clientId);

    public NuvioNetworkNotificationBuilder SetCheckInterval(int intervalSec) => Set(() => this.intervalSec = intervalSec);

    public NuvioNetworkNotificationBuilder SetExpiredOn(int days) => Set(() => ExpiredAt = days);

    public NuvioNetworkNotificationBuilder SetLogType(LogType logType) => Set(() => LogType = logType);

    public NuvioNetworkNotificationBuilder SetRegisterResultCallback(Action<RegisterResult> registerResultCallback) =>
        Set(() => OnRegisterResultReceived = registerResultCallback);

    public NuvioNetworkNotificationBuilder SetNotificationCallback(Action<Notification> notificationCallback) =>
        Set(() => OnNotificationReceived = notificationCallback);

    /// <exception cref="NuvioNetworkNotificationException">Something is missing or out of range.</exception>
    public NuvioNetworkNotificationConfiguration Build()
    {
        // The first check that fails throws, before isBuilt is set, so a refused builder still
        // counts in seconds and can be corrected and built again.
        Require(!string.IsNullOrEmpty(BaseAddress), "baseAddress Cant Be NullOrEmpty");
        Require(!string.IsNullOrEmpty(ProductClientToken), "productClientToken Cant Be NullOrEmpty");
        Require(!string.IsNullOrEmpty(ClientId), "clientId Cant Be NullOrEmpty");
        Require(intervalSec >= 1, "interval Must GreaterEqual 1 Second");
        // Both ends are allowed: 1 and 365 pass, while 366 and the unset 0 are refused.
        Require(ExpiredAt is >= 1 and <= 365, "days Must Between 1-365 days");
        Require(OnRegisterResultReceived is not null, "registerResultCallback Cant Be Null");
        Require(OnNotificationReceived is not null, "notificationCallback Cant Be Null");
        (DeviceId, isBuilt) = (Social.UniqueIdentifier, true);
        return new NuvioNetworkNotificationConfiguration(this);
    }

    static void Require(bool condition, string refusal)
    {
        if (!condition)
        {
            // Refusal logs at the level of the configuration now in force, not this builder's, and
            // returns the exception to throw.
            throw NuvioNetworkNotification.Refusal(refusal, nameof(Build), typeof(NuvioNetworkNotificationBuilder));
        }
    }

    NuvioNetworkNotificationBuilder Set(Action change)
    {
        change();
        return this;
    }
}

/// <summary>A checked configuration of the push client.</summary>
public sealed class NuvioNetworkNotificationConfiguration
{
    internal NuvioNetworkNotificationConfiguration(NuvioNetworkNotificationBuilder? notificationBuilder) =>
        NotificationBuilder = notificationBuilder
            ?? throw NuvioNetworkNotification.Refusal("notificationBuilder Cant Be Null", "Constructor", GetType());

    /// <summary>
    /// PushPoller reads the interval from here each time it sets a poll.
    /// </summary>
    public NuvioNetworkNotificationBuilder NotificationBuilder { get; }
}
