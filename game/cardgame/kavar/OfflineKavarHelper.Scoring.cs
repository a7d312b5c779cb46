namespace Kavar.CardGame;

// The end of a round and of the game.
public sealed partial class OfflineKavarHelper
{
    const float ScoreListSeconds = 5;
    const float FinalScoreSeconds = 4;

    public Node endGamePanel { get => ScreenRegistry.Need(ref field, "table"); set; }

    public Label yourScore { get => ScreenRegistry.Need(ref field, "table"); set; }

    public Label opponentScore { get => ScreenRegistry.Need(ref field, "table"); set; }

    /// <summary>The bidding team's scored result of each finished round.</summary>
    public IEnumerable<int> hakemTeamScores => Match.Rounds.Select(round => round.RoundHakemScore);

    /// <summary>Whether the yasa rule hits the bidding team with the points this round has taken so far, and which team that is.</summary>
    public bool CheckYasaScore(out TeamType team)
    {
        team = Match.Contract is { } contract && int.TryParse(contract.Owner, out var hakem)
            ? KavarScoring.YasaHit(KavarScoring.TeamOf(hakem), RoundScores["A"], RoundScores["B"], Game.currentGameModeInfo.haveYasaInKavar)
            : TeamType.None;
        return team != TeamType.None;
    }

    static bool IsDecided(KavarData scores) =>
        scores.AllRoundsScore.Count > 0 && scores.IsOver(Game.winGameConditionNum, Game.currentGameModeInfo.haveScoreDifferenceInKavar);

    static void SetMainScore(KavarData scores)
    {
        (Game.mainScoreA, Game.mainScoreB) = (scores.TeamATotalScore, scores.TeamBTotalScore);
        Ui.SetMainScore();
    }

    /// <summary>Scores the round and forgets its play in one save, so that no rejoin can score it again.</summary>
    KavarData SetEndRoundScore()
    {
        var round = LoadRound();
        var scores = round.KavarData;
        var result = scoredRound!;
        scores.Record(result);
        if (IsSynced)
        {
            GameManager.ReportKavarRound(result.TeamARoundScore, result.RoundHakemTeam == TeamType.TeamA, result.RoundObligateValue, jokers: false);
        }

        ResetRoomRoundData(round);
        kavarUiHelper.SetOfflineScoreItem(result);
        ShowTotals(scores);
        return scores;
    }

    void ShowTotals(KavarData scores) =>
        kavarUiHelper.SetTotalScore(TeamType.TeamA, scores.TeamATotalScore, scores.TeamBTotalScore, scores.Difference());

    IEnumerator<Wait> CloseRound(KavarData scores)
    {
        kavarUiHelper.ShowResultPanel(true);
        yield return Wait.Seconds(ScoreListSeconds);
        kavarUiHelper.ShowResultPanel(false);
        SetMainScore(scores);
        if (IsDecided(scores))
        {
            yield return Wait.For(IEEndGame(scores));
        }
        else
        {
            Init(isRejoin: false);
        }
    }

    IEnumerator<Wait> IEEndGame(KavarData scores)
    {
        (yourScore.Text, opponentScore.Text) = ($"{scores.TeamATotalScore}", $"{scores.TeamBTotalScore}");
        Game.gameOn = false;
        Reset();
        endGamePanel.Active = true;
        yield return Wait.Seconds(FinalScoreSeconds);
        endGamePanel.Active = false;
        Game.StartRoutine(Game.FinishKavarGame(scores.Leader()));
    }
}
