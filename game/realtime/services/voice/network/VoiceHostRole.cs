using System.Text;

namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>
/// Keeps the list of who is in the voice room, tells it to all, and passes packets between members who have no direct route.
/// A subclass carries the packets.
/// </summary>
public abstract class VoiceHostRole
{
    readonly uint session = (uint)Random.Shared.Next(1, int.MaxValue);
    readonly Dictionary<NuvioNetworkVoicePeer, uint> members = [];
    uint lastMember;
    bool isRunning;

    /// <summary>The host's own player, who is reached without the network.</summary>
    internal VoiceClientRole? OwnClient { get; set; }

    public virtual void Connect() => isRunning = true;

    public virtual void Disconnect() => isRunning = false;

    protected internal void Receive(NuvioNetworkVoicePeer sender, ReadOnlySpan<byte> bytes)
    {
        if (!isRunning || !VoicePacket.TryRead(bytes, out var packet))
        {
            return;
        }

        var isMember = packet.Session == session && members.ContainsKey(sender);
        if (packet.Kind == VoicePacketKind.Join && !isMember)
        {
            Admit(sender);
        }
        else if (packet.Kind == VoicePacketKind.Relay && isMember)
        {
            Relay(members[sender], packet);
        }
    }

    protected void Dismiss(NuvioNetworkVoicePeer peer)
    {
        if (members.Remove(peer, out var member))
        {
            TellAll(new VoicePacket(VoicePacketKind.Exited, session, member).ToArray());
        }
    }

    protected abstract void SendReliable(NuvioNetworkVoicePeer peer, ArraySegment<byte> packet);

    protected abstract void SendUnreliable(NuvioNetworkVoicePeer peer, ArraySegment<byte> packet);

    /// <summary>A member's name is the id that the server vouches for, never one that the member claims.</summary>
    void Admit(NuvioNetworkVoicePeer peer)
    {
        if (Encoding.UTF8.GetByteCount(peer.PlayerID) > VoicePacket.Limit - VoicePacket.HeaderLength)
        {
            return;
        }

        if (!members.TryGetValue(peer, out var number))
        {
            number = ++lastMember;
            TellAll(VoicePacket.Entered(session, number, peer.PlayerID));
            members[peer] = number;
        }

        Send(peer, new VoicePacket(VoicePacketKind.Welcome, session, number).ToArray(), reliably: true);
        foreach (var (other, otherNumber) in members.ToArray())
        {
            Send(peer, VoicePacket.Entered(session, otherNumber, other.PlayerID), reliably: true);
        }
    }

    /// <summary>Members trust what comes from the host, so it passes on nothing but the sender's own speech.</summary>
    void Relay(uint sender, VoicePacket request)
    {
        if (!VoicePacket.TryRead(request.Body, out var inner) || inner.Kind != VoicePacketKind.Speech || inner.Member != sender)
        {
            return;
        }

        foreach (var (peer, number) in members)
        {
            if (number == request.Member)
            {
                Send(peer, request.Body.ToArray(), reliably: false);
                return;
            }
        }
    }

    void TellAll(byte[] packet)
    {
        foreach (var peer in members.Keys.ToArray())
        {
            Send(peer, packet, reliably: true);
        }
    }

    void Send(NuvioNetworkVoicePeer peer, byte[] packet, bool reliably)
    {
        if (peer == OwnClient?.Self)
        {
            OwnClient.Receive(peer, packet);
        }
        else if (reliably)
        {
            SendReliable(peer, packet);
        }
        else
        {
            SendUnreliable(peer, packet);
        }
    }
}
