/*
 * Checks popups by tapping and reading a running game through its driver. One test covers the
 * popup shared by successive callers, one a notice that is the scene's own content, and one the
 * opaque area that a popup's frame reports. The first two collect what the callbacks receive in a
 * local list, so that the answers, their order and their number are compared after the taps. The
 * last paints the frame's skin into a bitmap and looks at its pixels.
 */
namespace Kavar.Tests.UI;

public class PopupTests
{
    [Fact]
    public void The_shared_popup_answers_only_its_last_caller_and_keeps_its_caption()
    {
        using var game = Lobby.Start();
        var (popups, answers) = (PopupManager.instance, new List<string>());
        // Replaced by the next call before anyone answers it, so a "first" entry in the list would
        // mean that a stale callback ran.
        popups.CreatePopup("اول", "First", PopupManager.type.Msg, answer => answers.Add($"first {answer}"), "بده", "Claim");
        popups.CreatePopup("دوم", "Second", PopupManager.type.Question, answer => answers.Add($"second {answer}"));
        game.TapWhenReady("No");
        Assert.Equal("Second", game.TextOf("popUp/frame/message"));
        Assert.False(game.IsVisible("Claim"));

        // No caption is passed here, yet the button is found as "Claim", which only the first call
        // named.
        popups.CreatePopup("سوم", "Third", PopupManager.type.Msg, answer => answers.Add($"third {answer}"));
        game.TapWhenReady("Claim");
        Assert.Equal(["second False", "third True"], answers);
    }

    /// <summary>
    /// Each row ends with the answer expected and whether the popup is still open when it arrives.
    /// Accepting a question leaves it open even when closeable, while cancelling closes it; nothing
    /// that is not closeable closes.
    /// </summary>
    [Theory]
    [InlineData(UIPopup.type.Ballon, true, "ok", true, false)]
    [InlineData(UIPopup.type.Ballon, false, "ok", true, true)]
    [InlineData(UIPopup.type.Question, true, "accept", true, true)]
    [InlineData(UIPopup.type.Question, true, "cancel", false, false)]
    [InlineData(UIPopup.type.Question, false, "cancel", false, true)]
    [InlineData(UIPopup.type.Inputbox, true, "accept", true, false)]
    public void A_notice_closes_before_it_answers_where_its_kind_allows(
        UIPopup.type kind, bool closeable, string button, bool answer, bool staysOpen)
    {
        var popup = new UIPopup();
        using var game = Driver.Start(new() { NoServer = true, Scene = () => PopupViews.Notice(popup) });
        // The callback reads the node's state as it runs, so a popup that closed only after
        // answering would be recorded as open.
        var answers = new List<(bool Answer, bool Open)>();
        popup.Show("Earlier", kind, _ => Assert.Fail("A replaced callback was called."), title: "Earlier");
        // Without a title of its own, this call must not inherit "Earlier": the title read below
        // is the Persian one.
        popup.Show("Message", kind, given => answers.Add((given, popup.Node.Active)), closeable);
        game.Advance(1);
        Assert.Equal("پیام مدیر", game.TextOf("title"));

        game.Tap(button);
        Assert.Equal([(answer, staysOpen)], answers);
    }

    /// <summary>
    /// A popup's frame tells the painter that its middle is opaque, from top to bottom between its corners' columns, so
    /// that nothing under it is drawn again there: every pixel of its skin that lies within that middle is opaque, at the
    /// window's scale and at twice it.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void A_popups_frame_is_opaque_wherever_it_says(float scale)
    {
        // Filled in by the scene's factory while the game starts, so it may be read only after
        // that.
        PopupFrame popup = null!;
        using var game = Driver.Start(new() { NoServer = true, Scene = () => popup = new PopupFrame("test", "آزمون", "Test") { Content = [new Node("content").Sized(700, 900)] } });
        popup.LayOut();
        var (frame, opaque) = (popup.Frame, popup.Frame.OpaqueArea);
        using var bitmap = new SkiaSharp.SKBitmap((int)MathF.Ceiling(frame.Width * scale), (int)MathF.Ceiling(frame.Height * scale));
        using (var canvas = new SkiaSharp.SKCanvas(bitmap))
        {
            // Any pixel that the skin leaves unpainted keeps an alpha of 0 and is then counted as
            // see-through.
            canvas.Clear(SkiaSharp.SKColors.Transparent);
            canvas.Scale(scale);
            Theme.Panel.Paint(canvas, SkiaSharp.SKRect.Create(frame.Width, frame.Height));
        }

        // The middle is told of about the frame's centre; the pixels wholly within it are those that it hides.
        opaque.Offset(frame.Width / 2, frame.Height / 2);
        // Edges round inwards, so that pixels only partly covered are left out: at a scale of 0.5,
        // a left edge at 25 falls on 12.5 and becomes 13, a right edge there becomes 12.
        var (left, top) = ((int)MathF.Ceiling(opaque.Left * scale), (int)MathF.Ceiling(opaque.Top * scale));
        var (right, bottom) = ((int)MathF.Floor(opaque.Right * scale), (int)MathF.Floor(opaque.Bottom * scale));
        // Without a sizeable area, the search below could pass for having no pixels to look at.
        Assert.True(right - left > 100 && bottom - top > 100, $"The opaque middle is {opaque}.");
        var seeThrough = Enumerable.Range(top, bottom - top)
            .SelectMany(y => Enumerable.Range(left, right - left).Select(x => (x, y)))
            .Where(pixel => bitmap.GetPixel(pixel.x, pixel.y).Alpha < 255)
            .ToList();
        Assert.Empty(seeThrough);
    }
}
