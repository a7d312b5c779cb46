namespace Kavar.App;

// The deck data that the table builds its cards from, and the designs of their faces.
public sealed partial class GameManager
{
    /// <summary>One card of the deck data: its index, suit and value, and its face in the default design.</summary>
    public sealed class CardInfo
    {
        public int index;
        public KhalType khal;
        public ValueType value;
        public Sprite? sprite;

        public enum KhalType
        {
            None = -1,
            Del,
            Pik,
            Gishniz,
            khesht,
        }

        /// <summary>Tricks compare cards by this number: the ace is the highest, and the jokers of the joker variant above it.</summary>
        public enum ValueType
        {
            Num2 = 2,
            Num3,
            Num4,
            Num5,
            Num6,
            Num7,
            Num8,
            Num9,
            Num10,
            Jack,
            Queen,
            King,
            A,
            BlackJoker,
            RedJoker,
        }
    }

    /// <summary>
    /// The 52 cards of a deal, in four runs of one suit each from the 2 to the ace, so that an ace lies at 12; then the two
    /// jokers of Kavar's joker game, which no other game deals.
    /// </summary>
    public List<CardInfo> cardsInfo => field ??= [.. Enumerable.Range(0, CardFace.DeckWithJokers).Select(index =>
    {
        var face = CardFace.FromIndex(index);
        return new CardInfo
        {
            index = index,
            khal = face.HasSuit ? (CardInfo.KhalType)face.Suit : CardInfo.KhalType.None,
            value = (CardInfo.ValueType)face.Value,
            sprite = CosmeticsUtil.GetFrontCardDesign(0).frontSprites.ElementAtOrDefault(index),
        };
    })];

    /// <summary>The designs of faces that the player may own, as the catalogue holds them now: a bundle may add some.</summary>
    public CardAsset cardList =>
        new([.. Catalogues.Instance.FrontCardAsset.frontCards.Select(design => new CardList(design.id, design.frontSprites))]);
}

/// <summary>The designs of card faces.</summary>
public sealed record CardAsset(List<CardList> cards)
{
    /// <summary>The design of an id; the first one for an id that no design has.</summary>
    public CardList Design(int id) => cards.Find(design => design.CardListId == id) ?? cards[0];
}

/// <summary>A design of faces: one picture for each card index.</summary>
public sealed record CardList(int CardListId, List<Sprite> CardIcons);
