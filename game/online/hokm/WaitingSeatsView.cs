namespace Kavar.Online;

/// <summary>
/// The seats of a legacy room that is filling up, round the waiting room's table: four in a ring with the player at the
/// foot, two face to face for a duel, and the seven devils' six. Only the layout of the room's size shows.
/// </summary>
public static class WaitingSeatsView
{
    public const float TableSize = 660;
    public const float TableY = -20;
    const float SeatSize = 170;
    const float Reach = 210;

    static readonly Vector2[] Ring = [new(0, -Reach), new(Reach, 0), new(0, Reach), new(-Reach, 0)];
    static readonly Vector2[] FaceToFace = [new(0, -Reach), new(0, Reach)];

    /// <summary>Six round the table, the player at the foot and the others on round from there, as the ring goes.</summary>
    static readonly Vector2[] Hexagon =
        [.. Enumerable.Range(0, 6).Select(seat => Reach * new Vector2(MathF.Cos(Angle(seat)), MathF.Sin(Angle(seat))))];

    static float Angle(int seat) => MathF.PI * (seat / 3f - 0.5f);

    public static Node Build(OnlineUIManager lobby)
    {
        lobby.onlinePlayers = [.. Enumerable.Range(0, 4).Select(_ => new OnlinePlayer())];
        lobby.duelOnlinePlayers = [.. Enumerable.Range(0, 2).Select(_ => new OnlinePlayer())];
        lobby.sevenDevilsOnlinePlayers = [.. Enumerable.Range(0, Hexagon.Length).Select(_ => new OnlinePlayer())];
        return lobby.waitingSeats = new Node("waitingSeats")
        {
            (lobby.fourSeats = Layout("waitingFour", lobby.onlinePlayers, Ring)),
            (lobby.duelSeats = Layout("waitingDuel", lobby.duelOnlinePlayers, FaceToFace).Hidden()),
            Layout("waitingSevenDevils", lobby.sevenDevilsOnlinePlayers, Hexagon).Hidden(),
        }.Sized(TableSize).Hidden();
    }

    static Node Layout(string name, OnlinePlayer[] seats, Vector2[] places)
    {
        var layout = new Node(name).Fill();
        foreach (var (seat, position) in seats.Select((seat, position) => (seat, position)))
        {
            layout.Add(Seat(seat, $"{name}{position}").At(places[position].X, places[position].Y));
        }

        return layout;
    }

    static Node Seat(OnlinePlayer seat, string name)
    {
        seat.avatar = BasePlayerView.Build(seat.widget, SeatSize, name + "Avatar").Hidden();
        seat.avatarPlace = new Box(Theme.Disc, name + "Place") { Tint = Theme.LapisDark }.Sized(SeatSize * 0.8f).Hidden();
        return new Node(name) { seat.avatarPlace, seat.avatar }.Sized(SeatSize);
    }
}
