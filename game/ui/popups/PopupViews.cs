/*
 * Builds the node trees of the shared popups and the error toast, and hands their parts to the
 * object that drives them. Shared fills the fields of PopupManager and Notice those of UIPopup,
 * which later set texts, visibility and answers. Exit and the two shortage popups go through
 * Dismissible, so they join the UIManager's panels and close through it.
 */
namespace Kavar.UI;

/// <summary>The popups and the toast that every feature shares.</summary>
public static class PopupViews
{
    static readonly TextStyle MessageStyle = Theme.Strong with { Size = 44 };

    /// <summary>The centred running text of a popup.</summary>
    public static Paragraph Message(string fa = "", string en = "") => new(fa, en, PopupFrame.ContentWidth, MessageStyle, "message");

    /// <summary>A popup's buttons, the first where reading starts.</summary>
    public static Row Buttons(params Node[] buttons) => new Row(spacing: Theme.Gap).Holding(buttons).InReadingOrder();

    /// <summary>A popup that <see cref="UIManager.OpenPopup"/> opens, and that its close button or the back key dismisses.</summary>
    public static PopupFrame Dismissible(UIManager ui, string name, string fa, string en, Func<Action, Node[]> content)
    {
        // Declared before it is built because Close captures the variable. Content may store the
        // action but must not call it while building, when popup is still null.
        PopupFrame popup = null!;
        popup = new PopupFrame(name, fa, en, Close) { Content = content(Close) };
        ui.panels.Add(popup);
        return popup;

        // Closing goes through the same manager call as opening, instead of switching the node off
        // here.
        void Close() => ui.OpenPopup(popup);
    }

    /// <summary>
    /// Builds the popup behind PopupManager. Its fields are assigned before they are read back,
    /// because reading an empty one would ask the registry for "popUp" again.
    /// </summary>
    public static Node Shared(PopupManager manager)
    {
        var popup = manager.popUp = new Popup();
        var acknowledge = new Button("ok", ButtonStyle.Primary) { OnClick = () => manager.OnSubmit(true) };
        // The button gets a separate label for each language because CreatePopup replaces the two
        // captions independently, and an empty one keeps the text set here.
        acknowledge.Caption.Parent!.Add(new LabelPair("caption", ButtonStyle.Primary.Text)
            .Into(out var fa, out var en).Fill(left: 26, right: 26, bottom: ButtonStyle.LipHeight));
        (fa.Text, en.Text) = ("باشه", "OK");
        (manager.msgButtonFaTxt, manager.msgButtonEnTxt) = (fa, en);
        // The order is fixed by CreatePopup, which shows index 0 for a question and index 1 for a
        // message.
        manager.keys = [YesOrNo(() => manager.OnSubmit(true), () => manager.OnSubmit(false)), acknowledge];

        // Attaching the component to the frame makes popUp.Node the whole popup, which is what
        // CreatePopup activates.
        return new PopupFrame("popUp", "توجه", "Notice")
        {
            Content = [popup.disFa = MessageLabel().OnlyInFarsi(), popup.disEn = MessageLabel().OnlyInEnglish(), .. manager.keys],
        }.With(popup);
    }

    /// <summary>
    /// Lays out all three buttons and a hidden input box without click handlers. UIPopup.Show picks
    /// the visible buttons and gives them their actions on each opening.
    /// </summary>
    public static Node Notice(UIPopup popup, string name = "notice")
    {
        var frame = new PopupFrame(name, "", "")
        {
            Content =
            [
                popup.msgLbl = MessageLabel(),
                popup.inputBox = new TextBox("input").Hidden(),
                Buttons(
                    popup.acceptButton = new Button("accept", ButtonStyle.Positive, "تأیید", "OK"),
                    popup.cancelButton = new Button("cancel", ButtonStyle.Quiet, "انصراف", "Cancel"),
                    popup.okButton = new Button("ok", ButtonStyle.Primary)),
            ],
        };
        // The frame starts with empty titles, so Show needs this label to write one.
        popup.titleLbl = frame.Title;

        // The source is outside the frame, so that the closing sound outlives it.
        return new Node { (popup.audioSource = new AudioSource()), frame.With(popup) }.Fill();
    }

    /// <summary>
    /// Yes and no. Green is always the choice that keeps the player where they are, so when yes leaves, as on the
    /// exit dialog, no is the green one.
    /// </summary>
    public static Row YesOrNo(Action yes, Action no, bool leaves = false) => Buttons(
        new Button("accept", leaves ? ButtonStyle.Danger : ButtonStyle.Positive, "بله", "Yes") { OnClick = yes },
        new Button("cancel", leaves ? ButtonStyle.Positive : ButtonStyle.Danger, "خیر", "No") { OnClick = no });

    /// <summary>
    /// Staying only closes the dialog, while leaving calls ExitApp directly and does not close it
    /// first.
    /// </summary>
    public static Node Exit(UIManager ui) => ui.exitPanel = Dismissible(ui, "exitPanel", "خروج", "Exit", close =>
    [
        new Picture("guide/idle").Sized(240, 320),
        Message("می‌خواهید از بازی خارج شوید؟", "Do you want to leave the game?"),
        Buttons(
            new Button("cancel", ButtonStyle.Positive, "می‌مانم", "Stay") { OnClick = close },
            new Button("accept", ButtonStyle.Danger, "خروج", "Exit") { OnClick = () => GameManager.instance.ExitApp() }),
    ]);

    public static Node NotEnoughMoney(UIManager ui) => ui.notEnoughMoney = Shortage(
        ui, "notEnoughMoney", "items/coins", "سکهٔ کافی ندارید.", "You don't have enough coins.");

    public static Node NotEnoughTickets(UIManager ui) => ui.notEnoughTickets = Shortage(
        ui, "notEnoughTickets", "items/ticket", "بلیط کافی ندارید.", "You don't have enough tickets.");

    public static Node ErrorToast(UIManager ui) => ui.errorPanel = new Toast("errorPanel")
    {
        (ui.FaError = Toast.Line("error").OnlyInFarsi()),
        (ui.enError = Toast.Line("error").OnlyInEnglish()),
    };

    /// <summary>
    /// The width is fixed and the height starts at 0, so wrapped text of any length sets the height
    /// by growing the label.
    /// </summary>
    static Label MessageLabel() =>
        new Label("message", "", MessageStyle) { Wrap = true, Overflow = TextOverflow.Grow }.Sized(PopupFrame.ContentWidth, 0);

    /// <summary>
    /// Both shortage popups share this layout and differ in name, picture and message. Their only
    /// button just closes, so nothing is bought or opened from here.
    /// </summary>
    static PopupFrame Shortage(UIManager ui, string name, string art, string fa, string en) =>
        Dismissible(ui, name, "حیف!", "Oops!", close =>
        [
            new Picture(art).Sized(240),
            Message(fa, en),
            new Button("ok", ButtonStyle.Primary, "باشه", "OK") { OnClick = close },
        ]);
}
