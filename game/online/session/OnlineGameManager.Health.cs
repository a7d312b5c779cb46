using Kavar.NuvioNet;
using Kavar.OnlineSystem.Helpers;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

// The legacy connection's health: its ping, a low connection and a drop.
public sealed partial class OnlineGameManager
{
    public int warningPing = 400;
    public int errorPing = 800;
    public int mPing;
    public string mPingStr = "0";
    public float pingTimer;

    const int SlowPing = 800;
    const float SlowSeconds = 13;
    const int OutOfReach = 10000;

    /// <summary>The ping's label and colour: green, yellow, red, and "DC" when the server is out of reach.</summary>
    public (string Text, Color Color) PingLook(float ping)
    {
        var reach = float.IsFinite(ping) ? (int)ping : -1;
        return reach switch
        {
            < 0 or > OutOfReach => ("DC", new Color(255, 0, 0)),
            _ when reach <= warningPing => ($"{reach}", new Color(0, 255, 0)),
            _ when reach <= errorPing => ($"{reach}", new Color(255, 235, 4)),
            _ => ($"{reach}", new Color(255, 0, 0)),
        };
    }

    /// <summary>The last ping and limits that were looked up, with their look, which is made again only when they change.</summary>
    ((int Reach, int Warning, int Error) Key, Color Color)? pingLook;

    public void PingCheck()
    {
        var ping = NuvioServer.Ping;
        mPing = float.IsFinite(ping) && ping is >= 0 and <= OutOfReach ? (int)ping : -1;
        var key = PingKey;
        if (pingLook?.Key != key)
        {
            (mPingStr, var look) = PingLook(key.Reach);
            pingLook = (key, look);
        }

        OnlineUIManager.Instance.SetPing(mPingStr, pingLook!.Value.Color);

        if (mPing > SlowPing)
        {
            pingTimer += Time.DeltaTime;
            if (pingTimer >= SlowSeconds)
            {
                pingTimer = 0;
                UIManager.instance.OpenErrorPanel(
                    "Your Internet Connection is Slow", "ﺩﻮﺷ ﯽﻤﻧ ﺩﺎﻬﻨﺸﯿﭘ ﻦﯾﻼﻧﺁ ﯼﺯﺎﺑ\nﺖﺳﺍ ﻒﯿﻌﺿ ﺎﻤﺷ ﺖﻧ");
            }
        }
        else
        {
            pingTimer = 0;
        }
    }

    public void OnLowConnection(bool lowConnection)
    {
        OnlineUIHelper.GoToMainMenu = Disconnected;
        if (PlaysOnRealtimeRoom || !Connected || GameManager.instance.gameMode == 0 || UIManager.instance.mainMenu.Active)
        {
            return;
        }

        Disconnected = lowConnection;

        // A game that has ended waits for nothing from the server: its result panel stays in reach.
        if (UIManager.instance.IsResultUp && !OnlineUIManager.Instance.waitPage.Active)
        {
            return;
        }

        OnlineUIManager.Instance.WaitPageController(
            lowConnection, Language(lowConnection ? reconnecrtingFaText : reconnectedFaText, lowConnection ? reconnecrtingText : reconnectedText),
            lowConnection ? -1 : 1);
    }

    public void OnDisconnected()
    {
        (Connected, Disconnected, OnlineUIHelper.GoToMainMenu) = (false, true, true);
        if (PlaysOnRealtimeRoom)
        {
            return;
        }

        LegacyLog.Info("======= > OnDisconnected");
        if (GameManager.instance.gameMode == 0)
        {
            return;
        }

        // A server that no longer knows the session was started again: the room is gone, and the game with it.
        var lost = NuvioServer.IsSessionLost && gameStarted && feePaid && _info is not null;
        var inTheLead = LocalTeamIsInTheLead;
        if ((OnlineUIManager.Instance.OnlineGamePanel.Active || OnlineWaitUIHelper.Instance is { waitPanel.Active: true }) && !lost)
        {
            OnlineUIManager.Instance.WaitPageController(false, Language(timeOutFaText, timeOutText), 2);
        }

        if (lost)
        {
            // The room went with the server; the table goes, with no cool-down for a game that nobody left.
            NuvioServer.CurrentRoom = null;
        }

        KickPlayerOut(lose: false, KickedOutByOtherPlayers: false, goToMainMenu: true);
        LeaveOnline();
        if (lost)
        {
            Refund(inTheLead, _info!.CoinFee);
        }
    }

    /// <summary>
    /// The game being played runs in a room of the realtime network: the legacy link's health is not its own, and a
    /// loss of that link must not cover or close its table.
    /// </summary>
    static bool PlaysOnRealtimeRoom => OnlineGameHelper.NuvioNetworkRoom && NuvioNetworkRealTime.InRoom;

    public void Disconnect()
    {
        (Connected, Disconnected) = (false, true);
        NuvioServer.Close();
    }

    /// <summary>Back to the menu from the lobby: the legacy session ends with it.</summary>
    public void LeaveOnline()
    {
        StopCounts();
        OnlineUIManager.Instance.CloseVipPanel();
        GameManager.instance.gameMode = 0;
        OnlineGameHelper.CanOpenOnlineModeWithPermission = false;
        Disconnect();
        OnlineUIManager.Instance.CloseOnlineGamePanel();
        UIManager.instance.GoToMainMenu();
    }

    /// <summary>
    /// The legacy ping as its label shows it, in steps as the realtime one's, and the limits, as its look is looked up by.
    /// A reading out of reach shows as it is.
    /// </summary>
    (int Reach, int Warning, int Error) PingKey =>
        (float.IsFinite(NuvioServer.Ping) && NuvioServer.Ping is >= 0 and <= OutOfReach
            ? OnlineUIHelper.PingToShow(pingLook?.Key.Reach, (int)NuvioServer.Ping, warningPing, errorPing)
            : float.IsFinite(NuvioServer.Ping) ? (int)NuvioServer.Ping : -1, warningPing, errorPing);

    /// <summary>
    /// Its update watches a connection, which a network thread changes through a call to the main thread, and the ping,
    /// which changes in a step when an answer comes: nothing to do while the ping's label shows the ping as it is, and the
    /// ping is not slow enough to be counted.
    /// </summary>
    protected override bool IsIdle => !ServerUtil.HasNuvioNetRoom || !Connected
        || ((NuvioServer.IsLogin || !OnlineUIManager.Instance.OnlineGamePanel.Active) && pingLook?.Key == PingKey && mPing <= SlowPing);

    /// <summary>
    /// Watches the connection and the ping while the session holds its link; without one, with nothing to watch, it rests
    /// out of the steps until the session connects.
    /// </summary>
    protected override void OnUpdate()
    {
        if (!Connected)
        {
            Resting = true;
            return;
        }

        if (!ServerUtil.HasNuvioNetRoom)
        {
            return;
        }

        if (!NuvioServer.IsLogin && OnlineUIManager.Instance.OnlineGamePanel.Active && Connected)
        {
            OnDisconnected();
            return;
        }

        if (Connected)
        {
            PingCheck();
        }
    }

    void StopCounts()
    {
        C_OnlinePlayers?.Stop();
        C_OnlinePlayersInMaps?.Stop();
    }
}
