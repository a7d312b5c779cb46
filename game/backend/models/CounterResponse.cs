/*
 * Maps the lobby's counts from JSON objects keyed by digits, which are property names and not
 * array positions.
 */
namespace Kavar.Models.Serialization;

/// <summary>The online lobby's counts of players and rooms.</summary>
public sealed class CounterResponse
{
    /// <summary>
    /// A reply without this key leaves the empty table, but an explicit null replaces it, so
    /// readers must allow for both.
    /// </summary>
    [JsonPropertyName("0")]
    public Dictionary<MapType, CounterCacheItemData>? CategoriesCounter { get; set; } = [];

    [JsonPropertyName("1")]
    public Dictionary<MapType, List<CounterCacheItemData>>? GameModesCounter { get; set; } = [];

    [JsonPropertyName("2")]
    public int AllPlayers { get; set; }

    [JsonPropertyName("3")]
    public int AllRooms { get; set; }

    [JsonPropertyName("4")]
    public int ChatSubscribers { get; set; }
}

/// <summary>The counts of one category or game mode.</summary>
public sealed class CounterCacheItemData
{
    [JsonPropertyName("0")]
    public int PlayersCount { get; set; }

    [JsonPropertyName("1")]
    public int RoomCounter { get; set; }

    [JsonPropertyName("2")]
    public string? GameMode { get; set; }
}
