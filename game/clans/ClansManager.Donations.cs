using System.Globalization;

namespace Kavar.Clans;

// Donations towards the clan's level and its stones, the stones themselves, the own clan's view and the level-up.
public sealed partial class ClansManager
{
    const int DonatedSeconds = 7;

    /// <summary>The goals of the own clan's donations, in stone order; the view makes them.</summary>
    public List<ClanShopItem> shopItems = [];
    public ClanShopItem? donateGoal;

    /// <summary>The amount in the donation panel.</summary>
    public int donate;

    static string Me => Keys.ClientId.Value;

    ClanShopItem? Booster => shopItems.Find(item => item.Kind == DonateGoal.DonateBooster);

    public static void ClosePopupIfShown() => ClosePopup();

    /// <summary>The own clan is selected, with its goals and settings set up.</summary>
    public void ShowMyClan()
    {
        if (!HasClan)
        {
            Toast("You Have not any Clan", "شما عضو هیچ اکیپی نیستین");
            return;
        }

        ScreenRegistry.Ensure(Screen);
        ui.panel!.Active = true;
        Ui.mainMenu.Active = false;
        SelectClan(MyClan, false, true);
        ui.subBtn?.Active = false;
        ui.leaveBtn?.Active = true;
        ui.donateBtn?.Active = true;
        SetClanWarControl();
        InitClanShopItems();
        InitClanSettings();
        SetGoalDonateUI();
        Keys.ClanId.Value = MyClan.clan_id;
    }

    public void SetGoalDonateUI()
    {
        if (donateGoal is not { } goal)
        {
            return;
        }

        ui.goalImage?.Sprite = GoalIcon(goal.donateType);
        SetBar(goal.donate, goal.maxDonate);
    }

    public bool CheckForDonateGoal() => donateGoal is { IsFull: true };

    /// <summary>A full stone hands the goal back to the level; a full level's bar waits for its level-up instead of asking.</summary>
    public void CheckDefaultGoalDonate()
    {
        if (CheckForDonateGoal() && donateGoal?.Kind != DonateGoal.Level)
        {
            Log.Info("I Should Change Goal  Donate!!");
            SetDefaultDonateGoal();
        }
    }

    public void SetDefaultDonateGoal() => shopItems.Find(item => item.Kind == DonateGoal.Level)?.Choose();

    public void SetDonateGoal(ClanShopItem item)
    {
        Loading(true);
        Act("stone_update", answer =>
        {
            Log.Info("stone_update: " + answer);
            if (answer == "clan stone update")
            {
                ResetAllItemsChosen();
                ResetAllItemsButtons();
                MyClan.stones.Find(stone => stone.stone_index == item.donateType)?.chosen = 1;
                (donateGoal, item.isChosen) = (item, true);
                item.ShowOnly(item.chosenBtn);
                SetGoalDonateUI();
            }

            Loading(false);
        }, _ =>
        {
            Loading(false);
            Toast("clan stone update unSuccessful", TryAgainFa);
        }, request_id: Me, clan_id: MyClan.clan_id, stone_index: item.donateType);
    }

    public void ResetAllItemsChosen()
    {
        MyClan.stones.ForEach(stone => stone.chosen = 0);
        shopItems.ForEach(item => item.isChosen = false);
    }

    /// <summary>Items that are neither in use nor full may be chosen; a full one that no longer is the goal may be used.</summary>
    public void ResetAllItemsButtons()
    {
        foreach (var item in shopItems.Where(item => !item.isUsed))
        {
            item.ShowOnly(item.donate < item.maxDonate ? item.chooseBtn : item.useBtn);
        }
    }

    /// <summary>Opens the donation panel on a list loaded afresh, proposing what the goal lacks up to the cap; never below 0.</summary>
    public void DonatePanel()
    {
        Sounds.PlayAudioEffect(Sounds.buttonClick);
        ShowPopup(ui.donatePanel, shown: true);

        GetClans(true, true, () =>
        {
            donate = donateGoal is { } goal ? Math.Clamp(goal.maxDonate - goal.donate, 0, minDonateCap) : 0;
            SetDoanteUi();
        });
    }

    void SetDoanteUi() => ui.donateAmount?.Text = donate.ToString(CultureInfo.InvariantCulture);

    public void SetDoanteX(int step)
    {
        donateBaseIncress = step;
        foreach (var (mark, value) in ui.stepMarks.Zip([100, 1000, 10000]))
        {
            mark.Active = value == step;
        }
    }

    public void IncressDonate()
    {
        donate += donateBaseIncress;
        if (donateGoal is { } goal && goal.donate + donate > goal.maxDonate)
        {
            donate = Math.Max(0, goal.maxDonate - goal.donate);
        }

        SetDoanteUi();
        Sounds.PlayAudioEffect(Sounds.buttonClickUp);
    }

    public void DecressDonate()
    {
        donate = Math.Max(0, donate - donateBaseIncress);
        Sounds.PlayAudioEffect(Sounds.buttonClickDown);
        SetDoanteUi();
    }

    /// <summary>
    /// Donates the panel's amount to the goal. The credit doubles while the booster stone is in use and the doubled
    /// amount fits the goal; the tickets charged are always the plain amount.
    /// </summary>
    public void DonateClan()
    {
        var amount = donate;
        if (amount <= 0 || donateGoal is null)
        {
            return;
        }

        if (Spendable < amount)
        {
            NotEnoughTickets();
            return;
        }

        Loading(true);
        GetClans(true, true, () =>
        {
            if (donateGoal is not { } goal)
            {
                return;
            }

            var credit = amount << (Booster is { isUsed: true } ? 1 : 0);
            if (goal.donate + credit > goal.maxDonate)
            {
                credit = amount;
            }

            var kind = goal.donateType;
            PendingCharge.Begin(PendingCharge.Donation, amount, (MyClan.Member(Me)?.donate ?? 0) + credit);
            if (goal.Kind == DonateGoal.Level)
            {
                Act("donate", answer => Donated(answer, amount, credit), _ => { }, request_id: Me, clan_id: MyClan.clan_id, donate: credit);
            }
            else
            {
                Act("stone_donate", answer => StoneDonated(answer, amount, credit, kind), _ => Toast("clan stone donate unSuccessful", TryAgainFa),
                    request_id: Me, clan_id: MyClan.clan_id, stone_index: kind, stone_donate: credit);
            }

            Hide(ui.donatePanel);
        });
    }

    void Donated(string answer, int amount, int credit)
    {
        var owed = PendingCharge.Take();
        if (answer != "clan donated")
        {
            return;
        }

        if (amount > 99)
        {
            UserAudienceManager.SetUserGroup(UserAudienceManager.GroupType.clan_donater);
        }

        if (owed)
        {
            Charge(amount, "Clan_Donate");
        }

        MyClan.donate += credit;
        if (shopItems.Find(item => item.Kind == DonateGoal.Level) is { } level)
        {
            level.donate = MyClan.donate;
        }

        ShowMyClan();
        if (CheckForLevelUp())
        {
            ClanLevelUp();
        }
    }

    void StoneDonated(string answer, int amount, int credit, int kind)
    {
        var owed = PendingCharge.Take();
        if (answer != "clan stone donated")
        {
            return;
        }

        if (owed)
        {
            Charge(amount, "Stone_Donate");
        }

        if (MyClan.stones.ElementAtOrDefault(kind) is { } stone)
        {
            stone.donate += credit;
        }

        if (shopItems.ElementAtOrDefault(kind) is { } item)
        {
            item.donate = MyClan.stones.ElementAtOrDefault(kind)?.donate ?? item.donate + credit;
            if (item.IsFull)
            {
                SetDefaultDonateGoal();
            }
        }

        ShowMyClan();
    }

    void Charge(int amount, string itemId)
    {
        Game.DecreaseTicket(amount, "DonateClan");
        AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, AnalyticsCurrencyType.Ticket, amount, "Clan", itemId);
        Game.SaveOnline();
        StartRoutine(DonatedPanel());
    }

    IEnumerator<Wait> DonatedPanel()
    {
        if (ui.donatedPanel is not { } panel)
        {
            yield break;
        }

        ui.donatedImage?.Sprite = GoalIcon(donateGoal?.donateType ?? 0);
        panel.Active = true;
        yield return Wait.Seconds(DonatedSeconds);
        panel.Active = false;
    }

    public void setDonateBoosterUI(bool shown) => ui.donatePanelBoosterObj?.Active = shown;

    public void UseStone(ClanShopItem item)
    {
        Loading(true);
        Act("stone_use", answer =>
        {
            Log.Info("Data : " + answer);
            if (!double.TryParse(answer, NumberStyles.Float, CultureInfo.InvariantCulture, out var end))
            {
                Loading(false);
                return;
            }

            var ends = (long)end;
            if (MyClan.stones.ElementAtOrDefault(item.donateType) is { } stone)
            {
                (stone.donate, stone.end_date) = (0, ends);
            }

            if (MyClan.stones.Find(stone => stone.stone_index == item.donateType) is { } used)
            {
                used.count++;
            }

            (item.donate, item.isUsed, item.endTimeSeconds) = (0, true, ends);
            item.ShowOnly(item.usedBtn);
            item.C_timer?.Stop();

            item.C_timer = StartRoutine(item.Timer());
            if (CheckForSpecialStone())
            {
                UseSpecialStone();
            }

            Loading(false);
            ShowMyClan();
        }, _ =>
        {
            Loading(false);
            Toast("clan stone use unSuccessful", TryAgainFa);
        }, request_id: Me, clan_id: MyClan.clan_id, stone_index: item.donateType);
    }

    /// <summary>The four timed stones all in use offer the special one.</summary>
    public bool CheckForSpecialStone() => shopItems.Count(item => item.isUsed && item.Kind != DonateGoal.five) == 4;

    public void UseSpecialStone()
    {
        foreach (var item in shopItems.Where(item => item.Kind == DonateGoal.five && !item.isUsed))
        {
            item.Use();
        }
    }

    /// <summary>The special stone is offered when it is idle and no other stone of the list, the level's entry included, has ended.</summary>
    public void CheckSpecialStoneUse()
    {
        var now = ClanShopItem.Now;
        var stones = MyClan.stones;
        if (stones.Exists(stone => stone.stone_index == (int)DonateGoal.five && stone.end_date <= now)
            && stones.Where(stone => stone.stone_index != (int)DonateGoal.five).All(stone => stone.end_date >= now))
        {
            Log.Info("I Should Use Special Stone!!");
            UseSpecialStone();
        }
    }

    /// <summary>The icons of the stones in use, shown only for the player's own clan.</summary>
    public void SetActiveStones(List<StoneObj> icons, Clan clan)
    {
        icons.ForEach(icon => icon.stone?.Active = false);
        if (!IsMine(clan))
        {
            return;
        }

        var now = ClanShopItem.Now;
        foreach (var stone in clan.stones.Where(stone => stone.end_date > now))
        {
            icons.Find(icon => icon.stoneType == stone.stone_index)?.stone?.Active = true;
        }
    }

    public bool CheckForLevelUp() => MyClan.donate >= MyClan.donate_max;

    /// <summary>Asks for the next level with its row of the table; without a row nothing is sent.</summary>
    public void ClanLevelUp()
    {
        var next = MyClan.level + 1;
        if (clanLevels.Find(row => row.level == next) is not { } row)
        {
            Log.Error($"The clan level table has no row for level {next}");
            return;
        }

        Act("level_up", answer =>
        {
            if (answer == "level_up")
            {
                GetClans(true, true, null);
            }
        }, request_id: Me, clan_id: MyClan.clan_id, donate_max: row.ticketForNextLevel, border_index: row.borderIndex, max_member: row.max_member);
    }

    /// <summary>The cups of an online game, doubled while the clan's double-score stone is in use.</summary>
    public bool IsDoubleScoreActive => HasClan && shopItems.Exists(item => item.Kind == DonateGoal.DoubleScore && item.isUsed);

    public void UpdateClanScore(int score, string loser_clan_id, string loser_id) => Act("win", answer =>
    {
        if (answer == "data update")
        {
            Toast("Win Score Submitted Successfully", "برد با موفقیت ثبت شد");
        }
    }, _ => Toast("Win Score Submit unSuccess", "مشکلی رخ داد لطفا با پشتیبانی مطرح کنید"), request_id: Me, clan_id: MyClan.clan_id, score: score,
        loser_clan_id: loser_clan_id, loser_id: loser_id);

    public void CheckWarLimit(Action<bool> onDone)
    {
        Loading(true);
        Act("check_limit", answer =>
        {
            Loading(false);
            onDone(answer == "ok");
        }, _ =>
        {
            Loading(false);
            onDone(false);
        }, request_id: selectedMember?.client_id ?? "", clan_id: MyClan.clan_id);
    }

    public void CheckAndDecreaseLimit(Action<bool> onDone)
    {
        Loading(true);
        Act("war", answer =>
        {
            Loading(false);
            onDone(answer == "war");
        }, _ =>
        {
            Loading(false);
            onDone(false);
        }, request_id: Me, clan_id: MyClan.clan_id);
    }

    public void HaveActiveSession(Action<ActiveSessionResponse>? onDone, Action? onError) => Act(
        "session_status",
        answer =>
        {
            if (Read(answer, ClanJson.Default.ActiveSessionResponse) is { } session)
            {
                onDone?.Invoke(session);
            }
        },
        reply =>
        {
            Log.Error("HaveActiveSession, Err: " + reply.data);
            onError?.Invoke();
        });

    /// <summary>Private duels are covered while a season runs, unless a debug build is in a clan war.</summary>
    public void OpenClanPrivateDuelPanel()
    {
#if DEBUG
        var covered = seasonStatus == SeasonStatus.active && !isInClanWar;
#else
        var covered = seasonStatus == SeasonStatus.active;
#endif
        ui.privateDuelDisable?.Active = covered;

        // The cover takes the pointer, so a covered list cannot be scrolled; each opening shows it from its top.
        ui.privateDuelScroller?.Reload();
        ShowPopup(ui.privateDuelPanel, shown: true);
    }

    /// <summary>A push to each member in turn, a second apart.</summary>
    public IEnumerator<Wait> SendMessageToClanFriends(string title, string msg)
    {
        foreach (var member in MyClan.members_expose_data.ToList())
        {
            Kavar.Notifications.NuvioNetworkNotificationManager.SendNotif("none", title, msg, member.zkn_token, member.fcm_token_new, NotifType.online, "", "");
            yield return Wait.Seconds(1);
        }
    }
}

/// <summary>One stone's icon on a row or a page, shown while that stone is in use.</summary>
public sealed record StoneObj(Node? stone, int stoneType);
