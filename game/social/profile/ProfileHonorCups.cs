namespace Kavar.Profiles;

/// <summary>
/// The profile's strip of honour cups, one a cell. Each filling sweeps back from the far end to the first cup once the
/// panel has eased in, so that a player sees there is more to scroll; a strip scrolled out of sight by then is put at its
/// first cup at once, as no one would see it sweep.
/// </summary>
public sealed class ProfileHonorCupController(ProfileHelper profile) : IListSource
{
    public const float CellWidth = 180;

    public ListView? list;
    public List<ContentBundlePack.Cup> cups = [];
    Routine? sweep;
    bool bound;

    public void LoadData(List<ContentBundlePack.Cup> entries)
    {
        Bind();
        cups = entries;
        sweep?.Stop();
        sweep = profile.StartRoutine(SweepToFirst());
    }

    public void SetEmpty()
    {
        Bind();
        sweep?.Stop();
        cups = [];
        list?.Reload();
    }

    IEnumerator<Wait> SweepToFirst()
    {
        list?.Reload(1);
        yield return Wait.Seconds(2 * Theme.EaseSeconds);
        list?.JumpTo(0, viewOffset: 0.3f, cellOffset: 0, useSpacing: true, seconds: InSight(list) ? 0.5f : 0, easing: Ease.InOut);
    }

    /// <summary>Whether some of a node lies within every node above it that cuts its children off, as a scroll does.</summary>
    static bool InSight(Node node)
    {
        if (!node.ActiveInTree)
        {
            return false;
        }

        var (low, high) = WorldBounds(node);
        for (var above = node.Parent; above is not null; above = above.Parent)
        {
            if (above.ClipsChildren && WorldBounds(above) is var (windowLow, windowHigh)
                && (high.X <= windowLow.X || high.Y <= windowLow.Y || low.X >= windowHigh.X || low.Y >= windowHigh.Y))
            {
                return false;
            }
        }

        return true;
    }

    static (Vector2 Low, Vector2 High) WorldBounds(Node node)
    {
        var (a, b) = (node.ToWorld(-node.Pivot * node.Extent), node.ToWorld((Vector2.One - node.Pivot) * node.Extent));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    void Bind()
    {
        if (bound || list is null)
        {
            return;
        }

        bound = true;
        list.Source = this;
        list.Snapped += _ => AudioManager.instance.PlayAudioEffect(AudioManager.instance.exp);
    }

    public int CellCount(ListView view) => cups.Count;

    public float CellSize(ListView view, int index) => CellWidth;

    public Node CellView(ListView view, int index)
    {
        var cell = view.Reuse("cup", ProfileView.CupCell);
        cell.Name = "Cell " + index;
        ProfileView.FillCup(cell, cups[index]);
        return cell;
    }
}

/// <summary>What a row of the cup panel holds.</summary>
public abstract record ClanHonorCupsPoolingData
{
    /// <summary>A row of at most nine cups.</summary>
    public sealed record RowData(List<ContentBundlePack.Cup> Cups) : ClanHonorCupsPoolingData;

    /// <summary>Cups in rows of nine; no cups make one empty row.</summary>
    public static List<ClanHonorCupsPoolingData> Rows(IReadOnlyList<ContentBundlePack.Cup> cups) =>
        [.. HonorChamberManager.Rows(cups).Select(row => new RowData(row))];
}
