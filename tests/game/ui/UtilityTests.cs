using System.Text;

namespace Kavar.Tests.UI;

public class UtilityTests
{
    [Fact]
    public void Numbers_sizes_and_clocks_are_formatted()
    {
        Assert.Equal(
            ["-1,234,567", "999", "1.5K", "100K", "999K", "2.3M"],
            new long[] { -1_234_567, 999, 1500, 99_999, 999_999, 2_345_678 }.Select(StringExtensionsUtil.FormatNumber));
        Assert.Equal(
            ["0.0 bytes", "-1.5 KB", "999.0 KB", "1.0 MB"],
            new long[] { 0, -1536, 1_023_000, 1_048_000 }.Select(size => ConvertorUtil.SizeSuffix(size, isFaSuffix: false)));
        Assert.Equal(
            ["01m:05", "3h:04m:05", "10h:04m:05", "2d:03h:04m:05", "12d:03h:04m:05"],
            new[] { 65, 11_045, 36_245, 183_845, 1_047_845 }.Select(time => TimeUtil.GetTimeInString(time, TimeSpan.FromSeconds(time))));
    }

    [Fact]
    public void Typed_text_is_cleaned_and_links_are_read()
    {
        Assert.Equal("سلام  hi 7", "سلام 👨‍👩‍👧🇮🇷❤️ hi 7#️⃣".RemoveEmoji());
        Assert.True(StringExtensionsUtil.ParseQueryString("?gift_code=a%20b&x", Encoding.UTF8, out var query));
        Assert.Equal(("a b", "x"), (query["gift_code"], query[null]));
    }

    [Fact]
    public void A_timer_counts_in_its_label_completes_once_and_reports_what_is_left_at_quit()
    {
        var (completed, left, label) = (0, 0, (Label?)null);
        using (var game = Playing.AtMenu())
        {
            TimeManager.instance.AddTimer(new("short", 2, onComplete: () => completed++));
            TimeManager.instance.AddTimer(new("long", 70, seconds => left = seconds, null, true, [label = new Label("", "", Theme.Body)]));
            game.Advance(5.5);
        }

        Assert.Equal((1, 65, "01m:05"), (completed, left, label.Text));
    }

    /// <summary>
    /// A countdown that no label on screen shows is ticked at its end alone, so that the loop sleeps until then; read or
    /// joined by another meanwhile, it has the seconds that went by taken off. A label that comes into view is brought up
    /// to date in the next step and brings back a tick a second, which ends when it is hidden again.
    /// </summary>
    [Fact]
    public void A_countdown_that_nothing_shows_sleeps_to_its_end_and_is_read_to_the_second()
    {
        using var game = Playing.AtMenu();
        var timers = TimeManager.instance;
        var (completed, label, hidden) = (0, new Label("", "", Theme.Body), new Label("", "", Theme.Body) { Active = false });
        Scenes.Root.Add(label);
        Scenes.Root.Add(hidden);
        timers.AddTimer(new("unseen", 100, onComplete: () => completed++));
        game.Advance(8);
        Assert.Equal(92, timers.FindTimer("unseen")!.timeRemain);
        game.Capture().Dispose();
        Assert.InRange(game.Host.IdleSeconds(), 30, 93);

        timers.AddTimer(new("hidden", 50, ui_timers: [hidden]));
        game.Advance(3.5);
        Assert.Equal("", hidden.Text);
        game.Capture().Dispose();
        Assert.InRange(game.Host.IdleSeconds(), 30, 47);

        hidden.Active = true;
        game.Step();
        Assert.Equal("47", hidden.Text);
        Assert.Equal(89, timers.FindTimer("unseen")!.timeRemain);
        game.Advance(2.5);
        Assert.Equal("45", hidden.Text);
        game.Capture().Dispose();
        Assert.InRange(game.Host.IdleSeconds(), 0, 1);

        hidden.Active = false;
        game.Advance(1.5);
        game.Capture().Dispose();
        Assert.InRange(game.Host.IdleSeconds(), 30, 45);

        timers.AddTimer(new("shown", 5, ui_timers: [label]));
        game.Advance(3.5);
        Assert.Equal((82, "2"), (timers.FindTimer("unseen")!.timeRemain, label.Text));
        game.Capture().Dispose();
        Assert.InRange(game.Host.IdleSeconds(), 0, 1);

        game.Advance(90);
        Assert.Equal((1, "0", null), (completed, label.Text, timers.FindTimer("unseen")));
    }

    /// <summary>
    /// A countdown hidden under a popup sleeps, and its label keeps the text that it had as the popup opened. A close that
    /// waits for what it uncovers has the label's text of now made on another thread, and the label shows it as the
    /// popup goes, from those pixels: the close once had the second after the one that the label had shown many seconds
    /// before made, and the step after it brought the label up to date, painting its text on the main thread. The next
    /// second's text is made in the same wait: the close once asked for it as the popup went, and it was made and taken
    /// into the atlas in the first frames of the screen uncovered.
    /// </summary>
    [Fact]
    public void A_countdown_uncovered_by_a_popup_shows_the_time_of_now_as_it_closes_from_pixels_made_ahead()
    {
        using var game = Playing.AtMenu();
        var (label, popup) = (new Label("countdown", "", Theme.Body), new PopupFrame("cover", "آزمون", "Test"));
        Scenes.Root.Add(label);
        Scenes.Root.Add(popup);
        TimeManager.MakeNextSecondAhead(label);
        TimeManager.instance.AddTimer(new("shown", 100, ui_timers: [label]));
        game.Advance(1.5);
        game.Capture().Dispose();
        UIManager.instance.OpenPopup(popup);
        game.Advance(10);
        Assert.Equal("99", label.Text);

        TimeManager.instance.MakeAheadUncovered();
        Assert.True(SpinWait.SpinUntil(() => !Image.PicturesInFlight, TimeSpan.FromSeconds(20)), "the text of now was still being made");
        var painted = Host.PicturesDrawnOnMainThread;
        game.Step();
        UIManager.instance.OpenPopup(popup);
        Assert.Equal("89", label.Text);
        Assert.False(Image.PicturesInFlight, "the close asked for the next second's text");
        game.Capture().Dispose();
        Assert.Equal(painted, Host.PicturesDrawnOnMainThread);

        game.Advance(1);
        Assert.Equal("88", label.Text);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(10)]
    public void A_cool_down_lasts_its_stated_time(float seconds)
    {
        using var game = Playing.AtMenu();
        var (button, started) = (new Pressable(), Time.Elapsed);
        GameManager.instance.StartRoutine(ButtonUtil.StartCoolDownButton(button, new Image(), seconds, null));
        game.WaitUntil(() => button.Interactable);
        Assert.Equal(seconds, Time.Elapsed - started, tolerance: 0.04);
    }

    [Fact]
    public void A_pass_never_sounds_like_the_last_unless_there_is_one_clip()
    {
        using var game = Playing.AtMenu();
        var audio = AudioManager.instance;
        var picks = Enumerable.Range(0, 30).Select(_ => audio.PickRandomKavarPassAudio()).ToList();
        Assert.DoesNotContain(picks.Zip(picks.Skip(1)), pair => pair.First == pair.Second);

        audio.kavarPassAudioClips = [picks[^1]];
        Assert.Same(picks[^1], audio.PickRandomKavarPassAudio());
    }
}
