using Kavar.Driving;

namespace Kavar.Desktop.Tests;

/// <summary>What the benchmarks' frame counter hands over for each frame of a timed stretch.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class FrameCounterTests(VirtualDisplay display)
{
    /// <summary>
    /// What the main thread allocated before a stretch began, as a benchmark does between two stretches when it reads the
    /// memory with a full collection, belongs to no frame of the stretch, not to its first.
    /// </summary>
    [Fact]
    public void A_stretch_counts_none_of_what_was_allocated_before_it_began()
    {
        const int Before = 16 << 20;
        using var desk = new Desk(display);
        List<FrameSample> frames = [];
        var counter = new TimedPlay.FrameCounter(frames.Add, null);
        var moving = new Solid(SKColors.Teal).Sized(100, 100);
        moving.Add(new Hooks { Updated = () => moving.Rotation++ });
        desk.Drawn = () => counter.Add(default);
        desk.Show(new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(), moving);
        desk.Steps(5);
        GC.KeepAlive(new byte[Before]);
        counter.Begin(desk.Host, desk.Window);
        desk.Steps(5);
        counter.End(desk.Host);

        Assert.NotEmpty(frames);
        Assert.All(frames, frame => Assert.InRange(frame.Bytes, 0, Before / 2));
    }

    /// <summary>
    /// Each frame's present and each floor's are split into handing the drawing to the driver, showing it and waiting for
    /// the driver: the floor waits for the driver where these frames do not, and none of its waiting is the next frame's.
    /// </summary>
    [Fact]
    public void A_frame_and_its_floor_each_count_their_own_present()
    {
        using var desk = new Desk(display);
        List<FrameSample> frames = [];
        List<FloorSample> floors = [];
        var counter = new TimedPlay.FrameCounter(frames.Add, floors.Add);
        var moving = new Solid(SKColors.Teal).Sized(100, 100);
        moving.Add(new Hooks { Updated = () => moving.Rotation++ });
        desk.Drawn = () => counter.Add(default);
        desk.Show(new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(), moving);
        desk.Steps(5);
        counter.Begin(desk.Host, desk.Window);
        desk.Steps(5);
        counter.End(desk.Host);

        Assert.Equal(frames.Count, floors.Count);
        Assert.All(frames, frame => Assert.True(frame.Presenting.Flush > TimeSpan.Zero && frame.Presenting.Show > TimeSpan.Zero && frame.Presenting.Wait == TimeSpan.Zero, $"{frame.Presenting}"));
        Assert.All(floors, floor => Assert.True(floor.Presenting.Wait > TimeSpan.Zero && floor.Presenting.Total <= floor.Time, $"{floor}"));
    }
}
