/*
 * Fits a card-table seat with its online extras and hands the new nodes to the objects that later
 * show them. Dress builds a seat's nodes hidden, keeps the kick controls on the seat's widget and
 * files the emoji picture, bubble and texts in the lobby's arrays under the seat index, where the
 * lobby's ShowEmoji and ShowChatText look them up. Seat 0's pass also adds the table-wide parts:
 * the reaction button with its picker, the seat actions panel and the duel choice view. The lobby
 * and UIManager instances must exist before the first call.
 */
namespace Kavar.Online;

/// <summary>
/// What the online table adds to the card table's seats: the kick vote and its countdown, the emoji and the speech bubble of
/// each seat, and the reaction button with its picker. Added once, the first time a legacy table opens.
/// </summary>
public static class OnlineTableView
{
    /// <summary>
    /// Half of this is also the sideways shift of the side seats' bubbles, 150 for 300, so a new
    /// width moves them too.
    /// </summary>
    const float BubbleWidth = 300;

    public static void Dress(Player seat, OnlineGameManager session)
    {
        var widget = seat.basePlayer;
        // The kick button doubles as the mark of a dressed seat, so a repeated call adds no second
        // set of nodes or handlers.
        if (widget.playerKick is not null)
        {
            return;
        }

        var lobby = OnlineUIManager.Instance;
        var index = seat.index;
        // Seat 0 is the local player's own, so it gets no tap area for the actions on another
        // player.
        if (index != 0)
        {
            widget.Node.Add(new Tappable("seatActions" + index) { OnClick = () => session.OpenSeatActions(index) }.Fill());
        }

        widget.Node.Add(widget.playerKick = new IconButton("kick" + index, "exit", ButtonStyle.Danger) { OnClick = session.KickVote }
           .At(Anchor.TopRight, 10, 10).Hidden());
        widget.Node.Add(widget.playerKickTimer = new Box(Theme.RedBadge, "kickTimer" + index)
        {
            (widget.playerKickTimerText = new Label("kickSeconds" + index, "60", Theme.Number with { Size = 30 }).Fill()),
        }.Sized(84).At(Anchor.TopRight, 10, 10).Hidden());

        // The star only fills the picture while it is hidden; the lobby's Play sets the chosen
        // glyph before showing it.
        var picture = new Image("emoji" + index, Assets.Sprite("icons/star")) { Fit = ImageFit.Contain };
        widget.Node.Add(picture.Sized(110).At(0, 120).Hidden());
        var (fa, en) = (new Label("chatFa" + index, "", Theme.Strong) { Wrap = true }, new Label("chatEn" + index, "", Theme.Strong) { Wrap = true });
        var bubble = new Box(Theme.Toast, "chatBubble" + index) { fa.Fill(16, 8, 16, 8).OnlyInFarsi(), en.Fill(16, 8, 16, 8).OnlyInEnglish() };
        var place = BubblePlace(index);
        widget.Node.Add(bubble.Sized(BubbleWidth, 96).At(place.X, place.Y).Hidden());

        // The session keeps direct references to seat 2, the place opposite the local player,
        // besides the lobby's per-seat arrays.
        if (index == 2)
        {
            (session.player3, session.player3Name, session.player3Avatar, session.player3DC) = (widget.Node, widget.nickName, widget.avatarImage, widget.playerDC);
            (session.player3Emoji, session.player3ChatImage, session.player3ChatFaText, session.player3ChatEnText) = (picture, bubble, fa, en);
        }

        // Grown may return a new array, so each result has to be stored back.
        lobby.emoji = Grown(lobby.emoji, index, picture);
        lobby.chatImages = Grown(lobby.chatImages, index, (Node)bubble);
        lobby.chatFaTexts = Grown(lobby.chatFaTexts, index, fa);
        lobby.chatEnTexts = Grown(lobby.chatEnTexts, index, en);
        // Tied to seat 0 so that the parts shared by the whole table are added a single time.
        if (index == 0)
        {
            UIManager.instance.table.Add(ReactionButton(lobby));
            UIManager.instance.table.Add(SeatActions(lobby, session));
            UIManager.instance.table.Add(DuelChoiceView.Build(session));
        }
    }

    /// <summary>Toward the middle of the table, so that a seat at the edge keeps its bubble on the screen.</summary>
    static Vector2 BubblePlace(int seat) => seat switch
    {
        0 => new(0, 150),
        1 => new(-BubbleWidth / 2, -120),
        2 => new(0, -150),
        _ => new(BubbleWidth / 2, -120),
    };

    static Node ReactionButton(OnlineUIManager lobby)
    {
        lobby.chatListParent = new Column(spacing: 12);
        lobby.emojiListParent = new Row(spacing: 14);
        lobby.chatTemplate = message => new ChatMsgBtn("quickChat" + message.Id)
            .ChatInit(message.EnTexts, message.FaTexts, message.Id, message.MapTypes).Sized(440, 84);
        lobby.emojiTemplate = model => new ChatMsgBtn("emojiPick" + model.Id).EmojiInit(model).Sized(96);
        lobby.emojiPanel = new Box(Theme.Panel, "emojiPanel")
        {
            lobby.emojiListParent.At(Anchor.Top, 0, -30),
            lobby.chatListParent.At(0, -60),
            (lobby.vipChatBlock = new Node("vipChatBlock").Hidden()),
            (lobby.chatVipObj = new Node("chatVip").Hidden()),
        }.Sized(700, 720).At(0, -40).Hidden();
        lobby.emojiBtn = new IconButton("emojiBtn", "sparkles") { OnClick = lobby.OpenEmojiPanel }
           .At(Anchor.BottomRight, -40, 330).Hidden();
        lobby.sevenDevilsEmojiBtn = new Node("sevenDevilsEmojiBtn").Hidden();
        // Comes after both list parents, both templates and chatVipObj are set, because
        // CreateChatList uses them all at once.
        lobby.CreateChatList();
        return new Node("onlineReactions") { lobby.emojiPanel, lobby.emojiBtn, lobby.sevenDevilsEmojiBtn }.Fill();
    }

    static Node SeatActions(OnlineUIManager lobby, OnlineGameManager session) => lobby.seatActions = new Node("seatActionsPanel")
    {
        new Scrim { CatchesPointer = true },
        new Box(Theme.Panel)
        {
            new Column(spacing: 24)
            {
                // The handlers read selectedSeat when pressed, not when built, which lets one
                // panel serve whichever seat was tapped.
                new Button("showProfile", ButtonStyle.Secondary, "پروفایل", "Profile") { OnClick = () => session.ShowProfile(session.selectedSeat) },
                new Button("friendRequest", ButtonStyle.Positive, "درخواست دوستی", "Friend request") { OnClick = () => session.SendFriendRequest(session.selectedSeat) },
                new Button("reportUser", ButtonStyle.Danger, "گزارش اینترنت ضعیف", "Report a weak connection") { OnClick = () => session.ReportUser(session.selectedSeat) },
                new Button("closeSeatActions", ButtonStyle.Quiet, "بستن", "Close") { OnClick = session.CloseSeatActions },
            }.Fill(40),
        }.Sized(720, 660),
    }.Fill().Hidden();

    /// <summary>
    /// Writes in place when the slot exists, otherwise copies into a longer array, so seats can be
    /// dressed in any order. Slots skipped on the way hold null until their own seat is dressed.
    /// </summary>
    static T[] Grown<T>(T[] items, int index, T item)
    {
        // With one item and index 2, two empty slots are appended, giving length 3 with slot 2
        // ready to be filled.
        var grown = items.Length > index ? items : [.. items, .. new T[index + 1 - items.Length]];
        grown[index] = item;
        return grown;
    }
}
