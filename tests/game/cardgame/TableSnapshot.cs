namespace Kavar.Tests.CardGame;

/// <summary>The table's state in one line, to compare a game taken up again with the game as it was.</summary>
static class TableSnapshot
{
    static GameManager Table => GameManager.instance;

    /// <summary>The hands, the played cards, the hakem, the trump and the scores.</summary>
    public static string Take() => string.Join(
        " | ",
        Table.player.Select(seat => string.Join(',', seat.cards.Select(card => card.index).Order()))
            .Append(string.Join(',', Table.playedCards.Select(card => card.index)))
            .Append($"{Table.hakemNum} {Table.hokm?.khal} {Table.mainScoreA}:{Table.mainScoreB} {Table.roundScoreA}:{Table.roundScoreB}")
            .Append($"{OfflineKavarHelper.Instance.RoundScores["A"]}:{OfflineKavarHelper.Instance.RoundScores["B"]}"));
}
