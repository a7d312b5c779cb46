/*
 * Checks which reminders ScheduledNotificationManager schedules, shows and cancels as the game is
 * restarted at chosen times. A test describes reminders with Configure and their messages with
 * Say, then calls PlayAt, which restarts the game, puts both lists into GameManager's groups and
 * runs Init. What was stored and shown carries over from one PlayAt to the next, so the order of
 * calls within a test matters. Most tests compare the number shown in each run.
 */
using Kavar.Tests.Devices;

namespace Kavar.Tests.App;

public sealed class ReminderTests : IDisposable
{
    const string SavedIds = "scheduled_notifications_S_N_Default";

    /// <summary>
    /// Changes to these lists take effect at the next PlayAt.
    /// </summary>
    readonly List<Step> reminders = [];
    readonly List<Step> messages = [];
    Driver game;

    /// <summary>
    /// Two managers are enough for the scene, and without a server the groups hold what PlayAt puts
    /// there.
    /// </summary>
    public ReminderTests() => game = Driver.Start(new()
    {
        NoServer = true,
        Settings = new Dictionary<string, object> { ["lan"] = "en" },
        Scene = () => new Node("managers") { new GameManager { Enabled = false }, new ScheduledNotificationManager() },
    });

    List<(string Title, string Text)> Shown => game.Platform.Notified;

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_game_schedules_its_packaged_reminders_and_shows_one_that_falls_due()
    {
        // A process runs one game at a time, so the small one has to go before the full one
        // starts.
        game.Dispose();
        game = Driver.Start();
        game.Wait("play");
        var evening = ScheduledNotificationManager.GetNotificationId("evening");

        NotificationsManager.instance.SetNotification("day_1", 2);
        game.Advance(4);

        Assert.Equal(NotificationStatus.Scheduled, INotificationCenter.Current.StatusOf(evening));
        // The reminder set here has number 0 and falls due within the four seconds played, while
        // the evening one still waits.
        Assert.Equal(NotificationStatus.Delivered, INotificationCenter.Current.StatusOf(0));
        Assert.Single(Shown, shown => shown.Title == "میز آماده است");
    }

    [Fact]
    public void A_daily_reminder_waits_for_its_time_keeps_its_first_message_and_is_not_shown_late()
    {
        Configure("tea", ("enable", "1"), ("fire_time", "09:00"), ("repeat_interval", "1"));
        Say("tea", ["Tea_چای"], ["Ready_آماده"]);
        // Today's 09:00 has passed, so a repeating reminder waits for tomorrow.
        Assert.Equal(0, PlayAt(day: 1, "10:00:00"));

        Say("tea", ["Changed"], ["Changed"]);
        Assert.Equal(0, PlayAt(day: 2, "08:59:00"));
        // Four seconds are played, so this run crosses 09:00, while the one from 08:59:00 stops
        // short of it.
        Assert.Equal(1, PlayAt(day: 2, "08:59:58"));
        Assert.Equal(0, PlayAt(day: 2, "09:01:00"));
        // The mornings missed since day 2 are skipped, and the next one is shown on time.
        Assert.Equal(0, PlayAt(day: 5, "12:00:00"));
        Assert.Equal(1, PlayAt(day: 6, "08:59:58"));
        Assert.All(Shown, shown => Assert.Equal(("Tea", "Ready"), shown));
    }

    [Fact]
    public void A_reminder_that_does_not_repeat_is_not_shown_again_by_a_restart()
    {
        Configure("once", ("enable", "1"), ("fire_time", "09:00"));

        // Unlike a repeating reminder, this one is shown although 09:00 has passed; the second run
        // shows that it is then done with.
        Assert.Equal(1, PlayAt(day: 1, "10:00:00"));
        Assert.Equal(0, PlayAt(day: 1, "11:00:00"));
    }

    [Fact]
    public void Reminders_that_were_dropped_or_switched_off_are_cancelled()
    {
        foreach (var id in new[] { "kept", "dropped", "off" })
        {
            Configure(id, ("enable", "1"), ("fire_time", "20:30"), ("repeat_interval", "1"), ("title_en", id));
        }

        // A time that cannot be read leaves this reminder unscheduled.
        Configure("timeless", ("enable", "1"), ("fire_time", "soon"));
        PlayAt(day: 1, "10:00:00");
        // A stored id that is no number must not stop the others from being cancelled, and is gone
        // from the list afterwards.
        ScheduledNotificationManager.SaveNotificationId(ScheduledNotificationManager.ChannelName, "no number");
        reminders.RemoveAll(step => step.name is "dropped" or "off");
        // Without "enable" the reminder counts as switched off, though it is still in the
        // configuration.
        Configure("off", ("fire_time", "20:30"));
        PlayAt(day: 1, "20:29:58");

        Assert.Equal([("kept", "")], Shown);

        // The number is spelled out because ids that earlier versions stored must still be recognised.
        Assert.Equal("""["1751205721"]""", Store.GetString(SavedIds));
    }

    [Theory]
    [InlineData("{")]
    [InlineData("[null,{}]")]
    public void Damaged_stored_lists_are_started_afresh(string damaged)
    {
        Store.SetString(SavedIds, damaged);
        Keys.NotificationSchedule.Value = damaged;
        // The largest interval, counted in days, reaches far past the last date a DateTime can
        // hold, yet the first showing must still come.
        Configure("tea", ("enable", "1"), ("fire_time", "09:00"), ("repeat_interval", $"{int.MaxValue}"));

        Assert.Equal(1, PlayAt(day: 1, "08:59:58"));
        Assert.Single(ScheduledNotificationManager.GetNotificationIds(ScheduledNotificationManager.ChannelName));
    }

    /// <summary>
    /// The parts between underscores are languages: English takes the first and Persian the last,
    /// and a text without underscores serves both. With no message at all the reminder's own
    /// text_en or text_fa is used.
    /// </summary>
    [Theory]
    [InlineData("en", "a_b_c", "a")]
    [InlineData("fa", "a_b_c", "c")]
    [InlineData("fa", "whole", "whole")]
    [InlineData("en", null, "own")]
    [InlineData("fa", null, "خودش")]
    public void A_message_is_in_the_players_language_and_falls_back_on_the_reminders_own(string language, string? text, string expected)
    {
        Store.SetString("lan", language);
        Configure("tea", ("enable", "1"), ("fire_time", "09:00"), ("text_en", "own"), ("text_fa", "خودش"));
        Say("tea", ["title"], text is null ? [] : [text]);

        PlayAt(day: 1, "08:59:58");

        Assert.Equal(expected, Assert.Single(Shown).Text);
    }

    [Theory]
    [InlineData(32, false, false)]
    [InlineData(33, true, false)]
    [InlineData(33, false, true)]
    public void The_permission_is_asked_for_from_Android_13_when_it_is_missing(int sdk, bool granted, bool asks)
    {
        var phone = new TestPhone { Sdk = sdk, GrantsEverything = granted };
        // The phone has to be in place before Init, which looks at its version and permission.
        game.Host.Provide<IDevice>(phone);

        ScheduledNotificationManager.Instance.Init();

        Assert.Equal(asks ? ["request android.permission.POST_NOTIFICATIONS 1"] : [], phone.Calls);
    }

    static Step StepOf(string name, IEnumerable<(string Item, string Value)> items) =>
        new() { name = name, win_conditions = [.. items.Select(entry => new WinCondition { item = entry.Item, item_count = entry.Value })] };

    void Configure(string id, params (string, string)[] items) => reminders.Add(StepOf(id, items));

    /// <summary>
    /// Replaces all earlier messages, so one reminder at a time has some. The item names stay
    /// empty, as the texts are carried in the values.
    /// </summary>
    void Say(string id, string[] titles, string[] texts)
    {
        messages.Clear();
        messages.Add(StepOf(id + "_titles", titles.Select(title => ("", title))));
        messages.Add(StepOf(id + "_texts", texts.Select(text => ("", text))));
    }

    /// <summary>Starts the game at a local time on a day of a coming June, plays a few seconds, and counts what was shown.</summary>
    int PlayAt(int day, string time)
    {
        var before = Shown.Count;
        var start = new DateTime(2100, 6, day, 0, 0, 0, DateTimeKind.Local) + TimeSpan.Parse(time);
        // Restart takes how far to move the clock, so the wanted time is given as its distance
        // from the present one.
        game.Restart(start.ToUniversalTime() - Time.UtcNow);
        GameManager.instance.FindGroup("scheduled_notifications")!.steps = reminders;
        GameManager.instance.FindGroup("scheduled_notifications_messages")!.steps = messages;
        // The groups were filled after the restart, so Init has to run again to schedule from
        // them.
        ScheduledNotificationManager.Instance.Init();
        game.Advance(4);
        return Shown.Count - before;
    }
}
