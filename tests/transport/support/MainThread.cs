using System.Collections.Concurrent;
using System.Diagnostics;

namespace Kavar.Transport.Tests;

/// <summary>Makes the test's thread a main thread: other threads' sends wait until the test pumps them.</summary>
internal sealed class MainThread : SynchronizationContext, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly BlockingCollection<Action> _waiting = [];
    private readonly Thread _thread = Thread.CurrentThread;

    public bool HasWaitingSend => _waiting.Count > 0;

    /// <summary>How many calls have been sent to this thread, from it or from others: each would wake a loop that sleeps.</summary>
    public int Sends { get; private set; }

    /// <summary>Makes something with this as the thread's context, for it to capture.</summary>
    public T Capture<T>(Func<T> make)
    {
        var outer = Current;
        SetSynchronizationContext(this);
        try
        {
            return make();
        }
        finally
        {
            SetSynchronizationContext(outer);
        }
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        lock (_waiting)
            Sends++;
        if (Thread.CurrentThread == _thread)
        {
            d(state);
            return;
        }

        var done = new TaskCompletionSource();
        _waiting.Add(() =>
        {
            d(state);
            done.SetResult();
        });
        done.Task.Wait();
    }

    public void PumpUntil(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < Patience, "The condition never came true.");
            if (_waiting.TryTake(out var callback, millisecondsTimeout: 2))
                callback();
        }
    }

    public void Dispose()
    {
        _waiting.CompleteAdding();
        foreach (var callback in _waiting.GetConsumingEnumerable())
            callback();
    }
}
