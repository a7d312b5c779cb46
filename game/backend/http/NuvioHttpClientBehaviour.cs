using System.Collections.Concurrent;

namespace Kavar.Backend;

/// <summary>
/// The HTTP client's place on the main thread: it runs the callbacks that background work has queued, and holds what
/// lives as long as the client does. Once it has shut down, nothing starts and nothing is reported.
/// </summary>
public sealed class NuvioHttpClientBehaviour : Component
{
    readonly ConcurrentQueue<Action> callbackQueue = new();
    readonly CancellationTokenSource shutdownCts = new();
    readonly SemaphoreSlim CurrentApiGate = new(8);
    readonly SemaphoreSlim CurrentFileDownloadGate = new(3);
    readonly SemaphoreSlim CurrentTextureDownloadGate = new(2);
    MainThreadContext? mainThread;
    Action? runQueued;
    bool answersAtOnce;

    public bool ShouldSuppressCallbacks => shutdownCts.IsCancellationRequested;

    /// <summary>The client of the running game, for a request sent off the main thread; null before the first request.</summary>
    internal static NuvioHttpClientBehaviour? Running
    {
        get => Volatile.Read(ref running);
        private set => Volatile.Write(ref running, value);
    }

    static NuvioHttpClientBehaviour? running;

    /// <summary>Whether the game has a network at all, read once on the main thread for requests sent from other threads.</summary>
    internal bool HasNetwork { get; private set; }

    internal NativeBackend Native => field ??= new(this);

    /// <summary>
    /// Whether a callback runs on the main thread as soon as it is queued, between steps, rather than in the next step. The
    /// start's requests go one after the other, each sent from the answer of the one before, and a step of the splash came
    /// up to a sixtieth of a second after each answer; in play, answers keep to the steps.
    /// </summary>
    public bool AnswersAtOnce { get => Volatile.Read(ref answersAtOnce); set => Volatile.Write(ref answersAtOnce, value); }

    public CancellationToken GetShutdownToken() => shutdownCts.Token;

    public void Shutdown()
    {
        shutdownCts.Cancel();
        Native.Clear();
    }

    /// <summary>Takes a reply of the native plugin, on the main thread.</summary>
    public void OnNativeHttpComplete(string reply) => Native.HandleNativeComplete(reply);

    public void OnNativeHttpProgress(string progress) => Native.HandleNativeProgress(progress);

    /// <summary>Queues an action from any thread. If it throws, a warning starting with the label is all that happens.</summary>
    public void DispatchCallback(Action action, string label) => EnqueueCallback(() =>
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            Log.Warning($"{label}: {exception}");
        }
    });

    public void EnqueueCallback(Action action)
    {
        if (!ShouldSuppressCallbacks)
        {
            callbackQueue.Enqueue(action);

            // The call wakes a still screen, and the client's updates, which rest while the queue is empty: the next step
            // runs the callback, or the call itself runs it and those queued before it, in their order.
            mainThread?.Post(AnswersAtOnce ? runQueued ??= RunQueued : Wake);
        }
    }

    internal SemaphoreSlim GateOf(RequestClass requestClass) => requestClass switch
    {
        RequestClass.ApiText => CurrentApiGate,
        RequestClass.FileDownload => CurrentFileDownloadGate,
        _ => CurrentTextureDownloadGate,
    };

    /// <summary>Runs work off the main thread. It counts as outside work until it has queued its callback.</summary>
    internal void RunInBackground(string name, Func<Task> work)
    {
        var outside = Host.Current.BeginOutsideWork();
        Task.Run(async () =>
        {
            using (outside)
            {
                try
                {
                    await work();
                }
                catch (Exception exception) when (!ShouldSuppressCallbacks)
                {
                    Log.Warning($"NuvioHttpClient {name} task exception: {exception}");
                }
            }
        });
    }

    /// <summary>
    /// Starts work on the calling thread, up to its first wait, without the calling thread's synchronisation context, so that
    /// what follows the wait runs on whatever thread ends it: for a request, the sockets' own thread. Handing the start to
    /// the thread pool instead woke a worker, which woke a second to look for more, and kept the pool's watch ticking for a
    /// second after: a poll every few seconds of a still screen woke three threads to send a few hundred bytes. The part
    /// before the first wait must be short: a request's is building it and writing it out.
    /// </summary>
    internal void StartHere(string name, Func<Task> work)
    {
        var outside = Host.Current.BeginOutsideWork();
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            _ = Run();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }

        async Task Run()
        {
            using (outside)
            {
                try
                {
                    await work().ConfigureAwait(false);
                }
                catch (Exception exception) when (!ShouldSuppressCallbacks)
                {
                    Log.Warning($"NuvioHttpClient {name} task exception: {exception}");
                }
            }
        }
    }

    protected override void OnCreate()
    {
        Node.Name = NuvioHttpClient.CallbackObjectName;
        mainThread = Host.Current.MainThread;
        HasNetwork = Utils.IsConnected();
        Running = this;
    }

    protected override bool IsIdle => callbackQueue.IsEmpty;

    void Wake() => Resting = false;

    protected override void OnUpdate()
    {
        // A callback enqueued after this look posts its wake after it, which the next step's calls run.
        Resting = callbackQueue.IsEmpty;
        RunQueued();
    }

    void RunQueued()
    {
        while (!ShouldSuppressCallbacks && callbackQueue.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                Log.Warning($"NuvioHttpClient callback dispatch failure: {exception.Message}");
            }
        }
    }

    protected override void OnQuit() => Shutdown();

    protected override void OnDestroy()
    {
        Shutdown();
        Interlocked.CompareExchange(ref running, null, this);
    }
}
