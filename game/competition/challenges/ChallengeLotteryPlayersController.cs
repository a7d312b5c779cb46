namespace Kavar.Competition.Challenges;

/// <summary>The raffle's list of participants or winners, appended page by page as the list reaches its end.</summary>
public sealed class ChallengeLotteryPlayersController : IListSource
{
    public const float RowHeight = 150;

    public ListView? list;
    public readonly List<ChallengeParticipant> data = [];

    /// <summary>Makes a row of the list.</summary>
    public Func<Node> row = () => new Node();

    /// <summary>Raised once the list has filled its last row.</summary>
    public Action? OnListEnded;

    /// <summary>The players in place of the last, each once.</summary>
    public void LoadLastData(List<ChallengeParticipant> participants)
    {
        data.Clear();
        Append(participants);
        list?.Reload();
    }

    /// <summary>Appends the players not listed yet, and shows the row that was last before them.</summary>
    public void AddData(List<ChallengeParticipant> participants)
    {
        var last = data.Count - 1;
        Append(participants);
        list?.Reload();
        list?.JumpTo(Math.Max(0, last));
    }

    public void SetEmpty()
    {
        data.Clear();
        list?.Reload();
    }

    void Append(IEnumerable<ChallengeParticipant> players) =>
        data.AddRange(players.Where(player => !data.Exists(listed => listed.ClientID == player.ClientID)).DistinctBy(player => player.ClientID));

    public int CellCount(ListView view) => data.Count;

    public float CellSize(ListView view, int index) => RowHeight;

    public Node CellView(ListView view, int index)
    {
        var cell = view.Reuse("lotteryRow", row);
        cell.Name = Lists.CellName(index);
        cell.Get<ChallengeLotteryPlayersCellView>()!.SetData(data[index]);
        if (index == data.Count - 1)
        {
            OnListEnded?.Invoke();
        }

        return cell;
    }
}

/// <summary>A row of the raffle's list: the participant's helper fills it.</summary>
public sealed class ChallengeLotteryPlayersCellView : Component
{
    public void SetData(ChallengeParticipant participant) => Node.Get<ChallengeLotteryPlayerHelper>()?.Init(participant, isOwnRow: false);
}
