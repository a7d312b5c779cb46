using System.Collections.Concurrent;

namespace Kavar.ZeltTransport;

/// <summary>An unbounded pool of reusable objects, safe on any thread.</summary>
internal sealed class ConcurrentPool<T>(Func<T> objectGenerator)
{
    private readonly Func<T> _objectGenerator = objectGenerator ?? throw new ArgumentNullException(nameof(objectGenerator));
    private readonly ConcurrentQueue<T> _free = new();

    public T Get() => _free.TryDequeue(out var item) ? item : _objectGenerator();

    public void Return(T item) => _free.Enqueue(item);
}
