using Kavar.Cinema;
using Kavar.Realtime.Rooms;
using Kavar.Tests.Windows;

namespace Kavar.Tests.Cinema;

/// <summary>
/// Two players' games, each in a process of its own, sit at one online Kavar table with two bots; a third game finds the
/// table in the cinema's live rooms, watches it to its end as a spectator, and is back in the cinema after it.
/// </summary>
public sealed class CinemaWindowsTests : WindowsTests
{
    public CinemaWindowsTests()
        : base("cinema-windows")
    {
        // The two people come in within a few seconds of each other; the bots take the other seats after them.
        TablePlayerWindow.Quicken(Server, "bam", botDelay: TimeSpan.FromSeconds(6), target: 40);
    }

    static CinemaManager Cinema => CinemaManager.Instance!;

    [Fact]
    public void A_table_of_two_other_windows_is_found_in_the_cinemas_live_rooms_and_watched_to_its_end()
    {
        using var first = Player("first", "fa", 0);
        using var second = Player("second", "en", 1);
        first.Await(TablePlayerWindow.Ready, seconds: 180);
        second.Await(TablePlayerWindow.Ready, seconds: 180);
        first.Mark(TablePlayerWindow.Go);
        var room = first.Await(TablePlayerWindow.Seated, seconds: 180).Split(' ')[1];
        Assert.Equal(room, second.Await(TablePlayerWindow.Seated, seconds: 60).Split(' ')[1]);

        using var game = Windows.Play("watcher", 5, ("lan", "en"), ("level", 20));
        game.Host.BeginOutsideWork();

        // The online lobby's Kavar category links the game to the realtime server, which a spectator watches through.
        game.GoOnline();
        game.OpenOnlineMap("kavar", "bam");
        game.WaitUntil(() => NuvioNetworkRealTime.IsConnected, what: "the realtime link");
        for (var back = 0; back < 4 && !game.CanTap("cinema"); back++)
        {
            game.Tap("header/back");
            game.Advance(1.5);
        }

        game.WaitUntil(() => game.CanTap("cinema") && Cinema.isCinemaBtnOnceEnabled, what: "the cinema's button");

        game.Tap("cinema");
        game.Wait("cinemaFeed");
        Cinema.ShowLiveRooms("bam");
        game.WaitUntil(() => game.CanTap("watchRoom"), what: "the running table");
        game.Advance(0.5);
        WindowScript.Shoot(game, Shots, "cinema-live-rooms-en.png");
        Assert.Equal(room, Cinema.liveRoomsController._data.Single().Room.Id);

        game.Tap("watchRoom");
        game.WaitUntil(() => NuvioNetworkRealTime.CurrentRoom?.Id == room && GameManager.instance.tableCards.Count > 0, seconds: 60, what: "the watched table");
        Assert.True(CinemaManager.CinemaJoinAsVisitor);
        game.Advance(1);
        WindowScript.Shoot(game, Shots, "cinema-watching-en.png");

        // The spectator stays until the players' table is over, and is then back in the cinema.
        first.Await(game, TablePlayerWindow.Ended, seconds: 600);
        game.WaitUntil(() => !NuvioNetworkRealTime.InRoom || game.CanTap("continue"), seconds: 60, what: "the end of the watched table");
        if (game.CanTap("continue"))
        {
            game.Tap("continue");
        }

        game.WaitUntil(() => game.IsVisible("cinemaFeed") && !NuvioNetworkRealTime.InRoom, seconds: 60, what: "the cinema again");
        game.Advance(3);
        WindowScript.Shoot(game, Shots, "cinema-after-watching-en.png");
        second.Await(game, TablePlayerWindow.Ended, seconds: 60);
        first.AssertEnds();
        second.AssertEnds();
    }

    OtherWindow Player(string profile, string language, int place) => OtherWindow.Start(
        TablePlayerWindow.Verb, Server.Url, Windows.In(profile), Windows.In(profile + ".log"), language, $"{place}", "bam");
}
