/*
 * Follows a player from the tile of the VIP+ map into its lobby, or to the refusal at its gate.
 * The first test goes on to make a named room by tapping and typing, then compares the client's
 * state with the room that the server holds. Both tests go online and open the category before
 * they tap the tile, and the player's saved values decide which way the gate goes: VIP opens it,
 * VIPm alone does not.
 */
using Kavar.Online;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.OnlineSystem.Utils;
using Kavar.Realtime.Rooms;

namespace Kavar.Tests.Online;

/// <summary>A realtime VIP+ map with named rooms, reached through its tile: its gate, its lobby, and a room made there.</summary>
public sealed class OnlineVipLobbyTests
{
    [Fact]
    public void A_named_room_made_in_a_realtime_maps_lobby_is_the_servers_with_its_password_and_its_waiting_room_shows()
    {
        using var game = Driver.Start(new()
        {
            Seed = 7,
            Settings = Playing.Regular(("lan", "en"), ("level", 12), ("ticket", 500), ("VIP", 1)),
            PrepareServer = server => server.KavarRooms.BotDelay = TimeSpan.FromMinutes(5),
        }).WaitForMenu();
        // With bots five minutes away the new room stays a waiting room for as long as the checks
        // below need it.
        game.Host.BeginOutsideWork();
        game.GoOnline();
        game.OpenOnlineCategory("kavar", "kashan/play");
        Assert.False(game.IsVisible("kashan/playOnline"));

        game.Tap("kashan/play");
        // The question does not have to come: the wait ends with either the question or the open
        // lobby, and only the question is answered.
        game.WaitUntil(() => game.IsVisible("Ready to Play!?") || OnlineUIManager.Instance.VIP_LobbyPanel.Active, what: "the question before a VIP map");
        if (game.IsVisible("Ready to Play!?"))
        {
            game.TapWhenReady("accept");
        }

        // The panel can be open before the list of rooms is known, so the wait is for the list's
        // state.
        game.WaitUntil(() => OnlineUIManager.Instance.vipRoomStates.State == ContentState.Empty, seconds: 30, what: "the empty list of rooms");
        Assert.True(OnlineUIManager.Instance.VIP_LobbyPanel.Active);

        // The map's tables admit no visitors: there is nothing to watch, so neither tab shows.
        Assert.False(game.IsVisible("visitorListTab") || game.IsVisible("hasVisitorWarning"));

        game.Tap("newTable");
        game.Tap("roomNameToCreate");
        game.Type("Shabneshin");
        game.Tap("password");
        game.Type("gole1234");
        game.Tap("createRoom");
        // Being in a room is not enough: the room's record must be readable too and carry the
        // typed name.
        game.WaitUntil(
            () => NuvioNetworkRealTime.InRoom && RoomDataUtil.GetCurrentRoomMetaData(out var meta) && meta!.RoomName == "Shabneshin",
            seconds: 30, what: "the named room");

        Assert.Equal(RoomType.Vip, OnlineCoreManager.Instance.currentGameModeData!.roomType);
        var room = Assert.Single(game.Server.Rooms.Rooms);
        // The password is read from the server's copy of the record, which shows that it left the
        // client with the room.
        Assert.Equal("gole1234", RoomDataUtil.Decode<RoomMetaData>(room.Properties[RoomDataUtil.MetaDataKey])!.RoomPassword);

        // The waiting room is the page while it waits: nothing covers who has come.
        Assert.True(OnlineWaitUIHelper.Instance!.waitPanel.ActiveInTree);
        Assert.False(OnlineUIManager.Instance.waitPage.Active);
    }

    [Fact]
    public void A_VIP_player_without_VIP_plus_is_refused_the_VIP_plus_map_and_its_lobby_stays_closed()
    {
        using var game = Driver.Start(new()
        {
            Seed = 7,
            Settings = Playing.Regular(("lan", "en"), ("level", 12), ("ticket", 500), ("VIPm", 1)),
        }).WaitForMenu();
        game.Host.BeginOutsideWork();
        game.GoOnline();
        game.OpenOnlineCategory("kavar", "kashan/play");

        game.Tap("kashan/play");
        game.Wait("You Don't Have VIP+ Account");
        // Some time has to pass before the checks, or a lobby that opened late would go unnoticed.
        game.Advance(4);
        Assert.False(OnlineUIManager.Instance.VIP_LobbyPanel.Active);
        Assert.False(NuvioNetworkRealTime.InRoom);
        // The flag is static and so outlives this tile; a refusal must not leave it false.
        Assert.True(OnlineGameMode.CanOpenMap);
    }
}
