using System.Security.Cryptography;

namespace Kavar.LocalServer;

/// <summary>
/// The daily calendar that the configuration hands out, and the referral programme: who invited whom, the ladder of
/// steps that invitees climb for their inviter, the gift code of each step reached, and the invite site whose link
/// starts the game with its inviter.
/// </summary>
/// <remarks>
/// An inviter is named by the register token of his account, which the invite link carries. That token is never a
/// login here (requests are known by their access token), and no log is written of it.
/// </remarks>
public sealed class RewardsService
{
    /// <summary>Where the invite site answers; its link opens the game with the inviter.</summary>
    public const string InviteSite = "/invite";

    internal const string ReferralVersion = "Referral";

    readonly Database database;
    readonly AccountService accounts;
    readonly GiftCodeService giftCodes;

    internal RewardsService(Database database, AccountService accounts, AppConfigService appConfig, GiftCodeService giftCodes)
    {
        (this.database, this.accounts, this.giftCodes) = (database, accounts, giftCodes);
        database.Execute($"CREATE TABLE IF NOT EXISTS referrals (invitee TEXT PRIMARY KEY, inviter TEXT)");
        database.Execute($"CREATE TABLE IF NOT EXISTS referral_gifts (inviter TEXT, step INTEGER, code TEXT, PRIMARY KEY (inviter, step))");
        appConfig.Edit(OfferDailyRewards);
    }

    /// <summary>The ladder, in order: how many invitees reach each step, what it shows and the bundle its code holds.</summary>
    public List<JsonObject> Ladder { get; } = [.. Packaged.Json("rewards/referral-ladder.json")["steps"]!.AsArray().OfType<JsonObject>()];

    /// <summary>Who the invitees of a player are, in the order they were reported.</summary>
    public IReadOnlyList<string> InviteesOf(string clientId) => database.Query(
        $"SELECT invitee FROM referrals WHERE inviter = {clientId} ORDER BY rowid", row => row.GetString(0));

    /// <summary>Records an invitee for a test, as his report would.</summary>
    public void AddInvitee(string inviter, string invitee) =>
        database.Execute($"INSERT OR IGNORE INTO referrals VALUES ({invitee}, {inviter})");

    internal void Map(RestApi api, IEndpointRouteBuilder routes)
    {
        api.ForPlayer(HttpMethod.Get, "get_referral_data/", (player, _) => ReferralData(player.ClientId));
        api.ForPlayer(HttpMethod.Post, "create_referral_gift/", (player, fields) => Report(player.ClientId, fields.Required("ref_id")));
        routes.MapGet(InviteSite + "/referral/check", http =>
        {
            // The site hands the inviter on to the game it installs, as the launch link's referral.
            var inviter = http.Request.Query["ref_id"].ToString();
            http.Response.Redirect("kvar://?referral_id=" + Uri.EscapeDataString(inviter));
            return Task.CompletedTask;
        });
    }

    /// <summary>The calendar is on, with the packaged days, unless the configuration already says otherwise.</summary>
    static void OfferDailyRewards(JsonObject config)
    {
        if (config["data"] is JsonObject data && !data.ContainsKey("daily_reward_enabled"))
        {
            data["daily_reward_enabled"] = 1;
        }

        if (config["game_data"] is JsonArray groups && !groups.OfType<JsonObject>().Any(group => group["name"].AsText() == "daily_reward"))
        {
            groups.Add((JsonNode)Packaged.Json("rewards/daily-reward.json"));
        }
    }

    /// <summary>
    /// Each step of the ladder: ahead (0) while too few invitees have come, ready (1) once enough have, with the gift code
    /// that claims it, made the first time it is reached, and claimed (2) once the inviter has used that code.
    /// </summary>
    Envelope ReferralData(string clientId)
    {
        var invitees = InviteesOf(clientId).Count;
        var items = new JsonArray();
        foreach (var (index, step) in Ladder.Index())
        {
            var reached = invitees >= (int)step["friends"]!;
            var code = reached ? GiftOf(clientId, index, step) : "";
            var status = !reached ? 0 : giftCodes.UsersOf(code).Contains(clientId) ? 2 : 1;
            items.Add((JsonNode)new JsonObject
            {
                ["status"] = status,
                ["description_en"] = step["description_en"].AsText(),
                ["description_fa"] = step["description_fa"].AsText(),
                ["item_id"] = step["item_id"].AsText(),
                ["item_count"] = step["item_count"].AsText(),
                ["gift_id"] = code,
            });
        }

        return new JsonObject { ["items"] = items };
    }

    string GiftOf(string inviter, int step, JsonObject ladderStep)
    {
        if (database.Query($"SELECT code FROM referral_gifts WHERE inviter = {inviter} AND step = {step}", row => row.GetString(0))
            is [var kept])
        {
            return kept;
        }

        var code = RandomNumberGenerator.GetHexString(12, lowercase: true);
        giftCodes.AddReferral(code, ladderStep["reward"]!.AsObject(), inviter);
        database.Execute($"INSERT INTO referral_gifts VALUES ({inviter}, {step}, {code})");
        return code;
    }

    /// <summary>An invitee names his inviter once; a player cannot invite himself.</summary>
    Envelope Report(string invitee, string registerToken)
    {
        var inviter = accounts.All.FirstOrDefault(account => account.Token == registerToken) ?? throw new Refusal(404, "not_found");
        if (inviter.ClientId == invitee)
        {
            throw new Refusal(400, "invalid_ref_id");
        }

        var added = database.Query($"INSERT OR IGNORE INTO referrals VALUES ({invitee}, {inviter.ClientId}) RETURNING 1", _ => 0).Count;
        return added == 1 ? Envelope.Success : throw new Refusal(409, "referral_before");
    }
}
