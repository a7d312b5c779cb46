using SkiaSharp;

namespace Kavar.Engine;

/// <summary>What a node draws with. It allocates next to nothing from frame to frame.</summary>
public sealed class Painter
{
    const int MostTints = 256;

    /// <summary>
    /// The share of the surface past which a frame's damaged pixels count as almost everywhere: in more than one patch they
    /// are not worth telling apart from the rest, and the next frame is taken to be as widely changed.
    /// </summary>
    const float MostDamage = 0.6f;
    static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear);
    static readonly SKSamplingOptions Exact = SKSamplingOptions.Default;

    /// <summary>The images that say which part of them is opaque. Only the main thread draws, so only it sets them.</summary>
    static readonly HashSet<Image> Occluders = [];

    /// <summary>
    /// The paint that every fill and picture is drawn with, and the settings that it holds. Only this class changes it, so
    /// a draw changes only the settings that it wants otherwise, rather than resetting it: each change crosses into Skia.
    /// </summary>
    readonly SKPaint paint = new() { Color = SKColors.Black, IsAntialias = false, BlendMode = SKBlendMode.SrcOver };

    (SKColor Color, SKColorFilter? Filter, bool Antialias, SKBlendMode Blend) painted = (SKColors.Black, null, false, SKBlendMode.SrcOver);

    /// <summary>The paint of a batch of copies, whose tints and opacity come with each copy.</summary>
    readonly SKPaint copyBrush = new();

    (SKRect[]? Sprites, SKRotationScaleMatrix[]? Turns, SKColor[]? Tints) copyArrays;
    readonly SKRoundRect roundRect = new();
    readonly Dictionary<SKColor, SKColorFilter> tints = [];
    readonly List<KeptPicture> kept = [];

    /// <summary>The surfaces that kept pictures are drawn into, taken again as pictures change size or give theirs up.</summary>
    readonly KeptSurfaces keptSurfaces = new();
    readonly List<MovingPicture> moving = [];
    readonly FrameDamage damage = new();
    readonly SKPictureRecorder recorder = new();

    /// <summary>The recorder of the nodes that move whole, apart from the frame's own.</summary>
    readonly SKPictureRecorder movingRecorder = new();

    /// <summary>
    /// What a recording of nodes that move whole is cut to: far more than any surface, so that it holds what lies beyond
    /// the clip that it was first drawn under, which the nodes may move into.
    /// </summary>
    static readonly SKRect Everywhere = SKRect.Create(-1 << 16, -1 << 16, 1 << 17, 1 << 17);

    /// <summary>The recording of nodes that move whole being made, which notes what they cover and draw from.</summary>
    MovingPicture? recording;

    /// <summary>The recorder of the nodes whose kept picture this frame makes on a page shared with others'.</summary>
    readonly SKPictureRecorder keptRecorder = new();

    /// <summary>The kept pictures that this frame makes on one page once it has drawn them, with the recording of their nodes.</summary>
    readonly List<(KeptPicture Picture, SKPicture Drawing)> makingKept = [];

    /// <summary>
    /// Whether a node that keeps a picture, with none yet, is about to have rested long enough to make one: pictures that
    /// could be made put themselves off for it, for a few frames at most, so that they are made on one page with it.
    /// </summary>
    bool keptAboutToRest;

    /// <summary>The rectangles of the surface's pixels that the last frame drew.</summary>
    readonly List<SKRectI> drawn = [];
    (float Radius, SKImageFilter? Filter) blur;
    SKCanvas canvas = null!;
    GRRecordingContext? graphics;
    Matrix3x2 transform;
    bool transformApplied;

    /// <summary>
    /// The canvas that holds a matrix which this class set, and that matrix: a node drawn where the one before it was, as a
    /// label on its button is, sets none of its own. Forgotten wherever the canvas's matrix changes otherwise.
    /// </summary>
    (SKCanvas? On, Matrix3x2 Matrix) applied;
    Atlas? keptAtlas;
    StillLayer? still;

    /// <summary>The layer being drawn, which notes the pixels that it is drawn from.</summary>
    StillLayer? composing;

    /// <summary>The picture of the nodes being drawn, which notes the pixels that they are drawn from, and whether it notes their bounds too.</summary>
    (KeptPicture? Picture, bool Bounds) keeping;

    SKRectI surfaceBounds;

    /// <summary>Whether this frame has drawn into a surface other than the frame's: the still picture's or a kept one's.</summary>
    bool drewAside;

    /// <summary>How many shown nodes this frame's drawing has taken in drawing order.</summary>
    int taken;

    /// <summary>The place in drawing order of the next shown node, the first that draws itself, and the first not drawn at all.</summary>
    (int Next, int FirstDrawn, int End) order;

    /// <summary>Null while the processor draws, as it does for a screenshot.</summary>
    Atlas? atlas;

    /// <summary>
    /// The canvas that holds what the last frame drew, where that frame was drawn onto one that keeps its pixels, with the
    /// frame's number, size and backdrop and how many nodes it drew from the still picture: the next frame onto it draws
    /// only where it differs.
    /// </summary>
    (SKCanvas? Canvas, long Number, int Width, int Height, SKColor Backdrop, int FromStill) shown;

    /// <summary>Whether the frame notes what each node draws onto it, and since which frame's number a node counts as changed.</summary>
    (bool On, long Since) noting;

    /// <summary>The node drawn now, whether it or an ancestor changed since the last frame, and whether its ancestors did.</summary>
    (Node? Node, bool Changed, bool AncestorsChanged) drawing;

    /// <summary>Whether the next frame is drawn whole, for a change that no node's own properties show.</summary>
    bool wholeNext;

    /// <summary>Whether the last frame onto a canvas that keeps its pixels differed from the one before almost everywhere.</summary>
    bool changedAlmostEverywhere;

    /// <summary>
    /// The pixels that an image covers opaquely in this frame, and the image, which the sprites drawn before it leave out;
    /// whether the drawing has come to that image, and whether a sprite is being drawn around the pixels now.
    /// </summary>
    (SKRectI Pixels, Image? By, bool Passed, bool Cutting) hole;

    /// <summary>An image and its ancestors, up to the root, while its opaque pixels are found.</summary>
    readonly List<Node> chain = [];

    /// <summary>The canvas, in the coordinates of the node being drawn.</summary>
    public SKCanvas Canvas
    {
        get
        {
            // Most nodes only group others, so the matrix goes to Skia when something is really drawn.
            if (!transformApplied)
            {
                if (applied.On != canvas || applied.Matrix != transform)
                {
                    var m = transform;
                    canvas.SetMatrix(new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1));
                    applied = (canvas, m);
                    MatrixSettings++;
                }

                transformApplied = true;
            }

            return canvas;
        }
    }

    /// <summary>The opacity of the node being drawn, with that of its ancestors.</summary>
    public float Alpha { get; internal set; }

    /// <summary>Pixels per canvas unit.</summary>
    public float PixelScale { get; private set; }

    /// <summary>What the last frame did with the picture of the nodes at rest under the others.</summary>
    internal StillPicture StillPicture => still?.Last ?? StillPicture.None;

    /// <summary>What kept the last frame's picture of the nodes at rest from holding more: the first node still changing, and the share of the screen covered before it.</summary>
    internal (Node? Node, float Cover) StillStop => still?.Stop ?? default;

    /// <summary>
    /// Where the last frame mended the picture of the nodes at rest: in how many rectangles, and how many of their pixels
    /// were drawn again from nodes rather than copied back from the picture kept under those that left.
    /// </summary>
    internal (int Patches, long Pixels) StillMends => still is { Last: StillPicture.Mended } ? (still.Mends.Count, still.Redrawn) : (0, 0);

    /// <summary>How many pixels the last frame copied from the picture kept under nodes come to rest onto the picture of the nodes at rest.</summary>
    internal long StillCopiedUnder => still?.CopiedUnder ?? 0;

    /// <summary>
    /// The share of the screen that the nodes drawn for the first time into the picture of the nodes at rest, or into its
    /// surface ahead of it, covered in the last frame that made that picture whole or drew ahead of it.
    /// </summary>
    internal float StillDrewWhole => still?.DrewWhole ?? 0;

    /// <summary>How many pictures of the surface's size the frames' picture of the nodes at rest holds.</summary>
    internal int StillPictures => still?.Pictures ?? 0;

    /// <summary>How many frames have been drawn.</summary>
    internal long Frame { get; private set; }

    bool IsTurned => transform.M12 != 0;

    /// <summary>Whether what is drawn now lands on the frame, which notes what each node covers of it.</summary>
    bool NotesFrame => noting.On && composing is null && (keeping.Picture is null || keeping.Bounds);

    /// <summary>How much larger than its size the node is drawn, from its own scale and its ancestors'.</summary>
    float Enlargement => MathF.Max(
        MathF.Sqrt((transform.M11 * transform.M11) + (transform.M12 * transform.M12)),
        MathF.Sqrt((transform.M21 * transform.M21) + (transform.M22 * transform.M22))) / PixelScale;

    /// <summary>
    /// The share of the enlargement that pictures are made for: below a node that <see cref="Node.ScalesRestingPixels"/>,
    /// its own scale is left out.
    /// </summary>
    internal float MadeFor { get; set; } = 1;

    /// <summary>Whether the pictures drawn now are taken into the atlas: not below a node that <see cref="Node.KeepsOutOfAtlas"/>.</summary>
    internal bool TakesIn { get; set; } = true;

    bool IsPixelAligned => !IsTurned && transform.M11 == PixelScale && transform.M22 == PixelScale;

    /// <summary>How many settings of the shared paint the last frame changed, the still picture's drawing included.</summary>
    internal int PaintSettings { get; private set; }

    /// <summary>How many times the last frame asked Skia whether a picture's pixels lie in memory, the atlas's taking in included.</summary>
    internal int PlacesAsked { get; private set; }

    /// <summary>The shared paint, set to a colour at the node's opacity, and to a tint's filter, smoothing and blending.</summary>
    SKPaint Brush(SKColor color, SKColorFilter? filter = null, bool antialias = false, SKBlendMode blend = SKBlendMode.SrcOver)
    {
        color = color.WithAlpha((byte)(color.Alpha * Alpha));
        if (color != painted.Color)
        {
            paint.Color = color;
            PaintSettings++;
        }

        if (filter != painted.Filter)
        {
            paint.ColorFilter = filter;
            PaintSettings++;
        }

        if (antialias != painted.Antialias)
        {
            paint.IsAntialias = antialias;
            PaintSettings++;
        }

        if (blend != painted.Blend)
        {
            paint.BlendMode = blend;
            PaintSettings++;
        }

        painted = (color, filter, antialias, blend);
        return paint;
    }

    public void Fill(SKRect area, SKColor color)
    {
        Covers(area);
        Canvas.DrawRect(area, Brush(color));
    }

    /// <summary>Draws a sprite over an area, from pixels made once for that size.</summary>
    /// <param name="sprite">The picture.</param>
    /// <param name="area">Where it goes.</param>
    /// <param name="tint">Multiplies its colours.</param>
    /// <param name="options">How the pixels are made.</param>
    public void Draw(Sprite sprite, SKRect area, SKColor tint, RasterOptions options = default)
    {
        // A turned picture cut by a clip is drawn a shade differently on the raster surface, so none is cut.
        if (hole is { By: not null, Passed: false, Cutting: false } && composing is null && keeping.Picture is null && !IsTurned)
        {
            DrawAroundHole(sprite, area, tint, options);
            return;
        }

        var target = SKRect.Inflate(area, sprite.Bleed, sprite.Bleed);
        if (area.Width > 0 && area.Height > 0 && !Canvas.QuickReject(target))
        {
            if (DrawsLive(sprite, tint, options))
            {
                PaintLive(sprite, area, target);
                return;
            }

            var scale = PixelScale * RasterCache.RungAtHand(sprite, area.Size, PixelScale, Enlargement * MadeFor, options);
            if (RasterCache.Get(sprite, area.Size, scale, options, graphics as GRContext) is not { } raster)
            {
                AwaitPixels(target);
                return;
            }

            var standIn = raster.Scale != scale * Math.Max(1, options.Detail);
            composing?.Used(order.Next - 1, raster, standIn);
            keeping.Picture?.Used(raster, standIn);
            Draw(raster, target, tint, exact: IsPixelAligned && options.Detail <= 1 && raster.Scale == PixelScale);
            if (standIn)
            {
                recording?.Unsettled();
            }

            if (standIn && NotesFrame)
            {
                damage.Unsettled(drawing.Node!);
            }
        }
    }

    /// <summary>
    /// Leaves out a picture whose pixels are still being made on another thread, noting the area that it will cover and
    /// that a still, kept or next frame has to draw it again.
    /// </summary>
    void AwaitPixels(SKRect target, bool turned = false)
    {
        Covers(target, turned);
        composing?.Used(order.Next - 1, null, standIn: true);
        keeping.Picture?.Used(null, standsIn: true);
        recording?.Unsettled();
        if (NotesFrame)
        {
            damage.Unsettled(drawing.Node!);
        }
    }

    /// <summary>
    /// Draws a sprite many times over in one call, each copy where <see cref="Enter"/> with its place, turn and scale would
    /// put it, over the area around that place, and tinted: the driver takes them as one batch, so an effect of many small
    /// pictures costs about as much as one of them. The copies share pixels made for the largest, which the smaller ones
    /// are scaled down from.
    /// </summary>
    public void DrawCopies(Sprite sprite, SKRect area, ReadOnlySpan<SpriteCopy> copies)
    {
        if (copies.IsEmpty || area.Width <= 0 || area.Height <= 0)
        {
            return;
        }

        // Where a picture drawn later cuts the ones under it, each copy takes the way around it on its own.
        if (copies.Length == 1 || hole is { By: not null, Passed: false, Cutting: false })
        {
            foreach (var copy in copies)
            {
                var outer = Enter(copy.Position, copy.Rotation, new(copy.Scale));
                Draw(sprite, area, copy.Tint);
                Leave(outer);
            }

            // A caller that saved the canvas around the copies restores the matrix of before them.
            MatrixChanged();
            return;
        }

        var target = SKRect.Inflate(area, sprite.Bleed, sprite.Bleed);
        var reach = MathF.Sqrt(MathF.Max(target.Left * target.Left, target.Right * target.Right) + MathF.Max(target.Top * target.Top, target.Bottom * target.Bottom));
        var (bounds, largest) = (SKRect.Empty, 0f);
        foreach (var copy in copies)
        {
            var (middle, r) = (new SKPoint(copy.Position.X, -copy.Position.Y), reach * MathF.Abs(copy.Scale));
            var around = new SKRect(middle.X - r, middle.Y - r, middle.X + r, middle.Y + r);
            bounds = bounds.IsEmpty ? around : SKRect.Union(bounds, around);
            largest = MathF.Max(largest, MathF.Abs(copy.Scale));
        }

        if (largest == 0 || Canvas.QuickReject(bounds))
        {
            return;
        }

        var scale = PixelScale * RasterCache.Rung(Enlargement * largest);
        if (RasterCache.Get(sprite, area.Size, scale, default, graphics as GRContext) is not { } raster)
        {
            AwaitPixels(bounds, turned: true);
            return;
        }

        var standIn = raster.Scale != scale;
        composing?.Used(order.Next - 1, raster, standIn);
        keeping.Picture?.Used(raster, standIn);
        var (image, place) = FindInAtlas(raster, out var texture, out var inAtlas) ? (texture, inAtlas) : (raster.Image!, SKRect.Create(raster.Width, raster.Height));

        // A pixel of clear gutter around each copy smooths its turned edges, as for a single turned picture.
        var gutter = inAtlas.IsEmpty ? 0 : 1;
        var source = SKRect.Inflate(place, gutter, gutter);
        var (sprites, turns, tints) = CopyArrays(copies.Length);
        for (var i = 0; i < copies.Length; i++)
        {
            var copy = copies[i];
            var pixel = target.Width * copy.Scale / place.Width;
            var (sin, cos) = MathF.SinCos(float.DegreesToRadians(-copy.Rotation));
            var corner = new Vector2((target.Left * copy.Scale) - (pixel * gutter), (target.Top * copy.Scale) - (pixel * gutter));
            sprites[i] = source;
            turns[i] = new SKRotationScaleMatrix(
                pixel * cos,
                pixel * sin,
                (corner.X * cos) - (corner.Y * sin) + copy.Position.X,
                (corner.X * sin) + (corner.Y * cos) - copy.Position.Y);
            tints[i] = copy.Tint.WithAlpha((byte)(copy.Tint.Alpha * Alpha));
        }

        Covers(bounds, turned: true);
        Canvas.DrawAtlas(image, sprites, turns, tints, SKBlendMode.Modulate, Smooth, bounds, copyBrush);
        if (standIn)
        {
            recording?.Unsettled();
        }

        if (standIn && NotesFrame)
        {
            damage.Unsettled(drawing.Node!);
        }
    }

    /// <summary>The arrays that a batch of copies is handed to Skia in, which has them at their exact length.</summary>
    (SKRect[] Sprites, SKRotationScaleMatrix[] Turns, SKColor[] Tints) CopyArrays(int count)
    {
        if (copyArrays.Sprites?.Length != count)
        {
            copyArrays = (new SKRect[count], new SKRotationScaleMatrix[count], new SKColor[count]);
        }

        return copyArrays!;
    }

    public void Draw(SKImage image, SKRect area, SKColor tint)
    {
        // A turned picture needs its edges smoothed; an upright one is faster without.
        var brush = TintedBrush(tint, antialias: IsTurned);
        Covers(area);
        Canvas.DrawImage(image, area, Smooth, brush);
    }

    /// <summary>Blurs what has been drawn so far within an area.</summary>
    public void Blur(SKRect area, float radius)
    {
        if (blur.Radius != radius)
        {
            blur.Filter?.Dispose();
            blur = (radius, SKImageFilter.CreateBlur(radius, radius, SKShaderTileMode.Clamp));
        }

        Covers(area);
        composing?.ReadsBelow(order.Next - 1);
        keeping.Picture?.ReadsBelow();
        recording?.Unsettled();
        if (NotesFrame)
        {
            damage.ReadsBelow(drawing.Node!);
        }

        Canvas.SaveLayer(new SKCanvasSaveLayerRec { Bounds = area, Backdrop = blur.Filter, Paint = Brush(SKColors.White) });
        Canvas.Restore();
    }

    /// <summary>Narrows the clip. Save the canvas before, and restore it after.</summary>
    public void Clip(SKRect area, float radius = 0)
    {
        if (radius > 0)
        {
            roundRect.SetRect(area, radius, radius);
            Canvas.ClipRoundRect(roundRect, antialias: true);
        }
        else
        {
            Canvas.ClipRect(area);
        }
    }

    /// <summary>
    /// Draws a frame onto a canvas, which, where it <paramref name="keepsPixels"/>, still holds what the last frame drew
    /// onto it, so that only what has changed is drawn again. Returns the rectangles of pixels that the frame drew.
    /// </summary>
    internal IReadOnlyList<SKRectI> Paint(SKCanvas target, Node root, int width, int height, SKColor backdrop, bool keepsPixels = false)
    {
        (canvas, graphics, taken, PaintSettings, MatrixSettings, paintedRoot) = (target, ContextOf(target), 0, 0, 0, root);
        var placesAsked = Raster.PlacesAsked;
        atlas = graphics is not null ? keptAtlas ??= new Atlas(graphics) { LettingGo = LetGoOfAtlasRecordings } : null;
        atlas?.TakeIn();
        RasterCache.PixelScale = PixelScale = Screen.FitScale(width, height);
        surfaceBounds = SKRectI.Create(width, height);
        FindHole(root, width, height);
        using var laps = still is null || still.Context != graphics ? StartTrace.Lapped("the first frame painted on a canvas") : null;
        if (still is null || still.Context != graphics)
        {
            still?.Dispose();
            still = new StillLayer(graphics);
            ForgetKept();
        }

        // The still layer covers the whole surface, the bars beside the canvas included, so nothing has to be cleared first.
        laidRoot = root;
        var fromStill = still.Lay(this, root, (width, height), backdrop);
        laps?.Lap($"the still picture is laid ({still.Last}, from node {fromStill})");
        drewAside = (still.Last is StillPicture.Made or StillPicture.Mended or StillPicture.Grown && !still.TookUnder) || still.DrewAhead;
        drawn.Clear();
        keptAboutToRest = false;
        foreach (var picture in kept)
        {
            keptAboutToRest = keptAboutToRest || picture.AboutToRest(Frame);
        }

        // A still picture that holds a kept picture's pixels uses it as a copy would: it outlasts the rest of the screen
        // under a popup, to be copied again once a change before it cuts the still picture.
        foreach (var picture in kept)
        {
            if (picture.HeldBefore(fromStill))
            {
                picture.Copied = Frame;
            }
        }

        if (keepsPixels)
        {
            PaintChanges(target, root, (width, height), backdrop, fromStill);
        }
        else
        {
            shown = default;
            damage.Forget();
            var saved = canvas.Save();
            LayWhole(canvas, fromStill, backdrop);
            DrawTree(root, width, height, firstDrawn: fromStill, end: int.MaxValue);
            canvas.RestoreToCount(saved);
            drawn.Add(surfaceBounds);
        }

        laps?.Lap("the nodes over it are drawn");
        MakeKeptPage();
        LetGoOfUnusedKept();
        Frame++;
        RasterCache.EndFrame(graphics as GRContext);
        PlacesAsked = Raster.PlacesAsked - placesAsked;
        laps?.Lap("the kept pictures and the cache's frame end");
        return drawn;
    }

    /// <summary>The canvas that the last frame was drawn onto, as long as it lives, and the graphics context that it draws in.</summary>
    (SKCanvas? Canvas, IntPtr Handle, GRRecordingContext? Context) drewOnto;

    /// <summary>
    /// The graphics context of a canvas, or null where the processor draws. A window draws frame after frame onto the same
    /// canvas, whose context is asked of Skia only once: the asking finds or makes the context's managed object anew.
    /// </summary>
    GRRecordingContext? ContextOf(SKCanvas target)
    {
        if (drewOnto.Canvas != target || drewOnto.Handle != target.Handle || drewOnto.Handle == IntPtr.Zero)
        {
            drewOnto = (target, target.Handle, target.Context);
        }

        return drewOnto.Context;
    }

    /// <summary>
    /// Draws, into the top left pixels of a surface on a new graphics context whose next frame is drawn whole over them,
    /// the kinds of drawing that a screen may first do long after its first frame: Skia builds a program for each kind at
    /// the first draw that needs it, which takes several milliseconds on a driver that draws on the processor. A turned
    /// picture with smoothed edges and no place in the atlas, as the menu first draws when it lays its still picture; and
    /// a thin filled rectangle with smoothed edges off the pixel grid, as the line through a struck-through price; and the
    /// kept picture copied and a picture drawn within a patch of the still picture less the pixels of an earlier patch
    /// that it overlaps, as the still layer mends two overlapping patches at once, the piggy bank's bar first rising; and
    /// a picture from the atlas drawn faded, as a popup easing in over the menu first does: the menu shown at once after
    /// the splash never eases in itself; and a picture within a wedge, as a seat's ring first counts its turn down; and
    /// copies of a picture, each tinted, on a turned canvas, as the sparks of a card slammed onto a table that shakes.
    /// </summary>
    internal static void DrawKindsAhead(SKCanvas target)
    {
        using var pixels = SKSurface.Create(new SKImageInfo(4, 4, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        pixels.Canvas.Clear(SKColors.White);
        using var picture = pixels.Snapshot();
        using var smoothed = new SKPaint { IsAntialias = true };
        using var faded = new SKPaint { Color = SKColors.White.WithAlpha(128) };
        var saved = target.Save();
        target.ResetMatrix();
        target.ClipRect(SKRect.Create(2, 2));
        target.DrawRect(0.1f, 0.4f, 1.3f, 0.3f, smoothed);
        target.Save();
        target.ClipRect(SKRect.Create(1, 1), SKClipOperation.Difference);
        using var copy = new SKPaint { BlendMode = SKBlendMode.Src };
        target.DrawImage(picture, 0, 0, Exact, copy);

        // As the atlas draws into its page the pictures that it can't write there: those from the driver, and those from
        // a page left behind. The first such, as a text first drawn late, would otherwise build their programs then.
        target.DrawImage(picture, SKRect.Create(0, 0, 2, 2), SKRect.Create(0, 0, 2, 2), Exact, copy);
        target.DrawImage(picture, SKRect.Create(0, 0, 1, 1), SKSamplingOptions.Default);
        target.DrawImage(picture, SKRect.Create(1, 1, 2, 2), SKRect.Create(0, 0, 2, 2), Smooth);
        target.Restore();
        target.DrawImage(picture, SKRect.Create(1, 1, 2, 2), SKRect.Create(0, 0, 2, 2), Smooth, faded);
        target.Save();
        using (var builder = new SKPathBuilder())
        {
            builder.MoveTo(1, 1);
            builder.ArcTo(SKRect.Create(-1, -1, 4, 4), -90, 270, forceMoveTo: false);
            using var wedge = builder.Detach();
            target.ClipPath(wedge);
        }

        target.DrawImage(picture, SKRect.Create(0, 0, 2, 2), Smooth);
        target.Restore();
        target.RotateDegrees(30);
        target.DrawImage(picture, SKRect.Create(-4, -4, 8, 8), Smooth, smoothed);
        using var plain = new SKPaint();
        target.DrawAtlas(picture, [SKRect.Create(2, 2)], [new SKRotationScaleMatrix(1, 0, 0, 0)], [SKColors.White], SKBlendMode.Modulate, Smooth, SKRect.Create(-4, -4, 8, 8), plain);
        target.RestoreToCount(saved);

        // Skia drops what was drawn before a clear of the whole surface, as the frame begins with.
        (target.Context as GRContext)?.Flush();
    }

    /// <summary>
    /// Draws the nodes after the still picture's into a recording, noting what each covers, and plays it onto a canvas
    /// that keeps its pixels, where they differ from the last frame's; whole where that frame is not what the canvas
    /// holds, or where it differs almost everywhere.
    /// </summary>
    void PaintChanges(SKCanvas target, Node root, (int Width, int Height) size, SKColor backdrop, int fromStill)
    {
        var holds = !wholeNext && shown.Canvas == target && shown.Number == Frame - 1
            && (shown.Width, shown.Height, shown.Backdrop) == (size.Width, size.Height, backdrop);
        noting = (true, shown.Number);
        damage.Begin();

        // A frame known before it is drawn to be drawn whole skips the recording, which only lets a frame be played in
        // patches: one that the canvas does not hold, and one after a frame that changed almost everywhere, as a frame of
        // motion over the whole surface is followed by another. The benchmark's floor needs each frame's recording.
        if (Recorded is null
            && (!holds || RemadeStill || (fromStill == 0 && shown.FromStill > 0) || changedAlmostEverywhere))
        {
            var saved = target.Save();
            LayWhole(target, fromStill, backdrop);
            DrawTree(root, size.Width, size.Height, firstDrawn: fromStill, end: int.MaxValue);
            target.RestoreToCount(saved);
            noting = default;
            changedAlmostEverywhere = IsAlmostEverywhere(Gather(), size);
            (wholeNext, shown) = (false, (target, Frame, size.Width, size.Height, backdrop, fromStill));
            drawn.Add(surfaceBounds);
            return;
        }

        canvas = recorder.BeginRecording(SKRect.Create(size.Width, size.Height));
        DrawTree(root, size.Width, size.Height, firstDrawn: fromStill, end: int.MaxValue);
        var picture = recorder.EndRecording();
        (noting, canvas) = (default, target);
        try
        {
            PlayChanges(target, picture, holds, size, backdrop, fromStill);
        }
        finally
        {
            if (Recorded is { } recorded)
            {
                recorded(picture, fromStill > 0);
            }
            else
            {
                picture.Dispose();
            }
        }
    }

    /// <summary>
    /// Given the recording of each frame drawn only where it changed, of the nodes over the still picture if the frame
    /// began with it, for a benchmark to draw again; the recording is then its own to dispose of.
    /// </summary>
    internal Action<SKPicture, bool>? Recorded { get; set; }

    /// <summary>The still picture as it stands, which the next frame copies; valid until then.</summary>
    internal SKImage? StillImage => still?.Picture;

    /// <summary>Plays the frame's recording where the frame differs from the last, or whole where it must.</summary>
    void PlayChanges(SKCanvas target, SKPicture picture, bool holds, (int Width, int Height) size, SKColor backdrop, int fromStill)
    {
        var patches = Gather();
        changedAlmostEverywhere = IsAlmostEverywhere(patches, size);

        // Past that share, several patches cost more than the whole, each playing the frame again; one never does.
        var whole = !holds || RemadeStill || (fromStill == 0 && shown.FromStill > 0)
            || (patches.Count > 1 && changedAlmostEverywhere);
        (wholeNext, shown) = (false, (target, Frame, size.Width, size.Height, backdrop, fromStill));
        if (whole)
        {
            Play(target, picture, fromStill, backdrop, null);
            drawn.Add(surfaceBounds);
            return;
        }

        Play(target, picture, fromStill, backdrop, patches);
        foreach (var patch in patches)
        {
            drawn.Add(patch);
        }

        // A frame that changes no pixel, or none of a patch large enough, in which the text that keeps the page of glyphs
        // in use is due, plays a patch at the corner again as the window holds it, the text under it: the text drawn onto a
        // surface of its own would leave the driver bound there, and the next frame, as a screen closed over the menu leaves
        // in, would change surface back. Its pixels are those that the window shows already.
        if (GlyphPage.Due(target) && surfaceBounds.Contains(GlyphPage.Patch))
        {
            keepingGlyphs.Clear();
            keepingGlyphs.Add(GlyphPage.Patch);
            Play(target, picture, fromStill, backdrop, keepingGlyphs);
        }
    }

    /// <summary>
    /// Whether the still picture was made again over one that the last frame began with, whose nodes the frame did not
    /// note. One made where the last frame had none holds only nodes that it drew and noted.
    /// </summary>
    bool RemadeStill => still!.Last is StillPicture.Made && shown.FromStill > 0;

    /// <summary>The patch that a frame changing no pixel draws again, to keep the page of glyphs in use.</summary>
    readonly Patches keepingGlyphs = new(1);

    /// <summary>
    /// The pixels that differ from the last frame's, besides those that the still picture mended. A node that has come to
    /// rest onto the still picture in this frame is drawn there as the last frame drew it over the picture, unless it moved
    /// among its siblings since.
    /// </summary>
    Patches Gather() =>
        damage.Gather(surfaceBounds, still!.Last is StillPicture.Mended ? still.Mends : null, joinedUnmoved ??= JoinedUnmoved);

    /// <summary>Whether a node has come to rest onto the still picture in this frame, unmoved among its siblings since the last.</summary>
    bool JoinedUnmoved(Node node) => still!.Joined(node) && node.OrderChangedIn < shown.Number;

    /// <summary><see cref="JoinedUnmoved"/>, made once rather than a closure for each frame.</summary>
    Func<Node, bool>? joinedUnmoved;

    static bool IsAlmostEverywhere(Patches patches, (int Width, int Height) size) => patches.Area > MostDamage * size.Width * size.Height;

    /// <summary>Lays the still picture or the backdrop and plays the frame's recording over it, whole or in patches.</summary>
    void Play(SKCanvas onto, SKPicture picture, int fromStill, SKColor backdrop, Patches? patches)
    {
        for (var i = 0; i < (patches?.Count ?? 1); i++)
        {
            var saved = onto.Save();
            if (patches is not null)
            {
                var patch = patches[i];
                onto.ResetMatrix();
                onto.ClipRect(SKRect.Create(patch.Left, patch.Top, patch.Width, patch.Height));
                if (fromStill > 0 || patch != surfaceBounds)
                {
                    GlyphPage.DrawUnder(onto, patch);
                }

                Lay(onto, fromStill, backdrop);
            }
            else
            {
                LayWhole(onto, fromStill, backdrop);
            }

            onto.ResetMatrix();
            onto.DrawPicture(picture);
            onto.RestoreToCount(saved);
        }
    }

    /// <summary>The root of the tree that the frame being painted draws, whose still picture frames begin with.</summary>
    Node? laidRoot;

    /// <summary>
    /// Starts a frame drawn whole with the still picture, or with the backdrop where there is none, with the text that
    /// keeps the page of glyphs in use drawn under it where it is due: under the picture, or over the backdrop and its
    /// pixels cleared again, as a clear of the whole surface would drop a text drawn before it.
    /// </summary>
    void LayWhole(SKCanvas onto, int fromStill, SKColor backdrop)
    {
        if (fromStill > 0)
        {
            GlyphPage.DrawUnder(onto, surfaceBounds);
            Lay(onto, fromStill, backdrop);
            return;
        }

        onto.Clear(backdrop);
        if (GlyphPage.Due(onto) && surfaceBounds.Contains(GlyphPage.Patch))
        {
            GlyphPage.DrawUnder(onto, surfaceBounds);
            var saved = onto.Save();
            onto.ResetMatrix();
            onto.ClipRect(SKRect.Create(GlyphPage.Patch.Width, GlyphPage.Patch.Height));
            onto.Clear(backdrop);
            onto.RestoreToCount(saved);
        }
    }

    /// <summary>Starts a frame with the still picture, or with the backdrop where there is none.</summary>
    void Lay(SKCanvas onto, int fromStill, SKColor backdrop)
    {
        if (fromStill > 0)
        {
            still!.Copy(this, onto, laidRoot!, (surfaceBounds.Width, surfaceBounds.Height));
        }
        else
        {
            onto.Clear(backdrop);
        }
    }

    /// <summary>Draws nodes of the drawing order, from the first place to before the end, into a still layer, as it asks.</summary>
    internal void Compose(StillLayer layer, SKCanvas onto, Node root, int end, (int Width, int Height) size, int first = 0)
    {
        var (main, saved) = (canvas, onto.Save());
        (canvas, composing) = (onto, layer);
        DrawTree(root, size.Width, size.Height, firstDrawn: first, end: end);
        onto.RestoreToCount(saved);
        (canvas, composing) = (main, null);
        MatrixChanged();
    }

    /// <summary>
    /// Lets go of the still layer's spare surface, as large as the window, once the screens that the menu opens over it
    /// have gone with the menu; the next screen that hides much of the picture makes it again.
    /// </summary>
    internal void LetGoOfSpareSurface() => still?.LetGoOfSpare();

    /// <summary>Whether the still layer holds its spare surface.</summary>
    internal bool HoldsSpareSurface => still?.HoldsSpare ?? false;

    /// <summary>Lets go of the still layer and the pictures kept by nodes, so that the next frame draws every node.</summary>
    internal void ForgetStill()
    {
        still?.Forget();
        ForgetKept();
        wholeNext = true;
    }

    /// <summary>Lets go of every picture that nodes keep of themselves and all below them.</summary>
    internal void ForgetKept()
    {
        foreach (var picture in kept)
        {
            picture.Dispose();
            picture.Node.Kept = null;
        }

        kept.Clear();
        foreach (var picture in moving)
        {
            picture.Dispose();
            picture.Node.Recording = null;
        }

        moving.Clear();
    }

    /// <summary>
    /// Draws a node that keeps a picture, and all below it, from that picture where it holds what they would draw here;
    /// else, once they have rested, makes the picture from what they drew in the last frame, or draws them live and notes
    /// what they draw. False where the node is drawn as any other: while it or its subtree still moves, or within a still
    /// picture or another kept picture being drawn. A frame draws into one surface besides its own at most, as a software
    /// driver pays dearly for each switch of surface: a picture that would be the second waits, drawn live, for a later
    /// frame, though only for a few.
    /// </summary>
    internal bool DrawsKept(Node node, float alpha)
    {
        if (composing is not null || keeping.Picture is not null)
        {
            return false;
        }

        var picture = node.Kept ??= Keep(node);
        var (place, matrix, changed) = (order.Next - 1, transform, drawing.Changed);
        picture.Place = place;
        if (picture.Shows(matrix, alpha))
        {
            CopyKept(node, picture.Image!, picture.Source, picture.Bounds, picture.FirstCopy() || changed);
            order.Next = place + picture.Places;
            picture.Touch();
            picture.Copied = Frame;
            return true;
        }

        if (Frame - node.SubtreeChangedIn < StillLayer.SettledFrames)
        {
            return false;
        }

        var canMake = picture.CanMake(matrix, alpha);

        // Pictures that rest in the same frame, or within a few, as the groups of a screen that came to rest together do,
        // are made together at the frame's end, from recordings of what they draw live in it, into one surface rather than
        // one frame after another, each making a surface of its own and switching to it. A picture waits while another is
        // about to rest, and for the still picture's surface, though only for a few frames.
        if (canMake && (!drewAside || makingKept.Count > 0 || picture.PutOff >= KeptPicture.MostPutOff)
            && (!keptAboutToRest || picture.PutOff >= KeptPicture.MostPutOff)
            && !picture.Fit(surfaceBounds).IsEmpty)
        {
            drewAside = true;
            var main = canvas;
            picture.Begin(Frame, matrix, alpha, bounds: false);
            (canvas, keeping) = (keptRecorder.BeginRecording(Everywhere), (picture, false));
            MatrixChanged();
            Leave(matrix);
            node.DrawContent(this, alpha, drawsItself: true);
            (canvas, keeping) = (main, default);
            MatrixChanged();
            picture.End();
            var drawing = keptRecorder.EndRecording();
            if (NotesFrame)
            {
                damage.Covers(node, picture.Bounds, changed: true, turned: false, edges: null);
            }

            canvas.ResetMatrix();
            MatrixChanged();
            canvas.DrawPicture(drawing);
            Leave(matrix);
            makingKept.Add((picture, drawing));
            picture.Copied = Frame;
            return true;
        }

        picture.PutOff = canMake ? picture.PutOff + 1 : 0;
        picture.Begin(Frame, matrix, alpha, bounds: true);
        keeping = (picture, true);
        node.DrawContent(this, alpha, drawsItself: true);
        keeping = default;
        picture.End();
        picture.Places = order.Next - place;
        return true;
    }

    /// <summary>The place in drawing order of the next shown node.</summary>
    internal int Place => order.Next;

    /// <summary>How many shown nodes the last frame stepped into, the still picture's survey and drawing and kept pictures' included.</summary>
    internal int Walked => taken + (still?.Walked ?? 0);

    /// <summary>
    /// Steps over a node and all below it where none of them is drawn, without touching a node below it: where they all
    /// come before the first place that this drawing draws, as the nodes of the still picture do, or where none of them
    /// drew anything when last walked, as a group of empty layers or of nodes that only hold a service does; and where
    /// they have not changed since, so that they take the same places again. A group that drew nothing draws nothing at
    /// any opacity, so it is stepped over also where the opacity from above changed, as it does in each frame of a fade.
    /// Tells whether it stepped over them.
    /// </summary>
    internal bool Passes(Node node, float parentAlpha)
    {
        var (places, walkedIn, alpha, blank) = node.Walked;
        var end = order.Next + places;
        if (places == 0 || (end > order.FirstDrawn && !blank) || end > order.End || node.SubtreeChangedIn >= walkedIn || (alpha != parentAlpha && !blank))
        {
            return false;
        }

        if (!blank)
        {
            hole.Passed |= hole.By is { } by && by.IsWithin(node);
            Drawers++;
        }

        order.Next = end;
        return true;
    }

    /// <summary>How many shown nodes this frame has taken so far that draw something of their own, for a group to tell whether it drew nothing.</summary>
    internal int Drawers { get; private set; }

    /// <summary>
    /// Steps over a child out of the sight of the window that its parent is seen through. It may draw once the window
    /// moves or grows over it, which need not change the parent, so the group is not taken to draw nothing.
    /// </summary>
    internal bool PassesUnseen()
    {
        Drawers++;
        return true;
    }

    /// <summary>
    /// Counts the next shown node in drawing order, and tells whether it draws itself; null once past the last node that
    /// this drawing wants.
    /// </summary>
    internal bool? Take(Node node)
    {
        taken++;
        var place = order.Next++;
        if (place >= order.End)
        {
            return null;
        }

        hole.Passed |= node == hole.By;
        // A node drawn from a picture that it keeps may take none of the nodes below it.
        Drawers += node.DrawsItself || node.KeepsPicture || node.MovesWhole ? 1 : 0;
        var changed = drawing.AncestorsChanged || node.ChangedIn >= noting.Since || node.OrderChangedIn >= noting.Since;
        drawing = (node, changed, drawing.AncestorsChanged);
        return place >= order.FirstDrawn && (composing is null || composing.Draws(place));
    }

    /// <summary>Steps into the children of the node taken last, and returns whether its ancestors had changed, to come back to.</summary>
    internal bool Descend()
    {
        var outer = drawing.AncestorsChanged;
        drawing.AncestorsChanged = drawing.Changed;
        return outer;
    }

    internal void Ascend(bool ancestorsChanged) => drawing.AncestorsChanged = ancestorsChanged;

    /// <summary>Gives back what lies in the graphics context, which has to be still there.</summary>
    internal void Release()
    {
        // A game's end destroys its nodes but draws no frame more to prune them: an image left here would hold that whole
        // game, which the next game in the process, one without a window above all, would go on carrying.
        Occluders.RemoveWhere(static image => image.IsDestroyed);
        ForgetKept();
        keptSurfaces.Dispose();
        still?.Dispose();
        (still, drewOnto) = (null, default);
        keptAtlas?.Dispose();
        if (keptAtlas?.Context is GRContext graphics)
        {
            RasterCache.Forget(graphics);
        }
    }

    /// <summary>
    /// Gives the graphics driver, in a step that draws nothing, a piece of the work that a frame would otherwise do, and has
    /// it done at once; tells whether there was any.
    /// </summary>
    internal bool WorkAhead()
    {
        if (keptAtlas is { } kept && kept.WorkAhead())
        {
            (kept.Context as GRContext)?.Flush(submit: true);
            return true;
        }

        return DrawStillAhead();
    }

    /// <summary>The root of the nodes that the last frame drew.</summary>
    Node? paintedRoot;

    /// <summary>
    /// Draws into the still layer's surface ahead, between frames, the nodes about to rest that the next frame would draw
    /// ahead beside the window. Nothing has changed since the last frame, as nothing is drawn: the nodes are walked as in
    /// that frame, under its number, so that a node changed before the next frame counts as changed since they were drawn.
    /// </summary>
    bool DrawStillAhead()
    {
        if (still is not { Context: { } context } layer || paintedRoot is not { InScene: true } root || graphics != context || canvas is null)
        {
            return false;
        }

        Frame--;
        bool drew;
        try
        {
            drew = layer.DrawAheadAtRest(this, root);
        }
        finally
        {
            Frame++;
        }

        if (drew)
        {
            (context as GRContext)?.Flush(submit: true);
        }

        return drew;
    }

    KeptPicture Keep(Node node)
    {
        var picture = new KeptPicture(node, keptSurfaces) { Copied = Frame };
        kept.Add(picture);
        return picture;
    }

    /// <summary>Lets go of the pictures of nodes that have not been drawn from them for a while, or keep none any more, or have left the scene.</summary>
    void LetGoOfUnusedKept()
    {
        for (var i = kept.Count - 1; i >= 0; i--)
        {
            var picture = kept[i];
            if (!picture.Node.KeepsPicture || !picture.Node.InScene || Frame - picture.Copied > KeptPicture.UnusedFrames)
            {
                picture.Dispose();
                picture.Node.Kept = null;
                kept.RemoveAt(i);
            }
        }

        for (var i = moving.Count - 1; i >= 0; i--)
        {
            var picture = moving[i];
            if (!picture.Node.MovesWhole || !picture.Node.InScene || Frame - picture.Used > MovingPicture.UnusedFrames)
            {
                picture.Dispose();
                picture.Node.Recording = null;
                moving.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Lets go of the recordings that draw from the atlas's page as the atlas is about to draw into it, which Skia would
    /// otherwise copy whole while they hold a picture of it. They are made again as their nodes are next drawn.
    /// </summary>
    void LetGoOfAtlasRecordings()
    {
        foreach (var picture in moving)
        {
            picture.LetGoOfAtlas();
        }
    }

    /// <summary>
    /// Draws a node that moves whole, and all below it, from the recording of their drawing where it holds what they would
    /// draw here, moved by whole pixels; else draws them into a new recording, noting what they cover as live nodes do, and
    /// plays that. False where the node is drawn as any other: within a still picture, a kept picture or another recording
    /// being drawn, or where a picture drawn later cuts the ones before it.
    /// </summary>
    internal bool DrawsRecorded(Node node, float alpha)
    {
        if (composing is not null || keeping.Picture is not null || recording is not null || hole is { By: not null, Passed: false })
        {
            return false;
        }

        if (node.Recording is not { } picture)
        {
            node.Recording = picture = new MovingPicture(node);
            moving.Add(picture);
        }

        // A node drawn otherwise in the last frame, as from the still picture, is drawn node by node again first, so that
        // what each of them covered there is known to the frame's damage; one that has not moved since is drawn as any
        // other, as the frames of a list at rest are, and recorded only once it moves, on whole pixels.
        var (place, matrix, drawnLast) = (order.Next - 1, transform, picture.Used == Frame - 1);
        var moved = picture.Moved(matrix);
        picture.Used = Frame;
        if (!moved || matrix.M31 != MathF.Round(matrix.M31) || matrix.M32 != MathF.Round(matrix.M32))
        {
            return false;
        }

        if (drawnLast && picture.Shows(matrix, alpha, graphics, atlas))
        {
            var shift = picture.ShiftTo(matrix);
            var (x, y) = ((int)MathF.Round(shift.X), (int)MathF.Round(shift.Y));
            if (NotesFrame)
            {
                var bounds = picture.Bounds;
                damage.Covers(node, new SKRectI(bounds.Left + x, bounds.Top + y, bounds.Right + x, bounds.Bottom + y), drawing.Changed, turned: false, edges: null);
            }

            canvas.SetMatrix(SKMatrix.CreateTranslation(x, y));
            MatrixChanged();
            canvas.DrawPicture(picture.Picture);
            order.Next = place + picture.Places;
            picture.Touch();
            return true;
        }

        var main = canvas;
        picture.Begin(Frame, matrix, alpha, graphics);
        (canvas, recording) = (movingRecorder.BeginRecording(Everywhere), picture);
        MatrixChanged();
        try
        {
            node.DrawContent(this, alpha, drawsItself: true);
        }
        finally
        {
            recording = null;
            canvas = main;
            MatrixChanged();
            picture.End(movingRecorder.EndRecording(), order.Next - place);
        }

        // The node notes all that it covers, as in the frames that play the recording.
        if (NotesFrame && !picture.Bounds.IsEmpty)
        {
            damage.Covers(node, picture.Bounds, drawing.Changed, turned: false, edges: null);
        }

        canvas.ResetMatrix();
        canvas.DrawPicture(picture.Picture);
        return true;
    }

    /// <summary>Copies a kept picture, from where it lies in its image, onto the pixels it was drawn for, with no resampling.</summary>
    void CopyKept(Node node, SKImage image, SKRectI source, SKRectI bounds, bool changed)
    {
        if (NotesFrame)
        {
            damage.Covers(node, bounds, changed, turned: false, edges: null);
            damage.Copied(node);
        }

        canvas.ResetMatrix();
        MatrixChanged();
        canvas.DrawImage(image, source, bounds, Exact, null);
    }

    /// <summary>
    /// Draws the recordings of the nodes whose pictures this frame makes into one surface, each at its place on the page
    /// and cut to its bounds as a surface of its own would cut it, and gives each its place. Those that find no place on
    /// the largest page are made in a later frame.
    /// </summary>
    void MakeKeptPage()
    {
        if (makingKept.Count == 0)
        {
            return;
        }

        // One picture alone is drawn into a surface of its own, which it keeps for when it is made again at that size.
        if (makingKept is [var (only, alone)] && only.Open(graphics, surfaceBounds) is { } own)
        {
            own.SetMatrix(SKMatrix.CreateTranslation(-only.Bounds.Left, -only.Bounds.Top));
            own.DrawPicture(alone);
            own.ResetMatrix();
            KeptPicturesMade++;
            if (only.Close() is var image && only.Image != image)
            {
                image.Dispose();
            }

            alone.Dispose();
            makingKept.Clear();
            return;
        }

        var (places, (width, height)) = KeptPage.Pack([.. makingKept.Select(static making => making.Picture.Bounds.Size)], KeptPageMostSide);
        if (keptSurfaces.Take(graphics, new(width, height)) is var (surface, size))
        {
            // The page is cleared and cut to the size that its pictures take, at the top left corner of its surface.
            var onto = surface.Canvas;
            onto.RestoreToCount(1);
            onto.Save();
            onto.ClipRect(SKRect.Create(width, height));
            onto.Clear(SKColors.Transparent);
            for (var i = 0; i < makingKept.Count; i++)
            {
                var (place, bounds) = (places[i], makingKept[i].Picture.Bounds);
                if (!place.IsEmpty)
                {
                    onto.Save();
                    onto.ClipRect(place);
                    onto.SetMatrix(SKMatrix.CreateTranslation(place.Left - bounds.Left, place.Top - bounds.Top));
                    onto.DrawPicture(makingKept[i].Drawing);
                    onto.Restore();
                }
            }

            var page = new KeptPage(surface, size, keptSurfaces).Hold();
            for (var i = 0; i < makingKept.Count; i++)
            {
                if (!places[i].IsEmpty)
                {
                    makingKept[i].Picture.Took(page, places[i]);
                    KeptPicturesMade++;
                }
            }

            page.LetGo();
        }

        makingKept.ForEach(static making => making.Drawing.Dispose());
        makingKept.Clear();
    }

    /// <summary>How many kept pictures the frames have made.</summary>
    internal long KeptPicturesMade { get; private set; }

    /// <summary>The most width and height of a page of kept pictures, within what every driver holds in one texture.</summary>
    const int KeptPageMostSide = 4096;

    /// <summary>Steps into a child's coordinates and returns those to come back to.</summary>
    internal Matrix3x2 Enter(Vector2 position, float rotation, Vector2 scale)
    {
        var outer = transform;
        var local = Matrix3x2.CreateScale(scale);
        if (rotation != 0)
        {
            local *= Matrix3x2.CreateRotation(float.DegreesToRadians(-rotation));
        }

        local.Translation = new(position.X, -position.Y);
        Leave(local * outer);
        return outer;
    }

    /// <summary>
    /// Steps into a cell of a window's scrolled content, whose position there is given. Where the content rests on whole
    /// pixels of the window, or all but, the cell lands where it would; where it has been scrolled to between them, it
    /// lands on whole pixels of the surface, so that a recording of it moved by whole pixels draws what it would draw
    /// itself. The nodes below it land on the pixels nearest theirs counted from the cell's, as <see cref="Landing"/> says.
    /// </summary>
    internal Matrix3x2 EnterScrolled(Vector2 position, float rotation, Vector2 scale, Vector2 scrolled)
    {
        var outer = Enter(position, rotation, scale);
        var within = Vector2.TransformNormal(new(scrolled.X + position.X, -(scrolled.Y + position.Y)), outer);
        var between = Vector2.Abs(within - Vector2.Round(within));
        if (MathF.Max(between.X, between.Y) > 1f / 64)
        {
            transform.Translation = Vector2.Round(transform.Translation);
        }

        Landing = Vector2.Round(transform.Translation);
        return outer;
    }

    /// <summary>
    /// The pixel that the nodes drawn now count the nearest pixel to theirs from: none but within a cell of a scrolled
    /// content on the move, which lands on a whole pixel. A position half a pixel from two goes to the even one of them;
    /// counted from the cell's pixel, it goes alike wherever the cell lands, so that a recording of the cell moved by any
    /// number of whole pixels draws what its nodes would: counted from the surface's, a move by an odd number put some a
    /// pixel off.
    /// </summary>
    internal Vector2 Landing { get; set; }

    internal void Leave(Matrix3x2 outer) => (transform, transformApplied) = (outer, false);

    /// <summary>Notes that the canvas's matrix changed otherwise than through <see cref="Canvas"/>, which sets it again when next wanted.</summary>
    void MatrixChanged() => (transformApplied, applied) = (false, default);

    /// <summary>Restores the canvas saved before a clip. The matrix that it goes back to is set again when next wanted.</summary>
    internal void Restore()
    {
        canvas.Restore();
        MatrixChanged();
    }

    /// <summary>How many times the last frame set the canvas's matrix, the still picture's drawing included.</summary>
    internal int MatrixSettings { get; private set; }

    void DrawTree(Node root, int width, int height, int firstDrawn, int end)
    {
        (order, drawing, hole.Passed) = ((0, firstDrawn, end), default, false);
        MatrixChanged();
        Leave(Matrix3x2.CreateScale(PixelScale) * Matrix3x2.CreateTranslation(width / 2f, height / 2f));
        Clip(SKRect.Create(-Screen.Width / 2, -Screen.Height / 2, Screen.Width, Screen.Height));
        Log.Shield((root, painter: this), static call => call.root.DrawTree(call.painter, 1));
    }

    /// <summary>An exact picture has one pixel for each of the screen's.</summary>
    void Draw(Raster raster, SKRect area, SKColor tint, bool exact)
    {
        area = exact ? OnPixels(area, raster.Width, raster.Height) : area;

        if (FindInAtlas(raster, out var texture, out var place))
        {
            DrawFromAtlas(texture, place, area, tint);
            return;
        }

        if (exact)
        {
            Copy(raster, area, tint);
        }
        else
        {
            Draw(raster.Image!, area, tint);
        }
    }

    /// <summary>
    /// Finds a picture's pixels in the atlas; where they are not there yet but the atlas takes them in at the end of the
    /// frame, notes that what is drawn now is drawn from pixels of its own.
    /// </summary>
    bool FindInAtlas(Raster raster, out SKImage texture, out SKRect place)
    {
        // A picture that lies only in the atlas is drawn from it also where the processor draws.
        if ((raster.Image is null ? keptAtlas : atlas) is { } from && from.TryFind(raster, out texture, out place, TakesIn, forProcessor: atlas is null))
        {
            recording?.From(raster, texture, place);
            return true;
        }

        recording?.From(raster, null, SKRect.Empty);
        if (atlas is not null && atlas.Takes(raster) && TakesIn)
        {
            recording?.Unsettled();
        }

        // The atlas draws a picture's edges a shade differently once it has taken it in. A still or kept picture keeps
        // what it drew now, which is worth more than the shade; a window that keeps its pixels draws the node once more.
        if (atlas is not null && atlas.Takes(raster) && TakesIn && NotesFrame)
        {
            damage.Unsettled(drawing.Node!);
        }

        (texture, place) = (null!, SKRect.Empty);
        return false;
    }

    /// <summary>
    /// Draws a sprite in up to four bands around the pixels that an image drawn later covers opaquely, or not at all where
    /// those pixels hold it whole.
    /// </summary>
    void DrawAroundHole(Sprite sprite, SKRect area, SKColor tint, RasterOptions options)
    {
        var pixels = PixelsOf(SKRect.Inflate(area, sprite.Bleed, sprite.Bleed));
        var cut = hole.Pixels;
        hole.Cutting = true;
        if (!pixels.IntersectsWith(cut))
        {
            Draw(sprite, area, tint, options);
        }
        else
        {
            var (top, bottom) = (Math.Max(pixels.Top, cut.Top), Math.Min(pixels.Bottom, cut.Bottom));
            Band(new(pixels.Left, pixels.Top, pixels.Right, cut.Top));
            Band(new(pixels.Left, cut.Bottom, pixels.Right, pixels.Bottom));
            Band(new(pixels.Left, top, cut.Left, bottom));
            Band(new(cut.Right, top, pixels.Right, bottom));
        }

        hole.Cutting = false;

        void Band(SKRectI band)
        {
            if (band.Width <= 0 || band.Height <= 0)
            {
                return;
            }

            canvas.Save();
            canvas.ResetMatrix();
            canvas.ClipRect(SKRect.Create(band.Left, band.Top, band.Width, band.Height));
            MatrixChanged();
            Draw(sprite, area, tint, options);
            canvas.Restore();
            MatrixChanged();
        }
    }

    /// <summary>Makes an image one whose opaque part hides what is drawn before it, or no longer one.</summary>
    internal static void Occludes(Image image, bool occludes)
    {
        if (occludes)
        {
            Occluders.Add(image);
        }
        else
        {
            Occluders.Remove(image);
        }
    }

    /// <summary>
    /// Finds the largest opaque part of an image in the tree that this frame draws on the surface as it is, and where
    /// that lands in the surface's pixels.
    /// </summary>
    void FindHole(Node root, int width, int height)
    {
        hole = default;
        var rootMatrix = Matrix3x2.CreateScale(PixelScale) * Matrix3x2.CreateTranslation(width / 2f, height / 2f);
        var destroyed = false;
        foreach (var image in Occluders)
        {
            destroyed |= image.IsDestroyed;
            if (!image.IsDestroyed && OpaquePixels(image, root, rootMatrix) is { } pixels && (hole.By is null || Area(pixels) > Area(hole.Pixels)))
            {
                hole = (pixels, image, false, false);
            }
        }

        // The set is walked again only in a frame that found an image destroyed.
        if (destroyed)
        {
            Occluders.RemoveWhere(static image => image.IsDestroyed);
        }

        static long Area(SKRectI pixels) => (long)pixels.Width * pixels.Height;
    }

    /// <summary>The whole pixels that an image hides with opaque ones on a surface of a size, as <see cref="OpaquePixels(Image, Node, Matrix3x2)"/>.</summary>
    internal SKRectI? OpaquePixels(Image image, Node root, (int Width, int Height) size) =>
        Occluders.Contains(image) ? OpaquePixels(image, root, Matrix3x2.CreateScale(PixelScale) * Matrix3x2.CreateTranslation(size.Width / 2f, size.Height / 2f)) : null;

    /// <summary>
    /// The whole pixels within the opaque part of an image, where the image is drawn in this tree shown, upright, at full
    /// opacity and without a clip from above; null where it is not, or its opaque part misses the surface.
    /// </summary>
    SKRectI? OpaquePixels(Image image, Node root, Matrix3x2 rootMatrix)
    {
        if (!image.ActiveInTree || image.Sprite is null || image.Sprite != image.OpaqueSprite || image.FillAmount < 1 || image.Tint.Alpha < 255)
        {
            return null;
        }

        chain.Clear();
        for (Node? node = image; node is not null; node = node.Parent)
        {
            if (node.Alpha < 1 || node.Scale.X == 0 || node.Scale.Y == 0 || (node != image && node.ClipsChildren))
            {
                return null;
            }

            chain.Add(node);
        }

        if (chain[^1] != root)
        {
            return null;
        }

        var m = rootMatrix;
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var node = chain[i];
            var local = Matrix3x2.CreateScale(node.Scale);
            if (node.Rotation != 0)
            {
                local *= Matrix3x2.CreateRotation(float.DegreesToRadians(-node.Rotation));
            }

            local.Translation = new(node.LocalPosition.X, -node.LocalPosition.Y);
            m = local * m;
        }

        if (m.M12 != 0 || m.M21 != 0)
        {
            return null;
        }

        var area = image.OpaqueArea;
        var (a, b) = (Vector2.Transform(new(area.Left, area.Top), m), Vector2.Transform(new(area.Right, area.Bottom), m));
        var (least, most) = (Vector2.Min(a, b), Vector2.Max(a, b));
        var pixels = SKRectI.Intersect(
            new((int)MathF.Ceiling(least.X), (int)MathF.Ceiling(least.Y), (int)MathF.Floor(most.X), (int)MathF.Floor(most.Y)), surfaceBounds);
        return pixels.Width > 0 && pixels.Height > 0 ? pixels : null;
    }

    /// <summary>Draws without smoothing and, where nothing shows through, without blending. That tells on a backdrop.</summary>
    void Copy(Raster raster, SKRect area, SKColor tint)
    {
        var opaque = raster.IsOpaque && (byte)(tint.Alpha * Alpha) == 255;
        var brush = TintedBrush(tint, blend: opaque ? SKBlendMode.Src : SKBlendMode.SrcOver);
        Covers(area);
        Canvas.DrawImage(raster.Image!, area, SKSamplingOptions.Default, brush);
    }

    void DrawFromAtlas(SKImage texture, SKRect place, SKRect area, SKColor tint)
    {
        // Taking in a pixel of the atlas's clear gutter smooths a turned picture's edges at no cost.
        if (IsTurned)
        {
            area.Inflate(area.Width / place.Width, area.Height / place.Height);
            place.Inflate(1, 1);
        }

        // A plain picture without a colour filter takes Skia's quick way for textures, which records and prepares in less
        // time than the switch of shader that it may cost the driver.
        Covers(area);
        Canvas.DrawImage(texture, place, area, Smooth, TintedBrush(tint));
    }

    SKPaint TintedBrush(SKColor tint, bool antialias = false, SKBlendMode blend = SKBlendMode.SrcOver) =>
        Brush(tint, FilterFor(tint.WithAlpha(255)), antialias, blend);

    /// <summary>
    /// Paints a sprite as its pixels would show it: from the pixel on which they would start, and stretched as they are
    /// by being a whole number of pixels, so that it looks the same either way.
    /// </summary>
    void PaintLive(Sprite sprite, SKRect area, SKRect target)
    {
        var corner = OnPixels(target);
        var pixels = new SKSize(MathF.Round(target.Width * PixelScale), MathF.Round(target.Height * PixelScale));
        GlyphPage.Drawn(sprite);
        Covers(target);
        var onto = Canvas;
        onto.Save();
        onto.Translate(corner.X, corner.Y);
        onto.Scale(Math.Max(1, pixels.Width) / (target.Width * PixelScale), Math.Max(1, pixels.Height) / (target.Height * PixelScale));
        sprite.Paint(onto, SKRect.Create(sprite.Bleed, sprite.Bleed, area.Width, area.Height));
        onto.Restore();
    }

    /// <summary>Only on a graphics context, where the glyphs are cached, and only where the pixels would have been copied as they are.</summary>
    bool DrawsLive(Sprite sprite, SKColor tint, RasterOptions options) =>
        atlas is not null && IsPixelAligned && Alpha >= 1 && tint == SKColors.White && options == default && sprite.PaintsLive(PixelScale);

    /// <summary>Moves an area by less than a pixel, so that an image lands on whole pixels and stays sharp.</summary>
    SKRect OnPixels(SKRect area, int width, int height)
    {
        var corner = OnPixels(area);
        return SKRect.Create(corner.X, corner.Y, width / PixelScale, height / PixelScale);
    }

    /// <summary>The top left corner of an area, moved onto the nearest pixel's.</summary>
    SKPoint OnPixels(SKRect area)
    {
        var corner = Vector2.Round(Vector2.Transform(new(area.Left, area.Top), transform) - Landing) + Landing;
        var local = (corner - transform.Translation) / PixelScale;
        return new(local.X, local.Y);
    }

    /// <summary>
    /// Tells the still layer or kept picture being drawn which pixels the node drawn now covers: the area in the node's coordinates, on
    /// the surface, taken out to whole pixels and one more for smoothed edges and pixels moved onto the grid.
    /// </summary>
    void Covers(SKRect area, bool turned = false)
    {
        // A batch of turned copies has no one set of edges.
        var single = IsTurned && !turned;
        turned |= IsTurned;
        var notesFrame = NotesFrame;
        if (composing is null && !keeping.Bounds && !notesFrame && recording is null)
        {
            return;
        }

        var pixels = PixelsOf(area);
        recording?.Covers(pixels);

        // A picture cut by a clip has the clip's edges besides its own; one that the still picture's surface cuts, only its
        // own within it, as no patch crosses the surface's edge.
        var within = composing is not null && canvas.DeviceClipBounds == surfaceBounds ? SKRectI.Intersect(pixels, surfaceBounds) : pixels;
        var edges = single && canvas.IsClipRect && canvas.DeviceClipBounds.Contains(within) ? EdgesOf(area) : (TurnedEdges?)null;
        if (composing is not null)
        {
            composing.Covers(order.Next - 1, pixels, turned, edges);
            return;
        }

        if (keeping.Bounds)
        {
            keeping.Picture!.Covers(pixels);
        }

        if (notesFrame)
        {
            damage.Covers(drawing.Node!, pixels, drawing.Changed, turned, edges);
        }
    }

    /// <summary>The corners of an area in the node's coordinates, on the surface.</summary>
    TurnedEdges EdgesOf(SKRect area)
    {
        var m = transform;
        return new(
            Vector2.Transform(new(area.Left, area.Top), m),
            Vector2.Transform(new(area.Right, area.Top), m),
            Vector2.Transform(new(area.Right, area.Bottom), m),
            Vector2.Transform(new(area.Left, area.Bottom), m));
    }

    /// <summary>An area in the node's coordinates, on the surface, taken out to whole pixels and one more.</summary>
    SKRectI PixelsOf(SKRect area)
    {
        var m = transform;
        var (a, b) = (Vector2.Transform(new(area.Left, area.Top), m), Vector2.Transform(new(area.Right, area.Bottom), m));
        var (c, d) = (Vector2.Transform(new(area.Right, area.Top), m), Vector2.Transform(new(area.Left, area.Bottom), m));
        var (least, most) = (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        return new((int)MathF.Floor(least.X) - 1, (int)MathF.Floor(least.Y) - 1, (int)MathF.Ceiling(most.X) + 1, (int)MathF.Ceiling(most.Y) + 1);
    }

    SKColorFilter? FilterFor(SKColor tint)
    {
        if (tint == SKColors.White)
        {
            return null;
        }

        if (!tints.TryGetValue(tint, out var filter))
        {
            if (tints.Count == MostTints)
            {
                tints.Clear();
            }

            tints[tint] = filter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate);
        }

        return filter;
    }
}
