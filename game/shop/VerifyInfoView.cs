/*
 * Builds the popup's nodes once per Build call and leaves their content to the local Show, which
 * copies the labels that VerificationManager.SetVerifyInfo must have written beforehand.
 */
namespace Kavar.Shop;

/// <summary>The verification popup: the badge that runs and its days left.</summary>
public static class VerifyInfoView
{
    public const string Name = "verifyInfo";

    public static Node Build(UIManager ui)
    {
        var badge = new Box(Theme.Disc, "verifyBadge") { new Icon("check", 80, Theme.White) }.Sized(140);
        var en = new Text("", "", Theme.Heading, "verifyInfoDaysLeftEn") { Markup = true }.Sized(PopupFrame.ContentWidth, 80).OnlyInEnglish();
        var fa = new Text("", "", Theme.Heading, "verifyInfoDaysLeftFa") { Markup = true }.Sized(PopupFrame.ContentWidth, 80).OnlyInFarsi();
        var panel = PopupViews.Dismissible(ui, Name, "نشان تأیید", "Verification badge", close => [badge, en, fa]);
        panel.With(new Hooks { Shown = Show });
        // Shown covers each opening; this covers an answer that arrives while the popup is already
        // open.
        VerificationManager.Changed += Show;
        // VerificationManager.VerifyInfo opens nothing while this field is null.
        return VerificationManager.verifyInfo = panel;

        void Show()
        {
            en.Set(VerificationManager.verifyInfoDaysLeftEn, VerificationManager.verifyInfoDaysLeftEn);
            fa.Set(VerificationManager.verifyInfoDaysLeftFa, VerificationManager.verifyInfoDaysLeftFa);
            // The type reads as None once fewer than 1 day is stored, so at 0 days the disc turns
            // LapisDark whatever kind is stored.
            badge.Tint = VerificationManager.GetVerificationType() switch
            {
                VerificationType.Blue => VerificationManager.blueVerificationSprite,
                VerificationType.Gold => VerificationManager.goldVerificationSprite,
                VerificationType.Green => VerificationManager.greenVerificationSprite,
                _ => Theme.LapisDark,
            };
        }
    }
}
