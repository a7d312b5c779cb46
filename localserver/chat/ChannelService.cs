using Kavar.LocalServer.Realtime;
using Kavar.ZeltTransport;
using static Kavar.ZeltTransport.OutgoingPacketActions;

namespace Kavar.LocalServer.Chat;

/// <summary>The text channels, which live in memory and come into being when they are first named.</summary>
public sealed class ChannelService : RealtimeService
{
    readonly Dictionary<string, Channel> channels = [];
    readonly ServerClock clock;

    public ChannelService(ServerClock clock)
    {
        this.clock = clock;
        On<ChatSubscribeRequest>(SubscribeTextChannel, Subscribe);
        On<ChatUnSubscribeRequest>(UnSubscribeTextChannel, Unsubscribe);
        On<ChannelMessage>(PublishMessage, Publish);
        On<UpdateChannelMessageRequest>(UpdateChannelMessage, Edit);
        On<RemoveChannelMessageRequest>(RemoveChannelMessage, Remove);
        On<CountSubscribersRequest>(CountChannelSubscribers, Count);
    }

    /// <summary>Subscriptions outlast a cut link, but a client that connects anew starts without any.</summary>
    protected internal override void OnHandshake(PlayerSession session, RemoteConfigPacket reply)
    {
        foreach (var channel in channels.Values.Where(_ => !session.IsResumed))
        {
            channel.Subscribers.Remove(session);
        }
    }

    static string[] Names(string[]? given) => [.. (given ?? []).Where(name => !string.IsNullOrEmpty(name)).Distinct()];

    Channel Named(string? name) => channels.GetValueOrDefault(name ??= "") ?? (channels[name] = new Channel([], new(clock)));

    void Subscribe(PlayerSession session, ChatSubscribeRequest request)
    {
        var answer = new SubscribeResponse { ChannelNamesSubscribed = Names(request.ChannelNames), MessagesFromHistory = [] };
        foreach (var channel in answer.ChannelNamesSubscribed.Select(Named))
        {
            channel.Subscribers.Add(session);
            answer.MessagesFromHistory.AddRange(channel.History.Last(request.MessagesFromHistory));
        }

        session.Send(SubscribeTextChannel, answer);
    }

    void Unsubscribe(PlayerSession session, ChatUnSubscribeRequest request)
    {
        var names = Names(request.ChannelNames);
        Array.ForEach(names, name => Named(name).Subscribers.Remove(session));
        session.Send(UnSubscribeTextChannel, new UnsubscribeResponse { ChannelNames = names });
    }

    void Publish(PlayerSession session, ChannelMessage message)
    {
        (message.MessageId, message.SenderId) = (Guid.NewGuid().ToString("N"), session.PlayerId);
        (message.CreateAt, message.EditedAt) = ($"{clock.UnixMilliseconds}", null);
        var channel = Named(message.ChannelName);
        channel.History.Add(message.MessageId, session.PlayerId, message, message.Ttl);
        channel.Tell(session, PublishMessage, message);
    }

    void Edit(PlayerSession session, UpdateChannelMessageRequest request)
    {
        var channel = Named(request.ChannelName);
        if (channel.History.Own(request.MessageId, session.PlayerId) is { } message)
        {
            (message.Message, message.Properties) = (request.Message ?? message.Message, request.Properties ?? message.Properties);
            message.EditedAt = $"{clock.UnixMilliseconds}";
            channel.Tell(session, UpdateChannelMessage, message);
        }
    }

    void Remove(PlayerSession session, RemoveChannelMessageRequest request)
    {
        var channel = Named(request.ChannelName);
        if (channel.History.RemoveOwn(request.MessageId, session.PlayerId))
        {
            var removed = new RemoveChannelMessageResponse { ChannelName = request.ChannelName, MessageId = request.MessageId };
            channel.Tell(session, RemoveChannelMessage, removed);
        }
    }

    /// <summary>Counts the connected subscribers of one channel or, without a name, of all.</summary>
    void Count(PlayerSession session, CountSubscribersRequest request)
    {
        List<Channel> counted = string.IsNullOrEmpty(request.ChannelName) ? [.. channels.Values] : [Named(request.ChannelName)];
        session.Send(CountChannelSubscribers, new CountSubscribersResponse
        {
            ChannelName = request.ChannelName,
            ChannelsCount = counted.Count(channel => channel.Connected.Any()),
            SubscribersCount = counted.SelectMany(channel => channel.Connected).Distinct().Count(),
        });
    }

    sealed record Channel(HashSet<PlayerSession> Subscribers, History<ChannelMessage> History)
    {
        public IEnumerable<PlayerSession> Connected => Subscribers.Where(subscriber => subscriber.IsConnected);

        /// <summary>Tells the subscribers, and the writer whether subscribed or not.</summary>
        public void Tell<TPacket>(PlayerSession writer, OutgoingPacketActions action, TPacket packet)
            where TPacket : SerializableCore
        {
            foreach (var listener in Subscribers.Union([writer]))
            {
                listener.Send(action, packet);
            }
        }
    }
}
