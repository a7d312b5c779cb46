/*
 * Checks how the steps of one configuration group become the switches of IOSFeatureManager, and
 * what one of them does to a map's tutorial. Each test edits the group on the server before the
 * game starts.
 */
namespace Kavar.Tests.App;

public class FeatureSwitchTests
{
    const string Group = "ios_new_package_config";

    [Fact]
    public void Switches_are_read_in_order_up_to_the_first_missing_step()
    {
        using var game = TestBundles.Start(server =>
        {
            server.SetItem(Group, 0, "enable", "0");
            // A value that is no number leaves its switch off.
            server.SetItem(Group, 1, "enable", "no number");
            server.SetItem(Group, 3, "enable", "0");
            // Removed last, because the indexes above count the full list. The map tutorial's step
            // still says "0", but reading stops at the gap before it, so its switch stays false.
            server.EditSteps(Group, steps => steps.RemoveAt(2));
        }).WaitForMenu();

        Assert.True(IOSFeatureManager.Instance is
        { isGlobalChatDisableForIOS: true, isCinemaCommentDisableForIOS: false, isMapTutorialDisableForIOS: false });
        Assert.True(game.HasLogged("main_message Key Not Found In ios_new_package_config"));
    }

    [Fact]
    public void With_map_tutorials_off_the_first_game_of_Kavar_offers_no_rules()
    {
        using var game = TestBundles.Start(server => server.SetItem(Group, 3, "enable", "0"), ("kavar_tutorial", 0)).WaitForMenu();
        var wentOn = false;
        Scenes.Root.GetAll<ToturialManager>().Single().ShowTutorial(CategoryTypeHolder.MapType.Kavar, () => wentOn = true);
        // The callback has run by the time ShowTutorial returns, with no frame in between.
        Assert.True(wentOn);
    }
}
