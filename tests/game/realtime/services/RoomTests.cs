/*
 * Exercises the realtime room client against a server that runs inside the test, checking what the
 * client reports and what the server and other members see. The client under test keeps its state
 * in statics such as CurrentRoom and LocalPlayer, so one Player acts through the public calls
 * while the other members are Strangers that send and take raw packets. A test usually starts with
 * ShareRoom or Open, issues requests, then waits in me.Hears for the lines that their events
 * produce. Hears uses up the lines it has matched, so its calls must follow the order of events.
 * Server state is read or changed through Server.Realtime.Run.
 */
using Kavar.LocalServer;
using Kavar.LocalServer.Rooms;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;
using static Kavar.Realtime.Rooms.NuvioNetworkRealTime;
using Actions = Kavar.ZeltTransport.OutgoingPacketActions;

namespace Kavar.Tests.Realtime;

public sealed class RoomTests : IDisposable
{
    readonly Player me = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so a test starts with a freshly connected player
    /// in no room, and Dispose ends that player before the next one uses the same statics.
    /// </summary>
    public RoomTests() => me.ConnectToRooms();

    /// <summary>
    /// Read anew at each use and valid only while in a room. A test that needs the room or its id
    /// after Disconnect must copy it into a local first.
    /// </summary>
    static RealTimeRoom Table => CurrentRoom!;

    LocalServerHost Server => me.Game.Server;

    public void Dispose() => me.Dispose();

    /// <summary>
    /// Two kinds of change are told apart by checking twice: straight after the calls the
    /// properties are still empty while IsOpen is already false, and after the echoes the
    /// properties are there too.
    /// </summary>
    [Fact]
    public void Properties_change_when_their_echo_arrives_and_settings_at_once()
    {
        var sara = ShareRoom();

        Table.SetOrUpdateProperties(new() { ["turn"] = "1", ["bid"] = "100" }, notifyPlayers: false);
        Table.RemoveProperties(["bid"]);
        LocalPlayer!.SetOrUpdateProperties(new() { ["seat"] = "0" });
        // The chained assignment runs the setter twice with the same value. The list of actions
        // checked below has a single SetIsOpen before SetPassword, so the repeated value must send
        // nothing.
        Table.IsOpen = Table.IsOpen = false;
        Table.SetPassword("open sesame");
        Table.SetMasterClient("sara");
        Assert.Equal((0, false), (Table.Properties.Count, Table.IsOpen));

        // Waiting here lets the echoes arrive. Setting turn and bid and then removing bid leaves
        // "[turn, 1]", and of the two requests just one "room" line is expected, as the first
        // asked for no notice.
        me.Hears("room ", "me [seat, 0]", "master sara");
        Assert.Equal(
            ("[turn, 1]", "0", true), (string.Concat(Table.Properties), Table.Players["me"].Properties["seat"], Table.IsPrivate));
        var told = Enumerable.Range(0, 3).Select(_ => sara.Gets<RoomDataResponsePacket>(Actions.RoomData)).ToList();
        Assert.Equal(
            [RoomActions.SetIsOpen, RoomActions.SetPassword, RoomActions.SetMasterClient], told.Select(change => change.Action));
        // Members learn that a password was set, but the password itself must not travel to them.
        Assert.All(told, change => Assert.Null(change.Password));
    }

    [Fact]
    public void A_room_admits_only_those_it_has_a_place_and_the_password_for()
    {
        // The owner that Open brings takes a place too: "secret" has one of its two left, while
        // "full" has none and so answers RoomIsNotOpen.
        Open("secret", new() { MaxPlayer = 2, Password = "1234" });
        Open("full", new() { MaxPlayer = 1 });

        JoinRoom("absent");
        JoinRoom("full");
        JoinRoom("secret", "4321");
        me.Hears("not joined RoomIdNotExist", "not joined RoomIsNotOpen", "not joined RoomPasswordMismatch");

        // The room already exists, so this must end in "joined" and not "created". The count of 2
        // is the owner and this player, and the owner stays master.
        JoinOrCreateRoom("Kavar", "secret", new() { MaxPlayer = 2, Password = "1234" });
        me.Hears("joined");
        Assert.Equal((2, -1, false), (Table.PlayerCount, Table.PlayersTtl, LocalPlayer!.IsMasterClient));
        Assert.Same(LocalPlayer, Table.Players["me"]);
    }

    [Fact]
    public void Rooms_are_found_and_counted_by_type_and_properties()
    {
        Open("yazd", new() { MaxPlayer = 4, Properties = new() { ["map"] = "yazd" } });
        Open("rasht", new() { MaxPlayer = 4, Properties = new() { ["map"] = "rasht" } });
        Open("any", null);

        // With required properties a room must carry map=yazd, which gives "yazd". Without, a room
        // that says nothing about the map passes as well, which adds "any", but "rasht" still
        // fails because its value contradicts the search.
        FindRooms("Kavar", new() { ["map"] = "yazd" }, isRequiredProperties: true);
        FindRooms("Kavar", new() { ["map"] = "yazd" }, isRequiredProperties: false);
        FindRooms("Hokm", null, false);
        Count("Kavar", null, false, "lobby");

        me.Hears("found yazd", "found yazd,any", "found ", "counted 3 3 lobby");
    }

    /// <summary>
    /// Guards against simultaneous searchers who each see an empty list and each make a room. The
    /// first should get an empty list and create, and the other three should then find that room
    /// and join, which gives one room of four.
    /// </summary>
    [Fact]
    public void Quick_matches_that_search_at_the_same_instant_meet_in_one_room()
    {
        // A turn long enough for the slowest of test machines: each ends at its player's create or join.
        Server.Realtime.Run(() => Server.Rooms.SearchTurn = TimeSpan.FromMinutes(1));
        var map = new FindRoomsRequestPacket { RoomType = "Kavar", Properties = new() { ["game_mode"] = "anzali", ["publisher"] = "myket" } };

        // Each asks for the map's rooms before any has heard back, then, as its list comes, does as a quick match does: joins
        // a room that has a seat, or makes one when none has.
        var players = new[] { "sara", "reza", "nima", "mina" }.Select(id => me.Meet(id, NuvioNetworkRealTimeSettings.appToken)).ToList();
        players.ForEach(player => player.Send(Actions.FindRooms, map));
        var searching = players.ToList();
        me.Game.WaitUntil(() =>
        {
            // Loops over a copy, because removing a player from the list being enumerated would
            // throw.
            foreach (var player in searching.ToList())
            {
                // Took gives null while the answer is still on its way. The player then stays in
                // the list and is looked at again at the next poll, so no one player's wait blocks
                // another's.
                if (player.Took<FindRoomsResponsePacket>(Actions.FindRooms) is not { } found)
                {
                    continue;
                }

                // Matches a list with at least one room. A null or an empty list both lead to
                // creating one.
                if (found.RoomInfos is [{ } room, ..])
                {
                    player.Send(Actions.JoinRoom, new JoinRoomRequestPacket { RoomId = room.Id });
                }
                else
                {
                    player.Send(Actions.CreateRoom, new CreateRoomRequestPacket { Type = "Kavar", RoomOption = new() { MaxPlayer = 4, Properties = map.Properties } });
                }

                searching.Remove(player);
            }

            return searching.Count == 0;
        }, what: "every player's room list");
        // Waits on the total of members and not on the number of rooms. A wrong split such as 2
        // and 2 also sums to 4, so it ends the wait and fails at the check below instead of timing
        // out.
        me.Game.WaitUntil(() => Server.Realtime.Run(() => Server.Rooms.Rooms.Sum(room => room.Members.Count)) == players.Count, what: "every player's room");

        Assert.Equal([4], Server.Realtime.Run(() => Server.Rooms.Rooms.Select(room => room.Members.Count).ToList()));

        // A player who finds only the full room and makes none holds the next search up only for the turn.
        Server.Realtime.Run(() => Server.Rooms.SearchTurn = TimeSpan.FromMilliseconds(300));
        var looker = me.Meet("looker", NuvioNetworkRealTimeSettings.appToken);
        var late = me.Meet("late", NuvioNetworkRealTimeSettings.appToken);
        looker.Send(Actions.FindRooms, map);
        // The full room is still listed, since a search does not leave out rooms without a seat.
        Assert.Single(looker.Gets<FindRoomsResponsePacket>(Actions.FindRooms).RoomInfos!);
        late.Send(Actions.FindRooms, map);
        Assert.Single(late.Gets<FindRoomsResponsePacket>(Actions.FindRooms).RoomInfos!);
    }

    [Fact]
    public void The_room_is_kept_across_a_cut_link_with_what_happened_meanwhile()
    {
        var sara = ShareRoom();
        // The link is dropped before the property changes, so turn=2 belongs to the time of the
        // cut and the client has to learn it on coming back.
        Server.Realtime.Run(() =>
        {
            Server.Realtime.DropLinks("me");
            Server.Rooms.Rooms[0].ChangeProperties(new() { ["turn"] = "2" });
        });

        me.Hears("connected");

        Assert.Equal(("2", 2), (Table.Properties["turn"], Table.Players.Count));
        // This player created the room and was its master. The cut passes that role to sara, and
        // returning does not bring it back.
        Assert.Equal(("sara", false), (Table.MasterClientId, LocalPlayer!.IsInactive));
        Assert.True(sara.Gets<RoomDataResponsePacket>(Actions.RoomData).PlayerStateChanged!.IsInactive);
    }

    [Fact]
    public void A_player_who_stays_away_loses_the_place()
    {
        // A room opened without PlayersTtl reports -1. The value 1 here makes the lost place
        // expire soon enough for the test to see both steps: first "Connecting", then "left".
        var sara = ShareRoom(new() { MaxPlayer = 2, PlayersTtl = 1 });

        sara.Dispose();

        me.Hears("sara Connecting", "sara left False");
        Assert.Equal(1, Table.PlayerCount);
    }

    [Fact]
    public void A_room_that_is_gone_after_a_reconnect_is_reported_as_left()
    {
        ShareRoom();
        Server.Realtime.Run(() =>
        {
            Server.Realtime.DropLinks("me");
            // Members[0] is this player, who created the room before sara joined. Removed while
            // the link is down, the player finds no place to return to, so "left" has to come
            // before "connected".
            var room = Server.Rooms.Rooms[0];
            room.Remove(room.Members[0]);
        });

        me.Hears("left False", "connected");
        Assert.False(InRoom);
    }

    [Fact]
    public void Disconnecting_keeps_the_place_in_a_full_room_and_leaving_gives_it_up()
    {
        // With two places and two members, the later "joined" is possible only if the place was
        // held during the absence.
        var sara = ShareRoom(new() { MaxPlayer = 2 });
        var id = Table.Id;

        Assert.True(Disconnect());
        me.Hears("disconnected");
        Assert.True(sara.Gets<LeaveRoomResponsePacket>(Actions.LeaveRoom).BecomeInactive);

        me.ConnectToRooms();
        JoinRoom(id);
        me.Hears("joined");
        Table.LeaveRoom(becomeInactive: false);
        // InRoom turns false as soon as LeaveRoom is called, before the event is heard. The server
        // must then be left with sara alone.
        Assert.False(InRoom);
        me.Hears("left False");
        Assert.Single(Server.Realtime.Run(() => Server.Rooms.Rooms[0].Members.ToList()));
    }

    [Fact]
    public void Calls_and_data_reach_those_whom_they_address()
    {
        var sara = ShareRoom();

        Table.Rpc<RoomEars>("Say", RpcActions.Other, "not to me");
        Table.Rpc<RoomEars>("Say", RpcActions.AllBuffered, "at once");
        // Checked without waiting: the call to others must not have run here, and the AllBuffered
        // one must have run inside the Rpc call itself. AllViaServer by contrast is awaited below.
        Assert.Equal(["said at once"], me.Heard);
        Table.Rpc<RoomEars>("Say", RpcActions.AllViaServer, 3, DayOfWeek.Friday);
        // Sara addresses herself, so nothing may be heard here. Had byte 1 come through, it would
        // stand before the "02" that reaches this player as master.
        sara.Send(Actions.RoomSendData, Data(1, new() { TargetPlayers = ["sara"] }));
        me.Hears("said at once", "said 3 Friday");
        sara.Send(Actions.RoomSendData, Data(2, new() { ReceiverType = ReceiverType.MasterClient }));
        me.Hears("data sara 02");

        var call = sara.Gets<RpcResponsePacket>(Actions.RoomRpc);
        Assert.Equal(("Tests.Realtime.RoomEars", "not to me"), (call.FullMethodName, call.FunctionParameters![0]));
        // "late" joins after all three calls, yet the first one it receives is "at once": the
        // buffered call is replayed to newcomers and the earlier call to others is not.
        Assert.Equal("at once", Join("late").Gets<RpcResponsePacket>(Actions.RoomRpc).FunctionParameters![0]);

        static RoomSendDataRequestPacket Data(byte value, SendOption option) =>
            new() { RoomId = Table.Id, RawData = [value], SendOption = option };
    }

    [Fact]
    public void A_peer_can_call_only_marked_methods_of_a_living_listener()
    {
        var sara = ShareRoom();
        var name = RpcUtil.NameOf(typeof(RoomEars));
        // Five calls that must have no effect come first: an unmarked method, a callback, a wrong
        // argument type, too many arguments and a class that is no listener. Hearing just the
        // sixth proves the others were passed over, and also that a byte and a long are converted
        // to the parameter types, 1 becoming Monday.
        Call(name, nameof(RoomEars.Unmarked));
        Call(name, "OnDisconnected");
        Call(name, "Say", 7);
        Call(name, "Say", "one", "two", "three");
        Call("System.Environment", "Exit", 1);
        Call(name, "Say", (byte)2, 1L);
        me.Hears("said 2 Monday");

        // Once the listener's node is destroyed and a step has passed, a call by name fails at the
        // caller. A new listener of the same class then takes over the incoming calls.
        me.Room.Node.Destroy();
        me.Game.Step();
        Assert.Contains("no NuvioNetworkCallbacksListener", Assert.Throws<NuvioNetworkException>(
            () => Table.Rpc<RoomEars>("Say", RpcActions.All, "to nobody")).Message);
        Scenes.Keep(new Node("successor") { new RoomEars(me.Heard, "successor ") });
        Call(name, "Say", "hello");
        me.Hears("successor said hello");

        void Call(string type, string method, params object?[] values) => sara.Send(Actions.RoomRpc, new RpcRequestPacket
        {
            Action = RpcActions.Other,
            RoomId = Table.Id,
            FullMethodName = type,
            FunctionName = method,
            FunctionParameters = [.. values],
        });
    }

    [Fact]
    public void A_call_without_a_class_goes_to_the_logic_of_the_room_type_and_an_outsider_changes_nothing()
    {
        RpcRequestPacket? heard = null;
        // Set before ShareRoom creates the room, so that the logic for "Kavar" is in place when
        // the room comes into being.
        Server.Rooms.Logic["Kavar"] = room => new Referee(room, call => heard = call);
        ShareRoom();
        var outsider = me.Meet("outsider", NuvioNetworkRealTimeSettings.appToken);

        outsider.Send(
            Actions.RoomPropertiesUpdate, new RoomPropertiesRequestPacket { RoomId = Table.Id, RoomProperties = new() { ["a"] = "b" } });
        // Waiting for the refusal ensures that the outsider's request has been dealt with before
        // the properties are counted.
        outsider.Gets<ErrorPacket>(Actions.RoomUpdateError);
        Table.Rpc("OnPlayCard", 12);

        me.Hears("room [OnPlayCard, me 12]");
        Assert.Single(Table.Properties);
        Assert.Equal((RpcActions.MasterClient, null, null), (heard?.Action, heard?.FullMethodName, heard?.CreateTime));
    }

    /// <summary>
    /// Several requests are wrong in two ways, which pins the order of the checks. JoinRoom("")
    /// complains of the empty id outside a room but of the current room inside one, and a
    /// RoomOption without MaxPlayer is not reached while disconnected.
    /// </summary>
    [Fact]
    public void A_misused_request_throws_for_the_first_thing_wrong()
    {
        Refused("MaxPlayer cant be zero", () => CreateRoom("Kavar", new RoomOption()));
        Refused("roomId cant be NullOrEmpty", () => JoinRoom(""));
        Refused("You Must Join Or Create Before RemoveProperties", () => LocalPlayer!.RemoveProperties([]));
        ShareRoom();
        // Taken before Disconnect, so that the later calls act on objects of a room that is no
        // longer joined.
        var (room, sara) = (Table, Table.Players["sara"]);
        Refused("You Must Leave Current Room Before Join Another", () => JoinRoom(""));
        Disconnect();
        Refused("You Cant Set Other Players Properties", () => sara.SetOrUpdateProperties([]));
        Refused("You Must Connect Before JoinOrCreateRoom", () => JoinOrCreateRoom("Kavar", "a", new RoomOption()));
        Refused("You Must Connect Before PublishData", () => room.SendData([], new(), SendType.Reliable));

        static void Refused(string text, Action request) =>
            Assert.Equal(text, Assert.Throws<NuvioNetworkException>(request).Message);
    }

    Stranger ShareRoom(RoomOption? option = null)
    {
        CreateRoom("Kavar", option);
        me.Hears("created");
        return Join("sara");
    }

    /// <summary>
    /// Needs this player to be in a room already. It returns after the entry has been heard, so
    /// Table.Players then holds the newcomer.
    /// </summary>
    Stranger Join(string id)
    {
        var stranger = me.Meet(id, NuvioNetworkRealTimeSettings.appToken);
        stranger.Send(Actions.JoinRoom, new JoinRoomRequestPacket { RoomId = Table.Id });
        me.Hears($"{id} entered");
        return stranger;
    }

    /// <summary>
    /// Gives each room an owner of its own and waits for the creation reply, so the room exists
    /// before the test searches for it or joins.
    /// </summary>
    void Open(string roomId, RoomOption? option)
    {
        var owner = me.Meet($"owner of {roomId}", NuvioNetworkRealTimeSettings.appToken);
        owner.Send(
            Actions.JoinOrCreateRoom, new JoinOrCreateRoomRequestPacket { RoomId = roomId, RoomType = "Kavar", RoomOption = option });
        owner.Gets<CreateRoomResponsePacket>(Actions.CreateRoom);
    }

    sealed class Referee(Room room, Action<RpcRequestPacket> heard) : RoomLogic
    {
        /// <summary>
        /// Writes the call into the room's properties so that its arrival shows at the client:
        /// OnPlayCard with 12 from "me" becomes [OnPlayCard, me 12]. The call must carry a name and
        /// at least one parameter.
        /// </summary>
        public override void OnCall(RoomMember sender, RpcRequestPacket call)
        {
            heard(call);
            room.ChangeProperties(new() { [call.FunctionName!] = $"{sender.Id} {call.FunctionParameters![0]}" });
        }
    }
}
