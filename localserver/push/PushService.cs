/*
 * Notifications are stored as JSON rows in a database table, beside the columns that the queries
 * filter on. Send inserts a row, and a client's poll deletes the ids it reports as received, then
 * the expired rows, and returns what is left. A notification is therefore repeated by each poll
 * until its id comes back or its time runs out. Waiting reads the same rows without removing any,
 * even expired ones.
 */
namespace Kavar.LocalServer;

/// <summary>Keeps each player's notifications until a poll confirms that they have arrived, or for a day.</summary>
public sealed class PushService
{
    static readonly TimeSpan Lifetime = TimeSpan.FromDays(1);

    readonly Database database;
    readonly ServerClock clock;
    readonly string clientToken;

    internal PushService(Database database, ServerClock clock, string clientToken)
    {
        (this.database, this.clock, this.clientToken) = (database, clock, clientToken);
        database.Execute(
            $"CREATE TABLE IF NOT EXISTS notifications (id TEXT PRIMARY KEY, client_id TEXT, until INTEGER, notification TEXT)");
    }

    /// <summary>Queues a notification, for a test or another service.</summary>
    public void Send(string clientId, string title, string body, JsonObject? properties = null)
    {
        var (id, now) = (Guid.NewGuid().ToString("N"), clock.GetUtcNow());
        // The properties are cloned because a JsonNode can have only one parent, and the caller's
        // object may already have one.
        var notification = new JsonObject
        {
            ["_id"] = id,
            ["client_id"] = clientId,
            ["notification_obj"] = new JsonObject { ["title"] = title, ["body"] = body },
            ["priority"] = "normal",
            ["ttl"] = (int)Lifetime.TotalSeconds,
            ["properties"] = properties?.DeepClone() ?? new JsonObject(),
            ["expired_at"] = (now + Lifetime).UtcDateTime,
            ["created_at"] = now.UtcDateTime,
            ["in_game"] = true,
            ["opened"] = false,
        };
        // The same instant as expired_at, as a number that Poll can compare in SQL.
        var until = (now + Lifetime).ToUnixTimeMilliseconds();
        database.Execute($"INSERT INTO notifications VALUES ({id}, {clientId}, {until}, {notification.AsText()})");
    }

    /// <summary>The data of a player's notifications that wait to be fetched, oldest first.</summary>
    public IReadOnlyList<JsonObject> Waiting(string clientId) => database.Query(
        $"SELECT notification FROM notifications WHERE client_id = {clientId} ORDER BY rowid",
        row => JsonNode.Parse(row.GetString(0))!["properties"]!.AsObject());

    internal void Map(IEndpointRouteBuilder routes) =>
        new ServiceApi("push", routes, database, clock, clientToken).Map(HttpMethod.Post, "poll", Poll);

    JsonNode Poll(ServiceCaller caller, Fields fields)
    {
        foreach (var id in fields.Body["received"] as JsonArray ?? [])
        {
            // Matching client_id as well keeps a caller from deleting another player's
            // notification.
            database.Execute($"DELETE FROM notifications WHERE id = {id.AsText()} AND client_id = {caller.ClientId}");
        }

        // Clears the expired rows of all players, not just the caller's. A row sent at 1,000 ms
        // has until 86,401,000 and goes at exactly that time.
        database.Execute($"DELETE FROM notifications WHERE until <= {clock.UnixMilliseconds}");
        var waiting = database.Query(
            $"SELECT notification FROM notifications WHERE client_id = {caller.ClientId} ORDER BY rowid",
            row => JsonNode.Parse(row.GetString(0))!);
        waiting.ForEach(notification => notification["device_id"] = caller.DeviceId);
        return new JsonArray([.. waiting]);
    }
}
