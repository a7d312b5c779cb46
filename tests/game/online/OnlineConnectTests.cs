/*
 * Starts the whole game with a driver, goes online, taps a category and then checks what the lobby
 * shows against the state of the realtime network. The rows cover a working balancer, a dead one
 * with configured servers to fall back on, and a dead one with none.
 */
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.Realtime.Rooms;

namespace Kavar.Tests.Online;

/// <summary>The lobby's way onto the realtime network, through the online core.</summary>
public sealed class OnlineConnectTests
{
    /// <summary>
    /// A well-formed address on which no server is expected, so that the failure comes from
    /// connecting and not from parsing.
    /// </summary>
    const string NoServerThere = "http://127.0.0.1:1/";

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void Opening_a_realtime_category_connects_with_the_cores_settings_and_tries_the_configured_servers(bool balancerDown, bool serversConfigured)
    {
        List<string> log = [];
        using var game = Driver.Start(new()
        {
            Settings = Playing.Regular(),
            OnLog = entry => log.Add(entry.Message),
            PrepareServer = server =>
            {
                if (balancerDown)
                {
                    server.RemoteConfig.Overrides["ZK_URL"] = NoServerThere;
                }

                if (!serversConfigured)
                {
                    server.RemoteConfig.Overrides["REALTIME_SERVER_ADDRESS"] = "";
                }
            },
        }).WaitForMenu();
        game.GoOnline();
        game.WaitUntil(() => game.CanTap("kavar"), seconds: 30, what: "the categories");

        game.Tap("kavar");

        var core = OnlineCoreManager.Instance;
        // Here the balancer is down as well, so neither source yields a server.
        if (!serversConfigured)
        {
            // The core gives up at once, and the lobby stops waiting with it and says so.
            game.WaitUntil(() => game.IsVisible(OnlineScreens.TimeOut.En), seconds: 30, what: "the word that no server answers");
            Assert.False(NuvioNetworkRealTime.IsConnected);
            Assert.Equal(1, core.ConnectFailures);
            // After three seconds of game time both the waiting sign and the time-out notice must
            // be gone.
            game.Advance(3);
            Assert.False(game.IsVisible(OnlineScreens.ConnectingToServer.En) || game.IsVisible(OnlineScreens.TimeOut.En));
            return;
        }

        game.WaitUntil(() => game.CanTap("anzali/playOnline"), seconds: 30, what: "the maps");
        Assert.True(NuvioNetworkRealTime.IsConnected);
        Assert.Equal(core.appVersion, NuvioNetworkRealTime.NuvioNetworkRealTimeSettings.appVersion);
        // The log line marks the fallback, so it must appear with the balancer down and be absent
        // when it answers.
        Assert.Equal(balancerDown, log.Exists(line => line.Contains("RealTime Config Reset To", StringComparison.Ordinal)));

        // The room that a game is played in is kept for a rejoin with the category's server.
        Assert.Equal("kavar-1", core.currentServerId);
        // The server id is expected back once a room name is stored.
        PlayerPrefUtil.SetOrUpdateRoomName("room7");
        Assert.Equal("kavar-1", OnlineGameHelper.RejoinServerId);
    }
}
