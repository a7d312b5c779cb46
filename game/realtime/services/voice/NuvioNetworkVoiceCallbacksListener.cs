/*
 * Gives voice screens a base class with an empty virtual body for each connection and channel
 * callback, so that a subclass overrides just what it needs. VoiceSession raises the callbacks
 * that come from packets and from the connection's state, while VoiceRig passes on those of the
 * engine, such as joining and speaking. Both go through the callbacks object of the session that
 * Client looks up.
 */
using Kavar.Realtime.Services;
using Kavar.ZeltTransport;

namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>A component that is registered with the voice client while it is enabled.</summary>
public abstract class NuvioNetworkVoiceComponent : CallbacksListener
{
    /// <summary>
    /// Looked up at each read and not stored, so it follows the current host.
    /// </summary>
    protected override ServiceClient Client => VoiceSession.Current;
}

/// <summary>The base of the voice screens: it gets every callback of the voice client while it is enabled.</summary>
public abstract class NuvioNetworkVoiceCallbacksListener : NuvioNetworkVoiceComponent, IConnectionCallbacks, IVoiceCallbacks
{
    /// <summary>
    /// A default body in an interface is no member of the class, so these virtual bodies are what
    /// lets a subclass write override.
    /// </summary>
    public virtual void OnConnected() { }

    public virtual void OnConnectFail(int errorCode, string message) { }

    public virtual void OnDisconnected() { }

    public virtual void OnLocalVoiceClientStateChanged(PlayerState playerState) { }

    public virtual void OnConnectionStatusChanged(ConnectionStatus connectionStatus) { }

    public virtual void OnSubscribeReceived(string subscribedChannel) { }

    public virtual void OnUnsubscribeReceived(string unSubscribedChannel) { }

    public virtual void OnPlayerUnsubscribeReceived(string playerId) { }

    public virtual void OnSetOrUpdateProperties(Dictionary<string, string> propertiesThatChanged) { }

    public virtual void OnMasterPlayerSwitched(string newMasterPlayerId) { }

    public virtual void OnDataReceived(string senderId, SendOption option, SendType type, byte[] data) { }

    public virtual void OnPlayerJoinedChannel(string playerId, VoicePlayerState playerState) { }

    public virtual void OnPlayerLeftChannel(string playerId, VoicePlayerState playerState) { }

    public virtual void OnLocalPlayerStartedSpeaking() { }

    public virtual void OnLocalPlayerStoppedSpeaking() { }

    public virtual void OnPlayerStartedSpeaking(string playerId, VoicePlayerState playerState) { }

    public virtual void OnPlayerStoppedSpeaking(string playerId, VoicePlayerState playerState) { }
}
