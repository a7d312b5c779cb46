using Kavar.Friends;

namespace Kavar.Notifications;

/// <summary>
/// Nudges that ask a friend to come and play. Each friend's nudge is locked for five minutes once sent, a lock that
/// outlives the rows that show it; a friend who takes no notifications from the player is not nudged, but the lock starts.
/// </summary>
public static class FriendInvitations
{
    public const int LockSeconds = 300;

    /// <summary>The names of the running locks, of nudges and of table invitations.</summary>
    public static readonly List<string> friendsTimer = [], friendsMapTimer = [];

    public static bool IsLocked(string friendId) => friendsTimer.Contains("notif" + friendId);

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
    }

    /// <summary>Tells the favourite friends who take notifications that the player came online, a second apart.</summary>
    public static IEnumerator<Wait> SendMessageToOnlineFriends()
    {
        yield return Wait.While(() => FriendsManager.instance is not { friendsData.Count: > 0 });
        foreach (var friend in FriendsManager.instance!.friendsData.Where(friend => friend.notif == "true" && friend.favorite == "true").ToList())
        {
            NuvioNetworkNotificationManager.SendNotif(
                "none",
                Keys.Name.ValueOr("Guest") + "  آنلاین شد  ",
                "اگر دلتون خواست میتونید باهم بازی کنید",
                friend.zkn_token,
                friend.fcm_token_new,
                NotifType.online,
                "",
                "");
            yield return Wait.Seconds(1);
        }
    }
}
