/*
 * Checks the text lines that carry frame and floor timings between processes, by writing a sample,
 * comparing the exact line and parsing it back to an equal value. Both parsers are strict and
 * answer a line of any other form with null, without throwing.
 */
using Kavar.Desktop;

namespace Kavar.Tests.Driving;

/// <summary>The lines in which a driver of its own process hands each timed frame, and each floor, to the benchmark.</summary>
public class FrameSampleTests
{
    [Fact]
    public void A_frame_comes_back_from_its_line_whole()
    {
        var time = new FrameTime(TimeSpan.FromTicks(12_345), TimeSpan.FromMilliseconds(1.5), TimeSpan.FromTicks(1));
        var parts = new PresentTimes(TimeSpan.FromTicks(7), TimeSpan.FromTicks(8_000), TimeSpan.FromTicks(9));
        var frame = new FrameSample(time, Bytes: 3_000_000_000, Collections: 2, new FrameWork(1, 2, 3, 40_000, 5, 6), parts);
        // Times are written in ticks of 100 ns, so 1.5 ms becomes 15000. The byte count is above
        // what an int holds, and the dash stands where no still picture is set.
        Assert.Equal("frame 12345 15000 1 3000000000 2 - 1 2 3 40000 5 6 7 8000 9", frame.ToString());
        Assert.Equal(frame, FrameSample.Parse(frame.ToString()));

        var mended = frame with { Time = time with { Still = StillPicture.Mended } };
        Assert.Equal("frame 12345 15000 1 3000000000 2 Mended 1 2 3 40000 5 6 7 8000 9", mended.ToString());
        Assert.Equal(mended, FrameSample.Parse(mended.ToString()));
    }

    /// <summary>
    /// A valid line has the word, five numbers, the still and nine more numbers. The cases miss
    /// this by count (six, eight or ten at the end), by sign, by a decimal comma, by a collection
    /// count too large for an int or even a long, or by a still that is a number or an unknown
    /// word.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ok")]
    [InlineData("frame 1 2 3 4 5 -")]
    [InlineData("frame 1 2 3 4 5 - 0 0 0 0 0 0")]
    [InlineData("frame 1 2 3 4 5 - 0 0 0 0 0 0 0 0")]
    [InlineData("frame 1 2 3 4 5 - 0 0 0 0 0 0 0 0 0 7")]
    [InlineData("frames 1 2 3 4 5 - 0 0 0 0 0 0 0 0 0")]
    [InlineData("frame 1 2 -3 4 5 - 0 0 0 0 0 0 0 0 0")]
    [InlineData("frame 1 2 3,5 4 5 - 0 0 0 0 0 0 0 0 0")]
    [InlineData("frame 1 2 3 4 99999999999 - 0 0 0 0 0 0 0 0 0")]
    [InlineData("frame 1 2 3 4 99999999999999999999 - 0 0 0 0 0 0 0 0 0")]
    [InlineData("frame 1 2 3 4 5 2 0 0 0 0 0 0 0 0 0")]
    [InlineData("frame 1 2 3 4 5 kept 0 0 0 0 0 0 0 0 0")]
    [InlineData("frame 1 2 3 4 5 Lost 0 0 0 0 0 0 0 0 0")]
    [InlineData("frame 1 2 3 4 5 - 0 0 -1 0 0 0 0 0 0")]
    [InlineData("frame 1 2 3 4 5 - 0 0 0 0 0 0 0 -8 0")]
    public void Any_other_line_is_no_frame(string line) => Assert.Null(FrameSample.Parse(line));

    [Fact]
    public void A_floor_comes_back_from_its_line_with_its_present()
    {
        var floor = new FloorSample(TimeSpan.FromTicks(9_000), new PresentTimes(TimeSpan.FromTicks(2_000), TimeSpan.FromTicks(6_000), TimeSpan.FromTicks(50)));
        Assert.Equal("floor 9000 2000 6000 50", TimedPlay.FloorLine(floor));
        Assert.Equal(floor, TimedPlay.ParseFloor(TimedPlay.FloorLine(floor)));
    }

    /// <summary>
    /// A floor is its word and exactly four numbers, none negative; a frame's line is refused as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("floor 9000")]
    [InlineData("floor 9000 1 2")]
    [InlineData("floor 9000 1 2 3 4")]
    [InlineData("floor 9000 1 -2 3")]
    [InlineData("floors 9000 1 2 3")]
    [InlineData("frame 1 2 3 4 5 - 0 0 0 0 0 0 0 0 0")]
    public void Any_other_line_is_no_floor(string line) => Assert.Null(TimedPlay.ParseFloor(line));
}
