using System.Collections.Concurrent;
using SkiaSharp;
using Topten.RichTextKit;

namespace Kavar.Engine;

/// <summary>Gives the layout library the packaged fonts. For a letter that they lack it turns to the system's.</summary>
sealed class Fonts : FontMapper
{
    readonly ConcurrentDictionary<string, SKFont> loaded = new();

    public static Fonts Packaged { get; } = new();

    /// <summary>The one font for a whole text, so that a Persian line does not change its face at every digit.</summary>
    public string For(TextStyle style, string text) =>
        style.FallbackFont is { } fallback && !Font(style.Font).ContainsGlyphs(text.ReplaceLineEndings("")) ? fallback : style.Font;

    public override SKTypeface TypefaceFromStyle(IStyle style, bool ignoreFontVariants) => Font(style.FontFamily).Typeface;

    SKFont Font(string name) => loaded.GetOrAdd(name, static name =>
        new SKFont(SKTypeface.FromFile(Assets.PathOf($"fonts/{name}.ttf"))
            ?? throw new FileNotFoundException($"There is no font '{name}'.")));
}
