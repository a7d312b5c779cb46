namespace Kavar.LocalServer;

/// <summary>
/// Lists the players whose birthday is today by the server's clock, and takes birthday messages and donations for any
/// player, each of which leaves a message for its receiver. Neither takes a payment: the game charges once it is accepted.
/// </summary>
public sealed class BirthdayService
{
    /// <summary>The most that one donation may give.</summary>
    public const int LargestDonation = 100_000;

    readonly Database database;
    readonly AccountService accounts;
    readonly ProfileService profiles;
    readonly GiftMessages messages;
    readonly ServerClock clock;

    internal BirthdayService(Database database, AccountService accounts, ProfileService profiles, GiftMessages messages, ServerClock clock)
    {
        (this.database, this.accounts, this.profiles, this.messages, this.clock) = (database, accounts, profiles, messages, clock);
        database.Execute($"CREATE TABLE IF NOT EXISTS donation_requests (client_id TEXT, request_id TEXT, PRIMARY KEY (client_id, request_id))");
    }

    /// <summary>
    /// The players whose birthday is today, without the asker and those who hid theirs. 29 February counts on 28 February
    /// of a common year, so that it comes every year.
    /// </summary>
    public IReadOnlyList<string> Today(string askerId)
    {
        var today = clock.GetUtcNow().UtcDateTime;
        var leapDayToo = today is { Month: 2, Day: 28 } && !DateTime.IsLeapYear(today.Year);
        return database.Query(
            $"""
            SELECT client_id FROM birthdays
            WHERE month = {today.Month} AND (day = {today.Day} OR (day = 29 AND {leapDayToo})) AND visibility != 2 AND client_id != {askerId}
            ORDER BY rowid
            """,
            row => row.GetString(0));
    }

    internal void Map(RestApi api)
    {
        api.ForPlayer(HttpMethod.Get, "get_birthdays/", (player, _) => new JsonObject
        {
            ["birthdays"] = new JsonArray([.. Today(player.ClientId).Select(profiles.Exposed).OfType<JsonObject>()]),
        });
        api.ForPlayer(HttpMethod.Post, "send_birthday_message/", (player, fields) =>
        {
            var receiver = Receiver(player, fields);
            var message = fields["message"] is { } text && text.Trim() != "" ? Polite(text) : throw new Refusal(400, "message_required");
            messages.Add(receiver, "birthday_message", player.ClientId, new JsonObject { ["message"] = message });
            return Envelope.Success;
        });
        api.ForPlayer(HttpMethod.Post, "send_donate_gift/", (player, fields) =>
        {
            var receiver = Receiver(player, fields);
            var amount = (int)fields.Number("amount", 1, LargestDonation);
            var donationType = (int)fields.Number("donation_type", 1, 2);
            var origin = fields["type"] is "birthday" or "profile" or "souvenircity" ? fields["type"] : throw new Refusal(400, "invalid_type");
            var message = Polite(fields["message"] ?? "");

            // A donation sent again under the request id it went with before is answered as taken, and gives nothing twice.
            if (fields["request_id"] is { Length: > 0 } request
                && database.Query($"INSERT INTO donation_requests VALUES ({player.ClientId}, {request}) ON CONFLICT DO NOTHING RETURNING 1", _ => 1).Count == 0)
            {
                return Envelope.Success;
            }

            messages.Add(receiver, "donate_gift", player.ClientId, new JsonObject
            {
                ["message"] = message,
                ["amount"] = amount,
                ["donation_type"] = donationType,
                ["type"] = origin,
            });
            return Envelope.Success;
        });
    }

    static string Polite(string text) => ProfileService.IsProfane(text) ? throw new Refusal(400, "is_profanity") : text;

    string Receiver(Account player, Fields fields) =>
        fields["client_id"] is { Length: > 0 } id && id != player.ClientId && accounts.Find(id) is not null
            ? id
            : throw new Refusal(404, "client_not_found");
}
