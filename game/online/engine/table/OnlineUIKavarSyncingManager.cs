/*
 * Turns updates of an online Kavar room into steps that the table shows one after another. Each
 * public Enqueue method packs its records into a KavarTableAction, and the private Enqueue wraps
 * that in a closure for the inherited pipe. The pipe's update later runs the closure, which raises
 * Started and hands the step to Table along with UnlockPipe. Until that callback comes, the pipe
 * waits and later steps stay queued. Cards pass an idle check first, which can put the player out
 * instead of queueing.
 */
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
    /// <summary>
    /// The callback must come once for each step: without it the pipe waits until it is cleared,
    /// and a late second call could release the following step early. Calling it before returning
    /// is fine, since the pipe is set to waiting before the step runs.
    /// </summary>
    void Play(KavarTableAction action, Action done);
}

/// <summary>The queue of the online Kavar table's steps.</summary>
public sealed class OnlineUIKavarSyncingManager : OnlineUIPipe<OnlineUIKavarSyncingManager>
{
    /// <summary>
    /// Set by OnCreate, so it is null until the component has been created; a later instance
    /// replaces it.
    /// </summary>
    public static OnlineUIKavarSyncingManager Instance { get; private set; } = null!;

    /// <summary>The table that shows the steps; without one each step ends as it starts.</summary>
    public IKavarTable? Table { get; set; }

    /// <summary>Every step in the order it started, for whoever replays or checks the game.</summary>
    public event Action<KavarTableAction>? Started;

    /// <summary>
    /// Uses the same kind as EnqueueStartGame; only here does the step carry RoundData. The sorted
    /// list is made now, so players added to the dictionary afterwards do not appear in it.
    /// </summary>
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
            nameof(EnqueueCard),
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "Card With Data {0} Added to Pipe isRemoveCard {1}", card, isRemoveCard ? "True" : "False"));
        // Must run before the card is queued: a missed turn counts only while the queue is empty,
        // and queueing first would make the pipe look behind. If the limit is 3, the call that
        // brings the count to 3 puts the player out and drops this card, though it has been
        // logged.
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
        // The order matters: the pipe starts the hand step only after the table has finished the
        // hakem step.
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

    protected override void OnCreate() => Instance = this;

    /// <summary>
    /// With resetOnOwnCard false, a card the player plays does not restart the count, so missed
    /// turns need not be consecutive to reach the limit.
    /// </summary>
    bool KicksIdlePlayer(PlayCard card) => KicksIdlePlayer(card, IsSeated(Realtime.Rooms.NuvioNetworkRealTime.LocalPlayer?.Id), resetOnOwnCard: false);

    /// <summary>
    /// Gives false when the players record cannot be read or has no list, and then nothing is
    /// counted.
    /// </summary>
    static bool IsSeated(string? playerId) => RoomDataUtil.GetCurrentRoomPlayers(out var players)
        && players!.OnlinePlayers?.Exists(player => player.PlayerId == playerId && player.PlayerType != OnlinePlayerType.Visitor) == true;

    /// <summary>
    /// Both Started and Table are looked up when the step starts, not when it is queued, so steps
    /// cleared beforehand are never reported. If a Started handler throws, the pipe logs it and
    /// frees itself, and the table does not get that step.
    /// </summary>
    void Enqueue(KavarTableAction step) => EnqueueAction(step.Kind, () =>
    {
        Started?.Invoke(step);
        if (Table is { } table)
        {
            table.Play(step, UnlockPipe);
        }
        else
        {
            // Frees the pipe within the same call, yet the next step still waits for the next
            // update, which starts one at most.
            UnlockPipe();
        }
    });
}
