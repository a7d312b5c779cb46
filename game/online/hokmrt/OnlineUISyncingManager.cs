using System.Globalization;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using KhalType = Kavar.OnlineSystem.Records.KhalType;

namespace Kavar.OnlineSystem.Helpers;

/// <summary>The queue of the online Hokm table's steps.</summary>
public sealed class OnlineUISyncingManager : OnlineUIPipe<OnlineUISyncingManager>
{
    public static OnlineUISyncingManager? Instance { get; private set; }

    /// <summary>
    /// Asks the local hakem for the trump: it is given the callback for the chosen suit and the one for skipping the
    /// choice (absent after a new round). Without it, the step goes on and the room's turn time names the trump.
    /// </summary>
    public Action<Action<KhalType>, Action?>? ShowHokmUI { get; set; }

    /// <summary>Closes an open trump choice.</summary>
    public event Action? HokmUIHidden;

    /// <summary>Makes the suit buttons of the trump choice answer again.</summary>
    public event Action? EnableHokmUIKhals;

    /// <summary>Every step in the order it started.</summary>
    public event Action<OnlineUIPipeSyncingAction>? Started;

    static OnlineGameHelper Helper => OnlineGameHelper.Instance;

    static OnlineHokmTable Table => Helper.hokmTable;

    public void EnqueueStartGame(RoomMetaData roomMetaData, string? hakemId, Dictionary<string, RoomOnlinePlayer> onlinePlayers, Action<KhalType>? onHokemChosen) =>
        Queue(nameof(EnqueueStartGame), () =>
        {
            var players = RoomDataUtil.SortByJoinOrder(onlinePlayers);
            var draw = roomMetaData.ShuffledCards?.ElementAtOrDefault(0);
            return
            [
                Routine(OnlineUIPipeSyncingAction.InitStartGame, done => Helper.InitStartGame(roomMetaData, players, done)),
                Routine(OnlineUIPipeSyncingAction.SetHakemInGame, done => Helper.SetHakemInGame(true, hakemId, roomMetaData, players, draw, done)),
                Routine(OnlineUIPipeSyncingAction.GiveHokmHand, done => Helper.GiveHokmHand(Deal(roomMetaData, 1, clamped: false), done)),
                (OnlineUIPipeSyncingAction.ShowHokmUI, () => TrumpChoice(onHokemChosen, UnlockPipe, recheck: false)),
            ];
        });

    public void EnqueueReJoin(RoomMetaData roomMetaData, RoomRoundData roomRoundData, Dictionary<string, RoomOnlinePlayer> onlinePlayers, Action<KhalType>? onHokemChosen) =>
        Queue(nameof(EnqueueReJoin), () =>
        {
            var players = RoomDataUtil.SortByJoinOrder(onlinePlayers);
            return
            [
                Routine(OnlineUIPipeSyncingAction.InitStartGame, done => Helper.InitStartGame(roomMetaData, players, done)),
                Routine(OnlineUIPipeSyncingAction.InitTableData, done => Helper.SetHakemAndScores(true, roomMetaData, roomRoundData, done)),
                Routine(OnlineUIPipeSyncingAction.SetHakemInGame, done => Helper.SetHakemInGame(false, roomRoundData.HakemPlayerId, roomMetaData, null, null, done)),
                Routine(OnlineUIPipeSyncingAction.GiveHokmHand, done => Helper.GiveHokmHand(CurrentDeal(roomMetaData, clamped: false), done)),
                (OnlineUIPipeSyncingAction.ShowHokmUI, () => TrumpChoice(onHokemChosen, UnlockPipe, recheck: true)),
            ];
        });

    public void EnqueueNewRoundBeforeHokemChosen(
        RoomMetaData roomMetaData, RoomRoundData roomRoundData, Dictionary<string, RoomOnlinePlayer> onlinePlayers, Action<KhalType>? onHokemChosen) =>
        Queue(nameof(EnqueueNewRoundBeforeHokemChosen), () =>
        {
            Helper.StopEndRoundRoutine();
            var players = RoomDataUtil.SortByJoinOrder(onlinePlayers);
            return
            [
                Routine(OnlineUIPipeSyncingAction.InitNewRound, done => Helper.InitStartGame(roomMetaData, players, done)),
                Routine(OnlineUIPipeSyncingAction.InitTableData, done => Helper.SetHakemAndScores(true, roomMetaData, roomRoundData, done)),
                Routine(OnlineUIPipeSyncingAction.SetHakemInGame, done => Helper.SetHakemInGame(false, roomRoundData.HakemPlayerId, roomMetaData, null, null, done)),
                Routine(OnlineUIPipeSyncingAction.GiveHokmHand, done => Helper.GiveHokmHand(CurrentDeal(roomMetaData, clamped: false), done)),
                (OnlineUIPipeSyncingAction.ShowHokmUI, () => TrumpChoice(onHokemChosen, UnlockPipe, recheck: false)),
            ];
        });

    public void EnqueueNewRoundAfterHokemChosen(RoomMetaData roomMetaData, RoomRoundData roomRoundData) =>
        Queue(nameof(EnqueueNewRoundAfterHokemChosen), () =>
        {
            Helper.StopEndRoundRoutine();
            return
            [
                Routine(OnlineUIPipeSyncingAction.InitTableData, done => Helper.SetHakemAndScores(false, roomMetaData, roomRoundData, done)),
                (OnlineUIPipeSyncingAction.InitNewRound, () => Helper.InitNewRound(UnlockPipe)),
                Routine(OnlineUIPipeSyncingAction.SetHakemInGame, done => Helper.SetHakemInGame(false, roomRoundData.HakemPlayerId, roomMetaData, null, null, done)),
                Routine(OnlineUIPipeSyncingAction.GiveHokmHand, done => Helper.GiveHokmHand(CurrentDeal(roomMetaData, clamped: false), done)),
            ];
        });

    /// <summary>
    /// The steps of the round after the one that just ended. Behind a trump that waits in the queue they go in front of it,
    /// and the pipe stays closed until the running step ends; with no step running it is opened again, or nothing would.
    /// </summary>
    public void EnqueueNewRound(RoomMetaData roomMetaData, Action<KhalType>? onHokemChosen)
    {
        try
        {
            List<(OnlineUIPipeSyncingAction, Action)> actions =
            [
                (OnlineUIPipeSyncingAction.InitNewRound, () => Helper.InitNewRound(UnlockPipe)),
                Routine(OnlineUIPipeSyncingAction.SetHakemInGame, done => Helper.SetHakemInGame(false, null, roomMetaData, null, null, done)),
                Routine(OnlineUIPipeSyncingAction.GiveHokmHand, done => Helper.GiveHokmHand(CurrentDeal(roomMetaData, clamped: false), done)),
                (OnlineUIPipeSyncingAction.ShowHokmUI, () => TrumpChoice(onHokemChosen, null, recheck: false)),
            ];
            if (ActionQueue.Any(queued => queued.Kind == OnlineUIPipeSyncingAction.HokmChosen))
            {
                var idle = currentPipeState == OnlinePipeState.ReadyToFetch;
                EnqueueActionsInFront(actions, openPipelineAfter: idle);
            }
            else
            {
                actions.ForEach(action => EnqueueAction(action.Item1, action.Item2));
            }
        }
        catch (Exception exception)
        {
            DebugUtil.LogException<OnlineUISyncingManager>(exception, nameof(EnqueueNewRound));
        }
    }

    public void EnqueueCard(PlayCard playCard)
    {
        DebugUtil.LogNormal<OnlineUISyncingManager>(nameof(EnqueueCard), string.Format(CultureInfo.InvariantCulture, "Card With Data {0} Added to Pipe", playCard));
        if (KicksIdlePlayer(playCard, !Table.isVisitor, resetOnOwnCard: false))
        {
            return;
        }

        Queue(nameof(EnqueueCard), () =>
        [
            Routine(OnlineUIPipeSyncingAction.Cards, done =>
            {
                DebugUtil.LogNormal<OnlineUISyncingManager>(
                    nameof(EnqueueCard), string.Format(CultureInfo.InvariantCulture, "Card With Data {0} - nextPlayerId: {1}", playCard, playCard.NextPlayer));
                return Helper.PlayCardInGame(playCard, playCard.NextPlayer, _ => done(), () => { });
            }),
        ]);
    }

    /// <summary>
    /// The trump at once closes an open choice; its step shows it and then deals the other eight cards of the hand, which
    /// follow the trump as they do at the table against bots. Two players deal no more: they put cards out and choose.
    /// </summary>
    public void EnqueueHokm(RoomMetaData roomMetaData, KhalType khalType) => Queue(nameof(EnqueueHokm), () =>
    {
        Helper.EnableHokmUIKhals();
        Helper.DisableHokmUI();
        EnableHokmUIKhals?.Invoke();
        HokmUIHidden?.Invoke();
        List<(OnlineUIPipeSyncingAction, Action)> actions =
        [
            (OnlineUIPipeSyncingAction.HokmChosen, () =>
            {
                PlayHokmAnimation(khalType);
                if (roomMetaData.PlayersCount == 2)
                {
                    // The putting out opens beside the pipe, which goes on with the cards that the room puts out.
                    Helper.StartRoutine(Helper.ShowRemoveCardUI(null));
                }

                UnlockPipe();
            }),
        ];
        if (roomMetaData.PlayersCount != 2)
        {
            actions.Add(Routine(OnlineUIPipeSyncingAction.GiveHand, done => Helper.GiveHand(CurrentDeal(roomMetaData, clamped: false), done)));
        }

        return actions;
    });

    public void EnqueueRemoveCard(PlayCard playCard)
    {
        Engine.Log.Info("State : " + CurrentSyncingState + " PlayedAs : " + playCard.PlayedAs + " PlayedBy : " + playCard.PlayedBy);
        if (KicksIdlePlayer(playCard, !Table.isVisitor, resetOnOwnCard: true))
        {
            return;
        }

        Queue(nameof(EnqueueRemoveCard), () => [Routine(OnlineUIPipeSyncingAction.RemoveCard, done => Helper.RemoveCard(playCard, done))]);
    }

    /// <summary>The room's answer to a choice of the pair on offer; then the next pair goes to the player the room names.</summary>
    public void EnqueueChosenCard(RoomMetaData roomMetaData, PlayCard playCard)
    {
        if (KicksIdlePlayer(playCard, !Table.isVisitor, resetOnOwnCard: true))
        {
            return;
        }

        Queue(nameof(EnqueueChosenCard), () =>
        [
            (OnlineUIPipeSyncingAction.ChosenCard, () => StartRoutine(OnlineKavarGuard(OnlineUIPipeSyncingAction.ChosenCard, Helper.ChooseCard(playCard, null), () =>
            {
                try
                {
                    // A choice that named no card of the pair leaves the pair on offer.
                    if (Helper.firstAvailableCard is null)
                    {
                        Helper.Give2PlayersCard(CurrentDeal(roomMetaData, clamped: true), playCard.NextPlayer);
                    }
                }
                catch (Exception exception)
                {
                    DebugUtil.LogException<OnlineUISyncingManager>(exception, nameof(EnqueueChosenCard));
                }

                UnlockPipe();
            }))),
        ]);
    }

    /// <summary>The first pair of the chosen deal goes to the hakem; the pipe opens at once, and the choice comes from the room.</summary>
    public void EnqueueStartChoosingCard(RoomMetaData roomMetaData, RoomRoundData roomRoundData) =>
        Queue(nameof(EnqueueStartChoosingCard), () =>
        [
            (OnlineUIPipeSyncingAction.StartChoosingCards, () =>
            {
                UnlockPipe();
                Helper.StartChoosingCard(CurrentDeal(roomMetaData, clamped: true), roomRoundData.HakemPlayerId);
            }),
        ]);

    public void EnqueueStartDuel() =>
        Queue(nameof(EnqueueStartDuel), () => [Routine(OnlineUIPipeSyncingAction.StartDuel, done => Helper.StartDuel(done))]);

    /// <summary>The end of the game starts and the pipe opens at once: what follows need not wait for the end panel.</summary>
    public void EnqueueEndGame(
        RoomMetaData roomMetaData, RoomRoundData roomRoundData, RoomPlayersData roomPlayersData, RoomPlayerDonationData roomPlayerDonationData,
        RoomPlayerPredictionData roomPlayerPredictionData) => Queue(nameof(EnqueueEndGame), () =>
        [
            (OnlineUIPipeSyncingAction.EndGame, () =>
            {
                StartRoutine(OnlineKavarGuard(OnlineUIPipeSyncingAction.EndGame,
                    Helper.EndGame(roomMetaData, roomRoundData, roomPlayersData, roomPlayerDonationData, roomPlayerPredictionData), () => { }));
                UnlockPipe();
            }),
        ]);

    public void EnqueueActionsInFront(IReadOnlyList<(OnlineUIPipeSyncingAction Kind, Action Action)> actions, bool openPipelineAfter)
    {
        currentPipeState = OnlinePipeState.Waiting;
        var queued = ActionQueue.ToList();
        ActionQueue.Clear();
        foreach (var action in actions.Concat(queued))
        {
            ActionQueue.Enqueue(action);
        }

        if (openPipelineAfter)
        {
            currentPipeState = OnlinePipeState.ReadyToFetch;
        }

        Resting = false;
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStarting(OnlineUIPipeSyncingAction kind) => Started?.Invoke(kind);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>
    /// The trump choice: the local hakem is asked only while the round still waits for the trump. After a rejoin the room
    /// is asked again before the chosen suit is sent, since another may have been recorded meanwhile. A round that cannot
    /// be read opens the pipe again, so that the table does not stall.
    /// </summary>
    void TrumpChoice(Action<KhalType>? onHokemChosen, Action? skip, bool recheck)
    {
        if (!RoomDataUtil.GetCurrentRoomRoundData(out var round))
        {
            DebugUtil.LogError<OnlineUISyncingManager>(nameof(TrumpChoice), "cant GetCurrentRoomRoundData");
            UnlockPipe();
            return;
        }

        var local = Table.hakemNum == 0 && !Table.isVisitor;
        if (RoundKhal(round!) != KhalType.WaitingForHokm || !local || ShowHokmUI is not { } show)
        {
            UnlockPipe();
            return;
        }

        show(khal =>
        {
            if (khal == KhalType.None)
            {
                UnlockPipe();
                return;
            }

            UnlockPipe();
            if (recheck && !(RoomDataUtil.GetCurrentRoomRoundData(out var again) && RoundKhal(again!) == KhalType.WaitingForHokm))
            {
                return;
            }

            onHokemChosen?.Invoke(khal);
        }, skip);
    }

    static KhalType RoundKhal(RoomRoundData round)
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

    /// <summary>The trump on the table, as a card of its suit.</summary>
    static void PlayHokmAnimation(KhalType khal)
    {
        Suit? suit = khal switch
        {
            KhalType.Del => Suit.Del,
            KhalType.Pik => Suit.Pik,
            KhalType.Khesht => Suit.Khesht,
            KhalType.Gishniz => Suit.Gishniz,
            _ => null,
        };
        if (suit is { } named)
        {
            (Table.hokm, Table.isHokmed) = (new CardFace(named, CardFace.Ace), true);
        }
    }

    /// <summary>The deal of the current round: by the hand points so far, read from the room when the step starts.</summary>
    static ShuffledCard CurrentDeal(RoomMetaData given, bool clamped) =>
        Deal(given, RoomHokmDeal.RoundIndex(Table.mainScoreA, Table.mainScoreB), clamped);

    /// <exception cref="ArgumentOutOfRangeException">Unclamped, an index past the room's deals.</exception>
    static ShuffledCard Deal(RoomMetaData given, int index, bool clamped)
    {
        var deals = (RoomDataUtil.GetCurrentRoomMetaData(out var current) ? current!.ShuffledCards : null) is { } read && read.Count > index
            ? read
            : given.ShuffledCards ?? [];
        if (clamped && deals.Count > 0)
        {
            index = Math.Min(index, deals.Count - 1);
        }

        return index < deals.Count ? deals[index] : throw new ArgumentOutOfRangeException(nameof(index), $"The room has no deal {index}.");
    }

    /// <summary>A step that runs a table routine and opens the pipe when it ends, however it ends.</summary>
    (OnlineUIPipeSyncingAction, Action) Routine(OnlineUIPipeSyncingAction kind, Func<Action, IEnumerator<Wait>> steps) =>
        (kind, () => StartRoutine(OnlineKavarGuard(kind, steps(() => { }), UnlockPipe)));

    static IEnumerator<Wait> OnlineKavarGuard(OnlineUIPipeSyncingAction kind, IEnumerator<Wait> steps, Action done)
    {
        yield return Wait.For(Engine.Routines.Guarded(steps, error => DebugUtil.LogException<OnlineUISyncingManager>(error, kind.ToString())));
        done();
    }

    /// <summary>Builds and queues a whole operation, or, when building fails, logs it under the operation's name and queues nothing.</summary>
    void Queue(string operation, Func<IReadOnlyList<(OnlineUIPipeSyncingAction Kind, Action Action)>> build)
    {
        try
        {
            foreach (var (kind, action) in build())
            {
                EnqueueAction(kind, action);
            }
        }
        catch (Exception exception)
        {
            DebugUtil.LogException<OnlineUISyncingManager>(exception, operation);
        }
    }
}
