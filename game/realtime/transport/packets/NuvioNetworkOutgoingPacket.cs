using MessagePack;

namespace Kavar.ZeltTransport;

/// <summary>The root of every class that travels as MessagePack.</summary>
public abstract class SerializableCore;

/// <summary>The base of everything handed to <see cref="ZeltConnection.SendOp"/>.</summary>
public abstract class OpRequest : SerializableCore;

/// <summary>The base of the server's replies.</summary>
public abstract class OpResponse : SerializableCore;

/// <summary>The delivery class asked for an envelope.</summary>
public enum SendType
{
    UnReliable = 0,
    Reliable = 1,
}

/// <summary>The envelope of every message, in both directions whatever its name says.</summary>
[MessagePackObject]
public sealed class NuvioNetworkOutgoingPacket : SerializableCore
{
    [Key("0")] public OutgoingPacketActions Action { get; set; }
    [Key("1")] public SendType SendType { get; set; }
    [Key("2")] public string? ClientToken { get; set; }

    /// <summary>The server's clock in Unix milliseconds, as decimal text. Clients leave it absent.</summary>
    [Key("3")] public string? ServerTime { get; set; }

    /// <summary>The encoded packet that belongs to <see cref="Action"/>.</summary>
    [Key("4")] public byte[]? Payload { get; set; }

    public void UpdateToken(string? token) => ClientToken = token;
}
