/*
 * Taps and types its way through the online lobby against the `Driver`'s local server, then checks
 * both ends: the client's managers and the server's list of rooms. `Online` starts a new game and
 * brings it to the lobby with a login, `StartMap` goes on to a map's tile, and `OpenVipLobby` goes
 * further to the list of named rooms. The server answers later than the tap, so the tests wait for
 * a state with `WaitUntil` before they assert on it. Lost links, weak links and invitations have
 * no tap here, and are raised by calling `OnlineGameManager` directly.
 */
using Kavar.LocalServer;
using Kavar.Notifications;
using Kavar.NuvioNet;

namespace Kavar.Tests.Online;

/// <summary>From a legacy map's tile into a room of the local server: quick match, named rooms, seven devils, invitations.</summary>
public sealed class LegacyLobbyFlowTests
{
    [Fact]
    public void A_quick_match_asks_first_then_seats_the_player_in_a_matchmade_room_without_charging_yet()
    {
        // `Online` starts the player with 1000 coins, so the 1000 asserted after the seating shows
        // that entering the room has taken nothing yet.
        using var game = Online();
        StartMap(game, "sialk");
        game.TapWhenReady("accept");
        game.WaitUntil(() => NuvioServer.CurrentRoom is not null, what: "the room");
        game.Wait("cancelWait");

        // The tile alone makes no room: the player has to tap `accept` first. The status `Normal`
        // tells this matchmade room from the named ones, which carry `VIP`.
        var room = NuvioServer.CurrentRoom!;
        Assert.Equal(("sialk", NuvioServer.Match.MatchStatus.Normal), (room.MatchName, room.RoomStatus));
        Assert.Equal(room.RoomId, OnlineGameManager.instance.OnlineRoomID);
        Assert.Single(OnlineGameManager.instance.playersProperties);
        game.WaitUntil(() => room.RoomData.ContainsKey("player_pos"), what: "the seating");
        Assert.Equal(1, OnlineGameManager.instance.playerPos[1]);
        Assert.Equal(1000, GameManager.instance.Coin);

        // Giving up the wait leaves the room on the server too.
        game.Tap("cancelWait");
        // Both ends are waited for, because the client can drop its room before the server's list
        // has lost it. Checking `CurrentRoom` alone would miss a room left behind for other
        // players to find.
        game.WaitUntil(
            () => NuvioServer.CurrentRoom is null && game.Server.Legacy.Lobby.Rooms.All(listed => listed.MatchName != "sialk"), what: "the room's end");
    }

    [Fact]
    public void A_named_room_is_made_with_its_password_and_a_voice_server_and_its_rules_refuse_short_names()
    {
        // `VIPm` is what opens this map's lobby: with 0 the `yazd` tile refuses, as the theory on
        // refusals below shows.
        using var game = Online(("VIPm", 1));
        OpenVipLobby(game, "yazd");
        game.Tap("newTable");
        game.Tap("roomNameToCreate");
        // Two characters are one too few, so the first tap on `createRoom` must be refused.
        game.Type("ab");
        game.Tap("createRoom");
        game.Wait("Table name must be more than 2 character");

        game.Tap("roomNameToCreate");
        // Typing adds to what the field already holds: "ab" and then "c" give "abc", the shortest
        // length the rule lets through and the name looked up on the server below.
        game.Type("c");
        game.Tap("password");
        game.Type("4321");
        game.Tap("createRoom");
        game.WaitUntil(() => NuvioServer.CurrentRoom is not null, what: "the room");

        var made = game.Server.Legacy.Lobby.Rooms.Single(room => room.Name == "abc");
        Assert.Equal(("yazd", "VIP", "4321"), (made.MatchName, made.Status, made.Password));
        var conditions = Json.ParseObject(made.Conditions)!;
        // The conditions travel as JSON text and are parsed before the check. The starting player
        // is one of four, so 0 to 3 pass; the test pins the range and not a single value.
        Assert.True(conditions.ContainsKey("voice_ip") && conditions.ContainsKey("voice_port") && conditions["starter_player"]!.GetValue<int>() is >= 0 and < 4);
        Assert.Equal(("abc", "4321"), (OnlineGameManager.instance.OnlineRoomName, OnlineGameManager.instance.OnlinePassword));
    }

    [Fact]
    public void A_locked_room_refuses_a_wrong_password_in_its_popup_and_takes_the_right_one()
    {
        using var game = Online(("VIPm", 1));
        OpenVipLobby(game, "yazd");
        // This locked room is already in the server's list when the lobby opens, and it has
        // someone in it: after the join the client counts two players.
        game.Tap("Friday night");
        game.Tap("roomPassword");
        game.Type("0000");
        game.Tap("joinLocked");
        game.Wait("Wrong password!");
        Assert.Null(NuvioServer.CurrentRoom);
        // After the refusal the lobby must still be in front with no waiting cover over it, or the
        // second attempt below could not be tapped.
        Assert.True(game.IsVisible("VIP_LobbyPanel") && !game.IsVisible("waitPage"));

        game.Tap("roomPassword");
        game.Type("1234");
        game.Tap("joinLocked");
        game.WaitUntil(() => NuvioServer.CurrentRoom is not null, what: "the room");
        Assert.Equal("Friday night", game.Server.Legacy.Lobby.Rooms.Single(room => room.Id == NuvioServer.CurrentRoom!.RoomId).Name);
        Assert.Equal(2, OnlineGameManager.instance.playersProperties.Count);
    }

    [Fact]
    public void An_open_room_is_joined_with_a_tap()
    {
        using var game = Online(("VIPm", 1));
        OpenVipLobby(game, "yazd");
        // No password step follows here, unlike the locked room: the tap on the listed name is
        // enough to join.
        game.Tap("یاران حکم");
        game.WaitUntil(() => NuvioServer.CurrentRoom is not null, what: "the room");
        Assert.Equal("یاران حکم", OnlineGameManager.instance.OnlineRoomName);
    }

    /// <summary>
    /// The second case gives the player `VIP` but not `VIPm` and is still refused, so the one does
    /// not stand in for the other on `shiraz`. The first case has neither.
    /// </summary>
    [Theory]
    [InlineData("yazd", 0, 0, "You Don't Have VIP Account")]
    [InlineData("shiraz", 1, 0, "You Don't Have VIP Account")]
    public void A_map_whose_VIP_the_player_lacks_refuses_and_stays_tappable(string map, int vip, int vipM, string refusal)
    {
        // The guide has asked about VIP before, so the map refuses at once.
        using var game = Online(("VIP", vip), ("VIPm", vipM), ("show_vip_info", 1));
        StartMap(game, map);
        game.Wait(refusal);
        Assert.Null(NuvioServer.CurrentRoom);
        // A tap shuts the tiles while a map is opening. A refusal has to open them again, or no
        // other map could be started afterwards.
        Assert.True(OnlineGameMode.CanOpenMap);
    }

    [Fact]
    public void Seven_devils_makes_a_room_named_after_the_player_and_the_next_player_joins_it()
    {
        using var game = Online(("VIPm", 1));
        // This map goes straight from the tile to a room, with neither the question of the quick
        // match nor the list of named rooms in between.
        StartMap(game, "shiraz");
        game.WaitUntil(() => NuvioServer.CurrentRoom is not null, what: "a seven-devils room");
        var made = game.Server.Legacy.Lobby.Rooms.Single(room => room.MatchName == "shiraz");
        Assert.Equal(game.Store.GetString("client_id"), made.Name);

        // The map waives VIP, so no welcome plays; the tiles must not stay shut for it.
        Assert.True(OnlineGameMode.CanOpenMap);

        // The player's own room must be gone from the server before another is added. Otherwise
        // two `shiraz` rooms would be open at once, and the join below would not show which one
        // the client looks for.
        OnlineGameManager.instance.LeaveGame(false, false);
        game.WaitUntil(() => NuvioServer.CurrentRoom is null && game.Server.Legacy.Lobby.Rooms.All(room => room.MatchName != "shiraz"));
        var waiting = game.Server.Legacy.Lobby.AddRoom("shiraz", "someone", "");
        game.TapWhenReady("shiraz/play");
        game.WaitUntil(() => NuvioServer.CurrentRoom is not null, what: "the waiting room");
        // Matching the id proves a join. A client that made a second room of its own would also
        // have a `CurrentRoom`, but with a different id.
        Assert.Equal(waiting.Id, NuvioServer.CurrentRoom!.RoomId);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void An_invitation_joins_the_invited_room_or_says_why_not_and_takes_the_loading_cover_down(int vipM, bool joins)
    {
        // The invitation carries the right password in both cases, so `VIPm` alone decides between
        // joining and refusal.
        using var game = Online(("VIPm", vipM));
        var invited = game.Server.Legacy.Lobby.AddRoom("yazd", "family", "9876");
        UIManager.instance.GoToMainMenu();
        OnlineGameManager.instance.PlayWithFriends(new NotifData { map = "yazd", room_name = "family", pass = "9876", room_id = invited.Id, win_condition = "3" });
        if (joins)
        {
            game.WaitUntil(() => NuvioServer.CurrentRoom is not null, what: "the invited room");
            Assert.Equal(invited.Id, NuvioServer.CurrentRoom!.RoomId);
            return;
        }

        game.Wait("You Don't Have VIP Account");
        // The cover is given a second of game time to go down before the check, as the refusal's
        // text can show while the cover is still up.
        game.Advance(1);
        Assert.False(game.IsVisible("waitPage"));
        Assert.Null(NuvioServer.CurrentRoom);
    }

    [Fact]
    public void An_invitation_while_one_category_is_enabled_keeps_the_lobby_to_its_maps_and_back_leaves_for_the_menu()
    {
        // The server's configuration is edited through `PrepareServer`, so that the client meets
        // it already changed. Setting the `enable` count of `kavar_2` to "0" leaves the lobby with
        // one category. `First` throws if the group, the step or the item is missing, so a renamed
        // entry fails here and not in a later wait.
        using var game = Online(
            server => server.AppConfig.Edit(config =>
            {
                var categories = config["game_data"]!.AsArray().First(group => (string?)group!["name"] == OnlineMapConfiguration.CategoriesGroup)!;
                var kavar = categories["steps"]!.AsArray().First(step => (string?)step!["name"] == "kavar_2")!;
                kavar["win_conditions"]!.AsArray().First(item => (string?)item!["item"] == "enable")!["item_count"] = "0";
            }),
            ("VIPm", 1));
        var invited = game.Server.Legacy.Lobby.AddRoom("yazd", "family", "9876");

        // Out of the lobby, and so off the older server: the invitation waits for its login before it joins.
        game.Tap("onlineCategoryList/header/back");
        // `!NuvioServer.IsLogin` matters as much as the menu: with the old login still standing,
        // the invitation could join at once and the wait for a new login would go untested.
        game.WaitUntil(() => game.CanTap("mainMenu/play") && !NuvioServer.IsLogin, what: "the menu");
        OnlineGameManager.instance.PlayWithFriends(new NotifData { map = "yazd", room_name = "family", pass = "9876", room_id = invited.Id, win_condition = "3" });
        game.WaitUntil(() => NuvioServer.CurrentRoom is not null, what: "the invited room");
        Assert.Equal(invited.Id, NuvioServer.CurrentRoom!.RoomId);
        Assert.True(SnapScrollManager.Instance.isOneCategoryMode);

        // Back in the lobby, the maps of the one category stand alone, and their way back goes to the menu.
        game.TapWhenReady("cancelWait");
        game.WaitUntil(() => game.IsVisible("onlineMaps") && !game.IsVisible("waitPage"), what: "the maps");
        Assert.False(game.IsVisible("onlineCategoryList"));
        // With several categories this button would have the category list to return to. In
        // one-category mode that list is hidden, so back has to close the whole online panel.
        game.Tap("onlineMaps/header/back");
        game.WaitUntil(() => game.CanTap("mainMenu/play") && !game.IsVisible("onlineGamePanel"), what: "the menu");

        // Going online again, as a player does, shows the list as ever.
        game.Tap("mainMenu/play");
        game.TapWhenReady("online");
        game.WaitUntil(() => game.IsVisible("onlineCategoryList") && NuvioServer.IsLogin, what: "the list");
        // The mode belongs to the visit that the invitation began. If it outlived that visit, a
        // player going online from the menu would miss the category list.
        Assert.False(SnapScrollManager.Instance.isOneCategoryMode);
    }

    [Fact]
    public void After_any_taps_on_the_tiles_each_starts_or_says_why_not()
    {
        // What the server answers holds the clock to real time; the tiles' own waits need not be waited out in it.
        using var game = Online().KeepToRealTime(4);
        var tiles = new[] { "sialk", "yazd", "shiraz" };
        game.Tap("hokm");
        game.Wait("sialk");
        // The order is `sialk`, `yazd`, `shiraz`, `shiraz`, `yazd`, `sialk`: each tile is tapped
        // twice and follows a different neighbour the second time, with `shiraz` also tapped twice
        // running.
        foreach (var tile in tiles.Concat(tiles.Reverse()))
        {
            game.Tap(tile + "/play");
            game.Advance(0.5);
            // A tile may answer with a question instead of a refusal. It is turned down, so that
            // no room is made and nothing lies over the next tile.
            if (game.IsVisible("cancel"))
            {
                game.Tap("cancel");
            }

            game.Advance(4);
            Assert.True(OnlineGameMode.CanOpenMap, tile);
            Assert.Null(NuvioServer.CurrentRoom);
        }
    }

    [Fact]
    public void The_room_data_keeps_the_larger_bot_count_and_the_first_seating()
    {
        using var game = Online();
        StartMap(game, "sialk");
        game.TapWhenReady("accept");
        game.WaitUntil(() => NuvioServer.CurrentRoom?.RoomData.ContainsKey("player_pos") == true, what: "the seating");
        var session = OnlineGameManager.instance;
        var room = NuvioServer.CurrentRoom!;
        var seating = session.playerPos;

        session.SetupPlayerProperties(2, null);
        // The client knows of 2 bots while the room data says 1. On the update the larger number
        // wins, and the client writes "2" back to the room instead of lowering its own count.
        session.AI_InRoom = 2;
        room.RoomData["AI_InRoom"] = "1";
        session.UpdateRoomData("AI_InRoom");
        game.WaitUntil(() => room.RoomData["AI_InRoom"] == "2", what: "the larger count written back");
        Assert.Equal(2, session.AI_InRoom);

        // The second round brings a different seating and a count of 3. The seating is ignored
        // because one is already set, while 3 is more than 2 and so is taken, and the list of
        // players grows to three bots to match.
        room.RoomData["player_pos"] = "[1,1]";
        room.RoomData["AI_InRoom"] = "3";
        session.UpdateRoomData("player_pos");
        session.UpdateRoomData("AI_InRoom");
        Assert.Equal(seating, session.playerPos);
        Assert.Equal((3, 3), (session.AI_InRoom, session.playersProperties.Count(player => player.IsBot)));
    }

    [Fact]
    public void Leaving_a_room_of_two_covers_the_tile_for_the_cool_down()
    {
        using var game = Online(("VIPm", 1));
        OpenVipLobby(game, "yazd");
        game.Tap("یاران حکم");
        game.WaitUntil(() => OnlineGameManager.instance.playersProperties.Count == 2, what: "the room");
        var tile = OnlineUIManager.Instance.gameModes.Single(tile => tile.id == "yazd");
        // Somebody else is in the room when the player leaves, which is what brings the cool-down.
        // The next test gives up a room while alone and gets none.
        OnlineGameManager.instance.LeaveGame(true, false);
        Assert.True(tile.coolDownObj.Active);
        Assert.Equal("02m:00", tile.timerLbl.Text);

        // The cool-down counts game time alone: it need not be waited out in real time.
        game.RunFree();
        // The label starts at two minutes, which is 120 seconds, so 121 goes one second past the
        // end.
        game.Advance(121);
        Assert.False(tile.coolDownObj.Active);
    }

    [Fact]
    public void Giving_up_a_quick_match_alone_costs_no_cool_down()
    {
        using var game = Online();
        StartMap(game, "sialk");
        game.TapWhenReady("accept");
        game.WaitUntil(() => NuvioServer.CurrentRoom is not null, what: "the room");
        game.Tap("cancelWait");
        game.WaitUntil(() => NuvioServer.CurrentRoom is null, what: "the room's end");
        Assert.False(OnlineUIManager.Instance.gameModes.Single(tile => tile.id == "sialk").coolDownObj.Active);
    }

    [Fact]
    public void A_lost_link_ends_the_game_and_leaves_the_room_and_forgets_its_map()
    {
        using var game = Online(("VIPm", 1));
        OpenVipLobby(game, "yazd");
        game.Tap("یاران حکم");
        game.WaitUntil(() => OnlineGameManager.instance.playersProperties.Count == 2, what: "the room");
        var session = OnlineGameManager.instance;
        // Set by hand, so that the lost link has a running game to end without a game being played
        // first.
        session.gameStarted = true;

        // Called directly, without breaking the real link. The asserts follow with no wait
        // between, so the flags, the map and the room must be cleared within this call; the way
        // back to the menu may take longer and is waited for.
        session.OnDisconnected();
        Assert.Equal((false, false, true), (session.gameStarted, session.Connected, session.Disconnected));
        Assert.Null(session.activeGameMode);
        Assert.Null(NuvioServer.CurrentRoom);
        game.WaitUntil(() => game.CanTap("mainMenu/play") && !game.IsVisible("onlineGamePanel"), what: "the menu");
    }

    /// <summary>
    /// With -1 no map is singled out, and the category's `sialk` tile is expected to show; with 2
    /// it is the `shiraz` tile.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Going_to_a_map_opens_its_category_and_then_reports_done(int mapIndex)
    {
        using var game = Online();

        // The hot category also shows apart, after the list.
        var hot = CategoryManager.Instance.hotCategoryItem!;
        Assert.Equal(("kavarHot", 5), (hot.Node.Name, hot.categoryType));
        Assert.Same(hot, CategoryManager.Instance.listedOnlineCategoryItems.Last());
        Assert.Same(hot.Node.Parent, CategoryManager.Instance.categoryContent.Children.Last());
        // A counter, not a flag: the wait is for exactly one call, so a report that came twice at
        // once would not pass.
        var done = 0;
        CategoryManager.Instance.GotoMap(0, mapIndex, () => done++);
        game.WaitUntil(() => done == 1, what: "the map");
        Assert.True(game.IsVisible(mapIndex < 0 ? "sialk" : "shiraz"));
    }

    [Fact]
    public void A_low_connection_covers_the_lobby_but_not_a_games_result_panel()
    {
        using var game = Online();
        var session = OnlineGameManager.instance;
        session.OnLowConnection(true);
        Assert.True(game.IsVisible("waitPage"));
        session.OnLowConnection(false);
        // The cover does not have to vanish in the moment the connection recovers; it has 1.5
        // seconds of game time to do so.
        game.Advance(1.5);
        Assert.False(game.IsVisible("waitPage"));

        // With the result panel open the same signals must leave the screen alone, or the cover
        // would keep the player from tapping `continue`.
        UIManager.instance.LoseGame(10);
        session.OnLowConnection(true);
        game.Advance(0.5);
        session.OnLowConnection(false);
        Assert.False(game.IsVisible("waitPage"));
        Assert.True(game.CanTap("continue"));
    }

    static Driver Online(params (string Key, object Value)[] settings) => Online(_ => { }, settings);

    /// <summary>
    /// Brings a new game to the lobby, with the caller's settings added after level 5 and 1000
    /// coins. It returns once the panel is up, the login is through and the cover is gone, so the
    /// caller's first tap can land. The caller owns the `Driver` and disposes it.
    /// </summary>
    static Driver Online(Action<LocalServerHost> prepareServer, params (string Key, object Value)[] settings)
    {
        var game = Driver.Start(new() { Settings = Playing.Regular([("level", 5), ("coin", 1000), .. settings]), PrepareServer = prepareServer })
            .WaitForMenu().KeepToRealTime();
        game.Tap("play");
        game.Wait("online");
        game.Tap("online");
        game.WaitUntil(() => game.IsVisible("onlineGamePanel") && NuvioServer.IsLogin && !game.IsVisible("waitPage"), what: "the lobby");
        return game;
    }

    /// <summary>
    /// Expects the category list in front and ends with the tap on the tile. What follows differs
    /// by map, so the caller waits for it.
    /// </summary>
    static void StartMap(Driver game, string map)
    {
        game.Tap("hokm");
        game.Wait(map);
        game.Tap(map + "/play");
    }

    /// <summary>
    /// Waiting for a listed room as well as the panel makes sure that the server's list has arrived
    /// before a test taps in it.
    /// </summary>
    static void OpenVipLobby(Driver game, string map)
    {
        StartMap(game, map);
        game.Wait("VIP_LobbyPanel");
        game.Wait("Friday night");
    }
}
