using Kavar.OnlineSystem.Helpers;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

/// <summary>
/// How every online screen reports: the two-language toast and the wait page. It also holds the lobby's counters and
/// the offer to return to a room that a closed game left.
/// </summary>
public sealed partial class OnlineUIHelper : Component
{
    public static OnlineUIHelper Instance { get; private set; } = null!;

    public Toast errorPanel = null!;
    public Label faErrorText = null!;
    public Label enErrorText = null!;
    public Node errorPanelTournamentIcon = null!;
    public Node rejoinPanel { get => ScreenRegistry.Need(ref field, "rejoinPanel"); set; }

    public bool isEnteredOnlinePanel;

    Routine? C_WaitConnectionFunction;

    /// <summary>
    /// Joins the room of the stored record, on the realtime network. The room engine provides it; until it does, no
    /// return is offered, since nothing could take the player there.
    /// </summary>
    public static Action<Action<bool>>? RoomRejoiner { get; set; }

    const float ReconnectSeconds = 20;
    const string ConnectedFa = "ارتباط با سرور برقرار شد";
    const string ConnectedEn = "Connected successfully";
    const string ReconnectingFa = "ارتباط قطع شد \n در حال برقراری مجدد ارتباط";
    const string ReconnectingEn = "You are disconnected \n Trying to reconnect...";

    public static bool GoToMainMenu { get; set; }

    public static string Language(string faText, string enText) => OnlineGameManager.Language(faText, enText);

    /// <summary>The toast, Persian first.</summary>
    public void ShowPopupUI(string textFa, string textEn, bool canShowCrownIcon) => OpenErrorPanel(Language(textFa, textEn), canShowCrownIcon);

    public void OpenErrorPanel(string text, bool canShowTournamentIcon)
    {
        (faErrorText.Text, enErrorText.Text) = (text, text);
        errorPanelTournamentIcon.Active = canShowTournamentIcon;
        errorPanel.Show();
    }

    public void ShowWaitPageControllerUI(bool on, string textFa, string textEn, float waitTime) =>
        OnlineUIManager.Instance.WaitPageController(on, Language(textFa, textEn), waitTime);

    public void ShowCatchWarningPopup() => ShowPopupUI("مشکلی در ارتباط پیش آمده :(", "Something went Wrong", false);

    public void ShowCatchWarningUI()
    {
        OnlineUIManager.Instance.WaitPageController(true, "", -1);
        ShowWaitPageControllerUI(false, "مشکلی در ارتباط پیش آمده :(", "Something went Wrong", 2);
    }

    public void ShowNeedsUpdateUI() => ShowWaitPageControllerUI(false, "لطفاً بازی را به روزرسانی کنید!", "Please update game!", 2);

    /// <summary>A refused connection, other than for an old version or a fault of the server, shows nothing.</summary>
    public static void ShowConnectionErrorUI()
    {
    }

    public void ShowCreateRoomUI() => ShowWaitPageControllerUI(true, "ایجاد بازی", "Creating game", -1);

    /// <summary>The realtime connection is back.</summary>
    public void ShowConnectedUI(bool isGameStarted)
    {
        Log.Info($"ShowConnectedUI : {isGameStarted}");
        if (isGameStarted)
        {
            ShowWaitPageControllerUI(false, ConnectedFa, ConnectedEn, 1);
        }

        GoToMainMenu = false;
        DisableMaps(false);
    }

    /// <summary>The realtime connection is being made again, while the lobby shows.</summary>
    public void ShowConnectingUI(bool isGameStarted)
    {
        if (!OnlineUIManager.Instance.OnlineGamePanel.Active)
        {
            return;
        }

        Log.Info($"ShowConnectingUI : {isGameStarted}");
        if (isGameStarted)
        {
            ShowWaitPageControllerUI(true, ReconnectingFa, ReconnectingEn, -1);
        }

        GoToMainMenu = true;
        DisableMaps(true);
    }

    /// <summary>The realtime connection is lost for good: back to the menu.</summary>
    public void ShowTimeOutUI()
    {
        if (!OnlineGameHelper.NuvioNetworkRoom && !OnlineUIManager.Instance.OnlineGamePanel.Active)
        {
            return;
        }

        ShowWaitPageControllerUI(true, "ارتباط با سرور ممکن نشد. \n لطفاً دوباره تلاش کنید.", "Cannot connect to server \n please try later.", -1);
        ShowWaitPageControllerUI(false, "ارتباط با سرور ممکن نشد. \n لطفاً دوباره تلاش کنید.", "Cannot connect to server \n please try later.", 2);
        NuvioNetworkRealTime.Disconnect();
        UIManager.instance.GoToMainMenu();
    }

    /// <summary>
    /// Covers the realtime maps while the connection is down, and gives it a while to come back. A client too old for
    /// the realtime network is told to update, never that it is connected.
    /// </summary>
    public void DisableMaps(bool disable)
    {
        C_WaitConnectionFunction?.Stop();
        var outdated = OnlineCoreVersion < OnlineGameHelper.NuvioNetworkVersion;
        var reason = !disable ? OnlineGameMode.DisableReasonType.None
            : outdated ? OnlineGameMode.DisableReasonType.UpdateGame
            : OnlineGameMode.DisableReasonType.LowConnection;
        foreach (var tile in OnlineUIManager.Instance.gameModes.Where(tile => tile.info.isNuvioNetworkRoom))
        {
            tile.SetDisableCoverReason(reason, true);
        }

        if (NuvioNetworkRealTime.InRoom)
        {
            return;
        }

        if (!NuvioNetworkRealTime.IsConnected && !ServerUtil.HasNuvioNetRoom && !outdated)
        {
            ShowWaitPageControllerUI(true, ReconnectingFa, ReconnectingEn, -1);
            C_WaitConnectionFunction = StartRoutine(OnlineGameManager.WaitFunction(ReconnectSeconds, () =>
            {
                ShowWaitPageControllerUI(false, "ارتباط شما با سرور قطع شد.", "Your connection to the server has been disconnected.", 2);
                OnlineGameManager.instance.LeaveOnline();
            }));
            return;
        }

        if (OnlineUIManager.Instance.OnlineGamePanel.Active && !ServerUtil.HasNuvioNetRoom && !OnlineGameManager.IsPlayWithFriend)
        {
            if (outdated)
            {
                ShowNeedsUpdateUI();
            }
            else
            {
                ShowWaitPageControllerUI(false, ConnectedFa, ConnectedEn, 1);
            }
        }
    }

    /// <summary>The version of the realtime room protocol that this client speaks.</summary>
    public static int OnlineCoreVersion => 1;

    /// <summary>Offers the return to a room that a closed game left, when one is stored.</summary>
    public void CheckRejoin() =>
        RejoinPanel(OnlineGameHelper.RejoinRoomId != "" && (RoomRejoiner is not null || StoredRejoinMap is { isNuvioNetworkRoom: false }));

    public void RejoinPanel(bool active)
    {
        if (active)
        {
            OnlineGameHelper.NuvioNetworkRoom = StoredRejoinMap?.isNuvioNetworkRoom ?? true;
            rejoinPanel.Active = true;
        }
        else
        {
            ScreenRegistry.instance.IfBuilt("rejoinPanel")?.Active = false;
        }
    }

    /// <summary>The panel's two answers.</summary>
    public void RejoinToOldRoom(bool rejoin)
    {
        rejoinPanel.Active = false;
        if (!rejoin)
        {
            ResetRejoinProperties();
            return;
        }

        if (OnlineUIManager.Instance.currentGameModesInfo.Find(map => map.id == OnlineGameHelper.RejoinMapName) is { } map)
        {
            CategoryManager.Instance.RejoinToCategory(map.mapType, true, false, () => RejoinRoom(map));
        }
    }

    /// <summary>The map of the stored room, when the lobby has it.</summary>
    static OnlineGameModeInfo? StoredRejoinMap => OnlineUIManager.Instance.currentGameModesInfo.Find(map => map.id == OnlineGameHelper.RejoinMapName);

    /// <summary>Forgets the room to return to; the map and its terms stay for the next game to overwrite.</summary>
    public static void ResetRejoinProperties()
    {
        OnlineGameHelper.RejoinRoomName = OnlineGameHelper.RejoinRoomId = OnlineGameHelper.RejoinServerId = "";
        OnlineGameHelper.RejoinPlayerProperties = OnlineGameHelper.RejoinRoomPass = "";
        OnlineGameHelper.RoomFeePayed = OnlineGameHelper.RejoinIsChatAdmin = false;
    }

    protected override void OnCreate() => Instance = this;

    void RejoinRoom(OnlineGameModeInfo map)
    {
        ResetFlags();
        OnlineGameManager.instance._info = map;
        OnlineGameManager.instance.OnlineMapName = map.id;
        ShowWaitPageControllerUI(true, "درحال بازگشت به بازی ...", "Returning to the game ...", -1);
        OnlineUIManager.Instance.OpenOnlineGamePanel();
        void Joined(bool joined)
        {
            if (!joined)
            {
                ShowWaitPageControllerUI(false, "بازی تمام شده است!", "Game was over!", 2);
                ResetRejoinProperties();
            }
        }

        // A game of the older server is taken up in its own room, from the room's messages.
        if (!map.isNuvioNetworkRoom)
        {
            OnlineGameManager.instance.RejoinLegacyRoom(map, Joined);
            return;
        }

        RoomRejoiner?.Invoke(Joined);
    }
}
