namespace Kavar.Ads.Mediation;

/// <summary>
/// Runs the ad networks' callbacks on the main thread, in the order in which they came, at its next update; and runs the
/// module's time-outs as its routines. Its queue is the only locked structure of the module.
/// </summary>
public sealed class AdsDispatcher : Component
{
    public const string ObjectName = "NuvioAdsThreadDispatcher";

    readonly Lock gate = new();
    readonly Queue<Action> queue = new();
    MainThreadContext? mainThread;

    /// <summary>
    /// May be called from any thread; the dispatcher is woken for its next update. On the main thread it wakes at once, so
    /// that a callback handed over during a step runs in that step's updates if they have not yet come to the dispatcher,
    /// before the game takes in the next input; a callback run only at the next step's calls would come after the driver
    /// or the player had aimed at what it was about to move. From another thread a call posted to the main thread wakes
    /// it, and the loop if it sleeps, for the updates of the step that runs the call.
    /// </summary>
    public void Enqueue(Action callback)
    {
        lock (gate)
        {
            queue.Enqueue(callback);
        }

        if (mainThread is { IsMainThread: true })
        {
            Resting = false;
        }
        else
        {
            mainThread?.Post(Wake);
        }
    }

    protected override void OnCreate() => mainThread = Host.Current.MainThread;

    protected override bool IsIdle
    {
        get
        {
            lock (gate)
            {
                return queue.Count == 0;
            }
        }
    }

    /// <summary>Runs what has come, and rests out of the steps until more comes.</summary>
    protected override void OnUpdate()
    {
        Drain();
        Resting = true;
    }

    void Wake() => Resting = false;

    void Drain()
    {
        while (Next() is { } callback)
        {
            Engine.Log.Guard("NuvioAds dispatch Error: ", callback);
        }
    }

    Action? Next()
    {
        lock (gate)
        {
            return queue.TryDequeue(out var callback) ? callback : null;
        }
    }
}
