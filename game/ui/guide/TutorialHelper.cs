namespace Kavar.UI;

/// <summary>Bardiko, the lobby's guide, who welcomes a new player and leads them to their first game.</summary>
public sealed partial class TutorialHelper : Component
{
    public const int WelcomeStep = 1;
    public const int FirstMapStep = 2;
    public const int ShopCardsStep = 3;
    public const int ShopTicketsStep = 4;

    const int ShopTourLevel = 4;

    const int LeaderboardLevel = 2;
    const int ClanLevel = 20;

    /// <summary>The level that each of the guide's tours belongs to, and the flag that marks it as done.</summary>
    static readonly (int Level, IntKey Flag)[] Tours =
        [(1, Keys.TutorialStep1), (2, Keys.TutorialStep4), (4, Keys.TutorialStep5), (ClanLevel, Keys.TutorialStep8)];

    /// <summary>The guide's hints. Steps are numbered from 1.</summary>
    public readonly List<Node> steps = [];

    /// <summary>The lock marks of the menu's clan and leaderboard buttons, once those features have added them.</summary>
    public Node? clanLock, leaderboardLock;

    Routine? welcoming;

    public static TutorialHelper Instance { get; private set; } = null!;

    static GameManager Game => GameManager.instance;

    static UIManager Ui => UIManager.instance;

    static bool IsWelcomed => Keys.TutorialStep1.Value != 0;

    /// <summary>Spares a player the tours of the levels that they are already past.</summary>
    public void CheckTutorialsStepIsPass()
    {
        foreach (var (_, flag) in Tours.Where(tour => Game.Level > tour.Level))
        {
            flag.Value = 1;
        }
    }

    /// <summary>Does what the guide has for the player's level, at the start of the game and after a level-up.</summary>
    /// <param name="isStart">Whether the game has just started, when the gift of reaching a level is not given again.</param>
    public void CheckLevel(bool isStart = false) => Log.Guard("TutorialHelper CheckLevel Error: ", () =>
    {
        if (Game.Level == 1 && !IsWelcomed)
        {
            PauseOtherPrompts();
            ShowWelcome();
        }

        // A guest is asked for a name before the tour of the shop, which waits for it.
        if (Game.Level == ShopTourLevel && Keys.TutorialStep5.Value != 1 && !Keys.Name.Value.Contains("Guest", StringComparison.Ordinal))
        {
            Keys.TutorialStep5.Value = 1;
            ShowShop(showFromProfile: false, canSkip: false);
            return;
        }

        if (Game.Level == 5)
        {
            NewbieOfferManager.Instance?.Setup();
        }

        // Reaching the clans' level brings three days of VIP+.
        if (Game.Level == ClanLevel && !isStart && Keys.TutorialStep8.Value != 1)
        {
            Keys.TutorialStep8.Value = 1;
            PauseOtherPrompts();
            VipManager.ActivateVip(3, VipType.Plus, giftPanel: true, serverSideCheck: true);
        }

        clanLock?.Active = Game.Level < ClanLevel;
        leaderboardLock?.Active = Game.Level < LeaderboardLevel;
    });

    /// <summary>Keeps the rating prompt and the piggy bank's flight of tickets from showing over the guide.</summary>
    static void PauseOtherPrompts()
    {
        RateUsHelper.Instance.CanShowRateUs = false;
        PiggyBankManager.CanShowPiggyBank = false;
    }

    /// <summary>Shows the shop: its cosmetics, then its tickets, five seconds each, with the guide's word on each.</summary>
    public void ShowShop(bool showFromProfile, bool canSkip)
    {
        EventUtil.SendEvent("BardikoLeadToShop");
        StartRoutine(ShopTour(showFromProfile, canSkip));
    }

    IEnumerator<Wait> ShopTour(bool showFromProfile, bool canSkip)
    {
        if (showFromProfile && !canSkip)
        {
            yield return Wait.Seconds(1);
        }

        Ui.OpenShopTap(ShopView.Tab.Cards);
        GoToStep(ShopCardsStep);
        yield return Wait.Seconds(5);
        Ui.OpenShopTap(ShopView.Tab.Tickets);
        GoToStep(ShopTicketsStep);
        yield return Wait.Seconds(5);
        DisableSteps();
    }

    public void ShowWelcome() => MiscUtil.StartRoutine(this, Welcome(), ref welcoming, restartIfNotNull: true);

    /// <summary>Shows one of the guide's hints and hides the others; step 0 hides them all.</summary>
    public void GoToStep(int number)
    {
        if (number > 0)
        {
            ScreenRegistry.instance.Get("guide");
        }

        foreach (var (index, step) in steps.Index())
        {
            step.Active = index == number - 1;
        }
    }

    public void DisableSteps() => GoToStep(0);

    /// <summary>Goes on from the welcome to the maps.</summary>
    public void OnClickNextBtn()
    {
        var leadsOn = !IsWelcomed && Game.Level <= 1;
        SkipWelcome();
        if (leadsOn)
        {
            EventUtil.SendEvent("WelcomeByBardiko");
            Ui.OpenPanel(Ui.gameMode);
            SnapScrollManager.Instance.GoToFirstMap(SnapScrollManager.Offline);
            GoToStep(FirstMapStep);
        }
    }

    public void SkipWelcome()
    {
        DisableSteps();
        Keys.TutorialStep1.Value = 1;
    }

    /// <summary>Starts the first map of the category that is open.</summary>
    public void OnClickGoToFirstOfflineMap()
    {
        DisableSteps();
        EventUtil.SendEvent("BardikoLeadToOffline");
        Ui.offlineGameParent.GetAll<OfflineGameMode>().FirstOrDefault(tile => tile.Node.ActiveInTree)?.StartMap();
    }

    protected override void OnCreate() => Instance = this;

    IEnumerator<Wait> Welcome()
    {
        yield return Wait.Seconds(1);

        // A player who was quick enough to sit down at a table is not called away from it.
        yield return Wait.Until(() => Ui.IsInLobby);
        GoToStep(WelcomeStep);
    }
}
