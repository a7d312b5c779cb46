namespace Kavar.CardGame;

/// <summary>The switches of saving and rejoining, and the steps that set the table up again for a saved game.</summary>
public sealed partial class OfflineGameHelper : Component
{
    /// <summary>The <see cref="RejoinGameMode"/> while a game is saved.</summary>
    public const int GameSaved = 3;

    public static OfflineGameHelper Instance { get; private set; } = null!;

    public static bool IsSyncingEnabled => Game.AppData.Int("offline_syncing") == 1;

    public static int RejoinGameMode
    {
        get => Keys.OfflineRejoinGameMode.Value;
        set => Keys.OfflineRejoinGameMode.Value = value;
    }

    public static bool RejoinLucky
    {
        get => Keys.OfflineRejoinLucky.Value;
        set => Keys.OfflineRejoinLucky.Value = value;
    }

    /// <summary>A hand has been saved, so leaving the table does not lose the game.</summary>
    public static bool OfflineLeaveWarningRejoin
    {
        get => Keys.OfflineLeaveWarningRejoin.Value;
        set => Keys.OfflineLeaveWarningRejoin.Value = value;
    }

    static GameManager Game => GameManager.instance;

    static UIManager Ui => UIManager.instance;

    /// <summary>Starts the save of a new game, in place of any earlier one.</summary>
    public static void SaveRoom(OfflineGameModeInfo map, List<int> bots, bool isLucky)
    {
        OfflineUIHelper.Instance.ResetRejoinProperties();
        if (IsSyncingEnabled)
        {
            OfflineRoomManager.SetRoomMetaData(new()
            {
                RoomName = map.id,
                PlayerIndexes = bots,
                RoomFee = map.pay,
                RoomCondition = map.winCondition,
                RoomType = (MapType)map.mapType,
                PlayersCount = map.playersCount,
            });
            (RejoinGameMode, RejoinLucky) = (GameSaved, isLucky);
            // A round is kept from the fee on, so that a game left before its first deal is offered again.
            OfflineRoomManager.SetRoomRoundData(new() { KhalType = KhalType.WaitingForHokm });
            OfflineUIHelper.Instance.MarkResumable();
        }
    }

    public static void SavePlay(int seat, int cardIndex)
    {
        if (IsSyncingEnabled)
        {
            OfflineRoomManager.AddPlay(seat, cardIndex);
        }
    }

    /// <summary>Seats the saved game's players at a clean table with a fresh deck.</summary>
    public void InitStartGame(Action? onDone)
    {
        SetPlayerPlacesInGame();
        InitGame(onDone);
    }

    public void SetPlayerPlacesInGame()
    {
        Array.ForEach(Game.player, seat => seat.Node.Active = true);
        OfflinePlayersSetup();
    }

    /// <summary>Clears the table and the hands, and lays a fresh deck.</summary>
    public void InitGame(Action? onDone)
    {
        Game.ResetHand();
        InitRound();
        onDone?.Invoke();
    }

    public void InitRound() => Game.FillMainDeck(-1);

    /// <summary>Seats the saved bots, or new ones where the save names none.</summary>
    public void OfflinePlayersSetup()
    {
        if (OfflineRoomManager.GetRoomMetaData(out var room))
        {
            var known = room.PlayerIndexes is [_, _, _] && room.PlayerIndexes.TrueForAll(bot => bot >= 0 && bot < Ui.aiPlayers.Length);
            Ui.SeatPlayers(known ? room.PlayerIndexes : Game.SetPlayerIndexes(Seats.Count - 1));
        }
    }

    public IEnumerator<Wait> SetHakemAndScores(OfflineRoomRoundData round, Action? onDone)
    {
        (Game.gameOn, Game.hakemNum) = (false, round.HakemPlayerIndex);
        (Game.mainScoreA, Game.mainScoreB) = (round.TeamASetScore, round.TeamBSetScore);
        Game.ClearWinCardsPlace();
        if (Math.Max(Game.mainScoreA, Game.mainScoreB) < Game.winGameConditionNum)
        {
            Game.ClearTable();
            Ui.SetMainScore();
        }
        else
        {
            Log.Info("End Game is coming");
        }

        yield return Wait.Seconds(0.1);
        onDone?.Invoke();
    }

    protected override void OnCreate() => Instance = this;

    /// <summary>The cards played last are in the store before it is written for the last time.</summary>
    protected override void OnQuit() => OfflineRoomManager.AwaitPlays();
}
