/*
 * Runs a popup whose parts PopupViews.Notice has supplied. The long Show opens it, writes the
 * texts, then chooses buttons and wires their answers; CloseWindows hides it. One set of controls
 * is reused, so each opening replaces the handlers of the last.
 */
namespace Kavar.UI;

/// <summary>A titled notice, question or input box that any scene can hold. Build it with <see cref="PopupViews.Notice"/>.</summary>
public sealed class UIPopup : Component
{
    public enum @type
    {
        /// <summary>
        /// The only type with the single ok button; the other two show accept and cancel.
        /// </summary>
        Ballon,
        Question,
        Inputbox,
    }

    /// <summary>
    /// These stay null until Notice assigns them, so it must run before the long Show.
    /// </summary>
    public Text titleLbl = null!;
    public Label msgLbl = null!;
    public Button acceptButton = null!;
    public Button cancelButton = null!;
    public Button okButton = null!;
    public TextBox inputBox = null!;
    public AudioClip showSound = Assets.Sound("popupOpen");
    public AudioClip closeSound = Assets.Sound("popupClose");
    public AudioSource? audioSource;

    public void Show()
    {
        Node.Active = true;
        audioSource?.PlayOneShot(showSound);
    }

    public void CloseWindows()
    {
        Node.Active = false;
        audioSource?.PlayOneShot(closeSound);
    }

    /// <summary>Shows a message. A closeable popup closes before the callback runs, except when a question is accepted.</summary>
    public void Show(
        string msg, type type, Action<bool>? callBack = null, bool closeable = true, string? okButtonTitle = null, string? title = null)
    {
        Show();
        msgLbl.Text = msg;
        SetCaption(titleLbl, title, "پیام مدیر", "Admin Message");
        // Drops the previous opening's handlers, so that an old callback cannot answer the new
        // message.
        acceptButton.OnClick = cancelButton.OnClick = okButton.OnClick = null;
        if (!Enum.IsDefined(type))
        {
            return;
        }

        okButton.Active = type == type.Ballon;
        acceptButton.Active = cancelButton.Active = type != type.Ballon;
        okButton.OnClick = Answer(true, closeable);
        cancelButton.OnClick = Answer(false, closeable);
        // An accepted question stays open even when closeable, leaving the closing to the
        // callback.
        acceptButton.OnClick = Answer(true, closeable && type == type.Inputbox);
        if (type == type.Inputbox)
        {
            inputBox.Active = true;
        }
        else
        {
            SetCaption((type == type.Ballon ? okButton : acceptButton).Caption, okButtonTitle, "عالی", "OK");
        }

        // Closing comes first, so a callback that opens this popup again leaves it open. The
        // callback receives only the answer; typed text has to be read from inputBox.
        Action Answer(bool answer, bool closes) => () =>
        {
            if (closes)
            {
                CloseWindows();
            }

            callBack?.Invoke(answer);
        };
    }

    /// <summary>
    /// A given caption serves both languages, and the defaults apply when it is null or empty.
    /// </summary>
    static void SetCaption(Text label, string? given, string defaultFa, string defaultEn)
    {
        var (fa, en) = string.IsNullOrEmpty(given) ? (defaultFa, defaultEn) : (given, given);
        label.Set(fa, en);
    }
}
