using System.Text.RegularExpressions;
using Kavar.LocalServer.Chat;

namespace Kavar.LocalServer;

/// <summary>What a thread belongs to: its owner, who may remove any comment of it, and whether others may write.</summary>
public sealed record CommentHost(string? Owner, bool Open);

/// <summary>
/// The comment threads of the cities and of the cinema's items, kept in the database. A page holds the newest comments
/// first; an empty page ends a thread. Writing takes a player whose chat is not muted, a polite text within the limit of
/// his badge, and a thread open to him; a comment is edited by its author alone, and removed by its author, the thread's
/// owner or a chat admin. Each player has at most one reaction to a comment, a like or a dislike.
/// </summary>
public sealed partial class CommentThreads
{
    public const int PageSize = 10;

    /// <summary>The longest comment, without and with a verification badge.</summary>
    public const int MostCharacters = 85;
    public const int MostCharactersWithBadge = 250;

    static readonly string[] MutedStatuses = ["mute_chat", "disable_chat", "mute_full", "banned"];

    readonly Database database;
    readonly AccountService accounts;
    readonly ProfileService profiles;
    readonly ChatStatuses chatStatuses;
    readonly AppConfigService appConfig;
    readonly ServerClock clock;

    internal CommentThreads(
        Database database, AccountService accounts, ProfileService profiles, ChatStatuses chatStatuses, AppConfigService appConfig, ServerClock clock)
    {
        (this.database, this.accounts, this.profiles, this.chatStatuses, this.appConfig, this.clock) = (database, accounts, profiles, chatStatuses, appConfig, clock);
        database.Execute(
            $"""
            CREATE TABLE IF NOT EXISTS comments (id INTEGER PRIMARY KEY AUTOINCREMENT, thread TEXT, container INTEGER, client_id TEXT,
                message TEXT, reply_to INTEGER, created TEXT, edited TEXT, removed INTEGER DEFAULT 0)
            """);
        database.Execute($"CREATE TABLE IF NOT EXISTS comment_reactions (comment_id INTEGER, client_id TEXT, liked INTEGER, PRIMARY KEY (comment_id, client_id))");
    }

    /// <summary>The city whose thread a comment of "map_id" is on; none for a city that does not exist.</summary>
    public Func<int, CommentHost?> Cities { get; set; } = _ => null;

    /// <summary>The comments of a thread still shown, newest first.</summary>
    public int Count(string thread, int container) =>
        database.Query($"SELECT COUNT(*) FROM comments WHERE thread = {thread} AND container = {container} AND removed = 0", row => row.GetInt32(0))[0];

    /// <summary>One page of a thread, as the games read it; the id field names the container in each comment.</summary>
    public JsonArray Page(string thread, string idField, int container, int page)
    {
        var offset = (long)Math.Max(0, page) * PageSize;
        return new JsonArray([.. database.Query(
            $"""
            SELECT id FROM comments WHERE thread = {thread} AND container = {container} AND removed = 0
            ORDER BY id DESC LIMIT {PageSize} OFFSET {offset}
            """,
            row => row.GetInt64(0)).Select(id => (JsonNode?)Record(id, idField, embedReply: true))]);
    }

    /// <summary>
    /// Carries out a comment action of a thread: "get_comments", "new_comment", "edit_comment", "delete_comment" or a
    /// reaction. The fields are the request's, the container's id under <paramref name="idField"/>.
    /// </summary>
    internal Envelope Act(string thread, string idField, Account player, Fields fields, CommentHost? host)
    {
        var container = (int)fields.Number(idField, int.MinValue, int.MaxValue);
        if (host is null)
        {
            throw new Refusal(404, "not_found");
        }

        var commentId = fields["comment_id"] is { Length: > 0 } given && long.TryParse(given, out var id) ? id : -1;
        var action = fields["action"];
        switch (action)
        {
            case "get_comments":
                return new JsonObject { ["comments"] = Page(thread, idField, container, (int)fields.Number("comment_page", 0, int.MaxValue)) };
            case "new_comment":
                MayWrite(player, host);
                var reply = commentId == -1 ? (long?)null : Shown(thread, container, commentId).Id;
                var text = Polite(player, fields["comment_text"]);
                database.Execute(
                    $"""
                    INSERT INTO comments (thread, container, client_id, message, reply_to, created)
                    VALUES ({thread}, {container}, {player.ClientId}, {text}, {reply}, {clock.GetUtcNow().ToString("O")})
                    """);
                return Envelope.Success;
            case "edit_comment":
                var edited = Shown(thread, container, commentId);
                if (edited.Author != player.ClientId)
                {
                    throw new Refusal(403, "not_allowed");
                }

                MayWrite(player, host);
                database.Execute($"UPDATE comments SET message = {Polite(player, fields["comment_text"])}, edited = {clock.GetUtcNow().ToString("O")} WHERE id = {edited.Id}");
                return Envelope.Success;
            case "delete_comment":
                var removed = Shown(thread, container, commentId);
                if (removed.Author != player.ClientId && host.Owner != player.ClientId && !appConfig.IsChatAdmin(player.ClientId))
                {
                    throw new Refusal(403, "not_allowed");
                }

                database.Execute($"UPDATE comments SET removed = 1 WHERE id = {removed.Id}");
                database.Execute($"DELETE FROM comment_reactions WHERE comment_id = {removed.Id}");
                return Envelope.Success;
            case "comment_like" or "comment_dislike" or "comment_undo_like" or "comment_undo_dislike":
                React(Shown(thread, container, commentId).Id, player.ClientId, action);
                return Envelope.Success;
            default:
                throw new Refusal(400, "invalid_action");
        }
    }

    internal void Map(RestApi api) =>
        api.ForPlayer(HttpMethod.Post, "comment_souvenir_city/", (player, fields) =>
            Act("city", "map_id", player, fields, Cities((int)fields.Number("map_id", int.MinValue, int.MaxValue))));

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tags();

    /// <summary>A text without its markup and the blanks around it, within the limit of the writer's badge, and polite.</summary>
    string Polite(Account player, string? written)
    {
        var text = Tags().Replace(written ?? "", "").Trim();
        var limit = Documents.ParseObject(player.ExposedData)?["VERIFICATION_TYPE"].AsText() is { } badge && badge is not ("" or "0")
            ? MostCharactersWithBadge
            : MostCharacters;
        return text.Replace("\n", "").Replace("\r", "") switch
        {
            "" => throw new Refusal(400, "empty_comment"),
            { Length: var length } when length > limit => throw new Refusal(400, "too_long"),
            _ when ProfileService.IsProfane(text) => throw new Refusal(400, "is_profanity"),
            _ => text,
        };
    }

    /// <summary>A muted player writes nowhere; a closed thread takes only its owner's and the chat admins' comments.</summary>
    void MayWrite(Account player, CommentHost host)
    {
        if (MutedStatuses.Contains(chatStatuses.Of(player.ClientId)))
        {
            throw new Refusal(403, "chat_muted");
        }

        if (!host.Open && host.Owner != player.ClientId && !appConfig.IsChatAdmin(player.ClientId))
        {
            throw new Refusal(403, "comments_disabled");
        }
    }

    (long Id, string Author) Shown(string thread, int container, long id) => database.Query(
        $"SELECT id, client_id FROM comments WHERE id = {id} AND thread = {thread} AND container = {container} AND removed = 0",
        row => (Id: row.GetInt64(0), Author: row.GetString(1))).SingleOrDefault() is { Author: not null } found ? found : throw new Refusal(404, "comment_not_found");

    void React(long commentId, string clientId, string reaction)
    {
        var current = database.Query($"SELECT liked FROM comment_reactions WHERE comment_id = {commentId} AND client_id = {clientId}", row => (bool?)(row.GetInt32(0) == 1)).SingleOrDefault();
        switch (reaction)
        {
            case "comment_like" or "comment_dislike":
                var liked = reaction == "comment_like" ? 1 : 0;
                database.Execute($"INSERT INTO comment_reactions VALUES ({commentId}, {clientId}, {liked}) ON CONFLICT DO UPDATE SET liked = {liked}");
                break;
            case "comment_undo_like" when current == true:
            case "comment_undo_dislike" when current == false:
                database.Execute($"DELETE FROM comment_reactions WHERE comment_id = {commentId} AND client_id = {clientId}");
                break;
        }
    }

    /// <summary>A comment with its author; the comment that it answers comes whole inside it, unless that one was removed.</summary>
    JsonObject? Record(long id, string idField, bool embedReply)
    {
        var row = database.Query(
            $"SELECT client_id, message, reply_to, created, edited, container, removed FROM comments WHERE id = {id}",
            row => (Author: row.GetString(0), Message: row.GetString(1), Reply: row.IsDBNull(2) ? (long?)null : row.GetInt64(2),
                Created: row.GetString(3), Edited: row.IsDBNull(4) ? null : row.GetString(4), Container: row.GetInt32(5), Removed: row.GetInt32(6) == 1)).SingleOrDefault();
        if (row.Author is null || (row.Removed && !embedReply))
        {
            return null;
        }

        var counts = database.Query(
            $"SELECT COALESCE(SUM(liked), 0), COALESCE(SUM(1 - liked), 0) FROM comment_reactions WHERE comment_id = {id}",
            counts => (Likes: counts.GetInt64(0), Dislikes: counts.GetInt64(1)))[0];
        var comment = new JsonObject
        {
            ["id"] = id,
            ["client_id"] = row.Author,
            ["message"] = row.Message,
            ["like_count"] = counts.Likes,
            ["dislike_count"] = counts.Dislikes,
            ["report_count"] = 0,
            ["create_time"] = row.Created,
            ["edited_time"] = row.Edited,
            [idField] = row.Container,
            ["reply"] = embedReply && row.Reply is { } answered ? Record(answered, idField, embedReply: false) : null,
        };
        return new JsonObject { ["player_data"] = Author(row.Author), ["comment_data"] = comment };
    }

    /// <summary>The author as the comment cells draw him; the VIP marks travel as texts.</summary>
    JsonObject Author(string clientId)
    {
        var shown = profiles.Exposed(clientId) ?? new JsonObject { ["client_id"] = clientId, ["name"] = "" };
        var exposed = Documents.ParseObject(accounts.Find(clientId)?.ExposedData) ?? [];
        shown["VIP"] = exposed["VIP"].AsText() == "1" ? "1" : "0";
        shown["VIPm"] = exposed["VIPm"].AsText() == "1" ? "1" : "0";
        return shown;
    }
}
