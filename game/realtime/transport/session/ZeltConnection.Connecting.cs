namespace Kavar.ZeltTransport;

// Starting the transport, the handshake, and every road back to them.
public sealed partial class ZeltConnection
{
    private static readonly TimeSpan HandshakeLimit = TimeSpan.FromSeconds(5);

    /// <summary>The session, if any, that is tearing down its old link on this thread.</summary>
    [ThreadStatic]
    private static ZeltConnection? _restarting;

    private readonly ITimer _waitForConfigTimer;
    private bool _isConnecting;
    private int _retryConnectCounter;

    private bool IsConnecting
    {
        get => Volatile.Read(ref _isConnecting);
        set => Volatile.Write(ref _isConnecting, value);
    }

    /// <summary>Starts or restarts the transport. The task does not wait for the handshake.</summary>
    public async Task Init()
    {
        if (_connection is not { } connection || IsDisposed || Interlocked.Exchange(ref _isConnecting, true))
            return;

        ReplacePing(null);
        EnterConnecting();
        if (IsDisposed)
            return;

        await Restart(connection).ConfigureAwait(false);

        // Dispose may have run on another thread before the new link existed.
        if (IsDisposed)
            connection.Stop(isReconnecting: false);
    }

    private Task Restart(Connection connection)
    {
        var outer = _restarting;
        _restarting = this;
        try
        {
            return connection.Init(IsEncryption);
        }
        finally
        {
            _restarting = outer;
        }
    }

    /// <summary>Gives up on the present link, even one that is still being set up.</summary>
    private void Reconnect()
    {
        IsConnecting = false;
        _ = Init();
    }

    private void EnterConnecting()
    {
        if (PlayerState is not (PlayerState.Connecting or PlayerState.TimeOutOrDisconnected))
            ChangeState(new PlayerStateChange(PlayerState.Connecting));
    }

    private void ChangeState(PlayerStateChange change)
    {
        _playerState = change.State;
        Raise(() => OnPlayerStateChanged?.Invoke(this, change));
    }

    private void OnConnectionOpened(object? sender, EventArgs e)
    {
        _waitForConfigTimer.Repeat(HandshakeLimit);
        _retryConnectCounter = 0;
        var handshake = new ConnectPacket { AppToken = AppToken, AppVersion = AppVersion, ClientId = PlayerId };
        SendOp(OutgoingPacketActions.ConnectWithRemoteConfig, handshake, SendType.Reliable);
    }

    private void ConfigAndStart(Connection connection, RemoteConfigPacket config)
    {
        IsConnecting = false;
        PlayerId = config.PlayerId;
        _peerDefaultTtl = config.PeerDefaultTtl;
        try
        {
            connection.SetDeadLine(config.PeerDefaultTtl);
            connection.ConfigPeer(config);
            StartPinging(config.PingInterval);
        }
        catch (Exception error)
        {
            // The handshake watch is still running and will try again.
            LogError(nameof(ConfigAndStart), error.ToString());
            return;
        }

        _waitForConfigTimer.Stop();
        ChangeState(new PlayerStateChange(PlayerState.Connected, config.RoomCacheData, config.VoiceChannelCache));
        LogNormal(nameof(ConfigAndStart), "Remote Config Received");
    }

    private void WaitForConfigTimerOnElapsed()
    {
        _waitForConfigTimer.Stop();
        LogNormal(nameof(WaitForConfigTimerOnElapsed), "Connection Wait For Config Timeout Exceeded, so reconnecting...");
        Reconnect();
    }

    private void OnConnectionError(object? sender, string error)
    {
        // A transport may report the link that we ourselves stopped as lost.
        if (IsDisposed || _restarting == this)
            return;

        IsConnecting = false;
        LogError(nameof(OnConnectionError), error);
        OnConnectionClosed(sender, error);
    }

    private void OnConnectionClosed(object? sender, string error)
    {
        if (IsConnecting || IsDisposed)
            return;

        var retry = Interlocked.Increment(ref _retryConnectCounter);
        EnterConnecting();
        LogNormal(nameof(OnConnectionClosed), $"Connection Reconnect Retry {retry} , Wait to Connect...");
        _ = Init();
    }
}
