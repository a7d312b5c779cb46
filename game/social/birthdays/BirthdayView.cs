namespace Kavar.Birthdays;

/// <summary>The online menu's birthday button, and the popup of today's birthdays with its donation and message panels.</summary>
public static class BirthdayView
{
    internal const float RowHeight = 190;
    static readonly float Inner = PopupFrame.ContentWidth - 60;

    /// <summary>Three overlapping avatars over a gift; hidden until there are birthdays.</summary>
    public static Node MenuButton(BirthDayUIHelper birthdays)
    {
        var button = new Tappable("birthdayButton") { OnClick = birthdays.OpenBirthDaysPanel };
        var avatars = new Row("birthdayAvatars", -18)
        {
            Slot(0, birthdays.onlineMenuButtonFirstBasePlayer = new BasePlayer()),
            Slot(1, birthdays.onlineMenuButtonSecondBasePlayer = new BasePlayer()),
            Slot(2, birthdays.onlineMenuButtonThirdBasePlayer = new BasePlayer()),
        };

        button.Holding(new Box(Theme.Pill).Fill(), new Row(spacing: 8) { avatars.Sized(180, 84), new Icon("gift", 48, Theme.GoldLight) }.Sized(250, 84));
        return birthdays.onlineMenuButton = button.Sized(260, 90).Hidden();

        static Node Slot(int slot, BasePlayer seat) =>
            new Node("slot" + slot) { BasePlayerView.Build(seat, 70, "birthdayAvatar" + slot, showName: false) }.Sized(70);
    }

    public static Node Build(BirthDayUIHelper birthdays)
    {
        var list = Lists.Vertical("birthdayList", birthdays.birthDayPlayersController);
        birthdays.birthdayList = birthdays.birthDayPlayersController.list = list;
        PopupFrame frame = null!;
        frame = new PopupFrame(BirthDayUIHelper.Screen, "تولدهای امروز", "Today's birthdays", () => UIManager.instance.OpenPopup(frame))
        {
            Content =
            [
                new Node
                {
                    (birthdays.birthdayStates = new ContentStates("birthdayStates", list.Fill(), birthdays.OpenBirthDaysPanel, "امروز تولد کسی نیست", "No birthdays today")),
                    DonationPanel(birthdays),
                    MessagePanel(birthdays),
                }.Sized(PopupFrame.ContentWidth, 1000),
            ],
        };
        return birthdays.birthdayPanel = frame;
    }

    /// <summary>A birthday: the avatar and name, and the gift and message buttons, which hold the player they were filled with.</summary>
    internal static Node Cell(BirthDayUIHelper birthdays)
    {
        var seat = new BasePlayer();
        var item = new BirthDayItem(seat) { OnClickSendGift = birthdays.OpenSendGiftPanel, OnClickSendMessage = birthdays.OpenSendMessagePanel };
        return new Box(Theme.Tile, "birthdayCell")
        {
            BasePlayerView.Build(seat, 150, "cellAvatar", showName: false).Docked(Anchor.Left, 20).Mirrored(),
            (item.name = new Label("cellName", "", Theme.Strong) { Align = TextAlign.Start }).Fill(left: 190, right: 330).Mirrored(),
            new Row(spacing: 12)
            {
                new IconButton("sendGift", "gift", ButtonStyle.Positive, 100) { OnClick = () => item.OnClickSendGift?.Invoke(item.player!) },
                new IconButton("sendMessage", "send", ButtonStyle.Primary, 100) { OnClick = () => item.OnClickSendMessage?.Invoke(item.player!) },
            }.InReadingOrder().Sized(300, 110).Docked(Anchor.Right, -20).Mirrored(),
        }.Sized(PopupFrame.ContentWidth, RowHeight - 10).With(item).With(new BirthDayPlayersCellView());
    }

    /// <summary>Fills a reused cell with a player; a cell that comes back to the player it showed, as a reload gives it, is left as it stands.</summary>
    internal static void Fill(Node cell, ClientExposedData player)
    {
        var item = cell.Get<BirthDayItem>()!;
        if (item.player == player)
        {
            return;
        }

        item.player = player;
        BirthDayUIHelper.SetUpBasePlayer(item.seat, player);
        item.name!.Text = player.ClientName ?? "";
    }

    /// <summary>
    /// Has the portraits and frames of all the rows made on other threads at the size that a cell shows them, so that the
    /// frame which brings a row in draws pixels at hand rather than making them. The players share a few tens of pictures:
    /// asked for together as the list fills, they are moved into the graphics driver and taken into the atlas in a few
    /// frames as the popup opens, rather than one or two in each frame of a fling. A cell in view asks, as every cell's
    /// portrait and frame are of one size; a picture already at hand or asked for is passed over. The scale is the popup's
    /// at rest, where the rows are flung, not the one that it passes through as it pops in.
    /// </summary>
    internal static void AskAhead(Node cell, IReadOnlyList<int> avatars, IReadOnlyList<int> borders, Vector2 scale)
    {
        var seat = cell.Get<BirthDayItem>()!.seat;
        foreach (var avatar in avatars)
        {
            seat.avatarImage.MakeAhead(AvatarUtil.GetAvatarSpriteById(avatar), scale);
        }

        foreach (var border in borders)
        {
            seat.border.MakeAhead(BorderUtil.GetNormalBorderSpriteWithLevelIndex(border), scale);
        }
    }

    static Node Sheet(string name, Action close, params Node[] content) => new Box(Theme.Panel, name) { CatchesPointer = true }.Holding(
        new IconButton("close", "close", ButtonStyle.Danger, 80) { OnClick = close }.At(Anchor.TopRight, -20, -20),
        new Column(spacing: Theme.Gap) { Align = Anchor.Top }.Holding(content).Sized(Inner, 880).Docked(Anchor.Top, 0, -90)).Fill().Hidden();

    static Node DonationPanel(BirthDayUIHelper birthdays)
    {
        var amounts = new Row("donateAmounts", 12).InReadingOrder();
        foreach (var item in birthdays.birthDayDonateItems)
        {
            var button = item.button = new Tappable("donate" + item.value) { OnClick = item.OnClickSelect };
            button.Holding(
                new Box(Theme.Tile).Fill(),
                new Picture("items/ticket-donate").Sized(60).Docked(Anchor.Top, 0, -12),
                (item.valueLabel = new Label("value", UIManager.SetNut($"{item.value}"), Theme.Number with { Size = 32 })).Sized(170, 50).Docked(Anchor.Bottom, 0, 10),
                (item.selection = new Box(Theme.Outline, "selected").Fill()).Hidden());
            amounts.Add(button.Sized(186, 150));
        }

        birthdays.donationMessage = new TextBox("donationMessage");
        birthdays.donationMessage.Field.MaxLength = 120;
        return birthdays.donationPanel = Sheet(
            "donationPanel",
            birthdays.OnClickCloseSendGiftPanel,
            BasePlayerView.Build(birthdays.donationAvatar = new BasePlayer(), 170, "donationAvatar", showName: false),
            (birthdays.donationInfo = new Text("", "", Theme.Strong, "donationInfo")).Sized(Inner, 60),
            new Row(spacing: 12)
            {
                new Text("موجودی", "Balance", Theme.Caption).Sized(200, 56),
                new Picture("items/ticket-donate").Sized(56),
                (birthdays.donateBalance = new Label("donateBalance", "", Theme.Number)).Sized(220, 56),
            }.InReadingOrder().Sized(Inner, 60),
            amounts.Sized(Inner, 160),
            birthdays.donationMessage,
            PopupViews.Buttons(
                new Button("sendDonation", ButtonStyle.Positive, "بفرست", "Send", "gift") { OnClick = birthdays.OnClickSendBirthDayGift }.Sized(330, 110),
                new Button("openSouvenirShop", ButtonStyle.Secondary, "سوغاتی", "Souvenir", "shop") { OnClick = birthdays.OnClickOpenSouvenirPanel }.Sized(330, 110)));
    }

    static Node MessagePanel(BirthDayUIHelper birthdays)
    {
        birthdays.messageInput = new TextBox("birthdayMessage");
        birthdays.messageInput.Field.MaxLength = 120;
        return birthdays.messagePanel = Sheet(
            "birthdayMessagePanel",
            birthdays.CloseMessagePanel,
            BasePlayerView.Build(birthdays.messageAvatar = new BasePlayer(), 170, "messageAvatar", showName: false),
            new Text("تبریک تولد بنویس", "Write a birthday wish", Theme.Strong, "messageTitle").Sized(Inner, 60),
            birthdays.messageInput,
            new Row(spacing: 12)
            {
                new Text("هزینه", "Fee", Theme.Caption).Sized(160, 56),
                new Picture("items/ticket").Sized(56),
                (birthdays.messageCost = new Label("messageCost", "", Theme.Number)).Sized(200, 56),
            }.InReadingOrder().Sized(Inner, 60),
            new Button("sendBirthdayMessage", ButtonStyle.Positive, "بفرست", "Send", "send") { OnClick = birthdays.OnClickSendBirthDayMessage }.Sized(400, 110));
    }
}

/// <summary>What a list cell of a birthday holds: its avatar, name and the player it shows.</summary>
public sealed class BirthDayItem(BasePlayer seat) : Component
{
    public readonly BasePlayer seat = seat;
    public Label? name;
    public ClientExposedData? player;
    public Action<ClientExposedData>? OnClickSendGift;
    public Action<ClientExposedData>? OnClickSendMessage;
}
