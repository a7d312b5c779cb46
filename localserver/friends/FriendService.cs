namespace Kavar.LocalServer;

/// <summary>
/// Friend requests and friendships between players, kept in the database. A request is answered with the asked player's
/// id the first time; asked again, or asked of a friend, it is answered that it was sent before, as the game tells its
/// player. Each side of a friendship keeps its own favourite mark and its own notification switch for the other.
/// </summary>
public sealed class FriendService
{
    internal const string SentBefore = "already_sent";
    internal const string NoFriends = "you haven't any Friends";
    internal const string NoRequests = "you haven't any Request";
    internal const string Deleted = "Your Friend is Deleted";

    readonly Database database;
    readonly AccountService accounts;
    readonly BlockService blocks;

    internal FriendService(Database database, AccountService accounts, BlockService blocks)
    {
        (this.database, this.accounts, this.blocks) = (database, accounts, blocks);
        database.Execute($"CREATE TABLE IF NOT EXISTS friend_requests (client_id TEXT, friend_id TEXT, PRIMARY KEY (client_id, friend_id))");
        database.Execute($"CREATE TABLE IF NOT EXISTS friend_request_states (client_id TEXT, friend_id TEXT, seen INTEGER, PRIMARY KEY (client_id, friend_id))");
        database.Execute(
            $"CREATE TABLE IF NOT EXISTS friendships (client_id TEXT, friend_id TEXT, favorite INTEGER, notif INTEGER, PRIMARY KEY (client_id, friend_id))");
    }

    /// <summary>Who asked whom, in the order they asked, also when the request was answered since.</summary>
    public IReadOnlyList<(string ClientId, string FriendId)> Requests => database.Query(
        $"SELECT client_id, friend_id FROM friend_requests ORDER BY rowid", row => (row.GetString(0), row.GetString(1)));

    /// <summary>The friends of a player, in the order the friendships began.</summary>
    public IReadOnlyList<string> FriendsOf(string clientId) => database.Query(
        $"SELECT friend_id FROM friendships WHERE client_id = {clientId} ORDER BY rowid", row => row.GetString(0));

    /// <summary>Makes two players friends, as an accepted request does.</summary>
    public void Befriend(string clientId, string friendId)
    {
        database.Execute($"DELETE FROM friend_requests WHERE client_id = {friendId} AND friend_id = {clientId}");
        database.Execute($"DELETE FROM friend_requests WHERE client_id = {clientId} AND friend_id = {friendId}");
        database.Execute($"INSERT OR IGNORE INTO friendships VALUES ({clientId}, {friendId}, 0, 1)");
        database.Execute($"INSERT OR IGNORE INTO friendships VALUES ({friendId}, {clientId}, 0, 1)");
    }

    /// <summary>Sets a player's favourite mark for a friend, as the player's switch does.</summary>
    public void SetFavorite(string clientId, string friendId, bool favorite) => database.Execute(
        $"UPDATE friendships SET favorite = {(favorite ? 1 : 0)} WHERE client_id = {clientId} AND friend_id = {friendId}");

    /// <summary>Ends a friendship on both sides.</summary>
    public void Unfriend(string clientId, string friendId) => database.Execute(
        $"DELETE FROM friendships WHERE client_id IN ({clientId}, {friendId}) AND friend_id IN ({clientId}, {friendId})");

    /// <summary>The friend entries of a player's friends, as a profile and the friend list show them.</summary>
    internal JsonArray FriendEntries(string clientId) => [.. database.Query(
        $"SELECT f.friend_id, f.favorite, f.notif, b.notif FROM friendships f JOIN friendships b ON b.client_id = f.friend_id AND b.friend_id = f.client_id WHERE f.client_id = {clientId} ORDER BY f.rowid",
        row => (Id: row.GetString(0), Favorite: row.GetInt32(1) == 1, Notif: row.GetInt32(2) == 1, TheirNotif: row.GetInt32(3) == 1))
        .Select(friend => Entry(friend.Id, accepted: true, seen: true, friend.Favorite, friend.Notif, friend.TheirNotif))
        .OfType<JsonObject>()];

    internal void Map(RestApi api)
    {
        api.ForPlayer(HttpMethod.Post, "friend_request/", (player, fields) => Ask(player.ClientId, OtherPlayer(player, fields)));
        api.ForPlayer(HttpMethod.Get, "friend_request/", (player, _) => PendingRequests(player.ClientId));
        api.ForPlayer(HttpMethod.Put, "friend_request/", (player, fields) => Act(player.ClientId, fields.Required("action"), OtherPlayer(player, fields)));
        api.ForPlayer(HttpMethod.Get, "friends_profile/", (player, _) => FriendEntries(player.ClientId) is { Count: > 0 } friends
            ? new Envelope(friends.AsText()!)
            : throw new Refusal(404, NoFriends));
    }

    string OtherPlayer(Account player, Fields fields) =>
        fields["friend_id"]?.Trim() is { Length: > 0 } id && id != player.ClientId && accounts.Find(id) is not null
            ? id
            : throw new Refusal(404, "client_not_found");

    bool Exists(FormattableString query) => database.Query(query, _ => 0).Count > 0;

    bool AreFriends(string clientId, string friendId) =>
        Exists($"SELECT 1 FROM friendships WHERE client_id = {clientId} AND friend_id = {friendId}");

    bool HasAsked(string clientId, string friendId) =>
        Exists($"SELECT 1 FROM friend_requests WHERE client_id = {clientId} AND friend_id = {friendId}");

    /// <summary>A player who has blocked another takes no request from that player.</summary>
    Envelope Ask(string clientId, string friendId)
    {
        if (blocks.HasBlocked(friendId, clientId))
        {
            throw new Refusal(403, "blocked");
        }

        if (AreFriends(clientId, friendId) || HasAsked(clientId, friendId))
        {
            return new Envelope(SentBefore);
        }

        database.Execute($"INSERT INTO friend_requests VALUES ({clientId}, {friendId})");
        database.Execute($"INSERT OR REPLACE INTO friend_request_states VALUES ({clientId}, {friendId}, 0)");
        return new Envelope(friendId);
    }

    /// <summary>The requests that others sent to a player and that are not answered yet. Fetching them marks them seen.</summary>
    Envelope PendingRequests(string clientId)
    {
        var askers = database.Query(
            $"SELECT r.client_id, COALESCE(s.seen, 0) FROM friend_requests r LEFT JOIN friend_request_states s ON s.client_id = r.client_id AND s.friend_id = r.friend_id WHERE r.friend_id = {clientId} ORDER BY r.rowid",
            row => (Id: row.GetString(0), Seen: row.GetInt32(1) == 1));
        JsonArray entries = [.. askers.Select(asker => Entry(asker.Id, accepted: false, asker.Seen, false, true, true)).OfType<JsonObject>()];
        database.Execute($"UPDATE friend_request_states SET seen = 1 WHERE friend_id = {clientId}");
        return entries.Count > 0 ? new Envelope(entries.AsText()!) : throw new Refusal(404, NoRequests);
    }

    Envelope Act(string clientId, string action, string friendId)
    {
        switch (action)
        {
            case "accept" when HasAsked(friendId, clientId):
                Befriend(clientId, friendId);
                return Envelope.Success;
            case "reject" when HasAsked(friendId, clientId):
                database.Execute($"DELETE FROM friend_requests WHERE client_id = {friendId} AND friend_id = {clientId}");
                return Envelope.Success;
            case "delete" when AreFriends(clientId, friendId):
                Unfriend(clientId, friendId);
                return new Envelope(Deleted);
            case "favorite" when AreFriends(clientId, friendId):
                database.Execute($"UPDATE friendships SET favorite = 1 - favorite WHERE client_id = {clientId} AND friend_id = {friendId}");
                return Envelope.Success;
            case "notif" when AreFriends(clientId, friendId):
                database.Execute($"UPDATE friendships SET notif = 1 - notif WHERE client_id = {clientId} AND friend_id = {friendId}");
                return Envelope.Success;
            case "accept" or "reject":
                throw new Refusal(404, "request_not_found");
            case "delete" or "favorite" or "notif":
                throw new Refusal(404, "friend_not_found");
            default:
                throw new Refusal(400, "invalid_action");
        }
    }

    /// <summary>
    /// One friend or request as the game reads it. "notif" is whether the friend lets the asker notify them, and
    /// "notif_friend" the asker's own switch for the friend.
    /// </summary>
    JsonObject? Entry(string friendId, bool accepted, bool seen, bool favorite, bool notif, bool theirNotif)
    {
        if (accounts.Find(friendId) is not { } account)
        {
            return null;
        }

        var exposed = Documents.ParseObject(account.ExposedData) ?? [];
        int Number(string key) => int.TryParse(exposed[key].AsText(), out var number) ? number : 0;
        string Flag(bool value) => value ? "true" : "false";
        return new JsonObject
        {
            ["client_id"] = friendId,
            ["client_name"] = exposed["name"].AsText() ?? "",
            ["avatar"] = Number("avatar"),
            ["client_level"] = Number("boarder"),
            ["VIP"] = Number("VIP"),
            ["VIPm"] = Number("VIPm"),
            ["VERIFICATION_TYPE"] = Number("VERIFICATION_TYPE"),
            ["legendary"] = int.TryParse(exposed["legendary_boarder"].AsText(), out var border) ? border : -1,
            ["notif"] = Flag(theirNotif),
            ["notif_friend"] = Flag(notif),
            ["favorite"] = Flag(favorite),
            ["accept"] = Flag(accepted),
            ["seen"] = Flag(seen),
            ["chat_token"] = "",
            ["fcm_token_new"] = exposed["fcm_token_new"].AsText() ?? "",
            ["zkn_token"] = exposed["zkn_token"].AsText() ?? "",
        };
    }
}
