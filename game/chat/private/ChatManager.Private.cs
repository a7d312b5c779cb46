using Kavar.NuvioNetworkChatKit;

namespace Kavar.Chats;

// Private answers: each lands in the receiver's panel of the channel it was written in, on its Private tab. They live
// only as long as the connection: the service keeps no private history for us to load again.
public sealed partial class ChatManager
{
    /// <summary>A private answer. The log says how long its text is, never what it says.</summary>
    public override void OnPrivateMessageReceived(PrivateMessage privateMessage)
    {
        var properties = privateMessage.Properties;
        Log.Info(PrivateMessageLine(privateMessage));
        if (properties.Get(MessageProperties.ChannelName) is not { Length: > 0 } channel
            || chats.Find(chat => chat.channelName == channel) is not { } panel)
        {
            return;
        }

        panel.RecieveMsg(null, privateMessage);
    }

    public override void OnPrivateMessageRemoved(string clientId, string messageId)
    {
        foreach (var chat in chats.Where(chat => chat.chatType != ChatType.justTalk))
        {
            if (chat.RemovePrivateMessage(messageId))
            {
                Log.Info("OnPrivateMsgRemoved : " + messageId);
                return;
            }
        }
    }

    /// <summary>The log's line for a private message: its sender, the length of its text, its properties' count and its time.</summary>
    public static string PrivateMessageLine(PrivateMessage privateMessage) => string.Create(
        System.Globalization.CultureInfo.InvariantCulture,
        $"OnPrivateMessageReceived, senderId: {privateMessage.SenderId} - message: {privateMessage.Message?.Length ?? 0} characters - properties: {privateMessage.Properties?.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? ""}- SendTime: {privateMessage.CreateAt:O}");
}
