using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kavar.Engine;

/// <summary>
/// The nodes at the bottom of the drawing order that have stopped changing, such as a table's backdrop and cloth, drawn
/// into a picture of the surface's size. Each frame copies that picture, with no blending, where the frame would have
/// begun with a clear, and draws only the nodes that follow. Nodes that come to rest above the picture's are drawn onto
/// it; where a node in it changes, moves, hides or leaves, only the pixels that it and the nodes after it covered are
/// cleared and drawn again from the nodes still in the picture. A node without children that says it changes in place, as
/// a countdown's text, is drawn again where it stands: only the pixels that it covered and covers are mended, with what lies over
/// them, and none where a cover over it hides them. A new surface size or backdrop colour makes it whole.
/// </summary>
sealed class StillLayer(GRRecordingContext? context) : IDisposable
{
    /// <summary>
    /// Frames that a node must have been drawn unchanged to join: a node that is moving or fading stays out, and one that
    /// has come to rest costs one drawing onto the picture, soon enough to pay for it.
    /// </summary>
    public const int SettledFrames = 30;

    /// <summary>
    /// The share of the screen that the nodes must cover, counted once for each that draws, before the picture is worth its
    /// copy: a backdrop alone costs about as much to draw as its copy does.
    /// </summary>
    const float LeastCover = 1.25f;

    /// <summary>
    /// The share of the screen that nodes come to rest above the picture have to cover before they are drawn onto it: the
    /// switch to the picture's surface costs more than a few small nodes drawn in every frame do.
    /// </summary>
    const float LeastGrowth = 0.1f;

    /// <summary>
    /// Frames that a node must have been drawn unchanged to be drawn into the surface ahead of the picture that it is about
    /// to join, spread over the frames before that one: fewer than <see cref="SettledFrames"/> by enough frames for a
    /// screen's worth of nodes, a few frames each.
    /// </summary>
    const int AheadFrames = SettledFrames - 10;

    /// <summary>
    /// The share of the screen that the nodes drawn into the surface ahead in one frame may cover, one node that draws at
    /// least: a backdrop in one frame, a large picture over it in the next.
    /// </summary>
    const float MostAhead = 0.6f;

    /// <summary>
    /// The share of the screen that the nodes drawn into a picture made whole may cover, beyond those drawn into the surface
    /// ahead: a screen come to rest all at once, as the menu does under a popup once its emblem's fan lands, is drawn ahead
    /// over the frames before, each frame drawn live as well, rather than into the picture in one frame.
    /// </summary>
    const float MostWhole = 2 * MostAhead;

    /// <summary>The frames in a row that a picture made whole may be put off for, while the nodes are drawn ahead.</summary>
    const int MostPutOff = 12;

    /// <summary>
    /// The share of the surface past which damaged pixels in more than one patch are not worth drawing in passes of their
    /// own: they are mended in one rectangle around them all, which still leaves out the pixels beyond it, and the nodes
    /// under an opaque one that hides all of it.
    /// </summary>
    const float MostDamage = 0.6f;

    /// <summary>The most rectangles that the damage is mended in, each drawn in a pass of its own.</summary>
    const int MostPatches = 12;

    /// <summary>The most nodes that a frame draws again in place; a change to more cuts the picture at the first after these.</summary>
    const int MostRestated = 4;

    /// <summary>
    /// The share of the screen that one node come to rest above the picture's has to cover for the picture under it to be
    /// kept, as under a popup's dimmed backdrop or a screen opened over another: when it leaves, the pixels under it are
    /// copied back instead of drawn again. Keeping it costs a copy of the surface as the node is drawn onto it.
    /// </summary>
    const float LeastHiding = 0.6f;

    static readonly SKSamplingOptions Exact = SKSamplingOptions.Default;

    /// <summary>
    /// The nodes that the lists noting the nodes at rest hold room for from the start, more than a screen as full as the
    /// menu shows: the frame in which such a screen first joins the picture, as the menu does once its emblem has fanned
    /// out under a popup, would otherwise grow each list a few times over, and so allocate enough to bring a collection.
    /// </summary>
    const int ScreenOfNodes = 512;

    /// <summary>The nodes that the last frame found settled, in drawing order.</summary>
    readonly List<Node> settled = new(ScreenOfNodes);

    /// <summary>The nodes that the last <see cref="Lay"/> drew onto the picture for the first time.</summary>
    readonly HashSet<Node> joined = new(ScreenOfNodes);

    /// <summary>The nodes in the picture, in drawing order, with the pixels that each drew and the frame that drew it.</summary>
    readonly List<(Node Node, SKRectI Bounds, bool Turned, TurnedEdges? Edges, long DrawnIn)> nodes = new(ScreenOfNodes);

    /// <summary>
    /// The pixels that its pictures came from, by the place of the node drawn from them, which have to stay at hand while
    /// the picture is drawn instead.
    /// </summary>
    readonly List<(int Place, Raster Raster)> rasters = new(ScreenOfNodes);

    readonly SKPaint copy = new() { BlendMode = SKBlendMode.Src };

    SKSurface? surface;

    /// <summary>
    /// The surface that the picture kept under the others was drawn in, kept for the next time that a node hiding much of
    /// the screen joins: drawing into a surface whose picture is held has the driver make a texture to copy it into
    /// first, which a driver that draws on the processor fills with zeros, in the frame that the node comes to rest in.
    /// </summary>
    SKSurface? spare;

    SKImage? picture;
    (int Width, int Height) size;
    SKColor backdrop;

    /// <summary>
    /// The picture as it stood before a node that hides much of the screen was drawn onto it, and how many of the first
    /// nodes it holds: while those stay in the picture unchanged, its pixels are theirs.
    /// </summary>
    (SKImage? Image, int Places) under;

    /// <summary>
    /// The nodes let go of as an opaque screen over them hid them, such as a menu under a screen opened over it, with the
    /// picture as it stood while they were its last, their place in drawing order and the pixels that they were drawn from.
    /// Where they come back at that place as they were, once the screen has left, that picture is laid under them again,
    /// rather than drawing them all again.
    /// </summary>
    (SKImage? Image, int Place, List<(Node Node, SKRectI Bounds, bool Turned, TurnedEdges? Edges, long DrawnIn)> Nodes, List<(int Place, Raster Raster)> Rasters) hidden
        = (null, 0, [], []);

    /// <summary>Where that picture is older than the nodes before the ones let go, as one of those was drawn again in place since.</summary>
    readonly List<SKRectI> hiddenStale = [];

    /// <summary>
    /// The picture as it stood before a node under much of it began to change again, as the menu's glints do when a popup
    /// over it closes and they sparkle for what is left of their seconds: the place of that node, the frame that cut the
    /// picture there and the surface that the picture was drawn in, with the nodes after it that were let go and the pixels
    /// that they were drawn from, by place among them. Where that node rests or hides again and the same nodes follow the
    /// ones before it, all unchanged since, the picture is laid again rather than drawing them all once more.
    /// </summary>
    (SKImage? Image, int Place, long Frame, SKSurface? Surface) cut;

    readonly List<(Node Node, SKRectI Bounds, bool Turned, TurnedEdges? Edges, long DrawnIn)> cutNodes = [];

    readonly List<(int Place, Raster Raster)> cutRasters = [];

    /// <summary>The place from which the last <see cref="Lay"/> laid the picture kept at a cut again, or -1.</summary>
    int resumed = -1;

    /// <summary>
    /// The nodes after the ones let go that the picture kept with them holds as well, drawn over them, and the frame that
    /// drew each: it is theirs again only while these still follow them there, drawn in the same frames.
    /// </summary>
    readonly List<(Node Node, long DrawnIn)> hiddenAfter = [];

    /// <summary>
    /// The first nodes at rest, drawn into the surface ahead while too little of the screen rests to be worth a picture,
    /// as a backdrop does under a screen that is still opening, with the pixels that each drew and the frame that drew it:
    /// the frame that makes the picture, once enough has come to rest, draws only the nodes after them, where they still
    /// stand first, unchanged, on a surface of that size and colour that nothing has been drawn into since.
    /// </summary>
    readonly List<(Node Node, SKRectI Bounds, bool Turned, TurnedEdges? Edges, long DrawnIn)> ahead = [];

    /// <summary>The nodes about to rest in drawing order, from the first, and the share of the screen that each covers.</summary>
    readonly List<Node> soon = [];

    readonly List<float> soonCover = [];

    /// <summary>The pixels that the nodes drawn ahead came from, by place.</summary>
    readonly List<(int Place, Raster Raster)> aheadRasters = [];

    /// <summary>
    /// The picture of the first nodes drawn ahead, before one that hides much of the screen, and how many they are: the
    /// picture that the frame which makes the picture keeps under that node.
    /// </summary>
    (SKImage? Image, int Places) aheadUnder;

    /// <summary>The surface that the nodes were drawn ahead into, and its size and colour.</summary>
    (SKSurface? Surface, (int Width, int Height) Size, SKColor Color) aheadOn;

    /// <summary>
    /// Whether the last <see cref="Lay"/> mended the picture by taking the one kept under nodes that left, drawing nothing
    /// into the surface.
    /// </summary>
    public bool TookUnder { get; private set; }

    /// <summary>Whether the last <see cref="Lay"/> drew nodes into the surface ahead of a picture.</summary>
    public bool DrewAhead { get; private set; }

    /// <summary>The share of the screen that the nodes drawn ahead cover, counted once for each that draws.</summary>
    float aheadCover;

    /// <summary>The frames in a row that the picture made whole has been put off for, while its nodes are drawn ahead.</summary>
    int putOff;

    /// <summary>
    /// The share of the screen that the nodes which the last <see cref="Lay"/> drew into the picture or ahead of it cover,
    /// counted once for each that draws, when it made the picture whole or drew ahead; 0 in other frames.
    /// </summary>
    public float DrewWhole { get; private set; }

    /// <summary>The place of the first node drawn from pixels that only stood in for others, which is drawn again.</summary>
    int awaitsPixels = int.MaxValue;

    /// <summary>The place of the first node that draws from what lies under it, which no clip may cut off.</summary>
    int readsBelow = int.MaxValue;

    /// <summary>
    /// The place of the last node at rest that hides much of the screen by itself, such as a popup's dimmed backdrop, where
    /// the picture is made whole: the picture of the nodes before it is kept under it, or 0. A screen opened over the whole
    /// of another, as a board over the menu, counts too: the background kept under it serves the mends made while that
    /// screen settles and those after it closes, each copying it back rather than drawing the nodes under the patch again.
    /// </summary>
    int hider;

    /// <summary>While the picture is drawn, the nodes before this place are drawn again where they meet the damage.</summary>
    int mended;

    /// <summary>Nodes from this place on are drawn for the first time: their pixels and pictures are noted.</summary>
    int noted;

    /// <summary>The nodes kept in the picture that hide all drawn before them with opaque pixels: each one's place and those pixels.</summary>
    readonly List<(int Place, SKRectI Pixels)> covers = [];

    /// <summary>The damaged rectangles; the one being mended.</summary>
    readonly Patches patches = new(MostPatches);

    SKRectI damage;

    /// <summary>
    /// The places of the nodes that the picture holds where they stand, changed since they were drawn into it, in drawing
    /// order, and the pixels that each covered before its change.
    /// </summary>
    readonly List<int> restated = [];

    readonly List<SKRectI> restatedWere = [];

    /// <summary>The pixels of the nodes drawn again in place that show, each mended with what lies over it.</summary>
    readonly Patches fresh = new(MostRestated);

    /// <summary>
    /// Where the picture kept under a node that hides much of the screen is older than its nodes, as a node in it was drawn
    /// again in place since: a mend that copies that picture draws these pixels again from its nodes.
    /// </summary>
    readonly List<SKRectI> underStale = [];

    /// <summary>
    /// The pixels where the picture is older than its nodes, as a ticking text under a cover that left was changed, which
    /// every frame draws over the picture from the nodes, until one draws into the surface anyway and mends them there.
    /// </summary>
    readonly Patches drawnOver = new(MostRestated);

    /// <summary>
    /// The most of the surface that the pixels drawn over the picture may take: a frame draws them from their nodes, each
    /// frame until they are mended, where the frame that took the picture kept under a cover that left would otherwise
    /// copy it into the surface to mend a few of them, a switch of surface there and back.
    /// </summary>
    const float MostDrawnOver = 1 / 32f;

    /// <summary>Whether the surface no longer holds the picture, which is the picture kept under a cover that left.</summary>
    bool surfaceBehind;

    /// <summary>Whether the nodes drawn again in place are being measured, onto a canvas that draws nothing.</summary>
    bool measuring;

    /// <summary>How many pixels the last <see cref="Lay"/> drew again where the picture kept under the others was older than its nodes.</summary>
    long staleRedrawn;

    SKNoDrawCanvas? measure;
    (int Width, int Height) measured;

    public GRRecordingContext? Context => context;

    /// <summary>The picture that frames begin with, where there is one.</summary>
    public SKImage? Picture => picture;

    /// <summary>How many pictures of the surface's size it holds: the one that frames begin with, the one kept under it, and the one kept with nodes hidden.</summary>
    public int Pictures => (picture is null ? 0 : 1) + (under.Image is null ? 0 : 1) + (hidden.Image is null ? 0 : 1) + (cut.Image is null ? 0 : 1);

    /// <summary>How many nodes the last <see cref="Lay"/> stepped into to find those at rest.</summary>
    public int Walked { get; private set; }

    /// <summary>
    /// How many pixels the last <see cref="Lay"/> copied from the picture kept under the nodes that came to rest over it
    /// into the surface that they were drawn onto.
    /// </summary>
    public long CopiedUnder { get; private set; }

    /// <summary>What the last <see cref="Lay"/> did.</summary>
    public StillPicture Last { get; private set; }

    /// <summary>
    /// The first node in drawing order that the last <see cref="Lay"/> found still changing, which no node after it could
    /// join the picture past, or null where all had settled; and the share of the screen that the settled nodes covered.
    /// </summary>
    public (Node? Node, float Cover) Stop { get; private set; }

    /// <summary>Where the last <see cref="Lay"/> cleared the picture and drew it again, when it was <see cref="StillPicture.Mended"/>.</summary>
    public Patches Mends => patches;

    /// <summary>
    /// How many of the pixels that the last <see cref="Lay"/> mended were drawn again from nodes, rather than copied back
    /// from the picture kept under the nodes that left.
    /// </summary>
    public long Redrawn { get; private set; }

    /// <summary>
    /// Brings the picture up to date for this frame, if one is worth having, for <see cref="Copy"/> to lay under the rest.
    /// Returns how many nodes it holds, which the frame then does not draw, or 0 when the frame has to start from a clear.
    /// </summary>
    public int Lay(Painter painter, Node root, (int Width, int Height) surfaceSize, SKColor color)
    {
        settled.Clear();
        joined.Clear();
        restated.Clear();
        fresh.Clear();
        (Walked, Redrawn, staleRedrawn, CopiedUnder, DrewAhead, resumed, DrewWhole, TookUnder) = (0, 0, 0, 0, false, -1, 0, false);
        laid = (surfaceSize.Width, surfaceSize.Height, color);
        var afterNone = Last is StillPicture.None;
        var survey = new Survey(this);
        survey.Walk(root, 1, Vector2.One, painter.Frame);

        // The nodes that the picture holds after all that the walk met, where it met all as the picture holds them, have left.
        while (survey.Stop is null && survey.Matching == settled.Count && LetsGoOfBlank(survey.Matching, null))
        {
        }

        Stop = (survey.Stop, survey.Cover / (Screen.Width * Screen.Height));
        var whole = picture is null || size != surfaceSize || backdrop != color;
        var keep = whole ? 0 : Math.Min(survey.Matching, awaitsPixels);

        // Those from the cut on are drawn again with all after them anyway. A loop rather than a closure over the cut,
        // which every frame would allocate.
        for (var i = restated.Count - 1; i >= 0; i--)
        {
            if (restated[i] >= keep)
            {
                restated.RemoveAt(i);
            }
        }

        // Too little at rest to be worth making a picture of; but the first nodes of one already made, such as the backdrop
        // under a cloth that shakes, cost only its copy, and what comes to rest again is drawn onto them.
        if (survey.Cover < LeastCover * Screen.Width * Screen.Height && keep == 0)
        {
            Forget();
            MakeSurfaceAhead(painter, surfaceSize, color);
            MakeSpareAhead(painter, root, surfaceSize, color);
            if (afterNone)
            {
                DrawAhead(painter, root, surfaceSize, color);
            }

            Last = StillPicture.None;
            putOff = 0;
            return 0;
        }

        // A picture made whole of more than a frame should draw at once is put off while the nodes are drawn ahead, as
        // long as the drawing ahead goes on and still holds for it.
        var screen = Screen.Width * Screen.Height;
        var heldAhead = AheadHolds(settled, surfaceSize, color) ? aheadCover : 0;
        if (whole && afterNone && putOff < MostPutOff && survey.Cover - heldAhead > MostWhole * screen)
        {
            var drawnAhead = ahead.Count;
            DrawAhead(painter, root, surfaceSize, color);
            if (ahead.Count > drawnAhead && AheadHolds(settled, surfaceSize, color))
            {
                putOff++;
                Last = StillPicture.None;
                return 0;
            }

            heldAhead = AheadHolds(settled, surfaceSize, color) ? aheadCover : 0;
        }

        putOff = 0;
        var coveredByNew = false;
        if (!whole && keep == survey.Matching && keep < nodes.Count && DropHidden(painter, root, keep, surfaceSize) is { } dropped)
        {
            (keep, coveredByNew) = (Math.Min(keep + dropped.Stays, awaitsPixels), dropped.ByNew);
        }

        Restate(painter, root, keep, surfaceSize);
        if (keep == nodes.Count && !coveredByNew && fresh.Count == 0 && (settled.Count == keep || survey.Cover - survey.MatchingCover < LeastGrowth * Screen.Width * Screen.Height))
        {
            Last = StillPicture.Kept;
        }
        else
        {
            var damaged = Damage(painter, root, keep, surfaceSize);
            whole |= keep == 0 || (damaged > 0 && readsBelow < keep);
            if (whole)
            {
                patches.Clear();
                ForgetCut();
            }

            if (!whole && !coveredByNew && TakesUnder(keep, surfaceSize))
            {
                (Last, Redrawn, TookUnder) = (StillPicture.Mended, drawnOver.Area, true);
                return FinishLay();
            }

            hider = whole ? survey.Hider : 0;
            var cuts = !whole && !coveredByNew && survey.Stop is { } stop && Cuts(keep, stop, damaged, surfaceSize);
            if (cuts)
            {
                Cut(keep, survey.Stop!, painter.Frame);
            }

            if (!Draw(painter, root, surfaceSize, color, whole ? 0 : keep, hides: damaged == 0 && !coveredByNew && survey.Largest >= LeastHiding * Screen.Width * Screen.Height, cuts))
            {
                Forget();
                Last = StillPicture.None;
                return 0;
            }

            Last = whole ? StillPicture.Made : damaged == 0 ? StillPicture.Grown : StillPicture.Mended;
            DrewWhole = whole ? (survey.Cover - heldAhead) / screen : DrewWhole;
            // Where the picture kept under the nodes that left holds all kept but some that drew nothing, as a popup's
            // holder, the mend copies it and draws none of them.
            var copiedBack = under.Image is not null && under.Places <= keep && !DrewAny(under.Places, keep);
            Redrawn = Last != StillPicture.Mended ? 0 : (copiedBack ? fresh.Area : damaged) + staleRedrawn;
        }

        return FinishLay();
    }

    /// <summary>Notes what the picture laid holds, once <see cref="Lay"/> has brought it up to date; returns how many nodes.</summary>
    int FinishLay()
    {
        // Those laid again from the picture kept at a cut were drawn in the last frame as they are there.
        for (var i = Math.Max(resumed, 0); resumed >= 0 && i < nodes.Count; i++)
        {
            joined.Add(nodes[i].Node);
        }

        // The picture kept at a cut serves while the picture ends where it was cut.
        if (cut.Image is not null && nodes.Count != cut.Place)
        {
            ForgetCut();
        }

        // Pixels that only a part of the picture not drawn again comes from are still in use.
        foreach (var (_, raster) in rasters)
        {
            RasterCache.Touch(raster);
        }

        foreach (var (_, raster) in cutRasters)
        {
            RasterCache.Touch(raster);
        }

        return nodes.Count;
    }

    /// <summary>Copies the picture that the last <see cref="Lay"/> brought up to date onto a canvas, within its clip.</summary>
    public void Copy(SKCanvas canvas)
    {
        canvas.ResetMatrix();
        canvas.DrawImage(picture, 0, 0, Exact, copy);
    }

    /// <summary>
    /// As <see cref="Copy(SKCanvas)"/>, and draws over the picture, from the nodes that it holds, the pixels where it is
    /// older than they are.
    /// </summary>
    public void Copy(Painter painter, SKCanvas canvas, Node root, (int Width, int Height) surfaceSize)
    {
        Copy(canvas);
        foreach (var pixels in drawnOver)
        {
            canvas.Save();
            canvas.ClipRect(SKRect.Create(pixels.Left, pixels.Top, pixels.Width, pixels.Height));
            canvas.Clear(backdrop);
            (mended, noted, damage) = (nodes.Count, nodes.Count, pixels);
            painter.Compose(this, canvas, root, nodes.Count, surfaceSize);
            canvas.Restore();
        }

        (mended, noted) = (0, nodes.Count);
    }

    /// <summary>
    /// Takes the picture kept under nodes that have left as the picture, where it holds every node kept but some that draw
    /// nothing, no node comes to rest over them, and the pixels where it is older than its nodes, as countdowns changed
    /// under a cover, are few: those are drawn over it in each frame until a frame draws into the surface anyway. A cover
    /// that leaves, such as a screen closed over the menu, would otherwise have its frame copy that picture into the surface
    /// and mend those pixels there, a switch of surface there and back. Tells whether it took it.
    /// </summary>
    bool TakesUnder(int keep, (int Width, int Height) surfaceSize)
    {
        // The nodes that leave are those of a cover, which drew pixels over the picture kept under it. Those settled after
        // the nodes kept may only be the last that the picture holds, unchanged, which drew nothing, as the holders drawn
        // after every popup: they stay where they are.
        var tail = nodes.Count - (settled.Count - keep);
        if (under.Image is not { } kept || kept == picture || tail <= keep || under.Places > keep || DrewAny(under.Places, keep) || !DrewAny(keep, tail)
            || (hidden.Image is not null && keep < hidden.Place) || underStale.Count > MostRestated
            || (awaitsPixels != int.MaxValue && awaitsPixels >= keep) || (readsBelow != int.MaxValue && readsBelow >= keep))
        {
            return false;
        }

        for (var i = tail; i < nodes.Count; i++)
        {
            var (node, bounds, _, _, drawnIn) = nodes[i];
            if (node != settled[keep + i - tail] || !bounds.IsEmpty || drawnIn < 0 || node.ChangedIn > drawnIn)
            {
                return false;
            }
        }

        // A turned picture cut across its edges by a clip is drawn a shade differently: the pixels grow to hold it.
        var whole = SKRectI.Create(surfaceSize.Width, surfaceSize.Height);
        drawnOver.Clear();
        foreach (var pixels in underStale)
        {
            drawnOver.Add(SKRectI.Intersect(pixels, whole));
        }

        Enclose(drawnOver, keep, whole);
        if (drawnOver.Area > MostDrawnOver * surfaceSize.Width * surfaceSize.Height)
        {
            drawnOver.Clear();
            return false;
        }

        nodes.RemoveRange(keep, tail - keep);
        rasters.RemoveAll(used => used.Place >= keep);
        if (picture != hidden.Image && picture != cut.Image)
        {
            picture?.Dispose();
        }

        (picture, surfaceBehind) = (kept, true);
        ForgetAhead();
        return true;
    }

    /// <summary>Lets go of the picture, so that the next frame is drawn whole.</summary>
    public void Forget()
    {
        ForgetCut();
        ForgetHidden();
        if (picture != under.Image)
        {
            picture?.Dispose();
        }

        picture = null;
        surfaceBehind = false;
        drawnOver.Clear();
        ForgetUnder();
        nodes.Clear();
        rasters.Clear();
        (awaitsPixels, readsBelow) = (int.MaxValue, int.MaxValue);
    }

    public void Dispose()
    {
        Forget();
        ForgetAhead();
        surface?.Dispose();
        spare?.Dispose();
        (surface, spare) = (null, null);
        measure?.Dispose();
        measure = null;
        copy.Dispose();
    }

    /// <summary>
    /// Whether the screen has changed whole since the spare surface was last let go: the spare that the cover over the
    /// screen that went makes then serves only while the picture kept under that cover stands.
    /// </summary>
    bool spareForCover;

    /// <summary>Whether the spare is the surface of a picture kept under a cover that came to rest after the screen changed whole.</summary>
    bool keepsSpareUntilForgotten;

    /// <summary>Whether the spare surface is held.</summary>
    internal bool HoldsSpare => spare is not null;

    /// <summary>Lets go of the spare surface; pictures made from it keep their pixels.</summary>
    public void LetGoOfSpare()
    {
        spare?.Dispose();
        spare = null;
        spareForCover = true;
    }

    void ForgetUnder()
    {
        // The picture taken from under a cover that left may be held as another too.
        if (under.Image != picture && under.Image != hidden.Image && under.Image != cut.Image)
        {
            under.Image?.Dispose();
        }

        under = (null, 0);
        underStale.Clear();

        // The screen that went lay under the cover, as the menu does under a map's on the way to a table: the screen that
        // has come in draws into the surface alone, and would hold the spare, as large as the window, for as long as it shows.
        if (spareForCover && keepsSpareUntilForgotten)
        {
            spare?.Dispose();
            spare = null;
            (spareForCover, keepsSpareUntilForgotten) = (false, false);
        }
    }

    void ForgetHidden()
    {
        // Until the next picture is drawn, the one that frames begin with may be this one.
        if (hidden.Image != picture && hidden.Image != under.Image)
        {
            hidden.Image?.Dispose();
        }

        LetGoOfHidden();
        hiddenStale.Clear();
        hiddenAfter.Clear();
    }

    /// <summary>
    /// Keeps the nodes from a place to another, about to be let go as a cover hides them, with a picture that holds them,
    /// where there is one: the picture that frames begin with, which the cover is yet to be drawn onto, or the one kept
    /// under the cover already drawn, which may hold some of the nodes that stay after them too, drawn over them.
    /// </summary>
    void KeepHidden(int keep, int resume, bool byNew)
    {
        ForgetHidden();
        SKImage? image = null;
        if (byNew && resume == nodes.Count)
        {
            image = picture;

            // Where the picture was taken from under a cover, it is older than its nodes where they are drawn over it.
            foreach (var stale in drawnOver)
            {
                AddStale(hiddenStale, stale);
            }
        }
        else if (!byNew && under is { Image: { } kept, Places: var places } && places >= resume)
        {
            for (var i = resume; i < places; i++)
            {
                hiddenAfter.Add((nodes[i].Node, nodes[i].DrawnIn));
            }

            // Where that picture is older than its nodes, so is this one.
            foreach (var stale in underStale)
            {
                AddStale(hiddenStale, stale);
            }

            (image, under) = (kept, (null, 0));
            underStale.Clear();
        }

        if (image is null)
        {
            return;
        }

        // Into the lists kept for them, rather than new ones as large at each popup that covers a screen.
        for (var i = keep; i < resume; i++)
        {
            hidden.Nodes.Add(nodes[i]);
        }

        foreach (var used in rasters)
        {
            if (used.Place >= keep && used.Place < resume)
            {
                hidden.Rasters.Add(used);
            }
        }

        hidden = (image, keep, hidden.Nodes, hidden.Rasters);
    }

    /// <summary>Forgets the nodes kept hidden and their picture, keeping the lists that held them for the next.</summary>
    void LetGoOfHidden()
    {
        hidden.Nodes.Clear();
        hidden.Rasters.Clear();
        hidden = (null, 0, hidden.Nodes, hidden.Rasters);
    }

    /// <summary>
    /// Puts back at their place the nodes kept as a cover hid them, met again there by the survey, and lays the picture kept
    /// with them under them, where each of them looks as it did then: shown again, or changed only in place, as a ticking
    /// text is, which is then drawn again where it stands. Else lets go of them, and they are drawn again as new ones.
    /// </summary>
    void Uncover(int place)
    {
        var (image, entries) = (hidden.Image!, hidden.Nodes);
        if (image == picture)
        {
            ForgetHidden();
            return;
        }

        // The nodes that the picture holds over them have to be there still, as they were drawn into it.
        for (var i = 0; i < hiddenAfter.Count; i++)
        {
            if (place + i >= nodes.Count || nodes[place + i].Node != hiddenAfter[i].Node || nodes[place + i].DrawnIn != hiddenAfter[i].DrawnIn)
            {
                ForgetHidden();
                return;
            }
        }

        var (restatable, restating) = (0, 0);
        for (var i = 0; i < entries.Count; i++)
        {
            var (node, drawnIn) = (entries[i].Node, entries[i].DrawnIn);
            if (node.OrderChangedIn > drawnIn)
            {
                ForgetHidden();
                return;
            }

            // Being shown again changes none of its pixels, nor does a change to one without children that drew none and
            // draws none. Those below one drawn again in place are drawn again with it.
            if (i < restating || node.LookChangedIn <= drawnIn || (entries[i].Bounds.IsEmpty && !node.DrawsItself && node.Children.Count == 0))
            {
                entries[i] = entries[i] with { DrawnIn = Math.Max(drawnIn, node.ChangedIn) };
            }
            else if (node.ChangesInPlace && (restatable += Below(i) - i) <= MostRestated)
            {
                entries[i] = entries[i] with { DrawnIn = -1 };
                restating = Below(i);
            }
            else
            {
                ForgetHidden();
                return;
            }

            // Changes made while hidden told no group above, so each is walked again rather than taken whole.
            node.Surveyed = default;
        }

        var count = entries.Count;
        for (var i = 0; i < rasters.Count; i++)
        {
            rasters[i] = rasters[i].Place >= place ? rasters[i] with { Place = rasters[i].Place + count } : rasters[i];
        }

        nodes.InsertRange(place, entries);
        rasters.AddRange(hidden.Rasters);
        (awaitsPixels, readsBelow) = (Shift(awaitsPixels), Shift(readsBelow));
        ForgetUnder();
        under = (image, place + count + hiddenAfter.Count);
        foreach (var stale in hiddenStale)
        {
            AddStale(underStale, stale);
        }

        LetGoOfHidden();
        hiddenStale.Clear();
        hiddenAfter.Clear();

        int Shift(int at) => at != int.MaxValue && at >= place ? at + count : at;

        // The end of the entries from one on that lie within its node.
        int Below(int first)
        {
            var end = first + 1;
            while (end < entries.Count && entries[end].Node.IsWithin(entries[first].Node))
            {
                end++;
            }

            return end;
        }
    }

    /// <summary>
    /// Whether the picture, about to be cut at a place where a node under the rest began to change, is worth keeping as it
    /// stands for when that node rests or hides again: the nodes after the cut cover much of the surface, are all unchanged
    /// and drawn from their own pixels, none reads what lies below, and a spare surface is at hand to mend the cut picture
    /// in. The node that changes may be among them where it drew nothing there, as glints switched on with none to show.
    /// </summary>
    bool Cuts(int keep, Node stop, long damaged, (int Width, int Height) surfaceSize)
    {
        if (keep == 0 || keep >= nodes.Count || settled.Count != keep || picture is null || cut.Image is not null || hidden.Image is not null
            || spare is null || surface is null || size != surfaceSize || restated.Count > 0 || fresh.Count > 0 || drawnOver.Count > 0
            || awaitsPixels < nodes.Count || readsBelow < nodes.Count || damaged < LeastHiding * surfaceSize.Width * surfaceSize.Height)
        {
            return false;
        }

        for (var i = CutFrom(keep, stop); i < nodes.Count; i++)
        {
            if (nodes[i].DrawnIn < 0 || nodes[i].Node.ChangedIn > nodes[i].DrawnIn || !nodes[i].Node.ActiveInTree)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Copies a picture into the surface where the mend about to be drawn leaves its pixels as they were: around the one
    /// patch, as the cut under most of the screen mends in one, or whole.
    /// </summary>
    void CopyAround(SKImage image, (int Width, int Height) surfaceSize)
    {
        var canvas = surface!.Canvas;
        canvas.Save();
        canvas.ResetMatrix();
        if (patches.Count != 1)
        {
            canvas.DrawImage(image, 0, 0, Exact, copy);
        }
        else
        {
            var (width, height) = surfaceSize;
            var p = SKRectI.Intersect(patches[0], SKRectI.Create(width, height));
            ReadOnlySpan<SKRect> around =
            [
                SKRect.Create(0, 0, width, p.Top), SKRect.Create(0, p.Bottom, width, height - p.Bottom),
                SKRect.Create(0, p.Top, p.Left, p.Height), SKRect.Create(p.Right, p.Top, width - p.Right, p.Height),
            ];
            foreach (var strip in around)
            {
                if (strip.Width > 0 && strip.Height > 0)
                {
                    canvas.DrawImage(image, strip, strip, Exact, copy);
                }
            }
        }

        canvas.Restore();
    }

    /// <summary>
    /// The place of the first node that the picture kept at a cut holds for when it is laid again: the one after the node
    /// that changes, where that one drew nothing into the picture and so comes back hidden, or the one at the cut.
    /// </summary>
    int CutFrom(int keep, Node stop) =>
        nodes[keep].Node == stop && nodes[keep].Bounds.IsEmpty && stop.Children.Count == 0 && keep + 1 < nodes.Count ? keep + 1 : keep;

    /// <summary>Keeps the picture as it stands, with the nodes after a place, as the picture is cut there.</summary>
    void Cut(int keep, Node stop, long frame)
    {
        ForgetCut();
        var from = CutFrom(keep, stop);
        cut = (picture, keep, frame, surface);
        cutNodes.AddRange(CollectionsMarshal.AsSpan(nodes)[from..]);
        foreach (var (place, raster) in rasters)
        {
            if (place >= from)
            {
                cutRasters.Add((place - from, raster));
            }
        }
    }

    /// <summary>
    /// Lays the picture kept at a cut again, with the nodes that it holds after the cut, where the picture ends at the cut
    /// and each of its nodes is as the kept picture drew it: none of them drawn again since. The survey then goes on through
    /// them as through any that the picture holds, and a change to one since mends it as usual.
    /// </summary>
    void Resume(int place)
    {
        var fits = hidden.Image is null && surface is not null && (cut.Surface == surface || cut.Surface == spare);
        for (var i = 0; fits && i < place; i++)
        {
            fits = nodes[i].DrawnIn >= 0 && nodes[i].DrawnIn <= cut.Frame;
        }

        if (!fits)
        {
            ForgetCut();
            return;
        }

        // The picture kept under a cover was made from the surface that becomes the spare, which would then be copied.
        ForgetUnder();
        if (cut.Surface == spare)
        {
            (surface, spare) = (spare, surface);
        }

        picture?.Dispose();
        (picture, surfaceBehind) = (cut.Image, false);
        drawnOver.Clear();
        nodes.AddRange(cutNodes);
        foreach (var (at, raster) in cutRasters)
        {
            rasters.Add((place + at, raster));
        }

        resumed = place;
        cut = default;
        cutNodes.Clear();
        cutRasters.Clear();
    }

    void ForgetCut()
    {
        if (cut.Image != picture && cut.Image != under.Image)
        {
            cut.Image?.Dispose();
        }

        cut = default;
        cutNodes.Clear();
        cutRasters.Clear();
    }

    /// <summary>Whether the last <see cref="Lay"/> drew a node onto the picture for the first time.</summary>
    public bool Joined(Node node) => joined.Contains(node);

    /// <summary>Whether the node at this place in drawing order is drawn into the picture now.</summary>
    public bool Draws(int place) => measuring ? restated.Contains(place) : place >= mended || nodes[place].Bounds.IntersectsWith(damage);

    /// <summary>Whether the node at a place is drawn for the first time, or again in place, and its pixels and pictures noted.</summary>
    bool Notes(int place) => place >= noted || (measuring && restated.Contains(place));

    /// <summary>Notes pixels that the node at a place is drawn from, if any yet, and whether they only stand in for others.</summary>
    public void Used(int place, Raster? raster, bool standIn)
    {
        if (Notes(place) && raster is not null)
        {
            rasters.Add((place, raster));
        }

        // One drawn again in place is drawn so again, once its pixels are made, rather than cutting the picture there.
        if (standIn && restated.Contains(place))
        {
            nodes[place] = nodes[place] with { DrawnIn = -1 };
        }
        else if (standIn)
        {
            awaitsPixels = Math.Min(awaitsPixels, place);
        }
    }

    /// <summary>Notes that the node at a place draws from the pixels under it, as a blur does.</summary>
    public void ReadsBelow(int place) => readsBelow = Math.Min(readsBelow, place);

    /// <summary>
    /// Notes the pixels that the node at a place draws over, in the surface's coordinates, and whether it is turned, with
    /// the edges of the turned picture where they are known.
    /// </summary>
    public void Covers(int place, SKRectI pixels, bool turned, TurnedEdges? edges)
    {
        if (Notes(place))
        {
            var node = nodes[place];
            var (nowTurned, nowEdges) = TurnedEdges.Join(node.Turned, node.Edges, turned, edges);
            nodes[place] = node with { Bounds = node.Bounds.IsEmpty ? pixels : SKRectI.Union(node.Bounds, pixels), Turned = nowTurned, Edges = nowEdges };
        }
    }

    /// <summary>
    /// Lets go of the nodes that have left the picture from a place on, where all that they drew there lies under the opaque
    /// part of a node after them, and the nodes after them that the picture holds are still its own, in order and unchanged,
    /// as when a screen hides the one under it once it covers it: the picture's pixels are the same without them, so none is
    /// drawn again. The cover is one that the picture holds, or one of the nodes come to rest after all of those, which are
    /// then to be drawn onto it over what is left of the nodes let go. Returns how many nodes the picture holds after the
    /// place, and whether the cover is a node yet to be drawn onto it; null where it let go of none.
    /// </summary>
    (int Stays, bool ByNew)? DropHidden(Painter painter, Node root, int keep, (int Width, int Height) surfaceSize)
    {
        if (keep >= settled.Count)
        {
            return null;
        }

        // Loops rather than closures over the places, which each frame that lets nodes go would allocate.
        var resume = keep + 1;
        while (resume < nodes.Count && nodes[resume].Node != settled[keep])
        {
            resume++;
        }

        var stays = nodes.Count - resume;
        if (settled.Count < keep + stays || (awaitsPixels >= keep && awaitsPixels < resume) || (readsBelow >= keep && readsBelow < resume))
        {
            return null;
        }

        for (var i = 0; i < stays; i++)
        {
            if (settled[keep + i] != nodes[resume + i].Node || nodes[resume + i].Node.ChangedIn > nodes[resume + i].DrawnIn)
            {
                return null;
            }
        }

        var hidden = SKRectI.Empty;
        for (var i = keep; i < resume; i++)
        {
            var bounds = SKRectI.Intersect(nodes[i].Bounds, SKRectI.Create(surfaceSize.Width, surfaceSize.Height));
            hidden = hidden.IsEmpty ? bounds : bounds.IsEmpty ? hidden : SKRectI.Union(hidden, bounds);
        }

        var byNew = false;
        if (!hidden.IsEmpty && !Covered(hidden, out byNew))
        {
            return null;
        }

        KeepHidden(keep, resume, byNew);

        // The picture kept under them would still hold the pixels of the nodes let go.
        if (keep < under.Places)
        {
            ForgetUnder();
        }

        var dropped = resume - keep;
        nodes.RemoveRange(keep, dropped);
        var left = 0;
        for (var i = 0; i < rasters.Count; i++)
        {
            var used = rasters[i];
            if (used.Place < keep || used.Place >= resume)
            {
                rasters[left++] = used.Place >= resume ? used with { Place = used.Place - dropped } : used;
            }
        }

        rasters.RemoveRange(left, rasters.Count - left);

        (awaitsPixels, readsBelow) = (Shift(awaitsPixels), Shift(readsBelow));
        return (stays, byNew);

        // Whether an opaque image after the nodes let go hides these pixels, and whether it is yet to be drawn onto the picture.
        bool Covered(SKRectI pixels, out bool byNew)
        {
            for (var i = keep; i < settled.Count; i++)
            {
                if (settled[i] is Image image && painter.OpaquePixels(image, root, surfaceSize) is { } opaque && opaque.Contains(pixels))
                {
                    byNew = i >= keep + stays;
                    return true;
                }
            }

            byNew = false;
            return false;
        }

        int Shift(int place) => place != int.MaxValue && place >= resume ? place - dropped : place;
    }

    /// <summary>
    /// Gathers into <see cref="patches"/> the pixels that the nodes from a place on cover in the picture, which is no longer
    /// to hold them, and returns how many pixels that is.
    /// </summary>
    long Damage(Painter painter, Node root, int keep, (int Width, int Height) surfaceSize)
    {
        patches.Clear();
        NoteCovers(painter, root, keep, surfaceSize);
        var whole = SKRectI.Create(surfaceSize.Width, surfaceSize.Height);
        for (var i = keep; i < nodes.Count; i++)
        {
            var bounds = SKRectI.Intersect(nodes[i].Bounds, whole);
            patches.Add(bounds);
        }

        foreach (var patch in fresh)
        {
            patches.Add(patch);
        }

        // Those drawn over the picture in each frame since it was taken from under a cover are mended with the rest.
        foreach (var patch in drawnOver)
        {
            patches.Add(patch);
        }

        Enclose(keep, whole);
        if (patches.Count > 1 && patches.Area > MostDamage * surfaceSize.Width * surfaceSize.Height)
        {
            var around = patches[0];
            foreach (var patch in patches)
            {
                around = SKRectI.Union(around, patch);
            }

            patches.Clear();
            patches.Add(around);
            Enclose(keep, whole);
        }

        return patches.Area;
    }

    /// <summary>Notes the opaque images among the nodes kept, which hide all drawn before them.</summary>
    void NoteCovers(Painter painter, Node root, int keep, (int Width, int Height) surfaceSize)
    {
        covers.Clear();
        for (var i = 0; i < keep; i++)
        {
            if (nodes[i].Node is Image image && painter.OpaquePixels(image, root, surfaceSize) is { } pixels)
            {
                covers.Add((i, pixels));
            }
        }
    }

    /// <summary>
    /// Takes the nodes kept that changed where they stand as drawn as they are now: measures what each covers now, onto a
    /// canvas that draws nothing, and gathers into <see cref="fresh"/> the pixels that it covered or covers where they
    /// show. Those that a cover over them hides are mended once that cover leaves, from the nodes as they are then.
    /// </summary>
    void Restate(Painter painter, Node root, int keep, (int Width, int Height) surfaceSize)
    {
        if (restated.Count == 0)
        {
            return;
        }

        restatedWere.Clear();
        foreach (var place in restated)
        {
            restatedWere.Add(nodes[place].Bounds);
            nodes[place] = nodes[place] with { Bounds = SKRectI.Empty, Turned = false, Edges = null, DrawnIn = painter.Frame };
            rasters.RemoveAll(used => used.Place == place);
        }

        if (measure is null || measured != surfaceSize)
        {
            measure?.Dispose();
            (measure, measured) = (new SKNoDrawCanvas(surfaceSize.Width, surfaceSize.Height), surfaceSize);
        }

        measuring = true;
        painter.Compose(this, measure, root, restated[^1] + 1, surfaceSize, first: restated[0]);
        measuring = false;
        NoteCovers(painter, root, keep, surfaceSize);
        var whole = SKRectI.Create(surfaceSize.Width, surfaceSize.Height);
        for (var i = 0; i < restated.Count; i++)
        {
            var (were, are) = (SKRectI.Intersect(restatedWere[i], whole), SKRectI.Intersect(nodes[restated[i]].Bounds, whole));
            var pixels = were.IsEmpty ? are : are.IsEmpty ? were : SKRectI.Union(were, are);
            if (pixels.IsEmpty)
            {
                continue;
            }

            if (restated[i] < under.Places)
            {
                AddStale(underStale, pixels);
            }

            if (hidden.Image is not null && restated[i] < hidden.Place)
            {
                AddStale(hiddenStale, pixels);
            }

            if (Floor(pixels) <= restated[i])
            {
                fresh.Add(pixels);
            }
        }
    }

    /// <summary>Grows the patches that cut a turned picture among the nodes kept until they hold it.</summary>
    void Enclose(int keep, SKRectI whole) => Enclose(patches, keep, whole);

    /// <summary>Grows the pixels given that cut a turned picture among the nodes kept until they hold it.</summary>
    void Enclose(Patches into, int keep, SKRectI whole)
    {
        // A turned picture cut by a clip across its edges is drawn a shade differently, so no patch cuts one there, unless
        // a cover over it hides it there.
        for (var grown = into.Count > 0; grown;)
        {
            grown = false;
            for (var i = 0; i < keep; i++)
            {
                if (nodes[i].Turned)
                {
                    // Past the surface's edge there are no pixels to draw a shade differently, nor to mend.
                    var place = i;
                    var bounds = SKRectI.Intersect(nodes[i].Bounds, whole);
                    grown |= into.Enclose(bounds, nodes[i].Edges, covers.Count == 0 ? null : patch => Floor(patch) <= place);
                }
            }

            if (grown)
            {
                into.Tidy();
            }
        }
    }

    /// <summary>
    /// Keeps the first nodes of the picture, draws again those that meet the damage within it, and draws the settled nodes
    /// that follow them onto it; false where the surface for it cannot be had.
    /// </summary>
    bool Draw(Painter painter, Node root, (int Width, int Height) surfaceSize, SKColor color, int keep, bool hides, bool cuts = false)
    {
        // The picture taken from under a cover that left is not the surface's: the mend is drawn over a copy of it.
        if (surfaceBehind && keep > 0 && picture is not null && surface is not null && size == surfaceSize)
        {
            surface.Canvas.Save();
            surface.Canvas.ResetMatrix();
            surface.Canvas.DrawImage(picture, 0, 0, Exact, copy);
            surface.Canvas.Restore();
        }

        surfaceBehind = false;
        drawnOver.Clear();
        if (keep < under.Places || size != surfaceSize)
        {
            ForgetUnder();
        }

        if (hidden.Image is not null && (keep < hidden.Place || size != surfaceSize || color != backdrop))
        {
            ForgetHidden();
        }

        // Drawing into a surface whose picture is still held copies the surface first: only what hides much of the
        // screen, drawn over all that the picture holds, is worth that copy, unless the picture under it is kept already.
        // A picture of nodes that drew no pixel holds only the backdrop's colour, which a clear gives back as well.
        var keepsUnder = hides && keep > 0 && keep == nodes.Count && under.Places != keep && DrewAny(keep);
        if (keepsUnder)
        {
            ForgetUnder();
            under = (picture, keep);
            keepsSpareUntilForgotten = spareForCover;
        }
        else if (picture != hidden.Image && picture != cut.Image && picture != under.Image)
        {
            picture?.Dispose();
        }

        picture = null;
        if (size != surfaceSize || surface is null)
        {
            surface?.Dispose();
            spare?.Dispose();
            (surface, spare, size) = (NewSurface(surfaceSize), null, surfaceSize);
        }

        // The picture kept under is the surface's own: the nodes are drawn onto a copy of it in the spare surface, which
        // no picture holds any more, and the surface becomes the spare for the next time. Where one of those nodes hides the
        // whole surface with opaque pixels, as a screen opened over the menu does with its backdrop, none of the copy shows.
        if (keepsUnder && cut.Surface is { } cutFrom && cutFrom == spare)
        {
            ForgetCut();
        }

        if (keepsUnder && surface is not null && (spare ??= NewSurface(surfaceSize)) is { } free)
        {
            (surface, spare) = (free, surface);
            if (!HidesWhole(painter, root, keep, surfaceSize))
            {
                surface.Canvas.Save();
                surface.Canvas.ResetMatrix();
                surface.Canvas.DrawImage(under.Image, 0, 0, Exact, copy);
                surface.Canvas.Restore();
                CopiedUnder = (long)surfaceSize.Width * surfaceSize.Height;
            }
        }

        // The picture kept at the cut is the surface's own: the mend is drawn onto a copy of it in the spare surface, which
        // no picture holds, and the surface becomes the spare, to be the picture's again where it is laid again.
        if (cuts && surface is not null && spare is { } blank)
        {
            (surface, spare) = (blank, surface);
            CopyAround(cut.Image!, surfaceSize);
        }

        if (surface is null)
        {
            return false;
        }

        nodes.RemoveRange(keep, nodes.Count - keep);
        rasters.RemoveAll(used => used.Place >= keep);
        (awaitsPixels, readsBelow) = (Below(awaitsPixels, keep), Below(readsBelow, keep));
        for (var i = keep; i < settled.Count; i++)
        {
            nodes.Add((settled[i], SKRectI.Empty, false, null, painter.Frame));
            joined.Add(settled[i]);
        }

        backdrop = color;
        var canvas = surface.Canvas;
        if (keep == 0)
        {
            // The first nodes drawn into the surface ahead, where they still stand first as they were, are not drawn again.
            var first = AheadHolds(settled, surfaceSize, color) ? ahead.Count : 0;
            for (var i = 0; i < first; i++)
            {
                nodes[i] = ahead[i];
            }

            if (first > 0)
            {
                rasters.AddRange(aheadRasters);
            }

            (mended, noted) = (0, first);
            if (first == 0)
            {
                canvas.Clear(color);
            }

            if (first > 0 && aheadUnder is { Image: not null, Places: var places } && places <= first)
            {
                ForgetUnder();
                (under, aheadUnder) = (aheadUnder, default);
                keepsSpareUntilForgotten = spareForCover;
            }
            else if (hider > 0 && hider >= first && hider < nodes.Count)
            {
                // A picture kept from drawing ahead that no longer serves holds the spare's pixels: drawn into while it
                // is held, the spare would be copied first.
                aheadUnder.Image?.Dispose();
                aheadUnder = default;
                painter.Compose(this, canvas, root, hider, surfaceSize, first: first);
                canvas = KeepUnderHider(painter, root, surfaceSize) ?? canvas;
                first = hider;
            }

            painter.Compose(this, canvas, root, nodes.Count, surfaceSize, first: first);
        }
        else
        {
            for (var i = 0; i < patches.Count; i++)
            {
                var patch = patches[i];
                (mended, noted, damage) = (keep, keep, patch);
                canvas.Save();
                canvas.ResetMatrix();
                canvas.ClipRect(SKRect.Create(patch.Left, patch.Top, patch.Width, patch.Height));

                // Pixels that an earlier patch shares have been drawn already, the same from the same nodes.
                for (var earlier = 0; earlier < i; earlier++)
                {
                    if (patches.Overlap(earlier, i) is { IsEmpty: false } shared)
                    {
                        canvas.ClipRect(SKRect.Create(shared.Left, shared.Top, shared.Width, shared.Height), SKClipOperation.Difference);
                    }
                }

                // The picture kept under the nodes that leave holds the pixels of its nodes as they were drawn.
                if (under.Image is { } kept)
                {
                    canvas.DrawImage(kept, 0, 0, Exact, copy);
                    MendUnder(painter, root, surfaceSize, color, patch);
                    painter.Compose(this, canvas, root, keep, surfaceSize, first: Math.Max(under.Places, Floor(patch)));
                }
                else
                {
                    canvas.Clear(color);
                    painter.Compose(this, canvas, root, keep, surfaceSize, first: Floor(patch));
                }

                canvas.Restore();
            }

            // The newly settled nodes follow all that the picture holds, so they are drawn over it as they are.
            (mended, noted) = (0, keep);
            painter.Compose(this, canvas, root, nodes.Count, surfaceSize, first: keep);
        }

        (mended, noted) = (0, nodes.Count);
        ForgetAhead();
        picture = surface.Snapshot();
        return true;
    }

    /// <summary>
    /// The place of the first of the nodes settled before a node at a place that hold it and draw nothing, up to it: such a
    /// node, as a popup that holds its dimmed backdrop, leaves with it and changes no pixel of what lies under it.
    /// </summary>
    int FirstOfLayer(Node node, int place)
    {
        while (place > 0 && settled[place - 1] is { DrawsItself: false } holder && node.IsWithin(holder))
        {
            place--;
        }

        return place;
    }

    /// <summary>
    /// Keeps the picture of the nodes drawn so far, before the node at <see cref="hider"/> that hides much of the screen, as
    /// the one under it, where they drew any pixel, as a picture grown by such a node keeps it: a popup that came to rest
    /// over the menu in the same frames as the menu did is then closed by a copy of the menu, rather than by drawing all of
    /// the menu again. Returns the canvas that the nodes from there on are drawn onto, the spare surface's, with the kept
    /// picture copied into it, or null where the picture is not kept and they go on onto the same canvas.
    /// </summary>
    SKCanvas? KeepUnderHider(Painter painter, Node root, (int Width, int Height) surfaceSize)
    {
        // Only into a surface made before this frame, which draws the most: the driver would make a texture of the
        // window's size and fill it in the frame.
        if (!DrewAny(hider) || spare is not { } free)
        {
            return null;
        }

        ForgetCut();

        ForgetUnder();
        under = (surface!.Snapshot(), hider);
        keepsSpareUntilForgotten = spareForCover;
        (surface, spare) = (free, surface);
        if (!HidesWhole(painter, root, hider, surfaceSize))
        {
            CopyUnder(under.Image, surfaceSize);
        }

        return surface.Canvas;
    }

    /// <summary>
    /// Whether the nodes drawn ahead still stand first among the nodes given, in drawing order, each unchanged since, on
    /// the surface that they were drawn into, of this size and colour.
    /// </summary>
    bool AheadHolds(IReadOnlyList<Node> standing, (int Width, int Height) surfaceSize, SKColor color)
    {
        if (ahead.Count == 0 || ahead.Count > standing.Count || aheadOn.Surface != surface || surface is null
            || aheadOn.Size != surfaceSize || aheadOn.Color != color)
        {
            return false;
        }

        for (var i = 0; i < ahead.Count; i++)
        {
            if (ahead[i].Node != standing[i] || standing[i].ChangedIn > ahead[i].DrawnIn)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The size and colour of the surface that the last <see cref="Lay"/> laid the picture for.</summary>
    (int Width, int Height, SKColor Color)? laid;

    /// <summary>
    /// In a step that draws nothing, after a frame that had no picture, draws into the surface ahead as much of the nodes
    /// about to rest as the next such frame would, as a screen come to rest under a popup whose countdown alone draws
    /// frames: the frames that then make the picture draw only what is left, where each drew a share of it beside the
    /// window, a second surface in each. Only the nodes under the last that hides much of the screen are drawn so: the
    /// picture takes in those that have rested the longer while, and the popup's own, come to rest later than the screen
    /// under it, would not stand among them in the next frames, which would let go of all that was drawn ahead. The painter
    /// counts the frame last drawn as the one to be drawn, so that what changes in the steps before that frame is found
    /// changed since. Tells whether it drew any.
    /// </summary>
    public bool DrawAheadAtRest(Painter painter, Node root)
    {
        if (Last is not StillPicture.None || surface is null || laid is not var (width, height, color) || size != (width, height))
        {
            return false;
        }

        var (drewAhead, drewWhole, cover) = (DrewAhead, DrewWhole, aheadCover);
        DrawAhead(painter, root, (width, height), color, underHider: true);
        var drew = DrewAhead && aheadCover > cover;
        (DrewAhead, DrewWhole) = (drewAhead, drewWhole);
        return drew;
    }

    /// <summary>
    /// Draws the nodes about to rest into the surface ahead of the picture that they are about to join, in a frame that has
    /// none, a second such frame in a row rather than one that has just let a picture go: after those already drawn ahead
    /// where they still hold, once those that joined them since cover enough of the screen to be worth the switch of
    /// surface, as many as <see cref="MostAhead"/> allows. A backdrop is so drawn under a screen that moves until it is told
    /// that it rests, and joins the picture at once. The frame draws them live as well, so none of its pixels changes;
    /// what stood in for pixels not yet made, or read what lay below, is not kept.
    /// </summary>
    /// <param name="underHider">Whether only the nodes under the last that hides much of the screen are drawn.</param>
    void DrawAhead(Painter painter, Node root, (int Width, int Height) surfaceSize, SKColor color, bool underHider = false)
    {
        if (surface is null)
        {
            return;
        }

        soon.Clear();
        soonCover.Clear();
        Soon(root, 1, Vector2.One, painter.Frame);
        if (!AheadHolds(soon, surfaceSize, color))
        {
            ForgetAhead();
        }

        var (first, screen, joining) = (ahead.Count, Screen.Width * Screen.Height, 0f);
        var most = underHider ? LayerOfLastHider(soon, soonCover) : soon.Count;
        if (soon.Count > most)
        {
            soon.RemoveRange(most, soon.Count - most);
            soonCover.RemoveRange(most, soonCover.Count - most);
        }

        for (var i = first; i < soon.Count; i++)
        {
            joining += soonCover[i];
        }

        if (joining < LeastGrowth * screen)
        {
            return;
        }

        var (end, cover) = (first, 0f);
        while (end < soon.Count && (cover == 0 || cover + soonCover[end] <= MostAhead * screen))
        {
            cover += soonCover[end++];
        }

        var hiderAt = LayerOfLastHider(soon, soonCover);

        nodes.AddRange(ahead);
        rasters.AddRange(aheadRasters);
        for (var i = first; i < end; i++)
        {
            nodes.Add((soon[i], SKRectI.Empty, false, null, painter.Frame));
        }

        var canvas = surface.Canvas;
        if (first == 0)
        {
            canvas.Clear(color);
        }

        (mended, noted) = (0, first);
        var kept = aheadUnder;
        if (kept.Image is null && hiderAt > 0 && hiderAt >= first && hiderAt < end && spare is not null)
        {
            // The nodes before one that hides much of the screen are kept as a picture of their own under it, as the
            // frame that makes the picture whole keeps them.
            painter.Compose(this, canvas, root, hiderAt, surfaceSize, first: first);
            if (DrewAny(hiderAt) && spare is { } free)
            {
                ForgetCut();
                kept = (surface.Snapshot(), hiderAt);
                (surface, spare) = (free, surface);
                CopyUnder(kept.Image, surfaceSize);
                canvas = surface.Canvas;
            }

            first = hiderAt;
        }

        painter.Compose(this, canvas, root, nodes.Count, surfaceSize, first: first);
        (mended, noted) = (0, nodes.Count);
        DrewAhead = true;
        DrewWhole += cover / screen;
        var heldCover = aheadCover + cover;
        aheadUnder = default;
        ForgetAhead();
        if (awaitsPixels == int.MaxValue && readsBelow == int.MaxValue)
        {
            ahead.AddRange(nodes);
            aheadRasters.AddRange(rasters);
            aheadOn = (surface, surfaceSize, color);
            aheadUnder = kept;
            aheadCover = heldCover;
        }
        else
        {
            kept.Image?.Dispose();
        }

        nodes.Clear();
        rasters.Clear();
        (awaitsPixels, readsBelow) = (int.MaxValue, int.MaxValue);
    }

    /// <summary>
    /// Gathers into <see cref="soon"/> the nodes that have rested <see cref="AheadFrames"/> or more, in drawing order from
    /// the first, up to the first that has not, as the survey walks them; tells whether the walk goes on after this node.
    /// </summary>
    bool Soon(Node node, float parentAlpha, Vector2 parentScale, long frame)
    {
        var alpha = parentAlpha * node.Alpha;
        if (!node.IsShown(alpha))
        {
            return true;
        }

        if (node.IsChanging(frame, AheadFrames))
        {
            return false;
        }

        var scale = parentScale * node.Scale;
        soon.Add(node);
        soonCover.Add(node.DrawsItself ? MathF.Abs(scale.X * scale.Y) * node.Width * node.Height : 0);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!node.IsOutOfSight(children[i]) && !Soon(children[i], alpha, scale, frame))
            {
                return false;
            }
        }

        return true;
    }

    void ForgetAhead()
    {
        aheadCover = 0;
        ahead.Clear();
        aheadRasters.Clear();
        aheadOn = default;
        aheadUnder.Image?.Dispose();
        aheadUnder = default;
    }

    /// <summary>
    /// The place, among nodes in drawing order with the share of the screen that each covers, of the last that hides much
    /// of the screen by itself and takes the presses made over it, or of the first of the nodes that hold it and draw
    /// nothing just before it; or 0.
    /// </summary>
    static int LayerOfLastHider(List<Node> order, List<float> cover)
    {
        for (var i = order.Count - 1; i > 0; i--)
        {
            if (order[i].CatchesPointer && cover[i] >= LeastHiding * Screen.Width * Screen.Height)
            {
                while (i > 0 && order[i - 1] is { DrawsItself: false } holder && order[i].IsWithin(holder))
                {
                    i--;
                }

                return i;
            }
        }

        return 0;
    }

    /// <summary>Copies a picture whole into the surface, as the one that the nodes after it are drawn over.</summary>
    void CopyUnder(SKImage? image, (int Width, int Height) surfaceSize)
    {
        surface!.Canvas.Save();
        surface.Canvas.ResetMatrix();
        surface.Canvas.DrawImage(image, 0, 0, Exact, copy);
        surface.Canvas.Restore();
        CopiedUnder = (long)surfaceSize.Width * surfaceSize.Height;
    }

    static int Below(int place, int keep) => place < keep ? place : int.MaxValue;

    /// <summary>Whether one of the settled nodes from a place on is an image whose opaque pixels hide the whole surface.</summary>
    bool HidesWhole(Painter painter, Node root, int first, (int Width, int Height) surfaceSize)
    {
        var whole = SKRectI.Create(surfaceSize.Width, surfaceSize.Height);
        for (var i = first; i < settled.Count; i++)
        {
            if (settled[i] is Image image && painter.OpaquePixels(image, root, surfaceSize) is { } opaque && opaque.Contains(whole))
            {
                return true;
            }
        }

        return false;
    }

    SKSurface? NewSurface((int Width, int Height) surfaceSize)
    {
        var info = new SKImageInfo(surfaceSize.Width, surfaceSize.Height, context is null ? SKImageInfo.PlatformColorType : SKColorType.Rgba8888);
        return context is null ? SKSurface.Create(info) : SKSurface.Create(context, budgeted: false, info, 0, GRSurfaceOrigin.BottomLeft);
    }

    /// <summary>
    /// Makes the surface for a picture while frames are drawn without one, as while a screen opens, so that the frame in
    /// which its nodes come to rest draws them into it rather than also having the driver make and fill its texture. Not
    /// in the first frame, whose time a window waits for before it shows anything.
    /// </summary>
    void MakeSurfaceAhead(Painter painter, (int Width, int Height) surfaceSize, SKColor color)
    {
        if (painter.Frame == 0 || (surface is not null && size == surfaceSize))
        {
            return;
        }

        surface?.Dispose();
        spare?.Dispose();
        (surface, spare, size) = (NewSurface(surfaceSize), null, surfaceSize);

        // The driver makes the texture when something is first drawn into it.
        surface?.Canvas.Clear(color);
    }

    /// <summary>
    /// Makes the spare surface while frames are drawn without a picture and a node that hides much of the screen shows, as
    /// a popup opened over a menu that is still opening: the frame that makes the picture keeps what lies under that node
    /// in a picture of its own, and draws the node and those after it into the spare, made and filled here rather than by
    /// the driver in that frame, which draws the most.
    /// </summary>
    void MakeSpareAhead(Painter painter, Node root, (int Width, int Height) surfaceSize, SKColor color)
    {
        if (painter.Frame == 0 || spare is not null || surface is null || size != surfaceSize || !ShowsHider(root, 1, Vector2.One))
        {
            return;
        }

        spare = NewSurface(surfaceSize);
        spare?.Canvas.Clear(color);
    }

    /// <summary>Whether a node shown at or below this one hides much of the screen by itself and takes the presses made over it.</summary>
    static bool ShowsHider(Node node, float parentAlpha, Vector2 parentScale)
    {
        var alpha = parentAlpha * node.Alpha;
        if (!node.IsShown(alpha))
        {
            return false;
        }

        var scale = parentScale * node.Scale;
        if (node.DrawsItself && node.CatchesPointer && MathF.Abs(scale.X * scale.Y) * node.Width * node.Height >= LeastHiding * Screen.Width * Screen.Height)
        {
            return true;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!node.IsOutOfSight(children[i]) && ShowsHider(children[i], alpha, scale))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Draws again, within a patch, the pixels where the picture kept under the nodes that hide much of the screen, just
    /// copied, is older than the nodes that it holds, from those nodes.
    /// </summary>
    void MendUnder(Painter painter, Node root, (int Width, int Height) surfaceSize, SKColor color, SKRectI patch)
    {
        foreach (var stale in underStale)
        {
            if (SKRectI.Intersect(stale, patch) is { IsEmpty: false } pixels)
            {
                var canvas = surface!.Canvas;
                canvas.Save();
                canvas.ClipRect(SKRect.Create(pixels.Left, pixels.Top, pixels.Width, pixels.Height));
                canvas.Clear(color);
                damage = pixels;
                staleRedrawn += (long)pixels.Width * pixels.Height;
                painter.Compose(this, canvas, root, under.Places, surfaceSize, first: Floor(pixels));
                canvas.Restore();
            }
        }

        damage = patch;
    }

    /// <summary>
    /// Notes pixels where a kept picture is older than its nodes, joined into one rectangle with those already noted that
    /// they meet: a countdown that ticks on marks the same pixels again each second, which every mend that copies the
    /// picture then draws again once, not once for each tick since the picture was kept.
    /// </summary>
    static void AddStale(List<SKRectI> stale, SKRectI pixels)
    {
        for (var i = stale.Count - 1; i >= 0; i--)
        {
            if (stale[i].IntersectsWith(pixels))
            {
                pixels = SKRectI.Union(pixels, stale[i]);
                stale.RemoveAt(i);

                // The larger rectangle may meet some that the smaller one passed.
                i = stale.Count;
            }
        }

        stale.Add(pixels);
    }

    /// <summary>Whether any of the first nodes of the picture drew pixels into it.</summary>
    bool DrewAny(int count) => DrewAny(0, count);

    /// <summary>Whether any of the nodes of the picture from a place up to another drew pixels into it.</summary>
    bool DrewAny(int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            if (!nodes[i].Bounds.IsEmpty)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The place of the last cover that hides all of a patch, before which no node shows in it, or 0.</summary>
    int Floor(SKRectI patch)
    {
        var floor = 0;
        foreach (var (place, pixels) in covers)
        {
            floor = pixels.Contains(patch) ? Math.Max(floor, place) : floor;
        }

        return floor;
    }

    /// <summary>
    /// Walks the tree in drawing order through the nodes that have settled, as far as the first that has not: how many
    /// there are, how much of the screen they cover, and how many of the first are still those of the picture, unchanged.
    /// </summary>
    ref struct Survey(StillLayer layer)
    {
        public int Matching;
        public float Cover;

        /// <summary>How much of the screen the nodes still those of the picture cover.</summary>
        public float MatchingCover;

        /// <summary>The first node found still changing, where the walk stopped.</summary>
        public Node? Stop;

        /// <summary>How much of the screen the largest node that the picture does not hold yet covers.</summary>
        public float Largest;

        /// <summary>
        /// The place of the last node walked that hides much of the screen by itself and takes the presses made over it, as
        /// a popup's dimmed backdrop does over the screen that waits under it, or of the first of the nodes that hold it
        /// and draw nothing just before it, as the popup itself; or 0.
        /// </summary>
        public int Hider;
        bool matches = true;

        /// <summary>
        /// The node that changes in place whose descendants the walk is in, each drawn again where it stands with it, as a
        /// pressed button's face that sinks and swells with its caption; or null.
        /// </summary>
        Node? restating;

        /// <summary>Tells whether the walk goes on after this node and all below it.</summary>
        public bool Walk(Node node, float parentAlpha, Vector2 parentScale, long frame)
        {
            var alpha = parentAlpha * node.Alpha;
            if (!node.IsShown(alpha))
            {
                return true;
            }

            var place = layer.settled.Count;

            // A node that the picture holds where it stands, changing there, is drawn again in place, still or not; one
            // below it, only where the picture holds that one there too.
            var changing = node.IsChanging(frame, SettledFrames);
            var inPlace = matches && (restating is not null
                ? place < layer.nodes.Count && layer.nodes[place].Node == node
                : node.ChangesInPlace && layer.RestatesAt(node, place, changing));
            if (!inPlace && changing)
            {
                Stop = node;
                return false;
            }

            layer.Walked++;
            while (matches && layer.LetsGoOfBlank(place, node))
            {
            }

            if (matches && place == layer.hidden.Place && layer.hidden is { Image: not null, Nodes: [var first, ..] } && first.Node == node
                && (place >= layer.nodes.Count || layer.nodes[place].Node != node))
            {
                layer.Uncover(place);
            }
            if (matches && place == layer.nodes.Count && place == layer.cut.Place && layer.cut.Image is not null && layer.cutNodes[0].Node == node)
            {
                layer.Resume(place);
            }

            // Below a node drawn again in place, each node is drawn again with it, whether or not it changed itself.
            if (matches && restating is null && layer.Holds(node, place, parentAlpha, parentScale) is { } held)
            {
                (Cover, MatchingCover, Matching) = (Cover + held, MatchingCover + held, Matching + node.Surveyed.Places);
                return true;
            }

            var coverBefore = Cover;
            var restates = false;
            layer.settled.Add(node);
            if (matches && restating is null && place < layer.nodes.Count && layer.nodes[place].Node == node && node.ChangedIn <= layer.nodes[place].DrawnIn)
            {
                Matching++;
            }
            else if (inPlace && place < layer.nodes.Count && layer.nodes[place].Node == node && layer.restated.Count < MostRestated)
            {
                // Changed where it stands, with all below it that its change could move: they are drawn again in place.
                layer.restated.Add(place);
                Matching++;
                restates = restating is null;
            }
            else if (matches && node.DrawsNothing() && layer.TakesInBlank(node, place, frame))
            {
                Matching++;
            }
            else
            {
                matches = false;
            }

            var scale = parentScale * node.Scale;
            if (node.DrawsItself)
            {
                var cover = MathF.Abs(scale.X * scale.Y) * node.Width * node.Height;
                Hider = node.CatchesPointer && cover >= LeastHiding * Screen.Width * Screen.Height ? layer.FirstOfLayer(node, place) : Hider;
                Cover += cover;
                MatchingCover += matches ? cover : 0;
                Largest = matches ? Largest : Math.Max(Largest, cover);
            }

            restating = restates ? node : restating;
            var children = node.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (!node.IsOutOfSight(children[i]) && !Walk(children[i], alpha, scale, frame))
                {
                    return false;
                }
            }

            restating = restates ? null : restating;
            node.Surveyed = (layer.settled.Count - place, Cover - coverBefore, frame, parentAlpha, parentScale);
            return true;
        }
    }

    /// <summary>
    /// Whether a node that changes in place can be drawn again at a place where the picture holds it, with so few nodes
    /// below it there that all of them are drawn again with it. One still changing, as a pressed button that sinks, is
    /// drawn again so in each frame that it changes: not where its pixels cut a turned picture, as a patch that cuts one
    /// grows to hold it, and any that it meets, which would mend much of the screen in each of those frames.
    /// </summary>
    bool RestatesAt(Node node, int place, bool changing)
    {
        if (place >= nodes.Count || nodes[place].Node != node)
        {
            return false;
        }

        var (end, pixels) = (place + 1, nodes[place].Bounds);
        for (; end < nodes.Count && nodes[end].Node.IsWithin(node); end++)
        {
            pixels = pixels.IsEmpty ? nodes[end].Bounds : nodes[end].Bounds.IsEmpty ? pixels : SKRectI.Union(pixels, nodes[end].Bounds);
        }

        return restated.Count + end - place <= MostRestated && !(changing && CutsTurned(pixels, place, end));
    }

    /// <summary>
    /// Whether pixels, with room around them for a button's swell, cut a turned picture among the nodes of the picture
    /// other than those from one place to another.
    /// </summary>
    bool CutsTurned(SKRectI pixels, int first, int end)
    {
        if (pixels.IsEmpty)
        {
            return false;
        }

        pixels.Inflate(Math.Max(2, pixels.Width / 16), Math.Max(2, pixels.Height / 16));
        for (var i = 0; i < nodes.Count; i++)
        {
            var (bounds, edges) = (nodes[i].Bounds, nodes[i].Edges);
            if ((i < first || i >= end) && nodes[i].Turned && bounds.IntersectsWith(pixels) && !pixels.Contains(bounds) && edges?.Crosses(pixels) != false)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Lets go of a node that the picture holds at a place, with the nodes below it that follow it there, where none of them
    /// drew a pixel into it and the node met there is another, as one that drew nothing and was hidden since: no pixel of
    /// the picture, nor of those kept under a cover or with nodes hidden, changes without it, so the nodes after it stay
    /// its own, and those pictures serve as they did.
    /// </summary>
    bool LetsGoOfBlank(int place, Node? met)
    {
        if (place >= nodes.Count || nodes[place].Node == met || !nodes[place].Bounds.IsEmpty)
        {
            return false;
        }

        var left = nodes[place].Node;
        var end = place + 1;
        for (; end < nodes.Count && nodes[end].Node.IsWithin(left); end++)
        {
            if (!nodes[end].Bounds.IsEmpty || nodes[end].Node == met)
            {
                return false;
            }
        }

        var count = end - place;
        if ((awaitsPixels >= place && awaitsPixels < end) || (readsBelow >= place && readsBelow < end))
        {
            return false;
        }

        // The survey asks this of every node that it meets: nothing here captures a variable, which would allocate a
        // closure at each call, the many that let go of nothing included.
        nodes.RemoveRange(place, count);
        for (var i = rasters.Count - 1; i >= 0; i--)
        {
            if (rasters[i].Place >= place && rasters[i].Place < end)
            {
                rasters.RemoveAt(i);
            }
        }

        for (var i = 0; i < rasters.Count; i++)
        {
            rasters[i] = rasters[i].Place >= end ? rasters[i] with { Place = rasters[i].Place - count } : rasters[i];
        }

        (awaitsPixels, readsBelow) = (Shift(awaitsPixels, end, count), Shift(readsBelow, end, count));
        under.Places -= Math.Clamp(under.Places - place, 0, count);
        if (hidden.Image is not null)
        {
            // The nodes that the picture kept with those hidden holds after them lose it too, where it was among them.
            var (first, last) = (Math.Max(place, hidden.Place), Math.Min(end, hidden.Place + hiddenAfter.Count));
            if (first < last)
            {
                hiddenAfter.RemoveRange(first - hidden.Place, last - first);
            }

            hidden.Place -= Math.Clamp(hidden.Place - place, 0, count);
        }

        return true;

        static int Shift(int at, int end, int count) => at != int.MaxValue && at >= end ? at - count : at;
    }

    /// <summary>
    /// Takes a node that draws nothing, nor anything below it, into the picture at a place among the nodes that it holds,
    /// as one shown there anew before a node that the picture holds and that still shows, or changed there while it drew
    /// nothing: no pixel of the picture changes, so the nodes after it stay its own.
    /// </summary>
    bool TakesInBlank(Node node, int place, long frame)
    {
        if (place >= nodes.Count)
        {
            return false;
        }

        if (nodes[place].Node == node)
        {
            if (!nodes[place].Bounds.IsEmpty || node.Children.Count > 0)
            {
                return false;
            }

            nodes[place] = nodes[place] with { DrawnIn = frame };
            return true;
        }

        // Where the node that the picture holds at the place is hidden now, or the node is further on, a node has left
        // the picture there, which is to be let go of from there: the picture kept under it may hold all before it.
        if (!nodes[place].Node.ActiveInTree || IndexOf(node, place) >= 0)
        {
            return false;
        }

        nodes.Insert(place, (node, SKRectI.Empty, false, null, frame));
        for (var i = 0; i < rasters.Count; i++)
        {
            rasters[i] = rasters[i].Place >= place ? rasters[i] with { Place = rasters[i].Place + 1 } : rasters[i];
        }

        (awaitsPixels, readsBelow) = (Shift(awaitsPixels, place), Shift(readsBelow, place));
        under.Places += under.Places > place ? 1 : 0;
        if (hidden.Image is not null && place > hidden.Place && place <= hidden.Place + hiddenAfter.Count)
        {
            // Among the nodes that the picture kept with those hidden holds after them, which it holds as well, as drawing nothing.
            hiddenAfter.Insert(place - hidden.Place, (node, frame));
        }

        hidden.Place += hidden.Image is not null && hidden.Place >= place ? 1 : 0;
        return true;

        static int Shift(int at, int place) => at != int.MaxValue && at >= place ? at + 1 : at;
    }

    /// <summary>The place of a node among those that the picture holds from a place on, or -1.</summary>
    int IndexOf(Node node, int from)
    {
        for (var i = from; i < nodes.Count; i++)
        {
            if (nodes[i].Node == node)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Takes the nodes of a group at rest in one step, where the picture holds them all from a place on, unchanged since
    /// the first of them was drawn into it, and they were walked whole since: returns how much of the screen they cover.
    /// </summary>
    float? Holds(Node node, int place, float parentAlpha, Vector2 parentScale)
    {
        var (places, cover, walkedIn, alpha, scale) = node.Surveyed;
        if (places == 0 || place + places > nodes.Count || nodes[place].Node != node || node.SubtreeChangedIn >= Math.Min(walkedIn, nodes[place].DrawnIn)
            || alpha != parentAlpha || scale != parentScale)
        {
            return null;
        }

        // Through spans: a list of nodes checks the type of each node added to it, as its array could be of a kind of node.
        var from = CollectionsMarshal.AsSpan(nodes).Slice(place, places);
        var at = settled.Count;
        CollectionsMarshal.SetCount(settled, at + places);
        var to = CollectionsMarshal.AsSpan(settled).Slice(at, places);
        for (var i = 0; i < places; i++)
        {
            to[i] = from[i].Node;
        }

        return cover;
    }
}
