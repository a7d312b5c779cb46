/*
 * Changes the balances and shows the result. A grant is added in long arithmetic and cut at its
 * cap, a charge stops at zero, and the new balance is written before the interface is updated from
 * it. For coins, tickets and donate tickets, Audit keeps the last amount and its source or sink.
 * Coin and ticket grants can be split into a credit and a later count-up, as GetUiCup does after a
 * game. The CheckCanPay methods only test a price and report a shortage; they take nothing.
 */
namespace Kavar.App;

// The only ways to change a balance. Ask CheckCanPay… before a Decrease…, which does not check by itself.
public sealed partial class GameManager
{
    /// <summary>Grants coins.</summary>
    /// <param name="value">How many.</param>
    /// <param name="resource">Where they come from.</param>
    /// <param name="checkVIP">Adds the VIP bonus.</param>
    /// <param name="justVIP">Grants only that bonus.</param>
    /// <param name="applyCoin">With <paramref name="canApply"/>: true only credits, false only counts up what was credited before.</param>
    /// <param name="canApply">Splits the grant into those two steps.</param>
    /// <param name="onDone">Called when the counter has finished.</param>
    /// <param name="canPlay3DAnim">Lets coins fly to the counter.</param>
    public void IncreaseCoin(
        int value, string resource, bool checkVIP = false, bool justVIP = false, bool applyCoin = true, bool canApply = false,
        Action? onDone = null, bool canPlay3DAnim = true)
    {
        // Nothing to grant, but onDone still runs, because callers chain on it: a game that pays 0
        // coins goes on to its experience this way.
        if (value < 1)
        {
            MapActivate();
            onDone?.Invoke();
            return;
        }

        // Taken before the credit, so the comparison below can tell whether the balance moved.
        coinTemp = Coin;
        if (!canApply || applyCoin)
        {
            // With 1000 coins, a value of 200 and a bonus of 40, checkVIP gives 1240, checkVIP
            // with justVIP gives 1040, and neither gives 1200.
            Coin = Capped((long)Coin + (checkVIP ? VipCoinBonus(value) : 0) + (justVIP ? 0 : value), MaxTotalCoin);
            Ui.CkeckMaxResources();
        }

        // Records the amount asked for, without the bonus or the cut made by the cap.
        Audit("last_coin_get", value, "coin_resource", resource);
        MapActivate();
        // A split grant counts up only in its second step. An unsplit one does so only if the
        // balance moved; at the cap there is nothing to show.
        if (canApply ? !applyCoin : coinTemp != Coin)
        {
            Ui.StartRoutine(Ui.SetCoin(value, onDone, canPlay3DAnim));
        }
        else if (!canApply)
        {
            // The crediting step of a split grant does not call onDone; that is left to the
            // count-up step.
            onDone?.Invoke();
        }
    }

    public void DecreaseCoin(int value, string sink)
    {
        // A charge above the balance leaves 0: 30 coins minus 50 is 0, while the audit below still
        // records 50. Hence the check beforehand.
        Coin = Floored(Coin, value);
        ShowCharge(Ui.coin, Coin);
        Audit("last_coin_pay", value, "coin_resource", sink);
    }

    /// <summary>
    /// Grants tickets and counts them up. Without <paramref name="applyTicket"/> it only counts up what was credited before.
    /// </summary>
    public void IncreaseTicket(float value, string resource, bool applyTicket = true, Action? onDone = null, bool canPlay3DAnim = true)
    {
        if (value <= 0)
        {
            MapActivate();
            onDone?.Invoke();
        }
        else if (!applyTicket || CreditTickets(value, resource))
        {
            MapActivate();
            Ui.StartRoutine(Ui.SetTicket((int)value, onDone, canPlay3DAnim));
        }
    }

    /// <summary>
    /// Credits with the same limits and audit as IncreaseTicket but starts no count-up. A grant
    /// above MaxTicket still opens the error panel.
    /// </summary>
    public void IncreaseTicketSilence(float value, string resource)
    {
        Log.Info("IncreaseTicketSilence => CurrentTickets: " + Ticket);
        CreditTickets(value, resource);
        Log.Info("IncreaseTicketSilence => UpdatedTickets: " + Ticket);
    }

    public void DecreaseTicket(int value, string sink)
    {
        // Blocked tickets are not considered here; only CheckCanPayTicketPrice holds them back.
        Ticket = Floored(Ticket, value);
        ShowCharge(Ui.ticket, Ticket);
        Audit("last_ticket_pay", value, "ticket_resource", sink);
    }

    public void IncreaseTicketDoante(int value, string source)
    {
        // Too large a single grant is refused whole, whereas the total below is merely trimmed to
        // its cap.
        if (Require(value <= MaxDonateTicket, "It's a big Donate's Ticket", "ﺖﺳﺍ ﺩﺎﯾﺯ ﯽﻣﺎﺣ ﺖﯿﻠﺑ ﯽﺘﻓﺎﯾﺭﺩ ﺭﺍﺪﻘﻣ"))
        {
            TicketDonate = Capped((long)TicketDonate + value, MaxTotalDonateTicket);
            Ui.CkeckMaxResources();
            Ui.SetTicketDonate();
            Audit("last_donate_ticket_get", value, "donate_ticket_resource", source);
        }
    }

    public void DecreaseDonateTicket(int value, string sink)
    {
        TicketDonate = Floored(TicketDonate, value);
        Ui.SetTicketDonate();
        Audit("last_donate_ticket_get", value, "donate_ticket_resource", sink);
    }

    public void IncreaseLucky(int value)
    {
        Lucky = Capped((long)Lucky + value, int.MaxValue);
        Ui.SetLucky();
    }

    public void DecreaseLucky()
    {
        Lucky = Floored(Lucky, 1);
        AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, AnalyticsCurrencyType.Lucky, 1, "Ingame", "Lucky");
        Ui.SetLucky();
    }

    /// <summary>Cups count only from the level at which the leader boards open.</summary>
    public void IncreaseCup(int value)
    {
        if (Level >= LeaderboardLevel)
        {
            ScoreOnline = Capped((long)ScoreOnline + value + VipManager.GetVipCup(value), int.MaxValue);
        }
    }

    public bool CheckCanPayCoinPrice(int price, bool openStore) =>
        Require(price < 1 || Coin >= price, "You don't have enough coin!", "!ﺪﯾﺭﺍﺪﻧ ﯽﻓﺎﮐ ﻪﮑﺳ ﺎﻤﺷ", openStore ? Ui.notEnoughMoney : null);

    /// <summary>
    /// With 100 tickets and 30 blocked, a price of 70 passes and 71 fails. A negative block refuses
    /// every price from 1 up, since subtracting it would add spendable tickets.
    /// </summary>
    public bool CheckCanPayTicketPrice(int price, bool openStore) => Require(
        price < 1 || (TicketBlock >= 0 && Ticket - TicketBlock >= price),
        "You don't have enough ticket!",
        "!ﺪﯾﺭﺍﺪﻧ ﯽﻓﺎﮐ ﻂﯿﻠﺑ ﺎﻤﺷ",
        openStore ? Ui.notEnoughTickets : null);

    public bool CheckCanPayDonateTicketPrice(int price) =>
        Require(price < 1 || TicketDonate >= price, "You don't have enough donate ticket!", "!ﺪﯾﺭﺍﺪﻧ ﯽﻓﺎﮐ ﯽﻣﺎﺣ ﻂﯿﻠﺑ ﺎﻤﺷ");

    /// <summary>
    /// The clamp happens in long, before the cast: 2,147,483,000 + 1,000 would wrap to a negative
    /// int, but here it is cut to the cap. The lower bound only keeps the cast in range; it is no
    /// floor at zero.
    /// </summary>
    static int Capped(long balance, int cap) => (int)Math.Clamp(balance, int.MinValue, cap);

    static int Floored(int balance, int charge) => (int)Math.Clamp((long)balance - charge, 0, int.MaxValue);

    /// <summary>
    /// Both keys are overwritten each time, so only the latest movement is kept.
    /// </summary>
    static void Audit(string amountKey, object amount, string resourceKey, string resource)
    {
        PlayerData.Save(amountKey, amount);
        PlayerData.Save(resourceKey, resource);
    }

    /// <summary>Passes a condition on, and tells the player when it does not hold.</summary>
    static bool Require(bool condition, string en, string fa, Node? popup = null)
    {
        if (!condition)
        {
            Ui.OpenErrorPanel(en, fa);
            if (popup is not null)
            {
                Ui.OpenPopup(popup);
            }
        }

        // Returned unchanged, so a caller can test and report in one expression.
        return condition;
    }

    /// <summary>
    /// Sends the analytics event while working out the bonus, so call it once per grant. A player
    /// with both kinds is reported as VIP.
    /// </summary>
    static int VipCoinBonus(int value)
    {
        var bonus = VipManager.GetVipCoin(value);
        if (VipManager.VIP || VipManager.VIPm)
        {
            AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Coin, bonus, "VIP", VipManager.VIP ? "VIP" : "VIPm");
        }

        return bonus;
    }

    bool CreditTickets(float value, string resource)
    {
        // Tested before anything is written, so a refusal leaves the balance, ticketTemp and the
        // audit untouched.
        if (!Require(value <= MaxTicket, "It's a big Ticket", "ﺖﺳﺍ ﺩﺎﯾﺯ ﺖﯿﻠﺑ ﯽﺘﻓﺎﯾﺭﺩ ﺭﺍﺪﻘﻣ"))
        {
            return false;
        }

        ticketTemp = Ticket;
        // The cast drops the fraction, so 2.9 credits 2, and makes the sum a long before it is
        // capped.
        Ticket = Capped(Ticket + (long)value, MaxTotalTicket);
        Ui.CkeckMaxResources();
        Audit("last_ticket_get", value, "ticket_resource", resource);
        return true;
    }

    /// <summary>
    /// Call it after the balance is stored, because MapActivate reads Coin to colour the fees. The
    /// label jumps to the new number without a count-up.
    /// </summary>
    void ShowCharge(Label counter, int balance)
    {
        Ui.CkeckMaxResources();
        counter.Text = balance.ToString();
        MapActivate();
    }
}
