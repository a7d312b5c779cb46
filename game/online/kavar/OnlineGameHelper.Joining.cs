using System.Globalization;
using Kavar.Backend;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;

namespace Kavar.OnlineSystem.Helpers;

// The active half of online play on the realtime network: the room request, the entry fee, and the seats.
public sealed partial class OnlineGameHelper
{
    static OnlineGameManager Session => OnlineGameManager.instance;

    static GameManager Game => GameManager.instance;

    /// <summary>
    /// A realtime map's tile was tapped: its fee is checked (and charged when the game starts), its waiting room opens and a
    /// quick match is asked for. A tap while a room is being joined, or sat in, does nothing.
    /// </summary>
    public void EnterMap(OnlineGameMode tile)
    {
        var map = tile.info;
        if (NuvioNetworkRealTime.InRoom || OnlineWaitUIHelper.Instance?.waitPanel.Active == true)
        {
            return;
        }

        if (!NuvioNetworkRealTime.IsConnected)
        {
            OnlineUIHelper.Instance.ShowWaitPageControllerUI(false, "ارتباط با سرور ممکن نشد. \n لطفاً دوباره تلاش کنید.", "Cannot connect to server \n please try later.", 2);
            return;
        }

        if (!PayPrice(map, "", check: true))
        {
            return;
        }

        (Session._info, Session.gameMode, Session.OnlineMapName, Session.activeGameMode) = (map, map.id, map.id, tile);
        NuvioNetworkRoom = true;
        OnlineVisitorUIHelper.RoomHasVisitor = map.haveVisitor;
        OnlineCoreManager.Instance.visitorPlayersCount = (byte)(map.haveVisitor ? Math.Clamp(VisitorCount, 0, byte.MaxValue) : 0);
        (RejoinMapName, RejoinWinCondition, RejoinPlayerCount, RejoinFee) = (map.id, map.condiotion, map.playersCount, map.pay);
        (RejoinReward, RejoinCup, RejoinExp, RejoinIsCoinFee) = (map.reward, map.cupReward, map.expReward, map.CoinFee);
        OnlineWaitUIHelper.Instance?.OpenWaitingPanel(map);
        NuvioNetworkJoinRoom(map.id);
    }

    /// <summary>A quick match of the current map: the room engine finds a room of the same game mode, or makes one.</summary>
    public void NuvioNetworkJoinRoom(string gameMode) => Guard("JoinOrCreateNormalRoom", () =>
    {
        var request = ModeRequest(Session._info ?? new(), gameMode, quickMatch: true);
        OnlineCoreManager.Instance.FindNormalRandomRoom(request);
        _roomType = request.roomType;
    });

    /// <summary>The room request of a map, made fresh and filled from the map's terms.</summary>
    public static OnlineGameModeData ModeRequest(OnlineGameModeInfo info, string gameMode, bool quickMatch, string password = "", string roomName = "")
    {
        var subType = info.subMapType == 0 ? info.mapType : info.subMapType;
        return new()
        {
            roomType = quickMatch
                ? subType == (int)CategoryTypeHolder.MapType.Kavar || info.mapType == (int)CategoryTypeHolder.MapType.Kavar ? RoomType.Kavar : RoomType.Normal
                : _roomType == RoomType.Custom ? RoomType.Custom : RoomType.Vip,
            password = quickMatch ? "" : password,
            roomName = quickMatch ? "" : roomName,
            gameMode = quickMatch ? gameMode : Session.gameMode,
            publisher = NuvioServices.instance.setting.publisher.ToString(),
            condition = info.condiotion,
            fee = info.pay,
            reward = info.reward,
            cup = info.cupReward,
            exp = info.expReward,
            isCoinFee = info.CoinFee,
            haveVisitor = Store.GetInt("room_has_visitor") == 1,
            playersCount = info.playersCount,
            lastPredictRound = info.lastPredictRound,
            includeChances = info.includeChances,
            predictionFactor = info.predictionFactor,
            predictionAmount = info.predictionAmount,
            startRoomManually = info.startRoomManually,
            isGameHistoryShuffleEnabled = info.isGameHistoryShuffleEnabled,
            haveVisitorVoice = info.haveVisitorVoice,
            havePlayerVoice = info.havePlayerVoice,
            aiSystemId = info.aiSystemId,
            isTournamentMap = info.isTournamentMap,
            minCap = info.minCap,
            maxCap = info.maxCap,
            shuffleType = info.shuffleType,
            shuffleBestValue = info.shuffleBestValue,
            simulateShuffleRatio = info.simulateShuffleRatio,
            categoryType = info.mapType,
            categorySubType = subType,
            haveYasaInKavar = info.haveYasaInKavar,
            haveScoreDifferenceInKavar = info.haveScoreDifferenceInKavar,
            gameModeType = (Records.KavarGameModeType)(int)info.kavarGameModeType,
        };
    }

    /// <summary>
    /// Checks, and unless <paramref name="check"/> charges, the entry fee of a map. A ticket fee is charged once per room:
    /// the paid room is remembered, so a second charge for it, after a rejoin or a restart too, passes without paying.
    /// </summary>
    public bool PayPrice(OnlineGameModeInfo info, string roomId, bool check)
    {
        var price = info.isCustom && info.customOnlineGameModeInfos is { Count: > 0 } variants ? variants.Min(variant => variant.minFee) : info.pay;
        if (roomId != "" && roomId == PaidRoomId)
        {
            return true;
        }

        var source = info.isCustom ? $"{info.id}_{info.pay}" : info.id;
        if (info.CoinFee)
        {
            if (Game.Coin < price)
            {
                return Refuse(UIManager.instance.notEnoughMoney, "Not Enough Coin");
            }

            UIManager.instance.SetFeeUi(info.pay, true);
            if (!check)
            {
                Game.DecreaseCoin(info.pay, source);
                RoomFeePayed = true;
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, AnalyticsCurrencyType.Coin, info.pay, "StartGame", ItemId(info, info.condiotion));
                Game.SaveOnline();
            }

            return Paid(info);
        }

        if (Game.TicketBlock > 0 && Game.Ticket - Game.TicketBlock < price)
        {
            OnlineWaitUIHelper.Instance?.CloseWaitingPanel();
            OnlineUIHelper.Instance.ShowPopupUI(
                "بخشی از بلیط شما برای مزایده بلوکه شده، بلیط کافی ندارید", "You Have Some Block Ticket For Avatar Auction", false);
            return Refuse(UIManager.instance.notEnoughTickets, "Not Enough Ticket");
        }

        if (Game.Ticket < price)
        {
            return Refuse(UIManager.instance.notEnoughTickets, "Not Enough Ticket");
        }

        UIManager.instance.SetFeeUi(info.pay, false);
        if (check)
        {
            return Paid(info);
        }

        if (!RoomDataUtil.GetCurrentRoomMetaData(out var meta))
        {
            return false;
        }

        // A custom table is charged its own fee, as the room states it, whatever a preview or a link said before.
        if (info.isCustom || meta!.RoomType == RoomType.Custom)
        {
            var tables = Online.CustomRoomHelper.Instance;
            tables.InitRoom(meta!.RoomFee, meta.RoomCondition, meta.RoomPassword ?? "", meta.PlayersCount, meta.HaveYasaInKavar, meta.HaveScoreDifferenceInKavar);
            tables.SetCurrentRoomInfo();
            source = $"{info.id}_{info.pay}";
        }

        Game.DecreaseTicket(info.pay, source);
        RoomFeePayed = true;
        AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, AnalyticsCurrencyType.Ticket, info.pay, "StartGame", ItemId(info, meta!.RoomCondition));
        if (NuvioNetworkRealTime.CurrentRoom?.Id is { Length: > 0 } paidRoom)
        {
            PaidRoomId = paidRoom;
            Store.SetString("room_id", paidRoom);
        }

        Game.SaveOnline(_ => Store.SetString("room_id", "null"), _ => Store.SetString("room_id", "null"));
        return Paid(info);
    }

    public void PayRoomCost(string roomId) => PayPrice(Session._info ?? new(), roomId, false);

    /// <summary>
    /// Fills the two seat lists: the table order that the room's seating gives, and the same ring turned so that the
    /// local player comes first. Without a known seating the room's own order is used, so no player sits twice.
    /// </summary>
    public void SetupPlayersPlacesInGame(PlayerPositionType playerPositionType, List<RoomOnlinePlayer> roomOnlinePlayers)
    {
        var (original, local, team) = SeatRing(playerPositionType, [.. roomOnlinePlayers.Select(player => player.PlayerId ?? "")], NuvioNetworkRealTime.LocalPlayer?.Id ?? "");
        originalTeamName = team;
        Log.Info("OriginalTeamName = " + originalTeamName);
        Session.originalPlayerIDs.Clear();
        Session.originalPlayerIDs.AddRange(original);
        Session.localPlayerIDs.Clear();
        Session.localPlayerIDs.AddRange(local);
    }

    /// <summary>
    /// The table order of the room's players by its seating, the same ring from the local player on, and the local player's
    /// team. A room without a known seating pairs its players as the first kind does, so that every player has a seat.
    /// </summary>
    public static (List<string> Original, List<string> Local, string Team) SeatRing(PlayerPositionType type, IReadOnlyList<string> roomIds, string localId)
    {
        List<string> original = [.. PlayerPositions.TableOrder(type).Where(place => place < roomIds.Count).Select(place => roomIds[place])];
        var start = original.IndexOf(localId);
        List<string> local = start < 0 ? [] : [.. original.Skip(start), .. original.Take(start)];
        return (original, local, TeamOf(type, roomIds.ToList().IndexOf(localId)));
    }

    /// <summary>A spectator sees the players in table order, the first at the bottom.</summary>
    public void SetupPlayersPlacesInGameVisitor(PlayerPositionType playerPositionType, List<RoomOnlinePlayer> roomOnlinePlayers)
    {
        Session.originalPlayerIDs.Clear();
        Session.originalPlayerIDs.AddRange(SeatRing(playerPositionType, [.. roomOnlinePlayers.Select(player => player.PlayerId ?? "")], "").Original);
        Session.localPlayerIDs.Clear();
        Session.localPlayerIDs.AddRange(Session.originalPlayerIDs);
    }

    /// <summary>Seats the room's players at the table; a seat whose place is empty is hidden.</summary>
    public void SetupPlayerUIInGame(List<RoomOnlinePlayer> roomOnlinePlayers, RoomMetaData roomMetaData)
    {
        foreach (var (seat, id) in Session.localPlayerIDs.Index())
        {
            Game.player[seat].basePlayer.Node.Active = id != "None";
            if (roomOnlinePlayers.Find(player => player.PlayerId == id) is { } player)
            {
                PlayerSetup(seat, player, roomMetaData);
            }
        }
    }

    /// <summary>
    /// A spectator's table: the seated players in the room's order, the first at the bottom, each also on the spectator's
    /// end panel in that order. A table of two hides the side seats, and the second player sits across from the first, as
    /// the two players see each other.
    /// </summary>
    public void SetupPlayerUIInGameVisitor(RoomMetaData roomMetaData, List<RoomOnlinePlayer> roomOnlinePlayers)
    {
        var seated = roomMetaData.OrderedRoomOnlinePlayers ?? [];
        var duel = seated.Count == 2;
        if (duel)
        {
            Game.player[1].basePlayer.Node.Active = Game.player[3].basePlayer.Node.Active = false;
        }

        foreach (var (position, placed) in seated.Take(Game.player.Length).Index())
        {
            if (roomOnlinePlayers.Find(player => player.PlayerId == placed.PlayerId) is { } player)
            {
                PlayerSetup(duel ? position * 2 : position, player, roomMetaData);
                OnlineVisitorUIHelper.Instance?.PlayerSetupEndGamePanelVisitor(position, player, roomMetaData);
            }
        }
    }

    /// <summary>Fills one seat and its avatar from the room's record of its player.</summary>
    public void PlayerSetup(int gameIndex, RoomOnlinePlayer playersProperties, RoomMetaData roomMetaData)
    {
        var seat = Game.player[gameIndex];
        var avatar = seat.basePlayer;
        (seat.id, seat.name) = (playersProperties.PlayerId ?? "", playersProperties.Name ?? "");
        seat.isBot = playersProperties.PlayerType == OnlinePlayerType.Bot && !roomMetaData.HaveFirstPlayAi;
        avatar.PlayerSetup(playersProperties, canEnableParticles: true, canShowName: false);
        avatar.playerDC.Active = false;
        avatar.isBotObj.Active = CheckStoreBotMarker(seat) || seat.isBot;
    }

    /// <summary>The seat that shows a player; 0, the player's own, for an id that no seat shows.</summary>
    public static int GetLocalIndex(string? originalId) => Math.Max(0, Array.FindIndex(Game.player, seat => seat.id == originalId));

    public static int GetLocalIndexVisitor(RoomMetaData roomMetaData, string? originalId) =>
        Math.Max(0, roomMetaData.OrderedRoomOnlinePlayers?.FindIndex(player => player.PlayerId == originalId) ?? 0);

    /// <summary>Whether the local player only watches the room.</summary>
    public static bool CheckIsVisitor()
    {
        if (!RoomDataUtil.GetCurrentRoomPlayers(out var players))
        {
            return false;
        }

        var local = players!.OnlinePlayers?.Find(player => player.PlayerId == NuvioNetworkRealTime.LocalPlayer?.Id);
        return local is null || local.PlayerType == OnlinePlayerType.Visitor;
    }

    /// <summary>Stores of one kind mark every opponent as a bot.</summary>
    public static bool CheckStoreBotMarker(Player player) =>
        NuvioServices.instance.setting.purchaseType == PurchaseType.cafebazaar && player.index is not (0 or 2);

    public void ChangeIsBot(string playerId, bool state)
    {
        if (Array.Find(Game.player, seat => seat.id == playerId) is not { } seat)
        {
            return;
        }

        seat.basePlayer.isBotObj.Active = state || CheckStoreBotMarker(seat);
        seat.isBot = state;
        OnlineKavarHelper.Instance?.ChangeIsBotForEndRoundPlayer(playerId, seat.basePlayer.isBotObj.Active);
    }

    /// <summary>Brings the seat's played card, and those after it in turn, to the front.</summary>
    public static void SortOnlinePlayerTable(Player player) => UIManager.instance.SortPlayerTable(player);

    public static bool CheckRoom() => NuvioNetworkRealTime.InRoom && NuvioNetworkRealTime.IsConnected;

    /// <summary>Leaves the room engine, its room and its connection.</summary>
    public static void Disconnect()
    {
        OnlineRoomManager.Instance?.Dispose(false);
        Chats.ChatManager.Instance?.LeftChat(onlyUI: false, forceDisconnect: true);
    }

    static string TeamOf(PlayerPositionType type, int position) => type switch
    {
        PlayerPositionType.TypeTwo => position is 0 or 2 ? "teamA" : "teamB",
        PlayerPositionType.TypeThree => position is 0 or 3 ? "teamA" : "teamB",
        _ => position is -1 or 0 or 1 ? "teamA" : "teamB",
    };

    static string ItemId(OnlineGameModeInfo info, int condition)
    {
        var type = Enum.IsDefined((MapType)info.mapType) ? ((MapType)info.mapType).ToString() : info.mapType.ToString(CultureInfo.InvariantCulture);
        return $"Online_{type}_{Session.gameMode}" + (condition > 0 ? $"_{condition}" : "");
    }

    static bool Refuse(Node popup, string why)
    {
        OnlineWaitUIHelper.Instance?.CloseWaitingPanel();
        UIManager.instance.OpenPopup(popup);
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.dontPlay);
        Log.Info(why);
        return false;
    }

    static bool Paid(OnlineGameModeInfo info)
    {
        (Game.tableFee, Game.tableCup) = (info.pay, info.cupReward);
        return true;
    }

    /// <summary>A joining step's failure is logged in one line and goes no further.</summary>
    static void Guard(string label, Action step)
    {
        try
        {
            step();
        }
        catch (Exception exception)
        {
            Log.Error($"{DateTime.Now.ToString("yyyy-M-d  h:mm:ss tt", CultureInfo.InvariantCulture)} _ {label} => {exception}");
        }
    }
}
