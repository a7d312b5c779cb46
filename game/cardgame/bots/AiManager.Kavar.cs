namespace Kavar.CardGame;

// In Kavar the bots follow the same rules but mind the cards that carry points. In Hokm these picks are the lowest and the highest.
public sealed partial class AiManager
{
    static bool CountsPoints => Game.currentGameModeInfo.IsKavar;

    /// <summary>One play of a bot at the Kavar table, where the trump has always been named.</summary>
    public IEnumerator<Wait> AiKavarPlayCard() => AiPlayCard();

    /// <summary>The card to lose: the lowest that is worth no points.</summary>
    static Card LowestPlain(List<Card> cards) =>
        cards.Find(card => !CountsPoints || KavarScoring.CardPoints(card.value) == 0) ?? cards[0];

    /// <summary>The card to put on a trick that the team should take: a ten, else a five, else the lowest.</summary>
    static Card PointGift(List<Card> cards) =>
        (CountsPoints ? cards.Find(card => card.value == 10) ?? cards.Find(card => card.value == 5) : null) ?? cards[0];

    /// <summary>The card to fight with: the highest, unless that risks a ten.</summary>
    static Card HighestButTen(List<Card> cards) => cards.FindLast(card => !CountsPoints || card.value != 10) ?? cards[^1];
}
