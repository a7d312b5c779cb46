using MessagePack;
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

    /// <summary>Makes the library's formatters the serialiser's default. Calling it again changes nothing.</summary>
    public static void InitMessagePack() => MessagePackSerializer.DefaultOptions = Options;

    public static byte[] Write<T>(T? packet) where T : SerializableCore => MessagePackSerializer.Serialize(packet, Options);

    /// <summary>The envelope's bytes, written without the serialiser's general machinery.</summary>
    public static byte[] WriteEnvelope(NuvioNetworkOutgoingPacket envelope) => EnvelopeFormatter.Write(envelope);

    /// <summary>Reads a packet; nil gives none.</summary>
    /// <exception cref="MessagePackSerializationException">The bytes are absent, malformed or of another shape.</exception>
    public static T? Read<T>(byte[]? bytes) where T : SerializableCore
    {
        WireLimits.Check(bytes);
        return MessagePackSerializer.Deserialize<T?>(bytes, Options);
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
}
