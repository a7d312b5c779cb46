namespace Kavar.LocalServer;

/// <summary>
/// The messages that birthday greetings, donations and souvenirs leave for their receivers, in the order they were sent,
/// each with its kind ("birthday_message", "donate_gift", "souvenir_gift"), its sender and what it carries. They are kept
/// in the database, for the receiver's inbox to list.
/// </summary>
public sealed class GiftMessages
{
    readonly Database database;
    readonly ServerClock clock;

    internal GiftMessages(Database database, ServerClock clock)
    {
        (this.database, this.clock) = (database, clock);
        database.Execute($"CREATE TABLE IF NOT EXISTS gift_messages (id INTEGER PRIMARY KEY AUTOINCREMENT, client_id TEXT, message TEXT)");
    }

    /// <summary>Every message to a player, oldest first.</summary>
    public IReadOnlyList<JsonObject> To(string clientId) => database.Query(
        $"SELECT id, message FROM gift_messages WHERE client_id = {clientId} ORDER BY id",
        row => Documents.ParseObject(row.GetString(1)) is { } message ? With(message, row.GetInt64(0)) : null).OfType<JsonObject>().ToList();

    internal void Add(string receiverId, string kind, string? senderId, JsonObject content)
    {
        content["msg_type"] = kind;
        content["sender_id"] = senderId ?? "";
        content["created_at"] = clock.NowText;
        database.Execute($"INSERT INTO gift_messages (client_id, message) VALUES ({receiverId}, {content.AsText()})");
    }

    static JsonObject With(JsonObject message, long id)
    {
        message["id"] = id;
        return message;
    }
}
