using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;

namespace Kavar.Tests.Online;

/// <summary>The end of an online Hokm game of the realtime network, booked by the whole game.</summary>
public sealed class OnlineHokmEndTests
{
    [Theory]
    [InlineData(true, 20, 1, 0)]
    [InlineData(false, 2, 0, 1)]
    public void The_end_of_a_game_counts_its_result_once_uploads_it_and_gives_the_maps_experience_once_its_panel_is_passed(
        bool won, int experience, int wins, int losses)
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular() }).WaitForMenu();
        var before = Keys.Currentexp.Value;

        // The start of the game counted it as a loss, which a win takes back; the lobby had made it an online game.
        GameManager.instance.gameMode = 1;
        GameManager.instance.IncreaseGameModeOnlineLose("anzali");
        OnlineGameManager.instance._info = new OnlineGameModeInfo { id = "anzali", name = "anzali", reward = 5, expReward = 20 };
        var helper = OnlineGameHelper.Instance;
        var round = new RoomRoundData { TeamARoundScore = won ? 7 : 3, TeamBRoundScore = won ? 3 : 7 };

        helper.StartRoutine(helper.EndGame(new RoomMetaData(), round, null, null, null));
        game.Advance(2);
        Assert.Equal(before, Keys.Currentexp.Value);
        var counts = (GameManager.instance.WinOnline.GetValueOrDefault("anzali"), GameManager.instance.loseOnline["anzali"]);
        Assert.Equal((wins, losses), counts);
        Assert.Equal((wins, losses), (GameManager.instance.WinCount, GameManager.instance.LoseCount));

        // Another player's look at the profile reads what the upload carried.
        var id = game.Store.GetString("client_id");
        game.WaitUntil(() => Uploaded(game, id) == counts, what: "the uploaded counts");

        helper.SkipEndPanel();
        game.WaitUntil(() => Keys.Currentexp.Value == before + experience, what: "the experience");
    }

    static (int Wins, int Losses) Uploaded(Driver game, string id)
    {
        var save = Json.ParseObject(game.Server.Accounts.Find(id)!.Save);
        return (OnlineGameManager.client_data.CountOf(save.Text("win_online"), "anzali"), OnlineGameManager.client_data.CountOf(save.Text("lose_online"), "anzali"));
    }
}
