using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Records;
using KhalType = Kavar.OnlineSystem.Records.KhalType;

namespace Kavar.OnlineSystem.Helpers;

/// <summary>One step for the table to show, with the records of the update that queued it.</summary>
public sealed record KavarTableAction(
    OnlineUIPipeSyncingAction Kind,
    RoomMetaData? MetaData = null,
    RoomRoundData? RoundData = null,
    KavarData? KavarData = null,
    PlayCard? Card = null,
    KavarObligation? Obligation = null,
    string? PlayerId = null,
    KhalType Khal = KhalType.None,
    IReadOnlyList<RoomOnlinePlayer>? Players = null,
    RoomPlayersData? PlayersData = null,
    RoomPlayerDonationData? Donation = null,
    RoomPlayerPredictionData? Prediction = null);

/// <summary>What shows the table's steps; it calls <c>done</c> when its animation has ended.</summary>
public interface IKavarTable
{
    void Play(KavarTableAction action, Action done);
}

/// <summary>
/// The queue of table steps. One starts at most each frame, and only once the one before it has finished, so the table
/// never animates two changes of the room at once.
/// </summary>
public sealed class OnlineUIKavarSyncingManager : Component
{
    public readonly Queue<(OnlineUIPipeSyncingAction Kind, Action Action)> ActionQueue = new();
    public OnlinePipeState currentPipeState = OnlinePipeState.ReadyToFetch;

    public static OnlineUIKavarSyncingManager Instance { get; private set; } = null!;

    /// <summary>The table that shows the steps; without one each step ends as it starts.</summary>
    public IKavarTable? Table { get; set; }

    /// <summary>Every step in the order it started, for whoever replays or checks the game.</summary>
    public event Action<KavarTableAction>? Started;

    public SyncingState CurrentSyncingState => ActionQueue.Count == 0 ? SyncingState.Synced : SyncingState.Syncing;

    public void EnqueueReJoin(RoomMetaData metaData, RoomRoundData roundData, Dictionary<string, RoomOnlinePlayer> players) =>
        Enqueue(new(OnlineUIPipeSyncingAction.InitStartGame, metaData, roundData, roundData.KavarData, Players: RoomDataUtil.SortByJoinOrder(players)));

    public void EnqueueStartGame(RoomMetaData? metaData, KavarData? kavarData, Dictionary<string, RoomOnlinePlayer> players) =>
        Enqueue(new(OnlineUIPipeSyncingAction.InitStartGame, metaData, KavarData: kavarData, Players: RoomDataUtil.SortByJoinOrder(players)));

    public void EnqueueObligation(KavarObligation obligation, string? nextPlayerId)
    {
        DebugUtil.LogNormal<OnlineUIKavarSyncingManager>(nameof(EnqueueObligation), "Obligation With nextPlayerId " + nextPlayerId);
        Enqueue(new(OnlineUIPipeSyncingAction.Obligate, Obligation: obligation, PlayerId: nextPlayerId));
    }

    public void EnqueueCard(RoomMetaData metaData, KavarData? kavarData, PlayCard card, bool isRemoveCard)
    {
        DebugUtil.LogNormal<OnlineUIKavarSyncingManager>(
            nameof(EnqueueCard), $"Card With Data {card} Added to Pipe isRemoveCard {(isRemoveCard ? "True" : "False")}");
        if (KicksIdlePlayer(card))
        {
            return;
        }

        Enqueue(new(
            isRemoveCard ? OnlineUIPipeSyncingAction.RemoveCard : OnlineUIPipeSyncingAction.Cards, metaData, KavarData: kavarData,
            Card: card, PlayerId: card.NextPlayer));
    }

    public void EnqueueChangeTurn(RoomMetaData metaData, KavarData kavarData, string? nextPlayerId) =>
        Enqueue(new(OnlineUIPipeSyncingAction.ChangeTurn, metaData, KavarData: kavarData, PlayerId: nextPlayerId));

    public void EnqueueHokm(KhalType khal) => Enqueue(new(OnlineUIPipeSyncingAction.HokmChosen, Khal: khal));

    public void EnqueueGiveHand(string? firstShufflePlayerId, RoomMetaData metaData) =>
        Enqueue(new(OnlineUIPipeSyncingAction.GiveHand, metaData, PlayerId: firstShufflePlayerId));

    public void EnqueueGiveTableCardToHakem(RoomMetaData metaData, RoomRoundData roundData)
    {
        Enqueue(new(OnlineUIPipeSyncingAction.SetHakemInGame, metaData, roundData, PlayerId: roundData.HakemPlayerId));
        Enqueue(new(OnlineUIPipeSyncingAction.GiveHokmHand, metaData, roundData, PlayerId: roundData.HakemPlayerId));
    }

    public void EnqueueEndRound(RoomMetaData metaData, RoomRoundData roundData) =>
        Enqueue(new(OnlineUIPipeSyncingAction.EndRound, metaData, roundData, roundData.KavarData));

    public void EnqueueEndResultGame(RoomMetaData metaData, KavarData? kavarData) =>
        Enqueue(new(OnlineUIPipeSyncingAction.EndGameResult, metaData, KavarData: kavarData));

    public void EnqueueEndGame(
        RoomMetaData metaData, RoomRoundData roundData, RoomPlayersData playersData, RoomPlayerDonationData donation,
        RoomPlayerPredictionData prediction) =>
        Enqueue(new(
            OnlineUIPipeSyncingAction.EndGame, metaData, roundData, roundData.KavarData, PlayersData: playersData, Donation: donation,
            Prediction: prediction));

    public void EnqueueAction(OnlineUIPipeSyncingAction kind, Action action) => ActionQueue.Enqueue((kind, action));

    public void UnlockPipe() => currentPipeState = OnlinePipeState.ReadyToFetch;

    public void ClearPipeline()
    {
        ActionQueue.Clear();
        currentPipeState = OnlinePipeState.ReadyToFetch;
    }

    public void Dispose()
    {
        ClearPipeline();
        StopAllRoutines();
    }

    /// <summary>Starts the step at the head once the one before has finished.</summary>
    public void CheckActionPipe()
    {
        if (currentPipeState == OnlinePipeState.Waiting || ActionQueue.Count == 0)
        {
            return;
        }

        currentPipeState = OnlinePipeState.Waiting;
        var (kind, action) = ActionQueue.Dequeue();
        DebugUtil.LogNormal<OnlineUIKavarSyncingManager>(nameof(CheckActionPipe), $"Fetching Pipe State \"{kind}\"");
        try
        {
            action();
        }
        catch (Exception exception)
        {
            DebugUtil.LogError<OnlineUIKavarSyncingManager>(nameof(CheckActionPipe), exception.ToString());
            currentPipeState = OnlinePipeState.ReadyToFetch;
        }
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnUpdate() => CheckActionPipe();

    protected override bool IsIdle => currentPipeState == OnlinePipeState.Waiting || ActionQueue.Count == 0;

    public static readonly (string Fa, string En) KickedForInactivity = ("به دلیل عدم فعالیت بازی شما قطع شد", "You Kicked From The Game Due to InActivity");

    /// <summary>
    /// A card that the server played for the local player while the table had caught up counts as a missed turn; at the
    /// limit the player is put out, and that card is not shown. A visitor is never counted.
    /// </summary>
    bool KicksIdlePlayer(PlayCard card)
    {
        var keeper = OnlineRoomManager.Instance;
        var localId = Realtime.Rooms.NuvioNetworkRealTime.LocalPlayer?.Id;
        if (keeper is null)
        {
            return false;
        }

        if (CurrentSyncingState == SyncingState.Synced && card.PlayedAs == localId && card.PlayedBy == Realtime.Rooms.NuvioNetworkRealTime.CurrentRoom?.Id
            && IsSeated(localId))
        {
            keeper.notPlayCounter++;
        }

        if (keeper.notPlayCounter < OnlineCoreManager.Instance.defaultPlayerKickCounter || !IsSeated(localId))
        {
            return false;
        }

        keeper.notPlayCounter = 0;
        var screens = OnlineCoreManager.Instance.Screens;
        screens.KickPlayerOut(inactive: true, needCoolDown: false, goToMainMenu: true);
        screens.ShowPopupUI(KickedForInactivity);
        screens.CloseWaitingPanel();
        return true;
    }

    static bool IsSeated(string? playerId) => RoomDataUtil.GetCurrentRoomPlayers(out var players)
        && players!.OnlinePlayers?.Exists(player => player.PlayerId == playerId && player.PlayerType != OnlinePlayerType.Visitor) == true;

    void Enqueue(KavarTableAction step) => EnqueueAction(step.Kind, () =>
    {
        Started?.Invoke(step);
        if (Table is { } table)
        {
            table.Play(step, UnlockPipe);
        }
        else
        {
            UnlockPipe();
        }
    });
}
