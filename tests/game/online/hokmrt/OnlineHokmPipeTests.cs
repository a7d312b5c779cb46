using Kavar.LocalServer.HokmRealtime;
using Kavar.NuvioNetworkChatKit;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;
using KhalType = Kavar.OnlineSystem.Records.KhalType;

namespace Kavar.Tests.Online;

/// <summary>The online Hokm table of the realtime network, driven through its pipe against the local server's room.</summary>
public sealed class OnlineHokmPipeTests
{
    static OnlineHokmTable Table => OnlineGameHelper.Instance.hokmTable;

    [Fact]
    public void A_game_against_three_bots_is_played_through_the_pipe_with_every_hand_dealt_whole()
    {
        using var game = Start(seed: 4);
        var pipe = OnlineUISyncingManager.Instance!;
        var kinds = new List<OnlineUIPipeSyncingAction>();
        pipe.Started += kinds.Add;
        var fullHands = 0;
        pipe.ShowHokmUI = (chosen, _) => chosen(Longest(Table.player[0].cards));
        var meta = new RoomMetaData { PlayersCount = 4, HaveAi = true, RoomCondition = 2, PlayerPositionType = PlayerPositionType.TypeTwo };
        Assert.True(NuvioNetworkRealTime.CreateRoom(
            HokmRoomSettings.RoomType, new RoomOption { MaxPlayer = 4, Properties = new() { [RoomPropertyKeys.MetaData] = RoomJson.Compress(meta) } }));
        game.WaitUntil(() => NuvioNetworkRealTime.InRoom, what: "the room");
        NuvioNetworkRealTime.CurrentRoom!.Rpc("OnPlayerJoinData", new RoomOnlinePlayer { Name = "Me" }.ToString());
        var server = game.Server;
        var logic = server.Realtime.Run(() => (HokmRoomLogic)server.Rooms.Rooms.Single().Logic);

        game.WaitUntil(
            () =>
            {
                if (Table.player.All(seat => seat.cards.Count == CardFace.SuitSize) && Table.tableCards.Count == 0 && Table.turnNum == 0
                    && Table.playedCards.Count == 0)
                {
                    fullHands = Math.Max(fullHands, 1);
                }

                var me = Table.player[0];
                if (me.isMyTurn && Table.gameOn && Table.playerTurn == 0 && Table.activePlayer == me)
                {
                    OnlineGameHelper.Instance.PlayCardInRoom(me.cards.First(card => OnlineGameHelper.Instance.CheckHokmCard(me, card)), isBot: false);
                }

                if (kinds.Contains(OnlineUIPipeSyncingAction.EndGame))
                {
                    OnlineGameHelper.Instance.SkipEndPanel();
                }

                return !NuvioNetworkRealTime.InRoom;
            },
            seconds: 400,
            what: "the end of the game");

        var (moves, pointsA, pointsB, hands) = server.Realtime.Run(() => (logic.Moves.ToList(), logic.Match!.PointsA, logic.Match.PointsB, logic.RoundData.Round + 1));
        Assert.Equal(1, fullHands);
        Assert.True(Math.Max(pointsA, pointsB) >= 2);
        Assert.Contains(moves, move => move is { PlayerId: "me", Move: PlayMove, ByServer: false });
        Assert.DoesNotContain(moves, move => move is { PlayerId: "me", ByServer: true });
        Assert.Equal(hands, kinds.Count(kind => kind == OnlineUIPipeSyncingAction.GiveHand));
        Assert.Equal(hands, kinds.Count(kind => kind == OnlineUIPipeSyncingAction.GiveHokmHand));
        Assert.Equal(moves.Count(move => move.Move is PlayMove), kinds.Count(kind => kind == OnlineUIPipeSyncingAction.Cards));
        Assert.DoesNotContain(game.Logged, line => line.Message.Contains("Cant ", StringComparison.Ordinal)
            || line.Message.Contains("HakemByLocal", StringComparison.Ordinal));
        // The table booked the game as the room scored it.
        var seat = server.Realtime.Run(() => logic.SeatIds.ToList().IndexOf("me"));
        var (ours, theirs) = seat % 2 == 0 ? (pointsA, pointsB) : (pointsB, pointsA);
        Assert.Equal(ours > theirs, Table.winFlag);
    }

    static KhalType Longest(IEnumerable<CardFace> hand) => hand.GroupBy(card => card.Suit).MaxBy(suit => suit.Count())!.Key switch
    {
        Suit.Del => KhalType.Del,
        Suit.Pik => KhalType.Pik,
        Suit.Gishniz => KhalType.Gishniz,
        _ => KhalType.Khesht,
    };

    static Driver Start(int seed)
    {
        var game = Driver.Start(new()
        {
            Seed = seed,
            PrepareServer = server => Quicken(server.HokmRooms, seed),
            Scene = () => new Node("scene") { new Node("hokm") { new OnlineGameHelper(), new OnlineUISyncingManager(), new OnlineHokmRoomWatcher() } },
        });
        game.Host.BeginOutsideWork();
        NuvioHttpClient.RegisterBridge();
        NuvioNetworkRealTime.NuvioNetworkRealTimeSettings.loadBalancerAddress = game.Server.Url + "/balancer";
        var connected = false;
        NuvioNetworkRealTime.Connect("me", () => connected = true, error => throw new InvalidOperationException(error));
        game.WaitUntil(() => connected && NuvioNetworkRealTime.IsConnected, what: "the connection");
        Time.Scale = Speed;
        return game;
    }

    /// <summary>The table runs this many times its speed.</summary>
    const int Speed = 4;

    /// <summary>Bots that keep ahead of the table, which queues their cards, and a turn long enough that the server never plays for the player.</summary>
    static void Quicken(HokmRoomSettings settings, int seed)
    {
        settings.Seed = seed;
        settings.BotDelay = settings.StartPause = TimeSpan.FromMilliseconds(200);
        settings.DealPause = settings.RestDealPause = settings.TrickPause = settings.RoundPause = TimeSpan.FromMilliseconds(100);
        settings.BotThinking = TimeSpan.FromMilliseconds(50);
        settings.TurnTime = TimeSpan.FromSeconds(120);
    }
}
