using System.Runtime.CompilerServices;
using Kavar.ZeltTransport;

namespace Kavar.Realtime.Services;

/// <summary>
/// What the rooms, chat and voice clients share: finding the server, holding the connection and telling the listeners.
/// Each is a service of the host behind a static facade, and is used on the main thread only.
/// </summary>
/// <param name="service">The service's name in the load balancer's paths.</param>
/// <param name="facade">The class that the log lines name.</param>
public abstract class ServiceClient(string service, Type facade) : Component
{
    /// <summary>Stands for the load-balancer lookup that is under way.</summary>
    object? lookup;

    public abstract ClientSettings Settings { get; }

    /// <summary>Present from the moment the server is known until <see cref="Disconnect"/>, whether or not the link is up.</summary>
    public ZeltConnection? Connection { get; private set; }

    public MainThreadDispatcher? MainThreadDispatchHelper { get; private set; }

    public CallbacksUtil Callbacks { get; } = new();

    public ModuleLog DebugUtil => new(facade, Settings.logType);

    public PlayerState CurrentState => Connection?.PlayerState ?? PlayerState.None;

    public bool IsAvailable => Connection?.IsAvailable() ?? false;

    public bool IsConnected => IsAvailable && CurrentState == PlayerState.Connected;

    /// <summary>
    /// The link's smoothed round trip in milliseconds, or -1 without a link, as it stands: the link keeps it on its own
    /// threads and calls the main thread for none, so that a still screen sleeps through the pings. A label of it is
    /// brought up to date whenever the loop steps.
    /// </summary>
    public short Ping => Connection?.GetPing() ?? -1;

    protected virtual bool UsesEncryption => true;

    /// <summary><paramref name="onDone"/> says only that the transport has started; listeners hear when the server accepts.</summary>
    public void Connect(string uniquePlayerId, Action? onDone, Action<string?>? onError)
    {
        if (Connection is not null || lookup is not null)
        {
            Fail("You Must Disconnect Before Connect Again", onError);
        }
        else if (Settings.useLoadBalancer)
        {
            LookUpAndOpen(uniquePlayerId, onDone, onError);
        }
        else
        {
            OpenFixedServer(uniquePlayerId, onDone, onError);
        }
    }

    /// <summary>Ends the connection, or calls off the lookup before it. Tells whether all went well.</summary>
    public bool Disconnect()
    {
        lookup = null;
        if (Connection is null)
        {
            return true;
        }

        var isClean = true;
        try
        {
            Close(lingerFor: TakeLeave());
        }
        catch (Exception exception)
        {
            DebugUtil.LogException(exception);
            Close(TimeSpan.Zero);
            isClean = false;
        }

        OnDisconnected();
        return isClean;
    }

    public void GetAddressFromLoadBalancer(bool isTest, Action<LoadBalancerResponse>? onResponse, Action<string?>? onError) =>
        LoadBalancerUtil.GetAddress(service, Settings, isTest, onResponse, onError);

    /// <exception cref="NuvioNetworkException">There is no connection.</exception>
    public void RequireConnection(string before, [CallerMemberName] string callingMethod = "") =>
        DebugUtil.Require(Connection is not null, $"You Must Connect Before {before}", callingMethod);

    /// <summary>Tells whether the transport took the request.</summary>
    public bool Send(OutgoingPacketActions action, OpRequest request, SendType sendType = SendType.Reliable) =>
        Connection?.SendOp(action, request, sendType) ?? false;

    /// <summary>
    /// Decodes a payload. A failure is logged under the decoder's name, and makes the connection drop the envelope.
    /// </summary>
    protected T Decode<T>(NuvioNetworkOutgoingPacket envelope, string decoder)
        where T : SerializableCore =>
        PacketsConverterUtil.TryRead<T>(envelope.Payload)
        ?? throw (DebugUtil with { Source = typeof(PacketsConverterUtil) })
            .LogException(new InvalidDataException($"The payload is no {typeof(T).Name}."), decoder);

    protected void Fail(string? error, Action<string?>? onError)
    {
        DebugUtil.LogError(nameof(Connect), error);
        onError?.Invoke(error);
    }

    /// <summary>The connection has been made and is about to start.</summary>
    protected virtual void OnOpened(ZeltConnection connection)
    {
    }

    protected abstract void OnPacketReceived(object? sender, NuvioNetworkOutgoingPacket envelope);

    /// <summary>The connection has already been made ready when the state is Connected.</summary>
    protected abstract void OnPlayerStateChanged(PlayerStateChange change);

    /// <summary>Sends what the server should hear before the link closes, and says how long that needs to go out.</summary>
    protected virtual TimeSpan TakeLeave() => TimeSpan.Zero;

    /// <summary>The connection is gone: forget what belonged to it, and tell the listeners.</summary>
    protected abstract void OnDisconnected();

    protected override void OnDestroy() => Close(TimeSpan.Zero);

    static void OnLogReceived(object? sender, LogData record)
    {
        if (record.LogType != LogType.None)
        {
            ModuleLog.Log(record.LogType, record.ToString());
        }
    }

    /// <summary>
    /// Lets the last request go out without holding up the frame. A link that breaks meanwhile must not reconnect.
    /// </summary>
    static void DisposeLater(ZeltConnection connection, TimeSpan delay)
    {
        connection.OnPlayerStateChanged += (_, _) => connection.Dispose();
        Task.Delay(delay).ContinueWith(_ => connection.Dispose(), TaskScheduler.Default);
    }

    void LookUpAndOpen(string playerId, Action? onDone, Action<string?>? onError)
    {
        var mine = lookup = new object();
        GetAddressFromLoadBalancer(Settings.enableTest, Answered, Failed);

        // What this throws comes back through Failed, so the lookup stays marked until the connection stands.
        void Answered(LoadBalancerResponse response)
        {
            if (lookup != mine)
            {
                return;
            }

            if (response.Data?.Address?.Split(':') is not [var host, var portText, ..])
            {
                throw new FormatException("The load balancer named no host and port.");
            }

            Open(host, ushort.Parse(portText), response.Data.Protocol, playerId, onDone, onError);

            // Only now: a protocol that the connection refuses would spoil every later lookup.
            Settings.protocol = response.Data.Protocol;
            lookup = null;
        }

        void Failed(string? error)
        {
            if (lookup == mine)
            {
                lookup = null;
                Fail(error, onError);
            }
        }
    }

    void OpenFixedServer(string playerId, Action? onDone, Action<string?>? onError)
    {
        var (host, port, protocol) = Settings.enableTest
            ? (Settings.testServerAddress, Settings.testServerPort, Settings.testProtocol)
            : (Settings.serverAddress, Settings.serverPort, Settings.protocol);
        try
        {
            Open(host, port, protocol, playerId, onDone, onError);
        }
        catch (Exception exception)
        {
            Fail(exception.ToString(), onError);
        }
    }

    void Open(string host, ushort port, ConnectionProtocol protocol, string playerId, Action? onDone, Action<string?>? onError)
    {
        if (!Utils.IsConnected())
        {
            throw new NuvioNetworkException("The game was started without a network.");
        }

        var options = Host.Current.Find<ConnectionOptions>();
        Connection = new ZeltConnection(
            Settings.appToken, Settings.appVersion, host, port, UsesEncryption, protocol, Settings.logType, options);
        Connection.OnPacketReceived += OnPacketReceived;
        Connection.OnPlayerStateChanged += OnStateEvent;
        Connection.OnLogReceived += OnLogReceived;
        Connection.PlayerId = playerId;
        OnOpened(Connection);
        MainThreadDispatchHelper = new MainThreadDispatcher();
        InitInBackground(Connection, MainThreadDispatchHelper, onDone, onError);
    }

    void InitInBackground(ZeltConnection connection, MainThreadDispatcher dispatcher, Action? onDone, Action<string?>? onError)
    {
        var outside = Host.Current.BeginOutsideWork();
        Task.Run(async () =>
        {
            using (outside)
            {
                try
                {
                    await connection.Init();
                    dispatcher.Enqueue(() => onDone?.Invoke());
                }
                catch (Exception exception)
                {
                    dispatcher.Enqueue(() => Fail(exception.ToString(), onError));
                }
            }
        });
    }

    void OnStateEvent(object? sender, PlayerStateChange change)
    {
        if (change.State == PlayerState.Connected)
        {
            Connection?.IsReady = true;
        }

        OnPlayerStateChanged(change);
    }

    void Close(TimeSpan lingerFor)
    {
        if (Connection is not { } connection)
        {
            return;
        }

        MainThreadDispatchHelper?.Dispose();
        (Connection, MainThreadDispatchHelper) = (null, null);
        connection.OnPacketReceived -= OnPacketReceived;
        connection.OnPlayerStateChanged -= OnStateEvent;
        connection.OnLogReceived -= OnLogReceived;
        if (lingerFor > TimeSpan.Zero)
        {
            DisposeLater(connection, lingerFor);
        }
        else
        {
            connection.Dispose();
        }
    }
}
