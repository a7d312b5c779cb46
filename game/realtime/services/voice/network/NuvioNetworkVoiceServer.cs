/*
 * Carries the host role's packets over the voice connection: once Connect has registered it,
 * frames flagged for the server reach the inherited Receive, and the replies leave flagged for
 * players, each to one player id.
 */
using System.Collections.Concurrent;
using Kavar.ZeltTransport;

namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>The host role over the voice connection.</summary>
public sealed class NuvioNetworkVoiceServer(NuvioNetworkVoiceComms voiceComms)
    : VoiceHostRole, INuvioNetworkVoicePacketListener, INuvioNetworkVoiceDisconnectListener
{
    readonly ConcurrentDictionary<string, SendOption> sendOptions = new();

    public override void Connect()
    {
        voiceComms.RegisterPacketListener(NuvioNetworkVoiceComms.ServerFlag, this);
        voiceComms.RegisterDisconnectListener(this);
        base.Connect();
    }

    /// <summary>
    /// May run twice for one role, as when the connection drops and Stop follows; removing an
    /// absent listener changes nothing.
    /// </summary>
    public override void Disconnect()
    {
        voiceComms.UnregisterPacketListener(this);
        voiceComms.UnregisterDisconnectListener(this);
        base.Disconnect();
    }

    public void PacketDelivered(byte flag, ArraySegment<byte> data, string senderPlayerId)
    {
        if (flag == NuvioNetworkVoiceComms.ServerFlag)
        {
            Receive(new(senderPlayerId), data);
        }
    }

    /// <summary>
    /// An id that was not admitted is ignored; otherwise the remaining members are told of the
    /// exit.
    /// </summary>
    public void PeerDisconnected(string playerId) => Dismiss(new(playerId));

    /// <summary>
    /// A Welcome of 9 bytes leaves as 10, with 255 in front.
    /// </summary>
    protected override void SendReliable(NuvioNetworkVoicePeer peer, ArraySegment<byte> packet) =>
        voiceComms.Send(packet, NuvioNetworkVoiceComms.PlayerFlag, GetOptions(peer.PlayerID), SendType.Reliable);

    protected override void SendUnreliable(NuvioNetworkVoicePeer peer, ArraySegment<byte> packet) =>
        voiceComms.Send(packet, NuvioNetworkVoiceComms.PlayerFlag, GetOptions(peer.PlayerID), SendType.UnReliable);

    SendOption GetOptions(string playerId) => sendOptions.GetOrAdd(playerId, static id => new SendOption { TargetPlayers = [id] });
}
