using System.Globalization;
using Kavar.NuvioNet;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Utils;

namespace Kavar.Online;

// A legacy room filling up: bots join while it waits, and the game starts once every seat is taken.
public sealed partial class OnlineGameManager
{
    /// <summary>The lead-in of the line that counts the missing players.</summary>
    public string waitForPlayerText = "Waiting for";
    public string waitForPlayerFaText = "در انتظار";

    /// <summary>A store build that seats two bots at once beside two players, and the other seating.</summary>
    static bool IsStoreSeating => NuvioServicesSetting.GetPurchaseType(BuildSettings.Current.MainMarket) is PurchaseType.cafebazaar or PurchaseType.myket;

    /// <summary>A room is held and the connection to it is not low.</summary>
    public static bool CheckRoom() => NuvioServer.CurrentRoom is not null && !NuvioServer.IsLowConnection;

    bool IsRoomFull => playersProperties.Count >= maxPlayersPerRoom;

    /// <summary>(Re)starts the wait for a full room and the bots that fill it.</summary>
    public void StartGameRoutines()
    {
        ListenToRoom();
        C_waitForStartGame?.Stop();
        C_setBotPlayer?.Stop();
        C_waitForStartGame = StartRoutine(StartGame());
        C_setBotPlayer = StartRoutine(SetBotPlayer());
    }

    /// <summary>Waits until every seat of the legacy room is taken, seats the players and starts the first hand.</summary>
    public IEnumerator<Wait> StartGame()
    {
        UIManager.instance.player01Lucky?.Active = false;
        if (_info is { } shown)
        {
            OnlineUIManager.Instance.WaitPageController(true, Language(shown.nameFa, shown.name), -1);
        }

        yield return Wait.Until(() => IsRoomFull);
        OnlineUIManager.Instance.HideWaitingRoom();
        OnlineUIManager.CloseLobbyPopups();
        PayEntryFee();
        RememberRoomForRejoin();
        gameStarted = true;
        OnlineUIManager.Instance.WaitPageController(true, Language("شروع بازی", "Starting Game"), -1);
        yield return Wait.Until(() => playerPos[1] != 0);
        OnlineUIManager.Instance.WaitPageController(false, Language("شروع بازی", "Starting Game"), 1);
        SetupPlayersPlacesInGame();
        SetupPlayerUIInGame();
        Chats.ChatManager.Instance?.LeftChat(onlyUI: true, forceDisconnect: false);
        GetPlayerClientIDs();
        SetVoice();
        OnlineUIHelper.GoToMainMenu = true;
        yield return Wait.Seconds(1);
        GameManager.instance.FillMainDeck(-1);
        InitGame();
    }

    /// <summary>
    /// Keeps the running game's room, so that a player whose game closes in the middle is offered it again at the next
    /// start; leaving the table forgets it.
    /// </summary>
    void RememberRoomForRejoin()
    {
        if (NuvioServer.CurrentRoom is { RoomId.Length: > 0 } room && _info is { } map)
        {
            (OnlineGameHelper.RejoinRoomId, OnlineGameHelper.RejoinRoomName, OnlineGameHelper.RejoinMapName) = (room.RoomId, gameMode, map.id);
        }
    }

    /// <summary>
    /// Goes back into the stored room of a legacy game: a quick match of its map, which the server answers with the room
    /// the player still sits in. The table then takes the room's game up from its messages. False when the game is over
    /// and the server offers a new room, which is left at once.
    /// </summary>
    public void RejoinLegacyRoom(OnlineGameModeInfo map, Action<bool> joined)
    {
        var (roomId, matchName) = (OnlineGameHelper.RejoinRoomId, OnlineGameHelper.RejoinRoomName);
        RecordChoice(matchName, map, activeGameMode?.id == map.id ? activeGameMode : null);
        maxPlayersPerRoom = SeatsOf(map);
        NuvioServer.Match.CreateAndJoin(matchName, maxPlayersPerRoom, Conditions(), SetPlayerProperties(), result =>
        {
            if (result != NuvioServer.MatchResult.Succeed || NuvioServer.CurrentRoom is not { } room)
            {
                joined(false);
                return;
            }

            if (room.RoomId != roomId)
            {
                NuvioServer.Match.Cancel(room.RoomId, _ => { });
                NuvioServer.CurrentRoom = null;
                joined(false);
                return;
            }

            OnlineRoomID = room.RoomId;
            NuvioNetOnJoindRoom();
            joined(true);
        });
    }

    /// <summary>
    /// While the room waits, adds a bot whenever the drawn wait runs out, and shows how many players are missing. Every
    /// client counts down; the first whose wait ends raises the room's bot count, and every client seats the bots it sees.
    /// </summary>
    public IEnumerator<Wait> SetBotPlayer()
    {
        var botWait = DrawBotWait();
        while (true)
        {
            if (IsRoomFull)
            {
                UpdateRoomProperties();
                yield break;
            }

            if (IsStoreSeating)
            {
                if (playersProperties.Count == 2)
                {
                    SetupPlayerProperties(2, null);
                }
            }
            else if (BotsWanted && playersProperties.Count >= (ConfigDataUtil.IsDevelopmentBuild ? 1 : 2) && CheckRoom())
            {
                if (botWait <= 0)
                {
                    SetAiInRoom();
                    botWait = DrawBotWait();
                }

                botWait -= Time.DeltaTime;
            }

            if (CheckRoom())
            {
                OnlineUIManager.Instance.SetUIPlayerPlaces();
                var missing = maxPlayersPerRoom - playersProperties.Count;
                OnlineUIManager.Instance.WaitPageController(
                    true, Language($"{waitForPlayerFaText} {missing} بازیکن", $"{waitForPlayerText} {missing} players"), -1);
            }

            yield return waitForEndOfFrame;
        }
    }

    /// <summary>Raises the room's bot count by one; every member seats the new bot when the value reaches it.</summary>
    public void SetAiInRoom()
    {
        if (AI_InRoom == int.MaxValue)
        {
            return;
        }

        LegacyLog.Info("SetAiInRoom");
        SetRoomData("AI_InRoom", (AI_InRoom + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Writes a room value; the writer applies it itself once the server has taken it.</summary>
    public void SetRoomData(string key, string data)
    {
        if (NuvioServer.CurrentRoom is null)
        {
            return;
        }

        NuvioServer.GameRoom.SetRoomData(key, data, result =>
        {
            if (result == NuvioServer.MatchResult.Succeed)
            {
                UpdateRoomData(key);
            }
        });
    }

    /// <summary>Closes the full room to newcomers.</summary>
    public static void UpdateRoomProperties()
    {
        if (NuvioServer.CurrentRoom is not null)
        {
            NuvioServer.GameRoom.CloseRoom(_ => { });
        }
    }

    /// <summary>Takes up the bots and the seating that the room held when the player came in.</summary>
    public void GetRoomProperties()
    {
        if (NuvioServer.CurrentRoom is not { } room)
        {
            return;
        }

        if (room.RoomData.GetValueOrDefault("AI_InRoom") is { Length: > 0 } bots && int.TryParse(bots, CultureInfo.InvariantCulture, out var count))
        {
            AI_InRoom = count;
            SetupPlayerProperties(count, null);
        }

        if (playerPos[1] == 0 && room.RoomData.GetValueOrDefault("player_pos") is { Length: > 0 } seating && ReadSeating(seating) is { } pos)
        {
            playerPos = pos;
            LegacyLog.Info($"GetRoomProperties => PlayerPos = {playerPos[0]}");
        }
    }

    /// <summary>
    /// A room value changed. The bot count only grows: a client that sees it below its own count writes its own back, and
    /// one that sees it above seats the difference. The seating is taken once.
    /// </summary>
    public void UpdateRoomData(string key)
    {
        LegacyLog.Info($"=+=> UpdateRoomData = {key}");
        if (NuvioServer.CurrentRoom is not { } room)
        {
            return;
        }

        var value = room.RoomData.GetValueOrDefault(key, "");
        if (key == "AI_InRoom")
        {
            if (!int.TryParse(value, CultureInfo.InvariantCulture, out var bots))
            {
                LegacyLog.Error($"UpdateRoomData => AI_InRoom is no count: {value}");
            }
            else if (bots < AI_InRoom)
            {
                SetRoomData(key, AI_InRoom.ToString(CultureInfo.InvariantCulture));
            }
            else if (bots > AI_InRoom)
            {
                var added = bots - AI_InRoom;
                AI_InRoom = bots;
                SetupPlayerProperties(added, null);
            }
        }
        else if (key == "player_pos" && playerPos[1] == 0)
        {
            if (ReadSeating(value) is { } pos)
            {
                playerPos = pos;
                LegacyLog.Info($"UpdateRoomData => PlayerPos = {playerPos[0]}");
            }
            else
            {
                LegacyLog.Error($"UpdateRoomData => player_pos is unreadable: {value}");
            }
        }
    }

    /// <summary>The room's fee, charged as the game starts; the fee's own file implements it.</summary>
    partial void PayEntryFee();

    bool BotsWanted => needAI || (_info?.tournament == true && tournamentAI);

    float DrawBotWait() => Rng.Range(MinTimeToSpawnBot, MinTimeToSpawnBot + SpawnBotAddRange);

    static int[]? ReadSeating(string text)
    {
        try
        {
            return JsonNode.Parse(text) is JsonArray { Count: 2 } pair ? [(int)pair[0]!, (int)pair[1]!] : null;
        }
        catch (Exception error) when (error is JsonException or FormatException or InvalidOperationException)
        {
            return null;
        }
    }
}
