using Kavar.LocalServer;
using Kavar.LocalServer.Kavar;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using SkiaSharp;

namespace Kavar.Tests.Online;

/// <summary>The online Kavar table, from a realtime map's tile to the result, against the local server's bots.</summary>
public sealed class OnlineKavarTableTests
{
    static GameManager Table => GameManager.instance;

    [Fact]
    public void A_whole_game_against_three_bots_charges_once_and_books_the_servers_result()
    {
        using var game = Start(3, "en");
        var (coins, losses, tickets) = (Table.Coin, Table.LoseCount, Table.Ticket);
        game.Tap("anzali/playOnline");

        // A second tap that lands before the waiting room covers the tile.
        OnlineGameHelper.Instance.EnterMap(OnlineUIManager.Instance.gameModes.Find(tile => tile.id == "anzali")!);
        game.Wait("waitPanel");
        var moved = new List<string>();
        OnlineUIKavarSyncingManager.Instance.Started += action => moved.Add($"{action.Kind}");
        var seatsShown = 0;
        var (lines, readyToStay) = (new HashSet<string>(), false);
        game.WaitUntil(
            () =>
            {
                var waiting = OnlineWaitUIHelper.Instance!;
                seatsShown = Math.Max(seatsShown, waiting.waitPanel.Active ? waiting.waitPlayers.Count(seat => seat.avatar.Active) : 0);
                if (waiting.waitPanel.Active)
                {
                    lines.Add(waiting.remainingCountEn.Text);
                    readyToStay |= waiting.remainingCountEn.Text == OnlineWaitUIHelper.ReadyEn && !waiting.waitBackButton.Active;
                }

                return Table.tableCards.Count == KavarMatch.TableCardCount;
            },
            seconds: 60 * Speed,
            what: "the deal");
        Assert.Equal(Seats.Count, seatsShown);

        // Alone at first, then full: the room is set up, and its back button is gone.
        Assert.Contains("Waiting for 3 players", lines);
        Assert.True(readyToStay);
        Assert.False(game.IsVisible("waitPanel"));
        Assert.Equal(coins - 100, Table.Coin);
        Assert.Equal(losses + 1, Table.LoseCount);
        Assert.All(Table.player, seat => Assert.Equal(KavarMatch.HandSize, seat.cards.Count));
        Assert.Equal(4, Table.tableCards.Count);

        // The first shuffling player is dealt the first twelve of the shuffle, and each seat after it the next twelve.
        var dealt = Read<RoomMetaData>("room_meta_data");
        var seats = dealt.OrderedRoomOnlinePlayers!.Select(player => player.PlayerId).ToList();
        var first = seats.IndexOf(Read<RoomRoundData>("room_round_data").KavarData!.FirstShufflePlayer);
        var block = KavarMatch.TurnInDeal(seats.IndexOf(NuvioNetworkRealTime.LocalPlayer!.Id), first);
        Assert.Equal(
            dealt.ShuffledCards![0].CardsIndex!.Skip(KavarMatch.HandSize * block).Take(KavarMatch.HandSize).Select(card => (int)card).Order(),
            Table.player[0].cards.Select(card => card.index).Order());

        var won = game.PlayKavarToTheEnd(bid: 120);
        var meta = Read<RoomMetaData>("room_meta_data");
        var kavar = Read<RoomRoundData>("room_round_data").KavarData!;
        var ours = OnlineKavarHelper.Instance!._localPlayerTeamType == TeamType.TeamA ? kavar.TeamATotalScore : kavar.TeamBTotalScore;
        var theirs = kavar.TeamATotalScore + kavar.TeamBTotalScore - ours;
        Assert.Equal(RoomState.Ended, meta.RoomState);
        Assert.Equal(ours > theirs, won);
        Assert.Equal((ours, theirs), (Table.mainScoreA, Table.mainScoreB));
        Assert.Equal(losses + (ours < theirs ? 1 : 0), Table.LoseCount);
        Assert.Equal(coins - 100, Table.Coin);
        Assert.DoesNotContain(game.Logged, line => line.Message.Contains("Cant Find", StringComparison.Ordinal)
            || line.Message.Contains("The rules do not follow", StringComparison.Ordinal));
        Assert.Contains(nameof(OnlineUIPipeSyncingAction.EndGame), moved);

        game.Tap("continue");
        game.WaitUntil(() => !NuvioNetworkRealTime.InRoom && game.IsVisible("play"), seconds: 30 * Speed, what: "the menu");
        Assert.Equal("", OnlineGameHelper.RejoinRoomId);
        Assert.Equal(Table.Last_games[^1][1], won ? "w" : "l");

        // A win that the server decided is claimed with its code, once, and the table pays nothing of it itself.
        var claims = game.Server.Faults.Requests("claim_room_reward");
        Assert.Equal(won ? 1 : 0, claims.Count);
        Assert.All(claims, claim => Assert.Contains(meta.RewardData!.RewardCode!, claim.Body, StringComparison.Ordinal));
        Assert.Equal(tickets, Table.Ticket);

        // The map's share of a win's reward went into the piggy bank.
        var map = OnlineGameManager.instance._info!;
        Assert.Equal(10, map.piggyTicketPercent);
        Assert.Equal(won ? Kavar.Shop.PiggyBankManager.Share(map.reward, 10) : 0, Kavar.Shop.PiggyBankManager.CurrentPiggyBankTicket);
    }

    [Fact]
    public void A_whole_game_with_jokers_deals_six_to_the_table_and_follows_the_servers_jokers_to_the_end()
    {
        using var game = Start(4, "en", map: "bushehr");
        game.Tap("bushehr/playOnline");
        var started = new List<KavarTableAction>();
        OnlineUIKavarSyncingManager.Instance.Started += started.Add;
        game.WaitUntil(() => Table.tableCards.Count == KavarMatch.JokerTableCardCount, seconds: 60 * Speed, what: "the deal");
        Assert.All(Table.player, seat => Assert.Equal(KavarMatch.HandSize, seat.cards.Count));
        Assert.All(OfflineKavarHelper.Instance.kavarUiHelper.jokerModeFirstHandTables, slot => Assert.Single(slot.Children));
        Assert.Equal(Enumerable.Range(0, CardFace.DeckWithJokers), Table.player.SelectMany(seat => seat.cards).Concat(Table.tableCards).Select(card => card.index).Order());

        // Before the first lead a joker has no suit, and the player may not lead it; after it, every joker held has the trump's.
        var sawSuited = false;
        var kavar = (OnlineKavarHelper)Table.KavarPlay;
        while (game.PlayKavarTurn(bid: 130))
        {
            var jokers = Table.player.SelectMany(seat => seat.cards).Where(card => card.index >= CardFace.DeckSize).ToList();
            if (Table.isHokmed && jokers.Count > 0 && kavar.GameState == KavarState.PlayCard)
            {
                Assert.All(jokers, joker => Assert.Equal(Table.hokm!.khal, joker.khal));
                sawSuited = true;
            }
            else if (!Table.isHokmed && Table.player[0].cards.Find(card => card.index >= CardFace.DeckSize) is { } mine
                && kavar.GameState == KavarState.PlayCard && Table.player[0].isMyTurn)
            {
                Assert.False(kavar.CheckCard(Table.player[0], mine));
                Assert.Equal(GameManager.grayColor, mine.image.Tint);
            }
        }

        var end = Read<RoomRoundData>("room_round_data").KavarData!;
        Assert.Equal(RoomState.Ended, Read<RoomMetaData>("room_meta_data").RoomState);
        Assert.All(end.AllRoundsScore, score => Assert.Equal(200, score.TeamARoundScore + score.TeamBRoundScore));
        Assert.Equal(end.AllRoundsScore.Count * 6, started.Count(action => action.Kind == OnlineUIPipeSyncingAction.RemoveCard));
        Assert.Contains(started, action => action.Kind == OnlineUIPipeSyncingAction.Cards && action.Card!.CardIndex >= CardFace.DeckSize);
        Assert.Contains("CheckFirstJokerCards", OnlineCoreManager.Instance.Screens.Shown);
        Assert.True(sawSuited, "no joker was ever held once the trump was named");
        var ours = kavar._localPlayerTeamType == TeamType.TeamA ? end.TeamATotalScore : end.TeamBTotalScore;
        Assert.Equal((ours, end.TeamATotalScore + end.TeamBTotalScore - ours), (Table.mainScoreA, Table.mainScoreB));
        Assert.DoesNotContain(game.Logged, line => line.Message.Contains("Cant Find", StringComparison.Ordinal)
            || line.Message.Contains("The rules do not follow", StringComparison.Ordinal) || line.Message.Contains("Cant Play as", StringComparison.Ordinal));
    }

    [Fact]
    public void The_hakem_can_discard_only_once_the_table_cards_are_in_the_hand()
    {
        using var game = Start(10, "en");
        game.Tap("anzali/playOnline");
        var localId = "";
        var takingCards = false;
        OnlineUIKavarSyncingManager.Instance.Started += action =>
            takingCards |= action.Kind == OnlineUIPipeSyncingAction.GiveHokmHand && action.PlayerId == localId;
        var hand = Table.player[0].cards;
        var tappedAt = 0;
        var ui = OfflineKavarHelper.Instance.kavarUiHelper;
        game.WaitUntil(
            () =>
            {
                localId = NuvioNetworkRealTime.LocalPlayer?.Id ?? "";
                if (ui.obligationPanel.Active && game.CanTap("pass"))
                {
                    game.Tap(game.CanTap("bid160") ? "bid160" : "pass");
                }

                // The table cards are on their way to the hand: a card tapped now is not a discard yet.
                if (takingCards && tappedAt == 0 && hand.Count < KavarMatch.HandSize + KavarMatch.TableCardCount)
                {
                    tappedAt = hand.Count;
                    var card = hand.MinBy(card => card.value)!;
                    game.Tap(card.Node);
                    game.Tap(card.Node);
                }

                return tappedAt > 0 && ui.removeCardPanel.Active;
            },
            seconds: 60 * Speed,
            what: "the local hakem taking the table cards");
        Assert.InRange(tappedAt, KavarMatch.HandSize, KavarMatch.HandSize + KavarMatch.TableCardCount - 1);
        game.Advance(1);

        var logic = game.Server.Realtime.Run(() => (KavarRoomLogic)game.Server.Rooms.Rooms.Single().Logic);
        var moves = game.Server.Realtime.Run(() => logic.Moves.ToList());
        Assert.DoesNotContain(moves, move => move is { ByServer: false, Move: DiscardMove } && move.PlayerId == localId);
        Assert.False(OnlineUIHelper.IsHandLocked);

        // Now that the hakem holds them, the same two taps discard.
        var discard = hand.MinBy(card => card.value)!;
        game.WaitUntil(() => game.CanTap(discard.Node), what: "a card to discard");
        game.Tap(discard.Node);
        game.WaitUntil(() => game.CanTap(discard.Node), what: "the chosen card");
        game.Tap(discard.Node);
        game.WaitUntil(() => game.Server.Realtime.Run(() => logic.Moves.Exists(move => move is { ByServer: false, Move: DiscardMove } && move.PlayerId == localId)),
            seconds: 10 * Speed, what: "the discard at the server");
    }

    [Fact]
    public void A_player_who_lets_the_server_play_three_times_is_put_out_of_the_room_and_not_offered_it_again()
    {
        using var game = Start(5, "en");
        game.Tap("anzali/playOnline");
        game.WaitUntil(() => Table.player[0].cards.Count == KavarMatch.HandSize, seconds: 60 * Speed, what: "the deal");

        game.WaitUntil(() => !NuvioNetworkRealTime.InRoom, seconds: 120 * Speed, what: "the kick");
        Assert.Contains(OnlineCoreManager.Instance.Screens.Shown, line => line.StartsWith("KickPlayerOut: True", StringComparison.Ordinal));
        Assert.Contains("ShowPopupUI: You Kicked From The Game Due to InActivity", OnlineCoreManager.Instance.Screens.Shown);
        Assert.Equal("", OnlineGameHelper.RejoinRoomId);
        Assert.True(game.IsVisible("play"));

        game.WaitForMenu();
        game.GoOnline();
        game.OpenOnlineMap("kavar", "anzali");
        Assert.False(OnlineUIHelper.Instance.rejoinPanel.Active);
    }

    [Fact]
    public void A_return_to_a_room_that_has_gone_says_so_once_and_is_not_offered_again()
    {
        using var game = Start(9, "en");
        game.Tap("anzali/playOnline");
        game.WaitUntil(() => Table.tableCards.Count == KavarMatch.TableCardCount, seconds: 60 * Speed, what: "the deal");
        Assert.NotEqual("", OnlineGameHelper.RejoinRoomId);

        game.Restart();
        game.Server.Realtime.Run(() =>
        {
            var room = game.Server.Rooms.Rooms.Single();
            room.Members.ToList().ForEach(member => room.Remove(member));
        });
        game.WaitUntil(() => game.Server.Realtime.Run(() => game.Server.Rooms.Rooms.Count == 0), seconds: 60 * Speed, what: "the room's end");
        game.WaitForMenu();
        game.KeepToRealTime(Speed);
        game.GoOnline();
        game.WaitUntil(() => OnlineUIHelper.Instance.rejoinPanel.Active && game.CanTap("accept"), seconds: 30 * Speed, what: "the offer to go back");
        game.Tap("accept");

        game.WaitUntil(() => game.IsVisible("Game was over!"), seconds: 30 * Speed, what: "the news");
        game.WaitUntil(() => !game.IsVisible("Game was over!"), seconds: 30 * Speed, what: "the news to go");
        Assert.Single(OnlineCoreManager.Instance.Screens.Shown, line => line.Contains("Game was over!", StringComparison.Ordinal));
        Assert.Equal("", OnlineGameHelper.RejoinRoomId);

        game.Restart();
        game.WaitForMenu();
        game.GoOnline();
        game.OpenOnlineMap("kavar", "anzali");
        Assert.False(OnlineUIHelper.Instance.rejoinPanel.Active);
    }

    [Fact]
    public void A_game_closed_in_the_middle_is_offered_again_and_taken_up_without_a_second_fee()
    {
        using var game = Start(6, "en");
        var coins = Table.Coin;
        game.Tap("anzali/playOnline");
        game.WaitUntil(() => Table.tableCards.Count == KavarMatch.TableCardCount, seconds: 60 * Speed, what: "the deal");
        var room = NuvioNetworkRealTime.CurrentRoom!.Id;
        Assert.Equal((coins - 100, room), (Table.Coin, OnlineGameHelper.RejoinRoomId));

        game.Restart();
        game.WaitForMenu();
        game.KeepToRealTime(Speed);
        game.GoOnline();
        game.WaitUntil(() => OnlineUIHelper.Instance.rejoinPanel.Active && game.CanTap("accept"), seconds: 30 * Speed, what: "the offer to go back");
        game.Tap("accept");

        game.WaitUntil(() => NuvioNetworkRealTime.CurrentRoom?.Id == room && Table.player.Sum(seat => seat.cards.Count) > 0, seconds: 60 * Speed, what: "the table again");
        game.WaitUntil(() => OnlineCoreManager.Instance.Screens.Shown.Contains("ShowSyncingUI: False"), seconds: 60 * Speed, what: "the catching up");
        Assert.Equal(coins - 100, Table.Coin);
        Assert.Contains("ShowSyncingUI: False", OnlineCoreManager.Instance.Screens.Shown);
        Assert.Equal(1, Time.Scale);
    }

    [Fact]
    public void A_slow_link_locks_the_hand_and_warns_and_a_quick_one_unlocks_it()
    {
        using var game = Start(8, "en");
        game.Tap("anzali/playOnline");
        game.WaitUntil(() => Table.tableCards.Count == KavarMatch.TableCardCount, seconds: 60 * Speed, what: "the deal");
        var hand = Table.player[0].cards;
        Assert.All(hand, card => Assert.True(card.cardBtn.Interactable));

        game.Server.Realtime.Faults.Delay = TimeSpan.FromMilliseconds(800);
        game.WaitUntil(() => OnlineUIHelper.IsHandLocked, seconds: 30 * Speed, what: "the lock");
        Assert.All(hand, card => Assert.False(card.cardBtn.Interactable));
        game.WaitUntil(() => OnlineUIHelper.Instance.enErrorText.Text == "You Can't Play Because Of Slow Connection", seconds: 30 * Speed, what: "the warning");
        Assert.True(NuvioNetworkRealTime.InRoom);

        game.Server.Realtime.Faults.Delay = TimeSpan.Zero;
        game.WaitUntil(() => !OnlineUIHelper.IsHandLocked, seconds: 30 * Speed, what: "the unlock");
        Assert.All(hand, card => Assert.True(card.cardBtn.Interactable));
    }

    [Fact]
    public void A_low_or_lost_link_to_the_older_server_leaves_the_realtime_table_as_it_is()
    {
        using var game = Start(10, "en");
        game.Tap("anzali/playOnline");
        game.WaitUntil(() => Table.tableCards.Count == KavarMatch.TableCardCount, seconds: 60 * Speed, what: "the deal");
        var session = OnlineGameManager.instance;
        Assert.True(session.Connected);

        session.OnLowConnection(true);
        Assert.False(game.IsVisible("waitPage"));
        session.OnDisconnected();
        game.Advance(1);
        Assert.False(game.IsVisible("waitPage") || game.IsVisible("mainMenu"));
        Assert.True(NuvioNetworkRealTime.InRoom && Table.player[0].cards.Count > 0);
    }

    [Fact]
    public void A_panel_opened_over_the_online_table_does_not_stop_it_following_the_server()
    {
        using var game = Start(9, "en");
        game.Tap("anzali/playOnline");
        game.WaitUntil(() => Table.tableCards.Count == KavarMatch.TableCardCount, seconds: 60 * Speed, what: "the deal");
        var scale = Time.Scale;
        var shown = new List<OnlineUIPipeSyncingAction>();
        OnlineUIKavarSyncingManager.Instance.Started += action => shown.Add(action.Kind);

        // The score list stays open through the bidding: the server bids for the player when the time runs out, and the
        // table shows each bid and gives the hakem the table's cards behind the list.
        game.Tap("scoreList");
        Assert.True(game.IsVisible("endRoundPanel"));
        game.WaitUntil(() => Table.tableCards.Count == 0, seconds: 60 * Speed, what: "the hakem's cards behind the score list");
        Assert.True(game.IsVisible("endRoundPanel"));
        Assert.Contains(OnlineUIPipeSyncingAction.GiveHokmHand, shown);
        Assert.Equal(scale, Time.Scale);

        // The settings hold an offline table; this one goes on under them.
        game.Key(Key.Escape);
        game.Key(Key.Escape);
        Assert.True(game.IsVisible("inGameSetting"));
        Assert.Equal(scale, Time.Scale);
    }

    [Fact]
    public void A_link_lost_in_the_bidding_comes_back_to_every_bid_of_the_round_counted_once()
    {
        using var game = Start(5, "en");
        game.Tap("anzali/playOnline");
        game.WaitUntil(() => Table.tableCards.Count == KavarMatch.TableCardCount, seconds: 60 * Speed, what: "the deal");
        var (local, realtime) = (NuvioNetworkRealTime.LocalPlayer!.Id, game.Server.Realtime);
        var room = realtime.Run(() => game.Server.Rooms.Rooms[0]);
        List<KavarObligation> Bids() =>
            RoomJson.Decompress<RoomRoundData>(realtime.Run(() => room.Properties["room_round_data"]))!.KavarData is { GameState: Rules.KavarGameState.Obligation } kavar
                ? [.. kavar.CurrentRoundObligations]
                : [];

        // Away while the others bid: two bids at least go by without this player.
        realtime.Faults.Ignore = (id, action) => id == local && action == ZeltTransport.OutgoingPacketActions.ConnectWithRemoteConfig;
        realtime.Run(() => realtime.DropLinks(local));
        var before = Bids().Count;
        game.WaitUntil(() => Bids().Count >= before + 2 || Bids().Exists(bid => bid.Owner == local), seconds: 60 * Speed, what: "bids while away");

        // The bidding then stands still, so that what the table shows can be held against the round.
        var settings = game.Server.KavarRooms;
        settings.BotThinking = settings.TurnTime = settings.MaxTurnTime = TimeSpan.FromMinutes(10);
        realtime.Faults.Ignore = null;
        var syncing = OnlineUIHelper.Instance.syncingWaitBackground;
        game.WaitUntil(() => syncing.Active, seconds: 60 * Speed, what: "the catching up");
        game.WaitUntil(() => !syncing.Active, seconds: 60 * Speed, what: "the table caught up");

        // Each bidder's seat shows its own last bid of the round, whichever came while the link was down.
        var shown = Bids();
        Assert.True(shown.Count >= 2, $"{shown.Count} bids");
        foreach (var bid in shown.DistinctBy(bid => bid.Owner).Select(first => shown.Last(bid => bid.Owner == first.Owner)))
        {
            var seat = Table.player.Single(player => player.id == bid.Owner).basePlayer;
            Assert.True(seat.obligateAnim.Node.Active, bid.Owner);
            Assert.Equal(bid.Type == ObligateType.Pass ? "Pass" : bid.Type == ObligateType.Kavar ? "Kavar" : $"{bid.Value}", seat.obligateText.Text);
        }

        Assert.DoesNotContain(game.Logged, line => line.Message.Contains("The rules do not follow", StringComparison.Ordinal));
    }

    /// <summary>
    /// From the table's showing and through the deal, the frames begin from the picture of what rests under the cards; a
    /// trump that tops the first trick shakes the cloth, which takes it out of the picture while it moves, leaving the
    /// backdrop in it, and back in as soon as its shake ends, rather than after it has lain still a while.
    /// </summary>
    [Fact]
    public void The_table_keeps_the_picture_of_what_rests_from_the_deal_on_and_takes_the_cloth_back_as_its_shake_ends()
    {
        using var game = Start(3, "fa");
        using var shown = new SKBitmap(540, 960);
        using var canvas = new SKCanvas(shown);
        var ui = UIManager.instance;
        game.Tap("anzali/playOnline");
        DrawUntil(() => ui.table.Active, "the table");
        var atDeal = DrawUntil(() => ui.mainDeckTableUI.Active, "the deal") + DrawSteps(60);
        DrawUntil(() => ui.tabelAnim.IsPlaying(), "a trump to shake the table", play: true);
        var shaking = DrawUntil(() => !ui.tabelAnim.IsPlaying(), "the shake's end");
        var settling = DrawSteps(40);
        // While the cloth moves only the backdrop lies still under it: the picture keeps that, rather than going.
        Assert.Equal((0, 0, 0), (atDeal, shaking, settling));

        // The frames from the picture that the cloth joined as its shake ended show what one from a picture made anew
        // does, within the shade by which a picture that a group keeps of itself may differ where it blends.
        var fromPicture = shown.Pixels;
        Host.Invalidate();
        using (var anew = game.Capture())
        {
            Assert.Equal(0, fromPicture.Zip(anew.Pixels).Count(pair => Differ(pair.First, pair.Second) > 8));
        }
        game.ShootBoth("online-table-after-shake");

        // Steps as a window does, drawing only where something changed, until a condition holds: how many drawn frames
        // had no still picture. Playing, it bids, discards or plays wherever the table waits for the player.
        int DrawUntil(Func<bool> done, string what, bool play = false)
        {
            var without = 0;
            for (var step = 0; !done(); step++)
            {
                Assert.True(step < 3 * 60 * GameClock.StepsPerSecond, $"waited in vain for {what}");
                var (kavar, seat) = (OfflineKavarHelper.Instance.kavarUiHelper, Table.player[0]);
                if (play && ((kavar.obligationPanel.Active && game.CanTap(kavar.passItem.Node))
                    || (seat.isMyTurn && seat.cards.Exists(card => card.cardBtn.Interactable && game.CanTap(card.Node)))))
                {
                    game.PlayKavarTurn(bid: 120);
                }

                game.Step();
                if (game.Host.NeedsRedraw)
                {
                    game.Host.Draw(canvas, 540, 960);
                    without += game.Host.LastStillPicture == StillPicture.None ? 1 : 0;
                }
            }

            return without;
        }

        int DrawSteps(int steps)
        {
            var step = 0;
            return DrawUntil(() => step++ == steps, $"{steps} steps");
        }
    }

    static int Differ(SKColor one, SKColor other) =>
        Math.Max(Math.Max(Math.Abs(one.Red - other.Red), Math.Abs(one.Green - other.Green)), Math.Max(Math.Abs(one.Blue - other.Blue), Math.Abs(one.Alpha - other.Alpha)));

    static Driver Start(int seed, string language, string map = "anzali")
    {
        var game = Driver.Start(new()
        {
            Seed = seed,
            Settings = Playing.Regular(("lan", language)),
            PrepareServer = server => Pace(server.KavarRooms, seed),
        }).WaitForMenu();
        game.KeepToRealTime(Speed);
        game.GoOnline();
        game.OpenOnlineMap("kavar", map);
        return game;
    }

    /// <summary>
    /// The driven clock runs at this many times real time, and the server's pauses are shortened as much, so that each step
    /// still has the time that the table takes to show it. The waits are as patient in real time as before.
    /// </summary>
    const int Speed = 8;

    static void Pace(KavarRoomSettings settings, int seed)
    {
        settings.Seed = seed;
        settings.BotDelay = TimeSpan.FromSeconds(1);
        settings.Quicken(Speed);
    }

    static T Read<T>(string key)
        where T : class => RoomJson.Decompress<T>(NuvioNetworkRealTime.CurrentRoom!.Properties[key])!;
}
