namespace Kavar.Profiles;

/// <summary>The profile's strip of the latest souvenirs that came with the profile.</summary>
public sealed class ProfileSouvenirsController : IListSource
{
    public const float CellWidth = 180;

    public ListView? list;
    public List<SouvenirClientData> data = [];

    public void LoadData(List<SouvenirClientData> souvenirs)
    {
        data = souvenirs;
        if (list is null)
        {
            return;
        }

        if (!bound)
        {
            bound = true;
            list.Source = this;
            SnapsWithASound(list);
        }

        list.Reload();
    }

    bool bound;

    /// <summary>A souvenir list settles with a cell at its start, and clicks as it does.</summary>
    public static void SnapsWithASound(ListView list)
    {
        (list.Snapping, list.SnapPoint, list.SnapCellPoint) = (true, 0, 0);
        list.Snapped += _ => AudioManager.instance.PlayAudioEffect(AudioManager.instance.exp);
    }

    public void SetEmpty() => LoadData([]);

    public int CellCount(ListView view) => data.Count;

    public float CellSize(ListView view, int index) => CellWidth;

    public Node CellView(ListView view, int index)
    {
        var cell = view.Reuse("souvenir", () => new SouvenirItemHelper().With(new ProfileSouvenirsCellView()));
        cell.Name = "Cell " + index;
        cell.Get<ProfileSouvenirsCellView>()!.SetData(data[index]);
        return cell;
    }
}

/// <summary>A souvenir of the profile's strip; with no record it stays as it was.</summary>
public sealed class ProfileSouvenirsCellView : Component
{
    public void SetData(SouvenirClientData? souvenir)
    {
        if (souvenir is not null)
        {
            ((SouvenirItemHelper)Node).InitForProfile(souvenir);
        }
    }
}

/// <summary>What a page of the all-souvenirs panel holds.</summary>
public abstract record ProfileAllSouvenirsPoolingData;

/// <summary>A page of at most four souvenirs.</summary>
public sealed record RowData(List<SouvenirClientData> Souvenirs) : ProfileAllSouvenirsPoolingData;

/// <summary>
/// The all-souvenirs panel's pages of four, appended as the panel fetches further pages; the panel reads and writes its
/// paging counters and hears when the list reaches its last page.
/// </summary>
public sealed class ProfileAllSouvenirsController : IListSource
{
    public const int PerPage = 4;
    public const float PageHeight = 400;

    public ListView? list;
    public readonly List<ProfileAllSouvenirsPoolingData> pages = [];

    /// <summary>The ids of the souvenirs in the pages, kept as pages come rather than gathered anew for each page.</summary>
    readonly HashSet<int> shown = [];

    public int totalPage;
    public int requestPageNumber;
    public bool isGetSouvenirsRequestRunning;
    public bool isSouvenirDataEnded;

    /// <summary>Raised as the list asks for its last page, before that page is filled.</summary>
    public Action? OnListEnded;

    /// <summary>Every souvenir of the pages, in their order.</summary>
    public IEnumerable<SouvenirClientData> Souvenirs => pages.OfType<RowData>().SelectMany(page => page.Souvenirs);

    /// <summary>The pages in place of the last; no souvenirs make one empty page.</summary>
    public void LoadData(List<SouvenirClientData> souvenirs)
    {
        pages.Clear();
        shown.Clear();
        shown.UnionWith(souvenirs.Select(souvenir => souvenir.Id));
        pages.AddRange(Paged(souvenirs));
        if (pages.Count == 0)
        {
            pages.Add(new RowData([]));
        }

        list?.Reload();
    }

    /// <summary>
    /// Appends the souvenirs not shown yet, known by their ids, as new pages after the last (a last page partly filled is
    /// not topped up). The list reloads where it stands, so the page in view stays in view.
    /// </summary>
    public void AddData(List<SouvenirClientData> souvenirs)
    {
        pages.AddRange(Paged([.. souvenirs.Where(souvenir => shown.Add(souvenir.Id))]));
        list?.ReloadInPlace();
    }

    public void SetEmpty()
    {
        pages.Clear();
        shown.Clear();
        list?.Reload();
    }

    static IEnumerable<ProfileAllSouvenirsPoolingData> Paged(List<SouvenirClientData> souvenirs) =>
        souvenirs.Chunk(PerPage).Select(page => new RowData([.. page]));

    public int CellCount(ListView view) => pages.Count;

    public float CellSize(ListView view, int index) => PageHeight;

    public Node CellView(ListView view, int index)
    {
        if (index == pages.Count - 1)
        {
            OnListEnded?.Invoke();
        }

        var page = (ProfileAllSouvenirsCellView)view.Reuse("souvenirPage", () => new ProfileAllSouvenirsCellView(PopupFrame.ContentWidth));
        page.Name = "Page " + index;
        page.SetData(pages[index], index, totalPage);
        return page;
    }
}
