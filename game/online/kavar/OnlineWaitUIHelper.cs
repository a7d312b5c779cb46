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
    public Text missingPlayers = null!;
    public Text roomTerms = null!;
    public Node startRoomButton = null!;

    /// <summary>Opens the panel empty, as a room is being looked for.</summary>
    public void OpenWaitingPanel(OnlineGameModeInfo info)
    {
        foreach (var (place, seat) in seatPlaces.Zip(waitingSeats))
        {
            Empty(place, seat);
        }

        roomTerms.Set($"{info.nameFa} - {info.condiotion} امتیاز", $"{info.name} - {info.condiotion} points");
        ShowMissing(Seats.Count);
        startRoomButton.Active = false;
        waitingPanel.Active = true;
    }

    public void CloseWaitingPanel()
    {
        if (waitingPanel is { } panel)
        {
            panel.Active = false;
        }
    }

    /// <summary>Hides the start button once the game has started.</summary>
    public void ShowStartRoomButton() => startRoomButton.Active = false;

    public void CloseWaitForStart() => CloseWaitingPanel();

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

        ShowMissing(Math.Max(0, Seats.Count - ordered.Count));
        startRoomButton.Active = RoomDataUtil.GetCurrentRoomMetaData(out var meta) && meta!.StartRoomManually
            && NuvioNetworkRealTime.LocalPlayer?.IsMasterClient == true && ordered.Count == Seats.Count;
    }

    /// <summary>Whether a seat of the waiting room shows a player.</summary>
    public bool IsTaken(int seat) => seatPlaces[seat].Alpha >= 1;

    /// <summary>The seats' players: the local player first, then the others as they joined, as many as there are seats.</summary>
    public static List<RoomOnlinePlayer> WaitingOrder(IEnumerable<RoomOnlinePlayer> players, string? localId) =>
        [.. players.OrderBy(player => player.PlayerId == localId ? 0 : 1).ThenBy(player => player.FirstJoinOrder).Take(Seats.Count)];

    /// <summary>The creator starts a room that waits for a start by hand.</summary>
    public void OnClickStartRoom() => OnlineRoomManager.Instance?.SendStartRoom();

    /// <summary>Leaving before the start: the room is left for good, and the fee, not charged yet, stays in the wallet.</summary>
    public void OnClickLeave() => OnlineUIHelper.Instance.LeaveGame(inactive: false, needCoolDown: false, goToMainMenu: false);

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        if (OnlineRoomManager.Instance is { } keeper)
        {
            keeper.WaitingSeatsChanged += () => SetWaitingSeats(keeper.RoomOnlinePlayers.Values);
        }
    }

    void ShowMissing(int missing) => missingPlayers.Set(
        missing == 0 ? "بازی به زودی شروع می‌شود" : $"در انتظار {missing} بازیکن دیگر",
        missing == 0 ? "The game starts soon" : $"Waiting for {missing} more " + (missing == 1 ? "player" : "players"));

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
                (wait.roomTerms = new Text("", "", Theme.Heading, "roomTerms")).Sized(860, 90).At(Anchor.Top, 0, -70),
                new Box(Theme.Baize, "waitingTable").Sized(720).At(0, -10),
                new Node("waitingSeats") { wait.seatPlaces }.Sized(720).At(0, -10),
                (wait.missingPlayers = new Text("", "", Theme.Strong, "missingPlayers")).Sized(860, 80).At(Anchor.Bottom, 0, 210),
                (wait.startRoomButton = new Button("startRoom", ButtonStyle.Primary, "شروع بازی", "Start") { OnClick = wait.OnClickStartRoom })
                    .Sized(380, 116).At(Anchor.Bottom, 210, 80).Hidden(),
                new Button("leaveWaiting", ButtonStyle.Danger, "خروج", "Leave") { OnClick = wait.OnClickLeave }.Sized(380, 116).At(Anchor.Bottom, -210, 80),
            }.Sized(960, 1300),
        }.Hidden();
    }
}
