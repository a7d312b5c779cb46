namespace Kavar.UI;

/// <summary>The level on a gold medal, beside a bar of the experience gathered towards the next.</summary>
public sealed class LevelProgress : Node
{
    const float MedalSize = 84;

    static readonly TextStyle AmountStyle = Theme.Number with { Size = 28, OutlineColor = Theme.Night, OutlineWidth = 3, ShadowOffset = 0 };

    public LevelProgress(string name, float width)
        : base(name)
    {
        // In Persian the medal stands on the right and the bar fills from it, as the rest of the screen runs.
        var track = new ProgressBar("levelBar", Theme.TurquoiseBar).Fill(left: MedalSize / 2, top: 20, bottom: 20).Mirrored();
        Bar = track.Bar.OnLanguage((bar, farsi) => bar.FillFrom = farsi ? FillFrom.Right : FillFrom.Left);
        this.Sized(width, MedalSize).Holding(
            track.Holding(Amount = new Label("experience", "", AmountStyle).Fill(left: MedalSize / 2, right: 16).Mirrored()),
            new Box(ButtonStyle.Primary.RoundFace).Sized(MedalSize, MedalSize + 4).Docked(Anchor.Left).Mirrored().Holding(
                Level = new Label("level", "", ButtonStyle.Primary.Text with { Size = 42 }).Fill(8, 4, 8, ButtonStyle.LipHeight + 4)));
    }

    public Image Bar { get; }

    public Label Level { get; }

    public Label Amount { get; }

    public void Show(int level, int experience, int needed)
    {
        Level.Text = $"{level}";
        Amount.Text = $"{experience} / {needed}";
        Bar.FillAmount = (float)experience / needed;
    }
}
