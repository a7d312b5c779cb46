using System.Globalization;

namespace Kavar.Competition.Tournaments;

/// <summary>One booster pack of the catalogue; on only when the configuration switches it on.</summary>
public sealed class TournamentBoosterInfo
{
    public bool enable;
    public int price;
    public float usdPrice;
    public string id = "";
    public string nameEn = "";
    public string nameFa = "";

    /// <summary>Hours; the fraction gives minutes.</summary>
    public float duration;
    public float multiplier;
}

/// <summary>Another player's booster, as that player's profile carries it.</summary>
public sealed record ClientTournamentBooster(float Duration, float Multiplier, DateTime BuyTime);

/// <summary>
/// The booster that multiplies the player's tournament points for some hours: the packs on offer, the player's booster
/// as the back end holds it, its badge and countdown, the warning ten minutes before its end, and the activation of
/// boosters that the shop or a gift grants.
/// </summary>
public sealed class TournamentBoosterManager : SingletonComponent<TournamentBoosterManager>
{
    public const string DurationTimer = "tournamentBoosterDuration";
    public const string FinishSoonTimer = "tournamentBoosterFinishSoon";
    public const string Notification = "tournamentBooster";
    const int WarningSeconds = 600;

    /// <summary>A pack's terms as the shop's grant takes them.</summary>
    public sealed record TournamentBoosterPayloadData(float Duration, float Multiplier, int Price)
        : PurchasePayloadData
    {
        public TournamentBoosterPayloadData(TournamentBoosterInfo info)
            : this(info.duration, info.multiplier, info.price)
        {
        }

        public int GetPrice() => Price;
    }


    public TournamentBoosterUIHelper tournamentBoosterUIHelper = null!;
    public List<TournamentBoosterInfo> tournamentBoosterInfos = [];
    public TournamentBoosterResponse? TournamentBoosterResponse;
    public bool _isCountingDownActiveBoosterTime;

    static Social Social => NuvioServices.instance.social;

    static UIManager Ui => UIManager.instance;

    bool AnyEnabled => tournamentBoosterInfos.Exists(pack => pack.enable);

    /// <summary>Reads the packs and their switches. Called once by the start.</summary>
    public void Init()
    {
        try
        {
            tournamentBoosterUIHelper.SetMainMenuIconActive(false);
            GetBoosterPacksData(ShopManager.instance?.shopping_center.Named("tournament_booster"));
            GetBoosterPacksConfig(GameManager.instance.GameData is null ? null : GameManager.instance.FindGroup("tournament_booster_config"), GameManager.instance.GameData is not null);
        }
        catch (Exception exception)
        {
            Log.Error("TournamentBoosterManager Init Err : " + exception);
        }
    }

    /// <summary>One pack per step of the shop "tournament_booster"; a step that cannot be read empties the catalogue.</summary>
    public void GetBoosterPacksData(ShoppingCenter.Shop? shop)
    {
        tournamentBoosterInfos = [];
        if (shop is null)
        {
            Log.Error("tournament_booster Key Not Found");
            return;
        }

        try
        {
            foreach (var step in shop.steps)
            {
                var names = step.name.Split('_');
                var terms = (step.rewards.FirstOrDefault(reward => reward.item == "tournament_booster")?.item_count ?? "").Split('_');
                tournamentBoosterInfos.Add(new()
                {
                    id = step.id,
                    price = int.Parse(step.price, CultureInfo.InvariantCulture),
                    nameEn = names[0],
                    nameFa = names[1],
                    duration = float.Parse(terms[0], CultureInfo.InvariantCulture),
                    multiplier = float.Parse(terms[1], CultureInfo.InvariantCulture),
                });
            }
        }
        catch (Exception exception) when (exception is FormatException or IndexOutOfRangeException or OverflowException)
        {
            tournamentBoosterInfos = [];
            Log.Error("GetBoosterPacksData err : " + exception.Message);
        }
    }

    /// <summary>Switches on the packs whose step in "tournament_booster_config" has "enable" 1.</summary>
    public void GetBoosterPacksConfig(Challenge? group, bool hasGameData = true)
    {
        if (!hasGameData)
        {
            return;
        }

        if (group is null)
        {
            Log.Error("tournament_booster_config Key Not Found In GameData");
            return;
        }

        try
        {
            foreach (var step in group.steps ?? [])
            {
                if (tournamentBoosterInfos.Find(pack => pack.id == step?.name) is { } pack && step!.TryGetWinConditionItemIntValue("enable", out var enable))
                {
                    pack.enable = enable == 1;
                }
            }
        }
        catch (Exception exception)
        {
            Log.Error("GetBoosterPacksConfig err : " + exception.Message);
        }
    }

    public bool HavePackageSku(string sku) => tournamentBoosterInfos.Exists(pack => pack.id == sku);

    public TournamentBoosterInfo? GetPackageBySku(string sku) => tournamentBoosterInfos.Find(pack => pack.id == sku);

    /// <summary>The multiplier of an active booster, else 0; the profile upload and the online record carry it.</summary>
    public float GetBoosterMultiplier() => TournamentBoosterResponse is { IsActive: true } booster ? booster.Multiplier : 0;

    /// <summary>Activates a granted booster on the server; a new one restarts the countdown, its warning and its notification.</summary>
    public void BuyBooster(float duration, float multiplier)
    {
        Ui.loadingPanel.Active = true;
        Social.DoTournamentBoosterAction(
            "set",
            duration,
            multiplier,
            reply =>
            {
                Ui.loadingPanel.Active = false;
                TournamentBoosterResponse = TournamentBoosterResponse.FromJson(reply.data ?? "");
                StopCountdown();
                tournamentBoosterUIHelper.CloseAndDisableBoosterPanel();
                CheckTournamentBoosterState();
                GameManager.instance.SaveOnline();
            },
            error =>
            {
                Ui.loadingPanel.Active = false;
                Log.Error("BuyBooster: " + error.data);
            });
    }

    void StopCountdown()
    {
        TimeManager.instance.RemoveTimer(DurationTimer, false, false);
        TimeManager.instance.RemoveTimer(FinishSoonTimer, false, false);
        _isCountingDownActiveBoosterTime = false;
    }

    /// <summary>Fetches the player's booster once, then shows either the booster panel or the badge with its countdown.</summary>
    public void CheckTournamentBoosterState()
    {
        try
        {
            if (TournamentBoosterResponse is null)
            {
                Social.DoTournamentBoosterAction(
                    "get",
                    0,
                    0,
                    reply =>
                    {
                        TournamentBoosterResponse = TournamentBoosterResponse.FromJson(reply.data ?? "");
                        ShowState();
                    },
                    error =>
                    {
                        if (error.data == "not_found" && AnyEnabled)
                        {
                            tournamentBoosterUIHelper.InitBoostersPanel(tournamentBoosterInfos);
                        }
                    });
                return;
            }

            ShowState();
        }
        catch (Exception exception)
        {
            Log.Warning("CheckTournamentBoosterState: " + exception);
        }
    }

    void ShowState()
    {
        if (TournamentBoosterResponse is not { } booster)
        {
            return;
        }

        if (!booster.IsActive && AnyEnabled)
        {
            tournamentBoosterUIHelper.InitBoostersPanel(tournamentBoosterInfos);
        }
        else if (booster.IsActive)
        {
            SetupMainMenuBasePlayerTournamentBoosterIcon();
            CountDownBoosterDuration();
        }
    }

    public void SetupMainMenuBasePlayerTournamentBoosterIcon() =>
        tournamentBoosterUIHelper.SetPlayerBadge(TournamentBoosterResponse is { IsActive: true } booster ? BadgeText(booster.Multiplier) : null);

    /// <summary>The badge's text: the multiplier as the invariant culture writes it, and "x".</summary>
    public static string BadgeText(float multiplier) => multiplier.ToString(CultureInfo.InvariantCulture) + "x";

    public void CountDownBoosterDuration()
    {
        if (_isCountingDownActiveBoosterTime || TournamentBoosterResponse is not { } booster)
        {
            return;
        }

        _isCountingDownActiveBoosterTime = true;
        TimeManager.instance.AddTimer(new NuvioTimer(DurationTimer, (int)booster.RemainingTime.TotalSeconds, onComplete: Expired, timerFormat: true));
        ScheduleBoosterFinishSoonPopup();
    }

    /// <summary>Warns ten minutes before the end, by popup and notification; a booster with less left gets no warning.</summary>
    public void ScheduleBoosterFinishSoonPopup()
    {
        if (TimeManager.instance.FindTimer(DurationTimer) is not { timeRemain: > WarningSeconds } timer)
        {
            return;
        }

        var seconds = timer.timeRemain - WarningSeconds;
        TimeManager.instance.AddTimer(new NuvioTimer(FinishSoonTimer, seconds, onComplete: () => OnlineUIHelper.Instance?.ShowPopupUI(
            "شتاب دهنده ات ده دقیقه دیگه تموم میشه! بدو از تورنومنت جا نمونی!", "Your booster will expire in ten minutes! hurry, don't miss the tournament!", true)));
        NotificationsManager.instance?.SetNotification(Notification, seconds);
    }

    void Expired()
    {
        _isCountingDownActiveBoosterTime = false;
        TournamentBoosterResponse?.RemainingHours = 0;
        OnlineUIHelper.Instance?.ShowPopupUI("مهلت شتاب دهنده شما تمام شد! میتوانید دوباره آن را تمدید کنید.", "Your booster has expired! You can renew it again.", true);
        if (TournamentManager.Instance?.isTournamentRunning == true && AnyEnabled)
        {
            tournamentBoosterUIHelper.InitBoostersPanel(tournamentBoosterInfos);
        }

        SetupMainMenuBasePlayerTournamentBoosterIcon();
        GameManager.instance.SaveOnline();
    }
}
