/*
 * Carries a special offer from the panel through its purchase to its grant. SpecialOffer fills a
 * SpeciaPack from the configuration and Buy stores its JSON, which is read back to grant the offer
 * or to find its price. NuvioOfferPayloadData holds the same contents once the choice between two
 * avatars or card backs is settled. The JSON keys are the field names, so renaming a field changes
 * the stored form, and a new one must be added to both ToJson and FromJson.
 */
namespace Kavar.Shop;

/// <summary>
/// The special offer as the panel shows it and the buy control stores it, under its fields' own names as JSON. An index
/// that the offer does not carry is -1, an amount 0.
/// </summary>
public sealed class SpeciaPack
{
    /// <summary>
    /// The configuration's "id". The mark that an offer is sold uses its "uid" instead, which
    /// SpecialOffer keeps in offerID.
    /// </summary>
    public string ID = "";
    public string packName = "";
    /// <summary>
    /// The amount to pay, filled from the configuration's "discount"; realPrice is the regular
    /// amount, from its "price".
    /// </summary>
    public float packCost;
    public float realPrice;
    public string titleEn = "", titleFa = "";
    public string descriptionEn = "", descriptionFa = "";
    public bool packActive;
    /// <summary>
    /// The two avatars to choose between. Since -1 stands for none, 0 remains usable as an index.
    /// </summary>
    public int avatarIndex = -1, avatarIndex2 = -1;
    /// <summary>
    /// Any value but -1 takes the avatar's place: Buy then records -1 as the chosen avatar.
    /// </summary>
    public int stickerPackIndex = -1;
    public int coinAmount, luckyAmount;
    public int backCardIndex = -1, secondBackCardIndex = -1;
    public int frontCardIndex = -1;
    public int legendaryBorderIndex = -1;
    public int ticketAmount, donateTicketAmount;
    public int vipPlusAmount;
    public int tournamentPointAmount;
    /// <summary>
    /// A percent, unlike the configuration's "discount": 75 to pay of a regular 100 is stored as
    /// 25.
    /// </summary>
    public int discount;

    public string ToJson() => new JsonObject
    {
        [nameof(ID)] = ID,
        [nameof(packName)] = packName,
        [nameof(packCost)] = packCost,
        [nameof(realPrice)] = realPrice,
        [nameof(titleEn)] = titleEn,
        [nameof(titleFa)] = titleFa,
        [nameof(descriptionEn)] = descriptionEn,
        [nameof(descriptionFa)] = descriptionFa,
        [nameof(packActive)] = packActive,
        [nameof(avatarIndex)] = avatarIndex,
        [nameof(avatarIndex2)] = avatarIndex2,
        [nameof(stickerPackIndex)] = stickerPackIndex,
        [nameof(coinAmount)] = coinAmount,
        [nameof(luckyAmount)] = luckyAmount,
        [nameof(backCardIndex)] = backCardIndex,
        [nameof(secondBackCardIndex)] = secondBackCardIndex,
        [nameof(frontCardIndex)] = frontCardIndex,
        [nameof(legendaryBorderIndex)] = legendaryBorderIndex,
        [nameof(ticketAmount)] = ticketAmount,
        [nameof(donateTicketAmount)] = donateTicketAmount,
        [nameof(vipPlusAmount)] = vipPlusAmount,
        [nameof(tournamentPointAmount)] = tournamentPointAmount,
        [nameof(discount)] = discount,
    }.ToJsonString();

    /// <exception cref="FormatException">The text is no stored offer.</exception>
    public static SpeciaPack FromJson(string json)
    {
        // The exception tells a missing or unreadable offer from an empty one: GetOfferPackCost
        // answers it with 0, and a grant stops and logs it.
        var stored = Json.ParseObject(json) ?? throw new FormatException("no stored special offer");
        return new()
        {
            ID = stored.Text(nameof(ID)) ?? "",
            packName = stored.Text(nameof(packName)) ?? "",
            packCost = Float(nameof(packCost)),
            realPrice = Float(nameof(realPrice)),
            titleEn = stored.Text(nameof(titleEn)) ?? "",
            titleFa = stored.Text(nameof(titleFa)) ?? "",
            descriptionEn = stored.Text(nameof(descriptionEn)) ?? "",
            descriptionFa = stored.Text(nameof(descriptionFa)) ?? "",
            packActive = stored.Bool(nameof(packActive)),
            avatarIndex = Int(nameof(avatarIndex), -1),
            avatarIndex2 = Int(nameof(avatarIndex2), -1),
            stickerPackIndex = Int(nameof(stickerPackIndex), -1),
            coinAmount = Int(nameof(coinAmount), 0),
            luckyAmount = Int(nameof(luckyAmount), 0),
            backCardIndex = Int(nameof(backCardIndex), -1),
            secondBackCardIndex = Int(nameof(secondBackCardIndex), -1),
            frontCardIndex = Int(nameof(frontCardIndex), -1),
            legendaryBorderIndex = Int(nameof(legendaryBorderIndex), -1),
            ticketAmount = Int(nameof(ticketAmount), 0),
            donateTicketAmount = Int(nameof(donateTicketAmount), 0),
            vipPlusAmount = Int(nameof(vipPlusAmount), 0),
            tournamentPointAmount = Int(nameof(tournamentPointAmount), 0),
            discount = Int(nameof(discount), 0),
        };

        // Indexes need -1 as their fallback, not 0: the grant gives a card or border for any index
        // other than -1.
        int Int(string key, int fallback) => stored.Int(key) ?? fallback;

        // Parsed by the invariant culture, so "12.5" reads the same whatever the device's
        // language; a missing or malformed number becomes 0.
        float Float(string key) => float.TryParse(stored.Text(key), System.Globalization.CultureInfo.InvariantCulture, out var number) ? number : 0;
    }
}

/// <summary>The contents of one bought special offer, as the player chose them.</summary>
public record NuvioOfferPayloadData : PurchasePayloadData
{
    /// <summary>
    /// The one avatar settled on, or -1 when there is none or a sticker pack replaces it.
    /// </summary>
    public int AvatarIndex { get; init; } = -1;
    public int CoinAmount { get; init; }
    public int LuckyAmount { get; init; }
    public int BackCardIndex { get; init; } = -1;
    public int FrontCardIndex { get; init; } = -1;
    public int TicketAmount { get; init; }
    /// <summary>
    /// Whole units: GetOfferPackCost cuts off any fraction of the pack's cost.
    /// </summary>
    public int Price { get; init; }
    public int StickerPackIndex { get; init; } = -1;
    public int LegendaryBorderIndex { get; init; } = -1;
    public int DonateTicketAmount { get; init; }
    public int VipPlusAmount { get; init; }
    /// <summary>
    /// Given only if a tournament is running when the offer is granted.
    /// </summary>
    public int TournamentPointAmount { get; init; }

    public virtual int GetPrice() => Price;
}
