using Kavar.Backend;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

// The spectator's buttons: the bar's panels, the heart and the comments, the prediction and the donation; and what the
// players see of the visitors' hearts and comments.
public sealed partial class OnlineVisitorUIHelper
{
    public const string NotAvailableFa = "در این میز امکان پیشبینی وجود ندارد";
    public const string NotAvailableEn = "Predict is not available in this table";
    public const string NotNowFa = "درحال حاضر امکان پیشبینی برای شما وجود ندارد";
    public const string NotNowEn = "You Can Not Predict Right Now";
    public const string NoCreditFa = "اعتبار کافی برای پیشبینی ندارید";
    public const string NoCreditEn = "Not enough credit for Predict";
    public const string PredictedFa = "پیشبینی شما انجام شد با تشکر";
    public const string PredictedEn = "Prediction Successful";
    public const string NoDonateFa = "درحال حاضر امکان حمایت برای شما وجود ندارد";
    public const string NoDonateEn = "You Can Not Donate Right Now";
    public const string NoDonateCreditFa = "اعتبار کافی برای حمایت ندارید";
    public const string NoDonateCreditEn = "Not enough credit for Donate";
    public const string NoServerFa = "ارتباط با سرور ممکن نشد. \n لطفاً دوباره تلاش کنید.";
    public const string NoServerEn = "Cannot connect to server \n please try later.";

    public void OnClickVisitors()
    {
        if (Toggle(visitorsPanel, VisitorsShow, VisitorsClose))
        {
            visitorsController.ReloadInPlace();
        }
    }

    public void OnClickComment() => Toggle(chatPanel, ChatShow, ChatClose);

    /// <summary>Only a visitor of a running table that offers predictions may open the prediction panel.</summary>
    public void OnClickPredict()
    {
        if (!RoomDataUtil.GetCurrentRoomMetaData(out var meta) || !RoomDataUtil.GetCurrentRoomPlayersPrediction(out _))
        {
            return;
        }

        if (meta!.RoomState != RoomState.Started)
        {
            Popup(NotNowFa, NotNowEn);
        }
        else if (meta.PredictAmount <= 0 || !meta.HaveVisitor)
        {
            Popup(NotAvailableFa, NotAvailableEn);
        }
        else if (!IsSeated(meta))
        {
            if (Toggle(predictPanel, PredictShow, PredictClose))
            {
                FillPredictCandidates(meta);
            }
        }
        else
        {
            Popup(NotNowFa, NotNowEn);
        }
    }

    /// <summary>Donations are open to everyone, or to the listed players only.</summary>
    public void OnClickDonate()
    {
        var clientId = Store.GetString("client_id");
        if (OnlineGameHelper.CanAllPlayerDonate || (clientId != "" && OnlineGameHelper.DonateClients.Contains(clientId)))
        {
            Toggle(donatePanel, DonateShow, DonateClose);
        }
        else
        {
            Popup(NoDonateFa, NoDonateEn);
        }
    }

    /// <summary>Closes whichever panel of the bar is open.</summary>
    public void OnClickCloseBtns()
    {
        switch (visitorBtnsState)
        {
            case DonateShow:
                Toggle(donatePanel, DonateShow, DonateClose);
                break;
            case PredictShow:
                Toggle(predictPanel, PredictShow, PredictClose);
                break;
            case VisitorsShow:
                Toggle(visitorsPanel, VisitorsShow, VisitorsClose);
                break;
            case ChatShow:
                Toggle(chatPanel, ChatShow, ChatClose);
                break;
            case VoiceShow when VoiceManager.instance is { } voice:
                Toggle(voice.visitorVoice.panel, VoiceShow, VoiceClose);
                break;
        }
    }

    /// <summary>A heart goes out once a cool-down; every tap shows its own heart.</summary>
    public void OnClickHeart()
    {
        if (heartCoolDown is null && RoomDataUtil.SendVisitorReaction(ReactionType.Heart))
        {
            heartCoolDown = StartRoutine(CoolDown(() => heartCoolDown = null));
        }

        localHeartParticle.Play();
        heartIconAnimation.Play();
        Sounds.PlayAudioEffect(Sounds.bubble);
    }

    /// <summary>A comment goes out once a cool-down; every tap shows its own; then the bar closes.</summary>
    public void OnClickVisitorEmoji(int index)
    {
        if (index < 0 || index >= Comments.Count)
        {
            return;
        }

        if (commentCoolDown is null && RoomDataUtil.SendVisitorComment(index))
        {
            Sounds.PlayAudioEffect(Sounds.emojiVisitors);
            commentCoolDown = StartRoutine(CoolDown(() => commentCoolDown = null));
        }

        emojiParticles[index].Play();
        OnClickCloseBtns();
    }

    IEnumerator<Wait> CoolDown(Action ended)
    {
        yield return Wait.RealSeconds(CoolDownSeconds);
        ended();
    }

    /// <summary>A visitor's heart: on the sender's cell, and a heart for the viewer, unless a seated player muted visitors.</summary>
    public void SetVisitorReaction(string senderId, ReactionType reactionType)
    {
        if (reactionType == ReactionType.None || !RoomDataUtil.GetCurrentRoomPlayers(out var players))
        {
            return;
        }

        if (reactionType != ReactionType.Heart)
        {
            Log.Error($"SetVisitorReaction: no reaction {reactionType} from {senderId}");
            return;
        }

        if (!IsSeatedPlayer(players!))
        {
            ShowReaction(visitorsController, senderId, 0);
            heartParticle.Play();
        }
        else if (!muteLogo.Active)
        {
            ShowReaction(visitorsForInGamePlayersController, senderId, 0);
            localHeartParticle.Play();
        }
    }

    /// <summary>A visitor's comment: a comment index from another player is looked up only when this game has it.</summary>
    public void SetVisitorComment(string senderId, int commentIndex)
    {
        if (commentIndex < 0 || commentIndex >= Comments.Count || !RoomDataUtil.GetCurrentRoomPlayers(out var players))
        {
            return;
        }

        var seated = IsSeatedPlayer(players!);
        if (seated && muteLogo.Active)
        {
            return;
        }

        ShowReaction(seated ? visitorsForInGamePlayersController : visitorsController, senderId, commentIndex + 1);
        emojiParticles[commentIndex].Play();
    }

    /// <summary>Every cell that shows the sender shows the reaction: 0 a heart, then the comments from 1.</summary>
    static void ShowReaction(ListView list, string senderId, int reactionIndex)
    {
        foreach (var cell in list.Content.Children.Where(cell => cell.Active))
        {
            if (cell.Get<VisitorCell>() is { } shown && shown.PlayerId == senderId)
            {
                shown.ShowReaction(reactionIndex);
            }
        }
    }

    /// <summary>The seated player's switch: with the mute mark shown, visitors' hearts and comments are not shown.</summary>
    public void OnClickMuteBtn() => (muteLogo.Active, unMuteLogo.Active) = (!muteLogo.Active, !unMuteLogo.Active);

    /// <summary>The seated player's list of visitors, opened from the top.</summary>
    public void OnClickVisitorBtn()
    {
        visitorListPanel.Active = !visitorListPanel.Active;
        visitorsForInGamePlayersController.Reload();
    }

    /// <summary>A team was chosen in the prediction panel: its fee and reward, to confirm.</summary>
    public void OnClickWinnerTeam(int teamIndex)
    {
        OnClickCloseBtns();
        _winnerTeam = teamIndex switch { 1 => TeamType.TeamA, 2 => TeamType.TeamB, _ => TeamType.None };
        _predictWinnerPlayerId = "";
        SetPredictOptionForPredictTeam(teamIndex);
        (predictTeamPanel.Active, predictedPlayer.Active, donateConfirm.Active) = (true, false, false);
    }

    /// <summary>The fee and the reward of a prediction on team 1 (A) or 2 (B).</summary>
    public void SetPredictOptionForPredictTeam(int teamIndex)
    {
        if (!RoomDataUtil.GetCurrentRoomGameModeData(out var modeId) || !RoomDataUtil.GetCurrentRoomMetaData(out var meta)
            || OnlineUIManager.Instance.currentGameModesInfo.Find(mode => mode.id == modeId) is not { } mode)
        {
            return;
        }

        SetFeeLabel(meta!);
        int reward;
        if (mode.mapType == (int)CategoryTypeHolder.MapType.Kavar)
        {
            reward = meta!.PredictAmount;
        }
        else if (RoomDataUtil.GetCurrentRoomRoundData(out var round))
        {
            reward = PredictionReward(meta!, mode, round!, teamIndex);
        }
        else
        {
            return;
        }

        predictRewardText.Text = $"+{reward}";
        predictDecreaseRewardText.Text = "";
        colorTeams[0].Active = teamIndex == 1;
        colorTeams[1].Active = teamIndex == 2;
    }

    /// <summary>
    /// A team's reward outside Kavar: the fee over the base fee of its rounds, times the factor, times the rounds that the
    /// team is behind by the end.
    /// </summary>
    public static int PredictionReward(RoomMetaData meta, OnlineGameModeInfo mode, RoomRoundData round, int teamIndex)
    {
        var baseFee = mode.customOnlineGameModeInfos?.Find(entry => entry.rounds == meta.RoomCondition)?.minFee ?? meta.RoomFee;
        var (own, other) = teamIndex == 1 ? (round.TeamARoundScore, round.TeamBRoundScore) : (round.TeamBRoundScore, round.TeamARoundScore);
        return (baseFee == 0 ? 0 : meta.RoomFee / baseFee) * meta.PredictionFactor * (meta.RoomCondition + other - own);
    }

    /// <summary>What a prediction costs: a share of the table's fee, or nothing when the factor is below 1.</summary>
    public static int PredictionCost(int roomFee, int factor) => factor >= 1 ? roomFee / factor : 0;

    void SetFeeLabel(RoomMetaData meta)
    {
        var factor = OnlineGameHelper.VisitorPredictFactor;
        predictFeeText.Text = factor < 1 ? LanguageManager.Pick("رایگان", "Free") : $"{PredictionCost(meta.RoomFee, factor)}";
    }

    /// <summary>
    /// Confirms or drops the prediction. It is sent before anything is charged, and paid for only when it went out; the
    /// tickets were counted before, so a prediction is never refused for want of them after it was sent.
    /// </summary>
    public void OnClickConfirmWinnerTeamOrPlayer(bool confirm)
    {
        if (!RoomDataUtil.GetCurrentRoomMetaData(out var meta) || !RoomDataUtil.GetCurrentRoomPlayersPrediction(out var predictions))
        {
            return;
        }

        if (meta!.RoomState != RoomState.Started)
        {
            Refuse(NotNowFa, NotNowEn);
            return;
        }

        if (meta.PredictAmount <= 0 || !meta.HaveVisitor)
        {
            Refuse(NotAvailableFa, NotAvailableEn);
            return;
        }

        if (IsSeated(meta) || predictions!.RoomPlayerPredictions?.Exists(prediction => prediction.PlayerId == LocalId) == true)
        {
            Refuse(NotNowFa, NotNowEn);
            return;
        }

        if (!confirm || _winnerTeam is not (TeamType.TeamA or TeamType.TeamB))
        {
            ResetPredictPanel();
            return;
        }

        var cost = PredictionCost(meta.RoomFee, OnlineGameHelper.VisitorPredictFactor);
        if (Game.Ticket < cost)
        {
            Popup(NoCreditFa, NoCreditEn);
            return;
        }

        if (!OnlineGameHelper.CheckRoom() || OnlineRoomManager.Instance?.PredictWinner(_winnerTeam) is not true)
        {
            Refuse(NoServerFa, NoServerEn);
            return;
        }

        if (cost > 0)
        {
            Game.DecreaseTicket(cost, "Predict");
            AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, AnalyticsCurrencyType.Ticket, cost, "Visitor", "Prediction");
            Store.SetString("room_id", NuvioNetworkRealTime.CurrentRoom?.Id ?? "null");
            Game.SaveOnline(_ => Store.SetString("room_id", "null"), _ => Store.SetString("room_id", "null"));
        }

        Kavar.Competition.Achievements.AchievementManager.ReportSpectator(Kavar.Competition.Achievements.AchievementType.Predict, "predict");
        Popup(PredictedFa, PredictedEn);
        Sounds.PlayAudioEffect(Sounds.match);
        ResetPredictPanel();
    }

    void Refuse(string fa, string en)
    {
        Popup(fa, en);
        ResetPredictPanel();
    }

    /// <summary>An amount was chosen: its tickets, and each player's share.</summary>
    public void OnClickDonateItem(int index)
    {
        if (!RoomDataUtil.GetCurrentRoomMetaData(out var meta) || index < 0 || index >= donateAmounts.Count)
        {
            return;
        }

        (_currentDonateItemIndex, _currentDonateItemAmount) = (index, donateAmounts[index]);
        donateTicketFeeText.Text = $"{_currentDonateItemAmount}";
        var players = Math.Max(1, meta!.PlayersCount);
        donateTicketPerPlayerText.Text = $"{(_currentDonateItemAmount + players - 1) / players}";

        // Part of a donation comes back through the piggy bank, while it may be filled.
        donateTicketBackText.Text = $"{(PiggyBankManager.CanAddPiggyBankTicket ? _currentDonateItemAmount * PiggyBankManager.DonateTicketPercent / 100 : 0)}";
        donateConfirm.Active = true;
        ResetPredictPanel();
    }

    /// <summary>
    /// Donates the chosen amount: taken first, given back when the request fails; the table hears of it once the donation
    /// is accepted. A table with fewer than four players is not donated to.
    /// </summary>
    public void OnAcceptDonateBtn()
    {
        donateConfirm.Active = false;
        var (index, amount) = (_currentDonateItemIndex, _currentDonateItemAmount);
        if (index < 0 || amount <= 0)
        {
            return;
        }

        if (Game.TicketDonate < amount)
        {
            Popup(NoDonateCreditFa, NoDonateCreditEn);
            return;
        }

        if (!RoomDataUtil.GetCurrentRoomMetaData(out var meta) || meta!.OrderedRoomOnlinePlayers is not { Count: >= 4 } seated)
        {
            return;
        }

        var ids = seated.Select(player => player.PlayerId ?? "").ToList();
        var (p5, p6) = ids.Count == 6 ? (ids[4], ids[5]) : ("", "");
        var roomId = NuvioNetworkRealTime.CurrentRoom?.Id ?? "";
        Game.DecreaseDonateTicket(amount, "gameDonate_" + roomId);
        var name = Store.GetString("name") is { Length: > 0 } given ? given : "Guest";
        NuvioServices.instance.social.DoDonateAction(
            index, 0, name, ids[0], ids[1], ids[2], ids[3], p5, p6,
            _ =>
            {
                Log.Info("Donate Done,So Send The Rpc");
                OnlineRoomManager.Instance?.DoDonation(amount);
                Kavar.Competition.Achievements.AchievementManager.ReportSpectator(Kavar.Competition.Achievements.AchievementType.Donation, "donation");
                PiggyBankManager.Instance?.AddTicketToBank(amount, PiggyBankManager.DonateTicketPercent);
                Kavar.Competition.Tournaments.TournamentManager.Instance?.Donated(amount, "TableDonate_DonateTicket");
                Game.SaveOnline();
                CloseDonation();
            },
            error =>
            {
                Game.IncreaseTicketDoante(amount, "gameDonate_refund");
                Log.Error("Donate Fail,Err: " + error.data);
                Popup(NoServerFa, NoServerEn);
                CloseDonation();
            });
    }

    void CloseDonation()
    {
        if (visitorBtnsState == DonateShow)
        {
            Toggle(donatePanel, DonateShow, DonateClose);
        }
    }

    /// <summary>Opens a panel of the bar, closing the one open before, or closes it when it is open. True when it opened.</summary>
    bool Toggle(Node panel, string show, string close)
    {
        var (opening, closing) = ButtonClips[show];
        if (visitorBtnsState == show)
        {
            panel.Active = false;
            visitorBtnsState = close;
            Sounds.PlayAudioEffect(Sounds.buttonClickUp);
            visitorBtnsAnimation.Play(closing);
            return false;
        }

        var voicePanel = VoiceManager.instance?.visitorVoice.panel;
        foreach (var other in new[] { visitorsPanel, chatPanel, predictPanel, donatePanel })
        {
            other.Active = other == panel;
        }

        if (voicePanel is not null && visitorBtnsState == VoiceShow && panel != voicePanel)
        {
            voicePanel.Active = false;
        }

        panel.Active = true;
        visitorBtnsAnimation.Play(opening);

        predictTeamPanel.Active = false;

        Sounds.PlayAudioEffect(Sounds.buttonClickDown);
        visitorBtnsState = show;
        return true;
    }

    static bool IsSeated(RoomMetaData meta) => meta.OrderedRoomOnlinePlayers?.Exists(player => player.PlayerId == LocalId) == true;

    static bool IsSeatedPlayer(RoomPlayersData players) =>
        players.OnlinePlayers?.Exists(player => player.PlayerId == LocalId && player.PlayerType == OnlinePlayerType.Player) == true;
}
