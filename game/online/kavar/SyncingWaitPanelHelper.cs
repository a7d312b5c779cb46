using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

/// <summary>
/// The screen of a table that catches up with a running game: the table runs a step faster while it shows, and a
/// spectator finds its panel open once it has caught up.
/// </summary>
public static class SyncingWaitPanelHelper
{
    public static void Shown(bool show)
    {
        if (FastForwardHelper.Instance is not { } speed)
        {
            Time.Scale = show ? (int)FastForwardHelper.Next(FastForwardHelper.FastValue.X) : 1;
            return;
        }

        if (show)
        {
            speed.SetFastForward();
            return;
        }

        speed.ResetFastForward();
        if (NuvioNetworkRealTime.InRoom && RoomDataUtil.GetCurrentRoomPlayers(out var players)
            && players!.OnlinePlayers?.Find(player => player.PlayerId == NuvioNetworkRealTime.LocalPlayer?.Id) is null or { PlayerType: OnlinePlayerType.Visitor })
        {
            OnlineVisitorUIHelper.Instance?.OnClickVisitors();
            AudioManager.instance.PlayAudioEffect(AudioManager.instance.match);
        }
    }
}
