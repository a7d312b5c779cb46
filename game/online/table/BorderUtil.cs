namespace Kavar.Online;

/// <summary>The frames a seat wears: a level's, the king's, or one of the shop's legendary frames.</summary>
public static class BorderUtil
{
    /// <summary>The frame that a level index earns; -1 reads as 1, and an index past the last level gets the last level's.</summary>
    public static Sprite GetNormalBorderSpriteWithLevelIndex(int levelIndex)
    {
        var levels = ExpManager.instance?.Levels ?? [];
        var index = levelIndex == -1 ? 1 : levelIndex;
        return levels.Count > 0 ? levels[Math.Clamp(index, 0, levels.Count - 1)].bounce.avatarBorder : Assets.Sprite("frames/Bronze");
    }

    /// <summary>The particle set of a normal frame: 350 for gold, 150 for silver, 0 for the others.</summary>
    public static int BorderTypeOf(Sprite? frame) => (frame?.Name ?? "") switch
    {
        var name when name.Contains("Gold", StringComparison.Ordinal) => 350,
        var name when name.Contains("Silver", StringComparison.Ordinal) => 150,
        _ => 0,
    };
}
