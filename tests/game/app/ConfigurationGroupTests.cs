using Kavar.Birthdays;
using Kavar.LocalServer;
using Kavar.Profiles;
using Kavar.Souvenirs;

namespace Kavar.Tests.App;

/// <summary>What each manager falls back to when the configuration lacks its group, or holds it broken.</summary>
public sealed class ConfigurationGroupTests
{
    public static TheoryData<string, Action<LocalServerHost>, string> Cases => new()
    {
        { "no change_cost", server => server.RemoveGroup("change_cost"), "change_cost Key Not Found In GameData" },
        { "no souvenir_config", server => server.RemoveGroup("souvenir_config"), "souvenir_config Key Not Found In GameData" },
        { "no border_info", server => server.RemoveGroup("border_info"), "border_info Key Not Found In GameData" },
        { "no free_shop_packages", server => server.RemoveGroup("free_shop_packages"), "free_shop_packages Key Not Found In GameData" },
        {
            "no avatars in free_shop_packages",
            server => server.EditSteps("free_shop_packages", steps => steps.RemoveAll(step => (string?)step!["name"] == "avatars")),
            "avatars Key Not Found In free_shop_packages"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_missing_group_is_logged_and_leaves_its_manager_on_its_defaults(string what, Action<LocalServerHost> prepare, string logged)
    {
        using var game = Driver.Start(new()
        {
            Settings = Playing.Regular(("Tutorial_Step_4", 1)),
            PrepareServer = server =>
            {
                // A price that the shipped catalogue does not have tells a configured souvenir from one left as shipped.
                server.EditSteps("souvenir_config", steps => steps[0]!["price"] = "999");
                prepare(server);
            },
        }).WaitForMenu();
        var (costs, souvenirs, border, freeAvatars) = Observed();
        Assert.True(game.HasLogged(logged), what);
        Assert.Equal(what == "no change_cost" ? (-1, null) : (5, (int?)0), costs);
        Assert.Equal(what == "no souvenir_config", souvenirs.SequenceEqual(SouvenirAsset.Packaged.Select(souvenir => (souvenir.id, souvenir.price))));
        Assert.Equal(what == "no border_info" ? new BorderInfo(0).itemCount : 50, border.itemCount);
        Assert.Equal(what.Contains("free_shop_packages", StringComparison.Ordinal), freeAvatars == 0);
    }

    /// <summary>The birthday message's price and the first name change's, the souvenirs' prices, the first border, the avatars that videos unlock.</summary>
    static ((int, int?) Costs, List<(int, int)> Souvenirs, BorderInfo Border, int FreeAvatars) Observed() => (
        (BirthDayManager.Instance!.birthDayMessageCost, ProfileHelper.Instance!.NameFee),
        [.. SouvenirManager.souvenirsData.Select(souvenir => (souvenir.id, souvenir.price))],
        Catalogues.Instance.borderInfos[0],
        ShopManager.instance!.videoAvatarsInfos.Count);
}
