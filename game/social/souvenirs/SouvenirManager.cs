using static Kavar.NuvioBundle.ContentBundlePack;

namespace Kavar.Souvenirs;

/// <summary>
/// The souvenir catalogue, with the prices, editions and texts that the configuration sets, and the buying of a souvenir
/// for another player: the balance is checked first, and charged only once the back end has sent the copy.
/// </summary>
public sealed class SouvenirManager : Component
{
    const string ConfigName = "souvenir_config";

    /// <summary>The newest manager answers, also while the scene that it replaces is still being taken down.</summary>
    public SouvenirManager() => Instance = this;

    public static SouvenirManager? Instance { get; private set; }

    /// <summary>The shop panel, which its view fills when it is first opened.</summary>
    public readonly SouvenirPanelUIHelper souvenirPanelUIHelper = new();

    public static List<Souvenir> souvenirsData => Catalogues.Instance.souvenirsData;

    static GameManager Game => GameManager.instance;

    static UIManager Ui => UIManager.instance;

    static Social Social => NuvioServices.instance.social;

    public void Init() => Log.Guard("SouvenirManager Init Err : ", () => LoadSouvenirInfos(null));

    /// <summary>Applies a configuration entry, or without one the game data's "souvenir_config".</summary>
    public static void LoadSouvenirInfos(Challenge? entry)
    {
        if (entry is null)
        {
            if (Game.GameData is null)
            {
                return;
            }

            entry = Game.FindGroup(ConfigName);
            if (entry is null)
            {
                Log.Error("souvenir_config Key Not Found In GameData");
                return;
            }
        }

        Apply(souvenirsData, entry);
    }

    /// <summary>
    /// Sets each configured souvenir's price, texts, editions and currency, and then puts those with editions left first. A
    /// step that names no known souvenir is skipped; one that cannot be read ends the pass, keeping what was set.
    /// </summary>
    public static void Apply(List<Souvenir> catalogue, Challenge entry)
    {
        try
        {
            foreach (var step in entry.steps ?? [])
            {
                if (!int.TryParse(step.name, out var id))
                {
                    Log.Error($"Can't Parse Souvenir id [{step.name}]");
                    continue;
                }

                if (catalogue.Find(souvenir => souvenir.id == id) is not { } souvenir)
                {
                    Log.Warning($"souvenirInfo With Id [{step.name}] NotFound!");
                    continue;
                }

                Configure(souvenir, step);
            }

            var (left, soldOut) = (catalogue.Where(souvenir => souvenir.remainingCap > 0).ToList(), catalogue.Where(souvenir => souvenir.remainingCap <= 0).ToList());
            catalogue.Clear();
            catalogue.AddRange(left.Concat(soldOut));
        }
        catch (Exception exception)
        {
            Log.Error("LoadSouvenirInfos Err: " + exception);
        }
    }

    static void Configure(Souvenir souvenir, Step step)
    {
        souvenir.price = int.Parse(step.price ?? "", System.Globalization.CultureInfo.InvariantCulture);
        if (step.description is { } description)
        {
            (souvenir.descriptionEn, souvenir.descriptionFa) = (description.Split('_')[0], description.Split('_')[^1]);
        }

        if (step.TryGetWinConditionItemIntValue("enable", out var enable))
        {
            souvenir.enable = enable == 1;
        }

        if (step.TryGetWinConditionItemIntValue("max_cap", out var maxCap))
        {
            souvenir.maxCap = maxCap;
        }

        if (step.TryGetWinConditionItemIntValue("remaining_cap", out var remaining))
        {
            souvenir.remainingCap = remaining;
        }

        if (step.TryGetWinConditionItemValue("name_en", out var nameEn))
        {
            souvenir.nameEn = nameEn;
        }

        if (step.TryGetWinConditionItemValue("name_fa", out var nameFa))
        {
            souvenir.nameFa = nameFa;
        }

        if (step.TryGetWinConditionItemIntValue("price_type", out var priceType))
        {
            souvenir.priceType = (SouvenirPriceType)priceType;
        }
    }

    /// <summary>The souvenirs that the shop offers: enabled, and not priced in donate coins, in catalogue order.</summary>
    public static List<Souvenir> Offered() =>
        [.. souvenirsData.Where(souvenir => souvenir.enable && souvenir.priceType != SouvenirPriceType.DonateCoin)];

    public void BuyAndSendSouvenir(string receiverId, Souvenir souvenir, bool isAnonymous)
    {
        var canPay = souvenir.priceType switch
        {
            SouvenirPriceType.Coin => Game.CheckCanPayCoinPrice(souvenir.price, false),
            SouvenirPriceType.Ticket => Game.CheckCanPayTicketPrice(souvenir.price, false),
            SouvenirPriceType.DonateTicket => Game.CheckCanPayDonateTicketPrice(souvenir.price),
            _ => true,
        };
        if (!canPay)
        {
            return;
        }

        Ui.loadingPanel.Active = true;
        Social.SendSouvenir(
            receiverId,
            souvenir.id,
            souvenir.price,
            $"{(int)souvenir.priceType}",
            isAnonymous,
            _ =>
            {
                Charge(souvenir);
                Game.SaveOnline();
                Ui.loadingPanel.Active = false;
                Ui.OpenErrorPanel("Souvenir Send Successful!", "!ﺪﺷ ﻝﺎﺳﺭﺍ ﺖﯿﻘﻓﻮﻣ ﺎﺑ ﯼﺭﺎﮔﺩﺎﯾ");
                souvenirPanelUIHelper.Close();
                Birthdays.BirthDayManager.Instance?.birthDayUIHelper.OnClickCloseSendGiftPanel();
            },
            _ =>
            {
                Ui.loadingPanel.Active = false;
                Ui.OpenErrorPanel("Something went wrong!", "!ﺩﺍﺩ ﺥﺭ ﯽﯾﺎﻄﺧ");
            });
    }

    static void Charge(Souvenir souvenir)
    {
        var (price, reason) = (souvenir.price, "BuySouvenir_" + souvenir.id);
        switch (souvenir.priceType)
        {
            case SouvenirPriceType.Coin:
                Game.DecreaseCoin(price, reason);
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, AnalyticsCurrencyType.Coin, price, "Souvenir", "Buy_" + souvenir.id);
                break;
            case SouvenirPriceType.Ticket:
                Game.DecreaseTicket(price, reason);
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, AnalyticsCurrencyType.Ticket, price, "Souvenir", "Buy_" + souvenir.id);
                break;
            case SouvenirPriceType.DonateTicket:
                Game.DecreaseDonateTicket(price, reason);
                Ui.SetTicketDonate();
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
