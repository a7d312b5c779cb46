using Kavar.LocalServer.Realtime;
using Kavar.ZeltTransport;
using static Kavar.ZeltTransport.OutgoingPacketActions;

namespace Kavar.LocalServer.Rooms;

// A quick match is a search and then a create or a join, two requests. A player told that no room waits makes one; another
// who asks for the same rooms before that room is there is told the same and makes a second, and both end up with bots.
// So a search that finds nothing to join gives its player a turn: searches for the same rooms wait until that player has
// made or joined a room, done anything else with the rooms, or let the turn run out, and are then answered in order.
public sealed partial class RoomService
{
    readonly Dictionary<string, Turn> turns = [];

    /// <summary>
    /// The longest that a search waits for the player ahead of it, who may only have looked at the list and gone: longer
    /// than any client takes from a room list to its create, short enough not to stall a lobby that only lists rooms.
    /// </summary>
    public TimeSpan SearchTurn { get; set; } = TimeSpan.FromSeconds(2);

    void Find(PlayerSession session, FindRoomsRequestPacket request)
    {
        var key = SearchKey(request);
        EndTurnOf(session);
        if (turns.TryGetValue(key, out var turn))
        {
            turn.Waiting.Add((session, request));
            return;
        }

        var found = rooms.Values.Where(
            room => room.IsVisible && room.Matches(request.RoomType, request.Properties, request.IsRequiredProperties)).ToList();
        session.Send(FindRooms, new FindRoomsResponsePacket { RoomInfos = [.. found.Select(room => room.State<RoomCacheResponsePacket>().ToInfo())] });
        if (!found.Any(TakesNewcomer))
        {
            turn = new Turn(session);
            turns.Add(key, turn);
            turn.Timer = Server.After(SearchTurn, () => EndTurn(key, turn));
        }
    }

    /// <summary>Runs a room request and then ends the player's turn, once its room is there for the searches behind it.</summary>
    Action<PlayerSession, TRequest> Settling<TRequest>(Action<PlayerSession, TRequest> handle) => (session, request) =>
    {
        handle(session, request);
        EndTurnOf(session);
    };

    void EndTurnOf(PlayerSession session)
    {
        foreach (var (key, turn) in turns.Where(entry => entry.Value.Searcher == session).ToList())
        {
            EndTurn(key, turn);
        }
    }

    void EndTurn(string key, Turn turn)
    {
        if (!turns.Remove(key, out var current) || current != turn)
        {
            return;
        }

        turn.Timer?.Dispose();
        foreach (var (session, request) in turn.Waiting.Where(waiting => waiting.Session.IsConnected))
        {
            Find(session, request);
        }
    }

    /// <summary>Whether a player who finds the room would take a seat in it, as a quick match joins only such a room.</summary>
    static bool TakesNewcomer(Room room) =>
        room.IsOpen && room.Members.Count < room.MaxPlayer && !IsLocked(room) && room.Logic.WaitsForPlayers;

    static string SearchKey(FindRoomsRequestPacket request) => string.Join(
        '\n',
        [
            request.RoomType ?? "",
            request.IsRequiredProperties ? "required" : "",
            .. (request.Properties ?? []).OrderBy(entry => entry.Key, StringComparer.Ordinal).Select(entry => $"{entry.Key}={entry.Value}"),
        ]);

    sealed class Turn(PlayerSession searcher)
    {
        public PlayerSession Searcher { get; } = searcher;

        public List<(PlayerSession Session, FindRoomsRequestPacket Request)> Waiting { get; } = [];

        public IDisposable? Timer { get; set; }
    }
}
