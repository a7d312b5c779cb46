namespace Kavar.Online;

/// <summary>The table's quick-chat messages and emojis, in the order that both sides index them.</summary>
public static class ChatCatalogue
{
    const int Hokm = 1;

    public static List<ChatMessageModel> Messages =>
    [
        new(0, "سلام!", "Hello!", []),
        new(1, "آفرین!", "Well played!", []),
        new(2, "عجله کن!", "Hurry up!", []),
        new(3, "حکم بیا!", "Play a trump!", [Hokm]),
        new(4, "ببخشید!", "Sorry!", []),
        new(5, "بازی خوبی بود", "Good game", []),
    ];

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
