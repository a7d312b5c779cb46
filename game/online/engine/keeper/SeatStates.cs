using Kavar.OnlineSystem.Records;

namespace Kavar.OnlineSystem.Cores;

/// <summary>What a room's lists say of its seats, read alike by every online table.</summary>
public static class SeatStates
{
    /// <summary>
    /// The seats to clear: those whose player only watches now, or every seat when any seat's player is missing from the
    /// players' list.
    /// </summary>
    public static IEnumerable<RoomOnlinePlayer> Cleared(RoomMetaData meta, RoomPlayersData players)
    {
        var listed = players.OnlinePlayers ?? [];
        var seats = meta.OrderedRoomOnlinePlayers ?? [];
        var anyMissing = seats.Exists(seat => !listed.Exists(player => player.PlayerId == seat.PlayerId));
        return seats.Where(seat => anyMissing
            || listed.Exists(player => player.PlayerId == seat.PlayerId && player.PlayerType == OnlinePlayerType.Visitor));
    }

    /// <summary>The listed players and bots, each of whom says what the seat it covers shows.</summary>
    public static IEnumerable<RoomOnlinePlayer> Playing(RoomPlayersData players) =>
        (players.OnlinePlayers ?? []).Where(player => player.PlayerType is OnlinePlayerType.Bot or OnlinePlayerType.Player);
}
