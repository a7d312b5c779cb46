using Kavar.NuvioNet;
using Kavar.Online.Hokm;
using Kavar.OnlineSystem.Helpers;
using Kavar.Rules;

namespace Kavar.Online;

// The chosen deal of a two-player table: after the trump each player puts cards of the first five out, three for the one
// on turn and two for the other, and the rest of the deck is offered in pairs. The chooser sees the first card of a pair
// and keeps it or takes the second unseen; the last pair is shown whole. The table's game decides what counts: a choice
// or a card put out moves a card here only once the game has taken it.
public sealed partial class OnlineGameManager
{
    /// <summary>The cards of the deal that both players put out together.</summary>
    const int RemovedPerDeal = TwoPlayerDeal.HakemPutsOut + TwoPlayerDeal.OtherPutsOut;

    /// <summary>The place in the deck order of the last pair's first card, counted from the first pair's.</summary>
    const int LastPairOffset = (TwoPlayerDeal.Pairs - 1) * 2;

    public List<int> removeCards = [];
    public List<(string Player, int Card)> recievedRemoveCards = [];
    public int needRemoveCards = 2;
    public bool firstRemoved;
    public bool isClicked;
    public bool wantCard;
    public bool recievedData;

    public Node removeCardPanel = null!;
    public Node[] removeCardPlaces = [];
    public Node firstPlaceCard = null!;
    public Node secondPlaceCard = null!;
    public Node lastFirstPlaceCard = null!;
    public Node lastSecondPlaceCard = null!;
    public Node outPlaceCard = null!;
    public Node yesButton = null!;
    public Node noButton = null!;

    public Routine? C_ChooseCard;
    public Routine? C_RemoveCard;

    /// <summary>The pair on offer, the first card being the one shown to its chooser.</summary>
    (Card First, Card Second)? offeredPair;

    /// <summary>Whether the table is waiting for the player to put cards out.</summary>
    bool Discarding => removeCardPanel is { Active: true } && !firstRemoved && removeCards.Count < needRemoveCards;

    /// <summary>
    /// The hand of a table with the chosen deal: the cards put out, then the pairs from the hakem's first, and play. No map
    /// of the older server deals this way yet; a table whose game has the chosen deal takes this way.
    /// </summary>
    IEnumerator<Wait> ChooseHand()
    {
        C_RemoveCard = StartRoutine(RemoveCard());
        yield return Wait.Until(() => !Running(C_RemoveCard));
        yield return Wait.For(Give2PlayersCard(Game.hakemNum, OnlineGameHelper.FirstOfferedCard));
        outPlaceCard.DestroyChildren();
        Dealer.instance.CalculateHokmNum();
        StartRoutine(Sort(true, false));
        yield return Wait.Seconds(0.5);
        Game.player[2].hand.ChangePos(0, false);
        Game.gameOn = true;
        LegacyLog.Info($"PlayerTurn : {Game.hakemNum}");
        ChangeTrun(Game.player[Game.hakemNum]);
        fillPlayersDeck = true;
    }

    /// <summary>The keep and take-the-other buttons, and a tap on a card of the pair.</summary>
    public void WantCard(bool want)
    {
        if (OnlineGameHelper.NuvioNetworkRoom)
        {
            OnlineGameHelper.Instance.WantCard(want);
            return;
        }

        Answer(want);
    }

    /// <summary>A tap on a card of the last pair, which its chooser sees whole.</summary>
    public void chooseCard(bool isFirst)
    {
        if (OnlineGameHelper.NuvioNetworkRoom)
        {
            OnlineGameHelper.Instance.ChooseLastCard(isFirst);
            return;
        }

        Answer(isFirst);
    }

    void Answer(bool first)
    {
        if (isClicked)
        {
            return;
        }

        isClicked = true;
        (yesButton.Active, noButton.Active) = (false, false);
        wantCard = first;
    }

    /// <summary>
    /// The putting out of the player's cards once the trump is named: by hand, or at random for what is left when the turn
    /// runs out. The cards leave the hands only when the other player's have come too.
    /// </summary>
    public IEnumerator<Wait> RemoveCard()
    {
        yield return Wait.Until(() => !Running(C_SetHokm));
        yield return Wait.Seconds(1);
        removeCardPanel.Active = true;
        firstRemoved = false;
        C_UITurnWait?.Stop();
        C_UITurnWait = StartRoutine(UIWaitFunction(Turn_Time, Game.player[0].basePlayer));
        needRemoveCards = playerTurn == 0 ? TwoPlayerDeal.HakemPutsOut : TwoPlayerDeal.OtherPutsOut;
        DuelChoiceView.ShowRemovePlaces(removeCardPlaces, needRemoveCards);

        var timeOut = StartRoutine(WaitFunction(Turn_Time, () =>
        {
            if (!firstRemoved)
            {
                RemoveRandomCards(needRemoveCards - removeCards.Count);
            }
        }));
        yield return Wait.Until(() => removeCards.Count >= needRemoveCards);
        yield return Wait.Seconds(1);
        timeOut.Stop();
        foreach (var card in Game.player[0].cards)
        {
            (card.isSelect, card.scale) = (false, Vector2.One);
        }

        var own = Game.player[0].id;
        var sent = new JsonArray([.. removeCards.Select(index => (JsonNode)new JsonObject { ["Key"] = own, ["Value"] = index })]);
        Send_RemoveCard_Message(HokmRoomMessage.RemoveCard, sent.ToJsonString());
        yield return Wait.Until(() => recievedRemoveCards.Count >= RemovedPerDeal);
        foreach (var (player, index) in recievedRemoveCards)
        {
            if (Array.Find(Game.player, seat => seat.basePlayer.Node.Active && seat.id == player) is not { } seat
                || seat.cards.Find(card => card.index == index) is not { } card)
            {
                continue;
            }

            seat.cards.Remove(card);
            PutOut(card);
            card.Node.Active = false;
        }

        Array.ForEach(Game.player, seat => seat.hand.ChangePos(0, seat.index == 0));
        EndRemoving();
        C_RemoveCard = null;
    }

    /// <summary>Cards that a player put out, as the table's game took them.</summary>
    public IEnumerator<Wait> RemoveCardsFromRoom(List<(string Player, int Card)> removed)
    {
        recievedRemoveCards.AddRange(removed);
        yield return Wait.Frame;
    }

    /// <summary>
    /// Offers the rest of the deck in pairs, from the deck order's <paramref name="startPosition"/> on, the first pair to
    /// the local seat <paramref name="startSeat"/> and then in turn; each offer waits until its choice has been applied.
    /// </summary>
    public IEnumerator<Wait> Give2PlayersCard(int startSeat, int startPosition)
    {
        var chooser = startSeat;
        var offer = 0;
        var order = hokmTable!.roundShuffledIndices;
        UIManager.instance.mainDeckTableUI.Active = true;
        for (var i = 0; i <= LastPairOffset; i += 2)
        {
            var last = i == LastPairOffset;
            var local = chooser == 0;
            var (firstIndex, secondIndex) = (order[startPosition + i], order[startPosition + i + 1]);
            LegacyLog.Info($"Give2PlayersCard : {firstIndex} - {secondIndex}");
            (lastFirstPlaceCard.Active, lastSecondPlaceCard.Active) = (last, last);
            (firstPlaceCard.Active, secondPlaceCard.Active, UIManager.instance.mainDeckTableUI.Active) = (!last, !last, !last);
            var second = Offer(secondIndex, last ? lastSecondPlaceCard : secondPlaceCard, faceUp: last && local, local, keepFirst: false);
            var first = Offer(firstIndex, last ? lastFirstPlaceCard : firstPlaceCard, faceUp: local, local, keepFirst: true);
            offeredPair = (first, second);
            C_UITurnWait?.Stop();
            C_ChooseCard?.Stop();
            offer++;
            if (local)
            {
                C_UITurnWait = StartRoutine(UIWaitFunction(Turn_Time, Game.player[0].basePlayer));
                C_ChooseCard = StartRoutine(WaitFunction(Turn_Time, () =>
                {
                    if (!isClicked)
                    {
                        wantCard = ChooseRandomCard();
                    }
                }));
                (yesButton.Active, noButton.Active) = (!last, !last);
                yield return Wait.Until(() => isClicked);
                isClicked = false;
                var (kept, putOut) = wantCard ? (first, second) : (second, first);
                Send_ChooseCard_Message(HokmRoomMessage.ChooseCard, ChoiceText(new(Game.player[0].id, putOut.index, kept.index, offer, wantCard, last)));
            }
            else
            {
                C_UITurnWait = StartRoutine(UIWaitFunction(Turn_Time, Game.player[chooser].basePlayer));
            }

            yield return Wait.Until(() => recievedData);
            yield return Wait.Seconds(0.5);
            recievedData = false;
            (yesButton.Active, noButton.Active) = (false, false);
            chooser = NextShownSeat(chooser);
            ResetTurns();
        }

        C_ChooseCard?.Stop();
        (C_ChooseCard, C_UITurnWait, offeredPair) = (null, null, null);
        (firstPlaceCard.Active, secondPlaceCard.Active, lastFirstPlaceCard.Active, lastSecondPlaceCard.Active) = (false, false, false, false);
    }

    /// <summary>
    /// Applies a choice that the table's game has taken: the kept card into its chooser's hand, the other out. The
    /// face-up card kept goes in first; a blind take shows the shown card going out first.
    /// </summary>
    public IEnumerator<Wait> ChooseCardFromRoom(Players2CardData data)
    {
        if (Array.Find(Game.player, seat => seat.basePlayer.Node.Active && seat.id == data.sender) is not { } seat)
        {
            yield break;
        }

        // A quick answer may come before this table has laid its pair out.
        yield return Wait.Until(() => offeredPair is var (shown, hidden) && (shown.index, hidden.index) is var pair
            && (pair == (data.chosenCard, data.removedCard) || pair == (data.removedCard, data.chosenCard)));
        var (first, second) = offeredPair!.Value;

        LegacyLog.Info($"ChooseCardFromRoom : kept = {data.chosenCard} / put out = {data.removedCard}");
        var (kept, putOut) = first.index == data.chosenCard ? (first, second) : (second, first);
        if (data.wantFirst)
        {
            TakeIntoHand(seat, kept);
            yield return Wait.Seconds(Dealer.cardMoveSpeed);
            PutOut(putOut);
        }
        else
        {
            PutOut(putOut);
            yield return Wait.Seconds(0.5);
            TakeIntoHand(seat, kept);
        }

        if (seat.index == 0)
        {
            StartRoutine(Sort(true, !data.isLast));
        }
        else
        {
            seat.hand.ChangePos(0, false);
        }

        yield return Wait.Seconds(0.5);
        Game.player[2].hand.ChangePos(0, false);
        yield return Wait.Until(() => !recievedData);
        recievedData = true;
        AudioManager.instance.PlayRandomDistAuio();
    }

    /// <summary>Puts random cards of the player's hand, not yet put out, on the next free places.</summary>
    public void RemoveRandomCards(int count)
    {
        for (var picked = 0; picked < count; picked++)
        {
            var left = Game.player[0].cards.Where(card => !removeCards.Contains(card.index)).ToList();
            if (left.Count == 0)
            {
                return;
            }

            PickRemoveCard(left[Rng.Range(0, left.Count)]);
        }
    }

    /// <summary>Answers the pair on offer by a fair coin, for a player whose time ran out: true keeps the first card.</summary>
    public bool ChooseRandomCard()
    {
        (yesButton.Active, noButton.Active) = (false, false);
        isClicked = true;
        return Rng.Range(0, 2) == 0;
    }

    /// <summary>Back to the four-seat table: the chosen deal's lists, places and buttons emptied and hidden.</summary>
    public void Reset2PlayerMode()
    {
        ChangePlayer3();
        Array.ForEach(Game.player, seat => seat.basePlayer.Node.Active = true);
        EndRemoving();
        (isGameMode2Players, recievedData, isClicked, wantCard, offeredPair) = (false, false, false, false, null);
        needRemoveCards = TwoPlayerDeal.OtherPutsOut;
        firstRemoved = false;
        if (yesButton is null)
        {
            return;
        }

        foreach (var place in new[] { firstPlaceCard, secondPlaceCard, lastFirstPlaceCard, lastSecondPlaceCard, outPlaceCard })
        {
            place.DestroyChildren();
        }

        (yesButton.Active, noButton.Active) = (false, false);
        foreach (var seat in Game.player)
        {
            seat.winCards.ForEach(marker => marker.Node.Active = false);
        }
    }

    /// <summary>A tap on a card of the player's hand while cards are to be put out puts it on the next free place.</summary>
    bool TryPickRemoveCard(Card card)
    {
        if (!Discarding || !Game.player[0].cards.Contains(card) || removeCards.Contains(card.index))
        {
            return false;
        }

        PickRemoveCard(card);
        return true;
    }

    void PickRemoveCard(Card card)
    {
        card.cardBtn.Interactable = false;
        card.Node.MoveUnder(removeCardPlaces[removeCards.Count]);
        (card.target, card.rot) = (Vector2.Zero, 0);
        removeCards.Add(card.index);
    }

    void EndRemoving()
    {
        if (removeCardPanel is not null)
        {
            removeCardPanel.Active = false;
            foreach (var place in removeCardPlaces)
            {
                place.DestroyChildren();
                place.Active = false;
            }
        }

        needRemoveCards = 0;
        firstRemoved = true;
        removeCards.Clear();
        recievedRemoveCards.Clear();
        ResetTurns();
    }

    /// <summary>A card of the deck laid on a place of the pair; the local chooser taps it to answer.</summary>
    Card Offer(int index, Node place, bool faceUp, bool local, bool keepFirst)
    {
        var card = Game.mainDeck[index].CopyTo(place);
        (card.target, card.rot, card.Node.Rotation) = (Vector2.Zero, 0, 0);
        card.ToggleBackCard(!faceUp);
        card.cardBtn.Interactable = local;
        card.cardBtn.OnClick = () =>
        {
            if (place == lastFirstPlaceCard || place == lastSecondPlaceCard)
            {
                chooseCard(keepFirst);
            }
            else
            {
                WantCard(keepFirst);
            }
        };
        return card;
    }

    void TakeIntoHand(Player seat, Card card)
    {
        card.Node.MoveUnder(seat.hand.Node);
        (card.target, card.playerIndex, card.rot) = (Vector2.Zero, seat.index, seat.index % 2 * 90);
        card.ToggleBackCard(seat.index != 0);
        card.cardBtn.Interactable = seat.index == 0;
        card.cardBtn.OnClick = () => Game.PlayCard(card);
        seat.cards.Add(card);
    }

    void PutOut(Card card)
    {
        card.cardBtn.Interactable = false;
        card.Node.MoveUnder(outPlaceCard);
        (card.target, card.rot) = (Vector2.Zero, 0);
        card.ToggleBackCard(true);
    }

    /// <summary>Applies a kept message of the chosen deal: only what the table's game took moves any card.</summary>
    void KeepChosenDeal(LegacyHokmTable table, HokmRoomMessage message)
    {
        switch (message)
        {
            case HokmRoomMessage.Removed removed:
                var taken = table.GetRemovedCards(removed.Cards, ServerSeatOfPlayer).OfType<Discarded>().Select(put => put.Card.Index).ToList();
                List<(string Player, int Card)> counted = [.. removed.Cards.Where(entry => taken.Remove(entry.Card))];
                if (counted.Count > 0)
                {
                    StartRoutine(RemoveCardsFromRoom(counted));
                }

                break;
            case HokmRoomMessage.Chosen chosen when table.GetChosenCard(chosen.Data, ServerSeatOfPlayer).OfType<CardChosen>().Any():
                StartRoutine(ChooseCardFromRoom(chosen.Data));
                break;
            case HokmRoomMessage.Chosen:
                LegacyLog.Error("GetChosenCard => a choice for no pair on offer");
                break;
        }
    }

    static string ChoiceText(Players2CardData data) => new JsonObject
    {
        ["sender"] = data.sender,
        ["removedCard"] = data.removedCard,
        ["chosenCard"] = data.chosenCard,
        ["round"] = data.round,
        ["wantFirst"] = data.wantFirst,
        ["isLast"] = data.isLast,
    }.ToJsonString();
}
