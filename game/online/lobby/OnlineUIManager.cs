using System.Globalization;
using Kavar.NuvioNet;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

/// <summary>
/// The online lobby: the maps read from the app configuration and their tiles, the lobby's panels, the list of named
/// rooms, and the wait page that every online flow reports on.
/// </summary>
public sealed partial class OnlineUIManager : Component
{
    public static OnlineUIManager Instance { get; private set; } = null!;

    public List<OnlineGameModeInfo> gameModesTemp = [];
    public readonly List<OnlineGameModeInfo> currentGameModesInfo = [];
    public readonly List<OnlineGameMode> gameModes = [];
    public int aiActive;
    public int cooldownTime = 120;
    public int ai_emoji_time = 30;
    public int ai_emoji_chance = 30;
    public int tournament_ai_Active;

    public Node OnlineGamePanel = null!;
    public Node VIP_LobbyPanel = null!;
    public Node tileParent = null!;
    public ListView tileList = null!;
    public Func<OnlineGameMode> tileTemplate = null!;

    /// <summary>The tiles of the category that is open, in the list's order.</summary>
    public readonly List<OnlineGameMode> listedGameModes = [];
    public Node vip_rooms_parent = null!;
    public ListView vipRoomList = null!;

    /// <summary>The named rooms of the map that the lobby lists, one a row.</summary>
    public readonly List<VIP_Room> vip_rooms = [];
    public ContentStates vipRoomStates = null!;
    public Pressable refreshBtn = null!;
    public Text vipLobbyTitle = null!;
    public Node waitPage = null!;
    public Label waitBackgroundText = null!;

    /// <summary>The maps of the open category, which the lobby goes back to after a game.</summary>
    public Node OnlineGameModePanel => CategoryManager.Instance.scrollParent;

    /// <summary>The guide button of the category screen.</summary>
    public Node categoryTutorialBtn => CategoryManager.Instance.tutorialButton;

    public void DisableTutorialButton() => categoryTutorialBtn.Active = false;
    public Label totalOnlinePlayers = null!;

    /// <summary>The legacy server's ping, in the lobby.</summary>
    public Label ping = null!;

    /// <summary>The realtime ping, on the wait page while a realtime map's table is sought.</summary>
    public Label pingInWaiting = null!;
    public Node pingInWaitingParent = null!;

    /// <summary>How long the list of named rooms waits for the server's answer before it says that none came.</summary>
    const float RoomListSeconds = 10;

    Routine? C_WaitFunction;
    Routine? C_Refresh;
    Routine? C_RoomListDue;

    /// <summary>The map whose rooms the lobby of named rooms lists.</summary>
    public OnlineGameModeInfo? vipLobbyMap;

    /// <summary>Reads the online categories and maps, once a run, after the app configuration has been read.</summary>
    public void OnlineStart() => GameInit();

    public void GameInit()
    {
        var game = GameManager.instance;
        if (game.GameData is not { } groups)
        {
            return;
        }

        CategoryManager.Instance.InitCategories(OnlineMapConfiguration.ReadCategories(groups));
        List<OnlineGameModeInfo>? maps = null;
        try
        {
            maps = OnlineMapConfiguration.ReadMaps(groups);
            if (maps is null)
            {
                return;
            }

            gameModesTemp = maps;
            ReadAppData(game.AppData);
        }
        catch (Exception error) when (error is FormatException or OverflowException or InvalidOperationException)
        {
            OnlineGameManager.instance.mincap = 0.8f;
            OnlineGameManager.instance.maxcap = 3;
            Log.Error("No Backend Fee or Reward");
        }

        SetOnlineMapsData();
        OnlineGameManager.instance.needAI = aiActive == 1;
        OnlineGameManager.instance.tournamentAI = tournament_ai_Active == 1;
    }

    /// <summary>Makes the lobby's tiles from the maps read; the tiles exist as soon as this returns.</summary>
    public void SetOnlineMapsData() => StartRoutine(IESetOnlineMapsData());

    /// <summary>
    /// One tile for each open map that is not private, then, once the tiles have settled, the language of their texts. A
    /// tournament's map has its tile listed only while the tournament runs. The tile list shows the tiles in the order of <see cref="gameModes"/>, which is the
    /// configuration's.
    /// </summary>
    public IEnumerator<Wait> IESetOnlineMapsData()
    {
        currentGameModesInfo.Clear();
        foreach (var map in gameModesTemp.Where(map => map.isEnable))
        {
            currentGameModesInfo.Add(map);
            if (map.isPrivate)
            {
                continue;
            }

            var tile = tileTemplate();
            tileParent.Add(new Node("slot") { tile.Node }.Hidden());
            gameModes.Add(tile);
            tile.OnlineInit(map);
            if (map.isTournamentMap && Kavar.Competition.Tournaments.TournamentManager.Instance is { } tournaments)
            {
                tournaments.instantiatedTournamentMap = tile.Node;
            }
        }

        ServerUtil.CheckNuvioNetRoom(currentGameModesInfo);
        yield return Wait.Seconds(TilesSettleSeconds);
        LanguageManager.instance.SetLanguage();
    }

    const float TilesSettleSeconds = 0.5f;

    /// <summary>Lists the tiles of one category, from the top.</summary>
    public void ListTiles(int mapType)
    {
        listedGameModes.Clear();
        foreach (var tile in gameModes)
        {
            tile.Node.Active = tile.info.mapType == mapType
                && (!tile.info.isTournamentMap || Kavar.Competition.Tournaments.TournamentManager.Instance?.isTournamentRunning == true);
            if (tile.Node.Active)
            {
                listedGameModes.Add(tile);
            }
        }

        tileList.Reload();
    }

    public void OpenOnlineGamePanel()
    {
        if (!OnlineGamePanel.Active)
        {
            ReadLobbyPictures();
            UIManager.instance.OpenPanel(OnlineGamePanel);
            if (!SnapScrollManager.Instance.isOneCategoryMode)
            {
                CategoryManager.Instance.ShowCategory(true);
            }
        }
    }

    /// <summary>
    /// Reads the pictures of the categories and of the tiles' maps on another thread as the lobby opens, ahead of the
    /// frames that pop the categories in and list a category's tiles: a bundle's pictures are decoded where they are
    /// first needed, which would otherwise be the main thread, a picture at a time, as each first shows.
    /// </summary>
    void ReadLobbyPictures()
    {
        var categories = CategoryManager.Instance.categories.SelectMany(category => new[] { category.iconEn, category.iconFa });
        List<Sprite> pictures = [.. gameModes.Select(tile => tile.info.mapImage).Concat(categories).OfType<Sprite>()
            .Where(picture => !picture.PaintsOnAnyThread).Distinct()];
        if (pictures.Count > 0)
        {
            Task.Run(() => pictures.ForEach(picture => picture.Prepare()));
        }
    }

    /// <summary>Takes the lobby down and opens the main menu, whose opening alone would leave the lobby over it.</summary>
    public void CloseOnlineGamePanel()
    {
        if (OnlineGamePanel.Active)
        {
            OnlineGamePanel.Active = false;
            UIManager.instance.GoToMainMenu();
        }
    }

    /// <summary>Opens the list of named rooms of the chosen map, over the online panel.</summary>
    public void OpenVipPanel()
    {
        var map = OnlineGameManager.instance._info;
        vipLobbyMap = map;
        vipLobbyTitle.Set(map?.nameFa ?? "", map?.name ?? "");
        CloseLobbyPopups();
        OpenOnlineGamePanel();
        VIP_LobbyPanel.Active = true;
    }

    public void CloseVipPanel()
    {
        VIP_LobbyPanel.Active = false;
        CloseLobbyPopups();
    }

    /// <summary>
    /// Asks the legacy server for its named rooms; the button rests for a few seconds after each ask. The list spins
    /// until the answer comes, and says so when the server refuses or does not answer.
    /// </summary>
    public void UpdateRoomList()
    {
        C_RoomListDue?.Stop();
        if (OnlineGameHelper.NuvioNetworkRoom && NuvioNetworkRealTime.IsConnected)
        {
            ListedRoomStates.ShowLoading();
            OnlineVipUIHelper.Instance?.GetVipRooms();
            C_RoomListDue = StartRoutine(RoomListDue());
        }
        else if (NuvioServer.IsLogin && !OnlineGameHelper.NuvioNetworkRoom)
        {
            vipRoomStates.ShowLoading();
            NuvioServer.Match.GetVIPRooms(ListedRooms);
            C_RoomListDue = StartRoutine(RoomListDue());
        }
        else
        {
            ListedRoomStates.ShowFailure();
        }

        RestRefreshButton();
    }

    /// <summary>The list of the VIP lobby's selected tab: its tables to join, or its running tables to watch.</summary>
    public ContentStates ListedRoomStates =>
        OnlineVipUIHelper.isVisitor && OnlineVipUIHelper.Instance is { } tabs ? tabs.visitorRoomStates : vipRoomStates;

    /// <summary>An answer came: the list no longer waits for one.</summary>
    public void RoomListAnswered() => C_RoomListDue?.Stop();

    /// <summary>Hides the refresh for a few seconds, so that the list is not asked for again at once.</summary>
    public void RestRefreshButton()
    {
        C_Refresh?.Stop();
        C_Refresh = StartRoutine(RestRefresh());
    }

    /// <summary>Shows the rooms of the map that the lobby lists; the list reuses its rows.</summary>
    public void RoomUIUpdate(List<NuvioServer.VIPRoom>? list)
    {
        vip_rooms.Clear();
        if (list is null)
        {
            Log.Error("RoomUIUpdate => All lists are null.");
            vipRoomList.Reload();
            vipRoomStates.ShowFailure();
            return;
        }

        foreach (var room in list.Where(room => room.MatchName == OnlineGameManager.instance.gameMode))
        {
            var row = new VIP_Room();
            row.Init(room);
            vip_rooms.Add(row);
        }

        vipRoomList.Reload();
        vipRoomStates.ShowContent(vip_rooms.Count > 0);
    }

    /// <summary>The realtime rooms that the list now holds, once their answer came.</summary>
    public void ShowRealtimeRooms()
    {
        C_RoomListDue?.Stop();
        vipRoomList.Reload();
        vipRoomStates.ShowContent(vip_rooms.Count > 0);
    }

    public void AddRoomUI(NuvioServer.VIPRoom room)
    {
        var row = new VIP_Room();
        row.Init(room);
        vip_rooms.Add(row);
        vipRoomList.ReloadInPlace();
        vipRoomStates.ShowContent();
    }

    /// <summary>The wait page: open it, or set the text and close it now (-1) or after the seconds.</summary>
    public void WaitPageController(bool on, string text, float waitTime)
    {
        waitBackgroundText.Text = waitingRoomText.Text = text;
        C_WaitFunction?.Stop();
        if (on && OnlineGameHelper.NuvioNetworkRoom && OnlineWaitUIHelper.Instance is { waitPanel.Active: true })
        {
            // The realtime waiting room stands for the page while it shows: covering it would hide who has come.
            waitPage.Active = false;
        }
        else if (on)
        {
            waitPage.Active = true;
            pingInWaitingParent.Active = OnlineGameHelper.NuvioNetworkRoom;
        }
        else if (waitTime < 0)
        {
            waitPage.Active = false;
            HideWaitingRoom();
        }
        else
        {
            waitPage.Active = true;
            waitCancel.Active = false;
            C_WaitFunction = StartRoutine(OnlineGameManager.WaitFunction(waitTime, () =>
            {
                waitPage.Active = false;
                HideWaitingRoom();
            }));
        }
    }

    public void SetOnlinePlayers(int players) =>
        totalOnlinePlayers.Text = players.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Shows a ping; asked every frame, it leaves the label alone while it shows that already.</summary>
    public void SetPing(string text, Color color)
    {
        if (ping.Text != text || ping.Style.Color != color)
        {
            (ping.Text, ping.Style) = (text, ping.Style with { Color = color });
        }
    }

    protected override void OnCreate()
    {
        Instance = this;
        OnlineActionsManager.RoomListReceived += OnRealtimeRoomList;
    }

    protected override void OnDestroy() => OnlineActionsManager.RoomListReceived -= OnRealtimeRoomList;

    /// <summary>A list of named rooms is shown while the VIP lobby of a realtime map is open.</summary>
    void OnRealtimeRoomList(List<RealTimeRoomInfo> rooms)
    {
        if (VIP_LobbyPanel.Active && OnlineGameHelper.NuvioNetworkRoom)
        {
            OnlineUIHelper.RoomUIUpdate(rooms);
        }
    }

    void ReadAppData(JsonObject data)
    {
        aiActive = Number(data, "online_ai_active");
        cooldownTime = Number(data, "online_cooldown");
        ai_emoji_time = Number(data, "online_min_ai_emoji");
        ai_emoji_chance = Number(data, "online_min_ai_emoji_chance");
        OnlineGameManager.instance.mincap = Decimal(data, "dealer_min") / 10;
        OnlineGameManager.instance.maxcap = Decimal(data, "dealer_max");
        tournament_ai_Active = Number(data, "online_tournament_ai_active");
    }

    static int Number(JsonObject data, string key) => int.Parse(data.Text(key) ?? "", CultureInfo.InvariantCulture);

    static float Decimal(JsonObject data, string key) =>
        float.Parse(data.Text(key) ?? "", NumberStyles.Float, CultureInfo.InvariantCulture);

    void ListedRooms(NuvioServer.VIPRoomsList list)
    {
        C_RoomListDue?.Stop();
        if (list.Result == NuvioServer.MatchResult.Succeed)
        {
            OnlineGameManager.instance.NuvionetOnRoomListUpdate(list.AllVIPRooms);
        }
        else
        {
            vipRoomStates.ShowFailure();
        }
    }

    IEnumerator<Wait> RoomListDue()
    {
        yield return Wait.Seconds(RoomListSeconds);
        if (ListedRoomStates.State == ContentState.Loading)
        {
            ListedRoomStates.ShowFailure();
        }
    }

    IEnumerator<Wait> RestRefresh()
    {
        refreshBtn.Interactable = false;
        yield return Wait.Seconds(5);
        refreshBtn.Interactable = true;
    }
}
