using System.Globalization;
using static Kavar.Shop.UserAudienceManager;

namespace Kavar.Shop;

/// <summary>
/// The player's VIP tier. The server keeps the membership and counts its days; the game mirrors the tier in two flags,
/// asks for the state at start and after every change, and reports every activation.
/// </summary>
public static class VipManager
{
    const string TimeFormat = "MM/dd/yyyy HH:mm:ss";
    static readonly TimeSpan CheckTimeout = TimeSpan.FromSeconds(60);
    static readonly ShopPacks Shipped = new();

    /// <summary>The days left, as the server last told them.</summary>
    public static int creditTime;

    public static VipData? vipData;

    public static DateTime ServerTime;

    /// <summary>The package last chosen for buying.</summary>
    public static VipInfo? vipToBuy;

    /// <summary>The id of the package selected on the VIP page.</summary>
    public static string _selectedVipInfo = "";

    /// <summary>The days titles, in English and shaped Persian; empty while no tier runs.</summary>
    public static string vipDaysTitleEn => DaysTitle()?.En ?? "";
    public static string vipDaysTitleFa => DaysTitle()?.Fa ?? "";

    /// <summary>Raised when the tier or its days have changed, for the marks that show them.</summary>
    public static event Action? Changed;

    /// <summary>The packages, VIP+'s first.</summary>
    public static VipInfo[] vipInfo => (ShopManager.instance?.packs ?? Shipped).vipInfo;

    /// <summary>The higher tier, VIP+.</summary>
    public static bool VIP
    {
        get => Keys.VIP.Value == 1;
        set => Keys.VIP.Value = value ? 1 : 0;
    }

    /// <summary>The normal tier.</summary>
    public static bool VIPm
    {
        get => Keys.VIPm.Value == 1;
        set => Keys.VIPm.Value = value ? 1 : 0;
    }

    public static int VIP_Duration
    {
        get => Keys.VipDuration.Value;
        set => Keys.VipDuration.Value = value;
    }

    public static DateTime VipBuyTime
    {
        get => DateTime.TryParseExact(Keys.VipBuyTime.Value, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact)
            ? exact
            : DateTime.TryParse(Keys.VipBuyTime.Value, CultureInfo.InvariantCulture, out var general) ? general : DateTime.MinValue;
        set => Keys.VipBuyTime.Value = value.ToString(TimeFormat, CultureInfo.InvariantCulture);
    }

    /// <summary>The package whose bonuses apply: VIP+'s first package, or the first normal one.</summary>
    static VipInfo? Tier => VIP ? vipInfo.FirstOrDefault() : VIPm ? vipInfo.FirstOrDefault(info => info.isVipm) : null;

    public static int GetVipCoin(int value) => Share(value, Tier?.coinPersent);

    public static int GetVipXp(int value) => Share(value, Tier?.xpPersent);

    public static int GetVipCup(int value) => Share(value, Tier?.cupPersent);

    /// <summary>
    /// How much less, in whole percent, a day of a package costs than a day of its tier's dearest package; 0 for the
    /// dearest, and for a package without a price or days.
    /// </summary>
    public static int DaySaving(VipInfo pack)
    {
        static double PerDay(VipInfo info) => (double)info.price / info.validityDate;
        var priced = vipInfo.Where(info => info.isVipm == pack.isVipm && info.price > 0 && info.validityDate > 0).ToList();
        if (pack.price <= 0 || pack.validityDate <= 0 || priced.Count == 0)
        {
            return 0;
        }

        return (int)((1 - (PerDay(pack) / priced.Max(PerDay))) * 100);
    }

    static int Share(int value, int? percent) => (int)((long)value * (percent ?? 0) / 100);

    static Social Social => NuvioServices.instance.social;

    /// <summary>Asks the server for the tier and its days. A failed check turns both tiers off until one succeeds.</summary>
    public static void CheckVip()
    {
        if (!Utils.IsConnected())
        {
            return;
        }

        Social.VIpAction("get", 0, VipType.None, 0, reply => Apply(VipData.Read(reply.data)), _ => Lost(), CheckTimeout);

        static void Lost()
        {
            (VIP, VIPm) = (false, false);
            SetVipUI();
        }
    }

    static void Apply(VipData? answer)
    {
        if (answer is null)
        {
            return;
        }

        vipData = answer;
        CheckRemainingVip(answer);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "VIP Type is {0} With {1} Days Duration", answer.Type, answer.Days));
        switch (answer.Type)
        {
            case VipType.Plus:
                (VIP, VIPm) = (answer.Days > 0, false);
                break;
            case VipType.Normal:
                (VIPm, VIP) = (answer.Days > 0, false);
                break;
        }

        creditTime = answer.Days;
        if (answer.Days == 0)
        {
            DropUserGroup(GroupType.vip);
        }
        else if (answer.Days is >= 1 and <= 3)
        {
            SetUserGroup(GroupType.vip);
        }

        SetVipUI();
    }

    /// <summary>Reminds the player a day before the tier ends; a tier with a day or none left gets no reminder.</summary>
    public static void CheckRemainingVip(VipData vip)
    {
        if (vip.Days >= 2)
        {
            NotificationsManager.instance?.SetNotification("Vip", (vip.Days - 1) * Day);
        }
    }

    const int Day = 86400;

    /// <summary>Takes over the days of an older VIP credit as VIP+, once.</summary>
    public static void CheckLoginVip()
    {
        var days = int.TryParse(Keys.LoginVip.Value, out var value) ? value : 0;
        VIP = days > 0;
        if (VIP)
        {
            VIPm = false;
        }

        creditTime = days;
        if (days == 0)
        {
            DropUserGroup(GroupType.vip);
        }
        else if (days is >= 1 and <= 3)
        {
            SetUserGroup(GroupType.vip);
        }

        Keys.LoginVip.Value = "0";
        SetVipUI();
    }

    /// <summary>Redraws every VIP mark: the days titles, and the shop's and the menu's marks.</summary>
    public static void SetVipUI() => Changed?.Invoke();

    /// <summary>Turns a tier on, or extends it, and records it on the server. Normal VIP is refused while VIP+ runs.</summary>
    public static void ActivateVip(int duration, VipType type, bool giftPanel, bool serverSideCheck)
    {
        string action;
        switch (type)
        {
            case VipType.Normal when VIP:
                RefuseNormalUnderPlus();
                return;
            case VipType.Normal when VIPm:
            case VipType.Plus when VIP:
                (VIP_Duration, creditTime) = (VIP_Duration + duration, creditTime + duration);
                (VIP, VIPm) = (type == VipType.Plus, type == VipType.Normal);
                action = "set";
                break;
            case VipType.Normal or VipType.Plus:
                (VIP, VIPm, VIP_Duration, creditTime) = (type == VipType.Plus, type == VipType.Normal, duration, duration);
                action = "new";
                break;
            default:
                DropUserGroup(GroupType.vip);
                return;
        }

        SetVipUI();
        if (!Utils.IsConnected())
        {
            return;
        }

        Social.VIpAction(action, duration, type, serverSideCheck ? 1 : 0, _ => Done(failed: false), reply =>
        {
            Log.Error((action == "new" ? "VIpActionNEW, Err: " : "VIpActionSET, Err: ") + reply.data);
            Done(failed: true);
        });
        DropUserGroup(GroupType.vip);

        void Done(bool failed)
        {
            if (failed)
            {
                UIManager.instance.OpenErrorPanel("Please Check internet Connection", "ﺪﺸﻧ ﺭﺍﺮﻗﺮﺑ ﺭﻭﺮﺳ ﺎﺑ ﻁﺎﺒﺗﺭﺍ");
            }

            if (action == "new")
            {
                GetServerTime(() =>
                {
                    VipBuyTime = ServerTime;
                    GameManager.instance.SaveOnline();
                    CheckVip();
                });
            }
            else
            {
                GameManager.instance.SaveOnline();
                CheckVip();
            }
        }
    }

    public static void RefuseNormalUnderPlus() =>
        UIManager.instance.OpenErrorPanel(
            "You Cannot Purchase VIP When VIP+ Activated", "ﺩﺭﺍﺪﻧ ﺩﻮﺟﻭ +VIP ﻥﺩﻮﺑ ﻝﺎﻌﻓ ﺕﺭﻮﺻﺭﺩ VIP ﺪﯾﺮﺧ ﻥﺎﮑﻣﺍ");

    /// <summary>Fetches the server's time; a failed fetch leaves the stored buy time as it was.</summary>
    public static void GetServerTime(Action onDone) => Social.GetServerTime(
        reply =>
        {
            ServerTime = DateTime.TryParseExact(reply.data, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
                ? time
                : VipBuyTime;
            onDone();
        },
        _ =>
        {
            ServerTime = VipBuyTime;
            onDone();
        },
        CheckTimeout);

    /// <summary>The days title, shaped Persian and English, with the days in large yellow; none while no tier runs.</summary>
    public static (string Fa, string En)? DaysTitle() => VIP
        ? (PersianText.Shape("از اعتبار VIP+ شما  <color=yellow><size=50>" + creditTime + "</size></color>  روز باقی مانده"),
            "HI YOU HAVE  <color=yellow><size=50>" + creditTime + "</size></color>  DAYS OF VIP+")
        : VIPm
            ? (PersianText.Shape("از اعتبار VIP شما  <color=yellow><size=50>" + creditTime + "</size></color>  روز باقی مانده"),
                "HI YOU HAVE  <color=yellow><size=50>" + creditTime + "</size></color>  DAYS OF VIP")
            : null;

    /// <summary>Selects a package on the VIP page, for the buy button.</summary>
    public static void OnClickShowVIPInfo(string id)
    {
        _selectedVipInfo = id;
        ShopManager.instance?.vipUI?.ShowSelected();
    }

    /// <summary>Buys the package selected on the VIP page.</summary>
    public static void OnClickBuyVIP() => BuyVIP(_selectedVipInfo);

    /// <summary>
    /// Buys a package: one without a price is not for sale, and normal VIP is refused while VIP+ runs; anything else the
    /// shop grants, which activates the tier.
    /// </summary>
    public static void BuyVIP(string id)
    {
        vipToBuy = Array.Find(vipInfo, info => info.ID == id);
        if (vipToBuy is not { price: > 0 } pack)
        {
            UIManager.instance.OpenErrorPanel("Product not available", PersianText.Shape("محصول در دسترس نیست"));
        }
        else if (VIP && pack.isVipm)
        {
            RefuseNormalUnderPlus();
        }
        else
        {
            ShopManager.instance?.ShopGiveItems(pack.ID, pack.isVipm ? ShopManager.ItemType.VIPm : ShopManager.ItemType.VIP);
        }
    }

    /// <summary>Fires a trigger of the VIP page's animation.</summary>
    public static void VipInfoAnimation(string trigger) => ShopManager.instance?.vipUI?.Animate(trigger);

    /// <summary>Shows the VIP page's information when it is hidden, and hides it when it is shown.</summary>
    public static void VipInfo() => ShopManager.instance?.vipUI?.ToggleInfo();

    /// <summary>The server's answer to "get": the days left and the tier.</summary>
    public sealed record VipData(int Days, VipType Type)
    {
        public static VipData? Read(string? json) =>
            Json.ParseObject(json) is { } data && Member(data, "days")?.AsText() is { } days && int.TryParse(days, out var left)
                ? new(left, Enum.TryParse<VipType>(Member(data, "type")?.AsText(), ignoreCase: true, out var type) ? type : VipType.None)
                : null;

        static JsonNode? Member(JsonObject data, string name) =>
            data.FirstOrDefault(member => string.Equals(member.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
    }
}
