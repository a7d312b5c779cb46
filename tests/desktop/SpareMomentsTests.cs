namespace Kavar.Desktop.Tests;

public sealed class SpareMomentsTests
{
    /// <summary>
    /// The start's first requests are answered within a rest that waits for no timer: the work put off must not fall there,
    /// where a reply would wait for it, but in a pause of the start; a new scene or a long wait takes what is left.
    /// </summary>
    [Theory]
    [InlineData(null, "splash", 0.1, 0)]
    [InlineData(0.03, "splash", 0.1, 0)]
    [InlineData(0.08, "splash", 0.1, 1)]
    [InlineData(null, "menu", 0.1, 3)]
    [InlineData(null, "splash", 1.5, 3)]
    public void Work_put_off_runs_a_piece_in_each_timed_rest_long_enough_and_all_of_it_once_another_scene_shows(
        double? timedRest, string scene, double runningSeconds, int done)
    {
        var ran = 0;
        var spare = new SpareMoments("splash", () => ran++, () => ran++, () => ran++);
        Assert.Equal(done > 0, spare.Offer(timedRest, scene, TimeSpan.FromSeconds(runningSeconds)));
        Assert.Equal(done, ran);

        // The next rest of a timer takes the next piece, and once all is done none is left to offer.
        spare.Offer(0.08, "splash", TimeSpan.FromSeconds(0.2));
        Assert.Equal(Math.Min(3, done + 1), ran);
        spare.Offer(null, "menu", TimeSpan.FromSeconds(0.3));
        Assert.Equal(3, ran);
        Assert.False(spare.Offer(null, "menu", TimeSpan.FromSeconds(0.4)));
    }
}
