using Kavar.Profiles;
using Kavar.Tests.Windows;

namespace Kavar.Tests.Profiles;

/// <summary>
/// A player's game and a friend's, each in a process of its own against one server: the friend opens the player's profile
/// before and after the player's online Kavar table, and the statistics there count the table once, as its result.
/// </summary>
public sealed class ProfileWindowsTests : WindowsTests
{
    const string Map = "anzali";

    public ProfileWindowsTests()
        : base("profile-windows")
    {
        // The player sits with three bots at once.
        TablePlayerWindow.Quicken(Server, Map, botDelay: TimeSpan.FromSeconds(1), target: 40);
    }

    static ProfileHelper Panel => ProfileHelper.Instance!;

    [Fact]
    public void A_players_online_table_in_another_window_shows_in_the_statistics_that_a_friend_sees_on_his_profile()
    {
        using var player = Windows.Open(TablePlayerWindow.Verb, "player", "en", "0", Map);
        using var game = Windows.Play("friend", 5, ("lan", "fa"), ("level", 20), ("name", "Bahar"));
        game.KeepToRealTime();
        var id = player.Await(game, TablePlayerWindow.Ready, seconds: 180).Split(' ')[1];

        Assert.Equal([], OpenStatistics(game, id, "profile-statistics-before-fa.png"));
        game.Tap("back");
        game.Advance(1);

        player.Mark(TablePlayerWindow.Go);
        var result = player.Await(game, TablePlayerWindow.Ended, seconds: 400).Split(' ')[1];
        player.AssertEnds(seconds: 90);

        var (wins, losses) = result == "won" ? (1, 0) : (0, 1);
        var entry = Assert.Single(OpenStatistics(game, id, "profile-statistics-after-fa.png"));
        Assert.Equal(("Anzali", "1", $"{wins}", $"{losses}"), (entry[0], entry[2], entry[3], entry[4]));
    }

    /// <summary>Opens a player's profile at its statistics, and tells what its chart shows.</summary>
    IReadOnlyList<string[]> OpenStatistics(Driver game, string id, string shot)
    {
        ProfileManager.Instance!.CheckProfile(id);
        game.WaitUntil(() => Panel.ui.states!.State == ContentState.Shown, seconds: 30, what: "the player's profile");
        game.Advance(1);
        Panel.ui.ScrollTo!(Panel.ui.onlineGraph!.SelfAndAncestors().First(node => node.Name == "statistics"));
        game.Advance(0.5);
        WindowScript.Shoot(game, Shots, shot);
        return Panel.ui.onlineNoContent!.Active ? [] : Panel.ui.onlineGraph.Entries;
    }
}
