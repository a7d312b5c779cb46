namespace Kavar.CardGame;

/// <summary>
/// Plays the bots of the offline tables. The rules themselves know no table: they are given what the seat on turn may know,
/// and the chosen card is then found in its hand.
/// </summary>
public sealed class AiManager : Component
{
    public static AiManager instance { get; private set; } = null!;

    static GameManager Game => GameManager.instance;

    static Player Bot => Game.activePlayer!;

    /// <summary>What the seat on turn may know, as the rules of the table being played keep it.</summary>
    static BotView View => Game.currentGameModeInfo.IsKavar
        ? OfflineKavarHelper.Instance.Match.Table.ViewOf(Bot.index, countsPoints: true)
        : Game.HokmRules.Table.ViewOf(Bot.index, countsPoints: false);

    /// <summary>The last thinking time, in seconds.</summary>
    public float aiDelay;

    /// <summary>The acting bot's cards of the led suit, its trumps, and all its cards but trumps, as its last decision saw them; each from low to high.</summary>
    public List<Card> khalOfTable_temp = [];
    public List<Card> hokm_temp = [];
    public List<Card> skip_temp = [];

    /// <summary>The hand's played cards of the suit that the last decision asked about: the led one, or on a lead the suit
    /// of the bot's highest card outside trumps.</summary>
    public List<Card> playedCurrentKhalCards_temp = [];

    /// <summary>Cleared with the others; no rule reads it.</summary>
    public List<Card> opponentKhal_temp = [];

    /// <summary>One action of a bot at the Hokm table: naming the trump when there is none yet, and otherwise playing a card.</summary>
    public IEnumerator<Wait> AiPlayCard()
    {
        if (Game.hokm is null)
        {
            yield return Wait.Seconds(1);
            UIManager.instance.hokmChoiceCards[(int)HokmBot.NameTrump(Faces(Game.player[Game.hakemNum].cards))].ChoiceHokm();
            yield break;
        }

        // The card is chosen while the bot thinks, from the table as it will lie when it plays, once the card laid before
        // has settled: its faces on the trick are made and moved into the driver in the quiet frames of the wait, a frame
        // apart, not in the frame that lays it.
        aiDelay = Rng.Range(0.5f, 1f);
        yield return Wait.Seconds(FacesAheadAfter);
        var chosen = Game.activePlayer is { isBot: true, cards.Count: > 0 } ? ChooseCard() : null;
        if (chosen is not null)
        {
            Game.MakeLaidFaceAhead(Bot, chosen, swollen: false);
            yield return Wait.Seconds(FacesApart);
            Game.MakeLaidFaceAhead(Bot, chosen, swollen: true);
        }

        yield return Wait.Seconds(aiDelay - FacesAheadAfter - FacesApart);
        if (chosen is not null && Game.activePlayer is { isBot: true } seat && seat.cards.Contains(chosen))
        {
            Game.PlayCard(chosen);
        }
    }

    /// <summary>
    /// How long into its thinking a bot chooses its card, past the glide of the card laid before, and how far apart the
    /// faces that it lays are asked for: within the shortest thought.
    /// </summary>
    const float FacesAheadAfter = 0.3f, FacesApart = 0.1f;

    /// <summary>One play of a bot at the Kavar table, where the trump has always been named.</summary>
    public IEnumerator<Wait> AiKavarPlayCard() => AiPlayCard();

    public Card ChooseCard()
    {
        if (Bot.cards is [var only])
        {
            return only;
        }

        Game.tableFree = Game.tableCards.Count == 0;
        SortHand();
        return Find(Bot, HokmBot.ChooseCard(View, Rng.Generator, Log.Info));
    }

    /// <summary>The lowest card worth no points; at the Hokm table, the lowest.</summary>
    public static Card LowestSkipTemp(List<Card> cards) => Pick(cards, HokmBot.LowestPlain);

    public static Card LowestHokmTemp(List<Card> cards) => Pick(cards, HokmBot.LowestPlain);

    public static Card LowestKhalOfTableTemp(List<Card> cards) => Pick(cards, HokmBot.LowestPlain);

    /// <summary>The point gift for a partner who takes the trick: a ten, else a five, else the lowest.</summary>
    public static Card LowestSkipTempWinner(List<Card> cards) => Pick(cards, HokmBot.PointGift);

    public static Card LowestHokmTempWinner(List<Card> cards) => Pick(cards, HokmBot.PointGift);

    public static Card LowestKhalOfTableTempWinner(List<Card> cards) => Pick(cards, HokmBot.PointGift);

    /// <summary>The highest card unless it is the given value, then the next below that is not.</summary>
    public static Card HighestKhalOfTableTempExcept(List<Card> cards, int except) =>
        cards.FindLast(card => card.value != except) is { } highest && cards[^1].value == except ? highest : cards[^1];

    /// <summary>The tricks taken in this hand.</summary>
    public int SumRound() => View.SumRound;

    /// <summary>Whether a team is one trick short of the hand.</summary>
    public bool LastRound() => View.LastRound;

    public int SumCardsPlayed(Card card) => View.SumCardsPlayed(card.Face.Suit);

    public int CardsCount() => Bot.cards.Count;

    public Player FindFriend() => Game.player[Seats.PartnerOf(Bot.index)];

    public bool OpponentBreakCard(Card card) => View.Memory.OpponentBroke(card.Face.Suit);

    /// <summary>The card of a seat's hand that the rules chose.</summary>
    public static Card Find(Player seat, CardFace face) => seat.cards.Find(card => card.Face == face) ?? seat.cards[^1];

    public static List<CardFace> Faces(IEnumerable<Card> cards) => [.. cards.Select(card => card.Face)];

    protected override void OnCreate() => instance = this;

    /// <summary>A choice of the rules among cards ordered from low to high. Outside Kavar no card carries points.</summary>
    static Card Pick(List<Card> cards, Func<IReadOnlyList<CardFace>, CardFace> choice)
    {
        var ordered = cards.OrderBy(card => card.value).ToList();
        return Game.currentGameModeInfo.IsKavar ? ordered.Find(card => card.Face == choice(Faces(ordered)))! : ordered[0];
    }

    void SortHand()
    {
        var hand = Bot.cards.OrderBy(card => card.value).ToList();
        khalOfTable_temp = Game.tableCards.Count > 0 ? hand.FindAll(card => card.khal == Game.khalOfTable?.khal) : [];
        hokm_temp = hand.FindAll(card => card.khal == Game.hokm?.khal);
        skip_temp = hand.FindAll(card => card.khal != Game.hokm?.khal);
        var asked = Game.tableCards.Count > 0 ? Game.khalOfTable?.khal : skip_temp.LastOrDefault()?.khal;
        playedCurrentKhalCards_temp = [.. Game.playedCards.Where(card => card.khal == asked).OrderBy(card => card.value)];
        opponentKhal_temp = [];
    }
}
