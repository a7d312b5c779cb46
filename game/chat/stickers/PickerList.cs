using System.Globalization;

namespace Kavar.Chats;

/// <summary>
/// The pickers of a chat panel, of stickers and of ready messages alike: a list of sections (the favourites row, the
/// owned packs and the packs for sale), each pack a row with a list of its items across it.
/// </summary>
public static class PickerSections
{
    /// <summary>Asks whether the player is sure, and buys on a yes; the shared popup is shown either way.</summary>
    public static void ConfirmBuy(string fa, string en, Action buy) =>
        PopupManager.instance.CreatePopup(fa, en, PopupManager.type.Question, yes =>
        {
            if (yes)
            {
                buy();
            }

            UIManager.instance.OpenPopup(PopupManager.instance.popUp.Node);
        });

    public enum Section
    {
        Favourites,
        Bought,
        Selling,
    }

    /// <summary>A record of the list, one a cell: a section's header or a pack's row, of stickers or of ready messages.</summary>
    public abstract record Record;

    /// <summary>A section's title; an empty section's is marked so.</summary>
    public interface IHeader
    {
        string CategoryFa { get; }
        string CategoryEn { get; }
        bool NoContent { get; }
    }

    /// <summary>A pack's row in its section; without a pack, the no-content row of an empty section.</summary>
    public interface IPackRow
    {
        Section Section { get; }

        /// <summary>The pack's id, or none for the no-content row.</summary>
        int? PackId { get; }

        /// <summary>What the row shows of its pack, made as the row shows; none for the no-content row.</summary>
        Pack? View();
    }

    /// <summary>What a row shows of a pack, whatever its items are.</summary>
    public sealed record Pack(int Id, string NameFa, string NameEn, int ItemCount, Func<IListSource> Items)
    {
        public string CountText { get; init; } = "";
        public string PriceText { get; init; } = "";

        /// <summary>The currency's picture beside the price: coin, ticket, or none for free and store packs.</summary>
        public string? Currency { get; init; }
        public bool IsFree { get; init; }
        public VerificationType Badge { get; init; }
        public Action? Buy { get; init; }

        /// <summary>Where a pack whose items come in a bundle of its own stands, asked each time its row shows; none for one at hand.</summary>
        public Func<Availability>? Availability { get; init; }

        /// <summary>How far the pack's download is, while it runs.</summary>
        public Func<float>? Progress { get; init; }

        /// <summary>The row's download button.</summary>
        public Action? Download { get; init; }
    }

    public enum Availability
    {
        Ready,
        NeedsDownload,
        Downloading,
        Loading,
    }

    public static float SizeOf(Record record) => record switch
    {
        IHeader => 50,
        IPackRow row => RowSize(row.Section),
        _ => 0,
    };

    public static float RowSize(Section section) => section == Section.Selling ? 230 : 200;

    /// <summary>
    /// The sections in order: favourites only when there are some, then the owned and the for-sale packs, an empty section
    /// holding one no-content row. Each kind of picker makes its own records of them.
    /// </summary>
    public static List<Record> Build<TPack>(
        TPack? favourites, IEnumerable<TPack> bought, IEnumerable<TPack> selling, (string Fa, string En)[] titles,
        Func<string, string, bool, Record> header, Func<Section, TPack?, Record> row)
        where TPack : class
    {
        var records = new List<Record>();
        if (favourites is not null)
        {
            records.Add(header(titles[0].Fa, titles[0].En, false));
            records.Add(row(Section.Favourites, favourites));
        }

        Add(Section.Bought, bought, titles[1]);
        Add(Section.Selling, selling, titles[2]);
        return records;

        void Add(Section section, IEnumerable<TPack> packs, (string Fa, string En) title)
        {
            var rows = packs.Select(pack => row(section, pack)).ToList();
            records.Add(header(title.Fa, title.En, rows.Count == 0));
            records.AddRange(rows.Count > 0 ? rows : [row(section, null)]);
        }
    }

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// A picker's list: it lays out the sections' records, each in the cell of its kind, which the picker of stickers or of
/// ready messages makes.
/// </summary>
public abstract class PickerList : Component, IListSource
{
    public ListView list = null!;
    List<PickerSections.Record> records = [];

    public IReadOnlyList<PickerSections.Record> Records => records;

    /// <summary>Takes new records; the caller reloads the list.</summary>
    public void SetRecords(List<PickerSections.Record> fresh) => records = fresh;

    /// <summary>
    /// Swaps fresh packs into the records of the same section and pack, and the favourites row's into its own. Nothing is
    /// added, removed or moved, and no cell is redrawn.
    /// </summary>
    public void Update(List<PickerSections.Record> fresh)
    {
        for (var i = 0; i < records.Count; i++)
        {
            if (records[i] is PickerSections.IPackRow { PackId: { } id } row
                && fresh.Find(each => each is PickerSections.IPackRow other && other.Section == row.Section && other.PackId == id) is { } same)
            {
                records[i] = same;
            }
        }
    }

    public void ReloadKeepingPosition()
    {
        if (Node.ActiveInTree)
        {
            list.ReloadInPlace();
        }
    }

    /// <summary>The favourites row, where it shows, takes a new record and keeps its place.</summary>
    public void RefreshFavourites(PickerSections.Record favourites)
    {
        var index = records.FindIndex(record => record is PickerSections.IPackRow { Section: PickerSections.Section.Favourites });
        if (index < 0)
        {
            return;
        }

        records[index] = favourites;
        if (list.CellAt(index)?.Get<PickerCellView>() is { } cell)
        {
            cell.SetData(favourites);
        }
    }

    /// <summary>Tells a pack's row of its download, when the row is in view; a row out of view shows the news as it comes in.</summary>
    public void NotifyPackRow(int packId, bool isBought, Action<PickerPackView> notify)
    {
        var index = IndexOf(packId, isBought ? PickerSections.Section.Bought : PickerSections.Section.Selling);
        if (index >= 0 && list.CellAt(index)?.Get<PickerPackView>() is { } view)
        {
            view.row = (PickerSections.IPackRow)records[index];
            notify(view);
        }
    }

    /// <summary>The row of a pack in its section, or -1.</summary>
    public int IndexOf(int packId, PickerSections.Section section) =>
        records.FindIndex(record => record is PickerSections.IPackRow row && row.Section == section && row.PackId == packId);

    /// <summary>Scrolls to a pack's row, among the owned or the for-sale ones.</summary>
    public void GoTo(int packId, bool isBought)
    {
        var index = IndexOf(packId, isBought ? PickerSections.Section.Bought : PickerSections.Section.Selling);
        if (index >= 0)
        {
            list.JumpTo(index, viewOffset: 0.3f, cellOffset: 0, useSpacing: true, seconds: 0.2f, easing: Ease.InOut);
        }
    }

    int IListSource.CellCount(ListView view) => GetNumberOfCells(view);

    float IListSource.CellSize(ListView view, int index) => GetCellViewSize(view, index);

    Node IListSource.CellView(ListView view, int index) => GetCellView(view, index);

    public int GetNumberOfCells(ListView view) => records.Count;

    /// <summary>A row's height by its kind; a row that is not there is logged and gets none.</summary>
    public float GetCellViewSize(ListView view, int index)
    {
        if (index >= 0 && index < records.Count)
        {
            return PickerSections.SizeOf(records[index]);
        }

        Log.Error("Index was out of range | " + index);
        return 0;
    }

    /// <summary>The cell of a record's kind, taken from the list and filled with the record.</summary>
    public Node GetCellView(ListView view, int index)
    {
        var record = records[index];
        var cell = Cell(view, record);
        cell.Get<PickerCellView>()!.SetData(record);
        return cell;
    }

    /// <summary>A cell of the template that the record's kind takes, reused from the list.</summary>
    protected abstract Node Cell(ListView view, PickerSections.Record record);
}

/// <summary>The catalogues' picker lists, by chat type: the global panel's first, then the clan's.</summary>
public static class PickerLists
{
    /// <summary>A panel's list at its index, which the panels take as they first open a picker.</summary>
    public static void Place<T>(List<T> lists, int index, T? picker)
        where T : PickerList
    {
        if (picker is null || (index < lists.Count && lists[index] == picker))
        {
            return;
        }

        while (lists.Count <= index)
        {
            lists.Add(picker);
        }

        lists[index] = picker;
    }
}

/// <summary>A cell of a picker's list, which keeps its record and shows it.</summary>
public abstract class PickerCellView : Component
{
    public PickerSections.Record? record;

    public virtual void SetData(PickerSections.Record data) => record = data;
}

/// <summary>
/// A pack's row: its name, badge, price and items, or, for a pack whose items are not here yet, its download button,
/// progress or loading mark; an empty section's row shows that there is nothing.
/// </summary>
public class PickerPackView : Component
{
    public Node content = null!, noContent = null!;
    public Text name = null!;
    public Label count = null!;
    public Button buy = null!;
    public Image currency = null!, badge = null!;
    public ListView items = null!;
    public Button downloadButtonObj = null!;
    public ProgressBar downloadProgress = null!;
    public Text needToDownloadText = null!;
    public Node loading = null!;
    public PickerSections.IPackRow row = null!;

    bool Selling => row.Section == PickerSections.Section.Selling;

    /// <summary>Shows a row's pack, or the no-content mark for a row without one.</summary>
    public void Show(PickerSections.IPackRow shown)
    {
        row = shown;
        var pack = shown.View();
        content.Active = pack is not null;
        noContent.Active = pack is null;
        if (pack is not null)
        {
            Fill(pack);
        }
    }

    void Fill(PickerSections.Pack pack)
    {
        name.Set(pack.NameFa, pack.NameEn);
        count.Text = pack.CountText;
        buy.OnClick = pack.Buy;
        buy.Caption.Set(pack.IsFree ? "رایگان" : pack.PriceText, pack.IsFree ? "Free" : pack.PriceText);
        badge.Active = pack.Badge != VerificationType.None;
        if (badge.Active)
        {
            badge.Tint = BasePlayer.VerificationTints[(int)pack.Badge - 1];
        }

        downloadButtonObj.OnClick = pack.Download;
        var state = pack.Availability?.Invoke() ?? PickerSections.Availability.Ready;
        var ready = state == PickerSections.Availability.Ready;
        (count.Active, items.Active) = (ready, ready);
        buy.Active = ready && Selling && pack.Buy is not null;
        currency.Active = buy.Active && !pack.IsFree && pack.Currency is not null;
        if (pack.Currency is { } art && currency.Active)
        {
            currency.Sprite = Assets.Sprite(art);
        }

        ShowDownload(state == PickerSections.Availability.NeedsDownload);
        downloadProgress.Active = state == PickerSections.Availability.Downloading;
        downloadProgress.Bar.FillAmount = pack.Progress?.Invoke() ?? 0;
        loading.Active = state == PickerSections.Availability.Loading;
        if (ready)
        {
            LoadItems(pack.Items(), keep: false);
        }
    }

    /// <summary>The items across the row, aligned to the reading side, from the start or where they stood.</summary>
    public void LoadItems(IListSource source, bool keep)
    {
        var position = keep && items.Source is not null ? items.ScrollPosition : 0;
        items.Source = source;
        items.Reload(position);
    }

    public void OnDownloadStarted()
    {
        ShowDownload(false);
        (downloadProgress.Active, downloadProgress.Bar.FillAmount, loading.Active) = (true, 0, false);
    }

    public void OnDownloadProgress(float progress) => downloadProgress.Bar.FillAmount = progress;

    public void OnDownloadCompleted(int packId) => OnLoadCompleted(packId);

    public void OnLoadCompleted(int packId)
    {
        if (row.PackId == packId)
        {
            Show(row);
        }
    }

    public void OnDownloadError()
    {
        downloadProgress.Active = false;
        ShowDownload(true);
    }

    void ShowDownload(bool shown)
    {
        downloadButtonObj.Active = shown;
        needToDownloadText.Active = shown && Selling;
    }
}

/// <summary>The look of a picker's cells: a section's title, a pack's row with its name, price and items, and the favourites' row.</summary>
public static class PickerRowView
{
    public const float Width = Screen.Width - 96;
    static readonly TextStyle TitleStyle = Theme.Strong with { Size = 28, Color = Theme.GoldLight };
    static readonly TextStyle NameStyle = Theme.Strong with { Size = 26 };

    /// <summary>A section's title cell, with the header view of its picker's kind.</summary>
    public static Node Header(ListView view, Func<Text, PickerCellView> cell) => view.Reuse("pickerHeader", () =>
    {
        var label = new Text("", "", TitleStyle, "sectionTitle").Sized(Width - 40, 50).Docked(Anchor.Left, 20, 0).Mirrored()
            .OnLanguage((text, farsi) => text.Align = farsi ? TextAlign.Right : TextAlign.Left);
        return new Node("pickerHeader") { label, cell((Text)label) }.Sized(Width, 50);
    });

    public static void ShowHeader(Text label, PickerSections.Record record)
    {
        var header = (PickerSections.IHeader)record;
        label.Set(header.CategoryFa, header.CategoryEn);
    }

    /// <summary>The favourites' row: the items alone, under their section's title.</summary>
    public static Node Favourites(ListView view, Func<ListView, PickerCellView> cell) => view.Reuse("pickerFavouritesRow", () =>
    {
        var items = ItemList();
        return new Box(Theme.Well, "pickerRow") { items.Fill(10, 10, 10, 6), cell(items) }.Sized(Width, PickerSections.RowSize(PickerSections.Section.Favourites) - 10);
    });

    /// <summary>An owned or a for-sale pack's row, with its pack view and the row cell of its picker's kind.</summary>
    public static Node Row<TView>(ListView view, PickerSections.Section section, Func<TView, PickerCellView> cell)
        where TView : PickerPackView, new()
    {
        var template = section == PickerSections.Section.Selling ? "pickerSellingRow" : "pickerOwnedRow";
        return view.Reuse(template, () =>
        {
            var parts = new TView();
            var row = Build(parts, PickerSections.RowSize(section));
            row.Add(cell(parts));
            return row;
        });
    }

    static ListView ItemList()
    {
        var items = new ListView("pickerItems", Axis.Horizontal) { Spacing = 10, Padding = 10 };
        items.OnLanguage((list, farsi) => list.RightToLeft = farsi);
        return items;
    }

    static Node Build(PickerPackView parts, float height)
    {
        parts.items = ItemList();
        parts.content = new Node("pickerPack")
        {
            (parts.name = new Text("", "", NameStyle, "packName") { Overflow = TextOverflow.Ellipsis }).Sized(380, 44).Docked(Anchor.TopLeft, 24, -4).Mirrored()
                .OnLanguage((label, farsi) => label.Align = farsi ? TextAlign.Right : TextAlign.Left),
            (parts.badge = new Icon("check", 32, name: "packBadge")).Docked(Anchor.TopLeft, 412, -10).Mirrored().Hidden(),
            (parts.count = new Label("packCount", "", Theme.Caption with { Size = 24 })).Sized(200, 40).Docked(Anchor.TopLeft, 456, -6).Mirrored(),
            (parts.currency = new Image("packCurrency") { Fit = ImageFit.Contain }).Sized(44).Docked(Anchor.TopRight, -250, -6).Mirrored().Hidden(),
            (parts.buy = new Button("buyPack", ButtonStyle.Primary) { Caption = { Markup = false } }).Sized(210, 56).Docked(Anchor.TopRight, -24, -2).Mirrored().Hidden(),
            parts.items.Fill(10, 60, 10, 6),
            (parts.needToDownloadText = new Text("برای دیدن استیکرها دانلود کنید", "Download to see the stickers", Theme.Caption with { Size = 26 }, "needToDownload")
            {
                Align = TextAlign.Center,
            }).Sized(Width - 80, 44).Docked(Anchor.Center, 0, -6).Hidden(),
            (parts.downloadButtonObj = new Button("downloadPack", ButtonStyle.Primary)
            {
                Caption = { Markup = false },
            }).Sized(210, 56).Docked(Anchor.TopRight, -24, -2).Mirrored().Hidden(),
            (parts.downloadProgress = new ProgressBar("downloadProgress", Theme.TurquoiseBar)).Sized(Width - 120, 28).Docked(Anchor.Center, 0, -10).Hidden(),
            (parts.loading = new Spinner("packLoading", 72)).Docked(Anchor.Center, 0, -10).Hidden(),
        }.Fill();
        parts.downloadButtonObj.Caption.Set("دانلود", "Download");
        parts.noContent = new Text("چیزی اینجا نیست", "Nothing here yet", Theme.Caption, "noContent").Fill().Hidden();
        return new Box(Theme.Well, "pickerRow") { parts.content, parts.noContent, parts }.Sized(Width, height - 10);
    }
}
