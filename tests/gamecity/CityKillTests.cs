using Kavar.City;
using Kavar.Tests.Windows;

namespace Kavar.Tests.City;

/// <summary>
/// An owner's game killed in a process of its own, half way through a drag and then with a paid rename out, and started
/// again on its profile here: the city stands as it was saved, with every souvenir, and the rename is paid once.
/// </summary>
public sealed class CityKillTests() : WindowsTests("city-kill")
{
    static CityManager City => CityManager.Instance!;

    [Fact]
    public void A_game_killed_during_a_drag_or_a_paid_rename_loses_no_souvenir_and_pays_the_rename_once()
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

        // The second rename's request is carried out, and the game is killed before its answer can come.
        using var carried = new ManualResetEventSlim();
        using (var renaming = Windows.Open(KilledOwnerWindow.Verb, "owner", KilledOwnerWindow.Rename))
        {
            renaming.Await(KilledOwnerWindow.Renamed, seconds: 180);
            Server.Faults.Next("update_souvenir_city", async (http, server) =>
            {
                http.Response.Body = Stream.Null;
                await server(http);
                carried.Set();
                await Task.Delay(Timeout.InfiniteTimeSpan, http.RequestAborted);
            });
            renaming.Mark(KilledOwnerWindow.Go);
            Assert.True(carried.Wait(TimeSpan.FromSeconds(120)), "the paid rename never reached the server: " + renaming.Failure());
            renaming.Kill();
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
        Assert.Equal((480, "[]"), (Keys.Gem.Value, Keys.CityPendingCharges.Value));

        game.OpenCity();
        game.Advance(1);
        Assert.Equal(KilledOwnerWindow.PaidName, game.TextOf("cityName"));
        var cup = Assert.Single(GridManager.Instance!.GetAllTiles());
        Assert.Equal((6, saved), (cup.souvenirBaseData.id, cup.gridPosition));
        Assert.Empty(CityUIManager.Instance!.souvenirLines);
        Assert.Equal(owner, Keys.ClientId.Value);
    }
}
