using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Kavar.NuvioNet.Sticky;

/// <summary>Why a session ended.</summary>
public enum DiconnectMode
{
    LowConnection = 0,
    Local = 1,
    ServerDisconnect = 2,
}

/// <summary>One packet that the server has not yet acknowledged; a resend emits this same object.</summary>
public sealed record SendBuffer(int PacketNumber, JsonObject Data);

/// <summary>
/// A session of numbered packets over the legacy server's socket. What goes out stays buffered until the server
/// acknowledges its number; what comes in is acknowledged before it is handed on. A socket that comes back resumes
/// the session and sends the buffer again.
/// </summary>
public sealed class StickyConnection : Component
{
    const float KeepAliveSeconds = 2;
    const float LowConnectionSeconds = 4;
    const float DropSeconds = 30;
    const float PingClimbSeconds = 0.5f;

    /// <summary>
    /// The loop that sleeps until a timer's end steps up to a step before it: a timer that runs out within that step, and
    /// a little more for rounding, is taken as run out, or the step would find it not quite due and the loop would step
    /// once more for it.
    /// </summary>
    const float WithinStep = (float)(GameClock.StepSeconds * 1.5);

    static readonly long Started = Stopwatch.GetTimestamp();

    static readonly string[] ServerEvents =
        ["ConnectedToServer", "Begin", "OnResume", "OnDeliveryPacket", "OnReceivedPacket", "KeepAlive.Res"];

    public string Host = "";
    public int Port;
    public SocketIoLink? socketIO;
    public bool ConnectedToServer;
    public string StickyConnectionId = "";
    public int send_packetNumber;
    public readonly List<SendBuffer> sendBuffers = [];
    public bool KeepAlivePermition;
    public float KeepAliveTimer;
    public float disconnectTimer;
    public float Ping;
    public float Ping_StartTime;
    public float Ping_EndTime;
    public bool PingPermition;
    public float PingTimer;

    /// <summary>The handler of what arrived, made once: the link is drained as events arrive, and at every step.</summary>
    Action<string, JsonNode?>? handle;

    public DateTime pauseTime;
    public float pauseDisconnectTime;

    /// <summary>
    /// The packets of this session that were handed on. The server sends again what it has not seen acknowledged, and
    /// an acknowledgement lost with a cut link would otherwise apply a room message twice.
    /// </summary>
    readonly HashSet<string> receivedPacketIds = [];

    /// <summary>Holds the driven clock to real time while the server owes an answer.</summary>
    IDisposable? awaitingServer;
    bool connecting;

    /// <summary>
    /// The wall clock's reading at the last update. The watch over the link counts real seconds: a game clock that is
    /// scaled, driven or stalled would make a healthy link look dead, or a dead one look healthy.
    /// </summary>
    double lastUpdate = WallSeconds;

    public event Action<JsonObject, string>? OnRecivedPakcet;

    public event Action<string>? OnConnectedToServer;

    public event Action<string>? OnKeepAlive;

    public event Action<DiconnectMode>? OnDisconnected;

    public bool IsLowConnection => ConnectedToServer && disconnectTimer > LowConnectionSeconds;

    /// <summary>Whether the server is logged in on this session; the owner answers.</summary>
    public Func<bool> IsLogin { get; set; } = () => false;

    /// <summary>The notice that the player is back, when a room is held; the owner builds it.</summary>
    public Func<JsonObject?> RejoinMessage { get; set; } = () => null;

    float RealNow => (float)WallSeconds;

    static double WallSeconds => Stopwatch.GetElapsedTime(Started).TotalSeconds;

    public void Init()
    {
        PingPermition = true;
        LegacyLog.Info($"StickyConnection Host: {Host} Port: {Port}");
        socketIO = new SocketIoLink(Host, Port, ServerEvents);

        // What arrives is handled on the main thread as it comes, and not at the next step, which a screen at rest may sleep through.
        var mainThread = Kavar.Engine.Host.Current.MainThread;
        socketIO.Arrived = () => mainThread.Post(Drain);
    }

    public void Connect()
    {
        connecting = true;
        socketIO?.Connect();
    }

    public void SendPacket(string message)
    {
        send_packetNumber++;
        var data = new JsonObject
        {
            ["PacketNumber"] = send_packetNumber,
            ["Data"] = Convert.ToBase64String(Encoding.UTF8.GetBytes(message)),
        };
        sendBuffers.Add(new SendBuffer(send_packetNumber, data));
        socketIO?.Emit("OnReceivedPacket", data);
    }

    public void RejoinNotify() => StartRoutine(Rejoin());

    public void Close()
    {
        ConnectedToServer = false;
        (OnConnectedToServer, OnKeepAlive, OnRecivedPakcet, OnDisconnected) = (null, null, null, null);
        sendBuffers.Clear();
        KeepAlivePermition = false;
        socketIO?.Dispose();
        socketIO = null;
        connecting = false;
        HoldClock(false);
    }

    protected override void OnUpdate()
    {
        var now = WallSeconds;
        var passed = (float)(now - lastUpdate);
        lastUpdate = now;
        Drain();
        if (ConnectedToServer)
        {
            disconnectTimer += passed;
            if (disconnectTimer > DropSeconds)
            {
                Drop(DiconnectMode.LowConnection, $"LowConnection Disconnect = {disconnectTimer.ToString(CultureInfo.InvariantCulture)}");
            }
        }

        if (KeepAlivePermition)
        {
            KeepAliveTimer += passed;
            if (KeepAliveTimer > KeepAliveSeconds - WithinStep)
            {
                KeepAliveTimer = 0;
                if (PingPermition)
                {
                    PingPermition = false;
                    Ping_StartTime = RealNow;
                }

                socketIO?.Emit("KeepAlive.Req");
            }
        }

        if (!PingPermition)
        {
            PingTimer += passed;
            if (PingTimer > PingClimbSeconds - WithinStep)
            {
                PingTimer = 0;
                Ping = Math.Max(Ping, (RealNow - Ping_StartTime) * 1000);
            }
        }

        HoldClock(connecting || sendBuffers.Count > 0 || !PingPermition);
    }

    /// <summary>
    /// Until the first of its timers runs out: the keep-alive to send, the ping to raise while no answer comes, and a link
    /// silent long enough to be low or dropped. What arrives comes as a call to the main thread, which wakes the loop.
    /// </summary>
    protected override double RestSeconds
    {
        get
        {
            var passed = WallSeconds - lastUpdate;
            var soonest = double.PositiveInfinity;
            if (ConnectedToServer)
            {
                var silent = disconnectTimer + passed;
                soonest = (silent <= LowConnectionSeconds ? LowConnectionSeconds : DropSeconds) - silent;
            }

            if (KeepAlivePermition)
            {
                soonest = Math.Min(soonest, KeepAliveSeconds - (KeepAliveTimer + passed));
            }

            if (!PingPermition)
            {
                soonest = Math.Min(soonest, PingClimbSeconds - (PingTimer + passed));
            }

            return Math.Max(0, soonest);
        }
    }

    void Drain() => socketIO?.Drain(handle ??= Handle);

    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            (pauseTime, pauseDisconnectTime) = (DateTime.UtcNow, disconnectTimer);
        }
        else
        {
            // The time away counts against the link, as the first update after it would count it anyway.
            disconnectTimer = pauseDisconnectTime + (float)(DateTime.UtcNow - pauseTime).TotalSeconds;
            lastUpdate = WallSeconds;
        }
    }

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
                    sendBuffers.RemoveAll(buffer => buffer.PacketNumber == number);
                }

                break;
            case "OnReceivedPacket":
                Received(payload);
                break;
            case "KeepAlive.Res":
                disconnectTimer = 0;
                Ping_EndTime = socketIO is { } link ? (float)Stopwatch.GetElapsedTime(Started, link.HandedArrival).TotalSeconds : RealNow;
                PingPermition = true;
                Ping = Math.Max(0, Ping_EndTime - Ping_StartTime) * 1000;
                OnKeepAlive?.Invoke("");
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
            disconnectTimer = 0;
        }
        else
        {
            socketIO?.Emit("Begin");
            receivedPacketIds.Clear();
            OnConnectedToServer?.Invoke("");
        }

        ConnectedToServer = true;
    }

    void Resumed(string? result)
    {
        if (result == "UnSuccess")
        {
            Drop(DiconnectMode.ServerDisconnect, "Server Disconnect");
            return;
        }

        LegacyLog.Info("Resume");
        foreach (var buffer in sendBuffers)
        {
            socketIO?.Emit("OnReceivedPacket", buffer.Data);
        }
    }

    void Received(JsonNode? payload)
    {
        var text = payload?.ToJsonString() ?? "";
        var quiet = text.Contains("OnGetCustomOnlineUsers", StringComparison.Ordinal);
        if (!quiet)
        {
            LegacyLog.Info(text);
        }

        if (TextOf(payload?["PacketId"]) is not { } packetId)
        {
            LegacyLog.Error("OnReceivedPacket without a PacketId");
            return;
        }

        socketIO?.Emit("OnDeliveryPacket", new JsonObject { ["PacketId"] = packetId });
        if (!receivedPacketIds.Add(packetId))
        {
            return;
        }

        var data = payload!["Data"];
        var dataText = data?.GetValueKind() == JsonValueKind.String ? (string?)data : data?.ToJsonString();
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
        sendBuffers.Clear();
        KeepAlivePermition = false;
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
