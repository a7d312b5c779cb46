namespace Kavar.UI;

/// <summary>The cover over a map or a category that the player's level does not reach yet.</summary>
public static class LevelLock
{
    public static Box Build(out Label level) => new(Theme.Veil, "lock")
    {
        new Picture("items/lock").Sized(190).At(0, 70),
        new Box(Theme.Pill)
        {
            new Text("سطح", "Level", Theme.Heading).Fill(left: 30, right: 130).Mirrored(),
            (level = new Label("lvlNeed", "", Theme.Title).Fill(left: 170, right: 30).Mirrored()),
        }.Sized(300, 96).At(0, -90),
    };
}
