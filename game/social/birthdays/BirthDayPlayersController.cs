namespace Kavar.Birthdays;

/// <summary>The list of today's birthdays: a cell of one template for each player it was last given.</summary>
public sealed class BirthDayPlayersController(BirthDayUIHelper birthdays) : IListSource
{
    public ListView? list;
    public List<ClientExposedData> data = [];

    /// <summary>The portraits and frames that the players show, each once.</summary>
    int[] avatars = [], borders = [];

    /// <summary>Shows these players in place of the last, and becomes the list's source the first time.</summary>
    public void LoadData(List<ClientExposedData> players)
    {
        data = players;
        avatars = [.. players.Select(player => player.AvatarIndex).Distinct()];
        borders = [.. players.Where(player => player.BorderLevelIndex >= 0).Select(player => player.BorderLevelIndex).Distinct()];
        list.Load(this);
    }

    public void SetEmpty() => LoadData([]);

    public int CellCount(ListView view) => data.Count;

    public float CellSize(ListView view, int index) => BirthdayView.RowHeight;

    public Node CellView(ListView view, int index)
    {
        var cell = view.Reuse("birthdayCell", () => BirthdayView.Cell(birthdays));
        cell.Name = "Cell " + index;
        cell.Get<BirthDayPlayersCellView>()!.SetData(data[index]);
        BirthdayView.AskAhead(cell, avatars, borders, birthdays.birthdayPanel!.Parent?.WorldScale ?? Vector2.One);
        return cell;
    }
}

/// <summary>A cell of the birthday list: it fills its avatar and name from the player it is given.</summary>
public sealed class BirthDayPlayersCellView : Component
{
    public void SetData(ClientExposedData? player)
    {
        if (player is not null)
        {
            BirthdayView.Fill(Node, player);
        }
    }
}
