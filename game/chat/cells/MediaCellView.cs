namespace Kavar.Chats;

/// <summary>The voice message's part of its cell: the player in the bubble in place of the text.</summary>
public static class MediaCellView
{
    public const float VoiceWidth = 520;
    const float VoiceHeight = 84;

    public static bool IsVoice(Chat.MessageType type) => type is Chat.MessageType.MyVoiceMessage or Chat.MessageType.OtherVoiceMessage;

    /// <summary>The height that a media cell's content takes in place of its text's; null for a text.</summary>
    public static float? ContentHeight(Chat.MessageType type) => IsVoice(type) ? VoiceHeight : null;

    public static void Dress(ChatObject cell, Node bubble, Chat.MessageType type, float inset, float top, TextStyle timeStyle)
    {
        if (IsVoice(type))
        {
            bubble.Add(VoiceMessagePlayer.Build(cell.voicePlayer = new VoiceMessagePlayer(), VoiceWidth, timeStyle)
                .Docked(Anchor.TopLeft, inset, -top).Hidden());
        }
    }
}
