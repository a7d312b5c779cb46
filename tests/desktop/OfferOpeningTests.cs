using Kavar.Driving;

namespace Kavar.Desktop.Tests;

/// <summary>What the window's frames draw beyond what they show as the menu's first offer opens.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class OfferOpeningTests(VirtualDisplay display)
{
    /// <summary>
    /// The special offer opened as the menu comes up, as the offers' benchmark opens it: the emblem's fan lands under the
    /// popup and the whole menu, which lies over the fan, comes to rest in one frame, nearly five screens of nodes counted
    /// once for each. That frame drew all that the fan did not hold ahead into the picture of the nodes at rest, more than
    /// three screens, beside the frame itself, and was the slowest of the benchmark. The menu is now drawn ahead over the
    /// frames that follow, each drawn live as well, a screen's share or a node at most in each, until the picture is made.
    /// </summary>
    [Fact]
    public void The_menu_come_to_rest_under_the_first_offer_is_drawn_into_the_picture_over_several_frames()
    {
        _ = display;
        List<(StillPicture Picture, float Whole)> frames = [];
        Driver? opening = null;
        using var game = Driver.Start(new()
        {
            Window = true,
            Settings = TimedPlay.OfferPlayer,
            OnFrame = _ => frames.AddRange(opening is { } at ? [(at.Host.LastStillPicture, at.Host.LastStillDrewWhole)] : []),
        }).WaitForMenu();
        game.WaitUntil(() => game.IsVisible("piggyBankBtn") && game.IsVisible("mainMenuSpecialOfferBtn"), seconds: 30, what: "the offers");
        opening = game;
        game.Tap("specialOffer");

        // At rest, the popup draws a frame only as its countdown ticks.
        game.Advance(10);

        var what = string.Join(", ", frames.Select(frame => $"{frame.Picture} {frame.Whole:F2}"));
        Assert.True(frames.Count(frame => frame.Picture == StillPicture.Made) == 1, what);
        Assert.True(frames.Max(frame => frame.Whole) <= 1.25f, what);
    }
}
