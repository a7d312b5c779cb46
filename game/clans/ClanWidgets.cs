namespace Kavar.Clans;

/// <summary>The clan screen's nodes that the manager fills, handed in by the view as it builds them.</summary>
public sealed class ClanWidgets
{
    // The screen and its pages
    public Node? panel, clanParent, memberParent, createParent, adRow, ownControls;
    public Tabs? listTab;
    public ContentStates? listStates;
    public ListView? clanGrid, membersGrid, cupsList;
    public Button? refreshBtn;
    public Node? backToClansButtonObj, subBtn, leaveBtn, donateBtn, clanSetting, clanShop;

    // A clan's page
    public Image? pageFlag, pageBorder, goalImage, levelBar;
    public Label? clanName, clanLevel, clanCapacity, clanScore, donationLabel, clanBio, warLabel;
    public List<StoneObj> pageStones = [];

    // The rules panels
    public Node? clanRulePanel, clansRulePanel;
    public Image? rulesFlag, rulesBorder;
    public List<StoneObj> rulesStones = [];
    public Label? clanRuleText, clansRuleText;

    // The create page
    public TextBox? nameInput;
    public Image? createdClanFlag;
    public Label? clanFee, createRulesText;
    public List<ClanFlag>? flagChoices;

    // The member menu
    public Node? adminPanel, enableDisableAdmin, enableAdmin, disableAdmin, enabledisableDueller, enableDueller, disableDueller, kick;
    public Node? dailyReportBtn, seasonReportBtn;
    public BasePlayer? adminBasePlayer;

    // The settings
    public Node? settingsPanel, editBioClanButton, editRulesClanButton, openCloseClan, minLevelButton, permissionsHeader, permissionsPanel;
    public Pressable? openClan, closeClan;
    public Image? settingsFlag, settingsBorder;
    public List<StoneObj> settingsStones = [];
    public Label? minLevel, newMinLevel, editBioCharacterCount, editRulesCharacterCount;
    public List<PermissionPair> permissionPairs = [];
    public Node? editBioClanPanel, editRulesPanel, minLevelPanel;
    public InputField? editBioInputField, editRulesInputField;
    public Pressable? sumbitEditBioBtn, sumbitEditRuleBtn, submitMinLevelBtn;

    // Donations
    public Node? donatePanel, donatePanelBoosterObj, donatedPanel;
    public Label? donateAmount;
    public Image? donatedImage;
    public List<Node> stepMarks = [];

    // The private duels and the reports
    public Node? privateDuelPanel, privateDuelDisable;
    public ListView? privateDuelScroller;
    public Node? reportPanel, noReport, history;
    public BasePlayer? reportPlayer;
    public Label? winCountReportPanel, loseCountReportPanel, cupReportPanel;
    public ListView? reportGrid;
}

/// <summary>One of the creator's rights: its granted control and its withheld one, both hidden from everyone else.</summary>
public sealed record PermissionPair(Pressable Can, Pressable Cant)
{
    public void Show(int value, bool creator)
    {
        Can.Active = creator && value == 1;
        Cant.Active = creator && value != 1;
    }
}

/// <summary>A flag of the create page's grid, with the ring that marks the chosen one.</summary>
public sealed class ClanFlag(Node ring, Image image)
{
    public int index;

    public void Init(int flag)
    {
        index = flag;
        image.Sprite = ClansManager.Flag(flag);
    }

    public void Select() => ClansManager.instance.SelectFlag(index);

    public bool Selected { set => ring.Active = value; }
}

/// <summary>How many flag and border pictures there are, and the goals' pictures in stone order.</summary>
public static class ClanArt
{
    /// <summary>The flag and border pictures, indexed by a clan's flag and border index.</summary>
    public static readonly string[] clanFlags = [.. Enumerable.Range(0, 12).Select(index => $"clans/flag{index}")];
    public static readonly string[] clanBorders = [.. Enumerable.Range(0, 6).Select(index => $"clans/border{index}")];

    public static int Flags => clanFlags.Length;

    public static int Borders => clanBorders.Length;

    public static readonly string[] GoalIcons = ["crown", "cup", "booster", "medal", "chest", "diamond"];

    public static readonly (string Fa, string En)[] GoalNames =
    [
        ("سطح اکیپ", "Clan level"),
        ("دوئل بی‌پایان", "Endless duels"),
        ("دوبرابر کمک", "Double donations"),
        ("جام دوبرابر", "Double cups"),
        ("بی‌جریمه", "No duel penalty"),
        ("سنگ ویژه", "Special stone"),
    ];
}
