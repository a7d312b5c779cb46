namespace Kavar.Desktop.Tests;

public sealed class SpareMomentsTests
{
    /// <summary>
    /// The start's first requests are answered within a rest that waits for no timer: the work put off must not fall there,
    /// where a reply would wait for it, but in a pause of the start; a new scene once it has drawn its second frame, or a
    /// long wait, takes what is left. The new scene's first frame leaves out pictures still being made and replies still
    /// waiting, which the second brings in: work between the two would keep the whole scene off the screen.
    /// </summary>
    [Theory]
    [InlineData(null, "splash", 1, 0.1, 0)]
    [InlineData(0.03, "splash", 1, 0.1, 0)]
    [InlineData(0.08, "splash", 1, 0.1, 1)]
    [InlineData(null, "menu", 1, 0.1, 0)]
    [InlineData(null, "menu", 2, 0.1, 3)]
    [InlineData(null, "splash", 1, 1.5, 3)]
    public void Work_put_off_runs_a_piece_in_each_timed_rest_long_enough_and_all_of_it_once_another_scene_has_drawn_twice(
        double? timedRest, string scene, int frames, double runningSeconds, int done)
    {
        var ran = 0;
        var spare = new SpareMoments("splash", () => ran++, () => ran++, () => ran++);
        var didAny = false;
        for (var frame = 0; frame < frames; frame++)
        {
            didAny |= spare.Offer(timedRest, scene, drew: true, TimeSpan.FromSeconds(runningSeconds));
        }

        Assert.Equal(done > 0, didAny);
        Assert.Equal(done, ran);

        // The next rest of a timer takes the next piece; a turn of the new scene that draws nothing counts no frame of it.
        spare.Offer(0.08, "splash", drew: true, TimeSpan.FromSeconds(0.2));
        Assert.Equal(Math.Min(3, done + 1), ran);
        spare.Offer(null, "menu", drew: false, TimeSpan.FromSeconds(0.3));
        spare.Offer(null, "menu", drew: false, TimeSpan.FromSeconds(0.3));
        Assert.Equal(Math.Min(3, done + 1), ran);
        spare.Offer(null, "menu", drew: true, TimeSpan.FromSeconds(0.3));
        spare.Offer(null, "menu", drew: true, TimeSpan.FromSeconds(0.3));
        Assert.Equal(3, ran);
        Assert.False(spare.Offer(null, "menu", drew: true, TimeSpan.FromSeconds(0.4)));
    }
}
