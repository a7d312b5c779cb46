using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;

namespace Kavar.OnlineSystem.Helpers;

/// <summary>
/// The queue of an online table's steps, which both card tables share. One step starts at most each frame, and only once
/// the one before it has finished, so the table never animates two changes of the room at once. A step that fails as it
/// starts is logged and skipped. <typeparamref name="TPipe"/> names the table's own pipe in the log.
/// </summary>
public abstract class OnlineUIPipe<TPipe> : Component
    where TPipe : OnlineUIPipe<TPipe>
{
    public readonly Queue<(OnlineUIPipeSyncingAction Kind, Action Action)> ActionQueue = new();
    public OnlinePipeState currentPipeState = OnlinePipeState.ReadyToFetch;

    public static readonly (string Fa, string En) KickedForInactivity = ("به دلیل عدم فعالیت بازی شما قطع شد", "You Kicked From The Game Due to InActivity");

    public SyncingState CurrentSyncingState => ActionQueue.Count == 0 ? SyncingState.Synced : SyncingState.Syncing;

    public void EnqueueAction(OnlineUIPipeSyncingAction kind, Action action)
    {
        ActionQueue.Enqueue((kind, action));
        Resting = false;
    }

    public (OnlineUIPipeSyncingAction, Action) CreateAction(OnlineUIPipeSyncingAction kind, Action action) => (kind, action);

    public void UnlockPipe()
    {
        currentPipeState = OnlinePipeState.ReadyToFetch;
        Resting = false;
    }

    public void ClearPipeline()
    {
        ActionQueue.Clear();
        currentPipeState = OnlinePipeState.ReadyToFetch;
    }

    /// <summary>Drops the queued steps and stops the running ones, as leaving the room does.</summary>
    public void Dispose()
    {
        ClearPipeline();
        StopAllRoutines();
    }

    /// <summary>Starts the step at the head once the one before has finished; a step that fails is logged and skipped.</summary>
    public void CheckActionPipe()
    {
        if (currentPipeState == OnlinePipeState.Waiting || ActionQueue.Count == 0)
        {
            return;
        }

        currentPipeState = OnlinePipeState.Waiting;
        var (kind, action) = ActionQueue.Dequeue();
        DebugUtil.LogNormal<TPipe>(nameof(CheckActionPipe), $"Fetching Pipe State \"{kind}\"");
        OnStarting(kind);
        try
        {
            action();
        }
        catch (Exception exception)
        {
            DebugUtil.LogError<TPipe>(nameof(CheckActionPipe), exception.ToString());
            currentPipeState = OnlinePipeState.ReadyToFetch;
        }
    }

    /// <summary>Hears of each step as it starts, before it runs.</summary>
    protected virtual void OnStarting(OnlineUIPipeSyncingAction kind) { }

    /// <summary>
    /// Starts the next step where the pipe is free; the steps leave it out while it waits or has none, until a step is
    /// queued or the pipe freed, through <see cref="EnqueueAction"/> and <see cref="UnlockPipe"/> or by a table's pipe itself.
    /// </summary>
    protected override void OnUpdate()
    {
        CheckActionPipe();
        Resting = IsIdle;
    }

    protected override void OnDestroy() => Dispose();

    protected override bool IsIdle => currentPipeState == OnlinePipeState.Waiting || ActionQueue.Count == 0;

    /// <summary>
    /// A card that the server played for the local player while the table had caught up counts as a missed turn, and at the
    /// limit the player is put out and that card is not shown. With <paramref name="resetOnOwnCard"/>, the player's own card
    /// with nothing queued starts the count again. A visitor is never counted.
    /// </summary>
    protected bool KicksIdlePlayer(PlayCard card, bool isSeated, bool resetOnOwnCard)
    {
        if (OnlineRoomManager.Instance is not { } keeper || OnlineCoreManager.Instance is not { } core || !isSeated)
        {
            return false;
        }

        var localId = NuvioNetworkRealTime.LocalPlayer?.Id;
        var byRoom = card.PlayedBy == NuvioNetworkRealTime.CurrentRoom?.Id;
        if (CurrentSyncingState == SyncingState.Synced && card.PlayedAs == localId && byRoom)
        {
            keeper.notPlayCounter++;
        }
        else if (resetOnOwnCard && ActionQueue.Count == 0 && card.PlayedAs == localId && !byRoom)
        {
            keeper.notPlayCounter = 0;
        }

        if (keeper.notPlayCounter < core.defaultPlayerKickCounter)
        {
            return false;
        }

        keeper.notPlayCounter = 0;
        var screens = core.Screens;
        screens.KickPlayerOut(inactive: true, needCoolDown: false, goToMainMenu: true);

        // The seat stays the room's, which plays it to the end: a player put out is not offered the way back.
        PlayerPrefUtil.ResetRejoinProperties();
        screens.ShowPopupUI(KickedForInactivity);
        screens.CloseWaitingPanel();
        return true;
    }
}
