namespace Kavar.Competition.Tournaments;

/// <summary>One booster item of the panel: its length, its multiplier, its price and its buy button.</summary>
public sealed class TournamentBoosterHelper
{
    public readonly Node Node;
    public readonly string id;
    public bool isActive;
    public readonly Image tournamentIconImage;
    public readonly Label boosterDurationTextFa, boosterDurationTextEn, boosterMultiplierTextFa, boosterMultiplierTextEn;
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
                    new LabelPair("boosterDurationText", Theme.Strong).Into(out boosterDurationTextFa, out boosterDurationTextEn).Sized(440, 56),
                    new LabelPair("boosterMultiplierText", Theme.Heading with { Color = Theme.GoldLight })
                        .Into(out boosterMultiplierTextFa, out boosterMultiplierTextEn).Sized(440, 56),
                }.Sized(440, 120),
                new Button("buyBooster_" + id, ButtonStyle.Positive) { OnClick = Buy }.Sized(220, 96).Holding(
                    (boosterPriceText = new Label("boosterPriceText", "", Theme.ButtonText)).Fill()),
            }.InReadingOrder(),
        }.Sized(PopupFrame.ContentWidth, 150).Hidden();
    }

    public void Init(TournamentBoosterInfo info)
    {
        (_tournamentBoosterInfo, isActive) = (info, true);
        boosterDurationTextFa.Text = TournamentTexts.GetBoosterDurationInString(info.duration, false);
        boosterDurationTextEn.Text = TournamentTexts.GetBoosterDurationInString(info.duration, true);
        (boosterMultiplierTextFa.Text, boosterMultiplierTextEn.Text) = TournamentTexts.Multiplier(info.multiplier);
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
    public Node? boostersPanelObj;
    public Node? mainBasePlayerTournamentBoosterIconObj;
    public Label? mainBasePlayerTournamentBoosterMultiplierText;
    public Node? mainBasePlayerTournamentBoosterRemainingInfoObj;
    public Label? mainBasePlayerTournamentBoosterRemainingInfoTextFa, mainBasePlayerTournamentBoosterRemainingInfoTextEn;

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
        if (boostersPanelObj is null)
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
        boostersPanelObj?.Active = false;

        mainBasePlayerTournamentBoosterIconObj?.Active = false;
    }

    public void OpenBoostersPanel()
    {
        var panel = boostersPanelObj ??= ScreenRegistry.instance.Get(Screen);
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
            mainBasePlayerTournamentBoosterRemainingInfoTextFa?.Text = TournamentTexts.GetRemainingBoosterTimeInString(timer.timeRemain, false);
            mainBasePlayerTournamentBoosterRemainingInfoTextEn?.Text = TournamentTexts.GetRemainingBoosterTimeInString(timer.timeRemain, true);
            Sounds.PlayAudioEffect(Sounds.buttonClick);
            box.Active = true;
            return;
        }

        Sounds.PlayAudioEffect(Sounds.back);
        mainBasePlayerTournamentBoosterRemainingInfoObj?.Active = false;
    }
}
