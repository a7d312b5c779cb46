using System.Globalization;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using RoomKhal = Kavar.OnlineSystem.Records.KhalType;

namespace Kavar.Online;

// The bids, the turns and their timers, the player's own moves to the server, and every card that the server laid.
public sealed partial class OnlineKavarHelper
{
    /// <summary>Shows a bid that the server took at its bidder's seat.</summary>
    public void SetObligation(KavarObligation selectedObligation, string? nextPlayerId, bool playSound)
    {
        kavarUiHelper.obligationPanel.Active = false;
        Log.Info("selectedObligation.PlayerId = " + selectedObligation.Owner);
        if (FindSeat(selectedObligation.Owner) is not { } owner)
        {
            DebugUtil.LogError<OnlineKavarHelper>("PlayCardInGame", "Cant Find Current Player");
            return;
        }

        if (FindSeat(nextPlayerId) is null)
        {
            DebugUtil.LogError<OnlineKavarHelper>("PlayCardInGame", "Cant Find Next Player, NextPlayerId: " + nextPlayerId);
            return;
        }

        CountBidsUpTo(selectedObligation);
        owner.ShowTurn(false);
        kavarUiHelper.ShowCurrentObligate(owner.basePlayer, selectedObligation.Type, BidValue(selectedObligation), playSound);
    }

    /// <summary>Shows every bid of the round at its bidder's seat, as after a rejoin or once the table has caught up.</summary>
    public void SetAllObligations(RoomRoundData roundData, bool playSound)
    {
        if (roundData.KavarData is { GameState: KavarGameState.Obligation } kavar)
        {
            kavar.CurrentRoundObligations.ForEach(bid => SetObligation(bid, roundData.NextPlayerId, playSound));
        }
    }

    static int BidValue(KavarObligation bid) => bid.Type == ObligateType.Pass ? 0 : bid.Value;

    /// <summary>
    /// The rules count each bid of the round once and in order: a bid shown again is not counted twice, and the bids of
    /// the round before it that the table missed while its link was down are counted first.
    /// </summary>
    void CountBidsUpTo(KavarObligation bid)
    {
        var round = RoomDataUtil.GetCurrentRoomRoundData(out var current) ? current!.KavarData?.CurrentRoundObligations : null;
        if (match is null || round?.IndexOf(bid) is not (>= 0 and var index))
        {
            CountBid(bid);
            return;
        }

        for (var counted = match.Bids.Count; match is not null && counted <= index; counted++)
        {
            CountBid(round[counted]);
        }
    }

    void CountBid(KavarObligation bid)
    {
        if (FindSeat(bid.Owner) is { } seat)
        {
            Count(new BidMove(RoomSeat(seat.index), bid.Type, BidValue(bid)));
        }
    }

    /// <summary>The player's bid goes to the server; the panel stays up until the server's answer shows the bid.</summary>
    public void SetObligation(KavarObligation selectedObligation)
    {
        if (serverState != KavarGameState.Obligation || playerTurn != 0 || IsVisitor || !OnlineGameHelper.CheckRoom())
        {
            return;
        }

        OnlineRoomManager.Instance?.KavarObligation(KavarObligation.Of(selectedObligation.Type, LocalId, selectedObligation.Value));
    }

    /// <summary>Moves the turn, with its timers; after a full trick, or the hakem's four discards, the trick is taken first.</summary>
    public IEnumerator<Wait> ChangeTurn(
        RoomMetaData roomMetaData, KavarData kavarData, Player currentPlayer, Player nextPlayer, bool canChangeTurnNum, bool isRemoveCard, string from)
    {
        OnlineGameHelper.SortOnlinePlayerTable(currentPlayer);
        Log.Info("PlayerTurn : " + nextPlayer.id + ", from: " + from);
        StopTurnRoutines();
        serverState = kavarData.GameState;
        if (serverState is KavarGameState.ShowRoundResult or KavarGameState.ShowGameResult)
        {
            yield break;
        }

        // While bidding, the table's own cards lie in the middle; only a discard or a play can fill a trick. The hakem of a
        // game with jokers puts six aside, and keeps the turn after the sixth as after the others.
        var playing = serverState is KavarGameState.RemoveHandCards or KavarGameState.PrePlayCards or KavarGameState.PlayCards;
        var jokerDiscard = isRemoveCard && JokerMode;
        var setSize = jokerDiscard ? KavarMatch.JokerTableCardCount : Seats.Count;
        var complete = playing && Game.TrickCards.Count() == setSize;
        Game.turnNum = complete ? setSize : Game.tableCards.Count;
        if (Game.tableCards.Count > 0)
        {
            Game.breakHokm = Game.CanIPlay(nextPlayer);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "ChangeTurn: turnNum = {0} *** breakHokm = {1}", Game.turnNum, Game.breakHokm));
        }

        Array.ForEach(Game.player, seat => seat.ShowTurn(false));
        if (!complete || jokerDiscard)
        {
            MarkTurn(nextPlayer);
        }

        // The amounts that the bids so far leave the player show as such once the panel opens: their looks are made ahead
        // in the wait, rather than painted on the main thread in the panel's first frame.
        if (Bids(kavarData))
        {
            kavarUiHelper.ReadyBid(kavarData);
        }

        yield return Wait.Seconds(OnlineCoreManager.Instance.syncingCardsInterval);
        if (Bids(kavarData))
        {
            Log.Info("kavarData.RoundObligateValue = " + kavarData.RoundObligateValue);
            kavarUiHelper.SetAvailableObligate(kavarData);
            kavarUiHelper.obligationPanel.Active = true;
        }

        if (!complete)
        {
            yield break;
        }

        Game.turnNum = 0;
        if (canStartEndRound)
        {
            C_EndRound = StartRoutine(EndSet(currentPlayer, nextPlayer, isRemoveCard));
            yield return Wait.Until(() => C_EndRound is null || !C_EndRound.IsRunning);
        }

        canStartEndRound = true;
    }

    /// <summary>
    /// Whether the player bids in this turn: the rules' count tells when the bidding is decided, before the server's next
    /// phase arrives.
    /// </summary>
    bool Bids(KavarData kavarData) =>
        serverState == KavarGameState.Obligation && match?.State is null or KavarState.Obligation && playerTurn == 0 && !IsVisitor && !IsSyncing
        && !kavarData.CurrentRoundObligations.Exists(bid => bid.Owner == LocalId && bid.Type == ObligateType.Pass);

    /// <summary>A tap on one of the player's cards at an online table: it is asked of the server, not laid.</summary>
    public void PlayCard(Card card) => PlayCardInRoom(card, isBot: false);

    public void PlayCardInRoom(Card playedCard, bool isBot)
    {
        var seat = playedCard.Holder;
        if (seat is not { isMyTurn: true } || !Game.gameOn || (playerTurn != 0 && !isBot) || (IsVisitor && !isBot) || !OnlineGameHelper.CheckRoom()
            || !RoomDataUtil.GetCurrentRoomRoundData(out var round))
        {
            return;
        }

        // A move made before the server opens its phase waits there for the opening; a discard waits for the table cards
        // to be in the hand.
        var discarding = serverState is KavarGameState.AppendTableCards or KavarGameState.RemoveHandCards;
        if (discarding && !tableCardsTaken)
        {
            Log.Info("Wrong Card Played");
            return;
        }

        if (!discarding && !(serverState is KavarGameState.PrePlayCards or KavarGameState.PlayCards && CheckCard(seat, playedCard)))
        {
            Log.Info("Wrong Card Played");
            return;
        }

        OnlineUIHelper.LockHand();
        var play = new PlayCard(LocalId, null, (byte)playedCard.index, (byte)(Game.roundScoreA + Game.roundScoreB + 1), round!.Round) { NextPlayer = null };
        OnlineRoomManager.Instance?.KavarPlayCardByLocalPlayer(play, discarding);
    }

    /// <summary>What the rules let the seat lay; without their count, the follow-suit rule of the table.</summary>
    public bool CheckCard(Player seat, Card card)
    {
        var move = GameState == KavarState.SelectFourCard ? (Move)new DiscardMove(RoomSeat(seat.index), card.Face) : new PlayMove(RoomSeat(seat.index), card.Face);
        return match?.IsLegal(move) ?? (!HasNoSuit(card)
            && Trick.CanPlay(card.Face, seat.cards.Select(held => held.Face), Game.tableCards.Count == 0 ? null : Game.khalOfTable?.Face.Suit));
    }

    /// <summary>Lays a discard or a card that the server took, from its seat's hand, and passes the turn on.</summary>
    public IEnumerator<Wait> PlayCardInGame(RoomMetaData roomMetaData, KavarData? kavarData, PlayCard playCard, string? nextPlayerId, bool isRemoveCard)
    {
        if (FindSeat(playCard.PlayedAs) is not { } player)
        {
            DebugUtil.LogError<OnlineKavarHelper>(nameof(PlayCardInGame), "Cant Find Current Player");
            yield break;
        }

        var next = isRemoveCard ? player : FindSeat(nextPlayerId);
        if (next is null)
        {
            DebugUtil.LogError<OnlineKavarHelper>(nameof(PlayCardInGame), "Cant Find Next Player, NextPlayerId: " + nextPlayerId);
            yield break;
        }

        if (Game.activePlayer is { } active && active != player)
        {
            DebugUtil.LogError<OnlineKavarHelper>(nameof(PlayCardInGame), "Cant Play as " + player.name + " Instead of Player " + active.name);
            yield break;
        }

        if (player.cards.Find(card => card.index == playCard.CardIndex) is not { } card)
        {
            DebugUtil.LogError<OnlineKavarHelper>(
                nameof(PlayCardInGame),
                string.Format(
                    CultureInfo.InvariantCulture,
                    "PlayOnlineCardInGame -> Cant Find PlayedCard | currentPlayer: " + player.id + " - currentPlayerCards: "
                    + string.Join(" - ", player.cards.Select(held => held.index)) + " - playCard: {0}",
                    playCard));
            yield break;
        }

        yield return Wait.For(PlayOnlineCardInGame(roomMetaData, kavarData ?? new(), player, next, card, isRemoveCard));
    }

    IEnumerator<Wait> PlayOnlineCardInGame(RoomMetaData meta, KavarData kavar, Player player, Player next, Card card, bool isRemoveCard)
    {
        Log.Info("Next Player : " + next.index);
        card.cardBtn.Interactable = true;
        OnlineRoomManager.Instance?.isWaitingToUnlockHand = false;
        if (OnlineCoreManager.Instance.canPlayGame)
        {
            OnlineUIHelper.UnlockHand();
        }

        var origin = isRemoveCard || Game.tableCards.Count == 0 ? "PlayOnlineCardInGame4"
            : card.khal == Game.khalOfTable?.khal ? "PlayOnlineCardInGame1"
            : Game.isHokmed && card.khal == Game.hokm?.khal ? "PlayOnlineCardInGame2"
            : "PlayOnlineCardInGame3";
        if (isRemoveCard)
        {
            Count(new DiscardMove(RoomSeat(player.index), card.Face));
            OfflineKavarHelper.Instance.Discard(player, card);
            Game.khalOfTable = card;
        }
        else
        {
            if (!Game.isHokmed)
            {
                NameTrump(card.khal);
            }

            var leads = Game.tableCards.Count == 0;
            if (leads)
            {
                GiveJokersTheLedSuit(card);
            }

            Count(new PlayMove(RoomSeat(player.index), card.Face));
            player.needHokm |= leads && card.khal == Game.hokm?.khal;
            var shakes = CanShakeTable(card);
            // The server has judged the play: a hand that the table shows otherwise, as a visitor's catching up, refuses nothing.
            Game.PlaceCard(player, card, judged: true);
            CelebrateJoker(card, shakes);
            if (leads && player.index != 0)
            {
                Game.CheckAvaiableCards(card);
            }

            if (player.index == 0)
            {
                SetCardsColor();
            }
        }

        yield return Wait.For(ChangeTurn(meta, kavar, player, next, canChangeTurnNum: true, isRemoveCard, origin));
    }

    /// <summary>The trump that the hakem's first lead named, as the server tells it.</summary>
    public void ShowTrump(RoomKhal khal)
    {
        if (khal is not (RoomKhal.None or RoomKhal.WaitingForHokm))
        {
            NameTrump(((Kavar.CardGame.KhalType)(byte)khal).ToCardKhalType());
        }
    }

    static void NameTrump(Card.KhalType suit)
    {
        if (!Game.isHokmed || Game.hokm?.khal != suit)
        {
            Ui.hokmChoiceCards[(int)suit].ChoiceHokm();
            Dealer.instance.CalculateHokmNum();
        }
    }

    void MarkTurn(Player next)
    {
        if (next.index == 0 && !IsVisitor)
        {
            Sounds.YourTrun();
        }

        next.ShowTurn(true);
        Game.activePlayer = next;
        playerTurn = next.index;
        Log.Info("Player Turn : " + playerTurn);
        var seconds = (float)OnlineGameManager.instance.Turn_Time;
        if (IsJokerMode(room) && serverState is KavarGameState.AppendTableCards or KavarGameState.RemoveHandCards)
        {
            seconds = (int)(seconds * 1.5f);
        }

        C_UITurnWait = StartRoutine(OnlineGameManager.UIWaitFunction(seconds, next.basePlayer));
        StartTurnTimers(next);
    }

    void StopTurnRoutines()
    {
        C_UITurnWait?.Stop();
        C_ObligateUITurnWait?.Stop();
        C_kickPlayer?.Stop();
        (C_UITurnWait, C_ObligateUITurnWait, C_kickPlayer) = (null, null, null);
        HideTurnMarks();
    }
}
