using Kavar.ZeltTransport;

namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>Why the voice server refuses a connection.</summary>
public enum NuvioNetworkVoiceErrorCodes
{
    InternalError = -100,
    InvalidAppVersion = -101,
    InvalidAppToken = -102,
}

/// <summary>What happens to the voice connection. A listener implements those that it needs.</summary>
public interface IConnectionCallbacks
{
    void OnConnected() { }

    void OnConnectFail(int errorCode, string message) { }

    void OnDisconnected() { }

    void OnLocalVoiceClientStateChanged(PlayerState playerState) { }
}

/// <summary>What happens in the voice channel. A listener implements those that it needs.</summary>
public interface IVoiceCallbacks
{
    void OnConnectionStatusChanged(ConnectionStatus connectionStatus) { }

    void OnSubscribeReceived(string subscribedChannel) { }

    void OnUnsubscribeReceived(string unSubscribedChannel) { }

    void OnPlayerUnsubscribeReceived(string playerId) { }

    void OnSetOrUpdateProperties(Dictionary<string, string> propertiesThatChanged) { }

    void OnMasterPlayerSwitched(string newMasterPlayerId) { }

    void OnDataReceived(string senderId, SendOption option, SendType type, byte[] data) { }

    /// <summary>Also comes for the local player. After a change of master everybody leaves and joins again.</summary>
    void OnPlayerJoinedChannel(string playerId, VoicePlayerState playerState) { }

    void OnPlayerLeftChannel(string playerId, VoicePlayerState playerState) { }

    void OnLocalPlayerStartedSpeaking() { }

    void OnLocalPlayerStoppedSpeaking() { }

    void OnPlayerStartedSpeaking(string playerId, VoicePlayerState playerState) { }

    void OnPlayerStoppedSpeaking(string playerId, VoicePlayerState playerState) { }
}
