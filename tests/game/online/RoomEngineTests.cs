/*
 * Runs the client's room engine against the local server and compares what each side knows of the
 * same game. The constructor starts the game, puts recorders in place of the table and the
 * screens, and connects; a test then creates or joins a room and waits for an action or a screen
 * line to appear. The queued actions gather in table, the screen calls in Shown, and the server's
 * rooms are mostly read through Realtime.Run. Pauses and limits on the server are set before the
 * room is made, so that they hold from its first step.
 */
using Kavar.LocalServer.Kavar;
using Kavar.LocalServer.Rooms;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;
using Actions = Kavar.ZeltTransport.OutgoingPacketActions;

namespace Kavar.Tests.Online;

/// <summary>The real game's room engine against the local server: what it queues for the table and what it shows.</summary>
public sealed class RoomEngineTests : IDisposable
{
    readonly Driver game;
    /// <summary>
    /// The actions in the order in which the syncing manager started them; the tests count them and
    /// compare their order with the server's moves.
    /// </summary>
    readonly List<KavarTableAction> table = [];
    /// <summary>
    /// Other players' clients, kept here so that their rooms stay occupied until the test ends.
    /// </summary>
    readonly List<Tests.Realtime.Stranger> strangers = [];

    public RoomEngineTests()
    {
        game = Driver.Start(new()
        {
            PrepareServer = server =>
            {
                server.KavarRooms.BotDelay = TimeSpan.FromMilliseconds(300);
                server.KavarRooms.StartPause = TimeSpan.FromMilliseconds(300);
            },
        });
        // When a constructor throws, the test framework has no instance to dispose, so a game that
        // was already started has to be closed here.
        try
        {
            game.Host.BeginOutsideWork();
            game.WaitUntil(() => Scenes.CurrentName == MainScene.Name && game.IsVisible("play"), what: "the menu");
            // The recorder is attached before the client connects, so that no action of a room can
            // come before it.
            OnlineUIKavarSyncingManager.Instance.Started += table.Add;

            // These tests follow the room engine itself: its steps end as they start, and its screens are only noted.
            OnlineUIKavarSyncingManager.Instance.Table = null;
            Core.Screens = new OnlineScreens();
            Core.ConnectToServer("1", isReconnecting: false, canCheckServerId: true);
            game.WaitUntil(() => NuvioNetworkRealTime.IsConnected, seconds: 20, what: "the connection");
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    static OnlineCoreManager Core => OnlineCoreManager.Instance;

    /// <summary>The player here makes no move of its own: the server plays the seat and leaves the player at the table.</summary>
    void KeepIdlePlayer() => game.Server.KavarRooms.MissedPlaysToLeave = int.MaxValue;

    /// <summary>
    /// The screen calls as lines of text in the order of the calls, each a name and its values. The
    /// tests match whole lines or their beginnings, so a changed wording there changes what they
    /// find.
    /// </summary>
    static List<string> Shown => Core.Screens.Shown;

    public void Dispose()
    {
        // The strangers go first, since they were made with this game and talk to its server.
        strangers.ForEach(stranger => stranger.Dispose());
        game.Dispose();
    }

    [Fact]
    public void A_created_room_fills_with_bots_and_the_table_is_told_to_start_once()
    {
        Core.CreateCustomRoom(Mode(RoomType.Custom));

        game.WaitUntil(() => table.Exists(action => action.Kind == OnlineUIPipeSyncingAction.InitStartGame), what: "the start");
        var keeper = OnlineRoomManager.Instance!;
        Assert.Equal((true, true), (keeper.isGamePreparing, keeper.isGameStarted));
        Assert.Equal(4, keeper.RoomOnlinePlayers.Count);
        // The creator is the first to join, before any bot, and so has join order 1.
        Assert.Equal(1, keeper.RoomOnlinePlayers[NuvioNetworkRealTime.LocalPlayer!.Id].FirstJoinOrder);
        // The wait above is content with one start; this also rules out a second one.
        Assert.Single(table, action => action.Kind == OnlineUIPipeSyncingAction.InitStartGame);
        Assert.Contains("ShowWaitPage: Creating game", Shown);
        Assert.DoesNotContain(Shown, line => line.StartsWith("Kick", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    public void A_whole_game_with_the_players_own_moves_reaches_the_table_step_by_step_as_the_server_played_it(int seed)
    {
        var settings = game.Server.KavarRooms;
        // Quicken sets every pause and turn time, so the values that differ have to follow it. The
        // turns grow from 60 milliseconds to 3 seconds because the player's own moves must arrive
        // before the server plays the seat; a check below allows no move of the player's to be the
        // server's.
        QuickRooms.Quicken(settings);
        settings.Seed = seed;
        settings.DealPause = settings.StepPause = settings.BotThinking = settings.TrickPause = settings.RoundPause = TimeSpan.FromMilliseconds(150);
        settings.TurnTime = settings.MaxTurnTime = TimeSpan.FromSeconds(3);
        // The mirror is made before the room, so that its replay has the game from the first
        // action on.
        using var mirror = new TableMirror(seed);
        Core.CreateCustomRoom(Mode(RoomType.Custom));
        game.WaitUntil(() => table.Exists(action => action.Kind == OnlineUIPipeSyncingAction.EndGame), seconds: 400, what: "the end");

        var logic = (KavarRoomLogic)game.Server.Realtime.Run(() => game.Server.Rooms.Rooms[0].Logic);
        // The moves are copied inside Run, so that the comparisons below work on a list that no
        // longer changes.
        var moves = game.Server.Realtime.Run(() => logic.Moves.ToList());
        var kinds = table.Select(action => action.Kind).ToList();
        int Count(OnlineUIPipeSyncingAction kind) => kinds.Count(each => each == kind);

        // The client's own count, replayed from the queued actions alone, is the server's game move by move.
        Assert.Equal(moves.Select(move => move.Move), mirror.Moves);
        Assert.True(mirror.Match!.IsOver);
        var local = NuvioNetworkRealTime.LocalPlayer!.Id;
        var mine = moves.Where(move => move.PlayerId == local).ToList();
        Assert.All(mine, move => Assert.False(move.ByServer));
        Assert.Equal(mirror.Sent, mine.Select(move => move.Move));
        Assert.Contains(mine, move => move.Move is Rules.BidMove);
        Assert.Contains(mine, move => move.Move is Rules.PlayMove);
        // Whether the player gets to discard depends on how the bidding went, so the two sides
        // only have to agree on it, while a bid and a play are required above.
        Assert.Equal(moves.Exists(move => move.PlayerId == local && move.Move is Rules.DiscardMove), mirror.Sent.Exists(move => move is Rules.DiscardMove));

        // A pass has no value that matters, so it is compared as 0, which is what the table is
        // told for it.
        var bids = moves.Select(move => move.Move).OfType<Rules.BidMove>().Select(bid => (bid.Type, bid.Type == Rules.ObligateType.Pass ? 0 : bid.Value));
        Assert.Equal(bids, table.Where(action => action.Kind == OnlineUIPipeSyncingAction.Obligate).Select(action => (action.Obligation!.Type, action.Obligation.Value)));
        var plays = moves.Select(move => move.Move).OfType<Rules.PlayMove>().Select(play => play.Card.Index);
        Assert.Equal(plays, table.Where(action => action.Kind == OnlineUIPipeSyncingAction.Cards).Select(action => (int)action.Card!.CardIndex));
        Assert.Equal(moves.Count(move => move.Move is Rules.DiscardMove), Count(OnlineUIPipeSyncingAction.RemoveCard));

        // The number of rounds comes from the final round record, as it differs from game to game.
        var end = RoomJson.Decompress<RoomRoundData>(NuvioNetworkRealTime.CurrentRoom!.Properties["room_round_data"])!;
        var rounds = end.KavarData!.AllRoundsScore.Count;
        // The start, the result and the end come once, the other three once in each round: a game
        // of 3 rounds gives (1, 3, 3, 3, 1, 1).
        Assert.Equal(
            (1, rounds, rounds, rounds, 1, 1),
            (Count(OnlineUIPipeSyncingAction.InitStartGame), Count(OnlineUIPipeSyncingAction.HokmChosen), Count(OnlineUIPipeSyncingAction.SetHakemInGame),
                Count(OnlineUIPipeSyncingAction.EndRound), Count(OnlineUIPipeSyncingAction.EndGameResult), Count(OnlineUIPipeSyncingAction.EndGame)));
        // Each end of a round carries the scores of all rounds so far, so its last entry is the
        // round just ended; taken in order, these entries have to give the final list.
        Assert.Equal(
            end.KavarData.AllRoundsScore.Select(score => score.RoundHakemScore),
            table.Where(action => action.Kind == OnlineUIPipeSyncingAction.EndRound).Select(action => action.KavarData!.AllRoundsScore[^1].RoundHakemScore));
        Assert.Equal(
            end.KavarData.AllRoundsScore.Select(score => (score.ResultOf(Rules.TeamType.TeamA), score.ResultOf(Rules.TeamType.TeamB))), mirror.RoundScores);
        Assert.Equal((end.KavarData.TeamATotalScore, end.KavarData.TeamBTotalScore), (mirror.Match.TotalA, mirror.Match.TotalB));
    }

    [Fact]
    public void A_cut_link_in_a_running_game_catches_up_once_and_plays_on()
    {
        QuickRooms.Quicken(game.Server.KavarRooms);
        // These follow Quicken, which would otherwise set them back to 60 milliseconds.
        game.Server.KavarRooms.TrickPause = game.Server.KavarRooms.TurnTime = game.Server.KavarRooms.MaxTurnTime = TimeSpan.FromMilliseconds(150);
        KeepIdlePlayer();
        Core.CreateCustomRoom(Mode(RoomType.Custom));
        // Six cards are one whole trick of four and half of the next, so the link is cut in the
        // middle of play.
        game.WaitUntil(() => table.Count(action => action.Kind == OnlineUIPipeSyncingAction.Cards) >= 6, what: "the first tricks");
        var logic = (KavarRoomLogic)game.Server.Realtime.Run(() => game.Server.Rooms.Rooms[0].Logic);
        var starts = table.Count(action => action.Kind == OnlineUIPipeSyncingAction.InitStartGame);

        var local = NuvioNetworkRealTime.LocalPlayer!.Id;
        game.Server.Realtime.Run(() => game.Server.Realtime.DropLinks(local));
        game.WaitUntil(() => Shown.Contains("ShowSyncingUI: False"), what: "the catching up");
        // Counted only after the catching up, so that cards replayed by it do not pass for new
        // ones. More than four further cards means at least five, which is more than one round of
        // the table.
        var cards = table.Count(action => action.Kind == OnlineUIPipeSyncingAction.Cards);
        game.WaitUntil(() => table.Count(action => action.Kind == OnlineUIPipeSyncingAction.Cards) > cards + 4, what: "play going on");

        var me = game.Server.Realtime.Run(() => logic.PlayersData.OnlinePlayers!.Single(player => player.PlayerId == local));
        Assert.Equal(OnlinePlayerState.Synced, me.PlayerState);
        // One loss of the link gives two connecting lines and one end of the syncing; a second
        // attempt or a repeated catching up would add to them.
        Assert.Equal(2, Shown.Count(line => line.StartsWith("ShowConnectingUI", StringComparison.Ordinal)));
        Assert.Equal(1, Shown.Count(line => line == "ShowSyncingUI: False"));
        // The catching up continues the running game: a further start would set the table up anew.
        Assert.Equal(starts, table.Count(action => action.Kind == OnlineUIPipeSyncingAction.InitStartGame));
    }

    [Fact]
    public void A_player_whose_turn_it_is_when_the_table_has_caught_up_finds_the_hand_open()
    {
        var settings = game.Server.KavarRooms;
        QuickRooms.Quicken(settings);
        // The long turn keeps the server from playing the seat while the mirror holds the player's
        // card back, so the turn is still open when the catching up begins.
        settings.TurnTime = settings.MaxTurnTime = TimeSpan.FromSeconds(60);
        using var mirror = new TableMirror(3) { HoldPlays = true };
        Core.CreateCustomRoom(Mode(RoomType.Custom));
        var local = NuvioNetworkRealTime.LocalPlayer!.Id;
        game.WaitUntil(
            () => RoomDataUtil.GetCurrentRoomRoundData(out var round)
                && round!.KavarData?.GameState == Rules.KavarGameState.PlayCards && round.NextPlayerId == local,
            seconds: 60, what: "the player's turn to play");

        // As after a rejoin: the table catches up, and no card of another comes after to open the hand.
        Assert.True(RoomDataUtil.GetCurrentRoomMetaData(out var meta));
        OnlineRoomManager.Instance!.KavarDoSyncingWorks(meta!);
        game.WaitUntil(() => Shown.Contains("ShowSyncingUI: False"), what: "the catching up");

        Assert.False(OnlineRoomManager.Instance.isWaitingToUnlockHand);
        // Locks and unlocks also happen earlier in the game, so only the last of them tells how
        // the hand was left.
        Assert.Equal("UnlockHand", Shown.Last(line => line is "LockHand" or "UnlockHand"));
    }

    [Fact]
    public void A_link_that_comes_back_after_its_place_ran_out_gets_no_room_and_leaves_the_table()
    {
        QuickRooms.Quicken(game.Server.KavarRooms);
        KeepIdlePlayer();
        Core.CreateCustomRoom(Mode(RoomType.Custom));
        game.WaitUntil(() => table.Count(action => action.Kind == OnlineUIPipeSyncingAction.Cards) >= 2, what: "the first cards");
        var (local, realtime) = (NuvioNetworkRealTime.LocalPlayer!.Id, game.Server.Realtime);
        var room = realtime.Run(() => game.Server.Rooms.Rooms[0]);
        RoomMember Member() => realtime.Run(() => room.Members.Single(member => member.Id == local));

        // Kept away until its place has gone, as when its time to live runs out.
        realtime.Faults.Ignore = (id, action) => id == local && action == OutgoingPacketActions.ConnectWithRemoteConfig;
        // The link is cut only after the server has begun to ignore the player's connecting, or
        // the client could be back before its place is taken away.
        realtime.Run(() => realtime.DropLinks(local));
        game.WaitUntil(() => Member().Presence == Presence.Dropped, what: "the dropped link");
        realtime.Run(() => room.Remove(Member()));
        var starts = table.Count(action => action.Kind == OnlineUIPipeSyncingAction.InitStartGame);
        // The client may connect again only now that its place is gone and the number of starts is
        // noted.
        realtime.Faults.Ignore = null;

        game.WaitUntil(() => Shown.Contains("KickPlayerOut: False False True"), what: "leaving the table");
        Assert.True(NuvioNetworkRealTime.IsConnected);
        Assert.Null(NuvioNetworkRealTime.CurrentRoom);
        // The search begins at the kick, so a waiting panel that was closed earlier in the game
        // does not count.
        Assert.Contains("CloseWaitingPanel", Shown[Shown.IndexOf("KickPlayerOut: False False True")..]);
        Assert.Equal(starts, table.Count(action => action.Kind == OnlineUIPipeSyncingAction.InitStartGame));
        Assert.DoesNotContain(Shown, line => line.StartsWith("ShowSyncingUI", StringComparison.Ordinal));
    }

    [Fact]
    public void A_development_build_counts_each_record_it_received_once_and_forgets_the_counts_with_the_room()
    {
        Core.CreateCustomRoom(Mode(RoomType.Custom));
        game.WaitUntil(() => table.Exists(action => action.Kind == OnlineUIPipeSyncingAction.InitStartGame), what: "the start");
        game.Step();
        var keeper = OnlineRoomManager.Instance!;
        var (metaData, players, locks) = (keeper.cachedRoomMetaDataHistory, keeper.cachedRoomPlayerDataDataHistory, keeper.cachedRoomPlayerLockHandHistory);

        // Waiting, the bots, the seat order with the deal, the start: each a text of its own, counted once however often read.
        Assert.True(metaData.Count >= 3);
        // A list equal to its distinct values holds no text twice, although the records are read
        // many times during play.
        Assert.Equal(metaData.Distinct(), metaData);
        Assert.Equal(players.Distinct(), players);
        Assert.True(locks.Count > metaData.Count);
        // The size shown is that of the texts as received, still compressed: the sum of their
        // lengths, put through the same formatter.
        Assert.Equal(ConvertorUtil.SizeSuffix(metaData.Sum(text => (long)text.Length), isFaSuffix: false, 1), keeper.roomMetaDataReceivedSize);
        Assert.Equal(ConvertorUtil.SizeSuffix(players.Sum(text => (long)text.Length), isFaSuffix: false, 1), keeper.roomRoomPlayerReceivedSize);

        keeper.Dispose(false);
        game.Step();
        Assert.Equal(("", ""), (keeper.roomMetaDataReceivedSize, keeper.roomRoomPlayerReceivedSize));
        // The list was taken before Dispose, so it must itself have been emptied.
        Assert.Empty(metaData);
    }

    [Fact]
    public void The_room_kept_for_a_rejoin_keeps_its_password_with_the_secrets()
    {
        // The mode has to be set first, as setting the room's name also stores the password of the
        // current mode.
        Core.currentGameModeData = Mode(RoomType.Custom, password: "secret");
        PlayerPrefUtil.SetOrUpdateRoomName("room7");

        Assert.Equal(("room7", "secret"), (OnlineGameHelper.RejoinRoomId, Secrets.GetString("rejoin_room_pass")));
        // The ordinary store, where the other saved values are, must have nothing under the
        // password's key.
        Assert.Equal("", game.Store.GetString("rejoin_room_pass"));
    }

    [Fact]
    public void A_wrong_password_and_a_full_room_reach_their_screens()
    {
        // The room has four seats and one player, so the wrong password is the only reason to
        // refuse.
        Core.JoinRoom(Mode(RoomType.Vip, roomName: OpenRoom("locked", "1234", 4), password: "4321"));
        game.WaitUntil(() => Shown.Contains("ShowWaitPage: Wrong password!"), what: "the wrong password");
        Assert.Contains("CloseWaitPage: Wrong password!", Shown);

        // One seat, taken by its owner, and no password: here only the lack of a place can refuse
        // the player.
        Core.JoinRoom(Mode(RoomType.Vip, roomName: OpenRoom("alone", "", 1)));
        game.WaitUntil(() => Shown.Contains("ShowRoomIsFullUI: Room is full!"), what: "the full room");
    }

    [Theory]
    [InlineData(-307, "ShowCatchWarningPopup: Something went Wrong", "KickPlayerOut: True False True")]
    [InlineData(-308, "ShowCatchWarningUI: Something went Wrong", null)]
    [InlineData(-309, "ShowCatchWarningUI: Something went Wrong", null)]
    public void A_refused_creation_always_ends_the_wait_page(int code, string screen, string? kick)
    {
        // The server answers the request to create a room with the code of the row. Only -307 also
        // takes the player out; the other two show a warning and leave it at that.
        game.Server.Realtime.Run(() => game.Server.Rooms.Refuse = _ => code);

        Core.CreateCustomRoom(Mode(RoomType.Custom));

        game.WaitUntil(() => Shown.Contains(screen), what: screen);
        // Without an expected kick the line looked for is empty, and no screen call is noted as an
        // empty line.
        Assert.Equal(kick is not null, Shown.Contains(kick ?? ""));
        // Whatever the code, the engine has to be ready for its next action, or a refused room
        // would block the one after it.
        Assert.Equal(OnlinePipeState.ReadyToFetch, Core.currentPipeState);
    }

    [Fact]
    public void Broken_records_from_the_server_are_skipped_and_the_table_plays_on_with_the_profile_untouched()
    {
        var room = StartQuickGame();
        var profile = Profile();
        // The broken texts fail at different steps of the reading: no Base64, Base64 without a
        // record in it, no text, a record that is null, and JSON of the wrong shape.
        var (meta, players) = (RoomDataUtil.MetaDataKey, RoomDataUtil.PlayersDataKey);
        (string Key, string Text)[] broken =
        [
            (meta, "not Base64 at all %%"),
            (meta, Convert.ToBase64String([9, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9])),
            (players, ""),
            (meta, RoomText.Compress("null")),
            (players, RoomText.Compress("""{"0":"four players"}""")),
            (meta, RoomText.Compress("[1,2]")),
        ];
        foreach (var (key, text) in broken)
        {
            // One record at a time, each with play going on after it, so that a failure names the
            // text that caused it. The readers still succeed because they fall back on the last
            // copy that could be read.
            ServerWrites(room, key, text);
            Assert.True(RoomDataUtil.GetCurrentRoomMetaData(out _) && RoomDataUtil.GetCurrentRoomPlayers(out _), $"{key} after {text}");
        }

        // A record with keys that this client does not know is no fault: it is taken for what it holds.
        Assert.True(RoomDataUtil.GetCurrentRoomMetaData(out var good));
        var later = JsonNode.Parse(RoomJson.Write(good))!.AsObject();
        later["unknown"] = 7;
        var unknown = RoomText.Compress(later.ToJsonString());
        ServerWrites(room, meta, unknown);
        // That the readers succeed would prove nothing here, as they also do so after a rejected
        // text; the client must hold the new text itself.
        Assert.Equal(unknown, NuvioNetworkRealTime.CurrentRoom!.Properties[meta]);

        Assert.Equal(profile, Profile());
        Assert.DoesNotContain(Shown, line => line.StartsWith("Kick", StringComparison.Ordinal) || line.StartsWith("ShowCatch", StringComparison.Ordinal));
        Assert.DoesNotContain(Shown, line => line.StartsWith("ShowSyncingUI", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_room_that_cannot_be_read_is_asked_for_whole_and_left_with_the_seat_kept_when_that_cannot_be_read_either(bool serverCopyBroken)
    {
        var room = StartQuickGame();
        var meta = RoomDataUtil.MetaDataKey;
        if (serverCopyBroken)
        {
            // Set directly instead of through ChangeProperties, so that the client is not sent the
            // broken text as a change but meets it when it asks for the whole room.
            game.Server.Realtime.Run(() => room.Properties[meta] = "broken");
        }

        // As after a record that was broken from its first arrival: the client holds no good copy to fall back on.
        NuvioNetworkRealTime.CurrentRoom!.Properties[meta] = "broken";
        RoomDataUtil.ForgetReadableRecords();

        if (serverCopyBroken)
        {
            game.WaitUntil(() => Shown.Contains("OfferRejoin"), what: "leaving the room");
            var leaving = Shown.IndexOf("ShowPopupUI: " + OnlineScreens.InternalError.En);
            // The error has to come after the last sign of connecting, that is, after the room was
            // asked for again. If no error was shown, its index is -1 and the check fails as well.
            Assert.True(leaving > Shown.FindLastIndex(line => line.StartsWith("ShowConnectingUI", StringComparison.Ordinal)));
            // These three lines, in this order and with nothing after them, are the whole way out;
            // the offer to rejoin comes last, once the table has been left.
            Assert.Equal(["KickPlayerOut: True False False", "CloseWaitingPanel", "OfferRejoin"], Shown[(leaving + 1)..]);
            return;
        }

        game.WaitUntil(() => Shown.Contains("ShowSyncingUI: False"), what: "the catching up");
        var cards = Count(OnlineUIPipeSyncingAction.Cards);
        game.WaitUntil(() => Count(OnlineUIPipeSyncingAction.Cards) > cards + 2, what: "play going on");
        Assert.True(RoomDataUtil.GetCurrentRoomMetaData(out _));
        Assert.DoesNotContain(Shown, line => line.StartsWith("Kick", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_a_room_takes_the_screens_back_to_the_legacy_path()
    {
        // The room is made through the engine and not through a tile, so the test sets the flag
        // itself; otherwise there would be nothing for the leaving to take back.
        OnlineGameHelper.NuvioNetworkRoom = true;
        Core.CreateCustomRoom(Mode(RoomType.Custom));
        game.WaitUntil(() => NuvioNetworkRealTime.InRoom, what: "the room");

        OnlineRoomManager.Instance!.Dispose(false);

        Assert.False(OnlineGameHelper.NuvioNetworkRoom);
        // The flag is saved as well, so the stored value has to go back with it.
        Assert.Equal(0, game.Store.GetInt("nuvio_network_room"));
    }

    [Fact]
    public void Replies_that_come_after_the_player_left_the_waiting_room_are_dropped_without_a_word()
    {
        // The player asks for a quick match, then for a table of their own, and each time leaves before the answer.
        game.WaitUntil(() => NuvioNetworkRealTime.LocalPlayer is not null, what: "the realtime network's player");
        // The delay makes each answer arrive after the Dispose that follows its request.
        game.Server.Realtime.Faults.Delay = TimeSpan.FromMilliseconds(300);
        Core.FindNormalRandomRoom(Mode(RoomType.Kavar));
        OnlineRoomManager.Instance!.Dispose(false);
        Core.CreateCustomRoom(Mode(RoomType.Custom));
        OnlineRoomManager.Instance.Dispose(false);

        var local = NuvioNetworkRealTime.LocalPlayer!.Id;
        // All is true for an empty list, so the count is needed: without it the wait could end
        // before the late room had been made.
        bool Alone() => game.Server.Realtime.Run(
            () => game.Server.Rooms.Rooms.Count > 0 && game.Server.Rooms.Rooms.All(room => room.Members.All(member => member.Id != local)));
        game.WaitUntil(() => Alone() && !NuvioNetworkRealTime.InRoom && Core.ActionQueue.Count == 0, what: "the late room, and leaving it");
        game.Server.Realtime.Faults.Delay = TimeSpan.Zero;
        // A little more time, so that a late warning or kick still has the chance to show.
        game.Advance(1);

        Assert.DoesNotContain(Shown, line => line.StartsWith("ShowCatch", StringComparison.Ordinal) || line.StartsWith("Kick", StringComparison.Ordinal));
        Assert.Empty(table);
    }

    static OnlineGameModeData Mode(RoomType type, string roomName = "", string password = "") => new()
    {
        roomType = type,
        roomName = roomName,
        password = password,
        playersCount = 4,
        gameMode = "kavar",
        condition = 165,
    };

    /// <summary>A game with the server's shortest pauses, once its first cards are on the table.</summary>
    Room StartQuickGame()
    {
        // The server plays the player's turns here, and the player is not to be put out for it.
        Core.defaultPlayerKickCounter = int.MaxValue;
        // Both sides count missed turns: the line above lifts the client's limit, this one the
        // server's.
        KeepIdlePlayer();
        QuickRooms.Quicken(game.Server.KavarRooms);
        // After Quicken, which sets the same three values.
        game.Server.KavarRooms.TrickPause = game.Server.KavarRooms.TurnTime = game.Server.KavarRooms.MaxTurnTime = TimeSpan.FromMilliseconds(150);
        Core.CreateCustomRoom(Mode(RoomType.Custom));
        game.WaitUntil(() => Count(OnlineUIPipeSyncingAction.Cards) >= 2, what: "the first cards");
        return game.Server.Realtime.Run(() => game.Server.Rooms.Rooms[0]);
    }

    /// <summary>The server writes one record as it stands, and the table has to go on playing after it.</summary>
    void ServerWrites(Room room, string key, string text)
    {
        // Goes through ChangeProperties, so the client receives the record as it would any other
        // change.
        game.Server.Realtime.Run(() => room.ChangeProperties(new() { [key] = text }));
        var cards = Count(OnlineUIPipeSyncingAction.Cards);
        // Two more cards are required, since the first may already have been on its way when the
        // record was written.
        game.WaitUntil(() => Count(OnlineUIPipeSyncingAction.Cards) > cards + 1, what: $"play after the server wrote {key}");
    }

    int Count(OnlineUIPipeSyncingAction kind) => table.Count(action => action.Kind == kind);

    /// <summary>The player's saved values.</summary>
    List<(string, object?)> Profile() => [.. game.Store.Keys.Order(StringComparer.Ordinal).Select(key => (key, game.Store.Get(key)))];

    /// <summary>A room of another player's, full with that player alone.</summary>
    string OpenRoom(string owner, string password, byte seats)
    {
        var creator = new Tests.Realtime.Stranger(game, owner, NuvioNetworkRealTime.NuvioNetworkRealTimeSettings.appToken);
        strangers.Add(creator);
        // The record speaks of four players whatever the seats are; it is MaxPlayer below that
        // decides when the room is full. With 1 the owner fills it, with 4 three places stay free.
        var meta = new RoomMetaData { PlayersCount = 4, RoomPassword = password };
        creator.Send(Actions.CreateRoom, new CreateRoomRequestPacket
        {
            Type = KavarRoomSettings.RoomType,
            RoomOption = new RoomOption { MaxPlayer = seats, Properties = new() { ["room_meta_data"] = RoomJson.Compress(meta) } },
        });
        // The id comes with the server's answer, so the room exists by the time a test tries to
        // join it by that name.
        return creator.Gets<CreateRoomResponsePacket>(Actions.CreateRoom).Id!;
    }
}
