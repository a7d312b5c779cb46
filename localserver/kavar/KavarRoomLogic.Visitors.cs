using Kavar.OnlineSystem.Records;

namespace Kavar.LocalServer.Kavar;

// The visitors of a table: who watches now, who has watched, and the record a visitor keeps between visits.
public sealed partial class KavarRoomLogic
{
    readonly HashSet<string> watchers = [];

    /// <summary>The visitors in the room now, not those who left: the list that the spectators' voice channel follows.</summary>
    public IReadOnlyList<RoomOnlinePlayer> Visitors =>
        [.. Players.Where(player => player.PlayerType == OnlinePlayerType.Visitor && player.PlayerState != OnlinePlayerState.Left)];

    /// <summary>A visitor counts once however often it comes, and only while the game runs.</summary>
    bool CountWatcher(string? id)
    {
        if (MetaData.RoomState is not (RoomState.Preparing or RoomState.Started) || string.IsNullOrEmpty(id) || !watchers.Add(id))
        {
            return false;
        }

        RoundData.VisitorsUniqueCounter = watchers.Count;
        return true;
    }

    /// <summary>A visitor who left and joins again watches on under the same record; a seated player keeps the seat.</summary>
    void ComeBack(RoomOnlinePlayer known)
    {
        if (known is not { PlayerType: OnlinePlayerType.Visitor, PlayerState: OnlinePlayerState.Left })
        {
            return;
        }

        known.PlayerState = OnlinePlayerState.Synced;
        if (CountWatcher(known.PlayerId))
        {
            Publish(PlayersDataKey, RoundDataKey);
        }
        else
        {
            Publish(PlayersDataKey);
        }
    }
}
