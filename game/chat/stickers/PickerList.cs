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
public sealed class PickerList : Component, IListSource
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
    public static void Place(List<PickerList> lists, int index, PickerList? picker)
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
        var height = PickerSections.SizeOf(row);
        var cell = view.Reuse(selling ? "pickerSellingRow" : "pickerOwnedRow", () => Build(height));
        var parts = cell.Get<Parts>()!;
        parts.content.Active = row.Pack is not null;
        parts.noContent.Active = row.Pack is null;
        if (row.Pack is not { } pack)
        {
            return cell;
        }

        parts.name.Set(pack.NameFa, pack.NameEn);
        parts.count.Text = pack.CountText;
        parts.buy.Active = selling && pack.Buy is not null;
        parts.buy.OnClick = pack.Buy;
        parts.buy.Caption.Set(pack.IsFree ? "رایگان" : pack.PriceText, pack.IsFree ? "Free" : pack.PriceText);
        parts.currency.Active = selling && !pack.IsFree && pack.Currency is not null;
        if (pack.Currency is { } art && parts.currency.Active)
        {
            parts.currency.Sprite = Assets.Sprite(art);
        }

        parts.badge.Active = pack.Badge != VerificationType.None;
        if (parts.badge.Active)
        {
            parts.badge.Tint = BasePlayer.VerificationTints[(int)pack.Badge - 1];
        }

        parts.items.Source = new PickerItems(pack);
        parts.items.Reload();
        return cell;
    }

    sealed class Parts : Component
    {
        public Node content = null!, noContent = null!;
        public Text name = null!;
        public Label count = null!;
        public Button buy = null!;
        public Image currency = null!, badge = null!;
        public ListView items = null!;
    }

    static Node Build(float height)
    {
        var parts = new Parts();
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
        }.Fill();
        parts.noContent = new Text("چیزی اینجا نیست", "Nothing here yet", Theme.Caption, "noContent").Fill().Hidden();
        return new Box(Theme.Well, "pickerRow") { parts.content, parts.noContent, parts }.Sized(Width, height - 10);
    }
}
