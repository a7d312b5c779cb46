/*
 * Finds, creates, joins and leaves game rooms, and keeps the held room in step with the server's
 * messages. Match sends the requests; some answers return by id through Request, the others by act
 * through GameRoom.Dispatch to Handle, which changes CurrentRoom and raises the events. Reply
 * slots and listeners live in the shared State and not in a server instance. A make, create or
 * join must succeed first, since sending, closing and leaving throw when no room is held. An open
 * room is given up with Match.Cancel, a closed one with GameRoom.Leave.
 */
namespace Kavar.NuvioNet;

public sealed partial class NuvioServer
{
    /// <summary>Whether a request of the server was done.</summary>
    public enum MatchResult
    {
        Succeed = 0,
        Fail = 1,
    }

    /// <summary>The class-wide reply slots and room events, kept with the rest of what outlives an instance.</summary>
    sealed class RoomEvents
    {
        /// <summary>
        /// This slot and the ones for create, join, close and the room list are assigned, not added
        /// to: a second call before the first answer replaces the callback, and whichever answer
        /// comes next goes to the newer one. A callback stays in its slot after it has been called.
        /// </summary>
        public Action<MatchResult>? eventMatchResult;
        public Action<MatchResult>? eventCreateResult;
        public Action<MatchResult>? eventJoinResult;
        public Action<GameRoom.CloseRoomResult>? eventClosedRoom;
        public Action<VIPRoomsList>? OnVIPRooms;
        public Action<GameRoom.RoomMember>? OnPlayerEnter;
        public Action<string>? OnPlayerCanceled;
        /// <summary>
        /// The member is null when the token of the player who left matches nobody in the held
        /// room.
        /// </summary>
        public Action<GameRoom.RoomMember?>? OnPlayerLeft;
        public Action? OnClosedRoom;
        public Action<GameRoom.Message>? OnRecievedMessage;
        public Action<string>? OnRoomDataUpdated;
        public Action<GameRoom.RoomMember>? OnUserLowConnection;
        public Action<GameRoom.RoomMember>? OnReJoin;
        public Action<string>? OnGodData;
    }

    /// <summary>
    /// Why the server refused the last create or join, as its "Result" says: "WrongPassword" for a wrong password,
    /// "RoomNotFound" for a room that is gone or full; empty after a success.
    /// </summary>
    public static string LastRefusal { get; private set; } = "";

    public static event Action<string>? OnGodData { add => Rooms.OnGodData += value; remove => Rooms.OnGodData -= value; }

    public static event Action<GameRoom.RoomMember>? OnPlayerEnter
    {
        add => Rooms.OnPlayerEnter += value;
        remove => Rooms.OnPlayerEnter -= value;
    }

    public static event Action<string>? OnPlayerCanceled
    {
        add => Rooms.OnPlayerCanceled += value;
        remove => Rooms.OnPlayerCanceled -= value;
    }

    /// <summary>
    /// Having a listener changes what Left does: without one, a known member who leaves is put in
    /// the room's buffer until ClearBuffers is called.
    /// </summary>
    public static event Action<GameRoom.RoomMember?>? OnPlayerLeft
    {
        add => Rooms.OnPlayerLeft += value;
        remove => Rooms.OnPlayerLeft -= value;
    }

    public static event Action? OnClosedRoom { add => Rooms.OnClosedRoom += value; remove => Rooms.OnClosedRoom -= value; }

    /// <summary>
    /// Having a listener changes what Received does: without one, messages wait in the room's
    /// buffer. Subscribe first and call ClearBuffers after, or the waiting messages are cleared
    /// without being heard.
    /// </summary>
    public static event Action<GameRoom.Message>? OnRecievedMessage
    {
        add => Rooms.OnRecievedMessage += value;
        remove => Rooms.OnRecievedMessage -= value;
    }

    public static event Action<string>? OnRoomDataUpdated
    {
        add => Rooms.OnRoomDataUpdated += value;
        remove => Rooms.OnRoomDataUpdated -= value;
    }

    public static event Action<GameRoom.RoomMember>? OnUserLowConnection
    {
        add => Rooms.OnUserLowConnection += value;
        remove => Rooms.OnUserLowConnection -= value;
    }

    public static event Action<GameRoom.RoomMember>? OnReJoin { add => Rooms.OnReJoin += value; remove => Rooms.OnReJoin -= value; }

    /// <summary>Finding, making, joining and leaving rooms.</summary>
    public static class Match
    {
        /// <summary>What kind of room: matchmade, or named by a player.</summary>
        public enum MatchStatus
        {
            None = 0,
            VIP = 1,
            Normal = 2,
        }

        public static void CreateAndJoin(string MatchName, int maxPlayer, JsonObject RoomConditions, JsonObject PlayerProperty, Action<MatchResult> result)
        {
            // The slot is filled before the request goes out, so that the answer finds its
            // callback however soon it comes. Create, Join, GetVIPRooms and CloseRoom keep the
            // same order.
            Rooms.eventMatchResult = result;
            Send(new JsonObject
            {
                ["act"] = "Match.Make",
                ["MatchName"] = MatchName,
                ["Status"] = $"{MatchStatus.Normal}",
                ["LoginToken"] = LoginToken,
                ["Property"] = PlayerProperty.ToJsonString(),
                ["MaxPlayer"] = maxPlayer,
                ["RoomConditions"] = ConditionsText(RoomConditions),
            });
        }

        /// <summary>
        /// Makes a room that a player names. The name travels as "Username", the same field that
        /// VIPRoom.Parse reads back into RoomName, and the answer comes as "Match.OnCreate".
        /// </summary>
        public static void Create(
            string MatchName, int maxPlayer, string RoomName, string RoomPassword, JsonObject RoomConditions, JsonObject RoomPreview,
            JsonObject PlayerProperty, Action<MatchResult> result)
        {
            Rooms.eventCreateResult = result;
            Send(new JsonObject
            {
                ["act"] = "Match.Create",
                ["MatchName"] = MatchName,
                ["Status"] = $"{MatchStatus.VIP}",
                ["LoginToken"] = LoginToken,
                ["Property"] = PlayerProperty.ToJsonString(),
                ["MaxPlayer"] = maxPlayer,
                ["Username"] = RoomName,
                ["Password"] = RoomPassword,
                ["RoomConditions"] = ConditionsText(RoomConditions),
                ["RoomPreview"] = RoomPreview.ToJsonString(),
            });
        }

        /// <summary>
        /// Unlike the other two ways in, this sends no "Status": the kind of the room is read from
        /// the server's answer when GameRoom.Parse fills the new room.
        /// </summary>
        public static void Join(
            string RoomId, int maxPlayer, string RoomName, string RoomPassword, JsonObject RoomConditions, JsonObject PlayerProperty,
            Action<MatchResult> result)
        {
            Rooms.eventJoinResult = result;
            Send(new JsonObject
            {
                ["act"] = "Match.Join",
                ["SessionId"] = RoomId,
                ["LoginToken"] = LoginToken,
                ["Property"] = PlayerProperty.ToJsonString(),
                ["MaxPlayer"] = maxPlayer,
                ["Username"] = RoomName,
                ["Password"] = RoomPassword,
                ["RoomConditions"] = ConditionsText(RoomConditions),
            });
        }

        public static void Cancel(string RoomId, Action<MatchResult> result)
        {
            // Only a held room of a known kind that is not yet closed can be cancelled. Anything
            // else, no room included, fails at once and sends nothing; a closed room is given up
            // through GameRoom.Leave.
            if (CurrentRoom is not { RoomStatus: not MatchStatus.None, Condition: not "Close" } room)
            {
                result(MatchResult.Fail);
                return;
            }

            Request("Match.Cancel", "Match.Canceled_", new()
            {
                ["SessionId"] = RoomId,
                ["LoginToken"] = LoginToken,
                ["Status"] = $"{room.RoomStatus}",
            }, reply =>
            {
                var status = TextOf(reply["Status"]);
                LegacyLog.Info("Status " + status);
                if (status == "Success")
                {
                    // The room is dropped only once the server agrees, so a refusal leaves it
                    // held. It goes before the callback runs, which therefore sees no current room
                    // and can start another match.
                    CurrentRoom = null;
                    result(MatchResult.Succeed);
                }
                else
                {
                    result(MatchResult.Fail);
                }
            });
        }

        public static void GetVIPRooms(Action<VIPRoomsList> result)
        {
            Rooms.OnVIPRooms = result;
            Send(new JsonObject { ["act"] = "GetAllVIPSessions" });
        }

        /// <summary>
        /// A missing or unknown name becomes None, and Cancel refuses a room of that kind.
        /// </summary>
        internal static MatchStatus StatusOf(string? name) => name switch
        {
            "Normal" => MatchStatus.Normal,
            "VIP" => MatchStatus.VIP,
            _ => MatchStatus.None,
        };

        /// <summary>The caller's conditions, with what the server needs to tell builds apart.</summary>
        static string ConditionsText(JsonObject conditions)
        {
            // The copy keeps the two added keys out of the caller's object. A value that the
            // caller has under either key is overwritten in the text sent.
            var text = (JsonObject)conditions.DeepClone();
            text["BundleId"] = NuvioNetConfig.BundleId;
            text["AppVersion"] = NuvioNetConfig.AppVersion;
            return text.ToJsonString();
        }
    }

    /// <summary>The rooms that players named, as the server lists them.</summary>
    public sealed class VIPRoomsList
    {
        public MatchResult Result;
        public List<VIPRoom> AllVIPRooms = [];
    }

    public sealed class VIPRoom
    {
        public string RoomId = "";
        public string MatchName = "";
        public Match.MatchStatus RoomStatus;
        public string Condition = "";
        public string RoomName = "";

        /// <summary>Empty for an open room. The list carries it in the clear; it never reaches the log.</summary>
        public string RoomPassword = "";
        public JsonObject RoomPreview = [];
        public string RoomCondition = "{}";
        public List<GameRoom.RoomMember> Members = [];

        /// <summary>
        /// Missing fields become empty values. Nested accepts a value as JSON or as text holding
        /// JSON, and throws on text that does not parse, which Listed confines to this one room.
        /// </summary>
        internal static VIPRoom Parse(JsonObject record) => new()
        {
            RoomId = TextOf(record["SessionId"]) ?? "",
            MatchName = TextOf(record["MatchName"]) ?? "",
            RoomStatus = Match.StatusOf(TextOf(record["Status"])),
            Condition = TextOf(record["Condition"]) ?? "",
            RoomName = TextOf(record["Username"]) ?? "",
            RoomPassword = TextOf(record["Password"]) ?? "",
            RoomPreview = Nested(record["RoomPreview"]) as JsonObject ?? [],
            RoomCondition = Nested(record["RoomConditions"])?.ToJsonString() ?? "{}",
            Members = GameRoom.RoomMember.ParseAll(Nested(record["Players"])),
        };
    }

    /// <summary>The room the player is in, and the server's messages about it.</summary>
    public sealed class GameRoom
    {
        public enum MessageResult
        {
            Succeed = 0,
            Fail = 1,
        }

        public enum CloseRoomResult
        {
            Succeed = 0,
            Fail = 1,
            ItisClose = 2,
        }

        public enum GoRunMode
        {
            Normal = 0,
            Exception = 1,
        }

        public string RoomId = "";
        public string MatchName = "";
        public Match.MatchStatus RoomStatus;
        public int PlayerCount;
        public string Condition = "Open";
        public List<RoomMember> Members = [];
        public RoomMember LocalPlayer = new();
        public List<Message> buffer_Messages = [];
        public List<RoomMember> buffer_LeftPlayers = [];
        public Dictionary<string, string> RoomData = [];
        public JsonObject RoomConditions = [];
        /// <summary>
        /// The number that this client's next command will carry, while GodId_Get is the last
        /// number it has taken in. Equal numbers mean that it is this client's turn; GodRun and
        /// Commanded move them.
        /// </summary>
        public int GodId_Send = 1;
        public int GodId_Get = 1;

        public sealed class RoomMember
        {
            public string loginToken = "";
            public string Property = "{}";
            public bool IsLowConnection;

            /// <summary>
            /// Compared at each read with the token now stored, which a login may replace, and not
            /// fixed when the member is parsed.
            /// </summary>
            public bool IsMe => loginToken == LoginToken;

            internal static RoomMember Parse(JsonNode? record) => new()
            {
                loginToken = TextOf(record?["LoginToken"]) ?? "",
                Property = TextOf(record?["Property"]) ?? "{}",
            };

            /// <summary>
            /// Anything but an array, null included, gives an empty list.
            /// </summary>
            internal static List<RoomMember> ParseAll(JsonNode? records) =>
                records is JsonArray list ? [.. list.Select(Parse)] : [];
        }

        public sealed class Message
        {
            public RoomMember? Sender;
            public JsonObject TheMessage = [];
        }

        public static void SendMessage(JsonObject message, Action<MessageResult> SendResult)
        {
            // The room is read once, before the request, so with none held this throws and
            // SendResult is not called.
            var room = Require();
            Request("GameSession.SendMessage", "GameSession.OnSendMessage_", new()
            {
                ["SessionId"] = room.RoomId,
                ["LoginToken"] = LoginToken,
                ["Status"] = $"{room.RoomStatus}",
                ["Message"] = Base64(message.ToJsonString()),
            }, reply => SendResult(TextOf(reply["Result"]) == "Success" ? MessageResult.Succeed : MessageResult.Fail));
        }

        public static void SetRoomData(string Key, string Value, Action<MatchResult> result)
        {
            var room = Require();
            Request("Match.RoomUpdate", "Match.OnRoomUpdate_", new()
            {
                ["SessionId"] = room.RoomId,
                ["Status"] = $"{room.RoomStatus}",
                ["Key"] = Key,
                ["Value"] = Value,
            }, reply =>
            {
                if (TextOf(reply["Result"]) != "Success")
                {
                    result(MatchResult.Fail);
                    return;
                }

                // The value is stored only after the server accepts it, and not at all if the room
                // was given up while the reply was on its way. If an "OnRoomUpdate" with the same
                // value follows, Updated finds no change and raises no event for it.
                CurrentRoom?.RoomData[Key] = Value;
                result(MatchResult.Succeed);
            });
        }

        public static string GetRoomData(string Key, string Alter) => Require().RoomData.GetValueOrDefault(Key, Alter);

        /// <summary>The room's condition under a key, or the alternative when it has none or it is of another kind.</summary>
        public static T GetRoomConditions<T>(string key, T alternative)
        {
            try
            {
                // Require throws InvalidOperationException when no room is held, which the catch
                // below takes as well, so this method then returns the alternative where
                // GetRoomData would throw.
                return Require().RoomConditions[key] is { } value ? value.GetValue<T>() : alternative;
            }
            catch (Exception error) when (error is InvalidOperationException or FormatException)
            {
                return alternative;
            }
        }

        public static void CloseRoom(Action<CloseRoomResult> result)
        {
            var room = Require();
            if (room.Condition == "Close")
            {
                // The answer is given here without asking the server, and the slot is emptied so
                // that no callback of an earlier call stays in it. A closed room is still held
                // until Leave drops it.
                Rooms.eventClosedRoom = null;
                result(CloseRoomResult.ItisClose);
                return;
            }

            Rooms.eventClosedRoom = result;
            Send(new JsonObject { ["act"] = "Match.CloseSession", ["SessionId"] = room.RoomId, ["Status"] = $"{room.RoomStatus}" });
        }

        public static void Leave()
        {
            var room = Require();
            // An open room is only reported in the log and stays held: the caller gets no result,
            // so it must check Condition itself or use Match.Cancel.
            if (room.Condition != "Close")
            {
                LegacyLog.Info("Session still is open.Use Cancel instead Leave");
                return;
            }

            Send(new JsonObject
            {
                ["act"] = "GameSession.Leave",
                ["SessionId"] = room.RoomId,
                ["LoginToken"] = LoginToken,
                ["Status"] = $"{room.RoomStatus}",
            });
            // The room is dropped at once, without waiting for an answer. Messages about it that
            // arrive later find no room.
            CurrentRoom = null;
        }

        /// <summary>
        /// Plays what was held back while nobody listened: first the messages, then the leavings,
        /// each in order of arrival, though the order between the two kinds is not kept. Both lists
        /// are emptied even when there is no listener.
        /// </summary>
        public static void ClearBuffers()
        {
            var room = Require();
            foreach (var message in room.buffer_Messages)
            {
                Rooms.OnRecievedMessage?.Invoke(message);
            }

            foreach (var member in room.buffer_LeftPlayers)
            {
                Rooms.OnPlayerLeft?.Invoke(member);
            }

            room.buffer_Messages.Clear();
            room.buffer_LeftPlayers.Clear();
        }

        /// <summary>
        /// Sends a command on the room's sequenced channel. A client sends only in its turn, when it has seen every
        /// command before; the server numbers what it accepts, and each client takes the numbers strictly in order.
        /// </summary>
        public static void GodRun(JsonObject GodData, GoRunMode mode, Action<MatchResult> result)
        {
            var room = Require();
            // This client's last command has not come back yet. Both numbers start at 1; the first
            // send moves GodId_Send to 2, and further calls fail here until command 2 arrives and
            // lifts GodId_Get to 2.
            if (room.GodId_Send > room.GodId_Get)
            {
                result(MatchResult.Fail);
                return;
            }

            // Another client's command took the turn. With GodId_Send 1 and GodId_Get 2 this call
            // fails but moves GodId_Send to 2, so the next call can send. Each failed call closes
            // the gap by one, so a client that is two behind fails twice.
            if (room.GodId_Send < room.GodId_Get)
            {
                result(MatchResult.Fail);
                room.GodId_Send++;
                return;
            }

            // Success means only that it was this client's turn. It is reported before the command
            // is sent, and says nothing of whether the server accepts it.
            result(MatchResult.Succeed);
            Send(new JsonObject
            {
                ["act"] = "Match.GodRun",
                ["GodId"] = room.GodId_Send,
                ["GodData"] = new JsonObject { ["Mode"] = $"{mode}", ["Data"] = GodData }.ToJsonString(),
                ["SessionId"] = room.RoomId,
                ["LoginToken"] = LoginToken,
                ["Status"] = $"{room.RoomStatus}",
            });
            // This comes after the send, which must carry the old number. It puts GodId_Send ahead
            // of GodId_Get and so blocks a second command until this one returns.
            room.GodId_Send++;
        }

        /// <summary>The notice that the player is back, for the room held; none without one.</summary>
        internal static JsonObject? RejoinNotice() => CurrentRoom is not { } room ? null : new JsonObject
        {
            ["act"] = "GameSession.OnReJoin",
            ["LoginToken"] = LoginToken,
            ["SessionId"] = room.RoomId,
            ["Status"] = $"{room.RoomStatus}",
            ["Property"] = room.LocalPlayer.Property,
        };

        static GameRoom Require() => CurrentRoom ?? throw new InvalidOperationException("No room is held.");

        /// <summary>The room dispatcher: a message that it cannot read is logged and has no effect.</summary>
        internal static void Dispatch(JsonObject message, string act)
        {
            try
            {
                Handle(message, act);
            }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                LegacyLog.Error($"{act} Err: {error.Message}");
            }
        }

        static void Handle(JsonObject message, string act)
        {
            // An act without a case here is ignored, because the packets of chat, login and the
            // replies matched by id pass through as well.
            switch (act)
            {
                case "Match.OnMake":
                    Matched(message, "Match CreateAndJoin Result :  ", Rooms.eventMatchResult);
                    break;
                case "Match.OnCreate":
                    Matched(message, "Match Create Result :  ", Rooms.eventCreateResult);
                    break;
                case "Match.OnJoin":
                    Matched(message, "Match Join Result :  ", Rooms.eventJoinResult);
                    break;
                case "OnGetAllVIPSessions":
                    Listed(message);
                    break;
                case "GameSession.OnReceivedMessage":
                    Received(message);
                    break;
                case "OnPlayerEnter":
                    Entered(message);
                    break;
                case "OnCancelPlayer":
                    Canceled(TextOf(message["PlayerToken"]) ?? "");
                    break;
                case "OnLeftPlayer":
                    Left(TextOf(message["PlayerToken"]) ?? "");
                    break;
                case "OnDisconnectPlayer":
                    Marked(TextOf(message["PlayerToken"]), low: true);
                    break;
                case "OnReJoinPlayer":
                    Marked(TextOf(message["PlayerToken"]), low: false);
                    break;
                case "OnRoomUpdate":
                    Updated(message);
                    break;
                case "Match.OnCloseSession":
                    Closed();
                    break;
                case "OnMatch.GodRun":
                    Commanded(message);
                    break;
            }
        }

        static void Matched(JsonObject message, string reportLine, Action<MatchResult>? slot)
        {
            var result = TextOf(message["Result"]);
            Raise(State.Report, reportLine + result);
            // This is set before the callback runs, so the callback can read the reason. A refusal
            // without a "Result" text leaves it empty, just as a success does.
            LastRefusal = result == "Success" ? "" : result ?? "";
            if (result != "Success")
            {
                slot?.Invoke(MatchResult.Fail);
                return;
            }

            // A success replaces any room held before, counters and buffers included, and the new
            // room is filled before the callback runs. A refusal leaves the old room as it was.
            CurrentRoom = new GameRoom();
            CurrentRoom.Parse(message);
            slot?.Invoke(MatchResult.Succeed);
        }

        void Parse(JsonObject record)
        {
            (GodId_Send, GodId_Get) = (1, 1);
            RoomId = TextOf(record["SessionId"]) ?? "";
            MatchName = TextOf(record["MatchName"]) ?? "";
            Condition = "Open";
            RoomStatus = Match.StatusOf(TextOf(record["Status"]));
            foreach (var member in RoomMember.ParseAll(Nested(record["Session"])))
            {
                Members.Add(member);
                if (member.IsMe)
                {
                    // LocalPlayer is the same object as the entry in Members, so a change to one
                    // shows in the other. If the list lacks this player, the blank default stays.
                    LocalPlayer = member;
                }
            }

            // The count as it stood at the match: Entered and Canceled change Members alone, so
            // Members.Count is the current figure.
            PlayerCount = Members.Count;
            foreach (var pair in Nested(record["RoomData"]) as JsonArray ?? [])
            {
                var (key, value) = (TextOf(pair?["Key"]) ?? "", TextOf(pair?["Value"]) ?? "");
                // Setting by index lets the last of two equal keys win, where Add would throw.
                RoomData[key] = value;
                Raise(State.Report, key + ":" + value);
            }

            RoomConditions = Nested(record["RoomConditions"]) as JsonObject ?? [];
            LegacyLog.Info("RoomConditions: " + RoomConditions.ToJsonString());
        }

        static void Listed(JsonObject message)
        {
            Raise(State.Report, "All VIP Sessions Got Succesfuly");
            if (TextOf(message["Result"]) != "Success")
            {
                // A refusal still answers, so that the list waiting on it can say so.
                Rooms.OnVIPRooms?.Invoke(new VIPRoomsList { Result = MatchResult.Fail });
                return;
            }

            var list = new VIPRoomsList { Result = MatchResult.Succeed };
            // A missing or unreadable kind of "Sessions" counts as no rooms, so the caller gets an
            // empty list marked Succeed, unlike a refusal.
            foreach (var record in Nested(message["Sessions"]) as JsonArray ?? [])
            {
                // One room that cannot be read leaves the others listed.
                if (record is JsonObject fields)
                {
                    Log.Guard("VIP room Err: ", () => list.AllVIPRooms.Add(VIPRoom.Parse(fields)));
                }
            }

            Rooms.OnVIPRooms?.Invoke(list);
        }

        static void Received(JsonObject message)
        {
            // The outer "Message" is an envelope with the sender's token and, under its own
            // "Message", the Base64 of the JSON text that SendMessage encoded.
            var envelope = Nested(message["Message"]);
            var sender = TextOf(envelope?["Sender"]);
            var text = FromBase64(TextOf(envelope?["Message"]));
            // Sender is null when the token matches no member. Empty text or JSON that is not an
            // object throws, and Dispatch then logs the message and drops it.
            var received = new Message
            {
                Sender = CurrentRoom?.Members.FirstOrDefault(member => member.loginToken == sender),
                TheMessage = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("A room message is no object."),
            };
            if (Rooms.OnRecievedMessage is { } listeners)
            {
                listeners(received);
            }
            else
            {
                // With neither a listener nor a room, Require throws and Dispatch logs it, so the
                // message is not kept.
                Require().buffer_Messages.Add(received);
            }

            Raise(State.Report, "Recieved Message");
        }

        static void Entered(JsonObject message)
        {
            Raise(State.Report, "A New Player Enter");
            var member = RoomMember.Parse(Nested(message["PlayerData"]));
            if (CurrentRoom is not { } room)
            {
                return;
            }

            room.Members.Add(member);
            // The player's own entry can arrive this way too, and LocalPlayer must then point at
            // the object now in Members.
            if (member.IsMe)
            {
                room.LocalPlayer = member;
            }

            Rooms.OnPlayerEnter?.Invoke(member);
        }

        static void Canceled(string token)
        {
            // FindIndex gives -1 for an unknown token, and the index is null without a room; both
            // fail this test. The event below is raised in either case, with the token as it came.
            if (CurrentRoom?.Members.FindIndex(member => member.loginToken == token) is { } index and >= 0)
            {
                CurrentRoom.Members.RemoveAt(index);
            }

            Raise(State.Report, "A Member Player Exit");
            Rooms.OnPlayerCanceled?.Invoke(token);
        }

        static void Left(string token)
        {
            // Only looks the member up: unlike Canceled, this leaves the player in Members.
            var member = CurrentRoom?.Members.FirstOrDefault(member => member.loginToken == token);
            if (Rooms.OnPlayerLeft is { } listeners)
            {
                listeners(member);
            }
            else if (member is not null)
            {
                // Only a known member is buffered, whereas a listener above is also told of an
                // unknown one, as null.
                Require().buffer_LeftPlayers.Add(member);
            }

            Raise(State.Report, "A Player Left");
        }

        static void Marked(string? token, bool low)
        {
            if (CurrentRoom?.Members.FirstOrDefault(member => member.loginToken == token) is not { } member)
            {
                LegacyLog.Error("No member has that token");
                return;
            }

            member.IsLowConnection = low;
            (low ? Rooms.OnUserLowConnection : Rooms.OnReJoin)?.Invoke(member);
            Raise(State.Report, low ? "A Player Low Connection" : "A Player Re join");
        }

        static void Updated(JsonObject message)
        {
            var data = Nested(message["RoomData"]) as JsonArray ?? [];
            LegacyLog.Info(data.ToJsonString());
            foreach (var pair in data)
            {
                var (key, value) = (TextOf(pair?["Key"]) ?? "", TextOf(pair?["Value"]) ?? "");
                // Only a change is stored and announced: "2" over a stored "2" raises nothing. A
                // key not yet present reads as null, so even an empty value counts as new. The
                // value is stored before the event, which carries the key alone, so a handler can
                // fetch it with GetRoomData.
                if (CurrentRoom is { } room && room.RoomData.GetValueOrDefault(key) != value)
                {
                    room.RoomData[key] = value;
                    Rooms.OnRoomDataUpdated?.Invoke(key);
                }

                Raise(State.Report, key + "   " + value);
            }
        }

        static void Commanded(JsonObject message)
        {
            LegacyLog.Info("Match.OnGodRun Enter");
            if (CurrentRoom is not { } room)
            {
                return;
            }

            var command = Nested(message["GodData"]);
            // Data that is a JSON string is handed over as its bare text, anything else as JSON
            // text, and missing data as an empty string.
            var data = command?["Data"] is { } node ? node.GetValueKind() == JsonValueKind.String ? (string)node! : node.ToJsonString() : "";
            var id = int.Parse(TextOf(message["GodId"]) ?? "", System.Globalization.CultureInfo.InvariantCulture);
            // Only the next number is taken. With GodId_Get at 3, command 4 is raised and moves it
            // to 4, while a repeated 3 or an early 6 is passed over.
            if (id == room.GodId_Get + 1)
            {
                // Listeners run before the counter moves, so a GodRun called from one still sees
                // the old GodId_Get.
                Rooms.OnGodData?.Invoke(data);
                room.GodId_Get++;
            }

            // A command in Exception mode brings a client that is behind forward at once: 1
            // against 2 becomes 2 against 2, and its next GodRun can send without first failing.
            // The sender moved its own number when it sent. In Normal mode the catching up is left
            // to GodRun.
            if (TextOf(command?["Mode"]) == $"{GoRunMode.Exception}" && room.GodId_Send < room.GodId_Get)
            {
                room.GodId_Send++;
            }
        }

        static void Closed()
        {
            // Without a room, or when it is already closed, the notice does nothing, so a repeated
            // one does not raise the events again.
            if (CurrentRoom is not { Condition: not "Close" } room)
            {
                return;
            }

            Raise(State.Report, "Session Closed Succesfully");
            // Marked closed before the callbacks run, because Leave refuses an open room and a
            // handler may want to call it.
            room.Condition = "Close";
            Rooms.eventClosedRoom?.Invoke(CloseRoomResult.Succeed);
            Rooms.OnClosedRoom?.Invoke();
        }
    }
}
