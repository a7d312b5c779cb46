using SkiaSharp;

namespace Kavar.Engine;

/// <summary>
/// The nodes that have stopped changing, such as a table's backdrop and cloth, drawn in their order into a picture of the
/// surface's size. Each frame copies that picture, with no blending, where the frame would have begun with a clear, and
/// draws only the nodes that it does not hold. A node that moves or changes may lie between two that the picture holds, as
/// long as nothing that the picture holds after it meets it; where one would, that one is left out of the picture too. Where
/// a node in it changes, moves, hides or leaves, only the pixels that it covered are cleared and drawn again from the nodes
/// still in the picture; nodes come to rest are drawn onto it, or into such a patch where nodes after them lie over them.
/// A new surface size or backdrop colour makes it whole.
/// </summary>
/// <remarks>
/// Telling whether a node that moves meets those after it takes where it is drawn, which only a frame that notes each
/// node's pixels knows: without one, the picture holds only the first nodes of the drawing order, up to the first that
/// has not come to rest.
/// </remarks>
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
    /// The share of the screen that nodes come to rest have to cover before they are drawn onto the picture: the switch to
    /// the picture's surface costs more than a few small nodes drawn in every frame do.
    /// </summary>
    const float LeastGrowth = 0.1f;

    /// <summary>The share of the surface past which damaged pixels in more than one patch are not worth telling apart from the rest.</summary>
    const float MostDamage = 0.6f;

    /// <summary>How many times an entry drawn from its own pixels is drawn again, in case the atlas has no room for them.</summary>
    const int MostRemakesForAtlas = 2;

    /// <summary>The most rectangles that the damage is mended in, each drawn in a pass of its own.</summary>
    const int MostPatches = 12;

    static readonly SKSamplingOptions Exact = SKSamplingOptions.Default;

    static readonly SKRectI Everywhere = new(int.MinValue / 2, int.MinValue / 2, int.MaxValue / 2, int.MaxValue / 2);

    /// <summary>The nodes in the picture, in drawing order.</summary>
    List<StillEntry> entries = [];

    /// <summary>Those that this frame's picture is to hold, while it is brought up to date.</summary>
    List<StillEntry> next = [];

    /// <summary>The entry of each place in this frame's drawing order, or -1 where the node is drawn live, up to the last entry.</summary>
    readonly List<int> at = [];

    /// <summary>The nodes drawn live in this frame before the last that the picture holds, by place, in drawing order.</summary>
    readonly List<(int Place, Node Node)> live = [];

    /// <summary>While the drawing order is walked, the pixels that the live nodes so far are likely to cover.</summary>
    readonly Coverage liveBounds = new();

    /// <summary>Pixels that later entries cover, while fresh entries are told whether they can be drawn over the picture.</summary>
    readonly List<SKRectI> later = [];

    readonly SKPaint copy = new() { BlendMode = SKBlendMode.Src };

    SKSurface? surface;
    SKImage? picture;
    (int Width, int Height) size;
    SKColor backdrop;

    /// <summary>What an entry that the picture is drawn into now is drawn for: all, those in a patch, or the fresh ones drawn over it.</summary>
    Composing mode;

    /// <summary>The damaged rectangles; the one being mended.</summary>
    readonly Patches patches = new(MostPatches);

    SKRectI damage;

    /// <summary>The pixels of evicted entries, while the picture is mended where they lay.</summary>
    readonly Patches evictions = new(MostPatches);

    /// <summary>
    /// What the walk of the drawing order has come to: how many places it has passed, how many entries of the picture, and
    /// whether it has gone past a live node without the last frame's pixels to tell what that meets, or has moved an entry
    /// to another place; the frame, and the frame before's pixels.
    /// </summary>
    (int Places, int Passed, bool Broken, bool Moved, long Frame, FrameDamage? Drawn) walk;

    enum Composing
    {
        All,
        Patch,
        Over,
    }

    public GRRecordingContext? Context => context;

    /// <summary>What the last <see cref="Lay"/> did.</summary>
    public StillPicture Last { get; private set; }

    /// <summary>Where the last <see cref="Lay"/> cleared the picture and drew it again, when it was <see cref="StillPicture.Mended"/>.</summary>
    public Patches Mends => patches;

    /// <summary>
    /// Brings the picture up to date for this frame, if one is worth having, for <see cref="Copy"/> to lay under the rest.
    /// Where <paramref name="drawn"/> noted each node's pixels in the frame before, the picture may hold nodes after some
    /// that it does not. Returns how many nodes it holds, which the frame then does not draw, or 0 when the frame has to
    /// start from a clear.
    /// </summary>
    public int Lay(Painter painter, Node root, (int Width, int Height) surfaceSize, SKColor color, FrameDamage? drawn = null)
    {
        var whole = picture is null || size != surfaceSize || backdrop != color;
        next.Clear();
        live.Clear();
        liveBounds.Clear(surfaceSize);
        patches.Clear();
        walk = (0, 0, false, false, painter.Frame, whole ? null : drawn);
        Walk(root, 1, Vector2.One, liveAbove: false, inherited: null);
        for (; walk.Passed < entries.Count; walk.Passed++)
        {
            patches.Add(entries[walk.Passed].Bounds);
        }

        var cover = 0f;
        foreach (var entry in next)
        {
            cover += entry.Cover;
        }

        if (cover < LeastCover * Screen.Width * Screen.Height)
        {
            Forget();
            Last = StillPicture.None;
            return 0;
        }

        var fresh = PlaceFresh();
        if (!whole && patches.Count == 0 && fresh < LeastGrowth * Screen.Width * Screen.Height)
        {
            // Nodes come to rest over the picture wait, drawn live, until they are worth drawing onto it.
            next.RemoveAll(static entry => entry.Fresh);
        }

        // Entries drawn from their own pixels, which the atlas has since taken in, are drawn again from it the next time
        // that the picture is drawn into anyway: the switch to its surface costs more than the shade that their edges differ.
        if ((whole || patches.Count > 0 || next.Exists(static entry => entry.Fresh)) && RedrawMissed())
        {
            PlaceFresh();
        }

        if (!whole && patches.Count == 0 && !next.Exists(static entry => entry.Fresh))
        {
            // No pixel of the picture changes, though nodes drawn live before its entries may have moved them in the order.
            if (walk.Moved || !Same(next, entries))
            {
                (entries, next) = (next, entries);
                Reindex();
            }

            Last = StillPicture.Kept;
        }
        else
        {
            var kept = 0;
            var readsBelow = false;
            foreach (var entry in next)
            {
                kept += entry.Fresh ? 0 : 1;
                readsBelow |= entry.ReadsBelow;
            }

            EncloseTurned(next, patches);
            whole |= kept == 0 || (patches.Count > 0 && readsBelow) || (patches.Count > 1 && patches.Area > MostDamage * surfaceSize.Width * surfaceSize.Height);
            if (whole)
            {
                patches.Clear();
            }

            var grown = patches.Count == 0;
            if (!Draw(painter, root, surfaceSize, color, whole))
            {
                Forget();
                Last = StillPicture.None;
                return 0;
            }

            Last = whole ? StillPicture.Made : grown ? StillPicture.Grown : StillPicture.Mended;
        }

        // Pixels that only a part of the picture not drawn again comes from are still in use.
        foreach (var entry in entries)
        {
            for (var i = 0; i < entry.Rasters?.Count; i++)
            {
                RasterCache.Touch(entry.Rasters[i]);
            }
        }

        return entries.Count;
    }

    /// <summary>
    /// Checks the frame just drawn live against the picture: where a node drawn live has come to lie under one that the
    /// picture holds after it, that one leaves the picture, which is mended where it lay. True where the frame has to be
    /// drawn again, as it left out nodes that it now draws.
    /// </summary>
    public bool Verify(Painter painter, Node root, (int Width, int Height) surfaceSize, FrameDamage drawn)
    {
        if (live.Count == 0 || entries.Count == 0)
        {
            return false;
        }

        liveBounds.Clear(surfaceSize);
        next.Clear();
        evictions.Clear();
        var (extent, readsBelow) = (-1, false);
        for (int i = 0, j = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            for (; j < live.Count && live[j].Place < entry.Place; j++)
            {
                if (drawn.Drew(live[j].Node, out var bounds, out _, out var reads, out _))
                {
                    AddLiveBounds(bounds, reads);
                }
            }

            if (entry.Place <= extent || liveBounds.Meets(entry.Bounds, entry.ReadsBelow))
            {
                // A node that keeps a picture is copied from it with all below it once it is drawn live.
                extent = entry.Node.KeepsPicture ? Math.Max(extent, entry.Place + entry.Extent - 1) : extent;
                AddLiveBounds(entry.Bounds, entry.ReadsBelow);
                evictions.Add(entry.Bounds);
                InsertLive(entry.Place, entry.Node);
                continue;
            }

            readsBelow |= entry.ReadsBelow;
            next.Add(entry);
        }

        if (next.Count == entries.Count)
        {
            next.Clear();
            return false;
        }

        (entries, next) = (next, entries);
        Reindex();
        next.Clear();
        EncloseTurned(entries, evictions);
        if (readsBelow ? !Remake(painter, root, surfaceSize) : !Mend(painter, root, surfaceSize, evictions))
        {
            return false;
        }

        // The frame draws again what the picture no longer holds, and where it changed.
        if (Last is not StillPicture.Made)
        {
            if (Last is not StillPicture.Mended || readsBelow)
            {
                patches.Clear();
            }

            if (readsBelow)
            {
                patches.Add(SKRectI.Create(surfaceSize.Width, surfaceSize.Height));
            }

            foreach (var patch in evictions)
            {
                patches.Add(patch);
            }

            Last = StillPicture.Mended;
        }

        return true;
    }

    /// <summary>Whether the node at this place in drawing order is drawn live in this frame, as the picture does not hold it.</summary>
    public bool LiveAt(int place) => place >= at.Count || at[place] < 0;

    /// <summary>Copies the picture that the last <see cref="Lay"/> brought up to date onto a canvas, within its clip.</summary>
    public void Copy(SKCanvas canvas)
    {
        canvas.ResetMatrix();
        canvas.DrawImage(picture, 0, 0, Exact, copy);
    }

    /// <summary>Lets go of the picture, so that the next frame is drawn whole.</summary>
    public void Forget()
    {
        picture?.Dispose();
        picture = null;
        foreach (var entry in entries)
        {
            if (entry.Node.Still == entry)
            {
                entry.Node.Still = null;
            }
        }

        entries.Clear();
        at.Clear();
        live.Clear();
    }

    public void Dispose()
    {
        Forget();
        surface?.Dispose();
        surface = null;
        copy.Dispose();
    }

    /// <summary>The place in drawing order after the last that the picture holds: the drawing of it stops there.</summary>
    public int End => at.Count;

    /// <summary>Whether the node at this place in drawing order is drawn into the picture now.</summary>
    public bool Draws(int place)
    {
        if (place >= at.Count || at[place] < 0)
        {
            return false;
        }

        var entry = entries[at[place]];
        return mode switch
        {
            Composing.All => true,
            Composing.Patch => !entry.Over && entry.Bounds.IntersectsWith(damage),
            _ => entry.Over,
        };
    }

    /// <summary>Notes pixels that the node at a place is drawn from, and whether they only stand in for others.</summary>
    public void Used(int place, Raster raster, bool standIn)
    {
        var entry = entries[at[place]];
        if (entry.Fresh)
        {
            (entry.Rasters ??= []).Add(raster);
        }

        entry.StandIn |= standIn;
    }

    /// <summary>Notes that the node at a place is drawn from its own pixels, which the atlas takes in at the end of the frame.</summary>
    public void MissedAtlas(int place) => entries[at[place]].MissedAtlas = true;

    /// <summary>Notes that the node at a place draws from the pixels under it, as a blur does.</summary>
    public void ReadsBelow(int place) => entries[at[place]].ReadsBelow = true;

    /// <summary>Notes the pixels that the node at a place draws over, in the surface's coordinates, and whether it is turned.</summary>
    public void Covers(int place, SKRectI pixels, bool turned)
    {
        var entry = entries[at[place]];
        if (entry.Fresh)
        {
            entry.Noted = entry.Noted.IsEmpty ? pixels : SKRectI.Union(entry.Noted, pixels);
            entry.Turned |= turned;
        }
    }

    /// <summary>
    /// Walks the tree in drawing order, sorting its shown nodes into those that the picture is to hold and those drawn live,
    /// and noting in <see cref="patches"/> where entries of the picture leave it. A node that has not come to rest is drawn
    /// live with all below it.
    /// </summary>
    void Walk(Node node, float parentAlpha, Vector2 parentScale, bool liveAbove, SKRectI? inherited)
    {
        var alpha = parentAlpha * node.Alpha;
        if (!node.IsShown(alpha))
        {
            return;
        }

        var place = walk.Places++;
        var scale = parentScale * node.Scale;
        var settled = !liveAbove && walk.Frame - node.ChangedIn >= SettledFrames;

        // The picture's entry for the node, if it comes in the order of those before it; those passed over have left.
        StillEntry? old = null;
        if (node.Still is { } mine && mine.Layer == this && mine.Index >= walk.Passed && mine.Index < entries.Count && entries[mine.Index] == mine)
        {
            var i = mine.Index;
            for (; walk.Passed < i; walk.Passed++)
            {
                patches.Add(entries[walk.Passed].Bounds);
            }

            old = entries[walk.Passed++];
        }

        // Where it is drawn, where that is known: as the picture holds it, or as the last frame drew it live.
        var unchanged = old is not null && node.ChangedIn <= old.DrawnIn;
        var (bounds, known, reads, turned, copied) = unchanged ? (old!.Bounds, true, old.ReadsBelow, old.Turned, false) : (default(SKRectI), false, false, false, false);
        if (!unchanged && walk.Drawn is { } drawn)
        {
            if (drawn.Drew(node, out bounds, out copied, out reads, out turned))
            {
                known = true;
            }
            else if (inherited is { } around)
            {
                (bounds, known) = (around, true);
            }
        }

        var holds = settled && !walk.Broken;
        if (holds && walk.Drawn is not null)
        {
            // Nothing that the picture holds may lie over a live node drawn before it, nor read what such a node covers.
            holds = known ? !liveBounds.Meets(bounds, reads) : walk.Passed == entries.Count && liveBounds.Count == 0;
        }
        else if (holds)
        {
            // Without the last frame's pixels, a node new to the picture is drawn over it as it is, after every entry.
            holds = known || walk.Passed == entries.Count;
        }

        StillEntry? held = null;
        if (holds)
        {
            var redrawn = unchanged && old!.StandIn;
            held = unchanged && !redrawn ? old! : new StillEntry(node, this) { Bounds = bounds, Known = known, Turned = turned, ReadsBelow = reads, Fresh = true };
            if (held != old && old is not null)
            {
                patches.Add(old.Bounds);
            }

            walk.Moved |= held.Place != place;
            held.Place = place;
            held.Cover = node.DrawsItself ? MathF.Abs(scale.X * scale.Y) * node.Width * node.Height : 0;
            next.Add(held);
        }
        else
        {
            if (old is not null)
            {
                patches.Add(old.Bounds);
                AddLiveBounds(old.Bounds, old.ReadsBelow);
            }

            if (walk.Drawn is { } before && known)
            {
                AddLiveBounds(before.Foresee(node, bounds), reads);
            }

            live.Add((place, node));
            walk.Broken |= walk.Drawn is null;
        }

        // Below a node drawn live from its kept picture, every node is drawn with it.
        var childrenLive = liveAbove || !settled || (!holds && node.KeepsPicture);
        var below = copied ? bounds : inherited;
        var children = node.Children;
        for (var c = 0; c < children.Count; c++)
        {
            Walk(children[c], alpha, scale, childrenLive, below);
        }

        if (held is not null)
        {
            held.Extent = walk.Places - place;
        }
    }

    /// <summary>Adds pixels that a live node covers; one that reads what lies under it reaches as far as any clip.</summary>
    void AddLiveBounds(SKRectI bounds, bool reads)
    {
        if (reads)
        {
            liveBounds.Add(Everywhere);
        }
        else if (!bounds.IsEmpty)
        {
            liveBounds.Add(bounds);
        }
    }

    /// <summary>Whether pixels meet any of some others.</summary>
    static bool Meets(List<SKRectI> drawnBefore, SKRectI bounds)
    {
        foreach (var before in drawnBefore)
        {
            if (before.IntersectsWith(bounds))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Replaces the entries drawn from their own pixels, which the atlas takes in, with fresh ones; false where there are none.</summary>
    bool RedrawMissed()
    {
        var any = false;
        for (var i = 0; i < next.Count; i++)
        {
            var entry = next[i];
            if (!entry.Fresh && entry.MissedAtlas && entry.Remakes < MostRemakesForAtlas)
            {
                next[i] = new StillEntry(entry.Node, this)
                {
                    Bounds = entry.Bounds,
                    Turned = entry.Turned,
                    ReadsBelow = entry.ReadsBelow,
                    Place = entry.Place,
                    Cover = entry.Cover,
                    Extent = entry.Extent,
                    Remakes = entry.Remakes + 1,
                    Fresh = true,
                };
                patches.Add(entry.Bounds);
                any = true;
            }
        }

        return any;
    }

    /// <summary>
    /// Tells each fresh entry whether it can be drawn over the picture as it stands, as no entry after it lies over it, or
    /// has to be drawn into a patch of its own among the others; returns how much of the screen the fresh ones cover.
    /// </summary>
    float PlaceFresh()
    {
        later.Clear();
        var cover = 0f;
        for (var i = next.Count - 1; i >= 0; i--)
        {
            var entry = next[i];
            if (!entry.Fresh)
            {
                later.Add(entry.Bounds);
                continue;
            }

            cover += entry.Cover;
            entry.Over = !entry.Known || !Meets(later, entry.Bounds);
            if (!entry.Over)
            {
                later.Add(entry.Bounds);
                patches.Add(entry.Bounds);
            }
        }

        return cover;
    }

    /// <summary>A turned picture cut by a clip is drawn a shade differently on the raster surface, so no patch cuts one.</summary>
    static void EncloseTurned(List<StillEntry> within, Patches damaged)
    {
        for (var grown = damaged.Count > 0; grown;)
        {
            grown = false;
            foreach (var entry in within)
            {
                grown |= entry.Turned && !entry.Over && damaged.Enclose(entry.Bounds);
            }

            if (grown)
            {
                damaged.Tidy();
            }
        }
    }

    /// <summary>
    /// Draws the picture again whole, or mends it where entries left it and draws the fresh ones into it; false where the
    /// surface for it cannot be had.
    /// </summary>
    bool Draw(Painter painter, Node root, (int Width, int Height) surfaceSize, SKColor color, bool whole)
    {
        if (size != surfaceSize || surface is null)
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

        (entries, next) = (next, entries);
        Reindex();
        next.Clear();
        backdrop = color;
        return whole ? Remake(painter, root, surfaceSize) : Mend(painter, root, surfaceSize, patches);
    }

    /// <summary>Draws every entry anew, from its own pixels, where it lands now.</summary>
    bool Remake(Painter painter, Node root, (int Width, int Height) surfaceSize)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (!entry.Fresh)
            {
                entries[i] = entry.Node.Still = new StillEntry(entry.Node, this) { Bounds = entry.Bounds, Place = entry.Place, Cover = entry.Cover, Extent = entry.Extent, Fresh = true, Index = i };
            }
        }

        // Drawing into a surface whose picture is still held would copy the surface first.
        picture?.Dispose();
        picture = null;
        var canvas = surface!.Canvas;
        mode = Composing.All;
        canvas.Clear(backdrop);
        painter.Compose(this, canvas, root, End, surfaceSize);
        Settle();
        picture = surface.Snapshot();
        return true;
    }

    /// <summary>Clears each patch and draws into it the entries that meet it, then draws the fresh entries that lie over the rest.</summary>
    bool Mend(Painter painter, Node root, (int Width, int Height) surfaceSize, Patches damaged)
    {
        if (surface is null)
        {
            return false;
        }

        picture?.Dispose();
        picture = null;
        var canvas = surface.Canvas;
        mode = Composing.Patch;
        foreach (var patch in damaged)
        {
            damage = patch;
            canvas.Save();
            canvas.ResetMatrix();
            canvas.ClipRect(SKRect.Create(patch.Left, patch.Top, patch.Width, patch.Height));
            canvas.Clear(backdrop);
            painter.Compose(this, canvas, root, End, surfaceSize);
            canvas.Restore();
        }

        mode = Composing.Over;
        foreach (var entry in entries)
        {
            if (entry.Over)
            {
                painter.Compose(this, canvas, root, End, surfaceSize);
                break;
            }
        }

        Settle();
        picture = surface.Snapshot();
        return true;
    }

    /// <summary>Takes the pixels that the fresh entries were drawn over as theirs, now that they are drawn.</summary>
    void Settle()
    {
        foreach (var entry in entries)
        {
            if (entry.Fresh)
            {
                (entry.Bounds, entry.Noted, entry.Fresh, entry.Over, entry.Known) = (entry.Noted, SKRectI.Empty, false, false, true);
                entry.DrawnIn = walk.Frame;
            }
        }
    }

    /// <summary>Notes where each entry stands, and which places of the drawing order it holds.</summary>
    void Reindex()
    {
        // Nodes that leave the picture let go of their entries, and the pixels that those hold.
        foreach (var entry in next)
        {
            if (entry.Node.Still == entry)
            {
                entry.Node.Still = null;
            }
        }

        at.Clear();
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            (entry.Index, entry.Node.Still) = (i, entry);
            while (at.Count < entry.Place)
            {
                at.Add(-1);
            }

            at.Add(i);
        }
    }

    static bool Same(List<StillEntry> one, List<StillEntry> other)
    {
        for (var i = 0; i < one.Count; i++)
        {
            if (one[i] != other[i])
            {
                return false;
            }
        }

        return one.Count == other.Count;
    }

    /// <summary>Adds a node to those drawn live, in its place.</summary>
    void InsertLive(int place, Node node)
    {
        var i = live.Count;
        while (i > 0 && live[i - 1].Place > place)
        {
            i--;
        }

        live.Insert(i, (place, node));
    }
}

/// <summary>A node that a still picture holds.</summary>
sealed class StillEntry(Node node, StillLayer layer)
{
    public Node Node => node;

    /// <summary>The picture that holds it, and where it stands among that picture's entries.</summary>
    public StillLayer Layer => layer;

    public int Index;

    /// <summary>The surface's pixels that it covers; for a fresh one, where the frames before drew it live.</summary>
    public SKRectI Bounds;

    /// <summary>While it is drawn for the first time, the pixels noted so far.</summary>
    public SKRectI Noted;

    /// <summary>Whether its bounds are known: not for one drawn over the picture without a frame noted before.</summary>
    public bool Known = true;

    public bool Turned;

    /// <summary>The frame that drew it into the picture.</summary>
    public long DrawnIn;

    /// <summary>Its place in the drawing order of this frame, and how many places it and all below it take.</summary>
    public int Place;

    public int Extent = 1;

    /// <summary>How much of the screen it covers, at its size.</summary>
    public float Cover;

    /// <summary>Whether it is drawn into the picture in this frame, for the first time or again.</summary>
    public bool Fresh;

    /// <summary>Whether, fresh, it is drawn over the picture as it is, since nothing after it lies over it.</summary>
    public bool Over;

    /// <summary>Whether it was drawn from pixels that only stood in for others, from its own pixels that the atlas takes in later, or from what lay under it.</summary>
    public bool StandIn;

    public bool MissedAtlas;

    /// <summary>How many times in a row it was drawn again because it missed the atlas.</summary>
    public int Remakes;

    public bool ReadsBelow;

    /// <summary>The pixels that it was drawn from, which have to stay at hand while the picture is drawn instead.</summary>
    public List<Raster>? Rasters;
}

/// <summary>
/// The pixels that live nodes cover, as rectangles, with a coarse grid of the cells that they touch, which tells at once
/// that a rectangle meets none of them where it does not.
/// </summary>
sealed class Coverage
{
    const int Cells = 32;

    readonly List<SKRectI> rects = [];

    /// <summary>For each row of cells, a bit for each column that a rectangle touches.</summary>
    readonly uint[] rows = new uint[Cells];

    (int Width, int Height) size = (1, 1);

    public int Count => rects.Count;

    public void Clear((int Width, int Height) surface)
    {
        rects.Clear();
        Array.Clear(rows);
        size = (Math.Max(1, surface.Width), Math.Max(1, surface.Height));
    }

    public void Add(SKRectI rect)
    {
        if (rect.IsEmpty)
        {
            return;
        }

        rects.Add(rect);
        var (columns, top, bottom) = Cover(rect);
        for (var row = top; row <= bottom; row++)
        {
            rows[row] |= columns;
        }
    }

    /// <summary>Whether pixels meet any of those covered, or, for a node that reads what lies under it, whether any are.</summary>
    public bool Meets(SKRectI rect, bool reads)
    {
        if (reads || rects.Count == 0 || rect.IsEmpty)
        {
            return reads && rects.Count > 0;
        }

        var (columns, top, bottom) = Cover(rect);
        var touched = 0u;
        for (var row = top; row <= bottom; row++)
        {
            touched |= rows[row] & columns;
        }

        if (touched == 0)
        {
            return false;
        }

        foreach (var covered in rects)
        {
            if (covered.IntersectsWith(rect))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The columns of cells that a rectangle touches, as bits, and its first and last row of them.</summary>
    (uint Columns, int Top, int Bottom) Cover(SKRectI rect)
    {
        var (left, right) = (Cell(rect.Left, size.Width), Cell(rect.Right - 1, size.Width));
        var columns = (right - left == Cells - 1 ? uint.MaxValue : (1u << (right - left + 1)) - 1) << left;
        return (columns, Cell(rect.Top, size.Height), Cell(rect.Bottom - 1, size.Height));
    }

    static int Cell(int pixel, int extent) => (int)Math.Clamp((long)pixel * Cells / extent, 0, Cells - 1);
}
