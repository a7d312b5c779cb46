namespace Kavar.UI;

// The offline maps, and the luck switch below their carousel.
public sealed partial class UIManager
{
    /// <summary>Every map that has art in this build. The app configuration fills and orders them at the start.</summary>
    public OfflineGameModeInfo[] offlineGameModeInfo = [];

    /// <summary>The maps that have a tile, in the order of <see cref="offlineGameMode"/>.</summary>
    public readonly List<OfflineGameModeInfo> currentOfflineGameModeInfo = [];
    public readonly List<OfflineGameMode> offlineGameMode = [];
    public Func<OfflineGameMode> mapOffline = null!;
    public Func<Node> mapComingSoon = null!;
    public Node offlineGameParent = null!;
    public SnapScrollHelper[] snapScrollHelpers = [];
    public string noflightMsg = "فعلاً پروازی به این شهر نداریم";
    public MapEnterPanel mapEnterPanel = null!;

    /// <summary>Asks before a map that pays no coins is entered.</summary>
    public Node enterMapPanel { get => ScreenRegistry.Need(ref field, "enterQuestion"); set; }

    /// <summary>The level bar below a map that is still locked.</summary>
    public LevelProgress levelProgressTempObj = null!;
    public Node luckyShine = null!;
    public Node luckyHit = null!;

    /// <summary>The luck mark on the player's seat at the table.</summary>
    public Node? player01Lucky;

    /// <summary>A button and its lock mark for each map, on a page that lists maps without a carousel.</summary>
    public Pressable[] offBtn = [];
    public Node[] offLb = [];
    public UnlockMap? unlockMapPanel;

    /// <summary>Builds the tiles, once.</summary>
    public void SetOfflineGameMode()
    {
        ExpManager.instance.InitUnlockMaps();
        ExpManager.instance.BackendMapActive();
        currentOfflineGameModeInfo.Clear();
        foreach (var map in offlineGameModeInfo.Where(map => map is { isEnable: true, reward: >= 0 }))
        {
            var tile = mapOffline();
            offlineGameParent.Add(tile.Node);
            tile.OfflineInit(map);
            offlineGameMode.Add(tile);
            currentOfflineGameModeInfo.Add(map);
            if (map.firstInList)
            {
                tile.Node.SiblingIndex = 0;
                Game.offlineMapEventindex++;
            }
        }

        offlineGameParent.Spawn(mapComingSoon);
        ExpManager.instance.XpManagerInit();
    }

    public void OpenMapInfo(int index)
    {
        var map = offlineGameModeInfo[index];
        var (en, fa) = map.active == 1 ? (map.disEn, map.disFa) : ("No flight", noflightMsg);
        OpenErrorPanel(en, fa);
    }

    public void ActiveOfflineMode()
    {
        if (Game.Level > 0 && Keys.Toturiallucky.Value == 1)
        {
            foreach (var (map, button, lockMark) in offlineGameModeInfo.Zip(offBtn, offLb))
            {
                (button.Interactable, lockMark.Active) = (map.active != 0, map.active == 0);
            }
        }
    }

    /// <summary>Announces a map to a player who has been through the first hints.</summary>
    public void UnlockMaps(OfflineGameModeInfo? map)
    {
        if (Keys.T00Tutorial.Value <= 0 || unlockMapPanel is not { } notice)
        {
            return;
        }

        notice.panel.Active = true;
        if (map is not null)
        {
            notice.image.Sprite = map.image;
            (notice.buttons[0].Active, notice.buttons[1].Active) = (true, false);
            (notice.name[0].Text, notice.name[1].Text) = (map.nameFa, map.id.ToUpperInvariant());
        }
    }

    public void ShowTemplevelProgress(string mode, bool canShow)
    {
        if (mode == "offline")
        {
            levelProgressTempObj.Active = canShow;
        }
    }

    /// <summary>Shows whether the next deal is lucky.</summary>
    public void SelectLucky()
    {
        luckyShine.Active = luckyHit.Active = Game.isLucky;
        player01Lucky?.Active = Game.isLucky;
        Sounds.PlayAudioEffect(Game.isLucky ? Sounds.lucky : Sounds.back);
    }

    public void DisableLucky() => luckyShine.Active = luckyHit.Active = false;

    public void ResetLucky(bool canEnable)
    {
        Game.isLucky = Game.luckyMan = Game.isLuckyMan = canEnable;
        if (!canEnable)
        {
            SelectLucky();
        }

        player01Lucky?.Active = canEnable;
    }

    /// <summary>A notice of an unlocked map, with an offline and an online button, and the map's Persian name and its id.</summary>
    public sealed record UnlockMap(Image image, Node panel, Pressable[] buttons, Label[] name);
}
