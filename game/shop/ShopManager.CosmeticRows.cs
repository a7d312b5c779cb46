namespace Kavar.Shop;

/// <summary>Whether a part of the cosmetics tab shows; the tab lists a part's rows only while it does.</summary>
public sealed class ShopPart
{
    public bool Active { get; set; } = true;
}

// The cosmetics tab's rows: three avatars, card backs and card faces on sale for a day, the legendary borders for sale,
// and the free items that videos unlock. The rows are built once, as the saved shop state is read; a purchase takes its
// item out of them. The list's cells are used again as it scrolls, so the rows keep the records that their cells show.
public sealed partial class ShopManager
{
    const int RowLength = 3;
    static readonly TimeSpan RowLife = TimeSpan.FromHours(24);

    /// <summary>The rows' own draws, made at every start, which leave the game's other draws, such as its deals, as they were.</summary>
    static RandomSource Draws => Rng.Stream("shopRows");

    /// <summary>The avatar catalogue followed by the stand-ins of owned avatars whose bundle is missing.</summary>
    public readonly List<AvatarInfo> avatarInfos = [];

    /// <summary>The records drawn for sale today, one list a kind.</summary>
    public readonly List<AvatarInfo> _shopInstantiatedAvatarInfos = [];
    public readonly List<BackCardInfo> _shopInstantiatedBackCardInfos = [];
    public readonly List<FrontCardInfo> _shopInstantiatedFrontCardInfos = [];

    /// <summary>What the sale rows show: the records drawn for sale, less those bought since.</summary>
    public readonly List<AvatarInfo> shopInstantiatedAvatarsList = [];
    public readonly List<BackCardInfo> shopInstantiatedBackCardsList = [];
    public readonly List<FrontCardInfo> shopInstantiatedFrontCardsList = [];

    /// <summary>What the border tab shows, dearest first.</summary>
    public readonly List<BorderInfo> legendaryBorderItems = [];

    /// <summary>The rows of sale, and the sign that stands in a row's place while it is empty.</summary>
    public readonly ShopPart avatarPanel = new(), backCardsPanel = new(), frontCardsPanel = new(), legendaryBorderPanel = new();
    public readonly ShopPart noContentAvatar = new(), noContentBackCards = new(), noContentFrontCards = new(), noContentBorder = new();

    /// <summary>The avatars on sale: three that the player lacks, kept for a day of server time, also across restarts.</summary>
    public void AvatarInit()
    {
        _shopInstantiatedAvatarInfos.Clear();
        avatarInfos.Clear();
        avatarInfos.AddRange(Cosmetics.AvatarAsset.avatars);

        // The stand-ins are owned and unique, so they are never for sale.
        avatarInfos.AddRange(Cosmetics.newAvatarList.Select(avatar => avatar.ToAvatarInfo()));
        _shopInstantiatedAvatarInfos.AddRange(Row(
            ShopItemType.Avatar, Cosmetics.AvatarAsset.avatars, avatar => !avatar.buyed && !avatar.video && !avatar.uniqe, AvatarUtil.GetAvatarById));
        Instantiate(shopInstantiatedAvatarsList, _shopInstantiatedAvatarInfos);
        videoAvatarsInfos.AddRange(GetFreeAvatarInfos(GetShopFreeItemsData(FreeShopPackageType.Avatar)));
        CheckNoContent();
    }

    public void BackCardInit()
    {
        _shopInstantiatedBackCardInfos.Clear();
        _shopInstantiatedBackCardInfos.AddRange(Row(
            ShopItemType.BackCard, Cosmetics.BackCardAsset.backCards, back => !back.isBought && !back.isUnique,
            id => CosmeticsUtil.GetBackCardWithId(id, defaultBackCardIfMissing: false)));
        Instantiate(shopInstantiatedBackCardsList, _shopInstantiatedBackCardInfos);
        videoBackCardInfos.AddRange(GetFreeBackCardInfos(GetShopFreeItemsData(FreeShopPackageType.BackCard)));
        CheckNoContent();
    }

    public void FrontCardInit()
    {
        _shopInstantiatedFrontCardInfos.Clear();
        _shopInstantiatedFrontCardInfos.AddRange(Row(
            ShopItemType.FrontCard, Cosmetics.FrontCardAsset.frontCards, front => !front.isBought && !front.isUnique,
            id => CosmeticsUtil.GetFrontCardWithId(id, defaultFrontCardIfMissing: false)));
        Instantiate(shopInstantiatedFrontCardsList, _shopInstantiatedFrontCardInfos);
        videoFrontCardInfos.AddRange(GetFreeFrontCardInfos(GetShopFreeItemsData(FreeShopPackageType.FrontCard)));
        CheckNoContent();
    }

    /// <summary>
    /// The borders for sale, dearest first and, among equal prices, the later in the table first; a border without a
    /// ticket price is not sold. The border chosen is put on the player's avatar.
    /// </summary>
    public void BorderInit()
    {
        legendaryBorderItems.Clear();
        legendaryBorderItems.AddRange(Cosmetics.borderInfos.Where(border => !border.buyed && border.canShow && border.price > 0)
            .Select((border, made) => (border, made)).OrderByDescending(entry => entry.border.ShownPrice).ThenByDescending(entry => entry.made)
            .Select(entry => entry.border));
        CheckNoContent();
        if (Cosmetics.borderInfos.Find(border => border.selected) is { } worn)
        {
            UIManager.instance?.SetLenBorder(worn.index);
        }
    }

    /// <summary>Builds the rows in the order that the saved state's reading asks: avatars, card backs, borders, card faces.</summary>
    void InitCosmeticRows()
    {
        AvatarInit();
        BackCardInit();
        BorderInit();
        FrontCardInit();
    }

    /// <summary>Shows each row while it has an item, and its empty sign while it has none.</summary>
    public void CheckNoContent()
    {
        Show(avatarPanel, noContentAvatar, shopInstantiatedAvatarsList.Count > 0);
        Show(backCardsPanel, noContentBackCards, shopInstantiatedBackCardsList.Count > 0);
        Show(frontCardsPanel, noContentFrontCards, shopInstantiatedFrontCardsList.Count > 0);
        Show(legendaryBorderPanel, noContentBorder, legendaryBorderItems.Count > 0);

        static void Show(ShopPart row, ShopPart empty, bool filled) => (row.Active, empty.Active) = (filled, !filled);
    }

    /// <summary>The day's sale row of a kind: the saved one while it is at most a day old, else a new draw, which is saved.</summary>
    static List<T> Row<T>(ShopItemType kind, List<T> catalogue, Func<T, bool> forSale, Func<int, T?> byId)
        where T : CosmeticInfo
    {
        var now = ServerTime;
        if (ShopUtil.TryGetShopItemData(kind, out var saved) && now - saved.SaveTime <= RowLife)
        {
            return [.. (saved.Indexes ?? []).Select(byId).OfType<T>()];
        }

        var drawn = catalogue.Where(forSale).OrderBy(_ => Draws.Value).Take(RowLength).ToList();
        ShopUtil.SaveShopItemData(new ShopItem { ItemType = kind, Indexes = [.. drawn.Select(item => item.id)], SaveTime = now });
        return drawn;
    }

    static void Instantiate<T>(List<T> shown, IEnumerable<T> records)
    {
        shown.Clear();
        shown.AddRange(records);
    }

    /// <summary>Takes the shown record of an id out of a row; false when the row shows none.</summary>
    static bool RemoveFirst<T>(List<T> shown, int id)
        where T : CosmeticInfo
    {
        var at = shown.FindIndex(item => item.id == id);
        if (at >= 0)
        {
            shown.RemoveAt(at);
        }

        return at >= 0;
    }

    /// <summary>A bought avatar leaves the sale row and the free items.</summary>
    public void DestroyBoughtAvatar(int id)
    {
        RemoveFirst(shopInstantiatedAvatarsList, id);
        RemoveFirst(shopInstantiatedFreeAvatarsList, id);
        CheckCosmeticsPanelFreeItemsSection();
    }

    public void DestroyBoughtBackCard(int id)
    {
        RemoveFirst(shopInstantiatedBackCardsList, id);
        RemoveFirst(videoBackCardInstantiatedList, id);
        CheckCosmeticsPanelFreeItemsSection();
    }

    public void DestroyBoughtFrontCard(int id)
    {
        RemoveFirst(shopInstantiatedFrontCardsList, id);
        RemoveFirst(videoFrontCardInstantiatedList, id);
        CheckCosmeticsPanelFreeItemsSection();
    }

    /// <summary>The avatar as the shop shows it, among the free items first, then on sale; none when it shows nowhere.</summary>
    public AvatarInfo? GetAvatarFromShopInstantiatedAvatarLists(int id) =>
        shopInstantiatedFreeAvatarsList.Find(avatar => avatar.id == id) ?? shopInstantiatedAvatarsList.Find(avatar => avatar.id == id);
}
