using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kavar.ZeltTransport;

namespace Kavar.NuvioNet.Sticky;

/// <summary>Why a session ended.</summary>
public enum DiconnectMode
{
    LowConnection = 0,
    Local = 1,
    ServerDisconnect = 2,
}

/// <summary>One packet that the server has not yet acknowledged; a resend emits this same object.</summary>
public sealed record SendBuffer(int PacketNumber, LinkPacket Data);

/// <summary>
/// A session of numbered packets over the legacy server's socket. What goes out stays buffered until the server
/// acknowledges its number; what comes in is acknowledged before it is handed on. A socket that comes back resumes
/// the session and sends the buffer again.
/// </summary>
public sealed class StickyConnection : Component
{
    static readonly string[] ServerEvents = ["ConnectedToServer", "Begin", "OnResume", "OnDeliveryPacket", "OnReceivedPacket"];

    /// <summary>
    /// What the server sends that need not be handled at once: its acknowledgement of a packet, which only lets the
    /// packet go from the buffer, waits for the next step, as the reply that mostly follows it brings one.
    /// </summary>
    static readonly string[] QuietEvents = ["OnDeliveryPacket"];

    public string Host = "";
    public int Port;
    public SocketIoLink? socketIO;
    public bool ConnectedToServer;
    public string StickyConnectionId = "";
    public int send_packetNumber;
    public readonly List<SendBuffer> sendBuffers = [];

    /// <summary>
    /// Guards the numbering and the buffer of what goes out: a packet set for later goes out from the links' timer thread,
    /// while the main thread sends, and takes acknowledged packets from the buffer.
    /// </summary>
    readonly Lock sending = new();

    /// <summary>The keep-alive and the watch over the link's silence, which run off the main thread.</summary>
    LinkWatch? watch;

    /// <summary>The handler of what arrived, made once: the link is drained as events arrive, and at every step.</summary>
    Action<string, JsonNode?>? handle;

    /// <summary>
    /// The packets of this session that were handed on. The server sends again what it has not seen acknowledged, and
    /// an acknowledgement lost with a cut link would otherwise apply a room message twice.
    /// </summary>
    readonly HashSet<string> receivedPacketIds = [];

    /// <summary>Holds the driven clock to real time while the server owes an answer to a packet or a greeting.</summary>
    IDisposable? awaitingServer;
    bool connecting;

    public event Action<JsonObject, string>? OnRecivedPakcet;

    public event Action<string>? OnConnectedToServer;

    /// <summary>Raised on the main thread at each answer of the keep-alive, which is posted to it only while anything listens.</summary>
    public event Action<string>? OnKeepAlive
    {
        add
        {
            keptAlive += value;
            ListenToKeepAlive();
        }

        remove
        {
            keptAlive -= value;
            ListenToKeepAlive();
        }
    }

    Action<string>? keptAlive;

    public event Action<DiconnectMode>? OnDisconnected;

    /// <summary>Whether the keep-alive runs, as it does from the login.</summary>
    public bool KeepAlivePermition => watch?.IsBeating == true;

    /// <summary>
    /// Seconds since the server was last heard from, by the wall clock: a game clock that is scaled, driven or stalled would
    /// make a healthy link look dead, or a dead one look healthy.
    /// </summary>
    public float disconnectTimer => (float)(watch?.SilentSeconds ?? 0);

    /// <summary>The round trip of the last keep-alive in milliseconds, or as long as the one awaited has taken, if longer.</summary>
    public float Ping => watch?.Ping ?? 0;

    public bool IsLowConnection => ConnectedToServer && watch?.IsLow == true;

    /// <summary>Whether the server is logged in on this session; the owner answers.</summary>
    public Func<bool> IsLogin { get; set; } = () => false;

    /// <summary>The notice that the player is back, when a room is held; the owner builds it.</summary>
    public Func<JsonObject?> RejoinMessage { get; set; } = () => null;

    public void Init()
    {
        LegacyLog.Info($"StickyConnection Host: {Host} Port: {Port}");
        var host = Kavar.Engine.Host.Current;
        var link = socketIO = new SocketIoLink(Host, Port, ServerEvents, QuietEvents);
        watch = new LinkWatch(
            () => link.Emit("KeepAlive.Req"), host.MainThread.Post,
            () => Drop(DiconnectMode.LowConnection, $"LowConnection Disconnect = {disconnectTimer.ToString(CultureInfo.InvariantCulture)}"),
            host.BeginOutsideWork);
        link.OnLinkThread("KeepAlive.Res", watch.Answer);
        ListenToKeepAlive();

        // What arrives is handled on the main thread as it comes, and not at the next step, which a screen at rest may
        // sleep through; one call drains all that came before it ran.
        link.Arrived = () =>
        {
            if (Interlocked.Exchange(ref drainPosted, 1) == 0)
            {
                host.MainThread.Post(drainCall ??= DrainPosted);
            }
        };
    }

    /// <summary>1 while a call to drain the link waits for the main thread.</summary>
    int drainPosted;
    Action? drainCall;

    void DrainPosted()
    {
        Volatile.Write(ref drainPosted, 0);
        Drain();
    }

    void ListenToKeepAlive() => watch?.Answered = keptAlive is null ? null : () => keptAlive?.Invoke("");

    /// <summary>Starts the keep-alive, as the login does; its first request goes out at once.</summary>
    public void StartKeepAlive() => watch?.Beat();

    public void Connect()
    {
        connecting = true;
        socketIO?.Connect();
    }

    public void SendPacket(string message)
    {
        lock (sending)
        {
            send_packetNumber++;
            var data = new LinkPacket(send_packetNumber, Convert.ToBase64String(Encoding.UTF8.GetBytes(message)));
            sendBuffers.Add(new SendBuffer(send_packetNumber, data));
            socketIO?.Emit("OnReceivedPacket", data);
        }
    }

    /// <summary>
    /// Sends a packet at a moment to come, from the links' timer thread, so that the main thread need not wake to send it:
    /// at a multiple of the keep-alive's period, it goes out in the keep-alive's own wake, and its answer comes with the
    /// keep-alive's. Numbered as it goes, it keeps its place among the packets that the main thread sends meanwhile; one
    /// due after the session has closed is dropped.
    /// </summary>
    public void SendPacketAt(string message, TimeSpan after)
    {
        // The wheel lets go of a timer that has run; one set for a link that has since closed sends nothing.
        var link = socketIO;
        TimerWheel.Shared.CreateTimer(
            _ =>
            {
                if (link is not null && socketIO == link)
                {
                    SendPacket(message);
                }
            },
            null, after > TimeSpan.Zero ? after : TimeSpan.Zero, Timeout.InfiniteTimeSpan);
    }

    public void RejoinNotify() => StartRoutine(Rejoin());

    public void Close()
    {
        ConnectedToServer = false;
        (OnConnectedToServer, keptAlive, OnRecivedPakcet, OnDisconnected) = (null, null, null, null);
        lock (sending)
        {
            sendBuffers.Clear();
        }

        watch?.Dispose();
        socketIO?.Dispose();
        socketIO = null;
        connecting = false;
        HoldClock(false);
    }

    protected override void OnUpdate()
    {
        Drain();
        bool unacknowledged;
        lock (sending)
        {
            unacknowledged = sendBuffers.Count > 0;
        }

        HoldClock(connecting || unacknowledged);
    }

    /// <summary>
    /// None of its own: what arrives comes as a call to the main thread, which wakes the loop, and the keep-alive and the
    /// watch over a silent link keep their time on a thread of their own, which posts what the game must act on.
    /// </summary>
    protected override double RestSeconds => double.PositiveInfinity;

    void Drain() => socketIO?.Drain(handle ??= Handle);

    protected override void OnDestroy() => Close();

    protected override void OnQuit() => Close();

    void HoldClock(bool hold)
    {
        if (hold && awaitingServer is null)
        {
            awaitingServer = Kavar.Engine.Host.Current.BeginOutsideWork();
        }
        else if (!hold && awaitingServer is not null)
        {
            awaitingServer.Dispose();
            awaitingServer = null;
        }
    }

    void Handle(string name, JsonNode? payload)
    {
        switch (name)
        {
            case "ConnectedToServer":
                Greeted();
                break;
            case "Begin":
                StickyConnectionId = TextOf(payload?["StickyConnectionId"]) ?? "";
                break;
            case "OnResume":
                Resumed(TextOf(payload?["result"]));
                break;
            case "OnDeliveryPacket":
                if (int.TryParse(TextOf(payload?["PacketNumber"]), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
                {
                    lock (sending)
                    {
                        sendBuffers.RemoveAll(buffer => buffer.PacketNumber == number);
                    }
                }

                break;
            case "OnReceivedPacket":
                Received(payload);
                break;
        }
    }

    void Greeted()
    {
        connecting = false;
        LegacyLog.Info($"ConnectedToServer {ConnectedToServer}");
        if (ConnectedToServer && IsLogin())
        {
            socketIO?.Emit("Resume", new JsonObject { ["StickyConnectionId"] = StickyConnectionId });
            LegacyLog.Info("ResumeRequest");
        }
        else
        {
            socketIO?.Emit("Begin");
            receivedPacketIds.Clear();
            OnConnectedToServer?.Invoke("");
        }

        ConnectedToServer = true;
        watch?.Watch();
    }

    void Resumed(string? result)
    {
        if (result == "UnSuccess")
        {
            Drop(DiconnectMode.ServerDisconnect, "Server Disconnect");
            return;
        }

        LegacyLog.Info("Resume");
        lock (sending)
        {
            foreach (var buffer in sendBuffers)
            {
                socketIO?.Emit("OnReceivedPacket", buffer.Data);
            }
        }
    }

    void Received(JsonNode? payload)
    {
        var data = payload?["Data"];
        var dataText = data?.GetValueKind() == JsonValueKind.String ? (string?)data : data?.ToJsonString();

        // The lobby's counts come every few seconds, and are neither logged nor written out again to be looked at.
        if (dataText?.Contains("OnGetCustomOnlineUsers", StringComparison.Ordinal) != true)
        {
            LegacyLog.Info(payload?.ToJsonString() ?? "");
        }

        if (TextOf(payload?["PacketId"]) is not { } packetId)
        {
            LegacyLog.Error("OnReceivedPacket without a PacketId");
            return;
        }

        socketIO?.Emit("OnDeliveryPacket", new PacketDelivery(packetId));
        if (!receivedPacketIds.Add(packetId))
        {
            return;
        }

        try
        {
            if (JsonNode.Parse(dataText ?? "") is not JsonObject message || TextOf(message["act"]) is not { } act
                || message["act"]!.GetValueKind() != JsonValueKind.String)
            {
                LegacyLog.Error("OnReceivedPacket Data is no message with an act");
                return;
            }

            OnRecivedPakcet?.Invoke(message, act);
        }
        catch (JsonException)
        {
            LegacyLog.Error("OnReceivedPacket Data is no JSON");
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            LegacyLog.Error("OnRecivedPakcet Err: " + error);
        }
    }

    void Drop(DiconnectMode mode, string line)
    {
        ConnectedToServer = false;
        lock (sending)
        {
            sendBuffers.Clear();
        }

        watch?.Stop();
        LegacyLog.Info(line);
        OnDisconnected?.Invoke(mode);
    }

    IEnumerator<Wait> Rejoin()
    {
        yield return Wait.Seconds(0.1);
        if (RejoinMessage() is { } notice)
        {
            SendPacket(notice.ToJsonString());
        }
    }

    internal static string? TextOf(JsonNode? node) => node?.GetValueKind() switch
    {
        JsonValueKind.String => (string?)node,
        JsonValueKind.Number => node.ToJsonString(),
        _ => null,
    };
}
