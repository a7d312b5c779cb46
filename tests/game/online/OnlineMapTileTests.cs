/*
 * Checks the texts and marks that a lobby tile takes from its map. Most tests start a game,
 * describe a map in code and pass it to Tile, which fills a tile from the lobby's template through
 * OnlineInit; the assertions then read the tile's nodes. The last test goes through
 * SetOnlineMapsData instead, which makes the tiles of a whole list. The game has to be started
 * first, because the tiles come from the lobby's singleton.
 */
using Kavar.Online;

namespace Kavar.Tests.Online;

/// <summary>What an online map's tile shows of its map: terms or a custom map's ranges, prize marks, captions and labels.</summary>
public sealed class OnlineMapTileTests
{
    [Fact]
    public void A_custom_map_shows_the_ranges_of_its_settings_and_no_prize_marks()
    {
        using var game = Playing.AtMenu();
        var tile = Tile(new OnlineGameModeInfo
        {
            id = "custom",
            isCustom = true,
            rewardPercentage = 25,
            customOnlineGameModeInfos =
            [
                new() { rounds = 7, minFee = 30, maxFee = 50, minXp = 100, maxXp = 900, minCup = 2, maxCup = 9 },
                new() { rounds = 3, minFee = 10, maxFee = 40, minXp = 50, maxXp = 400, minCup = 1, maxCup = 4 },
            ],
        });

        // Each range runs from the smallest minimum to the largest maximum of the settings: here
        // the second setting gives the lower ends and the first the upper ones. The reward is the
        // fee range with 25 percent added and the half dropped: 10 gives 12.5, shown as 12, and 50
        // gives 62.5, shown as 62.
        Assert.Equal(("10\n-\n50", "3-7", "12-62", "50-900", "1-9"), (tile.pay.Text, tile.winCondition.Text, tile.reward.Text, tile.xp.Text, tile.cup.Text));
        Assert.False(tile.payObj.Active || tile.rewardObj.Active || tile.noRewardObj.Active || tile.feeRewardObj.Active);
    }

    [Fact]
    public void A_custom_map_without_settings_shows_zero_ranges()
    {
        using var game = Playing.AtMenu();
        // The list of settings is left unset, so there is no smallest or largest value to take;
        // the tile has to show zeros rather than fail.
        var tile = Tile(new OnlineGameModeInfo { id = "bare", isCustom = true, rewardPercentage = 25 });
        Assert.Equal(("0\n-\n0", "0-0"), (tile.pay.Text, tile.reward.Text));
    }

    [Theory]
    [InlineData(90, 0, 0, true, true, false, true)]
    [InlineData(0, 3, 0, false, false, true, true)]
    [InlineData(0, 0, 0, false, false, true, false)]
    public void A_plain_map_marks_its_prize_or_its_lack(
        int reward, int cups, int experience, bool coinFee, bool rewardShown, bool noReward, bool prizeArrow)
    {
        using var game = Playing.AtMenu();
        var tile = Tile(new OnlineGameModeInfo { id = "plain", pay = 40, reward = reward, cupReward = cups, expReward = experience, CoinFee = coinFee });

        // The arrow from fee to prize depends on more than the reward: with no reward but 3 cups
        // the "no reward" mark shows and the arrow stays, and only without any prize does the
        // arrow go too.
        Assert.Equal((rewardShown, noReward, prizeArrow), (tile.reward.Active, tile.noRewardObj.Active, tile.feeRewardObj.Active));
        // Cups and experience are hidden with their parent node, so it is the parent's state that
        // tells whether they show.
        Assert.Equal((cups > 0, experience > 0), (tile.cup.Parent!.Active, tile.xp.Parent!.Active));
        Assert.Equal((coinFee, !coinFee), (tile.feeType[0].Active, tile.feeType[1].Active));
        Assert.True(tile.payObj.Active && tile.rewardObj.Active);
        Assert.Equal(("Matchmaking Cost", "هزینه \n حریف یابی"), (tile.payTextEn.Text, tile.payTextFa.Text));
    }

    [Theory]
    [InlineData(CategoryTypeHolder.MapType.Kavar, true, true, "Points To Win", "Score Difference & Yasa")]
    [InlineData(CategoryTypeHolder.MapType.Kavar, true, false, "Points To Win", "Score Difference")]
    [InlineData(CategoryTypeHolder.MapType.Kavar, false, false, "Points To Win", null)]
    [InlineData(0, true, true, "Win Game", null)]
    public void The_win_caption_and_the_Kavar_rules_follow_the_map(int type, bool scoreDifference, bool yasa, string caption, string? rules)
    {
        using var game = Playing.AtMenu();
        var tile = Tile(new OnlineGameModeInfo
        {
            id = "rules",
            mapType = type,
            haveScoreDifferenceInKavar = scoreDifference,
            haveYasaInKavar = yasa,
            kavarGameModeType = KavarGameModeType.HaveJoker,
        });

        Assert.Equal(caption, tile.conditionTitleTextEn.Text);
        // On a Kavar map the players count label carries the rules instead of a count, and it is
        // hidden when there are none. A map of type 0 shows no rules even with both flags set.
        Assert.Equal(rules is not null, tile.playersCountObj.Active);
        Assert.Equal(rules ?? "", tile.playersCountObj.Active ? tile.playersCountTextEn.Text : "");
        Assert.True(tile.jokerIconObj.Active);
        Assert.False(tile.tutorialBtn.Active || tile.friendlyIcon.Active);
    }

    [Theory]
    [InlineData(6, false, "Six Players", "شش نفره")]
    [InlineData(2, true, "Two Players", "دو نفره")]
    [InlineData(4, true, "Four Players Friendly", "چهار نفره تیمی")]
    [InlineData(4, false, "Four Players", "چهار نفره")]
    [InlineData(5, true, "earlier", "پیشین")]
    public void The_players_count_label_names_the_table(int count, bool friendly, string en, string fa)
    {
        using var game = Playing.AtMenu();
        // The earlier texts are set after the tile has been filled, so that a count without a
        // caption of its own, such as 5, can be seen to leave them as they were.
        var tile = Tile(new OnlineGameModeInfo { id = "count" });
        (tile.playersCountTextEn.Text, tile.playersCountTextFa.Text) = ("earlier", "پیشین");

        tile.SetPlayersCountText(count, friendly);

        Assert.Equal((en, fa), (tile.playersCountTextEn.Text, tile.playersCountTextFa.Text));
        // The label and the icon do not wait for a known caption: with 5 friendly players both
        // show although the text is unchanged, and with 2 the icon alone tells that the table is
        // friendly.
        Assert.Equal((true, friendly), (tile.playersCountObj.Active, tile.friendlyIcon.Active));
    }

    [Fact]
    public void A_map_whose_players_talk_is_marked_and_the_maps_keep_their_order()
    {
        using var game = Playing.AtMenu();
        var lobby = OnlineUIManager.Instance;
        // The tiles made at the start are cleared, so that the positions below count from the
        // first map given here.
        lobby.gameModes.Clear();
        lobby.gameModesTemp = [.. new[] { "a", "b", "c" }.Select(id => new OnlineGameModeInfo { id = id, isEnable = true }),
            new OnlineGameModeInfo { id = "talk", isEnable = true, havePlayerVoice = true }];

        lobby.SetOnlineMapsData();

        Assert.Equal(["a", "b", "c", "talk"], lobby.gameModes.Select(tile => tile.id));
        var talking = lobby.gameModes[3];
        Assert.True(talking.voiceObj.Active && talking.voiceBgObj.Active);
        Assert.Equal(("Voice chat", "گفت‌وگوی صوتی"), (talking.voiceText.Text, talking.voiceFaText.Text));
        Assert.False(lobby.gameModes[0].voiceObj.Active);
    }

    /// <summary>A tile of the lobby's own making, filled with the map.</summary>
    static OnlineGameMode Tile(OnlineGameModeInfo map)
    {
        var lobby = OnlineUIManager.Instance;
        var tile = lobby.tileTemplate();
        // The tile is placed in the lobby's tree, in a slot of its own, before OnlineInit fills
        // it.
        lobby.tileParent.Add(new Node("slot") { tile.Node });
        tile.OnlineInit(map);
        return tile;
    }
}
