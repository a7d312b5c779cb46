namespace Kavar.Tests.Ads;

public class DispatchTests
{
    /// <summary>
    /// The dispatcher rests out of the steps, and callbacks handed to it on another thread meanwhile still run on the main
    /// thread at the next step, in the order in which they came.
    /// </summary>
    [Fact]
    public void Callbacks_from_another_thread_run_in_order_at_the_next_step_while_the_dispatcher_rests()
    {
        using var game = AdGames.Start();
        var dispatcher = NuvioAds.MainThreadDispatch!;
        game.Advance(1);
        Assert.True(dispatcher.Resting);

        var main = Environment.CurrentManagedThreadId;
        List<(int Callback, bool OnMain)> ran = [];
        var other = new Thread(() =>
        {
            for (var callback = 0; callback < 3; callback++)
            {
                var each = callback;
                dispatcher.Enqueue(() => ran.Add((each, Environment.CurrentManagedThreadId == main)));
            }
        });
        other.Start();
        other.Join();
        game.Step();
        Assert.Equal([(0, true), (1, true), (2, true)], ran);
    }
}
