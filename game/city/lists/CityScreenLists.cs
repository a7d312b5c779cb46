using Kavar.City;

namespace Kavar.CityLists;

/// <summary>
/// The lists of a city's screen: the souvenirs that the owner has still to place, and the owner's as a visitor sees
/// them; the recent visitors, in the owner's panel and in the visitor's. The screen hands the city's data to the loaders.
/// </summary>
public sealed class CityScreenLists
{
    public readonly CitySouvenirsController ownerSouvenirs = new();
    public readonly CitySouvenirsController visitorSouvenirs = new() { isForVisitor = true };
    public readonly CityVisitorController ownerVisitors = new();
    public readonly CityVisitorController visitorVisitors = new();

    /// <summary>The owner's souvenirs, most copies first; equal counts keep their order.</summary>
    public void LoadLocalPlayerSouvenirs(IReadOnlyList<CitySouvenirData>? entries, bool keepScroll) => Load(ownerSouvenirs, entries, keepScroll);

    public void LoadVisitorSouvenirs(IReadOnlyList<CitySouvenirData>? entries) => Load(visitorSouvenirs, entries, keepScroll: false);

    /// <summary>The owner's panel reloads when it opens, so its list takes the records without reloading.</summary>
    public void SetRecentVisitorsForPlayer(IReadOnlyList<OnlineGameManager.client_data>? records)
    {
        if (records is not { Count: > 0 })
        {
            ownerVisitors.SetEmpty(reload: false);
            return;
        }

        ownerVisitors.LoadData(records);
    }

    public void SetRecentVisitorsForVisitor(IReadOnlyList<OnlineGameManager.client_data>? records)
    {
        if (records is not { Count: > 0 })
        {
            visitorVisitors.SetEmpty(reload: true);
            return;
        }

        visitorVisitors.LoadData(records);
        visitorVisitors.list?.Reload();
    }

    static void Load(CitySouvenirsController list, IReadOnlyList<CitySouvenirData>? entries, bool keepScroll)
    {
        if (entries is not { Count: > 0 })
        {
            list.SetEmpty();
            return;
        }

        list.LoadData([.. entries.OrderByDescending(entry => entry.count)], keepScroll);
    }
}

/// <summary>A row of souvenirs; in the owner's list a tap places one copy in the city, in the visitor's it does nothing.</summary>
public sealed class CitySouvenirsController : IListSource
{
    public const float CellWidth = 170;

    public ListView? list;
    public Node? noContent;
    public bool isForVisitor;
    public List<CitySouvenirData> data = [];

    /// <summary>Places a copy of the souvenir on the owner's map.</summary>
    public Action<CitySouvenirData>? onPlace;

    public void LoadData(List<CitySouvenirData> entries, bool keepScroll)
    {
        list?.Source = this;
        noContent?.Active = false;
        data = entries;
        list?.Reload(keepScroll ? list.ScrollPosition : 0);
    }

    public void SetEmpty()
    {
        noContent?.Active = true;
        data = [];
        list?.Reload();
    }

    public int CellCount(ListView view) => data.Count;

    public float CellSize(ListView view, int index) => CellWidth;

    public Node CellView(ListView view, int index)
    {
        var cell = view.Reuse("souvenirCell", CitySouvenirsCellView.Build);
        cell.Name = "citySouvenir" + data[index].id;
        cell.Get<CitySouvenirsCellView>()!.Show(data[index], isForVisitor, onPlace);
        return cell;
    }
}

/// <summary>A souvenir of the row, shown by its inventory line.</summary>
public sealed class CitySouvenirsCellView : Component
{
    public CityItemHelper item = null!;

    public static Node Build()
    {
        var line = new CityItemHelper();
        var badge = new Badge("souvenirCount", "", "", 80, Theme.OurBadge);
        line.countText = badge.Caption;
        return (line.button = new Tappable("souvenirCell")).Holding(
            new Box(Theme.Tile).Fill(8),
            (line.image = new Image("souvenirPicture") { Fit = ImageFit.Contain }).Sized(120).Docked(Anchor.Top, 0, -16),
            badge.Docked(Anchor.Bottom, 0, 12))
            .Sized(CitySouvenirsController.CellWidth, 200).With(line).With(new CitySouvenirsCellView { item = line });
    }

    public void Show(CitySouvenirData souvenir, bool isForVisitor, Action<CitySouvenirData>? place) => item.Setup(souvenir, isForVisitor, place);
}

/// <summary>One line of a souvenir inventory: its picture and how many copies wait, which the owner taps to place one.</summary>
public sealed class CityItemHelper : Component
{
    public Text countText = null!;
    public Image image = null!;
    public Tappable button = null!;

    public void Setup(CitySouvenirData line, bool isForVisitor, Action<CitySouvenirData>? onCreateNewSouvenir)
    {
        image.Sprite = line.image;
        countText.Set($"{line.count}", $"{line.count}");
        var place = isForVisitor ? null : onCreateNewSouvenir;
        button.OnClick = place is null ? null : () => place(line);
        button.Interactable = place is not null;
    }
}

/// <summary>The recent visitors, in the order the city gives them.</summary>
public sealed class CityVisitorController : IListSource
{
    public const float CellHeight = 140;

    public ListView? list;
    public Node? noContent;
    List<OnlineGameManager.client_data> data = [];

    public List<OnlineGameManager.client_data> GetData() => data;

    /// <summary>Takes the records; the list reloads when its panel opens.</summary>
    public void LoadData(IReadOnlyList<OnlineGameManager.client_data> entries)
    {
        list?.Source = this;
        noContent?.Active = false;
        data = [.. entries];
    }

    public void SetEmpty(bool reload)
    {
        noContent?.Active = true;
        data = [];
        if (reload)
        {
            list?.Reload();
        }
    }

    public int CellCount(ListView view) => data.Count;

    public float CellSize(ListView view, int index) => CellHeight;

    public Node CellView(ListView view, int index)
    {
        var cell = view.Reuse("visitorCell", CityVisitorCellView.Build);
        cell.Name = "Cell " + index;
        cell.Get<CityVisitorCellView>()!.Show(data[index]);
        return cell;
    }
}

/// <summary>A visitor: the portrait, enlarged, with the frame and badge that the visitor wears, and the name.</summary>
public sealed class CityVisitorCellView : Component
{
    public const float AvatarScale = 1.4f;

    readonly BasePlayer seat = new();

    public static Node Build()
    {
        var cell = new CityVisitorCellView();
        return new Node("visitorCell")
        {
            BasePlayerView.Build(cell.seat, 70, "visitorAvatar").Scaled(AvatarScale).Docked(Anchor.Left, 30).Mirrored(),
        }.Sized(600, CityVisitorController.CellHeight).With(cell);
    }

    public void Show(OnlineGameManager.client_data visitor)
    {
        seat.PlayerSetup(
            new OnlineSystem.Records.RoomOnlinePlayer
            {
                PlayerId = visitor.id,
                Name = visitor.name,
                Avatar = visitor.avatarIndex,
                Level = visitor.level,
                Border = visitor.level,
                VerificationType = (OnlineSystem.Records.VerificationType)visitor.VerificationType,
            },
            canEnableParticles: false, canShowName: true);
        if (int.TryParse(visitor.border, out var frame) && frame >= 0 && visitor.ShopInfoData?.PurchasedBorders.Count > 0)
        {
            seat.SetLegendaryBorder(frame, true, false);
        }
    }
}
