using Kavar.Birthdays;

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
        Assert.Equal([true, false, false], Slots(birthdays));

        birthdays.InitPanel([Player("a"), Player("b"), Player("c"), Player("d")]);
        Assert.Equal([true, true, true], Slots(birthdays));
        Assert.Equal("c", birthdays.onlineMenuButtonThirdBasePlayer!.playerId);
        game.GoOnline();
        game.WaitUntil(() => game.CanTap("birthdayButton"), seconds: 30, what: "the birthday button");
        game.Tap("birthdayButton");
        game.Advance(0.5);
        Assert.Equal(4, birthdays.birthdayList!.Source!.CellCount(birthdays.birthdayList));
    }

    static ClientExposedData Player(string id) => new() { ClientId = id, ClientName = id, AvatarIndex = 3, BorderLevelIndex = 10, LegendaryBoarderIndex = -1 };

    static bool[] Slots(BirthDayUIHelper birthdays) =>
        [.. new[] { birthdays.onlineMenuButtonFirstBasePlayer, birthdays.onlineMenuButtonSecondBasePlayer, birthdays.onlineMenuButtonThirdBasePlayer }
            .Select(seat => seat!.Node.Parent!.Active)];
}
