/*
 * Takes the player out of a realtime room and back into a stored one. OnlineTableScreens, which
 * the Kavar table installs on the core manager at its start, receives the room engine's calls and
 * passes them on to OnlineUIHelper, the wait page or the table. Its leaving calls go through
 * KickPlayerOut, which settles what the exit costs the player, to LeaveGame, which takes down the
 * room, table and panels before it opens the next screen. The inactive flag decides whether the
 * stored rejoin values survive for RejoinStoredRoom to read.
 */
using System.Globalization;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;

namespace Kavar.Online;

// The two ways out of a realtime room, the syncing screen, and the return to a room that a closed game left.
public sealed partial class OnlineUIHelper
{
    /// <summary>Covers the table while it catches up with a running game.</summary>
    public Node syncingWaitBackground = null!;

    /// <summary>
    /// Puts the player out of the room. Leaving as inactive keeps the seat and the stored rejoin for a return; otherwise
    /// a started game ends here for the player, who keeps its loss.
    /// </summary>
    public void KickPlayerOut(bool inactive, bool needCoolDown, bool goToMainMenu)
    {
        OffSetting();
        // Asked while the room is still joined, because LeaveGame disposes of it.
        var visitor = OnlineGameHelper.CheckIsVisitor();
        if (RoomDataUtil.IsGameStarted() && !visitor && !inactive)
        {
            GameManager.instance.gameOn = false;
        }

        // The cooldown is dropped for a spectator: needCoolDown true with visitor true passes
        // false.
        LeaveGame(inactive, needCoolDown && !visitor, goToMainMenu);
    }

    /// <summary>
    /// Takes the room down and opens the next screen. Called directly, it neither ends the running
    /// game through gameOn nor spares a spectator the cooldown; KickPlayerOut decides both first.
    /// </summary>
    public void LeaveGame(bool inactive, bool needCoolDown, bool goToMainMenu)
    {
        // A spectator who came from the cinema's live rooms goes back to the cinema.
        var backToCinema = Kavar.Cinema.CinemaManager.CinemaJoinAsVisitor;
        if (!inactive)
        {
            // Forgets the stored room, so this exit leaves nothing to return to. An inactive leave
            // skips it and keeps the values that RejoinStoredRoom needs.
            ResetRejoinProperties();
        }

        // The null checks let the same exit serve a room left before its table or wait page
        // exists.
        OnlineRoomManager.Instance?.Dispose(inactive);
        OnlineKavarHelper.Instance?.ResetTable();
        OnlineVisitorUIHelper.Instance?.ResetVisitorUI();
        Log.Info($"{DateTime.Now.ToString("yyyy-M-d  h:mm:ss tt", CultureInfo.InvariantCulture)} _ LeaveGame => Inactive = {(inactive ? "True" : "False")}");
        syncingWaitBackground.Active = false;
        OffSetting();
        OnlineWaitUIHelper.Instance?.CloseWaitingPanel();
        var game = GameManager.instance;
        game.SetMapBackground(UIManager.instance.Mainbackground, UIManager.instance.bgcolor);
        StopAllRoutines();
        // The cooldown goes to the tile of the map being played, so it must run before
        // activeGameMode is cleared just below; without an active tile nothing cools down.
        if (needCoolDown && OnlineGameManager.instance.activeGameMode is { } tile)
        {
            tile.CoolDown(-1);
        }

        OnlineGameManager.instance.activeGameMode = null;
        if (goToMainMenu)
        {
            // Clearing this flag lets the next LogonToServer open the lobby again. The other
            // branch keeps it, since the player stays in the online panels.
            isEnteredOnlinePanel = false;
            GoToMainMenu = true;
            Chats.ChatManager.Instance?.LeftChat(onlyUI: true, forceDisconnect: false);
            UIManager.instance.GoToMainMenu();
        }
        else
        {
            OnlineUIManager.Instance.OpenOnlineGamePanel();
        }

        if (backToCinema)
        {
            // Runs last, after the menu or game panel has been opened, so that the cinema is the
            // screen the spectator ends on.
            Kavar.Cinema.CinemaManager.Instance?.ShowCinemaPanel();
        }
    }

    /// <summary>Opens the online lobby once per connection: a second logon on the same link leaves the screen as it is.</summary>
    public void LogonToServer()
    {
        try
        {
            if (!isEnteredOnlinePanel)
            {
                OnlineGameManager.instance.OpenOnlinePanel(1);
                // Takes the panel's real state instead of assuming success: if the panel did not
                // open, the flag stays false and the next logon tries again.
                isEnteredOnlinePanel = OnlineUIManager.Instance.OnlineGamePanel.Active;
            }
        }
        catch (Exception exception)
        {
            DebugUtil.LogException<OnlineUIHelper>(exception, "LogonToServer");
        }
    }

    /// <summary>The table's warning before leaving, when it has been built.</summary>
    public static Node? leavePanel => ScreenRegistry.instance.IfBuilt("leaveWarning");

    /// <summary>Closes the table's settings and its warning before leaving, when they are open.</summary>
    public static void OffSetting()
    {
        if (ScreenRegistry.instance.IfBuilt("tableSettings") is { Active: true } settings)
        {
            // OpenPopup closes a popup that is already open, hence the check for Active; without
            // it, this call would open the settings.
            UIManager.instance.OpenPopup(settings);
        }

        if (leavePanel is { Active: true } warning)
        {
            warning.Active = false;
        }
    }

    /// <summary>The table's way home: a visitor goes at once, a player is warned first.</summary>
    public void OnClickHomeBtn(Node popup)
    {
        if (OnlineGameHelper.CheckIsVisitor())
        {
            GameManager.instance.KickPlayerOut();
            return;
        }

        // The title is set before the popup opens, so the warning appears with the text for the
        // current game mode.
        OfflineUIHelper.Instance.SetLeaveWarningTitle(GameManager.instance.gameMode == 0);
        UIManager.instance.OpenPopup(popup);
    }

    /// <summary>Once in a room, the lobby's VIP list and the password popup go.</summary>
    public static void ClosePasswordUI()
    {
        OnlineUIManager.Instance.CloseVipPanel();
        if (ScreenRegistry.instance.IfBuilt("passwordPanel") is { Active: true } password)
        {
            UIManager.instance.OpenPopup(password);
        }
    }

    /// <summary>Joins the stored room again, as the seat that the server kept.</summary>
    public static void RejoinStoredRoom(Action<bool> joined)
    {
        try
        {
            // The request is rebuilt from the stored rejoin values alone. A room type other than
            // Custom is sent as Normal, and the player count has to fit a byte, 0 to 255.
            OnlineCoreManager.Instance.JoinRoom(new OnlineGameModeData
            {
                roomName = OnlineGameHelper.RejoinRoomId,
                gameMode = OnlineGameHelper.RejoinRoomName,
                password = OnlineGameHelper.RejoinRoomPass,
                roomType = OnlineGameHelper.GetRoomType() == RoomType.Custom ? RoomType.Custom : RoomType.Normal,
                condition = OnlineGameHelper.RejoinWinCondition,
                fee = OnlineGameHelper.RejoinFee,
                reward = OnlineGameHelper.RejoinReward,
                cup = OnlineGameHelper.RejoinCup,
                exp = OnlineGameHelper.RejoinExp,
                isCoinFee = OnlineGameHelper.RejoinIsCoinFee,
                playersCount = (byte)OnlineGameHelper.RejoinPlayerCount,
            });
            // Reports only that JoinRoom returned without throwing, not that the seat has been
            // taken.
            joined(true);
        }
        catch (Exception exception)
        {
            Log.Error($"{DateTime.Now.ToString("yyyy-M-d  h:mm:ss tt", CultureInfo.InvariantCulture)} _ RejoinRoom => {exception}");
            joined(false);
        }
    }
}

/// <summary>What the room engine shows, on the lobby's toast and wait page and the table's own screens.</summary>
public sealed class OnlineTableScreens : OnlineScreens
{
    /// <summary>
    /// Looked up at each use, so the calls reach whichever helper is current.
    /// </summary>
    static OnlineUIHelper Messages => OnlineUIHelper.Instance;

    public override void ShowCatchWarningUI()
    {
        base.ShowCatchWarningUI();
        Messages.ShowCatchWarningUI();
    }

    public override void ShowCatchWarningPopup()
    {
        base.ShowCatchWarningPopup();
        Messages.ShowCatchWarningPopup();
    }

    public override void ShowNeedsUpdateUI()
    {
        base.ShowNeedsUpdateUI();
        Messages.ShowNeedsUpdateUI();
    }

    public override void ShowInternalErrorUI()
    {
        base.ShowInternalErrorUI();
        Messages.DisableMaps(true);
        // The maps are disabled in either case, but only a player in a room is put out of it. That
        // leave gives up the seat without a cooldown and returns to the game panel, and the popup
        // follows so that it is shown after the screen has changed.
        if (OnlineGameHelper.NuvioNetworkRoom)
        {
            Messages.KickPlayerOut(false, false, false);
            OnlineWaitUIHelper.Instance?.CloseWaitingPanel();
            Popup(InternalError);
        }
    }

    public override void ShowTimeOutUI()
    {
        base.ShowTimeOutUI();
        Messages.ShowTimeOutUI();
    }

    public override void CheckFirstJokerCards()
    {
        base.CheckFirstJokerCards();
        OnlineKavarHelper.Instance?.CheckFirstJokerCards();
    }

    public override void ShowConnectingUI()
    {
        base.ShowConnectingUI();
        // With no room manager the comparison is null == true, which is false, so the helper is
        // told that no game has started.
        Messages.ShowConnectingUI(OnlineRoomManager.Instance?.isGameStarted == true);
    }

    public override void ShowConnectedUI()
    {
        base.ShowConnectedUI();
        Messages.ShowConnectedUI(OnlineRoomManager.Instance?.isGameStarted == true);
    }

    public override void ShowRoomIsFullUI()
    {
        base.ShowRoomIsFullUI();
        if (OnlineWaitUIHelper.Instance is { } waiting)
        {
            waiting.ShowRoomIsFullUI();
        }
        else
        {
            Popup(RoomIsFull);
        }
    }

    public override void ShowJoinFailedUI()
    {
        base.ShowJoinFailedUI();
        OnlineWaitUIHelper.Instance?.CloseWaitingPanel();
        Messages.ShowWaitPageControllerUI(false, GameWasOver.Fa, GameWasOver.En, 2);
        // A room that could not be joined is forgotten, so it is not tried again from the stored
        // values.
        OnlineUIHelper.ResetRejoinProperties();
    }

    public override void ShowWaitPage(bool open, (string Fa, string En) text, float seconds)
    {
        base.ShowWaitPage(open, text, seconds);
        Messages.ShowWaitPageControllerUI(open, text.Fa, text.En, seconds);
    }

    public override void ShowPopupUI((string Fa, string En) text)
    {
        base.ShowPopupUI(text);
        Popup(text);
    }

    public override void ShowPlayerMessageUI(PlayerMessageData message)
    {
        base.ShowPlayerMessageUI(message);
        // A text missing in one language becomes an empty string. Message types other than PopUp
        // and Panel show nothing beyond what the base class does.
        var (fa, en) = (message.TextPayloadFa ?? "", message.TextPayloadEn ?? "");
        if (message.Type == MessageType.PopUp)
        {
            Messages.ShowPopupUI(fa, en, false);
        }
        else if (message.Type == MessageType.Panel)
        {
            // The waiting seats and the loading sign go first, so the message stands alone on the
            // wait page for its two seconds.
            OnlineWaitUIHelper.Instance?.DisableUIPlayerPlaces();
            OnlineWaitUIHelper.Instance?.LoadingPageToggleUI(false);
            Messages.ShowWaitPageControllerUI(false, fa, en, 2);
        }
    }

    public override void KickPlayerOut(bool inactive, bool needCoolDown, bool goToMainMenu)
    {
        base.KickPlayerOut(inactive, needCoolDown, goToMainMenu);
        Messages.KickPlayerOut(inactive, needCoolDown, goToMainMenu);
    }

    public override void EndLostGame()
    {
        base.EndLostGame();

        // Leaving forgets the paid fee and clears the scores, so both are read first.
        var (paid, session) = (OnlineGameHelper.RoomFeePayed, OnlineGameManager.instance);
        var inTheLead = OnlineGameManager.LocalTeamIsInTheLead;
        Messages.KickPlayerOut(inactive: false, needCoolDown: false, goToMainMenu: true);
        OnlineWaitUIHelper.Instance?.CloseWaitingPanel();
        if (paid)
        {
            // Refund is told whether the local side was ahead, as read before leaving. Without map
            // info the fee counts as coins.
            session.Refund(inTheLead, session._info?.CoinFee ?? true);
        }
        else
        {
            // No fee was paid, so there is nothing to give back and only the error shows, for two
            // seconds.
            Messages.ShowWaitPageControllerUI(false, InternalError.Fa, InternalError.En, 2);
        }
    }

    public override void LockHand()
    {
        base.LockHand();
        OnlineUIHelper.LockHand();
    }

    /// <summary>
    /// This does not guarantee a free hand: the helper keeps a spectator's cards locked, so
    /// IsHandLocked can still be true afterwards.
    /// </summary>
    public override void UnlockHand()
    {
        base.UnlockHand();
        OnlineUIHelper.UnlockHand();
    }

    public override void ShowWrongPasswordUI()
    {
        base.ShowWrongPasswordUI();
        OnlineUIHelper.ShowWrongPasswordUI();
    }

    public override void CloseWaitingPanel()
    {
        base.CloseWaitingPanel();
        OnlineWaitUIHelper.Instance?.CloseWaitingPanel();
    }

    public override void ShowAllObligations(RoomRoundData round)
    {
        base.ShowAllObligations(round);
        // Sets the round's bids without sound, unlike the table's single Obligate step, which
        // plays one for its bid.
        OnlineKavarHelper.Instance?.SetAllObligations(round, playSound: false);
    }

    public override void OfferRejoin()
    {
        base.OfferRejoin();
        Messages.CheckRejoin();
    }

    public override void ShowReadyGameUI()
    {
        base.ShowReadyGameUI();
        OnlineWaitUIHelper.Instance?.ShowReadyGameUI();
    }

    /// <summary>
    /// Read from the cover itself, not from a separate flag, so the answer also turns false when
    /// LeaveGame hides the cover. A cover not yet assigned counts as hidden.
    /// </summary>
    public override bool IsSyncingShown => Messages.syncingWaitBackground is { Active: true };

    public override void ShowSyncingUI(bool show)
    {
        base.ShowSyncingUI(show);
        Messages.syncingWaitBackground.Active = show;
        SyncingWaitPanelHelper.Shown(show);
    }

    public override void ShowOtherPlayerSyncingUI(bool state, string playerId)
    {
        base.ShowOtherPlayerSyncingUI(state, playerId);
        Messages.ShowOtherPlayerSyncingUI(state, playerId);
    }

    public override void ClosePasswordUI()
    {
        base.ClosePasswordUI();
        OnlineUIHelper.ClosePasswordUI();
    }

    /// <summary>
    /// Changes nothing unless SetVisitorCardIndexes stored a room's designs earlier, so a player's
    /// own cards are left alone.
    /// </summary>
    public override void ResetCardIndexes()
    {
        base.ResetCardIndexes();
        Messages.ResetCardIndexes();
    }

    public override void ResetFlags()
    {
        base.ResetFlags();
        Messages.ResetFlags();
    }

    public override void ResetOtherPlayerSyncingUI()
    {
        base.ResetOtherPlayerSyncingUI();
        Messages.ResetOtherPlayerSyncingUI();
    }

    /// <summary>
    /// A shown mark hides itself after DisconnectMarkSeconds, 3 seconds, so a call with true needs
    /// no matching false. A player without a seat is ignored.
    /// </summary>
    public override void ShowLowConnectionUI(bool state, string playerId)
    {
        base.ShowLowConnectionUI(state, playerId);
        Messages.ShowLowConnectionUI(state, playerId);
    }

    static void Popup((string Fa, string En) text) => Messages.ShowPopupUI(text.Fa, text.En, false);
}
