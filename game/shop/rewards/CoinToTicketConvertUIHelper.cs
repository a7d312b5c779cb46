namespace Kavar.Shop;

/// <summary>
/// The exchange's panel: the coins asked, the tickets given, the videos watched of those needed, and the watch button,
/// or the not-enough-coins mark. No screen holds it yet, so the parts that a view would fill may be absent.
/// </summary>
public sealed class CoinToTicketConvertUIHelper
{
    public Node? coinToTicketConvertPanelObj;
    public Label? coinNeedValueTxt;
    public Label? ticketReceiveValueTxt;
    public Label? adCountTxt;
    public Button? watchAdsBtn;
    public Node? watchAdsObj;
    public Node? notEnoughCoinObj;

    /// <summary>What the count shows: the videos watched and those needed.</summary>
    public static string CountText(int watched, int needed) => watched + " / " + needed;

    /// <summary>Fills the panel from the package and shows it; without a package it stays shut.</summary>
    public void OpenAndInit()
    {
        if (CoinToTicketConvertManager.Instance?.coinToTicketPackageInfo is not { } package)
        {
            return;
        }

        coinNeedValueTxt?.Text = UIManager.SetNut(package.coin);
        ticketReceiveValueTxt?.Text = UIManager.SetNut(package.targetTicket);
        UpdateAdsWatchCount(CoinToTicketConvertManager.CoinToTicketAdWatchCount, package.adCount);
        var enough = GameManager.instance.Coin >= package.coin;
        notEnoughCoinObj?.Active = !enough;
        watchAdsObj?.Active = enough;
        watchAdsBtn?.Interactable = enough;
        coinToTicketConvertPanelObj?.Active = true;
    }

    /// <summary>A player without the coins that the package asks for cannot start a video.</summary>
    public void OnClickWatchAds()
    {
        if (CoinToTicketConvertManager.Instance is { coinToTicketPackageInfo: { } package } manager && GameManager.instance.Coin >= package.coin)
        {
            manager.WatchAdsRequest();
        }
    }

    public void UpdateAdsWatchCount(int watched, int needed) => adCountTxt?.Text = CountText(watched, needed);

    /// <summary>After the exchange: the panel shuts and the main menu opens.</summary>
    public void Close()
    {
        coinToTicketConvertPanelObj?.Active = false;
        UIManager.instance.GoToMainMenu();
    }
}
