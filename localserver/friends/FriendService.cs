namespace Kavar.LocalServer;

/// <summary>
/// Friend requests between players. A request is answered with the asked player's id the first time; asked again, it is
/// answered that it was sent before, as the game tells its player.
/// </summary>
public sealed class FriendService
{
    internal const string SentBefore = "already_sent";

    readonly Database database;
    readonly AccountService accounts;

    internal FriendService(Database database, AccountService accounts)
    {
        (this.database, this.accounts) = (database, accounts);
        database.Execute($"CREATE TABLE IF NOT EXISTS friend_requests (client_id TEXT, friend_id TEXT, PRIMARY KEY (client_id, friend_id))");
    }

    /// <summary>Who asked whom, in the order they asked.</summary>
    public IReadOnlyList<(string ClientId, string FriendId)> Requests => database.Query(
        $"SELECT client_id, friend_id FROM friend_requests ORDER BY rowid", row => (row.GetString(0), row.GetString(1)));

    internal void Map(RestApi api) => api.ForPlayer(HttpMethod.Post, "friend_request/", (player, fields) =>
    {
        var friend = fields["friend_id"] is { Length: > 0 } id && id != player.ClientId && accounts.Find(id) is not null
            ? id
            : throw new Refusal(404, "client_not_found");
        var asked = database.Query(
            $"SELECT 1 FROM friend_requests WHERE client_id = {player.ClientId} AND friend_id = {friend}", _ => 0).Count > 0;
        if (asked)
        {
            return new Envelope(SentBefore);
        }

        database.Execute($"INSERT INTO friend_requests VALUES ({player.ClientId}, {friend})");
        return new Envelope(friend);
    });
}
