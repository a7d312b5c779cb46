namespace Kavar.LocalServer.Chat;

/// <summary>
/// The chat mutes and bans that chat admins give players for a number of days, kept in the database so that they outlast a
/// restart. Each ends by the server's clock, and a newer one takes the place of the one before. A status may carry its
/// reason in both languages, and a ban its type, as the game shows them; a test or the driver gives a player words of
/// their own.
/// </summary>
public sealed class ChatStatuses
{
    /// <summary>
    /// The words of a status when none were given for the player. A mute without words leaves the game to say why in its
    /// own; a ban, which the game shows as it is, always says why.
    /// </summary>
    static readonly Dictionary<string, StatusReason> DefaultReasons = new()
    {
        ["banned"] = new("حساب شما به دلیل تخلف مسدود شد", "Your account is banned for a violation", "online_ban"),
    };

    readonly Database database;
    readonly ServerClock clock;

    internal ChatStatuses(Database database, ServerClock clock)
    {
        (this.database, this.clock) = (database, clock);
        database.Execute($"CREATE TABLE IF NOT EXISTS chat_statuses (client_id TEXT PRIMARY KEY, status TEXT, until INTEGER)");
        database.Execute($"CREATE TABLE IF NOT EXISTS chat_status_reasons (client_id TEXT PRIMARY KEY, reason TEXT, reason_en TEXT, ban_type TEXT)");
    }

    /// <summary>"mute_chat", "disable_chat", "mute_full" or "banned" until the time is up; then, or without one, empty.</summary>
    public string Of(string clientId) => database.Query(
        $"SELECT status FROM chat_statuses WHERE client_id = {clientId} AND until > {clock.UnixMilliseconds}",
        row => row.GetString(0)).SingleOrDefault() ?? "";

    /// <summary>Why the player has the status that he has now; empty words while he has none.</summary>
    public StatusReason ReasonOf(string clientId)
    {
        var status = Of(clientId);
        if (status == "")
        {
            return StatusReason.None;
        }

        return database.Query(
            $"SELECT reason, reason_en, ban_type FROM chat_status_reasons WHERE client_id = {clientId}",
            row => new StatusReason(row.GetString(0), row.GetString(1), row.GetString(2))).SingleOrDefault()
            ?? DefaultReasons.GetValueOrDefault(status) ?? StatusReason.None;
    }

    /// <summary>Gives the player a status for a while, with its own words, or without them the status's usual ones.</summary>
    public void Set(string clientId, string status, TimeSpan length, StatusReason? reason = null)
    {
        var until = clock.GetUtcNow().Add(length).ToUnixTimeMilliseconds();
        database.Execute(
            $"""
            INSERT INTO chat_statuses VALUES ({clientId}, {status}, {until})
            ON CONFLICT DO UPDATE SET status = {status}, until = {until}
            """);
        if (reason is { } words)
        {
            database.Execute(
                $"""
                INSERT INTO chat_status_reasons VALUES ({clientId}, {words.Fa}, {words.En}, {words.Type})
                ON CONFLICT DO UPDATE SET reason = {words.Fa}, reason_en = {words.En}, ban_type = {words.Type}
                """);
        }
        else
        {
            database.Execute($"DELETE FROM chat_status_reasons WHERE client_id = {clientId}");
        }
    }
}

/// <summary>Why a player has a status, in Persian and in English, and for a ban its type.</summary>
public sealed record StatusReason(string Fa, string En, string Type = "")
{
    public static readonly StatusReason None = new("", "");
}
