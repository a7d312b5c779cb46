using System.Globalization;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

// The start of a game or a rejoin, the deal from the server's shuffle, and the table's cards to the hakem.
public sealed partial class OnlineKavarHelper
{
    const int HandSize = KavarMatch.HandSize;

    /// <summary>The round as the rules count it, replayed from the server's moves; absent when it could not follow them.</summary>
    KavarMatch? match;

    IReadOnlyList<int> deal = [];

    readonly DrawnSeat firstSeat = new();

    /// <summary>The local player's place in the room's order: seat 0 of the table is that place of the rules' count.</summary>
    int roomOffset;

    int RoomSeat(int seat) => (seat + roomOffset) % Seats.Count;

    static string Now => DateTime.Now.ToString("yyyy-M-d  h:mm:ss tt", CultureInfo.InvariantCulture);

    static OnlineGameHelper Helper => OnlineGameHelper.Instance;

    static OnlineGameModeInfo Map => OnlineGameManager.instance._info ?? new();

    public IEnumerator<Wait> InitStartGame(RoomMetaData? metaData, KavarData? kavarData, List<RoomOnlinePlayer> players)
    {
        var meta = metaData ?? (RoomDataUtil.GetCurrentRoomMetaData(out var current) ? current! : new());
        OpenTable(meta, players, " _ game started");
        Game.winFlag = false;
        if (!IsVisitor)
        {
            try
            {
                if (Game.Level == 2)
                {
                    EventUtil.SendEvent("Level_2_Online_Start_" + Map.id);
                }

                Helper.PayRoomCost(NuvioNetworkRealTime.CurrentRoom?.Id ?? "");
                Game.IncreaseGameModeOnlineLose(Map.id);
            }
            catch (Exception exception)
            {
                DebugUtil.LogException<OnlineKavarHelper>(exception, nameof(InitStartGame));
            }
        }

        yield return Wait.Seconds(1);
        OnlineWaitUIHelper.Instance?.CloseWaitForStart();
        InitGame(meta, kavarData ?? new());

        // The first deal's deck, faces and the bid's pictures are readied while the table rests before it, rather than as
        // it starts, when the deal's first frames would take them in as they come: the deck, the tallest, would find no row
        // in a page filled with the others, and have it start afresh. The table covers the lobby, whose pictures give up
        // their places to them: the page would otherwise leave many out, and give up its places amid the deal.
        Image.AheadCovering(Ui.table);
        Image.MakeAheadWithin(Ui.mainDeckTableUI);
        Dealer.MakeCardsAhead(jokers: IsJokerMode(meta));
        kavarUiHelper.MakeRoundAhead();
        OnlineKavarTableView.MakeCountdownAhead(kavarUiHelper);
        yield return Wait.Seconds(5);
    }

    /// <summary>A game already running: the table, the scores and the round's deal and bids again, and nothing paid twice.</summary>
    public IEnumerator<Wait> RejoinGame(RoomMetaData metaData, RoomRoundData roundData, List<RoomOnlinePlayer> players)
    {
        OpenTable(metaData, players, " _ game rejoin");
        Ui.SetFeeUi(0, Map.CoinFee);
        yield return Wait.Seconds(1);
        OnlineWaitUIHelper.Instance?.CloseWaitForStart();
        var kavar = roundData.KavarData ?? new();
        InitGame(metaData, kavar);
        yield return Wait.Seconds(2);
        kavarUiHelper.SetTotalScore(_localPlayerTeamType, kavar.TeamATotalScore, kavar.TeamBTotalScore, Math.Abs(kavar.TeamATotalScore - kavar.TeamBTotalScore));
        kavarUiHelper.ResetUI(false);
        kavar.AllRoundsScore.ForEach(score => kavarUiHelper.SetOnlineScoreItem(score, _localPlayerTeamType));
        if (kavar.GameState is KavarGameState.PreObligation or KavarGameState.None)
        {
            yield break;
        }

        yield return Wait.For(GiveHand(kavar.FirstShufflePlayer, metaData));
        SetAllObligations(roundData, playSound: false);
    }

    /// <summary>
    /// The players to seat and the seating that turns them into the table's order: the room's players in the order of
    /// joining, by the room's own seating, as the server seats them. Without the players' record, the server's seat order
    /// as it stands.
    /// </summary>
    public static (List<RoomOnlinePlayer> Joined, PlayerPositionType Seating) TableSeating(RoomMetaData meta, List<RoomOnlinePlayer> players)
    {
        var joined = players.FindAll(player => player.PlayerType is OnlinePlayerType.Player or OnlinePlayerType.Bot);
        return joined.Count > 0 || meta.OrderedRoomOnlinePlayers is not { Count: > 0 } seated
            ? (joined, meta.PlayerPositionType)
            : (seated, PlayerPositionType.TypeTwo);
    }

    /// <summary>Seats the room's players and brings up the table in place of the lobby.</summary>
    void OpenTable(RoomMetaData meta, List<RoomOnlinePlayer> players, string logLine)
    {
        room = meta;
        Game.onlineKavarPlay = this;
        OnlineKavarTableView.Dress(this);
        Game.currentGameModeInfo = new OfflineGameModeInfo
        {
            id = Map.id,
            nameFa = Map.nameFa,
            nameEn = Map.name,
            mapType = CategoryTypeHolder.MapType.Kavar,
            winCondition = meta.RoomCondition,
            haveYasaInKavar = meta.HaveYasaInKavar,
            haveScoreDifferenceInKavar = meta.HaveScoreDifferenceInKavar,
        };
        (Game.winGameConditionNum, Game.tableReward, Game.tableExp) = (meta.RoomCondition, Map.reward, Map.expReward);
        kavarUiHelper.ResetUI(false);
        Log.Info(Now + logLine);
        Ui.player01Lucky?.Active = false;
        OnlineUIManager.CloseLobbyPopups();
        OnlineUIManager.Instance.OnlineGamePanel.Active = false;
        Ui.OpenPanel(Ui.table);
        OnlineUIHelper.Instance.SetInGameInfo(
            meta.RoomCondition, meta.PlayersCount, meta.RoomType == RoomType.Custom, hasPrice: false, meta.HaveYasaInKavar,
            meta.HaveScoreDifferenceInKavar, meta.KavarGameModeType);
        Ui.SetBackCards(OnlineUIHelper.Instance.visitorCardIndexes?.Back ?? Store.GetInt("backcardselected", Catalogues.DefaultBackCard));
        OnlineUIHelper.Instance.ShowWaitPageControllerUI(false, "شروع بازی", "Starting game", 1);
        OnlineWaitUIHelper.Instance?.ShowStartRoomButton();
        Chats.ChatManager.Instance?.LeftChat(onlyUI: true, forceDisconnect: true);
        var (ordered, seating) = TableSeating(meta, players);
        if (IsVisitor)
        {
            Helper.SetupPlayersPlacesInGameVisitor(seating, ordered);
            if (meta.OrderedRoomOnlinePlayers is { Count: > 0 })
            {
                Helper.SetupPlayerUIInGameVisitor(meta, players.Count > 0 ? players : ordered);
            }
            else
            {
                Helper.SetupPlayerUIInGame(ordered, meta);
            }
        }
        else
        {
            Helper.SetupPlayersPlacesInGame(seating, ordered);
            Helper.SetupPlayerUIInGame(players.Count > 0 ? players : ordered, meta);
        }
        if (!IsVisitor && meta.HavePlayerVoice)
        {
            OnlineGameHelper.ConnectToInGameVoiceServer();
        }
        kavarUiHelper.PlayerSetupEndRoundPanel(players.Count > 0 ? players : ordered);
    }

    public void InitGame(RoomMetaData metaData, KavarData kavarData)
    {
        Game.ClearTable();
        Game.mainDeckTable.DestroyChildren();
        Array.ForEach(Game.player, seat => seat.ClearHand());
        Log.Info("InitGame");
        InitRound();
        kavarUiHelper.Node.Active = true;
        OnlineUIManager.Instance.SetEmojiUI(!IsVisitor);
        kavarUiHelper.InitObligation(IsJokerMode(metaData));
        SetMainScore(metaData, kavarData);
        match = null;
    }

    public void InitRound()
    {
        canStartEndRound = true;
        (Game.roundScoreA, Game.roundScoreB, Game.turnNum) = (0, 0, 0);
        Game.ResetHand();
        Ui.ClearPlayerTables();
        Game.FillMainDeck(OnlineUIHelper.Instance.visitorCardIndexes?.Front ?? -1);
        kavarUiHelper.InitCurrentRoundScore(false, -1, 0);
        kavarUiHelper.SetPlayers();
        Game.ClearTable();
    }

    /// <summary>The local side's total shows as ours: seats 0 and 2 of the room's order are its side A.</summary>
    public void SetMainScore(RoomMetaData metaData, KavarData kavarData)
    {
        var position = metaData.OrderedRoomOnlinePlayers?.FindIndex(player => player.PlayerId == LocalId) ?? -1;
        if (position >= 4)
        {
            return;
        }

        roomOffset = IsVisitor ? 0 : Math.Max(0, position);

        _localPlayerTeamType = IsVisitor || position < 0 || position % 2 == 0 ? TeamType.TeamA : TeamType.TeamB;
        var ours = _localPlayerTeamType == TeamType.TeamA;
        (Game.mainScoreA, Game.mainScoreB) = ours
            ? (kavarData.TeamATotalScore, kavarData.TeamBTotalScore)
            : (kavarData.TeamBTotalScore, kavarData.TeamATotalScore);
        Ui.SetMainScore();
    }

    /// <summary>Deals the round from the server's shuffle: twelve to each seat from the first shuffling player on, then the table's.</summary>
    public IEnumerator<Wait> GiveHand(string? firstShufflePlayer, RoomMetaData metaData)
    {
        var shuffle = metaData.ShuffledCards?.FirstOrDefault()?.CardsIndex ?? [];
        var tableCount = IsJokerMode(metaData) ? KavarMatch.JokerTableCardCount : KavarMatch.TableCardCount;
        if (shuffle.Count < (Seats.Count * HandSize) + tableCount)
        {
            DebugUtil.LogError<OnlineKavarHelper>(nameof(GiveHand), $"The shuffle holds {shuffle.Count} cards, too few to deal");
            yield break;
        }

        kavarUiHelper.ResetUI(true);
        InitRound();
        tableCardsTaken = false;
        playerTurn = OnlineGameHelper.GetLocalIndex(firstShufflePlayer);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "GiveHand: firstShufflePlayer = {0} *** playerTurn = {1}", firstShufflePlayer, playerTurn));
        StartCount(metaData, [.. shuffle.Select(card => (int)card)], RoomSeat(playerTurn));
        Array.ForEach(Game.player, seat => seat.hand.ResetPos(seat.index % 2 * 90));
        Dealer.MakeCardsAhead(jokers: IsJokerMode(metaData));
        kavarUiHelper.MakeRoundAhead();
        OnlineKavarTableView.MakeCountdownAhead(kavarUiHelper);
        yield return Wait.For(FillPlayersDeck(shuffle, tableCount));
    }

    /// <summary>
    /// Serves the seats from the first shuffling player on, twelve cards of the shuffle each in turn: the first twelve to the
    /// first shuffling player, the next twelve to the seat after it, as the rules and the server deal it.
    /// </summary>
    IEnumerator<Wait> FillPlayersDeck(List<byte> shuffle, int tableCount)
    {
        Ui.mainDeckTableUI.Active = true;
        foreach (var seat in Seats.From(playerTurn))
        {
            foreach (var card in shuffle.Skip(KavarMatch.TurnInDeal(seat, playerTurn) * HandSize).Take(HandSize))
            {
                yield return Wait.For(Dealer.instance.SetupCards(card, Game.player[seat]));
                if (seat == 0 && IsVisitor)
                {
                    // The watched player's cards stay face down and closed from the moment they arrive.
                    var dealt = Game.player[0].cards[^1];
                    dealt.cardBtn.Interactable = false;
                    dealt.ToggleBackCard(true);
                }
            }
        }

        yield return Wait.Seconds(Dealer.cardMoveTonextPlayer);
        kavarUiHelper.OfferBidAgain();
        OnlineKavarTableView.OfferCountdownAgain(kavarUiHelper);

        // The bidding's first turn comes from the room once the table's cards are down, to a seat not known before.
        Array.ForEach(Game.player, seat => seat.MakeTurnAhead());
        yield return Wait.For(Dealer.instance.Sort(fanOut: true));
        OnlineCoreManager.Instance.Screens.UnlockHand();
        yield return Wait.Seconds(0.5);
        Array.ForEach(Game.player[1..], other => other.hand.ChangePos(0, other.index == 2));
        yield return Wait.For(FillTableDeck(shuffle.TakeLast(tableCount)));
        yield return Wait.Seconds(2);
        Game.gameOn = true;
    }

    IEnumerator<Wait> FillTableDeck(IEnumerable<byte> tableCards)
    {
        if (Game.tableCards.Count > 0)
        {
            yield break;
        }

        yield return Wait.Seconds(0.5);
        foreach (var (index, slot) in tableCards.Zip(kavarUiHelper.TableCardPlaces))
        {
            var card = Game.mainDeck[index].CopyTo(slot);
            card.speed = 10;
            card.ToggleBackCard(true);
            Game.tableCards.Add(card);
            Sounds.PlayCard();
            yield return Wait.Seconds(0.2);
        }

        Ui.mainDeckTableUI.Active = false;
        Game.gameOn = true;

        // The table shows the phase that its steps have reached, which may lag behind the server's.
        yield return Wait.For(ChangeTurn(room, Phase(KavarGameState.Obligation), Game.player[playerTurn], Game.player[playerTurn], false, false, nameof(FillTableDeck)));
    }

    /// <summary>Marks the bid's winner, or passes the turn on while nobody has won it.</summary>
    public void SetHakemInGame(RoomMetaData metaData, RoomRoundData roundData)
    {
        Log.Info("SetHakemInGame");
        Game.hakemPlace.Active = kavarUiHelper.obligationPanel.Active = false;
        if (string.IsNullOrEmpty(roundData.HakemPlayerId))
        {
            playerTurn = OnlineGameHelper.GetLocalIndex(roundData.NextPlayerId);
            return;
        }

        Game.hakemNum = playerTurn = OnlineGameHelper.GetLocalIndex(roundData.HakemPlayerId);
        Ui.ChangeKingImage(Game.player[Game.hakemNum]);
        tableCardsTaken = false;
    }

    public IEnumerator<Wait> GiveTableCardsToHakem(RoomMetaData metaData, RoomRoundData roundData)
    {
        tableCardsTaken = false;
        Game.hakemNum = playerTurn = OnlineGameHelper.GetLocalIndex(roundData.HakemPlayerId);
        var hakem = Game.player[Game.hakemNum];
        kavarUiHelper.InitCurrentRoundScore(true, Game.hakemNum, roundData.KavarData?.RoundObligateValue ?? 0);
        foreach (var card in Game.tableCards)
        {
            var taken = hakem.Receive(card);
            taken.ToggleBackCard(hakem.index != 0 || IsVisitor);

            // The player's faces come a few frames apart: kept out of the atlas while the hand holds them, each is drawn
            // from the texture that its first draw made, where a frame of its own took each into the atlas's page after.
            taken.Node.KeepsOutOfAtlas = hakem.index == 0 && !IsVisitor;
            card.Node.Destroy();
            Sounds.PlayRandomDistAuio();
            yield return Wait.Seconds(Dealer.cardMoveSpeed);
        }

        Game.tableCards.Clear();
        if (hakem.index != 0)
        {
            hakem.hand.ChangePos(0, true);
        }

        CrowdTheFan(hakem);

        var discarding = hakem.index == 0 && !IsVisitor;
        kavarUiHelper.ShowRemoveCardPanel(discarding);
        kavarUiHelper.ShowRemoveCardPlaces(discarding);
        kavarUiHelper.DisableObligations();
        yield return Wait.For(Dealer.instance.Sort(fanOut: true));
        tableCardsTaken = true;
        yield return Wait.For(ChangeTurn(metaData, Phase(KavarGameState.RemoveHandCards), hakem, hakem, false, false, nameof(GiveTableCardsToHakem)));
    }

    static KavarData Phase(KavarGameState state) => new() { GameState = state };

    /// <summary>Starts the rules' count of the round on the same deal, in the room's seat order.</summary>
    void StartCount(RoomMetaData metaData, IReadOnlyList<int> shuffle, int first)
    {
        try
        {
            deal = shuffle;
            firstSeat.Seat = first;
            match ??= new KavarMatch(
                new(metaData.RoomCondition, metaData.HaveYasaInKavar, metaData.HaveScoreDifferenceInKavar, IsJokerMode(metaData), DealsFromFirstSeat: true),
                () => deal, firstSeat);
            if (match.State != KavarState.None)
            {
                match = new KavarMatch(match.Settings, () => deal, firstSeat);
            }

            match.StartRound();
        }
        catch (Exception exception)
        {
            DebugUtil.LogException<OnlineKavarHelper>(exception, nameof(StartCount));
            match = null;
        }
    }

    /// <summary>Applies a move that the server made to the rules' count; a move they refuse ends the count, not the table.</summary>
    IReadOnlyList<GameEvent> Count(Move move)
    {
        if (match is null)
        {
            return [];
        }

        try
        {
            return match.Apply(move);
        }
        catch (Exception exception) when (exception is IllegalMoveException or InvalidOperationException)
        {
            DebugUtil.LogError<OnlineKavarHelper>(nameof(Count), $"The rules do not follow {move}: {exception.Message}");
            match = null;
            return [];
        }
    }

    /// <summary>Answers the rules' draw of the first seat with the seat that the server named.</summary>
    sealed class DrawnSeat : Random
    {
        public int Seat { get; set; }

        public override int Next(int maxValue) => Seat;
    }
}
