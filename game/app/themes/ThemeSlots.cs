namespace Kavar.App;

/// <summary>The places in the main scene that a theme can dress, and their keys.</summary>
public static class ThemeSlots
{
    static readonly (string Key, string Art)[] Pictures =
        [("menu_background", "backgrounds/menu"), ("menu_emblem", "logo/emblem"), ("table_felt", "table/felt")];

    /// <summary>A picture's key stands for every image of the screens that shows that packaged picture.</summary>
    public static Node Dressable(this Node screens, ThemeManager themes, UIManager ui)
    {
        foreach (var (key, art) in Pictures)
        {
            var packaged = Assets.Sprite(art);
            themes.spritePool.Add(new(key, packaged));
            themes.imageObjs.Add(new(key, [.. screens.GetAll<Image>().Where(image => image.Sprite == packaged)]));
        }

        foreach (var (key, parent) in new[] { ("menu_decoration", ui.mainMenu), ("table_decoration", ui.table) })
        {
            var layer = new Node(key) { IgnoresPointer = true }.Fill();
            parent.Add(layer);
            layer.SiblingIndex = 0;
            themes.instantiatableObjectPool.Add(new(key, null));
            themes.instantiatableParents.Add(new(key, [layer]));
        }

        return screens;
    }
}
