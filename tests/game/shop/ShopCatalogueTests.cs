/*
 * Feeds hand-built shop catalogues to ShopCatalogueReader and checks what ends up in a ShopPacks.
 * Step makes one catalogue step and Read applies a list of them, in order, to a new ShopPacks,
 * whose fields start at the shipped values; a field that no step sets can therefore be compared
 * with another new ShopPacks. The offer test builds its own packs and steps, because it needs
 * particular starting contents and names. The remaining tests stay below the reader, on the
 * parsing of the shops and of a single reward. None of them starts a game.
 */
namespace Kavar.Tests.Shop;

public class ShopCatalogueTests
{
    /// <summary>
    /// The name and the "5" are the same for each step made here, so the tests expect them back as
    /// the full name and as a discount of 5.
    /// </summary>
    static ShoppingCenter.Step Step(string id, string price, params (string Item, string Count)[] rewards) =>
        new(id, "فارسی_English", price, "5", [.. rewards.Select(reward => new ShoppingCenter.Reward(reward.Item, reward.Count))]);

    static ShopPacks Read(params ShoppingCenter.Step[] steps)
    {
        var packs = new ShopPacks();
        ShopCatalogueReader.Read(new("main", steps), packs);
        return packs;
    }

    [Fact]
    public void Each_step_fills_the_first_pack_with_its_id_and_an_unknown_or_broken_step_is_skipped()
    {
        // The price "12x" is no number, so the whole coin_small step is dropped, its readable
        // reward of 9 coins included.
        var packs = Read(
            Step("no_such_pack", "1", ("coin", "1")),
            Step("coin_small", "12x", ("coin", "9")),
            Step("coin_medium", "41000", ("coin", "7000"), ("tournament_point", "30")),
            Step("ticket_n_small", "9000", ("ticket", "12"), ("green_verification", "3")),
            Step("lucky_small", "5000", ("lucky", "4")),
            Step("vip_plus_30", "99000", ("coin", "40"), ("xp", "35"), ("cup", "30"), ("vip", "31")));

        var shipped = new ShopPacks();
        var (small, medium) = (packs.coinpackInfo[0], packs.coinpackInfo[1]);
        Assert.Equal((shipped.coinpackInfo[0].price, shipped.coinpackInfo[0].coin), (small.price, small.coin));
        Assert.Equal((41000, 7000, 5, 30), (medium.price, medium.coin, medium.discount, medium.tournamentPoint));
        // No reward names the regular ticket amount, so it keeps its shipped value while the
        // price, tickets and badge days change.
        var ticket = packs.ticketInfo[0];
        Assert.Equal(("فارسی_English", 9000, 12, 3, shipped.ticketInfo[0].realTicket), (ticket.fullName, ticket.price, ticket.ticket, ticket.greenVerification, ticket.realTicket));
        Assert.Equal((5000, 4), (packs.luckyInfo[0].price, packs.luckyInfo[0].lucky));
        // In a VIP pack the coin, xp and cup rewards are percentages and the vip reward is the
        // validity, here 31.
        var vip = packs.vipInfo[0];
        Assert.Equal((99000, 40, 35, 30, 31), (vip.price, vip.coinPersent, vip.xpPersent, vip.cupPersent, vip.validityDate));
    }

    [Fact]
    public void A_free_golden_spin_stays_open_to_a_later_step_and_a_priced_one_closes_it()
    {
        // The price 0 leaves the pack open, so the second step sets 700; that closes it, and 900
        // finds nothing left to fill.
        Assert.Equal(700, Read(Step("gold_spin", "0"), Step("gold_spin", "700"), Step("gold_spin", "900")).goldenSpinPrice);
    }

    [Fact]
    public void Two_steps_of_one_id_both_count_so_a_later_pack_of_that_kind_may_keep_its_shipped_price()
    {
        // Three steps repeat lucky_small before the one lucky_big, and the third lucky pack must
        // come out with its shipped price.
        var steps = Enumerable.Repeat(Step("lucky_small", "1", ("lucky", "1")), 3).Append(Step("lucky_big", "2", ("lucky", "2"))).ToArray();

        var packs = Read(steps);

        Assert.Equal(new ShopPacks().luckyInfo[2].price, packs.luckyInfo[2].price);
    }

    [Theory]
    [InlineData("""{"shops":[{"name":"main","steps":[{"id":"coin_small","price":"7","rewards":[]}]}]}""", 1)]
    [InlineData("""{"shops":[]}""", 0)]
    [InlineData("not json", -1)]
    public void The_shops_are_read_as_text_or_as_a_document(string text, int steps)
    {
        var center = ShoppingCenter.Read(JsonValue.Create(text));

        // One number tells three outcomes apart: -1 for text that gives no center, 0 for a center
        // without an active shop or steps, and otherwise the count of steps.
        Assert.Equal(steps, center is null ? -1 : center.activeShop?.steps.Count ?? 0);
    }

    [Theory]
    [InlineData("ticket", true, 12)]
    [InlineData("coin", false, -1)]
    [InlineData("missing", false, -1)]
    public void A_steps_reward_is_read_as_a_number_or_not_at_all(string item, bool found, int value)
    {
        var step = Step("pack", "1", ("ticket", "12"), ("coin", "abc"));

        // The call stands first in the tuple because it assigns the value that the second element
        // reads. An absent item and the unreadable "abc" both give false and -1.
        Assert.Equal((found, value), (step.TryGetRewardItemIntValue(item, out var read), read));
    }

    [Fact]
    public void An_offer_takes_its_two_names_and_contents_and_one_without_an_english_name_is_skipped()
    {
        // The starting contents show how the two lists differ: the daily offer keeps its 9
        // tickets, which no reward mentions, while the special offer's vip of 5 is cleared to 0.
        var packs = new ShopPacks { offerPackInfo = [new("daily") { ticket = 9 }], shopOfferPackInfos = [new("special") { vip = 5 }, new("unnamed")] };
        ShopCatalogueReader.Read(
            new("main", [
                new("daily", "پیشنهاد_Daily", "900", "0", [new("coin", "40"), new("real_price", "2000"), new("avatar_range", "3-9")]),
                new("special", "ویژه_Special", "700", "0", [new("lucky", "6")]),
                new("unnamed", "بی‌نام", "800", "0", [new("coin", "1")]),
            ]),
            packs);

        var (daily, special) = (packs.offerPackInfo[0], packs.shopOfferPackInfos[0]);
        Assert.Equal(("Daily", 900, 40, 2000, "3-9", 9), (daily.nameEn, daily.price, daily.coin, daily.realPrice, daily.avatarRange, daily.ticket));
        Assert.Equal(("Special", 700, 6, 0, 0), (special.nameEn, special.price, special.lucky, special.coin, special.vip));
        // The name has no underscore and so no English half; the step is skipped and its price of
        // 800 never arrives.
        Assert.Equal(0, packs.shopOfferPackInfos[1].price);
    }
}
