using Kavar.LocalServer.Realtime;
using Kavar.ZeltTransport;
using static Kavar.ZeltTransport.OutgoingPacketActions;

namespace Kavar.LocalServer.Chat;

/// <summary>
/// The text channels, which come into being when they are first named. Their subscribers live in memory and their history
/// in the database. The official senders post system messages here through the server alone: no connection may take
/// their ids, and a player's message loses the keys that would make it one.
/// </summary>
public sealed class ChannelService : RealtimeService
{
    /// <summary>The properties that mark a message as a system message, and say what it shows and does.</summary>
    public static readonly string[] SystemKeys =
        ["zarnak_message_type", "zarnak_message_button", "zarnak_message_text", "zarnak_message_payload"];

    static readonly ErrorPacket Reserved = new() { Code = 403, Message = "This id belongs to the game's own messages." };

    readonly Dictionary<string, Channel> channels = [];
    readonly ServerClock clock;
    readonly ChannelHistory history;
    readonly Func<string, bool> isAdmin;

    internal ChannelService(ServerClock clock, Database database, Func<string, bool> isAdmin)
    {
        (this.clock, this.isAdmin) = (clock, isAdmin);
        history = new ChannelHistory(database, clock);
        On<ChatSubscribeRequest>(SubscribeTextChannel, Subscribe);
        On<ChatUnSubscribeRequest>(UnSubscribeTextChannel, Unsubscribe);
        On<ChannelMessage>(PublishMessage, Publish);
        On<UpdateChannelMessageRequest>(UpdateChannelMessage, Edit);
        On<RemoveChannelMessageRequest>(RemoveChannelMessage, Remove);
        On<CountSubscribersRequest>(CountChannelSubscribers, Count);
    }

    /// <summary>The ids under which the game's own messages are sent, as the game has them.</summary>
    public static IReadOnlySet<string> OfficialSenders { get; } =
        Packaged.Json("assets/settings/ChatOfficialSenders.json")["officialSenderIds"]!.AsArray()
            .Select(id => (string)id!).ToHashSet();

    protected internal override ErrorPacket? Refusal(string appToken, string playerId) =>
        OfficialSenders.Contains(playerId) ? Reserved : null;

    /// <summary>Subscriptions outlast a cut link, but a client that connects anew starts without any.</summary>
    protected internal override void OnHandshake(PlayerSession session, RemoteConfigPacket reply)
    {
        foreach (var channel in channels.Values.Where(_ => !session.IsResumed))
        {
            channel.Subscribers.Remove(session);
        }
    }

    /// <summary>Whether a player may read and write a channel; some channels belong to a group, such as a clan's.</summary>
    public Func<string, string, bool> Admits { get; set; } = (_, _) => true;

    /// <summary>Whether a player may remove anyone's message in a channel, besides the chat admins.</summary>
    public Func<string, string, bool> Moderates { get; set; } = (_, _) => false;

    static string[] Names(string[]? given) => [.. (given ?? []).Where(name => !string.IsNullOrEmpty(name)).Distinct()];

    Channel Named(string? name) => channels.GetValueOrDefault(name ??= "") ?? (channels[name] = new Channel(name, []));

    void Subscribe(PlayerSession session, ChatSubscribeRequest request)
    {
        var admitted = Names(request.ChannelNames).Where(name => Admits(session.PlayerId, name)).ToArray();
        var answer = new SubscribeResponse { ChannelNamesSubscribed = admitted, MessagesFromHistory = [] };
        foreach (var channel in answer.ChannelNamesSubscribed.Select(Named))
        {
            channel.Subscribers.Add(session);
            answer.MessagesFromHistory.AddRange(history.Last(channel.Name, request.MessagesFromHistory));
        }

        session.Send(SubscribeTextChannel, answer);
    }

    void Unsubscribe(PlayerSession session, ChatUnSubscribeRequest request)
    {
        var names = Names(request.ChannelNames);
        Array.ForEach(names, name => Named(name).Subscribers.Remove(session));
        session.Send(UnSubscribeTextChannel, new UnsubscribeResponse { ChannelNames = names });
    }

    /// <summary>
    /// Posts a message of an official sender to a channel's subscribers, on the realtime server's thread. The sender must be
    /// one of <see cref="OfficialSenders"/>.
    /// </summary>
    public void Post(string senderId, ChannelMessage message) => Server.Run(() =>
    {
        if (!OfficialSenders.Contains(senderId))
        {
            throw new ArgumentException($"{senderId} sends no system messages", nameof(senderId));
        }

        Store(senderId, message);
        Named(message.ChannelName).Tell(null, PublishMessage, message);
    });

    void Publish(PlayerSession session, ChannelMessage message)
    {
        if (!Admits(session.PlayerId, message.ChannelName ?? ""))
        {
            return;
        }

        Array.ForEach(SystemKeys, key => message.Properties?.Remove(key));
        Store(session.PlayerId, message);
        Named(message.ChannelName).Tell(session, PublishMessage, message);
    }

    void Store(string senderId, ChannelMessage message)
    {
        (message.MessageId, message.SenderId) = (Guid.NewGuid().ToString("N"), senderId);
        (message.CreateAt, message.EditedAt, message.ChannelName) = ($"{clock.UnixMilliseconds}", null, message.ChannelName ?? "");
        history.Add(message);
    }

    /// <summary>Only its writer may edit a message; a player's edit cannot make it a system message.</summary>
    void Edit(PlayerSession session, UpdateChannelMessageRequest request)
    {
        var channel = Named(request.ChannelName);
        if (history.Find(channel.Name, request.MessageId) is { } message && message.SenderId == session.PlayerId)
        {
            Array.ForEach(SystemKeys, key => request.Properties?.Remove(key));
            (message.Message, message.Properties) = (request.Message ?? message.Message, request.Properties ?? message.Properties);
            message.EditedAt = $"{clock.UnixMilliseconds}";
            history.Replace(message);
            channel.Tell(session, UpdateChannelMessage, message);
        }
    }

    /// <summary>
    /// A writer removes a message of its own, a chat admin any message, and a channel's moderators any in theirs; the
    /// subscribers hear of it.
    /// </summary>
    void Remove(PlayerSession session, RemoveChannelMessageRequest request)
    {
        var channel = Named(request.ChannelName);
        if (history.Find(channel.Name, request.MessageId) is { } message
            && (message.SenderId == session.PlayerId || isAdmin(session.PlayerId) || Moderates(session.PlayerId, channel.Name)))
        {
            history.Remove(channel.Name, request.MessageId);
            var removed = new RemoveChannelMessageResponse { ChannelName = channel.Name, MessageId = request.MessageId };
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

    sealed record Channel(string Name, HashSet<PlayerSession> Subscribers)
    {
        public IEnumerable<PlayerSession> Connected => Subscribers.Where(subscriber => subscriber.IsConnected);

        /// <summary>Tells the subscribers, and the writer whether subscribed or not.</summary>
        public void Tell<TPacket>(PlayerSession? writer, OutgoingPacketActions action, TPacket packet)
            where TPacket : SerializableCore
        {
            foreach (var listener in writer is null ? Subscribers : Subscribers.Union([writer]))
            {
                listener.Send(action, packet);
            }
        }
    }
}
