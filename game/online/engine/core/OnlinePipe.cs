/*
 * Labels the core's queued actions without choosing their handler, which travels beside the tag;
 * CheckActionPipe tests only for Counter, whose fetch it leaves unlogged.
 */
namespace Kavar.OnlineSystem.Cores;

/// <summary>Names a queued event in the pipe's log.</summary>
public enum OnlinePipeAction
{
    ConnectDone,
    Disconnect,
    LocalClientStateChanged,
    CreatedRoom,
    JoinedRoom,
    RemotePlayerLeftRoom,
    LocalPlayerLeftRoom,
    Counter,
    RoomList,
    RoomSend,
    PlayerStateChange,
    MasterClientSwitch,
    RemotePlayerPropertiesUpdate,
    LocalPlayerPropertiesUpdate,
    RoomPropertiesUpdate,
    RemotePlayerEnteredRoom,
    ConnectFail,
    JoinRandomFailed,
    JoinRoomFailed,
}
