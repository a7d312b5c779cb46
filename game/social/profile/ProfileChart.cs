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
    /// <summary>Seconds that the card of a tapped bar stays up.</summary>
    public const float maxHoverDuration = 10;

    public const float defaultGraphScale = 0.5f;
    const float BarHeight = 300;
    const float BarWidth = 40;

    static readonly (string Fa, string En)[] BarNames = [("تعداد بازی ها", "Games"), ("تعداد بردها", "Wins"), ("تعداد باخت ها", "Loses")];

    /// <summary>The totals above the chart: each name opens the yellow of its number, which the number's size closes.</summary>
    static readonly (string Fa, string En)[] TotalNames =
    [
        ("تعداد کل بازی ها<color=yellow>", "Total Games  :  <color=yellow>"),
        ("تعداد کل بردها<color=yellow>", "Total Wins  :  <color=yellow>"),
        ("تعداد کل باخت ها<color=yellow>", "Total Loses  :  <color=yellow>"),
    ];

    const string NumberSize = "<size={0}>";
    const string NumberEnd = "</size></color>";
    const string OpenYellow = "<color=yellow>";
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
    readonly Node hoverPanel = new Box(Theme.Toast, "chartHover").Sized(420, 210).Hidden();
    readonly Box hoverTitleImage = new(Theme.Plate, "hoverTitle");
    readonly Text hoverBarNameText = new("", "", Theme.Strong with { Size = 30, Color = Theme.Ink }, "hoverBarName");
    readonly Label hoverCountText = new("hoverCount", "", Theme.Number);
    readonly Text hoverMapNameText = new("", "", Theme.Caption, "hoverMapName");
    readonly ClipPlayer hoverAnimation;
    readonly Text empty = new("هنوز بازی آنلاینی نکرده است", "No online games yet", Theme.Strong, "chartEmpty");
    readonly Hooks routines;
    Routine? hovering;
    bool shownThisFrame;

    public ProfileChart(float width)
        : base("profileChart")
    {
        scroller = new Node("chartScroll") { ClipsChildren = true }.Holding(groups.Docked(Anchor.BottomLeft));
        routines = new Hooks { Updated = HideHoverOnPress, Idle = () => !hoverPanel.Active };
        hoverAnimation = new(
            new Clip("GraphHoverShow", Theme.EaseSeconds, time => (hoverPanel.Scale, hoverPanel.Alpha) = (new(0.7f + (0.3f * Ease.OutBack(time))), time)),
            new Clip("GraphHoverHide", Theme.EaseSeconds, time => (hoverPanel.Scale, hoverPanel.Alpha) = (new(1 - (0.3f * Ease.In(time))), 1 - time)));
        this.Sized(width, BarHeight + 260).With(routines).Holding(
            drawn.Fill().Holding(
                new Row("chartTotals", 10) { totals[0].Sized((width / 3) - 10, 60), totals[1].Sized((width / 3) - 10, 60), totals[2].Sized((width / 3) - 10, 60) }
                    .InReadingOrder().Sized(width, 60).At(Anchor.Top, 0, -10),
                new Column(spacing: (BarHeight / 2) - 20) { scale[2], scale[1], scale[0] }.Sized(80, BarHeight).Docked(Anchor.BottomLeft, 10, 170),
                scroller.Sized(width - 100, BarHeight + 90).Docked(Anchor.BottomRight, -10, 90),
                new SliderBar("chartZoom") { Value = defaultGraphScale, OnChanged = SetGraphScale }.Sized(width * 0.6f, 60).At(Anchor.Bottom, 0, 20)),
            empty.Sized(width, 80).Hidden(),
            hoverPanel.With(hoverAnimation).Holding(
                hoverTitleImage.Sized(400, 56).Docked(Anchor.Top, 0, -10).Holding(hoverBarNameText.Fill(10, 0, 10, 0)),
                hoverCountText.Sized(400, 70).At(0, 0),
                hoverMapNameText.Sized(400, 60).Docked(Anchor.Bottom, 0, 10)).At(0, 60));
        SetGraphScale(defaultGraphScale);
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

    /// <summary>
    /// Draws a record's results. The bars of the results on show are kept when the record holds the same, as the player's
    /// own profile opened again does, rather than made anew with every node below them.
    /// </summary>
    public void Show(OnlineGameManager.client_data record)
    {
        DisableHover();
        var entries = OnlineEntries(record, OnlineGameModes().DefaultIfEmpty().Any(mode => mode.Id is not null) ? OnlineGameModes() : PlayedModes(record));
        var same = groups.Children.Count == entries.Count && entries.SequenceEqual(Entries);
        Entries = entries;
        empty.Active = Entries.Count == 0;
        drawn.Active = Entries.Count > 0;
        var top = ScaleTop(Entries);
        (scale[0].Text, scale[1].Text, scale[2].Text) = ("0", ScaleMiddle(top), $"{top}");
        SetOnlineGameInfo(Entries.Sum(entry => entry.Games), Entries.Sum(entry => entry.Wins), Entries.Sum(entry => entry.Losses));
        if (same)
        {
            return;
        }

        groups.DestroyChildren();
        foreach (var entry in Entries)
        {
            groups.Add(Group(entry, top));
        }
    }

    /// <summary>The three totals, each its name and then its number in yellow, larger in Persian than in English.</summary>
    public void SetOnlineGameInfo(int games, int wins, int losses)
    {
        int[] counts = [games, wins, losses];
        for (var total = 0; total < 3; total++)
        {
            totals[total].Set(TotalFa(total, counts[total]), TotalEn(total, counts[total]));
        }
    }

    public static string TotalEn(int total, int count) =>
        TotalNames[total].En + string.Format(CultureInfo.InvariantCulture, NumberSize, 30) + count.ToString(CultureInfo.InvariantCulture) + NumberEnd;

    /// <summary>
    /// A Persian total reads from the right as its English one from the left: the name, the colon and the number. The label
    /// takes the words in reading order, so the colon that trails the shaped line comes between the name and its number.
    /// </summary>
    public static string TotalFa(int total, int count) =>
        TotalNames[total].Fa[..^OpenYellow.Length] + "  :  " + OpenYellow + string.Format(CultureInfo.InvariantCulture, NumberSize, 35)
            + count.ToString(CultureInfo.InvariantCulture) + NumberEnd;

    /// <summary>Stops the card's timer and puts the card away.</summary>
    public void DisableHover()
    {
        hovering?.Stop();
        hovering = null;
        hoverAnimation.Stop();
        (hoverPanel.Active, hoverPanel.Scale, hoverPanel.Alpha) = (false, new(1), 1);
    }

    /// <summary>The zoom last set, from 0 (groups close and narrow) to 1 (far apart and wide).</summary>
    public float currentGraphScale { get; private set; } = defaultGraphScale;

    /// <summary>Spreads the groups and widens their bars by the zoom.</summary>
    public void SetGraphScale(float zoom)
    {
        currentGraphScale = zoom;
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
        hoverCountText.Text = $"{entry[bar]}";
        (hoverCountText.Color, hoverTitleImage.Tint) = (BarColors[bar], BarColors[bar]);
        var above = hoverPanel.Parent!.ToLocal(tapped.WorldPosition);
        hoverPanel.Position = new(Math.Clamp(above.X, (hoverPanel.Width - Width) / 2, (Width - hoverPanel.Width) / 2), hoverPanel.Position.Y);
        hoverBarNameText.Set(BarNames[bar].Fa, BarNames[bar].En);
        hoverMapNameText.Set(entry.NameFa, Capitalized(entry.NameEn));
        hoverPanel.Active = shownThisFrame = true;
        hoverAnimation.Play("GraphHoverShow");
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
        else if (hoverPanel.Active && Input.WasPointerPressed)
        {
            DisableHover();
        }
    }

    IEnumerator<Wait> HideLater()
    {
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClickDown);
        yield return Wait.Seconds(maxHoverDuration);
        hoverAnimation.Play("GraphHoverHide");
        yield return Wait.Seconds(hoverAnimation.Length("GraphHoverHide"));
        DisableHover();
    }
}
