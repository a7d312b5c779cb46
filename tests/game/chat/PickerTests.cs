/*
 * Drives the sticker and ready-message pickers through a running game opened by LobbyChat, buying
 * from packs, sending from them and reading back what the save holds. Purchases start either in a
 * picker's select call, which Confirm then answers, or directly in StickerHelper, the gift manager
 * or the shop. Outcomes are read from the packs' bought flags, from the static Keys, whose
 * ShopInfo lists owned packs under "CPB" for chat packs and "SPB" for stickers, and from the
 * picker's records. Records flattens those into pairs that compare in one assertion, while Shown
 * and CellOf check the cells really on screen.
 */
using Kavar.Chats;
using static Kavar.Tests.Chat.LobbyChat;
using Section = Kavar.Chats.PickerSections.Section;

namespace Kavar.Tests.Chat;

/// <summary>The sticker and ready-message pickers: their sections, buying a pack, sending from it, and keeping what was bought.</summary>
public sealed class PickerTests
{
    /// <summary>The question popup answered yes.</summary>
    static void Confirm() => PopupManager.instance.OnSubmit(true);

    /// <summary>
    /// Runs one player through the life of a chat pack. The steps build on one another: the message
    /// sent later comes from the pack bought earlier, and the final save is checked for both
    /// purchases.
    /// </summary>
    [Fact]
    public void Ready_messages_are_bought_free_and_for_coins_sent_in_the_players_language_and_kept_when_a_pack_leaves_the_configuration()
    {
        // The 150 coins are chosen to fall short of the second pack's price, and "fa" makes the
        // sent text the Persian one.
        using var game = Open(("level", 12), ("VIP", 1), ("name", "Sara"), ("coin", 150), ("lan", "fa"));
        var manager = PreDefineChatManager.Instance!;
        Assert.Equal(["Greetings", "At the table", "Cheers", "Thanks"], manager.preDefineChatPacks.Select(pack => pack.nameEn));
        Assert.Equal(("سلام به همه!", "Hello everyone!"), (manager.preDefineChatPacks[0].preDefineChatItems[0].messageFa, manager.preDefineChatPacks[0].preDefineChatItems[0].messageEn));

        // With nothing bought, the bought section still has a header and one row without a pack,
        // which Records shows as "empty " and -1. No favourites section appears before a message
        // has been sent.
        game.Tap("openPreDefineChats");
        var picker = Global.preDefineChatPicker!;
        Assert.Equal(
            [("empty Bought Chats", 0), ("Bought", -1), ("Selling Chats", 0), ("Selling", 1), ("Selling", 2), ("Selling", 3), ("Selling", 4)],
            Records(picker));

        // Coins short of the price buy nothing.
        var atTable = manager.preDefineChatPacks[1];
        // Selecting a pack asks first, and the purchase is tried when Confirm answers. The refusal
        // must therefore be checked after Confirm, or it would pass without a purchase having been
        // tried.
        PreDefineChatPicker.SelectChatPack(atTable);
        Confirm();
        Assert.False(atTable.isBought);
        Assert.Equal(150, Keys.Coin.Value);

        // The balance ends at 0 after both purchases, so the second pack takes the whole 200 and
        // the first, bought with nothing left, is free.
        Keys.Coin.Value = 200;
        PreDefineChatPicker.SelectChatPack(atTable);
        Confirm();
        PreDefineChatPicker.SelectChatPack(manager.preDefineChatPacks[0]);
        Confirm();
        Assert.Equal((0, true, true), (Keys.Coin.Value, atTable.isBought, manager.preDefineChatPacks[0].isBought));
        // Bought packs move out of the selling section instead of being listed twice, and the row
        // without a pack gives way to real ones.
        Assert.Equal(
            [("Bought Chats", 0), ("Bought", 1), ("Bought", 2), ("Selling Chats", 0), ("Selling", 3), ("Selling", 4)],
            Records(picker));

        // Index 1 in the list is the item with id 1 of pack 2. Sending it counts one use under the
        // key "2_1", pack id before item id, and that count makes it a favourite.
        PreDefineChatManager.SelectChat(atTable.preDefineChatItems[1], atTable.id);
        game.WaitFor(GlobalChatType.Public, "دست خوبی بود!");
        Assert.Equal("{\"2_1\":1}", Keys.FavoriteChats.Value);
        Assert.Equal([1], manager.GetFavoriteChatsPack().preDefineChatItems.Select(item => item.id));

        // A pack that a later configuration lacks stays owned in the save.
        manager.preDefineChatPacks.RemoveAt(1);
        // Saving after the removal rewrites the owned list while pack 2 is missing from the
        // manager. Both 1 and 2 must still come out, so the list can't be built from the
        // configured packs alone.
        ShopManagerSave();
        Assert.Equal([1, 2], Json.ParseObject(Keys.ShopInfo.Value)!["CPB"]!.AsArray().Select(id => (int)id!));
    }

    /// <summary>The cell that each kind of record takes, in either picker.</summary>
    static Type CellOf(PickerSections.Record? record) => record switch
    {
        StickersHeaderData => typeof(StickersCellViewHeader),
        FavoriteStickersData => typeof(FavoriteStickersCellViewRow),
        StickerBoughtPacksData => typeof(StickersPackBoughtCellViewRow),
        StickerPacksData => typeof(StickersPackCellViewRow),
        PreDefineChatsHeaderData => typeof(PreDefineChatsPackHeaderCellView),
        PreDefineChatsFavoritePackData => typeof(PreDefineChatsFavoritePackCellViewRow),
        PreDefineChatsBoughtPacksData => typeof(PreDefineChatsBoughtPackCellViewRow),
        PreDefineChatsSellingPacksData => typeof(PreDefineChatsSellingPackCellViewRow),
        _ => typeof(void),
    };

    /// <summary>
    /// Keeps the cells active in the tree, since the list can also hold inactive ones whose record
    /// says nothing about what the player sees.
    /// </summary>
    static List<PickerCellView> Shown(PickerList picker) => [.. picker.list.GetAll<PickerCellView>().Where(cell => cell.Node.ActiveInTree)];

    /// <summary>
    /// Owns one pack of each kind before the pickers open, so that bought and selling rows appear
    /// together and an owned message cell can be compared with one still on sale.
    /// </summary>
    [Theory]
    [InlineData("en")]
    [InlineData("fa")]
    public void Each_row_of_both_pickers_is_the_cell_of_its_kind_and_a_message_cell_sends_only_for_an_owned_pack(string language)
    {
        using var game = Open(("level", 12), ("VIP", 1), ("name", "Sara"), ("lan", language));
        var manager = PreDefineChatManager.Instance!;
        var greetings = manager.preDefineChatPacks[0];
        // Marks the packs as owned directly, with no price or question involved, and must come
        // before the taps that open the pickers.
        manager.SaveBoughtItem(greetings);
        StickerHelper.Instance!.SaveBoughtItem(StickerHelper.Find(1)!);

        game.Tap("openPreDefineChats");
        game.Advance(0.5);
        var picker = Global.preDefineChatPicker!;
        Assert.All(Shown(picker), cell => Assert.Equal(CellOf(cell.record), cell.GetType()));
        // Assert.All passes on an empty list, so this also proves that cells were shown for the
        // check above.
        Assert.Contains(Shown(picker), cell => cell is PreDefineChatsSellingPackCellViewRow);
        var messages = picker.list.GetAll<PreDefineChatItem>().Where(item => item.Node.ActiveInTree).ToList();
        // Ownership is compared in both directions: cells of the greetings pack must be pressable
        // and cells of other packs must not.
        Assert.All(messages, item => Assert.Equal(item.chatPackId == greetings.id, item.button.Interactable));
        var first = messages.First(item => item.chatPackId == greetings.id);
        MediaWindow.Shot(game, $"message-picker-{language}.png");
        game.Tap(first.button);
        game.WaitFor(GlobalChatType.Public, language == "fa" ? first.chatFa : first.chatEn);

        // Opened again, the message sent is a favourite, in its own row.
        game.Tap("openPreDefineChats");
        // The button toggles the panel, so two taps close it and open it again. It has to end
        // open, because Shown counts active cells.
        game.Tap("openPreDefineChats");
        game.Advance(0.5);
        // Single also fails if the favourites take more than one row.
        var favourites = Shown(picker).OfType<PreDefineChatsFavoritePackCellViewRow>().Single();
        Assert.Equal([(greetings.id, first.chatId)], favourites.Node.GetAll<PreDefineChatItem>().Select(item => (item.chatPackId, item.chatId)));
        MediaWindow.Shot(game, $"message-picker-favourites-{language}.png");

        game.Tap("openStickers");
        game.Advance(0.5);
        MediaWindow.Shot(game, $"sticker-picker-{language}.png");
        var stickers = Global.stickerPicker!;
        Assert.All(Shown(stickers), cell => Assert.Equal(CellOf(cell.record), cell.GetType()));
        // Cells are sorted by their record's place in the picker, since the order in which nodes
        // are found need not be the order of rows. One owned pack gives header, bought row, then
        // the selling header.
        Assert.Equal(
            [typeof(StickersCellViewHeader), typeof(StickersPackBoughtCellViewRow), typeof(StickersCellViewHeader)],
            Shown(stickers).OrderBy(cell => stickers.Records.ToList().IndexOf(cell.record!)).Take(3).Select(cell => cell.GetType()));
    }

    /// <summary>
    /// Turns records into comparable pairs: a header gives its English title and 0, a pack row its
    /// section and pack id. A row that belongs to no single pack, such as the favourites, gives -1.
    /// An unknown kind gives "?", which no expected list contains.
    /// </summary>
    static List<(string, int)> Records(PickerList picker) => [.. picker.Records.Select(record => record switch
    {
        PickerSections.IHeader header => ((header.NoContent ? "empty " : "") + header.CategoryEn, 0),
        PickerSections.IPackRow row => (row.Section.ToString(), row.PackId ?? -1),
        _ => ("?", 0),
    })];

    static void ShopManagerSave() => Kavar.Shop.ShopManager.instance!.SaveShopData();

    /// <summary>
    /// Covers the refusals before the purchases, then uses the bought pack for sending, favourites
    /// and scrolling. Pack 1 is left unbought until the gift at the end.
    /// </summary>
    [Fact]
    public void Stickers_are_bought_for_coins_and_tickets_within_their_badges_sent_and_shown_in_the_cell_and_counted_as_favourites()
    {
        using var game = Open(("level", 12), ("VIP", 1), ("name", "Sara"), ("coin", 300), ("gem", 100));
        var stickers = StickerHelper.Instance!;
        Keys.TicketBlocked.Value = 95;
        game.Tap("openStickers");
        var picker = Global.stickerPicker!;
        Assert.Equal(
            [
                ("empty Bought Stickers", 0), ("Bought", -1), ("Selling Stickers", 0), ("Selling", 4), ("Selling", 2), ("Selling", 5), ("Selling", 3),
                ("Selling", 1), ("Selling", 103), ("Selling", 101), ("Selling", 102),
            ],
            Records(picker));

        // A gold pack needs the gold badge; tickets that an auction holds do not pay.
        StickerPicker.SelectSticker(StickerHelper.Find(4)!, stickers);
        game.Advance(0.5);
        Assert.True(game.IsVisible("You Need Gold Verification To Buy This Sticker Pack"));
        // Buys directly, without the question that SelectSticker raises, so no Confirm follows. Of
        // 100 tickets 95 are held, which leaves 5, too few for this pack.
        stickers.BuyStickerPack(StickerHelper.Find(3)!);
        Assert.False(StickerHelper.Find(3)!.bought);
        game.Advance(0.5);
        Assert.True(game.IsVisible("You Have Some Block Ticket For Avatar Auction"));

        // Holding 90 leaves 10 free, just enough: Gem drops from 100 to 90. Held tickets stay in
        // that balance, so the price is tested against the difference. Pack 2 then takes the 300
        // coins.
        Keys.TicketBlocked.Value = 90;
        stickers.BuyStickerPack(StickerHelper.Find(3)!);
        StickerPicker.SelectSticker(StickerHelper.Find(2)!, stickers);
        Confirm();
        Assert.Equal((90, 0, true, true), (Keys.Gem.Value, Keys.Coin.Value, StickerHelper.Find(3)!.bought, StickerHelper.Find(2)!.bought));
        Assert.Equal([2, 3], Json.ParseObject(Keys.ShopInfo.Value)!["SPB"]!.AsArray().Select(id => (int)id!).Order());

        StickerHelper.SelectSticker(2, 1);
        game.WaitUntil(() => Listed(GlobalChatType.Public).Exists(entry => entry.Message.Properties.IsSticker()), what: "the sticker");
        // Gives the list time to build the cell, because the message can be listed before its cell
        // is ready to inspect.
        game.Advance(1);
        var cell = Global.list.CellAt(Listed(GlobalChatType.Public).Count - 1)!.Get<ChatObject>()!;
        Assert.Same(StickerHelper.GetSticker(2, 1).sprite, cell.stickerView!.Sprite);
        Assert.False(cell.text!.Active);
        Assert.Equal([(2, 1)], StickerHelper.GetFavoriteStickersPack().stickerItems.Select(item => (item.packId, item.id)));

        // A tap on the sent sticker opens the picker and brings its pack's row into view.
        game.Tap("openStickers");
        // The panel has been open since the start. It must be closed here, or the tap on the
        // sticker would prove nothing about opening it.
        Assert.False(Global.isStickerPanelOpen);
        game.Tap(cell.stickerView);
        game.Advance(1);
        Assert.True(Global.isStickerPanelOpen);
        Assert.True(picker.list.ScrollPosition > 0);
        game.Tap("openStickers");

        // The tap above closed the panel, so these two open and close it once more. Records reads
        // the picker's data and not its visible cells, so it serves with the panel closed.
        game.Tap("openStickers");
        game.Tap("openStickers");
        Assert.Equal([("Favorite Stickers", 0), ("Favourites", -1)], Records(picker)[..2]);
        Assert.Equal(picker.IndexOf(2, Section.Bought), Records(picker).IndexOf(("Bought", 2)));

        // A gift grants a pack once; the same gift again only says so.
        GameManager.instance.giftManager.GiveReward(new() { sticker_pack = 1 }, "test", "");
        Assert.True(StickerHelper.Find(1)!.bought);
        GameManager.instance.giftManager.GiveReward(new() { sticker_pack = 1 }, "test", "");
        game.Advance(0.5);
        Assert.True(game.IsVisible("Sticker Purchased Before!"));
        Assert.Contains(1, Json.ParseObject(Keys.ShopInfo.Value)!["SPB"]!.AsArray().Select(id => (int)id!));
    }

    /// <summary>
    /// Covers two ways in which a pack is granted by the shop: through the message picker's
    /// question, and through ShopGiveItems with a payload that names the sticker pack.
    /// </summary>
    [Fact]
    public void Store_packs_are_granted_by_the_shop_and_counted_as_purchases()
    {
        using var game = Open(("level", 12), ("name", "Sara"));
        // Read before the grants, so that the check below measures the rise, one for each of the
        // two packs, and not an absolute count.
        var purchases = Keys.PurchaseCount.Value;
        // The fourth pack, whose id is 4, is switched in memory to store payment, so the selection
        // below takes that path instead of spending coins.
        var store = PreDefineChatManager.Instance!.preDefineChatPacks[3];
        (store.preDefineChatPaymentType, store.sku) = (PreDefineChatManager.PreDefineChatPaymentType.Sku, "chat_pack_store");
        PreDefineChatPicker.SelectChatPack(store);
        Confirm();
        Assert.True(store.isBought);

        Kavar.Shop.ShopManager.instance!.ShopGiveItems("sticker_rare", Kavar.Shop.ShopManager.ItemType.Sticker, new StickerPurchasePayloadData(1));
        Assert.True(StickerHelper.Find(1)!.bought);
        Assert.Equal(purchases + 2, Keys.PurchaseCount.Value);
        var saved = Json.ParseObject(Keys.ShopInfo.Value)!;
        Assert.Equal([4], saved["CPB"]!.AsArray().Select(id => (int)id!));
        Assert.Equal([1], saved["SPB"]!.AsArray().Select(id => (int)id!));
    }

    /// <summary>
    /// A pack opens when the held badge equals the needed one, or when blue is needed and some
    /// badge is held. Badges have no ranking: gold doesn't open a green pack. Having no badge opens
    /// just the packs that need none.
    /// </summary>
    [Theory]
    [InlineData(VerificationType.Blue, VerificationType.Gold, true)]
    [InlineData(VerificationType.Gold, VerificationType.Blue, false)]
    [InlineData(VerificationType.Green, VerificationType.Gold, false)]
    [InlineData(VerificationType.Green, VerificationType.Green, true)]
    [InlineData(VerificationType.Blue, VerificationType.None, false)]
    [InlineData(VerificationType.None, VerificationType.None, true)]
    public void A_pack_opens_to_its_own_badge_and_a_blue_one_to_any(VerificationType needed, VerificationType held, bool opens) =>
        Assert.Equal(opens, StickerPicker.HasBadgeFor(needed, held));
}
