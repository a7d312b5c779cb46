/*
 * Builds the nodes for resuming a saved game and keeps them in the helper's fields. Nothing here
 * reads the save: the map's image gets no picture and its name is blank, so both must be filled
 * through the helper before the offer is shown.
 */
namespace Kavar.CardGame;

/// <summary>The offer of a saved game, and the cover over the table while that is rebuilt.</summary>
public static class RejoinView
{
    /// <summary>
    /// Both buttons end in RejoinToOldRoom, with true to resume and false to give up. The message
    /// holds because GameManager.ChargeEntry takes the fee and counts the loss at the start.
    /// </summary>
    public static Node Offer(UIManager ui, OfflineUIHelper helper)
    {
        helper.rejoinPanel = new PopupFrame("rejoinPanel", "بازی ناتمام", "Saved Game")
        {
            Content =
            [
                helper.rejoinMapImage = new Image { CornerRadius = Theme.Radius }.Sized(340),
                helper.rejoinMapName = new Text("", "", Theme.Title, "savedMap").Sized(PopupFrame.ContentWidth, 80),
                PopupViews.Message(
                    "ادامهٔ این بازی ورودی ندارد. اگر رهایش کنید، باخت حساب می‌شود.",
                    "Go back to this game at no cost. If you give it up, it counts as lost."),
                PopupViews.Buttons(
                    new Button("rejoin", ButtonStyle.Positive, "ادامه", "Resume") { OnClick = () => helper.RejoinToOldRoom(true) },
                    new Button("decline", ButtonStyle.Danger, "رها کن", "Give up") { OnClick = () => helper.RejoinToOldRoom(false) }),
            ],
        };
        ui.panels.Add(helper.rejoinPanel);
        return helper.rejoinPanel;
    }

    /// <summary>
    /// Built hidden, so it covers nothing until syncingWaitBackground is made active.
    /// </summary>
    public static Node Cover(OfflineUIHelper helper) => helper.syncingWaitBackground = new Node("syncing")
    {
        new Backdrop("backgrounds/pattern"),
        new Picture("guide/point").Sized(420, 560).At(0, 260),
        new Text("در حال چیدن دوبارهٔ میز…", "Setting the table again…", Theme.Heading).Sized(Theme.PopupWidth, 100).At(0, -110),
        new Spinner().At(0, -280),
    }.Fill().Hidden();
}
