/*
 * Offers a daily reward from a configured calendar, measured by the server's clock. Init loads the
 * days, asks for the server time and, when the progress leaves a day to claim, builds the cells
 * and shows the menu button; that button opens the panel, and a cell's click comes back to Claim.
 * The days, the calendar's id and the start's server time are shared by these steps, so loading
 * and the time reply must precede the check, and the check must precede the cells. Progress is
 * kept under Keys and is replaced as a whole record.
 */
using System.Globalization;

namespace Kavar.Shop;

/// <summary>
/// The reward calendar of players from level 20: a day to claim each day by the server's clock, walked day after day and
/// started again after a missed day or the last one. A day whose cosmetic the player owns offers its fallback instead.
/// </summary>
public sealed class DailyRewardManager : Component
{
    public const int LeastLevel = 20;
    const string ServerTimeFormat = "MM/dd/yyyy HH:mm:ss";
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The cells hold these same objects, so a flag set here shows in a cell at its next Refresh.
    /// </summary>
    public readonly List<DailyRewardItem> dailyRewardItemInfos = [];

    /// <summary>The day cells that the scroller holds, one for each day of the calendar, in order.</summary>
    public readonly List<DailyReward> dailyRewardParent = [];
    /// <summary>
    /// The uid of the loaded configuration group, or empty when it has none. A stored id that
    /// differs from it restarts the calendar.
    /// </summary>
    public string currentDailyRewardId = "";
    /// <summary>
    /// Taken from the reply in Init and used twice: to judge the last claim's age, and as the
    /// provisional time of a new claim.
    /// </summary>
    public DateTime serverTime;

    /// <summary>
    /// Null until the first read of the property below.
    /// </summary>
    DailyRewardData? _dailyRewardData;

    public Node dailyRewardBtn = null!;

    public Node dailyRewardPanel { get => ScreenRegistry.Need(ref field, DailyRewardView.Name); set; }

    public ListView dailyRewardScroller { get => ScreenRegistry.Need(ref field, DailyRewardView.Name); set; }

    public Easing dailyRewardScrollsAnimationCurve = Ease.InOut;

    public static DailyRewardManager? Instance { get; private set; }

    public static bool IsDailyRewardEnabled => Game.AppData.Int("daily_reward_enabled") == 1;

    /// <summary>
    /// Set by the claim of the last day and cleared by the next check, which then restarts the
    /// calendar.
    /// </summary>
    public static bool IsDailyRewardCompleted
    {
        get => Keys.DailyRewardCompleted.Value == 1;
        set => Keys.DailyRewardCompleted.Value = value ? 1 : 0;
    }

    /// <summary>
    /// The calendar that the stored progress belongs to; written at a reset and at a claim.
    /// </summary>
    public static string ClientDailyRewardId
    {
        get => Keys.ClientDailyRewardId.Value;
        set => Keys.ClientDailyRewardId.Value = value;
    }

    /// <summary>Read once, then kept; each change is written back whole.</summary>
    public DailyRewardData DailyRewardData
    {
        // Empty or malformed JSON reads as a fresh record, so callers get no null. Changing a
        // property of the returned record stores nothing: assign a new record instead.
        get => _dailyRewardData ??= DailyRewardData.Read(Keys.DailyRewardData.Value);
        set => Keys.DailyRewardData.Value = (_dailyRewardData = value).Write();
    }

    static GameManager Game => GameManager.instance;

    static Social Social => NuvioServices.instance.social;

    public void Init() => Log.Guard("DailyRewardManager Init Error: ", () =>
    {
        if (!IsDailyRewardEnabled)
        {
            Log.Warning("DailyReward is Not Enabled, so ignore it...");
            return;
        }

        if (Game.Level < LeastLevel)
        {
            return;
        }

        // Must come before the request, since the reply works on the loaded list.
        LoadDailyRewardData();
        Social.GetServerTime(
            reply =>
            {
                // A failed parse also puts serverTime back to DateTime.MinValue, so nothing may be
                // evaluated after it.
                if (!TryReadTime(reply.data, out serverTime))
                {
                    TurnOffDailyRewardButton();
                    return;
                }

                // The count is tested first because the check has side effects: it clears the
                // completed flag and may reset the stored progress. An empty calendar must leave
                // both alone.
                if (dailyRewardItemInfos.Count > 0 && CheckDailyRewardData(dailyRewardItemInfos))
                {
                    Offer();
                }
            },
            _ => TurnOffDailyRewardButton(),
            StartTimeout);
    });

    /// <summary>Reads the calendar of the configuration's "daily_reward" group; a day whose kind is unknown is left out.</summary>
    public void LoadDailyRewardData()
    {
        // Cleared before the early returns, so a missing configuration leaves no days from an
        // earlier load.
        dailyRewardItemInfos.Clear();
        if (Game.GameData is null)
        {
            return;
        }

        if (Game.FindGroup("daily_reward") is not { } group)
        {
            Log.Error("Daily Rewards Key Not Found In GameData");
            return;
        }

        // Days gather in a list of their own and move over only when the guard reports success, so
        // an exception halfway leaves an empty calendar, not a shortened one.
        List<DailyRewardItem> days = [];
        if (Log.Guard("LoadDailyRewardData Err: ", () =>
        {
            currentDailyRewardId = group.uid ?? "";
            foreach (var step in group.steps ?? [])
            {
                if (CheckCosmeticRewards(step.name ?? "", step.rewards ?? []) is { } day)
                {
                    days.Add(day);
                }
            }
        }))
        {
            dailyRewardItemInfos.AddRange(days);
        }
    }

    /// <summary>One day from its step: the main reward, or the fallback when the main one is a cosmetic already owned.</summary>
    public static DailyRewardItem? CheckCosmeticRewards(string stepName, List<Reward> rewards)
    {
        // A step needs at least one reward; an empty list throws here and fails the whole load.
        var main = rewards[0];
        // Enum.TryParse also accepts numerals, even undefined ones. The other two tests reject
        // these, so "coin" passes but "3" does not.
        if (!Enum.TryParse<GiftRewardType>(main.item, out var kind) || !Enum.IsDefined(kind) || int.TryParse(main.item, out _))
        {
            Log.Warning("Type [" + main.item + "] is Not Defined on GiftType Enum");
            return null;
        }

        // The step's name must be a whole number. Progress stores this id while
        // DailyRewardCalendar.Open counts list positions, so the names have to run from 1 in list
        // order.
        var day = new DailyRewardItem { dailyId = int.Parse(stepName, CultureInfo.InvariantCulture), giftRewardType = kind };
        var count = main.item_count ?? "";
        // A range such as "100-500" is split into 100 and 500 and handed over with the day; a
        // plain "250" becomes the value directly. Text that is neither leaves the value at 0.
        if (count.Contains('-'))
        {
            Log.Guard("CheckCosmeticRewards Amount Err: ", () =>
            {
                var (min, max) = DailyRewardCalendar.Range(count);
                GiftUtil.UpdateDailyGiftAmountValue(day, min, max, 5);
            });
        }
        else if (int.TryParse(count, out var value))
        {
            day.dailyValue = value;
        }

        // Checked after the count is read, because a cosmetic's count is its id. With avatar 12
        // first and coin 500 last, a player who owns avatar 12 gets a day of 500 coins.
        if (OwnedOf(kind) is { Count: > 0 } owned && owned.Contains(day.dailyValue))
        {
            var fallback = rewards[^1];
            // The fallback is read strictly: an unknown kind or a count that is not a plain
            // number, a range included, throws and fails the load.
            day.giftRewardType = Enum.Parse<GiftRewardType>(fallback.item ?? "");
            day.dailyValue = int.Parse(fallback.item_count ?? "", CultureInfo.InvariantCulture);
        }

        return day;
    }

    /// <summary>What the player owns of a cosmetic kind, by id; nothing for the other kinds.</summary>
    static HashSet<int>? OwnedOf(GiftRewardType kind)
    {
        var cosmetics = Catalogues.Instance;
        return kind switch
        {
            GiftRewardType.avatar => [.. cosmetics.AvatarAsset.avatars.Where(avatar => avatar.buyed).Select(avatar => avatar.id)],
            GiftRewardType.back_card => [.. cosmetics.BackCardAsset.backCards.Where(back => back.isBought).Select(back => back.id)],
            GiftRewardType.front_card => [.. cosmetics.FrontCardAsset.frontCards.Where(front => front.isBought).Select(front => front.id)],
            GiftRewardType.sticker_pack => [.. cosmetics.stickerPacks.Where(pack => pack.bought).Select(pack => pack.id)],
            GiftRewardType.chamber_cup => [.. HonorChamberManager.ClientCups],
            GiftRewardType.border => [.. cosmetics.borderInfos.Where(border => border.buyed).Select(border => border.index)],
            _ => null,
        };
    }

    /// <summary>Whether the calendar is offered at this start, with its days set claimed, open or locked.</summary>
    public bool CheckDailyRewardData(List<DailyRewardItem> days)
    {
        // Kept in a local before the flag is cleared: Evaluate still sees the finished calendar,
        // while the next start is not forced to restart again.
        var completed = IsDailyRewardCompleted;
        if (completed)
        {
            IsDailyRewardCompleted = false;
        }

        // Whole elapsed days decide: 23 hours give 0 and offer nothing, 30 hours give 1 and
        // continue if a day remains, 48 hours give 2 and restart.
        switch (DailyRewardCalendar.Evaluate(days.Count, DailyRewardData, serverTime, completed, ClientDailyRewardId == currentDailyRewardId))
        {
            case DailyRewardVerdict.Continue:
                // With 3 as the last claim, positions 0 to 2 are claimed, position 3 (day 4) is
                // open and the later ones are locked.
                DailyRewardCalendar.Open(days, DailyRewardData.LastClaimId);
                return true;
            case DailyRewardVerdict.ClaimedToday:
                Log.Info("DailyRewardManager Today Reward is Claimed");
                return false;
            default:
                ResetDailyRewards(days);
                return true;
        }
    }

    /// <summary>
    /// Binds the progress to the loaded calendar and opens its first day. The fresh record's time
    /// is DateTime.MinValue, so a player who claims nothing simply restarts at the next start.
    /// </summary>
    public void ResetDailyRewards(List<DailyRewardItem> days)
    {
        ClientDailyRewardId = currentDailyRewardId;
        DailyRewardData = new DailyRewardData();
        DailyRewardCalendar.Open(days, 0);
        Game.SaveOnline();
    }

    /// <summary>The panel opens at its top and scrolls to the last day that is not locked.</summary>
    public void StartDailyRewardScroll()
    {
        UIManager.instance.OpenPopup(dailyRewardPanel);
        dailyRewardScroller.Reload();
        // After 3 claims this finds position 3, the open day; it gives -1 for an empty calendar,
        // hence the test below.
        var open = dailyRewardItemInfos.FindLastIndex(day => !day.isLock || day.wasClaim);
        if (open >= 0)
        {
            dailyRewardScroller.JumpTo(open, viewOffset: 0.5f, cellOffset: 0.5f, seconds: 1, easing: dailyRewardScrollsAnimationCurve);
        }
    }

    public void TurnOffDailyRewardButton() => dailyRewardBtn.Active = false;

    /// <summary>
    /// Claims a day. The claim is stored with the start's server time in the same write as the grant, so that a game
    /// stopped before the server answers cannot claim the day again; the server's answer then corrects the time.
    /// </summary>
    public void Claim(DailyRewardItem day)
    {
        var progress = new DailyRewardData { LastClaimId = day.dailyId, LastClaimTime = serverTime };
        var panel = false;
        Store.Change(() =>
        {
            ClientDailyRewardId = currentDailyRewardId;
            DailyRewardData = progress;
            // The last day is recognised by its id, and the flag is stored in the same change as
            // the progress.
            if (dailyRewardItemInfos[^1].dailyId == day.dailyId)
            {
                IsDailyRewardCompleted = true;
            }

            panel = Grant(day);
        });
        Store.Flush();
        // The clicked cell refreshes right after this method returns and reads this flag to show
        // its tick.
        day.wasClaim = true;
        // No panel opens for a reward that Grant did not hand out.
        if (panel)
        {
            UIManager.instance.giftPanelUIHelper.Init(
                [new(day.giftRewardType, $"{day.dailyValue}")], "ﻪﺷﺎﺑ ﺖﮐﺭﺎﺒﻣ", "Congratulations");
        }

        Social.AddClientResource("DailyReward_" + day.giftRewardType + "_" + day.dailyValue, null, null);
        NotificationsManager.instance.SetNotification("DailyReward", -1);
        TurnOffDailyRewardButton();
        dailyRewardPanel.Active = false;
        // If the game started at 10:00 and the claim came at 13:00, the stored time moves from
        // 10:00 to 13:00, and the next day's wait counts from there. Without a readable answer the
        // start's time stays; the online save runs either way.
        Social.GetServerTime(
            reply =>
            {
                if (TryReadTime(reply.data, out var claimed))
                {
                    DailyRewardData = new DailyRewardData { LastClaimId = progress.LastClaimId, LastClaimTime = claimed };
                }

                Game.SaveOnline();
            },
            _ => Game.SaveOnline());
    }

    /// <summary>Grants a day's reward by its kind; whether the reward panel shows it.</summary>
    static bool Grant(DailyRewardItem day)
    {
        var value = day.dailyValue;
        var shop = ShopManager.instance;
        switch (day.giftRewardType)
        {
            case GiftRewardType.coin:
                Game.IncreaseCoin(value, "DailyReward", checkVIP: true, applyCoin: true);
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Coin, value, "DailyReward", "DailyReward");
                return true;
            case GiftRewardType.ticket:
                Game.IncreaseTicket(value, "DailyReward", applyTicket: true);
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Ticket, value, "DailyReward", "DailyReward");
                return true;
            case GiftRewardType.ticket_donate:
                Social.Transaction("Spin_Donate_Ticket", "donate_ticket_small", 0, null, null);
                Game.IncreaseTicketDoante(value, "DailyReward");
                return true;
            case GiftRewardType.vip:
                VipManager.ActivateVip(value, VipType.Plus, true, true);
                return true;
            case GiftRewardType.lucky:
                Game.IncreaseLucky(value);
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Lucky, value, "DailyReward", "DailyReward");
                return true;
            case GiftRewardType.xp:
                Game.IncreaseExp(value);
                return true;
            case GiftRewardType.avatar:
                // Ownership is recorded apart from the shop, which may be null; the selection
                // below is then skipped.
                AvatarUtil.SetThisAvatarIdToBought(value);
                shop?.SelectAvatar(value, owned: true);
                return true;
            case GiftRewardType.back_card:
                shop?.SelectBackCard(value, owned: true);
                return true;
            case GiftRewardType.front_card:
                shop?.SelectFrontCard(value, owned: true);
                return true;
            case GiftRewardType.sticker_pack:
                // Needs both the pack and the sticker helper; lacking either, nothing is saved and
                // false keeps the reward panel shut.
                if (Chats.StickerHelper.Find(value) is { } pack && Chats.StickerHelper.Instance is { } stickers)
                {
                    stickers.SaveBoughtItem(pack);
                    return true;
                }

                return false;
            case GiftRewardType.chamber_cup:
                HonorChamberManager.AddNewCup(value);
                return true;
            case GiftRewardType.border:
                shop?.SelectRewardedBorder(value);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The first instance keeps the place, and a later one does not replace it.
    /// </summary>
    protected override void OnCreate() => Instance ??= this;

    protected override void OnDestroy()
    {
        // A second instance being destroyed must not clear the first one's registration.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>
    /// The format is exact and independent of the device's culture: the month comes first, and a
    /// missing leading zero fails.
    /// </summary>
    static bool TryReadTime(string? text, out DateTime time) =>
        DateTime.TryParseExact(text, ServerTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    /// <summary>One cell for each day, and the menu's button.</summary>
    void Offer()
    {
        dailyRewardParent.Clear();
        // Each constructor draws its day's state at once, so the claimed and locked flags must
        // already be set.
        dailyRewardParent.AddRange(dailyRewardItemInfos.Select(day => new DailyReward(this, day)));
        // A panel not yet built needs no reload, as its list reads the cells through the manager.
        if (ScreenRegistry.instance?.IsBuilt(DailyRewardView.Name) == true)
        {
            dailyRewardScroller.Reload();
        }

        dailyRewardBtn.Active = true;
    }
}
