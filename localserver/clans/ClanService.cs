/*
 * Runs the clans' requests against four tables, which hold the clans, members, stones and duels.
 * Map sends each player's request to Act, which picks a handler by the "action" field; the handler
 * finds the asker's clan from the member table, checks role, level and amounts, writes, and
 * answers with a short text or JSON. Nothing of a clan is cached, so each check reads the rows as
 * they stand. A creator is recorded twice, in clans.creator_id and in the member's is_creator, and
 * both must change together. Record builds the JSON that the list, the single clan and the public
 * Find share.
 */
using System.Globalization;
using System.Security.Cryptography;
using Kavar.OnlineSystem.Records;

namespace Kavar.LocalServer.Clans;

/// <summary>
/// The clans, kept in the database: each clan with its members, roles, permissions, donations and stones. Every action
/// is one request to "clans/", whose player is the token's; a field that names the asker is never believed. The server
/// holds the roles and permissions and refuses what a role may not do with a word of its own, which the game ignores. The
/// level table is the game's own, so a level-up is checked against the row that the game read too.
/// </summary>
public sealed class ClanService
{
    /// <summary>The kinds of stone, in the order of each clan's list; the first is the level's goal.</summary>
    public const int Stones = 6;
    /// <summary>
    /// The last index of the list: stones 1 to 4 are used on their own, and UseStone lets this one
    /// start only while those four run.
    /// </summary>
    const int SpecialStone = 5;
    /// <summary>
    /// Refusals go back as ordinary reply text in the same envelope as a success, so a handler
    /// returns one of these words instead of throwing.
    /// </summary>
    const string NotAllowed = "not allowed";
    const string NoClan = "no clan";

    readonly Database database;
    /// <summary>
    /// The times here all come from this clock, in two units: joined is in milliseconds, while
    /// stone ends and duel times are in Unix seconds. Comparing across the two would be wrong by a
    /// factor of 1000.
    /// </summary>
    readonly ServerClock clock;
    readonly AccountService accounts;
    readonly InboxService inbox;
    /// <summary>
    /// Keyed by level. Target is the donation needed to leave that level, Border the picture index
    /// and Capacity the most members. LevelUp compares the game's request with a whole row, and Row
    /// falls back to the highest level for one that is not in the table.
    /// </summary>
    readonly Dictionary<int, (int Target, int Border, int Capacity)> levels;

    internal ClanService(Database database, ServerClock clock, AccountService accounts, InboxService inbox)
    {
        (this.database, this.clock, this.accounts, this.inbox) = (database, clock, accounts, inbox);
        // Read once, at construction. A row without one of these fields, or two rows with the same
        // level, throws here, so the service does not start with a broken table.
        levels = JsonNode.Parse(Packaged.Text("assets/config/clan-levels.json"))!.AsArray().OfType<JsonObject>().ToDictionary(
            row => (int)row["level"]!, row => ((int)row["ticketForNextLevel"]!, (int)row["borderIndex"]!, (int)row["max_member"]!));
        // NOCASE makes the UNIQUE rule on names ignore the case of ASCII letters. permissions and
        // cups hold JSON as text. NewClan inserts by position without naming columns, so a column
        // added or moved here must be added or moved there too.
        database.Execute(
            $"""
            CREATE TABLE IF NOT EXISTS clans
                (clan_id TEXT PRIMARY KEY, name TEXT UNIQUE COLLATE NOCASE, creator_id TEXT, level INTEGER, score INTEGER,
                 war_limit INTEGER, min_level INTEGER, is_sub_active INTEGER, bio TEXT, rules TEXT, members_cap INTEGER,
                 donate INTEGER, donate_max INTEGER, border_index INTEGER, flag_index INTEGER, permissions TEXT, cups TEXT)
            """);
        // The player's id alone is the primary key, so a player is in one clan at most. ClanOf
        // relies on this when it expects a single row, and a second Join for the same player fails
        // in the database.
        database.Execute(
            $"""
            CREATE TABLE IF NOT EXISTS clan_members
                (client_id TEXT PRIMARY KEY, clan_id TEXT, donate INTEGER, is_admin INTEGER, is_creator INTEGER,
                 is_dueller INTEGER, score INTEGER, joined INTEGER)
            """);
        // One row for each stone of each clan, written by NewClan. An end_date of 0 means that the
        // stone has not been used; count starts at 1 and rises with each use, which feeds the
        // price.
        database.Execute(
            $"""
            CREATE TABLE IF NOT EXISTS clan_stones
                (clan_id TEXT, stone_index INTEGER, count INTEGER, donate INTEGER, end_date INTEGER, chosen INTEGER,
                 PRIMARY KEY (clan_id, stone_index))
            """);
        // A log of duels with no key. Clan ids are stored beside the players' ids, so a report
        // still shows the clan each fought for after he has moved to another, and rows stay when a
        // clan ends.
        database.Execute(
            $"""
            CREATE TABLE IF NOT EXISTS clan_wars
                (winner_id TEXT, winner_clan TEXT, loser_id TEXT, loser_clan TEXT, score INTEGER, time INTEGER)
            """);
    }

    /// <summary>
    /// Handlers read these values at each request, so a change applies at once. StonePrices and
    /// StoneLevels are indexed by the stone's number and need an entry for each index below Stones.
    /// </summary>
    public ClanSettings Settings { get; } = new();

    /// <summary>The general rules of the clans, which the create page shows.</summary>
    public string Rules { get; set; } =
        "اکیپ‌ها جای بازی دوستانه است؛ نام، معرفی و قوانین اکیپ باید محترمانه باشد.\n"
        + "Clans are for friendly play: a clan's name, bio and rules must be respectful.";

    /// <summary>The clan of a player, or none.</summary>
    public string? ClanOf(string clientId) =>
        database.Query($"SELECT clan_id FROM clan_members WHERE client_id = {clientId}", row => row.GetString(0)).SingleOrDefault();

    /// <summary>The members of a clan, oldest first.</summary>
    public IReadOnlyList<string> MembersOf(string clanId) =>
        database.Query($"SELECT client_id FROM clan_members WHERE clan_id = {clanId} ORDER BY joined, rowid", row => row.GetString(0));

    /// <summary>Whether a player runs his clan, as its creator or one of its admins.</summary>
    public bool Runs(string clientId) => Is(clientId, "is_creator") || Is(clientId, "is_admin");

    /// <summary>The other members of a player's clan, whom a clan's gift card reaches; none without a clan.</summary>
    public IReadOnlyList<string> MatesOf(string clientId) =>
        ClanOf(clientId) is { } clan ? [.. MembersOf(clan).Where(member => member != clientId)] : [];

    /// <summary>The clans in the order of the season's ranks, which is the list's: the best score first.</summary>
    public IReadOnlyList<string> Ranked() =>
        database.Query($"SELECT clan_id FROM clans ORDER BY score DESC, level DESC, name", row => row.GetString(0));

    /// <summary>
    /// A player without a clan has no member row, which counts as false.
    /// </summary>
    public bool IsCreator(string clientId) => Is(clientId, "is_creator");

    /// <summary>Whether a clan's reward of the season now published has been shared; the seasons tell.</summary>
    internal Func<string, bool> RewardReceived { get; set; } = _ => false;

    /// <summary>What a profile shows of its owner's clan: its id, name, level, flag and border.</summary>
    internal JsonObject? ProfileEntryOf(string clientId) => ClanOf(clientId) is { } clan && Find(clan) is { } record
        ? new JsonObject
        {
            ["clan_id"] = clan,
            ["name"] = record["name"]?.DeepClone(),
            ["level"] = record["level"]?.DeepClone(),
            ["flag_index"] = record["flag_index"]?.DeepClone(),
            ["border_index"] = record["border_index"]?.DeepClone(),
        }
        : null;

    /// <summary>A clan as the game reads it, without its members' push tokens.</summary>
    public JsonObject? Find(string clanId) => Record(clanId, withTokens: false);

    /// <summary>
    /// Makes a clan as a test wants it, with its creator and members (who must have no clan), and gives its id. The
    /// benchmark fills the list this way.
    /// </summary>
    public string Add(string name, string creatorId, IEnumerable<string>? members = null, int level = 1)
    {
        // This goes round the checks in Create: a running season does not stop it, and a name
        // already taken fails on the table's UNIQUE rule instead of giving a reply.
        var id = NewClan(creatorId, name, 0);
        // NewClan made a level 1 clan, so the level and its numbers are set afterwards. The
        // capacity grows when the members would not fit: 30 members and the creator under a row of
        // 20 give 31. The sequence is read here and again in the loop, so it must give the same
        // members both times.
        database.Execute($"UPDATE clans SET level = {level}, donate_max = {Row(level).Target}, members_cap = {Math.Max(Row(level).Capacity, 1 + (members?.Count() ?? 0))} WHERE clan_id = {id}");
        foreach (var member in members ?? [])
        {
            // Join does not look at the capacity, which is why it was raised first.
            Join(id, member);
        }

        return id;
    }

    /// <summary>Sets a clan's stone as a test wants it: its donations, and an end as if it had been used, which a past time ends.</summary>
    public void SetStone(string clanId, int stone, int? donate = null, DateTimeOffset? end = null)
    {
        // Each argument is applied only when given, so donations and end can be set apart from
        // each other.
        if (donate is { } tickets)
        {
            database.Execute($"UPDATE clan_stones SET donate = {tickets} WHERE clan_id = {clanId} AND stone_index = {stone}");
        }

        if (end is { } ends)
        {
            database.Execute($"UPDATE clan_stones SET end_date = {ends.ToUnixTimeSeconds()} WHERE clan_id = {clanId} AND stone_index = {stone}");
        }
    }

    /// <summary>Sets a clan's recruitment, the least level of those who join, its rules, capacity, pictures, level or score, as a test wants them.</summary>
    public void Set(string clanId, bool? recruiting = null, int? minLevel = null, string? rules = null, int? capacity = null, int? flag = null, int? level = null, int? score = null)
    {
        // Only the level column moves. Stone prices, stone level checks and the war allowance
        // follow it, since they are reckoned from the level when read; donate_max, members_cap and
        // border_index keep their stored values.
        if (level is { } reached)
        {
            database.Execute($"UPDATE clans SET level = {reached} WHERE clan_id = {clanId}");
        }

        if (score is { } points)
        {
            database.Execute($"UPDATE clans SET score = {points} WHERE clan_id = {clanId}");
        }

        if (flag is { } index)
        {
            // One number sets both pictures, the flag and the border.
            database.Execute($"UPDATE clans SET flag_index = {index}, border_index = {index} WHERE clan_id = {clanId}");
        }

        if (capacity is { } cap)
        {
            database.Execute($"UPDATE clans SET members_cap = {cap} WHERE clan_id = {clanId}");
        }

        if (recruiting is { } open)
        {
            database.Execute($"UPDATE clans SET is_sub_active = {(open ? 1 : 0)} WHERE clan_id = {clanId}");
        }

        if (minLevel is { } least)
        {
            database.Execute($"UPDATE clans SET min_level = {least} WHERE clan_id = {clanId}");
        }

        if (rules is not null)
        {
            database.Execute($"UPDATE clans SET rules = {rules} WHERE clan_id = {clanId}");
        }
    }

    internal void Map(RestApi api)
    {
        // The asker is the ClientId of the player that the API hands over, not a field of the
        // request. Act does its work before the envelope wraps its text.
        api.ForPlayer(HttpMethod.Put, "clans/", (player, fields) => new Envelope(Act(player.ClientId, fields)));
        api.ForProduct(HttpMethod.Get, "clan_rules/", _ => new Envelope(Rules));
    }

    /// <summary>
    /// Missing fields become empty text or 0, and each handler refuses what it cannot use. A null
    /// permission, as for change_rules, leaves the action to the creator alone. The recruitment
    /// switch flips itself by 1 - is_sub_active: 1 gives 0 and 0 gives 1. The daily report starts
    /// one day back, while the season's starts at the Unix epoch and so takes in every stored duel
    /// of the member.
    /// </summary>
    string Act(string asker, Fields fields) => fields.Required("action") switch
    {
        "get_clans_list" => List(asker),
        "get_clan_data" => Record(fields["clan_id"] ?? "", withTokens: ClanOf(asker) == fields["clan_id"])?.AsText() ?? "not found",
        "create" => Create(asker, fields["clan_name"]?.Trim() ?? "", Number(fields, "flag_index")),
        "send_invite" => Invite(asker, fields["clan_name"] ?? "", fields["requested_client_id"] ?? ""),
        "sub_member" => Subscribe(asker, fields["requested_client_id"] ?? ""),
        "remove_member" => Remove(asker, fields["requested_client_id"] ?? ""),
        "admin" => SetRole(asker, fields["requested_client_id"], "is_admin", true, "admin"),
        "remove_admin" => SetRole(asker, fields["requested_client_id"], "is_admin", false, "remove"),
        "dueller" => SetRole(asker, fields["requested_client_id"], "is_dueller", true, "dueller"),
        "remove_dueller" => SetRole(asker, fields["requested_client_id"], "is_dueller", false, "remove_dueller"),
        "change_bio" => Edit(asker, "canEditBio", clan => database.Execute($"UPDATE clans SET bio = {Clip(fields["bio"], 300)} WHERE clan_id = {clan}"), "bio update"),
        "change_rules" => Edit(asker, null, clan => database.Execute($"UPDATE clans SET rules = {Clip(fields["rules"], 600)} WHERE clan_id = {clan}"), "rules update"),
        "change_clan_state" => Edit(asker, "canOpenClose", clan => database.Execute($"UPDATE clans SET is_sub_active = 1 - is_sub_active WHERE clan_id = {clan}"), "state update"),
        "change_min_level" => ChangeMinLevel(asker, Number(fields, "min_level")),
        "set_permission" => SetPermissions(asker, fields["permission"]),
        "level_up" => LevelUp(asker, Number(fields, "donate_max"), Number(fields, "border_index"), Number(fields, "max_member")),
        "win" => Win(asker, Number(fields, "score"), fields["loser_clan_id"] ?? "", fields["loser_id"] ?? ""),
        "check_limit" => ClanOf(fields["requested_client_id"] ?? "") is { } clan && ClanOf(asker) == clan && WarsLeft(clan) > 0 ? "ok" : NotAllowed,
        "war" => CountWar(asker),
        "session_status" => new JsonObject { ["IsActive"] = Settings.SeasonRunning, ["CurrentTime"] = clock.GetUtcNow().ToString("O") }.AsText()!,
        "donate" => Donate(asker, Number(fields, "donate")),
        "stone_donate" => DonateStone(asker, Number(fields, "stone_index"), Number(fields, "stone_donate")),
        "stone_update" => ChooseStone(asker, Number(fields, "stone_index")),
        "stone_use" => UseStone(asker, Number(fields, "stone_index")),
        "daily_report" => Report(asker, fields["requested_client_id"] ?? "", clock.GetUtcNow().AddDays(-1)),
        "season_report" => Settings.SeasonRunning ? Report(asker, fields["requested_client_id"] ?? "", DateTimeOffset.UnixEpoch) : "no season found",
        _ => "invalid action",
    };

    /// <summary>
    /// Missing, unreadable and too large numbers all become 0. That is refused as a donation or a
    /// least level, but is a valid index for ChooseStone, a valid score for Win and a valid flag
    /// for Create.
    /// </summary>
    static int Number(Fields fields, string name) => int.TryParse(fields[name], out var number) ? number : 0;

    /// <summary>
    /// Null becomes empty text and longer text is cut, not refused: a bio of 350 characters keeps
    /// its first 300. Length counts UTF-16 units.
    /// </summary>
    static string Clip(string? text, int most) => (text ?? "").Length > most ? text![..most] : text ?? "";

    (int Target, int Border, int Capacity) Row(int level) => levels.TryGetValue(level, out var row) ? row : levels[levels.Keys.Max()];

    /// <summary>
    /// Other clans come without their members, because each member costs account lookups in
    /// Exposed; member_count is still filled. The asker's own clan comes again in full, with
    /// tokens, and its key is absent when he has none.
    /// </summary>
    string List(string asker)
    {
        var own = ClanOf(asker);
        var clans = Ranked();
        var reply = new JsonObject
        {
            ["clans_data"] = new JsonArray([.. clans.Select(clan => Record(clan, withTokens: false, withMembers: false))]),
            ["season_status"] = Settings.SeasonRunning ? "active" : "deactive",
        };
        if (own is not null)
        {
            reply["my_clan_data"] = Record(own, withTokens: true);
        }

        return reply.AsText()!;
    }

    /// <summary>A clan as the game reads it. Only a member sees the members' push tokens, which pushes to the clan need.</summary>
    JsonObject? Record(string clanId, bool withTokens, bool withMembers = true)
    {
        // The row is read by position, so the SELECT list and the indexes below must change
        // together. permissions and expose_data go out as JSON inside text, not as objects. The
        // chat_id must end as ClanChatChannels.Suffix does, since that class cuts the suffix off
        // to find the clan; if they differ, the channel counts as naming no clan and is open to
        // all.
        var clan = database.Query(
            $"""
            SELECT name, creator_id, level, score, war_limit, min_level, is_sub_active, bio, rules, members_cap, donate,
                   donate_max, border_index, flag_index, permissions, cups FROM clans WHERE clan_id = {clanId}
            """,
            row => new JsonObject
            {
                ["clan_id"] = clanId,
                ["name"] = row.GetString(0),
                ["admins_id"] = "",
                ["permissions"] = row.GetString(14),
                ["creator_id"] = row.GetString(1),
                ["expose_data"] = new JsonObject { ["ChamberCups"] = JsonNode.Parse(row.GetString(15)) }.AsText(),
                ["creator_fcm_token"] = "",
                ["level"] = row.GetInt32(2),
                ["score"] = row.GetInt32(3),
                ["war_limit"] = row.GetInt32(4),
                ["min_level"] = row.GetInt32(5),
                ["is_sub_active"] = row.GetInt32(6) == 1,
                ["season_reward_received"] = RewardReceived(clanId),
                ["min_gem"] = 0,
                ["bio"] = row.GetString(7),
                ["rules"] = row.GetString(8),
                ["members_cap"] = row.GetInt32(9),
                ["donate"] = row.GetInt32(10),
                ["donate_max"] = row.GetInt32(11),
                ["border_index"] = row.GetInt32(12),
                ["flag_index"] = row.GetInt32(13),
                ["voice_ip"] = "",
                ["voice_port"] = 0,
                ["voice_chat_id"] = clanId + "-voice",
                ["chat_id"] = clanId + "-chat",
            }).SingleOrDefault();
        // Null is how callers learn that there is no such clan: Act answers "not found", and the
        // chat rules treat the channel as open.
        if (clan is null)
        {
            return null;
        }

        // The id is kept beside the JSON so that Exposed can be called for each member later, and
        // only when the members are wanted.
        var members = database.Query(
            $"SELECT client_id, donate, is_admin, is_creator, is_dueller, score FROM clan_members WHERE clan_id = {clanId} ORDER BY joined, rowid",
            row => (Id: row.GetString(0), Data: new JsonObject
            {
                ["client_id"] = row.GetString(0),
                ["clan_id"] = clanId,
                ["donate"] = row.GetInt32(1),
                ["is_admin"] = row.GetInt32(2) == 1,
                ["is_creator"] = row.GetInt32(3) == 1,
                ["is_dueller"] = row.GetInt32(4) == 1,
                ["score"] = row.GetInt32(5),
                ["xp"] = 0,
                ["war_count"] = 0,
            }));
        // The count comes from the rows, so it is right even when both lists are left empty. The
        // two lists are built from the same sequence, so the same index means the same member in
        // each.
        clan["member_count"] = members.Count;
        clan["members_expose_data"] = withMembers ? new JsonArray([.. members.Select(member => Exposed(member.Id, withTokens))]) : new JsonArray();
        clan["members_data"] = withMembers ? new JsonArray([.. members.Select(member => member.Data)]) : new JsonArray();
        var level = clan["level"]!.GetValue<int>();
        // max_donate is not stored but reckoned from the stone's count and the clan's level at
        // this moment. The level is taken from the record just built, so the two agree.
        clan["stones"] = new JsonArray([.. database.Query(
            $"SELECT stone_index, count, donate, end_date, chosen FROM clan_stones WHERE clan_id = {clanId} ORDER BY stone_index",
            row => new JsonObject
            {
                ["stone_index"] = row.GetInt32(0),
                ["count"] = row.GetInt32(1),
                ["donate"] = row.GetInt32(2),
                ["base_price"] = Settings.StonePrices[row.GetInt32(0)],
                ["max_donate"] = StonePrice(row.GetInt32(0), row.GetInt32(1), level),
                ["end_date"] = row.GetInt64(3),
                ["chosen"] = row.GetInt32(4),
                ["min_stone_lvl"] = Settings.StoneLevels[row.GetInt32(0)],
            })]);
        return clan;
    }

    /// <summary>What a member's last upload shows of him; numbers that the game sends as texts stay texts.</summary>
    JsonObject Exposed(string clientId, bool withTokens)
    {
        // An unknown account, or one that has uploaded nothing, gives an empty object, and the
        // member is still listed, with the defaults below.
        var account = accounts.Find(clientId);
        var exposed = Documents.ParseObject(account?.ExposedData) ?? [];
        // A key that is missing or holds empty text gives the default, so an empty "avatar"
        // becomes "0" just as a missing one does.
        string Text(string key, string otherwise = "") => exposed[key].AsText() is { Length: > 0 } text ? text : otherwise;
        // The token keys are present either way and merely blank for outsiders, so the shape of
        // the reply does not depend on who asks. Some names differ on the two sides:
        // VERIFICATION_TYPE is read and verificationType is sent.
        return new JsonObject
        {
            ["name"] = NameOf(clientId),
            ["VIP"] = int.TryParse(Text("VIP"), out var vip) ? vip : 0,
            ["VIPm"] = int.TryParse(Text("VIPm"), out var vipm) ? vipm : 0,
            ["avatar"] = Text("avatar", "0"),
            ["back_card"] = Text("back_card", "3"),
            ["boarder"] = Text("boarder", "1"),
            ["is_king"] = Text("is_king", "False"),
            ["legendary_boarder"] = Text("legendary_boarder", "-1"),
            ["zkn_token"] = withTokens ? Text("zkn_token") : "",
            ["fcm_token_new"] = withTokens ? Text("fcm_token_new") : "",
            ["verificationType"] = int.TryParse(Text("VERIFICATION_TYPE"), out var badge) ? badge : 0,
        };
    }

    /// <summary>A player's name as the profile shows it: the public one, or the save's, which holds names of any script.</summary>
    string NameOf(string clientId)
    {
        // Three steps, each used when the one before is missing or empty: the public data's name,
        // the save's name, then the id itself. An account that does not exist ends at the id.
        var account = accounts.Find(clientId);
        return Documents.ParseObject(account?.ExposedData)?["name"].AsText() is { Length: > 0 } name ? name
            : Documents.ParseObject(account?.Save)?["name"].AsText() is { Length: > 0 } saved ? saved
            : clientId;
    }

    /// <summary>The price of a stone at that count in a clan of that level, as the game reckons it.</summary>
    public int StonePrice(int stone, int count, int level) => ClanStones.Price(count, Settings.StonePrices[stone], level);

    /// <summary>
    /// The first check that fails decides the reply, from the season down to the name. Act has
    /// already trimmed the name.
    /// </summary>
    string Create(string asker, string name, int flag)
    {
        if (Settings.SeasonRunning)
        {
            return "create close";
        }

        // The second test looks at clans.creator_id rather than at membership. Remove moves that
        // column to the heir, so a creator who has left is not held back by his old clan.
        if (ClanOf(asker) is not null || database.Query($"SELECT clan_id FROM clans WHERE creator_id = {asker}", row => 0).Count > 0)
        {
            return "you create a clan before";
        }

        if (name.Length is 0 or > 40)
        {
            return "invalid name";
        }

        // The column's NOCASE applies to this comparison, so "Lions" is a duplicate of "lions".
        // Asking first gives a reply where the insert would fail on the UNIQUE rule.
        if (database.Query($"SELECT clan_id FROM clans WHERE name = {name}", row => 0).Count > 0)
        {
            return "duplicate name";
        }

        // A flag outside the range is brought to its nearest end instead of refused: 15 becomes 11
        // and -3 becomes 0.
        NewClan(asker, name, Math.Clamp(flag, 0, 11));
        return "clan created";
    }

    string NewClan(string creator, string name, int flag)
    {
        // The letter c and ten random hex digits, eleven characters in all. The chat and voice ids
        // are made from this id.
        var id = "c" + RandomNumberGenerator.GetHexString(10, lowercase: true);
        var (target, border, capacity) = Row(1);
        // All four switches start at 0, so admins can do none of these things until the creator
        // turns them on.
        var permissions = new JsonObject { ["canOpenClose"] = 0, ["canChangeMinLevel"] = 0, ["canEditBio"] = 0, ["canAdminsAcceptRequests"] = 0 }.AsText();
        // The values follow the table's columns in order. The clan starts at level 1 with score,
        // wars and donations at 0, open to requests, and with the first row's target, border and
        // capacity.
        database.Execute(
            $"""
            INSERT INTO clans VALUES ({id}, {name}, {creator}, 1, 0, 0, {Settings.FirstMinimumLevel}, 1, '', '', {capacity}, 0,
                                      {target}, {border}, {flag}, {permissions}, '[]')
            """);
        // Every stone needs its row, because Stone gives null without one and the handlers then
        // refuse. Only stone 0, the level's goal, starts as chosen.
        for (var stone = 0; stone < Stones; stone++)
        {
            database.Execute($"INSERT INTO clan_stones VALUES ({id}, {stone}, 1, 0, 0, {(stone == 0 ? 1 : 0)})");
        }

        // This writes the other half of the creator's record, is_creator in the member row, to
        // match the creator_id inserted above.
        Join(id, creator, creator: true);
        return id;
    }

    /// <summary>
    /// This checks nothing: the caller must have made sure that the player has no clan and that
    /// there is room. Roles other than creator, donations and score start at 0, also for someone
    /// who was a member before.
    /// </summary>
    void Join(string clanId, string clientId, bool creator = false) => database.Execute(
        $"INSERT INTO clan_members VALUES ({clientId}, {clanId}, 0, 0, {(creator ? 1 : 0)}, 0, 0, {clock.UnixMilliseconds})");

    /// <summary>A request to join: the clan's creator, and its admins when the clan lets them, find it in their inbox.</summary>
    string Invite(string asker, string clanId, string name)
    {
        // The request's field names mislead here: Act passes "clan_name" as the clan's id and
        // "requested_client_id" as the name to show. The player who wants to join is the asker.
        if (Find(clanId) is not { } clan)
        {
            return "not found";
        }

        if (ClanOf(asker) is not null)
        {
            return "you have a clan";
        }

        if (clan["is_sub_active"]!.GetValue<bool>() is false)
        {
            return "clan closed";
        }

        // The name sent is only for display, and the asker's id stands in when it is empty or over
        // 40 characters. The message's link carries the real id.
        var shown = name.Length is > 0 and <= 40 ? name : asker;
        // This truth value goes into the query and switches its admin half on or off; the creator
        // is found either way.
        var admins = Permission(clanId, "canAdminsAcceptRequests") == 1;
        foreach (var manager in database.Query(
            $"SELECT client_id FROM clan_members WHERE clan_id = {clanId} AND (is_creator = 1 OR (is_admin = 1 AND {admins}))",
            row => row.GetString(0)))
        {
            // The clan tables keep nothing of the request. Membership starts only when a manager's
            // own request reaches Subscribe.
            inbox.Post(manager, "member_accept", "درخواست عضویت", $"{shown} می‌خواهد عضو اکیپ {clan["name"]} شود", link: asker);
        }

        return "send";
    }

    /// <summary>
    /// The asker here is the manager who accepts, and the requester is the one who joins, always
    /// into the manager's own clan.
    /// </summary>
    string Subscribe(string asker, string requester)
    {
        if (Settings.SeasonRunning)
        {
            return "sub close";
        }

        if (ManagedClan(asker, "canAdminsAcceptRequests") is not { } clan)
        {
            return NotAllowed;
        }

        if (accounts.Find(requester) is null)
        {
            return "not found";
        }

        // Asked again, though Invite asked it too, because the player may have joined another clan
        // since. Without it the insert in Join would fail on the primary key.
        if (ClanOf(requester) is not null)
        {
            return "you have a clan";
        }

        // Both numbers come from one query. The clan exists, since ManagedClan has just found it,
        // so one row is expected.
        var (count, cap) = database.Query(
            $"SELECT (SELECT COUNT(*) FROM clan_members WHERE clan_id = {clan}), members_cap FROM clans WHERE clan_id = {clan}",
            row => (row.GetInt32(0), row.GetInt32(1))).Single();
        // With a capacity of 20, the twentieth member gets in and the next is refused.
        if (count >= cap)
        {
            return "clan full";
        }

        Join(clan, requester);
        return "clan joined";
    }

    /// <summary>A member leaves, or a manager sends one out. A creator who leaves hands the clan on; the last one out ends it.</summary>
    string Remove(string asker, string member)
    {
        // A running season stops members from leaving as well as from being sent out.
        if (Settings.SeasonRunning)
        {
            return "remove close";
        }

        // Both must be in the same clan. For someone who leaves, asker and member are the same,
        // and the role check below is skipped.
        if (ClanOf(asker) is not { } clan || ClanOf(member) != clan)
        {
            return NoClan;
        }

        if (member != asker && !MayManage(asker, member))
        {
            return NotAllowed;
        }

        // The role must be read before the delete; afterwards there is no row, Is would say false,
        // and the clan would be left without a creator.
        var wasCreator = Is(member, "is_creator");
        database.Execute($"DELETE FROM clan_members WHERE client_id = {member}");
        if (wasCreator)
        {
            // Admins come before ordinary members, and the oldest comes first within each group:
            // an admin who joined last still goes before a member who joined first.
            var heir = database.Query(
                $"SELECT client_id FROM clan_members WHERE clan_id = {clan} ORDER BY is_admin DESC, joined, rowid LIMIT 1", row => row.GetString(0));
            if (heir is [var next])
            {
                // The heir loses the admin mark as he gains the creator's, so one member does not
                // hold both. The clan's creator_id follows in the next statement to keep the two
                // records the same.
                database.Execute($"UPDATE clan_members SET is_creator = 1, is_admin = 0 WHERE client_id = {next}");
                database.Execute($"UPDATE clans SET creator_id = {next} WHERE clan_id = {clan}");
            }
            else
            {
                // Nobody is left, so the clan and its stones go, and its name is free again. The
                // duels stay in clan_wars for the other players' reports.
                database.Execute($"DELETE FROM clans WHERE clan_id = {clan}");
                database.Execute($"DELETE FROM clan_stones WHERE clan_id = {clan}");
            }
        }

        return "leave clan";
    }

    /// <summary>Whether a player may give or take a member's right to speak in the clan's voice room: as in managing the member.</summary>
    public bool MayManageVoice(string asker, string member) => ClanOf(asker) is { } clan && ClanOf(member) == clan && MayManage(asker, member);

    /// <summary>The creator may act on anyone else; an admin only on ordinary members.</summary>
    bool MayManage(string asker, string member) =>
        member != asker && !Is(member, "is_creator") && (Is(asker, "is_creator") || (Is(asker, "is_admin") && !Is(member, "is_admin")));

    /// <summary>
    /// Values in these statements are bound as parameters, and a column name cannot be, so each
    /// role has a statement of its own. A player without a row gives 0, and an unknown role gives
    /// false.
    /// </summary>
    bool Is(string clientId, string role) => role switch
    {
        "is_creator" => database.Query($"SELECT is_creator FROM clan_members WHERE client_id = {clientId}", row => row.GetInt32(0)).SingleOrDefault() == 1,
        "is_admin" => database.Query($"SELECT is_admin FROM clan_members WHERE client_id = {clientId}", row => row.GetInt32(0)).SingleOrDefault() == 1,
        _ => false,
    };

    /// <summary>Only the creator gives and takes the admin's role; the duel permission, also an admin for ordinary members.</summary>
    string SetRole(string asker, string? member, string role, bool value, string answer)
    {
        if (member is null || ClanOf(asker) is not { } clan || ClanOf(member) != clan)
        {
            return NoClan;
        }

        // The creator may make himself a dueller but may not change his own admin mark. An admin
        // may not change his own duel permission, because MayManage refuses acting on oneself.
        var allowed = role == "is_admin" ? Is(asker, "is_creator") && member != asker : MayManage(asker, member) || (Is(asker, "is_creator") && member == asker);
        if (!allowed)
        {
            return NotAllowed;
        }

        var flag = value ? 1 : 0;
        // The cast makes the whole conditional a FormattableString, which keeps the values apart
        // from the SQL. Without it the expression would be a plain string with the values already
        // written in.
        database.Execute(role == "is_admin"
            ? (FormattableString)$"UPDATE clan_members SET is_admin = {flag} WHERE client_id = {member}"
            : $"UPDATE clan_members SET is_dueller = {flag} WHERE client_id = {member}");
        return answer;
    }

    /// <summary>The clan that the asker runs: as its creator, or as an admin whom the permission named lets do it.</summary>
    string? ManagedClan(string asker, string? permission)
    {
        if (ClanOf(asker) is not { } clan)
        {
            return null;
        }

        // With no permission named, only the creator passes. With one, an admin passes too if the
        // clan's switch of that name is 1.
        return Is(asker, "is_creator") || (permission is not null && Is(asker, "is_admin") && Permission(clan, permission) == 1) ? clan : null;
    }

    /// <summary>
    /// A missing clan, a missing switch and a value that is not an integer all read as 0, which
    /// means not allowed.
    /// </summary>
    int Permission(string clan, string name) =>
        Documents.ParseObject(database.Query($"SELECT permissions FROM clans WHERE clan_id = {clan}", row => row.GetString(0)).SingleOrDefault())?[name]
            is JsonValue value && value.TryGetValue<int>(out var number) ? number : 0;

    /// <summary>
    /// The edit gets the clan's id from the check, so it works on the asker's own clan and not on
    /// one named in the request.
    /// </summary>
    string Edit(string asker, string? permission, Action<string> edit, string answer)
    {
        if (ManagedClan(asker, permission) is not { } clan)
        {
            return NotAllowed;
        }

        edit(clan);
        return answer;
    }

    /// <summary>
    /// The number is checked before the role, so a level below 1, or none sent, gives "invalid
    /// level" to anyone.
    /// </summary>
    string ChangeMinLevel(string asker, int level) => level < 1
        ? "invalid level"
        : Edit(asker, "canChangeMinLevel", clan => database.Execute($"UPDATE clans SET min_level = {level} WHERE clan_id = {clan}"), "level update");

    /// <summary>The creator's four switches, each kept as 1 or 0 whatever else was sent.</summary>
    string SetPermissions(string asker, string? text)
    {
        if (ManagedClan(asker, null) is not { } clan || Documents.ParseObject(text) is not { } sent)
        {
            return NotAllowed;
        }

        // Built afresh rather than merged with the stored switches: {"canEditBio":1} turns the
        // other three off, and unknown names are dropped. Only the JSON number 1 counts as on; "1"
        // as text and true become 0.
        var permissions = new JsonObject();
        foreach (var name in new[] { "canOpenClose", "canChangeMinLevel", "canEditBio", "canAdminsAcceptRequests" })
        {
            permissions[name] = sent[name] is JsonValue value && value.TryGetValue<int>(out var number) && number == 1 ? 1 : 0;
        }

        database.Execute($"UPDATE clans SET permissions = {permissions.AsText()} WHERE clan_id = {clan}");
        return "permission update";
    }

    (string Clan, int Level, int Donate, int DonateMax)? ClanState(string asker) => ClanOf(asker) is { } clan
        ? database.Query($"SELECT level, donate, donate_max FROM clans WHERE clan_id = {clan}", row => (clan, row.GetInt32(0), row.GetInt32(1), row.GetInt32(2))).Single()
        : null;

    /// <summary>A level-up is the next row of the table, asked for by a member once the bar is full.</summary>
    string LevelUp(string asker, int target, int border, int capacity)
    {
        // Any member may ask, as no role is checked. ClanState is null without a clan, and the
        // pattern then does not match.
        if (ClanState(asker) is not var (clan, level, donate, donateMax))
        {
            return NoClan;
        }

        var next = level + 1;
        // The three numbers sent must equal the next level's row exactly, so the request cannot
        // choose its own target or capacity. At the top level there is no next row, and the answer
        // is a refusal.
        if (donate < donateMax || !levels.TryGetValue(next, out var row) || row != (target, border, capacity))
        {
            return NotAllowed;
        }

        // What was given above the target carries over: 130 donated against a target of 100 leaves
        // 30 towards the new one.
        database.Execute(
            $"""
            UPDATE clans SET level = {next}, donate = {Math.Max(0, donate - donateMax)}, donate_max = {target},
                             border_index = {border}, members_cap = {capacity} WHERE clan_id = {clan}
            """);
        return "level_up";
    }

    string Donate(string asker, int credit)
    {
        if (ClanState(asker) is not var (clan, _, donate, donateMax))
        {
            return NoClan;
        }

        // With 90 of 100 given, 10 is taken and 11 refused. Math.Max covers a bar already past its
        // target: at 120 of 100 even 1 is refused, as 121 is more than 120. DonationsAboveTarget
        // lifts the limit but not the least credit of 1.
        if (credit < 1 || (!Settings.DonationsAboveTarget && donate + credit > Math.Max(donateMax, donate)))
        {
            return NotAllowed;
        }

        // The gift is counted twice, in the clan's bar and in the member's own total. A level-up
        // takes from the first only, so the two need not add up.
        database.Execute($"UPDATE clans SET donate = donate + {credit} WHERE clan_id = {clan}");
        database.Execute($"UPDATE clan_members SET donate = donate + {credit} WHERE client_id = {asker}");
        return "clan donated";
    }

    (int Count, int Donate, long End, int Level)? Stone(string clan, int stone) => database.Query(
        $"SELECT s.count, s.donate, s.end_date, c.level FROM clan_stones s JOIN clans c ON c.clan_id = s.clan_id WHERE s.clan_id = {clan} AND s.stone_index = {stone}",
        row => (row.GetInt32(0), row.GetInt32(1), row.GetInt64(2), row.GetInt32(3))).SingleOrDefault() is var found && found.Item4 > 0 ? found : null;

    /// <summary>
    /// The end itself is no longer active, and an end of 0, for a stone never used, is long past.
    /// </summary>
    bool Active(long end) => end > clock.GetUtcNow().ToUnixTimeSeconds();

    string DonateStone(string asker, int stone, int credit)
    {
        // Stone 0 is refused here, because the level's goal is filled through Donate. Stone gives
        // null when its row is missing, which it tells by a level of 0.
        if (ClanOf(asker) is not { } clan || stone is < 1 or >= Stones || Stone(clan, stone) is not var (count, donate, end, level))
        {
            return NoClan;
        }

        // A stone takes nothing while it runs or below its least level, and never beyond its
        // price: with 40 of 50 given, 10 is taken and 11 refused.
        if (credit < 1 || Active(end) || level < Settings.StoneLevels[stone] || donate + credit > StonePrice(stone, count, level))
        {
            return NotAllowed;
        }

        database.Execute($"UPDATE clan_stones SET donate = donate + {credit} WHERE clan_id = {clan} AND stone_index = {stone}");
        database.Execute($"UPDATE clan_members SET donate = donate + {credit} WHERE client_id = {asker}");
        return "clan stone donated";
    }

    /// <summary>
    /// Unlike donating and using, choosing allows stone 0. Any member may choose.
    /// </summary>
    string ChooseStone(string asker, int stone)
    {
        if (ClanOf(asker) is not { } clan || stone is < 0 or >= Stones)
        {
            return NoClan;
        }

        // One statement marks the new stone and clears the others, so two are not marked at once.
        database.Execute($"UPDATE clan_stones SET chosen = CASE WHEN stone_index = {stone} THEN 1 ELSE 0 END WHERE clan_id = {clan}");
        return "clan stone update";
    }

    /// <summary>A full stone is used for its time; the special one only while the four others are all active.</summary>
    string UseStone(string asker, int stone)
    {
        if (ClanOf(asker) is not { } clan || stone is < 1 or >= Stones || Stone(clan, stone) is not var (count, donate, end, level))
        {
            return NoClan;
        }

        // The range gives stones 1 to 4. The result is worked out for any stone but matters only
        // for the special one.
        var othersActive = Enumerable.Range(1, SpecialStone - 1).All(other => Stone(clan, other) is { } timed && Active(timed.End));
        // Refused while the stone still runs, below its least level, at the level's limit of uses,
        // or when donations fall short of the price.
        if (Active(end) || level < Settings.StoneLevels[stone] || count >= ClanStones.CountLimit(level) || donate < StonePrice(stone, count, level)
            || (stone == SpecialStone && !othersActive))
        {
            return NotAllowed;
        }

        var ends = clock.GetUtcNow().Add(Settings.StoneDuration).ToUnixTimeSeconds();
        // The raised count goes into the next price and towards the limit of uses. The mark is
        // cleared without choosing another, so the clan may have no chosen stone until ChooseStone
        // is called.
        database.Execute($"UPDATE clan_stones SET donate = 0, end_date = {ends}, count = count + 1, chosen = 0 WHERE clan_id = {clan} AND stone_index = {stone}");
        // Success is told by the end in Unix seconds, as plain digits in any culture, and not by a
        // word.
        return ends.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Despite its name, war_limit counts the wars already used. At level 3 with 5 wars a level and
    /// 12 used, 15 - 12 leaves 3. The clan must exist, or Single throws.
    /// </summary>
    int WarsLeft(string clan) => database.Query(
        $"SELECT level * {Settings.WarsPerLevel} - war_limit FROM clans WHERE clan_id = {clan}", row => row.GetInt32(0)).Single();

    string CountWar(string asker)
    {
        // The allowance is checked here again, since "check_limit" only answers and reserves
        // nothing.
        if (ClanOf(asker) is not { } clan || WarsLeft(clan) < 1)
        {
            return NotAllowed;
        }

        database.Execute($"UPDATE clans SET war_limit = war_limit + 1 WHERE clan_id = {clan}");
        return "war";
    }

    string Win(string asker, int score, string loserClan, string loser)
    {
        // The winner is the asker, who reports his own win. The loser must be in the clan named,
        // and in another clan than the winner's; a loser without a clan matches no text and is
        // refused. A score of 0 is allowed, so a missing one still records the win.
        if (ClanOf(asker) is not { } clan || score is < 0 or > 100 || ClanOf(loser) != loserClan || loserClan == clan)
        {
            return NotAllowed;
        }

        // The score goes to the clan, which moves it in Ranked, and to the winner's member row.
        // The loser's side loses nothing; his defeat is only in the log.
        database.Execute($"UPDATE clans SET score = score + {score} WHERE clan_id = {clan}");
        database.Execute($"UPDATE clan_members SET score = score + {score} WHERE client_id = {asker}");
        database.Execute($"INSERT INTO clan_wars VALUES ({asker}, {clan}, {loser}, {loserClan}, {score}, {clock.GetUtcNow().ToUnixTimeSeconds()})");
        return "data update";
    }

    /// <summary>A member's duels since a time, as the member menu's reports show them; only the member's clan reads them.</summary>
    string Report(string asker, string member, DateTimeOffset since)
    {
        // The member may be the asker himself. A member without a clan has no report.
        if (ClanOf(member) is not { } clan || ClanOf(asker) != clan)
        {
            return NoClan;
        }

        // Only the player is matched, not the clan, so duels he fought for an earlier clan count
        // too.
        var duels = database.Query(
            $"SELECT winner_id, winner_clan, loser_id, loser_clan, score, time FROM clan_wars WHERE (winner_id = {member} OR loser_id = {member}) AND time >= {since.ToUnixTimeSeconds()} ORDER BY time",
            row => (Winner: row.GetString(0), WinnerClan: row.GetString(1), Loser: row.GetString(2), LoserClan: row.GetString(3), Score: row.GetInt32(4), Time: row.GetInt64(5)));
        // The query returns only duels in which he won or lost, so those not won are losses: 5
        // duels with 3 won give 2 lost.
        var won = duels.Count(duel => duel.Winner == member);
        // The score adds up won duels only. p1 is the winner of each duel, whichever side the
        // member was on, hence the fixed 1 and 0. Names are looked up now, while the clan ids are
        // those stored with the duel.
        return new JsonObject
        {
            ["final_score"] = duels.Sum(duel => duel.Winner == member ? duel.Score : 0),
            ["win_count"] = won,
            ["lose_count"] = duels.Count - won,
            ["results"] = new JsonArray([.. duels.Select(_ => (JsonNode)"Normal")]),
            ["wars_players"] = new JsonArray([.. duels.Select(duel => new JsonObject
            {
                ["end_time"] = DateTimeOffset.FromUnixTimeSeconds(duel.Time).ToString("O"),
                ["p1"] = NameOf(duel.Winner),
                ["p1_id"] = duel.Winner,
                ["p1_clan_id"] = duel.WinnerClan,
                ["p1_score"] = 1,
                ["p2"] = NameOf(duel.Loser),
                ["p2_id"] = duel.Loser,
                ["p2_clan_id"] = duel.LoserClan,
                ["p2_score"] = 0,
            })]),
        }.AsText()!;
    }
}
