using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Kavar.LocalServer.Realtime;
using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Legacy;

/// <summary>
/// The older game server: Socket.IO over WebSockets, with a numbered session on top. Its sessions and rooms live in
/// memory and outlast a <see cref="Restart"/>, as a real server's would outlast a restart of its front end.
/// </summary>
public sealed class LegacyServer : IDisposable
{
    /// <summary>The one target that is served: Engine.IO 4, WebSocket from the start.</summary>
    public const string Path = "/socket.io/";

    const int PingIntervalMs = 25000;
    const int PingTimeoutMs = 20000;
    const int MaxFrame = 1 << 20;

    readonly List<EngineLink> links = [];
    readonly Lock linking = new();
    TcpListener listener;
    CancellationTokenSource stopping = new();

    /// <summary>Starts a server of its own, outside a local server's host, as the benchmark does.</summary>
    public static LegacyServer Start(int port = 0) => new(port);

    internal LegacyServer(int port = 0)
    {
        listener = Listen(port);
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Lobby = new LegacyLobby();
    }

    public int Port { get; }

    /// <summary>The sessions, players and rooms.</summary>
    public LegacyLobby Lobby { get; }

    /// <summary>How many connections were opened, for tests that watch a reconnection.</summary>
    public int LinksOpened { get; private set; }

    /// <summary>Cuts every connection, as a broken network does; the sessions stay for a resume.</summary>
    public void DropLinks()
    {
        List<EngineLink> cut;
        lock (linking)
        {
            cut = [.. links];
        }

        foreach (var link in cut)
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

    static bool Serves(string target) =>
        target.StartsWith(Path + "?", StringComparison.Ordinal)
        && target[(Path.Length + 1)..].Split('&') is var query
        && query.Contains("EIO=4") && query.Contains("transport=websocket");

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

    void Serve(Socket socket)
    {
        using var owned = socket;
        socket.NoDelay = true;
        using var stream = new NetworkStream(socket, ownsSocket: false);
        using var webSocket = WebSocketListener.Upgrade(stream, Serves);
        if (webSocket is null)
        {
            return;
        }

        var link = new EngineLink(webSocket, socket);
        lock (linking)
        {
            links.Add(link);
            LinksOpened++;
        }

        using var pinging = new Timer(_ => link.Send("2"), null, PingIntervalMs, PingIntervalMs);
        try
        {
            link.Send("0" + new JsonObject
            {
                ["sid"] = link.Sid,
                ["upgrades"] = new JsonArray(),
                ["pingInterval"] = PingIntervalMs,
                ["pingTimeout"] = PingTimeoutMs,
                ["maxPayload"] = MaxFrame,
            }.ToJsonString());
            foreach (var frame in ReadFrames(webSocket))
            {
                Handle(link, frame);
            }
        }
        catch (Exception error) when (error is WebSocketException or IOException or OperationCanceledException)
        {
            // The link broke; the session waits for a resume.
        }
        finally
        {
            lock (linking)
            {
                links.Remove(link);
            }

            Lobby.Detach(link);
        }
    }

    void Handle(EngineLink link, string frame)
    {
        switch (frame)
        {
            case "2":
                link.Send("3");
                return;
            case "3" or "6":
                return;
            case "1":
                link.Abort();
                return;
        }

        if (SocketIoPacket.Decode(frame) is not { } packet || packet.Namespace != "/")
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
            case SocketType.Event when packet.EventName is { } name:
                Lobby.Receive(link, name, packet.Argument as JsonObject);
                break;
        }
    }

    static IEnumerable<string> ReadFrames(WebSocket webSocket)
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
                if (part.MessageType == WebSocketMessageType.Text)
                {
                    yield return Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
                }

                message.SetLength(0);
            }
        }
    }
}

/// <summary>One WebSocket of the older server, on which Socket.IO events go out one at a time.</summary>
public sealed class EngineLink
{
    readonly WebSocket webSocket;
    readonly Socket socket;
    readonly Lock sending = new();

    internal EngineLink(WebSocket webSocket, Socket socket) => (this.webSocket, this.socket) = (webSocket, socket);

    public string Sid { get; } = Guid.NewGuid().ToString("N");

    public void Emit(string name, JsonNode? argument = null) => Send(SocketIoPacket.Event(name, argument).Encode());

    internal void Send(string frame)
    {
        lock (sending)
        {
            try
            {
                webSocket.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, CancellationToken.None)
                    .GetAwaiter().GetResult();
            }
            catch (Exception error) when (error is WebSocketException or IOException or ObjectDisposedException)
            {
                // Lost with the link; what the session keeps goes out again on a resume.
            }
        }
    }

    internal void Abort()
    {
        webSocket.Abort();
        socket.CloseGently();
    }
}
