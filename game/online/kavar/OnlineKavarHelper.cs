using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

/// <summary>
/// The online Kavar table: the table of the game against bots, showing one step at a time what the room's server
/// decided. Each step comes from the pipe and runs on it, and hands the pipe its completion on every way out, also when
/// it fails. The rules count the round again from the server's moves, to tell which card the player may lay.
/// </summary>
public sealed partial class OnlineKavarHelper : Component, IKavarTable, IKavarPlay
{
    public static OnlineKavarHelper? Instance { get; private set; }

    public bool canStartEndRound = true;

    /// <summary>The local player's side in the server's count; a spectator's is A.</summary>
    public TeamType _localPlayerTeamType = TeamType.TeamA;

    public Routine? C_UITurnWait, C_ObligateUITurnWait, C_kickPlayer, C_EndRound;

    /// <summary>The seat whose turn the table shows; 0 is the local player's.</summary>
    public int playerTurn;

    /// <summary>Raised at the end of each round.</summary>
    public event Action? OnStartedNewRound;

    /// <summary>The server's phase of the round, as the last step showed it.</summary>
    KavarGameState serverState;

    /// <summary>
    /// Whether the round's hakem holds the table cards yet. The server opens the discards as it gives them, but the table
    /// lets the hakem discard only once they have come into the hand.
    /// </summary>
    bool tableCardsTaken;

    /// <summary>The room's terms, read at the start of the game.</summary>
    RoomMetaData room = new();

    public KavarUiHelper kavarUiHelper => OfflineKavarHelper.Instance.kavarUiHelper;

    /// <summary>What a tap on a card means: bids, the hakem's discards, or play. A visitor's tap means nothing.</summary>
    public KavarState GameState => IsVisitor ? KavarState.None : serverState switch
    {
        KavarGameState.Obligation => KavarState.Obligation,
        KavarGameState.AppendTableCards or KavarGameState.RemoveHandCards => tableCardsTaken ? KavarState.SelectFourCard : KavarState.None,
        KavarGameState.PrePlayCards or KavarGameState.PlayCards => KavarState.PlayCard,
        _ => KavarState.None,
    };

    static GameManager Game => GameManager.instance;

    static UIManager Ui => UIManager.instance;

    static AudioManager Sounds => AudioManager.instance;

    static OnlineUIKavarSyncingManager Pipe => OnlineUIKavarSyncingManager.Instance;

    static bool IsVisitor => OnlineGameHelper.CheckIsVisitor();

    static bool IsSyncing => Pipe.CurrentSyncingState == SyncingState.Syncing;

    public void Play(KavarTableAction action, Action done)
    {
        if ((action.KavarData ?? action.RoundData?.KavarData) is { } kavar)
        {
            serverState = kavar.GameState;
        }

        if (action.Kind == OnlineUIPipeSyncingAction.EndGame)
        {
            ShowSpectatorsAtEnd(action);
        }

        var steps = Steps(action);
        if (steps is null)
        {
            done();
            return;
        }

        Pipe.StartRoutine(Guarded(action.Kind, steps, done));
    }

    public bool IsJokerMode(RoomMetaData? metaData) =>
        (metaData ?? (RoomDataUtil.GetCurrentRoomMetaData(out var current) ? current : null))?.KavarGameModeType == Kavar.OnlineSystem.Records.KavarGameModeType.HaveJoker;

    public void ChangeIsBotForEndRoundPlayer(string playerId, bool state)
    {
        if (kavarUiHelper.endRoundPlayers.Find(card => card.playerId == playerId) is { } card)
        {
            (card.isBotObj.Active, card.isBot) = (state, state);
        }
    }

    /// <summary>The table's leave button: the room is left for good, the map cools down, and the game stays lost.</summary>
    public void Leave() => OnlineUIHelper.Instance.KickPlayerOut(inactive: false, needCoolDown: true, goToMainMenu: Map.isPrivate);

    /// <summary>Leaves the table as the game against bots found it.</summary>
    public void ResetTable()
    {
        StopTurnRoutines();
        reported.Clear();
        C_EndRound?.Stop();
        (C_EndRound, canStartEndRound, serverState, match, tableCardsTaken) = (null, true, KavarGameState.None, null, false);
        Game.onlineKavarPlay = null;
        kavarUiHelper.ResetUI(false);
        OfflineKavarHelper.Instance.Reset();
        Game.ResetGameFlages();
        Game.ClearMainDeckTable();
        Array.ForEach(Game.player, seat => seat.ClearHand());
        OnlineUIManager.Instance?.SetEmojiUI(false);
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        if (Pipe is { } pipe)
        {
            pipe.Table = this;
        }

        OnlineCoreManager.Instance?.Screens = new OnlineTableScreens();
        OnlineUIHelper.RoomRejoiner = OnlineUIHelper.RejoinStoredRoom;
        OnlineEventManager.ReactionReceived += OnReactionReceived;
    }

    protected override void OnDestroy() => OnlineEventManager.ReactionReceived -= OnReactionReceived;

    /// <summary>Runs a table step and reopens the pipe when it ends, however it ends: a step that fails is logged and the next one still comes.</summary>
    public static IEnumerator<Wait> Guarded(OnlineUIPipeSyncingAction kind, IEnumerator<Wait> steps, Action done)
    {
        yield return Wait.For(Routines.Guarded(steps, error => DebugUtil.LogException<OnlineKavarHelper>(error, kind.ToString())));
        done();
    }

    IEnumerator<Wait>? Steps(KavarTableAction action) => action.Kind switch
    {
        OnlineUIPipeSyncingAction.InitStartGame when action.RoundData is { } round => RejoinGame(action.MetaData!, round, [.. action.Players ?? []]),
        OnlineUIPipeSyncingAction.InitStartGame => InitStartGame(action.MetaData, action.KavarData, [.. action.Players ?? []]),
        OnlineUIPipeSyncingAction.GiveHand => GiveHand(action.PlayerId, action.MetaData!),
        OnlineUIPipeSyncingAction.Obligate => Once(() => SetObligation(action.Obligation!, action.PlayerId, playSound: true)),
        OnlineUIPipeSyncingAction.ChangeTurn => ChangeTurn(
            action.MetaData!, action.KavarData!, Game.player[playerTurn], Game.player[OnlineGameHelper.GetLocalIndex(action.PlayerId)],
            false, false, "CheckKavarRoomRoundDataUpdates"),
        OnlineUIPipeSyncingAction.SetHakemInGame => Once(() => SetHakemInGame(action.MetaData!, action.RoundData!)),
        OnlineUIPipeSyncingAction.GiveHokmHand => GiveTableCardsToHakem(action.MetaData!, action.RoundData!),
        OnlineUIPipeSyncingAction.RemoveCard => PlayCardInGame(action.MetaData!, action.KavarData, action.Card!, action.PlayerId, true),
        OnlineUIPipeSyncingAction.Cards => PlayCardInGame(action.MetaData!, action.KavarData, action.Card!, action.PlayerId, false),
        OnlineUIPipeSyncingAction.EndRound => EndRound(action.MetaData!, action.RoundData!),
        OnlineUIPipeSyncingAction.EndGameResult => IEEndGame(action.KavarData!),
        OnlineUIPipeSyncingAction.EndGame => EndGame(action.MetaData!, action.PlayersData),
        _ => null,
    };

    static IEnumerator<Wait> Once(Action step)
    {
        step();
        yield break;
    }

    static string LocalId => NuvioNetworkRealTime.LocalPlayer?.Id ?? "";

    static Player SeatOf(string? playerId) => Game.player[OnlineGameHelper.GetLocalIndex(playerId)];

    static Player? FindSeat(string? playerId) => Array.Find(Game.player, seat => seat.id == playerId && playerId is { Length: > 0 });
}
