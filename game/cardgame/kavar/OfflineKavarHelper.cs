namespace Kavar.CardGame;

/// <summary>
/// Runs a game of Kavar against three bots. The round's bids, hands, plays and scores live in the saved round alone, also when
/// saving is off, so that a game can be taken up again from any step.
/// </summary>
public sealed partial class OfflineKavarHelper : Component, IKavarPlay
{
    /// <summary>The points that each team has taken in this round.</summary>
    public readonly Dictionary<string, int> RoundScores = new() { ["A"] = 0, ["B"] = 0 };

    readonly KavarUiHelper layer = new();

    /// <summary>Kavar's layer of the table, which the table's view fills: the table is built before it is handed out.</summary>
    public KavarUiHelper kavarUiHelper
    {
        get
        {
            ScreenRegistry.Ensure("table");
            return layer;
        }
    }

    int _nextPlayer;
    Routine? C_ChangeTurn;

    public static OfflineKavarHelper Instance { get; private set; } = null!;

    /// <summary>The turn engine's phase. It follows the game's own state once each step has been shown.</summary>
    public KavarState GameState { get; private set; }

    /// <summary>The rules of the game being played; the table only shows what they decide.</summary>
    public KavarMatch Match { get; private set; } = null!;

    static GameManager Game => GameManager.instance;

    static UIManager Ui => UIManager.instance;

    static AudioManager Sounds => AudioManager.instance;

    /// <summary>False while saved plays wait to be replayed, which holds the bots back.</summary>
    static bool IsSynced => OfflineKavarUISyncingManager.Instance.CurrentSyncingState == SyncingState.Synced;

    Player SeatOnTurn => Game.player[_nextPlayer];

    public void InitStartGame()
    {
        EventUtil.SendEvent("Offline_Start_" + Game.offlineName);
        StartGame(isRejoin: false);
    }

    public void StartGame(bool isRejoin)
    {
        kavarUiHelper.ResetUI(false);
        kavarUiHelper.Node.Active = true;
        EndRoundPlayersSetup();
        Match = NewMatch();
        if (!isRejoin)
        {
            OfflineRoomManager.SetRoomRoundData(new());
            OfflineUIHelper.Instance.MarkResumable();
        }
        else
        {
            Match.RestoreScores(LoadRound().KavarData.AllRoundsScore);
        }

        Game.gameOn = true;
        Init(isRejoin);
    }

    /// <summary>Starts a round: a new one, or at a rejoin the saved one if its bidding was over.</summary>
    public void Init(bool isRejoin)
    {
        ClearRound();
        var round = LoadRound();
        if (isRejoin)
        {
            ShowSavedScores(round.KavarData);
        }

        if (isRejoin && round.HakemPlayerIndex >= 0)
        {
            C_ChangeTurn = StartRoutine(RestoreRound(round));
        }
        else if (isRejoin && IsDecided(round.KavarData))
        {
            StartRoutine(IEEndGame(round.KavarData));
        }
        else
        {
            ResetRoomRoundData(round);
            StartRoutine(DealRound());
        }
    }

    /// <summary>Starts a turn: the next seat's, or that of the seat already named. A turn that is still running ends.</summary>
    public void ChangeTurn(bool canChangeNextPlayer)
    {
        C_ChangeTurn?.Stop();
        _nextPlayer = canChangeNextPlayer ? Seats.Next(_nextPlayer) : _nextPlayer;
        C_ChangeTurn = StartRoutine(IEChangeTurn());
    }

    public void Leave() => Game.EndGame(lose: false);

    /// <summary>Takes Kavar's widgets off the table.</summary>
    public void Reset() => kavarUiHelper.Node.Active = false;

    /// <summary>Gives the score list the faces that sit at the table.</summary>
    public void EndRoundPlayersSetup()
    {
        foreach (var (card, seat) in kavarUiHelper.endRoundPlayers.Zip(Game.player.Select(seat => seat.basePlayer)))
        {
            (card.nickName.Text, card.avatarImage.Sprite) = (seat.nickName.Text, seat.avatarImage.Sprite);
            (card.border.Sprite, card.border.Active, card.kingBorder.Active) =
                (seat.border.Sprite, seat.border.Active, seat.kingBorder.Active);
        }
    }

    protected override void OnCreate() => Instance = this;

    static KavarMatch NewMatch()
    {
        var map = Game.currentGameModeInfo;
        return new(new(Game.winGameConditionNum, map.haveYasaInKavar, map.haveScoreDifferenceInKavar), ChooseDeal, Rng.Generator);
    }

    static OfflineRoomRoundData LoadRound() => OfflineRoomManager.GetRoomRoundData(out var round) ? round : new();

    /// <summary>
    /// Changes the stored round on another thread, behind the cards and changes queued before it, as a game of Hokm does:
    /// reading the round back and compressing it again took the frame of each card and bid. The change is handed only
    /// what it may keep; the caller reads the table before.
    /// </summary>
    static void EditRound(Action<OfflineRoomRoundData> edit) => OfflineRoomManager.EditRound(round =>
    {
        edit(round);
        return round;
    });

    /// <summary>Saves the record without its round of play. The totals and the score list stay.</summary>
    static void ResetRoomRoundData(OfflineRoomRoundData round)
    {
        (round.HakemPlayerIndex, round.NextPlayerIndex, round.KhalType) = (-1, -1, KhalType.WaitingForHokm);
        (round.PlayCards, round.PlayerCards) = ([], []);
        (round.KavarData.RoundObligateValue, round.KavarData.CurrentRoundObligations) = (0, []);
        OfflineRoomManager.SetRoomRoundData(round);
    }

    void ClearRound()
    {
        kavarUiHelper.ResetUI(true);
        OfflineGameHelper.Instance.InitGame(() =>
        {
            kavarUiHelper.InitCurrentRoundScore(false, -1, 0);
            Game.ClearWinCardsPlace();
            Dealer.instance.ClearLists();
            ResetBidding();
            (GameState, RoundScores["A"], RoundScores["B"]) = (KavarState.None, 0, 0);
        });
    }

    IEnumerator<Wait> IEChangeTurn()
    {
        // A turn that plays at once starts the next from within, so it begins only when its handle has been kept.
        yield return Wait.EndOfFrame;
        if (GameState == KavarState.Obligation)
        {
            TakeBiddingTurn();
        }
        else if (GameState == KavarState.SelectFourCard)
        {
            yield return Wait.For(TakeDiscardingTurn());
        }
        else if (Ui.GiveTurn(SeatOnTurn))
        {
            LetBotPlay();
        }
        else if (Game.gameOn && Ui.PlayersSumCardsSame())
        {
            yield return Wait.For(EndRound());
        }
    }

    void MarkTurn() => Array.ForEach(Game.player, seat => seat.ShowTurn(seat == SeatOnTurn));
}
