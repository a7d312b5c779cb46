using SkiaSharp;

namespace Kavar.City;

/// <summary>
/// The map's ground, under everything. Whole at the closest zoom its picture would be many times the screen, and made
/// into pixels anew at each step of a zoom it would be made hundreds of times in a minute of panning. So it is made at a
/// few fixed scales, half an octave apart, each cut into square tiles, and drawn from the nearest scale at or above the
/// one on screen: a zoom makes each tile that comes into view once, on another thread, and draws it from then on at
/// every size that its scale serves. Until a tile is made, the scale drawn before stands in for it, over the whole
/// ground made small. The tiles are kept while the city shows, within a budget, and let go when it hides.
/// </summary>
public sealed class CityGround : Node
{
    /// <summary>The side of a tile in pixels, at most.</summary>
    public const int TilePixels = 256;

    /// <summary>Scales per octave of the zoom: a tile is drawn at least at seven tenths of its pixels' size, and never enlarged.</summary>
    const float StepsPerOctave = 2;

    /// <summary>The longer side of the ground made small, in pixels; no tiles are made for a zoom that it serves.</summary>
    const int SmallPixels = 1024;

    /// <summary>At most this much memory goes to the tiles, the small ground aside; those drawn longest ago go first.</summary>
    const long MostBytes = 32 << 20;

    /// <summary>Tiles made at once on other threads.</summary>
    const int MostMaking = 4;

    /// <summary>Newly made tiles that a frame draws for the first time: each moves into the graphics context as it does.</summary>
    const int MostNewPerFrame = 4;

    readonly Sprite picture;

    /// <summary>The scale of the ground made small, as a number of steps from one pixel per world unit.</summary>
    readonly int smallStep;

    readonly Dictionary<(int Step, int Column, int Row), Tile> tiles = [];

    /// <summary>The tiles that the frame being drawn draws from their own scale, kept from frame to frame.</summary>
    readonly List<Tile> ready = [];
    Tile? small;

    /// <summary>The scale whose tiles in view were all drawn in the last frame that drew them, if any since the city showed.</summary>
    int? shownStep;

    long frame;
    long bytes;
    SynchronizationContext? main;

    public CityGround(Sprite picture, Vector2 size)
        : base("ground")
    {
        this.picture = picture;
        Size = size;
        IgnoresPointer = true;
        smallStep = (int)MathF.Floor(StepsPerOctave * MathF.Log2(SmallPixels / MathF.Max(size.X, size.Y)));
        Add(new Keeper(this));
    }

    protected override bool DrawsItself => true;

    static float ScaleOf(int step) => MathF.Pow(2, step / StepsPerOctave);

    protected override void Draw(Painter painter, SKRect area)
    {
        frame++;
        main ??= SynchronizationContext.Current;
        var canvas = painter.Canvas;
        var matrix = canvas.TotalMatrix;
        var pixelsPerUnit = MathF.Max(
            MathF.Sqrt((matrix.ScaleX * matrix.ScaleX) + (matrix.SkewY * matrix.SkewY)),
            MathF.Sqrt((matrix.SkewX * matrix.SkewX) + (matrix.ScaleY * matrix.ScaleY)));
        var view = canvas.LocalClipBounds;
        if (pixelsPerUnit <= 0 || !view.IntersectsWith(area))
        {
            return;
        }

        view.Intersect(area);
        picture.Prepare();
        var step = Math.Max(smallStep, (int)MathF.Ceiling((StepsPerOctave * MathF.Log2(pixelsPerUnit)) - 0.01f));
        if (step == smallStep)
        {
            DrawSmall(painter, area);
            shownStep = step;
            return;
        }

        // The first frame after the city shows waits for its tiles rather than showing the ground blurred.
        var waits = shownStep is null;
        var side = TilePixels / ScaleOf(step);
        var (columns, rows) = (Count(area.Width), Count(area.Height));
        var (making, fresh, missing) = (0, 0, false);
        foreach (var tile in tiles.Values)
        {
            making += tile.Image is null ? 1 : 0;
        }

        ready.Clear();
        for (var row = Math.Max(0, First(view.Top - area.Top)); row <= Math.Min(rows - 1, Last(view.Bottom - area.Top)); row++)
        {
            for (var column = Math.Max(0, First(view.Left - area.Left)); column <= Math.Min(columns - 1, Last(view.Right - area.Left)); column++)
            {
                var key = (step, column, row);
                if (!tiles.TryGetValue(key, out var tile) && (waits || making < MostMaking))
                {
                    var place = SKRect.Create(area.Left + (column * side), area.Top + (row * side), side, side);
                    place.Intersect(area);
                    tiles[key] = tile = Make(place, area, ScaleOf(step));
                    bytes += tile.Bytes;
                    making++;
                }

                if (tile is { Image: null } && (waits || (tile.Pixels.IsCompleted && fresh < MostNewPerFrame)))
                {
                    if (Taken(tile))
                    {
                        fresh++;
                    }
                    else
                    {
                        Drop(key);
                    }
                }

                if (tile is { Image: not null })
                {
                    ready.Add(tile);
                }
                else
                {
                    missing = true;
                }
            }
        }

        if (missing)
        {
            DrawSmall(painter, area);
            if (shownStep is { } before && before != step && before != smallStep)
            {
                foreach (var ((tileStep, _, _), tile) in tiles)
                {
                    if (tileStep == before && tile.Image is not null && tile.Place.IntersectsWith(view))
                    {
                        Drawn(painter, tile);
                    }
                }
            }

            // Tiles that were made but not yet drawn wait for the next frame, which no thread would ask for.
            if (fresh == MostNewPerFrame)
            {
                main?.Post(_ => Invalidate(), null);
            }
        }
        else
        {
            shownStep = step;
        }

        foreach (var tile in ready)
        {
            Drawn(painter, tile);
        }

        Trim();

        int Count(float length) => Math.Max(1, (int)MathF.Ceiling((length / side) - 0.001f));

        int First(float offset) => (int)MathF.Floor(offset / side);

        int Last(float offset) => (int)MathF.Ceiling(offset / side) - 1;
    }

    void Drawn(Painter painter, Tile tile)
    {
        painter.Draw(tile.Image!, tile.Place, SKColors.White);
        tile.LastDrawn = frame;
    }

    void DrawSmall(Painter painter, SKRect area)
    {
        small ??= Make(area, area, ScaleOf(smallStep));
        if (small.Image is not null || Taken(small))
        {
            painter.Draw(small.Image!, area, SKColors.White);
        }
        else
        {
            small = null;
        }
    }

    /// <summary>Starts making a tile's pixels, on another thread where the picture allows; the next frame is asked for once they are done.</summary>
    Tile Make(SKRect place, SKRect area, float scale)
    {
        var (width, height) = (Math.Max(1, (int)MathF.Ceiling(place.Width * scale)), Math.Max(1, (int)MathF.Ceiling(place.Height * scale)));
        var pixels = picture.PaintsOnAnyThread ? Task.Run(Paint) : Task.FromResult(Paint());
        if (main is { } context && !pixels.IsCompleted)
        {
            pixels.ContinueWith(_ => context.Post(_ => Invalidate(), null), TaskScheduler.Default);
        }

        return new Tile(place, pixels, 4L * width * height) { LastDrawn = frame };

        SKImage? Paint()
        {
            using var surface = SKSurface.Create(new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
            if (surface is null)
            {
                return null;
            }

            surface.Canvas.Scale(width / place.Width, height / place.Height);
            surface.Canvas.Translate(-place.Left, -place.Top);
            picture.Paint(surface.Canvas, area);
            return surface.Snapshot();
        }
    }

    /// <summary>Takes a tile's pixels, waiting for the rest of their making; false where it failed, which the log tells.</summary>
    static bool Taken(Tile tile)
    {
        // Waited for without running it here, a making not yet begun leaves the main thread to the others'.
        ((IAsyncResult)tile.Pixels).AsyncWaitHandle.WaitOne();
        ((Task)tile.Pixels).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
        if (tile.Pixels is { IsCompletedSuccessfully: true, Result: { } image })
        {
            tile.Image = image;
            return true;
        }

        Log.Error($"A tile of the city's ground could not be made: {tile.Pixels.Exception?.InnerException?.Message ?? "no surface"}");
        return false;
    }

    /// <summary>Lets go of the tiles drawn longest ago, but none that this frame drew, until they fit the budget.</summary>
    void Trim()
    {
        if (bytes <= MostBytes)
        {
            return;
        }

        foreach (var (key, _) in tiles.Where(entry => entry.Value.LastDrawn < frame).OrderBy(entry => entry.Value.LastDrawn).ToList())
        {
            if (bytes <= MostBytes)
            {
                return;
            }

            Drop(key);
        }
    }

    void Drop((int, int, int) key)
    {
        if (tiles.Remove(key, out var tile))
        {
            bytes -= tile.Bytes;
            tile.Dispose();
        }
    }

    /// <summary>Lets go of every tile, and of the small ground too where the city goes for good.</summary>
    void Release(bool all)
    {
        foreach (var key in tiles.Keys.ToList())
        {
            Drop(key);
        }

        shownStep = null;
        if (all && small is not null)
        {
            small.Dispose();
            small = null;
        }
    }

    /// <summary>The pixels of a part of the ground, being made or made, with the part's place in the ground's coordinates.</summary>
    sealed class Tile(SKRect place, Task<SKImage?> pixels, long bytes)
    {
        public SKRect Place => place;

        public Task<SKImage?> Pixels => pixels;

        public long Bytes => bytes;

        public SKImage? Image { get; set; }

        public long LastDrawn { get; set; }

        public void Dispose()
        {
            if (Image is { } image)
            {
                image.Dispose();
            }
            else
            {
                pixels.ContinueWith(static made => made.Result?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            }
        }
    }

    /// <summary>Lets go of the ground's tiles when the city hides, and of all its pixels when it goes.</summary>
    sealed class Keeper(CityGround ground) : Component
    {
        protected override bool IsIdle => true;

        protected override void OnDisable() => ground.Release(all: false);

        protected override void OnDestroy() => ground.Release(all: true);
    }
}
