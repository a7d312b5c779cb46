using System.Globalization;
using Kavar.Notifications;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Shop;

namespace Kavar.Online;

// A custom map on the realtime network: its lobby of custom tables, for VIP+ players who can pay the smallest fee, and an
// invitation to one of its tables.
public sealed partial class OnlineGameManager
{
    void SelectCustomGameMode(string gameMode, OnlineGameModeInfo info, OnlineGameMode? onlineGameMode, NotifData? invitation)
    {
        OnlineGameHelper.NuvioNetworkRoom = info.isNuvioNetworkRoom;
        OnlineMapName = info.id;
        OnlineRoomFee = info.pay.ToString(CultureInfo.InvariantCulture);
        (OnlineGameHelper.RejoinMapName, OnlineGameHelper.RejoinFee) = (info.id, info.pay);
        (OnlineGameHelper.RejoinWinCondition, OnlineGameHelper.RejoinPlayerCount) = (info.condiotion, info.playersCount);
        SetRejoinMode(info.subMapType != 0 ? info.subMapType : info.mapType);
        (_info, activeGameMode, this.gameMode) = (info, onlineGameMode, gameMode);
        GameManager.instance.gameMode = 1;
        GameManager.instance.SetMapBackground(info.mapSprite, info.mapColor);
        OnlineGameHelper._roomType = RoomType.Custom;
        OnlineVipUIHelper.Instance?.SetVipOptions(OnlineGameHelper.NuvioNetworkRoom, info);
        ResetFlages();
        if (invitation is not null)
        {
            EnterInvitedCustomTable(info, invitation);
            return;
        }

        var least = info.customOnlineGameModeInfos is { Count: > 0 } entries ? entries.Min(entry => entry.minFee) : info.minFee;
        if (GameManager.instance.Ticket < least)
        {
            UIManager.instance.OpenPopup(UIManager.instance.notEnoughTickets);
            AudioManager.instance.PlayAudioEffect(AudioManager.instance.dontPlay);
            return;
        }

        if (!VipManager.VIP)
        {
            // The table maker is a VIP+ privilege; the refusal says so rather than leaving a silent tap.
            OnlineUIHelper.Instance.ShowPopupUI(NeedVipPlusFa, NeedVipPlusEn, false);
            AudioManager.instance.PlayAudioEffect(AudioManager.instance.dontPlay);
            return;
        }

        StartRoutine(Join_VIP_Lobby());
    }

    /// <summary>The invited table's terms, its fee (checked, not charged), the map's VIP gate, then the table itself.</summary>
    void EnterInvitedCustomTable(OnlineGameModeInfo info, NotifData invitation)
    {
        var tables = CustomRoomHelper.Instance;
        tables.TakeInvitation(invitation);
        if (!tables.PayPrice(info, invitation))
        {
            OnlineUIManager.Instance.ShowLoading(false);
            return;
        }

        if (!(PassesVipGate(info) || info.ignoreVip))
        {
            OnlineUIManager.Instance.ShowLoading(false);
            RefuseVip(info);
            return;
        }

        tables.JoinCustomRoom();
    }
}
