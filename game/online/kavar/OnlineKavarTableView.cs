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
        if (ui.timer is null)
        {
            // Beside the avatar, under it in drawing order: its every frame leaves the avatar drawn from its picture.
            SeatView.UnderOf(seats[0]).Add(Countdown(ui).At(-385, 0));
        }
    }

    /// <summary>A dark disc whose gold ring empties with the time, the seconds in the middle.</summary>
    static Node Countdown(CardGame.KavarUiHelper ui) => new Node("turnCountdown")
    {
        new Box(Theme.Disc) { Tint = Theme.LapisDark }.Sized(CountdownSize),
        (ui.timer = new Box(Theme.Disc, "countdownRing") { Tint = Theme.GoldLight, FillFrom = FillFrom.Around }).Sized(CountdownSize),
        new Box(Theme.Disc) { Tint = Theme.Lapis }.Sized(CountdownSize - 16),
        (ui.timerText = new Label("countdownSeconds", "", Theme.Number with { Size = 46 })).Fill(),
    }.Sized(CountdownSize).Hidden();

    /// <summary>
    /// Has the countdown's discs made ahead and taken into the atlas while the deal runs: the player's first turn comes
    /// inside a message of the room, and its frame would otherwise paint the discs and move them into the driver.
    /// </summary>
    public static void MakeCountdownAhead(CardGame.KavarUiHelper ui)
    {
        if (ui.timer?.Parent is { } countdown)
        {
            Image.MakeAheadToShow(countdown);
        }
    }

    /// <summary>
    /// Offers the countdown's discs made ahead to the atlas again once the cards are dealt, where the deal's faces took
    /// their places before the player's first turn drew them.
    /// </summary>
    public static void OfferCountdownAgain(CardGame.KavarUiHelper ui)
    {
        if (ui.timer?.Parent is { } countdown)
        {
            Image.MakeAheadReturning(countdown);
        }
    }

    public static void ShowCountdown(CardGame.KavarUiHelper ui, bool show) => ui.timer?.Parent?.Active = show;
}
