/*
 * Converts suits between a card's numbering and the saved one by name, as a cast would change the
 * suit: Gishniz is 2 on a card but 5 here.
 */
namespace Kavar.CardGame;

/// <summary>A suit as saved games and online rooms number it, which is not how a card does.</summary>
public enum KhalType : byte
{
    None,
    WaitingForHokm,
    Del,
    Pik,
    Khesht,
    Gishniz,
    Undefined1,
}

public static class KhalTypes
{
    /// <summary>
    /// Never gives WaitingForHokm; SaveRoomRoundData puts that in itself while no trump is set.
    /// </summary>
    public static KhalType ToKhalType(this Card.KhalType suit) => suit switch
    {
        Card.KhalType.Del => KhalType.Del,
        Card.KhalType.Pik => KhalType.Pik,
        Card.KhalType.Gishniz => KhalType.Gishniz,
        Card.KhalType.khesht => KhalType.Khesht,
        Card.KhalType.Undefined1 => KhalType.Undefined1,
        _ => KhalType.None,
    };

    /// <summary>
    /// None and WaitingForHokm also become Del, so the result cannot show that a trump was missing.
    /// </summary>
    public static Card.KhalType ToCardKhalType(this KhalType suit) => suit switch
    {
        KhalType.Pik => Card.KhalType.Pik,
        KhalType.Gishniz => Card.KhalType.Gishniz,
        KhalType.Khesht => Card.KhalType.khesht,
        KhalType.Undefined1 => Card.KhalType.Undefined1,
        _ => Card.KhalType.Del,
    };
}
