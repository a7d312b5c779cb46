using System.Globalization;

namespace Kavar.Profiles;

/// <summary>
/// A bar chart of results: a group of three bars (games, wins, losses) for each entry, the most played first, on a scale
/// a tenth above the highest. An entry's data are five texts: the English and the Persian name, then the games, the wins
/// and the losses. A tapped bar shows its number and its map for ten seconds; the slider spreads the groups.
/// </summary>
public sealed class GraphHelper : Node
{
    const float BarWidth = 40;
    const float EntryWidth = 180;

    /// <summary>The height of the bars' space.</summary>
    public const float BarHeight = 300;

    static readonly (string Fa, string En)[] BarNames = [("تعداد بازی ها", "Games"), ("تعداد بردها", "Wins"), ("تعداد باخت ها", "Loses")];
    static readonly Color[] BarColors = [Theme.Turquoise, Theme.Leaf, Theme.PomegranateLight];

    /// <summary>Seconds that the card of a tapped bar stays up.</summary>
    public float maxHoverDuration = 10;

    public float defaultGraphScale = 0.5f;

    /// <summary>The zoom's ends: the spacing and padding of the entries, and the widths of their bars and names.</summary>
    public float minSpacing = 61, maxSpacing = 317;
    public float minXScale = 1, maxXScale = 1.9f;
    public float minDateScale = 0.34f, maxDateScale = 1.4f;
    public float minLeftPad = 19, maxLeftPad = 145, minRightPad = 0, maxRightPad = 145;

    /// <summary>The scale's labels: bottom, middle and top.</summary>
    public readonly Label[] countIndications = [.. Enumerable.Range(0, 3).Select(index => new Label("scale" + index, "", Theme.Caption with { Size = 26 }))];

    /// <summary>Holds the entries and lays them out side by side; the padding before and after them are spacers beside it.</summary>
    public readonly Row graphParent = new("chartGroups") { Align = Anchor.BottomLeft };
    public readonly Node graphLinesParent = new("chartLines");
    public readonly List<GraphEntry> graphEntries = [];

    /// <summary>The layout of the entries, which is their parent's.</summary>
    public Row graphLayout => graphParent;

    public readonly Node hoverPanel = new Box(Theme.Toast, "chartHover").Sized(420, 210).Hidden();
    public readonly Box hoverTitleImage = new(Theme.Plate, "hoverTitle");
    public readonly Label hoverCountText = new("hoverCount", "", Theme.Number);
    public Label hoverMapNameTextEn = null!, hoverMapNameTextFa = null!;
    public Label hoverBarNameTextEn = null!, hoverBarNameTextFa = null!;

    public readonly SliderBar zoom;

    readonly Node leftPad = new("leftPad"), rightPad = new("rightPad");
    readonly ScrollView scroller;
    readonly ClipPlayer hoverAnimation;
    readonly Hooks routines;
    Routine? hovering;
    bool shownThisFrame;

    public GraphHelper(string name, float width)
        : base(name)
    {
        var content = new Row("chartContent") { Align = Anchor.BottomLeft }.Holding(leftPad.Sized(0, BarHeight + 80), graphParent, rightPad.Sized(0, BarHeight + 80));
        scroller = new ScrollView("chartScroll", Axis.Horizontal, content);
        routines = new Hooks { Updated = HideHoverOnPress, Idle = () => !hoverPanel.Active };
        hoverAnimation = new(
            new Clip("GraphHoverShow", Theme.EaseSeconds, time => (hoverPanel.Scale, hoverPanel.Alpha) = (new(0.7f + (0.3f * Ease.OutBack(time))), time)),
            new Clip("GraphHoverHide", Theme.EaseSeconds, time => (hoverPanel.Scale, hoverPanel.Alpha) = (new(1 - (0.3f * Ease.In(time))), 1 - time)));
        var barName = Theme.Strong with { Size = 30, Color = Theme.Ink };
        this.Sized(width, BarHeight + 190).With(routines).Holding(
            new Column(spacing: (BarHeight / 2) - 20) { countIndications[2], countIndications[1], countIndications[0] }.Sized(80, BarHeight).Docked(Anchor.BottomLeft, 10, 170),
            graphLinesParent.Sized(width - 100, BarHeight).Docked(Anchor.BottomRight, -10, 170),
            scroller.Sized(width - 100, BarHeight + 90).Docked(Anchor.BottomRight, -10, 90),
            (zoom = new SliderBar("chartZoom") { Value = defaultGraphScale, OnChanged = SetGraphScale }).Sized(width * 0.6f, 60).At(Anchor.Bottom, 0, 20),
            hoverPanel.With(hoverAnimation).Holding(
                hoverTitleImage.Sized(400, 56).Docked(Anchor.Top, 0, -10).Holding(
                    new LabelPair("hoverBarName", barName).Into(out hoverBarNameTextFa, out hoverBarNameTextEn).Fill(10, 0, 10, 0)),
                hoverCountText.Sized(400, 70).At(0, 0),
                new LabelPair("hoverMapName", Theme.Caption).Into(out hoverMapNameTextFa, out hoverMapNameTextEn).Sized(400, 60).Docked(Anchor.Bottom, 0, 10)).At(0, 60));
        SetGraphScale(defaultGraphScale);
    }

    /// <summary>The data of the entries on show, in their order.</summary>
    public IReadOnlyList<string[]> Entries => [.. graphEntries.Select(entry => entry.dataArray)];

    /// <summary>The zoom last set, from 0 (groups close and narrow) to 1 (far apart and wide).</summary>
    public float currentGraphScale { get; private set; }

    /// <summary>An entry's five texts; a free table is named for its game, as its own name is the table's.</summary>
    public static string[] AddMatchData(string nameEn, string nameFa, int games, int wins, int losses, bool isCustom, MapType mapType) =>
    [
        isCustom ? "Free Table\n(" + mapType + ")" : nameEn,
        nameFa,
        games.ToString(CultureInfo.InvariantCulture),
        wins.ToString(CultureInfo.InvariantCulture),
        losses.ToString(CultureInfo.InvariantCulture),
    ];

    /// <summary>A bar's number from an entry's texts: 0 the games, 1 the wins, 2 the losses.</summary>
    public static int Value(string[] data, int bar) => int.TryParse(data[2 + bar], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>The top of the scale: the most games and a tenth more, or 100 and a tenth without entries.</summary>
    public static int ScaleTop(IEnumerable<string[]> entries) =>
        entries.Select(entry => Value(entry, 0)).DefaultIfEmpty(100).Max() is var most ? most + (most / 10) : 0;

    /// <summary>The scale's middle mark: half the top, in whole games.</summary>
    public static string ScaleMiddle(int top) => (top / 2).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Draws the entries, the most played first (equal ones in their order). Entries equal to those on show keep their
    /// bars, as a profile opened again on the same results does, rather than being made anew with every node below them.
    /// </summary>
    public void GenerateGraph(IEnumerable<string[]> entries)
    {
        DisableHover();
        List<string[]> sorted = [.. entries.OrderByDescending(entry => Value(entry, 0))];
        var top = ScaleTop(sorted);
        (countIndications[0].Text, countIndications[1].Text, countIndications[2].Text) = ("0", ScaleMiddle(top), top.ToString(CultureInfo.InvariantCulture));
        if (sorted.Count == graphEntries.Count && sorted.Zip(graphEntries).All(pair => pair.First.SequenceEqual(pair.Second.dataArray)))
        {
            return;
        }

        graphParent.DestroyChildren();
        graphLinesParent.DestroyChildren();
        graphEntries.Clear();
        foreach (var line in new[] { 0f, 0.5f, 1f })
        {
            graphLinesParent.Add(new Box(Theme.Plate) { Tint = Theme.Mist, Alpha = 0.15f }.Sized(graphLinesParent.Width, 2).Docked(Anchor.BottomLeft, 0, (line * (BarHeight - 20)) + 10));
        }

        foreach (var data in sorted)
        {
            var entry = GraphEntry.Build(this, data, top);
            graphEntries.Add(entry);
            graphParent.Add(entry.Node);
        }

        SetGraphScale(currentGraphScale);
    }

    /// <summary>Spreads the entries and widens their bars and names by the zoom.</summary>
    public void SetGraphScale(float scale)
    {
        currentGraphScale = scale;
        scale = Math.Clamp(scale, 0, 1);
        graphLayout.Spacing = float.Lerp(minSpacing, maxSpacing, scale);
        leftPad.Size = new((int)float.Lerp(minLeftPad, maxLeftPad, scale), leftPad.Size.Y);
        rightPad.Size = new((int)float.Lerp(minRightPad, maxRightPad, scale), rightPad.Size.Y);
        foreach (var entry in graphEntries)
        {
            entry.bars.Scale = new(float.Lerp(minXScale, maxXScale, scale), 1);
            entry.Node.Size = new(EntryWidth * float.Lerp(minXScale, maxXScale, scale), entry.Node.Size.Y);
            entry.mapName.Scale = new(float.Lerp(minDateScale, maxDateScale, scale));
        }
    }

    /// <summary>Back to the first entries.</summary>
    public void ResetScroll() => scroller.NormalizedPosition = new(0, 0);

    /// <summary>Stops the card's timer and puts the card away.</summary>
    public void DisableHover()
    {
        hovering?.Stop();
        hovering = null;
        hoverAnimation.Stop();
        (hoverPanel.Active, hoverPanel.Scale, hoverPanel.Alpha) = (false, new(1), 1);
    }

    /// <summary>The card over the tapped bar, in the bar's colour, for ten seconds; another bar starts them again.</summary>
    public void ShowHover(GraphEntry entry, int bar, Node tapped)
    {
        (hoverCountText.Color, hoverTitleImage.Tint) = (BarColors[bar], BarColors[bar]);
        hoverPanel.Active = shownThisFrame = true;
        hoverAnimation.Play("GraphHoverShow");
        var above = hoverPanel.Parent!.ToLocal(tapped.WorldPosition);
        hoverPanel.Position = new(Math.Clamp(above.X, (hoverPanel.Width - Width) / 2, (Width - hoverPanel.Width) / 2), hoverPanel.Position.Y);
        hoverCountText.Text = Value(entry.dataArray, bar).ToString(CultureInfo.InvariantCulture);
        (hoverMapNameTextEn.Text, hoverMapNameTextFa.Text) = (entry.mapNameTextEn.Text, entry.mapNameTextFa.Text);
        (hoverBarNameTextFa.Text, hoverBarNameTextEn.Text) = BarNames[bar];
        hovering?.Stop();
        hovering = routines.StartRoutine(HideLater());
    }

    public static Color BarColor(int bar) => BarColors[bar];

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

/// <summary>One entry of a chart: its three bars, each tappable while its number is above 0, over its map's name.</summary>
public sealed class GraphEntry : Component
{
    /// <summary>The bars' tap areas, and the bars drawn in them: games, wins, losses.</summary>
    public readonly Tappable[] cylinderImages = new Tappable[3];
    public readonly Box[] cylinderVisualImages = new Box[3];
    public Label mapNameTextEn = null!, mapNameTextFa = null!;
    public string[] dataArray = [];

    /// <summary>The height of a full bar.</summary>
    public float maxHeight = GraphHelper.BarHeight;

    public Row bars = null!;
    public Node mapName = null!;

    public static GraphEntry Build(GraphHelper graph, string[] data, int top)
    {
        var entry = new GraphEntry();
        entry.bars = new Row(spacing: 8) { Align = Anchor.Bottom };
        for (var bar = 0; bar < 3; bar++)
        {
            entry.cylinderVisualImages[bar] = new Box(Theme.Plate) { Tint = GraphHelper.BarColor(bar) };
            entry.bars.Add(new Node("bar" + bar + "Space").Sized(40, entry.maxHeight).Holding(
                (entry.cylinderImages[bar] = new Tappable("bar" + bar)).Sized(40, entry.maxHeight).Docked(Anchor.Bottom).Holding(
                    entry.cylinderVisualImages[bar].Sized(40, entry.maxHeight).Docked(Anchor.Bottom))));
        }

        var node = new Node(data[0])
        {
            entry,
            entry.bars.Sized((40 * 3) + 16, entry.maxHeight).Docked(Anchor.Top),
            (entry.mapName = new LabelPair("mapName", Theme.Caption with { Size = 32 }).Into(out entry.mapNameTextFa, out entry.mapNameTextEn)).Sized(180, 60).Docked(Anchor.Bottom, 0, 10),
        }.Sized(180, entry.maxHeight + 80);
        entry.Init(data, top);
        entry.PrepareHover(graph);
        return entry;
    }

    /// <summary>Shows the data against the scale's top: a bar's height follows its number, its tap area never under a fifth.</summary>
    public void Init(string[] data, int top)
    {
        dataArray = [.. data];
        mapNameTextEn.Text = StringExtensionsUtil.FirstCharToUpper(data[0]);
        mapNameTextFa.Text = data[1];
        for (var bar = 0; bar < 3; bar++)
        {
            var share = GraphHelper.Value(data, bar) / (float)Math.Max(top, 1);
            cylinderVisualImages[bar].Size = new(cylinderVisualImages[bar].Size.X, Height(Math.Clamp(share, 0, 1)));
            cylinderImages[bar].Size = new(cylinderImages[bar].Size.X, Height(Math.Clamp(share, 0.2f, 1)));
        }
    }

    float Height(float share) => (maxHeight / 100) + ((maxHeight - (maxHeight / 100)) * share);

    /// <summary>A bar of 0 cannot be tapped.</summary>
    void PrepareHover(GraphHelper graph)
    {
        for (var bar = 0; bar < 3; bar++)
        {
            var (index, tap) = (bar, cylinderImages[bar]);
            tap.Interactable = GraphHelper.Value(dataArray, bar) > 0;
            tap.OnClick = () => graph.ShowHover(this, index, tap);
        }
    }
}
