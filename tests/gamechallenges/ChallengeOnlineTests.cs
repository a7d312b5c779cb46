using Kavar.Competition.Achievements;
using Kavar.Competition.Challenges;
using Kavar.LocalServer;

namespace Kavar.Tests.Challenges;

/// <summary>
/// The challenge's keys from an online game and from the shop: a level whose goal is the win on a map that an achievement
/// counts, played against the local server's bots, and a level that asks for the shop's buys.
/// </summary>
public sealed class ChallengeOnlineTests
{
    const string Meta = """{"skipPrices":{"0":20,"1":30,"2":40,"3":50},"isEntryFeePaid":true}""";

    /// <summary>The driven clock runs this many times real time, and the server's pauses are shortened as much.</summary>
    const int Speed = 8;

    static GameManager Game => GameManager.instance;

    static ChallengeManager Challenges => ChallengeManager.instance!;

    [Fact]
    public void Every_map_kind_of_achievement_names_a_shipped_map_and_a_won_online_game_there_counts_for_both_and_fills_the_piggy_bank()
    {
        using var game = Driver.Start(new()
        {
            Seed = 4,
            Settings = Playing.Regular(("level", 25), ("challenge_id", "weekly-challenge-1"), ("challenges_meta_data", Meta)),
            PrepareServer = server =>
            {
                FirstLevelAsks(server, ("FreeKavar", "1"));
                var rooms = server.KavarRooms;
                (rooms.Seed, rooms.YieldingBots, rooms.BotDelay) = (4, true, TimeSpan.FromSeconds(1));
                rooms.Quicken(Speed);
            },
        }).WaitForMenu();
        var mapKinds = Enum.GetValues<AchievementType>().Where(kind => kind >= AchievementType.AllianzArena).Select(kind => $"{kind}");
        var shipped = Online.OnlineMapConfiguration.ReadMaps(Game.GameData)!.Select(map => map.id)
            .Concat(UIManager.instance.currentOfflineGameModeInfo.Select(map => map.id));
        Assert.Empty(mapKinds.Except(shipped));

        game.KeepToRealTime(Speed);
        game.GoOnline();
        game.OpenOnlineMap("kavar", "anzali");

        // The map is the last of its category: the list is scrolled to it.
        for (var drag = 0; drag < 6 && !game.CanTap("FreeKavar/playOnline"); drag++)
        {
            game.Drag("onlineTiles", 0, 500);
            game.Advance(1);
        }

        game.Tap("FreeKavar/playOnline");
        var piggy = Kavar.Shop.PiggyBankManager.CurrentPiggyBankTicket;
        Assert.True(game.PlayKavarToTheEnd(bid: 100), $"{Game.mainScoreA} to {Game.mainScoreB}");

        // The win panel shows the fee and the share of the reward that went into the piggy bank.
        var map = Online.OnlineGameManager.instance._info!;
        var share = Kavar.Shop.PiggyBankManager.Share(map.reward, map.piggyTicketPercent);
        Assert.Equal(18, share);
        game.Advance(1);
        Assert.Equal(piggy + share, Kavar.Shop.PiggyBankManager.CurrentPiggyBankTicket);
        Assert.True(game.IsVisible("piggyBankWinGame"));
        Assert.Equal(("18 tickets to the piggy bank", $"{map.pay}"), (game.TextOf("piggyTicketWinGameText"), game.TextOf("doubleCoinWinGame")));
        Shoot(game, "online-win");
        game.Tap("continue");
        game.WaitUntil(() => game.IsVisible("play") || game.CanTap("collect"), seconds: 30 * Speed, what: "the menu");

        // The win counts on the level's goal, and the map's achievement counts it too.
        Assert.Equal(1, Challenges.ChallengesData.GetValueOrDefault("FreeKavar"));
        Assert.Equal(1, AchievementManager.instance!.GetWinCount(AchievementType.FreeKavar));
        Assert.Equal(1, Game.WinOnline.GetValueOrDefault("FreeKavar"));
    }

    [Fact]
    public void An_avatar_a_card_back_and_a_card_face_bought_in_the_shop_count_on_their_keys_and_a_selected_one_does_not()
    {
        using var game = Driver.Start(new()
        {
            Seed = 5,
            Settings = Playing.Regular(("level", 25), ("coin", 500_000), ("challenge_id", "weekly-challenge-1"), ("challenges_meta_data", Meta)),
            PrepareServer = server => FirstLevelAsks(server, ("avatar", "2"), ("buy_backCard", "5"), ("buy_frontCard", "5")),
        }).WaitForMenu();
        var shop = Kavar.Shop.ShopManager.instance!;
        var cosmetics = Kavar.Shop.Catalogues.Instance;
        Kavar.Shop.CosmeticInfo[] bought =
        [
            cosmetics.AvatarAsset.avatars.First(avatar => !avatar.buyed && !avatar.vip && !avatar.video && !avatar.ticketFee),
            cosmetics.BackCardAsset.backCards.First(back => !back.isBought && !back.vip && !back.video && !back.ticketFee),
            cosmetics.FrontCardAsset.frontCards.First(front => !front.isBought && !front.vip && !front.video && !front.ticketFee),
        ];
        foreach (var item in bought)
        {
            shop.OnCosmeticTap(item);
            game.WaitUntil(() => game.CanTap("accept"), what: "the buy's question");
            game.Tap("accept");
            game.Advance(0.5);
        }

        // Wearing an owned one again buys nothing.
        shop.OnCosmeticTap(bought[0]);
        Assert.Equal(
            new Dictionary<string, int> { ["avatar"] = 1, ["buy_backCard"] = 1, ["buy_frontCard"] = 1 },
            Challenges.ChallengesData);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("fa")]
    public void A_maps_tile_shows_the_achievement_of_wins_on_it_and_a_map_that_names_none_shows_none(string language)
    {
        using var game = Driver.Start(new()
        {
            Seed = 6,
            Settings = Playing.Regular(("level", 25), ("lan", language), ("win_online", """{"AllianzArena":7}""")),
        }).WaitForMenu();
        game.GoOnline();
        game.TapWhenReady("hokm");
        game.WaitUntil(() => game.CanTap("sialk/play"), what: "the maps");
        var tiles = Online.OnlineUIManager.Instance.gameModes;
        var arena = tiles.Single(tile => tile.id == "AllianzArena");
        Online.OnlineUIManager.Instance.tileList.JumpTo(Online.OnlineUIManager.Instance.listedGameModes.IndexOf(arena));
        game.Advance(1);

        // Seven wins stand at the first level of five, two of the fifteen to the next.
        Assert.True(game.IsVisible("AllianzArena/mapAchievement"));
        Assert.Equal(("2/15", Theme.White), (arena.achievement.achievementTxt!.Text, arena.achievement.achievementImg!.Tint));
        Assert.False(tiles.Single(tile => tile.id == "sialk").achievement.ViewNode!.Active);
        Assert.Contains(game.Logged, line => line.Message.Contains("AchievementType [sialk] is not Defined, so ignore it", StringComparison.Ordinal));
        Shoot(game, $"map-achievement");
        game.Tap("AllianzArena/mapAchievement");
        Assert.Equal("Win on the Allianz Arena map", UIManager.instance.enError.Text);
    }

    /// <summary>Pictures of the screen in English and in Persian, when the run asks for them in KAVAR_SHOTS.</summary>
    static void Shoot(Driver game, string name)
    {
        if (Environment.GetEnvironmentVariable("KAVAR_SHOTS") is not { Length: > 0 } folder)
        {
            return;
        }

        foreach (var lan in new[] { "fa", "en" })
        {
            Keys.Lan.Value = lan;
            LanguageManager.instance.SetLanguage();
            game.Advance(0.1);
            game.Shot(Path.Combine(Directory.CreateDirectory(folder).FullName, $"{name}-{lan}.png"));
        }
    }

    /// <summary>Makes the packaged challenge's first level ask for these keys, the first its goal.</summary>
    static void FirstLevelAsks(LocalServerHost server, params (string Key, string Count)[] conditions) =>
        server.AppConfig.Edit(config => config["game_event_challenge_data"]![0]!["steps"]![0]!["win_conditions"] = new JsonArray(
            [.. conditions.Select(condition => (JsonNode)new JsonObject { ["item"] = condition.Key, ["item_count"] = condition.Count })]));
}
