/*
 * Checks three static decisions of OnlineUIHelper against fixed inputs: how a ping is worded and
 * coloured, when its label takes a new figure, and which rooms the lobby lists in which order. The
 * ping cases pass their limits in and need no running game. The room cases build encoded room
 * records through the Room helper, hand them over with a player id and two levels, and compare
 * only the ids that come back, so order counts as much as membership.
 */
using Kavar.Online;
using Kavar.OnlineSystem.Records;
using Kavar.OnlineSystem.Utils;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;
using Color = SkiaSharp.SKColor;

namespace Kavar.Tests.Online;

/// <summary>What the lobby shows from the server's data: the ping's colour and which named rooms it lists.</summary>
public sealed class OnlineLobbyDisplayTests
{
    const string Me = "me";

    /// <summary>
    /// Both limits belong to the milder colour: 400 is still green and 800 still yellow, and one
    /// more tips each over. Minus one is below both limits, yet must read DC in red.
    /// </summary>
    [Theory]
    [InlineData(0, "0", "green")]
    [InlineData(400, "400", "green")]
    [InlineData(401, "401", "yellow")]
    [InlineData(800, "800", "yellow")]
    [InlineData(801, "801", "red")]
    [InlineData(-1, "DC", "red")]
    public void A_ping_is_coloured_by_the_warning_and_error_limits(int ping, string text, string colour)
    {
        var (shown, color) = OnlineUIHelper.PingLook(ping, warningPing: 400, errorPing: 800);

        Assert.Equal(text, shown);
        // Any word other than green or yellow falls to red, so a misspelt colour in a new case
        // would expect red.
        var expected = colour switch
        {
            "green" => new Color(0, 255, 0),
            "yellow" => new Color(255, 235, 4),
            _ => new Color(255, 0, 0),
        };
        Assert.Equal(expected, color);
    }

    /// <summary>A ping label keeps its figure through a link's jitter, and follows a change of a step, of colour or of reach.</summary>
    [Theory]
    [InlineData(null, 4, 4)]
    [InlineData(4, 13, 4)]
    [InlineData(13, 4, 13)]
    [InlineData(4, 14, 14)]
    [InlineData(396, 401, 401)]
    [InlineData(-1, 3, 3)]
    [InlineData(3, -1, -1)]
    public void A_ping_label_moves_in_steps_unless_its_colour_or_reach_changes(int? shown, int ping, int expected) =>
        Assert.Equal(expected, OnlineUIHelper.PingToShow(shown, ping, warningPing: 400, errorPing: 800));

    [Fact]
    public void The_rooms_a_player_may_join_come_most_waiting_first_and_an_unreadable_one_is_skipped_alone()
    {
        // An unreadable record is logged by the running game's rooms client.
        using var game = Playing.AtMenu();
        // Each room left out differs in one respect that matters: unreadable metadata, an ended
        // state, four of five places taken, the player among the kicked, or a bot playing under
        // another id.
        List<RealTimeRoomInfo> rooms =
        [
            Room("two", RoomState.Waiting, players: 2),
            Room("broken", RoomState.Waiting, players: 1, readable: false),
            Room("three", RoomState.Waiting, players: 3, maxPlayer: 5),
            Room("alsoTwo", RoomState.Waiting, players: 2),
            Room("ended", RoomState.Ended, players: 1),
            Room("almostFull", RoomState.Waiting, players: 4, maxPlayer: 5),
            Room("kickedMe", RoomState.Waiting, players: 1, kicked: [Me]),
            Room("started", RoomState.Started, players: 4, maxPlayer: 8, botAs: "someoneElse"),
            Room("startedWithMyBot", RoomState.Started, players: 4, maxPlayer: 8),
        ];

        // Level 20 is above the bots' level of 10; at 10 or below, these rooms would be dropped
        // for lacking the first-game bots flag.
        var listed = OnlineUIHelper.ListedRealtimeRooms(rooms, Me, level: 20, aiLevel: 10);

        // Equal counts keep their input order, so two precedes alsoTwo. The started room comes
        // last despite its four players, behind waiting rooms with fewer.
        Assert.Equal(["three", "two", "alsoTwo", "startedWithMyBot"], listed.Select(room => room.Id));
    }

    [Fact]
    public void A_player_up_to_the_bots_level_is_listed_only_the_rooms_with_bots_at_the_first_game()
    {
        List<RealTimeRoomInfo> rooms = [Room("people", RoomState.Waiting, players: 1), Room("bots", RoomState.Waiting, players: 1, firstPlayAi: true)];

        // The limit is inclusive: level 10 against 10 is still restricted, and 11 is the first to
        // see both rooms.
        Assert.Equal(["bots"], OnlineUIHelper.ListedRealtimeRooms(rooms, Me, level: 10, aiLevel: 10).Select(room => room.Id));
        Assert.Equal(["people", "bots"], OnlineUIHelper.ListedRealtimeRooms(rooms, Me, level: 11, aiLevel: 10).Select(room => room.Id));
    }

    /// <summary>
    /// A listed room with so many synced players; the last of a started room's players is a bot playing under
    /// <paramref name="botAs"/>, the local player's id unless another is given.
    /// </summary>
    static RealTimeRoomInfo Room(
        string id, RoomState state, int players, byte maxPlayer = 4, bool readable = true, List<string>? kicked = null, bool firstPlayAi = false,
        string botAs = Me)
    {
        var meta = new RoomMetaData { RoomState = state, KickedPlayerInWaiting = kicked ?? [], HaveFirstPlayAi = firstPlayAi };
        List<RoomOnlinePlayer> online = [.. Enumerable.Range(0, players).Select(index => new RoomOnlinePlayer
        {
            PlayerId = $"{id}{index}",
            PlayerType = OnlinePlayerType.Player,
            PlayerState = OnlinePlayerState.Synced,
        })];
        if (state == RoomState.Started)
        {
            // Replacing the last entry keeps the count at the number asked for; a started room
            // therefore needs at least one player, or the index throws.
            online[^1] = new RoomOnlinePlayer { PlayerId = botAs, PlayerType = OnlinePlayerType.Bot, PlayerState = OnlinePlayerState.Synced };
        }

        // Only the metadata is spoilt for an unreadable room; its player list still decodes.
        return new RealTimeRoomInfo(new RoomInfo
        {
            Id = id,
            MaxPlayer = maxPlayer,
            Properties = new()
            {
                [RoomDataUtil.MetaDataKey] = readable ? RoomDataUtil.Encode(meta)! : "not a record",
                [RoomDataUtil.PlayersDataKey] = RoomDataUtil.Encode(new RoomPlayersData { OnlinePlayers = online })!,
            },
        });
    }
}
