using SkiaSharp;

namespace Kavar.Engine;

/// <summary>
/// One texture that gathers the small pictures in use. A graphics driver pays for every change of texture, so a table of
/// cards costs several times less when they all come from the same.
/// </summary>
sealed class Atlas(GRRecordingContext context) : IDisposable
{
    /// <summary>Clear pixels around each picture, so that smoothing never reads a neighbour.</summary>
    const int Gutter = 2;

    /// <summary>
    /// The sides that a page grows through, each of twice the memory of the one before: a menu's pictures fit the second, a
    /// table of cards or a large window may need the last.
    /// </summary>
    static readonly int[] Sides = [FirstSide, 1448, LargestSide];

    const int FirstSide = 1024;

    /// <summary>
    /// Short of 2048: on a driver that draws on the processor, every frame of the profile's spring drew its scaled pictures
    /// from a page of 2048 about a millisecond slower than from one of 1448, and from one of 2040 no slower; rows a power
    /// of two apart likely fall on the same lines of the processor's cache.
    /// </summary>
    const int LargestSide = 2040;

    const int MostCrowdedStarts = 2;

    /// <summary>
    /// Frames that a picture must have gone undrawn before a full page gives its place to another: the sizes that cards
    /// pass through as they move are soon done with, while a picture drawn a moment ago may well be drawn again.
    /// </summary>
    const int UnseenFrames = 30;

    static readonly SKPaint Clearing = new() { BlendMode = SKBlendMode.Clear };

    /// <summary>A picture copied from one page to another keeps every pixel as it was.</summary>
    static readonly SKPaint Copying = new() { BlendMode = SKBlendMode.Src };

    static readonly SKSamplingOptions Exact = new(SKFilterMode.Nearest, SKMipmapMode.None);

    /// <summary>
    /// Pictures made ahead of their first draw and moved into a graphics context, such as the faces of a hand about to be
    /// dealt, which wait to be taken in together once no more come: one frame then pays for drawing into the page, rather
    /// than each frame after the first draw of each.
    /// </summary>
    static readonly List<Raster> Offered = [];

    /// <summary>
    /// The pictures offered for a screen about to cover the whole window, until they are drawn into the page, or, where it
    /// had no room for them, moved into the driver as textures of their own: the page makes room for them by giving up the
    /// places of pictures gone unseen for a while, which the window will not show beside it.
    /// </summary>
    static readonly HashSet<Raster> ForCover = [];

    /// <summary>
    /// The pictures offered for a part of a screen at rest about to show within it, such as an offer that a panel grows
    /// around, until they are taken in: they show beside what the page holds, so none gives up its place for them, but
    /// they are taken in past the half of the page that the others keep to, as far as it has room. Left out, each would
    /// move into the driver as a texture of its own, and its first draw would take it in again.
    /// </summary>
    static readonly HashSet<Raster> ToShow = [];

    /// <summary>
    /// Pictures taken in ahead of their first draw whose places were given up before any frame drew them, their pixels still
    /// in memory: those readied for the menu's return from under a board, which its still picture brought back without
    /// drawing them, given up for the rows of the next screen opened over it. They are offered again as their screen asks
    /// for them ahead once more, coming back; the first frame to draw them, as a tap on the menu that cuts its still picture,
    /// would otherwise move each into the driver as a texture of its own, all in that frame.
    /// </summary>
    static readonly HashSet<Raster> GivenUpAhead = [];

    /// <summary>
    /// The pictures offered for rows that a list has bound beyond its view, until they are taken in. A fling binds a row
    /// every frame or two, so that offers waiting until no more came waited until the rows showed: each portrait then moved
    /// into the driver as a texture of its own and had a frame of its own draw it into the page, a change of surface there
    /// and back. They now wait only for a few rows' more.
    /// </summary>
    static readonly HashSet<Raster> BeyondView = [];

    /// <summary>
    /// The most pictures of rows beyond a list's view that wait for more, and the most frames that they wait: a row bound
    /// so lies a few rows ahead of the view, a few frames of a fling.
    /// </summary>
    const int MostBeyondViewWaiting = 6, MostFramesBeyondView = 4;

    /// <summary>The frames that the pictures offered, all of rows beyond a list's view, have waited for more.</summary>
    int framesBeyondView;

    /// <summary>
    /// Offers again a picture asked for ahead once more, where its place was given up before any frame drew it. Where the
    /// page has no room for it then, it moves into the driver before its first draw, a few a frame, as any other picture
    /// offered for a screen coming back that the page left out.
    /// </summary>
    internal static void OfferAgain(Raster raster, bool forCover, bool toShow)
    {
        if (GivenUpAhead.Remove(raster) && raster.InMemory)
        {
            Offer(raster, forCover, toShow);
            OfferedAgain.Add(raster);
        }
    }

    /// <summary>Whether a picture was taken in ahead, and its place given up before any frame drew it.</summary>
    internal static bool GaveUpAhead(Raster raster) => GivenUpAhead.Contains(raster);

    /// <summary>How many times pixels had left memory as the pictures given up or offered again were last looked through.</summary>
    static long memoryLeftSeen = -1;

    /// <summary>
    /// The pictures offered again that no frame has drawn yet. A page that starts afresh offers them once more at once, as
    /// nothing else asks for them before their first draw: a tap on the menu come back from under the boards would
    /// otherwise move each into the driver as a texture of its own, all in its frame.
    /// </summary>
    static readonly HashSet<Raster> OfferedAgain = [];

    /// <summary>
    /// Whether pictures offered for a screen about to cover the window are yet to be taken in or drawn into the page, or,
    /// left out of it, moved into the driver.
    /// </summary>
    internal static bool AwaitsCover => ForCover.Count > 0;

    readonly Dictionary<Raster, SKRect> places = [];
    readonly HashSet<Raster> drawn = [];

    /// <summary>The pictures taken in ahead that no frame has drawn yet: they keep their own pixels until one does.</summary>
    readonly HashSet<Raster> heldAhead = [];

    /// <summary>
    /// The pictures that lay only in a page that started afresh in this take-in and that the fresh page is to hold, each
    /// with the copy of its pixels that it is drawn into the fresh page from.
    /// </summary>
    readonly Dictionary<Raster, (SKImage From, SKRect Place)> moving = [];

    /// <summary>
    /// The pictures that <see cref="moving"/> copies from, let go once every picture moving has been drawn into the fresh
    /// page or been given pixels of its own: until then the frames draw those still to come from them.
    /// </summary>
    readonly List<SKImage> movedFrom = [];

    /// <summary>
    /// The pictures moving to a fresh page that the frame did not draw, as a still picture showed them: a popup over a
    /// screen at rest hides them until it closes, and they are to be drawn again then. They are taken into the fresh page
    /// where it has room to spare, rather than forgotten.
    /// </summary>
    readonly HashSet<Raster> shownStill = [];

    /// <summary>
    /// The pictures that have a place in the page and are still to be drawn into it, in the order in which they were
    /// placed: a frame draws a few of them into the page, and the frames until their turn draw them from their own pixels
    /// or from the page they lay in before.
    /// </summary>
    readonly List<Raster> toPaint = [];

    readonly HashSet<Raster> unpainted = [];

    /// <summary>Whether the page is to be cleared before the next picture is drawn into it, as its places all started afresh.</summary>
    bool clearFirst;

    /// <summary>How many pictures were offered at the last frame, which tells whether more are still coming.</summary>
    int offeredBefore;
    readonly List<Shelf> shelves = [];
    int side = FirstSide;

    /// <summary>How many times the page has started afresh at this side while the frame's pictures took much of it.</summary>
    int crowdedStarts;
    SKSurface? page = NewPage(context, FirstSide);
    SKImage? texture;

    /// <summary>
    /// The driver's texture that the page draws into, where pictures in memory are written into it straight rather than
    /// drawn; 0 where they are drawn, as the driver can't be asked or the page's texture was not told.
    /// </summary>
    uint pageTexture;

    /// <summary>Whether the page's texture has been asked for: once for each page, at its first clear.</summary>
    bool pageTextureAsked;

    /// <summary>Pixels written into the page in this take-in, for the frame's share of uploads.</summary>
    long written;

    /// <summary>The writer of this atlas's graphics context, where there is one.</summary>
    PageWriter? Writer => PageWriter.Current is { } writer && writer.Context.Handle == context.Handle ? writer : null;

    public GRRecordingContext Context => context;

    /// <summary>
    /// A picture larger than this is drawn from its own pixels: a few such in one frame would take the room of many small
    /// ones, and grow the page for them.
    /// </summary>
    const int LargestPicture = FirstSide * FirstSide / 16;

    /// <summary>
    /// Notes that a picture is drawn in this frame, to be taken in where it <paramref name="takesIn"/>, and tells where the
    /// atlas has it, if it has yet.
    /// </summary>
    public bool TryFind(Raster raster, out SKImage image, out SKRect place, bool takesIn = true, bool forProcessor = false)
    {
        if (takesIn && Takes(raster))
        {
            drawn.Add(raster);
        }

        if (places.TryGetValue(raster, out place) && !unpainted.Contains(raster))
        {
            image = forProcessor ? PageInMemory() : texture ??= page!.Snapshot();
            return true;
        }

        // A picture moving to a fresh page is drawn, until its turn, from the page that it lay in, which has the same pixels.
        if (moving.TryGetValue(raster, out var from))
        {
            (image, place) = from;
            return true;
        }

        // Pixels in memory that wait for their turn to be drawn into the page would be copied into a texture of their own by
        // every frame that draws them until then: they move into the driver once, at their first draw.
        if (raster.InMemory && raster.Graphics == context && Takes(raster))
        {
            raster.MoveIntoGraphics(keep: takesIn && Writer is not null);
            FrameUploads.Count(raster.Area);
        }
        else if (!takesIn)
        {
            raster.LetGoOfKept();
        }

        (image, place) = (raster.Image!, SKRect.Empty);
        return false;
    }

    /// <summary>
    /// Offers a picture made ahead of its first draw for a graphics context, to be taken in before that draw: its pixels
    /// lie in memory until then where it <see cref="Fits"/>.
    /// </summary>
    internal static void Offer(Raster raster, bool forCover = false, bool toShow = false, bool beyondView = false)
    {
        if (raster.Graphics is not null)
        {
            Offered.Add(raster);
            if (beyondView)
            {
                BeyondView.Add(raster);
            }

            if (forCover)
            {
                ForCover.Add(raster);
            }

            if (toShow)
            {
                ToShow.Add(raster);
            }
        }
    }

    /// <summary>The page's pixels read into memory for the processor to draw from, until the page changes.</summary>
    SKImage? pageInMemory;

    /// <summary>
    /// The page's pixels read into memory, for a frame that the processor draws. Skia keeps what it read of a picture of
    /// the page for as long as that picture stands, and pictures written into the page straight leave it standing: read
    /// from it, the processor would draw the page as it was before them.
    /// </summary>
    SKImage PageInMemory()
    {
        if (pageInMemory is null)
        {
            var info = new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var pixels = new SKBitmap(info);
            page!.ReadPixels(info, pixels.GetPixels(), pixels.RowBytes, 0, 0);
            pixels.SetImmutable();
            pageInMemory = SKImage.FromBitmap(pixels);
        }

        return pageInMemory;
    }

    /// <summary>Whether a picture goes into the atlas once drawn, to be drawn from it in the frames after.</summary>
    public bool Takes(Raster raster) => page is not null && Fits(raster.Width, raster.Height);

    /// <summary>
    /// Whether a picture moved into the driver keeps its pixels in memory too until the atlas takes it in, to be written
    /// into the page from them: where the window's driver writes into pages, for a picture that fits.
    /// </summary>
    internal static bool KeepsToWrite(int width, int height) => PageWriter.Current is not null && Fits(width, height);

    /// <summary>
    /// Whether a picture of this many pixels would be taken into an atlas: one made ahead that fits keeps its pixels in
    /// memory until a take-in draws them into the page, rather than moving into the driver as a texture of its own first.
    /// </summary>
    internal static bool Fits(int width, int height) => width * height <= LargestPicture && Math.Max(width, height) < LargestSide - Gutter;

    /// <summary>
    /// Lets go of the picture of the page before anything is drawn into the page, which would otherwise copy it whole. The
    /// frames that take nothing in draw from the same picture: a new one for each would cost a frame its making, and the
    /// objects that stand for it.
    /// </summary>
    void LetGoOfTexture()
    {
        texture?.Dispose();
        texture = null;
        pageInMemory?.Dispose();
        pageInMemory = null;
        LettingGo?.Invoke();
    }

    /// <summary>Called as the atlas lets go of the picture of its page, for others that hold it to let go too.</summary>
    internal Action? LettingGo { get; set; }

    /// <summary>
    /// Takes in the last frame's new pictures, as the next frame begins. Skia copies a page whole when it is drawn into while
    /// a picture of it is held: by the frame that reads it, and by a recording of that frame that is drawn again once the
    /// frame is shown, as a benchmark does. Where the page is full, it starts afresh with all that the last frame drew, so
    /// that the next frame draws from it as that one did.
    /// </summary>
    public void TakeIn()
    {
        if (!WaitsForMore())
        {
            Place();
            TakeInOffered();
        }

        PaintPlaced();
        FinishMoving();
        MoveLeftOut();
        // Drawn since, moved into the driver, or let go of, they need no offer. Their pixels leave memory in few frames: the
        // others, a fling's most, do not look through them, a couple of hundred pictures about to leave the page.
        if (Raster.MemoryLeft != memoryLeftSeen)
        {
            memoryLeftSeen = Raster.MemoryLeft;
            if (GivenUpAhead.Count > 0)
            {
                GivenUpAhead.RemoveWhere(raster => !raster.InMemory);
            }

            if (OfferedAgain.Count > 0)
            {
                OfferedAgain.RemoveWhere(raster => !raster.InMemory);
            }
        }

        // Those that the page left out count until they have moved into the driver, a few a frame: the screen's first frame
        // would otherwise move them in itself, all at once. Most frames have none, and make no closure to find so.
        if (ForCover.Count == 0)
        {
            return;
        }

        ForCover.RemoveWhere(raster => raster.Image is null
            || !(unpainted.Contains(raster) || Offered.Contains(raster) || (raster.InMemory && leftOut.Contains(raster))));
    }

    /// <summary>
    /// The most pictures, and pixels, that one frame draws into the page: a page that starts afresh, or grows, or a screen
    /// that opens with many new pictures, would otherwise draw them all in a single frame, which then takes several
    /// times as long as those around it. One picture is drawn in each frame, whatever its size.
    /// </summary>
    const int MostPaintedPerFrame = 12, MostPixelsPaintedPerFrame = 128 * 1024;

    /// <summary>
    /// The most pixels of pictures in memory that one frame packs and uploads to draw into the page, past the first: a
    /// quarter of a megabyte with what packing them wastes, as much as a frame uploads of pictures made ahead that move
    /// into the driver as textures of their own.
    /// </summary>
    const int MostPixelsStagedPerFrame = 48 * 1024;

    /// <summary>
    /// The most pictures made ahead, and pixels, that one frame moves into the driver as textures of their own, where the
    /// page had no room to take them in ahead: a picture larger than the pixels of a frame moves alone.
    /// </summary>
    const int MostMovedPerFrame = 4, MostPixelsMovedPerFrame = 64 * 1024;

    /// <summary>Pictures offered that the page left out, which move into the driver a few a frame, ready for their first draw.</summary>
    readonly List<Raster> leftOut = [];

    /// <summary>
    /// The pictures left out that moved into the driver while a screen had asked for room that the page lacked: once the
    /// page has grown for it, they are offered again, to be taken in from their textures while the screen rests, rather
    /// than in the frames that first show them, twelve a frame, as the profile's lower sections were.
    /// </summary>
    readonly List<Raster> movedForRoom = [];

    /// <summary>Moves a few of the pictures left out into the driver, as much as the frame's share of uploads allows; tells how many.</summary>
    int MoveLeftOut()
    {
        var (moved, pixels, done) = (0, 0L, 0);
        for (; done < leftOut.Count; done++)
        {
            var raster = leftOut[done];
            if (!raster.InMemory || places.ContainsKey(raster))
            {
                continue;
            }

            if (moved == MostMovedPerFrame || (moved > 0 && pixels + raster.Area > MostPixelsMovedPerFrame) || !FrameUploads.Fits(raster.Area))
            {
                break;
            }

            raster.MoveIntoGraphics();
            FrameUploads.Count(raster.Area);
            (moved, pixels) = (moved + 1, pixels + raster.Area);
            if (roomAsked > 0)
            {
                movedForRoom.Add(raster);
            }
        }

        leftOut.RemoveRange(0, done);
        return moved;
    }

    /// <summary>Gives the last frame's new pictures places in the page, and the page a fresh start or a larger side where they need it.</summary>
    void Place()
    {
        var (mayReclaim, towering, outOfRows) = (true, 0, 0);
        foreach (var raster in drawn)
        {
            // A picture taken in ahead gives up its own pixels once a frame has drawn it from the page; one still to be
            // drawn into the page does when it is.
            if (places.ContainsKey(raster))
            {
                // Most frames hold none taken in ahead, and would look each picture up for nothing.
                if (heldAhead.Count > 0 && heldAhead.Remove(raster) && !unpainted.Contains(raster))
                {
                    raster.LeaveToAtlas();
                }

                continue;
            }

            // Pixels let go of since the frame are taken in when a frame draws them again.
            if (raster.Image is null || TryAdd(raster))
            {
                continue;
            }

            // A picture taller than every row, where the rows have taken the page's whole height, finds room only in a page
            // started afresh, which forgets every picture that the frame does not draw and takes those that it does in
            // again over many frames: a few such, as a bar beside a panel, are drawn from textures of their own instead.
            if (!raster.InMemory && TallerThanEveryRow(raster) && ++towering <= MostTowering)
            {
                continue;
            }

            if (mayReclaim)
            {
                mayReclaim = false;
                if (Reclaim(UnseenFrames) && TryAdd(raster))
                {
                    continue;
                }

                // A page that the pictures of screens at rest a moment ago fill past its half, with the frame's, is too small
                // for the screens in use, as the menu's and a profile's over it: giving up their places, or starting afresh,
                // would have them made and taken in again over the frames after, as they come back. It grows instead.
                if (GrowsForRecent() && TryAdd(raster))
                {
                    continue;
                }

                if (Reclaim(0) && TryAdd(raster))
                {
                    continue;
                }
            }

            if (outOfRows < MostOutOfRows && PlacedArea() <= (long)side * side / 2)
            {
                outOfRows++;
                continue;
            }

            if (StartAfresh())
            {
                break;
            }
        }

        // A fresh page that the frame's pictures do not all fit would start afresh again in the next frame, and in every
        // frame after: it grows at once instead.
        while (places.Count == 0 && page is not null && !TakeInAll() && side < LargestSide && StartAfresh(larger: true))
        {
        }

        drawn.Clear();
    }

    /// <summary>
    /// Grows the page to its next side, with every picture where it lies, where the pictures of screens that rested in view
    /// a moment ago, which the frame does not draw, with those that it draws, would take more than half of it; tells
    /// whether it grew. Starting afresh would forget the first, which their screen, come back, would take in again; a
    /// frame whose own pictures fill the page has it start afresh, larger where they need it, as before.
    /// </summary>
    bool GrowsForRecent()
    {
        var (now, inFrame) = (0L, 0L);
        foreach (var raster in drawn)
        {
            now = Math.Max(now, raster.LastDrawn);
            inFrame += raster.Image is not null || places.ContainsKey(raster) ? raster.Area : 0;
        }

        var rested = 0L;
        foreach (var (raster, _) in places)
        {
            rested += raster.Settled && !drawn.Contains(raster) && raster.LastDrawn >= now - UnseenFrames ? raster.Area : 0;
        }

        var next = Array.Find(Sides, next => next > side);
        if (next == 0 || rested == 0 || rested + inFrame <= (long)side * side / 2)
        {
            return false;
        }

        Grow(next);
        return side == next;
    }

    /// <summary>How many pictures that no row is tall enough for a frame may draw from their own textures, as <see cref="Place"/> tells.</summary>
    const int MostTowering = 2;

    bool TallerThanEveryRow(Raster raster) => shelves.Count > 0 && shelves.TrueForAll(shelf => shelf.Height < raster.Height + Gutter);

    /// <summary>
    /// The most pictures of a frame that may find no row in a page at most half full and be drawn from their own pixels
    /// instead, the page kept as it is. A large picture that comes once the rows are laid, such as a popup's skin a few
    /// pixels taller than the rows the page has, would otherwise have the page start afresh and every picture of the
    /// frame drawn into it again over the frames after, where drawing it alone costs a change of texture.
    /// </summary>
    const int MostOutOfRows = 2;

    /// <summary>
    /// Draws into the page the pictures placed that are still to come, the earliest placed first, as many as a frame
    /// draws; a screen at rest is asked for more frames while any are left.
    /// </summary>
    void PaintPlaced()
    {
        var (batch, pixels, inMemoryPixels, done) = (new List<Raster>(), 0L, 0L, 0);
        for (; done < toPaint.Count; done++)
        {
            var raster = toPaint[done];
            if (!unpainted.Contains(raster))
            {
                continue;
            }

            // Those of a screen about to cover the window are uploaded up to a frame's whole share of uploads: the frames
            // that they come in show the screen before it, at rest, and are fewer so than the screen's first frame waits.
            var inMemory = raster.InMemory;
            var staging = ForCover.Contains(raster) ? FrameUploads.MostPixelsPerFrame : MostPixelsStagedPerFrame;
            if (batch.Count > 0 && (batch.Count == MostPaintedPerFrame || pixels + raster.Area > MostPixelsPaintedPerFrame
                || (inMemory && inMemoryPixels > 0 && inMemoryPixels + raster.Area > staging && !PacksWithin(batch, raster))))
            {
                break;
            }

            inMemoryPixels += inMemory ? raster.Area : 0;

            // One that has no pixels left to draw from gives up its place, and leaves room in the frame for another.
            if (raster.Image is null && !moving.ContainsKey(raster))
            {
                Paint(raster, null);
                continue;
            }

            batch.Add(raster);
            pixels += raster.Area;
        }

        // Pictures written into the page straight go up one by one, each from its own pixels.
        using (var staged = batch.Count == 0 || WritableTexture() != 0 ? null : Stage(batch))
        {
            if (staged?.Image is { } packed)
            {
                FrameUploads.Count((long)packed.Width * packed.Height);
            }

            foreach (var raster in batch)
            {
                Paint(raster, staged);
            }
        }

        if (written > 0)
        {
            FrameUploads.Count(written);
            written = 0;
        }

        toPaint.RemoveRange(0, done);
        if (unpainted.Count == 0)
        {
            toPaint.Clear();
        }
        else
        {
            Host.RequestFrame();
        }
    }

    /// <summary>
    /// Whether a picture in memory past a frame's share of pixels staged still packs with those staged before it within
    /// the quarter megabyte that the share stands for: the last of a few small ones, as a spark's largest size after the
    /// turn's glow, would otherwise come in alone in the frame after, which pays for a change of surface as the first did.
    /// </summary>
    static bool PacksWithin(List<Raster> batch, Raster raster)
    {
        var staged = batch.FindAll(other => other.InMemory && other.Width <= StagedWidth);
        staged.Add(raster);
        var (width, height) = Pack(staged, null);
        return (long)width * height <= FrameUploads.MostPixelsPerFrame;
    }

    /// <summary>
    /// Frames that new pictures may wait, drawn from their own pixels, for others to be taken in with them; and how many
    /// may wait. Drawing into the page makes the driver leave the window's surface and come back to it, which costs a
    /// frame on a driver that draws on the processor more than all else that it draws: a deal brings a card's new sizes
    /// in one frame after another, and those frames pay for that once rather than each.
    /// </summary>
    const int MostFramesWaiting = 2, MostWaiting = 4;

    int framesWaited;

    /// <summary>
    /// Whether the pictures that the frames have drawn and the page lacks wait for more, keeping note of them: while they
    /// are few and have not waited long.
    /// </summary>
    bool WaitsForMore()
    {
        var waiting = 0;
        foreach (var raster in drawn)
        {
            waiting += raster.Image is not null && !places.ContainsKey(raster) ? 1 : 0;
        }

        if (waiting == 0 || waiting >= MostWaiting || framesWaited >= MostFramesWaiting)
        {
            framesWaited = 0;
            return false;
        }

        // A screen that rests after the frame draws no more: one is asked for, to take them in.
        framesWaited++;
        Host.RequestFrame();
        return true;
    }

    /// <summary>
    /// Takes in the pictures offered, once no more have come since the last frame, as far as the page has room for them
    /// as it is and stays at most half full: none is worth giving up a place that a frame draws from, starting afresh or
    /// a larger page, before it is drawn at all.
    /// </summary>
    void TakeInOffered()
    {
        if (WaitsForOffers())
        {
            // A screen at rest draws no more: one is asked for, to take them in.
            if (Offered.Count > 0)
            {
                Host.RequestFrame();
            }

            offeredBefore = Offered.Count;
            return;
        }

        framesBeyondView = 0;

        var (used, wanted, takesUnseen, forCover) = (PlacedArea(), 0L, false, false);
        foreach (var raster in Offered)
        {
            var ahead = TakesAhead(raster);
            wanted += ahead ? raster.Area : 0;
            takesUnseen |= ahead && (ForCover.Contains(raster) || BeyondView.Contains(raster));
            forCover |= ahead && ForCover.Contains(raster) && !BeyondView.Contains(raster);
        }

        // A screen about to cover the whole window has its pictures take the room of those that the window has not shown
        // for a while, and will not show beside it, before the page grows for them: a popup never asks so, and those of the
        // popups readied over a screen keep their places. So do the rows that a list binds beyond its view, which show a
        // few frames later: left out once the page was past half, as a board's rows over the menu's pictures could be a
        // moment into a fling, each moved into the driver as a texture of its own and was taken in again at its first
        // draw, while the menu under the board and the rows flung out of view lay unseen. Where none has gone unseen for
        // long, as when the board's own pictures came in over the menu's a moment ago, the rows still take what room the
        // page holds past its half.
        var roomForRows = false;
        if (takesUnseen && used + wanted > (long)side * side / 2)
        {
            if (GiveUpUnseen())
            {
                used = PlacedArea();
            }

            roomForRows = !forCover;
        }

        // A popup readied over a screen at rest, such as the wheel over the menu, may bring more than the page has room
        // for beside what it holds: the page grows now, while nothing moves, rather than start afresh larger in the
        // popup's first frame and move all that it holds over the frames after. It grows so short of its largest side,
        // which only a frame that draws more than the page holds is worth the memory of.
        if (used + wanted > (long)side * side / 2
            && SideHolding(used + wanted) is > 0 and var grown)
        {
            Grow(grown);
        }

        // Those of a screen about to cover the window are taken in first and past half the page, as far as it has room,
        // then those about to show within the screen at rest.
        foreach (var raster in Offered)
        {
            var rows = roomForRows && BeyondView.Contains(raster);
            if ((ForCover.Contains(raster) || rows) && TakesAhead(raster) && TryAdd(raster, ahead: true))
            {
                used += raster.Area;
            }
        }

        foreach (var raster in Offered)
        {
            if (ToShow.Contains(raster) && TakesAhead(raster) && TryAdd(raster, ahead: true))
            {
                used += raster.Area;
            }
        }

        var full = false;
        foreach (var raster in Offered)
        {
            if (!TakesAhead(raster))
            {
                continue;
            }

            // Past half the page, those drawn would soon find no room and have the page start afresh, or grow. Those left
            // out move into the driver as textures of their own, and are taken in once drawn, as any other picture.
            full = full || (used += raster.Area) > (long)side * side / 2 || !TryAdd(raster, ahead: true);
            if (full)
            {
                leftOut.Add(raster);
            }
        }

        Offered.Clear();
        ToShow.Clear();
        BeyondView.Clear();
        offeredBefore = 0;
    }

    /// <summary>
    /// Whether the pictures offered wait for more: while more came since the last frame, as a screen's do while it readies.
    /// Those of rows bound beyond a list's view come a row every few frames while the list is flung, and would wait so
    /// until the rows show, each then moved into the driver as a texture of its own: they wait, counting the frames since
    /// the first came, only while they are few and have not waited long, and the frame draws nothing else into the page.
    /// </summary>
    bool WaitsForOffers()
    {
        if (Offered.Count == 0 || !AllBeyondView())
        {
            framesBeyondView = 0;
            return Offered.Count == 0 || Offered.Count > offeredBefore;
        }

        return ++framesBeyondView < MostFramesBeyondView && Offered.Count < MostBeyondViewWaiting && unpainted.Count == 0;
    }

    /// <summary>
    /// The first side past this page's, short of the largest, whose half holds so many pixels; 0 where none does. A search
    /// with a condition of its own would make the condition's closure in every frame that takes in, held or not.
    /// </summary>
    int SideHolding(long pixels)
    {
        foreach (var next in Sides)
        {
            if (next > side && next < LargestSide && pixels <= (long)next * next / 2)
            {
                return next;
            }
        }

        return 0;
    }

    /// <summary>Whether every picture offered is one of rows bound beyond a list's view, asked with no delegate made for it.</summary>
    static bool AllBeyondView()
    {
        foreach (var raster in Offered)
        {
            if (!BeyondView.Contains(raster))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether a picture offered is one that this page would take in ahead of its first draw.</summary>
    bool TakesAhead(Raster raster) => raster.Graphics == context && raster.Image is not null && Takes(raster) && !places.ContainsKey(raster);

    /// <summary>
    /// The pixels that the pictures of parts of the screen at rest about to show are likely to take, such as its sections a
    /// scroll away or a panel about to open over it, as the screen said ahead; none once the page has grown for them or the
    /// screen gave way.
    /// </summary>
    static long roomAsked;

    /// <summary>
    /// Says that parts of the screen at rest about to show bring pictures of about so many pixels: where they would
    /// fill the page past its half beside those it holds, the page grows ahead in the steps that draw nothing, rather than
    /// in the first frame that shows them, where making the larger page, clearing it and copying this one in took several frames'
    /// time.
    /// </summary>
    internal static void AskRoom(long pixels) => roomAsked = Math.Max(roomAsked, pixels);

    /// <summary>Forgets the room asked for, as the screen that asked gives way.</summary>
    internal static void ForgetRoomAsked() => roomAsked = 0;

    /// <summary>The next side's page, made and cleared ahead in a step that drew nothing, for the page to grow into.</summary>
    (SKSurface Surface, int Side, uint Texture)? nextPage;

    /// <summary>
    /// Does in a step that draws nothing a piece of the work that a frame would otherwise do: moves a few of the pictures
    /// left out into the driver; or, where room was asked for that the page lacks, makes and clears the next side's page in
    /// one such step, and copies this page into it in the next. Tells whether it gave the graphics driver any work.
    /// </summary>
    public bool WorkAhead()
    {
        // Pictures that the page left out, such as those of a full profile's first opening over the menu, move into the
        // driver a share at a time in the steps that draw nothing while their screen rests, too: moved only in frames, those
        // left when it came to rest waited for the next screen's opening, whose first frames each made four textures
        // beside their own work. The step's share is its own, and the next frame has its whole share still.
        if (leftOut.Count > 0)
        {
            var moved = MoveLeftOut();
            FrameUploads.Reset();
            if (moved > 0)
            {
                return true;
            }
        }

        if (roomAsked == 0 || page is null)
        {
            // A page made for a screen that gave way before it rested again is not held beside the page in use.
            nextPage?.Surface.Dispose();
            nextPage = null;
            movedForRoom.Clear();
            return false;
        }

        var next = Array.Find(Sides, next => next > side);
        if (next == 0 || PlacedArea() + roomAsked <= (long)side * side / 2)
        {
            // Past the largest side there is nothing to grow; short of half, the part's pictures find room as the page is.
            roomAsked = next == 0 ? 0 : roomAsked;
            return false;
        }

        if (nextPage is not { } made || made.Side != next)
        {
            nextPage?.Surface.Dispose();
            nextPage = null;
            if (NewPage(context, next) is { } surface)
            {
                surface.Canvas.Clear();
                nextPage = (surface, next, Writer?.TextureOf(surface, next) ?? 0);
            }

            return nextPage is not null;
        }

        Grow(next);
        roomAsked = 0;
        foreach (var raster in movedForRoom)
        {
            if (raster.Image is not null && !places.ContainsKey(raster))
            {
                Offer(raster);
            }
        }

        movedForRoom.Clear();
        return true;
    }

    /// <summary>
    /// Makes the page larger with every picture where it lies: the page as it is is copied into the corner of the larger
    /// one in one draw, and its rows reach further. That costs a frame one copy, where starting afresh larger draws the
    /// pictures into the fresh page one by one over many frames.
    /// </summary>
    void Grow(int wantedSide)
    {
        var ready = nextPage is { } made && made.Side == wantedSide;
        if ((ready ? nextPage!.Value.Surface : NewPage(context, wantedSide)) is not { } grown)
        {
            return;
        }

        var grownTexture = ready ? nextPage!.Value.Texture : 0;
        nextPage = ready ? null : nextPage;
        LetGoOfTexture();
        if (!ready)
        {
            grown.Canvas.Clear();
        }

        // Where every place started afresh and none is drawn yet, the page holds nothing worth copying.
        if (!clearFirst)
        {
            using var old = page!.Snapshot();
            grown.Canvas.DrawImage(old, SKRect.Create(side, side), SKRect.Create(side, side), Exact, Copying);
        }

        // A page made here has its clear still to be drawn, which has the driver take it as the surface drawn into.
        grownTexture = ready ? grownTexture : Writer?.TextureOf(grown, wantedSide) ?? 0;
        page!.Dispose();
        (page, side, clearFirst, crowdedStarts, pageTexture, pageTextureAsked) = (grown, wantedSide, false, 0, grownTexture, true);
    }

    public void Dispose()
    {
        Offered.Clear();
        ForCover.Clear();
        ToShow.Clear();
        GivenUpAhead.Clear();
        OfferedAgain.Clear();
        leftOut.Clear();
        movedForRoom.Clear();
        LetGoOfTexture();
        movedFrom.ForEach(image => image.Dispose());
        movedFrom.Clear();
        nextPage?.Surface.Dispose();
        nextPage = null;
        roomAsked = 0;
        page?.Dispose();
    }

    static SKSurface? NewPage(GRRecordingContext context, int side) =>
        SKSurface.Create(context, budgeted: false, new SKImageInfo(side, side, SKColorType.Rgba8888));

    /// <summary>
    /// Gives the places of pictures that have not been drawn for as many frames to others, which spares a full page
    /// starting afresh. A picture that lies only here is forgotten, and made again if it is drawn. Tells whether places
    /// came free; none do where the frame's pictures not yet in the page would not all find room in them and in the room
    /// left, as the page would start afresh anyway, and the places cleared and pictures dropped would be lost for nothing.
    /// </summary>
    bool Reclaim(int unseenFrames)
    {
        var now = 0L;
        foreach (var raster in drawn)
        {
            now = Math.Max(now, raster.LastDrawn);
        }

        return WouldHold(now, unseenFrames) && GiveUpWhere(raster => MayGiveUp(raster, now, unseenFrames));
    }

    /// <summary>
    /// Gives up the places of the pictures that have gone unseen for <see cref="UnseenFrames"/>, for a screen about to cover
    /// the window or a list's rows bound beyond its view; those taken in ahead that no frame has drawn yet, as a popup's
    /// readied over a screen, keep theirs.
    /// </summary>
    bool GiveUpUnseen()
    {
        var before = RasterCache.Frame - UnseenFrames;
        return GiveUpWhere(raster => raster.LastDrawn < before && !heldAhead.Contains(raster) && !moving.ContainsKey(raster));
    }

    /// <summary>Gives up the places of the pictures that may give theirs up; tells whether any came free.</summary>
    bool GiveUpWhere(Func<Raster, bool> mayGiveUp)
    {
        var freed = false;
        foreach (var (raster, place) in places)
        {
            if (!mayGiveUp(raster))
            {
                continue;
            }

            places.Remove(raster);
            if (heldAhead.Remove(raster) && raster.InMemory)
            {
                GivenUpAhead.Add(raster);
            }

            var painted = !unpainted.Remove(raster);
            if (raster.Image is null)
            {
                moving.Remove(raster);
                RasterCache.Drop(raster);
            }

            GiveUp(place, raster.Width, painted);
            freed = true;
        }

        return freed;
    }

    /// <summary>
    /// Whether, with the places given up that have not been drawn for as many frames, the frame's pictures not yet in the
    /// page would all be placed, in the order in which they are taken in: tried on copies of the rows.
    /// </summary>
    bool WouldHold(long now, int unseenFrames)
    {
        var rows = shelves.ConvertAll(shelf => shelf with { });
        var any = false;
        foreach (var (raster, place) in places)
        {
            if (MayGiveUp(raster, now, unseenFrames))
            {
                rows.Find(shelf => shelf.Top == (int)place.Top)!.Free((int)place.Left, raster.Width + Gutter);
                any = true;
            }
        }

        if (!any)
        {
            return false;
        }

        foreach (var raster in drawn)
        {
            if (places.ContainsKey(raster))
            {
                continue;
            }

            if (raster.Image is null || ShelfFor(rows, raster.Width + Gutter, raster.Height + Gutter) is not { } shelf)
            {
                return false;
            }

            shelf.Take(raster.Width + Gutter);
        }

        return true;
    }

    /// <summary>Frees a place in its row, clearing its pixels where a picture was drawn into it.</summary>
    void GiveUp(SKRect place, int width, bool painted)
    {
        var shelf = shelves.Find(shelf => shelf.Top == (int)place.Top)!;
        var slot = SKRectI.Create((int)place.Left, shelf.Top, width + Gutter, shelf.Height);
        if (painted)
        {
            LetGoOfTexture();
            if (pageTexture == 0 || Writer?.Clear(pageTexture, side, slot) != true)
            {
                page!.Canvas.DrawRect(slot, Clearing);
            }
        }

        shelf.Free(slot.Left, slot.Width);
    }

    bool MayGiveUp(Raster raster, long now, int unseenFrames) => raster.LastDrawn < now - unseenFrames && !drawn.Contains(raster);

    /// <summary>
    /// Takes the frame's pictures into an empty page, the tallest first, which leaves the least room unused; tells whether
    /// all that have pixels of their own, or a copy of them from the page before, found room.
    /// </summary>
    bool TakeInAll()
    {
        var all = true;
        foreach (var raster in drawn.OrderByDescending(raster => raster.Height))
        {
            all &= TryAdd(raster) || (raster.Image is null && !moving.ContainsKey(raster));
        }

        return all;
    }

    /// <summary>
    /// Forgets every place when the page is full, and grows it while the frame's pictures would not fit with room to spare,
    /// where they did not fit the page as it was, or where it has started afresh crowded before. It never shrinks: a driver
    /// may well keep the memory of a page let go. Tells whether it forgot them.
    /// </summary>
    bool StartAfresh(bool larger = false)
    {
        var inUse = 0L;
        foreach (var raster in drawn)
        {
            inUse += raster.Area;
        }

        // A page whose frames keep needing much of it starts afresh ever more often, as what they leave free lies in rows too
        // low for the pictures that come: the second time that one frame's pictures take over three eighths of it, it grows.
        crowdedStarts += inUse >= (long)side * side * 3 / 8 ? 1 : 0;
        var least = (larger || crowdedStarts >= MostCrowdedStarts) && side < LargestSide ? side + 1 : side;
        var wantedSide = Array.Find(Sides, next => next >= least && inUse < (long)next * next / 2);
        if (wantedSide == 0)
        {
            // Even the largest page would be more than half full: starting afresh on it would not help.
            if (side == LargestSide)
            {
                return false;
            }

            wantedSide = LargestSide;
        }

        MoveOrDrop(wantedSide);
        places.Clear();
        foreach (var raster in heldAhead)
        {
            if (raster.InMemory)
            {
                GivenUpAhead.Add(raster);
            }
        }

        // Those offered again as their screen came back are taken into the fresh page over the frames after, or left out of
        // it and moved into the driver a few a frame: no screen asks for them again before the first frame that draws them.
        foreach (var raster in heldAhead)
        {
            if (OfferedAgain.Contains(raster))
            {
                OfferAgain(raster, forCover: false, toShow: false);
            }
        }

        heldAhead.Clear();
        shelves.Clear();
        toPaint.Clear();
        unpainted.Clear();
        return true;
    }

    /// <summary>
    /// Before the places are forgotten, has a copy made of the pictures that the frame drew and that lie only here, to be
    /// drawn into the fresh page from, and forgets the others, to be made again if they are drawn. A page that grows is
    /// itself the copy; a page of the same side copies them into one picture, packed, which is a single texture for the
    /// driver to make rather than one for each. A picture still moving from a page before goes on moving from it.
    /// </summary>
    void MoveOrDrop(int wantedSide)
    {
        // A still picture counts the pictures that it shows as drawn in the frame, which the frame itself did not draw.
        var now = 0L;
        foreach (var raster in drawn)
        {
            now = Math.Max(now, raster.LastDrawn);
        }

        var kept = new List<(Raster Raster, SKRect Place)>();
        foreach (var (raster, place) in places)
        {
            if (raster.Image is not null)
            {
                continue;
            }

            var shown = !drawn.Contains(raster) && raster.LastDrawn >= now;
            if (shown)
            {
                shownStill.Add(raster);
            }

            if (unpainted.Contains(raster) && (shown || drawn.Contains(raster)))
            {
                continue;
            }

            if (shown || drawn.Contains(raster))
            {
                kept.Add((raster, place));
            }
            else
            {
                moving.Remove(raster);
                RasterCache.Drop(raster);
            }
        }

        var old = texture ?? page!.Snapshot();
        texture = null;
        LettingGo?.Invoke();
        if (wantedSide != side)
        {
            crowdedStarts = 0;
            page?.Dispose();
            (page, side, pageTexture, pageTextureAsked) = (NewPage(context, wantedSide), wantedSide, 0, false);
            movedFrom.Add(old);
            foreach (var (raster, place) in kept)
            {
                moving[raster] = (old, place);
            }

            return;
        }

        using (old)
        {
            CopyOut(old, kept);
        }
    }

    /// <summary>Copies pictures out of the page, packed into one picture of the page's width, the tallest first.</summary>
    void CopyOut(SKImage old, List<(Raster Raster, SKRect Place)> kept)
    {
        if (kept.Count == 0)
        {
            return;
        }

        kept.Sort((one, other) => other.Raster.Height.CompareTo(one.Raster.Height));
        var rows = new List<Shelf>();
        var copies = new List<(Raster Raster, SKRect Place, SKRect Copy)>();
        foreach (var (raster, place) in kept)
        {
            if (ShelfFor(rows, raster.Width + Gutter, raster.Height + Gutter) is { } row)
            {
                copies.Add((raster, place, SKRect.Create(row.Take(raster.Width + Gutter), row.Top, raster.Width, raster.Height)));
            }
            else
            {
                Drop(raster);
            }
        }

        // The height is rounded up, so that the driver's textures that earlier copies left may serve again.
        var height = rows.Count == 0 ? 0 : (rows[^1].Top + rows[^1].Height + CopyRows - 1) / CopyRows * CopyRows;
        using var surface = height == 0 ? null : SKSurface.Create(context, budgeted: true, new SKImageInfo(side, Math.Min(height, side), SKColorType.Rgba8888));
        if (surface is null)
        {
            copies.ForEach(copy => Drop(copy.Raster));
            return;
        }

        surface.Canvas.Clear();
        foreach (var (_, place, copy) in copies)
        {
            surface.Canvas.DrawImage(old, place, copy, Exact, Copying);
        }

        var copied = surface.Snapshot();
        movedFrom.Add(copied);
        foreach (var (raster, _, copy) in copies)
        {
            moving[raster] = (copied, copy);
        }

        void Drop(Raster raster)
        {
            moving.Remove(raster);
            RasterCache.Drop(raster);
        }
    }

    /// <summary>Rows of pixels that the height of a picture copied out of a page is a multiple of.</summary>
    const int CopyRows = 64;

    /// <summary>
    /// Once the fresh page has placed what it can, gives the pictures of the frame that found no room pixels of their own,
    /// copied out of the page that they lay in, and lets go of the copies once no picture is still to move from them.
    /// </summary>
    void FinishMoving()
    {
        if (moving.Count == 0)
        {
            shownStill.Clear();
            LetGoOfMovedFrom();
            return;
        }

        var (used, placed) = (-1L, false);
        foreach (var (raster, (from, place)) in moving)
        {
            if (places.ContainsKey(raster))
            {
                continue;
            }

            // One that a still picture showed is placed while the page stays at most half full, as those offered ahead
            // are; past that it is forgotten, as a texture of its own for each would cost the frame more than its making
            // again elsewhere.
            if (shownStill.Remove(raster))
            {
                used = used < 0 ? PlacedArea() : used;
                if (used + raster.Area <= (long)side * side / 2 && TryAdd(raster))
                {
                    (used, placed) = (used + raster.Area, true);
                    continue;
                }

                moving.Remove(raster);
                RasterCache.Drop(raster);
                continue;
            }

            if (from.Subset(context, SKRectI.Create((int)place.Left, (int)place.Top, raster.Width, raster.Height)) is { } pixels)
            {
                raster.TakeBack(pixels);
            }
            else
            {
                RasterCache.Drop(raster);
            }

            moving.Remove(raster);
        }

        shownStill.Clear();
        if (moving.Count == 0)
        {
            LetGoOfMovedFrom();
        }
        else if (placed)
        {
            // A screen at rest draws no more: one is asked for, to draw them into the page.
            Host.RequestFrame();
        }
    }

    /// <summary>The pixels of the pictures that have a place in the page.</summary>
    long PlacedArea()
    {
        var area = 0L;
        foreach (var (raster, _) in places)
        {
            area += raster.Area;
        }

        return area;
    }

    /// <summary>
    /// Lets go of the copies that pictures moved from, once none is still to move: the frames that drew the last of them
    /// into the fresh page empty the list of those moving before this looks, and the copies, a whole page each, would stay.
    /// </summary>
    void LetGoOfMovedFrom()
    {
        movedFrom.ForEach(image => image.Dispose());
        movedFrom.Clear();
    }

    /// <summary>
    /// Gives a picture a place in the page, where it is drawn in its turn, from its own pixels or from a copy of the page
    /// it lay in before; one taken in <paramref name="ahead"/> of its first draw keeps its own pixels until that draw.
    /// </summary>
    bool TryAdd(Raster raster, bool ahead = false)
    {
        var (width, height) = (raster.Width, raster.Height);
        if ((raster.Image is null && !moving.ContainsKey(raster)) || ShelfFor(shelves, width + Gutter, height + Gutter) is not { } shelf)
        {
            return false;
        }

        clearFirst |= places.Count == 0;
        GivenUpAhead.Remove(raster);
        places[raster] = SKRect.Create(shelf.Take(width + Gutter), shelf.Top, width, height);
        toPaint.Add(raster);
        unpainted.Add(raster);
        if (ahead)
        {
            heldAhead.Add(raster);
        }

        return true;
    }

    /// <summary>
    /// Draws a placed picture into the page, which then holds it in place of the picture's own pixels, or where it has
    /// none left to draw from, gives up its place. Tells whether it drew it.
    /// </summary>
    bool Paint(Raster raster, Staged? staged)
    {
        unpainted.Remove(raster);
        var place = places[raster];
        var (width, height) = (raster.Width, raster.Height);
        var (pixels, from) = staged?.Image is { } packed && staged.Places.TryGetValue(raster, out var onStage)
            ? (packed, onStage)
            : raster.Image is { } own ? (own, SKRect.Create(width, height)) : moving.GetValueOrDefault(raster);
        if (pixels is null)
        {
            places.Remove(raster);
            heldAhead.Remove(raster);
            GiveUp(place, width, painted: false);
            return false;
        }

        LetGoOfTexture();
        if (clearFirst)
        {
            page!.Canvas.Clear();
            clearFirst = false;
        }

        if (pixels != raster.Image)
        {
            page!.Canvas.DrawImage(pixels, from, place, Exact, Copying);
        }
        else if (!Write(raster, place))
        {
            page!.Canvas.DrawImage(pixels, place, SKSamplingOptions.Default);
        }

        moving.Remove(raster);
        FrameWork.CountTakenIn();

        // Pixels in memory stay: the atlas lives in a graphics context, which may end before they do.
        if (!heldAhead.Contains(raster) && raster.Graphics is not null)
        {
            raster.LeaveToAtlas();
        }

        return true;
    }

    /// <summary>
    /// Writes a picture whose pixels lie in memory into the page's texture straight, where the driver allows; tells whether
    /// it did. Drawn into the page, the same pixels land in the same place: the place is clear, and lies on whole pixels.
    /// </summary>
    bool Write(Raster raster, SKRect place)
    {
        if (raster.PixelsInMemory is not { } inMemory || WritableTexture() is not (> 0 and var into) || Writer is not { } writer)
        {
            return false;
        }

        using var pixels = inMemory.PeekPixels();
        if (pixels is null || pixels.ColorType is not (SKColorType.Rgba8888 or SKColorType.Bgra8888) || pixels.AlphaType == SKAlphaType.Unpremul
            || !writer.Write(into, side, new SKPointI((int)place.Left, (int)place.Top), pixels))
        {
            return false;
        }

        written += raster.Area;
        return true;
    }

    /// <summary>
    /// The page's texture where pictures are written into it, asking for it at the page's first clear: that clear, still to
    /// be drawn, is drawn now, and the driver then has the page as the surface drawn into. A page that grew was asked as it
    /// was made; one that neither grew nor has its first clear to come keeps its pictures drawn into it.
    /// </summary>
    uint WritableTexture()
    {
        if (pageTextureAsked || page is null || Writer is not { } writer)
        {
            return pageTexture;
        }

        if (clearFirst)
        {
            LetGoOfTexture();
            page.Canvas.Clear();
            clearFirst = false;
            pageTexture = writer.TextureOf(page, side);
        }

        pageTextureAsked = true;
        return pageTexture;
    }

    /// <summary>The widest that the pictures packed together for one take-in lie, the page's least side.</summary>
    const int StagedWidth = FirstSide;

    /// <summary>
    /// Packs the pictures of a take-in whose pixels lie in memory, such as those made ahead on other threads, into one
    /// picture: the driver then makes one texture for them all, or takes again one that an earlier take-in of the same
    /// size gave back, rather than a texture of its own for each, which it fills with zeros first. Its sides are rounded
    /// up for that, where that costs little more than the pictures' own pixels. The pixels are copied as they are.
    /// </summary>
    static Staged? Stage(List<Raster> batch)
    {
        var inMemory = batch.FindAll(raster => raster.InMemory && raster.Width <= StagedWidth);
        if (inMemory.Count == 0)
        {
            return null;
        }

        var info = inMemory[0].Image!.Info;
        inMemory.RemoveAll(raster => raster.Image!.Info is var own
            && (own.ColorType != info.ColorType || own.AlphaType != info.AlphaType || !SameSpace(own.ColorSpace, info.ColorSpace)));
        var staged = new Staged();
        var (width, height) = Pack(inMemory, staged.Places);
        using var bitmap = new SKBitmap(info.WithSize(width, height));
        foreach (var (raster, place) in staged.Places)
        {
            var (x, y) = ((int)place.Left, (int)place.Top);
            if (!raster.Image!.ReadPixels(raster.Image.Info, bitmap.GetAddress(x, y), bitmap.RowBytes))
            {
                staged.Places.Remove(raster);
            }
        }

        bitmap.SetImmutable();
        staged.Image = SKImage.FromBitmap(bitmap);
        return staged;

        static bool SameSpace(SKColorSpace? one, SKColorSpace? other) =>
            one is null ? other is null : other is not null && SKColorSpace.Equal(one, other);
    }

    /// <summary>
    /// Places pictures side by side in the least area, its sides rounded up as <see cref="Stage"/> makes it, and tells the
    /// sides; with no <paramref name="places"/> to note them in, it only tells the sides. Each band width that the widest
    /// picture allows is tried: rows as wide as the widest picture, or as wide as the pictures would stand high in a
    /// square, can hold a tall one beside many short ones that leave most of the row's height empty, and that empty room
    /// is uploaded with the rest.
    /// </summary>
    static (int Width, int Height) Pack(List<Raster> pictures, Dictionary<Raster, SKRect>? places)
    {
        var tallestFirst = pictures.OrderByDescending(raster => raster.Height).ThenByDescending(raster => raster.Width).ToList();
        var own = 0L;
        foreach (var raster in tallestFirst)
        {
            own += raster.Area;
        }

        // A few small pictures would go up as several times their pixels, as a chosen avatar's swollen look and a swollen
        // close button, 6,524 pixels, did as 128 × 128: their sides are rounded up a few pixels only. The driver seldom
        // has a texture of that size to take again, and fills a new one with zeros first, which costs less than the rest.
        var rows = CopyRows;
        var (least, best) = LeastBand(tallestFirst, rows);
        if (least > MostRoundedUp * own)
        {
            rows = FewRows;
            (least, best) = LeastBand(tallestFirst, rows);
        }

        return Skyline(tallestFirst, best, rows, places);
    }

    /// <summary>How many times their own pixels a group of pictures packed with their sides rounded to <see cref="CopyRows"/> may take.</summary>
    const int MostRoundedUp = 2;

    /// <summary>Pixels that the sides of a small group of pictures packed together are rounded up to.</summary>
    const int FewRows = 8;

    /// <summary>The band width that packs the pictures in the least area, with their sides rounded so, and that area.</summary>
    static (long Least, int Band) LeastBand(List<Raster> tallestFirst, int rows)
    {
        var (least, best) = (long.MaxValue, 0);
        for (var band = RoundUp(tallestFirst.Max(raster => raster.Width), rows); band <= StagedWidth; band += rows)
        {
            var (width, height) = Skyline(tallestFirst, band, rows, null);
            if ((long)width * height < least)
            {
                (least, best) = ((long)width * height, band);
            }
        }

        return (least, best);
    }

    /// <summary>
    /// Places each picture in a band of a width where its top would lie lowest along the tops of those placed before, the
    /// leftmost of those, and tells the rounded sides that they reach.
    /// </summary>
    static (int Width, int Height) Skyline(List<Raster> pictures, int band, int rows, Dictionary<Raster, SKRect>? places)
    {
        // The tops of what is placed, from the left: each part starts where the one before ends and reaches the next.
        var tops = new List<(int Left, int Top)> { (0, 0) };
        var (right, bottom) = (0, 0);
        foreach (var raster in pictures)
        {
            var (at, top) = (-1, int.MaxValue);
            for (var first = 0; first < tops.Count && tops[first].Left + raster.Width <= band; first++)
            {
                var under = 0;
                for (var part = first; part < tops.Count && tops[part].Left < tops[first].Left + raster.Width; part++)
                {
                    under = Math.Max(under, tops[part].Top);
                }

                if (under < top)
                {
                    (at, top) = (first, under);
                }
            }

            var (left, end) = (tops[at].Left, tops[at].Left + raster.Width);
            places?.Add(raster, SKRect.Create(left, top, raster.Width, raster.Height));
            (right, bottom) = (Math.Max(right, end), Math.Max(bottom, top + raster.Height));

            // The parts that the picture covers give way to its top; one that reaches past its right edge goes on from there.
            var covered = at;
            while (covered + 1 < tops.Count && tops[covered + 1].Left <= end)
            {
                covered++;
            }

            var after = (Left: end, tops[covered].Top);
            tops.RemoveRange(at, covered - at + 1);
            tops.Insert(at, (left, top + raster.Height));
            if (end < band)
            {
                tops.Insert(at + 1, after);
            }
        }

        return (RoundUp(right, rows), RoundUp(bottom, rows));
    }

    static int RoundUp(int length, int rows) => (length + rows - 1) / rows * rows;

    /// <summary>Pictures packed into one, each with where it lies in it.</summary>
    sealed class Staged : IDisposable
    {
        public Dictionary<Raster, SKRect> Places { get; } = [];

        public SKImage? Image { get; set; }

        public void Dispose() => Image?.Dispose();
    }

    /// <summary>
    /// A row of about the right height that has room, or else a new one, or else the least tall of the taller rows that has
    /// room: a small picture that takes a tall row's room is still cheaper than a page that starts afresh.
    /// </summary>
    Shelf? ShelfFor(List<Shelf> shelves, int width, int height)
    {
        foreach (var shelf in shelves)
        {
            if (height <= shelf.Height && height >= shelf.Height * 2 / 3 && shelf.HasRoom(width, side))
            {
                return shelf;
            }
        }

        while (shelves is [.., { IsEmpty: true }])
        {
            shelves.RemoveAt(shelves.Count - 1);
        }

        var top = shelves is [.., var last] ? last.Top + last.Height : Gutter;
        if (top + height > side)
        {
            return EmptiedShelfFor(shelves, height) ?? TallerShelfFor(shelves, width, height);
        }

        shelves.Add(new Shelf(top, height));
        return shelves[^1];
    }

    Shelf? TallerShelfFor(List<Shelf> shelves, int width, int height)
    {
        Shelf? found = null;
        foreach (var shelf in shelves)
        {
            if (height <= shelf.Height && (found is null || shelf.Height < found.Height) && shelf.HasRoom(width, side))
            {
                found = shelf;
            }
        }

        return found;
    }

    /// <summary>A new row in the room of rows next to each other whose places have all been given up, if they are tall enough.</summary>
    static Shelf? EmptiedShelfFor(List<Shelf> shelves, int height)
    {
        for (var first = 0; first < shelves.Count; first++)
        {
            var room = 0;
            for (var end = first; end < shelves.Count && shelves[end].IsEmpty; end++)
            {
                room += shelves[end].Height;
                if (room >= height)
                {
                    var top = shelves[first].Top;
                    shelves.RemoveRange(first, end - first + 1);
                    if (room > height)
                    {
                        shelves.Insert(first, new Shelf(top + height, room - height));
                    }

                    shelves.Insert(first, new Shelf(top, height));
                    return shelves[first];
                }
            }
        }

        return null;
    }

    /// <summary>A row of places, filled from the left, with the gaps that places given up have left in it.</summary>
    sealed record Shelf(int Top, int Height)
    {
        /// <summary>Where the gaps start and how wide they are, in order from the left.</summary>
        readonly List<(int Left, int Width)> gaps = [];

        int filled = Gutter;

        /// <summary>A copy with gaps of its own, to try places on.</summary>
        Shelf(Shelf original)
        {
            (Top, Height, filled) = (original.Top, original.Height, original.filled);
            gaps = [.. original.gaps];
        }

        public bool IsEmpty => filled == Gutter && gaps.Count == 0;

        public bool HasRoom(int width, int side) => filled + width <= side || gaps.Exists(gap => gap.Width >= width);

        /// <summary>Takes the first gap that fits, or else room after the last place, and tells where it starts.</summary>
        public int Take(int width)
        {
            var i = gaps.FindIndex(gap => gap.Width >= width);
            if (i < 0)
            {
                filled += width;
                return filled - width;
            }

            var (left, room) = gaps[i];
            if (room == width)
            {
                gaps.RemoveAt(i);
            }
            else
            {
                gaps[i] = (left + width, room - width);
            }

            return left;
        }

        /// <summary>Gives back a place, joined with the gaps beside it, or with the room after the last place.</summary>
        public void Free(int left, int width)
        {
            var i = gaps.FindIndex(gap => gap.Left > left);
            i = i < 0 ? gaps.Count : i;
            if (i > 0 && gaps[i - 1].Left + gaps[i - 1].Width == left)
            {
                (left, width) = (gaps[i - 1].Left, gaps[i - 1].Width + width);
                gaps.RemoveAt(--i);
            }

            if (i < gaps.Count && left + width == gaps[i].Left)
            {
                width += gaps[i].Width;
                gaps.RemoveAt(i);
            }

            if (left + width == filled)
            {
                filled = left;
            }
            else
            {
                gaps.Insert(i, (left, width));
            }
        }
    }
}
