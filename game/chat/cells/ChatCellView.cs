namespace Kavar.Chats;

/// <summary>
/// The cell templates of the message list, one a message type, and the sizes that the list lays them out by. Others'
/// messages stand on the reading side with the sender's portrait and name; the player's own on the other side.
/// </summary>
public static class ChatCellLayout
{
    public const float MinHeight = 120;
    const float AvatarSize = 104;
    const float NameHeight = 46;
    const float QuoteHeight = 96;
    const float TimeHeight = 40;
    const float Inset = 24;
    const float Side = 20;
    const float OtherLeft = Side + AvatarSize + 16;
    public const float QuoteWidth = 360;
    const float TimeWidth = 150;
    public static readonly Color TimeColor = 0xFF5A6480;
    static readonly TextStyle MessageStyle = Theme.Body with { Size = 34, Color = Theme.Ink };
    static readonly TextStyle QuoteStyle = Theme.Body with { Size = 28, Color = Theme.Ink };
    static readonly Color OwnBubble = 0xFFD7F5EE;
    static readonly Color OtherBubble = Theme.Ivory;

    static Label? ruler;

    /// <summary>A label that measures texts in a style, outside the scene.</summary>
    public static Label Ruler(TextStyle style)
    {
        ruler ??= new Label("ruler", "", style) { Markup = false };
        ruler.Style = style;
        return ruler;
    }

    /// <summary>Every type has a template of its own.</summary>
    public static Chat.MessageType TemplateOf(Chat.MessageType type) => type;

    static bool IsOwn(Chat.MessageType type) => type is Chat.MessageType.MyMessage or Chat.MessageType.MyRepliedMessage
        or Chat.MessageType.MyVoiceMessage or Chat.MessageType.MySticker or Chat.MessageType.MyRepliedSticker;

    static bool IsReply(Chat.MessageType type) => type is Chat.MessageType.MyRepliedMessage or Chat.MessageType.OtherRepliedMessage
        or Chat.MessageType.MyRepliedSticker or Chat.MessageType.OtherRepliedSticker;

    /// <summary>How far the bubble starts below the cell's top.</summary>
    static float BubbleTop(Chat.MessageType type) => IsOwn(type) ? 8 : NameHeight;

    /// <summary>The room in the bubble above and below its text.</summary>
    static float TextTop(Chat.MessageType type) => (IsReply(type) ? QuoteHeight + 20 : 0) + 14;

    /// <summary>The height of a template with a line of text: the least that a message of its type takes.</summary>
    public static float MinHeightOf(Chat.MessageType type) =>
        Math.Max(IsOwn(type) ? 0 : AvatarSize + 16, BubbleTop(type) + TextTop(type) + LineHeight + TimeHeight + 16 + ZarnakCellView.ExtraHeight(type));

    static float LineHeight
    {
        get
        {
            if (field <= 0)
            {
                var label = Ruler(MessageStyle);
                (label.Wrap, label.Text) = (false, "Hg");
                field = label.PreferredSize.Y;
            }

            return field;
        }
    }

    /// <summary>The height of a message: its text wrapped in the widest bubble, and the template's frame around it.</summary>
    public static float Measure(Chat.MessageType type, string text)
    {
        if (MediaCellView.ContentHeight(type) is { } content)
        {
            return BubbleTop(type) + TextTop(type) + content + TimeHeight + 16;
        }

        var label = Ruler(MessageStyle);
        (label.Wrap, label.Size) = (true, new(TextWidth(type), 0));
        label.Text = text;
        return BubbleTop(type) + TextTop(type) + label.PreferredSize.Y + TimeHeight + 16 + ZarnakCellView.ExtraHeight(type);
    }

    /// <summary>The room in a type's bubble beside its text, or above and below it.</summary>
    public static float SizeOffset(Chat.MessageType type, bool horizontal) => horizontal ? 2 * Inset : TextTop(type) + TimeHeight;

    static float TextWidth(Chat.MessageType type) => (IsOwn(type) ? 700 : 600) - (2 * Inset);

    /// <summary>Breaks a text as another player's bubble wraps it: at the last blank of a line, and in a word only longer than a line.</summary>
    public static string BreakForBubble(string text, TextStyle style) =>
        ChatUtitl.AddBreakPoints(text, Chat.maxWidth, Chat.charPerLine, Ruler(style));

    /// <summary>A sticker's cell is of its own kind, by who sent it and whether it answers; every other message's is plain.</summary>
    static ChatObject CellOf(Chat.MessageType type) => type switch
    {
        Chat.MessageType.MySticker => new MyStickerObject(),
        Chat.MessageType.MyRepliedSticker => new MyRepliedStickerObject(),
        Chat.MessageType.OtherSticker => new OtherStickerObject(),
        Chat.MessageType.OtherRepliedSticker => new OtherRepliedStickerObject(),
        _ => new ChatObject(),
    };

    public static Node Build(Chat.MessageType type, Chat chat)
    {
        var own = IsOwn(type);
        var cell = CellOf(type);
        (cell.bubbleTop, cell.bubbleMinWidth) = (BubbleTop(type), TimeWidth + (2 * Inset));
        var bubble = cell.bubble = new Box(Theme.Plate, "bubble") { Tint = own ? OwnBubble : OtherBubble, CatchesPointer = true };
        var root = new Node(type == Chat.MessageType.ZarnakMsg ? "ZarnakMsgObj" : "chatCell" + type) { cell };
        if (!own)
        {
            cell.avatar = new BasePlayer();
            var avatar = BasePlayerView.Build(cell.avatar, AvatarSize, "chatAvatar", showName: false);
            avatar.Add(new Tappable("senderAvatar") { OnClick = cell.avatar.OnClickAvatarInChat }.Fill());
            root.Add(avatar.Docked(Anchor.TopLeft, Side, -8).Mirrored());
            root.Add((cell.nameText = new Label("senderName", "", Theme.Strong with { Size = 30, Color = Theme.GoldLight }) { Markup = false, Overflow = TextOverflow.Ellipsis })
                .Sized(560, NameHeight).Docked(Anchor.TopLeft, OtherLeft + 8, 0).Mirrored().OnLanguage((label, farsi) => label.Align = farsi ? TextAlign.Right : TextAlign.Left));
        }

        bubble.Sized(Chat.minWidth, MinHeight).Docked(own ? Anchor.TopRight : Anchor.TopLeft, own ? -Side : OtherLeft, -BubbleTop(type)).Mirrored();
        root.Add(bubble);
        if (IsReply(type))
        {
            bubble.Add(cell.replyPreview = TopStrip(new Box(Theme.Well, "quote")
            {
                new Box(Theme.GoldBar, "quoteLine").Sized(8, QuoteHeight - 20).Docked(Anchor.Left, 10).Mirrored(),
                (cell.replyNameText = new Label("quotedName", "", Theme.Strong with { Size = 26, Color = Theme.GoldLight }) { Markup = false, Overflow = TextOverflow.Ellipsis })
                    .Fill(30, 6, 30, QuoteHeight / 2).OnLanguage((label, farsi) => label.Align = farsi ? TextAlign.Right : TextAlign.Left),
                (cell.replyMessageText = new Label("quotedText", "", QuoteStyle with { Color = Theme.Ivory }) { Markup = false, Overflow = TextOverflow.Ellipsis })
                    .Fill(30, QuoteHeight / 2, 30, 6).OnLanguage((label, farsi) => label.Align = farsi ? TextAlign.Right : TextAlign.Left),
                (cell.replyBadge = new Icon("check", 30, name: "quotedBadge")).Docked(Anchor.TopRight, -10, -8).Mirrored().Hidden(),
            }, QuoteHeight, 12));
        }

        bubble.Add((cell.text = new Label("messageText", "", MessageStyle) { Wrap = true, Markup = false }).Fill(Inset, TextTop(type), Inset, TimeHeight));
        bubble.Add((cell.timeText = new Label("time", "", Theme.Caption with { Size = 24, Color = TimeColor })).Sized(TimeWidth, TimeHeight).Docked(Anchor.BottomRight, -Inset, 2).Mirrored());
        bubble.Add((cell.badge = new Icon("check", 30, name: "senderBadge")).Docked(Anchor.BottomLeft, Inset, 6).Mirrored().Hidden());
        cell.reactionIcons = [.. ReactionGlyphs.Select(glyph => (Image)new Icon(glyph, 64, Theme.Pomegranate, "reaction").Docked(Anchor.TopLeft, Inset, -TextTop(type)).Mirrored().Hidden())];
        foreach (var icon in cell.reactionIcons)
        {
            bubble.Add(icon);
        }

        MediaCellView.Dress(cell, bubble, type, Inset, TextTop(type), Theme.Caption with { Size = 24, Color = TimeColor });
        if (type == Chat.MessageType.ZarnakMsg)
        {
            bubble.Add((cell.zarnakText = new Label("systemText", "", MessageStyle) { Wrap = true, Markup = false, OnLink = RichTextClickHelper.OnPointerClick }).Fill(Inset, TextTop(type), Inset, TimeHeight + ZarnakCellView.ButtonRow));
            ZarnakCellView.Dress(cell, bubble, TimeHeight);
        }

        bubble.Add(cell.optionPanel = OptionPanel(cell).Docked(Anchor.BottomLeft, 0, -96).Hidden());
        root.Add(cell.animation = Animations(bubble, cell.avatar?.Node ?? cell.nameText, BubbleTop(type)));
        return root;
    }

    /// <summary>
    /// A message arrives as its bubble rises the last few units into its place and fades in, another player's with his
    /// portrait fading in; an older one scrolled to fades in where it stands. No clip changes the bubble's size: a bubble
    /// at another scale is painted anew at each step of the scale, with its text and its sender's portrait, and a list
    /// flung through messages that it shows for the first time would pay for that in every frame. The rest pose undoes
    /// whatever a clip left half way.
    /// </summary>
    static ClipPlayer Animations(Node bubble, Node? sender, float top) => new(
        new Clip("InitChat", Theme.EaseSeconds, time => Pose(bubble, top, ArrivalRise * (1 - Ease.Out(time)), Math.Min(1, 2 * time))),
        new Clip("InitChat2", Theme.EaseSeconds, time =>
        {
            Pose(bubble, top, ArrivalRise * (1 - Ease.Out(time)), Math.Min(1, 2 * time));
            sender?.Alpha = time;
        }),
        new Clip("chatScrolle", 0.2f, time => Pose(bubble, top, 0, 0.5f + (0.5f * Ease.Out(time)))),
        new Clip("ResetChat", 0, _ =>
        {
            Pose(bubble, top, 0, 1);
            sender?.Alpha = 1;
        }))
    {
        Unscaled = true,
    };

    /// <summary>How far below its place an arriving bubble starts.</summary>
    const float ArrivalRise = 36;

    /// <summary>The bubble so far below its place at the top of its cell, and so opaque; the language sets only its side.</summary>
    static void Pose(Node bubble, float top, float below, float alpha)
    {
        bubble.Position = bubble.Position with { Y = -top - below };
        bubble.Alpha = alpha;
    }

    /// <summary>Lays a node along the top of its parent, a margin in from its edges.</summary>
    static Node TopStrip(Node node, float height, float margin)
    {
        (node.AnchorMin, node.AnchorMax, node.Pivot) = (Anchor.TopLeft, Anchor.TopRight, Anchor.Top);
        return node.Sized(-2 * margin, height).At(0, -margin);
    }

    /// <summary>The reactions in their order: love, like, dislike, question, surprise.</summary>
    public static readonly string[] ReactionGlyphs = ["heart", "check", "slash", "help", "sparkles"];

    static Node OptionPanel(ChatObject cell) => new Row(spacing: 12)
    {
        (cell.privateButton = new IconButton("privateReply", "lock", size: 80) { OnClick = cell.PrivateChat }),
        (cell.reportButton = new IconButton("report", "flag", size: 80) { OnClick = cell.Report }),
        (cell.removeButton = new IconButton("remove", "trash", ButtonStyle.Danger, 80) { OnClick = cell.Remove }),
        (cell.pinButton = new IconButton("pin", "star", size: 80) { OnClick = cell.PinMessage }),
        (cell.pinVoteButton = new IconButton("pinVote", "list", size: 80) { OnClick = cell.PinVoteMessage }),
        (cell.pinVideoButton = new IconButton("pinVideo", "play", size: 80) { OnClick = cell.PinVideoMessage }),
    }.InReadingOrder();
}
