namespace Kavar.LocalServer;

/// <summary>
/// Each player's inbox, kept in the database: notes, links, gifts, avatars and rewards that the services and other players
/// leave there, and notes to every player at once. A player's own messages are marked seen when the game says so; a note
/// to everyone is never unseen.
/// </summary>
public sealed class InboxService
{
    internal const string Everyone = "All";

    readonly Database database;
    readonly FriendService friends;

    internal InboxService(Database database, FriendService friends)
    {
        (this.database, this.friends) = (database, friends);
        database.Execute(
            $"""
            CREATE TABLE IF NOT EXISTS inbox
                (id INTEGER PRIMARY KEY AUTOINCREMENT, client_id TEXT, type TEXT, title TEXT, msg TEXT, link TEXT, gift TEXT,
                 icon TEXT, seen INTEGER)
            """);
    }

    /// <summary>Leaves a message in a player's inbox, or in every player's for <see cref="Everyone"/>, and gives its id.</summary>
    public long Post(string clientId, string type, string title, string msg, string link = "", string gift = "", string icon = "") =>
        database.Query(
            $"INSERT INTO inbox (client_id, type, title, msg, link, gift, icon, seen) VALUES ({clientId}, {type}, {title}, {msg}, {link}, {gift}, {icon}, 0) RETURNING id",
            row => row.GetInt64(0)).Single();

    /// <summary>A player's messages as the game reads them, oldest first, with those to everyone.</summary>
    public JsonArray MessagesOf(string clientId) => [.. database.Query(
        $"SELECT id, type, title, msg, link, gift, icon, seen, client_id FROM inbox WHERE client_id IN ({clientId}, {Everyone}) ORDER BY id",
        row => new JsonObject
        {
            ["id"] = row.GetInt64(0),
            ["type"] = row.GetString(1),
            ["title"] = row.GetString(2),
            ["msg"] = row.GetString(3),
            ["link"] = row.GetString(4),
            ["gift"] = row.GetString(5),
            ["icon"] = row.GetString(6),
            ["seen"] = row.GetInt32(7) == 1,
            ["clients"] = row.GetString(8) == Everyone ? Everyone : "",
        })];

    internal void Map(RestApi api)
    {
        api.ForPlayer(HttpMethod.Get, "messages/", (player, _) => new Envelope(MessagesOf(player.ClientId).AsText()!));
        api.ForPlayer(HttpMethod.Post, "msg_action/", (player, fields) => Act(player.ClientId, fields));
    }

    Envelope Act(string clientId, Fields fields)
    {
        var id = fields.Number("msg_id", 1, long.MaxValue);
        var message = database.Query(
            $"SELECT type, icon, link FROM inbox WHERE id = {id} AND client_id = {clientId}",
            row => (Type: row.GetString(0), Icon: row.GetString(1), Link: row.GetString(2)))
            .SingleOrDefault();
        if (message.Type is null)
        {
            throw new Refusal(404, "message_not_found");
        }

        switch (fields.Required("action"))
        {
            case "seen":
                database.Execute($"UPDATE inbox SET seen = 1 WHERE id = {id}");
                return Envelope.Success;
            case "add" when message.Type == "auction_gift":
                return PassOn(clientId, id, message.Icon, message.Link, fields);
            default:
                throw new Refusal(400, "action_invalid");
        }
    }

    /// <summary>A unique avatar goes on to a friend, who gets it as the same kind of message; the giver keeps no copy.</summary>
    Envelope PassOn(string clientId, long id, string icon, string price, Fields fields)
    {
        var friend = fields.Required("friend_id");
        if (!friends.FriendsOf(clientId).Contains(friend))
        {
            throw new Refusal(404, "friend_not_found");
        }

        database.Execute($"DELETE FROM inbox WHERE id = {id}");
        Post(friend, "auction_gift", fields["title"] ?? "", fields["msg"] ?? "", price, fields["gift"] ?? "", icon);
        return Envelope.Success;
    }
}
