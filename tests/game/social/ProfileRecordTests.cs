/*
 * Checks how profile data is read and the plain rules around it: records parsed from JSON text,
 * name checks, change fees, birthday conversion, honor cups and the statistics chart. The tests in
 * the first class call their functions directly with literal input, and the record tests go
 * through one helper that parses the text. Several record fields hold JSON inside a string, so a
 * record can parse while such a field does not. The cup test in the second class differs: it
 * starts a game, because it reads the game's store and log.
 */
using Kavar.Friends;
using Kavar.Profiles;

namespace Kavar.Tests.Profiles;

public sealed class ProfileRecordTests
{
    /// <summary>
    /// Parse returns null for text that is not JSON, and the null-forgiving mark only silences the
    /// compiler, so cases sent through here must be readable JSON. Unreadable text is tested by
    /// calling Parse directly.
    /// </summary>
    static OnlineGameManager.client_data Record(string json) => OnlineGameManager.client_data.Parse(json)!;

    /// <summary>
    /// The map is a string inside the record, so its quotes are escaped twice over. Order beats
    /// exact case: with "KINGS TABLE":5 before "kings table":6, asking for "kings table" gives 5. A
    /// count written as the text "7" still reads as 7, while empty, cut or list text gives 0.
    /// </summary>
    [Theory]
    [InlineData("""{}""", 0)]
    [InlineData("""{"win_online":""}""", 0)]
    [InlineData("""{"win_online":"null"}""", 0)]
    [InlineData("""{"win_online":"{cut"}""", 0)]
    [InlineData("""{"win_online":"[1,2]"}""", 0)]
    [InlineData("""{"win_online":"{\"Kings Table\":3}"}""", 3)]
    [InlineData("""{"win_online":"{\"KINGS TABLE\":5,\"kings table\":6}"}""", 5)]
    [InlineData("""{"win_online":"{\"kings table\":\"7\"}"}""", 7)]
    public void A_count_is_the_first_entry_of_its_mode_in_any_case_and_text_that_is_no_map_counts_nothing(string json, int wins) =>
        Assert.Equal(wins, Record(json).GetOnlineWinsByGameMode("kings table"));

    [Fact]
    public void Records_of_the_wrong_shape_read_as_their_defaults_and_the_embedded_texts_as_none()
    {
        Assert.Null(OnlineGameManager.client_data.Parse("not json"));
        // Each field falls back by itself: "twelve" leaves the level at 0, yet the avatar written
        // as "5" still reads as 5, and friends given as a string become null without spoiling the
        // rest.
        var record = Record("""{"client_level":"twelve","avatar":"5","friends":"none","shop_info":"{cut","game_history":"{cut","verification":2}""");
        Assert.Equal((0, 5, VerificationType.Gold), (record.level, record.avatarIndex, record.VerificationType));
        Assert.Null(record.friends);
        // HaveShopInfo tells only that the field is present, so it is true for cut text whose
        // ShopInfoData is null. Code that uses the shop data has to check the data itself.
        Assert.True(record.HaveShopInfo);
        Assert.Null(record.ShopInfoData);
        Assert.Null(record.GameHistory);
        Assert.False(Record("{}").HaveShopInfo);
    }

    /// <summary>
    /// The expected text is avatar, back card, front card, border and the two purchase lists,
    /// joined by spaces. An empty record gives the defaults 43, 3, 0 and -1, and its two empty
    /// lists leave the two trailing spaces. Long key names are ignored, so they give the same
    /// defaults. One value of the wrong kind, such as true inside AB, makes the whole record null
    /// instead of defaulting that value.
    /// </summary>
    [Theory]
    [InlineData("""{"shop_info":"{\"AS\":7,\"BS\":\"12\",\"LBS\":1,\"AB\":[9,\"4\"],\"LBB\":[1]}"}""", "7 12 0 1 9,4 1")]
    [InlineData("""{"shop_info":"{}"}""", "43 3 0 -1  ")]
    [InlineData("""{"shop_info":"{\"SelectedAvatar\":7,\"PurchasedAvatars\":[7]}"}""", "43 3 0 -1  ")]
    [InlineData("""{"shop_info":"{\"AS\":\"first\"}"}""", null)]
    [InlineData("""{"shop_info":"{\"AB\":5}"}""", null)]
    [InlineData("""{"shop_info":"{\"AB\":[true]}"}""", null)]
    [InlineData("""{"shop_info":"[1,2]"}""", null)]
    [InlineData("""{}""", null)]
    public void Another_players_shop_information_is_read_by_its_short_keys_and_text_that_is_no_such_record_is_none(string json, string? shown)
    {
        var shop = Record(json).ShopInfoData;
        Assert.Equal(shown, shop is null ? null : string.Join(" ", shop.SelectedAvatar, shop.SelectedBackCard, shop.SelectedFrontCard,
            shop.SelectedBorder, string.Join(",", shop.PurchasedAvatars), string.Join(",", shop.PurchasedBorders)));
    }

    [Fact]
    public void Friends_and_visitors_match_their_keys_in_any_case()
    {
        var record = Record("""
            {"friends":[{"CLIENT_ID":"a","Client_Name":"Ali","verification_type":3,"accept":"true","Legendary":"1"}],
             "visitors":[{"CLIENT_ID":"b","NAME":"Bita","Boarder":7,"verification_type":1}]}
            """);
        var friend = Assert.Single(record.friends!);
        Assert.Equal(("a", "Ali", VerificationType.Green, "true", 1), (friend.client_id, friend.client_name, friend.verificationType, friend.accept, friend.legendary));
        var visitor = Assert.Single(record.Visitors!);
        Assert.Equal(("b", "Bita", 7, VerificationType.Blue), (visitor.ClientId, visitor.ClientName, visitor.BorderLevelIndex, visitor.VerificationType));
        // A friend built from nothing carries the text "false" in notif, not null.
        Assert.Equal("false", FriendsManager.Friend.From([]).notif);
    }

    /// <summary>
    /// A null refusal means the name is accepted. Four digits pass, as in "Sara_1234", and the five
    /// in "ab12345" do not. Three hyphens or three underscores are invalid, but the mix "_-_"
    /// passes.
    /// </summary>
    [Theory]
    [InlineData("ab12345", "You Can't Use More Than 4 Numbers")]
    [InlineData("a1", "You Have To Use More Than 2 Characters")]
    [InlineData("---", "Name is Invalid")]
    [InlineData("___", "Name is Invalid")]
    [InlineData("_-_", null)]
    [InlineData("sara 2", "You Have To Use English Latter")]
    [InlineData("o'neil", "You Have To Use English Latter")]
    [InlineData("a,b,c", "You Have To Use English Latter")]
    [InlineData("سارا", "You Have To Use English Latter")]
    [InlineData("Sara_1234", null)]
    public void A_name_is_refused_by_the_first_rule_that_it_breaks(string name, string? refusal) =>
        Assert.Equal(refusal, ProfileRules.RefuseName(name)?.En);

    [Fact]
    public void A_fee_follows_the_changes_made_and_stays_at_the_last_and_an_empty_table_has_none()
    {
        // The number of changes already made is the index into the table, held at the last entry:
        // 0, 1 and 2 changes cost 0, 20 and 50, and 3 or 4 still cost 50. An empty table gives
        // null, which stays distinct from a fee of 0.
        int[] table = [0, 20, 50];
        Assert.Equal([0, 20, 50, 50, 50], Enumerable.Range(0, 5).Select(changes => ProfileRules.Fee(table, changes)));
        Assert.Null(ProfileRules.Fee([], 0));
    }

    [Fact]
    public void The_fee_tables_are_read_from_the_name_and_bio_steps_and_a_bad_count_ends_the_reading()
    {
        // Only the steps called "name" and "bio" feed the tables, so the 9 under "other" is
        // dropped. In the bio step "x" stops the reading, so the valid 7 after it is lost and [5]
        // remains. IncludeFields lets the serializer fill public fields as well as properties.
        var group = JsonSerializer.Deserialize<Challenge>(
            """{"steps":[{"name":"name","win_conditions":[{"item_count":"0"},{"item_count":"20"}]},{"name":"other","win_conditions":[{"item_count":"9"}]},{"name":"bio","win_conditions":[{"item_count":"5"},{"item_count":"x"},{"item_count":"7"}]}]}""",
            new JsonSerializerOptions { IncludeFields = true });
        var (name, bio) = ProfileRules.CostTables(group);
        Assert.Equal([0, 20], name);
        Assert.Equal([5], bio);
    }

    [Fact]
    public void A_day_past_its_months_end_in_this_year_is_taken_as_its_last_day()
    {
        // Leap years decide the outcome: 2023 has no 29 February, so that day converts as the
        // 28th, while 2024 keeps the two apart. In the Persian calendar, 1402 ends on 29 Esfand
        // and the leap year 1403 on the 30th.
        Assert.Equal(ProfileRules.ToPersian(28, 2, 2023), ProfileRules.ToPersian(29, 2, 2023));
        Assert.NotEqual(ProfileRules.ToPersian(28, 2, 2024), ProfileRules.ToPersian(29, 2, 2024));
        Assert.Equal(ProfileRules.ToGregorian(29, 12, 1402), ProfileRules.ToGregorian(30, 12, 1402));
        Assert.NotEqual(ProfileRules.ToGregorian(29, 12, 1403), ProfileRules.ToGregorian(30, 12, 1403));
        Assert.Equal((21, 3), ProfileRules.ToGregorian(1, 1, 1404));
    }

    /// <summary>
    /// The month type is found from the month alone, without a year, so February allows 29. Persian
    /// months 2, 7 and 12 allow 31, 30 and 29 days.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 31, 29)]
    [InlineData(false, 4, 31, 30)]
    [InlineData(false, 1, 31, 31)]
    [InlineData(true, 2, 31, 31)]
    [InlineData(true, 7, 31, 30)]
    [InlineData(true, 12, 30, 29)]
    public void Each_wheel_keeps_the_day_within_its_own_calendars_month(bool persian, int month, int day, int kept) =>
        Assert.Equal(kept, ProfileRules.Clamp(day, persian ? ProfileRules.PersianMonthType(month) : ProfileRules.GlobalMonthType(month)));

    [Fact]
    public void Birthday_texts_name_the_month_and_an_unknown_month_has_none()
    {
        Assert.Equal("5 March ", BirthDayUtil.GetBirthDayInGlobal(5, 3));
        Assert.Equal(" اسفند 30", BirthDayUtil.GetBirthDayInPersianDate(30, 12));
        // Months 13 and 0 lie just outside the range on either side and give an empty text instead
        // of an exception.
        Assert.Equal(("", ""), (BirthDayUtil.GetBirthDayInGlobal(1, 13), BirthDayUtil.GetBirthDayInPersianDate(1, 0)));
    }

    [Fact]
    public void Cups_come_in_rows_of_nine_and_no_cups_make_one_empty_row()
    {
        var cups = Enumerable.Range(1, 19).Select(id => new ContentBundlePack.Cup(id)).ToList();
        Assert.Equal([9, 9, 1], HonorChamberManager.Rows(cups).Select(row => row.Count));
        // An empty list still yields one row, so a caller can count on having a row to show.
        Assert.Empty(Assert.Single(HonorChamberManager.Rows([])));
    }

    [Fact]
    public void The_chart_lists_the_maps_played_and_sums_the_three_qarvel_maps_and_a_free_table_is_named_for_its_game()
    {
        // Yazd has a loss count of 0 and no wins, so it counts as unplayed and gets no entry.
        // Qarvel adds its separate map keys: 2 from Qarvel_V1 and 1 from SevenDevils make 3 wins.
        var record = Record("""{"win_online":"{\"kashan\":1,\"Qarvel_V1\":2,\"SevenDevils\":1,\"free\":2}","lose_online":"{\"kashan\":4,\"yazd\":0}"}""");
        OnlineGameModeInfo Mode(string id, string fa, bool custom = false) => new() { id = id, name = id, nameFaWithoutFaConvert = fa, isCustom = custom, mapType = 5 };
        var entries = ProfileHelper.OnlineEntries(record, [Mode("kashan", "کاشان"), Mode("yazd", "یزد"), Mode("Qarvel", "قرول"), Mode("free", "آزاد", custom: true)]);
        // An entry holds the name, the Persian name, games played, wins and losses, all as text.
        // Kashan's 5 is 1 win plus 4 losses.
        Assert.Equal(
            [["kashan", "کاشان", "5", "1", "4"], ["Qarvel", "قرول", "3", "3", "0"], ["Free Table\n(Kavar)", "آزاد", "2", "2", "0"]],
            entries);
        // The top of the scale matches the largest number of games, here 5, and is 110 when there
        // are no entries. The middle is half of the top in whole numbers, so 3 gives 1.
        Assert.Equal((5, 110), (GraphHelper.ScaleTop(entries), GraphHelper.ScaleTop([])));
        Assert.Equal(("1", "55"), (GraphHelper.ScaleMiddle(3), GraphHelper.ScaleMiddle(110)));
    }
}

public sealed class HonorChamberTests
{
    [Fact]
    public void A_cup_is_claimed_once_and_the_catalogue_takes_its_descriptions_english_first()
    {
        using var game = Playing.AtMenu();
        HonorChamberManager.AddNewCup(3);
        HonorChamberManager.AddNewCup(99);
        HonorChamberManager.AddNewCup(3);

        Assert.Equal("[3,99]", game.Store.GetString("chamber_cups"));
        Assert.Contains(game.Logged, entry => entry.Message.Contains("Cup [3] Already Claimed!", StringComparison.Ordinal));
        // Cup 99 is stored but is not in the catalogue, so the list of current cups leaves it out.
        // Looking it up by id still returns a cup, with the missing-cup icon.
        var cup = Assert.Single(HonorChamberManager.GetCurrentClientCups());
        Assert.Equal((3, "Gold cup of the season", "جام طلایی فصل"), (cup.id, cup.descriptionEn, cup.descriptionFa));
        Assert.Same(ContentBundleManager.missingCupIcon, HonorCupUtil.GetHonorCupById(99).sprite);
    }
}
