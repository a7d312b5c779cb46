using Kavar.Ads.Mediation;

namespace Kavar.Shop;

// The cosmetics that videos unlock: a few of each kind, drawn from the configured ranges and kept for a day.
public sealed partial class ShopManager
{
    /// <summary>The free items of each kind for this start.</summary>
    public readonly List<AvatarInfo> videoAvatarsInfos = [];
    public readonly List<BackCardInfo> videoBackCardInfos = [];
    public readonly List<FrontCardInfo> videoFrontCardInfos = [];

    /// <summary>What the free items' rows show: the free items less those unlocked since.</summary>
    public readonly List<AvatarInfo> shopInstantiatedFreeAvatarsList = [];
    public readonly List<BackCardInfo> videoBackCardInstantiatedList = [];
    public readonly List<FrontCardInfo> videoFrontCardInstantiatedList = [];

    /// <summary>The free items' section: its heading, its row of avatars, and its rows of card backs and faces together.</summary>
    public readonly ShopPart videoCosmeticsHeaderObj = new(), videoAvatarPanel = new(), videoCardsPanel = new();

    /// <summary>The configured free items of a kind; none when the kind is off or not configured whole.</summary>
    public ShopFreeItemsData? GetShopFreeItemsData(FreeShopPackageType kind)
    {
        try
        {
            if (Game.GameData is null)
            {
                return null;
            }

            if (Game.FindGroup("free_shop_packages") is not { } group)
            {
                Log.Error("free_shop_packages Key Not Found In GameData");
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

    /// <summary>The free avatars: the saved draw while it is younger than a day, else a new one; none without settings.</summary>
    public List<AvatarInfo> GetFreeAvatarInfos(ShopFreeItemsData? settings) =>
        Draw("GetFreeAvatarInfos Err: ", FreeShopPackageType.Avatar, settings, Cosmetics.AvatarAsset.avatars, _shopInstantiatedAvatarInfos, avatar => avatar.buyed, copies: false);

    public List<BackCardInfo> GetFreeBackCardInfos(ShopFreeItemsData? settings) =>
        Draw("GetFreeBackCardInfos Err: ", FreeShopPackageType.BackCard, settings, Cosmetics.BackCardAsset.backCards, _shopInstantiatedBackCardInfos, back => back.isBought, copies: true);

    public List<FrontCardInfo> GetFreeFrontCardInfos(ShopFreeItemsData? settings) =>
        Draw("GetFreeFrontCardInfos Err: ", FreeShopPackageType.FrontCard, settings, Cosmetics.FrontCardAsset.frontCards, _shopInstantiatedFrontCardInfos, front => front.isBought, copies: true);

    /// <summary>
    /// A saved draw gives its items again with their videos counted afresh; a new one takes, from the ranges in order,
    /// what the player lacks, is not kept for VIP+ and is not on sale today, in a random order. A card restored from a
    /// saved draw is a copy, so the catalogue's own flags stay as they were.
    /// </summary>
    static List<T> Draw<T>(string failure, FreeShopPackageType kind, ShopFreeItemsData? settings, List<T> catalogue, List<T> onSale, Func<T, bool> owned, bool copies)
        where T : CosmeticInfo
    {
        if (settings is null)
        {
            return [];
        }

        try
        {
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
                .SelectMany(range => catalogue.Where(item => !owned(item) && !item.vip && range.Holds(item.id) && !onSale.Exists(sale => sale.id == item.id)))
                .DistinctBy(item => item.id).OrderBy(_ => Draws.Value).Take(settings.Amount)
                .Select(item => Free(item, settings.AdCount)).ToList();
            if (candidates.Count > 0)
            {
                ShopFreeItemUtil.SaveFreeItemData(ShopFreeItemUtil.ToShopFreeItems(candidates), kind);
            }

            return candidates;
        }
        catch (Exception exception)
        {
            Log.Error(failure + exception.Message);
            return [];
        }

        static T Free(T item, int ads)
        {
            (item.video, item.adCount, item.adWatchCount) = (true, ads, 0);
            return item;
        }
    }

    /// <summary>Fills the free items' section, and hides each part of it that has nothing to show.</summary>
    public void InitCosmeticsPanelFreeItemsSection()
    {
        (videoCosmeticsHeaderObj.Active, videoCardsPanel.Active, videoAvatarPanel.Active) = (true, true, true);
        shopInstantiatedFreeAvatarsList.Clear();
        if (videoAvatarsInfos.Count == 0)
        {
            videoAvatarPanel.Active = false;
        }
        else
        {
            shopInstantiatedFreeAvatarsList.AddRange(videoAvatarsInfos);
        }

        videoBackCardInstantiatedList.Clear();
        videoBackCardInstantiatedList.AddRange(videoBackCardInfos);
        videoFrontCardInstantiatedList.Clear();
        videoFrontCardInstantiatedList.AddRange(videoFrontCardInfos);
        videoCardsPanel.Active = videoBackCardInfos.Count + videoFrontCardInfos.Count > 0;
        videoCosmeticsHeaderObj.Active = videoAvatarsInfos.Count + videoBackCardInfos.Count + videoFrontCardInfos.Count > 0;
    }

    /// <summary>
    /// Asks a video for a free item, of its kind's networks unless one video is all it takes; a video watched to its
    /// end counts toward the item, and no video shows why nothing happened.
    /// </summary>
    public void WatchForFreeItem(CosmeticInfo free)
    {
        var kind = KindOf(free);
        var placement = kind == FreeShopPackageType.Avatar ? "buy_avatar" : "back_card";
        AdsManager.RequestVideoAd(
            free.adCount < 1 ? new AdRequestInfo(placement) : new AdRequestInfo(placement, [.. VideoAddHelper.AdProviderTypes(kind)]),
            () => OnFreeItemVideoWatched(free),
            _ => UIManager.instance.OpenErrorPanel("No video ad available", "ﺩﺭﺍﺪﻧ ﺩﻮﺟﻭ ﺶﯾﺎﻤﻧ ﯼﺍﺮﺑ ﯽﯾﻮﯾﺪﯾﻭ"));
    }

    /// <summary>
    /// Counts a watched video; the last one needed (the first, when the item asks none) makes the item the player's,
    /// worn, out of the day's draw, in the shop. The item is kept as a purchase is, written before this returns.
    /// </summary>
    public void OnFreeItemVideoWatched(CosmeticInfo free)
    {
        free.adWatchCount++;
        if (free.adCount >= 1 && free.adWatchCount < free.adCount)
        {
            CosmeticsChanged?.Invoke();
            return;
        }

        Sounds.PlayAudioEffect(Sounds.buyItem);
        Kept(() =>
        {
            Unlock(free);
            ShopFreeItemUtil.RemoveFreeItemDataById(KindOf(free), free.id);
        });

        // The player stays with the shop, where the item now shows as worn; the shop comes back if anything covered it.
        if (!ScreenRegistry.instance.Get(ShopView.Name).ActiveInTree)
        {
            OpenTab?.Invoke(ShopView.Tab.Cards, null);
        }
    }

    void Unlock(CosmeticInfo free)
    {
        switch (free)
        {
            case AvatarInfo avatar:
                avatarInfos.Find(entry => entry.id == avatar.id)?.buyed = true;
                AvatarUtil.SetThisAvatarIdToBought(avatar.id);
                SelectAvatar(avatar, avatar.id, boughtBeforeForSound: false);
                break;
            case BackCardInfo back:
                SelectBackCard(back, back.id, boughtBefore: true);
                break;
            case FrontCardInfo front:
                SelectFrontCard(front, front.id, boughtBefore: true);
                break;
        }
    }

    /// <summary>Hides what is left empty of the free items' section once an item leaves it; nothing shows again.</summary>
    public void CheckCosmeticsPanelFreeItemsSection()
    {
        var (avatars, cards) = (shopInstantiatedFreeAvatarsList.Count, videoBackCardInstantiatedList.Count + videoFrontCardInstantiatedList.Count);
        videoCosmeticsHeaderObj.Active &= avatars + cards > 0;
        videoAvatarPanel.Active &= avatars > 0;
        videoCardsPanel.Active &= cards > 0;
    }

    static FreeShopPackageType KindOf(CosmeticInfo item) => item switch
    {
        AvatarInfo => FreeShopPackageType.Avatar,
        BackCardInfo => FreeShopPackageType.BackCard,
        _ => FreeShopPackageType.FrontCard,
    };
}
