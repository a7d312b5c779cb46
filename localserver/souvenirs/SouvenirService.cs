namespace Kavar.LocalServer;

/// <summary>
/// The souvenir shop: the configuration's "souvenir_config" with the editions still for sale, and the sending of a copy to
/// another player. The price and currency that the game sends are checked against the configuration, as the game sends
/// them itself; the game charges once the copy is sent. Every copy sold is kept in the database, so a restart sells no
/// edition twice.
/// </summary>
public sealed class SouvenirService
{
    const string Group = "souvenir_config";

    readonly Database database;
    readonly AccountService accounts;
    readonly ProfileService profiles;
    readonly GiftMessages messages;
    readonly AppConfigService appConfig;
    readonly ServerClock clock;

    internal SouvenirService(
        Database database, AccountService accounts, ProfileService profiles, GiftMessages messages, AppConfigService appConfig, ServerClock clock)
    {
        (this.database, this.accounts, this.profiles, this.messages, this.appConfig, this.clock) = (database, accounts, profiles, messages, appConfig, clock);
        database.Execute(
            $"CREATE TABLE IF NOT EXISTS souvenir_sales (copy INTEGER PRIMARY KEY AUTOINCREMENT, item_id INTEGER, buyer TEXT, receiver TEXT)");
    }

    /// <summary>The copies of a souvenir that have gone out.</summary>
    public int Sold(int itemId) => database.Query($"SELECT COUNT(*) FROM souvenir_sales WHERE item_id = {itemId}", row => row.GetInt32(0))[0];

    internal void Map(RestApi api)
    {
        api.ForPlayer(HttpMethod.Get, "get_souvenir/", (_, _) => Catalogue());
        api.ForPlayer(HttpMethod.Post, "send_souvenir/", (player, fields) =>
        {
            var (step, itemId) = Offered(fields);
            if ($"{fields["price"]}" != Value(step, "price") || $"{fields["price_type"]}" != Condition(step, "price_type"))
            {
                throw new Refusal(400, "invalid_price");
            }

            var receiver = fields["client_id"] is { Length: > 0 } id && id != player.ClientId && accounts.Find(id) is not null
                ? id
                : throw new Refusal(404, "client_not_found");
            Give(receiver, player.ClientId, Anonymous(fields), step, itemId, bought: true);
            return Envelope.Success;
        });

        // A souvenir that a gift holds goes to the player who redeems it: "client_id" names whoever gave it, a player or
        // the game itself ("GiftUI", "InGame"), and nothing is paid.
        api.ForPlayer(HttpMethod.Post, "apply_souvenir/", (player, fields) =>
        {
            var (step, itemId) = Offered(fields);
            var giver = fields["client_id"] is { Length: > 0 } id && id != player.ClientId && accounts.Find(id) is not null ? id : null;
            Give(player.ClientId, giver, Anonymous(fields), step, itemId, bought: false);
            return Envelope.Success;
        });
    }

    static string? Value(JsonObject step, string key) => step[key].AsText();

    static string? Condition(JsonObject step, string item) => AppConfigService.Item(step, item)?["item_count"].AsText();

    static int Number(JsonObject step, string item) => int.TryParse(Condition(step, item), out var number) ? number : 0;

    /// <summary>The configured group, each step's "remaining_cap" lowered by the copies sold.</summary>
    JsonObject Catalogue()
    {
        var steps = appConfig.Read(config => AppConfigService.Steps(config, Group).Select(step => step.DeepClone().AsObject()).ToList());
        foreach (var step in steps)
        {
            if (int.TryParse(Value(step, "name"), out var id) && AppConfigService.Item(step, "remaining_cap") is { } remaining)
            {
                remaining["item_count"] = $"{Math.Max(0, Number(step, "remaining_cap") - Sold(id))}";
            }
        }

        return new JsonObject { ["name"] = Group, ["steps"] = new JsonArray([.. steps]) };
    }

    (JsonObject Step, int ItemId) Offered(Fields fields)
    {
        var itemId = (int)fields.Number("item_id", 0, int.MaxValue);
        var step = appConfig.Read(config => AppConfigService.Steps(config, Group).FirstOrDefault(step => Value(step, "name") == $"{itemId}")?.DeepClone().AsObject())
            ?? throw new Refusal(404, "souvenir_not_found");
        return Number(step, "enable") == 1 ? (step, itemId) : throw new Refusal(400, "souvenir_disabled");
    }

    static bool Anonymous(Fields fields) => fields["anonymous"] is "1" or "true";

    /// <summary>One edition more for the receiver, named for its giver unless that is anonymous or none.</summary>
    void Give(string receiver, string? giver, bool anonymous, JsonObject step, int itemId, bool bought)
    {
        var sold = Sold(itemId);
        if (sold >= Number(step, "remaining_cap"))
        {
            throw new Refusal(400, "sold_out");
        }

        database.Execute($"INSERT INTO souvenir_sales (item_id, buyer, receiver) VALUES ({itemId}, {giver}, {receiver})");
        var copy = database.Query($"SELECT last_insert_rowid()", row => row.GetInt64(0))[0];
        var maxCap = Number(step, "max_cap");
        var souvenir = new JsonObject
        {
            ["id"] = copy,
            ["item_id"] = itemId,
            ["purchased_by"] = anonymous || giver is null ? null : profiles.SenderRecord(giver),
            ["owner"] = receiver,
            ["has_buyer"] = bought,
            ["anonymous"] = anonymous,
            ["num"] = maxCap - Number(step, "remaining_cap") + sold + 1,
            ["total"] = maxCap,
            ["price"] = bought && int.TryParse(Value(step, "price"), out var price) ? price : 0,
            ["price_type"] = bought ? Number(step, "price_type") : 0,
            ["created_at"] = clock.GetUtcNow().UtcDateTime,
        };
        profiles.AddSouvenir(receiver, souvenir);
        messages.Add(receiver, "souvenir_gift", anonymous ? null : giver, new JsonObject { ["souvenir"] = souvenir.DeepClone() });
    }
}
