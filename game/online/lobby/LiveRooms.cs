using Kavar.Backend;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;

namespace Kavar.Online;

/// <summary>
/// The running tables of a map that admit visitors, as cards to watch. The list is asked of the realtime server when the
/// panel opens and on its refresh; the busiest tables come first. Build it with <see cref="LiveRoomsView"/>.
/// </summary>
public sealed class LiveRooms : Component
{
    public static LiveRooms? Instance { get; private set; }

    public Node liveRoomsPanel = null!;
    public ListView liveRoomList = null!;
    public ContentStates liveRoomStates = null!;
    public Text title = null!;

    /// <summary>The rooms that the cards show, in the list's order.</summary>
    public readonly List<RealTimeRoomInfo> liveRooms = [];

    /// <summary>How long the list waits for the server's answer before it says that none came.</summary>
    const float AnswerSeconds = 10;

    Routine? waiting;

    static OnlineCoreManager Core => OnlineCoreManager.Instance;

    static string LocalId => NuvioNetworkRealTime.LocalPlayer?.Id ?? "";

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => OnlineActionsManager.RoomListReceived += OnRoomList;

    protected override void OnDestroy()
    {
        OnlineActionsManager.RoomListReceived -= OnRoomList;
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>A map's watch button: its running tables.</summary>
    public void Open(OnlineGameModeInfo map)
    {
        var session = OnlineGameManager.instance;
        (session._info, session.gameMode, session.OnlineMapName) = (map, map.id, map.id);
        title.Set(map.nameFa, map.name);
        liveRoomsPanel.Active = true;
        Refresh();
    }

    public void Close()
    {
        waiting?.Stop();
        liveRoomsPanel.Active = false;
        if (Core.currentGameModeData?.roomType == RoomType.Vip && !NuvioNetworkRealTime.InRoom)
        {
            Core.currentGameModeData = null;
        }
    }

    /// <summary>Asks for the map's rooms; the answer comes through the room engine as a list of rooms to choose from.</summary>
    public void Refresh()
    {
        waiting?.Stop();
        liveRooms.Clear();
        liveRoomList.Reload();
        if (!NuvioNetworkRealTime.IsConnected || OnlineGameManager.instance._info is not { } map)
        {
            liveRoomStates.ShowFailure();
            return;
        }

        liveRoomStates.ShowLoading();

        // The engine hands a room list to the lobby only while it is asked for rooms to choose from, not for a quick match.
        Core.currentGameModeData = new() { roomType = RoomType.Vip, gameMode = map.id };
        var asked = NuvioNetworkRealTime.FindRooms(
            RoomTypeUtil.GetRoomType(),
            new() { ["have_visitor"] = "True", ["game_mode"] = map.id, ["publisher"] = NuvioServices.instance.setting.publisher.ToString() },
            isRequiredProperties: false);
        if (asked)
        {
            waiting = StartRoutine(Due());
        }
        else
        {
            liveRoomStates.ShowFailure();
        }
    }

    void OnRoomList(List<RealTimeRoomInfo> rooms)
    {
        if (!liveRoomsPanel.Active)
        {
            return;
        }

        // A list that cannot be shown says so; it must not reach the engine, which would take it for a failed search.
        waiting?.Stop();
        try
        {
            liveRooms.Clear();
            liveRooms.AddRange(Watchable(rooms, LocalId));
            liveRoomList.Reload();
            liveRoomStates.ShowContent(liveRooms.Count > 0);
        }
        catch (Exception exception)
        {
            Log.Error("LiveRooms: " + exception);
            liveRooms.Clear();
            liveRoomStates.ShowFailure();
        }
    }

    /// <summary>
    /// The rooms worth a card, busiest first, equal ones in the order received: running, with room for a visitor, and not
    /// a table where a bot took the player's own seat.
    /// </summary>
    public static List<RealTimeRoomInfo> Watchable(IEnumerable<RealTimeRoomInfo> rooms, string localId)
    {
        var listed = new List<(RealTimeRoomInfo Room, int Watching)>();
        foreach (var room in rooms)
        {
            if (!RoomDataUtil.GetRoomPlayersData(room, out var players) || !RoomDataUtil.GetRoomMetaData(room, out var meta)
                || meta!.RoomState != RoomState.Started || !meta.HaveVisitor
                || room.MaxPlayer - room.PlayerCount < 2
                || players!.OnlinePlayers?.Exists(player => player.PlayerType == OnlinePlayerType.Bot && player.PlayerId == localId) == true)
            {
                continue;
            }

            listed.Add((room, LiveRoomHelper.CountWatching(players)));
        }

        return [.. listed.OrderByDescending(entry => entry.Watching).Select(entry => entry.Room)];
    }

    IEnumerator<Wait> Due()
    {
        yield return Wait.RealSeconds(AnswerSeconds);
        if (liveRoomStates.State == ContentState.Loading)
        {
            liveRoomStates.ShowFailure();
        }
    }
}
