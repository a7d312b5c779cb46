/*
 * Checks two settings that the server's configuration controls: the A/B test group a player is put
 * in, and whether the double gift pays the table's fee or its reward. Each case starts a game
 * through AdGames with edited server data, then compares the managers' state, the stored keys and
 * the coins.
 */
namespace Kavar.Tests.Ads;

public class AbTestTests
{
    const string Test = "coin_off_test";

    /// <summary>
    /// The rows are: nothing stored, the running test stored with group 3, another test running,
    /// and an older test stored. In the third row the group reads as default although the stored 3
    /// remains; in the fourth the stored 3 is deleted.
    /// </summary>
    [Theory]
    [InlineData(null, null, Test, AbTestManager.AbTestType.Default, null)]
    [InlineData(Test, 3, Test, (AbTestManager.AbTestType)3, 3)]
    [InlineData(Test, 3, "another_test", AbTestManager.AbTestType.Default, 3)]
    [InlineData("an_older_test", 3, Test, AbTestManager.AbTestType.Default, null)]
    public void The_group_is_the_default_unless_an_earlier_run_stored_another_under_the_running_test(
        string? storedKey, int? storedGroup, string running, AbTestManager.AbTestType group, int? stored)
    {
        List<(string, object)> settings = [];
        if (storedKey is not null)
        {
            settings.Add(("AB_TEST_CONFIG", storedKey));
        }

        if (storedGroup is { } number)
        {
            settings.Add(("AB_TEST_TYPE", number));
        }

        using var game = AdGames.Start(server => server.AppConfig.SetData("running_ab_test", running), null, [.. settings]);
        Assert.Equal(group, AbTestManager.Instance.GetTestType());
        // The message depends on the stored key alone, so it is also expected in the row where
        // another test is running.
        Assert.Equal(storedKey == Test, game.HasLogged("A/B Test Return Different Value From Last Time 3, So Ignore This ..."));
        Assert.Equal(Test, Keys.AbTestConfig.Value);
        Assert.Equal(stored, Keys.AbTestType.Exists ? Keys.AbTestType.Value : null);

        // The save that is uploaded agrees with the keys, whether an earlier run wrote them or this one changed them.
        var mirrored = Keys.Savedata.Value;
        Assert.Contains($"\"AB_TEST_CONFIG\":\"{Test}\"", mirrored, StringComparison.Ordinal);
        if (stored == 3)
        {
            Assert.Contains("\"AB_TEST_TYPE\":\"3\"", mirrored, StringComparison.Ordinal);
        }

        // A second setup with another name must be ignored and leave the group as it was.
        AbTestManager.Instance.SetupConfig("again");
        Assert.True(game.HasLogged("AbTestManager -> A/B Test is Configured Before, so ignore it..."));
        Assert.Equal(group, AbTestManager.Instance.GetTestType());
    }

    /// <summary>
    /// The first value is JSON text, hence the inner quotes. Null leaves coin_off out of the
    /// configuration, which must give the same result as b.
    /// </summary>
    [Theory]
    [InlineData("\"b\"", "b", 40)]
    [InlineData("\"a\"", "a", 90)]
    [InlineData(null, "b", 40)]
    public void The_double_gift_pays_the_tables_fee_under_b_and_its_reward_otherwise(string? coinOff, string removeCoin, int paid)
    {
        using var game = AdGames.Start(server => server.AppConfig.Edit(config =>
        {
            var data = config["data"]!.AsObject();
            data.Remove("coin_off");
            if (coinOff is not null)
            {
                data["coin_off"] = JsonNode.Parse(coinOff);
            }
        }));
        Assert.Equal(removeCoin, AbTesting.instance.removeCoin);
        (GameManager.instance.tableFee, GameManager.instance.tableReward) = (40, 90);
        // The fee of 40 and the reward of 90 differ, so the rise in coins shows which of them was
        // paid.
        var before = game.Coins();
        AdsManager.Instance.DoubleGiftReward();
        game.WaitUntil(() => AdPlayer.Instance!.IsPlaying, what: "the video");
        game.WatchToTheEnd();
        game.Advance(1);
        Assert.Equal(before + paid, game.Coins());
        Assert.True(GameManager.instance.skipPanel);
    }
}
