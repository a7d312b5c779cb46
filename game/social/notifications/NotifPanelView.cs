/*
 * Lays out the notification card and hands its labels, logo, buttons and root node to the
 * NotifPanel it is given, which works with them from then on. The card leaves here hidden and with
 * empty texts. Each button ends in that panel's OnSubmit, with false from No and true from the
 * others.
 */
namespace Kavar.Notifications;

/// <summary>The in-app notification, a card that drops in at the top of the screen over whatever is shown.</summary>
public static class NotifPanelView
{
    const float Width = Screen.Width - (2 * Theme.Margin);

    public static Node Build(NotifPanel notifications)
    {
        notifications.faTitle = new Label("notifTitle", "", Theme.Strong) { Align = TextAlign.Start };
        notifications.faMsg = new Label("notifText", "", Theme.Body) { Wrap = true, Align = TextAlign.Start };
        notifications.logo = new Icon("mail", 96, Theme.GoldLight, "notifLogo");
        // All four buttons are made and none is hidden here. Join, Get and OK submit the same
        // true, so the argument alone cannot tell them apart.
        var buttons = new Row("notifButtons", Theme.Gap)
        {
            (notifications.yesBtn = new Button("notifYes", ButtonStyle.Positive, "بیا", "Join") { OnClick = () => notifications.OnSubmit(true) }.Sized(220, 96)),
            (notifications.noBtn = new Button("notifNo", ButtonStyle.Danger, "نه", "No") { OnClick = () => notifications.OnSubmit(false) }.Sized(220, 96)),
            (notifications.getBtn = new Button("notifGet", ButtonStyle.Primary, "دریافت", "Get") { OnClick = () => notifications.OnSubmit(true) }.Sized(260, 96)),
            (notifications.okBtn = new Button("notifOk", ButtonStyle.Secondary, "باشه", "OK") { OnClick = () => notifications.OnSubmit(true) }.Sized(220, 96)),
        }.InReadingOrder();
        // Measured down from the card's top, the title takes 30 to 90, the text 92 to 202 and the
        // buttons 234 to 334 of the 360.
        return notifications.panel = new Box(Theme.Panel, "notifPanel")
        {
            notifications.logo.Docked(Anchor.Left, 40).Mirrored(),
            notifications.faTitle.Sized(Width - 220, 60).Docked(Anchor.TopLeft, 170, -30).Mirrored(),
            notifications.faMsg.Sized(Width - 220, 110).Docked(Anchor.TopLeft, 170, -92).Mirrored(),
            buttons.Sized(Width - 220, 100).Docked(Anchor.BottomLeft, 170, 26).Mirrored(),
        }.Sized(Width, 360).Docked(Anchor.Top, 0, -60).Hidden();
    }
}
