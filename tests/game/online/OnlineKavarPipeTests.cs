/*
 * Exercises the online table's client side from the main menu by calling its helpers directly,
 * with no room joined. The tests cover the queue that runs table steps one after another, the
 * colours and effects of cards, the order of seats, the waiting room, and what is cleared on
 * leaving. The helpers are reached through static instances and work on the one table in
 * GameManager.instance, so a test sets up the state it needs there first. Work that the game does
 * over time is let through with Step, Advance or WaitUntil before the result is checked.
 */
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using KhalType = Kavar.OnlineSystem.Records.KhalType;

namespace Kavar.Tests.Online;

/// <summary>The online table's steps, its seating and its waiting room, without a server.</summary>
public sealed class OnlineKavarPipeTests
{
    /// <summary>
    /// Two bad steps are queued ahead of a good one: a deal of three cards and a result without
    /// data. Each must be announced through Started and logged, and neither may block the hokm step
    /// behind them.
    /// </summary>
    [Fact]
    public void A_step_that_fails_or_finds_a_short_deal_is_logged_and_the_steps_after_it_still_run()
    {
        using var game = Playing.AtMenu();
        var pipe = OnlineUIKavarSyncingManager.Instance;
        var started = new List<OnlineUIPipeSyncingAction>();
        pipe.Started += action => started.Add(action.Kind);

        pipe.EnqueueGiveHand("nobody", new RoomMetaData { ShuffledCards = [new ShuffledCard(0, [1, 2, 3])] });
        pipe.EnqueueEndResultGame(new RoomMetaData(), kavarData: null);
        pipe.EnqueueHokm(KhalType.Pik);
        // The count reaches three when the last step is announced, so the state is awaited too,
        // which tells that the pipe is free again.
        game.WaitUntil(() => started.Count == 3 && pipe.currentPipeState == OnlinePipeState.ReadyToFetch, seconds: 20, what: "the steps");

        Assert.Equal([OnlineUIPipeSyncingAction.GiveHand, OnlineUIPipeSyncingAction.EndGameResult, OnlineUIPipeSyncingAction.HokmChosen], started);
        Assert.Contains(game.Logged, line => line.Message.Contains("too few to deal", StringComparison.Ordinal));
        Assert.Contains(game.Logged, line => line.Message.Contains(nameof(NullReferenceException), StringComparison.Ordinal));
        // A short deal is refused whole: not even its three cards reach the hand.
        Assert.Empty(GameManager.instance.player[0].cards);

        // Free and empty, the pipe rests out of the steps until a step is queued, which the next step starts.
        game.Step();
        Assert.True(pipe.Resting);
        pipe.EnqueueHokm(KhalType.Pik);
        game.Step();
        Assert.Equal(4, started.Count);
    }

    [Fact]
    public void A_joker_is_grey_in_the_hand_until_it_has_a_suit_and_an_ace_or_joker_on_top_of_the_trick_shakes_the_table()
    {
        using var game = Playing.AtMenu();
        var table = GameManager.instance;
        table.ResetHand();
        table.FillMainDeck(-1);
        // The jokers lie at 52 and 53 of the main deck, after the suited cards, whose places
        // CardFace works out from suit and value.
        var (black, red, ace, ten) = (table.mainDeck[52], table.mainDeck[53], table.mainDeck[new CardFace(Suit.Pik, CardFace.Ace).Index], table.mainDeck[new CardFace(Suit.Pik, 10).Index]);
        Assert.Equal((Card.KhalType.NoneNew, 15, Card.KhalType.NoneNew, 16), (black.khal, black.value, red.khal, red.value));

        var joker = table.player[0].Receive(black);
        var five = table.player[0].Receive(table.mainDeck[new CardFace(Suit.Del, 5).Index]);
        OnlineKavarHelper.Instance!.CheckFirstJokerCards();
        Assert.Equal((GameManager.grayColor, Theme.White), (joker.image.Tint, five.image.Tint));
        // The suit is set on the card directly, so the tint changes only when SetCardsColor goes
        // over the hand again.
        joker.khal = Card.KhalType.Del;
        OnlineKavarHelper.Instance.SetCardsColor();
        Assert.Equal(Theme.White, joker.image.Tint);

        (Card? OnTable, Card Played, bool Shakes)[] cases =
        [
            (null, ace, true), (null, ten, false), (null, black, true), (ten, ace, true), (red, black, false), (red, ace, false), (ace, red, true),
        ];
        // An ace or a joker shakes the table when nothing on it ranks higher. An ace over the ten
        // does, and so does the red joker over the ace, but the black joker and the ace both stay
        // quiet under the red one. A ten does not, even on an empty table.
        foreach (var (onTable, played, shakes) in cases)
        {
            // Cleared for each case, or a card from the case before would still count as the top
            // of the trick.
            table.tableCards.Clear();
            if (onTable is not null)
            {
                table.tableCards.Add(onTable);
            }

            Assert.True(OnlineKavarHelper.CanShakeTable(played) == shakes, $"{played.value} on {onTable?.value}");
        }

        // Scores are looked up by index in the deck: 15 for the black joker, 20 for the red one
        // and 10 for the ace.
        Assert.Equal((15, 20, 10), (OnlineKavarHelper.CalculateCardScore(new PlayCard { CardIndex = 52 }), OnlineKavarHelper.CalculateCardScore(new PlayCard { CardIndex = 53 }),
            OnlineKavarHelper.CalculateCardScore(new PlayCard { CardIndex = (byte)ace.index })));
        table.tableCards.Clear();
    }

    /// <summary>
    /// Each row gives the seating, the local player, the table's order, that order turned to start
    /// at the local player, and the team. For "b" in a, c, b, d the turned order is b, d, a, c. In
    /// these rows the first and third places are teamA, the second and fourth teamB. A player who
    /// is not in the room, like "e", gets an empty ring.
    /// </summary>
    public static TheoryData<PlayerPositionType, string, string[], string[], string> Seatings => new()
    {
        // A room that names no seating still seats each player once.
        { PlayerPositionType.None, "a", ["a", "c", "b", "d"], ["a", "c", "b", "d"], "teamA" },
        { PlayerPositionType.TypeOne, "b", ["a", "c", "b", "d"], ["b", "d", "a", "c"], "teamA" },
        { PlayerPositionType.TypeThree, "c", ["a", "b", "d", "c"], ["c", "a", "b", "d"], "teamB" },
        { PlayerPositionType.TypeTwo, "e", ["a", "b", "c", "d"], [], "teamB" },
    };

    [Theory]
    [MemberData(nameof(Seatings))]
    public void The_table_order_turns_so_that_the_local_player_sits_at_the_bottom(
        PlayerPositionType type, string local, string[] original, string[] ring, string team)
    {
        var seats = OnlineGameHelper.SeatRing(type, ["a", "b", "c", "d"], local);

        Assert.Equal(original, seats.Original);
        Assert.Equal(ring, seats.Local);
        Assert.Equal(team, seats.Team);
    }

    [Fact]
    public void The_waiting_room_seats_the_local_player_first_frees_a_leavers_seat_for_the_next_and_never_overwrites_a_seat()
    {
        using var game = Playing.AtMenu();
        var wait = OnlineWaitUIHelper.Instance!;
        // The same map is set on the manager and passed to the panel. Its four players give the
        // number of seats still to fill, and its 41 the points shown.
        var map = OnlineGameManager.instance._info = new OnlineGameModeInfo { id = "test", name = "Anzali", nameFa = "انزلی", mapType = 5, condiotion = 41, playersCount = 4 };
        wait.OpenWaitingPanel(map);
        Assert.True(wait.loadingPage.Active);
        Assert.Equal("Points To Win 41", wait.waitingRoomConditionEn.Text);
        // Reads the seats in order, with an empty text for a seat whose avatar is hidden, whatever
        // id it may still hold.
        string[] Seated() => [.. wait.waitPlayers.Select(seat => seat.avatar.Active ? seat.playerID : "")];
        void Sit(string id, bool isMe = false) => wait.SetUIPlayer(new RoomOnlinePlayer { PlayerId = id }, isMe, canRemove: false, isCreator: false);

        Sit("me", isMe: true);
        // The loading page stays up until the first player is seated, here the local one.
        Assert.False(wait.loadingPage.Active);
        Sit("early");
        Sit("second");
        Assert.Equal(["me", "early", "second", ""], Seated());
        // Four places less the three taken leaves one.
        Assert.Equal("Waiting for 1 players", wait.remainingCountEn.Text);
        Assert.Equal("در انتظار\r\n1 بازیکن", wait.remainingCountFa.Text);

        wait.ResetUIPlayer("early");
        // The newcomer takes the freed second seat, not the empty last one, and nobody else moves.
        Sit("third");
        Assert.Equal(["me", "third", "second", ""], Seated());
        Sit("fourth");
        Assert.Equal(OnlineWaitUIHelper.ReadyEn, wait.remainingCountEn.Text);
        // Once the room is full the player can no longer go back.
        Assert.False(wait.waitBackButton.Active);

        // One more than the room holds finds no seat: nobody's seat, the local player's least of all, is taken over.
        Sit("latest");
        Assert.Equal(["me", "third", "second", "fourth"], Seated());
    }

    /// <summary>
    /// The text has one digit for each seat of waitPlayers, in order, with 1 for a marked place.
    /// Six players use a layout of six seats, the other modes one of four: two players sit at its
    /// ends, and a single one marks the last.
    /// </summary>
    [Theory]
    [InlineData(6, "111111")]
    [InlineData(4, "1111")]
    [InlineData(2, "1001")]
    [InlineData(1, "0001")]
    public void The_waiting_room_marks_the_empty_seats_of_the_layout_that_the_mode_uses(byte players, string marked)
    {
        using var game = Playing.AtMenu();
        var wait = OnlineWaitUIHelper.Instance!;
        // The player count must be set before the seats are reset and marked, since the layout
        // follows it.
        OnlineGameManager.instance._info = new OnlineGameModeInfo { id = "test", playersCount = players };
        wait.ResetUIPlayers();
        wait.SetUIPlayerPlaces();
        Assert.Equal(marked, string.Concat(wait.waitPlayers.Select(seat => seat.avatarPlace.Active ? '1' : '0')));

        wait.DisableUIPlayerPlaces();
        // The duel seats are checked as well, so that no layout keeps a mark, whichever was in
        // use.
        Assert.DoesNotContain(wait.waitPlayers.Concat(wait.waitPlayersDuel), seat => seat.avatarPlace.Active);
        Assert.False(wait.startRoomBtn.Active);
    }

    [Fact]
    public void Leaving_a_room_leaves_no_score_hakem_or_played_card_of_it_on_the_table()
    {
        using var game = Playing.AtMenu();
        var table = GameManager.instance;
        UIManager.instance.TableInit();
        (table.mainScoreA, table.mainScoreB, table.roundScoreA, table.hakemNum) = (4, 2, 3, 1);
        // The hand may be empty at this point, so a blank card takes its place; either way the
        // table holds one card to be cleared.
        table.tableCards.Add(table.player[1].cards.FirstOrDefault() ?? new Card());
        // Writes the 4 and the 2 into the labels, so that the zeros read at the end prove they
        // were refreshed too.
        UIManager.instance.SetMainScore();

        OnlineRoomManager.Instance!.Dispose(false);

        // The hakem goes back to -1, not to 0 like the scores.
        Assert.Equal((0, 0, 0, -1), (table.mainScoreA, table.mainScoreB, table.roundScoreA, table.hakemNum));
        Assert.Empty(table.tableCards);
        Assert.Equal(("0", "0"), (UIManager.instance.mainScoreALb.Text, UIManager.instance.mainScoreBLb.Text));
    }

    [Fact]
    public void A_player_put_out_of_the_waiting_room_before_any_table_was_laid_out_gets_the_lobby_back()
    {
        using var game = Playing.AtMenu();
        // Confirms the starting point: with no table laid out yet the emoji button does not exist,
        // and the reset and the kick below have to manage without it.
        Assert.Null(OnlineUIManager.Instance.emojiBtn);

        OnlineKavarHelper.Instance!.ResetTable();
        OnlineUIHelper.Instance.KickPlayerOut(inactive: false, needCoolDown: false, goToMainMenu: false);
        game.Advance(1);

        Assert.True(OnlineUIManager.Instance.OnlineGamePanel.Active);
    }

    [Fact]
    public void Logging_on_opens_the_online_lobby_once_per_connection()
    {
        using var game = Playing.AtMenu();
        var (messages, lobby) = (OnlineUIHelper.Instance, OnlineUIManager.Instance);
        // The back end's gate is not passed here, so its permission is granted by hand.
        OnlineGameHelper.CanOpenOnlineModeWithPermission = true;

        messages.LogonToServer();
        Assert.True(lobby.OnlineGamePanel.Active);
        // Closed by hand, so that a second opening on the same connection would show.
        lobby.OnlineGamePanel.Active = false;
        messages.LogonToServer();
        // A second is allowed to pass in case the opening comes with a delay.
        game.Advance(1);
        Assert.False(lobby.OnlineGamePanel.Active);

        // A lost link starts a new connection, whose logon opens the lobby again.
        OnlineActionsManager.OnDisconnected();
        game.Advance(0.5);
        messages.LogonToServer();
        Assert.True(lobby.OnlineGamePanel.Active);
    }
}
