using System.Globalization;
using Kavar.NuvioBundle;
using Kavar.Shop;
using StickerItemData = Kavar.NuvioBundle.ContentBundlePack.StickerItem;
using StickerPack = Kavar.NuvioBundle.ContentBundlePack.StickerPack;

namespace Kavar.Chats;

/// <summary>
/// The sticker catalogue: the packs that the game ships, then those of the content bundles, in one list; the tier
/// prices and store codes of the "stickers" shop; the player's packs and most used stickers; buying and granting.
/// </summary>
public sealed partial class StickerHelper : Component
{
    public const int MostFavourites = 20;

    public static StickerHelper? Instance { get; private set; }

    public static int CurrentPackToBuyId { get; private set; } = -1;

    /// <summary>The picker lists of the global and the clan panel, and the one that opened last, the global one at first.</summary>
    public readonly List<StickersController> stickerPacksControllers = [];
    public StickersController? stickerPacksController;

    readonly Dictionary<StickerType, string> _stickerSkus = [];
    readonly Dictionary<StickerType, int> _stickerPrice = [];

    public static List<StickerPack> stickerPacks => Catalogues.Instance.stickerPacks;

    static GameManager Game => GameManager.instance;

    /// <summary>The shipped packs stand first in the catalogue, before any that the bundles bring, and before the shop restores ownership.</summary>
    protected override void OnCreate()
    {
        Instance = this;
        var shipped = ShippedStickers.Packs();
        stickerPacks.RemoveAll(pack => shipped.Exists(own => own.id == pack.id));
        stickerPacks.InsertRange(0, shipped);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Prepares the catalogue once at start, after the bundles and the shop's restore; a failure keeps what the steps before it made.</summary>
    public void Init()
    {
        try
        {
            foreach (var item in stickerPacks.SelectMany(pack => pack.stickerItems))
            {
                item.packId = -1;
            }

            if (!IsStickerVerificationEnabled)
            {
                stickerPacks.ForEach(pack => pack.verificationType = VerificationType.None);
            }

            ReadTierPrices();
            ApplyShopPrices();
        }
        catch (Exception exception)
        {
            Log.Error("StickerHelper Init Error: " + exception);
        }

        stickerPacksController ??= stickerPacksControllers.FirstOrDefault();
    }

    public static bool IsStickerVerificationEnabled => Game.AppData.Int("sticker_verification") == 1;

    /// <summary>
    /// The "stickers" shop: each step's id names its tier as its second "_" part, and the first step of a tier gives its
    /// code and price. A step whose tier or price does not read stops the reading.
    /// </summary>
    void ReadTierPrices()
    {
        if ((ShopManager.instance?.shopping_center ?? ShoppingCenter.Read(Game.AppData["shopping_center"]))?.Named("stickers") is not { } shop)
        {
            return;
        }

        foreach (var step in shop.steps)
        {
            var parts = step.id.Split('_');
            if (parts.Length < 2 || !Enum.TryParse<StickerType>(parts[1], ignoreCase: false, out var tier) || !Enum.IsDefined(tier)
                || int.TryParse(parts[1], CultureInfo.InvariantCulture, out _))
            {
                throw new FormatException("A stickers step without its tier: " + step.id);
            }

            var price = ShoppingCenter.Step.Number(step.price);
            _stickerSkus.TryAdd(tier, step.id);
            _stickerPrice.TryAdd(tier, price);
        }
    }

    /// <summary>Store tiers take their tier's price; any badge makes every pack free, bought for coins at nothing.</summary>
    public void ApplyShopPrices()
    {
        foreach (var pack in stickerPacks.Where(pack => !pack.isFree && pack.stickerType != StickerType.normal))
        {
            if (_stickerPrice.TryGetValue(pack.stickerType, out var price))
            {
                pack.price = price;
            }
        }

        if (VerificationManager.GetVerificationType() != VerificationType.None)
        {
            foreach (var pack in stickerPacks)
            {
                (pack.price, pack.isFree, pack.stickerType) = (0, true, StickerType.normal);
            }
        }
    }

    public void SetCurrentStickerController(int index)
    {
        if (index < stickerPacksControllers.Count)
        {
            stickerPacksController = stickerPacksControllers[index];
        }
    }

    public static StickerPack? Find(int packId) => stickerPacks.Find(pack => pack.id == packId);

    /// <summary>A sticker of the catalogue, or a stand-in with the missing-sticker picture.</summary>
    public static StickerItemData GetSticker(int packId, int itemId) =>
        Find(packId)?.stickerItems.Find(item => item.id == itemId) ?? new StickerItemData(itemId) { sprite = ContentBundleManager.missingStickerIcon };

    public static bool IsStickerMissing(int packId, int itemId) => Find(packId)?.stickerItems.Exists(item => item.id == itemId) != true;

    public string? GetStickerSkuByType(StickerType tier) => _stickerSkus.GetValueOrDefault(tier);

    public bool HaveStickerSku(string sku) => _stickerSkus.ContainsValue(sku);

    public bool GetStickerPriceBySku(string sku, out int price)
    {
        foreach (var (tier, code) in _stickerSkus)
        {
            if (code == sku && _stickerPrice.TryGetValue(tier, out price))
            {
                return true;
            }
        }

        price = -1;
        return false;
    }

    /// <summary>
    /// Buys a normal pack for coins or tickets. The pack is found before anything is paid, so that one the catalogue lost
    /// is neither paid for nor granted; payment and grant are one step, and so one write of the store.
    /// </summary>
    public void BuyStickerPack(StickerPack shown, Action? onDone = null)
    {
        if (Find(shown.id) is not { } pack)
        {
            return;
        }

        if (pack.price > 0 && !pack.isFree)
        {
            if (!ShopManager.CanPay(pack.price, pack.ticketFee))
            {
                return;
            }

            ShopManager.Pay(pack.price, pack.ticketFee, "StickerPack_" + pack.id.ToString(CultureInfo.InvariantCulture));
        }

        SaveBoughtItem(pack);
        onDone?.Invoke();
    }

    /// <summary>
    /// A store tier: the store takes no payment here, so the tap ends in the shop's grant of the tier's code, which
    /// grants the pack and counts the purchase.
    /// </summary>
    public void ButItem(StickerPack shown)
    {
        CurrentPackToBuyId = shown.id;
        if (GetStickerSkuByType(shown.stickerType) is not { } sku)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "StickerBuyItem {0} Error, SKU Is Null", shown.id));
            return;
        }

        ShopManager.instance?.ShopGiveItems(sku, ShopManager.ItemType.Sticker, new StickerPurchasePayloadData(shown.id));
    }

    public void BuyStickerPackAfterPurchase(int packId)
    {
        var pack = Find(packId);
        CurrentPackToBuyId = -1;
        if (pack is null)
        {
            return;
        }

        UIManager.instance.OpenErrorPanel(
            "Sticker \"%name%\" Purchase Done".Replace("%name%", pack.nameEn, StringComparison.Ordinal),
            "ﺪﺷ ﻡﺎﺠﻧﺍ ﺖﯿﻘﻓﻮﻣ ﺎﺑ \"%name%\" ﺮﮑﯿﺘﺳﺍ ﺪﯾﺮﺧ".Replace("%name%", pack.nameFa, StringComparison.Ordinal));
        SaveBoughtItem(pack);
    }

    /// <summary>Grants a pack that an offer holds; false when the catalogue has no such pack.</summary>
    public static bool Grant(int packId)
    {
        if (Find(packId) is not { } pack || Instance is not { } stickers)
        {
            return false;
        }

        stickers.SaveBoughtItem(pack);
        return true;
    }

    static readonly UserAudienceManager.GroupType[] TierGroups =
    [
        UserAudienceManager.GroupType.sticker_normal, UserAudienceManager.GroupType.sticker_rare, UserAudienceManager.GroupType.sticker_epic,
        UserAudienceManager.GroupType.sticker_legendary, UserAudienceManager.GroupType.sticker_special,
    ];

    /// <summary>Grants a pack: the tier's audience group, the shop's save, and the pack among the owned ones of an open picker.</summary>
    public void SaveBoughtItem(StickerPack pack)
    {
        var tier = (int)pack.stickerType;
        if (tier > 0 && tier < TierGroups.Length)
        {
            foreach (var lower in TierGroups[..tier])
            {
                UserAudienceManager.DropUserGroup(lower);
            }

            UserAudienceManager.SetUserGroup(TierGroups[tier]);
        }

        pack.bought = true;
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buyItem);
        ShopManager.instance?.SaveShopData();
        if (stickerPacksController is { Node.ActiveInTree: true } picker)
        {
            picker.RefreshData(stickerPacks);
            picker.list.Reload();
            picker.GoToStickerPack(pack.id, isBought: true);
        }
    }

    public static Dictionary<string, int> FavoriteStickers
    {
        get => Favourites.Read(Keys.FavoriteStickers.Value);
        set => Keys.FavoriteStickers.Value = Favourites.Write(value);
    }

    public static void AddToFavorite(int packId, int itemId) => FavoriteStickers = Favourites.Counted(FavoriteStickers, packId, itemId);

    /// <summary>The 20 most sent stickers, most sent first; a sticker its pack lost shows as missing, and a lost pack's is left out.</summary>
    public static StickerPack GetFavoriteStickersPack() => new(-1)
    {
        bought = true,
        stickerType = StickerType.normal,
        contentType = StickerContentType.Bundle,
        stickerItems = [.. Favourites.Ranked(FavoriteStickers, MostFavourites).SelectMany(entry => Find(entry.PackId) is { } pack
            ? [Copy(pack.stickerItems.Find(item => item.id == entry.ItemId) ?? new StickerItemData(entry.ItemId) { sprite = ContentBundleManager.missingStickerIcon }, pack.id)]
            : Array.Empty<StickerItemData>())],
    };

    static StickerItemData Copy(StickerItemData item, int packId) => item with { packId = packId };

    /// <summary>A tap on an owned sticker: the first open chat panel sends it, and the use counts for the favourites.</summary>
    public static void SelectSticker(int packId, int itemId)
    {
        if (ChatManager.Instance?.chats.Find(chat => chat.Node.ActiveInTree) is not { } chat)
        {
            return;
        }

        chat.SendSticker(packId, itemId);
        AddToFavorite(packId, itemId);
    }

    /// <summary>
    /// A reward's preview of a pack: up to three of its stickers drawn at random, each once. A pack of fewer than three
    /// shows what it has.
    /// </summary>
    public static void SetStickerItems(StickerPack pack, IReadOnlyList<Image> cells)
    {
        var count = pack.stickerItems.Count;
        var drawn = new List<int>();
        while (drawn.Count < Math.Min(Math.Min(3, count), cells.Count))
        {
            var index = Rng.Range(0, count);
            if (!drawn.Contains(index))
            {
                drawn.Add(index);
            }
        }

        var known = stickerPacks.FindIndex(each => each.id == pack.id);
        if (known >= 0)
        {
            stickerPacks[known] = pack;
        }

        foreach (var (index, cell) in cells.Index())
        {
            cell.Active = index < drawn.Count;
            if (cell.Active)
            {
                cell.Sprite = StickerItem.StillOf(pack.id, pack.stickerItems[drawn[index]]);
            }
        }
    }

    /// <summary>The preview of a pack whose pictures are not here: the missing-sticker picture in every cell.</summary>
    public static void SetStickerItemsToDefault(int packId, IReadOnlyList<Image> cells)
    {
        foreach (var cell in cells)
        {
            cell.Sprite = ContentBundleManager.missingStickerIcon;
            cell.Active = true;
        }
    }
}

/// <summary>The sticker pack that a store purchase of a tier's code is for.</summary>
public sealed record StickerPurchasePayloadData(int PackId) : PurchasePayloadData;
