namespace Kavar.App;

/// <summary>
/// The notification centre of a computer, which has none that outlives the game: the schedule lies in the settings store,
/// and what falls due while the game runs is shown on the desktop.
/// </summary>
public sealed class StoredNotificationCenter : Component, INotificationCenter
{

    /// <summary>Keeps the date arithmetic in range whatever the configuration says.</summary>
    const int LongestRepeatDays = 36_500;

    /// <summary>The longest that the schedule goes unread, so that a computer's clock that was set or slept is noticed.</summary>
    const double LongestWaitSeconds = 60;

    List<StoredNotification> entries = [];
    Routine? watching;

    public void Register(NotificationChannel channel)
    {
        // The desktop has no channels.
    }

    public void Schedule(LocalNotification notification)
    {
        Replace(notification.Id, new(notification, Delivered: false));
        WatchAgain();
    }

    public NotificationStatus StatusOf(int id) => entries.Find(entry => entry.Notification.Id == id) switch
    {
        null => NotificationStatus.Unknown,
        { Delivered: true } => NotificationStatus.Delivered,
        _ => NotificationStatus.Scheduled,
    };

    public void Cancel(int id)
    {
        Replace(id, null);
        WatchAgain();
    }

    protected override void OnCreate()
    {
        var stored = AppJson.Default.ListStoredNotification.TryRead(Keys.NotificationSchedule.Value) ?? [];
        entries = [.. stored.Where(entry => entry?.Notification is not null).Select(AfterAbsence).OfType<StoredNotification>()];
    }

    protected override void OnEnable() => WatchAgain();

    protected override void OnPause(bool paused)
    {
        if (!paused)
        {
            WatchAgain();
        }
    }

    /// <summary>Sleeps until the next notification falls due, and not a step more, so that a still screen stays still.</summary>
    IEnumerator<Wait> DeliverWhenDue()
    {
        while (true)
        {
            foreach (var due in entries.FindAll(IsDue).Select(entry => entry.Notification))
            {
                Replace(due.Id, NextShowing(due) ?? new(due, Delivered: true));
                Platform.Notify(due.Title, due.Text);
            }

            var seconds = entries.Where(entry => !entry.Delivered)
                .Select(entry => (entry.Notification.FireTime - Time.Now).TotalSeconds)
                .DefaultIfEmpty(LongestWaitSeconds).Min();
            yield return Wait.RealSeconds(Math.Clamp(seconds, GameClock.StepSeconds, LongestWaitSeconds));
        }
    }

    /// <summary>Reads the schedule again, as it is now, while the centre runs.</summary>
    void WatchAgain()
    {
        if (IsRunning)
        {
            watching?.Stop();
            watching = StartRoutine(DeliverWhenDue());
        }
    }

    static bool IsDue(StoredNotification entry) => !entry.Delivered && entry.Notification.FireTime <= Time.Now;

    /// <summary>
    /// A call to come and play is not shown late, to a player who has just come. One that was shown counts as delivered
    /// for the rest of its day, so that a restart does not bring it back.
    /// </summary>
    static StoredNotification? AfterAbsence(StoredNotification entry) => entry switch
    {
        { Delivered: true } => entry.Notification.FireTime.Date == Time.Now.Date ? entry : null,
        _ => IsDue(entry) ? NextShowing(entry.Notification) : entry,
    };

    /// <summary>The first repetition that lies ahead; null for a notification that does not repeat.</summary>
    static StoredNotification? NextShowing(LocalNotification past)
    {
        if (past.RepeatDays <= 0)
        {
            return null;
        }

        var interval = Math.Min(past.RepeatDays, LongestRepeatDays);
        var repetitions = ((Time.Now - past.FireTime).Days / interval) + 1;
        return new(past with { FireTime = past.FireTime.AddDays(repetitions * interval) }, Delivered: false);
    }

    void Replace(int id, StoredNotification? replacement)
    {
        entries.RemoveAll(entry => entry.Notification.Id == id);
        if (replacement is not null)
        {
            entries.Add(replacement);
        }

        Keys.NotificationSchedule.Value = AppJson.Default.ListStoredNotification.Write(entries);
    }
}

sealed record StoredNotification(LocalNotification Notification, bool Delivered);
