namespace Kavar.Profiles;

/// <summary>
/// The visitor subscription, which lets a player see who looked at their profile. It lives on the back end; the game
/// keeps the days left and a reminder for the day before it ends.
/// </summary>
public sealed class WhoSawMeManager : Component
{
    const int Day = 86400;

    public static WhoSawMeManager? Instance { get; private set; }

    /// <summary>The price, the store's price text and the days of one purchase, which the shop sets from its catalogue.</summary>
    public string profileVisitorPrice = "";
    public string profileVisitorUsdPrice = "";
    public string profileVisitorDuration = "";
    public int remainingDay;

    static Social Social => NuvioServices.instance.social;

    public void Init() => Log.Guard("WhoSawMeManager Init", GetRemainingTime);

    public void GetRemainingTime() => Social.ProfileVisitAction(
        "get",
        0,
        reply =>
        {
            if (ProfileJson.Default.ProfileVisitSubscribe.TryRead(reply.data) is not { } subscription)
            {
                return;
            }

            remainingDay = subscription.Duration;
            if (remainingDay > 1)
            {
                NotificationsManager.instance.SetNotification("ProfileVisitor", (remainingDay * Day) - Day);
            }
        },
        null);

    /// <summary>Starts or lengthens the subscription by the days given, or by those of one purchase.</summary>
    public void SetProfileVisitorEnable(string? duration)
    {
        var days = string.IsNullOrEmpty(duration) ? profileVisitorDuration : duration;
        if (!int.TryParse(days, out var count) || count < 1)
        {
            Log.Error($"SetProfileVisitorEnable: no days in [{days}]");
            return;
        }

        Social.ProfileVisitAction(
            "set",
            count,
            _ =>
            {
                UIManager.instance.OpenErrorPanel("Your Subscription is activated", "اشتراک شما فعال شد");
                ProfileHelper.Instance?.UnlockWhoSawMe();
            },
            _ => UIManager.instance.OpenErrorPanel("Please Check internet Connection", "ارتباط با سرور برقرار نشد"));
    }

    /// <summary>Takes the price and the days of one purchase from the shop's catalogue, which holds them once it is read.</summary>
    public void ReadShopPrices()
    {
        if (ShopManager.instance?.packs is { profileVisitorPrice: > 0 } packs)
        {
            profileVisitorPrice = $"{packs.profileVisitorPrice}";
            profileVisitorDuration = packs.profileVisitorDuration;
        }
    }

    /// <summary>Hands the subscription to the store's purchase, whose grant starts it.</summary>
    public void Buy() => ShopManager.instance?.BuyProduct("profile_visitor");

    public int GetProfileVisitorPrice() => int.TryParse(profileVisitorPrice, out var price) ? price : 0;

    protected override void OnCreate() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
