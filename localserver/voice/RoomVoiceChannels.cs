using Kavar.LocalServer.Kavar;
using Kavar.LocalServer.Rooms;
using Kavar.OnlineSystem.Records;

namespace Kavar.LocalServer.Realtime;

/// <summary>
/// Who may take a room's voice channels: the one named after the room is its seated players', the one named after it
/// with "_VISITOR" its visitors'. A channel that names no room, a clan's or a talk room's, is open to anyone.
/// </summary>
public static class RoomVoiceChannels
{
    public const string VisitorSuffix = "_VISITOR";

    public static bool Admits(RoomService rooms, string playerId, string channel)
    {
        var isVisitors = channel.EndsWith(VisitorSuffix, StringComparison.Ordinal);
        var roomId = isVisitors ? channel[..^VisitorSuffix.Length] : channel;
        if (rooms.Rooms.FirstOrDefault(room => room.Id == roomId) is not { } room)
        {
            return !isVisitors;
        }

        if (room.Members.All(member => member.Id != playerId))
        {
            return false;
        }

        var isVisitor = room.Logic is KavarRoomLogic logic
            && logic.PlayersData.OnlinePlayers?.Find(player => player.PlayerId == playerId) is { PlayerType: OnlinePlayerType.Visitor };
        return isVisitor == isVisitors;
    }
}
