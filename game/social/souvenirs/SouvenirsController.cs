/*
 * Feeds the shop's list view with rows of souvenirs. LoadData stores the entries and reloads the
 * list, which takes the row count, height and nodes from the controller. CellView takes a reusable
 * row and has its SouvenirsCellView hand one entry, or null, to each SouvenirsCellViewRow. A tap
 * on a place goes to the shop helper, which opens the buy panel.
 */
using static Kavar.NuvioBundle.ContentBundlePack;

namespace Kavar.Souvenirs;

/// <summary>The souvenir shop's grid: rows of <see cref="numberOfCellsPerRow"/> places, the last row's places past the end hidden.</summary>
public sealed class SouvenirsController(SouvenirPanelUIHelper shop) : IListSource
{
    public const float PlaceWidth = 380;
    public const float PlaceHeight = 440;

    /// <summary>
    /// Must be at least 1, as RowCount divides by it, and should be set before the first row is
    /// built: a row keeps the number of places it was built with, while the indexes follow this
    /// value.
    /// </summary>
    public int numberOfCellsPerRow = 2;
    public ListView? list;
    public List<Souvenir> data = [];

    /// <summary>
    /// Rounds up, so that a part-filled last row counts: 5 entries at 2 per row give (5 + 1) / 2 =
    /// 3 rows, and none give 1 / 2 = 0.
    /// </summary>
    public int RowCount => (data.Count + numberOfCellsPerRow - 1) / numberOfCellsPerRow;

    /// <summary>
    /// Names a row by the indexes of its places: row 1 at width 2 is "Cell 2 to 3", even where the
    /// entries end sooner.
    /// </summary>
    public static string RowName(int row, int width) => $"Cell {row * width} to {(row * width) + width - 1}";

    public void LoadData(List<Souvenir> entries)
    {
        // Set before the reload, which has to see the new entries. The list is kept, not copied.
        data = entries;
        list?.Reload();
    }

    public void SetEmpty() => LoadData([]);

    public int CellCount(ListView view) => RowCount;

    public float CellSize(ListView view, int index) => PlaceHeight;

    public Node CellView(ListView view, int index)
    {
        // A reused row still carries the name and entries of its earlier index, so both are set
        // again on each call.
        var cell = view.Reuse("souvenirRow", () => SouvenirsCellView.Build(shop, numberOfCellsPerRow));
        cell.Name = RowName(index, numberOfCellsPerRow);
        cell.Get<SouvenirsCellView>()!.SetData(data, index * numberOfCellsPerRow);
        return cell;
    }
}

/// <summary>A row of the souvenir grid, holding its places.</summary>
public sealed class SouvenirsCellView : Component
{
    readonly List<SouvenirsCellViewRow> places = [];

    public static Node Build(SouvenirPanelUIHelper shop, int width)
    {
        var cell = new SouvenirsCellView();
        var row = new Row("souvenirRow", Theme.Gap).InReadingOrder();
        for (var place = 0; place < width; place++)
        {
            var view = new SouvenirsCellViewRow(shop);
            cell.places.Add(view);
            row.Add(view.Build());
        }

        // The component travels with its node, which is how CellView finds it again through Get.
        return row.Sized(PopupFrame.ContentWidth, SouvenirsController.PlaceHeight - 10).With(cell);
    }

    /// <summary>Fills the places with the entries from <paramref name="first"/> on; places past the end are hidden.</summary>
    public void SetData(List<Souvenir> entries, int first)
    {
        foreach (var (at, place) in places.Index())
        {
            // With 5 entries, the row that starts at 4 gives entry 4 to its first place and null
            // to its second, as 5 is past the end.
            place.SetData(first + at < entries.Count ? entries[first + at] : null);
        }
    }
}

/// <summary>A place of the souvenir grid: the souvenir's picture, name and editions left, its price or its sold-out mark.</summary>
public sealed class SouvenirsCellViewRow(SouvenirPanelUIHelper shop) : Component
{
    const float Width = SouvenirsController.PlaceWidth;

    /// <summary>
    /// The entry now shown, or null while the place is hidden; BuySouvenir reads it at the tap.
    /// </summary>
    Souvenir? souvenir;
    /// <summary>
    /// This and the nodes below are set by Build, which must run before SetData.
    /// </summary>
    Tappable button = null!;
    Image picture = null!;
    Text name = null!, soldOut = null!;
    Label remaining = null!, price = null!;
    Image currency = null!;
    Node priceRow = null!;

    public Node Build()
    {
        // Docked at the same spot as the sold-out mark below; SetData shows one of the two.
        priceRow = new Row("price", 10)
        {
            (currency = new Picture(SouvenirPanelUIHelper.CurrencyArt(SouvenirPriceType.Ticket))).Sized(52),
            (price = new Label("priceText", "", Theme.Number)).Sized(150, 56),
        }.InReadingOrder().Sized(Width - 30, 60);
        return (button = new Tappable("souvenir") { OnClick = BuySouvenir }).Holding(
            new Box(Theme.Tile).Fill(),
            (picture = new Image("souvenirPicture", ContentBundleManager.missingSouvenirIcon)).Sized(190).Docked(Anchor.Top, 0, -20),
            (name = new Text("", "", Theme.Strong, "souvenirName")).Sized(Width - 30, 56).Docked(Anchor.Top, 0, -220),
            (remaining = new Label("remaining", "", Theme.Caption)).Sized(Width - 30, 44).Docked(Anchor.Top, 0, -276),
            (soldOut = new Text("تمام شد", "Sold out", Theme.Strong with { Color = Theme.PomegranateLight }, "soldOut")).Sized(Width - 30, 56).Docked(Anchor.Bottom, 0, 18),
            priceRow.Docked(Anchor.Bottom, 0, 18)).Sized(Width, SouvenirsController.PlaceHeight - 20).With(this);
    }

    /// <summary>Shows an entry, or hides the place where the row has none.</summary>
    public void SetData(Souvenir? entry)
    {
        souvenir = entry;
        // The button is the root of the place, so this hides everything in it. The node is hidden
        // rather than removed, because a reused row may need it again.
        button.Active = entry is not null;
        if (entry is null)
        {
            return;
        }

        // The id makes the name distinct for each souvenir, such as "souvenir3" for id 3.
        button.Name = "souvenir" + entry.id;
        picture.Sprite = SouvenirlUtil.GetSouvenirSpriteById(entry.id);
        name.Set(entry.nameFa, entry.nameEn);
        remaining.Text = SouvenirPanelUIHelper.RemainingText(entry);
        // Zero or fewer editions left shows the mark in place of the price, the same limit by
        // which SouvenirManager.Apply moves souvenirs to the end.
        soldOut.Active = entry.remainingCap < 1;
        priceRow.Active = !soldOut.Active;
        currency.Sprite = Assets.Sprite(SouvenirPanelUIHelper.CurrencyArt(entry.priceType));
        price.Text = UIManager.SetNut($"{entry.price}");
    }

    /// <summary>Opens the buy panel for the place's souvenir, sold out or not.</summary>
    public void BuySouvenir()
    {
        if (souvenir is { } entry)
        {
            shop.OpenSouvenirBuyPanel(entry);
        }
    }
}
