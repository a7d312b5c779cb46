using Kavar.Birthdays;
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

    /// <summary>
    /// The birthdays popup opened over the inbox at rest and closed again, drawn in every frame from the menu on: its dimmed
    /// backdrop joins the picture over the inbox, which is kept under it, so that as the popup closes the inbox comes back
    /// from that rather than drawn again whole, and looks as it did before the popup opened.
    /// </summary>
    [Fact]
    public void The_birthdays_popup_over_the_inbox_opens_and_closes_without_the_inbox_drawn_again()
    {
        using var game = Driver.Start(new() { Seed = 1, Settings = Playing.Regular(("level", 40)) }).WaitForMenu();
        game.Server.Inbox.Post(Keys.ClientId.Value, "msg", "سلام", "خوش آمدی");
        MessageManager.instance!.GetMessages();
        var birthdays = BirthDayManager.Instance!.birthDayUIHelper;
        birthdays.InitPanel([.. Enumerable.Range(0, 12).Select(row => new ClientExposedData { ClientId = $"p{row}", ClientName = $"p{row}", AvatarIndex = row })]);
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        Draw(30);
        game.Tap("inbox");
        game.WaitUntil(() => game.CanTap("Cell 0"), what: "the inbox's message");
        Draw(60);
        var before = frame.Pixels;

        // The popup's layer draws the inbox after the birthdays: raised, the popup shows over it.
        birthdays.OpenBirthDaysPanel();
        birthdays.birthdayPanel!.BringToFront();
        var mended = Draw(60);
        UIManager.instance.OpenPopup(birthdays.birthdayPanel);
        mended += Draw(60);

        Assert.Equal(0, mended);
        Assert.Equal(before, frame.Pixels);

        long Draw(int frames)
        {
            var pixels = 0L;
            for (var drawn = 0; drawn < frames; drawn++)
            {
                game.Advance(GameClock.StepSeconds);
                game.Host.Draw(canvas, 540, 960, keepsPixels: true);
                pixels += game.Host.LastStillMends.Pixels;
            }

            return pixels;
        }
    }

    /// <summary>
    /// The inbox flung after resting: its rows leave the picture that frames begin with, and their place is drawn again
    /// in it, but not the chosen message's panel below them, nor the ad above, which stay in the picture.
    /// </summary>
    [Fact]
    public void An_inbox_flung_after_resting_draws_again_only_the_place_of_its_rows()
    {
        using var game = OpenedWithMessages(30);
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        for (var drawn = 0; drawn < 90; drawn++)
        {
            game.Advance(GameClock.StepSeconds);
            game.Host.Draw(canvas, 540, 960, keepsPixels: true);
        }

        List<long> mended = [];
        MessageManager.instance!.list!.Velocity = new(0, 6000);
        for (var drawn = 0; drawn < 10; drawn++)
        {
            game.Advance(GameClock.StepSeconds);
            game.Host.Draw(canvas, 540, 960, keepsPixels: true);
            if (game.Host.LastStillPicture == StillPicture.Mended)
            {
                mended.Add(game.Host.LastStillMends.Pixels);
            }
        }

        // At most the whole width between the header's foot and the panel's top, in pixels of a window half the canvas's size.
        const long Rows = 540 * ((1920 - 560) - (long)InboxView.ListTop) / 2;
        Assert.NotEmpty(mended);
        Assert.All(mended, pixels => Assert.InRange(pixels, 1, Rows));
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

    /// <summary>
    /// Flung through many messages, the inbox binds the rows about to scroll in ahead, with their texts made on other
    /// threads: a row bound on the frame that shows it has its title painted on the main thread in that frame, as each
    /// one did. A turn of the fling may still meet a row on the side that was not bound first.
    /// </summary>
    [Fact]
    public void A_flung_inbox_paints_no_rows_text_on_the_main_thread()
    {
        using var game = OpenedWithMessages(60);
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        var (list, rows) = (MessageManager.instance!.list!, new HashSet<string>());
        Draw(60);

        var before = FrameWork.SoFar.Made;
        foreach (var direction in new[] { 1, -1, 1, -1 })
        {
            list.Velocity = new(0, direction * 9000);
            Draw(45);
        }

        var painted = FrameWork.SoFar.Made - before;
        Assert.True(rows.Count > 15, $"{rows.Count} rows of {MessageManager.instance.messages.Count} showed");
        Assert.True(painted <= 2, $"{painted} pictures were painted on the main thread while {rows.Count} rows showed");

        void Draw(int frames)
        {
            for (var drawn = 0; drawn < frames; drawn++)
            {
                game.Advance(GameClock.StepSeconds);
                game.Host.Draw(canvas, 540, 960);
                rows.UnionWith(list.Content.Children.Where(row => row.Active).Select(row => row.Name));
            }
        }
    }

    /// <summary>
    /// The inbox comes over every popup as it opens; the sender's profile, opened from a message, still opens over the
    /// inbox, and the inbox is there again as the profile closes.
    /// </summary>
    [Fact]
    public void The_senders_profile_opens_over_the_inbox()
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular(("level", 12)) }).WaitForMenu();
        game.Server.Inbox.Post(Keys.ClientId.Value, "birthday_gift", "تولدت مبارک", "Happy birthday", link: Keys.ClientId.Value);
        MessageManager.instance!.GetMessages();
        game.Tap("inbox");
        game.WaitUntil(() => game.CanTap("Cell 0"), what: "the inbox's message");
        game.Tap("Cell 0");
        game.WaitUntil(() => game.CanTap("msgSenderProfile"), what: "the message's buttons");

        game.Tap("msgSenderProfile");
        game.WaitUntil(() => game.CanTap("editName"), seconds: 30, what: "the profile over the inbox");
        Assert.False(game.CanTap("msgSenderProfile"));

        game.Key(Key.Escape);
        game.Advance(1);
        Assert.True(game.CanTap("msgSenderProfile"));
    }

    /// <summary>The game at its menu with the inbox opened on as many long messages, the first of them shown.</summary>
    static Driver OpenedWithMessages(int count)
    {
        var game = Driver.Start(new() { Settings = Playing.Regular(("level", 12)) }).WaitForMenu();
        for (var index = 0; index < count; index++)
        {
            game.Server.Inbox.Post(Keys.ClientId.Value, "msg", $"پیام {index} · Message {index}", "متن نامه‌ای بلند · a long body");
        }

        MessageManager.instance!.GetMessages();
        game.Tap("inbox");
        game.WaitUntil(() => game.CanTap("Cell 0"), what: "the inbox's messages");
        return game;
    }
}
