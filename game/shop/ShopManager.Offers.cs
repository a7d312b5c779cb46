using static Kavar.Shop.UserAudienceManager;

namespace Kavar.Shop;

// The daily offer, with its countdown on the device's clock, and the three offer packs with the avatar and card back
// that they pick.
public sealed partial class ShopManager
{
    /// <summary>The seconds after the start at which the daily offer's popup opens, for players above level 4.</summary>
    public float animationTimer = 3;

    /// <summary>The daily offer shown now, by its place; -1 while none is.</summary>
    public int offerIndex { get; private set; } = -1;

    /// <summary>The countdown's labels: the shop's offer and the popup's, each set as its screen is built.</summary>
    public readonly Label?[] offerTimerLabels = new Label?[2];

    /// <summary>
    /// The daily offer's view in the shop, made from <see cref="offerPacks"/> as the shop's list first shows it, inside
    /// <see cref="packPlace"/>, the list's cell; and the second view of the same offer, on its popup.
    /// </summary>
    public OfferViews.OfferPack? offer, offerPage;
    public Node? packPlace;

    /// <summary>The daily offer's view, in the shop's list (slot 0) or on its popup (slot 1), each with its countdown's label.</summary>
    public OfferViews.OfferPack offerPacks(float width, int slot)
    {
        var view = new OfferViews.OfferPack(width, this, slot);
        if (slot == 0)
        {
            (offer, packPlace) = (view, view.Node);
        }
        else
        {
            offerPage = view;
        }

        view.SetType(offerIndex);
        return view;
    }

    /// <summary>The avatar that the daily offer shows and gives; -1 until it has been drawn in this run.</summary>
    public int avatarOfferPackSelectIndex = -1;

    /// <summary>Whether the offer pack being bought gives its avatar, and its card back.</summary>
    public bool buyAvatar, buyCard;

    public static int OfferAvailabilityTime
    {
        get => Keys.OfferAvailabilityTime.Value;
        set => Keys.OfferAvailabilityTime.Value = value;
    }

    /// <summary>
    /// Shows the daily offer: the one of the last run with what was left of it less the time the game was closed, or on a
    /// later day than the last run a new one drawn from the first three. One that was sold or ran out shows no other
    /// before the next day.
    /// </summary>
    public void LoadOfferPack()
    {
        var passed = Math.Max(0, (int)Math.Min(TimeManager.GetPassedTime(TimeManager.instance.LastGameTime).TotalSeconds, int.MaxValue));
        var index = Keys.ActiveOffer.Value;
        int duration;
        if (index != -1 && passed < OfferAvailabilityTime && index < packs.offerPackInfo.Length)
        {
            OfferAvailabilityTime -= passed;
            duration = OfferAvailabilityTime;
        }
        else
        {
            if (index != -1)
            {
                OfferAvailabilityTime = 0;
                if (Time.Now.Date <= TimeManager.instance.LastGameTime.Date)
                {
                    UIManager.instance.ShopOfferPackClose();
                    return;
                }
            }

            index = Rng.Range(0, Math.Min(3, packs.offerPackInfo.Length));
            duration = packs.offerPackInfo[index].availabilityTime;
            OfferAvailabilityTime = duration;
        }

        offerIndex = index;
        Keys.ActiveOffer.Value = index;
        TimeManager.instance.AddTimer(new NuvioTimer(
            packs.offerPackInfo[index].nameEn, duration, onGoing: left => OfferAvailabilityTime = left, onComplete: OfferSold_Timeout,
            timerFormat: true, ui_timers: offerTimerLabels));
        TimeManager.SetUITimer(offerTimerLabels, duration, timerFormat: true);
        offer?.SetType(index);
        offerPage?.SetType(index);
        PricesChanged?.Invoke();
        if (Game.Level > 4)
        {
            StartRoutine(ShowOfferPanelSoon());
        }
    }

    /// <summary>The popup, unless the offer has ended in the meantime.</summary>
    IEnumerator<Wait> ShowOfferPanelSoon()
    {
        yield return Wait.Seconds(animationTimer);
        if (offerIndex != -1)
        {
            ScreenRegistry.Ensure(OfferViews.PopupName);
            UIManager.instance.OpenPopup(ScreenRegistry.instance.Get(OfferViews.PopupName));
        }
    }

    /// <summary>Ends the daily offer, sold or run out, and takes it off the shop.</summary>
    public void OfferSold_Timeout()
    {
        OfferAvailabilityTime = 0;
        var index = Math.Max(Keys.ActiveOffer.Value, 0);
        if (index < packs.offerPackInfo.Length)
        {
            TimeManager.instance.RemoveTimer(packs.offerPackInfo[index].nameEn, onGoing: false, onDone: false);
        }

        offerIndex = -1;
        if (ScreenRegistry.instance.IfBuilt(OfferViews.PopupName) is { Active: true } popup)
        {
            UIManager.instance.OpenPopup(popup);
        }

        UIManager.instance.ShopOfferPackClose();
    }

    /// <summary>Lets the shop's screens draw the offer again, after it has changed or ended.</summary>
    public void RefreshOffers() => PricesChanged?.Invoke();

    /// <summary>
    /// The avatar that the daily offer shows: drawn once a run among the unowned ones of its range, and kept for the buy.
    /// A range without one gives its first id, and the pick counts as failed.
    /// </summary>
    public (int Id, bool Failed) OfferAvatar(OfferPackInfo pack)
    {
        var failed = false;
        if (avatarOfferPackSelectIndex == -1)
        {
            var pieces = pack.avatarRange.Split('-');
            var first = int.TryParse(pieces[0], out var low) ? low : 0;
            var last = int.TryParse(pieces[^1], out var high) ? high : 100;
            var avatars = Cosmetics.AvatarAsset.avatars;
            int? drawn = null;
            for (var attempt = 0; attempt < last - first + 1 && drawn is null; attempt++)
            {
                var position = Rng.Range(first, Math.Max(first + 1, last));
                drawn = position >= 0 && position < avatars.Count && !avatars[position].buyed ? avatars[position].id : null;
            }

            failed = drawn is null;
            avatarOfferPackSelectIndex = drawn ?? first;
        }

        AvatarShopPackSelectIndex = avatarOfferPackSelectIndex;
        return (avatarOfferPackSelectIndex, failed);
    }

    /// <summary>The daily offer's buy: the offer ends first, then its pack is granted with the avatar shown.</summary>
    public void BuyDailyOffer()
    {
        if (offerIndex < 0 || offerIndex >= packs.offerPackInfo.Length)
        {
            return;
        }

        var pack = packs.offerPackInfo[offerIndex];
        if (pack.price <= 0)
        {
            NotForSale();
            return;
        }

        var (avatar, failed) = OfferAvatar(pack);
        OfferSold_Timeout();
        AvatarShopPackSelectIndex = failed ? 0 : avatar;
        ShopGiveItems(pack.productID, ItemType.DailyOfferPack);
    }

    /// <summary>An offer pack's buy: the avatar of its range, and for the two larger packs a card back, are picked first.</summary>
    public void BuyShopOfferPack(int index)
    {
        var pack = packs.shopOfferPackInfos[index];
        if (pack.price <= 0)
        {
            NotForSale();
            return;
        }

        RandomAvatar(pack.avatarRange);
        (buyAvatar, buyCard) = (true, index is 1 or 2);
        if (buyCard)
        {
            RandomCard("");
        }

        ShopGiveItems(pack.productID, ItemType.OfferPack);
    }

    static void NotForSale() => UIManager.instance.OpenErrorPanel("Product not available", "ﺖﺴﯿﻧ ﺱﺮﺘﺳﺩ ﺭﺩ ﻝﻮﺼﺤﻣ");

    bool GrantDailyOffer(OfferPackInfo pack)
    {
        Game.IncreaseTicket(pack.ticket, "Shop");
        SaveLastTicketGet(pack.ticket);
        Game.IncreaseCoin(pack.coin, "Shop");
        Game.IncreaseLucky(pack.locky);
        var avatar = AvatarShopPackSelectIndex;
        AvatarUtil.SetThisAvatarIdToBought(avatar);
        SelectAvatar(avatar, owned: true);
        DropUserGroup(GroupType.tiny_buyer);
        SetUserGroup(GroupType.normal_buyer);
        AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Ticket, pack.ticket, "Shop", "OfferPack");
        AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Coin, pack.coin, "Shop", "OfferPack");
        AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Lucky, pack.locky, "Shop", "OfferPack");
        Panel(CongratulationsFa, CongratulationsEn, (GiftRewardType.avatar, avatar), (GiftRewardType.lucky, pack.locky), (GiftRewardType.ticket, pack.ticket), (GiftRewardType.coin, pack.coin));
        return true;
    }

    bool GrantShopOfferPack(ShopOfferPackInfo pack)
    {
        // No days would start VIP+ for none, which ends a running VIP.
        if (pack.vip >= 1)
        {
            VipManager.ActivateVip(pack.vip, VipType.Plus, giftPanel: false, serverSideCheck: false);
        }

        Game.IncreaseCoin(pack.coin, "Shop");
        Game.IncreaseLucky(pack.lucky);
        AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Coin, pack.coin, "Shop", "OfferPack");
        AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Lucky, pack.lucky, "Shop", "OfferPack");
        List<(GiftRewardType, int)> lines = [];
        if (buyAvatar)
        {
            if (AvatarUtil.GetAvatarById(AvatarShopPackSelectIndex) is null)
            {
                Log.Error("ShopGiveItems: the offer pack's avatar " + AvatarShopPackSelectIndex + " is not in the catalogue");
            }

            AvatarUtil.SetThisAvatarIdToBought(AvatarShopPackSelectIndex);
            SelectAvatar(AvatarShopPackSelectIndex, owned: true);
            lines.Add((GiftRewardType.avatar, AvatarShopPackSelectIndex));
        }

        if (buyCard)
        {
            SelectBackCard(CardShopPackSelectIndex, owned: true);
            lines.Add((GiftRewardType.back_card, CardShopPackSelectIndex));
        }

        UIManager.instance.GoToMainMenu();
        lines.AddRange([(GiftRewardType.lucky, pack.lucky), (GiftRewardType.vip, pack.vip), (GiftRewardType.coin, pack.coin)]);
        Panel(CongratulationsFa, CongratulationsEn, [.. lines.Where(line => line.Item1 is GiftRewardType.avatar or GiftRewardType.back_card || line.Item2 > 0)]);
        return true;
    }
}
