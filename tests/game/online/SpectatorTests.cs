/*
 * Exercises what a visitor sees and may do, from the list of live rooms to the table itself. Most
 * tests start a game at the menu, reach the live helpers through their Instance fields, call them
 * directly and then read the nodes they changed. The room list and card tests take their input
 * from Room, which packs a table into the compressed properties that the helpers decode. The tests
 * of costs, rewards and voice refusals call static functions and need no running game.
 */
using Kavar.Driving;
using Kavar.Online;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;
using VerificationType = Kavar.OnlineSystem.Records.VerificationType;

namespace Kavar.Tests.Online;

/// <summary>What a spectator is offered: the running tables to watch, the table's speed, and what a prediction costs and pays.</summary>
public sealed class SpectatorTests
{
    [Fact]
    public void Live_rooms_are_the_running_tables_with_room_for_a_visitor_the_busiest_first()
    {
        using var game = Playing.AtMenu();
        // The quiet room comes before the busy one in the input, so the expected order can only
        // come from sorting.
        var quiet = Room("quiet", RoomState.Started, visitors: 1);
        var busy = Room("busy", RoomState.Started, visitors: 3, left: 2);
        // The rooms between quiet and busy each break one condition: wrong state, 9 of 10 places
        // taken, visitors not allowed, the viewer's own id "me" among the seated, or no properties
        // to decode. Those with 4 or 5 visitors would sort ahead of busy if they slipped through.
        var rooms = new[]
        {
            quiet,
            Room("waiting", RoomState.Waiting, visitors: 5),
            Room("ended", RoomState.Ended, visitors: 5),
            Room("full", RoomState.Started, visitors: 4, members: 9),
            Room("closed", RoomState.Started, visitors: 4, haveVisitor: false),
            Room("mine", RoomState.Started, visitors: 4, botAs: "me"),
            new RealTimeRoomInfo(new RoomInfo { Id = "unreadable", MaxPlayer = 10, Properties = [] }),
            busy,
        };

        Assert.Equal(["busy", "quiet"], LiveRooms.Watchable(rooms, "me").Select(room => room.Id));
    }

    [Fact]
    public void A_card_joins_the_room_it_shows_even_when_its_round_cannot_be_read()
    {
        using var game = Playing.AtMenu();
        var card = LiveRoomsView.Card().Get<LiveRoomHelper>()!;
        card.InitWithNuvioNetwork(Room("first", RoomState.Started, visitors: 2));
        // The stored Round is 0 and the card shows "1", so rounds count from zero in the data and
        // from one on screen.
        Assert.Equal(("first", "first table", "2", "1"), (card.roomID, card.roomName, card.visitorCount.Text, card.currentRound.Text));
        Assert.True(card.creatorIcons[0].Active);
        Assert.False(card.creatorIcons[1].Active);

        var second = Room("second", RoomState.Started, visitors: 0);
        // Only the round entry is taken out. The id, name and visitor count must still replace
        // those of the first room on the reused card, or a click would join the wrong table; just
        // the round panel is hidden.
        second.Properties.Remove("room_round_data");
        card.InitWithNuvioNetwork(second);

        Assert.Equal(("second", "second table", "0"), (card.roomID, card.roomName, card.visitorCount.Text));
        Assert.False(card.currentRoundPanel.Active);
    }

    [Fact]
    public void A_card_shows_the_fee_and_rules_of_a_custom_table_only()
    {
        using var game = Playing.AtMenu();
        var card = LiveRoomsView.Card().Get<LiveRoomHelper>()!;
        // A local function, so the three nodes are read afresh at each call. The order is fee,
        // rules, joker.
        bool[] Shown() => [card.roomFeeObj.Active, card.kavarSettings!.Active, card.jokerIcon!.Active];

        // The one card is dressed three times, from everything shown to nothing shown, so whatever
        // a later room lacks must be switched off again.
        card.InitWithNuvioNetwork(Room("both", RoomState.Started, visitors: 1, rules: meta =>
            (meta.RoomType, meta.RoomFee, meta.HaveYasaInKavar, meta.HaveScoreDifferenceInKavar, meta.KavarGameModeType) =
            (RoomType.Custom, 500, true, true, OnlineSystem.Records.KavarGameModeType.HaveJoker)));
        Assert.Equal([true, true, true], Shown());
        Assert.Equal(("500", "Score Difference \n Yasa"), (card.roomFee.Text, card.kavarSettingsEn!.Text));

        // No fee is set here, yet the fee box is expected to show: it follows the custom room
        // type, not the amount.
        card.InitWithNuvioNetwork(Room("difference", RoomState.Started, visitors: 1, rules: meta =>
            (meta.RoomType, meta.HaveScoreDifferenceInKavar) = (RoomType.Custom, true)));
        Assert.Equal([true, true, false], Shown());
        Assert.Equal(("Score Difference", "اختلاف امتیاز"), (card.kavarSettingsEn.Text, card.kavarSettingsFa!.Text));

        // The rules are set but the room type is not custom, so all three parts stay hidden.
        card.InitWithNuvioNetwork(Room("plain", RoomState.Started, visitors: 1, rules: meta =>
            (meta.HaveScoreDifferenceInKavar, meta.KavarGameModeType) = (true, OnlineSystem.Records.KavarGameModeType.HaveJoker)));
        Assert.Equal([false, false, false], Shown());
    }

    [Fact]
    public void A_spectator_sees_the_rooms_card_backs_until_leaving_and_the_players_own_choice_stays_stored()
    {
        using var game = Playing.AtMenu();
        var own = Keys.Backcardselected.Value;
        // Picks a back that differs from the player's own (3 if it is 2, otherwise 2); with equal
        // backs the test could not tell a swap from no change.
        var theirs = own == 2 ? 3 : 2;
        var ui = UIManager.instance;
        // The ordered players name only "someone", so the local player holds no seat and the
        // room's card choice is applied.
        var meta = new RoomMetaData { CardIndex = 1, BackCardIndex = theirs, OrderedRoomOnlinePlayers = [new() { PlayerId = "someone" }] };

        OnlineSystem.Cores.OnlineRoomManager.Instance!.CheckCardIndexes(meta);
        Assert.Equal(CosmeticsUtil.GetBackCardSpriteById(theirs), ui.cardBack);
        Assert.All(ui.winnerCards, back => Assert.Equal(ui.cardBack, back.Sprite));
        Assert.Equal((1, theirs), OnlineUIHelper.Instance.visitorCardIndexes);
        // The room's back is only displayed. The stored choice must stay as it was, because the
        // reset below restores the player's own back from it.
        Assert.Equal(own, Keys.Backcardselected.Value);

        OnlineSystem.Cores.OnlineCoreManager.Instance.Screens.ResetCardIndexes();
        Assert.Equal(CosmeticsUtil.GetBackCardSpriteById(own), ui.cardBack);
        Assert.Null(OnlineUIHelper.Instance.visitorCardIndexes);
    }

    /// <summary>
    /// With mapType 5, front 0 gives the badges the suit pictures of that design, while front 99
    /// keeps the packaged pictures and tints them. With mapType 1 even front 99 changes neither
    /// picture nor tint.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "own")]
    [InlineData(5, 99, "tinted")]
    [InlineData(1, 99, "packaged")]
    public void A_spectators_trump_badges_take_the_rooms_suit_pictures_at_a_kavar_table_only(int mapType, int front, string shown)
    {
        using var game = Playing.AtMenu();
        // Fixes the player's own back at 1, so that the room's back 2 is a visible change and the
        // last check has a known value to return to.
        game.Store.SetInt("backcardselected", 1);
        var ui = UIManager.instance;
        (OnlineGameManager.instance._info, GameManager.instance.gameMode) = (new OnlineGameModeInfo { id = "watched", mapType = mapType }, 1);
        // Taken before the room's cards are applied. ToArray matters: a lazy query would read the
        // sprites again later and compare the changed pictures with themselves.
        var packaged = ui.hokmKhalImages.Select(image => image.Sprite).ToArray();

        OnlineUIHelper.Instance.SetVisitorCardIndexes(front, 2);

        Assert.Equal(CosmeticsUtil.GetBackCardSpriteById(2), ui.cardBack);
        SkiaSharp.SKColor[] tints = shown == "tinted"
            ? [SkiaSharp.SKColor.Parse("#FF8686"), SkiaSharp.SKColor.Parse("#989898"), SkiaSharp.SKColor.Parse("#FFCECE"), SkiaSharp.SKColor.Parse("#767676")]
            : [.. Enumerable.Repeat(SkiaSharp.SKColors.White, 4)];
        Assert.Equal(tints, ui.hokmKhalImages.Select(image => image.Tint));
        var design = CosmeticsUtil.GetFrontCardDesign(0).khalSprites;
        // The badges follow the order of BadgeSuits, while the design's pictures are indexed by
        // suit number, so the expected list is mapped from one to the other.
        Assert.Equal(shown == "own" ? [.. UIManager.BadgeSuits.Select(suit => design[(int)suit])] : packaged, ui.hokmKhalImages.Select(image => image.Sprite));

        // The reset must undo tint, pictures and back together, whichever case was applied.
        OnlineSystem.Cores.OnlineCoreManager.Instance.Screens.ResetCardIndexes();
        Assert.All(ui.hokmKhalImages, image => Assert.Equal(SkiaSharp.SKColors.White, image.Tint));
        Assert.Equal(packaged, ui.hokmKhalImages.Select(image => image.Sprite));
        Assert.Equal(CosmeticsUtil.GetBackCardSpriteById(1), ui.cardBack);
    }

    [Fact]
    public void Escape_closes_the_live_rooms_as_their_back_button_does()
    {
        using var game = Playing.AtMenu();
        var rooms = LiveRooms.Instance!;
        rooms.Open(new OnlineGameModeInfo { id = "anzali", name = "Anzali", nameFa = "انزلی", isNuvioNetworkRoom = true, haveVisitor = true });
        // One step runs between opening and the check, which asks for ActiveInTree, so the parents
        // of the panel have to be active too.
        game.Step();
        Assert.True(rooms.liveRoomsPanel.ActiveInTree);

        game.Key(Key.Escape);
        Assert.False(rooms.liveRoomsPanel.Active);
        // Closing has to lead back to the menu, not just hide the panel.
        Assert.True(game.IsVisible("play"));
    }

    [Fact]
    public void A_spectator_of_a_table_of_two_sees_the_second_player_across_with_the_side_seats_hidden()
    {
        using var game = Playing.AtMenu();
        // The table is dressed first, since the test reads the seat widgets through basePlayer.
        OnlineKavarTableView.Dress(OnlineKavarHelper.Instance!);
        RoomOnlinePlayer[] players = [new() { PlayerId = "first", Name = "First" }, new() { PlayerId = "second", Name = "Second" }];
        var meta = new RoomMetaData { PlayersCount = 2, OrderedRoomOnlinePlayers = [.. players] };

        OnlineGameHelper.Instance.SetupPlayerUIInGameVisitor(meta, [.. players]);

        var seats = GameManager.instance.player;
        // The second of two players goes to seat 2, not seat 1, and seats 1 and 3 are hidden.
        // GetLocalIndex accordingly answers with the seat (2), not with the position in the player
        // list (1).
        Assert.Equal(["first", "second"], new[] { seats[0].id, seats[2].id });
        Assert.Equal([true, false, true, false], seats.Select(seat => seat.basePlayer.Node.Active));
        Assert.Equal(2, OnlineGameHelper.GetLocalIndex("second"));
    }

    [Fact]
    public void A_players_emoji_and_quick_text_show_on_the_senders_seat_and_a_stranger_or_a_bad_index_shows_nothing()
    {
        using var game = Playing.AtMenu();
        OnlineKavarTableView.Dress(OnlineKavarHelper.Instance!);
        var (table, seats) = (OnlineUIManager.Instance, GameManager.instance.player);
        // Reactions find their seat by player id, so giving seat 2 an id is enough; no room is
        // joined.
        seats[2].id = "sara";
        var events = new Kavar.OnlineSystem.Cores.OnlineEventManager();
        var emoji = table.chatEmojiModels[1].Id;

        // An emoji travels by its model's Id and a quick text by its index in the list. An unknown
        // sender, -1 and an index past the end must all be ignored without throwing. These run
        // first, while nothing is lit yet.
        events.OnEmojiReaction(emoji, "nobody");
        events.OnTextReaction(-1, "sara");
        events.OnTextReaction(table.chatMessageModels.Count + 5, "sara");
        game.Step();
        Assert.DoesNotContain(table.emoji, picture => picture.Active);
        Assert.DoesNotContain(table.chatImages, bubble => bubble.Active);

        events.OnEmojiReaction(emoji, "sara");
        events.OnTextReaction(0, "sara");
        game.Step();
        // The pictures are indexed by seat, so only the third one lights up for seat 2.
        Assert.Equal([false, false, true, false], table.emoji.Select(picture => picture.Active));
        Assert.True(table.chatImages[2].Active);
    }

    [Fact]
    public void The_table_speed_steps_to_three_seven_and_back_and_a_reset_is_at_once()
    {
        using var game = Playing.AtMenu();
        var speed = FastForwardHelper.Instance!;
        var scales = new List<float>();
        // Three presses walk the full cycle, 3, 7 and back to 1.
        for (var step = 0; step < 3; step++)
        {
            speed.SetFastForward();
            scales.Add(Time.Scale);
        }

        // Two more presses bring the speed to 7 again, so that the reset is tried from the fastest
        // setting.
        speed.SetFastForward();
        speed.SetFastForward();
        Assert.Equal(7, Time.Scale);
        Assert.All(speed.fastImages, image => Assert.True(image.Active));
        speed.ResetFastForward();

        Assert.Equal([3, 7, 1], scales);
        // No step runs after the reset, so the scale must change inside the call. The stored
        // _fastValue has to go back as well, not just the scale.
        Assert.Equal((1, FastForwardHelper.FastValue.X), (Time.Scale, speed._fastValue));
    }

    /// <summary>
    /// The division is whole: 1000 / 10 is 100, but 5 / 10 drops to 0. A factor of zero or less
    /// costs 0 instead of dividing.
    /// </summary>
    [Theory]
    [InlineData(1000, 10, 100)]
    [InlineData(5, 10, 0)]
    [InlineData(1000, 0, 0)]
    [InlineData(1000, -3, 0)]
    public void A_prediction_costs_the_fee_over_the_factor(int fee, int factor, int cost) =>
        Assert.Equal(cost, OnlineVisitorUIHelper.PredictionCost(fee, factor));

    [Fact]
    public void A_team_that_is_behind_pays_more_when_predicted()
    {
        // Of 7 rounds the first team still needs 5 and the second 2, and the expected rewards, 20
        // and 8, stand in that same 5 to 2 ratio. RoomCondition and RoomFee equal the rounds and
        // minFee of the mode's only entry.
        var meta = new RoomMetaData { RoomCondition = 7, PredictionFactor = 2, RoomFee = 50 };
        var round = new RoomRoundData { TeamARoundScore = 2, TeamBRoundScore = 5 };
        var mode = new OnlineGameModeInfo { customOnlineGameModeInfos = [new() { rounds = 7, minFee = 50 }] };

        Assert.Equal(
            (20, 8),
            (OnlineVisitorUIHelper.PredictionReward(meta, mode, round, 1), OnlineVisitorUIHelper.PredictionReward(meta, mode, round, 2)));
    }

    /// <summary>
    /// The first row passes both other tests and is still refused, so the ban alone is enough. In
    /// the last row nothing stands in the way and the answer is null, meaning that the visitor may
    /// speak.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, OnlineVisitorUIHelper.VoiceBannedEn)]
    [InlineData(false, false, true, OnlineVisitorUIHelper.NoFeatureEn)]
    [InlineData(false, true, false, OnlineVisitorUIHelper.NeedVipEn)]
    [InlineData(false, true, true, null)]
    public void The_visitors_voice_is_refused_to_the_banned_at_tables_without_it_and_without_vip(bool banned, bool roomVoice, bool vip, string? said)
    {
        Assert.Equal(said, OnlineVisitorUIHelper.VoiceRefusal(banned, new RoomMetaData { HaveVisitorVoice = roomVoice }, vip)?.En);
        // Without a room record the result is still a refusal object, not the null that grants the
        // voice; a ban keeps its own message even then.
        Assert.Equal(banned ? OnlineVisitorUIHelper.VoiceBannedEn : "", OnlineVisitorUIHelper.VoiceRefusal(banned, null, vip)?.En);
    }

    [Fact]
    public void The_bet_option_switches_teams_and_players_until_a_prediction_is_made()
    {
        using var game = Playing.AtMenu();
        var visitors = OnlineVisitorUIHelper.Instance!;
        var players = new RoomPlayersData { OnlinePlayers = [] };
        bool[] Shown() => [visitors.teamButtons.Active, visitors.playerButtons.Active, visitors.youPredictBefore.Active];

        // A null prediction means none has been made, so the option switches freely: false shows
        // the players, true the teams.
        visitors.SetVisitorOptionUI(null, players);
        visitors.OnClickBetOption(false);
        Assert.Equal([false, true, false], Shown());
        visitors.OnClickBetOption(true);
        Assert.Equal([true, false, false], Shown());

        // Leaves the player buttons showing before the prediction arrives, so the last check also
        // proves that they are taken away.
        visitors.OnClickBetOption(false);
        visitors.SetVisitorOptionUI(new RoomPlayerPrediction { PlayerId = "me", Prediction = TeamType.TeamB }, players);
        visitors.OnClickBetOption(true);
        Assert.Equal([false, false, true], Shown());

        // A label naming no seated player chooses nobody.
        visitors.OnClickPredictOnPlayer(new Label("stale", "gone", Theme.Caption));
        // The player list is empty, so the label matches nobody; no winner is stored and the
        // prediction panel stays shut.
        Assert.Equal(("", false), (visitors._predictWinnerPlayerId, visitors.predictTeamPanel.Active));
    }

    [Fact]
    public void A_visitor_shows_its_border_codes_frame_its_badge_and_only_reactions_it_has_a_picture_for()
    {
        using var game = Playing.AtMenu();
        _ = Visitor.Build(104, out var visitor);
        // The order is normal, king, then the two legendary frames, which is how the expected
        // arrays below are written.
        bool[] Frames() => [visitor.border.Active, visitor.kingBorder.Active, .. visitor.legendaryBorders.Select(frame => frame.Active)];

        // The same visitor goes through every code, so each row also proves that the previous
        // frame was switched off. Code -2 is the first legendary frame and -3 the second; -9 has
        // no frame of its own and falls back to the first.
        foreach (var (border, shown) in new (int, bool[])[]
        {
            (4, [true, false, false, false]),
            (-1, [false, true, false, false]),
            (-2, [false, false, true, false]),
            (-3, [false, false, false, true]),
            (-9, [false, false, true, false]),
        })
        {
            visitor.Setup(new RoomOnlinePlayer { PlayerId = "sara", Border = border, VerificationType = VerificationType.Gold });
            Assert.Equal(shown, Frames());
        }

        // The visitor still holds code -9 from the last row. Its index stays at 7, that is 9 - 2,
        // although frame 0 is shown, so legendaryBorderIndex must not be used to index the frames
        // unchecked.
        Assert.Equal((true, false, 7), (visitor.isGold, visitor.isBlue, visitor.legendaryBorderIndex));
        Assert.True(visitor.verifyClient.Active);
        visitor.Setup(new RoomOnlinePlayer { PlayerId = "sara", VerificationType = (VerificationType)4 });
        Assert.False(visitor.verifyClient.Active);

        // Count is the first index past the end, so it has no picture.
        visitor.ShowReaction(visitor.reactions.Count);
        Assert.False(visitor.reactionObj.Active);
        visitor.ShowReaction(0);
        Assert.True(visitor.reactionObj.Active);
    }

    /// <summary>A room as the list shows it: a table started by hand, its creator first, bots at the other seats.</summary>
    static RealTimeRoomInfo Room(
        string id, RoomState state, int visitors, int left = 0, int members = 2, bool haveVisitor = true, string? botAs = null,
        Action<RoomMetaData>? rules = null)
    {
        List<RoomOnlinePlayer> seated =
        [
            new() { PlayerId = id + "-host", Name = "host", PlayerType = OnlinePlayerType.Player, FirstJoinOrder = 1 },
            new() { PlayerId = botAs ?? id + "-bot", Name = "bot", PlayerType = OnlinePlayerType.Bot, FirstJoinOrder = 60 },
        ];
        // The first records are Synced and the rest Left: visitors 3 and left 2 give five records,
        // of which only the first three are still watching.
        var watching = Enumerable.Range(0, visitors + left).Select(index => new RoomOnlinePlayer
        {
            PlayerId = $"{id}-visitor{index}",
            PlayerType = OnlinePlayerType.Visitor,
            PlayerState = index < visitors ? OnlinePlayerState.Synced : OnlinePlayerState.Left,
        });
        var meta = new RoomMetaData
        {
            RoomName = id + " table",
            RoomState = state,
            HaveVisitor = haveVisitor,
            StartRoomManually = true,
            OrderedRoomOnlinePlayers = seated,
        };
        // Runs after the defaults, so a test can override them, and before the record is
        // compressed below; a later change to meta would not reach the room.
        rules?.Invoke(meta);
        // PlayerCount comes from members alone and is not tied to the lists, which lets a test
        // fill a room without seating anyone. The visitors appear only in the players record,
        // while the meta record holds just the seated players.
        return new RealTimeRoomInfo(new RoomInfo
        {
            Id = id,
            MaxPlayer = 10,
            PlayerCount = members,
            Properties = new()
            {
                ["room_meta_data"] = RoomJson.Compress(meta),
                ["room_players_data"] = RoomJson.Compress(new RoomPlayersData { OnlinePlayers = [.. seated, .. watching] }),
                ["room_round_data"] = RoomJson.Compress(new RoomRoundData { Round = 0 }),
            },
        });
    }
}
