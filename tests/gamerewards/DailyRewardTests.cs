/*
 * Plays the daily calendar through the game's own screens: wait for the calendar's button, open
 * it, claim a day, then restart the game with the server's clock moved on and see which day is
 * offered. Progress lives in stored keys that outlast a restart, which is what links one part of a
 * test to the next. Two tests skip the screens and check the choice of reward and the drawing of a
 * day's cell directly. Shoot also serves the other test classes and saves pictures only when a
 * folder is set in the environment.
 */
using Kavar.LocalServer;

namespace Kavar.Tests.Rewards;

/// <summary>The calendar in the game, against its own server, whose clock the tests move on.</summary>
public sealed class DailyRewardTests
{
    /// <summary>Where screenshots go, when they are asked for.</summary>
    static readonly string Shots = Environment.GetEnvironmentVariable("KAVAR_SHOTS") ?? "";

    /// <summary>
    /// Read anew at each use, so that code after a restart does not hold on to an object of the
    /// game before.
    /// </summary>
    static GameManager Game => GameManager.instance;

    static DailyRewardManager Daily => DailyRewardManager.Instance!;

    /// <summary>
    /// Parsed from the saved key and not from the manager's memory, so it shows what a restart
    /// would find.
    /// </summary>
    static DailyRewardData Stored => DailyRewardData.Read(Keys.DailyRewardData.Value);

    [Fact]
    public void A_claimed_day_opens_the_next_a_full_day_later_and_the_calendar_restarts_after_two()
    {
        using var game = Start("en");
        OpenCalendar(game);
        Shoot(game, "daily-en.png");
        var coins = Game.Coin;
        game.Tap("day1/state/claim");
        game.WaitUntil(() => game.IsVisible("giftPanel"), what: "the reward panel");
        Assert.Equal(coins + 1000, Game.Coin);
        Assert.False(game.IsVisible("dailyRewardBtn"));
        // The claim is already saved while the reward panel is still open, before the reward is
        // collected.
        Assert.Equal(1, Stored.LastClaimId);
        game.Tap("collect");

        // Twenty hours on, today's day is still the one claimed.
        game.Restart(TimeSpan.FromHours(20));
        AwaitVerdict(game.WaitForMenu());
        Assert.False(game.IsVisible("dailyRewardBtn"));

        // Ten hours on top of the twenty make thirty since the first claim, enough for day 2 to
        // open.
        game.Restart(TimeSpan.FromHours(10));
        OpenCalendar(game.WaitForMenu());
        // Each pair is claimed, then locked: day 1 is claimed, day 2 is open and day 3 is still
        // locked.
        Assert.Equal([(true, false), (false, false), (false, true)], Daily.dailyRewardItemInfos.Take(3).Select(day => (day.wasClaim, day.isLock)));
        Assert.True(game.CanTap("day2/state/claim"));
        Assert.False(game.IsVisible("day3/state/claim"));
        game.Tap("day2/state/claim");
        game.WaitUntil(() => game.IsVisible("giftPanel"), what: "the second day's reward");

        // Fifty hours after the claim of day 2 the streak is lost, and the saved id drops back to
        // 0.
        game.Restart(TimeSpan.FromHours(50));
        OpenCalendar(game.WaitForMenu());
        Assert.Equal(0, Stored.LastClaimId);
        Assert.True(game.CanTap("day1/state/claim"));
        Assert.DoesNotContain(Daily.dailyRewardItemInfos, day => day.wasClaim);
    }

    [Fact]
    public void A_game_stopped_before_the_server_answers_a_claim_does_not_offer_the_day_again()
    {
        using var game = Start("fa");
        OpenCalendar(game);
        Shoot(game, "daily-fa.png");

        // The claim's question of the time never comes back: the game is closed meanwhile.
        game.Server.Faults.Next("server_time", Faulty.Hang);
        // With the time request left hanging, only what the tap itself saved can survive the
        // restart. A claim written after the answer would be lost, and day 1 would be offered
        // twice.
        game.Tap("day1/state/claim");
        game.Restart();
        AwaitVerdict(game.WaitForMenu());
        Assert.False(game.IsVisible("dailyRewardBtn"));
        Assert.Equal(1, Stored.LastClaimId);
    }

    [Fact]
    public void The_last_day_claimed_starts_a_new_cycle_at_the_next_start_whatever_the_time()
    {
        // Day 6 claimed 25 hours ago is past the span that counts as today and well short of a
        // restart, so day 7 is open. The calendar's id is stored too, because progress kept under
        // another calendar would start again at day 1.
        using var game = Start("en", ("client_daily_reward_id", "daily-2027-1"), ("daily_reward_data", new DailyRewardData { LastClaimId = 6, LastClaimTime = DateTime.UtcNow.AddHours(-25) }.Write()));
        OpenCalendar(game);
        var coins = Game.Coin;
        game.Tap("day7/state/claim");
        game.WaitUntil(() => game.IsVisible("giftPanel"), what: "the last day's reward");
        Assert.Equal(coins + 8000, Game.Coin);
        Assert.Equal(1, Keys.DailyRewardCompleted.Value);

        // Five minutes after a claim the verdict would normally be claimed today. The completed
        // flag overrides that, and it must be cleared by the new cycle, or each later start would
        // restart the calendar again.
        game.Restart(TimeSpan.FromMinutes(5));
        OpenCalendar(game.WaitForMenu());
        Assert.Equal(0, Keys.DailyRewardCompleted.Value);
        Assert.True(game.CanTap("day1/state/claim"));
    }

    [Fact]
    public void Below_level_20_or_switched_off_the_calendar_asks_nothing()
    {
        // This game is disposed at the end of the block, before the second one starts, since a
        // process runs one game at a time.
        using (var young = Start("en", ("level", 19)))
        {
            // Silence gives nothing to wait for, so the game simply runs on for a while before the
            // checks.
            young.Advance(3);
            Assert.False(young.IsVisible("dailyRewardBtn"));
            Assert.Empty(Daily.dailyRewardItemInfos);
        }

        using var off = Driver.Start(new()
        {
            Seed = 2,
            Settings = Playing.Regular(("level", 25)),
            PrepareServer = server => server.AppConfig.SetData("daily_reward_enabled", 0),
        }).WaitForMenu();
        // The message marks the moment the decision has been made; checking for the button earlier
        // would prove nothing.
        off.WaitUntil(() => off.Logged.Any(entry => entry.Message == "DailyReward is Not Enabled, so ignore it..."), what: "the warning");
        Assert.False(off.IsVisible("dailyRewardBtn"));
    }

    [Fact]
    public void An_owned_cosmetic_gives_the_day_s_fallback_and_a_range_draws_multiples_of_five_up_to_its_top()
    {
        using var game = Start("en");
        // Owning avatar 15 rules out the first reward in the list, so the next one, 500 coins, is
        // taken.
        AvatarUtil.SetThisAvatarIdToBought(15);
        var avatarDay = DailyRewardManager.CheckCosmeticRewards("1", [new Reward { item = "avatar", item_count = "15" }, new Reward { item = "coin", item_count = "500" }])!;
        Assert.Equal((GiftRewardType.coin, 500), (avatarDay.giftRewardType, avatarDay.dailyValue));
        // Names must match exactly, so the capital in Coin is refused. So is the text 1 in the
        // next check, although enum parsing would by itself accept a number. With no usable reward
        // left the result is null.
        Assert.Null(DailyRewardManager.CheckCosmeticRewards("2", [new Reward { item = "Coin", item_count = "5" }]));
        Assert.Null(DailyRewardManager.CheckCosmeticRewards("2", [new Reward { item = "1", item_count = "5" }]));

        // The top can come only from 198 or 199 among the hundred values from 100 to 199. If the
        // draws are even, 400 of them hit it about eight times and miss it altogether about three
        // times in ten thousand.
        var drawn = Enumerable.Range(0, 400).Select(_ =>
            DailyRewardManager.CheckCosmeticRewards("3", [new Reward { item = "coin", item_count = "100-200" }])!.dailyValue).ToList();
        Assert.All(drawn, value => Assert.True(value is >= 100 and <= 200 && value % 5 == 0, $"{value}"));

        // A draw from 198 rounds up to the top, which the range itself excludes.
        Assert.Contains(200, drawn);
    }

    [Fact]
    public void A_day_shows_the_picture_of_its_reward_alone_with_a_pile_above_a_few_thousand()
    {
        using var game = Start("en");
        (GiftRewardType Kind, int Value, string Shown, string Amount)[] days =
        [
            (GiftRewardType.coin, 5000, "smallGoldObj", "5,000"),
            (GiftRewardType.coin, 5001, "bigGoldObj", "5,001"),
            (GiftRewardType.ticket, 1000, "smallTicketObj", "1,000"),
            (GiftRewardType.ticket, 1001, "bigTicketObj", "1,001"),
            (GiftRewardType.ticket_donate, 3, "donateTicketObj", "3"),
            (GiftRewardType.lucky, 40, "luckyObj", "40"),
            (GiftRewardType.xp, 250, "xpObj", "250"),
            (GiftRewardType.avatar, 15, "avatarImg", ""),
            (GiftRewardType.front_card, 1, "frontCardObj", ""),
            (GiftRewardType.chamber_cup, 2, "honorCupObj", ""),
            (GiftRewardType.border, 1, "dailyLegendaryBorderObj", ""),
            (GiftRewardType.sticker_pack, 9999, "dailyStickerItemObj", ""),
        ];
        // One cell is reused for all the rows, so each Init must also hide the picture left by the
        // row before.
        var cell = new DailyReward(Daily, new DailyRewardItem { dailyId = 1, giftRewardType = GiftRewardType.xp, dailyValue = 1 });
        // The rows sit on both sides of each limit: 5,000 coins are still the small picture and
        // 5,001 the pile, while tickets change after 1,000. Where the value is an id, as for an
        // avatar or a border, the amount stays empty.
        foreach (var (kind, value, shown, amount) in days)
        {
            cell.Init(new DailyRewardItem { dailyId = 1, giftRewardType = kind, dailyValue = value });
            Assert.Equal((shown, amount), (cell.Shown?.Name, cell.dailyValueText.Text));
            // The pictures are siblings under one parent, so counting its active children catches
            // one that was left on.
            Assert.Single(cell.avatarImg.Parent!.Children, picture => picture.Active);
        }

        // The border shows its own frame; a pack that the catalogue lacks shows the missing sticker, with nothing to fetch.
        cell.Init(new DailyRewardItem { dailyId = 1, giftRewardType = GiftRewardType.border, dailyValue = 1 });
        // For a border the day's value is the id of the frame to show.
        Assert.Equal(1, cell.dailyLegendaryBorderObj.ShownBorder);
        cell.Init(new DailyRewardItem { dailyId = 1, giftRewardType = GiftRewardType.sticker_pack, dailyValue = 9999 });
        Assert.Same(Kavar.NuvioBundle.ContentBundleManager.missingStickerIcon, cell.dailyStickerItemObj.stickerIcon.Sprite);
        Assert.False(cell.stickerDownloadObj.Active || cell.dailyStickerItemObj.stickerLoadingObj.Active);
    }

    /// <summary>
    /// The caller's settings come after the defaults, and a repeated key must take the later value:
    /// the test below level 20 passes level 19 after the 25 given here.
    /// </summary>
    static Driver Start(string language, params (string Key, object Value)[] settings) =>
        Driver.Start(new() { Seed = 3, Settings = Playing.Regular([("level", 25), ("lan", language), .. settings]) }).WaitForMenu();

    static void OpenCalendar(Driver game)
    {
        // The button can be tapped only once the calendar has loaded and a day is open, so this
        // wait also covers the start's evaluation. It runs into its limit if today is already
        // claimed.
        game.WaitUntil(() => game.CanTap("dailyReward"), what: "the calendar's button");
        game.Tap("dailyReward");
        game.Advance(1.5);
    }

    /// <summary>Waits for the start's evaluation, which logs that today is claimed.</summary>
    static void AwaitVerdict(Driver game) =>
        game.WaitUntil(() => game.Logged.Any(entry => entry.Message == "DailyRewardManager Today Reward is Claimed"), what: "the calendar's verdict");

    /// <summary>
    /// Does nothing unless KAVAR_SHOTS names a folder, so ordinary runs write no files.
    /// </summary>
    internal static void Shoot(Driver game, string name)
    {
        if (Shots != "")
        {
            game.Shot(Path.Combine(Shots, name));
        }
    }
}
