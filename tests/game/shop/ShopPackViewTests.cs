/*
 * Builds single pack rows outside the shop's own lists, fills them from records and reads back
 * their labels. A game at the menu is needed all the same, because the tests reach the purse, the
 * error message and the shop's packs through the running game's managers. The daily offer is
 * filled from the shop's own record, which the test changes before building the view.
 */
namespace Kavar.Tests.Shop;

/// <summary>The shop's pack rows, filled from their records.</summary>
public sealed class ShopPackViewTests
{
    [Fact]
    public void A_pack_priced_at_nothing_is_refused_and_a_ticket_pack_shows_its_name_its_regular_amount_and_its_badges_days()
    {
        using var game = Playing.AtMenu();
        var coins = ShopPackView.Build<CoinPack>(900).Get<CoinPack>()!;
        // The foreign price of 1.99 does not make the pack sellable here: with a price of 0 the
        // purchase is refused and the purse stays as it was.
        coins.Init(new CoinPackInfo("coin_free", 0, 5000) { usdPrice = 1.99f });
        var granted = GameManager.instance.Coin;
        coins.Shop();
        game.Advance(1);
        Assert.Equal(("Product not available", granted, "5000 coins"), (UIManager.instance.enError.Text, GameManager.instance.Coin, coins.coinLB.Text));

        var tickets = ShopPackView.Build<TicketPack>(900).Get<TicketPack>()!;
        // One row is filled twice, so the badge hidden at 0 days must come back at 30. The labels
        // checked after the loop are those of the second fill, where 100 tickets less 85 regular
        // ones leave 15 free.
        foreach (var (days, shown) in new[] { (0, false), (30, true) })
        {
            tickets.Init(new TicketInfo("ticket_pack", 45_000, 100) { fullName = "بسته بلیت_Ticket pack", realTicket = 85, greenVerification = days });
            Assert.Equal(shown, tickets.verificationObject.Active);
        }

        Assert.Equal(("30 days of the green badge", "(85 + 15 free)", "45,000 Toman"), (tickets.verificationText.Text, tickets.realTicket.Text, tickets.priceLB.Text));
        Assert.Equal(("Ticket pack", "ticket_pack"), (tickets.name.Text, tickets.row.Name));
    }

    [Fact]
    public void The_daily_offer_gives_its_ranges_first_avatar_as_nothing_when_all_are_owned_and_doubles_and_a_half_a_foreign_price()
    {
        using var game = Playing.AtMenu();
        var shop = ShopManager.instance!;
        shop.packs.offerPackInfo[0].avatarRange = "5-10";
        // Marks the ids 5 to 9 as owned. The end of the range "5-10" is not included, so nothing
        // in it is left to give.
        Enumerable.Range(5, 5).ToList().ForEach(id => AvatarUtil.GetAvatarById(id)!.buyed = true);
        shop.avatarOfferPackSelectIndex = -1;

        var offer = new OfferViews.OfferPack(900, shop, slot: 0);
        offer.Init(0);

        // Index 0 means that no avatar is given, though the picture still shows the range's first,
        // 5.
        Assert.Equal((0, AvatarUtil.GetAvatarSpriteById(5)), (offer.avatarShopIndex, offer.avatarOfferPack.image.Sprite));
        Assert.Equal(
            (shop.packs.offerPackInfo[0].nameFa, shop.packs.offerPackInfo[0].nameEn, "تومان", "Toman", "تومان", "Toman"),
            (offer.packNameFa.Text, offer.packNameEn.Text, offer.currentPriceCurrencyTypeTextFa.Text, offer.currentPriceCurrencyTypeTextEn.Text,
                offer.realPriceCurrencyTypeTextFa.Text, offer.realPriceCurrencyTypeTextEn.Text));
        // Two and a half times 1.99 is 4.975, which must come out as 4.97 and not 4.98; 2 gives
        // exactly 5.
        Assert.Equal((4.97f, 5f), (OfferViews.OfferPack.RegularForeignPrice(1.99f), OfferViews.OfferPack.RegularForeignPrice(2f)));
    }
}
