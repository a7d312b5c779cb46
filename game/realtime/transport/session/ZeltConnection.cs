using System.Collections.Concurrent;

namespace Kavar.ZeltTransport;

/// <summary>
/// The client's session with one realtime server: it shakes hands, pings, and reconnects after every loss until disposed.
/// Every event is raised on the thread that made the session while the network thread waits, so events keep their order.
/// For that reason nothing in the library ever waits for a network thread or raises an event while holding a lock.
/// </summary>
public sealed partial class ZeltConnection : IDisposable
{
    private readonly ConcurrentDictionary<OutgoingPacketActions, IRequestHandler> _requestHandlers = new();
    /// <summary>Runs the callback that is its state, dropping its failure; one for every session, so raising allocates less.</summary>
    private static readonly SendOrPostCallback RunContained = static callback => Background.Contain((Action)callback!);

    private readonly TimeProvider _time;
    private volatile Connection? _connection;
    private volatile PlayerState _playerState;
    private volatile bool _isAppPaused;
    private int _isDisposed;

    public ZeltConnection(
        string? appToken, int appVersion, string? ip, ushort port, bool isEncrypted,
        ConnectionProtocol connectionProtocol, LogType logType, ConnectionOptions? options = null)
        : this(
            Required(appToken, nameof(appToken)), appVersion, isEncrypted, logType,
            Connection.Create(connectionProtocol, Required(ip, nameof(ip)), port, options ?? new ConnectionOptions()))
    {
        ConnectionProtocol = connectionProtocol;
    }

    internal ZeltConnection(string appToken, int appVersion, bool isEncrypted, LogType logType, Connection connection)
    {
        SynchronizationContext = CaptureContext();
        AppToken = appToken;
        AppVersion = appVersion;
        IsEncryption = isEncrypted;
        LogType = logType;
        _time = connection.Options.Time;
        _waitForConfigTimer = _time.CreateStoppedTimer(WaitForConfigTimerOnElapsed);
        _connection = connection;

        PacketsConverterUtil.InitMessagePack();
        connection.LogUtil = LogUtil;
        connection.OnConnectionOpened += OnConnectionOpened;
        connection.OnConnectionClosed += OnConnectionClosed;
        connection.OnConnectionError += OnConnectionError;
        connection.OnPacketReceived += OnEnvelopeReceived;
        LogUtil.OnLogReceived += RouteLog;
        foreach (var handler in RequestHandlers.CreateAll())
            _requestHandlers[handler.Signature] = handler;
        LogNormal("Constructor", "NuvioNetwork Connection Initialized");
    }

    public event EventHandler<LogData>? OnLogReceived;
    public event EventHandler<string?>? OnNewClientTokenReceived;
    public event EventHandler<NuvioNetworkOutgoingPacket>? OnPacketReceived;

    /// <summary>
    /// Sees each envelope for the client on the receiving thread, before <see cref="OnPacketReceived"/> waits for the main
    /// thread. True means that it was dealt with there, and is not raised.
    /// </summary>
    public Func<NuvioNetworkOutgoingPacket, bool>? TakesOnArrival { get; set; }
    public event EventHandler<PlayerStateChange>? OnPlayerStateChanged;

    public LogType LogType { get; }
    public ConnectionProtocol ConnectionProtocol { get; }
    public int AppVersion { get; }
    public bool IsEncryption { get; }
    public PlayerState PlayerState => _playerState;

    /// <summary>The token of the last envelope received, sent back in every envelope. Never log it.</summary>
    public string? ClientToken { get; set; }

    /// <summary>Set by the owner before <see cref="Init"/>; replaced by the id in every handshake reply.</summary>
    public string? PlayerId { get; set; }

    /// <summary>While set, no ping is sent and the server's silence is not held against it.</summary>
    public bool IsAppPaused
    {
        get => _isAppPaused;
        set => _isAppPaused = value;
    }

    /// <summary>The owner sets this on every <see cref="PlayerState.Connected"/>; until then only the handshake passes.</summary>
    public bool IsReady
    {
        set => _connection?.IsReady = value;
    }

    private SynchronizationContext SynchronizationContext { get; }
    private LogUtil LogUtil { get; } = new();
    private string AppToken { get; }
    private bool IsDisposed => Volatile.Read(ref _isDisposed) != 0;

    public string Version() => "4.0.1";

    public bool IsAvailable() => _connection?.IsConnected() ?? false;

    /// <summary>
    /// The smoothed round trip in milliseconds, or -1 while not connected, from any thread. Nothing tells the owner of a new
    /// one: a ping goes and is answered on the network's threads alone, and the owner reads this when it looks.
    /// </summary>
    public short GetPing() => _pingUtil?.LastPing ?? -1;

    public long GetPacketLost() => _connection?.GetPacketLost() ?? -1;

    /// <summary>
    /// Gives up the present link and shakes hands again, as after a loss: the server's answer carries the room that the
    /// player holds, whole. False when the session is closed.
    /// </summary>
    public bool Relink()
    {
        if (IsDisposed)
            return false;

        LogNormal(nameof(Relink), "Relinking to read the room again");
        Reconnect();
        return true;
    }

    /// <summary>Sends a request and tells whether the transport took it. Failures are logged, never thrown.</summary>
    public bool SendOp(OutgoingPacketActions packetAction, OpRequest? opRequest, SendType sendType, bool isInternal = false)
    {
        if (_connection is not { } connection)
        {
            LogError(nameof(SendOp), "connection is Null");
            return false;
        }

        try
        {
            var envelope = _requestHandlers[packetAction].HandleAction(opRequest);
            envelope.UpdateToken(ClientToken);
            return (!isInternal || connection.IsConnected()) && connection.Send(envelope, sendType);
        }
        catch (Exception error)
        {
            LogError(nameof(SendOp), error.ToString());
            return false;
        }
    }

    /// <summary>Stops everything without waiting for it. The state stays as it was, and no event follows.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _isDisposed, 1) != 0 || _connection is not { } connection)
            return;

        StopEverything(connection);
        Background.Contain(() => LogNormal(nameof(Dispose), "NuvioNetwork Connection Dispose Done"));

        connection.OnConnectionOpened -= OnConnectionOpened;
        connection.OnConnectionClosed -= OnConnectionClosed;
        connection.OnConnectionError -= OnConnectionError;
        connection.OnPacketReceived -= OnEnvelopeReceived;
        LogUtil.OnLogReceived -= RouteLog;
        OnLogReceived = null;
        OnNewClientTokenReceived = null;
        OnPacketReceived = null;
        TakesOnArrival = null;
        OnPlayerStateChanged = null;
        _connection = null;
    }

    private void StopEverything(Connection connection)
    {
        _waitForConfigTimer.Dispose();
        ReplacePing(null);
        _requestHandlers.Clear();
        _retryConnectCounter = 0;
        try
        {
            connection.Stop(isReconnecting: false);
        }
        catch (Exception error)
        {
            Background.Contain(() => LogError(nameof(Dispose), error.ToString()));
        }
    }

    private static string Required(string? value, string name) =>
        string.IsNullOrEmpty(value) ? throw new NuvioNetworkException($"{name} Cant Be NullOrEmpty") : value;

    private static SynchronizationContext CaptureContext()
    {
        if (SynchronizationContext.Current is null)
            SynchronizationContext.SetSynchronizationContext(new SynchronizationContext());
        return SynchronizationContext.Current!;
    }

    /// <summary>
    /// Runs the owner's handlers on its thread and waits for them; their failures are dropped. The callback reads the event
    /// only when it runs, so a session disposed in the meantime raises nothing.
    /// </summary>
    private void Raise(Action callback)
    {
        try
        {
            SynchronizationContext.Send(RunContained, callback);
        }
        catch (Exception error)
        {
            System.Diagnostics.Debug.WriteLine(error);
        }
    }

    private void RouteLog(object? sender, LogData record)
    {
        if (LogType != LogType.None && LogType >= record.LogType && OnLogReceived is not null)
            SynchronizationContext.Send(_ => OnLogReceived?.Invoke(this, record), null);
    }

    private void LogNormal(string method, string text) => LogUtil.LogNormal<ZeltConnection>(method, text);

    private void LogError(string method, string text) => LogUtil.LogError<ZeltConnection>(method, text);
}
