using System.Text;

namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>Is told what a client learns from the network.</summary>
interface IVoiceRoom
{
    void Enter(string name);

    void Exit(string name);

    void Hear(string name, Speech speech);

    /// <summary>Hears speech on the thread that received it. False leaves it to <see cref="Hear"/> on the main thread.</summary>
    bool TryHearNow(string name, Speech speech);
}

/// <summary>A member of the voice room as the destination of a packet.</summary>
public sealed record VoiceMember(uint Number, string Name)
{
    /// <summary>The direct route, known once the member's handshake has come.</summary>
    public NuvioNetworkVoicePeer? Peer { get; set; }
}

/// <summary>One player's part in the voice room: it joins, learns the members, speaks and hears. A subclass carries the packets.</summary>
public abstract class VoiceClientRole
{
    /// <summary>A host may start a moment after its clients.</summary>
    const double JoinRetrySeconds = 0.25;

    /// <summary>Members go on knocking, because a host that has restarted knows nobody.</summary>
    const double RejoinSeconds = 2;

    readonly Dictionary<uint, VoiceMember> members = [];

    /// <summary>The session and its members' names, replaced at each change so that the receiving thread may read them.</summary>
    volatile Roster? roster;

    /// <summary>Where speech goes, replaced with the roster and at each handshake, so that the capture thread may read it.</summary>
    volatile Route? route;
    readonly List<VoiceMember> destinations = [];
    uint session;
    uint ownNumber;
    double joinedAt = double.NegativeInfinity;
    bool isConnected;

    public bool IsWelcomed => session != 0;

    public bool HasStopped { get; private set; }

    internal NuvioNetworkVoicePeer Self { get; set; }

    internal IVoiceRoom? Room { get; set; }

    /// <summary>The host, when it runs in this process and is reached without the network.</summary>
    internal VoiceHostRole? OwnHost { get; set; }

    /// <summary>The only peer that may say who is in the room.</summary>
    protected abstract NuvioNetworkVoicePeer HostPeer { get; }

    public abstract void Connect();

    public void MarkConnected() => isConnected = !HasStopped;

    public virtual void Disconnect()
    {
        (isConnected, HasStopped, session) = (false, true, 0);
        ForgetMembers();
    }

    internal void Update()
    {
        if (isConnected && Time.RealElapsed - joinedAt >= (IsWelcomed ? RejoinSeconds : JoinRetrySeconds))
        {
            joinedAt = Time.RealElapsed;
            SendToHost(Packet(VoicePacketKind.Join), reliably: true);
        }
    }

    /// <summary>Sends a frame to all others or, when it is private, to the named listener.</summary>
    internal void Say(Speech speech, string? listener)
    {
        destinations.Clear();
        foreach (var member in members.Values)
        {
            if (member.Number != ownNumber && (!speech.IsPrivate || member.Name == listener))
            {
                destinations.Add(member);
            }
        }

        if (destinations.Count > 0)
        {
            SendUnreliableP2P(destinations, VoicePacket.Spoken(session, ownNumber, speech));
        }
    }

    /// <summary>
    /// Sends a frame from the microphone's own thread, as soon as it is whole, to listeners that are all reached directly.
    /// False leaves it to <see cref="Say"/> on the main thread: a listener is yet to shake hands, or there is no room.
    /// </summary>
    internal bool TrySayNow(Speech speech, string? listener)
    {
        if (route is not { } known)
        {
            return false;
        }

        List<string> peers = [];
        foreach (var (name, peer) in known.Others)
        {
            if (!speech.IsPrivate || name == listener)
            {
                if (peer is null)
                {
                    return false;
                }

                peers.Add(peer);
            }
        }

        return peers.Count == 0 || SendDirectlyNow(peers, VoicePacket.Spoken(known.Session, known.Own, speech));
    }

    /// <summary>Takes a packet. When it is a peer's handshake, the result is the member that the peer says it is.</summary>
    protected internal uint? Receive(NuvioNetworkVoicePeer sender, ReadOnlySpan<byte> bytes)
    {
        if (!isConnected || !VoicePacket.TryRead(bytes, out var packet))
        {
            return null;
        }

        var fromHost = sender == HostPeer;
        if (packet.Kind == VoicePacketKind.Welcome && fromHost)
        {
            OnServerAssignedSessionId(packet.Session, packet.Member);
        }
        else if (packet.Session == session && packet.Kind == VoicePacketKind.Entered && fromHost)
        {
            Enter(new VoiceMember(packet.Member, Encoding.UTF8.GetString(packet.Body)));
        }
        else if (packet.Session == session && members.TryGetValue(packet.Member, out var member))
        {
            return ReceiveAbout(member, packet, sender);
        }

        return null;
    }

    /// <summary>
    /// Plays a member's own speech as soon as it arrives, on the transport's receiving thread, so that it need not wait for
    /// the next frame. False leaves the packet, untouched, to <see cref="Receive"/> on the main thread.
    /// </summary>
    protected internal bool TryHearNow(NuvioNetworkVoicePeer sender, ReadOnlySpan<byte> bytes)
    {
        if (roster is not { } known || Room is not { } room || !VoicePacket.TryRead(bytes, out var packet))
        {
            return false;
        }

        return packet.Kind == VoicePacketKind.Speech && packet.Session == known.Session
            && known.Names.TryGetValue(packet.Member, out var name) && name == sender.PlayerID
            && packet.TryReadSpeech(out var speech) && room.TryHearNow(name, speech);
    }

    protected void RegisterHandshake(uint number, NuvioNetworkVoicePeer peer)
    {
        if (members.TryGetValue(number, out var member))
        {
            member.Peer = peer;
            PublishRoster();
        }
    }

    protected static byte[] BuildHandshake(uint session, uint id) => new VoicePacket(VoicePacketKind.Handshake, session, id).ToArray();

    protected virtual void OnServerAssignedSessionId(uint session, uint id)
    {
        if (session != this.session)
        {
            ForgetMembers();
        }

        (this.session, ownNumber) = (session, id);
        PublishRoster();
    }

    protected abstract void SendReliable(ArraySegment<byte> packet);

    protected abstract void SendUnreliable(ArraySegment<byte> packet);

    /// <summary>Sends an unreliable frame straight to these players from any thread, if the subclass can; false if it did not.</summary>
    protected virtual bool SendDirectlyNow(List<string> peers, byte[] packet) => false;

    /// <summary>Sends through the host. A subclass first takes out the destinations that it can reach directly.</summary>
    protected virtual void SendReliableP2P(List<VoiceMember> destinations, ArraySegment<byte> packet) =>
        Relay(destinations, packet, reliably: true);

    /// <inheritdoc cref="SendReliableP2P"/>
    protected virtual void SendUnreliableP2P(List<VoiceMember> destinations, ArraySegment<byte> packet) =>
        Relay(destinations, packet, reliably: false);

    uint? ReceiveAbout(VoiceMember member, VoicePacket packet, NuvioNetworkVoicePeer sender)
    {
        var (fromMember, fromHost) = (sender.PlayerID == member.Name, sender == HostPeer);
        switch (packet.Kind)
        {
            case VoicePacketKind.Speech when (fromMember || fromHost) && packet.TryReadSpeech(out var speech):
                Room?.Hear(member.Name, speech);
                return null;
            case VoicePacketKind.Exited when fromHost:
                members.Remove(member.Number);
                PublishRoster();
                Room?.Exit(member.Name);
                return null;
            case VoicePacketKind.Handshake when fromMember:
                SendReliableP2P([member with { Peer = sender }], Packet(VoicePacketKind.HandshakeReply));
                return member.Number;
            default:
                return packet.Kind == VoicePacketKind.HandshakeReply && fromMember ? member.Number : null;
        }
    }

    void Enter(VoiceMember member)
    {
        if (members.TryAdd(member.Number, member))
        {
            PublishRoster();
            Room?.Enter(member.Name);
        }
    }

    void ForgetMembers()
    {
        var gone = members.Values.ToArray();
        members.Clear();
        PublishRoster();
        foreach (var member in gone)
        {
            Room?.Exit(member.Name);
        }
    }

    void Relay(List<VoiceMember> unreached, ArraySegment<byte> packet, bool reliably)
    {
        foreach (var member in unreached)
        {
            SendToHost(new VoicePacket(VoicePacketKind.Relay, session, member.Number, packet).ToArray(), reliably);
        }
    }

    void SendToHost(byte[] packet, bool reliably)
    {
        if (OwnHost is not null)
        {
            OwnHost.Receive(Self, packet);
        }
        else if (reliably)
        {
            SendReliable(packet);
        }
        else
        {
            SendUnreliable(packet);
        }
    }

    void PublishRoster()
    {
        var isIn = isConnected && session != 0;
        roster = isIn ? new Roster(session, members.ToDictionary(pair => pair.Key, pair => pair.Value.Name)) : null;
        var others = members.Values.Where(member => member.Number != ownNumber).Select(member => (member.Name, member.Peer?.PlayerID));
        route = isIn ? new Route(session, ownNumber, [.. others]) : null;
    }

    byte[] Packet(VoicePacketKind kind) => new VoicePacket(kind, session, ownNumber).ToArray();
}

/// <summary>Who is in a session, as the receiving thread sees it.</summary>
sealed record Roster(uint Session, IReadOnlyDictionary<uint, string> Names);

/// <summary>The other members and their direct routes, as the capture thread sees them; a route is null before the handshake.</summary>
sealed record Route(uint Session, uint Own, IReadOnlyList<(string Name, string? Peer)> Others);
