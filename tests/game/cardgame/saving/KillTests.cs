namespace Kavar.Tests.CardGame;

/// <summary>
/// Closes the game at seeded moments of whole games, from the fee to the reward bar: each time, the game is offered
/// again with its fee paid once, or it is over and has paid in full; experience and level never go back.
/// </summary>
public class KillTests
{
    const int StartCoins = 500;
    const int MostKills = 150;

    static GameManager Table => GameManager.instance;

    static bool IsSynced => !OfflineUIHelper.Instance.syncingWaitBackground.Active;

    static bool IsAsked() => UIManager.instance.hokmChoice.Active || (Table.player[0].isMyTurn && IsSynced);

    static bool IsOver() => UIManager.instance.IsResultUp;

    static (int Level, int Exp) Progress => (Table.Level, Store.GetInt("currentexp"));

    [Theory]
    [InlineData("hokm", "yazd", 1)]
    [InlineData("hokm", "yazd", 2)]
    [InlineData("hokm", "kashan", 3)]
    [InlineData("hokm", "yazd", 4)]
    [InlineData("kavar", "rasht", 1)]
    [InlineData("kavar", "rasht", 2)]
    [InlineData("kavar", "kerman", 3)]
    [InlineData("kavar", "rasht", 4)]
    public void A_game_killed_at_any_moment_is_offered_again_or_has_paid_in_full(string category, string map, int seed)
    {
        var random = new Random(seed);
        using var game = Playing.AtMenu(seed, ("level", 4));
        var started = Progress;
        game.EnterMap(category, map);
        game.WaitUntil(() => Table.gameStart);
        var (fee, reward, experience) = (Table.currentGameModeInfo.pay, Table.currentGameModeInfo.reward, Table.tableExp);
        Func<bool> playTurn = category == "kavar" ? () => game.PlayKavarTurn() : game.PlayHokmTurn;

        var last = started;
        for (var kill = 1; kill <= MostKills; kill++)
        {
            // Most runs are short, so that the quick moments (the draw, the deal, the bar) are hit often too.
            Run(game, Math.Pow(random.NextDouble(), 2) * 40, playTurn);
            game.Restart();
            game.WaitForMenu();
            Assert.True(Progress.CompareTo(last) >= 0, $"kill {kill}: experience went back from {last} to {Progress}");
            last = Progress;

            game.OpenOffer();
            var results = Table.WinCount + Table.LoseCount;
            if (game.IsVisible("rejoinPanel"))
            {
                // A game counts as lost from its start, until it is won.
                Assert.Equal((StartCoins - fee, 1), (Table.Coin, results));
                game.Tap("rejoin");
                continue;
            }

            // What the game still owed is handed over in the menu.
            game.Advance(15);
            var won = Table.WinCount == 1;
            Assert.Equal((StartCoins - fee + (won ? reward : 0), 1), (Table.Coin, results));
            var owed = won ? experience : experience / GameManager.LossShare;
            Assert.True(owed == 0 || Progress.CompareTo(started) > 0, $"kill {kill}: the game's {owed} experience was not paid");
            Assert.False(Store.HasKey("owed_table_coin") || Store.HasKey("owed_table_exp"));
            Assert.True(kill > 3, $"a game of {kill} kills ran too fast to say much");
            return;
        }

        Assert.Fail($"the game was still offered after {MostKills} kills");
    }

    /// <summary>Plays what the table asks of the player, and takes the rewards at the end, for so many seconds.</summary>
    static void Run(Driver game, double seconds, Func<bool> playTurn)
    {
        var until = Time.RealElapsed + seconds;
        game.WaitUntil(
            () =>
            {
                if (Time.RealElapsed >= until)
                {
                    return true;
                }

                if (IsOver() && game.CanTap("continue"))
                {
                    game.Tap("continue");
                }
                else if (Table.gameStart && IsAsked() && !IsOver())
                {
                    playTurn();
                }

                return Time.RealElapsed >= until;
            },
            seconds: seconds + 120);
    }
}
