/*
 * Checks how the seat order shared by all clients maps to the view of one client. ServerOrder lays
 * out the members and fills a four-seat table with bots, and LocalOrder, LocalIndex and
 * ServerIndex turn that list until the named member is at local seat 0.
 */
using Kavar.Online.Hokm;

namespace Kavar.Tests.Online.Hokm;

public sealed class LegacySeatingTests
{
    [Fact]
    public void With_the_partner_seating_the_first_two_members_sit_opposite_and_each_client_sits_at_the_bottom()
    {
        var server = LegacySeating.ServerOrder(["m0", "m1", "m2", "m3"], 4, firstTwoArePartners: true);
        Assert.Equal(["m0", "m2", "m1", "m3"], server);
        Assert.Equal(["m1", "m3", "m0", "m2"], LegacySeating.LocalOrder(server, "m1"));
        Assert.Equal(["m0", "m1", "m2", "m3"], LegacySeating.ServerOrder(["m0", "m1", "m2", "m3"], 4, firstTwoArePartners: false));
    }

    [Fact]
    public void Bots_keep_seats_of_their_own_though_they_share_one_id()
    {
        var server = LegacySeating.ServerOrder(["a", "b"], 4, firstTwoArePartners: false);
        Assert.Equal(["a", "b", "db", "db"], server);
        for (var seat = 0; seat < 4; seat++)
        {
            // With b at server seat 1, server seat 0 becomes local 3. Both bots are "db", so only
            // going there and back by index tells seats 2 and 3 apart.
            var local = LegacySeating.LocalIndex(server, "b", seat);
            Assert.Equal((seat + 3) % 4, local);
            Assert.Equal(seat, LegacySeating.ServerIndex(server, "b", local));
        }
    }

    [Fact]
    public void A_two_seat_room_puts_the_opponent_across_and_leaves_the_sides_empty()
    {
        var server = LegacySeating.ServerOrder(["a", "b"], 2, firstTwoArePartners: false);
        Assert.Equal(["b", "None", "a", "None"], LegacySeating.LocalOrder(server, "b"));
        Assert.Equal(2, LegacySeating.LocalIndex(server, "b", 0));
        // Local sides 1 and 3 have no server seat and give -1.
        Assert.Equal([1, -1, 0, -1], Enumerable.Range(0, 4).Select(local => LegacySeating.ServerIndex(server, "b", local)));
    }
}
