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

    /// <summary>
    /// The menu comes to rest under the special offer once the popup has eased in, when only its countdown draws frames:
    /// the steps between those draw the menu ahead into the surface of the picture to be, so that the frames after the
    /// choice, which make the picture, draw little of it beside the window, each such frame a second surface. They drew
    /// the menu ahead over five frames in a row, a screen's share in each, and made the picture in a sixth.
    /// </summary>
    [Fact]
    public void The_menu_at_rest_under_the_offer_is_drawn_ahead_between_its_frames()
    {
        List<float> aside = [];
        Driver? opening = null;
        using var game = Driver.Start(new()
        {
            Window = true,
            Settings = TimedPlay.OfferPlayer,
            OnFrame = _ => aside.AddRange(opening is { Host.LastStillDrewWhole: > 0 and var whole } ? [whole] : []),
        }).WaitForMenu();
        game.WaitUntil(() => game.IsVisible("piggyBankBtn") && game.IsVisible("mainMenuSpecialOfferBtn"), seconds: 30, what: "the offers");
        opening = game;
        game.Tap("specialOffer");
        game.Advance(1);
        game.Tap("choice0");
        game.Advance(1);

        Assert.Equal(StillPicture.Kept, game.Host.LastStillPicture);
        Assert.True(aside.Count <= 2, $"{aside.Count} frames drew the picture or ahead of it: {string.Join(", ", aside.Select(whole => whole.ToString("F2")))}");

        // The picture made from what was drawn ahead shows what the nodes draw.
        using var shown = display.Capture(display.FindWindow(Kavar.App.KavarGame.Title));
        var differing = SceneDrawnWhole.PixelsDiffering(shown, game.Host);
        Assert.True(differing < 500, $"{differing} pixels differ from the scene drawn whole.");
    }
}
