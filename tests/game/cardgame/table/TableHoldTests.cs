/*
 * Open panels are checked against the table beneath them: cards must stand still while one covers
 * it and move again once it closes, and the back key must act on what is open. Cards supplies the
 * positions that are compared.
 */
namespace Kavar.Tests.CardGame;

public class TableHoldTests
{
    static GameManager Table => GameManager.instance;

    [Theory]
    [InlineData("hokm", "kashan", "tableSettings", "inGameSetting")]
    [InlineData("kavar", "rasht", "tableSettings", "inGameSetting")]
    [InlineData("kavar", "rasht", "scoreList", "endRoundPanel")]
    public void No_card_moves_while_a_panel_covers_the_table_and_play_goes_on_once_it_closes(
        string category, string map, string button, string panel)
    {
        using var game = Playing.AtMenu(2, ("level", 4));
        game.EnterMap(category, map);
        if (category == "hokm")
        {
            game.PlayHokmTurn();
        }
        else
        {
            game.PlayKavarTurn();
        }

        // The bots are about to play: their cards would be on the way within a second.
        game.Tap(button);
        var before = Cards();
        // Twenty seconds is far longer than the bots need, so unchanged positions mean that play
        // is held.
        game.Advance(20);
        Assert.True(game.IsVisible(panel));
        Assert.Equal(before, Cards());

        game.Key(Key.Escape);
        Assert.False(game.IsVisible(panel));
        // With nothing open the back key opens the settings, so one press must not close the panel
        // and do that too.
        Assert.False(game.IsVisible("inGameSetting"));
        game.Advance(5);
        Assert.NotEqual(before, Cards());
    }

    [Fact]
    public void The_back_key_closes_the_topmost_panel_only()
    {
        using var game = Playing.AtMenu(2);
        game.EnterMap("kavar", "rasht");
        game.WaitForKavarTurn();
        game.Tap("scoreList");
        game.Key(Key.Escape);
        game.Tap("tableSettings");
        game.Tap("leave");
        Assert.True(game.IsVisible("leaveWarning"));

        game.Key(Key.Escape);
        Assert.False(game.IsVisible("leaveWarning") || game.IsVisible("inGameSetting"));
        game.Key(Key.Escape);
        Assert.True(game.IsVisible("inGameSetting"));
    }

    /// <summary>
    /// Path and position together reveal a card that moved, appeared or went away.
    /// </summary>
    static List<(string, Vector2)> Cards() =>
        [.. Scenes.Root.GetAll<Card>().Where(card => card.Node.ActiveInTree).Select(card => (card.Node.Path, card.Node.WorldPosition))];
}
