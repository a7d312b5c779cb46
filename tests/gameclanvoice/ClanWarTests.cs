using Kavar.Clans;
using Kavar.OnlineSystem.Helpers;

namespace Kavar.Tests.ClanVoice;

/// <summary>The own clan's war control and the private duels that it opens, in one game against its private server.</summary>
public sealed class ClanWarTests
{
    /// <summary>Where the screenshots go, when they are asked for.</summary>
    static readonly string Shots = Environment.GetEnvironmentVariable("KAVAR_SHOTS") ?? "";

    static ClansManager Clans => ClansManager.instance;

    [Theory]
    [InlineData("fa")]
    [InlineData("en")]
    public void The_war_control_enters_a_private_duel_whose_list_a_running_season_covers_and_a_clan_alone_cannot(string language)
    {
        using var game = Driver.Start(new() { Seed = 4, Settings = Playing.Regular(("level", 60), ("name", "Ali"), ("lan", language)) }).WaitForMenu();
        game.Server.Clans.Add("Lions", Keys.ClientId.Value, ["mate"]);
        game.Tap("clans");
        game.WaitUntil(() => Clans.HasClan && !Loading, seconds: 60, what: "the clan list");
        game.Tap("myClanTab");
        game.Advance(0.5);
        Shoot(game, $"clanwar-page-{language}.png");

        // Entering the war forgets the table to go back to, and marks a private duel rather than a duel map.
        OnlineGameHelper.RejoinRoomId = "an old room";
        OnlineGameManager.instance.isEnteredDuelMap = true;
        game.Tap("inClanWarBtn");
        Assert.Equal(("", false, true), (OnlineGameHelper.RejoinRoomId, OnlineGameManager.instance.isEnteredDuelMap, OnlineGameManager.instance.isEnteredPrivateDuelMap));
        game.Advance(0.5);
        Assert.True(game.IsVisible("privateDuelDisable"));
        Shoot(game, $"clanwar-covered-{language}.png");

        game.Key(Key.Escape);
        game.Advance(0.5);
        Clans.seasonStatus = Enum.GetValues<ClansManager.SeasonStatus>().First(status => status != ClansManager.SeasonStatus.active);
        game.Tap("inClanWarBtn");
        game.Advance(0.5);
        Assert.False(game.IsVisible("privateDuelDisable"));
        Assert.Equal(PrivateDuel.All.Length, Enumerable.Range(0, PrivateDuel.All.Length).Count(row => Clans.ui.privateDuelScroller!.CellAt(row) is { ActiveInTree: true }));
        Shoot(game, $"clanwar-open-{language}.png");

        // Once the mate is sent out, there is no one to fight beside, and the control rests.
        game.Key(Key.Escape);
        game.Advance(0.5);
        game.Tap("Cell 1");
        game.WaitUntil(() => game.CanTap("kick"), what: "the member menu");
        game.Tap("kick");
        game.WaitUntil(() => game.CanTap("accept"), what: "the question");
        game.Tap("accept");
        game.WaitUntil(() => Clans.MyClan.members_data.Count == 1 && !Loading, seconds: 60, what: "the clan without its mate");
        game.Advance(0.5);
        Assert.False(game.CanTap("inClanWarBtn"));
    }

    static bool Loading => UIManager.instance.loadingPanel.Active;

    static void Shoot(Driver game, string name)
    {
        if (Shots.Length > 0)
        {
            game.Advance(0.3);
            game.Shot(Path.Combine(Shots, name));
        }
    }
}
