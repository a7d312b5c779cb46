/*
 * Runs the whole game against a local server and checks how content bundles travel from the
 * server's configuration, through download and storage on disk, into the catalogues and the
 * screen. Each test prepares what the server offers, starts the game through the driver, and reads
 * the result from static singletons, log lines and the server's record of requests. A restart
 * keeps both the profile folder and the server, so a second start shows what was stored, read
 * ahead or fetched again. Offers and faults must be in place before the start that should meet
 * them.
 */
using Kavar.LocalServer;
using Kavar.Online;
using Microsoft.AspNetCore.Http;

namespace Kavar.Tests.App;

public class BundleStartTests
{
    /// <summary>
    /// Names of the bundles on disk, found anywhere under the profile folder so that one written to
    /// the wrong subfolder would show up too. Paths that begin with the profile's "server" path are
    /// left out, because they hold the server's copies and not the game's. Sorting makes the result
    /// independent of the order in which the file system lists files.
    /// </summary>
    static string[] Stored => [.. Directory.GetFiles(Host.Current.Profile.Folder, "*.asset", SearchOption.AllDirectories)
        .Where(file => !file.StartsWith(Path.Combine(Host.Current.Profile.Folder, "server")))
        .Select(file => Path.GetFileNameWithoutExtension(file)).Order()];

    /// <summary>
    /// Ids of the avatars past the first 48, which are taken to be the shipped ones. The
    /// catalogue's order is kept, so the tests also check where a bundle's avatars land. A bundle
    /// that only replaces a shipped avatar adds nothing here.
    /// </summary>
    static int[] AddedAvatars => [.. Catalogues.Instance.AvatarAsset.avatars.Skip(48).Select(avatar => avatar.id)];

    [Fact]
    public void The_sample_shows_in_the_game_and_is_fetched_once()
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular() }).WaitForMenu();
        // The request list checked below covers both starts, so a second download of either file
        // would appear in it as a duplicate.
        game.Restart();
        game.WaitForMenu();
        // The sample and the list of its sticker packs, each once.
        Assert.Equal(["/files/bundles/1.asset", "/files/bundles/2.asset"], game.Server.Faults.Requests("bundles").Select(request => request.Target).Order());
        Assert.Equal([48, 49], AddedAvatars);

        // The player's face is the one they had without a connection.
        Assert.Same(Assets.Sprite($"avatars/{Catalogues.DefaultAvatar}"), UIManager.instance.basePlayer.avatarImage.Sprite);

        game.EnterMap("hokm", "kashan");
        game.WaitForHokmTurn();
        Assert.Equal(("kashan.svg.webp", "back-night.svg.webp"), (UIManager.instance.bg.Sprite!.Name, UIManager.instance.cardBack.Name));
    }

    [Theory]
    [InlineData("en", "Downloading Second", "1.0 MB of 2.0 MB")]
    [InlineData("fa", "در حال دانلود دومی", "1.0 مگابایت از 2.0 مگابایت")]
    public void The_bar_follows_the_downloads_and_one_that_is_cut_off_costs_only_itself(string language, string title, string sizes)
    {
        // Completed by the test once it has seen the half-filled bar; until then the second
        // download stays open.
        var cut = new TaskCompletionSource();
        using var game = TestBundles.Start(
            server =>
            {
                server.Bundles.Offer("first", TestBundles.WithAvatar(101));
                var second = server.Bundles.Offer("second", TestBundles.WithAvatar(102), "Second", "دومی");
                // The fault is bound to the path of the second bundle alone, so the first and the
                // third are served normally.
                server.Faults.Next(new Uri(second).AbsolutePath, HalfAFile);
                server.Bundles.Offer("third", TestBundles.WithAvatar(103));
            },
            ("lan", language));

        // Half of the announced 2 << 20 bytes is 1 << 20, which gives 1.0 MB of 2.0 MB and 50%.
        // The few single bytes that follow are too small to change either text.
        game.WaitUntil(() => game.IsVisible(sizes) && game.TextOf("percent") == "50%");
        Assert.True(game.IsVisible(title));
        Assert.Equal(0.5f, Startup.instance.slider.FillAmount, tolerance: 0.01f);

        // Ends the loop in HalfAFile, which then aborts the connection with about a megabyte still
        // owed, so the client sees a failure and not a short but finished file.
        cut.SetResult();
        game.WaitForMenu();
        Assert.True(game.HasLogged("Asset With ID [second] Download Err: "));
        Assert.Equal(["first", "third"], Stored);
        Assert.Equal([101, 103], AddedAvatars);

        // Progress is reported only while bytes keep arriving, so a few trickle in after the first half.
        async Task HalfAFile(HttpContext http, RequestDelegate _)
        {
            http.Response.ContentLength = 2 << 20;
            // The first pass writes 1,048,576 bytes and later passes write one byte each, 20 ms
            // apart, until the test completes the cut.
            for (var count = 1 << 20; !cut.Task.IsCompleted; count = 1)
            {
                await http.Response.Body.WriteAsync(new byte[count]);
                await Task.Delay(20, http.RequestAborted);
            }

            http.Abort();
        }
    }

    [Fact]
    public void Corrupt_bundles_and_names_that_are_paths_are_refused_and_the_game_starts()
    {
        // Parent folders, both kinds of separator, an absolute path, an empty name and a line
        // break: none of these may become a file name on disk.
        string[] paths = ["../x", "a/b", @"..\x", "/tmp/x", "..", "", "x\n"];
        using var game = TestBundles.Start(
            server =>
            {
                Array.ForEach(paths, name => server.Bundles.Offer(name, TestBundles.WithAvatar(101)));
                // The first 200 bytes of a zip lack the directory at its end, so the archive can't
                // be opened. Its name is acceptable, so it is downloaded and fails only when it is
                // loaded.
                server.Bundles.Offer("corrupt", TestBundles.WithAvatar(102)[..200]);
                // A null step and a step that has a name but no address check that malformed
                // configuration entries don't stop the start.
                server.EditSteps("asset_bundles", steps => steps.Add(null));
                server.EditSteps("asset_bundles", steps => steps.Add(new JsonObject { ["name"] = "no address" }));
                // The bundle itself is good, but one entry inside it points out of its folder. Had
                // that entry been unpacked into the profile folder, "escaped" would appear in
                // Stored.
                server.Bundles.Offer("sound", TestBundles.Of("{}", ("../escaped.asset", [1])));
            },
            ("splash_dlc", "../splash")).WaitForMenu();

        // The splash name comes from the saved settings and not from the server, yet it has to
        // pass the same check.
        Assert.All(paths.Append("../splash"), name => Assert.True(game.HasLogged($"Refused ContentBundle, name: {name} -")));
        Assert.True(game.HasLogged("Failed to load ContentBundle, name: corrupt"));
        // Only "corrupt" and "sound" are requested, which shows that a refused name is turned down
        // before any download.
        Assert.Equal(2, game.Server.Faults.Requests("bundles").Count);
        // The corrupt bundle was fetched but must not stay on disk, where the next start would
        // find it.
        Assert.Equal(["sound"], Stored);
        Assert.Empty(AddedAvatars);
    }

    [Fact]
    public void A_bundle_that_cannot_be_stored_is_left_out()
    {
        // There is no wait for the menu here, because the obstacle below has to exist before the
        // download tries to save.
        using var game = TestBundles.Start(server => server.Bundles.Offer("pack", TestBundles.WithAvatar(101)));
        // A plain file at the folder's path makes saving fail without relying on permissions,
        // which differ between systems.
        File.WriteAllText(ContentBundleConst.PathToSaveTo, "a file where the folder should be");
        game.WaitForMenu();
        Assert.True(game.HasLogged("Asset With ID [pack] Download Err: "));
        Assert.Empty(AddedAvatars);
    }

    [Fact]
    public void A_new_download_wins_over_stored_bundles_whatever_their_order()
    {
        // The first start stores "old", whose avatar 101 uses a.png.
        using var game = TestBundles.Start(server => server.Bundles.Offer("old", TestBundles.WithAvatar(101))).WaitForMenu();
        game.Server.Bundles.WithdrawAll();
        game.Server.Bundles.Offer("new", TestBundles.WithAvatar(101, "b.png"));
        // Named again so that the configuration still lists it, after "new". Its content is empty
        // because the stored copy should be used. Merging in listed order would let the old a.png
        // win, so the b.png expected below shows that the download takes precedence.
        game.Server.Bundles.Offer("old", []);
        game.Restart();
        game.WaitForMenu();
        Assert.Equal([101], AddedAvatars);
        Assert.Equal("b.png", AvatarUtil.GetAvatarSpriteById(101).Name);
    }

    [Fact]
    public void A_stored_bundle_read_ahead_on_the_last_configuration_is_merged_only_if_the_new_one_names_it()
    {
        using var game = TestBundles.Start(server =>
        {
            server.Bundles.Offer("kept", TestBundles.WithAvatar(101));
            server.Bundles.Offer("dropped", TestBundles.WithAvatar(102));
        }).WaitForMenu();
        Assert.Equal([101, 102], AddedAvatars);

        // Both are read ahead while the next start waits for the servers, which name only one of them now.
        game.Server.Bundles.WithdrawAll();
        // The name matches the stored file, so no new download is needed; the total of two
        // requests at the end comes from the first start alone.
        game.Server.Bundles.Offer("kept", TestBundles.WithAvatar(101));
        game.Restart();
        game.WaitForMenu();
        Assert.Equal([101], AddedAvatars);
        // Leaving a bundle out of the configuration keeps it from being merged but doesn't delete
        // its file.
        Assert.Equal(["dropped", "kept"], Stored);
        Assert.Equal(2, game.Server.Faults.Requests("bundles").Count);
    }

    [Fact]
    public void Bundles_read_ahead_while_the_login_is_awaited_keep_the_menu_waiting_no_longer()
    {
        using var game = TestBundles.Start(server =>
        {
            server.Bundles.Offer("first", TestBundles.WithAvatar(101));
            server.Bundles.Offer("second", TestBundles.WithAvatar(102));
        }).WaitForMenu();
        var login = new TaskCompletionSource();
        // Holds every login reply from here on until the task completes, so it must be set before
        // the restart.
        game.Server.Faults.Always("login", Faulty.HoldUntil(login.Task));
        game.Restart();

        // Both are read while the login is held. Once it is in, the start goes on to the bundles as it sends the device's
        // statistics, and the menu follows at once, where a pause before each load would hold it for a tenth of a second.
        game.Advance(1);
        // The first start has already sent statistics, so the test waits for the count to grow and
        // not for it to be above zero.
        var sent = Statistics();
        login.SetResult();
        game.WaitUntil(() => Statistics() > sent);
        // The short limit is the real check here; the plain wait for the menu that follows would
        // also accept a slow start.
        game.WaitUntil(() => Scenes.CurrentName == MainScene.Name, seconds: 0.1);
        game.WaitForMenu();
        Assert.Equal([101, 102], AddedAvatars);

        int Statistics() => game.Server.Faults.Requests("/api/user_statistics/").Count;
    }

    [Fact]
    public void A_splash_picture_shows_from_the_next_start_until_its_bundle_is_built_in()
    {
        // Read by Prepare each time the game starts, so changing it before a restart affects that
        // restart.
        var builtIn = false;
        Sprite? splash = null;
        using var game = Driver.Start(new()
        {
            Settings = Playing.Regular(),
            Prepare = _ => ContentBundleStorageHelper.Instance.contentBundleVersions.versions.AddRange(builtIn ? ["spring"] : []),
            PrepareServer = server =>
                server.Bundles.Offer("spring", TestBundles.Of("""{ "splashScreen": "a.png" }, { "splashScreen": "b.png" }""")),
        });
        // On the first start the bundle isn't stored yet when the splash is drawn, so the shipped
        // picture shows and only the setting names the bundle for next time.
        Assert.Equal(("splash", "spring"), SplashAndSetting());

        game.Restart();
        // The bundle has two packs that each name a splash picture, and the later one, b.png,
        // wins.
        Assert.Equal(("b.png", "spring"), SplashAndSetting());

        // The splash takes the reading of the bundle that the start-up check takes in turn: it is read once.
        Assert.Same(splash, ContentBundleStorageHelper.Instance.contentBundlePack.splashScreen);

        // Once the bundle counts as built in, the same start already shows the shipped picture and
        // clears the setting.
        builtIn = true;
        game.Restart();
        Assert.Equal(("splash", ""), SplashAndSetting());

        (string, string) SplashAndSetting()
        {
            // The picture is taken while the start-up screen is showing and the setting only at
            // the menu, so the pair holds what this start drew and what it leaves for the next.
            game.Wait("tip");
            game.Step();
            splash = Startup.instance.bg.Sprite!;
            game.WaitForMenu();
            return (splash.Name, game.Store.GetString("splash_dlc"));
        }
    }

    [Fact]
    public void Every_kind_of_content_reaches_its_catalogue()
    {
        // All faces share one picture, so the name checked below doesn't depend on which face is
        // returned.
        var faces = Json.ArrayOf(Enumerable.Repeat("a.png", 54));
        using var game = TestBundles.Start(server =>
        {
            server.SetItem("offline_maps_data", 0, "map_particle", "snow");
            server.SetItem("offline_maps_data", 0, "map_icon", "winter");
            // No picture matches this name, so the map falls back to "placeholder".
            server.SetItem("offline_maps_data", 0, "map_bg", "../nowhere");
            // Avatar 109 is listed before 103 to show that additions are sorted by id, and 5 is an
            // id that the shipped catalogue already has. The particle rate of 1e9 is far out of
            // range on purpose.
            server.Bundles.Offer("all", TestBundles.Of($$"""
                {
                  "avatars": [
                    { "avatarId": 109, "avatarSprite": "a.png" }, { "avatarId": 103, "avatarSprite": "a.png" },
                    { "avatarId": 5, "avatarSprite": "b.png", "avatarType": "Legendary", "avatarPrice": 70 }
                  ],
                  "frontCardsInfo": [{ "id": 7, "frontSprites": {{faces}}, "khalSprites": [] }],
                  "mapIconSprites": [{ "spriteId": "winter", "mapSprite": "b.png" }, { "spriteId": "hokm", "mapSprite": "a.png" }],
                  "mapIconHotSprites": [{ "spriteId": "hokm", "mapSprite": "a.png" }],
                  "mapParticles": [{ "particleId": "snow", "mapParticle": { "sprite": "a.png", "rate": 1e9 } }],
                  "stickerPacks": [{ "id": 1 }], "cups": [{ "id": 2 }], "souvenirs": [{ "id": 30 }],
                  "mainGameMusic": "tune.wav"
                }
                """));
        }).WaitForMenu();

        var (catalogues, map) = (Catalogues.Instance, UIManager.instance.offlineGameModeInfo[0]);
        Assert.Equal([103, 109], AddedAvatars);
        // The replacement keeps its position, index 5, and so doesn't count among the added
        // avatars.
        Assert.True(catalogues.AvatarAsset.avatars[5] is { id: 5, type: Rarity.Legendary, price: 70, sprite.Name: "b.png" });
        Assert.True(game.HasLogged("avatar with id 5 already exist, so replace it"));
        Assert.Equal("a.png", CosmeticsUtil.GetFrontCardSpriteById(7).Name);
        // The icon "winter" resolves to b.png, and the rate of 1e9 is brought down to 100.
        Assert.Equal(("b.png", "placeholder", 100f), (map.image!.Name, map.background!.Name, map.particle!.Rate));
        Assert.Equal("a.png", Scenes.Root.Find("hokm")!.Get<CategoryItem>()!.iconImageEn.Sprite!.Name);
        Assert.Single(ContentBundleManager.Instance.mapIconHotSpritesCache);
        // The pack's sticker pack takes the place of the shipped one with its id, and its souvenir joins the shipped ones.
        Assert.Equal(("", 30), (catalogues.stickerPacks.Single(pack => pack.id == 1).nameEn, catalogues.souvenirsData.Single(souvenir => souvenir.id == 30).id));

        // The pack's cup takes the place of the packaged one with its id.
        Assert.Equal(CupType.None, catalogues.cupData.Single(cup => cup.id == 2).cupType);
        Assert.Equal("tune.wav", AudioManager.instance.mainMusicAudioSource.LastPlayed!.Name);

        ContentBundleManager.Instance.AddBoughtItem([200], 200);
        // The second call replaces the list left by the first, so 200 is gone. The second argument
        // picks the selected avatar: 202 is selected and 201 is not.
        ContentBundleManager.Instance.AddBoughtItem([201, 202], 202);
        Assert.Equal([(201, false), (202, true)], catalogues.newAvatarList.Select(avatar => (avatar.avatarId, avatar.avatarSelected)));
    }

    /// <summary>
    /// A category and a map whose tile show a bundle's pictures have them decoded on another thread as the lobby opens:
    /// nothing draws the tiles before a category is chosen, so the map's picture is decoded off the main thread or not at
    /// all.
    /// </summary>
    [Fact]
    public void The_lobby_reads_a_bundles_category_and_map_pictures_on_another_thread_as_it_opens()
    {
        using var game = TestBundles.Start(
            server =>
            {
                server.SetItem(OnlineMapConfiguration.CategoriesGroup, 0, "map_icon", "hokm");
                server.SetItem(OnlineMapConfiguration.MapsGroup, 0, "map_icon", "winter");
                server.Bundles.Offer("maps", TestBundles.Of("""
                    { "mapIconSprites": [{ "spriteId": "winter", "mapSprite": "b.png" }, { "spriteId": "hokm", "mapSprite": "a.png" }] }
                    """));
            },
            ("level", 5),
            ("coin", 1000)).WaitForMenu().KeepToRealTime();
        // The pictures are found by name before the lobby opens, and Single also fails if a second
        // tile has the same picture.
        var map = Assert.Single(OnlineUIManager.Instance.gameModes, tile => tile.info.mapImage?.Name == "b.png").info.mapImage!;
        var category = Assert.Single(CategoryManager.Instance.categories, category => category.iconEn?.Name == "a.png").iconEn!;
        // Without this check, pictures decoded during the start would let the final assertion pass
        // without the lobby having read anything.
        Assert.False(map.PaintsOnAnyThread || category.PaintsOnAnyThread, "The lobby's pictures were decoded before it opened.");

        game.Tap("play");
        game.Wait("online");
        game.Tap("online");
        game.WaitUntil(() => game.IsVisible("onlineGamePanel"), what: "the lobby");
        // This wait only polls and never asks the driver for a step, so the decoding can't be
        // carried by frames that the test itself runs.
        Assert.True(SpinWait.SpinUntil(() => map.PaintsOnAnyThread && category.PaintsOnAnyThread, TimeSpan.FromSeconds(10)), "The pictures were not read ahead.");
    }
}
