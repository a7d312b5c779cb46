/*
 * Drives a running game through its shop and checks how the avatar, card back and border rows
 * empty, lose a granted item and expire with age. The tests compare ShopManager's live lists with
 * the shop_items JSON in the game's store, so a change to one side has to keep the other in step.
 * Shop reads a static instance, so a driver has to be running before it is used. Taps are followed
 * by an advance of game time, which lets the view change before it is checked.
 */
namespace Kavar.Tests.Shop;

public class CosmeticRowsTests
{
    static ShopManager Shop => ShopManager.instance!;

    /// <summary>
    /// Counts from zero, so Everything(6) gives "0,1,2,3,4,5", ready to be placed inside the
    /// brackets of a JSON array.
    /// </summary>
    static string Everything(int count) => string.Join(",", Enumerable.Range(0, count));

    /// <summary>
    /// Parses the stored JSON anew on each call, so it sees what has been saved by then. Single
    /// throws unless exactly one saved row has the kind, and a row saved without indexes reads as
    /// empty.
    /// </summary>
    static List<int> SavedRow(Driver game, ShopItemType kind) =>
        ModelJson.Default.ShopItemList.Read(game.Store.GetString("shop_items"))!.ShopItems!.Single(saved => saved.ItemType == kind).Indexes ?? [];

    [Fact]
    public void A_row_with_nothing_left_to_sell_shows_its_empty_sign_and_the_border_tab_its_empty_face()
    {
        // The two dollar signs make doubled braces the interpolation holes, which leaves the
        // single outer braces as plain JSON.
        var owned = $$"""{"AS":43,"BS":3,"AB":[{{Everything(48)}}],"BB":[{{Everything(6)}}],"LBB":[0,1]}""";
        using var game = Playing.AtMenu(1, ("shop_info", owned), ("level", 12));
        game.Tap("shop");
        game.Advance(1);
        game.Tap("cardsTab");
        game.Advance(1);

        Assert.Equal((false, true, false, true), (Shop.avatarPanel.Active, Shop.noContentAvatar.Active, Shop.backCardsPanel.Active, Shop.noContentBackCards.Active));
        // The front cards are the contrast: their row still has something to sell, so emptiness
        // has to be decided row by row.
        Assert.Equal((true, false), (Shop.frontCardsPanel.Active, Shop.noContentFrontCards.Active));
        Assert.True(game.IsVisible("avatarsEmpty"));
        Assert.Empty(SavedRow(game, ShopItemType.Avatar));
        Assert.NotEmpty(SavedRow(game, ShopItemType.FrontCard));

        game.Tap("borderTab");
        game.Advance(1);
        Assert.True(Shop.noContentBorder.Active);
        Assert.True(game.IsVisible("Nothing is for sale just now."));
    }

    [Fact]
    public void A_granted_cosmetic_that_the_shop_offers_leaves_its_row_and_the_saved_row_and_another_is_only_worn()
    {
        using var game = Playing.AtMenu();
        var offered = Shop.shopInstantiatedAvatarsList[0];
        var back = Shop.shopInstantiatedBackCardsList[0];
        // Takes an avatar that is neither bought nor in the row, so that granting it later has
        // nothing to remove. First throws if the catalogue has none.
        var elsewhere = Catalogues.Instance.AvatarAsset.avatars.First(avatar =>
            !avatar.buyed && Shop.GetAvatarFromShopInstantiatedAvatarLists(avatar.id) is null);
        var shown = Shop.shopInstantiatedAvatarsList.Count;

        Shop.SelectAvatar(offered.id, owned: true);
        Shop.SelectBackCard(back.id, owned: true);

        Assert.True(offered is { buyed: true, selected: true });
        Assert.DoesNotContain(offered, Shop.shopInstantiatedAvatarsList);
        Assert.DoesNotContain(offered.id, SavedRow(game, ShopItemType.Avatar));
        // A grant takes the avatar out of the shown list but leaves it among the infos, so the two
        // collections differ from here on.
        Assert.Contains(offered, Shop._shopInstantiatedAvatarInfos);
        Assert.Equal((back.id, back.id), (Shop.selectedBackCardId, game.Store.GetInt("backcardselected")));
        Assert.DoesNotContain(back, Shop.shopInstantiatedBackCardsList);

        Shop.SelectAvatar(elsewhere.id, owned: true);
        // The count is one below the start because of the first grant alone; the second changed
        // only which avatar is worn.
        Assert.Equal((shown - 1, elsewhere.id), (Shop.shopInstantiatedAvatarsList.Count, game.Store.GetInt("avatarselected")));
        Assert.False(offered.selected);
    }

    /// <summary>
    /// The ages tried are a second under a day, exactly a day and a second over. At exactly a day
    /// the row is still kept while the draw is already gone, so the two limits differ in whether
    /// they include the edge. That middle case needs ServerTime to stand still between saving and
    /// reading, so the game must not be advanced in between.
    /// </summary>
    [Theory]
    [InlineData(-1, true, true)]
    [InlineData(0, true, false)]
    [InlineData(1, false, false)]
    public void A_sale_row_lives_a_whole_day_of_the_servers_time_and_a_free_draw_less_than_one(int secondsPastADay, bool rowKept, bool drawKept)
    {
        using var game = Driver.Start(new() { Seed = 1, Settings = Playing.Regular() }).WaitForMenu();
        var savedAt = ShopManager.ServerTime - TimeSpan.FromDays(1) - TimeSpan.FromSeconds(secondsPastADay);
        ShopUtil.SaveShopItemData(new() { ItemType = ShopItemType.Avatar, Indexes = [1, 2], SaveTime = savedAt });
        Keys.FreeShopPackage(FreeShopPackageType.Avatar).Value = new ShopFreeData { ItemData = [new() { ID = 4, ADCount = 2 }], SaveTime = savedAt }.ToString();

        var draw = Shop.GetShopFreeItemsData(FreeShopPackageType.Avatar)?.ShopFreeData;
        Shop.AvatarInit();

        Assert.Equal(drawKept, draw is not null);
        Assert.Equal(rowKept, Shop._shopInstantiatedAvatarInfos.Select(avatar => avatar.id).SequenceEqual([1, 2]));
    }
}
