/*
 * Runs the client's side of a KCP connection, one link at a time. Init ends the current link,
 * adopts a new KcpClient, awaits its Connect and then starts a thread that ticks that client until
 * it is closed. The thread passes what each tick yields to Handle, which reports opening, data,
 * errors and loss through the base class. Stop and Init both end a link through End.
 */
namespace Kavar.ZeltTransport;

/// <summary>The KCP transport. Each link has a tick thread, which raises the events and ends with the link.</summary>
internal sealed class KcpConnection(string ip, ushort port, ConnectionOptions options) : LinkConnection<KcpClient>(ip, port, options)
{
    /// <summary>Ticks a second. It outlives the links and is only ever raised.</summary>
    private volatile int _clientFrequency = 20;

    public override async Task Init(bool encrypted)
    {
        IsEncrypted = encrypted;
        var startedAt = Options.Time.GetTimestamp();
        LogNormal(nameof(Init), "Connecting to KCP Edge...");
        Suspend();
        var link = CreateInstance();
        try
        {
            await link.Connect(Ip, Port).ConfigureAwait(false);
            // Started only once Connect has completed. The lambda holds this link, so the thread
            // keeps to it even after a later Init has adopted another.
            Background.StartThread("KCP link", () => ProcessClientPackets(link), ThreadPriority.Highest);
        }
        catch (Exception)
        {
            await ReportFailedStart(link, startedAt).ConfigureAwait(false);
        }
    }

    public override void Stop(bool isReconnecting) => End(nameof(Stop), "KCP Connection Closed");

    public override void ConfigPeer(RemoteConfigPacket peerConfig) =>
        _clientFrequency = Math.Max(_clientFrequency, peerConfig.LoopDelayTime);

    protected override bool Transmit(KcpClient link, NuvioNetworkOutgoingPacket packet, SendType type)
    {
        // Set before serializing, so that the serializer sees it; it stays set when the packet is
        // refused.
        packet.SendType = type;
        if (!Enum.IsDefined(type) || PacketSerializer.Serialize(packet) is not { } bytes)
            return false;

        var message = PacketUtil.CreatePacket(bytes, IsEncrypted);
        if (link.Send(message, reliable: type == SendType.Reliable))
            return true;

        LogError("Logger", $"A message of {message.Length} bytes was not sent: it is too large for its channel, or the link is down.");
        return false;
    }

    private void Suspend() => End(nameof(Suspend), "KCP Connection Suspend");

    /// <summary>Ending a connected link is reported like losing it; the session knows when the stop was its own.</summary>
    private void End(string method, string text)
    {
        // Read before Release, as it must tell the state at the time of the call; a link that
        // never opened ends without ConnectionError.
        var wasConnected = IsLinkConnected;
        Release(method, text);
        if (wasConnected)
            ConnectionError(ClientDisconnected);
    }

    private KcpClient CreateInstance()
    {
        var link = Adopt(new KcpClient(Options.Time));
        LogNormal(nameof(CreateInstance), "KCP Connection Created");
        return link;
    }

    private void ProcessClientPackets(KcpClient link)
    {
        try
        {
            while (!link.IsClosed)
            {
                // Checked before each event, so once another link is adopted the rest of this
                // tick's events are dropped.
                foreach (var happened in link.Tick().TakeWhile(_ => Link == link))
                    Handle(link, happened);
                // The frequency is read again each round, so a raise by ConfigPeer counts from the
                // next wait.
                link.WaitForInput(Background.PauseAt(_clientFrequency));
            }
        }
        catch (Exception error)
        {
            // An exception that left the thread would end the process; here it ends only the loop.
            LogError(nameof(ProcessClientPackets), error.ToString());
        }
    }

    private void Handle(KcpClient link, LinkEvent happened)
    {
        switch (happened.Kind)
        {
            case LinkEventKind.Connected:
                ReportOpened("OnKcpConnected", "KCP Connection Opened");
                break;
            case LinkEventKind.Data:
                Deliver("OnKcpPacketReceived", () => PacketUtil.ReadPacket(happened.Data, IsEncrypted));
                break;
            case LinkEventKind.Error:
                LogError("OnKcpError", happened.Text);
                break;
            case LinkEventKind.Disconnected:
                LogNormal("OnKcpDisconnected", ClientDisconnected);
                ReportLoss(link, ClientDisconnected);
                break;
        }
    }
}
