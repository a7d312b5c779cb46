using System.Globalization;
using Kavar.Notifications;
using Kavar.NuvioNet;
using Kavar.NuvioNetworkVoiceKit;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.Shop;
using Kavar.ZeltTransport;

namespace Kavar.Online;

// From a chosen map into a legacy room: the gates, the fee, quick matches, named rooms, the seven-devils search and the
// room's shared data.
public sealed partial class OnlineGameManager
{
    const string NoServerFa = "ارتباط با سرور ممکن نشد. \n لطفاً دوباره تلاش کنید.";
    const string NoServerEn = "Cannot connect to server \n please try later.";
    const string NeedVipFa = "برای ورود به این میز نیاز به اشتراک VIP دارید";
    const string NeedVipEn = "You Don't Have VIP Account";
    const string NeedVipPlusFa = "برای ورود به این میز نیاز به اشتراک VIP+ دارید";
    const string NeedVipPlusEn = "You Don't Have VIP+ Account";
    const string FindingFa = "در جستجوی بازی";
    const string FindingEn = "Finding game";

    public bool tournamentAIActive => _info is { tournament: true } && tournamentAI;

    /// <summary>The rejoin record's room type and game mode for a map type: Kavar rooms, or the legacy Hokm room.</summary>
    public static void SetRejoinMode(int localMapType)
    {
        (OnlineGameHelper.RejoinRoomType, OnlineGameHelper.RejoinGameMode) = localMapType == 5 ? (70, 8) : (1, 3);
        instance.isGameMode2Players = false;
    }

    /// <summary>A build for the stores that seat two at a quick match and fill the rest with bots at once.</summary>
    public static bool IsLocalStoreBuild => NuvioServices.instance.setting.publisher is Publisher.cafebazaar or Publisher.myket;

    /// <summary>Enters a map from its tile, an invitation or a link.</summary>
    public void SelectGameMode(
        string gameMode, OnlineGameModeInfo info, OnlineGameMode? onlineGameMode, bool isInviteFriend, NotifData? notifData, bool fromClan)
    {
        if (!CanReach(info))
        {
            OnlineUIHelper.Instance.ShowPopupUI(NoServerFa, NoServerEn, false);
            return;
        }

        // A table chosen outside a clan war says nothing in the clan's chat.
        if (!fromClan && Kavar.Clans.ClansManager.instance is { } clans)
        {
            clans.canSendJustTalkRoomNotificationInClanChat = false;
        }

        if (info.isCustom && info.isNuvioNetworkRoom && !fromClan)
        {
            SelectCustomGameMode(gameMode, info, onlineGameMode, isInviteFriend ? notifData : null);
            return;
        }

        RecordChoice(gameMode, info, onlineGameMode);
        if (fromClan)
        {
            return;
        }

        if (isInviteFriend)
        {
            EnterInvitedRoom(info, notifData);
            return;
        }

        if (!info.VIP && !info.VIPm && !info.ignoreVip)
        {
            if (PayPrice(info, true))
            {
                StartSearching(info);
            }

            return;
        }

        if (!PassesVipGate(info))
        {
            RefuseVip(info);
            return;
        }

        if (!IsLocalStoreBuild)
        {
            StartRoutine(Join_VIP_Lobby());
        }
        else if (PayPrice(info, true))
        {
            StartSearching(info);
        }
    }

    /// <summary>Clears what the last room left at the table, before a new one.</summary>
    public void ResetFlages()
    {
        ResetTableFlags();
        (gameStarted, feePaid) = (false, false);
    }

    /// <summary>Creates or joins a named room; on a map that is not VIP+, searches a seven-devils room instead.</summary>
    public void JoinOrCreateRoom(string roomName, string passWord, bool create, string roomID)
    {
        Analytics.Record("progression", "Start StartGame Online " + gameMode);
        if (_info is { VIP: true })
        {
            if (create)
            {
                OnlineUIHelper.Instance.ShowCreateRoomUI();
                NuvionetCreateVipRoom(roomName, passWord, []);
            }
            else
            {
                Finding();
                NuvionetJoinVipRoom(roomID == "" ? GetRoomID(roomName) : roomID, roomName, passWord);
            }

            return;
        }

        Finding();
        OnlineUIManager.CloseLobbyPopups();
        if (!OnlineGameHelper.NuvioNetworkRoom)
        {
            OnlineUIManager.Instance.SearchSevenDevilsGames();
        }
    }

    /// <summary>A quick match of the map.</summary>
    public void NuvioNetJoinRoom(string gameMode)
    {
        var seats = IsLocalStoreBuild ? 2 : maxPlayersPerRoom;
        NuvioServer.Match.CreateAndJoin(gameMode, seats, Conditions(), SetPlayerProperties(), result =>
        {
            if (result == NuvioServer.MatchResult.Succeed)
            {
                OnlineRoomID = NuvioServer.CurrentRoom?.RoomId ?? "";
                NuvioNetOnJoindRoom();
                return;
            }

            CancelWaitForPlayers(false);
            LegacyLog.Error("NuvioNetJoinRoom => CreateAndJoin=> " + result);
        });
    }

    /// <summary>Opens the lobby of named rooms and asks for its list; the refresh rests for a few seconds.</summary>
    public void NuvioNetJoinLobby()
    {
        // The lobby's own ask: its list spins until the rooms come, then hands them to NuvionetOnRoomListUpdate, and says
        // so when the server refuses.
        OnlineUIManager.Instance.OpenVipPanel();
        OnlineUIManager.Instance.UpdateRoomList();
    }

    /// <summary>Creates a named room with a voice server for it, from the voice balancer or else the configured list.</summary>
    public void NuvionetCreateVipRoom(string roomName, string password, JsonObject roomPreview) =>
        VoiceAddress((host, port, protocol) => CreateRoom(roomName, password, roomPreview, host, port, protocol));

    public void CreateRoom(string roomName, string password, JsonObject roomPreview, string voiceIp, string voicePort, int voiceProtocol)
    {
        var conditions = Conditions();
        conditions["voice_ip"] = voiceIp;
        conditions["voice_port"] = voicePort;
        conditions["voice_protocol"] = voiceProtocol;
        conditions["starter_player"] = Rng.Range(0, 4);
        maxPlayersPerRoom = SeatsOf(_info);
        NuvioServer.Match.Create(gameMode, maxPlayersPerRoom, roomName, password, conditions, roomPreview, SetPlayerProperties(), result =>
            Joined(result, roomName, password, "مشکلی در ارتباط پیش آمده :(", "Somthing went Wrong", "NuvionetCreateVipRoom => Create=>"));
    }

    public void NuvionetJoinVipRoom(string roomID, string roomName, string password) =>
        NuvioServer.Match.Join(roomID, SeatsOf(_info), roomName, password, Conditions(), SetPlayerProperties(), result =>
            Joined(result, roomName, password, "میز در دسترس نیست", "Room is unavailable", "NuvionetJoinVipRoom => Join=>"));

    /// <summary>Keeps the rooms of the current map; a VIP+ map lists them, any other searches among them.</summary>
    public void NuvionetOnRoomListUpdate(List<NuvioServer.VIPRoom>? roomList)
    {
        vipRoomList = [.. (roomList ?? []).Where(room => room.MatchName == gameMode)];
        if (_info is { VIP: true })
        {
            OnlineUIManager.Instance.RoomUIUpdate(vipRoomList);
        }
        else
        {
            JoinOrCreateSevenDevilsGame(vipRoomList);
        }
    }

    /// <summary>Joins a random open room of the map, or opens one named after the player when there is none.</summary>
    public void JoinOrCreateSevenDevilsGame(List<NuvioServer.VIPRoom>? list)
    {
        if (NuvioServer.CurrentRoom is not null)
        {
            return;
        }

        maxPlayersPerRoom = 4;
        var open = (list ?? []).Where(room => room.Condition != "Close" && room.Members.Count < maxPlayersPerRoom).ToList();
        if (open.Count == 0)
        {
            VoiceAddress((host, port, protocol) =>
            {
                var conditions = Conditions();
                conditions["starter_player"] = Rng.Range(0, 4);
                (conditions["voice_ip"], conditions["voice_port"], conditions["voice_protocol"]) = (host, port, protocol);
                var name = Keys.ClientId.Value;
                NuvioServer.Match.Create(gameMode, maxPlayersPerRoom, name, "", conditions, [], SetPlayerProperties(), result =>
                    SevenDevilsJoined(result, name, "", "NuvionetJoinSevenDevilsRoom => Create=>"));
            });
            return;
        }

        LegacyLog.Info("CanJoinRooms : " + open.Count);
        var room = open[Rng.Range(0, open.Count)];
        NuvioServer.Match.Join(
            room.RoomId, maxPlayersPerRoom, room.RoomName, room.RoomPassword, Json.ParseObject(room.RoomCondition) ?? [], SetPlayerProperties(),
            result => SevenDevilsJoined(result, room.RoomName, room.RoomPassword, "NuvionetJoinSevenDevilsRoom => Join=>"));
    }

    /// <summary>The id of the listed room of that name; empty when the last list has none.</summary>
    public string GetRoomID(string roomName) => vipRoomList?.FirstOrDefault(room => room.RoomName == roomName)?.RoomId ?? "";

    /// <summary>What every joined room goes on with: the seating choice, the players, and the waiting routines.</summary>
    public void NuvioNetOnJoindRoom()
    {
        (Connected, Disconnected) = (true, false);
        playersProperties.Clear();
        ListenToWaitingRoom();
        var room = NuvioServer.CurrentRoom!;

        // The seating is drawn once for the room: a member who comes back to it takes the one the room holds.
        if (room.Members.FirstOrDefault()?.IsMe == true && !room.RoomData.ContainsKey("player_pos"))
        {
            var teamUp = (gameMode == "Custom Table" && GameManager.instance.TeamUpCustome) || (gameMode == "Kings Table" && GameManager.instance.TeamUp);
            playerPos = [teamUp ? 1 : Rng.Range(0, 2), 1];
            LegacyLog.Info("NuvioNetOnJoindRoom => PlayerPos = " + playerPos[0]);
            SetRoomData("player_pos", $"[{playerPos[0]},{playerPos[1]}]");
        }

        OnlineUIHelper.Instance.ShowWaitPageControllerUI(true, "بازی ساخته شد", "Game created", -1);

        // The places first: a member already in the room takes a free one.
        OnlineUIManager.Instance.SetUIPlayerPlaces();
        SetupPlayerProperties(0, room.LocalPlayer);
        foreach (var member in room.Members.Where(member => !member.IsMe))
        {
            SetupPlayerProperties(0, member);
        }

        GetRoomProperties();
        OnlineUIManager.Instance.ShowWaitingRoom(true);

        // The table's reactions and kick marks exist from the room on, so that leaving before the deal finds them.
        foreach (var seat in GameManager.instance.player)
        {
            OnlineTableView.Dress(seat, this);
        }

        StartGameRoutines();
    }

    /// <summary>Checks, and unless only checking takes, the map's entry fee; false with the reason shown when it is short.</summary>
    public bool PayPrice(OnlineGameModeInfo info, bool check)
    {
        var game = GameManager.instance;

        // The fee is charged once a room: a player who comes back to it, after a restart too, has paid it.
        var room = NuvioServer.CurrentRoom?.RoomId ?? "";
        if (!check && room != "" && room == OnlineGameHelper.PaidRoomId)
        {
            UIManager.instance.SetFeeUi(info.pay, info.CoinFee);
            (game.tableFee, game.tableCup) = (info.pay, info.cupReward);
            return true;
        }

        if (info.CoinFee)
        {
            if (game.Coin < info.pay)
            {
                return NotEnough(true, "Not Enough Coin");
            }

            UIManager.instance.SetFeeUi(info.pay, true);
            if (!check)
            {
                game.DecreaseCoin(info.pay, info.name);
                feePaid = true;
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, AnalyticsCurrencyType.Coin, info.pay, "StartGame", $"Online_{info.mapType}_{gameMode}");
                game.SaveOnline();
            }
        }
        else
        {
            if (game.TicketBlock > 0 && game.Ticket - game.TicketBlock < info.pay)
            {
                UIManager.instance.OpenErrorPanel(
                    "You Have Some Block Ticket For Avatar Auction", "بخشی از بلیط شما برای مزایده بلوکه شده، بلیط کافی ندارید");
                return NotEnough(false, "Not Enough Ticket");
            }

            if (game.Ticket < info.pay)
            {
                return NotEnough(false, "Not Enough Ticket");
            }

            UIManager.instance.SetFeeUi(info.pay, false);
            if (!check)
            {
                game.DecreaseTicket(info.pay, info.name);
                feePaid = true;
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, AnalyticsCurrencyType.Ticket, info.pay, "StartGame", $"Online_{info.mapType}_{gameMode}");
                if (room != "")
                {
                    Store.SetString("room_id", room);
                }

                game.SaveOnline(_ => Store.SetString("room_id", "null"), _ => Store.SetString("room_id", "null"));
            }
        }

        if (!check && room != "")
        {
            OnlineGameHelper.PaidRoomId = room;
        }

        (game.tableFee, game.tableCup) = (info.pay, info.cupReward);
        return true;
    }

    /// <summary>A player came into the waiting room.</summary>
    public void OnPlayerEnter(NuvioServer.GameRoom.RoomMember member)
    {
        LegacyLog.Info("===============> OnPlayerEnter =>");
        if (playersProperties.Count >= maxPlayersPerRoom)
        {
            LegacyLog.Error("OnPlayerEnteredRoom => overpopulated");
            return;
        }

        try
        {
            SetupPlayerProperties(0, member);
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or FormatException)
        {
            LegacyLog.Error("OnPlayerEnteredRoom => " + error.StackTrace);
        }
    }

    /// <summary>A player gave up waiting.</summary>
    public void OnPlayerCanceled(string leftPlayerID)
    {
        LegacyLog.Info("===============> OnPlayerCanceled =>");
        var index = playersProperties.FindIndex(player => player.id == leftPlayerID);
        if (index >= 0)
        {
            playersProperties.RemoveAt(index);
            OnlineUIManager.Instance.ShowWaitingRoom(true);
        }
    }

    /// <summary>The lobby of named rooms, after the VIP welcome unless the map waives VIP.</summary>
    public IEnumerator<Wait> Join_VIP_Lobby()
    {
        OnlineVipUIHelper.ResetVipOptions();
        if (_info is not { ignoreVip: true })
        {
            AudioManager.instance.PlayAudioEffect(AudioManager.instance.vipEnter);
            yield return Wait.Seconds(3);
        }

        if (OnlineGameHelper.NuvioNetworkRoom)
        {
            RealtimeEntry?.JoinLobby();
        }
        else
        {
            NuvioNetJoinLobby();
        }
    }

    /// <summary>Enters a duel's room of the current map.</summary>
    public IEnumerator<Wait> Join_Duel_VIP()
    {
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.vipEnter);
        yield return Wait.Seconds(_info is { ignoreVip: true } ? 0.1f : 3);
        OnlineUIManager.Instance.ShowWaitingRoom(false);
        OnlineUIManager.Instance.WaitPageController(true, Language(FindingFa, FindingEn), -1);
        JoinOrCreateRoom("", "", false, "");
    }

    /// <summary>Joins a room of another clan, or opens one for the player's clan when there is none.</summary>
    public void JoinOrCreateClanWar(List<NuvioServer.VIPRoom>? roomList, string ownClanId)
    {
        if (NuvioServer.CurrentRoom is not null)
        {
            return;
        }

        maxPlayersPerRoom = SeatsOf(_info);
        var (host, port) = RandomVoiceAddress();
        var conditions = Conditions();
        (conditions["voice_ip"], conditions["voice_port"]) = (host, port.ToString(CultureInfo.InvariantCulture));
        var name = Keys.ClientId.Value;
        var others = (roomList ?? []).Where(room => room.RoomPreview.Text("clanId") != ownClanId).ToList();
        if (others.Count == 0)
        {
            NuvioServer.Match.Create(gameMode, maxPlayersPerRoom, name, "", conditions, new JsonObject { ["clanId"] = ownClanId }, SetPlayerProperties(),
                result => Retried(result, name, "", OnlineUIManager.Instance.SearchClanWar, "NuvionetCreateDuelRoom => Create=>"));
            return;
        }

        LegacyLog.Info("CanJoinRooms : " + others.Count);
        var room = others[Rng.Range(0, others.Count)];
        NuvioServer.Match.Join(
            room.RoomId, maxPlayersPerRoom, room.RoomName, room.RoomPassword, Json.ParseObject(room.RoomCondition) ?? [], SetPlayerProperties(),
            result => Retried(result, room.RoomName, room.RoomPassword, OnlineUIManager.Instance.SearchClanWar, "NuvionetJoinDuelRoom => Join=>"));
    }

    /// <summary>Accepts a friend's invitation to a table.</summary>
    public void PlayWithFriends(NotifData notif) => StartRoutine(IPlayWithFriends(notif));

    public IEnumerator<Wait> IPlayWithFriends(NotifData notif)
    {
        OnlineUIManager.Instance.ShowLoading(true);
        LegacyLog.Info("=====> IPlayWithFriends Called");
        ResetPlayWithFriends();
        IsPlayWithFriend = true;
        GameManager.instance.gameMode = 1;
        if (string.IsNullOrEmpty(notif.map))
        {
            OnlineUIHelper.Instance.ShowPopupUI("خطایی رخ داد!", "Something Went Wrong!", false);
            OnlineUIManager.Instance.ShowLoading(false);
            yield break;
        }

        GameManager.instance.GotoOnlineMode(true, () =>
        {
            OnlineUIManager.Instance.ShowLoading(false);
            if (OnlineUIManager.Instance.currentGameModesInfo.FirstOrDefault(map => map.id == notif.map || map.nameFa == notif.map) is not { } info)
            {
                return;
            }

            CategoryManager.Instance.RejoinToCategory(info.mapType, true, false, () =>
            {
                if (CategoryManager.Instance.categories.Count(category => category.isEnable) < 2)
                {
                    SnapScrollManager.Instance.isOneCategoryMode = true;
                }

                OnlineUIManager.Instance.ShowLoading(false);
                LegacyLog.Info("IPlayWithFriends : info.mapType = " + info.mapType);
                StartRoutine(EnterWhenReachable(info, notif));
            });
        });
    }

    /// <summary>
    /// An invitation may come while the older server is still logging the player in, as it does after the lobby was left:
    /// its room is joined once the login is through, and not at all when the connect gives up.
    /// </summary>
    IEnumerator<Wait> EnterWhenReachable(OnlineGameModeInfo info, NotifData notif)
    {
        if (!info.isNuvioNetworkRoom)
        {
            yield return Wait.Until(() => NuvioServer.IsLogin || GameManager.instance.gameMode == 0);
            if (!NuvioServer.IsLogin)
            {
                yield break;
            }
        }

        NormalMaps(info, notif);
    }

    /// <summary>Enters an invited map once its level and VIP allow it.</summary>
    public void NormalMaps(OnlineGameModeInfo info, NotifData notif)
    {
        if (OnlineUIManager.Instance.gameModes.FirstOrDefault(tile => tile.id == info.id) is not { } tile)
        {
            return;
        }

        if (GameManager.instance.Level < info.lvlNeed)
        {
            UIManager.instance.OpenErrorPanel("Not Enough LVL", "ﺖﺴﯿﻧ ﯽﻓﺎﮐ ﻪﺸﻘﻧ ﻦﯾﺍ ﻪﺑ ﺩﻭﺭﻭ ﯼﺍﺮﺑ ﺎﻤﺷ ﺢﻄﺳ");
            return;
        }

        if (info.VIP && !info.ignoreVip && !VipManager.VIP && (!info.VIPm || !VipManager.VIPm))
        {
            OnlineUIHelper.Instance.ShowPopupUI(info.VIPm ? NeedVipFa : NeedVipPlusFa, info.VIPm ? NeedVipEn : NeedVipPlusEn, false);
            return;
        }

        OnlineRoomWinCondition = notif.win_condition;
        GameManager.instance.winGameConditionNum = int.TryParse(notif.win_condition, CultureInfo.InvariantCulture, out var condition) ? condition : info.condiotion;
        SelectGameMode(tile.id, info, tile, true, notif, false);
    }

    /// <summary>Follows who comes into the waiting room and who gives up, once for every room joined.</summary>
    void ListenToWaitingRoom()
    {
        LeaveWaitingRoom();
        NuvioServer.OnPlayerEnter += OnPlayerEnter;
        NuvioServer.OnPlayerCanceled += OnPlayerCanceled;
    }

    void LeaveWaitingRoom()
    {
        NuvioServer.OnPlayerEnter -= OnPlayerEnter;
        NuvioServer.OnPlayerCanceled -= OnPlayerCanceled;
    }

    /// <summary>The realtime network's entries, once its table provides them.</summary>
    public static IRealtimeEntry? RealtimeEntry { get; set; }

    /// <summary>What the map selection hands over to the realtime network.</summary>
    public interface IRealtimeEntry
    {
        void JoinRoom(string gameMode);

        void JoinLobby();

        void JoinInvitedRoom(NotifData notif);

        void CancelWait();
    }

    static JsonObject Conditions() => new() { ["gameVersion"] = NuvioNetConfig.Config.AppVersion };

    static int SeatsOf(OnlineGameModeInfo? info) => info?.playersCount == 2 ? 2 : 4;

    static bool CanReach(OnlineGameModeInfo info) => info.isNuvioNetworkRoom ? NuvioNetworkRealTime.IsConnected : NuvioServer.IsConnected() && NuvioServer.IsLogin;

    static bool PassesVipGate(OnlineGameModeInfo info) => (VipManager.VIP && info.VIP) || (VipManager.VIPm && info.VIPm);

    static (string Host, int Port) RandomVoiceAddress() =>
        OnlineCoreManager.Instance is { voiceAddresses.Count: > 0 } core ? core.GetRandomVoiceAddress() : ("127.0.0.1", 0);

    void RecordChoice(string gameMode, OnlineGameModeInfo info, OnlineGameMode? onlineGameMode)
    {
        OnlineGameHelper.NuvioNetworkRoom = info.isNuvioNetworkRoom;
        OnlineMapName = info.id;
        OnlineRoomFee = info.pay.ToString(CultureInfo.InvariantCulture);
        OnlineGameHelper.RejoinMapName = info.id;
        (_info, activeGameMode, this.gameMode) = (info, onlineGameMode, gameMode);
        GameManager.instance.gameMode = 1;
        GameManager.instance.SetMapBackground(info.mapSprite, info.mapColor);
        OnlineVipUIHelper.Instance?.SetVipOptions(info.isNuvioNetworkRoom, info);
        SetRejoinMode(info.subMapType != 0 ? info.subMapType : info.mapType);
        OnlineGameHelper._roomType = info.VIP || info.ignoreVip ? RoomType.Vip : RoomType.Normal;
        UIManager.instance.SetFeeUi(info.pay, info.CoinFee);
        ResetFlages();
        OnlineUIManager.Instance.SetWaitingRoomData(info.name, info.nameFa, info.condiotion);
    }

    /// <summary>An invitation: the fee, then the VIP gate of the room's map, then the invited room itself.</summary>
    void EnterInvitedRoom(OnlineGameModeInfo info, NotifData? notif)
    {
        if (!PayPrice(info, true))
        {
            OnlineUIManager.Instance.ShowLoading(false);
            return;
        }

        if (!info.VIP && !info.ignoreVip)
        {
            OnlineUIManager.Instance.ShowLoading(false);
            StartSearching(info);
            return;
        }

        if (!((VipManager.VIP && info.VIP) || (VipManager.VIPm && info.VIPm) || info.ignoreVip))
        {
            // The refused gate takes the loading panel down too, or it would cover the lobby for good.
            OnlineUIManager.Instance.ShowLoading(false);
            RefuseVip(info);
            return;
        }

        if (notif is null)
        {
            return;
        }

        if (!info.isNuvioNetworkRoom)
        {
            JoinOrCreateRoom(notif.room_name, notif.pass, false, notif.room_id);
        }
        else
        {
            RealtimeEntry?.JoinInvitedRoom(notif);
        }
    }

    static void RefuseVip(OnlineGameModeInfo info)
    {
        OnlineUIHelper.Instance.ShowPopupUI(info.VIPm ? NeedVipFa : NeedVipPlusFa, info.VIPm ? NeedVipEn : NeedVipPlusEn, false);
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.vipError);
    }

    void StartSearching(OnlineGameModeInfo info)
    {
        Analytics.Record("progression", "Start StartGame Online " + gameMode);
        OnlineUIManager.Instance.ShowWaitingRoom(false);
        OnlineUIManager.Instance.WaitPageController(true, Language(FindingFa, FindingEn), -1);

        // A two-player map is matched into rooms of two, whatever size the last room had.
        maxPlayersPerRoom = SeatsOf(info);
        if (info.isNuvioNetworkRoom)
        {
            RealtimeEntry?.JoinRoom(gameMode);
        }
        else
        {
            NuvioNetJoinRoom(gameMode);
        }
    }

    void Finding()
    {
        OnlineUIManager.Instance.ShowWaitingRoom(false);
        OnlineUIManager.Instance.WaitPageController(true, Language(FindingFa, FindingEn), -1);
    }

    bool NotEnough(bool coin, string line)
    {
        if (coin)
        {
            UIManager.instance.OpenPopup(UIManager.instance.notEnoughMoney);
        }
        else
        {
            UIManager.instance.OpenPopup(UIManager.instance.notEnoughTickets);
        }

        AudioManager.instance.PlayAudioEffect(AudioManager.instance.dontPlay);
        LegacyLog.Info(line);
        return false;
    }

    /// <summary>A named room's create or join: into the room, or back to the lobby's list with the reason.</summary>
    void Joined(NuvioServer.MatchResult result, string roomName, string password, string failFa, string failEn, string errorLine)
    {
        if (result == NuvioServer.MatchResult.Succeed)
        {
            (OnlineRoomID, OnlineRoomName, OnlinePassword) = (NuvioServer.CurrentRoom?.RoomId ?? "", roomName, password);
            NuvioNetOnJoindRoom();
            return;
        }

        LegacyLog.Error(errorLine + result);
        if (NuvioServer.LastRefusal == "WrongPassword")
        {
            OnlineUIManager.Instance.ShowWrongPasswordUI();
            return;
        }

        OnlineUIHelper.Instance.ShowWaitPageControllerUI(false, failFa, failEn, 2);
        CancelWaitForPlayers(false);
        NuvioNetJoinLobby();
    }

    void SevenDevilsJoined(NuvioServer.MatchResult result, string roomName, string password, string errorLine) =>
        Retried(result, roomName, password, OnlineUIManager.Instance.SearchSevenDevilsGames, errorLine);

    void Retried(NuvioServer.MatchResult result, string roomName, string password, Action searchAgain, string errorLine)
    {
        if (result == NuvioServer.MatchResult.Succeed)
        {
            (OnlineRoomID, OnlineRoomName, OnlinePassword) = (NuvioServer.CurrentRoom?.RoomId ?? "", roomName, password);
            NuvioNetOnJoindRoom();
            return;
        }

        searchAgain();
        LegacyLog.Error(errorLine + result);
    }

    /// <summary>A voice server for a new room: the voice balancer's, or a configured one on ENet when it does not answer.</summary>
    static void VoiceAddress(Action<string, string, int> onDone) =>
        NuvioNetworkVoice.GetAddressFromLoadBalancer(NuvioNetworkVoice.NuvioNetworkVoiceSettings.enableTest, response =>
        {
            var parts = (response.Data?.Address ?? "").Split(':');
            onDone(parts[0], parts.Length > 1 ? parts[1] : "", (int)(response.Data?.Protocol ?? 0));
        }, error =>
        {
            var (host, port) = RandomVoiceAddress();
            LegacyLog.Error("GetAddressFromLoadBalancer : " + error + ", so connect to " + string.Format(CultureInfo.InvariantCulture, "{0}:{1}", host, port));
            onDone(host, port.ToString(CultureInfo.InvariantCulture), (int)ConnectionProtocol.Enet);
        });
}
