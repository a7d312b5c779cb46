using Kavar.City;
using Kavar.Tests.Windows;

namespace Kavar.Tests.City;

/// <summary>
/// An owner's game, in a process of its own, that the test kills. Arguments: the server's address, the profile's folder,
/// the log's path and what to be killed in: <see cref="Drag"/> or <see cref="Rename"/>. For a drag it logs its id after
/// <see cref="Registered"/>, waits for <see cref="Given"/>, places the golden cup, closes the city, which saves it, opens it
/// again and logs <see cref="Dragging"/> with the cup's cell, half way through a drag. For a save it opens the city, logs
/// <see cref="Ready"/>, waits for <see cref="Go"/>, drags the cup two cells on and closes the city. For a purchase it opens
/// the music shop, logs <see cref="Ready"/>, waits for <see cref="Go"/> and buys a track. For a rename it renames the city
/// once for nothing, logs <see cref="Renamed"/>, waits for <see cref="Go"/> and renames it again, for tickets. As
/// <see cref="Donation"/>, with the owner's id as a fifth argument, it is a visitor's game that donates to the city.
/// </summary>
static class KilledOwnerWindow
{
    public const string Verb = "city-killed";
    public const string Drag = "drag";
    public const string Save = "save";
    public const string Purchase = "purchase";
    public const string Rename = "rename";
    public const string Donation = "donation";
    public const string Registered = "registered";
    public const string Given = "given";
    public const string Dragging = "dragging";
    public const string Renamed = "renamed";
    public const string Ready = "ready";
    public const string Go = "go";

    /// <summary>The track that the purchase buys, for five tickets.</summary>
    public const int Track = 2;

    /// <summary>The name that the second, paid rename gives.</summary>
    public const string PaidName = "Shiraz";

    static CityManager City => CityManager.Instance!;

    public static void Run(string[] args) => WindowScript.Run(args[2], log => Play(args, log));

    static void Play(string[] args, StreamWriter log)
    {
        var (url, profile, path, what) = (args[0], args[1], args[2], args[3]);
        if (what == Donation)
        {
            Donate(url, profile, path, owner: args[4], log);
            return;
        }

        using var game = Driver.Start(new()
        {
            ServerUrl = url,
            Profile = profile,
            Seed = 7,
            Settings = what == Drag
                ? Playing.Regular(("level", 20), ("name", "Sara"), ("gem", 500), ("is_city_shortcut_enabled", 1))
                : Playing.Regular(("is_city_shortcut_enabled", 1)),
        }).WaitForMenu();
        game.KeepToRealTime();
        game.WaitUntil(() => Keys.ClientId.Value != "", what: "the registration");
        if (what == Drag)
        {
            log.WriteLine($"{Registered} {Keys.ClientId.Value}");
            WindowScript.Await(game, path, Given);
            game.OpenCity();
            game.Tap("citySouvenir6");
            game.Tap("closeCity");
            game.WaitUntil(() => !City.isCityPanelOpen && !game.Host.HasOutsideWork, what: "the city saved");
            game.OpenCity();
            game.Advance(1);
            var cup = GridManager.Instance!.GetAllTiles().Single();
            game.Tap(cup.Node);
            DragBy(game, cup, new Vector2(2.5f, 0), steps: 5);
            log.WriteLine($"{Dragging} {cup.gridPosition.X} {cup.gridPosition.Y}");
        }
        else if (what == Save)
        {
            game.OpenCity();
            game.Advance(1);
            log.WriteLine(Ready);
            WindowScript.Await(game, path, Go);
            var cup = GridManager.Instance!.GetAllTiles().Single();
            game.Tap(cup.Node);
            DragBy(game, cup, new Vector2(2.2f, 0.2f), steps: 10);
            Input.ReleasePointer();
            game.Step();
            game.Tap("closeCity");
        }
        else if (what == Purchase)
        {
            game.OpenMusicShop();
            Kavar.Music.CityMusicShop.Instance!.SelectMusicCategory("classical");
            log.WriteLine(Ready);
            WindowScript.Await(game, path, Go);
            Kavar.Music.CityMusicShop.Instance.tracks.OnClickBuyMusic(Track);
        }
        else
        {
            game.OpenCity();
            CitySteps.Rename(game, "Yazd");
            game.WaitUntil(() => game.TextOf("cityName") == "Yazd" && !game.Host.HasOutsideWork, what: "the free rename");
            log.WriteLine(Renamed);
            WindowScript.Await(game, path, Go);
            CitySteps.Rename(game, PaidName);
        }

        // The test kills this game here.
        game.WaitUntil(() => false, seconds: 600, what: "the end");
    }

    /// <summary>A visitor's game that opens the owner's city, logs <see cref="Ready"/>, waits for <see cref="Go"/> and donates twenty.</summary>
    static void Donate(string url, string profile, string path, string owner, StreamWriter log)
    {
        using var game = Driver.Start(new()
        {
            ServerUrl = url,
            Profile = profile,
            Seed = 9,
            Settings = Playing.Regular(("level", 20), ("name", "Reza"), ("ticket_donate", 100)),
        }).WaitForMenu();
        game.KeepToRealTime();
        Kavar.Profiles.ProfileManager.Instance!.CheckProfile(owner, goToCitySection: true);
        game.TapWhenReady("openCity");
        game.WaitUntil(() => City.isCityPanelOpen && !game.Host.HasOutsideWork, what: "the owner's city");
        game.Advance(1);
        log.WriteLine(Ready);

        WindowScript.Await(game, path, Go);
        game.Tap("cityDonate");
        game.Tap("donate20");
        game.Tap("confirmYes");
        game.WaitUntil(() => false, seconds: 600, what: "the end");
    }

    /// <summary>Presses the tile and moves it by a distance in world units in small steps, still held.</summary>
    static void DragBy(Driver game, CityTileController tile, Vector2 by, int steps)
    {
        var world = City.cityCamera!;
        var start = world.WorldToScreen(tile.Node.Position + new Vector2(0, 0.3f));
        Input.MovePointer(start);
        Input.PressPointer();
        for (var step = 1; step <= steps; step++)
        {
            Input.MovePointer(start + (by * world.UnitsPerWorld * step / steps));
            game.Step();
        }
    }
}
