using Kavar.Tests.Windows;

namespace Kavar.Tests.Spin;

/// <summary>A game killed, in a process of its own, with the wheel's reward panel open, and started again on its profile here.</summary>
public sealed class SpinKillTests : WindowsTests
{
    public SpinKillTests()
        : base("wheel-kill")
    {
        Server.AppConfig.Edit(config => config["data"]!["golden_spin"] = 1);
        Server.SetTable("spin_normal", ("SmallGold", "250", 100));
    }

    [Fact]
    public void A_game_killed_with_the_reward_panel_open_pays_the_prize_once_and_counts_the_spin_once()
    {
        int before;
        using (var spinner = Windows.Open(SpinnerWindow.Verb, "player"))
        {
            before = int.Parse(spinner.Await(SpinnerWindow.Panel, seconds: 180).Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
            spinner.Kill();
        }

        using var game = Driver.Start(new() { ServerUrl = Server.Url, Profile = Windows.In("player"), Seed = 5, Settings = Playing.Regular() }).WaitForMenu();
        game.Advance(3);

        // Whatever the kill kept, the prize and the spin are had once: a spin still offered pays the rest.
        if (game.CanTap("openSpin"))
        {
            Assert.Equal(before, SpinGames.Coins);
            game.OpenWheel();
            game.SpinToTheEnd();
            game.TapWhenReady("doubleNo");
            game.Collect();
            game.Advance(3);
        }

        Assert.Equal(before + 250, SpinGames.Coins);
        Assert.NotEqual("", Keys.LastSpinTime.Value);
        Assert.Equal(0, Keys.SpinStampPending.Value);
        Assert.Equal("0", Server.Spins.Due(Server.Accounts.Find(Keys.ClientId.Value)!));
        Assert.False(game.IsVisible("openSpin"));
    }
}
