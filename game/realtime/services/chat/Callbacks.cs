/*
 * Declares what can be heard from the chat and gives a base class for hearing it. ChatClient
 * raises IConnectionCallbacks when the connection or the player's state changes, and
 * IChatCallbacks for the server's other packets. NuvioNetworkChatCallbacksListener implements both
 * with empty virtual methods, so a subclass overrides just the ones it cares about.
 */
using Kavar.Realtime.Services;
using Kavar.ZeltTransport;

namespace Kavar.NuvioNetworkChatKit;

/// <summary>The codes with which the chat server refuses a connection.</summary>
public enum NuvioNetworkChatErrorCodes
{
    /// <summary>
    /// OnConnectFail passes the server's number as a plain int, so a code without a name here can
    /// arrive too.
    /// </summary>
    InternalError = -100,
    InvalidAppVersion = -101,
    InvalidAppToken = -102,
}

/// <summary>What becomes of the chat's connection.</summary>
public interface IConnectionCallbacks
{
    void OnConnected();

    /// <summary>
    /// ChatClient calls Disconnect itself after raising this, so a listener need not do it.
    /// </summary>
    void OnConnectFail(int errorCode, string? message);

    /// <summary>
    /// The list of subscribed channels has been emptied before this is raised.
    /// </summary>
    void OnDisconnected();

    void OnLocalChatClientStateChanged(PlayerState playerState);
}

/// <summary>The chat server's answers and messages.</summary>
public interface IChatCallbacks
{
    /// <summary>
    /// Holds one result for each distinct channel in the answer, also for a channel that was
    /// already joined.
    /// </summary>
    void OnSubscribeReceived(List<SubscribeChannelResult> subscribeChannelResult);

    void OnUnsubscribeReceived(List<string> unSubscribedChannels);

    void OnChannelMessageReceived(ChannelMessage channelMessage);

    void OnChannelMessageUpdated(ChannelMessage channelMessage);

    void OnPrivateMessageReceived(PrivateMessage privateMessage);

    void OnPrivateMessageUpdated(PrivateMessage privateMessage);

    /// <summary>
    /// An id or name that the packet lacks arrives as an empty text, not as null.
    /// </summary>
    void OnChannelMessageRemoved(string channelName, string messageId);

    void OnPrivateMessageRemoved(string clientId, string messageId);

    void OnPrivateMessageReceiversReceived(string[] receiversClientId);

    void OnPrivateMessageHistoryReceived(string clientId, List<PrivateMessage> privateMessages);

    void OnCountChannelSubscribersReceived(string channelName, int channels, int subscribers);
}

/// <summary>Hears everything from the chat client.</summary>
public class NuvioNetworkChatCallbacksListener : CallbacksListener, IConnectionCallbacks, IChatCallbacks
{
    /// <summary>
    /// Sealed, so that a subclass cannot be tied to another service's client.
    /// </summary>
    protected sealed override ServiceClient Client => ChatClient.Current;

    public virtual void OnConnected() { }

    public virtual void OnConnectFail(int errorCode, string? message) { }

    public virtual void OnDisconnected() { }

    public virtual void OnLocalChatClientStateChanged(PlayerState playerState) { }

    public virtual void OnSubscribeReceived(List<SubscribeChannelResult> subscribeChannelResult) { }

    public virtual void OnUnsubscribeReceived(List<string> unSubscribedChannels) { }

    public virtual void OnChannelMessageReceived(ChannelMessage channelMessage) { }

    public virtual void OnChannelMessageUpdated(ChannelMessage channelMessage) { }

    public virtual void OnPrivateMessageReceived(PrivateMessage privateMessage) { }

    public virtual void OnPrivateMessageUpdated(PrivateMessage privateMessage) { }

    public virtual void OnChannelMessageRemoved(string channelName, string messageId) { }

    public virtual void OnPrivateMessageRemoved(string clientId, string messageId) { }

    public virtual void OnPrivateMessageReceiversReceived(string[] receiversClientId) { }

    public virtual void OnPrivateMessageHistoryReceived(string clientId, List<PrivateMessage> privateMessages) { }

    public virtual void OnCountChannelSubscribersReceived(string channelName, int channels, int subscribers) { }
}
