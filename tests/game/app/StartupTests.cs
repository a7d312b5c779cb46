/*
 * Drives the game from its splash to the menu against a local server whose settings and faults
 * each test arranges. Blockers and Mishaps are tables of such arrangements: a theory receives an
 * entry's name, looks the action up and hands it to Start, which has it run on the server through
 * PrepareServer. Remote and Announce write the server's side, and Notice reads what the player is
 * told. Tests that change the server midway then restart the game or tap again, so that it asks
 * anew.
 */
using System.IO.Compression;
using Kavar.LocalServer;

namespace Kavar.Tests.App;

public class StartupTests
{
    const string Link = "https://kavar.example/get";

    /// <summary>
    /// Each key is both the name of its case and the beginning of the notice it must bring, so
    /// editing a text here changes what is expected. The second entry lists 9.0.0 alone as active,
    /// which leaves out the running version.
    /// </summary>
    static readonly Dictionary<string, Action<LocalServerHost>> Blockers = new()
    {
        ["Closed for today"] = server => Remote(server, ("STATUS", "CLOSED"), ("FIRST_MSG", "بسته"), ("FIRST_MSG_EN", "Closed for today")),
        ["\n\n\nThis version is not available!\nPlease update the game."] = server => server.AppConfig.SetData("active_version", new JsonArray("9.0.0")),
        ["Down for repairs"] = server => Announce(server, "Down for repairs", config => config["active"] = false),
        ["You must update"] = server =>
            Announce(server, "You must update", config => (config["version"], config["force"]) = ("9.0.0", true)),
    };

    /// <summary>
    /// Unlike those of Blockers, these keys are only labels: each case must still end at the menu.
    /// A fault set with Always stays in force, so a repeated request meets it too.
    /// </summary>
    static readonly Dictionary<string, Action<LocalServerHost>> Mishaps = new()
    {
        ["remote keys that do not parse"] = server =>
            Remote(server, ("ZK_PROTOCOL", "x"), ("RETRY_REQUESTS_MAX_ATTEMPTS", null), ("STATUS", null)),
        ["closed without a message"] = server => Remote(server, ("STATUS", "CLOSED")),
        ["an empty configuration"] = server => server.Faults.Always("sync", Faulty.Reply(200)),
        ["an error page"] = server => server.Faults.Always("sync", Faulty.Reply(502, "<html>")),
        ["data that is no object"] = server => server.AppConfig.Edit(config => (config["data"], config["game_data"]) = ("[", 7)),
        ["no versions"] = server => server.AppConfig.SetData("active_version", null),
        ["a registration without a token"] = server => server.Faults.Always("register", Faulty.Reply(200, "{}")),
        ["a malformed login"] = server => server.Faults.Always("login", Faulty.Envelope(200, "[]")),
    };

    /// <summary>
    /// Packs 1,024 writes of 1 MiB of zeros, 1 GiB unpacked. Being lazy, it is built only when the
    /// packed case asks for it. The gzip stream must be disposed before ToArray, since closing it
    /// writes the end of the data; ToArray still works on the memory stream, which is closed along
    /// with it.
    /// </summary>
    static readonly Lazy<byte[]> GzipBomb = new(() =>
    {
        var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest))
        {
            var zeros = new byte[1 << 20];
            for (var megabyte = 0; megabyte < 1024; megabyte++)
            {
                gzip.Write(zeros);
            }
        }

        return packed.ToArray();
    });

    public static TheoryData<string> BlockerNames => [.. Blockers.Keys];

    public static TheoryData<string> MishapNames => [.. Mishaps.Keys];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_player_accepts_the_rules_once_and_finds_both_games(bool noServer)
    {
        using var game = Driver.Start(new() { NoServer = noServer });
        // Without a server the rules cannot come, and the retry control marks the end of the
        // attempt; with one, toBottom does.
        game.Wait(noServer ? "rulesContent/failed/retry" : "toBottom");

        // Without the rules to show, the box names what ticking it accepts.
        Assert.Equal(noServer ? "جوانمردانه بازی می‌کنم و با دیگران مهربانم" : "قوانین را خواندم و قبول دارم", game.TextOf("rulesCheck"));
        // The first tap comes with the box still unticked and must only bring the error; ticking
        // it and tapping again accepts.
        game.TapWhenReady("acceptRules");
        Assert.Equal("You must to accept rules", UIManager.instance.enError.Text);
        game.Tap("rulesCheck");
        game.Tap("acceptRules");

        game.Restart();
        game.WaitForMenu();
        Assert.Equal("شروع بازی", game.TextOf("play"));

        // The start takes its answers as they land; the menu's wait for its steps.
        Assert.False(game.Host.Service<NuvioHttpClientBehaviour>().AnswersAtOnce);
        Assert.Equal(noServer, game.Store.GetString("client_id") == "");
        // Seven maps of type 0 come first, then five of type 5. The pairs are compared in order,
        // so a change in the order of the types fails as well.
        Assert.Equal(
            [(0, 7), (5, 5)],
            UIManager.instance.currentOfflineGameModeInfo.CountBy(map => map.mapType).Select(kind => (kind.Key, kind.Value)));
        Assert.DoesNotContain(game.Logged, entry => entry.Severity >= LogSeverity.Error);
    }

    [Fact]
    public void Rules_that_fail_to_come_offer_a_retry_that_brings_them()
    {
        using var game = Driver.Start(new() { PrepareServer = server => server.Faults.Always("game_rules", Faulty.Reply(502)) });
        game.Wait("rulesContent/failed/retry");
        Assert.False(game.IsVisible("rulesText"));

        // The 502 stays in force until this call, so a retry tapped before it would fail like the
        // first request.
        game.Server.Faults.Clear();
        game.Tap("retry");
        game.Wait("toBottom");
        Assert.Equal(ContentState.Shown, GameManager.instance.gameRules.states.State);
        Assert.False(game.IsVisible("retry"));
    }

    /// <summary>
    /// The start asks for the cached configuration from several places, and its text is large: it is read once for each
    /// text that the store holds, the one just fetched being the one handed out, and its documents once each.
    /// </summary>
    [Fact]
    public void The_cached_configuration_is_read_once_for_each_text_stored()
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular() }).WaitForMenu();
        var cached = AppConfig.Cached;
        Assert.NotNull(cached);
        Assert.Same(cached, AppConfig.Cached);
        Assert.Same(cached.Data, AppConfig.Cached!.Data);
        Assert.Same(cached.Groups, AppConfig.Cached!.Groups);
        Assert.NotNull(cached.Groups);

        // Emptying the stored text must also drop the object read from it; a cache that ignored
        // the store would still hand out the old configuration.
        Keys.AppConfigCache.Value = "";
        Assert.Null(AppConfig.Cached);
    }

    [Fact]
    public void The_menu_is_prepared_while_the_start_waits_for_the_login_and_shown_only_once_it_is_in()
    {
        // Holds back the login's reply until SetResult, which makes the order of events certain:
        // the request has arrived and the main scene is prepared, yet the login is unanswered.
        var login = new TaskCompletionSource();
        using var game = Start(server => server.Faults.Always("login", Faulty.HoldUntil(login.Task)));
        game.WaitUntil(() => game.Server.Faults.Requests("login").Count > 0 && Startup.instance.mainScene?.Progress == SceneLoad.Prepared);
        game.Advance(1);
        Assert.Equal(SplashScene.Name, Scenes.CurrentName);

        login.SetResult();
        game.WaitForMenu();
    }

    [Theory]
    [MemberData(nameof(BlockerNames))]
    public void The_server_can_stop_the_start_with_a_notice(string message)
    {
        using var game = Start(Blockers[message]);
        Assert.StartsWith(message, Notice(game));
        // Confirming must not get past the block: two seconds later the notice and the splash are
        // both still there.
        game.TapWhenReady("ok");
        game.Advance(2);
        Assert.True(game.IsVisible("notice"));
        Assert.Equal(SplashScene.Name, Scenes.CurrentName);
    }

    [Theory]
    [MemberData(nameof(MishapNames))]
    public void No_reply_leaves_the_splash_up(string mishap)
    {
        using var game = Start(Mishaps[mishap]);
        game.WaitUntil(() => Scenes.CurrentName == MainScene.Name && game.IsVisible("play"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Replies_too_large_fail_their_calls_and_the_start_goes_on_to_the_menu(bool packed)
    {
        // The packed reply unpacks to 1 GiB; the plain one is 50 << 20, or 52,428,800, bytes as
        // sent.
        var reply = packed ? Faulty.Reply(200, GzipBomb.Value, ("Content-Encoding", "gzip")) : Faulty.Reply(200, new byte[50 << 20]);
        using var game = Start(server => server.Faults.Always("/api/", reply));
        game.WaitUntil(() => Scenes.CurrentName == MainScene.Name && game.IsVisible("play"));
        // Counting waits for the outstanding work and one more step, or a call could be counted as
        // asked before its failure is logged.
        game.WaitUntil(() => !game.Host.HasOutsideWork);
        game.Step();

        var asked = game.Server.Faults.Requests("/api/").Count;
        var failed = game.Logged.Count(entry => entry.Message.StartsWith("RequestAsync Current Error"));
        // The check that asked is above zero keeps the comparison from passing when no call was
        // made, as 0 would equal 0.
        Assert.Equal((true, asked), (asked > 0, failed));
    }

    [Fact]
    public void A_second_game_says_that_the_profile_is_held_in_the_language_stored_there()
    {
        var folder = Directory.CreateTempSubdirectory("kavar-").FullName;
        try
        {
            Assert.StartsWith("بازی با این پروفایل باز است", KavarGame.ProfileInUse(folder));
            // The profile is disposed at the end of this block, so the second question has to find
            // the language in what the folder keeps.
            using (var profile = new Profile(folder))
            {
                profile.Store.SetString("lan", "en");
            }

            Assert.Equal(
                $"Kavar is already running with the profile {folder}. Close it, or name another with --profile DIR.",
                KavarGame.ProfileInUse(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Damaged_stored_values_still_lead_to_the_maps()
    {
        using var game =
            Playing.AtMenu(1, ("appConfig", "{oops"), ("savedata", "]"), ("level", -4), ("coin", "lots"), ("win_offline", "[1]"));
        game.EnterMap("hokm", "kashan");
        game.Wait("table");
    }

    [Fact]
    public void An_optional_update_opens_its_link_or_lets_the_player_in()
    {
        using var game = Start(server =>
        {
            // Listing the running version beside 9.0.0 is what sets this apart from the blocking
            // case in Blockers.
            server.AppConfig.SetData("active_version", new JsonArray(KavarGame.Version, "9.0.0"));
            server.AppConfig.SetData("optional_change", true);
            server.AppConfig.SetData("optional_change_box_en", "Something new");
            server.AppConfig.SetData("direct_link", Link);
        });
        Assert.Equal("Something new", Notice(game));
        game.TapWhenReady("accept");
        // Opening the link leaves the notice up, which is why cancel can still be tapped to go on.
        Assert.Equal([new Uri(Link)], game.Platform.Launched);
        game.Tap("cancel");
        game.WaitForMenu();
    }

    [Fact]
    public void An_update_that_is_forced_on_another_platform_only_is_just_announced()
    {
        // Start takes only the server's side, and this case must also give the host a platform, so
        // the driver is started directly. Version and force are those of the "You must update"
        // case, yet here ok leads on to the menu.
        using var game = Driver.Start(new()
        {
            Settings = Playing.Regular(),
            Prepare = host => host.Provide(BuildSettings.Current with { Platform = BuildPlatform.Android }),
            PrepareServer = server => Announce(server, "For iPhones", config => (config["version"], config["force"]) = ("9.0.0", true)),
        });
        Assert.Equal("For iPhones", Notice(game));
        game.TapWhenReady("ok");
        game.WaitForMenu();
    }

    [Fact]
    public void A_ban_shows_its_reason_even_when_the_configuration_fails_and_ends_when_lifted()
    {
        using var game = Start(_ => { }).WaitForMenu();
        // The ban is tied to the client id, so a first run has to reach the menu before there is
        // one to ban.
        var id = game.Store.GetString("client_id");
        game.Server.Accounts.SetBan(id, new Ban("ban", "تقلب", "Cheating"));
        game.Restart();
        Assert.Equal($"Cheating\r\nid:{id}", Notice(game));

        game.Server.Faults.Always("sync", Faulty.Reply(500));
        game.Restart();
        Assert.StartsWith("Cheating", Notice(game));

        game.Server.Faults.Clear();
        game.Server.Accounts.SetBan(id, null);
        game.Restart();
        game.WaitForMenu();
    }

    static Driver Start(Action<LocalServerHost> prepare) => Driver.Start(new() { Settings = Playing.Regular(), PrepareServer = prepare });

    static string Notice(Driver game)
    {
        game.Wait("notice");
        return game.TextOf("message");
    }

    static void Remote(LocalServerHost server, params (string Key, string? Value)[] values) =>
        Array.ForEach(values, entry => server.RemoteConfig.Overrides[entry.Key] = entry.Value);

    /// <summary>
    /// The caller's change runs last, so it can overwrite what the lines before it set.
    /// </summary>
    static void Announce(LocalServerHost server, string message, Action<JsonObject> change)
    {
        server.AppConfig.SetData("admin_message_en", message);
        server.AppConfig.Edit(config => config["changes"] = "پیام");
        server.AppConfig.Edit(change);
    }
}
