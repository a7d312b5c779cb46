namespace Kavar.Tests.CardGame;

/// <summary>
/// Whole games through the scene, from a seed, against transcripts kept beside this file: a change to the tables must leave
/// their deals, hakems, trumps, plays and scores as they were.
/// </summary>
public class SeededGameTests
{
    static GameManager Table => GameManager.instance;

    [Theory]
    [InlineData("hokm", "kashan", 1, 3)]
    [InlineData("hokm", "yazd", 12, 5)]
    [InlineData("kavar", "rasht", 12, 7)]
    public void A_seeded_game_deals_bids_plays_and_scores_as_recorded(string category, string map, int level, int seed)
    {
        using var game = Playing.AtMenu(seed, ("level", level), ("coin", 9000));
        game.EnterMap(category, map);
        AssertAsRecorded($"{category}-{map}-{level}-{seed}.txt", category == "hokm" ? PlayHokm(game) : PlayKavar(game));
    }

    /// <summary>A save written by an earlier build, taken up: the table stands as it stood, and the game goes on as it went.</summary>
    [Theory]
    [InlineData("hokm")]
    [InlineData("kavar")]
    public void An_old_save_rejoins_where_it_stood_and_plays_on_as_before(string category)
    {
        var saved = File.ReadAllLines(Fixture($"{category}-save.txt")).Select(line => line.Split('=', 2))
            .Select(pair => (pair[0], int.TryParse(pair[1], out var number) ? number : (object)pair[1]));
        using var game = Playing.AtMenu(4, [("level", 12), .. saved]);
        game.TapWhenReady("play");
        game.Advance(1);
        game.Tap(category + "/open");
        game.Advance(1);
        game.Tap("rejoin");
        var cards = category == "hokm" ? 6 : 22;
        game.WaitUntil(() => !OfflineUIHelper.Instance.syncingWaitBackground.Active && Table.playedCards.Count == cards, seconds: 120);

        var rejoined = TableSnapshot.Take();
        AssertAsRecorded($"{category}-save-rejoined.txt", $"{rejoined}\n{(category == "hokm" ? PlayHokm(game) : PlayKavar(game))}");
    }

    static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "cardgame", "seeded", name);

    /// <summary>Compares with the transcript kept under that name; a differing one is written to the temporary folder to be looked at.</summary>
    static void AssertAsRecorded(string name, string transcript)
    {
        var recorded = File.ReadAllText(Fixture(name));
        if (recorded != transcript)
        {
            File.WriteAllText(Path.Combine(Path.GetTempPath(), name), transcript);
        }

        Assert.Equal(recorded, transcript);
    }

    /// <summary>Each hand as the rules took it up: its hakem, trump and four hands, then its plays and the points after it.</summary>
    static string PlayHokm(Driver game)
    {
        List<(HokmMatch Hand, string Dealt)> hands = [];
        do
        {
            game.WaitForHokmTurn();
            if (Table.HokmRules is var hand && hand.Phase != HokmPhase.Dealing && hands.LastOrDefault().Hand != hand)
            {
                hands.Add((hand, $"hakem {hand.Hakem} trump {hand.Trump} | {string.Join(" | ", Enumerable.Range(0, 4).Select(seat => Sorted(DealtTo(hand, seat))))}"));
            }
        }
        while (game.PlayHokmTurn());

        return string.Concat(hands.Select(hand => $"{hand.Dealt}\nplays {Cards(hand.Hand.Table.PlayedCards)} -> {hand.Hand.PointsA}:{hand.Hand.PointsB}\n"))
            + $"end {Table.mainScoreA}:{Table.mainScoreB} {Table.winFlag}\n";
    }

    /// <summary>Each round's deal, then the bids, the hakem's discards and the points of every round, and the totals.</summary>
    static string PlayKavar(Driver game)
    {
        List<IReadOnlyList<int>> deals = [];
        do
        {
            game.WaitForKavarTurn();
            if (OfflineKavarHelper.Instance.Match.Deal is { Count: > 0 } deal && !ReferenceEquals(deals.LastOrDefault(), deal))
            {
                deals.Add(deal);
            }
        }
        while (game.PlayKavarTurn(bid: 115));

        var match = OfflineKavarHelper.Instance.Match;
        return string.Concat(deals.Select(deal => $"deal {string.Join(' ', deal)}\n"))
            + string.Concat(match.Rounds.Select(round =>
                $"round {round.Round}: hakem {round.RoundHakemTeam} bid {round.RoundObligateValue} -> {round.TeamARoundScore}:{round.TeamBRoundScore} {round.RoundHakemScore}\n"))
            + $"end {match.TotalA}:{match.TotalB} {Table.mainScoreA}:{Table.mainScoreB} {Table.winFlag}\n";
    }

    /// <summary>A seat's thirteen cards: those it still holds and those it has laid on the open trick.</summary>
    static IEnumerable<CardFace> DealtTo(HokmMatch hand, int seat) =>
        hand.Table.Hand(seat).Concat(hand.Table.Trick.Plays.Where(play => play.Seat == seat).Select(play => play.Card));

    static string Cards(IEnumerable<CardFace> cards) => string.Join(' ', cards.Select(card => card.Index));

    static string Sorted(IEnumerable<CardFace> cards) => Cards(cards.OrderBy(card => card.Index));
}
