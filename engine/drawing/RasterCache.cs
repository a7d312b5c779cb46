using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Hashing;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using SkiaSharp;

namespace Kavar.Engine;

/// <summary>How a sprite becomes pixels.</summary>
/// <param name="CornerRadius">Rounds the corners; a radius of half the size or more makes a circle.</param>
/// <param name="Cover">Keeps the proportions and crops what sticks out, instead of stretching.</param>
/// <param name="Detail">A factor above 1 makes more pixels than the size asks for, for a picture that is turned or enlarged.</param>
/// <param name="Slice">The width of a rim that keeps its size while the middle stretches.</param>
public readonly record struct RasterOptions(float CornerRadius = 0, bool Cover = false, float Detail = 1, float Slice = 0);

/// <summary>Keeps the pixels of each sprite at each size in use, and drops those not drawn for longest when they take too much room.</summary>
static class RasterCache
{
    const long Budget = 24 << 20;

    static readonly Dictionary<RasterKey, Raster> Rasters = [];

    /// <summary>Pixels being made on another thread, while a size of the same picture that is at hand stands in.</summary>
    static readonly Dictionary<RasterKey, (Task<SKImage> Pixels, long Asked)> Making = [];

    /// <summary>Pixels asked for ahead of their first draw, being made or made on another thread, with the node that asked.</summary>
    static readonly Dictionary<RasterKey, AheadPixels> Ahead = [];

    /// <summary>
    /// The pixels asked for ahead that have not moved into a graphics context yet, the earliest asked first: a frame looks
    /// through these, not through all those asked for, which a table holds by the hundred while they wait for their draws.
    /// </summary>
    static readonly List<RasterKey> ToUpload = [];

    /// <summary>Pixels asked for ahead: their making, and, once made, the raster that they moved into a graphics context as.</summary>
    sealed record AheadPixels(Task<SKImage?> Pixels, SKSize Size, Node Owner, long Asked, bool Rests, bool ForCover, bool ToShow)
    {
        /// <summary>The node that asked for them last, whose leaving the scene lets them go.</summary>
        public Node Owner { get; set; } = Owner;

        public Raster? Uploaded { get; set; }

        /// <summary>Whether they are a list's row's, asked for as it was bound beyond the view.</summary>
        public bool BeyondView { get; init; }

        /// <summary>Whether a draw has come for them before they were done, which asks for a frame once they are.</summary>
        public bool Awaited { get; set; }
    }

    /// <summary>
    /// Pixels that the atlas forgot while a still or kept picture still showed them, or soon after they were drawn, being
    /// made again on another thread, with the forgotten raster, which those pictures go on counting as drawn for as long
    /// as they show it.
    /// </summary>
    static readonly Dictionary<RasterKey, AgainPixels> Again = [];

    /// <summary>
    /// Pixels made again for a forgotten picture and, once made, the raster that they moved into a graphics context as,
    /// ahead of the frame that draws the picture anew: a seat's avatar as its turn comes, or the bar over a table that
    /// shakes, draws a dozen such at once, which would each be made into a texture in that frame.
    /// </summary>
    sealed record AgainPixels(Raster Forgotten, Task<SKImage?> Pixels)
    {
        public Raster? Uploaded { get; set; }

        /// <summary>Whether a frame has moved them into the context, or found that their making failed, which the draw then tells.</summary>
        public bool Looked { get; set; }
    }

    /// <summary>How many of <see cref="Again"/> have not moved into a graphics context yet, which a frame looks through only while any have.</summary>
    static int againToUpload;

    /// <summary>What frames had made for them up to the end of the last one.</summary>
    static FrameWork endedWith;
    static long bytes;
    static long aheadBytes;
    static long againBytes;
    static long asks;
    static long frame;

    /// <summary>How many times pixels have been asked for ahead, at hand already or not; see <see cref="Image.AheadAsks"/>.</summary>
    internal static long AheadAsks { get; private set; }

    /// <summary>The frame being drawn, in the count that <see cref="Raster.LastDrawn"/> keeps.</summary>
    internal static long Frame => frame;

    /// <summary>Whether the last frame was drawn with a graphics context, into which pixels made ahead move.</summary>
    static bool drawsWithGraphics;

    /// <summary>
    /// Screens about to cover the whole window whose pictures are being asked for ahead, until the last frame that they
    /// may still ask: the atlas makes room for those pictures ahead of their first draw.
    /// </summary>
    static readonly List<Node> Covering = [];
    static long coveringUntil;

    /// <summary>Frames that a screen about to cover the window goes on asking for its pictures ahead, as they are read.</summary>
    const long CoveringFrames = 60;

    /// <summary>
    /// Notes that the pictures within a screen asked for ahead from now on are those of a screen about to cover the whole
    /// window: the atlas takes them in ahead of their first draw, giving up for them the places of pictures that have gone
    /// unseen for a while, which the window will not show beside the screen.
    /// </summary>
    internal static void AheadForCover(Node screen)
    {
        if (frame > coveringUntil)
        {
            Covering.Clear();
        }

        Covering.Add(screen);
        coveringUntil = frame + CoveringFrames;
    }

    static bool ForCover(Node owner) => frame <= coveringUntil && Within(owner, Covering);

    /// <summary>
    /// Whether the pictures asked for ahead now are those of a screen coming back, which are offered to the atlas again
    /// where they were asked for before and the atlas gave up their places before any frame drew them.
    /// </summary>
    internal static bool OffersAgain { get; set; }

    /// <summary>
    /// Whether the pictures asked for ahead now are those of a list's rows bound beyond its view, which the atlas takes in
    /// a few rows together rather than each row in a frame of its own.
    /// </summary>
    internal static bool BeyondView { get; set; }

    /// <summary>
    /// Parts of a screen that shows and rests whose pictures are being asked for ahead, as they are about to show within
    /// it, until the last frame that they may still ask: the atlas takes those pictures in ahead of their first draw.
    /// </summary>
    /// <remarks>Held weakly, with the last frame of each: a part must not keep its screen, or a game that has ended, alive.</remarks>
    static readonly ConditionalWeakTable<Node, StrongBox<long>> Showing = new();

    /// <summary>The last frame that any part noted as about to show may still ask.</summary>
    static long showingUntil = -1;

    /// <summary>
    /// Notes that the pictures within a part of a screen at rest asked for ahead from now on are about to show: the atlas
    /// takes them in ahead of their first draw as far as its page has room, rather than leaving them to be drawn from
    /// textures of their own and taken in as they first show.
    /// </summary>
    internal static void AheadToShow(Node part)
    {
        showingUntil = frame + CoveringFrames;
        Showing.AddOrUpdate(part, new(showingUntil));
    }

    static bool ToShow(Node owner)
    {
        for (var node = owner; node is not null && frame <= showingUntil; node = node.Parent)
        {
            if (Showing.TryGetValue(node, out var until) && until.Value >= frame)
            {
                return true;
            }
        }

        return false;
    }

    static bool Within(Node owner, List<Node> roots)
    {
        for (var node = owner; node is not null; node = node.Parent)
        {
            if (roots.Contains(node))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether pictures asked for ahead for a screen about to cover the window are yet to be taken into the atlas, made or
    /// still being made, or to be drawn into its page, or, left out of it, moved into the driver: its first frame would
    /// move those into the driver itself, or draw them from textures of their own.
    /// </summary>
    internal static bool CoverAwaitsAtlas =>
        drawsWithGraphics && (Atlas.AwaitsCover || Ahead.Values.Any(static ahead => ahead.ForCover && ahead.Uploaded is null
            && (!ahead.Pixels.IsCompleted || ahead.Pixels is { IsCompletedSuccessfully: true, Result: not null })));

    /// <summary>Whether the last frame was drawn in a graphics context, where short texts at their own size are drawn as glyphs.</summary>
    internal static bool DrawsWithGraphics => drawsWithGraphics;

    /// <summary>Pixels per canvas unit of the last frame drawn, at which pixels asked for ahead are made.</summary>
    internal static float PixelScale { get; set; }

    /// <summary>Whether pixels asked for ahead are still being made on other threads.</summary>
    internal static bool MakingAhead => Ahead.Values.Any(static ahead => !ahead.Pixels.IsCompleted);

    /// <summary>Rungs a quarter of an octave apart, so that a growing picture is made anew a few times and never blurs.</summary>
    public const float RungsPerOctave = 4;

    /// <summary>Below this a shrunken picture is drawn from the pixels of this size, so that one easing in from nothing makes few.</summary>
    const float LeastRung = 0.5f;

    /// <summary>The least rung at or above an enlargement: pixels enough for it, and at most a fifth more.</summary>
    public static float Rung(float enlargement)
    {
        if (!float.IsFinite(enlargement) || enlargement <= LeastRung)
        {
            return float.IsFinite(enlargement) ? LeastRung : 1;
        }

        return RungOf(StepsTo(enlargement));
    }

    /// <summary>
    /// The steps of a quarter octave from 1 to the least rung at or above an enlargement. A hair over a rung, as a float
    /// product often is, stays on it.
    /// </summary>
    static float StepsTo(float enlargement) => MathF.Ceiling((MathF.Log2(enlargement) * RungsPerOctave) - 0.01f);

    static float RungOf(float steps) => MathF.Pow(2, steps / RungsPerOctave);

    /// <summary>
    /// At most this much larger than a rung, a picture that swells a little, as a button does under the pointer or a popup
    /// as it springs past its size, is drawn from the pixels of that rung where they are at hand. Made anew at the next
    /// rung, every row of a list that passes under a resting pointer would have its pictures made and moved into the
    /// graphics driver for the moment that it swells.
    /// </summary>
    const float MostSwell = 1.04f;

    /// <summary>
    /// The rung that a picture is drawn at: the least at or above its enlargement, or the one below where the picture is
    /// only swollen a little past it and that rung's pixels are at hand.
    /// </summary>
    public static float RungAtHand(Sprite sprite, SKSize size, float pixelScale, float enlargement, RasterOptions options)
    {
        var rung = Rung(enlargement);
        if (rung <= LeastRung)
        {
            return rung;
        }

        var below = RungOf(StepsTo(enlargement) - 1);
        return below >= LeastRung && enlargement <= below * MostSwell && Rasters.ContainsKey(KeyOf(sprite, size, pixelScale * below, options))
            ? below
            : rung;
    }

    /// <param name="sprite">The picture.</param>
    /// <param name="size">Its size in canvas units.</param>
    /// <param name="pixelScale">Pixels per unit.</param>
    /// <param name="options">How the pixels are made.</param>
    /// <param name="graphics">
    /// The graphics context that draws them, if any. Their pixels then move into it, instead of lying both there and here.
    /// </param>
    /// <returns>The pixels, or others of the same picture that stand in for them; null where none are at hand yet.</returns>
    public static Raster? Get(Sprite sprite, SKSize size, float pixelScale, RasterOptions options, GRContext? graphics = null)
    {
        var key = KeyOf(sprite, size, pixelScale, options);
        if (!Rasters.TryGetValue(key, out var raster))
        {
            if (Ahead.TryGetValue(key, out var pending) && !pending.Pixels.IsCompleted
                && SynchronizationContext.Current is MainThreadContext main)
            {
                return Awaiting(key, size, graphics, pending, main);
            }

            if (AddAhead(key, size, graphics) is { } ahead)
            {
                raster = ahead;
            }
            else if (TakeAgain(key, size, graphics) is { } again)
            {
                raster = again;
            }
            else if (graphics is not null && MadeAside(key, size, graphics) is { } standIn)
            {
                standIn.LastDrawn = frame;
                return standIn;
            }
            else
            {
                raster = Add(key, Rasterise(key, size), size, graphics);
            }
        }

        raster.LastDrawn = frame;
        return raster;
    }

    static RasterKey KeyOf(Sprite sprite, SKSize size, float pixelScale, RasterOptions options)
    {
        var scale = pixelScale * Math.Max(1, options.Detail);
        return new RasterKey(sprite, Pixels(size.Width), Pixels(size.Height), scale, options);

        int Pixels(float length) => Math.Max(1, (int)MathF.Round((length + (2 * sprite.Bleed)) * scale));
    }

    /// <summary>
    /// At most this much memory goes to pixels asked for ahead; a new ask beyond it lets go of the oldest. It holds the
    /// pixels of the menu's two offer popups, both readied while the menu shows their buttons, at once.
    /// </summary>
    const long MostAhead = 16 << 20;

    /// <summary>
    /// Starts making, on another thread, the pixels that a draw at this size and enlargement will want, and keeps them until
    /// that draw takes them, so that the frame which first shows the picture does not stall while they are drawn. Those that
    /// no draw has taken are let go once the node that asked for them last has left the scene. Pictures that can only be
    /// painted on the main thread are not made ahead. Pixels that <paramref name="rests"/> at their size, though not at the
    /// picture's own scale, as a choice swollen once it is made does, count as those of a size that the picture rests at.
    /// </summary>
    public static void MakeAhead(Node owner, Sprite sprite, SKSize size, float enlargement, RasterOptions options, bool rests = false)
    {
        if (PixelScale <= 0 || size.Width <= 0 || size.Height <= 0)
        {
            return;
        }

        AheadAsks++;
        var key = KeyOf(sprite, size, PixelScale * Rung(enlargement), options);
        if (Rasters.TryGetValue(key, out var atHand))
        {
            // Pixels at hand that a draw is about to want again are kept for it as though drawn now, as those of a size
            // that the picture rests at where they are at its own scale: otherwise a popup asked for as a wheel starts to
            // turn, whose confetti and texts were last drawn at the spin before, would find them let go as it opens.
            atHand.LastDrawn = frame;
            if (key.Scale == PixelScale || rests)
            {
                atHand.Settle();
            }

            return;
        }

        // Pixels asked for again are kept for the node that asked last, which may have taken the place of the one that
        // asked first, as the cards of a deck dealt anew do, with the same faces: they would otherwise go as that one leaves.
        if (Ahead.TryGetValue(key, out var asked))
        {
            asked.Owner = owner;

            // Undrawn since, as the pictures readied for a screen's return that a still picture brought back instead, they
            // are kept for the draw as though drawn now, and offered to the atlas again where it gave up their places.
            if (OffersAgain && asked.Uploaded is { } uploaded)
            {
                uploaded.LastDrawn = frame;
                Atlas.OfferAgain(uploaded, ForCover(owner), ToShow(owner));
            }

            return;
        }

        if (key.Bytes > MostAhead || Making.ContainsKey(key) || Again.ContainsKey(key))
        {
            return;
        }

        while (aheadBytes + key.Bytes > MostAhead)
        {
            DropAhead(Ahead.MinBy(entry => entry.Value.Asked).Key);
        }

        Ahead[key] = new(MadeOffMainThread(key, size), size, owner, asks++, rests, ForCover(owner), ToShow(owner))
        {
            BeyondView = BeyondView,
        };
        Host.RequestFrameAfter(Ahead[key].Pixels);
        ToUpload.Add(key);
        aheadBytes += key.Bytes;
    }

    /// <summary>
    /// Moves into the graphics driver, within the frame's share, the pixels of a sprite at each size that the atlas took in
    /// ahead and gave up the place of before any frame drew them, which wait in memory for a take-in: a node kept out of
    /// the atlas that is about to draw them, as a bot's card about to be laid from its hand, would otherwise move each in
    /// at its first draw, in the frame that lays it or the one after.
    /// </summary>
    public static void MoveInGivenUpAhead(Sprite sprite)
    {
        // Pixels made ahead stay with their asking until their first draw keeps them.
        foreach (var (key, ahead) in Ahead)
        {
            if (ReferenceEquals(key.Sprite, sprite) && ahead.Uploaded is { InMemory: true, Graphics: not null } raster
                && Atlas.GaveUpAhead(raster) && FrameUploads.Fits(raster.Area))
            {
                raster.MoveIntoGraphics();
                FrameUploads.Count(raster.Area);
            }
        }
    }

    /// <summary>
    /// The making of pixels asked for ahead, begun on another thread. Its own method, so that the state the work takes is
    /// made only for pictures not yet asked for: a call for one at hand, as each frame of a moving list makes for its rows'
    /// pictures, allocates nothing.
    /// </summary>
    static Task<SKImage?> MadeOffMainThread(RasterKey key, SKSize size) => AheadPainters.Run(() => MakeOffMainThread(key, size));

    /// <summary>
    /// Pixels asked for ahead that another thread has not made yet are neither waited for nor made on the main thread, where
    /// a busy pool would have them wait their turn or a panel's tens of them be made one after another: the frame draws
    /// the same picture at another size where one is at hand, or nothing there, and a frame is asked for once they are done.
    /// </summary>
    static Raster? Awaiting(RasterKey key, SKSize size, GRContext? graphics, AheadPixels ahead, MainThreadContext main)
    {
        AwaitFrame(ahead, main);
        if (graphics is not null && StandIn(key, size, graphics) is { } standIn)
        {
            standIn.LastDrawn = frame;
            return standIn;
        }

        return null;
    }

    /// <summary>Asks for a frame once pixels asked for ahead are done, which a draw has come for.</summary>
    static void AwaitFrame(AheadPixels ahead, MainThreadContext main)
    {
        if (!ahead.Awaited)
        {
            ahead.Awaited = true;
            ahead.Pixels.ContinueWith(_ => main.Post(Host.RequestFrame), TaskScheduler.Default);
        }
    }

    /// <summary>
    /// Pixels of the same picture drawn the same way at the same size, at a scale no smaller, asked for ahead and being
    /// made on another thread, or just made there since the frame looked for a size to stand in: those of where a growing
    /// picture is going to rest.
    /// </summary>
    static AheadPixels? LargerAhead(RasterKey key, SKSize size)
    {
        foreach (var (other, ahead) in Ahead)
        {
            if (other.Sprite == key.Sprite && other.Options == key.Options && ahead.Size == size && other.Scale >= key.Scale
                && (!ahead.Pixels.IsCompleted || ahead.Pixels.IsCompletedSuccessfully))
            {
                return ahead;
            }
        }

        return null;
    }

    static SKImage? MakeOffMainThread(RasterKey key, SKSize size)
    {
        key.Sprite.Prepare();
        return key.Sprite.PaintsOnAnyThread ? Draw(key, size) : null;
    }

    /// <summary>
    /// Keeps the pixels asked for ahead, waiting for the rest of their making, or as they were moved into the context; null
    /// where there are none.
    /// </summary>
    static Raster? AddAhead(RasterKey key, SKSize size, GRContext? graphics)
    {
        if (!Ahead.Remove(key, out var ahead))
        {
            return null;
        }

        aheadBytes -= key.Bytes;
        var kept = Keep(key, ahead.Uploaded, ahead.Pixels, size, graphics);

        // Pixels asked for ahead at the picture's own scale are those of a screen about to show, at the size that it rests
        // at. A popup tapped away as soon as it comes never draws them for a run of frames, and where the same nine-part
        // picture frames the screen under it at another size, they would go within two seconds as a size that an
        // animation passed through: the next opening of the popup would make them again and move them in alone.
        if (key.Scale == PixelScale || ahead.Rests)
        {
            kept?.Settle();
        }

        return kept;
    }

    /// <summary>
    /// Keeps pixels made on another thread for a picture: as they were moved into the context, or once the rest of their
    /// making is done. Drawn with another context than the one that they were moved into, they are made again for it.
    /// </summary>
    static Raster? Keep(RasterKey key, Raster? uploaded, Task<SKImage?> made, SKSize size, GRContext? graphics)
    {
        if (uploaded is not null)
        {
            if (uploaded.Graphics != graphics)
            {
                uploaded.Dispose();
                return null;
            }

            Rasters[key] = uploaded;
            bytes += key.Bytes;
            return uploaded;
        }

        return Finished(made) is { } pixels ? Add(key, pixels, size, graphics) : null;
    }

    /// <summary>
    /// The most pictures, and pixels, made ahead that one frame moves into the graphics context before they are drawn. A
    /// panel that opens draws tens of pictures at once, which would all be moved in that frame; a few in each frame before,
    /// while the cards are dealt, cost little there. A picture larger than the pixels of a frame is moved in alone.
    /// </summary>
    const int MostUploadsPerFrame = FrameUploads.MostPerFrame;

    const long MostUploadedPixelsPerFrame = FrameUploads.MostPixelsPerFrame;

    /// <summary>
    /// Moves the pixels made ahead that are done into the graphics context, if there is one, the earliest asked first, a
    /// few a frame. Those that a draw took, that were let go of, or that only the main thread can paint leave the list.
    /// </summary>
    static void UploadAhead(GRContext? graphics)
    {
        var (kept, offered) = (0, false);
        for (var i = 0; i < ToUpload.Count; i++)
        {
            var key = ToUpload[i];
            if (!Ahead.TryGetValue(key, out var ahead) || ahead.Uploaded is not null
                || (ahead.Pixels.IsCompleted && ahead.Pixels is not { IsCompletedSuccessfully: true, Result: not null }))
            {
                continue;
            }

            // Pixels that the atlas takes in stay in memory until it draws them into its page, which costs no upload here.
            // Those of a node kept out of the atlas move into the driver as textures of their own, and are not offered.
            var keptOut = ahead.Owner.KeptOutOfAtlas;
            var upload = keptOut || !Atlas.Fits(key.Width, key.Height);
            if (graphics is null || !ahead.Pixels.IsCompleted || (upload && !FrameUploads.Fits((long)key.Width * key.Height)))
            {
                ToUpload[kept++] = key;
                continue;
            }

            ahead.Uploaded = Raster.Of(ahead.Pixels.Result!, ahead.Size, key.Scale, graphics, upload);
            if (!keptOut)
            {
                Atlas.Offer(ahead.Uploaded, ahead.ForCover, ahead.ToShow, ahead.BeyondView);
            }

            offered = true;
            if (upload)
            {
                FrameUploads.Count((long)key.Width * key.Height);
            }
        }

        ToUpload.RemoveRange(kept, ToUpload.Count - kept);

        // A screen at rest draws no more: frames are asked for while pixels that are done wait their turn, and one after
        // the last is offered, moved in or left in memory, for the atlas to take them in.
        if (graphics is not null && (offered || ToUpload.Exists(key => Ahead[key].Pixels.IsCompleted)))
        {
            Host.RequestFrame();
        }

    }

    /// <summary>
    /// Moves the pixels made again that are done into the graphics context, within what is left of the frame's share after
    /// those made ahead, and offers them to the atlas.
    /// </summary>
    static void UploadAgain(GRContext graphics)
    {
        var offered = false;
        foreach (var (key, again) in Again)
        {
            if (FrameUploads.Moved.Count == MostUploadsPerFrame)
            {
                break;
            }

            if (again.Looked || !again.Pixels.IsCompleted)
            {
                continue;
            }

            var area = (long)key.Width * key.Height;
            if (!FrameUploads.Fits(area))
            {
                continue;
            }

            (again.Looked, againToUpload) = (true, againToUpload - 1);
            if (again.Pixels is not { IsCompletedSuccessfully: true, Result: { } made })
            {
                continue;
            }

            again.Uploaded = Raster.Of(made, again.Forgotten.Size, key.Scale, graphics, keep: true);
            Atlas.Offer(again.Uploaded);
            FrameUploads.Count(area);
            offered = true;
        }

        // As for those made ahead: a screen at rest moves them in over frames of their own, before they show again.
        if (offered || Again.Values.Any(again => !again.Looked && again.Pixels.IsCompleted))
        {
            Host.RequestFrame();
        }
    }

    /// <summary>
    /// Waits for pixels being made on another thread; null where their making failed, which is told where the pixels are
    /// made again, on the main thread.
    /// </summary>
    static SKImage? Finished(Task<SKImage?> pixels)
    {
        ((Task)pixels).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
        return pixels.IsCompletedSuccessfully ? pixels.Result : null;
    }

    static void DropAhead(RasterKey key)
    {
        if (Ahead.Remove(key, out var ahead))
        {
            aheadBytes -= key.Bytes;
            if (ahead.Uploaded is { } uploaded)
            {
                uploaded.Dispose();
            }
            else
            {
                ahead.Pixels.ContinueWith(static made => made.Result?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            }
        }
    }

    /// <summary>
    /// Lets go of the pixels asked for ahead of a picture that will not be drawn after all, such as the text of a second
    /// that a countdown's label did not get to show before it was hidden: they would otherwise wait for as long as the
    /// label stays in the scene.
    /// </summary>
    internal static void DropAheadOf(Sprite sprite)
    {
        foreach (var (key, _) in Ahead)
        {
            if (ReferenceEquals(key.Sprite, sprite))
            {
                Dropping.Add(key);
            }
        }

        Dropping.ForEach(DropAhead);
        Dropping.Clear();
    }

    /// <summary>
    /// Lets go of the pixels asked for ahead by the nodes within a part that closes that are still being made or wait to
    /// be moved in, which no frame will draw while it is closed: they would otherwise be moved in and taken into the atlas
    /// over the first frames of what it uncovers. Those already moved in stay for its next opening.
    /// </summary>
    internal static void DropAheadWithin(Node part)
    {
        foreach (var (key, ahead) in Ahead)
        {
            if (ahead.Uploaded is null && ahead.Owner.IsWithin(part))
            {
                Dropping.Add(key);
            }
        }

        Dropping.ForEach(DropAhead);
        Dropping.Clear();
    }

    /// <summary>Lets go of the pixels asked for ahead by nodes that have left the scene, or all of them.</summary>
    static void DropAhead(bool all)
    {
        foreach (var (key, ahead) in Ahead)
        {
            if (all || !ahead.Owner.InScene)
            {
                Dropping.Add(key);
            }
        }

        Dropping.ForEach(DropAhead);
        Dropping.Clear();
    }

    /// <summary>
    /// A size of a picture not drawn in this many frames, two seconds of motion, while the same picture has been drawn at
    /// another size since, is one that an animation has passed through, and its pixels are let go; unless it has settled.
    /// </summary>
    const long UnseenFrames = 120;

    /// <summary>
    /// Frames in a row that a size has to be drawn for to count as one that the picture rests at: half a second, longer
    /// than an ease stays within one size. A picture shown at rest at two sizes, such as a nine-part tile in boxes of
    /// several sizes or an icon in a list's rows and beside it, keeps each until it has been hidden for long.
    /// </summary>
    internal const long SettledFrames = 30;

    /// <summary>
    /// A picture not drawn at any size in this many frames, ten seconds of motion, belongs to a part of the screen hidden
    /// for a while, such as a tab left or the rows of a list scrolled away from, and its pixels are let go. Within that
    /// time the part shown again finds them at hand, rather than making them all in the frame that shows it; those of a
    /// screen that has closed go as soon as the next screen is drawn, and the budget trims the longest unseen first.
    /// </summary>
    const long HiddenFrames = 600;

    const long FramesBetweenLooks = 30;

    /// <param name="graphics">The context that drew the frame, if any, which gives back the memory of the pictures let go.</param>
    public static void EndFrame(GRContext? graphics = null)
    {
        drawsWithGraphics = graphics is not null;
        DropUnasked();
        if (KeptAtLetGo.Count > 0)
        {
            DropPassedSinceScreenOpened();
        }

        frame++;
        if (!ReadingAhead.IsEmpty && Time.Frame >= readAheadEnds)
        {
            DropReadAhead();
        }

        LetGoOfOtherSizes();

        var overBudget = bytes > Budget;
        if (overBudget)
        {
            Trim(Budget * 3 / 4);
        }

        if (frame % FramesBetweenLooks == 0 && Ahead.Count > 0)
        {
            DropAhead(all: false);
        }

        // Without a graphics context the list is only trimmed, now and then, of the pixels that draws took or that went.
        if (ToUpload.Count > 0 && (graphics is not null || frame % FramesBetweenLooks == 0))
        {
            UploadAhead(graphics);
        }

        // Pixels made again wait for a frame that took nothing in and made nothing of its own, such as the frames after a
        // screen has opened: those of its opening, which forgot them, have work enough.
        var work = FrameWork.SoFar - endedWith;
        endedWith = FrameWork.SoFar;
        if (againToUpload > 0 && graphics is not null)
        {
            if (work is { TakenIn: 0, Textures: 0, Made: 0 })
            {
                UploadAgain(graphics);
            }
            else
            {
                Host.RequestFrame();
            }
        }

        FrameUploads.Reset();

        if (frame % FramesBetweenLooks == 0 && Again.Count > 0)
        {
            DropAgain(shownBefore: frame - UnseenFrames);
        }

        // A context keeps the textures that nothing draws any more, to make the next from, as long as they fit its budget.
        if ((frame % FramesBetweenLooks == 0 && DropUnseen()) || overBudget)
        {
            graphics?.PurgeUnlockedResources(scratchResourcesOnly: true);
        }

        GlyphPage.EndFrame(graphics, frame);
    }

    /// <summary>
    /// Lets go of the pictures that the frame just drawn did not draw, as when a screen has opened over the one before:
    /// otherwise that screen's pictures would lie beside the new one's for a while, on top of all that it loaded.
    /// </summary>
    /// <param name="graphics">The context that drew the frame, if any, which gives back the memory of the pictures let go.</param>
    public static void LetGoOfUndrawn(GRContext? graphics = null)
    {
        if (DropDrawnBefore(frame - 1))
        {
            graphics?.PurgeUnlockedResources(scratchResourcesOnly: true);
        }

        // The sizes of pictures that stand in for a size still being made.
        KeptAtLetGo.Clear();
        foreach (var key in Making.Keys)
        {
            MadeNow.Add((key.Sprite, key.Options));
        }

        foreach (var key in Rasters.Keys)
        {
            if (MadeNow.Contains((key.Sprite, key.Options)) && !Making.ContainsKey(key))
            {
                KeptAtLetGo.Add(key);
            }
        }

        MadeNow.Clear();
        lettingGoSince = frame;
    }

    /// <summary>The frame after which the pictures that a frame did not draw were last let go, as a screen opened.</summary>
    static long lettingGoSince = long.MinValue;

    /// <summary>
    /// The frames after a screen opens in which the sizes that its frame drew in the stead of sizes still being made are let
    /// go once they are passed through.
    /// </summary>
    const long AfterScreenOpens = GameClock.StepsPerSecond;

    /// <summary>
    /// The sizes that the frame drawn as the screen opened drew, and so kept, of pictures that had another size still being
    /// made: those it drew in that one's stead.
    /// </summary>
    static readonly HashSet<RasterKey> KeptAtLetGo = [];

    static readonly HashSet<(Sprite Sprite, RasterOptions Options)> DrawnNow = [], MadeNow = [];

    /// <summary>
    /// Lets go, in the second after a screen opens, of the sizes that the frame it opened in drew and that a picture then
    /// passes through: the frame drew a size in the stead of one still being made, as an animation's next sizes are on a
    /// busy machine, and so kept it. Had the size made come in time, it would have gone with the rest; kept, it would lie
    /// beside what the next screen loads until the sizes passed through go, seconds later. One is passed through once the
    /// frame draws another size of its picture and not it, and no size of the picture is still being made.
    /// </summary>
    static void DropPassedSinceScreenOpened()
    {
        foreach (var (key, raster) in Rasters)
        {
            if (raster.LastDrawn == frame)
            {
                DrawnNow.Add((key.Sprite, key.Options));
            }
        }

        foreach (var key in Making.Keys)
        {
            MadeNow.Add((key.Sprite, key.Options));
        }

        foreach (var key in KeptAtLetGo)
        {
            var picture = (key.Sprite, key.Options);
            if (!Rasters.TryGetValue(key, out var raster))
            {
                Dropping.Add(key);
            }
            else if (raster.LastDrawn < frame && DrawnNow.Contains(picture) && !MadeNow.Contains(picture))
            {
                Dropping.Add(key);
                Rasters.Remove(key);
                raster.Dispose();
                bytes -= key.Bytes;
            }
        }

        KeptAtLetGo.ExceptWith(Dropping);
        Dropping.Clear();
        DrawnNow.Clear();
        MadeNow.Clear();
        if (frame - lettingGoSince >= AfterScreenOpens)
        {
            KeptAtLetGo.Clear();
        }
    }

    /// <summary>The memory of the pictures held that neither of the last two frames drew, such as a screen's hidden under another.</summary>
    internal static long UndrawnBytes
    {
        get
        {
            long undrawn = 0;
            foreach (var (key, raster) in Rasters)
            {
                undrawn += raster.LastDrawn < frame - 2 ? key.Bytes : 0;
            }

            return undrawn;
        }
    }

    /// <summary>Counts pixels as drawn in this frame, as those that a still picture was drawn from are.</summary>
    public static void Touch(Raster raster) => raster.LastDrawn = frame;

    /// <summary>Lets go of the pictures last drawn before a frame; tells whether it let go of any.</summary>
    static bool DropDrawnBefore(long first)
    {
        foreach (var (key, raster) in Rasters)
        {
            if (raster.LastDrawn < first)
            {
                Dropping.Add(key);
            }
        }

        return DropMarked();
    }

    /// <summary>The last frame that drew each picture, drawn one way, at any size.</summary>
    static readonly Dictionary<(Sprite Sprite, RasterOptions Options), long> LastDrawnAtAnySize = [];

    static readonly List<RasterKey> Dropping = [];

    /// <summary>
    /// Lets go of the sizes that animations have passed through and of the pictures hidden for long; tells whether it let go
    /// of any.
    /// </summary>
    static bool DropUnseen()
    {
        var (passed, hidden) = (frame - UnseenFrames, frame - HiddenFrames);
        foreach (var (key, raster) in Rasters)
        {
            ref var last = ref CollectionsMarshal.GetValueRefOrAddDefault(LastDrawnAtAnySize, (key.Sprite, key.Options), out _);
            last = Math.Max(last, raster.LastDrawn);
        }

        // Of a picture hidden for less long, the size drawn last is kept: the one that it shows at when it shows again.
        foreach (var (key, raster) in Rasters)
        {
            if (raster.LastDrawn < hidden
                || (raster.LastDrawn < passed && !raster.Settled && raster.LastDrawn < LastDrawnAtAnySize[(key.Sprite, key.Options)]))
            {
                Dropping.Add(key);
            }
        }

        LastDrawnAtAnySize.Clear();
        return DropMarked();
    }

    static bool DropMarked()
    {
        foreach (var key in Dropping)
        {
            Rasters.Remove(key, out var raster);
            raster!.Dispose();
            bytes -= key.Bytes;
        }

        var dropped = Dropping.Count > 0;
        Dropping.Clear();
        return dropped;
    }

    /// <summary>Lets go of the pixels that lie in a graphics context, before the context ends.</summary>
    public static void Forget(GRContext graphics)
    {
        GlyphPage.Forget();
        DropUnasked();
        Making.Clear();
        KeptAtLetGo.Clear();
        DropAhead(all: true);
        ToUpload.Clear();
        DropAgain(shownBefore: long.MaxValue);
        foreach (var (key, raster) in Rasters.Where(entry => entry.Value.Graphics == graphics).ToList())
        {
            Rasters.Remove(key);
            raster.Dispose();
            bytes -= key.Bytes;
        }
    }

    /// <summary>
    /// Shrinks toward a size, but keeps what the last frame drew or showed; pixels asked for ahead go after those drawn before.
    /// </summary>
    public static void Trim(long wantedBytes)
    {
        foreach (var (key, raster) in Rasters.Where(entry => entry.Value.LastDrawn < frame - 1).OrderBy(entry => entry.Value.LastDrawn))
        {
            if (bytes <= wantedBytes)
            {
                break;
            }

            Rasters.Remove(key);
            raster.Dispose();
            bytes -= key.Bytes;
        }

        while (Ahead.Count > 0 && bytes + aheadBytes > wantedBytes)
        {
            DropAhead(Ahead.MinBy(entry => entry.Value.Asked).Key);
        }

        if (bytes + aheadBytes + againBytes > wantedBytes)
        {
            DropAgain(shownBefore: frame - 1);
        }
    }

    /// <summary>
    /// Lets go of every picture's pixels, also those drawn in the last frame, as a scene is replaced: the old scene's would
    /// otherwise stay for a while beside the new one's, which the next frames make as they are drawn.
    /// </summary>
    internal static void LetGoOfAll()
    {
        foreach (var raster in Rasters.Values)
        {
            raster.Dispose();
        }

        Rasters.Clear();
        bytes = 0;
        DropAhead(all: false);
        DropAgain(shownBefore: long.MaxValue);
        readAheadEnds = Math.Min(readAheadEnds, Time.Frame + ReadAheadAfterScene);
    }

    /// <summary>
    /// Forgets a picture whose pixels are gone, so that the next draw makes them again. Where a still or kept picture still
    /// shows it, that draw comes when the picture is next drawn anew, together with all else in it; where it was drawn a
    /// moment ago, it may well be shown again soon. Its pixels are then made again now on another thread, to be at hand.
    /// </summary>
    public static void Drop(Raster raster)
    {
        foreach (var (key, kept) in Rasters)
        {
            if (kept == raster)
            {
                MakeAgain(key, raster);
                Rasters.Remove(key);
                raster.Dispose();
                bytes -= key.Bytes;
                return;
            }
        }
    }

    /// <summary>
    /// Pixels drawn in the last half second are taken to be shown again soon: a still or kept picture may show them yet,
    /// or what drew them may be hidden for a moment only, as a board is while a choice covers it.
    /// </summary>
    const long RecentFrames = 30;

    static void MakeAgain(RasterKey key, Raster forgotten)
    {
        if (forgotten.LastDrawn < frame - RecentFrames || !key.Sprite.PaintsOnAnyThread || ReadsBack(key)
            || againBytes + key.Bytes > MostAhead || Again.ContainsKey(key))
        {
            return;
        }

        var size = forgotten.Size;
        Again[key] = new(forgotten, AheadPainters.Run<SKImage?>(() => Draw(key, size)));
        Host.RequestFrameAfter(Again[key].Pixels);
        againBytes += key.Bytes;
        againToUpload++;
    }

    /// <summary>
    /// Keeps the pixels made again for a forgotten picture, as they were moved into the context, or waiting for the rest of
    /// their making; null where there are none.
    /// </summary>
    static Raster? TakeAgain(RasterKey key, SKSize size, GRContext? graphics)
    {
        if (RemoveAgain(key) is not { } again)
        {
            return null;
        }

        return Keep(key, again.Uploaded, again.Pixels, size, graphics);
    }

    static AgainPixels? RemoveAgain(RasterKey key)
    {
        if (!Again.Remove(key, out var again))
        {
            return null;
        }

        againBytes -= key.Bytes;
        againToUpload -= again.Looked ? 0 : 1;
        return again;
    }

    /// <summary>Lets go of the pixels made again for pictures that no still or kept picture has shown since a frame.</summary>
    static void DropAgain(long shownBefore)
    {
        foreach (var (key, again) in Again.Where(entry => entry.Value.Forgotten.LastDrawn < shownBefore).ToList())
        {
            RemoveAgain(key);
            if (again.Uploaded is { } uploaded)
            {
                uploaded.Dispose();
            }
            else
            {
                again.Pixels.ContinueWith(static made => made.Result?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            }
        }
    }

    static Raster Add(RasterKey key, SKImage pixels, SKSize size, GRContext? graphics)
    {
        using var timing = StartTrace.Time(graphics is not null && StartTrace.Marking ? $"the picture {key.Sprite.Name} at {key.Width} × {key.Height} moved into the driver" : null);
        var raster = Rasters[key] = Raster.Of(pixels, size, key.Scale, graphics, keep: true);
        bytes += key.Bytes;
        return raster;
    }

    /// <summary>
    /// A picture that moves from one size to another, as a card does from the hand to the trick, would stall the frame
    /// in which it arrives while its new pixels are drawn. Where the same picture is at hand in another size, that is
    /// drawn for the few frames that the new pixels take on another thread, and a frame is asked for once they are done.
    /// Null when the pixels have to be made now.
    /// </summary>
    static Raster? MadeAside(RasterKey key, SKSize size, GRContext graphics)
    {
        if (Making.Remove(key, out var making))
        {
            // Pixels that failed are made again here, where the failure is told.
            if (!making.Pixels.IsCompleted)
            {
                Making[key] = (making.Pixels, frame);
                return StandIn(key, size, graphics);
            }

            return making.Pixels.IsCompletedSuccessfully ? Add(key, making.Pixels.Result, size, graphics) : null;
        }

        // Type drawn from a smaller size's pixels would blur visibly, even for a frame: a text that grows is made at once.
        if (!key.Sprite.PaintsOnAnyThread || key.Sprite is TextLayout || ReadsBack(key)
            || SynchronizationContext.Current is not MainThreadContext main
            || StandIn(key, size, graphics) is not { } standIn)
        {
            return null;
        }

        // The next frame goes on counting, also where nothing else moves.
        if (standIn.Scale > key.Scale && !StaysAt(key))
        {
            Host.RequestFrame();
            return standIn;
        }

        // Where the pixels of where the picture is going are still being made, the size at hand is drawn scaled for the
        // frame or two that they take, which then stand in sharp: another size made now would be moved into the driver and
        // taken into the atlas for those frames alone.
        if (LargerAhead(key, size) is { } larger)
        {
            AwaitFrame(larger, main);
            return standIn;
        }

        MadeOnTheWay?.Invoke(key.Sprite);
        var task = Task.Run(() => Draw(key, size));
        Making[key] = (task, frame);
        task.ContinueWith(_ => main.Post(Host.RequestFrame), TaskScheduler.Default);
        return standIn;
    }

    /// <summary>
    /// Frames that a picture must be asked for at a smaller size in a row before its pixels are made there, while a larger
    /// size stands in as sharp: one that shrinks back after a pop passes through a size in each few frames.
    /// </summary>
    const int ShrunkFrames = 8;

    /// <summary>The smaller sizes asked for while larger pixels stand in: the first and the last frame of each run of asks.</summary>
    static readonly Dictionary<RasterKey, (long First, long Last)> Shrunk = [];

    /// <summary>Counts an ask for a smaller size, and tells whether it has been asked for long enough to be made.</summary>
    static bool StaysAt(RasterKey key)
    {
        var first = Shrunk.TryGetValue(key, out var asked) && asked.Last >= frame - 1 ? asked.First : frame;
        Shrunk[key] = (first, frame);
        if (frame - first < ShrunkFrames)
        {
            return false;
        }

        Shrunk.Remove(key);
        return true;
    }

    /// <summary>Lets go of the finished pixels of a size that was passed through, such as one between two places of a card.</summary>
    static void DropUnasked()
    {
        foreach (var (key, asked) in Shrunk)
        {
            if (asked.Last < frame - 1)
            {
                Shrunk.Remove(key);
            }
        }

        foreach (var (key, making) in Making)
        {
            if (making.Asked < frame - 1 && making.Pixels.IsCompleted)
            {
                Making.Remove(key);
                if (making.Pixels.IsCompletedSuccessfully)
                {
                    making.Pixels.Result.Dispose();
                }
            }
        }
    }

    /// <summary>
    /// The pixels of the same picture drawn the same way at the same size, at the nearest scale, rather a larger one. Those
    /// made ahead for where the picture is going stand in for the sizes that it passes through on the way.
    /// </summary>
    static Raster? StandIn(RasterKey key, SKSize size, GRContext graphics)
    {
        foreach (var (other, ahead) in Ahead)
        {
            if (other.Sprite == key.Sprite && other.Options == key.Options && ahead.Size == size && ahead.Pixels.IsCompletedSuccessfully
                && AddAhead(other, size, graphics) is { } made)
            {
                Touch(made);
            }
        }

        Raster? best = null;
        foreach (var (other, raster) in Rasters)
        {
            if (other.Sprite == key.Sprite && other.Options == key.Options && raster.Size == size && raster.Graphics is not null
                && (best is null || Closeness(raster.Scale) < Closeness(best.Scale)
                    || (Closeness(raster.Scale) == Closeness(best.Scale) && raster.Scale > best.Scale)))
            {
                best = raster;
            }
        }

        return best;

        // A larger picture drawn smaller stays as sharp; a smaller one drawn larger blurs a little.
        float Closeness(float scale) => scale >= key.Scale ? scale / key.Scale : 2 * key.Scale / scale;
    }

    /// <summary>
    /// A picture this large takes longer to draw than to take from the pixels read ahead, so the pixels that the main thread
    /// draws at a start are kept on disk: a card's face in the menu's fan or its emblem, far smaller than the screen, takes
    /// a millisecond or more to draw, and each of the menu's icons, its cup, its coin and those of its side buttons, a tenth
    /// of one or more. A picture that is slow to paint however small, as an outlined text is, is kept at any size.
    /// </summary>
    const int LeastKeptPixels = 24 * 24;

    /// <summary>
    /// A picture this large is read back from disk rather than made again on another thread after the atlas forgot it, or
    /// made aside while another size stands in: reading it is still quicker than drawing it.
    /// </summary>
    const int LeastReadBackPixels = 256 * 256;

    /// <summary>Only the start's pictures are kept, so that a window being resized does not write a file at every size.</summary>
    const long KeptSteps = 5 * GameClock.StepsPerSecond;

    const int HeaderBytes = 16;

    /// <summary>The start reads no more of the last start's pixels ahead than this.</summary>
    const long MostReadAhead = 24 << 20;

    /// <summary>The kept pixels being read on another thread, by file, until the first draw that wants them takes them.</summary>
    static readonly ConcurrentDictionary<string, EarlyPixels> ReadingAhead = new();

    /// <summary>
    /// The step after which the pixels read ahead that no draw has taken are let go: the end of the start's first seconds,
    /// or a second after the scene that follows the first has shown, whose own pictures its first frames take.
    /// </summary>
    static long readAheadEnds = KeptSteps;

    /// <summary>How long the pixels read ahead wait for a draw after the scene that follows the first one shows.</summary>
    const long ReadAheadAfterScene = GameClock.StepsPerSecond;

    /// <summary>The pixels read ahead that no draw has taken yet.</summary>
    internal static int ReadAheadCount => ReadingAhead.Count;

    /// <summary>
    /// Reads, on another thread, the pixels that the last start kept, so that this start's first frames find them read while
    /// the window is still opening. Those that no draw takes in the start's first seconds are let go.
    /// </summary>
    /// <remarks>
    /// One thread reads them all, one after another, the oldest first: each file is written as a start first draws its
    /// picture, so the splash's come before the menu's, and texts that change from one start to the next, the newest, last.
    /// A task for each file put tens of threads to faulting in fresh pages at once, beside the window's libraries, which
    /// load as they read, and read the splash last. A draw that wants a file that the reader has not come to yet reads that
    /// file itself, rather than waits for it.
    /// </remarks>
    public static void ReadAhead(string folder)
    {
        readAheadEnds = KeptSteps;
        long total = 0;
        List<EarlyPixels> files = [];
        foreach (var file in new DirectoryInfo(folder).EnumerateFiles("*.pixels").OrderBy(file => file.LastWriteTimeUtc))
        {
            if ((total += file.Length) > MostReadAhead)
            {
                break;
            }

            var early = new EarlyPixels(file.FullName);
            if (ReadingAhead.TryAdd(early.Path, early))
            {
                files.Add(early);
            }
        }

        if (files.Count > 0)
        {
            _ = Task.Factory.StartNew(
                () => files.ForEach(early => early.Read()), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    static void DropReadAhead()
    {
        List<EarlyPixels> dropped = [];
        foreach (var path in ReadingAhead.Keys)
        {
            if (ReadingAhead.TryRemove(path, out var early))
            {
                dropped.Add(early);
            }
        }

        // A file being read is waited for off the main thread.
        _ = Task.Run(() => dropped.ForEach(early => early.Drop()));
    }

    /// <summary>A kept file being read ahead: read once, by the reader ahead or by the first draw that wants it, whichever comes first.</summary>
    sealed class EarlyPixels(string path)
    {
        readonly Lock reading = new();
        bool read, dropped;
        KeptPixels? pixels;

        public string Path { get; } = path;

        /// <summary>The pixels, read now unless they were already, or are being, read; none once dropped.</summary>
        public KeptPixels? Read()
        {
            lock (reading)
            {
                if (!read)
                {
                    (pixels, read) = (dropped ? null : ReadKept(Path), true);
                }

                return pixels;
            }
        }

        /// <summary>Lets go of the pixels that no draw took, and of those still to be read.</summary>
        public void Drop()
        {
            lock (reading)
            {
                pixels?.Image.Dispose();
                (pixels, read, dropped) = (null, true, true);
            }
        }
    }

    /// <summary>
    /// Hears of each size of a moving picture that is made on another thread for the frames that pass through it, which is
    /// then moved into the graphics driver and taken into the atlas.
    /// </summary>
    internal static Action<Sprite>? MadeOnTheWay { get; set; }

    /// <summary>How many pictures the main thread has drawn into pixels of their own, each of which stalls its frame.</summary>
    internal static long DrawnOnMainThread { get; private set; }

    static SKImage Rasterise(RasterKey key, SKSize size)
    {
        var kept = KeptPath(key);
        var onMainThread = SynchronizationContext.Current is MainThreadContext;
        var reading = StartTrace.Time(onMainThread && kept is not null && StartTrace.Marking ? $"the picture {key.Sprite.Name} looked for at {key.Width} × {key.Height} on the main thread" : null);
        var known = kept is not null ? Reread(kept, key, size) : null;
        reading.Dispose();
        if (known is not null)
        {
            KeptAtThisStart(kept!);
            return known;
        }

        FrameWork.CountMade();
        DrawnOnMainThread += onMainThread ? 1 : 0;
        using var timing = StartTrace.Time(onMainThread && StartTrace.Marking ? $"the picture {key.Sprite.Name} painted at {key.Width} × {key.Height} on the main thread" : null);
        var pixels = Draw(key, size);
        if (kept is not null && KeptAtThisStart(kept))
        {
            StartTrace.Mark(StartTrace.Marking ? $"the picture {key.Sprite.Name} kept at {key.Width} × {key.Height}" : "");
            Keep(pixels, kept, size);
        }

        return pixels;
    }

    /// <summary>The files that each start has read back or kept, held no longer than its host.</summary>
    static readonly ConditionalWeakTable<Host, KeptFiles> KeptByStart = new();

    /// <summary>The files that a start has read back or kept, on whichever threads made its pictures.</summary>
    sealed class KeptFiles
    {
        public readonly HashSet<string> Files = [];
    }

    /// <summary>
    /// Notes that a start has read back or kept a file, and tells whether it had not yet: a start keeps each size of a
    /// picture once, as it first draws it.
    /// </summary>
    static bool KeptAtThisStart(string file)
    {
        if (Host.Running is not { } start)
        {
            return true;
        }

        var kept = KeptByStart.GetOrCreateValue(start);
        lock (kept)
        {
            return kept.Files.Add(file);
        }
    }

    /// <summary>The last removal of the files of other builds and of sizes that a start did not draw.</summary>
    internal static Task LettingGo { get; private set; } = Task.CompletedTask;

    /// <summary>The starts whose pictures are no longer kept, and whose files of other builds and sizes are let go.</summary>
    static readonly ConditionalWeakTable<Host, object> Sorted = new();

    /// <summary>
    /// Once a start's pictures are no longer kept, removes, on another thread, the files that another build of the engine or
    /// of the code that paints them kept, which no start of this build reads, and the files of the pictures that the start
    /// kept or read back that hold sizes, drawn in the same way, which it did not draw: a window opened at another size than
    /// the last start's leaves the files of this start, not those of every start before it. Of texts, whose words change
    /// from one start to the next, as a purse's coins do, it leaves only those that it drew.
    /// </summary>
    static void LetGoOfOtherSizes()
    {
        if (Time.Frame < KeptSteps || Host.Running is not { } start || SvgReader.CacheFolder is not { } cache || !Sorted.TryAdd(start, cache))
        {
            return;
        }

        string[] files = [];
        if (KeptByStart.TryGetValue(start, out var kept))
        {
            lock (kept)
            {
                files = [.. kept.Files];
            }
        }

        var prior = LettingGo;
        LettingGo = Task.Run(async () =>
        {
            await prior.ConfigureAwait(false);
            var builds = CurrentBuilds();
            try
            {
                foreach (var other in Directory.EnumerateFiles(cache, "*.pixels"))
                {
                    // A file's name begins with the build that kept it.
                    var name = Path.GetFileName(other);
                    if (!builds.Contains(name[..Math.Max(0, name.IndexOf('-'))]))
                    {
                        Delete(other);
                    }
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // What is left is read by no start of this build.
            }

            // Then the picture's and the way's, then the size's.
            var ofThisStart = files.ToHashSet();
            var pictures = files.Select(file => (Path.GetDirectoryName(file)!, Path.GetFileName(file)[..Path.GetFileName(file).LastIndexOf('-')]));
            var texts = files.Select(file => (Path.GetDirectoryName(file)!, $"{BuildOf(typeof(TextLayout).Assembly)}-{TextLayout.KeptPrefix}"));
            foreach (var (folder, picture) in pictures.Concat(texts).Distinct())
            {
                try
                {
                    foreach (var other in Directory.EnumerateFiles(folder, $"{picture}*.pixels"))
                    {
                        if (!ofThisStart.Contains(other))
                        {
                            Delete(other);
                        }
                    }
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                    // What is left is read by no start, and replaced by one that draws its size again.
                }
            }
        });

        static void Delete(string file)
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // A file still being read ahead goes at a later start.
            }
        }
    }

    /// <summary>The build names that this process gives its files: one for each module loaded so far that may paint pictures.</summary>
    static HashSet<string> CurrentBuilds() =>
        [.. AppDomain.CurrentDomain.GetAssemblies().Where(assembly => !assembly.IsDynamic).Select(BuildOf)];

    /// <summary>The name of the build of the engine and of a module that paints pictures, as the last asked.</summary>
    static readonly ConcurrentDictionary<System.Reflection.Assembly, (string Engine, string Name)> Builds = new();

    static string BuildOf(System.Reflection.Assembly painter)
    {
        var engine = Sprite.KeptBuild;
        if (Builds.TryGetValue(painter, out var known) && known.Engine == engine)
        {
            return known.Name;
        }

        var identity = Encoding.UTF8.GetBytes($"{engine}|{painter.ManifestModule.ModuleVersionId:N}");
        var name = $"{XxHash64.HashToUInt64(identity):X16}";
        Builds[painter] = (engine, name);
        return name;
    }

    /// <summary>Whether a picture's pixels are read back from a file kept at this start or the last, rather than made on another thread.</summary>
    static bool ReadsBack(RasterKey key) => (long)key.Width * key.Height >= LeastReadBackPixels && KeptPath(key) is not null;

    /// <summary>
    /// One file for each build, picture, way of drawing it and size of its pixels: the splash and the menu draw the emblem
    /// and the glow at sizes of their own, which the next start's first frames of each look for again.
    /// </summary>
    static string? KeptPath(RasterKey key)
    {
        if (SvgReader.CacheFolder is not { } folder || ((long)key.Width * key.Height < LeastKeptPixels && !key.Sprite.KeptSmall) || Time.Frame >= KeptSteps
            || key.Sprite.KeptName is not { } picture)
        {
            return null;
        }

        var way = Encoding.UTF8.GetBytes(FormattableString.Invariant($"{key.Options}"));
        var build = BuildOf(key.Sprite.GetType().Assembly);
        return Path.Combine(folder, FormattableString.Invariant($"{build}-{picture}-{XxHash64.HashToUInt64(way):X16}-{key.Width}x{key.Height}.pixels"));
    }

    static SKImage? Reread(string path, RasterKey key, SKSize size)
    {
        var kept = ReadingAhead.TryRemove(path, out var early) ? early.Read() : File.Exists(path) ? ReadKept(path) : null;
        if (kept is null)
        {
            StartTrace.Mark(StartTrace.Marking ? $"the picture {key.Sprite.Name} at {key.Width} × {key.Height} has no kept pixels" : "");
            return null;
        }

        var wanted = Header(key.Width, key.Height, size);
        if (kept.Header.AsSpan().SequenceEqual(wanted))
        {
            return kept.Image;
        }

        StartTrace.Mark(StartTrace.Marking ? $"the picture {key.Sprite.Name} kept as {Described(kept.Header)}, wanted as {Described(wanted)}" : "");
        kept.Image.Dispose();
        return null;

        static string Described(byte[] header) => FormattableString.Invariant(
            $"{BinaryPrimitives.ReadInt32LittleEndian(header)} × {BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(4))} px for {BinaryPrimitives.ReadSingleLittleEndian(header.AsSpan(8))} × {BinaryPrimitives.ReadSingleLittleEndian(header.AsSpan(12))}");
    }

    /// <summary>A file of kept pixels whose length fits the size in its header, on any thread.</summary>
    static KeptPixels? ReadKept(string path)
    {
        // The pixels are read straight into native memory, which the picture then holds: read into an array first, tens of
        // megabytes of them would wait for a full collection, which a game that allocates little in play seldom makes.
        var header = new byte[HeaderBytes];
        SKData? data = null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var (width, height) = file.Length < HeaderBytes || file.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes
                ? (0, 0)
                : (BinaryPrimitives.ReadInt32LittleEndian(header), BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(4)));
            if (width <= 0 || height <= 0 || file.Length != HeaderBytes + (4L * width * height))
            {
                return null;
            }

            data = SKData.Create(4L * width * height);
            file.ReadExactly(data.Span);
            var info = new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
            return SKImage.FromPixels(info, data, info.RowBytes) is { } image ? new KeptPixels(header, image) : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            data?.Dispose();
        }
    }

    static void Keep(SKImage image, string path, SKSize size)
    {
        using var pixels = image.PeekPixels();
        if (pixels is null || pixels.ColorType != SKImageInfo.PlatformColorType || pixels.RowBytes != 4 * image.Width)
        {
            return;
        }

        var file = new byte[HeaderBytes + pixels.BytesSize64];
        Header(image.Width, image.Height, size).CopyTo(file, 0);
        pixels.GetPixelSpan().CopyTo(file.AsSpan(HeaderBytes));
        SvgReader.Keep(file, path);
    }

    /// <summary>The pixels' size and the area that they were drawn for, which the file must match.</summary>
    static byte[] Header(int width, int height, SKSize size)
    {
        var header = new byte[HeaderBytes];
        BinaryPrimitives.WriteInt32LittleEndian(header, width);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), height);
        BinaryPrimitives.WriteSingleLittleEndian(header.AsSpan(8), size.Width);
        BinaryPrimitives.WriteSingleLittleEndian(header.AsSpan(12), size.Height);
        return header;
    }

    static SKImage Draw(RasterKey key, SKSize size)
    {
        var (sprite, options) = (key.Sprite, key.Options);
        using var surface = SKSurface.Create(new SKImageInfo(key.Width, key.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        var area = SKRect.Create(size);
        canvas.Scale(key.Width / (size.Width + (2 * sprite.Bleed)), key.Height / (size.Height + (2 * sprite.Bleed)));
        canvas.Translate(sprite.Bleed, sprite.Bleed);
        if (options.CornerRadius > 0)
        {
            using var outline = new SKRoundRect(area, options.CornerRadius);
            canvas.ClipRoundRect(outline, antialias: true);
        }

        if (options.Slice > 0)
        {
            PaintSliced(canvas, sprite, area, options.Slice);
        }
        else
        {
            sprite.Paint(canvas, options.Cover ? area.AspectFill(new(sprite.Size.X, sprite.Size.Y)) : area);
        }

        return surface.Snapshot();
    }

    static void PaintSliced(SKCanvas canvas, Sprite sprite, SKRect area, float rim)
    {
        var whole = SKRect.Create(sprite.Size.X, sprite.Size.Y);
        for (var cell = 0; cell < 9; cell++)
        {
            var (from, to) = (Cell(whole, cell), Cell(area, cell));
            canvas.Save();
            canvas.ClipRect(to);
            canvas.Translate(to.Left, to.Top);
            canvas.Scale(to.Width / from.Width, to.Height / from.Height);
            canvas.Translate(-from.Left, -from.Top);
            sprite.Paint(canvas, whole);
            canvas.Restore();
        }

        SKRect Cell(SKRect rect, int cell)
        {
            float[] xs = [0, rim, rect.Width - rim, rect.Width];
            float[] ys = [0, rim, rect.Height - rim, rect.Height];
            return new SKRect(xs[cell % 3], ys[cell / 3], xs[(cell % 3) + 1], ys[(cell / 3) + 1]);
        }
    }

    sealed record KeptPixels(byte[] Header, SKImage Image);

    readonly record struct RasterKey(Sprite Sprite, int Width, int Height, float Scale, RasterOptions Options)
    {
        public long Bytes => 4L * Width * Height;

        // A sprite is told by its reference, as it would be anyway, without the shared comparer that each lookup of every
        // picture drawn in a frame would otherwise go through.
        public bool Equals(RasterKey other) =>
            ReferenceEquals(Sprite, other.Sprite) && Width == other.Width && Height == other.Height && Scale == other.Scale && Options == other.Options;

        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Sprite), Width, Height, Scale, Options);
    }
}

/// <summary>The pixels of one sprite at one size, in memory or in a graphics context, or only in the atlas.</summary>
sealed class Raster(SKImage image, bool isOpaque, SKSize size, float scale, GRContext? graphics)
{
    SKImage? image = image;

    /// <summary>The picture's own pixels; null while the atlas holds them in their stead.</summary>
    public SKImage? Image => image;

    /// <summary>
    /// Whether the picture's own pixels lie in memory rather than in a graphics context: known as they are given, since an
    /// image stays where it was made, so that the atlas, which asks it of many pictures in every frame, does not ask Skia.
    /// </summary>
    public bool InMemory { get; private set; } = LiesInMemory(image);

    /// <summary>How many times pixels that lay in memory have left it, for the driver or the atlas, or been let go of.</summary>
    public static long MemoryLeft => Interlocked.Read(ref memoryLeft);

    static long memoryLeft;

    /// <summary>How many times this thread has asked Skia whether a picture's pixels lie in memory, each a call into it.</summary>
    [ThreadStatic]
    static int placesAsked;

    /// <inheritdoc cref="placesAsked"/>
    public static int PlacesAsked => placesAsked;

    static bool LiesInMemory(SKImage image)
    {
        placesAsked++;
        return !image.IsTextureBacked;
    }

    public int Width { get; } = image.Width;

    public int Height { get; } = image.Height;

    /// <summary>The size in canvas units that the pixels were made for.</summary>
    public SKSize Size { get; } = size;

    /// <summary>Pixels per canvas unit.</summary>
    public float Scale { get; } = scale;

    public int Area => Width * Height;

    public bool IsOpaque { get; } = isOpaque;

    /// <summary>The context that holds the pixels, or null when they lie in memory.</summary>
    public GRContext? Graphics { get; } = graphics;

    /// <summary>The last frame that drew the pixels, or showed them in a still or kept picture.</summary>
    public long LastDrawn
    {
        get;
        set
        {
            // A run of frames in a row that drew the pixels is one that they rested in, as no size that an animation
            // passes through is drawn for that long.
            shownSince = value > field + 1 ? value : shownSince;
            Settled |= value - shownSince >= RasterCache.SettledFrames;
            field = value;
        }
    }

    long shownSince;

    /// <summary>Whether the pixels have been drawn in a long run of frames, as a picture at rest is, at some time.</summary>
    public bool Settled { get; private set; }

    /// <summary>Counts the pixels as those of a size that the picture rests at, before any run of frames has drawn them.</summary>
    public void Settle() => Settled = true;

    /// <summary>
    /// Pixels of a picture moved into the graphics context that stay in memory too, until the atlas takes the picture in:
    /// it then writes them into its page as the driver uploads pixels, where drawing the texture into the page would have
    /// the driver leave the window's surface for the page's and come back.
    /// </summary>
    SKImage? kept;

    /// <summary>The picture's pixels in memory: its own where they lie there, else those kept for the atlas; null where there are none.</summary>
    public SKImage? PixelsInMemory => InMemory ? image : kept;

    /// <summary>Lets go of the own pixels, which the atlas has taken in: a picture then lies in memory once.</summary>
    public void LeaveToAtlas()
    {
        image?.Dispose();
        LieInMemory(false);
        image = null;
        LetGoOfKept();
    }

    /// <summary>Lets go of the pixels kept in memory for the atlas, where the atlas will not take the picture in.</summary>
    public void LetGoOfKept()
    {
        kept?.Dispose();
        kept = null;
    }

    /// <summary>Notes where the pixels lie now, counting those that leave memory.</summary>
    void LieInMemory(bool inMemory)
    {
        if (InMemory && !inMemory)
        {
            Interlocked.Increment(ref memoryLeft);
        }

        InMemory = inMemory;
    }

    /// <summary>
    /// Moves pixels that lie in memory into the graphics context that they were made for, as a texture of their own; where
    /// asked to <paramref name="keep"/> them, for the atlas to take in, they stay in memory too until it does.
    /// </summary>
    public void MoveIntoGraphics(bool keep = false)
    {
        if (InMemory && image is { } own && Graphics is not null && own.ToTextureImage(Graphics) is { } texture)
        {
            if (keep)
            {
                kept = own;
            }
            else
            {
                own.Dispose();
            }

            image = texture;
            LieInMemory(LiesInMemory(texture));
        }
    }

    /// <summary>Takes back pixels of its own, copied out of the atlas before the atlas forgets them.</summary>
    public void TakeBack(SKImage pixels)
    {
        if (image is null)
        {
            (image, InMemory) = (pixels, LiesInMemory(pixels));
        }
    }

    public void Dispose() => LeaveToAtlas();

    /// <summary>
    /// Pixels just made, for the graphics context where there is one: moved into it unless told not to <paramref name="upload"/>,
    /// and kept in memory too where asked to <paramref name="keep"/> them and the atlas takes them in from there.
    /// </summary>
    public static Raster Of(SKImage pixels, SKSize size, float scale, GRContext? graphics, bool upload = true, bool keep = false)
    {
        var isOpaque = CoversAll(pixels);
        if (!upload)
        {
            return new Raster(pixels, isOpaque, size, scale, graphics);
        }

        if (graphics is null || pixels.ToTextureImage(graphics) is not { } texture)
        {
            return new Raster(pixels, isOpaque, size, scale, null);
        }

        // Pixels that the atlas will take in stay in memory for its page until then.
        if (keep && Atlas.KeepsToWrite(pixels.Width, pixels.Height))
        {
            return new Raster(texture, isOpaque, size, scale, graphics) { kept = pixels };
        }

        pixels.Dispose();
        return new Raster(texture, isOpaque, size, scale, graphics);
    }

    static bool CoversAll(SKImage image)
    {
        using var pixels = image.PeekPixels();
        return pixels.ComputeIsOpaque();
    }
}
