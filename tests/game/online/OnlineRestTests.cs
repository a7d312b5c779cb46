using Kavar.Realtime.Rooms;


namespace Kavar.Tests.Online;

/// <summary>
/// The lobby with its counters and a waiting room sleep between what their links bring: at most the reading of a ping
/// that a link measures on its own thread wakes them.
/// </summary>
public sealed class OnlineRestTests
{
    [Fact]
    public void The_lobby_and_a_waiting_room_let_the_loop_sleep()
    {
        using var game = Driver.Start(new()
        {
            Settings = TimedPlay.Veteran,
            PrepareServer = server => server.KavarRooms.BotDelay = TimeSpan.FromMinutes(5),
        }).WaitForMenu();
        game.Host.BeginOutsideWork();
        game.GoOnline();
        game.WaitUntil(() => game.CanTap("kavar"), seconds: 30, what: "the categories");
        AssertRests(game, "the lobby");
        game.Tap("kavar");
        game.WaitUntil(() => game.CanTap("anzali/playOnline"), seconds: 30, what: "the maps");
        AssertRests(game, "the maps");
        game.Tap("anzali/playOnline");
        game.WaitUntil(() => NuvioNetworkRealTime.InRoom, seconds: 30, what: "the waiting room");
        AssertRests(game, "the waiting room");
    }

    /// <summary>Most steps at rest leave more than a frame before the next is needed: the links' timers wake some.</summary>
    static void AssertRests(Driver game, string screen)
    {
        game.Advance(8);
        var resting = 0;
        for (var step = 0; step < 60; step++)
        {
            game.Step();
            game.Capture().Dispose();
            resting += game.Host.IdleSeconds() > GameClock.StepSeconds ? 1 : 0;
        }

        Assert.True(resting >= 50, $"{screen} at rest is stepped in {60 - resting} of 60 frames");
    }
}
