namespace Kavar.Chats;

// The sticker and ready-message pickers of the global and the clan panel: one opens at a time over the list, each
// rebuilt from its catalogue as it opens.
public sealed partial class Chat
{
    public bool canOpenStickersPanelFlag = true;
    public bool canOpenPreDefineChatPanelFlag = true;
    public bool isStickerPanelOpen;
    public bool isPreDefineChatPanelOpen;

    // The pickers, handed over by the view.
    public StickersController? stickerPicker;
    public PreDefineChatsController? preDefineChatPicker;
    public ClipPlayer? pickerAnimation;

    /// <summary>The picker lists' index in the catalogues: the global panel's, then the clan's.</summary>
    int PickerIndex => chatType switch
    {
        ChatType.global => 0,
        ChatType.clan => 1,
        _ => throw new ArgumentException("A just-talk panel has no picker", nameof(chatType)),
    };

    public void OpenStickerPanel()
    {
        if (isPreDefineChatPanelOpen)
        {
            TogglePreDefineChatPanel();
        }

        isStickerPanelOpen = !isStickerPanelOpen;
        canOpenStickersPanelFlag = !isStickerPanelOpen;
        if (isStickerPanelOpen && StickerHelper.Instance is { } stickers)
        {
            PickerLists.Place(stickers.stickerPacksControllers, PickerIndex, stickerPicker);
            stickers.SetCurrentStickerController(PickerIndex);
            stickerPicker?.RefreshData(StickerHelper.stickerPacks);
            stickerPicker?.list.Reload();
        }

        MovePicker(stickerPicker, isStickerPanelOpen);
    }

    public void TogglePreDefineChatPanel()
    {
        if (isStickerPanelOpen)
        {
            OpenStickerPanel();
        }

        isPreDefineChatPanelOpen = !isPreDefineChatPanelOpen;
        canOpenPreDefineChatPanelFlag = !isPreDefineChatPanelOpen;
        if (isPreDefineChatPanelOpen && PreDefineChatManager.Instance is { } chats)
        {
            PickerLists.Place(chats.preDefineChatsControllers, PickerIndex, preDefineChatPicker);
            chats.SetCurrentPreDefineChatsController(PickerIndex);
            preDefineChatPicker?.RefreshData();
            preDefineChatPicker?.list.Reload();
        }

        MovePicker(preDefineChatPicker, isPreDefineChatPanelOpen);
    }

    void MovePicker(PickerList? picker, bool open)
    {
        if (picker is null)
        {
            return;
        }

        pickerAnimation?.Play(open ? "ChatEmojiOpen" : "ChatEmojiClose");
        picker.Node.Active = open;
    }

    /// <summary>A sticker's download mark in a message: the picker opens, and a moment later shows that pack.</summary>
    public void GoToStickerForDownload(int packId, bool isBought)
    {
        if (!isStickerPanelOpen)
        {
            OpenStickerPanel();
        }

        StartRoutine(GoSoon());

        IEnumerator<Wait> GoSoon()
        {
            yield return Wait.RealSeconds(0.2f);
            stickerPicker?.GoToStickerPack(packId, isBought);
        }
    }

    /// <summary>As the panel closes, so do its pickers.</summary>
    void ClosePickers()
    {
        if (isStickerPanelOpen)
        {
            OpenStickerPanel();
        }

        if (isPreDefineChatPanelOpen)
        {
            TogglePreDefineChatPanel();
        }
    }
}
