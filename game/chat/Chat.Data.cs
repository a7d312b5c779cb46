using Kavar.NuvioNetworkChatKit;

namespace Kavar.Chats;

// The records that a panel keeps of its messages, and what a cell reads of one.
public sealed partial class Chat
{
    /// <summary>Which template shows a message.</summary>
    public enum MessageType
    {
        MyMessage = 0,
        MyRepliedMessage = 1,
        OtherMessage = 2,
        OtherRepliedMessage = 3,
        MyVoiceMessage = 4,
        OtherVoiceMessage = 5,
        MySticker = 6,
        MyRepliedSticker = 7,
        OtherSticker = 8,
        OtherRepliedSticker = 9,
        ZarnakMsg = 10,
    }

    /// <summary>One stored message, as a panel's list holds it.</summary>
    public sealed class MessageData
    {
        public MessageType messageType;
        public GlobalChatType globalChatType;
        public ChatType chatType;
        public float height;
        public ChannelMessage? channelMessage;
        public PrivateMessage? privateMessage;
        public bool isRemoved;
        public bool isInitAnimRunBefore;

        /// <summary>The last text of the message that a cell measured on one line, its style and its width, for the next cell to take.</summary>
        public (string Text, TextStyle Style, float Width)? measuredLine;

        public ChatMessageBase Message => (ChatMessageBase?)channelMessage ?? privateMessage!;

        public string MessageId => Message.MessageId;

        public IReadOnlyDictionary<string, string> Properties => MessageProperties.PropertiesOf(Message);
    }

    /// <summary>
    /// What a cell shows of a message's properties. Each field starts at its default, and a key that is missing or does not
    /// read keeps it, so that a cell reused for a damaged message shows no part of the one before.
    /// </summary>
    public sealed record MsgProperty
    {
        public string clientId = "";
        public string name = "";
        public string time = "";
        public string channelName = "";
        public int avatar = DefaultAvatar;
        public int level;
        public bool reply;
        public string replyName = "";
        public string replyMessage = "";
        public string replyMessageId = "";
        public string replyClientId = "";
        public int reaction;
        public bool isPrivate;
        public bool king;
        public int legendaryBorder = -1;
        public VerificationType verificationType;
        public VerificationType replyVerificationType;
        public string voiceId = "";
        public string voiceBucket = "";
        public string voiceDuration = "0";
        public string stickerPackId = "";
        public string stickerItemId = "";
        public ZarnakMessageType zarnakMessageType;
        public bool isZarnak;
        public string zarnakButton = "";
        public string zarnakText = "";
        public string zarnakPayload = "";
        public ChatVisibility visibilityType;

        /// <summary>The avatar of a sender who named none.</summary>
        public const int DefaultAvatar = 43;

        public static MsgProperty Read(ChatMessageBase message)
        {
            var map = MessageProperties.PropertiesOf(message);
            return new()
            {
                clientId = message.SenderId,
                time = message.CreateAt.ToLocalTime().ToString("HH:mm tt", LanguageManager.Culture),
                name = map.Get(MessageProperties.NickName) ?? "",
                avatar = map.IntOf(MessageProperties.Avatar, DefaultAvatar),
                level = map.IntOf(MessageProperties.XpLevel, 0),
                reply = map.IsTrue(MessageProperties.Reply),
                replyName = map.Get(MessageProperties.RepliedName) ?? "",
                replyMessage = map.Get(MessageProperties.RepliedMessage) is { } quoted ? quoted == "" ? "Sticker" : quoted : "",
                replyMessageId = map.Get(MessageProperties.RepliedMessageId) ?? "",
                replyClientId = map.Get(MessageProperties.RepliedClientId) ?? "",
                reaction = map.IntOf(MessageProperties.Reaction, 0),
                isPrivate = map.IsTrue(MessageProperties.Private),
                king = map.IsTrue(MessageProperties.King),
                legendaryBorder = map.IntOf(MessageProperties.LegendaryBorder, -1),
                channelName = map.Get(MessageProperties.ChannelName) ?? "",
                verificationType = BadgeOf(map.IntOf(MessageProperties.VerificationType, 0)),
                replyVerificationType = BadgeOf(map.IntOf(MessageProperties.RepliedVerificationType, 0)),
                voiceId = map.Get(MessageProperties.VoiceId) ?? "",
                voiceBucket = map.Get(MessageProperties.VoiceBucket) ?? "",
                voiceDuration = map.Get(MessageProperties.VoiceDuration) is { Length: > 0 } seconds ? seconds : "0",
                stickerPackId = map.Get(MessageProperties.StickerPackId) ?? "",
                stickerItemId = map.Get(MessageProperties.StickerItemId) ?? "",
                isZarnak = map.IsZarnak(),
                zarnakMessageType = map.ZarnakTypeOf(),
                zarnakButton = map.Get(MessageProperties.ZarnakMessageButton) ?? "",
                zarnakText = map.Get(MessageProperties.ZarnakMessageText) ?? "",
                zarnakPayload = map.Get(MessageProperties.ZarnakMessagePayload) ?? "",
                visibilityType = Enum.IsDefined((ChatVisibility)map.IntOf(MessageProperties.VisibilityType, 0))
                    ? (ChatVisibility)map.IntOf(MessageProperties.VisibilityType, 0)
                    : ChatVisibility.None,
            };
        }

        static VerificationType BadgeOf(int value) => Enum.IsDefined((VerificationType)value) ? (VerificationType)value : VerificationType.None;
    }
}
