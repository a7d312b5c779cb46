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

    public abstract record Record;

    public sealed record Header(string Fa, string En, bool NoContent) : Record;

    /// <summary>A pack's row; without a pack, the no-content row of an empty section.</summary>
    public sealed record PackRow(Section Section, Pack? Pack) : Record;

    /// <summary>What a row shows of a pack, whatever its items are.</summary>
    public sealed record Pack(int Id, string NameFa, string NameEn, int ItemCount, float ItemWidth, Func<ListView, int, Node> Item)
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
        Header => 50,
        PackRow { Section: Section.Selling } => 230,
        PackRow => 200,
        _ => 0,
    };

    /// <summary>
    /// The sections in order: favourites only when there are some, then the owned and the for-sale packs, an empty section
    /// holding one no-content row.
    /// </summary>
    public static List<Record> Build(
        Pack? favourites, IEnumerable<Pack> bought, IEnumerable<Pack> selling, (string Fa, string En) favouritesTitle, (string Fa, string En) boughtTitle,
        (string Fa, string En) sellingTitle)
    {
        var records = new List<Record>();
        if (favourites is { ItemCount: > 0 })
        {
            records.Add(new Header(favouritesTitle.Fa, favouritesTitle.En, false));
            records.Add(new PackRow(Section.Favourites, favourites));
        }

        Add(Section.Bought, bought, boughtTitle);
        Add(Section.Selling, selling, sellingTitle);
        return records;

        void Add(Section section, IEnumerable<Pack> packs, (string Fa, string En) title)
        {
            var rows = packs.Select(pack => new PackRow(section, pack)).ToList();
            records.Add(new Header(title.Fa, title.En, rows.Count == 0));
            records.AddRange(rows.Count > 0 ? rows : [new PackRow(section, null)]);
        }
    }

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A picker's list: it lays out the sections' records, and each pack row lays out its items.</summary>
public class PickerList : Component, IListSource
{
    public ListView list = null!;
    List<PickerSections.Record> records = [];

    public IReadOnlyList<PickerSections.Record> Records => records;

    /// <summary>Shows the records from the top.</summary>
    public void Show(List<PickerSections.Record> fresh)
    {
        records = fresh;
        list.Reload();
    }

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
            if (records[i] is PickerSections.PackRow { Pack: { } old } row
                && fresh.Find(each => each is PickerSections.PackRow { Pack: { } pack } other && other.Section == row.Section && pack.Id == old.Id) is { } same)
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

    /// <summary>The favourites row, where it shows, takes a new pack and keeps its place.</summary>
    public void RefreshFavourites(PickerSections.Pack favourites)
    {
        var index = records.FindIndex(record => record is PickerSections.PackRow { Section: PickerSections.Section.Favourites });
        if (index < 0)
        {
            return;
        }

        records[index] = new PickerSections.PackRow(PickerSections.Section.Favourites, favourites);
        list.CellAt(index)?.Get<PickerRowView.PackView>()?.RefreshItems(favourites);
    }

    /// <summary>Tells a pack's row of its download, when the row is in view; a row out of view shows the news as it comes in.</summary>
    public void NotifyPackRow(int packId, bool isBought, Action<PickerRowView.PackView> notify)
    {
        var index = IndexOf(packId, isBought ? PickerSections.Section.Bought : PickerSections.Section.Selling);
        if (index >= 0 && list.CellAt(index)?.Get<PickerRowView.PackView>() is { } view)
        {
            view.record = (PickerSections.PackRow)records[index];
            notify(view);
        }
    }

    /// <summary>The row of a pack in its section, or -1.</summary>
    public int IndexOf(int packId, PickerSections.Section section) =>
        records.FindIndex(record => record is PickerSections.PackRow { Pack: { } pack } row && row.Section == section && pack.Id == packId);

    /// <summary>Scrolls to a pack's row, among the owned or the for-sale ones.</summary>
    public void GoTo(int packId, bool isBought)
    {
        var index = IndexOf(packId, isBought ? PickerSections.Section.Bought : PickerSections.Section.Selling);
        if (index >= 0)
        {
            list.JumpTo(index, viewOffset: 0.3f, cellOffset: 0, useSpacing: true, seconds: 0.2f, easing: Ease.InOut);
        }
    }

    public int CellCount(ListView view) => records.Count;

    public float CellSize(ListView view, int index) => index < records.Count ? PickerSections.SizeOf(records[index]) : 0;

    public Node CellView(ListView view, int index) => records[index] switch
    {
        PickerSections.Header header => PickerRowView.Header(view, header),
        PickerSections.PackRow row => PickerRowView.Row(view, row),
        _ => throw new InvalidOperationException("A record of no kind"),
    };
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

/// <summary>The items of one pack across its row.</summary>
public sealed class PickerItems(PickerSections.Pack pack) : IListSource
{
    public int CellCount(ListView view) => pack.ItemCount;

    public float CellSize(ListView view, int index) => pack.ItemWidth;

    public Node CellView(ListView view, int index) => pack.Item(view, index);
}

/// <summary>The look of a picker's cells: a section's title, and a pack's row with its name, price and items.</summary>
public static class PickerRowView
{
    const float Width = Screen.Width - 96;
    static readonly TextStyle TitleStyle = Theme.Strong with { Size = 28, Color = Theme.GoldLight };
    static readonly TextStyle NameStyle = Theme.Strong with { Size = 26 };

    public static Node Header(ListView view, PickerSections.Header header)
    {
        var cell = view.Reuse("pickerHeader", () => new Node("pickerHeader")
        {
            new Text("", "", TitleStyle, "sectionTitle").Sized(Width - 40, 50).Docked(Anchor.Left, 20, 0).Mirrored()
                .OnLanguage((label, farsi) => label.Align = farsi ? TextAlign.Right : TextAlign.Left),
        }.Sized(Width, 50));
        ((Text)cell.Children[0]).Set(header.Fa, header.En);
        return cell;
    }

    public static Node Row(ListView view, PickerSections.PackRow row)
    {
        var selling = row.Section == PickerSections.Section.Selling;
        var cell = view.Reuse(selling ? "pickerSellingRow" : "pickerOwnedRow", () => Build(PickerSections.SizeOf(row)));
        cell.Get<PackView>()!.Init(row);
        return cell;
    }

    /// <summary>
    /// A pack's row: its name, badge, price and items, or, for a pack whose items are not here yet, its download button,
    /// progress or loading mark.
    /// </summary>
    public sealed class PackView : Component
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
        public PickerSections.PackRow record = null!;

        bool Selling => record.Section == PickerSections.Section.Selling;

        public void Init(PickerSections.PackRow row)
        {
            record = row;
            content.Active = row.Pack is not null;
            noContent.Active = row.Pack is null;
            if (row.Pack is not { } pack)
            {
                return;
            }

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
                RefreshItems(pack);
            }
        }

        /// <summary>The items across the row, from the start or, for the favourites, where they stand.</summary>
        public void RefreshItems(PickerSections.Pack pack)
        {
            var keep = items.Source is not null && record.Section == PickerSections.Section.Favourites ? items.ScrollPosition : 0;
            items.Source = new PickerItems(pack);
            items.Reload(keep);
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
            if (record.Pack?.Id == packId)
            {
                Init(record);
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

    static Node Build(float height)
    {
        var parts = new PackView();
        parts.items = new ListView("pickerItems", Axis.Horizontal) { Spacing = 10, Padding = 10 };
        parts.items.OnLanguage((list, farsi) => list.RightToLeft = farsi);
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
