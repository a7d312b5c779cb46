namespace Kavar.LocalServer;

/// <summary>
/// The back end's relay of notifications between players: the sender names the receiver by client id or by the push token
/// of the receiver's device, and the notification goes out through the push service with the payload's members, its kind
/// and the sender's id in its data, as text.
/// </summary>
sealed class NotifRelay(Database database, AccountService accounts, PushService push)
{
    public void Map(RestApi api) => api.ForPlayer(HttpMethod.Post, "notif/", (player, fields) =>
    {
        var receiver = Receiver(fields["friend_id"], fields["zkn_token"]) ?? throw new Refusal(404, "client_not_found");
        var properties = new JsonObject();
        foreach (var (key, value) in Documents.ParseObject(fields["notif_data"]) ?? [])
        {
            properties[key] = value is JsonValue ? value.ToString() : "";
        }

        // The kind and the sender are the relay's to say: a sender could otherwise speak for another player.
        properties["type"] = fields["type"] ?? "";
        properties["sender_id"] = player.ClientId;
        push.Send(receiver, fields["title"] ?? "", fields["msg"] ?? "", properties);
        return Envelope.Success;
    });

    /// <summary>"none" and "None" stand for a receiver that the sender does not name that way.</summary>
    string? Receiver(string? clientId, string? token)
    {
        if (Named(clientId) is { } id && accounts.Find(id) is not null)
        {
            return id;
        }

        return Named(token) is { } named
            ? database.Query($"SELECT client_id FROM service_tokens WHERE service = {"push"} AND token = {named}", row => row.GetString(0))
                .FirstOrDefault()
            : null;
    }

    static string? Named(string? value) => value is null or "" or "none" or "None" ? null : value;
}
