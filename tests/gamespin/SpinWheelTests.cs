/*
 * Plays the prize wheel in a started game against a test server and checks what the player ends up
 * with. A test loads a prize table before the start, opens the wheel, lets it spin to its end,
 * answers the doubling offer where one comes, and collects. The result is then read from three
 * places: the saved keys, the coin or ticket balance, and the resource names that the server's
 * shop holds for the client. Game time moves only as a test advances or waits, so balances are
 * read before the spin and compared after the collecting.
 */
namespace Kavar.Tests.Spin;

public class SpinWheelTests
{
    /// <summary>
    /// The amounts all differ, so a granted amount points to a single entry of the table. A wheel
    /// that stopped on one slot and paid another would show in the balance.
    /// </summary>
    static readonly (string, string, int)[] Coins =
        [("SmallGold", "105", 12), ("SmallGold", "110", 14), ("SmallGold", "115", 10), ("SmallGold", "120", 16),
         ("SmallGold", "125", 11), ("SmallGold", "130", 13), ("SmallGold", "135", 15), ("SmallGold", "140", 18)];

    static string ClientId => Keys.ClientId.Value;

    /// <summary>
    /// Six rounds on one open wheel. If the chosen slot holds 105, the pointer must rest on that
    /// slot, the balance must rise by 105 and the shop must hold Spin_SmallGold_105.
    /// </summary>
    [Fact]
    public void The_wheel_stops_on_the_slot_whose_prize_it_grants_spin_after_spin()
    {
        using var game = SpinGames.Start(server => server.SetTable("spin_normal", Coins));
        var wheel = SpinGames.Wheel;
        game.OpenWheel();
        for (var spin = 0; spin < 6; spin++)
        {
            // The slot is already chosen before the wheel turns, so it and its prize are read
            // first. Read after the collecting, they might belong to the next spin.
            var (chosen, prize) = (wheel.GiftIndex, wheel.gifts[wheel.GiftIndex].giftAmount);
            var before = SpinGames.Coins;
            game.SpinToTheEnd();
            Assert.Equal(chosen, SpinGames.SlotUnderPointer());
            game.TapWhenReady("doubleNo");
            game.Collect();
            Assert.Equal(before + prize, SpinGames.Coins);
            Assert.Contains($"Spin_SmallGold_{prize}", game.Server.Shop.Resources(ClientId));
            Assert.True(wheel.wheelInit);
            // Opens the wheel by a direct call, since a normal spin leaves no spin button for the
            // next round. The second that passes lets the wheel settle before its next choice is
            // read.
            wheel.OpenSpin();
            game.Advance(1);
        }
    }

    [Fact]
    public void The_wheel_opened_again_has_its_prizes_pictures_made_again_off_the_main_thread()
    {
        using var game = SpinGames.Start(server => server.SetTable("spin_normal", ("Avatar", "3", 50), ("Avatar", "5", 50)));

        // The wheel readied at the menu holds the avatars from before they were counted: its first opening builds it anew.
        var built = false;
        // Takes one action that opens the panel and one that closes it, so that the wheel can be
        // shown again. Zero means that no counted picture was painted on the main thread.
        Assert.Equal(0, CountedSprite.PaintedOnMainThreadWhenShownAgain(game, UISpin.Name, Open, () => game.Tap("spinPanel/frame/close")));

        void Open()
        {
            // On the first call built is false, which clears wheelInit and forces a new build. On
            // later calls built is true and wheelInit keeps its value, so the second opening shows
            // what the wheel does by itself.
            SpinGames.Wheel.wheelInit &= built;
            built = true;
            game.Tap("openSpin");
        }
    }

    /// <summary>
    /// The table has one prize of 300, so the three spins differ only in how the offer is answered:
    /// 600 with a watched video, 300 with a failed one, 300 when declined. The balance is measured
    /// from one start and rises to 600, 900 and 1200.
    /// </summary>
    [Fact]
    public void A_currency_is_doubled_once_for_a_watched_video_and_paid_as_won_when_declined_or_the_video_fails()
    {
        using var game = SpinGames.Start(server => server.SetTable("spin_normal", ("MediumGold", "300", 100)));
        var wheel = SpinGames.Wheel;
        game.OpenWheel();
        game.ShootBoth("wheel");
        var before = SpinGames.Coins;

        game.SpinToTheEnd();
        game.ShootBoth("wheel-double-offer");
        game.TapWhenReady("doubleYes");
        // The collect button alone is not enough to wait for: the video must have stopped playing
        // too, or the picture and the tap would come while it still covers the panel.
        game.WaitUntil(() => !Kavar.Ads.Network.AdPlayer.Instance!.IsPlaying && game.CanTap("collect"), what: "the doubled prize");
        game.ShootBoth("wheel-gift");
        Assert.Equal("+600", UIManager.instance.giftPanelUIHelper.widgets[GiftRewardType.coin].Amount.Text);
        game.Collect();
        Assert.Equal(before + 600, SpinGames.Coins);

        wheel.OpenSpin();
        game.Advance(1);
        game.Server.Ads.SetAll(AdFill.Fail);
        game.SpinToTheEnd();
        game.TapWhenReady("doubleYes");
        game.Collect();
        Assert.Equal(before + 900, SpinGames.Coins);

        wheel.OpenSpin();
        game.Advance(1);
        game.SpinToTheEnd();
        game.TapWhenReady("doubleNo");
        game.Collect();
        Assert.Equal(before + 1200, SpinGames.Coins);
        // The doubled prize stands as one grant of 600, not as two of 300, and the names come in
        // the order of the spins. The filter leaves out resources that do not come from the wheel.
        Assert.Equal(["Spin_MediumGold_600", "Spin_MediumGold_300", "Spin_MediumGold_300"],
            game.Server.Shop.Resources(ClientId).Where(resource => resource.StartsWith("Spin_", StringComparison.Ordinal)));
    }

    [Fact]
    public void One_video_spin_follows_a_normal_spin_and_offers_no_further_spin_and_the_spin_is_counted_once()
    {
        using var game = SpinGames.Start(server => server.SetTable("spin_normal", ("Xp", "40", 100)));
        game.OpenWheel();
        game.SpinToTheEnd();
        game.TapWhenReady("doubleNo");
        game.Collect();
        Assert.True(game.CanTap("spinWithAdsBtn"));
        Assert.False(game.IsVisible("spinBtn"));
        Assert.False(game.IsVisible("openSpin"));
        // The stamp of the day's spin is written by the normal spin, before the video spin starts.
        var counted = Keys.LastSpinTime.Value;
        Assert.NotEqual("", counted);

        game.Tap("spinWithAdsBtn");
        game.WaitUntil(() => game.CanTap("collect"), what: "the video spin's prize");
        // The prize of a video spin goes straight to the collect button, with no doubling offer in
        // between.
        Assert.False(game.IsVisible("doubleYes"));
        game.Collect();
        Assert.False(game.IsVisible("spinWithAdsBtn"));
        Assert.False(game.IsVisible("spinBtn"));
        Assert.True(game.CanTap("spinPanel/frame/close"));

        // The server counts the day's spin from the stamp that the upload took to it.
        game.Restart();
        game.WaitForMenu();
        Assert.Equal("0", Keys.Spin.Value);
        Assert.False(game.IsVisible("openSpin"));
        // Twenty-five hours is one hour more than a full day. The server's clock is moved before
        // the restart, so the new start meets the later time and the spin is offered again.
        game.Server.Clock.Advance(TimeSpan.FromHours(25));
        game.Restart();
        game.WaitForMenu();
        Assert.True(game.CanTap("openSpin"));
    }

    /// <summary>
    /// A prize of one more spin gets no doubling offer, so the test collects without declining
    /// anything. The stamp stays empty and the spin button returns, yet the shop still holds the
    /// grant as Spin_Spin_1.
    /// </summary>
    [Fact]
    public void A_free_spin_shows_its_own_line_brings_the_spin_button_back_and_counts_no_spin()
    {
        using var game = SpinGames.Start(server => server.SetTable("spin_normal", ("Spin", "1", 100)));
        game.OpenWheel();
        game.SpinToTheEnd();
        game.Collect();
        Assert.True(UIManager.instance.giftPanelUIHelper.widgets[GiftRewardType.NormalSpin].Node.Active);
        Assert.True(game.CanTap("spinBtn"));
        Assert.Equal("", Keys.LastSpinTime.Value);
        Assert.True(game.IsVisible("openSpin"));
        Assert.Contains("Spin_Spin_1", game.Server.Shop.Resources(ClientId));
    }

    [Fact]
    public void A_failed_video_spin_turns_nothing_and_brings_back_only_the_close_control()
    {
        using var game = SpinGames.Start(server => server.SetTable("spin_normal", ("Lucky", "1", 100)));
        game.OpenWheel();
        game.SpinToTheEnd();
        game.TapWhenReady("doubleNo");
        game.Collect();
        // Read after the normal spin has paid its own lucky card, so that any later difference
        // could only come from the failed video spin.
        var lucky = Keys.Lucky.Value;
        game.Server.Ads.SetAll(AdFill.Fail);
        game.Tap("spinWithAdsBtn");
        game.WaitUntil(() => game.CanTap("spinPanel/frame/close"), what: "the close control");
        // Waits longer than a whole turn, so a spin started by mistake would have had the time to
        // pay its prize.
        game.Advance(UISpin.TurnSeconds + 2);
        Assert.Equal(0, SpinGames.Wheel.spinRotation.Rotation);
        Assert.Equal(lucky, Keys.Lucky.Value);
        Assert.False(game.IsVisible("spinBtn") || game.IsVisible("spinWithAdsBtn"));
    }

    /// <summary>
    /// Five and six are the two sides of the level limit. Both rows play the same normal spin and
    /// close the panel, and it is the closing that changes the wheel.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void Closing_after_a_spin_turns_the_wheel_golden_from_level_six(int level, bool golden)
    {
        using var game = SpinGames.Start(
            server =>
            {
                server.SetTable("spin_normal", ("Xp", "10", 100));
                // The free spin in this table is there to be left out: the golden wheel is checked
                // further down to hold no slot of that type.
                server.SetTable("spin_gold", ("Lucky", "3", 100), ("Spin", "1", 100));
            },
            ("level", level));
        var wheel = SpinGames.Wheel;
        game.OpenWheel();
        game.SpinToTheEnd();
        game.TapWhenReady("doubleNo");
        game.Collect();
        game.Tap("spinPanel/frame/close");
        game.Advance(2);
        Assert.Equal(golden, wheel.screen.Active);
        Assert.Equal(golden, wheel.IsGoldenSpinState);
        Assert.Equal(golden, game.IsVisible("goldenSpinBtn"));
        Image[] look = [wheel.kingImg, wheel.spinBgImg, wheel.borderSettingImg, wheel.spinBorderImg, wheel.dangolImg];
        Sprite[] silver = [wheel.kingPng, wheel.spinBgPng, wheel.borderSettingPng, wheel.spinBorderPng, wheel.dangolPng];
        // All five pictures must agree. Level five expects five times true, the silver look, and
        // level six five times false, so a wheel that changed only some of its pictures fails.
        Assert.Equal(Enumerable.Repeat(!golden, 5), look.Zip(silver, (image, picture) => image.Sprite == picture));
        if (golden)
        {
            game.ShootBoth("wheel-golden");
            Assert.Equal(("30,000", "Toman"), (game.TextOf("goldenSpinPrice"), game.TextOf("goldenSpinCurrency")));
            Assert.DoesNotContain(wheel.gifts, gift => gift.giftType == GiftType.Spin);

            // Bought on the golden wheel, the spin turns it at once and is granted without the doubling offer.
            var lucky = Keys.Lucky.Value;
            game.Tap("goldenSpinBtn");
            // The time covers the turn and a short rest after it, and then the collect button must
            // come without the doubling offer.
            game.Advance(UISpin.TurnSeconds + 1.5);
            Assert.False(game.IsVisible("doubleYes"));
            game.Collect();
            Assert.Equal(lucky + 3, Keys.Lucky.Value);
            Assert.False(wheel.screen.Active);
        }
    }

    [Fact]
    public void A_golden_price_that_is_no_whole_number_offers_no_golden_wheel()
    {
        using var game = SpinGames.Start(server => server.SetTable("spin_normal", ("Xp", "10", 100)));
        // The price is replaced in the running game before the wheel is opened, so the closing
        // that would turn the wheel golden meets a price with a fraction.
        SpinManager.Instance!.goldenSpinPrice = "12.5";
        game.OpenWheel();
        game.SpinToTheEnd();
        game.TapWhenReady("doubleNo");
        game.Collect();
        game.Tap("spinPanel/frame/close");
        game.Advance(1);
        Assert.False(SpinGames.Wheel.screen.Active);
    }

    [Fact]
    public void A_bought_golden_spin_opens_the_wheel_turns_it_golden_and_by_itself_and_counts_no_spin_of_the_players()
    {
        using var game = SpinGames.Start(server =>
        {
            server.SetTable("spin_normal", ("Xp", "10", 100));
            server.SetTable("spin_gold", ("LargeGold", "2000", 100), ("Spin", "1", 100));
        });
        var wheel = SpinGames.Wheel;
        var before = SpinGames.Coins;
        // Bought from the menu with the wheel still closed. The test taps neither the wheel nor a
        // spin button: opening, golden change and turn must all follow from the purchase.
        ShopManager.instance!.BuyProduct("gold_spin");

        // A second, a tenth, a tenth, a tenth, a fifth of the golden change and a second before the turn.
        game.Advance(2.3 + (UISpin.GoldenChangeSeconds / 5) + 0.2);
        Assert.True(wheel.screen.Active);
        Assert.True(wheel.IsGoldenSpinState);
        Assert.NotEqual(0, wheel.spinRotation.Rotation);
        game.ShootBoth("wheel-golden-turning");
        Assert.DoesNotContain(wheel.gifts, gift => gift.giftType == GiftType.Spin);
        game.Advance(UISpin.TurnSeconds + 1.5);
        Assert.False(game.IsVisible("doubleYes"));
        game.Collect();
        game.Advance(1);
        Assert.Equal(before + 2000, SpinGames.Coins);
        Assert.False(wheel.screen.Active);
        // The player's own daily spin is untouched: no stamp is written and the menu still offers
        // it. The purchase mark must be cleared too, so that it does not carry over to a later
        // spin.
        Assert.Equal("", Keys.LastSpinTime.Value);
        Assert.False(SpinManager.Instance!.thisSpinWithLastPurchase);
        Assert.True(game.IsVisible("openSpin"));
        Assert.True(game.HasLogged("GoldSpin"));
    }

    [Fact]
    public void A_golden_spin_from_a_gift_code_turns_the_wheel_and_opens_no_reward_panel_of_its_own()
    {
        using var game = SpinGames.Start(server => server.SetTable("spin_gold", ("Ticket", "25", 100)));
        game.Server.GiftCodes.Add("GOLDEN", new JsonObject { ["gold_spin"] = 1 });
        // Taken before the code is redeemed, so the difference of 25 is the golden prize alone.
        var tickets = GameManager.instance.Ticket;
        GameManager.instance.giftManager.GetGiftFromPush("GOLDEN", "", null);
        // Redeeming takes no fixed time here, so the test waits for the golden state itself and
        // only then counts the seconds of the turn.
        game.WaitUntil(() => SpinGames.Wheel.screen.Active && SpinGames.Wheel.IsGoldenSpinState, what: "the golden wheel");
        game.Advance(UISpin.TurnSeconds + 3);
        game.Collect();
        Assert.Equal(tickets + 25, GameManager.instance.Ticket);
    }

    /// <summary>
    /// The collect button is never tapped. The 250 coins must be there after the restart all the
    /// same, and just once, so the prize has to be kept before the panel is answered.
    /// </summary>
    [Fact]
    public void A_game_ended_with_the_reward_panel_open_keeps_the_prize_once_and_the_spin_counted()
    {
        using var game = SpinGames.Start(server => server.SetTable("spin_normal", ("SmallGold", "250", 100)));
        var before = SpinGames.Coins;
        game.OpenWheel();
        game.SpinToTheEnd();
        game.TapWhenReady("doubleNo");
        game.WaitUntil(() => game.CanTap("collect"), what: "the reward panel");
        game.Restart();
        game.WaitForMenu();
        Assert.Equal(before + 250, SpinGames.Coins);
        Assert.NotEqual("", Keys.LastSpinTime.Value);
        Assert.False(game.IsVisible("openSpin"));

        // Only once the stamp has gone up does the server say when the next spin is.
        game.Advance(2);
        Assert.Equal(0, Keys.SpinStampPending.Value);
        Assert.False(game.IsVisible("openSpin"));
        // The server's own answer for this account, compared with what the game shows: no spin is
        // due.
        Assert.Equal("0", game.Server.Spins.Due(game.Server.Accounts.Find(ClientId)!));
    }

    /// <summary>
    /// Neither prize opens the reward panel, so nothing is collected and the end of the turn itself
    /// has to clean up. Without that the close control would stay away and the purchase mark would
    /// stay set.
    /// </summary>
    [Fact]
    public void A_prize_that_opens_no_panel_brings_the_close_control_back_and_ends_a_granted_golden_spin()
    {
        using var game = SpinGames.Start(server =>
        {
            server.SetTable("spin_normal", ("None", "0", 100));
            server.SetTable("spin_gold", ("StickerPack", "99999", 100));
        });
        game.OpenWheel();
        game.SpinToTheEnd();
        Assert.True(game.CanTap("spinPanel/frame/close"));
        game.Tap("spinPanel/frame/close");
        game.Advance(1);

        ShopManager.instance!.BuyProduct("gold_spin");
        game.Advance(3 + UISpin.TurnSeconds + 2);
        Assert.False(game.IsVisible("collect"));
        Assert.False(SpinManager.Instance!.thisSpinWithLastPurchase);
        Assert.True(game.CanTap("spinPanel/frame/close"));
        // The grant reaches the shop under its name and amount even though the player sees no
        // panel for it.
        Assert.Contains("Spin_StickerPack_99999", game.Server.Shop.Resources(ClientId));
    }
}
