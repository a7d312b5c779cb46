using System.Globalization;

namespace Kavar.Competition.Boards;

/// <summary>One ranked entry: its score and its player's data as JSON object text.</summary>
public sealed record BoardItem(int score, string data);

/// <summary>The requesting player's own entry: a score on each board and the player's data.</summary>
public sealed class ClientItem
{
    public sealed record Score(string type, int score);

    public List<Score> scores = [];
    public string data = "";

    public int GetScore(string type) => scores.FirstOrDefault(entry => string.Equals(entry.type, type, StringComparison.Ordinal))?.score ?? 0;
}

/// <summary>A pending board reward of the player; only the coins are used, the rest is kept as read.</summary>
public sealed record Reward(int reward, int place, string date, string note, string data);

/// <summary>One parsed board, present from the start and overwritten by each parse.</summary>
public sealed class Board
{
    public List<BoardItem> Items = [];
    public ClientItem client = new();
    public int pos;
    public List<Reward> client_rewards = [];
    public int[] reward_list = [];
    public int[] ticket_list = [];
    public int[] diamond_list = [];
    public string[] note_list = [];
    public int expire;
    public float update_time;
    public float timeout;

    /// <summary>The seconds left, counted down while the panel runs.</summary>
    public int seconds;
    public string deposit_data = "";
    public LeaderboardCustomReward?[] customRewards = [];

    public void Init(
        List<BoardItem> items, ClientItem client, int pos, List<Reward> clientRewards, int[] rewardList, int[] ticketList,
        string[] noteList, int expire, int seconds, float updateTime, float timeout, string depositData,
        LeaderboardCustomReward?[] customRewards, int[] diamondList)
    {
        (Items, this.client, this.pos, client_rewards, reward_list, ticket_list, note_list) = (items, client, pos, clientRewards, rewardList, ticketList, noteList);
        (this.expire, this.seconds, update_time, this.timeout, deposit_data, this.customRewards, diamond_list) =
            (expire, seconds, updateTime, timeout, depositData, customRewards, diamondList);
    }

    /// <summary>Rows listed: no more than the board has coin rewards for.</summary>
    public int RowCount => Math.Min(Items.Count, reward_list.Length);

    public static T At<T>(T[] list, int index, T fallback) => index < list.Length ? list[index] : fallback;
}

/// <summary>What a row shows of a player: the keys of a board entry's data, each with its default.</summary>
public sealed record BoardPlayer(
    string name, string client_id, int avatar, int boarder, int legendary_boarder, int back_card, int front_card, bool VIP,
    bool VIPm, bool is_king, int VERIFICATION_TYPE, IReadOnlyList<(int Index, int Level)>? achievements,
    IReadOnlyList<int>? chamber_cups, float tournament_booster_multiplier)
{
    /// <summary>
    /// The players read so far, by the very text that each was read from, for as long as that text lives: a board's rows
    /// are filled again each time they scroll into view, and a row would read its entry again at every fill.
    /// </summary>
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<string, BoardPlayer> ReadFrom = [];

    public static BoardPlayer Read(string data) => ReadFrom.GetValue(data, Parse);

    static BoardPlayer Parse(string data)
    {
        var members = Json.ParseObject(data);
        int Number(string key, int fallback) => members.Int(key) ?? fallback;
        return new(
            members.Text("name") ?? "", members.Text("client_id") ?? "", Number("avatar", -1), Number("boarder", -1),
            Number("legendary_boarder", -1), Number("back_card", -1), Number("front_card", 0), Number("VIP", 0) == 1,
            Number("VIPm", 0) == 1, members.Bool("is_king"), Number("VERIFICATION_TYPE", 0),
            Kavar.Competition.Achievements.JAchievements.Read(members?["achievements"])?.Pairs() is { Count: > 0 } achievements ? achievements : null,
            Integers(members?["chamber_cups"]) is { Count: > 0 } cups ? cups : null,
            float.TryParse(members.Text("tournament_booster_multiplier"), NumberStyles.Float, CultureInfo.InvariantCulture, out var times) ? times : 0);
    }

    static List<int>? Integers(JsonNode? node)
    {
        var array = node as JsonArray ?? Json.Parse(node.AsText()) as JsonArray;
        return array is null ? null : [.. array.Select(item => int.TryParse(item.AsText(), out var number) ? (int?)number : null).OfType<int>()];
    }
}

/// <summary>An account's summary as the back end keeps it.</summary>
public sealed record User(
    string name, int coin, int score, string data, string exposed_data, int invited, string invite_code, int lastLevel,
    string remote_data, string ab_test = "")
{
    public string client_id { get; init; } = "";

    public string token { get; init; } = "";

    public int gem { get; init; }

    public string ToJson() => new JsonObject
    {
        [nameof(name)] = name,
        [nameof(client_id)] = client_id,
        [nameof(token)] = token,
        [nameof(score)] = score,
        [nameof(coin)] = coin,
        [nameof(gem)] = gem,
        [nameof(exposed_data)] = exposed_data,
        [nameof(data)] = data,
        [nameof(invited)] = invited,
        [nameof(invite_code)] = invite_code,
        [nameof(lastLevel)] = lastLevel,
        [nameof(remote_data)] = remote_data,
        [nameof(ab_test)] = ab_test,
    }.ToJsonString();
}
