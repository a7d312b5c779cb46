namespace Kavar.Transport.Tests;

/// <summary>Owns a session the way a service client does, and records all that it raises.</summary>
internal sealed class Owner : IDisposable
{
    public Owner(Func<ZeltConnection> make)
    {
        Session = Main.Capture(make);
        Session.OnLogReceived += (_, record) => Logs.Add(record);
        Session.OnNewClientTokenReceived += (_, token) => Tokens.Add(token);
        Session.OnPacketReceived += (_, envelope) => Envelopes.Add(envelope);
        Session.OnPlayerStateChanged += (_, change) =>
        {
            States.Add(change);
            if (change.State == PlayerState.Connected && SetsReady)
                Session.IsReady = true;
        };
    }

    public MainThread Main { get; } = new();
    public ZeltConnection Session { get; }
    public bool SetsReady { get; set; } = true;
    public List<LogData> Logs { get; } = [];
    public List<string?> Tokens { get; } = [];
    public List<NuvioNetworkOutgoingPacket> Envelopes { get; } = [];
    public List<PlayerStateChange> States { get; } = [];

    public int Connects => States.Count(change => change.State == PlayerState.Connected);

    public IEnumerable<string?> Errors => Logs.Where(log => log.CallingMethod == "OnConnectionError").Select(log => log.Data);

    /// <summary>Starts a session to a loopback port that trusts the local server's root unless told otherwise.</summary>
    public static Owner Start(
        ConnectionProtocol protocol, int port, ConnectionOptions? options = null,
        string host = RealtimeServer.Host, bool encrypted = true, string playerId = "sara")
    {
        options ??= new ConnectionOptions { TrustedRoot = RealtimeServer.TrustedRoot };
        var owner = new Owner(() => new ZeltConnection("app", 7, host, (ushort)port, encrypted, protocol, LogType.Exception, options));
        owner.Session.PlayerId = playerId;
        _ = owner.Session.Init();
        return owner;
    }

    /// <summary>Waits for one more handshake than there has been so far.</summary>
    public Owner AwaitConnect()
    {
        var before = Connects;
        Main.PumpUntil(() => Connects > before);
        return this;
    }

    public bool Say(string text, SendType type = SendType.Reliable) =>
        Session.SendOp(PublishMessage, new ChannelMessage { Message = text }, type);

    /// <summary>Waits until so many chat messages have come, and gives their texts.</summary>
    public List<string> AwaitHeard(int count)
    {
        Main.PumpUntil(() => Heard.Count() >= count);
        return [.. Heard.Select(envelope => PacketsConverterUtil.Read<ChannelMessage>(envelope.Payload)!.Message!)];
    }

    public void Dispose()
    {
        Session.Dispose();
        Main.Dispose();
    }

    private IEnumerable<NuvioNetworkOutgoingPacket> Heard => Envelopes.Where(envelope => envelope.Action == PublishMessage);
}
