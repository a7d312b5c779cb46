/*
 * Builds the nodes that SmsManager switches on and off, and stores each one in the manager's
 * fields as it is created. SettingsRows gives the two account rows, and Panel gives one popup
 * frame holding three steps: number, code and recovery offer. The view keeps no state of its own:
 * buttons call the manager's methods, and the manager decides which step is visible.
 */
namespace Kavar.Account;

/// <summary>The settings screen's account rows, and the phone panel: the number, then the code under its countdown, or the offer of recovery.</summary>
public static class SmsView
{
    /// <summary>The verification and deletion buttons, each shown as the account allows.</summary>
    public static Node SettingsRows(SmsManager sms)
    {
        var rows = new Column("accountRows", 20)
        {
            (sms.smsVerificationBtn = new ListRow("phoneRow", new Icon("lock"), "ثبت شماره موبایل", "Verify phone number",
                new Button("smsVerificationBtn", ButtonStyle.Primary, "ثبت", "Verify") { OnClick = sms.OpenSmsVerificationPanel }.Sized(220, 90))),
            (sms.deleteAccountBtn = new ListRow("deleteAccountRow", new Icon("trash"), "پاک کردن حساب", "Delete account",
                new Button("deleteAccountBtn", ButtonStyle.Danger, "پاک کن", "Delete") { OnClick = sms.OnClickDeleteAccount }.Sized(220, 90))),
        };
        // Needed once the two rows are assigned, to set their first visibility. The Shown hook
        // repeats it, so a change to the flag or the configuration is picked up when the rows are
        // shown again.
        sms.CheckSmsVerification();
        return rows.With(new Hooks { Shown = sms.CheckSmsVerification });
    }

    /// <summary>
    /// All three steps start hidden, which is the state in which OpenSmsVerificationPanel turns on
    /// the number field.
    /// </summary>
    public static Node Panel(SmsManager sms)
    {
        // The boxes are created before the frame because its content lists them as children.
        sms.phoneNumberInput = new TextBox("phoneNumberInput");
        // Only caps the length; whether the number is valid is decided on submit by
        // IsValidPhoneNumber.
        sms.phoneNumberInput.Field.MaxLength = 11;
        sms.codeNumberInput = new TextBox("codeNumberInput");
        sms.codeNumberInput.Field.MaxLength = 8;
        // The frame is given the manager's reset rather than a plain hide, so that call also
        // empties both boxes and clears isRecovery.
        var frame = new PopupFrame(SmsManager.Screen, "شماره موبایل", "Phone number", sms.ResetAndCloseSmsVerificationPanel)
        {
            Content =
            [
                sms.phoneEntry = new Column("phoneEntry", Theme.Gap)
                {
                    new Paragraph("شماره موبایلت را وارد کن تا کد تایید برایت پیامک شود.", "Type your mobile number and a code will come by SMS.", PopupFrame.ContentWidth, Theme.Body),
                    sms.phoneNumberInput,
                    new Button("submitPhone", ButtonStyle.Positive, "ارسال کد", "Send code", "send") { OnClick = sms.SubmitPhoneNumber }.Sized(440, 110),
                }.Hidden(),
                sms.codeEntry = new Column("codeEntry", Theme.Gap)
                {
                    (sms.codeDisplayFaText = new Label("codePromptFa", "", Theme.Strong) { Wrap = true }).Sized(PopupFrame.ContentWidth, 70).OnlyInFarsi(),
                    (sms.codeDisplayEnText = new Label("codePromptEn", "", Theme.Strong) { Wrap = true }).Sized(PopupFrame.ContentWidth, 70).OnlyInEnglish(),
                    sms.codeNumberInput,
                    (sms.counterTxt = new Label("counterTxt", "", Theme.Number)).Sized(300, 60),
                    new Button("submitCode", ButtonStyle.Positive, "تایید", "Confirm", "check") { OnClick = sms.SubmitCode }.Sized(440, 110),
                }.Hidden(),
                sms.recoveryPanel = new Column("recoveryPanel", Theme.Gap)
                {
                    new Paragraph("این شماره روی دستگاه دیگری ثبت شده است. حساب آن را به این دستگاه بیاوری؟", "This number belongs to an account on another device. Bring that account here?", PopupFrame.ContentWidth, Theme.Body),
                    new Paragraph("پیشرفت این دستگاه جای خود را به آن حساب می‌دهد.", "What this device holds now gives way to that account.", PopupFrame.ContentWidth, Theme.Caption),
                    new Button("recoverAccount", ButtonStyle.Primary, "بازیابی حساب", "Recover account", "download") { OnClick = sms.RecoverAccount }.Sized(480, 110),
                }.Hidden(),
            ],
        };
        // Stores and returns the same frame, so the node the manager opens and closes is the one
        // the caller places.
        return sms.smsPanel = frame;
    }
}
