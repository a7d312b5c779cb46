/*
 * Keeps pools of pictures and decorations by key, and lists of the places in the scene that carry
 * the same keys. ThemeSlots fills both with the packaged pictures and empty decorations. Init then
 * reads the disabled keys, lets the bundle's theme replace pool entries, and puts each remaining
 * value into its places. Screens built later come in through DressLate, which uses the same pools
 * and disabled keys.
 */
namespace Kavar.App;

/// <summary>Dresses the main scene with named pictures and decorations, which a bundle may replace.</summary>
public sealed class ThemeManager : Component
{
    public List<KeyValue<Sprite?>> spritePool = [];
    public List<KeyValue<Decoration?>> instantiatableObjectPool = [];
    public List<KeyValue<List<Image>>> imageObjs = [];
    public List<KeyValue<List<Node>>> instantiatableParents = [];

    List<string> _disabledObjectPoolKeys = [];
    List<string> _disabledSpritePoolKeys = [];

    public static ThemeManager Instance { get; private set; } = null!;

    /// <summary>
    /// Keys are separated by hyphens, so "a-b" gives "a" and "b", and a key must not contain one
    /// itself. Null or empty text gives an empty list.
    /// </summary>
    public static List<string> GetStringList(string? value) => string.IsNullOrEmpty(value) ? [] : [.. value.Split('-')];

    public void Init() => Log.Guard("ThemeManager Init Err:", () =>
    {
        // Must come before SetupTheme, which skips the keys read here.
        Log.Guard("GetThemeData Err:", GetThemeData);
        if (ContentBundleManager.Instance.contentBundlePack.themeModel is { canApplyTheme: true } theme)
        {
            UpdateSpritePool(theme);
            UpdateInstantiatableObjectPool(theme);
        }

        SetupTheme();
    });

    /// <summary>
    /// The pool keeps its own keys and order. Theme entries with other keys are ignored, and the
    /// last of several with the same key wins.
    /// </summary>
    public void UpdateSpritePool(ContentBundlePack.ThemeModel theme) => spritePool = Overwritten(spritePool, theme.spritePool);

    public void UpdateInstantiatableObjectPool(ContentBundlePack.ThemeModel theme) =>
        instantiatableObjectPool = Overwritten(instantiatableObjectPool, theme.instantiatableObjectPool);

    public void SetupTheme()
    {
        SetupSprites();
        SetupInstantiatableObjects();
    }

    /// <summary>Dresses the places of a screen built after start-up as the others are, and keeps them for a later theme.</summary>
    public void DressLate(List<KeyValue<List<Image>>> images, List<KeyValue<List<Node>>> parents)
    {
        // Applied to the new places alone, before they are merged, so that screens already dressed
        // do not get their decorations spawned again.
        Apply(spritePool, _disabledSpritePoolKeys, images, (image, picture) => image.Sprite = picture);
        Apply(instantiatableObjectPool, _disabledObjectPoolKeys, parents, (parent, template) => parent.Spawn(template.Build));
        Merge(imageObjs, images);
        Merge(instantiatableParents, parents);

        static void Merge<T>(List<KeyValue<List<T>>> into, List<KeyValue<List<T>>> more)
        {
            foreach (var (key, places) in more)
            {
                // Places whose key has no group yet are dropped, so the groups have to be set up
                // beforehand.
                into.Find(group => group.key == key)?.value.AddRange(places);
            }
        }
    }

    public void SetupSprites() => Apply(spritePool, _disabledSpritePoolKeys, imageObjs, (image, picture) => image.Sprite = picture);

    /// <summary>
    /// Spawns into every registered parent on each call, unlike SetupSprites, which only sets the
    /// same property again.
    /// </summary>
    public void SetupInstantiatableObjects() => Apply(
        instantiatableObjectPool, _disabledObjectPoolKeys, instantiatableParents, (parent, template) => parent.Spawn(template.Build));

    protected override void OnCreate() => Instance = this;

    /// <summary>A theme cannot add keys: the scene would have no place for them.</summary>
    static List<KeyValue<T>> Overwritten<T>(List<KeyValue<T>> pool, List<KeyValue<T>> theme) =>
        pool.ConvertAll(own => theme.FindLast(offered => offered.key == own.key) ?? own);

    /// <summary>
    /// A null value or a disabled key leaves its places as they are. A packaged decoration starts
    /// as null, for example, so nothing is spawned until a theme supplies one.
    /// </summary>
    static void Apply<T, TPlace>(
        List<KeyValue<T?>> pool, List<string> disabled, List<KeyValue<List<TPlace>>> places, Action<TPlace, T> put)
        where T : class
    {
        foreach (var (key, value) in pool)
        {
            if (value is not null && !disabled.Contains(key))
            {
                places.Find(group => group.key == key)?.value.ForEach(place => put(place, value));
            }
        }
    }

    /// <summary>
    /// If the group or step is missing, both lists become empty and no key is disabled.
    /// </summary>
    void GetThemeData()
    {
        var config = GameManager.instance.RequireGroup("theme_data")?.RequireStep("first_config");
        _disabledSpritePoolKeys = GetStringList(config?.Text("disable_sprite_pool_keys"));
        _disabledObjectPoolKeys = GetStringList(config?.Text("disable_object_pool_keys"));
    }
}
