using Kavar.Gifts;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;

namespace Kavar.Online;

// The end of a trick, of a round and of the game, and what the game pays.
public sealed partial class OnlineKavarHelper
{
    const string NoReward = "no_reward";

    /// <summary>Takes a full trick, or the hakem's discards, to the side that won it; its winner leads next.</summary>
    IEnumerator<Wait> EndSet(Player currentPlayer, Player winner, bool isRemoveCard)
    {
        yield return Wait.Seconds(0.5);
        if (!isRemoveCard)
        {
            if (winner.teamName == "A" && !IsVisitor && !IsSyncing)
            {
                GameManager.ReportKavarTrick(5 + Game.tableCards.Sum(OfflineKavarHelper.CalculateCardScore));
            }

            Game.Winner();
        }

        yield return Wait.Seconds(0.5);
        yield return Wait.For(Game.MoveWinnerCards());
        kavarUiHelper.ShowRemoveCardPanel(false);
        kavarUiHelper.ShowRemoveCardPlaces(false);
        ShowRoundPoints();
        yield return Wait.Seconds(0.5);
        Game.ClearTable();
        if (match is { State: not KavarState.None } && serverState != KavarGameState.ShowRoundResult)
        {
            MarkTurn(winner);
            if (winner.index == 0 && !Game.isHokmed)
            {
                Ui.tableBanner.Show("خالِ کارت اول، حکم است", "Your lead names the trump");
            }
        }

        C_EndRound = null;
    }

    /// <summary>The round's points so far, as the rules counted them in the room's order, the viewer's side first.</summary>
    void ShowRoundPoints()
    {
        // After the last trick the rules have closed the round and count from nothing; its result shows in the score list.
        if (match is { State: not KavarState.None } game)
        {
            kavarUiHelper.SetCurrentRoundScore(_localPlayerTeamType, game.RoundPointsA, game.RoundPointsB);
        }
    }

    public IEnumerator<Wait> EndRound(RoomMetaData roomMetaData, RoomRoundData roomRoundData)
    {
        (Game.turnNum, Game.gameOn) = (0, false);
        Game.tableCards.Clear();
        Game.tableHokmCards.Clear();
        StopTurnRoutines();
        Array.ForEach(Game.player, seat => seat.ShowTurn(false));
        var kavar = roomRoundData.KavarData ?? new();
        SetEndRoundScore(kavar, roomRoundData.Round);
        if (!IsVisitor && !IsSyncing && kavar.AllRoundsScore.ElementAtOrDefault(roomRoundData.Round) is { } score)
        {
            var ours = _localPlayerTeamType == TeamType.TeamA ? score.TeamARoundScore : score.TeamBRoundScore;
            GameManager.ReportKavarRound(ours, score.RoundHakemTeam == _localPlayerTeamType, score.RoundObligateValue, JokerMode);
        }

        kavarUiHelper.ShowResultPanel(true);
        yield return Wait.Seconds(3);
        Game.playedCards.Clear();
        Game.ClearWinCardsPlace();
        Game.mainDeckTable.DestroyChildren();
        Array.ForEach(Game.player, seat => seat.ClearHand());
        Game.ClearTable();
        Log.Info("OnStartedNewRoundInvoke");
        OnStartedNewRound?.Invoke();
        C_EndRound = null;
        yield return Wait.Seconds(1);
    }

    void SetEndRoundScore(KavarData kavar, int round)
    {
        kavarUiHelper.SetTotalScore(_localPlayerTeamType, kavar.TeamATotalScore, kavar.TeamBTotalScore, Math.Abs(kavar.TeamATotalScore - kavar.TeamBTotalScore));
        if (kavar.AllRoundsScore.ElementAtOrDefault(round) is { } score)
        {
            kavarUiHelper.SetOnlineScoreItem(score, _localPlayerTeamType);

            // The round's points as the server scored them, the last trick's included.
            kavarUiHelper.SetCurrentRoundScore(_localPlayerTeamType, score.TeamARoundScore, score.TeamBRoundScore);
        }

        SetMainScore(room, kavar);
    }

    public IEnumerator<Wait> IEEndGame(KavarData kavarData)
    {
        kavarUiHelper.ShowResultPanel(false);
        Sounds.PlayAudioEffect(Sounds.back);
        SetMainScore(room, kavarData);
        var final = OfflineKavarHelper.Instance;
        (final.yourScore.Text, final.opponentScore.Text) = ($"{Game.mainScoreA}", $"{Game.mainScoreB}");
        final.endGamePanel.Active = true;
        yield return Wait.Seconds(4);
        final.endGamePanel.Active = false;
    }

    /// <summary>
    /// Books the game once: a win turns the loss counted at the start into a win and pays, a draw takes the loss back and
    /// refunds the fee, a loss stands. The room is left when the player leaves the result panel.
    /// </summary>
    public IEnumerator<Wait> EndGame(RoomMetaData roomMetaData, RoomPlayersData? roomPlayersData)
    {
        OfflineKavarHelper.Instance.endGamePanel.Active = false;
        OnlineUIHelper.ResetRejoinProperties();
        OnlineGameHelper.PaidRoomId = "";
        Log.Info("OnlineGameHelper.RejoinRoomId = " + OnlineGameHelper.RejoinRoomId);
        Ui.SetMainScore();
        var map = Map;
        if (IsVisitor)
        {
            yield return Wait.Seconds(6);
            LeaveAfterGame();
            yield break;
        }

        var outcome = Game.mainScoreA.CompareTo(Game.mainScoreB);
        var code = outcome > 0 ? Book.Win(roomMetaData, map) : outcome < 0 ? Book.Loss(map) : Book.Draw(map);
        Game.skipPanel = false;
        Game.gameStart = false;
        Game.SaveOnline();
        Kavar.Ads.VideoAddHelper.mapIdForRefund = map.id;
        yield return Wait.Until(() => Game.skipPanel);
        Ui.GoToMainMenu();
        Kavar.Competition.Tournaments.TournamentManager.Instance?.OnlineGameEnded(outcome > 0, map.pay, map.tournamentRewardPercent);
        Book.HandOver(outcome, code, map);
        LeaveAfterGame();
    }

    void LeaveAfterGame()
    {
        Game.mainDeckTable.DestroyChildren();
        Array.ForEach(Game.player, seat => seat.ClearHand());
        (Game.mainScoreA, Game.mainScoreB, Game.hakemNum) = (0, 0, -1);
        Game.ClearKingLogo();
        Log.Info("LeaveGame => EndGame");
        OnlineUIHelper.Instance.LeaveGame(inactive: false, needCoolDown: false, goToMainMenu: true);
    }

    /// <summary>What the end of an online game books and pays, once.</summary>
    static class Book
    {
        /// <summary>The server names the winners that it pays; a winner it does not name gets the map's experience in cups.</summary>
        public static string? Win(RoomMetaData meta, OnlineGameModeInfo map)
        {
            string? code = null;
            if (meta.RewardData is { IsRewardFromServer: true } reward && reward.RewardCode is { Length: > 0 })
            {
                code = reward.RewardPlayersId?.Contains(LocalId) == true ? reward.RewardCode
                    : reward.RefundPlayersId?.Contains(LocalId) == true ? reward.RefundCode ?? NoReward : NoReward;
                if (code == NoReward)
                {
                    Game.IncreaseCup(map.expReward);
                }

                var piggy = map.isTournamentMap ? 0 : PiggyBankManager.Instance?.CalculatePiggyTicket(map.reward, map.piggyTicketPercent) ?? 0;
                Ui.WinGame(map.reward, map.pay, Game.tableCup, map.expReward, onlineMode: true, isDraw: false, isTicketFee: !map.CoinFee, piggy);
            }
            else
            {
                OldGetRoomReward(map);
            }

            if (!map.isTournamentMap)
            {
                PiggyBankManager.Instance?.AddTicketToBank(map.reward, map.piggyTicketPercent);
            }

            Analytics.Record("progression", $"Complete {(Game.Level == 2 ? "Level_2_WinGame" : "WinGame")} Online");
            Game.ReportMapWin(map.id, 1, decreaseFromLoses: true);
            Game.WinCount++;
            Game.winFlag = true;
            Game.SaveLastGame(map.id, "w");
            Game.tableExp = map.expReward;
            return code;
        }

        public static string? Loss(OnlineGameModeInfo map)
        {
            Ui.LoseGame(map.expReward / GameManager.LossShare);
            Analytics.Record("progression", $"Fail {(Game.Level == 2 ? "Level_2_LoseGame" : "LoseGame")} Online");
            Game.SaveLastGame(map.id, "l");
            Game.tableExp = map.expReward / GameManager.LossShare;
            return null;
        }

        public static string? Draw(OnlineGameModeInfo map)
        {
            Game.TakeBackOnlineLoss(map.id);
            if (!map.isTournamentMap)
            {
                if (map.CoinFee)
                {
                    Game.Coin += map.pay;
                }
                else
                {
                    Game.IncreaseTicketSilence(map.pay, map.id);
                }
            }

            Game.IncreaseCup(Game.tableCup);
            Ui.WinGame(map.pay, map.pay, Game.tableCup, map.expReward, onlineMode: true, isDraw: true, isTicketFee: !map.CoinFee);
            Game.tableExp = map.expReward;
            return null;
        }

        /// <summary>After the result panel: the claim of the server's reward, or the count-up of what was paid.</summary>
        public static void HandOver(int outcome, string? code, OnlineGameModeInfo map)
        {
            if (map.isTournamentMap)
            {
                return;
            }

            if (outcome < 0)
            {
                Game.IncreaseExp(map.expReward / GameManager.LossShare);
                OfferVideo(isLose: true);
            }
            else if (outcome == 0)
            {
                Game.GetUiCup("online", map.id, map.pay, map.expReward, isDraw: true, isTicketFee: !map.CoinFee, applyCoin: false, canApplyCoin: false, () =>
                {
                    if (!map.isPrivate)
                    {
                        OfferVideo(isLose: false);
                    }
                });
            }
            else if (code is null)
            {
                PiggyBankManager.CanShowPiggyBank = map.piggyTicketPercent > 0;
                Game.GetUiCup("online", map.id, map.reward, map.expReward, isDraw: false, isTicketFee: true, applyCoin: false, canApplyCoin: false, () =>
                {
                    if (!map.isPrivate)
                    {
                        RateOrOfferVideo();
                    }
                });
            }
            else if (code == NoReward)
            {
                Game.GetUiCup("online", map.id, 0, map.expReward, isDraw: false, isTicketFee: true, applyCoin: false, canApplyCoin: false, RateOrOfferVideo);
            }
            else
            {
                ClaimRoomReward(code, map);
            }
        }

        /// <summary>After a won game's rewards: the rating prompt when it may be shown, or else the video offer.</summary>
        static void RateOrOfferVideo()
        {
            if (RateUsHelper.Instance is { MayAsk: true, CanShowRateUs: true })
            {
                RateUsHelper.Instance.ShowRatingPanel(alwaysShow: false);
            }
            else
            {
                OfferVideo(isLose: false);
            }
        }

        static void OfferVideo(bool isLose) => Kavar.Ads.VideoAddHelper.Instance?.CheckCanShowRefundAdOrDoubleXpAd(isOnline: true, isLose);

        /// <summary>A win that the server does not pay itself: its tickets and cups are added here.</summary>
        static void OldGetRoomReward(OnlineGameModeInfo map)
        {
            if (!map.isTournamentMap)
            {
                Game.IncreaseTicketSilence(map.reward, map.id);
            }

            AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Ticket, map.reward, "WinGame", "Online_Kavar_" + map.id);
            Game.IncreaseCup(Game.tableCup);
            Ui.WinGame(
                map.reward, map.pay, Game.tableCup, map.expReward, onlineMode: true, isDraw: false, isTicketFee: true,
                PiggyBankManager.Instance?.CalculatePiggyTicket(map.reward, map.piggyTicketPercent) ?? 0);
        }

        /// <summary>
        /// The server grants the reward of its code once. A claim that the server refuses for a known reason says so; any
        /// other failure leaves the reward in the player's mails, which are fetched again to show it there.
        /// </summary>
        static void ClaimRoomReward(string code, OnlineGameModeInfo map) => Game.giftManager.GetRoomRewardGift(
            code,
            "",
            granted =>
            {
                if (granted)
                {
                    Ui.StartRoutine(IEGiveCups(map));
                }
            },
            () => NuvioServices.instance.social.GetAllMessage(
                _ => OnlineUIHelper.Instance.ShowPopupUI(
                    "بلیط بازی شما به نامه ها ارسال شد، به قسمت نامه ها بروید",
                    "Your game ticket has been sent to the mails, go to the InBox section",
                    false),
                _ => OnlineUIHelper.Instance.ShowPopupUI(
                    "خطا در ارسال بلیط بازی به نامه ها، بازی را یک بار بسته و مجدد اجرا کنید",
                    "Error sending game tickets to mail, close the game once and restart it.",
                    false)));

        /// <summary>The cups of a reward that the server granted: once the gift panel is closed, the count-up, then the rating prompt.</summary>
        static IEnumerator<Wait> IEGiveCups(OnlineGameModeInfo map)
        {
            yield return Wait.While(() => ScreenRegistry.instance.IfBuilt("giftPanel") is { ActiveInTree: true });
            var counted = false;
            Game.GetUiCup("online", map.id, 0, 0, isDraw: false, isTicketFee: true, applyCoin: false, canApplyCoin: false, () => counted = true);
            yield return Wait.Until(() => counted);
            if (!map.isPrivate)
            {
                RateUsHelper.Instance.ShowRatingPanel(alwaysShow: false);
            }
        }
    }
}
