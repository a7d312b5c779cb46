using System.Text.RegularExpressions;
using SkiaSharp;

namespace Kavar.Engine;

/// <summary>A stretch of text with one look. What is null is left to the label's style.</summary>
sealed record TextSpan(string Text, SKColor? Color = null, float? Size = null, bool Bold = false, string? Link = null);

/// <summary>Reads the tags color, size, b and link. Anything else in angle brackets is text.</summary>
static partial class Markup
{
    public const string TagPattern = "<(?<closing>/)?(?<tag>color|size|b|link)(?:=\"?(?<value>[^<>\"]*)\"?)?>";

    public static List<TextSpan> Parse(string text)
    {
        List<TextSpan> spans = [];
        var looks = new Stack<TextSpan>([new TextSpan("")]);
        var start = 0;
        foreach (Match tag in Tag().Matches(text))
        {
            spans.Add(looks.Peek() with { Text = text[start..tag.Index] });
            start = tag.Index + tag.Length;
            if (!tag.Groups["closing"].Success)
            {
                looks.Push(Apply(looks.Peek(), tag.Groups["tag"].Value, tag.Groups["value"].Value));
            }
            else if (looks.Count > 1)
            {
                looks.Pop();
            }
        }

        spans.Add(looks.Peek() with { Text = text[start..] });
        return spans;
    }

    static TextSpan Apply(TextSpan look, string tag, string value) => tag switch
    {
        "color" when ParseColor(value) is { } color => look with { Color = color },
        "size" when float.TryParse(value, out var size) && size is > 0 and < 1000 => look with { Size = size },
        "b" => look with { Bold = true },
        "link" => look with { Link = value },
        _ => look,
    };

    static SKColor? ParseColor(string value)
    {
        if (System.Drawing.Color.FromName(value) is { IsKnownColor: true } named)
        {
            return (uint)named.ToArgb();
        }

        // Tags have the opacity last, as the web does; Skia has it first.
        return SKColor.TryParse(value.Length == 9 ? $"#{value[7..]}{value[1..7]}" : value, out var color) ? color : null;
    }

    [GeneratedRegex(TagPattern)]
    private static partial Regex Tag();
}
