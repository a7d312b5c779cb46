/*
 * Holds the references through which the city screen's parts are reached, and wires the option
 * buttons of a selected souvenir tile. The widget references start out null, while the clip
 * dictionary, the options helper and the now-playing object exist from construction. For the
 * options, SetupPanel stores the tile, writes its size label and calls Rebind, which points the
 * three buttons at that tile. A click changes the tile first and then asks the screen's manager to
 * close the panel.
 */
namespace Kavar.City;

/// <summary>The city screen's widgets, which the view fills and the screen's manager reads.</summary>
public sealed class CityWidgets
{
    public World? world;
    public Label? cityName;
    public Label? likes;
    public Label? views;
    public Node? likedMark;
    public Node? ownerPanel;
    public Node? visitorPanel;
    public ListView? souvenirsList;
    public Node? souvenirsEmpty;
    public Node? ownerVisitorsPanel;
    public ListView? ownerVisitorsList;
    public Node? visitorsEmpty;
    public Image? ownerAvatar;
    public Label? ownerName;
    public Label? ownerLevel;
    public Label? createdAt;
    public Label? updatedAt;
    public Node? detailsPanel;
    public Node? donateGroup;
    public Node? ownerSouvenirsGroup;
    public ListView? ownerSouvenirsList;
    public Node? ownerSouvenirsEmpty;
    public Node? visitorsGroup;

    /// <summary>The clips that bring each group of the visitor's buttons out and in.</summary>
    public readonly Dictionary<Node, ClipPlayer> visitorButtonClips = [];
    public ListView? visitorsList;
    public Tappable? nextCity;
    public Tappable? previousCity;
    public Tappable? nextRandomCity;
    public Tappable? previousRandomCity;
    public Node? optionsPanel;
    public readonly CityOptionsPanelHelper optionsPanelHelper = new();
    public Node? souvenirInfoPanel;
    public Image? infoPicture;
    public Text? infoName;
    public Text? infoEditions;
    public Text? infoTier;
    public Node? infoTierMark;
    public Node? renamePanel;
    public TextBox? renameInput;
    public Label? renameCost;
    public Node? lockPanel;
    public Label? unlockPrice;
    public Text? unlockQuestion;
    public Node? unlockWarning;
    public Text? unlockWarningText;
    public Toast? toast;
    public Label? toastFa;
    public Label? toastEn;
    public Node? confirmPopup;
    public Text? confirmText;
    public Button? confirmOk;
    public Button? confirmCancel;
    public Node? loading;
    public Node? loadingSpinner;
    public CloudController? clouds;
    public Node? musicButton;
    public Node? musicNewMark;
    public Node? commentsButton;
    public readonly Kavar.Music.NowPlaying nowPlaying = new();
    public ClipPlayer? musicInfoClips;
}

/// <summary>The options of a selected souvenir: put it back, mirror it or take it to its next size step.</summary>
public sealed class CityOptionsPanelHelper
{
    /// <summary>
    /// The buttons and the label must be assigned before SetupPanel runs, as it uses them without a
    /// null check.
    /// </summary>
    public Button? btnDelete;
    public Button? btnFlip;
    public Button? btnScale;
    public Label? currentScaleText;
    /// <summary>
    /// Null until the first SetupPanel, and kept after the panel closes, so a later Rebind still
    /// serves the last tile.
    /// </summary>
    CityTileController? _currentTile;

    public void SetupPanel(CityTileController tile)
    {
        _currentTile = tile;
        // With a maximum of 3, a multiplier of 2 shows "2x" after the padding, and 3 shows "MAX".
        currentScaleText!.Text = tile.scaleMultiplier < tile.maxScaleMultiplier ? $"   {tile.scaleMultiplier}x" : "MAX";
        Rebind();
    }

    /// <summary>Each button acts on the tile served now, and closes the panel.</summary>
    public void Rebind()
    {
        // The handlers capture this local, not the field, so changing the field alone would leave
        // the buttons acting on the previous tile.
        if (_currentTile is not { } tile)
        {
            return;
        }

        // Assigning replaces the earlier handler, so repeated binding never makes one click act
        // twice.
        btnDelete!.OnClick = () => Then(() => tile.Remove(true));
        btnFlip!.OnClick = () => Then(() => tile.FlipX(true));
        btnScale!.OnClick = () => Then(() => tile.ChangeScale(true));
        // Evaluated only while binding; a tile whose size changes needs another Rebind to refresh
        // it.
        btnScale.Interactable = tile.CanChangeScale();

        static void Then(Action act)
        {
            act();
            CityUIManager.Instance?.CloseOptionsPanel();
        }
    }
}
