using Kavar.City;
using Kavar.LocalServer;

namespace Kavar.Tests.City;

/// <summary>
/// A player's city against an in-process local server: made at the first visit, souvenirs placed, dragged, mirrored and
/// enlarged, and standing where they were after the game and the server start again; then visited by another player.
/// </summary>
public sealed class CityGameTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("kavar-city-").FullName;

    /// <summary>Where screenshots go, when they are asked for.</summary>
    readonly string shots = Environment.GetEnvironmentVariable("KAVAR_SHOTS") ?? "";

    static CityManager City => CityManager.Instance!;

    static CityUIManager Screen => CityUIManager.Instance!;

    static GridManager Grid => GridManager.Instance!;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    Driver Start(string profile, string name, string lan = "en", LocalServerHost? server = null) => Driver.Start(new()
    {
        Profile = Path.Combine(folder, profile),
        ServerUrl = server?.Url,
        Seed = 5,
        Settings = Playing.Regular(("level", 20), ("name", name), ("lan", lan), ("gem", 500), ("ticket_donate", 100), ("is_city_shortcut_enabled", 1)),
    }).WaitForMenu();

    void Shoot(Driver game, string file)
    {
        if (shots != "")
        {
            Directory.CreateDirectory(shots);
            game.Shot(Path.Combine(shots, file));
        }
    }

    static string Registered(Driver game)
    {
        game.WaitUntil(() => Keys.ClientId.Value != "", what: "the registration");
        return Keys.ClientId.Value;
    }

    static void Give(LocalServerHost server, string clientId, params int[] itemIds)
    {
        foreach (var (index, itemId) in itemIds.Index())
        {
            server.Profiles.AddSouvenir(clientId, new JsonObject { ["id"] = 100 + index, ["item_id"] = itemId, ["owner"] = clientId, ["num"] = 1, ["total"] = 10 });
        }
    }

    static void OpenOwnCity(Driver game)
    {
        // The menu's shortcut opens the profile at its city section.
        game.Tap("cityShortcut");
        game.TapWhenReady("openCity");
        game.WaitUntil(() => City.isCityPanelOpen, what: "the city");
        game.Advance(1);
    }

    static CityTileController[] Tiles() => [.. Grid.GetAllTiles().OrderBy(tile => tile.souvenirBaseData.id)];

    [Theory]
    [InlineData("en")]
    [InlineData("fa")]
    public void A_first_city_is_made_and_its_souvenirs_stand_where_they_were_left_after_restarts(string lan)
    {
        var server = LocalServerHost.StartToRestart(new(Path.Combine(folder, "server")) { Log = _ => { }, RecordsRequests = true });
        try
        {
            string me;
            List<(int Id, Cell Anchor, int Step, bool Flip)> placed;
            using (var game = Start("owner", "Sara", lan, server))
            {
                me = Registered(game);
                Give(server, me, 6, 3, 3);
                OpenOwnCity(game);
                Assert.Equal("Sara_City", game.TextOf("cityName"));
                // The screen lists the souvenirs with the most copies first.
                Assert.Equal([3, 6], Screen.souvenirLines.Select(line => line.id));

                // The golden cup goes on the middle cell; a tap selects it, and it is mirrored and enlarged to step 2.
                game.Tap("citySouvenir6");
                var cup = Tiles().Single();
                Assert.Equal(new Cell(0, 0), cup.gridPosition);
                game.Tap(cup.Node);
                Assert.True(Screen.isOptionsPanelOpen);
                game.Tap("tileFlip");
                game.Tap(cup.Node);
                game.Tap("tileScale");
                Assert.Equal((2, true), (cup.scaleMultiplier, cup.IsFlipX()));

                // A tile takes the free cell nearest the middle, and one copy fewer is left to place.
                game.Tap("citySouvenir3");
                Assert.Equal(2, Tiles().Length);
                Assert.Equal([(3, 1)], Screen.souvenirLines.Select(line => (line.id, line.count)));

                // A tap on the selected step-2 souvenir, whose middle is a cell's corner, leaves it where it stands.
                var anchor = cup.gridPosition;
                game.Tap(cup.Node);
                game.Tap(cup.Node);
                Assert.Equal(anchor, cup.gridPosition);

                // Dragged with the footprint showing, it lands two cells on.
                game.Tap(cup.Node);
                DragTile(game, cup, new Vector2(2.2f, 0.2f), midway: () =>
                {
                    Assert.Contains(game.Tree(), line => line.Contains("DragPreviewSprite"));

                    // The footprint is drawn over the free cells' marks, in the one group of the ground's marks.
                    var marks = City.tilesParent!.Parent!.GetAll<DragPreviewSpritesHelper>().Single().Node.Children.Single().Children
                        .Where(mark => mark.Active).Select(mark => mark.Name).ToList();
                    Assert.Equal(marks.OrderBy(name => name == "DragPreviewSprite"), marks);
                    Assert.Contains("GridOverlaySprite", marks);
                    Shoot(game, $"drag-footprint-{lan}.png");
                });
                Assert.NotEqual(anchor, cup.gridPosition);
                Shoot(game, $"own-city-{lan}.png");
                placed = Placements();

                game.Tap("closeCity");
                game.WaitUntil(() => !City.isCityPanelOpen, what: "the menu");
                Assert.Equal(placed, Stored(server, me));
            }

            server.Dispose();
            server = LocalServerHost.Start(server.Options);
            using (var game = Start("owner", "Sara", lan, server))
            {
                OpenOwnCity(game);
                Assert.Equal(placed, Placements());
                Assert.Equal([(3, 1)], Screen.souvenirLines.Select(line => (line.id, line.count)));

                // Leaving an unedited city sends nothing.
                var updates = server.Faults.Requests("update_souvenir_city").Count;
                game.Tap("closeCity");
                game.WaitUntil(() => !City.isCityPanelOpen, what: "the menu");
                Assert.Equal(updates, server.Faults.Requests("update_souvenir_city").Count);
            }
        }
        finally
        {
            server.Dispose();
        }
    }

    [Theory]
    [InlineData("fa", "en", "افسانه ای")]
    [InlineData("en", "fa", "Mega Legendary")]
    public void A_visitor_likes_and_donates_once_the_owner_sees_the_visit_and_renames_at_a_growing_price(string visitorLan, string ownerLan, string topTier)
    {
        using var server = LocalServerHost.StartToRestart(new(Path.Combine(folder, "server")) { Log = _ => { }, RecordsRequests = true });
        string owner;
        using (var game = Start("owner", "Sara", ownerLan, server))
        {
            owner = Registered(game);
            Give(server, owner, 6, 1, 5);
            OpenOwnCity(game);
            game.Tap("citySouvenir6");
            game.Tap("citySouvenir1");
            game.Tap("closeCity");
            game.WaitUntil(() => !City.isCityPanelOpen, what: "the menu");
        }

        using (var game = Start("visitor", "Reza", visitorLan, server))
        {
            Kavar.Profiles.ProfileManager.Instance!.CheckProfile(owner, goToCitySection: true);
            game.TapWhenReady("openCity");
            game.WaitUntil(() => City.isCityPanelOpen, what: "the owner's city");
            game.Advance(1);
            Assert.True(City.isVisitor);
            Assert.Equal("Sara", game.TextOf("ownerName"));
            Assert.False(game.IsVisible("ownerPanel"));

            // A visitor's tap on a souvenir shows its details and moves nothing.
            var cup = Tiles().Single(tile => tile.souvenirBaseData.id == 6);
            var anchor = cup.gridPosition;
            game.Tap(cup.Node);
            game.Wait("souvenirInfoPanel");
            Assert.Equal(topTier, game.TextOf("infoTier"));
            Assert.Equal(anchor, cup.gridPosition);
            game.Tap("close");

            // Liking and taking the like back are the same request; the client follows the server's answer.
            game.Tap("cityLike");
            game.WaitUntil(() => game.IsVisible("likedMark"), what: "the like");
            Assert.Equal("1", game.TextOf("cityLikes"));
            Shoot(game, $"visitor-{visitorLan}.png");
            game.Tap("cityLike");
            game.WaitUntil(() => !game.IsVisible("likedMark"), what: "the like taken back");
            Assert.Equal("0", game.TextOf("cityLikes"));

            // A donation larger than the balance sends nothing; one within it is paid once, after the server took it.
            game.Tap("cityDonate");
            game.Tap("donate50");
            game.Tap("confirmYes");
            game.WaitUntil(() => Keys.TicketDonate.Value == 50, what: "the donation");
            game.Tap("cityDonate");
            game.Tap("donate50");
            game.Tap("confirmYes");
            game.WaitUntil(() => Keys.TicketDonate.Value == 0, what: "the second donation");
            game.Tap("cityDonate");
            game.Tap("donate5");
            game.Tap("confirmYes");
            game.Advance(1);
            Assert.Equal(2, server.Faults.Requests("send_donate_gift").Count);
            Assert.Equal(0, Keys.TicketDonate.Value);
            game.Tap("closeCity");
        }

        using (var game = Start("owner", "Sara", ownerLan, server))
        {
            OpenOwnCity(game);
            Assert.Equal("1", game.TextOf("cityViews"));
            Assert.Equal(["Reza"], Screen.visitors.Select(visitor => visitor.name));
            game.Tap("cityVisitorsButton");
            game.Advance(0.5);
            Assert.False(game.IsVisible("visitorsEmpty"));
            Assert.True(game.IsVisible("Reza"), "the visitor in the owner's list");
            Shoot(game, $"owner-visitors-{ownerLan}.png");
            game.Tap("cityVisitorsButton");

            // Renames cost 0, then 20, then 50 for good; a refused name costs nothing and counts no rename.
            Rename(game, "Isfahan");
            Assert.Equal(("Isfahan", 500, "20"), (game.TextOf("cityName"), Keys.Gem.Value, Screen.ui.renameCost!.Text));
            Rename(game, "stupid-town");
            Assert.Equal(("Isfahan", 500, "20"), (game.TextOf("cityName"), Keys.Gem.Value, Screen.ui.renameCost!.Text));
            Rename(game, "Kashan");
            Assert.Equal(("Kashan", 480, "50"), (game.TextOf("cityName"), Keys.Gem.Value, Screen.ui.renameCost!.Text));
            Rename(game, "ab");
            Assert.Equal("Kashan", game.TextOf("cityName"));
            Shoot(game, $"rename-{ownerLan}.png");
        }
    }

    [Fact]
    public void A_city_at_rest_costs_the_steps_the_same_however_many_souvenirs_stand_in_it_and_only_the_selected_one_pulses()
    {
        using var game = Start("counted", "Sara");
        var me = Registered(game);
        Give(game.Server, me, [.. Enumerable.Range(0, 41).Select(index => 1 + (index % 6))]);
        OpenOwnCity(game);

        // The steps call on so many components a frame with one souvenir standing, and on as many with forty more.
        Screen.OnClickSouvenirLine(Screen.souvenirLines[0]);
        var one = VisitsAFrame(game);
        while (Tiles().Length < 41)
        {
            Screen.OnClickSouvenirLine(Screen.souvenirLines[0]);
        }

        Assert.InRange(VisitsAFrame(game), 0, one + 2);

        // The selected one glows and pulses, and stops as it is let go.
        game.Tap(Tiles()[0].Node);
        var tile = Screen.currentSelectedTile!;
        Assert.Equal([tile], Tiles().Where(standing => standing.helper.IsPulsing));
        var tint = tile.helper.Tint;
        game.Advance(0.3);
        Assert.NotEqual(tint, tile.helper.Tint);
        Screen.CloseOptionsPanel();
        game.Advance(0.2);
        Assert.DoesNotContain(Tiles(), standing => standing.helper.IsPulsing);
    }

    [Fact]
    public void Souvenirs_wholly_out_of_view_are_left_out_of_the_drawing_and_come_back_as_the_camera_reaches_them()
    {
        using var game = Start("culled", "Sara");
        var me = Registered(game);
        Give(game.Server, me, [.. Enumerable.Range(0, 80).Select(index => 1 + (index % 6))]);
        OpenOwnCity(game);
        while (Tiles().Length < 80)
        {
            Screen.OnClickSouvenirLine(Screen.souvenirLines[0]);
        }

        var world = City.cityCamera!;
        int Shown() => Tiles().Count(tile => tile.Node.Alpha > 0);
        world.Camera.Zoom(world.Camera.MaxHalfHeight);
        game.Advance(1);
        Assert.Equal(80, Shown());

        // Zoomed in over a corner of the sea, far from the souvenirs around the middle, none is drawn.
        world.Camera.Zoom(world.Camera.MinHalfHeight);
        world.Camera.HeadTo(world.Camera.BoundsMax);
        game.Advance(2);
        Assert.Equal(0, Shown());

        // Over the middle, each whose footprint's middle is in view is drawn, and some beyond it are not.
        world.Camera.HeadTo(Vector2.Zero);
        game.Advance(2);
        var (middle, half) = (world.Camera.Position, new Vector2(world.Camera.HalfHeight * world.Width / world.Height, world.Camera.HalfHeight));
        Assert.All(Tiles().Where(tile => Vector2.Abs(tile.Node.Position - middle) is { X: var x, Y: var y } && x < half.X && y < half.Y), tile => Assert.Equal(1, tile.Node.Alpha));
        Assert.InRange(Shown(), 1, 79);
    }

    /// <summary>How many components the steps of a settled second called on, a frame.</summary>
    static double VisitsAFrame(Driver game)
    {
        game.Advance(1);
        var (visits, frame) = (game.Host.ComponentVisits, Time.Frame);
        game.Advance(1);
        return (double)(game.Host.ComponentVisits - visits) / (Time.Frame - frame);
    }

    [Fact]
    public void A_further_city_is_unlocked_for_its_price_and_a_failed_step_back_leaves_the_way_open()
    {
        using var server = LocalServerHost.StartToRestart(new(Path.Combine(folder, "server")) { Log = _ => { }, RecordsRequests = true });
        using var game = Start("owner", "Sara", "fa", server);
        var me = Registered(game);
        OpenOwnCity(game);

        // Two spreading fingers zoom in about the point between them; a finger that lands on the interface pans nothing.
        var camera = CityCameraController.Instance!;
        var view = City.cityCamera!.Camera;
        camera.HandleTouchInput([new(new(-100, 0), TouchPhase.Began), new(new(100, 0), TouchPhase.Began)]);
        camera.HandleTouchInput([new(new(-200, 0), TouchPhase.Moved), new(new(200, 0), TouchPhase.Moved)]);
        Assert.Equal(2.5f, view.HalfHeight, 3);
        var before = view.Target;
        var onTopBar = game.Find("cityName").WorldPosition;
        camera.HandleTouchInput([new(onTopBar, TouchPhase.Began)]);
        camera.HandleTouchInput([new(onTopBar + new Vector2(0, -300), TouchPhase.Moved)]);
        Assert.Equal(before, view.Target);

        // The wheel zooms out no further than the map allows, and while a souvenir is dragged the mouse moves nothing.
        City.cityCamera!.OnWheel(new(0, -100));
        Assert.Equal(view.MaxHalfHeight, view.HalfHeight, 3);
        City.isAnyItemDragging = true;
        City.cityCamera.OnWheel(new(0, 3));
        Assert.Equal(view.MaxHalfHeight, view.HalfHeight, 3);
        City.isAnyItemDragging = false;
        camera.ResetCameraPosition();

        // The server keeps no map that places a souvenir its owner lacks, or one off the grid.
        string? refusal = null;
        City.SaveCity(null, null, new CityMapData([new(new(0, 0, false, 1), 6)]).ToJson(), null, reply => refusal = reply);
        game.WaitUntil(() => refusal is not null, what: "the refusal");
        Assert.Equal("souvenir_not_owned", refusal);
        refusal = null;
        City.SaveCity(null, null, new CityMapData([new(new(7, 7, false, 2), 6)]).ToJson(), null, reply => refusal = reply);
        game.WaitUntil(() => refusal is not null, what: "the refusal");
        Assert.Equal("invalid_map_data", refusal);

        // Each meta change starts from the last one saved, so closing comments keeps a track chosen before.
        var saved = false;
        City.SaveMetaData(new CityMetaData(MusicID: 4), () => City.SetCommentsState(false, () => saved = true, null), null);
        game.WaitUntil(() => saved, what: "the meta data");

        // The second city's place is locked; the third's warns that the second comes first, and refuses.
        game.Tap("nextCity");
        game.Wait("cityLockPanel");
        Assert.False(game.IsVisible("unlockWarning"));
        game.Tap("nextCity");
        game.Wait("unlockWarning");
        Shoot(game, "lock-fa.png");
        game.Tap("unlockCity");
        Assert.False(game.IsVisible("confirmYes"));
        game.Tap("previousCity");
        game.Tap("unlockCity");
        game.Tap("confirmYes");
        game.WaitUntil(() => server.Cities.CityIds(me).Count == 2 && City.isCityPanelOpen && !game.IsVisible("cityLoading"), what: "the second city");
        Assert.Equal(400, Keys.Gem.Value);
        Assert.Equal(1, Screen._currentCityIndex);

        // Back at the first city, whose meta data kept both changes.
        game.Tap("previousCity");
        game.WaitUntil(() => Screen._currentCityIndex == 0 && !game.IsVisible("cityLoading"), what: "the first city");
        game.Advance(1);
        Assert.Equal(new CityMetaData(0, 4, false), City.OpenResponse!.City!.GetMetaData());

        // A step that fails leaves the city on screen and the ways to the others.
        server.Faults.Always("get_souvenir_city", Faulty.Envelope(500, "server_error"));
        game.Tap("nextCity");
        game.WaitUntil(() => !game.IsVisible("cityLoading"), what: "the failure");
        game.Advance(1);
        Assert.Equal(0, Screen._currentCityIndex);
        Assert.True(game.CanTap("nextCity"));
    }

    /// <summary>Carries a request out and never answers, as when the game is closed before the reply comes.</summary>
    static readonly Fault DoneButUnanswered = async (http, server) =>
    {
        http.Response.Body = Stream.Null;
        await server(http);
        await Task.Delay(Timeout.InfiniteTimeSpan, http.RequestAborted);
    };

    [Fact]
    public void A_rename_or_unlock_whose_reply_is_lost_is_paid_once_and_one_never_made_is_not_paid()
    {
        using var server = LocalServerHost.StartToRestart(new(Path.Combine(folder, "server")) { Log = _ => { }, RecordsRequests = true });
        using var game = Start("owner", "Sara", server: server);
        var me = Registered(game);
        OpenOwnCity(game);
        Rename(game, "Yazd");
        Assert.Equal(500, Keys.Gem.Value);

        // The second rename costs 20: its reply is lost, and the server says that the name took.
        server.Faults.Next("update_souvenir_city", Faulty.LoseReply);
        Rename(game, "Shiraz");
        game.WaitUntil(() => game.TextOf("cityName") == "Shiraz", what: "the rename");
        Assert.Equal(480, Keys.Gem.Value);

        // The game closes while the third, for 50, is out: the next start pays it once.
        server.Faults.Next("update_souvenir_city", DoneButUnanswered);
        Rename(game, "Tabriz");
        game.Restart();
        game.WaitForMenu();
        game.WaitUntil(() => Keys.Gem.Value == 430, what: "the rename to be paid");
        game.Advance(2);
        Assert.Equal((430, "[]"), (Keys.Gem.Value, Keys.CityPendingCharges.Value));

        // An unlock that never reached the server is not paid at the next start.
        OpenOwnCity(game);
        game.Tap("nextCity");
        server.Faults.Next("create_souvenir_city", Faulty.Hang);
        game.Tap("unlockCity");
        game.Tap("confirmYes");
        game.Advance(0.5);
        game.Restart();
        game.WaitForMenu();
        game.Advance(2);
        Assert.Equal((430, "[]", 1), (Keys.Gem.Value, Keys.CityPendingCharges.Value, server.Cities.CityIds(me).Count));
    }

    [Fact]
    public void A_donation_whose_game_closes_before_the_answer_is_paid_once_at_the_next_start_and_reaches_the_owner_once()
    {
        using var server = LocalServerHost.StartToRestart(new(Path.Combine(folder, "server")) { Log = _ => { }, RecordsRequests = true });
        string owner;
        using (var game = Start("owner", "Sara", server: server))
        {
            owner = Registered(game);
            OpenOwnCity(game);
            game.Tap("closeCity");
        }

        using var visitor = Start("visitor", "Reza", server: server);
        Kavar.Profiles.ProfileManager.Instance!.CheckProfile(owner, goToCitySection: true);
        visitor.TapWhenReady("openCity");
        visitor.WaitUntil(() => City.isCityPanelOpen, what: "the owner's city");
        visitor.Advance(1);

        // A donation that the server refuses is not paid, and nothing of it is kept.
        server.Faults.Next("send_donate_gift", Faulty.Envelope(404, "client_not_found"));
        Donate(visitor, 5);
        visitor.Advance(1);
        Assert.Equal((100, "[]"), (Keys.TicketDonate.Value, Keys.CityPendingCharges.Value));

        // The server takes the donation, and the game is closed before its answer comes.
        server.Faults.Next("send_donate_gift", DoneButUnanswered);
        Donate(visitor, 20);
        visitor.WaitUntil(() => server.GiftMessages.To(owner).Count == 1, what: "the donation on the server");
        Assert.Equal(100, Keys.TicketDonate.Value);
        visitor.Restart();
        visitor.WaitForMenu();
        visitor.WaitUntil(() => Keys.CityPendingCharges.Value == "[]", what: "the donation to be settled");
        visitor.Advance(2);
        Assert.Equal(80, Keys.TicketDonate.Value);
        Assert.Single(server.GiftMessages.To(owner));
        Assert.Equal(3, server.Faults.Requests("send_donate_gift").Count);
    }

    static void Donate(Driver game, int amount)
    {
        if (game.CanTap("close"))
        {
            game.Tap("close");
        }

        game.Tap("cityDonate");
        game.Tap("donate" + amount);
        game.Tap("confirmYes");
    }

    static void Rename(Driver game, string name)
    {
        CitySteps.Rename(game, name);
        game.Advance(1);
    }

    static List<(int Id, Cell Anchor, int Step, bool Flip)> Placements() =>
        [.. Tiles().Select(tile => (tile.souvenirBaseData.id, tile.gridPosition, tile.scaleMultiplier, tile.IsFlipX()))];

    static List<(int Id, Cell Anchor, int Step, bool Flip)> Stored(LocalServerHost server, string owner) =>
        [.. CityMapData.Parse(server.Cities.MapOf(server.Cities.CityIds(owner)[0])!).TilesData!
            .Select(tile => (tile!.SouvenirId, new Cell(tile.GeoData!.GridX, tile.GeoData.GridY), (int)tile.GeoData.ScaleMultiplier, tile.GeoData.IsFlipX))
            .OrderBy(tile => tile.SouvenirId)];

    /// <summary>Presses the tile, moves it by a distance in world units in small steps, and lets go.</summary>
    static void DragTile(Driver game, CityTileController tile, Vector2 by, Action? midway = null)
    {
        var world = City.cityCamera!;
        var start = world.WorldToScreen(tile.Node.Position + new Vector2(0, 0.3f));
        var target = start + (by * world.UnitsPerWorld);
        Input.MovePointer(start);
        Input.PressPointer();
        for (var step = 1; step <= 10; step++)
        {
            Input.MovePointer(Vector2.Lerp(start, target, step / 10f));
            game.Step();
            if (step == 5)
            {
                midway?.Invoke();
            }
        }

        Input.ReleasePointer();
        game.Step();
    }
}
