/*
 * Builds three popups for gifts: the main screen, the screen that shows a card's code and the
 * friend picker. Nothing is computed here: button presses go to GiftManager or GiftCard, and the
 * controls that those two update later are stored in their fields while the popups are built. Code
 * and Picker read the shown code and the friend list through lambdas, so they see the values
 * current at the time of the press or list request. The main screen and the code screen are added
 * to the manager's panels and returned, while the picker is only returned and hides itself.
 */
using System.Globalization;

namespace Kavar.Gifts;

/// <summary>The gift screen: the box that redeems a code and the gift-card composer; and the card's code with its friend picker.</summary>
public static class GiftView
{
    /// <summary>
    /// The menu looks the screen up under this name before it has GiftCard open it, and the popup
    /// frame carries the same name.
    /// </summary>
    public const string Screen = "giftsPanel";
    public const string CodeScreen = "giftCodePanel";
    public const string PickerScreen = "giftFriendPicker";
    static float Width => PopupFrame.ContentWidth;

    /// <summary>
    /// The position of an entry is also its index in the card's currencies and the number passed to
    /// IncreaseItem and DecreaseItem, so reordering this list alone would put a currency's icon and
    /// name over another's amount.
    /// </summary>
    static readonly (string Icon, string Fa, string En)[] Currencies =
        [("items/coin", "سکه", "Coins"), ("items/ticket", "بلیط", "Tickets"), ("items/vip-plus", "روز VIP+", "VIP+ days")];

    public static Node Build(UIManager ui, GiftManager gifts, GiftCard card)
    {
        // The box takes Width - 280 and the button beside it 256, which leaves 24 for the gap
        // between them.
        gifts.codeInput = new TextBox("giftCode") { Size = new(Width - 280, 104) };
        gifts.codeInput.Field.Placeholder = LanguageManager.Pick("کد هدیه", "Gift code");
        gifts.codeInput.Field.MaxLength = 40;
        card.totalLabel = new Label("giftCardTotal", "0", Theme.Number with { Color = Theme.GoldLight });
        card.getLastCardButtonObj = new Button("lastGiftCard", ButtonStyle.Secondary, "آخرین کارت", "Last card") { OnClick = card.ShowLastGiftCard }.Sized(Width / 2 - 12, 100);
        // Runs the same handler as the "Myself" button of the code screen, so a change to that
        // handler affects both.
        card.checkLastPurchaseButtonObj = new Button("redeemOwnCard", ButtonStyle.Quiet, "خودم می‌گیرم", "Redeem it myself") { OnClick = gifts.GetGiftCardMyselft }.Sized(Width / 2 - 12, 100);
        card.clanGiftImage = new Icon("users", 60, Theme.GoldLight, "clanGiftMark").Hidden();
        // The array makes the rows at once and only once; each call of CurrencyRow stores its
        // labels in the card, so running the query again would leave the card holding labels of
        // other rows than those on screen.
        Node[] rows = [.. Currencies.Select((currency, index) => CurrencyRow(card, index, currency))];
        var frame = new PopupFrame(Screen, "هدیه", "Gifts", Close)
        {
            Content =
            [
                new Row(spacing: Theme.Gap)
                {
                    gifts.codeInput,
                    new Button("redeemCode", ButtonStyle.Positive, "ثبت کد", "Redeem") { OnClick = gifts.GetGiftCode }.Sized(256, 104),
                }.InReadingOrder().Sized(Width, 110),
                new Text("کارت هدیه", "Gift card", Theme.Heading, "giftCardTitle").Sized(Width, 70),
                .. rows,
                new Row(spacing: Theme.Gap)
                {
                    new Text("مجموع (تومان)", "Total (toman)", Theme.Strong).Sized(Width / 2, 70),
                    card.totalLabel.Sized(Width / 2 - 40, 70),
                }.InReadingOrder().Sized(Width, 76),
                new Row(spacing: Theme.Gap)
                {
                    new Button("clanGift", ButtonStyle.Quiet, "برای اکیپ", "For the clan") { OnClick = card.GiftForClan }.Sized(Width / 2 - 12, 100).Holding(card.clanGiftImage.Docked(Anchor.Right, -10)),
                    new Button("buyGiftCard", ButtonStyle.Primary, "خرید کارت", "Buy the card") { OnClick = card.Buy }.Sized(Width / 2 - 12, 100),
                }.InReadingOrder().Sized(Width, 110),
                new Row(spacing: Theme.Gap) { card.getLastCardButtonObj, card.checkLastPurchaseButtonObj }.InReadingOrder().Sized(Width, 110),
            ],
        };
        ui.panels.Add(frame);
        return card.panel = frame;

        // Reads card.panel when pressed, by which time Build has assigned it. OpenPopup serves for
        // closing too: called for a panel that is already showing, it puts it away.
        void Close() => ui.OpenPopup(card.panel!);
    }

    /// <summary>The code of a card, to copy, send to a favourite friend or redeem.</summary>
    public static Node Code(UIManager ui, GiftManager gifts)
    {
        gifts.codeLabel = new Label("giftCardCode", "", Theme.Title) { Align = TextAlign.Center };
        // Declared before it is built because Close captures it; the compiler would otherwise
        // reject handing Close to the constructor that produces the frame.
        PopupFrame frame = null!;
        frame = new PopupFrame(CodeScreen, "کارت هدیه", "Gift card", Close)
        {
            Content =
            [
                new Paragraph("کد کارت هدیه‌ات:", "Your gift card's code:", Width, Theme.Strong),
                new Box(Theme.Well) { gifts.codeLabel.Fill(20, 10, 20, 10) }.Sized(Width, 130),
                new Row(spacing: Theme.Gap)
                {
                    new Button("copyGiftCode", ButtonStyle.Secondary, "کپی", "Copy") { OnClick = () => Copy(gifts.shownCode) }.Sized(Width / 3 - 16, 100),
                    new Button("sendGiftCode", ButtonStyle.Primary, "به دوست", "To a friend") { OnClick = gifts.SendGift }.Sized(Width / 3 - 16, 100),
                    new Button("redeemGiftCode", ButtonStyle.Positive, "خودم", "Myself") { OnClick = gifts.GetGiftCardMyselft }.Sized(Width / 3 - 16, 100),
                }.InReadingOrder().Sized(Width, 110),
            ],
        };
        ui.panels.Add(frame);
        return gifts.codePanel = frame;

        void Close() => ui.OpenPopup(frame);
    }

    /// <summary>The favourite friends that a card's code can be sent to.</summary>
    public static Node Picker(GiftManager gifts)
    {
        // The count is asked of giftFriends each time, so a list assigned later is picked up
        // without building the picker again. Cells are 130 high and rows 114, which leaves 16
        // between neighbours.
        var list = gifts.friendPickerList = Lists.Vertical("giftFriendList", new ListSource(() => gifts.giftFriends.Count, _ => 130, (view, index) =>
        {
            var row = view.Reuse("giftFriendRow", () => FriendRow(gifts));
            var friend = gifts.giftFriends[index];
            row.Name = "Cell " + index;
            row.SelfAndDescendants().OfType<Label>().First(label => label.Name == "friendName").Text = friend.client_name;
            // Set on every bind, since a reused row still carries the handler of the friend it
            // showed before. The lambda captures the friend and not the index, so a later change
            // of the list can't redirect the press to someone else.
            row.SelfAndDescendants().OfType<Button>().First().OnClick = () => gifts.ConfirmSendGiftTo(friend);
            return row;
        }));
        PopupFrame frame = null!;
        // Closes by switching the frame off directly, as this popup isn't added to the manager's
        // panels here. The retry handler given to the states below is SendGift, the same one that
        // the code screen's send button runs.
        frame = new PopupFrame(PickerScreen, "به کدام دوست؟", "To which friend?", () => frame.Active = false)
        {
            Content =
            [
                new Box(Theme.Well)
                {
                    (gifts.friendPickerStates = new ContentStates("giftFriendStates", list.Fill(), gifts.SendGift, "دوست محبوبی نداری", "You have no favourite friends", compact: true)),
                }.Sized(Width, 520),
            ],
        };
        return gifts.friendPicker = frame;
    }

    /// <summary>
    /// Built without a name or a handler, which Picker fills in on each bind. Picker finds the
    /// label by the name "friendName" and takes the first button, so renaming the label makes First
    /// throw, and a button placed ahead of this one would get the send action.
    /// </summary>
    static Node FriendRow(GiftManager gifts) => new Box(Theme.Tile, "giftFriendRow")
    {
        new Label("friendName", "", Theme.Strong) { Align = TextAlign.Start }.Sized(Width - 300, 70).Docked(Anchor.Left, 30).Mirrored(),
        new Button("sendToFriend", ButtonStyle.Primary, "بفرست", "Send").Sized(220, 96).Docked(Anchor.Right, -16).Mirrored(),
    }.Sized(Width - 40, 114);

    /// <summary>A currency's row, whose amount, price and discount badge the card fills as the amount changes.</summary>
    static Node CurrencyRow(GiftCard card, int index, (string Icon, string Fa, string En) currency)
    {
        // The card must already hold an entry at this index; the row only fills in that entry's
        // controls.
        var held = card.currencies[index];
        // The badge starts hidden and without text; the card keeps both the badge, to show it, and
        // its caption, to write the discount.
        var badge = new Badge($"discount{index}", "", "", 96);
        (held.discountObj, held.discountText) = (badge, badge.Caption);
        return new Row($"giftCurrency{index}", 12)
        {
            new Picture(currency.Icon).Sized(70),
            new Text(currency.Fa, currency.En, Theme.Strong).Sized(150, 70),
            new IconButton($"decrease{index}", "minus", ButtonStyle.Danger, 84) { OnClick = () => card.DecreaseItem(index) },
            (held.countUi = new Label($"count{index}", "0", Theme.Number)).Sized(130, 70),
            new IconButton($"increase{index}", "plus", ButtonStyle.Positive, 84) { OnClick = () => card.IncreaseItem(index) },
            (held.sumUi = new Label($"price{index}", "0", Theme.Caption)).Sized(130, 70),
            badge.Hidden(),
        }.InReadingOrder().Sized(Width, 96);
    }

    static void Copy(string code)
    {
        Platform.Clipboard = code;
        // OpenErrorPanel serves for plain notices as well, and takes the English text first, the
        // reverse of the Persian-first order of the controls above.
        UIManager.instance.OpenErrorPanel("Code Copied", "کد کپی شد");
    }
}
