using System.Numerics;
using Kavar.Cinema;
using Kavar.Driving;
using Kavar.Engine;
using Kavar.UI;

namespace Kavar.Bench;

/// <summary>
/// The cinema opened from the menu with a video playing in its carousel, its feed flung up and down and its rows flung
/// sideways, for a minute of game time: its frames beside their floor and the bare program's, and its managed memory after
/// the first rounds beside the memory after the last.
/// </summary>
static class CinemaBench
{
    const float FlingSpeed = 6000;

    public static void Run()
    {
        List<ListView> rows = [];
        new ScreenBench
        {
            Name = "cinema",
            Moved = () => "a video playing",
            Settings = Playing.Regular(),
            Open = game =>
            {
                Open(game);
                rows = [.. CinemaManager.Instance!.views.feed!.GetAll<ListView>().Where(list => list.Name == "rowList")];
            },
            Round = (game, _) =>
            {
                var feed = CinemaManager.Instance!.views.feed!;
                foreach (var direction in new[] { 1, -1 })
                {
                    feed.Velocity = new Vector2(0, direction * FlingSpeed);
                    game.Advance(1);
                    foreach (var row in rows)
                    {
                        row.Velocity = new Vector2(direction * FlingSpeed, 0);
                    }

                    game.Advance(1);
                }
            },
            Rounds = 15,
            EarlyRounds = 3,
            Floor = true,
        }.Run();
    }

    static void Open(Driver game)
    {
        var cinema = CinemaManager.Instance!;
        game.WaitUntil(() => cinema.isCinemaBtnOnceEnabled, seconds: 30);
        game.Tap("cinema");
        game.WaitUntil(() => game.CanTap("How the cinema works"), seconds: 30);

        // The carousel's video plays in place while the feed moves.
        cinema.Snap!.autoSnapWait = float.MaxValue;
        cinema.Snap.ScrollTo(1);
        game.Advance(2);
    }
}
