using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using static Kavar.Realtime.Rooms.NuvioNetworkRealTime;

namespace Kavar.OnlineSystem.Cores;

// The checks that compare the cached state with the state just read, and the table steps that each change queues.
public sealed partial class OnlineRoomManager
{
    /// <summary>
    /// The round's changes, in the order the table shows them: the rebuild after a reconnect into a new round, the phase's
    /// step, the hakem, the discards, the trump, the played cards.
    /// </summary>
    public void CheckKavarRoomRoundDataUpdates(RoomMetaData metaData, RoomRoundData round, bool canCheckNewRound)
    {
        try
        {
            var cache = CachedRoomRoundData;
            if (canCheckNewRound && RoomDataUtil.IsNewRoundStartedWithNewHokmInKavar(cache))
            {
                cache!.PlayCards?.Clear();
                cache.RemovedCards?.Clear();
                cache.KavarData?.Clear();
                cache.HakemPlayerId = "";
                Engine.Log.Info("CheckKavarRoomRoundDataUpdates: IsNewRoundStartedWithNewHokmInKavar");
                KavarReJoin(metaData, round);
            }

            // Back after a lost link in the middle of the bidding: every bid of the round, not only the last.
            if (canCheckNewRound && round.KavarData?.GameState == Rules.KavarGameState.Obligation)
            {
                Screens.ShowAllObligations(round);
            }

            Engine.Log.Info("CheckKavarRoomRoundDataUpdates: GameState = " + (round.KavarData?.GameState ?? Rules.KavarGameState.None));
            if (RoomDataUtil.IsKavarChanged(cache, round, out var gameState))
            {
                QueueGameState(metaData, round, cache, gameState);
            }

            if (RoomDataUtil.IsKavarHakemSets(cache, round))
            {
                Pipe.EnqueueGiveTableCardToHakem(metaData, round);
            }

            if (RoomDataUtil.IsKavarNewCardsRemoved(cache, round, out var removed))
            {
                removed!.ForEach(card => Pipe.EnqueueCard(metaData, round.KavarData, card, isRemoveCard: true));
            }

            if (RoomDataUtil.IsHokmKhalTypeChanged(cache, round, out var khal))
            {
                Pipe.EnqueueHokm(khal);
            }

            if (RoomDataUtil.IsNewCardsPlayed(cache, round, out var played))
            {
                played!.ForEach(card => Pipe.EnqueueCard(metaData, round.KavarData, card, isRemoveCard: false));
            }
        }
        catch (Exception exception)
        {
            DebugUtil.LogException<OnlineRoomManager>(exception, nameof(CheckKavarRoomRoundDataUpdates));
        }
    }

    /// <summary>The waiting room: newcomers after the local player in join order, and the seats of those who left.</summary>
    public void CheckPlayersData(RoomMetaData metaData, RoomPlayersData players)
    {
        if (metaData.RoomState is not (RoomState.Waiting or RoomState.Preparing))
        {
            return;
        }

        var listed = players.OnlinePlayers ?? [];
        var newcomers = new List<RoomOnlinePlayer>();
        if (listed.Count > RoomOnlinePlayers.Count)
        {
            newcomers.AddRange(listed.Where(player => !RoomOnlinePlayers.ContainsKey(player.PlayerId ?? "")));
        }
        else
        {
            foreach (var gone in RoomOnlinePlayers.Values.Where(known => !listed.Exists(player => player.PlayerId == known.PlayerId)).ToList())
            {
                RemovePlayerFromWaitingUI(metaData, players, gone);
            }
        }

        if (listed.Find(player => player.PlayerId == LocalId) is not { } local)
        {
            return;
        }

        var shown = newcomers.Find(player => player.PlayerId == LocalId) ?? local;
        foreach (var player in newcomers.Where(player => player != shown).OrderBy(player => player.FirstJoinOrder).Prepend(shown))
        {
            AddPlayerToWaitingUI(metaData, players, player);
        }
    }

    public void AddPlayerToWaitingUI(RoomMetaData metaData, RoomPlayersData players, RoomOnlinePlayer player)
    {
        if (RoomOnlinePlayers.TryAdd(player.PlayerId ?? "", player) && CachedRoomMetaData?.RoomState != RoomState.Started)
        {
            WaitingSeatsChanged?.Invoke();
        }
    }

    public void RemovePlayerFromWaitingUI(RoomMetaData metaData, RoomPlayersData players, RoomOnlinePlayer player)
    {
        if (CachedRoomMetaData?.RoomState != RoomState.Started && RoomOnlinePlayers.Remove(player.PlayerId ?? ""))
        {
            WaitingSeatsChanged?.Invoke();
        }
    }

    /// <summary>The waiting room's seats changed; <see cref="RoomOnlinePlayers"/> holds them.</summary>
    public event Action? WaitingSeatsChanged;

    /// <summary>
    /// Seats whose player has gone are played by bots; a seat shows its syncing banner while its player catches up. When
    /// any seat's player is missing from the players' list every seat is taken first, and the list's own entries then say
    /// what each seat they cover shows.
    /// </summary>
    public void CheckPlayersState(RoomMetaData metaData, RoomPlayersData players)
    {
        foreach (var seat in SeatStates.Cleared(metaData, players))
        {
            Screens.ShowOtherPlayerSyncingUI(false, seat.PlayerId ?? "");
            if (!metaData.HaveFirstPlayAi)
            {
                BotMarkChanged?.Invoke(seat.PlayerId ?? "", true);
            }
        }

        foreach (var player in SeatStates.Playing(players))
        {
            Screens.ShowOtherPlayerSyncingUI(player.PlayerState == OnlinePlayerState.Syncing, player.PlayerId ?? "");
            BotMarkChanged?.Invoke(player.PlayerId ?? "", player.PlayerType == OnlinePlayerType.Bot && !metaData.HaveFirstPlayAi);
        }
    }

    /// <summary>A seat's player id, and whether a bot plays that seat now.</summary>
    public event Action<string, bool>? BotMarkChanged;

    public void CheckGamePreparing(RoomMetaData metaData)
    {
        if (!isGamePreparing && metaData.RoomState == RoomState.Preparing)
        {
            isGamePreparing = true;
            Screens.ShowReadyGameUI();
        }
    }

    public void CheckGameStarted(RoomMetaData metaData, RoomRoundData round, RoomPlayersData players)
    {
        if (!isGameStarted && metaData.RoomState == RoomState.Started)
        {
            isGameStarted = true;
            RoomOnlinePlayers.Clear();
            SetsOnlineRoomPlayers(metaData, players);
            StartGame(metaData);
        }
    }

    public void SetsOnlineRoomPlayers(RoomMetaData metaData, RoomPlayersData players)
    {
        var seated = (metaData.OrderedRoomOnlinePlayers ?? []).Select(player => player.PlayerId).ToHashSet();
        foreach (var player in (players.OnlinePlayers ?? []).Where(player => player.PlayerType != OnlinePlayerType.Visitor || seated.Contains(player.PlayerId)))
        {
            RoomOnlinePlayers.TryAdd(player.PlayerId ?? "", player);
        }
    }

    /// <summary>The start goes to the table with the records of the event before, as the table expects.</summary>
    public void StartGame(RoomMetaData metaData)
    {
        PlayerPrefUtil.SetOrUpdateRoomName(CurrentRoom?.Id ?? "");
        Pipe.EnqueueStartGame(CachedRoomMetaData, CachedRoomRoundData?.KavarData, RoomOnlinePlayers);
    }

    void CheckEndGame(RoomStateRecords state)
    {
        if (state.MetaData.RoomState == RoomState.Ended && !_dontCheckEndGame)
        {
            _dontCheckEndGame = true;
            Pipe.EnqueueEndGame(state.MetaData, state.Round, state.Players, state.Donation, state.Prediction);
        }
    }

    public void KavarReJoin(RoomMetaData metaData, RoomRoundData round)
    {
        try
        {
            Pipe.EnqueueReJoin(metaData, round, RoomOnlinePlayers);
        }
        catch (Exception exception)
        {
            Screens.ShowCatchWarningPopup();
            DebugUtil.LogException<OnlineRoomManager>(exception, nameof(KavarReJoin));
        }
    }

    /// <summary>After a rejoin or a reconnect into a running game: the table replays what it missed, then the server hears so.</summary>
    public void KavarDoSyncingWorks(RoomMetaData metaData)
    {
        if (metaData.RoomState != RoomState.Started)
        {
            return;
        }

        Screens.ShowSyncingUI(true);
        StartRoutine(EnumeratorUtil.WaitUntilByCondition(() => Pipe.CurrentSyncingState == SyncingState.Synced, () =>
        {
            Screens.ShowSyncingUI(false);
            if (RoomDataUtil.GetCurrentRoomRoundData(out var round) && round!.KavarData?.GameState == Rules.KavarGameState.Obligation)
            {
                Screens.ShowAllObligations(round);
            }

            isWaitingToUnlockHand = true;
            Screens.LockHand();
            RoomDataUtil.SendPlayerSynced();

            // No card of another comes first to open the hand of a player who must play or discard right now: it opens here.
            if (IsLocalTurnWithCards())
            {
                isWaitingToUnlockHand = false;
                if (OnlineCoreManager.Instance.canPlayGame)
                {
                    Screens.UnlockHand();
                }
            }
        }));
    }

    /// <summary>Whether the round, as it stands now, waits for a card of the local player; a visitor never has the turn.</summary>
    static bool IsLocalTurnWithCards() =>
        RoomDataUtil.GetCurrentRoomRoundData(out var round)
        && round!.KavarData?.GameState is Rules.KavarGameState.RemoveHandCards or Rules.KavarGameState.PrePlayCards or Rules.KavarGameState.PlayCards
        && LocalPlayer?.Id is { Length: > 0 } id && round.NextPlayerId == id;

    void QueueGameState(RoomMetaData metaData, RoomRoundData round, RoomRoundData? cache, Rules.KavarGameState gameState)
    {
        var kavar = round.KavarData!;
        switch (gameState)
        {
            case Rules.KavarGameState.PreObligation:
                Pipe.EnqueueGiveHand(kavar.FirstShufflePlayer, metaData);
                break;
            case Rules.KavarGameState.Obligation when RoomDataUtil.IsKavarObligationChanged(cache, round, out var bids):
                if (bids.Count > 0)
                {
                    // While the table catches up, the bids are shown all at once when it has, not one by one behind it.
                    if (!Screens.IsSyncingShown)
                    {
                        Pipe.EnqueueObligation(bids[^1], round.NextPlayerId);
                    }

                    if (bids[^1].Owner == round.NextPlayerId)
                    {
                        break;
                    }
                }

                Pipe.EnqueueChangeTurn(metaData, RoomRoundDataUtil.Clone(kavar), round.NextPlayerId);
                break;
            case Rules.KavarGameState.PlayCards:
                Screens.CheckFirstJokerCards();
                break;
            case Rules.KavarGameState.ShowRoundResult:
                Pipe.EnqueueEndRound(metaData, round);
                break;
            case Rules.KavarGameState.ShowGameResult:
                Pipe.EnqueueEndResultGame(metaData, kavar);
                break;
        }
    }
}
