/*
 * Exercises the maker of custom tables, the lobby rows built from listed rooms, and the chat
 * messages and links that lead into a room. Each test runs against its own game at the menu, since
 * xUnit creates the class anew per test and disposes it afterwards. The code under test talks
 * through singletons: OnlineGameManager.instance._info holds the chosen map, so a test sets it
 * before opening the maker, filling a row or taking an invitation. Accepted terms are then written
 * into that map's entry, which the tests read back through Custom.
 */
using Kavar.Models.Serialization;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;
using KavarGameModeType = Kavar.Models.KavarGameModeType;

namespace Kavar.Tests.Online;

/// <summary>Custom tables, the rows of the lobby of named tables, and the system messages that announce a room.</summary>
public sealed class CustomTableTests : IDisposable
{
    /// <summary>
    /// The "gem" setting is the ticket balance, so a fee of 151 is the smallest that this wallet
    /// cannot pay.
    /// </summary>
    readonly Driver game = Playing.AtMenu(1, ("gem", 150));

    static CustomRoomHelper Tables => CustomRoomHelper.Instance;

    /// <summary>
    /// Looked up on each read, so it shows what the code has written into the map's entry; Single
    /// throws unless exactly one map is custom.
    /// </summary>
    static OnlineGameModeInfo Custom => OnlineUIManager.Instance.currentGameModesInfo.Single(map => map.isCustom);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The round equals its maximum in each row, so only the fee moves the result: 100 * 500 / 1000
    /// gives 50, 100 * 5 / 1000 is raised to the minimum 10, 8 * 20 / 100 = 1.6 is cut to 1, and 8
    /// * 500 / 100 = 40 is held to the maximum 8.
    /// </summary>
    [Theory]
    [InlineData(10, 100, 1000, 7, 500, 7, 50)]
    [InlineData(10, 100, 1000, 7, 5, 7, 10)]
    [InlineData(0, 0, 1000, 7, 500, 7, 0)]
    [InlineData(1, 8, 100, 165, 20, 165, 1)]
    [InlineData(1, 8, 100, 165, 500, 165, 8)]
    public void Cups_and_experience_are_the_tables_share_of_the_best_one_within_bounds(int min, int max, int maxFee, int maxRound, int fee, int round, int expected) =>
        Assert.Equal(expected, CustomRoomHelper.CalculateReward(min, max, maxFee, maxRound, fee, round));

    [Fact]
    public void The_joker_setting_of_some_points_leaves_the_plain_one_of_as_many_alone()
    {
        OpenTheMaker();
        var plain = Custom.customOnlineGameModeInfos!.Single(entry => entry is { rounds: 165, kavarGameModeType: KavarGameModeType.Normal });
        Assert.Same(plain, Tables.GetCurrentCustomOnlineGameModeInfo());
        Assert.Equal(["165 Points", "300 Points"], Tables.customWinConditionItems.Where(item => item.Node.Active).Select(item => item.winConditionEn));

        game.Tap("KavarOption2");
        // Option 2 turns both rules on, although GetCustomScoreDeference reads false; the two
        // fields carry the terms, and the joker entry below agrees with them.
        Assert.Equal((true, false, true, true), (Tables.GetCustomYasa(), Tables.GetCustomScoreDeference(), Tables._isYasa, Tables._isScoreDeference));
        game.Tap("KavarGameType1");
        var joker = Tables.GetCurrentCustomOnlineGameModeInfo()!;
        // The joker variant must be an object of its own. Changing the listed entry in place would
        // turn the plain 165-point setting into a joker one for later choices.
        Assert.NotSame(plain, joker);
        Assert.Equal((165, KavarGameModeType.HaveJoker, true, true), (joker.rounds, joker.kavarGameModeType, joker.haveYasaInKavar, joker.haveScoreDifferenceInKavar));
        Assert.Equal(KavarGameModeType.Normal, plain.kavarGameModeType);
        Assert.Equal("10-100", Tables.minMaxFee.Text);

        // Option 1 leaves only the score difference on, and option 0 clears both.
        game.Tap("KavarOption1");
        Assert.Equal((false, true), (Tables._isYasa, Tables._isScoreDeference));
        game.Tap("KavarOption0");
        Assert.Equal((false, false), (Tables._isYasa, Tables._isScoreDeference));
    }

    /// <summary>
    /// The limits are inclusive whatever the message says: a name of 2 characters and a fee of 100
    /// pass. A fee that is no number is refused like one below the minimum, and an empty password
    /// means no lock, so only a password of 1 to 3 characters is too short.
    /// </summary>
    [Theory]
    [InlineData("ab", "10", "", null)]
    [InlineData("a", "10", "", "Table name must be more than 2 character")]
    [InlineData("Yalda", "5", "", "Table fee must be more than 10")]
    [InlineData("Yalda", "ten", "", "Table fee must be more than 10")]
    [InlineData("Yalda", "100", "", null)]
    [InlineData("Yalda", "101", "", "Table fee must be less than 100")]
    [InlineData("Yalda", "20", "123", "Table password must be more than 3 character")]
    [InlineData("Yalda", "20", "1234", null)]
    public void A_new_table_is_checked_for_its_name_fee_and_password(string name, string fee, string password, string? refusal)
    {
        OpenTheMaker();
        game.Tap("KavarGameType1");
        // The room list has not been loaded at this point, so the check has to work while it is
        // null.
        Assert.Null(OnlineGameManager.instance.vipRoomList);
        Assert.Equal(refusal, Tables.CheckNewTable(name, fee, password));
    }

    [Fact]
    public void A_fee_above_the_tickets_is_refused_and_an_accepted_table_takes_the_chosen_terms()
    {
        // With 60 tickets, a fee of 80 lies within the map's 10-100 range and is refused by the
        // wallet alone.
        GameManager.instance.Ticket = 60;
        OpenTheMaker();
        game.Tap("WinCondition1");
        Assert.Equal("Table fee is more than your tickets!", Tables.CheckNewTable("Yalda", "80", ""));

        // This call does more than validate: the fee of 40 is not among the fields set below, so
        // it reaches SetCurrentRoomInfo only through the accepted check, which must therefore come
        // first.
        Assert.Null(Tables.CheckNewTable("Yalda", "40", "4321"));
        (Tables._roomName, Tables._roomPassword, Tables._roomCondition, Tables._roomPlayerCount) = ("Yalda", "4321", 300, 4);
        Tables.SetCurrentRoomInfo();
        // The reward is 1.8 times the fee, 40 * 1.8 = 72.
        Assert.Equal((300, 40, 72, true, false), (Custom.condiotion, Custom.pay, Custom.reward, Custom.isCustom, Custom.CoinFee));
        Assert.Equal((40, 300), (OnlineSystem.Helpers.OnlineGameHelper.RejoinFee, OnlineSystem.Helpers.OnlineGameHelper.RejoinWinCondition));
    }

    /// <summary>
    /// A typed win condition must be a number from 3 to 7, both ends included. This map sets no
    /// highest fee, so 5000 passes, but its lowest fee still holds.
    /// </summary>
    [Theory]
    [InlineData("10", "2", "Wrong win condition ")]
    [InlineData("10", "8", "Wrong win condition ")]
    [InlineData("10", "three", "Wrong win condition ")]
    [InlineData("10", "3", null)]
    [InlineData("5000", "7", null)]
    [InlineData("5", "7", "Table fee must be more than 10")]
    public void A_map_without_fixed_settings_takes_a_typed_win_condition_within_its_rounds_and_no_fee_cap(string fee, string rounds, string? refusal)
    {
        // Enough tickets that the fee of 5000 is not refused by the wallet.
        GameManager.instance.Ticket = 10_000;
        OpenTheMaker(new OnlineGameModeInfo { id = "open", isCustom = true, minFee = 10, minRound = 3, maxRound = 7 });
        Assert.True(game.IsVisible("customWinCOndition") && !game.IsVisible("winConditions"));
        Assert.Equal(refusal, Tables.CheckNewTable("Yalda", fee, "", rounds));
    }

    /// <summary>
    /// The cup rate divides and the experience rate multiplies: a fee of 30 with rates 4 and 2
    /// gives 30 / 4 = 7.5, cut to 7, and 30 * 2 = 60. A cup rate of 0 gives no cups instead of a
    /// division error, a missing one acts as 1, and the last row stops at 1500 cups and 5000
    /// experience.
    /// </summary>
    [Theory]
    [InlineData(null, null, 250, 250, 5000)]
    [InlineData(0, 10, 250, 0, 2500)]
    [InlineData(4, 2, 30, 7, 60)]
    [InlineData(1, 50, 9000, 1500, 5000)]
    public void A_table_of_a_map_without_fixed_settings_earns_cups_and_experience_by_the_ticket(int? cupRate, int? xpRate, int fee, int cups, int experience)
    {
        var data = GameManager.instance.AppData;
        (data["custom_cup"], data["custom_xp"]) = (cupRate, xpRate);
        // The -1 values are not used as rates: the results follow the AppData entries written
        // above.
        var lobby = OnlineUIManager.Instance;
        (lobby.cup_Perticket, lobby.xp_Perticket, lobby.roomFee) = (-1, -1, fee);
        Assert.Equal((cups, experience), (lobby.CalculateCup(), lobby.CalculateXP()));
    }

    [Fact]
    public void A_map_without_fixed_settings_pays_its_share_of_the_fee_on_top()
    {
        OnlineGameManager.instance._info = new OnlineGameModeInfo { id = "open", isCustom = true, rewardPercentage = 10 };
        // With no entry passed, the percentage comes from the session's map: 25 plus 10 % is 27.5,
        // cut to 27.
        Assert.Equal(27, CustomRoomHelper.RewardOf(null, 25));
    }

    [Fact]
    public void A_running_table_is_watched_without_its_lock_and_one_kept_for_the_player_is_sat_at_again()
    {
        OnlineGameManager.instance._info = OnlineUIManager.Instance.currentGameModesInfo.Single(map => map.id == "bam");
        var watched = new VIP_Room();
        // The local player is already a visitor here, so the password is not asked for; the
        // visitors are that player and "v1".
        Assert.True(watched.InitWithNuvioNetwork(Entry("r1", RoomState.Started, password: "1234", local: OnlinePlayerType.Visitor, master: "r1")));
        Assert.Equal((true, false, true, false, 2), (watched.visitorPanel, watched.isLock, watched.joinAsVisitor, watched.playerPanel, watched.Playercount));
        Assert.Equal(2, watched.visitorCount);

        var kept = new VIP_Room();
        // The local player's id is listed as a bot, which marks a seat kept for them: the running
        // table is then joined as a player and stays locked.
        kept.InitWithNuvioNetwork(Entry("r2", RoomState.Started, password: "1234", local: OnlinePlayerType.Bot, master: "someone"));
        Assert.Equal((false, true, false, 3), (kept.visitorPanel, kept.isLock, kept.joinAsVisitor, kept.Playercount));

        var waiting = new VIP_Room();
        waiting.InitWithNuvioNetwork(Entry("r3", RoomState.Waiting, password: "", local: null, master: "someone"));
        Assert.Equal((false, false, false, "Yalda night"), (waiting.visitorPanel, waiting.isLock, waiting.joinAsVisitor, waiting.roomName));
        Assert.True(waiting.players[0] is ({ PlayerId: "p1" }, false));
    }

    [Fact]
    public void A_row_whose_round_cannot_be_read_still_names_its_own_room()
    {
        OnlineGameManager.instance._info = OnlineUIManager.Instance.currentGameModesInfo.Single(map => map.id == "sialk");
        // The row already shows another room. Id and name must be replaced even when the round
        // fails to parse, or a tap would lead to the earlier room.
        var row = new VIP_Room { roomID = "earlier", roomName = "Earlier" };
        var entry = Entry("r4", RoomState.Started, password: "", local: null, master: "someone", round: "not a round");
        Assert.True(row.InitWithNuvioNetwork(entry));
        Assert.Equal(("r4", "Yalda night"), (row.roomID, row.roomName));
    }

    [Fact]
    public void The_announcement_of_a_room_names_its_category_in_colour_and_its_fee_only_when_it_has_one()
    {
        var paid = new ZarnakRoomPayload { GameMode = "alisadr", RoomFee = 20 };
        Assert.Equal("Created <color=#1FB8C4>Kavar</color> Room In Ali Sadr With <size=25>20</size> Entry Fee",
            ZarnakUtil.GetZarnakJoinRoomMessage(paid, isFa: false, forChat: true));
        Assert.Equal(" در <color=#1FB8C4>کاوار</color> یک علی‌صدر ساخته با ورودی  <size=25>20</size>",
            ZarnakUtil.GetZarnakJoinRoomMessage(paid, isFa: true, forChat: false));
        // Only the Persian chat form is split over lines; the English chat text above is a single
        // one.
        Assert.Equal(3, ZarnakUtil.GetZarnakJoinRoomMessage(paid, isFa: true, forChat: true)!.Split('\n').Length);

        var free = new ZarnakRoomPayload { GameMode = "alisadr", RoomFee = 0 };
        Assert.Equal("Created <color=#1FB8C4>Kavar</color> Room In Ali Sadr", ZarnakUtil.GetZarnakJoinRoomMessage(free, isFa: false, forChat: false));
        Assert.DoesNotContain("<size", ZarnakUtil.GetZarnakJoinRoomMessage(free, isFa: true, forChat: true));
        // An unknown map gives null rather than a partial sentence, so a caller has to handle
        // null.
        Assert.Null(ZarnakUtil.GetZarnakJoinRoomMessage(new ZarnakRoomPayload { GameMode = "atlantis" }, isFa: false, forChat: false));
    }

    [Fact]
    public void A_link_to_a_map_that_the_lobby_does_not_list_or_a_fee_beyond_the_wallet_goes_nowhere()
    {
        var session = OnlineGameManager.instance;
        // Cleared first, so that a map chosen by the link would show up in the assertion below.
        session._info = null;
        ZarnakUtil.JoinRoomFromChat(null, new ZarnakRoomPayload { GameMode = "atlantis", RoomFee = 1 });
        Assert.False(OnlineUIManager.Instance.waitPage.Active);
        Assert.Null(session._info);

        ZarnakUtil.JoinRoomFromChat(null, new ZarnakRoomPayload { GameMode = "alisadr", RoomFee = 151 });
        Assert.True(UIManager.instance.notEnoughTickets.Active);
        Assert.False(OnlineUIManager.Instance.waitPage.Active);
        // The entry keeps its fee of 10: the link's 151 must not be written into the map before
        // the wallet has been checked.
        Assert.Equal(10, Custom.pay);
    }

    [Fact]
    public void An_invitation_from_a_message_carries_the_rooms_terms_as_text()
    {
        // Each term travels as text, so booleans become "True" or "False" and the game type its
        // enum name.
        var notif = ZarnakUtil.InvitationOf(
            new ZarnakRoomPayload { GameMode = "alisadr", RoomId = "r9", Password = "4321", RoomFee = 20, WinCondition = 300, PlayersCount = 4, Yasa = true, KavarGameModeType = KavarGameModeType.HaveJoker },
            Custom);
        Assert.Equal(("alisadr", "r9", "Ali Sadr", "4321", "20", "300", "4"), (notif.map, notif.room_id, notif.room_name, notif.pass, notif.room_fee, notif.win_condition, notif.players_count));
        Assert.Equal(("True", "False", "HaveJoker"), (notif.yasa, notif.score_deference, notif.kavar_game_type));

        OnlineGameManager.instance._info = Custom;
        // The lower-case "true" shows that reading the flags back ignores case, as InvitationOf
        // itself writes "True".
        Tables.TakeInvitation(notif with { yasa = "true" });
        Assert.Equal(("r9", 20, "4321", true, false), (Tables._roomID, Tables._roomFee, Tables._roomPassword, Tables._isYasa, Tables._isScoreDeference));
        Assert.Equal((300, KavarGameModeType.HaveJoker), (Tables.GetCurrentCustomOnlineGameModeInfo()!.rounds, Tables.GetCurrentCustomOnlineGameModeInfo()!.kavarGameModeType));
    }

    /// <summary>The custom map's table maker, open over the menu.</summary>
    void OpenTheMaker(OnlineGameModeInfo? map = null)
    {
        // The panel builds itself from the session's map, so this must be set before it opens.
        OnlineGameManager.instance._info = map ?? Custom;
        OnlineUIManager.Instance.OpenCreateRoomPanel();
        game.Advance(1);
    }

    /// <summary>A listed room of a player "p1", the local player as the given kind (or absent), and one visitor.</summary>
    static RealTimeRoomInfo Entry(string id, RoomState state, string password, OnlinePlayerType? local, string master, string? round = null)
    {
        // Without a connected local player the id is empty, and the local entry below then carries
        // that empty id.
        var localId = NuvioNetworkRealTime.LocalPlayer?.Id ?? "";
        List<RoomOnlinePlayer> players = [new() { PlayerId = "p1", PlayerType = OnlinePlayerType.Player, FirstJoinOrder = 2 }];
        if (local is { } kind)
        {
            players.Add(new() { PlayerId = localId, PlayerType = kind, PlayerState = OnlinePlayerState.Synced });
        }

        players.Add(new() { PlayerId = "v1", PlayerType = OnlinePlayerType.Visitor, PlayerState = OnlinePlayerState.Synced });
        // Seats leave visitors out: a local bot is listed here after "p1", while a local visitor
        // appears only in the players data.
        var meta = new RoomMetaData
        {
            RoomType = RoomType.Custom,
            RoomState = state,
            RoomName = "Yalda night",
            RoomPassword = password,
            RoomFee = 20,
            HaveVisitor = true,
            OrderedRoomOnlinePlayers = [.. players.Where(player => player.PlayerType != OnlinePlayerType.Visitor)],
        };
        // The properties are compressed JSON, as a row expects to read them; a given round goes in
        // raw, which is how a test supplies one that cannot be decoded.
        return new RealTimeRoomInfo(new RoomInfo
        {
            Id = id,
            PlayerCount = 3,
            MasterClientId = master,
            Properties = new()
            {
                ["room_meta_data"] = RoomJson.Compress(meta),
                ["room_players_data"] = RoomJson.Compress(new RoomPlayersData { OnlinePlayers = players }),
                ["room_players_prediction_data"] = RoomJson.Compress(new RoomPlayerPredictionData()),
                ["room_round_data"] = round ?? RoomJson.Compress(new RoomRoundData()),
            },
        });
    }
}
