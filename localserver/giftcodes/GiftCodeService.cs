using System.Security.Cryptography;

namespace Kavar.LocalServer;

/// <summary>
/// Gift codes, kept in the database: each holds a reward bundle, may be used by as many players as its cap allows, by each
/// of them once, and until it expires. A player's gift card is a code of cap one that holds what the player chose.
/// </summary>
public sealed class GiftCodeService
{
    internal const string AlreadyOwned = "already owned";
    internal const string Expired = "expired";
    internal const string LimitReached = "limit reached";
    internal const string WrongCode = "wrong code";
    internal const string ClanGiftSent = "clan gift send success";

    readonly Database database;
    readonly ServerClock clock;
    readonly AccountService accounts;
    readonly InboxService inbox;

    internal GiftCodeService(Database database, ServerClock clock, AccountService accounts, InboxService inbox)
    {
        (this.database, this.clock, this.accounts, this.inbox) = (database, clock, accounts, inbox);
        database.Execute(
            $"CREATE TABLE IF NOT EXISTS gift_codes (code TEXT PRIMARY KEY, version TEXT, reward TEXT, cap INTEGER, until INTEGER, issuer TEXT)");
        database.Execute($"CREATE TABLE IF NOT EXISTS gift_code_uses (code TEXT, client_id TEXT, PRIMARY KEY (code, client_id))");
        foreach (var level in Packaged.Json("assets/config/level-gifts.json")["levels"]!.AsArray().OfType<JsonObject>())
        {
            // Every player reaches each level once, so its code has no cap but the one use a player.
            database.Execute(
                $"INSERT OR IGNORE INTO gift_codes VALUES ({level["code"].AsText()}, {"LevelUp"}, {level["reward"].AsText()}, {int.MaxValue}, {0}, {""})");
        }
    }

    /// <summary>Adds a code, for a test or by hand: at most <paramref name="cap"/> players use it, until the given time if any.</summary>
    public void Add(string code, JsonObject reward, int cap = 1000, DateTimeOffset? until = null, string version = "") =>
        database.Execute(
            $"""
            INSERT OR REPLACE INTO gift_codes VALUES
                ({code}, {(version == "" ? code : version)}, {reward.AsText()}, {cap}, {until?.ToUnixTimeMilliseconds() ?? 0}, {""})
            """);

    /// <summary>A referral step's code: only its inviter claims it, and only as a referral.</summary>
    internal void AddReferral(string code, JsonObject reward, string inviter) =>
        database.Execute(
            $"INSERT INTO gift_codes VALUES ({code}, {RewardsService.ReferralVersion}, {reward.AsText()}, {1}, {0}, {inviter})");

    /// <summary>The players who used a code, in the order they did.</summary>
    public IReadOnlyList<string> UsersOf(string code) => database.Query(
        $"SELECT client_id FROM gift_code_uses WHERE code = {code} ORDER BY rowid", row => row.GetString(0));

    /// <summary>What a code holds, or none for a code that there is not.</summary>
    public string? BundleOf(string code) =>
        database.Query($"SELECT reward FROM gift_codes WHERE code = {code}", row => row.GetString(0)).SingleOrDefault();

    /// <summary>The codes that a player's gift cards made, newest last.</summary>
    public IReadOnlyList<string> CardsOf(string clientId) => database.Query(
        $"SELECT code FROM gift_codes WHERE issuer = {clientId} ORDER BY rowid", row => row.GetString(0));

    /// <summary>The other members of a player's clan, whom a clan's card reaches.</summary>
    internal Func<string, IReadOnlyList<string>> ClanMatesOf { get; set; } = _ => [];

    internal void Map(RestApi api)
    {
        api.ForPlayer(HttpMethod.Put, "gift/", (player, fields) =>
            Redeem(fields.Required("gift_id"), player.ClientId, referral: fields["ref_id"] == "true"));
        api.ForPlayer(HttpMethod.Post, "gift_card/", (player, fields) => CreateCard(player.ClientId, fields));
    }

    /// <summary>
    /// Spends the code for the player and hands back its bundle. The check of the cap and the use are one statement, so that
    /// two players at once cannot both take the last use.
    /// </summary>
    Envelope Redeem(string code, string clientId, bool referral)
    {
        var found = database.Query(
            $"SELECT version, reward, cap, until, issuer FROM gift_codes WHERE code = {code}",
            row => (Version: row.GetString(0), Reward: row.GetString(1), Cap: row.GetInt32(2), Until: row.GetInt64(3), Issuer: row.GetString(4)))
            .SingleOrDefault();

        // A referral step's code is its inviter's alone, and claims nothing as an ordinary code.
        var isReferral = found.Version == RewardsService.ReferralVersion;
        if (found.Reward is null || referral != isReferral || (isReferral && found.Issuer != clientId))
        {
            throw new Refusal(404, WrongCode);
        }

        if (database.Query($"SELECT 1 FROM gift_code_uses WHERE code = {code} AND client_id = {clientId}", _ => 0).Count > 0)
        {
            return new Envelope(AlreadyOwned);
        }

        if (found.Until != 0 && found.Until <= clock.UnixMilliseconds)
        {
            throw new Refusal(410, Expired);
        }

        var used = database.Query(
            $"""
            INSERT INTO gift_code_uses SELECT {code}, {clientId}
            WHERE (SELECT COUNT(*) FROM gift_code_uses WHERE code = {code}) < {found.Cap}
            RETURNING 1
            """,
            _ => 0).Count;
        return used == 1
            ? new JsonObject { ["version"] = found.Version, ["data"] = JsonNode.Parse(found.Reward) }
            : throw new Refusal(409, LimitReached);
    }

    /// <summary>
    /// A card of coins, tickets and VIP days, as the player composed and paid for it. A card for another player is also
    /// left in that player's inbox, so that it reaches him when the notification does not. A clan's card is one card for
    /// each other member of the player's clan, in each one's inbox; without other members it is refused.
    /// </summary>
    Envelope CreateCard(string clientId, Fields fields)
    {
        var chosen = Documents.ParseObject(fields.Required("custom_gifts")) ?? throw new Refusal(400, "custom_gifts_invalid");
        var reward = new JsonObject();
        foreach (var (key, most) in new[] { ("coin", 100_000_000), ("ticket", 1_000_000), ("vip", 3650) })
        {
            var amount = chosen[key] is JsonValue value && value.TryGetValue<int>(out var number) ? number : 0;
            if (amount < 0 || amount > most)
            {
                throw new Refusal(400, $"{key}_invalid");
            }

            if (amount > 0)
            {
                reward[key] = amount;
            }
        }

        if (reward.Count == 0)
        {
            throw new Refusal(400, "custom_gifts_empty");
        }

        if (fields["is_clan_gift"] == "True")
        {
            var mates = ClanMatesOf(clientId);
            if (mates.Count == 0)
            {
                throw new Refusal(404, "clan_not_found");
            }

            foreach (var mate in mates)
            {
                var card = RandomNumberGenerator.GetHexString(10, lowercase: true);
                database.Execute($"INSERT INTO gift_codes VALUES ({card}, {"GiftCard"}, {reward.AsText()}, {1}, {0}, {clientId})");
                inbox.Post(mate, "gift", "کارت هدیه اکیپ", "یک کارت هدیه از هم‌اکیپی‌ات رسیده است", gift: card);
            }

            return new Envelope(ClanGiftSent);
        }

        var receiver = fields["client_id"] is { Length: > 0 } other ? other : null;
        if (receiver is not null && (receiver == clientId || accounts.Find(receiver) is null))
        {
            throw new Refusal(404, "client_not_found");
        }

        var code = RandomNumberGenerator.GetHexString(10, lowercase: true);
        database.Execute(
            $"INSERT INTO gift_codes VALUES ({code}, {"GiftCard"}, {reward.AsText()}, {1}, {0}, {clientId})");
        if (receiver is not null)
        {
            inbox.Post(receiver, "gift", "کارت هدیه", "یک کارت هدیه برایت رسیده است", gift: code);
        }

        return new Envelope(code);
    }
}
