using Kavar.App;
using Kavar.Birthdays;
using Kavar.Driving;
using Kavar.Inbox;
using Kavar.Models.Serialization;

namespace Kavar.Desktop.Tests;

/// <summary>What the window's frames make and take into the atlas while the inbox is flung.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class InboxFlingTests(VirtualDisplay display)
{
    /// <summary>
    /// The inbox flung with the pointer resting over it where a tap left it: rows new to it have their pictures made on
    /// other threads, and rows that it has shown before find them at hand, so that fewer than one frame in a hundred makes
    /// a picture or takes one into the atlas. The row under the pointer is hovered; once it scrolls away, its cell comes
    /// back for other rows as it is, not swollen, which would have their titles made at the next size on the main thread.
    /// </summary>
    [Fact]
    public void A_flung_inbox_finds_the_pictures_of_rows_it_has_shown_at_hand()
    {
        _ = display;
        List<FrameWork> frames = [];
        using var game = FrameLog.StartAtMenu(12, frames);
        for (var index = 0; index < 60; index++)
        {
            game.Server.Inbox.Post(Keys.ClientId.Value, "msg", $"پیام {index} · Message {index}", "متن نامه‌ای بلند · a long body");
        }

        MessageManager.instance!.GetMessages();
        game.Tap("inbox");
        game.WaitUntil(() => game.CanTap("Cell 0"), what: "the inbox's messages");
        game.Host.Input.MovePointer(new(0, 200));
        game.Advance(1);
        Assert.Contains(MessageManager.instance.list!.Content.Children, row => row is Pressable { IsHovered: true });

        // The first pass shows every row once, each made ahead on other threads.
        var list = MessageManager.instance.list!;
        var onMainThread = Host.PicturesDrawnOnMainThread;
        Fling(1, 2);
        Fling(-1, 2);
        Assert.Equal(0, Host.PicturesDrawnOnMainThread - onMainThread);
        frames.Clear();
        Fling(1, 1);
        Fling(-1, 1);
        Fling(1, 1);
        Fling(-1, 1);

        var busy = frames.Where(work => work.Made > 0 || work.TakenIn > 0).ToList();
        Assert.True(frames.Count >= 100, $"{frames.Count} frames drawn");
        Assert.True(busy.Count * 100 < frames.Count, $"{busy.Count} of {frames.Count} frames made {busy.Sum(work => work.Made)} pictures and took {busy.Sum(work => work.TakenIn)} into the atlas");

        void Fling(int direction, int times)
        {
            for (var fling = 0; fling < times; fling++)
            {
                list.Velocity = new(0, direction * 9000);
                Run(game, 0.75);
            }
        }
    }

    /// <summary>
    /// Today's birthdays opened over the inbox, flung and closed, and opened again after a while of the inbox flung, which
    /// let go of their pictures: the popup's title and names are made on other threads for the sizes that its spring
    /// passes through, and the portraits of all the rows are asked for as it fills, so that they are moved into the graphics
    /// driver together as it opens rather than one in each frame of the fling.
    /// </summary>
    [Fact]
    public void Birthdays_opened_again_and_flung_make_their_pictures_on_other_threads_and_upload_them_in_a_few_frames()
    {
        _ = display;
        List<FrameWork> frames = [];
        using var game = FrameLog.StartAtMenu(40, frames);
        for (var index = 0; index < 60; index++)
        {
            game.Server.Inbox.Post(Keys.ClientId.Value, "msg", $"پیام {index} · Message {index}", "متن نامه‌ای بلند · a long body");
        }

        var birthdays = BirthDayManager.Instance!.birthDayUIHelper;
        birthdays.InitPanel([.. Enumerable.Range(0, 150).Select(row => new ClientExposedData
        {
            ClientId = $"p{row}",
            ClientName = $"تولد {row} · Birthday {row}",
            AvatarIndex = row % 40,
            BorderLevelIndex = row % 3,
        })]);
        MessageManager.instance!.GetMessages();
        game.Tap("inbox");
        game.WaitUntil(() => game.CanTap("Cell 0"), what: "the inbox's messages");
        Round();

        var onMainThread = Host.PicturesDrawnOnMainThread;
        OpenBirthdays();
        frames.Clear();
        Fling(birthdays.birthdayList!);

        // A spark of the menu's particles, which fly under the inbox, may be made as it first shows.
        Assert.InRange(Host.PicturesDrawnOnMainThread - onMainThread, 0, 1);
        var uploading = frames.Count(work => work.Textures > 0);
        Assert.True(uploading <= 3, $"{uploading} of the fling's {frames.Count} frames uploaded {frames.Sum(work => work.Textures)} textures");

        // As the timed play does: the popup raised over the inbox, which draws after it.
        void OpenBirthdays()
        {
            birthdays.OpenBirthDaysPanel();
            birthdays.birthdayPanel!.BringToFront();
            Run(game, 1);
        }

        void Round()
        {
            OpenBirthdays();
            Fling(birthdays.birthdayList!);
            UIManager.instance.OpenPopup(birthdays.birthdayPanel!);
            game.Advance(0.5);
            for (var fling = 0; fling < 4; fling++)
            {
                Fling(MessageManager.instance!.list!);
            }
        }

        void Fling(ListView list)
        {
            foreach (var direction in new[] { 1, 1, 1, -1, -1, -1 })
            {
                list.Velocity = new(0, direction * 9000);
                Run(game, 0.5);
            }
        }
    }

    /// <summary>
    /// Runs the window's frames for so long, each first waiting for the pictures in flight: a pool that a busy machine
    /// holds back would otherwise fall frames behind what was asked for ahead. What a frame asks for only as it draws is
    /// still painted in it.
    /// </summary>
    static void Run(Driver game, double seconds)
    {
        for (var steps = Math.Round(seconds * GameClock.StepsPerSecond); steps > 0; steps--)
        {
            Assert.True(SpinWait.SpinUntil(() => !Image.PicturesInFlight, TimeSpan.FromSeconds(60)), "The pictures asked for were not made.");
            game.Step();
        }
    }
}
