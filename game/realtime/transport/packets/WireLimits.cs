using System.Buffers.Binary;
using MessagePack;

namespace Kavar.ZeltTransport;

/// <summary>The bounds on what a peer may make us read.</summary>
public static class WireLimits
{
    public const int MaxMessageBytes = 32 * 1024 * 1024;
    public const int MaxDepth = 32;
    public const int MaxValues = 1_000_000;

    /// <summary>
    /// Walks one value without allocating. The serialiser sizes a collection by its declared count and descends into
    /// values that it only skips, so counts and nesting must be known to be sound before it starts.
    /// </summary>
    /// <exception cref="MessagePackSerializationException">The value is cut short, malformed, or beyond the bounds.</exception>
    internal static void Check(ReadOnlySpan<byte> bytes)
    {
        var at = 0;
        long valuesLeft = MaxValues;
        Skip(bytes, ref at, MaxDepth, ref valuesLeft);
    }

    /// <summary>Steps over the value at a position, counting it against the bounds that remain.</summary>
    /// <exception cref="MessagePackSerializationException">The value is cut short, malformed, or beyond the bounds.</exception>
    internal static void Skip(ReadOnlySpan<byte> bytes, ref int at, int depthLeft, ref long valuesLeft)
    {
        var code = Take(bytes, ref at, 1)[0];
        long children;
        switch (code)
        {
            case <= 0x7f or >= 0xe0 or 0xc0 or 0xc2 or 0xc3:
                return;
            case <= 0x8f:
                children = 2 * (code & 0x0f);
                break;
            case <= 0x9f:
                children = code & 0x0f;
                break;
            case <= 0xbf:
                Take(bytes, ref at, code & 0x1f);
                return;
            case 0xdc or 0xde:
                children = BinaryPrimitives.ReadUInt16BigEndian(Take(bytes, ref at, 2)) * (code == 0xde ? 2L : 1L);
                break;
            case 0xdd or 0xdf:
                children = BinaryPrimitives.ReadUInt32BigEndian(Take(bytes, ref at, 4)) * (code == 0xdf ? 2L : 1L);
                break;
            default:
                SkipScalar(bytes, ref at, code);
                return;
        }

        valuesLeft -= children;
        if (depthLeft == 0 || valuesLeft < 0)
            throw new MessagePackSerializationException("The packet is nested too deeply or holds too many values.");

        for (long i = 0; i < children; i++)
            Skip(bytes, ref at, depthLeft - 1, ref valuesLeft);
    }

    /// <summary>The next so many bytes, which must be there.</summary>
    internal static ReadOnlySpan<byte> Take(ReadOnlySpan<byte> bytes, ref int at, long count)
    {
        if (count > bytes.Length - at)
            throw new MessagePackSerializationException("The packet ends before its content does.");

        var taken = bytes.Slice(at, (int)count);
        at += (int)count;
        return taken;
    }

    /// <summary>Steps over a value that holds no others, given its first byte.</summary>
    private static void SkipScalar(ReadOnlySpan<byte> bytes, ref int at, byte code)
    {
        switch (code)
        {
            case 0xc4 or 0xd9:
                Take(bytes, ref at, Take(bytes, ref at, 1)[0]);
                break;
            case 0xc5 or 0xda:
                Take(bytes, ref at, BinaryPrimitives.ReadUInt16BigEndian(Take(bytes, ref at, 2)));
                break;
            case 0xc6 or 0xdb:
                Take(bytes, ref at, BinaryPrimitives.ReadUInt32BigEndian(Take(bytes, ref at, 4)));
                break;

            // Extensions: a length, a type byte, then the data.
            case 0xc7:
                Take(bytes, ref at, 1L + Take(bytes, ref at, 1)[0]);
                break;
            case 0xc8:
                Take(bytes, ref at, 1L + BinaryPrimitives.ReadUInt16BigEndian(Take(bytes, ref at, 2)));
                break;
            case 0xc9:
                Take(bytes, ref at, 1L + BinaryPrimitives.ReadUInt32BigEndian(Take(bytes, ref at, 4)));
                break;

            // Numbers, and extensions of a fixed length with their type byte.
            case 0xcc or 0xd0:
                Take(bytes, ref at, 1);
                break;
            case 0xcd or 0xd1 or 0xd4:
                Take(bytes, ref at, 2);
                break;
            case 0xd5:
                Take(bytes, ref at, 3);
                break;
            case 0xca or 0xce or 0xd2:
                Take(bytes, ref at, 4);
                break;
            case 0xd6:
                Take(bytes, ref at, 5);
                break;
            case 0xcb or 0xcf or 0xd3:
                Take(bytes, ref at, 8);
                break;
            case 0xd7:
                Take(bytes, ref at, 9);
                break;
            case 0xd8:
                Take(bytes, ref at, 17);
                break;
            default:
                throw new MessagePackSerializationException($"The packet holds the unused code {code:x2}.");
        }
    }
}
