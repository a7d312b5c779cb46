namespace Kavar.Chats;

/// <summary>The media of a cell in place of its text: a voice message's player, or a sticker.</summary>
public static class MediaCellView
{
    public const float VoiceWidth = 520;
    public const float StickerSize = 180;
    const float VoiceHeight = 84;

    public static bool IsVoice(Chat.MessageType type) => type is Chat.MessageType.MyVoiceMessage or Chat.MessageType.OtherVoiceMessage;

    public static bool IsSticker(Chat.MessageType type) => type is Chat.MessageType.MySticker or Chat.MessageType.MyRepliedSticker
        or Chat.MessageType.OtherSticker or Chat.MessageType.OtherRepliedSticker;

    /// <summary>The height that a media cell's content takes in place of its text's; null for a text.</summary>
    public static float? ContentHeight(Chat.MessageType type) => IsVoice(type) ? VoiceHeight : IsSticker(type) ? StickerSize : null;

    public static void Dress(ChatObject cell, Node bubble, Chat.MessageType type, float inset, float top, TextStyle timeStyle)
    {
        if (IsVoice(type))
        {
            bubble.Add(VoiceMessagePlayer.Build(cell.voicePlayer = new VoiceMessagePlayer(), VoiceWidth, timeStyle)
                .Docked(Anchor.TopLeft, inset, -top).Hidden());
        }
        else if (IsSticker(type))
        {
            var sticker = StickerItem.Build("stickerView", StickerSize, withButton: false);
            cell.sticker = sticker.Get<StickerItem>();
            cell.stickerView = cell.sticker!.stickerIcon;
            cell.stickerView.CatchesPointer = cell.sticker.stickerIconRawImage.CatchesPointer = true;
            bubble.Add(sticker.Docked(Anchor.TopLeft, inset, -top).Mirrored());
        }
    }
}
