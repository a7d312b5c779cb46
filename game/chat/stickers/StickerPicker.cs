using StickerPack = Kavar.NuvioBundle.ContentBundlePack.StickerPack;

namespace Kavar.Chats;

/// <summary>The sticker picker's sections: the favourites, the owned packs and those for sale, with their stickers.</summary>
public static class StickerPicker
{
    public static List<PickerSections.Record> Records(StickerHelper stickers, List<StickerPack>? packs = null)
    {
        var ordered = (packs ?? StickerHelper.stickerPacks).OrderBy(pack => pack.contentType)
            .ThenByDescending(pack => pack.verificationType).ThenByDescending(pack => pack.price).ToList();
        return PickerSections.Build(
            View(StickerHelper.GetFavoriteStickersPack(), isBought: true, stickers),
            ordered.Where(pack => pack.bought).Select(pack => View(pack, isBought: true, stickers)),
            ordered.Where(pack => !pack.bought).Select(pack => View(pack, isBought: false, stickers)),
            ("ﻩﺩﺎﻔﺘﺳﺍ ﺮﭘ ﯼﺎﻫ ﺮﮑﯿﺘﺳﺍ", "Favorite Stickers"), ("ﻩﺪﺷ ﯼﺭﺍﺪﯾﺮﺧ ﯼﺎﻫ ﺮﮑﯿﺘﺳﺍ", "Bought Stickers"), ("ﯽﺷﻭﺮﻓ ﯼﺎﻫ ﺮﮑﯿﺘﺳﺍ", "Selling Stickers"));
    }

    public static PickerSections.Pack View(StickerPack pack, bool isBought, StickerHelper stickers) =>
        new(pack.id, pack.nameFa, pack.nameEn, pack.stickerItems.Count, isBought ? 130 : 100, (list, index) => Sticker(list, pack, index, isBought))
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

    /// <summary>A sticker of a row; only an owned pack's can be tapped, and a tap sends it.</summary>
    static Node Sticker(ListView list, StickerPack pack, int index, bool isBought)
    {
        var cell = list.Reuse("stickerItem", () => StickerItem.Build("stickerItem", 100, withButton: true));
        var item = pack.stickerItems[index];
        cell.Size = new(Math.Min(isBought ? 124 : 96, list.Height));
        cell.Get<StickerItem>()!.Init(pack.id, item.id, item, isBought);
        return cell;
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
