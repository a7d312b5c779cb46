using System.Globalization;

namespace Kavar.Profiles;

/// <summary>One map's online games, wins and losses, as the chart draws them.</summary>
public sealed record ChartEntry(string NameEn, string NameFa, int Games, int Wins, int Losses)
{
    public int this[int bar] => bar switch { 0 => Games, 1 => Wins, _ => Losses };
}

/// <summary>
/// The profile's bar chart of online results: a group of three bars for each map played, the most played first, on a
/// scale a tenth above the highest. A tapped bar shows its number for ten seconds; the slider spreads the groups.
/// </summary>
public sealed class ProfileChart : Node
{
    public const float HoverSeconds = 10;
    const float BarHeight = 300;
    const float BarWidth = 40;

    static readonly (string Fa, string En)[] BarNames = [("تعداد بازی ها", "Games"), ("تعداد بردها", "Wins"), ("تعداد باخت ها", "Loses")];

    /// <summary>The totals above the chart, each with its number in gold.</summary>
    static readonly (string Fa, string En)[] TotalNames = [("تعداد کل بازی ها", "Total Games"), ("تعداد کل بردها", "Total Wins"), ("تعداد کل باخت ها", "Total Loses")];
    static readonly Color[] BarColors = [Theme.Turquoise, Theme.Leaf, Theme.PomegranateLight];

    /// <summary>Maps whose games count though the lobby may not offer them now.</summary>
    static readonly string[] KeptMaps = ["Jordan", "Thailand", "Maldives"];

    /// <summary>The maps whose counts are summed into the one that shows them.</summary>
    static readonly string[] QarvelMaps = ["Qarvel_V1", "Qarvel", "SevenDevils"];

    readonly Row groups = new("chartGroups") { Align = Anchor.BottomLeft };
    readonly Node scroller;
    readonly Text[] totals = [.. Enumerable.Range(0, 3).Select(index => new Text("", "", Theme.Caption with { Size = 26 }, "total" + index) { Markup = true })];
    readonly Label[] scale = [.. Enumerable.Range(0, 3).Select(index => new Label("scale" + index, "", Theme.Caption with { Size = 26 }))];
    readonly Node drawn = new("chartDrawn");
    readonly Node hover = new Box(Theme.Toast, "chartHover").Sized(420, 150).Hidden();
    readonly Label hoverCount = new("hoverCount", "", Theme.Number);
    readonly Text hoverName = new("", "", Theme.Caption, "hoverName");
    readonly Text empty = new("هنوز بازی آنلاینی نکرده است", "No online games yet", Theme.Strong, "chartEmpty");
    readonly Hooks routines;
    Routine? hovering;
    bool shownThisFrame;

    public ProfileChart(float width)
        : base("profileChart")
    {
        scroller = new Node("chartScroll") { ClipsChildren = true }.Holding(groups.Docked(Anchor.BottomLeft));
        routines = new Hooks { Updated = HideHoverOnPress, Idle = () => !hover.Active };
        this.Sized(width, BarHeight + 260).With(routines).Holding(
            drawn.Fill().Holding(
                new Row("chartTotals", 10) { totals[0].Sized((width / 3) - 10, 60), totals[1].Sized((width / 3) - 10, 60), totals[2].Sized((width / 3) - 10, 60) }
                    .InReadingOrder().Sized(width, 60).At(Anchor.Top, 0, -10),
                new Column(spacing: (BarHeight / 2) - 20) { scale[2], scale[1], scale[0] }.Sized(80, BarHeight).Docked(Anchor.BottomLeft, 10, 170),
                scroller.Sized(width - 100, BarHeight + 90).Docked(Anchor.BottomRight, -10, 90),
                new SliderBar("chartZoom") { Value = 0.5f, OnChanged = Zoom }.Sized(width * 0.6f, 60).At(Anchor.Bottom, 0, 20)),
            empty.Sized(width, 80).Hidden(),
            hover.Holding(hoverCount.Sized(400, 70).At(0, 30), hoverName.Sized(400, 60).At(0, -35)).At(0, 60));
        Zoom(0.5f);
    }

    public IReadOnlyList<ChartEntry> Entries { get; private set; } = [];

    /// <summary>The online maps that the chart lists: those the lobby offers, and the kept ones even when switched off.</summary>
    public static IEnumerable<(string Id, string NameEn, string NameFa)> OnlineGameModes() =>
        (OnlineUIManager.Instance?.currentGameModesInfo ?? []).Where(mode => mode.isEnable || KeptMaps.Contains(mode.id))
            .Select(mode => (mode.id, EnglishName(mode), mode.nameFaWithoutFaConvert));

    /// <summary>A free table is named for its game, as its own name is the table's.</summary>
    public static string EnglishName(OnlineGameModeInfo mode) => mode.isCustom ? $"Free Table\n({(MapType)mode.mapType})" : mode.name;

    /// <summary>Before the lobby has listed its maps, the maps of the record's own counts, by their ids.</summary>
    public static IEnumerable<(string Id, string NameEn, string NameFa)> PlayedModes(OnlineGameManager.client_data record) =>
        new[] { record.WinOnline, record.LoseOnline }.SelectMany(counts => Json.ParseObject(counts)?.Select(entry => entry.Key) ?? [])
            .Distinct(StringComparer.OrdinalIgnoreCase).Select(id => (id, id, id));

    /// <summary>The entries of a record, the most played first; a map without games has none.</summary>
    public static List<ChartEntry> OnlineEntries(OnlineGameManager.client_data record, IEnumerable<(string Id, string NameEn, string NameFa)> modes)
    {
        List<ChartEntry> entries = [];
        foreach (var (id, nameEn, nameFa) in modes)
        {
            var ids = nameEn is "Qarvel" or "SevenDevils" ? QarvelMaps : [id];
            var (wins, losses) = (ids.Sum(record.GetOnlineWinsByGameMode), ids.Sum(record.GetOnlineLosesByGameMode));
            if (wins + losses > 0)
            {
                entries.Add(new(nameEn, nameFa, wins + losses, wins, losses));
            }
        }

        return [.. entries.OrderByDescending(entry => entry.Games)];
    }

    /// <summary>The top of the scale: the most games and a tenth more, or 100 without games.</summary>
    public static int ScaleTop(IReadOnlyList<ChartEntry> entries) =>
        entries.Count == 0 ? 110 : entries.Max(entry => entry.Games) is var most ? most + (most / 10) : 0;

    /// <summary>The scale's middle mark: half the top, in whole games.</summary>
    public static string ScaleMiddle(int top) => (top / 2).ToString(CultureInfo.InvariantCulture);

    public void Show(OnlineGameManager.client_data record)
    {
        HideHover();
        Entries = OnlineEntries(record, OnlineGameModes().DefaultIfEmpty().Any(mode => mode.Id is not null) ? OnlineGameModes() : PlayedModes(record));
        empty.Active = Entries.Count == 0;
        drawn.Active = Entries.Count > 0;
        var top = ScaleTop(Entries);
        (scale[0].Text, scale[1].Text, scale[2].Text) = ("0", ScaleMiddle(top), $"{top}");
        SetOnlineGameInfo(Entries.Sum(entry => entry.Games), Entries.Sum(entry => entry.Wins), Entries.Sum(entry => entry.Losses));
        groups.DestroyChildren();

        foreach (var entry in Entries)
        {
            groups.Add(Group(entry, top));
        }

    }

    /// <summary>The three totals, each its name and then its number, larger and in gold.</summary>
    public void SetOnlineGameInfo(int games, int wins, int losses)
    {
        int[] counts = [games, wins, losses];
        for (var total = 0; total < 3; total++)
        {
            var number = $"<color=yellow><size=30>{counts[total]}</size></color>";
            totals[total].Set($"{TotalNames[total].Fa}  :  {number}", $"{TotalNames[total].En}  :  {number}");
        }
    }

    public void HideHover()
    {
        hovering?.Stop();
        hover.Active = false;
    }

    void Zoom(float zoom)
    {
        zoom = Math.Clamp(zoom, 0, 1);
        groups.Spacing = 30 + (zoom * 120);
        foreach (var group in groups.Children)
        {
            group.Scale = new(0.8f + (zoom * 0.6f), 1);
        }
    }

    Node Group(ChartEntry entry, int top)
    {
        var bars = new Row(spacing: 8) { Align = Anchor.Bottom };
        for (var bar = 0; bar < 3; bar++)
        {
            var value = entry[bar];
            var share = Math.Clamp(value / (float)top, 0, 1);
            var height = (BarHeight / 100) + ((BarHeight - (BarHeight / 100)) * share);
            var index = bar;
            var tap = new Tappable("bar" + bar) { Interactable = value > 0 };
            tap.OnClick = () => ShowHover(entry, index, tap);
            bars.Add(tap.Sized(BarWidth, BarHeight).Holding(
                new Box(Theme.Plate) { Tint = BarColors[bar] }.Sized(BarWidth, height).Docked(Anchor.Bottom)));
        }

        return new Node(entry.NameEn)
        {
            bars.Sized((BarWidth * 3) + 16, BarHeight).Docked(Anchor.Top),
            new Text(entry.NameFa, Capitalized(entry.NameEn), Theme.Caption with { Size = 26 }, "mapName").Sized(180, 60).Docked(Anchor.Bottom, 0, 10),
        }.Sized(180, BarHeight + 80);
    }

    static string Capitalized(string name) => name is [var first, .. var rest] ? char.ToUpperInvariant(first) + rest : name;

    /// <summary>The card over the tapped bar, in the bar's colour, for ten seconds; another bar starts them again.</summary>
    void ShowHover(ChartEntry entry, int bar, Node tapped)
    {
        hoverCount.Text = $"{entry[bar]}";
        hoverCount.Color = BarColors[bar];
        var above = hover.Parent!.ToLocal(tapped.WorldPosition);
        hover.Position = new(Math.Clamp(above.X, (hover.Width - Width) / 2, (Width - hover.Width) / 2), hover.Position.Y);
        hoverName.Set($"{BarNames[bar].Fa} · {entry.NameFa}", $"{BarNames[bar].En} · {Capitalized(entry.NameEn)}");
        hover.Active = shownThisFrame = true;
        hovering?.Stop();
        hovering = routines.StartRoutine(HideLater());
    }

    /// <summary>A press anywhere puts the card away, but for the press of the tap that has just shown it.</summary>
    void HideHoverOnPress()
    {
        if (shownThisFrame)
        {
            shownThisFrame = false;
        }
        else if (hover.Active && Input.WasPointerPressed)
        {
            HideHover();
        }
    }

    IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(HoverSeconds);
        hover.Active = false;
    }
}
