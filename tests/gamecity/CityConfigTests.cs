/*
 * Starts a game against a server whose configuration was damaged beforehand, then looks at the log
 * and at the two price lists in CityManager. Each case carries its own edit and the values
 * expected to survive it.
 */
using Kavar.City;
using Kavar.LocalServer;

namespace Kavar.Tests.City;

/// <summary>The city's prices and size steps when the configuration lacks their group or holds a count that is no number.</summary>
public sealed class CityConfigTests
{
    /// <summary>
    /// Reading stops at the first bad count but keeps what came before: the rename prices are
    /// complete, while the unlock prices hold only the 0 ahead of "ten".
    /// </summary>
    public static TheoryData<string, Action<JsonArray>, string, int[], int[]> Cases => new()
    {
        { "no group", groups => groups.RemoveAll(Named(CityManager.ConfigGroup)), "souvenir_city_config Key Not Found In GameData", [], [] },
        {
            "an unlock price that is no number",
            groups => Steps(groups, "unlock_cost")["win_conditions"]![1]!["item_count"] = "ten",
            "GetCityConfigs Err:",
            [0, 20, 50],
            [0]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_missing_or_broken_configuration_is_logged_and_keeps_what_was_read(
        string what, Action<JsonArray> edit, string logged, int[] renames, int[] unlocks)
    {
        // The edit runs while the server is prepared, so the game meets the damage as it starts,
        // and it must still reach the menu.
        using var game = Driver.Start(new()
        {
            Settings = Playing.Regular(("level", 20)),
            PrepareServer = server => server.AppConfig.Edit(config => edit(config["game_data"]!.AsArray())),
        }).WaitForMenu();
        Assert.True(game.Logged.Any(entry => entry.Message.Contains(logged, StringComparison.Ordinal)), what);
        var city = CityManager.Instance!;
        Assert.Equal(renames, city.changeNameCosts);
        Assert.Equal(unlocks, city.cityUnlockCosts);
    }

    static Func<JsonNode?, bool> Named(string name) => group => (string?)group!["name"] == name;

    /// <summary>
    /// Returns the node inside the configuration itself, so assigning through it changes what the
    /// server holds.
    /// </summary>
    static JsonNode Steps(JsonArray groups, string step) =>
        groups.First(Named(CityManager.ConfigGroup))!["steps"]!.AsArray().First(Named(step))!;
}
