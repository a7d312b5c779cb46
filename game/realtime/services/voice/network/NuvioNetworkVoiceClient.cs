/*
 * Plays the client role of the voice protocol by sending and receiving through
 * NuvioNetworkVoiceComms. Connect registers for packets with PlayerFlag, and PacketDelivered gives
 * them to the base, which may return a member whose peer is then registered. Packets for the
 * server go to the master with ServerFlag. Packets for players go straight to those whose peer is
 * known, and the base gets the others.
 */
using Kavar.ZeltTransport;

namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>The client role over the voice connection.</summary>
public sealed class NuvioNetworkVoiceClient(NuvioNetworkVoiceComms voiceComms) : VoiceClientRole, INuvioNetworkVoicePacketListener
{
    readonly SendOption sendOptions = new() { ReceiverType = ReceiverType.MasterClient };
    readonly SendOption sendOptionsP2P = new();
    /// <summary>
    /// Filled and cleared within one SendP2P call, so it is empty between calls.
    /// </summary>
    readonly List<string> tmpDestinations = [];

    /// <summary>
    /// Built at each read, so it follows a switch of master.
    /// </summary>
    protected override NuvioNetworkVoicePeer HostPeer => new(NuvioNetworkVoice.MasterPlayerId ?? "");

    public override void Connect()
    {
        voiceComms.RegisterPacketListener(NuvioNetworkVoiceComms.PlayerFlag, this);
        MarkConnected();
    }

    public override void Disconnect()
    {
        voiceComms.UnregisterPacketListener(this);
        base.Disconnect();
    }

    public void PacketDelivered(byte flag, ArraySegment<byte> data, string senderPlayerId)
    {
        var sender = new NuvioNetworkVoicePeer(senderPlayerId);
        if (flag == NuvioNetworkVoiceComms.PlayerFlag && Receive(sender, data) is { } member)
        {
            RegisterHandshake(member, sender);
        }
    }

    /// <summary>
    /// Once the server has given an id, the other players get a handshake with it, from which they
    /// can link this player's peer to its member.
    /// </summary>
    protected override void OnServerAssignedSessionId(uint session, uint id)
    {
        base.OnServerAssignedSessionId(session, id);
        var toOthers = new SendOption { ReceiverType = ReceiverType.Others };
        voiceComms.Send(BuildHandshake(session, id), NuvioNetworkVoiceComms.PlayerFlag, toOthers, SendType.Reliable);
    }

    protected override void SendReliable(ArraySegment<byte> packet) =>
        voiceComms.Send(packet, NuvioNetworkVoiceComms.ServerFlag, sendOptions, SendType.Reliable);

    protected override void SendUnreliable(ArraySegment<byte> packet) =>
        voiceComms.Send(packet, NuvioNetworkVoiceComms.ServerFlag, sendOptions, SendType.UnReliable);

    protected override void SendReliableP2P(List<VoiceMember> destinations, ArraySegment<byte> packet)
    {
        SendP2P(destinations, packet, SendType.Reliable);
        base.SendReliableP2P(destinations, packet);
    }

    protected override void SendUnreliableP2P(List<VoiceMember> destinations, ArraySegment<byte> packet)
    {
        SendP2P(destinations, packet, SendType.UnReliable);
        base.SendUnreliableP2P(destinations, packet);
    }

    /// <summary>
    /// Makes its own options, apart from the list and options that SendP2P reuses.
    /// </summary>
    protected override bool SendDirectlyNow(List<string> peers, byte[] packet) => voiceComms.Send(
        packet, NuvioNetworkVoiceComms.PlayerFlag, new SendOption { TargetPlayers = [.. peers] }, SendType.UnReliable);

    /// <summary>Sends one frame to all whose peer is known, and leaves the rest in the list.</summary>
    void SendP2P(List<VoiceMember> destinations, ArraySegment<byte> packet, SendType sendType)
    {
        // Goes backwards because RemoveAt shifts what follows. With the peers of A and C known and
        // that of B not, C and then A are collected, and B stays for the base.
        for (var i = destinations.Count - 1; i >= 0; i--)
        {
            if (destinations[i].Peer is { } peer)
            {
                tmpDestinations.Add(peer.PlayerID);
                destinations.RemoveAt(i);
            }
        }

        // Copied, because the scratch list is cleared before the options are used.
        sendOptionsP2P.TargetPlayers = [.. tmpDestinations];
        tmpDestinations.Clear();
        voiceComms.Send(packet, NuvioNetworkVoiceComms.PlayerFlag, sendOptionsP2P, sendType);
    }
}
