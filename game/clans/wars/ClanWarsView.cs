/*
 * Builds the popup that lists the private duels, with a cover that can close it off, and the
 * button that leads to it. The button calls OpenClanWar, which sets the online-play flags before
 * it opens the panel, while SetClanWarControl enables or disables the button through inClanWarBtn.
 * PrivateDuelPanel leaves its list, cover and frame in clans.ui, and the list fills reused rows
 * from PrivateDuel.All through PrivateDuelRow.Show.
 */
namespace Kavar.Clans;

/// <summary>The own clan's war control, and the private duel panel that it opens, covered while a season runs.</summary>
public static class ClanWarsView
{
    /// <summary>
    /// Also sizes the popup's body: 4 × 150 = 600, plus five gaps. The factor 4 matches the four
    /// entries of PrivateDuel.All, so check that height when adding one.
    /// </summary>
    const float RowHeight = 150;

    /// <summary>The clan-war control of the own-clan view; locked until the clan has a second member.</summary>
    public static Node WarButton(ClansManager clans) =>
        clans.inClanWarBtn = new IconButton("inClanWarBtn", "flag", ButtonStyle.Primary, 100) { OnClick = clans.OpenClanWar };

    public static Node PrivateDuelPanel(ClansManager clans)
    {
        var ui = clans.ui;
        var width = PopupFrame.ContentWidth;
        var list = Lists.Vertical("privateDuelList", new ListSource(() => PrivateDuel.All.Length, _ => RowHeight, (view, index) =>
        {
            var row = view.Reuse("privateDuelRow", () => Row(width));
            row.Name = "Cell " + index;
            row.Get<PrivateDuelRow>()!.Show(PrivateDuel.All[index]);
            return row;
        }));
        ui.privateDuelScroller = list;

        // The cover takes the pointer, so the list under it neither scrolls nor answers.
        ui.privateDuelDisable = new Box(Theme.Veil, "privateDuelDisable")
        {
            CatchesPointer = true,
        }.Holding(new Box(Theme.Toast, "privateDuelClosed")
        {
            new Column(spacing: Theme.Gap)
            {
                new Icon("lock", 100, Theme.GoldLight),
                new Paragraph("دوئل خصوصی در فصل بسته است", "Private duels are closed while a season runs", width - 90, Theme.Strong),
            },
        }.Sized(width - 40, 300)).Fill().Hidden();
        // Declared before it is assigned because the callback names the frame, and a lambda cannot
        // use a variable inside that variable's own initializer. It captures the variable, not the
        // null, so a later call passes the finished frame.
        PopupFrame frame = null!;
        frame = new PopupFrame("privateDuelPanel", "دوئل خصوصی", "Private duels", () => UIManager.instance.OpenPopup(frame))
        {
            Content =
            [
                new Text("اکیپ‌ها در این بازی‌ها با هم می‌جنگند", "Clans fight each other in these games", Theme.Caption).Sized(width, 50),
                new Node("privateDuelBody") { list.Fill(), ui.privateDuelDisable }.Sized(width, (4 * RowHeight) + (5 * Theme.Gap)),
            ],
        };
        return ui.privateDuelPanel = frame;
    }

    static Node Row(float width)
    {
        var row = new PrivateDuelRow
        {
            picture = new Image("privateDuelMap") { Fit = ImageFit.Cover },
            name = new Label("privateDuelName", "", Theme.Strong) { Align = TextAlign.Start },
            detail = new Label("privateDuelDetail", "", Theme.Caption) { Align = TextAlign.Start },
        };
        return new Box(Theme.Tile, "privateDuelRow")
        {
            row,
            row.picture.Sized(170, RowHeight - 40).Docked(Anchor.Left, 16).Mirrored(),
            row.name.Sized(width - 260, 56).Docked(Anchor.TopLeft, 210, -16).Mirrored(),
            row.detail.Sized(width - 260, 46).Docked(Anchor.BottomLeft, 210, 20).Mirrored(),
        }.Sized(width - 20, RowHeight - 14);
    }
}

/// <summary>A row of the private duel panel.</summary>
public sealed class PrivateDuelRow : Component
{
    public Image picture = null!;
    public Label name = null!, detail = null!;

    /// <summary>
    /// Sets all three parts, since a reused row still holds the previous duel's. The texts are
    /// picked at the time of the call, so after a change of language a row needs another Show.
    /// </summary>
    public void Show(PrivateDuel duel)
    {
        picture.Sprite = Assets.Sprite(duel.Picture);
        name.Text = LanguageManager.Pick(duel.NameFa, duel.NameEn);
        detail.Text = LanguageManager.Pick(duel.DetailFa, duel.DetailEn);
    }
}
