namespace Kavar.Tests.Spin;

/// <summary>Games with a private server whose wheels hold the prizes a test names, and the steps a player takes at the wheel.</summary>
static class SpinGames
{
    public static Driver Start(Action<LocalServerHost>? prepare = null, params (string Key, object Value)[] settings) =>
        Driver.Start(new()
        {
            // A player who has spun before finds a spin due; a first start takes the login's word only from the next.
            Settings = Playing.Regular([("level", 10), ("spin", "1"), .. settings]),
            PrepareServer = server =>
            {
                server.AppConfig.Edit(config => config["data"]!["golden_spin"] = 1);
                prepare?.Invoke(server);
            },
        }).WaitForMenu();

    /// <summary>Replaces a wheel's table with these prizes, each as (type, amount, chance).</summary>
    public static void SetTable(this LocalServerHost server, string group, params (string Type, string Amount, int Chance)[] prizes) =>
        server.AppConfig.Edit(config =>
        {
            var found = config["game_data"]!.AsArray().First(each => (string?)each!["name"] == group)!;
            found["steps"] = new JsonArray([.. prizes.Select((prize, index) => (JsonNode)new JsonObject
            {
                ["name"] = $"{index + 1}",
                ["price"] = "0",
                ["rewards"] = new JsonArray(),
                ["win_conditions"] = new JsonArray(
                    Item("type", prize.Type), Item("amount", prize.Amount), Item("chance", $"{prize.Chance}")),
            })]);
        });

    /// <summary>Sets one item of the step of that name in a group of the configuration.</summary>
    public static void SetStepItem(this LocalServerHost server, string group, string step, string item, string value) =>
        server.AppConfig.Edit(config =>
        {
            var found = config["game_data"]!.AsArray().First(each => (string?)each!["name"] == group)!["steps"]!.AsArray()
                .First(entry => (string?)entry!["name"] == step)!;
            var conditions = found["win_conditions"]!.AsArray();
            if (conditions.OfType<JsonObject>().FirstOrDefault(entry => (string?)entry["item"] == item) is { } existing)
            {
                existing["item_count"] = value;
            }
            else
            {
                conditions.Add(Item(item, value));
            }
        });

    public static UISpin Wheel => SpinManager.Instance!.uiSpin;

    /// <summary>Opens the wheel from the menu's button.</summary>
    public static void OpenWheel(this Driver game)
    {
        game.TapWhenReady("openSpin");
        game.Advance(1);
    }

    /// <summary>Spins and runs until the wheel has stopped and handed its prize over.</summary>
    public static void SpinToTheEnd(this Driver game, string button = "spinBtn")
    {
        game.TapWhenReady(button);
        game.Advance(UISpin.TurnSeconds + 1.5);
    }

    /// <summary>Closes the reward panel, after which the wheel builds its next round.</summary>
    public static void Collect(this Driver game)
    {
        game.TapWhenReady("collect");
        game.Advance(0.5);
    }

    /// <summary>The slot under the pointer, from the angle at which the wheel stopped.</summary>
    public static int SlotUnderPointer()
    {
        var angle = ((Wheel.spinRotation.Rotation % 360) + 360) % 360;
        return (int)MathF.Round((360 - angle) / UISpin.SlotAngle) % UISpin.SlotCount;
    }

    public static int Coins => Keys.Coin.Value;

    public static bool HasLogged(this Driver game, string text) => game.Logged.Any(entry => entry.Message.Contains(text, StringComparison.Ordinal));

    static JsonObject Item(string item, string value) => new() { ["item"] = item, ["item_count"] = value };
}
