using System.Text.RegularExpressions;
using Kavar.NuvioNetworkChatKit;

namespace Kavar.Chats;

// Sending what the player composed: typed text, a reaction, a sticker or a predefined message, to a channel or to one
// player, under the gates, the blocked words and the send limit.
public sealed partial class Chat
{
    public bool replyFlag;
    public bool privateFlag;
    public bool kingFlag;
    public int chatReaction;
    public string nameReply = "";
    public string msgReply = "";
    public string msgRawReply = "";
    public string msgObjectIdReply = "";
    public string msgBucketIdReply = "";
    public string msgDurationReply = "";
    public string chat_clientID = "";
    public string messageIdReply = "";
    public VerificationType verificationTypeReply;
    public string _pinPayload = "";
    public string _unpinType = "";
    public string _packId = "";
    public string _itemId = "";

    // The reply box, handed over by the view.
    public Node? replyBox;
    public Label? replyName;
    public Label? replyText;
    public Node? privateLabel;
    public Image? replyLine;
    public ClipPlayer? sendButtonAnimation;
    public readonly List<IconButton> reactionButtons = [];

    /// <summary>Sends nothing but a reaction to the message being answered.</summary>
    public enum Reactions
    {
        Nothing = 0,
        Love = 1,
        Like = 2,
        Dislike = 3,
        Question = 4,
        Surprise = 5,
    }

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tags();

    /// <summary>The send button.</summary>
    public void SendMsg()
    {
        if (!ChatManager.ClientCanChat || Manager.isBannedFromChat)
        {
            Log.Info("Cant Send Msg");
            Ui.OpenErrorPanel("You cant send message right now!", "!ﺪﯿﻨﮐ ﻝﺎﺳﺭﺍ ﻡﺎﯿﭘ ﺪﯿﻧﺍﻮﺗ ﯽﻤﻧ ﺮﺿﺎﺣ ﻝﺎﺣ ﺭﺩ");
            return;
        }

        if (Game.Is_King)
        {
            kingFlag = true;
        }

        StartRoutine(ApplyAdminSendCommands(Send));
    }

    static UIManager Ui => UIManager.instance;

    /// <summary>Whether the gate of the tab on show lets the player send.</summary>
    public bool MaySend()
    {
        var allowed = HasVip || !IsNeedVip();
        return (chatType, globalChatType) switch
        {
            (ChatType.global, GlobalChatType.Level) => true,
            (ChatType.global, GlobalChatType.Public) => allowed && Keys.Level.Value >= Manager.GetChatConfig(ChatConfigType.Public).minLevel,
            _ => allowed,
        };
    }

    void Send()
    {
        if (!MaySend() || !Manager.canChat && !isChatAdmin)
        {
            return;
        }

        var text = _packId != "" || _itemId != "" ? MessageProperties.NotSupported : inputMsg.Text;
        if (text == "" && chatReaction == 0 && HasRecordingToSend)
        {
            SendVoiceChat();
        }
        else if (text != "" || chatReaction != 0)
        {
            if (!Manager.IsChatOk(text))
            {
                Tail();
                return;
            }

            var properties = BuildProperties();
            sendButtonAnimation?.Play("ChatSendBtn");
            AudioManager.instance.PlayAudioEffect(AudioManager.instance.bubble);
            var message = CleanText(text);
            if (privateFlag)
            {
                NuvioNetworkChat.SendPrivateMessage(chat_clientID, message, MessageProperties.TimeToLive, properties);
                if (replyFlag)
                {
                    CloseReplyBox();
                }

                (replyFlag, privateFlag) = (false, false);
            }
            else
            {
                if (!Manager.CountChannelMessage(this))
                {
                    return;
                }

                PublishToChannel(message, properties);
            }
        }

        Tail();
    }

    /// <summary>
    /// Publishes to the tab's channel; on the Level tab to the tier's, and for an admin to every tier's, or when he answers,
    /// to the channel of the answered message, which is dropped when the list no longer holds it.
    /// </summary>
    void PublishToChannel(string message, Dictionary<string, string> properties)
    {
        if (chatType != ChatType.global || globalChatType != GlobalChatType.Level)
        {
            if (channelName != "")
            {
                NuvioNetworkChat.PublishMessage(channelName, message, MessageProperties.TimeToLive, properties);
            }

            return;
        }

        if (isChatAdmin && !replyFlag)
        {
            foreach (var tier in Manager.levelChatTiers)
            {
                NuvioNetworkChat.PublishMessage(tier.serverID, message, MessageProperties.TimeToLive, new(properties));
            }

            return;
        }

        string channel;
        if (isChatAdmin)
        {
            // The answer goes to the channel that the answered message came by, not to the tier that its sender claims.
            if (GetMessageData(GlobalChatType.Level).Find(entry => entry.MessageId == messageIdReply)?.channelMessage is not { } answered)
            {
                return;
            }

            channel = answered.ChannelName;
        }
        else
        {
            channel = Manager.PlayerTier.serverID;
        }

        NuvioNetworkChat.PublishMessage(channel, message, MessageProperties.TimeToLive, properties);
    }

    /// <summary>The text without markup, broken for the bubble; "reaction" when nothing is left.</summary>
    public string CleanText(string text)
    {
        var cleaned = text == "" ? "" : Tags().Replace(text, "");
        if (cleaned == "")
        {
            return MessageProperties.ReactionText;
        }

        var lines = cleaned.Split('\n');
        if (lines.Length > maxInputLines)
        {
            cleaned = string.Join('\n', lines[..maxInputLines]);
        }

        return breakLines(cleaned);
    }

    /// <summary>Breaks a text into lines that fit an other player's bubble; the view sets it with the bubble's own text.</summary>
    public Func<string, string> breakLines = text => text;

    /// <summary>The map that every typed, reaction or sticker message carries.</summary>
    public Dictionary<string, string> BuildProperties()
    {
        var config = GetConfig();
        return new()
        {
            [MessageProperties.NickName] = Keys.Name.Value,
            [MessageProperties.XpLevel] = Invariant(Keys.Level.Value),
            [MessageProperties.Avatar] = Invariant(Keys.Avatarselected.Value),
            [MessageProperties.Reply] = MessageProperties.Flag(replyFlag),
            [MessageProperties.RepliedName] = replyFlag ? nameReply : "",
            [MessageProperties.RepliedMessage] = replyFlag ? msgReply : "",
            [MessageProperties.RepliedMessageId] = replyFlag ? messageIdReply : "",
            [MessageProperties.RepliedClientId] = replyFlag || privateFlag ? chat_clientID : "",
            [MessageProperties.Reaction] = Invariant(chatReaction),
            [MessageProperties.Private] = MessageProperties.Flag(privateFlag),
            [MessageProperties.King] = MessageProperties.Flag(kingFlag),
            [MessageProperties.LegendaryBorder] = Invariant(Keys.BoughtBorder.Value),
            [MessageProperties.ChannelName] = channelName,
            [MessageProperties.VerificationType] = Invariant((int)PlayerBadge),
            [MessageProperties.RepliedVerificationType] = Invariant(replyFlag ? (int)verificationTypeReply : 0),
            [MessageProperties.VoiceId] = "",
            [MessageProperties.VoiceBucket] = "",
            [MessageProperties.PinPayload] = _pinPayload,
            [MessageProperties.UnpinType] = _unpinType,
            [MessageProperties.AppVersion] = KavarGame.Version,
            [MessageProperties.StickerPackId] = _packId,
            [MessageProperties.StickerItemId] = _itemId,
            [MessageProperties.VisibilityType] = Invariant((int)(config?.chatVisibility ?? ChatVisibility.None)),
        };
    }

    static string Invariant(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>After a send, or a send that a blocked word stopped: the compose state starts again.</summary>
    void Tail()
    {
        if (replyFlag)
        {
            CloseReplyBox();
        }

        if (globalChatType == GlobalChatType.Private && chatType != ChatType.justTalk)
        {
            privateChatCloseButton?.Active = true;
        }

        inputMsg.Text = "";
        (chatReaction, replyFlag) = (0, false);
        (_pinPayload, _unpinType, _packId, _itemId) = ("", "", "", "");
        SetTrueFlag();
    }

    public void SendSticker(int packId, int itemId)
    {
        (_packId, _itemId) = (Invariant(packId), Invariant(itemId));
        SendMsg();
    }

    public void SendPreDefineChat(string text)
    {
        inputMsg.Text = text;
        SendMsg();
    }

    /// <summary>A reaction button of the reply box: the reaction goes with the answered message and any typed text.</summary>
    public void Reaction(int reactionIndex)
    {
        chatReaction = reactionIndex;
        foreach (var button in reactionButtons)
        {
            button.Interactable = false;
        }

        SendMsg();
        chatReaction = 0;
    }

    /// <summary>Starts an answer to a message; a private one goes to its sender alone.</summary>
    public void StartReply(MessageData entry, MsgProperty property, string shownText, bool isPrivate)
    {
        replyFlag = true;
        privateFlag = isPrivate;
        (nameReply, msgReply, msgRawReply) = (property.name, shownText, entry.Message.Message);
        (msgObjectIdReply, msgBucketIdReply, msgDurationReply) = (property.voiceId, property.voiceBucket, property.voiceDuration);
        (chat_clientID, messageIdReply, verificationTypeReply) = (entry.Message.SenderId, entry.MessageId, property.verificationType);
        replyName?.Text = nameReply;
        replyText?.Text = ChatObject.Abbreviate(msgReply, inclusive: false);
        privateLabel?.Active = isPrivate;
        ShowReplyFavourites();
        foreach (var button in reactionButtons)
        {
            button.Interactable = true;
        }

        MoveReplyBox(open: true);
    }

    /// <summary>The reply box eases open or shut over the list; a list that stood at its end stays there.</summary>
    void MoveReplyBox(bool open)
    {
        var atEnd = IsAtEndNow();
        var clip = (open, isChatDoubleActive) switch
        {
            (true, true) => "ChatReplayDobleOpen",
            (true, false) => "ChatReplayOpen",
            (false, true) => "ChatReplayDobleClose",
            _ => "ChatReplayClose",
        };
        Resize(clip, isChatDoubleActive, open);
        if (atEnd)
        {
            isChatAtEnd = true;
            ReloadData(1);
            PinScrollToEndDuringReplyAnimation();
        }
    }

    public void ReplyCancel()
    {
        (replyFlag, privateFlag) = (false, false);
        if (globalChatType == GlobalChatType.Private && chatType == ChatType.global)
        {
            privateChatCloseButton?.Active = true;
        }

        CloseReplyBox();
        replyName?.Text = "";
        replyText?.Text = "";
        (msgRawReply, msgObjectIdReply, msgBucketIdReply, msgDurationReply) = ("", "", "", "");
        (nameReply, msgReply, chat_clientID, messageIdReply) = ("", "", "", "");
    }

    public void ResetChat()
    {
        Input.Focus = inputMsg;
        inputMsg.Text = "";
        ReplyCancel();
    }

    void CloseReplyBox() => MoveReplyBox(open: false);
}
