namespace Kavar.Rules;

/// <summary>What cards, tricks and rounds are worth in Kavar, and when a game is over.</summary>
public static class KavarScoring
{
    /// <summary>Every trick is worth this much before its cards are counted. The hakem's discards are a trick too.</summary>
    public const int PointsPerTrick = 5;

    /// <summary>Under the yasa rule a bidding team that takes less than this loses twice its bid.</summary>
    public const int YasaLimit = 85;

    public static TeamType TeamOf(int seat) => seat % 2 == 0 ? TeamType.TeamA : TeamType.TeamB;

    /// <summary>Fives count five, and tens and aces ten; of the joker game's jokers the black counts 15 and the red 20.</summary>
    public static int CardPoints(int value) => value switch
    {
        5 => 5,
        10 or 14 => 10,
        CardFace.BlackJoker => 15,
        CardFace.RedJoker => 20,
        _ => 0,
    };

    public static int TrickPoints(IEnumerable<int> cardValues) => PointsPerTrick + cardValues.Sum(CardPoints);

    /// <summary>The bidding team keeps its points when they reach the contract, and loses the contract when they do not.</summary>
    /// <param name="yasaLimit">The yasa rule's limit: <see cref="YasaLimit"/>, unless a game with more points in a round sets its own.</param>
    public static KavarScoreData ScoreRound(int round, int contract, TeamType hakemTeam, int pointsA, int pointsB, bool withYasa, int yasaLimit = YasaLimit)
    {
        var taken = hakemTeam == TeamType.TeamA ? pointsA : pointsB;
        var (type, result) = taken switch
        {
            _ when YasaHit(hakemTeam, pointsA, pointsB, withYasa, yasaLimit) != TeamType.None => (KavarScoreType.Yasa, -2 * contract),
            _ when taken < contract => (KavarScoreType.Negative, -contract),
            _ => (KavarScoreType.Positive, taken),
        };
        return new KavarScoreData
        {
            Round = round,
            RoundObligateValue = contract,
            ScoreType = type,
            RoundHakemTeam = hakemTeam,
            TeamARoundScore = pointsA,
            TeamBRoundScore = pointsB,
            RoundHakemScore = result,
        };
    }

    /// <summary>The team that the yasa rule hits: only ever the bidding team, when it took less than the limit.</summary>
    public static TeamType YasaHit(TeamType hakemTeam, int pointsA, int pointsB, bool withYasa, int yasaLimit = YasaLimit) =>
        withYasa && (hakemTeam == TeamType.TeamA ? pointsA : pointsB) < yasaLimit ? hakemTeam : TeamType.None;

    /// <summary>What a round adds to a team's total. The team that did not bid always keeps its points.</summary>
    public static int ResultOf(this KavarScoreData round, TeamType team) =>
        team == round.RoundHakemTeam ? round.RoundHakemScore : team == TeamType.TeamA ? round.TeamARoundScore : round.TeamBRoundScore;

    /// <summary>Adds a finished round to the game's score list and totals.</summary>
    public static void Record(this KavarData game, KavarScoreData round)
    {
        game.AllRoundsScore.Add(round);
        game.TeamATotalScore += round.ResultOf(TeamType.TeamA);
        game.TeamBTotalScore += round.ResultOf(TeamType.TeamB);
    }

    public static int Difference(this KavarData game) => Math.Abs(game.TeamATotalScore - game.TeamBTotalScore);

    /// <summary>A game ends when a team reaches the target or, under the score-difference rule, leads by as much.</summary>
    public static bool IsOver(this KavarData game, int target, bool withScoreDifference) =>
        Math.Max(game.TeamATotalScore, game.TeamBTotalScore) >= target || (withScoreDifference && game.Difference() >= target);

    public static TeamType Leader(this KavarData game) => game.TeamATotalScore.CompareTo(game.TeamBTotalScore) switch
    {
        > 0 => TeamType.TeamA,
        < 0 => TeamType.TeamB,
        _ => TeamType.NoWinner,
    };
}
