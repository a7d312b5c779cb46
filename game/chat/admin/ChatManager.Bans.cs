namespace Kavar.Chats;

// A player's chat ban: set by an admin's mute or by the back end's status of the account, lifted only by a status that
// carries none. A tab switch or a countdown's end opens the input again, so every send tests the flag.
public sealed partial class ChatManager
{
    /// <summary>The flag holds even before the global panel is made, which then starts banned.</summary>
    public void BanPlayerFromChat(string reason)
    {
        (isBannedFromChat, banReason) = (true, reason);
        if (globalChat is not { } chat)
        {
            return;
        }

        chat.SetInputEnabled(false);
        chat.banNotice?.Active = true;
        chat.banReasonText?.Text = reason;
        canChat = false;
    }

    /// <summary>Why the player may not write in chat; empty while he may.</summary>
    public string banReason = "";

    public void UnbanPlayerFromChat()
    {
        (isBannedFromChat, banReason) = (false, "");
        if (globalChat is not { } chat)
        {
            return;
        }

        chat.banNotice?.Active = false;
        chat.SetInputEnabled(!chat.AllowsOnlyPreDefine);
        canChat = true;
    }

    /// <summary>
    /// What the back end's status of the account bars the player from: writing in chat, the global chat, or, fully muted,
    /// chat and every voice. Any other status lifts a ban.
    /// </summary>
    public void ApplyAccountStatus(string? status, string reason)
    {
        // A status without words of its own says why in the game's.
        reason = reason == "" ? Chat.ViolationText : reason;
        isGlobalChatDisabledFromAdminCommand = false;
        VoiceManager.instance?.isVoiceBan = false;
        switch (status)
        {
            case "mute_chat":
                BanPlayerFromChat(reason);
                break;
            case "disable_chat":
                // The status replaces the one before it: a mute that it follows is over.
                UnbanPlayerFromChat();
                isGlobalChatDisabledFromAdminCommand = true;
                if (ClientCanChat)
                {
                    NuvioNetworkChatKit.NuvioNetworkChat.Disconnect();
                }

                break;
            case "mute_full":
                BanPlayerFromChat(reason);
                VoiceManager.instance?.isVoiceBan = true;
                break;
            default:
                UnbanPlayerFromChat();
                break;
        }
    }
}
