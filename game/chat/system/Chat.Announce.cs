using Kavar.NuvioNetworkChatKit;
using Kavar.OnlineSystem.Utils;
using Kavar.Realtime.Rooms;

namespace Kavar.Chats;

// Announcing the player's open room in the global channels, for the map's price in tickets: the back end posts it there
// as a system message of the official sender, whose button brings others to the room.
public sealed partial class Chat
{
    /// <summary>How long the announce button rests after an announcement.</summary>
    const float AnnounceRestSeconds = 10;

    /// <summary>
    /// Whether the waiting player may announce his room: chat lets him write, the map has a price for it, and he is the
    /// first of an open realtime room.
    /// </summary>
    public static bool CanEnableSendGameRequestInChatBtn()
    {
        if (ChatManager.Instance is not { canChat: true, isBannedFromChat: false } || !NuvioNetworkRealTime.IsConnected || !NuvioNetworkRealTime.InRoom
            || OnlineGameManager.instance?._info is not { notificationCost: not -1 })
        {
            return false;
        }

        return RoomDataUtil.GetCurrentRoomPlayers(out var players) && players!.OnlinePlayers is { Count: > 0 } seated
            && seated[0].PlayerId == NuvioNetworkRealTime.LocalPlayer?.Id
            && RoomDataUtil.GetCurrentRoomMetaData(out var meta) && string.IsNullOrEmpty(meta!.RoomPassword);
    }

    /// <summary>The announce button: once confirmed and taken by the back end, its price in tickets is paid, once.</summary>
    public void NotifyGameInChat(Pressable button)
    {
        var cost = Math.Max(0, OnlineGameManager.instance?._info?.notificationCost ?? 0);
        if (Game.Ticket < cost)
        {
            UIManager.instance.OpenPopup(UIManager.instance.notEnoughTickets);
            return;
        }

        PopupManager.instance.CreatePopup("آیا مطمئن هستید؟", "Are you sure?", PopupManager.type.Question, yes =>
        {
            PopupManager.instance.popUp.Node.Active = false;
            if (yes && NuvioNetworkRealTime.CurrentRoom is { } room)
            {
                button.Interactable = false;
                NuvioServices.instance.social.NotifyGame(
                    room.Id, [ChatManager.GlobalChannel, Manager.PlayerTier.serverID], "", _ => Announced(button, cost), _ =>
                    {
                        button.Interactable = true;
                        UIManager.instance.OpenErrorPanel("Something went wrong try again", "ﺪﯿﻨﮐ ﺵﻼﺗ ﻩﺭﺎﺑﻭﺩ ﺪﻣﺁ ﺶﯿﭘ ﯽﻠﮑﺸﻣ");
                    });
            }
        });
    }

    void Announced(Pressable button, int cost)
    {
        if (cost > 0)
        {
            Game.DecreaseTicket(cost, "SendGameNotification");
        }

        UIManager.instance.OpenErrorPanel("Send message successful", "ﺪﺷ ﻝﺎﺳﺭﺍ ﺖﯿﻘﻓﻮﻣ ﺎﺑ ﻡﺎﯿﭘ");
        Manager.StartRoutine(Rest(button));
    }

    static IEnumerator<Wait> Rest(Pressable button)
    {
        yield return Wait.Seconds(AnnounceRestSeconds);
        button.Interactable = CanEnableSendGameRequestInChatBtn();
    }
}
