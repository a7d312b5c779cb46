/*
 * Puts a test inside a seeded game whose global chat is open, and gives it a second player to talk
 * to. Open starts the game, waits for the menu and opens the chat; the shortcuts then read the
 * live panel through ChatManager.Instance, so they need Open to have run first. A Talker joins the
 * same game's server over TCP, without a panel of its own. Sending does not wait for arrival, so a
 * test sends and then calls WaitFor before it reads the list.
 */
using Kavar.Chats;
using Kavar.NuvioNetworkChatKit;
using Kavar.ZeltTransport;
using ChannelPacket = Kavar.ZeltTransport.ChannelMessage;

namespace Kavar.Tests.Chat;

/// <summary>A game in the online lobby with its global chat open, and the panel and manager that it talks through.</summary>
static class LobbyChat
{
    public static Driver Open(params (string Key, object Value)[] settings) => Open(null, settings);

    public static Driver Open(Action<LocalServer.LocalServerHost>? prepare, params (string Key, object Value)[] settings)
    {
        var game = Driver.Start(new() { Seed = 5, Settings = Playing.Regular(settings), PrepareServer = prepare }).WaitForMenu();
        game.OpenLobbyChat();
        return game;
    }

    public static Chats.Chat Global => ChatManager.Instance.globalChat!;

    public static List<Chats.Chat.MessageData> Listed(GlobalChatType tab) => Global.GetMessageData(tab);

    /// <summary>
    /// The texts are read from the list as the result is enumerated, so a kept result can give
    /// other texts later.
    /// </summary>
    public static IEnumerable<string> Texts(GlobalChatType tab) => Listed(tab).Select(entry => entry.Message.Message);

    /// <summary>Types a message into the panel and sends it.</summary>
    public static void Say(this Driver game, string text)
    {
        game.Tap("chatInput");
        game.Type(text);
        game.Tap("sendMessage");
    }

    public static void WaitFor(this Driver game, GlobalChatType tab, string text) =>
        game.WaitUntil(() => Texts(tab).Contains(text), seconds: 20, what: $"'{text}' in {tab}");
}

/// <summary>Another player on a bare chat connection, who writes the properties that a client would.</summary>
sealed class Talker : IDisposable
{
    readonly ZeltConnection connection;
    bool ready;

    public Talker(Driver game, string id)
    {
        Id = id;
        var port = game.Server.Realtime.PortOf(ConnectionProtocol.Tcp);
        connection = new ZeltConnection(NuvioNetworkChat.NuvioNetworkChatSettings.appToken, 1, "127.0.0.1", port, true, ConnectionProtocol.Tcp, LogType.None)
        {
            PlayerId = id,
        };
        // Subscribed before Init so that no change is missed. Both flags follow each change, and
        // any state other than Connected turns them off again.
        connection.OnPlayerStateChanged += (_, change) => connection.IsReady = ready = change.State == PlayerState.Connected;
        _ = connection.Init();
        game.WaitUntil(() => ready, what: id + "'s connection");
    }

    public string Id { get; }

    /// <summary>
    /// Without properties the message carries the defaults of a typed one; pass an empty dictionary
    /// to send none. The assertion covers only what SendOp returns, not delivery.
    /// </summary>
    public void Says(string channel, string text, Dictionary<string, string>? properties = null) =>
        Assert.True(connection.SendOp(
            OutgoingPacketActions.PublishMessage,
            new ChannelPacket { ChannelName = channel, Message = text, Ttl = 60, Properties = properties ?? Properties() },
            SendType.Reliable));

    public void Whispers(string receiver, string text, Dictionary<string, string> properties) =>
        Assert.True(connection.SendOp(
            OutgoingPacketActions.SendPrivateMessage,
            new Kavar.ZeltTransport.PrivateMessage { ReceiverId = receiver, Message = text, Ttl = 60, Properties = properties },
            SendType.Reliable));

    public void Removes(string channel, string messageId) =>
        Assert.True(connection.SendOp(
            OutgoingPacketActions.RemoveChannelMessage, new RemoveChannelMessageRequest { ChannelName = channel, MessageId = messageId }, SendType.Reliable));

    /// <summary>What a typed message carries, with any key changed.</summary>
    public Dictionary<string, string> Properties(params (string Key, string Value)[] changed)
    {
        var properties = new Dictionary<string, string>
        {
            ["NickName"] = Id,
            ["xp_level"] = "12",
            ["avatar"] = "7",
            ["reply"] = "False",
            ["r_name"] = "",
            ["r_msg"] = "",
            ["r_messageId"] = "",
            ["r_clientId"] = "",
            ["reaction"] = "0",
            ["private"] = "False",
            ["king"] = "False",
            ["legendary_boarder"] = "-1",
            ["channelName"] = "Global",
            ["verification_type"] = "0",
            ["r_verification_type"] = "0",
        };
        foreach (var (key, value) in changed)
        {
            // The indexer replaces a default or adds a new key, so ("reply", "True") overrides
            // "False" while ("voice_id", "v") is added; of duplicates the last wins.
            properties[key] = value;
        }

        return properties;
    }

    public void Dispose() => connection.Dispose();
}
