using Kavar.NuvioNet;
using Kavar.OnlineSystem.Helpers;

namespace Kavar.Online;

// Leaving a legacy table, played out or not.
public sealed partial class OnlineGameManager
{
    /// <summary>Listens to the room that the player is in: its messages, its data and its members' comings and goings.</summary>
    void ListenToRoom()
    {
        NuvioServer.OnRecievedMessage -= OnRecievedMessage;
        NuvioServer.OnRoomDataUpdated -= UpdateRoomData;
        NuvioServer.OnPlayerLeft -= OnPlayerLeft;
        NuvioServer.OnUserLowConnection -= OnUserLowConnection;
        NuvioServer.OnReJoin -= OnReJoin;
        NuvioServer.OnRecievedMessage += OnRecievedMessage;
        NuvioServer.OnRoomDataUpdated += UpdateRoomData;
        NuvioServer.OnPlayerLeft += OnPlayerLeft;
        NuvioServer.OnUserLowConnection += OnUserLowConnection;
        NuvioServer.OnReJoin += OnReJoin;
    }

    /// <summary>Leaves the legacy room and its table, and goes back to the lobby or to the main menu.</summary>
    public void LeaveGame(bool needCoolDown, bool goToMainMenu)
    {
        (gameStarted, feePaid, Connected, Disconnected) = (false, false, false, true);

        // A player who gives up a room alone, before anyone else came, has kept nobody waiting.
        var keptOthers = playersProperties.Count >= 2;
        VoiceManager.instance?.gameVoice.Disconnect();

        // A game left here is not offered again; a realtime room stored for a rejoin stays.
        if (NuvioServer.CurrentRoom?.RoomId is { Length: > 0 } left && left == OnlineGameHelper.RejoinRoomId)
        {
            OnlineUIHelper.ResetRejoinProperties();
        }

        if (NuvioServer.CurrentRoom is { } room)
        {
            if (room.Condition == "Close")
            {
                NuvioServer.GameRoom.Leave();
            }
            else
            {
                NuvioServer.Match.Cancel(room.RoomId, _ => { });
            }

            NuvioServer.CurrentRoom = null;
        }

        foreach (var routine in new[] { C_waitForStartGame, C_setBotPlayer, C_SetFirstHakem, C_GiveHokmHand, C_SetHokm, C_UITurnWait, C_kickPlayer, C_TurnWait, C_OnlineAiPlayer, C_CardPipeline, C_ChooseCard, C_RemoveCard })
        {
            routine?.Stop();
        }

        StopAllRoutines();
        (C_waitForStartGame, C_setBotPlayer, C_SetFirstHakem, C_GiveHokmHand, C_SetHokm) = (null, null, null, null, null);
        (C_UITurnWait, C_kickPlayer, C_TurnWait, C_OnlineAiPlayer, C_CardPipeline) = (null, null, null, null, null);
        (C_ChooseCard, C_RemoveCard) = (null, null);
        var game = GameManager.instance;
        game.cardTapRoute = null;
        game.gameOn = false;
        game.ClearMainDeckTable();
        game.ClearHokmChoiceCards();
        game.hakemPlace.Active = false;
        Array.ForEach(game.player, seat => seat.ClearHand());
        game.player[2].teamName = "A";
        Reset2PlayerMode();
        (OnlineMapName, OnlineRoomID, OnlineRoomName, OnlinePassword, OnlineRoomWinCondition, OnlineRoomFee) = ("", "", "", "", "", "");
        ResetTableFlags();
        OnlineUIManager.Instance.RestUIPlayers();
        OnlineUIManager.Instance.ResetDCs_Kicks();
        OnlineUIManager.Instance.SetEmojiUI(false);
        if (needCoolDown && keptOthers && activeGameMode is { } tile)
        {
            tile.CoolDown(-1);
        }

        activeGameMode = null;

        if (goToMainMenu || !NuvioServer.IsLogin)
        {
            GameManager.instance.gameMode = 0;
            Chats.ChatManager.Instance?.LeftChat(onlyUI: true, forceDisconnect: false);
            OnlineUIManager.Instance.CloseOnlineGamePanel();
            UIManager.instance.GoToMainMenu();
        }
        else
        {
            OpenOnlinePanel(0);
        }
    }

    /// <summary>Forgets everything of the last room: its players, seating and messages, and the table's counts.</summary>
    public void ResetTableFlags()
    {
        hokmTable = null;
        (myCard, scoredHand, gameOver, secondHalf) = (null, null, false, []);
        botTokens.Clear();
        playersProperties.Clear();
        (AI_InRoom, playerPos, botPlayedForPlyerCount, fillPlayersDeck, playerTurn) = (0, [0, 0], 0, false, 0);
        ResetKickVotes();
        OnlineUIHelper.GoToMainMenu = false;
    }
}
