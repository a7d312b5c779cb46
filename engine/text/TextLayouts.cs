using System.Diagnostics.CodeAnalysis;

namespace Kavar.Engine;

/// <summary>
/// The text layouts made lately, by what they were made from, so that a label showing a text again (a row of a list
/// that comes back into view, a cell reused for a text it showed before, two labels with the same words) takes the
/// layout and its pixels as they are instead of setting them anew. A layout is never changed once made, so labels share
/// it freely.
/// </summary>
static class TextLayouts
{
    /// <summary>About the rows of a few screens of a list; the half used least long ago goes when it is full.</summary>
    const int Capacity = 1024;

    static readonly Dictionary<Key, Entry> Made = [];
    static long uses;

    public static bool TryGet(Key key, [NotNullWhen(true)] out TextLayout? layout)
    {
        if (Made.TryGetValue(key, out var entry))
        {
            entry.Used = ++uses;
            layout = entry.Layout;
            return true;
        }

        layout = null;
        return false;
    }

    public static TextLayout Add(Key key, TextLayout layout)
    {
        if (Made.Count >= Capacity)
        {
            Trim();
        }

        Made[key] = new Entry(layout) { Used = ++uses };
        return layout;
    }

    static void Trim()
    {
        var oldest = Made.OrderBy(entry => entry.Value.Used).Take(Capacity / 2).Select(entry => entry.Key).ToList();
        oldest.ForEach(key => Made.Remove(key));
    }

    /// <summary>Everything that a layout depends on; the text as the label holds it, before its digits are changed.</summary>
    public readonly record struct Key(
        string Text, bool Markup, bool PersianDigits, TextStyle Style, TextAlign Align, float? WrapAt, float Scale, int? MaxLines);

    sealed class Entry(TextLayout layout)
    {
        public TextLayout Layout { get; } = layout;

        public long Used { get; set; }
    }
}
