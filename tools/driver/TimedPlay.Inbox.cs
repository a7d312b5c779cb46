using Kavar.Birthdays;
using Kavar.Inbox;

namespace Kavar.Driving;

// The inbox with many messages, and today's birthdays of many players, flung to their ends and back.
public static partial class TimedPlay
{
    /// <summary>
    /// The inbox, opened from the menu and flung to its end and back, and then the panel of today's birthdays likewise,
    /// against a server that holds the messages and the birthdays.
    /// </summary>
    public const string Inbox = "inbox";

    public const int InboxRounds = 12;

    const float InboxFlingSpeed = 9000;

    /// <summary>A player who has been through the guide, so that today's birthdays are fetched.</summary>
    public static Dictionary<string, object> InboxPlayer => Playing.Regular(("level", 40));

    /// <summary>Fetches the inbox and today's birthdays, and opens the inbox from the menu.</summary>
    public static void OpenInbox(Driver game)
    {
        var loaded = false;
        MessageManager.instance!.GetMessages(done => loaded = done);
        BirthDayManager.Instance!.Init();
        game.WaitUntil(() => loaded && BirthDayManager.Instance.birthDayUIHelper.birthDayPlayers.Count > 0, seconds: 30, what: "the inbox and the birthdays");
        game.Tap("inbox");
        game.WaitUntil(() => game.CanTap("Cell 0"), seconds: 30, what: "the inbox's rows");
        game.Advance(1);
    }

    /// <summary>A round: the inbox flung to its end and back, and then the birthdays' panel opened over it and flung likewise.</summary>
    public static void FlingInbox(Driver game)
    {
        Fling(game, MessageManager.instance!.list!);
        var birthdays = BirthDayManager.Instance!.birthDayUIHelper;
        birthdays.OpenBirthDaysPanel();

        // The popup's layer draws the screens in the order in which they were registered, the inbox after the birthdays:
        // raised, the popup shows over the inbox, as one opened from the menu shows over the menu.
        birthdays.birthdayPanel!.BringToFront();
        game.Advance(0.5);
        Fling(game, birthdays.birthdayList!);
        UI.UIManager.instance.OpenPopup(birthdays.birthdayPanel!);
        game.Advance(0.5);

        static void Fling(Driver game, Engine.ListView list)
        {
            foreach (var direction in new[] { 1, -1 })
            {
                for (var fling = 0; fling < 8; fling++)
                {
                    list.Velocity = new(0, direction * InboxFlingSpeed);
                    game.Advance(0.5);
                }
            }
        }
    }

    static void PlayInbox(FrameCounter frames, string? server)
    {
        using var game = Driver.Start(new()
        {
            Window = true,
            ServerUrl = server ?? throw new DriverException($"the {Inbox} play needs the address of a server"),
            Settings = InboxPlayer,
            OnFrame = frames.Add,
        });
        game.WaitForMenu();
        OpenInbox(game);

        for (var round = 0; round < InboxRounds; round++)
        {
            frames.Begin(game);
            FlingInbox(game);
            frames.End(game);
        }
    }
}
