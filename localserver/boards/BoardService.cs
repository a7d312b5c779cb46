using System.Globalization;

namespace Kavar.LocalServer;

/// <summary>When the tournament runs, and what its board's metadata says about it.</summary>
public sealed record TournamentWindow(DateTimeOffset Start, DateTimeOffset End, bool Active = true)
{
    /// <summary>The metadata's texts: images, rules, the end button and the percents.</summary>
    public Dictionary<string, string> Meta { get; init; } = new()
    {
        ["rules_fa"] = "هر بازی آنلاین روی نقشه تورنومنت و هر حمایت سر میز امتیاز می‌دهد.",
        ["rules_en"] = "Every online game on a tournament map and every donation at a table earns points.",
        ["end_button_text_fa"] = "باشه",
        ["end_button_text_en"] = "OK",
        ["end_button_link"] = "",
        ["reward_ingame_donate_percent"] = "10",
        ["reward_lose_game_percent"] = "10",
    };

    /// <summary>A week's tournament from a day before the given time.</summary>
    public static TournamentWindow Around(DateTimeOffset now) => new(now.AddDays(-1), now.AddDays(6));
}

/// <summary>
/// The leader boards, ranked from the profiles that the players upload; the periodic ones pay their places in coins when
/// their period ends, which the players collect. Also the tournament's board and points, and the tournament boosters.
/// Rewards, tournament points and boosters are kept in SQLite; the tournament's window is a setting.
/// </summary>
public sealed class BoardService
{
    /// <summary>The rows that a board answers.</summary>
    public const int Listed = 100;

    /// <summary>The boards that rank a value of the uploaded profile, with that value.</summary>
    public static readonly IReadOnlyList<string> Boards =
        ["daily", "weekly", "monthly", "richest", "prediction", "donate", "souvenir_buyers", "souvenir_city_like", "cups", "visitor", "level"];

    /// <summary>The coins that the first places of a periodic board earn; the rest of the listed places earn none.</summary>
    public static readonly IReadOnlyList<int> PeriodRewards = [5000, 3000, 2000, 1000, 1000, 500, 500, 500, 500, 500];

    /// <summary>The tournament's prizes: coins and tickets, and the first three places' custom rewards.</summary>
    public static readonly IReadOnlyList<int> TournamentCoins = [50000, 30000, 20000, 10000, 10000, 5000, 5000, 5000, 5000, 5000];

    public static readonly IReadOnlyList<int> TournamentTickets = [200, 100, 50];

    static readonly (string Type, string Value)[] TournamentCustom = [("avatar", "12"), ("coin", "100000"), ("ticket", "300")];

    static readonly string[] Periodic = ["daily", "weekly", "monthly"];

    readonly Database database;
    readonly ServerClock clock;
    readonly AccountService accounts;
    readonly Lock settling = new();

    internal BoardService(Database database, ServerClock clock, AccountService accounts)
    {
        (this.database, this.clock, this.accounts) = (database, clock, accounts);
        Tournament = TournamentWindow.Around(clock.GetUtcNow());
        database.Execute($"CREATE TABLE IF NOT EXISTS board_periods (board TEXT PRIMARY KEY, period INTEGER)");
        database.Execute($"CREATE TABLE IF NOT EXISTS board_rewards (client_id TEXT, board TEXT, reward INTEGER, place INTEGER, date TEXT)");
        database.Execute($"CREATE TABLE IF NOT EXISTS tournament_scores (client_id TEXT PRIMARY KEY, score INTEGER)");
        database.Execute($"CREATE TABLE IF NOT EXISTS boosters (client_id TEXT PRIMARY KEY, ends INTEGER, multiplier REAL)");
    }

    /// <summary>The tournament that runs on the server's clock. By default a week from a day before the server started.</summary>
    public TournamentWindow Tournament { get; set; }

    /// <summary>Whether a booster set while another runs adds its hours to it; by default it takes its place.</summary>
    public bool BoosterExtends { get; set; }

    /// <summary>A player's tournament points.</summary>
    public int TournamentScore(string clientId) =>
        database.Query($"SELECT score FROM tournament_scores WHERE client_id = {clientId}", row => row.GetInt32(0)).SingleOrDefault();

    /// <summary>The coins that a player has yet to collect from the boards' ended periods.</summary>
    public int PendingCoins(string clientId) =>
        database.Query($"SELECT COALESCE(SUM(reward), 0) FROM board_rewards WHERE client_id = {clientId}", row => row.GetInt32(0))[0];

    /// <summary>Gives a player a reward to collect, as the end of a period does.</summary>
    public void AddReward(string clientId, string board, int reward, int place) =>
        database.Execute($"INSERT INTO board_rewards VALUES ({clientId}, {board}, {reward}, {place}, {clock.NowText})");

    /// <summary>Where a periodic board's period began, and where it ends.</summary>
    public static (DateTimeOffset Start, DateTimeOffset End) PeriodOf(string board, DateTimeOffset now)
    {
        var day = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero);
        return board switch
        {
            "daily" => (day, day.AddDays(1)),

            // The week begins on Saturday, as the players' calendar does.
            "weekly" => (day.AddDays(-(((int)day.DayOfWeek + 1) % 7)), day.AddDays(7 - (((int)day.DayOfWeek + 1) % 7))),
            "monthly" => (new DateTimeOffset(day.Year, day.Month, 1, 0, 0, 0, TimeSpan.Zero), new DateTimeOffset(day.Year, day.Month, 1, 0, 0, 0, TimeSpan.Zero).AddMonths(1)),
            _ => (now, now),
        };
    }

    internal void Map(RestApi api)
    {
        api.ForPlayer(HttpMethod.Get, "leaderboard/", (player, fields) => Board(player, fields["type"] ?? "daily"));
        api.ForPlayer(HttpMethod.Put, "collect_reward/", (player, fields) =>
        {
            Settle();
            database.Execute($"DELETE FROM board_rewards WHERE client_id = {player.ClientId} AND board = {fields.Required("lb_name")}");
            return Envelope.Success;
        });
        api.ForPlayer(HttpMethod.Put, "leaderboard_score/", (player, fields) =>
        {
            if (fields.Required("leaderboard_name") != "tournament")
            {
                throw new Refusal(400, "invalid_leaderboard_name");
            }

            var points = fields.Number("score", 1, 1_000_000);
            if (!Running(clock.GetUtcNow()))
            {
                throw new Refusal(400, "tournament_not_running");
            }

            database.Execute(
                $"INSERT INTO tournament_scores VALUES ({player.ClientId}, {points}) ON CONFLICT (client_id) DO UPDATE SET score = score + {points}");
            return Envelope.Success;
        });
        api.ForPlayer(HttpMethod.Put, "action_tournament_booster/", (player, fields) => Booster(player.ClientId, fields));
    }

    bool Running(DateTimeOffset now) => Tournament.Active && now > Tournament.Start && now < Tournament.End;

    Envelope Board(Account player, string type)
    {
        Settle();
        var now = clock.GetUtcNow();
        var tournament = type == "tournament";
        if (!tournament && !Boards.Contains(type))
        {
            throw new Refusal(400, "invalid_type");
        }

        var ranked = Ranked(type);
        var position = ranked.FindIndex(entry => entry.Account.ClientId == player.ClientId);
        var listed = ranked.Take(Listed).ToList();
        var reply = new JsonObject
        {
            ["board"] = new JsonArray([.. listed.Select(entry => (JsonNode)new JsonObject { ["score"] = entry.Score, ["data"] = Exposed(entry.Account) })]),
            ["client_rewards"] = new JsonArray([.. database.Query(
                $"SELECT reward, place, date, board FROM board_rewards WHERE client_id = {player.ClientId} ORDER BY rowid",
                row => (JsonNode)new JsonObject
                {
                    ["reward"] = $"{row.GetInt32(0)}",
                    ["place"] = $"{row.GetInt32(1)}",
                    ["date"] = row.GetString(2),
                    ["note"] = row.GetString(3),
                    ["data"] = "",
                })]),
            ["reward_list"] = Numbers(Prizes(tournament ? TournamentCoins : Periodic.Contains(type) ? PeriodRewards : [])),
            ["gem_reward_list"] = Numbers(Prizes(tournament ? TournamentTickets : [])),
            ["diamond_reward_list"] = Numbers(Prizes([])),
            ["reward_notes"] = new JsonArray([.. Enumerable.Repeat("", Listed).Select(note => (JsonNode?)note)]),
            ["client"] = new JsonObject
            {
                ["scores"] = new JsonArray([.. Boards.Append("tournament").Select(board => (JsonNode)new JsonObject { [board] = $"{Value(player, board)}" })]),
                ["data"] = Exposed(player),
            },
            ["timeout"] = 0,
            ["pos"] = $"{Math.Max(0, position)}",
            ["expire"] = $"{Expire(type, now)}",
            ["deposit_data"] = "",
            ["meta_data"] = tournament ? Meta() : new JsonArray(),
            ["custom_reward_types"] = tournament ? new JsonArray([.. TournamentCustom.Select(reward => (JsonNode?)reward.Type)]) : new JsonArray(),
            ["custom_reward_values"] = tournament ? new JsonArray([.. TournamentCustom.Select(reward => (JsonNode?)reward.Value)]) : new JsonArray(),
        };
        if (tournament)
        {
            reply["started_at"] = ServerClock.Format(Tournament.Start);
            reply["ended_at"] = ServerClock.Format(Tournament.End);
        }

        return reply;
    }

    /// <summary>
    /// A prize for every listed place, none past the first ones: the game lists no more rows than a board has prizes, so a
    /// board that pays nothing lists its zeros.
    /// </summary>
    static IEnumerable<int> Prizes(IReadOnlyList<int> first) => Enumerable.Range(0, Listed).Select(place => place < first.Count ? first[place] : 0);

    static JsonArray Numbers(IEnumerable<int> numbers) => [.. numbers.Select(number => (JsonNode)number)];

    JsonArray Meta()
    {
        var meta = new Dictionary<string, string>(Tournament.Meta) { ["active"] = Tournament.Active ? "1" : "0" };
        return [.. meta.Select(item => (JsonNode)new JsonObject { ["key"] = item.Key, ["value"] = item.Value })];
    }

    long Expire(string type, DateTimeOffset now)
    {
        if (type == "tournament")
        {
            return now < Tournament.Start ? 0 : Math.Max(0, (long)(Tournament.End - now).TotalSeconds);
        }

        return Periodic.Contains(type) ? (long)(PeriodOf(type, now).End - now).TotalSeconds : 0;
    }

    List<(Account Account, int Score)> Ranked(string board) =>
        [.. accounts.All.Where(account => account.ExposedData != "").Select(account => (account, Value(account, board)))
            .OrderByDescending(entry => entry.Item2).ThenBy(entry => entry.account.ClientId)];

    /// <summary>The value that a board ranks: the README lists them.</summary>
    int Value(Account account, string board)
    {
        var save = Documents.ParseObject(account.Save) ?? [];
        var exposed = Documents.ParseObject(account.ExposedData) ?? [];
        int Saved(string key) => int.TryParse(save[key].AsText(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;
        return board switch
        {
            "daily" or "weekly" or "monthly" => Saved("score_online"),
            "richest" => Saved("coin"),
            "prediction" => Saved("achievement_predict"),
            "donate" => Saved("achievement_donation"),
            "cups" => Documents.ParseArray(exposed["chamber_cups"].AsText())?.Count ?? 0,
            "visitor" => database.Query($"SELECT COUNT(*) FROM profile_visits WHERE client_id = {account.ClientId}", row => row.GetInt32(0))[0],
            "level" => Saved("level"),
            "tournament" => TournamentScore(account.ClientId),
            _ => 0,
        };
    }

    /// <summary>The uploaded public profile, which rows show, without the tokens it carries for notifications.</summary>
    static JsonObject Exposed(Account account)
    {
        var exposed = Documents.ParseObject(account.ExposedData) ?? [];
        exposed.Remove("zkn_token");
        exposed.Remove("fcm_token_new");
        return exposed;
    }

    /// <summary>A periodic board whose period has ended since it was last looked at pays its places as they stand now.</summary>
    void Settle()
    {
        lock (settling)
        {
            var now = clock.GetUtcNow();
            foreach (var board in Periodic)
            {
                var period = PeriodOf(board, now).Start.ToUnixTimeSeconds();
                var settled = database.Query($"SELECT period FROM board_periods WHERE board = {board}", row => (long?)row.GetInt64(0)).SingleOrDefault();
                if (settled == period)
                {
                    continue;
                }

                if (settled is not null)
                {
                    foreach (var (entry, place) in Ranked(board).Take(PeriodRewards.Count).Select((entry, place) => (entry, place)))
                    {
                        AddReward(entry.Account.ClientId, board, PeriodRewards[place], place + 1);
                    }
                }

                database.Execute($"INSERT OR REPLACE INTO board_periods VALUES ({board}, {period})");
            }
        }
    }

    /// <summary>"get" tells the hours left of the player's booster, or "not_found"; "set" starts one.</summary>
    Envelope Booster(string clientId, Fields fields)
    {
        var now = clock.UnixMilliseconds;
        var held = database.Query($"SELECT ends, multiplier FROM boosters WHERE client_id = {clientId}", row => (Ends: row.GetInt64(0), Multiplier: row.GetDouble(1)))
            .Cast<(long Ends, double Multiplier)?>().SingleOrDefault();
        switch (fields["action"])
        {
            case "get":
                break;
            case "set":
                var hours = Decimal(fields, "duration", 0.01, 24 * 365);
                var multiplier = Decimal(fields, "multiplier", 1, 100);
                var from = BoosterExtends && held is { } running && running.Ends > now ? running.Ends : now;
                held = (from + (long)TimeSpan.FromHours(hours).TotalMilliseconds, multiplier);
                database.Execute($"INSERT OR REPLACE INTO boosters VALUES ({clientId}, {held.Value.Ends}, {multiplier})");
                break;
            default:
                throw new Refusal(400, "invalid_action");
        }

        if (held is not { } booster || booster.Ends <= now)
        {
            throw new Refusal(404, "not_found");
        }

        return new JsonObject
        {
            ["remaining_hours"] = (booster.Ends - now) / TimeSpan.FromHours(1).TotalMilliseconds,
            ["multiplier"] = booster.Multiplier,
        };
    }

    static double Decimal(Fields fields, string name, double least, double most) =>
        double.TryParse(fields[name], NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && number >= least && number <= most
            ? number
            : throw new Refusal(400, $"invalid_{name}");
}
