namespace Kavar.Profiles;

// Every souvenir that the shown player received, four a page, fetched page by page as the list reaches its end.
public sealed partial class ProfileHelper
{
    public const int SouvenirsPerPage = ProfileAllSouvenirsController.PerPage;

    /// <summary>The profile's strip of its latest souvenirs.</summary>
    public readonly ProfileSouvenirsController souvenirsController = new();

    /// <summary>The all-souvenirs panel's pages, with the paging counters that this panel keeps.</summary>
    public readonly ProfileAllSouvenirsController allSouvenirsController = new();

    public int SouvenirPageCount => allSouvenirsController.pages.Count;

    public IEnumerable<SouvenirClientData> SouvenirPage(int page) =>
        allSouvenirsController.pages[page] is RowData row ? row.Souvenirs : [];

    public void OnClickShowAllSouvenirs()
    {
        var pages = allSouvenirsController;
        showingPage?.Stop();
        (pages.isGetSouvenirsRequestRunning, pages.isSouvenirDataEnded, pages.requestPageNumber) = (true, false, 0);
        pages.SetEmpty();
        ui.allSouvenirsStates!.ShowLoading();
        UIManager.instance.OpenPopup(ui.allSouvenirsPanel!);
        Social.GetClientSouvenirs(
            clientId,
            0,
            reply =>
            {
                pages.isGetSouvenirsRequestRunning = false;
                pages.requestPageNumber = 1;
                var (souvenirs, total) = ClientSouvenirsResponse.Read(reply.data);
                pages.totalPage = (total + SouvenirsPerPage - 1) / SouvenirsPerPage;
                pages.isSouvenirDataEnded = souvenirs.Count == 0;
                if (souvenirs.Count > 0)
                {
                    // The list, hidden under the spinner, is given the size that it fills once shown, so that it makes
                    // the cells of every page in view now.
                    if (ui.allSouvenirsList is { } list && ui.allSouvenirsStates.Parent is { } room)
                    {
                        list.Size = room.Size;
                    }

                    pages.LoadData(souvenirs);
                }
                else
                {
                    pages.SetEmpty();
                }

                showingPage?.Stop();
                showingPage = StartRoutine(ShowPageOnceMade(souvenirs.Count > 0));
            },
            _ =>
            {
                showingPage?.Stop();
                pages.isGetSouvenirsRequestRunning = false;
                ui.allSouvenirsPanel!.Active = false;
                Popup("خطایی رخ داد!", "Something Went Wrong!");
            });
    }

    Routine? showingPage;

    /// <summary>
    /// The most frames that the first page waits, under the spinner, for its texts and pictures to be made on other threads,
    /// and then to be taken into the atlas or moved into the driver: other work in flight holds it no longer than that.
    /// </summary>
    const int MostFramesMakingPage = 6, MostFramesTakingPageIn = 20;

    /// <summary>
    /// Shows the first page once the texts and pictures of the pages in view are made on other threads, and the page after
    /// it, which the list asks for as it reaches its end, has come: the spinner stays meanwhile, rather than the frames
    /// that show them painting them one after another on the main thread.
    /// </summary>
    IEnumerator<Wait> ShowPageOnceMade(bool hasContent)
    {
        MakePagesAhead();
        var (pages, frames) = (allSouvenirsController, 0);
        yield return Wait.Until(() => (!pages.isGetSouvenirsRequestRunning && !Image.PicturesInFlight) || ++frames > MostFramesMakingPage);
        frames = 0;
        yield return Wait.Until(() => !Image.CoverAwaitsAtlas || ++frames > MostFramesTakingPageIn);
        ui.allSouvenirsStates!.ShowContent(hasContent);
    }

    /// <summary>
    /// Lays out the pages in view of the list hidden under the spinner, and has their pictures made ahead and taken into the
    /// atlas, or moved into the driver where it has no room, before they show: the page's first frame would otherwise move
    /// each into the driver itself, a texture for each.
    /// </summary>
    void MakePagesAhead()
    {
        if (ui.allSouvenirsStates is { State: ContentState.Loading } && ui.allSouvenirsList is { } list && allSouvenirsController.pages.Count > 0)
        {
            list.LayOut();
            Image.MakeAheadCovering(list);
        }
    }

    /// <summary>The list asked for its last page: the next one is fetched, unless one is on its way or none is left.</summary>
    public void OnSouvenirsListEnded()
    {
        var pages = allSouvenirsController;
        if (pages.isGetSouvenirsRequestRunning || pages.isSouvenirDataEnded)
        {
            return;
        }

        pages.isGetSouvenirsRequestRunning = true;
        Social.GetClientSouvenirs(
            clientId,
            pages.requestPageNumber,
            reply => ReadAside(reply.data, page =>
            {
                pages.isGetSouvenirsRequestRunning = false;
                if (page.SouvenirClientData.Count == 0)
                {
                    pages.isSouvenirDataEnded = true;
                    return;
                }

                pages.requestPageNumber++;
                pages.AddData(page.SouvenirClientData);
                MakePagesAhead();
            }),
            _ => pages.isGetSouvenirsRequestRunning = false);
    }

    /// <summary>
    /// Reads a fetched page on another thread and hands it to the main thread, so that the frame which shows the page as
    /// the list is flung on only appends it. It counts as outside work until it has been handed over; the next page is
    /// not asked for meanwhile.
    /// </summary>
    static void ReadAside(string? json, Action<ClientSouvenirsResponse> read)
    {
        var host = Host.Current;
        var outside = host.BeginOutsideWork();
        Task.Run(() =>
        {
            using (outside)
            {
                var page = ClientSouvenirsResponse.Read(json);
                host.MainThread.Post(() => read(page));
            }
        });
    }

    /// <summary>The close button puts the all-souvenirs panel away.</summary>
    public void OnClickCloseAllSouvenirsPanel()
    {
        if (ui.allSouvenirsPanel is { Active: true } panel)
        {
            UIManager.instance.OpenPopup(panel);
        }
    }
}
