namespace Kavar.Chats;

// The Private tab's store: a removed private answer says so in its cell and in the quotes that answer it.
public sealed partial class Chat
{
    /// <summary>The unread count on each tab row's Private tab.</summary>
    public readonly List<(Node Badge, Label Count)> privateTabBadges = [];

    /// <summary>Marks a private message removed; false when this panel holds none of that id.</summary>
    public bool RemovePrivateMessage(string messageId)
    {
        var messages = GetMessageData(GlobalChatType.Private);
        if (messages.Find(entry => entry.privateMessage?.MessageId == messageId) is not { } removed)
        {
            return false;
        }

        SetAdminMsgOnRemovedMsg(removed, messages);
        return true;
    }
}
