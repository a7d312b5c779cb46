/*
 * Turns the loosely typed JSON of a board reply into typed values, with a fallback for fields that
 * are missing or malformed. Metadata goes in two steps: MetaData builds the key and value list,
 * then the TryGet methods search it by key and parse the text. BoardReader gathers the rest of the
 * reply, takes the custom rewards from LeaderboardUtil, and hands everything to the record in a
 * single Init call. Neither class keeps state between calls.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Kavar.Competition.Boards;

/// <summary>Reads a board reply's metadata and custom rewards. Nothing here throws: what cannot be read is logged and not found.</summary>
public static class LeaderboardUtil
{
    /// <summary>
    /// False leaves -1 in value, but -1 can also be read from the reply, so callers must test the
    /// result and not the number.
    /// </summary>
    public static bool TryGetMetaItemIntValue(LeaderBoardMetaData[]? metaData, string itemKey, out int value)
    {
        value = -1;
        if (!TryGetMetaDataItemValue(metaData, itemKey, out var text, "TryGetMetaItemIntValue ["))
        {
            return false;
        }

        // Parses into a local because a failed TryParse writes 0, which would overwrite the -1.
        // Only digits and a leading sign pass: "-5" is read, "1,000" and " 7" are refused.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            value = number;
            return true;
        }

        Log.Error($"TryGetMetaItemIntValue [{itemKey}], Err: '{text}' is not a whole number");
        return false;
    }

    public static bool TryGetMetaItemDoubleValue(LeaderBoardMetaData[]? metaData, string itemKey, out double value)
    {
        value = -1;
        if (!TryGetMetaDataItemValue(metaData, itemKey, out var text, "TryGetMetaItemDoubleValue ["))
        {
            return false;
        }

        // The invariant culture keeps the point as decimal mark on a Farsi device; "1.5e3" gives
        // 1500.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
        {
            value = number;
            return true;
        }

        Log.Error($"TryGetMetaItemDoubleValue [{itemKey}], Err: '{text}' is not a number");
        return false;
    }

    public static bool TryGetMetaDataItemValue(LeaderBoardMetaData[]? metaData, string itemKey, [NotNullWhen(true)] out string? value) =>
        TryGetMetaDataItemValue(metaData, itemKey, out value, "TryGetMetaDataItemValue [");

    /// <summary>
    /// The prefix puts the public caller's name in the log line.
    /// </summary>
    static bool TryGetMetaDataItemValue(LeaderBoardMetaData[]? metaData, string itemKey, [NotNullWhen(true)] out string? value, string logPrefix)
    {
        // The first entry with the key wins, even when its value is null and a later duplicate has
        // one.
        value = metaData?.FirstOrDefault(item => item?.key == itemKey)?.value;
        // An absent key is an ordinary miss and stays unlogged; only a key present with a null
        // value is reported. An empty string counts as found.
        if (metaData is not null && value is null && metaData.Any(item => item?.key == itemKey))
        {
            Log.Error($"{logPrefix}{itemKey}], Err: the value is empty");
        }

        return value is not null;
    }

    /// <summary>
    /// One slot per "custom_reward_types" entry: the kind named (in any letter case, or by its number) and the value beside
    /// it. A kind that is not known leaves its slot empty, and the later slots keep their places.
    /// </summary>
    public static LeaderboardCustomReward?[] GetLeaderBoardCustomRewards(JsonObject? data)
    {
        var types = data?["custom_reward_types"] as JsonArray ?? [];
        var values = data?["custom_reward_values"] as JsonArray ?? [];
        // Enum.TryParse accepts any number in range, so "99" is kept as kind 99 even if undefined.
        // A type without a value beside it gets "".
        return [.. types.Select((type, index) =>
            Enum.TryParse<GiftRewardType>(type.AsText(), ignoreCase: true, out var kind) && (Enum.IsDefined(kind) || int.TryParse(type.AsText(), out _))
                ? new LeaderboardCustomReward((int)kind, index < values.Count ? values[index].AsText() ?? "" : "")
                : null)];
    }

    /// <summary>The metadata list of a reply.</summary>
    public static LeaderBoardMetaData[] MetaData(JsonObject? data) =>
        [.. (data?["meta_data"] as JsonArray ?? []).OfType<JsonObject>()
            .Select(item => item.Text("key") is { } key ? new LeaderBoardMetaData(key, item.Text("value") ?? "") : null).OfType<LeaderBoardMetaData>()];
}

/// <summary>Turns a board reply into a board record.</summary>
public static class BoardReader
{
    public static void ReadInto(Board record, JsonObject data, float updateTime)
    {
        // Entries that are not objects are dropped, so later ones move up.
        var items = (data["board"] as JsonArray ?? []).OfType<JsonObject>()
            .Select(entry => new BoardItem(entry.Int("score") ?? 0, Normalised(entry["data"]))).ToList();
        var rewards = (data["client_rewards"] as JsonArray ?? []).OfType<JsonObject>()
            .Select(entry => new Reward(entry.Int("reward") ?? 0, entry.Int("place") ?? 0, entry.Text("date") ?? "", entry.Text("note") ?? "", entry.Text("data") ?? ""))
            .ToList();
        var client = new ClientItem { data = Normalised(data["client"]?["data"]) };
        // Each score object is read by its first property, the name being the type: {"daily": 40}
        // adds "daily" with 40.
        foreach (var score in (data["client"]?["scores"] as JsonArray ?? []).OfType<JsonObject>())
        {
            if (score.FirstOrDefault() is { Key: var type } pair)
            {
                client.scores.Add(new(type, score.Int(type) ?? 0));
            }
        }

        // Missing, unreadable and zero timeouts all end as 0 here, which Init receives as 10.
        var timeout = float.TryParse(data.Text("timeout"), NumberStyles.Float, CultureInfo.InvariantCulture, out var given) ? given : 0;
        var expire = data.Int("expire") ?? 0;
        // The record is touched only here, after the lists above are built.
        record.Init(
            items, client, data.Int("pos") ?? 0, rewards, Integers(data["reward_list"]), Integers(data["gem_reward_list"]),
            [.. (data["reward_notes"] as JsonArray ?? []).Select(note => note.AsText() ?? "")], expire, expire, updateTime,
            timeout == 0 ? 10 : timeout, data.Text("deposit_data") ?? "", LeaderboardUtil.GetLeaderBoardCustomRewards(data),
            Integers(data["diamond_reward_list"]));
    }

    /// <summary>
    /// An unreadable item becomes 0 rather than being dropped, so later amounts keep their index:
    /// "5", "x", "7" gives 5, 0, 7.
    /// </summary>
    static int[] Integers(JsonNode? node) =>
        [.. (node as JsonArray ?? []).Select(item => int.TryParse(item.AsText(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) ? number : 0)];

    /// <summary>An entry's data as JSON object text, whether it came as an object or as its text.</summary>
    static string Normalised(JsonNode? node) => (node as JsonObject ?? Json.ParseObject(node.AsText()))?.ToJsonString() ?? "";
}
