using Kavar.OnlineSystem.Records;
using Kavar.ZeltTransport;
using static Kavar.Realtime.Rooms.NuvioNetworkRealTime;

namespace Kavar.OnlineSystem.Cores;

// Connecting, and the lobby's room requests. Each catches its own failure; none reaches the caller.
public sealed partial class OnlineCoreManager
{
    public void ConnectToServer(string serverId, bool isReconnecting, bool canCheckServerId)
    {
        try
        {
            if (canCheckServerId && serverId != currentServerId && !string.IsNullOrEmpty(currentServerId))
            {
                Screens.ShowWaitPage(true, OnlineScreens.ConnectingToServer, 0.1f);
                CanSwitchServer = true;
                Disconnect();
            }

            if (IsConnected)
            {
                OnlineActionsManager.Instance.ShowAfterLoginUI();
                return;
            }

            if (!isReconnecting)
            {
                ConfigDataUtil.ConfigNuvioNetworkRealTime(true, null, 0);
            }

            DebugUtil.LogNormal<OnlineCoreManager>(nameof(ConnectToServer), isReconnecting ? "Reconnecting..." : "Connecting ...");
            Connect(CurrentPlayerId, () => OnConnectStarted(serverId), error => StartRoutine(Reconnect(serverId, error)));
        }
        catch (Exception exception)
        {
            GiveUpConnecting();
            DebugUtil.LogException<OnlineCoreManager>(exception, nameof(ConnectToServer));
        }
    }

    /// <summary>How often connecting has been given up, so that a screen waiting for the connection knows to stop.</summary>
    public int ConnectFailures { get; private set; }

    void GiveUpConnecting()
    {
        ConnectFailures++;
        OnlineActionsManager.OnTimeout();
    }

    public void CreateCustomRoom(OnlineGameModeData data) =>
        Create(nameof(CreateCustomRoom), "Create Custom Room ", data, RoomOptionUtil.GenerateCustomRoomOption, toMainMenu: true);

    public void CreateVipRoom(OnlineGameModeData data) =>
        Create(nameof(CreateVipRoom), "Create VIP Room ", data, RoomOptionUtil.GenerateVipRoomOption, toMainMenu: false);

    public void FindNormalRandomRoom(OnlineGameModeData data) => Find(nameof(FindNormalRandomRoom), "Find Normal Random Room ", data, DecideAi());

    /// <summary>
    /// The named rooms of a map, for the VIP lobby's list: the answer goes to the lobby, never to a join. Only rooms that
    /// admit visitors as the request does are asked for.
    /// </summary>
    public void FindVipRooms(OnlineGameModeData data) =>
        Find(nameof(FindVipRooms), "Find VIP Rooms ", data, DecideAi(), haveVisitor: data.haveVisitor ? "True" : "False");

    public void FindSevenDevilsRandomRoom(OnlineGameModeData data) => Find(nameof(FindSevenDevilsRandomRoom), "Find Seven Devils Room ", data, DecideAi());

    /// <summary>Bots fill a duel only in a development build.</summary>
    public void FindDuelRandomRoom(OnlineGameModeData data) =>
        Find(nameof(FindDuelRandomRoom), "Find Duel Random Room ", data, ConfigDataUtil.IsDevelopmentBuild, closeOnRefusal: true);

    public void JoinRoom(OnlineGameModeData data) => Request(nameof(JoinRoom), "Join Room With ID " + data.roomName + " ", toMainMenu: true, () =>
    {
        SetMaxPlayer();
        haveAI = DecideAi();
        currentGameModeData = data;
        return Realtime.Rooms.NuvioNetworkRealTime.JoinRoom(data.roomName, data.password);
    }, onAccepted: () => Screens.ShowWaitPage(true, OnlineScreens.JoiningGame, -1), onRefused: Screens.CloseWaitingPanel);

    public static void JoinNormalRandomRoom(Realtime.Rooms.RealTimeRoomInfo roomInfo) => Instance.Request(
        nameof(JoinNormalRandomRoom), "Join Normal Random Room ", toMainMenu: true, () => Realtime.Rooms.NuvioNetworkRealTime.JoinRoom(roomInfo.Id, null),
        onAccepted: null, onRefused: Instance.Screens.CloseWaitingPanel);

    /// <summary>The waiting room counts its seats by the current map: two for a duel, four when the map names none.</summary>
    public static void SetMaxPlayer()
    {
        // The engine also runs without the lobby's session, where no waiting room counts seats.
        if (Online.OnlineGameManager.instance is { } session)
        {
            var seats = session._info?.playersCount ?? 0;
            session.maxPlayersPerRoom = seats == 0 ? 4 : seats;
        }
    }

    /// <summary>Bots may fill a table unless the lobby says otherwise; the lobby's legacy switches are not here yet.</summary>
    static bool DecideAi() => true;

    void OnConnectStarted(string serverId)
    {
        currentServerId = serverId;
        // A time-out that fired lets go of its handle, so that a later connect can start one again.
        RunAfterRoutine ??= StartRoutine(EnumeratorUtil.RunAfter(connectWaitTime, () =>
        {
            RunAfterRoutine = null;
            if (!IsConnected)
            {
                GiveUpConnecting();
            }
        }));
    }

    /// <summary>Tries another configured server after half a second, for as long as connecting fails.</summary>
    IEnumerator<Wait> Reconnect(string serverId, string? error)
    {
        Engine.Log.Warning("RealTime Connect Error: " + error);
        ushort port;
        try
        {
            var entry = Rng.Pick(ConfigDataUtil.GetRealtimeAddress() ?? throw new InvalidOperationException("No realtime server is configured."));
            Engine.Log.Info("RealTime Config Reset To " + entry);
            var parts = entry.Split(':');
            port = ushort.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            ConfigDataUtil.ConfigNuvioNetworkRealTime(false, parts[0], port);
            Disconnect();
        }
        catch (Exception exception)
        {
            GiveUpConnecting();
            DebugUtil.LogException<OnlineCoreManager>(exception, nameof(ConnectToServer));
            yield break;
        }

        yield return Wait.RealSeconds(0.5);
        ConnectToServer(serverId, isReconnecting: true, canCheckServerId: false);
    }

    void Create(string method, string label, OnlineGameModeData data, Func<OnlineGameModeData, RoomOption?> option, bool toMainMenu)
    {
        SetMaxPlayer();
        haveAI = data.haveAi = DecideAi();
        currentGameModeData = data;
        if (option(data) is not { } roomOption)
        {
            Screens.ShowCatchWarningPopup();
            return;
        }

        Request(method, label, toMainMenu, () => CreateRoom(RoomTypeUtil.GetRoomType(), roomOption),
            onAccepted: () => Screens.ShowWaitPage(true, OnlineScreens.CreatingGame, -1), onRefused: null);
    }

    void Find(string method, string label, OnlineGameModeData data, bool ai, bool closeOnRefusal = false, string? haveVisitor = null)
    {
        SetMaxPlayer();
        haveAI = data.haveAi = ai;
        currentGameModeData = data;
        Dictionary<string, string> wanted = new() { ["game_mode"] = data.gameMode, ["publisher"] = data.publisher };
        if (haveVisitor is not null)
        {
            wanted["have_visitor"] = haveVisitor;
        }

        Request(method, label, toMainMenu: null, () => FindRooms(RoomTypeUtil.GetRoomType(), wanted, isRequiredProperties: false),
            onAccepted: null, onRefused: closeOnRefusal ? Screens.CloseWaitingPanel : null);
    }

    /// <summary>
    /// Sends a request and logs whether the client took it. A refusal warns; a failure also takes the player out of a table
    /// that a create or a join was making.
    /// </summary>
    void Request(string method, string label, bool? toMainMenu, Func<bool> send, Action? onAccepted, Action? onRefused)
    {
        try
        {
            var accepted = send();
            DebugUtil.LogNormal<OnlineCoreManager>(method, label + (accepted ? "Done!" : "Fail!"));
            if (accepted)
            {
                onAccepted?.Invoke();
            }
            else
            {
                Screens.ShowCatchWarningPopup();
                onRefused?.Invoke();
            }
        }
        catch (Exception exception)
        {
            Screens.ShowCatchWarningPopup();
            DebugUtil.LogException<OnlineCoreManager>(exception, method);
            if (toMainMenu is { } mainMenu)
            {
                try
                {
                    Screens.KickPlayerOut(inactive: false, needCoolDown: false, goToMainMenu: mainMenu);
                    Screens.CloseWaitingPanel();
                }
                catch (Exception cleanUp)
                {
                    DebugUtil.LogException<OnlineActionsManager>(cleanUp, method + " : kickPlayerOut");
                }
            }
        }
    }
}
