using Kavar.Competition;

namespace Kavar.Inbox;

/// <summary>The inbox: its messages in a list, unseen ones marked, and the chosen one beside it with its action's buttons.</summary>
public static class InboxView
{
    public const string Screen = "inboxPanel";
    const float Width = Kavar.Engine.Screen.Width - (2 * Theme.Margin);
    const float RowHeight = 150;
    public const float ListTop = 190;

    /// <summary>Where the list begins below the ad's card, once an ad shows.</summary>
    public const float AdHeight = 150;

    public static Node Build(MessageManager inbox)
    {
        var list = inbox.list = Lists.Vertical("inboxList", new ListSource(() => inbox.messages.Count, _ => RowHeight, (view, index) =>
        {
            var row = view.Reuse("inboxRow", () => Row(inbox));
            Fill(row, inbox.messages[index], index);
            return row;
        }));

        // A row bound on the frame that shows it would have its texts painted in that frame: the rows about to scroll in
        // are bound ahead, with their pixels made on other threads.
        list.CellsAhead = 2;
        inbox.detailTitle = new Label("msgTitle", "", Theme.Strong) { Align = TextAlign.Start };
        inbox.detailBody = new Text("", "", Theme.Body, "msgBody") { Wrap = true, Align = TextAlign.Start };
        inbox.detailImage = new Icon("mail", 110, Theme.GoldLight, "msgImage");
        inbox.birthdayGiftButton = Action("msgTakeBirthdayGift", "دریافت هدیه", "Get the gift", inbox.OnSelectButton);
        inbox.birthdayProfileButton = Action("msgSenderProfile", "پروفایل فرستنده", "Sender's profile", inbox.ShowProfile, ButtonStyle.Secondary);
        inbox.buttons =
        [
            Group("msgGiftButtons", Action("msgGet", "دریافت", "Get", inbox.OnSelectButton)),
            Group("msgNoteButtons", Action("msgOk", "باشه", "OK", inbox.OnSelectButton)),
            Group("msgLinkButtons", Action("msgOpen", "باز کن", "Open", inbox.OnSelectButton)),
            Group(
                "msgAvatarButtons",
                Action("msgTakeAvatar", "بردار", "Take it", inbox.OnSelectButton),
                Action("msgGiveAvatar", "به دوست بده", "Give a friend", () => GameManager.instance.giftManager.SendAvatarGift(), ButtonStyle.Secondary)),
            Group("msgMemberButtons", Action("msgAccept", "بپذیر", "Accept", inbox.OnSelectButton)),
            Group("msgPersonButtons", inbox.birthdayGiftButton, inbox.birthdayProfileButton),
        ];
        var detail = new Box(Theme.Well, "msgDetail")
        {
            inbox.detailImage.Docked(Anchor.TopLeft, 30, -30).Mirrored(),
            inbox.detailTitle.Sized(Width - 240, 70).Docked(Anchor.TopLeft, 170, -40).Mirrored(),
            inbox.detailBody.Sized(Width - 80, 200).Docked(Anchor.TopLeft, 40, -150).Mirrored(),
            new Node("msgButtons") { inbox.buttons }.Sized(Width - 80, 110).Docked(Anchor.Bottom, 0, 30),
        }.Sized(Width, 500);

        inbox.adIcon = new Image("inboxAdIcon");
        inbox.adTitle = new Label("inboxAdTitle", "", Theme.Strong) { Align = TextAlign.Start };
        inbox.adButton = new Button("inboxAdAction", ButtonStyle.Positive, "ببین", "Open");
        inbox.adCell = new Box(Theme.Tile, "inboxAd")
        {
            inbox.adIcon.Sized(100).Docked(Anchor.Left, 30).Mirrored(),
            inbox.adTitle.Sized(Width - 460, 70).Docked(Anchor.Left, 150).Mirrored(),
            inbox.adButton.Sized(240, 96).Docked(Anchor.Right, -20).Mirrored(),
        }.Sized(Width, AdHeight - 16).Docked(Anchor.Top, 0, -ListTop).Hidden();
        inbox.inboxPanel = new Panel(Screen)
        {
            new Backdrop("backgrounds/menu"),
            new Header("نامه‌ها", "Inbox", Close),
            new BackKey(Close),
            inbox.adCell,
            detail.Docked(Anchor.Bottom, 0, 40),

            // The list is drawn last, beside what it never overlaps: rows that start to move leave the picture that frames
            // begin with, and all that is drawn after them with them, which the ad and the chosen message then are not.
            (inbox.states = new ContentStates("inboxStates", list.Fill(), () => inbox.GetMessages(), "نامه‌ای نداری", "Your inbox is empty"))
                .Fill(Theme.Margin, ListTop, Theme.Margin, 560),
        }.Hidden().With(new MenuCover());
        inbox.CheckMsg();
        return inbox.inboxPanel;

        void Close() => UIManager.instance.OpenPopup(inbox.inboxPanel!);
    }

    static Node Group(string name, params Node[] buttons) => new Row(name, Theme.Gap).Holding(buttons).InReadingOrder().Fill().Hidden();

    static Button Action(string name, string fa, string en, Action act, ButtonStyle? style = null) =>
        new Button(name, style ?? ButtonStyle.Primary, fa, en) { OnClick = act }.Sized(330, 100);

    static Node Row(MessageManager inbox)
    {
        var row = new Tappable("inboxRow");
        var cell = new UIMsg(
            inbox,
            new Icon("mail", 80, Theme.GoldLight, "rowIcon"),
            new Label("rowTitle", "", Theme.Strong) { Align = TextAlign.Start },
            new Label("rowBody", "", Theme.Caption) { Align = TextAlign.Start },
            new Badge("rowNew", "تازه", "New", 110));
        row.OnClick = cell.ShowMsg;
        return row.Sized(Width - 40, RowHeight - 16).Holding(
            new Box(Theme.Tile).Fill(),
            cell.icon.Docked(Anchor.Left, 30).Mirrored(),
            cell.title.Sized(Width - 300, 60).Docked(Anchor.TopLeft, 140, -12).Mirrored(),
            cell.body.Sized(Width - 300, 50).Docked(Anchor.BottomLeft, 140, 14).Mirrored(),
            cell.newMessage.Docked(Anchor.Right, -30).Mirrored()).With(cell);
    }

    /// <summary>Fills a reused row with a message; a row that comes back with the message it showed is left as it stands.</summary>
    static void Fill(Node row, MessageManager.Message message, int index)
    {
        var cell = row.Get<UIMsg>()!;
        if (cell.info != message)
        {
            cell.MsgInit(message);
        }

        row.Name = "Cell " + index;
        cell.newMessage.Active = message.IsUnseen;
    }
}

/// <summary>A row of the inbox: a message's icon, title and shortened body, and its mark while unseen.</summary>
public sealed class UIMsg(MessageManager inbox, Icon icon, Label title, Label body, Node newMessage) : Component
{
    static readonly string[] Icons = [.. MessageManager.Sprites.Select(sprite => "icons/" + sprite)];

    public readonly Icon icon = icon;
    public readonly Label title = title;
    public readonly Label body = body;
    public readonly Node newMessage = newMessage;
    public MessageManager.Type type;
    public MessageManager.Message? info;

    public void MsgInit(MessageManager.Message message)
    {
        info = message;
        title.Text = message.title;
        body.Text = MessageManager.ShortBody(message.msg);
        type = MessageManager.KindOf(message.type);
        icon.Sprite = Assets.Sprite(Icons[MessageManager.ListIcon(message.type)]);
        newMessage.Active = message.IsUnseen;
    }

    /// <summary>Shows the row's message beside the list.</summary>
    public void ShowMsg()
    {
        if (info is { } message)
        {
            inbox.ShowMsg(message);
        }
    }
}
