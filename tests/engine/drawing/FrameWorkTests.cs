namespace Kavar.Engine.Tests;

public class FrameWorkTests
{
    /// <summary>Textures are made and pixels uploaded on several threads at once, and none of them is lost to the counts.</summary>
    [Fact]
    public void Work_counted_on_several_threads_at_once_is_all_counted()
    {
        const int Threads = 8, Each = 100_000;
        var before = FrameWork.SoFar;
        Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, _ =>
        {
            for (var i = 0; i < Each; i++)
            {
                FrameWork.CountTexture();
                FrameWork.CountUploaded(4);
            }
        });

        var counted = FrameWork.SoFar - before;
        Assert.Equal((Threads * Each, 4L * Threads * Each), (counted.Textures, counted.Uploaded));
    }
}
