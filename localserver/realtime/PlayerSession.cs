using System.Security.Cryptography;
using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Realtime;

/// <summary>
/// One player of one application, across all its links. The application token is part of the identity, so a player's
/// rooms, chat and voice clients hold three sessions as long as their tokens differ.
/// </summary>
public sealed class PlayerSession
{
    internal PlayerSession(string appToken, string playerId) => (AppToken, PlayerId) = (appToken, playerId);

    public string AppToken { get; }
    public string PlayerId { get; }

    /// <summary>Sent in every envelope; the client adopts a new value with the next one.</summary>
    public string? Token { get; set; } = RandomNumberGenerator.GetHexString(32, lowercase: true);

    public bool IsConnected => Client is not null;

    /// <summary>Whether the present link began with the session's token, as a reconnect does and a new connection cannot.</summary>
    public bool IsResumed { get; internal set; }

    internal RemoteClient? Client { get; set; }

    /// <summary>Sends a packet without blocking. While the player is away it is lost.</summary>
    public void Send<TPacket>(OutgoingPacketActions action, TPacket packet, SendType type = SendType.Reliable)
        where TPacket : SerializableCore =>
        Client?.Send(action, PacketsConverterUtil.Write(packet), type);

    public void SendError(OutgoingPacketActions action, int code, string message) =>
        Send(action, new ErrorPacket { Code = code, Message = message });

    /// <summary>Cuts the link. The client will reconnect by itself unless the faults prevent it.</summary>
    public void DropLink() => Client?.Close();
}
