namespace Kavar.Realtime.Services;

/// <summary>A client's way to the main thread, where it is made. Disposing it also drops what is still queued.</summary>
public sealed class MainThreadDispatcher : IDisposable
{
    readonly MainThreadContext mainThread = Host.Current.MainThread;
    bool isDisposed;

    /// <summary>Queues an action from any thread.</summary>
    public void Enqueue(Action action) => mainThread.Post(() =>
    {
        if (!isDisposed)
        {
            action();
        }
    });

    public void Dispose() => isDisposed = true;
}
