namespace Kavar.LocalServer;

/// <summary>Serves the app configuration and the server's time.</summary>
public sealed class AppConfigService
{
    /// <summary>The members that are documents in the packaged file, and travel as the text of those documents.</summary>
    static readonly string[] NestedDocuments = ["data", "game_data", "game_event_challenge_data"];

    readonly Lock gate = new();
    readonly ServerClock clock;

    internal AppConfigService(ServerClock clock) => this.clock = clock;

    JsonObject Document => field ??= Packaged.Json("assets/config/app-config.json");

    /// <summary>The challenges' settings, whose period gives a configured challenge without dates its window.</summary>
    internal ChallengeSettings Challenges { get; set; } = new();

    /// <summary>Changes what this server hands out from now on, in the packaged file's nested form.</summary>
    public void Edit(Action<JsonObject> edit)
    {
        lock (gate)
        {
            edit(Document);
        }
    }

    /// <summary>Sets one of the named settings of the "data" object.</summary>
    public void SetData(string key, JsonNode? value) => Edit(config => config["data"]![key] = value);

    /// <summary>Reads what this server hands out now, in the packaged file's nested form.</summary>
    internal T Read<T>(Func<JsonObject, T> read)
    {
        lock (gate)
        {
            return read(Document);
        }
    }

    /// <summary>Whether the "chat_admins" of the "data" object name this client.</summary>
    internal bool IsChatAdmin(string clientId) =>
        Read(config => config["data"]?["chat_admins"] is JsonArray admins && admins.Any(admin => admin.AsText() == clientId));

    /// <summary>The steps of the first "game_data" group of that name: none when there is no such group.</summary>
    internal static IEnumerable<JsonObject> Steps(JsonObject config, string group) =>
        (config["game_data"] as JsonArray ?? []).OfType<JsonObject>().FirstOrDefault(found => found["name"].AsText() == group)?["steps"]
            is JsonArray steps ? steps.OfType<JsonObject>() : [];

    /// <summary>The condition of a step that names that item, which holds its value in "item_count".</summary>
    internal static JsonObject? Item(JsonObject step, string item) =>
        (step["win_conditions"] as JsonArray ?? []).OfType<JsonObject>().FirstOrDefault(condition => condition["item"].AsText() == item);

    internal void Map(RestApi api)
    {
        api.ForProduct(HttpMethod.Get, "sync/", _ => OnTheWire());
        api.ForProduct(HttpMethod.Get, "server_time/", _ => new Envelope(clock.NowText));
    }

    /// <summary>A special offer whose window is not set runs from a day before the server's time to a week after it.</summary>
    static void OpenOfferWindows(JsonObject config, DateTimeOffset now)
    {
        foreach (var item in (config["data"]?["shop"]?["items"] as JsonArray ?? []).OfType<JsonObject>())
        {
            if (item["start_date"].AsText() is null or "")
            {
                item["start_date"] = $"{now.AddDays(-1).ToUnixTimeSeconds()}";
            }

            if (item["end_date"].AsText() is null or "")
            {
                item["end_date"] = $"{now.AddDays(7).ToUnixTimeSeconds()}";
            }
        }
    }

    JsonObject OnTheWire()
    {
        JsonObject config;
        lock (gate)
        {
            config = Document.DeepClone().AsObject();
        }

        var now = clock.GetUtcNow();
        OpenOfferWindows(config, now);
        ChallengeService.OpenWindows(config, now, Challenges.Period);

        // The shops travel as the text of their document inside the data, as the game's servers send them.
        if (config["data"] is JsonObject data && data["shopping_center"] is JsonObject shops)
        {
            data["shopping_center"] = shops.ToJsonString();
        }

        foreach (var member in NestedDocuments)
        {
            config[member] = config[member].AsText();
        }

        config["server_time"] = ServerClock.Format(now);
        config["midnight_diff"] = (int)(TimeSpan.FromDays(1) - now.TimeOfDay).TotalSeconds;
        return config;
    }
}
