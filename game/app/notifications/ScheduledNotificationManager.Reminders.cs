/*
 * Reads the reminders and their message variants from two groups of the game's configuration.
 * LoadNotifications must run before LoadNotificationsMessages, which attaches messages to the
 * reminders already in the list. When a reminder is sent, GetRandomMessage draws one of these
 * messages, or falls back on the reminder's own title and text.
 */
namespace Kavar.App;

// The reminders as the configuration describes them.
public sealed partial class ScheduledNotificationManager
{
    const string RemindersGroup = "scheduled_notifications";
    const string MessagesGroup = "scheduled_notifications_messages";

    /// <summary>
    /// Adds to the list without clearing it, so a second call would enter each reminder twice. A
    /// missing group adds nothing.
    /// </summary>
    public void LoadNotifications() => Attempt("LoadNotifications Err:", () =>
        scheduledNotifications.AddRange(StepsOf(RemindersGroup)?.Select(step => new ScheduledNotification(step)) ?? []));

    public void LoadNotificationsMessages() => Attempt("LoadNotificationsMessages Err:", () =>
    {
        // Without this group the reminders keep empty message lists and use their own title and
        // text.
        if (StepsOf(MessagesGroup) is not { } steps)
        {
            return;
        }

        foreach (var reminder in scheduledNotifications)
        {
            // A reminder with the id "evening" takes its lists from the steps "evening_titles" and
            // "evening_texts".
            reminder.messages.titles.AddRange(ValuesOf(steps, reminder.id + "_titles"));
            reminder.messages.texts.AddRange(ValuesOf(steps, reminder.id + "_texts"));
        }
    });

    /// <summary>One of a reminder's messages in the current language, or else its own title and text.</summary>
    public static (string Title, string Text) GetRandomMessage(ScheduledNotification reminder)
    {
        var (titles, texts) = (reminder.messages.titles, reminder.messages.texts);
        // One draw serves both lists, so that a title keeps its own text.
        var drawn = Rng.Range(0, titles.Count);
        // Covers empty lists and lists of unequal length: with three titles and two texts, drawing
        // 2 finds no text and falls through to the reminder's own.
        if (drawn < titles.Count && drawn < texts.Count)
        {
            return (InCurrentLanguage(titles[drawn]), InCurrentLanguage(texts[drawn]));
        }

        Log.Warning($"GetRandomMessage Err: {reminder.id} has {titles.Count} titles and {texts.Count} texts.");
        return LanguageManager.Pick((reminder.titleFa, reminder.textFa), (reminder.titleEn, reminder.textEn));
    }

    static string InCurrentLanguage(string entry)
    {
        // An entry without an underscore serves both languages. With several, only the first and
        // last parts are used.
        var parts = entry.Split('_');
        return LanguageManager.Pick(parts[^1], parts[0]);
    }

    static List<Step>? StepsOf(string groupName)
    {
        var group = GameManager.instance.FindGroup(groupName);
        // Before the game data has arrived a missing group is expected, so the warning waits until
        // there is data to blame.
        if (group is null && GameManager.instance.GameData is not null)
        {
            WarnMissing(groupName);
        }

        return group?.steps;
    }

    static IEnumerable<string> ValuesOf(List<Step> steps, string stepName)
    {
        var step = steps.Find(candidate => candidate.name == stepName);
        if (step is null)
        {
            WarnMissing(stepName);
        }

        // A missing value becomes an empty string instead of being skipped, which keeps titles and
        // texts aligned by index.
        return step?.win_conditions?.Select(entry => entry.item_count ?? "") ?? [];
    }

    static void WarnMissing(string key) => Log.Warning($"{key} Key Not Found In Events");

    /// <summary>One reminder. Its fire time is a time of day, and its repeat interval counts days.</summary>
    public sealed class ScheduledNotification(Step step)
    {
        public readonly string id = step.name ?? "";
        public readonly string channelName = ChannelName;
        /// <summary>
        /// An absent time becomes empty text, which later fails to parse, so the reminder is not
        /// scheduled.
        /// </summary>
        public readonly string fireTime = step.Text("fire_time") ?? "";
        /// <summary>
        /// A reminder without the flag counts as switched off.
        /// </summary>
        public readonly bool isAndroidEnabled = step.Flag("enable") ?? false;
        public readonly bool isIosEnabled = step.Flag("enable_ios") ?? false;
        public readonly int repeatInterval = step.Int("repeat_interval") ?? 0;
        public readonly string titleEn = step.Text("title_en") ?? "";
        public readonly string titleFa = step.Text("title_fa") ?? "";
        public readonly string textEn = step.Text("text_en") ?? "";
        public readonly string textFa = step.Text("text_fa") ?? "";
        public readonly ScheduledNotificationMessages messages = new();
    }

    /// <summary>Two parallel lists. Each entry is the English text, an underscore and the Persian text.</summary>
    public sealed class ScheduledNotificationMessages
    {
        public readonly List<string> titles = [];
        public readonly List<string> texts = [];
    }
}
