using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

/// <summary>
/// The VIP lobby's two tabs on the realtime network: its tables to join, and its running tables to watch. Each switch
/// empties both lists and asks the server again; the answer fills the list of the tab that is selected. Also the lobby's
/// options that a map brings: whether its tables admit visitors, and an empty password.
/// </summary>
public sealed class OnlineVipUIHelper : Component
{
    public static OnlineVipUIHelper? Instance { get; private set; }

    /// <summary>The tab of tables to watch is selected.</summary>
    public static bool isVisitor;

    public Node roomListButton = null!;
    public Node visitorListButton = null!;

    /// <summary>The note that tables of this map admit visitors.</summary>
    public Node hasVisitorWarning = null!;
    public Node roomListSelectedBG = null!;
    public Node roomListUnSelectedBG = null!;
    public Node visitorListSelectedBG = null!;
    public Node visitorListUnSelectedBG = null!;

    /// <summary>The two list areas.</summary>
    public Node roomMask = null!;
    public Node visitorMask = null!;

    /// <summary>The list of running tables, one card each, and what it shows while it waits or has none.</summary>
    public Node visitorRoomParent = null!;
    public ListView visitorRoomList = null!;
    public ContentStates visitorRoomStates = null!;

    /// <summary>The cards' rooms, in the list's order.</summary>
    public readonly List<RealTimeRoomInfo> liveRooms = [];
    public bool _roomHasVisitor;

    /// <summary>The password of the lobby's new-table popup, once that popup is built.</summary>
    public static InputField? passwordInputField =>
        ScreenRegistry.instance.IsBuilt("createRoomPanel") ? OnlineUIManager.Instance.password : null;

    static OnlineUIManager Lobby => OnlineUIManager.Instance;

    protected override void OnCreate() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>A tab: the one already selected does nothing; the other empties both lists and asks again.</summary>
    public void OnClickVipRoomList(bool visitor)
    {
        if (visitor == isVisitor)
        {
            return;
        }

        isVisitor = visitor;
        ShowTab(visitor);
        ClearLists();
        if (visitor)
        {
            visitorRoomStates.ShowLoading();
        }
        else
        {
            Lobby.vipRoomStates.ShowLoading();
        }

        GetVipRooms();
        Lobby.RestRefreshButton();
    }

    /// <summary>Asks the realtime server for the current map's tables, by whether they admit visitors; not while unconnected.</summary>
    public void GetVipRooms()
    {
        if (!NuvioNetworkRealTime.IsConnected)
        {
            return;
        }

        var session = OnlineGameManager.instance;
        var map = session._info ?? new();
        var request = OnlineGameHelper.ModeRequest(map, session.gameMode, quickMatch: false);
        request.haveVisitor = map.haveVisitor;
        OnlineCoreManager.Instance.FindVipRooms(request);
    }

    /// <summary>
    /// A VIP map was chosen: the tab of tables to join, both lists empty, no password, and the map's visitors noted. The
    /// tabs show only for a map whose tables admit visitors, as only those have tables to watch.
    /// </summary>
    public void SetVipOptions(bool isNuvioNetworkVip, OnlineGameModeInfo info)
    {
        _roomHasVisitor = info.haveVisitor;
        var tabs = info.isNuvioNetworkRoom && _roomHasVisitor;
        roomListButton.Active = visitorListButton.Active = tabs;
        roomMask.Fill(top: tabs ? ListTopUnderTabs : ListTop, bottom: 200);
        isVisitor = false;
        ShowTab(visitor: false);
        ClearLists();
        passwordInputField?.Text = "";
        OnlineVisitorUIHelper.RoomHasVisitor = _roomHasVisitor;
    }

    /// <summary>A table made or joined from the lobby takes the map's visitors.</summary>
    public void SetRoomHasVisitor() => OnlineVisitorUIHelper.RoomHasVisitor = _roomHasVisitor;

    /// <summary>Hides the lobby's error text.</summary>
    public static void ResetVipOptions() => Lobby.ResetVipOptions();

    /// <summary>The running tables of a room list that the player may watch, as the tab's cards; the busiest first.</summary>
    public void ShowLiveRooms(List<RealTimeRoomInfo> rooms)
    {
        liveRooms.Clear();
        liveRooms.AddRange(LiveRooms.Watchable(rooms, NuvioNetworkRealTime.LocalPlayer?.Id ?? ""));
        visitorRoomList.Reload();
        visitorRoomStates.ShowContent(liveRooms.Count > 0);
    }

    public void ShowLiveRoomsFailure()
    {
        liveRooms.Clear();
        visitorRoomList.Reload();
        visitorRoomStates.ShowFailure();
    }

    /// <summary>Where the lists begin: below the lobby's header, and below the tabs when they show.</summary>
    public const float ListTop = 160;
    public const float ListTopUnderTabs = 290;

    /// <summary>The tables to join come with their new-table button; the tables to watch have the whole page.</summary>
    void ShowTab(bool visitor)
    {
        (roomListSelectedBG.Active, visitorListUnSelectedBG.Active, roomMask.Active) = (!visitor, !visitor, !visitor);
        (roomListUnSelectedBG.Active, visitorListSelectedBG.Active, visitorMask.Active) = (visitor, visitor, visitor);
        Lobby.createRoomButton.Active = !visitor;
        hasVisitorWarning.Active = _roomHasVisitor && !visitor;
    }

    void ClearLists()
    {
        Lobby.vip_rooms.Clear();
        Lobby.vipRoomList.Reload();
        liveRooms.Clear();
        visitorRoomList.Reload();
    }
}
