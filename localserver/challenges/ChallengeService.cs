namespace Kavar.LocalServer;

/// <summary>What the challenge service leaves open, set from test code.</summary>
public sealed class ChallengeSettings
{
    /// <summary>The window that a configured challenge without dates runs in: periods of this length from the start of the Unix epoch.</summary>
    public TimeSpan Period { get; set; } = TimeSpan.FromDays(7);

    /// <summary>How long after a raffle challenge's end its draw is made; until then it has no winners.</summary>
    public TimeSpan DrawAfter { get; set; } = TimeSpan.FromHours(1);

    /// <summary>The rows of a page of participants or winners.</summary>
    public int PageSize { get; set; } = 20;

    /// <summary>Seeds the draw; none draws at random.</summary>
    public int? Seed { get; set; }
}

/// <summary>
/// The progress that players report on the configured challenges, their raffle chances, and the raffle's participants
/// and winners. Each level's chance and the extra chances bought are kept in the database, at most the level's own chance
/// and the level's "step_extra_max_chance" bought ones; the draw, once made, is kept too, so a restart draws nothing again.
/// </summary>
public sealed class ChallengeService
{
    const string Document = "game_event_challenge_data";

    readonly Database database;
    readonly ProfileService profiles;
    readonly AppConfigService appConfig;
    readonly ServerClock clock;
    readonly Lock gate = new();

    internal ChallengeService(Database database, ProfileService profiles, AppConfigService appConfig, ServerClock clock)
    {
        (this.database, this.profiles, this.appConfig, this.clock) = (database, profiles, appConfig, clock);
        database.Execute($"CREATE TABLE IF NOT EXISTS challenge_progress (challenge_id TEXT, client_id TEXT, level INTEGER, finished INTEGER, PRIMARY KEY (challenge_id, client_id))");
        database.Execute($"CREATE TABLE IF NOT EXISTS challenge_chances (challenge_id TEXT, client_id TEXT, step INTEGER, cup_id INTEGER, chances INTEGER, PRIMARY KEY (challenge_id, client_id, step))");
        database.Execute($"CREATE TABLE IF NOT EXISTS challenge_winners (challenge_id TEXT, cup_id INTEGER, client_id TEXT, PRIMARY KEY (challenge_id, cup_id))");
    }

    public ChallengeSettings Settings { get; } = new();

    /// <summary>The level that a player last reported on a challenge; -1 before any.</summary>
    public int LevelOf(string challengeId, string clientId) => database.Query(
        $"SELECT level FROM challenge_progress WHERE challenge_id = {challengeId} AND client_id = {clientId}", row => row.GetInt32(0)).DefaultIfEmpty(-1).First();

    /// <summary>The chances that a player holds for each cup of a challenge.</summary>
    public Dictionary<int, int> ChancesOf(string challengeId, string clientId) => database.Query(
        $"SELECT cup_id, SUM(chances) FROM challenge_chances WHERE challenge_id = {challengeId} AND client_id = {clientId} GROUP BY cup_id ORDER BY cup_id",
        row => (row.GetInt32(0), row.GetInt32(1))).ToDictionary(entry => entry.Item1, entry => entry.Item2);

    /// <summary>Gives a challenge of the configuration without dates the window of the period that the server's time is in.</summary>
    internal static void OpenWindows(JsonObject config, DateTimeOffset now, TimeSpan period)
    {
        var start = now.ToUnixTimeSeconds() / (long)period.TotalSeconds * (long)period.TotalSeconds;
        foreach (var challenge in (config[Document] as JsonArray ?? []).OfType<JsonObject>())
        {
            if (challenge["start_date"]?.GetValue<long>() is null or 0)
            {
                challenge["start_date"] = start;
            }

            if (challenge["end_date"]?.GetValue<long>() is null or 0)
            {
                challenge["end_date"] = start + (long)period.TotalSeconds;
            }
        }
    }

    JsonObject? Configured(string uid) => appConfig.Read(config =>
    {
        var copy = config.DeepClone().AsObject();
        OpenWindows(copy, clock.GetUtcNow(), Settings.Period);
        return (copy[Document] as JsonArray ?? []).OfType<JsonObject>().FirstOrDefault(challenge => challenge["uid"].AsText() == uid)?.DeepClone().AsObject();
    });

    internal void Map(RestApi api) => api.ForPlayer(HttpMethod.Put, "action_challenge_progress/", (player, fields) =>
    {
        var uid = fields["challenge_id"] is { Length: > 0 } id ? id : throw new Refusal(400, "challenge_id_required");
        var challenge = Configured(uid) ?? throw new Refusal(404, "challenge_not_found");
        var step = (int)fields.Number("step", 0, 1000);
        lock (gate)
        {
            switch (fields["action"])
            {
                case "Start" or "SetStep" or "Finish":
                    var level = fields["action"] switch { "Start" => 1, "Finish" => Steps(challenge).Count, _ => step };
                    database.Execute(
                        $"""
                        INSERT INTO challenge_progress (challenge_id, client_id, level, finished) VALUES ({uid}, {player.ClientId}, {level}, {fields["action"] == "Finish"})
                        ON CONFLICT (challenge_id, client_id) DO UPDATE SET level = MAX(level, excluded.level), finished = MAX(finished, excluded.finished)
                        """);
                    return Envelope.Success;
                case "Chance":
                    return Chance(challenge, uid, player.ClientId, step, (int)fields.Number("cup_id", 0, int.MaxValue));
                case "GetWinners":
                    return Winners(challenge, uid, player.ClientId, (int)fields.Number("winner_page", 0, 100_000), (int)fields.Number("participant_page", 0, 100_000));
                default:
                    throw new Refusal(400, "invalid_action");
            }
        }
    });

    static List<JsonObject> Steps(JsonObject challenge) => [.. (challenge["steps"] as JsonArray ?? []).OfType<JsonObject>()];

    /// <summary>One chance more on a level's cup: the first the level gives, then those bought, up to the level's maximum.</summary>
    JsonObject Chance(JsonObject challenge, string uid, string clientId, int step, int cupId)
    {
        var steps = Steps(challenge);
        if (step >= steps.Count)
        {
            throw new Refusal(400, "invalid_step");
        }

        if (clock.GetUtcNow().ToUnixTimeSeconds() > challenge["end_date"]!.GetValue<long>())
        {
            throw new Refusal(400, "challenge_ended");
        }

        var levelCup = (steps[step]["rewards"] as JsonArray ?? []).OfType<JsonObject>().FirstOrDefault()?["item_count"].AsText();
        var cup = int.TryParse(levelCup, out var configured) ? configured : cupId;
        var extra = int.TryParse(AppConfigService.Item(steps[step], "step_extra_max_chance")?["item_count"].AsText(), out var max) ? max : 0;
        var held = database.Query(
            $"SELECT chances FROM challenge_chances WHERE challenge_id = {uid} AND client_id = {clientId} AND step = {step}", row => row.GetInt32(0)).DefaultIfEmpty(0).First();
        if (held >= 1 + extra)
        {
            throw new Refusal(409, "chance_limit");
        }

        database.Execute(
            $"""
            INSERT INTO challenge_chances (challenge_id, client_id, step, cup_id, chances) VALUES ({uid}, {clientId}, {step}, {cup}, 1)
            ON CONFLICT (challenge_id, client_id, step) DO UPDATE SET chances = chances + 1
            """);
        return new JsonObject { ["chances"] = held + 1 };
    }

    JsonObject Winners(JsonObject challenge, string uid, string clientId, int winnerPage, int participantPage)
    {
        DrawWhenDue(challenge, uid);
        var participants = database.Query(
            $"SELECT client_id FROM challenge_progress WHERE challenge_id = {uid} ORDER BY level DESC, rowid", row => row.GetString(0));
        var inRaffle = database.Query($"SELECT COUNT(DISTINCT client_id) FROM challenge_chances WHERE challenge_id = {uid}", row => row.GetInt32(0))[0];
        var winners = database.Query($"SELECT client_id, cup_id FROM challenge_winners WHERE challenge_id = {uid} ORDER BY cup_id DESC", row => (row.GetString(0), row.GetInt32(1)));
        var winnerRows = winners.GroupBy(winner => winner.Item1).Select(group => Participant(uid, group.Key, [.. group.Select(winner => winner.Item2)])).ToList();
        return new JsonObject
        {
            ["participants"] = new JsonArray([.. Page(participants, participantPage).Select(id => Participant(uid, id, [.. ChancesOf(uid, id).Keys]))]),
            ["current_player"] = Participant(uid, clientId, [.. ChancesOf(uid, clientId).Keys], withChances: true),
            ["winners"] = new JsonArray([.. Page(winnerRows, winnerPage)]),
            ["total_lottery_participants"] = inRaffle,
            ["total_participants"] = participants.Count,
        };
    }

    IEnumerable<T> Page<T>(IReadOnlyList<T> rows, int page) => rows.Skip(page * Settings.PageSize).Take(Settings.PageSize);

    /// <summary>Draws one winner for each cup, weighted by the chances held, once the end is past by the draw's delay.</summary>
    void DrawWhenDue(JsonObject challenge, string uid)
    {
        var due = DateTimeOffset.FromUnixTimeSeconds(challenge["end_date"]!.GetValue<long>()) + Settings.DrawAfter;
        if (clock.GetUtcNow() < due || database.Query($"SELECT COUNT(*) FROM challenge_winners WHERE challenge_id = {uid}", row => row.GetInt32(0))[0] > 0)
        {
            return;
        }

        var random = Settings.Seed is { } seed ? new Random(seed) : Random.Shared;
        var entries = database.Query(
            $"SELECT cup_id, client_id, SUM(chances) FROM challenge_chances WHERE challenge_id = {uid} GROUP BY cup_id, client_id ORDER BY cup_id, client_id",
            row => (Cup: row.GetInt32(0), Client: row.GetString(1), Chances: row.GetInt32(2)));
        foreach (var cup in entries.GroupBy(entry => entry.Cup))
        {
            var ticket = random.Next(cup.Sum(entry => entry.Chances));
            foreach (var entry in cup)
            {
                if ((ticket -= entry.Chances) < 0)
                {
                    database.Execute($"INSERT INTO challenge_winners (challenge_id, cup_id, client_id) VALUES ({uid}, {cup.Key}, {entry.Client})");
                    break;
                }
            }
        }
    }

    /// <summary>A participant as the raffle lists one: the profile's looks, the cups won or in play, and on the own row the chances.</summary>
    JsonObject Participant(string uid, string clientId, List<int> cups, bool withChances = false)
    {
        var row = profiles.Exposed(clientId) ?? new JsonObject { ["client_id"] = clientId, ["name"] = "", ["legendary_boarder"] = -1 };
        row["VIP"] = "0";
        row["VIPm"] = "0";
        row["challenge_rewards"] = new JsonArray([.. cups.Select(cup => (JsonNode)cup)]);
        if (withChances)
        {
            row["challenge_rewards_with_chance"] = new JsonObject(ChancesOf(uid, clientId).Select(pair => KeyValuePair.Create($"{pair.Key}", (JsonNode?)pair.Value)));
        }

        return row;
    }
}
