namespace Kavar.Tests.CardGame;

/// <summary>Where the other side's won trick goes off the table: toward the seat that took it.</summary>
public sealed class TrickPileTests
{
    static GameManager Table => GameManager.instance;

    [Theory]
    [InlineData(false, 700, 0)]
    [InlineData(true, 0, 900)]
    public void The_other_sides_trick_goes_toward_its_seat_across_the_table_in_a_duel(bool duel, float x, float y)
    {
        using var game = Playing.AtMenu();
        if (duel)
        {
            // Two players face each other; the side seats are empty.
            Table.player[1].basePlayer.Node.Active = Table.player[3].basePlayer.Node.Active = false;
            Table.player[2].teamName = "B";
        }

        Table.FillMainDeck(-1);
        var winner = duel ? 2 : 1;
        var trick = new[] { (0, 0), (winner, 12) }.Select(play => Table.player[play.Item1].Receive(Table.mainDeck[play.Item2])).ToList();
        Table.tableCards.AddRange(trick);

        Table.StartRoutine(Table.MoveWinnerCards());
        game.WaitUntil(() => Table.player[1].winCards.Exists(marker => marker.Node.Active), what: "the trick's marker");

        Assert.All(trick, card => Assert.Equal(new Vector2(x, y), card.target));
        Assert.DoesNotContain(Table.player[0].winCards, marker => marker.Node.Active);
    }
}
