/*
 * Builds a chat's sticker and ready-message panels, both hidden at the same spot, and hands the
 * chat their pickers and the clip player that fades them. The clips change opacity alone; nothing
 * here activates a panel.
 */
namespace Kavar.Chats;

/// <summary>The pickers' panel over the lower part of a chat panel's list, which eases up as it opens.</summary>
public static class PickerPanelView
{
    const float Height = 640;

    public static Node Build(Chat chat, float bottom)
    {
        // In this chat type the pickers and the animation are not assigned here, so their users
        // must allow for null.
        if (chat.chatType == ChatType.justTalk)
        {
            return new Node("noPickers");
        }

        var stickers = Panel("stickerPanel", chat.stickerPicker = new StickersController());
        var messages = Panel("preDefineChatPanel", chat.preDefineChatPicker = new PreDefineChatsController());
        var holder = new Node("pickers") { stickers.Docked(Anchor.Bottom, 0, bottom), messages.Docked(Anchor.Bottom, 0, bottom) }.Fill();
        holder.Add(chat.pickerAnimation = new ClipPlayer(Fade("ChatEmojiOpen", stickers, messages, open: true), Fade("ChatEmojiClose", stickers, messages, open: false))
        {
            Unscaled = true,
        });
        return holder;
    }

    static Node Panel(string name, PickerList picker)
    {
        // The picker is its own list's source, and its reload and scroll methods need this field
        // set first.
        picker.list = new ListView("pickerList", Axis.Vertical) { Source = picker, Spacing = 6, Padding = 8 };
        return new Box(Theme.Panel, name) { CatchesPointer = true }.Holding(picker.list.Fill(8)).With(picker).Sized(Screen.Width - 80, Height).Hidden();
    }

    static Clip Fade(string name, Node stickers, Node messages, bool open) => new(name, Theme.EaseSeconds, time =>
    {
        var shown = open ? Ease.Out(time) : 1 - Ease.In(time);
        // Checked on each clip step: an inactive panel keeps its last opacity.
        foreach (var panel in new[] { stickers, messages }.Where(panel => panel.Active))
        {
            panel.Alpha = shown;
        }
    });
}
