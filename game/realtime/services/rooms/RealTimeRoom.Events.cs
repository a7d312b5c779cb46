/*
 * Applies the server's events to the room and its players and tells the listeners. RoomsClient
 * decodes each envelope and calls the matching method here, while a refresh of the whole room goes
 * through UpdateRoomData. State is changed before the listeners are raised, so that they read the
 * new values; LeavePlayer alone raises first.
 */
using Kavar.ZeltTransport;

namespace Kavar.Realtime.Rooms;

// What the server reports. Events of another room, or of a player who is not in this one, are ignored.
public sealed partial class RealTimeRoom
{
    /// <summary>Takes the room as a whole, without telling the listeners what changed.</summary>
    internal void UpdateRoomData(RoomStatePacket state)
    {
        // Writes the fields behind the settings, so taking the server's values sends nothing back.
        Copy(state.ToInfo());
        // The player objects are all made anew, so one kept from before the refresh no longer
        // receives updates.
        Players.Clear();
        foreach (var (id, info) in state.Players ?? [])
        {
            Players[id] = new RealTimePlayer(info, isLocal: id == Client.LocalPlayer?.Id);
            if (Players[id].IsLocal)
            {
                // LocalPlayer has to be the room's own entry, or property events, which are
                // applied to the entry in Players, would not show on it.
                Client.LocalPlayer = Players[id];
            }
        }
    }

    internal void Update(RoomDataResponsePacket packet)
    {
        if (packet.RoomId != Id)
        {
            return;
        }

        DebugUtil.LogNormal(nameof(Update), $"Room [{Id}] Update Received, Action: [{packet.Action}]");
        switch (packet.Action)
        {
            case RoomActions.None or RoomActions.GetSelf:
                break;
            case RoomActions.SetPassword:
                IsPrivate = true;
                break;
            case RoomActions.SetIsOpen:
                // The field is written instead of IsOpen, whose setter would send a changed value
                // to the server again.
                isOpen = packet.IsOpen;
                break;
            case RoomActions.SetIsVisible:
                isVisible = packet.IsVisible;
                break;
            case RoomActions.SetTtl:
                emptyRoomTtl = packet.EmptyTtl;
                break;
            case RoomActions.SetPlayersTtl:
                playersTtl = packet.PlayersTtl;
                break;
            case RoomActions.SetMasterClient:
                SwitchMaster(packet.MasterClientId ?? "");
                break;
            case RoomActions.PlayerStateChanged:
                ChangePlayerState(packet.PlayerStateChanged);
                break;
            default:
                // A new RoomActions value needs a case above, or its event throws here.
                throw new ArgumentOutOfRangeException(nameof(packet));
        }
    }

    internal void UpdateRoomProperties(RoomPropertiesResponsePacket packet) =>
        ChangeRoomProperties(packet, packet.RoomProperties, null);

    internal void RemoveRoomProperties(RoomPropertiesResponsePacket packet) =>
        ChangeRoomProperties(packet, null, packet.KeysToRemove);

    internal void UpdateRoomPlayerProperties(RoomPlayerPropertiesResponsePacket packet) =>
        ChangePlayerProperties(packet, packet.PlayerProperties, null);

    internal void RemoveRoomPlayerProperties(RoomPlayerPropertiesResponsePacket packet) =>
        ChangePlayerProperties(packet, null, packet.KeysToRemove);

    internal void JoinPlayer(PlayerInfo playerInfo, bool isOpen)
    {
        var player = new RealTimePlayer(playerInfo, isLocal: false);
        // A player whose id is already in the room changes nothing and raises nothing.
        if (Players.TryAdd(player.Id, player))
        {
            PlayerCount = Players.Count;
            IsOpen = isOpen;
            Raise(listener => listener.OnPlayerEnteredRoom(player));
        }
    }

    /// <summary>A player who only became inactive is removed too, and comes back as a newcomer.</summary>
    internal void LeavePlayer(PlayerInfo playerInfo, bool becomeInactive, string localPlayerId)
    {
        if (Find(playerInfo.Id) is not { } player)
        {
            return;
        }

        // The local player's own leaving is reported by RoomsClient.OnLeft, through OnLeftRoom.
        if (player.Id != localPlayerId)
        {
            // Raised before the removal, so a listener still finds the player: in a room of three,
            // Players.Count is 3 during the call and 2 after it.
            Raise(listener => listener.OnPlayerLeftRoom(player, becomeInactive));
        }

        Players.Remove(player.Id);
        PlayerCount = Players.Count;
    }

    internal void DataReceived(RoomSendDataResponsePacket packet, SendType sendType)
    {
        if (packet.RoomId == Id && Find(packet.SenderPlayerId) is { } sender)
        {
            Raise(listener => listener.OnRoomSendDataReceived(sender, packet.RawData ?? [], packet.SendOption, sendType));
        }
    }

    internal void ApplyRpc(RpcResponsePacket rpcResponse)
    {
        if (rpcResponse.RoomId == Id)
        {
            RpcUtil.Invoke(rpcResponse.FullMethodName, rpcResponse.FunctionName, rpcResponse.FunctionParameters);
        }
    }

    static void Raise(Action<IRoomCallbacks> call) => Client.Callbacks.Raise(call);

    /// <summary>
    /// A null key would make the dictionary throw, so a packet without a player id is treated as
    /// naming an unknown player.
    /// </summary>
    RealTimePlayer? Find(string? playerId) => playerId is null ? null : Players.GetValueOrDefault(playerId);

    void SwitchMaster(string playerId)
    {
        // Set even when the id is not among Players, in which case the old master loses the role
        // without an event.
        MasterClientId = playerId;
        if (Find(playerId) is { } master)
        {
            Raise(listener => listener.OnMasterClientSwitched(master));
        }
    }

    void ChangePlayerState(PlayerInfo? info)
    {
        if (info is not null && Find(info.Id) is { } player)
        {
            // Listeners get this state from the packet, while the local player's State goes on
            // returning the connection's.
            var state = RealTimePlayer.StateOf(info);
            (player.State, player.IsInactive) = (state, info.IsInactive);
            Raise(listener => listener.OnPlayerStateChanged(player, state));
        }
    }

    void ChangeRoomProperties(RoomPropertiesResponsePacket packet, Dictionary<string, string>? set, List<string>? removed)
    {
        if (packet.RoomId != Id)
        {
            return;
        }

        // An update passes null for removed, and a removal passes null for set. The change is made
        // even when NotifyPlayer is false; only the event is left out.
        Properties.Apply(set, removed);
        if (packet.NotifyPlayer)
        {
            // Removed keys are not passed on. A packet without RoomProperties gives an empty
            // dictionary, and a listener has to read Properties for the outcome.
            Raise(listener => listener.OnRoomPropertiesUpdate(packet.RoomProperties ?? []));
        }
    }

    void ChangePlayerProperties(RoomPlayerPropertiesResponsePacket packet, Dictionary<string, string>? set, List<string>? removed)
    {
        if (packet.RoomId != Id || Find(packet.PlayerId) is not { } player)
        {
            return;
        }

        player.Properties.Apply(set, removed);
        if (packet.NotifyPlayer)
        {
            Raise(listener => listener.OnPlayerPropertiesUpdate(player, packet.PlayerProperties ?? []));
        }
    }
}
