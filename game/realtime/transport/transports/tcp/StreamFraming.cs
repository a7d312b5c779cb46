using System.Buffers.Binary;

namespace Kavar.ZeltTransport;

/// <summary>Messages on a byte stream, each behind its length as eight little-endian bytes.</summary>
public static class StreamFraming
{
    public const int HeaderSize = sizeof(long);

    public static void Write(ReadOnlySpan<byte> payload, Span<byte> destination)
    {
        BinaryPrimitives.WriteInt64LittleEndian(destination, payload.Length);
        payload.CopyTo(destination[HeaderSize..]);
    }

    /// <summary>
    /// Blocks for each message in turn until the stream ends. A message lies in the reader's own buffer, and stays there only
    /// until the next one is asked for: whoever keeps it copies it.
    /// </summary>
    /// <exception cref="InvalidDataException">A length is out of range; the stream cannot be followed beyond it.</exception>
    /// <exception cref="EndOfStreamException">The stream ended inside a message.</exception>
    public static IEnumerable<ReadOnlyMemory<byte>> ReadAll(Stream stream)
    {
        var reader = new FrameReader(stream);
        while (reader.TryRead(out var payload))
            yield return payload;
    }
}

/// <summary>
/// Cuts messages from a stream into one buffer, which takes as much as each read gives and is used again: a message costs
/// no allocation and, when several come at once, no call. The buffer grows only as far as bytes have come, whatever length
/// a header claims.
/// </summary>
internal sealed class FrameReader(Stream stream)
{
    private const int UsualSize = 16 * 1024;
    private const int LargestFrame = StreamFraming.HeaderSize + WireLimits.MaxMessageBytes;

    private byte[] _buffer = new byte[UsualSize];
    private int _from;
    private int _to;

    /// <summary>Blocks for the next message; false once the stream has ended between two.</summary>
    /// <exception cref="InvalidDataException">A length is out of range.</exception>
    /// <exception cref="EndOfStreamException">The stream ended inside a message.</exception>
    public bool TryRead(out ReadOnlyMemory<byte> payload)
    {
        if (_from == _to)
        {
            (_from, _to) = (0, 0);

            // A large message is over: the buffer that it needed is not kept.
            if (_buffer.Length > UsualSize)
                _buffer = new byte[UsualSize];
        }

        payload = default;
        if (!Fill(StreamFraming.HeaderSize))
            return false;

        var length = BinaryPrimitives.ReadInt64LittleEndian(_buffer.AsSpan(_from));
        if (length is < 0 or > WireLimits.MaxMessageBytes)
            throw new InvalidDataException($"A frame of {length} bytes is out of range.");

        var size = StreamFraming.HeaderSize + (int)length;
        if (!Fill(size))
            throw new EndOfStreamException("The stream ended inside a frame.");

        payload = _buffer.AsMemory(_from + StreamFraming.HeaderSize, (int)length);
        _from += size;
        return true;
    }

    /// <summary>Reads until so many bytes wait, and tells whether they do before the stream ends.</summary>
    private bool Fill(int count)
    {
        while (_to - _from < count)
        {
            if (_to == _buffer.Length)
                MakeRoom();

            var read = stream.Read(_buffer, _to, _buffer.Length - _to);
            if (read == 0)
                return false;

            _to += read;
        }

        return true;
    }

    /// <summary>Moves what waits to the front, or doubles the buffer when it is full of one frame's bytes.</summary>
    private void MakeRoom()
    {
        var kept = _to - _from;
        var room = kept < _buffer.Length ? _buffer : new byte[Math.Min(2 * _buffer.Length, LargestFrame)];
        Array.Copy(_buffer, _from, room, 0, kept);
        (_buffer, _from, _to) = (room, 0, kept);
    }
}
