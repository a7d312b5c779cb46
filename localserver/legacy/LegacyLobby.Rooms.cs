/*
 * Keeps the older server's rooms and answers the lobby messages about chat, matchmaking and play
 * inside a room. Match looks up the sender's current room, handles the acts that create, find or
 * cancel one, and hands the rest to InRoom, which acts only when the message names that same room.
 * Enter, Remove and InRoom change a LegacyRoom and announce the change through Tell, while the
 * sender's own answer goes out with Deliver on its session. A room is in the shared list from
 * NewRoom until Remove takes out its last member.
 */
using System.Globalization;

namespace Kavar.LocalServer.Legacy;

/// <summary>A room of the older server: who is in it, its shared data, and whether it still takes newcomers.</summary>
public sealed class LegacyRoom
{
    public required string Id { get; init; }

    public required string MatchName { get; init; }

    /// <summary>"Normal" for a matchmade room, "VIP" for a named one.</summary>
    public required string Status { get; init; }

    public required int MaxPlayer { get; init; }

    /// <summary>
    /// Goes from "Open" to "Close" by Match.CloseSession, and nothing here turns it back. Newcomers
    /// are admitted and Match.Cancel works only while it is open; GameSession.Leave works only once
    /// it is closed.
    /// </summary>
    public string Condition { get; set; } = "Open";

    /// <summary>
    /// The name a "VIP" room was created under, by which Match.Join finds it when no room has the
    /// given id; empty for a matchmade room.
    /// </summary>
    public string Name { get; init; } = "";

    /// <summary>
    /// Empty when the room asks for none: Match.Join then lets anyone in, whatever password they
    /// send.
    /// </summary>
    public string Password { get; init; } = "";

    public JsonNode? Preview { get; init; }

    public string Conditions { get; init; } = "{}";

    /// <summary>
    /// A member keeps the property it first came with, since Enter adds only tokens that are not
    /// listed yet.
    /// </summary>
    public List<(string Token, string Property)> Members { get; } = [];

    /// <summary>
    /// Ordered, so that the record lists the keys as they were first set; a later value for a key
    /// keeps its place.
    /// </summary>
    public OrderedDictionary<string, string> Data { get; } = [];

    /// <summary>
    /// Every message relayed in the room, in its order: a member who comes back to it gets them all again. A whole game
    /// takes a few hundred short ones; what goes past these bounds is relayed but not kept.
    /// </summary>
    public List<JsonObject> Messages { get; } = [];

    /// <summary>
    /// InRoom checks both bounds before it keeps a message; the length is that of the message's
    /// JSON text, sender and escapes included.
    /// </summary>
    internal const int MostKeptMessages = 20_000;
    internal const int LongestKeptMessage = 16_384;

    /// <summary>The number of the command channel's turn: a command that names another turn lost a race and is dropped.</summary>
    public int GodTurn { get; set; } = 1;

    /// <summary>
    /// Whether a newcomer still has a seat: the bots that the room's players added ("AI_InRoom") take seats as members do,
    /// or a player could come in after the others had started with a full table.
    /// </summary>
    public bool HasSeat =>
        Members.Count + (int.TryParse(Data.GetValueOrDefault("AI_InRoom"), CultureInfo.InvariantCulture, out var bots) ? Math.Max(0, bots) : 0) < MaxPlayer;

    /// <summary>
    /// Builds new nodes on each call, because a JSON node can hang in only one document at a time.
    /// </summary>
    internal JsonArray Players() =>
        [.. Members.Select(member => (JsonNode)new JsonObject { ["Property"] = member.Property, ["LoginToken"] = member.Token })];

    /// <summary>
    /// The room as one of its members sees it. The kept messages are left out, as Enter sends them
    /// separately, and the object is new each time, so that Enter can add its act and result to it.
    /// </summary>
    internal JsonObject Record() => new()
    {
        ["SessionId"] = Id,
        ["MatchName"] = MatchName,
        ["Status"] = Status,
        ["Session"] = Players(),
        ["RoomData"] = new JsonArray([.. Data.Select(pair => (JsonNode)new JsonObject { ["Key"] = pair.Key, ["Value"] = pair.Value })]),
        ["RoomConditions"] = Conditions,
    };
}

public sealed partial class LegacyLobby
{
    /// <summary>Opens a named room as though a player had made it, for tests and for the lobby's sample.</summary>
    public LegacyRoom AddRoom(string matchName, string name, string password, JsonObject? preview = null, int maxPlayer = 4)
    {
        lock (gate)
        {
            var room = NewRoom(matchName, "VIP", maxPlayer, name, password, preview, "{}");
            // An invented member under a random token takes one seat, so a table of four has three
            // left. It also keeps the room listed when the others go, since Remove drops a room
            // only when its last member is out.
            room.Members.Add((Guid.NewGuid().ToString("N"), "{}"));
            return room;
        }
    }

    public IReadOnlyList<LegacyRoom> Rooms
    {
        get
        {
            lock (gate)
            {
                // A copy, so that a caller can go through it while rooms come and go; the rooms in
                // it are still the live ones.
                return [.. rooms];
            }
        }
    }

    /// <summary>
    /// Lists the room at once but without members, so the caller has to seat someone, or no Remove
    /// will ever take it off the list. The size is forced into 2 to 4: a wish for 7 gives 4, for 1
    /// gives 2. The preview is cloned because it may still belong to another document.
    /// </summary>
    LegacyRoom NewRoom(string matchName, string status, int maxPlayer, string name, string password, JsonNode? preview, string conditions)
    {
        var room = new LegacyRoom
        {
            Id = Guid.NewGuid().ToString("N"),
            MatchName = matchName,
            Status = status,
            MaxPlayer = Math.Clamp(maxPlayer, 2, 4),
            Name = name,
            Password = password,
            Preview = preview?.DeepClone(),
            Conditions = conditions,
        };
        rooms.Add(room);
        return room;
    }

    /// <summary>
    /// Gives false for an act that is not chat, so that the caller can try it elsewhere. Replies to
    /// joining and leaving carry the request's id in their act.
    /// </summary>
    bool Chat(StickySession session, string token, string act, string id, JsonObject message)
    {
        switch (act)
        {
            case "GlobalChat.Join":
                chatMembers.Add(token);
                session.Deliver(new() { ["act"] = "OnGlobalChat.Join_" + id, ["Result"] = "Success", ["GlobalChat"] = new JsonArray([.. chat.Select(line => line.DeepClone())]) });
                return true;
            case "GlobalChat.Left":
                chatMembers.Remove(token);
                session.Deliver(new() { ["act"] = "GlobalChat.OnLeft_" + id, ["Result"] = "Success" });
                return true;
            case "GlobalChat.SendMessage":
                var line = ChatLine(token, message);
                chat.Add(line);
                // One line comes in at a time, so dropping one is enough: the 51st pushes out the
                // oldest.
                if (chat.Count > 50)
                {
                    chat.RemoveAt(0);
                }

                foreach (var member in chatMembers.Where(member => member != token))
                {
                    SessionOfPlayer(member)?.Deliver(Tagged("OnGlobalChat.SendMessage", line));
                }

                return true;
            case "PrivateChat.SendMessage":
                // A receiver without a session gets nothing, and the sender is not told.
                SessionOfPlayer(Text(message["Receiver"]) ?? "")?.Deliver(Tagged("OnPrivateChat.SendMessage", ChatLine(token, message)));
                return true;
            default:
                return false;
        }
    }

    readonly List<JsonObject> chat = [];
    /// <summary>
    /// A set, so that a player who joins twice still gets each line once.
    /// </summary>
    readonly HashSet<string> chatMembers = [];

    static JsonObject ChatLine(string token, JsonObject message) => new()
    {
        ["SenderToken"] = token,
        ["Message"] = Text(message["Message"]) ?? "",
        ["SenderProperty"] = Text(message["Property"]) ?? "{}",
    };

    /// <summary>
    /// Works on a clone: the stored line must stay free of the act, and each receiver needs a node
    /// of its own.
    /// </summary>
    static JsonObject Tagged(string act, JsonObject line)
    {
        var tagged = (JsonObject)line.DeepClone();
        tagged["act"] = act;
        tagged["Result"] = "Success";
        return tagged;
    }

    void Match(StickySession session, string token, string act, string id, JsonObject message)
    {
        var property = Text(message["Property"]) ?? "{}";
        var current = RoomOf(token);
        switch (act)
        {
            // A quick match passes over a waiting room whose players are not all there: a newcomer seated beside someone who
            // has gone would wait for ever, since nobody plays for a seat that has not left.
            case "Match.Make":
                // A player who is already in a room is led back to it, whatever match the message
                // names. Otherwise the first fitting room is taken, and only when there is none is
                // a new one made, so the size and conditions in the message count only for a new
                // room.
                Enter(session, token, property, "Match.OnMake", current ?? rooms.FirstOrDefault(room =>
                    room.Status == "Normal" && room.Condition == "Open" && room.MatchName == Text(message["MatchName"]) && room.HasSeat
                    && room.Members.TrueForAll(member => IsLinked(member.Token)))
                    ?? NewRoom(Text(message["MatchName"]) ?? "", "Normal", MaxPlayer(message), "", "", null, Text(message["RoomConditions"]) ?? "{}"));
                break;
            case "Match.Create":
                // A name can belong to one "VIP" room at a time, since Match.Join may look a room
                // up by name alone.
                if (current is not null || rooms.Any(room => room.Status == "VIP" && room.Name == Text(message["Username"])))
                {
                    session.Deliver(new() { ["act"] = "Match.OnCreate", ["Result"] = "Fail" });
                    break;
                }

                Enter(session, token, property, "Match.OnCreate", NewRoom(
                    Text(message["MatchName"]) ?? "", "VIP", MaxPlayer(message), Text(message["Username"]) ?? "",
                    Text(message["Password"]) ?? "", Documents.ParseObject(Text(message["RoomPreview"])), Text(message["RoomConditions"]) ?? "{}"));
                break;
            case "Match.Join":
                var wanted = rooms.FirstOrDefault(room => room.Id == Text(message["SessionId"]))
                    ?? rooms.FirstOrDefault(room => room.Status == "VIP" && room.Name == Text(message["Username"]));
                // A closed or full room is reported as not found before its password is looked at,
                // so "WrongPassword" means that there was a seat to be had.
                var refusal = wanted is null || wanted.Condition != "Open" || !wanted.HasSeat ? "RoomNotFound"
                    : wanted.Password != "" && wanted.Password != (Text(message["Password"]) ?? "") ? "WrongPassword"
                    : null;
                // A player who sits in a room already is turned away too: with no other refusal
                // the result is "Fail".
                if (refusal is not null || current is not null)
                {
                    session.Deliver(new() { ["act"] = "Match.OnJoin", ["Result"] = refusal ?? "Fail" });
                    break;
                }

                Enter(session, token, property, "Match.OnJoin", wanted!);
                break;
            case "Match.Cancel":
                // Canceling works only before the room closes, and only for the room the player is
                // in; an id of another room gives "Fail" and changes nothing.
                var canceled = current is { Condition: "Open" } && current.Id == Text(message["SessionId"]);
                if (canceled)
                {
                    Remove(current!, token, "OnCancelPlayer");
                }

                session.Deliver(new() { ["act"] = "Match.Canceled_" + id, ["Status"] = canceled ? "Success" : "Fail" });
                break;
            case "GetAllVIPSessions":
                // Closed rooms are listed as well, and their condition tells them apart. The list
                // goes along even when the result is "Fail".
                session.Deliver(new()
                {
                    ["act"] = "OnGetAllVIPSessions",
                    ["Result"] = RefusesRoomLists ? "Fail" : "Success",
                    ["Sessions"] = new JsonArray([.. rooms.Where(room => room.Status == "VIP").Select(VipRecord)]),
                });
                break;
            default:
                InRoom(session, token, act, id, message, current);
                break;
        }
    }

    /// <summary>
    /// Falls back to 4 when the text is no whole number; NewRoom sees to the range.
    /// </summary>
    static int MaxPlayer(JsonObject message) =>
        int.TryParse(Text(message["MaxPlayer"]), CultureInfo.InvariantCulture, out var most) ? most : 4;

    static JsonNode VipRecord(LegacyRoom room) => new JsonObject
    {
        ["SessionId"] = room.Id,
        ["MatchName"] = room.MatchName,
        ["Status"] = room.Status,
        ["Condition"] = room.Condition,
        ["Username"] = room.Name,
        ["Password"] = room.Password,
        ["RoomPreview"] = room.Preview?.DeepClone() ?? new JsonObject(),
        ["RoomConditions"] = room.Conditions,
        ["Players"] = room.Players(),
    };

    void Enter(StickySession session, string token, string property, string reply, LegacyRoom room)
    {
        // Has to be settled before the member is added, since it decides both whether the others
        // hear of an arrival and whether the kept messages are sent again.
        var back = room.Members.Any(member => member.Token == token);
        if (!back)
        {
            room.Members.Add((token, property));
            Tell(room, token, "OnPlayerEnter", new() { ["PlayerData"] = new JsonObject { ["Property"] = property, ["LoginToken"] = token } });
        }

        // Taken after the newcomer was added, so the record it receives already lists it.
        var record = room.Record();
        record["act"] = reply;
        record["Result"] = "Success";
        session.Deliver(record);

        // A member who comes back, as after a restart, has lost the room's game: it gets the room's messages again.
        if (back)
        {
            foreach (var message in room.Messages)
            {
                session.Deliver(new() { ["act"] = "GameSession.OnReceivedMessage", ["Message"] = message.DeepClone() });
            }
        }
    }

    /// <summary>Whether a player's session speaks on a link now, rather than waiting for it to come back.</summary>
    public bool IsLinked(string token)
    {
        lock (gate)
        {
            // Several sessions may carry the same token; one with a link is enough.
            return sessions.Values.Any(session => session.Token == token && session.Link is not null);
        }
    }

    /// <summary>
    /// Takes the member out, then tells the room who went. A room left empty is dropped from the
    /// list, and its data and kept messages go with it.
    /// </summary>
    void Remove(LegacyRoom room, string token, string act)
    {
        room.Members.RemoveAll(member => member.Token == token);
        Tell(room, token, act, new() { ["PlayerToken"] = token });
        if (room.Members.Count == 0)
        {
            rooms.Remove(room);
        }
    }

    void InRoom(StickySession session, string token, string act, string id, JsonObject message, LegacyRoom? room)
    {
        // Only a sent message gets a failure back; other acts for a wrong room are passed over in
        // silence.
        if (room is null || room.Id != Text(message["SessionId"]))
        {
            if (act == "GameSession.SendMessage")
            {
                session.Deliver(new() { ["act"] = "GameSession.OnSendMessage_" + id, ["Result"] = "Fail" });
            }

            return;
        }

        switch (act)
        {
            case "GameSession.SendMessage":
                // The result and the relay leave in one step, so every member sees the room's messages in one order.
                session.Deliver(new() { ["act"] = "GameSession.OnSendMessage_" + id, ["Result"] = "Success" });
                var relayed = new JsonObject { ["Sender"] = token, ["Message"] = Text(message["Message"]) ?? "" };
                if (room.Messages.Count < LegacyRoom.MostKeptMessages && relayed.ToJsonString().Length <= LegacyRoom.LongestKeptMessage)
                {
                    room.Messages.Add(relayed);
                }

                // The kept message stays in the room's list for later replays, so a clone goes
                // out.
                Tell(room, token, "GameSession.OnReceivedMessage", new() { ["Message"] = relayed.DeepClone() });
                break;
            case "Match.RoomUpdate":
                var (key, value) = (Text(message["Key"]) ?? "", Text(message["Value"]) ?? "");
                // The last value wins, and only this key is sent on; a newcomer gets all of them
                // in the record. The key "AI_InRoom" also changes the free seats: "2" at a table
                // of four with two members leaves none.
                room.Data[key] = value;
                session.Deliver(new() { ["act"] = "Match.OnRoomUpdate_" + id, ["Result"] = "Success" });
                Tell(room, token, "OnRoomUpdate", new() { ["RoomData"] = new JsonArray(new JsonObject { ["Key"] = key, ["Value"] = value }) });
                break;
            case "Match.CloseSession" when room.Condition == "Open":
                room.Condition = "Close";
                Tell(room, null, "Match.OnCloseSession", []);
                break;
            case "GameSession.Leave" when room.Condition == "Close":
                Remove(room, token, "OnLeftPlayer");
                break;
            // With the turn at 1, two commands may both name 1: the first raises it to 2 and goes
            // out with 2, the number the next command must name; the second no longer matches and
            // gets no reply.
            case "Match.GodRun" when int.TryParse(Text(message["GodId"]), CultureInfo.InvariantCulture, out var turn) && turn == room.GodTurn:
                room.GodTurn++;
                Tell(room, null, "OnMatch.GodRun", new() { ["GodId"] = room.GodTurn, ["GodData"] = Text(message["GodData"]) ?? "{}" });
                break;
            // Only announces the return; the messages are sent again by Enter.
            case "GameSession.OnReJoin":
                Tell(room, token, "OnReJoinPlayer", new() { ["PlayerToken"] = token });
                break;
        }
    }
}
