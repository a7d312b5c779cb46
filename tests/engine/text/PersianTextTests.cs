/*
 * Checks how PersianText turns text between the order it is read in and the joined letter forms
 * and order it is drawn in, and how it prepares digits and minus signs for display. Tables of
 * pairs fix exact results, and random sentences check that ToLogical undoes Shape. The tests call
 * static methods on plain strings, so they need no stage and share no state.
 */
using CsCheck;

namespace Kavar.Engine.Tests;

public class PersianTextTests
{
    [Theory]
    [InlineData("جایزه دعوت", "ﺕﻮﻋﺩ ﻩﺰﯾﺎﺟ")]
    [InlineData("سلام", "ﻡﻼﺳ")]
    [InlineData("می\u200Cشود", "ﺩﻮﺷﯽﻣ")]
    [InlineData("برد (165) در Kavar 2", "Kavar 2 ﺭﺩ (165) ﺩﺮﺑ")]
    [InlineData("برد ۱۲\nدو", "۱۲ ﺩﺮﺑ\nﻭﺩ")]
    [InlineData("دو <color=red>برد</color>", "<color=red>ﺩﺮﺑ</color> ﻭﺩ")]
    [InlineData("Only (Latin) 12", "Only (Latin) 12")]
    public void Both_forms_turn_into_each_other_and_nothing_is_converted_twice(string logical, string shaped)
    {
        // Shape must leave shaped text as it is, since a second pass would reverse the order
        // again.
        Assert.Equal((shaped, shaped), (PersianText.Shape(logical), PersianText.Shape(shaped)));
        Assert.Equal((logical, logical), (PersianText.ToLogical(shaped), PersianText.ToLogical(logical)));
    }

    [Fact]
    public void Any_sentence_survives_the_way_there_and_back()
    {
        var word = Gen.Char["آابپتثجچحخدذرزژسشصضطظعغفقکگلمنوهیئء"].Array[1, 7].Select(letters => new string(letters));
        // These pieces keep their own direction or sit between the two, which is where reordering
        // could lose its way back.
        var other = Gen.OneOf("165", "۱۲", "Kavar", "(3)", "1,250", "«حکم»", "😀", "!", "؟", "12:30");
        // Letters outnumber the other pieces three to one, in sentences of one to eight words.
        Gen.Frequency<string>((3, word), (1, other)).Array[1, 8].Select(words => string.Join(' ', words))
            .Sample(sentence => Assert.Equal(sentence, PersianText.ToLogical(PersianText.Shape(sentence))), iter: 1000);
    }

    /// <summary>
    /// A separator changes by what stands around it: in "12.5, 3" the point between digits becomes
    /// the Persian decimal sign, while the comma before a space stays. Two points, as in "1.0.0",
    /// make no decimal, so they stay too.
    /// </summary>
    [Theory]
    [InlineData("-100", "-۱۰۰")]
    [InlineData("امتیاز برنده 165", "امتیاز برنده ۱۶۵")]
    [InlineData("0 / 240", "۰ / ۲۴۰")]
    [InlineData("Guest0042", "Guest0042")]
    [InlineData("1.0.0 v", "1.0.0 v")]
    [InlineData("120,000 تومان", "۱۲۰\u066C۰۰۰ تومان")]
    [InlineData("12.5, 3", "۱۲\u066B۵, ۳")]
    [InlineData("1.0.0", "۱.۰.۰")]
    [InlineData("1,250.75 و 1403.10.12", "۱\u066C۲۵۰\u066B۷۵ و ۱۴۰۳.۱۰.۱۲")]
    [InlineData("۶۰,۰۰۰ تومان", "۶۰\u066C۰۰۰ تومان")]
    [InlineData("بدون عدد", "بدون عدد")]
    public void Digits_take_the_Persian_script_unless_the_text_has_Latin_letters(string text, string drawn) =>
        Assert.Equal(drawn, PersianText.WithPersianDigits(text));

    /// <summary>A minus that starts a number is the minus sign, held on the left; a hyphen between words or digits stays.</summary>
    [Theory]
    [InlineData(new[] { "-100" }, new[] { "\u200E\u2212100" })]
    [InlineData(new[] { "اختلاف امتیاز : -", "255" }, new[] { "اختلاف امتیاز : \u200E\u2212", "255" })]
    [InlineData(new[] { "1402-05-12", " نیم-بند" }, new[] { "1402-05-12", " نیم-بند" })]
    public void A_minus_before_a_number_is_the_minus_sign_on_its_left(string[] pieces, string[] drawn) =>
        Assert.Equal(drawn, PersianText.WithMinusOnTheLeft(pieces));
}
