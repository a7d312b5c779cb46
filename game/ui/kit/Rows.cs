namespace Kavar.UI;

/// <summary>A line of a list: a picture and a caption where reading starts, and a value or a control at the far end.</summary>
public sealed class ListRow : Box
{
    const float Inset = 28;

    /// <param name="besideTrailing">Room kept free between the caption and the trailing node, for a mark pinned beside it.</param>
    public ListRow(string name, Node picture, string fa, string en, Node trailing, float? width = null, float besideTrailing = 0)
        : base(Theme.Tile, name)
    {
        Caption = new Text(fa, en, Theme.Strong) { Align = TextAlign.Start };
        this.Sized(width ?? PopupFrame.ContentWidth, Theme.RowHeight).Holding(
            picture.Docked(Anchor.Left, Inset).Mirrored(),
            Caption.Fill(left: Inset + picture.Width + 20, right: Inset + trailing.Width + 12 + besideTrailing).Mirrored(),
            trailing.Docked(Anchor.Right, -Inset).Mirrored());
    }

    public Text Caption { get; }
}

/// <summary>A small capsule with a count or a word, to pin on something.</summary>
public sealed class Badge : Box
{
    public Badge(string name, string fa, string en, float width = 56, Skin? skin = null)
        : base(skin ?? Theme.RedBadge, name) =>
        this.Sized(width, 56).Holding(Caption = new Text(fa, en, Theme.Number with { Size = 32 }).Fill(left: 10, right: 10));

    public Text Caption { get; }
}

/// <summary>An amount in a capsule, with the picture of what is counted at its left end.</summary>
public sealed class Counter : Box
{
    public Counter(string name, string art, float width = 280, float height = 68)
        : base(Theme.Pill, name + "Counter") =>
        this.Sized(width, height).Holding(
            Value = new Label(name, "0", Theme.Number with { Size = height * 0.6f }).Fill(left: height, right: height / 4),
            Picture = new Picture(art).Sized(height * 1.25f).At(Anchor.Left, height * 0.35f));

    public Label Value { get; }

    public Picture Picture { get; }
}

/// <summary>A ring of beads that turns while something loads.</summary>
public sealed class Spinner : Node
{
    const int Beads = 8;

    public Spinner(string name = "loading", float size = 120)
        : base(name)
    {
        this.Sized(size).Holding(Enumerable.Range(1, Beads).Select(Bead));
        EveryFrame(() => Rotation = (int)(Time.RealElapsed * 12 % Beads) * -360f / Beads);

        Node Bead(int i)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / Beads);
            return new Box(Theme.Disc) { Tint = Theme.GoldLight, Alpha = (float)i / Beads }.Sized(size / 5)
                .At(sin * size * 0.4f, cos * size * 0.4f);
        }
    }
}
