namespace Kavar.Shop;

public enum Rarity
{
    Normal,
    Rar,
    Legendary,
}

/// <summary>What every cosmetic of the catalogues has.</summary>
public abstract record CosmeticInfo
{
    public int id;
    public Rarity type;
    public int price;
    public bool selected;
    public bool vip;
    public bool video;
    public bool newItem;
    public bool ticketFee;
    public int adCount;
    public int adWatchCount;
}

public sealed record AvatarInfo(Sprite sprite) : CosmeticInfo
{
    public bool buyed;
    public bool uniqe;
}

public abstract record CardDesignInfo : CosmeticInfo
{
    public bool isBought;
    public bool isAvailableForNewPackage;
    public bool isUnique;
}

public sealed record BackCardInfo(Sprite sprite) : CardDesignInfo;

/// <summary>A design of card faces: a picture for each card index, and one for each suit.</summary>
public sealed record FrontCardInfo(List<Sprite> frontSprites, List<Sprite> khalSprites) : CardDesignInfo;

public sealed record AvatarAsset(List<AvatarInfo> avatars);

public sealed record BackCardAsset(List<BackCardInfo> backCards);

public sealed record FrontCardAsset(List<FrontCardInfo> frontCards);

/// <summary>The game's working catalogues of cosmetics. They start as the packaged ones, in which an id is also the position.</summary>
public sealed class Catalogues : Component
{
    public const int DefaultAvatar = 43;
    public const int DefaultBackCard = 3;
    public const int FacesWithJokers = 54;

    const int Avatars = 48;
    const int BackCards = 6;
    const int FrontDesigns = 3;

    public readonly List<ContentBundlePack.StickerPack> stickerPacks = [];
    public readonly List<ContentBundlePack.Cup> cupData = [];
    /// <summary>The working souvenir catalogue: copies of the shipped entries, which the configuration may change.</summary>
    public readonly List<ContentBundlePack.Souvenir> souvenirsData = [.. Kavar.Souvenirs.SouvenirAsset.Packaged.Select(souvenir => souvenir.Clone())];
    public readonly List<MusicTrack> musics = [];

    /// <summary>Stand-ins for the bought avatars that the catalogue lacks.</summary>
    public readonly List<ContentBundlePack.Avatar> newAvatarList = [];

    public static Catalogues Instance => Host.Current.Service<Catalogues>();

    /// <summary>The legendary frames, by index: a border's index, its position in <see cref="borderInfos"/> and its frame are one number.</summary>
    public static readonly string[] LegendaryFrames = ["frames/Legendary0", "frames/Legendary1"];

    public AvatarAsset AvatarAsset { get; } = new([.. Enumerable.Range(0, Avatars).Select(id =>
        Priced(new AvatarInfo(Assets.Sprite($"avatars/{id}")) { id = id, buyed = id == DefaultAvatar }))]);

    public BackCardAsset BackCardAsset { get; } = new([.. Enumerable.Range(0, BackCards).Select(id =>
        Priced(new BackCardInfo(Assets.Sprite($"cards/back/{id}")) { id = id, isBought = id == DefaultBackCard }))]);

    /// <summary>The legendary borders, one for each frame; the configuration sets their prices and stock.</summary>
    public List<BorderInfo> borderInfos { get; } =
        [new(0) { price = 120, coinPrice = 60_000, buyType = BorderBuyType.Both, minLevel = 5 }, new(1) { price = 250, minLevel = 10, hasVip = true, vipBonuce = 3 }];

    /// <summary>
    /// The shipped rarity, price and flags of a cosmetic by its id: most are coins, every third is rarer, every seventh
    /// legendary and priced in tickets, and a few are kept for VIP+.
    /// </summary>
    static T Priced<T>(T item)
        where T : CosmeticInfo
    {
        item.type = item.id % 7 == 0 ? Rarity.Legendary : item.id % 3 == 0 ? Rarity.Rar : Rarity.Normal;
        (item.price, item.ticketFee) = item.type switch
        {
            Rarity.Legendary => (30, true),
            Rarity.Rar => (6_000, false),
            _ => (2_500, false),
        };
        item.vip = item.id % 11 == 5;
        return item;
    }

    /// <summary>The designs of card faces, each a picture for every card and the suits' pictures; the first is the shipped one.</summary>
    public FrontCardAsset FrontCardAsset { get; } = new([.. Enumerable.Range(0, FrontDesigns).Select(id => Priced(new FrontCardInfo(
        [.. Enumerable.Range(0, FacesWithJokers).Select(index => Assets.Sprite($"cards/front{id}/{index}"))],
        [.. ContentBundleManager.missingKhalSprites.Select(suit => suit.khalSprite)]) { id = id, isBought = id == 0 }))]);
}

/// <summary>Looks avatars up by id. An id that the catalogue lacks gets a stand-in picture.</summary>
public static class AvatarUtil
{
    static List<AvatarInfo> All => Catalogues.Instance.AvatarAsset.avatars;

    /// <summary>Looked through by index: the rows of a board look their players' avatars up at every binding.</summary>
    public static AvatarInfo? GetAvatarById(int id)
    {
        var all = All;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].id == id)
            {
                return all[i];
            }
        }

        return null;
    }

    public static Sprite GetAvatarSpriteById(int id) => GetAvatarById(id)?.sprite ?? ContentBundleManager.missingAvatar;

    public static Sprite GetSelectedAvatar() => GetAvatarSpriteById(Keys.Avatarselected.Value);

    /// <summary>Whether the catalogue has it, not whether the player owns it.</summary>
    public static bool HaveThisAvatar(int id) => GetAvatarById(id) is not null;

    public static void SetThisAvatarIdToBought(int id) => GetAvatarById(id)?.buyed = true;

    public static int GetAvatarIndex(int id) => All.FindIndex(avatar => avatar.id == id);
}

/// <summary>A track of the music catalogue, with the address of its cover.</summary>
public sealed record MusicTrack(int id, string imageUrl);

/// <summary>Looks souvenirs up by id. An id that the catalogue lacks gets a plain souvenir.</summary>
public static class SouvenirlUtil
{
    /// <summary>The catalogue's souvenir of that id, or a disabled placeholder with the missing-souvenir picture.</summary>
    public static ContentBundlePack.Souvenir GetSouvenirById(int id) =>
        Catalogues.Instance.souvenirsData.Find(souvenir => souvenir.id == id)
        ?? new() { id = id, enable = false, priceType = SouvenirPriceType.None, sprite = ContentBundleManager.missingSouvenirIcon };

    public static Sprite GetSouvenirSpriteById(int id) => GetSouvenirById(id).sprite ?? ContentBundleManager.missingSouvenirIcon;
}

/// <summary>Looks honour cups up by id. An id that the catalogue lacks gets a plain cup.</summary>
public static class HonorCupUtil
{
    public static ContentBundlePack.Cup GetHonorCupById(int id) =>
        Catalogues.Instance.cupData.Find(cup => cup.id == id) ?? new(id) { sprite = ContentBundleManager.missingCupIcon };

    public static Sprite GetHonorCupSpriteById(int id) => GetHonorCupById(id).sprite ?? ContentBundleManager.missingCupIcon;
}

/// <summary>Looks card designs up by id. An id that the catalogue lacks gets the default design.</summary>
public static class CosmeticsUtil
{
    public static Sprite GetBackCardSpriteById(int id) => BackWithId(id)?.sprite ?? ContentBundleManager.missingBackCardIcon;

    public static FrontCardInfo GetFrontCardDesign(int id) =>
        Catalogues.Instance.FrontCardAsset.frontCards is var designs && designs.Find(design => design.id == id) is { } found
            ? found
            : designs[0];

    /// <summary>Whether the catalogue holds the card-face design with this id, and the design.</summary>
    public static bool HasThisFrontCard(int id, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out FrontCardInfo? entry) =>
        (entry = Catalogues.Instance.FrontCardAsset.frontCards.Find(design => design.id == id)) is not null;

    /// <summary>The legendary frames, by index; an index outside them gets the first.</summary>
    public static Sprite GetLegendaryBorderSpriteById(int index) =>
        Assets.Sprite(Catalogues.LegendaryFrames.ElementAtOrDefault(index) ?? Catalogues.LegendaryFrames[0]);

    /// <summary>The face that stands for a design: its last; the missing-design picture when there is no such design or face.</summary>
    public static Sprite GetFrontCardSpriteById(int id) =>
        FrontWithId(id)?.frontSprites.LastOrDefault() ?? ContentBundleManager.missingFrontCardIcon;

    /// <summary>The card back of an id; the default one for a missing id when asked.</summary>
    public static BackCardInfo? GetBackCardWithId(int id, bool defaultBackCardIfMissing) =>
        BackWithId(id) ?? (defaultBackCardIfMissing ? BackWithId(Catalogues.DefaultBackCard) : null);

    public static bool HasThisBackCard(int id, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out BackCardInfo? entry) =>
        (entry = GetBackCardWithId(id, defaultBackCardIfMissing: false)) is not null;

    /// <summary>The card-face design of an id; the shipped one for a missing id when asked.</summary>
    public static FrontCardInfo? GetFrontCardWithId(int id, bool defaultFrontCardIfMissing) =>
        FrontWithId(id) ?? (defaultFrontCardIfMissing ? FrontWithId(0) : null);

    static List<BackCardInfo> Backs => Catalogues.Instance.BackCardAsset.backCards;

    static List<FrontCardInfo> Fronts => Catalogues.Instance.FrontCardAsset.frontCards;

    // Looked through by index: a board's rows look up each player's cards at every binding, where a closure over the id
    // would be made for each look.
    static BackCardInfo? BackWithId(int id)
    {
        var backs = Backs;
        for (var i = 0; i < backs.Count; i++)
        {
            if (backs[i].id == id)
            {
                return backs[i];
            }
        }

        return null;
    }

    static FrontCardInfo? FrontWithId(int id)
    {
        var fronts = Fronts;
        for (var i = 0; i < fronts.Count; i++)
        {
            if (fronts[i].id == id)
            {
                return fronts[i];
            }
        }

        return null;
    }
}
