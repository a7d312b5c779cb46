using System.Globalization;

namespace Kavar.Shop;

/// <summary>
/// The piggy bank: a share of the tickets won at online tables and donated as a spectator, held within the window that
/// the back end hands out at login, and broken at a reached step for that step's tickets. Closed below level 10.
/// </summary>
public sealed class PiggyBankManager : SingletonComponent<PiggyBankManager>
{
    const int MinLevel = 10;
    static readonly TimeSpan ServerTimeout = TimeSpan.FromSeconds(60);

    /// <summary>One step of the bank, ascending by target; the ids match the configuration's group and shop.</summary>
    public sealed class PiggyStepInfo(string id, int targetTicket)
    {
        public readonly string id = id;
        public int targetTicket = targetTicket;
        public int realPrice;
        public string descriptionEn = "";
        public string descriptionFa = "";
        public int price;
        public int discountPercent;
        public float usdPrice;

        /// <summary>The panel has marked the step reached in this run.</summary>
        public bool reached;
    }


    public PiggyBankUIHelper piggyBankUIHelper = null!;

    public readonly List<PiggyStepInfo> stepInfos = [new("piggy_step_1", 300), new("piggy_step_2", 700), new("piggy_step_3", 1500)];

    public DateTime ServerTime, StartTime, EndTime;

    /// <summary>The fill animation may play once: set as a won online table has a share above 0.</summary>
    public static bool CanShowPiggyBank;

    public static bool CanAddPiggyBankTicket;

    public static int CurrentPiggyBankTicket
    {
        get => Keys.PiggyBankTicket.Value;
        set => PlayerData.Save(Keys.PiggyBankTicket.Name, value);
    }

    public int MaxPiggyBankTicket => stepInfos.Count == 0 ? 0 : stepInfos.Max(step => step.targetTicket);

    /// <summary>The share of a spectator's donation that goes into the bank, in percent.</summary>
    public static int DonateTicketPercent =>
        int.TryParse(GameManager.instance.AppData.Text("donate_ticket_percent_v2"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var percent)
            ? percent
            : 20;

    public static DateTime LastBuyPiggyBank
    {
        get => TimeUtil.ReadStored(Keys.LastBuyPiggyBank.Value);
        set => Keys.LastBuyPiggyBank.Value = value.ToString(TimeUtil.StoredFormat, CultureInfo.InvariantCulture);
    }

    public static DateTime LastPiggyBankTime
    {
        get => TimeUtil.ReadStored(Keys.LastPiggyBankTime.Value);
        set => Keys.LastPiggyBankTime.Value = value.ToString(TimeUtil.StoredFormat, CultureInfo.InvariantCulture);
    }

    static Social Social => NuvioServices.instance.social;

    /// <summary>Opens the bank when the server's time lies within its window. Called once by the start.</summary>
    public void Init()
    {
        try
        {
            piggyBankUIHelper.DisablePiggyBank();
            if (GameManager.instance.Level < MinLevel)
            {
                return;
            }

            LoadPiggyInfos();
            LoadPiggyPrice();
            Social.GetServerTime(
                reply =>
                {
                    ServerTime = ParseServerTime(reply.data);
                    if (!CanUsePiggyBank())
                    {
                        piggyBankUIHelper.DisablePiggyBank();
                        return;
                    }

                    Open();
                },
                reply =>
                {
                    Log.Error("Piggy Init Err: " + reply.data);
                    piggyBankUIHelper.DisablePiggyBank();
                },
                ServerTimeout);
        }
        catch (Exception exception)
        {
            Log.Error("PiggyBankManager Init Error: " + exception.Message);
        }
    }

    void Open()
    {
        var left = EndTime - ServerTime;
        if (left > TimeSpan.FromDays(1))
        {
            NotificationsManager.instance?.SetNotification("PiggyBank", (int)(left.TotalSeconds - 86_400));
        }

        piggyBankUIHelper.CheckPiggyBankTimer();
        if (CurrentPiggyBankTicket > MaxPiggyBankTicket)
        {
            CurrentPiggyBankTicket = MaxPiggyBankTicket;
        }

        piggyBankUIHelper.EnablePiggyBank();
        piggyBankUIHelper.SetMaxOrDayRemain(isMax: false, canCheckDayRemain: true, left.Days + 1);
        piggyBankUIHelper.SetProgressFillAmount();
    }

    static DateTime ParseServerTime(string? text) =>
        DateTime.ParseExact(text ?? "", TimeUtil.StoredFormat, CultureInfo.InvariantCulture);

    /// <summary>The targets, regular prices and texts of the steps, from the configuration's group.</summary>
    public void LoadPiggyInfos()
    {
        try
        {
            if (GameManager.instance.GameData is null)
            {
                return;
            }

            if (GameManager.instance.FindGroup("piggy_bank") is not { } group)
            {
                Log.Error("piggyBank Key Not Found In GameData");
                return;
            }

            foreach (var step in group.steps ?? [])
            {
                if (stepInfos.Find(info => info.id == step?.name) is not { } info)
                {
                    Log.Error("PiggyInfo With Id [" + step?.name + "] NotFound!");
                    continue;
                }

                if (step!.TryGetWinConditionItemIntValue("target_ticket", out var target))
                {
                    info.targetTicket = target;
                }

                if (step.TryGetWinConditionItemIntValue("real_price", out var real))
                {
                    info.realPrice = real;
                }

                (info.descriptionEn, info.descriptionFa) = ShopStepUtil.EnglishFirst(step.description ?? "", shapeFa: true);
            }

            if (!string.IsNullOrEmpty(group.description))
            {
                var (en, fa) = ShopStepUtil.EnglishFirst(group.description, shapeFa: false);
                piggyBankUIHelper.SetPiggyDescription(en, fa);
            }
        }
        catch (Exception exception)
        {
            Log.Error("LoadPiggyInfos Err: " + exception.Message);
        }
    }

    /// <summary>The steps' prices from the configuration's "piggy_bank" shop; a value that does not parse ends the walk.</summary>
    public void LoadPiggyPrice()
    {
        try
        {
            if (ShopManager.instance?.shopping_center.Named("piggy_bank") is not { } shop)
            {
                return;
            }

            foreach (var step in shop.steps)
            {
                if (stepInfos.Find(info => info.id == step.id) is { } info)
                {
                    info.price = step.Price;
                    info.discountPercent = step.Discount;
                }
            }
        }
        catch (Exception exception)
        {
            Log.Error("LoadPiggyPrice Err: " + exception.Message);
        }
    }

    /// <summary>
    /// Whether the server's time lies within the stored window, ends included, and the bank was not broken in it. A new
    /// window starts empty.
    /// </summary>
    public bool CanUsePiggyBank()
    {
        try
        {
            var (start, end) = (Keys.PiggyBankStartDate.Value, Keys.PiggyBankEndDate.Value);
            if (start == "" || end == "")
            {
                return false;
            }

            StartTime = DateTime.ParseExact(start, TimeUtil.StoredFormat, CultureInfo.InvariantCulture);
            EndTime = DateTime.ParseExact(end, TimeUtil.StoredFormat, CultureInfo.InvariantCulture);
            if (ServerTime > EndTime)
            {
                Log.Warning("PiggyBank Time Elapsed,so disable it...");
                return false;
            }

            if (StartTime > ServerTime)
            {
                Log.Warning("PiggyBank Not Started yet,so disable it...");
                return false;
            }

            if (Keys.LastPiggyBankTime.Value != "" && LastPiggyBankTime != StartTime)
            {
                Log.Info("Setup New PiggyBank");
                CurrentPiggyBankTicket = 0;
            }

            if (Keys.LastBuyPiggyBank.Value != "" && StartTime <= LastBuyPiggyBank)
            {
                Log.Warning("PiggyBank was broken in this window, so it stays closed.");
                return false;
            }

            LastPiggyBankTime = StartTime;
            return true;
        }
        catch (Exception exception)
        {
            Log.Error("CheckPiggyBank Err: " + exception.Message);
            return false;
        }
    }

    /// <summary>The share of an amount, cut toward zero, as the bank adds it: a 32-bit product, so 53 % of 100 is 52.</summary>
    public static int Share(int amount, int percent) => (int)(percent / 100f * amount);

    /// <summary>Puts a share of a ticket amount into the bank, up to its maximum.</summary>
    public void AddTicketToBank(int amount, int percent)
    {
        if (!CanAddPiggyBankTicket || CurrentPiggyBankTicket >= MaxPiggyBankTicket)
        {
            return;
        }

        CurrentPiggyBankTicket = Math.Min(CurrentPiggyBankTicket + Share(amount, percent), MaxPiggyBankTicket);
        piggyBankUIHelper.SetCurrentFillAmount();
        piggyBankUIHelper.ReadyTheRise();
    }

    /// <summary>What <see cref="AddTicketToBank"/> would add now, before the maximum cuts it, for the win panel.</summary>
    public int CalculatePiggyTicket(int amount, int percent) =>
        !CanAddPiggyBankTicket || CurrentPiggyBankTicket >= MaxPiggyBankTicket ? 0 : Share(amount, percent);

    /// <summary>
    /// Empties and closes the bank after a break. The break is stored at once with the last server time known, so that a
    /// game ended before the server answers cannot break it again; the answer then puts in the server's own time.
    /// </summary>
    public void BuyDone()
    {
        piggyBankUIHelper.DisablePiggyBank();
        Store.Change(() =>
        {
            LastBuyPiggyBank = ServerTime;
            CurrentPiggyBankTicket = 0;
        });
        Social.GetServerTime(
            reply =>
            {
                if (DateTime.TryParseExact(reply.data, TimeUtil.StoredFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
                {
                    (ServerTime, LastBuyPiggyBank) = (time, time);
                }

                GameManager.instance.SaveOnline();
            },
            _ => GameManager.instance.SaveOnline());
    }

    /// <summary>The grant of a break at a step: that step's tickets, and the bank emptied in the same write.</summary>
    public bool Break(string id, ShopManager shop)
    {
        if (stepInfos.Find(step => step.id == id) is not { } step)
        {
            Analytics.Error(ErrorSeverity.Critical, "ShopGiveItems => ItemType.PiggyBank => Id = " + id);
            return false;
        }

        Store.Change(() =>
        {
            GameManager.instance.IncreaseTicket(step.targetTicket, step.id);
            shop.SaveLastTicketGet(step.targetTicket);
            BuyDone();
        });
        return true;
    }

    public void OpenPiggyBankPanel() => piggyBankUIHelper.OpenPiggyBankPanel();

    /// <summary>Fills the bank with a tenth of an amount.</summary>
    public void TestPigyBank(int amount) => AddTicketToBank(amount, 10);
}
