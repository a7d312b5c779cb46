using System.Globalization;

namespace Kavar.Shop;

/// <summary>
/// The welcome offer: for players of level 5 to 100, within so many days of their registration on the server's clock,
/// a menu button with a countdown opens packs with their contents and prices; taking one grants it and ends the offer
/// for good. While it shows, the special offer's button is hidden.
/// </summary>
public sealed class NewbieOfferManager : Component
{
    const string Timer = "NewbieTimer";
    const string CongratulationsFa = "ﻪﺷﺎﺑ ﺖﮐﺭﺎﺒﻣ";
    static readonly TimeSpan ServerTimeout = TimeSpan.FromSeconds(60);

    /// <summary>One pack, in display order; the id is the catalogue step's, the rest comes from the catalogue.</summary>
    public sealed class NewbiePackage(string id)
    {
        public readonly string id = id;
        public string nameEn = "", nameFa = "";

        /// <summary>The price to pay, despite the name; <see cref="price"/> is the price before the discount.</summary>
        public int discountPercent;
        public int price;
        public float usdPrice;
        public IReadOnlyList<ShoppingCenter.Reward> rewards = [];
    }

    /// <summary>What one pack grants, read from its rewards; a later reward of a kind overwrites an earlier one.</summary>
    public sealed record NewbieOfferPayloadData : PurchasePayloadData
    {
        public int CoinAmount, TicketAmount, LuckyAmount, VipDuration;
        public int AvatarIndex = -1, BackCardIndex = -1, FrontCardIndex = -1, StickerPackIndex = -1;
        public string? DoubleAvatarIndex;

        /// <exception cref="FormatException">A reward's count is no number.</exception>
        public static NewbieOfferPayloadData From(NewbiePackage package)
        {
            var payload = new NewbieOfferPayloadData();
            foreach (var reward in package.rewards)
            {
                switch (reward.item)
                {
                    case "coin": payload.CoinAmount = Count(reward); break;
                    case "ticket": payload.TicketAmount = Count(reward); break;
                    case "lucky": payload.LuckyAmount = Count(reward); break;
                    case "vip": payload.VipDuration = Count(reward); break;
                    case "avatar": payload.AvatarIndex = Count(reward); break;
                    case "double_avatar": payload.DoubleAvatarIndex = reward.item_count; break;
                    case "back_card": payload.BackCardIndex = Count(reward); break;
                    case "front_card": payload.FrontCardIndex = Count(reward); break;
                    case "sticker_pack": payload.StickerPackIndex = Count(reward); break;
                }
            }

            return payload;
        }

        static int Count(ShoppingCenter.Reward reward) => int.Parse(reward.item_count, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }

    public static NewbieOfferManager? Instance { get; private set; }

    public readonly List<NewbiePackage> packages = [new("newbie_pack_small"), new("newbie_pack_big")];

    /// <summary>The menu's button and its countdown, the panel and the panel's pack views; set as their screens are built.</summary>
    public Node? welcomeOfferButton;
    public Label? welcomeOfferTimeRemainText;
    public Node? newbieOfferPackPanel;

    /// <summary>The panel's holder of the pack views.</summary>
    public Node? newbieOfferPackParent;
    public List<NewbieOfferPack> instantiatePackages = [];

    /// <summary>The seconds left when the window was checked, for a panel built afterwards.</summary>
    public int remaining { get; private set; }

    bool _isSetupBefore;

    static GameManager Game => GameManager.instance;

    protected override void OnCreate() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public static bool BoughtNewbieOfferPack
    {
        get => Keys.BoughtNewbieOfferPack.Value == 1;
        set => PlayerData.Save(Keys.BoughtNewbieOfferPack.Name, value ? 1 : 0);
    }

    /// <summary>The window's length in days; 14 when the configuration has none that reads.</summary>
    public static int NewbieOfferDuration =>
        int.TryParse(Game.AppData.Text("newbie_offer_duration"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var days) ? days : 14;

    public void Init()
    {
        try
        {
            if (BoughtNewbieOfferPack)
            {
                DisableNewbie();
                return;
            }

            LoadPacks();
            Setup();
        }
        catch (Exception exception)
        {
            Log.Error("NewbieOfferManager Init Error: " + exception.Message);
        }
    }

    /// <summary>Fills the packs from the catalogue's "newbie_packages"; a pack that it lacks keeps what it had.</summary>
    public void LoadPacks()
    {
        try
        {
            if (ShopManager.instance?.shopping_center.Named("newbie_packages") is not { } shop)
            {
                return;
            }

            foreach (var step in shop.steps)
            {
                if (packages.Find(package => package.id == step.id) is not { } package)
                {
                    continue;
                }

                if (int.TryParse(step.price, out var price))
                {
                    package.price = price;
                }

                if (int.TryParse(step.discount, out var pay))
                {
                    package.discountPercent = pay;
                }

                (package.nameEn, package.nameFa) = ShopStepUtil.EnglishFirst(step.name, shapeFa: true);
                package.rewards = step.rewards;
            }
        }
        catch (Exception exception)
        {
            Log.Error("NewbieOfferManager LoadPacks Error: " + exception.Message);
        }
    }

    /// <summary>Checks the window once while the scene lives: at the start, or when the player reaches level 5.</summary>
    public void Setup()
    {
        if (Game.Level is < 5 or > 100 || BoughtNewbieOfferPack)
        {
            DisableNewbie();
            return;
        }

        if (_isSetupBefore)
        {
            return;
        }

        _isSetupBefore = true;
        NuvioServices.instance.social.GetServerTime(
            reply =>
            {
                var now = DateTime.ParseExact(reply.data ?? "", TimeUtil.StoredFormat, CultureInfo.InvariantCulture);
                var end = Game.RegisterDate == DateTime.MinValue ? DateTime.MinValue : Game.RegisterDate.AddDays(NewbieOfferDuration);
                var left = (end - now).TotalSeconds;
                if (left < 1)
                {
                    welcomeOfferButton?.Active = false;
                    return;
                }

                remaining = (int)Math.Min(left, int.MaxValue);
                CheckNewbieTimer(remaining);
                welcomeOfferButton?.Active = true;
                SpecialOffer.Instance?.mainMenuSpecialOfferBtn?.Active = false;
            },
            _ => welcomeOfferButton?.Active = false,
            ServerTimeout);
    }

    public void DisableNewbie()
    {
        welcomeOfferButton?.Active = false;
        newbieOfferPackPanel?.Active = false;
    }

    public void OnClickWelcomeOfferBtn()
    {
        ScreenRegistry.Ensure(NewbieOfferView.Name);
        UIManager.instance.OpenPopup(newbieOfferPackPanel!);
    }

    /// <summary>The offer's countdown on the menu; each pack view runs one of the same name beside it.</summary>
    public void CheckNewbieTimer(int seconds)
    {
        TimeManager.instance.AddTimer(new NuvioTimer(Timer, seconds, onComplete: DisableNewbie, timerFormat: true, ui_timers: [welcomeOfferTimeRemainText]));
        TimeManager.SetUITimer([welcomeOfferTimeRemainText], seconds, timerFormat: true);
    }

    public NewbiePackage? GetPackageBySku(string id) => packages.Find(package => package.id == id);

    /// <summary>Takes a pack from its view: a pack whose counts do not read grants nothing and keeps the offer.</summary>
    public void BuyPack(NewbiePackage package)
    {
        NewbieOfferPayloadData payload;
        try
        {
            payload = NewbieOfferPayloadData.From(package);
        }
        catch (FormatException exception)
        {
            Log.Error("NewbieOfferManager BuyPack Error: " + package.id + ": " + exception.Message);
            return;
        }

        ShopManager.instance?.ShopGiveItems(package.id, ShopManager.ItemType.NewbieOffer, payload);
    }

    /// <summary>Ends the offer for good, in the same write as the grant.</summary>
    public void GiveItems(NewbieOfferPayloadData payload) => Store.Change(() =>
    {
        BoughtNewbieOfferPack = true;
        newbieOfferPackPanel?.Active = false;
        welcomeOfferButton?.Active = false;
        InitGivingItems(payload);
    });

    /// <summary>Grants a pack's items, each kind in a step of its own, and lists them in the reward panel.</summary>
    public void InitGivingItems(NewbieOfferPayloadData payload)
    {
        var shop = ShopManager.instance!;
        List<GiftPanelReward> rewards = [];
        Step("NewbieOfferManager : InitGivingItems Coin -> :", () =>
        {
            if (payload.CoinAmount > 0)
            {
                Game.IncreaseCoin(payload.CoinAmount, "NewbieOffer");
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Coin, payload.CoinAmount, "Shop", "NewbieOffer");
                rewards.Add(new(GiftRewardType.coin, $"{payload.CoinAmount}"));
            }
        });
        Step("NewbieOfferManager : InitGivingItems Ticket -> :", () =>
        {
            if (payload.TicketAmount > 0)
            {
                Game.IncreaseTicket(payload.TicketAmount, "NewbieOffer");
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Ticket, payload.TicketAmount, "Shop", "NewbieOffer");
                rewards.Add(new(GiftRewardType.ticket, $"{payload.TicketAmount}"));
            }
        });
        Step("NewbieOfferManager : InitGivingItems VIP -> :", () =>
        {
            if (payload.VipDuration > 0)
            {
                VipManager.ActivateVip(payload.VipDuration, VipType.Plus, giftPanel: false, serverSideCheck: true);
                rewards.Add(new(GiftRewardType.vip, $"{payload.VipDuration}"));
            }
        });
        Step("NewbieOfferManager : InitGivingItems Avatar or Double Avatar -> :", () =>
        {
            if (string.IsNullOrEmpty(payload.DoubleAvatarIndex) && payload.AvatarIndex >= 0)
            {
                AvatarUtil.SetThisAvatarIdToBought(payload.AvatarIndex);
                shop.SelectAvatar(payload.AvatarIndex, owned: true);
                rewards.Add(new(GiftRewardType.avatar, $"{payload.AvatarIndex}"));
            }
            else if (!string.IsNullOrEmpty(payload.DoubleAvatarIndex))
            {
                foreach (var id in payload.DoubleAvatarIndex.Split('-').Select(int.Parse))
                {
                    AvatarUtil.SetThisAvatarIdToBought(id);
                    shop.SelectAvatar(id, owned: true);
                }

                rewards.Add(new(GiftRewardType.double_avatar, payload.DoubleAvatarIndex));
            }
        });
        Step("NewbieOfferManager : InitGivingItems StickerPack -> :", () =>
        {
            if (payload.StickerPackIndex >= 0)
            {
                Chats.StickerHelper.Grant(payload.StickerPackIndex);
                rewards.Add(new(GiftRewardType.sticker_pack, $"{payload.StickerPackIndex}"));
            }
        });
        Step("NewbieOfferManager : InitGivingItems BackCard -> :", () =>
        {
            if (payload.BackCardIndex >= 0)
            {
                shop.SelectBackCard(payload.BackCardIndex, owned: true);
                rewards.Add(new(GiftRewardType.back_card, $"{payload.BackCardIndex}"));
            }
        });
        Step("NewbieOfferManager : InitGivingItems FrontCard -> :", () =>
        {
            if (payload.FrontCardIndex >= 0)
            {
                shop.SelectFrontCard(payload.FrontCardIndex, owned: true);
                rewards.Add(new(GiftRewardType.front_card, $"{payload.FrontCardIndex}"));
            }
        });
        Step("NewbieOfferManager : InitGivingItems Lucky -> :", () =>
        {
            if (payload.LuckyAmount > 0)
            {
                Game.IncreaseLucky(payload.LuckyAmount);
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Lucky, payload.LuckyAmount, "Shop", "NewbieOffer");
                rewards.Add(new(GiftRewardType.lucky, $"{payload.LuckyAmount}"));
            }
        });
        if (rewards.Count > 0)
        {
            UIManager.instance.giftPanelUIHelper.Init(rewards, CongratulationsFa, "Congratulations");
        }
    }

    static void Step(string error, Action step) => Log.Guard(error, step);
}
