namespace Kavar.Sounds;

/// <summary>A short sound: its file name, its length in seconds, how loud it is and how it is played.</summary>
sealed record Effect(string Name, double Length, double Loudness, Action<Track> Play)
{
    public const int SampleRate = 22050;

    /// <summary>What is heard all the time is kept under what is heard now and then.</summary>
    public const double Faint = .04, Soft = .075, Clear = .12;

    public short[] Render()
    {
        var track = new Track(SampleRate, Length);
        Play(track);
        if (Length > .5)
            track.Reverberate(.3);
        return track.Master(Loudness, fadeOut: Length * .3);
    }

    /// <summary>Variants of one sound, named with their numbers from 0.</summary>
    public static IEnumerable<Effect> Family(string name, int count, double length, double loudness, Action<Track, int> play) =>
        Enumerable.Range(0, count).Select(variant => new Effect(name + variant, length, loudness, track => play(track, variant)));
}
