using static Kavar.Sounds.Instruments;

namespace Kavar.Sounds;

/// <summary>
/// A tune in six-eight for santur, drum and drone. The mode gives the semitones of its seven degrees, quarter tones included.
/// A note of the melody is a degree (0 is the tonic), followed by a dash for each further eighth that it lasts.
/// </summary>
sealed record Piece(string Name, double Tonic, double[] Mode, double Eighth, string[] Phrases, bool Drummed = false)
{
    public const int SampleRate = 44100;
    const int EighthsInBar = 6, BarsInPhrase = 4;

    public static readonly Piece[] All =
    [
        // In Bayat-e Esfahan.
        new("defaultMainMusic", Tonic: 5, [0, 2, 3, 5, 7, 8.5, 11], Eighth: .28,
        [
            "0- 1 2- 3 | 4-- 3 2 1 | 2- 3 2 1 0 | 1-----",
            "1- 2 3- 4 | 3-- 2 1 0 | 1- 2 1 0 -1 | 0-----",
            "4- 4 4 5 4 | 3- 3 3 4 3 | 2- 3 4 3 2 | 1-- 2 1 0",
            "1- 2 3- 2 | 2 1 0 1-- | 0 -1 -2 -1- 1 | 0-----",
            "4- 5 6- 7 | 7-- 8 7 6 | 7- 6 5- 4 | 4-----",
            "5 4 3 4- 5 | 4 3 2 3- 4 | 3 2 1 2- 3 | 1-----",
            "0- 1 2- 3 | 4-- 5 4 3 | 2- 3 2 1 0 | 1-- 2 3 2",
            "1- 0 -1- 0 | 2- 1 0- -1 | 0-- -3-- | 0-----",
        ]),

        // In Shur.
        new("cityMainMusic", Tonic: 7, [0, 1.5, 3, 5, 7, 8, 10], Eighth: .33,
        [
            "-1- 0 1- 2 | 3-- 2 1 2 | 1- 0 1 2 1 | 0-----",
            "2- 3 4- 3 | 3 2 1 2-- | 1 2 3 2- 1 | 0-- -1--",
            "3- 3 4- 5 | 4-- 3 2 3 | 4 5 4 3- 2 | 3-----",
            "6- 5 4- 3 | 5- 4 3- 2 | 4- 3 2- 1 | 2-----",
            "-1- 0 1- 2 | 3- 4 3 2 1 | 2-- 1 0 -1 | 1-----",
            "3 2 1 2- 1 | 1 0 -1 1-- | 0-- -4-- | 0-----",
        ]),
    ];

    double Bar => Eighth * EighthsInBar;

    double Phrase => Bar * BarsInPhrase;

    /// <summary>The last bar dies away, which hides the gap that an MP3 leaves when it loops.</summary>
    public short[] Render()
    {
        var track = new Track(SampleRate, Phrases.Length * Phrase);
        foreach (var (index, phrase) in Phrases.Index())
        {
            PlayMelody(track, index * Phrase, phrase);
            Accompany(track, index * Phrase, withDrum: Drummed || (index > 0 && index < Phrases.Length - 1));
        }

        track.Reverberate(.45);
        return track.Master(loudness: .3, fadeOut: .6);
    }

    void PlayMelody(Track track, double time, string phrase)
    {
        foreach (var written in phrase.Split([' ', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            var degree = written.TrimEnd('-');
            var eighths = 1 + written.Length - degree.Length;
            var note = Note(int.Parse(degree));
            Santur(track, time + track.Random.NextDouble() * .01, note, (eighths > 1 ? .95 : .7) + track.Random.NextDouble() * .12);
            if (eighths >= 3)
                Tremolo(track, time, note, strokes: eighths + 2);
            time += eighths * Eighth;
        }
    }

    /// <summary>The santur holds a long note by rolling the mallets on it.</summary>
    void Tremolo(Track track, double time, double note, int strokes)
    {
        for (var stroke = 2; stroke <= strokes; stroke++)
            Santur(track, time + stroke * Eighth / 3 + track.Random.NextDouble() * .008, note, .36 - stroke * .025);
    }

    void Accompany(Track track, double start, bool withDrum)
    {
        track.Drone(start, Phrase * 1.3, Tonic - 24, .04);
        track.Drone(start, Phrase * 1.3, Tonic - 17, .025);
        for (var bar = 0; bar < BarsInPhrase; bar++)
        {
            var time = start + bar * Bar;
            Santur(track, time, Tonic - 12, .45);
            Santur(track, time + 3 * Eighth, Tonic - 17, .3);
            if (withDrum)
                Drum(track, time, isLastBar: bar == BarsInPhrase - 1);
        }
    }

    void Drum(Track track, double time, bool isLastBar)
    {
        track.Tom(time, .34);
        track.Tom(time + 3 * Eighth, .18);
        double[] taps = isLastBar ? [2, 4, 4.5, 5, 5.5] : [2, 4, 5];
        foreach (var eighth in taps)
            track.Rim(time + eighth * Eighth, .1 + track.Random.NextDouble() * .06);
    }

    double Note(int degree)
    {
        var octave = (int)Math.Floor((double)degree / Mode.Length);
        return Tonic + 12 * octave + Mode[degree - octave * Mode.Length];
    }
}
