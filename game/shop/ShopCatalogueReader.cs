/*
 * Copies prices, names and reward counts from the configured shop into pack records that already
 * exist; a step can update a record but does not create one. Read offers each step to the setters
 * in a fixed order, and a setter answers false for an id it does not hold, which passes the step
 * on, or true once it has taken it. The setters share the ShopPacks they write to and a counter
 * for each kind, kept by Read. A setter reads its numbers into locals before it writes, so a step
 * that fails to parse leaves its pack as it was.
 */
namespace Kavar.Shop;

/// <summary>
/// Fills the shipped packs from the main shop of the configuration. Each step goes to the first kind of pack that has
/// its id, while that kind has records left to fill; a step that matches nothing is skipped.
/// </summary>
public static class ShopCatalogueReader
{
    /// <summary>
    /// Reads every step of the main shop. A step with a number that does not parse is logged and skipped, so that one
    /// bad price leaves the other packs priced.
    /// </summary>
    public static void Read(ShoppingCenter.Shop shop, ShopPacks packs)
    {
        // These start from zero on each call. Most count the steps taken by a kind, but goldenSpin
        // and visitor receive the price itself.
        int donate = 0, ticket = 0, coin = 0, offer = 0, lucky = 0, daily = 0, vip = 0, goldenSpin = 0, visitor = 0;
        foreach (var step in shop.steps.ToList())
        {
            try
            {
                // The chain stops at the first setter that returns true, so the order decides who
                // gets an id held by two kinds. A counter counts steps, not distinct packs: with
                // three ticket packs, steps a, a, b, c fill a twice, then b, and c finds the kind
                // full and falls through to the later kinds.
                _ = (donate < packs.donateTicketInfo.Length && SetDonateTicketInfo(step, packs, ref donate))
                    || (ticket < packs.ticketInfo.Length && SetTicketInfo(step, packs, ref ticket))
                    || (coin < packs.coinpackInfo.Length && SetCoinPackInfo(step, packs, ref coin))
                    || (offer < packs.shopOfferPackInfos.Length && SetShopOfferPackInfo(step, packs, ref offer))
                    || (lucky < packs.luckyInfo.Length && SetLuckyInfo(step, packs, ref lucky))
                    || (daily < packs.offerPackInfo.Length && SetOfferPackInfo(step, packs, ref daily))
                    || (vip < packs.vipInfo.Length && SetVIP_Info(step, packs, ref vip))
                    || (goldenSpin <= 0 && SetGoldenSpinPrice(step, packs, ref goldenSpin))
                    || (visitor < 1 && SetProfileVisitorPrice(step, packs, ref visitor));
            }
            catch (Exception exception) when (exception is FormatException or OverflowException)
            {
                // An exception also ends the chain for this step, so no later kind is tried and
                // the counter does not move. Other exception types are not caught here and end the
                // whole reading.
                Log.Error($"ShopManager Init Error: step {step.id}: {exception.Message}");
            }
        }
    }

    public static bool SetDonateTicketInfo(ShoppingCenter.Step step, ShopPacks packs, ref int counter)
    {
        if (Array.Find(packs.donateTicketInfo, pack => pack.id == step.id) is not { } pack)
        {
            return false;
        }

        var (discount, price, count, points) = (step.Discount, step.Price, step.FirstCount, step.CountOf("tournament_point"));
        (pack.discount, pack.price) = (discount, price);
        // A null count means the step gave none, and the pack keeps the value it had; the points
        // below follow the same rule.
        pack.ticket = count ?? pack.ticket;
        pack.tournamentPoint = points ?? pack.tournamentPoint;
        counter++;
        return true;
    }

    public static bool SetTicketInfo(ShoppingCenter.Step step, ShopPacks packs, ref int counter)
    {
        if (Array.Find(packs.ticketInfo, pack => pack.id == step.id) is not { } pack)
        {
            return false;
        }

        var (discount, price, count) = (step.Discount, step.Price, step.FirstCount);
        // These are looked up by item name, so their order among the rewards does not matter. They
        // are read before the first assignment to keep the pack whole if one of them throws.
        var (real, green, points) = (step.CountOf("real_ticket"), step.CountOf("green_verification"), step.CountOf("tournament_point"));
        (pack.fullName, pack.discount, pack.price) = (step.name, discount, price);
        pack.ticket = count ?? pack.ticket;
        pack.realTicket = real ?? pack.realTicket;
        pack.greenVerification = green ?? pack.greenVerification;
        pack.tournamentPoint = points ?? pack.tournamentPoint;
        counter++;
        return true;
    }

    public static bool SetCoinPackInfo(ShoppingCenter.Step step, ShopPacks packs, ref int counter)
    {
        if (Array.Find(packs.coinpackInfo, pack => pack.id == step.id) is not { } pack)
        {
            return false;
        }

        var (price, discount, count, points) = (step.Price, step.Discount, step.FirstCount, step.CountOf("tournament_point"));
        (pack.price, pack.discount) = (price, discount);
        // Points are applied only together with a coin count; a step that has points but no count
        // changes just the price and the discount.
        if (count is { } coins)
        {
            pack.coin = coins;
            pack.tournamentPoint = points ?? pack.tournamentPoint;
        }

        counter++;
        return true;
    }

    public static bool SetShopOfferPackInfo(ShoppingCenter.Step step, ShopPacks packs, ref int counter)
    {
        if (Array.Find(packs.shopOfferPackInfos, pack => pack.productID == step.id) is not { } pack)
        {
            return false;
        }

        var (fa, en) = Names(step);
        var price = step.Price;
        // ToList makes the parsing happen here. Left lazy, it would run inside the loop below,
        // after the name and price were already overwritten.
        var counts = step.rewards.Where(reward => reward.item is "coin" or "lucky" or "vip")
            .Select(reward => (reward.item, count: ShoppingCenter.Step.Number(reward.item_count))).ToList();
        (pack.nameFa, pack.nameEn, pack.price, pack.coin, pack.lucky, pack.vip) = (fa, en, price, 0, 0, 0);
        // The three counts were just reset to 0, so a reward that the step lacks ends at 0 instead
        // of keeping its old value. If an item is listed twice, the later one wins.
        foreach (var (item, count) in counts)
        {
            // The last arm stands for vip only because the filter above lets three items through;
            // an item added there needs its own arm here.
            _ = item switch
            {
                "coin" => pack.coin = count,
                "lucky" => pack.lucky = count,
                _ => pack.vip = count,
            };
        }

        // The range stays text and is not parsed here; the last such reward wins, and without one
        // the old range remains.
        pack.avatarRange = step.rewards.LastOrDefault(reward => reward.item == "avatar_range")?.item_count ?? pack.avatarRange;
        counter++;
        return true;
    }

    public static bool SetOfferPackInfo(ShoppingCenter.Step step, ShopPacks packs, ref int counter)
    {
        if (Array.Find(packs.offerPackInfo, pack => pack.productID == step.id) is not { } pack)
        {
            return false;
        }

        var (fa, en) = Names(step);
        var price = step.Price;
        // Nothing is reset for these packs, unlike the shop offers: a step with only "coin"
        // changes coin and leaves lucky, ticket and real price as they were.
        var counts = step.rewards.Where(reward => reward.item is "coin" or "lucky" or "ticket" or "real_price")
            .Select(reward => (reward.item, count: ShoppingCenter.Step.Number(reward.item_count))).ToList();
        (pack.nameFa, pack.nameEn, pack.price) = (fa, en, price);
        foreach (var (item, count) in counts)
        {
            _ = item switch
            {
                "coin" => pack.coin = count,
                "lucky" => pack.locky = count,
                "ticket" => pack.ticket = count,
                _ => pack.realPrice = count,
            };
        }

        pack.avatarRange = step.rewards.LastOrDefault(reward => reward.item == "avatar_range")?.item_count ?? pack.avatarRange;
        counter++;
        return true;
    }

    /// <summary>An offer's Persian name, shaped for display, and its English one, joined by "_".</summary>
    /// <exception cref="FormatException">The name has no English part.</exception>
    static (string Fa, string En) Names(ShoppingCenter.Step step) =>
        step.name.Split('_') is [var fa, var en, ..] ? (PersianText.Shape(fa), en) : throw new FormatException($"the name {step.name} has no English part");

    public static bool SetLuckyInfo(ShoppingCenter.Step step, ShopPacks packs, ref int counter)
    {
        if (Array.Find(packs.luckyInfo, pack => pack.id == step.id) is not { } pack)
        {
            return false;
        }

        var (price, count) = (step.Price, step.FirstCount);
        pack.price = price;
        pack.lucky = count ?? pack.lucky;
        counter++;
        return true;
    }

    public static bool SetVIP_Info(ShoppingCenter.Step step, ShopPacks packs, ref int counter)
    {
        if (Array.Find(packs.vipInfo, pack => pack.ID == step.id) is not { } pack)
        {
            return false;
        }

        // Everything is parsed before anything is set, so a bad number leaves the package as it was.
        var price = step.Price;
        // Rewards with other item names are dropped before parsing, so their counts cannot make
        // the step fail.
        var parsed = step.rewards.Where(reward => reward.item is "coin" or "xp" or "cup" or "vip" or "vipm").Select(reward => (reward.item, count: ShoppingCenter.Step.Number(reward.item_count))).ToList();
        pack.price = price;
        foreach (var (item, count) in parsed)
        {
            switch (item)
            {
                case "coin":
                    pack.coinPersent = count;
                    break;
                case "xp":
                    pack.xpPersent = count;
                    break;
                case "cup":
                    pack.cupPersent = count;
                    break;
                // Both names write the same field, so when a step carries both, the later reward
                // decides.
                case "vip" or "vipm":
                    pack.validityDate = count;
                    break;
            }
        }

        counter++;
        return true;
    }

    public static bool SetGoldenSpinPrice(ShoppingCenter.Step step, ShopPacks packs, ref int counter)
    {
        if (step.id != "gold_spin")
        {
            return false;
        }

        // The price doubles as the mark that the step was taken. After a price of 0 Read still
        // accepts another "gold_spin" step, so 0 then 50 ends at 50, while after 50 further ones
        // are ignored.
        counter = packs.goldenSpinPrice = step.Price;
        return true;
    }

    public static bool SetProfileVisitorPrice(ShoppingCenter.Step step, ShopPacks packs, ref int counter)
    {
        if (step.id != "profile_visitor")
        {
            return false;
        }

        // As with the golden spin, a price of 1 or more closes this kind to later steps, and a
        // lower one leaves it open.
        counter = packs.profileVisitorPrice = step.Price;
        packs.profileVisitorDuration = step.rewards.LastOrDefault(reward => reward.item == "profile_visitor")?.item_count
            ?? packs.profileVisitorDuration;
        return true;
    }
}
