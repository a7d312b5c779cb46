using System.Globalization;
using Kavar.Notifications;
using Kavar.NuvioNet;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Utils;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

/// <summary>
/// Custom tables: the panel that makes one with its name, fee, rounds, password and Kavar rules, its preview with the
/// rewards, the preview of a listed table before joining it, the fee of an invitation to one, and the copying of the
/// chosen terms into the current map, so that rewards, the table's header and the rejoin record agree with the table.
/// </summary>
public sealed class CustomRoomHelper : Component
{
    public static CustomRoomHelper Instance { get; private set; } = null!;

    // The room being made or joined.
    public string _roomID = "";
    public string _roomName = "";
    public string _roomPassword = "";
    public int _roomCondition;
    public int _roomFee;
    public int _roomReward;
    public int _roomPlayerCount;
    public bool _isLock;
    public bool _isYasa;
    public bool _isScoreDeference;
    public bool _haveVoice;
    public RealTimeRoomInfo? _roomInfo;

    // What the panel has chosen.
    public CustomOnlineGameModeInfo? _currentCustomOnlineGameModeInfo;
    public int _currentPlayerCount = 4;
    public int _currentWinCondition;
    public int _currentKavarOption = -1;
    public KavarGameModeType _currentKavarGameType = KavarGameModeType.Normal;

    public Node createCustomRoomPanel { get => ScreenRegistry.Need(ref field, "createCustomRoomPanel"); set; }

    public InputField customRoomNameToCreate = null!;
    public InputField customFee = null!;

    /// <summary>The typed win condition of a map that offers no fixed settings, and the choice of one that does.</summary>
    public InputField customWinCOndition = null!;
    public Node customWinConditionField = null!;
    public Node customWinConditionParent = null!;
    public InputField customPassword = null!;
    public Label customErrorTxt = null!;
    public Label minMaxFee = null!;
    public readonly List<CustomWinConditionItem> customWinConditionItems = [];
    public readonly List<CustomWinConditionItem> customKavarItems = [];
    public readonly List<CustomWinConditionItem> customKavarGameTypeItems = [];
    public Node customKavarOptionParent = null!;
    public Node customKavarGameTypeParent = null!;
    public Node inRoomVoiceOptionParent = null!;
    public Node inRoomVoiceEnabled = null!;
    public Node inRoomVoiceDisabled = null!;

    public Node previewPanel { get => ScreenRegistry.Need(ref field, "previewPanel"); set; }

    public TablePreview preview = null!;

    public Node previewJoinPanel { get => ScreenRegistry.Need(ref field, "PreviewJoinRoomPanel"); set; }

    public TablePreview previewJoin = null!;
    public Label previewJoinError = null!;

    /// <summary>The lobby's limits, which the lobby of named rooms shares.</summary>
    static OnlineUIManager Lobby => OnlineUIManager.Instance;

    static GameManager Game => GameManager.instance;

    static OnlineGameModeInfo Mode => OnlineGameManager.instance._info ?? throw new InvalidOperationException("No map is chosen.");

    static bool IsKavar(OnlineGameModeInfo mode) => mode.mapType == CategoryTypeHolder.MapType.Kavar;

    /// <summary>The create button of a custom map's lobby: an empty form, and the options that the map offers.</summary>
    public void Init()
    {
        _ = createCustomRoomPanel;
        customRoomNameToCreate.Text = customFee.Text = customPassword.Text = customWinCOndition.Text = "";
        customErrorTxt.Active = false;
        InitRound();
    }

    /// <summary>Builds the three option lists from the current map's table settings, and chooses the first of each.</summary>
    public void InitRound()
    {
        var mode = Mode;
        foreach (var item in customWinConditionItems.Concat(customKavarItems).Concat(customKavarGameTypeItems))
        {
            (item.Node.Active, item.Selected) = (false, false);
        }

        customWinConditionItems.ForEach(item => item.mapType = mode.mapType);
        customWinConditionParent.Active = HasSettings(mode);
        customWinConditionField.Active = !HasSettings(mode);
        _haveVoice = false;
        inRoomVoiceOptionParent.Active = IsKavar(mode) && mode.havePlayerVoice;
        ShowVoice();
        _currentKavarGameType = KavarGameModeType.Normal;
        _currentKavarOption = IsKavar(mode) ? 0 : -1;
        customKavarOptionParent.Active = customKavarGameTypeParent.Active = IsKavar(mode);
        if (IsKavar(mode))
        {
            foreach (var (index, item) in customKavarItems.Concat(customKavarGameTypeItems.AsEnumerable()).Index())
            {
                item.mapType = mode.mapType;
                item.Init(item.conditionType == CustomRoomConditionType.KavarOption ? index : customKavarGameTypeItems.IndexOf(item));
                item.Node.Active = true;
            }
        }

        if (mode.customOnlineGameModeInfos?.Select(entry => entry.playersCount).Distinct().ToList() is [var first, ..])
        {
            SetCurrentWinConditions(first, _currentKavarGameType);
        }

        _currentPlayerCount = 4;
        SetCurrentRound(_currentWinCondition, CustomRoomConditionType.WinCondition, _currentKavarGameType);
        SetCurrentRound(_currentKavarOption, CustomRoomConditionType.KavarOption, _currentKavarGameType);
        SetCurrentRound(0, CustomRoomConditionType.KavarGameType, _currentKavarGameType);
    }

    /// <summary>Offers the rounds that the map's settings give for the player count and game type; the first is chosen.</summary>
    public void SetCurrentWinConditions(int playerCount, KavarGameModeType gameType)
    {
        var rounds = (Mode.customOnlineGameModeInfos ?? [])
            .Where(entry => entry.playersCount == playerCount && SameType(entry.kavarGameModeType, gameType))
            .Select(entry => entry.rounds)
            .Distinct()
            .Take(customWinConditionItems.Count)
            .ToList();
        foreach (var (index, item) in customWinConditionItems.Index())
        {
            item.Selected = false;
            item.Node.Active = index < rounds.Count;
            if (index < rounds.Count)
            {
                item.Init(rounds[index]);
            }
        }

        _currentWinCondition = rounds is [var first, ..] ? first : 4;
        if (rounds.Count > 0)
        {
            customWinConditionItems[0].Selected = true;
        }
    }

    /// <summary>Chooses an option of one of the three lists, then the table setting that the choice names.</summary>
    public void SetCurrentRound(int condition, CustomRoomConditionType conditionType, KavarGameModeType kavarGameModeType)
    {
        switch (conditionType)
        {
            case CustomRoomConditionType.KavarOption when condition < 0:
                return;
            case CustomRoomConditionType.KavarOption:
                if (customKavarItems.Find(item => item.condition == condition) is { } option)
                {
                    customKavarItems.ForEach(item => item.Selected = item == option);
                    _currentKavarOption = condition;
                }

                break;
            case CustomRoomConditionType.KavarGameType:
                customWinConditionItems.ForEach(item => item.Selected = false);
                if (customKavarGameTypeItems.Find(item => item.kavarGameModeType == kavarGameModeType) is { } type)
                {
                    customKavarGameTypeItems.ForEach(item => item.Selected = item == type);
                    _currentKavarGameType = type.kavarGameModeType;
                }

                SetCurrentWinConditions(_currentPlayerCount, _currentKavarGameType);
                break;
            default:
                customWinConditionItems.ForEach(item => item.Selected = false);
                if (customWinConditionItems.Find(item => item.Node.Active && item.condition == condition) is { } chosen)
                {
                    chosen.Selected = true;
                }

                _currentWinCondition = condition;
                break;
        }

        SetCurrentInfo(_currentWinCondition, _currentPlayerCount, _currentKavarOption == 2, _currentKavarOption is 1 or 2, _currentKavarGameType, _haveVoice);
        if (_currentCustomOnlineGameModeInfo is { } entry)
        {
            minMaxFee.Text = string.Create(CultureInfo.InvariantCulture, $"{entry.minFee}-{entry.maxFee}");
        }
    }

    /// <summary>
    /// Keeps a choice and selects the table setting that it names: the same rounds, player count and game type. The game
    /// type is matched too, so that the joker setting of some points never takes the place of the plain one of as many.
    /// </summary>
    public void SetCurrentInfo(int winCondition, int playerCount, bool isYasa, bool isScoreDeference, KavarGameModeType gameModeType, bool haveVoice)
    {
        (_currentWinCondition, _currentPlayerCount, _currentKavarGameType, _haveVoice) = (winCondition, playerCount, gameModeType, haveVoice);
        (_isYasa, _isScoreDeference) = (isYasa, isScoreDeference);
        if (OnlineGameManager.instance._info?.customOnlineGameModeInfos?.Find(entry =>
            entry.rounds == winCondition && entry.playersCount == playerCount && SameType(entry.kavarGameModeType, gameModeType)) is not { } found)
        {
            return;
        }

        _currentCustomOnlineGameModeInfo = found;
        (found.haveYasaInKavar, found.haveScoreDifferenceInKavar, found.kavarGameModeType) = (isYasa, isScoreDeference, gameModeType);
    }

    public CustomOnlineGameModeInfo? GetCurrentCustomOnlineGameModeInfo() => _currentCustomOnlineGameModeInfo;

    public bool GetCustomYasa() => customKavarItems.Count >= 3 && customKavarItems[2].Selected;

    public bool GetCustomScoreDeference() => customKavarItems.Count >= 3 && customKavarItems[1].Selected;

    public void OnClickEnableInRoomVoice()
    {
        _haveVoice = true;
        ShowVoice();
    }

    public void OnClickDisableInRoomVoice()
    {
        _haveVoice = false;
        ShowVoice();
    }

    /// <summary>Cups or experience of a custom table: the share of its fee and rounds in the best table, within the bounds.</summary>
    public static int CalculateReward(int min, int max, int maxFee, int maxRound, int currentFee, int currentRound)
    {
        var share = MathF.Floor((float)maxFee * maxRound / max);
        var divisor = float.IsFinite(share) && share > 1 ? (int)share : 1;
        var value = currentFee * currentRound / divisor;
        return value < min ? min : Math.Min(value, max);
    }

    /// <summary>
    /// The ticket reward of a custom table: the setting's multiplier times the fee, without its fraction; on a map without
    /// fixed settings, the fee and the map's share of it on top.
    /// </summary>
    public static int RewardOf(CustomOnlineGameModeInfo? entry, int fee) =>
        entry is null ? OnlineGameMode.RewardOf(fee, Mode.rewardPercentage) : (int)(entry.rewardMultiplier * fee);

    static bool HasSettings(OnlineGameModeInfo mode) => mode.customOnlineGameModeInfos is { Count: > 0 };

    /// <summary>The create button: the form's checks in order, each stopping at its reason; then the preview of the table.</summary>
    public void CreatePreviewCustomRoom()
    {
        if (!CanReachServer())
        {
            return;
        }

        if (CheckNewTable(customRoomNameToCreate.Text, customFee.Text, customPassword.Text, customWinCOndition.Text) is { } refusal)
        {
            (customErrorTxt.Text, customErrorTxt.Active) = (refusal, true);
            return;
        }

        var mode = Mode;
        var entry = _currentCustomOnlineGameModeInfo;
        UIManager.instance.SetFeeUi(_roomFee, mode.CoinFee);
        (_roomName, _roomPassword) = (customRoomNameToCreate.Text, customPassword.Text);
        (_roomCondition, _roomPlayerCount) = (entry?.rounds ?? _currentWinCondition, entry?.playersCount ?? _currentPlayerCount);
        var lobby = Lobby;
        (lobby.roomName, lobby.roomPass, lobby.roomFee, lobby.wincondition) = (_roomName, _roomPassword, _roomFee, _roomCondition);
        (lobby.cup, lobby.xp) = (Cups(entry, _roomFee, _roomCondition), Experience(entry, _roomFee, _roomCondition));
        customPassword.Text = "";
        var popup = previewPanel;
        preview.Show(mode, _roomName, _roomFee, RewardOf(entry, _roomFee), _roomCondition, lobby.cup, lobby.xp, _roomPassword);
        customErrorTxt.Active = false;
        UIManager.instance.OpenPopup(createCustomRoomPanel);
        UIManager.instance.OpenPopup(popup);
    }

    /// <summary>
    /// Why the form's table is refused, or null when it will do. The fee is kept as parsed, and so is the typed win
    /// condition of a map that offers no fixed settings; such a map bounds the rounds and not the fee.
    /// </summary>
    public string? CheckNewTable(string name, string fee, string password, string winCondition = "")
    {
        var nameLimit = Lobby.minRoomNameLenth.ToString(CultureInfo.InvariantCulture);
        if (name.Length < Lobby.minRoomNameLenth)
        {
            return OnlineGameManager.Language($"نام میز باید بیش {nameLimit} حرف باشد", $"Table name must be more than {nameLimit} character");
        }

        // The legacy list arrives only with a legacy lobby: until then there is no name to clash with.
        if (OnlineGameManager.instance.vipRoomList?.Any(room => room.RoomName == name) == true)
        {
            return OnlineGameManager.Language("نام میز باید یکتا باشد", "Table name must be unique");
        }

        _roomFee = int.TryParse(fee, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        var (least, most) = _currentCustomOnlineGameModeInfo is { } entry ? (entry.minFee, entry.maxFee) : (Mode.minFee, HasSettings(Mode) ? Mode.maxFee : int.MaxValue);
        if (_roomFee < least)
        {
            return OnlineGameManager.Language($"ورودی میز باید بیش از {least} باشد", $"Table fee must be more than {least}");
        }

        if (_roomFee > most)
        {
            return OnlineGameManager.Language($"ورودی میز باید کمتر از {most} باشد", $"Table fee must be less than {most}");
        }

        if (_roomFee > Game.Ticket)
        {
            return OnlineGameManager.Language(TicketsShortFa, TicketsShortEn);
        }

        if (!HasSettings(Mode))
        {
            _currentWinCondition = int.TryParse(winCondition, NumberStyles.Integer, CultureInfo.InvariantCulture, out var rounds) ? rounds : 0;
            if (_currentWinCondition < Mode.minRound || _currentWinCondition > Mode.maxRound)
            {
                return OnlineGameManager.Language("شرایط برد درست نیست", "Wrong win condition ");
            }
        }

        var passwordLimit = Lobby.minRoomPasswordLength.ToString(CultureInfo.InvariantCulture);
        return password.Length == 0 || password.Length > Lobby.minRoomPasswordLength
            ? null
            : OnlineGameManager.Language($"رمز میز باید بیشتر از {passwordLimit} حرف باشد", $"Table password must be more than {passwordLimit} character");
    }

    /// <summary>The preview's confirm: the table's terms become the map's, and the table is made.</summary>
    public void CreateOrJoinCustomRoom()
    {
        SetCurrentRoomInfo();
        if (OnlineGameHelper.NuvioNetworkRoom)
        {
            EnterTable();
            OnlineWaitUIHelper.Instance?.OpenWaitingPanel(Mode);
            OnlineGameHelper.Instance.NuvioNetworkJoinOrCreateRoom(_roomName, _roomPassword, true, "", false, false, false);
        }
        else
        {
            OnlineGameManager.instance.JoinOrCreateRoom(_roomName, _roomPassword, true, "");
        }

        Lobby.CloseVipPanel();
        ClosePopup(previewPanel);
    }

    /// <summary>The terms of the table into the rejoin record and into the current map.</summary>
    public void SetCurrentRoomInfo()
    {
        var mode = Mode;
        var entry = _currentCustomOnlineGameModeInfo;
        (OnlineGameHelper.RejoinFee, OnlineGameHelper.RejoinWinCondition, OnlineGameHelper.RejoinPlayerCount) = (_roomFee, _roomCondition, _roomPlayerCount);
        (OnlineGameHelper.RejoinKavarYasa, OnlineGameHelper.RejoinKavarScoreDeference) = (_isYasa, _isScoreDeference);
        OnlineGameHelper.RejoinKavarGameModeType = (int)_currentKavarGameType;
        mode.condiotion = _roomCondition;
        mode.pay = _roomFee;
        mode.playersCount = (byte)Math.Clamp(_roomPlayerCount, 0, byte.MaxValue);
        (mode.haveYasaInKavar, mode.haveScoreDifferenceInKavar, mode.kavarGameModeType) = (_isYasa, _isScoreDeference, _currentKavarGameType);
        mode.havePlayerVoiceTemp = _haveVoice;
        mode.cupReward = Cups(entry, _roomFee, _roomCondition);
        mode.expReward = Experience(entry, _roomFee, _roomCondition);
        (mode.VIP, mode.isCustom, mode.CoinFee) = (true, true, false);
        if (entry is not null)
        {
            (mode.lastPredictRound, mode.predictionFactor, mode.predictionAmount) = (entry.lastPredictRound, entry.predictionFactor, entry.predictionAmount);
        }

        mode.reward = RewardOf(entry, _roomFee);

        // A join by id asks on these terms.
        (OnlineGameHelper.RejoinReward, OnlineGameHelper.RejoinCup, OnlineGameHelper.RejoinExp) = (mode.reward, mode.cupReward, mode.expReward);
        OnlineGameHelper.RejoinIsCoinFee = false;
    }

    /// <summary>A listed custom table was tapped: its terms and rewards, before joining.</summary>
    public void OpenRoomPreviewPanel(RealTimeRoomInfo roomInfo, string roomID, bool isLock)
    {
        (_roomInfo, _roomID, _isLock) = (roomInfo, roomID, isLock);
        if (!RoomDataUtil.GetRoomMetaData(roomInfo, out var found) || found is not { } meta)
        {
            return;
        }

        SetCurrentInfo(meta.RoomCondition, meta.PlayersCount, meta.HaveYasaInKavar, meta.HaveYasaInKavar || meta.HaveScoreDifferenceInKavar,
            (KavarGameModeType)(int)meta.KavarGameModeType, haveVoice: false);
        var popup = previewJoinPanel;
        previewJoinError.Active = false;
        (_roomName, _roomPlayerCount, _roomFee, _roomCondition) = (meta.RoomName ?? "", meta.PlayersCount, meta.RoomFee, meta.RoomCondition);
        Lobby.roomFee = _roomFee;
        (_isYasa, _isScoreDeference, _haveVoice) = (meta.HaveYasaInKavar, meta.HaveScoreDifferenceInKavar, meta.HavePlayerVoice);
        var entry = _currentCustomOnlineGameModeInfo;
        _roomReward = RewardOf(entry, _roomFee);
        previewJoin.Show(Mode, _roomName, _roomFee, _roomReward, _roomCondition, Cups(entry, _roomFee, _roomCondition),
            Experience(entry, _roomFee, _roomCondition), string.IsNullOrEmpty(meta.RoomPassword) ? "" : "*****");
        UIManager.instance.OpenPopup(popup);
    }

    /// <summary>The join preview's button: a locked table asks for its password, an open one is joined.</summary>
    public void CheckCustomRoomPassword()
    {
        if (Lobby.roomFee > Game.Ticket)
        {
            (Lobby.pj_Error.Text, Lobby.pj_Error.Active) = (OnlineGameManager.Language(TicketsShortFa, TicketsShortEn), true);
            return;
        }

        ClosePopup(previewJoinPanel);
        SetCurrentRoomInfo();
        EnterTable();
        if (_isLock && _roomInfo is { } room)
        {
            Lobby.NuvioNetworkOpenPaswordPanel(_roomName, _roomID, room);
            return;
        }

        Lobby.CloseVipPanel();
        OnlineWaitUIHelper.Instance?.OpenWaitingPanel(Mode);
        OnlineGameHelper.Instance.NuvioNetworkJoinOrCreateRoom(Mode.id, "", false, _roomID, false, false, false);
    }

    /// <summary>Keeps a table to join or to play again, with its terms.</summary>
    public void InitRoom(string roomId, int fee, int winCondition, string password, int playerCount, bool isYasa, bool isScoreDeference)
    {
        _roomID = roomId;
        InitRoom(fee, winCondition, password, playerCount, isYasa, isScoreDeference);
    }

    public void InitRoom(int fee, int winCondition, string password, int playerCount, bool isYasa, bool isScoreDeference)
    {
        (_roomFee, _roomCondition, _roomPassword, _roomPlayerCount) = (fee, winCondition, password, playerCount);
        (_isYasa, _isScoreDeference, _isLock) = (isYasa, isScoreDeference, password != "");
    }

    /// <summary>An invitation to a custom table: its terms, then its fee, which is checked and not charged.</summary>
    public void TakeInvitation(NotifData notif)
    {
        SetCurrentInfo(Number(notif.win_condition), Number(notif.players_count), IsTrue(notif.yasa), IsTrue(notif.score_deference),
            Enum.TryParse<KavarGameModeType>(notif.kavar_game_type, out var type) ? type : KavarGameModeType.Normal, haveVoice: false);
        InitRoom(notif.room_id, Number(notif.room_fee), Number(notif.win_condition), notif.pass, Number(notif.players_count),
            IsTrue(notif.yasa), IsTrue(notif.score_deference));
    }

    /// <summary>The fee check of an invitation to a custom table. Nothing is charged here.</summary>
    public bool PayPrice(OnlineGameModeInfo info, NotifData notifData)
    {
        var fee = Number(notifData.room_fee);
        if (info.CoinFee)
        {
            if (Game.Coin < fee)
            {
                return Refuse(UIManager.instance.notEnoughMoney, "Not Enough Coin");
            }
        }
        else if (Game.TicketBlock > 0 && Game.Ticket - Game.TicketBlock < fee)
        {
            OnlineWaitUIHelper.Instance?.CloseWaitingPanel();
            OnlineUIHelper.Instance.ShowPopupUI("بخشی از بلیط شما برای مزایده بلوکه شده، بلیط کافی ندارید", "You Have Some Block Ticket For Avatar Auction", false);
            return Refuse(UIManager.instance.notEnoughTickets, "Not Enough Ticket");
        }
        else if (Game.Ticket < fee)
        {
            return Refuse(UIManager.instance.notEnoughTickets, "Not Enough Ticket");
        }

        UIManager.instance.SetFeeUi(fee, info.CoinFee);
        Game.tableFee = fee;
        Game.tableCup = Cups(_currentCustomOnlineGameModeInfo, fee, _roomCondition);
        return true;
    }

    /// <summary>Joins the custom table of an invitation, with its password.</summary>
    public void JoinCustomRoom()
    {
        SetCurrentRoomInfo();
        EnterTable();
        Lobby.CloseVipPanel();
        OnlineWaitUIHelper.Instance?.OpenWaitingPanel(Mode);
        OnlineGameHelper.Instance.NuvioNetworkJoinOrCreateRoom(Mode.id, _roomPassword, false, _roomID, false, false, true);
    }

    const string TicketsShortFa = "ورودی بیش از بلیط های شماست!";
    const string TicketsShortEn = "Table fee is more than your tickets!";

    protected override void OnCreate() => Instance = this;

    /// <summary>The table's header, its target and its fee, as the room will have them; the fee is only checked here.</summary>
    static void EnterTable()
    {
        var mode = Mode;
        UIManager.instance.SetIngameNameCity(mode.nameFa, mode.name, mode.condiotion);
        Game.winGameConditionNum = mode.condiotion;
        UIManager.instance.SetFeeUi(mode.pay, mode.CoinFee);
        OnlineGameHelper.Instance.PayPrice(mode, "", check: true);
        OnlineGameHelper._roomType = OnlineSystem.Records.RoomType.Custom;
    }

    /// <summary>A table of fixed settings shares the best one's cups; one of a map without them earns by the ticket.</summary>
    static int Cups(CustomOnlineGameModeInfo? entry, int fee, int rounds) =>
        entry is null ? Lobby.CalculateCup(fee) : CalculateReward(entry.minCup, entry.maxCup, entry.maxFee, entry.rounds, fee, rounds);

    static int Experience(CustomOnlineGameModeInfo? entry, int fee, int rounds) =>
        entry is null ? Lobby.CalculateXP(fee) : CalculateReward(entry.minXp, entry.maxXp, entry.maxFee, entry.rounds, fee, rounds);

    /// <summary>A table of no stated type plays the plain game.</summary>
    static bool SameType(KavarGameModeType a, KavarGameModeType b) =>
        (a == KavarGameModeType.None ? KavarGameModeType.Normal : a) == (b == KavarGameModeType.None ? KavarGameModeType.Normal : b);

    static int Number(string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    static bool IsTrue(string? text) => string.Equals(text, "true", StringComparison.OrdinalIgnoreCase);

    static bool Refuse(Node popup, string why)
    {
        OnlineWaitUIHelper.Instance?.CloseWaitingPanel();
        UIManager.instance.OpenPopup(popup);
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.dontPlay);
        Log.Info(why);
        return false;
    }

    static bool CanReachServer()
    {
        var reachable = OnlineGameHelper.NuvioNetworkRoom ? NuvioNetworkRealTime.IsConnected : NuvioServer.IsConnected();
        if (!reachable)
        {
            OnlineUIHelper.Instance.ShowPopupUI("ارتباط با سرور ممکن نشد. \n لطفاً دوباره تلاش کنید.", "Cannot connect to server \n please try later.", false);
        }

        return reachable;
    }

    static void ClosePopup(Node popup)
    {
        if (popup.Active)
        {
            UIManager.instance.OpenPopup(popup);
        }
    }

    void ShowVoice() => (inRoomVoiceEnabled.Active, inRoomVoiceDisabled.Active) = (_haveVoice, !_haveVoice);
}
