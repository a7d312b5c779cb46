using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;

namespace Kavar.Cinema;

/// <summary>The running tables of one online game mode, one card each, for the player to watch as a visitor.</summary>
public sealed class CinemaLiveRoomsController : IListSource
{
    public const float FourPlayerHeight = LiveRoomsView.CardHeight, SixPlayerHeight = LiveRoomsView.CardHeight + 120;

    public readonly List<(RoomInfo Room, int Seated)> _data = [];

    public void LoadData(IEnumerable<(RoomInfo, int)> rooms)
    {
        _data.Clear();
        _data.AddRange(rooms);
    }

    public void SetEmpty() => _data.Clear();

    public int CellCount(ListView list) => _data.Count;

    public float CellSize(ListView list, int index) => _data[index].Seated == 6 ? SixPlayerHeight : FourPlayerHeight;

    public Node CellView(ListView list, int index)
    {
        var six = _data[index].Seated == 6;
        var cell = list.Reuse(six ? "liveRoom6" : "liveRoom4", LiveRoomCellView.Card);
        cell.Name = "Cell " + index;
        cell.Get<LiveRoomCellView>()!.SetData(_data[index].Room);
        return cell;
    }
}

/// <summary>A cell of the live rooms panel: one running table's card.</summary>
public sealed class LiveRoomCellView : Component
{
    public LiveRoomHelper liveContent = null!;

    /// <summary>The lobby's table card, with the cell that fills it.</summary>
    public static Node Card()
    {
        var card = LiveRoomsView.Card();
        return card.With(new LiveRoomCellView { liveContent = card.Get<LiveRoomHelper>()! });
    }

    public void SetData(RoomInfo? room)
    {
        if (room is not null)
        {
            liveContent.InitInCinema(room);
        }
    }
}

public sealed partial class CinemaManager
{
    public readonly CinemaLiveRoomsController liveRoomsController = new();
    public string _currentGameModeName = "";

    /// <summary>Counts the requests sent, so that a reply to one that a newer request replaced is dropped.</summary>
    int liveRoomsAsked;

    public Node? liveRoomsPanel;
    public ContentStates? liveRoomsStates;
    public ListView? liveRoomsList;
    public Label? liveRoomsPanelGameModeEn, liveRoomsPanelGameModeFa;

    /// <summary>The panel's message that its tables could not be fetched.</summary>
    public Node? loadLiveRoomsErrorText => liveRoomsStates?.FailedFace;

    /// <summary>The panel's message that no table is being played.</summary>
    public Node? noLoadLiveRoomsText => liveRoomsStates?.EmptyFace;

    public void ShowLiveRooms(string gameModeName)
    {
        liveRoomsController.SetEmpty();
        _currentGameModeName = gameModeName;
        if (LobbyMode(gameModeName) is not { } mode)
        {
            return;
        }

        SetGameModeName("", "");
        liveRoomsList?.Reload();
        liveRoomsPanel?.Active = true;
        liveRoomsStates?.ShowLoading();
        AskLiveRooms(gameModeName, () => SetGameModeName(mode.nameFa, mode.name), () => liveRoomsList?.Reload());
    }

    public void RefreshLiveRooms()
    {
        if (_currentGameModeName == "")
        {
            return;
        }

        liveRoomsController.SetEmpty();
        liveRoomsList?.Reload();
        liveRoomsStates?.ShowLoading();
        AskLiveRooms(_currentGameModeName, null, () => liveRoomsList?.ReloadInPlace());
    }

    public void CloseLiveRooms() => liveRoomsPanel?.Active = false;

    void SetGameModeName(string fa, string en)
    {
        liveRoomsPanelGameModeFa?.Text = fa;
        liveRoomsPanelGameModeEn?.Text = en;
    }

    /// <summary>
    /// Asks for the tables of a game mode. Once the server has answered for the mode, with its tables or with none, the
    /// panel is named after it; the tables are then shown.
    /// </summary>
    void AskLiveRooms(string gameModeName, Action? named, Action shown)
    {
        var asked = ++liveRoomsAsked;
        Social.GetVisitorGameModeDataAction(gameModeName, reply =>
        {
            if (asked != liveRoomsAsked)
            {
                return;
            }

            if (ReadLiveRooms(reply.data, Keys.ClientId.Value) is not { } rooms)
            {
                liveRoomsStates?.ShowFailure();
                return;
            }

            named?.Invoke();
            liveRoomsController.LoadData(rooms);
            liveRoomsStates?.ShowContent(rooms.Count > 0);
            shown();
        }, reply =>
        {
            if (asked != liveRoomsAsked)
            {
                return;
            }

            if (reply.data == "not_found")
            {
                // A mode without tables is named all the same, so that the empty panel says whose tables it lacks.
                named?.Invoke();
                liveRoomsStates?.ShowContent(false);
            }
            else
            {
                liveRoomsStates?.ShowFailure();
            }
        });
    }

    /// <summary>The tables of a reply that can be shown, never the player's own; null when the reply is no list.</summary>
    public static List<(RoomInfo, int)>? ReadLiveRooms(string? data, string localId)
    {
        List<RoomInfo>? rooms;
        try
        {
            rooms = JsonSerializer.Deserialize(data ?? "", CinemaJson.Default.ListRoomInfo);
        }
        catch (JsonException)
        {
            return null;
        }

        if (rooms is null)
        {
            return null;
        }

        List<(RoomInfo, int)> listed = [];
        foreach (var room in rooms)
        {
            if (!RoomDataUtil.GetRoomMetaData(new RealTimeRoomInfo(room), out var meta) || meta?.OrderedRoomOnlinePlayers is not { } seated
                || seated.Exists(player => player.PlayerId == localId))
            {
                continue;
            }

            listed.Add((room, seated.Count));
        }

        return listed;
    }
}
