using SkiaSharp;

namespace Kavar.Tests.Shop;

/// <summary>The avatar auction's panel, against a private server that runs an auction with bids in it.</summary>
public class AuctionPanelTests
{
    [Theory]
    [InlineData("fa")]
    [InlineData("en")]
    public void The_refresh_stands_clear_of_the_bids_and_a_refused_bids_toast_clear_of_the_title(string language)
    {
        using var game = Driver.Start(new()
        {
            Settings = Playing.Regular(("level", 40), ("lan", language)),
            PrepareServer = server =>
            {
                server.Auction.Start(3, 100, TimeSpan.FromHours(2));
                server.Auction.Bid("a1", "Sara", 150);
                server.Auction.Bid("a2", "Reza", 200);
            },
        }).WaitForMenu();
        game.TapWhenReady("openAuction");
        game.Advance(2);
        Assert.False(Bounds(game.Find("refreshList")).IntersectsWith(Bounds(game.Find("auctionBids"))));

        // A bid no higher than the last is refused with a toast at the top of the screen, above the panel's title.
        game.Tap("submitBid");
        game.Advance(1);
        var popup = (PopupFrame)ScreenRegistry.instance.Get(UniqueAvatarManager.Name);
        Assert.True(UIManager.instance.errorPanel.ActiveInTree);
        Assert.False(Bounds(UIManager.instance.errorPanel).IntersectsWith(Bounds(popup.Title.Parent!)));
    }

    static SKRect Bounds(Node node)
    {
        var (center, size) = (node.WorldCenter, node.Extent * node.WorldScale);
        return SKRect.Create(center.X - (size.X / 2), center.Y - (size.Y / 2), size.X, size.Y);
    }
}
