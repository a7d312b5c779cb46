using Kavar.OnlineSystem.Records;

namespace Kavar.CardGame;

/// <summary>Who a bot looks like. Saved games name one by its position, so new ones go at the end.</summary>
public sealed record AiPlayerUI(string name, Sprite avatar, Sprite border)
{
    static IReadOnlyList<(string Name, int Avatar)> People => AIPlayerUtil.Presets;

    static readonly string[] Frames = ["Bronze", "Bronze", "Silver", "Bronze", "Gold"];

    public static AiPlayerUI[] Packaged() =>
    [
        .. People.Select((person, position) =>
            new AiPlayerUI(
                person.Name, AvatarUtil.GetAvatarSpriteById(person.Avatar), Assets.Sprite("frames/" + Frames[position % Frames.Length]))),
    ];
}
