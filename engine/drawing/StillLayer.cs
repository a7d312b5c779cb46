using SkiaSharp;

namespace Kavar.Engine;

/// <summary>
/// The nodes at the bottom of the drawing order that have stopped changing, such as a table's backdrop and cloth, drawn
/// once into a picture of the surface's size. Each frame copies that picture, with no blending, where the frame would
/// have begun with a clear, and draws only the nodes that follow. Any change to one of those nodes, a node shown, hidden,
/// added or moved among them, a new surface size or backdrop colour makes the picture again.
/// </summary>
sealed class StillLayer(GRRecordingContext? context) : IDisposable
{
    /// <summary>
    /// Frames that a node must have been drawn unchanged to join: a node that is moving or fading stays out, and one that
    /// has come to rest costs one remaking of the picture, soon enough to pay for it.
    /// </summary>
    public const int SettledFrames = 30;

    /// <summary>
    /// The share of the screen that the nodes must cover, counted once for each that draws, before the picture is worth its
    /// copy: a backdrop alone costs about as much to draw as its copy does.
    /// </summary>
    const float LeastCover = 1.25f;

    /// <summary>
    /// The share of the screen that nodes come to rest above the picture have to cover before it is made again to hold
    /// them: a card that lands costs less to draw in every frame than the picture does to make.
    /// </summary>
    const float LeastGrowth = 0.1f;

    static readonly SKSamplingOptions Exact = SKSamplingOptions.Default;

    /// <summary>The nodes that the last frame found settled, in drawing order.</summary>
    List<Node> settled = [];

    /// <summary>The nodes in the picture, in drawing order.</summary>
    List<Node> nodes = [];

    /// <summary>The pixels that its pictures came from, which have to stay at hand while the picture is drawn instead.</summary>
    readonly List<Raster> rasters = [];

    readonly SKPaint copy = new() { BlendMode = SKBlendMode.Src };

    SKSurface? surface;
    SKImage? picture;
    (int Width, int Height) size;
    SKColor backdrop;

    /// <summary>The frame that drew the picture: a node changed after it is not shown as it is now.</summary>
    long madeIn;

    /// <summary>How much of the screen the nodes in the picture cover, counted as <see cref="LeastCover"/> is.</summary>
    float madeCover;

    /// <summary>Whether a picture stood in for pixels still being made when this was drawn, so that it is made again.</summary>
    bool awaitsPixels;

    /// <summary>
    /// Whether a picture was drawn from its own pixels, which the next frames draw from the atlas with edges a shade
    /// different; the picture is made again, though only a few times in a row, in case the atlas has no room for it.
    /// </summary>
    bool missedAtlas;

    int madeInARow;

    const int MostRemakesForAtlas = 2;

    public GRRecordingContext? Context => context;

    /// <summary>What the last <see cref="Lay"/> did.</summary>
    public StillPicture Last { get; private set; }

    /// <summary>
    /// Brings the picture up to date for this frame, if one is worth having, and copies it onto the canvas.
    /// Returns how many nodes it holds, which the frame then does not draw, or 0 when the frame has to start from a clear.
    /// </summary>
    public int Lay(Painter painter, SKCanvas canvas, Node root, (int Width, int Height) surfaceSize, SKColor color)
    {
        settled.Clear();
        var survey = new Survey(this, painter.Frame);
        survey.Walk(root, 1, Vector2.One);
        var upToDate = picture is not null && size == surfaceSize && backdrop == color && survey.Matching == nodes.Count
            && !awaitsPixels && !(missedAtlas && madeInARow <= MostRemakesForAtlas);
        if (!upToDate || survey.Cover - madeCover >= LeastGrowth * Screen.Width * Screen.Height)
        {
            if (survey.Cover < LeastCover * Screen.Width * Screen.Height || !Make(painter, root, surfaceSize, color, survey.Cover))
            {
                Forget();
                Last = StillPicture.None;
                return 0;
            }

            madeInARow++;
            Last = StillPicture.Made;
        }
        else
        {
            // A picture kept although the atlas had no room for some of it is kept from now on.
            (madeInARow, missedAtlas) = (0, false);
            Last = StillPicture.Kept;
            foreach (var raster in rasters)
            {
                RasterCache.Touch(raster);
            }
        }

        canvas.ResetMatrix();
        canvas.DrawImage(picture, 0, 0, Exact, copy);
        return nodes.Count;
    }

    /// <summary>Lets go of the picture, so that the next frame is drawn whole.</summary>
    public void Forget()
    {
        madeInARow = 0;
        Drop();
    }

    public void Dispose()
    {
        Forget();
        surface?.Dispose();
        surface = null;
        copy.Dispose();
    }

    /// <summary>Notes pixels that the picture is being drawn from, and whether they only stand in for others.</summary>
    public void Used(Raster raster, bool standIn)
    {
        rasters.Add(raster);
        awaitsPixels |= standIn;
    }

    /// <summary>Notes that a picture is drawn from its own pixels, which the atlas takes in at the end of the frame.</summary>
    public void MissedAtlas() => missedAtlas = true;

    void Drop()
    {
        picture?.Dispose();
        picture = null;
        nodes.Clear();
        rasters.Clear();
    }

    /// <summary>Draws the settled nodes into the picture; false where the surface for it cannot be had.</summary>
    bool Make(Painter painter, Node root, (int Width, int Height) surfaceSize, SKColor color, float cover)
    {
        // Drawing into a surface whose picture is still held would copy the surface first.
        Drop();
        if (size != surfaceSize)
        {
            surface?.Dispose();
            var info = new SKImageInfo(surfaceSize.Width, surfaceSize.Height, context is null ? SKImageInfo.PlatformColorType : SKColorType.Rgba8888);
            surface = context is null ? SKSurface.Create(info) : SKSurface.Create(context, budgeted: false, info, 0, GRSurfaceOrigin.BottomLeft);
            size = surfaceSize;
        }

        if (surface is null)
        {
            return false;
        }

        (backdrop, madeIn, madeCover, awaitsPixels, missedAtlas) = (color, painter.Frame, cover, false, false);
        (nodes, settled) = (settled, nodes);
        painter.Compose(this, surface.Canvas, root, nodes.Count, surfaceSize, color);
        picture = surface.Snapshot();
        return true;
    }

    /// <summary>
    /// Walks the tree in drawing order through the nodes that have settled, as far as the first that has not: how many
    /// there are, how much of the screen they cover, and how many of the first are still those of the picture, unchanged.
    /// </summary>
    ref struct Survey(StillLayer layer, long frame)
    {
        public int Settled;
        public int Matching;
        public float Cover;
        bool matches = true;

        /// <summary>Tells whether the walk goes on after this node and all below it.</summary>
        public bool Walk(Node node, float parentAlpha, Vector2 parentScale)
        {
            var alpha = parentAlpha * node.Alpha;
            if (!node.IsShown(alpha))
            {
                return true;
            }

            if (frame - node.ChangedIn < SettledFrames)
            {
                return false;
            }

            layer.settled.Add(node);
            if (matches && Settled < layer.nodes.Count && layer.nodes[Settled] == node && node.ChangedIn <= layer.madeIn)
            {
                Matching++;
            }
            else
            {
                matches = false;
            }

            Settled++;
            var scale = parentScale * node.Scale;
            if (node.DrawsItself)
            {
                Cover += MathF.Abs(scale.X * scale.Y) * node.Width * node.Height;
            }

            var children = node.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (!Walk(children[i], alpha, scale))
                {
                    return false;
                }
            }

            return true;
        }
    }
}
