/*
 * Draws a fixed animation for a set number of frames and reports how long they took. The window is
 * drawn either through its own pixels or through OpenGL, and gpu stays null in the first case,
 * which later steps test. Pictures and text are prepared before the loop, so a frame's time covers
 * only polling, drawing and presenting. The GPU context must exist before Rasterise runs, and the
 * font and shaper before Shape does.
 */
using System.Diagnostics;
using SDL;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Svg.Skia;
using static SDL.SDL3;

// The floor that the game is measured against: the same libraries, drawing 52 turned cards and two Persian paragraphs
// at 540 x 960, with nothing of the game's own in between. It prints its frames' median and 99th percentile, in
// milliseconds, and its peak resident memory, in megabytes; it tells standard error when its first frame is shown.
//   Kavar.Bare [--raster] [--frames N] [--assets DIR]
unsafe
{
    const int Width = 540, Height = 960, Cards = 52;
    const float CardWidth = 98, CardHeight = 137;

    var raster = args.Contains("--raster");
    // Takes the argument after the flag, so "--frames 300" gives 300. Without the flag, or with
    // nothing after it, the count is 600.
    var frames = args.SkipWhile(arg => arg != "--frames").Skip(1).Select(int.Parse).FirstOrDefault(600);

    if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
    {
        Console.Error.WriteLine(SDL_GetError());
        return 1;
    }

    var window = SDL_CreateWindow("Bare", Width, Height, raster ? 0 : SDL_WindowFlags.SDL_WINDOW_OPENGL);
    GRContext? gpu = null;
    SKSurface surface;
    if (raster)
    {
        var pixels = SDL_GetWindowSurface(window);
        // The surface draws straight into the window's pixels, with the pitch as its row length,
        // so presenting needs no copy made here.
        surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Bgra8888, SKAlphaType.Premul), pixels->pixels, pixels->pitch);
    }
    else
    {
        SDL_GL_CreateContext(window);
        // Asks for swaps in step with the display, so a frame's time can include waiting for it.
        SDL_GL_SetSwapInterval(1);
        // Zero reports a function as absent, so Skia is offered no name that starts with "egl".
        var functions = GRGlInterface.CreateOpenGl(name => name.StartsWith("egl") ? 0 : SDL_GL_GetProcAddress(name));
        gpu = GRContext.CreateGl(functions);
        // Framebuffer 0 is the window's own, and OpenGL counts its rows from the bottom, hence the
        // surface's origin.
        using var target = new GRBackendRenderTarget(Width, Height, 0, 8, new GRGlFramebufferInfo(0, 0x8058));
        surface = SKSurface.Create(gpu, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
    }

    var assets = args.SkipWhile(arg => arg != "--assets").Skip(1).FirstOrDefault(Path.Combine(AppContext.BaseDirectory, "assets"));
    // ToArray draws all the cards now; left lazy, the work would fall elsewhere.
    var cards = Enumerable.Range(0, Cards).Select(index => Rasterise(Path.Combine(assets, $"art/cards/front0/{index}.svg"))).ToArray();
    using var typeface = SKTypeface.FromFile(Path.Combine(assets, "fonts/Vazirmatn-Medium.ttf"));
    using var font = new SKFont(typeface, 22);
    using var shaper = new SKShaper(typeface);
    using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
    using var cardPaint = new SKPaint { IsAntialias = true };
    string[][] paragraphs =
    [
        ["حکم بازی چهار نفره‌ای است که دو تیم", "روبه‌روی هم می‌نشینند و هر تیم می‌کوشد", "پیش از دیگری هفت دست ببرد."],
        ["حاکم پس از دیدن پنج کارت نخست خود", "خال حکم را برمی‌گزیند و بازی با", "کارتی که او بازی می‌کند آغاز می‌شود."],
    ];

    // Shaped once, as a still text would be.
    var lines = paragraphs
        .SelectMany((paragraph, number) => paragraph.Select((text, row) => (Shape(text), 120f + (34 * ((number * 4) + row)))))
        .ToList();
    var times = new double[frames];
    var canvas = surface.Canvas;
    for (var frame = 0; frame < frames; frame++)
    {
        var start = Stopwatch.GetTimestamp();
        // Draining the queue keeps the window responsive; the events themselves change nothing.
        SDL_Event happened;
        while (SDL_PollEvent(&happened))
        {
        }

        canvas.Clear(new SKColor(0x0d, 0x3b, 0x66));
        for (var index = 0; index < Cards; index++)
        {
            // Follows the frame number and not the clock, so every run draws the same pictures
            // however fast it goes. Each card is one unit ahead of the one before.
            var phase = (frame / 60f) + index;
            canvas.Save();
            // Moving before turning makes each card spin about its own centre, as its rectangle is
            // centred on the origin. At phase 0 that centre is at (270, 90).
            canvas.Translate((Width / 2f) + (200 * MathF.Sin(phase * 1.3f)), (Height / 2f) - (390 * MathF.Cos(phase * 0.7f)));
            canvas.RotateDegrees(-phase * 40);
            var place = SKRect.Create(-CardWidth / 2, -CardHeight / 2, CardWidth, CardHeight);
            canvas.DrawImage(cards[index], place, new SKSamplingOptions(SKFilterMode.Linear), cardPaint);
            canvas.Restore();
        }

        foreach (var (blob, y) in lines)
        {
            // Aligns the right edges 40 pixels from the window's side: a line whose bounds end at
            // 300 starts at 540 - 40 - 300 = 200.
            canvas.DrawText(blob, Width - 40 - blob.Bounds.Right, y, ink);
        }

        if (gpu is null)
        {
            SDL_UpdateWindowSurface(window);
        }
        else
        {
            // Waits for the GPU to finish, so the time covers its work and not just the handing
            // over of commands.
            gpu.Flush(submit: true, synchronous: true);
            SDL_GL_SwapWindow(window);
        }

        times[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (frame == 0)
        {
            Console.Error.WriteLine("first frame");
        }
    }

    return Report(times);

    int Report(double[] times)
    {
        // Sorting in place loses the frame order, which is no longer needed. With 600 frames the
        // median is at index 300 and the 99th percentile at 594.
        Array.Sort(times);
        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"{times[frames / 2]:0.00} {times[frames * 99 / 100]:0.00} {self.PeakWorkingSet64 / 1e6:0}");
        return 0;
    }

    SKTextBlob Shape(string text)
    {
        var shaped = shaper.Shape(text, font);
        using var builder = new SKTextBlobBuilder();
        // The run's glyphs and positions are the builder's own memory, so they must be filled
        // before Build.
        var run = builder.AllocatePositionedRun(font, shaped.Codepoints.Length);
        var glyphs = run.Glyphs;
        var positions = run.Positions;
        for (var i = 0; i < shaped.Codepoints.Length; i++)
        {
            // After shaping, these are glyph numbers of the font and no longer characters, and
            // they fit 16 bits.
            glyphs[i] = (ushort)shaped.Codepoints[i];
            positions[i] = shaped.Points[i];
        }

        return builder.Build()!;
    }

    SKImage Rasterise(string file)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(file)!;
        using var pixels = SKSurface.Create(new SKImageInfo((int)CardWidth, (int)CardHeight));
        // Each axis has its own scale, so a picture of any proportions fills the whole card.
        pixels.Canvas.Scale(CardWidth / picture.CullRect.Width, CardHeight / picture.CullRect.Height);
        pixels.Canvas.DrawPicture(picture);
        var image = pixels.Snapshot();
        // Uploading once here spares the timed frames from doing it.
        return gpu is null ? image : image.ToTextureImage(gpu);
    }
}
