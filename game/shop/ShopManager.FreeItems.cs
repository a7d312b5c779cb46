using Kavar.Ads.Mediation;

namespace Kavar.Shop;

// The cosmetics that videos unlock: a few of each kind, drawn from the configured ranges and kept for a day.
public sealed partial class ShopManager
{
    readonly Dictionary<FreeShopPackageType, List<CosmeticInfo>> freeItems = [];

    /// <summary>The configured free items of a kind; none when the kind is off or not configured whole.</summary>
    public ShopFreeItemsData? GetShopFreeItemsData(FreeShopPackageType kind)
    {
        try
        {
            if (Game.GameData is null)
            {
                return null;
            }

            if (Game.RequireGroup("free_shop_packages") is not { } group)
            {
                return ShopFreeItemsData.None;
            }

            var name = kind switch
            {
                FreeShopPackageType.Avatar => "avatars",
                FreeShopPackageType.BackCard => "back_card",
                FreeShopPackageType.FrontCard => "front_card",
                _ => null,
            };
            if (name is null)
            {
                return null;
            }

            if (group.steps?.Find(step => step?.name == name) is not { } entry)
            {
                Log.Error("avatars Key Not Found In free_shop_packages");
                return null;
            }

            if (entry.Int("enable") is { } enable && enable != 1)
            {
                return null;
            }

            List<ShopFreeRangeData> ranges =
                [.. new[] { "range", "range_2", "range_3" }.Select(key => ShopFreeItemUtil.ReadRangeData(entry.Text(key))).OfType<ShopFreeRangeData>()];
            var (amount, ads) = (entry.Int("amount") ?? -1, entry.Int("ad_count") ?? -1);
            var providers = AdsUtil.GetAdsProviderList(entry.Text("ad_provider"));
            if (ranges.Count == 0 || amount == -1 || ads == -1 || providers.Count == 0)
            {
                return null;
            }

            var draw = ShopFreeItemUtil.LoadFreeData(kind) is { } saved && ServerTime - saved.SaveTime < RowLife ? saved : null;
            return new(amount, ads, ranges, providers, draw);
        }
        catch (Exception exception)
        {
            Log.Error("GetShopFreeItemsData Err:" + exception.Message);
            return ShopFreeItemsData.None;
        }
    }

    /// <summary>The free items of a kind for this start: the saved draw while it is younger than a day, else a new one.</summary>
    public List<CosmeticInfo> FreeItems(FreeShopPackageType kind)
    {
        if (freeItems.TryGetValue(kind, out var drawn))
        {
            return drawn;
        }

        return freeItems[kind] = kind switch
        {
            FreeShopPackageType.Avatar => Draw(kind, Cosmetics.AvatarAsset.avatars, AvatarRow(), avatar => avatar.buyed, copies: false),
            FreeShopPackageType.BackCard => Draw(kind, Cosmetics.BackCardAsset.backCards, BackCardRow(), back => back.isBought, copies: true),
            _ => Draw(kind, Cosmetics.FrontCardAsset.frontCards, FrontCardRow(), front => front.isBought, copies: true),
        };
    }

    /// <summary>
    /// A saved draw gives its items again with their videos counted afresh; a new one takes, from the ranges in order,
    /// what the player lacks, is not kept for VIP+ and is not on sale today, in a random order.
    /// </summary>
    List<CosmeticInfo> Draw<T>(FreeShopPackageType kind, List<T> catalogue, List<T> onSale, Func<T, bool> owned, bool copies)
        where T : CosmeticInfo
    {
        try
        {
            if (GetShopFreeItemsData(kind) is not { } settings || settings == ShopFreeItemsData.None)
            {
                return [];
            }

            // A video for an item of this kind is asked of these networks only.
            var providers = VideoAddHelper.AdProviderTypes(kind);
            providers.Clear();
            providers.AddRange(settings.AdProviderTypes);

            if (settings.ShopFreeData is { } saved)
            {
                return [.. (saved.ItemData ?? []).Select(item => (catalogue.Find(entry => entry.id == item.ID), item.ADCount))
                    .Where(found => found.Item1 is not null)
                    .Select(found => Free(copies ? found.Item1! with { } : found.Item1!, found.ADCount))];
            }

            var candidates = settings.FreeRangeData
                .SelectMany(range => catalogue.Where(item => !owned(item) && !item.vip && range.Holds(item.id) && !onSale.Contains(item)))
                .DistinctBy(item => item.id).OrderBy(_ => Rng.Value).Take(settings.Amount)
                .Select(item => Free(item, settings.AdCount)).ToList();
            if (candidates.Count > 0)
            {
                ShopFreeItemUtil.SaveFreeItemData(ShopFreeItemUtil.ToShopFreeItems(candidates), kind);
            }

            return candidates;
        }
        catch (Exception exception)
        {
            Log.Error($"GetFree{kind}Infos Err: {exception.Message}");
            return [];
        }

        static CosmeticInfo Free(CosmeticInfo item, int ads)
        {
            (item.video, item.adCount, item.adWatchCount) = (true, ads, 0);
            return item;
        }
    }

    /// <summary>
    /// The free record of an item's kind and id, which counts the videos watched for it; none when it is not free today.
    /// Looking makes no draw: an item is free only once its kind's draw was made.
    /// </summary>
    public CosmeticInfo? FreeRecord(CosmeticInfo item) =>
        freeItems.TryGetValue(KindOf(item), out var drawn) ? drawn.Find(free => free.id == item.id) : null;

    /// <summary>
    /// Asks a video for a free item, of its kind's networks unless one video is all it takes; a video watched to its
    /// end counts toward the item, and no video shows why nothing happened.
    /// </summary>
    public void WatchForFreeItem(CosmeticInfo item)
    {
        if (FreeRecord(item) is not { } free)
        {
            return;
        }

        var kind = KindOf(free);
        var placement = kind == FreeShopPackageType.Avatar ? "buy_avatar" : "back_card";
        AdsManager.RequestVideoAd(
            free.adCount < 1 ? new AdRequestInfo(placement) : new AdRequestInfo(placement, [.. VideoAddHelper.AdProviderTypes(kind)]),
            () => OnFreeItemVideoWatched(free),
            _ => UIManager.instance.OpenErrorPanel("No video ad available", "ﺩﺭﺍﺪﻧ ﺩﻮﺟﻭ ﺶﯾﺎﻤﻧ ﯼﺍﺮﺑ ﯽﯾﻮﯾﺪﯾﻭ"));
    }

    /// <summary>
    /// Counts a watched video; the last one needed (the first, when the item asks none) makes the item the player's,
    /// chosen, out of the day's draw, and takes the player to the first screen.
    /// </summary>
    public void OnFreeItemVideoWatched(CosmeticInfo free)
    {
        free.adWatchCount++;
        if (free.adCount >= 1 && free.adWatchCount < free.adCount)
        {
            CosmeticsChanged?.Invoke();
            return;
        }

        var kind = KindOf(free);
        free.video = false;
        FreeItems(kind).Remove(free);
        ShopFreeItemUtil.RemoveFreeItemDataById(kind, free.id);
        Sounds.PlayAudioEffect(Sounds.buyItem);
        Select(free, owned: true);
        CheckCosmeticsPanelFreeItemsSection();
        if (UIManager.instance.panels[0] is { } first)
        {
            UIManager.instance.OpenPanel(first);
        }
    }

    /// <summary>Whether the section of free items still shows: once the last is unlocked it stays hidden for this start.</summary>
    public bool videoCosmeticsHeaderShown { get; private set; } = true;

    /// <summary>Hides the section of free items once none is left.</summary>
    public void CheckCosmeticsPanelFreeItemsSection() =>
        videoCosmeticsHeaderShown &= Enum.GetValues<FreeShopPackageType>().Any(kind => FreeItems(kind).Count > 0);

    static FreeShopPackageType KindOf(CosmeticInfo item) => item switch
    {
        AvatarInfo => FreeShopPackageType.Avatar,
        BackCardInfo => FreeShopPackageType.BackCard,
        _ => FreeShopPackageType.FrontCard,
    };
}
