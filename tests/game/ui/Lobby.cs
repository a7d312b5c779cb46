namespace Kavar.Tests.UI;

/// <summary>The main scene on a few maps of the tests' own, without the start-up flow and its popups.</summary>
static class Lobby
{
    public static UIManager Ui => UIManager.instance;

    public static SnapScrollHelper Carousel => Ui.snapScrollHelpers[SnapScrollManager.Offline];

    /// <summary>The name of the cell that rests exactly on the snap point, if one does.</summary>
    public static string? Centred => Carousel.children.Find(cell => Carousel.DistanceFromSnapTarget(cell) < 0.01f)?.Name;

    /// <summary>Starts in English, with Hokm at levels 1, 3, 5 and 7 and Kavar at levels 1 and 4, unless other maps are given.</summary>
    public static Driver Start(OfflineGameModeInfo[]? maps = null, params (string Key, object Value)[] settings)
    {
        var game = Driver.Start(new() { NoServer = true, Settings = Playing.Regular(settings), Scene = SceneWithoutStartUp });
        game.Step();
        Ui.Init();
        Ui.offlineGameModeInfo = maps ??
        [
            Map("kashan"), Map("yazd", 3, pay: 300), Map("shiraz", 5, pay: 1000), Map("isfahan", 7, pay: 5000),
            Map("rasht", type: 5), Map("kerman", 4, type: 5),
        ];
        foreach (var (index, map) in Ui.offlineGameModeInfo.Index())
        {
            map.index = index;
            GameManager.instance.AppData["offline_active" + index] = map.active;
        }

        CategoryManager.Instance.InitOfflineCategories([Category("hokm", "Hokm", "حکم", 0), Category("kavar", "Kavar", "کاوار", 5)]);
        Ui.SetOfflineGameMode();
        Ui.SetProfileData(canSetName: true);
        game.Advance(0.5);
        return game;
    }

    public static OfflineGameModeInfo Map(string id, int level = 1, int pay = 100, int type = 0, Action<OfflineGameModeInfo>? change = null)
    {
        var map = new OfflineGameModeInfo { id = id, nameEn = id, nameFa = id, mapType = type, lvlNeed = level, pay = pay };
        (map.reward, map.winCondition, map.playersCount, map.active, map.isEnable) = (2 * pay, 3, 4, 1, true);
        map.image = Assets.Sprite("maps/" + id);
        change?.Invoke(map);
        return map;
    }

    /// <summary>Goes from the main menu to a category's carousel, and lets it come to rest.</summary>
    public static void OpenCategory(this Driver game, string id)
    {
        if (game.IsVisible("play"))
        {
            game.Tap("play");
        }

        game.Advance(1);
        game.Tap(id + "/open");
        game.Advance(2);
    }

    public static bool ToastSays(this Driver game, string text) => Ui.errorPanel.Active && game.TextOf("errorPanel/error") == text;

    static Node SceneWithoutStartUp()
    {
        var scene = MainScene.Build();
        scene.GetAll<GameManager>().Single().Enabled = false;
        return scene;
    }

    static CategoryModel Category(string id, string en, string fa, int type) => new()
    {
        id = id,
        nameEn = en,
        nameFa = fa,
        categoryType = type,
        isActive = true,
        isEnable = true,
        iconEn = Assets.Sprite("categories/" + id),
    };
}
