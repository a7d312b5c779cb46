/*
 * Holds a fixed table of reminders and schedules one of them on request through the current
 * INotificationCenter. Init registers the default channel that the reminders name, so it belongs
 * before the first SetNotification. The text is put together when the reminder is scheduled, so a
 * later change of name or language does not reach one that is pending.
 */
namespace Kavar.App;

/// <summary>A reminder that can be scheduled, with its usual delay.</summary>
public sealed record Notification(string id, string fa_title, string en_title, string fa_text, string en_text, int duration_Second)
{
    public string channel_ID { get; init; } = NotificationsManager.DefaultChannel;
}

/// <summary>Schedules the game's own reminders.</summary>
public sealed class NotificationsManager : Component
{
    public const string DefaultChannel = "H_L_Default";

    const int Day = 24 * 60 * 60;

    /// <summary>
    /// A reminder's place in this array is its notification id: "day_1" is 0 and "leaderboard" is
    /// 8. Moving or inserting entries shifts the ids, so a new call could replace a different
    /// reminder that is still pending; add new ones at the end.
    /// </summary>
    public readonly Notification[] notifications =
    [
        new("day_1", "میز آماده است", "The table is set", "یک دست حکم بزنیم؟", "how about a hand of Hokm?", Day),
        new(
            "day_7",
            "جایت خالی است",
            "We miss you",
            "یارت یک هفته است که منتظر توست.",
            "your partner has been waiting for a week.",
            7 * Day),
        new("day_30", "وقت برگشتن است", "Time to come back", "ورق‌ها بُر خورده‌اند.", "the cards are shuffled.", 30 * Day),
        new("Vip", "VIP رو به پایان است", "Your VIP ends soon", "فردا آخرین روز VIP توست.", "tomorrow is your last day of VIP.", Day),
        new("FreeCoin", "سکه رایگان", "Free coins", "ویدیوهای سکه رایگان دوباره آماده‌اند.", "the free-coin videos are ready again.", Day),
        new("PiggyBank", "قلک رو به پایان است", "Your piggy bank closes soon", "فردا آخرین روز قلک توست.", "tomorrow is your piggy bank's last day.", Day),
        new("CoinToTicketConvert", "سکه به بلیت", "Coins to tickets", "بلیت‌هایت را بگیر.", "your tickets are waiting.", Day),
        new("DailyReward", "جایزهٔ روزانه", "Daily reward", "جایزهٔ امروزت آماده است.", "today's reward is ready.", Day),
        new("leaderboard", "جدول روزانه", "The daily board", "دو ساعت تا پایان جدول روزانه مانده؛ جایت را نگه دار.", "two hours are left on the daily board; hold your place.", 2 * 60 * 60),
        new("tournamentBooster", "شتاب دهنده", "Your booster", "شتاب دهنده ات ده دقیقه دیگه تموم میشه!", "your booster will expire in ten minutes!", 600),
    ];

    public static NotificationsManager instance { get; private set; } = null!;

    /// <summary>
    /// The guard logs a failure to create the channel under this prefix.
    /// </summary>
    public void Init() => Log.Guard("NotificationsManager Init Error: ", CreateDefaultChannel);

    public void CreateDefaultChannel() =>
        INotificationCenter.Current.Register(NotificationChannel.OfGame(DefaultChannel, "Local", "Local Notifications"));

    /// <summary>Schedules a reminder in so many seconds, or after its usual delay for -1.</summary>
    public void SetNotification(string notifId, int duration)
    {
        // An unknown id gives -1, fails the pattern and is ignored without a log entry.
        if (Array.FindIndex(notifications, known => known.id == notifId) is >= 0 and var index && notifications[index] is var reminder)
        {
            // The player's name comes before the text, which is why the English texts start in
            // lower case. For "leaderboard", -1 means 7200 seconds from now, while 60 means one
            // minute. RepeatDays stays 0, so it shows once, and a second call for the same id
            // moves the pending one.
            INotificationCenter.Current.Schedule(new(
                index,
                reminder.channel_ID,
                LanguageManager.Pick(reminder.fa_title, reminder.en_title),
                $"{Keys.Name.Value}, {LanguageManager.Pick(reminder.fa_text, reminder.en_text)}",
                Time.Now.AddSeconds(duration == -1 ? reminder.duration_Second : duration)));
        }
    }

    protected override void OnCreate() => instance = this;
}
