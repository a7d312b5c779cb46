namespace Kavar.ZeltTransport;

/// <summary>Writes frames without blocking the sender: those that arrive during a write go out together after it.</summary>
internal sealed class FrameWriter(Stream stream, Action<Exception> onError)
{
    /// <summary>The most bytes that may wait to be sent, and so also the largest frame.</summary>
    public const int LimitSessionBuffer = 65535;

    private readonly ConcurrentPool<byte[]> _rawDataPool = new(() => new byte[LimitSessionBuffer]);
    private readonly Lock _gate = new();
    private byte[]? _filling;
    private int _filled;
    private int _writing;

    /// <summary>Takes a payload unless too much is waiting already.</summary>
    public bool TryWrite(ReadOnlySpan<byte> payload)
    {
        var size = StreamFraming.HeaderSize + payload.Length;
        (byte[] Buffer, int Size)? batch;
        lock (_gate)
        {
            if (_writing + _filled + size > LimitSessionBuffer)
                return false;

            _filling ??= _rawDataPool.Get();
            StreamFraming.Write(payload, _filling.AsSpan(_filled));
            _filled += size;
            batch = _writing == 0 ? TakeBatch() : null;
        }

        _ = Drain(batch);
        return true;
    }

    private (byte[] Buffer, int Size)? TakeBatch()
    {
        var buffer = _filling;
        (_writing, _filled, _filling) = (_filled, 0, null);
        return buffer is null ? null : (buffer, _writing);
    }

    private async Task Drain((byte[] Buffer, int Size)? batch)
    {
        try
        {
            while (batch is var (buffer, size))
            {
                await stream.WriteAsync(buffer.AsMemory(0, size)).ConfigureAwait(false);
                _rawDataPool.Return(buffer);
                lock (_gate)
                    batch = TakeBatch();
            }
        }
        catch (Exception error)
        {
            onError(error);
        }
    }
}
