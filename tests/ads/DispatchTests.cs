namespace Kavar.Tests.Ads;

public class DispatchTests
{
    /// <summary>
    /// The dispatcher rests out of the steps while nothing comes, and callbacks handed to it on another thread meanwhile
    /// still run on the main thread at the next step, in the order in which they came.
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
        Assert.True(dispatcher.Resting);
    }

    /// <summary>
    /// A callback handed over on the main thread by an update that comes before the dispatcher's runs in the same step,
    /// as it did while the dispatcher was called at every step: one run only at the next step's calls would move what it
    /// shows, such as the inbox's ad card and the list under it, after a tap had been aimed at that list.
    /// </summary>
    [Fact]
    public void A_callback_handed_over_by_an_earlier_update_runs_in_the_same_step()
    {
        Action? handOver = null;
        using var game = AdGames.Start(host: host => host.Scenes.Keep(new Node("early") { new Hooks { Updated = () => handOver?.Invoke() } }));
        var dispatcher = NuvioAds.MainThreadDispatch!;
        game.Advance(1);
        Assert.True(dispatcher.Resting);

        var ran = 0;
        handOver = () =>
        {
            handOver = null;
            dispatcher.Enqueue(() => ran++);
        };
        game.Step();
        Assert.Equal(1, ran);
    }
}
