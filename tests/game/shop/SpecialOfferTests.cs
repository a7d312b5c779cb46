/*
 * Runs the game against a private server whose shop list is edited before the start, and follows
 * the special offer from its menu button through its popup to the purchase and the stored result.
 * Most tests get their game from AtMenu, which puts one shop entry on offer, then tap nodes by
 * name and advance time so that animations and purchases can finish before anything is read.
 * Results are read from the Offer singleton, the managers and the game's store. The two theories
 * call static functions and need no running game.
 */
namespace Kavar.Tests.Shop;

public class SpecialOfferTests
{
    /// <summary>
    /// Read anew at each use, so that a test which restarts its game or starts a second one gets
    /// the instance current at that moment. A game must have been started first.
    /// </summary>
    static SpecialOffer Offer => SpecialOffer.Instance!;

    /// <summary>
    /// A player of level 10 against a server whose special offer is the entry of that place, past the welcome offer, which
    /// would hide it.
    /// </summary>
    static Driver AtMenu(int onSale = 1, Action<JsonArray>? edit = null) => Driver.Start(new()
    {
        Settings = Playing.Regular(("level", 10), ("bought_newbie_offer_pack", 1)),
        PrepareServer = server => server.AppConfig.Edit(config =>
        {
            // This is the live array of the config, so both the loop below and a test's own edit
            // change it in place.
            var items = config["data"]!["shop"]!["items"]!.AsArray();
            foreach (var (index, item) in items.Index())
            {
                // The flag is written on every entry, true or false, so whatever the config had on
                // offer before is cleared. With onSale 1, entry 0 gets false, entry 1 true and the
                // rest false.
                item!["offer"] = index == onSale;
            }

            // Runs after the flags are set, so a test can flag a second entry or remove one
            // without the loop undoing it.
            edit?.Invoke(items);
        }),
    }).WaitForMenu();

    /// <summary>
    /// The last row tells this format from the usual grouping: seven digits still get a single
    /// comma, where a standard thousands format would give 1,500,000.
    /// </summary>
    [Theory]
    [InlineData("999", "999")]
    [InlineData("1000", "1,000")]
    [InlineData("150000", "150,000")]
    [InlineData("1500000", "1500,000")]
    public void A_price_gets_one_comma_before_its_last_three_digits(string price, string shown) =>
        Assert.Equal(shown, SpecialOffer.SetCost(price));

    /// <summary>
    /// For 90,000 paid of 150,000, the 60,000 saved are 40 percent of the regular price. The row of
    /// zeros pins the answer 0 where a plain float division of 0 by 0 would give NaN.
    /// </summary>
    [Theory]
    [InlineData(700, 1000, 30)]
    [InlineData(0, 0, 0)]
    [InlineData(90_000, 150_000, 40)]
    public void The_percent_saved_is_what_the_price_paid_leaves_of_the_regular_one(float cost, float real, int percent) =>
        Assert.Equal(percent, SpecialOffer.DiscountPercent(cost, real));

    [Fact]
    public void The_highest_entry_on_sale_decides_the_version_and_a_short_list_shows_none()
    {
        // Entries 1 and 3 are both flagged here. The version counts from one, so the winning entry
        // 3 is version Four.
        using (var game = AtMenu(onSale: 3, items => items[1]!["offer"] = true))
        {
            Assert.Equal(SpecialOffer.NuvioOfferVersion.Four, Offer._nuvioOfferVersion);
            Assert.True(game.IsVisible("mainMenuSpecialOfferBtn"));
            Assert.False(game.IsVisible("count"));
        }

        // Entry 1 keeps its flag and would show the button, so it is the shortened list alone that
        // hides it, as the logged error confirms.
        using (var game = AtMenu(edit: items => items.RemoveAt(4)))
        {
            Assert.False(game.IsVisible("mainMenuSpecialOfferBtn"));
            Assert.Contains(game.Logged, entry => entry.Message.StartsWith("SpecialOffer Init Error", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_offer_opened_again_has_its_pictures_made_again_off_the_main_thread()
    {
        using var game = AtMenu();
        // The first action opens the popup and the second closes it. A picture painted again on
        // the main thread at the later opening makes the count differ from zero.
        Assert.Equal(0, CountedSprite.PaintedOnMainThreadWhenShownAgain(
            game, UIShopPack.Name, () => game.Tap("specialOffer"), () => game.Tap("specialOfferPanel/frame/close")));
    }

    /// <summary>
    /// The offer's popup is built and laid out while the menu shows its button, so that the frames of its first opening
    /// build no screen and find the pixels of its pictures made, but for its countdown's new text; and it looks as one built
    /// as it opens does.
    /// </summary>
    [Fact]
    public void The_offer_is_readied_while_the_menu_shows_its_button_and_its_first_opening_builds_and_paints_nothing()
    {
        using var game = AtMenu();
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        // Label 0 is the countdown on the menu's button and label 1 the one inside the popup.
        ReadiedPopups.OpenFirstTime(game, canvas, UIShopPack.Name, () => Offer.timerLabels[0]!, "specialOffer");
        using var whole = game.Capture();
        // The two pixel arrays are compared element by element, so the bitmap has to match the
        // capture in size as well as in every colour.
        Assert.Equal(whole.Pixels, frame.Pixels);
    }

    /// <summary>
    /// The look of a choice once chosen, swollen and in its gold frame, is made ahead with the popup: the frames of the tap
    /// that chooses, between two ticks of the countdown, paint nothing on the main thread.
    /// </summary>
    [Fact]
    public void Choosing_paints_nothing_on_the_main_thread()
    {
        using var game = AtMenu();
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        game.DrawFrames(canvas, GameClock.StepsPerSecond);
        game.Tap("specialOffer");
        game.DrawFrames(canvas, GameClock.StepsPerSecond);
        // Drawn frames have asked for the pictures by now. They must be finished before the tap,
        // or unfinished work from the opening could be mistaken for work caused by the choice.
        game.AwaitPicturesAhead();
        Assert.False(Image.PicturesInFlight, "Still in flight after ten seconds: the offer's pixels.");
        var (countdown, shown) = (Offer.timerLabels[1]!, Offer.timerLabels[1]!.Text);
        // Waiting for a tick leaves almost a whole second until the next, and the half second of
        // frames drawn after the tap fits into it. The single frame below paints the new countdown
        // text before the counter is read.
        game.WaitUntil(() => countdown.Text != shown, what: "the countdown's tick");
        game.DrawFrames(canvas, 1);

        // The counter also holds what was drawn since the start, so only its growth after this
        // point is judged.
        var onMainThread = Host.PicturesDrawnOnMainThread;
        game.Tap("choice1");
        game.DrawFrames(canvas, GameClock.StepsPerSecond / 2);
        Assert.Equal(0, Host.PicturesDrawnOnMainThread - onMainThread);
        game.ShootBoth("special-offer-chosen");
    }

    [Fact]
    public void The_menus_countdown_holds_under_the_open_offer_and_catches_up_once_it_closes()
    {
        using var game = AtMenu();
        game.Tap("specialOffer");
        game.Advance(1);
        // Both labels belong to the same countdown, which is why the popup's text moving on shows
        // that the menu's label is held back and that time has not stopped.
        var (menu, inPopup) = (Offer.timerLabels[0]!, Offer.timerLabels[1]!);
        var (onMenu, onPopup) = (menu.Text, inPopup.Text);
        game.Advance(3);
        Assert.Equal(onMenu, menu.Text);
        Assert.NotEqual(onPopup, inPopup.Text);

        game.Tap("specialOfferPanel/frame/close");
        // Slightly more than a second, so that at least one tick falls after the close.
        game.Advance(1.1);
        Assert.NotEqual(onMenu, menu.Text);
        Assert.Equal(inPopup.Text, menu.Text);
    }

    [Fact]
    public void An_offer_outside_its_window_or_below_level_ten_stays_hidden()
    {
        // A start of 100 lies after an end of 50, which no moment can satisfy. The logged message
        // ties the hidden button to this check, since entry 1 is otherwise shown.
        using (var game = AtMenu(edit: items => (items[1]!["start_date"], items[1]!["end_date"]) = ("100", "50")))
        {
            Assert.False(game.IsVisible("mainMenuSpecialOfferBtn"));
            Assert.Contains(game.Logged, entry => entry.Message.StartsWith("SpecialOffer end time is before start time", StringComparison.Ordinal));
        }

        using var low = Driver.Start(new() { Settings = Playing.Regular(("level", 9), ("bought_newbie_offer_pack", 1)) }).WaitForMenu();
        Assert.False(low.IsVisible("mainMenuSpecialOfferBtn"));
    }

    [Fact]
    public void The_choice_of_two_avatars_is_asked_for_granted_once_and_the_offer_sold_stays_gone_after_a_restart()
    {
        using var game = AtMenu();
        Assert.True(game.IsVisible("count"));
        Assert.Equal("6", Offer.countLb!.Text);
        var coins = GameManager.instance.Coin;
        game.Tap("specialOffer");
        game.Advance(1);
        // Nothing is chosen yet, so this tap must end in the prompt. The same button completes the
        // purchase once choice1 has been tapped.
        game.Tap("buySpecialOffer");
        game.Advance(1);
        Assert.True(game.IsVisible("Please Select an Avatar"));
        Assert.Equal("", game.Store.GetString("nuvio_offer_to_buy"));

        game.Tap("choice1");
        game.Tap("buySpecialOffer");
        game.Advance(3);
        // The second choice is avatar 20 and the first is 14, so the checks cover both what was
        // given and what was left out.
        Assert.Equal((coins + 30_000, 20), (GameManager.instance.Coin, game.Store.GetInt("avatarselected")));
        Assert.True(AvatarUtil.GetAvatarById(20)!.buyed);
        Assert.False(AvatarUtil.GetAvatarById(14)!.buyed);
        Assert.Equal("Congratulations", UIManager.instance.giftPanelUIHelper.headerTextEn.Text);
        Assert.Equal("offer-two-1", game.Store.GetString("offer_id"));
        Assert.False(game.IsVisible("mainMenuSpecialOfferBtn"));

        // The payload's grant leaves the stored offer, whose price a later reading still finds.
        Assert.NotEqual("", game.Store.GetString("nuvio_offer_to_buy"));

        game.Restart();
        game.WaitForMenu();
        // A grant repeated at the restart would show here as another 30,000 coins on top.
        Assert.Equal(coins + 30_000, GameManager.instance.Coin);
        Assert.False(game.IsVisible("mainMenuSpecialOfferBtn"));
        Assert.Equal(120_000, Offer.GetOfferPackCost());
    }

    /// <summary>
    /// Entry 1 offers two avatars and entry 4 two card backs, so both kinds of choice go through
    /// the same steps.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_choice_swells_the_one_chosen_and_steps_the_other_back_and_opening_again_evens_them(int onSale)
    {
        using var game = AtMenu(onSale);
        game.Tap("specialOffer");
        game.Advance(1);
        game.Tap("choice1");
        game.Advance(1);
        // The nodes are looked up once and read again after the popup has been closed and
        // reopened, which works only while the popup keeps its nodes between openings.
        var (first, second) = (game.Find("choice0"), game.Find("choice1"));
        Assert.True(first.Scale.X < 1 && second.Scale.X > 1, $"The choices stand at {first.Scale.X} and {second.Scale.X}.");
        Assert.True(first.Alpha < second.Alpha);

        game.Tap("choice0");
        game.Advance(1);
        Assert.True(first.Scale.X > 1 && second.Scale.X < 1, $"The choices stand at {first.Scale.X} and {second.Scale.X}.");

        game.Tap("specialOfferPanel/frame/close");
        game.Tap("specialOffer");
        game.Advance(1);
        Assert.Equal((1f, 1f, 1f, 1f), (first.Scale.X, second.Scale.X, first.Alpha, second.Alpha));
    }

    [Fact]
    public void The_fifth_versions_card_back_that_the_offer_does_not_name_is_not_offered()
    {
        using var game = AtMenu(onSale: 4);
        // Changed after the menu has come up but before the popup opens, so the choices shown must
        // follow the offer as it stands at the opening.
        Offer.offerPack!.secondBackCardIndex = -1;
        game.Tap("specialOffer");
        game.Advance(1);
        Assert.Equal((true, false), (game.IsVisible("choice0"), game.IsVisible("choice1")));
    }

    [Fact]
    public void The_fifth_version_gives_the_card_back_chosen_and_the_stored_offer_is_granted_and_cleared_without_a_payload()
    {
        using var game = AtMenu(onSale: 4);
        game.Tap("specialOffer");
        game.Advance(1);
        game.Tap("buySpecialOffer");
        game.Advance(1);
        Assert.True(game.IsVisible("Please Select a BackCard"));
        game.Tap("choice1");
        game.Tap("buySpecialOffer");
        game.Advance(3);
        Assert.True(CosmeticsUtil.GetBackCardWithId(2, false)!.isBought);
        Assert.False(CosmeticsUtil.GetBackCardWithId(1, false)!.isBought);

        // Taken after the purchase above, so the 10 tickets counted below come from the second
        // grant alone. That grant is called directly with no payload and has only the stored offer
        // to go by.
        var donated = GameManager.instance.TicketDonate;
        ShopManager.instance!.ShopGiveItems("nuviooffer5", ShopManager.ItemType.NuvioOffer);
        game.Advance(1);
        Assert.Equal(donated + 10, GameManager.instance.TicketDonate);
        Assert.Equal("", game.Store.GetString("nuvio_offer_to_buy"));
    }

    [Fact]
    public void An_offers_sticker_pack_takes_the_avatars_place_and_one_that_the_catalogue_lacks_is_not_given()
    {
        using var game = AtMenu();
        var widgets = UIManager.instance.giftPanelUIHelper.widgets;
        // The payload names both a sticker pack and an avatar. Only the pack may be given, so
        // avatar 8 has to stay unbought.
        Offer.GetOfferPackFromPayload(new() { StickerPackIndex = 1, AvatarIndex = 8, CoinAmount = 500 });
        game.Advance(1);
        Assert.True(Kavar.Chats.StickerHelper.Find(1)!.bought);
        // Looks into the saved JSON as well, since the flag in memory would not show that the pack
        // outlasts the session.
        Assert.Contains(1, Json.ParseObject(game.Store.GetString("shop_info"))!["SPB"]!.AsArray().Select(id => (int)id!));
        Assert.False(AvatarUtil.GetAvatarById(8)!.buyed);
        Assert.Equal((true, false), (widgets[GiftRewardType.sticker_pack].Node.Active, widgets[GiftRewardType.avatar].Node.Active));

        // The call before left the sticker widget on, so this one must also switch it off, while
        // the coins of the same payload are still shown.
        Offer.GetOfferPackFromPayload(new() { StickerPackIndex = 99, CoinAmount = 500 });
        game.Advance(1);
        Assert.Equal((false, true), (widgets[GiftRewardType.sticker_pack].Node.Active, widgets[GiftRewardType.coin].Node.Active));
    }
}
