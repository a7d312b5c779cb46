using System.Threading.Channels;

namespace Kavar.ZeltTransport;

/// <summary>Runs asynchronous writes one at a time, in order, without blocking the sender. A failed write ends the queue.</summary>
public sealed class SendQueue
{
    // Continuing on the sender's thread lets a write to an idle link start without a hop through the pool.
    private readonly Channel<Func<ValueTask>> _writes = Channel.CreateUnbounded<Func<ValueTask>>(
        new UnboundedChannelOptions { SingleReader = true, AllowSynchronousContinuations = true });

    private readonly Task _drained;

    public SendQueue(Action<Exception> onError) => _drained = Drain(onError);

    public bool Add(Func<ValueTask> write) => _writes.Writer.TryWrite(write);

    /// <summary>Takes no more writes; the task ends when those waiting are done.</summary>
    public Task Complete()
    {
        _writes.Writer.TryComplete();
        return _drained;
    }

    private async Task Drain(Action<Exception> onError)
    {
        try
        {
            await foreach (var write in _writes.Reader.ReadAllAsync().ConfigureAwait(false))
                await write().ConfigureAwait(false);
        }
        catch (Exception error)
        {
            _writes.Writer.TryComplete();
            onError(error);
        }
    }
}
