/*
 * Checks how the border cell and the purchase panel turn a border's price, discount, stock and
 * ownership into what they show. AtBorders opens the border tab and hands back the driver with the
 * first cell. Tests then write to the shared first catalogue entry and call an Init method or
 * ShowBorder, so that the display is filled from the changed values. The order matters: values
 * written after that call would not be what the assertions are meant to see.
 */
using Kavar.Borders;

namespace Kavar.Tests.Shop;

/// <summary>The legendary border cell in the shop's border tab, as a preview and in the profile's list.</summary>
public sealed class LegendaryBorderItemTests
{
    /// <summary>
    /// BorderInfo is a reference type, so writing through this property changes the catalogue's own
    /// entry. Index 0 is also the one that the cell named border0 is initialised with.
    /// </summary>
    static BorderInfo First => Catalogues.Instance.borderInfos[0];

    /// <summary>
    /// The caller owns the returned driver and has to dispose it. Each tap is given a second of
    /// game time, since the next one needs the view that it opens.
    /// </summary>
    static (Driver Game, LegendaryBorderItem Item) AtBorders()
    {
        var game = Playing.AtMenu(1, ("level", 12));
        game.Tap("shop");
        game.Advance(1);
        game.Tap("borderTab");
        game.Advance(1);
        return (game, game.Find("border0").Get<LegendaryBorderItem>()!);
    }

    /// <summary>
    /// The discount is the reduced price, not the amount taken off: 150 against 200 gives 25 %. A
    /// price of 199 saves half a percent, which is below a whole one and shows no mark, and a
    /// discount of 0 means that there is none. A null leaves that text unchecked.
    /// </summary>
    [Theory]
    [InlineData(200, 150, false, true, "25 %", "200", "150 tickets")]
    [InlineData(200, 199, false, false, null, null, null)]
    [InlineData(200, 150, true, false, null, null, "200 tickets")]
    [InlineData(200, 0, false, false, null, null, "200 tickets")]
    public void A_ticket_discount_shows_its_percent_beside_the_full_price_unless_owned_or_below_a_percent(
        int price, int discount, bool bought, bool shown, string? percent, string? full, string? current)
    {
        var (game, item) = AtBorders();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the game when the test ends.
        using var _ = game;
        (First.price, First.discount, First.buyed) = (price, discount, bought);

        item.Init(0, SortingLayerType.Shop);

        var group = item.ticketPrices!;
        Assert.Equal(shown, group.discount.Active);
        // A null expectation is replaced by the actual text, which then equals itself, so one
        // assertion can cover the texts that matter in each case.
        Assert.Equal(
            (percent ?? group.percent.Text, full ?? group.realPrice.Text, current ?? group.currentPrice.Text),
            (group.percent.Text, group.realPrice.Text, group.currentPrice.Text));
    }

    [Fact]
    public void The_stock_shows_from_its_cap_down_and_a_sold_out_border_opens_nothing()
    {
        var (game, item) = AtBorders();
        using var _ = game;
        // With a cap of 5, a stock of 3 shows its count and 10 hides it. At 0 the count stays,
        // while the buy button and the lock give way to the sold-out sign. One cell goes through
        // all three, so each Init also has to undo what the one before it showed.
        foreach (var (stock, counted, soldOut) in new[] { (3, true, false), (10, false, false), (0, false, true) })
        {
            (First.itemCount, First.minCap) = (stock, 5);
            item.Init(0, SortingLayerType.Shop);
            Assert.Equal((counted, soldOut, !soldOut, !soldOut), (item.itemCount!.Active, item.soldOut!.Active, item.buy!.Active, item.locked!.Active));
        }

        // Relies on the loop ending with the stock of 0, which the sold-out selection below needs
        // too.
        Assert.Equal("Only 0 left", item.itemCountText!.Text);
        item.SelectItemWithTicket();
        game.Advance(1);
        Assert.False(game.IsVisible(BorderPanelView.Name));
    }

    [Fact]
    public void An_index_past_the_frames_shows_none_and_the_profiles_level_border_shines_while_no_legendary_one_is_worn()
    {
        var (game, item) = AtBorders();
        using var _ = game;
        // Valid indexes end at Count - 1, so Count is the first one out of range.
        var past = item.borders.Count;
        foreach (var show in new Action[] { () => item.Init(past, SortingLayerType.Shop), () => item.InitBorder(past), () => item.InitForProfile(past, 10) })
        {
            // Puts a real frame on show first; otherwise the -1 could be left over from the
            // previous call instead of coming from this one.
            item.InitBorder(0);
            show();
            Assert.Equal(-1, item.ShownBorder);
        }

        // This cell is built by hand outside the scene, with just the nodes that the checks read
        // and a fixed answer that the player is the local one.
        var profile = new LegendaryBorderItem { isLocalPlayer = () => true, levelBorderImg = new Image("level"), selectedShineObj = new Node("shine") };
        profile.Frames();
        // Clears the worn mark on every entry, since a single selected border would take the shine
        // from the level border.
        Catalogues.Instance.borderInfos.ForEach(entry => entry.selected = false);
        profile.InitForProfile(-1, 30);
        Assert.Equal((true, true, -1), (profile.levelBorderImg.Active, profile.selectedShineObj.Active, profile.ShownBorder));

        First.selected = true;
        profile.InitForProfile(-1, 30);
        Assert.False(profile.selectedShineObj.Active);
        profile.InitForProfile(0, 30);
        Assert.Equal((false, true, 0), (profile.levelBorderImg.Active, profile.selectedShineObj.Active, profile.ShownBorder));
    }

    [Fact]
    public void The_badge_under_a_preview_is_no_wider_than_the_avatar_over_it()
    {
        var (game, _) = AtBorders();
        using var __ = game;
        var granting = Catalogues.Instance.borderInfos.First(entry => entry.hasVerification);

        var cell = game.Find("border" + granting.index);
        var (badge, avatar) = (cell.Find("verification")!, cell.Find("avatar")!);
        Assert.True(badge.ActiveInTree);
        // The widths are compared after scaling, as the two nodes may be scaled differently. The
        // lower bound of 1 keeps a badge without width from passing.
        Assert.InRange(badge.Extent.X * badge.WorldScale.X, 1, avatar.Extent.X * avatar.WorldScale.X);
        Assert.Equal($"{granting.verificationTime}-day green badge", game.TextOf("border" + granting.index + "/preview/badges/verification"));
    }

    /// <summary>
    /// Against a full price of 1,000, a discount of 800 saves 20 %. Paying 999 saves a tenth of a
    /// percent and 1,000 saves nothing, so both show the plain full price, as does 0.
    /// </summary>
    [Theory]
    [InlineData(800, true, "20 %", "800 tickets")]
    [InlineData(0, false, null, "1,000 tickets")]
    [InlineData(1000, false, null, "1,000 tickets")]
    [InlineData(999, false, null, "1,000 tickets")]
    public void The_purchase_panel_shows_a_whole_percents_discount_beside_the_full_price(int discount, bool marked, string? percent, string current)
    {
        var (game, _) = AtBorders();
        using var __ = game;
        (First.price, First.discount) = (1000, discount);

        ShopManager.instance!.ShowBorder(First, isTicket: true);
        game.Advance(1);

        var panel = ShopManager.instance.uIPrestige!;
        Assert.Equal((marked, marked, current), (panel.discountIcon.Active, panel.realPriceIcon.Active, panel.currentPriceText.Text));
        Assert.Equal((percent ?? panel.discountText.Text, true, false), (panel.discountText.Text, panel.ticketImageObj.Active, panel.coinImageObj.Active));
        // Takes the number out of the text, "1,000 tickets" becoming "1000", to hold the panel to
        // the same price that the entry itself reports.
        Assert.Equal(current.Split(' ')[0].Replace(",", ""), $"{First.ShownPrice}");
    }
}
