namespace Kavar.App;

/// <summary>The places in the main scene that a theme can dress, and their keys.</summary>
public static class ThemeSlots
{
    static readonly (string Key, string Art)[] Pictures =
        [("menu_background", "backgrounds/menu"), ("menu_emblem", "logo/emblem"), ("table_felt", "table/felt")];

    /// <summary>The layers that a theme's decorations go into, and the screen built later that holds each, if any.</summary>
    static readonly (string Key, string? Screen)[] Decorations = [("menu_decoration", null), ("table_decoration", "table")];

    /// <summary>
    /// A picture's key stands for every image of the screens that shows that packaged picture. A screen that the registry
    /// builds later in this layer is dressed when it is built.
    /// </summary>
    public static Node Dressable(this Node screens, ThemeManager themes, UIManager ui, ScreenRegistry registry)
    {
        foreach (var (key, art) in Pictures)
        {
            themes.spritePool.Add(new(key, Assets.Sprite(art)));
        }

        foreach (var (key, _) in Decorations)
        {
            themes.instantiatableObjectPool.Add(new(key, null));
        }

        var (images, parents) = Places(screens, ui, built: null);
        (themes.imageObjs, themes.instantiatableParents) = (images, parents);
        registry.ScreenBuilt += (name, screen) =>
        {
            if (screen.Parent == screens)
            {
                var (more, moreParents) = Places(screen, ui, built: name);
                themes.DressLate(more, moreParents);
            }
        };

        return screens;
    }

    /// <summary>The images and decoration layers that a tree holds, by key; a decoration's layer is made only with its screen.</summary>
    static (List<KeyValue<List<Image>>> Images, List<KeyValue<List<Node>>> Parents) Places(Node tree, UIManager ui, string? built)
    {
        List<KeyValue<List<Image>>> images =
        [
            .. Pictures.Select(picture => new KeyValue<List<Image>>(
                picture.Key, [.. tree.GetAll<Image>().Where(image => image.Sprite == Assets.Sprite(picture.Art))])),
        ];
        List<KeyValue<List<Node>>> parents = [];
        foreach (var (key, screen) in Decorations)
        {
            List<Node> layers = [];
            if (screen == built)
            {
                var layer = new Node(key) { IgnoresPointer = true }.Fill();
                var parent = screen is null ? ui.mainMenu : ui.table;
                parent.Add(layer);
                layer.SiblingIndex = 0;
                layers.Add(layer);
            }

            parents.Add(new(key, layers));
        }

        return (images, parents);
    }
}
