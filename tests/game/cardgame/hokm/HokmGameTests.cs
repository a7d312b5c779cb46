/*
 * Plays games of Hokm through the driver, by taps and keys, and checks what they leave behind:
 * coins, level, results, the save and the screen. A test opens the menu with a seed and settings,
 * enters a map, which takes the fee, and then has the driver play the hands or steps through them
 * itself. A Referee added to the table's node follows the plays frame by frame and asserts its own
 * count of turns, tricks and points. OneSuitEach takes the place of the packaged deals where a
 * test needs a known result.
 */
namespace Kavar.Tests.CardGame;

public class HokmGameTests
{
    static GameManager Table => GameManager.instance;

    [Fact]
    public void A_first_game_played_by_taps_pays_what_its_result_is_worth()
    {
        HashSet<bool> outcomes = [];
        // Seeds are tried from 1 on until one game has been won and one lost, so both payments are
        // checked whatever a single seed brings.
        for (var seed = 1; outcomes.Count < 2; seed++)
        {
            using var game = Driver.Start(new() { Seed = seed, Settings = Playing.Regular() }).WaitForMenu();
            game.EnterMap("hokm", "kashan");
            var won = game.PlayHokmToTheEnd();
            // The fee of 100 is gone from the 500 coins at the end of a won game too: the reward
            // of 200 comes only with CollectRewards. The restart before the next checks shows that
            // the result was stored and not just held in memory.
            Assert.Equal(400, Table.Coin);
            game.CollectRewards();
            game.Restart();
            game.WaitForMenu();

            Assert.Equal(won ? "600" : "400", game.TextOf("coin"));
            Assert.Equal(2, Table.Level);
            // A game counts as lost from its start until it is won, so the map has an entry in
            // loseOffline after a win as well, at 0. WinOffline may have none after a loss, hence
            // the default.
            Assert.Equal(won ? (1, 0, 1, 0) : (0, 1, 0, 1),
                (Table.WinCount, Table.LoseCount, Table.WinOffline.GetValueOrDefault("kashan"), Table.loseOffline["kashan"]));
            Assert.False(OfflineRoomManager.GetRoomMetaData(out _));
            outcomes.Add(won);
        }
    }

    [Fact]
    public void The_table_is_titled_with_the_maps_name_in_the_players_language()
    {
        using var game = Playing.AtMenu(1, ("lan", "fa"));
        game.EnterMap("hokm", "kashan");
        game.Wait("deck");
        Assert.Equal("کاشان", game.TextOf("cityName"));

        // The title has to change at the open table, without entering the map again.
        LanguageManager.instance.ChangeLanguage();
        Assert.Equal("Kashan", game.TextOf("cityName"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0.5)]
    [InlineData(2.0)]
    public void A_win_is_paid_once_when_the_window_closes_before_its_rewards_are_through(double? secondsAfterContinue)
    {
        // With null the game restarts as soon as the result is known, before "continue" is tapped;
        // the other cases cut it off 0.5 or 2 seconds after the tap.
        using var game = Playing.AtMenu();
        Dealer.instance.offlineShuffleCards = OneSuitEach();
        game.EnterMap("hokm", "kashan");
        Assert.True(game.PlayHokmToTheEnd());
        if (secondsAfterContinue is { } seconds)
        {
            game.TapWhenReady("continue");
            game.Advance(seconds);
        }

        // The first start has to hand over what was still owed, 500 - 100 + 200 = 600. The second
        // shows that the debt was cleared with it, as a reward paid again would make 800.
        for (var start = 0; start < 2; start++)
        {
            game.Restart();
            game.WaitForMenu().Advance(15);
            Assert.Equal((600, 2), (Table.Coin, Table.Level));
        }
    }

    [Theory]
    [InlineData(4, "shiraz")]
    [InlineData(12, "tabriz")]
    public void An_independent_referee_agrees_with_every_trick_and_score(int level, string map)
    {
        for (var seed = 0; seed < 2; seed++)
        {
            var referee = new Referee();
            using var game = Playing.AtMenu(seed, ("level", level), ("coin", 9000));
            // The referee has to be at the table before the map is entered, because it copies the
            // hands while no card has been played yet.
            Table.Node.Add(referee);
            game.EnterMap("hokm", map);
            var won = game.PlayHokmToTheEnd();

            Assert.Equal((referee.Points[0], referee.Points[1]), (Table.mainScoreA, Table.mainScoreB));
            // Three counts have to agree at the end: the referee's, the scores on the table, and
            // those of the rules object, which must also have reached its last phase.
            Assert.Equal((Table.HokmRules.PointsA, Table.HokmRules.PointsB, HokmPhase.Over), (Table.mainScoreA, Table.mainScoreB, Table.HokmRules.Phase));
            Assert.Equal(referee.Points[0] >= Table.currentGameModeInfo.winCondition, won);
        }
    }

    [Theory]
    [InlineData(Suit.Del, 2, 0)]
    [InlineData(Suit.Pik, 0, 3)]
    public void Seven_tricks_to_none_is_a_kot_and_worth_most_against_the_hakem(Suit trump, int ours, int theirs)
    {
        // Seat 0 is hakem and holds all of Del, seat 1 all of Pik. With Del as trump our team
        // takes seven tricks as the hakem's side, for 2 points; with Pik seat 1 cuts every lead,
        // and beating the hakem seven to none gives 3.
        using var game = Playing.AtMenu();
        Dealer.instance.offlineShuffleCards = OneSuitEach();
        Table.Node.Add(new Referee());
        game.EnterMap("hokm", "kashan");
        game.TapWhenReady("trump" + trump);
        game.PlayHokmToTheEnd();
        Assert.Equal((ours, theirs), (Table.mainScoreA, Table.mainScoreB));
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        // The referee takes an empty playedCards for a new deal, so what is compared here is the
        // order of play in the game's last hand, which only comes out equal if the deal and the
        // bots' choices do.
        Assert.Equal(Play(), Play());

        static int[] Play()
        {
            using var game = Playing.AtMenu(7, ("level", 12));
            game.EnterMap("hokm", "kashan");
            game.PlayHokmToTheEnd();
            return [.. Table.playedCards.Select(card => card.index)];
        }
    }

    [Fact]
    public void A_card_that_does_not_follow_suit_is_refused_and_not_remembered()
    {
        using var game = Playing.AtMenu();
        game.EnterMap("hokm", "kashan");
        // Plays on until the player must follow suit and also holds a card of another suit. Both
        // the start and the step of the loop wait for the player's turn, so Illegal always judges
        // a hand that is about to play.
        for (game.WaitForHokmTurn(); Illegal() is null; game.WaitForHokmTurn())
        {
            Assert.True(game.PlayHokmTurn());
        }

        // Card and count are taken before the tap, since the checks after it compare against them.
        var (card, played) = (Illegal()!, Table.playedCards.Count);
        Assert.Equal(Theme.Unplayable, card.image.Tint);
        game.Tap(card.Node);

        Assert.Equal("You Dont Play This Card", UIManager.instance.enError.Text);
        Assert.Equal(played, Table.playedCards.Count);
        // The refusal must not use up the turn: the seat is still to play and still holds the
        // card.
        Assert.True(Table.player[0] is { isMyTurn: true } seat && seat.cards.Contains(card));

        // Gives null when it is not the player's turn, when no card has been led, when CanIPlay
        // lets the seat play freely, or when the whole hand is of the led suit.
        static Card? Illegal() => Table.player[0] is { isMyTurn: true } seat && Table.tableCards is [var lead, ..] && !Table.CanIPlay(seat)
            ? seat.cards.Find(card => card.khal != lead.khal)
            : null;
    }

    [Fact]
    public void A_player_who_hammers_the_table_and_the_back_key_still_gets_one_sound_game()
    {
        var (random, referee) = (new Random(3), new Referee());
        using var game = Playing.AtMenu(3, ("level", 2));
        Table.Node.Add(referee);
        game.EnterMap("hokm", "kashan");
        game.Wait("table");
        // Each round clicks on a random card from any hand, the trick or the trump choice, so many
        // of the clicks are on cards that the player may not play. The limit of 20,000 turns a
        // game that hangs into a failure.
        for (var taps = 0; !game.IsVisible("continue"); taps++)
        {
            Assert.InRange(taps, 0, 20_000);
            var cards = Table.player.SelectMany(seat => seat.cards).Concat(Table.TrickCards).Concat(UIManager.instance.hokmChoiceCards)
                .ToList();
            Input.MovePointer(cards[random.Next(cards.Count)].Node.ToWorld(new(-55, 60)));
            // Both clicks fall before the next step, so the game meets a double click within a
            // single frame.
            for (var clicks = 0; clicks < 2; clicks++)
            {
                Input.PressPointer();
                Input.ReleasePointer();
            }

            game.Step();
            // About one step in forty also presses Escape twice, but only while a hand is on.
            if (random.Next(40) == 0 && Table.gameOn)
            {
                game.Key(Key.Escape);
                game.Key(Key.Escape);
            }
        }

        // The flag is read before Escape leaves the result. The referee has to agree with it: a
        // won game has given our team a point, and a lost one has given it none.
        var won = Table.winFlag;
        game.Key(Key.Escape);
        game.Advance(15);
        Assert.Equal(won ? 600 : 400, Table.Coin);
        Assert.Equal(won, referee.Points[0] > 0);
    }

    [Theory]
    [InlineData(1.5)]
    [InlineData(5.2)]
    [InlineData(9)]
    [InlineData(14)]
    [InlineData(22)]
    public void Leaving_at_any_moment_keeps_the_fee_and_the_next_game_is_whole(double seconds)
    {
        // The moments run from 1.5 to 22 seconds after entering, so that the game is left at
        // different stages of its start and play.
        using var game = Playing.AtMenu(5, ("level", 2));
        Table.AppData["offline_syncing"] = 0;
        game.EnterMap("hokm", "kashan");
        game.Advance(seconds);
        game.Key(Key.Escape);
        game.TapWhenReady("leave");
        game.TapWhenReady("leaveWarning/frame/accept");
        game.Advance(10);
        // Leaving counts as a loss and gives nothing back: 500 - 100 = 400.
        Assert.Equal((400, 1), (Table.Coin, Table.LoseCount));
        Assert.False(game.IsVisible("table"));

        // A new referee watches the second game, with no points or due hakem from before, so
        // anything left over from the abandoned game shows as a wrong deal, turn or score.
        Table.Node.Add(new Referee());
        game.EnterMap("hokm", "kashan");
        var won = game.PlayHokmToTheEnd();
        game.CollectRewards();
        // The second fee leaves 300, and a win adds 200.
        Assert.Equal(won ? 500 : 300, Table.Coin);
    }

    [Fact]
    public void Games_in_a_row_at_a_map_that_offers_the_fee_back_go_on_past_the_offer_after_a_loss()
    {
        using var game = Playing.AtMenu(1, [.. TimedPlay.Veteran.Select(setting => (setting.Key, setting.Value))]);
        List<bool> outcomes = [];
        // Plays up to five games and stops at the first loss, the case in which the fee is offered
        // back. If all five are won, the check after the loop fails rather than passing without a
        // loss.
        while (outcomes.Count < 5 && !outcomes.Contains(false))
        {
            game.EnterMap("hokm", "yazd");
            outcomes.Add(game.PlayHokmToTheEnd());
            game.CollectRewards();
            game.DeclineVideoOffer();
        }

        Assert.Contains(false, outcomes);
        // A popup that was never created counts as closed.
        Assert.False(PopupManager.instance.mapRefundPopupObj?.Active ?? true);
        game.EnterMap("hokm", "yazd");
        game.Wait("deck");
    }

    [Fact]
    public void Without_the_fee_nothing_is_charged_and_the_tiles_still_work()
    {
        // One coin less than the fee of 100.
        using var game = Playing.AtMenu(1, ("coin", 99));
        game.EnterMap("hokm", "kashan");
        game.Wait("notEnoughMoney");
        Assert.Equal((99, 0, 1), (Table.Coin, Table.LoseCount, Table.playedNum));

        // Exactly the fee is enough and leaves 0. The same tile is tapped again, so it must still
        // respond once the message is closed.
        Table.Coin = 100;
        game.TapWhenReady("notEnoughMoney/frame/ok");
        game.TapWhenReady("kashan/enter");
        game.Wait("table");
        Assert.Equal(0, Table.Coin);
    }

    [Fact]
    public void A_table_that_waits_for_the_player_comes_to_rest()
    {
        using var game = Playing.AtMenu();
        game.EnterMap("hokm", "kashan");
        do
        {
            game.WaitForHokmTurn();
            // The first wait lets the animations run out and the capture draws a frame. A redraw
            // still asked for after the second wait comes from something that keeps moving while
            // the player thinks.
            game.Advance(5);
            game.Capture().Dispose();
            game.Advance(5);
            // The condition plays the turn before it looks at the count, so the table is checked
            // again after each of the player's turns, until the game is over or four tricks are
            // down.
            Assert.False(game.Host.NeedsRedraw, $"still redrawing after {Table.playedCards.Count} cards");
        }
        while (game.PlayHokmTurn() && Table.playedCards.Count < 16);
    }

    [Fact]
    public void The_save_holds_the_deal_and_every_play()
    {
        using var game = Playing.AtMenu();
        game.EnterMap("hokm", "kashan");
        while (Table.playedCards.Count < 6)
        {
            game.PlayHokmTurn();
        }

        // The save is read in the middle of a hand: the loop stops at six cards or a few more, as
        // the bots play between the player's turns.
        Assert.True(OfflineRoomManager.GetRoomRoundData(out var round));
        Assert.Equal(
            Table.playedCards.Select(card => (card.playerIndex, card.index)),
            round.PlayCards.Select(play => (play.PlayerIndex, play.CardIndex)));
        // Assert.Subset takes the larger set first: what a seat still holds must come from the
        // hand saved for it, which keeps the played cards too.
        Assert.All(Table.player, seat => Assert.Subset(
            round.ShuffledCards[seat.index].CardsIndexes.ToHashSet(), seat.cards.Select(card => card.index).ToHashSet()));
        // With two dollar signs only double braces are filled in, so the single ones are the
        // save's own JSON. This pins the keys and their order at the start of the text.
        Assert.StartsWith($$"""{"0":1,"1":"{{Table.hokm!.Face.Suit}}","2":0,"3":0,"4":0,"5":0,"6":0,"7":[{"0":"","1":""", round.ToString());
    }

    /// <summary>
    /// Puts each card at the deck position of its own seat and place: card 13, the first of suit 1,
    /// goes where seat 1's first card is taken from. So seat 0 gets cards 0 to 12, seat 1 cards 13
    /// to 25, and so on.
    /// </summary>
    static OfflineShuffleCards OneSuitEach() =>
        new([new(1, 3, [.. Enumerable.Range(0, 52).OrderBy(card => ShuffleCardUtil.PositionOf(card / 13, card % 13))])]);

    /// <summary>Watches a game and keeps a count of its own, without the game's rules. What it objects to fails the test.</summary>
    sealed class Referee : Component
    {
        readonly List<(int Seat, int Card)> trick = [];
        /// <summary>
        /// Copies of the card indexes, so removing a played card here leaves the table's own hands
        /// alone.
        /// </summary>
        List<int>[] hands = [];
        int[] tricks = [];
        /// <summary>
        /// How many entries of playedCards have been checked in this hand.
        /// </summary>
        int seen;
        int onTurn;
        /// <summary>
        /// Null until a hand has been won, so the first hakem is accepted as the table drew it.
        /// </summary>
        int? dueHakem;

        /// <summary>
        /// Points of the even seats, 0 and 2, then of the odd ones, 1 and 3, over all hands of the
        /// game.
        /// </summary>
        public int[] Points { get; } = [0, 0];

        /// <summary>
        /// Runs after the frame's updates. The deal is taken again in each frame until the first
        /// card falls, which changes nothing as long as the hands stay whole. Several plays within
        /// one frame are caught up in their order.
        /// </summary>
        protected override void OnLateUpdate()
        {
            if (Table.gameOn && Table.playedCards.Count == 0)
            {
                TakeDeal();
            }

            for (; Table.gameOn && seen < Table.playedCards.Count; seen++)
            {
                TakePlay(Table.playedCards[seen].playerIndex, Table.playedCards[seen].index);
            }
        }

        void TakeDeal()
        {
            hands = [.. Table.player.Select(seat => seat.cards.ConvertAll(card => card.index))];
            (tricks, seen, onTurn) = ([0, 0], 0, Table.hakemNum);
            Assert.Equal(Enumerable.Range(0, 52), hands.SelectMany(hand => hand).Order());
            Assert.All(hands, hand => Assert.Equal(13, hand.Count));
            // The points counted from the hands before must be on the table by the time of the new
            // deal, and the crown must be where the last hand sent it.
            Assert.Equal((Points[0], Points[1], dueHakem ?? onTurn), (Table.mainScoreA, Table.mainScoreB, Table.hakemNum));
        }

        void TakePlay(int seat, int card)
        {
            // Compared before this card is counted, so on a trick's fourth card the table must
            // still show the scores from before that trick.
            Assert.Equal((onTurn, tricks[0], tricks[1]), (seat, Table.roundScoreA, Table.roundScoreB));
            // Remove gives false for a card that the seat does not hold, which also catches a card
            // played twice.
            Assert.True(hands[seat].Remove(card));
            trick.Add((seat, card));
            var (led, trump) = (trick[0].Card / 13, Table.hokm!.index / 13);
            // The card has already left the hand, so playing off suit is allowed only if none of
            // the cards that remain is of the led suit.
            Assert.True(card / 13 == led || hands[seat].TrueForAll(held => held / 13 != led));
            onTurn = (seat + 1) % 4;
            if (trick.Count == 4)
            {
                // Ranks run from 0 to 12, and the added 100 or 200 keeps the groups apart: the
                // lowest trump, 200, beats the highest led card, 112, and a card of another suit
                // reaches 12 at most. The winner leads next.
                onTurn = trick.MaxBy(play => (play.Card % 13) + (play.Card / 13 == trump ? 200 : play.Card / 13 == led ? 100 : 0)).Seat;
                trick.Clear();
                TakeTrick(onTurn % 2);
            }
        }

        void TakeTrick(int team)
        {
            // The seventh trick decides the hand. A kot gives 2 points to the hakem's team or 3 to
            // the other, and any other win gives 1. The crown stays after the hakem's win and
            // otherwise passes on one seat, from 3 to 0.
            if (++tricks[team] == 7)
            {
                var (isKot, hakemWon) = (tricks[1 - team] == 0, Table.hakemNum % 2 == team);
                Points[team] += !isKot ? 1 : hakemWon ? 2 : 3;
                dueHakem = hakemWon ? Table.hakemNum : (Table.hakemNum + 1) % 4;
            }
        }
    }

    /// <summary>
    /// A Hokm deal has the faces of the 52 cards that it deals made ahead, and none of the jokers, which only Kavar's joker
    /// game deals: two faces at two sizes that would wait, unused, for the whole game.
    /// </summary>
    [Fact]
    public void A_hokm_deal_makes_no_joker_face_ahead()
    {
        using var game = Playing.AtMenu(1);
        game.EnterMap("hokm", "kashan");
        game.Wait("deck");
        // A copy, because Swap empties the deck's own list and could not put the deal back from
        // it.
        List<Card> dealt = [.. Table.mainDeck];
        var faces = dealt.ConvertAll(_ => new CountedSprite());
        var counted = dealt.Select((card, i) => CardView.Build(card.index, faces[i], null)).ToList();
        // Without jokers in the deck, the last check would pass with nothing to look at.
        Assert.Contains(counted, card => card.index >= CardFace.DeckSize);

        // The deck's faces in the deal's place for the moment that they are asked for, which counts their makings.
        // A frame drawn gives the scale that pixels are made ahead at.
        game.Capture().Dispose();
        Swap(counted);
        Dealer.MakeCardsAhead();
        Swap(dealt);
        game.AwaitPicturesAhead();
        Assert.False(Image.PicturesInFlight, "Still in flight after ten seconds: the faces' pixels.");

        // Views and faces were built in the same order, so a card's place in counted finds its
        // sprite. All 52 must have been painted, which shows that the count works, and no joker
        // even once.
        Assert.All(counted.Where(card => card.index < CardFace.DeckSize), card => Assert.True(faces[counted.IndexOf(card)].Painted > 0));
        Assert.All(counted.Where(card => card.index >= CardFace.DeckSize), joker => Assert.Equal(0, faces[counted.IndexOf(joker)].Painted));

        static void Swap(List<Card> deck)
        {
            Table.mainDeck.Clear();
            Table.mainDeck.AddRange(deck);
        }
    }
}
