using System.Globalization;

namespace Kavar.Shop;

/// <summary>
/// The spin wheel's data: the normal and golden prize tables of the configuration, the golden spin's prices, the menu's
/// spin button, and the server time of each counted spin, from which the server decides when the next is due.
/// </summary>
public sealed class SpinManager : Component
{
    public const string TimeFormat = "MM/dd/yyyy HH:mm:ss";

    /// <summary>The level from which the wheel turns.</summary>
    public const int SpinLevel = 3;

    static readonly TimeSpan SpinQueryTimeout = TimeSpan.FromSeconds(60);

    public static SpinManager? Instance { get; private set; }

    /// <summary>The golden spin's price in toman, a whole number as text; empty until the shop has read it.</summary>
    public string goldenSpinPrice = "";

    /// <summary>The golden spin's dollar price as shown; no store here prices in dollars.</summary>
    public string goldenSpinUsdPrice = "";

    public SpinGifInfo[] giftInfo = [];

    public SpinGifInfo[] goldenGiftInfo = [];

    /// <summary>The menu's button that opens the wheel; set by the menu when it is built.</summary>
    public Node? SpinBtn;

    /// <summary>The wheel's screen, once it has been built.</summary>
    public UISpin uiSpin = null!;

    /// <summary>A golden spin granted from outside the wheel is running, which counts as no spin of the player's.</summary>
    public bool thisSpinWithLastPurchase;

    static Social Social => NuvioServices.instance.social;

    public DateTime LastSpinTime
    {
        get => Read(Keys.LastSpinTime.Value);
        set => PlayerData.Save(Keys.LastSpinTime.Name, Format(value));
    }

    public DateTime ServerTime
    {
        get => Read(Keys.SpinServerTime.Value);
        set => PlayerData.Save(Keys.SpinServerTime.Name, Format(value));
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Loads both tables and decides the spin button. Called once by the start.</summary>
    public void CheckSpin() => Log.Guard("CheckSpin Error: ", () =>
    {
        LoadNormalSpinData();
        LoadGoldSpinData();
        goldenSpinPrice = ShopManager.instance?.packs.goldenSpinPrice is > 0 and var price ? price.ToString(CultureInfo.InvariantCulture) : goldenSpinPrice;
        if (GameManager.instance.Level < SpinLevel)
        {
            SpinBtn?.Active = false;
            return;
        }

        if (Keys.SpinServerTime.Value == "")
        {
            Social.GetServerTime(
                reply =>
                {
                    if (TryExact(reply.data, out var time))
                    {
                        ServerTime = time;
                    }
                },
                null);
        }

        if (Keys.SpinStampPending.Value == 1 && Utils.IsConnected())
        {
            // The last game ended before its spin reached the server, whose login still granted one: it asks again once the stamp is there.
            SpinBtn?.Active = false;
            GameManager.instance.SaveOnline(_ =>
            {
                Keys.SpinStampPending.Value = 0;
                CheckSpinTime(due => SpinBtn?.Active = due);
            });
            return;
        }

        SpinBtn?.Active = Utils.IsConnected() && Keys.Spin.Value == "1";
    });

    public void LoadNormalSpinData() => giftInfo = LoadTable(
        "spin_normal", "spinNormal Key Not Found In GameData", "LoadNormalSpinData Err: ", "LoadNormalSpinData Amount Err: ") ?? giftInfo;

    public void LoadGoldSpinData() => goldenGiftInfo = LoadTable(
        "spin_gold", "spin_gold Key Not Found In GameData", "LoadGoldSpinData Err: ", "LoadGoldSpinData Amount Err: ") ?? goldenGiftInfo;

    /// <summary>Counts the spin: hides the button, stamps the server's time and uploads. A granted golden spin counts for nothing.</summary>
    public void SetLastSpinTime()
    {
        if (thisSpinWithLastPurchase)
        {
            return;
        }

        SpinBtn?.Active = false;

        // Stamped at once with this start's server time, so that a game ended before the server answers still counts it.
        LastSpinTime = ShopManager.ServerTime;
        Keys.SpinStampPending.Value = 1;
        GetServerTime(() =>
        {
            NotificationsManager.instance.SetNotification("spin", -1);
            GameManager.instance.SaveOnline(_ => Keys.SpinStampPending.Value = 0);
            Log.Info("SetLastSpinTime : SaveOnline");
        });
    }

    /// <summary>
    /// Learns the server's time and stamps it as the last spin. Without an answer the configuration's time stands in, and
    /// without that the last spin's own; <paramref name="onDone"/> runs in every case.
    /// </summary>
    public void GetServerTime(Action onDone) => Social.GetServerTime(
        reply =>
        {
            // A reply that is no time is taken as no reply.
            if (TryExact(reply.data, out var time))
            {
                ServerTime = time;
                LastSpinTime = ServerTime;
            }
            else
            {
                FallBack();
            }

            onDone();
        },
        _ =>
        {
            FallBack();
            onDone();
        });

    /// <summary>Asks the server whether a spin is due.</summary>
    public void CheckSpinTime(Action<bool> onResponse) =>
        Social.GetSpin(reply => onResponse(reply.data == "1"), _ => onResponse(false), SpinQueryTimeout);

    /// <summary>The golden spin's price; 0, which the wheel takes for no price, when it is not a whole number.</summary>
    public int GetGoldenSpinPrice() => int.TryParse(goldenSpinPrice, NumberStyles.None, CultureInfo.InvariantCulture, out var price) ? price : 0;

    void FallBack()
    {
        if (DateTime.TryParse(GameManager.instance.appConfig.server_time, CultureInfo.CurrentCulture, DateTimeStyles.None, out var configured))
        {
            ServerTime = configured;
            LastSpinTime = ServerTime;
        }
        else if (GameManager.instance.appConfig.server_time is null)
        {
            ServerTime = DateTime.MinValue;
            LastSpinTime = ServerTime;
        }
        else
        {
            ServerTime = LastSpinTime;
        }
    }

    /// <summary>A table of the configuration's group; null, and the old table kept, when it is missing or unreadable.</summary>
    static SpinGifInfo[]? LoadTable(string group, string missing, string failed, string amountFailed)
    {
        try
        {
            if (GameManager.instance.FindGroup(group) is not { } found)
            {
                Log.Error(missing);
                return null;
            }

            List<SpinGifInfo> table = [];
            foreach (var step in found.steps ?? [])
            {
                if (step is not null && ReadEntry(step, amountFailed) is { } entry)
                {
                    table.Add(entry);
                }
            }

            return [.. table];
        }
        catch (Exception exception)
        {
            Log.Error(failed + exception.Message);
            return null;
        }
    }

    /// <summary>One step as a prize; null for a step without a kind or with one that is not a member's exact name.</summary>
    public static SpinGifInfo? ReadEntry(Step step, string amountFailed)
    {
        if (step.Text("type") is not { } type)
        {
            return null;
        }

        if (!Enum.TryParse<GiftType>(type, ignoreCase: false, out var kind) || !Enum.IsDefined(kind) || !char.IsLetter(type[0]))
        {
            Log.Warning("Type [" + type + "] is Not Defined on GiftType Enum");
            return null;
        }

        var entry = new SpinGifInfo(kind);
        if (step.Text("amount") is { } amount)
        {
            if (!amount.Contains('-', StringComparison.Ordinal))
            {
                entry.giftAmount = int.TryParse(amount, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole) ? whole : 0;
            }
            else
            {
                var (first, last) = (0, 0);
                try
                {
                    var pieces = amount.Split('-');
                    first = int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var low) ? low : 0;
                    last = int.TryParse(pieces[^1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var high) ? high : 0;
                }
                catch (Exception exception)
                {
                    Log.Error(amountFailed + exception.Message);
                }

                SpinUtil.UpdateSpinGiftAmountValue(ref entry, first, last, 5);
            }
        }

        if (step.Int("chance") is { } chance)
        {
            entry.chance = chance;
        }

        return entry;
    }

    static bool TryExact(string? text, out DateTime time) =>
        DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    static DateTime Read(string text) =>
        TryExact(text, out var exact) ? exact
        : DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var lenient) ? lenient
        : DateTime.MinValue;

    static string Format(DateTime time) => time.ToString(TimeFormat, CultureInfo.InvariantCulture);
}
