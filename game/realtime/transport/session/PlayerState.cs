namespace Kavar.ZeltTransport;

/// <summary>How a player stands with the server.</summary>
public enum PlayerState
{
    None = 0,
    Connected = 1,
    Connecting = 2,
    TimeOutOrDisconnected = 3,
}

/// <summary>A new state; on <see cref="PlayerState.Connected"/> also the room and voice channel the player is still in.</summary>
public readonly record struct PlayerStateChange(
    PlayerState State, RoomCacheResponsePacket? RoomCache = null, VoiceChannelCacheResponsePacket? VoiceChannelCache = null);
