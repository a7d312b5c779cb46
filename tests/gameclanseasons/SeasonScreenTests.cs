/*
 * Drives the clan screen through a season: the countdown, the creator's bank, the payment and the
 * banner slideshow. Each test sets the season's window, rewards or slides in the callback it gives
 * Open, then adds a clan and opens the screen with the steps of SeasonSteps. The clan is added
 * before OpenClans, so that the list it waits for has a row. Results are read from the screen's
 * texts and panels, and payments from the server's inbox and gift codes. Shoot moves game time on
 * when screenshots are asked for, so the remaining seconds drop with it.
 */
using System.Net.Http;
using Kavar.Clans;
using Kavar.LocalServer;
using Kavar.Tests.Clans;
using static Kavar.Tests.ClanSeasons.SeasonSteps;

namespace Kavar.Tests.ClanSeasons;

/// <summary>
/// The season on the clan screen of the creator's game, against its private server, on whose clock the season's window
/// lies; the clan's other members are players whom the server knows by their tokens, who find their shares in the inbox.
/// </summary>
public sealed class SeasonScreenTests
{
    const string Sent = "Rewards Have been Sent To Players";

    /// <summary>Where the screenshots go, when they are asked for.</summary>
    static readonly string Shots = Environment.GetEnvironmentVariable("KAVAR_SHOTS") ?? "";

    static ClansManager Clans => SeasonSteps.Clans;

    [Fact]
    public void A_season_to_come_counts_to_its_start_and_a_running_one_to_its_end_where_the_creator_finds_the_bank()
    {
        var start = DateTimeOffset.UtcNow.AddSeconds(40);
        using var game = Open(server => server.ClanSeasons.Settings.Window = (start, start.AddSeconds(60)));
        game.Server.Clans.Add("Lions", Keys.ClientId.Value);
        OpenClans(game);
        Assert.Equal(ClansManager.SeasonStatus.nextSeason, Clans.seasonStatus);
        Assert.Equal("Next Season In", SeasonBanner.enText!.Text);
        Assert.Equal(" تا شروع فصل بعدی", SeasonBanner.faText!.Text);
        Shoot(game, "season-next", "seasonBannerButton");
        var left = Clans.seasonRemainedSeconds;
        // Reaching the screen has used up part of the forty seconds, and a screenshot more; under
        // 15 left means the way there took over 25.
        Assert.InRange(left, 15, 40);
        game.Advance(5);
        Assert.InRange(left - Clans.seasonRemainedSeconds, 4, 6);
        Assert.Equal(ClansManager.GetTimeInString(TimeSpan.FromSeconds(Clans.seasonRemainedSeconds)), Clans.seasonUi.seasonTimerText!.Text);

        // The start ends the countdown, and the status stays until the season is read again.
        game.WaitUntil(() => Clans.seasonRemainedSeconds == 0, seconds: 60, what: "the start");
        Assert.Equal(ClansManager.SeasonStatus.nextSeason, Clans.seasonStatus);
        Assert.Equal(ClansManager.GetTimeInString(TimeSpan.Zero), Clans.seasonUi.seasonTimerText.Text);

        game.Restart(TimeSpan.FromSeconds(10));
        game.WaitForMenu();
        OpenClans(game);
        Assert.Equal(ClansManager.SeasonStatus.active, Clans.seasonStatus);
        // The countdown had reached the start before the restart, which lets ten seconds pass, so
        // at most 50 of the 60 are left.
        Assert.InRange(Clans.seasonRemainedSeconds, 1, 60 - 10);
        Shoot(game, "season-running", "seasonBannerButton");
        // Unlike the start, the end changes the status in the running game, so no restart is
        // needed before the bank.
        game.WaitUntil(() => Clans.seasonStatus == ClansManager.SeasonStatus.reward, seconds: 90, what: "the end");
        Assert.Equal(" Click For Getting Rewards", SeasonBanner.enText!.Text);
        Assert.Equal(" برای دریافت جوایز کلیک کنید", SeasonBanner.faText!.Text);
        Shoot(game, "season-ended", "seasonBannerButton");
        TapSeasonBanner(game);
        game.WaitUntil(() => game.IsVisible("clanSeasonBankPanel"), what: "the bank");
    }

    /// <summary>
    /// The creator of the eleventh clan waits, since the banner leads to the bank only for a rank
    /// within the rewards; a plain member of the first clan waits too; the creator of the first
    /// clan may share.
    /// </summary>
    [Theory]
    [InlineData(10, true, " Wait For Rewards")]
    [InlineData(0, false, " Wait For Rewards")]
    [InlineData(0, true, " Click For Getting Rewards")]
    public void At_a_seasons_end_only_the_creator_of_a_clan_ranked_within_the_rewards_may_share(int clansAhead, bool creator, string english)
    {
        var now = DateTimeOffset.UtcNow;
        using var game = Open(server => server.ClanSeasons.Settings.Window = (now.AddDays(-7), now.AddSeconds(-1)));
        for (var ahead = 0; ahead < clansAhead; ahead++)
        {
            // Add gives the new clan's id, which Set needs. With 100 points each, ten such clans
            // put Lions eleventh.
            game.Server.Clans.Set(game.Server.Clans.Add($"Clan {ahead}", $"someone-{ahead}"), score: 100);
        }

        var (me, someone) = (Keys.ClientId.Value, "the-creator");
        // When the player is not the creator, a made-up id makes the clan and the player joins as
        // its member.
        game.Server.Clans.Add("Lions", creator ? me : someone, [creator ? someone : me]);
        OpenClans(game);
        game.WaitUntil(() => SeasonBanner.enText!.Text == english, what: "the season's words");
        Assert.Equal(ClansManager.SeasonStatus.reward, Clans.seasonStatus);
        TapSeasonBanner(game);
        game.Advance(0.5);
        var shares = clansAhead == 0 && creator;
        Assert.Equal(shares, game.IsVisible("clanSeasonBankPanel"));
        // One of the two panels opens, not both: where the bank is denied, the same tap shows the
        // list of rewards.
        Assert.Equal(!shares, game.IsVisible("clanSeasonRewardPanel"));

        // Asked directly, the bank still opens only for the creator.
        Clans.ShowClanSeasonBank();
        game.Advance(0.5);
        // The rank does not count here: the creator of the eleventh clan gets the bank by this
        // call, though the tap gave the rewards.
        Assert.Equal(creator, game.IsVisible("clanSeasonBankPanel"));
    }

    /// <summary>
    /// The stages share one game and lean on each other: each abandoned edit has to leave the
    /// second share at 334 and the pool at -2, or the later sums fail.
    /// </summary>
    [Fact]
    public void The_creator_shares_a_thousand_coins_among_three_and_each_member_is_paid_once_whatever_is_lost_on_the_way()
    {
        var now = DateTimeOffset.UtcNow;
        using var game = Open(server =>
        {
            server.ClanSeasons.Settings.Window = (now.AddDays(-7), now.AddSeconds(20));
            // Eleven rewards: one with a cup, the second with -1 and no cup shown, and nine alike,
            // so that the last index is 10, past the titles.
            server.ClanSeasons.Settings.Rewards = [(1000, 300, 1), (500, 0, -1), .. Enumerable.Repeat((100, 0, -1), 9)];
        });
        using var http = new HttpClient { BaseAddress = new(game.Server.Url) };
        var members = new[] { ServerPlayer.Register(http, "sara"), ServerPlayer.Register(http, "reza") };
        members[0].Upload("""{"name":"Sara","legendary_boarder":"3"}""");
        members[1].Upload("""{"name":"Reza","boarder":"4"}""");
        // The creator comes first in the bank and the others follow in this order, so Member 1 is
        // members[0] and its share is the 332 paid below.
        game.Server.Clans.Add("Lions", Keys.ClientId.Value, [.. members.Select(member => member.Id)]);
        OpenClans(game);

        // While the season runs, the banner opens the rewards: ten titled rows, and the eleventh as the template has it.
        TapSeasonBanner(game);
        game.WaitUntil(() => game.IsVisible("Reward 0"), what: "the rewards");
        Assert.Equal("The 1st Clan Rewards", game.TextOf("Reward 0/rewardTitleEn"));
        Assert.False(game.IsVisible("Reward 1/rewardCup"));
        Shoot(game, "season-rewards");
        Assert.Null(ClansManager.RewardTitle(10));
        game.Key(Key.Escape);

        game.WaitUntil(() => Clans.seasonStatus == ClansManager.SeasonStatus.reward, seconds: 60, what: "the end");
        // The game's end of season can come before the server's, and the server answers "season
        // running" to shares sent before its own.
        CatchUp(game);
        OpenBank(game);
        // 1000 / 3 is rounded up to 334, so the three shares come to 1002 and the pool shows -2;
        // 300 tickets divide evenly.
        Assert.Equal(["334", "334", "334"], Shares(game, "bankCoin"));
        Assert.Equal(["100", "100", "100"], Shares(game, "bankTicket"));
        Assert.Equal(("-2", "0"), (game.TextOf("remainedCoin"), game.TextOf("remainedTicket")));
        game.Tap("sumbitAllRewards");
        AwaitToast(game, "Please Distribute All Rewards");

        // An editor that closes without confirming leaves the pools and the share as they were.
        Edit(game, 1);
        Assert.False(Clans.seasonUi.seasonBankBasePlayer!.isLegendaryBorder);
        game.Tap("rewardX100");
        game.Tap("decreaseCoinReward");
        // 334 - 100 = 234, and the pool rises from -2 to 98. The bank's own figures stay until
        // setReward.
        Assert.Equal(("234", "98"), (game.TextOf("rewardCoinText"), game.TextOf("editorRemainedCoin")));
        game.Key(Key.Escape);
        game.Advance(0.5);
        Assert.Equal(("-2", "334"), (game.TextOf("remainedCoin"), Shares(game, "bankCoin")[1]));

        // So does one that goes with the screen under it, and it does not come back.
        Edit(game, 1);
        game.Tap("decreaseCoinReward");
        // The whole clan screen is switched off with the editor still open, without the Escape
        // that closed it the first time.
        Clans.ui.panel!.Active = false;
        game.Advance(0.5);
        Clans.OpenClans();
        game.WaitUntil(() => !UIManager.instance.loadingPanel.Active && game.CanTap("Member 0"), what: "the bank again");
        Assert.False(game.IsVisible("clanSeasonBankRewardPanel"));
        Assert.Equal(("-2", "334"), (game.TextOf("remainedCoin"), Shares(game, "bankCoin")[1]));

        // A game closed half-way through sharing starts again from the whole reward.
        Edit(game, 1);
        game.Tap("decreaseCoinReward");
        game.Restart();
        game.WaitForMenu();
        OpenClans(game);
        game.WaitUntil(() => SeasonBanner.enText!.Text == " Click For Getting Rewards", what: "the bank's way in");
        OpenBank(game);
        Assert.Equal(("-2", "334"), (game.TextOf("remainedCoin"), Shares(game, "bankCoin")[1]));

        Edit(game, 1);
        game.Tap("rewardX100");
        game.Tap("decreaseCoinReward");
        game.Tap("increaseCoinReward");
        // An increase of 100 would overdraw the pool, so only the 98 in it are added: 234 + 98 =
        // 332.
        Assert.Equal(("332", "0"), (game.TextOf("rewardCoinText"), game.TextOf("editorRemainedCoin")));
        game.Tap("increaseCoinReward");
        Assert.Equal("332", game.TextOf("rewardCoinText"));
        game.Tap("setReward");
        game.Advance(0.5);
        Assert.Equal(["334", "332", "334"], Shares(game, "bankCoin"));
        Shoot(game, "season-bank");
        Edit(game, 0);
        Shoot(game, "season-bank-editor");
        game.Key(Key.Escape);
        game.Advance(0.5);
        Assert.Equal(("0", "0"), (game.TextOf("remainedCoin"), game.TextOf("remainedTicket")));

        // The first answer is lost after the server has paid, so the creator sends again and is told it was done.
        game.Server.Faults.Next("clan_seasons_reward/", Faulty.LoseReply);
        game.Tap("sumbitAllRewards");
        Answer(game);
        AwaitToast(game, "You Can't connect to server ");
        Assert.True(game.IsVisible("clanSeasonBankPanel"));
        game.Tap("accept");
        AwaitToast(game, Sent + " Before");
        Assert.False(game.IsVisible("clanSeasonBankPanel"));
        Assert.False(PopupManager.instance.popUp.Node.Active);
        // Had the second send paid too, Paid would find two gifts and fail.
        Paid(game, Keys.ClientId.Value, "{\"coin\":334,\"ticket\":100}");
        Paid(game, members[0].Id, "{\"coin\":332,\"ticket\":100}");
        Paid(game, members[1].Id, "{\"coin\":334,\"ticket\":100}");

        // Sent, the banner opens nothing more; after a restart it waits for the rewards.
        TapSeasonBanner(game);
        game.Advance(0.5);
        Assert.False(game.IsVisible("clanSeasonBankPanel"));
        game.Restart();
        game.WaitForMenu();
        OpenClans(game);
        game.WaitUntil(() => SeasonBanner.enText!.Text == " Wait For Rewards", what: "the season's words");
        Assert.Single(game.Server.Inbox.MessagesOf(members[1].Id), message => message!.AsObject().Text("type") == "gift");
    }

    [Fact]
    public void A_first_send_that_is_answered_hides_the_bank_and_marks_the_clans_reward_as_received()
    {
        var now = DateTimeOffset.UtcNow;
        using var game = Open(server =>
        {
            server.ClanSeasons.Settings.Window = (now.AddDays(-7), now.AddSeconds(-1));
            // 900 / 3 = 300 leaves nothing over, so the bank can be sent as it opens, without an
            // edit.
            server.ClanSeasons.Settings.Rewards = [(900, 300, 1)];
        });
        using var http = new HttpClient { BaseAddress = new(game.Server.Url) };
        game.Server.Clans.Add("Lions", Keys.ClientId.Value, [ServerPlayer.Register(http, "sara").Id, ServerPlayer.Register(http, "reza").Id]);
        OpenClans(game);
        game.WaitUntil(() => SeasonBanner.enText!.Text == " Click For Getting Rewards", what: "the bank's way in");
        OpenBank(game);
        Assert.Equal(["300", "300", "300"], Shares(game, "bankCoin"));
        Assert.Equal(("0", "0"), (game.TextOf("remainedCoin"), game.TextOf("remainedTicket")));
        game.Tap("sumbitAllRewards");
        Answer(game);
        AwaitToast(game, Sent);
        Assert.True(Clans.MyClan.season_reward_received);
        Assert.False(game.IsVisible("clanSeasonBankPanel"));
        // With no action left on it, a tap on the banner cannot open the bank a second time.
        Assert.Empty(Clans.seasonBannerActions);
    }

    [Fact]
    public void The_first_slide_is_never_shown_the_second_fills_the_season_banner_and_only_web_links_open()
    {
        using var game = Open(server => server.ClanSeasons.Settings.Slides =
        [
            ("slide-0.png", "https://example.org/never"),
            ("slide-season.png", "https://example.org/season"),
            ("file:///etc/hosts", "file:///etc/passwd"),
            ("slide-cards.png", "https://example.org/cards"),
        ]);
        game.Server.Clans.Add("Lions", Keys.ClientId.Value);
        OpenClans(game);
        var show = Clans.seasonUi.bannerSlideShow!;
        // Four slides are published and three banners made: the first is dropped, so banner 0
        // holds the second slide and the texts of the season.
        var banners = show.images.Select(image => image.Get<LoadBanner>()!).ToList();
        Assert.Equal(["/season", "file:///etc/passwd", "/cards"], banners.Select(banner => banner.link.Replace("https://example.org", "", StringComparison.Ordinal)));
        Assert.Equal([true, false, false], banners.Select(banner => banner.texts?.Active == true));
        Assert.False(Clans.seasonUi.clanGlobalBanner!.Active);

        // The season banner opens the rewards, and the others their links, when they are web links.
        foreach (var index in new[] { 2, 1 })
        {
            // The slideshow turns by itself, so the wait lasts until this slide is in view and at
            // rest; 60 seconds give it time to come round.
            game.WaitUntil(() => show.images[index].ActiveInTree && game.CanTap(show.images[index].Children.OfType<Tappable>().Single()) && !show.canMoveToNextSlide, seconds: 60, what: "slide " + index);
            game.Tap(show.images[index].Children.OfType<Tappable>().Single());
        }

        // Both slides were tapped, but the file link was not launched; had it been, it would stand
        // second here.
        Assert.Equal(["https://example.org/cards"], game.Platform.Launched.Select(link => link.AbsoluteUri));
        Assert.False(game.IsVisible("clanSeasonRewardPanel"));
    }

    static Driver Open(Action<LocalServerHost> season) => Driver.Start(new()
    {
        Seed = 1,
        Settings = Playing.Regular(("level", 60), ("name", "Ali")),
        PrepareServer = season,
    }).WaitForMenu();

    /// <summary>The member's one gift of the season holds the share.</summary>
    static void Paid(Driver game, string member, string bundle)
    {
        // Messages of other types are passed over; none or two gifts fail the test.
        var gift = Assert.Single(game.Server.Inbox.MessagesOf(member), message => message!.AsObject().Text("type") == "gift")!.AsObject();
        // Parsing and writing again evens out the spacing, so the text compares by content; the
        // order of keys still counts.
        Assert.Equal(bundle, Json.Parse(game.Server.GiftCodes.BundleOf(gift.Text("gift")!))!.ToJsonString());
    }

    /// <summary>A screenshot in each language, when they are asked for.</summary>
    static void Shoot(Driver game, string name, string? shown = null)
    {
        // Without KAVAR_SHOTS nothing happens and no game time passes.
        if (Shots == "")
        {
            return;
        }

        // The language is a stored key of the game, so it is put back at the end, or the rest of
        // the test would run in "fa".
        var stored = Keys.Lan.Value;
        foreach (var lan in new[] { "en", "fa" })
        {
            Keys.Lan.Value = lan;
            LanguageManager.instance.SetLanguage();
            game.Advance(0.2);
            if (shown is not null)
            {
                // A banner is shot when the slideshow rests on it.
                game.WaitUntil(() => game.CanTap(shown) && !Clans.seasonUi.bannerSlideShow!.canMoveToNextSlide && Clans.seasonUi.bannerSlideShow.grid.Position.X == 0, seconds: 60, what: shown);
            }

            game.Shot(Path.Combine(Directory.CreateDirectory(Shots).FullName, $"{name}-{lan}.png"));
        }

        Keys.Lan.Value = stored;
        LanguageManager.instance.SetLanguage();
        game.Advance(0.1);
    }
}
