using Kavar.LocalServer;

namespace Kavar.Tests.Rewards;

/// <summary>The referral page and the invited side's report, in the game against its own server.</summary>
public sealed class ReferralTests
{
    static GameManager Game => GameManager.instance;

    static ReferralPanelUIHelper Page => ReferralManager.Instance!.referralPanelUIHelper;

    [Fact]
    public void Below_level_3_the_button_says_so_and_the_level_up_opens_it_without_a_restart()
    {
        using var game = Start("en", ("level", 2));
        game.WaitUntil(() => game.CanTap("referral"), what: "the referral button");
        Assert.True(game.IsVisible("referralLock"));
        game.Tap("referral");
        Assert.True(game.ToastSays("You Need LVL 3 To Enter"));

        LevelUp(game, to: 3);
        Assert.False(game.IsVisible("referralLock"));
        game.Tap("referral");
        game.WaitUntil(() => game.IsVisible("referralPanel"), what: "the referral page");
        Assert.Equal(4, Page.instantiatedReferralSteps.Count);
        Assert.Equal(0.03f, Page.progressbar.FillAmount, 3);

        // A ladder that the server has shortened meanwhile is built again.
        game.Server.Rewards.Ladder.RemoveAt(3);
        game.Tap("referralRefresh");
        game.WaitUntil(() => Page.instantiatedReferralSteps.Count == 3 && !UIManager.instance.loadingPanel.Active, what: "the shorter ladder");
        Assert.Equal(3, Page.grid.Count);
    }

    [Fact]
    public void A_ready_step_is_claimed_once_its_page_cools_down_its_refresh_and_a_second_claim_is_already_owned()
    {
        using var game = Start("en");
        game.Server.Rewards.AddInvitee(Keys.ClientId.Value, "a friend");
        game.Tap("referral");
        game.WaitUntil(() => game.CanTap("claimReferral"), what: "the ready step");
        game.Advance(1);
        DailyRewardTests.Shoot(game, "referral-en.png");
        var first = Page.instantiatedReferralSteps[0];
        Assert.True(first.rewardShine.Active);
        Assert.Equal(1, ReferralManager.Instance!.activeReferralStepIndex);

        var coins = Game.Coin;
        game.Tap("claimReferral");
        game.WaitUntil(() => game.CanTap("collect"), what: "the step's reward");
        game.Advance(0.5);
        Assert.Equal(coins + 5000, Game.Coin);
        Assert.False(Page.refreshButton.Interactable);
        Assert.Equal(Theme.PomegranateLight, Page.refreshButtonSprite.Tint);
        game.Tap("collect");
        game.WaitUntil(() => first._step.Status == ReferralItemStatus.AlreadyClaimed, what: "the refreshed ladder");
        Assert.True(first.alreadyClaimedRewardObj.Active);
        game.Advance(5.5);
        Assert.True(Page.refreshButton.Interactable);
        Assert.Equal(ButtonStyle.Secondary.Content, Page.refreshButtonSprite.Tint);

        // Tapped, the button stays red once the pointer has left it, and cannot be tapped again before it cools down.
        game.Tap("referral");
        game.WaitUntil(() => game.CanTap("referralRefresh") && !UIManager.instance.loadingPanel.Active, what: "the page again");
        game.Tap("referralRefresh");
        game.Advance(0.5);
        Assert.Equal(Theme.PomegranateLight, Page.refreshButtonSprite.Tint);
        Assert.False(game.CanTap("referralRefresh"));

        // A page left over from before the claim asks again.
        Page.OnClickClaimReward(first);
        game.WaitUntil(() => game.ToastSays("already owned"), what: "the second claim's answer");
        Assert.Equal(coins + 5000, Game.Coin);
    }

    [Theory]
    [InlineData("no such inviter", 1)]
    [InlineData("", 0)]
    public void An_invited_player_reports_once_from_level_3_and_a_refusal_for_good_is_not_tried_again(string referral, int reports)
    {
        using var game = Start("en", ("level", 2), ("referral_id", referral), ("referral_gift_claimed", 1));
        LevelUp(game, to: 3);
        LevelUp(game, to: 4);
        Assert.Equal(reports, game.Server.Faults.Requests("create_referral_gift").Count);
        Assert.Equal(reports, Keys.ReferralInvited.Value);
    }

    static Driver Start(string language, params (string Key, object Value)[] settings) =>
        Driver.Start(new() { Seed = 4, Settings = Playing.Regular([("level", 25), ("lan", language), .. settings]) }).WaitForMenu();

    /// <summary>Enough experience for the next level, and the level-up's show played out.</summary>
    internal static void LevelUp(Driver game, int to)
    {
        Game.IncreaseExp(ExpManager.instance.Levels[Game.Level].maxValue);
        game.WaitUntil(() => LevelShown(game, to), seconds: 60, what: $"level {to}");

        // The level's news follow its gift.
        game.Advance(3);
    }

    /// <summary>Whether the bar shows the level, with the menu free again; a level's gift is collected on the way.</summary>
    static bool LevelShown(Driver game, int level)
    {
        if (game.CanTap("collect"))
        {
            game.Tap("collect");
        }

        return ExpManager.instance.Level == level && game.CanTap("play");
    }
}
