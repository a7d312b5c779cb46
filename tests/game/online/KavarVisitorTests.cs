/*
 * Runs Kavar tables that admit visitors on the in-process server and checks what the server keeps
 * about them. OpenTable creates the room and returns its server-side logic, StartTable also waits
 * for the game to start, and Watch then brings in a visitor on a bare connection. Packets are only
 * sent, so each test uses Until to wait for their effect before asserting. Nearly all state is
 * taken from the logic through Read, which runs on the server's realtime side.
 */
using Kavar.LocalServer;
using Kavar.LocalServer.Kavar;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.Rules;
using Kavar.ZeltTransport;
using static Kavar.Realtime.Rooms.NuvioNetworkRealTime;
using Actions = Kavar.ZeltTransport.OutgoingPacketActions;
using Player = Kavar.Tests.Realtime.Player;

namespace Kavar.Tests.Online;

/// <summary>The visitors of an online Kavar table on the local server: who watches, their predictions and their donations.</summary>
public sealed class KavarVisitorTests : IDisposable
{
    /// <summary>
    /// Each test gets its own instance of the class from xUnit, and so its own player, game and
    /// server state.
    /// </summary>
    readonly Player me = new();

    public KavarVisitorTests() => me.ConnectToRooms();

    LocalServerHost Server => me.Game.Server;

    public void Dispose() => me.Dispose();

    [Fact]
    public void Visitors_predict_once_donate_at_distinct_times_and_count_once_however_often_they_come()
    {
        var logic = StartTable(predictAmount: 20);
        var sara = Watch("sara");
        Until(() => Visitor(logic, "sara") is { PlayerState: OnlinePlayerState.Synced }, "sara watching");

        // Of these four predictions only this first one counts. The second would change it, the
        // third names another player over sara's link, and the fourth comes from someone seated at
        // the table.
        Call(sara, "OnPredict", "sara", (int)TeamType.TeamA);
        Call(sara, "OnPredict", "sara", (int)TeamType.TeamB);
        Call(sara, "OnPredict", "me", (int)TeamType.TeamB);
        Assert.True(CurrentRoom!.Rpc("OnPredict", "me", (int)TeamType.TeamB));

        // Only the amounts of the donation items count; these come first, so the two that count are the last to arrive.
        foreach (var amount in new object[] { int.MaxValue, 11, -10, 0, 1L << 40, "10" })
        {
            // 1L << 40 does not fit an int, and "10" is a valid amount sent as text; neither may
            // be turned into a donation.
            Call(sara, "OnDonate", "sara", amount);
        }

        Call(sara, "OnDonate", "sara", 10);
        Call(sara, "OnDonate", "sara", 500);
        // A count of exactly two also marks that sara's earlier calls, sent over the same
        // connection, have been handled.
        Until(() => Read(() => logic.DonationData.RoomPlayerDonations!.Count) == 2, "two donations");

        var predictions = Read(() => logic.PredictionData.RoomPlayerPredictions!.ToList());
        Assert.Equal(("sara", TeamType.TeamA), (predictions.Single().PlayerId, predictions.Single().Prediction));
        var donations = Read(() => logic.DonationData.RoomPlayerDonations!.ToList());
        // The call carries only an id and an amount; the name in each donation is added by the
        // server.
        Assert.Equal([("sara", "sara", 10), ("sara", "sara", 500)], donations.Select(donation => (donation.PlayerId, donation.PlayerName, donation.Amount)));
        // The two were sent back to back, yet their times must differ.
        Assert.NotEqual(donations[0].DonatedAt, donations[1].DonatedAt);

        sara.Send(Actions.LeaveRoom, new LeaveRoomRequestPacket { RoomId = CurrentRoom!.Id });
        // Leaving keeps the visitor's record among the online players with the state Left, while
        // logic.Visitors below no longer includes it.
        Until(() => Visitor(logic, "sara") is { PlayerState: OnlinePlayerState.Left }, "sara gone");
        Assert.Empty(Read(() => logic.Visitors.ToList()));
        // No new record is sent this time: joining again is enough to bring the kept one back to
        // Synced.
        sara.Send(Actions.JoinRoom, new JoinRoomRequestPacket { RoomId = CurrentRoom!.Id });
        Until(() => Visitor(logic, "sara") is { PlayerState: OnlinePlayerState.Synced }, "sara back");
        Watch("omid");
        Until(() => Visitor(logic, "omid") is not null, "omid watching");

        Assert.Equal(["sara", "omid"], Read(() => logic.Visitors.Select(visitor => visitor.PlayerId).ToList()));
        // There were three arrivals but two people, since sara's return is not counted again.
        Assert.Equal(2, Read(() => logic.RoundData.VisitorsUniqueCounter));
        // The client's copy is updated after the server's, so it needs a wait of its own.
        Until(() => RoomJson.Decompress<RoomRoundData>(CurrentRoom!.Properties["room_round_data"])!.VisitorsUniqueCounter == 2, "the count at the table");
    }

    [Fact]
    public void A_table_that_offers_no_predictions_takes_none()
    {
        var logic = StartTable(predictAmount: 0);
        var sara = Watch("sara");
        Until(() => Visitor(logic, "sara") is not null, "sara watching");

        Call(sara, "OnPredict", "sara", (int)TeamType.TeamA);
        // Sent after the prediction on the same connection, so once it is counted the prediction
        // has been handled, and the empty list means that it was refused.
        Call(sara, "OnDonate", "sara", 50);
        Until(() => Read(() => logic.DonationData.RoomPlayerDonations!.Count) == 1, "the donation");

        Assert.Empty(Read(() => logic.PredictionData.RoomPlayerPredictions!));
    }

    [Fact]
    public void A_locked_table_keeps_its_seats_behind_its_password_but_takes_visitors_once_it_runs()
    {
        // The manual start holds the table in its waiting state, so the join without a password is
        // tried while seats are still open.
        var logic = OpenTable(predictAmount: 20, password: "4321", startRoomManually: true);
        var early = me.Meet("early", NuvioNetworkRealTimeSettings.appToken);
        early.Send(Actions.JoinRoom, new JoinRoomRequestPacket { RoomId = CurrentRoom!.Id });
        Assert.Equal(-304, early.Gets<ErrorPacket>(Actions.JoinRoomError).Code);

        Assert.True(CurrentRoom!.Rpc("OnPlayerStartRoom", "me"));
        Until(() => Read(() => logic.MetaData.RoomState) == RoomState.Started, "the start");
        // Watch sends no password either, so the only difference from the refused join is that the
        // game has started.
        Watch("sara");
        Until(() => Visitor(logic, "sara") is { PlayerState: OnlinePlayerState.Synced }, "sara watching without the password");
        Assert.DoesNotContain(Read(() => logic.PlayersData.OnlinePlayers!.ToList()), player => player.PlayerId == "early");
    }

    /// <summary>A table of the player and three bots, running, with places for visitors.</summary>
    KavarRoomLogic StartTable(int predictAmount)
    {
        var logic = OpenTable(predictAmount, password: null, startRoomManually: false);
        Until(() => Read(() => logic.MetaData.RoomState) == RoomState.Started, "the start");
        return logic;
    }

    KavarRoomLogic OpenTable(int predictAmount, string? password, bool startRoomManually)
    {
        // Set before the room is created, so that the bots and the start come within moments.
        Server.KavarRooms.BotDelay = Server.KavarRooms.StartPause = TimeSpan.FromMilliseconds(100);
        var meta = new RoomMetaData
        {
            PlayersCount = 4,
            HaveAi = true,
            HaveVisitor = true,
            PredictAmount = predictAmount,
            RoomPassword = password,
            StartRoomManually = startRoomManually,
            GeneratedBots = AIPlayerUtil.GenerateBots(10, new Random(2)),
        };
        // The password goes both into the room's options and into the metadata. MaxPlayer 8 leaves
        // places beyond the four seats for visitors.
        Assert.True(CreateRoom(
            KavarRoomSettings.RoomType,
            new RoomOption { MaxPlayer = 8, Password = password, Properties = new() { ["room_meta_data"] = RoomJson.Compress(meta) } }));
        me.Hears("created");
        CurrentRoom!.Rpc("OnPlayerJoinData", new RoomOnlinePlayer { Name = "Me" }.ToString());
        // Each test opens a single room, so index 0 is this one.
        return (KavarRoomLogic)Server.Realtime.Run(() => Server.Rooms.Rooms[0].Logic);
    }

    /// <summary>
    /// The record does not ask to be a visitor: the server decides that, so this must be called
    /// once the table is running.
    /// </summary>
    Tests.Realtime.Stranger Watch(string id)
    {
        var visitor = me.Meet(id, NuvioNetworkRealTimeSettings.appToken);
        visitor.Send(Actions.JoinRoom, new JoinRoomRequestPacket { RoomId = CurrentRoom!.Id });
        visitor.Gets<JoinRoomResponsePacket>(Actions.JoinRoom);
        Call(visitor, "OnPlayerJoinData", new RoomOnlinePlayer { Name = id }.ToString());
        return visitor;
    }

    /// <summary>
    /// Gives null both when the id is unknown and when it has a seat. The record is copied through
    /// its JSON text while on the server's side, so the caller's object does not change under it.
    /// </summary>
    RoomOnlinePlayer? Visitor(KavarRoomLogic logic, string id) => Read(() =>
        logic.PlayersData.OnlinePlayers!.Find(player => player.PlayerId == id && player.PlayerType == OnlinePlayerType.Visitor) is { } found
            ? RoomJson.Read<RoomOnlinePlayer>(found.ToString())
            : null);

    /// <summary>
    /// What the function returns is used outside the server's thread, so callers copy lists with
    /// ToList before handing them back.
    /// </summary>
    T Read<T>(Func<T> read) => Server.Realtime.Run(read);

    void Until(Func<bool> condition, string what) => me.Game.WaitUntil(condition, what: what);

    static void Call(Tests.Realtime.Stranger stranger, string name, params object?[] parameters) =>
        stranger.Send(Actions.RoomRpc, new RpcRequestPacket { RoomId = CurrentRoom!.Id, FunctionName = name, FunctionParameters = [.. parameters] });
}
