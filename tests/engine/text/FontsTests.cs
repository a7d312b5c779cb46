using System.Runtime.CompilerServices;
using Topten.RichTextKit;

namespace Kavar.Engine.Tests;

public class FontsTests
{
    [Fact]
    public void Text_is_set_in_the_packaged_fonts_and_turns_to_the_system_only_for_letters_they_lack()
    {
        // Elsewhere Skia's fonts come from the system without a configuration to read.
        if (OperatingSystem.IsLinux())
        {
            Fonts.Start();
            CheckFonts();
        }
    }

    /// <summary>Apart, so that nothing of Skia's font manager is touched before the fonts have started.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void CheckFonts()
    {
        // A Persian letter in a Latin face comes from the packaged Persian font, not from whatever the system has.
        var matcher = FontFallback.CharacterMatcher;
        Assert.Equal("Vazirmatn", matcher.MatchCharacter("Lilita One", 400, 5, SKFontStyleSlant.Upright, [], 'ک')?.FamilyName);

        using var system = SKFontManager.CreateDefault();
        var foreign = system.MatchCharacter('中')?.FamilyName;
        Assert.Equal(foreign, matcher.MatchCharacter("Vazirmatn", 400, 5, SKFontStyleSlant.Upright, [], '中')?.FamilyName);
    }

    [Fact]
    public void Paragraphs_in_the_packaged_fonts_send_no_letter_to_the_system()
    {
        if (OperatingSystem.IsLinux())
        {
            Fonts.Start();
            LayOutParagraphs();
        }
    }

    /// <summary>The layout asks for a font for each line break, which no font has a glyph for.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void LayOutParagraphs()
    {
        var fonts = (Fonts)FontFallback.CharacterMatcher;
        var asked = fonts.SystemLookups;
        var block = new TextBlock { FontMapper = fonts, MaxWidth = 400 };
        block.AddText("قوانین بازی\r\n\r\nThe rules\n\tof the game", new Style { FontFamily = "Vazirmatn-Medium", FontSize = 32 });

        Assert.True(block.Lines.Count >= 4);
        Assert.Equal(asked, fonts.SystemLookups);
    }
}
