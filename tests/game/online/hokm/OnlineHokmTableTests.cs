using Kavar.LocalServer.Legacy;

namespace Kavar.Tests.Online.Hokm;

/// <summary>
/// Whole games of online Hokm between separate clients, each on its own socket to the local legacy server (in this one
/// process): every client deals, names and plays from the room's messages alone, and all must write the same game. No game
/// runs here, so these run beside the tests that start one.
/// </summary>
[Collection(NoHost.Name)]
public sealed class OnlineHokmTableTests : IDisposable
{
    readonly LegacyServer server = LegacyServer.Start();

    public void Dispose() => server.Dispose();

    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    public void Every_client_deals_names_and_plays_the_same_game_over_many_seeds(int humans)
    {
        for (var seed = 1; seed <= 6; seed++)
        {
            var peers = Join($"sialk{humans}x{seed}", humans, seed);
            try
            {
                PlayOut(peers);
                var first = peers[0].Log;
                Assert.Contains(first, line => line.StartsWith("game ", StringComparison.Ordinal));
                Assert.True(first.Count(line => line.StartsWith("play ", StringComparison.Ordinal)) >= 13 * 4 * 2, string.Join("\n", first));
                foreach (var other in peers.Skip(1))
                {
                    Assert.Equal(first, other.Log);
                }

                Assert.All(peers, peer => Assert.Equal(0, peer.Dropped));
            }
            finally
            {
                peers.ForEach(peer => peer.Dispose());
            }
        }
    }

    /// <summary>Joins the players one after another, so that each finds the room, and seats them once all are in.</summary>
    List<HokmTablePeer> Join(string match, int humans, int seed)
    {
        List<HokmTablePeer> peers = [];
        for (var player = 0; player < humans; player++)
        {
            var peer = new HokmTablePeer(server.Port, (seed * 10) + player);
            peer.JoinMatch(match);
            peer.WaitFor(() => peer.Members.Count == player + 1, "the room");
            peers.Add(peer);
        }

        foreach (var peer in peers)
        {
            peer.WaitFor(() => peer.Members.Count == humans, "every member");
        }

        peers.ForEach(peer => peer.Seat());
        return peers;
    }

    static void PlayOut(List<HokmTablePeer> peers)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!peers.TrueForAll(peer => peer.IsOver) && DateTime.UtcNow < until)
        {
            peers.ForEach(peer => peer.Step());
            Thread.Sleep(1);
        }

        Assert.True(peers.TrueForAll(peer => peer.IsOver), "the game did not end: " + string.Join(" | ", peers.Select(peer => peer.Log.LastOrDefault())));
    }
}
