using System.Globalization;
using Kavar.LocalServer;
using Kavar.LocalServer.HokmRealtime;
using Kavar.NuvioNetworkChatKit;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;
using KhalType = Kavar.OnlineSystem.Records.KhalType;

namespace Kavar.Tests.Online;

/// <summary>
/// A person at an online Hokm table of the realtime network, in a game whose scene holds only the table's helper, its pipe
/// and the room's watcher: it names the trump when asked, lays the first card it may when the table gives it the turn, and
/// passes the end panel. Each step of the pipe and each hand as dealt are noted, in text that is the same on every client.
/// </summary>
static class HokmSeatPlayer
{
    public const string Verb = "hokm-client";

    /// <summary>
    /// The driven clock keeps to this many times real time once connected. The server's pauses are short enough for the
    /// table at this pace, and its turn long enough that it never plays for a person.
    /// </summary>
    public const int Speed = 8;

    static OnlineHokmTable Table => OnlineGameHelper.Instance.hokmTable;

    public static Driver Start(int seed, string playerId, string? serverUrl = null, Action<LocalServerHost>? prepareServer = null)
    {
        var game = Driver.Start(new()
        {
            Seed = seed,
            ServerUrl = serverUrl,
            PrepareServer = prepareServer,
            Scene = () => new Node("scene") { new Node("hokm") { new OnlineGameHelper(), new OnlineUISyncingManager(), new OnlineHokmRoomWatcher() } },
        });
        var connecting = game.Host.BeginOutsideWork();
        NuvioHttpClient.RegisterBridge();
        NuvioNetworkRealTime.NuvioNetworkRealTimeSettings.loadBalancerAddress = (serverUrl ?? game.Server.Url) + "/balancer";
        var connected = false;
        NuvioNetworkRealTime.Connect(playerId, () => connected = true, error => throw new InvalidOperationException(error));
        game.WaitUntil(() => connected && NuvioNetworkRealTime.IsConnected, what: "the connection");
        connecting.Dispose();
        return game.KeepToRealTime(Speed);
    }

    /// <summary>Creates a table that bots fill, to the given hand points, for four players or for two.</summary>
    public static void CreateRoom(Driver game, int points, byte players = 4)
    {
        var meta = new RoomMetaData { PlayersCount = players, HaveAi = true, RoomCondition = points, PlayerPositionType = PlayerPositionType.TypeTwo };
        Assert.True(NuvioNetworkRealTime.CreateRoom(
            HokmRoomSettings.RoomType, new RoomOption { MaxPlayer = players, Properties = new() { [RoomPropertyKeys.MetaData] = RoomJson.Compress(meta) } }));
        Sit(game);
    }

    public static void JoinRoom(Driver game, string roomId)
    {
        Assert.True(NuvioNetworkRealTime.JoinRoom(roomId));
        Sit(game);
    }

    /// <summary>Plays until the table has left the room, or until told to stop, and gives what it noted. While told to hold, it lays no card.</summary>
    public static List<string> PlayToTheEnd(Driver game, Action<string>? note = null, Func<bool>? stop = null, Func<bool>? hold = null)
    {
        var noted = new List<string>();
        void Note(string line)
        {
            noted.Add(line);
            note?.Invoke(line);
        }

        var pipe = OnlineUISyncingManager.Instance!;
        pipe.Started += kind => Note($"action {kind}");
        pipe.ShowHokmUI = (chosen, _) => chosen(Longest(Table.player[0].cards));
        var dealtWhole = false;
        var sent = new HashSet<(int Round, int Offer)>();
        game.WaitUntil(
            () =>
            {
                var whole = Table.player.Where(seat => seat.isShown).All(seat => seat.cards.Count == CardFace.SuitSize);
                if (whole && !dealtWhole)
                {
                    foreach (var seat in Table.player.Where(seat => seat.isShown).OrderBy(seat => seat.id, StringComparer.Ordinal))
                    {
                        Note($"hand {seat.id} {string.Join(',', seat.cards.Select(card => card.Index).Order())}");
                    }
                }

                dealtWhole = whole;
                var me = Table.player[0];
                if (hold?.Invoke() != true)
                {
                    if (me.isMyTurn && Table.gameOn && Table.playerTurn == 0 && Table.activePlayer == me)
                    {
                        OnlineGameHelper.Instance.PlayCardInRoom(me.cards.First(card => OnlineGameHelper.Instance.CheckHokmCard(me, card)), isBot: false);
                    }

                    TakePartInTheChosenDeal(sent);
                }
                if (noted.Contains($"action {OnlineUIPipeSyncingAction.EndGame}"))
                {
                    OnlineGameHelper.Instance.SkipEndPanel();
                }

                return !NuvioNetworkRealTime.InRoom || stop?.Invoke() == true;
            },
            seconds: 600 * Speed,
            what: "the end of the game");
        if (!NuvioNetworkRealTime.InRoom)
        {
            Note($"won {Table.winFlag}");
        }

        return noted;
    }

    /// <summary>
    /// Two players' chosen deal: puts the lowest cards out once in each round, and from each pair offered keeps the shown
    /// card when it is a ten or higher; of the last pair, shown whole, the higher. Each choice is sent once.
    /// </summary>
    static void TakePartInTheChosenDeal(HashSet<(int Round, int Offer)> sent)
    {
        var helper = OnlineGameHelper.Instance;
        var round = Table.mainScoreA + Table.mainScoreB;
        if (helper.NeedRemoveCards() is > 0 and var owed && sent.Add((round, -1)))
        {
            foreach (var card in Table.player[0].cards.OrderBy(card => card.Value).Take(owed).ToList())
            {
                helper.RemoveCardInRoom(card);
            }
        }

        if (helper is { duelChooserSeat: 0, firstAvailableCard: { } shown, secondAvailableCard: { } hidden } && sent.Add((round, helper.duelGivingHandStartIndex)))
        {
            if (helper.duelGivingHandStartIndex - 2 == OnlineGameHelper.LastOfferedCard)
            {
                helper.ChooseLastCard(shown.Value >= hidden.Value);
            }
            else
            {
                helper.WantCard(shown.Value >= 10);
            }
        }
    }

    /// <summary>
    /// A second player's whole game, in a process of its own: the server's address, the seed, the log and the room, and
    /// "drop" for a player who leaves after the first trick and comes back.
    /// </summary>
    public static void Run(string[] args)
    {
        var (url, seed, path, roomId) = (args[0], int.Parse(args[1], CultureInfo.InvariantCulture), args[2], args[3]);
        using var log = new StreamWriter(path, append: true) { AutoFlush = true };
        using var game = Start(seed, "guest", url);
        JoinRoom(game, roomId);
        if (args is [.., "drop"])
        {
            PlayToTheEnd(game, log.WriteLine, stop: () => Table.playedCards.Count >= Seats.Count);
            NuvioNetworkRealTime.CurrentRoom!.LeaveRoom(true);
            game.WaitUntil(() => !NuvioNetworkRealTime.InRoom, seconds: 60 * Speed, what: "leaving");
            game.Advance(4 * Speed);
            JoinRoom(game, roomId);
        }

        PlayToTheEnd(game, log.WriteLine);
    }

    static void Sit(Driver game)
    {
        game.WaitUntil(() => NuvioNetworkRealTime.InRoom, seconds: 60 * Speed, what: "the room");
        NuvioNetworkRealTime.CurrentRoom!.Rpc("OnPlayerJoinData", new RoomOnlinePlayer { Name = NuvioNetworkRealTime.LocalPlayer?.Id }.ToString());
    }

    static KhalType Longest(IEnumerable<CardFace> hand) => hand.GroupBy(card => card.Suit).MaxBy(suit => suit.Count())!.Key switch
    {
        Suit.Del => KhalType.Del,
        Suit.Pik => KhalType.Pik,
        Suit.Gishniz => KhalType.Gishniz,
        _ => KhalType.Khesht,
    };
}
