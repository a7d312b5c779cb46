using Kavar.NuvioNetworkVoiceKit;

namespace Kavar.Chats;

/// <summary>
/// The input row's buttons beside the field: the sticker and ready-message pickers at the start, the record button
/// before send on the global panel, and the recorder bar that the record button opens over the input.
/// </summary>
public static class ChatMediaView
{
    const float Small = 84;
    const float Start = 20;
    const float Spacing = 10;
    const float RowWidth = Screen.Width - 48;
    const float SendRoom = Theme.IconButtonSize + 20 + 16;

    static bool HasPickers(Chat chat) => chat.chatType != ChatType.justTalk;

    static bool MayRecord(Chat chat) => chat.chatType == ChatType.global;

    public static float FieldLeft(Chat chat) => HasPickers(chat) ? Start + (2 * (Small + Spacing)) : Start;

    public static float FieldWidth(Chat chat) => RowWidth - FieldLeft(chat) - SendRoom - (MayRecord(chat) ? Small + Spacing : 0);

    public static Node Buttons(Chat chat)
    {
        var buttons = new Node("chatMediaButtons").Fill();
        if (HasPickers(chat))
        {
            buttons.Add(new IconButton("openStickers", "sparkles", size: Small) { OnClick = chat.OpenStickerPanel }.Docked(Anchor.Left, Start, 0).Mirrored());
            buttons.Add(new IconButton("openPreDefineChats", "list", size: Small) { OnClick = chat.TogglePreDefineChatPanel }
                .Docked(Anchor.Left, Start + Small + Spacing, 0).Mirrored());
        }

        if (MayRecord(chat))
        {
            buttons.Add((chat.voiceRecordButton = new IconButton("voiceRecord", "mic", size: Small) { OnClick = chat.StartRecording })
                .Docked(Anchor.Right, -SendRoom + 6, 0).Mirrored().Hidden());
        }

        return buttons;
    }

    /// <summary>The recorder over the input, which sends through the panel's send path.</summary>
    public static Node RecorderBar(Chat chat)
    {
        if (!MayRecord(chat))
        {
            return new Node("noRecorder");
        }

        chat.recorder = new MicrophoneRecorder { colorSpectrum = Theme.LapisLight };
        return chat.recorderBar = MicrophoneRecorderView.Build(chat.recorder, Screen.Width - 100, chat.SendMsg);
    }
}
