namespace Kavar.Shuffle;

/// <summary>A card as the designer shows it: its suit, its value and its picture.</summary>
public sealed record CardInfo(CardInfo.KhalType khal, CardInfo.ValueType value, Sprite sprite)
{
    public enum KhalType
    {
        Del,
        Pik,
        Gishniz,
        khesht,
    }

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
    }

    /// <summary>The 52 cards by card index.</summary>
    public static CardInfo[] Deck() =>
    [
        .. Enumerable.Range(0, CardFace.DeckSize).Select(index => CardFace.FromIndex(index)).Select(face =>
            new CardInfo((KhalType)face.Suit, (ValueType)face.Value, Assets.Sprite($"cards/front0/{face.Index}"))),
    ];
}
