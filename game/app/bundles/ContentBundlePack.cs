namespace Kavar.NuvioBundle;

/// <summary>Downloadable content. A bundle holds one or more packs, and all of them are gathered in one at the start.</summary>
public sealed partial class ContentBundlePack
{
    public string version = "";
    public List<Avatar> avatars = [];
    public List<BackCardInfo> backCardsInfo = [];
    public List<FrontCardInfo> frontCardsInfo = [];
    public List<MapSprite> mapBackgroundSprites = [];
    public List<MapSprite> mapIconSprites = [];
    public List<MapSprite> mapIconHotSprites = [];
    public List<MapParticle> mapParticles = [];
    public List<StickerPack> stickerPacks = [];
    public List<Cup> cups = [];
    public List<Souvenir> souvenirs = [];
    public Sprite? splashScreen;
    public AudioClip? mainGameMusic;
    public ThemeModel? themeModel;
    public string gifPath = "";

    internal System.Collections.IList[] Lists =>
    [
        avatars, backCardsInfo, frontCardsInfo, mapBackgroundSprites, mapIconSprites, mapIconHotSprites, mapParticles,
        stickerPacks, cups, souvenirs,
    ];

    /// <summary>Empties the pack, but for its theme and its GIF.</summary>
    public void Reset()
    {
        Array.ForEach(Lists, static list => list.Clear());
        (splashScreen, mainGameMusic, version) = (null, null, "");
    }

    /// <summary>Takes over another pack's content, which wins every clash.</summary>
    public void Merge(ContentBundlePack later)
    {
        avatars.MergeBy(avatar => avatar.avatarId, later.avatars);
        frontCardsInfo.MergeBy(front => front.id, later.frontCardsInfo);
        backCardsInfo.MergeBy(back => back.id, later.backCardsInfo);
        mapBackgroundSprites.MergeBy(art => art.spriteId, later.mapBackgroundSprites);
        mapIconSprites.MergeBy(art => art.spriteId, later.mapIconSprites);
        mapIconHotSprites.MergeBy(art => art.spriteId, later.mapIconHotSprites);
        mapParticles.MergeBy(effect => effect.particleId, later.mapParticles);
        stickerPacks.MergeBy(stickers => stickers.id, later.stickerPacks);
        cups.MergeBy(cup => cup.id, later.cups);
        souvenirs.MergeBy(souvenir => souvenir.id, later.souvenirs);
        mainGameMusic = later.mainGameMusic ?? mainGameMusic;
        splashScreen = later.splashScreen ?? splashScreen;
        themeModel = later.themeModel ?? themeModel;
    }
}

static class KeyedLists
{
    /// <summary>Puts each entry in the place of the first with its key, or else at the end. Given a kind, it logs each clash.</summary>
    public static void MergeBy<T, TKey>(this List<T> target, Func<T, TKey> keyOf, IEnumerable<T> entries, string? kind = null)
        where TKey : IEquatable<TKey>
    {
        foreach (var entry in entries)
        {
            var key = keyOf(entry);
            var index = target.FindIndex(held => keyOf(held).Equals(key));
            if (index < 0)
            {
                target.Add(entry);
                continue;
            }

            target[index] = entry;
            if (kind is not null)
            {
                Log.Info($"{kind} with id {key} already exist, so replace it");
            }
        }
    }
}
