namespace Kavar.OnlineSystem.Helpers;

// The seated players' voice of a realtime room.
public sealed partial class OnlineGameHelper
{
    /// <summary>Reads the room's voice server into the room engine, and joins the table's voice there.</summary>
    public static void ConnectToInGameVoiceServer()
    {
        RoomDataUtil.GetRoomVoiceAdder();
        OnlineGameManager.instance.SetVoice();
    }
}
