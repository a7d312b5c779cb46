namespace Kavar.Chats;

/// <summary>
/// The look of a chat panel: a round button while it is closed, and when open its tabs, the message list with its
/// loading, empty and error faces, the notices that say why the player can't send, the reply box and the input.
/// </summary>
public static class ChatView
{
    const float BodyHeight = 1180;
    const float DoubleHeight = 1560;
    const float HeaderHeight = 120;
    const float InputHeight = 130;
    const float ReplyContentHeight = 150;
    const float FavouritesHeight = 110;
    const float ReplyHeight = ReplyContentHeight + FavouritesHeight + 8;
    const float Side = 24;

    static readonly TextStyle NoticeStyle = Theme.Strong with { Size = 32 };

    /// <summary>A notice hides the input that it stands for, placeholder and all.</summary>
    static readonly Skin NoticeSkin = new(Theme.LapisDark, Theme.Night, Theme.Radius) { Rim = Theme.GoldLight, RimWidth = 3 };

    public static Node Build(Chat chat, ChatType type, string channel, string name)
    {
        (chat.chatType, chat.channelName) = (type, channel);
        var node = new Node(name) { chat }.Fill();
        chat.list = new ListView("chatList", Axis.Vertical) { Source = chat, Spacing = 12, Padding = 16, CellsAhead = Chat.CellsAhead };
        chat.cellTemplate = kind => ChatCellLayout.Build(kind, chat);
        chat.measure = ChatCellLayout.Measure;
        chat.breakLines = text => ChatCellLayout.BreakForBubble(text, chat.GetChatObject(Chat.MessageType.OtherMessage).text!.Style);
        chat.states = new ContentStates(
            "chatStates", chat.list.Fill(), retry: () => ChatManager.Instance.JoinGlobalChat(true), "هنوز پیامی نیامده است", "No messages yet");
        node.Add(chat.body = Body(chat, type).Hidden());
        node.Add(chat.openButton = OpenButton(chat));
        node.Add(chat.animation = Animations(chat));
        return node.Hidden();
    }

    /// <summary>
    /// The closed panel: a button in the header, beside the corner where a lobby keeps its refresh button, with the count of
    /// unread private messages.
    /// </summary>
    static Node OpenButton(Chat chat) => new Node("openChatHolder")
    {
        new IconButton("openChat", "mail", ButtonStyle.Secondary) { OnClick = chat.ChatActive },
        (chat.unreadBadge = new Box(Theme.RedBadge, "unreadBadge")
        {
            (chat.unreadCount = new Label("unreadCount", "0", Theme.Number with { Size = 28 })).Fill(),
        }.Sized(56).Docked(Anchor.TopRight, 10, 10).Hidden()),
    }.Sized(Theme.IconButtonSize).Docked(Anchor.TopRight, -Theme.Margin - Theme.IconButtonSize - Theme.Gap, -WalletView.Height - 14);

    static Node Body(Chat chat, ChatType type)
    {
        // The lobby's map tiles above the panel sparkle for a while after they show, and each node drawn after them would
        // be walked and drawn again in each of those frames: the panel is drawn from a picture of itself while it rests,
        // and its header and input from pictures of their own while the list moves between them.
        var body = new Box(Theme.Panel, "chatBody") { CatchesPointer = true, KeepsPicture = true }
            .Sized(Screen.Width - (2 * Side), BodyHeight).Docked(Anchor.Bottom, 0, Side);
        body.Add(Header(chat, type));
        body.Add((chat.adminBanner = new Box(Theme.Pill, "adminBanner")
        {
            (chat.adminBannerText = new Label("adminBannerText", "", Theme.Body with { Size = 28 }) { Overflow = TextOverflow.Ellipsis }).Fill(30, 4, 30, 4),
        }).Sized(Screen.Width - 120, 64).Docked(Anchor.Top, 0, -HeaderHeight).Hidden());
        chat.adminImage = new Image("adminImage") { Fit = ImageFit.Cover, CornerRadius = Theme.SmallRadius };
        chat.adminImageLoader = new LoadImageUrl { img = chat.adminImage };
        body.Add(new Tappable("adminImageLink") { OnClick = chat.OpenAdminImageLink }.Holding(chat.adminImage.Fill().With(chat.adminImageLoader))
            .Sized(Screen.Width - 120, 180).Docked(Anchor.Top, 0, -HeaderHeight - 70).Hidden());
        body.Add(InputRow(chat).Docked(Anchor.Bottom, 0, 16));
        body.Add(Notices(chat).Docked(Anchor.Bottom, 0, 16));

        // The input and its notices lie below the list and come before it in drawing order, so that while the list moves they
        // stay in the picture of what rests, with the header. What opens over the list comes after it.
        body.Add(chat.states!.Fill(16, HeaderHeight, 16, InputHeight + 24));
        body.Add(PinBannerView.Build(chat).Docked(Anchor.Top, 0, -HeaderHeight - 8));
        body.Add((chat.scrollDownButton = new IconButton("scrollDown", "chevron-down", size: 88) { OnClick = chat.SetTrueFlag })
            .Docked(Anchor.BottomRight, -40, InputHeight + 48).Mirrored().Hidden());
        body.Add(ReplyBox(chat).Docked(Anchor.Bottom, 0, InputHeight + 24).Hidden());
        body.Add(ChatMediaView.RecorderBar(chat).Docked(Anchor.Bottom, 0, InputHeight + 24).Hidden());
        body.Add(PickerPanelView.Build(chat, InputHeight + 24));
        body.Add(PinBannerView.VideoPanel(chat));
        return body;
    }

    static Node Header(Chat chat, ChatType type)
    {
        var header = new Node("chatHeader") { KeepsPicture = true }.Sized(Screen.Width - (2 * Side), HeaderHeight).Docked(Anchor.Top);
        if (type == ChatType.global)
        {
            chat.tabs = new Tabs("chatTabs", 660, ("publicTab", "عمومی", "Public"), ("levelTab", "هم‌سطح", "Level"), ("privateTab", "خصوصی", "Private"))
            {
                OnSelected = index => chat.OnTabSelected(index, withLevel: true),
            };
            chat.tabsWithoutLevel = new Tabs("chatTabsWithoutLevel", 440, ("publicTab", "عمومی", "Public"), ("privateTab", "خصوصی", "Private"))
            {
                OnSelected = index => chat.OnTabSelected(index, withLevel: false),
            };
            header.Add(chat.tabs.Docked(Anchor.Left, Side, 0).Mirrored());
            header.Add(chat.tabsWithoutLevel.Docked(Anchor.Left, Side, 0).Mirrored().Hidden());
            PrivateTabBadge.Attach(chat);
        }
        else
        {
            // The title stands in the middle of the header, clear of the buttons at its end.
            header.Add(new Text(type == ChatType.clan ? "گفت‌وگوی اکیپ" : "گفت‌وگوی میز", type == ChatType.clan ? "Clan chat" : "Table talk", Theme.Heading)
                .Sized(600, 90));
        }

        header.Add(chat.expandButton = new IconButton("expandChat", "chevron-up", size: 88) { OnClick = chat.DoubleOpen }.Docked(Anchor.Right, -130, 0).Mirrored());
        header.Add(new IconButton("closeChat", "close", size: 88) { OnClick = chat.ChatActive }.Docked(Anchor.Right, -24, 0).Mirrored());
        return header;
    }

    static Node ReplyBox(Chat chat) => chat.replyBox = new Box(Theme.Well, "replyBox")
    {
        ReplyFavouritesView.Build(chat, Screen.Width - 140, FavouritesHeight).Docked(Anchor.Top, 0, -8),
        new Node("replyContent")
        {
            (chat.replyLine = new Box(Theme.GoldBar, "replyLine")).Sized(8, ReplyContentHeight - 40).Docked(Anchor.Left, 20).Mirrored(),
            (chat.replyName = new Label("replyName", "", Theme.Strong with { Size = 28, Color = Theme.GoldLight }) { Markup = false, Overflow = TextOverflow.Ellipsis })
                .Sized(520, 50).Docked(Anchor.TopLeft, 44, -14).Mirrored().OnLanguage((label, farsi) => label.Align = farsi ? TextAlign.Right : TextAlign.Left),
            (chat.replyText = new Label("replyText", "", Theme.Body with { Size = 28 }) { Markup = false, Overflow = TextOverflow.Ellipsis })
                .Sized(520, 50).Docked(Anchor.BottomLeft, 44, 20).Mirrored().OnLanguage((label, farsi) => label.Align = farsi ? TextAlign.Right : TextAlign.Left),
            (chat.privateLabel = new Badge("privateReply", "خصوصی", "Private", 150)).Docked(Anchor.TopRight, -110, -14).Mirrored().Hidden(),
            Reactions(chat).Docked(Anchor.BottomRight, -110, 16).Mirrored(),
            new IconButton("cancelReply", "close", size: 72) { OnClick = chat.ReplyCancel }.Docked(Anchor.Right, -20, 0).Mirrored(),
        }.Sized(Screen.Width - 100, ReplyContentHeight).Docked(Anchor.Bottom),
    }.Sized(Screen.Width - 100, ReplyHeight);

    static Node Reactions(Chat chat)
    {
        var row = new Row(spacing: 8).InReadingOrder();
        foreach (var (index, glyph) in ChatCellLayout.ReactionGlyphs.Index())
        {
            var button = new IconButton("reaction" + (index + 1), glyph, size: 64) { OnClick = () => chat.Reaction(index + 1) };
            chat.reactionButtons.Add(button);
            row.Add(button);
        }

        return row.Sized(360, 70);
    }

    static Node InputRow(Chat chat)
    {
        var field = new TextBox("chatInput");
        chat.inputMsg = field.Field;
        chat.inputMsg.OnSubmit = _ => chat.SendMsg();
        chat.inputMsg.OnLanguage((input, farsi) => input.Placeholder = farsi ? "پیام خود را بنویسید" : "Write a message");
        var row = new Node("chatInputRow")
        {
            field.Sized(ChatMediaView.FieldWidth(chat), InputHeight - 20).Docked(Anchor.Left, ChatMediaView.FieldLeft(chat), 0).Mirrored(),
            ChatMediaView.Buttons(chat),
            (chat.sendButton = new IconButton("sendMessage", "send", ButtonStyle.Primary) { OnClick = chat.SendMsg }).Docked(Anchor.Right, -20, 0).Mirrored(),
            (chat.sendButtonAnimation = SendButtonAnimation(chat.sendButton)),
            (chat.sendLimitNotice = new Box(Theme.Pill, "sendLimit")
            {
                (chat.sendLimitCount = new Label("sendLimitCount", "", Theme.Number)).Fill(bottom: 22),
                (chat.sendLimitRing = new ProgressBar("sendLimitRing", Theme.TurquoiseBar)).Sized(Theme.IconButtonSize - 36, 16).Docked(Anchor.Bottom, 0, 16),
            }).Sized(Theme.IconButtonSize).Docked(Anchor.Right, -20, 0).Mirrored().Hidden(),
        }.Sized(Screen.Width - (2 * Side), InputHeight);
        row.KeepsPicture = true;
        return row;
    }

    /// <summary>What stands over the input when the player may not type: each says why.</summary>
    static Node Notices(Chat chat) => new Node("chatNotices")
    {
        (chat.closedNotice = Notice("closedNotice", new Text("این بخش گفت‌وگو اکنون بسته است", "This chat is closed now", NoticeStyle))),
        (chat.minLevelNotice = Notice("minLevelNotice", chat.minLevelText = new Text("", "", NoticeStyle, "minLevelText"))),
        (chat.vipNotice = Notice("vipNotice", new Text("برای ارسال پیام اشتراک VIP لازم است", "VIP is needed to send messages", NoticeStyle))),
        (chat.phoneNotice = Notice("phoneNotice", chat.phoneText = new Text("", "", NoticeStyle, "phoneText"))),
        (chat.preDefineNotice = Notice("preDefineNotice", new Text("اینجا فقط پیام‌های آماده فرستاده می‌شود", "Only ready messages can be sent here", NoticeStyle))),
        ChatBanNotice.Build(chat, NoticeStyle),
    }.Sized(Screen.Width - (2 * Side), InputHeight);

    static Node Notice(string name, Label text)
    {
        text.Wrap = true;
        return new Box(NoticeSkin, name) { text.Fill(30, 6, 30, 6) }.With(new Blocker()).Fill().Hidden();
    }

    /// <summary>Takes the taps meant for what a notice covers.</summary>
    sealed class Blocker : Component
    {
        protected override void OnCreate() => Node.CatchesPointer = true;
    }

    /// <summary>How far below its place the panel starts as it opens.</summary>
    const float SlideIn = 260;

    /// <summary>
    /// The panel's animations, by the names that its flow plays: it eases in and out from below, and eases between its
    /// heights with the reply box opening or closing over the list; the friends page waits for its own opening before it
    /// joins the chat again. Each clip starts from wherever the panel stands.
    /// </summary>
    static ClipPlayer Animations(Chat chat) => new(
        SlideClip(chat, "ChatOpen", open: true),
        SlideClip(chat, "ChatClose", open: false),
        SlideClip(chat, "ChatOpenForFriendsPanel", open: true),
        Resize(chat, "ChatDobleOpen", doubled: true, reply: false),
        Resize(chat, "ChatDobleClose", doubled: false, reply: false),
        Resize(chat, "ChatReplayOpen", doubled: false, reply: true),
        Resize(chat, "ChatReplayClose", doubled: false, reply: false),
        Resize(chat, "ChatReplayDobleOpen", doubled: true, reply: true),
        Resize(chat, "ChatReplayDobleClose", doubled: true, reply: false))
    {
        Unscaled = true,
    };

    /// <summary>
    /// The body eases in or out from where it stands. It opens at the height and with the reply box that the panel's state
    /// asks for, and once all the way out it is back at its normal height with the reply box shut.
    /// </summary>
    static Clip SlideClip(Chat chat, string name, bool open)
    {
        var from = 0f;
        return new(name, Theme.EaseSeconds, time =>
        {
            if (time == 0)
            {
                from = chat.body is { Active: true } body ? body.Alpha : 0;
                if (open)
                {
                    Pose(chat, chat.isChatDoubleActive ? DoubleHeight : BodyHeight, chat.replyFlag ? 1 : 0);
                }
            }

            Slide(chat, float.Lerp(from, open ? 1 : 0, open ? Ease.Out(time) : Ease.In(time)));
            if (time == 1 && !open)
            {
                Pose(chat, BodyHeight, 0);
            }
        });
    }

    /// <summary>The body a share of the way in from below; all the way out, the round button stands in for it.</summary>
    static void Slide(Chat chat, float shown)
    {
        if (chat.body is not { } body)
        {
            return;
        }

        body.Active = shown > 0;
        body.Alpha = shown;
        body.Position = body.Position with { Y = Side - ((1 - shown) * SlideIn) };
        chat.openButton?.Active = shown <= 0;
    }

    static Clip Resize(Chat chat, string name, bool doubled, bool reply)
    {
        var (fromHeight, fromReply) = (BodyHeight, 0f);
        return new(name, Theme.EaseSeconds, time =>
        {
            if (time == 0)
            {
                fromHeight = chat.body?.Size.Y ?? BodyHeight;
                fromReply = chat.replyBox?.Active == true ? chat.replyBox.Alpha : 0;
            }

            var share = Ease.InOut(time);
            Pose(chat, float.Lerp(fromHeight, doubled ? DoubleHeight : BodyHeight, share), float.Lerp(fromReply, reply ? 1 : 0, share));
        });
    }

    /// <summary>The panel at a height, with the reply box a share of the way open over the list.</summary>
    static void Pose(Chat chat, float height, float reply)
    {
        if (chat.body is { } body)
        {
            body.Size = body.Size with { Y = height };
        }

        if (chat.replyBox is { } box)
        {
            box.Active = reply > 0;
            box.Alpha = reply;
        }

        chat.states?.Fill(16, HeaderHeight + chat.pinInset, 16, InputHeight + 24 + (reply * (ReplyHeight + 12)));
    }

    /// <summary>The list starts under the pin banners that show.</summary>
    public static void SetPinInset(Chat chat, float inset)
    {
        if (chat.pinInset != inset)
        {
            chat.pinInset = inset;
            Expand(chat, chat.isChatDoubleActive, chat.replyFlag);
        }
    }

    /// <summary>The panel at once at its normal or double height, with its reply box open or shut.</summary>
    public static void Expand(Chat chat, bool doubled, bool reply) => Pose(chat, doubled ? DoubleHeight : BodyHeight, reply ? 1 : 0);

    /// <summary>The send button answers a send with a short swell.</summary>
    public static ClipPlayer SendButtonAnimation(Node button) =>
        new(new Clip("ChatSendBtn", Theme.EaseSeconds, time => button.Scale = new(1 + (0.18f * Ease.ThereAndBack(time))))) { Unscaled = true };
}
