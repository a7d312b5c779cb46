using System.Globalization;

namespace Kavar.Chats;

/// <summary>Use counts of stickers and ready messages, by "packId_itemId", kept in the order of their first use.</summary>
public static class Favourites
{
    /// <summary>The stored map; an empty or unreadable text is an empty map.</summary>
    public static Dictionary<string, int> Read(string stored)
    {
        var counts = new Dictionary<string, int>();
        foreach (var (key, value) in Json.ParseObject(stored) ?? [])
        {
            if (int.TryParse(value.AsText(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
            {
                counts[key] = count;
            }
        }

        return counts;
    }

    public static string Write(Dictionary<string, int> counts) =>
        new JsonObject(counts.Select(entry => KeyValuePair.Create(entry.Key, (JsonNode?)entry.Value))).ToJsonString();

    public static Dictionary<string, int> Counted(Dictionary<string, int> counts, int packId, int itemId)
    {
        var key = string.Create(CultureInfo.InvariantCulture, $"{packId}_{itemId}");
        counts[key] = counts.GetValueOrDefault(key) + 1;
        return counts;
    }

    /// <summary>The most used first, equal counts in the order of first use; keys that do not read are left out.</summary>
    public static IEnumerable<(int PackId, int ItemId)> Ranked(Dictionary<string, int> counts, int most) =>
        counts.Index().OrderByDescending(entry => entry.Item.Value).ThenBy(entry => entry.Index).Take(most)
            .Select(entry => entry.Item.Key.Split('_'))
            .Where(parts => parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out _) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out _))
            .Select(parts => (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture)));
}
