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
    public const int CommentsPerPage = 10;

    /// <summary>The longest comment that is taken.</summary>
    public const int LongestComment = 300;

    const string MediaPath = "/cinema/media";

    /// <summary>The map type of the 165-point game, under which the page lists the game modes with live tables.</summary>
    const string KavarMapType = "5";

    readonly Database database;
    readonly ProfileService profiles;
    readonly RoomService rooms;
    readonly ServerClock clock;
    readonly Func<string> serverUrl;

    internal CinemaService(Database database, ProfileService profiles, RoomService rooms, ServerClock clock, Func<string> serverUrl)
    {
        (this.database, this.profiles, this.rooms, this.clock, this.serverUrl) = (database, profiles, rooms, clock, serverUrl);
        database.Execute($"CREATE TABLE IF NOT EXISTS cinema_views (content_id INTEGER PRIMARY KEY, seen INTEGER)");
        database.Execute($"CREATE TABLE IF NOT EXISTS cinema_likes (content_id INTEGER, client_id TEXT, PRIMARY KEY (content_id, client_id))");
        database.Execute(
            $"CREATE TABLE IF NOT EXISTS cinema_comments (id INTEGER PRIMARY KEY AUTOINCREMENT, content_id INTEGER, client_id TEXT, reply_id INTEGER, message TEXT, time TEXT, edited TEXT)");
        database.Execute(
            $"CREATE TABLE IF NOT EXISTS cinema_comment_reactions (comment_id INTEGER, client_id TEXT, kind INTEGER, PRIMARY KEY (comment_id, client_id))");
    }

    public long Seen(int contentId) =>
        database.Query($"SELECT seen FROM cinema_views WHERE content_id = {contentId}", row => row.GetInt64(0)).SingleOrDefault();

    public long Likes(int contentId) =>
        database.Query($"SELECT COUNT(*) FROM cinema_likes WHERE content_id = {contentId}", row => row.GetInt64(0))[0];

    public long Comments(int contentId) =>
        database.Query($"SELECT COUNT(*) FROM cinema_comments WHERE content_id = {contentId}", row => row.GetInt64(0))[0];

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

        if (item.Type != CinemaCatalogue.News)
        {
            throw new Refusal(400, "comments_closed");
        }

        var commentId = (int)fields.Number("comment_id", -1, int.MaxValue);
        switch (action)
        {
            case "new_comment":
                var reply = commentId == -1 ? null : (int?)Comment(item, commentId).Id;
                database.Execute(
                    $"INSERT INTO cinema_comments (content_id, client_id, reply_id, message, time) VALUES ({item.Id}, {player.ClientId}, {reply}, {Text(fields)}, {clock.GetUtcNow().ToString("O")})");
                return Envelope.Success;
            case "edit_comment":
                var edited = Own(player, Comment(item, commentId));
                database.Execute($"UPDATE cinema_comments SET message = {Text(fields)}, edited = {clock.GetUtcNow().ToString("O")} WHERE id = {edited.Id}");
                return Envelope.Success;
            case "delete_comment":
                var removed = Own(player, Comment(item, commentId));
                database.Execute($"DELETE FROM cinema_comments WHERE id = {removed.Id}");
                database.Execute($"DELETE FROM cinema_comment_reactions WHERE comment_id = {removed.Id}");
                return Envelope.Success;
            case "comment_like" or "comment_dislike":
                var liked = Comment(item, commentId);
                var kind = action == "comment_like" ? 1 : -1;
                database.Execute(
                    $"INSERT INTO cinema_comment_reactions VALUES ({liked.Id}, {player.ClientId}, {kind}) ON CONFLICT (comment_id, client_id) DO UPDATE SET kind = {kind}");
                return Envelope.Success;
            case "comment_undo_like" or "comment_undo_dislike":
                var undone = Comment(item, commentId);
                var undoneKind = action == "comment_undo_like" ? 1 : -1;
                database.Execute(
                    $"DELETE FROM cinema_comment_reactions WHERE comment_id = {undone.Id} AND client_id = {player.ClientId} AND kind = {undoneKind}");
                return Envelope.Success;
            default:
                throw new Refusal(400, "invalid_action");
        }
    }

    static string Text(Fields fields) =>
        fields["comment_text"]?.Trim() is { Length: > 0 and <= LongestComment } text ? text : throw new Refusal(400, "invalid_comment_text");

    static (int Id, string ClientId) Own(Account player, (int Id, string ClientId) comment) =>
        comment.ClientId == player.ClientId ? comment : throw new Refusal(403, "not_your_comment");

    (int Id, string ClientId) Comment(CinemaItem item, int id) => database.Query(
        $"SELECT id, client_id FROM cinema_comments WHERE id = {id} AND content_id = {item.Id}",
        row => (Id: row.GetInt32(0), ClientId: row.GetString(1))).SingleOrDefault() is { Id: > 0 } found ? found : throw new Refusal(404, "comment_not_found");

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

    string Address(string media) => media.StartsWith("https://", StringComparison.Ordinal) ? media : $"{serverUrl()}{MediaPath}/{media}";

    /// <summary>The item with one page of its thread, oldest first, so that pages in turn hold every comment once.</summary>
    JsonObject News(CinemaItem item, int page) => new()
    {
        ["content"] = Content(item),
        ["comments"] = new JsonArray([.. database.Query(
            $"SELECT id, client_id, reply_id, message, time, edited FROM cinema_comments WHERE content_id = {item.Id} ORDER BY id LIMIT {CommentsPerPage} OFFSET {page * CommentsPerPage}",
            row => (Id: row.GetInt32(0), ClientId: row.GetString(1), Reply: row.IsDBNull(2) ? (int?)null : row.GetInt32(2), Message: row.GetString(3), Time: row.GetString(4), Edited: row.IsDBNull(5) ? null : row.GetString(5)))
            .Select(comment => Thread(item, comment.Id, comment.ClientId, comment.Reply, comment.Message, comment.Time, comment.Edited, nested: false))]),
    };

    JsonObject Thread(CinemaItem item, int id, string clientId, int? replyId, string message, string time, string? edited, bool nested)
    {
        var data = new JsonObject
        {
            ["id"] = id,
            ["client_id"] = clientId,
            ["content_id"] = item.Id,
            ["message"] = message,
            ["like_count"] = Reactions(id, 1),
            ["dislike_count"] = Reactions(id, -1),
            ["report_count"] = 0,
            ["create_time"] = time,
            ["edited_time"] = edited,
        };
        if (!nested && replyId is { } answered && database.Query(
            $"SELECT client_id, message, time FROM cinema_comments WHERE id = {answered}",
            row => (ClientId: row.GetString(0), Message: row.GetString(1), Time: row.GetString(2))).SingleOrDefault() is { ClientId: not null } original)
        {
            data["reply"] = Thread(item, answered, original.ClientId, null, original.Message, original.Time, null, nested: true);
        }

        return new JsonObject { ["player_data"] = Author(clientId), ["comment_data"] = data };
    }

    long Reactions(int commentId, int kind) =>
        database.Query($"SELECT COUNT(*) FROM cinema_comment_reactions WHERE comment_id = {commentId} AND kind = {kind}", row => row.GetInt64(0))[0];

    JsonObject Author(string clientId)
    {
        var exposed = profiles.Exposed(clientId) ?? new JsonObject { ["client_id"] = clientId, ["name"] = "" };
        foreach (var key in new[] { "avatar", "boarder", "legendary_boarder", "VERIFICATION_TYPE" })
        {
            exposed[key] = $"{exposed[key]}";
        }

        exposed["VIP"] = "0";
        exposed["VIPm"] = "0";
        return exposed;
    }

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
