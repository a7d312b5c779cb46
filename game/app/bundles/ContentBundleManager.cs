using static Kavar.NuvioBundle.ContentBundlePack;

namespace Kavar.NuvioBundle;

/// <summary>Brings downloaded content into the catalogues, and owns the map art and the stand-ins for what is missing.</summary>
public sealed class ContentBundleManager(AudioSource mainMusicSource) : Component
{
    public static readonly Sprite missingAvatar = Assets.Sprite($"avatars/{Catalogues.DefaultAvatar}");
    public static readonly Sprite missingBackCardIcon = Assets.Sprite($"cards/back/{Catalogues.DefaultBackCard}");
    public static readonly Sprite missingFrontCardIcon = Assets.Sprite("icons/cards");
    public static readonly Sprite missingMapBackground = Assets.Sprite("maps/placeholder");
    /// <summary>
    /// Static fields are set in the order they are written, so this must stay below
    /// missingMapBackground or it would be null. missingHotCategoryIcon depends on
    /// missingCategoryIcon in the same way.
    /// </summary>
    public static readonly Sprite missingMapIcon = missingMapBackground;
    public static readonly Sprite missingCategoryIcon = Assets.Sprite("categories/placeholder");
    public static readonly Sprite missingHotCategoryIcon = missingCategoryIcon;
    public static readonly Sprite missingStickerIcon = Assets.Sprite("items/sticker");
    public static readonly Sprite missingCupIcon = Assets.Sprite("items/cup");
    public static readonly Sprite missingSouvenirIcon = Assets.Sprite("items/souvenir");
    public static readonly ParticleStyle missingMapParticle = Effects.Glitter;
    public static readonly ParticleStyle missingCategoryParticle = Effects.Glitter;
    /// <summary>
    /// The picture's path is the suit's name in lower case, so Del is read from suits/del.
    /// </summary>
    public static readonly IReadOnlyList<KhalSprite> missingKhalSprites =
    [
        .. new[] { KhalType.Del, KhalType.Pik, KhalType.Gishniz, KhalType.Khesht }
            .Select(suit => new KhalSprite(suit, Assets.Sprite($"suits/{suit}".ToLowerInvariant()))),
    ];

    public readonly List<MapSprite> mapBackgroundSpritesCache = [.. PackagedArt("maps")];
    /// <summary>
    /// Maps and categories share one list of ids. FindIcon returns the first match, so a map's icon
    /// comes before a category's of the same id.
    /// </summary>
    public readonly List<MapSprite> mapIconSpritesCache = [.. PackagedArt("maps"), .. PackagedArt("categories")];
    public readonly List<MapSprite> mapIconHotSpritesCache = [];
    public readonly List<MapParticle> mapParticlesCache = [];

    /// <summary>
    /// Null until OnCreate has run.
    /// </summary>
    public static ContentBundleManager Instance { get; private set; } = null!;

    /// <summary>
    /// Fetched from the storage helper at each call, so the helper must exist before Init runs.
    /// </summary>
    public ContentBundlePack contentBundlePack => ContentBundleStorageHelper.Instance.contentBundlePack;

    /// <summary>
    /// Shares its name with its type, so Catalogues.DefaultAvatar still reaches the type's own
    /// member while Catalogues.cupData goes through the instance.
    /// </summary>
    static Catalogues Catalogues => Catalogues.Instance;

    /// <summary>
    /// One guard covers the whole merge: if a step throws, the steps before it stay merged and
    /// those after it, the music included, are skipped.
    /// </summary>
    public void Init() => Log.Guard("ContentBundleManager Init Error: ", () =>
    {
        var pack = contentBundlePack;
        MergeCosmetics(pack);
        MergeMapArt(pack);
        Catalogues.stickerPacks.MergeBy(stickers => stickers.id, pack.stickerPacks, "stickerPacks");
        Catalogues.cupData.MergeBy(cup => cup.id, pack.cups, "cup");
        Catalogues.souvenirsData.MergeBy(souvenir => souvenir.id, pack.souvenirs, "souvenir");
        // Without music in the pack, the source keeps the clip it has.
        if (pack.mainGameMusic is { } music)
        {
            mainMusicSource.Clip = music;
            mainMusicSource.Play();
        }
    });

    /// <summary>Makes stand-ins for bought avatars whose bundle is not loaded, so that a purchase stays visible.</summary>
    public void AddBoughtItem(IEnumerable<int> newAvatarIndexes, int newAvatarSelected)
    {
        Catalogues.newAvatarList.Clear();
        Catalogues.newAvatarList.AddRange(newAvatarIndexes.Select(id => new Avatar(id, missingAvatar)
        {
            avatarType = Rarity.Legendary,
            avatarBought = true,
            avatarUnique = true,
            avatarSelected = id == newAvatarSelected,
        }));
    }

    public Sprite? FindBackground(string? id) => mapBackgroundSpritesCache.Find(art => art.spriteId == id)?.mapSprite;

    public Sprite? FindIcon(string? id) => mapIconSpritesCache.Find(art => art.spriteId == id)?.mapSprite;

    /// <summary>
    /// Unlike the pictures, an effect is stored as the bundle describes it and turned into a style
    /// at each lookup.
    /// </summary>
    public ParticleStyle? FindParticle(string? id) => mapParticlesCache.Find(effect => effect.particleId == id)?.mapParticle.ToStyle();

    protected override void OnCreate() => Instance = this;

    static IEnumerable<MapSprite> PackagedArt(string folder) =>
        from file in Directory.EnumerateFiles(Assets.PathOf("art/" + folder), "*.svg").Order()
        let id = Path.GetFileNameWithoutExtension(file)
        where id != "placeholder"
        select new MapSprite(id, Assets.Sprite($"{folder}/{id}"));

    static void MergeCosmetics(ContentBundlePack pack)
    {
        // The sorted list is put back into the pack, so other readers of the pack see the avatars
        // in id order too.
        pack.avatars = [.. pack.avatars.OrderBy(avatar => avatar.avatarId)];
        Catalogues.AvatarAsset.avatars.MergeBy(avatar => avatar.id, pack.avatars.Select(avatar => avatar.ToAvatarInfo()), "avatar");
        Catalogues.FrontCardAsset.frontCards.MergeBy(front => front.id, pack.frontCardsInfo, "frontCard");
        Catalogues.BackCardAsset.backCards.MergeBy(back => back.id, pack.backCardsInfo, "backCard");
    }

    void MergeMapArt(ContentBundlePack pack)
    {
        mapBackgroundSpritesCache.MergeBy(art => art.spriteId, pack.mapBackgroundSprites, "mapBackgroundSprites");
        mapIconSpritesCache.MergeBy(art => art.spriteId, pack.mapIconSprites, "mapIconSprites");
        mapIconHotSpritesCache.MergeBy(art => art.spriteId, pack.mapIconHotSprites, "mapIconHotSprites");
        mapParticlesCache.MergeBy(effect => effect.particleId, pack.mapParticles, "mapParticles");
    }
}
