namespace Kavar.LocalServer;

/// <summary>
/// The shop's side of the back end: VIP tiers and verification badges counted in days of the server's clock, the
/// audience groups, the sales of legendary borders and the resources that players report. The game
/// asserts what it was granted, as it does to the real servers, and nothing here asks for a payment. All of it is kept
/// in SQLite, so a restart of the server keeps every player's tier, badge, groups and the border stock.
/// </summary>
public sealed class ShopService
{
    /// <summary>The badge that a grant gives: green.</summary>
    const int GreenBadge = 3;

    readonly Database database;
    readonly ServerClock clock;
    readonly AppConfigService config;

    internal ShopService(Database database, ServerClock clock, AppConfigService config)
    {
        (this.database, this.clock, this.config) = (database, clock, config);
        database.Execute($"CREATE TABLE IF NOT EXISTS vip (client_id TEXT PRIMARY KEY, type INTEGER, ends INTEGER, checked INTEGER)");
        database.Execute($"CREATE TABLE IF NOT EXISTS verification (client_id TEXT PRIMARY KEY, type INTEGER, ends INTEGER)");
        database.Execute($"CREATE TABLE IF NOT EXISTS audience (client_id TEXT, audience TEXT, PRIMARY KEY (client_id, audience))");
        database.Execute($"CREATE TABLE IF NOT EXISTS game_data_counter (key TEXT, item TEXT, count INTEGER, PRIMARY KEY (key, item))");
        database.Execute($"CREATE TABLE IF NOT EXISTS resources (client_id TEXT, resource TEXT, time INTEGER)");
        database.Execute($"CREATE TABLE IF NOT EXISTS diamonds (client_id TEXT PRIMARY KEY, total INTEGER)");
        database.Execute($"CREATE TABLE IF NOT EXISTS phones (client_id TEXT PRIMARY KEY)");
        database.Execute($"CREATE TABLE IF NOT EXISTS purchases (client_id TEXT, item_id TEXT, source TEXT, amount INTEGER, time INTEGER)");
        foreach (var (item, sold) in database.Query(
            $"SELECT item, count FROM game_data_counter WHERE key = 'border_info'", row => (row.GetString(0), row.GetInt32(1))))
        {
            LowerStock(item, sold);
        }
    }

    /// <summary>The groups that a player is in now, in no order.</summary>
    public IReadOnlyList<string> Audiences(string clientId) =>
        database.Query($"SELECT audience FROM audience WHERE client_id = {clientId}", row => row.GetString(0));

    /// <summary>The days left of a player's VIP and its tier: 1 VIP+, 2 normal, 0 none.</summary>
    public (int Days, int Type) Vip(string clientId) =>
        database.Query($"SELECT type, ends FROM vip WHERE client_id = {clientId}", row => (DaysLeft(row.GetInt64(1)), row.GetInt32(0)))
            .SingleOrDefault();

    /// <summary>The grants that a player recorded, oldest first: the item and the label of where it came from.</summary>
    public IReadOnlyList<(string Item, string Source)> Purchases(string clientId) =>
        database.Query($"SELECT item_id, source FROM purchases WHERE client_id = {clientId} ORDER BY rowid", row => (row.GetString(0), row.GetString(1)));

    /// <summary>The resources that a player reported, oldest first.</summary>
    public IReadOnlyList<string> Resources(string clientId) =>
        database.Query($"SELECT resource FROM resources WHERE client_id = {clientId} ORDER BY rowid", row => row.GetString(0));

    /// <summary>How many of a border the players have bought.</summary>
    public int Sold(string border) =>
        database.Query($"SELECT count FROM game_data_counter WHERE key = 'border_info' AND item = {border}", row => row.GetInt32(0))
            .SingleOrDefault();

    /// <summary>Counts a player's phone number as confirmed, which diamonds need.</summary>
    public void ConfirmPhone(string clientId) => database.Execute($"INSERT OR IGNORE INTO phones VALUES ({clientId})");

    /// <summary>The diamonds that a player's account holds.</summary>
    public int Diamonds(string clientId) =>
        database.Query($"SELECT total FROM diamonds WHERE client_id = {clientId}", row => row.GetInt32(0)).SingleOrDefault();

    /// <summary>The web shop's landing page, which the shop's web-shop button opens in the browser.</summary>
    public const string LandingPath = "/kavar-landing/";

    internal void MapLanding(IEndpointRouteBuilder routes) => routes.MapGet(LandingPath, http =>
    {
        http.Response.ContentType = "text/html; charset=utf-8";
        return http.Response.WriteAsync(Landing);
    });

    const string Landing = """
        <!doctype html>
        <html lang="fa" dir="rtl">
        <head><meta charset="utf-8"><title>فروشگاه کاوار</title></head>
        <body style="font-family: sans-serif; text-align: center; background: #14245c; color: #f7efd8">
        <h1>فروشگاه کاوار</h1>
        <p>بسته‌های سکه و بلیت را اینجا بخرید؛ آنچه می‌خرید در بازی به حسابتان می‌رسد.</p>
        <h1 dir="ltr">Kavar web shop</h1>
        <p dir="ltr">Buy coin and ticket packs here; what you buy reaches your account in the game.</p>
        </body>
        </html>
        """;

    internal void Map(RestApi api)
    {
        api.ForPlayer(HttpMethod.Post, "action_create_diamond/", (player, fields) => AddDiamonds(player.ClientId, fields));
        api.ForPlayer(HttpMethod.Post, "buy/", (player, fields) =>
        {
            var amount = fields.Number("amount", 0, int.MaxValue);
            database.Execute(
                $"INSERT INTO purchases VALUES ({player.ClientId}, {fields.Required("item_id")}, {fields.Required("purchase_token")}, {amount}, {clock.UnixMilliseconds})");
            return Envelope.Success;
        });
        api.ForPlayer(HttpMethod.Put, "vip_action/", (player, fields) => VipAction(player.ClientId, fields));
        api.ForPlayer(HttpMethod.Put, "verification_action/", (player, fields) => VerificationAction(player.ClientId, fields));
        api.ForPlayer(HttpMethod.Put, "user_group_audience/", (player, fields) =>
        {
            var audience = fields.Required("target_audience");
            database.Execute(fields["action"] switch
            {
                "add" => $"INSERT OR IGNORE INTO audience VALUES ({player.ClientId}, {audience})",
                "delete" => $"DELETE FROM audience WHERE client_id = {player.ClientId} AND audience = {audience}",
                _ => throw new Refusal(400, "invalid_action"),
            });
            return Envelope.Success;
        });
        api.ForPlayer(HttpMethod.Put, "game_data_counter/", (_, fields) => Count(fields.Required("key"), fields.Required("item")));
        api.ForPlayer(HttpMethod.Put, "action_add_resource/", (player, fields) =>
        {
            database.Execute($"INSERT INTO resources VALUES ({player.ClientId}, {fields.Required("resource_name")}, {clock.UnixMilliseconds})");
            return Envelope.Success;
        });
    }

    /// <summary>Adds diamonds to an account whose phone number is confirmed; the game asserts the amount.</summary>
    Envelope AddDiamonds(string clientId, Fields fields)
    {
        var resource = fields.Required("resource_name");
        var value = (int)fields.Number("value", 1, 1_000_000);
        if (database.Query($"SELECT client_id FROM phones WHERE client_id = {clientId}", row => row.GetString(0)).Count == 0)
        {
            throw new Refusal(400, "phone_number_missing");
        }

        var total = Diamonds(clientId) + value;
        database.Execute($"INSERT OR REPLACE INTO diamonds VALUES ({clientId}, {total})");
        return new JsonObject { ["resource"] = resource, ["value"] = value, ["total_diamonds"] = total };
    }

    Envelope VipAction(string clientId, Fields fields)
    {
        var action = fields.Required("action");
        if (action != "get")
        {
            var days = fields.Number("duration", 1, 3650);
            var type = (int)fields.Number("type", 1, 2);
            var (left, held) = Vip(clientId);

            // A new tier starts today; an extension adds to the days left of the tier that runs.
            var from = action == "set" && left > 0 && held == type ? EndOf(clientId) : clock.UnixMilliseconds;
            var ends = from + (days * (long)TimeSpan.FromDays(1).TotalMilliseconds);
            var check = fields["check_vip"] == "1" ? 1 : 0;
            database.Execute(action switch
            {
                "new" or "set" => $"INSERT OR REPLACE INTO vip VALUES ({clientId}, {type}, {ends}, {check})",
                _ => throw new Refusal(400, "invalid_action"),
            });
        }

        var (daysLeft, tier) = Vip(clientId);
        return new JsonObject { ["Days"] = daysLeft, ["Type"] = daysLeft > 0 ? tier : 0 };
    }

    long EndOf(string clientId) =>
        database.Query($"SELECT ends FROM vip WHERE client_id = {clientId}", row => row.GetInt64(0)).Single();

    Envelope VerificationAction(string clientId, Fields fields)
    {
        switch (fields.Required("action"))
        {
            case "set":
                var days = fields.Number("duration", 1, 3650);
                var (left, _) = Badge(clientId);
                var from = left > 0
                    ? database.Query($"SELECT ends FROM verification WHERE client_id = {clientId}", row => row.GetInt64(0)).Single()
                    : clock.UnixMilliseconds;
                var ends = from + (days * (long)TimeSpan.FromDays(1).TotalMilliseconds);
                database.Execute($"INSERT OR REPLACE INTO verification VALUES ({clientId}, {GreenBadge}, {ends})");
                break;
            case "get":
                break;
            default:
                throw new Refusal(400, "invalid_action");
        }

        var (duration, type) = Badge(clientId);
        return new JsonObject { ["Duration"] = duration, ["VerificationType"] = duration > 0 ? type : 0 };
    }

    (int Days, int Type) Badge(string clientId) =>
        database.Query($"SELECT type, ends FROM verification WHERE client_id = {clientId}", row => (DaysLeft(row.GetInt64(1)), row.GetInt32(0)))
            .SingleOrDefault();

    /// <summary>Whole days left, a started day counting as one.</summary>
    int DaysLeft(long ends) =>
        (int)Math.Max(0, Math.Ceiling((ends - clock.UnixMilliseconds) / TimeSpan.FromDays(1).TotalMilliseconds));

    /// <summary>Counts one sale; a border's sale also lowers the stock that the configuration serves from now on.</summary>
    Envelope Count(string key, string item)
    {
        database.Execute(
            $"INSERT INTO game_data_counter VALUES ({key}, {item}, 1) ON CONFLICT (key, item) DO UPDATE SET count = count + 1");
        if (key == "border_info")
        {
            LowerStock(item, 1);
        }

        return Envelope.Success;
    }

    void LowerStock(string border, int sold) => config.Edit(document =>
    {
        var entry = AppConfigService.Steps(document, "border_info").FirstOrDefault(step => step["name"].AsText() == border);
        if (entry is not null && AppConfigService.Item(entry, "item_count") is { } stock && int.TryParse(stock["item_count"].AsText(), out var left))
        {
            stock["item_count"] = $"{Math.Max(0, left - sold)}";
        }
    });
}
