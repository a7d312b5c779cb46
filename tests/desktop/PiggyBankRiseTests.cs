using Kavar.Driving;
using Kavar.Shop;

namespace Kavar.Desktop.Tests;

/// <summary>What the window's frames make and upload while the piggy bank's bar rises past its steps.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class PiggyBankRiseTests(VirtualDisplay display)
{
    /// <summary>
    /// The bar rises to the top a second after the panel opens, past every step: the break offer shows and the panel grows
    /// around it, the steps are marked and the count runs through every digit. Their pixels were made on other threads and
    /// moved into the graphics driver as the panel opened, so that no frame of the rise paints a picture on the main thread
    /// but for the countdown's new text at its ticks, nor uploads more than that text.
    /// </summary>
    [Fact]
    public void The_rise_paints_and_uploads_nothing_but_the_countdowns_new_text()
    {
        List<FrameWork> frames = [];
        using var game = AtMenu(frames, display);
        PiggyBankManager.Instance!.AddTicketToBank(9800, 50);
        game.Tap("piggyBank");
        game.Advance(1);
        var ticks = Rise(game, frames);
        Assert.True(frames.Count > 2 * GameClock.StepsPerSecond, $"{frames.Count} frames drawn");
        Assert.Equal(("5,000", 2), (game.TextOf("currentTicketText"), PiggyBankManager.Instance.piggyBankUIHelper.currentStepIndex));
        Assert.True(game.IsVisible("piggyBankTicketInfo") && game.IsVisible("maxIcon"), "The rise reached the top.");
        var made = frames.Sum(frame => frame.Made);
        Assert.True(made <= 2 * ticks, $"{made} pictures painted on the main thread in the rise, over {ticks} ticks of the countdown");
        var most = frames.Max(frame => frame.Uploaded);
        Assert.True(most < 64 << 10, $"A frame of the rise uploaded {most >> 10} KB.");
    }

    /// <summary>
    /// The break offer, its step's marks and the full badge show only as the bar reaches them, over a panel at rest that
    /// holds more than half the atlas's page with the menu under it. Their pictures were made ahead as the panel opened and
    /// taken into the atlas then: the frames of the rise take in only the countdown's new texts, and draw the offer's
    /// texts from the glyph cache, where they once moved ten pictures into textures of their own as the panel opened and
    /// took four of them into the atlas again in the frame that the offer first showed.
    /// </summary>
    [Fact]
    public void The_rise_finds_the_break_offers_pictures_in_the_atlas()
    {
        List<FrameWork> frames = [];
        using var game = AtMenu(frames, display);
        PiggyBankManager.Instance!.AddTicketToBank(9800, 50);
        frames.Clear();
        game.Tap("piggyBank");
        game.Advance(0.9);
        var opening = frames.Aggregate(default(FrameWork), (sum, frame) => sum + frame);
        var ticks = Rise(game, frames);
        Assert.True(game.IsVisible("piggyBankTicketInfo"), "The rise reached the break offer.");
        var rise = frames.Aggregate(default(FrameWork), (sum, frame) => sum + frame);
        Assert.True(rise.TakenIn <= ticks, $"The rise, over {ticks} ticks of the countdown: {rise}");
        Assert.True(rise.Textures <= ticks, $"The rise, over {ticks} ticks of the countdown: {rise}");
        Assert.True(opening.Textures <= 6, $"The opening: {opening}");
    }

    /// <summary>
    /// Tickets that come in while the menu shows have what their rise shows made and moved into the graphics driver then,
    /// the grown panel's frame among them, of more than a megabyte: the frames that open the panel and spring it up, a
    /// moment later, upload no more than a countdown's text.
    /// </summary>
    [Fact]
    public void Tickets_come_in_at_the_menu_have_the_rise_moved_in_before_the_panel_opens()
    {
        List<FrameWork> frames = [];
        using var game = AtMenu(frames, display);
        PiggyBankManager.Instance!.AddTicketToBank(9800, 50);
        game.Advance(1);
        frames.Clear();
        game.Tap("piggyBank");
        game.Advance(0.9);

        Assert.False(PiggyBankManager.Instance.piggyBankUIHelper.progressHelper!.IsRising, "The rise began within the opening.");
        var most = frames.Max(frame => frame.Uploaded);
        Assert.True(most < 64 << 10, $"A frame of the opening uploaded {most >> 10} KB.");
    }

    /// <summary>
    /// The panel at rest over the menu, its countdown ticking: each tick draws the countdown again where it stands, over
    /// the frame's opaque middle. It once cut the picture of what rests at the countdown, and the title, the close button
    /// and the bar drawn after it, which reach past the middle that the frame told of, lie over the menu's turned rays:
    /// every tick mended the whole of the rays, three quarters of the window.
    /// </summary>
    [Fact]
    public void A_tick_of_the_countdown_mends_only_its_own_pixels()
    {
        List<FrameWork> frames = [];
        using var game = AtMenu(frames, display);
        game.Tap("piggyBank");
        game.Advance(3);
        OfferCountdownTests.TicksMendOnlyTheirOwnPixels(game, PiggyBankManager.Instance!.piggyBankUIHelper.timeText!, "panel");
    }

    /// <summary>A player of level 10 at the menu, with the bank's steps at 1000, 3900 and 5000 tickets, each frame's work noted.</summary>
    /// <summary>
    /// Steps the open panel through three seconds of its rise, counting its frames afresh, and returns how many times its
    /// countdown ticked meanwhile.
    /// </summary>
    internal static int Rise(Driver game, List<FrameWork> frames)
    {
        var panel = PiggyBankManager.Instance!.piggyBankUIHelper;
        HashSet<string> countdown = [panel.timeText!.Text];
        frames.Clear();
        for (var step = 0; step < 3 * GameClock.StepsPerSecond; step++)
        {
            game.Step();
            countdown.Add(panel.timeText.Text);
        }

        return countdown.Count - 1;
    }

    internal static Driver AtMenu(List<FrameWork> frames, VirtualDisplay display)
    {
        _ = display;
        var before = FrameWork.SoFar;
        var game = Driver.Start(new()
        {
            Window = true,
            Settings = Playing.Regular(("level", 10), ("piggy_bank_ticket", 100)),
            PrepareServer = server => server.AppConfig.Edit(config =>
            {
                var steps = config["game_data"]!.AsArray().First(group => group!["name"]!.GetValue<string>() == "piggy_bank")!["steps"]!.AsArray();
                foreach (var (step, target) in steps.Zip([1000, 3900, 5000]))
                {
                    step!["win_conditions"]![0]!["item_count"] = $"{target}";
                }
            }),
            OnFrame = _ =>
            {
                frames.Add(FrameWork.SoFar - before);
                before = FrameWork.SoFar;
            },
        }).WaitForMenu();
        game.WaitUntil(() => game.IsVisible("piggyBankBtn"), what: "the piggy bank's button");
        game.Advance(2);
        return game;
    }
}
