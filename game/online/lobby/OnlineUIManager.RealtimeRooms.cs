using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.OnlineSystem.Utils;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

// The lobby of named tables on the realtime network: its list, a locked table's password, and a custom table's fee.
public sealed partial class OnlineUIManager
{
    /// <summary>The fee of the custom table being previewed; -1 before any.</summary>
    public int roomFee = -1;

    /// <summary>The error line of the custom table's join preview.</summary>
    public Label pj_Error => CustomRoomHelper.Instance.previewJoinError;

    /// <summary>The server's list of named tables: a row for each that can be read, of this map, not closed to the player.</summary>
    public void RealtimeRoomUIUpdate(List<RealTimeRoomInfo> list)
    {
        if (!OnlineGameHelper.NuvioNetworkRoom || !VIP_LobbyPanel.Active)
        {
            return;
        }

        C_RoomListDue?.Stop();
        vip_rooms.Clear();
        var localId = NuvioNetworkRealTime.LocalPlayer?.Id ?? "";
        foreach (var entry in list)
        {
            if (!RoomDataUtil.GetRoomMetaData(entry, out var meta) || meta!.RoomState == RoomState.Ended
                || meta.KickedPlayerInWaiting?.Contains(localId) == true
                || entry.Properties.GetValueOrDefault("game_mode") != OnlineGameManager.instance.gameMode)
            {
                continue;
            }

            var row = new VIP_Room();
            if (row.InitWithNuvioNetwork(entry))
            {
                vip_rooms.Add(row);
            }
        }

        vipRoomList.Reload();
        vipRoomStates.ShowContent(vip_rooms.Count > 0);
    }

    /// <summary>A locked realtime table: its password is asked for, and goes with the join as typed.</summary>
    public void NuvioNetworkOpenPaswordPanel(string roomName, string roomId, RealTimeRoomInfo roomInfo)
    {
        RoomName = roomName;
        var popup = passwordPanel;
        roomNamePasswordPanel.Set(roomName, roomName);
        OnlineGameHelper.Instance.SetCurrentRoom(roomId, roomInfo);
        (passwordErrorTxt.Active, passwordField.Text) = (false, "");
        if (!popup.Active)
        {
            UIManager.instance.OpenPopup(popup);
        }
    }

    /// <summary>The password popup's confirm on the realtime network: the server compares the password, not the lobby.</summary>
    public void NuvioNetworkCheckPassword(InputField field)
    {
        passwordErrorTxt.Active = false;
        if (OnlineGameManager.instance._info is { } map)
        {
            UIManager.instance.SetIngameNameCity(OnlineGameManager.Language(map.nameFa, map.name), map.condiotion);
        }

        // The popup stays open under the wait page, for another try should the server refuse the password.
        var typed = field.Text;
        field.Text = "";
        OnlineGameHelper.Instance.NuvioNetworkJoinOrCreateRoom(RoomName, typed, false, OnlineGameHelper.Instance.currentRoomId, false, false, false);
    }
}
