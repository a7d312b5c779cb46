/*
 * Stores what players send in one database table, a row for each report with its fields as text.
 * Map ties three endpoints to Keep, which stamps and inserts the row, and All reads the rows back
 * in the order they were added. Plain reports pile up, while statistics replace the player's
 * previous row.
 */
namespace Kavar.LocalServer;

/// <summary>Something that a game told the server. The kind is the endpoint's name.</summary>
public sealed record Report(string Kind, string ClientId, string Time, JsonObject Fields);

/// <summary>Keeps the players' reports, and the last statistics of each player's device.</summary>
public sealed class ReportService
{
    /// <summary>
    /// Names both the endpoint and the stored kind, so the delete in Map matches the rows that Keep
    /// wrote.
    /// </summary>
    const string Statistics = "user_statistics";

    readonly Database database;
    readonly ServerClock clock;

    internal ReportService(Database database, ServerClock clock)
    {
        (this.database, this.clock) = (database, clock);
        database.Execute($"CREATE TABLE IF NOT EXISTS reports (kind TEXT, client_id TEXT, time TEXT, fields TEXT)");
    }

    public IReadOnlyList<Report> All => database.Query(
        $"SELECT kind, client_id, time, fields FROM reports ORDER BY rowid",
        row => new Report(row.GetString(0), row.GetString(1), row.GetString(2), Documents.ParseObject(row.GetString(3))!));

    internal void Map(RestApi api)
    {
        api.ForPlayer(HttpMethod.Post, "report/", (player, fields) => Keep("report", player, fields));
        api.ForPlayer(HttpMethod.Post, "report_new/", (player, fields) => Keep("report_new", player, fields));
        api.ForPlayer(HttpMethod.Put, $"{Statistics}/", (player, fields) =>
        {
            // Removing the old row first leaves one per player: a second upload replaces the first
            // and moves to the end of All.
            database.Execute($"DELETE FROM reports WHERE kind = {Statistics} AND client_id = {player.ClientId}");
            return Keep(Statistics, player, fields);
        });
    }

    Envelope Keep(string kind, Account player, Fields fields)
    {
        // The time comes from the server's clock, not from the game's fields.
        database.Execute($"INSERT INTO reports VALUES ({kind}, {player.ClientId}, {clock.NowText}, {fields.Body.AsText()})");
        return Envelope.Success;
    }
}
