using System.Globalization;
using System.Text;

namespace Kavar.LocalServer.Legacy;

/// <summary>
/// What the older server knows: sessions, players by login token, and rooms. Everything happens under one lock, so
/// whatever goes out to a room's members goes out to all of them in one order. The rooms relay; they judge no game.
/// </summary>
public sealed partial class LegacyLobby
{
    readonly Lock gate = new();
    readonly Dictionary<string, StickySession> sessions = [];
    readonly Dictionary<string, string> accountsByToken = [];
    readonly List<LegacyRoom> rooms = [];

    /// <summary>Players counted online beside the connected ones, set by tests and by the counters' sample.</summary>
    public int ExtraOnlineUsers { get; set; }

    /// <summary>Takes no acknowledgement from the clients, so that a resume sends everything again.</summary>
    public bool LosesAcknowledgements { get; set; }

    /// <summary>Leaves the keep-alive's requests unanswered, as a link that has gone quiet, for tests of a low connection.</summary>
    public bool IgnoresKeepAlives { get; set; }

    /// <summary>How many keep-alive requests were answered, for tests of the client's keep-alive.</summary>
    public int KeepAlivesAnswered { get; private set; }

    /// <summary>How many counts of a map's players were asked for, for tests of when the client asks.</summary>
    public int CountsAsked => Volatile.Read(ref countsAsked);

    int countsAsked;

    /// <summary>Answers a request for the named rooms with a refusal, for tests of the list that shows them.</summary>
    public bool RefusesRoomLists { get; set; }

    /// <summary>Players counted in one match type beside those in its rooms.</summary>
    public Dictionary<string, int> ExtraMatchUsers { get; } = [];

    /// <summary>A session by id, for tests that look at what it handled.</summary>
    public StickySession? Session(string id)
    {
        lock (gate)
        {
            return sessions.GetValueOrDefault(id);
        }
    }

    public IReadOnlyList<StickySession> Sessions
    {
        get
        {
            lock (gate)
            {
                return [.. sessions.Values];
            }
        }
    }

    internal List<EngineLink> LinksOf(string token)
    {
        lock (gate)
        {
            return [.. sessions.Values.Where(session => session.Token == token).Select(session => session.Link).OfType<EngineLink>()];
        }
    }

    /// <summary>Ends every session, as a server that lost its memory does: the next resume is refused.</summary>
    public void Forget()
    {
        lock (gate)
        {
            sessions.Clear();
        }
    }

    internal void Receive(EngineLink link, string name, JsonObject? argument)
    {
        lock (gate)
        {
            switch (name)
            {
                case "Begin":
                    Begin(link);
                    break;
                case "Resume":
                    Resume(link, Text(argument?["StickyConnectionId"]));
                    break;
                case "KeepAlive.Req" when !IgnoresKeepAlives:
                    KeepAlivesAnswered++;
                    link.Emit("KeepAlive.Res");
                    break;
                case "OnDeliveryPacket" when SessionOf(link) is { } session && !LosesAcknowledgements:
                    session.Acknowledged(Text(argument?["PacketId"]));
                    break;
                case "OnReceivedPacket" when SessionOf(link) is { } session:
                    Packet(session, argument);
                    break;
            }
        }
    }

    internal void Detach(EngineLink link)
    {
        lock (gate)
        {
            if (SessionOf(link) is not { } session)
            {
                return;
            }

            session.Link = null;
            if (session.Token is { } token && RoomOf(token) is { } room)
            {
                Tell(room, token, "OnDisconnectPlayer", new() { ["PlayerToken"] = token });
                session.RoomToldOfDrop = true;
            }
        }
    }

    static string? Text(JsonNode? node) => node?.GetValueKind() switch
    {
        System.Text.Json.JsonValueKind.String => (string?)node,
        System.Text.Json.JsonValueKind.Number => node.ToJsonString(),
        _ => null,
    };

    void Begin(EngineLink link)
    {
        var session = new StickySession(Guid.NewGuid().ToString("N")) { Link = link };
        sessions[session.Id] = session;
        link.Emit("Begin", new JsonObject { ["StickyConnectionId"] = session.Id });
    }

    void Resume(EngineLink link, string? id)
    {
        if (id is null || !sessions.TryGetValue(id, out var session))
        {
            link.Emit("OnResume", new JsonObject { ["result"] = "UnSuccess" });
            return;
        }

        session.Link = link;
        link.Emit("OnResume", new JsonObject { ["result"] = "Success" });
        session.Resend();

        // The room heard of the drop, so it hears of the return, however short the break: else its seat stays a bot's.
        if (session.RoomToldOfDrop && session.Token is { } token && RoomOf(token) is { } room)
        {
            Tell(room, token, "OnReJoinPlayer", new() { ["PlayerToken"] = token });
        }

        session.RoomToldOfDrop = false;
    }

    StickySession? SessionOf(EngineLink link) => sessions.Values.FirstOrDefault(session => session.Link == link);

    void Packet(StickySession session, JsonObject? packet)
    {
        if (packet?["PacketNumber"] is not { } number || !int.TryParse(Text(number), CultureInfo.InvariantCulture, out var packetNumber)
            || Text(packet["Data"]) is not { } data)
        {
            return;
        }

        if (!session.Accept(packetNumber))
        {
            return;
        }

        if (Decode(data) is { } message && Text(message["act"]) is { } act)
        {
            Act(session, act, message);
        }
    }

    static JsonObject? Decode(string base64)
    {
        try
        {
            return Documents.ParseObject(Encoding.UTF8.GetString(Convert.FromBase64String(base64)));
        }
        catch (FormatException)
        {
            return null;
        }
    }

    static string DecodeText(string? base64)
    {
        try
        {
            return Encoding.UTF8.GetString(Convert.FromBase64String(base64 ?? ""));
        }
        catch (FormatException)
        {
            return "";
        }
    }

    void Act(StickySession session, string act, JsonObject message)
    {
        if (act == "Login")
        {
            Login(session, Text(message["Data"]?["LoginToken"]));
            return;
        }

        // Every other message speaks for the logged-in player alone, whatever token it names.
        if (session.Token is not { } token)
        {
            return;
        }

        var id = Text(message["ID"]) ?? "";
        switch (act)
        {
            case "GetAllOnlineUsers":
                session.Deliver(new() { ["act"] = "OnGetAllOnlineUsers_" + id, ["CountPlayerOnline"] = OnlineUsers() });
                break;
            case "GetCustomOnlineUsers":
                Interlocked.Increment(ref countsAsked);
                session.Deliver(new()
                {
                    ["act"] = "OnGetCustomOnlineUsers_" + id,
                    ["CountPlayerCustomOnline"] = MatchUsers(Text(message["MatchName"]) ?? ""),
                });
                break;
            default:
                if (!Chat(session, token, act, id, message))
                {
                    Match(session, token, act, id, message);
                }

                break;
        }
    }

    /// <summary>
    /// Logs a session in as the player its token names. Every member of a room learns the others' tokens, so a token that
    /// a connected session holds names nobody else: such a login is a new player, as an unknown token is. A session that
    /// takes the token of one that has lost its link takes the player over, and the old one speaks for nobody.
    /// </summary>
    void Login(StickySession session, string? token)
    {
        if (token is null || !accountsByToken.ContainsKey(token)
            || sessions.Values.Any(other => other != session && other.Token == token && other.Link is not null))
        {
            token = Guid.NewGuid().ToString("N");
            accountsByToken[token] = (accountsByToken.Count + 1).ToString(CultureInfo.InvariantCulture);
        }

        foreach (var other in sessions.Values.Where(other => other != session && other.Token == token))
        {
            other.Token = null;
        }

        session.Token = token;
        session.Deliver(new() { ["act"] = "Loggedin", ["LoginToken"] = token, ["AccountId"] = accountsByToken[token] });
        if (RoomOf(token) is { } room)
        {
            Tell(room, token, "OnReJoinPlayer", new() { ["PlayerToken"] = token });
        }
    }

    int OnlineUsers() => ExtraOnlineUsers + sessions.Values.Count(session => session.Token is not null && session.Link is not null);

    int MatchUsers(string matchName) =>
        ExtraMatchUsers.GetValueOrDefault(matchName) + rooms.Where(room => room.MatchName == matchName).Sum(room => room.Members.Count);

    /// <summary>Delivers to every member of a room but one, in the members' order.</summary>
    void Tell(LegacyRoom room, string? except, string act, JsonObject fields)
    {
        foreach (var member in room.Members.Where(member => member.Token != except))
        {
            var message = (JsonObject)fields.DeepClone();
            message["act"] = act;
            SessionOfPlayer(member.Token)?.Deliver(message);
        }
    }

    StickySession? SessionOfPlayer(string token) => sessions.Values.LastOrDefault(session => session.Token == token);

    LegacyRoom? RoomOf(string token) => rooms.FirstOrDefault(room => room.Members.Any(member => member.Token == token));
}
