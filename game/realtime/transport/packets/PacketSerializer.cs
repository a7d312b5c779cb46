using MessagePack;

namespace Kavar.ZeltTransport;

/// <summary>Turns an envelope into bytes, or into nothing when that fails.</summary>
public interface ISerializer
{
    byte[]? Serialize(NuvioNetworkOutgoingPacket packet);
}

/// <summary>Turns bytes into an envelope, or into nothing when that fails.</summary>
public interface IDeserializer
{
    NuvioNetworkOutgoingPacket? Deserialize(byte[]? buffer);

    NuvioNetworkOutgoingPacket? Deserialize(ReadOnlySpan<byte> buffer);
}

/// <summary>Writes envelopes as MessagePack.</summary>
public sealed class PacketSerializer : ISerializer
{
    public byte[]? Serialize(NuvioNetworkOutgoingPacket packet)
    {
        try
        {
            return PacketsConverterUtil.WriteEnvelope(packet);
        }
        catch (MessagePackSerializationException)
        {
            return null;
        }
    }
}

/// <summary>Reads envelopes from MessagePack.</summary>
public sealed class PacketDeserializer : IDeserializer
{
    public NuvioNetworkOutgoingPacket? Deserialize(byte[]? buffer) => Deserialize(buffer.AsSpan());

    public NuvioNetworkOutgoingPacket? Deserialize(ReadOnlySpan<byte> buffer) => PacketsConverterUtil.TryReadEnvelope(buffer);
}
