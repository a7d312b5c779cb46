namespace Kavar.Online;

public sealed partial class OnlineUIManager
{
    /// <summary>The VIP lobby's way to the cinema's live tables of the map that it shows.</summary>
    public void GoToCinemaFromVipLobby() => StartRoutine(CinemaLiveRooms());

    IEnumerator<Wait> CinemaLiveRooms()
    {
        var mode = OnlineGameManager.instance._info?.id ?? "";
        if (Kavar.Cinema.CinemaManager.Instance is not { } cinema)
        {
            yield break;
        }

        cinema.ShowCinemaPanel();
        yield return Wait.Until(() => cinema.IsOpen);
        cinema.ShowLiveRooms(mode);
    }
}
