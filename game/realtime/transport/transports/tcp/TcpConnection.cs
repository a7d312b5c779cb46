/*
 * Connects to the edge over TCP, or TLS when secure, and turns the link's events into reports to
 * the base connection. Init releases the earlier link, creates and wires a new one, then starts
 * connecting without waiting for the outcome. That outcome comes later through the link's events
 * or the guard timer. Received bodies go to Deliver, and outgoing packets are serialized in
 * Transmit.
 */
namespace Kavar.ZeltTransport;

/// <summary>The TCP and TLS transport.</summary>
internal sealed class TcpConnection(string ip, ushort port, bool isSecure, ConnectionOptions options)
    : LinkConnection<ITcpConnection>(ip, port, options)
{
    public bool IsSecure => isSecure;

    public override Task Init(bool encrypted)
    {
        IsEncrypted = encrypted;
        var startedAt = Options.Time.GetTimestamp();
        LogNormal(nameof(Init), "Connecting to TCP Edge...");
        Suspend();
        var link = CreateInstance();
        try
        {
            // The completed task returned below means only that the attempt has begun; the catch
            // sees just what this call throws directly.
            link.ConnectAsync();
            return Task.CompletedTask;
        }
        catch (Exception)
        {
            return ReportFailedStart(link, startedAt);
        }
    }

    public override void Stop(bool isReconnecting) => Release(nameof(Stop), "TCP Connection Closed");

    /// <summary>
    /// A packet that the serializer turns into null is not sent and gives false.
    /// </summary>
    protected override bool Transmit(ITcpConnection link, NuvioNetworkOutgoingPacket packet, SendType type) =>
        PacketSerializer.Serialize(packet) is { } bytes && link.Send(bytes);

    private void Suspend() => Release(nameof(Suspend), "TCP Connection Suspend");

    private ITcpConnection CreateInstance()
    {
        ITcpConnection link = IsSecure
            ? new NuvioNetworkSslClient(Ip, Port, Options, LogUtil)
            : new NuvioNetworkTcpClient(Ip, Port, LogUtil);

        // A server that accepts and then says nothing would otherwise hold the TLS handshake for ever.
        var guard = Options.Time.CreateStoppedTimer(() => ReportLoss(link, TimedOut(ConnectLimit)));
        // These two handlers are not wrapped in WhileCurrent, so the timer is disposed even when
        // the link is no longer the current one.
        link.OnConnectionOpened += (_, _) => guard.Dispose();
        link.OnConnectionClosed += (_, _) => guard.Dispose();
        // Started only once the handlers that dispose it are attached, and before ConnectAsync is
        // called, so one limit spans the whole attempt.
        guard.Change(ConnectLimit, Timeout.InfiniteTimeSpan);

        link.OnConnectionOpened += WhileCurrent<string>(link, _ => OnConnect());
        link.OnConnectionClosed += WhileCurrent<string>(link, _ => OnClose(link));
        link.OnConnectionError += WhileCurrent<string>(link, OnError);
        link.OnDataReceived += WhileCurrent<ReadOnlyMemory<byte>>(link, OnMessage);
        return Adopt(link);
    }

    private void OnConnect() => ReportOpened(nameof(OnConnect), "TCP Connection Opened");

    private void OnClose(ITcpConnection link) => _ = ReportLossAfter(RetryPause, link, nameof(OnClose), "Closed Normally");

    private void OnError(string text) => LogError(nameof(OnError), text);

    private void OnMessage(ReadOnlyMemory<byte> body) => Deliver(nameof(OnMessage), body.Span);
}
