using StickerItemData = Kavar.NuvioBundle.ContentBundlePack.StickerItem;
using StickerPack = Kavar.NuvioBundle.ContentBundlePack.StickerPack;

namespace Kavar.Chats;

/// <summary>A record of the sticker picker's list.</summary>
public abstract record StickersPoolingData : PickerSections.Record;

public sealed record StickersHeaderData(string CategoryFa, string CategoryEn, bool NoContent) : StickersPoolingData, PickerSections.IHeader;

/// <summary>A sticker pack's row: its pack, or none in an empty section's no-content row.</summary>
public abstract record StickerPackRowData(StickerPack? StickerInfo, bool IsBought, PickerSections.Section Section) : StickersPoolingData, PickerSections.IPackRow
{
    public int? PackId => StickerInfo?.id;

    public PickerSections.Pack? View() => StickerInfo is { } pack && StickerHelper.Instance is { } stickers ? StickerPicker.View(pack, IsBought, stickers) : null;
}

public sealed record FavoriteStickersData(StickerPack? StickerInfo) : StickerPackRowData(StickerInfo, IsBought: true, PickerSections.Section.Favourites);

public sealed record StickerBoughtPacksData(StickerPack? StickerInfo) : StickerPackRowData(StickerInfo, IsBought: true, PickerSections.Section.Bought);

public sealed record StickerPacksData(StickerPack? StickerInfo) : StickerPackRowData(StickerInfo, IsBought: false, PickerSections.Section.Selling);

/// <summary>The sticker picker's sections: the favourites, the owned packs and those for sale, with their stickers.</summary>
public static class StickerPicker
{
    public static List<PickerSections.Record> Records(StickerHelper stickers, List<StickerPack>? packs = null)
    {
        var ordered = (packs ?? StickerHelper.stickerPacks).OrderBy(pack => pack.contentType)
            .ThenByDescending(pack => pack.verificationType).ThenByDescending(pack => pack.price).ToList();
        var favourites = StickerHelper.GetFavoriteStickersPack();
        return PickerSections.Build(
            favourites.stickerItems.Count > 0 ? favourites : null, ordered.Where(pack => pack.bought), ordered.Where(pack => !pack.bought),
            [("ﻩﺩﺎﻔﺘﺳﺍ ﺮﭘ ﯼﺎﻫ ﺮﮑﯿﺘﺳﺍ", "Favorite Stickers"), ("ﻩﺪﺷ ﯼﺭﺍﺪﯾﺮﺧ ﯼﺎﻫ ﺮﮑﯿﺘﺳﺍ", "Bought Stickers"), ("ﯽﺷﻭﺮﻓ ﯼﺎﻫ ﺮﮑﯿﺘﺳﺍ", "Selling Stickers")],
            (fa, en, empty) => new StickersHeaderData(fa, en, empty), Row);
    }

    public static StickersPoolingData Row(PickerSections.Section section, StickerPack? pack) => section switch
    {
        PickerSections.Section.Favourites => new FavoriteStickersData(pack),
        PickerSections.Section.Bought => new StickerBoughtPacksData(pack),
        _ => new StickerPacksData(pack),
    };

    public static PickerSections.Pack View(StickerPack pack, bool isBought, StickerHelper stickers) =>
        new(pack.id, pack.nameFa, pack.nameEn, pack.stickerItems.Count, () => new StickerItemController().LoadData(pack.id, pack.stickerItems, isBought))
        {
            CountText = PickerSections.Number(pack.stickerItems.Count) + " stickers",
            PriceText = UIManager.SetNut(pack.price) + (pack.stickerType == StickerType.normal ? "" : " T"),
            Currency = pack.stickerType != StickerType.normal || pack.isFree ? null : pack.ticketFee ? "items/ticket" : "items/coin",
            IsFree = pack.isFree && pack.stickerType == StickerType.normal,
            Badge = pack.verificationType,
            Buy = isBought ? null : () => SelectSticker(pack, stickers),
            Availability = pack.id == -1 ? null : () => Availability(pack.id, stickers),
            Progress = () => stickers.DownloadProgressOf(pack.id),
            Download = () => stickers.DownloadStickerItemWithoutQueue(pack.id, pack.contentType, pack.baseUrl, automatic: false, isBought),
        };

    /// <summary>
    /// Where a pack stands as its row shows: one at hand shows its stickers; a stored one is queued for loading, any other
    /// for download, unless it is under way.
    /// </summary>
    static PickerSections.Availability Availability(int packId, StickerHelper stickers)
    {
        if (StickerHelper.IsStickerPackLoaded(packId) || StickerHelper.Find(packId) is not { contentType: StickerContentType.URL })
        {
            return PickerSections.Availability.Ready;
        }

        if (StickerHelper.IsStickerPackDownloaded(packId))
        {
            stickers.QueueLoadStickerPack(packId);
            return PickerSections.Availability.Loading;
        }

        if (stickers.IsStickerPackDownloading(packId))
        {
            return PickerSections.Availability.Downloading;
        }

        stickers.QueueDownloadStickerPack(packId);
        return PickerSections.Availability.NeedsDownload;
    }

    static readonly Dictionary<VerificationType, (string Fa, string En)> BadgeNeeded = new()
    {
        [VerificationType.Green] = ("شما برای خرید این بسته استیکر به تیک سبز نیاز دارید", "You Need Green Verification To Buy This Sticker Pack"),
        [VerificationType.Gold] = ("شما برای خرید این بسته استیکر به تیک طلایی نیاز دارید", "You Need Gold Verification To Buy This Sticker Pack"),
        [VerificationType.Blue] = ("شما برای خرید این بسته استیکر به تیک آبی نیاز دارید", "You Need Blue Verification To Buy This Sticker Pack"),
    };

    /// <summary>Whether the player's badge opens a pack: green and gold packs need their own badge, a blue one any.</summary>
    public static bool HasBadgeFor(VerificationType needed, VerificationType held) => needed switch
    {
        VerificationType.Green or VerificationType.Gold => held == needed,
        VerificationType.Blue => held != VerificationType.None,
        _ => true,
    };

    /// <summary>The buy button: the badge the pack needs, a confirmation, then the store for a store tier and coins or tickets for the rest.</summary>
    public static void SelectSticker(StickerPack pack, StickerHelper stickers)
    {
        if (pack.bought)
        {
            return;
        }

        if (!HasBadgeFor(pack.verificationType, VerificationManager.GetVerificationType()))
        {
            var (fa, en) = BadgeNeeded[pack.verificationType];
            OnlineUIHelper.Instance.ShowPopupUI(fa, en, false);
            return;
        }

        PickerSections.ConfirmBuy("؟ﺪﯿﺘﺴﻫ ﻦﺌﻤﻄﻣ ﺮﮑﯿﺘﺳﺍ ﻦﯾﺍ ﺪﯾﺮﺧ ﺯﺍ ﺎﯾﺁ", "Are You Sure To Buy This Sticker?", () =>
        {
            if (pack.stickerType == StickerType.normal)
            {
                stickers.BuyStickerPack(pack);
            }
            else
            {
                stickers.ButItem(pack);
            }
        });
    }
}

/// <summary>The stickers of one pack across its row: an owned pack's are wider and can be sent, one for sale's only seen.</summary>
public sealed class StickerItemController : IListSource
{
    readonly List<(int PackId, StickerItemData? Item, bool IsBought)> _data = [];

    public StickerItemController LoadData(int packId, IEnumerable<StickerItemData> items, bool isBought)
    {
        _data.Clear();
        _data.AddRange(items.Select(item => (packId, (StickerItemData?)item, isBought)));
        return this;
    }

    public int CellCount(ListView list) => _data.Count;

    public float CellSize(ListView list, int index) => _data[index].IsBought ? 130 : 100;

    /// <summary>A sticker of the row; a triple without a sticker leaves its cell as it was.</summary>
    public Node CellView(ListView list, int index)
    {
        var cell = list.Reuse("stickerItem", () => StickerItemCellView.Build(100));
        var (packId, item, isBought) = _data[index];
        cell.Size = new(Math.Min(isBought ? 124 : 96, list.Height));
        if (item is not null)
        {
            cell.Get<StickerItemCellView>()!.stickerItem.Init(packId, item.id, item, isBought);
        }

        return cell;
    }
}

/// <summary>A cell of a sticker row, holding the sticker that a tap sends when its pack is owned.</summary>
public sealed class StickerItemCellView : Component
{
    public StickerItem stickerItem = null!;

    public static Node Build(float size)
    {
        var cell = StickerItem.Build("stickerItem", size, withButton: true);
        cell.Add(new StickerItemCellView { stickerItem = cell.Get<StickerItem>()! });
        return cell;
    }
}
