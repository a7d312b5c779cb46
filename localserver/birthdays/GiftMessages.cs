using System.Security.Cryptography;

namespace Kavar.LocalServer;

/// <summary>
/// The messages that birthday greetings, donations and souvenirs leave for their receivers, in the order they were sent,
/// each with its kind ("birthday_message", "donate_gift", "souvenir_gift"), its sender and what it carries. They are kept
/// in the database, and each reaches the receiver's inbox as the kind of message that the game shows for it.
/// </summary>
public sealed class GiftMessages
{
    readonly Database database;
    readonly ServerClock clock;
    readonly InboxService inbox;
    readonly GiftCodeService codes;

    internal GiftMessages(Database database, ServerClock clock, InboxService inbox, GiftCodeService codes)
    {
        (this.database, this.clock, this.inbox, this.codes) = (database, clock, inbox, codes);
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
        Deliver(receiverId, kind, senderId ?? "", content);
    }

    /// <summary>
    /// A greeting is a birthday message with nothing to take. A donation is a code of one use that holds its donate tickets
    /// or coins, so that the receiver's claim credits them, once. A souvenir is already the receiver's, so its message only
    /// tells of it; an anonymous one says so in its title, and names no sender.
    /// </summary>
    void Deliver(string receiverId, string kind, string senderId, JsonObject content)
    {
        var text = content["message"].AsText() ?? "";
        switch (kind)
        {
            case "birthday_message":
                inbox.Post(receiverId, "birthday_gift", "تبریک تولد", text, link: senderId);
                break;
            case "donate_gift":
                var amount = (int)content["amount"]!;
                var coins = content["donation_type"].AsText() == "2";
                var code = RandomNumberGenerator.GetHexString(10, lowercase: true);
                codes.Add(code, new JsonObject { [coins ? "coin" : "ticket_donate"] = amount }, cap: 1, version: "Donate");
                var type = content["type"].AsText() switch
                {
                    "profile" => "profile_gift",
                    "souvenircity" => "souvenircity_gift",
                    _ => "birthday_gift",
                };
                var body = text != "" ? text : coins ? $"{amount} سکه برایت رسیده است" : $"{amount} بلیط حامی برایت رسیده است";
                inbox.Post(receiverId, type, "هدیه حمایت", body, link: senderId, gift: code);
                break;
            case "souvenir_gift":
                inbox.Post(receiverId, "souvenir_gift", senderId == "" ? "سوغاتی ناشناس" : "سوغاتی", "یک سوغاتی برایت رسیده است", link: senderId);
                break;
        }
    }

    static JsonObject With(JsonObject message, long id)
    {
        message["id"] = id;
        return message;
    }
}
