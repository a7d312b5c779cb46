namespace Kavar.App;

/// <summary>The device's notifications. A host may provide its own; otherwise <see cref="StoredNotificationCenter"/> keeps them.</summary>
public interface INotificationCenter
{
    static INotificationCenter Current => Host.Current.Find<INotificationCenter>() ?? Host.Current.Service<StoredNotificationCenter>();

    /// <summary>Registers the channel's group, and then the channel.</summary>
    void Register(NotificationChannel channel);

    /// <summary>Scheduling an id again replaces the one that is pending.</summary>
    void Schedule(LocalNotification notification);

    NotificationStatus StatusOf(int id);

    /// <summary>Withdraws a notification, whether it is pending or has been shown.</summary>
    void Cancel(int id);
}

public enum NotificationStatus
{
    Unknown,
    Scheduled,
    Delivered,
}

public sealed record NotificationChannel(string Id, string Name, string Description, string Group, string GroupName, int Importance)
{
    /// <summary>The game's channels all have the same name and a high importance.</summary>
    public static NotificationChannel OfGame(string id, string group, string groupName) =>
        new(id, "Kavar", "Kavar Notifications", group, groupName, Importance: 4);
}

/// <summary>A notification for a local time. An empty icon name means the platform's own.</summary>
public sealed record LocalNotification(int Id, string Channel, string Title, string Text, DateTime FireTime)
{
    /// <summary>The days between two showings; 0 shows it once.</summary>
    public int RepeatDays { get; init; }

    /// <summary>Whether a tap dismisses it.</summary>
    public bool AutoCancel { get; init; }

    public string? SmallIcon { get; init; }

    public string? LargeIcon { get; init; }
}
