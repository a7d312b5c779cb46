/*
 * Turns the chat server's packets into calls on the listeners and keeps the list of joined
 * channels. OnPacketReceived deals with the two answers to a connection attempt itself and gives
 * other envelopes to CallbackFor, which decodes them and returns the call to raise. The list grows
 * with a subscribe answer, shrinks with an unsubscribe answer and is emptied on a disconnect, so
 * it follows what the server confirms and not what was requested. NuvioNetworkChat sends its
 * requests through this same object.
 */
using Kavar.Realtime.Services;
using Kavar.ZeltTransport;
using static Kavar.ZeltTransport.OutgoingPacketActions;

namespace Kavar.NuvioNetworkChatKit;

/// <summary>The state behind <see cref="NuvioNetworkChat"/>, and the callback that each envelope becomes.</summary>
sealed class ChatClient() : ServiceClient("chat", typeof(NuvioNetworkChat))
{
    public static ChatClient Current => Host.Current.Service<ChatClient>();

    /// <summary>
    /// The asset is read at the first access and kept in the backing field, so later reads return
    /// the same object.
    /// </summary>
    public override ClientSettings Settings =>
        field ??= FrameJson.Default.ClientSettings.ReadAsset("settings/NuvioNetworkChatSettings.json");

    /// <summary>
    /// NuvioNetworkChat hands out this very list under a read-only type, so whoever holds it sees
    /// it change. Copy it before looping over code that may alter it.
    /// </summary>
    public List<string> SubscribedChannels { get; } = [];

    protected override void OnPacketReceived(object? sender, NuvioNetworkOutgoingPacket envelope)
    {
        switch (envelope.Action)
        {
            case ConnectWithRemoteConfig:
                Callbacks.Raise<IConnectionCallbacks>(listener => listener.OnConnected());
                break;
            case ConnectWithRemoteConfigError:
                var error = Decode<ErrorPacket>(envelope, "ToErrorPacket");
                Callbacks.Raise<IConnectionCallbacks>(listener => listener.OnConnectFail(error.Code, error.Message));
                // The refused connection is closed only after the listeners have been raised with
                // the reason.
                Disconnect();
                break;
            default:
                // CallbackFor finishes before Raise starts, so SubscribedChannels is already up to
                // date when a listener hears of a subscribe or unsubscribe answer.
                Callbacks.Raise(CallbackFor(envelope));
                break;
        }
    }

    protected override void OnPlayerStateChanged(PlayerStateChange change) =>
        Callbacks.Raise<IConnectionCallbacks>(listener => listener.OnLocalChatClientStateChanged(change.State));

    protected override void OnDisconnected()
    {
        // Cleared before the callback, so a listener that reads the list in OnDisconnected finds
        // it empty. A channel is listed again only after a new subscribe answer.
        SubscribedChannels.Clear();
        Callbacks.Raise<IConnectionCallbacks>(listener => listener.OnDisconnected());
    }

    /// <summary>
    /// Builds the argument once, before any listener is called, so that a packet that does not convert reaches none.
    /// </summary>
    static Action<IChatCallbacks> With<T>(T argument, Action<IChatCallbacks, T> call) => listener => call(listener, argument);

    /// <summary>
    /// Each arm decodes at once and leaves only the listener call for later. Missing ids, names and
    /// lists become empty ones here or in the helpers. An action without an arm throws, so a new
    /// server action needs an arm here as well as a method in IChatCallbacks.
    /// </summary>
    Action<IChatCallbacks> CallbackFor(NuvioNetworkOutgoingPacket envelope) => envelope.Action switch
    {
        SubscribeTextChannel => With(
            Subscribed(Decode<SubscribeResponse>(envelope, "ToSubscribePacket")), (to, results) => to.OnSubscribeReceived(results)),
        UnSubscribeTextChannel => With(
            Unsubscribed(Decode<UnsubscribeResponse>(envelope, "ToUnsubscribePacket")), (to, names) =>
                to.OnUnsubscribeReceived(names)),
        PublishMessage => With(ChannelMessageIn(envelope), (to, message) => to.OnChannelMessageReceived(message)),
        UpdateChannelMessage => With(ChannelMessageIn(envelope), (to, message) => to.OnChannelMessageUpdated(message)),
        SendPrivateMessage => With(PrivateMessageIn(envelope), (to, message) => to.OnPrivateMessageReceived(message)),
        UpdatePrivateMessage => With(PrivateMessageIn(envelope), (to, message) => to.OnPrivateMessageUpdated(message)),
        RemoveChannelMessage => With(
            Decode<RemoveChannelMessageResponse>(envelope, "ToRemoveChannelMessagePacket"),
            (to, removed) => to.OnChannelMessageRemoved(removed.ChannelName ?? "", removed.MessageId ?? "")),
        RemovePrivateMessage => With(
            Decode<RemovePrivateMessageResponse>(envelope, "ToRemovePrivateMessagePacket"),
            (to, removed) => to.OnPrivateMessageRemoved(removed.ReceiverId ?? "", removed.MessageId ?? "")),
        PrivateMessageReceivers => With(
            Decode<PrivateMessageReceiverResponse>(envelope, "ToPrivateMessageReceiversPacket"),
            (to, partners) => to.OnPrivateMessageReceiversReceived(partners.ReceiversClientId ?? [])),
        PrivateMessageHistory => With(
            HistoryIn(envelope), (to, history) => to.OnPrivateMessageHistoryReceived(history.Partner, history.Messages)),
        CountChannelSubscribers => With(
            Decode<CountSubscribersResponse>(envelope, "ToCountChannelSubscribersPacket"),
            (to, count) =>
                to.OnCountChannelSubscribersReceived(count.ChannelName ?? "", count.ChannelsCount, count.SubscribersCount)),
        _ => throw new ArgumentOutOfRangeException(nameof(envelope)),
    };

    /// <summary>
    /// The packet type has the same short name as this namespace's own class, hence the qualifier.
    /// The constructor parses the time stamps, so an unreadable one throws before a listener is
    /// called.
    /// </summary>
    ChannelMessage ChannelMessageIn(NuvioNetworkOutgoingPacket envelope) =>
        new(Decode<ZeltTransport.ChannelMessage>(envelope, "ToChannelMessagePacket"));

    PrivateMessage PrivateMessageIn(NuvioNetworkOutgoingPacket envelope) =>
        new(Decode<ZeltTransport.PrivateMessage>(envelope, "ToPrivateMessagePacket"));

    (string Partner, List<PrivateMessage> Messages) HistoryIn(NuvioNetworkOutgoingPacket envelope)
    {
        var history = Decode<PrivateMessageHistoryResponse>(envelope, "ToPrivateMessageHistoryPacket");
        return (history.ReceiverId ?? "", history.Messages?.ConvertAll(message => new PrivateMessage(message)) ?? []);
    }

    /// <summary>
    /// If the answer names a, b and a while a is already listed, names becomes a and b, only b is
    /// added to SubscribedChannels, and both get a result.
    /// </summary>
    List<SubscribeChannelResult> Subscribed(SubscribeResponse answer)
    {
        var names = answer.ChannelNamesSubscribed?.Distinct().ToList() ?? [];
        // A lookup answers an unknown key with an empty sequence, so a channel without history
        // needs no check. Messages of a channel that the answer does not name are left out.
        var history = (answer.MessagesFromHistory ?? []).Select(message => new ChannelMessage(message))
            .ToLookup(message => message.ChannelName);
        // The spread completes the query before AddRange begins to change the list that the query
        // reads.
        SubscribedChannels.AddRange([.. names.Except(SubscribedChannels)]);
        return names.ConvertAll(name => new SubscribeChannelResult(name, [.. history[name]]));
    }

    List<string> Unsubscribed(UnsubscribeResponse answer)
    {
        // A new list, so the listeners do not share the packet's own collection. It also reports
        // names that were not in SubscribedChannels, for which the removal does nothing.
        List<string> names = [.. answer.ChannelNames ?? []];
        SubscribedChannels.RemoveAll(names.Contains);
        return names;
    }
}
