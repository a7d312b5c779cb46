/*
 * Plays the avatar auction in a whole game against a private server and compares what the screen
 * shows with the bids the server keeps. Bidder starts the game with an auction already running,
 * then each test opens the auction, changes the bid with the step buttons and submits it. The
 * auction, ticket and error state is read from static instances of the running game, so a game
 * must be started before Auction is touched. Game time moves with Advance, while the auction's end
 * is reached by moving the server's clock.
 */
namespace Kavar.Tests.Spin;

public class AuctionTests
{
    static UniqueAvatarManager Auction => UniqueAvatarManager.instance!;

    /// <summary>
    /// Level 25 and 1000 tickets pass both bid checks, so a test lowers just the one it wants to
    /// see refuse. The caller disposes the game.
    /// </summary>
    static Driver Bidder(int tickets = 1000, int level = 25, int baseBid = 100) => SpinGames.Start(
        server => server.Auction.Start(avatarId: 43, baseBid, TimeSpan.FromHours(2)),
        ("level", level), ("gem", tickets), ("name", "Sara"));

    /// <summary>
    /// 90061 seconds are 86400 + 3600 + 60 + 1, one of each unit; under a day the day part is left
    /// out instead of shown as 0.
    /// </summary>
    [Theory]
    [InlineData(90_061, "1:01:01:01")]
    [InlineData(3_600, "01:00:00")]
    [InlineData(0, "00:00:00")]
    public void Time_left_shows_days_only_past_one(int seconds, string shown) =>
        Assert.Equal(shown, UniqueAvatarManager.FormatTimeLeft(seconds));

    [Fact]
    public void The_higher_bid_holds_its_tickets_the_lower_is_refused_and_bids_show_newest_first()
    {
        using var game = Bidder();
        game.Advance(1);
        game.ShootBoth("menu-auction");
        game.TapWhenReady("openAuction");
        game.Advance(1);
        game.ShootBoth("auction-empty");
        Assert.True(game.IsVisible("noBids"));
        Assert.Equal("100", game.TextOf("yourBid"));

        // Another player outbids the opening bid; a bid as high as his is refused here, and nothing is sent.
        Assert.Equal("150", game.Server.Auction.Bid("other", "Ali", 150));
        game.Tap("refreshList");
        game.Advance(1);
        Assert.Equal(("150", "150"), (game.TextOf("lastBid"), game.TextOf("yourBid")));
        // A refresh locks its own button for a while; it is free again at the end of the test,
        // after 11 more seconds.
        Assert.False(game.CanTap("refreshList"));
        game.Tap("submitBid");
        Assert.Equal("You Bid is Lower Than Other Users", UIManager.instance.enError.Text);
        Assert.Single(game.Server.Auction.Bids);

        // One step adds 50 tickets, so the bid goes from 150 to 200 and passes the other player's.
        game.Tap("incressBtn");
        game.Tap("submitBid");
        game.Advance(1);
        Assert.Equal(200, GameManager.instance.TicketBlock);
        Assert.Equal(" - 200", UIManager.instance.ticketBlocked.Text);
        // Held tickets stay in the balance but cannot be spent: of 1000 with 200 held, 800 are
        // free, and this price is 801.
        Assert.False(GameManager.instance.CheckCanPayTicketPrice(GameManager.instance.Ticket - 199, openStore: false));
        Assert.Equal(["Sara", "Ali"], Enumerable.Range(0, 2).Select(index => Auction.auctionData[index].client_name));
        Assert.Equal("200", game.TextOf("lastBid"));
        game.ShootBoth("auction-bids");

        // Another's bid that the server refuses for being no higher.
        Assert.Equal("low bid", game.Server.Auction.Bid("other", "Ali", 200));
        game.Advance(11);
        Assert.True(game.CanTap("refreshList"));
    }

    [Fact]
    public void Bids_are_refused_below_level_twenty_one_and_beyond_the_whole_ticket_balance()
    {
        using var game = Bidder(tickets: 120, level: 20);
        game.TapWhenReady("openAuction");
        game.Advance(1);
        // The step makes the bid 150, over the 120 tickets owned. The level is too low as well,
        // yet the ticket panel is what answers.
        game.Tap("incressBtn");
        game.Tap("submitBid");
        Assert.True(UIManager.instance.notEnoughTickets.Active);
        UIManager.instance.notEnoughTickets.Active = false;
        game.Tap("decressBtn");
        game.Tap("decressBtn");
        game.Tap("decressBtn");
        Assert.Equal("0", game.TextOf("yourBid"));
        // Set directly because steps of 50 never land on 110. It is above the opening bid and
        // within the 120 tickets, which leaves only the level to refuse it.
        Auction.bid = 110;
        game.Tap("submitBid");
        Assert.Equal("You don't have enough LEVEL", UIManager.instance.enError.Text);
        Assert.Empty(game.Server.Auction.Bids);
    }

    [Fact]
    public void A_bid_in_the_last_ten_minutes_extends_the_end_and_the_winner_finds_the_avatar_in_the_inbox_once_it_is_over()
    {
        using var game = SpinGames.Start(server => server.Auction.Start(avatarId: 43, 100, TimeSpan.FromMinutes(9)), ("level", 25), ("gem", 1000));
        game.TapWhenReady("openAuction");
        game.Advance(1);
        var before = Auction.SecondsLeft;
        game.Tap("incressBtn");
        game.Tap("submitBid");
        game.Advance(1);
        // The bid adds about a minute; the range leaves room for the seconds that pass while it is
        // sent.
        Assert.InRange(Auction.SecondsLeft, before + 55, before + 61);

        // Eleven minutes cover the nine the auction had and the minute the bid added.
        game.Server.Clock.Advance(TimeSpan.FromMinutes(11));
        Auction.SetData();
        game.Advance(1);
        Assert.Equal(0, GameManager.instance.TicketBlock);
        Assert.False(game.IsVisible("auctionMenuBtn"));
        var gift = game.Server.Inbox.MessagesOf(Keys.ClientId.Value).Single(message => (string?)message!["type"] == "auction_gift")!;
        // The message carries the avatar's id as its icon and the winning bid, 100 + 50, as its
        // link.
        Assert.Equal(("43", "150"), ((string?)gift["icon"], (string?)gift["link"]));
    }

    [Fact]
    public void An_ended_auction_leaves_no_time_and_a_reply_that_is_no_number_changes_nothing()
    {
        using var game = Bidder();
        // The text is the later of the two dates whether read day first or month first, and the
        // result is 0, not a negative count.
        Auction.SetTimer("01/02/2027 10:00:00", new DateTime(2027, 1, 1, 10, 0, 0));
        Assert.Equal(0, Auction.SecondsLeft);

        game.TapWhenReady("openAuction");
        game.Advance(1);
        // Set after the auction has loaded, so that the bid meets this reply and the opening does
        // not.
        game.Server.Faults.Next("auction", Faulty.Envelope(200, "busy"));
        game.Tap("incressBtn");
        game.Tap("submitBid");
        game.Advance(1);
        Assert.Equal(0, GameManager.instance.TicketBlock);
        Assert.False(UIManager.instance.loadingPanel.Active);
    }
}
