using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

// The spectator's other choices: the voice channel's button, a prediction on a single player, and the seats that the
// prediction panel and the visitor's end panel show.
public sealed partial class OnlineVisitorUIHelper
{
    public const string VoiceBannedFa = "به علت تخلف این امکان غیر فعال است";
    public const string VoiceBannedEn = "Due to violation, this feature is disabled";
    public const string NoFeatureFa = "در این میز این قابلیت در دسترس نیست";
    public const string NoFeatureEn = "This feature is not available in this table";
    public const string NeedVipFa = "برای استفاده از این قابلیت نیاز به اشتراک VIP دارید";
    public const string NeedVipEn = "You Don't Have VIP Account";
    public const string ComingSoonFa = "این ویژگی به زودی اضافه خواهد شد.";
    public const string ComingSoonEn = "Coming soon.";

    /// <summary>The seated players that a visitor may predict on, in seat order.</summary>
    public readonly List<RoomOnlinePlayer> _playersVsPlayersPredictRoomOnlinePlayers = [];

    public Node playerButtons = null!;
    public Node[] predictPlayerButtons = [];
    public Label[] predictPlayerNames = [];
    public Label[] predictPlayerIds = [];
    public Node predictedPlayer = null!;
    public BasePlayer predictedPlayerSeat = null!;
    public Particles predictedPlayerParticle = null!;
    public Label[] predictFooterNames = [];
    public BasePlayer[] endGameSeats = [];

    /// <summary>
    /// The spectators' voice: refused to the banned, at tables without it and to players without VIP. The first tap opens
    /// the channel's panel, the next ones switch the microphone.
    /// </summary>
    public void OnClickVoice()
    {
        if (VoiceManager.instance is not { } voiceManager)
        {
            ComingSoon();
            return;
        }

        var refusal = VoiceRefusal(voiceManager.isVoiceBan, RoomDataUtil.GetCurrentRoomMetaData(out var meta) ? meta : null, VipManager.VIP || VipManager.VIPm);
        if (refusal is { } said)
        {
            if (said.En != "")
            {
                Popup(said.Fa, said.En);
            }

            return;
        }

        var voice = voiceManager.visitorVoice;
        if (visitorBtnsState != VoiceShow)
        {
            Toggle(voice.panel, VoiceShow, VoiceClose);
            voice.voiceMemberController.list.ReloadInPlace();
            StartRoutine(voice.CheckVoicePermission(null));
        }
        else if (VisitorVoiceManager.CheckHavePermission())
        {
            voice.EnableDisableLocalVoice(false);
        }
        else
        {
            StartRoutine(voice.CheckVoicePermission(null));
        }
    }

    /// <summary>Why the spectators' voice is not opened, if it is not: an empty text when the room cannot be read.</summary>
    public static (string Fa, string En)? VoiceRefusal(bool voiceBanned, RoomMetaData? meta, bool vip) => (voiceBanned, meta, vip) switch
    {
        (true, _, _) => (VoiceBannedFa, VoiceBannedEn),
        (_, null, _) => ("", ""),
        (_, { HaveVisitorVoice: false }, _) => (NoFeatureFa, NoFeatureEn),
        (_, _, false) => (NeedVipFa, NeedVipEn),
        _ => null,
    };

    public void ComingSoon() => Popup(ComingSoonFa, ComingSoonEn);

    /// <summary>The prediction panel offers the teams, or the seated players one by one.</summary>
    public void OnClickBetOption(bool isTeamPredict)
    {
        if (youPredictBefore.Active)
        {
            return;
        }

        teamButtons.Active = isTeamPredict;
        playerButtons.Active = !isTeamPredict;
    }

    /// <summary>The seated players, by seat, become the players that may be predicted on.</summary>
    void FillPredictCandidates(RoomMetaData meta)
    {
        _playersVsPlayersPredictRoomOnlinePlayers.Clear();
        _playersVsPlayersPredictRoomOnlinePlayers.AddRange((meta.OrderedRoomOnlinePlayers ?? []).Take(predictPlayerButtons.Length));
        for (var index = 0; index < predictPlayerButtons.Length; index++)
        {
            var candidate = index < _playersVsPlayersPredictRoomOnlinePlayers.Count ? _playersVsPlayersPredictRoomOnlinePlayers[index] : null;
            predictPlayerButtons[index].Active = candidate is not null;
            predictPlayerNames[index].Markup = false;
            predictPlayerNames[index].Text = candidate?.Name ?? "";
            predictPlayerIds[index].Text = candidate?.PlayerId ?? "";
        }
    }

    /// <summary>A seated player was chosen: the prediction goes to the player's team, and pays the table's prediction amount.</summary>
    public void OnClickPredictOnPlayer(Label playerIdText)
    {
        var index = _playersVsPlayersPredictRoomOnlinePlayers.FindIndex(player => player.PlayerId == playerIdText.Text);
        if (playerIdText.Text == "" || index < 0)
        {
            return;
        }

        OnClickCloseBtns();
        var player = _playersVsPlayersPredictRoomOnlinePlayers[index];
        _predictWinnerPlayerId = player.PlayerId ?? "";
        _winnerTeam = index % 2 == 0 ? TeamType.TeamA : TeamType.TeamB;
        SetPredictOptionForPredictPlayer(player);
        (predictTeamPanel.Active, donateConfirm.Active) = (true, false);
    }

    /// <summary>The chosen player on its seat, with the fee and the reward of the prediction.</summary>
    public void SetPredictOptionForPredictPlayer(RoomOnlinePlayer player)
    {
        if (!RoomDataUtil.GetCurrentRoomMetaData(out var meta))
        {
            return;
        }

        SeatOn(predictedPlayerSeat, player, meta!, -1);
        predictedPlayer.Active = true;
        predictedPlayerParticle.Play();
        foreach (var mark in colorTeams)
        {
            mark.Active = false;
        }

        SetFeeLabel(meta!);
        predictRewardText.Text = $"+{meta!.PredictAmount}";
        predictDecreaseRewardText.Text = "";
    }

    /// <summary>A table player on the prediction panel's footer and on the visitor's end panel.</summary>
    public void PlayerSetupEndGamePanelVisitor(int gameIndex, RoomOnlinePlayer player, RoomMetaData meta)
    {
        if (gameIndex < 0 || gameIndex >= endGameSeats.Length)
        {
            return;
        }

        SeatOn(endGameSeats[gameIndex], player, meta, gameIndex);
        if (gameIndex < predictFooterNames.Length)
        {
            predictFooterNames[gameIndex].Markup = false;
            predictFooterNames[gameIndex].Text = player.Name ?? "";
        }
    }

    /// <summary>Seats the table's players, in their order, where a visitor sees them.</summary>
    public void SetupTablePlayers(RoomMetaData meta)
    {
        var seated = meta.OrderedRoomOnlinePlayers ?? [];
        for (var index = 0; index < endGameSeats.Length; index++)
        {
            if (index < seated.Count)
            {
                PlayerSetupEndGamePanelVisitor(index, seated[index], meta);
            }
        }
    }

    static void SeatOn(BasePlayer seat, RoomOnlinePlayer player, RoomMetaData meta, int gameIndex)
    {
        (seat.playerId, seat.playerIndex, seat.level) = (player.PlayerId ?? "", Math.Max(0, gameIndex), player.Level);
        seat.isBot = player.PlayerType == OnlinePlayerType.Bot && !meta.HaveFirstPlayAi;
        seat.avatarImage.Sprite = AvatarUtil.GetAvatarSpriteById(player.Avatar);
        seat.nickName.Markup = false;
        seat.nickName.Text = player.Name ?? "";
        seat.ShowBorderCode(player.Border, canShowLegendary: true, canEnableParticle: false);
    }
}
