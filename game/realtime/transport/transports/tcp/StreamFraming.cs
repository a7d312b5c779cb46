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

    /// <summary>Blocks for each message in turn until the stream ends.</summary>
    /// <exception cref="InvalidDataException">A length is out of range; the stream cannot be followed beyond it.</exception>
    public static IEnumerable<byte[]> ReadAll(Stream stream)
    {
        var buffered = new BufferedStream(stream, 16 * 1024);
        var header = new byte[HeaderSize];
        while (buffered.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) == HeaderSize)
        {
            var length = BinaryPrimitives.ReadInt64LittleEndian(header);
            if (length is < 0 or > WireLimits.MaxMessageBytes)
                throw new InvalidDataException($"A frame of {length} bytes is out of range.");

            var payload = new byte[length];
            buffered.ReadExactly(payload);
            yield return payload;
        }
    }
}
