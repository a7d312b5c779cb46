/*
 * Drives an InputField on a stage as a player would, and checks its text, its selection and its
 * hold on the keyboard. A test gives the field the focus, by a tap or directly, and then hands
 * strokes to Strike, which turns each into a key press or typed text and steps the stage. The last
 * test does the same with generated strokes and draws after each one.
 */
using CsCheck;

namespace Kavar.Engine.Tests;

public class InputFieldTests
{
    /// <summary>Each stroke is a key, with ^ before it for Control and + for Shift, or else a text that is typed.</summary>
    [Theory]
    [InlineData("abc|Left|Left|Backspace|Delete|z", "zc")]
    [InlineData("Backspace|Delete|Left|Right|Up|Down|ab|Home|Backspace|End|Delete", "ab")]
    [InlineData("abcd|+Left|+Left|^X|Home|^V", "cdab")]
    [InlineData("ab|^A|^C|End|^V|^V", "ababab")]
    [InlineData("abcd|Left|+Left|+Left|Right|z", "abczd")]
    [InlineData("سلام|Right|Backspace|Left|!", "سلم!")]
    [InlineData("a😀بَ|Backspace|Backspace", "a")]
    [InlineData("ﺕﻮﻋﺩ", "دعوت")]
    [InlineData("a\r\nb\u0007", "a b")]
    [InlineData("1234567|😀", "1234567")]
    [InlineData("123456789|Home|x|+Right|yz", "y2345678")]
    public void Editing_keeps_logical_text_whole_letters_and_the_limit(string strokes, string expected)
    {
        // The limit counts UTF-16 units, so after seven digits an emoji, which needs two, is
        // refused whole. In the last case eight of nine digits are kept, x finds no room, and yz
        // typed over the selected 1 has room for y only, which gives y2345678.
        var field = new InputField("", Stage.Style) { MaxLength = 8 }.Sized(600, 80);
        using var stage = new Stage(field);
        stage.Tap(0, 0);
        Strike(stage, strokes.Split('|'));
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void A_number_field_takes_digits_of_either_script_and_nothing_else()
    {
        var field = new InputField("", Stage.Style) { DigitsOnly = true }.Sized(600, 80);
        using var stage = new Stage(field);
        stage.Tap(0, 0);
        // Persian digits are stored as Latin ones, and the minus and the a are dropped. The x
        // typed over the selected text is refused and must not delete the selection either.
        Strike(stage, "۰۹-1a2", "^A", "x");
        Assert.Equal("0912", field.Text);
    }

    [Fact]
    public void Shaped_text_from_code_is_held_in_logical_order() =>
        Assert.Equal("دعوت", new InputField("", Stage.Style) { Text = "ﺕﻮﻋﺩ" }.Text);

    [Theory]
    [InlineData("first\nsecond", -295, "second")]
    [InlineData("نخست\nدوم", 295, "دوم")]
    [InlineData("می\u200Cکنم\nدوم", 295, "دوم")]
    public void Dragging_along_a_line_selects_it(string text, float startX, string selected)
    {
        var field = new InputField("", Stage.Style) { Multiline = true, Text = text }.Sized(600, 200);
        using var stage = new Stage(field);
        // The field spans -300 to 300, so the drag starts just inside the edge where the line's
        // script begins and ends at the middle, beyond the short word. The line above must not
        // shift the selection, even with a non-joiner in it.
        stage.Press(startX, 20);
        stage.Move(0, 20);
        Assert.Equal(selected, field.SelectedText);
    }

    [Theory]
    [InlineData("Enter", "hi")]
    [InlineData("Escape", null)]
    [InlineData("tap outside", null)]
    [InlineData("hide", null)]
    public void The_keyboard_is_given_back_and_the_game_never_sees_the_fields_keys(string how, string? expected)
    {
        string? submitted = null;
        var field = new InputField("", Stage.Style) { OnSubmit = text => submitted = text }.Sized(600, 80);
        using var stage = new Stage(field);
        stage.Tap(0, 0);
        Strike(stage, "hi");
        Assert.True(stage.Platform.WantsText);

        // Every case runs through all the steps: only "hide" deactivates the field, and only "tap
        // outside" taps away from it.
        field.Active = how != "hide";
        stage.Tap(0, how == "tap outside" ? 500 : 0);
        // "tap outside" and "hide" are no key names, so Strike types them as text. That the field
        // still holds "hi" shows that it no longer listens.
        Strike(stage, how);
        Assert.Equal((false, false, "hi", expected), (stage.Platform.WantsText, Input.WasPressed(Key.Escape), field.Text, submitted));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_run_of_strokes_breaks_a_field_or_its_drawing(bool multiline)
    {
        using var stage = new Stage();
        using var canvas = new SKCanvas(new SKBitmap(54, 96));
        var strokes = Gen.OneOf(
            "ab ", "سلام", "لا", "😀", "\u064E", "\u200C", " ", "\n", "12", "Left", "Right", "+Left", "+Right", "Up", "+Down",
            "Home", "+End", "Backspace", "Delete", "^A", "^X", "^V");
        foreach (var seed in Enumerable.Range(1, 60))
        {
            var field = stage.Add(
                new InputField("", Stage.Style) { Multiline = multiline, MaxLength = 30, Placeholder = "نام" }.Sized(160, 90));
            Input.Focus = field;
            // The seed fixes the 40 strokes, so a failing run can be repeated. All 60 runs share
            // one stage, which would show anything a destroyed field left behind.
            foreach (var stroke in strokes.Array[40].Generate(new PCG(1, (ulong)seed), null, out _))
            {
                Strike(stage, stroke);
                stage.Host.Draw(canvas, 54, 96);
                Assert.Equal("", stage.TakeUnhandled());
                Assert.InRange(field.Text.Length, 0, 30);
                // Enumerating runes yields the replacement character for a lone surrogate, so this
                // finds an emoji cut in half.
                Assert.DoesNotContain(System.Text.Rune.ReplacementChar, field.Text.EnumerateRunes());
            }

            field.Destroy();
        }
    }

    static void Strike(Stage stage, params string[] strokes)
    {
        foreach (var stroke in strokes)
        {
            var name = stroke.TrimStart('^', '+');
            // Names match by case and in full: "^X" is a key with Control, while "x" is typed. A
            // text that equals a key's name cannot be typed through here.
            if (Enum.GetNames<Key>().Contains(name))
            {
                Input.PressKey(Enum.Parse<Key>(name), stroke[0] switch { '^' => KeyModifiers.Control, '+' => KeyModifiers.Shift, _ => 0 });
            }
            else
            {
                Input.TypeText(stroke);
            }

            // One step for each stroke lets the field deal with it before the next arrives.
            stage.Step();
        }
    }
}
