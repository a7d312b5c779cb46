using System.Globalization;
using static Kavar.Shop.UserAudienceManager;

namespace Kavar.Shop;

/// <summary>
/// The special offer: the entry of the configuration's "shop" items that is on sale, from level 10 and online, within
/// its window on the server's time; its button on the menu with a countdown and a few-left badge, the layout of its
/// version, the choice of one of two avatars or card backs, and its grant.
/// </summary>
public sealed class SpecialOffer : Component
{
    const int MinLevel = 10;
    const string Timer = "NuvioOffer";
    const string CongratulationsFa = "ﻪﺷﺎﺑ ﺖﮐﺭﺎﺒﻣ";

    public enum NuvioOfferVersion
    {
        One = 0,
        Two = 1,
        Three = 2,
        Four = 3,
        Five = 4,
    }

    public SpeciaPack? offerPack;
    public string offerID = "", offerName = "";
    public int coinAmount, ticketAmount, donateTicketAmount, luckyAmount, vipPlusAmount, tournamentPointAmount;
    public int avatarIndex = -1, avatarIndex2 = -1, stickerPackIndex = -1, backCardIndex = -1, secondBackCardIndex = -1, frontCardIndex = -1, legendaryBorderIndex = -1;
    public int realPrice, packCost;
    public int offerCount;
    public int _selectedAvatarIndex = -1, _selectedBackCardIndex = -1;
    public NuvioOfferVersion _nuvioOfferVersion;
    public int _avatarIndex = -1, _backCardIndex = -1;

    /// <summary>The menu's button, its few-left badge and its countdown; set as the menu is built.</summary>
    public Node? mainMenuSpecialOfferBtn;
    public Node? count;
    public Text? countLb;

    /// <summary>The countdown's labels: the menu button's and the layout's.</summary>
    public readonly Label?[] timerLabels = new Label?[2];

    /// <summary>Whether the offer's window contains the server's time now.</summary>
    public bool running { get; private set; }

    public static SpecialOffer? Instance { get; private set; }

    static GameManager Game => GameManager.instance;

    /// <summary>The layout of the version on show, once it has been built.</summary>
    public UIShopPack? offer;

    /// <summary>The choice's animations, of the two avatars and of the two card backs, set as the layout is built.</summary>
    public ClipPlayer? avatarAnimation, backCardAnimation;

    /// <summary>The clips of the choice: nothing chosen, the first chosen, the second chosen.</summary>
    public const string nuvioOfferNewAvatarClip = "NuvioOfferNewAvatar";
    public const string nuvioOfferNewAvatar01SelectClip = "NuvioOfferNewAvatar01Select";
    public const string nuvioOfferNewAvatar02SelectClip = "NuvioOfferNewAvatar02Select";

    protected override void OnCreate() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public static string NuvioOfferToBuy
    {
        get => Keys.NuvioOfferToBuy.Value;
        set => Keys.NuvioOfferToBuy.Value = value;
    }

    public static string offer_id
    {
        get => Keys.OfferId.Value;
        set => PlayerData.Save(Keys.OfferId.Name, value);
    }

    /// <summary>Reads the offer on sale and sets its button and layout up; any fault leaves it hidden, and is logged.</summary>
    public void Init()
    {
        mainMenuSpecialOfferBtn?.Active = false;
        running = false;
        if (Game.Level < MinLevel || !Utils.IsConnected())
        {
            return;
        }

        try
        {
            var items = Game.AppData["shop"]?["items"] as JsonArray ?? throw new FormatException("the configuration has no shop items");
            if (items.Count < 5)
            {
                throw new FormatException($"the configuration's shop has {items.Count} items, not five");
            }

            for (var index = 4; index >= 0; index--)
            {
                if (items[index] is JsonObject entry && entry.Bool("offer"))
                {
                    SetUp(entry, (NuvioOfferVersion)index);
                    return;
                }
            }
        }
        catch (Exception exception)
        {
            Log.Error("SpecialOffer Init Error: " + exception.Message);
            mainMenuSpecialOfferBtn?.Active = false;
        }
    }

    void SetUp(JsonObject entry, NuvioOfferVersion version)
    {
        _nuvioOfferVersion = version;
        if (version == NuvioOfferVersion.One)
        {
            _selectedAvatarIndex = 0;
        }

        realPrice = Number(entry, "price");
        packCost = Number(entry, "discount");
        var (start, end) = (Number(entry, "start_date"), Number(entry, "end_date"));
        offerCount = Number(entry, "count");
        countLb?.Set($"{offerCount}", $"{offerCount}");
        count?.Active = offerCount < 10;
        offerID = Required(entry, "uid");
        offerName = Required(entry, "name");
        ReadContents(entry["data"] as JsonArray ?? throw new FormatException("the offer has no data"));

        var description = Required(entry, "description");
        var pack = new SpeciaPack
        {
            ID = Required(entry, "id"),
            packCost = packCost,
            packName = offerName,
            packActive = entry.Bool("offer"),
            realPrice = realPrice,
            coinAmount = coinAmount,
            ticketAmount = ticketAmount,
            luckyAmount = luckyAmount,
            backCardIndex = backCardIndex,
            tournamentPointAmount = version == NuvioOfferVersion.Five ? 0 : tournamentPointAmount,
        };
        if (version <= NuvioOfferVersion.Two)
        {
            (pack.avatarIndex, pack.avatarIndex2, pack.stickerPackIndex) = (avatarIndex, avatarIndex2, stickerPackIndex);
        }
        else
        {
            pack.donateTicketAmount = donateTicketAmount;
        }

        if (version is NuvioOfferVersion.Three or NuvioOfferVersion.Four)
        {
            pack.frontCardIndex = frontCardIndex;
        }

        if (version == NuvioOfferVersion.Three)
        {
            pack.legendaryBorderIndex = legendaryBorderIndex;
        }

        if (version == NuvioOfferVersion.Four)
        {
            pack.vipPlusAmount = vipPlusAmount;
        }

        if (version == NuvioOfferVersion.Five)
        {
            (pack.secondBackCardIndex, pack.luckyAmount) = (secondBackCardIndex, 0);
        }

        if (version == NuvioOfferVersion.One)
        {
            (pack.titleFa, pack.titleEn, pack.descriptionFa) = (PersianText.Shape(offerName), offerName, description);
        }
        else
        {
            (pack.titleEn, pack.titleFa) = Titles(offerName, shapeFa: true);
            (pack.descriptionEn, pack.descriptionFa) = Titles(description, shapeFa: false);
        }

        pack.discount = DiscountPercent(pack.packCost, pack.realPrice);
        offerPack = pack;
        UI_ShopPackInit(pack, start, end);
    }

    /// <summary>The English and the Persian of a "_" pair: the first part and the second; a text without both is malformed.</summary>
    /// <exception cref="FormatException">The text has no second part.</exception>
    static (string En, string Fa) Titles(string text, bool shapeFa) => text.Split('_') is [var en, var fa, ..]
        ? (en, shapeFa ? PersianText.Shape(fa) : fa)
        : throw new FormatException($"the text {text} has no Persian part");

    /// <summary>The percent saved: 100 less the share paid, a single-precision quotient cut toward zero; 0 for no regular price.</summary>
    public static int DiscountPercent(float cost, float real) => real <= 0 ? 0 : 100 - (int)(cost * 100 / real);

    static int Number(JsonObject entry, string key) =>
        entry.ContainsKey(key) ? int.TryParse(entry.Text(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) ? number : 0
        : throw new FormatException($"the offer has no {key}");

    static string Required(JsonObject entry, string key) => entry.Text(key) ?? throw new FormatException($"the offer has no {key}");

    void ReadContents(JsonArray data)
    {
        foreach (var item in data.OfType<JsonObject>())
        {
            var amount = item.Int("item_count") ?? 0;
            switch (item.Text("item"))
            {
                case "coin": coinAmount = amount; break;
                case "ticket": ticketAmount = amount; break;
                case "ticket_donate": donateTicketAmount = amount; break;
                case "lucky": luckyAmount = amount; break;
                case "vip": vipPlusAmount = amount; break;
                case "tournament_point": tournamentPointAmount = amount; break;
                case "avatar": avatarIndex = amount; break;
                case "avatar2": avatarIndex2 = amount; break;
                case "sticker_pack": stickerPackIndex = amount; break;
                case "back_card": backCardIndex = amount; break;
                case "back_card_2": secondBackCardIndex = amount; break;
                case "front_card": frontCardIndex = amount; break;
                case "border": legendaryBorderIndex = amount; break;
            }
        }
    }

    void UI_ShopPackInit(SpeciaPack pack, int start, int end)
    {
        running = CheckTime(start, end);
        mainMenuSpecialOfferBtn?.Active = running && offer_id != offerID && offerCount > 0;
        offer?.Draw(this);
    }

    /// <summary>Whether the server's time lies within the window, both ends included; a countdown starts while time is left.</summary>
    public bool CheckTime(int start, int end)
    {
        DateTime from, to;
        try
        {
            (from, to) = (DateTimeOffset.FromUnixTimeSeconds(start).UtcDateTime, DateTimeOffset.FromUnixTimeSeconds(end).UtcDateTime);
        }
        catch (ArgumentOutOfRangeException exception)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "SpecialOffer invalid unix timestamp → start: {0}, end: {1}\n{2}", start, end, exception.Message));
            return false;
        }

        if (to < from)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "SpecialOffer end time is before start time → {0} → {1}", from, to));
            return false;
        }

        var now = DateTime.ParseExact(Game.appConfig.server_time ?? "", TimeUtil.StoredFormat, CultureInfo.InvariantCulture);
        if (now < from || now > to)
        {
            return false;
        }

        var left = (int)Math.Ceiling((to - now).TotalSeconds);
        if (left > 0)
        {
            TimeManager.instance.AddTimer(new NuvioTimer(Timer, left, onComplete: () => mainMenuSpecialOfferBtn?.Active = false, timerFormat: true, ui_timers: timerLabels));
            TimeManager.SetUITimer(timerLabels, left, timerFormat: true);
        }

        return true;
    }

    /// <summary>The layout on show, as a popup; a choice starts over for the versions that ask for one.</summary>
    public void OpenSpecialOffer()
    {
        ScreenRegistry.Ensure(UIShopPack.Name);
        if (_nuvioOfferVersion is NuvioOfferVersion.Two or NuvioOfferVersion.Five)
        {
            _selectedAvatarIndex = -1;
            ChoiceAnimation()?.Play(nuvioOfferNewAvatarClip);
        }

        offer?.Draw(this);
        var popup = ScreenRegistry.instance.Get(UIShopPack.Name);
        if (!popup.Active)
        {
            offer?.Node.MakeAhead();
            offer?.MakeChoiceAhead();
        }

        UIManager.instance.OpenPopup(popup);
    }

    Routine? readying;

    /// <summary>
    /// Readies the offer's popup while the menu shows the way to it, a piece a step: built with the offer drawn in it, its
    /// pictures read on another thread so that those which keep their proportions know them, then laid out with its pixels
    /// asked for at the sizes that it springs through and rests at. The frame that first opens it then builds and lays out
    /// nothing, and finds its pixels made.
    /// </summary>
    public void ReadyAhead() => readying ??= StartRoutine(Ready());

    IEnumerator<Wait> Ready()
    {
        yield return Wait.Frame;
        ScreenRegistry.Ensure(UIShopPack.Name);
        if (offer?.Node is not { } popup)
        {
            yield break;
        }

        yield return Wait.Frame;
        yield return Wait.For(popup.ReadyWhileHidden());
        if (!popup.Active)
        {
            offer?.MakeChoiceAhead();
        }
    }

    /// <summary>The choice of the first or the second avatar (version Two) or card back (version Five).</summary>
    public void SelectAvatar(int index)
    {
        if (_nuvioOfferVersion == NuvioOfferVersion.Five)
        {
            if (_selectedBackCardIndex == index)
            {
                return;
            }

            _selectedBackCardIndex = index;
        }
        else if (_nuvioOfferVersion == NuvioOfferVersion.Two)
        {
            if (_selectedAvatarIndex == index)
            {
                return;
            }

            _selectedAvatarIndex = index is 0 or 1 ? index : -1;
        }
        else
        {
            return;
        }

        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClick);
        offer?.Draw(this);
        ChoiceAnimation()?.Play(index switch
        {
            0 => nuvioOfferNewAvatar01SelectClip,
            1 => nuvioOfferNewAvatar02SelectClip,
            _ => nuvioOfferNewAvatarClip,
        });
    }

    /// <summary>The animation of the version's choice: of the card backs in Five, of the avatars otherwise.</summary>
    ClipPlayer? ChoiceAnimation() => _nuvioOfferVersion == NuvioOfferVersion.Five ? backCardAnimation : avatarAnimation;

    /// <summary>
    /// Stores the offer and the player's choice, then hands it to the shop's grant. Versions that ask for a choice refuse
    /// without one.
    /// </summary>
    public void Buy()
    {
        if (offerPack is not { } pack)
        {
            return;
        }

        if (_nuvioOfferVersion == NuvioOfferVersion.Two && _selectedAvatarIndex == -1 && pack.stickerPackIndex == -1)
        {
            OnlineUIHelper.Instance.ShowPopupUI("لطفا یکی از آواتارها را انتخاب کنید", "Please Select an Avatar", false);
            return;
        }

        if (_nuvioOfferVersion == NuvioOfferVersion.Five && _selectedBackCardIndex == -1)
        {
            OnlineUIHelper.Instance.ShowPopupUI("لطفا یکی از پشت کارتها را انتخاب کنید", "Please Select a BackCard", false);
            return;
        }

        NuvioOfferToBuy = pack.ToJson();
        _avatarIndex = _selectedAvatarIndex != 0 ? pack.avatarIndex2 : pack.avatarIndex;
        _backCardIndex = _selectedBackCardIndex != 0 ? pack.secondBackCardIndex : pack.backCardIndex;
        Keys.AvatarSpecialOfferSelectIndex.Value = pack.stickerPackIndex != -1 ? -1 : _nuvioOfferVersion == NuvioOfferVersion.Two ? _avatarIndex : pack.avatarIndex;
        Keys.BackCardSpecialOfferSelectIndex.Value = _nuvioOfferVersion == NuvioOfferVersion.Five ? _backCardIndex : pack.backCardIndex;
        Keys.StickerPackSpecialOfferSelectIndex.Value = pack.stickerPackIndex;
        (_selectedAvatarIndex, _selectedBackCardIndex) = (-1, -1);
        var payload = new NuvioOfferPayloadData
        {
            AvatarIndex = Keys.AvatarSpecialOfferSelectIndex.Value,
            BackCardIndex = Keys.BackCardSpecialOfferSelectIndex.Value,
            Price = GetOfferPackCost(),
            CoinAmount = pack.coinAmount,
            LuckyAmount = pack.luckyAmount,
            FrontCardIndex = pack.frontCardIndex,
            TicketAmount = pack.ticketAmount,
            StickerPackIndex = pack.stickerPackIndex,
            LegendaryBorderIndex = pack.legendaryBorderIndex,
            DonateTicketAmount = pack.donateTicketAmount,
            VipPlusAmount = pack.vipPlusAmount,
            TournamentPointAmount = pack.tournamentPointAmount,
        };
        ShopManager.instance?.ShopGiveItems(GetOfferItemId(_nuvioOfferVersion), ShopManager.ItemType.NuvioOffer, payload);
    }

    public static string GetOfferItemId(NuvioOfferVersion version) => version switch
    {
        NuvioOfferVersion.One => "nuviooffer",
        NuvioOfferVersion.Two => "nuviooffer2",
        NuvioOfferVersion.Three => "nuviooffer3",
        NuvioOfferVersion.Four => "nuviooffer4",
        NuvioOfferVersion.Five => "nuviooffer5",
        _ => "",
    };

    /// <summary>The price in whole units: the offer's, else the stored one's, else 0.</summary>
    public int GetOfferPackCost()
    {
        if (offerPack is { } pack)
        {
            return (int)pack.packCost;
        }

        try
        {
            return NuvioOfferToBuy == "" ? 0 : (int)SpeciaPack.FromJson(NuvioOfferToBuy).packCost;
        }
        catch (FormatException)
        {
            return 0;
        }
    }

    /// <summary>A price with one comma before its last three characters, and no other: 1500000 reads 1500,000.</summary>
    public static string SetCost(string price) => price.Length < 4 ? price : price[..^3] + "," + price[^3..];

    /// <summary>Marks the offer sold to this player: its button and layout go, and its uid keeps them gone.</summary>
    public void SpecialSoald()
    {
        try
        {
            mainMenuSpecialOfferBtn?.Active = false;
            if (ScreenRegistry.instance.IfBuilt(UIShopPack.Name) is { Active: true } popup)
            {
                UIManager.instance.OpenPopup(popup);
            }

            if (offerID != "")
            {
                offer_id = offerID;
            }
        }
        catch (Exception exception)
        {
            Log.Warning("SpecialSoald: " + exception.Message);
        }
    }

    /// <summary>Grants a bought offer from its payload.</summary>
    public void GetOfferPackFromPayload(NuvioOfferPayloadData payload)
    {
        Log.Info("GetOfferPackFromPayload");
        Grant(
            "GetOfferPackFromPayload Error: ",
            () => (payload.CoinAmount, payload.TicketAmount, payload.LuckyAmount, payload.DonateTicketAmount, payload.VipPlusAmount,
                payload.StickerPackIndex, payload.AvatarIndex, payload.StickerPackIndex, payload.BackCardIndex, payload.FrontCardIndex, payload.LegendaryBorderIndex,
                payload.TournamentPointAmount),
            fromStore: false);
    }

    /// <summary>Grants the offer that the buy control stored, and clears it.</summary>
    public void GetOfferPack()
    {
        Log.Info("GetOfferPack");
        Grant(
            "GetOfferPack Error: ",
            () =>
            {
                var pack = SpeciaPack.FromJson(NuvioOfferToBuy);
                return (pack.coinAmount, pack.ticketAmount, pack.luckyAmount, pack.donateTicketAmount, pack.vipPlusAmount,
                    Keys.StickerPackSpecialOfferSelectIndex.Value, Keys.AvatarSpecialOfferSelectIndex.Value, pack.stickerPackIndex,
                    Keys.BackCardSpecialOfferSelectIndex.Value, pack.frontCardIndex, pack.legendaryBorderIndex, pack.tournamentPointAmount);
            },
            fromStore: true);
    }

    /// <summary>
    /// Gives the contents in one pass. The offer is marked sold before anything is given, and the whole pass is one write,
    /// so that a game ended in the middle neither offers it again nor gives it twice.
    /// </summary>
    void Grant(
        string errorPrefix,
        Func<(int Coins, int Tickets, int Luck, int Donated, int VipDays, int StickerChoice, int Avatar, int StickerPack, int Back, int Front, int Border, int Points)> read,
        bool fromStore)
    {
        try
        {
            var offer = read();
            UIManager.instance.GoToMainMenu();
            Store.Change(() =>
            {
                if (offerID != "")
                {
                    offer_id = offerID;
                }

                var shop = ShopManager.instance!;
                List<GiftPanelReward> rewards = [];
                Step("Currencies", () =>
                {
                    Game.IncreaseCoin(offer.Coins, "Shop");
                    Game.IncreaseTicket(offer.Tickets, "Shop");
                    shop.SaveLastTicketGet(offer.Tickets);
                    AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Ticket, offer.Tickets, "Shop", "NuvioOffer");
                    Game.IncreaseLucky(offer.Luck);
                    Add(rewards, GiftRewardType.coin, offer.Coins, offer.Coins > 0);
                    Add(rewards, GiftRewardType.ticket, offer.Tickets, offer.Tickets > 0);
                    Add(rewards, GiftRewardType.lucky, offer.Luck, offer.Luck > 0);
                });
                Step("DonateTicket", () =>
                {
                    if (offer.Donated > 0)
                    {
                        Game.IncreaseTicketDoante(offer.Donated, "Shop");
                        var social = NuvioServices.instance.social;
                        social.Transaction("NuvioOffer_Donate_Ticket", "donate_ticket_small", offer.Donated, null, null);
                        social.AddClientResource($"NuvioOffer_{offer.Donated}_{offer.Donated}", null, null);
                        Add(rewards, GiftRewardType.ticket_donate, offer.Donated, true);
                    }
                });
                Step("VIP", () =>
                {
                    if (offer.VipDays > 0)
                    {
                        VipManager.ActivateVip(offer.VipDays, VipType.Plus, giftPanel: true, serverSideCheck: false);
                        Add(rewards, GiftRewardType.vip, offer.VipDays, true);
                    }
                });
                Step("Avatar", () =>
                {
                    // A sticker pack takes the avatar's place; one that the sticker catalogue lacks is not given.
                    if (offer.StickerChoice == -1 && offer.Avatar != -1)
                    {
                        AvatarUtil.SetThisAvatarIdToBought(offer.Avatar);
                        shop.SelectAvatar(shop.GetAvatarFromShopInstantiatedAvatarLists(offer.Avatar), offer.Avatar, boughtBeforeForSound: true);
                        Add(rewards, GiftRewardType.avatar, offer.Avatar, true);
                    }
                    else if (offer.StickerChoice != -1)
                    {
                        Add(rewards, GiftRewardType.sticker_pack, offer.StickerPack, Chats.StickerHelper.Grant(offer.StickerPack));
                    }
                });
                Step("BackCard", () =>
                {
                    if (offer.Back != -1)
                    {
                        shop.SelectBackCard(shop.shopInstantiatedBackCardsList.Find(back => back.id == offer.Back), offer.Back, boughtBefore: true);
                        Add(rewards, GiftRewardType.back_card, offer.Back, true);
                    }
                });
                Step("FrontCard", () =>
                {
                    if (offer.Front != -1)
                    {
                        shop.SelectFrontCard(shop.shopInstantiatedFrontCardsList.Find(front => front.id == offer.Front), offer.Front, boughtBefore: true);
                        Add(rewards, GiftRewardType.front_card, offer.Front, true);
                    }
                });
                Step("Border", () =>
                {
                    if (offer.Border != -1)
                    {
                        shop.SelectRewardedBorder(offer.Border);
                        Add(rewards, GiftRewardType.border, offer.Border, true);
                    }
                });
                Step("Tournament", () =>
                {
                    if (offer.Points > 0 && Kavar.Competition.Tournaments.TournamentManager.Instance is { isTournamentRunning: true } tournaments)
                    {
                        tournaments.SetScoreWithoutPercent(offer.Points, "NuvioOffer", true);
                    }
                });
                UIManager.instance.giftPanelUIHelper.Init(rewards, CongratulationsFa, "Congratulations");
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Coin, offer.Coins, "Shop", "NuvioOffer");
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Lucky, offer.Luck, "Shop", "NuvioOffer");
                SetUserGroup(GroupType.offer);
                if (fromStore)
                {
                    NuvioOfferToBuy = "";
                }
            });
            SpecialSoald();
        }
        catch (Exception exception)
        {
            Log.Error(errorPrefix + exception.Message);
        }
    }

    static void Step(string name, Action step) => Log.Guard($"SpecialOffer grant {name} Error: ", step);

    static void Add(List<GiftPanelReward> rewards, GiftRewardType kind, int value, bool when)
    {
        if (when)
        {
            rewards.Add(new(kind, $"{value}"));
        }
    }
}
