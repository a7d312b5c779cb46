/*
 * Answers the room packets of clients and ties each player's connection to the member that stands
 * for it in a room. The constructor binds packet types to handlers; calls, settings, data,
 * properties and leaving first pass InRoom, which turns a session and a room id into a room and a
 * present member. Create and Join check everything that can refuse the player before they give up
 * the old place. The connection hooks find the member through PlaceOf and mark its link up or
 * down. What a room type does beyond relaying is left to the RoomLogic that Create attaches.
 */
using System.Security.Cryptography;
using Kavar.LocalServer.Realtime;
using Kavar.ZeltTransport;
using static Kavar.ZeltTransport.OutgoingPacketActions;

namespace Kavar.LocalServer.Rooms;

/// <summary>The rooms, which live in memory. A player has a place in one at most, and acts only in that one.</summary>
public sealed partial class RoomService : RealtimeService
{
    /// <summary>
    /// These codes go to the client as the second argument of SendError, beside the error action
    /// that tells which request failed.
    /// </summary>
    const int RoomIdNotExist = -302;
    const int RoomIsNotOpen = -303;
    const int RoomPasswordMismatch = -304;
    const int RoomTypeNotExist = -305;
    const int RoomPlayerNotExist = -306;
    const int PlayerIsNotRoomCreator = -309;

    /// <summary>
    /// Keyed by room id and kept in the order of adding, so Rooms and the searches over the values
    /// meet older rooms first.
    /// </summary>
    readonly OrderedDictionary<string, Room> rooms = [];

    public RoomService()
    {
        // A plain create carries no id of its own: the null makes Create draw a random one.
        On(CreateRoom, Settling<CreateRoomRequestPacket>((session, request) => Create(session, null, request.Type, request.RoomOption)));
        On(JoinOrCreateRoom, Settling<JoinOrCreateRoomRequestPacket>(JoinOrCreate));
        On(JoinRoom, Settling<JoinRoomRequestPacket>((session, request) => Join(session, request.RoomId, request.RoomPassword)));
        On(LeaveRoom, Settling<LeaveRoomRequestPacket>((session, request) =>
            InRoom(session, request.RoomId, LeaveRoomError, (room, member) => room.Remove(member, request.BecomeInactive))));
        On<FindRoomsRequestPacket>(FindRooms, Find);
        On<CounterRequestPacket>(Counter, Count);
        On<RoomDataRequestPacket>(RoomData, (session, request) =>
            InRoom(session, request.RoomId, RoomDataError, (room, member) => ChangeSetting(room, member, request)));
        On<RpcRequestPacket>(RoomRpc, (session, request) =>
            InRoom(session, request.RoomId, RoomDataError, (room, member) => Call(room, member, request)));
        On<RoomSendDataRequestPacket>(RoomSendData, (session, request, sendType) =>
            InRoom(session, request.RoomId, RoomDataError, (room, member) => room.Relay(request, member, sendType)));
        // The same two request types serve updates and removals; only the flag decides which half
        // of a request is applied.
        OnProperties(RoomPropertiesUpdate, RoomPlayerPropertiesUpdate, removes: false);
        OnProperties(RoomPropertiesRemove, RoomPlayerPropertiesRemove, removes: true);
    }

    /// <summary>Makes the game of each new room, by room type. A type without an entry gets a room that only relays.</summary>
    public Dictionary<string, Func<Room, RoomLogic>> Logic { get; } = [];

    /// <summary>For tests: by player id, the error code that answers every create and join of that player.</summary>
    public Func<string, int?>? Refuse { get; set; }

    /// <summary>For tests: every room call that reaches a room, before it is played or relayed, on the server's thread.</summary>
    public event Action<Room, RoomMember, RpcRequestPacket>? Called;

    /// <summary>To be read inside <see cref="RealtimeServer.Run(Action)"/>.</summary>
    public IReadOnlyList<Room> Rooms => rooms.Values;

    /// <summary>
    /// Removal by id succeeds once, so a repeated Close does not run OnClosed again. The room is
    /// already out of the dictionary when its logic hears of it.
    /// </summary>
    internal void Close(Room room)
    {
        if (rooms.Remove(room.Id))
        {
            room.Logic.OnClosed();
        }
    }

    /// <summary>A reconnecting client still holds its room. A new one does not, and has to join again to take its place.</summary>
    protected internal override void OnHandshake(PlayerSession session, RemoteConfigPacket reply)
    {
        // PlaceOf gives a pair of nulls for a player without a place, which fails this pattern
        // just as a member who is not Dropped does.
        if (PlaceOf(session) is not ({ } room, { Presence: Presence.Dropped } member))
        {
            return;
        }

        if (session.IsResumed)
        {
            // The link comes up before the state is taken, so the reply describes the room with
            // this member back in it.
            room.SetLink(member, isUp: true);
            reply.RoomCacheData = room.State<RoomCacheResponsePacket>();
        }
        else
        {
            room.Remove(member, keepsPlace: true);
        }
    }

    protected internal override void OnConnected(PlayerSession session, bool isReconnect) =>
        PlaceOf(session).Room?.KeepMasterPresent();

    /// <summary>
    /// Only a member who was Here is marked as dropped, so a second drop changes nothing in the
    /// room. The link goes down before the master check, which must see this member as gone.
    /// </summary>
    protected internal override void OnDropped(PlayerSession session)
    {
        EndTurnOf(session);
        if (PlaceOf(session) is ({ } room, { Presence: Presence.Here } member))
        {
            room.SetLink(member, isUp: false);
            room.KeepMasterPresent();
        }
    }

    void Call(Room room, RoomMember sender, RpcRequestPacket call)
    {
        Called?.Invoke(room, sender, call);
        // A call without a method name is meant for the game logic alone. Any other is offered to
        // Relayed, which returns the packet to pass on, or null to keep it from the other players.
        if (string.IsNullOrEmpty(call.FullMethodName))
        {
            room.Logic.OnCall(sender, call);
        }
        else if (room.Logic.Relayed(sender, call) is { } relayed)
        {
            room.Relay(relayed, sender);
        }
    }

    /// <summary>
    /// Clients change the lives of the room before they ask, so refusing those would only put them out of step: they are
    /// bounded instead. Who may hide and close the room is one of the guards.
    /// </summary>
    void ChangeSetting(Room room, RoomMember member, RoomDataRequestPacket request)
    {
        // The "or" belongs to the pattern, so the master check covers both actions. Every other
        // action goes straight to MayChange.
        if (request.Action is RoomActions.SetPassword or RoomActions.SetMasterClient && member.Id != room.MasterClientId)
        {
            member.Session.SendError(RoomDataError, PlayerIsNotRoomCreator, "Only the master client may do that.");
        }
        else if (request.Action == RoomActions.SetMasterClient && !room.Listed.Any(other => other.Id == request.MasterClientId))
        {
            // A new master must be among the listed members; an id from outside would leave the
            // room with a master who is not there.
            member.Session.SendError(RoomDataError, RoomPlayerNotExist, "That player is not in the room.");
        }
        else if (MayChange(room, member, request))
        {
            (request.PlayersTtl, request.EmptyTtl) = Bounded(request.PlayersTtl, request.EmptyTtl);
            // The room reads the lifetimes from the request itself, so the bounded values have to
            // be written back into it before this call.
            room.ChangeSetting(request);
        }
    }

    /// <summary>
    /// Registers one handler for a room's properties and one for a player's, for either updating or
    /// removing.
    /// </summary>
    void OnProperties(OutgoingPacketActions ofRoom, OutgoingPacketActions ofPlayer, bool removes)
    {
        On<RoomPropertiesRequestPacket>(ofRoom, (session, request) => InRoom(session, request.RoomId, RoomUpdateError, (room, member) =>
        {
            // Both halves are checked, even the one that will be ignored: a removal with property
            // "a" and key "b" needs leave for both, though only "b" is removed. Missing halves
            // count as empty.
            var keys = (request.RoomProperties?.Keys.AsEnumerable() ?? []).Concat(request.KeysToRemove ?? []);
            if (room.Logic.AllowsWrite(member, keys))
            {
                room.ChangeProperties(Set(request.RoomProperties), Removed(request.KeysToRemove), request.NotifyPlayers, member);
            }
            else
            {
                // An update error would take the player out of the room; a data error is only logged.
                session.SendError(RoomDataError, PlayerIsNotRoomCreator, "The room's game state is the server's to change.");
            }
        }));
        // The target is the member found from the session, so a request changes its sender's
        // properties and no one else's.
        On<RoomPlayerPropertiesRequestPacket>(ofPlayer, (session, request) =>
            InRoom(session, request.RoomId, RoomUpdateError, (room, member) => room.ChangeProperties(
                member, Set(request.PlayerProperties), Removed(request.KeysToRemove), request.NotifyPlayers)));

        Dictionary<string, string>? Set(Dictionary<string, string>? properties) => removes ? null : properties;

        // A removal without keys becomes an empty list, so that null means "this is an update" and
        // nothing else.
        List<string>? Removed(List<string>? keys) => removes ? keys ?? [] : null;
    }

    (Room? Room, RoomMember? Member) PlaceOf(PlayerSession session) =>
        rooms.Values.Select(room => (room, member: room.MemberOf(session))).FirstOrDefault(place => place.member is not null);

    /// <summary>
    /// Requires the named room to hold the session's member and that member to be Here; a dropped
    /// one is answered like a stranger. The caller picks the error action, since clients react
    /// differently to each. A null id is replaced because the dictionary throws on null.
    /// </summary>
    void InRoom(PlayerSession session, string? roomId, OutgoingPacketActions error, Action<Room, RoomMember> act)
    {
        if (rooms.TryGetValue(roomId ?? "", out var room) && room.MemberOf(session) is { Presence: Presence.Here } member)
        {
            act(room, member);
        }
        else
        {
            session.SendError(error, RoomPlayerNotExist, "You are not in that room.");
        }
    }

    /// <summary>
    /// Called just before a player enters another room, which keeps the rule of one place each.
    /// </summary>
    void GiveUpPlace(PlayerSession session)
    {
        if (PlaceOf(session) is ({ } room, { } member))
        {
            room.Remove(member);
        }
    }

    /// <summary>
    /// Both refusals come before GiveUpPlace, so a player whose create is refused keeps the room he
    /// had.
    /// </summary>
    void Create(PlayerSession session, string? roomId, string? type, RoomOption? option)
    {
        if (Refuse?.Invoke(session.PlayerId) is { } code)
        {
            session.SendError(CreateRoomError, code, "Refused on purpose.");
            return;
        }

        if (string.IsNullOrEmpty(type))
        {
            session.SendError(CreateRoomError, RoomTypeNotExist, "A room needs a type.");
            return;
        }

        GiveUpPlace(session);
        CloseEmptyRoomsOf(session.PlayerId);
        if (option is not null)
        {
            (option.PlayersTtl, option.EmptyRoomTtl) = Bounded(option.PlayersTtl, option.EmptyRoomTtl);
        }

        // Without an id the room gets 12 random hexadecimal digits.
        var room = new Room(
            this, string.IsNullOrEmpty(roomId) ? RandomNumberGenerator.GetHexString(12, lowercase: true) : roomId, type, option)
        {
            CreatorId = session.PlayerId,
        };
        // The factory receives the finished room, yet runs before anyone is in it, so the logic
        // sees the creator enter. With no entry for the type, or a null result, the room keeps the
        // logic it was built with.
        room.Logic = Logic.GetValueOrDefault(type)?.Invoke(room) ?? room.Logic;
        // Add throws on an id in use, so JoinOrCreate looks for the room first. The room is listed
        // before its creator enters because PlaceOf and InRoom search only this dictionary.
        rooms.Add(room.Id, room);
        room.AddCreator(session);
    }

    void JoinOrCreate(PlayerSession session, JoinOrCreateRoomRequestPacket request)
    {
        if (rooms.ContainsKey(request.RoomId ?? ""))
        {
            // This request has no password field of its own in use here: the one in the options
            // for a new room serves as the key to the existing one.
            Join(session, request.RoomId, request.RoomOption?.Password);
        }
        else
        {
            Create(session, request.RoomId, request.RoomType, request.RoomOption);
        }
    }

    /// <summary>
    /// The order of the checks matters: a player who still has a place returns to it without being
    /// asked whether the room is open, full or locked.
    /// </summary>
    void Join(PlayerSession session, string? roomId, string? password)
    {
        if (Refuse?.Invoke(session.PlayerId) is { } code)
        {
            session.SendError(JoinRoomError, code, "Refused on purpose.");
        }
        else if (!rooms.TryGetValue(roomId ?? "", out var room))
        {
            session.SendError(JoinRoomError, RoomIdNotExist, "There is no such room.");
        }
        else if (room.MemberOf(session) is not null)
        {
            room.Join(session);
        }
        else if (!room.IsOpen || room.Members.Count >= room.MaxPlayer)
        {
            // A room with MaxPlayer 4 takes a newcomer at 3 members and refuses one at 4.
            session.SendError(JoinRoomError, RoomIsNotOpen, "The room is closed or full.");
        }
        else if (IsLocked(room) && !MayTryPassword(session))
        {
            // This comes before the comparison, so during the pause even the right password is
            // refused.
            session.SendError(JoinRoomError, RoomPasswordMismatch, "Too many wrong passwords: try again later.");
        }
        else if (IsLocked(room) && (!room.Admits(password) || !room.Logic.Admits(password)))
        {
            // The room and its logic must both admit the password; a no from either counts as a
            // wrong try.
            NoteWrongPassword(session);
            session.SendError(JoinRoomError, RoomPasswordMismatch, "The password is wrong.");
        }
        else
        {
            // Entering an unlocked room proves no password, so it leaves the count of wrong tries
            // alone.
            if (IsLocked(room))
            {
                NoteRightPassword(session);
            }

            // The place given up is in another room, as a member of this one was handled above. A
            // refused join never gets this far.
            GiveUpPlace(session);
            room.Join(session);
        }
    }

    void Count(PlayerSession session, CounterRequestPacket request)
    {
        // The list is made once, so both totals come from the same rooms: two matches with 3 and 1
        // listed players give 2 rooms and 4 players.
        var counted =
            rooms.Values.Where(room => room.Matches(request.RoomType, request.Properties, request.IsRequiredProperties)).ToList();
        session.Send(Counter, new CounterResponsePacket
        {
            RoomType = request.RoomType,
            RoomsCount = counted.Count,
            RoomPlayersCount = counted.Sum(room => room.Listed.Count()),
            ExtraData = request.ExtraData,
        });
    }
}
