namespace Kavar.Sounds;

/// <summary>
/// The pitched voices, which a run can be played on, and the drums and noises that go with them.
/// A note is a number of semitones above the D over middle C.
/// </summary>
static class Instruments
{
    public delegate void Voice(Track track, double start, double note, double gain);

    /// <summary>A hammered course of two strings, tuned a hair apart, whose upper partials die first.</summary>
    public static void Santur(Track track, double start, double note, double gain = 1)
    {
        foreach (var detune in new[] { -.025, .03 })
        {
            for (var partial = 1; partial <= 9; partial++)
            {
                var stretched = Hertz(note + detune) * partial * (1 + .0002 * partial * partial);
                var strength = Math.Abs(Math.Sin(partial * Math.PI / 7.5)) / Math.Pow(partial, 1.55);
                track.Ring(start, stretched, .55 / (1 + .3 * partial), gain * strength * (detune < 0 ? 1 : .6));
            }
        }
    }

    public static void Bell(Track track, double start, double note, double gain = 1) =>
        track.Struck(start, Hertz(note), gain, (1, .2, .6), (2, .12, .16), (3.01, .06, .07), (4.2, .03, .04));

    public static void Marimba(Track track, double start, double note, double gain = 1) =>
        track.Struck(start, Hertz(note), gain, (1, .07, .8), (3.9, .018, .2));

    public static void Knock(Track track, double start, double note, double gain = 1) =>
        track.Struck(start, Hertz(note), gain, (1, .016, .8), (2.3, .008, .35), (3.7, .004, .2));

    public static void Coin(Track track, double start, double note, double gain = 1) =>
        track.Struck(start, Hertz(note), gain, (1, .08, .5), (1.5, .05, .15), (2.76, .03, .12));

    /// <summary>The deep stroke of a goblet drum.</summary>
    public static void Tom(this Track track, double start, double gain = 1)
    {
        track.Glide(start, .22, 135, 82, gain);
        track.Ring(start, 215, .04, gain * .3);
    }

    /// <summary>A finger on the drum's rim.</summary>
    public static void Rim(this Track track, double start, double gain = 1)
    {
        Knock(track, start, 7, gain * .6);
        track.Swish(start, .04, 2200, 1600, gain * .5, peak: .05);
    }

    /// <summary>A dying tone that slides between two pitches: a pop when it is short.</summary>
    public static void Glide(this Track track, double start, double duration, double fromHertz, double toHertz, double gain = 1) =>
        track.Add(start, duration, gain, time =>
            Math.Sin(Math.Tau * time * double.Lerp(fromHertz, toHertz, time / duration / 2)) * Math.Exp(-3.5 * time / duration));

    /// <summary>Noise through a sweeping band: paper and air. It is loudest at <paramref name="peak"/> of its length.</summary>
    public static void Swish(
        this Track track, double start, double duration, double fromHertz, double toHertz, double gain = 1, double peak = .4)
    {
        double low = 0, band = 0, smooth = 0;
        track.Add(start, duration, gain, time =>
        {
            var progress = time / duration;
            var tuning = 2 * Math.Sin(Math.PI * double.Lerp(fromHertz, toHertz, progress) / track.SampleRate);
            low += tuning * band;
            band += tuning * (track.Random.NextDouble() * 2 - 1 - low - .9 * band);
            smooth += .6 * (band - smooth);
            return smooth * Math.Pow(progress < peak ? progress / peak : (1 - progress) / (1 - peak), 2);
        });
    }

    /// <summary>A held note that swells and dies away.</summary>
    public static void Drone(this Track track, double start, double duration, double note, double gain)
    {
        var speed = Math.Tau * Hertz(note);
        track.Add(start, duration, gain, time => Math.Sin(Math.PI * time / duration)
            * (Math.Sin(speed * time) + .35 * Math.Sin(2.003 * speed * time) + .12 * Math.Sin(3 * speed * time)));
    }

    /// <summary>Plays notes one after another, a step apart.</summary>
    public static void Run(this Track track, Voice voice, double start, double step, double[] notes, double gain = 1)
    {
        foreach (var (index, note) in notes.Index())
            voice(track, start + index * step, note, gain);
    }

    static double Hertz(double note) => 293.66 * Math.Pow(2, note / 12);

    static void Struck(
        this Track track, double start, double hertz, double gain, params (double Ratio, double Decay, double Gain)[] modes)
    {
        foreach (var mode in modes)
            track.Ring(start, hertz * mode.Ratio, mode.Decay, gain * mode.Gain);
    }

    static void Ring(this Track track, double start, double hertz, double decay, double gain)
    {
        // Anything higher would fold back as a false tone.
        if (hertz < track.SampleRate * .42)
            track.Add(start, decay * 7, gain, time => Math.Sin(Math.Tau * hertz * time) * Math.Exp(-time / decay));
    }
}
