using Kavar.NuvioNetworkChatKit;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;

namespace Kavar.Chats;

// The taps on a cell: answering, answering privately, the jump to an answered message, the report, an admin's removal
// and pins, and the system message's button. Each works on the panel of the cell's channel.
public partial class ChatObject
{
    /// <summary>The text of a cell that cannot show its system message.</summary>
    public const string NotSupportedText = "Message not supported";

    Chat? ChannelPanel => ChatManager.Instance?.chats.Find(chat => chat.channelName == channelName);

    static bool HasVip => VipManager.VIP || VipManager.VIPm;

    protected override void OnCreate()
    {
        bubble.Add(new CellTap(GoToReplyMessage));
        replyPreview?.Add(new CellTap(JumpToAnswered));
        stickerView?.Add(new CellTap(GoToSticker));
        sticker?.stickerIconRawImage.Add(new CellTap(GoToSticker));
    }

    /// <summary>
    /// A tap on a sticker: the panel of its channel opens its picker at the sticker's pack, for a player who may send there.
    /// A sticker of a pack that this game lacks does nothing.
    /// </summary>
    public void GoToSticker()
    {
        if (!int.TryParse(property.stickerPackId, out var packId) || StickerHelper.Find(packId) is not { } pack)
        {
            return;
        }

        var manager = ChatManager.Instance;
        if (ChannelPanel is { } panel && HasVip && manager.canChat && !manager.isBannedFromChat && panel.closedNotice?.Active != true
            && panel.Node.ActiveInTree)
        {
            panel.GoToStickerForDownload(packId, pack.bought);
        }
    }

    /// <summary>Starts an answer to this message, when the panel's gates let the player send.</summary>
    public void Replay() => StartAnswer(privateChat);

    void StartAnswer(bool asPrivate)
    {
        if (ChannelPanel is not { } panel || data is not { } record || !MayAnswerIn(panel))
        {
            return;
        }

        if (asPrivate && !MayAnswerPrivately(panel))
        {
            return;
        }

        panel.privateChatCloseButton?.Active = false;
        panel.StartReply(record, property, ShownInReplyBar(), asPrivate);
        optionPanel?.Active = false;
    }

    bool MayAnswerIn(Chat panel)
    {
        var manager = ChatManager.Instance;
        if (GameManager.instance.IsChatPhoneRequired && Keys.SmsVerified.Value != 1)
        {
            return false;
        }

        if (panel.chatType == ChatType.global && panel.globalChatType == GlobalChatType.Public
            && Keys.Level.Value < manager.GetChatConfig(ChatConfigType.Public).minLevel)
        {
            return false;
        }

        return (HasVip || panel.globalChatType == GlobalChatType.Level) && manager.canChat && !manager.isBannedFromChat
            && panel.closedNotice?.Active != true;
    }

    /// <summary>Private answers go to friends; until friends exist, only chat admins start them.</summary>
    bool MayAnswerPrivately(Chat panel)
    {
        if (panel.isChatAdmin || ChatManager.Instance.IsLocalAdmin)
        {
            return true;
        }

        UIManager.instance.OpenErrorPanel("Just For Friends", "ﺖﺳﺍ ﺮﯾﺬﭘ ﻥﺎﮑﻣﺍ ﻥﺎﺘﺳﻭﺩ ﻪﺑ ﻂﻘﻓ ﯽﺼﺨﺷ ﻡﺎﯿﭘ");
        panel.privateFlag = false;
        return false;
    }

    /// <summary>The reply bar's words for this message: "Voice", a sticker's stand-in, or the text, shortened past twelve letters.</summary>
    string ShownInReplyBar()
    {
        if (voiceObjectId != "")
        {
            return "Voice";
        }

        var shown = message.Replace("\n", "", StringComparison.Ordinal);
        return property.stickerPackId != "" || (shown.Length <= AbbreviateAt && reactionIcons.Any(icon => icon.Active)) ? "Sticker" : shown;
    }

    /// <summary>A tap on the bubble: an admin jumps to the answered message; a player answers another's message.</summary>
    public void GoToReplyMessage()
    {
        if (ChannelPanel is not { } panel)
        {
            return;
        }

        // An admin's tap on an answer jumps to what it answers; on any other message, it answers it as a player's does,
        // since an admin's commands are answers too.
        if (panel.isChatAdmin && repliedMessageId != "")
        {
            if (HasVip && ChatManager.Instance.canChat && panel.closedNotice?.Active != true)
            {
                panel.GoToReply(repliedMessageId);
            }

            optionPanel?.Active = !(optionPanel?.Active ?? true);
            return;
        }

        if (messageType is Chat.MessageType.OtherMessage or Chat.MessageType.OtherRepliedMessage or Chat.MessageType.OtherVoiceMessage
            or Chat.MessageType.OtherSticker or Chat.MessageType.OtherRepliedSticker or Chat.MessageType.ZarnakMsg)
        {
            Replay();
            optionPanel?.Active = !isMe && data is { isRemoved: false };
        }
    }

    /// <summary>A tap on the quote jumps to the message it quotes, for everyone.</summary>
    void JumpToAnswered()
    {
        if (repliedMessageId != "")
        {
            ChannelPanel?.GoToReply(repliedMessageId);
        }
    }

    /// <summary>Answers this message privately: the panel shows its Private tab with the answer open.</summary>
    public void PrivateChat()
    {
        try
        {
            if (ChannelPanel is not { } panel || !MayAnswerPrivately(panel))
            {
                return;
            }

            if (panel.chatType != ChatType.justTalk && panel.globalChatType != GlobalChatType.Private)
            {
                panel.OnClickOpenPrivateChatsPanel(false);
            }

            StartAnswer(asPrivate: true);
        }
        catch (Exception exception)
        {
            Log.Error("PrivateChat Err: " + exception);
        }
    }

    /// <summary>Reports this message; the id is taken now, since the cell may show another message by the time it is confirmed.</summary>
    public void Report()
    {
        if (!HasVip || data is null)
        {
            return;
        }

        optionPanel?.Active = false;
        var manager = ChatManager.Instance;
        manager.SetReportClientData(message, id, this);
        if (manager.reportConfirmation is null)
        {
            PopupManager.instance.CreatePopup("این پیام گزارش شود؟", "Report this message?", PopupManager.type.Question, yes =>
            {
                PopupManager.instance.popUp.Node.Active = false;
                if (yes)
                {
                    manager.Report();
                }
            });
        }
    }

    /// <summary>An admin removes this message from the channel it came by.</summary>
    public void Remove()
    {
        if (data is not { isRemoved: false, channelMessage: { } sent } || messageId == "")
        {
            return;
        }

        removeButton?.Active = false;
        optionPanel?.Active = false;
        ChannelPanel?.RemoveMessage(sent.ChannelName, messageId);
    }

    public void PinMessage() => Pin(ChatPins.Text(Keys.Name.Value, message, verificationType, DateTimeOffset.Now), "pin", message, isVote: false);

    public void PinVoteMessage() => Pin(ChatPins.Vote(Keys.Name.Value, message, verificationType, DateTimeOffset.Now), "vote", message, isVote: true);

    /// <summary>Pins this message once the back end took it; a refusal publishes nothing.</summary>
    void Pin(ChatPins.Pin pin, string action, string text, bool isVote)
    {
        if (ChatManager.Instance?.globalChat?.isChatAdmin != true || data is not { channelMessage: { } sent })
        {
            return;
        }

        optionPanel?.Active = false;
        NuvioServices.instance.social.DoPinAction(
            action, ChatPins.Invariant((int)pin.Type), pin.Payload, text, _ => SendPinMessage(pin.ToJson(), text, isVote, sent.ChannelName), null);
    }

    /// <summary>Publishes an accepted pin in the channel of the message: every client applies it as an admin's command.</summary>
    public void SendPinMessage(string pinPayload, string messageData, bool isVote, string channel)
    {
        var properties = new Dictionary<string, string>
        {
            [MessageProperties.NickName] = Keys.Name.Value,
            [MessageProperties.XpLevel] = ChatPins.Invariant(Keys.Level.Value),
            [MessageProperties.Avatar] = ChatPins.Invariant(Keys.Avatarselected.Value),
            [MessageProperties.Reply] = MessageProperties.Flag(true),
            [MessageProperties.RepliedName] = Keys.Name.Value,
            [MessageProperties.RepliedMessage] = messageData,
            [MessageProperties.RepliedMessageId] = messageId,
            [MessageProperties.RepliedClientId] = id,
            [MessageProperties.Reaction] = "0",
            [MessageProperties.Private] = MessageProperties.Flag(false),
            [MessageProperties.King] = MessageProperties.Flag(GameManager.instance.Is_King),
            [MessageProperties.LegendaryBorder] = ChatPins.Invariant(Keys.BoughtBorder.Value),
            [MessageProperties.ChannelName] = channelName,
            [MessageProperties.VerificationType] = ChatPins.Invariant((int)Chat.PlayerBadge),
            [MessageProperties.RepliedVerificationType] = ChatPins.Invariant((int)verificationType),
            [MessageProperties.VoiceId] = "",
            [MessageProperties.VoiceBucket] = "",
            [MessageProperties.PinPayload] = pinPayload,
            [MessageProperties.AppVersion] = KavarGame.Version,
        };
        NuvioNetworkChat.PublishMessage(channel, isVote ? "pin vote" : "pin", MessageProperties.TimeToLive, properties);
    }

    /// <summary>A video pin needs the pin video that the configuration names; pins of videos are shown elsewhere.</summary>
    public void PinVideoMessage()
    {
        if (message == "" || ChatManager.PinVideo == "")
        {
            OnlineUIHelper.Instance?.ShowPopupUI("مشکلی در ارتباط پیش آمده :(", "Something went Wrong", false);
        }
    }

    /// <summary>The system message's button; a message without a payload only says so in the log.</summary>
    public void OnClickZarnakBtn()
    {
        if (zarnakPayload == "")
        {
            Log.Warning("A system message's button without a payload");
            return;
        }

        ZarnakButton.OnZarnakButtonClick(zarnakMessageType, zarnakPayload);
    }

    static ZarnakRoomPayload? RoomOf(string payload)
    {
        try
        {
            return JsonSerializer.Deserialize(payload, ModelJson.Default.ZarnakRoomPayload);
        }
        catch (JsonException exception)
        {
            Log.Error("ZarnakRoomPayload: " + exception.Message);
            return null;
        }
    }

    /// <summary>A system message of the official sender: its text, and the button of the kinds that lead somewhere.</summary>
    void InitZarnakMessage(ZarnakMessageType type, string buttonCaption, string text, string payload)
    {
        divider?.Active = true;
        zarnakButton?.Active = false;
        avatar?.Node.Active = false;
        zarnakText?.Markup = false;
        try
        {
            switch (type)
            {
                case ZarnakMessageType.Url or ZarnakMessageType.Shop or ZarnakMessageType.Cinema or ZarnakMessageType.News:
                    ShowZarnakButton(buttonCaption);
                    break;
                case ZarnakMessageType.RoomId:
                    ShowRoom(buttonCaption, payload);
                    break;
                case ZarnakMessageType.PrivateMessage:
                    zarnakText?.Text = "";
                    break;
                case ZarnakMessageType.Message:
                    divider?.Active = false;
                    break;
                default:
                    ShowNotSupported();
                    break;
            }
        }
        catch (Exception exception)
        {
            Log.Error("ChatObject Init Err : " + exception.Message);
            ShowNotSupported();
        }
    }

    void ShowZarnakButton(string caption)
    {
        zarnakButtonText?.Text = caption;
        zarnakButton?.Active = true;
    }

    void ShowNotSupported()
    {
        divider?.Active = false;
        zarnakButton?.Active = false;
        zarnakText?.Markup = false;
        zarnakText?.Text = NotSupportedText;
    }

    /// <summary>A room announcement, in our own words and colours, with its creator's portrait; a room whose map this lobby lacks is not supported.</summary>
    void ShowRoom(string caption, string payload)
    {
        if (RoomOf(payload) is not { } room || ZarnakUtil.GetZarnakJoinRoomMessage(room, LanguageManager.IsFarsi, forChat: true) is not { Length: > 0 } announcement)
        {
            ShowNotSupported();
            return;
        }

        zarnakText?.Markup = true;
        zarnakText?.Text = announcement;
        if (avatar is not null && room.CreatorPlayer is { } written && RoomJson.Read<RoomOnlinePlayer>(written.ToJsonString()) is { } creator)
        {
            avatar.avatarImage.Sprite = AvatarUtil.GetAvatarSpriteById(creator.Avatar);
            avatar.Node.Active = true;
        }

        ShowZarnakButton(caption);
    }

    /// <summary>Hands a tap on a part of the cell to one of its actions.</summary>
    sealed class CellTap(Action tapped) : Component, IPointerTarget
    {
        public void OnTap(PointerEvent pointer) => tapped();
    }
}
