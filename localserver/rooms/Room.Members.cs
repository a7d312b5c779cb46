using Kavar.LocalServer.Realtime;
using Kavar.ZeltTransport;
using static Kavar.ZeltTransport.OutgoingPacketActions;

namespace Kavar.LocalServer.Rooms;

// Coming, going and being cut off. Both times to live are in seconds. Join orders count from 1, the creator's.
public sealed partial class Room
{
    const int DefaultPlayersTtl = 60;

    int joins;
    IDisposable? closing;

    internal RoomMember? MemberOf(PlayerSession session) => members.Find(member => member.Session == session);

    internal void AddCreator(PlayerSession session)
    {
        var creator = Seat(session);
        session.Send(CreateRoom, State<CreateRoomResponsePacket>());
        Logic.OnPlayerJoined(creator);
    }

    /// <summary>Seats a newcomer, or gives a kept place back.</summary>
    internal void Join(PlayerSession session)
    {
        var member = Seat(session);
        var joined = State<JoinRoomResponsePacket>();
        joined.JoinedPlayer = InfoOf(member);
        Send(members, JoinRoom, joined);
        bufferedCalls.ForEach(call => session.Send(RoomRpc, call));
        KeepMasterPresent();
        Logic.OnPlayerJoined(member);
    }

    /// <summary>Takes a player out of the room. Those who still list the player hear of it, the player included.</summary>
    public void Remove(RoomMember member, bool keepsPlace = false)
    {
        if (member.Presence != Presence.Away)
        {
            Send(members, LeaveRoom, new LeaveRoomResponsePacket { LeftPlayer = InfoOf(member), BecomeInactive = keepsPlace });
        }

        SetPresence(member, Presence.Away);
        if (!keepsPlace)
        {
            member.Expiry?.Dispose();
            members.Remove(member);
        }

        KeepMasterPresent();
        Logic.OnPlayerLeft(member, keepsPlace);
        if (members.Count == 0)
        {
            closing = Server.After(TimeSpan.FromSeconds(Math.Max(0, emptyRoomTtl)), () => service.Close(this));
        }
    }

    /// <summary>The player's link was cut, or is back.</summary>
    internal void SetLink(RoomMember member, bool isUp)
    {
        SetPresence(member, isUp ? Presence.Here : Presence.Dropped);
        Send(Addressed(ReceiverType.Others, member), RoomData, Settings(RoomActions.PlayerStateChanged, member));
        Logic.OnLinkChanged(member, isUp);
    }

    /// <summary>The master is the longest-standing player who is here, unless the present one is.</summary>
    internal void KeepMasterPresent()
    {
        var present = members.FindAll(member => member.Presence == Presence.Here);
        if (present is [var oldest, ..] && !present.Exists(member => member.Id == MasterClientId))
        {
            ChangeSetting(new() { Action = RoomActions.SetMasterClient, MasterClientId = oldest.Id });
        }
    }

    RoomMember Seat(PlayerSession session)
    {
        closing?.Dispose();
        if (members.Count == 0)
        {
            MasterClientId = session.PlayerId;
        }

        if (MemberOf(session) is not { } member)
        {
            members.Add(member = new RoomMember(session, ++joins));
        }

        SetPresence(member, Presence.Here);
        return member;
    }

    void SetPresence(RoomMember member, Presence presence)
    {
        member.Presence = presence;
        member.Expiry?.Dispose();
        member.Expiry = presence == Presence.Here
            ? null
            : Server.After(TimeSpan.FromSeconds(playersTtl > 0 ? playersTtl : DefaultPlayersTtl), () => Remove(member));
    }
}
