namespace Kavar.CardGame;

/// <summary>Plays the bots. There is no looking ahead: each decision runs down a fixed list of rules over what the table shows.</summary>
public sealed partial class AiManager : Component
{
    /// <summary>The acting bot's cards of the led suit, its trumps, and all its cards but trumps; each from low to high.</summary>
    List<Card> khalOfTable_temp = [];
    List<Card> hokm_temp = [];
    List<Card> skip_temp = [];

    public static AiManager instance { get; private set; } = null!;

    static GameManager Game => GameManager.instance;

    static Player Bot => Game.activePlayer!;

    /// <summary>The number of cards that lie on the trick.</summary>
    static int Position => Game.turnNum;

    /// <summary>The highest card of the led suit on the trick.</summary>
    static Card Top => Game.tableCards[^1];

    static bool OwnTeamWinning => Game.TeamWinner() == Bot.teamName;

    /// <summary>The cards to give away: those that are no trumps, or else the trumps.</summary>
    List<Card> Spare => skip_temp.Count > 0 ? skip_temp : hokm_temp;

    /// <summary>One action of a bot at the Hokm table: naming the trump when there is none yet, and otherwise playing a card.</summary>
    public IEnumerator<Wait> AiPlayCard()
    {
        if (Game.hokm is null)
        {
            yield return Wait.Seconds(1);
            UIManager.instance.hokmChoiceCards[(int)LongestSuit(Game.player[Game.hakemNum])].ChoiceHokm();
            yield break;
        }

        yield return Wait.Seconds(Rng.Range(0.5f, 1f));
        if (Game.activePlayer is { isBot: true, cards.Count: > 0 })
        {
            Game.PlayCard(ChooseCard());
        }
    }

    public Card ChooseCard()
    {
        if (Bot.cards is [var only])
        {
            return only;
        }

        SortHand();
        Game.tableFree = Game.tableCards.Count == 0;
        return Game.tableFree ? ChooseLead() : khalOfTable_temp.Count > 0 ? ChooseFollow() : ChooseWhenVoid();
    }

    /// <summary>The tricks taken in this hand.</summary>
    public int SumRound() => Game.roundScoreA + Game.roundScoreB;

    /// <summary>Whether a team is one trick short of the hand.</summary>
    public bool LastRound() => Game.roundScoreA == 6 || Game.roundScoreB == 6;

    public int SumCardsPlayed(Card card) => Game.playedCards.Count(played => played.khal == card.khal);

    public int CardsCount() => Bot.cards.Count;

    public Player FindFriend() => Game.player[Seats.PartnerOf(Bot.index)];

    public bool OpponentBreakCard(Card card) => Bot.opponentBreakKhal.Exists(broken => broken.khal == card.khal);

    /// <summary>The lowest card, trumps aside, of a suit that no opponent has broken.</summary>
    public Card? SafeSkipCard() => skip_temp.Find(card => !OpponentBreakCard(card));

    /// <summary>A card of a suit that the partner has broken, and no opponent.</summary>
    public Card? BreakCard() =>
        Bot.cards.Find(card => Bot.friendBreakKhal.Exists(broken => broken.khal == card.khal) && !OpponentBreakCard(card));

    protected override void OnCreate() => instance = this;

    /// <summary>A tie goes to the later suit.</summary>
    static Suit LongestSuit(Player seat) => Enum.GetValues<Suit>().OrderBy(suit => seat.cards.Count(card => card.Face.Suit == suit)).Last();

    static Card SecondHighest(List<Card> cards) => cards[Math.Max(0, cards.Count - 2)];

    static bool IsAcePlayed(Card ofSuit) => Game.playedCards.Exists(played => played.khal == ofSuit.khal && played.value == CardFace.Ace);

    /// <summary>True three times in ten.</summary>
    static bool Sometimes() => Rng.Range(0, 10) >= 7;

    void SortHand()
    {
        var hand = Bot.cards.OrderBy(card => card.value).ToList();
        khalOfTable_temp = hand.FindAll(card => card.khal == Game.khalOfTable?.khal);
        hokm_temp = hand.FindAll(card => card.khal == Game.hokm?.khal);
        skip_temp = hand.FindAll(card => card.khal != Game.hokm?.khal);
    }
}
