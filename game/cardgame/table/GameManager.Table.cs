namespace Kavar.App;

// The state of the card table, which every game shares.
public sealed partial class GameManager
{
    readonly Player[] seats = [new(0), new(1), new(2), new(3)];

    /// <summary>The four seats, whose avatars, hands and places the table's view fills: the table is built before they are handed out.</summary>
    public Player[] player
    {
        get
        {
            ScreenRegistry.Ensure("table");
            return seats;
        }
    }

    /// <summary>The cards that all others are copied from, by index. They are never shown themselves.</summary>
    public readonly List<Card> mainDeck = [];

    /// <summary>The hand in progress, and the score of the game.</summary>
    public TableHand TableHand { get; } = new();

    public MatchScore MatchScore { get; } = new();

    public List<Card> tableCards => TableHand.TableCards;
    public List<Card> tableHokmCards => TableHand.TableHokmCards;
    public List<Card> tableSkipCards => TableHand.TableSkipCards;
    public List<Card> playedCards => TableHand.PlayedCards;

    public OfflineGameModeInfo currentGameModeInfo { get => OfflineStart.GameModeInfo; set => OfflineStart.GameModeInfo = value; }
    public bool gameOn { get => TableHand.GameOn; set => TableHand.GameOn = value; }
    public Card? hokm { get => TableHand.Hokm; set => TableHand.Hokm = value; }
    public bool isHokmed { get => TableHand.IsHokmed; set => TableHand.IsHokmed = value; }
    public Card? khalOfTable { get => TableHand.KhalOfTable; set => TableHand.KhalOfTable = value; }
    public Player? activePlayer { get => TableHand.ActivePlayer; set => TableHand.ActivePlayer = value; }
    public int hakemNum { get => TableHand.HakemNum; set => TableHand.HakemNum = value; }
    public int turnNum { get => TableHand.TurnNum; set => TableHand.TurnNum = value; }
    public bool breakHokm { get => TableHand.BreakHokm; set => TableHand.BreakHokm = value; }
    public bool tableFree { get => TableHand.TableFree; set => TableHand.TableFree = value; }
    public int roundScoreA { get => TableHand.RoundScoreA; set => TableHand.RoundScoreA = value; }
    public int roundScoreB { get => TableHand.RoundScoreB; set => TableHand.RoundScoreB = value; }

    public int mainScoreA { get => MatchScore.MainScoreA; set => MatchScore.MainScoreA = value; }
    public int mainScoreB { get => MatchScore.MainScoreB; set => MatchScore.MainScoreB = value; }
    public int winGameConditionNum { get => MatchScore.WinGameConditionNum; set => MatchScore.WinGameConditionNum = value; }
    public int winRoundConditionNum { get => MatchScore.WinRoundConditionNum; set => MatchScore.WinRoundConditionNum = value; }

    public Node mainDeckTable { get => ScreenRegistry.Need(ref field, "table"); set; }

    public int ActivePlayer => activePlayer?.index ?? -1;

    public IEnumerable<Card> TrickCards => tableCards.Concat(tableHokmCards).Concat(tableSkipCards);

    /// <summary>Builds the deck anew in a design of faces, or in the player's own for -1.</summary>
    public void FillMainDeck(int cardIndex)
    {
        ClearMainDeckTable();
        var faces = cardList.Design(cardIndex == -1 ? Keys.Frontcardselected.Value : cardIndex).CardIcons;
        foreach (var info in cardsInfo)
        {
            var card = CardView.Build(info.index, faces[info.index], Ui.cardBack);
            (card.khal, card.value) = ((Card.KhalType)info.khal, (int)info.value);
            mainDeck.Add(card);
            mainDeckTable.Add(card.Node.Hidden());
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

    /// <summary>The tint of the player's cards that may not be played.</summary>
    public static Color grayColor => Theme.Unplayable;

    /// <summary>Greys the player's cards that may not follow a lead, and raises those that may.</summary>
    public void CheckAvaiableCards(Card lead)
    {
        var hand = player[0].cards;
        foreach (var card in hand)
        {
            var playable = Trick.CanPlay(card.Face, hand.Select(held => held.Face), lead.Face.Suit);
            card.image.Tint = playable ? Theme.White : grayColor;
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
        Ads.HideNativeBanner(0);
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
