using Kavar.Inbox;

namespace Kavar.Tests.Inbox;

/// <summary>The inbox panel in the running game, against its private server.</summary>
public sealed class InboxPanelTests
{
    [Fact]
    public void The_inbox_at_rest_over_the_menu_is_drawn_from_its_still_picture_and_the_menu_comes_back_when_it_closes()
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular(("level", 12)) }).WaitForMenu();
        game.Server.Inbox.Post(Keys.ClientId.Value, "msg", "سلام", "خوش آمدی");
        MessageManager.instance!.GetMessages();
        game.Tap("inbox");
        game.WaitUntil(() => game.CanTap("Cell 0"), what: "the inbox's message");
        game.Advance(1);
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);

        // The menu's timers under the inbox tick every second, and would keep each node drawn after them, the whole inbox,
        // out of the picture that the frames begin with for most of each second.
        var walked = 0;
        for (var drawn = 0; drawn < 120; drawn++)
        {
            game.Advance(GameClock.StepSeconds);
            game.Host.Draw(canvas, 540, 960);
            walked = drawn < 40 ? 0 : Math.Max(walked, game.Host.LastNodesWalked);
        }

        Assert.InRange(walked, 0, 10);
        game.Key(Key.Escape);
        game.Advance(1);
        Assert.True(game.CanTap("play"));
    }

    [Fact]
    public void The_detail_without_a_message_follows_a_change_of_language()
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular() }).WaitForMenu();
        game.Tap("inbox");
        game.Advance(1);
        Assert.Equal("No Message Select", MessageManager.instance!.detailBody!.Text);

        LanguageManager.instance.ChangeLanguage();
        game.Advance(0.5);
        Assert.Equal("هیچ پیامی انتخاب نشده", MessageManager.instance.detailBody.Text);
    }
}
