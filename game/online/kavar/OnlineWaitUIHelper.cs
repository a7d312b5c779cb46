using System.Globalization;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

/// <summary>
/// The waiting room of a realtime table: its seats as the room fills with people and bots, how many are still missing,
/// the room's terms, and the start button of a room that its creator starts by hand. The room engine decides who sits;
/// this panel only shows it.
/// </summary>
public sealed class OnlineWaitUIHelper : Component
{
    public static OnlineWaitUIHelper? Instance { get; private set; }

    public Node waitPanel = null!;
    public Node waitBackButton = null!;

    /// <summary>Covers the empty seats until the room has answered with the local player's own seat.</summary>
    public Node loadingPage = null!;

    /// <summary>The four seats of the panel; <see cref="waitPlayers"/> points at them.</summary>
    public OnlinePlayer[] fourPlayers = [];

    /// <summary>The seats of the current layout.</summary>
    public OnlinePlayer[] waitPlayers = [];

    /// <summary>The seats of the two-player layout that the older server's rooms fill.</summary>
    public OnlinePlayer[] waitPlayersDuel => OnlineUIManager.Instance?.duelOnlinePlayers ?? [];

    /// <summary>The line of the players still awaited, or of the ready state, in each language.</summary>
    public Label remainingCountEn = null!, remainingCountFa = null!;

    public Label waitingRoomNameEn = null!, waitingRoomNameFa = null!;
    public Label waitingRoomConditionEn = null!, waitingRoomConditionFa = null!;

    /// <summary>The map's win condition as decimal text, which both condition lines end with.</summary>
    public string waitingRoomCondition = "";

    public Node startRoomBtn = null!;

    /// <summary>Announces the room in the global chat, for its price in tickets; only its first player, in an open room, sees it.</summary>
    public Button sendGameRequestInChatBtn = null!;

    /// <summary>The beginnings of the line of those still awaited; the count follows.</summary>
    public string waitForPlayerFaText = "در انتظار", waitForPlayerEnText = "Waiting for";

    public const string ReadyFa = "در حال آماده سازی \r\nبازی...", ReadyEn = "Getting Game\r\nReady...";
    public const string WaitForStartFa = "در حال انتظار برای \r\n شروع بازی", WaitForStartEn = "Wait For\r\nStart Game";
    public const string CancelingFa = "در حال لغو ...", CancelingEn = "Canceling progress ...";

    /// <summary>The shaped beginnings of the win condition, as the room's data stores them.</summary>
    const string KavarConditionFa = " ﻩﺪﻧﺮﺑ ﺯﺎﯿﺘﻣﺍ ", WinConditionFa = "ﻩﺪﻧﺮﺑ ﺖﺳﺩ ";

    /// <summary>How many players the panel shows seated.</summary>
    public int _playersCount;

    /// <summary>Opens the panel empty, as a room is being looked for, with the loading cover over the seats.</summary>
    public void OpenWaitingPanel(OnlineGameModeInfo info)
    {
        SetWaitingRoomData(info);
        ResetUIPlayers();
        SetUIPlayerPlaces();
        ShowRemaining(MaxPlayers);
        (startRoomBtn.Active, waitBackButton.Active) = (false, true);
        PlaceButtons();
        LoadingPageToggleUI(true);
        waitPanel.Active = true;
    }

    /// <summary>Shows or hides the loading cover of the panel.</summary>
    public void LoadingPageToggleUI(bool enable) => loadingPage.Active = enable;

    /// <summary>The map's name and what wins it: points at a Kavar table, hands at the others.</summary>
    public void SetWaitingRoomData(OnlineGameModeInfo info)
    {
        var kavar = info.mapType == (int)CategoryTypeHolder.MapType.Kavar;
        waitingRoomCondition = info.condiotion.ToString(CultureInfo.InvariantCulture);
        waitingRoomNameEn.Text = info.name;
        waitingRoomNameFa.Text = info.nameFa;
        waitingRoomConditionEn.Text = (kavar ? "Points To Win " : "Win Condition ") + waitingRoomCondition;

        // The stored beginning is shaped; the label takes logical text, so it is turned back before the number joins it.
        waitingRoomConditionFa.Text = PersianText.ToLogical(kavar ? KavarConditionFa : WinConditionFa).Trim() + " " + waitingRoomCondition;
    }

    /// <summary>Points the panel at the layout of the room's size and empties every seat.</summary>
    public void ResetUIPlayers()
    {
        DisableUIPlayerPlaces();
        waitPlayers = RoomPlayersCount() == SixPlayers && OnlineUIManager.Instance is { } lobby ? lobby.sevenDevilsOnlinePlayers : fourPlayers;
        _playersCount = 0;
        SetRemainingPlayers();
        foreach (var seat in waitPlayers)
        {
            Free(seat);
            seat.avatarPlace.Active = false;
        }
    }

    const int SixPlayers = 6;

    /// <summary>How many the room seats: as its data says once there is a room, else as its map says.</summary>
    static int RoomPlayersCount() => RoomDataUtil.GetCurrentRoomMetaData(out var meta)
        ? meta!.PlayersCount
        : OnlineGameManager.instance?._info?.playersCount ?? Seats.Count;

    /// <summary>
    /// Seats one player: the local player in seat 0, anyone else in the first free seat after it. A player for whom no seat
    /// is free is not shown, so that no seat, the player's own least of all, is taken over.
    /// </summary>
    public void SetUIPlayer(RoomOnlinePlayer player, bool isMe, bool canRemove, bool isCreator)
    {
        _playersCount++;
        if (_playersCount > MaxPlayers)
        {
            return;
        }

        var index = isMe ? 0 : Array.FindIndex(waitPlayers, 1, seat => seat.IsFree);
        if (index < 0 || index >= waitPlayers.Length)
        {
            return;
        }

        SetRemainingPlayers();
        SetUIPlayerPlaces();
        var seat = waitPlayers[index];
        seat.playerID = player.PlayerId ?? "";
        seat.widget.PlayerSetup(player, canEnableParticles: true, canRemove, canShowName: false, isCreator, canShowLegendaryBoarder: true);
        seat.widget.isBotObj.Active = false;
        seat.avatar.Active = true;
        seat.sitting?.Stop();
        seat.avatar.Scale = new(0.4f);
        seat.sitting = seat.avatar.ScaleTo(1, Theme.EaseSeconds, Ease.OutBack);
        if (isMe)
        {
            LoadingPageToggleUI(false);
        }
    }

    /// <summary>Frees the seat of a player who left; its marker stays, so the seat is free for the next to come.</summary>
    public void ResetUIPlayer(string playerId)
    {
        _playersCount = Math.Max(0, _playersCount - 1);
        SetRemainingPlayers();
        if (Array.Find(waitPlayers, seat => seat.playerID == playerId && seat.avatar.Active) is { } seat)
        {
            Free(seat);
        }
    }

    /// <summary>The empty-seat markers of the seats that the mode uses: all of them, or two face to face for a duel.</summary>
    public void SetUIPlayerPlaces()
    {
        var count = OnlineGameManager.instance?._info?.playersCount ?? Seats.Count;
        foreach (var (seat, index) in waitPlayers.Select((seat, index) => (seat, index)))
        {
            seat.avatarPlace.Active = count > 2 || (count == 2 ? index is 0 or 3 : index == 3);
        }
    }

    /// <summary>Every empty-seat marker of the two-player layout.</summary>
    public void SetUIPlayerPlacesDuel()
    {
        foreach (var seat in waitPlayersDuel)
        {
            seat.avatarPlace.Active = true;
        }
    }

    /// <summary>Hides the empty-seat markers of every layout, and with them the start button.</summary>
    public void DisableUIPlayerPlaces()
    {
        var sevenDevils = OnlineUIManager.Instance?.sevenDevilsOnlinePlayers ?? [];
        foreach (var seat in waitPlayers.Concat(sevenDevils).Concat(waitPlayersDuel))
        {
            seat.avatarPlace.Active = false;
        }

        ShowStartRoomButton();
    }

    /// <summary>Hides the lobby's block of the waiting room's terms.</summary>
    public static void DisableWaitRoomData() => OnlineUIManager.Instance?.waitRoomData.Active = false;

    /// <summary>Shows or hides the remove button of every seat, of this layout and of the two-player one.</summary>
    public void ResetRemoveButton(bool canRemovePlayer)
    {
        foreach (var seat in waitPlayers.Concat(waitPlayersDuel))
        {
            seat.widget.ShowRemoveButton(canRemovePlayer);
        }
    }

    public void CloseWaitingPanel()
    {
        if (waitPanel is { } panel)
        {
            panel.Active = false;
        }

        startRoomBtn?.Active = false;
    }

    /// <summary>Hides the start button once the game has started.</summary>
    public void ShowStartRoomButton() => startRoomBtn?.Active = false;

    public void CloseWaitForStart()
    {
        waitBackButton.Active = false;
        CloseWaitingPanel();
    }

    /// <summary>
    /// Follows the room engine's list of waiting players: the seats of those who left are freed, and those newly come sit
    /// down, the local player first and the others in their join order.
    /// </summary>
    public void SetWaitingSeats(IEnumerable<RoomOnlinePlayer> players)
    {
        var localId = NuvioNetworkRealTime.LocalPlayer?.Id;
        var present = players.ToList();
        foreach (var gone in waitPlayers.Where(seat => seat.avatar.Active && !present.Exists(player => player.PlayerId == seat.playerID)).ToList())
        {
            ResetUIPlayer(gone.playerID);
        }

        var byHand = RoomDataUtil.GetCurrentRoomMetaData(out var meta) && meta!.StartRoomManually;
        var localCreates = byHand && NuvioNetworkRealTime.LocalPlayer?.IsMasterClient == true;
        foreach (var player in WaitingOrder(present, localId).Where(player => !IsShown(player.PlayerId)))
        {
            var isMe = player.PlayerId == localId;
            SetUIPlayer(player, isMe, canRemove: localCreates && !isMe, isCreator: byHand && player.FirstJoinOrder == 1);
        }

        ShowAnnounceButton();
    }

    /// <summary>The announce button with its price, or free, while the player may announce.</summary>
    void ShowAnnounceButton()
    {
        var cost = OnlineGameManager.instance?._info?.notificationCost ?? -1;
        sendGameRequestInChatBtn.Active = Chats.Chat.CanEnableSendGameRequestInChatBtn();
        var price = cost.ToString(CultureInfo.InvariantCulture);
        sendGameRequestInChatBtn.Caption.Set(cost > 0 ? $"اعلام در چت ({price} بلیت)" : "اعلام رایگان در چت", cost > 0 ? $"Announce in chat ({price} tickets)" : "Announce in chat for free");
    }

    /// <summary>The favourite friends, to invite to this table.</summary>
    public static void WaitingFriendList() =>
        Kavar.Notifications.InvitationView.SetFriendWatingList(ScreenRegistry.instance.Get(Kavar.Notifications.InvitationView.Screen));

    public void OnClickSendGameRequestInChat() => Chats.ChatManager.Instance?.globalChat?.NotifyGameInChat(sendGameRequestInChatBtn);

    bool IsShown(string? playerId) => Array.Exists(waitPlayers, seat => seat.avatar.Active && seat.playerID == playerId);

    /// <summary>
    /// The line under the seats: how many are still awaited; once the room is full, the ready state, or in a room that its
    /// creator starts by hand the wait for the start, with the start button for the creator alone.
    /// </summary>
    public void SetRemainingPlayers()
    {
        if (_playersCount < 1)
        {
            return;
        }

        var room = RoomDataUtil.GetCurrentRoomMetaData(out var meta) ? meta : null;
        if (_playersCount < MaxPlayers)
        {
            ShowRemaining(MaxPlayers - _playersCount);
            startRoomBtn.Active = false;
        }
        else if (room is not { StartRoomManually: true })
        {
            ShowReadyGameUI();
        }
        else
        {
            var local = RoomDataUtil.GetCurrentRoomPlayers(out var players)
                ? players!.OnlinePlayers?.Find(player => player.PlayerId == NuvioNetworkRealTime.LocalPlayer?.Id)
                : null;
            startRoomBtn.Active = local?.FirstJoinOrder == 1;
            SetRemainingLine(WaitForStartFa, WaitForStartEn);
        }

        PlaceButtons();
    }

    /// <summary>The leave button stands in the middle, or beside the start button while that shows.</summary>
    void PlaceButtons() => waitBackButton.Position = waitBackButton.Position with { X = startRoomBtn.Active ? -210 : 0 };

    /// <summary>The room is full and the game is being set up: nobody leaves or is removed now.</summary>
    public void ShowReadyGameUI()
    {
        ResetRemoveButton(false);
        (startRoomBtn.Active, waitBackButton.Active) = (false, false);
        SetRemainingLine(ReadyFa, ReadyEn);
    }

    /// <summary>The room filled up before the join went through: back to the maps, or to the VIP lobby the room came from.</summary>
    public void ShowRoomIsFullUI()
    {
        DisableUIPlayerPlaces();
        CloseWaitingPanel();
        var lobby = OnlineUIManager.Instance;
        OnlineUIHelper.Instance.ShowWaitPageControllerUI(true, "", "", -1);
        OnlineUIHelper.Instance.ShowWaitPageControllerUI(false, OnlineScreens.RoomIsFull.Fa, OnlineScreens.RoomIsFull.En, 2);
        lobby.UpdateRoomList();
        GameManager.instance.SetMapBackground(UIManager.instance.Mainbackground, UIManager.instance.bgcolor);
        if (OnlineGameManager.instance._info is { } map && lobby.vipLobbyMap == map)
        {
            lobby.OpenVipPanel();
        }
        else
        {
            lobby.OpenOnlineGamePanel();
        }
    }

    /// <summary>The player gives up waiting: the room is left, and the lobby opens again.</summary>
    public void CancelWaitForPlay(bool inactive)
    {
        ClosingWaitPanel(inactive);
        OnlineUIManager.Instance.OpenOnlineGamePanel();
        OnlineUIHelper.Instance.ShowWaitPageControllerUI(false, CancelingFa, CancelingEn, 1);
    }

    /// <summary>The room engine gives up the room: it is left, and the stored return to it goes unless the seat stays.</summary>
    public void ClosingWaitPanel(bool inactive)
    {
        OnlineRoomManager.Instance?.Dispose(inactive);
        OnlineUIHelper.OffSetting();
        if (!inactive)
        {
            OnlineUIHelper.ResetRejoinProperties();
        }

        CloseWaitingPanel();
        GameManager.instance.SetMapBackground(UIManager.instance.Mainbackground, UIManager.instance.bgcolor);
    }

    /// <summary>The seats' players: the local player first, then the others as they joined.</summary>
    public static List<RoomOnlinePlayer> WaitingOrder(IEnumerable<RoomOnlinePlayer> players, string? localId) =>
        [.. players.OrderBy(player => player.PlayerId == localId ? 0 : 1).ThenBy(player => player.FirstJoinOrder)];

    /// <summary>The creator starts a room that waits for a start by hand.</summary>
    public void OnClickStartRoom() => OnlineRoomManager.Instance?.SendStartRoom();

    /// <summary>Leaving before the start: the room is left for good, and the fee, not charged yet, stays in the wallet.</summary>
    public void OnLeaveGameButtonClicked(bool needCoolDown)
    {
        OnlineUIHelper.Instance.KickPlayerOut(inactive: false, needCoolDown, goToMainMenu: false);
        CloseWaitingPanel();
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        if (OnlineRoomManager.Instance is { } keeper)
        {
            keeper.WaitingSeatsChanged += () => SetWaitingSeats(keeper.RoomOnlinePlayers.Values);
        }
    }

    /// <summary>The seats of the map in play: four unless its mode names another count.</summary>
    static int MaxPlayers => Math.Clamp(OnlineGameManager.instance?._info?.playersCount is > 0 and var count ? count : Seats.Count, 1, Seats.Count);

    void ShowRemaining(int missing) => SetRemainingLine(
        waitForPlayerFaText + "\r\n" + missing.ToString(CultureInfo.InvariantCulture) + " بازیکن",
        waitForPlayerEnText + " " + missing.ToString(CultureInfo.InvariantCulture) + " players");

    void SetRemainingLine(string fa, string en) => (remainingCountFa.Text, remainingCountEn.Text) = (fa, en);

    static void Free(OnlinePlayer seat)
    {
        seat.sitting?.Stop();
        seat.avatar.Active = false;
        seat.widget.ShowRemoveButton(false);
    }
}

/// <summary>
/// The waiting room's look: the map's terms above four seats round a table, and the count of those still awaited. The
/// seats fill from the foot, then right and left, and the head last, so that a duel's two sit face to face.
/// </summary>
public static class OnlineWaitView
{
    const float SeatSize = 170;
    static readonly Vector2[] Places = [new(0, -235), new(235, 0), new(-235, 0), new(0, 235)];

    /// <summary>The cover of a table that catches up with a running game at speed.</summary>
    public static Node Syncing(OnlineUIHelper messages) => messages.syncingWaitBackground = new Box(Theme.Veil, "syncingWaitBackground")
    {
        new Text("در حال همگام‌سازی با بازی ...", "Catching up with the game ...", Theme.Heading).Sized(900, 100),
    }.Fill().Hidden();

    public static Node Build(OnlineWaitUIHelper wait)
    {
        wait.fourPlayers = [.. Enumerable.Range(0, Places.Length).Select(_ => new OnlinePlayer())];
        wait.waitPlayers = wait.fourPlayers;
        return wait.waitPanel = new Panel("waitPanel")
        {
            wait,
            new Backdrop("backgrounds/menu"),
            new Box(Theme.Panel)
            {
                Pair("waitingRoomName", Theme.Heading, out wait.waitingRoomNameFa, out wait.waitingRoomNameEn).Sized(860, 80).At(Anchor.Top, 0, -60),
                Pair("waitingRoomCondition", Theme.Strong, out wait.waitingRoomConditionFa, out wait.waitingRoomConditionEn)
                    .Sized(860, 60).At(Anchor.Top, 0, -135),
                new Box(Theme.Baize, "waitingTable").Sized(720).At(0, -10),
                new Node("waitPlayers") { wait.fourPlayers.Select((seat, index) => Seat(seat, index)) }.Sized(720).At(0, -10),
                (wait.loadingPage = new Box(Theme.Veil, "loadingPage")
                {
                    new Spinner("loading", 90).At(0, 35),
                    new Text("در حال یافتن میز ...", "Finding a table ...", Theme.Body).Sized(300, 70).At(0, -60),
                }.Sized(320, 230).At(0, -10)).Hidden(),
                new IconButton("friendsBtn", "users", ButtonStyle.Secondary, 100) { OnClick = OnlineWaitUIHelper.WaitingFriendList }.At(410, 300),
                Pair("remainingCount", Theme.Strong, out wait.remainingCountFa, out wait.remainingCountEn).Sized(860, 110).At(Anchor.Bottom, 0, 205),
                (wait.sendGameRequestInChatBtn = new Button("announceRoom", ButtonStyle.Secondary, icon: "mail") { OnClick = wait.OnClickSendGameRequestInChat })
                    .Sized(640, 100).At(Anchor.Top, 0, -230).Hidden(),
                (wait.startRoomBtn = new Button("startRoom", ButtonStyle.Primary, "شروع بازی", "Start") { OnClick = wait.OnClickStartRoom })
                    .Sized(380, 116).At(Anchor.Bottom, 210, 80).Hidden(),
                (wait.waitBackButton = new Button("leaveWaiting", ButtonStyle.Danger, "خروج", "Leave") { OnClick = () => wait.OnLeaveGameButtonClicked(needCoolDown: false) })
                    .Sized(380, 116).At(Anchor.Bottom, -210, 80),
            }.Sized(960, 1300),
        }.Hidden();
    }

    /// <summary>A line in each language, of which the player's shows.</summary>
    static Node Pair(string name, TextStyle style, out Label fa, out Label en) => new Node(name)
    {
        (fa = new Label(name + "Fa", "", style) { Wrap = true }).Fill().OnlyInFarsi(),
        (en = new Label(name + "En", "", style) { Wrap = true }).Fill().OnlyInEnglish(),
    };

    /// <summary>An empty-seat marker under the seat's avatar, which grows in when a player sits.</summary>
    static Node Seat(OnlinePlayer seat, int index)
    {
        seat.avatar = BasePlayerView.Build(seat.widget, SeatSize, "waitingSeat" + index, showName: false).Hidden();
        seat.avatarPlace = new Box(Theme.Disc, "waitingSeatPlace" + index) { Tint = Theme.LapisDark }.Sized(SeatSize * 0.8f).Hidden();
        return new Node("waitingSeatHolder" + index) { seat.avatarPlace, seat.avatar }.Sized(SeatSize).At(Places[index].X, Places[index].Y);
    }
}
