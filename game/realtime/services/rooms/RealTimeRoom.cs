/*
 * Holds the current room's players and sends the local player's requests about it. A request
 * checks the connection, puts the room's id in a packet and returns what Client.Send gives; apart
 * from leaving and from calls run locally, the methods here change nothing themselves. The change
 * comes with the server's event, which RoomsClient hands to this class. RoomsClient makes a new
 * object each time the player creates or joins a room.
 */
using System.Runtime.CompilerServices;
using Kavar.Realtime.Services;
using Kavar.ZeltTransport;

namespace Kavar.Realtime.Rooms;

/// <summary>The room that the local player is in. Its properties change here only when the server's echo arrives.</summary>
public sealed partial class RealTimeRoom : RealTimeRoomInfo
{
    /// <summary>
    /// Filling the room also replaces Client.LocalPlayer with the room's entry, before RoomsClient
    /// assigns the finished object to Room.
    /// </summary>
    internal RealTimeRoom(RoomStatePacket state) => UpdateRoomData(state);

    public Dictionary<string, RealTimePlayer> Players { get; } = [];

    static ModuleLog DebugUtil => Client.DebugUtil with { Source = typeof(RealTimeRoom) };

    /// <summary>
    /// MasterClientId stays as it is until the server reports the switch.
    /// </summary>
    public bool SetMasterClient(string masterClientPlayerId)
    {
        RequireRoom(nameof(SetMasterClient));
        return SendSetting(new() { Action = RoomActions.SetMasterClient, MasterClientId = masterClientPlayerId });
    }

    /// <summary>
    /// The password is sent and not kept here; IsPrivate turns true when the SetPassword event
    /// comes back.
    /// </summary>
    public bool SetPassword(string password)
    {
        RequireRoom(nameof(SetPassword));
        DebugUtil.RequireText(password, "password cant be NullOrEmpty");
        return SendSetting(new() { Action = RoomActions.SetPassword, Password = password });
    }

    public bool SetOrUpdateProperties(Dictionary<string, string> setOrUpdateProperties, bool notifyPlayers = true)
    {
        RequireRoom("SetProperties");
        DebugUtil.Require(setOrUpdateProperties is not null, "setOrUpdateProperties cant be Null");
        return Client.Send(
            OutgoingPacketActions.RoomPropertiesUpdate,
            new RoomPropertiesRequestPacket { RoomId = Id, RoomProperties = setOrUpdateProperties, NotifyPlayers = notifyPlayers });
    }

    public bool RemoveProperties(List<string> keysToRemove, bool notifyPlayers = true)
    {
        RequireRoom(nameof(RemoveProperties));
        DebugUtil.Require(keysToRemove is not null, "keysToRemove cant be Null");
        return Client.Send(
            OutgoingPacketActions.RoomPropertiesRemove,
            new RoomPropertiesRequestPacket { RoomId = Id, KeysToRemove = keysToRemove, NotifyPlayers = notifyPlayers });
    }

    /// <summary>The room is gone for the client at once; the listeners hear of it when the server confirms.</summary>
    public bool LeaveRoom(bool becomeInactive)
    {
        // Checked before Room is cleared, so a call without a connection throws and leaves the
        // room in place.
        Client.RequireConnection(nameof(LeaveRoom));
        // Cleared whatever Send then returns. Id is still read from this object below, and
        // RoomsClient.OnLeft can raise OnLeftRoom later without Room.
        Client.Room = null;
        return Client.Send(
            OutgoingPacketActions.LeaveRoom, new LeaveRoomRequestPacket { RoomId = Id, BecomeInactive = becomeInactive });
    }

    public bool SendData(byte[] rawData, SendOption sendOption, SendType sendType)
    {
        Client.RequireConnection("PublishData");
        DebugUtil.Require(rawData is not null, "rawData cant be Null");
        DebugUtil.Require(sendOption is not null, "sendOption cant be Null");
        var request = new RoomSendDataRequestPacket { RoomId = Id, RawData = rawData, SendOption = sendOption };
        return Client.Send(OutgoingPacketActions.RoomSendData, request, sendType);
    }

    /// <summary>Hands a call to the server's room logic. It names no listener class, so no client can run it.</summary>
    public bool Rpc(string functionName, params object?[] parameters) =>
        Client.Send(OutgoingPacketActions.RoomRpc, Call(functionName, RpcActions.MasterClient, className: null, parameters));

    /// <summary>Calls a marked method of the room's <typeparamref name="T"/> listeners. All and AllBuffered run it here first.</summary>
    public bool Rpc<T>(string functionName, RpcActions rpcActions, params object?[] parameters)
        where T : NuvioNetworkRealTimeCallbacksListener
    {
        // The checks in Call come before the local run, so a call they refuse runs nowhere.
        var request = Call(functionName, rpcActions, RpcUtil.NameOf(typeof(T)), parameters);
        // The method has already run here by the time Send returns false, so a caller that tries
        // again runs it here twice.
        if (rpcActions is RpcActions.All or RpcActions.AllBuffered)
        {
            ApplyRpc(request);
        }

        return Client.Send(OutgoingPacketActions.RoomRpc, request);
    }

    static void ApplyRpc(RpcRequestPacket request) =>
        RpcUtil.Invoke(request.FullMethodName, request.FunctionName, request.FunctionParameters);

    /// <summary>
    /// Builds the packet for both forms of Rpc. A lone null argument, as in Rpc("Fire", null),
    /// makes the whole array null and is refused, while no arguments give an empty array, which
    /// passes. The request name is given explicitly so that failures are reported under Rpc and not
    /// under this helper.
    /// </summary>
    RpcRequestPacket Call(string functionName, RpcActions action, string? className, object?[] parameters)
    {
        Client.RequireConnection(nameof(Rpc), nameof(Rpc));
        DebugUtil.RequireText(functionName, "functionName cant be NullOrEmpty", nameof(Rpc));
        DebugUtil.Require(parameters is not null, "parameters cant be Null", nameof(Rpc));
        return new()
        {
            Action = action,
            RoomId = Id,
            FunctionName = functionName,
            FullMethodName = className,
            FunctionParameters = [.. parameters],
        };
    }

    /// <summary>
    /// The connection is checked first. Id is empty when the server's state carried none, and a
    /// request could not name its room then.
    /// </summary>
    void RequireRoom(string before, [CallerMemberName] string request = "")
    {
        Client.RequireConnection(before, request);
        DebugUtil.RequireText(Id, "Current Room Id cant be NullOrEmpty", request);
    }
}
