/*
 * Plays the clan screen of one game from creating a clan to joining, donating, stones, reports and
 * failures, and compares what the game shows and charges with what its private server holds. Each
 * test opens a game with set tickets and level, puts clans or other players on the server, and
 * then acts through taps. Changes made on the server reach the game when it loads the clans again,
 * so a test reopens a page or calls GetClans after such a change. Faults are queued before the
 * action whose request they are to meet. Other players act over HTTP as ServerPlayer.
 */
using System.Net.Http;
using Kavar.Clans;
using Kavar.LocalServer;
using static Kavar.Tests.Clans.ClanSteps;

namespace Kavar.Tests.Clans;

/// <summary>The clan screen of one game against its private server, which stands in for the other players.</summary>
public sealed class ClanScreenTests
{
    /// <summary>
    /// What creating a clan costs; tests that open with exactly this many tickets can pay once and
    /// have nothing left.
    /// </summary>
    const int Price = 5000;

    /// <summary>Where the screenshots go, when they are asked for.</summary>
    static readonly string Shots = Environment.GetEnvironmentVariable("KAVAR_SHOTS") ?? "";

    static GameManager Game => GameManager.instance;

    /// <summary>
    /// Looked up anew at each use, so a test that restarts its game goes on with the current
    /// manager and not with one it kept.
    /// </summary>
    static ClansManager Clans => ClansManager.instance;

    [Fact]
    public void A_clan_is_paid_for_once_the_server_has_made_it_and_a_refusal_or_held_tickets_pay_nothing()
    {
        using var game = Open(tickets: Price);
        game.Server.Clans.Add("Lions", "someone");
        // The player holds exactly the price, so a single held ticket is enough to make the clan
        // too dear. The game must notice this itself: the server has no clan for the player
        // afterwards.
        Game.TicketBlock = 1;
        OpenTab(game, "createClanTab");
        Name(game, "Tigers");
        game.Tap("createClan");
        Assert.True(game.IsVisible("notEnoughTickets"));
        Assert.False(game.IsVisible(ClansManager.Screen));
        Assert.Null(game.Server.Clans.ClanOf(Keys.ClientId.Value));

        Game.TicketBlock = 0;
        game.Key(Key.Escape);
        OpenTab(game, "createClanTab");
        // Differs from the existing "Lions" only in its capital, so the refusal shows that names
        // are compared without regard to case.
        Name(game, "lions");
        game.Tap("createClan");
        Answer(game, yes: true);
        AwaitToast(game, "Clan's Name must be unique");
        // The player had already said yes to the question, so this shows that the tickets go after
        // the server's success and not with the answer.
        Assert.Equal(Price, Game.Ticket);

        Name(game, "Tigers");
        game.Tap("flag7");
        game.Tap("createClan");
        Answer(game, yes: true);
        AwaitToast(game, "Clan Create Success");
        Assert.Equal(0, Game.Ticket);
        var clan = game.Server.Clans.Find(game.Server.Clans.ClanOf(Keys.ClientId.Value)!)!;
        Assert.Equal(("Tigers", 7), (clan.Text("name"), clan.Int("flag_index")));
        game.WaitUntil(() => Clans.HasClan, what: "the own clan");
        // The clan's id is kept in the stored keys as well as in the loaded clan.
        Assert.Equal(clan.Text("clan_id"), Keys.ClanId.Value);
        Assert.False(UIManager.instance.loadingPanel.Active);

        // Every action names no stone but the four that do.
        Assert.All(game.Server.Faults.Requests("clans/"), request => Assert.Contains("\"stone_index\":\"-1\"", request.Body));
    }

    /// <summary>
    /// Covers the gap between the server's act and the game's payment: the game closes inside it,
    /// and the debt must be settled once when the game comes back.
    /// </summary>
    [Fact]
    public void A_game_closed_while_creating_or_donating_pays_once_for_what_the_server_did()
    {
        using var game = Open(tickets: 7000);
        OpenTab(game, "createClanTab");
        Name(game, "Tigers");
        // The server makes the clan and the game never hears of it, so the clan exists below while
        // all 7000 tickets are still there.
        game.Server.Faults.Next("clans/", Unanswered);
        game.Tap("createClan");
        Answer(game, yes: true);
        game.Advance(1);
        Assert.NotNull(game.Server.Clans.ClanOf(Keys.ClientId.Value));
        Assert.Equal(7000, Game.Ticket);

        game.Restart();
        game.WaitForMenu();
        OpenTab(game, "myClanTab");
        // Opening the clan screen after the restart settles the debt: 7000 less 5000 leaves 2000.
        Assert.Equal(Price, 7000 - Game.Ticket);

        game.Tap("donateBtn");
        game.WaitUntil(() => game.TextOf("donateAmount") == "1000", what: "the proposed amount");
        // The first request after the tap is answered as usual; the second one is carried out but
        // its reply is lost.
        game.Server.Faults.Next("clans/", PassOn, Unanswered);
        game.Tap("donateClan");
        // The restart must wait until the server holds the donation, or there would be nothing
        // left to pay for.
        game.WaitUntil(() => game.Server.Clans.Find(Clans.MyClan.clan_id)!.Int("donate") == 1000, what: "the donation on the server");
        game.Restart();
        game.WaitForMenu();
        OpenTab(game, "clanListTab");
        // The 1000 donated come off the remaining 2000 when the list is loaded.
        Assert.Equal(1000, Game.Ticket);
        // Loads the clans once more to show that a settled donation is forgotten and not charged a
        // second time.
        Clans.GetClans(true, false, null);
        game.WaitUntil(() => !UIManager.instance.loadingPanel.Active, what: "another list");
        Assert.Equal(1000, Game.Ticket);
    }

    [Fact]
    public void A_profiles_clan_entry_opens_that_clans_page_from_the_clans_level_on()
    {
        // One level below the entry level, so the same tap can be tried on both sides of the limit
        // by raising the level to 50.
        using var game = Open(tickets: 0, level: 49);
        OpenProfileOfClanLions(game);

        Assert.Equal("Lions", Kavar.Profiles.ProfileHelper.Instance!.ui.clanName!.Text);
        game.Tap("profileClan");
        AwaitToast(game, "You Need LVL 50 To Enter the Clan");

        Game.Level = 50;
        game.Tap("profileClan");
        game.WaitUntil(() => game.IsVisible(ClansManager.Screen) && Clans.selectedClan?.name == "Lions" && !UIManager.instance.loadingPanel.Active, what: "the clan's page");
        Assert.True(game.CanTap("subBtn"));
        // The way back leads to the profile the clan was opened from, not to the menu.
        game.Tap("header/back");
        game.WaitUntil(() => game.IsVisible(Kavar.Profiles.ProfileWidgets.Screen), what: "the profile again");
    }

    [Theory]
    [InlineData(AdFill.Fill, true)]
    [InlineData(AdFill.NoFill, false)]
    public void A_clan_opened_from_a_profile_asks_for_the_clan_ad_whose_row_shows_first_in_the_list_only_once_an_ad_fills_it(AdFill fill, bool shown)
    {
        using var game = Open(tickets: 0);
        // Set before the clan's page is opened, since opening it is what asks for the ad.
        game.Server.Ads.SetAll(fill);
        OpenProfileOfClanLions(game);

        game.Tap("profileClan");
        game.WaitUntil(() => Clans.selectedClan?.name == "Lions" && !UIManager.instance.loadingPanel.Active, what: "the clan's page");
        // The ad row belongs to the list, so the page is left for the list before the row is
        // looked for. The list must be usable with or without an ad.
        game.Tap("backToClans");
        game.Advance(2);
        Assert.True(game.CanTap("Cell 0"));
        Assert.Equal(shown, game.IsVisible("clanAdRow"));
        if (shown)
        {
            Assert.NotEqual("", Kavar.Ads.VideoAddHelper.Instance.clansAdsPanel!.adsTitle!.Text);

            // The list starts below the ad row, whose row keeps its ad through a reload.
            Assert.True(Clans.ui.listStates!.WorldPosition.Y < Clans.ui.adRow!.WorldPosition.Y - (Clans.ui.adRow.Size.Y / 2));
            game.Tap("refreshClans");
            game.WaitUntil(() => !UIManager.instance.loadingPanel.Active, what: "the list again");
            Assert.True(game.IsVisible("clanAdRow"));
        }

        // The clan screen's back action returns to the profile, which leaves no way back to it for the next game.
        game.Tap("header/back");
        game.WaitUntil(() => game.IsVisible(Kavar.Profiles.ProfileWidgets.Screen), what: "the profile again");
    }

    /// <summary>
    /// The refusals are met one at a time: closed recruitment first, then the minimum level, then
    /// the rules to agree to. Only after those does a request go out.
    /// </summary>
    [Fact]
    public void Asking_to_join_goes_through_the_clans_rules_and_reaches_its_creator_by_name()
    {
        using var game = Open(tickets: 0, level: 60, language: "fa");
        var clans = game.Server.Clans;
        var clan = clans.Add("Rivals", "their-creator");
        // Recruitment is closed and the level too high at once, so the first toast shows which of
        // the two is checked first. The mark "@$$@" parts the rules and comes out as a line break.
        clans.Set(clan, recruiting: false, minLevel: 70, rules: "No bad words@$$@Play every day");
        OpenTab(game, "clanListTab");
        game.Tap("Cell 0");
        game.WaitUntil(() => game.CanTap("subBtn"), what: "the clan's page");
        Shoot(game, Shots, "join-page-fa.png");
        game.Tap("subBtn");
        AwaitToast(game, "clan's recruitment is closed");

        // Changed on the server alone; the page still holds the old clan until Reopen loads it
        // again.
        clans.Set(clan, recruiting: true);
        Reopen(game);
        game.Tap("subBtn");
        AwaitToast(game, "The Minimum Level To Join : 70");

        // Equal to the player's own level of 60, which must be enough.
        clans.Set(clan, minLevel: 60);
        Reopen(game);
        game.Tap("subBtn");
        Assert.True(game.IsVisible("clanRulePanel"));
        Assert.Equal("No bad words\nPlay every day", game.TextOf("clanRuleText"));
        Shoot(game, Shots, "join-rules-fa.png");
        game.Tap("submitClanRule");
        Answer(game, yes: true);
        AwaitToast(game, "Send Msg Success");
        // The request names the player by id in its link and by name in its text. It is only a
        // question to the creator, so the player is in no clan yet.
        var request = Assert.Single(game.Server.Inbox.MessagesOf("their-creator").OfType<JsonObject>())!;
        Assert.Equal(("member_accept", Keys.ClientId.Value), (request.Text("type"), request.Text("link")));
        Assert.Contains("Ali", request.Text("msg"));
        Assert.Null(clans.ClanOf(Keys.ClientId.Value));
    }

    [Fact]
    public void A_request_accepted_from_the_inbox_adds_the_player_and_a_full_clan_takes_no_one()
    {
        using var game = Open(tickets: 0);
        // The two other players need no game of their own; they register and act through plain
        // requests to the same server.
        using var http = new HttpClient { BaseAddress = new(game.Server.Url) };
        var (first, second) = (ServerPlayer.Register(http, "first"), ServerPlayer.Register(http, "second"));
        var clan = game.Server.Clans.Add("Mine", Keys.ClientId.Value);
        first.Act("send_invite", ("clan_name", clan), ("requested_client_id", "Sara"));

        Accept(game, 0);
        AwaitToast(game, "Client Jointed to your clan");
        Assert.Equal(clan, game.Server.Clans.ClanOf(first.Id));
        Assert.Equal(2, Clans.MyClan.members_data.Count);

        // The accepted message still stands at the same place in the inbox, so it can be accepted
        // again; that must add no one.
        Accept(game, 0);
        AwaitToast(game, "Client Joined before");

        // A clan at its capacity takes no one; the overlay goes with the toast.
        second.Act("send_invite", ("clan_name", clan));
        // The creator and the first player already fill two places, so the second player's request
        // meets a full clan.
        game.Server.Clans.Set(clan, capacity: 2);
        Accept(game, 1);
        AwaitToast(game, "Clan is Full");
        Assert.Null(game.Server.Clans.ClanOf(second.Id));
        Assert.False(UIManager.instance.loadingPanel.Active);
    }

    [Fact]
    public void In_Persian_the_clans_names_keep_beside_their_flags_and_a_locked_goal_shows_its_level_clear_of_its_name_and_takes_no_choice()
    {
        using var game = Open(tickets: 10_000, language: "fa");
        game.Server.Clans.Add("Mine", Keys.ClientId.Value);
        OpenTab(game, "myClanTab");

        // In Persian both names are aligned to the right.
        Assert.Equal((TextAlign.Right, TextAlign.Right), (((Label)game.Find("clanName")).Align, ((Label)game.Find("memberName")).Align));
        // The name is looked for three parents above the level's number, where it must be the one
        // Text child. A change in how the goal's nodes are nested breaks this lookup before the
        // overlap is tested.
        var locked = game.Find("levelMaskNum");
        var name = locked.Parent!.Parent!.Parent!.Children.OfType<Kavar.UI.Text>().Single();
        Assert.False(Bounds(locked).IntersectsWith(Bounds(name)), "the level that opens a goal covers its name");
        Assert.False(game.CanTap("goal3/choose3"), "a locked goal can be chosen through its cover");
        Assert.True(game.CanTap("goal1/choose1"));

        // Takes two opposite corners of the node into the world and sorts them on each axis,
        // because the overlap test needs the smaller value first whichever way an axis points.
        static SkiaSharp.SKRect Bounds(Node node)
        {
            var corners = new[] { Vector2.Zero, Vector2.One }.Select(corner => node.ToWorld((corner - node.Pivot) * node.Extent)).ToList();
            return new(Math.Min(corners[0].X, corners[1].X), Math.Min(corners[0].Y, corners[1].Y), Math.Max(corners[0].X, corners[1].X), Math.Max(corners[0].Y, corners[1].Y));
        }
    }

    /// <summary>
    /// The tickets run down step by step: 10000 less 1000 for the level leaves 9000, less 200 for
    /// the booster leaves 8800, and less 500 for the boosted donation leaves 8300.
    /// </summary>
    [Fact]
    public void Donations_level_the_clan_by_its_row_and_the_booster_doubles_the_credit_but_charges_once()
    {
        using var game = Open(tickets: 10_000);
        var clans = game.Server.Clans;
        var clan = clans.Add("Mine", Keys.ClientId.Value);
        OpenTab(game, "myClanTab");
        Shoot(game, Shots, "donate-clan-en.png");
        game.Tap("donateBtn");
        game.WaitUntil(() => game.TextOf("donateAmount") == "1000", what: "the proposed amount");
        Shoot(game, Shots, "donate-panel-en.png");
        // The proposal is already all that the level still needs, so raising it changes nothing.
        game.Tap("incressDonate");
        Assert.Equal("1000", game.TextOf("donateAmount"));
        game.Tap("donateClan");
        game.WaitUntil(() => clans.Find(clan)!.Int("level") == 2 && Game.Ticket == 9000, what: "the level-up");
        // The new target and the member limit must come from the level's row that the game holds,
        // and the bar starts again from zero.
        var row = Clans.clanLevels.Single(level => level.level == 2);
        var leveled = clans.Find(clan)!;
        Assert.Equal((row.ticketForNextLevel, row.max_member, 0), (leveled.Int("donate_max"), leveled.Int("members_cap"), leveled.Int("donate")));
        // A donation also puts the player into the shop's audience of clan donors.
        Assert.Contains("clan_donater", game.Server.Shop.Audiences(Keys.ClientId.Value));
        game.WaitUntil(() => Clans.MyClan.level == 2, what: "the reloaded clan");

        // The booster is chosen, filled to its price and used; it then counts down on the device's clock.
        game.Tap("choose2");
        Answer(game, yes: true);
        game.WaitUntil(() => Clans.donateGoal?.Kind == ClansManager.DonateGoal.DonateBooster, what: "the booster as the goal");
        game.Tap("donateBtn");
        game.WaitUntil(() => game.TextOf("donateAmount") == "200", what: "the booster's price");
        game.Tap("donateClan");

        // A full stone hands the goal back to the level, once the player agrees.
        game.WaitUntil(() => game.IsVisible("Are you sure to choose this stone?"), what: "the question of the level's goal");
        Answer(game, yes: true);
        game.WaitUntil(() => Clans.donateGoal?.Kind == ClansManager.DonateGoal.Level, what: "the level's goal again");
        Assert.Equal(8800, Game.Ticket);
        game.Tap("use2");
        Answer(game, yes: true);
        game.WaitUntil(() => Clans.shopItems[2].isUsed && game.IsVisible("usedTimer2"), what: "the booster in use");
        // Matches 23 or 24 hours with any minutes and seconds, because the countdown goes on while
        // the test waits.
        Assert.Matches(@"^2[34]h:[0-5]\dm:[0-5]\d$", game.TextOf("usedTimer2"));
        Shoot(game, Shots, "stone-in-use-en.png");

        game.Tap("donateBtn");
        game.WaitUntil(() => game.TextOf("donateAmount") == "1000" && game.IsVisible("donateBooster"), what: "the booster's mark");
        Shoot(game, Shots, "donate-booster-en.png");
        // Each tap takes off 100, so five of them bring 1000 down to 500. An amount below the
        // target leaves the clan at its level, and the credit can be read from the bar.
        game.Tap("decressDonate");
        game.Tap("decressDonate");
        game.Tap("decressDonate");
        game.Tap("decressDonate");
        game.Tap("decressDonate");
        Assert.Equal("500", game.TextOf("donateAmount"));
        game.Tap("donateClan");
        game.WaitUntil(() => Game.Ticket == 8300, what: "the charge of the plain amount");
        // The player paid 500 and the booster credited 1000.
        Assert.Equal(1000, clans.Find(clan)!.Int("donate"));

        // While the double-score stone runs, a clan game's cups count twice.
        Assert.Equal(5, GameManager.ClanCups(5));
        // The stone is started on the server, as if used elsewhere; the game counts cups singly
        // until GetClans has loaded it.
        clans.SetStone(clan, 3, end: game.Server.Clock.GetUtcNow().AddHours(2));
        Clans.GetClans(true, true, null);
        game.WaitUntil(() => Clans.shopItems[3].isUsed, what: "the double-score stone");
        Assert.Equal(10, GameManager.ClanCups(5));

        // A booster that ends in 90 seconds counts them down in minutes and seconds, and takes its mark with it.
        clans.SetStone(clan, 2, end: game.Server.Clock.GetUtcNow().AddSeconds(90));
        Clans.GetClans(true, true, null);
        game.WaitUntil(() => game.TextOf("usedTimer2").StartsWith("01m:", StringComparison.Ordinal), what: "the shortened countdown");
        Assert.True(game.IsVisible("donateBooster") || Clans.ui.donatePanelBoosterObj!.Active);
        // Five seconds more than the stone has left, so it runs out with no further load from the
        // server. The game must clear the stone and its mark by itself.
        game.Advance(95);
        Assert.False(Clans.shopItems[2].isUsed);
        Assert.Equal("00m:00", game.TextOf("usedTimer2"));
        Assert.False(game.IsVisible("donateBooster"));
    }

    [Fact]
    public void An_overfull_goal_proposes_nothing_a_missing_level_row_asks_for_no_level_and_an_unknown_flag_shows_the_plain_one()
    {
        using var game = Open(tickets: 5000);
        using var http = new HttpClient { BaseAddress = new(game.Server.Url) };
        var member = ServerPlayer.Register(http, "member");
        var clans = game.Server.Clans;
        var clan = clans.Add("Mine", Keys.ClientId.Value, [member.Id]);
        // A flag number with no picture of its own, which must fall back to the plain flag in the
        // list.
        clans.Set(clan, flag: 40);
        // Lets the member below give 1500 to a goal of 1000. The amount still missing would then
        // be negative, and the panel must propose 0 in its place.
        clans.Settings.DonationsAboveTarget = true;
        Assert.Equal("clan donated", member.Act("donate", ("donate", "1500")));

        OpenTab(game, "clanListTab");
        Assert.Equal(Assets.Sprite("clans/flag-none"), game.Find("Cell 0").Get<ClanObj>()!.flag!.Sprite);
        OpenTab(game, "myClanTab");
        game.Tap("donateBtn");
        game.WaitUntil(() => !UIManager.instance.loadingPanel.Active && game.TextOf("donateAmount") == "0", what: "the proposed amount");
        game.Tap("incressDonate");
        Assert.Equal("0", game.TextOf("donateAmount"));
        // Donating an amount of zero must cost nothing, so the player's 5000 stay whole.
        game.Tap("donateClan");
        game.Advance(1);
        Assert.Equal(5000, Game.Ticket);

        // Without the next level's row, a full bar sends nothing.
        game.Key(Key.Escape);
        // Emptied by hand to reach the case of a missing row. The bar is then filled and the
        // level-up called directly, as no tap leads here with the rows gone. It must send no
        // request and log which level lacks its row.
        Clans.clanLevels = [];
        Clans.MyClan.donate = Clans.MyClan.donate_max;
        Clans.ClanLevelUp();
        game.Advance(1);
        Assert.DoesNotContain(game.Server.Faults.Requests("clans/"), request => request.Body.Contains("level_up", StringComparison.Ordinal));
        Assert.Contains(game.Logged, entry => entry.Message.Contains("no row for level 2", StringComparison.Ordinal));
    }

    [Fact]
    public void Using_the_fourth_timed_stone_offers_the_special_one()
    {
        using var game = Open(tickets: 0);
        var clans = game.Server.Clans;
        var clan = clans.Add("Mine", Keys.ClientId.Value, level: 6);
        var later = game.Server.Clock.GetUtcNow().AddHours(3);
        // Three of the four timed stones already run, so using stone 2 completes the set and
        // brings up the offer of the special one.
        foreach (var stone in new[] { 1, 3, 4 })
        {
            clans.SetStone(clan, stone, end: later);
        }

        // Filled to its exact price for this clan's level of 6, as a stone can be used once it is
        // paid for.
        clans.SetStone(clan, 2, donate: clans.StonePrice(2, 1, 6));
        OpenTab(game, "myClanTab");
        game.Tap("use2");
        Answer(game, yes: true);
        game.WaitUntil(() => Clans.shopItems[2].isUsed, what: "the fourth stone in use");
        game.WaitUntil(() => game.IsVisible("Are you sure to use this stone?"), what: "the special stone's offer");
        Shoot(game, Shots, "special-stone-en.png");
        Answer(game, yes: true);
        game.WaitUntil(() => Clans.shopItems[5].isUsed, what: "the special stone in use");
        // The special stone, at index 5, must end later than the three hours given to the others.
        // This is read from the server's record and not from the game's countdown.
        Assert.True(Json.ParseObject(clans.Find(clan)!.ToJsonString())!["stones"]![5]!["end_date"]!.GetValue<long>() > later.ToUnixTimeSeconds());
    }

    [Fact]
    public void A_members_reports_have_no_way_in_from_the_menu_and_show_the_duels_from_that_members_side()
    {
        using var game = Open(tickets: 0);
        using var http = new HttpClient { BaseAddress = new(game.Server.Url) };
        var (member, rival) = (ServerPlayer.Register(http, "member"), ServerPlayer.Register(http, "rival"));
        var clans = game.Server.Clans;
        clans.Add("Mine", Keys.ClientId.Value, [member.Id]);
        var rivals = clans.Add("Rivals", rival.Id);
        // The member wins a duel with a score of 3 against a player of another clan, which gives
        // the report one row to show.
        Assert.Equal("data update", member.Act("win", ("score", "3"), ("loser_clan_id", rivals), ("loser_id", rival.Id)));

        OpenTab(game, "myClanTab");
        game.Tap("Cell 1");
        game.WaitUntil(() => game.CanTap("kick"), what: "the member menu");
        // The member's menu is open but offers neither report, which is why the reports are called
        // directly from here on.
        Assert.False(game.IsVisible("dailyReport") || game.IsVisible("seasonReport"));

        // With no season running this is refused by a toast, and the member's menu must stay open
        // behind it; the daily report does open and closes the menu.
        Clans.ShowSeasonReport();
        AwaitToast(game, "There Is No Season Currently");
        Assert.True(Clans.ui.adminPanel!.Active);

        Clans.ShowDailyReport();
        game.WaitUntil(() => game.IsVisible("clanReport") && !UIManager.instance.loadingPanel.Active, what: "the report");
        Assert.False(Clans.ui.adminPanel.Active);
        // One win, no loss and the three cups of the duel.
        Assert.Equal(("1", "0", "3"), (game.TextOf("winCount"), game.TextOf("loseCount"), game.TextOf("cupCount")));
        var row = game.Find("Cell 0").Get<DuelHistory>()!;
        Assert.True(row.winObj!.Active);
        Assert.False(row.loseObj!.Active || row.tieObj!.Active);
        // The rival's flag is not typed in but looked up in the list's rows by clan id, so the row
        // must show the flag of that very clan.
        Assert.Equal(ClansManager.Flag(Clans.Rows.Single(clan => clan.clan_id == rivals).flag_index), row.player2ClanFlag!.Sprite);
        Shoot(game, Shots, "member-report-en.png");
    }

    [Fact]
    public void Season_refusals_and_failed_replies_never_leave_the_overlay_or_a_question_up()
    {
        using var game = Open(tickets: Price);
        var clans = game.Server.Clans;
        var clan = clans.Add("Mine", Keys.ClientId.Value, ["member-1"]);
        OpenTab(game, "clanListTab");

        // A reply that cannot be read keeps the rows and the own clan, and says so.
        game.Server.Faults.Next("clans/", Faulty.Envelope(200, "not a list"));
        game.Tap("refreshClans");
        game.WaitUntil(() => !UIManager.instance.loadingPanel.Active, what: "the overlay to go");
        Assert.Single(Clans.Rows);
        Assert.Equal(clan, Clans.MyClan.clan_id);
        Assert.True(game.IsVisible("clanListStates/failed"));
        Shoot(game, Shots, "list-failed-en.png");
        Assert.False(game.CanTap("refreshClans"));

        clans.Settings.SeasonRunning = true;
        OpenTab(game, "myClanTab");
        // Leaving asks twice, hence two answers before the request goes out and the running season
        // refuses it.
        game.Tap("leaveBtn");
        Answer(game, yes: true);
        Answer(game, yes: true);
        // Waits for the text itself, so that the screenshot is taken before AwaitToast deals with
        // the toast.
        game.WaitUntil(() => UIManager.instance.enError.Text == "During Season, This Action Is Not Available", what: "the season's toast");
        Shoot(game, Shots, "season-refusal-en.png");
        AwaitToast(game, "During Season, This Action Is Not Available");
        Assert.False(PopupManager.instance.popUp.Node.Active);
        Assert.False(UIManager.instance.loadingPanel.Active);

        // A kick whose reply fails closes its question too.
        game.Tap("Cell 1");
        game.WaitUntil(() => game.CanTap("kick"), what: "the member menu");
        // The server never carries the kick out, so the member must still be in the clan once the
        // question has closed.
        game.Server.Faults.Next("clans/", Faulty.Envelope(500, "busy"));
        game.Tap("kick");
        Answer(game, yes: true);
        game.WaitUntil(() => !PopupManager.instance.popUp.Node.Active && !UIManager.instance.loadingPanel.Active, what: "the question to close");
        Assert.Equal(clan, clans.ClanOf("member-1"));
    }

    /// <summary>Carries the request out and never answers, as for a game that is closed meanwhile.</summary>
    static readonly Fault Unanswered = async (http, server) =>
    {
        // What the server writes is thrown away, so that it can do its work in full while the game
        // receives nothing.
        http.Response.Body = Stream.Null;
        await server(http);
        // Holds the request open until the game drops it. The empty continuation takes up the
        // cancellation, so that the await ends without an exception.
        await Task.Delay(Timeout.Infinite, http.RequestAborted).ContinueWith(_ => { }, TaskScheduler.Default);
    };

    /// <summary>
    /// Fills one place in the queue of faults, to let a request through as usual before the one
    /// that is to fail.
    /// </summary>
    static readonly Fault PassOn = (http, server) => server(http);

    /// <summary>
    /// The tickets go in under the setting "gem". The default level of 60 lies above the 50 that
    /// the clan screen asks for, so only tests about levels need to give one.
    /// </summary>
    static Driver Open(int tickets, int level = 60, string language = "en") => Driver.Start(new()
    {
        Seed = 1,
        Settings = Playing.Regular(("level", level), ("gem", tickets), ("name", "Ali"), ("lan", language)),
    }).WaitForMenu();

    /// <summary>Opens the first row again, loaded afresh.</summary>
    static void Reopen(Driver game)
    {
        // Needs the clan's page to be open. It goes back to the list and into the first row, and
        // also waits for the overlay to go, because the join button may be there before the fresh
        // data is.
        game.Tap("backToClans");
        game.Tap("Cell 0");
        game.WaitUntil(() => game.CanTap("subBtn") && !UIManager.instance.loadingPanel.Active, what: "the clan's page");
    }

    static void Name(Driver game, string name) => Type(game, "clanNameInput", name);

    /// <summary>Opens the profile of another player, the creator of the clan "Lions", scrolled down to its clan entry.</summary>
    static void OpenProfileOfClanLions(Driver game)
    {
        using var http = new HttpClient { BaseAddress = new(game.Server.Url) };
        var other = ServerPlayer.Register(http, "other");
        // Gives the other player a stored profile, which the game then opens by id.
        other.Upload("""{"name":"Sara"}""");
        game.Server.Clans.Add("Lions", other.Id);
        Kavar.Profiles.ProfileManager.Instance!.CheckProfile(other.Id);
        // The clan's id arrives after the profile has opened, so the entry cannot be scrolled to
        // before this.
        game.WaitUntil(() => Kavar.Profiles.ProfileHelper.Instance!.shownClanId != "", what: "the profile's clan");
        game.Advance(1);
        // Drags in steps of 600 and lets each one settle for a second, until the entry can be
        // tapped; how far down it lies does not have to be known.
        while (!game.CanTap("profileClan"))
        {
            game.Drag("profileScroll", 0, 600);
            game.Advance(1);
        }
    }
}
