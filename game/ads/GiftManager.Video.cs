namespace Kavar.Gifts;

/// <summary>The coins that watching a video earns: the free-coin video and the doubled table reward.</summary>
public sealed partial class GiftManager
{
    /// <summary>The most that one gift of coins may be.</summary>
    const int LargestGift = 999;

    /// <summary>The coins of one free-coin video.</summary>
    public int videoGift = 150;

    /// <summary>The coins for following the game's Instagram and Telegram pages, once each.</summary>
    public int instagramGift = 100, telegramGift = 100;

    /// <summary>Grants coins under a title, in Persian and in English; an amount above the largest gift does nothing.</summary>
    public void Gift(string title, int amount, string source, string titleEn = "Congratulations")
    {
        if (amount > LargestGift)
        {
            return;
        }

        Game.IncreaseCoin(amount, source, canPlay3DAnim: false);
        UIManager.instance.giftPanelUIHelper.Init([new(GiftRewardType.coin, $"{amount}")], title, titleEn);
    }

    /// <summary>The table's reward once more; under the coin test's "b" the table's fee instead.</summary>
    public void UltraGift()
    {
        var amount = Ads.AbTesting.RemovesCoin ? Game.tableFee : Game.tableReward;
        Game.IncreaseCoin(amount, "UltraGift", canPlay3DAnim: false);
        AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Coin, Game.tableReward, "Gift", "Double");
    }
}
