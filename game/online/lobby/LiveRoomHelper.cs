using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

/// <summary>
/// The card of one running Kavar room that a player may watch: who sits at it (the creator marked), how many watch, the
/// player's own prediction, the round and the scores. Its button joins the room as a visitor. The list reuses its cards.
/// </summary>
public sealed class LiveRoomHelper : Component
{
    public List<BasePlayer> players = [];

    /// <summary>The creator's mark of each seat.</summary>
    public List<Node> creatorIcons = [];
    public Label currentRound = null!;
    public Label visitorCount = null!;
    public Label teamAscore = null!;
    public Label teamBscore = null!;
    public Label yourPredictTeam = null!;
    public Node yourPredictPanel = null!;
    public Node currentRoundPanel = null!;
    public Node currentScoresPanel = null!;

    /// <summary>The table's fee, shown for a custom table; its Kavar rules and its joker, where the card has them.</summary>
    public Label roomFee = null!;
    public Node roomFeeObj = null!;

    /// <summary>The coin or the ticket, as the table is paid.</summary>
    public Image roomFeeIcon = null!;
    public Node? kavarSettings;
    public Label? kavarSettingsEn;
    public Label? kavarSettingsFa;
    public Node? jokerIcon;

    /// <summary>The titles beside the round, the visitor count and the player's prediction, one for each language.</summary>
    public Node currentRoundTitleEn = null!;
    public Node currentRoundTitleFa = null!;
    public Node visitorCountTitleEn = null!;
    public Node visitorCountTitleFa = null!;
    public Node yourPredictTeamTitleEn = null!;
    public Node yourPredictTeamTitleFa = null!;

    /// <summary>The card's titles that come in one language each.</summary>
    public LanguageHelper language = null!;

    /// <summary>The room that the watch button joins: set from the room itself before anything of it is read.</summary>
    public string roomID = "";
    public string roomName = "";
    public RealTimeRoomInfo? _roomInfo;

    /// <summary>Whether the card is the cinema's, whose watch button leaves the cinema for the table.</summary>
    public bool inCinema;

    static string LocalId => NuvioNetworkRealTime.LocalPlayer?.Id ?? "";

    /// <summary>Fills the card from a table of the cinema's list.</summary>
    public void InitInCinema(Kavar.ZeltTransport.RoomInfo room)
    {
        inCinema = true;
        InitWithNuvioNetwork(new RealTimeRoomInfo(room));
    }

    /// <summary>
    /// Fills the card from a room of the list. The id comes first, so that the card never joins a room other than the one
    /// it shows; a room whose records cannot be read shows no seats, and one without round data no round.
    /// </summary>
    public void InitWithNuvioNetwork(RealTimeRoomInfo room)
    {
        SetTextLanguage();
        SetAdminBtn();
        (_roomInfo, roomID, roomName) = (room, room.Id, "");
        (currentRoundPanel.Active, currentScoresPanel.Active, yourPredictPanel.Active, roomFeeObj.Active) = (false, false, false, false);
        kavarSettings?.Active = false;
        jokerIcon?.Active = false;
        if (!RoomDataUtil.GetRoomMetaData(room, out var meta) || !RoomDataUtil.GetRoomPlayersData(room, out var playersData))
        {
            return;
        }

        roomName = meta!.RoomName ?? "";
        SetRules(meta);
        SetSeats(meta, playersData!);
        if (meta.RoomState is RoomState.Preparing or RoomState.Started
            && playersData!.OnlinePlayers?.Exists(player => player.PlayerType == OnlinePlayerType.Bot && player.PlayerId == LocalId) != true)
        {
            visitorCount.Text = $"{CountWatching(playersData!)}";
        }

        if (meta.LastPredictRound > 0)
        {
            SetPrediction(room);
        }

        if (!RoomDataUtil.GetRoomRoundData(room, out var round))
        {
            return;
        }

        // The server counts rounds from 0; a player counts them from 1.
        currentRound.Text = $"{round!.Round + 1}";
        (teamAscore.Text, teamBscore.Text) = ($"{round.TeamARoundScore}", $"{round.TeamBRoundScore}");
        (currentRoundPanel.Active, currentScoresPanel.Active) = (true, true);
    }

    public void SetTextLanguage() => language.SetLanguage();

    /// <summary>A custom table shows its fee and its rules: the score difference, with or without Yasa, and the joker.</summary>
    void SetRules(RoomMetaData meta)
    {
        var custom = meta.RoomType == RoomType.Custom;
        roomFee.Text = $"{Math.Max(0, meta.RoomFee)}";
        roomFeeIcon.Sprite = Assets.Sprite(meta.RewardData?.RoomEntryType == ResourceType.Coin ? "items/coin" : "items/ticket");
        roomFeeObj.Active = custom;
        if (!custom)
        {
            return;
        }

        if (meta.HaveScoreDifferenceInKavar && kavarSettingsEn is not null && kavarSettingsFa is not null)
        {
            (kavarSettingsEn.Text, kavarSettingsFa.Text) = meta.HaveYasaInKavar
                ? ("Score Difference \n Yasa", "اختلاف امتیاز \n یاسا")
                : ("Score Difference", "اختلاف امتیاز");
        }

        kavarSettings?.Active = meta.HaveScoreDifferenceInKavar || meta.HaveYasaInKavar;
        jokerIcon?.Active = meta.KavarGameModeType == OnlineSystem.Records.KavarGameModeType.HaveJoker;
    }

    /// <summary>The visitors who watch now.</summary>
    public static int CountWatching(RoomPlayersData players) =>
        players.OnlinePlayers?.Count(player => player.PlayerType == OnlinePlayerType.Visitor && player.PlayerState == OnlinePlayerState.Synced) ?? 0;

    /// <summary>Seat i shows the i-th player in table order; a table started by hand marks its creator.</summary>
    void SetSeats(RoomMetaData meta, RoomPlayersData playersData)
    {
        var ordered = meta.OrderedRoomOnlinePlayers ?? [];
        var listed = playersData.OnlinePlayers ?? [];
        for (var seat = 0; seat < players.Count; seat++)
        {
            players[seat].Node.Parent!.Active = seat < ordered.Count;
            if (seat < ordered.Count)
            {
                var isCreator = meta.StartRoomManually && seat < listed.Count && listed[seat].FirstJoinOrder == 1;
                PlayerSetupInVipLobby(seat, ordered[seat], isCreator);
            }
        }
    }

    /// <summary>The name is drawn as the player typed it, without markup.</summary>
    public void PlayerSetupInVipLobby(int seat, RoomOnlinePlayer player, bool isCreator)
    {
        var widget = players[seat];
        (widget.playerId, widget.level, widget.isBot) = (player.PlayerId ?? "", player.Level, player.PlayerType == OnlinePlayerType.Bot);
        widget.avatarImage.Sprite = AvatarUtil.GetAvatarSpriteById(player.Avatar);
        widget.ShowBorderCode(player.Border, canShowLegendary: true, canEnableParticle: false);
        widget.DisableParticles(false);
        widget.nickName.Markup = false;
        widget.nickName.Text = player.Name ?? "";
        widget.nickNameParent.Active = true;
        creatorIcons[seat].Active = isCreator;
    }

    /// <summary>The player's own prediction: A or B; none hides it, and a prediction of no winner changes nothing.</summary>
    public void SetPrediction(RealTimeRoomInfo room)
    {
        if (!RoomDataUtil.GetPlayersPredictionData(room, out var predictions)
            || predictions!.RoomPlayerPredictions?.Find(prediction => prediction.PlayerId == LocalId) is not { } mine)
        {
            return;
        }

        switch (mine.Prediction)
        {
            case TeamType.TeamA or TeamType.TeamB:
                yourPredictTeam.Text = mine.Prediction == TeamType.TeamA ? "A" : "B";
                yourPredictPanel.Active = true;
                break;
            case TeamType.None:
                yourPredictPanel.Active = false;
                break;
        }
    }

    /// <summary>A chat admin's button, which pins the room in the public chat.</summary>
    public Node? pinButton;

    public void SetAdminBtn() => pinButton?.Active = Chats.ChatManager.Instance?.IsLocalAdmin == true;

    /// <summary>Pins the room shown as a live game in the public chat.</summary>
    public void OnClickPinLive()
    {
        if (_roomInfo is { } room && Chats.ChatManager.Instance?.globalChat is { } chat)
        {
            chat.PinLiveGame(room);
        }
    }

    /// <summary>The watch button: the room is joined as a visitor, without a seat and without a fee.</summary>
    public void JoinRoom()
    {
        if (!NuvioNetworkRealTime.IsConnected || roomID == "")
        {
            OnlineUIHelper.Instance.ShowPopupUI(OnlineVisitorUIHelper.NoServerFa, OnlineVisitorUIHelper.NoServerEn, false);
            return;
        }

        LiveRooms.Instance?.Close();
        if (inCinema && Kavar.Cinema.CinemaManager.Instance is { } cinema)
        {
            Kavar.Cinema.CinemaManager.CinemaJoinAsVisitor = true;
            cinema.HideCinemaPanel();
        }

        if (OnlineUIManager.Instance.VIP_LobbyPanel.Active)
        {
            OnlineUIManager.Instance.CloseVipPanel();
        }

        OnlineGameHelper.NuvioNetworkRoom = true;
        OnlineGameHelper.NuvioNetworkJoinAsVisitor(roomID);
    }
}
