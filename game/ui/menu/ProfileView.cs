/*
 * Builds the profile popup, and the id row that the settings screen also uses. Build stores the
 * labels in the UI manager's fields, where they keep placeholders until the popup is shown. Each
 * showing runs Refresh, which copies the portrait and frame from the menu's player and then has
 * the UI manager set the profile data.
 */
namespace Kavar.UI;

/// <summary>The card with the player's name, id and record.</summary>
public static class ProfileView
{
    public static Node Build(UIManager ui)
    {
        var (portrait, frame) = (new Image { CornerRadius = 104 }.Sized(208), new Image().Sized(260));
        return PopupViews.Dismissible(ui, "profilePanel", "پروفایل", "Profile", _ =>
        [
            new Node { portrait, frame }.Sized(260, 240),
            ui.myName = new Label("myName", "", Theme.Title).Sized(PopupFrame.ContentWidth, 80),
            new Grid(columns: 2, spacing: Theme.Gap)
            {
                Figure("playCount", "categories/hokm", "بازی‌ها", "Games", out ui.playCount),
                Figure("offlineWinCount", "items/cup", "بردها", "Wins", out ui.offlineWinCount),
                Figure("winRate", "items/medal", "درصد برد", "Win rate", out ui.win),
                Figure("hKot", "items/crown", "حاکم‌کوت", "Hakem kots", out ui.hKot),
            }.InReadingOrder(),
            new ListRow("cupRow", new Picture("items/cup").Sized(84), "جام‌ها", "Cups", ui.cups = new Label("cups", "0", Theme.Title)),
            IdRow(out ui.clientId),
        ]).With(new Hooks { Shown = Refresh });

        void Refresh()
        {
            // Looked up at each showing, not at build, so basePlayer, which the main menu creates,
            // need only exist by the first showing.
            var seat = ui.basePlayer;
            portrait.Sprite = seat.avatarImage.Sprite;
            // An active king border takes precedence over the ordinary one, and must then contain
            // an Image, since the lookup's result is used unchecked.
            frame.Sprite = (seat.kingBorder.Active ? seat.kingBorder.Get<Image>()! : seat.border).Sprite;
            ui.SetProfileData(canSetName: true);
        }
    }

    /// <summary>The player's id with a button that copies it. A player who has never reached the server has none to show.</summary>
    public static Node IdRow(out Label id)
    {
        // The id is read once, as the row is built, and so is the row's visibility below. Each
        // caller gets its own label through the out parameter.
        id = new Label("clientId", Keys.ClientId.Value, Theme.Caption).Sized(360, 60);
        var copy = new IconButton("copyId", "copy", ButtonStyle.Secondary, 80) { OnClick = () => GameManager.instance.CopyID() };
        var value = new Row(spacing: 16) { id, copy }.Sized(456, 90).InReadingOrder();
        return new ListRow("idRow", new Icon("user"), "شناسه", "ID", value) { Active = Keys.ClientId.Value != "" };
    }

    /// <summary>
    /// Two figures and the gap between them fill the content width exactly: at a width of 900 and a
    /// gap of 20, each would be 440. Of the 160 in height, the value spans 14 to 98 and the caption
    /// 92 to 146, so the insets must change together with the height.
    /// </summary>
    static Box Figure(string name, string art, string fa, string en, out Label value) => new Box(Theme.Well)
    {
        new Picture(art).Sized(104).Docked(Anchor.Left, 20).Mirrored(),
        (value = new Label(name, "–", Theme.Number with { Size = 58 })).Fill(left: 130, top: 14, right: 16, bottom: 62).Mirrored(),
        new Text(fa, en, Theme.Caption).Fill(left: 130, top: 92, right: 16, bottom: 14).Mirrored(),
    }.Sized((PopupFrame.ContentWidth - Theme.Gap) / 2, 160);
}
