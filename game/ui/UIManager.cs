using System.Globalization;

namespace Kavar.UI;

/// <summary>The hub of the main scene's interface. Each of its topics has a file of its own, in that topic's folder.</summary>
public sealed partial class UIManager : Component
{
    public const int MainMenuPanel = 0;
    public const int GameModePanel = 1;
    public const int TablePanel = 2;
    public const int WinPanel = 4;
    public const int LosePanel = 5;

    /// <summary>The slot of a panel that stays up while the others change.</summary>
    public const int KeptPanel = 24;

    /// <summary>
    /// What <see cref="OpenPanel"/> hides. The screens have the fixed slots above; a popup that the back key should
    /// dismiss is added at the end.
    /// </summary>
    public readonly List<Node?> panels = [.. new Node?[KeptPanel + 1]];

    /// <summary>The panel or popup that the back key acts on.</summary>
    public Node? activePanel;

    public Node mainMenu = null!;
    public Node gameMode = null!;
    public Node table { get => ScreenRegistry.Need(ref field, "table"); set; }

    public Node inGameSetting { get => ScreenRegistry.Need(ref field, "tableSettings"); set; }

    public Node exitPanel { get => ScreenRegistry.Need(ref field, "exitPanel"); set; }

    public Node notEnoughMoney { get => ScreenRegistry.Need(ref field, "notEnoughMoney"); set; }

    public Node notEnoughTickets { get => ScreenRegistry.Need(ref field, "notEnoughTickets"); set; }

    public Node mainMenuParticle = null!;
    public Toast errorPanel = null!;
    public Label enError = null!;
    public Label FaError = null!;
    public Image bg = null!;
    public Sprite Mainbackground = Assets.Sprite("backgrounds/menu");
    public Color bgcolor = Theme.White;
    public Label version = null!;

    public static UIManager instance { get; private set; } = null!;

    /// <summary>The player is in the menu or among the maps, and not on the way to a table.</summary>
    public bool IsInLobby => (mainMenu.Active || gameMode.Active) && !mapEnterPanel.Node.Active;

    static GameManager Game => GameManager.instance;

    static AudioManager Sounds => AudioManager.instance;

    /// <summary>Groups the thousands of a number. A text that is no number is returned as it is.</summary>
    public static string SetNut(string? textString)
    {
        if (string.IsNullOrWhiteSpace(textString))
        {
            return "";
        }

        return decimal.TryParse(textString, NumberStyles.Any, CultureInfo.InvariantCulture, out var number) ? SetNut(number) : textString;
    }

    public static string SetNut(decimal number) => number.ToString("N", CultureInfo.InvariantCulture).TrimEnd('0').TrimEnd('.');

    /// <summary>A whole number grouped by thousands, as <see cref="SetNut(decimal)"/> shows it, made as one string.</summary>
    public static string SetNut(int number) => number is >= 0 and < 1000 ? Digits(number) : number.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The texts of the small whole numbers made so far: the rows of a board show ranks, levels and rewards at every binding.</summary>
    static readonly List<string> SmallNumbers = [];

    /// <summary>A whole number in digits, ungrouped; the text of one below ten thousand is made once.</summary>
    public static string Digits(int number)
    {
        if (number is < 0 or >= 10_000)
        {
            return number.ToString(CultureInfo.InvariantCulture);
        }

        while (SmallNumbers.Count <= number)
        {
            SmallNumbers.Add(SmallNumbers.Count.ToString(CultureInfo.InvariantCulture));
        }

        return SmallNumbers[number];
    }

    /// <summary>Sets up the main menu, once.</summary>
    public void Init() => Log.Guard("UIManager Init Error: ", () =>
    {
        // The theme has dressed the scene by now, and its background is the one to come back to.
        Mainbackground = bg.Sprite ?? Mainbackground;
        MarketManager.instance?.SetMarketObj();
        ShowBalances();
        basePlayer.avatarImage.Sprite = AvatarUtil.GetSelectedAvatar();
        SetPublisherOptions();
        UIInit();
        ActiveLeaderboard();
        CkeckMaxResources();
        SetTicketDonate();
        activePanel = panels[MainMenuPanel];
    });

    public void UIInit()
    {
        mainMenu.Active = true;
        gameMode.Active = false;
        ScreenRegistry.instance.IfBuilt("table")?.Active = false;
    }

    public void OpenPanel(Node panel)
    {
        if (panel.Name == mainMenu.Name)
        {
            (bg.Sprite, bg.Tint) = (Mainbackground, bgcolor);
            mainMenuParticle.Active = true;
            Chats.ChatManager.Instance?.globalChat?.Node.Active = false;
        }

        foreach (var (slot, other) in panels.Index())
        {
            if (slot != KeptPanel && other != panel)
            {
                other?.Active = false;
            }
        }

        panel.Active = true;
        Host.Current.ScreenChanged |= activePanel != panel;
        activePanel = panel;
    }

    public void GoToMainMenu() => OpenPanel(mainMenu);

    public void ClosePanel(Node panel)
    {
        var closing = panel.Active;
        panel.Active = false;
        if (closing && ReferenceEquals(panel, activePanel))
        {
            TimeManager.instance?.MakeNextTickAheadUncovered();
        }
    }

    /// <summary>Opens a hidden popup and closes a visible one.</summary>
    public void OpenPopup(Node popup)
    {
        var opening = !popup.Active;
        popup.Active = opening;
        mainMenuParticle.Active = !opening;
        activePanel = opening ? popup : null;
        if (!opening)
        {
            TimeManager.instance?.MakeNextTickAheadUncovered();
        }

        Sounds.PlayBackAudioEffect(opening ? Sounds.buttonClick : Sounds.back);
    }

    /// <summary>Shows the toast. Unlike the popups it takes the English text first.</summary>
    public void OpenErrorPanel(string en, string fa)
    {
        FaError.Text = fa;
        enError.Text = en;
        errorPanel.Show();
    }

    protected override void OnCreate()
    {
        instance = this;
        Input.KeyPressed += key => Resting &= key != Key.Escape;
    }

    /// <summary>Its update only answers Escape, and a key wakes the loop.</summary>
    protected override bool IsIdle => true;

    /// <summary>Answers Escape, and rests out of the steps until the key goes down again.</summary>
    protected override void OnUpdate()
    {
        if (Input.WasPressed(Key.Escape))
        {
            GoBack();
        }

        Resting = true;
    }

    void GoBack()
    {
        if (BackKey.Topmost is { } taker)
        {
            taker.Press();
        }
        else if (ShowsResult)
        {
            CloseResult();
        }
        else if (table.ActiveInTree)
        {
            OpenPopup(ScreenRegistry.instance.IfBuilt("leaveWarning") is { Active: true } warning ? warning : inGameSetting);
        }
        else if (activePanel is null || activePanel.Name == mainMenu.Name)
        {
            Ads.AdsManager.Instance.NativeBannerAd("exit", 2);
            OpenPopup(exitPanel);
        }
        else
        {
            GoToMainMenu();
        }
    }
}
