namespace Kavar.Shop;

/// <summary>A pack of coins.</summary>
public sealed class CoinPackInfo(string id, int price, int coin)
{
    public string id = id;
    public int price = price;
    public float usdPrice;
    public int coin = coin;
    public int discount;
    public int tournamentPoint;
}

/// <summary>A pack of tickets; <see cref="fullName"/> holds the Persian and the English name joined by "_".</summary>
public sealed class TicketInfo(string id, int price, int ticket)
{
    public string id = id;
    public string fullName = "";
    public int price = price;
    public float usdPrice;
    public int ticket = ticket;
    public int discount;

    /// <summary>The regular amount, shown beside the granted one when above 0.</summary>
    public int realTicket;
    public int discountPercent;

    /// <summary>Days of the green verification badge that come with the pack.</summary>
    public int greenVerification;
    public int tournamentPoint;
}

/// <summary>A pack of tickets that can only be given away.</summary>
public sealed class DonateTicketInfo(string id, int price, int ticket)
{
    public string id = id;
    public int price = price;
    public float usdPrice;
    public int ticket = ticket;
    public int discount;
    public int tournamentPoint;
}

/// <summary>A pack of luck points.</summary>
public sealed class LuckyInfo(string id, int price, int lucky)
{
    public string id = id;
    public int price = price;
    public float usdPrice;
    public int lucky = lucky;
}

/// <summary>A VIP package: days of one tier and the bonuses that the tier adds to rewards.</summary>
public sealed class VipInfo(string id, bool isVipm, int validityDate)
{
    public string ID = id;
    public int price;
    public float usdPrice;
    public int coinPersent;
    public int xpPersent;
    public int cupPersent;
    public int validityDate = validityDate;

    /// <summary>True for the normal tier, false for VIP+.</summary>
    public bool isVipm = isVipm;
    public string desEn = "";
    public string desFa = "";

    /// <summary>The descriptions for the two local stores' builds.</summary>
    public string desEnCafe = "";
    public string desFaCafe = "";
}

/// <summary>The daily offer pack: coins, tickets, luck and an avatar at a price below its regular one, for a while.</summary>
public sealed class OfferPackInfo(string productID)
{
    public string productID = productID;
    public string nameFa = "";
    public string nameEn = "";

    /// <summary>The regular price, shown beside the offer's.</summary>
    public int realPrice;
    public int price;
    public float usdPrice;
    public int coin;
    public int ticket;
    public int locky;

    /// <summary>The first and the last avatar id that the pack may give, joined by "-".</summary>
    public string avatarRange = "";

    /// <summary>Seconds that the offer stays.</summary>
    public int availabilityTime;
}

/// <summary>The special offer pack: coins, luck, avatars, card backs and days of VIP+.</summary>
public sealed class ShopOfferPackInfo(string productID)
{
    public string productID = productID;
    public string nameFa = "";
    public string nameEn = "";
    public int price;
    public float usdPrice;
    public int coin;
    public int lucky;
    public int avatar;
    public string avatarRange = "";
    public int backCard;
    public int vip;
}

/// <summary>
/// The packs that the game ships with. The configuration sets their prices and contents by product id; it adds none
/// and removes none.
/// </summary>
public sealed class ShopPacks
{
    public readonly CoinPackInfo[] coinpackInfo =
    [
        new("coin_small", 20_000, 5_000), new("coin_medium", 50_000, 15_000), new("coin_big", 100_000, 35_000),
        new("coin_huge", 200_000, 80_000),
    ];

    public readonly TicketInfo[] ticketInfo =
    [
        new("ticket_n_small", 15_000, 10), new("ticket_n_medium", 35_000, 25), new("ticket_n_big", 65_000, 50),
        new("ticket_n_s_small", 120_000, 100), new("ticket_n_s_medium", 280_000, 250), new("ticket_n_s_big", 520_000, 500),
        new("ticket_g_small", 45_000, 30), new("ticket_g_medium", 140_000, 100), new("ticket_g_big", 390_000, 300),
    ];

    public readonly DonateTicketInfo[] donateTicketInfo =
    [
        new("donate_ticket_small", 25_000, 20), new("donate_ticket_medium", 60_000, 50), new("donate_ticket_big", 110_000, 100),
    ];

    public readonly LuckyInfo[] luckyInfo = [new("lucky_small", 10_000, 3), new("lucky_medium", 25_000, 10), new("lucky_big", 45_000, 20)];

    /// <summary>The daily offers, one of which the shop shows at a time for its own while.</summary>
    public OfferPackInfo[] offerPackInfo =
    [
        new("daily_offer_small") { nameFa = PersianText.Shape("پیشنهاد صبح"), nameEn = "Morning offer", realPrice = 60_000, price = 30_000, coin = 10_000, ticket = 10, locky = 3, avatarRange = "0-16", availabilityTime = 4 * 3600 },
        new("daily_offer_medium") { nameFa = PersianText.Shape("پیشنهاد ظهر"), nameEn = "Noon offer", realPrice = 120_000, price = 60_000, coin = 25_000, ticket = 25, locky = 6, avatarRange = "16-32", availabilityTime = 6 * 3600 },
        new("daily_offer_big") { nameFa = PersianText.Shape("پیشنهاد شب"), nameEn = "Night offer", realPrice = 250_000, price = 110_000, coin = 60_000, ticket = 50, locky = 12, avatarRange = "32-48", availabilityTime = 8 * 3600 },
    ];

    /// <summary>The offer packs: the first brings an avatar, the other two an avatar and a card back, the last days of VIP+ too.</summary>
    public ShopOfferPackInfo[] shopOfferPackInfos =
    [
        new("offer_pack_avatar") { nameFa = PersianText.Shape("بسته آواتار"), nameEn = "Avatar pack", price = 40_000, coin = 8_000, lucky = 2, avatar = 1, avatarRange = "0-48" },
        new("offer_pack_cards") { nameFa = PersianText.Shape("بسته کارت"), nameEn = "Card pack", price = 80_000, coin = 20_000, lucky = 5, avatar = 1, avatarRange = "0-48", backCard = 1 },
        new("offer_pack_royal") { nameFa = PersianText.Shape("بسته شاهانه"), nameEn = "Royal pack", price = 160_000, coin = 50_000, lucky = 10, avatar = 1, avatarRange = "0-48", backCard = 1, vip = 3 },
    ];

    /// <summary>The first package is VIP+'s; the VIP bonuses of a tier are read from its first package.</summary>
    public readonly VipInfo[] vipInfo =
    [
        new("vip_plus_30", isVipm: false, 30) { coinPersent = 50, xpPersent = 50, cupPersent = 50, desFa = "۳۰ روز VIP+", desEn = "30 days of VIP+", desFaCafe = "۳۰ روز VIP+", desEnCafe = "30 days of VIP+" },
        new("vip_plus_15", isVipm: false, 15) { desFa = "۱۵ روز VIP+", desEn = "15 days of VIP+", desFaCafe = "۱۵ روز VIP+", desEnCafe = "15 days of VIP+" },
        new("vip_normal_30", isVipm: true, 30) { coinPersent = 20, xpPersent = 20, cupPersent = 20, desFa = "۳۰ روز VIP", desEn = "30 days of VIP", desFaCafe = "۳۰ روز VIP", desEnCafe = "30 days of VIP" },
    ];

    /// <summary>The price of the golden spin, and of a spell of seeing who visited the profile, with its days.</summary>
    public int goldenSpinPrice;
    public int profileVisitorPrice;
    public string profileVisitorDuration = "";
}
