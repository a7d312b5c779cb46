/*
 * Builds the twelve tunes as Piece records and writes two MP3 files for each. Tune fills the
 * table, and Write renders an entry first complete, then cut to its opening phrase. Both
 * renderings start a new Track with the same random seed, so the preview repeats the small
 * variations in timing and strength that open the full tune.
 */
namespace Kavar.Sounds;

/// <summary>
/// The short tunes that the local server sells as cities' music, each whole and as its preview, its first phrase. They keep
/// a drum throughout, so that the city's beat icons have something to follow.
/// </summary>
static class CityTracks
{
    const int KilobitsPerSecond = 48;

    /// <summary>
    /// The modes must stay declared above All: static initialisers run in the order of the text,
    /// and the tunes would otherwise hold null.
    /// </summary>
    static readonly double[] Shur = [0, 1.5, 3, 5, 7, 8, 10];
    static readonly double[] Mahur = [0, 2, 4, 5, 7, 9, 11];
    static readonly double[] Esfahan = [0, 2, 3, 5, 7, 8.5, 11];
    static readonly double[] Segah = [0, 1.5, 3.5, 5, 7, 8.5, 10];

    /// <summary>
    /// Nothing checks the bars. The melody ignores the bar signs and adds up the lengths, while the
    /// drum keeps a grid of six eighths: "0- 1 2- 3" gives 2 + 1 + 2 + 1 = 6. A shorter bar would
    /// pull the rest of its phrase ahead of the beat.
    /// </summary>
    public static readonly Piece[] All =
    [
        Tune("1", 7, Shur, .24, "0- 1 2- 3 | 4-- 3 2 1 | 2- 1 0 1 2 | 0-----", "2- 3 4- 3 | 2-- 1 0 1 | 1- 0 -1 0 1 | 0-----"),
        Tune("2", 5, Esfahan, .22, "4- 3 2- 1 | 2-- 3 4 5 | 4- 3 2 1 0 | 1-----", "1- 2 3- 4 | 3-- 2 1 0 | 1- 0 -1 -2 -1 | 0-----"),
        Tune("3", 9, Segah, .26, "0- 0 1- 2 | 3-- 2 1 2 | 1- 0 -1 0 1 | 0-----", "3- 4 5- 4 | 3-- 2 1 2 | 1- 2 1 0 -1 | 0-----"),
        Tune("4", 2, Mahur, .2, "0 2 4 2 4 5 | 7-- 5 4 2 | 4 5 4 2 1 2 | 0-----", "4 5 7 5 4 2 | 1-- 2 4 2 | 1 0 1 2 1 -1 | 0-----"),
        Tune("5", 4, Mahur, .19, "7- 5 4- 2 | 4-- 5 7 5 | 4- 2 1 2 4 | 2-----", "0- 2 4- 5 | 7-- 5 4 2 | 1- 2 1 0 -1 | 0-----"),
        Tune("6", 0, Shur, .21, "0 1 2 3 2 1 | 2-- 3 4 3 | 2 1 0 1 2 1 | 0-----", "3 4 5 4 3 2 | 3-- 2 1 0 | 1 0 -1 0 1 -1 | 0-----"),
        Tune("7", 7, Esfahan, .3, "0-- 1-- | 2-- 3 2 1 | 2---- 1 | 0-----", "4-- 3-- | 2-- 1 0 1 | 0---- -1 | 0-----"),
        Tune("8", 2, Segah, .32, "2-- 1-- | 0-- 1 2 3 | 2---- 1 | 0-----", "3-- 4-- | 3-- 2 1 2 | 1---- 0 | 0-----"),
        Tune("9", 5, Shur, .28, "4-- 3-- | 2- 1 0- 1 | 2---- 3 | 2-----", "1-- 2-- | 1- 0 -1- 0 | -1---- 0 | 0-----"),
        Tune("10", 9, Mahur, .23, "0- 4 2- 4 | 5-- 4 2 4 | 2- 1 0 1 2 | 0-----", "7- 5 4- 2 | 4-- 2 1 2 | 1- 0 -1 0 1 | 0-----"),
        Tune("11", 4, Esfahan, .25, "0- -1 0- 1 | 2-- 1 0 1 | 2- 3 2 1 0 | 1-----", "3- 2 1- 0 | 1-- 0 -1 0 | -1- 0 1 0 -1 | 0-----"),
        Tune("12", 0, Segah, .22, "3- 2 3- 4 | 5-- 4 3 2 | 3- 2 1 2 3 | 2-----", "1- 2 3- 2 | 1-- 0 -1 0 | 1- 0 -1 0 1 | 0-----"),
    ];

    /// <summary>Writes each tune as "NAME.mp3" and its preview as "NAME-preview.mp3".</summary>
    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var piece in All)
        {
            Mp3File.Write(Path.Combine(folder, piece.Name + ".mp3"), piece.Render(), Piece.SampleRate, KilobitsPerSecond);
            var preview = piece with { Phrases = piece.Phrases[..1] };
            Mp3File.Write(Path.Combine(folder, piece.Name + "-preview.mp3"), preview.Render(), Piece.SampleRate, KilobitsPerSecond);
        }
    }

    /// <summary>
    /// Without Drummed, Render drums only between the first and last phrases, which leaves a tune
    /// of two phrases with no drum.
    /// </summary>
    static Piece Tune(string name, double tonic, double[] mode, double eighth, params string[] phrases) =>
        new(name, tonic, mode, eighth, phrases, Drummed: true);
}
