/*
 * Sends a friend request or a weak-connection report about another seat, addressed by the player
 * id held in that seat. Both actions return at once unless HasSeatActions accepts the index, then
 * branch on the id's prefix. A bot id gets the success popup locally, while any other id goes to
 * the social service, whose callbacks show the outcome.
 */
using Kavar.Backend;

namespace Kavar.OnlineSystem.Helpers;

// What a player can do to another seat of a realtime table: ask for friendship, or report a weak connection.
public sealed partial class OnlineGameHelper
{
    /// <summary>
    /// Needed besides the isBot check: a seat with isBot false still passes HasSeatActions when its
    /// id starts with this.
    /// </summary>
    const string BotPrefix = "bot_";

    /// <summary>Whether a seat has actions: a person's seat other than the player's own.</summary>
    public static bool HasSeatActions(int playerIndex) =>
        playerIndex > 0 && playerIndex < Game.player.Length && Game.player[playerIndex] is { isBot: false, id.Length: > 0 };

    public void SendFriendRequest(int playerIndex)
    {
        if (!HasSeatActions(playerIndex))
        {
            return;
        }

        // Held in a local because the reply is compared with this id later, whoever sits there by
        // then.
        var friend = Game.player[playerIndex].id;
        if (friend.StartsWith(BotPrefix, StringComparison.Ordinal))
        {
            OnlineUIHelper.Instance.ShowPopupUI("درخواست دوستی انجام شد", "Friend Request Send Success", false);
        }
        else
        {
            NuvioServices.instance.social.SendFriendRequest(friend, reply =>
            {
                Log.Info($"SendFriendRequest => {reply.data}");
                // A reply that echoes the requested id counts as a new request; any other data is
                // shown as already sent.
                OnlineUIHelper.Instance.ShowPopupUI(
                    reply.data == friend ? "درخواست دوستی انجام شد" : "درخواست دوستی قبلاً ارسال شده است",
                    reply.data == friend ? "Friend Request Send Success" : "Friend Request Send Before",
                    false);
            }, _ => OnlineUIHelper.Instance.ShowPopupUI("ارتباط با سرور انجام نشد", "Friend Request Send Fail", false));
        }

        // Does not wait for the reply, so the actions close whatever the outcome.
        Session.CloseSeatActions();
    }

    public void ReportUser(int playerIndex)
    {
        if (!HasSeatActions(playerIndex))
        {
            return;
        }

        var reported = Game.player[playerIndex].id;
        if (reported.StartsWith(BotPrefix, StringComparison.Ordinal))
        {
            OnlineUIHelper.Instance.ShowPopupUI("گزارش نت ضعیف ارسال شد", "User Report Success", false);
            Session.CloseSeatActions();
            return;
        }

        // Only the success callback closes the seat actions; after an error they stay open.
        NuvioServices.instance.social.ReportClient("low_net", reported, "دیر ورق میندازه", "", reply =>
        {
            OnlineUIHelper.Instance.ShowPopupUI("گزارش نت ضعیف ارسال شد", "User Report Success", false);
            Session.CloseSeatActions();
            Log.Info($"ReportUser => {reply.data}");
        }, error =>
        {
            OnlineUIHelper.Instance.ShowPopupUI("ارتباط با سرور انجام نشد", "User Report Send Fail", false);
            Log.Error($"ReportUser => {error.data}");
        }, TimeSpan.FromSeconds(60));
    }
}
