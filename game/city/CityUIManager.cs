/*
 * Fills the city screen from a loaded city and answers the taps on it. Init takes the response and
 * the visitor flag, resets the panels and sets up what differs between owner and visitor; later
 * taps change the fields here and write them to the widgets in ui. The widgets must exist before
 * Init runs, since it uses them without null checks. One toast, one confirmation and one loading
 * cover serve the whole screen, so a new message or question replaces the one before it.
 */
using System.Globalization;

namespace Kavar.City;

/// <summary>
/// The city screen over the map: the owner's, with his souvenirs to place, his visitors, clearing, renaming and his
/// further cities, or a visitor's, with the owner's card, likes, donations and the random tour. It also owns the
/// screen's toast, confirmation and loading cover, which every part of the city uses.
/// </summary>
public sealed partial class CityUIManager : Component
{
    /// <summary>
    /// Null until OnCreate has run.
    /// </summary>
    public static CityUIManager? Instance { get; private set; }

    /// <summary>The donate tickets behind the visitor's three donate buttons.</summary>
    public readonly List<int> donateAmounts = [5, 20, 50];

    /// <summary>
    /// Set by Init, and null before it. Renaming writes the new name into it.
    /// </summary>
    public CityMapResponse? _cityMapResponse;
    public bool _isVisitor;
    public bool _isRandomCity;
    /// <summary>
    /// Zero-based position in the response's CityIds. For the owner it can run past the end of that
    /// list, onto a city still locked.
    /// </summary>
    public int _currentCityIndex;
    public int _totalLikesCount;
    public int _totalViewsCount;
    /// <summary>
    /// The Shown or Closed state of the group toggled last, or null when no group has been touched
    /// since a visitor's city was opened.
    /// </summary>
    public string? _visitorBtnState;
    public int _currentDonateItemAmount;
    /// <summary>
    /// Set and cleared together with currentSelectedTile, in OpenOptionsPanel and
    /// CloseOptionsPanel.
    /// </summary>
    public bool isOptionsPanelOpen;
    public CityTileController? currentSelectedTile;
    /// <summary>
    /// The callback of the latest question. Each CreateConfirmPopup replaces it, and closing the
    /// popup leaves it set.
    /// </summary>
    Action<bool>? _onSubmitPopup;

    /// <summary>The owner's souvenirs and the recent visitors, in the owner's lists and in the visitor's.</summary>
    public readonly Kavar.CityLists.CityScreenLists lists = new();

    /// <summary>The lines of the souvenir list on screen: the owner's to place, or the owner's shown to a visitor.</summary>
    public List<CitySouvenirData> souvenirLines => (_isVisitor ? lists.visitorSouvenirs : lists.ownerSouvenirs).data;

    public List<OnlineGameManager.client_data> visitors => (_isVisitor ? lists.visitorVisitors : lists.ownerVisitors).GetData();

    /// <summary>The widgets, which the view fills.</summary>
    public CityWidgets ui = new();

    static CityManager City => CityManager.Instance!;

    static GameManager Game => GameManager.instance;

    static AudioManager Sounds => AudioManager.instance;

    public void Init(List<CitySouvenirData> souvenirs, CityMapResponse response, bool visitor)
    {
        (_cityMapResponse, _isVisitor) = (response, visitor);
        _isRandomCity = City.randomCityHelper.isRandomCity;
        (_totalLikesCount, _totalViewsCount) = (response.TotalLikesCount, response.TotalViewsCount);
        // With ids 7, 9 and 12, city 9 gets index 1. IndexOf gives -1 for a city missing from the
        // list, which Max turns into 0.
        _currentCityIndex = Math.Max(0, response.CityIds.IndexOf(response.City!.Id));
        // Runs before the widgets are set, because it hides the arrows that
        // SetupNextAndPreviousButtons brings back further down.
        ResetUI();
        ui.ownerPanel!.Active = !visitor;
        ui.visitorPanel!.Active = visitor;
        ui.cityName!.Text = response.City.Name ?? "";
        ui.renameCost!.Text = GetCurrentCityChangeNameCost();
        ui.likedMark!.Active = response.ClientLike is not null;
        RefreshHeader();
        if (visitor)
        {
            SetOwnerCard(response.ClientData);
            SetCityInfoUI(response.City);
            _visitorBtnState = null;
            // A clip sets its group's Active at each step, so running clips are stopped before the
            // groups are hidden; otherwise one could bring its group back.
            foreach (var clips in ui.visitorButtonClips.Values)
            {
                clips.Stop();
            }

            ui.donateGroup!.Active = ui.ownerSouvenirsGroup!.Active = ui.visitorsGroup!.Active = false;
        }

        // The souvenirs with the most copies come first, and the list starts from its beginning
        // because keepScroll is false.
        LoadLocalPlayerSouvenirs(souvenirs.OrderByDescending(line => line.count).ToList(), false);
        if (visitor)
        {
            lists.SetRecentVisitorsForVisitor(response.City.RecentVisitors);
        }
        else
        {
            lists.SetRecentVisitorsForPlayer(response.City.RecentVisitors);
        }

        SetupNextAndPreviousButtons();
        SetupRandomCityNextAndPreviousButtons();
        // SwitchRandomCity turns these buttons off while it fetches, and here they come back on
        // for the new city.
        SetNextAndPreviousButtonsInteractionForRandomCity(true);
        ui.musicButton!.Active = !visitor;
        SetupMusicButtons();
        (City.isCityPanelOpen, City.isFirstTimeOpening) = (true, true);
    }

    /// <summary>
    /// Skips widgets that are still null, so it can run before the view is built. It also hides the
    /// next and previous arrows, so a caller that stays on the screen must call
    /// SetupNextAndPreviousButtons afterwards. The toast, the loading cover and the visitor's
    /// groups are left alone.
    /// </summary>
    public void ResetUI()
    {
        CloseOptionsPanel();
        ClosePopupPanel();
        CityCameraController.Instance?.ResetCameraPosition();
        foreach (var panel in new[] { ui.renamePanel, ui.lockPanel, ui.detailsPanel, ui.ownerVisitorsPanel, ui.nextCity, ui.previousCity, ui.souvenirInfoPanel })
        {
            panel?.Active = false;
        }
    }

    void RefreshHeader()
    {
        ui.likes!.Text = StringExtensionsUtil.FormatNumber(_totalLikesCount);
        ui.views!.Text = StringExtensionsUtil.FormatNumber(_totalViewsCount);
    }

    /// <summary>
    /// Without an owner the card falls back to the default avatar, an empty name and level 0.
    /// </summary>
    void SetOwnerCard(OnlineGameManager.client_data? owner)
    {
        ui.ownerAvatar!.Sprite = AvatarUtil.GetAvatarSpriteById(owner?.avatarIndex ?? Catalogues.DefaultAvatar);
        ui.ownerName!.Text = owner?.name ?? "";
        ui.ownerLevel!.Text = $"{owner?.level ?? 0}";
    }

    void SetCityInfoUI(CityData city)
    {
        // A city that was never edited shows its creation time as its last change.
        var updated = city.EditedAt ?? city.CreatedAt;
        ui.createdAt!.Text = When(city.CreatedAt);
        ui.updatedAt!.Text = When(updated);

        static string When(DateTime moment) => LanguageManager.IsFarsi
            ? TimeUtil.GetRelativeTimeText(moment.ToLocalTime(), new PersianCalendar())
            : TimeUtil.GetRelativeTimeText(moment.ToLocalTime());
    }

    /// <summary>Refills the souvenir list; the owner's taps on it place souvenirs.</summary>
    public void LoadLocalPlayerSouvenirs(List<CitySouvenirData> souvenirs, bool keepScroll)
    {
        // keepScroll matters only for the owner's list; the visitor's takes no such choice.
        if (_isVisitor)
        {
            lists.LoadVisitorSouvenirs(souvenirs);
        }
        else
        {
            lists.LoadLocalPlayerSouvenirs(souvenirs, keepScroll);
        }
    }

    /// <summary>An inventory line's tap: a new tile on the free cell nearest the middle, and one copy fewer.</summary>
    public void OnClickSouvenirLine(CitySouvenirData line)
    {
        // The tile is created inside the condition, so the inventory is touched only after
        // CreateTileInMap has reported success.
        if (!_isVisitor && City.CreateTileInMap(line))
        {
            City.CreatePlayerSouvenirs(line);
        }
    }

    public void OnClickLikeButton()
    {
        OpenLoading(true);
        City.LikeCity(
            reaction =>
            {
                // The reply, not the button, says whether the tap liked or took a like back. The
                // count is then moved by one here instead of being fetched again: 10 becomes 11 on
                // a like and 10 again on a dislike, and it stops at 0. Other reactions leave both
                // the mark and the count alone.
                if (reaction == CityReactionType.Like)
                {
                    (ui.likedMark!.Active, _totalLikesCount) = (true, _totalLikesCount + 1);
                }
                else if (reaction == CityReactionType.Dislike)
                {
                    (ui.likedMark!.Active, _totalLikesCount) = (false, Math.Max(0, _totalLikesCount - 1));
                }

                RefreshHeader();
                CloseLoading(true);
            },
            () => CloseLoading(true));
    }

    /// <summary>A group of the visitor's buttons: its states while out and in, and the clips that bring it out and in.</summary>
    public sealed record VisitorGroup(string Shown, string Closed, string ShowClip, string CloseClip);

    /// <summary>
    /// The clip names here are used twice: CityView.GroupClips builds the clips under them, and
    /// ToggleGroup plays them by the same names.
    /// </summary>
    public static readonly VisitorGroup Donate = new("donateShow", "donateClose", "CityDonateBtn", "CityDonateBtnClose");
    public static readonly VisitorGroup Souvenirs = new("souvenirsShow", "souvenirsClose", "CitySouvenirsBtn", "CitySouvenirsBtnClose");
    public static readonly VisitorGroup Visitors = new("visitorsShow", "visitorsClose", "CityVisitorBtn", "CityVisitorBtnClose");

    public void OnClickOpenDonateForVisitor() => ToggleGroup(ui.donateGroup!, Donate);

    public void OnClickOpenSouvenirsForVisitor() => ToggleGroup(ui.ownerSouvenirsGroup!, Souvenirs);

    public void OnClickOpenVisitorsForVisitor() => ToggleGroup(ui.visitorsGroup!, Visitors);

    /// <summary>Opens or closes one group; opening one leaves the others as they are.</summary>
    void ToggleGroup(Node group, VisitorGroup which)
    {
        Sounds.PlayAudioEffect(Sounds.buttonClick);
        var clips = Clips(group);
        // A group that is fading out is still active, so Active alone would read it as open.
        // Counting a running close clip as closed makes a tap halfway through the fade bring the
        // group back.
        var opening = !group.Active || clips?.IsPlaying(which.CloseClip) == true;
        clips?.Play(opening ? which.ShowClip : which.CloseClip);
        _visitorBtnState = opening ? which.Shown : which.Closed;
    }

    public void OnClickCloseVisitorsButtons()
    {
        foreach (var (group, which) in new[] { (ui.donateGroup, Donate), (ui.visitorsGroup, Visitors), (ui.ownerSouvenirsGroup, Souvenirs) })
        {
            // Only the group whose Shown state was recorded last is closed. The state then reads
            // Closed, so calling this again does nothing.
            if (_visitorBtnState == which.Shown)
            {
                Clips(group!)?.Play(which.CloseClip);
                _visitorBtnState = which.Closed;
            }
        }
    }

    /// <summary>The clips of a group, which sit beside it so that they play on while it is hidden.</summary>
    ClipPlayer? Clips(Node group) => ui.visitorButtonClips.GetValueOrDefault(group);

    /// <summary>Shows or hides when the city was made and last changed.</summary>
    public void ShowCityInfo() => ui.detailsPanel!.Active = !ui.detailsPanel.Active;

    public void OnClickOpenVisitorsPanelForLocalPlayer()
    {
        ui.ownerVisitorsPanel!.Active = !ui.ownerVisitorsPanel.Active;
        ui.ownerVisitorsList!.Reload();
    }

    public void OpenOptionsPanel(CityTileController tile)
    {
        // The same tap on a tile opens the tools for the owner and only the souvenir's details for
        // a visitor.
        if (!City.isVisitor)
        {
            (currentSelectedTile, isOptionsPanelOpen) = (tile, true);
            ui.optionsPanelHelper.SetupPanel(tile);
            ui.optionsPanel!.Active = true;
        }
        else
        {
            ShowSouvenirInfo(tile.GetCitySouvenirData().id);
        }
    }

    public void CloseOptionsPanel()
    {
        // The selected tile may have been destroyed meanwhile, so its glow and collider are reset
        // only while it still exists. The selection is cleared last because this step needs it.
        if (currentSelectedTile is { IsDestroyed: false } tile)
        {
            tile.helper.DisableGlowEffect();
            tile.helper.ResetColliderToDefault();
        }

        ui.optionsPanel?.Active = false;
        (isOptionsPanelOpen, currentSelectedTile) = (false, null);
    }

    /// <summary>The details of a souvenir that a visitor tapped: its names, its editions and its tier.</summary>
    void ShowSouvenirInfo(int souvenirId)
    {
        var souvenir = SouvenirlUtil.GetSouvenirById(souvenirId);
        ui.infoPicture!.Sprite = SouvenirlUtil.GetSouvenirSpriteById(souvenirId);
        ui.infoName!.Set(souvenir.nameFa ?? "", souvenir.nameEn ?? "");
        ui.infoEditions!.Set(" مجموع نسخه ها : " + souvenir.maxCap, "Total Editions : " + souvenir.maxCap);
        var tier = City.GetSouvenirMaxScaleMultiplier(souvenirId, souvenir);
        // Tiers count from 1 and the table from 0, so tier 3 reads entry 2, "Epic". Outside the
        // table ElementAtOrDefault gives a pair of nulls, which the pattern rejects. The mark
        // appears from tier 2 up.
        if (Tiers.ElementAtOrDefault(tier - 1) is { En: not null } named)
        {
            ui.infoTier!.Set(named.Fa, named.En);
            ui.infoTierMark!.Active = tier > 1;
        }

        Sounds.PlayAudioEffect(Sounds.bubble);
        ui.souvenirInfoPanel!.Active = true;
    }

    /// <summary>
    /// Ordered from tier 1 upwards; the position gives the tier, so the order must not change.
    /// </summary>
    static readonly (string Fa, string En)[] Tiers =
        [("عادی", "Normal"), ("خاص", "Rare"), ("خفن", "Epic"), ("شگفت انگیز", "Legendary"), ("افسانه ای", "Mega Legendary")];

    public void OnClickClearMap() => CreateConfirmPopup(
        "آیا از خالی کردن این شهر مطمئن هستید؟!", "Are you sure to clear this city?!", "بله", "Yes", "خیر", "No", answer =>
        {
            ClosePopupPanel();
            if (answer)
            {
                // The selection is dropped before the map is cleared, while its tile can still be
                // reset.
                CloseOptionsPanel();
                City.ClearCurrentMap();
            }
        });

    public void ShowNotificationPopupUI(string fa, string en)
    {
        // Both languages are set each time, because each of the two lines shows only in its own
        // language.
        ui.toastFa!.Text = fa;
        ui.toastEn!.Text = en;
        ui.toast!.Show();
    }

    /// <summary>
    /// The popup does not close itself on an answer, so the callback has to call ClosePopupPanel. A
    /// second question replaces the text and callback of the first, which then never gets its
    /// answer.
    /// </summary>
    public void CreateConfirmPopup(string fa, string en, string okFa, string okEn, string cancelFa, string cancelEn, Action<bool> answer)
    {
        ui.confirmText!.Set(fa, en);
        ui.confirmOk!.Caption.Set(okFa, okEn);
        ui.confirmCancel!.Caption.Set(cancelFa, cancelEn);
        _onSubmitPopup = answer;
        ui.confirmPopup!.Active = true;
    }

    public void OnClickPopupSubmit(bool answer) => _onSubmitPopup?.Invoke(answer);

    public void ClosePopupPanel() => ui.confirmPopup?.Active = false;

    /// <summary>
    /// Openings are not counted, so one CloseLoading ends the cover however often it was opened.
    /// City switches pass false, as the clouds already show that something is happening.
    /// </summary>
    public void OpenLoading(bool showSpinner)
    {
        ui.loadingSpinner!.Active = showSpinner;
        ui.loading!.Active = true;
    }

    public void CloseLoading(bool showSpinner)
    {
        ui.loadingSpinner!.Active = showSpinner;
        ui.loading!.Active = false;
    }

    protected override void OnCreate()
    {
        Instance = this;
        // Taps on the owner's souvenir lines are wired to placing here.
        lists.ownerSouvenirs.onPlace = OnClickSouvenirLine;
    }
}
