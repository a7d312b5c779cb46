using System.Buffers.Binary;

namespace Kavar.ZeltTransport;

/// <summary>What a KCP segment is for.</summary>
internal enum KcpCommand : byte
{
    Push = 81,
    Ack = 82,
    AskWindow = 83,
    TellWindow = 84,
}

/// <summary>
/// A KCP segment: conversation (always 0), command, fragments still to come, free window, time stamp, sequence number,
/// first number not yet received and data length, all little-endian, then the data.
/// </summary>
internal readonly record struct KcpSegment(
    KcpCommand Command, byte Remaining, ushort Window, uint Stamp, uint Number, uint Expected, ReadOnlyMemory<byte> Data)
{
    public const int HeaderSize = 24;

    public int Size => HeaderSize + Data.Length;

    /// <summary>Takes one segment, with a copy of its data, off the front of the bytes.</summary>
    public static bool TryRead(ref ReadOnlySpan<byte> bytes, out KcpSegment segment)
    {
        segment = default;
        if (bytes.Length < HeaderSize || Word(bytes, 0) != 0 || !Enum.IsDefined((KcpCommand)bytes[4]))
            return false;

        var length = Word(bytes, 20);
        if (length > bytes.Length - HeaderSize)
            return false;

        segment = new KcpSegment(
            (KcpCommand)bytes[4], bytes[5], BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]),
            Word(bytes, 8), Word(bytes, 12), Word(bytes, 16), bytes.Slice(HeaderSize, (int)length).ToArray());
        bytes = bytes[segment.Size..];
        return true;
    }

    public void Write(Span<byte> bytes)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, 0);
        bytes[4] = (byte)Command;
        bytes[5] = Remaining;
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[6..], Window);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes[8..], Stamp);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes[12..], Number);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes[16..], Expected);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[20..], Data.Length);
        Data.Span.CopyTo(bytes[HeaderSize..]);
    }

    /// <summary>How far one sequence number or time lies after another; both wrap around.</summary>
    public static int Distance(uint later, uint earlier) => (int)(later - earlier);

    private static uint Word(ReadOnlySpan<byte> bytes, int offset) => BinaryPrimitives.ReadUInt32LittleEndian(bytes[offset..]);
}
