using System.Globalization;
using Kavar.NuvioNet;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.OnlineSystem.Utils;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

// The VIP lobby's list of named rooms on the realtime network, from the server's room infos.
public sealed partial class OnlineUIHelper
{
    /// <summary>
    /// Rebuilds the VIP lobby's rows from a room list: the rooms with the most players waiting come first, and a room
    /// that the player may not join is left out. A room whose records cannot be read is skipped alone.
    /// </summary>
    public static void RoomUIUpdate(List<RealTimeRoomInfo>? rooms)
    {
        var lobby = OnlineUIManager.Instance;
        lobby.vip_rooms.Clear();
        if (rooms is null)
        {
            Log.Error("RoomUIUpdate => All lists are null.");
        }

        if (OnlineVipUIHelper.isVisitor && OnlineVipUIHelper.Instance is { } tabs)
        {
            lobby.RoomListAnswered();
            lobby.vipRoomList.Reload();
            if (rooms is null)
            {
                tabs.ShowLiveRoomsFailure();
            }
            else
            {
                tabs.ShowLiveRooms(rooms);
            }

            return;
        }

        if (rooms is null)
        {
            lobby.ShowRealtimeRooms();
            return;
        }

        var level = GameManager.instance.Level;
        foreach (var room in ListedRealtimeRooms(rooms, NuvioNetworkRealTime.LocalPlayer?.Id ?? "", level, OnlineGameHelper.OnlineMaxLevelAi))
        {
            AddRoomUI(room);
        }

        lobby.ShowRealtimeRooms();
    }

    /// <summary>One listed room, as a row of the VIP lobby; a room whose records cannot be read gets none.</summary>
    public static void AddRoomUI(RealTimeRoomInfo room)
    {
        var row = new VIP_Room();
        if (row.InitWithNuvioNetwork(room))
        {
            OnlineUIManager.Instance.vip_rooms.Add(row);
        }
    }

    /// <summary>
    /// The rooms of a list that a player may join, in the order to show them: most synced players first, the order
    /// received among equals. Left out are rooms that are over or unreadable, that kicked the player, that have fewer
    /// than two free places, that have started without a bot in the player's seat, and, for a player up to the bots'
    /// level, rooms without bots at the first game.
    /// </summary>
    public static List<RealTimeRoomInfo> ListedRealtimeRooms(IEnumerable<RealTimeRoomInfo> rooms, string localId, int level, int aiLevel)
    {
        List<(RealTimeRoomInfo Room, int Count)> counted = [];
        foreach (var room in rooms)
        {
            if (!RoomDataUtil.GetRoomMetaData(room, out var meta) || !RoomDataUtil.GetRoomPlayersData(room, out var players) || meta is null || players is null)
            {
                continue;
            }

            var online = players.OnlinePlayers ?? [];
            var botInMySeat = online.Exists(player => player.PlayerId == localId && player.PlayerType == OnlinePlayerType.Bot);
            var refused = meta.RoomState == RoomState.Ended
                || meta.KickedPlayerInWaiting?.Contains(localId) == true
                || room.MaxPlayer - online.Count < 2
                || (meta.RoomState != RoomState.Waiting && !botInMySeat)
                || (level <= aiLevel && !meta.HaveFirstPlayAi)
                || (meta.RoomState is RoomState.Preparing or RoomState.Started && meta.OrderedRoomOnlinePlayers?.Exists(player => player.PlayerId == localId) == true);
            if (!refused)
            {
                counted.Add((room, meta.RoomState == RoomState.Waiting ? SyncedPlayers(players) : 0));
            }
        }

        return [.. counted.OrderByDescending(entry => entry.Count).Select(entry => entry.Room)];
    }

    static int SyncedPlayers(RoomPlayersData players) =>
        players.OnlinePlayers?.Count(player => player.PlayerType == OnlinePlayerType.Player && player.PlayerState == OnlinePlayerState.Synced) ?? 0;
}
