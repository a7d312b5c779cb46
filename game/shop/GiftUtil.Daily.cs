namespace Kavar.Shop;

public static partial class GiftUtil
{
    /// <summary>
    /// Draws a day's amount from [<paramref name="firstAmount"/>, <paramref name="lastAmount"/>): a rounded amount for the
    /// counted kinds, a plain number for VIP days, and for a cosmetic an id drawn against what the player owns.
    /// </summary>
    public static void UpdateDailyGiftAmountValue(DailyRewardItem item, int firstAmount, int lastAmount, int roundingMultiplier)
    {
        switch (item.giftRewardType)
        {
            case GiftRewardType.coin or GiftRewardType.ticket or GiftRewardType.ticket_donate or GiftRewardType.lucky or GiftRewardType.xp:
                item.dailyValue = NumberExtensionsUtil.GetRandomRoundedByMultiplier(firstAmount, lastAmount, roundingMultiplier);
                break;
            case GiftRewardType.vip:
                item.dailyValue = Rng.Range(firstAmount, lastAmount);
                break;
            case GiftRewardType.avatar:
                item.dailyValue = PickAgainst(Catalogues.Instance.AvatarAsset.avatars.Select(avatar => (avatar.id, avatar.buyed)), firstAmount, lastAmount);
                break;
            case GiftRewardType.back_card:
                item.dailyValue = PickAgainst(Catalogues.Instance.BackCardAsset.backCards.Select(back => (back.id, back.isBought)), firstAmount, lastAmount);
                break;
            case GiftRewardType.front_card:
                item.dailyValue = PickAgainst(Catalogues.Instance.FrontCardAsset.frontCards.Select(front => (front.id, front.isBought)), firstAmount, lastAmount);
                break;
            case GiftRewardType.sticker_pack:
                item.dailyValue = PickAgainst(Catalogues.Instance.stickerPacks.Select(pack => (pack.id, pack.bought)), firstAmount, lastAmount);
                break;
        }
    }

    /// <summary>
    /// Walks the catalogue with a fresh draw for each entry, and keeps the first draw that is not that entry's owned id;
    /// without one, a last draw unchecked. A draw is held against its own entry only, so it may name another owned item.
    /// </summary>
    static int PickAgainst(IEnumerable<(int Id, bool Owned)> catalogue, int first, int last)
    {
        foreach (var (id, owned) in catalogue)
        {
            var drawn = Rng.Range(first, last);
            if (!owned || id != drawn)
            {
                return drawn != -1 ? drawn : Rng.Range(first, last);
            }
        }

        return Rng.Range(first, last);
    }
}
