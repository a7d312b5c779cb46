using System.Collections.Concurrent;
using System.Diagnostics;
using Kavar.App;
using Kavar.Driving;
using Kavar.LocalServer;
using Kavar.LocalServer.Kavar;
using Kavar.LocalServer.Realtime;
using Kavar.LocalServer.Rooms;
using Kavar.Online;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;

namespace Kavar.Bench;

/// <summary>Online Kavar: from a server's update to its step on a client's pipe, and what a room of bots costs the server.</summary>
static class RoomsBench
{
    const int Rooms = 200;
    const int Cards = 48;
    static readonly TimeSpan Watched = TimeSpan.FromSeconds(20);

    public static void Run()
    {
        MeasureUpdateToPipe();
        MeasureRoomsOfBots();
        Console.WriteLine("Targets: an update on the pipe within 2 frames (33 ms) at the median; a room of bots under 1 % of a core.");
    }

    /// <summary>
    /// Each played card, from the update that carries it to the start of its step on the client's table pipe. The server
    /// keeps its real pauses and the client's clock keeps to real time, so that the table's animations have the time that
    /// a player's table has; with the pauses shortened alone, the steps would queue up behind the animations and the
    /// figure would be the length of that queue. The bench's player makes no move: the server plays its turns at once,
    /// and neither the server nor the table puts it out of the room for that.
    /// </summary>
    static void MeasureUpdateToPipe()
    {
        var published = new ConcurrentDictionary<(byte Card, byte Round), long>();
        List<double> delays = [];
        var mostQueued = 0;
        using var game = Driver.Start(new()
        {
            PrepareServer = server =>
            {
                var settings = server.KavarRooms;
                settings.Seed = 1;
                settings.BotDelay = TimeSpan.FromMilliseconds(300);
                settings.TurnTime = settings.MaxTurnTime = TimeSpan.FromSeconds(1);
                settings.TurnGrace = TimeSpan.Zero;
                settings.MissedPlaysToLeave = int.MaxValue;
            },
        });
        game.Host.BeginOutsideWork();
        game.WaitUntil(() => Engine.Ambient.Scenes.CurrentName == MainScene.Name && game.IsVisible("play"), what: "the menu");
        OnlineCoreManager.Instance.defaultPlayerKickCounter = int.MaxValue;
        var pipe = OnlineUIKavarSyncingManager.Instance;
        pipe.Started += action =>
        {
            if (action is { Kind: CardGame.OnlineUIPipeSyncingAction.Cards, Card: { } card }
                && published.TryGetValue((card.CardIndex, card.RoundIndex), out var sent))
            {
                delays.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
                mostQueued = Math.Max(mostQueued, pipe.ActionQueue.Count);
            }
        };
        OnlineCoreManager.Instance.ConnectToServer("1", isReconnecting: false, canCheckServerId: true);
        game.WaitUntil(() => NuvioNetworkRealTime.IsConnected, what: "the connection");
        OnlineCoreManager.Instance.CreateCustomRoom(new OnlineGameModeData { roomType = RoomType.Custom, playersCount = 4, condition = 165 });
        game.WaitUntil(() => game.Server.Realtime.Run(() => game.Server.Rooms.Rooms.Count) == 1, what: "the room");
        var logic = (KavarRoomLogic)game.Server.Realtime.Run(() => game.Server.Rooms.Rooms[0].Logic);
        logic.Published += keys =>
        {
            if (keys.Contains(KavarRoomLogic.RoundDataKey) && logic.RoundData.PlayCards is [.., var last])
            {
                published.TryAdd((last.CardIndex, last.RoundIndex), Stopwatch.GetTimestamp());
            }
        };
        game.WaitUntil(() => delays.Count >= Cards, seconds: 300, what: "a round of cards");

        delays.Sort();
        Console.WriteLine(
            $"update to pipe    median {delays[delays.Count / 2]:0.0} ms, 95th percentile {delays[delays.Count * 95 / 100]:0.0} ms, {delays.Count} cards, at most {mostQueued} steps queued behind one");
    }

    /// <summary>Rooms whose four seats are all bots, at the real pacing, and the server's processor time over a while.</summary>
    static void MeasureRoomsOfBots()
    {
        // The rewards that the rooms book go to a database of their own, which goes with the run.
        var folder = Directory.CreateTempSubdirectory("kavar-bench-");
        try
        {
            MeasureRoomsOfBots(folder.FullName);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    static void MeasureRoomsOfBots(string folder)
    {
        using var server = RealtimeServer.Start();
        using var database = new Database(folder);
        // The creator leaves each room for the next, which it makes at once, and the server lets only a few of a player's
        // rooms wait empty: here they all may, for bots play them.
        var rooms = server.Add(new RoomService { EmptyRoomsPerCreator = Rooms });
        var settings = new KavarRoomSettings { BotDelay = TimeSpan.Zero, Seed = 1 };
        rooms.Logic[KavarRoomSettings.RoomType] = room => new KavarRoomLogic(room, settings, new DonationService(), new RoomRewards(database));
        using var creator = new ZeltConnection(
            "bench", 1, RealtimeServer.Host, server.PortOf(ConnectionProtocol.Tcp), true,
            ConnectionProtocol.Tcp, LogType.None)
        { PlayerId = "creator" };
        var connected = false;
        creator.OnPlayerStateChanged += (_, change) => connected = creator.IsReady = change.State == PlayerState.Connected;
        _ = creator.Init();
        SpinWait.SpinUntil(() => Volatile.Read(ref connected), TimeSpan.FromSeconds(10));

        var meta = RoomJson.Compress(new RoomMetaData { PlayersCount = 4, HaveAi = true, RoomCondition = 165 });
        for (var room = 0; room < Rooms; room++)
        {
            creator.SendOp(OutgoingPacketActions.CreateRoom, new CreateRoomRequestPacket
            {
                Type = KavarRoomSettings.RoomType,
                RoomOption = new RoomOption { MaxPlayer = 4, EmptyRoomTtl = 3600, Properties = new() { ["room_meta_data"] = meta } },
            }, SendType.Reliable);
        }

        if (!SpinWait.SpinUntil(() => server.Run(() => rooms.Rooms.Count) == Rooms, TimeSpan.FromSeconds(30)))
        {
            throw new InvalidOperationException($"made {server.Run(() => rooms.Rooms.Count)} of {Rooms} rooms");
        }

        // Each room's bots leave the seat of the creator, whose record never comes, and take it once the creator has gone on
        // to the next room; the last one it leaves here.
        var last = server.Run(() => rooms.Rooms.Single(room => room.Members.Count > 0).Id);
        creator.SendOp(OutgoingPacketActions.LeaveRoom, new LeaveRoomRequestPacket { RoomId = last }, SendType.Reliable);
        if (!SpinWait.SpinUntil(() => server.Run(() => rooms.Rooms.All(room => ((KavarRoomLogic)room.Logic).SeatIds.Count == 4)), TimeSpan.FromSeconds(30)))
        {
            throw new InvalidOperationException("not every room seated four bots");
        }

        Thread.Sleep(TimeSpan.FromSeconds(8));
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var moves = server.Run(() => rooms.Rooms.Sum(room => ((KavarRoomLogic)room.Logic).Moves.Count));
        Thread.Sleep(Watched);
        process.Refresh();
        var used = process.TotalProcessorTime - cpu;
        var played = server.Run(() => rooms.Rooms.Sum(room => ((KavarRoomLogic)room.Logic).Moves.Count)) - moves;
        Console.WriteLine(
            $"{Rooms} rooms of bots  {used.TotalMilliseconds / Rooms / Watched.TotalSeconds:0.00} ms of processor a room each second, {played / Watched.TotalSeconds:0} moves a second in all");
    }
}
