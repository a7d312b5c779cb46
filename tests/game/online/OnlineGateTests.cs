/*
 * Takes a running game from its main menu towards the online lobby and checks what the player
 * sees, stores and logs on the way. Start prepares a local server and waits for the menu, GoOnline
 * taps through to the online mode, and each test then waits for a visible result before it
 * asserts. Server conditions go in through Start's callback, while whatever depends on the game's
 * stored client id is set afterwards on the returned driver. Results are read from the screen and
 * from shared static state such as NuvioServer, GameManager and OnlineGameHelper.
 */
using Kavar.LocalServer;
using Kavar.NuvioNet;
using Kavar.OnlineSystem.Helpers;

namespace Kavar.Tests.Online;

/// <summary>From the game screen into the online lobby, through the back end's gate and the legacy server's login.</summary>
public sealed class OnlineGateTests
{
    /// <summary>
    /// The first value selects the condition that
    /// A_refused_player_reads_why_and_the_lobby_stays_closed sets up, and the second is the text
    /// the player must then see. "Cheating" is the ban's own reason, passed in by that test, so the
    /// two must stay the same.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "switched off", "You Can't Play Now!" },
        { "outdated", "Please update game!" },
        { "server fault", "Connection Error!" },
        { "banned", "Cheating" },
    };

    /// <summary>The configuration writes the host in quotes; one written bare keeps every character.</summary>
    [Theory]
    [InlineData("\"127.0.0.1\"")]
    [InlineData("127.0.0.1")]
    public void A_player_who_passes_the_gate_reaches_the_lobby_with_its_categories_counters_and_ping(string host)
    {
        using var game = Start(server => server.AppConfig.SetData("nuvionet_ip", host));
        GoOnline(game);

        // The panel alone is not enough: the login has to be through as well, because the token is
        // compared further down.
        game.WaitUntil(() => game.IsVisible("onlineGamePanel") && NuvioServer.IsLogin, what: "the lobby");
        // The label reads "-" until a count arrives, so comparing it at once could meet the
        // placeholder.
        game.WaitUntil(() => game.TextOf("totalOnlinePlayers") != "-", what: "the players online");
        Assert.Equal("37", game.TextOf("totalOnlinePlayers"));
        game.WaitUntil(() => game.CanTap("hokm") && game.CanTap("kavar"), what: "the categories");
        game.WaitUntil(() => game.IsVisible("Total Players : 48"), what: "the Kavar counters");

        // In Persian the colon follows the label too, with the count apart so that the line's direction does not move it.
        var kavar = CategoryManager.Instance.categoryItems.Single(item => item.categoryType == 5);
        Assert.Equal("بازیکنان آنلاین : \u206848\u2069", kavar.totalPlayersTextFa.VisibleText);
        Assert.Matches("^[0-9]+$", game.TextOf("ping"));
        Assert.Equal(1, GameManager.instance.gameMode);
        // The chat's token must be the one this login gave, and it is kept in Secrets.
        Assert.Equal(NuvioServer.LoginToken, Secrets.GetString("chat_token"));

        game.Tap("hokm");
        game.Wait("yazd");
        game.Store.SetInt("VIPm", 1);
        game.Tap("yazd/play");
        game.Wait("Friday night");
        Assert.True(game.IsVisible("یاران حکم"));

        // No password or token of the session reaches the log.
        Assert.DoesNotContain(game.Logged, line => line.Message.Contains("1234", StringComparison.Ordinal)
            || line.Message.Contains(NuvioServer.LoginToken, StringComparison.Ordinal));
    }

    [Fact]
    public void A_lobby_with_no_listed_category_says_that_no_game_is_open()
    {
        // Every map belongs to a category that this build does not list.
        using var game = Start(server => server.AppConfig.Edit(config =>
        {
            // The maps are one group of game_data, found by name. Each of its steps holds a list
            // of win_conditions, and the entry whose item is "category_type" puts the map in a
            // category.
            var maps = config["game_data"]!.AsArray().First(group => (string?)group!["name"] == OnlineMapConfiguration.MapsGroup)!;
            foreach (var item in maps["steps"]!.AsArray().SelectMany(step => step!["win_conditions"]!.AsArray()))
            {
                if ((string?)item!["item"] == "category_type")
                {
                    // The count is written as text, not as a number. With every map moved to
                    // category 9, neither hokm nor kavar has a map left to show.
                    item["item_count"] = "9";
                }
            }
        }));
        GoOnline(game);

        game.WaitUntil(() => game.IsVisible("onlineGamePanel") && NuvioServer.IsLogin, what: "the lobby");
        // The lobby itself still opens and the login succeeds; only the list of categories is
        // replaced by this line.
        game.Wait("No online game is open yet");
        Assert.False(game.IsVisible("hokm") || game.IsVisible("kavar"));
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_player_reads_why_and_the_lobby_stays_closed(string refusal, string message)
    {
        // "banned" has no case here, because a ban is set on a client id and that is read from the
        // game's store once the game has started.
        using var game = Start(server =>
        {
            switch (refusal)
            {
                case "switched off":
                    server.Online.IsOnlineActive = false;
                    break;
                case "outdated":
                    server.AppConfig.SetData("online_version", "4");
                    break;
                case "server fault":
                    server.Faults.Always("get_online_data", Faulty.Envelope(503, "busy"));
                    break;
            }
        });
        if (refusal == "banned")
        {
            // This has to come before GoOnline, so that the entry already meets the ban.
            game.Server.Accounts.SetBan(game.Store.GetString("client_id"), new Ban("full_ban", "تقلب", "Cheating"));
        }

        GoOnline(game);
        game.WaitUntil(() => game.IsVisible(message), what: message);
        // Three more seconds pass after the message, so that a lobby opening late behind it would
        // still fail the checks below.
        game.Advance(3);

        Assert.False(game.IsVisible("onlineGamePanel"));
        Assert.False(game.IsVisible("waitPage"));
        Assert.Equal(0, GameManager.instance.gameMode);
        Assert.False(OnlineGameHelper.CanOpenOnlineModeWithPermission);
        // Only the ban may leave the mark "true". The other three refusals must leave the text
        // "false", not an empty value.
        Assert.Equal(refusal == "banned" ? "true" : "false", game.Store.GetString("banned"));
        Assert.False(NuvioServer.IsLogin);
    }

    /// <summary>Each entry applies the status that the back end gives, and lifts whatever an earlier one imposed.</summary>
    [Theory]
    [InlineData("mute_full", true, false, true)]
    [InlineData("mute_chat", true, false, false)]
    [InlineData("disable_chat", false, true, false)]
    [InlineData("", false, false, false)]
    public void A_status_mutes_chat_or_closes_it_or_mutes_every_voice_until_an_entry_without_it(string status, bool chatBanned, bool chatClosed, bool voiceBanned)
    {
        using var game = Start(_ => { });
        game.Server.ChatStatuses.Set(game.Store.GetString("client_id"), status, TimeSpan.FromDays(1));
        var chat = Kavar.Chats.ChatManager.Instance;
        // The chat ban, the closed chat and the voice ban are all set before the entry, so each
        // row also proves what is lifted. With "mute_chat", for example, the chat ban stays while
        // the closed chat and the voice ban must go; with an empty status all three must go.
        chat.BanPlayerFromChat("earlier");
        (chat.isGlobalChatDisabledFromAdminCommand, VoiceManager.instance.isVoiceBan) = (true, true);

        GoOnline(game);
        game.WaitUntil(() => game.IsVisible("onlineGamePanel") && NuvioServer.IsLogin, what: "the lobby");
        Assert.Equal((chatBanned, chatClosed, voiceBanned), (chat.isBannedFromChat, chat.isGlobalChatDisabledFromAdminCommand, VoiceManager.instance.isVoiceBan));
        // The notice in the global chat has to follow the chat ban, not the closing of the chat:
        // "disable_chat" shows none.
        Assert.Equal(chatBanned, chat.globalChat!.banNotice!.Active);
    }

    /// <summary>The named rooms come from the legacy server: a refusal says so and offers the ask again.</summary>
    [Fact]
    public void The_list_of_named_rooms_shows_a_refusal_and_lists_the_rooms_when_tried_again()
    {
        using var game = Start(server => server.Legacy.Lobby.RefusesRoomLists = true, ("level", 5), ("coin", 1000), ("VIPm", 1));
        GoOnline(game);
        // The wait page must be gone too, as the categories can be ready to tap while the login is
        // still running.
        game.WaitUntil(() => game.CanTap("hokm") && NuvioServer.IsLogin && !game.IsVisible("waitPage"), what: "the categories");
        game.Tap("hokm");
        game.Wait("yazd");
        game.Tap("yazd/play");
        // Waiting for the retry button first means that the refusal has arrived, so the missing
        // room below is not just a list still loading.
        game.Wait("retry");
        Assert.False(game.IsVisible("Friday night"));

        // The server changes its answer while the refusal is on screen, so the rooms can come only
        // from asking again.
        game.Server.Legacy.Lobby.RefusesRoomLists = false;
        game.Tap("retry");
        game.Wait("Friday night");
        Assert.True(game.IsVisible("یاران حکم"));
        Assert.False(game.IsVisible("retry"));
        // A refusal and an empty list are different states, and neither may remain once rooms are
        // listed.
        Assert.False(game.IsVisible("No table is open yet"));
    }

    [Fact]
    public void Without_the_legacy_server_the_connect_times_out_back_to_the_menu()
    {
        // The legacy server alone is closed, so the back end's gate can still let the player
        // through to the connect that times out.
        using var game = Start(server => server.Legacy.Dispose());
        GoOnline(game);
        game.WaitUntil(() => game.IsVisible("Cannot connect to server \n please try later."), what: "the time-out");
        game.Advance(3);

        Assert.True(game.IsVisible("mainMenu"));
        Assert.False(game.IsVisible("onlineGamePanel"));
    }

    [Theory]
    [InlineData(1, "You are disconnected \n Trying to reconnect...")]
    [InlineData(6, "Please update game!")]
    public void A_client_too_old_for_the_realtime_network_is_told_to_update_rather_than_that_it_is_connected(int required, string message)
    {
        using var game = Start(server => server.AppConfig.SetData("nuvio_network_version", required));
        GoOnline(game);
        game.WaitUntil(() => game.IsVisible("onlineGamePanel") && !game.IsVisible("waitPage"), what: "the lobby");
        // The maps are checked against the required version while the lobby is connected, and only
        // then is the connection closed. The messages below depend on that check.
        ServerUtil.CheckNuvioNetRoom(OnlineUIManager.Instance.currentGameModesInfo.Where(map => map.isNuvioNetworkRoom));
        NuvioServer.Close();

        // The realtime client is not connected: a current one waits for it, an old one is told why it never will.
        OnlineUIHelper.Instance.DisableMaps(false);
        Assert.True(game.IsVisible(message));
        Assert.False(game.IsVisible("Connected successfully"));
        OnlineUIHelper.Instance.DisableMaps(true);
        // With 1 required, at least one realtime tile must lack the update mark; as All is true
        // for an empty list, that row also fails if there are no such tiles. With 6 required,
        // every one must carry it.
        Assert.Equal(required > 1, OnlineUIManager.Instance.gameModes.Where(tile => tile.info.isNuvioNetworkRoom).All(tile => tile.updateGame.Active));
    }

    [Fact]
    public void A_room_that_a_closed_game_left_is_offered_when_the_lobby_opens()
    {
        using var game = Start(_ => { });
        OnlineGameHelper.RejoinRoomId = "room-1";
        OnlineGameHelper.RejoinMapName = "anzali";
        OnlineGameHelper.RejoinRoomPass = "secret";
        var asked = 0;
        // Stands in for the real rejoin and counts its calls, so the test can tell an offer from
        // an attempt.
        OnlineUIHelper.RoomRejoiner = joined =>
        {
            asked++;
            joined(false);
        };
        GoOnline(game);
        game.Wait("rejoinPanel");
        // The password goes to Secrets, and the ordinary store must hold nothing under the same
        // key.
        Assert.Equal("", game.Store.GetString("rejoin_room_pass"));
        Assert.Equal("secret", Secrets.GetString("rejoin_room_pass"));

        game.TapWhenReady("cancel");
        // Cancelling forgets the room's id and password but keeps the map's name, and the count of
        // 0 shows that no rejoin was tried.
        Assert.Equal(("", "anzali", 0), (OnlineGameHelper.RejoinRoomId, OnlineGameHelper.RejoinMapName, asked));
        Assert.Equal("", OnlineGameHelper.RejoinRoomPass);
    }

    /// <summary>
    /// Settings given here are in the game's store from the start, on top of the regular ones. The
    /// caller owns the returned driver and must dispose it.
    /// </summary>
    static Driver Start(Action<LocalServerHost> prepare, params (string Key, object Value)[] settings)
    {
        var game = Driver.Start(new() { Settings = Playing.Regular(settings), PrepareServer = prepare }).WaitForMenu();
        game.Host.BeginOutsideWork();
        return game;
    }

    static void GoOnline(Driver game)
    {
        game.Tap("play");
        game.Wait("online");
        game.Tap("online");
    }
}
