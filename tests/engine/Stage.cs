/*
 * Runs the engine on a headless platform for the tests and lets them read what it draws. A test
 * builds a Stage around its nodes, drives it by steps and pointer calls, and takes a Shot, which
 * paints one frame into an array of colours. Exceptions logged meanwhile wait in a queue; a test
 * takes out the one it expects, as one left over fails Dispose.
 */
using System.Collections.Concurrent;

namespace Kavar.Engine.Tests;

/// <summary>A host on an empty profile. Disposing it fails the test if an exception was logged that the test did not take.</summary>
sealed class Stage : IDisposable
{
    public static readonly TextStyle Style = new("Vazirmatn-Medium", 40, SKColors.White);

    readonly TempFolder folder = new();
    readonly ConcurrentQueue<string> unhandled = new();

    public Stage(params Node[] nodes)
    {
        Host = new Host(new HostOptions { ProfileFolder = folder.Path, Platform = Platform, DrivenFrom = DateTimeOffset.UnixEpoch });
        // Subscribed before the nodes are added, so that an exception logged in their first layout
        // counts too.
        Log.Written += Record;
        Scenes.Root.Add(nodes);
        Scenes.FlushLayout();
    }

    public Host Host { get; }

    public HeadlessPlatform Platform { get; } = new();

    public static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"Expected {expected}, but it is {actual}.");

    public T Add<T>(T node)
        where T : Node
    {
        Scenes.Root.Add(node);
        Scenes.FlushLayout();
        return node;
    }

    public void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++)
        {
            Host.Step();
        }
    }

    public void Press(float x, float y)
    {
        Input.MovePointer(new(x, y));
        Input.PressPointer();
        Step();
    }

    public void Move(float x, float y)
    {
        Input.MovePointer(new(x, y));
        Step();
    }

    public void Release()
    {
        Input.ReleasePointer();
        Step();
    }

    public void Tap(float x, float y)
    {
        Press(x, y);
        Release();
    }

    /// <summary>Draws the screen at half size.</summary>
    public Shot Draw() => new(Host);

    public string TakeUnhandled() => unhandled.TryDequeue(out var exception) ? exception : "";

    public void Dispose()
    {
        // The host goes first, while Record still listens and the folder still exists; the
        // assertion comes last, so that its failure skips no cleaning up.
        Host.Dispose();
        Log.Written -= Record;
        folder.Dispose();
        Assert.Equal("", TakeUnhandled());
    }

    void Record(LogEntry entry)
    {
        if (entry.Severity == LogSeverity.Unhandled)
        {
            unhandled.Enqueue(entry.Message);
        }
    }
}

/// <summary>The pixels of one frame, read by canvas position.</summary>
sealed class Shot
{
    const int Width = 540;
    const int Height = 960;

    public Shot(Host host)
    {
        using var bitmap = new SKBitmap(Width, Height);
        using var canvas = new SKCanvas(bitmap);
        host.Draw(canvas, Width, Height);
        Pixels = bitmap.Pixels;
    }

    public SKColor[] Pixels { get; }

    /// <summary>
    /// The origin is in the middle, y points up, and a pixel spans two units: (30, 30) is column
    /// (540 + 30) / 2 = 285 of row (960 - 30) / 2 = 465. An x of 540 would already fall on the next
    /// row.
    /// </summary>
    public SKColor At(float x, float y) => Pixels[((int)((Height - y) / 2) * Width) + (int)((Width + x) / 2)];

    /// <summary>The canvas rectangle around all pixels of a kind. Its Top is the lowest y.</summary>
    public SKRect BoundsOf(Func<SKColor, bool> wanted) => BoundsOf(wanted, new SKRect(-Width - 1, -Height - 1, Width + 1, Height + 1));

    /// <summary>The same, among the pixels that lie within a canvas rectangle.</summary>
    public SKRect BoundsOf(Func<SKColor, bool> wanted, SKRect within)
    {
        // Contains leaves out a rectangle's right and bottom edges, so the other overload's margin
        // of 1 keeps the top row, whose y is 960.
        var points = Pixels.Index().Where(pixel => wanted(pixel.Item))
            .Select(pixel => new Vector2((2 * (pixel.Index % Width)) - Width, Height - (2 * (pixel.Index / Width))))
            .Where(point => within.Contains(point.X, point.Y)).ToList();
        // Aggregate has no seed here, so it throws when no pixel matches.
        var (min, max) = (points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
        return new SKRect(min.X, min.Y, max.X, max.Y);
    }
}
