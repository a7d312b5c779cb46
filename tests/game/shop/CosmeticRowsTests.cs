namespace Kavar.Tests.Shop;

public class CosmeticRowsTests
{
    static ShopManager Shop => ShopManager.instance!;

    static string Everything(int count) => string.Join(",", Enumerable.Range(0, count));

    static List<int> SavedRow(Driver game, ShopItemType kind) =>
        ModelJson.Default.ShopItemList.Read(game.Store.GetString("shop_items"))!.ShopItems!.Single(saved => saved.ItemType == kind).Indexes ?? [];

    [Fact]
    public void A_row_with_nothing_left_to_sell_shows_its_empty_sign_and_the_border_tab_its_empty_face()
    {
        var owned = $$"""{"AS":43,"BS":3,"AB":[{{Everything(48)}}],"BB":[{{Everything(6)}}],"LBB":[0,1]}""";
        using var game = Playing.AtMenu(1, ("shop_info", owned), ("level", 12));
        game.Tap("shop");
        game.Advance(1);
        game.Tap("cardsTab");
        game.Advance(1);

        Assert.Equal((false, true, false, true), (Shop.avatarPanel.Active, Shop.noContentAvatar.Active, Shop.backCardsPanel.Active, Shop.noContentBackCards.Active));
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
        var elsewhere = Catalogues.Instance.AvatarAsset.avatars.First(avatar =>
            !avatar.buyed && Shop.GetAvatarFromShopInstantiatedAvatarLists(avatar.id) is null);
        var shown = Shop.shopInstantiatedAvatarsList.Count;

        Shop.SelectAvatar(offered.id, owned: true);
        Shop.SelectBackCard(back.id, owned: true);

        Assert.True(offered is { buyed: true, selected: true });
        Assert.DoesNotContain(offered, Shop.shopInstantiatedAvatarsList);
        Assert.DoesNotContain(offered.id, SavedRow(game, ShopItemType.Avatar));
        Assert.Contains(offered, Shop._shopInstantiatedAvatarInfos);
        Assert.Equal((back.id, back.id), (Shop.selectedBackCardId, game.Store.GetInt("backcardselected")));
        Assert.DoesNotContain(back, Shop.shopInstantiatedBackCardsList);

        Shop.SelectAvatar(elsewhere.id, owned: true);
        Assert.Equal((shown - 1, elsewhere.id), (Shop.shopInstantiatedAvatarsList.Count, game.Store.GetInt("avatarselected")));
        Assert.False(offered.selected);
    }
}
