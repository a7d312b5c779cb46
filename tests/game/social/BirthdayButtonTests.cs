/*
 * Starts the game, hands lists of made-up players to the birthday helper and checks the menu
 * button, the list and the cost of drawing its portraits. InitPanel replaces the whole content, so
 * a test can call it again with another list. The second test puts counting sprites into the
 * avatar catalogue before the list is filled, then scrolls while drawing real frames.
 */
using Kavar.Birthdays;
using SkiaSharp;

namespace Kavar.Tests.Profiles;

/// <summary>The online menu's birthday button, filled from today's birthdays as the game starts.</summary>
public sealed class BirthdayButtonTests
{
    [Fact]
    public void The_button_shows_the_first_three_players_and_the_list_every_one_of_them()
    {
        using var game = Driver.Start(new() { Seed = 1, Settings = Playing.Regular(("Tutorial_Step_4", 1)) }).WaitForMenu();
        var birthdays = BirthDayManager.Instance!.birthDayUIHelper;
        Assert.False(birthdays.onlineMenuButton!.Active);
        Assert.Equal(5, BirthDayManager.Instance.birthDayMessageCost);

        birthdays.InitPanel([Player("a")]);
        // One player fills only the first place, and the other two are switched off.
        Assert.Equal([true, false, false], Slots(birthdays));

        birthdays.InitPanel([Player("a"), Player("b"), Player("c"), Player("d")]);
        Assert.Equal([true, true, true], Slots(birthdays));
        // Places follow the order of the list: c is third, and d appears in the list alone.
        Assert.Equal("c", birthdays.onlineMenuButtonThirdBasePlayer!.playerId);
        game.GoOnline();
        game.WaitUntil(() => game.CanTap("birthdayButton"), seconds: 30, what: "the birthday button");
        game.Tap("birthdayButton");
        game.Advance(0.5);
        Assert.Equal(4, birthdays.birthdayList!.Source!.CellCount(birthdays.birthdayList));
    }

    [Fact]
    public void Portraits_of_the_rows_about_to_show_are_made_off_the_main_thread_and_once_for_all_the_rows_that_show_them()
    {
        // Twice as many rows as portraits, so row 0 and row 40 share one, as do 1 and 41, up to 39
        // and 79.
        const int Width = 540, Height = 960, Rows = 80, Portraits = 40;
        using var game = Driver.Start(new() { Seed = 1, Settings = Playing.Regular(("Tutorial_Step_4", 1)) }).WaitForMenu();
        var avatars = Catalogues.Instance.AvatarAsset.avatars;
        for (var index = 0; index < avatars.Count; index++)
        {
            // Replaced in place before any row asks for a portrait, since the rows take their
            // sprites from this catalogue.
            avatars[index] = avatars[index] with { sprite = new CountedSprite() };
        }

        var counted = avatars.ConvertAll(avatar => (CountedSprite)avatar.sprite);
        using var frame = new SKBitmap(Width, Height);
        using var canvas = new SKCanvas(frame);
        Draw(1);
        var birthdays = BirthDayManager.Instance!.birthDayUIHelper;
        birthdays.InitPanel([.. Enumerable.Range(0, Rows).Select(row => Player($"p{row}", row % Portraits))]);
        birthdays.OpenBirthDaysPanel();
        Draw(30);

        // Flung at the speed of a hard swipe, each pair of rows that share a portrait is about forty rows apart.
        var (shownFirst, paintedFirst) = (counted.Sum(sprite => sprite.PaintedOnMainThread), counted.ConvertAll(sprite => sprite.Painted));
        var list = birthdays.birthdayList!;
        while (list.Offset < list.Range)
        {
            // The last step is cut to the end of the range, so the loop stops exactly there and
            // the final rows are drawn as well.
            list.Offset = Math.Min(list.Range, list.Offset + 100);
            Draw(1);
        }

        // Only the growth since the list was first shown counts, so painting done for the opening
        // rows is left out.
        Assert.Equal(0, counted.Sum(sprite => sprite.PaintedOnMainThread) - shownFirst);
        Assert.All(counted.Take(Portraits), sprite => Assert.True(sprite.Painted > 0));
        // Eighty rows use forty portraits, so a sprite painted twice while scrolling means that
        // the second row did not reuse the picture of the first.
        Assert.All(counted.Select((sprite, index) => sprite.Painted - paintedFirst[index]), painted => Assert.InRange(painted, 0, 1));

        void Draw(int frames)
        {
            for (var drawn = 0; drawn < frames; drawn++)
            {
                // Each frame moves the game one step before drawing, which gives the work off the
                // main thread the same chances as in play.
                game.Advance(GameClock.StepSeconds);
                game.Host.Draw(canvas, Width, Height);
            }
        }
    }

    static ClientExposedData Player(string id, int avatar = 3) =>
        new() { ClientId = id, ClientName = id, AvatarIndex = avatar, BorderLevelIndex = 10, LegendaryBoarderIndex = -1 };

    /// <summary>
    /// A place is shown or hidden through the node that holds its seat, so the parent is read and
    /// not the seat itself.
    /// </summary>
    static bool[] Slots(BirthDayUIHelper birthdays) =>
        [.. new[] { birthdays.onlineMenuButtonFirstBasePlayer, birthdays.onlineMenuButtonSecondBasePlayer, birthdays.onlineMenuButtonThirdBasePlayer }
            .Select(seat => seat!.Node.Parent!.Active)];
}
