/*
 * Connects to the edge over a WebSocket and reports its opening, messages, errors and loss through
 * the base connection. Init releases the earlier link, awaits the new connection and only then
 * starts the receiving thread. The link's events pass through WhileCurrent, and each outgoing
 * packet becomes one message in the link's send queue.
 */
namespace Kavar.ZeltTransport;

/// <summary>The WebSocket transport, plain or over TLS: one binary message for each envelope.</summary>
internal sealed class WebsocketConnection(string ip, ushort port, bool isSecure, ConnectionOptions options)
    : LinkConnection<WebSocketClient>(ip, port, options)
{
    public bool IsSecure => isSecure;

    public override async Task Init(bool encrypted)
    {
        IsEncrypted = encrypted;
        var startedAt = Options.Time.GetTimestamp();
        LogNormal(nameof(Init), "Connecting to Websocket Edge...");
        Suspend();
        var link = CreateInstance();
        using var guard = new CancellationTokenSource(ConnectLimit, Options.Time);
        try
        {
            var endpoint = new UriBuilder(IsSecure ? "wss" : "ws", Ip, Port, WebSocketMessages.Path).Uri;
            await link.Connect(endpoint, guard.Token).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The guard's state tells the two cases apart: if ConnectLimit has run out, the loss
            // is reported with no pause. Other failures, such as the client's own one-second
            // upgrade limit, go to ReportFailedStart with the starting time.
            await (guard.IsCancellationRequested
                ? ReportLossAfter(TimeSpan.Zero, link, nameof(Init), TimedOut(ConnectLimit))
                : ReportFailedStart(link, startedAt)).ConfigureAwait(false);
            return;
        }

        link.StartReceiving();
        // The current link may have changed during the await, and then this one's opening is not
        // reported.
        if (Link == link)
            OnConnect();
    }

    /// <summary>
    /// A final stop sends what is queued and a close frame before the socket goes; a reconnect asks
    /// for no handshake.
    /// </summary>
    public override void Stop(bool isReconnecting) =>
        Release(nameof(Stop), "Websocket Connection Closed", isReconnecting ? null : link => link.CloseWithHandshake());

    /// <summary>
    /// Negative times count as zero: -5 gives no wait, 1500 gives 1.5 seconds. The value belongs to
    /// the current link alone, so a later link starts again with its default of one second.
    /// </summary>
    public override void SetDeadLine(int time) => Link?.WaitTime = TimeSpan.FromMilliseconds(Math.Max(time, 0));

    protected override bool Transmit(WebSocketClient link, NuvioNetworkOutgoingPacket packet, SendType type) =>
        PacketSerializer.Serialize(packet) is { } bytes && link.Send(bytes);

    private void Suspend() => Release(nameof(Suspend), "Websocket Connection Suspend", link => link.CloseWithHandshake());

    private WebSocketClient CreateInstance()
    {
        var link = new WebSocketClient(Options);
        link.OnMessage += WhileCurrent<byte[]>(link, OnMessage);
        link.OnError += WhileCurrent<string>(link, OnError);
        link.OnClose += WhileCurrent<WebSocketClose>(link, close => OnClose(link, close));
        return Adopt(link);
    }

    private void OnConnect() => ReportOpened(nameof(OnConnect), "Websocket Connection Opened");

    private void OnMessage(byte[] message) => Deliver(nameof(OnMessage), () => message);

    private void OnError(string text) => LogError(nameof(OnError), text);

    /// <summary>A clean close raises nothing; the session notices it when its pings go unanswered.</summary>
    private void OnClose(WebSocketClient link, WebSocketClose close)
    {
        // A failed receive arrives here with the error's message and code 1006, after OnError has
        // been raised for it.
        if (!close.WasClean)
            _ = ReportLossAfter(RetryPause, link, nameof(OnClose), $"R: {close.Reason} - C: {close.Code}");
    }
}
