/*
 * Plays the shop through a Driver and checks what a purchase, a refusal or a restart leaves
 * behind. Each test starts its own game with chosen settings, held in a using declaration, before
 * it reads the static managers and catalogues. It then taps nodes by name or calls the managers
 * directly, and lets time pass with Advance or WaitUntil, since views and answers arrive later
 * than the tap. Balances, stored keys, shown texts and log entries are compared at the end. AtShop
 * is the common way in, while tests that need other start options use Driver.Start and walk from
 * the menu themselves.
 */
using Kavar.Gifts;

namespace Kavar.Tests.Shop;

public class ShopTests
{
    /// <summary>
    /// Looked up anew at each use, so a test that restarts the game does not go on reading a
    /// reference taken before the restart.
    /// </summary>
    static GameManager Game => GameManager.instance;

    static ShopManager Shop => ShopManager.instance!;

    /// <summary>
    /// Opens the shop from the menu and then the wanted tab, whose button name is built from the
    /// enum value: Tab.Coin becomes "coinTab". Renaming an enum value or a button breaks this link.
    /// Time passes after both taps so that the next tap finds its target. The caller owns the
    /// returned Driver and disposes it.
    /// </summary>
    static Driver AtShop(ShopView.Tab tab, params (string Key, object Value)[] settings)
    {
        var game = Playing.AtMenu(1, settings);
        game.Tap("shop");
        game.Advance(1);
        game.Tap(tab.ToString().ToLowerInvariant() + "Tab");
        game.Advance(1);
        return game;
    }

    /// <summary>
    /// Counts the log entries for one message, so a test can tell one report from two. The closing
    /// bracket is part of the text sought, so "PurchaseSuccess" does not also count a longer
    /// message that begins with it.
    /// </summary>
    static int Reported(Driver game, string message) =>
        game.Logged.Count(entry => entry.Message.Contains($"Message: [{message}]", StringComparison.Ordinal));

    /// <summary>
    /// Buys the same pack twice. The balance and purchase_count must rise both times, while
    /// FirstPurchase must be reported for the first purchase alone. For coin_medium the coins go
    /// from b to b + 15,000 and then to b + 30,000.
    /// </summary>
    [Theory]
    [InlineData(ShopView.Tab.Coin, "coin_medium", "coin", 15_000, "Successful Purchase")]
    [InlineData(ShopView.Tab.Tickets, "ticket_n_big", "ticket", 50, "Congratulations")]
    [InlineData(ShopView.Tab.Specials, "lucky_medium", "lucky", 10, "Successful Purchase")]
    [InlineData(ShopView.Tab.Specials, "donate_ticket_small", "donate", 20, "Congratulations")]
    public void A_tap_on_a_price_grants_its_pack_once_into_the_reward_panel(ShopView.Tab tab, string pack, string kind, int granted, string title)
    {
        using var game = AtShop(tab);
        // A delegate rather than a number, because the balance is read again after both purchases.
        // The donated tickets fall to the last arm, so a new kind added to the rows without its
        // own arm would be compared with TicketDonate.
        Func<int> balance = kind switch
        {
            "coin" => () => Game.Coin,
            "ticket" => () => Game.Ticket,
            "lucky" => () => Game.Lucky,
            _ => () => Game.TicketDonate,
        };
        var before = balance();

        game.Tap(pack + "/price");
        game.Advance(3);

        Assert.Equal(before + granted, balance());
        Assert.Equal(title, UIManager.instance.giftPanelUIHelper.headerTextEn.Text);
        Assert.Equal((1, 1, 1), (game.Store.GetInt("purchase_count"), Reported(game, "PurchaseSuccess"), Reported(game, "FirstPurchase")));
        // The first reward is collected before the price is tapped again, so the second purchase
        // starts from the shop and not from the reward panel.
        game.Tap("collect");
        game.Advance(1);
        game.Tap(pack + "/price");
        game.Advance(3);
        Assert.Equal((before + (2 * granted), 2, 1), (balance(), game.Store.GetInt("purchase_count"), Reported(game, "FirstPurchase")));
    }

    /// <summary>
    /// An unknown id falls back to the Coin type and a price of 0. Giving it still writes the log
    /// entry, but the 500 coins of this start, the purchase count and the reward panel must stay as
    /// they were.
    /// </summary>
    [Fact]
    public void A_product_that_no_catalogue_holds_is_taken_for_coins_and_grants_nothing()
    {
        using var game = Playing.AtMenu();

        Assert.Equal(ShopManager.ItemType.Coin, Shop.GetBoughtItemType("no_such_pack"));
        Assert.Equal(0, Shop.GetPrice("no_such_pack"));
        Shop.ShopGiveItems("no_such_pack", ShopManager.ItemType.Coin);
        game.Advance(1);

        Assert.Equal((500, 0, 0), (Game.Coin, game.Store.GetInt("purchase_count"), Reported(game, "PurchaseSuccess")));
        Assert.Contains(game.Logged, entry => entry.Message.Contains("ShopGiveItems => ItemType.coin => Id = no_such_pack", StringComparison.Ordinal));
        Assert.False(game.IsVisible("giftPanel"));
    }

    /// <summary>
    /// Buys VIP+ by its price button and then tries normal VIP by two routes, the locked button and
    /// a direct call.
    /// </summary>
    [Fact]
    public void Vip_plus_shows_its_days_and_configured_bonuses_and_keeps_normal_vip_out()
    {
        using var game = AtShop(ShopView.Tab.Specials);

        game.Tap("vip_plus_15/price");
        game.Advance(1);
        Assert.True(VipManager.VIP);
        // The shop's texts give these bonuses as 50%. Half of 7 is 3.5 and the expected bonus is
        // 3, so the fraction is dropped and not rounded up.
        Assert.Equal((3, 7 + 3), (VipManager.GetVipXp(7), 7 + VipManager.GetVipCoin(7)));
        Assert.Equal("HI YOU HAVE  15  DAYS OF VIP+", game.TextOf("vipDaysTitle"));
        Assert.False(game.IsVisible("giftPanel"));

        // Normal VIP is locked in the shop while VIP+ runs, and refused on any other way to it.
        Assert.Equal((false, true), (game.CanTap("vip_normal_30/price"), game.IsVisible("vip_normal_30/price/vipMBlock")));
        Assert.False(game.IsVisible("vip_plus_30/price/vipMBlock"));
        // Called directly because the shop's button cannot be tapped now. The refusal therefore
        // has to come from BuyVIP itself, and it must leave VIP+ running and VIPm off.
        VipManager.BuyVIP("vip_normal_30");
        game.Advance(1);
        Assert.Equal((true, false), (VipManager.VIP, VipManager.VIPm));
        Assert.Equal("You Cannot Purchase VIP When VIP+ Activated", UIManager.instance.enError.Text);
    }

    /// <summary>
    /// Two number formats are pinned: a coin pack's count has no separator, as in 15000, while
    /// cosmetic prices group their thousands, as in 2,500.
    /// </summary>
    [Fact]
    public void The_prices_of_avatars_and_card_designs_are_written_alike_and_a_coin_packs_count_plainly()
    {
        using var game = AtShop(ShopView.Tab.Coin);
        Assert.Contains("15000 coins", game.Find("coin_medium").GetAll<Label>().Select(label => label.Text));

        // The two cells are made here and filled by hand, so the result does not hang on which
        // cosmetics the shop has drawn for sale.
        var (avatar, back) = (AvatarPack.Make().Get<AvatarPack>()!, CardPack.Make().Get<CardPack>()!);
        // An item that is not yet owned is picked, at the price that the expected text spells out.
        // First throws if the catalogue has no such item.
        avatar.InitAvatar(Catalogues.Instance.AvatarAsset.avatars.First(item => !item.buyed && item.price == 2_500));
        back.InitBackCard(Catalogues.Instance.BackCardAsset.backCards.First(item => !item.isBought && item.price == 2_500));
        Assert.Equal(("2,500", "2,500"), (avatar.price.Text, back.price.Text));
    }

    /// <summary>
    /// Runs in both languages, since the layout of a row may differ between them. No tab is tapped:
    /// coin_big is looked up right after the shop opens.
    /// </summary>
    [Theory]
    [InlineData("en")]
    [InlineData("fa")]
    public void The_discount_and_the_tournaments_points_on_a_coin_row_stay_inside_it(string lan)
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular(("lan", lan)) }).WaitForMenu();
        game.Tap("shop");
        game.Advance(2);
        var row = game.Find("coin_big");
        // Inactive marks are left out, and the count of two then proves that both are showing.
        // Without that count the loop below would pass even if no mark were found.
        Node[] marks = [.. row.GetAll<Node>().Where(node => node.Name is "discount" or "tournamentBadge" && node.ActiveInTree)];
        Assert.Equal(2, marks.Length);
        var (rowLow, rowHigh) = Corners(row);
        foreach (var mark in marks)
        {
            var (low, high) = Corners(mark);
            // Min and Max work on each axis apart, so the mark is inside when adding its corners
            // does not widen the row. With a row from (0,0) to (100,40), a mark reaching (110,38)
            // gives a Max of (110,40), which differs from the row's corner and fails. Touching the
            // edge passes.
            Assert.True(Vector2.Min(low, rowLow) == rowLow && Vector2.Max(high, rowHigh) == rowHigh, $"{mark.Name} spans {low} to {high}, the row {rowLow} to {rowHigh}");
        }
    }

    /// <summary>
    /// Tests three marks on one tile. The worn mark leads to the tile, and the other two are
    /// switched on by hand, so the test need not find a cosmetic that carries them all.
    /// </summary>
    [Fact]
    public void The_marks_in_a_cosmetic_tiles_corners_stay_inside_it()
    {
        using var game = AtShop(ShopView.Tab.Cards);
        var worn = game.Find("selectedMark");
        // The mark sits two levels below its tile. A change in that nesting makes this climb end
        // on another node, and the Get on the next line may then return null.
        var tile = worn.Parent!.Parent!;
        var cell = tile.Get<CosmeticPack>()!;
        cell.SetNewItemLogo();
        cell.SetVipLogo();
        game.Advance(0.1);
        var (tileLow, tileHigh) = Corners(tile);
        foreach (var mark in new[] { worn, cell.newItemObj, cell.vip })
        {
            var (low, high) = Corners(mark);
            Assert.True(Vector2.Min(low, tileLow) == tileLow && Vector2.Max(high, tileHigh) == tileHigh, $"{mark.Name} spans {low} to {high}, the tile {tileLow} to {tileHigh}");
        }
    }

    /// <summary>
    /// Gives two opposite corners in world space, so nodes with different parents can be compared.
    /// The pivot is the node's local origin: with anchors running from 0 to 1, a pivot of (0.5,0.5)
    /// and an extent of (200,100) give local corners (-100,-50) and (100,50). They are the lowest
    /// and highest points as long as the node is not rotated.
    /// </summary>
    static (Vector2 Low, Vector2 High) Corners(Node node) =>
        (node.ToWorld((Anchor.BottomLeft - node.Pivot) * node.Extent), node.ToWorld((Anchor.TopRight - node.Pivot) * node.Extent));

    /// <summary>
    /// Buys one avatar and one card back, then restarts to show that ownership, selection and the
    /// coins paid come back from the store and not from memory.
    /// </summary>
    [Fact]
    public void A_bought_avatar_and_card_back_stay_owned_and_selected_after_a_restart()
    {
        using var game = AtShop(ShopView.Tab.Cards, ("coin", 50_000), ("gem", 500));
        // Both items are taken from the sale lists before buying, because a bought item leaves its
        // list. Those kept for VIP+ are passed over, as they would be refused here.
        var avatar = Shop.shopInstantiatedAvatarsList.First(item => !item.vip);
        var back = Shop.shopInstantiatedBackCardsList.First(item => !item.vip);

        // The card backs on sale lie below the fold: the back's cell is tapped as the list hands it on.
        foreach (var tap in new Action[] { () => game.Tap("avatar" + avatar.id), () => Shop.OnCosmeticTap(back) })
        {
            tap();
            game.Advance(1);
            game.Tap("accept");
            game.Advance(1);
        }

        // An item with ticketFee is paid in tickets and so adds nothing to the coins spent. If the
        // avatar costs 2,500 coins and the back is paid in tickets, 47,500 coins must remain.
        var paid = (avatar.ticketFee ? 0 : avatar.price) + (back.ticketFee ? 0 : back.price);
        Assert.Equal(50_000 - paid, Game.Coin);
        Assert.DoesNotContain(Shop.shopInstantiatedAvatarsList, item => item.id == avatar.id);
        Assert.DoesNotContain(Shop.shopInstantiatedBackCardsList, item => item.id == back.id);

        game.Restart();
        game.WaitForMenu();
        Assert.Equal((avatar.id, back.id), (game.Store.GetInt("avatarselected"), game.Store.GetInt("backcardselected")));
        Assert.True(AvatarUtil.GetAvatarById(avatar.id)!.buyed);
        Assert.True(Catalogues.Instance.BackCardAsset.backCards.Find(item => item.id == back.id)!.isBought);
        Assert.Equal(50_000 - paid, Game.Coin);
    }

    /// <summary>
    /// Follows a purchase to the table: the player's own cards must show the bought faces, and the
    /// other seats' cards the bought back.
    /// </summary>
    [Fact]
    public void A_bought_card_back_and_face_design_are_the_ones_dealt_at_the_table()
    {
        using var game = AtShop(ShopView.Tab.Cards, ("coin", 50_000));
        var (back, front) = (Catalogues.Instance.BackCardAsset.backCards[1], Catalogues.Instance.FrontCardAsset.frontCards[1]);
        foreach (var design in new CosmeticInfo[] { back, front })
        {
            Shop.OnCosmeticTap(design);
            game.Advance(1);
            game.Tap("accept");
            game.Advance(1);
        }

        game.Tap("back");
        game.WaitForMenu();
        game.EnterMap("hokm", "kashan");
        // Cards are on the table only once the deal is done, so the hands are read after the
        // player's turn has come.
        game.WaitForHokmTurn();

        var hand = Game.player[0].cards;
        Assert.NotEmpty(hand);
        // card.index picks the sprite within the design, so the order of frontSprites has to match
        // the card indexes. Assert.Same asks for the very same sprite object, not an equal one.
        Assert.All(hand, card => Assert.Same(front.frontSprites[card.index], card.FaceSprite));
        Assert.All(Game.player[1..].SelectMany(seat => seat.cards), card => Assert.Same(back.sprite, card.BackSprite));
        Assert.Same(back.sprite, UIManager.instance.cardBack);
        game.ShootBoth("table-bought-designs");
    }

    /// <summary>
    /// Shows where the checks fall. The VIP+ refusal comes at the tap itself, even with an empty
    /// purse, whereas the lack of coins is found after the purchase has been accepted.
    /// </summary>
    [Fact]
    public void An_avatar_for_vip_plus_or_beyond_the_purse_is_refused_and_an_owned_one_is_selected()
    {
        using var game = AtShop(ShopView.Tab.Cards, ("coin", 0), ("gem", 0));
        var vipOnly = AvatarUtil.GetAvatarById(5)!;

        Shop.OnCosmeticTap(vipOnly);
        Assert.Equal("You Don't Have VIP+ Account", UIManager.instance.enError.Text);
        Shop.OnCosmeticTap(AvatarUtil.GetAvatarById(1)!);
        game.Advance(1);
        game.Tap("accept");
        game.Advance(1);
        Assert.True(game.IsVisible("notEnoughMoney"));
        Assert.False(AvatarUtil.GetAvatarById(1)!.buyed);

        // Puts on another avatar first, so that the tap on the default one has a change to make.
        // The default is already owned and is selected without an accept step.
        Shop.SelectAvatar(2, owned: true);
        Shop.OnCosmeticTap(AvatarUtil.GetAvatarById(Catalogues.DefaultAvatar)!);
        Assert.Equal(Catalogues.DefaultAvatar, game.Store.GetInt("avatarselected"));
    }

    /// <summary>
    /// The border lists 120 tickets but is offered at 90, and 90 is what must be taken: 200 - 90
    /// leaves 110. The "gem" setting is what fills Game.Ticket. After a restart the border must
    /// still be owned and active on the player's seat.
    /// </summary>
    [Fact]
    public void A_border_is_charged_the_price_it_shows_and_frames_the_seat_that_the_room_is_sent()
    {
        using var game = AtShop(ShopView.Tab.Border, ("level", 12), ("gem", 200));
        var border = Catalogues.Instance.borderInfos[0];
        Assert.Equal((120, 90), (border.price, border.ShownPrice));

        game.Tap("border0/details/prices/buyTicket");
        game.Advance(1);
        Assert.Equal(("120", "90 tickets"), (game.TextOf("realPrice"), game.TextOf("currentPrice")));
        game.Tap("buyBorder");
        game.Advance(1);
        game.Tap("accept");
        game.Advance(1);

        // bought_border holds the position of the border in borderInfos, so 0 here means the first
        // border and not that there is none.
        Assert.Equal((200 - 90, 0), (Game.Ticket, game.Store.GetInt("bought_border")));
        Assert.Equal(-2, DataUtil.BorderCode(Game));
        Assert.False(game.IsVisible("border0"));
        game.Restart();
        game.WaitForMenu();
        Assert.True(Catalogues.Instance.borderInfos[0].buyed);
        Assert.True(UIManager.instance.basePlayer.legendaryBorders[0].Active);
    }

    /// <summary>
    /// One row fails on the level with tickets to spare, the other on the tickets with level 12. In
    /// both, the tickets must stay untouched and no accept button may appear; the notEnoughTickets
    /// panel belongs to the second case alone.
    /// </summary>
    [Theory]
    [InlineData(3, 500, "You Haven't Enough Level", false)]
    [InlineData(12, 249, "You don't have enough ticket!", true)]
    public void A_border_above_the_players_level_or_beyond_the_tickets_is_refused(int level, int tickets, string refusal, bool shortOfTickets)
    {
        using var game = AtShop(ShopView.Tab.Border, ("level", level), ("gem", tickets));

        game.Tap("border1/details/prices/buyTicket");
        game.Advance(1);
        // Unlike the discounted border0, this border shows no realPrice. The purchase is still
        // tried through buyBorder, and the refusal is read after that tap.
        Assert.False(game.IsVisible("realPrice"));
        game.Tap("buyBorder");
        game.Advance(1);

        Assert.Equal(shortOfTickets, game.IsVisible("notEnoughTickets"));
        Assert.Equal((refusal, tickets), (UIManager.instance.enError.Text, Game.Ticket));
        Assert.False(game.IsVisible("accept"));
        Assert.False(Catalogues.Instance.borderInfos[1].buyed);
    }

    /// <summary>
    /// Each kind on a purse of 3,000 coins: one at 2,500 is bought and worn, a second is then refused for the coins left,
    /// one kept for VIP+ is refused without it, and the bought one is worn again for nothing after another was chosen.
    /// </summary>
    [Theory]
    [InlineData("avatar", 5)]
    [InlineData("back", 5)]
    [InlineData("front", -1)]
    public void Each_kind_of_cosmetic_is_bought_and_worn_refused_for_coins_or_vip_plus_and_chosen_again_when_owned(string kind, int vipOnly)
    {
        using var game = AtShop(ShopView.Tab.Cards, ("coin", 3_000), ("gem", 0));
        // Gathers what differs between the kinds, so that the steps below are written once.
        // Avatars keep ownership in buyed and card designs in isBought, hence a delegate per kind.
        // The cast in the first arm gives the delegate its type, which the bare lambdas in the
        // other arms take over. shipped is the id that the player starts with.
        var (catalogue, worn, owned, shipped) = kind switch
        {
            "avatar" => (Catalogues.Instance.AvatarAsset.avatars.Cast<CosmeticInfo>().ToList(), Keys.Avatarselected, (Func<CosmeticInfo, bool>)(item => ((AvatarInfo)item).buyed), Catalogues.DefaultAvatar),
            "back" => (Catalogues.Instance.BackCardAsset.backCards.Cast<CosmeticInfo>().ToList(), Keys.Backcardselected, item => ((CardDesignInfo)item).isBought, Catalogues.DefaultBackCard),
            _ => (Catalogues.Instance.FrontCardAsset.frontCards.Cast<CosmeticInfo>().ToList(), Keys.Frontcardselected, item => ((CardDesignInfo)item).isBought, 0),
        };
        var (bought, refused) = (catalogue[1], catalogue[2]);
        // Guards the sums below: the first purchase leaves 3,000 - 2,500 = 500 coins, and the
        // second then fails for lack of coins and for no other reason. A change to these catalogue
        // entries shows up here first.
        Assert.All([bought, refused], item => Assert.Equal((2_500, false, false, false), (item.price, item.ticketFee, item.vip, owned(item))));

        Buy(bought);
        Assert.Equal((500, bought.id, true), (Game.Coin, worn.Value, owned(bought)));

        Buy(refused);
        Assert.True(game.IsVisible("notEnoughMoney"));
        Assert.Equal((500, bought.id, false), (Game.Coin, worn.Value, owned(refused)));
        game.Tap("notEnoughMoney/frame/ok");
        game.Advance(1);

        // The "front" row passes -1 and skips this step, so no VIP+ refusal is tested for face
        // designs.
        if (vipOnly >= 0)
        {
            var kept = catalogue.Single(item => item.id == vipOnly);
            Assert.True(kept.vip);
            Shop.OnCosmeticTap(kept);
            game.Advance(1);
            Assert.Equal(("You Don't Have VIP+ Account", false), (UIManager.instance.enError.Text, game.IsVisible("accept")));
            Assert.Equal((bought.id, false), (worn.Value, owned(kept)));
        }

        // Wears the starting item in between, so that choosing the bought one again is a real
        // change. That choice must leave the 500 coins alone and ask for no confirmation.
        Shop.OnCosmeticTap(catalogue.Single(item => item.id == shipped));
        game.Advance(1);
        Assert.Equal(shipped, worn.Value);
        Shop.OnCosmeticTap(bought);
        game.Advance(1);
        Assert.Equal((bought.id, 500, false), (worn.Value, Game.Coin, game.IsVisible("accept")));

        // For items not yet owned: an owned one is worn at the tap and brings up no accept button
        // to press.
        void Buy(CosmeticInfo item)
        {
            Shop.OnCosmeticTap(item);
            game.Advance(1);
            game.Tap("accept");
            game.Advance(1);
        }
    }

    /// <summary>
    /// Starts from a saved record whose lists hold ids such as 900 and 77. Saving again must carry
    /// them over rather than write back just what this start could use.
    /// </summary>
    [Fact]
    public void A_save_keeps_the_owned_ids_that_this_start_lacks()
    {
        using var game = Playing.AtMenu(1, ("shop_info", """{"AS":43,"AB":[43,900],"BB":[3,77],"FC":[0,5],"SPB":[2],"MB":[9,4]}"""));

        // This call makes the game write the record again. It adds 2 to AB and moves AS from 43 to
        // 2, while the other lists keep their ids.
        Shop.SelectAvatar(2, owned: true);

        var saved = Json.ParseObject(game.Store.GetString("shop_info"))!;
        // AB is sorted before comparing, so the place of the new id does not matter. The other
        // lists are compared as written, which also fixes that MB, given as [9,4], is saved as
        // [4,9].
        Assert.Equal(("[2,43,900]", "[3,77]", "[0,5]", "[2]", "[4,9]", "2"), (
            Sorted(saved["AB"]), saved["BB"]!.ToJsonString(), saved["FC"]!.ToJsonString(), saved["SPB"]!.ToJsonString(),
            saved["MB"]!.ToJsonString(), saved["AS"]!.ToJsonString()));

        // Builds new nodes from the plain numbers, because a JsonNode that already has a parent
        // cannot be added to a second array.
        static string Sorted(JsonNode? ids) => new JsonArray([.. ids!.AsArray().Select(id => (JsonNode)id!.GetValue<int>()).OrderBy(id => id!.GetValue<int>())]).ToJsonString();
    }

    /// <summary>
    /// One bad price must cost no more than itself: coin_small keeps its built-in price,
    /// coin_medium takes 43210 from the same configuration, and the player's owned items are still
    /// read.
    /// </summary>
    [Fact]
    public void A_start_whose_shop_has_a_price_that_is_no_number_reads_the_other_steps_and_loses_nothing_owned()
    {
        using var game = Driver.Start(new()
        {
            Seed = 1,
            Settings = Playing.Regular(("shop_info", """{"AS":12,"AB":[43,12],"BB":[3,1],"FC":[0,2]}""")),
            PrepareServer = server => server.AppConfig.Edit(config =>
            {
                // The configuration is edited before the game starts, so the prices pass through
                // the normal reading at start. Single throws if a step id is missing or doubled,
                // which keeps the edit from silently doing nothing.
                var steps = config["data"]!["shopping_center"]!["shops"]![0]!["steps"]!.AsArray();
                steps.Single(step => step!["id"]!.GetValue<string>() == "coin_small")!["price"] = "12x";
                steps.Single(step => step!["id"]!.GetValue<string>() == "coin_medium")!["price"] = "43210";
            }),
        }).WaitForMenu();

        Assert.Equal((new ShopPacks().coinpackInfo[0].price, 43210), (Shop.GetPrice("coin_small"), Shop.GetPrice("coin_medium")));
        Assert.Equal((12, true, true, true), (
            game.Store.GetInt("avatarselected"), AvatarUtil.GetAvatarById(12)!.buyed,
            Catalogues.Instance.BackCardAsset.backCards[1].isBought, Catalogues.Instance.FrontCardAsset.frontCards[2].isBought));

        Shop.SelectAvatar(2, owned: true);
        var saved = Json.ParseObject(game.Store.GetString("shop_info"))!;
        // The first argument of Assert.Subset is the larger set, so the saved ids must include
        // those listed and may hold more.
        Assert.Subset(Ids(saved["AB"]), new HashSet<int> { 2, 12, 43 });
        Assert.Subset(Ids(saved["BB"]), new HashSet<int> { 1, 3 });
        Assert.Subset(Ids(saved["FC"]), new HashSet<int> { 0, 2 });

        static HashSet<int> Ids(JsonNode? ids) => [.. ids!.AsArray().Select(id => id!.GetValue<int>())];
    }

    /// <summary>
    /// AS is text where a number is expected, so the record cannot be read. Saving must leave it
    /// exactly as it was, so the owned ids in it are not lost, while the selection is still stored
    /// under its own key.
    /// </summary>
    [Fact]
    public void A_record_that_cannot_be_read_is_not_overwritten()
    {
        const string Broken = """{"AS":"first","AB":[43,12]}""";
        using var game = Playing.AtMenu(1, ("shop_info", Broken));

        Shop.SelectAvatar(Catalogues.DefaultAvatar);

        Assert.Equal(Broken, game.Store.GetString("shop_info"));
        Assert.Equal(Catalogues.DefaultAvatar, game.Store.GetInt("avatarselected"));
    }

    /// <summary>
    /// The server's clock is moved, not the local one. After 23 hours the row and its save time
    /// must be unchanged; 2 hours more make 25, past the day, and a new draw is due.
    /// </summary>
    [Fact]
    public void A_sale_row_is_kept_for_a_day_of_the_servers_time_across_restarts_and_then_drawn_again()
    {
        using var game = Driver.Start(new() { Seed = 1, Settings = Playing.Regular() }).WaitForMenu();
        var row = Ids(Shop._shopInstantiatedAvatarInfos);
        var drawn = SavedAt(game);

        game.Server.Clock.Advance(TimeSpan.FromHours(23));
        game.Restart();
        game.WaitForMenu();
        Assert.Equal((row, drawn), (Ids(Shop._shopInstantiatedAvatarInfos), SavedAt(game)));

        game.Server.Clock.Advance(TimeSpan.FromHours(2));
        game.Restart();
        game.WaitForMenu();
        // Compares save times and not ids, since a new draw may happen to pick the same avatars.
        // The hour of slack allows for the game time that passes during the restarts.
        Assert.InRange(SavedAt(game) - drawn, TimeSpan.FromHours(25), TimeSpan.FromHours(26));

        static string Ids(List<AvatarInfo> avatars) => string.Join(",", avatars.Select(avatar => avatar.id));

        static DateTime SavedAt(Driver game) =>
            ModelJson.Default.ShopItemList.Read(game.Store.GetString("shop_items"))!.ShopItems!.Single(saved => saved.ItemType == ShopItemType.Avatar).SaveTime;
    }

    /// <summary>
    /// The link carries a number, and a node found on the tab tells which one opened: 0 for the
    /// cosmetics, 1 for tickets, 2 for borders and 3 for the specials.
    /// </summary>
    [Theory]
    [InlineData(0, "avatars")]
    [InlineData(1, "ticket_n_small")]
    [InlineData(2, "border0")]
    [InlineData(3, "vipHeading")]
    public void A_system_messages_link_opens_the_tab_that_it_names(int tabIndex, string shown)
    {
        using var game = Playing.AtMenu(1, ("level", 12));

        UIManager.instance.OpenShopTapFromChat(tabIndex, 0);
        game.Advance(1);

        Assert.True(game.IsVisible(shown));
        // The shop is left first; otherwise the last check could not tell that index 4 opens
        // nothing.
        UIManager.instance.GoToMainMenu();
        UIManager.instance.OpenShopTapFromChat(4, 0);
        game.Advance(1);
        Assert.False(game.IsVisible(ShopView.Name));
    }

    /// <summary>
    /// Starts one level short and adds experience in small steps, so the test need not know how
    /// much the level takes. It relies on IncreaseExp making progress, as the loop has no other
    /// end.
    /// </summary>
    [Fact]
    public void Reaching_level_twenty_brings_three_days_of_vip_plus_once()
    {
        using var game = Playing.AtMenu(1, ("level", 19));

        while (Game.Level < 20)
        {
            Game.IncreaseExp(20);
            game.Advance(3);
        }

        game.Advance(10);
        Assert.Equal((20, true, 3), (Game.Level, VipManager.VIP, VipManager.creditTime));
        Assert.Equal(1, game.Store.GetInt("Tutorial_Step_8"));
    }

    /// <summary>
    /// Works on rows set in memory. Avatar goes from 1,2 to 7 without losing first place, and
    /// FrontCard is added at the end. Removing the one BackCard id leaves its row with an empty
    /// list, hence the "BackCard " with nothing after it.
    /// </summary>
    [Fact]
    public void A_saved_row_is_replaced_in_its_place_and_a_new_kind_is_added()
    {
        using var game = Playing.AtMenu();
        ShopUtil.ShopItems = new() { ShopItems = [new() { ItemType = ShopItemType.Avatar, Indexes = [1, 2] }, new() { ItemType = ShopItemType.BackCard, Indexes = [4] }] };

        ShopUtil.SaveShopItemData(new() { ItemType = ShopItemType.Avatar, Indexes = [7] });
        ShopUtil.SaveShopItemData(new() { ItemType = ShopItemType.FrontCard, Indexes = [0] });
        ShopUtil.RemoveItemDataById(ShopItemType.BackCard, 4);

        Assert.Equal(
            "Avatar 7; BackCard ; FrontCard 0",
            string.Join("; ", ShopUtil.ShopItems.ShopItems!.Select(row => $"{row.ItemType} {string.Join(",", row.Indexes!)}")));
    }

    /// <summary>
    /// Covers the cosmetics offered for watching videos: they must not overlap the sale row, must
    /// be the same after a restart, and must not be given when no video can be shown.
    /// </summary>
    [Fact]
    public void The_free_cosmetics_are_drawn_apart_from_the_sale_row_kept_across_a_restart_and_refused_without_a_video()
    {
        using var game = Playing.AtMenu();
        var free = Shop.videoAvatarsInfos;
        // A lazy query: it runs when Intersect reads it, which is before the restart.
        var onSale = Shop._shopInstantiatedAvatarInfos.Select(avatar => avatar.id);

        Assert.Equal(2, free.Count);
        Assert.All(free, item => Assert.True(item is AvatarInfo { video: true, adCount: 2, buyed: false, vip: false }));
        Assert.Empty(free.Select(item => item.id).Intersect(onSale));
        var drawn = string.Join(",", free.Select(item => item.id));

        game.Restart();
        game.WaitForMenu();
        Assert.Equal(drawn, string.Join(",", Shop.videoAvatarsInfos.Select(item => item.id)));
        Shop.OnCosmeticTap(Shop.videoAvatarsInfos[0]);
        game.WaitUntil(() => !UIManager.instance.loadingPanel.Active, what: "the refused video");
        Assert.Equal("No video ad available", UIManager.instance.enError.Text);

        // A draw that cannot be read is drawn again.
        game.Store.SetString("free_shop_package_BackCard", "{not json");
        game.Restart();
        game.WaitForMenu();
        Assert.NotEmpty(Shop.videoBackCardInfos);
    }

    /// <summary>
    /// The price is set to 0 after the shop has opened, and BuyProduct is called directly. The
    /// check therefore lies in the purchase, and the 500 coins stay as they were.
    /// </summary>
    [Fact]
    public void A_pack_without_a_price_is_not_for_sale()
    {
        using var game = AtShop(ShopView.Tab.Coin);
        Shop.packs.coinpackInfo[0].price = 0;

        Shop.BuyProduct("coin_small");

        Assert.Equal(("Product not available", 500), (UIManager.instance.enError.Text, Game.Coin));
    }

    /// <summary>
    /// The badge comes from the server some time after the tap, so the test waits for the state
    /// itself and later for the log entry of the check, instead of a fixed time.
    /// </summary>
    [Fact]
    public void A_ticket_pack_with_green_days_grants_the_badge_that_the_server_then_reports()
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular() }).WaitForMenu();
        game.Tap("shop");
        game.Advance(1);
        game.Tap("ticketsTab");
        game.Advance(1);

        game.Tap("ticket_g_medium/price");
        game.WaitUntil(() => VerificationManager.GetVerificationType() == VerificationType.Green);

        Assert.Equal(7, VerificationManager.GetVerificationDurationInDays());
        Assert.True(UIManager.instance.basePlayer.verifyClient.Active);
        game.WaitUntil(() => game.Logged.Any(entry => entry.Message == "CheckVerification: Save Done"));

        game.Tap("collect");
        game.Advance(1);
        game.Tap("verifyInfoButton");
        game.Advance(1);
        Assert.Equal("HI YOU HAVE  7  DAYS OF Verify", game.TextOf("verifyInfoDaysLeftEn"));
        // The manager's text holds markup and Persian letters shaped for display, so ToLogical
        // turns it back before comparing. TextOf, used for the English title above, gives the text
        // without the tags.
        Assert.Equal(
            "از اعتبار Verify شما  <color=yellow><size=50>7</size></color>  روز باقی مانده",
            PersianText.ToLogical(VerificationManager.verifyInfoDaysLeftFa));
        // The page is already open from the tap above, and this second request closes it.
        VerificationManager.VerifyInfo();
        Assert.False(game.IsVisible(VerifyInfoView.Name));
    }

    /// <summary>
    /// The two views open one after the other: half a second in, the shop is up and the VIP page is
    /// not. A change to either delay can break the checks in between.
    /// </summary>
    [Fact]
    public void The_guides_vip_question_opens_the_shop_and_then_the_vip_plus_page()
    {
        using var game = Playing.AtMenu();

        TutorialHelper.Instance.openVipOffer!();
        game.Advance(0.5);
        Assert.True(game.IsVisible(ShopView.Name));
        Assert.False(game.IsVisible(VipView.Name));
        game.Advance(1);

        Assert.True(game.IsVisible(VipView.Name));
        Assert.Equal("Buy, 150,000 Toman", game.TextOf("buyVip"));
        game.Tap("vipTiers");
        Assert.Equal("Buy, 80,000 Toman", game.TextOf("buyVip"));
    }

    /// <summary>
    /// Goes through the VIP page from the package preset at 30 days to a purchase of 15, and then
    /// opens the page for normal VIP, which must be refused while VIP+ runs.
    /// </summary>
    [Fact]
    public void The_vip_page_buys_the_chosen_package_and_titles_its_days_in_both_languages()
    {
        using var game = AtShop(ShopView.Tab.Specials, ("name", "Sara"), ("client_id", "4242"));
        game.Tap("aboutVipPlus");
        game.Advance(1);
        Assert.Equal(("Sara", "4242", "30 days of VIP+"), (game.TextOf("vipClientName"), game.TextOf("vipClientId"), game.TextOf("vipDesEn")));
        Assert.Equal("", game.TextOf("vipDaysTitleEn"));

        // The path starts at vipPlusInfo because the shop behind the page has a row of the same
        // name.
        game.Tap("vipPlusInfo/vip_plus_15");
        game.Advance(0.5);
        Assert.Equal(("vip_plus_15", "15 days of VIP+"), (VipManager._selectedVipInfo, game.TextOf("vipDesEn")));
        game.Tap("buyVip");
        game.Advance(1);

        Assert.Equal((true, 15, "vip_plus_15"), (VipManager.VIP, VipManager.creditTime, VipManager.vipToBuy?.ID));
        Assert.Equal("HI YOU HAVE  <color=yellow><size=50>15</size></color>  DAYS OF VIP+", VipManager.vipDaysTitleEn);
        Assert.Equal(
            "از اعتبار VIP+ شما  <color=yellow><size=50>15</size></color>  روز باقی مانده", PersianText.ToLogical(VipManager.vipDaysTitleFa));
        Assert.True(PersianText.IsShaped(VipManager.vipDaysTitleFa));

        Shop.OnClickVipInfo(isPlus: false);
        game.Advance(1);
        Assert.Equal("HI YOU HAVE  15  DAYS OF VIP+", game.TextOf("vipDaysTitleEn"));
        Assert.True(game.IsVisible("message"));
        game.Tap("vipInfoToggle");
        Assert.False(game.IsVisible("message"));
        game.Tap("buyVip");
        game.Advance(1);
        Assert.Equal(("You Cannot Purchase VIP When VIP+ Activated", false), (UIManager.instance.enError.Text, VipManager.VIPm));
    }

    /// <summary>
    /// The row's text is read before the VIP page opens, as that page has packages named like the
    /// shop's rows. The gifts are joined here with the Persian "and", so the expected text covers
    /// both of them.
    /// </summary>
    [Fact]
    public void Persian_texts_that_name_vip_write_their_numbers_in_persian_digits()
    {
        using var game = AtShop(ShopView.Tab.Specials, ("lan", "fa"));
        var row = game.TextOf("vip_plus_30");
        game.Tap("aboutVipPlus");
        game.Advance(1);
        var gifts = string.Join(" و ", ShopView.Gifts(Catalogues.Instance.borderInfos[1], farsi: true, withPrice: false));

        Assert.Equal("۳۰ روز VIP+\nسکه ۵۰٪ و تجربه ۵۰٪ و جام ۵۰٪ بیشتر", row);
        Assert.Equal("با VIP+ در هر جایزه سکه ۵۰٪ و تجربه ۵۰٪ و جام ۵۰٪ بیشتر", game.TextOf("message"));
        Assert.Equal("۳ روز VIP+ و ۷ روز نشان سبز", gifts);
    }

    /// <summary>
    /// The old credit is kept as text under "viP". A credit of 4 becomes four days of VIP+ and
    /// turns VIPm off, while "0" or an empty text leaves VIPm on. The key ends as "0" in all three
    /// rows, so the credit cannot be counted a second time.
    /// </summary>
    [Theory]
    [InlineData("4", true, 4)]
    [InlineData("0", false, 0)]
    [InlineData("", false, 0)]
    public void An_older_vip_credit_is_taken_over_as_vip_plus_once(string credit, bool plus, int days)
    {
        using var game = Playing.AtMenu(1, ("viP", credit), ("VIPm", 1));

        VipManager.CheckLoginVip();

        Assert.Equal((plus, !plus, days, "0"), (VipManager.VIP, VipManager.VIPm, VipManager.creditTime, game.Store.GetString("viP")));
    }

    [Fact]
    public void A_vip_bought_against_the_server_schedules_its_reminder_and_logs_the_servers_answer()
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular() }).WaitForMenu();
        // Notifications are known to the centre by their position in this array, so the index
        // found here is the id asked for below. FindIndex gives -1 if no entry has the id "Vip".
        var reminder = Array.FindIndex(NotificationsManager.instance.notifications, known => known.id == "Vip");

        Shop.BuyProduct("vip_plus_15");
        game.WaitUntil(() => game.Logged.Any(entry => entry.Message == "VIP Type is Plus With 15 Days Duration"));

        Assert.Equal((true, 15), (VipManager.VIP, VipManager.creditTime));
        Assert.Equal(NotificationStatus.Scheduled, INotificationCenter.Current.StatusOf(reminder));
    }

    /// <summary>
    /// STORE in a row is replaced by the running build's own purchase type, so the rows hold for
    /// any build. The names are joined by dashes, and an empty list shows the sections in no store.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("appStore-sibApp", false)]
    [InlineData("appStore-STORE", true)]
    [InlineData("store-7-STORE", true)]
    public void The_gift_cards_and_the_web_shop_show_only_in_the_stores_that_the_configuration_names(string markets, bool shown)
    {
        using var game = Playing.AtMenu();
        var listed = markets.Replace("STORE", NuvioServices.instance.setting.purchaseType.ToString(), StringComparison.Ordinal);
        (Game.AppData["giftcard_market"], Game.AppData["gift_shop_market"]) = (listed, listed);

        Assert.Equal((shown, shown), (MarketManager.IsGiftCardAvailable, MarketManager.CanShowGiftCardAndWebsiteSection));
    }

    /// <summary>
    /// Two purchases of the same product: the first carries no payload and the opened panel has not
    /// been filled in, so no card may result; the second brings its own data and must yield one.
    /// </summary>
    [Fact]
    public void A_gift_card_is_made_from_what_its_purchase_carried_and_without_a_payload_from_the_panel()
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular() }).WaitForMenu();
        // The screen is fetched first, and GiftCard.Instance is used after it.
        ScreenRegistry.instance.Get(GiftView.Screen);
        GiftCard.Instance!.Open(fromProfile: false);
        var me = Keys.ClientId.Value;

        Shop.ShopGiveItems("gift_card", ShopManager.ItemType.GiftCard);
        // Waits until outside work is finished. Checking at once would find no cards even if one
        // were still on its way.
        game.WaitUntil(() => !game.Host.HasOutsideWork);
        Assert.Empty(game.Server.GiftCodes.CardsOf(me));

        Shop.ShopGiveItems("gift_card", ShopManager.ItemType.GiftCard, new GiftCardPayloadData(3000, 20, 0, 9000, false));
        game.WaitUntil(() => Keys.GiftCode.Value != "none");
        Assert.Equal(game.Server.GiftCodes.CardsOf(me)[0], Keys.GiftCode.Value);
    }

    [Fact]
    public void Lookups_fall_back_only_when_asked_and_the_offer_picks_take_what_the_player_lacks()
    {
        using var game = Playing.AtMenu();

        Assert.Null(CosmeticsUtil.GetBackCardWithId(99, defaultBackCardIfMissing: false));
        Assert.Equal(Catalogues.DefaultBackCard, CosmeticsUtil.GetBackCardWithId(99, defaultBackCardIfMissing: true)!.id);
        Assert.Equal(Assets.Sprite("cards/front2/53"), CosmeticsUtil.GetFrontCardSpriteById(2));
        Assert.Equal(ContentBundleManager.missingFrontCardIcon, CosmeticsUtil.GetFrontCardSpriteById(99));
        Assert.Equal(BorderUtil.GetNormalBorderSpriteWithLevelIndex(1), BorderUtil.GetNormalBorderSpriteWithLevelIndex(-1));

        // A value that neither call should give, so the 5 expected next proves that RandomAvatar
        // has set it.
        ShopManager.AvatarShopPackSelectIndex = 7;
        Shop.RandomAvatar("5-5");
        Assert.Equal(5, ShopManager.AvatarShopPackSelectIndex);
        // The default avatar is already owned, so this range offers nothing to pick and the
        // earlier 5 stays.
        Shop.RandomAvatar($"{Catalogues.DefaultAvatar}-{Catalogues.DefaultAvatar}");
        Assert.Equal(5, ShopManager.AvatarShopPackSelectIndex);

        Shop.RandomCard("Legenary");
        Assert.Equal(Rarity.Legendary, CosmeticsUtil.GetBackCardWithId(ShopManager.CardShopPackSelectIndex, false)!.type);
        Assert.NotEqual(Catalogues.DefaultBackCard, ShopManager.CardShopPackSelectIndex);
        // With every back owned there is nothing left to offer, and the pick falls back to the
        // default back.
        Catalogues.Instance.BackCardAsset.backCards.ForEach(back => back.isBought = true);
        Shop.RandomCard("");
        Assert.Equal(Catalogues.DefaultBackCard, ShopManager.CardShopPackSelectIndex);

        // A catalogue whose ids are not its positions: the pick is the id of the avatar drawn, which the grant gives.
        Catalogues.Instance.AvatarAsset.avatars.RemoveAt(0);
        // The range counts positions, while the result is an id. With the first avatar removed,
        // position 5 holds the avatar with id 6.
        Shop.RandomAvatar("5-5");
        Assert.Equal(6, ShopManager.AvatarShopPackSelectIndex);
        Catalogues.Instance.BackCardAsset.backCards.RemoveAt(0);
        // Leaves a single back that is not owned, so the random pick has one possible result: the
        // back now first in the list, whose id is 1.
        Catalogues.Instance.BackCardAsset.backCards[0].isBought = false;
        Shop.RandomCard("");
        Assert.Equal(1, ShopManager.CardShopPackSelectIndex);
    }
}
