namespace Kavar.CardGame;

/// <summary>
/// Who a bot looks like. Saved games name one by its position, so new ones go at the end. The English name also makes
/// the bot's id, which stays the same in either language.
/// </summary>
public sealed record AiPlayerUI(string name, Sprite avatar, Sprite border, string? nameFa = null)
{
    static readonly (string Name, string NameFa, int Avatar)[] People =
    [
        ("Arash", "آرش", 0), ("Shirin", "شیرین", 1), ("Babak", "بابک", 2), ("Laleh", "لاله", 3),
        ("Dariush", "داریوش", 4), ("Mina", "مینا", 5), ("Farhad", "فرهاد", 6), ("Roya", "رویا", 7),
        ("Kaveh", "کاوه", 8), ("Golnar", "گلنار", 9), ("Sohrab", "سهراب", 10), ("Pishi", "پیشی", 11),
        ("Nima", "نیما", 12), ("Parisa", "پریسا", 13), ("Bahram", "بهرام", 14), ("Setareh", "ستاره", 15),
        ("Omid", "امید", 16), ("Yasaman", "یاسمن", 17), ("Kourosh", "کوروش", 18), ("Mahtab", "مهتاب", 19),
        ("Siavash", "سیاوش", 20), ("Negar", "نگار", 21), ("Jamshid", "جمشید", 22), ("Shirzad", "شیرزاد", 23),
    ];

    static readonly string[] Frames = ["Bronze", "Bronze", "Silver", "Bronze", "Gold"];

    public static AiPlayerUI[] Packaged() =>
    [
        .. People.Select((person, position) =>
            new AiPlayerUI(
                person.Name,
                AvatarUtil.GetAvatarSpriteById(person.Avatar),
                Assets.Sprite("frames/" + Frames[position % Frames.Length]),
                person.NameFa)),
    ];

    /// <summary>The name that a seat shows, in the player's language.</summary>
    public string ShownName => LanguageManager.IsFarsi && nameFa is { } fa ? fa : name;
}
