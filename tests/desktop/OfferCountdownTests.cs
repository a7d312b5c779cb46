using Kavar.Driving;
using Kavar.Shop;

namespace Kavar.Desktop.Tests;

/// <summary>What the ticks of an offer's countdown draw again while its popup rests over the menu.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class OfferCountdownTests(VirtualDisplay display)
{
    /// <summary>
    /// The welcome offer's and the daily offer's popups at rest over the menu, each with a countdown that ticks every
    /// second under the nodes drawn after it: the prices, the badges and the close button. A tick once cut the picture of
    /// what rests at the countdown, and mended all that followed it, a good part of the window; drawn again in place, it
    /// mends its own pixels.
    /// </summary>
    [Theory]
    [InlineData("welcome")]
    [InlineData("daily")]
    public void A_tick_of_an_offers_countdown_mends_only_its_own_pixels(string offer)
    {
        _ = display;
        using var game = Open(offer, out var countdown);
        var (text, ticks, most) = (countdown.Text, 0, 0L);
        for (var step = 0; step < 3 * GameClock.StepsPerSecond; step++)
        {
            game.Step();
            (text, ticks) = countdown.Text == text ? (text, ticks) : (countdown.Text, ticks + 1);
            most = game.Host.LastStillPicture == StillPicture.Mended ? Math.Max(most, game.Host.LastStillMends.Pixels) : most;
        }

        Assert.True(ticks >= 2, $"The countdown ticked {ticks} times.");
        Assert.True(most < 540 * 960 / 20, $"A frame of the popup at rest mended {most} pixels.");
    }

    /// <summary>The game in a window with the offer's popup open and come to rest, and the countdown that it shows.</summary>
    static Driver Open(string offer, out Label countdown)
    {
        if (offer == "welcome")
        {
            var game = Driver.Start(new() { Window = true, Settings = Playing.Regular(("level", 10)) }).WaitForMenu();
            game.Tap("welcomeOffer");
            game.Advance(3);
            countdown = (Label)game.Find("newbie_pack_small/timer/timeRemainText");
            return game;
        }

        // A player whose daily offer has not been shown yet: its popup opens over the menu a moment after it shows. Its
        // frame changes once more after its spring has come to rest, so it joins the picture only after the frames drawn
        // since, one a tick, have come to as many as a node takes to settle.
        var daily = Driver.Start(new() { Window = true, Settings = Playing.Regular(("level", 10), ("active_offer", -1)) }).WaitForMenu();
        daily.WaitUntil(() => daily.IsVisible(OfferViews.PopupName), seconds: 30, what: "the daily offer's popup");
        daily.Advance(40);
        countdown = (Label)daily.Find(OfferViews.PopupName + "/frame/dailyOffer/offerTimer/offerTime");
        return daily;
    }
}
