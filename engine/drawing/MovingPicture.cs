using SkiaSharp;

namespace Kavar.Engine;

/// <summary>
/// A recording of what a node that <see cref="Node.MovesWhole"/> and all below it drew, made in the frame that last drew
/// them one by one. A frame plays it moved by whole pixels, as long as nothing below the node has changed since, the node
/// lands at the same scale and opacity, and the pixels that it was drawn from are where they were.
/// </summary>
sealed class MovingPicture(Node node) : IDisposable
{
    /// <summary>How far from whole pixels a shift may lie, for the rounding of positions summed on the way down.</summary>
    const float Slack = 1f / 256;

    /// <summary>Frames without a playing of the recording after which it is let go.</summary>
    public const int UnusedFrames = 60;

    /// <summary>Where each picture that the nodes drew from lay: in the atlas, on a page of it, or apart from it in pixels of its own.</summary>
    readonly List<(Raster Raster, SKImage? Texture, SKRect Place, SKImage? Own)> sources = [];

    (long Frame, Matrix3x2 Matrix, float Alpha, GRRecordingContext? Graphics, bool Clean) drawn;

    public Node Node => node;

    public SKPicture? Picture { get; private set; }

    /// <summary>The surface's pixels that the nodes covered as they were recorded.</summary>
    public SKRectI Bounds { get; private set; }

    /// <summary>How many places in the drawing order the node and its shown descendants take.</summary>
    public int Places { get; private set; }

    /// <summary>The last frame that played the recording, or that recorded it.</summary>
    public long Used { get; set; }

    /// <summary>Where the node was last drawn, recorded or not.</summary>
    Matrix3x2 last;

    /// <summary>Whether the node lands elsewhere than where it was last drawn; notes where it lands now.</summary>
    public bool Moved(Matrix3x2 matrix)
    {
        var moved = matrix != last;
        last = matrix;
        return moved;
    }

    /// <summary>The translation from where the nodes were recorded to where the matrix puts them.</summary>
    public Vector2 ShiftTo(Matrix3x2 matrix) => matrix.Translation - drawn.Matrix.Translation;

    /// <summary>
    /// Whether the recording holds what the nodes would draw under a matrix and opacity: nothing that they draw has changed
    /// since, it is moved by whole pixels alone, and its pictures lie where they lay.
    /// </summary>
    public bool Shows(Matrix3x2 matrix, float alpha, GRRecordingContext? graphics, Atlas? atlas)
    {
        if (Picture is null || !drawn.Clean || ChangedBelow() || drawn.Alpha != alpha || drawn.Graphics != graphics
            || (matrix.M11, matrix.M12, matrix.M21, matrix.M22) != (drawn.Matrix.M11, drawn.Matrix.M12, drawn.Matrix.M21, drawn.Matrix.M22))
        {
            return false;
        }

        // Whole pixels, but for what the sums of the nodes' positions lose to rounding.
        var shift = ShiftTo(matrix);
        if (MathF.Abs(shift.X - MathF.Round(shift.X)) > Slack || MathF.Abs(shift.Y - MathF.Round(shift.Y)) > Slack)
        {
            return false;
        }

        foreach (var (raster, texture, place, own) in sources)
        {
            SKImage? now = null;
            var at = SKRect.Empty;
            var found = atlas is not null && atlas.TryFind(raster, out now, out at);
            if (found ? texture is null || now != texture || at != place : texture is not null || raster.Image != own)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Whether what the nodes draw may have changed since the recording: the node's own drawing, its shape, which its
    /// children are laid out in, or any child or below. The node shown again, as a list's cell is when the list reloads,
    /// or moved, draws the same.
    /// </summary>
    bool ChangedBelow() => shape.ChangedSince(node, drawn.Frame);

    SubtreeShape shape;

    /// <summary>Starts a recording of the nodes as a frame draws them under a matrix and opacity.</summary>
    public void Begin(long frame, Matrix3x2 matrix, float alpha, GRRecordingContext? graphics)
    {
        Picture?.Dispose();
        Picture = null;
        sources.Clear();
        Bounds = SKRectI.Empty;
        drawn = (frame, matrix, alpha, graphics, true);
        shape = SubtreeShape.Of(node);
    }

    /// <summary>Notes pixels that the nodes cover, in the surface's coordinates.</summary>
    public void Covers(SKRectI pixels) => Bounds = Bounds.IsEmpty ? pixels : SKRectI.Union(Bounds, pixels);

    /// <summary>Notes a picture that the nodes are drawn from, and where it lies: in the atlas or apart from it.</summary>
    public void From(Raster raster, SKImage? texture, SKRect place) => sources.Add((raster, texture, place, raster.Image));

    /// <summary>Notes that something was drawn that a later frame draws otherwise: a stand-in, pixels still to come, or what lay below.</summary>
    public void Unsettled() => drawn.Clean = false;

    /// <summary>Takes the recording made, with the places that the nodes took.</summary>
    public void End(SKPicture picture, int places) => (Picture, Places) = (picture, places);

    /// <summary>Lets go of the recording if it draws from a picture of the atlas's page.</summary>
    public void LetGoOfAtlas()
    {
        foreach (var (_, texture, _, _) in sources)
        {
            if (texture is not null)
            {
                Picture?.Dispose();
                Picture = null;
                return;
            }
        }
    }

    /// <summary>Counts the pixels the recording draws from as drawn, so that they stay at hand.</summary>
    public void Touch()
    {
        foreach (var (raster, _, _, _) in sources)
        {
            RasterCache.Touch(raster);
        }
    }

    public void Dispose()
    {
        Picture?.Dispose();
        Picture = null;
        sources.Clear();
        drawn = default;
    }
}
