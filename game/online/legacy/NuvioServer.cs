using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kavar.NuvioNet.Sticky;
using Kavar.ZeltTransport;

namespace Kavar.NuvioNet;

/// <summary>
/// The client of the legacy game server. It owns one session, logs in with the token that the server issued and the
/// player keeps, and hands every incoming message to the handler registered under its act. What the client knows
/// outlives the instance: <see cref="Close"/> and a new <see cref="Instance"/> keep the room and the account.
/// </summary>
public sealed partial class NuvioServer : Component
{
    public StickyConnection sticky = null!;
    public readonly Dictionary<string, Action<JsonObject>> deligationEvents = [];
    public bool _IsLowConnection;

    /// <summary>The state that outlives an instance, kept by the running host.</summary>
    sealed class Shared
    {
        public GameRoom? CurrentRoom;
        public bool IsLogin;
        public bool IsSessionLost;
        public string AccountId = "";
        public NuvioServer? _instacne;
        public Action? OnLogin;
        public Action? OnDisconnect;
        public Action<bool>? OnLowConnection;
        public Action<Chat.ChatMessage>? OnGlobalMessage;
        public Action<Chat.ChatMessage>? OnPrivateMessage;
        public Action<string>? Report;
        public readonly RoomEvents Rooms = new();
    }

    static Shared State => Kavar.Engine.Host.Current.Find<Shared>() ?? Provided(new Shared());

    static Shared Provided(Shared state)
    {
        Kavar.Engine.Host.Current.Provide(state);
        return state;
    }

    public static GameRoom? CurrentRoom { get => State.CurrentRoom; set => State.CurrentRoom = value; }

    public static bool IsLogin { get => State.IsLogin; private set => State.IsLogin = value; }

    public static string AccountId => State.AccountId;

    /// <summary>
    /// Whether the last session ended because the server no longer knew it, as after the server was started again: its
    /// rooms went with it. False while a session runs and after a link that died on the way.
    /// </summary>
    public static bool IsSessionLost => State.IsSessionLost;

    public static NuvioNetConfig NuvioNetConfig => NuvioNetConfig.Config;

    public static NuvioServer Instance => State._instacne is { IsDestroyed: false } instance ? instance : Create();

    public static string LoginToken => Keys.LoginToken.Value;

    /// <summary>The round trip of the last keep-alive, in milliseconds; infinity while not logged in.</summary>
    public static float Ping => IsLogin && State._instacne is { } instance ? instance.sticky.Ping : float.PositiveInfinity;

    public static bool IsLowConnection => State._instacne?.sticky.IsLowConnection == true || !IsConnected();

    public static event Action? OnLogin { add => State.OnLogin += value; remove => State.OnLogin -= value; }

    public static event Action? OnDisconnect { add => State.OnDisconnect += value; remove => State.OnDisconnect -= value; }

    public static event Action<bool>? OnLowConnection
    {
        add => State.OnLowConnection += value;
        remove => State.OnLowConnection -= value;
    }

    public static event Action<Chat.ChatMessage>? OnGlobalMessage
    {
        add => State.OnGlobalMessage += value;
        remove => State.OnGlobalMessage -= value;
    }

    public static event Action<Chat.ChatMessage>? OnPrivateMessage
    {
        add => State.OnPrivateMessage += value;
        remove => State.OnPrivateMessage -= value;
    }

    public static event Action<string>? Report { add => State.Report += value; remove => State.Report -= value; }

    static RoomEvents Rooms => State.Rooms;

    /// <summary>Whether the device can reach a network; the socket is not asked.</summary>
    public static bool IsConnected() => IReachability.Current.IsReachable;

    public static void Connect()
    {
        (IsLogin, State.IsSessionLost) = (false, false);
        Instance.sticky.Connect();
        LegacyLog.Info("Connecting to server");
    }

    public static void Close()
    {
        IsLogin = false;
        if (State._instacne is { } instance)
        {
            State._instacne = null;
            instance.sticky.Close();
            instance.sticky.Node.Destroy();
            instance.Node.Destroy();
        }
    }

    public static void On(string act, Action<JsonObject> handler) => Instance.deligationEvents[act] = handler;

    public static void Off(string act) => Instance.deligationEvents.Remove(act);

    public static void AllOnlineUsers(Action<int> result) =>
        Request("GetAllOnlineUsers", "OnGetAllOnlineUsers_", [], reply => Count(reply, "CountPlayerOnline", result));

    public static void CustomOnlineUsers(string MatchName, Match.MatchStatus status, Action<int> result) =>
        CustomOnlineUsers(MatchName, status, TimeSpan.Zero, result);

    /// <summary>
    /// Asks for the players at one map a pause from now, at the moment of the keep-alive's period nearest to it: a lobby
    /// that asks again and again at rest then wakes its main thread for the answers alone, which come with the keep-alive's.
    /// </summary>
    public static void CustomOnlineUsers(string MatchName, Match.MatchStatus status, TimeSpan pause, Action<int> result) => Request(
        "GetCustomOnlineUsers", "OnGetCustomOnlineUsers_", new() { ["MatchName"] = MatchName, ["Status"] = $"{status}" },
        reply => Count(reply, "CountPlayerCustomOnline", result), pause);

    /// <summary>Sends one message through the session.</summary>
    internal static void Send(JsonObject message) => Instance.sticky.SendPacket(message.ToJsonString());

    /// <summary>
    /// Sends a request under a new id, now or, after a pause, from the links' timer thread, and answers once, when its
    /// reply comes; there is no time-out.
    /// </summary>
    internal static void Request(string act, string replyPrefix, JsonObject fields, Action<JsonObject> onReply, TimeSpan pause = default)
    {
        var id = Guid.NewGuid().ToString();
        var reply = replyPrefix + id;
        On(reply, message =>
        {
            Off(reply);
            onReply(message);
        });
        fields["act"] = act;
        fields["ID"] = id;
        if (pause <= TimeSpan.Zero)
        {
            Send(fields);
            return;
        }

        Instance.sticky.SendPacketAt(fields.ToJsonString(), UntilKeepAlive(pause));
    }

    /// <summary>
    /// The wait for the multiple of the keep-alive's period on the links' timer wheel nearest to a pause from now, at which
    /// the wheel sends the keep-alive too: a request asked for again at each answer keeps to the period it asks for.
    /// </summary>
    static TimeSpan UntilKeepAlive(TimeSpan pause)
    {
        var period = TimeSpan.FromSeconds(LinkWatch.KeepAliveSeconds);
        var now = TimerWheel.Shared.GetTimestamp();
        var due = TimerWheel.Aligned(now + (long)((pause - (period / 2)).TotalSeconds * Stopwatch.Frequency), period);
        return Stopwatch.GetElapsedTime(now, Math.Max(now, due));
    }

    internal static void Raise(Action<string>? report, string line) => report?.Invoke(line);

    internal static string Base64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    internal static string FromBase64(string? text) => Encoding.UTF8.GetString(Convert.FromBase64String(text ?? ""));

    internal static string? TextOf(JsonNode? node) => StickyConnection.TextOf(node);

    /// <summary>A field that carries a JSON value either as itself or as the text of it.</summary>
    internal static JsonNode? Nested(JsonNode? node) =>
        node?.GetValueKind() == JsonValueKind.String ? JsonNode.Parse((string)node!) : node;

    /// <summary>Its update only tells when the link turns low or comes back, which the link's own timers wake a step for.</summary>
    protected override bool IsIdle => !IsLogin || IsLowConnection == _IsLowConnection;

    protected override void OnUpdate()
    {
        if (!IsLogin)
        {
            return;
        }

        var low = IsLowConnection;
        if (low && !_IsLowConnection)
        {
            _IsLowConnection = true;
            LegacyLog.Info($"Low connection: {sticky.disconnectTimer:0.0} s without an answer, reachable {IsConnected()}");
            State.OnLowConnection?.Invoke(true);
        }
        else if (!low && _IsLowConnection)
        {
            LegacyLog.Info("The connection is back");
            State.OnLowConnection?.Invoke(false);
            sticky.RejoinNotify();
            _IsLowConnection = false;
        }
    }

    static NuvioServer Create()
    {
        IsLogin = false;
        var config = NuvioNetConfig.Config;
        var server = new NuvioServer();
        var sticky = new StickyConnection { Host = config.HostAddress, Port = config.Port };
        Scenes.Keep(new Node("NuvioServer") { server });
        Scenes.Keep(new Node("StickyConnection") { sticky });
        (server.sticky, State._instacne) = (sticky, server);
        sticky.IsLogin = () => IsLogin;
        sticky.RejoinMessage = GameRoom.RejoinNotice;
        sticky.OnRecivedPakcet += server.Dispatch;
        sticky.OnRecivedPakcet += GameRoom.Dispatch;
        sticky.OnRecivedPakcet += Chat.Dispatch;
        sticky.OnConnectedToServer += _ => RequestLogin();
        sticky.Init();
        sticky.OnDisconnected += mode =>
        {
            State.IsSessionLost = mode == DiconnectMode.ServerDisconnect;
            Close();
            State.OnDisconnect?.Invoke();
        };
        return server;
    }

    static void RequestLogin()
    {
        LegacyLog.Info("Login request");
        Send(new JsonObject { ["act"] = "Login", ["Data"] = new JsonObject { ["LoginToken"] = LoginToken } });
    }

    static void Count(JsonObject reply, string field, Action<int> result)
    {
        if (int.TryParse(TextOf(reply[field]), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
        {
            result(count);
        }
        else
        {
            LegacyLog.Error($"{field} is no count");
        }
    }

    void Dispatch(JsonObject message, string act)
    {
        if (deligationEvents.TryGetValue(act, out var handler))
        {
            handler(message);
        }

        if (act == "Loggedin")
        {
            Keys.LoginToken.Value = TextOf(message["LoginToken"]) ?? "NONE";
            Secrets.Flush();
            State.AccountId = TextOf(message["AccountId"]) ?? "";
            LegacyLog.Info("Login");
            sticky.StartKeepAlive();
            IsLogin = true;
            State.OnLogin?.Invoke();
        }
    }
}
