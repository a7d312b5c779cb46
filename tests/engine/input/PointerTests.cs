/*
 * Plays pointer input on a stage and checks which targets, lists, sliders and toggles answer it.
 * Places are measured from the middle of the stage, with y growing upwards. Buttons, and the
 * slider and toggle callbacks, write to one shared list of taps, so a test reads there both what
 * was reported and in which order.
 */
namespace Kavar.Engine.Tests;

public class PointerTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the list starts empty.
    /// </summary>
    readonly List<string> taps = [];

    [Theory]
    [InlineData(-80, 0, "lower")]
    [InlineData(20, 0, "upper")]
    [InlineData(0, 480, "turned")]
    [InlineData(80, 400, null)]
    [InlineData(0, -400, "masked")]
    [InlineData(90, -400, null)]
    public void A_tap_goes_to_the_topmost_target_as_it_is_drawn(float x, float y, string? expected)
    {
        // Buttons are 200 square, so at x 20 both lower and upper are hit and the later one wins,
        // under a solid that takes no taps. The turned button covers 40 across and 200 up, from y
        // 300 to 500: (0, 480) hits it and (80, 400) misses. The mask cuts its button to 50 either
        // side, so 90 is outside.
        using var stage = new Stage(
            Button("lower"),
            Button("upper").At(100, 0),
            Button("hidden").Hidden(),
            new Node { IgnoresPointer = true }.Holding(Button("ignored")),
            new Solid(SKColors.Red).Fill(),
            Button("turned").Sized(200, 40).At(0, 400).Turned(90),
            new Mask { Button("masked") }.Sized(100).At(0, -400));
        stage.Tap(x, y);
        Assert.Equal(expected, taps.SingleOrDefault());
    }

    [Fact]
    public void Sliding_off_a_button_or_pressing_a_disabled_one_taps_nothing()
    {
        var (behind, button) = (Button("behind").Fill(), Button("button"));
        using var stage = new Stage(behind, button);
        stage.Press(0, 0);
        Assert.True(button.IsPressed && button.IsHovered && Input.IsOverTarget);
        stage.Move(400, 0);
        stage.Release();
        Assert.False(button.IsPressed || button.IsHovered);

        // The disabled button still covers the one behind it, which gets no tap either.
        button.Interactable = false;
        stage.Tap(0, 0);
        Assert.False(Input.IsOverTarget);
        Assert.Empty(taps);
    }

    /// <summary>
    /// A row under a resting pointer that scrolls out of view and is hidden, to be shown again for another row, stops being
    /// hovered: else it would come back marked where the pointer is not.
    /// </summary>
    [Fact]
    public void A_hovered_target_that_is_hidden_is_hovered_no_more()
    {
        var (row, other) = (Button("row"), Button("other").At(300, 0));
        using var stage = new Stage(row, other);
        stage.Move(0, 0);
        Assert.True(row.IsHovered);

        row.Active = false;
        // The step while the row is hidden is what drops the hover; shown again, the row stays
        // unmarked until the pointer moves.
        stage.Step();
        row.Active = true;
        stage.Step();
        Assert.False(row.IsHovered);

        stage.Move(300, 0);
        Assert.True(other.IsHovered && !row.IsHovered);
    }

    [Fact]
    public void A_drag_in_a_list_cancels_the_tap_but_a_tremble_does_not()
    {
        var button = Button("row").Sized(400, 3000);
        using var stage = new Stage(new ScrollView("list", Axis.Vertical, button).Sized(400));
        stage.Press(0, 0);
        stage.Move(0, 100);
        Assert.False(button.IsPressed);
        stage.Release();
        Assert.Empty(taps);

        stage.Press(0, 0);
        stage.Move(0, 10);
        stage.Release();
        Assert.Equal(["row"], taps);
    }

    [Fact]
    public void A_thrown_list_coasts_and_comes_to_rest()
    {
        var list = List(Axis.Vertical, length: 9000);
        using var stage = new Stage(list);
        stage.Press(0, -150);
        Array.ForEach([-120, -90, -60, -30], y => stage.Move(0, y));
        // The pointer went from -150 to -30, and the content followed by the full 120, with
        // nothing lost to telling a drag from a tap.
        Assert.Equal(120, list.Offset, 0.01);

        stage.Release();
        stage.Step(240);
        Assert.InRange(list.Offset, 400, 1200);
        stage.Draw();
        stage.Step();
        Assert.False(stage.Host.NeedsRedraw);
    }

    [Fact]
    public void A_list_resists_being_pulled_past_its_end_and_springs_back()
    {
        var list = List(Axis.Horizontal, length: 1000);
        using var stage = new Stage(list);
        stage.Press(-150, 0);
        Array.ForEach([-120, 0, 150], x => stage.Move(x, 0));
        // A pull of 300 past the start moves the list by 200 at most.
        Assert.InRange(list.Offset, -200, -50);
        stage.Release();
        stage.Step(90);
        Assert.Equal(0, list.Offset);
    }

    [Theory]
    [InlineData(Axis.Vertical, 0)]
    [InlineData(Axis.Horizontal, 1)]
    public void The_wheel_scrolls_either_kind_of_list_to_its_end_and_no_further(Axis axis, float endX)
    {
        var (list, reported) = (List(axis, length: 700), Vector2.NaN);
        list.ValueChanged += position => reported = position;
        using var stage = new Stage(list);
        stage.Move(0, 0);
        Input.TurnWheel(new(0, -5));
        stage.Step(120);
        // Content of 700 in a view of 400 leaves 300 to scroll. The reported position is a
        // fraction: x is 1 at the right end, y is 0 at the bottom.
        Assert.Equal((300, new Vector2(endX, 0)), (list.Offset, reported));
    }

    [Fact]
    public void Sliders_and_toggles_report_what_the_player_changed_and_not_what_code_did()
    {
        var slider = new Slider(min: 100, max: 200) { Step = 25, OnChanged = value => taps.Add($"{value}") }.Sized(400, 60);
        var toggle = new Toggle { OnChanged = on => taps.Add($"{on}") }.Sized(100).At(0, 300);
        using var stage = new Stage(slider, toggle);
        (slider.Value, toggle.IsOn) = (150, true);
        // Across the width of 400, -90 stands for 127.5, which snaps to 125; -120 stands for 120,
        // which snaps to 125 again and is not reported. The move to 500 leaves the slider but
        // still drags it, held at 200.
        stage.Press(-90, 0);
        stage.Move(-120, 0);
        stage.Move(500, 200);
        stage.Release();
        stage.Tap(0, 300);
        Assert.Equal(["125", "200", "False"], taps);
    }

    static ScrollView List(Axis axis, float length) => new ScrollView("list", axis, new Node().Sized(length)).Sized(400);

    Pressable Button(string name) => new Pressable(name) { OnClick = () => taps.Add(name) }.Sized(200);
}
