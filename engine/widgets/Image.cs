using SkiaSharp;

namespace Kavar.Engine;

public enum ImageFit
{
    /// <summary>Fills the node, whatever that does to the proportions.</summary>
    Stretch,

    /// <summary>As large as fits whole.</summary>
    Contain,

    /// <summary>Fills the node and is cropped.</summary>
    Cover,
}

/// <summary>The way in which a partly filled image grows.</summary>
public enum FillFrom
{
    Left,
    Right,
    Bottom,

    /// <summary>Clockwise from twelve o'clock.</summary>
    Around,
}

/// <summary>Shows a sprite. Animate its scale rather than its size: pixels are made anew for each size.</summary>
public class Image : Node
{
    public Image(string name = "", Sprite? sprite = null)
        : base(name) => Sprite = sprite;

    public Sprite? Sprite { get; set => Change(ref field, value); }

    /// <summary>Multiplies the sprite's colours.</summary>
    public SKColor Tint { get; set => Change(ref field, value); } = SKColors.White;

    public ImageFit Fit { get; set => Change(ref field, value); }

    /// <inheritdoc cref="RasterOptions" path="/param[@name='CornerRadius']"/>
    public float CornerRadius { get; set => Change(ref field, value); }

    /// <inheritdoc cref="RasterOptions" path="/param[@name='Detail']"/>
    public float Detail { get; set => Change(ref field, value); } = 1;

    /// <inheritdoc cref="RasterOptions" path="/param[@name='Slice']"/>
    public float Slice { get; set => Change(ref field, value); }

    /// <summary>The share of the picture that shows, from 0 to 1.</summary>
    public float FillAmount { get; set => Change(ref field, float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1)); } = 1;

    public FillFrom FillFrom { get; set => Change(ref field, value); }

    /// <summary>
    /// The part of the image's rectangle, in the coordinates that it is drawn in, that its sprite covers with opaque pixels.
    /// While the image shows that sprite whole, upright, unclipped and at full opacity, the sprites drawn before it are not
    /// drawn there. It holds for the sprite shown when it was set, and not for another put in its place. Empty for none.
    /// </summary>
    public SKRect OpaqueArea
    {
        get;
        set
        {
            (field, OpaqueSprite) = (value, Sprite);
            Painter.Occludes(this, !value.IsEmpty);
        }
    }

    /// <summary>The sprite that <see cref="OpaqueArea"/> was told of.</summary>
    internal Sprite? OpaqueSprite { get; private set; }

    protected internal override bool DrawsItself => true;

    RasterOptions Options => new(CornerRadius, Fit == ImageFit.Cover, Detail, Slice);

    /// <summary>
    /// Has a picture's pixels, at each size taken into the atlas ahead whose place it gave up before any frame drew them,
    /// moved into the graphics driver now, within the frame's share: for an image kept out of the atlas that is about to
    /// draw them, which would otherwise move them in at its first draw.
    /// </summary>
    public static void MoveInAhead(Sprite sprite) => RasterCache.MoveInGivenUpAhead(sprite);

    /// <summary>
    /// Has the pixels that this image will draw a sprite from made on another thread, for when it is drawn at this scale,
    /// its own and its ancestors' as they will be where it is going. They are kept until that draw, or until the image
    /// leaves the scene, so that the frame which first shows the sprite does not stall on them. Where the image
    /// <paramref name="rests"/> at that scale, they are kept as those of a size that it rests at.
    /// </summary>
    public void MakeAhead(Sprite sprite, Vector2 scale, bool rests = false)
    {
        var enlargement = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (Fit != ImageFit.Contain || sprite.PaintsOnAnyThread || SynchronizationContext.Current is not MainThreadContext main)
        {
            RasterCache.MakeAhead(this, sprite, Target(Area, sprite).Size, enlargement, Options, rests);
            return;
        }

        MakeAheadOnceRead(sprite, enlargement, rests, main);
    }

    /// <summary>
    /// Has a contained picture not read yet read on another thread, then its pixels made ahead. Its own method, so that
    /// the state its work takes is made only here: the asks of pictures read already, each frame of a moving list's,
    /// allocate nothing.
    /// </summary>
    void MakeAheadOnceRead(Sprite sprite, float enlargement, bool rests, MainThreadContext main)
    {
        // A contained picture's area follows its proportions, which a picture not read yet learns only from the reading:
        // that is done on another thread too, and the pixels asked for once it is, if the image is still there.
        // Counted until the ask is posted, so that whoever waits for the pictures in flight sees no gap between the two.
        Interlocked.Increment(ref readingAhead);
        Task.Run(sprite.Prepare).ContinueWith(
            _ =>
            {
                try
                {
                    main.Post(() =>
                    {
                        if (InScene && sprite.PaintsOnAnyThread)
                        {
                            RasterCache.MakeAhead(this, sprite, Target(Area, sprite).Size, enlargement, Options, rests);
                        }
                    });
                }
                finally
                {
                    Interlocked.Decrement(ref readingAhead);
                }
            },
            TaskScheduler.Default);
    }

    /// <summary>How many contained pictures are being read on other threads before their pixels are asked for ahead.</summary>
    static int readingAhead;

    /// <summary>
    /// Reads pictures on another thread, so that a screen readied ahead knows their proportions before it is laid out;
    /// they count among <see cref="PicturesInFlight"/> until they are read.
    /// </summary>
    public static Task ReadAhead(IReadOnlyList<Sprite> art)
    {
        Interlocked.Increment(ref readingAhead);
        return Task.Run(() =>
        {
            try
            {
                foreach (var sprite in art)
                {
                    sprite.Prepare();
                }
            }
            finally
            {
                Interlocked.Decrement(ref readingAhead);
            }
        });
    }

    /// <summary>
    /// Whether pictures asked for ahead are still being read or made on other threads: a frame drawn now leaves them out,
    /// and the next one after they are done shows them.
    /// </summary>
    public static bool PicturesInFlight => Volatile.Read(ref readingAhead) > 0 || RasterCache.MakingAhead;

    /// <summary>
    /// How many times the pixels of a picture at a size have been asked for ahead, whether they were at hand already or
    /// not: a list binding a row beyond its view asks for every picture in the row, each ask a look through the cache.
    /// </summary>
    public static long AheadAsks => RasterCache.AheadAsks;

    /// <summary>
    /// Says that parts of the screen at rest about to show, such as its sections a scroll away or a panel about to open
    /// over it, bring pictures that cover about so large an area of the screen: where the atlas lacks the room for them,
    /// it grows in the steps that draw nothing while the screen rests, rather than in the first frame that shows them.
    /// The screen giving way forgets it.
    /// </summary>
    public static void RoomAhead(Vector2 size) =>
        Atlas.AskRoom((long)(size.X * size.Y * RasterCache.PixelScale * RasterCache.PixelScale));

    /// <summary>
    /// Has the pixels of every image, text and particle effect within a node that is about to show made ahead, as they will
    /// be drawn once it shows at its full size where it is: a panel asks for them while it is hidden, so that the frame
    /// which opens it does not stall.
    /// </summary>
    public static void MakeAheadWithin(Node node) => MakeAheadWithin(node, node.Parent?.WorldScale ?? Vector2.One, rests: false);

    /// <summary>
    /// As <see cref="MakeAheadWithin(Node)"/>, for a screen about to cover the whole window, such as a board opening over the
    /// menu or the menu coming back from under one: the atlas takes its pictures in ahead of their first draw, giving up
    /// for them the places of pictures that the window has not shown for a while, rather than leaving them to be drawn
    /// from textures of their own. A popup keeps to <see cref="MakeAheadWithin(Node)"/>, so that the screen under it keeps
    /// its pictures.
    /// </summary>
    public static void MakeAheadCovering(Node screen)
    {
        RasterCache.AheadForCover(screen);
        MakeAheadWithin(screen);
    }

    /// <summary>
    /// As <see cref="MakeAheadCovering"/>, for a screen coming back from under one that covered it, such as the menu as a
    /// board closes, which its still picture may bring back without a frame drawing its pictures: those asked for at a
    /// return before and drawn by no frame since, whose places in the atlas a screen opened over it took meanwhile, are
    /// offered to the atlas again, to be at hand before the screen is drawn anew, as a tap on it has it drawn.
    /// </summary>
    public static void MakeAheadReturning(Node screen)
    {
        RasterCache.AheadForCover(screen);
        RasterCache.OffersAgain = true;
        try
        {
            MakeAheadWithin(screen);
        }
        finally
        {
            RasterCache.OffersAgain = false;
        }
    }

    /// <summary>As <see cref="MakeAheadReturning(Node)"/>, for every size that the node passes through as it opens; see <see cref="MakeAheadWithin(Node, float, float)"/>.</summary>
    public static void MakeAheadReturning(Node screen, float least, float most)
    {
        RasterCache.AheadForCover(screen);
        RasterCache.OffersAgain = true;
        try
        {
            MakeAheadWithin(screen, least, most);
        }
        finally
        {
            RasterCache.OffersAgain = false;
        }
    }

    /// <summary>
    /// Counts the pictures asked for ahead within a screen that covers the whole window over the next frames, such as the
    /// faces that a table is about to deal, as those of a screen about to cover it: the atlas gives up for them the places
    /// of pictures that the window has not shown for a while, as for <see cref="MakeAheadCovering"/>, without asking for
    /// every picture that the screen holds.
    /// </summary>
    public static void AheadCovering(Node screen) => RasterCache.AheadForCover(screen);

    /// <summary>
    /// As <see cref="MakeAheadWithin(Node)"/>, for a part of a screen that shows and rests, about to show within it where it
    /// is, at its full size, such as an offer that a panel grows around as its bar rises. Texts that it draws at their own
    /// size come from the glyph cache and need no pixels of their own; the atlas takes the rest in ahead of their first
    /// draw as far as its page has room, without giving up the places of others for them.
    /// </summary>
    public static void MakeAheadToShow(Node part)
    {
        RasterCache.AheadToShow(part);
        MakeAheadWithin(part, part.Parent?.WorldScale ?? Vector2.One, rests: false, atRest: true);
    }

    /// <summary>
    /// Counts the pictures asked for ahead within a part of a screen at rest over the next frames, such as a countdown's
    /// next second, as those of a part about to show, as for <see cref="MakeAheadToShow"/>, without asking for any.
    /// </summary>
    public static void AheadToShow(Node part) => RasterCache.AheadToShow(part);

    /// <summary>
    /// Whether the pictures asked for ahead for a screen about to cover the window are yet to be taken into the atlas, made
    /// or still being made: a frame that shows the screen now draws those from textures of their own.
    /// </summary>
    public static bool CoverAwaitsAtlas => RasterCache.CoverAwaitsAtlas;

    /// <summary>
    /// Lets go of the pictures asked for ahead within a part about to close that are still being made, such as those of
    /// the rows that a list still moving has just bound ahead: they would otherwise be taken into the atlas in the first
    /// frames of what it uncovers. Those made and moved in already stay for its next opening.
    /// </summary>
    public static void LetGoOfAheadWithin(Node part) => RasterCache.DropAheadWithin(part);

    /// <summary>
    /// As <see cref="MakeAheadWithin(Node)"/>, for every size that the node passes through as it opens from one share of
    /// its full size to another, as a panel that pops in from smaller and overshoots does: each step of the way that needs
    /// pixels of its own has them at hand, instead of stalling the frame that reaches it.
    /// </summary>
    public static void MakeAheadWithin(Node node, float least, float most)
    {
        var scale = node.Parent?.WorldScale ?? Vector2.One;
        for (var share = least; share < most; share *= ShareStep)
        {
            MakeAheadWithin(node, scale * share, rests: false);
        }

        MakeAheadWithin(node, scale * most, rests: false);
    }

    /// <summary>
    /// As <see cref="MakeAheadWithin(Node)"/>, at a share of its full size that the node rests at once shown, as a choice
    /// swollen once made does: the pixels are kept between its showings as those of a size that it rests at, rather than
    /// let go as a size that an animation passed through.
    /// </summary>
    public static void MakeAheadWithin(Node node, float resting) => MakeAheadWithin(node, (node.Parent?.WorldScale ?? Vector2.One) * resting, rests: true);

    /// <summary>Half the step between the sizes at which pixels are made, so that no size in between is missed.</summary>
    static readonly float ShareStep = MathF.Pow(2, 1 / (2 * RasterCache.RungsPerOctave));

    /// <summary>Asks for the pixels of each picture within a node drawn at this scale; <paramref name="atRest"/>, none for texts drawn from the glyph cache.</summary>
    static void MakeAheadWithin(Node node, Vector2 scale, bool rests, bool atRest = false)
    {
        if (node is Image { Sprite: { } sprite } image)
        {
            image.MakeAhead(sprite, scale, rests);
        }
        else if (node is Label label)
        {
            label.MakeAhead(scale, atRest);
        }
        else if (node is Particles particles)
        {
            Particles.MakeAhead(particles, particles.Style, MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
        }

        // By index: the children as a read-only list would box their enumerator at every node.
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is { Active: true } child)
            {
                MakeAheadWithin(child, scale * child.Scale, rests, atRest);
            }
        }
    }

    SKRect Target(SKRect area, Sprite sprite) => Fit == ImageFit.Contain ? area.AspectFit(new(sprite.Size.X, sprite.Size.Y)) : area;

    protected override void Draw(Painter painter, SKRect area)
    {
        if (Sprite is not { } sprite || FillAmount == 0)
        {
            return;
        }

        var (target, options) = (Target(area, sprite), Options);
        if (FillAmount == 1)
        {
            painter.Draw(sprite, target, Tint, options);
            return;
        }

        painter.Canvas.Save();
        ClipToFill(painter, target);
        painter.Draw(sprite, target, Tint, options);
        painter.Canvas.Restore();
    }

    void ClipToFill(Painter painter, SKRect area)
    {
        if (FillFrom == FillFrom.Around)
        {
            using var builder = new SKPathBuilder();
            builder.MoveTo(area.MidX, area.MidY);
            builder.ArcTo(SKRect.Inflate(area, area.Width, area.Height), -90, 360 * FillAmount, forceMoveTo: false);
            using var wedge = builder.Detach();
            painter.Canvas.ClipPath(wedge);
            return;
        }

        painter.Clip(FillFrom switch
        {
            FillFrom.Left => area with { Right = area.Left + (area.Width * FillAmount) },
            FillFrom.Right => area with { Left = area.Right - (area.Width * FillAmount) },
            _ => area with { Top = area.Bottom - (area.Height * FillAmount) },
        });
    }
}

/// <summary>A rectangle of one colour.</summary>
public class Solid : Node
{
    public Solid(SKColor color, string name = "")
        : base(name) => Color = color;

    public SKColor Color { get; set => Change(ref field, value); }

    protected internal override bool DrawsItself => true;

    protected override void Draw(Painter painter, SKRect area) => painter.Fill(area, Color);
}

/// <summary>Shows its children only within its own rectangle.</summary>
public class Mask : Node
{
    public Mask(string name = "", float radius = 0)
        : base(name) => (ClipsChildren, ClipRadius) = (true, radius);
}
