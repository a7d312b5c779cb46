namespace Kavar.Tests.App;

/// <summary>Which components the steps of a screen at rest call on: those that wait for a key, a callback or a change rest.</summary>
public sealed class StepsAtRestTests
{
    /// <summary>
    /// The menu at rest, past its glints: the back key, the ads' dispatcher, the hand's lock and the online pipe, the
    /// lobby's ping and waiting room's count, the room's totals and the watch of its connection out of a room, the closed
    /// rules, the native ads' slots that hold no ad and the emblem's glints, which no longer sparkle, are out of the steps;
    /// and Escape still closes the popup over the menu.
    /// </summary>
    [Fact]
    public void The_menu_at_rest_calls_none_of_the_components_that_wait_and_Escape_still_closes_a_popup()
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular(("level", 12)) }).WaitForMenu();
        game.Advance(AmbientEffect.Seconds + 1);
        Assert.Empty(game.Host.ComponentsAtWork.Intersect(
        [
            "UIManager on 'managers'", $"AdsDispatcher on '{Kavar.Ads.Mediation.AdsDispatcher.ObjectName}'",
            "OnlineCoreManager on 'online'", "OnlineActionsManager on 'online'", "OnlineUIManager on 'online'", "OnlineRoomManager on 'online'",
            "OnlineGameManager on 'online'", "GameRulesManager on 'managers'", "Hooks on 'glints'",
            .. Kavar.Ads.AdsManager.Instance!.nativeBanner.Where(slot => !slot.showed).Select(slot => $"NativeBanner on 'nativeSlot{slot.index}'"),
        ]));

        game.Tap("inbox");
        game.Advance(1);
        Assert.True(game.IsVisible(Kavar.Inbox.InboxView.Screen));
        game.Key(Key.Escape);
        game.Advance(1);
        Assert.False(game.IsVisible(Kavar.Inbox.InboxView.Screen));
    }

    /// <summary>
    /// Offline Hokm waiting for the player: the numbers on the two piles of won tricks are out of the steps, and each
    /// still shows its team's tricks once a trick is taken.
    /// </summary>
    [Fact]
    public void The_trick_piles_rest_while_the_table_waits_and_show_each_trick_taken()
    {
        using var game = Driver.Start(new() { NoServer = true, Settings = Kavar.Driving.TimedPlay.Veteran }).WaitForMenu();
        game.EnterMap("hokm", "kashan");
        game.WaitForHokmTurn();
        const string Pile = "Hooks on 'trickPile'";
        Assert.DoesNotContain(Pile, game.Host.ComponentsAtWork);

        var table = GameManager.instance;
        while (table.roundScoreA + table.roundScoreB == 0)
        {
            game.PlayHokmTurn();
        }

        game.WaitForHokmTurn();
        Assert.Equal(($"{table.roundScoreA}", $"{table.roundScoreB}"), (game.TextOf("tricksA"), game.TextOf("tricksB")));
        Assert.DoesNotContain(Pile, game.Host.ComponentsAtWork);
    }
}
