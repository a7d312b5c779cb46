namespace Kavar.Online;

/// <summary>The seats of a legacy room that is filling up, shown on the wait page: four places, or two for a duel.</summary>
public static class WaitingSeatsView
{
    const float SeatSize = 150;

    public static Node Build(OnlineUIManager lobby)
    {
        lobby.onlinePlayers = [.. Enumerable.Range(0, 4).Select(_ => new OnlinePlayer())];
        lobby.duelOnlinePlayers = [.. Enumerable.Range(0, 2).Select(_ => new OnlinePlayer())];
        lobby.sevenDevilsOnlinePlayers = [.. Enumerable.Range(0, 4).Select(_ => new OnlinePlayer())];
        return lobby.waitingSeats = new Node("waitingSeats")
        {
            Layout("waitingFour", lobby.onlinePlayers),
            Layout("waitingDuel", lobby.duelOnlinePlayers),
            Layout("waitingSevenDevils", lobby.sevenDevilsOnlinePlayers).Hidden(),
        }.Sized(Screen.Width, SeatSize + 60).At(0, 520).Hidden();
    }

    static Row Layout(string name, OnlinePlayer[] seats)
    {
        var row = new Row(name, spacing: 36);
        foreach (var (seat, position) in seats.Select((seat, position) => (seat, position)))
        {
            row.Add(Seat(seat, $"{name}{position}"));
        }

        return row.Fill();
    }

    static Node Seat(OnlinePlayer seat, string name)
    {
        seat.avatar = BasePlayerView.Build(seat.widget, SeatSize, name + "Avatar").Hidden();
        seat.avatarPlace = new Box(Theme.Disc, name + "Place") { Tint = Theme.LapisDark }.Sized(SeatSize * 0.8f).Hidden();
        return new Node(name) { seat.avatarPlace, seat.avatar }.Sized(SeatSize);
    }
}
