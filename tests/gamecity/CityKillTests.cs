using Kavar.City;
using Kavar.Tests.Windows;

namespace Kavar.Tests.City;

/// <summary>
/// An owner's game killed in a process of its own: half way through a drag, and with the save of a drag, the choice of a
/// bought track and a paid rename each carried out but unanswered; started again on its profile here, the city stands as
/// the server saved it, with every souvenir, and the track and the rename are each paid once.
/// </summary>
public sealed class CityKillTests() : WindowsTests("city-kill")
{
    static CityManager City => CityManager.Instance!;

    [Fact]
    public void A_game_killed_during_a_drag_a_save_a_purchase_or_a_paid_rename_loses_no_souvenir_and_pays_each_once()
    {
        string owner;
        Cell saved;
        using (var dragging = Windows.Open(KilledOwnerWindow.Verb, "owner", KilledOwnerWindow.Drag))
        {
            owner = dragging.Await(KilledOwnerWindow.Registered, seconds: 180).Split(' ')[1];
            Server.Profiles.AddSouvenir(owner, new JsonObject { ["id"] = 100, ["item_id"] = 6, ["owner"] = owner, ["num"] = 1, ["total"] = 10 });
            dragging.Mark(KilledOwnerWindow.Given);
            var cell = dragging.Await(KilledOwnerWindow.Dragging, seconds: 180).Split(' ')[1..].Select(int.Parse).ToArray();
            saved = new(cell[0], cell[1]);
            dragging.Kill();
        }

        // The save of a finished drag, the choice of a bought track and the second, paid rename are each carried out by
        // the server, and the game is killed before the answer can come.
        KilledWhenCarriedOut(KilledOwnerWindow.Save, KilledOwnerWindow.Ready);
        KilledWhenCarriedOut(KilledOwnerWindow.Purchase, KilledOwnerWindow.Ready);
        KilledWhenCarriedOut(KilledOwnerWindow.Rename, KilledOwnerWindow.Renamed);

        using var game = Driver.Start(new()
        {
            ServerUrl = Server.Url,
            Profile = Windows.In("owner"),
            Seed = 8,
            Settings = Playing.Regular(("is_city_shortcut_enabled", 1)),
        }).WaitForMenu();
        game.WaitUntil(() => Keys.CityPendingCharges.Value == "[]" && !game.Host.HasOutsideWork, what: "the rename to be settled");
        game.Advance(2);
        game.OpenCity();
        game.Advance(1);
        Assert.Equal(owner, Keys.ClientId.Value);

        // The rename is paid once, and the track that the city plays was paid for once and is owned.
        Assert.Equal(KilledOwnerWindow.PaidName, game.TextOf("cityName"));
        Assert.Equal(KilledOwnerWindow.Track, City.OpenResponse!.City!.GetMetaData()!.MusicID);
        Assert.Contains(KilledOwnerWindow.Track, ShopManager.instance!.purchaseMusicsId);
        Assert.Equal((475, "[]"), (Keys.Gem.Value, Keys.CityPendingCharges.Value));

        // The cup stands where the server last saved it, moved on from where it was before the drag; no copy is lost.
        var stored = CityMapData.Parse(Server.Cities.MapOf(Server.Cities.CityIds(owner)[0])!).TilesData!.Single()!.GeoData!;
        var cup = Assert.Single(GridManager.Instance!.GetAllTiles());
        Assert.Equal((6, new Cell(stored.GridX, stored.GridY)), (cup.souvenirBaseData.id, cup.gridPosition));
        Assert.NotEqual(saved, cup.gridPosition);
        Assert.Empty(CityUIManager.Instance!.souvenirLines);
    }

    /// <summary>Opens the owner's game to do one thing, and kills it once the server has carried out its next change of the city.</summary>
    void KilledWhenCarriedOut(string what, string ready)
    {
        using var carried = new ManualResetEventSlim();
        using var window = Windows.Open(KilledOwnerWindow.Verb, "owner", what);
        window.Await(ready, seconds: 180);
        Server.Faults.Next("update_souvenir_city", async (http, server) =>
        {
            http.Response.Body = Stream.Null;
            await server(http);
            carried.Set();
            await Task.Delay(Timeout.InfiniteTimeSpan, http.RequestAborted);
        });
        window.Mark(KilledOwnerWindow.Go);
        Assert.True(carried.Wait(TimeSpan.FromSeconds(120)), $"the {what} never reached the server: " + window.Failure());
        window.Kill();
        File.Delete(Windows.In(KilledOwnerWindow.Go));
    }
}
