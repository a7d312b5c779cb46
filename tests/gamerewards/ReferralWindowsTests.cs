using Kavar.LocalServer;
using Kavar.Tests.Windows;

namespace Kavar.Tests.Rewards;

/// <summary>
/// An inviter's game and his friend's, each in a process of its own against one server: the inviter shares his link,
/// the friend's game starts from it and is reported once at level 3, and the inviter's step turns ready and is claimed
/// once; a second claim is already owned.
/// </summary>
public sealed class ReferralWindowsTests : WindowsTests
{
    public ReferralWindowsTests()
        : base("referral", recordsRequests: true)
    {
        // A player of level 2 still keeps the inviter that his launch link names.
        Server.AppConfig.SetData("referral_level", 3);
    }

    static GameManager Game => GameManager.instance;

    static ReferralPanelUIHelper Page => ReferralManager.Instance!.referralPanelUIHelper;

    [Fact]
    public void A_friend_who_starts_from_the_shared_link_is_reported_once_and_the_inviter_claims_his_step_once()
    {
        using var game = Windows.Play("inviter", 5, ("level", 25), ("lan", "en"));
        game.KeepToRealTime();
        var inviter = Keys.ClientId.Value;
        game.WaitUntil(() => game.CanTap("referral"), what: "the referral button");
        game.Tap("referral");
        game.WaitUntil(() => game.CanTap("sendLink"), what: "the referral page");
        game.Tap("sendLink");
        var shared = game.Platform.Clipboard;
        Assert.StartsWith("Kavar (165) ♦️♠️\nInstall game and collect rewards! 💯🎁\n\n" + Server.Url + "/invite/referral/check?ref_id=", shared);
        var link = shared.Split('\n')[3];
        Assert.EndsWith("&lang=en", link);

        // The invite site hands the inviter on as the launch link's referral.
        var launch = LaunchLinkOf(link);
        Assert.StartsWith("kvar://?referral_id=", launch);

        using var invitee = Windows.Open(InviteeWindow.Verb, "invitee", launch, Shots);
        invitee.Await(game, InviteeWindow.Reported, seconds: 180);
        var friend = invitee.Words(InviteeWindow.Id)[0];
        Assert.Equal([friend], Server.Rewards.InviteesOf(inviter));
        Assert.Single(Server.Faults.Requests("create_referral_gift"));

        // The page loads again as it opens: the first step is ready.
        game.Key(Key.Escape);
        game.Advance(1);
        game.Tap("referral");
        game.WaitUntil(() => game.CanTap("claimReferral"), what: "the ready step");
        game.Advance(1);
        if (Shots != "")
        {
            game.Shot(Path.Combine(Shots, "referral-ready-en.png"));
        }

        var coins = Game.Coin;
        game.Tap("claimReferral");
        game.WaitUntil(() => game.CanTap("collect"), what: "the step's reward");
        Assert.Equal(coins + 5000, Game.Coin);
        game.Tap("collect");

        Page.OnClickClaimReward(Page.instantiatedReferralSteps[0]);
        game.WaitUntil(() => game.ToastSays("already owned"), what: "the second claim's answer");
        Assert.Equal(coins + 5000, Game.Coin);
        invitee.AssertEnds();
    }

    static string LaunchLinkOf(string link)
    {
        using var site = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false });
        return site.GetAsync(link).GetAwaiter().GetResult().Headers.Location!.OriginalString;
    }
}
