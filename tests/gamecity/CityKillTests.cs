using Kavar.City;
using Kavar.Tests.Windows;

namespace Kavar.Tests.City;

/// <summary>
/// An owner's game killed in a process of its own: half way through a drag, and with the save of a drag, the choice of a
/// bought track and a paid rename each carried out but unanswered; started again on its profile here, the city stands as
/// the server saved it, with every souvenir, and the track and the rename are each paid once. A visitor's game killed
/// likewise with its donation out pays it once at its next start.
/// </summary>
public sealed class CityKillTests() : WindowsTests("city-kill")
{
    static CityManager City => CityManager.Instance!;

    [Fact]
    public void A_game_killed_during_a_drag_a_save_a_purchase_or_a_paid_rename_loses_no_souvenir_and_pays_each_once_as_does_a_donation()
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

        // A visitor's donation is carried out, and his game is killed before the answer: the next start pays it once.
        KilledWhenCarriedOut(KilledOwnerWindow.Donation, KilledOwnerWindow.Ready, "visitor", "send_donate_gift", owner);
        using (var visitor = Driver.Start(new() { ServerUrl = Server.Url, Profile = Windows.In("visitor"), Seed = 9, Settings = Playing.Regular() }).WaitForMenu())
        {
            visitor.WaitUntil(() => Keys.CityPendingCharges.Value == "[]" && !visitor.Host.HasOutsideWork, what: "the donation to be settled");
            visitor.Advance(2);
            Assert.Equal(80, Keys.TicketDonate.Value);
            Assert.Single(Server.GiftMessages.To(owner));
        }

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

    /// <summary>Opens a game to do one thing, and kills it once the server has carried out the request that it sends for it.</summary>
    void KilledWhenCarriedOut(string what, string ready, string profile = "owner", string request = "update_souvenir_city", params string[] arguments)
    {
        using var carried = new ManualResetEventSlim();
        using var window = Windows.Open(KilledOwnerWindow.Verb, profile, [what, .. arguments]);
        window.Await(ready, seconds: 180);
        Server.Faults.Next(request, async (http, server) =>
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
