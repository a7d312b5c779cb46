using System.Runtime.CompilerServices;

namespace Kavar.Tests.Spin;

public class SpinMemoryTests
{
    /// <summary>
    /// The menu readies the wheel, laying out its screen, whose frame tells the painter that it hides what lies under it.
    /// Once that game has ended, the next one in the process, without a window as the tables' games are, must not go on
    /// holding the first game's screens and everything that they reach.
    /// </summary>
    [Fact]
    public void A_game_whose_menu_readied_the_wheel_is_let_go_once_it_has_ended()
    {
        var (screen, host) = PlayToTheReadiedWheel();
        using var next = Playing.AtMenu();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(screen.IsAlive, "the wheel's screen of the ended game is still held");
        Assert.False(host.IsAlive, "the ended game's host is still held");
    }

    /// <summary>Only weak references leave this method, so that nothing of its frame keeps the game.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static (WeakReference Screen, WeakReference Host) PlayToTheReadiedWheel()
    {
        using var game = SpinGames.Start();
        game.WaitUntil(() => ScreenRegistry.instance.IfBuilt("giftPanel") is not null, what: "the wheel readied at the menu");
        Assert.NotNull(ScreenRegistry.instance.IfBuilt(UISpin.Name));
        return (new WeakReference(ScreenRegistry.instance.IfBuilt(UISpin.Name)), new WeakReference(game.Host));
    }
}
