/*
 * Carries envelopes over one EnetEdgeUtil link at a time. Init lets go of the earlier link, makes
 * a new one with its handlers attached and starts it, then returns before the link is up; the
 * outcome arrives later through the link's events. Transmit and the receive handler both use the
 * IsEncrypted flag that Init set.
 */
namespace Kavar.ZeltTransport;

/// <summary>The ENet transport: one ENet packet for each envelope.</summary>
internal sealed class EnetConnection(string ip, ushort port, ConnectionOptions options)
    : LinkConnection<EnetEdgeUtil>(ip, port, options)
{
    public override Task Init(bool encrypted)
    {
        IsEncrypted = encrypted;
        Stop(isReconnecting: true);
        var link = CreateInstance();
        try
        {
            link.Connect(Ip, Port);
            LogNormal(nameof(Init), "Connecting to Enet Edge...");
        }
        catch (NuvioNetworkException error)
        {
            LogError(nameof(Init), error.ToString());
            // Not awaited, so Init returns without sitting out the pause.
            _ = ReportLossAfter(RetryPause, link, nameof(Init), ClientDisconnected);
        }

        return Task.CompletedTask;
    }

    public override void Stop(bool isReconnecting) => Release(nameof(Stop), "Enet Connection Closed");

    /// <summary>
    /// -1 means there is no link, while 0 is a count from a link.
    /// </summary>
    public override long GetPacketLost() => Link?.GetPacketLost() ?? -1;

    public override void ConfigPeer(RemoteConfigPacket peerConfig) => Link?.ConfigPeer(
        peerConfig.TimeoutLimit, peerConfig.TimeoutMin, peerConfig.TimeoutMax, peerConfig.PingInterval, peerConfig.LoopDelayTime);

    protected override bool Transmit(EnetEdgeUtil link, NuvioNetworkOutgoingPacket packet, SendType type)
    {
        packet.SendType = type;
        // If the serializer gives null, the result is false and nothing is sent.
        return PacketSerializer.Serialize(packet) is { } bytes && type switch
        {
            SendType.Reliable => link.SendReliable(bytes, IsEncrypted),
            SendType.UnReliable => link.SendUnReliable(bytes, IsEncrypted),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
        };
    }

    private EnetEdgeUtil CreateInstance()
    {
        var link = Adopt(new EnetEdgeUtil(LogUtil, Options.Time));
        // Handlers go on before Connect starts the threads, so no early event is missed.
        link.OnEnetEdgeConnected += WhileCurrent<EventArgs>(link, _ => OnEnetEdgeConnected());
        link.OnEnetEdgeDisconnected += WhileCurrent<EventArgs>(link, _ => OnEnetEdgeDisconnected(link));
        link.OnEnetEdgePacketReceived += WhileCurrent<ArraySegment<byte>>(link, OnEnetEdgePacketReceived);
        LogNormal(nameof(CreateInstance), "EnetConnection Created");
        return link;
    }

    private void OnEnetEdgeConnected() => ReportOpened(nameof(OnEnetEdgeConnected), "Enet Connection Opened");

    private void OnEnetEdgeDisconnected(EnetEdgeUtil link)
    {
        LogNormal(nameof(OnEnetEdgeDisconnected), ClientDisconnected);
        // A link that never started, say because the host name did not resolve, waits out
        // RetryPause; one lost later is reported at once. The worker sets FailedToStart before it
        // queues the disconnect, so the flag is settled here.
        if (link.FailedToStart)
            _ = ReportLossAfter(RetryPause, link, nameof(OnEnetEdgeDisconnected), ClientDisconnected);
        else
            ReportLoss(link, ClientDisconnected);
    }

    /// <summary>
    /// The array behind the data goes back to the pool when this event ends, so the segment must
    /// not be kept.
    /// </summary>
    private void OnEnetEdgePacketReceived(ArraySegment<byte> data) =>
        Deliver(nameof(OnEnetEdgePacketReceived), () => PacketUtil.ReadPacket(data, IsEncrypted));
}
