namespace Kavar.Shop;

/// <summary>How a border may be paid for.</summary>
public enum BorderBuyType
{
    Coin,
    Ticket,
    Both,
}

/// <summary>
/// A legendary border as the shop sells it; <see cref="index"/> is the legendary frame it shows, and also its position
/// in the border table.
/// </summary>
public sealed record BorderInfo(int index)
{
    /// <summary>In tickets.</summary>
    public int price;
    public int coinPrice;

    /// <summary>The stock left; below 1 the border is sold out.</summary>
    public int itemCount = 100;

    /// <summary>The stock is shown once it is at or below this.</summary>
    public int minCap = 20;

    /// <summary>The lowered ticket price, when above 0 and below <see cref="price"/>.</summary>
    public int discount;
    public int coinDiscount;
    public bool buyed;
    public bool selected;
    public bool newItem;
    public int vipBonuce;
    public bool hasVip;
    public bool canShow = true;

    /// <summary>Whether buying the pack also grants the verification badge.</summary>
    public bool hasVerification;
    public int verificationTime;
    public bool hasTournamentPoint;
    public int tournamentPointAmount;
    public int minLevel;
    public BorderBuyType buyType = BorderBuyType.Ticket;

    /// <summary>The ticket price that the shop shows and charges: the discount when it lowers the price by a whole percent or more.</summary>
    public int ShownPrice => Discounted(price, discount);

    public int ShownCoinPrice => Discounted(coinPrice, coinDiscount);

    static int Discounted(int full, int offer) => offer > 0 && offer < full && (full - offer) * 100 / full >= 1 ? offer : full;
}
