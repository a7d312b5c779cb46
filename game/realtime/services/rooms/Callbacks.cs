using Kavar.Realtime.Services;
using Kavar.ZeltTransport;

namespace Kavar.Realtime.Rooms;

/// <summary>The codes in the rooms server's errors. The client passes them on as they are.</summary>
public enum NuvioNetworkErrorCodes
{
    InternalError = -100,
    InvalidAppVersion = -101,
    InvalidAppToken = -102,
    RoomIdNotExist = -302,
    RoomIsNotOpen = -303,
    RoomPasswordMismatch = -304,
    RoomTypeNotExist = -305,
    RoomPlayerNotExist = -306,
    PlayerAlreadyExistInRoom = -307,
    AnotherProcessRunning = -308,
    PlayerIsNotRoomCreator = -309,
}

/// <summary>What becomes of the connection.</summary>
public interface IConnectionCallbacks
{
    void OnConnected();

    void OnConnectFail(int errorCode, string? message);

    void OnDisconnected();

    void OnLocalClientStateChanged(PlayerState playerState);
}

/// <summary>The local player's way into and out of rooms.</summary>
public interface IMatchmakingCallbacks
{
    void OnCreatedRoom();

    void OnCreateRoomFailed(int returnCode, string? message);

    void OnJoinedRoom();

    void OnJoinRoomFailed(int returnCode, string? message);

    void OnLeftRoom(bool becomeInactive);
}

/// <summary>What happens inside the current room.</summary>
public interface IRoomCallbacks
{
    void OnPlayerEnteredRoom(RealTimePlayer newPlayer);

    void OnPlayerLeftRoom(RealTimePlayer otherPlayer, bool becomeInactive);

    void OnRoomPropertiesUpdate(Dictionary<string, string> propertiesThatChanged);

    void OnPlayerPropertiesUpdate(RealTimePlayer targetPlayer, Dictionary<string, string> propertiesThatChanged);

    void OnMasterClientSwitched(RealTimePlayer newMasterClient);

    void OnPlayerStateChanged(RealTimePlayer targetPlayer, PlayerState playerState);

    void OnRoomSendDataReceived(RealTimePlayer senderPlayer, byte[] rawData, SendOption? sendOption, SendType sendType);
}

/// <summary>The answers to finding and counting rooms.</summary>
public interface IDataCallbacks
{
    void OnRoomListReceived(List<RealTimeRoomInfo> roomList);

    void OnCounterDataReceived(int rooms, int players, string? extraData);
}

/// <summary>
/// Hears everything from the rooms client, and may offer methods marked <see cref="NuvioNetworkRPC"/>. The methods of every
/// listener class are kept, so that a call by name finds them in a program compiled ahead of time.
/// </summary>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(RpcUtil.Members)]
public class NuvioNetworkRealTimeCallbacksListener
    : CallbacksListener, IConnectionCallbacks, IMatchmakingCallbacks, IRoomCallbacks, IDataCallbacks
{
    protected sealed override ServiceClient Client => RoomsClient.Current;

    public virtual void OnConnected() { }

    public virtual void OnConnectFail(int errorCode, string? message) { }

    public virtual void OnDisconnected() { }

    public virtual void OnLocalClientStateChanged(PlayerState playerState) { }

    public virtual void OnCreatedRoom() { }

    public virtual void OnCreateRoomFailed(int returnCode, string? message) { }

    public virtual void OnJoinedRoom() { }

    public virtual void OnJoinRoomFailed(int returnCode, string? message) { }

    public virtual void OnLeftRoom(bool becomeInactive) { }

    public virtual void OnPlayerEnteredRoom(RealTimePlayer newPlayer) { }

    public virtual void OnPlayerLeftRoom(RealTimePlayer otherPlayer, bool becomeInactive) { }

    public virtual void OnRoomPropertiesUpdate(Dictionary<string, string> propertiesThatChanged) { }

    public virtual void OnPlayerPropertiesUpdate(RealTimePlayer targetPlayer, Dictionary<string, string> propertiesThatChanged) { }

    public virtual void OnMasterClientSwitched(RealTimePlayer newMasterClient) { }

    public virtual void OnPlayerStateChanged(RealTimePlayer targetPlayer, PlayerState playerState) { }

    public virtual void OnRoomSendDataReceived(RealTimePlayer senderPlayer, byte[] rawData, SendOption? sendOption, SendType sendType) { }

    /// <summary>For subclasses that make a room anew; the client itself never calls it.</summary>
    public virtual void OnRoomRecreated(string previousRoomId) { }

    /// <inheritdoc cref="OnRoomRecreated"/>
    public virtual void OnRoomRecreateFailed(int errorCode, string? message) { }

    public virtual void OnRoomListReceived(List<RealTimeRoomInfo> roomList) { }

    public virtual void OnCounterDataReceived(int rooms, int players, string? extraData) { }
}
