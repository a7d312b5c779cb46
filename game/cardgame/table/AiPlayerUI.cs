namespace Kavar.CardGame;

/// <summary>Who a bot looks like. Saved games name one by its position, so new ones go at the end.</summary>
public sealed record AiPlayerUI(string name, Sprite avatar, Sprite border)
{
    static readonly (string Name, int Avatar)[] People =
    [
        ("Arash", 0), ("Shirin", 1), ("Babak", 2), ("Laleh", 3), ("Dariush", 4), ("Mina", 5), ("Farhad", 6), ("Roya", 7),
        ("Kaveh", 8), ("Golnar", 9), ("Sohrab", 10), ("Pishi", 11), ("Nima", 12), ("Parisa", 13), ("Bahram", 14), ("Setareh", 15),
        ("Omid", 16), ("Yasaman", 17), ("Kourosh", 18), ("Mahtab", 19), ("Siavash", 20), ("Negar", 21), ("Jamshid", 22), ("Shirzad", 23),
    ];

    static readonly string[] Frames = ["Bronze", "Bronze", "Silver", "Bronze", "Gold"];

    public static AiPlayerUI[] Packaged() =>
    [
        .. People.Select((person, position) =>
            new AiPlayerUI(
                person.Name, AvatarUtil.GetAvatarSpriteById(person.Avatar), Assets.Sprite("frames/" + Frames[position % Frames.Length]))),
    ];
}
