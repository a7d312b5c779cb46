namespace Kavar.Competition.Tournaments;

/// <summary>One booster item of the panel: its length, its multiplier, its price and its buy button.</summary>
public sealed class TournamentBoosterHelper
{
    public readonly Node Node;
    public readonly string id;
    public bool isActive;
    public readonly Image tournamentIconImage;
    public readonly Text boosterDurationText, boosterMultiplierText;
    public readonly Label boosterPriceText;
    public float _price;
    public TournamentBoosterInfo? _tournamentBoosterInfo;

    public TournamentBoosterHelper(string id)
    {
        this.id = id;
        Node = new Box(Theme.Tile, "booster_" + id)
        {
            new Row(spacing: Theme.Gap)
            {
                (tournamentIconImage = new Picture("items/booster", "tournamentIconImage")).Sized(110),
                new Column(spacing: 4)
                {
                    (boosterDurationText = new Text("", "", Theme.Strong, "boosterDurationText")).Sized(440, 56),
                    (boosterMultiplierText = new Text("", "", Theme.Heading with { Color = Theme.GoldLight }, "boosterMultiplierText")).Sized(440, 56),
                }.Sized(440, 120),
                new Button("buyBooster_" + id, ButtonStyle.Positive) { OnClick = Buy }.Sized(220, 96).Holding(
                    (boosterPriceText = new Label("boosterPriceText", "", Theme.ButtonText)).Fill()),
            }.InReadingOrder(),
        }.Sized(PopupFrame.ContentWidth, 150).Hidden();
    }

    public void Init(TournamentBoosterInfo info)
    {
        (_tournamentBoosterInfo, isActive) = (info, true);
        boosterDurationText.Set(TournamentTexts.GetBoosterDurationInString(info.duration, false), TournamentTexts.GetBoosterDurationInString(info.duration, true));
        var (fa, en) = TournamentTexts.Multiplier(info.multiplier);
        boosterMultiplierText.Set(fa, en);
        UpdatePrice();
    }

    /// <summary>Prices are in toman here, as the local store sells.</summary>
    public void UpdatePrice()
    {
        _price = _tournamentBoosterInfo?.price ?? 0;
        boosterPriceText.Text = UIManager.SetNut((decimal)_price);
    }

    public void SetTournamentIcon(Sprite picture) => tournamentIconImage.Sprite = picture;

    /// <summary>Hands the pack to the shop's grant, which activates it through the booster manager.</summary>
    public void Buy()
    {
        if (_tournamentBoosterInfo is not { } info)
        {
            return;
        }

        ShopManager.instance?.ShopGiveItems(info.id, ShopManager.ItemType.TournamentBooster, new TournamentBoosterManager.TournamentBoosterPayloadData(info));
    }
}

/// <summary>The booster panel with one item per pack, the menu's booster button and the badge on the player's own avatar.</summary>
public sealed class TournamentBoosterUIHelper : Component
{
    public const string Screen = "tournamentBoosterPanel";

    public Node? mainMenuIconObj;
    public Node? mainBasePlayerTournamentBoosterIconObj;
    public Label? mainBasePlayerTournamentBoosterMultiplierText;
    public Node? mainBasePlayerTournamentBoosterRemainingInfoObj;
    public Text? mainBasePlayerTournamentBoosterRemainingInfoText;

    /// <summary>The items, one per pack id that the catalogue may hold; the packs that the configuration names come first.</summary>
    public List<TournamentBoosterHelper> tournamentBoosterHelpers = [];

    static AudioManager Sounds => AudioManager.instance;

    public void SetMainMenuIconActive(bool active) => mainMenuIconObj?.Active = active;

    public void InitBoostersPanel(IReadOnlyList<TournamentBoosterInfo> packs)
    {
        InitBoosterItems(packs);
        SetMainMenuIconActive(true);
    }

    /// <summary>Shows the item of every enabled pack, in the packs' order.</summary>
    public void InitBoosterItems(IReadOnlyList<TournamentBoosterInfo> packs)
    {
        if (ScreenRegistry.instance.IsBuilt(Screen) is false)
        {
            // The panel is built on first opening, from the packs held then.
            return;
        }

        foreach (var item in tournamentBoosterHelpers)
        {
            item.Node.Active = item.isActive = false;
        }

        foreach (var pack in packs)
        {
            foreach (var item in tournamentBoosterHelpers.Where(item => item.id == pack.id && pack.enable))
            {
                item.Node.Active = true;
                item.Init(pack);
            }
        }
    }

    public void SetBoostersPrices() => tournamentBoosterHelpers.ForEach(item => item.UpdatePrice());

    public void CloseAndDisableBoosterPanel()
    {
        SetMainMenuIconActive(false);
        if (ScreenRegistry.instance.IsBuilt(Screen))
        {
            ScreenRegistry.instance.Get(Screen).Active = false;
        }

        mainBasePlayerTournamentBoosterIconObj?.Active = false;
    }

    public void OpenBoostersPanel()
    {
        var panel = ScreenRegistry.instance.Get(Screen);
        tournamentBoosterHelpers.ForEach(item => item.SetTournamentIcon(Assets.Sprite("items/booster")));
        InitBoosterItems(TournamentBoosterManager.Instance?.tournamentBoosterInfos ?? []);
        UIManager.instance.OpenPopup(panel);
    }

    /// <summary>The badge on the player's avatar; null hides it.</summary>
    public void SetPlayerBadge(string? text)
    {
        mainBasePlayerTournamentBoosterIconObj?.Active = text is not null;
        mainBasePlayerTournamentBoosterMultiplierText?.Text = text ?? "";
    }

    /// <summary>Shows the time left on the booster under its badge, or hides it at a second tap.</summary>
    public void OnClickMainBasePlayerBoosterIcon()
    {
        if (TimeManager.instance.FindTimer(TournamentBoosterManager.DurationTimer) is { } timer && mainBasePlayerTournamentBoosterRemainingInfoObj is { Active: false } box)
        {
            mainBasePlayerTournamentBoosterRemainingInfoText?.Set(
                TournamentTexts.GetRemainingBoosterTimeInString(timer.timeRemain, false), TournamentTexts.GetRemainingBoosterTimeInString(timer.timeRemain, true));
            Sounds.PlayAudioEffect(Sounds.buttonClick);
            box.Active = true;
            return;
        }

        Sounds.PlayAudioEffect(Sounds.back);
        mainBasePlayerTournamentBoosterRemainingInfoObj?.Active = false;
    }
}
