/*
 * Holds references to the nodes, labels, lists, inputs and callbacks of a profile screen, so that
 * code building them and code updating them can work through one shared object. It has no methods
 * and checks nothing: a reader sees whatever was last assigned. The nullable fields start as null,
 * so a reader must allow for a widget that is not yet set.
 */
namespace Kavar.Profiles;

/// <summary>The profile panel's widgets, which its view fills when it is built.</summary>
public sealed class ProfileWidgets
{
    public const string Screen = "profileScreen";

    public Node? panel;
    public ContentStates? states;
    public Action? ResetScroll;
    /// <summary>
    /// The node may be null, so a handler assigned here has to accept null as well as a target.
    /// </summary>
    public Action<Node?>? ScrollTo;

    public BasePlayer? avatar;
    public Label? name;
    public Label? level;
    public Label? version;
    public Node? localButtons;
    public Node? otherButtons;
    public Node? phoneRow;
    public Label? phone;

    public Label? bio;
    public Text? noBio;
    public Label? birthday;
    public Text? noBirthday;
    public Node? birthdayEdit;

    public Node? switches;
    public Toggle? friendsVisibility;
    public Toggle? souvenirsVisibility;
    public Toggle? cityShortcut;
    public Toggle? birthdayVisibility;

    public Node? avatarSection;
    public ContentStates? cosmeticsStates;
    public ListView? avatarList;
    public ListView? frontList;
    public ListView? backList;
    public ListView? borderList;
    public Image? frontPreview;
    public Image? backPreview;

    public Node? visitorSection;
    public Node? visitorOffer;
    public Label? visitorPrice;
    public Text? visitorCurrency;
    public Label? visitorDuration;
    public ContentStates? visitorStates;
    public ListView? visitorList;

    public ContentStates? cupStates;
    public ListView? cupList;
    /// <summary>
    /// Built from an empty collection at construction, so readers get a list before real rows are
    /// assigned.
    /// </summary>
    public List<ClanHonorCupsPoolingData> cupRows = ClanHonorCupsPoolingData.Rows([]);
    public ListView? cupRowList;
    public Node? cupPanel;

    public ContentStates? souvenirStates;
    public ListView? souvenirList;
    public Label? cityLikes;
    public Label? cityViews;

    public Node? allSouvenirsPanel;
    public ContentStates? allSouvenirsStates;
    public ListView? allSouvenirsList;

    public ContentStates? achievementsStates;
    public ListView? achievementsList;

    public ContentStates? clanStates;
    public Label? clanName;

    public ContentStates? friendsStates;
    public ListView? friendsList;
    public Node? friendsPrivate;

    public GraphHelper? onlineGraph;
    /// <summary>
    /// Starts empty, not null: a loop over it before filling does nothing, but onlineTotals[0]
    /// would throw, so check Length before indexing.
    /// </summary>
    public Text[] onlineTotals = [];
    public Node? onlineNoContent;
    public GraphHelper? offlineGraph;
    public Text[] offlineTotals = [];
    public Node? offlineNoContent;

    public Node? namePanel;
    public TextBox? nameInput;
    public Text? nameFee;
    public Node? bioPanel;
    public TextBox? bioInput;
    public Text? bioFee;
    public Node? birthdayPanel;
    public Node? birthdayDate;
    /// <summary>
    /// Both arguments are plain ints, so the compiler will not catch a caller that swaps them.
    /// </summary>
    public Action<int, int>? ShowCalendar;
    public Action? ResetCalendar;
    public Node? reportPanel;
    public ProfileReportHelper? reportForm;
}
