/*
 * Offers the chat to the game as static calls on the current ChatClient. A request first passes
 * the Require helpers, then its arguments are packed into a packet and handed with an action code
 * to Client.Send, whose result is returned. That result says nothing about the server's decision,
 * which comes back later as a packet that ChatClient turns into a callback. Requests need a
 * connection, so Connect comes first.
 */
using System.Runtime.CompilerServices;
using Kavar.Realtime.Services;
using Kavar.ZeltTransport;
using Actions = Kavar.ZeltTransport.OutgoingPacketActions;

namespace Kavar.NuvioNetworkChatKit;

/// <summary>
/// The text chat client. A misused request throws at once; any other tells whether the transport took it, and the
/// server's answer goes to the listeners.
/// </summary>
public static class NuvioNetworkChat
{
    public static ClientSettings NuvioNetworkChatSettings => Client.Settings;

    public static ZeltConnection? Connection => Client.Connection;

    public static CallbacksUtil CallbacksUtil => Client.Callbacks;

    public static MainThreadDispatcher? MainThreadDispatchHelper => Client.MainThreadDispatchHelper;

    /// <summary>The channels that the server has confirmed on this connection.</summary>
    public static IReadOnlyList<string> SubscribedChannels => Client.SubscribedChannels;

    /// <summary>
    /// Null as long as there is no connection object.
    /// </summary>
    public static string? ChatPlayerId => Connection?.PlayerId;

    public static short Ping => Client.Ping;

    public static PlayerState CurrentState => Client.CurrentState;

    public static bool CanChat => Client.IsConnected;

    /// <summary>
    /// Tells only that a connection object exists; CanChat tells whether it is connected.
    /// </summary>
    public static bool IsInitialized => Connection is not null;

    /// <summary>
    /// Looked up at each use, so no client is kept here when the current host changes.
    /// </summary>
    static ChatClient Client => ChatClient.Current;

    static ModuleLog DebugUtil => Client.DebugUtil;

    public static bool IsAvailable() => Client.IsAvailable;

    public static void Connect(string uniquePlayerId, Action? onDone, Action<string?>? onError) =>
        Client.Connect(uniquePlayerId, onDone, onError);

    public static bool Disconnect() => Client.Disconnect();

    /// <summary>
    /// SubscribedChannels does not change here but when the server's answer arrives. The history
    /// count is passed on as given.
    /// </summary>
    public static bool Subscribe(string[] channelNames, int messageFromHistory)
    {
        RequireChannels(channelNames);
        return Client.Send(
            Actions.SubscribeTextChannel,
            new ChatSubscribeRequest
            {
                ChannelNames = channelNames,
                MessagesFromHistory = messageFromHistory,
            });
    }

    /// <summary>
    /// The names stay in SubscribedChannels until the server's answer arrives.
    /// </summary>
    public static bool Unsubscribe(string[] channelNames)
    {
        RequireChannels(channelNames);
        return Client.Send(Actions.UnSubscribeTextChannel, new ChatUnSubscribeRequest { ChannelNames = channelNames });
    }

    /// <summary>
    /// Fills only the fields that a sender decides, in the same packet type that incoming messages
    /// are decoded to. The lifetime is passed on in minutes, without conversion or a range check.
    /// </summary>
    public static bool PublishMessage(
        string channelName, string message, int ttlInMinutes, Dictionary<string, string>? properties = null)
    {
        RequireAddress(channelName);
        DebugUtil.RequireText(message, "Message Cant Be NullOrEmpty");
        return Client.Send(
            Actions.PublishMessage,
            new ZeltTransport.ChannelMessage
            {
                ChannelName = channelName,
                Ttl = ttlInMinutes,
                Message = message,
                Properties = properties,
            });
    }

    /// <summary>
    /// The receiver is checked before the text, so if both are empty the error is about targetId.
    /// </summary>
    public static bool SendPrivateMessage(
        string targetId, string message, int ttlInMinutes, Dictionary<string, string>? properties = null)
    {
        RequireAddress(targetId);
        RequireMessage(message);
        return Client.Send(
            Actions.SendPrivateMessage,
            new ZeltTransport.PrivateMessage { ReceiverId = targetId, Message = message, Ttl = ttlInMinutes, Properties = properties });
    }

    /// <summary>
    /// The channel and the message id are required, but the new text is not checked: null or empty
    /// goes out as it is, for example when only the properties are to be sent.
    /// </summary>
    public static bool UpdateChannelMessage(
        string channelName, string messageId, string? message, Dictionary<string, string>? properties = null)
    {
        RequireAddress(channelName);
        RequireMessage(messageId);
        return Client.Send(
            Actions.UpdateChannelMessage,
            new UpdateChannelMessageRequest
            {
                MessageId = messageId,
                ChannelName = channelName,
                Message = message,
                Properties = properties,
            });
    }

    /// <summary>
    /// Like UpdateChannelMessage, this requires both ids and leaves the text unchecked.
    /// </summary>
    public static bool UpdatePrivateMessage(
        string receiverId, string messageId, string? message, Dictionary<string, string>? properties = null)
    {
        RequireAddress(receiverId);
        RequireMessage(messageId);
        return Client.Send(
            Actions.UpdatePrivateMessage,
            new UpdatePrivateMessageRequest
            {
                ReceiverId = receiverId,
                MessageId = messageId,
                Message = message,
                Properties = properties,
            });
    }

    /// <summary>
    /// The result does not mean that the message is gone; OnChannelMessageRemoved reports that.
    /// </summary>
    public static bool RemoveChannelMessage(string channelName, string messageId)
    {
        RequireAddress(channelName);
        RequireMessage(messageId);
        return Client.Send(
            Actions.RemoveChannelMessage, new RemoveChannelMessageRequest { ChannelName = channelName, MessageId = messageId });
    }

    public static bool RemovePrivateMessage(string receiverId, string messageId)
    {
        RequireAddress(receiverId);
        RequireMessage(messageId);
        return Client.Send(
            Actions.RemovePrivateMessage, new RemovePrivateMessageRequest { ReceiverId = receiverId, MessageId = messageId });
    }

    /// <summary>
    /// There is no address to check, so the connection is required directly, under this method's
    /// name.
    /// </summary>
    public static bool GetPrivateMessageReceivers()
    {
        Client.RequireConnection(nameof(GetPrivateMessageReceivers));
        return Client.Send(Actions.PrivateMessageReceivers, new PrivateMessageReceiverRequest());
    }

    /// <summary>
    /// The count must be at least 1; zero or a negative number throws and nothing is sent.
    /// </summary>
    public static bool GetClientPrivateMessageHistory(string clientId, int messageFromHistory)
    {
        RequireAddress(clientId);
        DebugUtil.Require(messageFromHistory > 0, "Invalid messageFromHistory Value");
        return Client.Send(
            Actions.PrivateMessageHistory, new PrivateMessageHistoryRequest { ReceiverId = clientId, Count = messageFromHistory });
    }

    /// <summary>
    /// The channel name may be null and is then sent as null. The answer brings a number of
    /// channels beside the number of subscribers.
    /// </summary>
    public static bool CountSubscribers(string? channelName)
    {
        Client.RequireConnection(nameof(CountSubscribers));
        return Client.Send(Actions.CountChannelSubscribers, new CountSubscribersRequest { ChannelName = channelName });
    }

    /// <summary>
    /// The compiler fills in the name of the public method that calls this. It is passed on by
    /// hand, so that the checks receive that name and not this helper's.
    /// </summary>
    static void RequireChannels(string[]? channelNames, [CallerMemberName] string request = "")
    {
        Client.RequireConnection(request, request);
        // Null and an empty array both fail here, since a comparison with a null length is false.
        // This has to precede the next check, where Any would throw its own exception on null.
        DebugUtil.Require(channelNames?.Length > 0, "You Must Set channelNames", request);
        DebugUtil.Require(!channelNames.Any(string.IsNullOrEmpty), "One Of channelNames Is NullOrEmpty", request);
    }

    /// <summary>A request needs a connection, and the channel or the player that it is about.</summary>
    static void RequireAddress(
        string? address, [CallerArgumentExpression(nameof(address))] string name = "", [CallerMemberName] string request = "")
    {
        // Checked first, so a call without a connection fails for that reason even if its address
        // is empty too.
        Client.RequireConnection(request, request);
        // The name is the caller's argument as written: an empty targetId in SendPrivateMessage
        // gives "targetId Cant Be NullOrEmpty". Renaming such a parameter therefore changes the
        // error text.
        DebugUtil.RequireText(address, $"{name} Cant Be NullOrEmpty", request);
    }

    /// <summary>
    /// Serves message texts and message ids alike, with the same error text for both. It does not
    /// look at the connection, so callers run RequireAddress before it.
    /// </summary>
    static void RequireMessage(string? textOrId, [CallerMemberName] string request = "") =>
        DebugUtil.RequireText(textOrId, "message Cant Be NullOrEmpty", request);
}
