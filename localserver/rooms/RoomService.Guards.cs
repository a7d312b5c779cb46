using Kavar.LocalServer.Realtime;
using Kavar.ZeltTransport;
using static Kavar.ZeltTransport.OutgoingPacketActions;

namespace Kavar.LocalServer.Rooms;

// What the rooms refuse a player whatever the game: hiding or closing a room that is not the player's to run, guessing its
// password at speed, and keeping rooms alive that nobody is in.
public sealed partial class RoomService
{
    /// <summary>The wrong passwords in a row that a player may give before each further try has to wait.</summary>
    public const int FreePasswordTries = 3;

    readonly Dictionary<string, (int Wrong, DateTimeOffset NextTry)> passwordTries = [];

    /// <summary>The server's clock, which a test can move on, for the waits after wrong passwords.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The first wait after the free wrong passwords; each further wrong one doubles it, up to the longest.</summary>
    public TimeSpan PasswordWait { get; set; } = TimeSpan.FromSeconds(5);

    public TimeSpan LongestPasswordWait { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>The longest life that a room is granted once it is empty, in seconds, whatever its players ask.</summary>
    public int LongestEmptyRoomTtl { get; set; } = 300;

    /// <summary>The longest that a player's place is kept after the player left or lost the link, in seconds.</summary>
    public int LongestPlayersTtl { get; set; } = 300;

    /// <summary>How many of the rooms that a player made may wait empty at once; a new one closes the oldest of them.</summary>
    public int EmptyRoomsPerCreator { get; set; } = 2;

    /// <summary>
    /// The room's master may close it to newcomers and hide it from the room lists; the game asks nothing else of a room
    /// of its own. Another player who sends the value the room already has only repeats what the server told it, which
    /// changes nothing; one who asks for a change is refused and given the room's setting back.
    /// </summary>
    static bool MayChange(Room room, RoomMember member, RoomDataRequestPacket request)
    {
        var repeats = request.Action switch
        {
            RoomActions.SetIsOpen => request.IsOpen == room.IsOpen,
            RoomActions.SetIsVisible => request.IsVisible == room.IsVisible,
            _ => false,
        };
        if (repeats || request.Action is not (RoomActions.SetIsOpen or RoomActions.SetIsVisible) || member.Id == room.MasterClientId)
        {
            return !repeats;
        }

        member.Session.SendError(RoomDataError, PlayerIsNotRoomCreator, "Only the master client may do that.");
        room.TellSetting(member, request.Action);
        return false;
    }

    /// <summary>The lives that a room's players ask for, each at most the longest that the server grants.</summary>
    (int PlayersTtl, int EmptyRoomTtl) Bounded(int playersTtl, int emptyRoomTtl) =>
        (Math.Min(playersTtl, LongestPlayersTtl), Math.Min(emptyRoomTtl, LongestEmptyRoomTtl));

    /// <summary>Closes the oldest of the empty rooms that the player made, past as many as may wait.</summary>
    void CloseEmptyRoomsOf(string creatorId)
    {
        var empty = rooms.Values.Where(room => room.CreatorId == creatorId && room.Members.Count == 0).ToList();
        foreach (var room in empty.Take(Math.Max(0, empty.Count - EmptyRoomsPerCreator)))
        {
            Close(room);
        }
    }

    /// <summary>Whether a join needs a password: the room's own or its game's. A newcomer who can only watch needs none.</summary>
    static bool IsLocked(Room room) => !room.Logic.TakesOnlyVisitors && !(room.Admits(null) && room.Logic.Admits(null));

    /// <summary>Whether a player who gave wrong passwords may try again now; until then a try is refused unchecked.</summary>
    bool MayTryPassword(PlayerSession session) =>
        !passwordTries.TryGetValue(session.PlayerId, out var tries) || Clock.GetUtcNow() >= tries.NextTry;

    /// <summary>Past the free tries, each wrong password makes the next try wait, twice as long each time.</summary>
    void NoteWrongPassword(PlayerSession session)
    {
        var wrong = passwordTries.GetValueOrDefault(session.PlayerId).Wrong + 1;
        var wait = wrong < FreePasswordTries
            ? TimeSpan.Zero
            : TimeSpan.FromTicks(Math.Min(LongestPasswordWait.Ticks, PasswordWait.Ticks << Math.Min(wrong - FreePasswordTries, 20)));
        passwordTries[session.PlayerId] = (wrong, Clock.GetUtcNow() + wait);
    }

    void NoteRightPassword(PlayerSession session) => passwordTries.Remove(session.PlayerId);
}
