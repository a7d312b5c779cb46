/*
 * Measures, on the server's clock, how long a player's bid is held back after the update before
 * it. A handler on the room's logic notes the time and the number of moves at each update, while
 * the player passes as soon as it is asked to bid. Once the server has recorded the bid, the test
 * looks up the update that first counted it and subtracts the time of the one before.
 */
using Kavar.LocalServer.Kavar;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;
using static Kavar.Realtime.Rooms.NuvioNetworkRealTime;
using Player = Kavar.Tests.Realtime.Player;

namespace Kavar.Tests.Online;

/// <summary>How far apart the server sends the steps of a game, whose tables read one update at a time.</summary>
public sealed class KavarPacingTests : IDisposable
{
    readonly Player me = new();

    public KavarPacingTests() => me.ConnectToRooms();

    public void Dispose() => me.Dispose();

    [Fact]
    public void A_move_made_at_once_goes_out_apart_from_the_update_that_gave_the_turn()
    {
        var settings = me.Game.Server.KavarRooms;
        QuickRooms.Quicken(settings);
        // Set after Quicken so that these values stand. The gap must then lie between 360 ms, nine
        // tenths of the pause, and the 5 s of a turn.
        settings.MovePause = TimeSpan.FromMilliseconds(400);
        settings.TurnTime = settings.MaxTurnTime = TimeSpan.FromSeconds(5);
        var meta = new RoomMetaData { PlayersCount = 4, HaveAi = true, RoomCondition = 165, GeneratedBots = AIPlayerUtil.GenerateBots(10, new Random(2)) };
        Assert.True(CreateRoom(KavarRoomSettings.RoomType, new RoomOption { MaxPlayer = 5, Properties = new() { [KavarRoomLogic.MetaDataKey] = RoomJson.Compress(meta) } }));
        me.Hears("created");
        var server = me.Game.Server;
        var logic = server.Realtime.Run(() => (KavarRoomLogic)server.Rooms.Rooms[0].Logic);
        var updates = new List<(DateTimeOffset At, int Moves)>();
        // Added before the join data is sent, so that the updates leading up to the bid are in the
        // list as well.
        server.Realtime.Run(() => logic.Published += _ => updates.Add((server.Realtime.Options.Time.GetUtcNow(), logic.Moves.Count)));
        CurrentRoom!.Rpc("OnPlayerJoinData", new RoomOnlinePlayer { Name = "Me" }.ToString());

        // The bid is sent in the frame in which the update that asks for it arrives.
        var asked = new HashSet<(int Round, int Bids)>();
        me.Game.WaitUntil(
            () =>
            {
                var round = RoomJson.Decompress<RoomRoundData>(CurrentRoom.Properties[KavarRoomLogic.RoundDataKey])!;
                var bids = round.KavarData?.CurrentRoundObligations ?? [];
                // The condition runs again and again over the same update, and Add returns false
                // for a pair already seen, so each turn is answered once: round 1 with 2 bids
                // sends one pass, and a later turn with 6 bids sends another.
                if (round is { NextPlayerId: "me", KavarData.GameState: KavarGameState.Obligation } && asked.Add((round.Round, bids.Count)))
                {
                    CurrentRoom.Rpc("OnPlayerObligate", KavarObligation.Of(ObligateType.Pass, "me", 0).ToString());
                }

                return server.Realtime.Run(() => logic.Moves.Exists(move => move is { PlayerId: "me", Move: BidMove }));
            },
            seconds: 60,
            what: "a bid of mine");

        var (mine, gaps) = server.Realtime.Run(() =>
        {
            var mine = logic.Moves.Select((move, index) => (move, index)).Where(each => each.move is { PlayerId: "me", Move: BidMove }).ToList();
            // A move at index i is first counted by the update that has i + 1 moves. For a bid at
            // index 2 that is the first update with 3 moves, and the gap runs from the update just
            // before it.
            var gaps = mine.Select(each => updates.FindIndex(update => update.Moves == each.index + 1))
                .Select(at => updates[at].At - updates[at - 1].At)
                .ToList();
            return (mine, gaps);
        });
        // A bid made by the server when time ran out would measure the turn's length and not the
        // pause.
        Assert.All(mine, each => Assert.False(each.move.ByServer));
        // The server's timers keep the pause to within a little; sent at once, the move would follow within a frame or two.
        Assert.All(gaps, gap => Assert.InRange(gap, settings.MovePause * 0.9, settings.TurnTime));
    }
}
