using System.Globalization;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

/// <summary>
/// The waiting room of a realtime table: its seats as the room fills with people and bots, how many are still missing,
/// the room's terms, and the start button of a room that its creator starts by hand.
/// </summary>
public sealed class OnlineWaitUIHelper : Component
{
    public static OnlineWaitUIHelper? Instance { get; private set; }

    public Node waitingPanel = null!;
    public readonly List<BasePlayer> waitingSeats = [new(), new(), new(), new()];
    public List<Node> seatPlaces = [];

    /// <summary>The line of the players still awaited, or of the ready state, in the player's language.</summary>
    public Text remainingCount = null!;

    public Text waitingRoomName = null!;
    public Text waitingRoomCondition = null!;
    public Node startRoomBtn = null!;
    public Node waitBackButton = null!;

    /// <summary>The beginnings of the line of those still awaited; the count follows.</summary>
    public string waitForPlayerFaText = "در انتظار", waitForPlayerEnText = "Waiting for";

    public const string ReadyFa = "در حال آماده سازی \r\nبازی...", ReadyEn = "Getting Game\r\nReady...";
    public const string WaitForStartFa = "در حال انتظار برای \r\n شروع بازی", WaitForStartEn = "Wait For\r\nStart Game";

    /// <summary>The shaped beginnings of the win condition, as the room's data stores them.</summary>
    const string KavarConditionFa = " ﻩﺪﻧﺮﺑ ﺯﺎﯿﺘﻣﺍ ", WinConditionFa = "ﻩﺪﻧﺮﺑ ﺖﺳﺩ ";

    /// <summary>How many players the panel shows seated.</summary>
    public int _playersCount;

    /// <summary>Opens the panel empty, as a room is being looked for.</summary>
    public void OpenWaitingPanel(OnlineGameModeInfo info)
    {
        foreach (var (place, seat) in seatPlaces.Zip(waitingSeats))
        {
            Empty(place, seat);
        }

        SetWaitingRoomData(info);
        _playersCount = 0;
        ShowRemaining(MaxPlayers);
        (startRoomBtn.Active, waitBackButton.Active) = (false, true);
        PlaceButtons();
        waitingPanel.Active = true;
    }

    /// <summary>The map's name and what wins it: points at a Kavar table, hands at the others.</summary>
    public void SetWaitingRoomData(OnlineGameModeInfo info)
    {
        var kavar = info.mapType == (int)CategoryTypeHolder.MapType.Kavar;
        var condition = info.condiotion.ToString(CultureInfo.InvariantCulture);
        waitingRoomName.Set(info.nameFa, info.name);
        waitingRoomCondition.Set(
            PersianText.ToLogical(kavar ? KavarConditionFa : WinConditionFa).Trim() + " " + condition,
            (kavar ? "Points To Win " : "Win Condition ") + condition);
    }

    public void CloseWaitingPanel()
    {
        if (waitingPanel is { } panel)
        {
            panel.Active = false;
        }

        startRoomBtn?.Active = false;
    }

    /// <summary>Hides the start button once the game has started.</summary>
    public void ShowStartRoomButton() => startRoomBtn.Active = false;

    public void CloseWaitForStart()
    {
        waitBackButton.Active = false;
        CloseWaitingPanel();
    }

    /// <summary>
    /// Shows the room's players in their join order, the local player first. A player for whom no seat is free is not shown,
    /// so that no seat, the player's own least of all, is taken over.
    /// </summary>
    public void SetWaitingSeats(IEnumerable<RoomOnlinePlayer> players)
    {
        var localId = NuvioNetworkRealTime.LocalPlayer?.Id;
        var ordered = WaitingOrder(players, localId);
        foreach (var (place, index) in seatPlaces.Select((place, index) => (place, index)))
        {
            if (index < ordered.Count)
            {
                Fill(waitingSeats[index], ordered[index]);
                place.Alpha = 1;
            }
            else
            {
                Empty(place, waitingSeats[index]);
            }
        }

        _playersCount = ordered.Count;
        SetRemainingPlayers();
    }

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
            remainingCount.Set(WaitForStartFa, WaitForStartEn);
        }

        PlaceButtons();
    }

    /// <summary>The leave button stands in the middle, or beside the start button while that shows.</summary>
    void PlaceButtons() => waitBackButton.Position = waitBackButton.Position with { X = startRoomBtn.Active ? -210 : 0 };

    /// <summary>The room is full and the game is being set up: nobody leaves or is removed now.</summary>
    public void ShowReadyGameUI()
    {
        (startRoomBtn.Active, waitBackButton.Active) = (false, false);
        remainingCount.Set(ReadyFa, ReadyEn);
    }

    /// <summary>Whether a seat of the waiting room shows a player.</summary>
    public bool IsTaken(int seat) => seatPlaces[seat].Alpha >= 1;

    /// <summary>The seats' players: the local player first, then the others as they joined, as many as there are seats.</summary>
    public static List<RoomOnlinePlayer> WaitingOrder(IEnumerable<RoomOnlinePlayer> players, string? localId) =>
        [.. players.OrderBy(player => player.PlayerId == localId ? 0 : 1).ThenBy(player => player.FirstJoinOrder).Take(Seats.Count)];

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

    void ShowRemaining(int missing) => remainingCount.Set(
        $"{waitForPlayerFaText}\r\n{missing} بازیکن", $"{waitForPlayerEnText} {missing} players");

    /// <summary>A free seat stays in its place, faint and nameless, so that the ring shows how many are awaited.</summary>
    static void Empty(Node place, BasePlayer seat)
    {
        place.Alpha = EmptySeatAlpha;
        (seat.playerId, seat.nickName.Text) = ("", "...");
        seat.avatarImage.Sprite = ContentBundleManager.missingAvatar;
        seat.isBotObj.Active = seat.creatorIcon.Active = seat.vipObj.Active = seat.verifyClient.Active = false;
        seat.ShowRemoveButton(false);
    }

    const float EmptySeatAlpha = 0.35f;

    /// <summary>
    /// In a room that its creator starts by hand, the creator is marked, and the creator may take the others off their seats.
    /// </summary>
    static void Fill(BasePlayer seat, RoomOnlinePlayer player)
    {
        var byHand = RoomDataUtil.GetCurrentRoomMetaData(out var meta) && meta!.StartRoomManually;
        var local = NuvioNetworkRealTime.LocalPlayer;
        seat.PlayerSetup(
            player, canEnableParticles: true, canRemove: byHand && local?.IsMasterClient == true && player.PlayerId != local.Id,
            canShowName: true, isCreator: byHand && player.FirstJoinOrder == 1);
        seat.isBotObj.Active = false;
    }
}

/// <summary>The waiting room's look: the map's terms above four seats in a ring, and the count of those still awaited.</summary>
public static class OnlineWaitView
{
    static readonly Vector2[] Places = [new(0, -235), new(235, 0), new(0, 235), new(-235, 0)];

    /// <summary>The cover of a table that catches up with a running game at speed.</summary>
    public static Node Syncing(OnlineUIHelper messages) => messages.syncingWaitBackground = new Box(Theme.Veil, "syncingWaitBackground")
    {
        new Text("در حال همگام‌سازی با بازی ...", "Catching up with the game ...", Theme.Heading).Sized(900, 100),
    }.Fill().Hidden();

    public static Node Build(OnlineWaitUIHelper wait)
    {
        wait.seatPlaces = [.. wait.waitingSeats.Select((seat, index) => BasePlayerView.Build(seat, 170, "waitingSeat" + index).At(Places[index].X, Places[index].Y))];
        return wait.waitingPanel = new Panel("waitingPanel")
        {
            wait,
            new Backdrop("backgrounds/menu"),
            new Box(Theme.Panel)
            {
                (wait.waitingRoomName = new Text("", "", Theme.Heading, "waitingRoomName")).Sized(860, 80).At(Anchor.Top, 0, -60),
                (wait.waitingRoomCondition = new Text("", "", Theme.Strong, "waitingRoomCondition")).Sized(860, 60).At(Anchor.Top, 0, -135),
                new Box(Theme.Baize, "waitingTable").Sized(720).At(0, -10),
                new Node("waitingSeats") { wait.seatPlaces }.Sized(720).At(0, -10),
                (wait.remainingCount = new Text("", "", Theme.Strong, "remainingCount")).Sized(860, 130).At(Anchor.Bottom, 0, 200),
                (wait.startRoomBtn = new Button("startRoom", ButtonStyle.Primary, "شروع بازی", "Start") { OnClick = wait.OnClickStartRoom })
                    .Sized(380, 116).At(Anchor.Bottom, 210, 80).Hidden(),
                (wait.waitBackButton = new Button("leaveWaiting", ButtonStyle.Danger, "خروج", "Leave") { OnClick = () => wait.OnLeaveGameButtonClicked(needCoolDown: false) })
                    .Sized(380, 116).At(Anchor.Bottom, -210, 80),
            }.Sized(960, 1300),
        }.Hidden();
    }
}
