/*
 * Follows a player from the lobby into a legacy map's waiting room and back out, once with another
 * member already there and once alone. A peer on its own socket plays the earlier member and must
 * have joined before the game opens the map. The second class needs no game: it sets peers
 * directly against a local server to check which waiting room a quick match picks.
 */
using Kavar.NuvioNet;

namespace Kavar.Tests.Online.Hokm;

/// <summary>The waiting room of a legacy map, as a player who finds someone there already sees it.</summary>
public sealed class WaitingRoomTests
{
    /// <summary>A duel with someone in it is full, and starts: the one waiting there is the newcomer alone.</summary>
    [Theory]
    [InlineData("sialk", "waitingFour", "waitingDuel", new[] { "Parisa" })]
    [InlineData("isfahan", "waitingDuel", "waitingFour", new string[0])]
    public void A_player_already_waiting_is_seated_beside_the_newcomer_in_the_one_layout_of_the_tables_size(
        string map, string shown, string hidden, string[] waiting)
    {
        using var game = Driver.Start(new()
        {
            Settings = Playing.Regular(("level", 5), ("coin", 1000)),
            PrepareServer = server => server.AppConfig.SetData("online_min_ai_time", "100000"),
        }).WaitForMenu();
        game.Host.BeginOutsideWork();
        using var peer = new HokmTablePeer(game.Server.Legacy.Port, seed: 3);
        if (waiting.Length > 0)
        {
            peer.JoinMatch(map, """{"NickName":"Parisa","id":"peer-client"}""");
            peer.WaitFor(() => peer.Members.Count == 1, "the room");
        }

        HokmClient.OpenMap(game, map);

        game.Tap(map + "/play");
        game.TapWhenReady("accept");
        // The expected count includes the newcomer: two members in sialk, one in isfahan.
        game.WaitUntil(() => NuvioServer.CurrentRoom?.Members.Count == waiting.Length + 1, what: "the room");
        game.Advance(1);

        var lobby = OnlineUIManager.Instance;
        var seats = map == "isfahan" ? lobby.duelOnlinePlayers : lobby.onlinePlayers;
        // Seat 0 is the newcomer's own and is left out here, then checked by itself. In isfahan
        // the remaining list must be empty.
        Assert.Equal(waiting, seats.Where(seat => seat.avatar.Active && seat != seats[0]).Select(seat => seat.widget.nickName.Text));
        Assert.True(seats[0].avatar.Active);
        Assert.True(game.IsVisible(shown));
        Assert.False(game.IsVisible(hidden));
        Assert.False(game.IsVisible("waitBox"));

        // Leaving before any table has been laid out leaves the room and goes back to the lobby.
        game.Tap("cancelWait");
        game.WaitUntil(() => NuvioServer.CurrentRoom is null && lobby.OnlineGamePanel.Active, what: "the lobby");
        game.Advance(2);
        Assert.False(game.IsVisible("waitingRoomPanel"));
    }
}

public sealed class QuickMatchTests
{
    [Fact]
    public void A_quick_match_passes_over_a_waiting_room_whose_player_has_gone_and_takes_one_whose_player_is_there()
    {
        using var server = Kavar.LocalServer.Legacy.LegacyServer.Start();
        var gone = new HokmTablePeer(server.Port, seed: 1);
        gone.JoinMatch("sialk");
        gone.WaitFor(() => gone.Members.Count == 1, "the first room");
        // The token is read before the peer is disposed, as it is needed to cut the link and to
        // ask the server about it.
        var token = gone.Token;
        gone.Dispose();
        server.DropLinkOf(token);
        using var newcomer = new HokmTablePeer(server.Port, seed: 2);
        // The newcomer may join only once the server counts the first player as unlinked; earlier,
        // that room could still pass for one with its player there.
        newcomer.WaitFor(() => !server.Lobby.IsLinked(token), "the cut");

        newcomer.JoinMatch("sialk");
        newcomer.WaitFor(() => newcomer.Members.Count >= 1, "a room");
        // A sole member proves that the newcomer was not put in with the absent player.
        Assert.Equal([newcomer.Token], newcomer.Members);

        using var partner = new HokmTablePeer(server.Port, seed: 3);
        partner.JoinMatch("sialk");
        partner.WaitFor(() => partner.Members.Count == 2, "the newcomer's room");
        // The abandoned room still stands beside the one the newcomer and the partner share, so
        // two are counted, not three.
        Assert.Equal(2, server.Lobby.Rooms.Count(room => room.MatchName == "sialk"));
    }
}
