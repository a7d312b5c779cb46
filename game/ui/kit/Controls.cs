namespace Kavar.UI;

/// <summary>A row of choices of which one is selected; a gold marker glides to it.</summary>
public sealed class Tabs : Box, ILocalized
{
    const float Inset = 8;

    readonly Box marker = new(Theme.GoldBar);
    readonly List<(Pressable Tab, Text Caption)> tabs = [];

    public Tabs(string name, float width, params (string Name, string Fa, string En)[] choices)
        : base(Theme.Track, name)
    {
        this.Sized(width, 100).Holding(marker.Sized((width - (2 * Inset)) / choices.Length, Height - (2 * Inset)));
        foreach (var (index, choice) in choices.Index())
        {
            var caption = new Text(choice.Fa, choice.En, Theme.Strong).Fill(left: 16, right: 16);
            var tab = new Pressable(choice.Name) { OnClick = () => Choose(index) }.Sized(marker.Width, Height);
            tabs.Add((tab, caption));
            Add(tab.Holding(caption));
        }

        Localize(LanguageManager.IsFarsi);
    }

    /// <summary>Keeps the first tab at the left in Persian too, as the choice of language needs.</summary>
    public bool KeepsOrder
    {
        get;
        init
        {
            field = value;
            Localize(LanguageManager.IsFarsi);
        }
    }

    /// <summary>Called when the player, not code, has selected another tab.</summary>
    public Action<int>? OnSelected { get; set; }

    public int Selected
    {
        get;
        set
        {
            field = value;
            marker.MoveTo(tabs[value].Tab.Position, Theme.EaseSeconds).Unscaled();
            Recolor();
        }
    }

    public void Localize(bool farsi)
    {
        foreach (var (index, (tab, _)) in tabs.Index())
        {
            tab.At((index - ((tabs.Count - 1) / 2f)) * marker.Width * (farsi && !KeepsOrder ? -1 : 1), 0);
        }

        marker.StopTweens();
        marker.Position = tabs[Selected].Tab.Position;
        Recolor();
    }

    void Choose(int index)
    {
        if (index != Selected)
        {
            Selected = index;
            OnSelected?.Invoke(index);
        }
    }

    void Recolor()
    {
        foreach (var (index, (_, caption)) in tabs.Index())
        {
            caption.Color = index == Selected ? ButtonStyle.Primary.Content : Theme.Mist;
        }
    }
}

/// <summary>An on and off switch.</summary>
public sealed class Switch : Toggle
{
    const float Travel = 32;

    readonly Box lit = new Box(Theme.TurquoiseBar) { Alpha = 0 }.Fill();
    readonly Box knob = new Box(Theme.Knob).Sized(58).At(-Travel, 0);

    public Switch(string name)
        : base(name) => this.Sized(136, 72).Holding(new Box(Theme.Track).Fill(), lit, knob);

    protected override void OnStateChanged()
    {
        knob.MoveTo(new(IsOn ? Travel : -Travel, 0), Theme.EaseSeconds / 2).Unscaled();
        lit.FadeTo(IsOn ? 1 : 0, Theme.EaseSeconds / 2).Unscaled();
    }
}

/// <summary>A track that fills from the left.</summary>
public sealed class ProgressBar : Box
{
    public ProgressBar(string name, Skin? fill = null)
        : base(Theme.Track, name) => this.Sized(600, 40).Holding(Bar = new Box(fill ?? Theme.GoldBar, "fill") { FillAmount = 0 }.Fill(5));

    /// <summary>The filled part: set its <see cref="Image.FillAmount"/>.</summary>
    public Image Bar { get; }
}

/// <summary>A slider that shows as a bar with a knob.</summary>
public sealed class SliderBar : Slider
{
    readonly ProgressBar track = new ProgressBar("", Theme.TurquoiseBar).Fill(top: 20, bottom: 20);
    readonly Box knob = new Box(Theme.Knob).Sized(64).At(Anchor.Left);

    public SliderBar(string name, float min = 0, float max = 1)
        : base(name, min, max) => this.Sized(600, 72).Holding(track, knob);

    protected override void OnValueChanged()
    {
        track.Bar.FillAmount = Share;
        knob.At(new Vector2(Share, 0.5f));
    }
}

/// <summary>An input field in its sunken frame.</summary>
public sealed class TextBox : Box
{
    public TextBox(string name)
        : base(Theme.Well) => this.Sized(PopupFrame.ContentWidth, 104).Holding(Field = new InputField(name, Theme.Body).Fill(28, 8, 28, 8));

    public InputField Field { get; }
}
