namespace Kavar.CardGame;

/// <summary>One of the table's four seats. Seat 0 is the player's, at the bottom; the turn goes to the right.</summary>
public sealed class Player(int index) : Component
{
    public readonly int index = index;
    /// <summary>Seats 0 and 2 against 1 and 3; at a table of two, seat 2 is the other side.</summary>
    public string teamName = index % 2 == 0 ? "A" : "B";
    public readonly BasePlayer basePlayer = new();

    /// <summary>The seat's voice marks, given to it when a table first has voice.</summary>
    public PlayerVoiceUI? playerVoiceUI;
    public readonly List<Card> cards = [];

    /// <summary>The cards that the seat drew for the first hakem.</summary>
    public readonly List<Card> hokmChoiceCards = [];
    public readonly List<WinCard> winCards = [];

    /// <summary>What the seat has seen its partner and its opponents give up or cut, at most one card of each suit.</summary>
    public readonly List<Card> friendSkipKhal = [];
    public readonly List<Card> friendBreakKhal = [];
    public readonly List<Card> opponentBreakKhal = [];

    public string id = "";
    public string name = "";
    public bool isKing;
    public bool isMyTurn;
    public bool isBot;

    /// <summary>The seat discarded on a trick that its team was losing, so it has no trump to cut with.</summary>
    public bool hokmNull;

    /// <summary>The seat led a trump early, which asks its partner to do the same.</summary>
    public bool needHokm;
    public int hokmCount;

    public SortCardRotation hand = null!;

    /// <summary>Where the seat's played card lies. Its y axis points at the middle of the table.</summary>
    public Node table = null!;
    public Node winCardsParent = null!;
    public Node kingImage = null!;

    /// <summary>Shown while it is this seat's turn.</summary>
    public Node shine = null!;

    /// <summary>Takes a card into the hand. Only the player's own cards show their faces and can be tapped.</summary>
    public Card Receive(Card fromDeck)
    {
        var card = fromDeck.CopyTo(hand.Node);
        (card.playerIndex, card.rot, card.cardBtn.Interactable) = (index, index % 2 * 90, index == 0);
        card.ToggleBackCard(index != 0);
        cards.Add(card);
        return card;
    }

    public void ClearHand()
    {
        hand.Node.DestroyChildren();
        cards.Clear();
    }

    public void ShowTurn(bool onTurn)
    {
        isMyTurn = shine.Active = basePlayer.myTurnImage.Active = onTurn;
        basePlayer.myTurnImage.FillAmount = 1;
        if (onTurn)
        {
            basePlayer.myTurnParticle.Play();
            GameManager.instance.player[Seats.Next(index)].MakeTurnAhead();
        }
    }

    /// <summary>
    /// Has the glow and the ring of the seat made ahead of its turn: while the seat before plays, or while the hand is
    /// dealt for the hakem, who plays first. They show for one turn in four, and their pixels are let go in between.
    /// </summary>
    public void MakeTurnAhead()
    {
        if (shine is { } glow && basePlayer.myTurnImage is { } ring)
        {
            Image.MakeAheadWithin(glow);
            Image.MakeAheadWithin(ring);
            Image.MakeAheadWithin(basePlayer.myTurnParticle);
        }
    }
}
