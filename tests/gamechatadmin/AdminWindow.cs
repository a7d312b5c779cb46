using Kavar.Chats;

namespace Kavar.Tests.ChatAdmin;

/// <summary>
/// A chat admin's whole game in a process of its own. Arguments: the server's address, the profile's folder, the log's
/// path, and what to do: <c>register</c> only logs in and writes the player's id; <c>moderate</c> waits in the lobby's chat
/// for the player's greeting, answers it privately, mutes the player for three days and closes the public tab.
/// </summary>
static class AdminWindow
{
    public const string Verb = "chat-admin";
    public const string Id = "id";
    public const string Whispered = "whispered";
    public const string Muted = "muted";
    public const string Closed = "closed";
    public const string Greeting = "hello admin";
    public const string Whisper = "just for you";

    public static void Run(string[] args)
    {
        var (url, profile, path, what) = (args[0], args[1], args[2], args[3]);
        using var log = new StreamWriter(path, append: true) { AutoFlush = true };
        using var game = ChatWindow.Open(url, profile, "Admin", openChat: what == "moderate");
        log.WriteLine($"{Id} {Keys.ClientId.Value}");
        if (what != "moderate")
        {
            return;
        }

        game.WaitUntil(() => ChatWindow.Find(GlobalChatType.Public, Greeting) is not null, seconds: 60, what: "the greeting");
        game.Advance(0.5);
        var greeting = ChatWindow.Find(GlobalChatType.Public, Greeting)!;
        ChatWindow.CellOf(greeting).PrivateChat();
        game.Tap("chatInput");
        game.Type(Whisper);
        game.Tap("sendMessage");
        log.WriteLine(Whispered);

        game.Tap("publicTab");
        game.Advance(0.5);
        ChatWindow.CellOf(ChatWindow.Find(GlobalChatType.Public, Greeting)!).Replay();
        game.Say("mute 3d");
        game.WaitUntil(() => ChatWindow.Find(GlobalChatType.Public, "mute 3d") is not null, seconds: 30, what: "the mute");
        log.WriteLine(Muted);

        game.Say(AdminCommands.CloseChat);
        game.WaitUntil(() => ChatWindow.Find(GlobalChatType.Public, AdminCommands.CloseChat) is not null, seconds: 30, what: "the closing");
        log.WriteLine(Closed);
        game.Advance(1);
    }
}
