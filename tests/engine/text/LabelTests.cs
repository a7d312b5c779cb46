/*
 * Checks how a Label lays out, draws and answers to text in Persian, Latin and mixtures of both.
 * Most tests draw the label on a stage and measure the pixels: markup colours one part of the
 * text, and BoundsOf finds where that colour ended up. Coordinates have their origin in the middle
 * of the stage, so the sign of a position tells left from right. The other tests read the label's
 * size or visible text, or tap at places taken from the drawing.
 */
namespace Kavar.Engine.Tests;

public class LabelTests
{
    const string Paragraph = "در بازی Kavar هر دور 165 امتیاز دارد (۱۲ برگ برای هر نفر) و برنده حکم را با نخستین برگ خود تعیین می‌کند.";

    [Fact]
    public void Shaped_and_logical_Persian_look_the_same_also_when_wrapped()
    {
        var label = new Label("", Paragraph, Stage.Style) { Wrap = true, Overflow = TextOverflow.Grow }.Sized(500, 0);
        using var stage = new Stage(label);
        var logical = stage.Draw().Pixels;
        label.Text = PersianText.Shape(Paragraph);
        // The label starts with a height of 0 and grows, so a height in this range shows that the
        // text really wrapped onto several lines.
        Assert.InRange(label.Height, 150, 400);
        // Guards against two empty pictures passing as equal.
        Assert.Contains(SKColors.White, logical);
        Assert.True(logical.SequenceEqual(stage.Draw().Pixels));
    }

    [Theory]
    [InlineData("<color=red>first</color> and last", -1)]
    [InlineData("<color=red>نخست</color> و پایان", 1)]
    [InlineData("<color=red>نخست</color> Kavar 165", 1)]
    [InlineData("ﺕﻮﻋﺩ <color=red>ﻩﺰﯾﺎﺟ</color>", 1)]
    public void A_text_begins_on_the_side_of_its_script(string text, int side)
    {
        using var stage = new Stage(new Label("", text, Stage.Style) { Markup = true });
        // The red word stands where reading begins: left of the middle for Latin, right for
        // Persian. In the last case the letters are stored in visual order, so the red word comes
        // last in the string and yet is read first.
        Assert.Equal(side, Math.Sign(stage.Draw().BoundsOf(IsRed).MidX));
    }

    [Theory]
    [InlineData(TextOverflow.Shrink, true)]
    [InlineData(TextOverflow.Shrink, false)]
    [InlineData(TextOverflow.Ellipsis, true)]
    [InlineData(TextOverflow.Ellipsis, false)]
    public void A_long_text_stays_inside_its_box(TextOverflow overflow, bool wrap)
    {
        using var stage = new Stage(new Label("", Paragraph, Stage.Style) { Overflow = overflow, Wrap = wrap }.Sized(640, 100));
        var ink = stage.Draw().BoundsOf(pixel => pixel.Red > 60);
        // The box spans 320 to either side and 50 up and down, with 4 more allowed on each edge.
        // The least width of 450 keeps a text shrunk to almost nothing from passing.
        Assert.True(SKRect.Create(-324, -54, 648, 108).Contains(ink) && ink.Width > 450, $"{ink}");
    }

    [Fact]
    public void A_label_without_a_size_follows_its_text_and_moves_its_neighbour()
    {
        var (label, icon) = (new Label("", "5", Stage.Style), new Node().Sized(50));
        using var stage = new Stage(new Row { label, icon });
        var narrow = label.Width;
        label.Text = "5,000,000";
        stage.Step();
        // Seven digits and two narrow commas come to between five and ten times the width of one
        // digit.
        Assert.InRange(label.Width, 5 * narrow, 10 * narrow);
        // The row is centred, so the icon's centre lies half a label's width to the right. A label
        // of 100 and the icon of 50 span -75 to 75, the icon fills 25 to 75, and its centre is 50.
        Assert.Equal(label.Width / 2, icon.WorldCenter.X, 0.01);

        label.Text = "5";
        stage.Step();
        Assert.Equal(narrow, label.Width);
    }

    [Theory]
    [InlineData("<color=#FF000080>a</color><size=60>b</size><b>c</b>", true, "abc")]
    [InlineData("</b>1 < 2 <i>x</i> <color=nonsense><size=1e9>y", true, "1 < 2 <i>x</i> y")]
    [InlineData("<size=900>from a player</size>", false, "<size=900>from a player</size>")]
    [InlineData("<b></b>", true, "")]
    [InlineData(" \n\n\t\u202E\0😀\uD800", false, " \n\n\t\u202E\0😀\uD800")]
    public void Tags_are_read_only_when_asked_for_and_no_text_breaks_the_drawing(string text, bool markup, string shown)
    {
        var label = new Label("", text, Stage.Style) { Markup = markup };
        using var stage = new Stage(label);
        stage.Draw();
        // In the second case the stray closing tag and the tags with unusable values vanish, while
        // the unknown i tags and the lone < stay as text. Without markup every character is kept,
        // even half a surrogate pair.
        Assert.Equal(shown, label.VisibleText);
        // An empty text still has a height, and a size of 1e9 does not blow the label up.
        Assert.InRange(label.Height, 1, 250);
    }

    [Theory]
    [InlineData("see <link=\"rules\"><color=red>these rules</color></link> now")]
    [InlineData("این <link=\"rules\"><color=red>قوانین</color></link> را بخوانید")]
    public void A_link_answers_over_its_whole_text_and_nowhere_else(string text)
    {
        List<string> opened = [];
        // The box is far larger than the text, so a label that answered over its whole box would
        // fail on the taps beside and above the link.
        using var stage = new Stage(new Label("", text, Stage.Style) { Markup = true, OnLink = opened.Add }.Sized(900, 400).At(50, 200));
        var link = stage.Draw().BoundsOf(IsRed);
        // Three misses, 8 to either side and 150 away vertically, come before the two hits 4
        // inside each end, so that an empty list proves the misses.
        stage.Tap(link.Left - 8, link.MidY);
        stage.Tap(link.Right + 8, link.MidY);
        stage.Tap(link.MidX, link.MidY + 150);
        Assert.Empty(opened);

        stage.Tap(link.Left + 4, link.MidY);
        stage.Tap(link.Right - 4, link.MidY);
        Assert.Equal(["rules", "rules"], opened);
    }

    [Theory]
    [InlineData("-<color=red>210</color>")]
    [InlineData("اختلاف امتیاز : -<color=red>255</color>")]
    public void A_minus_stays_on_the_left_of_its_number_in_Persian(string text)
    {
        // The setting is static and would carry over into other tests, hence the reset in the
        // finally block.
        Label.PersianDigits = true;
        try
        {
            using var stage = new Stage(new Label("", text, Stage.Style) { Markup = true });
            var drawn = stage.Draw();
            var digits = drawn.BoundsOf(IsRed);
            // The minus is outside the colour tag and so has green in it, which the red digits
            // lack. The search covers only 40 on either side of the digits, at their height, to
            // keep most of the other words out.
            var minus = drawn.BoundsOf(pixel => pixel is { Red: > 128, Green: > 128 }, new SKRect(digits.Left - 40, digits.Top - 1, digits.Right + 40, digits.Bottom + 1));
            Assert.True(minus.Left < digits.Left - 4, $"The minus spans {minus}, the digits {digits}.");
        }
        finally
        {
            Label.PersianDigits = false;
        }
    }

    /// <summary>
    /// A zero-width non-joiner only keeps two letters of a word apart: it breaks neither the word nor its run, so the
    /// Persian words of a mixed line stand from the right in the order in which they were written.
    /// </summary>
    [Theory]
    [InlineData("Plays every evening. <color=red>هر</color> شب بازی <color=blue>می\u200Cکنم</color>.", 1)]
    [InlineData("Plays every evening. <color=red>هر</color> شب بازی می\u200C<color=blue>کنم</color>.", 1)]
    [InlineData("<color=red>هر</color> شب بازی می\u200C<color=blue>کنم</color> every evening.", 1)]
    [InlineData("<color=red>Plays</color> هر شب می\u200Cکنم <color=blue>every</color> evening.", -1)]
    public void A_word_with_a_non_joiner_keeps_its_place_among_the_words_around_it(string text, int redSide)
    {
        using var stage = new Stage(new Label("", text, Stage.Style) { Markup = true });
        var drawn = stage.Draw();
        var (red, blue) = (drawn.BoundsOf(IsRed), drawn.BoundsOf(pixel => pixel is { Blue: > 128, Red: 0, Green: 0 }));
        // Comparing the middles gives the order, and comparing the edges makes sure that the two
        // words do not overlap.
        Assert.True(Math.Sign(red.MidX - blue.MidX) == redSide && (redSide > 0 ? red.Left > blue.Right : red.Right < blue.Left), $"red {red}, blue {blue}");
    }

    /// <summary>
    /// Asking for no green at all keeps out white text, which is just as strong in red.
    /// </summary>
    static bool IsRed(SKColor pixel) => pixel is { Red: > 128, Green: 0 };
}
