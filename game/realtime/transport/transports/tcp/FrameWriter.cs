namespace Kavar.ZeltTransport;

/// <summary>
/// Writes each frame in one piece, on the sender's thread and without blocking it, as long as few enough bytes wait to be sent.
/// </summary>
internal sealed class FrameWriter(Stream stream, SocketStream socket)
{
    /// <summary>The most bytes that may wait to be sent, and so also the largest frame.</summary>
    public const int LimitSessionBuffer = 65535;

    private readonly Lock _gate = new();
    private byte[] _frame = new byte[1024];

    /// <summary>Takes a payload unless too much is waiting already.</summary>
    /// <exception cref="IOException">The link has failed.</exception>
    public bool TryWrite(ReadOnlySpan<byte> payload)
    {
        var size = StreamFraming.HeaderSize + payload.Length;
        lock (_gate)
        {
            if (socket.Waiting + size > LimitSessionBuffer)
                return false;

            if (_frame.Length < size)
                _frame = new byte[Math.Max(size, 2 * _frame.Length)];
            StreamFraming.Write(payload, _frame);

            // Under TLS the stream may write a record in parts, which must not mix with another sender's.
            stream.Write(_frame, 0, size);
            return true;
        }
    }
}
