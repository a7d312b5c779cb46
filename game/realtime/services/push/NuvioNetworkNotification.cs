using Kavar.Realtime.Services;

namespace Kavar.Realtime.Push;

/// <summary>
/// The push client. It registers the device and polls the service while the game runs; both callbacks run on the main
/// thread.
/// </summary>
public static class NuvioNetworkNotification
{
    public static NuvioNetworkNotificationConfiguration? NotificationConfiguration => Current.Configuration;

    public static bool IsAvailable => Current.IsAvailable;

    static State Current => Host.Current.Service<State>();

    static ModuleLog DebugUtil =>
        new(typeof(NuvioNetworkNotification), (ZeltTransport.LogType)(GetConfigurationBuilder()?.LogType ?? LogType.None));

    public static NuvioNetworkNotificationBuilder? GetConfigurationBuilder() => NotificationConfiguration?.NotificationBuilder;

    public static bool IsReady() => IsAvailable;

    /// <summary>Starts the poller, in place of one that may be running.</summary>
    public static void ConfigurationInstance(NuvioNetworkNotificationConfiguration configuration)
    {
        var state = Current;
        state.Configuration = configuration ?? throw Refusal("Configuration Cant Be Null", nameof(ConfigurationInstance));
        state.Dispatcher ??= new MainThreadDispatcher();
        state.Instance?.Stop();
        state.Instance = new PushPoller(configuration.NotificationBuilder)
        {
            OnRegisterDone = NativePluginHelper.OnRegisterReceived,
            OnRegisterError = NativePluginHelper.OnRegisterErrorReceived,
            OnNotificationReceived = NativePluginHelper.OnNotificationReceived,
        };
        state.Instance.Start();
        DebugUtil.LogNormal(nameof(ConfigurationInstance), $"NuvioNetwork Notification {Version()} Started!");
    }

    public static string Version() => Poller(nameof(Version)).GetVersion();

    /// <summary>The time of the service's last answer.</summary>
    public static DateTimeOffset GetLastServerTime() => Poller(nameof(GetLastServerTime)).GetServerTime() is not -1 and var time
        ? DateTimeOffset.FromUnixTimeMilliseconds(time)
        : throw Refusal("You Must Register First And Received First Update", nameof(GetLastServerTime));

    /// <summary>
    /// Stops the client and drops the callbacks still queued. Nothing polls without the game, so the flag changes nothing.
    /// </summary>
    public static void Dispose(bool disposeBackgroundTasks)
    {
        var state = Current;
        state.Instance?.Stop();
        state.Dispatcher?.Dispose();
        (state.IsAvailable, state.Configuration, state.Dispatcher, state.Instance) = (false, null, null, null);
    }

    internal static Exception Refusal(string text, string method, Type? source = null) =>
        (DebugUtil with { Source = source ?? typeof(NuvioNetworkNotification) }).LogException(
            new NuvioNetworkNotificationException(text), method);

    static PushPoller Poller(string method) => Current.Instance ?? throw Refusal("You Must Configure First", method);

    /// <summary>Turns what the poller reports into the configuration's callbacks, in a later frame.</summary>
    static class NativePluginHelper
    {
        public static void OnRegisterReceived(string result)
        {
            Current.IsAvailable = true;
            Queue(builder => builder.OnRegisterResultReceived?.Invoke(new(true, result, "")));
        }

        public static void OnRegisterErrorReceived(string error) =>
            Queue(builder => builder.OnRegisterResultReceived?.Invoke(new(false, "", error)));

        public static void OnNotificationReceived(string notificationData)
        {
            foreach (var notification in PushJson.Default.Notifications.TryRead(notificationData)?.OfType<Notification>() ?? [])
            {
                Queue(builder => builder.OnNotificationReceived?.Invoke(notification));
            }
        }

        static void Queue(Action<NuvioNetworkNotificationBuilder> call) =>
            Current.Dispatcher?.Enqueue(() => call(GetConfigurationBuilder()!));
    }

    sealed class State : Component
    {
        public NuvioNetworkNotificationConfiguration? Configuration;
        public MainThreadDispatcher? Dispatcher;
        public PushPoller? Instance;
        public bool IsAvailable;

        /// <summary>The poller keeps its interval on the wall clock too, which sends its polls while the loop sleeps.</summary>
        protected override bool IsIdle => true;

        protected override void OnUpdate() => Instance?.Stepped();

        /// <summary>The poller's timer is the process's, and would outlive the game.</summary>
        protected override void OnDestroy() => Instance?.Stop();
    }
}
