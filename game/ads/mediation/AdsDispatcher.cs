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

    /// <summary>May be called from any thread; the loop is woken, since it may be resting.</summary>
    public void Enqueue(Action callback)
    {
        lock (gate)
        {
            queue.Enqueue(callback);
        }

        mainThread?.Post(Drain);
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

    protected override void OnUpdate() => Drain();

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
