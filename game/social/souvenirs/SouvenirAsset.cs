namespace Kavar.Souvenirs;

/// <summary>
/// The souvenirs that the game ships, with their pictures and the texts and prices that hold until the configuration
/// sets others. Content bundles may add to them or replace them.
/// </summary>
public static class SouvenirAsset
{
    public static IReadOnlyList<ContentBundlePack.Souvenir> Packaged { get; } =
    [
        Entry(1, "Teapot", "قوری", 20, SouvenirPriceType.Ticket, 100),
        Entry(2, "Pomegranate", "انار", 5000, SouvenirPriceType.Coin, 200),
        Entry(3, "Tile", "کاشی", 40, SouvenirPriceType.Ticket, 50),
        Entry(4, "Carpet", "فرش", 1000, SouvenirPriceType.DonateTicket, 30),
        Entry(5, "Lantern", "فانوس", 8000, SouvenirPriceType.Coin, 80),
        Entry(6, "Golden cup", "جام زرین", 3000, SouvenirPriceType.DonateTicket, 10),
    ];

    static ContentBundlePack.Souvenir Entry(int id, string en, string fa, int price, SouvenirPriceType type, int editions) => new()
    {
        id = id,
        enable = true,
        nameEn = en,
        nameFa = fa,
        price = price,
        priceType = type,
        maxCap = editions,
        remainingCap = editions,
        sprite = Assets.Sprite($"souvenirs/{id}"),
    };
}
