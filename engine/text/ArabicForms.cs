/*
 * Join picks each letter's presentation form from its neighbours, and Split turns forms back into
 * plain letters, with a non-joiner wherever two letters would otherwise join. Both rest on the
 * table from ListLetters, whose count of forms also tells how a letter joins: four on both sides,
 * two only to the letter before, one to neither. Split gives some Arabic letters back as Persian
 * ones, so a round trip can change the letter.
 */
namespace Kavar.Engine;

/// <summary>Turns the letters of a line into their presentation forms and back. The order stays logical.</summary>
static class ArabicForms
{
    const char NonJoiner = '\u200C';
    const char Lam = 'ل';
    const char FirstLamAlef = '\uFEF5';
    const string LigatureAlefs = "آأإا";
    /// <summary>
    /// Offsets from the isolated form. Their sum, 3, is the medial form.
    /// </summary>
    const int Final = 1;
    const int Initial = 2;

    /// <summary>Each letter's isolated form. Its final, initial and medial forms follow, as far as it has them.</summary>
    static readonly Dictionary<char, (char Isolated, int Count)> Letters = ListLetters();

    /// <summary>
    /// The reverse of Letters, which must be initialized above it. A form listed under two letters
    /// would make ToDictionary throw.
    /// </summary>
    static readonly Dictionary<char, (char Letter, int Form)> Forms = Letters
        .SelectMany(entry => Enumerable.Range(0, entry.Value.Count).Select(form => (entry.Key, entry.Value.Isolated, form)))
        .ToDictionary(shape => (char)(shape.Isolated + shape.form), shape => (AsPersian(shape.Key, shape.form), shape.form));

    public static bool IsForm(char c) => Forms.ContainsKey(c) || IsLamAlef(c);

    public static bool IsLetter(char c) => Letters.ContainsKey(c);

    public static string Join(string line)
    {
        var joined = new System.Text.StringBuilder(line.Length);
        for (var i = 0; i < line.Length; i++)
        {
            var tied = JoinsOnward(Neighbour(line, i, -1)) && JoinsBack(line[i]) ? Final : 0;
            if (line[i] == Lam && i + 1 < line.Length && LigatureAlefs.IndexOf(line[i + 1]) is >= 0 and var alef)
            {
                // Each alef has an isolated and a final ligature, in the order of LigatureAlefs: a
                // plain alef, index 3, after a joining letter gives FEF5 + 6 + 1 = FEFC.
                joined.Append((char)(FirstLamAlef + (2 * alef) + tied));
                i++;
            }
            else if (Letters.TryGetValue(line[i], out var letter))
            {
                // Two behs in a row give FE8F + 2 and FE8F + 1, initial and then final.
                joined.Append((char)(letter.Isolated + tied + (JoinsOnward(line[i]) && JoinsBack(Neighbour(line, i, 1)) ? Initial : 0)));
            }
            else if (line[i] != NonJoiner)
            {
                joined.Append(line[i]);
            }
        }

        return joined.ToString();
    }

    public static string Split(string line)
    {
        var letters = new System.Text.StringBuilder(line.Length);
        var leftOpen = false;
        foreach (var c in line)
        {
            // Characters that are no form count as Initial, so they never leave the left side
            // open.
            var (letter, form) = IsLamAlef(c) ? (Lam, Initial) : Forms.GetValueOrDefault(c, (c, Initial));
            if (leftOpen && JoinsBack(letter))
            {
                letters.Append(NonJoiner);
            }

            letters.Append(letter);
            if (IsLamAlef(c))
            {
                // The division drops the final bit: FEFB and FEFC both give index 3.
                letters.Append(LigatureAlefs[(c - FirstLamAlef) / 2]);
            }

            // A letter that could have joined the next one but was written apart must stay apart.
            leftOpen = IsMark(c) ? leftOpen : JoinsOnward(letter) && form < Initial;
        }

        return letters.ToString();
    }

    static bool IsLamAlef(char c) => c is >= FirstLamAlef and <= '\uFEFC';

    static bool IsMark(char c) => c is (>= '\u064B' and <= '\u065F') or '\u0670';

    /// <summary>
    /// A character outside the table has count 0 and so joins nothing. The tatweel joins on both
    /// sides but has no forms, so Join copies it.
    /// </summary>
    static bool JoinsBack(char c) => c == 'ـ' || Letters.GetValueOrDefault(c).Count >= 2;

    static bool JoinsOnward(char c) => c == 'ـ' || Letters.GetValueOrDefault(c).Count == 4;

    static char Neighbour(string line, int index, int direction)
    {
        do
        {
            index += direction;
        }
        while (index >= 0 && index < line.Length && IsMark(line[index]));

        // Marks are skipped because they don't interrupt joining. Past either end a space stands
        // in, which joins nothing.
        return index >= 0 && index < line.Length ? line[index] : ' ';
    }

    /// <summary>Shaped Persian borrows the Arabic yeh and kaf wherever they look the same.</summary>
    static char AsPersian(char letter, int form) => (letter, form) switch
    {
        ('ى', _) or ('ي', >= Initial) => 'ی',
        ('ك', >= Initial) => 'ک',
        _ => letter,
    };

    static Dictionary<char, (char, int)> ListLetters()
    {
        Dictionary<char, (char, int)> letters = new()
        {
            ['پ'] = ('\uFB56', 4),
            ['چ'] = ('\uFB7A', 4),
            ['ژ'] = ('\uFB8A', 2),
            ['ک'] = ('\uFB8E', 4),
            ['گ'] = ('\uFB92', 4),
            ['ۀ'] = ('\uFBA4', 2),
            ['ی'] = ('\uFBFC', 4),
        };

        // Unicode lists the forms of the Arabic alphabet one after the other, in the order of its letters.
        var next = '\uFE80';
        // Each letter starts where the one before ended, so a wrong count or order here shifts all
        // the letters after it.
        foreach (var letter in "ءآأؤإئابةتثجحخدذرزسشصضطظعغفقكلمنهوىي")
        {
            var count = letter == 'ء' ? 1 : "آأؤإاةدذرزوى".Contains(letter) ? 2 : 4;
            letters[letter] = (next, count);
            next += (char)count;
        }

        return letters;
    }
}
