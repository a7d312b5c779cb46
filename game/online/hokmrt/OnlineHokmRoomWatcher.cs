using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;
using KhalType = Kavar.OnlineSystem.Records.KhalType;

namespace Kavar.OnlineSystem.Helpers;

/// <summary>
/// The room engine's side of a Hokm room: for every update of the room it compares the round with the one before and
/// queues on the Hokm pipe the start, the trump, each card and the end; at the end of a round the table asks for the
/// next one. It never writes the room, and sends only the local player's own trump and cards.
/// </summary>
public sealed class OnlineHokmRoomWatcher : NuvioNetworkRealTimeCallbacksListener
{
    public readonly Dictionary<string, RoomOnlinePlayer> RoomOnlinePlayers = [];
    RoomRoundData? cachedRound;
    bool started;
    bool ended;

    static OnlineUISyncingManager Pipe => OnlineUISyncingManager.Instance!;

    static OnlineGameHelper Helper => OnlineGameHelper.Instance;

    public override void OnCreatedRoom() => Reset();

    public override void OnJoinedRoom()
    {
        Reset();
        Check(joining: true);
    }

    /// <summary>Out of the room the table's queued steps are dropped; a return replays the room from its records.</summary>
    public override void OnLeftRoom(bool becomeInactive)
    {
        Reset();
        OnlineUISyncingManager.Instance?.Dispose();
        Helper.StopHokmRoutines();
    }

    /// <summary>A link that comes back into a running game catches up with what it missed, as a return does.</summary>
    public override void OnLocalClientStateChanged(PlayerState playerState)
    {
        if (playerState == PlayerState.Connected && NuvioNetworkRealTime.InRoom && started)
        {
            Check(joining: false);
            if (RoomDataUtil.GetCurrentRoomMetaData(out var meta))
            {
                DoSyncingWorks(meta!);
            }
        }
    }

    public override void OnRoomPropertiesUpdate(Dictionary<string, string> changed) => Check(joining: false);

    /// <summary>Sends the local hakem's trump while the round still waits for it.</summary>
    public static void ChooseHokm(KhalType khal)
    {
        if (OnlineRoomManager.Instance is { } keeper)
        {
            keeper.SetOrUpdateKhalType(khal);
        }
        else if (RoomDataUtil.IsValidToHokm())
        {
            NuvioNetworkRealTime.CurrentRoom?.Rpc("OnChooseHokm", NuvioNetworkRealTime.LocalPlayer?.Id, khal);
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        Helper.OnStartedNewRound += QueueNewRound;
    }

    protected override void OnDestroy()
    {
        Helper.OnStartedNewRound -= QueueNewRound;
        base.OnDestroy();
    }

    void QueueNewRound()
    {
        if (RoomDataUtil.GetCurrentRoomMetaData(out var meta))
        {
            Pipe.EnqueueNewRound(meta!, ChooseHokm);
        }
    }

    void Reset()
    {
        StopAllRoutines();
        (cachedRound, started, ended) = (null, false, false);
        RoomOnlinePlayers.Clear();
        Helper.ResetOtherPlayerSyncingUI();
    }

    /// <summary>
    /// Seats whose player has gone show no syncing mark; a seat shows it exactly while the room marks its player as catching
    /// up. When any seat's player is missing from the players' list every seat is cleared first.
    /// </summary>
    void CheckPlayersState(RoomMetaData meta, RoomPlayersData players)
    {
        foreach (var seat in SeatStates.Cleared(meta, players))
        {
            Helper.ShowOtherPlayerSyncingUI(false, seat.PlayerId ?? "");
        }

        foreach (var player in SeatStates.Playing(players))
        {
            Helper.ShowOtherPlayerSyncingUI(player.PlayerState == OnlinePlayerState.Syncing, player.PlayerId ?? "");
        }
    }

    /// <summary>Once the table has replayed what it missed, the server hears that this player has caught up.</summary>
    void DoSyncingWorks(RoomMetaData meta)
    {
        if (meta.RoomState == RoomState.Started)
        {
            StartRoutine(EnumeratorUtil.WaitUntilByCondition(() => Pipe.CurrentSyncingState == SyncingState.Synced, () => RoomDataUtil.SendPlayerSynced()));
        }
    }

    void Check(bool joining)
    {
        try
        {
            if (NuvioNetworkRealTime.CurrentRoom?.Type != RoomHokmDeal.RoomType || !RoomDataUtil.GetCurrentRoomMetaData(out var meta) || !RoomDataUtil.GetCurrentRoomRoundData(out var round)
                || !RoomDataUtil.GetCurrentRoomPlayers(out var players))
            {
                return;
            }

            var rejoined = false;
            if (!started && meta!.RoomState is RoomState.Started or RoomState.Ended)
            {
                started = true;
                foreach (var player in (players!.OnlinePlayers ?? []).Where(player => player.PlayerType != OnlinePlayerType.Visitor))
                {
                    RoomOnlinePlayers.TryAdd(player.PlayerId ?? "", player);
                }

                if (joining)
                {
                    Pipe.EnqueueReJoin(meta, round!, RoomOnlinePlayers, ChooseHokm);
                    cachedRound = new RoomRoundData { Round = round!.Round, CurrentSymbol = nameof(KhalType.WaitingForHokm) };
                    rejoined = true;
                }
                else
                {
                    Pipe.EnqueueStartGame(meta, round!.HakemPlayerId, RoomOnlinePlayers, ChooseHokm);
                    cachedRound = round;
                }
            }

            CheckPlayersState(meta!, players!);
            if (started)
            {
                QueueRoundChanges(meta!, round!);
            }

            if (rejoined)
            {
                DoSyncingWorks(meta!);
            }

            if (meta!.RoomState == RoomState.Ended && !ended && RoomDataUtil.GetCurrentRoomPlayersDonation(out var donation)
                && RoomDataUtil.GetCurrentRoomPlayersPrediction(out var prediction))
            {
                ended = true;
                Pipe.EnqueueEndGame(meta, round!, players!, donation!, prediction!);
            }
        }
        catch (Exception exception)
        {
            DebugUtil.LogException<OnlineHokmRoomWatcher>(exception, nameof(Check));
        }
    }

    /// <summary>
    /// What changed since the last update, in the order it happens at the table: the trump; for two players the cards put
    /// out, the start of the choosing, each card chosen and the start of the play; then the cards played.
    /// </summary>
    void QueueRoundChanges(RoomMetaData meta, RoomRoundData round)
    {
        var cache = cachedRound;
        cachedRound = round;
        if (round.CurrentSymbol != cache?.CurrentSymbol && Khal(round) is KhalType.Del or KhalType.Pik or KhalType.Khesht or KhalType.Gishniz)
        {
            Pipe.EnqueueHokm(meta, Khal(round));
        }

        foreach (var card in Added(cache?.RemovedCards, round.RemovedCards))
        {
            Pipe.EnqueueRemoveCard(card);
        }

        if (round.IsChoosingCardStarted && cache?.IsChoosingCardStarted != true)
        {
            Pipe.EnqueueStartChoosingCard(meta, round);
        }

        foreach (var card in Added(cache?.ChosenCards, round.ChosenCards))
        {
            Pipe.EnqueueChosenCard(meta, card);
        }

        if (round.IsDuelStarted && cache?.IsDuelStarted != true)
        {
            Pipe.EnqueueStartDuel();
        }

        foreach (var card in Added(cache?.PlayCards, round.PlayCards))
        {
            Pipe.EnqueueCard(card);
        }
    }

    static IEnumerable<PlayCard> Added(List<PlayCard>? known, List<PlayCard>? now) => (now ?? []).Where(card => !(known ?? []).Contains(card));

    static KhalType Khal(RoomRoundData round)
    {
        try
        {
            return round.GetKhalType;
        }
        catch (FormatException)
        {
            return KhalType.None;
        }
    }
}
