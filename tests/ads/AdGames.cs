namespace Kavar.Tests.Ads;

/// <summary>Games against the private server's ad network, with short time-outs so that fail-over takes seconds.</summary>
static class AdGames
{
    public const int TimeOut = 2;
    public const int VideoCoins = 150;

    public static Driver Start(Action<LocalServerHost>? prepare = null, Action<Host>? host = null, params (string Key, object Value)[] settings) =>
        Driver.Start(new()
        {
            Settings = Playing.Regular(settings),
            Prepare = host,
            PrepareServer = server =>
            {
                server.Ads.SlowDelay = TimeSpan.FromSeconds(TimeOut * 2);
                server.AppConfig.Edit(config =>
                {
                    foreach (var network in Steps(config, "new_package_mediation"))
                    {
                        Item(network!, "timeout")!["item_count"] = $"{TimeOut}";
                    }
                });

                prepare?.Invoke(server);
            },
        }).WaitForMenu();

    /// <summary>Sets one item of the step of that name in a group of the configuration.</summary>
    public static void SetStepItem(this LocalServerHost server, string group, string step, string item, string value) =>
        server.AppConfig.Edit(config =>
        {
            var found = Steps(config, group).First(entry => (string?)entry!["name"] == step)!;
            if (Item(found, item) is { } existing)
            {
                existing["item_count"] = value;
            }
            else
            {
                found["win_conditions"]!.AsArray().Add(new JsonObject { ["item"] = item, ["item_count"] = value });
            }
        });

    public static void EditSteps(this LocalServerHost server, string group, Action<JsonArray> edit) =>
        server.AppConfig.Edit(config => edit(Steps(config, group)));

    /// <summary>The networks' fills of a format that the game asked for, as "network format unit", in order.</summary>
    public static List<string> Asked(this Driver game, string format = "RewardVideo") =>
        [.. game.Server.Ads.Asked.Where(asked => asked.Split(' ')[1] == format)];

    public static bool HasLogged(this Driver game, string text) => game.Logged.Any(entry => entry.Message.Contains(text));

    public static int LogCount(this Driver game, string text) => game.Logged.Count(entry => entry.Message.Contains(text));

    /// <summary>Opens the free-coin panel and starts its video, and waits for the video or for the panel to close.</summary>
    public static void StartFreeVideo(this Driver game)
    {
        if (!UIManager.instance.freePanel.ActiveInTree)
        {
            game.TapWhenReady("freeCoins");
        }

        game.TapWhenReady("videoAds");
        game.WaitUntil(() => AdPlayer.Instance!.IsPlaying || !UIManager.instance.freePanel.Active, what: "the video or the end of the request");
    }

    public static void WatchToTheEnd(this Driver game) => game.WaitUntil(() => !AdPlayer.Instance!.IsPlaying, what: "the end of the video");

    public static int Coins(this Driver game) => Keys.Coin.Value;

    static JsonArray Steps(JsonObject config, string group) =>
        config["game_data"]!.AsArray().First(found => (string?)found!["name"] == group)!["steps"]!.AsArray();

    static JsonObject? Item(JsonNode step, string item) =>
        step["win_conditions"]!.AsArray().OfType<JsonObject>().FirstOrDefault(entry => (string?)entry["item"] == item);
}
