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

    public readonly List<ContentBundlePack.StickerPack> stickerPacks = [];
    public readonly List<ContentBundlePack.Cup> cupData = [];
    public readonly List<ContentBundlePack.Souvenir> souvenirsData = [];
    public readonly List<MusicTrack> musics = [];

    /// <summary>Stand-ins for the bought avatars that the catalogue lacks.</summary>
    public readonly List<ContentBundlePack.Avatar> newAvatarList = [];

    public static Catalogues Instance => Host.Current.Service<Catalogues>();

    public AvatarAsset AvatarAsset { get; } = new([.. Enumerable.Range(0, Avatars).Select(id =>
        new AvatarInfo(Assets.Sprite($"avatars/{id}")) { id = id, buyed = id == DefaultAvatar })]);

    public BackCardAsset BackCardAsset { get; } = new([.. Enumerable.Range(0, BackCards).Select(id =>
        new BackCardInfo(Assets.Sprite($"cards/back/{id}")) { id = id, isBought = id == DefaultBackCard })]);

    public FrontCardAsset FrontCardAsset { get; } = new(
    [
        new FrontCardInfo(
            [.. Enumerable.Range(0, FacesWithJokers).Select(index => Assets.Sprite($"cards/front0/{index}"))],
            [.. ContentBundleManager.missingKhalSprites.Select(suit => suit.khalSprite)]) { isBought = true },
    ]);
}

/// <summary>Looks avatars up by id. An id that the catalogue lacks gets a stand-in picture.</summary>
public static class AvatarUtil
{
    static List<AvatarInfo> All => Catalogues.Instance.AvatarAsset.avatars;

    public static AvatarInfo? GetAvatarById(int id) => All.Find(avatar => avatar.id == id);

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
    static readonly Sprite Missing = Assets.Sprite("items/souvenir");

    public static Sprite GetSouvenirSpriteById(int id) =>
        Catalogues.Instance.souvenirsData.Find(souvenir => souvenir.id == id)?.sprite ?? Missing;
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
    static readonly string[] LegendaryFrames = ["Bronze", "Silver", "Gold", "Diamond", "King"];

    public static Sprite GetBackCardSpriteById(int id) =>
        Catalogues.Instance.BackCardAsset.backCards.Find(back => back.id == id)?.sprite ?? ContentBundleManager.missingBackCardIcon;

    public static FrontCardInfo GetFrontCardDesign(int id) =>
        Catalogues.Instance.FrontCardAsset.frontCards is var designs && designs.Find(design => design.id == id) is { } found
            ? found
            : designs[0];

    /// <summary>Whether the catalogue holds the card-face design with this id, and the design.</summary>
    public static bool HasThisFrontCard(int id, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out FrontCardInfo? entry) =>
        (entry = Catalogues.Instance.FrontCardAsset.frontCards.Find(design => design.id == id)) is not null;

    /// <summary>The legendary frames, by index; an index outside them gets the gold one.</summary>
    public static Sprite GetLegendaryBorderSpriteById(int index) =>
        Assets.Sprite("frames/" + (LegendaryFrames.ElementAtOrDefault(index) ?? "Gold"));

    /// <summary>The face that stands for a design: its last.</summary>
    public static Sprite GetFrontCardSpriteById(int id) => GetFrontCardDesign(id).frontSprites[^1];
}
