using System.Globalization;
using Kavar.Notifications;
using Kavar.OnlineSystem.Utils;
using Kavar.Realtime.Rooms;
using static Kavar.Friends.FriendsManager;

namespace Kavar.Friends;

/// <summary>
/// What a friend's row does for that friend: its marks that turn at a tap, and the nudges that ask the friend to come and
/// play. Each friend's nudge is locked for five minutes once sent, a lock that outlives the rows that show it; a friend
/// who takes no notifications from the player is not nudged, but the lock starts.
/// </summary>
public static class UiFriendRequest
{
    public const int LockSeconds = 300;

    /// <summary>Raised on the main thread as a lock starts, for the rows that show locks to follow it.</summary>
    public static event Action? LockStarted;

    public static bool IsLocked(string friendId) => friendsTimer.Contains("notif" + friendId);

    /// <summary>Flips a row's favourite mark at once, before the back end has answered.</summary>
    public static void SetFriendFavoriteOffOn(IconButton friendFavorite) =>
        friendFavorite.Style = friendFavorite.Style == ButtonStyle.Primary ? ButtonStyle.Quiet : ButtonStyle.Primary;

    /// <summary>Flips a row's notification mark at once, before the back end has answered.</summary>
    public static void SetFriendNotifOffOn(IconButton friendNofit) =>
        friendNofit.Style = friendNofit.Style == ButtonStyle.Secondary ? ButtonStyle.Disabled : ButtonStyle.Secondary;

    /// <summary>Asks the friend to come and play, and locks the friend's nudge.</summary>
    public static void SendNotifMessage(FriendsManager.Friend friend, Label? countdown = null)
    {
        if (friend.notif == "true")
        {
            NuvioNetworkNotificationManager.SendNotif(
                "none",
                "از طرف " + Keys.Name.ValueOr("Guest"),
                "من آنلاینم دوست داشتی بیا یه دست ورق بریزیم !",
                friend.zkn_token,
                friend.fcm_token_new,
                NotifType.normal,
                "",
                "");
        }

        SetTimers("notif" + friend.client_id, LockSeconds, countdown);
    }

    public static bool IsInvitationLocked(string friendId) => friendsMapTimer.Contains("map_notif" + friendId);

    /// <summary>
    /// Invites the friend to the table that the player waits at, and locks the friend's invitation. A duel invites nobody;
    /// a room whose data cannot be read invites nobody and locks nothing.
    /// </summary>
    public static void SendMapNotif(FriendsManager.Friend friend, Action? onEnd = null)
    {
        if (friend.notif == "true" && !Invite(friend))
        {
            return;
        }

        SetTimers("map_notif" + friend.client_id, LockSeconds, onEnd: onEnd);
    }

    /// <summary>Sends the invitation; false when the room's data is missing, so that no lock starts.</summary>
    static bool Invite(FriendsManager.Friend friend)
    {
        if (OnlineGameManager.instance?._info?.playersCount == 2)
        {
            Log.Info("Ignoring Send Notif For Duel");
            return true;
        }

        var from = "  از طرف  " + Keys.Name.ValueOr("Guest");
        if (!NuvioNetworkRealTime.InRoom)
        {
            NuvioNetworkNotificationManager.SendNotif(
                "none", from, " من میخوام یه دست ورق بریزم اگر دوست داری پاشو بیا ", friend.zkn_token, friend.fcm_token_new, NotifType.normal, "", "");
            return true;
        }

        if (!RoomDataUtil.GetCurrentRoomMetaData(out var meta) || meta is null)
        {
            return false;
        }

        RoomDataUtil.GetCurrentRoomGameModeData(out var mode);
        string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
        var table = new NotifData
        {
            map = mode ?? "",
            room_id = NuvioNetworkRealTime.CurrentRoom?.Id ?? "",
            room_name = meta.RoomName ?? "",
            pass = meta.RoomPassword ?? "",
            win_condition = Number(meta.RoomCondition),
            room_fee = Number(meta.RoomFee),
            players_count = Number(meta.PlayersCount),
            yasa = meta.HaveYasaInKavar ? "True" : "False",
            score_deference = meta.HaveScoreDifferenceInKavar ? "True" : "False",
            kavar_game_type = meta.KavarGameModeType.ToString(),
        };
        NuvioNetworkNotificationManager.SendNotif(
            "none",
            from,
            " من سر میز  " + table.map + "  با ورودی  " + table.room_fee + "  منتظرم بدو بیا ",
            friend.zkn_token,
            friend.fcm_token_new,
            NotifType.game,
            table.Serialise(),
            "");
        return true;
    }

    /// <summary>Starts a lock, unless one of that name runs; <paramref name="onEnd"/> hears when it is over.</summary>
    public static void SetTimers(string name, int seconds, Label? countdown = null, Action? onEnd = null)
    {
        var running = name.Contains("map", StringComparison.Ordinal) ? friendsMapTimer : friendsTimer;
        if (seconds <= 0 || running.Contains(name))
        {
            return;
        }

        running.Add(name);
        TimeManager.instance.AddTimer(new(name, seconds, timerFormat: true, ui_timers: countdown is null ? null : [countdown], onComplete: () =>
        {
            running.Remove(name);
            onEnd?.Invoke();
        }));
        LockStarted?.Invoke();
    }
}
