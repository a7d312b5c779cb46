namespace Kavar.UI;

/// <summary>Anything that can be tapped and answers the pointer by swelling and sinking, such as a card or an avatar.</summary>
public class Tappable(string name = "") : Pressable(name)
{
    /// <summary>What swells and sinks; the node itself unless a subclass says otherwise.</summary>
    protected virtual Node Body => this;

    protected override void OnStateChanged()
    {
        var scale = !Interactable ? 1 : IsPressed ? 0.95f : IsHovered ? 1.035f : 1;

        // It swells and sinks where it stands: the picture of what rests, which holds it, draws it again in place.
        Body.ChangesInPlace = true;
        if (ActiveInTree)
        {
            Body.ScaleTo(scale, Theme.QuickSeconds).Unscaled();
        }
        else
        {
            Body.Scale = Vector2.One;
        }
    }
}

/// <summary>A glossy button with a caption in both languages, an icon, or both.</summary>
public class Button : Tappable
{
    const float Inset = 26;

    readonly Image face = new Image().Fill();
    readonly Icon? icon;
    readonly bool round;

    public Button(string name, ButtonStyle style, string fa = "", string en = "", string? icon = null)
        : this(name, style, fa, en, icon, round: false)
    {
        Size = new(Theme.ButtonWidth, Theme.ButtonHeight);
        if (this.icon is { } glyph)
        {
            Caption.Fill(left: Inset + glyph.Width + 10, right: Inset, bottom: ButtonStyle.LipHeight).Mirrored();
            glyph.Docked(Anchor.Left, Inset + 4, ButtonStyle.LipHeight / 2).Mirrored();
        }
    }

    protected Button(string name, ButtonStyle style, string fa, string en, string? icon, bool round)
        : base(name)
    {
        this.round = round;
        Add(face);
        face.Add(Caption = new Text(fa, en, style.Text).Fill(left: Inset, right: Inset, bottom: ButtonStyle.LipHeight));
        if (icon is not null)
        {
            face.Add(this.icon = new Icon(icon, name: "icon").At(0, ButtonStyle.LipHeight / 2));
        }

        Style = style;
    }

    public Text Caption { get; }

    public ButtonStyle Style
    {
        get;
        set
        {
            field = value;
            Restyle();
        }
    }

    /// <summary>A colour that the icon keeps whatever the button's state; none for the style's own.</summary>
    public Color? IconTint
    {
        get;
        set
        {
            field = value;
            Restyle();
        }
    }

    protected Icon? Glyph => icon;

    protected override Node Body => face;

    protected override void OnStateChanged()
    {
        base.OnStateChanged();
        Restyle();
    }

    void Restyle()
    {
        var style = Interactable ? Style : ButtonStyle.Disabled;
        face.Sprite = round ? style.RoundFace : style.Face;
        Caption.Style = style.Text with { Size = Caption.Style.Size };
        icon?.Tint = IconTint ?? style.Content;
    }
}

/// <summary>A round button that shows one glyph.</summary>
public sealed class IconButton : Button
{
    public IconButton(string name, string icon, ButtonStyle? style = null, float size = Theme.IconButtonSize)
        : base(name, style ?? ButtonStyle.Quiet, "", "", icon, round: true)
    {
        Size = new(size, size + (ButtonStyle.LipHeight / 2));
        Glyph!.Sized(size * 0.54f);
        Caption.Hidden();
    }
}
