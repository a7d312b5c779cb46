namespace Kavar.LocalServer;

/// <summary>
/// Takes a player's save and public profile, and shows the profile to any player; the save stays private. A look at
/// another player's profile is recorded as a visit, which the owner sees while the visitor subscription runs. The
/// profile's birthday, visitors, subscription and received souvenirs are kept in the database.
/// </summary>
public sealed class ProfileService
{
    /// <summary>The visitors that a profile lists, latest first.</summary>
    public const int ListedVisitors = 20;

    /// <summary>The souvenirs that a profile carries, latest first; the rest come page by page.</summary>
    public const int ListedSouvenirs = 10;

    public const int SouvenirsPerPage = 4;

    /// <summary>The profile is uploaded under other names than it is read with, and its numbers as texts.</summary>
    static readonly (string Shown, string Uploaded)[] Numbers =
    [
        ("avatar", "avatar"),
        ("client_level", "boarder"),
        ("verification", "VERIFICATION_TYPE"),
        ("vip", "VIP"),
        ("vip_m", "VIPm"),
        ("private_chat_permissibility", "private_chat_permissibility"),
    ];

    /// <summary>The texts of the save that a profile shows as they are.</summary>
    static readonly string[] SavedTexts = ["bio", "win_online", "lose_online", "win_offline", "lose_offline", "shop_info", "game_history"];

    /// <summary>Words that a bio may not hold, in lower case.</summary>
    static readonly string[] Profanities = ["idiot", "stupid", "bastard", "damn", "احمق", "کثافت"];

    /// <summary>The visibility choices, which the save holds by their names.</summary>
    static readonly string[] Visibilities = ["None", "Public", "Private"];

    readonly Database database;
    readonly AccountService accounts;
    readonly FriendService friends;
    readonly AppConfigService appConfig;
    readonly ServerClock clock;

    internal ProfileService(Database database, AccountService accounts, FriendService friends, AppConfigService appConfig, ServerClock clock)
    {
        (this.database, this.accounts, this.friends, this.appConfig, this.clock) = (database, accounts, friends, appConfig, clock);
        database.Execute($"CREATE TABLE IF NOT EXISTS profile_visits (client_id TEXT, visitor_id TEXT, time INTEGER, PRIMARY KEY (client_id, visitor_id))");
        database.Execute($"CREATE TABLE IF NOT EXISTS visitor_subscriptions (client_id TEXT PRIMARY KEY, until INTEGER)");
        database.Execute($"CREATE TABLE IF NOT EXISTS birthdays (client_id TEXT PRIMARY KEY, day INTEGER, month INTEGER, visibility INTEGER)");
        database.Execute($"CREATE TABLE IF NOT EXISTS received_souvenirs (client_id TEXT, souvenir TEXT)");
    }

    /// <summary>Who looked at a player's profile, latest first.</summary>
    public IReadOnlyList<string> VisitorsOf(string clientId) => database.Query(
        $"SELECT visitor_id FROM profile_visits WHERE client_id = {clientId} ORDER BY time DESC, rowid DESC LIMIT {ListedVisitors}",
        row => row.GetString(0));

    /// <summary>Gives a player a received souvenir, as the souvenir shop does when one is sent.</summary>
    public void AddSouvenir(string clientId, JsonObject souvenir) =>
        database.Execute($"INSERT INTO received_souvenirs VALUES ({clientId}, {souvenir.AsText()})");

    internal void Map(RestApi api)
    {
        api.ForPlayer(HttpMethod.Put, "profile/", Upload);
        api.ForPlayer(HttpMethod.Get, "profile/", (player, fields) =>
        {
            var owner = accounts.Find(fields["client_id"] ?? player.ClientId) ?? throw new Refusal(404, "client_not_found");
            if (owner.ClientId != player.ClientId)
            {
                database.Execute($"INSERT OR REPLACE INTO profile_visits VALUES ({owner.ClientId}, {player.ClientId}, {clock.UnixMilliseconds})");
            }

            return Show(owner, player);
        });
        api.ForPlayer(HttpMethod.Put, "profile_visit_action/", VisitAction);
        api.ForPlayer(HttpMethod.Post, "check_profanity/", (_, fields) => new JsonObject { ["is_profanity"] = IsProfane(fields["text"] ?? "") });
        api.ForPlayer(HttpMethod.Put, "set_birthday/", SetBirthday);
        api.ForPlayer(HttpMethod.Get, "get_client_souvenirs/", (_, fields) => SouvenirPage(
            fields.Required("client_id"), (int)fields.Number("page", 0, int.MaxValue)));
    }

    /// <summary>The verified phone number of a player, which the phone service keeps.</summary>
    internal Func<string, string?> NumberOf { get; set; } = _ => null;

    /// <summary>The likes and views of a player's souvenir cities.</summary>
    internal Func<string, JsonObject?> CityTotalsOf { get; set; } = _ => null;
    /// <summary>The profile's entry of its owner's clan, or none.</summary>
    internal Func<string, JsonObject?> ClanOf { get; set; } = _ => null;

    internal static bool IsProfane(string text) =>
        Profanities.Any(word => text.Contains(word, StringComparison.OrdinalIgnoreCase));

    static int Visibility(JsonObject save, string key) => Math.Max(0, Array.IndexOf(Visibilities, save[key].AsText()));

    /// <summary>A list of numbers that an upload carries as a JSON text; anything else is an empty list.</summary>
    static JsonArray Integers(string? text) =>
        [.. (Documents.ParseArray(text) ?? []).Select(item => int.TryParse(item.AsText(), out var number) ? number : (int?)null)
            .OfType<int>().Select(number => JsonValue.Create(number))];

    /// <summary>
    /// The flat list of achievement indexes and levels, which the game uploads as the text of its saved object, the list
    /// under "Achievements"; a bare list is taken as it is.
    /// </summary>
    static JsonArray AchievementLevels(string? text) => Integers(Documents.ParseObject(text)?["Achievements"]?.ToJsonString() ?? text);

    /// <summary>What a received souvenir shows of its sender: the profile's name, looks and shop information.</summary>
    internal JsonObject? SenderRecord(string clientId)
    {
        if (accounts.Find(clientId) is not { } account)
        {
            return null;
        }

        var profile = Show(account, account);
        return new JsonObject([.. new[] { "client_id", "client_name", "avatar", "client_level", "border", "verification", "shop_info" }
            .Where(profile.ContainsKey).Select(key => KeyValuePair.Create(key, profile[key]?.DeepClone()))]);
    }

    JsonObject Show(Account account, Account asker)
    {
        var exposed = Documents.ParseObject(account.ExposedData) ?? [];
        var save = Documents.ParseObject(account.Save) ?? [];
        var (own, admin) = (account.ClientId == asker.ClientId, appConfig.IsChatAdmin(asker.ClientId));
        var profile = new JsonObject
        {
            ["client_id"] = account.ClientId,
            ["client_name"] = ShownName(exposed, save),
            ["version"] = save["version"].AsText(),
            ["border"] = exposed["legendary_boarder"].AsText() ?? "-1",
            ["chamber_cup"] = Integers(exposed["chamber_cups"].AsText()),
            ["achievements"] = AchievementLevels(exposed["achievements"].AsText()),
            ["friend_visibility"] = Visibility(save, "profile_friend_visibility"),
            ["profile_souvenir_visibility"] = Visibility(save, "profile_souvenir_visibility"),
            ["client_number"] = NumberOf(account.ClientId) ?? "None",
            ["zkn_token"] = exposed["zkn_token"].AsText() ?? "",
            ["fcm_token"] = exposed["fcm_token_new"].AsText() ?? "",
            ["can_show_visitors"] = own && RemainingDays(account.ClientId) > 0,
            ["clan"] = ClanOf(account.ClientId),
        };
        foreach (var (shown, uploaded) in Numbers)
        {
            profile[shown] = int.TryParse(exposed[uploaded].AsText(), out var number) ? number : 0;
        }

        foreach (var key in SavedTexts)
        {
            if (save[key].AsText() is { } text)
            {
                profile[key] = text;
            }
        }

        if (Birthday(account.ClientId) is { } birthday)
        {
            profile["birthday"] = birthday;
        }

        profile["souvenir_city_data"] = CityTotalsOf(account.ClientId);
        var hidden = !own && !admin;
        profile["friends"] = hidden && profile["friend_visibility"]!.GetValue<int>() == 2 ? new JsonArray() : friends.FriendEntries(account.ClientId);
        profile["souvenirs"] = hidden && profile["profile_souvenir_visibility"]!.GetValue<int>() == 2
            ? new JsonArray()
            : new JsonArray([.. Souvenirs(account.ClientId, 0, ListedSouvenirs)]);
        profile["visitors"] = own || admin ? new JsonArray([.. VisitorsOf(account.ClientId).Select(Exposed).OfType<JsonObject>()]) : new JsonArray();
        return profile;
    }

    /// <summary>The name others see: the exposed one, or the saved one while the player has exposed none yet.</summary>
    static string? ShownName(JsonObject exposed, JsonObject save) => exposed["name"].AsText() is { Length: > 0 } name ? name : save["name"].AsText();

    /// <summary>The public record of a player, as visitor lists and comment threads show it.</summary>
    internal JsonObject? Exposed(string clientId)
    {
        if (accounts.Find(clientId) is not { } account)
        {
            return null;
        }

        var exposed = Documents.ParseObject(account.ExposedData) ?? [];
        int Number(string key, int otherwise = 0) => int.TryParse(exposed[key].AsText(), out var number) ? number : otherwise;
        return new JsonObject
        {
            ["client_id"] = clientId,
            ["name"] = ShownName(exposed, Documents.ParseObject(account.Save) ?? []) ?? "",
            ["avatar"] = Number("avatar"),
            ["boarder"] = Number("boarder"),
            ["legendary_boarder"] = Number("legendary_boarder", -1),
            ["VERIFICATION_TYPE"] = Number("VERIFICATION_TYPE"),
        };
    }

    JsonObject? Birthday(string clientId) => database.Query(
        $"SELECT day, month, visibility FROM birthdays WHERE client_id = {clientId}",
        row => new JsonObject
        {
            ["client_id"] = clientId,
            ["day"] = row.GetInt32(0),
            ["month"] = row.GetInt32(1),
            ["visibility_type"] = row.GetInt32(2),
        }).SingleOrDefault();

    IEnumerable<JsonObject> Souvenirs(string clientId, int skip, int take) => database.Query(
        $"SELECT souvenir FROM received_souvenirs WHERE client_id = {clientId} ORDER BY rowid DESC LIMIT {take} OFFSET {skip}",
        row => Documents.ParseObject(row.GetString(0))).OfType<JsonObject>();

    Envelope SouvenirPage(string clientId, int page)
    {
        var total = database.Query($"SELECT COUNT(*) FROM received_souvenirs WHERE client_id = {clientId}", row => row.GetInt32(0))[0];
        var skip = (long)page * SouvenirsPerPage;
        JsonArray souvenirs = skip < total ? [.. Souvenirs(clientId, (int)skip, SouvenirsPerPage)] : [];
        return new JsonObject { ["souvenirs"] = souvenirs, ["total_count"] = total };
    }

    int RemainingDays(string clientId)
    {
        var until = database.Query($"SELECT until FROM visitor_subscriptions WHERE client_id = {clientId}", row => row.GetInt64(0)).SingleOrDefault();
        var left = until - clock.UnixMilliseconds;
        return left <= 0 ? 0 : (int)Math.Ceiling(left / TimeSpan.FromDays(1).TotalMilliseconds);
    }

    /// <summary>"get" tells the days that are left of the visitor subscription; "set" adds days to it.</summary>
    Envelope VisitAction(Account player, Fields fields)
    {
        switch (fields["action"])
        {
            case "get":
                break;
            case "set":
                var days = fields.Number("duration", 1, 3650);
                var now = clock.UnixMilliseconds;
                var until = database.Query(
                    $"SELECT until FROM visitor_subscriptions WHERE client_id = {player.ClientId}", row => row.GetInt64(0)).SingleOrDefault();
                var extended = Math.Max(until, now) + (long)TimeSpan.FromDays(days).TotalMilliseconds;
                database.Execute($"INSERT OR REPLACE INTO visitor_subscriptions VALUES ({player.ClientId}, {extended})");
                break;
            default:
                throw new Refusal(400, "invalid_action");
        }

        return new JsonObject { ["duration"] = RemainingDays(player.ClientId) };
    }

    /// <summary>
    /// A birthday is set once. Day 0 of month 0 changes only who may see it; a day that no year has, or a second date, is
    /// refused.
    /// </summary>
    Envelope SetBirthday(Account player, Fields fields)
    {
        var (day, month) = ((int)fields.Number("day", 0, 31), (int)fields.Number("month", 0, 12));
        var visibility = (int)fields.Number("visibility_type", 0, 2);
        var set = Birthday(player.ClientId) is not null;
        if (day == 0 && month == 0)
        {
            if (!set)
            {
                throw new Refusal(400, "birthday_not_set");
            }

            database.Execute($"UPDATE birthdays SET visibility = {visibility} WHERE client_id = {player.ClientId}");
            return Envelope.Success;
        }

        if (month == 0 || day == 0 || day > DateTime.DaysInMonth(2024, month))
        {
            throw new Refusal(400, "invalid_date");
        }

        if (set)
        {
            throw new Refusal(400, "birthday_set_before");
        }

        database.Execute($"INSERT INTO birthdays VALUES ({player.ClientId}, {day}, {month}, {visibility})");
        return Envelope.Success;
    }

    /// <summary>A document that is left out keeps its stored value, and a damaged one must not replace it.</summary>
    static string? Document(Fields fields, string name) => fields[name] switch
    {
        null or "" => null,
        var text => Documents.ParseObject(text) is null ? throw new Refusal(400, $"invalid_{name}") : text,
    };

    /// <summary>The reply is the profile as it is now stored, so that the game shows the name that the server kept.</summary>
    Envelope Upload(Account player, Fields fields)
    {
        var (save, exposed) = (Document(fields, "data"), Document(fields, "exposed_data"));
        accounts.Change(
            player.ClientId, account => account with { Save = save ?? account.Save, ExposedData = exposed ?? account.ExposedData });
        var stored = accounts.Find(player.ClientId)!;
        return Show(stored, stored);
    }
}
