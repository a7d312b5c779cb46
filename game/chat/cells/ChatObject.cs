using Kavar.NuvioNetworkChatKit;

namespace Kavar.Chats;

/// <summary>
/// The reused cell that shows one message. Every binding resets all that an earlier message left: colours, badges,
/// borders, buttons, texts and the quote. Texts, names and quotes of other players are shown without markup. Its
/// templates differ only in the widgets they carry; a step touches a widget only where the template has it.
/// </summary>
public partial class ChatObject : Component
{
    /// <summary>
    /// Bubbles are as wide as their text in steps of this many units: each size of a bubble's skin is painted once and kept,
    /// so that a list flung through many messages finds most of them painted already.
    /// </summary>
    const float WidthStep = 40;

    /// <summary>The quote of an answered message keeps so many letters.</summary>
    const int AbbreviateAt = 12;

    public string channelName = "";
    public string id = "";
    public string message = "";
    public string messageId = "";
    public string repliedMessageId = "";
    public bool privateChat;
    public GlobalChatType globalChatType;
    public Chat.MessageType messageType;
    public Chat.MessageData? data;
    public bool isMe;
    public int index;
    public VerificationType verificationType;
    public VerificationType verificationTypeReply;
    public string voiceObjectId = "";
    public string voiceBucketId = "";
    public string voiceDuration = "";
    public ZarnakMessageType zarnakMessageType;
    public string zarnakPayload = "";
    public Chat.MsgProperty property = new();

    // The widgets, handed over by the view; a template without one leaves it null.
    public BasePlayer? avatar;
    public Label? nameText;
    public Image? badge;
    public Box bubble = null!;
    public VoiceMessagePlayer? voicePlayer;
    public Image? stickerView;
    public StickerItem? sticker;
    public Label? text;
    public Label? timeText;
    public Node? replyPreview;
    public Label? replyNameText;
    public Label? replyMessageText;
    public Image? replyBadge;
    public Image[] reactionIcons = [];
    public Node? optionPanel;
    public Node? removeButton;
    public Node? pinButton;
    public Node? pinVoteButton;
    public Node? pinVideoButton;
    public Node? reportButton;
    public Node? privateButton;
    public Node? divider;
    public Label? zarnakText;
    public Node? zarnakButton;
    public Label? zarnakButtonText;

    /// <summary>The bubble's narrowest width in this template.</summary>
    public float bubbleMinWidth = Chat.minWidth;

    /// <summary>How far below the cell's top the bubble starts; it takes the rest of the row.</summary>
    public float bubbleTop;

    Tween? pulse;

    static readonly Color Removed = new(255, 0, 0, 255);
    static readonly Color Ink = new(0, 0, 0, 255);

    Chat? Panel => PanelOf(data);

    /// <summary>The panel of a message's kind of chat; a loop, as a lookup with a closure would allocate at every binding.</summary>
    static Chat? PanelOf(Chat.MessageData? record)
    {
        if (record is null || ChatManager.Instance?.chats is not { } chats)
        {
            return null;
        }

        foreach (var chat in chats)
        {
            if (chat.chatType == record.chatType)
            {
                return chat;
            }
        }

        return null;
    }

    /// <summary>
    /// What the cell's last binding was made from: the message and all that may change how it shows, the width of the cell,
    /// the list's refills and the changes of sticker pictures among them. A cell handed the same again shows it already.
    /// </summary>
    readonly record struct Binding(
        Chat.MessageData Record, ChatMessageBase Message, bool Removed, float Height, int Index, string Channel, bool Admin, object? Admins,
        string LocalId, float Width, int Refills, int Stickers);

    Binding? bound;

    /// <summary>
    /// Binds the cell to a stored message unless it shows that message as it stands already, as a row scrolling back into
    /// the list's reach finds its cell; either way it plays what a row coming in plays.
    /// </summary>
    public void Show(Chat.MessageData record, string channel, int at, bool showScrollerAnim, ListView list)
    {
        var binding = new Binding(
            record, record.Message, record.isRemoved, record.height, at, channel, PanelOf(record)?.isChatAdmin ?? false,
            ChatManager.Instance?.chatAdmins, Keys.ClientId.Value, list.Width, list.Refills, StickerHelper.PictureChanges);
        if (bound != binding || pulse is { IsRunning: true })
        {
            SetData(record, channel, at, showScrollerAnim);
            bound = binding;
            return;
        }

        // A voice message may have been downloaded or played elsewhere meanwhile: its player takes the shared state again.
        optionPanel?.Active = false;
        if (voicePlayer is { Node.Active: true } voice)
        {
            voice.InitVoice(voiceObjectId, voiceBucketId, voiceDuration);
        }

        NoteReplyToMe(PanelOf(record), record.Message.MessageId, binding.LocalId);
        ApplyAnimation(record, showScrollerAnim);
    }

    /// <summary>Binds the cell to a stored message.</summary>
    public void SetData(Chat.MessageData record, string channel, int at, bool showScrollerAnim)
    {
        bound = null;
        Reset();
        (data, globalChatType, messageType, privateChat, index) = (record, record.globalChatType, record.messageType, record.privateMessage is not null, at);
        reportButton?.Active = true;
        var panel = Panel;
        var shown = record.Message;
        message = record.isRemoved ? Chat.RemovedText : shown.Message;
        property = Chat.MsgProperty.Read(shown);
        var localId = Keys.ClientId.Value;
        isMe = shown.SenderId == localId;
        var isAdmin = panel?.isChatAdmin ?? false;
        var system = !isMe && record.messageType == Chat.MessageType.ZarnakMsg;
        Init(
            isAdmin, property.verificationType, channel, property.reaction != 0 ? "" : message, isMe, shown.SenderId, property.time,
            shown.MessageId, property.stickerPackId, property.stickerItemId, system, property.zarnakMessageType, property.zarnakButton,
            property.zarnakText, property.zarnakPayload);
        if (!isMe)
        {
            nameText?.Text = property.name;
            ShowAvatar();
            if (privateChat)
            {
                ChangeColor(isPrivate: true, isMyReply: false);
            }
            else if (property.reply && property.replyClientId == localId)
            {
                ChangeColor(isPrivate: false, isMyReply: true);
            }

            if (property.king)
            {
                avatar?.kingBorder.Active = true;
                avatar?.border.Active = false;
            }
        }

        if (property.reaction != 0)
        {
            InitReactions(property.reaction);
        }

        if (property.voiceId != "" && !record.isRemoved)
        {
            InitVoice(property.voiceId, property.voiceBucket, property.voiceDuration);
        }

        if (property.reply)
        {
            InitReply(property.replyVerificationType, property.replyMessage, property.replyName, property.replyMessageId, property.stickerPackId, property.stickerItemId);
            NoteReplyToMe(panel, shown.MessageId, localId);
        }

        if (isMe && privateChat)
        {
            ChangeColor(isPrivate: true, isMyReply: false);
        }

        if (record.isRemoved)
        {
            ShowRemoved();
        }

        bubble.Size = bubble.Size with { Y = Math.Max(0, record.height - bubbleTop - 8) };

        var admins = ChatManager.Instance?.chatAdmins ?? [];
        reportButton?.Active = !record.isRemoved && !isMe && !(admins.Contains(shown.SenderId) && channel == ChatManager.GlobalChannel)
            && (property.visibilityType != ChatVisibility.PreDefine || property.verificationType == VerificationType.Green);
        ApplyAnimation(record, showScrollerAnim);
    }

    /// <summary>An answer to the player counts as seen when it is bound at the end of the list, and waits to be seen when above it.</summary>
    void NoteReplyToMe(Chat? panel, string shownId, string localId)
    {
        if (!property.reply || isMe || property.replyClientId != localId || panel is null || panel.visitedReplies.Contains(shownId))
        {
            return;
        }

        if (panel.VerticalNormalizedPosition > 0.02f)
        {
            panel.unseenReplies.Add(this);
        }
        else
        {
            panel.visitedReplies.Add(shownId);
        }
    }

    /// <summary>Everything back to a blank cell, before a message is bound to it.</summary>
    void Reset()
    {
        pulse?.Stop();
        property = new();
        (message, messageId, repliedMessageId, id, zarnakPayload) = ("", "", "", "", "");
        (voiceObjectId, voiceBucketId, voiceDuration) = ("", "", "");
        voicePlayer?.Clear();
        voicePlayer?.Node.Active = false;
        (zarnakMessageType, verificationType, verificationTypeReply) = (ZarnakMessageType.None, VerificationType.None, VerificationType.None);
        nameText?.Text = "";
        text?.Text = "";
        text?.Color = Ink;
        replyNameText?.Text = "";
        replyMessageText?.Text = "";
        replyPreview?.Active = false;
        optionPanel?.Active = false;
        zarnakText?.Text = "";
        zarnakButton?.Active = false;
    }

    public void Init(
        bool isChatAdmin, VerificationType verification, string channel, string msg, bool me, string senderId, string time,
        string msgId, string stickerPackId, string stickerItemId, bool isZarnakMsg, ZarnakMessageType zarnakType,
        string zarnakButtonCaption, string zarnakMessage, string payload)
    {
        verificationType = verification;
        ShowBadge(badge, verification);
        ResetColor();
        if (avatar is not null)
        {
            avatar.kingBorder.Active = false;
            avatar.border.Active = true;
            foreach (var frame in avatar.legendaryBorders)
            {
                frame.Active = false;
            }
        }

        foreach (var icon in reactionIcons)
        {
            icon.Active = false;
        }

        (message, messageId, channelName, id) = (msg, msgId, channel, senderId);
        if (stickerPackId == "" && stickerItemId == "" && !isZarnakMsg && text is not null)
        {
            text.Align = PersianText.IsRightToLeft(msg) ? TextAlign.Right : TextAlign.Left;
            text.Text = msg;
            text.Color = Ink;
            text.Active = true;
            SetMsgSize(msg, me);
        }

        if (stickerView is not null && int.TryParse(stickerPackId, out var packId) && int.TryParse(stickerItemId, out var itemId))
        {
            ShowSticker(packId, itemId);
        }

        timeText?.Text = time;
        isMe = me;
        var adminButtons = isChatAdmin && !privateChat && data is { isRemoved: false };
        foreach (var button in new[] { removeButton, pinButton, pinVoteButton, pinVideoButton })
        {
            button?.Active = adminButtons;
        }

        if (isZarnakMsg)
        {
            zarnakMessageType = zarnakType;
            zarnakPayload = payload;
            zarnakText?.Text = zarnakMessage != "" ? zarnakMessage : msg;
            zarnakButtonText?.Text = zarnakButtonCaption;
            InitZarnakMessage(zarnakType, zarnakButtonCaption, zarnakMessage, payload);
            SetMsgSize(zarnakText?.Text ?? msg, me);
        }
    }

    public void InitReply(VerificationType verification, string msg, string name, string r_messageId, string stickerPackId, string stickerItemId)
    {
        verificationTypeReply = verification;
        ShowBadge(replyBadge, verification);
        removeButton?.Active = (Panel?.isChatAdmin ?? false) && !privateChat && data is { isRemoved: false };
        replyNameText?.Text = name;
        repliedMessageId = r_messageId;
        replyMessageText?.Text = Abbreviate(msg, inclusive: true).Replace("\r", "", StringComparison.Ordinal);
        replyPreview?.Active = true;
    }

    public void InitReactions(int reaction)
    {
        if (reaction >= 1 && reaction <= reactionIcons.Length)
        {
            reactionIcons[reaction - 1].Active = true;
        }
    }

    /// <summary>A sticker in place of the text; one whose pack is not here yet asks for it, and one that this game lacks shows as missing.</summary>
    void ShowSticker(int packId, int itemId)
    {
        text?.Active = false;
        sticker!.Init(packId, itemId, StickerHelper.GetSticker(packId, itemId), isBought: false);
        var narrowest = replyPreview is null ? 0 : ChatCellLayout.QuoteWidth;
        bubble.Size = bubble.Size with { X = Math.Max(narrowest, MediaCellView.StickerSize + (2 * 24)) };
    }

    /// <summary>A voice message: its player in place of the text, in the state that every holder of the message shares.</summary>
    public void InitVoice(string objectId, string bucketId, string duration)
    {
        (voiceObjectId, voiceBucketId, voiceDuration) = (objectId, bucketId, duration);
        if (voicePlayer is null)
        {
            return;
        }

        text?.Active = false;
        voicePlayer.Node.Active = true;
        voicePlayer.InitVoice(objectId, bucketId, duration);
        bubble.Size = bubble.Size with { X = MediaCellView.VoiceWidth + (2 * 24) };
    }

    /// <summary>
    /// A quote's short form: twelve letters and dots. A right-to-left text keeps the twelve before its first line break, or
    /// its last twelve. The cell's quote shortens a text of twelve letters, the reply bar only a longer one.
    /// </summary>
    public static string Abbreviate(string text, bool inclusive)
    {
        var n = text.IndexOf('\n', StringComparison.Ordinal);
        var t = text.Replace("\n", "", StringComparison.Ordinal);
        if (inclusive ? t.Length < AbbreviateAt : t.Length <= AbbreviateAt)
        {
            return t;
        }

        if (PersianText.IsRightToLeft(t))
        {
            n = n <= AbbreviateAt ? t.Length : Math.Min(n, t.Length);
            return "..." + t.Substring(n - AbbreviateAt, AbbreviateAt);
        }

        return t[..AbbreviateAt] + "...";
    }

    /// <summary>
    /// The bubble as wide as its text needs in its type's template, between the template's narrowest and the widest a side
    /// may take.
    /// </summary>
    public void SetMsgSize(string msg, bool me)
    {
        if (text is null)
        {
            return;
        }

        var type = data?.messageType ?? Chat.MessageType.OtherMessage;
        var panel = Panel;
        var template = panel?.GetChatObject(type) ?? this;
        var wanted = LineWidth(template.text ?? text, msg) + ChatCellLayout.SizeOffset(type, horizontal: true);
        var widest = me ? 700f : 600f;
        var narrowest = Math.Max(template.bubbleMinWidth, Chat.minWidth);
        if (replyPreview is not null)
        {
            narrowest = Math.Max(narrowest, ChatCellLayout.QuoteWidth);
        }

        bubble.Size = bubble.Size with { X = Math.Clamp(MathF.Ceiling(wanted / WidthStep) * WidthStep, narrowest, widest) };
    }

    /// <summary>
    /// The width of a text on one line in the template's style: laid out once a message and style, as a row bound again
    /// into another cell, or again after a fling, shows the same text in the same template.
    /// </summary>
    float LineWidth(Label style, string msg)
    {
        if (data?.measuredLine is { } measured && measured.Text == msg && measured.Style == style.Style)
        {
            return measured.Width;
        }

        var ruler = ChatCellLayout.Ruler(style.Style);
        ruler.Wrap = false;
        ruler.Text = msg;
        var width = ruler.PreferredSize.X;
        data?.measuredLine = (msg, style.Style, width);
        return width;
    }

    /// <summary>Whether the colours that the template gave the cell have been kept, to come back to after a private one.</summary>
    public bool defaultColorsSet;

    Color defaultName, defaultReplyName, defaultBubble, defaultReplyText, defaultTime, defaultLine;
    readonly List<Color> defaultReactions = [];

    /// <summary>Private and reply-to-me colours over the template's own, which the first call keeps.</summary>
    public void ChangeColor(bool isPrivate, bool isMyReply)
    {
        if (!defaultColorsSet)
        {
            (defaultName, defaultReplyName, defaultBubble) = (nameText?.Color ?? default, replyNameText?.Color ?? default, bubble.Tint);
            (defaultReplyText, defaultTime, defaultLine) = (replyMessageText?.Color ?? default, timeText?.Color ?? default, (divider as Image)?.Tint ?? default);
            defaultReactions.AddRange(reactionIcons.Select(icon => icon.Tint));
            defaultColorsSet = true;
        }

        var colors = ChatManager.Instance?.colors ?? [];
        Color Private(Color own) => isPrivate && colors.Length > 1 ? colors[1] : own;
        bubble.Tint = isPrivate && colors.Length > 2 ? colors[2] : isMyReply && colors.Length > 3 ? colors[3] : defaultBubble;
        nameText?.Color = Private(defaultName);
        replyNameText?.Color = Private(defaultReplyName);
        replyMessageText?.Color = Private(defaultReplyText);
        timeText?.Color = Private(defaultTime);
        (divider as Image)?.Tint = Private(defaultLine);
        for (var i = 0; i < reactionIcons.Length; i++)
        {
            reactionIcons[i].Tint = Private(defaultReactions[i]);
        }

        removeButton?.Active = false;
    }

    public void ResetColor()
    {
        ChangeColor(isPrivate: false, isMyReply: false);
    }

    /// <summary>A removed message: the removal text in red, and none of its content or buttons.</summary>
    void ShowRemoved()
    {
        reportButton?.Active = false;
        if (text is not null)
        {
            text.Color = Removed;
            text.Text = Chat.RemovedText;
            text.Align = PersianText.IsRightToLeft(text.Text) ? TextAlign.Right : TextAlign.Left;
            text.Active = true;
            SetMsgSize(text.Text, isMe);
        }

        foreach (var icon in reactionIcons)
        {
            icon.Active = false;
        }

        foreach (var button in new[] { removeButton, pinButton, pinVoteButton, pinVideoButton, zarnakButton })
        {
            button?.Active = false;
        }

        zarnakText?.Text = "";
        if (privateChat)
        {
            ChangeColor(isPrivate: true, isMyReply: false);
        }
    }

    /// <summary>The list's refresh of a cell in view: a message removed since it was bound shows the removal.</summary>
    public void RefreshCellView()
    {
        if (data is not { isRemoved: true } removed)
        {
            return;
        }

        ShowRemoved();
        removed.height = Panel?.GetChatObjectSize(removed.messageType) ?? removed.height;
        ChatManager.Instance?.chats.Find(chat => chat.chatType == removed.chatType)?.ReloadDataKeepCurrentViewport(false);
    }

    /// <summary>The cell's animations: a message's arrival from its side, an older one's scrolling in, and the rest pose.</summary>
    public ClipPlayer? animation;

    Routine? resetting;

    /// <summary>An entry plays its arrival once a message, however often its cell is reused; older ones scroll in.</summary>
    public void ApplyAnimation(Chat.MessageData record, bool showScrollerAnim)
    {
        if (animation is null)
        {
            return;
        }

        var (arrival, scrollsIn) = record.messageType switch
        {
            Chat.MessageType.MyMessage or Chat.MessageType.MyVoiceMessage or Chat.MessageType.OtherVoiceMessage => ("InitChat", true),
            Chat.MessageType.OtherMessage or Chat.MessageType.OtherRepliedMessage => ("InitChat2", true),
            Chat.MessageType.MySticker or Chat.MessageType.MyRepliedSticker => ("InitChat", false),
            Chat.MessageType.OtherSticker or Chat.MessageType.OtherRepliedSticker or Chat.MessageType.ZarnakMsg => ("InitChat2", false),
            _ => ((string?)null, false),
        };
        if (arrival is null)
        {
            return;
        }

        if (!record.isInitAnimRunBefore)
        {
            animation.Play(arrival);
            record.isInitAnimRunBefore = true;
        }
        else if (scrollsIn && showScrollerAnim)
        {
            animation.Play("chatScrolle");
        }
    }

    /// <summary>A cell shown again settles into its rest pose once what it plays has ended.</summary>
    protected override void OnEnable()
    {
        if (animation is null)
        {
            return;
        }

        resetting?.Stop();
        resetting = StartRoutine(ResetAfterAnimation());
    }

    protected override void OnDisable()
    {
        resetting?.Stop();
        animation?.Stop();
    }

    IEnumerator<Wait> ResetAfterAnimation()
    {
        yield return Wait.RealSeconds(0.1);
        yield return Wait.While(() => animation!.IsPlaying());
        animation!.Play("ResetChat");
    }

    /// <summary>The found message of a jump: the bubble glows towards a colour and back, for a while.</summary>
    public void Pulse(Color towards, float seconds)
    {
        pulse?.Stop();
        var from = bubble.Tint;
        pulse = bubble.Animate("pulse", seconds, share =>
        {
            var blend = Math.Clamp(MathF.Abs(MathF.Sin(2 * share * seconds)), 0, 1);
            bubble.Tint = Lerp(from, towards, blend);
        }).Then(() => bubble.Tint = from);
    }

    static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.Red + ((b.Red - a.Red) * t)), (byte)(a.Green + ((b.Green - a.Green) * t)), (byte)(a.Blue + ((b.Blue - a.Blue) * t)),
        (byte)(a.Alpha + ((b.Alpha - a.Alpha) * t)));

    void ShowAvatar()
    {
        if (avatar is null)
        {
            return;
        }

        avatar.playerId = id;
        avatar.avatarImage.Sprite = AvatarUtil.GetAvatarSpriteById(property.avatar);
        avatar.border.Sprite = BorderUtil.GetNormalBorderSpriteWithLevelIndex(property.level);
        if (property.legendaryBorder >= 0)
        {
            avatar.border.Active = false;
            if (!property.king && avatar.legendaryBorders.Length > 0)
            {
                avatar.legendaryBorders[property.legendaryBorder < avatar.legendaryBorders.Length ? property.legendaryBorder : 0].Active = true;
            }
        }

        avatar.DisableParticles(false);
    }

    static void ShowBadge(Image? image, VerificationType type)
    {
        if (image is null)
        {
            return;
        }

        image.Active = type != VerificationType.None;
        if (image.Active)
        {
            image.Tint = BasePlayer.VerificationTints[(int)type - 1];
        }
    }

    /// <summary>The option panel: the actions on this message.</summary>
    public void Option() => optionPanel?.Active = !(optionPanel?.Active ?? true);

    /// <summary>Lets a long name take room in proportion to its letters.</summary>
    public void CheckFontLen()
    {
        if (nameText is { } name)
        {
            name.Size = name.Size with { X = 12 * name.Text.Length };
        }
    }
}
