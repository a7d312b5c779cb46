using System.Globalization;
using Kavar.Backend;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Records;

namespace Kavar.OnlineSystem.Helpers;

// Joining a running room to watch it.
public sealed partial class OnlineGameHelper
{
    /// <summary>
    /// Joins a room by its id as a visitor of the current map: no seat, no fee. The room's server makes the player a
    /// visitor when every seat is taken; a room that admits none refuses.
    /// </summary>
    public static void NuvioNetworkJoinAsVisitor(string roomId)
    {
        try
        {
            var map = OnlineGameManager.instance._info ?? new();
            OnlineWaitUIHelper.Instance?.CloseWaitingPanel();
            OnlineUIHelper.Instance.ShowWaitPageControllerUI(true, "در جستجوی بازی", "Joining game", -1);
            OnlineCoreManager.Instance.JoinRoom(new()
            {
                roomType = RoomType.Vip,
                roomName = roomId,
                password = "",
                gameMode = OnlineGameManager.instance.gameMode,
                publisher = NuvioServices.instance.setting.publisher.ToString(),
                haveVisitor = true,
                condition = map.condiotion,
                fee = map.pay,
                reward = map.reward,
                cup = map.cupReward,
                exp = map.expReward,
                isCoinFee = map.CoinFee,
                playersCount = map.playersCount,
            });
        }
        catch (Exception exception)
        {
            Log.Error($"{DateTime.Now.ToString("yyyy-M-d  h:mm:ss tt", CultureInfo.InvariantCulture)} _ JoinVipRoom => {exception}");
        }
    }
}
