/*
 * Kills the creator's game halfway through an unconfirmed edit, then plays the same profile in
 * this process up to the payment. The two processes meet at the server and at the window's log:
 * the child writes a word there, the test awaits it, and a mark lets the child go on. Both have to
 * keep to that order, since each waits for the other's word.
 */
using System.Net.Http;
using Kavar.Tests.Clans;
using Kavar.Tests.Windows;
using static Kavar.Tests.ClanSeasons.SeasonSteps;

namespace Kavar.Tests.ClanSeasons;

/// <summary>
/// The creator's game in a process of its own, killed in the middle of sharing the season's reward, and started again on
/// its profile: the reward is whole again, nothing was paid, and once sent each member is paid once.
/// </summary>
public sealed class SeasonKillTests() : WindowsTests("seasons")
{
    [Fact]
    public void A_creator_killed_while_sharing_loses_no_pool_and_once_sent_each_member_is_paid_once()
    {
        // The window closed a second ago by the server's clock, so the reward can be shared from
        // the start.
        var now = Server.Clock.GetUtcNow();
        Server.ClanSeasons.Settings.Window = (now.AddDays(-7), now.AddSeconds(-1));
        Server.ClanSeasons.Settings.Rewards = [(1000, 300, 1)];
        using var http = new HttpClient { BaseAddress = new(Server.Url) };
        string[] members = [ServerPlayer.Register(http, "sara").Id, ServerPlayer.Register(http, "reza").Id];
        string creator;
        using (var window = Windows.Open(CreatorWindow.Verb, "creator"))
        {
            // The line reads "id" and a space before the player's id, so three characters are cut.
            creator = window.Await(CreatorWindow.Id, seconds: 180)[3..];
            Server.Clans.Add("Lions", creator, members);
            window.Mark(CreatorWindow.Clan);
            window.Await(CreatorWindow.Sharing, seconds: 180);
            window.Kill();
        }

        Assert.All([creator, .. members], member => Assert.Empty(Server.Inbox.MessagesOf(member)));
        using var game = Driver.Start(new() { ServerUrl = Server.Url, Profile = Windows.In("creator"), Seed = 3 }).WaitForMenu();
        Assert.Equal(creator, Keys.ClientId.Value);
        OpenClans(game);
        game.WaitUntil(() => SeasonBanner.enText!.Text == " Click For Getting Rewards", seconds: 60, what: "the bank's way in");
        OpenBank(game);
        Assert.Equal(["334", "334", "334"], Shares(game, "bankCoin"));
        Assert.Equal("-2", game.TextOf("remainedCoin"));

        // Taking 100 from 334 raises the pool from -2 to 98, and the increase takes only those 98:
        // 334 + 334 + 332 = 1000.
        Edit(game, 2);
        game.Tap("rewardX100");
        game.Tap("decreaseCoinReward");
        game.Tap("increaseCoinReward");
        game.Tap("setReward");
        game.Advance(0.5);
        game.Tap("sumbitAllRewards");
        Answer(game);
        AwaitToast(game, "Rewards Have been Sent To Players");
        foreach (var (member, coins) in new[] { (creator, 334), (members[0], 334), (members[1], 332) })
        {
            var gift = Assert.Single(Server.Inbox.MessagesOf(member))!.AsObject();
            Assert.Equal($"{{\"coin\":{coins},\"ticket\":100}}", Server.GiftCodes.BundleOf(gift.Text("gift")!));
        }
    }
}
