using System.Globalization;
using Kavar.NuvioNet;
using Kavar.OnlineSystem.Helpers;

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
    public Func<OnlineGameMode> tileTemplate = null!;
    public Func<NuvioServer.VIPRoom, Node> vipRoomTemplate = null!;
    public Node vip_rooms_parent = null!;
    public readonly List<(Node Row, NuvioServer.VIPRoom Room)> vip_rooms = [];
    public Pressable refreshBtn = null!;
    public Node vipRoomsEmpty = null!;
    public Text vipLobbyTitle = null!;
    public Node waitPage = null!;
    public Label waitBackgroundText = null!;
    public Label totalOnlinePlayers = null!;

    /// <summary>The legacy server's ping, in the lobby.</summary>
    public Label ping = null!;

    Routine? C_WaitFunction;
    Routine? C_Refresh;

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

    public void SetOnlineMapsData()
    {
        currentGameModesInfo.Clear();
        foreach (var map in gameModesTemp.Where(map => map.isEnable))
        {
            currentGameModesInfo.Add(map);
            if (map.isPrivate || map.isTournamentMap)
            {
                continue;
            }

            var tile = tileTemplate();
            tileParent.Add(tile.Node);
            tile.OnlineInit(map);
            gameModes.Add(tile);
        }

        ServerUtil.CheckNuvioNetRoom(currentGameModesInfo);
    }

    public void OpenOnlineGamePanel()
    {
        if (!OnlineGamePanel.Active)
        {
            UIManager.instance.OpenPanel(OnlineGamePanel);
            CategoryManager.Instance.ShowCategory(true);
        }
    }

    public void CloseOnlineGamePanel()
    {
        if (OnlineGamePanel.Active)
        {
            UIManager.instance.GoToMainMenu();
        }
    }

    /// <summary>Opens the list of named rooms of a map.</summary>
    public void OpenVipPanel(OnlineGameModeInfo map)
    {
        vipLobbyMap = map;
        OnlineGameManager.instance._info = map;
        OnlineGameHelper.NuvioNetworkRoom = map.isNuvioNetworkRoom;
        vipLobbyTitle.Set(map.nameFa, map.name);
        CloseLobbyPopups();
        VIP_LobbyPanel.Active = true;
        UpdateRoomList();
    }

    public void CloseVipPanel()
    {
        VIP_LobbyPanel.Active = false;
        CloseLobbyPopups();
    }

    public static void CloseLobbyPopups()
    {
    }

    /// <summary>Asks the legacy server for its named rooms; the button rests for a few seconds after each ask.</summary>
    public void UpdateRoomList()
    {
        if (!OnlineGameHelper.NuvioNetworkRoom && NuvioServer.IsLogin)
        {
            NuvioServer.Match.GetVIPRooms(list => RoomUIUpdate(list.AllVIPRooms));
        }

        C_Refresh?.Stop();
        C_Refresh = StartRoutine(RestRefresh());
    }

    /// <summary>Shows the rooms of the map that the lobby lists, reusing the rows made before.</summary>
    public void RoomUIUpdate(List<NuvioServer.VIPRoom>? list)
    {
        foreach (var (row, _) in vip_rooms)
        {
            row.Active = false;
        }

        if (list is null)
        {
            Log.Error("RoomUIUpdate => All lists are null.");
            return;
        }

        foreach (var room in list.Where(room => room.MatchName == vipLobbyMap?.id))
        {
            AddRoomUI(room);
        }

        vipRoomsEmpty.Active = !vip_rooms.Any(entry => entry.Row.Active);
    }

    public void AddRoomUI(NuvioServer.VIPRoom room)
    {
        var index = vip_rooms.FindIndex(entry => !entry.Row.Active);
        if (index >= 0)
        {
            vip_rooms[index].Row.Destroy();
            vip_rooms.RemoveAt(index);
        }

        var row = vipRoomTemplate(room);
        vip_rooms_parent.Add(row);
        vip_rooms.Add((row, room));
    }

    /// <summary>The wait page: open it, or set the text and close it now (-1) or after the seconds.</summary>
    public void WaitPageController(bool on, string text, float waitTime)
    {
        waitBackgroundText.Text = text;
        C_WaitFunction?.Stop();
        if (on)
        {
            waitPage.Active = true;
        }
        else if (waitTime < 0)
        {
            waitPage.Active = false;
        }
        else
        {
            waitPage.Active = true;
            C_WaitFunction = StartRoutine(OnlineGameManager.WaitFunction(waitTime, () => waitPage.Active = false));
        }
    }

    public void SetOnlinePlayers(int players) =>
        totalOnlinePlayers.Text = players.ToString("N0", CultureInfo.InvariantCulture);

    public void SetPing(string text, Color color) => (ping.Text, ping.Style) = (text, ping.Style with { Color = color });

    protected override void OnCreate() => Instance = this;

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

    IEnumerator<Wait> RestRefresh()
    {
        refreshBtn.Interactable = false;
        yield return Wait.Seconds(5);
        refreshBtn.Interactable = true;
    }
}
