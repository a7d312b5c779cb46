namespace Kavar.App;

// Playing a card at the Hokm table.
public sealed partial class GameManager
{
    /// <summary>The running decision of a bot.</summary>
    public Routine? C_AiPlayCard;

    /// <summary>Where the player's taps on a card go while an online table plays its cards through the room instead.</summary>
    public Action<Card>? cardTapRoute;

    /// <summary>Plays a card from its seat's hand, for the player and for the bots. Out of turn it does nothing.</summary>
    public void PlayCard(Card card)
    {
        if (cardTapRoute is { } route)
        {
            route(card);
            return;
        }

        if (currentGameModeInfo.IsKavar)
        {
            KavarPlay.PlayCard(card);
            return;
        }

        var trick = tableCards.ToList();
        if (!gameOn || Array.Find(player, seat => seat.cards.Contains(card)) is not { isMyTurn: true } seat || !PlaceCard(seat, card))
        {
            return;
        }

        if (seat.index == 0)
        {
            ReportHokmPlay(card.Face, trick, hokm?.Face.Suit);
        }

        ApplyHokm(seat, card);

        OfflineGameHelper.SavePlay(seat.index, card.index);
        Ui.ChangeTrun(NextPlayer());
    }

    /// <summary>Lays a card of a saved hand on the trick for the rules and the table alike; false when it is refused.</summary>
    public bool PlaceHokmCard(Player seat, Card card)
    {
        if (!HokmRules.IsLegal(new PlayMove(seat.index, card.Face)) || !PlaceCard(seat, card))
        {
            return false;
        }

        ApplyHokm(seat, card);
        return true;
    }

    /// <summary>
    /// Lays a seat's card on the trick, or refuses it when it does not follow suit. A card that a server has already judged
    /// is laid as it came. The turn is the caller's to move.
    /// </summary>
    public bool PlaceCard(Player seat, Card card, bool judged = false)
    {
        var lead = tableCards.Count == 0 ? null : khalOfTable;
        if (!judged && !Trick.CanPlay(card.Face, seat.cards.Select(held => held.Face), lead?.Face.Suit))
        {
            Refuse(lead!);
            return false;
        }

        playedCards.Add(card);
        if (lead is null)
        {
            Lead(seat, card);
        }
        else if (card.khal == lead.khal)
        {
            Follow(seat, card, lead);
        }
        else if (card.khal == hokm?.khal)
        {
            Cut(seat, card, lead);
        }
        else
        {
            Discard(seat, card, lead);
        }

        SortTableCards();
        Sounds.PlayCard();
        if (seat.index == 0)
        {
            SetCardsColor();
            ToturialManager.instance.PassPlayCardHint();
        }
        else if (lead is null && tableFree)
        {
            CheckAvaiableCards(card);
        }

        return true;
    }

    /// <summary>Lets the others remember a suit that a seat could not win ("Break") or gave up ("Skip").</summary>
    public void SetFriendOpponetsCards(Player seat, string kind, Card card)
    {
        var partner = player[Seats.PartnerOf(seat.index)];
        if (kind == "Skip")
        {
            Remember(partner.friendSkipKhal);
        }
        else if (kind == "Break")
        {
            Remember(partner.friendBreakKhal);
            Remember(player[Seats.Next(seat.index)].opponentBreakKhal);
            Remember(player[Seats.Next(partner.index)].opponentBreakKhal);
        }

        void Remember(List<Card> memory)
        {
            if (!memory.Exists(known => known.khal == card.khal))
            {
                memory.Add(card);
            }
        }
    }

    void Lead(Player seat, Card card)
    {
        khalOfTable = card;
        seat.needHokm |= card.khal == hokm?.khal && roundScoreA + roundScoreB <= 3;
        CelebrateTrumpAce(LayDown(seat, card, tableCards, reach: 40));
        if (card.value != CardFace.Ace)
        {
            SetFriendOpponetsCards(seat, "Skip", card);
        }
    }

    /// <summary>How much a card that follows the suit led swells as it lands on the trick.</summary>
    internal const float FollowSwell = 1.2f;

    void Follow(Player seat, Card card, Card lead)
    {
        var played = LayDown(seat, card, tableCards, reach: 50);
        played.TurnEdgeOn();
        CardView.MakeFaceAhead(played, seat.table, FollowSwell);
        StartRoutine(CardScale(played, new(FollowSwell)));
        CelebrateTrumpAce(played);
        if (TeamWinner() != seat.teamName && card.value >= CardFace.Jack)
        {
            SetFriendOpponetsCards(seat, "Break", lead);
        }
    }

    void Cut(Player seat, Card card, Card lead)
    {
        var isHighest = tableHokmCards.TrueForAll(trump => trump.value < card.value);
        var played = LayDown(seat, card, tableHokmCards, reach: 100);
        SetFriendOpponetsCards(seat, "Break", lead);
        if (isHighest)
        {
            StartRoutine(CardScale(played, new(1.5f)));
            Slam(played, 80, Effects.Sparkle);
        }
    }

    void Discard(Player seat, Card card, Card lead)
    {
        SetFriendOpponetsCards(seat, "Skip", card);
        SetFriendOpponetsCards(seat, "Break", lead);
        LayDown(seat, card, tableSkipCards, reach: 30);
        seat.hokmNull |= TeamWinner() != seat.teamName;
    }

    void Refuse(Card lead)
    {
        Card.RefusePlay();
        CheckAvaiableCards(lead);
        Log.Info("Cant Play");
    }

    /// <summary>
    /// Has a face that a card of a seat's hand shows once laid on the trick made ahead, as <see cref="LayDown"/> asks for
    /// it: at rest, or <paramref name="swollen"/> as a card that follows the suit led. A bot's card, chosen a moment before
    /// it is laid, is kept out of the atlas from then on, so that its faces move into the driver as textures of their own
    /// while the bot thinks; so do the faces at its hand's sizes, which the deal made and the atlas may have given up the
    /// places of since, and which the card shows as it leaves the hand.
    /// </summary>
    public void MakeLaidFaceAhead(Player seat, Card card, bool swollen)
    {
        card.Node.KeepsOutOfAtlas = true;
        if (!swollen)
        {
            CardView.MoveFacesInAhead(card);
            CardView.MakeFaceAhead(card, seat.table);
        }
        else if (tableCards.Count > 0 && khalOfTable is { } lead && card.khal == lead.khal)
        {
            CardView.MakeFaceAhead(card, seat.table, FollowSwell);
        }
    }

    /// <summary>Replaces a hand card with a copy that glides so far from its seat's place toward the middle.</summary>
    static Card LayDown(Player seat, Card card, List<Card> pile, float reach)
    {
        var played = card.CopyTo(seat.table);
        (played.playerIndex, played.target) = (seat.index, new(0, reach));
        played.ToggleBackCard(false);

        // It shows until the trick is taken, a second or two, at the trick's sizes, which nothing else is drawn at: drawn
        // from their own pixels, they spare a frame of each card laid drawing them into the atlas.
        played.Node.KeepsOutOfAtlas = true;

        // The face at rest on the trick is made as the card sets off, with the size that it swells to where it follows the
        // suit, so that neither is painted in the frames that the card settles.
        CardView.MakeFaceAhead(played, seat.table);
        pile.Add(played);
        seat.cards.Remove(card);
        card.DeleteCards();
        return played;
    }

    static void Slam(Card played, float angle, ParticleStyle effect)
    {
        played.rot = angle;
        Effects.Burst(played.Node, effect);
        Ui.TabelShake();
        Sounds.PlayAudioEffect(Sounds.breake);
    }

    void CelebrateTrumpAce(Card played)
    {
        if (played.value == CardFace.Ace && played.khal == hokm?.khal)
        {
            played.target = new(0, 150);
            Slam(played, 95, Effects.Sparkle with { Burst = 44 });
        }
    }
}
