/*
 * Converts envelopes to and from MessagePack bytes without an intermediate buffer. Writing takes
 * two passes: Length measures the envelope exactly, then Write fills that room, so the two must
 * agree on the form of each value. Reading is a single pass in which a shared offset moves past a
 * header or value only once it has decoded, while WireLimits bounds what is taken or skipped.
 * Serialize and Deserialize fit these span methods to the library's writer and reader.
 */
using System.Buffers;
using System.Text;
using MessagePack;
using MessagePack.Formatters;

namespace Kavar.ZeltTransport;

/// <summary>
/// Reads and writes the envelope straight on bytes. Every message passes through it twice, so it leaves out the serialiser's
/// general machinery, and reading it keeps to the wire's limits in the same pass. The bytes are those of the generated
/// formatter: a map of the five members under the keys "0" to "4", integers in their shortest form.
/// </summary>
[ExcludeFormatterFromSourceGeneratedResolver]
internal sealed class EnvelopeFormatter : IMessagePackFormatter<NuvioNetworkOutgoingPacket?>
{
    /// <summary>
    /// Goes into both the map header and the measured length, so a new member needs a change here,
    /// in Length, in Write and in the switch of Read.
    /// </summary>
    private const int Members = 5;
    private const byte OneCharacterString = 0xa1;
    private const byte Nil = 0xc0;

    /// <summary>How many bytes the envelope takes.</summary>
    public static int Length(NuvioNetworkOutgoingPacket envelope) =>
        1 + 2 * Members + IntLength((int)envelope.Action) + IntLength((int)envelope.SendType)
        + StringLength(envelope.ClientToken) + StringLength(envelope.ServerTime) + BytesLength(envelope.Payload);

    public static byte[] Write(NuvioNetworkOutgoingPacket envelope)
    {
        // The array is exactly as long as the envelope. With action 300, send type 1 and the other
        // members null it takes 1 + 10 + 3 + 1 + 1 + 1 + 1 = 18 bytes.
        var bytes = new byte[Length(envelope)];
        Write(envelope, bytes);
        return bytes;
    }

    /// <summary>Writes the envelope at the start of a span of at least its <see cref="Length"/>, and gives that length.</summary>
    public static int Write(NuvioNetworkOutgoingPacket envelope, Span<byte> destination)
    {
        var at = 0;
        Check(MessagePackPrimitives.TryWriteMapHeader(destination, Members, out var written), ref at, written);
        WriteKey(destination, ref at, 0);
        Check(MessagePackPrimitives.TryWrite(destination[at..], (int)envelope.Action, out written), ref at, written);
        WriteKey(destination, ref at, 1);
        Check(MessagePackPrimitives.TryWrite(destination[at..], (int)envelope.SendType, out written), ref at, written);
        WriteKey(destination, ref at, 2);
        WriteString(destination, ref at, envelope.ClientToken);
        WriteKey(destination, ref at, 3);
        WriteString(destination, ref at, envelope.ServerTime);
        WriteKey(destination, ref at, 4);
        if (envelope.Payload is not { } payload)
        {
            destination[at++] = Nil;
        }
        else
        {
            Check(MessagePackPrimitives.TryWriteBinHeader(destination[at..], (uint)payload.Length, out written), ref at, written);
            payload.CopyTo(destination[at..]);
            at += payload.Length;
        }

        return at;
    }

    /// <summary>Reads the envelope at the start of the bytes; what follows it is left alone.</summary>
    /// <exception cref="MessagePackSerializationException">The bytes are cut short, malformed, of another shape, or beyond the limits.</exception>
    public static NuvioNetworkOutgoingPacket? Read(ReadOnlySpan<byte> bytes, out int length)
    {
        var at = 0;
        // A lone nil stands for a null envelope. Empty input is not nil: it goes on to the map
        // header and fails there as cut short.
        if (!bytes.IsEmpty && bytes[0] == Nil)
        {
            length = 1;
            return null;
        }

        var entries = Read(MessagePackPrimitives.TryReadMapHeader(bytes, out var count, out var read), ref at, read, count);
        // An entry is a key and a value, hence two per entry, counted in 64 bits so that a huge
        // claimed count cannot wrap. An excessive count is refused before the loop starts.
        long valuesLeft = WireLimits.MaxValues - 2L * entries;
        if (valuesLeft < 0)
            throw new MessagePackSerializationException("The packet is nested too deeply or holds too many values.");

        var envelope = new NuvioNetworkOutgoingPacket();
        // Entries may come in any order. A repeated key overwrites the earlier value, and an
        // absent one leaves the member at its default.
        for (long i = 0; i < entries; i++)
        {
            // A nil key is an empty one, as the generated formatter reads it.
            var key = IsNil(bytes, ref at)
                ? []
                : WireLimits.Take(bytes, ref at, Read(MessagePackPrimitives.TryReadStringHeader(bytes[at..], out var size, out read), ref at, read, size));
            // Keys that are not one byte long map to 0, which matches no case, so they are skipped
            // like other unknown keys.
            switch (key.Length == 1 ? key[0] : 0)
            {
                case (byte)'0':
                    // The cast checks nothing, so a code without a name in the enum comes through
                    // as its number. Unlike the text and payload members, a nil here is an error.
                    envelope.Action = (OutgoingPacketActions)ReadInt(bytes, ref at);
                    break;
                case (byte)'1':
                    envelope.SendType = (SendType)ReadInt(bytes, ref at);
                    break;
                case (byte)'2':
                    envelope.ClientToken = ReadString(bytes, ref at);
                    break;
                case (byte)'3':
                    envelope.ServerTime = ReadString(bytes, ref at);
                    break;
                case (byte)'4':
                    envelope.Payload = ReadBytes(bytes, ref at);
                    break;
                default:
                    // The envelope's map already uses one level of depth. The allowance goes by
                    // reference, so skipped members draw on one total.
                    WireLimits.Skip(bytes, ref at, WireLimits.MaxDepth - 1, ref valuesLeft);
                    break;
            }
        }

        length = at;
        return envelope;
    }

    public void Serialize(ref MessagePackWriter writer, NuvioNetworkOutgoingPacket? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        var length = Length(value);
        // The writer may lend a longer span than asked for, so it is advanced by the measured
        // length only.
        Write(value, writer.GetSpan(length));
        writer.Advance(length);
    }

    public NuvioNetworkOutgoingPacket? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        var rest = reader.Sequence.Slice(reader.Position);
        // Read needs contiguous bytes, so input spread over several segments is copied first.
        var envelope = Read(rest.IsSingleSegment ? rest.FirstSpan : rest.ToArray(), out var length);
        // Read worked on a span beside the reader, so this moves the reader itself past the
        // envelope.
        reader.ReadRaw(length);
        return envelope;
    }

    /// <summary>
    /// Must match the forms that TryWrite picks: 101 takes 1 byte, -101 takes 2, and 300 or -305
    /// takes 3.
    /// </summary>
    private static int IntLength(int value) => value switch
    {
        >= -32 and <= 127 => 1,
        >= sbyte.MinValue and <= byte.MaxValue => 2,
        >= short.MinValue and <= ushort.MaxValue => 3,
        _ => 5,
    };

    private static int StringLength(string? text)
    {
        if (text is null)
            return 1;

        var count = Encoding.UTF8.GetByteCount(text);
        // Text of up to 31 UTF-8 bytes has its length inside the code byte: 31 bytes take 32, but
        // 32 take 34. Binary data has no such form, so an empty payload still takes 2.
        return (count <= 31 ? 1 : HeaderLength(count)) + count;
    }

    private static int BytesLength(byte[]? bytes) => bytes is null ? 1 : HeaderLength(bytes.Length) + bytes.Length;

    /// <summary>A code and a length of one, two or four bytes.</summary>
    private static int HeaderLength(int count) => count <= byte.MaxValue ? 2 : count <= ushort.MaxValue ? 3 : 5;

    private static void WriteKey(Span<byte> destination, ref int at, int member)
    {
        destination[at++] = OneCharacterString;
        // Yields a single digit, so it holds only for members 0 to 9.
        destination[at++] = (byte)('0' + member);
    }

    private static void WriteString(Span<byte> destination, ref int at, string? text)
    {
        if (text is null)
        {
            destination[at++] = Nil;
            return;
        }

        var count = Encoding.UTF8.GetByteCount(text);
        Check(MessagePackPrimitives.TryWriteStringHeader(destination[at..], (uint)count, out var written), ref at, written);
        at += Encoding.UTF8.GetBytes(text, destination[at..]);
    }

    /// <summary>
    /// Catches a disagreement between Length and Write. The write attempt runs as an argument,
    /// before this body moves the offset.
    /// </summary>
    private static void Check(bool isWritten, ref int at, int written)
    {
        if (!isWritten)
            throw new InvalidOperationException("The envelope outgrew the room measured for it.");
        at += written;
    }

    private static int ReadInt(ReadOnlySpan<byte> bytes, ref int at)
    {
        try
        {
            return Read(MessagePackPrimitives.TryReadInt32(bytes[at..], out var value, out var read), ref at, read, value);
        }
        catch (OverflowException error)
        {
            // Keeps Read to the one exception type it documents when a number does not fit 32
            // signed bits, such as 3,000,000,000.
            throw new MessagePackSerializationException("The envelope holds a number out of range.", error);
        }
    }

    private static string? ReadString(ReadOnlySpan<byte> bytes, ref int at)
    {
        if (IsNil(bytes, ref at))
            return null;

        var length = Read(MessagePackPrimitives.TryReadStringHeader(bytes[at..], out var size, out var read), ref at, read, size);
        // Malformed UTF-8 does not fail here: the decoder puts replacement characters in its
        // place.
        return Encoding.UTF8.GetString(WireLimits.Take(bytes, ref at, length));
    }

    /// <summary>Bytes, which older writers sent as a string.</summary>
    private static byte[]? ReadBytes(ReadOnlySpan<byte> bytes, ref int at)
    {
        if (IsNil(bytes, ref at))
            return null;

        var header = MessagePackPrimitives.TryReadBinHeader(bytes[at..], out var size, out var read);
        // Only a wrong type leads to the second attempt; truncated input keeps its own result. The
        // offset has not moved yet, so both attempts look at the same byte.
        if (header == MessagePackPrimitives.DecodeResult.TokenMismatch)
            header = MessagePackPrimitives.TryReadStringHeader(bytes[at..], out size, out read);
        // The inner Read moves the offset past the header before Take runs, so Take starts at the
        // content. The copy frees the envelope from the caller's buffer.
        return WireLimits.Take(bytes, ref at, Read(header, ref at, read, size)).ToArray();
    }

    /// <summary>
    /// Consumes the byte only if it is nil. At the end of the input it gives false, which leaves
    /// the following read to report the truncation.
    /// </summary>
    private static bool IsNil(ReadOnlySpan<byte> bytes, ref int at)
    {
        if (at >= bytes.Length || bytes[at] != Nil)
            return false;

        at++;
        return true;
    }

    private static T Read<T>(MessagePackPrimitives.DecodeResult result, ref int at, int read, T value)
    {
        // Results other than success and a type mismatch are reported as input that ends too
        // early, and the offset stays put.
        if (result != MessagePackPrimitives.DecodeResult.Success)
        {
            throw new MessagePackSerializationException(result == MessagePackPrimitives.DecodeResult.TokenMismatch
                ? "The envelope holds a value of another type."
                : "The packet ends before its content does.");
        }

        at += read;
        return value;
    }
}
