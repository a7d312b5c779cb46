using Kavar.OnlineSystem.Helpers;

namespace Kavar.Online;

/// <summary>
/// What the realtime Kavar table adds to the card table: the seats' reactions, actions and kick buttons, and the player's
/// own countdown beside the avatar. Added once, the first time the table opens.
/// </summary>
public static class OnlineKavarTableView
{
    const float CountdownSize = 112;

    public static void Dress(OnlineKavarHelper table)
    {
        var session = OnlineGameManager.instance;
        var seats = GameManager.instance.player;
        foreach (var seat in seats)
        {
            OnlineTableView.Dress(seat, session);
            if (seat.basePlayer.playerKick is Button kick)
            {
                var index = seat.index;
                kick.OnClick = () => table.OnClickKick(index, session);
            }
        }

        var ui = table.kavarUiHelper;
        if (ui.timer is null && seats[0].Node.Parent is { } tableNode)
        {
            var tops = SeatTops(seats, Countdown(ui).At(-385, 0));
            tableNode.Add(tops);
            tops.SiblingIndex = seats.Max(seat => seat.Node.SiblingIndex) + 1;
        }
    }

    /// <summary>
    /// The parts of the seats that change while the hands lie still (the turn's glow, the avatar with its turn ring,
    /// reactions and bubbles, the crown, and the player's countdown), taken out of the seats into one layer drawn after all
    /// four hands, in the seats' order and each where its seat puts it. A change in a seat then leaves the hands drawn before it in the settled picture, instead of drawing
    /// every hand after that seat's again in each frame.
    /// </summary>
    static Node SeatTops(Player[] seats, Node countdown) => new Node("seatTops")
    {
        seats.OrderBy(seat => seat.Node.SiblingIndex).Select(seat =>
        {
            var top = new Node(seat.Node.Name + "Top") { seat.shine, seat.basePlayer.Node, seat.kingImage };
            top.Active = seat.Node.ActiveInTree;
            if (seat.index == 0)
            {
                top.Add(countdown);
            }

            seat.Node.Add(new SeatTop(top));
            return top;
        }),
    };

    /// <summary>A dark disc whose gold ring empties with the time, the seconds in the middle.</summary>
    static Node Countdown(CardGame.KavarUiHelper ui) => new Node("turnCountdown")
    {
        new Box(Theme.Disc) { Tint = Theme.LapisDark }.Sized(CountdownSize),
        (ui.timer = new Box(Theme.Disc, "countdownRing") { Tint = Theme.GoldLight, FillFrom = FillFrom.Around }).Sized(CountdownSize),
        new Box(Theme.Disc) { Tint = Theme.Lapis }.Sized(CountdownSize - 16),
        (ui.timerText = new Label("countdownSeconds", "", Theme.Number with { Size = 46 })).Fill(),
    }.Sized(CountdownSize).Hidden();

    public static void ShowCountdown(CardGame.KavarUiHelper ui, bool show) => ui.timer?.Parent?.Active = show;

    /// <summary>
    /// Keeps a seat's lifted parts with their seat: placed as it is, shown while it is shown, and gone when it goes.
    /// </summary>
    sealed class SeatTop(Node top) : Component
    {
        protected override void OnEnable()
        {
            Follow();
            top.Active = true;
        }

        protected override void OnDisable() => top.Active = false;

        protected override void OnDestroy() => top.Destroy();

        protected override void OnLateUpdate() => Follow();

        protected override bool IsIdle => top.LocalPosition == Node.LocalPosition && top.Rotation == Node.Rotation && top.Scale == Node.Scale;

        void Follow() => (top.LocalPosition, top.Rotation, top.Scale) = (Node.LocalPosition, Node.Rotation, Node.Scale);
    }
}
