using System.Globalization;

namespace Kavar.Clans;

/// <summary>The season's nodes that the manager fills: the banners, the reward list and the season bank.</summary>
public sealed class SeasonWidgets
{
    // The banners
    public SlideShow? bannerSlideShow;
    public LoadBanner? seasonTimerBanner;
    public Func<Node>? bannerTemplate;
    public Node? clanGlobalBanner;
    public Label? seasonTimerText;

    // The reward list: its rows are made from the row template, in the grid that its scroller shows
    public Node? clanSeasonRewardPanel;
    public Func<Node>? rewardsObj;
    public ListView? rewardsGrid, clanSeasonRewardPanelScroller;
    public ContentStates? rewardStates;

    // The season bank and its editor
    public Node? clanSeasonBankPanel, clanSeasonBankRewardPanel;
    public ListView? clanSeasonBankMembersGrid;
    public Label? remainedCoinText, remainedTicketText, rewardCoinText, rewardTicketText, remainedRewardPanelCoinText, remainedRewardPanelTicketText;
    public Node? rewardX100, rewardX1000, rewardX10000;
    public BasePlayer? seasonBankBasePlayer;
}

/// <summary>One row of the season's reward list: the rank's title, its tickets and coins, and its cup when there is one.</summary>
public sealed class ClanRewardsObj : Component
{
    public Label? ticket, coin, titleTextFa, titleTextEn;
    public Node? cupObj;
    public Image? cupImage;
    public ClansManager.ClanSeasonRewards? info;

    /// <summary>The template's titles, which the rows from the eleventh on keep.</summary>
    public (string Fa, string En) templateTitles;

    public void InitUi(ClansManager.ClanSeasonRewards reward, int index)
    {
        info = reward;
        ticket?.Text = UIManager.SetNut(reward.gem);
        coin?.Text = UIManager.SetNut(reward.coin);
        cupObj?.Active = reward.cup != -1;
        if (reward.cup != -1)
        {
            cupImage?.Sprite = HonorCupUtil.GetHonorCupSpriteById(reward.cup);
        }

        var (en, fa) = ClansManager.RewardTitle(index) ?? (templateTitles.En, templateTitles.Fa);
        titleTextEn?.Text = en;
        titleTextFa?.Text = fa;
    }
}

/// <summary>A season bank row's view of its member: the avatar, the figures and the share.</summary>
public sealed class ClanSeasonBankRow : Component
{
    public BasePlayer? basePlayer;
    public Label? name, donate, clanScore, coinText, ticketText;
    public ClanSeasonBankMemberObj? member;

    public void Show(ClanSeasonBankMemberObj shown)
    {
        member = shown;
        name?.Text = shown.info?.name ?? "";
        donate?.Text = UIManager.SetNut(shown.data?.donate ?? 0);
        clanScore?.Text = (shown.data?.score ?? 0).ToString(CultureInfo.InvariantCulture);
        coinText?.Text = UIManager.SetNut(shown.coin);
        ticketText?.Text = UIManager.SetNut(shown.ticket);
        if (basePlayer is { } seat && shown.info is { } info)
        {
            ClanMemberObj.Dress(seat, info, shown.id);
        }
    }

    public void Select() => member?.Select();
}
