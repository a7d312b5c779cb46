using Kavar.Gifts;

namespace Kavar.Inbox;

/// <summary>The menu's ways to the inbox, with its mark of unseen mail, and to the gift screen.</summary>
public static class MenuButtons
{
    /// <summary>The inbox's button, with its mark for a message not yet seen.</summary>
    public static Node Inbox(ScreenRegistry screens)
    {
        var mark = MessageManager.newMsg = new Badge("newMsg", "!", "!").At(Anchor.TopRight, -10, -4).Hidden();
        return Button("inbox", "mail", "نامه‌ها", "Inbox", () =>
        {
            screens.Get(InboxView.Screen);
            MessageManager.instance?.ShowMsgPanel();
        }).Holding(mark);
    }

    /// <summary>The gift screen's button.</summary>
    public static Node Gifts(ScreenRegistry screens) => Button("gifts", "gift", "هدیه", "Gifts", () =>
    {
        screens.Get(GiftView.Screen);
        GiftCard.Instance?.Open(fromProfile: false);
    });

    /// <summary>A button of the menu's side columns, with its caption below.</summary>
    public static Node Button(string name, string icon, string fa, string en, Action open) => new Node
    {
        new IconButton(name, icon, ButtonStyle.Secondary, 110) { OnClick = open }.Docked(Anchor.Top),
        new Text(fa, en, Theme.MenuLabel).Sized(190, 50).Docked(Anchor.Bottom),
    }.Sized(190, 180);
}
