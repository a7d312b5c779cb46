using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;

namespace Kavar.Tests.Online;

/// <summary>The end of an online Hokm game of the realtime network, booked by the whole game.</summary>
public sealed class OnlineHokmEndTests
{
    [Theory]
    [InlineData(true, 20)]
    [InlineData(false, 2)]
    public void The_end_of_a_game_gives_the_maps_experience_once_its_panel_is_passed(bool won, int experience)
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular() }).WaitForMenu();
        var before = Keys.Currentexp.Value;
        OnlineGameManager.instance._info = new OnlineGameModeInfo { id = "anzali", name = "anzali", reward = 5, expReward = 20 };
        var helper = OnlineGameHelper.Instance;
        var round = new RoomRoundData { TeamARoundScore = won ? 7 : 3, TeamBRoundScore = won ? 3 : 7 };

        helper.StartRoutine(helper.EndGame(new RoomMetaData(), round, null, null, null));
        game.Advance(2);
        Assert.Equal(before, Keys.Currentexp.Value);

        helper.SkipEndPanel();
        game.WaitUntil(() => Keys.Currentexp.Value == before + experience, what: "the experience");
    }
}
