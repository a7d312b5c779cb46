using System.Buffers;
using MessagePack;
using MessagePack.Formatters;
using MessagePack.Resolvers;

namespace Kavar.ZeltTransport;

/// <summary>Hands out the formatter that the compiler generates for each wire class.</summary>
[GeneratedMessagePackResolver]
internal sealed partial class GeneratedResolver;

/// <summary>Turns packets into bytes and back. Everything read is treated as untrusted.</summary>
public static class PacketsConverterUtil
{
    private static readonly MessagePackSerializerOptions Options = MessagePackSerializerOptions.Standard
        .WithResolver(CompositeResolver.Create(
            [new AscendingKeysFormatter<JoinRoomResponsePacket>(), new EnvelopeFormatter()],
            [GeneratedResolver.Instance, StandardResolver.Instance, StandardResolverAllowPrivate.Instance]))
        .WithSecurity(MessagePackSecurity.UntrustedData);

    /// <summary>The most that a thread's buffer for writing keeps between packets; a larger one is let go.</summary>
    private const int ScratchKept = 64 * 1024;

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? scratch;

    /// <summary>Makes the library's formatters the serialiser's default. Calling it again changes nothing.</summary>
    public static void InitMessagePack() => MessagePackSerializer.DefaultOptions = Options;

    /// <summary>
    /// The packet's bytes, as the serialiser's general path writes them, through the formatter kept for its type and a buffer
    /// kept for the calling thread.
    /// </summary>
    /// <exception cref="MessagePackSerializationException">The packet cannot be written.</exception>
    public static byte[] Write<T>(T? packet) where T : SerializableCore
    {
        var buffer = scratch ??= new ArrayBufferWriter<byte>(256);
        buffer.ResetWrittenCount();
        try
        {
            var writer = new MessagePackWriter(buffer);
            Formatter<T>.Instance.Serialize(ref writer, packet, Options);
            writer.Flush();
        }
        catch (Exception error) when (error is not MessagePackSerializationException)
        {
            throw new MessagePackSerializationException($"Failed to serialize {typeof(T).FullName} value.", error);
        }

        var bytes = buffer.WrittenSpan.ToArray();
        if (buffer.Capacity > ScratchKept)
            scratch = null;
        return bytes;
    }

    /// <summary>The envelope's bytes, written without the serialiser's general machinery.</summary>
    public static byte[] WriteEnvelope(NuvioNetworkOutgoingPacket envelope) => EnvelopeFormatter.Write(envelope);

    /// <summary>Reads a packet; nil gives none.</summary>
    /// <exception cref="MessagePackSerializationException">The bytes are absent, malformed or of another shape.</exception>
    public static T? Read<T>(byte[]? bytes) where T : SerializableCore
    {
        WireLimits.Check(bytes);
        try
        {
            var reader = new MessagePackReader(bytes);
            return Formatter<T>.Instance.Deserialize(ref reader, Options);
        }
        catch (Exception error) when (error is not MessagePackSerializationException)
        {
            throw new MessagePackSerializationException($"Failed to deserialize {typeof(T).FullName} value.", error);
        }
    }

    /// <summary>Reads a packet, or gives none when that fails.</summary>
    public static T? TryRead<T>(byte[]? bytes) where T : SerializableCore
    {
        try
        {
            return Read<T>(bytes);
        }
        catch (MessagePackSerializationException)
        {
            return null;
        }
    }

    /// <summary>Reads an envelope in one pass that also keeps to the wire's limits, or gives none when that fails.</summary>
    public static NuvioNetworkOutgoingPacket? TryReadEnvelope(ReadOnlySpan<byte> bytes)
    {
        try
        {
            return EnvelopeFormatter.Read(bytes, out _);
        }
        catch (MessagePackSerializationException)
        {
            return null;
        }
    }

    public static RemoteConfigPacket? ToRemoteConfigPacket(this NuvioNetworkOutgoingPacket envelope) =>
        TryRead<RemoteConfigPacket>(envelope.Payload);

    public static MirrorPacket? ToPingPacket(this NuvioNetworkOutgoingPacket envelope) => TryRead<MirrorPacket>(envelope.Payload);

    /// <summary>The formatter of a type, looked up once in the library's resolver and kept.</summary>
    private static class Formatter<T>
    {
        public static readonly IMessagePackFormatter<T?> Instance = Options.Resolver.GetFormatterWithVerify<T?>();
    }
}
