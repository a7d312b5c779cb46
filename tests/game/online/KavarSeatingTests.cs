using Kavar.Online;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;

namespace Kavar.Tests.Online;

/// <summary>A Kavar table seats the room's players from the order of joining and the room's seating, whatever order the seats were sent in.</summary>
public sealed class KavarSeatingTests
{
    [Theory]
    [InlineData(PlayerPositionType.TypeOne, "a b me d", "me b d a", "teamB")]
    [InlineData(PlayerPositionType.TypeTwo, "a b me d", "me d a b", "teamA")]
    [InlineData(PlayerPositionType.TypeThree, "a b me d", "me a b d", "teamB")]
    [InlineData(PlayerPositionType.TypeThree, "me a b d", "me a d b", "teamA")]
    [InlineData(PlayerPositionType.None, "a me b d", "me d a b", "teamA")]
    public void The_seats_go_round_from_the_local_player_in_the_rooms_seating(PlayerPositionType type, string joined, string seats, string team)
    {
        List<RoomOnlinePlayer> players = [.. joined.Split(' ').Select(Person), new() { PlayerId = "watcher", PlayerType = OnlinePlayerType.Visitor }];

        // The seat order that came with the metadata is not the table's: the table turns the joining order itself.
        var meta = new RoomMetaData { PlayerPositionType = type, OrderedRoomOnlinePlayers = [.. players.Take(4).Reverse()] };
        var (order, seating) = OnlineKavarHelper.TableSeating(meta, players);
        var ring = OnlineGameHelper.SeatRing(seating, [.. order.Select(player => player.PlayerId!)], "me");

        Assert.Equal(seats.Split(' '), ring.Local);
        Assert.Equal(team, ring.Team);
    }

    [Fact]
    public void Without_the_players_record_the_server_seat_order_stands()
    {
        var meta = new RoomMetaData { PlayerPositionType = PlayerPositionType.TypeOne, OrderedRoomOnlinePlayers = [.. "a b me d".Split(' ').Select(Person)] };
        var (order, seating) = OnlineKavarHelper.TableSeating(meta, []);

        Assert.Equal(["me", "d", "a", "b"], OnlineGameHelper.SeatRing(seating, [.. order.Select(player => player.PlayerId!)], "me").Local);
    }

    static RoomOnlinePlayer Person(string id) => new() { PlayerId = id, PlayerType = OnlinePlayerType.Player };
}
