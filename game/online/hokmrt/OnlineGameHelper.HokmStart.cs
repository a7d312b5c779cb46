using System.Globalization;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;

namespace Kavar.OnlineSystem.Helpers;

// The first half of the online Hokm table's replay: the start, the draw for the first hakem, the two deals, and the
// hakem and scores again after a rejoin or a new round. Each routine calls its completion once, at its end.
public sealed partial class OnlineGameHelper
{
    /// <summary>The online Hokm table that these routines replay the room onto.</summary>
    public OnlineHokmTable hokmTable = new();

    static string HokmNow => DateTime.Now.ToString("yyyy-M-d  h:mm:ss tt", CultureInfo.InvariantCulture);

    static string HokmLocalId => NuvioNetworkRealTime.LocalPlayer?.Id ?? "";

    public IEnumerator<Wait> InitStartGame(RoomMetaData roomMetaData, List<RoomOnlinePlayer> roomOnlinePlayers, Action? onDone)
    {
        var table = hokmTable;
        Engine.Log.Info(HokmNow + " _ game started");
        currentRoomId = NuvioNetworkRealTime.CurrentRoom?.Id ?? "";
        var ordered = roomMetaData.OrderedRoomOnlinePlayers is { Count: > 0 } seated ? seated : roomOnlinePlayers;
        table.isVisitor = !ordered.Exists(player => player.PlayerId == HokmLocalId);
        if (!table.isVisitor)
        {
            try
            {
                PayRoomCost(currentRoomId);
                GameManager.instance.IncreaseGameModeOnlineLose(OnlineGameManager.instance._info?.id ?? "");
            }
            catch (Exception exception)
            {
                DebugUtil.LogException<OnlineGameHelper>(exception, nameof(InitStartGame));
            }
        }

        SeatHokmPlayers(roomMetaData, ordered);
        Chats.ChatManager.Instance?.LeftChat(onlyUI: false, forceDisconnect: true);
        yield return Wait.Seconds(1);
        InitGame(onDone, roomMetaData);
    }

    /// <summary>The local player at seat 0 and the others around in the room's order; a visitor sees the room's first player there.</summary>
    void SeatHokmPlayers(RoomMetaData roomMetaData, List<RoomOnlinePlayer> ordered)
    {
        var table = hokmTable;
        var ids = ordered.Select(player => player.PlayerId ?? "").ToList();
        var ring = SeatRing(PlayerPositionType.TypeTwo, ids, HokmLocalId);
        var local = ring.Local.Count > 0 ? ring.Local : ring.Original;
        originalTeamName = table.isVisitor ? "teamA" : ring.Team;
        table.maxPlayersPerRoom = roomMetaData.PlayersCount == 2 ? 2 : Seats.Count;
        // Two players sit opposite each other, and the side seats stay empty.
        var duel = table.maxPlayersPerRoom == 2;
        for (var seat = 0; seat < Seats.Count; seat++)
        {
            var hokmSeat = table.player[seat];
            var place = duel ? (seat % 2 == 0 ? seat / 2 : -1) : seat;
            hokmSeat.id = place >= 0 && place < local.Count ? local[place] : "";
            hokmSeat.isBot = ordered.Find(player => player.PlayerId == hokmSeat.id)?.PlayerType == OnlinePlayerType.Bot;
            hokmSeat.teamName = (duel ? seat == 0 : OnlineHokmTable.IsTeamA(seat)) ? "teamA" : "teamB";
            hokmSeat.isShown = hokmSeat.id.Length > 0;
        }

        MarkSyncingSeats();
    }

    /// <summary>The players that the room marks as catching up with the game; their seats show the syncing mark.</summary>
    readonly HashSet<string> syncingPlayers = [];

    /// <summary>
    /// Shows or hides the syncing mark of the player's seat, in a two-player room the seat opposite; a player not seated yet
    /// is marked once seated.
    /// </summary>
    public void ShowOtherPlayerSyncingUI(bool state, string playerId)
    {
        if (state)
        {
            syncingPlayers.Add(playerId);
        }
        else
        {
            syncingPlayers.Remove(playerId);
        }

        MarkSyncingSeats();
    }

    public void ResetOtherPlayerSyncingUI()
    {
        syncingPlayers.Clear();
        MarkSyncingSeats();
    }

    void MarkSyncingSeats() => Array.ForEach(hokmTable.player, seat => seat.isSyncing = seat.isShown && syncingPlayers.Contains(seat.id));

    /// <summary>Clears and prepares the table.</summary>
    public void InitGame(Action? onDone, RoomMetaData roomMetaData)
    {
        var table = hokmTable;
        table.ClearTable();
        table.mainDeckTable.Clear();
        table.ClearHands();
        Engine.Log.Info("InitGame");
        ResetDuel();
        table.winGameConditionNum = roomMetaData.RoomCondition > 0 ? roomMetaData.RoomCondition : table.winGameConditionNum;
        table.gameStart = true;
        InitRound();
        onDone?.Invoke();
    }

    /// <summary>The state of one round back to its start.</summary>
    public void InitRound()
    {
        var table = hokmTable;
        table.fillPlayersDeck = false;
        canStartEndRound = true;
        (duelGivingHandStartIndex, removingDone) = (FirstOfferedCard, false);
        (table.roundScoreA, table.roundScoreB, table.turnNum, table.skipPanel, table.isHokmed) = (0, 0, 0, false, false);
        table.ClearTable();
        table.mainDeck.Clear();
        (table.hokm, table.activePlayer) = (null, null);
        Array.ForEach(table.player, seat => seat.wonTricks.Clear());
        table.mainDeck.AddRange(Enumerable.Range(0, CardFace.DeckSize).Select(CardFace.FromIndex));
    }

    public void InitNewRound(Action? onDone)
    {
        InitRound();
        onDone?.Invoke();
    }

    /// <summary>
    /// With first, draws the first hakem: from the seat of the first player to join, each seat is shown a card of the
    /// room's deck until one shows an ace. The room's hakem wins over the draw; a different result is only logged.
    /// </summary>
    public IEnumerator<Wait> SetHakemInGame(
        bool first, string? hakemId, RoomMetaData roomMetaData, List<RoomOnlinePlayer>? roomOnlinePlayers, ShuffledCard? shuffledCard, Action? onDone)
    {
        var table = hokmTable;
        Engine.Log.Info("SetHakemInGame");
        if (first)
        {
            (table.mainScoreA, table.mainScoreB) = (0, 0);
            yield return Wait.Seconds(4);
            var drawn = RoomHokmDeal.IsWhole(shuffledCard) && roomOnlinePlayers is { Count: > 0 }
                ? RoomHokmDeal.DrawHakem(
                    shuffledCard!.CardsIndex!, [.. table.player.Where(seat => seat.isShown).Select(seat => seat.id)],
                    [.. roomOnlinePlayers.Select(player => player.PlayerId ?? "")])
                : ([], -1);
            var shownSeats = table.player.Where(seat => seat.isShown).ToList();
            foreach (var (seat, card) in drawn.Shown)
            {
                shownSeats[seat].hakemCards.Add(table.mainDeck[card]);
                yield return Wait.Seconds(0.05);
                if (table.mainDeck[card].Value != CardFace.Ace)
                {
                    yield return Wait.Seconds(0.2);
                }
            }

            if (drawn.Hakem < 0)
            {
                DebugUtil.LogError<OnlineGameHelper>(nameof(SetHakemInGame), "The room's deck draws no hakem, so the room's is taken");
            }
            else
            {
                yield return Wait.Seconds(1);
                var seatOfAce = shownSeats[drawn.Hakem];
                if (seatOfAce.id != hakemId)
                {
                    DebugUtil.LogError<OnlineGameHelper>(nameof(SetHakemInGame), "HakemByLocal : " + seatOfAce.id + " - HakemByRoom :  " + hakemId);
                }

                table.hakemNum = seatOfAce.index;
                Array.ForEach(table.player, each => each.hakemCards.Clear());
            }
        }

        if (hakemId is { Length: > 0 } && table.SeatOf(hakemId) is var hakem and >= 0)
        {
            table.hakemNum = hakem;
        }

        table.playerTurn = Math.Max(0, table.hakemNum);
        onDone?.Invoke();
    }

    /// <summary>The first five cards of every seat, from the hakem.</summary>
    public IEnumerator<Wait> GiveHokmHand(ShuffledCard shuffledCard, Action? onDone)
    {
        Engine.Log.Info("GiveHokmHand");
        var table = hokmTable;
        table.ClearHands();
        table.mainDeckTable.Clear();
        yield return Wait.For(GiveCard(table.playerTurn, 0, RoomHokmDeal.FirstPacket, 1, shuffledCard));
        SortHands();
        yield return Wait.Seconds(0.5);
        onDone?.Invoke();
    }

    /// <summary>The other eight cards of every seat, with the hands laid out again first.</summary>
    public IEnumerator<Wait> GiveHand(ShuffledCard shuffledCard, Action? onDone)
    {
        yield return Wait.For(FillPlayersDeck(shuffledCard, onDone));
    }

    /// <summary>Two packets of four for every seat, from the hakem; then the hakem leads.</summary>
    public IEnumerator<Wait> FillPlayersDeck(ShuffledCard shuffledCard, Action? onDone)
    {
        var table = hokmTable;
        yield return Wait.For(GiveCard(table.playerTurn, RoomHokmDeal.FirstPacket * table.maxPlayersPerRoom, RoomHokmDeal.LaterPacket, 2, shuffledCard));
        SortHands();
        yield return Wait.Seconds(0.5);
        table.gameOn = true;
        table.fillPlayersDeck = true;
        var hakem = table.player[table.playerTurn];
        yield return Wait.For(ChangeTurn(hakem, hakem, nameof(FillPlayersDeck), null, null));
        onDone?.Invoke();
    }

    /// <summary>
    /// The dealing loop: round times, cardCount cards to each seat in turn from startPlayer. A deal that is not 52
    /// different cards is refused before a card of it is dealt.
    /// </summary>
    /// <exception cref="InvalidDataException">The deal is short or holds a card twice.</exception>
    public IEnumerator<Wait> GiveCard(int startPlayer, int startIndex, int cardCount, int round, ShuffledCard shuffledCard)
    {
        if (!RoomHokmDeal.IsWhole(shuffledCard))
        {
            throw new InvalidDataException($"The deal holds {shuffledCard.CardsIndex?.Count ?? 0} cards, too few to deal, or a card twice.");
        }

        var table = hokmTable;
        var (seat, from) = (startPlayer, startIndex);
        for (var r = 0; r < round; r++)
        {
            for (var q = 0; q < table.maxPlayersPerRoom; q++)
            {
                for (var j = 0; j < cardCount; j++)
                {
                    var card = table.DealtCard(shuffledCard, j + from + (cardCount * q));
                    table.mainDeckTable.Add(new(seat, card));
                    table.player[seat].cards.Add(card);
                    yield return Wait.Seconds(table.cardMoveSpeed);
                }

                seat = table.NextShown(seat);
            }

            from += table.maxPlayersPerRoom * cardCount;
        }

        yield return Wait.Seconds(table.cardMoveTonextPlayer);
    }

    /// <summary>Restores the hakem and the game's scores from the round data; unless a rejoin, shows every hand first.</summary>
    public IEnumerator<Wait> SetHakemAndScores(bool isRejoin, RoomMetaData roomMetaData, RoomRoundData roomRoundData, Action? onDone)
    {
        var table = hokmTable;
        table.hakemNum = Math.Max(0, table.SeatOf(roomRoundData.HakemPlayerId));
        var (a, b) = (roomRoundData.TeamARoundScore, roomRoundData.TeamBRoundScore);
        var localFirst = table.isVisitor || table.maxPlayersPerRoom == 2
            ? PositionInRoom(roomMetaData) is < 0 or 0 or 2
            : originalTeamName == "teamA";
        (table.mainScoreA, table.mainScoreB) = localFirst ? (a, b) : (b, a);
        Engine.Log.Info("SetHakemAndScores : TeamARoundScore = " + a + " / TeamBRoundScore = " + b);
        table.gameOn = false;
        if (!isRejoin)
        {
            yield return Wait.Seconds(3);
            Engine.Log.Info("before CardsUp");
            yield return Wait.For(CardsUp());
            Engine.Log.Info("after CardsUp");
        }

        table.cardsUpDone = false;
        table.playedCards.Clear();
        Array.ForEach(table.player, seat => seat.wonTricks.Clear());
        if (table.mainScoreA < table.winGameConditionNum && table.mainScoreB < table.winGameConditionNum)
        {
            table.ClearHands();
            table.ClearTable();
        }

        table.turnNum = 0;
        onDone?.Invoke();
    }

    /// <summary>Every hand face up for a five-second countdown.</summary>
    public IEnumerator<Wait> CardsUp()
    {
        yield return Wait.Seconds(5);
        hokmTable.cardsUpDone = true;
    }

    /// <summary>The local player's place in the room's order; -1 for a visitor.</summary>
    static int PositionInRoom(RoomMetaData roomMetaData) =>
        (roomMetaData.OrderedRoomOnlinePlayers ?? []).FindIndex(player => player.PlayerId == HokmLocalId);

    /// <summary>Each hand by suit, and by value within it.</summary>
    void SortHands() => Array.ForEach(hokmTable.player, seat =>
    {
        var sorted = seat.cards.OrderBy(card => card.Suit).ThenBy(card => card.Value).ToList();
        seat.cards.Clear();
        seat.cards.AddRange(sorted);
    });
}
