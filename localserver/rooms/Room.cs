/*
 * Keeps one room's settings, properties, places and replayable calls in memory, and turns each
 * change or call into a packet for its members. State is altered first, then Send hands the packet
 * to members whose presence is Here. A player who was cut off misses those packets and catches up
 * on joining, when Join sends State and then the buffered calls. Who may change what is not
 * decided here: RoomService.MayChange and RoomLogic.AllowsWrite hold those rules.
 */
using Kavar.LocalServer.Realtime;
using Kavar.ZeltTransport;
using static Kavar.ZeltTransport.OutgoingPacketActions;

namespace Kavar.LocalServer.Rooms;

/// <summary>A room's state, and the messages that keep its players' copies in step with it.</summary>
public sealed partial class Room
{
    const byte DefaultMaxPlayer = 4;

    /// <summary>
    /// New places are added at the end and a returning player keeps the old one, so the list stays
    /// in join order; KeepMasterPresent relies on that to pick the longest-standing player.
    /// </summary>
    readonly List<RoomMember> members = [];
    /// <summary>
    /// Replayed in this order to whoever joins or comes back, so later calls may build on earlier
    /// ones.
    /// </summary>
    readonly List<RpcResponsePacket> bufferedCalls = [];
    readonly RoomService service;
    string? password;
    /// <summary>
    /// Read when a player drops or leaves, so a change does not move an expiry already running.
    /// Zero or less means DefaultPlayersTtl.
    /// </summary>
    int playersTtl;
    /// <summary>
    /// Read when the last place is given up; a negative value counts as zero.
    /// </summary>
    int emptyRoomTtl;

    internal Room(RoomService service, string id, string type, RoomOption? option)
    {
        (this.service, Id, Type) = (service, id, type);
        // A missing option or a maximum of 0 gives 4 seats.
        MaxPlayer = option?.MaxPlayer is > 0 and var seats ? seats : DefaultMaxPlayer;
        (playersTtl, emptyRoomTtl, password) = (option?.PlayersTtl ?? 0, option?.EmptyRoomTtl ?? 0, option?.Password);
        Properties = option?.Properties ?? [];
    }

    public string Id { get; }

    public string Type { get; }

    public byte MaxPlayer { get; }

    public bool IsOpen { get; private set; } = true;

    public bool IsVisible { get; private set; } = true;

    /// <summary>
    /// Null until the first player is seated. Seat sets it silently in a room without places; later
    /// changes go through ChangeSetting, so that the members hear of them.
    /// </summary>
    public string? MasterClientId { get; private set; }

    /// <summary>The player who made the room.</summary>
    public string? CreatorId { get; init; }

    /// <summary>
    /// Writing here directly tells nobody, as RecordsRoomLogic does while it is being constructed;
    /// use ChangeProperties once players need to know.
    /// </summary>
    public Dictionary<string, string> Properties { get; }

    /// <summary>Everyone with a place, present or not, in the order of joining.</summary>
    public IReadOnlyList<RoomMember> Members => members;

    /// <summary>For the logic's timers.</summary>
    public RealtimeServer Server => service.Server;

    public RoomLogic Logic { get; internal set; } = new();

    /// <summary>The players that the clients know of.</summary>
    internal IEnumerable<RoomMember> Listed => members.Where(member => member.Presence != Presence.Away);

    /// <summary>Sets and removes room properties, for a player or, without one, for the room's logic.</summary>
    public void ChangeProperties(
        Dictionary<string, string>? set, List<string>? removed = null, bool notify = true, RoomMember? by = null)
    {
        Properties.Apply(set, removed);
        // The packet carries just the change, not the whole set. Any non-null removed list, even
        // an empty one, makes it a remove message, which still carries the values set. Without a
        // player, the room's own id stands as the author.
        Send(members, removed is null ? RoomPropertiesUpdate : RoomPropertiesRemove, new RoomPropertiesResponsePacket
        {
            RoomId = Id,
            PlayerId = by?.Id ?? Id,
            RoomProperties = set,
            KeysToRemove = removed,
            NotifyPlayer = notify,
        });
    }

    public void ChangeProperties(RoomMember of, Dictionary<string, string>? set, List<string>? removed = null, bool notify = true)
    {
        of.Properties.Apply(set, removed);
        Send(members, removed is null ? RoomPlayerPropertiesUpdate : RoomPlayerPropertiesRemove, new RoomPlayerPropertiesResponsePacket
        {
            RoomId = Id,
            PlayerId = of.Id,
            PlayerProperties = set,
            KeysToRemove = removed,
            NotifyPlayer = notify,
        });
    }

    /// <summary>
    /// Changes the one setting that the request names, and tells everyone. The password itself is never passed on.
    /// </summary>
    public void ChangeSetting(RoomDataRequestPacket request)
    {
        switch (request.Action)
        {
            case RoomActions.SetPassword:
                password = request.Password;
                break;
            case RoomActions.SetIsOpen:
                IsOpen = request.IsOpen;
                break;
            case RoomActions.SetIsVisible:
                IsVisible = request.IsVisible;
                break;
            case RoomActions.SetMasterClient:
                MasterClientId = request.MasterClientId;
                break;
            case RoomActions.SetTtl:
                emptyRoomTtl = request.EmptyTtl;
                break;
            case RoomActions.SetPlayersTtl:
                playersTtl = request.PlayersTtl;
                break;
            // Other actions, such as PlayerStateChanged, are not settings to be changed, so
            // nothing is sent.
            default:
                return;
        }

        Send(members, RoomData, Settings(request.Action));
    }

    /// <summary>Tells one player the room's setting as it stands, as after a change of it.</summary>
    internal void TellSetting(RoomMember member, RoomActions setting) => Send([member], RoomData, Settings(setting));

    /// <summary>Passes a call on to those whom it addresses; without a sender it is the logic's own.</summary>
    public void Relay(RpcRequestPacket request, RoomMember? sender = null)
    {
        var call = new RpcResponsePacket
        {
            Action = request.Action,
            RoomId = Id,
            FunctionName = request.FunctionName,
            FullMethodName = request.FullMethodName,
            FunctionParameters = request.FunctionParameters,
        };
        // Buffered whoever is present now, since the copy is for later joiners.
        if (request.Action is RpcActions.AllBuffered or RpcActions.OtherBuffered or RpcActions.AllBufferedViaServer)
        {
            bufferedCalls.Add(call);
        }

        // For All and AllBuffered the sender has run the call already.
        var receivers = request.Action switch
        {
            RpcActions.MasterClient => ReceiverType.MasterClient,
            RpcActions.AllViaServer or RpcActions.AllBufferedViaServer => ReceiverType.All,
            _ => ReceiverType.Others,
        };
        // With A, B and C present, All from A reaches B and C, while AllViaServer reaches all
        // three, A running it only on its return.
        Send(Addressed(receivers, sender), RoomRpc, call);
    }

    internal void Relay(RoomSendDataRequestPacket request, RoomMember sender, SendType sendType)
    {
        var option = request.SendOption ?? new();
        // Named targets win over the receiver type and may include the sender; ids without a place
        // here are passed over. An empty or missing list falls back to the receiver type.
        var receivers = option.TargetPlayers is [_, ..] named
            ? members.Where(member => named.Contains(member.Id))
            : Addressed(option.ReceiverType, sender);
        var data = new RoomSendDataResponsePacket
        {
            RoomId = Id,
            SenderPlayerId = sender.Id,
            SendOption = option,
            RawData = request.RawData,
        };
        Send(receivers, RoomSendData, data, sendType);
    }

    /// <summary>
    /// IsLocked passes null to learn whether a password is set at all: null gets in only when there
    /// is none.
    /// </summary>
    internal bool Admits(string? givenPassword) => string.IsNullOrEmpty(password) || password == givenPassword;

    /// <summary>A property that the room has must be equal; one that it lacks counts against it only when required.</summary>
    internal bool Matches(string? type, Dictionary<string, string>? wanted, bool isRequired) =>
        (string.IsNullOrEmpty(type) || type == Type)
        && (wanted ?? []).All(entry => Properties.TryGetValue(entry.Key, out var value) ? value == entry.Value : !isRequired);

    /// <summary>
    /// Counts and lists the places that are not Away. With four places and one Away, PlayerCount is
    /// 3, yet the kept place still counts in Members, which TakesNewcomer compares with MaxPlayer.
    /// </summary>
    internal TPacket State<TPacket>()
        where TPacket : RoomStatePacket, new() => new()
        {
            Id = Id,
            Type = Type,
            PlayerCount = Listed.Count(),
            MaxPlayer = MaxPlayer,
            PlayersTtl = playersTtl,
            EmptyRoomTtl = emptyRoomTtl,
            IsOpen = IsOpen,
            IsVisible = IsVisible,
            IsPrivate = !string.IsNullOrEmpty(password),
            MasterClientId = MasterClientId,
            Players = Listed.ToDictionary(member => member.Id, InfoOf),
            Properties = Properties,
        };

    static void Send<TPacket>(
        IEnumerable<RoomMember> to, OutgoingPacketActions action, TPacket packet, SendType type = SendType.Reliable)
        where TPacket : SerializableCore
    {
        // Presence is read at this moment, so the order in callers matters: Remove sends before it
        // marks the player Away, or the leaver would not be told, and Join seats the player before
        // it sends.
        foreach (var member in to.Where(member => member.Presence == Presence.Here))
        {
            member.Session.Send(action, packet, type);
        }
    }

    /// <summary>
    /// Without a sender, the last case matches every member, so a call from the logic to the others
    /// reaches the whole room.
    /// </summary>
    IEnumerable<RoomMember> Addressed(ReceiverType receivers, RoomMember? sender) => members.Where(member => receivers switch
    {
        ReceiverType.All => true,
        ReceiverType.MasterClient => member.Id == MasterClientId,
        _ => member != sender,
    });

    /// <summary>
    /// Dropped and Away both show as inactive.
    /// </summary>
    PlayerInfo InfoOf(RoomMember member) => new()
    {
        Id = member.Id,
        IsInactive = member.Presence != Presence.Here,
        IsMasterClient = member.Id == MasterClientId,
        Properties = member.Properties,
        JoinOrder = member.JoinOrder,
    };

    /// <summary>
    /// Carries all these settings whichever one changed, with the action naming it. The player's
    /// info is filled in only when a link goes down or comes back.
    /// </summary>
    RoomDataResponsePacket Settings(RoomActions changed, RoomMember? whose = null) => new()
    {
        Action = changed,
        RoomId = Id,
        IsOpen = IsOpen,
        IsVisible = IsVisible,
        EmptyTtl = emptyRoomTtl,
        PlayersTtl = playersTtl,
        MasterClientId = MasterClientId,
        PlayerStateChanged = whose is null ? null : InfoOf(whose),
    };
}
