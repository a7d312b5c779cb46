namespace Kavar.UI;

// The panels at the end of a game.
public sealed partial class UIManager
{
    public Node winTextParent = null!;
    public Node drawTextParent = null!;
    public Label cupWinGame = null!;
    public Label expWinGame = null!;
    public Label coinWinGame = null!;
    public Label vipCupWinGame = null!;
    public Label vipXpWinGame = null!;
    public Label vipCoinWinGame = null!;
    public Image ticketIcon = null!;
    public Label expLoseGame = null!;

    bool ShowsResult => activePanel is { Active: true } && (activePanel == panels[WinPanel] || activePanel == panels[LosePanel]);

    /// <summary>Shows a win or a draw with what it pays. A game that pays nothing shows a VIP player the bonus on its fee.</summary>
    public void WinGame(int reward, int fee, int cupValue, int expValue, bool onlineMode, bool isDraw, bool isTicketFee)
    {
        (winTextParent.Active, drawTextParent.Active) = (!isDraw, isDraw);
        (cupWinGame.Text, expWinGame.Text, coinWinGame.Text) = ($"{cupValue}", $"{expValue}", $"+{reward}");
        ShowVipBonus(vipCupWinGame, VipManager.GetVipCup(cupValue));
        ShowVipBonus(vipXpWinGame, VipManager.GetVipXp(expValue));
        ShowVipBonus(vipCoinWinGame, onlineMode ? 0 : VipManager.GetVipCoin(reward == 0 ? fee : reward));
        ticketIcon.Sprite = Assets.Sprite(isTicketFee && onlineMode ? "items/ticket" : "items/coins");
        ShowResult(WinPanel, Sounds.win);
        if (onlineMode)
        {
            RateUsHelper.Instance.CheckRatingPanel();
        }
    }

    public void LoseGame(int expValue)
    {
        expLoseGame.Text = $"{expValue}";
        ShowResult(LosePanel, Sounds.lose);
    }

    /// <summary>Leaves the panel for the menu, where the rewards are handed over.</summary>
    public void CloseResult()
    {
        GoToMainMenu();
        Game.SkipPanel();
    }

    static void ShowVipBonus(Label label, int bonus) => (label.Text, label.Active) = ($"VIP +{bonus}", bonus > 0);

    /// <summary>The table's popups close: leaving through them now would throw the rewards away.</summary>
    void ShowResult(int panel, AudioClip sound)
    {
        inGameSetting.Active = OfflineUIHelper.Instance.leaveWarning.Active = false;
        activePanel = panels[panel]!;
        activePanel.Active = true;
        Sounds.PlayAudioEffectPanel(sound);
    }
}
