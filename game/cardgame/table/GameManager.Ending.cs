namespace Kavar.App;

// The end of an offline game, played out or left.
public sealed partial class GameManager
{
    /// <summary>A lost game pays this part of a won game's experience.</summary>
    public const int LossShare = 10;

    public GameEnd GameEnd { get; } = new();

    public bool skipPanel { get => GameEnd.SkipPanel; set => GameEnd.SkipPanel = value; }
    public bool winFlag { get => GameEnd.WinFlag; set => GameEnd.WinFlag = value; }

    public void SkipPanel()
    {
        skipPanel = true;
        ToturialManager.instance.SetNameToturial();
    }

    /// <summary>Leaves the table. The fee stays spent and the loss counted.</summary>
    public void KickPlayerOut()
    {
        if (onlineKavarPlay is { } online)
        {
            online.Leave();
            return;
        }

        EndGame(lose: false);
    }

    /// <summary>Stops a running game from outside, with or without the lose panel.</summary>
    public void EndGame(bool lose)
    {
        StopAllRoutines();
        OfflineUIHelper.Instance.DisposePipes();
        (gameOn, gameStart, startVipGame, cardsUpDone, skipPanel) = (false, false, false, false, false);
        Ui.ResetLucky(false);
        ClearHokmChoiceCards();
        if (lose)
        {
            Ui.LoseGame(0);
            StartRoutine(EnumeratorUtil.WaitUntilByCondition(() => skipPanel, LeaveTable));
        }
        else
        {
            LeaveTable();
        }
    }

    /// <summary>Books a decided game, shows its panel, and hands the rewards over in the menu once that is dismissed.</summary>
    public IEnumerator<Wait> FinishGame(bool won)
    {
        CloseGame(won);
        Owe(won ? tableReward : 0, won ? tableExp : tableExp / LossShare);
        Analytics.Record("progression", $"{(won ? "Complete WinGame" : "Fail LoseGame")} {offlineName}");
        if (won)
        {
            BookWin();
            Ui.WinGame(tableReward, tableFee, tableCup, tableExp, onlineMode: false, isDraw: false, isTicketFee: true);
        }
        else
        {
            Ui.LoseGame(tableExp / LossShare);
        }

        SaveOnline();
        Kavar.Ads.VideoAddHelper.mapIdForRefund = offlineName;
        yield return Wait.Until(() => skipPanel);
        LeaveTable();
        if (won)
        {
            var source = currentGameModeInfo.IsKavar ? offlineName : "offline";
            GetUiCup("offline", source, 0, 0, isDraw: false, isTicketFee: true, applyCoin: true, canApplyCoin: false, () => OfferVideoAfterGame(isLose: false));
        }
        else
        {
            PayOwedRewards();
            OfferVideoAfterGame(isLose: true);
        }
    }

    /// <summary>Once the rewards are in, the video offer of an offline game: the fee back after a loss, or more experience.</summary>
    static void OfferVideoAfterGame(bool isLose) => Kavar.Ads.VideoAddHelper.Instance?.CheckCanShowRefundAdOrDoubleXpAd(isOnline: false, isLose);

    void CloseGame(bool won)
    {
        OfflineUIHelper.Instance.ResetRejoinProperties();
        Log.Info("End Game");
        (gameStart, startVipGame, cardsUpDone, skipPanel, winFlag) = (false, false, false, false, won);
        Ui.ResetLucky(false);
    }

    void BookWin()
    {
        IncreaseCup(tableCup);
        WinCount++;
        ReportMapWin(offlineName, 0, decreaseFromLoses: true);
        AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Coin, tableReward, "WinGame", "Offline_" + offlineName);
    }

    void LeaveTable()
    {
        Ui.GoToMainMenu();
        ResetGameFlages();
        ClearMainDeckTable();
        Array.ForEach(player, seat => seat.ClearHand());
        hakemPlace.Active = false;
        CheckForForceStuff();
    }
}
