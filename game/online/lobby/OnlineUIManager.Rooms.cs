using System.Globalization;
using Kavar.NuvioNet;
using Kavar.OnlineSystem.Helpers;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

// The lobby's named rooms: making one, a room's password, the seven-devils and clan-war searches, and the waiting room.
public sealed partial class OnlineUIManager
{
    public int minRoomNameLenth = 2;
    public int minRoomPasswordLength = 3;
    public string roomName = "";

    /// <summary>The room that the password panel is for.</summary>
    public string RoomName = "";

    /// <summary>The locked row's name, password mark, fee and win condition.</summary>
    public List<string>? roomPropertyToCheck;

    public Node createRoomPanel { get => ScreenRegistry.Need(ref field, "createRoomPanel"); set; }

    public InputField roomNameToCreate = null!;
    public InputField password = null!;
    public Label errorTxt = null!;

    public Node passwordPanel { get => ScreenRegistry.Need(ref field, "passwordPanel"); set; }

    public Text roomNamePasswordPanel = null!;
    public InputField passwordField = null!;
    public Label passwordErrorTxt = null!;

    /// <summary>The waiting room's block on the wait page: the map, its win condition and who has come.</summary>
    public Node waitRoomData = null!;
    public Text waitingRoomName = null!;
    public Label waitingRoomCondition = null!;
    public Label waitingPlayers = null!;
    public Label waitingRoomText = null!;
    public Node waitCancel = null!;

    /// <summary>The wait page's own box, which the waiting room takes the place of.</summary>
    public Node waitBox = null!;

    public Node createRoomButton = null!;

    const string NoServerFa = "ارتباط با سرور ممکن نشد. \n لطفاً دوباره تلاش کنید.";
    const string NoServerEn = "Cannot connect to server \n please try later.";

    public static void CloseLobbyPopups()
    {
        foreach (var popup in new[] { "createRoomPanel", "createCustomRoomPanel", "previewPanel", "PreviewJoinRoomPanel", "passwordPanel" })
        {
            if (ScreenRegistry.instance.IsBuilt(popup) && ScreenRegistry.instance.Get(popup).Active)
            {
                UIManager.instance.OpenPopup(ScreenRegistry.instance.Get(popup));
            }
        }
    }

    public void CloseVipPanelAndPopups()
    {
        VIP_LobbyPanel.Active = false;
        CloseLobbyPopups();
    }

    /// <summary>A custom map makes a custom table, with its own popup; any other a named room.</summary>
    public void OpenCreateRoomPanel()
    {
        if (OnlineGameManager.instance._info is { isCustom: true })
        {
            CustomRoomHelper.Instance.Init();
            UIManager.instance.OpenPopup(CustomRoomHelper.Instance.createCustomRoomPanel);
            return;
        }

        var popup = createRoomPanel;
        errorTxt.Active = false;
        UIManager.instance.OpenPopup(popup);
    }

    /// <summary>The create popup's confirm: the connection, the fee, then the name and password rules.</summary>
    public void CreateOrJoinRoom()
    {
        if (!CanReachServer() || OnlineGameManager.instance._info is not { } map || !OnlineGameManager.instance.PayPrice(map, true))
        {
            return;
        }

        if (CheckRoomName(roomNameToCreate.Text, password.Text) is { } refusal)
        {
            (errorTxt.Text, errorTxt.Active) = (refusal, true);
            return;
        }

        roomName = roomNameToCreate.Text;
        errorTxt.Active = false;
        if (OnlineGameHelper.NuvioNetworkRoom)
        {
            OnlineVipUIHelper.Instance?.SetRoomHasVisitor();
            OnlineWaitUIHelper.Instance?.OpenWaitingPanel(map);
            OnlineGameHelper.Instance.NuvioNetworkJoinOrCreateRoom(roomName, password.Text, true, "", false, false, false);
        }
        else
        {
            OnlineGameManager.instance.JoinOrCreateRoom(roomName, password.Text, true, "");
        }

        VIP_LobbyPanel.Active = false;
        UIManager.instance.OpenPopup(createRoomPanel);
        roomNameToCreate.Text = "";
    }

    /// <summary>Why a new room's name or password is refused, or null when both will do.</summary>
    public string? CheckRoomName(string name, string pass)
    {
        var limit = minRoomNameLenth.ToString(CultureInfo.InvariantCulture);
        if (name.Length <= minRoomNameLenth)
        {
            roomName = "";
            return OnlineGameManager.Language($"نام میز باید بیشتر از {limit} حرف باشد", $"Table name must be more than {limit} character");
        }

        if (OnlineGameManager.instance.vipRoomList?.Any(room => room.RoomName == name) == true)
        {
            return OnlineGameManager.Language("نام میز باید یکتا باشد", "Table name must be unique");
        }

        var least = minRoomPasswordLength.ToString(CultureInfo.InvariantCulture);
        return pass.Length == 0 || pass.Length > minRoomPasswordLength
            ? null
            : OnlineGameManager.Language($"رمز میز باید بیشتر از {least} حرف باشد", $"Table password must be more than {least} character");
    }

    /// <summary>A locked row was tapped: ask for its password.</summary>
    public void OpenPaswordPanel(string roomName, List<string> roomProperty)
    {
        (RoomName, roomPropertyToCheck) = (roomName, roomProperty);
        var popup = passwordPanel;
        if (roomProperty.Count > 0)
        {
            roomNamePasswordPanel.Set(roomProperty[0], roomProperty[0]);
        }

        (passwordErrorTxt.Active, passwordField.Text) = (false, "");
        UIManager.instance.OpenPopup(popup);
    }

    /// <summary>A row was tapped: a locked room asks for its password, an open one is joined at once.</summary>
    public void OnClickRoom(VIP_Room room)
    {
        if (CanReachServer())
        {
            room.JoinRoom();
        }
    }

    /// <summary>A locked realtime row was tapped: ask for its password, for this room.</summary>
    public void NuvioNetworkOpenPaswordPanel(string roomName, string roomId, RealTimeRoomInfo roomInfo)
    {
        var popup = passwordPanel;
        RoomName = roomName;
        roomPropertyToCheck = null;
        roomNamePasswordPanel.Set(roomName, roomName);
        OnlineGameHelper.Instance.currentRoomId = roomId;
        OnlineGameHelper.Instance.SetCurrentRoom(roomId, roomInfo);
        (passwordErrorTxt.Active, passwordField.Text) = (false, "");
        UIManager.instance.OpenPopup(popup);
    }

    /// <summary>Joins the realtime room of the password panel with the entered text; the server decides.</summary>
    public void NuvioNetworkCheckPassword(InputField field)
    {
        passwordErrorTxt.Active = false;
        if (OnlineGameManager.instance._info is { } map)
        {
            UIManager.instance.SetIngameNameCity(map.nameFa, map.name, map.condiotion);
            if (!OnlineGameManager.instance.PayPrice(map, true))
            {
                return;
            }
        }

        UIManager.instance.OpenPopup(passwordPanel);
        OpenRealtimeWaitingPanel();
        OnlineGameHelper.Instance.NuvioNetworkJoinOrCreateRoom(RoomName, field.Text, false, OnlineGameHelper.Instance.currentRoomId, false, false, false);
    }

    static void OpenRealtimeWaitingPanel()
    {
        if (OnlineGameManager.instance._info is { } map)
        {
            OnlineWaitUIHelper.Instance?.OpenWaitingPanel(map);
        }
    }

    /// <summary>The password popup's confirm. The lobby compares no password: the server decides.</summary>
    public void CheckPassword(InputField field)
    {
        passwordErrorTxt.Active = false;
        if (OnlineGameHelper.NuvioNetworkRoom)
        {
            NuvioNetworkCheckPassword(field);
            return;
        }

        NuvioNetCheckPassword(field);
    }

    /// <summary>Joins the legacy room that the locked row named, with the entered text as its password.</summary>
    public void NuvioNetCheckPassword(InputField field)
    {
        passwordErrorTxt.Active = false;
        VIP_LobbyPanel.Active = false;
        UIManager.instance.OpenPopup(passwordPanel);
        var name = roomPropertyToCheck is [var first, ..] ? first : RoomName;
        OnlineGameManager.instance.JoinOrCreateRoom(name, field.Text, false, "");
    }

    /// <summary>The server refused the password: back to the lobby with the popup open and the reason in it.</summary>
    public void ShowWrongPasswordUI()
    {
        WaitPageController(false, "", -1);
        OpenOnlineGamePanel();
        VIP_LobbyPanel.Active = true;
        if (!passwordPanel.Active)
        {
            UIManager.instance.OpenPopup(passwordPanel);
        }

        (passwordErrorTxt.Text, passwordErrorTxt.Active) = (OnlineGameManager.Language("رمز عبور اشتباه است !", "Wrong password!"), true);
        passwordField.Text = "";
    }

    /// <summary>Asks for the list of named rooms, whose answer the session searches for a seven-devils room.</summary>
    public void SearchSevenDevilsGames() => NuvioServer.Match.GetVIPRooms(list => OnlineGameManager.instance.NuvionetOnRoomListUpdate(list.AllVIPRooms));

    /// <summary>Asks for the list of rooms for a clan war.</summary>
    public void SearchClanWar() =>
        NuvioServer.Match.GetVIPRooms(list => OnlineGameManager.instance.JoinOrCreateClanWar(list.AllVIPRooms, Store.GetString("clan_id")));

    public void ResetVipOptions()
    {
        if (ScreenRegistry.instance.IsBuilt("createRoomPanel"))
        {
            errorTxt.Active = false;
        }
    }

    public void SetWaitingRoomData(string nameEn, string nameFa, int condition)
    {
        waitingRoomName.Set(nameFa, nameEn);
        waitingRoomCondition.Text = condition.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The waiting room's block and its cancel, with the players come so far.</summary>
    public void ShowWaitingRoom(bool show)
    {
        var session = OnlineGameManager.instance;
        (waitRoomData.Active, waitCancel.Active, waitBox.Active) = (show, true, !show);
        Resting = false;
        waitCancel.At(0, OnlineRoomPanels.CancelY(show));
        waitingPlayers.Text = $"{session.playersProperties.Count} / {session.maxPlayersPerRoom}";
    }

    /// <summary>The lobby has nothing to step but the waiting room's count, while that shows.</summary>
    protected override bool IsIdle => waitRoomData is not { ActiveInTree: true };

    /// <summary>
    /// Keeps the count of the players come so far, bots included, while the waiting room shows; otherwise it rests out of
    /// the steps until the waiting room is shown again.
    /// </summary>
    protected override void OnUpdate()
    {
        if (waitRoomData.Active)
        {
            waitingPlayers.Text = $"{OnlineGameManager.instance.playersProperties.Count} / {OnlineGameManager.instance.maxPlayersPerRoom}";
        }
        else
        {
            Resting = true;
        }
    }

    public void HideWaitingRoom() => (waitRoomData.Active, waitCancel.Active, waitBox.Active) = (false, false, true);

    /// <summary>Scrolls the map list so that the tile comes to its top.</summary>
    public void ScrollToTile(OnlineGameMode tile)
    {
        var scroll = tile.Node.Parent;
        while (scroll is not null and not ScrollView)
        {
            scroll = scroll.Parent;
        }

        if (scroll is ScrollView view)
        {
            var before = gameModes.TakeWhile(other => other != tile).Count(other => other.Node.Active);
            view.Offset = Math.Min(view.Range, before * (tile.Node.Size.Y + Theme.Gap));
        }
    }

    /// <summary>The loading cover of flows that start outside the lobby, such as an accepted invitation.</summary>
    public void ShowLoading(bool show)
    {
        if (show)
        {
            WaitPageController(true, OnlineGameManager.Language("در حال بارگذاری ...", "Loading ..."), -1);
        }
        else if (waitPage.Active && NuvioServer.CurrentRoom is null)
        {
            WaitPageController(false, "", -1);
        }
    }

    bool CanReachServer()
    {
        var reachable = OnlineGameHelper.NuvioNetworkRoom ? NuvioNetworkRealTime.IsConnected : NuvioServer.IsConnected() && NuvioServer.IsLogin;
        if (!reachable)
        {
            OnlineUIHelper.Instance.ShowPopupUI(NoServerFa, NoServerEn, false);
        }

        return reachable;
    }
}
