using Kavar.Inbox;
using Kavar.Tests.Windows;

namespace Kavar.Tests.Spin;

/// <summary>
/// Two bidders, each in a game of his own: the other window bids first; this game's bid from a view that the other's bid
/// made stale is refused by the server, and its next one holds its tickets, which the shop cannot spend; the other window
/// sees the higher bid and its own as high is refused; once the auction is over, the winner takes the avatar from the inbox.
/// </summary>
public sealed class AuctionWindowsTests : WindowsTests
{
    /// <summary>An avatar that a new player does not own.</summary>
    const int Avatar = 20;

    public AuctionWindowsTests()
        : base("auction-windows") => Server.Auction.Start(Avatar, baseBid: 100, TimeSpan.FromHours(2));

    static UniqueAvatarManager Auction => UniqueAvatarManager.instance!;

    [Fact]
    public void The_higher_bid_of_two_windows_holds_its_tickets_the_lower_is_refused_and_the_winner_takes_the_avatar_from_the_inbox()
    {
        using var game = Windows.Play("sara", 5, ("level", 25), ("gem", 220), ("name", "Sara"), ("lan", "fa"));
        game.KeepToRealTime();
        game.TapWhenReady("openAuction");
        game.WaitUntil(() => game.IsVisible("submitBid") && !game.Host.HasOutsideWork, what: "the auction");
        Assert.Equal("100", game.TextOf("yourBid"));

        using var other = Windows.Open(BidderWindow.Verb, "ali");
        var (held, otherId) = other.Await(game, BidderWindow.Bid, seconds: 180).Split(' ') is [_, var tickets, var id] ? (tickets, id) : ("", "");
        Assert.Equal("150", held);

        // This view still shows the opening bid: a bid of 150 leaves the client, and the server refuses it as no higher.
        game.Tap("incressBtn");
        game.Tap("submitBid");
        game.WaitUntil(() => !UIManager.instance.loadingPanel.Active && !game.Host.HasOutsideWork, what: "the refusal");
        Assert.Equal(("You Bid is Lower Than Other Users", 0), (UIManager.instance.enError.Text, GameManager.instance.TicketBlock));
        Assert.Equal([(BidderWindow.Name, 150)], Server.Auction.Bids.Select(bid => (bid.Name, bid.Bid)));

        // Reloaded by the refusal, it bids a step over the other's: the server holds 200 of its 220 tickets.
        game.WaitUntil(() => game.TextOf("lastBid") == "150", what: "the other's bid");
        game.Tap("incressBtn");
        game.Tap("submitBid");
        game.WaitUntil(() => GameManager.instance.TicketBlock == 200 && !game.Host.HasOutsideWork, what: "the bid");
        game.Advance(0.5);
        Assert.Equal([BidderWindow.Name, "Sara"], Server.Auction.Bids.Select(bid => bid.Name));
        game.ShootBoth("auction-two-bidders");

        // The shop's legendary avatar costs 30 tickets: with 200 of 220 held, it is refused and nothing is paid.
        game.Key(Key.Escape);
        game.WaitUntil(() => !game.IsVisible(UniqueAvatarManager.Name), what: "the auction closed");
        var legendary = ShopManager.instance!.avatarInfos.First(avatar => avatar.ticketFee && !avatar.vip && !avatar.buyed);
        ShopManager.instance.BuyAvatar(legendary);
        Assert.Equal((220, false), (GameManager.instance.Ticket, legendary.buyed));
        Assert.Equal("You Have Some Block Ticket For Avatar Auction", UIManager.instance.enError.Text);
        Assert.True(UIManager.instance.notEnoughTickets.Active);
        game.TapWhenReady("ok");
        game.Advance(0.5);
        Assert.False(UIManager.instance.notEnoughTickets.Active);

        // The other window sees the higher bid, and its own bid of as much is refused.
        other.Mark(BidderWindow.Outbid);
        Assert.Equal(["200", "You_Bid_is_Lower_Than_Other_Users"], other.Await(game, BidderWindow.Refused).Split(' ')[1..]);
        other.AssertEnds();
        Assert.Equal(2, Server.Auction.Bids.Count);

        // Over, the auction releases the held tickets; the winner's inbox gives the avatar for the bid, and only his.
        Server.Clock.Advance(TimeSpan.FromHours(3));
        Auction.SetData();
        game.WaitUntil(() => GameManager.instance.TicketBlock == 0 && !game.Host.HasOutsideWork, what: "the end of the auction");
        var inbox = MessageManager.instance!;
        var loaded = false;
        inbox.GetMessages(done => loaded = done);
        game.WaitUntil(() => loaded, what: "the inbox");
        game.Tap("inbox");
        var cell = $"Cell {inbox.messages.FindIndex(message => message.type == "auction_gift")}";
        game.WaitUntil(() => game.CanTap(cell), what: "the auction's message");
        game.Tap(cell);
        game.Advance(0.5);
        game.ShootBoth("auction-won-message");
        Assert.False(AvatarUtil.GetAvatarById(Avatar)!.buyed);
        game.Tap("msgTakeAvatar");
        game.Advance(1);
        Assert.True(AvatarUtil.GetAvatarById(Avatar)!.buyed);
        Assert.Equal(20, GameManager.instance.Ticket);
        Assert.DoesNotContain(Server.Inbox.MessagesOf(otherId),
            message => (string?)message!["type"] == "auction_gift");
    }
}
