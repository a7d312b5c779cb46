/*
 * Publishes a fixed music catalogue and counts how often its tracks are played and bought. Offer
 * uploads the bundled files and writes the two lists into the configuration's game data; Map then
 * answers players from the database. The two meet in the configuration: a count is accepted only
 * for an id found in the "music_data" group that Offer writes, so TrackList alone does not make a
 * track countable. Counts reads the same table for callers in the server.
 */
namespace Kavar.LocalServer;

/// <summary>
/// The music that cities play: the configuration's "music_category" and "music_data", whose tunes and covers this server
/// serves from its file service, and the preview and purchase counts of each track, kept in the database.
/// </summary>
public sealed class MusicService
{
    const string Categories = "music_category";
    /// <summary>
    /// Offer writes the group under this name and set_music_statistics looks tracks up by it, so
    /// both must use the same one.
    /// </summary>
    const string Tracks = "music_data";

    readonly Database database;
    readonly FileService files;
    readonly AppConfigService appConfig;

    internal MusicService(Database database, FileService files, AppConfigService appConfig)
    {
        (this.database, this.files, this.appConfig) = (database, files, appConfig);
        // A track has no row until its first counted action. Until then Counts gives (0, 0), the
        // default tuple, and get_music_statistics leaves the track out.
        database.Execute($"CREATE TABLE IF NOT EXISTS music_statistics (music_id INTEGER PRIMARY KEY, listens INTEGER, purchases INTEGER)");
    }

    /// <summary>The categories on sale: their step names, names and covers.</summary>
    public static IReadOnlyList<(string Id, string En, string Fa)> CategoryNames { get; } =
    [
        ("classical", "Classical", "سنتی"),
        ("festive", "Festive", "شاد"),
        ("calm", "Calm", "آرام"),
        ("folk", "Folk", "محلی"),
    ];

    /// <summary>Each tune's id, category, names, artist, price and currency (Coin 4, Ticket 3, DonateTicket 1, DonateCoin 2).</summary>
    public static IReadOnlyList<(int Id, string Category, string En, string Fa, string ArtistEn, string ArtistFa, int Price, int PriceType)> TrackList { get; } =
    [
        (1, "classical", "Morning in Shur", "صبح در شور", "Kavar Ensemble", "گروه کاوار", 2000, 4),
        (2, "classical", "Isfahan Garden", "باغ اصفهان", "Kavar Ensemble", "گروه کاوار", 5, 3),
        (3, "classical", "Segah Night", "شب سه‌گاه", "Santur Trio", "سه‌نوازان سنتور", 3, 1),
        (4, "festive", "Wedding Dance", "رقص عروسی", "Tar and Tonbak", "تار و تنبک", 1500, 4),
        (5, "festive", "Bazaar Day", "روز بازار", "Tar and Tonbak", "تار و تنبک", 4, 3),
        (6, "festive", "Nowruz Eve", "شب نوروز", "Kavar Ensemble", "گروه کاوار", 2, 1),
        (7, "calm", "Quiet Courtyard", "حیاط آرام", "Santur Trio", "سه‌نوازان سنتور", 1000, 4),
        (8, "calm", "Desert Moon", "ماه کویر", "Santur Trio", "سه‌نوازان سنتور", 6, 3),
        (9, "calm", "Tea House", "قهوه‌خانه", "Tar and Tonbak", "تار و تنبک", 2500, 4),
        (10, "folk", "Caspian Shore", "ساحل خزر", "Northern Band", "گروه شمال", 3, 3),
        (11, "folk", "Mountain Shepherd", "چوپان کوهستان", "Northern Band", "گروه شمال", 4, 1),
        (12, "folk", "Harvest Song", "ترانه خرمن", "Northern Band", "گروه شمال", 500, 2),
    ];

    /// <summary>How often a track was previewed and bought.</summary>
    public (int Listens, int Purchases) Counts(int musicId) =>
        database.Query($"SELECT listens, purchases FROM music_statistics WHERE music_id = {musicId}", row => (row.GetInt32(0), row.GetInt32(1))).SingleOrDefault();

    /// <summary>Puts the tunes and covers on the file service and the catalogue into the configuration, with their addresses.</summary>
    internal void Offer()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "music");
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            // The key must equal the path given to UrlOf below, so Windows separators become
            // slashes: covers\calm.png is stored as music/covers/calm.png.
            files.Put("music/" + Path.GetRelativePath(folder, file).Replace('\\', '/'), File.ReadAllBytes(file));
        }

        // Both selections are lazy: the steps are built when the edit below spreads them, as new
        // nodes, which matters because a JSON node can have only one parent.
        var categories = CategoryNames.Select(category => Step(category.Id, "0", ("name_en", category.En), ("name_fa", category.Fa), ("image_url", files.UrlOf($"music/covers/{category.Id}.png"))));
        // Files are found by id: track 1 becomes step "music_1" at price "2000", with
        // covers/1.png, tracks/1.mp3 and tracks/1-preview.mp3. The artist travels as the title.
        var tracks = TrackList.Select(track => Step($"music_{track.Id}", $"{track.Price}",
            ("item_id", $"{track.Id}"), ("name_en", track.En), ("name_fa", track.Fa), ("title_en", track.ArtistEn), ("title_fa", track.ArtistFa),
            ("category_type", track.Category), ("image_url", files.UrlOf($"music/covers/{track.Id}.png")),
            ("file_url", files.UrlOf($"music/tracks/{track.Id}.mp3")), ("preview_file_url", files.UrlOf($"music/tracks/{track.Id}-preview.mp3")),
            ("link_url", ""), ("price_type", $"{track.PriceType}")));
        appConfig.Edit(config =>
        {
            var groups = config["game_data"]!.AsArray();
            foreach (var (name, steps) in new[] { (Categories, categories), (Tracks, tracks) })
            {
                // Old groups of the same name go first, so that offering again replaces the
                // catalogue instead of doubling it. ToList is needed because removing from the
                // array while enumerating it would throw.
                groups.Where(group => group?["name"].AsText() == name).ToList().ForEach(group => groups.Remove(group));
                groups.Add((JsonNode)new JsonObject { ["name"] = name, ["active"] = true, ["steps"] = new JsonArray([.. steps]) });
            }
        });
    }

    internal void Map(RestApi api)
    {
        api.ForPlayer(HttpMethod.Get, "get_music_statistics/", (_, _) => new JsonObject
        {
            ["music_statistics"] = new JsonArray([.. database.Query(
                $"SELECT music_id, listens, purchases FROM music_statistics ORDER BY music_id",
                row => (JsonNode)new JsonObject { ["music_id"] = row.GetInt32(0), ["listen_count"] = row.GetInt32(1), ["purchase_count"] = row.GetInt32(2) })]),
        });
        // The player is ignored: counts are totals over all players, and a repeated request counts
        // again.
        api.ForPlayer(HttpMethod.Post, "set_music_statistics/", (_, fields) =>
        {
            var musicId = (int)fields.Number("music_id", 0, int.MaxValue);
            // Ids are compared as text, since a step keeps its id in "item_count". Checking before
            // the write keeps unknown ids out of the table.
            if (!appConfig.Read(config => AppConfigService.Steps(config, Tracks).Any(step => AppConfigService.Item(step, "item_id")?["item_count"].AsText() == $"{musicId}")))
            {
                throw new Refusal(404, "music_not_found");
            }

            // Exactly one of the pair is 1, and any other action is refused before anything is
            // written.
            var (listens, purchases) = fields["action"] switch
            {
                "listen" => (1, 0),
                "purchase" => (0, 1),
                _ => throw new Refusal(400, "invalid_action"),
            };
            // The pair serves both as first values and as increments: "listen" for a new track 7
            // stores (7, 1, 0), and a later "purchase" makes it (7, 1, 1). The conflict is on the
            // primary key, music_id.
            database.Execute(
                $"""
                INSERT INTO music_statistics VALUES ({musicId}, {listens}, {purchases})
                ON CONFLICT DO UPDATE SET listens = listens + {listens}, purchases = purchases + {purchases}
                """);
            return Envelope.Success;
        });
    }

    /// <summary>
    /// Every value is text, and "item_count" holds whatever the item carries, such as a name or an
    /// address, not only a quantity.
    /// </summary>
    static JsonObject Step(string name, string price, params (string Item, string Value)[] items) => new()
    {
        ["name"] = name,
        ["price"] = price,
        ["win_conditions"] = new JsonArray([.. items.Select(item => (JsonNode)new JsonObject { ["item"] = item.Item, ["item_count"] = item.Value })]),
    };
}
