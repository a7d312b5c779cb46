using Kavar.LocalServer;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;
using static Kavar.Realtime.Rooms.NuvioNetworkRealTime;
using Actions = Kavar.ZeltTransport.OutgoingPacketActions;

namespace Kavar.Tests.Realtime;

/// <summary>What the rooms refuse a player, whatever the game: another's room to run, passwords guessed at speed, rooms kept alive empty.</summary>
public sealed class RoomGuardTests : IDisposable
{
    readonly Player me = new();

    public RoomGuardTests() => me.ConnectToRooms();

    static RealTimeRoom Table => CurrentRoom!;

    LocalServerHost Server => me.Game.Server;

    public void Dispose() => me.Dispose();

    [Fact]
    public void Only_the_master_hides_and_closes_the_room_and_a_player_who_asks_is_put_back_in_step()
    {
        CreateRoom("Kavar", null);
        me.Hears("created");
        var sara = me.Meet("sara", NuvioNetworkRealTimeSettings.appToken);
        sara.Send(Actions.JoinRoom, new JoinRoomRequestPacket { RoomId = Table.Id });
        me.Hears("sara entered");

        // What the room has already is only repeated; a change is refused, and the room's setting sent back.
        Setting(sara, new() { Action = RoomActions.SetIsOpen, IsOpen = true });
        Setting(sara, new() { Action = RoomActions.SetIsOpen, IsOpen = false });
        Setting(sara, new() { Action = RoomActions.SetIsVisible, IsVisible = false });
        Assert.All(Enumerable.Range(0, 2), _ => Assert.Equal(-309, sara.Gets<ErrorPacket>(Actions.RoomDataError).Code));
        Table.IsVisible = false;

        var told = Enumerable.Range(0, 3).Select(_ => sara.Gets<RoomDataResponsePacket>(Actions.RoomData)).ToList();
        Assert.Equal(
            [(RoomActions.SetIsOpen, true, true), (RoomActions.SetIsVisible, true, true), (RoomActions.SetIsVisible, true, false)],
            told.Select(change => (change.Action, change.IsOpen, change.IsVisible)));
        var room = Server.Realtime.Run(() => Server.Rooms.Rooms.Single());
        Assert.Equal((true, false), Server.Realtime.Run(() => (room.IsOpen, room.IsVisible)));
        Assert.True(Table.IsOpen);
    }

    [Fact]
    public void Past_a_few_wrong_passwords_each_try_waits_on_the_servers_clock_and_the_wait_grows()
    {
        var owner = me.Meet("owner", NuvioNetworkRealTimeSettings.appToken);
        owner.Send(Actions.CreateRoom, new CreateRoomRequestPacket { Type = "Kavar", RoomOption = new() { MaxPlayer = 4, Password = "1234" } });
        var roomId = owner.Gets<CreateRoomResponsePacket>(Actions.CreateRoom).Id!;
        var guesser = me.Meet("guesser", NuvioNetworkRealTimeSettings.appToken);
        const string Wrong = "The password is wrong.";
        const string Waiting = "Too many wrong passwords: try again later.";

        // Of a hundred guesses in a row only the first few are checked, and then not even the right password gets in.
        var answers = Enumerable.Range(0, 100).Select(guess => Try($"{guess:0000}")).ToList();
        Assert.Equal([.. Enumerable.Repeat(Wrong, 3), .. Enumerable.Repeat(Waiting, 97)], answers);
        Assert.Equal(Waiting, Try("1234"));

        // A room without a password takes the guesser meanwhile, and ends no wait.
        var host = me.Meet("host", NuvioNetworkRealTimeSettings.appToken);
        host.Send(Actions.CreateRoom, new CreateRoomRequestPacket { Type = "Kavar", RoomOption = new() { MaxPlayer = 4 } });
        var open = host.Gets<CreateRoomResponsePacket>(Actions.CreateRoom).Id!;
        guesser.Send(Actions.JoinRoom, new JoinRoomRequestPacket { RoomId = open });
        Assert.Equal(open, guesser.Gets<JoinRoomResponsePacket>(Actions.JoinRoom).Id);
        Assert.Equal(Waiting, Try("1234"));

        // Each wrong one past the free tries doubles the wait: five seconds, then ten.
        Server.Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(Wrong, Try("0101"));
        Server.Clock.Advance(TimeSpan.FromSeconds(9));
        Assert.Equal(Waiting, Try("1234"));
        Server.Clock.Advance(TimeSpan.FromSeconds(1));
        guesser.Send(Actions.JoinRoom, new JoinRoomRequestPacket { RoomId = roomId, RoomPassword = "1234" });
        Assert.Equal(roomId, guesser.Gets<JoinRoomResponsePacket>(Actions.JoinRoom).Id);

        string? Try(string password)
        {
            guesser.Send(Actions.JoinRoom, new JoinRoomRequestPacket { RoomId = roomId, RoomPassword = password });
            var refusal = guesser.Gets<ErrorPacket>(Actions.JoinRoomError);
            Assert.Equal(-304, refusal.Code);
            return refusal.Message;
        }
    }

    [Fact]
    public void An_empty_room_lives_no_longer_than_the_server_grants_and_a_player_keeps_few_of_them()
    {
        var owner = me.Meet("owner", NuvioNetworkRealTimeSettings.appToken);
        var option = new RoomOption { MaxPlayer = 4, PlayersTtl = 60_000, EmptyRoomTtl = 60_000 };
        for (var room = 0; room < 6; room++)
        {
            owner.Send(Actions.CreateRoom, new CreateRoomRequestPacket { Type = "Kavar", RoomOption = option });
            var created = owner.Gets<CreateRoomResponsePacket>(Actions.CreateRoom);
            Assert.Equal((300, 300), (created.PlayersTtl, created.EmptyRoomTtl));
        }

        // Each new room leaves the one before empty: two of those wait out their lives beside the one in use.
        var rooms = Server.Realtime.Run(() => Server.Rooms.Rooms.Select(room => room.Members.Count).ToList());
        Assert.Equal([0, 0, 1], rooms);

        var current = Server.Realtime.Run(() => Server.Rooms.Rooms[^1].Id);
        owner.Send(Actions.RoomData, new RoomDataRequestPacket { Action = RoomActions.SetTtl, RoomId = current, EmptyTtl = 60_000 });
        Assert.Equal(300, owner.Gets<RoomDataResponsePacket>(Actions.RoomData).EmptyTtl);
    }

    static void Setting(Stranger stranger, RoomDataRequestPacket request)
    {
        request.RoomId = Table.Id;
        stranger.Send(Actions.RoomData, request);
    }
}
