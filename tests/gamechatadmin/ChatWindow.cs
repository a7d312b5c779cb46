using Kavar.Chats;

namespace Kavar.Tests.ChatAdmin;

/// <summary>A game on a shared server and a profile of its own, in the online lobby with its global chat open.</summary>
static class ChatWindow
{
    public static Driver Open(string url, string profile, string name, bool openChat = true)
    {
        var game = Driver.Start(new() { ServerUrl = url, Profile = profile, Seed = 5, Settings = Playing.Regular(("level", 12), ("VIP", 1), ("name", name)) })
            .WaitForMenu();
        if (!openChat)
        {
            return game;
        }

        game.OpenLobbyChat();
        return game;
    }

    public static Chat.MessageData? Find(GlobalChatType tab, string text) =>
        ChatManager.Instance.globalChat!.GetMessageData(tab).FindLast(entry => entry.Message.Message == text);

    /// <summary>The cell that shows a recent message of the tab on show.</summary>
    public static ChatObject CellOf(Chat.MessageData entry)
    {
        var chat = ChatManager.Instance.globalChat!;
        return chat.list.CellAt(chat.GetMessageData(chat.globalChatType).IndexOf(entry))!.Get<ChatObject>()!;
    }

    public static void Say(this Driver game, string text)
    {
        game.Tap("chatInput");
        game.Type(text);
        game.Tap("sendMessage");
    }
}
