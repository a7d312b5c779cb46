/*
 * Starts a game with tuning values set on the local server beforehand and reads what the room
 * engine made of them. The values have to be set in PrepareServer, because the engine takes them
 * while the game starts.
 */
using Kavar.OnlineSystem.Cores;

namespace Kavar.Tests.Online;

/// <summary>The online tuning values as the room engine takes them at start.</summary>
public sealed class OnlineSettingsTests
{
    /// <summary>
    /// In the second row none of the four texts is a number, so the engine's own 60, 10, 500 and 10
    /// have to stand; an empty text counts as unreadable, not as zero.
    /// </summary>
    [Theory]
    [InlineData("45", "25", "900", "3", 45, 25, 900, 3)]
    [InlineData("soon", "", "fast", "many", 60, 10, 500, 10)]
    public void The_room_engine_takes_the_lives_the_lock_and_the_spectator_places_from_the_configuration(
        string rejoin, string roomTtl, string lockHand, string visitors, int playerTtl, int emptyRoomTtl, int limit, int places)
    {
        using var game = Driver.Start(new()
        {
            Settings = Playing.Regular(),
            PrepareServer = server =>
            {
                server.AppConfig.SetData("nuvionetwork_rejoin_time", rejoin);
                server.AppConfig.SetData("nuvionetwork_room_ttl", roomTtl);
                server.AppConfig.SetData("player_lock_hand", lockHand);

                // The spectator places are the remote configuration's; the app configuration's value is another's.
                server.AppConfig.SetData("visitor_count", 7);
                server.RemoteConfig.Overrides["visitor_count"] = visitors;
            },
        }).WaitForMenu();

        var core = OnlineCoreManager.Instance;
        Assert.Equal((playerTtl, emptyRoomTtl, limit, places), (core.defaultPlayerTtl, core.defaultRoomTtl, core.playerLockHand, (int)core.visitorPlayersCount));
    }
}
