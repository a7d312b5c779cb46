namespace Kavar.Clans;

/// <summary>
/// The clans: the list and a clan's page, the player's own clan, and every action on them. Each action is one request
/// whose "action" names it; its answer is a short word, or a record. After an action the whole list is loaded again,
/// except after a settings edit, which patches the own clan in memory. A view hands in its nodes when it is built.
/// </summary>
public sealed partial class ClansManager : Component
{
    public const string Screen = "clansScreen";
    const string SeasonEn = "During Season, This Action Is Not Available";
    const string SeasonFa = "در طول مسابقات این امکان وجود ندارد";
    const string NoConnectionEn = "You Can't connect to server ";
    const string NoConnectionFa = "مشکلی پیش آمده لطفا بعدا تلاش کنید";
    const string TryAgainFa = "مشکلی رخ داد لطفا دوباره تلاش کنید";

    /// <summary>How long the refresh control and each settings control rest after a tap.</summary>
    const int LockSeconds = 10;

    /// <summary>The full width of a goal's bar.</summary>
    public const int FullBarWidth = 650;

    public static ClansManager instance { get; private set; } = null!;

    int clan_price = -1;
    string duel_version = "";

    public ClansData clansData = new() { my_clan_data = new() };
    public Clan? selectedClan;
    public MemberData? selectedMember;
    public int flagSelected;
    public bool isClanRulesInJoin;
    public bool isInClanWar;
    public string clansRule = "";
    public bool hasClansRule;

    /// <summary>The season's state, which the season countdown sets from the season's dates; private duels read it.</summary>
    public SeasonStatus seasonStatus = SeasonStatus.active;

    // Values that come with the scene.
    public int ClanCreateFee = 5000;
    public int defaultMinLvl = 10;
    public int minDonateCap = 1000;
    public int donateBaseIncress = 100;
    public int minimumlChatLevel = 3;
    public int minimumDuelLevel = 2;
    public int minimumlVoiceLevel = 5;
    public int minimumInfiniteStoneLevel = 1;
    public int maxDonateCap = 100_000;
    public int donateBoosterAmount = 2;
    public List<ClanLevels> clanLevels = ReadLevels();

    /// <summary>The view's nodes, once the clan screen is built.</summary>
    public ClanWidgets ui = new();

    /// <summary>Whether a season runs, has ended with its rewards to come, or has yet to begin.</summary>
    public enum SeasonStatus
    {
        active = 0,
        reward = 1,
        nextSeason = 2,
    }

    static GameManager Game => GameManager.instance;

    static UIManager Ui => UIManager.instance;

    static Social Social => NuvioServices.instance.social;

    static AudioManager Sounds => AudioManager.instance;

    /// <summary>The player's own clan, an empty record when there is none.</summary>
    public Clan MyClan => clansData.my_clan_data ??= new();

    public bool HasClan => MyClan.HasId;

    /// <summary>The price of a clan in tickets, from the configuration once a run, or the scene's fee.</summary>
    public int Clan_Price
    {
        get
        {
            if (clan_price == -1)
            {
                clan_price = Game.AppData.Int("clan_price") is { } price ? price : ClanCreateFee;
            }

            return clan_price;
        }
    }

    /// <summary>The clan duel's version from the configuration, "1" without one; nothing reads it yet.</summary>
    public string Duel_Version
    {
        get
        {
            if (duel_version == "")
            {
                duel_version = Game.AppData.Text("clan_version") ?? "1";
            }

            return duel_version;
        }
    }

    /// <summary>
    /// The flag pictures, one for each index that the back end sends; the border pictures likewise. An index outside them
    /// shows the plain flag rather than failing.
    /// </summary>
    public static Sprite Flag(int index) => Assets.Sprite(ClanArt.clanFlags.ElementAtOrDefault(index) ?? "clans/flag-none");

    public static Sprite Border(int index) => Assets.Sprite(ClanArt.clanBorders.ElementAtOrDefault(index) ?? ClanArt.clanBorders[0]);

    /// <summary>The goal's picture, in stone order.</summary>
    public static Sprite GoalIcon(int kind) => Assets.Sprite("items/" + ClanArt.GoalIcons[Math.Clamp(kind, 0, ClanArt.GoalIcons.Length - 1)]);

    public static bool IsAdmin(Clan? clan, string clientId) => clan?.members_data.Exists(member => member.client_id == clientId && member.is_admin) ?? false;

    public static bool IsCreator(Clan? clan, string clientId) => clan?.members_data.Exists(member => member.client_id == clientId && member.is_creator) ?? false;

    bool IsMine(Clan? clan) => clan is { HasId: true } && clan.clan_id == MyClan.clan_id;

    /// <summary>Called once by the start sequence: the create page's fee, and the season.</summary>
    public void Init() => Log.Guard("ClansManager Init Error: ", () =>
    {
        SetClansFlags();
        GetClanSeasons();
    });

    /// <summary>The create page's fee; its flag choices are the view's.</summary>
    public void SetClansFlags() => ui.clanFee?.Text = UIManager.SetNut(Clan_Price);

    /// <summary>
    /// Sends one clan action. Every action fills all nineteen fields; those it does not use are empty, 0, or -1 for the
    /// stone, which only the four stone actions name.
    /// </summary>
    void Act(
        string action, Action<string> onAnswer, Action<Post.Respond>? onError = null, string request_id = "", string clan_id = "",
        int donate = 0, string clan_name = "", int donate_max = 0, int border_index = 0, int flag_index = 0, int max_member = 0,
        int score = 0, string loser_clan_id = "", string loser_id = "", string permission = "", int send_admins = 0,
        int min_level = 0, string bio = "", string rules = "", int stone_index = -1, int stone_donate = 0) =>
        Social.ActionClans(
            action, reply => onAnswer(reply.data ?? ""), reply => onError?.Invoke(reply), request_id, clan_id, donate, "", clan_name,
            donate_max, border_index, flag_index, max_member, score, loser_clan_id, loser_id, permission, send_admins, min_level, bio,
            rules, stone_index, stone_donate);

    static void Loading(bool shown) => Ui.loadingPanel.Active = shown;

    static void Toast(string en, string fa) => Ui.OpenErrorPanel(en, fa);

    static void SeasonToast() => Toast(SeasonEn, SeasonFa);

    /// <summary>Asks in the shared popup, Persian first; the flow closes the popup itself.</summary>
    static void Ask(string fa, string en, Action<bool> onAnswer) =>
        PopupManager.instance.CreatePopup(fa, en, PopupManager.type.Question, onAnswer);

    /// <summary>Asks in the shared popup and goes on only on a yes; a no closes the popup.</summary>
    static void Confirm(string fa, string en, Action onYes) => Ask(fa, en, yes =>
    {
        if (yes)
        {
            onYes();
        }
        else
        {
            ClosePopup();
        }
    });

    /// <summary>Closes the shared popup, which the question opened.</summary>
    static void ClosePopup()
    {
        if (PopupManager.instance.popUp.Node.Active)
        {
            Ui.OpenPopup(PopupManager.instance.popUp.Node);
        }
    }

    /// <summary>Tickets that the player may spend: the balance less those that an auction holds.</summary>
    static int Spendable => Math.Max(0, Game.Ticket - Math.Max(0, Game.TicketBlock));

    /// <summary>Opens or closes one of the screen's popups, where it is built and not so already.</summary>
    static void ShowPopup(Node? popup, bool shown)
    {
        if (popup is { } panel && panel.Active != shown)
        {
            Ui.OpenPopup(panel);
        }
    }

    static void NotEnoughTickets()
    {
        Ui.OpenPopup(Ui.notEnoughTickets);
        if (instance.ui.panel is { Active: true } panel)
        {
            panel.Active = false;
            Ui.mainMenu.Active = true;
        }

        Sounds.PlayAudioEffect(Sounds.dontPlay);
    }

    /// <summary>A control rests for the lock's seconds, whatever the answer.</summary>
    static void Lock(string timer, params Pressable?[] controls)
    {
        foreach (var control in controls)
        {
            control?.Interactable = false;
        }

        TimeManager.instance.AddTimer(new NuvioTimer(timer, LockSeconds, onComplete: () =>
        {
            foreach (var control in controls)
            {
                control?.Interactable = true;
            }
        }));
    }

    /// <summary>The level table, which the game shares with its servers.</summary>
    static List<ClanLevels> ReadLevels()
    {
        List<ClanLevels> rows = [];
        Log.Guard("The clan level table cannot be read: ", () => rows = JsonSerializer.Deserialize(Assets.Text("config/clan-levels.json"), ClanJson.Default.ListClanLevels) ?? []);
        return rows;
    }

    protected override void OnCreate() => instance = this;
}
