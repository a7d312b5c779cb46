using Kavar.Competition.Achievements;
using Kavar.Competition.Challenges;

namespace Kavar.Tests.Challenges;

/// <summary>
/// A player of level 25 against a private server that runs the packaged weekly challenge: the wait page takes the fee
/// once, kots complete the first level and its rewards come one by one, a skip completes the second, a level killed
/// between its rewards pays the rest once on the next start, extra chances cost what the row says, and the raffle pages
/// until a page comes back empty. Screenshots go to KAVAR_SHOTS when it is set.
/// </summary>
public sealed class ChallengeFlowTests
{
    readonly string shots = Environment.GetEnvironmentVariable("KAVAR_SHOTS") ?? "";

    static GameManager Game => GameManager.instance;

    static ChallengeManager Challenges => ChallengeManager.instance!;

    [Theory]
    [InlineData("en")]
    [InlineData("fa")]
    public void A_challenge_is_paid_into_played_through_and_ends_in_its_raffle(string language)
    {
        using var game = Driver.Start(new() { Seed = 3, Settings = Playing.Regular(("level", 25), ("lan", language)) }).WaitForMenu();
        game.Server.Challenges.Settings.PageSize = 1;
        Game.IncreaseTicketSilence(500, "test");
        game.Advance(1);
        Shoot(game, $"menu-{language}.png");

        // The wait page takes the fee once; before it nothing counts.
        Challenges.CheckChallengeWinConditions("kot");
        Assert.Equal("{}", Keys.ChallengesData.Value);
        game.Tap("challengeButton");
        game.WaitUntil(() => game.CanTap("challengeWaitOk"), what: "the wait page");
        game.Advance(1);
        Shoot(game, $"wait-page-{language}.png");

        // Each level's preview shows the widgets of the kinds it grants, and no other.
        var previews = Challenges.challengeUI.challengesWaitPagePreviewRewardsParent!.Children;
        Assert.Equal(
            ["coin ticket", "xp lucky", "coin honorCup", "ticket avatar honorCup"],
            previews.Select(preview => string.Join(' ', preview.SelfAndDescendants()
                .Where(node => node.Active && node.Name.EndsWith("RewardObj", StringComparison.Ordinal)).Select(node => node.Name[..^"RewardObj".Length]))));
        Assert.Equal("2,000", (previews[0].SelfAndDescendants().First(node => node.Name == "coinRewardValueTxt") as Label)!.Text);
        var tickets = Game.Ticket;
        game.Tap("challengeWaitOk");
        game.WaitUntil(() => game.CanTap("accept"), what: "the fee's question");
        game.Tap("accept");
        game.WaitUntil(() => game.CanTap("challengeLevels"), what: "the challenge panel");
        Assert.Equal(tickets - 20, Game.Ticket);
        Assert.True(Challenges.ChallengeMetaData.IsEntryFeePaid);
        game.Advance(1);
        Shoot(game, $"panel-{language}.png");

        // Two kots complete the first level; its coins and tickets come one at a time.
        var coins = Game.Coin;
        tickets = Game.Ticket;
        Challenges.CheckChallengeWinConditions("kot");
        Challenges.CheckChallengeWinConditions("kot");
        Challenges.CheckChallengeWinConditions("kot");
        CollectRewards(game, 2, $"level-reward-{language}");
        game.WaitUntil(() => Challenges.challeng_level == 1, what: "the first level's end");
        Assert.Equal((coins + 2000, tickets + 10), (Game.Coin, Game.Ticket));
        game.WaitUntil(() => game.Server.Challenges.LevelOf("weekly-challenge-1", Keys.ClientId.Value) == 1, what: "the server's record of the level");

        // The done level folds its description back; each row shows the widgets of its rewards' kinds and no other.
        var rows = Challenges.challengeUI.challengeSteps.OrderBy(row => row.StepIndex).ToList();
        Assert.Equal([true, false], rows.Take(2).Select(row => row.description_tween!.IsFolded));
        Assert.Equal(
            ["coinReward ticketReward", "luckyReward xpRewardObj", "coinReward honorCupReward", "ticketReward avatarReward honorCupReward"],
            rows.Select(row => string.Join(' ', row.reward_obj!.Children[0].Children.Where(widget => widget.Active).Select(widget => widget.Name))));
        Assert.Equal("2,000", rows[0].coinReward_lbl.Text);

        // A skip of the second level costs its row's price and completes it.
        tickets = Game.Ticket;
        game.WaitUntil(() => game.CanTap("skipStep"), what: "the skip button");
        game.Tap("skipStep");
        game.WaitUntil(() => game.CanTap("accept"), what: "the skip's question");
        game.Tap("accept");
        CollectRewards(game, 2, null);
        game.WaitUntil(() => Challenges.challeng_level == 2, what: "the skipped level's end");
        Assert.Equal(tickets - 30, Game.Ticket);

        // The game closes on the third level's first reward; on the next start only its second is paid.
        coins = Game.Coin;
        Challenges.CheckChallengeWinConditions("kashan");
        game.WaitUntil(() => Keys.ChallengeRewardsPaid.Value == 1 && game.CanTap("collect"), what: "the third level's first reward");

        // A report past the goal while the rewards are being paid neither asks for the chance again nor pays again.
        Challenges.CheckChallengeWinConditions("kashan");
        game.Restart();
        CollectRewards(game, 1, null);
        game.WaitUntil(() => Challenges.challeng_level == 3, what: "the third level's end after the restart");
        Assert.Equal(coins + 5000, Game.Coin);
        Assert.Equal(new Dictionary<int, int> { [1] = 1 }, game.Server.Challenges.ChancesOf("weekly-challenge-1", Keys.ClientId.Value));

        // The done level sells extra chances at 10, then 15.
        Challenges.challengeUI.OpenPanel();
        game.Advance(1);
        var row = Challenges.challengeUI.challengeSteps.Single(level => level.StepIndex == 2);
        tickets = Game.Ticket;
        foreach (var price in new[] { 10, 15 })
        {
            Assert.Equal(price, row.ExtraChancePrice);
            game.Tap(row.multiplierChanceButtonObj!);
            game.WaitUntil(() => game.CanTap("accept"), what: "the chance's question");
            game.Tap("accept");
            game.WaitUntil(() => !UIManager.instance.loadingPanel.Active && row.ExtraChancePrice != price, what: "the chance's reply");
        }

        Assert.Equal(tickets - 25, Game.Ticket);
        Assert.Equal(3, game.Server.Challenges.ChancesOf("weekly-challenge-1", Keys.ClientId.Value)[1]);
        game.Advance(3);
        Shoot(game, $"chances-{language}.png");

        // The raffle lists the one participant, and its next page, empty, ends the paging.
        var lottery = Challenges.challengeLotteryUIHelper;
        game.Tap("challengeRaffle");
        game.WaitUntil(() => lottery.challengeLotteryPanelObj?.ActiveInTree == true && !UIManager.instance.loadingPanel.Active, what: "the raffle panel");
        game.Advance(1);
        game.WaitUntil(() => lottery.IsDataEnded, what: "the raffle's empty page");
        Assert.Single(lottery.shown);
        Assert.False(lottery.IsInWinnersList);
        Shoot(game, $"raffle-{language}.png");
        game.Key(Key.Escape);
        game.Key(Key.Escape);

        // Three hakem kots raise the achievement, with its notice.
        for (var kot = 0; kot < 3; kot++)
        {
            GameManager.ReportKot(Kavar.Rules.HokmScoring.HakemKot);
        }

        game.WaitUntil(() => game.CanTap("achievementNotice") || AchievementManager.instance!.achivementPanel!.ActiveInTree, what: "the achievement's notice");
        game.Advance(0.6);
        Shoot(game, $"achievement-{language}.png");
        Assert.Equal(1, AchievementManager.instance!.achievements.Single(achievement => achievement.type == AchievementType.H_Kot).level);
        Assert.Contains("2,1", Keys.Achievements.Value, StringComparison.Ordinal);

        // The hakem kots also completed the last level: its rewards come, the challenge counts as completed, and the server hears it.
        CollectRewards(game, 3, null);
        game.WaitUntil(() => Challenges.challeng_level == 4, what: "the last level's end");
        Assert.Equal(1, Keys.ChallengeComplete.Value);
        game.WaitUntil(() => game.Server.Challenges.LevelOf("weekly-challenge-1", Keys.ClientId.Value) == 4, what: "the finish's report");

        // The profile shows every achievement of the player's own, the hakem kots' coloured, its way to the next level written.
        game.Advance(3);
        game.Key(Key.Escape);
        game.Tap("profile");
        var profile = Kavar.Profiles.ProfileHelper.Instance!;
        game.WaitUntil(() => profile.ui.states!.State != ContentState.Loading, what: "the profile");
        profile.ui.ScrollTo!(profile.ui.achievementsList!);
        game.Advance(1);
        var hakemKots = profile.ui.achievementsList!.SelfAndDescendants().Select(node => node.Get<UIAchievement>()).First(view => view?.type == AchievementType.H_Kot)!;
        Assert.Equal("0/17", hakemKots.achievementTxt!.Text);
        Shoot(game, $"profile-achievements-{language}.png");
    }

    /// <summary>
    /// The countdown to the challenge's end ticks while its label is on screen; behind the closed panel it keeps still, so
    /// that the menu sleeps, and the panel opened again shows it up to date from its first step.
    /// </summary>
    [Fact]
    public void The_end_countdown_rests_behind_the_closed_panel_and_is_up_to_date_when_it_opens()
    {
        using var game = Driver.Start(new() { Seed = 3, Settings = Playing.Regular(("level", 25)) }).WaitForMenu();
        Game.IncreaseTicketSilence(500, "test");
        game.Advance(1);
        game.Tap("challengeButton");
        game.WaitUntil(() => game.CanTap("challengeWaitOk"), what: "the wait page");
        game.Tap("challengeWaitOk");
        game.WaitUntil(() => game.CanTap("accept"), what: "the fee's question");
        game.Tap("accept");
        game.WaitUntil(() => game.CanTap("challengeLevels"), what: "the challenge panel");
        var label = Challenges.challengeUI.untillEnd!;
        var (left, at) = (SecondsIn(label.Text), Time.Elapsed);
        game.Advance(3.5);
        Assert.Equal(left - 3, SecondsIn(label.Text));

        game.Key(Key.Escape);
        game.WaitUntil(() => !label.ActiveInTree, what: "the panel to close");
        game.Advance(1.5);
        var hidden = label.Text;
        game.Advance(10);
        Assert.Equal(hidden, label.Text);

        Challenges.challengeUI.OpenPanel();
        game.Step();
        Assert.True(label.ActiveInTree);
        Assert.Equal(left - (int)Math.Round(Time.Elapsed - at), SecondsIn(label.Text));

        // Its text reads as days, hours, minutes and seconds, each with its letter but the last.
        static int SecondsIn(string text) => text.Split(':').Aggregate(0, (total, part) => part[^1] switch
        {
            'd' => total + (int.Parse(part[..^1]) * 86_400),
            'h' => total + (int.Parse(part[..^1]) * 3600),
            'm' => total + (int.Parse(part[..^1]) * 60),
            _ => total + int.Parse(part),
        });
    }

    /// <summary>The seeds deal a lost game and a won one.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void An_offline_game_of_hokm_reports_its_map_win_and_its_plays_to_the_level_that_lists_them(int seed)
    {
        const string Meta = """{"skipPrices":{"0":20,"1":30,"2":40,"3":50},"isEntryFeePaid":true}""";
        using var game = Driver.Start(new()
        {
            Seed = seed,
            Settings = Playing.Regular(("level", 25), ("challeng_level", 2), ("challenge_id", "weekly-challenge-1"), ("challenges_meta_data", Meta)),
        }).WaitForMenu();
        game.EnterMap("hokm", "kashan");
        var won = game.PlayHokmToTheEnd();

        // Only the level's keys count: its goal, the map, on a win; not the experience that the next level asks for.
        Assert.Equal(won ? 1 : 0, Challenges.ChallengesData.GetValueOrDefault("kashan"));
        Assert.False(Challenges.ChallengesData.ContainsKey("exp"));
        Assert.Equal(won ? 1 : 0, Game.WinOffline.GetValueOrDefault("kashan"));
        Assert.Equal(won ? 0 : 1, Game.loseOffline.GetValueOrDefault("kashan"));
    }

    [Theory]
    [InlineData("en", "Start Challenge")]
    [InlineData("fa", "ﺶﻟﺎﭼ ﻉﻭﺮﺷ")]
    public void The_wait_page_counts_to_the_start_and_then_asks_for_the_fee(string language, string started)
    {
        var start = DateTimeOffset.UtcNow.AddSeconds(90).ToUnixTimeSeconds();
        using var game = Driver.Start(new()
        {
            Seed = 8,
            Settings = Playing.Regular(("level", 25), ("lan", language)),
            PrepareServer = server => server.AppConfig.Edit(config => config["game_event_challenge_data"]![0]!["start_date"] = start),
        }).WaitForMenu();
        game.Tap("challengeButton");
        game.WaitUntil(() => game.CanTap("challengeWaitOk"), what: "the wait page");
        game.Advance(1);
        Assert.False(Challenges.isChallengeRun);
        Assert.Matches("^01m:[0-9]{2}$", game.TextOf("challengeStartTimer"));
        Shoot(game, $"wait-countdown-{language}.png");
        Challenges.CheckChallengeWinConditions("kot");
        Assert.Equal("{}", Keys.ChallengesData.Value);

        game.Advance(95);
        Assert.True(Challenges.isChallengeRun);
        Assert.True(game.IsVisible("entryFee"));
        Assert.Equal(started, (language == "fa" ? Challenges.challengeUI.challengesWaitPageOkButtonTextFa : Challenges.challengeUI.challengesWaitPageOkButtonTextEn)!.Text);
        game.Tap("challengeWaitOk");
        game.WaitUntil(() => game.CanTap("accept"), what: "the fee's question");
    }

    [Fact]
    public void The_progress_of_an_older_challenge_is_reset_before_anything_counts_and_the_completed_count_carries_over()
    {
        using var game = Driver.Start(new()
        {
            Seed = 4,
            Settings = Playing.Regular(("level", 25), ("challenge_id", "older"), ("challeng_level", 3), ("challenges_data", """{"kot":5}"""), ("challenge_complete", 2)),
        }).WaitForMenu();
        Assert.Equal(("weekly-challenge-1", 0, "{}", 2), (Keys.ChallengeId.Value, Challenges.challeng_level, Keys.ChallengesData.Value, Keys.ChallengeComplete.Value));
        Assert.False(Challenges.ChallengeMetaData.IsEntryFeePaid);
        Assert.Equal(20, Challenges.ChallengeMetaData.StepsSkipPrice[0]);
    }

    [Fact]
    public void Nothing_counts_once_the_end_has_passed_on_the_running_clock()
    {
        using var game = Driver.Start(new() { Seed = 5, Settings = Playing.Regular(("level", 25)) }).WaitForMenu();
        var challenge = Challenges.activeChallenge!;
        var meta = Challenges.ChallengeMetaData;
        meta.IsEntryFeePaid = true;
        Challenges.ChallengeMetaData = meta;
        challenge.end_date = (int)(ChallengeManager.ServerNow - DateTime.UnixEpoch).TotalSeconds + 30;
        Challenges.CheckChallengeWinConditions("kot");
        Assert.Equal(1, Challenges.ChallengesData["kot"]);

        // The configuration's time stays where it was; the game's clock moves past the end.
        game.Advance(40);
        Challenges.CheckChallengeWinConditions("kot");
        Assert.Equal(1, Challenges.ChallengesData["kot"]);
    }

    [Fact]
    public void A_level_holds_its_own_chance_and_the_bought_ones_and_the_draw_names_its_winners_once_its_time_comes()
    {
        var end = DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeSeconds();
        using var game = Driver.Start(new()
        {
            Seed = 6,
            Settings = Playing.Regular(("level", 25), ("lan", "fa")),
            PrepareServer = server => server.AppConfig.Edit(config => config["game_event_challenge_data"]![0]!["end_date"] = end),
        }).WaitForMenu();
        game.KeepToRealTime();
        var replies = Enumerable.Range(0, 5).Select(_ => Progress(game, ChallengeProgressAction.Chance, step: 3)).ToList();
        Assert.Equal([true, true, true, true, false], replies.Select(reply => reply.Ok));
        Assert.Contains("chance_limit", replies[^1].Data, StringComparison.Ordinal);

        var before = JsonNode.Parse(Progress(game, ChallengeProgressAction.GetWinners).Data)!;
        Assert.Empty(before["winners"]!.AsArray());
        Assert.Equal("""{"2":4}""", before["current_player"]!["challenge_rewards_with_chance"]!.ToJsonString());

        // An hour after the end the draw is made, once: the one player who holds chances wins the cup.
        game.Server.Clock.Advance(TimeSpan.FromHours(2.5));
        var lottery = Challenges.challengeLotteryUIHelper;
        lottery.Init();
        game.WaitUntil(() => lottery.challengeLotteryPanelObj?.ActiveInTree == true && !UIManager.instance.loadingPanel.Active, what: "the raffle's winners");
        Assert.True(lottery.IsInWinnersList);
        Assert.Equal([Keys.ClientId.Value], lottery.shown.Select(winner => winner.ClientID));
        Assert.True(lottery.requestToAdminButtonObj!.ActiveInTree);
        game.Advance(1);
        Shoot(game, "raffle-winners-fa.png");
    }

    [Fact]
    public void A_raffle_row_filled_again_for_another_participant_keeps_its_cup_views_and_hides_those_left_over()
    {
        using var game = Driver.Start(new()
        {
            Seed = 7,
            Settings = Playing.Regular(("level", 25)),
            PrepareServer = server =>
            {
                // The third level's chance is on the first cup, the fourth's on the second.
                foreach (var (name, levels) in new[] { ("Two cups", new[] { 2, 3 }), ("One cup", [3]) })
                {
                    var player = BoardPlayers.Add(server, name, []);
                    foreach (var (action, step) in levels.Select(level => ("Chance", level)).Prepend(("Start", 0)))
                    {
                        BoardPlayers.Send(server, HttpMethod.Put, "action_challenge_progress/", player.Token, new()
                        {
                            ["challenge_id"] = "weekly-challenge-1",
                            ["action"] = action,
                            ["step"] = $"{step}",
                            ["cup_id"] = "0",
                        });
                    }
                }
            },
        }).WaitForMenu();
        var lottery = Challenges.challengeLotteryUIHelper;
        lottery.Init();
        game.WaitUntil(() => lottery.challengeLotteryPanelObj?.ActiveInTree == true && !UIManager.instance.loadingPanel.Active, what: "the raffle panel");
        game.Advance(0.5);
        var row = lottery.challengeLotteryPlayersController.list!.CellAt(0)!.Get<ChallengeLotteryPlayerHelper>()!;
        Assert.Equal("Two cups", row.participant!.Name);
        var cups = row.honorCupsParent!;
        var views = cups.Children.ToList();
        Assert.Equal([true, true], views.Select(view => view.Active));

        // As the list hands the row to another participant, and back.
        row.Init(lottery.shown.Single(participant => participant.Name == "One cup"), isOwnRow: false);
        game.Advance(0.1);
        Assert.Equal(views, cups.Children);
        Assert.Equal([true, false], views.Select(view => view.Active));
        Assert.False(row.honorCupsScrollRect!.Scrollable);
        row.Init(lottery.shown.Single(participant => participant.Name == "Two cups"), isOwnRow: false);
        game.Advance(0.1);
        Assert.Equal(views, cups.Children);
        Assert.Equal([true, true], views.Select(view => view.Active));
        Assert.True(row.honorCupsScrollRect!.Scrollable);
    }

    /// <summary>Sends a progress request as the player and waits for its answer.</summary>
    static (bool Ok, string Data) Progress(Driver game, ChallengeProgressAction action, int step = 0)
    {
        (bool Ok, string Data)? answer = null;
        NuvioServices.instance.social.DoChallengeProgressAction(
            action, "weekly-challenge-1", step, 0, 0, 0, reply => answer = (true, reply.data ?? ""), reply => answer = (false, reply.data ?? ""));
        game.WaitUntil(() => answer is not null, what: action + "'s answer");
        return answer!.Value;
    }

    /// <summary>Collects each of a level's rewards from the reward panel, which shows one at a time.</summary>
    void CollectRewards(Driver game, int count, string? shot)
    {
        for (var reward = 0; reward < count; reward++)
        {
            game.WaitUntil(() => game.CanTap("collect"), what: $"reward {reward + 1} of {count}");
            game.Advance(1);
            if (shot is not null)
            {
                Shoot(game, $"{shot}-{reward + 1}.png");
            }

            game.Tap("collect");
            game.Advance(0.5);
        }
    }

    void Shoot(Driver game, string file)
    {
        if (shots != "")
        {
            Directory.CreateDirectory(shots);
            game.Shot(Path.Combine(shots, file));
        }
    }
}
