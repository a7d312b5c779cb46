/*
 * Claims room rewards through the social client as three players, two winners and a stranger. The
 * rewards are issued directly on the server, the claims then run in a fixed order with one restart
 * among them, and As switches the player in between. The order matters, because a claim uses up
 * capacity that later claims depend on.
 */
using Kavar.LocalServer;
using Kavar.OnlineSystem.Records;

namespace Kavar.Tests.Backend;

public sealed class RoomRewardTests : BackendTest
{
    [Fact]
    public void A_winner_claims_a_room_reward_once_also_after_a_restart_and_nobody_else_takes_it()
    {
        var (second, stranger, first) = ("second", "stranger", "first");
        // The elements are evaluated in order, so the first device logs in last and is the one
        // that makes the claims below. It stands second in the list and still gets the only ticket
        // place: the order of claiming decides.
        string[] winners = [As(second), As(first)];
        var tickets = Server.RoomRewards.Issue("room", Reward(ResourceType.Ticket, 40, capacity: 1, winners, experience: 60, cups: 3));
        var coins = Server.RoomRewards.Issue("room", Reward(ResourceType.Coin, 25, capacity: 2, winners));

        var claim = RoomRewardResponse(Succeeds((done, failed) => Social.ClaimRoomReward(tickets, done, failed)).data);
        // The game's experience and cups come with the reward, as nothing else gives them to a winner who claims it.
        Assert.Equal(("RoomReward", """{"ticket":40,"xp":60,"cup":3}"""), (claim.Resource, claim.Payload));
        claim = RoomRewardResponse(Succeeds((done, failed) => Social.ClaimRoomReward(coins, done, failed)).data);
        // Experience and cups were left at -1 for this reward, and the payload then has no entry
        // for them.
        Assert.Equal("""{"coin":25}""", claim.Payload);

        (string Device, string Code, string Refusal, bool Restarted)[] refused =
        [
            (first, tickets, "already_claimed", false),
            (first, "no such code", "not_found", false),
            (first, tickets, "already_claimed", true),
            (first, coins, "already_claimed", false),
            (second, tickets, "insufficient_cap", false),
            (stranger, tickets, "not_found", false),
        ];
        // The rows build on each other and on the claims above. A winner who comes too late hears
        // insufficient_cap, while a stranger hears the same not_found as for a code that does not
        // exist. The rows after the restart run against what the server kept.
        foreach (var (device, code, refusal, restarted) in refused)
        {
            if (restarted)
            {
                Game.RestartServer();
            }

            As(device);
            // Device and code stand on both sides so that a failure shows which row it came from.
            Assert.Equal((device, code, refusal), (device, code, Fails((done, failed) => Social.ClaimRoomReward(code, done, failed)).Data));
        }

        // The second winner's place in the coins is still there, and the restart kept it.
        As(second);
        Assert.Equal("""{"coin":25}""", RoomRewardResponse(Succeeds((done, failed) => Social.ClaimRoomReward(coins, done, failed)).data).Payload);
    }

    /// <summary>Logs in from the device named, as the same player each time; gives the player's id.</summary>
    string As(string device)
    {
        // The local data is wiped first so that nothing of the previous player's session is
        // carried into the login; the device name alone decides who logs in.
        Store.DeleteAll();
        Secrets.DeleteAll();
        return LogIn(device);
    }

    static RewardData Reward(ResourceType type, int value, int capacity, string[] players, int experience = -1, int cups = -1) => new()
    {
        RoomRewardType = type,
        RoomRewardValue = value,
        RoomExpValue = experience,
        RoomCupValue = cups,
        RewardCapacity = capacity,
        RewardPlayersId = [.. players],
    };

    static RoomRewardResponse RoomRewardResponse(string? data) => ModelJson.Default.RoomRewardResponse.Read(data!)!;
}
