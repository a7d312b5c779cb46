using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Kavar.Engine;

/// <summary>The one way from other threads to the main thread, which is the thread that made it.</summary>
public sealed class MainThreadContext : SynchronizationContext, IDisposable
{
    /// <summary>How long a frame waits for a busy thread that it has just released to send again.</summary>
    static readonly TimeSpan NextSendGrace = TimeSpan.FromMilliseconds(1);

    /// <summary>
    /// A thread whose sends come closer together than this is busy, as one that streams voice is, and a frame waits for
    /// its next send; one that sends now and then, as a session raising an event, is not kept waiting for, since a wait
    /// that short sleeps a millisecond or more.
    /// </summary>
    static readonly TimeSpan BusyGap = TimeSpan.FromMilliseconds(40);

    const int MostSenders = 64;

    /// <summary>When the last send of each thread that sends was run, by the thread's id.</summary>
    readonly Dictionary<int, long> lastSends = [];

    readonly int threadId = Environment.CurrentManagedThreadId;
    readonly Queue<Call> calls = new();
    bool closed;
#if DEBUG
    readonly List<string> ran = [];
#endif

    public bool IsMainThread => Environment.CurrentManagedThreadId == threadId;

    /// <summary>Called on the posting thread after each call is queued, to wake a main thread that sleeps.</summary>
    public Action? Queued { get; set; }

    /// <summary>Whether calls wait to be run.</summary>
    public bool HasCalls
    {
        get
        {
            lock (calls)
            {
                return calls.Count > 0;
            }
        }
    }

    public void Post(Action action) => Post(static state => ((Action)state!)(), action);

    public override void Post(SendOrPostCallback d, object? state) => Enqueue(new Call(d, state, null, 0));

    /// <summary>Runs the callback on the main thread and waits for it. After shutdown it returns without running it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }

        var done = new TaskCompletionSource<ExceptionDispatchInfo?>();
        if (Enqueue(new Call(d, state, done, Environment.CurrentManagedThreadId)))
        {
            done.Task.Result?.Throw();
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the waiting calls, and those that follow at once, until the budget is used up.</summary>
    public void Pump(TimeSpan budget)
    {
        var start = Stopwatch.GetTimestamp();
        var grace = TimeSpan.Zero;
        while (TryTake(grace, out var call))
        {
            NoteRun(call);
            call.Run();
            if (Stopwatch.GetElapsedTime(start) >= budget)
            {
                return;
            }

            grace = call.Done is not null && SentBusily(call.Sender) ? NextSendGrace : TimeSpan.Zero;
        }
    }

    /// <summary>In a debug build, the names of the calls run since the last time it was asked, which it forgets.</summary>
    internal string TakeRunNames()
    {
#if DEBUG
        var names = string.Join(", ", ran.CountBy(name => name).Select(count => count.Value > 1 ? $"{count.Key} x{count.Value}" : count.Key));
        ran.Clear();
        return names;
#else
        return "";
#endif
    }

    [Conditional("DEBUG")]
    void NoteRun(Call call)
    {
#if DEBUG
        var method = call.State is Delegate posted ? posted.Method : call.Callback.Method;
        ran.Add(method.DeclaringType is { } owner ? $"{owner.Name}.{method.Name}" : method.Name);
        if (ran.Count > 1000)
        {
            ran.RemoveRange(0, 500);
        }
#endif
    }

    /// <summary>Notes a send run now, and tells whether the same thread's last one ran a short while ago.</summary>
    bool SentBusily(int sender)
    {
        var now = Stopwatch.GetTimestamp();
        var busy = lastSends.TryGetValue(sender, out var last) && Stopwatch.GetElapsedTime(last, now) < BusyGap;
        if (lastSends.Count >= MostSenders && !lastSends.ContainsKey(sender))
        {
            // Threads come and go: those that sent long ago are forgotten.
            lastSends.Clear();
        }

        lastSends[sender] = now;
        return busy;
    }

    public void Dispose()
    {
        lock (calls)
        {
            closed = true;
            while (calls.TryDequeue(out var call))
            {
                call.Done?.SetResult(null);
            }
        }
    }

    bool Enqueue(Call call)
    {
        lock (calls)
        {
            if (closed)
            {
                return false;
            }

            calls.Enqueue(call);
            Monitor.Pulse(calls);
        }

        Queued?.Invoke();
        return true;
    }

    bool TryTake(TimeSpan wait, out Call call)
    {
        lock (calls)
        {
            if (calls.Count == 0 && wait > TimeSpan.Zero)
            {
                Monitor.Wait(calls, wait);
            }

            return calls.TryDequeue(out call);
        }
    }

    readonly record struct Call(SendOrPostCallback Callback, object? State, TaskCompletionSource<ExceptionDispatchInfo?>? Done, int Sender)
    {
        public void Run()
        {
            try
            {
                Callback(State);
                Done?.SetResult(null);
            }
            catch (Exception exception) when (Done is not null)
            {
                Done.SetResult(ExceptionDispatchInfo.Capture(exception));
            }
            catch (Exception exception)
            {
                Log.Unhandled(exception);
            }
        }
    }
}
