namespace Kavar.Shop;

/// <summary>The kinds of a spin wheel's prize; 10 is not one.</summary>
public enum GiftType
{
    None = 0,
    SmallGold = 1,
    MediumGold = 2,
    LargeGold = 3,
    Avatar = 4,
    Lucky = 5,
    BackCard = 6,
    Spin = 7,
    Xp = 8,
    Ticket = 9,
    VipPlus = 11,
    DonateTicket = 12,
    StickerPack = 13,
    FrontCard = 14,

    /// <summary>Card fronts of two other card games: placed on the wheel like any prize, and granting nothing.</summary>
    OtherFrontCard = 15,
    ThirdFrontCard = 16,
}

/// <summary>
/// One prize of the spin wheel: its kind, its amount (days for VIP+, the item's id for a cosmetic or a sticker pack) and
/// the threshold from 0 to 100 with which its slot may win. A value, so that a table handed to the wheel is a copy.
/// </summary>
public struct SpinGifInfo
{
    public GiftType giftType;
    public int giftAmount;
    public int chance;

    public SpinGifInfo(GiftType giftType, int giftAmount = 0, int chance = 0) => (this.giftType, this.giftAmount, this.chance) = (giftType, giftAmount, chance);
}

/// <summary>Draws the amounts of the spin wheel's prizes.</summary>
public static class SpinUtil
{
    /// <summary>The wheel's own draws, which leave the rest of the game's where they were.</summary>
    public static RandomSource Random => Rng.Stream("spin");

    /// <summary>
    /// An amount between the bounds, rounded to the multiple, for the currencies; one spin; days of VIP+ as drawn; for an
    /// item, the catalogue pick of <see cref="GiftUtil"/>.
    /// </summary>
    public static void UpdateSpinGiftAmountValue(ref SpinGifInfo spinGifInfo, int firstAmount, int lastAmount, int roundingMultiplier) =>
        spinGifInfo.giftAmount = spinGifInfo.giftType switch
        {
            GiftType.None => spinGifInfo.giftAmount,
            GiftType.SmallGold or GiftType.MediumGold or GiftType.LargeGold or GiftType.Lucky or GiftType.Xp or GiftType.Ticket or GiftType.DonateTicket =>
                NumberExtensionsUtil.GetRandomRoundedByMultiplier(firstAmount, lastAmount, roundingMultiplier, Random),
            GiftType.Spin => 1,
            GiftType.VipPlus => Random.Range(firstAmount, lastAmount),
            GiftType.Avatar => GiftUtil.PickItemId(GiftUtil.Avatars, firstAmount, lastAmount, Random),
            GiftType.BackCard => GiftUtil.PickItemId(GiftUtil.BackCards, firstAmount, lastAmount, Random),
            GiftType.FrontCard => GiftUtil.PickItemId(GiftUtil.FrontCards, firstAmount, lastAmount, Random),
            GiftType.StickerPack => GiftUtil.PickItemId(GiftUtil.StickerPacks, firstAmount, lastAmount, Random),
            _ => 0,
        };
}
