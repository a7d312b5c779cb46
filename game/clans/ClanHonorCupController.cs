namespace Kavar.Clans;

/// <summary>A clan's honour cups in rows of nine for the clan page's list; a clan without cups shows one empty row.</summary>
public sealed class ClanHonorCupController
{
    public const int PerRow = 9;

    public List<List<ContentBundlePack.Cup>> rows = [[]];

    /// <summary>The list that shows the rows, once the page is built.</summary>
    public ListView? list;

    public void LoadData(List<ContentBundlePack.Cup> cups)
    {
        rows = cups.Count == 0 ? [[]] : [.. cups.Chunk(PerRow).Select(row => row.ToList())];
        Reload();
    }

    /// <summary>Shows the rows again from the first.</summary>
    public void Reload() => list?.Reload();
}
