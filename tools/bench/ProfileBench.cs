using System.Numerics;
using System.Text.Json.Nodes;
using Kavar.App;
using Kavar.Driving;
using Kavar.Profiles;
using Kavar.UI;

namespace Kavar.Bench;

/// <summary>
/// What a full profile costs: opened from the menu and closed again many times, with its cups, statistics and souvenirs,
/// and its received souvenirs flung through page after page as each page is fetched from the server. Its frames are read
/// beside their floor, each drawn again in the same window as the table's are, and beside the bare program's; its memory
/// after the first openings beside the memory after the last.
/// </summary>
static class ProfileBench
{
    const int Openings = 20;
    const int Pages = 100;
    const float FlingSpeed = 6000;

    public static void Run()
    {
        var fetchedPages = 0;
        new ScreenBench
        {
            Name = "profile",
            Moved = () => $"{Openings} openings and {fetchedPages} pages of souvenirs",
            Settings = Full,
            Open = game =>
            {
                UploadResults(game);
                var own = game.Store.GetString("client_id");
                for (var id = 1; id <= Pages * ProfileHelper.SouvenirsPerPage; id++)
                {
                    game.Server.Profiles.AddSouvenir(own, new JsonObject { ["id"] = id, ["item_id"] = 1 + (id % 3), ["num"] = id, ["total"] = 999 });
                }

                // The first opening loads the art and the fonts that every later one finds ready.
                Open(game);
                Close(game);
            },
            Round = (game, _) =>
            {
                Open(game);
                Close(game);
            },
            Rounds = Openings,
            EarlyRounds = 5,
            RoundsAre = "openings",
            Then = game => fetchedPages = Fling(game, game.Store.GetString("client_id")),
            ThenRead = "the pages",
            Floor = true,
        }.Run();
    }

    /// <summary>A player with every section of the profile filled: level, bio, cups and chosen looks; the results follow.</summary>
    static Dictionary<string, object> Full => Playing.Regular(
        ("level", 40), ("coin", 1_000_000), ("bio", "Plays every evening. هر شب بازی می‌کنم."),
        ("chamber_cups", "[1,2,3,4,5,6,7,8,9]"), ("shop_info", """{"AB":[1,2,3,4,5,6,7],"AS":3}"""));

    /// <summary>
    /// Online results reach the save as the game's own counting writes them, and go up with it, so that the profile's
    /// record carries them and its chart is drawn.
    /// </summary>
    static void UploadResults(Driver game)
    {
        var manager = GameManager.instance;
        (manager.WinOnline, manager.loseOnline) = (new() { ["kashan"] = 40, ["anzali"] = 12, ["yazd"] = 7 }, new() { ["kashan"] = 21, ["anzali"] = 9 });
        var uploaded = false;
        manager.SaveOnline(_ => uploaded = true, _ => uploaded = true);
        game.WaitUntil(() => uploaded, seconds: 30);
    }

    static ProfileHelper Panel => ProfileHelper.Instance!;

    static void Open(Driver game)
    {
        game.Tap("profile");
        game.WaitUntil(() => Panel.ui.states!.State != ContentState.Loading && !game.Host.HasOutsideWork, seconds: 30);
        game.Advance(1);
    }

    static void Close(Driver game)
    {
        game.Tap("back");
        game.Advance(1);
    }

    /// <summary>
    /// Opens the profile at its souvenirs, then every received souvenir, and flings the list on until the server has no
    /// page left; returns the pages fetched.
    /// </summary>
    static int Fling(Driver game, string own)
    {
        ProfileManager.Instance!.CheckProfile(own, goToCitySection: true);
        game.WaitUntil(() => Panel.ui.states!.State != ContentState.Loading && !game.Host.HasOutsideWork, seconds: 30);
        game.Advance(1);
        game.Tap("showAllSouvenirs");
        game.WaitUntil(() => Panel.ui.allSouvenirsStates!.State != ContentState.Loading, seconds: 30);
        var list = Panel.ui.allSouvenirsList!;
        while (!Panel.allSouvenirsController.isSouvenirDataEnded)
        {
            list.Velocity = new Vector2(0, FlingSpeed);
            game.Advance(0.5);
            game.WaitUntil(() => !game.Host.HasOutsideWork, seconds: 30);
        }

        game.Advance(1);
        return Panel.SouvenirPageCount;
    }
}
