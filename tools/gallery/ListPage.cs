/*
 * Builds a page that tries one long list with mixed row heights, reused cells, nested lists,
 * refreshing and jumps. The list asks Size for a row's height and Cell for its node, and both go
 * through Kind, so height and content agree. Line, Tall and Strip build an empty cell of each
 * kind, and Cell fills in what depends on the row. A strip's inner list works in the same way
 * through ItemCell.
 */
namespace Kavar.Gallery;

/// <summary>Ten thousand rows of three kinds in one list, every seventh holding a list of its own that scrolls across.</summary>
static class ListPage
{
    public const int Rows = 10_000;
    const float RowWidth = Screen.Width - (2 * Theme.Margin);
    static readonly string[] Items = ["coin", "ticket", "luck", "cup", "diamond", "gift"];

    public static Node Build()
    {
        // The cell callback captures this variable and not its value, so cells bound after a
        // refresh show the new count.
        var refreshes = 0;
        var list = Lists.Vertical("rows", new ListSource(() => Rows, Size, (list, index) => Cell(list, index, refreshes)), 20);
        // The animation's step does nothing, so it only delays the work that follows. The count
        // goes up before RefreshCells, or the cells would be bound with the old one.
        list.Refreshed(() => list.Animate("refresh", 1, _ => { }).Then(() =>
        {
            refreshes++;
            list.RefreshCells();
            list.EndRefresh();
        }));

        return new Node("lists")
        {
            list.Fill(bottom: 170).With(new Hooks { Created = () => list.Reload() }),
            new Row(spacing: Theme.Gap)
            {
                Jump("toTop", "آغاز", "Top", () => list.JumpTo(0, seconds: 0.6f)),
                Jump("toMiddle", "ردیف ۵۰۰۰", "Row 5000", () => list.JumpTo(4_999, 0.5f, 0.5f, seconds: 0.6f)),
                Jump("toEnd", "پایان", "End", () => list.JumpTo(Rows - 1, 1, 1, seconds: 0.6f)),
            }.InReadingOrder().Docked(Anchor.Bottom, 0, 20),
        }.Fill(top: 280);
    }

    /// <summary>
    /// These heights must match the sizes given to the boxes in Strip (230) and Tall (210), or rows
    /// would overlap or leave gaps.
    /// </summary>
    public static float Size(int index) => Kind(index) switch
    {
        "strip" => 230,
        "tall" => 210,
        _ => Theme.RowHeight,
    };

    /// <summary>
    /// The test by seven comes first and wins where both hold: index 10 is a strip although it
    /// divides by five, while 0 is tall and 1 is a plain row.
    /// </summary>
    static string Kind(int index) => index % 7 == 3 ? "strip" : index % 5 == 0 ? "tall" : "row";

    /// <summary>
    /// Three buttons and the two gaps between them add up to RowWidth.
    /// </summary>
    static Button Jump(string name, string fa, string en, Action jump) =>
        new Button(name, ButtonStyle.Secondary, fa, en) { OnClick = jump }.Sized((RowWidth - (2 * Theme.Gap)) / 3, Theme.ButtonHeight);

    /// <summary>
    /// A cell may have shown another row before, so everything that depends on the index is set
    /// again here. Each kind's layout must hold a label named "number", and a strip also a list
    /// named "items".
    /// </summary>
    static Node Cell(ListView list, int index, int refreshes)
    {
        var kind = Kind(index);
        var cell = list.Reuse(kind, kind switch
        {
            "strip" => Strip,
            "tall" => Tall,
            _ => Line,
        });
        var number = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        cell.Name = "row " + number;
        cell.Find("number")!.Get<Label>()!.Text = refreshes > 0 ? $"{number} ({refreshes})" : number;
        if (kind == "strip")
        {
            cell.Find("items")!.Get<ListView>()!.Reload();
        }

        return cell;
    }

    static Node Line() => new Node
    {
        new ListRow("line", new Icon("star"), "ردیف", "Row", new Label("number", "", Theme.Number).Sized(220, 60), RowWidth),
    };

    static Node Tall() => new Node
    {
        new Box(Theme.Paper)
        {
            new Text("ردیفی بلندتر، با دو خط نوشته.", "A taller row, with two lines of text.", Theme.OnIvory) { Wrap = true }
                .Fill(left: 40, top: 24, right: 260, bottom: 24).Mirrored(),
            new Label("number", "", Theme.Number with { Color = Theme.Ink }).Sized(220, 60).Docked(Anchor.Right, -40).Mirrored(),
        }.Sized(RowWidth, 210),
    };

    static Node Strip()
    {
        var items = Lists.Horizontal("items", new ListSource(() => 40, _ => 170, ItemCell), 16);
        return new Node
        {
            new Box(Theme.Well)
            {
                new Label("number", "", Theme.Caption).Sized(200, 40).Docked(Anchor.TopLeft, 24, -8).Mirrored(),
                items.Fill(top: 44),
            }.Sized(RowWidth, 230),
        };
    }

    static Node ItemCell(ListView list, int index)
    {
        // The cast on the next line relies on this nesting: cell, box, picture. A node put between
        // them would break it. The sprites repeat after six, so index 8 shows the one at 2.
        var cell = list.Reuse("item", () => new Node { new Box(Theme.Tile) { new Picture("items/coin").Fill(22) }.Sized(150) });
        ((Picture)cell.Children[0].Children[0]).Sprite = Assets.Sprite("items/" + Items[index % Items.Length]);
        return cell;
    }
}
