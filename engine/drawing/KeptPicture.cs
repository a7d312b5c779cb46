using SkiaSharp;

namespace Kavar.Engine;

/// <summary>
/// The pixels of a node that <see cref="Node.KeepsPicture"/> and all below it, drawn into a surface of their own that
/// holds their bounds, or onto a page shared with others made in the same frame, once they have rested as long as the
/// still picture asks. A frame copies them, onto whole pixels, as long as nothing below the node has changed since and
/// the node lands with the very matrix and opacity that they were drawn at.
/// </summary>
sealed class KeptPicture(Node node, KeptSurfaces surfaces) : IDisposable
{
    /// <summary>Frames without a copy of the picture after which its memory is let go.</summary>
    public const int UnusedFrames = 300;

    /// <summary>How many frames a picture ready to be made waits for one that draws into no other surface.</summary>
    public const int MostPutOff = 4;

    /// <summary>The pixels that the picture came from, kept at hand for when it has to be drawn again.</summary>
    readonly List<Raster> rasters = [];

    SKSurface? surface;

    SKSizeI surfaceSize;

    public Node Node => node;

    /// <summary>The picture, while it holds what the node would draw: a surface's pixels of its own, or a page's that it shares.</summary>
    public SKImage? Image { get; private set; }

    /// <summary>Where in <see cref="Image"/> the picture lies.</summary>
    public SKRectI Source { get; private set; }

    /// <summary>The page that <see cref="Image"/> belongs to, where the picture was made with others into one surface.</summary>
    KeptPage? page;

    /// <summary>Whether the picture was made from a recording of nodes drawn live in its frame, and has not been copied since.</summary>
    bool fromLive;

    /// <summary>The surface's pixels that the node and all below it cover, noted as they are drawn.</summary>
    public SKRectI Bounds { get; private set; }

    /// <summary>How many places in the drawing order the node and its shown descendants take.</summary>
    public int Places { get; set; }

    /// <summary>The node's place in the drawing order when it was last reached.</summary>
    public int Place { get; set; }

    /// <summary>
    /// Whether the picture holds what the node would draw, as far as its nodes tell, and the node lies wholly before a
    /// place in the drawing order: within a still picture that frames begin with up to that place, which holds the
    /// picture's pixels as the frame that it was made from drew them.
    /// </summary>
    public bool HeldBefore(int place) =>
        Image is not null && node.InScene && node.SubtreeChangedIn <= drawn.Frame && Places > 0 && Place + Places <= place;

    /// <summary>The last frame that copied the picture, or that first reached the node.</summary>
    public long Copied { get; set; }

    /// <summary>The frames in a row in which the picture could have been made but waited for another's to be made first.</summary>
    public int PutOff { get; set; }

    /// <summary>
    /// The frame that the nodes were last drawn in, live or into the picture, with the matrix and opacity they had, and
    /// whether they were drawn from pixels fit to be frozen.
    /// </summary>
    (long Frame, Matrix3x2 Matrix, float Alpha, bool Clean) drawn;

    bool standIn;

    bool readsBelow;

    /// <summary>Whether the picture holds what the node would draw now, where it would draw it.</summary>
    public bool Shows(Matrix3x2 matrix, float alpha) =>
        Image is not null && node.SubtreeChangedIn <= drawn.Frame && drawn.Matrix == matrix && drawn.Alpha == alpha;

    /// <summary>Whether the nodes were last drawn as they are now, where they are now, from pixels that may be frozen.</summary>
    public bool CanMake(Matrix3x2 matrix, float alpha) =>
        drawn.Clean && node.SubtreeChangedIn <= drawn.Frame && drawn.Matrix == matrix && drawn.Alpha == alpha && !Bounds.IsEmpty;

    /// <summary>Whether the node, shown with no picture yet, will have rested long enough for one within a few frames.</summary>
    public bool AboutToRest(long frame) =>
        Image is null && node.KeepsPicture && node.ActiveInTree && frame - node.SubtreeChangedIn is var rested
        && rested <= StillLayer.SettledFrames && rested >= StillLayer.SettledFrames - MostPutOff;

    /// <summary>Starts noting what the nodes draw in this frame, in which the picture no longer holds what they draw.</summary>
    public void Begin(long frame, Matrix3x2 matrix, float alpha, bool bounds)
    {
        LetGoOfImage();
        drawn = (frame, matrix, alpha, false);
        (standIn, readsBelow) = (false, false);
        rasters.Clear();
        if (bounds)
        {
            Bounds = SKRectI.Empty;
        }
    }

    /// <summary>Ends the noting: the pixels are fit to be frozen unless some only stood in for others or read what lay below.</summary>
    public void End() => drawn.Clean = !standIn && !readsBelow;

    /// <summary>Notes pixels that the nodes cover, in the surface's coordinates.</summary>
    public void Covers(SKRectI pixels) => Bounds = Bounds.IsEmpty ? pixels : SKRectI.Union(Bounds, pixels);

    /// <summary>Notes pixels that the nodes are drawn from, if any yet, and whether they only stand in for others.</summary>
    public void Used(Raster? raster, bool standsIn)
    {
        if (raster is not null)
        {
            rasters.Add(raster);
        }

        standIn |= standsIn;
    }

    public void ReadsBelow() => readsBelow = true;

    /// <summary>
    /// A surface for the picture that holds its bounds, even in both axes, cleared and cut to them at its top left corner;
    /// null where none can be had. The one it had is kept while it holds them.
    /// </summary>
    public SKCanvas? Open(GRRecordingContext? context, SKRectI within)
    {
        LetGoOfImage();
        if (Fit(within) is not { IsEmpty: false } bounds)
        {
            return null;
        }

        if (surface is null || !KeptSurfaces.Holds(surfaceSize, bounds.Size))
        {
            GiveBackSurface();
            if (surfaces.Take(context, bounds.Size) is not var (taken, size))
            {
                return null;
            }

            (surface, surfaceSize) = (taken, size);
        }

        var canvas = surface.Canvas;
        canvas.RestoreToCount(1);
        canvas.Save();
        canvas.ClipRect(SKRect.Create(bounds.Width, bounds.Height));
        canvas.Clear(SKColors.Transparent);
        return canvas;
    }

    /// <summary>
    /// Narrows the bounds to the pixels within a surface, and returns them. Pixel centres that lie half way are rounded to
    /// even ones, so the picture's corner moves by an even number of pixels to keep every node that lands on the grid on
    /// the same pixel as it does live.
    /// </summary>
    public SKRectI Fit(SKRectI within)
    {
        var bounds = SKRectI.Intersect(Bounds, within);
        return Bounds = bounds.IsEmpty ? SKRectI.Empty : new SKRectI(bounds.Left & ~1, bounds.Top & ~1, bounds.Right, bounds.Bottom);
    }

    /// <summary>Takes what has been drawn onto the surface as the picture, unless it came from pixels not fit to be frozen.</summary>
    public SKImage Close()
    {
        var image = surface!.Snapshot();
        PutOff = 0;
        (Image, fromLive) = drawn.Clean ? (image, true) : (null, false);
        Source = SKRectI.Create(Bounds.Size);
        return image;
    }

    /// <summary>
    /// Takes a place on a page, into which the nodes' recording was drawn with others' at the end of the frame that drew
    /// them live, as the picture, unless they were drawn from pixels not fit to be frozen. A picture that had a surface of
    /// its own lets it go.
    /// </summary>
    public void Took(KeptPage onto, SKRectI place)
    {
        LetGoOfImage();
        GiveBackSurface();
        PutOff = 0;
        if (drawn.Clean)
        {
            (page, Image, Source, fromLive) = (onto.Hold(), onto.Image, place, true);
        }
    }

    /// <summary>
    /// Whether this copy is the first since the picture was made from nodes drawn live, whose pixels may differ a shade
    /// from the picture's, and so changes what the frame shows there.
    /// </summary>
    public bool FirstCopy()
    {
        var first = fromLive;
        fromLive = false;
        return first;
    }

    void LetGoOfImage()
    {
        if (page is not null)
        {
            page.LetGo();
            page = null;
        }
        else
        {
            Image?.Dispose();
        }

        (Image, fromLive) = (null, false);
    }

    /// <summary>Gives the surface of its own, if it has one, back for another picture to draw into.</summary>
    void GiveBackSurface()
    {
        if (surface is not null)
        {
            surfaces.Give(surface, surfaceSize);
            surface = null;
        }
    }

    /// <summary>Counts the pixels the picture came from as drawn, so that they stay at hand.</summary>
    public void Touch() => rasters.ForEach(RasterCache.Touch);

    public void Dispose()
    {
        LetGoOfImage();
        GiveBackSurface();
        rasters.Clear();
        drawn = default;
        PutOff = 0;
    }
}

/// <summary>
/// The pixels of several kept pictures that rested in the same frame, drawn into one surface rather than each into its own,
/// as a software driver pays dearly for each surface made and each switch of surface in a frame. Let go of once no picture
/// holds a place on it, when its surface goes back for other pictures to draw into.
/// </summary>
sealed class KeptPage(SKSurface surface, SKSizeI size, KeptSurfaces surfaces)
{
    int holders;

    public SKImage Image { get; } = surface.Snapshot();

    /// <summary>How far apart the widths of the pages that <see cref="Pack"/> tries lie.</summary>
    const int WidthStep = 16;

    /// <summary>
    /// Places pictures of the given sizes on a page, on even pixels, and returns their places and the page's size, no
    /// side beyond the most given: in shelves, the tallest first, each shelf as tall as its first and holding stacks of
    /// pictures one above another, as a group's tall columns beside its wide bars; at the width, among those tried, that
    /// gives the least page. A picture that would go beyond the most has an empty place, and is made in a later frame.
    /// </summary>
    public static (SKRectI[] Places, (int Width, int Height) Size) Pack(IReadOnlyList<SKSizeI> sizes, int most)
    {
        int[] order = [.. Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width)];
        var widest = Math.Min(most, sizes.Max(size => Even(size.Width)));
        var widths = Math.Min(most, sizes.Sum(size => Even(size.Width)));
        (SKRectI[] Places, (int Width, int Height) Size, int Placed) best = default;
        for (var width = widest; ; width = Math.Min(widths, width + WidthStep))
        {
            var places = Shelve(sizes, order, width, most);
            var (placed, height) = (places.Count(place => !place.IsEmpty), places.Max(place => place.Bottom));
            if (best.Places is null || placed > best.Placed || (placed == best.Placed && (long)width * height < (long)best.Size.Width * best.Size.Height))
            {
                best = (places, (width, Math.Max(height, 1)), placed);
            }

            if (width >= widths)
            {
                return (best.Places, best.Size);
            }
        }
    }

    static SKRectI[] Shelve(IReadOnlyList<SKSizeI> sizes, int[] order, int width, int most)
    {
        var places = new SKRectI[sizes.Count];
        List<(int X, int Width, int Used)> stacks = [];
        var (shelf, shelfHeight, x) = (0, 0, 0);
        foreach (var i in order)
        {
            var (w, h) = (Even(sizes[i].Width), Even(sizes[i].Height));
            if (w > width)
            {
                continue;
            }

            // On the narrowest stack of this shelf with room above it; else beside the stacks; else on a shelf of its own.
            var on = -1;
            for (var j = 0; j < stacks.Count; j++)
            {
                if (stacks[j].Width >= w && stacks[j].Used + h <= shelfHeight && (on < 0 || stacks[j].Width < stacks[on].Width))
                {
                    on = j;
                }
            }

            if (on < 0)
            {
                if (stacks.Count == 0 || x + w > width)
                {
                    if (shelf + shelfHeight + h > most)
                    {
                        continue;
                    }

                    (shelf, shelfHeight, x) = (shelf + shelfHeight, h, 0);
                    stacks.Clear();
                }

                stacks.Add((x, w, 0));
                (on, x) = (stacks.Count - 1, x + w);
            }

            var stack = stacks[on];
            places[i] = SKRectI.Create(stack.X, shelf + stack.Used, sizes[i].Width, sizes[i].Height);
            stacks[on] = stack with { Used = stack.Used + h };
        }

        return places;
    }

    static int Even(int pixels) => (pixels + 1) & ~1;

    public KeptPage Hold()
    {
        holders++;
        return this;
    }

    public void LetGo()
    {
        if (--holders == 0)
        {
            Image.Dispose();
            surfaces.Give(surface, size);
        }
    }
}
