/*
 * Plays whole online Kavar rooms against the in-process server and checks both ends of the link.
 * Each test opens a room with Create, waits to hear "created", and from then on uses Table, the
 * game client's view of the current room. Further players come in through Seat as bare connections
 * and act by sending packets. Client-side facts are decompressed from the room's properties, which
 * trail the server, so they are polled for; server-side facts are taken from the room's logic
 * inside Server.Realtime.Run. Timings and seeds are set on Server.KavarRooms before the room is
 * created.
 */
using Kavar.LocalServer;
using Kavar.LocalServer.Kavar;
using Kavar.LocalServer.Rooms;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.Rules;
using Kavar.ZeltTransport;
using static Kavar.Realtime.Rooms.NuvioNetworkRealTime;
using Actions = Kavar.ZeltTransport.OutgoingPacketActions;
using Player = Kavar.Tests.Realtime.Player;

namespace Kavar.Tests.Online;

/// <summary>An online Kavar room on the local server, seen by the game's rooms client and by bare connections.</summary>
public sealed class KavarRoomTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test has its own player and
    /// game, and Dispose ends them.
    /// </summary>
    readonly Player me = new();

    public KavarRoomTests() => me.ConnectToRooms();

    /// <summary>
    /// Holds a room only between the "created" event and the client's leaving. A test in which the
    /// player is put out must copy what it needs, such as the id, beforehand.
    /// </summary>
    static RealTimeRoom Table => CurrentRoom!;

    LocalServerHost Server => me.Game.Server;

    public void Dispose() => me.Dispose();

    [Fact]
    public void A_new_room_answers_with_its_six_records_and_seats_its_creator_first()
    {
        Create(new RoomMetaData { PlayersCount = 4, RoomPassword = "1234" });
        me.Hears("created");

        // The creator supplied only room_meta_data, so the other five records in the answer were
        // added by the server.
        var keys = new[] { "room_meta_data", "room_round_data", "room_players_data", "room_lock_hand_data", "room_players_prediction_data", "room_players_donation_data" };
        Assert.All(keys, key => Assert.Contains(key, Table.Properties.Keys));
        Assert.Equal(RoomState.Waiting, Read<RoomMetaData>("room_meta_data").RoomState);
        Assert.Equal("None", Read<RoomRoundData>("room_round_data").CurrentSymbol);
        Assert.Equal(1, LocalPlayer!.JoinOrder);

        // The record claims a foreign id and the Bot type. The seat checked below has the
        // connection's own id "me", join order 1 and type Player, so identity comes from the link
        // and not from the record.
        Assert.True(Table.Rpc("OnPlayerJoinData", new RoomOnlinePlayer { PlayerId = "someone else", Name = "Me", PlayerType = OnlinePlayerType.Bot }.ToString()));
        // Rpc returning true says nothing of the seat yet: the record shows here only once the
        // server's update of the properties has come back.
        me.Game.WaitUntil(() => Read<RoomPlayersData>("room_players_data").OnlinePlayers!.Count == 1, what: "the players data");
        var seated = Read<RoomPlayersData>("room_players_data").OnlinePlayers!.Single();
        Assert.Equal(("me", (byte)1, OnlinePlayerType.Player), (seated.PlayerId, seated.FirstJoinOrder, seated.PlayerType));
    }

    [Fact]
    public void The_table_password_is_checked_and_the_game_state_cannot_be_written_by_a_player()
    {
        Create(new RoomMetaData { PlayersCount = 4, RoomPassword = "1234" });
        me.Hears("created");
        var sara = me.Meet("sara", NuvioNetworkRealTimeSettings.appToken);

        // The wrong password is tried first, on the same connection, which shows that a refusal
        // leaves the connection able to join with the right one.
        sara.Send(Actions.JoinRoom, new JoinRoomRequestPacket { RoomId = Table.Id, RoomPassword = "4321" });
        Assert.Equal(-304, sara.Gets<ErrorPacket>(Actions.JoinRoomError).Code);
        sara.Send(Actions.JoinRoom, new JoinRoomRequestPacket { RoomId = Table.Id, RoomPassword = "1234" });
        sara.Gets<JoinRoomResponsePacket>(Actions.JoinRoom);

        // Kept as the compressed value, so the last assertion compares exactly what the room held
        // before the write.
        var before = Table.Properties["room_round_data"];
        Table.SetOrUpdateProperties(new() { ["room_round_data"] = RoomJson.Compress(new RoomRoundData { Round = 9 }), ["note"] = "x" });
        // This write has no forbidden key, so its echo "room [note, y]" marks a moment when the
        // earlier write has been dealt with too. Without it, an unchanged round record could just
        // mean that the server had not got there yet.
        Table.SetOrUpdateProperties(new() { ["note"] = "y" });
        me.Hears("sara entered", "room [note, y]");
        Assert.Equal(before, Table.Properties["room_round_data"]);
    }

    [Fact]
    public void Only_the_creator_sends_a_waiting_player_away_and_the_metadata_names_that_player()
    {
        Create(new RoomMetaData { PlayersCount = 4 });
        me.Hears("created");
        Table.Rpc("OnPlayerJoinData", new RoomOnlinePlayer { Name = "Me" }.ToString());
        var (sara, omid) = (Seat("sara"), Seat("omid"));
        var logic = (KavarRoomLogic)Server.Realtime.Run(() => Server.Rooms.Rooms[0].Logic);
        // The ids are copied to an array inside Run, so the list is not walked while the server
        // changes it.
        string[] Seated() => Server.Realtime.Run(() => logic.PlayersData.OnlinePlayers!.Select(player => player.PlayerId!).ToArray());
        // Seat returns once the record is sent, not once it is handled, so all three must be
        // seated before anyone is sent away.
        me.Game.WaitUntil(() => Seated().Length == 3, what: "three players");

        // Here a player who is not the creator asks under its own name. The next call borrows the
        // creator's id "me" but comes over omid's link, and the third comes from the creator. omid
        // still being seated at the end shows that this first request did nothing.
        Call(sara, "OnPlayerRemoveFromWaitPanel", "sara", "omid");
        Call(omid, "OnPlayerRemoveFromWaitPanel", "me", "sara");
        Assert.True(Table.Rpc("OnPlayerRemoveFromWaitPanel", "me", "sara"));

        // sara herself is sent the LeaveRoom packet without having asked for it. Waiting for it
        // also guarantees that the removal has happened before the server's lists are read.
        Assert.True(sara.Gets<LeaveRoomResponsePacket>(Actions.LeaveRoom).LeftPlayer!.Id == "sara");
        Assert.Equal(["me", "omid"], Seated());
        // The kicked list holds exactly one id, so neither omid nor a second entry for sara was
        // noted.
        Assert.Equal(["sara"], Server.Realtime.Run(() => logic.MetaData.KickedPlayerInWaiting!.ToArray()));
        Assert.DoesNotContain(Server.Realtime.Run(() => Server.Rooms.Rooms[0].Members.Select(member => member.Id).ToList()), id => id == "sara");
    }

    [Fact]
    public void A_reaction_reaches_the_others_under_the_name_of_the_player_who_sent_it()
    {
        Create(new RoomMetaData { PlayersCount = 4 });
        me.Hears("created");
        var (sara, omid) = (Seat("sara"), Seat("omid"));

        // A reaction that carries anything but what was sent and who sent it goes nowhere; one that names another sender
        // arrives under the name of the player whose link it came on.
        React(sara, "OnEmojiReaction", 2);
        React(sara, "OnTextReaction", 4, "me");
        React(sara, "OnPlayerCommentReceived", 1, "omid");

        // Exactly two packets are taken. The emoji reaction was sent before the others, so if it
        // were relayed it would come first and fail the comparison. ToList matters because Gets
        // consumes packets: a lazy query would ask for new ones at each enumeration.
        var heard = Enumerable.Range(0, 2).Select(_ => omid.Gets<RpcResponsePacket>(Actions.RoomRpc)).ToList();
        // The number is converted to long so that the check does not hang on the integer type the
        // packet decoding chose. Both names read "sara", although the calls carried "me" and
        // "omid".
        Assert.Equal(
            [("OnTextReaction", 4L, "sara"), ("OnPlayerCommentReceived", 1L, "sara")],
            heard.Select(call => (call.FunctionName, Convert.ToInt64(call.FunctionParameters![0]), call.FunctionParameters[1] as string)));

        // Unlike Call, this sets the Other action and the full method name along with the
        // function.
        static void React(Tests.Realtime.Stranger stranger, string name, params object?[] parameters) => stranger.Send(Actions.RoomRpc, new RpcRequestPacket
        {
            Action = RpcActions.Other,
            RoomId = Table.Id,
            FunctionName = name,
            FullMethodName = "Kavar.OnlineSystem.Cores.OnlineEventManager",
            FunctionParameters = [.. parameters],
        });
    }

    [Fact]
    public void Bots_fill_the_empty_seats_and_the_deal_comes_before_the_start()
    {
        // Both waits are cut to 200 ms before the room exists, so that the bots and the start come
        // quickly but still as separate steps.
        Server.KavarRooms.BotDelay = TimeSpan.FromMilliseconds(200);
        Server.KavarRooms.StartPause = TimeSpan.FromMilliseconds(200);
        // Ten bots are offered for three free seats; the fixed seed makes the same ones come each
        // run.
        var bots = AIPlayerUtil.GenerateBots(10, new Random(3));
        Create(new RoomMetaData { PlayersCount = 4, HaveAi = true, GeneratedBots = bots, PlayerPositionType = PlayerPositionType.TypeOne });
        me.Hears("created");

        // The creator's record comes after the bots: they leave its seat to it all the same.
        me.Game.WaitUntil(() => Read<RoomPlayersData>("room_players_data").OnlinePlayers?.Count == 3, what: "the bots");
        Table.Rpc("OnPlayerJoinData", new RoomOnlinePlayer { Name = "Me" }.ToString());

        // Each poll adds the state it saw, so the check for Preparing below rests on a poll
        // landing while the room is in that state. Shortening StartPause much further could make
        // it miss.
        var states = new List<RoomState>();
        me.Game.WaitUntil(
            () =>
            {
                states.Add(Read<RoomMetaData>("room_meta_data").RoomState);
                return states[^1] == RoomState.Started;
            },
            what: "the start");

        var meta = Read<RoomMetaData>("room_meta_data");
        var players = Read<RoomPlayersData>("room_players_data").OnlinePlayers!;
        Assert.Contains(RoomState.Preparing, states);
        // The creator leads although its record arrived last, because its join order is 1 while
        // generated bots have 50 to 99. Behind it come the first three bots of the list, sorted by
        // their own join order.
        Assert.Equal(["me", .. bots.Take(3).OrderBy(bot => bot.FirstJoinOrder).Select(bot => bot.PlayerId)], players.Select(player => player.PlayerId));
        // TypeOne seats the joining order as 0, 2, 1, 3: players who joined as a, b, c, d sit a,
        // c, b, d. The first two to join are thus at seats 0 and 2, opposite each other and on the
        // same team.
        Assert.Equal(new[] { 0, 2, 1, 3 }.Select(position => players[position].PlayerId), meta.OrderedRoomOnlinePlayers!.Select(player => player.PlayerId));
        // Sorted, the deal must equal 0 to 51, which rules out a missing card and a repeated one
        // at once.
        Assert.Equal(Enumerable.Range(0, 52), meta.ShuffledCards![0].CardsIndex!.Select(card => (int)card).Order());
    }

    [Fact]
    public void A_seat_kept_for_a_member_who_leaves_before_its_record_goes_to_a_bot_and_the_table_starts()
    {
        // HaveAi is not set here, so bots are called for by OnPlayerStartRoom below.
        Server.KavarRooms.StartPause = TimeSpan.FromMilliseconds(200);
        Create(new RoomMetaData { PlayersCount = 4, StartRoomManually = true, GeneratedBots = AIPlayerUtil.GenerateBots(10, new Random(3)) });
        me.Hears("created");
        Table.Rpc("OnPlayerJoinData", new RoomOnlinePlayer { Name = "Me" }.ToString());
        var sara = me.Meet("sara", NuvioNetworkRealTimeSettings.appToken);
        sara.Send(Actions.JoinRoom, new JoinRoomRequestPacket { RoomId = Table.Id });
        // Waiting for the answer makes sara a member before the start is asked for; otherwise the
        // server might see no one to keep a seat for.
        sara.Gets<JoinRoomResponsePacket>(Actions.JoinRoom);

        // The bots leave sara a seat while her record may still be on its way; she leaves without sending it.
        Table.Rpc("OnPlayerStartRoom", "me");
        // Three records are the creator and two bots. The fourth seat is still held for sara at
        // this point, so her leaving afterwards is what frees it.
        me.Game.WaitUntil(() => Read<RoomPlayersData>("room_players_data").OnlinePlayers?.Count == 3, what: "two bots");
        sara.Send(Actions.LeaveRoom, new LeaveRoomRequestPacket { RoomId = Table.Id });

        me.Game.WaitUntil(() => Read<RoomMetaData>("room_meta_data").RoomState == RoomState.Started, what: "the start");
        var seated = Read<RoomMetaData>("room_meta_data").OrderedRoomOnlinePlayers!;
        // Sorting by the enum's value makes the check independent of who sits where.
        Assert.Equal([OnlinePlayerType.Bot, OnlinePlayerType.Bot, OnlinePlayerType.Bot, OnlinePlayerType.Player], seated.Select(player => player.PlayerType).Order());
        Assert.DoesNotContain(seated, player => player.PlayerId == "sara");
    }

    [Fact]
    public void An_idle_player_is_put_out_at_its_third_card_played_for_it_and_the_server_plays_the_seat_to_the_end()
    {
        QuickRooms.Quicken(Server.KavarRooms);
        // The fixed seeds for the room and the bots make the game repeatable. The assertions on
        // the reward need that, since they hold only when the idle player's side wins.
        Server.KavarRooms.Seed = 5;
        Create(new RoomMetaData { PlayersCount = 4, HaveAi = true, RoomCondition = 165, GeneratedBots = AIPlayerUtil.GenerateBots(10, new Random(5)) });
        me.Hears("created");
        var roomId = Table.Id;
        // Taken now because the client leaves the room in the middle of the game; from then on
        // only the server's objects can be followed.
        var logic = (KavarRoomLogic)Server.Realtime.Run(() => Server.Rooms.Rooms[0].Logic);
        var room = Server.Realtime.Run(() => Server.Rooms.Rooms[0]);

        // At each update: how many of the idle player's cards the server has played, and whether the player is still here.
        var seen = new List<(int Cards, Presence Presence)>();
        var rounds = new List<RoomRoundData>();
        // Subscribed before the creator's record is sent, so that no update of the play itself is
        // missed.
        Server.Realtime.Run(() => logic.Published += _ =>
        {
            // The "or" joins the two move types within the pattern, so the player's id is required
            // for both, and bids are not counted. Single would throw if the member were dropped
            // from the room, so it also checks that the place is kept.
            seen.Add((logic.Moves.Count(move => move.PlayerId == "me" && move.Move is DiscardMove or PlayMove), room.Members.Single(member => member.Id == "me").Presence));
            // Writing and reading back makes a copy. Keeping logic.RoundData itself would leave
            // every entry showing the latest state.
            rounds.Add(RoomJson.Read<RoomRoundData>(RoomJson.Write(logic.RoundData))!);
        });
        Table.Rpc("OnPlayerJoinData", new RoomOnlinePlayer { Name = "Me" }.ToString());
        me.Game.WaitUntil(() => Server.Realtime.Run(() => logic.MetaData.RoomState) == RoomState.Ended, seconds: 120, what: "the end of the game");

        var (end, meta) = Server.Realtime.Run(() => (logic.RoundData.KavarData!, logic.MetaData));
        Assert.Equal(KavarGameState.ShowGameResult, end.GameState);
        // The two teams share 165 points in each round, so 165 as RoomCondition is the total that
        // one side must reach.
        Assert.All(end.AllRoundsScore, score => Assert.Equal(165, score.TeamARoundScore + score.TeamBRoundScore));
        Assert.True(Math.Max(end.TeamATotalScore, end.TeamBTotalScore) >= 165);
        Assert.All(logic.Moves.Where(move => move.PlayerId == "me"), move => Assert.True(move.ByServer));
        // Once the player is away, a card played for the seat keeps PlayedAs "me" but has the
        // room's id as PlayedBy.
        Assert.Contains(rounds, round => round.PlayCards!.Exists(card => card.PlayedAs == "me" && card.PlayedBy == roomId));
        // A round with no symbol chosen carries the text "None", as a new room does, and never
        // null or an empty string.
        Assert.DoesNotContain(rounds, round => round.CurrentSymbol is null or "");

        // Put out at the third card, keeping the place; the others were told, and the player's own client left the room.
        Assert.Equal(3, seen.Where(update => update.Presence == Presence.Here).Max(update => update.Cards));
        Assert.All(seen.Where(update => update.Cards > 3), update => Assert.Equal(Presence.Away, update.Presence));
        Assert.False(InRoom);

        // The idle player's side won this game: the winners claim the reward with its code, which the server has booked
        // for them alone.
        var reward = meta.RewardData!;
        Assert.True(reward.IsRewardFromServer);
        // Seats alternate between the teams, so an even index is team A and an odd one team B.
        // With "me" at index 3, for example, the left side is 1 and team B must have the higher
        // total.
        Assert.Equal(logic.SeatIds.ToList().IndexOf("me") % 2, end.TeamATotalScore > end.TeamBTotalScore ? 0 : 1);
        // The partner on the winning side is a bot and is not listed, which is why the booking
        // below has a capacity of 1.
        Assert.Equal(["me"], reward.RewardPlayersId);
        var booked = Server.RoomRewards.Find(reward.RewardCode!)!;
        Assert.Equal((roomId, 1, reward.RoomRewardValue), (booked.RoomId, booked.Capacity, booked.Value));
        Assert.Equal(["me"], booked.Players);
    }

    [Fact]
    public void A_table_with_jokers_deals_54_cards_with_six_on_the_table_and_counts_200_points_a_round()
    {
        QuickRooms.Quicken(Server.KavarRooms);
        Server.KavarRooms.Seed = 12;
        Create(new RoomMetaData
        {
            PlayersCount = 4,
            HaveAi = true,
            RoomCondition = 300,
            HaveYasaInKavar = true,
            KavarGameModeType = OnlineSystem.Records.KavarGameModeType.HaveJoker,
            GeneratedBots = AIPlayerUtil.GenerateBots(10, new Random(5)),
        });
        me.Hears("created");
        var logic = (KavarRoomLogic)Server.Realtime.Run(() => Server.Rooms.Rooms[0].Logic);

        // Each update as it goes out, on the server's own thread: a reader of the properties could miss a round's last one.
        var updates = new List<(RoomMetaData Meta, RoomRoundData Round)>();
        // Both records are copied in the same callback, so each pair belongs to one update and
        // later changes do not reach it.
        Server.Realtime.Run(() => logic.Published += _ => updates.Add(
            (RoomJson.Read<RoomMetaData>(RoomJson.Write(logic.MetaData))!, RoomJson.Read<RoomRoundData>(RoomJson.Write(logic.RoundData))!)));
        Table.Rpc("OnPlayerJoinData", new RoomOnlinePlayer { Name = "Me" }.ToString());
        me.Game.WaitUntil(() => Server.Realtime.Run(() => logic.MetaData.RoomState) == RoomState.Ended, seconds: 180, what: "the end of the game");

        var (meta, end) = Server.Realtime.Run(() => updates[^1]);
        // Grouping keeps the order of updates, so Last is the closing state of each round, when
        // its discards and played cards are complete. One group per round must match the number of
        // scores.
        var rounds = Server.Realtime.Run(() => updates.GroupBy(update => update.Round.Round).Select(round => round.Last()).ToList());
        Assert.Equal(end.KavarData!.AllRoundsScore.Count, rounds.Count);
        foreach (var (roundMeta, round) in rounds)
        {
            var deal = roundMeta.ShuffledCards![0].CardsIndex!.Select(card => (int)card).ToList();
            Assert.Equal(Enumerable.Range(0, CardFace.DeckWithJokers), deal.Order());
            // The 54 cards split into 6 set aside and 48 played, twelve for each of four seats.
            Assert.Equal(6, round.RemovedCards!.Count);
            Assert.Equal(48, round.PlayCards!.Count);
            // Together the discards and played cards must be the deal again, so no card is lost,
            // invented or used twice.
            Assert.Equal(deal.Order(), round.RemovedCards.Concat(round.PlayCards).Select(card => (int)card.CardIndex).Order());

            // The hakem's discards come from a hand that held the table's six, the last of the deal. The first shuffling
            // player was dealt the first twelve, and the seats after it the next ones in turn.
            var hakem = logic.SeatIds.ToList().IndexOf(round.HakemPlayerId!);
            var first = logic.SeatIds.ToList().IndexOf(round.KavarData!.FirstShufflePlayer!);
            // If the hakem is third in the deal, TurnInDeal is 2 and the hand is positions 24 to
            // 35; the table's six are positions 48 to 53.
            var hand = deal.Skip(12 * KavarMatch.TurnInDeal(hakem, first)).Take(12);
            // Subset takes the allowed set first: the six discards must be among the hakem's 18
            // cards.
            Assert.Subset(hand.Concat(deal.TakeLast(6)).ToHashSet(), round.RemovedCards.Select(card => (int)card.CardIndex).ToHashSet());
        }

        Assert.All(end.KavarData.AllRoundsScore, score => Assert.Equal(200, score.TeamARoundScore + score.TeamBRoundScore));
        Assert.All(end.KavarData.AllRoundsScore, score => Assert.InRange(score.RoundObligateValue, 120, 200));
        // A Yasa score requires the hakem's team to have taken less than half of the round's 200
        // points.
        Assert.All(end.KavarData.AllRoundsScore.Where(score => score.ScoreType == KavarScoreType.Yasa), score =>
            Assert.True((score.RoundHakemTeam == TeamType.TeamA ? score.TeamARoundScore : score.TeamBRoundScore) < 100));
        Assert.Contains(updates, update => update.Round.KavarData!.CurrentRoundObligations.Exists(bid => bid.Value >= 120));
        // The type is checked as well, because entries of other types may carry a value below 120.
        Assert.DoesNotContain(updates, update => update.Round.KavarData!.CurrentRoundObligations.Exists(bid => bid.Type == ObligateType.Obligate && bid.Value < 120));
        // Totals are compared with the sum of ResultOf, not of the round scores, which are the
        // points taken.
        Assert.Equal(end.KavarData.AllRoundsScore.Sum(score => score.ResultOf(TeamType.TeamA)), end.KavarData.TeamATotalScore);
        Assert.Equal(end.KavarData.AllRoundsScore.Sum(score => score.ResultOf(TeamType.TeamB)), end.KavarData.TeamBTotalScore);
        Assert.True(meta.RewardData!.IsRewardFromServer);
    }

    [Fact]
    public void Bots_are_distinct_and_a_short_preset_table_gives_a_short_list()
    {
        var bots = AIPlayerUtil.GenerateBots(10, new Random(1));
        Assert.Equal(10, bots.Select(bot => bot.Avatar).Distinct().Count());
        Assert.All(bots, bot => Assert.Matches("^bot_[A-Z0-9]{4}$", bot.PlayerId));
        Assert.All(bots, bot => Assert.InRange(bot.FirstJoinOrder, 50, 99));

        // Ten are asked for from three presets, but their numbers 1, 2 and 1 have only two
        // distinct values, so two bots come back and none is repeated to fill the list.
        Assert.Equal(2, AIPlayerUtil.GenerateBots(10, new Random(1), [("A", 1), ("B", 2), ("C", 1)]).Count);
    }

    /// <summary>Another player, on a bare connection, who joins the room and sends its record.</summary>
    Tests.Realtime.Stranger Seat(string id)
    {
        var stranger = me.Meet(id, NuvioNetworkRealTimeSettings.appToken);
        stranger.Send(Actions.JoinRoom, new JoinRoomRequestPacket { RoomId = Table.Id });
        // The record may go only after the join is answered. No password is sent, so this works
        // only for rooms without one.
        stranger.Gets<JoinRoomResponsePacket>(Actions.JoinRoom);
        Call(stranger, "OnPlayerJoinData", new RoomOnlinePlayer { Name = id }.ToString());
        return stranger;
    }

    /// <summary>
    /// Only sends: the caller has to wait for an effect or a packet before checking anything.
    /// </summary>
    static void Call(Tests.Realtime.Stranger stranger, string name, params object?[] parameters) =>
        stranger.Send(Actions.RoomRpc, new RpcRequestPacket { RoomId = Table.Id, FunctionName = name, FunctionParameters = [.. parameters] });

    /// <summary>
    /// MaxPlayer is one above the four seats. A true result does not mean that the room is there,
    /// so callers wait for "created" before touching Table.
    /// </summary>
    static void Create(RoomMetaData meta) => Assert.True(CreateRoom(
        KavarRoomSettings.RoomType, new RoomOption { MaxPlayer = 5, Properties = new() { ["room_meta_data"] = RoomJson.Compress(meta) } }));

    /// <summary>
    /// Decompresses the client's copy at each call, so it must be called again, usually within
    /// WaitUntil, to see a later update.
    /// </summary>
    static T Read<T>(string key)
        where T : class => RoomJson.Decompress<T>(Table.Properties[key])!;
}
