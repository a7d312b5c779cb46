/*
 * Keeps one-way blocks between players as rows of a blocker's and a blocked player's id, and
 * answers the calls that list, change and check them. The constructor creates the table that the
 * queries and the mapped routes rely on. HasBlocked serves both the check route and FriendService,
 * which refuses a friend request when the asked player has blocked the asker.
 */
namespace Kavar.LocalServer;

/// <summary>Which players each player has blocked, kept in the database.</summary>
public sealed class BlockService
{
    readonly Database database;
    readonly AccountService accounts;
    readonly ServerClock clock;

    internal BlockService(Database database, AccountService accounts, ServerClock clock)
    {
        (this.database, this.accounts, this.clock) = (database, accounts, clock);
        database.Execute(
            $"CREATE TABLE IF NOT EXISTS blocks (client_id TEXT, blocked_client_id TEXT, created_at TEXT, PRIMARY KEY (client_id, blocked_client_id))");
    }

    /// <summary>
    /// The order of the ids matters: a row (A, B) makes this true for A and B, but not for B and A.
    /// </summary>
    public bool HasBlocked(string clientId, string blockedId) => database.Query(
        $"SELECT 1 FROM blocks WHERE client_id = {clientId} AND blocked_client_id = {blockedId}", _ => 0).Count > 0;

    internal void Map(RestApi api)
    {
        api.ForPlayer(HttpMethod.Get, "get_blocks/", (player, _) => new JsonObject
        {
            ["blocked_clients"] = new JsonArray([.. database.Query(
                $"SELECT blocked_client_id, created_at FROM blocks WHERE client_id = {player.ClientId} ORDER BY rowid",
                row => new JsonObject
                {
                    ["client_id"] = player.ClientId,
                    ["blocked_client_id"] = row.GetString(0),
                    ["options"] = "",
                    ["created_at"] = row.GetString(1),
                })]),
        });
        api.ForPlayer(HttpMethod.Put, "action_block/", (player, fields) =>
        {
            // This runs before the action is read, so a bad id gives 404 even when the action is
            // unknown too.
            var other = fields["client_id"] is { Length: > 0 } id && id != player.ClientId && accounts.Find(id) is not null
                ? id
                : throw new Refusal(404, "client_not_found");
            switch (fields["action"])
            {
                case "block":
                    // A repeated block meets the primary key and is ignored, so the first date and
                    // the place in the list stay.
                    database.Execute(
                        $"INSERT OR IGNORE INTO blocks VALUES ({player.ClientId}, {other}, {clock.GetUtcNow().ToString("MM/dd/yyyy")})");
                    break;
                case "unblock":
                    // Without a matching row this deletes nothing, and the call still succeeds.
                    database.Execute($"DELETE FROM blocks WHERE client_id = {player.ClientId} AND blocked_client_id = {other}");
                    break;
                default:
                    throw new Refusal(400, "invalid_action");
            }

            return Envelope.Success;
        });
        // The ids are turned round here: the answer is whether the named player has blocked the
        // caller.
        api.ForPlayer(HttpMethod.Get, "check_block/", (player, fields) =>
            new JsonObject { ["is_blocked"] = HasBlocked(fields.Required("client_id"), player.ClientId) });
    }
}
