using System.Globalization;

namespace Kavar.UI;

// The panels at the end of a game.
public sealed partial class UIManager
{
    public Node winTextParent { get => ScreenRegistry.Need(ref field, "winPanel"); set; }

    public Node drawTextParent { get => ScreenRegistry.Need(ref field, "winPanel"); set; }

    public Label cupWinGame { get => ScreenRegistry.Need(ref field, "winPanel"); set; }

    public Label expWinGame { get => ScreenRegistry.Need(ref field, "winPanel"); set; }

    public Label coinWinGame { get => ScreenRegistry.Need(ref field, "winPanel"); set; }

    public Label vipCupWinGame { get => ScreenRegistry.Need(ref field, "winPanel"); set; }

    public Label vipXpWinGame { get => ScreenRegistry.Need(ref field, "winPanel"); set; }

    public Label vipCoinWinGame { get => ScreenRegistry.Need(ref field, "winPanel"); set; }

    public Image ticketIcon { get => ScreenRegistry.Need(ref field, "winPanel"); set; }

    public Label expLoseGame { get => ScreenRegistry.Need(ref field, "losePanel"); set; }

    /// <summary>The tickets of an online win that go into the piggy bank.</summary>
    public Node piggyBankWinGame { get => ScreenRegistry.Need(ref field, "winPanel"); set; }

    public Text piggyTicketWinGameText { get => ScreenRegistry.Need(ref field, "winPanel"); set; }

    /// <summary>The table's entry fee, written as a number.</summary>
    public Label doubleCoinWinGame { get => ScreenRegistry.Need(ref field, "winPanel"); set; }

    /// <summary>Whether the win or the lose panel is up; neither is built before the first game ends.</summary>
    public bool IsResultUp => panels[WinPanel] is { Active: true } || panels[LosePanel] is { Active: true };

    bool ShowsResult => activePanel is { Active: true } && (activePanel == panels[WinPanel] || activePanel == panels[LosePanel]);

    /// <summary>Shows a win or a draw with what it pays. A game that pays nothing shows a VIP player the bonus on its fee.</summary>
    public void WinGame(int reward, int fee, int cupValue, int expValue, bool onlineMode, bool isDraw, bool isTicketFee, int piggyTicketAmount = 0)
    {
        piggyBankWinGame.Active = piggyTicketAmount > 0;
        piggyTicketWinGameText.Set($"{UIManager.SetNut(piggyTicketAmount)} بلیت به قلک", $"{UIManager.SetNut(piggyTicketAmount)} tickets to the piggy bank");
        (winTextParent.Active, drawTextParent.Active) = (!isDraw, isDraw);
        (cupWinGame.Text, expWinGame.Text, coinWinGame.Text) = ($"{cupValue}", $"{expValue}", $"+{reward}");
        ShowVipBonus(vipCupWinGame, VipManager.GetVipCup(cupValue));
        ShowVipBonus(vipXpWinGame, VipManager.GetVipXp(expValue));
        ShowVipBonus(vipCoinWinGame, onlineMode ? 0 : VipManager.GetVipCoin(reward == 0 ? fee : reward));
        doubleCoinWinGame.Text = Game.tableFee.ToString(CultureInfo.InvariantCulture);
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
        ScreenRegistry.instance.IfBuilt("tableSettings")?.Active = false;
        ScreenRegistry.instance.IfBuilt("leaveWarning")?.Active = false;
        activePanel = panels[panel]!;
        activePanel.Active = true;
        Sounds.PlayAudioEffectPanel(sound);
    }
}
