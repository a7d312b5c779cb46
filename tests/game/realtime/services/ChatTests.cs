/*
 * Tests the chat client against the local server from both ends. The Player me uses the static
 * NuvioNetworkChat calls, while sara is a bare connection that sends raw packets and can therefore
 * try what the client would not. What the client reports reaches me.Chat as short lines of text,
 * and Hears checks them in order, so an unexpected event shows up as a wrong line. Many tests use
 * this by ending on a harmless event, which proves that nothing came before it.
 */
using Kavar.LocalServer.Chat;
using Kavar.ZeltTransport;
using static Kavar.NuvioNetworkChatKit.NuvioNetworkChat;
using Actions = Kavar.ZeltTransport.OutgoingPacketActions;

namespace Kavar.Tests.Realtime;

public sealed class ChatTests : IDisposable
{
    readonly Player me = new();
    readonly Stranger sara;

    public ChatTests()
    {
        // The player's chat is connected before sara joins, because Meet works on the game that me
        // already runs.
        me.ConnectToChat();
        sara = me.Meet("sara", NuvioNetworkChatSettings.appToken);
    }

    public void Dispose() => me.Dispose();

    [Fact]
    public void Subscribing_brings_each_channels_newest_living_messages()
    {
        SaraSays("public", "oldest");
        SaraSays("clan", "سلام");
        SaraSays("public", "older");
        SaraSays("public", "newer");
        // This message lives for one minute only, so moving the clock on by two minutes ends it,
        // while the others live for sixty.
        SaraSays("public", "fleeting", minutes: 1);
        me.Game.Server.Clock.Advance(TimeSpan.FromMinutes(2));

        Subscribe(["public", "clan"], 2);
        Subscribe(["clan"], 0);
        CountSubscribers("clan");
        Unsubscribe(["public"]);

        // Of the four public messages one has expired, and the newest two of the rest come oldest
        // first. A history of 0 subscribes without messages. The count is 1 because sara writes to
        // clan without subscribing to it.
        me.Hears("subscribed public(older,newer) clan(سلام)", "subscribed clan()", "counted clan 1", "unsubscribed public");
        Assert.Equal(["clan"], SubscribedChannels);
    }

    [Fact]
    public void Only_its_writer_can_edit_or_remove_a_message()
    {
        Subscribe(["public"], 0);
        PublishMessage("public", "helo", 60, new() { ["avatar"] = "3" });
        me.Hears("subscribed public()", "public me: helo");
        var id = me.Chat.Last.MessageId;
        Assert.Equal(("3", null), (me.Chat.Last.Properties?["avatar"], me.Chat.Last.EditedAt));

        // Both requests carry the right id but come from the wrong player. The hi that follows is
        // the next thing heard, so neither of them had an effect.
        sara.Send(
            Actions.UpdateChannelMessage, new UpdateChannelMessageRequest { ChannelName = "public", MessageId = id, Message = "forged" });
        sara.Send(Actions.RemoveChannelMessage, new RemoveChannelMessageRequest { ChannelName = "public", MessageId = id });
        // The packet claims me as its sender, yet it is heard as coming from sara: the server goes
        // by the connection and not by the field.
        sara.Send(Actions.PublishMessage, new ChannelMessage { ChannelName = "public", SenderId = "me", Message = "hi" });
        me.Hears("public sara: hi");

        UpdateChannelMessage("public", id, "hello");
        RemoveChannelMessage("public", id);
        // Asks for up to nine messages to show that the removed one has left the history too; only
        // sara's hi is left.
        Subscribe(["public"], 9);
        me.Hears("edited public me: hello", $"removed public {id}", "subscribed public(hi)");
        // The last message is still the edited one, for the hi that came with the history was
        // never edited.
        Assert.NotNull(me.Chat.Last.EditedAt);
    }

    [Fact]
    public void A_chat_admin_removes_anyones_message_and_every_subscriber_hears_of_it()
    {
        // The server is told who its chat admins are before boss connects and removes anything.
        me.Game.Server.AppConfig.SetData("chat_admins", new JsonArray("boss"));
        var boss = me.Meet("boss", NuvioNetworkChatSettings.appToken);
        Subscribe(["public"], 0);
        sara.Send(Actions.SubscribeTextChannel, new ChatSubscribeRequest { ChannelNames = ["public"] });
        // Waits for the reply, so sara is surely subscribed before the message is published and
        // removed.
        sara.Gets<SubscribeResponse>(Actions.SubscribeTextChannel);
        me.Hears("subscribed public()");
        PublishMessage("public", "rude", 60);
        me.Hears("public me: rude");
        var id = me.Chat.Last.MessageId;

        boss.Send(Actions.RemoveChannelMessage, new RemoveChannelMessageRequest { ChannelName = "public", MessageId = id });

        me.Hears($"removed public {id}");
        Assert.Equal(id, sara.Gets<RemoveChannelMessageResponse>(Actions.RemoveChannelMessage).MessageId);
        // Boss never subscribed to the channel, but gets the same notice as the answer to the
        // request.
        Assert.Equal(id, boss.Gets<RemoveChannelMessageResponse>(Actions.RemoveChannelMessage).MessageId);
        Subscribe(["public"], 9);
        me.Hears("subscribed public()");
    }

    [Fact]
    public void The_history_outlasts_a_restart_and_keeps_a_channels_newest_five_hundred()
    {
        // Sends one message more than a channel keeps, numbered 0 to 500, so exactly the first has
        // to drop out.
        for (var count = 0; count < 501; count++)
        {
            sara.Send(Actions.PublishMessage, new ChannelMessage { ChannelName = "public", Message = $"{count}", Ttl = 60 });
        }

        // Waits for all 501 echoes, so the server has taken every message before it is restarted.
        Enumerable.Range(0, 501).ToList().ForEach(_ => sara.Gets<ChannelMessage>(Actions.PublishMessage));

        SaraSays("clan", "last");
        me.Game.RestartServer();
        Disconnect();
        me.Hears("chat disconnected");
        me.ConnectToChat();

        // Asks for 600, more than is kept, so the 500 that come back show the channel's limit and
        // not the request's.
        Subscribe(["public", "clan"], 600);
        me.Hears("subscribed " + $"public({string.Join(',', Enumerable.Range(1, 500))}) clan(last)");
    }

    [Fact]
    public void Only_the_server_posts_as_an_official_sender_and_a_players_system_keys_are_dropped()
    {
        var official = ChannelService.OfficialSenders.First();
        Subscribe(["Global"], 0);
        me.Hears("subscribed Global()");
        // One harmless key and two of the keys the server sets on its own posts. Only NickName may
        // survive.
        var forged = new Dictionary<string, string> { ["NickName"] = "sara", ["zarnak_message_type"] = "Url", ["zarnak_message_payload"] = "x" };

        sara.Send(Actions.PublishMessage, new ChannelMessage { ChannelName = "Global", Message = "free coins", Properties = forged });
        me.Hears("Global sara: free coins");
        Assert.Equal(["NickName"], me.Chat.Last.Properties!.Keys);
        var id = me.Chat.Last.MessageId;
        // An edit could bring the keys in by a second way, so the same properties are tried again
        // on the message already published.
        sara.Send(Actions.UpdateChannelMessage, new UpdateChannelMessageRequest { ChannelName = "Global", MessageId = id, Properties = forged });
        me.Hears("edited Global sara: free coins");
        Assert.Equal(["NickName"], me.Chat.Last.Properties!.Keys);

        // Posted by the server itself, the same two keys are kept, and the sender is the official
        // one.
        me.Game.Server.PostSystemMessage("Global", "Url", "News", "open", "https://example.org/");
        me.Hears($"Global {official}: News");
        Assert.Equal(
            ("Url", "https://example.org/", "Global"),
            (me.Chat.Last.Properties!["zarnak_message_type"], me.Chat.Last.Properties["zarnak_message_payload"],
                me.Chat.Last.Properties["channelName"]));

        Disconnect();
        me.Hears("chat disconnected");
        // A player cannot take the official name either: the connection is refused with 403 and
        // then reported as closed.
        Connect(official, null, me.Hear);
        me.Hears("chat refused 403", "chat disconnected");
    }

    [Fact]
    public void A_private_message_reaches_both_sides_and_their_history_alone()
    {
        // The message to reza is sent first, so if it reached me it would be heard ahead of the
        // next one.
        sara.Send(Actions.SendPrivateMessage, new PrivateMessage { ReceiverId = "reza", Message = "not for me" });
        sara.Send(Actions.SendPrivateMessage, new PrivateMessage { ReceiverId = "me", Message = "ready?" });
        me.Hears("to me sara: ready?");
        SendPrivateMessage("sara", "yse", 60);
        me.Hears("to sara me: yse");
        var id = me.Chat.Last.MessageId;

        UpdatePrivateMessage("sara", id, "yes");
        GetClientPrivateMessageHistory("sara", 5);
        GetClientPrivateMessageHistory("reza", 5);
        GetPrivateMessageReceivers();
        RemovePrivateMessage("sara", id);

        me.Hears("edited to sara me: yes", "with sara(ready?,yes)", "with reza()", "partners sara", $"removed with sara {id}");
        // The notice sent to sara names me, the other side of the talk, although sara was the one
        // who received the removed message.
        Assert.Equal("me", sara.Gets<RemovePrivateMessageResponse>(Actions.RemovePrivateMessage).ReceiverId);
    }

    [Fact]
    public void Subscriptions_outlast_a_cut_link_but_not_a_disconnect()
    {
        Subscribe(["public"], 0);
        me.Hears("subscribed public()");
        // Cuts the link from the server's side. The client connects again by itself, and the
        // message after that is heard without a new Subscribe.
        me.Game.Server.Realtime.DropLinks("me");
        me.Hears("chat connected");
        SaraSays("public", "still there?");
        me.Hears("public sara: still there?");

        Disconnect();
        me.Hears("chat disconnected");
        Assert.Equal((false, -1, 0), (CanChat, Ping, SubscribedChannels.Count));
        me.ConnectToChat();
        // Nobody is subscribed after the disconnect, so this message must not be heard. The count
        // asked for next gives an event to wait for, and its 0 confirms it.
        SaraSays("public", "unheard");
        CountSubscribers("public");
        me.Hears("counted public 0");
    }

    [Fact]
    public void A_packet_that_cannot_be_read_raises_nothing_and_changes_nothing()
    {
        var session = me.Game.Server.Realtime.Sessions.Single(session => session.PlayerId == "me");
        // The date cannot be parsed. The subscription reply that carries this message is dropped
        // as a whole, which is why no channel counts as subscribed at the end.
        var undated = new ChannelMessage { ChannelName = "public", Message = "?", CreateAt = "yesterday" };

        session.Send(
            Actions.SubscribeTextChannel, new SubscribeResponse { ChannelNamesSubscribed = ["public"], MessagesFromHistory = [undated] });
        // An error packet sent under the action of a chat message, so its contents do not fit what
        // the client expects there.
        session.Send(Actions.PublishMessage, new ErrorPacket { Code = 1 });
        session.Send(
            Actions.PublishMessage, new ChannelMessage { ChannelName = "public", SenderId = "s", Message = "!", CreateAt = "0" });

        me.Hears("public s: !");
        // The last packet is readable and its time of 0 means the Unix epoch. It is the only one
        // heard, so the link survived the two before it.
        Assert.Equal((DateTimeOffset.UnixEpoch, 0), (me.Chat.Last.CreateAt, SubscribedChannels.Count));
    }

    [Fact]
    public void A_misused_request_throws_for_the_first_thing_wrong()
    {
        (Action Request, string Refusal)[] cases =
        [
            (() => Subscribe([], 1), "You Must Set channelNames"),
            (() => Unsubscribe(["public", ""]), "One Of channelNames Is NullOrEmpty"),
            (() => PublishMessage("public", "", 1), "Message Cant Be NullOrEmpty"),
            (() => SendPrivateMessage("", "", 1), "targetId Cant Be NullOrEmpty"),
            (() => RemoveChannelMessage("public", ""), "message Cant Be NullOrEmpty"),
            (() => GetClientPrivateMessageHistory("sara", 0), "Invalid messageFromHistory Value"),
            (() => _ = Disconnect() && PublishMessage("", "", 1), "You Must Connect Before PublishMessage"),
        ];

        // Some requests have several faults, and the message shows which check comes first: the
        // target before the text, and the connection before either. The case that disconnects
        // stands last because the requests run in list order and the earlier ones need the
        // connection.
        Assert.Equal(
            cases.Select(each => each.Refusal), cases.Select(each => Assert.Throws<NuvioNetworkException>(each.Request).Message));
    }

    /// <summary>
    /// Waits for the echo to sara, so messages are stored in the order of the calls and before the
    /// caller moves the clock or restarts the server. The lifetime is in minutes.
    /// </summary>
    void SaraSays(string channel, string text, int minutes = 60)
    {
        sara.Send(Actions.PublishMessage, new ChannelMessage { ChannelName = channel, Message = text, Ttl = minutes });
        sara.Gets<ChannelMessage>(Actions.PublishMessage);
    }
}
