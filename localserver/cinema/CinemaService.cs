using Kavar.LocalServer.Rooms;
using Kavar.OnlineSystem.Records;

namespace Kavar.LocalServer;

/// <summary>
/// The cinema: its main page, its items' views and likes, the news items' comment threads, and the live tables that a
/// visitor may watch. Views, likes and comments are kept in the database; the items themselves are the catalogue's.
/// </summary>
public sealed class CinemaService
{
    /// <summary>Comments in a page of a thread; the first page comes with the news item.</summary>
    public const int CommentsPerPage = CommentThreads.PageSize;

    const string MediaPath = "/cinema/media";

    /// <summary>The clip that the configuration names as the video of Kavar's rules: a hand of Kavar.</summary>
    const string RulesVideo = "clip-cards.mp4";

    /// <summary>The map type of the 165-point game, under which the page lists the game modes with live tables.</summary>
    const string KavarMapType = "5";

    readonly Database database;
    readonly CommentThreads comments;
    readonly RoomService rooms;
    readonly Func<string> serverUrl;

    internal CinemaService(Database database, CommentThreads comments, RoomService rooms, Func<string> serverUrl)
    {
        (this.database, this.comments, this.rooms, this.serverUrl) = (database, comments, rooms, serverUrl);
        database.Execute($"CREATE TABLE IF NOT EXISTS cinema_views (content_id INTEGER PRIMARY KEY, seen INTEGER)");
        database.Execute($"CREATE TABLE IF NOT EXISTS cinema_likes (content_id INTEGER, client_id TEXT, PRIMARY KEY (content_id, client_id))");
    }

    public long Seen(int contentId) =>
        database.Query($"SELECT seen FROM cinema_views WHERE content_id = {contentId}", row => row.GetInt64(0)).SingleOrDefault();

    public long Likes(int contentId) =>
        database.Query($"SELECT COUNT(*) FROM cinema_likes WHERE content_id = {contentId}", row => row.GetInt64(0))[0];

    public long Comments(int contentId) => comments.Count("cinema", contentId);

    internal void Map(RestApi api)
    {
        api.ForPlayer(HttpMethod.Put, "nuvio_cinema_action/", (player, fields) => Act(player, fields));
        api.ForProduct(HttpMethod.Get, "get_visitor_game_mode/", fields => LiveRooms(fields.Required("mode")));
    }

    internal void MapMedia(IEndpointRouteBuilder routes) => routes.MapGet(MediaPath + "/{name}", http =>
    {
        var name = http.GetRouteValue("name") as string ?? "";
        if (!CinemaCatalogue.Media.Contains(name))
        {
            http.Response.StatusCode = 404;
            return Task.CompletedTask;
        }

        http.Response.ContentType = Path.GetExtension(name) switch
        {
            ".jpg" => "image/jpeg",
            ".png" => "image/png",
            ".3gp" => "video/3gpp",
            _ => "video/mp4",
        };
        return http.Response.SendFileAsync(Path.Combine(AppContext.BaseDirectory, "assets", "cinema", name), http.RequestAborted);
    });

    Envelope Act(Account player, Fields fields)
    {
        var action = fields.Required("action");
        if (action == "get")
        {
            return MainPage();
        }

        var item = CinemaCatalogue.Find((int)fields.Number("content_id", 0, int.MaxValue)) ?? throw new Refusal(404, "content_not_found");
        switch (action)
        {
            case "seen":
                database.Execute(
                    $"INSERT INTO cinema_views VALUES ({item.Id}, 1) ON CONFLICT (content_id) DO UPDATE SET seen = seen + 1");
                return Envelope.Success;
            case "like":
                database.Execute($"INSERT OR IGNORE INTO cinema_likes VALUES ({item.Id}, {player.ClientId})");
                return Envelope.Success;
            case "dislike":
                database.Execute($"DELETE FROM cinema_likes WHERE content_id = {item.Id} AND client_id = {player.ClientId}");
                return Envelope.Success;
            case "get_news":
                return News(item, 0);
            case "get_comments":
                return News(item, (int)fields.Number("comment_page", 0, int.MaxValue));
        }

        // The comment actions follow the same rules as the cities' threads; only news items take comments.
        return comments.Act("cinema", "content_id", player, fields, item.Type == CinemaCatalogue.News ? new CommentHost(null, true) : throw new Refusal(400, "comments_closed"));
    }

    JsonObject MainPage()
    {
        var page = new JsonObject
        {
            ["preview"] = Row("Preview", "پیش‌نمایش", CinemaCatalogue.Preview),
            ["contents"] = new JsonArray([.. CinemaCatalogue.Rows.Select(row => Row(row.TitleEn, row.TitleFa, row.Items))]),
        };
        var live = LiveModes();
        if (live.Count > 0)
        {
            page["new_visitors_game_modes"] = new JsonObject
            {
                [KavarMapType] = new JsonArray([.. live.Select(mode => new JsonObject { ["0"] = mode.Mode, ["1"] = mode.Players })]),
            };
        }

        return page;
    }

    JsonObject Row(string titleEn, string titleFa, IEnumerable<CinemaItem> items) => new()
    {
        ["title_en"] = titleEn,
        ["title_fa"] = titleFa,
        ["contents"] = new JsonArray([.. items.Select(Content)]),
    };

    JsonObject Content(CinemaItem item) => new()
    {
        ["id"] = item.Id,
        ["cinema_id"] = $"local-{item.Id}",
        ["title_en"] = item.TitleEn,
        ["title_fa"] = item.TitleFa,
        ["description_en"] = item.TextEn,
        ["description_fa"] = item.TextFa,
        ["preview_url"] = Address(item.Preview),
        ["content_url"] = Address(item.Content),
        ["content_type"] = item.Type,
        ["seen_count"] = Seen(item.Id),
        ["like_count"] = Likes(item.Id),
        ["comment_count"] = Comments(item.Id),
        ["create_time"] = new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero).AddDays(item.Id).ToString("O"),
    };

    /// <summary>Gives the Kavar rules' video of the configuration a clip of the cinema's, now that the server's address is known.</summary>
    internal void OfferRulesVideo(AppConfigService appConfig) => appConfig.Edit(config =>
    {
        if (AppConfigService.Steps(config, "tutorial_info").FirstOrDefault(step => step["name"].AsText() == "Kavar") is { } kavar
            && AppConfigService.Item(kavar, "video_url") is { } video)
        {
            video["item_count"] = Address(RulesVideo);
        }
    });

    string Address(string media) => media.StartsWith("https://", StringComparison.Ordinal) ? media : $"{serverUrl()}{MediaPath}/{media}";

    /// <summary>The item with one page of its thread, newest first, as the cities' threads are paged.</summary>
    JsonObject News(CinemaItem item, int page) => new()
    {
        ["content"] = Content(item),
        ["comments"] = comments.Page("cinema", "content_id", item.Id, page),
    };

    /// <summary>The running Kavar tables that admit visitors, by game mode, with their seated players.</summary>
    List<(string Mode, int Players)> LiveModes() => rooms.Server.Run<List<(string, int)>>(() =>
        [.. Running().GroupBy(room => room.Properties["game_mode"]).Select(group => (group.Key, (int)group.First().MaxPlayer))]);

    IEnumerable<Room> Running() => rooms.Rooms.Where(room =>
        room.Properties.ContainsKey("game_mode")
        && RoomJson.TryDecompress<RoomMetaData>(room.Properties.GetValueOrDefault(RoomPropertyKeys.MetaData)) is
        { RoomState: RoomState.Preparing or RoomState.Started, HaveVisitor: true });

    Envelope LiveRooms(string mode)
    {
        var found = rooms.Server.Run(() => Running().Where(room => room.Properties["game_mode"] == mode).Select(Described).ToList());
        return found.Count == 0 ? new Envelope("not_found", 404) : new Envelope(new JsonArray([.. found]).ToJsonString());
    }

    static JsonObject Described(Room room) => new()
    {
        ["Id"] = room.Id,
        ["Type"] = room.Type,
        ["PlayerCount"] = room.Listed.Count(),
        ["MaxPlayer"] = room.MaxPlayer,
        ["IsOpen"] = room.IsOpen,
        ["IsVisible"] = room.IsVisible,
        ["MasterClientId"] = room.MasterClientId,
        ["Properties"] = new JsonObject([.. room.Properties.Select(pair => KeyValuePair.Create(pair.Key, (JsonNode?)pair.Value))]),
    };
}
