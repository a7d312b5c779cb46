using Kavar.Driving;

namespace Kavar.Desktop.Tests;

/// <summary>How many textures a window's frames have the graphics driver make, which fills each with zeros first.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class TextureCountTests(VirtualDisplay display)
{
    const int Frames = 60;

    /// <summary>
    /// A list flung by, whose rows bring new pictures into the atlas in every frame: the frames take the pictures in and
    /// make no render target, also while a benchmark draws each of them again as its floor.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void New_pictures_in_the_atlas_make_no_render_target(bool timedWithFloor)
    {
        var rows = Enumerable.Range(0, 12).Select(row => new Image($"row{row}", new Stripes()).Sized(300, 40).At(0, 400 - (row * 70))).ToArray();
        var step = 0;
        var list = new Node("list") { rows };
        list.Sized(400, 900).Add(new Hooks
        {
            // A row each step gets a size that it has not had, so that its pixels are new, as those of a row scrolled in.
            Updated = () => rows[step % rows.Length].Size = new(300 + (++step % 97), 40),
        });
        using var desk = new Desk(display);
        var (frames, floors) = (0, 0);
        var counter = new TimedPlay.FrameCounter(_ => frames++, timedWithFloor ? _ => floors++ : null);
        desk.Drawn = () => counter.Add(default);
        desk.Show(new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(), list);
        desk.Steps(Frames);
        var (textures, targets) = (TextureCounter.Textures, TextureCounter.RenderTargets);
        counter.Begin(desk.Host, desk.Window);
        desk.Steps(Frames);
        counter.End(desk.Host);

        Assert.True(TextureCounter.Textures - textures >= Frames / 4, "The rows' new pictures are uploaded.");
        Assert.Equal(0, TextureCounter.RenderTargets - targets);
        Assert.Equal(timedWithFloor ? frames : 0, floors);
        Assert.True(desk.ShowsTheScene());
    }

    /// <summary>
    /// An atlas page filled with low pictures, of which the frame still draws one in each row, while it brings in many
    /// taller ones that no row has room for: the page starts afresh, on the same side or a larger one, and takes in again
    /// the pictures that lay only in it from a copy of the page, rather than copying each out into a texture of its own.
    /// Every picture that the frame drew is taken in once, a few in each frame, and shows as it did meanwhile.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(40)]
    public void A_full_atlas_page_starts_afresh_without_a_texture_for_each_picture_it_keeps(int taller)
    {
        // Five pictures of 200 by 40 pixels to a row of the page, and 24 rows: the page is all but full.
        var low = Enumerable.Range(0, 120).Select(i => Swatch.Shown($"low{i}", 400, 80, i)).ToArray();
        var tall = Enumerable.Range(0, taller).Select(i => Swatch.Shown($"tall{i}", 200, 180, 120 + i).Hidden()).ToArray();
        using var desk = new Desk(display);
        desk.Show(new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(), new Node("pictures") { low, tall }.Sized(1080, 1920));
        for (var frame = 0; frame < 16; frame++)
        {
            Frame();
        }

        foreach (var (picture, i) in low.Select((picture, i) => (picture, i)))
        {
            picture.Active = i % 5 == 0;
        }

        foreach (var picture in tall)
        {
            picture.Active = true;
        }

        // As a screen opening over another does, which has the context let go of the textures that nothing draws.
        desk.Host.ScreenChanged = true;

        // The page draws them in over a few frames, and those until their turn draw them from the page before or from
        // their own pixels, with every frame showing the scene.
        var frames = new List<FrameWork>();
        for (var frame = 0; frame < 12; frame++)
        {
            frames.Add(Frame());
            Assert.True(desk.ShowsTheScene(), $"frame {frame} of the take-in");
        }

        var takingIn = frames.Where(frame => frame.TakenIn > 0).ToList();
        Assert.Equal(24 + taller, takingIn.Sum(frame => frame.TakenIn));
        Assert.True(takingIn.Count > 1 && takingIn.All(frame => frame.TakenIn <= 12), $"taken in by frame: {string.Join(", ", takingIn.Select(frame => frame.TakenIn))}");
        var textures = takingIn.Sum(frame => frame.Textures);
        Assert.True(textures <= 2, $"{textures} textures in the frames that took {24 + taller} pictures in");

        // The pictures taken into the atlas go on being drawn in every frame, as those of a screen that moves.
        FrameWork Frame()
        {
            var before = FrameWork.SoFar;
            Host.Invalidate();
            desk.Steps(1);
            return FrameWork.SoFar - before;
        }
    }

    /// <summary>
    /// Pictures that a full page forgot as it made room, a moment after they were drawn, are made again on other threads
    /// and moved into the driver a few a frame while they are hidden: the frame that shows them all again, as a seat's turn
    /// shows its avatar and border or a table that shakes draws the bar over it anew, uploads none of them.
    /// </summary>
    [Fact]
    public void Pictures_a_full_page_forgot_are_moved_into_the_driver_before_they_show_again()
    {
        var low = Enumerable.Range(0, 120).Select(i => Placed(new Image($"low{i}", new CountedSprite(color: Colour(i))).Sized(400, 80), i)).ToArray();
        var tall = Enumerable.Range(0, 30).Select(i => Placed(new Image($"tall{i}", new CountedSprite(color: Colour(120 + i))).Sized(200, 180), 120 + i).Hidden()).ToArray();
        using var desk = new Desk(display);
        desk.Show(new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(), new Node("pictures") { low, tall }.Sized(1080, 1920));
        desk.Steps(16);
        var hidden = low.Where((_, i) => i % 5 != 0).ToArray();
        Array.ForEach(hidden, picture => picture.Active = false);
        Array.ForEach(tall, picture => picture.Active = true);
        desk.Steps(40);

        Array.ForEach(hidden, picture => picture.Active = true);
        var before = FrameWork.SoFar;
        desk.Steps(1);
        var shown = FrameWork.SoFar - before;
        desk.Steps(20);

        Assert.True(shown is { Textures: 0, Uploaded: 0 }, $"{shown.Textures} textures and {shown.Uploaded} bytes uploaded in the frame that showed {hidden.Length} forgotten pictures again");
        Assert.All(hidden, picture => Assert.Equal(1, ((CountedSprite)picture.Sprite!).PaintedOnMainThread));
        Assert.True(desk.ShowsTheScene());

        static Image Placed(Image picture, int index) => picture.At(((index * 137) % 700) - 350, ((index * 61) % 1600) - 800);

        static SKColor Colour(int index) => new((byte)(index * 37), (byte)(index * 91), (byte)(255 - (index * 13)));
    }

    /// <summary>
    /// A screen at rest, drawn from its still picture, under a popup whose pictures make the full atlas page start afresh:
    /// the screen's pictures, which no frame draws while the still picture shows them, move to the fresh page with those
    /// drawn, so that as the popup closes and the still picture is mended under it, they are drawn from the page again,
    /// with nothing uploaded and no picture made on the main thread.
    /// </summary>
    [Fact]
    public void Pictures_a_still_picture_shows_stay_at_hand_when_a_popup_over_them_has_the_page_start_afresh()
    {
        // Five pictures of 200 by 40 pixels to a row of the page, and 24 rows: the page is all but full. The screen shows
        // one of each row, which leaves the room that the others give up too low for the popup's pictures.
        var low = Enumerable.Range(0, 120).Select(i => Swatch.Shown($"low{i}", 400, 80, i)).ToArray();
        var tall = Enumerable.Range(0, 30).Select(i => Swatch.Shown($"tall{i}", 200, 180, 120 + i)).ToArray();
        var shown = low.Where((_, i) => i % 5 == 0).ToArray();
        var popup = new Node("popup") { tall }.Sized(1080, 1920).Hidden();

        // A counter that ticks in every frame, above all else, as the menu's glints do: each frame is drawn.
        var ticks = 0;
        var counter = new Solid(SKColors.Gold).Sized(20, 20).At(-500, 900);
        counter.Add(new Hooks { Updated = () => counter.Position = new(-500 + (++ticks % 2), 900) });
        using var desk = new Desk(display);
        desk.Show(new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(), new Node("screen") { low }.Sized(1080, 1920), popup, counter);
        desk.Steps(16);
        Array.ForEach(low, picture => picture.Active = shown.Contains(picture));
        desk.Steps(90);
        Assert.Equal(StillPicture.Kept, desk.Host.LastStillPicture);

        popup.Active = true;
        desk.Steps(90);
        var before = FrameWork.SoFar;
        popup.Active = false;
        desk.Steps(20);
        var closing = FrameWork.SoFar - before;

        Assert.True(closing is { Made: 0, Uploaded: 0 }, $"{closing.Made} pictures made and {closing.Uploaded} bytes uploaded as the popup closed");
        Assert.All(shown, picture => Assert.Equal(1, ((Swatch)picture.Sprite!).PaintedOnMainThread));
        Assert.True(desk.ShowsTheScene());
    }

    /// <summary>
    /// A frame that brings more new pictures than the first atlas page has rows for has the page grow; the pictures that lay
    /// in the smaller page are drawn into the larger one, and once they all are, the smaller page's texture goes: four
    /// megabytes that nothing draws from any more. Only the larger page is held.
    /// </summary>
    [Fact]
    public void A_page_that_grew_lets_go_of_the_smaller_one()
    {
        // Four pictures of 100 by 100 pixels, and then sixteen of 200 by 300 at once, of which the first page has rows for
        // fifteen: the page grows to the next side, which holds them all at less than half full.
        var first = Enumerable.Range(0, 4).Select(i => Swatch.Shown($"first{i}", 200, 200, i)).ToArray();
        var more = Enumerable.Range(0, 16).Select(i => Swatch.Shown($"more{i}", 400, 600, 20 + i).Hidden()).ToArray();
        using var desk = new Desk(display);
        desk.Show(new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(), new Node("pictures") { first, more }.Sized(1080, 1920));
        Frames(16);
        Assert.Single(Pages(1024));

        Array.ForEach(more, picture => picture.Active = true);
        Frames(30);

        Assert.Single(Pages(1448));
        Assert.Empty(Pages(1024));
        Assert.True(desk.ShowsTheScene());

        static List<(int, int, uint)> Pages(int side) => HeldTextures.Read().FindAll(held => held == (side, side, HeldTextures.Rgba8));

        // Every picture is drawn in every frame, as those of a screen that moves.
        void Frames(int count)
        {
            for (var frame = 0; frame < count; frame++)
            {
                Host.Invalidate();
                desk.Steps(1);
            }
        }
    }

    /// <summary>
    /// A page that the pictures of two screens shown one after the other fill past its half, as the menu's and those of a
    /// screen opened over it do, grows for the pictures of a third that find no room: giving up the places of those shown
    /// a moment ago, or starting afresh, would have the first screen, as it comes back, paint its pictures again and take
    /// them in over the frames after.
    /// </summary>
    [Fact]
    public void A_page_that_the_last_moments_fill_grows_rather_than_forget_their_pictures()
    {
        // Sixteen pictures of 200 by 300 pixels, shown long enough to rest, grow the page to its second side, which has rows
        // for twelve more; four others find no room beside them all.
        var first = Enumerable.Range(0, 16).Select(i => Swatch.Shown($"first{i}", 400, 600, i)).ToArray();
        var second = Enumerable.Range(0, 12).Select(i => Swatch.Shown($"second{i}", 400, 600, 20 + i).Hidden()).ToArray();
        var third = Enumerable.Range(0, 4).Select(i => Swatch.Shown($"third{i}", 400, 600, 40 + i).Hidden()).ToArray();
        using var desk = new Desk(display);
        desk.Show(new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(), new Node("pictures") { first, second, third }.Sized(1080, 1920));
        Frames(40);
        Assert.Single(HeldTextures.Read().FindAll(held => held == (1448, 1448, HeldTextures.Rgba8)));

        foreach (var (hidden, shown) in new[] { (first, second), (second, third), (third, first) })
        {
            Array.ForEach(hidden, picture => picture.Active = false);
            Array.ForEach(shown, picture => picture.Active = true);
            var before = FrameWork.SoFar;
            Frames(10);
            var work = FrameWork.SoFar - before;
            if (shown == first)
            {
                Assert.True(work is { Made: 0, TakenIn: 0 }, $"{work.Made} pictures painted again and {work.TakenIn} taken in again as the first came back");
            }
        }

        Assert.All(first, picture => Assert.Equal(1, ((Swatch)picture.Sprite!).PaintedOnMainThread));
        Assert.True(desk.ShowsTheScene());

        // Every picture shown is drawn in every frame, as those of a screen that moves.
        void Frames(int count)
        {
            for (var frame = 0; frame < count; frame++)
            {
                Host.Invalidate();
                desk.Steps(1);
            }
        }
    }

    /// <summary>
    /// A panel whose pictures were made ahead on other threads while it was hidden, opened: they go into the atlas from one
    /// packed picture a frame, with no texture of their own for each, and the panel shows as the processor draws it.
    /// </summary>
    [Fact]
    public void Pictures_made_ahead_go_into_the_atlas_without_a_texture_for_each()
    {
        const int Count = 24;
        var pictures = Enumerable.Range(0, Count).Select(i => Swatch.Shown($"ahead{i}", 60 + (i * 17 % 90), 40 + (i * 29 % 110), i, anyThread: true)).ToArray();
        var panel = new Node("panel") { pictures }.Sized(1080, 1920).Hidden();

        // A counter that ticks in every frame, as the menu's glints go on while a board's reply is awaited.
        var ticks = 0;
        var counter = new Solid(SKColors.Gold).Sized(20, 20).At(-200, 400);
        counter.Add(new Hooks { Updated = () => counter.Position = new(-200 + (++ticks % 2), 400) });
        using var desk = new Desk(display);
        desk.Show(new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(), counter, panel);
        desk.Steps(5);

        var opening = OpenMadeAhead(desk, panel, pictures);

        Assert.Equal(Count, opening.TakenIn);
        Assert.True(opening.Textures <= 3, $"{opening.Textures} textures for {Count} pictures made ahead");
        Assert.All(pictures, picture => Assert.Equal(0, ((Swatch)picture.Sprite!).PaintedOnMainThread));
        Assert.True(desk.ShowsTheScene());
    }

    /// <summary>What a hidden panel's opening had made for it, its pictures asked for ahead and made first, as a screen readied ahead opens.</summary>
    static FrameWork OpenMadeAhead(Desk desk, Node panel, Image[] pictures)
    {
        var before = FrameWork.SoFar;
        Image.MakeAheadWithin(panel);
        desk.AwaitPicturesAhead();
        Assert.All(pictures, picture => Assert.True(((Swatch)picture.Sprite!).Painted));
        desk.Steps(10);
        panel.Active = true;
        desk.Steps(10);
        return FrameWork.SoFar - before;
    }

    /// <summary>
    /// Pictures made ahead packed together to be taken into the atlas upload little more than their own pixels. Of very
    /// different heights, a tall one among many low ones, the low ones lie beside the tall one rather than in rows of their
    /// own under it, where rows as high as the tallest picture in them uploaded 2.2 times as much. A few small ones, as a
    /// chosen avatar's swollen look and a swollen close button, went up as 128 × 128, 2.5 times their pixels.
    /// </summary>
    [Theory]
    [InlineData("a tall one among low ones")]
    [InlineData("a few small ones")]
    public void Pictures_made_ahead_upload_little_more_than_their_own_pixels(string group)
    {
        // Their sides in the window's pixels, half the canvas's units that the desk draws at.
        (int Width, int Height)[] sizes = group == "a few small ones" ? [(74, 76), (30, 30)] : [(60, 240), .. Enumerable.Repeat((200, 24), 11)];
        var pictures = sizes.Select((size, i) => Swatch.Shown($"ahead{i}", 2 * size.Width, 2 * size.Height, i, anyThread: true)).ToArray();
        var panel = new Node("panel") { pictures }.Sized(1080, 1920).Hidden();
        using var desk = new Desk(display);
        desk.Show(new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(), panel);
        desk.Steps(5);

        var opening = OpenMadeAhead(desk, panel, pictures);

        var bytes = 4L * sizes.Sum(size => size.Width * size.Height);
        Assert.Equal(pictures.Length, opening.TakenIn);
        // What is left over is the packed picture's sides rounded up, which lets the driver take its texture again.
        Assert.True(opening.Uploaded <= bytes * 7 / 4, $"{opening.Uploaded} bytes uploaded for pictures of {bytes}");
        Assert.True(desk.ShowsTheScene());
    }

    /// <summary>
    /// Pictures made ahead in memory are written into the atlas's page as the driver uploads them: the frames that take
    /// them in draw into no surface but the window's, where drawing them into the page left the window's surface and came
    /// back, two changes in each such frame. The page's first take-in clears it, and is left out.
    /// </summary>
    [Fact]
    public void Pictures_made_ahead_are_taken_in_without_a_change_of_surface()
    {
        var first = Enumerable.Range(0, 3).Select(i => Swatch.Shown($"first{i}", 240, 160, i, anyThread: true)).ToArray();
        var second = Enumerable.Range(0, 6).Select(i => Swatch.Shown($"second{i}", 320, 120, 3 + i, anyThread: true)).ToArray();
        var one = new Node("one") { first }.Sized(1080, 1920).Hidden();
        var other = new Node("other") { second }.Sized(1080, 1920).Hidden();
        using var desk = new Desk(display);
        desk.Show(new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(), one, other);
        desk.Steps(5);
        OpenMadeAhead(desk, one, first);

        Image.MakeAheadWithin(other);
        desk.AwaitPicturesAhead();
        List<FrameWork> takingIn = [];
        for (var step = 0; step < 10; step++)
        {
            var before = FrameWork.SoFar;
            desk.Steps(1);
            if (FrameWork.SoFar - before is { TakenIn: > 0 } work)
            {
                takingIn.Add(work);
            }
        }

        var what = string.Join("; ", takingIn);
        Assert.Equal(second.Length, takingIn.Sum(work => work.TakenIn));
        Assert.True(takingIn.TrueForAll(work => work.Switches == 0), what);
        other.Active = true;
        desk.Steps(10);
        Assert.True(desk.ShowsTheScene());
    }

    /// <summary>
    /// Pictures that only the main thread paints move into the driver for the frame that first draws them, and keep their
    /// pixels in memory until the atlas takes them in, which writes them into its page too: the frames that take them in
    /// change no surface, where drawing their textures into the page made two changes in each. The scene drawn by the
    /// processor between those frames, as a screenshot is, shows each picture as it is written in.
    /// </summary>
    [Fact]
    public void Pictures_painted_on_the_main_thread_are_taken_in_without_a_change_of_surface()
    {
        var first = Enumerable.Range(0, 3).Select(i => Swatch.Shown($"first{i}", 240, 160, i)).ToArray();
        var second = Enumerable.Range(0, 16).Select(i => Swatch.Shown($"second{i}", 320, 120, 3 + i)).ToArray();
        var other = new Node("other") { second }.Sized(1080, 1920).Hidden();
        using var desk = new Desk(display);
        desk.Show(new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(), new Node("one") { first }.Sized(1080, 1920), other);
        for (var step = 0; step < 12; step++)
        {
            Host.Invalidate();
            desk.Steps(1);
        }

        // Drawing the scene on the processor reads the page back, which leaves the driver on the page's surface.
        Assert.True(desk.ShowsTheScene());
        Host.Invalidate();
        desk.Steps(1);

        // The pictures go on being drawn in every frame, as those of a screen that moves.
        other.Active = true;
        List<FrameWork> takingIn = [];
        for (var step = 0; step < 12; step++)
        {
            var before = FrameWork.SoFar;
            Host.Invalidate();
            desk.Steps(1);
            if (FrameWork.SoFar - before is { TakenIn: > 0 } work)
            {
                takingIn.Add(work);
            }
        }

        var what = string.Join("; ", takingIn);
        Assert.Equal(second.Length, takingIn.Sum(work => work.TakenIn));
        Assert.True(takingIn.Count > 1 && takingIn.TrueForAll(work => work.Switches == 0), what);
        Assert.All(second, picture => Assert.Equal(1, ((Swatch)picture.Sprite!).PaintedOnMainThread));

        // Read back once before, the page is read anew with the pictures written since.
        Assert.True(desk.ShowsTheScene());
    }

    /// <summary>
    /// A video playing in a window: its frames are each uploaded, into textures that the frames shown before gave back,
    /// rather than into a new texture for every frame, which the driver would fill with zeros first.
    /// </summary>
    [Fact]
    public void A_playing_video_makes_no_texture_for_each_frame()
    {
        using var clip = new FileServer(Assets.PathOf("cinema/clip-cards.mp4"));
        using var desk = new Desk(display);
        var screen = new Image("screen") { Detail = 0 }.Sized(320, 180);
        var player = new VideoPlayer { Url = clip.Url, Looping = true, Muted = true };
        var shown = 0;
        player.FrameChanged += playing => (screen.Sprite, shown) = (playing.Frame, shown + 1);
        desk.Show(new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(), new Node("video") { screen }.Sized(320, 180).With(player));
        player.Play();
        desk.RunUntil(() => shown >= 12);
        var (textures, first) = (TextureCounter.Textures, shown);
        desk.RunUntil(() => shown >= first + 72);

        Assert.True(TextureCounter.Textures - textures < 3, $"{TextureCounter.Textures - textures} textures for {shown - first} frames");
        Assert.True(desk.ShowsTheScene());
    }

    /// <summary>Serves one file to any address on this computer, whole, as the game's file servers do.</summary>
    sealed class FileServer : IDisposable
    {
        readonly System.Net.HttpListener listener = new();
        readonly byte[] content;

        public FileServer(string path)
        {
            content = File.ReadAllBytes(path);
            var port = FreePort();
            Url = $"http://127.0.0.1:{port}/{Path.GetFileName(path)}";
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            listener.Start();
            new Thread(Serve) { IsBackground = true }.Start();
        }

        public string Url { get; }

        public void Dispose() => listener.Close();

        static int FreePort()
        {
            var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
            probe.Start();
            var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            return port;
        }

        void Serve()
        {
            try
            {
                while (listener.IsListening)
                {
                    var asked = listener.GetContext();
                    try
                    {
                        asked.Response.ContentLength64 = content.Length;
                        asked.Response.OutputStream.Write(content);
                        asked.Response.Close();
                    }
                    catch (System.Net.HttpListenerException)
                    {
                        // The decoder hung up, as it does when it is stopped.
                    }
                }
            }
            catch (Exception closed) when (closed is System.Net.HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
            }
        }
    }

    /// <summary>A translucent picture of its own colour, crossed by a band, so that no two are alike and none hides another.</summary>
    /// <summary>A picture of its own colours for each index, which other threads may paint where told.</summary>
    sealed class Swatch(Vector2 size, int index, bool anyThread) : Sprite($"swatch{index}")
    {
        readonly int mainThread = Environment.CurrentManagedThreadId;
        int painted, paintedOnMainThread;

        public override Vector2 Size => size;

        public override bool PaintsOnAnyThread => anyThread;

        public bool Painted => Volatile.Read(ref painted) > 0;

        public int PaintedOnMainThread => Volatile.Read(ref paintedOnMainThread);

        public static Image Shown(string name, float width, float height, int index, bool anyThread = false) =>
            new Image(name, new Swatch(new(width, height), index, anyThread)).Sized(width, height)
                .At(((index * 137) % 700) - 350, ((index * 61) % 1600) - 800);

        public override void Paint(SKCanvas canvas, SKRect area)
        {
            if (Environment.CurrentManagedThreadId == mainThread)
            {
                Interlocked.Increment(ref paintedOnMainThread);
            }

            using var paint = new SKPaint { Color = new SKColor((byte)(index * 37), (byte)(index * 91), (byte)(255 - (index * 13)), 200) };
            canvas.DrawRect(area, paint);
            paint.Color = new SKColor(255, 255, (byte)(index * 7), 220);
            canvas.DrawRect(SKRect.Create(area.Left + (area.Width * (index % 7) / 8), area.Top, area.Width / 8, area.Height), paint);
            Interlocked.Increment(ref painted);
        }
    }

    sealed class Stripes() : Sprite("stripes")
    {
        public override Vector2 Size => new(300, 40);

        public override void Paint(SKCanvas canvas, SKRect area)
        {
            using var paint = new SKPaint { Color = SKColors.Ivory };
            canvas.DrawRect(area, paint);
            paint.Color = SKColors.DarkRed;
            for (var x = 0; x < 20; x += 2)
            {
                canvas.DrawRect(SKRect.Create(area.Left + (x * area.Width / 20), area.Top, area.Width / 20, area.Height), paint);
            }
        }
    }
}
