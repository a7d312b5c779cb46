namespace Kavar.Tests.Driving;

/// <summary>The line in which a driver of its own process hands each timed frame to the benchmark.</summary>
public class FrameSampleTests
{
    [Fact]
    public void A_frame_comes_back_from_its_line_whole()
    {
        var time = new FrameTime(TimeSpan.FromTicks(12_345), TimeSpan.FromMilliseconds(1.5), TimeSpan.FromTicks(1));
        var frame = new FrameSample(time, Bytes: 3_000_000_000, Collections: 2, new FrameWork(1, 2, 3, 40_000, 5, 6));
        Assert.Equal("frame 12345 15000 1 3000000000 2 - 1 2 3 40000 5 6", frame.ToString());
        Assert.Equal(frame, FrameSample.Parse(frame.ToString()));

        var mended = frame with { Time = time with { Still = StillPicture.Mended } };
        Assert.Equal("frame 12345 15000 1 3000000000 2 Mended 1 2 3 40000 5 6", mended.ToString());
        Assert.Equal(mended, FrameSample.Parse(mended.ToString()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("ok")]
    [InlineData("frame 1 2 3 4 5 -")]
    [InlineData("frame 1 2 3 4 5 - 0 0 0 0 0")]
    [InlineData("frame 1 2 3 4 5 - 0 0 0 0 0 0 7")]
    [InlineData("frames 1 2 3 4 5 - 0 0 0 0 0 0")]
    [InlineData("frame 1 2 -3 4 5 - 0 0 0 0 0 0")]
    [InlineData("frame 1 2 3,5 4 5 - 0 0 0 0 0 0")]
    [InlineData("frame 1 2 3 4 99999999999 - 0 0 0 0 0 0")]
    [InlineData("frame 1 2 3 4 99999999999999999999 - 0 0 0 0 0 0")]
    [InlineData("frame 1 2 3 4 5 2 0 0 0 0 0 0")]
    [InlineData("frame 1 2 3 4 5 kept 0 0 0 0 0 0")]
    [InlineData("frame 1 2 3 4 5 Lost 0 0 0 0 0 0")]
    [InlineData("frame 1 2 3 4 5 - 0 0 -1 0 0 0")]
    public void Any_other_line_is_no_frame(string line) => Assert.Null(FrameSample.Parse(line));
}
