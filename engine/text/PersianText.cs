using System.Text.RegularExpressions;

namespace Kavar.Engine;

/// <summary>
/// Persian in its two forms: logical, as it is typed, and shaped, which is presentation forms in the order in which they
/// stand on screen from left to right. Both conversions leave a text alone that is already in the wanted form.
/// </summary>
public static partial class PersianText
{
    const string Brackets = "()[]{}«»";
    const char LeftToRightMark = '\u200E';
    const char MinusSign = '\u2212';

    public static bool IsShaped(string text) => text.Any(ArabicForms.IsForm);

    public static string Shape(string logical) =>
        EachLine(logical, line => !IsShaped(line) && line.Any(ArabicForms.IsLetter) ? Reverse(ArabicForms.Join(line)) : line);

    public static string ToLogical(string text) =>
        IsShaped(text) ? EachLine(text, line => IsShaped(line) ? ArabicForms.Split(Reverse(line)) : line) : text;

    /// <summary>Whether a logical text runs from the right: it starts in Persian, or most of it is Persian.</summary>
    public static bool IsRightToLeft(string logical) =>
        ArabicForms.IsLetter(logical.FirstOrDefault(char.IsLetter))
            || logical.Count(ArabicForms.IsLetter) > logical.Count(char.IsAsciiLetter);

    /// <summary>
    /// Writes the digits in the Persian script, with the Persian thousands and decimal separators between them, except in
    /// a text that holds a Latin letter, such as a player's name, a code or a version, whose digits belong with its letters.
    /// A number with several points, such as a version or a date, is no decimal, and keeps its points.
    /// </summary>
    public static string WithPersianDigits(string text)
    {
        if (!text.Any(IsDigit) || text.Any(char.IsAsciiLetter))
        {
            return text;
        }

        var written = text.ToCharArray();
        for (var at = 0; at < written.Length; at++)
        {
            var between = at > 0 && at < written.Length - 1 && IsDigit(text[at - 1]) && IsDigit(text[at + 1]);
            written[at] = text[at] switch
            {
                var digit when char.IsAsciiDigit(digit) => (char)('۰' + (digit - '0')),
                ',' when between => '\u066C',
                '.' when between && IsDecimal(text, at) => '\u066B',
                var other => other,
            };
        }

        return new string(written);

        static bool IsDigit(char letter) => char.IsAsciiDigit(letter) || letter is >= '۰' and <= '۹';

        // The number around a point runs over digits and the separators between them.
        static bool IsDecimal(string text, int point)
        {
            var (start, end) = (point, point);
            while (start > 0 && (IsDigit(text[start - 1]) || (text[start - 1] is '.' or ',' && start > 1 && IsDigit(text[start - 2]))))
            {
                start--;
            }

            while (end < text.Length - 1 && (IsDigit(text[end + 1]) || (text[end + 1] is '.' or ',' && end + 2 < text.Length && IsDigit(text[end + 2]))))
            {
                end++;
            }

            return text.AsSpan(start, end - start + 1).Count('.') == 1;
        }
    }

    /// <summary>
    /// Writes each minus that starts a number as the minus sign, which stands apart from a hyphen beside Persian digits, with a
    /// left-to-right mark before it, so that it stays on the number's left also in a line that runs from the right. The
    /// pieces are one text, cut where its look changes.
    /// </summary>
    public static IEnumerable<string> WithMinusOnTheLeft(IReadOnlyList<string> pieces)
    {
        var text = string.Concat(pieces);
        var start = 0;
        foreach (var piece in pieces)
        {
            var marked = new System.Text.StringBuilder(piece.Length + 1);
            for (var i = start; i < start + piece.Length; i++)
            {
                if (text[i] == '-' && i + 1 < text.Length && char.IsDigit(text[i + 1]) && (i == 0 || !char.IsDigit(text[i - 1])))
                {
                    marked.Append(LeftToRightMark).Append(MinusSign);
                }
                else
                {
                    marked.Append(text[i]);
                }
            }

            start += piece.Length;
            yield return marked.ToString();
        }
    }

    static string EachLine(string text, Func<string, string> convert) => Line().Replace(text, line => convert(line.Value));

    /// <summary>Goes from logical to display order, and back. Numbers, Latin words and tags keep their own order.</summary>
    static string Reverse(string line)
    {
        var units = Unit().Matches(line).Select(unit => Mirror(unit.Value)).ToArray();
        SwapTagPairs(units);
        Array.Reverse(units);
        return string.Concat(units);
    }

    static string Mirror(string unit) =>
        unit.Length == 1 && Brackets.IndexOf(unit[0]) is >= 0 and var i ? Brackets[i ^ 1].ToString() : unit;

    /// <summary>An opening tag has to stand before its closing tag in either order.</summary>
    static void SwapTagPairs(string[] units)
    {
        var open = new Stack<int>();
        foreach (var i in Enumerable.Range(0, units.Length).Where(i => units[i] is ['<', _, ..]))
        {
            if (units[i][1] != '/')
            {
                open.Push(i);
            }
            else if (open.TryPop(out var opening))
            {
                (units[opening], units[i]) = (units[i], units[opening]);
            }
        }
    }

    [GeneratedRegex(@"[^\r\n]+")]
    private static partial Regex Line();

    [GeneratedRegex(Markup.TagPattern + @"|[A-Za-z\u00C0-\u024F\d](?:[ -;=?-~\u00C0-\u024F\d٫٬]*[A-Za-z\u00C0-\u024F\d])?|[\uD800-\uDBFF].|.")]
    private static partial Regex Unit();
}
