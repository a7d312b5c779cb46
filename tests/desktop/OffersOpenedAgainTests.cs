using Kavar.Driving;
using Kavar.Shop;

namespace Kavar.Desktop.Tests;

/// <summary>What the window's frames take into the atlas, make and upload as the menu's offers open a second time.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class OffersOpenedAgainTests(VirtualDisplay display)
{
    /// <summary>Pictures that a second opening may bring besides its countdown's texts: the choice's swollen look, and the close button swollen under a resting pointer.</summary>
    const int FewPictures = 3;

    /// <summary>What a second opening may upload for each tick of its countdown, and once more: a countdown's new text is about 30 KB.</summary>
    const int BytesPerTick = 32 << 10;

    /// <summary>
    /// The special offer and the piggy bank opened in turn, as the offers' benchmark opens them, then each once more. The
    /// piggy bank's bar, taller than the atlas's rows, once had the atlas start afresh and forget the special offer's
    /// pictures, and both popups asked at every opening for pixels of sizes that their springs never draw: the second
    /// openings took tens of pictures in, made as many textures and uploaded megabytes. Now they bring their countdowns'
    /// new texts at the ticks, and a few pictures more. The chosen avatar's swollen look in its gold frame, asked for ahead
    /// at each opening, was let go between openings as a size that an animation passed through, and its 124 KB were made
    /// and uploaded again at the next: it is kept as a size that the choice rests at.
    /// </summary>
    [Fact]
    public void A_second_opening_of_each_offer_brings_little_but_its_countdowns_texts()
    {
        _ = display;
        using var game = Driver.Start(new() { Window = true, Settings = TimedPlay.OfferPlayer }).WaitForMenu();
        game.WaitUntil(() => game.IsVisible("piggyBankBtn") && game.IsVisible("mainMenuSpecialOfferBtn"), seconds: 30, what: "the offers");
        game.Advance(2);
        game.OpenOffers(0);
        game.Advance(1);

        var offer = Opening("specialOffer", SpecialOffer.Instance!.timerLabels[1]!);
        game.Tap("specialOfferPanel/frame/close");
        game.Advance(0.5);
        var piggy = Opening("piggyBank", PiggyBankManager.Instance!.piggyBankUIHelper.timeText!);

        foreach (var (name, (opened, ticks)) in new[] { ("special offer", offer), ("piggy bank", piggy) })
        {
            var what = $"The {name}'s second opening, over {ticks} ticks of its countdown: {opened}";
            Assert.True(opened.TakenIn <= (2 * ticks) + FewPictures, what);
            Assert.True(opened.Textures <= (2 * ticks) + FewPictures, what);
            Assert.True(opened.Uploaded <= (ticks + 1) * BytesPerTick, what);
        }

        // A second and a half of the popup opening and at rest, stepped, with the ticks of its countdown that it showed.
        (FrameWork Work, int Ticks) Opening(string button, Label countdown)
        {
            var before = FrameWork.SoFar;
            game.Tap(button);
            HashSet<string> shown = [countdown.Text];
            for (var step = 0; step < 3 * GameClock.StepsPerSecond / 2; step++)
            {
                game.Step();
                shown.Add(countdown.Text);
            }

            return (FrameWork.SoFar - before, shown.Count - 1);
        }
    }
}
