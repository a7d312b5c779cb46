/*
 * Describes the interface sounds as Effect records whose lambdas mix glides, noise and pitched
 * notes into a Track. Nothing sounds until Effect.Render runs the lambda on a new Track and scales
 * the whole mix to the given loudness, so the gains in here only balance the layers against each
 * other. Whatever runs past the stated length is cut off.
 */
using static Kavar.Sounds.Effect;
using static Kavar.Sounds.Instruments;

namespace Kavar.Sounds;

/// <summary>Buttons, panels and notices.</summary>
static class InterfaceEffects
{
    /// <summary>
    /// A name becomes a file name in one folder shared with the reward and table effects, so a
    /// repeated name would overwrite the earlier file.
    /// </summary>
    public static IEnumerable<Effect> All() =>
    [
        new("buttonClick", .12, Soft, track =>
        {
            track.Glide(0, .07, 520, 820);
            Knock(track, 0, 19, .4);
        }),
        new("buttonClickDown", .1, Faint, track => Knock(track, 0, 7)),
        new("buttonClickUp", .1, Faint, track => Knock(track, 0, 14)),
        new("back", .16, Soft, track => track.Glide(0, .12, 660, 340)),
        new("snap", .07, Faint, track => Knock(track, 0, 24)),
        new("bubble", .15, Soft, track => track.Glide(0, .11, 380, 1300)),
        new("selectItem", .35, Soft, track => track.Run(Marimba, 0, .055, [12, 19])),
        new("changeBorder", .6, Soft, track =>
        {
            track.Swish(0, .16, 900, 2600, .6);
            track.Run(Bell, .08, .06, [19, 26]);
        }),
        new("popupOpen", .3, Soft, track =>
        {
            track.Swish(0, .18, 500, 1800, .7);
            track.Glide(.07, .18, 400, 760, .6);
        }),
        new("popupClose", .25, Faint, track =>
        {
            track.Swish(0, .16, 1700, 500, .7);
            track.Glide(.02, .16, 620, 320, .5);
        }),
        new("notif", .8, Clear, track => track.Run(Bell, 0, .11, [19, 24])),
        new("msgNotif", .45, Soft, track => track.Run(Marimba, 0, .08, [24, 19, 28])),
        new("emojiVisitors", .35, Soft, track =>
        {
            track.Glide(0, .1, 400, 900);
            track.Glide(.09, .1, 520, 1200);
            track.Glide(.18, .12, 660, 1500, .8);
        }),
        new("mainMenu", 1.2, Soft, track => track.Run(Santur, 0, .06, [0, 7, 12, 14, 19])),
        new("match", 1.1, Clear, track =>
        {
            track.Tom(0, .7);
            // The third bell falls at 2 * .1 = .2 s, just where the santur's quickly rolled chord
            // starts.
            track.Run(Bell, 0, .1, [12, 19, 24]);
            track.Run(Santur, .2, .015, [0, 7, 16], .6);
        }),
        new("vipEnter", 1.6, Clear, track =>
        {
            track.Run(Santur, 0, .075, [0, 4, 7, 11, 14, 19]);
            // The six santur notes end at .375 s, so the bells enter on the next step of the same
            // beat, 6 * .075 = .45 s.
            track.Run(Bell, .45, .08, [23, 26, 31], .5);
        }),
        new("vipError", .5, Soft, track => track.Run(Marimba, 0, .14, [1, -4])),
        new("dicePress", .4, Soft, track =>
        {
            track.Run(Knock, 0, .045, [19, 24, 17, 22]);
            track.Run(Knock, .2, .07, [20, 23], .5);
        }),
    ];
}
