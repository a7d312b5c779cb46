using Kavar.OnlineSystem.Helpers;

namespace Kavar.Online;

// The table side of the lobby: the waiting seats of a legacy room, the quick chat and emoji reactions, and the seat marks.
public sealed partial class OnlineUIManager
{
    /// <summary>The waiting layouts: the normal one, the two-player one and the seven devils'.</summary>
    public OnlinePlayer[] onlinePlayers = [];
    public OnlinePlayer[] duelOnlinePlayers = [];
    public OnlinePlayer[] sevenDevilsOnlinePlayers = [];
    public Node waitingSeats = null!;

    /// <summary>The four-seat and the duel layout of the waiting room; one shows, for the room's size.</summary>
    public Node fourSeats = null!;
    public Node duelSeats = null!;

    /// <summary>The last legendary frame number that a waiting player showed.</summary>
    public int legendaryBoarder;

    /// <summary>Per table seat: the emoji picture, the speech bubble and its texts.</summary>
    public Image[] emoji = [];
    public Node[] chatImages = [];
    public Label[] chatFaTexts = [];
    public Label[] chatEnTexts = [];
    public Node emojiPanel = null!;
    public Node emojiBtn = null!;
    public Node sevenDevilsEmojiBtn = null!;
    public Node vipChatBlock = null!;
    public Node chatVipObj = null!;

    /// <summary>The actions on another player's seat: a friend request and a report of a weak connection.</summary>
    public Node seatActions = null!;

    public List<ChatMessageModel> chatMessageModels = ChatCatalogue.Messages;
    public List<ChatEmojiModel> chatEmojiModels = ChatCatalogue.Emojis;

    /// <summary>The quick-chat buttons, with the message each sends.</summary>
    public readonly List<ChatMsgBtn> chatMsgBtns = [];
    public Node chatListParent = null!;
    public Node emojiListParent = null!;
    public Func<ChatMessageModel, ChatMsgBtn> chatTemplate = null!;
    public Func<ChatEmojiModel, ChatMsgBtn> emojiTemplate = null!;

    const float MarkSeconds = 3;

    OnlinePlayer[] WaitingLayout => OnlineGameManager.instance._info?.playersCount == 2 ? duelOnlinePlayers : onlinePlayers;

    public void RestUIPlayers()
    {
        if (OnlineGameManager.IsPlayWithFriend)
        {
            return;
        }

        foreach (var seat in onlinePlayers.Concat(sevenDevilsOnlinePlayers).Concat(duelOnlinePlayers))
        {
            Clear(seat);
            seat.avatarPlace.Active = false;
        }

        waitingSeats.Active = false;
    }

    public void SetUIPlayerPlaces()
    {
        waitingSeats.Active = true;
        var duel = WaitingLayout == duelOnlinePlayers;
        (fourSeats.Active, duelSeats.Active) = (!duel, duel);
        foreach (var seat in WaitingLayout)
        {
            seat.avatarPlace.Active = true;
        }
    }

    /// <summary>Seats a waiting player: the local player in seat 0 whatever it holds, anyone else in the first free seat.</summary>
    public void SetUIPlayer(OnlinePlayersProperties player)
    {
        var layout = WaitingLayout;
        var seat = player.id == Keys.ClientId.Value || player.id == NuvioNet.NuvioServer.LoginToken
            ? layout.FirstOrDefault()
            : Array.Find(layout, free => free.IsFree);
        if (seat is null)
        {
            return;
        }

        (seat.playerID, seat.widget.playerId) = (player.id, player.id);
        seat.avatarPlace.Active = seat.avatar.Active = true;
        seat.sitting?.Stop();
        seat.avatar.Scale = new(0.4f);
        seat.sitting = seat.avatar.ScaleTo(1, Theme.EaseSeconds, Ease.OutBack);
        seat.widget.nickName.Text = player.name;
        seat.widget.avatarImage.Sprite = AvatarUtil.GetAvatarSpriteById(player.avatarIndex);
        if (player.boarderIndex <= -2)
        {
            legendaryBoarder = -player.boarderIndex - 2;
        }

        OnlineGameManager.SetBorder(seat.widget, player.boarderIndex);
        seat.widget.DisableParticles(true);
        seat.widget.playerDC.Active = false;
        seat.widget.isBotObj.Active = player.IsBot;
    }

    /// <summary>Frees the seat of a player who cancelled; its place stays for the next arrival.</summary>
    public void ResetUIPlayer(string id)
    {
        if (Array.Find(WaitingLayout, seat => seat.playerID == id && seat.avatar.Active) is { } seat)
        {
            Clear(seat);
        }
    }

    /// <summary>Builds the quick-chat and emoji buttons, once a run.</summary>
    public void CreateChatList()
    {
        chatListParent.DestroyChildren();
        emojiListParent.DestroyChildren();
        chatMsgBtns.Clear();
        foreach (var message in chatMessageModels)
        {
            var button = chatTemplate(message);
            chatListParent.Add(button);
            chatMsgBtns.Add(button);
        }

        foreach (var model in chatEmojiModels)
        {
            emojiListParent.Add(emojiTemplate(model));
        }

        chatVipObj.Active = !VipManager.VIP;
        if (OnlineGameManager.instance._info is { } map)
        {
            FilterChatList(map.mapType, map.subMapType);
        }
    }

    /// <summary>Offers at the table only the quick-chat messages of its map or sub-map.</summary>
    public void FilterChatList(int mapType, int subMapType)
    {
        foreach (var button in chatMsgBtns)
        {
            button.Active = button.IsOfferedAt(mapType, subMapType);
        }
    }

    public void OpenEmojiPanel()
    {
        vipChatBlock.Active = !VipManager.VIP && !VipManager.VIPm;
        emojiPanel.Active = !emojiPanel.Active;
    }

    /// <summary>The player's own emoji: shown on seat 0 and sent to the room.</summary>
    public void ShowEmoji(ChatEmojiModel model)
    {
        emojiPanel.Active = false;
        Play(0, model);
        if (!OnlineGameHelper.NuvioNetworkRoom)
        {
            OnlineGameManager.instance.SendEmoji(0, model.Id);
        }
        else
        {
            Kavar.OnlineSystem.Cores.OnlineRoomManager.Instance?.SendEmojiReaction(model.Id);
        }
    }

    /// <summary>The player's own quick chat: shown in seat 0's bubble and sent to the room by its id.</summary>
    public void ShowTextEmoji(int chatIndex)
    {
        if (chatIndex < 0 || chatIndex >= chatMessageModels.Count)
        {
            return;
        }

        emojiPanel.Active = false;
        Say(0, chatMessageModels[chatIndex]);
        if (!OnlineGameHelper.NuvioNetworkRoom)
        {
            OnlineGameManager.instance.SendTextEmoji(0, chatIndex);
        }
        else
        {
            Kavar.OnlineSystem.Cores.OnlineRoomManager.Instance?.SendTextReaction(chatIndex);
        }
    }

    /// <summary>An emoji that another seat sent; an unknown one or a seat off the table changes nothing.</summary>
    public void ShowEmoji(int playerIndex, int emojiId)
    {
        if (playerIndex >= 0 && playerIndex < emoji.Length && chatEmojiModels.Find(model => model.Id == emojiId) is { } model)
        {
            Play(playerIndex, model);
        }
    }

    public void ShowChatText(int playerIndex, int chatIndex)
    {
        if (playerIndex >= 0 && playerIndex < chatImages.Length && chatIndex >= 0 && chatIndex < chatMessageModels.Count)
        {
            Say(playerIndex, chatMessageModels[chatIndex]);
        }
    }

    /// <summary>Shows or hides the reaction button; before any table has added it there is nothing to show or hide.</summary>
    public void SetEmojiUI(bool on)
    {
        if (emojiBtn is null)
        {
            return;
        }

        sevenDevilsEmojiBtn.Active = GameManager.instance.gameMode == 1;
        emojiBtn.Active = on;
        if (!on)
        {
            emojiPanel.Active = false;
        }
    }

    /// <summary>Shows or hides a seat's disconnected mark; a shown one goes again after a few seconds.</summary>
    public void Connect_Disconnect(bool disconnect, int seatIndex)
    {
        if (Seat(seatIndex) is not { } seat)
        {
            return;
        }

        seat.basePlayer.playerDC.Active = disconnect;
        if (disconnect)
        {
            StartRoutine(OffDC(seatIndex));
        }
    }

    public IEnumerator<Wait> OffDC(int seatIndex)
    {
        yield return Wait.Seconds(MarkSeconds);
        Seat(seatIndex)?.basePlayer.playerDC.Active = false;
    }

    public void ResetDCs_Kicks()
    {
        foreach (var seat in GameManager.instance.player)
        {
            seat.basePlayer.playerDC.Active = false;
        }

        foreach (var seat in GameManager.instance.player)
        {
            seat.basePlayer.playerKick?.Active = false;
            seat.basePlayer.playerKickTimer?.Active = false;
        }
    }

    static Player? Seat(int index) => index >= 0 && index < GameManager.instance.player.Length ? GameManager.instance.player[index] : null;

    static void Clear(OnlinePlayer seat)
    {
        seat.sitting?.Stop();
        seat.avatar.Active = false;
        seat.playerID = "";
    }

    void Play(int seat, ChatEmojiModel model)
    {
        var picture = emoji[seat];
        picture.Sprite = Assets.Sprite(model.Glyph);
        picture.Active = true;
        picture.StopTweens();
        picture.Scale = new(0.2f);
        picture.ScaleTo(1, Theme.EaseSeconds, Ease.OutBack);
        StartRoutine(HideLater(picture));
    }

    void Say(int seat, ChatMessageModel message)
    {
        (chatFaTexts[seat].Text, chatEnTexts[seat].Text) = (message.FaTexts, message.EnTexts);
        var bubble = chatImages[seat];
        bubble.Active = true;
        bubble.StopTweens();
        bubble.Scale = new(0.2f);
        bubble.ScaleTo(1, Theme.EaseSeconds, Ease.OutBack);
        StartRoutine(HideLater(bubble));
    }

    static IEnumerator<Wait> HideLater(Node shown)
    {
        yield return Wait.Seconds(MarkSeconds);
        shown.Active = false;
    }
}
