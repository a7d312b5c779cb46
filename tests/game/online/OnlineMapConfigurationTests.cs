/*
 * Checks how the steps of the app configuration become online maps and categories. One test reads
 * the maps that the lobby holds once the game has started; the other two build a single Step and
 * hand it to ReadMap with ApplyStoreRules, or to ReadCategory. A game is started for each case,
 * since the lobby and the store's purchase type are read from its singletons.
 */
namespace Kavar.Tests.Online;

/// <summary>The online maps as the app configuration describes them.</summary>
public sealed class OnlineMapConfigurationTests : IDisposable
{
    readonly Driver game = Playing.AtMenu();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_packaged_lobby_has_a_legacy_map_and_realtime_maps_of_each_kind()
    {
        var maps = OnlineUIManager.Instance.currentGameModesInfo;

        // The cities first; then the maps whose ids are the kinds of achievement that count wins on a map.
        var cities = maps.Take(9).ToList();
        // The order counts, because the next two lists are matched with this one by position: bam,
        // the seventh, has visitors but no manual start, and alisadr, the ninth, has all three
        // flags.
        Assert.Equal(["sialk", "yazd", "shiraz", "isfahan", "anzali", "bushehr", "bam", "kashan", "alisadr"], cities.Select(map => map.id));
        Assert.Equal(
            [(false, false, false), (false, false, false), (false, false, false), (false, false, false), (true, false, false), (true, false, false), (true, true, false), (true, false, false), (true, true, true)],
            cities.Select(map => (map.isNuvioNetworkRoom, map.haveVisitor, map.startRoomManually)));
        Assert.Equal([4, 4, 4, 2, 4, 4, 4, 4, 4], cities.Select(map => (int)map.playersCount));
        Assert.All(maps.Skip(9), map => Assert.True(Enum.TryParse<Kavar.Competition.Achievements.AchievementType>(map.id, out _), map.id));
        // An underscore would mean that more than the id was taken from a step's name: ReadMap has
        // to make "kavar" of "kavar_classic_2".
        Assert.All(maps, map => Assert.DoesNotContain("_", map.id));
        Assert.True(maps.Single(map => map.id == "kashan") is { VIP: true, VIPm: false, isNuvioNetworkRoom: true });
        Assert.Equal(["bushehr"], maps.Where(map => map.kavarGameModeType == KavarGameModeType.HaveJoker).Select(map => map.id));
        Assert.Equal([165, 300, 165, 300], maps.Single(map => map.isCustom).customOnlineGameModeInfos!.Select(setting => setting.rounds));
        Assert.True(ServerUtil.HasNuvioNetRoom);
        Assert.Equal((0.8f, 3f), (OnlineGameManager.instance.mincap, OnlineGameManager.instance.maxcap));
        Assert.True(OnlineGameManager.instance.maxPlayersPerRoom == 4 && Kavar.NuvioNet.NuvioNetConfig.Config.AppVersion >= 3);
    }

    [Theory]
    [InlineData("type", "0", "price 0 legacy coins players 0")]
    [InlineData("payType", "Ticket", "price 0 legacy coins players 0")]
    [InlineData("payType", "ticket", "price 0 legacy tickets players 0")]
    [InlineData("players_count", "258", "price 0 legacy coins players 2")]
    [InlineData("since_version", "99.0", "price 0 legacy coins players 0 closed")]
    [InlineData("enable_market", "googlePlay-myket", "price 0 legacy coins players 0 closed")]
    [InlineData("enable_market", "", "price 0 legacy coins players 0")]
    public void One_item_changes_what_a_map_is(string item, string value, string expected)
    {
        // The map is enabled first, so that "closed" can only come from the item under test. The
        // texts are matched by case, as "Ticket" leaves the fee in coins, and a players_count of
        // 258 wraps at 256 and gives 2.
        var step = new Step
        {
            name = "kavar_classic_2",
            price = "0",
            rewards = [],
            win_conditions = [new() { item = "enable", item_count = "1" }, new() { item = item, item_count = value }],
        };
        var map = OnlineMapConfiguration.ReadMap(step);
        OnlineMapConfiguration.ApplyStoreRules(map, step, NuvioServices.instance.setting.purchaseType);

        Assert.Equal("kavar", map.id);
        // All values go into one text, so an item that also changes a value it should leave alone
        // fails the case.
        Assert.Equal(
            expected,
            $"price {map.pay} {(map.isNuvioNetworkRoom ? "realtime" : "legacy")} {(map.CoinFee ? "coins" : "tickets")} players {map.playersCount}{(map.isEnable ? "" : " closed")}");
    }

    [Theory]
    [InlineData("#ff8800cc", "FF8800CC")]
    [InlineData("#FF8800", "FF8800FF")]
    [InlineData("Orange", "FFA500FF")]
    [InlineData("#ff88", null)]
    [InlineData("#gg8800cc", null)]
    [InlineData("#ff8800cc00", null)]
    [InlineData("no colour", null)]
    public void A_category_colour_is_an_html_colour_with_its_alpha_last(string text, string? expected)
    {
        var step = new Step { name = "kavar", win_conditions = [new() { item = "map_color", item_count = text }] };

        var colour = MapConfiguration.ReadCategory(step).color;

        // What the configuration cannot read leaves the lobby's own colour.
        static string Hex(SkiaSharp.SKColor colour) => $"{colour.Red:X2}{colour.Green:X2}{colour.Blue:X2}{colour.Alpha:X2}";
        // Hex writes the alpha last, as the configuration does: six digits such as #FF8800 get FF
        // for it. A null expectation stands for the turquoise that remains when the text has four
        // or ten digits, a wrong digit or an unknown name.
        Assert.Equal(expected ?? Hex(Theme.Turquoise), Hex(colour));
    }
}
