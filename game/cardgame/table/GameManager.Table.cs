namespace Kavar.App;

// The state of the card table, which every game shares.
public sealed partial class GameManager
{
    public readonly Player[] player = [new(0), new(1), new(2), new(3)];

    /// <summary>The cards that all others are copied from, by index. They are never shown themselves.</summary>
    public readonly List<Card> mainDeck = [];

    /// <summary>The trick: the cards of the led suit, the trumps played on another suit, and the discards.</summary>
    public readonly List<Card> tableCards = [];
    public readonly List<Card> tableHokmCards = [];
    public readonly List<Card> tableSkipCards = [];

    /// <summary>Every card played in this hand, in order.</summary>
    public readonly List<Card> playedCards = [];

    public OfflineGameModeInfo currentGameModeInfo = new();

    /// <summary>Cards may be played: from the end of the deal to the end of the hand.</summary>
    public bool gameOn;

    /// <summary>The card whose suit is the trump.</summary>
    public Card? hokm;
    public bool isHokmed;

    /// <summary>The lead of the current trick, or of the last one until the next is led.</summary>
    public Card? khalOfTable;
    public Player? activePlayer;
    public int hakemNum;

    /// <summary>The number of cards that lie on the trick, as the turn change counts them.</summary>
    public int turnNum;

    /// <summary>The seat to play holds none of the led suit.</summary>
    public bool breakHokm;

    /// <summary>A bot has led, so the player's hand shows at once what may follow.</summary>
    public bool tableFree;

    /// <summary>The points of the game, and the tricks of the hand, for the player's team (A) and the other.</summary>
    public int mainScoreA, mainScoreB, roundScoreA, roundScoreB;
    public int winGameConditionNum;
    public int winRoundConditionNum = HokmScoring.TricksToWin;

    public Node mainDeckTable = null!;

    public int ActivePlayer => activePlayer?.index ?? -1;

    public IEnumerable<Card> TrickCards => tableCards.Concat(tableHokmCards).Concat(tableSkipCards);

    /// <summary>Builds the deck anew in a design of faces, or in the player's own for -1.</summary>
    public void FillMainDeck(int cardIndex)
    {
        ClearMainDeckTable();
        var faces = CosmeticsUtil.GetFrontCardDesign(cardIndex == -1 ? Keys.Frontcardselected.Value : cardIndex).frontSprites;
        for (var index = 0; index < CardFace.DeckSize; index++)
        {
            mainDeck.Add(CardView.Build(index, faces[index], Ui.cardBack));
            mainDeckTable.Add(mainDeck[^1].Node.Hidden());
        }
    }

    public void ClearMainDeckTable()
    {
        mainDeckTable.DestroyChildren();
        mainDeck.Clear();
    }

    /// <summary>Whether a seat is free to play any card: nothing is led, or it holds none of that suit.</summary>
    public bool CanIPlay(Player seat) => khalOfTable is null || seat.cards.All(card => card.khal != khalOfTable.khal);

    /// <summary>The seat that is winning the trick so far.</summary>
    public Player? TrickLeader() => tableCards.Count == 0
        ? null
        : player[Trick.Winner(
            TrickCards.Select(card => new TrickPlay(card.playerIndex, card.Face)), tableCards[0].Face.Suit, hokm?.Face.Suit)];

    public string? TeamWinner() => TrickLeader()?.teamName;

    /// <summary>The seat that wins the trick, which is counted for its team.</summary>
    public Player? Winner()
    {
        var winner = TrickLeader();
        roundScoreA += winner?.teamName == "A" ? 1 : 0;
        roundScoreB += winner?.teamName == "B" ? 1 : 0;
        return winner;
    }

    public void SortTableCards()
    {
        tableCards.Sort(ByValue);
        tableHokmCards.Sort(ByValue);

        static int ByValue(Card a, Card b) => a.value - b.value;
    }

    public Player NextPlayer() => activePlayer = player[Seats.Next(activePlayer?.index ?? hakemNum)];

    public void ChangeHakem() => hakemNum = Seats.Next(hakemNum);

    /// <summary>Greys the player's cards that may not follow a lead, and raises those that may.</summary>
    public void CheckAvaiableCards(Card lead)
    {
        var hand = player[0].cards;
        foreach (var card in hand)
        {
            var playable = Trick.CanPlay(card.Face, hand.Select(held => held.Face), lead.Face.Suit);
            card.image.Tint = playable ? Theme.White : Theme.Unplayable;
            card.SetAnimation(card.khal == lead.khal);
        }
    }

    public void SetCardsColor()
    {
        foreach (var card in player[0].cards)
        {
            card.image.Tint = Theme.White;
            card.SetAnimation(false);
        }
    }

    /// <summary>Forgets the hand that was played, and brings up the table with empty hands.</summary>
    public void ResetHand()
    {
        (roundScoreA, roundScoreB) = (0, 0);
        (skipPanel, winFlag, cardsUpDone, isHokmed, tableFree) = (false, false, false, false, false);
        (hokm, activePlayer, khalOfTable) = (null, null, null);
        playedCards.Clear();
        ClearTable();
        ClearHokmChoiceCards();
        Ui.ShowTrump(Card.KhalType.None);
        Ui.TableInit();
        foreach (var seat in player)
        {
            seat.ClearHand();
            seat.ShowTurn(false);
            (seat.hand.x, seat.hand.zRot) = seat.index == 0 ? (40, 20) : (20, 0);
            seat.hand.Node.Rotation = seat.hand.zRot;
        }
    }

    /// <summary>Clears the scores and all that a game has left on the table.</summary>
    public void ResetGameFlages()
    {
        (mainScoreA, mainScoreB, roundScoreA, roundScoreB) = (0, 0, 0, 0);
        (skipPanel, winFlag, isHokmed) = (false, false, false);
        (hokm, activePlayer, khalOfTable) = (null, null, null);
        playedCards.Clear();
        ClearWinCardsPlace();
        ClearTable();
        ClearKingLogo();
        Ui.SetMainScore();
    }
}
