using System.Globalization;
using Kavar.Chats;

namespace Kavar.Clans;

// The clan list, a clan's page and the general rules.
public sealed partial class ClansManager
{
    /// <summary>The clans that the list shows, in the back end's order.</summary>
    public List<Clan> Rows => clansData.clans_data;

    /// <summary>The members that the page shows: the pairs that both lists hold.</summary>
    public List<(ClanMember Info, MemberData Data)> memberRows = [];

    /// <summary>The honour cups of the clan on show, in rows of nine.</summary>
    public ClanHonorCupController honorCups = new();

    /// <summary>Without arguments the clans are not offered yet.</summary>
    public void GetClans() => OnlineUIHelper.Instance.ShowPopupUI("این ویژگی به زودی اضافه خواهد شد.", "Coming soon.", false);

    /// <summary>Opens the clan screen on a list loaded afresh; the menu's clan control.</summary>
    public void OpenClans()
    {
        ScreenRegistry.Ensure(Screen);
        GetClans(true, false, null);
    }

    /// <summary>
    /// Shows the list, loading it first with <paramref name="refresh"/>; with <paramref name="myClan"/> the own clan follows.
    /// Without <paramref name="show"/> the list is only loaded, as after leaving, when the player is back in the menu.
    /// </summary>
    public void GetClans(bool refresh, bool myClan, Action? onDone, bool show = true)
    {
        ScreenRegistry.Ensure(Screen);
        if (!refresh)
        {
            if (HasClan)
            {
                SelectClan(MyClan, false, false);
            }

            ShowClans();
            return;
        }

        Loading(true);
        if (Rows.Count == 0)
        {
            ui.listStates?.ShowLoading();
        }

        Act("get_clans_list", data =>
        {
            // A reply that cannot be read keeps the list and the own clan that were there.
            if (Read(data, ClanJson.Default.ClansData) is not { } loaded)
            {
                Log.Error("get_clans_list: the reply is not a clan list");
                Loading(false);
                ui.listStates?.ShowFailure();
                return;
            }

            ResetClans();
            clansData = loaded;
            SettlePendingCharge();
            if (loaded.my_clan_data is { HasId: true } own)
            {
                SelectClan(own, false, false);
                Keys.ClanId.Value = own.clan_id;
                InitChat();
                CheckVoiceAvailability();
            }
            else
            {
                loaded.start();
            }

            ui.clanGrid?.Reload();
            ui.listStates?.ShowContent(Rows.Count > 0);
            if (myClan)
            {
                ShowMyClan();
            }
            else if (show)
            {
                ShowClans();
            }

            Loading(false);
            onDone?.Invoke();
        }, _ =>
        {
            Loading(false);
            if (Rows.Count == 0)
            {
                ui.listStates?.ShowFailure();
            }
        }, request_id: Keys.ClientId.Value);
    }

    /// <summary>The list's refresh control, which rests red and locked for ten seconds.</summary>
    public void RefreshClans()
    {
        GetClans(true, false, null);
        ui.refreshBtn?.Interactable = false;
        ui.refreshBtn?.Style = ButtonStyle.Danger;
        TimeManager.instance.AddTimer(new NuvioTimer("GetRequest", LockSeconds, onComplete: () =>
        {
            ui.refreshBtn?.Interactable = true;
            ui.refreshBtn?.Style = ButtonStyle.Secondary;
        }));
    }

    public void ShowClans()
    {
        ScreenRegistry.Ensure(Screen);
        ui.panel!.Active = true;
        Ui.mainMenu.Active = false;
        ShowPage(ui.clanParent);
        ui.subBtn?.Active = true;
        ui.listTab?.Selected = 0;
        if (Chatting is { } manager)
        {
            manager.JoinChat(true);
            manager.canChat = !manager.GetChatConfig(ChatConfigType.Clans).isClosed;
        }
    }

    /// <summary>Shows one page of the clan screen and hides the others with the page's own controls.</summary>
    void ShowPage(Node? page)
    {
        foreach (var other in new[] { ui.clanParent, ui.memberParent, ui.createParent })
        {
            other?.Active = other == page;
        }

        foreach (var control in new[] { ui.backToClansButtonObj, ui.clanSetting, ui.leaveBtn, ui.donateBtn })
        {
            control?.Active = false;
        }
    }

    /// <summary>
    /// Asks for the clan screen's native ad, while the clan ads are on. The list's ad row is placed once with the list and
    /// keeps its ad through reloads, so an ad that comes in before the list's reply is not lost to it.
    /// </summary>
    public void StartBannerShow()
    {
        if (AdsManager.Instance?.clansAds == true)
        {
            ScreenRegistry.Ensure(Screen);
            VideoAddHelper.Instance?.ClansNativeBannerAd();
        }
    }

    public void ResetClans()
    {
        clansData.clans_data = [];
        ui.clanGrid?.Reload();
    }

    /// <summary>A row tapped: the own clan opens as the own-clan view, another is loaded first.</summary>
    public void ShowMembers(Clan clan)
    {
        if (IsMine(clan))
        {
            ShowMyClan();
        }
        else
        {
            SelectClan(clan, true, false);
        }

        ReadClanChatAsAdmin(clan);
        Sounds.PlayAudioEffect(Sounds.buttonClickDown);
    }

    public void SelectClan(Clan clan, bool requestData, bool isMyClan)
    {
        if (!requestData)
        {
            ShowClanData(clan, isMyClan);
            return;
        }

        Loading(true);
        Act("get_clan_data", data =>
        {
            try
            {
                ShowClanData(Read(data, ClanJson.Default.Clan) ?? throw new JsonException("not a clan: " + data), isMyClan);
            }
            catch (Exception exception)
            {
                Loading(false);
                Log.Error("get_clan_data Err: " + exception);
            }
        }, _ =>
        {
            Loading(false);
            Toast("Cannot connect to server \n please try later.", "ارتباط با سرور ممکن نشد. \n لطفاً دوباره تلاش کنید.");
        }, clan_id: clan.clan_id);
    }

    public void ShowClanData(Clan clan, bool isMyClan)
    {
        ScreenRegistry.Ensure(Screen);
        Loading(false);
        selectedClan = clan;
        ShowPage(ui.memberParent);
        chat?.Node.Active = false;
        ui.backToClansButtonObj?.Active = true;
        if (isMyClan)
        {
            ui.listTab?.Selected = 1;
        }

        ui.pageBorder?.Sprite = Border(clan.border_index);
        ui.pageFlag?.Sprite = Flag(clan.flag_index);
        ui.clanShop?.Active = IsMine(clan) && clan.Member(Keys.ClientId.Value)?.is_creator == true;
        var mine = IsMine(clan);
        ui.subBtn?.Active = !mine;
        ui.ownControls?.Active = mine;
        SetClanUi(clan);
        memberRows = [.. clan.Members];
        ui.membersGrid?.Reload();
    }

    public void SetClanUi(Clan clan)
    {
        ui.clanName?.Text = clan.name;
        ui.clanLevel?.Text = clan.level.ToString(CultureInfo.InvariantCulture);
        ui.clanCapacity?.Text = $"{clan.members_expose_data.Count} / {clan.members_cap}";
        ui.clanScore?.Text = clan.score.ToString(CultureInfo.InvariantCulture);
        if (!IsMine(clan))
        {
            ui.goalImage?.Sprite = GoalIcon((int)DonateGoal.Level);
            SetBar(clan.donate, clan.donate_max);
        }

        ui.clanBio?.Text = clan.bio;
        ui.clanBio?.Active = !IsNoText(clan.bio);
        ui.warLabel?.Text = $"{clan.level - clan.war_limit} / {clan.level}";
        SetActiveStones(ui.pageStones, clan);
        InitClanRules(clan);
        honorCups.LoadData([.. clan.GetData.ChamberCups.Select(HonorCupUtil.GetHonorCupById)]);
    }

    /// <summary>The goal's figures and its bar, which an empty target leaves empty.</summary>
    void SetBar(int donate, int donateMax)
    {
        ui.donationLabel?.Text = $"{donate} / {donateMax}";
        ui.levelBar?.Size = new(BarWidth(donate, donateMax), 33);
    }

    /// <summary>The width of a goal's bar: its share of the full width, in whole units.</summary>
    public static int BarWidth(int donate, int donateMax) => donateMax == 0 ? 0 : (int)Math.Clamp((long)donate * FullBarWidth / donateMax, 0, FullBarWidth);

    /// <summary>A bio or rules that is exactly two quotation marks counts as none.</summary>
    public static bool IsNoText(string? text) => string.IsNullOrEmpty(text) || text == "\"\"";

    public void InitClanRules(Clan clan)
    {
        ui.rulesFlag?.Sprite = Flag(clan.flag_index);
        ui.rulesBorder?.Sprite = Border(clan.border_index);
        SetActiveStones(ui.rulesStones, clan);
        ui.clanRuleText?.Text = RulesText(clan.rules);
    }

    /// <summary>The rules as shown: their markers turned into line breaks, or a word that there are none.</summary>
    public static string RulesText(string rules)
    {
        var text = rules.Replace("@$$@", "\n", StringComparison.Ordinal);
        return IsNoText(text) ? LanguageManager.Pick("اکیپ قوانینی ندارد", "Clan Doesn't Have Any Rules") : text;
    }

    public void OpenClansRulePanel() => GetClanRules(() =>
    {
        ui.clansRuleText?.Text = clansRule;
        ShowPopup(ui.clansRulePanel, shown: true);
    });

    /// <summary>The general rules, fetched once a run.</summary>
    public void GetClanRules(Action onDone)
    {
        Loading(true);
        if (hasClansRule)
        {
            Loading(false);
            onDone();
            return;
        }

        Social.GetClanRules(
            reply =>
            {
                (clansRule, hasClansRule) = (reply.data ?? "", true);
                Loading(false);
                onDone();
            },
            _ =>
            {
                Loading(false);
                Toast("A Problem Occured Plaese Try Again", TryAgainFa);
            });
    }

    public void OpenClanChamberOfHonorPanel() => honorCups.Reload();

    /// <summary>The own clan's goals: the first stands for the level and carries the clan's donations.</summary>
    public void InitClanShopItems()
    {
        var stones = MyClan.stones;
        if (stones.Count == 0)
        {
            return;
        }

        for (var index = 0; index < shopItems.Count && index < stones.Count; index++)
        {
            if (index == 0)
            {
                (stones[0].stone_index, stones[0].donate) = ((int)DonateGoal.Level, MyClan.donate);
            }

            shopItems[index].Init(stones[index]);
        }

        CheckSpecialStoneUse();
        CheckDefaultGoalDonate();
    }
}
