namespace Kavar.Tests.CardGame;

public class TableSoundTests
{
    /// <summary>
    /// The sounds of the draw for the hakem, the deal, the trump and the first tricks are read as the table is laid out,
    /// and none is read by its first play, in the frame that plays it.
    /// </summary>
    [Theory]
    [InlineData("hokm", "kashan")]
    [InlineData("kavar", "rasht")]
    public void A_tables_sounds_are_read_before_it_plays_them(string category, string map)
    {
        using var game = Playing.AtMenu(1, ("level", 40), ("coin", 1_000_000));
        game.EnterMap(category, map);
        game.WaitUntil(() => UIManager.instance.table.Active);

        // The reading runs beside the game's steps, however long a busy machine takes over it; waiting for it here cannot
        // hide a sound that the table does not read ahead, whose first play then still reads it.
        Assert.True(SpinWait.SpinUntil(() => AudioManager.instance.TableSoundsRead.IsCompleted, TimeSpan.FromMinutes(1)));
        var before = AudioSource.ReadAtPlay;
        for (var turn = 0; turn < 8; turn++)
        {
            if (category == "hokm")
            {
                game.PlayHokmTurn();
            }
            else
            {
                game.PlayKavarTurn();
            }
        }

        Assert.Equal(before, AudioSource.ReadAtPlay);
    }
}
