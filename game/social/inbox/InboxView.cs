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
        inbox.detailTitle = new Label("msgTitle", "", Theme.Strong) { Align = TextAlign.Start };
        inbox.detailBody = new Label("msgBody", "", Theme.Body) { Wrap = true, Align = TextAlign.Start };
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
            (inbox.states = new ContentStates("inboxStates", list.Fill(), () => inbox.GetMessages(), "نامه‌ای نداری", "Your inbox is empty"))
                .Fill(Theme.Margin, ListTop, Theme.Margin, 560),
            inbox.adCell,
            detail.Docked(Anchor.Bottom, 0, 40),
        }.Hidden();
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
        var parts = new RowParts(
            new Icon("mail", 80, Theme.GoldLight, "rowIcon"),
            new Label("rowTitle", "", Theme.Strong) { Align = TextAlign.Start },
            new Label("rowBody", "", Theme.Caption) { Align = TextAlign.Start },
            new Badge("rowNew", "تازه", "New", 110));
        row.OnClick = () =>
        {
            if (parts.Message is { } message)
            {
                inbox.ShowMsg(message);
            }
        };
        return row.Sized(Width - 40, RowHeight - 16).Holding(
            new Box(Theme.Tile).Fill(),
            parts.Icon.Docked(Anchor.Left, 30).Mirrored(),
            parts.Title.Sized(Width - 300, 60).Docked(Anchor.TopLeft, 140, -12).Mirrored(),
            parts.Body.Sized(Width - 300, 50).Docked(Anchor.BottomLeft, 140, 14).Mirrored(),
            parts.Unseen.Docked(Anchor.Right, -30).Mirrored()).With(parts);
    }

    /// <summary>Fills a reused row with a message; a row that comes back with the message it showed is left as it stands.</summary>
    static void Fill(Node row, MessageManager.Message message, int index)
    {
        var parts = row.Get<RowParts>()!;
        if (parts.Message != message)
        {
            parts.Message = message;
            parts.Title.Text = message.title;
            parts.Body.Text = MessageManager.ShortBody(message.msg);
            parts.Icon.Sprite = Assets.Sprite(Icons[MessageManager.ListIcon(message.type)]);
        }

        row.Name = "Cell " + index;
        parts.Unseen.Active = message.IsUnseen;
    }

    static readonly string[] Icons = [.. MessageManager.Sprites.Select(sprite => "icons/" + sprite)];

    /// <summary>The widgets of a reused row, and the message that it shows.</summary>
    sealed class RowParts(Icon icon, Label title, Label body, Node unseen) : Component
    {
        public Icon Icon { get; } = icon;

        public Label Title { get; } = title;

        public Label Body { get; } = body;

        public Node Unseen { get; } = unseen;

        public MessageManager.Message? Message;
    }
}
