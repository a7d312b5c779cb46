namespace Kavar.Profiles;

// Every souvenir that the shown player received, four a page, fetched page by page as the list reaches its end.
public sealed partial class ProfileHelper
{
    public const int SouvenirsPerPage = 4;

    public int totalPage;
    public int requestPageNumber;
    public bool isGetSouvenirsRequestRunning;
    public bool isSouvenirDataEnded;

    /// <summary>The souvenirs of the all-souvenirs panel, in the order they came, each once.</summary>
    public List<SouvenirClientData> allSouvenirs = [];

    public int SouvenirPageCount => (allSouvenirs.Count + SouvenirsPerPage - 1) / SouvenirsPerPage;

    public IEnumerable<SouvenirClientData> SouvenirPage(int page) => allSouvenirs.Skip(page * SouvenirsPerPage).Take(SouvenirsPerPage);

    public void OnClickShowAllSouvenirs()
    {
        (isGetSouvenirsRequestRunning, isSouvenirDataEnded, requestPageNumber) = (true, false, 0);
        allSouvenirs = [];
        ui.allSouvenirsStates!.ShowLoading();
        UIManager.instance.OpenPopup(ui.allSouvenirsPanel!);
        Social.GetClientSouvenirs(
            clientId,
            0,
            reply =>
            {
                isGetSouvenirsRequestRunning = false;
                requestPageNumber = 1;
                var (souvenirs, total) = ClientSouvenirsResponse.Read(reply.data);
                totalPage = (total + SouvenirsPerPage - 1) / SouvenirsPerPage;
                isSouvenirDataEnded = souvenirs.Count == 0;
                AddSouvenirs(souvenirs);
                ui.allSouvenirsStates.ShowContent(allSouvenirs.Count > 0);
                ui.allSouvenirsList!.Reload();
            },
            _ =>
            {
                isGetSouvenirsRequestRunning = false;
                ui.allSouvenirsPanel!.Active = false;
                Popup("خطایی رخ داد!", "Something Went Wrong!");
            });
    }

    /// <summary>The list asked for its last page: the next one is fetched, unless one is on its way or none is left.</summary>
    public void OnSouvenirsListEnded()
    {
        if (isGetSouvenirsRequestRunning || isSouvenirDataEnded)
        {
            return;
        }

        isGetSouvenirsRequestRunning = true;
        Social.GetClientSouvenirs(
            clientId,
            requestPageNumber,
            reply =>
            {
                isGetSouvenirsRequestRunning = false;
                var (souvenirs, _) = ClientSouvenirsResponse.Read(reply.data);
                if (souvenirs.Count == 0)
                {
                    isSouvenirDataEnded = true;
                    return;
                }

                requestPageNumber++;
                AddSouvenirs(souvenirs);
                ui.allSouvenirsList!.ReloadInPlace();
            },
            _ => isGetSouvenirsRequestRunning = false);
    }

    /// <summary>Appends the souvenirs that are not shown yet, known by their ids.</summary>
    void AddSouvenirs(IEnumerable<SouvenirClientData> souvenirs)
    {
        var shown = allSouvenirs.Select(souvenir => souvenir.Id).ToHashSet();
        allSouvenirs.AddRange(souvenirs.Where(souvenir => shown.Add(souvenir.Id)));
    }
}
