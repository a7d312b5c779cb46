using Kavar.NuvioNet;
using Kavar.Online.Hokm;
using Kavar.OnlineSystem.Helpers;

namespace Kavar.Online;

// What a player can do to another seat of a legacy table: ask for friendship, or report a weak connection.
public sealed partial class OnlineGameManager
{
    /// <summary>The seat whose actions the player opened.</summary>
    public int selectedSeat = -1;

    /// <summary>The client id of the member at a local seat, looked up by the seat's token; none for a bot or an empty seat.</summary>
    public string? SeatClientId(int playerIndex)
    {
        if (playerIndex <= 0 || playerIndex >= localPlayerIDs.Count || GameManager.instance.player[playerIndex].isBot)
        {
            return null;
        }

        var token = localPlayerIDs[playerIndex];
        return token is LegacySeating.Bot or LegacySeating.Empty || MemberOf(token) is not { } member || ReadClientId(member) is not { Length: > 0 } id
            ? null
            : id;
    }

    public void SendFriendRequest(int playerIndex)
    {
        if (OnlineGameHelper.NuvioNetworkRoom)
        {
            OnlineGameHelper.Instance.SendFriendRequest(playerIndex);
            return;
        }

        if (SeatClientId(playerIndex) is not { } friend)
        {
            return;
        }

        NuvioServices.instance.social.SendFriendRequest(friend, reply =>
        {
            LegacyLog.Info($"SendFriendRequest => {reply.data}");
            var sent = reply.data == friend;
            UIManager.instance.OpenErrorPanel(
                sent ? "Friend Request Send Success" : "Friend Request Send Before",
                sent ? "ﺪﺷ ﻡﺎﺠﻧﺍ ﯽﺘﺳﻭﺩ ﺖﺳﺍﻮﺧﺭﺩ" : "ﻩﺪﺷ ﻝﺎﺳﺭﺍ ﻼﺒﻗ ﯽﺘﺳﻭﺩ ﺖﺳﺍﻮﺧﺭﺩ");
        }, _ => UIManager.instance.OpenErrorPanel("Friend Request Send Fail", "ﺪﺸﻧ ﻡﺎﺠﻧﺍ ﺭﻭﺮﺳ ﺎﺑ ﻁﺎﺒﺗﺭﺍ"));
        CloseSeatActions();
    }

    public void ReportUser(int playerIndex)
    {
        if (OnlineGameHelper.NuvioNetworkRoom)
        {
            OnlineGameHelper.Instance.ReportUser(playerIndex);
            return;
        }

        if (SeatClientId(playerIndex) is not { } reported)
        {
            return;
        }

        NuvioServices.instance.social.ReportClient("low_net", reported, "دیر ورق میندازه", "", reply =>
        {
            UIManager.instance.OpenErrorPanel("User Report Success", "ﺪﺷ ﻝﺎﺳﺭﺍ ﻒﯿﻌﺿ ﺖﻧ ﺵﺭﺍﺰﮔ");
            CloseSeatActions();
            LegacyLog.Info($"ReportUser => {reply.data}");
        }, error =>
        {
            UIManager.instance.OpenErrorPanel("User Report Send Fail", "ﺪﺸﻧ ﻡﺎﺠﻧﺍ ﺭﻭﺮﺳ ﺎﺑ ﻁﺎﺒﺗﺭﺍ");
            LegacyLog.Error($"ReportUser => {error.data}");
        }, TimeSpan.FromSeconds(60));
    }

    /// <summary>Opens the profile of the player at a seat; a bot's seat has none.</summary>
    public void ShowProfile(int playerIndex)
    {
        var id = OnlineGameHelper.NuvioNetworkRoom
            ? (OnlineGameHelper.HasSeatActions(playerIndex) ? GameManager.instance.player[playerIndex].id : null)
            : SeatClientId(playerIndex);
        if (id is { Length: > 0 })
        {
            Kavar.Profiles.ProfileManager.Instance?.CheckProfile(id);
            CloseSeatActions();
        }
    }

    /// <summary>Opens the actions of another player's seat; a bot's seat has none.</summary>
    public void OpenSeatActions(int playerIndex)
    {
        if (OnlineGameHelper.NuvioNetworkRoom ? !OnlineGameHelper.HasSeatActions(playerIndex) : SeatClientId(playerIndex) is null)
        {
            return;
        }

        selectedSeat = playerIndex;
        OnlineUIManager.Instance.seatActions.Active = true;
    }

    public void CloseSeatActions()
    {
        selectedSeat = -1;
        OnlineUIManager.Instance.seatActions.Active = false;
    }
}
