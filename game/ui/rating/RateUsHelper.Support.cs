/*
 * Runs the support form that fewer than all stars lead to. OpenSupportForm swaps the prompt for
 * the form, OnClickGetHelpBtn checks and sends the text, and one of two callbacks unlocks the send
 * button again.
 */
namespace Kavar.Helpers;

// A lower rating, which becomes a message to the administrators.
public sealed partial class RateUsHelper
{
    /// <summary>
    /// Nine characters are refused and ten accepted. The error text spells out the 9, so it must
    /// change with this value.
    /// </summary>
    public const int minChar = 10;
    /// <summary>
    /// Caps the input field in RateUsView and is the total in the counter.
    /// </summary>
    public const int maxChar = 200;

    static readonly TimeSpan ReportTimeout = TimeSpan.FromSeconds(60);

    public Node getSupportReportPanel { get => ScreenRegistry.Need(ref field, "supportForm"); set; }

    public InputField messageInputField { get => ScreenRegistry.Need(ref field, "supportForm"); set; }

    public Label characterCountText { get => ScreenRegistry.Need(ref field, "supportForm"); set; }

    public Pressable sendBtn { get => ScreenRegistry.Need(ref field, "supportForm"); set; }

    public void OpenSupportForm()
    {
        HideRatingPanel();
        getSupportReportPanel.Active = true;
        Input.Focus = messageInputField;
        // The field may still hold text from an earlier visit, so the counter is refreshed on
        // opening, for example to "12 / 200".
        ChangeText();
    }

    public void HideSupportForm() => getSupportReportPanel.Active = false;

    public void ChangeText() => characterCountText.Text = $"{messageInputField.Text.Length} / {maxChar}";

    /// <summary>Sends what the player has written. After a failure the form stays open with its text.</summary>
    public void OnClickGetHelpBtn()
    {
        if (messageInputField.Text.Length < minChar)
        {
            Ui.OpenErrorPanel("You Have To Use More Than 9 Characters", "شما باید بیشتر از 9 حرف استفاده کنید");
            return;
        }

        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClick);
        // Locked until a reply arrives, so a second click cannot send the message twice.
        sendBtn.Interactable = false;
        NuvioServices.instance.social.ReportClient(
            "rate", "ADMIN", "RateUs Message", messageInputField.Text, OnReportSent, OnReportFailed, ReportTimeout);
        Report("RateUsNeedHelp");
    }

    /// <summary>
    /// Clears the text only after success, so the next message starts empty.
    /// </summary>
    void OnReportSent(Post.Respond reply)
    {
        (sendBtn.Interactable, messageInputField.Text) = (true, "");
        Ui.OpenErrorPanel("Message Sent Successfully", "پیام ارسال شد");
        HideSupportForm();
    }

    void OnReportFailed(Post.Respond reply)
    {
        sendBtn.Interactable = true;
        Ui.OpenErrorPanel("Something went Wrong", "ارتباط با سرور انجام نشد");
        Log.Info(reply.data ?? "");
    }
}
