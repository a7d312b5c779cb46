namespace Kavar.UI;

/// <summary>A surface in one of the theme's skins.</summary>
public class Box(Skin skin, string name = "") : Image(name, skin);

/// <summary>A packaged picture that keeps its proportions, such as "items/coin".</summary>
public class Picture : Image
{
    public Picture(string art, string name = "")
        : base(name, Assets.Sprite(art)) => Fit = ImageFit.Contain;
}

/// <summary>One of the single-colour glyphs in art/icons.</summary>
public sealed class Icon : Image
{
    public Icon(string glyph, float size = 56, Color? tint = null, string name = "")
        : base(name, Assets.Sprite("icons/" + glyph)) => (Size, Tint) = (new(size), tint ?? Theme.Ivory);
}

/// <summary>A picture over the whole screen, which nothing behind can be tapped through.</summary>
public sealed class Backdrop : Image
{
    public Backdrop(string art, string name = "background")
        : base(name, Assets.Sprite(art))
    {
        (Fit, CatchesPointer) = (ImageFit.Cover, true);
        this.Fill();
    }

    /// <summary>
    /// Whether the art is opaque all over, so that the backdrop tells the painter: nothing drawn before it shows, and a
    /// screen hidden under it changes no pixel.
    /// </summary>
    public bool Opaque { get; init; }

    protected override void OnResized()
    {
        base.OnResized();
        OpaqueArea = Opaque ? Area : SkiaSharp.SKRect.Empty;
    }
}
