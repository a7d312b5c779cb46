using System.Globalization;

namespace Kavar.Clans;

// The season: read when the manager starts, listed as its rewards, and followed by a countdown that sets the season's
// status from its dates and turns the season banner into the way to the season bank once a season has ended.
public sealed partial class ClansManager
{
    const string WaitForRewardsEn = " Wait For Rewards";
    const string WaitForRewardsFa = " منتظر دریافت جوایز باشید";

    static readonly (string En, string Fa)[] RewardTitles =
    [
        ("The 1st Clan Rewards", "جوایز اکیپ اول"), ("The 2nd Clan Rewards", "جوایز اکیپ دوم"), ("The 3rd Clan Rewards", "جوایز اکیپ سوم"),
        ("The 4th Clan Rewards", "جوایز اکیپ چهارم"), ("The 5th Clan Rewards", "جوایز اکیپ پنجم"), ("The 6th Clan Rewards", "جوایز اکیپ ششم"),
        ("The 7th Clan Rewards", "جوایز اکیپ هفتم"), ("The 8th Clan Rewards", "جوایز اکیپ هشتم"), ("The 9th Clan Rewards", "جوایز اکیپ نهم"),
        ("The 10th Clan Rewards", "جوایز اکیپ دهم"),
    ];

    public ClanSeasons? clanSeasons;
    public long startSeasonTimerSeconds;
    public long endSeasonTimerSeconds;
    public double seasonRemainedSeconds;

    /// <summary>The rows of the season's reward list, one for each rank's reward.</summary>
    public List<ClanSeasonRewards> rewardRows = [];

    /// <summary>The season banner's and its slides' nodes, once the clan screen is built.</summary>
    public SeasonWidgets seasonUi = new();

    Routine? seasonCountdown;
    bool seasonsFailed;

    /// <summary>Asks for the season. A failure leaves the dates at 0, so the countdown keeps waiting and the status stays.</summary>
    public void GetClanSeasons()
    {
        seasonsFailed = false;
        seasonUi.rewardStates?.ShowLoading();
        Social.GetClanSeasons(
            reply =>
            {
                if (Read(reply.data, ClanSeasonJson.Default.ClanSeasons) is not { } seasons)
                {
                    Log.Error("GetClanSeasons: the reply is not a season: " + reply.data);
                    SeasonsFailed();
                    return;
                }

                clanSeasons = seasons;
                SetClanSeasonUI();
            },
            _ => SeasonsFailed(),
            TimeSpan.FromSeconds(60));

        void SeasonsFailed()
        {
            seasonsFailed = true;
            seasonUi.rewardStates?.ShowFailure();
        }
    }

    /// <summary>
    /// The banners, the dates and the reward list from the season just read, and the countdown, started anew so that one
    /// runs for each reply and no more. A clan screen that is not built yet takes all of it when it is.
    /// </summary>
    public void SetClanSeasonUI()
    {
        if (clanSeasons is not { } seasons)
        {
            return;
        }

        (startSeasonTimerSeconds, endSeasonTimerSeconds) = (seasons.start_date, seasons.end_date);
        seasonCountdown?.Stop();
        seasonCountdown = StartRoutine(Timer());
        ShowSeasonOnScreen();
    }

    /// <summary>What the clan screen shows of the season: the slides and the reward list. It is filled once for each reply.</summary>
    internal void ShowSeasonOnScreen()
    {
        if (clanSeasons is not { } seasons || seasonUi.bannerSlideShow is null)
        {
            if (seasonsFailed)
            {
                seasonUi.rewardStates?.ShowFailure();
            }

            return;
        }

        GetSlides();
        rewardRows = [.. seasons.rewards];
        seasonUi.rewardsGrid?.Reload();
        seasonUi.rewardStates?.ShowContent(rewardRows.Count > 0);
        ShowSeasonTexts();
    }

    /// <summary>The status from the dates: not begun, running, or ended with the rewards to come.</summary>
    public void SetSeasonStatus()
    {
        Log.Info("End : " + DateTimeOffset.FromUnixTimeSeconds(endSeasonTimerSeconds).UtcDateTime.ToString(CultureInfo.InvariantCulture));
        Log.Info("Start : " + DateTimeOffset.FromUnixTimeSeconds(startSeasonTimerSeconds).UtcDateTime.ToString(CultureInfo.InvariantCulture));
        var now = ClanShopItem.Now;
        if (startSeasonTimerSeconds > now)
        {
            seasonStatus = SeasonStatus.nextSeason;
        }
        else if (endSeasonTimerSeconds > now)
        {
            seasonStatus = SeasonStatus.active;
        }
        else if (startSeasonTimerSeconds < now)
        {
            seasonStatus = SeasonStatus.reward;
            SetSeasonTexts(WaitForRewardsFa, WaitForRewardsEn);
        }
    }

    /// <summary>
    /// At the end of a season the creator of a clan ranked within the rewards, whose reward is not yet shared, finds the
    /// season bank behind the season banner, with the pools filled from the rank's reward; everyone else waits.
    /// </summary>
    public void ChangeEndSeasonBanner()
    {
        switch (seasonStatus)
        {
            case SeasonStatus.reward when HasClan && IsCreator(MyClan, Keys.ClientId.Value):
                var rank = Rows.FindIndex(clan => clan.clan_id == MyClan.clan_id);
                var rewards = clanSeasons?.rewards ?? [];
                if (rank < 0 || rank >= rewards.Count || MyClan.season_reward_received)
                {
                    SetSeasonTexts(WaitForRewardsFa, WaitForRewardsEn);
                    break;
                }

                (remainCoinReward, remainTicketReward) = (rewards[rank].coin, rewards[rank].gem);
                clanSeasonBankMembers.Clear();
                seasonUi.clanSeasonBankMembersGrid?.Reload();
                if (SetSeasonTexts(" برای دریافت جوایز کلیک کنید", " Click For Getting Rewards"))
                {
                    seasonBannerActions.Clear();
                    seasonBannerActions.Add(ShowClanSeasonBank);
                }

                break;
            case SeasonStatus.nextSeason:
                SetSeasonTexts(" تا شروع فصل بعدی", "Next Season In");
                break;
        }
    }

    /// <summary>Counts down to the start of a season to come, or to the end of the running one, a second at a time.</summary>
    public IEnumerator<Wait> Timer(Action? onDone = null)
    {
        yield return Wait.UntilStepped(() => startSeasonTimerSeconds >= 1 && endSeasonTimerSeconds >= 1 && Rows.Count > 0);

        SetSeasonStatus();
        ChangeEndSeasonBanner();
        var target = seasonStatus == SeasonStatus.nextSeason ? startSeasonTimerSeconds : endSeasonTimerSeconds;
        while (target > ClanShopItem.Now)
        {
            seasonRemainedSeconds = target - ClanShopItem.Now;
            seasonUi.seasonTimerText?.Text = GetTimeInString(TimeSpan.FromSeconds(seasonRemainedSeconds));
            yield return Wait.RealSeconds(1);
        }

        // A season to come keeps its status when it begins; a running one ends.
        if (seasonStatus != SeasonStatus.nextSeason)
        {
            seasonStatus = SeasonStatus.reward;
            ChangeEndSeasonBanner();
        }

        seasonRemainedSeconds = 0;
        seasonUi.seasonTimerText?.Text = GetTimeInString(TimeSpan.Zero);
        onDone?.Invoke();
    }

    public static string GetTimeInString(TimeSpan left) => ClanShopItem.GetTimeInString(left);

    /// <summary>The title of a reward row by its rank, or none from the eleventh on, whose row keeps the template's.</summary>
    public static (string En, string Fa)? RewardTitle(int index) => index >= 0 && index < RewardTitles.Length ? RewardTitles[index] : null;

    /// <summary>The season texts of the first banner, while its texts show; tells whether they did.</summary>
    bool SetSeasonTexts(string fa, string en)
    {
        seasonTexts = (fa, en);
        return ShowSeasonTexts();
    }

    /// <summary>
    /// Puts the season texts on the first banner while its texts object shows. Before the clan screen is built they wait
    /// for it, and count as shown, since its first banner shows them.
    /// </summary>
    bool ShowSeasonTexts()
    {
        if (seasonTexts is not var (fa, en))
        {
            return false;
        }

        if (seasonUi.bannerSlideShow is not { } show)
        {
            return true;
        }

        if (show.images.FirstOrDefault()?.Get<LoadBanner>() is not { texts.Active: true } banner)
        {
            return false;
        }

        banner.faText?.Text = fa;
        banner.enText?.Text = en;
        return true;
    }

    (string Fa, string En)? seasonTexts;
}
