using Kavar.NuvioNetworkChatKit;

namespace Kavar.Chats;

/// <summary>
/// The map of texts that every chat message carries beside its text: the sender's name, looks and badge, the quote it
/// answers, its reaction, voice, sticker, pin and system-message content. Every client writes and reads it alike.
/// </summary>
public static class MessageProperties
{
    public const string NickName = "NickName";
    public const string XpLevel = "xp_level";
    public const string Avatar = "avatar";
    public const string Reply = "reply";
    public const string RepliedName = "r_name";
    public const string RepliedMessage = "r_msg";
    public const string RepliedMessageId = "r_messageId";
    public const string RepliedClientId = "r_clientId";
    public const string Reaction = "reaction";
    public const string Private = "private";
    public const string King = "king";
    public const string LegendaryBorder = "legendary_boarder";
    public const string ChannelName = "channelName";
    public const string VerificationType = "verification_type";
    public const string RepliedVerificationType = "r_verification_type";
    public const string VoiceDuration = "voice_duration";
    public const string VoiceId = "voice_id";
    public const string VoiceBucket = "voice_bucket";
    public const string PinPayload = "pin_payload";
    public const string UnpinType = "unpin_type";
    public const string AppVersion = "app_version";
    public const string StickerPackId = "sticker_pack_id";
    public const string StickerItemId = "sticker_item_id";
    public const string VisibilityType = "visibility_type";
    public const string ZarnakMessageType = "zarnak_message_type";
    public const string ZarnakMessageButton = "zarnak_message_button";
    public const string ZarnakMessageText = "zarnak_message_text";
    public const string ZarnakMessagePayload = "zarnak_message_payload";

    /// <summary>What a client without a message's feature shows in its place.</summary>
    public const string NotSupported = "Message Not Supported";

    /// <summary>The text of a reaction sent without words.</summary>
    public const string ReactionText = "reaction";

    /// <summary>How many minutes a message lives on the service.</summary>
    public const int TimeToLive = 1440;

    /// <summary>A flag as the map writes it.</summary>
    public static string Flag(bool value) => value ? "True" : "False";

    public static string? Get(this IReadOnlyDictionary<string, string>? properties, string key) =>
        properties is not null && properties.TryGetValue(key, out var value) ? value : null;

    /// <summary>A flag read as any casing of "true"; anything else, or nothing, is false.</summary>
    public static bool IsTrue(this IReadOnlyDictionary<string, string>? properties, string key) =>
        bool.TryParse(properties.Get(key), out var value) && value;

    public static int IntOf(this IReadOnlyDictionary<string, string>? properties, string key, int otherwise) =>
        int.TryParse(properties.Get(key), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value)
            ? value
            : otherwise;

    public static bool IsReply(this IReadOnlyDictionary<string, string>? properties) => properties.IsTrue(Reply);

    public static bool IsVoice(this IReadOnlyDictionary<string, string>? properties) => properties.Get(VoiceId) is { Length: > 0 };

    public static bool IsSticker(this IReadOnlyDictionary<string, string>? properties) =>
        properties.Get(StickerPackId) is { Length: > 0 } && properties.Get(StickerItemId) is { Length: > 0 };

    /// <summary>Whether the map carries a system message's content; only the official senders' are shown as one.</summary>
    public static bool IsZarnak(this IReadOnlyDictionary<string, string>? properties) =>
        properties.Get(ZarnakMessageType) is { Length: > 0 };

    public static ZarnakMessageType ZarnakTypeOf(this IReadOnlyDictionary<string, string>? properties) =>
        properties.Get(ZarnakMessageType) is { Length: > 0 } name && char.IsLetter(name[0])
            && Enum.TryParse<ZarnakMessageType>(name, out var type) && Enum.IsDefined(type)
            ? type
            : Chats.ZarnakMessageType.None;

    /// <summary>The properties of a message, never null.</summary>
    public static IReadOnlyDictionary<string, string> PropertiesOf(ChatMessageBase message) =>
        message.Properties ?? (IReadOnlyDictionary<string, string>)new Dictionary<string, string>();
}
