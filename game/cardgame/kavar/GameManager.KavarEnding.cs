namespace Kavar.App;

// The end of a game of Kavar, which unlike Hokm can be drawn.
public sealed partial class GameManager
{
    public IEnumerator<Wait> FinishKavarGame(TeamType winner)
    {
        var outcome = winner switch { TeamType.TeamA => "Offline_Win_", TeamType.TeamB => "Offline_Lose_", _ => "Offline_Equal_" };
        EventUtil.SendEvent(outcome + offlineName);
        GuaranteeFirstLevel(won: winner != TeamType.TeamB);
        yield return Wait.For(winner == TeamType.NoWinner ? FinishDraw() : FinishGame(won: winner == TeamType.TeamA));
        Log.Info("LeaveGame => EndGame");
    }

    /// <summary>A draw gives back the fee and the loss counted at the start, and pays the cups and the experience.</summary>
    IEnumerator<Wait> FinishDraw()
    {
        CloseGame(won: false);
        Owe(coins: 0, tableExp);
        TakeBackOfflineLoss(offlineName);
        IncreaseCoin(tableFee, offlineName);
        IncreaseCup(tableCup);
        Analytics.Record("progression", "Complete DrawGame " + offlineName);
        Ui.WinGame(tableFee, tableFee, tableCup, tableExp, onlineMode: false, isDraw: true, isTicketFee: false);
        SaveOnline();
        Kavar.Ads.VideoAddHelper.mapIdForRefund = offlineName;
        yield return Wait.Until(() => skipPanel);
        LeaveTable();
        GetUiCup("offline", offlineName, tableFee, tableExp, isDraw: true, isTicketFee: false, applyCoin: false, canApplyCoin: true, () => OfferVideoAfterGame(isLose: true));
    }
}
