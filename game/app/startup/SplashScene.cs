/*
 * Builds the splash's node tree around a Startup component, which then runs the start. Build hands
 * Startup the nodes that it updates by assigning them to its fields while the tree is put
 * together. Startup declares those fields as non-null and uses them without a check, so each must
 * be set before its OnStart runs. PreStartManager loads this scene by Name once it is done with
 * the downloaded splash picture.
 */
namespace Kavar.App;

/// <summary>The first thing on screen: the emblem, a tip and the progress of the start.</summary>
public static class SplashScene
{
    public const string Name = "Scenes/StartUP";

    /// <summary>
    /// Farsi comes first in each pair, as Startup takes the pair apart in that order. It picks one
    /// at random, so an entry can be added or removed freely.
    /// </summary>
    static readonly (string Fa, string En)[] Tips =
    [
        ("تا وقتی از خال زمینه برگی دارید، باید همان خال را بازی کنید.", "While you hold a card of the led suit, you must play that suit."),
        ("خالی را حکم کنید که از آن برگ بیشتری دارید.", "Name as trump the suit that you hold most of."),
        ("وقتی دست با یارتان است، برگ‌های بزرگ را نگه دارید.", "When your partner is winning the trick, keep your high cards."),
        ("حکم‌های بازی‌شده را بشمارید.", "Count the trumps that have been played."),
        ("هفت دست پیاپی یعنی کُت، و امتیاز بیشتر.", "Seven tricks in a row is a kot, and scores extra."),
        ("با بالا رفتن سطح، شهرهای تازه باز می‌شوند.", "New cities open as your level rises."),
    ];

    public static Node Build()
    {
        // A static setting that is not tied to this tree, so it is set before the labels here are
        // made.
        Label.PersianDigits = LanguageManager.IsFarsi;
        // The popup has to exist before the tree, since the notice view at the end of it is built
        // from this same instance.
        var startup = new Startup { tips = Tips, popup = new UIPopup() };
        var progress = new ProgressBar("progress").Sized(760, 44);
        // Startup fills this image by the main scene's progress and writes the same share as the
        // percentage: a fill of 0.5 reads "50%".
        startup.slider = progress.Bar;

        return new Node("StartUP")
        {
            startup,
            new ContentBundleHUD(startup),
            (startup.bg = new Backdrop("backgrounds/splash")),
            new Picture("logo/emblem").Sized(600).At(Anchor.Top, 0, -500),
            new Text("کاوار", "Kavar", Theme.Display with { Size = 190 }).At(Anchor.Top, 0, -910),
            (startup.tipsLbl = new Text("", "", Theme.Strong, "tip") { Wrap = true }.Sized(900, 140).At(Anchor.Bottom, 0, 330)),
            progress.At(Anchor.Bottom, 0, 210),
            new Row(spacing: 16)
            {
                (startup.sliderTitle = new Text("در حال بارگذاری", "Loading", Theme.Caption)),
                (startup.sliderLable = new Label("percent", "", Theme.Caption)),
            }.InReadingOrder().At(Anchor.Bottom, 0, 145),
            (startup.sliderProgress = new Text("", "", Theme.Caption with { Size = 28 }, "downloaded")
                .At(Anchor.Bottom, 0, 98).Hidden()),
            (startup.versionLbl = new Label("version", "", Theme.Caption with { Size = 26 }).At(Anchor.Bottom, 0, 50)),
            PopupViews.Notice(startup.popup),
        }.Fill();
    }
}
