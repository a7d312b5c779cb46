using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;

namespace Kavar.OnlineSystem.Helpers;

// The second half of the online Hokm replay: a card to the room, a card from the room on the table, the turn, the end of
// a trick, of a round and of the game. The room decides; these routines show it.
public sealed partial class OnlineGameHelper
{
    public Routine? C_UITurnWait, C_kickPlayer, C_EndRound;

    /// <summary>False while a completed trick is not to be ended by the turn change, after a cancelled end of trick.</summary>
    public bool canStartEndRound = true;

    /// <summary>The seat whose kick button shows; -1 for none.</summary>
    public int kickButtonSeat = -1;

    /// <summary>Raised at the end of a round when the game goes on; the room engine answers with the new round's steps.</summary>
    public event Action? OnStartedNewRound;

    /// <summary>A card step's result: the next player, and whether the card was refused.</summary>
    public readonly record struct CardTurn(string NextPlayerId, bool Refused);

    /// <summary>The local player's card, or a bot's that the local player plays for, goes to the room; the table moves on its answer.</summary>
    public void PlayCardInRoom(CardFace playedCard, bool isBot)
    {
        var table = hokmTable;
        var seat = Array.Find(table.player, each => each.cards.Contains(playedCard));
        if (seat is not { isMyTurn: true } || !table.gameOn || (table.playerTurn != 0 && !isBot) || !CheckRoom()
            || !RoomDataUtil.GetCurrentRoomRoundData(out var round))
        {
            return;
        }

        if (!CheckHokmCard(seat, playedCard))
        {
            Engine.Log.Info("Wrong Card Played");
            return;
        }

        var (cardIndex, setIndex) = ((byte)playedCard.Index, (byte)(table.roundScoreA + table.roundScoreB + 1));
        if (OnlineRoomManager.Instance is { } keeper)
        {
            keeper.PlayCardByLocalPlayer(cardIndex, setIndex, round!.Round);
        }
        else
        {
            NuvioNetworkRealTime.CurrentRoom?.Rpc("OnPlayCard", new PlayCard(HokmLocalId, null, cardIndex, setIndex, round!.Round).ToString());
        }
    }

    /// <summary>Whether the seat may lay the card: it follows the led suit while it holds any card of it.</summary>
    public bool CheckHokmCard(HokmSeat seat, CardFace card) =>
        Trick.CanPlay(card, seat.cards, hokmTable.khalOfTable?.Card.Suit);

    public IEnumerator<Wait> PlayCardInGame(PlayCard playCard, string? nextPlayerId, Action<CardTurn?>? onDone, Action? onWaitingForNewRound)
    {
        var table = hokmTable;
        var next = table.SeatOf(nextPlayerId);
        var current = table.SeatOf(playCard.PlayedAs);
        string? refusal = current < 0 ? "Cant Find Current Player"
            : next < 0 ? "Cant Find Next Player, NextPlayerId: " + nextPlayerId
            : table.activePlayer != table.player[current]
                ? "Cant Play as " + playCard.PlayedAs + " Instead of Player " + table.activePlayer?.id
                : null;
        if (refusal is not null)
        {
            DebugUtil.LogError<OnlineGameHelper>(nameof(PlayCardInGame), refusal);
            onDone?.Invoke(null);
            yield break;
        }

        var seat = table.player[current];
        CardFace? card = seat.cards.Exists(held => held.Index == playCard.CardIndex) ? CardFace.FromIndex(playCard.CardIndex) : null;
        yield return Wait.For(PlayOnlineCardInGame(seat, table.player[next], card, playCard, onDone, onWaitingForNewRound));
    }

    public IEnumerator<Wait> PlayOnlineCardInGame(
        HokmSeat player, HokmSeat nextPlayer, CardFace? playedCard, PlayCard playCard, Action<CardTurn?>? onDone, Action? onWaitingForNewRound)
    {
        var table = hokmTable;
        if (playedCard is not { } card)
        {
            DebugUtil.LogError<OnlineGameHelper>(nameof(PlayOnlineCardInGame), "Cant Find PlayedCard | currentPlayer: " + player.id
                + " - currentPlayerCards: " + string.Join(" - ", player.cards.Select(held => held.Index)) + " - playCard: " + playCard);
            onDone?.Invoke(null);
            yield break;
        }

        Engine.Log.Info("Next Player : " + nextPlayer.index);
        if (OnlineRoomManager.Instance is { } keeper)
        {
            keeper.isWaitingToUnlockHand = false;
        }

        var local = player.index == 0 && !table.isVisitor;
        string from;
        if (table.tableCards.Count == 0)
        {
            table.playedCards.Add(card);
            if (card.Value != CardFace.Ace)
            {
                table.friendOpponentsCards.Add((card, "Skip"));
            }

            table.khalOfTable = new(player.index, card);
            table.tableCards.Add(new(player.index, card));
            from = "PlayOnlineCardInGame3";
        }
        else if (card.Suit == table.khalOfTable?.Card.Suit)
        {
            table.playedCards.Add(card);
            if (card.Value > 10)
            {
                table.friendOpponentsCards.Add((table.khalOfTable.Value.Card, "Skip"));
            }

            table.tableCards.Add(new(player.index, card));
            from = "PlayOnlineCardInGame1";
        }
        else if (!table.breakHokm)
        {
            onDone?.Invoke(new(nextPlayer.id, true));
            yield break;
        }
        else if (card.Suit == table.hokm?.Suit)
        {
            var highest = !table.tableHokmCards.Exists(trump => trump.Card.Value >= card.Value);
            table.playedCards.Add(card);
            table.tableHokmCards.Add(new(player.index, card));
            table.friendOpponentsCards.Add((table.khalOfTable!.Value.Card, "Break"));
            if (local)
            {
                table.challengeConditions.Add("play_" + card.Value);
                if (highest)
                {
                    table.challengeConditions.Add("break");
                }

                if (table.tableCards.Count > 0 && table.tableCards.Max(led => led.Card.Value) == CardFace.Ace
                    && table.tableCards.Exists(led => led.Card.Value == CardFace.Ace && led.Seat % 2 == 1))
                {
                    table.challengeConditions.Add("break_a");
                }
            }

            from = "PlayOnlineCardInGame2";
        }
        else
        {
            table.playedCards.Add(card);
            table.friendOpponentsCards.Add((table.khalOfTable!.Value.Card, "Skip"));
            table.tableSkipCards.Add(new(player.index, card));
            from = "PlayOnlineCardInGame3";
        }

        if (local && from != "PlayOnlineCardInGame2")
        {
            table.challengeConditions.Add("play_" + card.Value);
        }

        player.cards.Remove(card);
        yield return Wait.For(ChangeTurn(player, nextPlayer, from, onDone, onWaitingForNewRound));
    }

    public IEnumerator<Wait> ChangeTurn(HokmSeat currentPlayer, HokmSeat nextPlayer, string from, Action<CardTurn?>? onDone, Action? onWaitingForNewRound)
    {
        var table = hokmTable;
        Engine.Log.Info("PlayerTurn : " + nextPlayer.id + ", from: " + from);
        StopTurnWaits();
        if (table.roundScoreA == table.winRoundConditionNum || table.roundScoreB == table.winRoundConditionNum)
        {
            onDone?.Invoke(new(nextPlayer.id, false));
            yield break;
        }

        if (TrickCards().Any())
        {
            table.turnNum++;
            table.breakHokm = table.khalOfTable is { } led && !nextPlayer.cards.Exists(held => held.Suit == led.Card.Suit);
        }

        Array.ForEach(table.player, seat => seat.isMyTurn = false);
        if (table.turnNum != table.maxPlayersPerRoom)
        {
            nextPlayer.isMyTurn = true;
            table.activePlayer = nextPlayer;
            table.playerTurn = nextPlayer.index;
            Engine.Log.Info("Player Turn : " + table.playerTurn);
            C_UITurnWait = StartRoutine(TurnCountdown(TurnTime));
            if (nextPlayer.index != 0 && !nextPlayer.isBot)
            {
                var turnSeat = table.playerTurn;
                C_kickPlayer = StartRoutine(EnumeratorUtil.RunAfter((int)(TurnTime * 0.75), () =>
                {
                    if (!table.isVisitor)
                    {
                        kickButtonSeat = turnSeat;
                    }
                }));
            }
        }

        yield return Wait.Seconds(OnlineCoreManager.Instance?.syncingCardsInterval ?? 0.1);
        if (table.turnNum == table.maxPlayersPerRoom)
        {
            table.turnNum = 0;
            if (canStartEndRound)
            {
                Winner();
                onWaitingForNewRound?.Invoke();
                C_EndRound = StartRoutine(EndRound(currentPlayer, nextPlayer));
                yield return Wait.Until(() => C_EndRound is null);
                canStartEndRound = true;
                onDone?.Invoke(new(nextPlayer.id, false));
                yield break;
            }

            canStartEndRound = true;
        }

        onDone?.Invoke(new(nextPlayer.id, false));
    }

    /// <summary>The end of a trick, and of the round when a team has taken enough tricks.</summary>
    public IEnumerator<Wait> EndRound(HokmSeat currentPlayer, HokmSeat winner)
    {
        var table = hokmTable;
        SetEndRoundInRoom();
        table.turnNum = 0;
        yield return Wait.Seconds(1);
        MoveWinnerCards(winner);
        yield return Wait.Seconds(2);
        yield return Wait.For(ChangeTurn(currentPlayer, winner, nameof(EndRound), null, null));
        var aTook = table.roundScoreA == table.winRoundConditionNum;
        if (!aTook && table.roundScoreB != table.winRoundConditionNum)
        {
            table.ClearTable();
            C_EndRound = null;
            yield break;
        }

        table.gameOn = false;
        yield return Wait.Seconds(3);
        yield return Wait.For(CardsUp());
        table.cardsUpDone = false;
        table.playedCards.Clear();
        Array.ForEach(table.player, seat => seat.wonTricks.Clear());
        if (table.mainScoreA < table.winGameConditionNum && table.mainScoreB < table.winGameConditionNum)
        {
            if (table.hakemNum >= 0 && table.IsTeamASeat(table.hakemNum) != aTook)
            {
                table.hakemNum = table.NextShown(table.hakemNum);
            }

            table.mainDeckTable.Clear();
            table.ClearHands();
            table.ClearTable();
            Engine.Log.Info("OnStartedNewRoundInvoke");
            OnStartedNewRound?.Invoke();
        }

        C_EndRound = null;
    }

    /// <summary>Scores a finished round: one point, or a kot's two, or three when the side that took no trick named the trump.</summary>
    public void SetEndRoundInRoom()
    {
        var table = hokmTable;
        var aTook = table.roundScoreA == table.winRoundConditionNum;
        if (!aTook && table.roundScoreB != table.winRoundConditionNum)
        {
            return;
        }

        table.gameOn = false;
        var hakemSide = table.IsTeamASeat(Math.Max(0, table.hakemNum)) ? 0 : 1;
        var points = HokmScoring.HandPoints(aTook ? 0 : 1, aTook ? table.roundScoreB : table.roundScoreA, hakemSide);
        if (aTook)
        {
            table.mainScoreA += points;
            if (points > 1 && !table.isVisitor)
            {
                table.challengeConditions.AddRange(points == HokmScoring.HakemKot ? ["h_kot", "kot"] : ["kot"]);
            }
        }
        else
        {
            table.mainScoreB += points;
        }

        table.fillPlayersDeck = false;
    }

    /// <summary>Cancels a pending end of trick, or, with none running, keeps the next completed trick from being ended.</summary>
    public void StopEndRoundRoutine()
    {
        if (C_EndRound is { } running)
        {
            running.Stop();
            C_EndRound = null;
        }
        else
        {
            canStartEndRound = false;
        }
    }

    /// <summary>The end of the game: the room's final scores, the result booked, the end panel until it is passed, and out of the room.</summary>
    public IEnumerator<Wait> EndGame(
        RoomMetaData roomMetaData, RoomRoundData roomRoundData, RoomPlayersData? roomPlayersData, RoomPlayerDonationData? roomPlayerDonationData,
        RoomPlayerPredictionData? roomPlayerPredictionData)
    {
        var table = hokmTable;
        RejoinRoomId = "";
        Engine.Log.Info("OnlineGameHelper.RejoinRoomId = " + RejoinRoomId);
        var position = PositionInRoom(roomMetaData);
        var (a, b) = (roomRoundData.TeamARoundScore, roomRoundData.TeamBRoundScore);
        (table.mainScoreA, table.mainScoreB) = table.isVisitor || position is < 0 or 0 or 2 ? (a, b) : (b, a);
        if (table.isVisitor)
        {
            yield return Wait.Seconds(6);
        }
        else
        {
            table.winFlag = table.mainScoreA >= table.winGameConditionNum;
            GameManager.ReportChallengeKeys(table.challengeConditions);
            BookHokmResult(table.winFlag);
            table.gameStart = false;
            yield return Wait.Until(() => table.skipPanel);
            GrantHokmExperience(table.winFlag);
        }

        table.mainDeckTable.Clear();
        table.ClearHands();
        (table.mainScoreA, table.mainScoreB, table.hakemNum) = (0, 0, -1);
        Engine.Log.Info("LeaveGame => EndGame");
        OnlineUISyncingManager.Instance?.Dispose();
        if (OnlineUIHelper.Instance is { } ui)
        {
            ui.LeaveGame(inactive: false, needCoolDown: false, goToMainMenu: true);
        }
        else
        {
            NuvioNetworkRealTime.CurrentRoom?.LeaveRoom(false);
        }
    }

    /// <summary>The start counted a loss; a win turns it round and pays the map's reward. The profile goes up with the result.</summary>
    static void BookHokmResult(bool won)
    {
        if (GameManager.instance is not { } game || OnlineGameManager.instance?._info is not { } map)
        {
            return;
        }

        if (won)
        {
            if (!map.tournament)
            {
                game.IncreaseTicketSilence(map.reward, map.name);
            }

            game.IncreaseCup(game.tableCup);
            game.ReportMapWin(map.id, 1, decreaseFromLoses: true);
            game.WinCount++;
        }

        game.SaveLastGame(map.name, won ? "w" : "l");
        game.SaveOnline();
    }

    /// <summary>
    /// Once the end panel is passed, a table outside a tournament gives the map's experience: all of it with the win's cups
    /// and tickets counted up, a tenth of it after a loss.
    /// </summary>
    static void GrantHokmExperience(bool won)
    {
        if (GameManager.instance is not { } game || OnlineGameManager.instance?._info is not { tournament: false } map)
        {
            return;
        }

        game.tableExp = won ? map.expReward : map.expReward / GameManager.LossShare;
        if (won)
        {
            game.GetUiCup("online", map.name, map.reward, map.expReward, isDraw: false, isTicketFee: true, applyCoin: false, canApplyCoin: false, null);
        }
        else
        {
            game.IncreaseExp(game.tableExp);
        }
    }

    /// <summary>The end panel's continue.</summary>
    public void SkipEndPanel() => hokmTable.skipPanel = true;

    /// <summary>The play of a two-player duel, once its cards are chosen.</summary>
    public IEnumerator<Wait> StartDuel(Action? onDone)
    {
        var table = hokmTable;
        table.mainDeckTable.Clear();
        table.outPlaceCard.Clear();
        SortHands();
        yield return Wait.Seconds(0.5);
        table.gameOn = true;
        Engine.Log.Info("PlayerTurn : " + table.playerTurn);
        var turn = table.player[table.playerTurn];
        StartRoutine(ChangeTurn(turn, turn, nameof(StartDuel), null, null));
        table.fillPlayersDeck = true;
        onDone?.Invoke();
    }

    IEnumerable<TableCard> TrickCards() => hokmTable.tableCards.Concat(hokmTable.tableHokmCards).Concat(hokmTable.tableSkipCards);

    /// <summary>The trick's winner by the rules, and the trick to the winning team's count.</summary>
    void Winner()
    {
        var table = hokmTable;
        if (table.khalOfTable is not { } led)
        {
            return;
        }

        var seat = Trick.Winner(TrickCards().Select(played => new TrickPlay(played.Seat, played.Card)), led.Card.Suit, table.hokm?.Suit);
        if (table.IsTeamASeat(seat))
        {
            table.roundScoreA++;
        }
        else
        {
            table.roundScoreB++;
        }
    }

    /// <summary>The trick's cards leave the table for the side that took it.</summary>
    void MoveWinnerCards(HokmSeat winner)
    {
        winner.wonTricks.Add([.. TrickCards().Select(played => played.Card)]);
        hokmTable.ClearTable();
    }

    /// <summary>Stops the table's turn waits and a running end of trick, as leaving the room does.</summary>
    public void StopHokmRoutines()
    {
        StopTurnWaits();
        C_EndRound?.Stop();
        (C_EndRound, canStartEndRound) = (null, true);
    }

    void StopTurnWaits()
    {
        C_UITurnWait?.Stop();
        C_kickPlayer?.Stop();
        (C_UITurnWait, C_kickPlayer, kickButtonSeat) = (null, null, -1);
    }

    /// <summary>The seat's turn indicator runs down over the turn time.</summary>
    static IEnumerator<Wait> TurnCountdown(double seconds)
    {
        yield return Wait.Seconds(seconds);
    }
}
