/*
 * Checks how a board's JSON reply becomes a Board, and how an entry's player data, the time left
 * and metadata are read. Read parses the one constant reply into a new Board for each test that
 * asks for it, so entries already read by one test are not carried into another. The tests of time
 * and metadata use neither the reply nor a Board.
 */
using Kavar.Competition.Boards;

namespace Kavar.Tests.Boards;

[Collection(NoHost.Name)]
public class BoardReadingTests
{
    /// <summary>
    /// Numbers come here both bare and as text, player data both as an object and as JSON text, and
    /// there are three entries against two coin rewards. The tests compare with these values and
    /// counts, so a change here must be carried into them.
    /// </summary>
    const string Reply = """
        {
          "board": [
            { "score": 1234567, "data": { "name": "Dara", "client_id": "a1", "avatar": 12, "legendary_boarder": 2, "VIP": 1,
                                          "achievements": { "Achievements": [3, 2, 7, 1] }, "chamber_cups": "[3, 7]" } },
            { "score": "40", "data": "{\"name\":\"<b>Mina</b>\"}" },
            { "score": 10, "data": {} }
          ],
          "client_rewards": [ { "reward": "100", "place": "1", "date": "d", "note": "daily", "data": "" }, { "reward": "50", "place": "3" } ],
          "reward_list": ["500", 300],
          "gem_reward_list": [0, 2],
          "reward_notes": ["جایزه_Prize"],
          "diamond_reward_list": [],
          "client": { "scores": [ { "daily": "40" }, { "weekly": 90 } ], "data": { "name": "Me", "VERIFICATION_TYPE": 2 } },
          "timeout": 0,
          "pos": "1",
          "expire": "3600",
          "deposit_data": { "x": 1 },
          "custom_reward_types": ["Coin", "nonsense", "8"],
          "custom_reward_values": ["5000", "1", "12"]
        }
        """;

    static Board Read()
    {
        var board = new Board();
        BoardReader.ReadInto(board, Json.ParseObject(Reply)!, 30);
        return board;
    }

    [Fact]
    public void A_reply_becomes_a_record_that_lists_no_more_rows_than_it_has_coin_rewards()
    {
        var board = Read();
        Assert.Equal(3, board.Items.Count);
        // Three entries are kept in Items, but reward_list holds two, so the third entry gets no
        // row.
        Assert.Equal(2, board.RowCount);
        Assert.Equal((1234567, 40), (board.Items[0].score, board.Items[1].score));
        Assert.Equal([500, 300], board.reward_list);
        Assert.Equal([0, 2], board.ticket_list);
        // The text "3600" fills both expire and seconds; update_time is the 30 that Read passes
        // in, and the reply's timeout of 0 is read as 10.
        Assert.Equal((1, 3600, 3600, 30f, 10f), (board.pos, board.expire, board.seconds, board.update_time, board.timeout));
        Assert.Equal([100, 50], board.client_rewards.Select(reward => reward.reward));
        // Each score is an object of its own, and its key is matched by exact letter case, so
        // "Daily" gives 0.
        Assert.Equal((40, 90, 0), (board.client.GetScore("daily"), board.client.GetScore("weekly"), board.client.GetScore("Daily")));
        Assert.Equal("""{"x":1}""", board.deposit_data);
        Assert.Equal(0, Board.At(board.reward_list, 5, 0));
    }

    [Fact]
    public void Custom_rewards_are_read_in_any_letter_case_or_by_number_and_an_unknown_kind_leaves_its_slot_empty()
    {
        var rewards = Read().customRewards;
        Assert.Equal(3, rewards.Length);
        Assert.Equal(new LeaderboardCustomReward((int)GiftRewardType.coin, "5000"), rewards[0]);
        // The unknown kind keeps a null slot, so that the third type still meets the third value.
        Assert.Null(rewards[1]);
        Assert.Equal(new LeaderboardCustomReward((int)GiftRewardType.avatar, "12"), rewards[2]);
    }

    [Fact]
    public void An_entrys_player_data_takes_its_defaults_for_what_it_lacks_reads_achievement_pairs_and_cups_and_is_read_once()
    {
        var board = Read();
        var dara = BoardPlayer.Read(board.Items[0].data);
        Assert.Equal(("Dara", "a1", 12, 2, true, false), (dara.name, dara.client_id, dara.avatar, dara.legendary_boarder, dara.VIP, dara.VIPm));
        // The flat list 3, 2, 7, 1 is taken two at a time, giving (3, 2) and (7, 1).
        Assert.Equal([(3, 2), (7, 1)], dara.achievements!);
        Assert.Equal([3, 7], dara.chamber_cups!);

        // A row filled again as it scrolls back into view finds its entry read already.
        Assert.Same(dara, BoardPlayer.Read(board.Items[0].data));

        // Given as text, the data is read all the same; names stay plain text.
        Assert.Equal("<b>Mina</b>", BoardPlayer.Read(board.Items[1].data).name);
        var empty = BoardPlayer.Read(board.Items[2].data);
        // An empty object does not give -1 throughout: front_card and VERIFICATION_TYPE fall back
        // to 0, and both lists stay null.
        Assert.Equal(("", -1, -1, -1, -1, 0, 0, null, null), (empty.name, empty.avatar, empty.boarder, empty.legendary_boarder, empty.back_card, empty.front_card, empty.VERIFICATION_TYPE, empty.achievements, empty.chamber_cups));
    }

    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1, one of each unit. Leading days and hours are not padded,
    /// while minutes keep two digits even when they lead.
    /// </summary>
    [Theory]
    [InlineData(90061, "1d:01h:01m:01")]
    [InlineData(86400, "1d:00h:00m:00")]
    [InlineData(864000, "10d:00h:00m:00")]
    [InlineData(3600, "1h:00m:00")]
    [InlineData(36000, "10h:00m:00")]
    [InlineData(61, "01m:01")]
    [InlineData(59, "00m:59")]
    public void Time_left_reads_in_days_hours_minutes_and_seconds(int seconds, string text) =>
        Assert.Equal(text, LeaderBoard.GetTimeInString(seconds, TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void Metadata_readers_report_a_missing_or_unreadable_value_as_not_found()
    {
        LeaderBoardMetaData[] meta = [new("active", "1"), new("percent", "12.5"), new("broken", "x")];
        Assert.True(LeaderboardUtil.TryGetMetaItemIntValue(meta, "active", out var active) && active == 1);
        Assert.True(LeaderboardUtil.TryGetMetaItemDoubleValue(meta, "percent", out var percent) && percent == 12.5);
        Assert.False(LeaderboardUtil.TryGetMetaItemIntValue(meta, "broken", out var broken));
        // The out value is -1 when the item exists but its text is no number.
        Assert.Equal(-1, broken);
        Assert.False(LeaderboardUtil.TryGetMetaItemIntValue(meta, "missing", out _));
        Assert.False(LeaderboardUtil.TryGetMetaDataItemValue(null, "active", out var none));
        Assert.Null(none);
    }
}
