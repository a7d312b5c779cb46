using System.Globalization;
using Kavar.Ads;
using Kavar.Chats;

namespace Kavar.Shop;

// The grant of the prize that the wheel stopped on.
public sealed partial class UISpin
{
    const string CongratulationsFa = "ﻪﺷﺎﺑ ﺖﮐﺭﺎﺒﻣ";
    const string CongratulationsEn = "Congratulations";

    static GameManager Game => GameManager.instance;

    /// <summary>
    /// Hands over the prize of the winning slot: a currency is first offered to be doubled for a video, except after a
    /// video spin or on the golden wheel. Whenever nothing is granted here, the close control comes back.
    /// </summary>
    public void GiveGift(bool withAd)
    {
        if (!Utils.IsConnected())
        {
            Ui.OpenErrorPanel(NoInternetEn, NoInternetFa);
            spinBackBtn.Active = true;
            return;
        }

        var won = gifts[mGiftIndex];
        switch (won.giftType)
        {
            case var currency when OffersDoubling(currency):
                if (withAd)
                {
                    SaveGift(won.giftType, won.giftAmount);
                }
                else
                {
                    VideoAddHelper.Instance.ShowPopupAds(won.giftAmount, won.giftType, _isGoldenSpinState);
                }

                break;
            case GiftType.Avatar or GiftType.BackCard or GiftType.Spin or GiftType.VipPlus or GiftType.DonateTicket or GiftType.StickerPack
                or GiftType.FrontCard or GiftType.OtherFrontCard or GiftType.ThirdFrontCard:
                SaveGift(won.giftType, won.giftAmount);
                break;
            default:
                spinBackBtn.Active = true;
                break;
        }
    }

    /// <summary>Whether a prize of the kind is a currency, which a normal spin offers to double for a video.</summary>
    static bool OffersDoubling(GiftType kind) => CurrencyLine(kind) is not null;

    /// <summary>The reward panel's line for a currency won; null for a prize of another kind.</summary>
    static GiftRewardType? CurrencyLine(GiftType kind) => kind switch
    {
        GiftType.SmallGold or GiftType.MediumGold or GiftType.LargeGold => GiftRewardType.coin,
        GiftType.Ticket => GiftRewardType.ticket,
        GiftType.Lucky => GiftRewardType.lucky,
        GiftType.Xp => GiftRewardType.xp,
        _ => null,
    };

    /// <summary>Grants a prize; also what the doubling offer calls back with the amount it settled on.</summary>
    public void SaveGift(GiftType giftType, int amount) => StartRoutine(IESaveGift(giftType, amount));

    IEnumerator<Wait> IESaveGift(GiftType giftType, int amount)
    {
        var closed = false;
        var golden = _isGoldenSpinState;
        GiftRewardType? line = null;
        Log.Guard("IESaveGift Error: ", () => line = Grant(giftType, amount, golden ? "GoldSpin" : "NormalSpin"));
        if (line is { } shown)
        {
            Ui.giftPanelUIHelper.giftPanelObj.BringToFront();
            Ui.giftPanelUIHelper.Init(
                [new(shown, amount.ToString(CultureInfo.InvariantCulture))], CongratulationsFa, CongratulationsEn, () => closed = true);
        }

        if (giftType is not (GiftType.OtherFrontCard or GiftType.ThirdFrontCard))
        {
            NuvioServices.instance.social.AddClientResource($"Spin_{giftType}_{amount.ToString(CultureInfo.InvariantCulture)}", null, null);
        }

        spinBackBtn.Active = true;
        if (giftType != GiftType.Spin)
        {
            Spins.SetLastSpinTime();
        }

        // The store writes its changes a moment later, and the stamp goes up to the server within it: a game killed in
        // that moment would start again with the spin counted there and the prize gone here. The write starts now, on
        // another thread: on the main thread its sealing and its wait for the disk would fall in the frame that opens
        // the reward panel, which is slow enough with the panel's first pictures.
        var store = Ambient.Store;
        _ = Task.Run(store.Flush);

        if (line is null)
        {
            // Nothing to close: the spin that a grant started is over all the same, or no later spin would count.
            Spins.thisSpinWithLastPurchase = false;
            yield break;
        }

        yield return Wait.Until(() => closed);
        Spins.thisSpinWithLastPurchase = false;
        if (golden)
        {
            Ui.ClosePanel(screen);
        }

        MetricsManager.Instance.ReportEvent(golden ? "GoldenSpin" : "NormalSpin", null, null);
        var hasSpin = mGiftIndex >= 0 && gifts[mGiftIndex].giftType == GiftType.Spin;
        SpinInit([.. Spins.giftInfo], hasSpin);
        spinRotation.Rotation = 0;
    }

    /// <summary>Grants one prize by its kind; the reward panel's line for it, or null for none.</summary>
    static ShopManager? Shop => ShopManager.instance;

    static GiftRewardType? Grant(GiftType giftType, int amount, string itemId)
    {
        switch (giftType)
        {
            case GiftType.SmallGold or GiftType.MediumGold or GiftType.LargeGold:
                Game.IncreaseCoin(amount, "Spin", checkVIP: true, justVIP: false, applyCoin: true, canApply: false, onDone: null, canPlay3DAnim: true);
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Coin, amount, "Spin", itemId);
                return GiftRewardType.coin;
            case GiftType.Ticket:
                Game.IncreaseTicket(amount, "Spin", applyTicket: true, onDone: null, canPlay3DAnim: true);
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Ticket, amount, "Spin", itemId);
                return GiftRewardType.ticket;
            case GiftType.Lucky:
                Game.IncreaseLucky(amount);
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Lucky, amount, "Spin", itemId);
                return GiftRewardType.lucky;
            case GiftType.Xp:
                Game.IncreaseExp(amount);
                return GiftRewardType.xp;
            case GiftType.Avatar:
                AvatarUtil.SetThisAvatarIdToBought(amount);
                Shop?.SelectAvatar(Shop.GetAvatarFromShopInstantiatedAvatarLists(amount), amount, boughtBeforeForSound: true);
                return GiftRewardType.avatar;
            case GiftType.BackCard:
                Shop?.SelectBackCard(Shop.shopInstantiatedBackCardsList.Find(back => back.id == amount), amount, boughtBefore: true);
                return GiftRewardType.back_card;
            case GiftType.FrontCard:
                Shop?.SelectFrontCard(Shop.shopInstantiatedFrontCardsList.Find(front => front.id == amount), amount, boughtBefore: true);
                return GiftRewardType.front_card;
            case GiftType.Spin:
                return GiftRewardType.NormalSpin;
            case GiftType.VipPlus:
                VipManager.ActivateVip(amount, VipType.Plus, giftPanel: true, serverSideCheck: true);
                return GiftRewardType.vip;
            case GiftType.DonateTicket:
                NuvioServices.instance.social.Transaction("Spin_Donate_Ticket", "donate_ticket_small", 0, null, null);
                Game.IncreaseTicketDoante(amount, "Spin");
                return GiftRewardType.ticket_donate;
            case GiftType.StickerPack:
                if (StickerHelper.Find(amount) is not { } pack)
                {
                    return null;
                }

                StickerHelper.Instance?.SaveBoughtItem(pack);
                return GiftRewardType.sticker_pack;
            default:
                return null;
        }
    }
}
