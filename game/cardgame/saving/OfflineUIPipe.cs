namespace Kavar.CardGame;

/// <summary>The kinds of step that a table's pipe runs.</summary>
public enum OnlineUIPipeSyncingAction
{
    InitTableData = 0,
    InitStartGame = 1,
    InitNewRound = 2,
    EndGameResult = 3,
    EndGame = 4,
    SetHakemInGame = 5,
    GiveHokmHand = 6,
    ShowHokmUI = 7,
    GiveHand = 8,
    StartChoosingCards = 10,
    StartDuel = 11,
    RemoveCard = 12,
    ChosenCard = 13,
    Cards = 14,
    HokmChosen = 15,
    ChangeTurn = 21,
    Rejoin = 23,
    Obligate = 27,
    EndRound = 28,
}

public enum OnlinePipeState
{
    ReadyToFetch,
    Waiting,
}

public enum SyncingState
{
    None,
    Syncing,
    Synced,
}

/// <summary>Runs the steps of a rejoin one after the other. Each step unlocks the pipe when it is done.</summary>
public abstract class OfflineUIPipe : Component
{
    readonly Queue<(OnlineUIPipeSyncingAction Kind, Action Action)> ActionQueue = new();
    OnlinePipeState currentPipeState;

    /// <summary>Synced as soon as the last step has started, which is how that step knows to hand over to live play.</summary>
    public SyncingState CurrentSyncingState => ActionQueue.Count == 0 ? SyncingState.Synced : SyncingState.Syncing;

    public IEnumerable<OnlineUIPipeSyncingAction> pipelineActions => ActionQueue.Select(step => step.Kind);

    public void EnqueueAction(OnlineUIPipeSyncingAction kind, Action action)
    {
        ActionQueue.Enqueue((kind, action));
        Resting = false;
    }

    /// <summary>Queues the set-up of the table for a saved round, up to its first card.</summary>
    public virtual void EnqueueReJoin(OfflineRoomRoundData round)
    {
        EnqueueAction(OnlineUIPipeSyncingAction.InitStartGame, () => OfflineGameHelper.Instance.InitStartGame(UnlockPipe));
        EnqueueRoutine(OnlineUIPipeSyncingAction.InitTableData, onDone => OfflineGameHelper.Instance.SetHakemAndScores(round, onDone));
    }

    public abstract void EnqueueCard(OfflinePlayCardData play);

    public void LockPipe() => currentPipeState = OnlinePipeState.Waiting;

    public void UnlockPipe()
    {
        currentPipeState = OnlinePipeState.ReadyToFetch;
        Resting = false;
    }

    /// <summary>Drops the steps that wait. One that is running goes on.</summary>
    public void ClearPipeline()
    {
        ActionQueue.Clear();
        UnlockPipe();
    }

    public virtual void Dispose()
    {
        ClearPipeline();
        StopAllRoutines();
    }

    protected void EnqueueRoutine(OnlineUIPipeSyncingAction kind, Func<Action, IEnumerator<Wait>> step) =>
        EnqueueAction(kind, () => StartRoutine(step(UnlockPipe)));

    protected virtual void OnFetch(OnlineUIPipeSyncingAction kind)
    {
    }

    /// <summary>Runs the next step where the pipe is free; the steps leave it out while it waits or has none, until one comes or it is freed.</summary>
    protected override void OnUpdate()
    {
        CheckActionPipe();
        Resting = IsIdle;
    }

    protected override bool IsIdle => currentPipeState == OnlinePipeState.Waiting || ActionQueue.Count == 0;

    void CheckActionPipe()
    {
        if (currentPipeState == OnlinePipeState.Waiting || !ActionQueue.TryDequeue(out var step))
        {
            return;
        }

        LockPipe();
        OnFetch(step.Kind);
        try
        {
            step.Action();
        }
        catch (Exception exception)
        {
            UnlockPipe();
            DebugUtil.LogError(GetType(), nameof(CheckActionPipe), $"{exception}");
        }
    }
}

/// <summary>The pipe that rebuilds a saved hand of Hokm.</summary>
public sealed class OfflineUISyncingManager : OfflineUIPipe
{
    public static OfflineUISyncingManager Instance { get; private set; } = null!;

    public override void EnqueueReJoin(OfflineRoomRoundData round)
    {
        base.EnqueueReJoin(round);
        EnqueueHokmHand(round);
    }

    /// <summary>Queues the saved hand's deal, while a game is saved; a hand left before its deal is dealt anew.</summary>
    public void EnqueueHokmHand(OfflineRoomRoundData round)
    {
        UIManager.instance.hokmChoice.Active = false;
        if (OfflineGameHelper.RejoinGameMode != OfflineGameHelper.GameSaved)
        {
            return;
        }

        if (SavedGame.IsUndealtHokmHand(round))
        {
            EnqueueAction(OnlineUIPipeSyncingAction.GiveHand, () =>
            {
                GameManager.instance.StartGameRound();
                UnlockPipe();
            });
            return;
        }

        EnqueueRoutine(OnlineUIPipeSyncingAction.GiveHand, onDone => OfflineGameHelper.Instance.RejoinDistributeCard(round, onDone));
    }

    public override void EnqueueCard(OfflinePlayCardData play) =>
        EnqueueRoutine(OnlineUIPipeSyncingAction.Cards, onDone => OfflineGameHelper.Instance.PlayCard(play, onDone));

    protected override void OnCreate() => Instance = this;

    protected override void OnFetch(OnlineUIPipeSyncingAction kind) =>
        DebugUtil.LogNormal<OfflineUISyncingManager>("CheckActionPipe", $"Fetching Pipe State \"{kind}\"");
}

/// <summary>The pipe that rebuilds a saved round of Kavar.</summary>
public sealed class OfflineKavarUISyncingManager : OfflineUIPipe
{
    public static OfflineKavarUISyncingManager Instance { get; private set; } = null!;

    static OfflineKavarHelper Helper => OfflineKavarHelper.Instance;

    public override void EnqueueReJoin(OfflineRoomRoundData round)
    {
        base.EnqueueReJoin(round);
        EnqueueRoutine(OnlineUIPipeSyncingAction.Rejoin, Helper.IERejoin);
    }

    public override void EnqueueCard(OfflinePlayCardData play) =>
        EnqueueRoutine(OnlineUIPipeSyncingAction.Cards, onDone => Helper.PlayCardRejoin(play, onDone));

    /// <summary>Also stops the game of Kavar, and takes its widgets off the table.</summary>
    public override void Dispose()
    {
        base.Dispose();
        Helper.StopAllRoutines();
        Helper.kavarUiHelper.ResetUI(false);
        Helper.endGamePanel.Active = false;
        Helper.Reset();
    }

    protected override void OnCreate() => Instance = this;
}
