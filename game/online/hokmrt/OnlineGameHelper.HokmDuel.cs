using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using KhalType = Kavar.OnlineSystem.Records.KhalType;

namespace Kavar.OnlineSystem.Helpers;

// The local hakem's trump choice, and the chosen deal of two players: after the trump each puts cards of the first five
// out, then the rest of the deck is offered in pairs and the chooser keeps one card of each. The room decides every card;
// these steps hold what a screen shows of its answers and send the local player's own choices.
public sealed partial class OnlineGameHelper
{
    /// <summary>The running trump choice; none while no choice is asked.</summary>
    public Routine? C_HokmUI;

    /// <summary>False once the table closed an open trump choice before the player answered; the choice then reports no trump.</summary>
    public bool hokmedByLocal = true;

    /// <summary>Whether the suits of the trump choice answer a tap.</summary>
    public bool hokmUIKhalsEnabled = true;

    /// <summary>The suit that the local hakem tapped, until the running choice takes it.</summary>
    KhalType? pickedHokm;

    /// <summary>
    /// Asks the local hakem for the trump. While the table still catches up with the room the choice is skipped and stays
    /// open; a choice that the table closes reports no trump.
    /// </summary>
    public void ShowHokmUI(Action<KhalType> onDone, Action? onSkip)
    {
        pickedHokm = null;
        C_HokmUI = StartRoutine(HokmChoice(onDone, onSkip));
        StartRoutine(WatchClosedHokmChoice(onDone));
    }

    IEnumerator<Wait> HokmChoice(Action<KhalType> onDone, Action? onSkip)
    {
        var table = hokmTable;
        if (table.playerTurn >= 0 && table.playerTurn < table.player.Length)
        {
            C_UITurnWait = StartRoutine(TurnCountdown(TurnTime));
        }

        if (table.playerTurn == 0 && !table.isVisitor)
        {
            if (OnlineUISyncingManager.Instance?.CurrentSyncingState == SyncingState.Syncing)
            {
                onSkip?.Invoke();
                yield break;
            }

            yield return Wait.Until(() => pickedHokm is not null);
            C_HokmUI = null;
            onDone(pickedHokm!.Value);
            yield break;
        }

        C_HokmUI = null;
        onDone(KhalType.None);
    }

    IEnumerator<Wait> WatchClosedHokmChoice(Action<KhalType> onDone)
    {
        yield return Wait.Until(() => C_HokmUI is null && !hokmedByLocal);
        hokmedByLocal = true;
        onDone(KhalType.None);
    }

    /// <summary>The local hakem taps a suit of the trump choice; it counts only while a choice runs and its suits answer.</summary>
    public void ChoiceHokm(KhalType suit)
    {
        if (C_HokmUI is not null && hokmUIKhalsEnabled && suit is KhalType.Del or KhalType.Pik or KhalType.Khesht or KhalType.Gishniz)
        {
            pickedHokm = suit;
        }
    }

    /// <summary>Closes a running trump choice unanswered.</summary>
    public void DisableHokmUI()
    {
        if (C_HokmUI is { } choice)
        {
            hokmedByLocal = false;
            choice.Stop();
            C_HokmUI = null;
        }
    }

    public void EnableHokmUIKhals() => hokmUIKhalsEnabled = true;

    /// <summary>Another seated player told the room that the trump choice is over: its suits stop answering.</summary>
    public void DisableHokmUIKhals() => hokmUIKhalsEnabled = false;

    /// <summary>The places of the pair on offer, and of the last pair, which is shown whole; each holds its card or none.</summary>
    public CardFace? firstPlaceCard, secondPlaceCard, lastFirstPlaceCard, lastSecondPlaceCard;

    /// <summary>The places of the cards that the local player puts out, as many as are owed.</summary>
    public readonly List<CardFace?> removeCardPlaces = [];

    /// <summary>Keep the shown card, or take the hidden one: the answers to a pair on offer.</summary>
    public readonly TableButton yesButton = new(), noButton = new();

    public OnlineGameHelper()
    {
        yesButton.OnClick = () => WantCard(true);
        noButton.OnClick = () => WantCard(false);
    }

    /// <summary>The place in the deal of the first pair that is offered: what follows the two players' first five cards.</summary>
    public const int FirstOfferedCard = 10;

    /// <summary>The place in the deal of the last pair, which is shown whole.</summary>
    public const int LastOfferedCard = CardFace.DeckSize - 2;

    /// <summary>The place in the deal of the next pair to offer.</summary>
    public int duelGivingHandStartIndex = FirstOfferedCard;

    /// <summary>The pair on offer, the first card being the one shown; none between offers.</summary>
    public CardFace? firstAvailableCard, secondAvailableCard;

    /// <summary>The seat whose player chooses from the pair on offer; -1 for none.</summary>
    public int duelChooserSeat = -1;

    /// <summary>Whether the keep and take-the-other buttons show: the local player chooses and the table has caught up.</summary>
    public bool duelButtonsShown
    {
        get => yesButton.Active;
        set => yesButton.Active = noButton.Active = value;
    }

    /// <summary>The cards that both players put out in this deal, and the local player's of them.</summary>
    public readonly List<byte> receivedRemoveCards = [], removeCards = [];

    /// <summary>Whether this round's cards are all put out.</summary>
    public bool removingDone;

    /// <summary>Both players together put five cards out: the hakem three, the other two.</summary>
    public const int RemovedCardsPerDeal = TwoPlayerDeal.HakemPutsOut + TwoPlayerDeal.OtherPutsOut;

    /// <summary>The deal of the duel back to nothing, at the start of a game.</summary>
    public void ResetDuel()
    {
        hokmTable.outPlaceCard.Clear();
        receivedRemoveCards.Clear();
        removeCards.Clear();
        (firstAvailableCard, secondAvailableCard, duelChooserSeat, duelButtonsShown) = (null, null, -1, false);
        ClearOfferPlaces();
        removeCardPlaces.Clear();
    }

    void ClearOfferPlaces() => (firstPlaceCard, secondPlaceCard, lastFirstPlaceCard, lastSecondPlaceCard) = (null, null, null, null);

    /// <summary>
    /// Opens the putting out for the local player after the trump of a duel: the turn timer runs on the local seat, and
    /// there are as many empty places as cards owed.
    /// </summary>
    public IEnumerator<Wait> ShowRemoveCardUI(Action? onDone)
    {
        yield return Wait.Seconds(1);
        C_UITurnWait = StartRoutine(TurnCountdown(TurnTime));
        removeCardPlaces.Clear();
        removeCardPlaces.AddRange(Enumerable.Repeat<CardFace?>(null, NeedRemoveCards()));
        onDone?.Invoke();
    }

    /// <summary>The first pair goes to the hakem.</summary>
    public void StartChoosingCard(ShuffledCard shuffledCard, string? currentPlayerId)
    {
        Give2PlayersCard(shuffledCard, currentPlayerId);
    }

    /// <summary>Offers the next pair of the deal to the chooser; past the last pair it offers nothing.</summary>
    public void Give2PlayersCard(ShuffledCard shuffledCard, string? currentPlayerId)
    {
        var table = hokmTable;
        Array.ForEach(table.player, seat => seat.isMyTurn = false);
        (firstAvailableCard, secondAvailableCard, duelButtonsShown) = (null, null, false);
        ClearOfferPlaces();
        var seat = table.SeatOf(currentPlayerId);
        var i = duelGivingHandStartIndex;
        Engine.Log.Info("Give2PlayersCard : seat = " + seat + " / index = " + i);
        C_UITurnWait = null;
        if (i > LastOfferedCard)
        {
            duelChooserSeat = -1;
            return;
        }

        Engine.Log.Info("Give2PlayersCard : " + shuffledCard.CardsIndex![i] + " - " + shuffledCard.CardsIndex[i + 1]);
        (firstAvailableCard, secondAvailableCard) = (table.DealtCard(shuffledCard, i), table.DealtCard(shuffledCard, i + 1));
        var last = i == LastOfferedCard;
        (firstPlaceCard, secondPlaceCard) = last ? (null, null) : (firstAvailableCard, secondAvailableCard);
        (lastFirstPlaceCard, lastSecondPlaceCard) = last ? (firstAvailableCard, secondAvailableCard) : (null, null);
        duelChooserSeat = seat;
        var localChooses = seat == 0 && !table.isVisitor;
        duelButtonsShown = localChooses && i != LastOfferedCard && OnlineUISyncingManager.Instance?.CurrentSyncingState == SyncingState.Synced;
        if (seat >= 0)
        {
            table.player[seat].isMyTurn = true;
            C_UITurnWait = StartRoutine(TurnCountdown(TurnTime));
        }

        duelGivingHandStartIndex += 2;
    }

    /// <summary>The keep or take-the-other buttons: keeps the shown card, or takes the hidden one.</summary>
    public void WantCard(bool want) => SendChosenCard(want);

    /// <summary>A tap on one of the last pair, which is shown whole.</summary>
    public void ChooseLastCard(bool isFirst) => SendChosenCard(isFirst);

    /// <summary>Tells the room which card the local player keeps; the table moves it only once the room has answered.</summary>
    void SendChosenCard(bool first)
    {
        if (!CheckRoom() || !RoomDataUtil.GetCurrentRoomRoundData(out var round) || firstAvailableCard is not { } shown
            || secondAvailableCard is not { } hidden)
        {
            return;
        }

        duelButtonsShown = false;
        var chosen = new PlayCard(HokmLocalId, "", (byte)(first ? shown : hidden).Index, PlayCard.None, round!.Round) { NextPlayer = "" };
        NuvioNetworkRealTime.CurrentRoom?.Rpc("OnChooseCard", chosen.ToString());
    }

    /// <summary>The room's answer to a choice: the kept card into the chooser's hand, the other out.</summary>
    public IEnumerator<Wait> ChooseCard(PlayCard chosenCard, Action? onDone)
    {
        var table = hokmTable;
        duelButtonsShown = false;
        var seat = table.SeatOf(chosenCard.PlayedAs);
        var keptFirst = firstAvailableCard?.Index == chosenCard.CardIndex;
        var (kept, rejected) = keptFirst ? (firstAvailableCard, secondAvailableCard) : (secondAvailableCard, firstAvailableCard);
        Engine.Log.Info("ChooseCard : kept = " + kept + " / rejected = " + rejected);
        if (seat < 0 || kept is not { } keep || kept.Value.Index != chosenCard.CardIndex)
        {
            DebugUtil.LogError<OnlineGameHelper>(nameof(ChooseCard), "Cant Find Chosen Card " + chosenCard + " in the pair on offer");
            onDone?.Invoke();
            yield break;
        }

        table.player[seat].cards.Add(keep);
        if (rejected is { } putOut)
        {
            table.outPlaceCard.Add(putOut);
        }

        yield return Wait.Seconds(keptFirst ? table.cardMoveSpeed : 0.5);
        (firstAvailableCard, secondAvailableCard) = (null, null);
        ClearOfferPlaces();
        if (seat == 0)
        {
            SortHands();
        }

        yield return Wait.Seconds(0.5);
        onDone?.Invoke();
    }

    /// <summary>A card that the room put out of a player's first five; the fifth of the deal closes the putting out.</summary>
    public IEnumerator<Wait> RemoveCard(PlayCard removedCard, Action? onDone)
    {
        var table = hokmTable;
        var seat = table.SeatOf(removedCard.PlayedAs);
        if (seat < 0 || !table.player[seat].cards.Exists(card => card.Index == removedCard.CardIndex))
        {
            DebugUtil.LogError<OnlineGameHelper>(nameof(RemoveCard), "Cant Find Removed Card " + removedCard);
            onDone?.Invoke();
            yield break;
        }

        receivedRemoveCards.Add(removedCard.CardIndex);
        if (seat == 0 && !table.isVisitor)
        {
            removeCards.Add(removedCard.CardIndex);
            var free = removeCardPlaces.FindIndex(place => place is null);
            if (free >= 0)
            {
                removeCardPlaces[free] = table.player[0].cards.Find(card => card.Index == removedCard.CardIndex);
            }
        }

        table.player[seat].cards.RemoveAll(card => card.Index == removedCard.CardIndex);
        yield return Wait.Seconds(0.5);
        if (receivedRemoveCards.Count >= RemovedCardsPerDeal)
        {
            removingDone = true;
            receivedRemoveCards.Clear();
            removeCards.Clear();
            removeCardPlaces.Clear();
        }

        onDone?.Invoke();
    }

    /// <summary>How many cards the local player still has to put out of the first five: three for the hakem, two otherwise.</summary>
    public int NeedRemoveCards()
    {
        var table = hokmTable;
        var owed = table.hakemNum == 0 ? TwoPlayerDeal.HakemPutsOut : TwoPlayerDeal.OtherPutsOut;
        return table.isVisitor || table.maxPlayersPerRoom != 2 || !table.isHokmed || removingDone ? 0 : Math.Max(0, owed - removeCards.Count);
    }

    /// <summary>Puts a card of the local player's first five out; the table removes it once the room has answered.</summary>
    public void RemoveCardInRoom(CardFace card)
    {
        var table = hokmTable;
        if (NeedRemoveCards() == 0 || !table.player[0].cards.Contains(card) || !CheckRoom() || !RoomDataUtil.GetCurrentRoomRoundData(out var round))
        {
            return;
        }

        var removed = new PlayCard(HokmLocalId, null, (byte)card.Index, PlayCard.None, round!.Round) { NextPlayer = null };
        if (OnlineRoomManager.Instance is { } keeper)
        {
            keeper.KavarPlayCardByLocalPlayer(removed, isRemoveCard: true);
        }
        else
        {
            NuvioNetworkRealTime.CurrentRoom?.Rpc("OnPlayerRemoveCard", removed.ToString());
        }
    }
}

/// <summary>A button of the table: whether it shows, and what a press does while it does.</summary>
public sealed class TableButton
{
    public bool Active;
    public Action? OnClick;

    public void Press()
    {
        if (Active)
        {
            OnClick?.Invoke();
        }
    }
}
