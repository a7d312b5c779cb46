/*
 * Describes the reward sounds as Effect records, which stay silent until Effect.Render plays their
 * lambdas on a new Track. The larger fanfares share two building blocks, Flourish for the closing
 * chord and Shower for falling coins, placed by hand so that they follow or overlap the opening
 * run. Start times and steps are in seconds, and notes are semitones above D.
 */
using static Kavar.Sounds.Effect;
using static Kavar.Sounds.Instruments;

namespace Kavar.Sounds;

/// <summary>Coins, prizes, wins and losses.</summary>
static class RewardEffects
{
    public static IEnumerable<Effect> All() =>
    [
        new("collect", .6, Clear, track =>
        {
            track.Glide(0, .08, 420, 900, .6);
            track.Run(Bell, .04, .06, [19, 24]);
        }),
        new("collectCoin", .45, Soft, track => track.Run(Coin, 0, .06, [26, 31])),
        new("collectCoins", 1, Clear, track => Shower(track, 0, 13)),
        new("buyItem", 1, Clear, track =>
        {
            Knock(track, 0, 5);
            Shower(track, .05, 4);
            track.Run(Bell, .24, .02, [24, 28, 31], .7);
        }),
        new("exp", .4, Soft, track => track.Run(Marimba, 0, .045, [19, 24, 28])),
        new("scoreUp", .7, Clear, track => track.Run(Bell, 0, .07, [12, 16, 19])),
        new("zing", .6, Soft, track =>
        {
            track.Glide(0, .16, 700, 2300, .5);
            Bell(track, .1, 31);
        }),
        new("magic", 1.2, Clear, track =>
        {
            track.Swish(0, .6, 900, 3200, .4);
            track.Run(Bell, 0, .05, [12, 14, 18, 19, 23, 26, 30, 31], .7);
        }),
        new("lucky", 1.3, Clear, track =>
        {
            track.Run(Bell, 0, .07, [19, 24, 21, 26, 24, 31]);
            // The chord joins the last of the six bells, at 5 * .07 = .35 s.
            track.Run(Santur, .35, .02, [0, 7, 16], .7);
        }),
        new("lvlUp", 1.9, Clear, track =>
        {
            track.Run(Santur, 0, .07, [0, 4, 7, 5, 9, 12, 7, 11, 14]);
            Flourish(track, .68);
        }),
        new("achivmentDone", 1.5, Clear, track =>
        {
            track.Run(Santur, 0, .11, [7, 7, 11]);
            Flourish(track, .36);
        }),
        new("win", 2.5, Clear, track =>
        {
            track.Run(Santur, 0, .13, [7, 12, 16, 19, 16, 17, 19]);
            // A bass step is three melody steps, 3 * .13 = .39 s, so the low notes fall under the
            // first, fourth and seventh notes. Change both steps together.
            track.Run(Santur, 0, .39, [-12, -7, -5], .7);
            // The last melody note is at .78 s; the chord waits out one silent step and enters at
            // 8 * .13 = 1.04 s.
            Flourish(track, 1.04);
            Shower(track, 1.2, 7);
        }),
        new("lose", 2.2, Clear, track =>
        {
            track.Run(Santur, 0, .24, [7, 5, 3, 1.5]);
            track.Run(Santur, 1, .03, [-12, -5, 0]);
            track.Tom(1, .5);
        }),
        new("losingLightClip", .9, Soft, track => track.Run(Santur, 0, .16, [7, 3, 0])),
        new("spin", .09, Faint, track => track.Run(Knock, 0, .012, [21, 28])),
        new("spinWheelEnter", 1.2, Clear, track =>
        {
            track.Swish(0, .5, 500, 2400, .7);
            track.Run(Marimba, 0, .06, [0, 4, 7, 12, 16, 19, 24]);
            Bell(track, .42, 24);
        }),
        new("goldenSpin", 1.8, Clear, track =>
        {
            track.Run(Bell, 0, .055, [12, 16, 19, 24, 16, 19, 24, 28], .6);
            Flourish(track, .48);
            Shower(track, .6, 8);
        }),
    ];

    /// <summary>The closing chord of a fanfare.</summary>
    static void Flourish(Track track, double start)
    {
        track.Tom(start, .7);
        track.Run(Santur, start, .018, [0, 7, 12, 16], .7);
        track.Run(Bell, start, .09, [24, 28, 31], .45);
    }

    /// <summary>
    /// Coins start .05 s apart with up to .02 s of jitter, so they keep their order. Each is .02
    /// softer than the one before: the last of 13 has a gain of .36. The gain reaches zero at the
    /// 31st coin, so keep the count to 30 or fewer.
    /// </summary>
    static void Shower(Track track, double start, int coins)
    {
        // These notes form a pentatonic scale on D, so a random pick agrees with the D major chord
        // of Flourish.
        double[] notes = [26, 28, 31, 33, 36];
        for (var coin = 0; coin < coins; coin++)
            Coin(track, start + coin * .05 + track.Random.NextDouble() * .02, notes[track.Random.Next(notes.Length)],
                .6 - coin * .02);
    }
}
