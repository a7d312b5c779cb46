/*
 * Drives the helpers behind the shop's stickers, diamonds, spin prizes and souvenirs inside a
 * running game. Each test starts a game of its own, brings it to the menu and then calls the
 * helper directly, without tapping through the screens. Sticker packs and diamonds answer through
 * callbacks, so those tests gather the answers in lists and run the game until the lists grow. The
 * spin and souvenir helpers answer at once, by a changed ref argument or a return value.
 */
using Kavar.Chats;
using Kavar.Tests.App;

namespace Kavar.Tests.Shop;

public class ShopHelperTests
{
    /// <summary>
    /// A pack on the server is fetched once, after the panel's own step, and takes its entry's place; after a restart its
    /// file is loaded without a fetch. A shipped pack is at hand, and a pack with no address fails after the panel's step.
    /// </summary>
    [Fact]
    public void A_sticker_pack_for_a_panel_is_fetched_once_then_loaded_from_its_file_and_one_with_no_address_fails()
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular() }).WaitForMenu();
        game.Server.Files.Put("stickers/android/12", TestBundles.Of("""{ "stickerPacks": [{ "id": 12, "stickerItems": [{ "id": 1, "payload": "x.gif" }] }] }""", ("x.gif", [7])));
        var fetched = 0;
        List<ContentBundlePack.StickerPack> ready = [];
        List<string> failed = [];
        // The counter goes in as the panel's own step, so it counts how often a pack went the way
        // of a fetch, not how often one became ready.
        void Use(ContentBundlePack.StickerPack pack) => StickerUtil.InitStickerWithoutQueue(pack, () => fetched++, ready.Add, failed.Add);
        // A new entry is made for each start, with an address but no sticker items, so items found
        // later must come from the fetch or the file.
        ContentBundlePack.StickerPack Listed() => new(12) { nameEn = "Fetched", contentType = StickerContentType.URL, baseUrl = game.Server.Files.UrlOf("stickers") };

        for (var start = 0; start < 2; start++)
        {
            StickerHelper.stickerPacks.Add(Listed());
            Use(StickerHelper.Find(12)!);
            // Each start adds one answer, so the first waits for a total of one and the second for
            // two. Failures count too, so that a failed pack ends the wait.
            game.WaitUntil(() => ready.Count + failed.Count > start, what: "the pack");
            Assert.True(StickerHelper.IsStickerPackLoaded(12));
            Assert.Same(ready[^1], StickerHelper.Find(12));
            // The count is still 1 on the second start, which shows that the pack came from its
            // file. The bundle's item gives no pack id, so the 12 is filled in during loading.
            Assert.Equal((1, 12), (fetched, ready[^1].stickerItems[0].packId));
            game.Restart();
            game.WaitForMenu();
        }

        Use(StickerHelper.Find(1)!);
        Use(new(13) { contentType = StickerContentType.URL });
        // There is no wait before this line, so both packs must answer within their calls. The
        // shipped pack adds a third ready one without the panel's step; the pack with no address
        // runs that step, making two, and then fails.
        Assert.Equal((2, 3), (fetched, ready.Count));
        Assert.Same(StickerHelper.Find(1), ready[^1]);
        Assert.Equal(["DownloadStickerItemWithoutQueue baseUrl is NullOrEmpty"], failed);
    }

    [Fact]
    public void Diamonds_are_added_by_the_server_once_the_phone_is_confirmed_and_its_refusal_is_passed_on()
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular() }).WaitForMenu();
        List<string> refused = [];
        List<AddDiamondResponse> added = [];
        DiamondManager.Instance!.AddDiamond("giftCode", 10, added.Add, refused.Add);
        game.WaitUntil(() => refused.Count + added.Count > 0);
        // The phone is not confirmed yet, so the server refuses and these 10 diamonds never enter
        // the total.
        Assert.Equal(["phone_number_missing"], refused);

        var id = game.Store.GetString("client_id");
        game.Server.Shop.ConfirmPhone(id);
        DiamondManager.Instance.AddDiamond("giftCode", 30, added.Add, refused.Add);
        game.WaitUntil(() => added.Count == 1);
        // Asked only after the 30 are confirmed, so the answer must carry this addition, 10, and
        // the new total, 30 + 10 = 40.
        DiamondManager.Instance.AddDiamond("giftCode", 10, added.Add, refused.Add);
        game.WaitUntil(() => added.Count == 2);
        Assert.Equal(("giftCode", 10, 40), (added[1].ResourceName, added[1].Value, added[1].TotalValue));
        Assert.Equal(40, game.Server.Shop.Diamonds(id));
    }

    [Fact]
    public void A_spin_prize_is_one_spin_none_keeps_its_amount_and_an_item_is_one_the_player_lacks()
    {
        using var game = Playing.AtMenu();
        var spin = new SpinGifInfo { giftType = GiftType.Spin, giftAmount = 9 };
        var none = new SpinGifInfo { giftType = GiftType.None, giftAmount = 9 };
        SpinUtil.UpdateSpinGiftAmountValue(ref spin, 100, 200, 10);
        SpinUtil.UpdateSpinGiftAmountValue(ref none, 100, 200, 10);
        // Both calls had the range 100 to 200 in steps of 10, yet a spin is always 1 and a prize
        // of no type keeps its 9.
        Assert.Equal((1, 9), (spin.giftAmount, none.giftAmount));

        var coins = new SpinGifInfo { giftType = GiftType.SmallGold };
        SpinUtil.UpdateSpinGiftAmountValue(ref coins, 100, 200, 50);
        // Steps of 50 from 100 to 200 allow three amounts, both ends included; the draw is random,
        // so any of them passes.
        Assert.Contains(coins.giftAmount, new[] { 100, 150, 200 });

        // Every avatar but the first owned, and every draw its own id: only the first entry's draw is taken.
        var avatar = new SpinGifInfo { giftType = GiftType.Avatar };
        SpinUtil.UpdateSpinGiftAmountValue(ref avatar, 5, 6, 1);
        // For an avatar the amount is the item's id and not a quantity.
        Assert.Equal(5, avatar.giftAmount);
    }

    [Fact]
    public void A_missing_souvenir_is_a_disabled_placeholder_and_a_count_that_is_no_number_reads_as_none()
    {
        using var game = Playing.AtMenu();
        // An unknown id gives a placeholder instead of null. It keeps the id asked for, so that
        // its sprite can be looked up the same way.
        var souvenir = SouvenirlUtil.GetSouvenirById(4242);
        Assert.Equal((4242, false, 0), (souvenir.id, souvenir.enable, souvenir.price));
        Assert.Equal(ContentBundleManager.missingSouvenirIcon, SouvenirlUtil.GetSouvenirSpriteById(4242));

        var step = new ShoppingCenter.Step("pack", "", "0", "0", [new("coin", "abc")]);
        Assert.False(step.TryGetRewardItemIntValue("coin", out var value));
        Assert.Equal(-1, value);
        // The unreadable count is also logged, so a broken catalogue leaves a trace besides the
        // -1.
        Assert.Contains(game.Logged, entry => entry.Message.StartsWith("TryGetRewardItemIntValue Err", StringComparison.Ordinal));
    }
}
