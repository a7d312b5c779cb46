namespace Kavar.LocalServer;

/// <summary>
/// Souvenir cities: each player's cities with their names, maps and meta data, likes and visits, and random cities to
/// tour. A map places only souvenirs that its owner received, no copy twice over all of the owner's cities, and only
/// within the grid; the number of cities is that of the configuration's unlock prices. All of it is kept in the
/// database, so cities survive a restart.
/// </summary>
public sealed class CityService
{
    const string Group = "souvenir_city_config";

    /// <summary>The grid's columns and rows, centred on cell (0, 0). Stored maps rely on it, so it never shrinks.</summary>
    public const int GridSize = 16;

    /// <summary>The recent visitors that a city lists, latest first.</summary>
    public const int ListedVisitors = 20;

    /// <summary>The cities of one random tour.</summary>
    public const int TourLength = 10;

    const string NewMeta = """{"background_id":0,"music_id":-1,"comments_enabled":true}""";

    readonly Database database;
    readonly AccountService accounts;
    readonly ProfileService profiles;
    readonly AppConfigService appConfig;
    readonly ServerClock clock;

    internal CityService(Database database, AccountService accounts, ProfileService profiles, AppConfigService appConfig, ServerClock clock)
    {
        (this.database, this.accounts, this.profiles, this.appConfig, this.clock) = (database, accounts, profiles, appConfig, clock);
        database.Execute(
            $"""
            CREATE TABLE IF NOT EXISTS cities (id INTEGER PRIMARY KEY AUTOINCREMENT, client_id TEXT, name TEXT, meta_data TEXT, map_data TEXT,
                change_name_counter INTEGER DEFAULT 0, created_at TEXT, edited_at TEXT)
            """);
        database.Execute($"CREATE TABLE IF NOT EXISTS city_likes (id INTEGER PRIMARY KEY AUTOINCREMENT, city_id INTEGER, client_id TEXT, created_at TEXT)");
        database.Execute($"CREATE TABLE IF NOT EXISTS city_visits (city_id INTEGER, client_id TEXT, at TEXT)");
    }

    /// <summary>A player's cities' likes and views, as a profile carries them.</summary>
    public JsonObject Totals(string clientId) => new()
    {
        ["total_likes_count"] = Count($"SELECT COUNT(*) FROM city_likes JOIN cities ON cities.id = city_id WHERE cities.client_id = {clientId}"),
        ["total_views_count"] = Count($"SELECT COUNT(*) FROM city_visits JOIN cities ON cities.id = city_id WHERE cities.client_id = {clientId}"),
    };

    /// <summary>The ids of a player's cities, in the order they were made.</summary>
    public IReadOnlyList<int> CityIds(string clientId) =>
        database.Query($"SELECT id FROM cities WHERE client_id = {clientId} ORDER BY id", row => row.GetInt32(0));

    /// <summary>The map text of a city, for tests to read what was saved.</summary>
    public string? MapOf(int cityId) =>
        database.Query($"SELECT map_data FROM cities WHERE id = {cityId}", row => row.IsDBNull(0) ? null : row.GetString(0)).SingleOrDefault();

    /// <summary>A city's thread host: its owner, and whether its meta data leaves its comments open; none for no city.</summary>
    public CommentHost? CommentsOf(int cityId) => database.Query(
        $"SELECT client_id, meta_data FROM cities WHERE id = {cityId}",
        row => new CommentHost(
            row.GetString(0),
            (row.IsDBNull(1) ? null : Documents.ParseObject(row.GetString(1)))?["comments_enabled"]?.GetValueKind() is not System.Text.Json.JsonValueKind.False))
        .SingleOrDefault();

    /// <summary>Cities carry their dates in ISO 8601.</summary>
    string Now => clock.GetUtcNow().UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture);

    int Count(FormattableString query) => database.Query(query, row => row.GetInt32(0))[0];

    internal void Map(RestApi api)
    {
        api.ForPlayer(HttpMethod.Get, "get_souvenir_city/", (player, fields) => City(player, fields));
        api.ForPlayer(HttpMethod.Post, "create_souvenir_city/", (player, fields) => new JsonObject { ["id"] = Create(player.ClientId, Name(fields)) });
        api.ForPlayer(HttpMethod.Put, "update_souvenir_city/", (player, fields) =>
        {
            Update(player.ClientId, (int)fields.Number("city_id", 1, int.MaxValue), fields);
            return Envelope.Success;
        });
        api.ForPlayer(HttpMethod.Post, "reaction_souvenir_city/", (player, fields) =>
        {
            var cityId = (int)fields.Number("city_id", 1, int.MaxValue);
            _ = Owner(cityId) ?? throw new Refusal(404, "city_not_found");
            return new JsonObject { ["reaction_type"] = Toggle(cityId, player.ClientId) ? 1 : 2 };
        });
        api.ForPlayer(HttpMethod.Get, "random_souvenir_city/", (player, _) => new JsonObject
        {
            ["cities"] = new JsonArray([.. database.Query(
                $"SELECT client_id, MIN(id) FROM cities WHERE client_id != {player.ClientId} GROUP BY client_id ORDER BY RANDOM() LIMIT {TourLength}",
                row => (JsonNode)new JsonObject { ["owner_id"] = row.GetString(0), ["city_id"] = row.GetInt32(1) })]),
        });
    }

    string? Owner(int cityId) => database.Query($"SELECT client_id FROM cities WHERE id = {cityId}", row => row.GetString(0)).SingleOrDefault();

    /// <summary>Adds the player's like, or takes it back; true when it was added.</summary>
    bool Toggle(int cityId, string clientId)
    {
        if (Count($"SELECT COUNT(*) FROM city_likes WHERE city_id = {cityId} AND client_id = {clientId}") > 0)
        {
            database.Execute($"DELETE FROM city_likes WHERE city_id = {cityId} AND client_id = {clientId}");
            return false;
        }

        database.Execute($"INSERT INTO city_likes (city_id, client_id, created_at) VALUES ({cityId}, {clientId}, {Now})");
        return true;
    }

    /// <summary>The number of cities a player may have: one for each unlock price, the first free.</summary>
    int AllowedCities => appConfig.Read(config => AppConfigService.Steps(config, Group).FirstOrDefault(step => step["name"].AsText() == "unlock_cost")?["win_conditions"] is JsonArray prices ? prices.Count : 1);

    int Create(string clientId, string name)
    {
        if (CityIds(clientId).Count >= AllowedCities)
        {
            throw new Refusal(400, "city_limit");
        }

        database.Execute(
            $"INSERT INTO cities (client_id, name, meta_data, map_data, created_at) VALUES ({clientId}, {name}, {NewMeta}, {""}, {Now})");
        return database.Query($"SELECT last_insert_rowid()", row => row.GetInt32(0))[0];
    }

    static string Name(Fields fields)
    {
        var name = fields.Required("name").Trim();
        return ProfileService.IsProfane(name) ? throw new Refusal(400, "is_profanity")
            : name.Length is < 3 or > 40 ? throw new Refusal(400, "invalid_name")
            : name;
    }

    void Update(string clientId, int cityId, Fields fields)
    {
        if (Owner(cityId) != clientId)
        {
            throw new Refusal(404, "city_not_found");
        }

        var now = Now;
        if (fields["name"] is { Length: > 0 })
        {
            database.Execute($"UPDATE cities SET name = {Name(fields)}, change_name_counter = change_name_counter + 1, edited_at = {now} WHERE id = {cityId}");
        }

        if (fields["meta_data"] is { Length: > 0 } meta)
        {
            var read = Documents.ParseObject(meta) ?? throw new Refusal(400, "invalid_meta_data");
            database.Execute($"UPDATE cities SET meta_data = {read.AsText()}, edited_at = {now} WHERE id = {cityId}");
        }

        if (fields["map_data"] is { Length: > 0 } map)
        {
            database.Execute($"UPDATE cities SET map_data = {Checked(clientId, cityId, map)}, edited_at = {now} WHERE id = {cityId}");
        }
    }

    /// <summary>
    /// A map as it may be kept: every tile inside the grid, no two on one cell, and no more copies of a souvenir over all
    /// of the owner's cities than the owner received.
    /// </summary>
    string Checked(string clientId, int cityId, string map)
    {
        var tiles = (Documents.ParseObject(map)?["tiles"] as JsonArray ?? throw new Refusal(400, "invalid_map_data")).ToList();
        var taken = new HashSet<(int, int)>();
        foreach (var tile in tiles)
        {
            var geo = tile?["geo"] as JsonObject ?? throw new Refusal(400, "invalid_map_data");
            var (x, y) = (Integer(geo["x"]), Integer(geo["y"]));
            var step = (int)Math.Round(double.TryParse(geo["scale_multiplier"].AsText(), System.Globalization.CultureInfo.InvariantCulture, out var scale) ? scale : 1);
            for (var i = 0; i < Math.Max(1, step); i++)
            {
                for (var j = 0; j < Math.Max(1, step); j++)
                {
                    var cell = (x + i, y + j);
                    if (cell.Item1 < -GridSize / 2 || cell.Item1 >= GridSize / 2 || cell.Item2 < -GridSize / 2 || cell.Item2 >= GridSize / 2 || !taken.Add(cell))
                    {
                        throw new Refusal(400, "invalid_map_data");
                    }
                }
            }
        }

        var placedElsewhere = PlacedCopies(clientId, except: cityId);
        var owned = Received(clientId).GroupBy(id => id).ToDictionary(group => group.Key, group => group.Count());
        foreach (var group in tiles.GroupBy(tile => Integer(tile?["souvenir_id"])))
        {
            if (group.Count() + placedElsewhere.GetValueOrDefault(group.Key) > owned.GetValueOrDefault(group.Key))
            {
                throw new Refusal(400, "souvenir_not_owned");
            }
        }

        return new JsonObject { ["tiles"] = new JsonArray([.. tiles.Select(tile => tile?.DeepClone())]) }.AsText()!;
    }

    static int Integer(JsonNode? node) => int.TryParse(node.AsText(), out var number) ? number : throw new Refusal(400, "invalid_map_data");

    /// <summary>The catalogue ids of every souvenir the player received, one entry a copy.</summary>
    List<int> Received(string clientId) => database.Query(
        $"SELECT souvenir FROM received_souvenirs WHERE client_id = {clientId} ORDER BY rowid",
        row => int.TryParse(Documents.ParseObject(row.GetString(0))?["item_id"].AsText(), out var id) ? id : -1);

    /// <summary>The copies of each souvenir that stand in the player's cities, leaving one city out.</summary>
    Dictionary<int, int> PlacedCopies(string clientId, int except) => database.Query(
            $"SELECT map_data FROM cities WHERE client_id = {clientId} AND id != {except}",
            row => row.IsDBNull(0) ? "" : row.GetString(0))
        .SelectMany(map => Documents.ParseObject(map)?["tiles"] as JsonArray ?? [])
        .Select(tile => int.TryParse(tile?["souvenir_id"].AsText(), out var id) ? id : -1)
        .GroupBy(id => id).ToDictionary(group => group.Key, group => group.Count());

    Envelope City(Account player, Fields fields)
    {
        var ownerId = fields["client_id"] is { Length: > 0 } id && accounts.Find(id) is not null ? id : throw new Refusal(404, "client_not_found");
        var ids = CityIds(ownerId);
        int? cityId = fields["city_id"] is { Length: > 0 } ? (int)fields.Number("city_id", 1, int.MaxValue) : ids.Count > 0 ? ids[0] : null;
        var city = cityId is { } some && ids.Contains(some) ? Row(some) : null;
        if (city is not null && ownerId != player.ClientId)
        {
            database.Execute($"INSERT INTO city_visits VALUES ({cityId}, {player.ClientId}, {Now})");
        }

        // The owner's souvenirs that no city of his holds, one entry a copy.
        var placed = PlacedCopies(ownerId, except: 0);
        var free = new List<JsonNode?>();
        foreach (var itemId in Received(ownerId))
        {
            if (placed.GetValueOrDefault(itemId) > 0)
            {
                placed[itemId]--;
            }
            else
            {
                free.Add(new JsonObject { ["item_id"] = itemId });
            }
        }

        var like = cityId is { } liked
            ? database.Query(
                $"SELECT id, created_at FROM city_likes WHERE city_id = {liked} AND client_id = {player.ClientId}",
                row => new JsonObject { ["id"] = row.GetInt32(0), ["client_id"] = player.ClientId, ["map_id"] = liked, ["created_at"] = row.GetString(1) }).SingleOrDefault()
            : null;
        return new JsonObject
        {
            ["client_data"] = profiles.SenderRecord(ownerId),
            ["souvenirs"] = new JsonArray([.. free]),
            ["city"] = city,
            ["city_ids"] = new JsonArray([.. ids.Select(id => (JsonNode)id)]),
            ["client_like"] = like,
            ["total_likes_count"] = cityId is { } counted ? Count($"SELECT COUNT(*) FROM city_likes WHERE city_id = {counted}") : 0,
            ["total_views_count"] = cityId is { } viewed ? Count($"SELECT COUNT(*) FROM city_visits WHERE city_id = {viewed}") : 0,
        };
    }

    JsonObject? Row(int cityId) => database.Query(
        $"SELECT id, client_id, name, meta_data, map_data, change_name_counter, created_at, edited_at FROM cities WHERE id = {cityId}",
        row => new JsonObject
        {
            ["id"] = row.GetInt32(0),
            ["client_id"] = row.GetString(1),
            ["name"] = row.GetString(2),
            ["recent_visitors"] = RecentVisitors(cityId),
            ["meta_data"] = row.IsDBNull(3) ? "" : row.GetString(3),
            ["map_data"] = row.IsDBNull(4) ? "" : row.GetString(4),
            ["change_name_counter"] = row.GetInt32(5),
            ["created_at"] = row.GetString(6),
            ["edited_at"] = row.IsDBNull(7) ? null : row.GetString(7),
        }).SingleOrDefault();

    JsonArray RecentVisitors(int cityId) => new([.. database.Query(
            $"SELECT client_id FROM city_visits WHERE city_id = {cityId} GROUP BY client_id ORDER BY MAX(rowid) DESC LIMIT {ListedVisitors}",
            row => row.GetString(0))
        .Select(profiles.SenderRecord).OfType<JsonObject>()]);
}
