using System.Globalization;
using Kavar.NuvioNet;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.OnlineSystem.Utils;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

/// <summary>
/// One row of the lobby of named tables: a table of the legacy server or of the realtime network, with its name, players
/// and lock, and for a running realtime table its round, its visitors and the player's prediction. A tap joins it as a
/// player, as a visitor, through its password, or through the preview of a custom table.
/// </summary>
public sealed class VIP_Room
{
    const string NoServerFa = "ارتباط با سرور ممکن نشد. \n لطفاً دوباره تلاش کنید.";
    const string NoServerEn = "Cannot connect to server \n please try later.";

    public string roomID = "";
    public string roomName = "";
    public RealTimeRoomInfo? _roomInfo;
    public List<string> roomProperties = [];
    public bool isLock;
    public bool isCustom;
    public bool hasVisitor;
    public bool joinAsVisitor;

    /// <summary>The table's entry fee as the row shows it; "-" when it names none.</summary>
    public string fee = "-";

    /// <summary>How many sit at the table, as the row shows it.</summary>
    public int Playercount;

    public bool visitorPanel;
    public int visitorCount;
    public bool playerPanel;
    public string visitorCurrentRoundEn = "";
    public string visitorCurrentRoundFa = "";
    public string playerCurrentRoundEn = "";
    public string playerCurrentRoundFa = "";
    public bool predictPanel;
    public string predictTeamName = "";
    public bool voiceIconObj;
    public bool kavarSettings;
    public string kavarSettingsEn = "";
    public string kavarSettingsFa = "";
    public bool jokerIcon;

    /// <summary>The seats that the row shows, by index: the player, and whether that player made the table.</summary>
    public readonly (RoomOnlinePlayer Player, bool IsCreator)?[] players = new (RoomOnlinePlayer, bool)?[4];

    static string LocalId => NuvioNetworkRealTime.LocalPlayer?.Id ?? "";

    /// <summary>A room of the legacy server, with its preview: a preview other than "{}" is a custom table's.</summary>
    public void Init(NuvioServer.VIPRoom room)
    {
        visitorPanel = false;
        (roomID, roomName, _roomInfo) = (room.RoomId, room.RoomName, null);
        isLock = room.RoomPassword != "";
        isCustom = room.RoomPreview.ToJsonString() != "{}";

        // The password panel needs only to know that there is one, never the password itself.
        roomProperties =
        [
            room.RoomName, isLock ? "lock" : "", isCustom ? room.RoomPreview.Text("room_fee") ?? "" : "",
            isCustom ? room.RoomPreview.Text("condiotion") ?? "" : "",
        ];
        Playercount = room.Members.Count;
        fee = room.RoomPreview.Text("fee") ?? room.RoomPreview.Text("room_fee") ?? "-";
    }

    /// <summary>
    /// A listed realtime room. Its id and name are taken first, so that a row whose game cannot be read still joins the
    /// room that it names rather than an earlier one.
    /// </summary>
    public bool InitWithNuvioNetwork(RealTimeRoomInfo entry)
    {
        if (!RoomDataUtil.GetRoomMetaData(entry, out var readMeta) || readMeta is not { } meta
            || !RoomDataUtil.GetRoomPlayersData(entry, out var readPlayers) || readPlayers is not { } playersData
            || !RoomDataUtil.GetPlayersPredictionData(entry, out var readPrediction) || readPrediction is not { } prediction)
        {
            return false;
        }

        (roomID, roomName, _roomInfo) = (entry.Id, meta.RoomName ?? "", entry);
        (jokerIcon, kavarSettings) = (false, false);
        voiceIconObj = meta.HavePlayerVoice;
        hasVisitor = meta.HaveVisitor;
        isLock = !string.IsNullOrEmpty(meta.RoomPassword);
        joinAsVisitor = false;
        isCustom = meta.RoomType is RoomType.Custom or RoomType.King || OnlineGameManager.instance._info?.isCustom == true;
        SeatPlayers(meta, playersData);
        ShowGame(entry, meta, playersData, prediction);
        (visitorCurrentRoundFa, playerCurrentRoundFa) = (visitorCurrentRoundEn, playerCurrentRoundEn);
        ShowKavarRules(meta);
        roomProperties = [roomName];
        Playercount = entry.PlayerCount - (entry.Id == entry.MasterClientId ? 1 : 0);
        fee = meta.RoomFee >= 0 ? meta.RoomFee.ToString(CultureInfo.InvariantCulture) : "-";
        return true;
    }

    /// <summary>Fills a seat of the row, when the row has that seat.</summary>
    public void PlayerSetupInVipLobby(int index, RoomOnlinePlayer player, bool isCreator)
    {
        if (index >= 0 && index < players.Length)
        {
            players[index] = (player, isCreator);
        }
    }

    /// <summary>A chat admin's button: the admin joins as the row does, noted as an admin for a rejoin.</summary>
    public void OnClickAdminBtn()
    {
        OnlineGameHelper.RejoinIsChatAdmin = true;
        JoinRoom();
    }

    /// <summary>The row's button.</summary>
    public void JoinRoom()
    {
        var map = OnlineGameManager.instance._info;
        OnlineGameHelper.Instance.currentRoomInfo = _roomInfo;
        if (!joinAsVisitor && map is not null && !CanPay(map))
        {
            return;
        }

        var reachable = OnlineGameHelper.NuvioNetworkRoom ? NuvioNetworkRealTime.IsConnected : NuvioServer.IsConnected() && NuvioServer.IsLogin;
        if (!reachable)
        {
            OnlineUIHelper.Instance.ShowPopupUI(NoServerFa, NoServerEn, false);
            return;
        }

        var lobby = OnlineUIManager.Instance;
        if (isCustom && _roomInfo is { } listed && !joinAsVisitor)
        {
            CustomRoomHelper.Instance.OpenRoomPreviewPanel(listed, roomID, isLock);
        }
        else if (isLock && _roomInfo is { } locked)
        {
            lobby.NuvioNetworkOpenPaswordPanel(roomName, roomID, locked);
        }
        else if (isLock)
        {
            lobby.OpenPaswordPanel(roomName, roomProperties);
        }
        else if (_roomInfo is null)
        {
            lobby.CloseVipPanel();
            OnlineGameManager.instance.JoinOrCreateRoom(roomName, "", false, roomID);
        }
        else
        {
            lobby.CloseVipPanel();
            if (!joinAsVisitor && map is not null)
            {
                OnlineWaitUIHelper.Instance?.OpenWaitingPanel(map);
            }

            OnlineGameHelper.Instance.NuvioNetworkJoinOrCreateRoom(roomName, "", false, roomID, hasVisitor, joinAsVisitor, false);
        }
    }

    /// <summary>The entry fee is only checked here; a table's own fee is charged when its game starts.</summary>
    bool CanPay(OnlineGameModeInfo map) => _roomInfo is null
        ? OnlineGameManager.instance.PayPrice(map, true)
        : OnlineGameHelper.Instance.PayPrice(map, "", check: true);

    /// <summary>A waiting room shows its players where they sit; a running one shows the others in the table's order.</summary>
    void SeatPlayers(RoomMetaData meta, RoomPlayersData playersData)
    {
        Array.Clear(players);
        var seated = meta.RoomState == RoomState.Waiting
            ? playersData.OnlinePlayers ?? []
            : (meta.OrderedRoomOnlinePlayers ?? []).Where(player => player.PlayerId != LocalId).ToList();
        foreach (var (index, player) in seated.Index())
        {
            PlayerSetupInVipLobby(index, player, player.FirstJoinOrder == 1 && meta.StartRoomManually);
        }
    }

    /// <summary>
    /// A running table: the player whose place a bot keeps goes back to it; anyone else watches, without the lock. The
    /// round shows on maps other than Kavar.
    /// </summary>
    void ShowGame(RealTimeRoomInfo entry, RoomMetaData meta, RoomPlayersData playersData, RoomPlayerPredictionData prediction)
    {
        (visitorPanel, playerPanel, predictPanel) = (false, false, false);
        if (meta.RoomState is not (RoomState.Preparing or RoomState.Started))
        {
            return;
        }

        var online = playersData.OnlinePlayers ?? [];
        if (online.Exists(player => player.PlayerId == LocalId && player.PlayerType == OnlinePlayerType.Bot))
        {
            playerPanel = true;
        }
        else
        {
            visitorPanel = true;
            visitorCount = online.Count(player => player is { PlayerType: OnlinePlayerType.Visitor, PlayerState: OnlinePlayerState.Synced });
            (isLock, joinAsVisitor) = (false, true);
        }

        if (prediction.RoomPlayerPredictions?.Find(entry => entry.PlayerId == LocalId) is { } own)
        {
            predictPanel = true;
            predictTeamName = own.Prediction switch
            {
                Rules.TeamType.TeamA => "A",
                Rules.TeamType.TeamB => "B",
                _ => predictTeamName,
            };
        }

        if (OnlineGameManager.instance._info?.mapType == CategoryTypeHolder.MapType.Kavar)
        {
            playerPanel = false;
        }
        else if (RoomDataUtil.GetRoomRoundData(entry, out var readRound) && readRound is { } round)
        {
            visitorCurrentRoundEn = playerCurrentRoundEn = (round.TeamARoundScore + round.TeamBRoundScore + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    void ShowKavarRules(RoomMetaData meta)
    {
        if (!isCustom || OnlineGameManager.instance._info?.mapType != CategoryTypeHolder.MapType.Kavar)
        {
            return;
        }

        if (meta is { HaveYasaInKavar: true, HaveScoreDifferenceInKavar: true })
        {
            (kavarSettingsEn, kavarSettingsFa) = ("Score Difference \n Yasa", "اختلاف امتیاز \n یاسا");
        }
        else if (meta.HaveScoreDifferenceInKavar)
        {
            (kavarSettingsEn, kavarSettingsFa) = ("Score Difference", "اختلاف امتیاز");
        }

        kavarSettings = meta.HaveYasaInKavar || meta.HaveScoreDifferenceInKavar;
        jokerIcon = meta.KavarGameModeType == OnlineSystem.Records.KavarGameModeType.HaveJoker;
    }
}
