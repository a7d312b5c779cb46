using Kavar.LocalServer.Chat;

namespace Kavar.LocalServer.Legacy;

/// <summary>
/// A player's online data (whether online play is open, and for whom), the lobby's counters, and the address of the
/// legacy server, which the app configuration hands out.
/// </summary>
public sealed class OnlineService
{
    readonly AccountService accounts;
    readonly ChatStatuses statuses;
    readonly Lock gate = new();

    internal OnlineService(AccountService accounts, AppConfigService appConfig, LegacyServer legacy, ChatStatuses statuses)
    {
        (this.accounts, this.statuses) = (accounts, statuses);
        Legacy = legacy;

        // The configuration keeps the host in quotes, as the real back end writes it.
        appConfig.SetData("nuvionet_ip", $"\"{LegacyServer.Host}\"");
        appConfig.SetData("nuvionet_port", legacy.Port);
        legacy.Lobby.AddRoom("yazd", "یاران حکم", "", new JsonObject { ["fee"] = 50 });
        legacy.Lobby.AddRoom("yazd", "Friday night", "1234", new JsonObject { ["fee"] = 120 });
        legacy.Lobby.ExtraOnlineUsers = 36;
        legacy.Lobby.ExtraMatchUsers["sialk"] = 14;
    }

    public LegacyServer Legacy { get; }

    /// <summary>Whether online play is open to everyone who is not an administrator.</summary>
    public bool IsOnlineActive { get; set; } = true;

    /// <summary>Players and tables by category type, as the lobby's counters show them.</summary>
    public Dictionary<int, (int Players, int Rooms)> Counters { get; } = new() { [0] = (14, 4), [5] = (48, 12) };

    /// <summary>Players and tables by map, under the map's category type.</summary>
    public Dictionary<string, (int Type, int Players, int Rooms)> MapCounters { get; } = new()
    {
        ["anzali"] = (5, 28, 7),
        ["bam"] = (5, 12, 3),
        ["alisadr"] = (5, 8, 2),
    };

    internal void Map(RestApi api)
    {
        api.ForPlayer(HttpMethod.Get, "get_online_data/", (player, _) => OnlineData(player));
        api.ForProduct(HttpMethod.Get, "get_counters/", _ => CountersDocument());
    }

    /// <summary>
    /// A player whose account is banned never gets here: the back end refuses the request itself, with the ban. A chat
    /// status comes with its reason in both languages, and "banned" with the ban's type too.
    /// </summary>
    JsonObject OnlineData(Account player)
    {
        lock (gate)
        {
            var reason = statuses.ReasonOf(player.ClientId);
            return new JsonObject
            {
                ["is_online_active"] = IsOnlineActive,
                ["is_season_active"] = false,
                ["client_id"] = player.ClientId,
                ["client_status"] = statuses.Of(player.ClientId),
                ["ban_reason"] = reason.Fa,
                ["ban_reason_en"] = reason.En,
                ["ban_type"] = reason.Type,
                ["season_category_type"] = 0,
                ["categories"] = new JsonObject { ["name"] = "online_categories", ["steps"] = new JsonArray() },
            };
        }
    }

    JsonObject MapsDocument()
    {
        var maps = new JsonObject();
        foreach (var group in MapCounters.GroupBy(map => map.Value.Type))
        {
            maps[$"{group.Key}"] = new JsonArray([.. group.Select(map =>
                (JsonNode)new JsonObject { ["0"] = map.Value.Players, ["1"] = map.Value.Rooms, ["2"] = map.Key })]);
        }

        return maps;
    }

    JsonObject CountersDocument()
    {
        lock (gate)
        {
            var categories = new JsonObject();
            foreach (var (type, (players, rooms)) in Counters)
            {
                categories[$"{type}"] = new JsonObject { ["0"] = players, ["1"] = rooms };
            }

            return new JsonObject
            {
                ["0"] = categories,
                ["1"] = MapsDocument(),
                ["2"] = Counters.Values.Sum(count => count.Players),
                ["3"] = Counters.Values.Sum(count => count.Rooms),
                ["4"] = 0,
            };
        }
    }
}
