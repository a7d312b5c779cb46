using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Kavar.LocalServer.Realtime;
using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Legacy;

/// <summary>
/// The older game server: Socket.IO over Engine.IO 4, on long polling with an upgrade or on a WebSocket from the start,
/// with a numbered session on top. Its sessions and rooms live in memory and outlast a <see cref="Restart"/>, as a real
/// server's would outlast a restart of its front end.
/// </summary>
public sealed partial class LegacyServer : IDisposable
{
    /// <summary>Where Engine.IO 4 is served, on either transport.</summary>
    public const string Path = "/socket.io/";

    internal const int MaxFrame = 1 << 20;

    static readonly TimeSpan PingInterval = TimeSpan.FromSeconds(25);
    static readonly TimeSpan PingTimeout = TimeSpan.FromSeconds(20);

    readonly List<EngineLink> links = [];
    readonly Lock linking = new();
    readonly TimeProvider clock;
    TcpListener listener;
    CancellationTokenSource stopping = new();

    /// <summary>Starts a server of its own, outside a local server's host, as the benchmark does.</summary>
    /// <param name="clock">What times the pings and their time-out; a test may drive it.</param>
    public static LegacyServer Start(int port = 0, TimeProvider? clock = null) => new(port, clock);

    internal LegacyServer(int port = 0, TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        listener = Listen(port);
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Lobby = new LegacyLobby();
    }

    public int Port { get; }

    /// <summary>The sessions, players and rooms.</summary>
    public LegacyLobby Lobby { get; }

    /// <summary>How many connections were opened, for tests that watch a reconnection.</summary>
    public int LinksOpened { get; private set; }

    /// <summary>The links open now.</summary>
    public IReadOnlyList<EngineLink> Links
    {
        get
        {
            lock (linking)
            {
                return [.. links];
            }
        }
    }

    /// <summary>Cuts every connection, as a broken network does; the sessions stay for a resume.</summary>
    public void DropLinks()
    {
        foreach (var link in Links)
        {
            link.Abort();
        }
    }

    /// <summary>Cuts the connection of one player alone.</summary>
    public void DropLinkOf(string loginToken)
    {
        foreach (var link in Lobby.LinksOf(loginToken))
        {
            link.Abort();
        }
    }

    /// <summary>Stops listening and cuts every connection, then listens again on the same port.</summary>
    public void Restart()
    {
        stopping.Cancel();
        listener.Dispose();
        DropLinks();
        stopping = new();
        listener = Listen(Port);
    }

    public void Dispose()
    {
        stopping.Cancel();
        listener.Dispose();
        DropLinks();
    }

    /// <summary>The address of the listener, in the form the game's configuration stores it.</summary>
    internal static string Host => IPAddress.Loopback.ToString();

    TcpListener Listen(int port)
    {
        var started = new TcpListener(IPAddress.Loopback, port);
        started.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        started.Start();
        _ = AcceptAll(started, stopping.Token);
        return started;
    }

    async Task AcceptAll(TcpListener accepting, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                var socket = await accepting.AcceptSocketAsync(stop).ConfigureAwait(false);
                Background.StartThread("Legacy link", () => Serve(socket));
            }
            catch (Exception error) when (error is SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // A caller that hung up before it was accepted, or the listener stopping.
            }
        }
    }

    /// <summary>Answers one connection's requests in turn: polls and posts, until one of them opens a WebSocket.</summary>
    void Serve(Socket socket)
    {
        using var owned = socket;
        socket.NoDelay = true;
        using var stream = new NetworkStream(socket, ownsSocket: false);
        try
        {
            while (true)
            {
                var text = WebSocketListener.ReadRequest(stream);
                var request = EngineRequest.Parse(text);
                if (request.Header("Upgrade") is { } upgrade && upgrade.Equals("websocket", StringComparison.OrdinalIgnoreCase))
                {
                    ServeWebSocket(socket, stream, text, request);
                    return;
                }

                if (!Answer(stream, request))
                {
                    return;
                }
            }
        }
        catch (Exception error) when (error is WebSocketException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            // The caller hung up, or the link broke; the session waits for a resume.
        }
    }

    void ServeWebSocket(Socket socket, NetworkStream stream, string text, EngineRequest request)
    {
        var upgraded = request.Sid is { } sid ? Find(sid) : null;
        using var webSocket = WebSocketListener.Upgrade(
            stream,
            text,
            _ => request is { IsEngine: true, Transport: "websocket" } && (request.Sid is null || upgraded?.Transport == "polling"));
        if (webSocket is null)
        {
            return;
        }

        var link = upgraded;
        if (link is null)
        {
            link = Open();
            link.OpenOn(webSocket, socket);
        }

        try
        {
            // A probed WebSocket carries nothing of the session until the client sends the upgrade.
            var probing = upgraded is not null;
            foreach (var frame in ReadFrames(webSocket))
            {
                if (probing && frame is string probe)
                {
                    if (probe == "2probe")
                    {
                        webSocket.SendAsync("3probe"u8.ToArray(), WebSocketMessageType.Text, true, CancellationToken.None).GetAwaiter().GetResult();
                        link.ReleasePoll();
                    }
                    else if (probe == "5")
                    {
                        link.UpgradeTo(webSocket, socket);
                        probing = false;
                    }

                    continue;
                }

                if (!probing)
                {
                    Take(link, frame);
                }
            }
        }
        finally
        {
            // A failed probe leaves the session on its polls.
            if (link.Transport == "websocket")
            {
                link.Abort();
            }
        }
    }

    EngineLink Open()
    {
        var link = new EngineLink(clock, PingInterval, PingTimeout, Ended);
        lock (linking)
        {
            links.Add(link);
            LinksOpened++;
        }

        return link;
    }

    void Ended(EngineLink link)
    {
        lock (linking)
        {
            links.Remove(link);
        }

        Lobby.Detach(link);
    }

    EngineLink? Find(string sid)
    {
        lock (linking)
        {
            return links.FirstOrDefault(link => link.Sid == sid);
        }
    }

    /// <summary>One Engine.IO packet from the client: text, or the bytes of an attachment.</summary>
    void Take(EngineLink link, object frame)
    {
        if (frame is byte[] attachment)
        {
            Attach(link, attachment);
            return;
        }

        var text = (string)frame;
        switch (text)
        {
            case "2":
                link.Send("3");
                return;
            case "3":
                link.Ponged();
                return;
            case "6":
                return;
            case "1":
                link.Abort();
                return;
        }

        // A text packet ends any binary packet whose attachments did not all come.
        link.Assembling = null;
        if (SocketIoPacket.Decode(text) is not { } packet)
        {
            return;
        }

        if (packet.Type == SocketType.Connect && packet.Namespace != "/")
        {
            link.Send(new SocketIoPacket(SocketType.ConnectError, packet.Namespace, Data: new JsonObject { ["message"] = "Invalid namespace" }).Encode());
            return;
        }

        if (packet.Namespace != "/")
        {
            return;
        }

        switch (packet.Type)
        {
            case SocketType.Connect:
                link.Send(new SocketIoPacket(SocketType.Connect, Data: new JsonObject { ["sid"] = link.Sid }).Encode());
                link.Emit("ConnectedToServer");
                break;
            case SocketType.Disconnect:
                link.Abort();
                break;
            case SocketType.Event:
                Handle(link, packet);
                break;
            case SocketType.BinaryEvent when packet.Attachments == 0:
                Attach(link, packet, []);
                break;
            case SocketType.BinaryEvent:
                link.Assembling = (packet, []);
                break;
        }
    }

    void Attach(EngineLink link, byte[] attachment)
    {
        if (link.Assembling is var (packet, attachments))
        {
            attachments.Add(attachment);
            Attach(link, packet, attachments);
        }
    }

    /// <summary>Hands a binary event on once its attachments have all come.</summary>
    void Attach(EngineLink link, SocketIoPacket packet, List<byte[]> attachments)
    {
        if (attachments.Sum(bytes => bytes.Length) > MaxFrame)
        {
            link.Assembling = null;
        }
        else if (attachments.Count == packet.Attachments)
        {
            link.Assembling = null;
            if (packet.WithAttachments(attachments) is { } whole)
            {
                Handle(link, whole);
            }
        }
    }

    /// <summary>
    /// Hands an event to the lobby, and acknowledges it afterwards if the client asked: the lobby answers with events of
    /// the session's own, so the acknowledgement only says that the event was taken, and carries nothing.
    /// </summary>
    void Handle(EngineLink link, SocketIoPacket packet)
    {
        if (packet.EventName is not { } name)
        {
            return;
        }

        Lobby.Receive(link, name, packet.Argument as JsonObject);
        if (packet.AckId is { } ack)
        {
            link.Send(new SocketIoPacket(SocketType.Ack, AckId: ack, Data: new JsonArray()).Encode());
        }
    }

    /// <summary>Text frames as text and binary frames as bytes, until the client closes; a frame over the limit ends the link.</summary>
    static IEnumerable<object> ReadFrames(WebSocket webSocket)
    {
        var buffer = new byte[8192];
        using var message = new MemoryStream();
        while (webSocket.State == WebSocketState.Open)
        {
            var part = webSocket.ReceiveAsync(buffer, CancellationToken.None).GetAwaiter().GetResult();
            if (part.MessageType == WebSocketMessageType.Close)
            {
                yield break;
            }

            message.Write(buffer, 0, part.Count);
            if (message.Length > MaxFrame)
            {
                yield break;
            }

            if (part.EndOfMessage)
            {
                yield return part.MessageType == WebSocketMessageType.Text
                    ? Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length)
                    : message.ToArray();
                message.SetLength(0);
            }
        }
    }
}
