/*
 * Covers the coin-to-ticket exchange in two stages: turning configuration groups into a package,
 * and using that package in a running game. The first class needs no game and lends its Group and
 * Complete helpers to the second. The second assigns the package and the panel's parts by hand,
 * then calls the manager's and the panel's handlers directly instead of tapping or playing videos.
 */
using Kavar.Ads.Mediation;

namespace Kavar.Tests.Rewards;

/// <summary>The coin-to-ticket exchange's package, read from the configuration's groups.</summary>
[Collection(NoHost.Name)]
public sealed class CoinToTicketPackageTests
{
    /// <summary>
    /// Builds the shape that Read looks for: a group named coin_to_ticket whose step holds the
    /// settings as win conditions, the item being the key and the count its value, as text even for
    /// numbers.
    /// </summary>
    internal static Challenge Group(params (string Item, string Count)[] items) => new()
    {
        name = "coin_to_ticket",
        steps = [new Step { name = "first_config", win_conditions = [.. items.Select(item => new WinCondition { item = item.Item, item_count = item.Count })] }],
    };

    /// <summary>
    /// The smallest set that Read accepts. The provider entry is a list split at dashes, and its
    /// order is kept.
    /// </summary>
    internal static readonly (string, string)[] Complete = [("coin", "5000"), ("target_ticket", "20"), ("ad_count", "3"), ("ad_provider", "Regional-Global")];

    [Fact]
    public void A_package_needs_its_three_numbers_and_a_known_network_and_is_off_only_when_enable_says_so()
    {
        var package = CoinToTicketConvertManager.Read([Group(Complete)]);
        Assert.Equal((5000, 20, 3), (package!.coin, package.targetTicket, package.adCount));
        Assert.Equal([AdProviderType.Regional, AdProviderType.Global], package.adProviderTypes);
        Assert.NotNull(CoinToTicketConvertManager.Read([Group([.. Complete, ("enable", "1")])]));
        Assert.Null(CoinToTicketConvertManager.Read([Group([.. Complete, ("enable", "0")])]));
        // Each of these three refusals has one cause: a provider list with no known network, a
        // missing target_ticket, and no group of the right name.
        Assert.Null(CoinToTicketConvertManager.Read([Group(("coin", "5000"), ("target_ticket", "20"), ("ad_count", "3"), ("ad_provider", "Nobody-7"))]));
        Assert.Null(CoinToTicketConvertManager.Read([Group(("coin", "5000"), ("ad_count", "3"), ("ad_provider", "Regional"))]));
        Assert.Null(CoinToTicketConvertManager.Read([new Challenge { name = "other" }]));
        // ToString is also the stored form, so Read must rebuild an equal package from it.
        Assert.Equal(package, CoinToTicketDataInfo.Read(package.ToString()));
    }
}

/// <summary>The coin-to-ticket exchange, which nothing offers yet: its videos and its panel.</summary>
public sealed class CoinToTicketTests
{
    static Challenge Group(params (string Item, string Count)[] items) => CoinToTicketPackageTests.Group(items);

    static (string, string)[] Complete => CoinToTicketPackageTests.Complete;

    [Fact]
    public void The_last_video_of_the_package_takes_the_coins_and_gives_the_tickets()
    {
        using var game = Driver.Start(new() { Seed = 2, Settings = Playing.Regular(("coin", 8000)) }).WaitForMenu();
        var exchange = CoinToTicketConvertManager.Instance!;
        var panel = exchange.coinToTicketConvertUIHelper;
        // The manager writes its progress to this label, so it must be in place before the first
        // video is counted.
        panel.adCountTxt = new Label("adCount", "", Theme.Number);
        var package = exchange.coinToTicketPackageInfo = CoinToTicketConvertManager.Read([Group(Complete)])!;
        var (coins, tickets) = (GameManager.instance.Coin, GameManager.instance.Ticket);

        exchange.OnVideoWatched(package);
        Assert.Equal("1 / 3", panel.adCountTxt.Text);
        exchange.OnVideoWatched(package);
        Assert.Equal("2 / 3", panel.adCountTxt.Text);
        // The coins stay untouched until the third video, so stopping halfway costs nothing.
        Assert.Equal(coins, GameManager.instance.Coin);
        exchange.OnVideoWatched(package);
        Assert.Equal((coins - 5000, tickets + 20), (GameManager.instance.Coin, GameManager.instance.Ticket));
        Assert.Equal(0, CoinToTicketConvertManager.CoinToTicketAdWatchCount);
        // Coins, tickets and the count are checked without a wait, so they must change within the
        // third call; the claim time may come later.
        game.WaitUntil(() => CoinToTicketConvertManager.CoinToTicketLastClaimTime != "", what: "the exchange's time");
    }

    [Fact]
    public void A_player_short_of_the_coins_sees_the_mark_and_cannot_start_a_video()
    {
        using var game = Driver.Start(new() { Seed = 2, Settings = Playing.Regular(("coin", 1000)) }).WaitForMenu();
        var exchange = CoinToTicketConvertManager.Instance!;
        var panel = exchange.coinToTicketConvertUIHelper;
        (panel.notEnoughCoinObj, panel.watchAdsObj, panel.watchAdsBtn) = (new Node("notEnough").Hidden(), new Node("watch"), new Button("watchAds", ButtonStyle.Primary));
        exchange.coinToTicketPackageInfo = CoinToTicketConvertManager.Read([Group(Complete)]);
        // 1000 coins are short of the package's 5000. The mark starts hidden, so OpenAndInit
        // itself has to show it.
        panel.OpenAndInit();
        Assert.Equal((true, false, false), (panel.notEnoughCoinObj.Active, panel.watchAdsObj.Active, panel.watchAdsBtn.Interactable));

        var asked = game.Server.Ads.Asked.Count;
        // Called directly, past the disabled button, so the handler itself must refuse. The time
        // that follows lets a wrongly sent ad request show up in the count.
        panel.OnClickWatchAds();
        game.Advance(1);
        Assert.Equal(asked, game.Server.Ads.Asked.Count);
    }
}
