using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using KavarGameModeType = Kavar.OnlineSystem.Records.KavarGameModeType;

namespace Kavar.Online;

// The table's header for the online map in play.
public sealed partial class OnlineUIHelper
{
    /// <summary>
    /// The header of the table: the map's name with the target, and the fee. Only the quick chats of the map's kind are
    /// offered. A price is checked, never charged, here; a custom table keeps its options and shows its own fee.
    /// </summary>
    public void SetInGameInfo(
        int winCondition, int playerCount, bool isCustom, bool hasPrice, bool isYasa, bool isScoreDeference, KavarGameModeType gameModeType)
    {
        var info = OnlineGameManager.instance._info ?? new();
        var ui = UIManager.instance;
        ui.SetIngameNameCity(info.nameFa, info.name, winCondition);
        var fee = isCustom && RoomDataUtil.GetCurrentRoomMetaData(out var meta) ? Math.Max(0, meta!.RoomFee) : info.pay;
        ui.SetFeeUi(fee, info.CoinFee);
        OnlineUIManager.Instance.FilterChatList(info.mapType, info.subMapType);

        if (hasPrice)
        {
            OnlineGameHelper.Instance.PayPrice(info, "", check: true);
        }

        if (isCustom)
        {
            OnlineGameHelper._roomType = RoomType.Custom;
            CustomRoomHelper.Instance.SetCurrentInfo(winCondition, playerCount, isYasa, isScoreDeference, (Kavar.Models.KavarGameModeType)(int)gameModeType, haveVoice: false);
        }
    }
}
