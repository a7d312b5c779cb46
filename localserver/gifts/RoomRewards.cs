using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Kavar.OnlineSystem.Records;

namespace Kavar.LocalServer;

/// <summary>
/// The rewards that the tables decided at the end of their games, by the code that the metadata hands the winners: the
/// people it names, how many may claim it, and what it is worth. Each winner claims it once, with the code, and a claim
/// pays once also across a restart of the server.
/// </summary>
public sealed class RoomRewards
{
    internal const string NotFound = "not_found";
    internal const string Used = "insufficient_cap";
    internal const string ClaimedBefore = "already_claimed";

    readonly Database database;

    internal RoomRewards(Database database)
    {
        this.database = database;
        database.Execute(
            $"""
            CREATE TABLE IF NOT EXISTS room_rewards
                (code TEXT PRIMARY KEY, room_id TEXT, capacity INTEGER, value INTEGER, type INTEGER, xp INTEGER, cup INTEGER)
            """);

        // A database kept from before the rewards carried the game's experience and cups has neither column.
        foreach (var column in new[] { "xp", "cup" })
        {
            if (database.Query($"SELECT COUNT(*) FROM pragma_table_info('room_rewards') WHERE name = {column}", row => row.GetInt32(0))[0] == 0)
            {
                database.Execute(FormattableStringFactory.Create($"ALTER TABLE room_rewards ADD COLUMN {column} INTEGER"));
            }
        }

        database.Execute(
            $"CREATE TABLE IF NOT EXISTS room_reward_players (code TEXT, client_id TEXT, claimed INTEGER, PRIMARY KEY (code, client_id))");
    }

    /// <summary>The reward booked under a code, if any.</summary>
    public IssuedReward? Find(string code)
    {
        var players = database.Query(
            $"SELECT client_id FROM room_reward_players WHERE code = {code} ORDER BY rowid", row => row.GetString(0));
        return database.Query(
            $"SELECT room_id, capacity, value, type, IFNULL(xp, 0), IFNULL(cup, 0) FROM room_rewards WHERE code = {code}",
            row => new IssuedReward(
                row.GetString(0), players, row.GetInt32(1), row.GetInt32(2), (ResourceType)row.GetInt32(3), row.GetInt32(4), row.GetInt32(5)))
            .SingleOrDefault();
    }

    /// <summary>Where each winner also finds the reward, to claim it there when the table's end did not.</summary>
    internal InboxService? Inbox { get; set; }

    /// <summary>Books a reward for the players named, and gives its code.</summary>
    public string Issue(string roomId, RewardData reward)
    {
        var code = RandomNumberGenerator.GetHexString(24, lowercase: true);
        database.Execute(
            $"""
            INSERT INTO room_rewards VALUES
                ({code}, {roomId}, {reward.RewardCapacity}, {reward.RoomRewardValue}, {(int)reward.RoomRewardType},
                 {Math.Max(0, reward.RoomExpValue)}, {Math.Max(0, reward.RoomCupValue)})
            """);
        foreach (var player in (reward.RewardPlayersId ?? []).Distinct())
        {
            database.Execute($"INSERT INTO room_reward_players VALUES ({code}, {player}, 0)");
            Inbox?.Post(player, "room_reward", "جایزه بازی", "جایزه برد شما در بازی آنلاین", gift: code);
        }

        return code;
    }

    internal void Map(RestApi api) => api.ForPlayer(HttpMethod.Put, "claim_room_reward/", (player, fields) =>
    {
        var reward = Claim(fields["item_id"] ?? "", player.ClientId);
        var payload = new JsonObject();
        if (GiftKey(reward.Type) is { } key)
        {
            payload[key] = reward.Value;
        }

        // The game's experience and cups come with the reward: a winner who claims it is given them by nothing else.
        if (reward.Experience > 0)
        {
            payload["xp"] = reward.Experience;
        }

        if (reward.Cups > 0)
        {
            payload["cup"] = reward.Cups;
        }

        return new JsonObject { ["resource"] = "RoomReward", ["payload"] = payload.AsText() };
    });

    /// <summary>Marks the player's claim, refusing a stranger, a second claim and one beyond the reward's capacity.</summary>
    IssuedReward Claim(string code, string clientId)
    {
        var reward = Find(code) is { } found && found.Players.Contains(clientId) ? found : throw new Refusal(404, NotFound);
        var claimed = database.Query(
            $"SELECT claimed FROM room_reward_players WHERE code = {code} AND client_id = {clientId}", row => row.GetInt32(0))
            .Single();
        if (claimed != 0)
        {
            throw new Refusal(409, ClaimedBefore);
        }

        // The check and the mark are one statement, so two claims at once cannot both take the last place.
        var marked = database.Query(
            $"""
            UPDATE room_reward_players SET claimed = 1
            WHERE code = {code} AND client_id = {clientId} AND claimed = 0
                AND (SELECT COUNT(*) FROM room_reward_players WHERE code = {code} AND claimed = 1) < {reward.Capacity}
            RETURNING 1
            """,
            _ => 0).Count;
        return marked == 1 ? reward : throw new Refusal(409, Used);
    }

    /// <summary>The member of the client's reward bundle that a kind of reward fills.</summary>
    static string? GiftKey(ResourceType type) => type switch
    {
        ResourceType.Coin => "coin",
        ResourceType.Ticket => "ticket",
        _ => null,
    };
}

/// <summary>
/// A reward as it was decided: the room, the winners that may claim it, how many may, its amount and kind, and the game's
/// experience and cups that come with it.
/// </summary>
public sealed record IssuedReward(
    string RoomId, IReadOnlyList<string> Players, int Capacity, int Value, ResourceType Type, int Experience, int Cups);
