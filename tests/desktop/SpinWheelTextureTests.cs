using Kavar.Driving;

namespace Kavar.Desktop.Tests;

/// <summary>The pictures that the spin wheel's stop brings up, counted in the window's frames as textures made.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class SpinWheelTextureTests(VirtualDisplay display)
{
    /// <summary>
    /// The offer to double a currency and the reward panel open on pixels made while the wheel turned, which are already
    /// in the graphics context: the frames that open them upload no picture of their own.
    /// </summary>
    [Fact]
    public void The_wheels_offer_and_reward_open_on_pictures_made_while_it_turned()
    {
        _ = display;
        List<(long Textures, bool Offer, bool Reward)> frames = [];
        var counted = TextureCounter.Textures;
        using var game = Driver.Start(new()
        {
            Window = true,
            Settings = Playing.WheelPlayer,
            OnFrame = _ =>
            {
                frames.Add((TextureCounter.Textures - counted, Shows("popupAds"), Shows("giftPanel")));
                counted = TextureCounter.Textures;
            },
        }).WaitForMenu();
        game.SpinTheWheel();

        var offer = frames.FindIndex(frame => frame.Offer);
        var reward = frames.FindIndex(frame => frame.Reward);
        Assert.True(offer >= 0 && reward > offer, "The wheel stopped on a currency, which is offered for doubling and then given.");
        Assert.True(frames[offer].Textures <= 1, $"{frames[offer].Textures} textures in the frame that opened the offer");

        // The coins that fly to the wallet and the panel's confetti come with the reward, and are made as they come.
        Assert.True(frames[reward].Textures <= 4, $"{frames[reward].Textures} textures in the frame that opened the reward");
    }

    static bool Shows(string popup) => ScreenRegistry.instance?.IfBuilt(popup) is { ActiveInTree: true };
}
