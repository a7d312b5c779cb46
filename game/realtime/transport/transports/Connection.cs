namespace Kavar.ZeltTransport;

/// <summary>
/// A transport: moves whole envelopes to and from one server and reports the life of the link on its own threads.
/// It knows nothing of handshakes or pings, never retries, and reports failures by log, result or event.
/// </summary>
internal abstract class Connection(string ip, ushort port, ConnectionOptions options)
{
    /// <summary>How long a stream transport may take to open.</summary>
    public static readonly TimeSpan ConnectLimit = TimeSpan.FromSeconds(5);

    private volatile bool _isReady;

    public event EventHandler? OnConnectionOpened;
    public event EventHandler<string>? OnConnectionClosed;
    public event EventHandler<NuvioNetworkOutgoingPacket>? OnPacketReceived;

    /// <summary>The link failed or dropped. Our transports report every loss this way.</summary>
    public event EventHandler<string>? OnConnectionError;

    /// <summary>Set by the owner and cleared by every stop. While it is clear only the handshake is sent.</summary>
    public bool IsReady
    {
        get => _isReady;
        set => _isReady = value;
    }

    public string Ip => ip;
    public ushort Port => port;
    public ConnectionOptions Options => options;
    public bool IsEncrypted { get; protected set; }
    public LogUtil LogUtil { get; set; } = new();

    protected ISerializer PacketSerializer { get; } = new PacketSerializer();
    protected IDeserializer PacketDeserializer { get; } = new PacketDeserializer();
    protected abstract bool IsLinkConnected { get; }

    public static Connection Create(ConnectionProtocol connectionProtocol, string ip, ushort port, ConnectionOptions options) =>
        connectionProtocol switch
        {
            ConnectionProtocol.Tcp => new TcpConnection(ip, port, isSecure: false, options),
            ConnectionProtocol.TcpSecure => new TcpConnection(ip, port, isSecure: true, options),
            ConnectionProtocol.WebSocket => new WebsocketConnection(ip, port, isSecure: false, options),
            ConnectionProtocol.WebSocketSecure => new WebsocketConnection(ip, port, isSecure: true, options),
            ConnectionProtocol.Enet => new EnetConnection(ip, port, options),
            ConnectionProtocol.Kcp => new KcpConnection(ip, port, options),
            _ => throw new ArgumentOutOfRangeException(nameof(connectionProtocol), connectionProtocol, null),
        };

    /// <summary>Tears down any old link and starts a new one; the events tell how that went.</summary>
    public abstract Task Init(bool encrypted);

    public abstract void Stop(bool isReconnecting);

    public abstract bool Send(NuvioNetworkOutgoingPacket packet, SendType type);

    public virtual long GetPacketLost() => -1;

    public bool IsConnected(OutgoingPacketActions outgoingPacketActions) =>
        (IsReady || outgoingPacketActions == OutgoingPacketActions.ConnectWithRemoteConfig) && IsLinkConnected;

    public bool IsConnected() => IsReady && IsLinkConnected;

    public virtual void SetDeadLine(int time)
    {
    }

    public virtual void ConfigPeer(RemoteConfigPacket peerConfig)
    {
    }

    protected void ConnectionOpened() => OnConnectionOpened?.Invoke(this, EventArgs.Empty);

    protected void ConnectionClosed(string text) => OnConnectionClosed?.Invoke(this, text);

    protected void PacketReceived(NuvioNetworkOutgoingPacket packet) => OnPacketReceived?.Invoke(this, packet);

    protected void ConnectionError(string text) => OnConnectionError?.Invoke(this, text);
}
