/*
 * Brings the reminders in the notification centre into line with the configuration at each Init.
 * Configured names are hashed to numeric ids, and the ids that were scheduled are kept in the
 * settings store, so that a later run can cancel those no longer wanted. Reminders the centre
 * already knows are left alone; the rest get a first fire time and a drawn message. The steps run
 * inside Attempt, so a failure is logged as a warning and the later steps still go on.
 */
using System.Text;

namespace Kavar.App;

/// <summary>Keeps the device's repeating reminders in step with those that the configuration asks for.</summary>
public sealed partial class ScheduledNotificationManager : Component
{
    /// <summary>
    /// Also picks the stored list of ids. Under another name the ids saved so far would no longer
    /// be found, and their reminders could not be cancelled.
    /// </summary>
    public const string ChannelName = "S_N_Default";

    /// <summary>
    /// From Android 13, API level 33, an app must ask the user before it may post notifications.
    /// </summary>
    const int LastSdkWithoutPermission = 32;

    public readonly List<ScheduledNotification> scheduledNotifications = [];
    public string largeIconName = "";
    public string smallIconName = "";

    public static ScheduledNotificationManager Instance { get; private set; } = null!;

    static INotificationCenter Center => INotificationCenter.Current;

    /// <summary>The 32-bit FNV-1a hash without its sign. It must never change: earlier versions have stored these numbers.</summary>
    public static int GetNotificationId(string idText) =>
        (int)(Encoding.UTF8.GetBytes(idText).Aggregate(2166136261, (hash, next) => (hash ^ next) * 16777619) & int.MaxValue);

    /// <summary>The ids that this game has scheduled on a channel.</summary>
    public static List<string> GetNotificationIds(string channelName)
    {
        List<string> ids = [];
        // If the stored text cannot be read, the assignment does not happen and the empty list is
        // returned.
        Attempt("SetAndroidNotification -> GetNotificationIds Err: ", () =>
            ids = AppJson.Default.ListString.Read(Keys.ScheduledNotifications(channelName).Value) ?? []);
        return ids;
    }

    /// <summary>
    /// Union keeps an id from being stored twice when its reminder is scheduled again.
    /// </summary>
    public static void SaveNotificationId(string channelName, string id) => Attempt("SetAndroidNotification -> SaveNotificationId Err: ", () =>
        StoreIds(channelName, GetNotificationIds(channelName).Union([id])));

    public static void CancelAndroidScheduledNotification(string id) =>
        Attempt("ScheduledNotificationManager CancelAndroidScheduledNotification Error: ", () =>
        {
            // Ids are stored as text, while the centre takes numbers; text that is no number is
            // passed over.
            if (int.TryParse(id, out var number))
            {
                Center.Cancel(number);
            }
        });

    public static void CheckPermissions() => Attempt("CheckPermissions Err:", () =>
    {
        if (AndroidUtil.GetAndroidVersion() > LastSdkWithoutPermission && !AndroidUtil.HasNotificationPermission())
        {
            AndroidUtil.RequestNotificationPermission();
        }
    });

    public static void CreateChannels() =>
        Attempt("ScheduledNotificationManager CreateChannel Error: ", CreateScheduledNotificationChannel);

    public void Init() => Attempt("ScheduledNotificationManager Init Error: ", () =>
    {
        // The order matters: messages attach to loaded reminders, the channel must exist before
        // anything is scheduled on it, and the cancelling compares the stored ids with the loaded
        // reminders before new ones are added.
        LoadNotifications();
        LoadNotificationsMessages();
        CheckPermissions();
        CreateChannels();
        CancelNotifications();
        SetupNotifications();
    });

    /// <summary>Cancels the reminders that the configuration has dropped or switched off since they were scheduled.</summary>
    public void CancelNotifications() => Attempt("ScheduledNotificationManager CancelNotifications Error: ", () =>
    {
        var saved = GetNotificationIds(ChannelName);
        // Hashes are written as text to compare with the stored ids. If no reminders were loaded,
        // this is empty and all the saved ids are cancelled.
        var wanted = scheduledNotifications.Where(reminder => reminder.isAndroidEnabled)
            .Select(reminder => $"{GetNotificationId(reminder.id)}");
        // With 11, 22 and 33 saved and 22 and 44 wanted, 22 remains and 11 and 33 are cancelled.
        // The 44 is not stored here; Send adds it once it is scheduled.
        List<string> remaining = [.. saved.Intersect(wanted)];
        foreach (var id in saved.Except(remaining))
        {
            CancelAndroidScheduledNotification(id);
            Log.Info($"Canceled Android notification with ID [{id}] (not in scheduledNotifications or disabled).");
        }

        StoreIds(ChannelName, remaining);
        Log.Info($"CancelNotifications completed. Remaining notifications: [{remaining.Count}]");
    });

    /// <summary>
    /// Each reminder gets its own Attempt in ScheduleNotification, so one that fails does not hold
    /// back those after it.
    /// </summary>
    public void SetupNotifications() => Attempt("ScheduleNotifications Err:", () => scheduledNotifications.ForEach(ScheduleNotification));

    public void ScheduleNotification(ScheduledNotification reminder) =>
        Attempt("SetAndroidNotification Error: ", () => SetAndroidNotification(reminder));

    protected override void OnCreate() => Instance = this;

    static void CreateScheduledNotificationChannel() =>
        Center.Register(NotificationChannel.OfGame(ChannelName, "ScheduledNotifications", "Kavar Scheduled Notifications"));


    static void StoreIds(string channelName, IEnumerable<string> ids)
    {
        Keys.ScheduledNotifications(channelName).Value = Json.ArrayOf(ids);
        // Written out at once, because a lost list would leave scheduled reminders that no later
        // run knows to cancel.
        Store.Flush();
    }

    static DateTime FirstFireTime(TimeSpan timeOfDay, int repeatDays)
    {
        // Only hours and minutes count; days and seconds in the configured value are dropped.
        var today = Time.Now.Date.Add(new TimeSpan(timeOfDay.Hours, timeOfDay.Minutes, 0));
        // For 09:30 with a repeat of 3 days, a start at 08:00 gives today, and one at 10:00 gives
        // 09:30 three days from now.
        return today < Time.Now ? today.AddDays(repeatDays) : today;
    }

    /// <summary>The game does without a reminder, so a failure is only a warning.</summary>
    static void Attempt(string prefix, Action step) => Log.Guard(prefix, step, LogSeverity.Warning);

    /// <summary>A reminder that is pending is left alone, and keeps the message that was drawn for it.</summary>
    void SetAndroidNotification(ScheduledNotification reminder)
    {
        if (!reminder.isAndroidEnabled)
        {
            Log.Info($"SetAndroidNotification -> Notification with ID [{reminder.id}] is disabled on Android");
        }
        else if (Center.StatusOf(GetNotificationId(reminder.id)) is NotificationStatus.Scheduled or NotificationStatus.Delivered)
        {
            // One that was delivered is skipped too, so it is not scheduled anew while the centre
            // still knows it.
            Log.Info($"SetAndroidNotification -> Notification with ID [{reminder.id}] is already scheduled, skipping.");
        }
        else if (TimeSpan.TryParse(reminder.fireTime, out var timeOfDay))
        {
            Send(reminder, FirstFireTime(timeOfDay, reminder.repeatInterval));
        }
        else
        {
            Log.Warning($"SetAndroidNotification -> Invalid time format: {reminder.fireTime}");
        }
    }

    void Send(ScheduledNotification reminder, DateTime fireTime)
    {
        var id = GetNotificationId(reminder.id);
        // Drawn once per scheduling, so all repetitions of this reminder carry the same message.
        var (title, text) = GetRandomMessage(reminder);
        Center.Schedule(new(id, reminder.channelName, title, text, fireTime)
        {
            RepeatDays = reminder.repeatInterval,
            AutoCancel = true,
            SmallIcon = smallIconName,
            LargeIcon = largeIconName,
        });
        // Saved only after the centre has taken the reminder: if scheduling throws, no id is
        // recorded for it.
        SaveNotificationId(reminder.channelName, $"{id}");
        Log.Info(
            $"SetAndroidNotification -> Notification with ID [{id}] scheduled at [{fireTime}] \r\nTitle: [{title}] \r\n Text: [{text}]");
    }
}
