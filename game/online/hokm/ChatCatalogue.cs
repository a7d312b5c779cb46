/*
 * Supplies the fixed quick-chat entries as lists built anew on each read, each entry's number
 * matching its place.
 */
namespace Kavar.Online;

/// <summary>The table's quick-chat messages and emojis, in the order that both sides index them.</summary>
public static class ChatCatalogue
{
    /// <summary>
    /// Hokm goes by None, the same 0 that means "no sub-map" in ChatMsgBtn.IsOfferedAt.
    /// </summary>
    const int Hokm = CategoryTypeHolder.MapType.None;
    const int Kavar = CategoryTypeHolder.MapType.Kavar;
    const int ArabicKavar = CategoryTypeHolder.MapType.ArabicKavar;

    static readonly int[] Every = [Hokm, Kavar, ArabicKavar];

    /// <summary>
    /// Message 3 speaks of trumps, so a Kavar table with sub-map 0 does not offer it.
    /// </summary>
    public static List<ChatMessageModel> Messages =>
    [
        new(0, "سلام!", "Hello!", Every),
        new(1, "آفرین!", "Well played!", Every),
        new(2, "عجله کن!", "Hurry up!", Every),
        new(3, "حکم بیا!", "Play a trump!", [Hokm]),
        new(4, "ببخشید!", "Sorry!", Every),
        new(5, "بازی خوبی بود", "Good game", Every),
    ];

    /// <summary>
    /// Emojis carry no map types.
    /// </summary>
    public static List<ChatEmojiModel> Emojis =>
    [
        new(0, "suits/del"),
        new(1, "icons/star"),
        new(2, "items/cup"),
        new(3, "items/crown"),
        new(4, "effects/confetti"),
        new(5, "items/hand"),
    ];
}
