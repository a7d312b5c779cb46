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
