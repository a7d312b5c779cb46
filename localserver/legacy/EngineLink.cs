using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Legacy;

/// <summary>
/// One Engine.IO session of the older server, on which Socket.IO events go out one at a time. It starts on a WebSocket,
/// or on long polling that the client may later upgrade to one. The server pings it every interval and closes it when a
/// pong does not come back within the time-out, as its open packet promises.
/// </summary>
public sealed class EngineLink
{
    /// <summary>What a poll gives back between packets.</summary>
    internal const char Separator = '\u001e';

    // A plain monitor, since a poll waits on it for packets.
    readonly object sending = new();
    readonly Queue<string> polled = [];
    readonly Action<EngineLink> ended;
    readonly ITimer heartbeat;
    readonly TimeSpan pingInterval;
    readonly TimeSpan pingTimeout;
    WebSocket? webSocket;
    Socket? socket;
    bool polling;
    bool waitingForPong;
    bool closed;

    internal EngineLink(TimeProvider clock, TimeSpan pingInterval, TimeSpan pingTimeout, Action<EngineLink> ended)
    {
        (this.pingInterval, this.pingTimeout, this.ended) = (pingInterval, pingTimeout, ended);
        heartbeat = clock.CreateTimer(_ => Beat(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    public string Sid { get; } = Guid.NewGuid().ToString("N");

    /// <summary>"polling" or "websocket": what carries the session now.</summary>
    public string Transport
    {
        get
        {
            lock (sending)
            {
                return webSocket is null ? "polling" : "websocket";
            }
        }
    }

    bool isPolled;

    /// <summary>The Socket.IO packet whose attachments are still to come.</summary>
    internal (SocketIoPacket Packet, List<byte[]> Attachments)? Assembling { get; set; }

    public void Emit(string name, JsonNode? argument = null) => Send(SocketIoPacket.Event(name, argument).Encode());

    /// <summary>Starts the session on a WebSocket that carries it from the first packet.</summary>
    internal void OpenOn(WebSocket carrier, Socket carrierSocket)
    {
        (webSocket, socket) = (carrier, carrierSocket);
        Open();
    }

    /// <summary>Starts the session on long polling; the open packet waits for the first poll.</summary>
    internal void OpenPolling()
    {
        polling = true;
        Open();
    }

    /// <summary>Moves the session onto the WebSocket that the client probed, with whatever the polls had not yet taken.</summary>
    internal void UpgradeTo(WebSocket carrier, Socket carrierSocket)
    {
        lock (sending)
        {
            if (closed)
            {
                return;
            }

            (webSocket, socket) = (carrier, carrierSocket);
            while (polled.TryDequeue(out var frame))
            {
                SendOnWebSocket(frame);
            }

            Monitor.PulseAll(sending);
        }
    }

    /// <summary>Ends a waiting poll with a no-op, so that the client may finish its upgrade.</summary>
    internal void ReleasePoll() => Send("6");

    /// <summary>
    /// Waits for packets to go out on a poll and gives them, joined by the separator. False for a second poll at the same
    /// time, or one on a session that was upgraded; no packets once the session was closed or moved onto its WebSocket,
    /// when the poll is left unanswered.
    /// </summary>
    internal bool Poll(out string? frames)
    {
        frames = null;
        lock (sending)
        {
            if (isPolled || webSocket is not null || !polling)
            {
                return false;
            }

            isPolled = true;
            try
            {
                while (polled.Count == 0 && !closed && webSocket is null)
                {
                    Monitor.Wait(sending);
                }

                if (polled.Count > 0)
                {
                    frames = string.Join(Separator, polled);
                    polled.Clear();
                }

                return true;
            }
            finally
            {
                isPolled = false;
            }
        }
    }

    /// <summary>The client's pong: the next ping is due an interval later.</summary>
    internal void Ponged()
    {
        lock (sending)
        {
            waitingForPong = false;
            if (!closed)
            {
                heartbeat.Change(pingInterval, Timeout.InfiniteTimeSpan);
            }
        }
    }

    internal void Send(string frame)
    {
        lock (sending)
        {
            if (closed)
            {
                return;
            }

            if (webSocket is not null)
            {
                SendOnWebSocket(frame);
            }
            else if (polling)
            {
                polled.Enqueue(frame);
                Monitor.PulseAll(sending);
            }
        }
    }

    /// <summary>Closes the session at once, as a broken network does; the lobby hears of it once.</summary>
    internal void Abort()
    {
        lock (sending)
        {
            if (closed)
            {
                return;
            }

            closed = true;
            heartbeat.Dispose();
            polled.Clear();
            Monitor.PulseAll(sending);
            webSocket?.Abort();
            socket?.CloseGently();
        }

        ended(this);
    }

    void Open()
    {
        Send("0" + new JsonObject
        {
            ["sid"] = Sid,
            ["upgrades"] = polling ? new JsonArray("websocket") : new JsonArray(),
            ["pingInterval"] = pingInterval.TotalMilliseconds,
            ["pingTimeout"] = pingTimeout.TotalMilliseconds,
            ["maxPayload"] = LegacyServer.MaxFrame,
        }.ToJsonString());
        heartbeat.Change(pingInterval, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Pings, or closes the link whose last ping went unanswered for the time-out.</summary>
    void Beat()
    {
        lock (sending)
        {
            if (closed)
            {
                return;
            }

            if (!waitingForPong)
            {
                waitingForPong = true;
                Send("2");
                heartbeat.Change(pingTimeout, Timeout.InfiniteTimeSpan);
                return;
            }
        }

        Abort();
    }

    void SendOnWebSocket(string frame)
    {
        try
        {
            webSocket!.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, CancellationToken.None)
                .GetAwaiter().GetResult();
        }
        catch (Exception error) when (error is WebSocketException or IOException or ObjectDisposedException)
        {
            // Lost with the link; what the session keeps goes out again on a resume.
        }
    }
}
