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

    static readonly (string Fa, string En)[] BarNames = [("بازی‌ها", "Games"), ("بردها", "Wins"), ("باخت‌ها", "Losses")];
    static readonly Color[] BarColors = [Theme.Turquoise, Theme.Leaf, Theme.PomegranateLight];

    /// <summary>Maps whose games count though the lobby may not offer them now.</summary>
    static readonly string[] KeptMaps = ["Jordan", "Thailand", "Maldives"];

    /// <summary>The maps whose counts are summed into the one that shows them.</summary>
    static readonly string[] QarvelMaps = ["Qarvel_V1", "Qarvel", "SevenDevils"];

    readonly Row groups = new("chartGroups") { Align = Anchor.BottomLeft };
    readonly Node scroller;
    readonly Text totals = new("", "", Theme.Caption, "chartTotals");
    readonly Label[] scale = [.. Enumerable.Range(0, 3).Select(index => new Label("scale" + index, "", Theme.Caption with { Size = 26 }))];
    readonly Node drawn = new("chartDrawn");
    readonly Node hover = new Box(Theme.Toast, "chartHover").Sized(420, 150).Hidden();
    readonly Label hoverCount = new("hoverCount", "", Theme.Number);
    readonly Text hoverName = new("", "", Theme.Caption, "hoverName");
    readonly Text empty = new("هنوز بازی آنلاینی نکرده است", "No online games yet", Theme.Strong, "chartEmpty");
    readonly Hooks routines = new();
    Routine? hovering;

    public ProfileChart(float width)
        : base("profileChart")
    {
        scroller = new Node("chartScroll") { ClipsChildren = true }.Holding(groups.Docked(Anchor.BottomLeft));
        this.Sized(width, BarHeight + 260).With(routines).Holding(
            drawn.Fill().Holding(
                totals.Sized(width, 60).At(Anchor.Top, 0, -10),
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
            .Select(mode => (mode.id, mode.name, mode.nameFaWithoutFaConvert));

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

    /// <summary>The scale's middle mark: half the top, with its half where the top is odd.</summary>
    public static string ScaleMiddle(int top) => (top / 2.0).ToString("0.#", CultureInfo.InvariantCulture);

    public void Show(OnlineGameManager.client_data record)
    {
        HideHover();
        Entries = OnlineEntries(record, OnlineGameModes().DefaultIfEmpty().Any(mode => mode.Id is not null) ? OnlineGameModes() : PlayedModes(record));
        empty.Active = Entries.Count == 0;
        drawn.Active = Entries.Count > 0;
        var top = ScaleTop(Entries);
        (scale[0].Text, scale[1].Text, scale[2].Text) = ("0", ScaleMiddle(top), $"{top}");
        var (games, wins, losses) = (Entries.Sum(entry => entry.Games), Entries.Sum(entry => entry.Wins), Entries.Sum(entry => entry.Losses));
        totals.Set($"بازی‌ها {games}   بردها {wins}   باخت‌ها {losses}", $"Games {games}   Wins {wins}   Losses {losses}");
        groups.DestroyChildren();

        foreach (var entry in Entries)
        {
            groups.Add(Group(entry, top));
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
            var tap = new Tappable("bar" + bar) { Interactable = value > 0, OnClick = () => ShowHover(entry, index) };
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

    void ShowHover(ChartEntry entry, int bar)
    {
        hoverCount.Text = $"{entry[bar]}";
        hoverName.Set($"{BarNames[bar].Fa} · {entry.NameFa}", $"{BarNames[bar].En} · {Capitalized(entry.NameEn)}");
        hover.Active = true;
        hovering?.Stop();
        hovering = routines.StartRoutine(HideLater());
    }

    IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(HoverSeconds);
        hover.Active = false;
    }
}
