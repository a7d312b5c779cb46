namespace Kavar.LocalServer.Chat;

/// <summary>
/// The chat mutes and bans that chat admins give players for a number of days, kept in the database so that they outlast a
/// restart. Each ends by the server's clock, and a newer one takes the place of the one before.
/// </summary>
public sealed class ChatStatuses
{
    readonly Database database;
    readonly ServerClock clock;

    internal ChatStatuses(Database database, ServerClock clock)
    {
        (this.database, this.clock) = (database, clock);
        database.Execute($"CREATE TABLE IF NOT EXISTS chat_statuses (client_id TEXT PRIMARY KEY, status TEXT, until INTEGER)");
    }

    /// <summary>"mute_chat", "disable_chat", "mute_full" or "banned" until the time is up; then, or without one, empty.</summary>
    public string Of(string clientId) => database.Query(
        $"SELECT status FROM chat_statuses WHERE client_id = {clientId} AND until > {clock.UnixMilliseconds}",
        row => row.GetString(0)).SingleOrDefault() ?? "";

    public void Set(string clientId, string status, TimeSpan length)
    {
        var until = clock.GetUtcNow().Add(length).ToUnixTimeMilliseconds();
        database.Execute(
            $"""
            INSERT INTO chat_statuses VALUES ({clientId}, {status}, {until})
            ON CONFLICT DO UPDATE SET status = {status}, until = {until}
            """);
    }
}
