namespace Kavar.UI;

/// <summary>
/// Breaks Persian texts into lines of so many words. A shaped text starts at its right end, so its lines are taken last first.
/// </summary>
public sealed class WordSpliter
{
    public string SplitTheWord(string textToSplit, int wordNum)
    {
        var shaped = PersianText.Shape(textToSplit);
        return wordNum == 0
            ? shaped
            : string.Join('\n', shaped.Split().Chunk(wordNum).Select(words => string.Join(' ', words) + " ").Reverse());
    }

    public string SplitTheWord(string textToSplit) => string.Join('\n', Enumerable.Reverse(textToSplit.Split('\n')));
}

public static class ChatUtitl
{
    /// <summary>
    /// Breaks a message wherever a line would outgrow a bubble: before a blank if one is near, and otherwise inside the word.
    /// </summary>
    public static string AddBreakPoints(string msg, float maxWidth, int maxDistanceFromBreakLine, Label textCompInUse)
    {
        var ruler = new Label("", "", textCompInUse.Style);
        List<string> lines = [];
        var start = 0;
        for (var index = 0; index < msg.Length; index++)
        {
            ruler.Text = msg[start..index];
            if (ruler.PreferredSize.X > maxWidth)
            {
                var blank = msg.LastIndexOf(' ', index);
                var end = blank > start && index - blank < maxDistanceFromBreakLine ? blank : index;
                lines.Add(msg[start..end]);
                start = end;
            }
        }

        return string.Join('\n', lines.Append(msg[start..]));
    }
}
