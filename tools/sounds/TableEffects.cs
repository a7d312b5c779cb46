/*
 * Describes the card and table sounds as Effect records, many of them in numbered families so that
 * a repeated action can vary. Family hands the variant number to the lambda, which uses it to pick
 * a melody or to shift pitch and timing. Slap and Riffle make the card noises, and Slap serves
 * both ordinary cards and jokers.
 */
using static Kavar.Sounds.Effect;
using static Kavar.Sounds.Instruments;

namespace Kavar.Sounds;

/// <summary>Cards, turns and calls at the table.</summary>
static class TableEffects
{
    /// <summary>
    /// The variant number indexes these tables, so their length must match the count of 4 given to
    /// Family.
    /// </summary>
    static readonly double[][] JokerRuns = [[19, 18, 19, 24], [24, 19, 25, 31], [12, 18, 24, 30], [26, 23, 19, 31]];
    static readonly double[][] TrumpCalls = [[0, 4, 7, 12], [7, 9, 11, 12], [12, 7, 14, 12], [5, 7, 10, 12]];

    public static IEnumerable<Effect> All() =>
    [
        .. Family("cardPlay", 4, .2, Soft, (track, variant) => Slap(track, variant)),
        .. Family("jokerCardPlay", 4, .9, Clear, (track, variant) =>
        {
            Slap(track, variant);
            // The bells wait until the card has landed, which Slap puts at .068 s at the latest.
            track.Run(Bell, .07, .06, JokerRuns[variant], .5);
        }),
        .. Family("cardStart", 4, .45, Soft, (track, variant) => Riffle(track, 4 + variant % 2, .07 - variant * .006)),
        .. Family("takeCards", 3, .42, Soft, (track, variant) =>
        {
            track.Swish(0, .28, 2400 - variant * 300, 700);
            track.Run(Knock, .24, .035, [2 + variant, -2], .25);
        }),
        .. Family("hokm", 4, 1.3, Clear, (track, variant) =>
        {
            track.Tom(0, .8);
            track.Run(Santur, 0, .09, TrumpCalls[variant]);
            // The fourth note of the call falls at 3 * .09 = .27 s, and the low chord enters under
            // it.
            track.Run(Santur, .27, .015, [-12, -5], .6);
        }),
        .. Family("kavarPass", 3, .32, Soft, (track, variant) =>
        {
            track.Run(Knock, 0, .12, [2 + variant * 2, -2 + variant * 2]);
            Marimba(track, .12, -5 + variant * 2, .4);
        }),
        new("kavarObligate", 1.1, Clear, track =>
        {
            track.Run(Knock, 0, .16, [0, 0, 0]);
            // The single argument is the start, not the gain: the drum joins the third knock at 2
            // * .16 = .32 s.
            track.Tom(.32);
            track.Run(Santur, .32, .02, [-5, 0, 7], .7);
        }),
        new("uTurn", .7, Soft, track => track.Run(Bell, 0, .1, [12, 19])),
        new("uhakem", 1.7, Clear, track =>
        {
            track.Tom(0, .6);
            track.Run(Santur, 0, .11, [7, 7, 7, 12]);
            track.Tom(.5);
            track.Run(Santur, .5, .02, [0, 7, 16, 19], .8);
            Bell(track, .56, 24, .5);
        }),
        new("hokmChoise", .9, Clear, track =>
        {
            track.Run(Santur, 0, .08, [7, 12, 14]);
            Bell(track, .16, 26, .3);
        }),
        new("dontPlay", .35, Soft, track => track.Run(Marimba, 0, .1, [-3, -4])),
        new("booorAudioe", .9, Clear, track =>
        {
            // The noise swells until .8 * .14 = .112 s, just before the drum and chord strike at
            // .12 s.
            track.Swish(0, .14, 900, 3200, 1.4, peak: .8);
            track.Tom(.12);
            track.Run(Santur, .12, .02, [0, 7, 13], .7);
        }),
        new("breake", .6, Clear, track =>
        {
            track.Tom(0, .6);
            track.Swish(0, .2, 3000, 1200, 1.2, peak: .04);
            track.Run(Coin, .02, .035, [33, 27, 30, 22, 25], .4);
        }),
        new("startGame", 1.6, Clear, track =>
        {
            track.Tom(0, .8);
            track.Rim(.15);
            track.Rim(.25);
            track.Tom(.4);
            track.Run(Santur, .4, .05, [0, 7, 12, 16, 19]);
        }),
    ];

    /// <summary>A card cuts the air and lands on the felt.</summary>
    static void Slap(Track track, int variant)
    {
        // The rush of air peaks at about the landing: for variant 0 at .8 * .07 = .056 s against
        // .05 s. Higher variants land later, with a duller slap and a higher thud.
        var landing = .05 + variant * .006;
        track.Swish(0, landing + .02, 1100, 2200 + variant * 250, .5, peak: .8);
        track.Swish(landing, .07, 2300 - variant * 200, 900, 1.3, peak: .05);
        track.Glide(landing, .06, 210 + variant * 18, 120, .35);
    }

    static void Riffle(Track track, int cards, double step)
    {
        for (var card = 0; card < cards; card++)
        {
            track.Swish(card * step, .08, 1500 + track.Random.Next(500), 2800, peak: .3);
            // The knock comes .025 s into the card's noise, close to its peak at .3 * .08 = .024
            // s. The upper bound of Next is exclusive, so the notes run from -4 to 1.
            Knock(track, card * step + .025, track.Random.Next(-4, 2), .12);
        }
    }
}
