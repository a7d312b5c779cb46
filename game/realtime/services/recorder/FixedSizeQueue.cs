namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>Keeps the newest items, up to a number. Safe on any thread, and adding allocates nothing.</summary>
public sealed class FixedSizeQueue<T>(int maxSize)
{
    readonly Lock gate = new();
    readonly T[] ring = GC.AllocateUninitializedArray<T>(maxSize);
    int oldest;
    int count;

    public int Count
    {
        get
        {
            lock (gate)
            {
                return count;
            }
        }
    }

    public void Enqueue(params ReadOnlySpan<T> items)
    {
        lock (gate)
        {
            foreach (var item in items)
            {
                ring[(oldest + count) % ring.Length] = item;
                (oldest, count) = count < ring.Length ? (oldest, count + 1) : ((oldest + 1) % ring.Length, count);
            }
        }
    }

    /// <summary>Takes all items out, the oldest first.</summary>
    public T[] ReadAll()
    {
        lock (gate)
        {
            var beforeWrap = Math.Min(count, ring.Length - oldest);
            T[] items = [.. ring.AsSpan(oldest, beforeWrap), .. ring.AsSpan(0, count - beforeWrap)];
            (oldest, count) = (0, 0);
            return items;
        }
    }
}
