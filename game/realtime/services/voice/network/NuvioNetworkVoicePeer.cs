namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>The voice engine's handle of a player at the other end.</summary>
public readonly record struct NuvioNetworkVoicePeer(string PlayerID)
{
    public override string ToString() => "PlayerId:" + PlayerID;
}

/// <summary>Receives the frames of one flag. The data is valid during the call only.</summary>
public interface INuvioNetworkVoicePacketListener
{
    void PacketDelivered(byte flag, ArraySegment<byte> data, string senderPlayerId);
}

/// <summary>Hears of players who have left the channel.</summary>
public interface INuvioNetworkVoiceDisconnectListener
{
    void PeerDisconnected(string playerId);
}
