/*
 * Puts the suit icons of a game onto the pictures in khals, pairing them by position, so both
 * lists must keep the same suit order. Instance holds the component that was created last.
 */
namespace Kavar.UI;

/// <summary>The suit icons of each game.</summary>
public sealed class KhalAsset
{
    public List<KhalInfo> khalInfos =
    [
        new("Hokm", GameType.Hokm, [.. new[] { "del", "pik", "gishniz", "khesht" }.Select(suit => Assets.Sprite("suits/" + suit))]),
    ];

    public enum GameType
    {
        None,
        Hokm,
    }

    public sealed record KhalInfo(string name, GameType gameType, List<Sprite> icons);
}

/// <summary>Gives a set of pictures the suit icons of a game.</summary>
public sealed class KhalHelper : Component
{
    public List<Image> khals = [];
    public KhalAsset khalList = new();

    public static KhalHelper Instance { get; private set; } = null!;

    public void SetKhal(KhalAsset.GameType gameType)
    {
        // Zip stops at the shorter list, so a type without an entry, such as None, changes no
        // picture.
        foreach (var (picture, icon) in khals.Zip(khalList.khalInfos.Find(info => info.gameType == gameType)?.icons ?? []))
        {
            picture.Sprite = icon;
        }
    }

    protected override void OnCreate() => Instance = this;
}
