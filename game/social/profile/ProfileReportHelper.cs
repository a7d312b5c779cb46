namespace Kavar.Profiles;

/// <summary>
/// The report form: a text with its character count, refused below <see cref="minChar"/> and asked about before it goes.
/// The profile's report and the comment screens' reports share it, each with its own limit and its own sending.
/// </summary>
public sealed class ProfileReportHelper(TextBox messageInput, Label countLabel, Action<string> report)
{
    /// <summary>The shortest text that is taken.</summary>
    public int minChar = 10;

    /// <summary>The longest text, as <see cref="Init"/> sets it.</summary>
    public int maxChar = 200;

    public TextBox MessageInput => messageInput;

    public void Init(int maxCharacter)
    {
        maxChar = maxCharacter;
        messageInput.Field.MaxLength = maxCharacter;
        ChangeText();
    }

    /// <summary>Empties the form for a new report.</summary>
    public void Clear()
    {
        messageInput.Field.Text = "";
        ChangeText();
    }

    public void ChangeText() => countLabel.Text = $"{messageInput.Field.Text.Length} / {maxChar}";

    public void OnClickReportBtn()
    {
        var text = messageInput.Field.Text;
        if (text.Length < minChar)
        {
            OnlineUIHelper.Instance.ShowPopupUI("شما باید بیشتر از 9 حرف استفاده کنید", "You Have To Use More Than 9 Characters", false);
            return;
        }

        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClick);
        PopupManager.instance.CreatePopup("آیا از ارسال گزارش مطمئن هستید", "Are You Sure About Sending This Report", PopupManager.type.Question, answer =>
        {
            UIManager.instance.OpenPopup(PopupManager.instance.popUp.Node);
            if (answer)
            {
                report(text);
            }
        });
    }
}
