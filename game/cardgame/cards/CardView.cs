namespace Kavar.CardGame;

/// <summary>The look of a card. Each place scales the cards that lie on it.</summary>
public static class CardView
{
    public static readonly Vector2 Size = new(140, 196);

    /// <summary>Builds the card of an index, face down and not to be tapped.</summary>
    public static Card Build(int index, Sprite? face, Sprite? back)
    {
        var (suit, value) = CardFace.FromIndex(index);
        var card = new Card { index = index, khal = (Card.KhalType)suit, value = value, FaceSprite = face, BackSprite = back };
        card.body = new Node
        {
            (card.image = new Image("", face).Fill().Hidden()),
            (card.backSide = new Image("", back).Fill()),
        }.Fill();
        card.HasShadow = true;
        card.cardBtn = new Pressable("card" + index) { Size = Size, Interactable = false, OnClick = () => Tap(card) }.With(card)
            .Holding(card.body);
        return card;
    }

    /// <summary>A side of a card on its shadow, as one picture, so that a card costs one draw and not two.</summary>
    public static Sprite? Shadowed(Sprite? side) => side is null ? null : ShadowedSides.GetValue(side, static side => new LayeredSprite(Theme.CardShadow, side));

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Sprite, LayeredSprite> ShadowedSides = [];

    /// <summary>
    /// Has a card's face made ahead as it will first show at a place: on its shadow, or bare as the draw for the hakem shows
    /// it, at the place's scale times its own there.
    /// </summary>
    public static void MakeFaceAhead(Card card, Node place, float scale = 1, bool shadowed = true)
    {
        if ((shadowed ? Shadowed(card.FaceSprite) : card.FaceSprite) is { } face)
        {
            card.image.MakeAhead(face, place.WorldScale * scale);
        }
    }

    /// <summary>
    /// Has a card's face on its shadow moved into the driver now at the sizes made ahead that wait in memory, for a card
    /// kept out of the atlas that is about to show them.
    /// </summary>
    public static void MoveFacesInAhead(Card card)
    {
        if (Shadowed(card.FaceSprite) is { } face)
        {
            Image.MoveInAhead(face);
        }
    }

    /// <summary>A card of Hokm is played with one tap. Kavar, where a discard cannot be taken back, asks for two.</summary>
    static void Tap(Card card)
    {
        if (GameManager.instance.currentGameModeInfo.IsKavar)
        {
            card.ChoiseCard();
        }
        else
        {
            GameManager.instance.PlayCard(card);
        }
    }
}
