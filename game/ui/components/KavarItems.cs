using Kavar.Rules;

namespace Kavar.UI;

/// <summary>Marks a seat of the Kavar table with where it stands in the bidding.</summary>
public sealed class KavarPlayer : Component
{
    public int PlayerIndex;
    public ObligateType ObligateType;
}

/// <summary>A button that makes one bid.</summary>
public sealed class ObligationItem : Component
{
    public Label amountText = null!;
    public Pressable btn = null!;
    public KavarObligation Obligation = new();

    /// <summary>Hands the bid to the game that is being played.</summary>
    public required Action<KavarObligation> OnBid { get; init; }

    public void Init(KavarObligation newObligation)
    {
        Obligation = newObligation;
        if (Obligation.Type == ObligateType.Obligate)
        {
            amountText.Text = $"{Obligation.Value}";
        }
    }

    public void OnClickButton() => OnBid(Obligation);

    protected override void OnCreate() => btn.OnClick += OnClickButton;
}

/// <summary>A round's row in the Kavar score list.</summary>
public sealed class ScoreItem : Component
{
    public Label roundNumber = null!;
    public Label roundScoreA = null!;
    public Label roundScoreB = null!;
    public Label result = null!;

    /// <summary>Takes the round, the bid, the two teams' scores and the result. The bid is shown beside the hakem's team.</summary>
    public void Init(IReadOnlyList<string> values, TeamType hakemTeamType)
    {
        if (values is [var round, var bid, var scoreA, var scoreB, var outcome, ..])
        {
            roundNumber.Text = round;
            roundScoreA.Text = hakemTeamType == TeamType.TeamA ? $"{scoreA} / {bid}" : scoreA;
            roundScoreB.Text = hakemTeamType == TeamType.TeamB ? $"{scoreB} / {bid}" : scoreB;
            result.Text = outcome;
        }
    }
}
