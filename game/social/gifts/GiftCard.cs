using System.Globalization;

namespace Kavar.Gifts;

/// <summary>
/// The gift-card composer: coins, tickets and VIP days, each priced in toman from the shop's own packs with a discount
/// for a larger tier. Paying hands over to the shop's grant, which has the back end make the card; the player keeps its
/// code, sends it to a friend or redeems it. Opened from another player's profile, the card goes to that player.
/// </summary>
public sealed class GiftCard : Component
{
    /// <summary>A card below this total is refused, whatever minimum the configuration names.</summary>
    public const int LeastTotal = 5500;

    public static GiftCard? Instance { get; private set; }

    /// <summary>Coins, tickets and VIP days, in this order.</summary>
    public readonly Currency[] currencies = [new(type.coin, 5000), new(type.ticket, 10), new(type.vip, 5)];

    public int paySum;

    /// <summary>The card is for the owner of the profile on show.</summary>
    public bool isFromProfile;

    /// <summary>The profile's owner that a card from a profile goes to: id and the two tokens.</summary>
    public (string Id, string ZknToken, string FcmToken) target;

    /// <summary>The composer and its parts, once built.</summary>
    public Node? panel;
    public Label? totalLabel;
    public Node? clanGiftImage, getLastCardButtonObj, checkLastPurchaseButtonObj;

    public enum @type
    {
        coin = 0,
        ticket = 1,
        vip = 2,
    }

    static GiftManager Gifts => GameManager.instance.giftManager;

    static UIManager Ui => UIManager.instance;

    /// <summary>Unit price and discount percentage of an amount, by the tier that the amount reaches in a price list.</summary>
    /// <param name="tiers">Amounts and prices, in the list's order; at least one.</param>
    public static (float Unit, int Discount) Price(IReadOnlyList<(int Amount, int Price)> tiers, int amount)
    {
        var tier = amount < tiers[0].Amount
            ? tiers[0]
            : Enumerable.Range(1, tiers.Count - 1).Where(i => amount >= tiers[i - 1].Amount && amount < tiers[i].Amount)
                .Select(i => tiers[i - 1]).Cast<(int Amount, int Price)?>().FirstOrDefault()
                ?? tiers.MaxBy(entry => entry.Amount);
        var unit = (float)tier.Price / tier.Amount;
        var baseUnit = (float)tiers[0].Price / tiers[0].Amount;
        var discount = baseUnit > 0 ? (int)MathF.Ceiling(100 - (unit / baseUnit * 100)) : 0;
        return (unit, discount);
    }

    /// <summary>The shop's price list of a currency: coin packs, ticket packs, or VIP+ offers by their days.</summary>
    public static IReadOnlyList<(int Amount, int Price)> Tiers(type currency)
    {
        var packs = ShopManager.instance?.packs ?? new ShopPacks();
        return currency switch
        {
            type.coin => [.. packs.coinpackInfo.Select(pack => (pack.coin, pack.price))],
            type.ticket => [.. packs.ticketInfo.Select(pack => (pack.ticket, pack.price))],
            _ => [.. packs.vipInfo.Where(offer => !offer.isVipm).OrderBy(offer => offer.validityDate).Select(offer => (offer.validityDate, offer.price))],
        };
    }

    /// <summary>Opens the composer for a card that goes to another player, whose profile is on show.</summary>
    public static void OpenFor(string clientId, string zknToken, string fcmToken)
    {
        if (clientId == "" || clientId == Keys.ClientId.Value)
        {
            return;
        }

        ScreenRegistry.instance.Get(GiftView.Screen);
        if (Instance is { } card)
        {
            card.target = (clientId, zknToken, fcmToken);
            card.Open(fromProfile: true);
        }
    }

    /// <summary>Empties the composer and sets its mode: from a profile, the card goes to that profile's owner.</summary>
    public void Open(bool fromProfile)
    {
        isFromProfile = fromProfile;
        Gifts.isClanGift = false;
        foreach (var currency in currencies)
        {
            (currency.count, currency.lastCoinDiscount, currency.price, currency.discount) = (0, 0, 0, 0);
            currency.countUi?.Text = "0";
            currency.sumUi?.Text = "0";
            currency.discountObj?.Active = false;
        }

        getLastCardButtonObj?.Active = !fromProfile;
        checkLastPurchaseButtonObj?.Active = !fromProfile;
        clanGiftImage?.Active = false;
        Sum();
        if (panel is { Active: false })
        {
            panel.BringToFront();
            Ui.OpenPopup(panel);
        }
    }

    public void IncreaseItem(int index) => Step(index, +1);

    public void DecreaseItem(int index) => Step(index, -1);

    /// <summary>Turns the card into one for each other member of the player's clan, or back; without a clan it cannot.</summary>
    public void GiftForClan()
    {
        if (Kavar.Clans.ClansManager.instance is not { HasClan: true })
        {
            Ui.OpenErrorPanel("You Haven't any clan", "ﺪﯾﺪﺸﻧ ﭗﯿﮐﺍ ﺶﺨﺑ ﺩﺭﺍﻭ ﺮﺿﺎﺣ ﻝﺎﺣ ﺭﺩ");
            return;
        }

        Gifts.isClanGift = !Gifts.isClanGift;
        clanGiftImage?.Active = Gifts.isClanGift;
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClickDown);
        Sum();
    }

    /// <summary>The other members whom a clan's card reaches.</summary>
    static int ClanMates => Math.Max(0, (Kavar.Clans.ClansManager.instance?.MyClan.members_data.Count ?? 1) - 1);

    static string OwnClanId => Kavar.Clans.ClansManager.instance?.MyClan.clan_id ?? "";

    /// <summary>Pays for the card, or refuses a total below the least.</summary>
    public void Buy()
    {
        if (!MarketManager.IsGiftCardAvailable)
        {
            Ui.OpenErrorPanel("Product not available", "ﺖﺴﯿﻧ ﺱﺮﺘﺳﺩ ﺭﺩ ﻝﻮﺼﺤﻣ");
            return;
        }

        if (paySum < LeastTotal)
        {
            var least = GameManager.instance.MinGiftCardPrice;
            OnlineUIHelper.Instance.ShowPopupUI(
                $" مجموع کمتر از {least} تومان مورد قبول نمی باشد", string.Format(CultureInfo.InvariantCulture, "Its less than {0} Toman", least), false);
            return;
        }

        // No store takes a payment here: the shop's grant follows the tap, with what was chosen as the purchase's payload.
        var payload = new GiftCardPayloadData(currencies[0].count, currencies[1].count, currencies[2].count, paySum, Gifts.isClanGift);
        ShopManager.instance?.ShopGiveItems("gift_card", ShopManager.ItemType.GiftCard, payload);
    }

    /// <summary>
    /// The shop's grant of a paid card: the back end makes it from the payload's amounts, or, without one, from the amounts
    /// on the panel.
    /// </summary>
    public void GiveGiftCardFromShop(object? payload)
    {
        var paid = payload as GiftCardPayloadData
            ?? new GiftCardPayloadData(currencies[0].count, currencies[1].count, currencies[2].count, paySum, Gifts.isClanGift);
        var chosen = new JsonObject
        {
            ["coin"] = paid.CoinValue,
            ["ticket"] = paid.TicketValue,
            ["vip"] = paid.VipValue,
        }.ToJsonString();
        var social = NuvioServices.instance.social;
        if (isFromProfile)
        {
            social.CreateGiftCardFromProfile(chosen, false, target.Id, target.ZknToken, target.FcmToken, reply => SendToProfile(reply.data ?? ""), Failed);
        }
        else
        {
            social.CreateGiftCard(chosen, OwnClanId, paid.IsClanGift, reply => Created(reply.data ?? ""), Failed);
        }
    }

    /// <summary>Shows the last card that the player made, if any.</summary>
    public void ShowLastGiftCard()
    {
        if (Keys.GiftCode.Value == "none")
        {
            Ui.OpenErrorPanel("You don't Buy any Gift Card", "ﺪﯾﺍ ﻩﺩﺮﮑﻧ ﯼﺭﺍﺪﯾﺮﺧ ﻪﯾﺪﻫ ﺕﺭﺎﮐ ﺎﻤﺷ");
            return;
        }

        Close();
        Gifts.ShowCode(Keys.GiftCode.Value);
    }

    protected override void OnCreate() => Instance = this;

    void Step(int index, int sign)
    {
        var currency = currencies[index];
        var wanted = currency.count + (sign * currency.incressCount);
        var (unit, discount) = Price(Tiers(currency.type), wanted);
        var restart = false;
        if (discount != currency.lastCoinDiscount)
        {
            if (discount > 0)
            {
                AudioManager.instance.PlayAudioEffect(AudioManager.instance.spinWheelEnter);
            }

            currency.lastCoinDiscount = discount;
            restart = discount > 0;
        }

        currency.count = Math.Max(0, wanted);
        AudioManager.instance.PlayAudioEffect(sign > 0 ? AudioManager.instance.buttonClickUp : AudioManager.instance.buttonClickDown);
        (currency.price, currency.discount) = ((int)(unit * currency.count), discount);
        ShowCurrency(currency, restart);
        Sum();
    }

    /// <summary>
    /// The amount and its price, and the discount's badge: it shrinks away without a discount, and swells in again from
    /// nothing when the discount has just changed.
    /// </summary>
    static void ShowCurrency(Currency currency, bool restart)
    {
        currency.countUi?.Text = currency.count.ToString(CultureInfo.InvariantCulture);
        currency.sumUi?.Text = UIManager.SetNut(currency.price);
        if (currency.discountObj is not { } badge)
        {
            return;
        }

        if (currency.discount < 1)
        {
            if (badge.Active)
            {
                badge.ScaleTo(0, Theme.EaseSeconds / 2).Then(() => badge.Active = false);
            }

            return;
        }

        if (restart || !badge.Active)
        {
            badge.Scale = new(0);
        }

        badge.Active = true;
        badge.ScaleTo(1, Theme.EaseSeconds, Ease.OutBack);
        currency.discountText?.Set($"{currency.discount}%", $"{currency.discount}%");
    }

    void Sum()
    {
        paySum = currencies.Sum(currency => currency.price) * (Gifts.isClanGift ? ClanMates : 1);
        totalLabel?.Text = paySum.ToString("N0", CultureInfo.InvariantCulture);
    }

    void Created(string code)
    {
        Kavar.Competition.Achievements.AchievementManager.Count(Kavar.Competition.Achievements.AchievementType.BuyGift);
        if (code == ClanGiftSent)
        {
            Ui.OpenErrorPanel("Gift Card Send to Clan Members inbox", "کارت هدیه به صندوق نامه اعضا اکیپ ارسال شد");
            Close();
            return;
        }

        Keys.GiftCode.Value = code;
        Close();
        Gifts.ShowCode(code);
    }

    /// <summary>A card made for another player goes to that player as a gift notification; the toast waits for the relay.</summary>
    void SendToProfile(string code)
    {
        Kavar.Competition.Achievements.AchievementManager.Count(Kavar.Competition.Achievements.AchievementType.BuyGift);
        Close();
        GiftManager.SendGiftCode(target.Id, target.ZknToken, target.FcmToken, code);
    }

    const string ClanGiftSent = "clan gift send success";

    static void Failed(Post.Respond reply)
    {
        Log.Warning($"A gift card could not be made: {reply.data}");
        Ui.OpenErrorPanel("The gift card could not be made", "کارت هدیه ساخته نشد");
    }

    void Close()
    {
        if (panel is { Active: true })
        {
            Ui.OpenPopup(panel);
        }
    }

    /// <summary>One currency of the card: its step, the amount chosen, and its price and discount as last shown.</summary>
    public sealed class Currency(type type, int incressCount)
    {
        public readonly type type = type;
        public readonly int incressCount = incressCount;
        public int count;
        public int lastCoinDiscount;
        public int price;
        public int discount;

        /// <summary>The amount, the price of this currency, and the discount's badge with its percent.</summary>
        public Label? countUi;
        public Label? sumUi;
        public Text? discountText;
        public Node? discountObj;
    }
}

/// <summary>What a bought gift card holds, handed to the store's purchase and given back to its grant.</summary>
public sealed record GiftCardPayloadData(int CoinValue, int TicketValue, int VipValue, int Price, bool IsClanGift)
    : PurchasePayloadData
{
    public int GetPrice() => Price;
}
