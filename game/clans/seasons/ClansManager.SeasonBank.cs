namespace Kavar.Clans;

// The season bank: the creator shares the clan's season reward among the members and sends the shares in one request.
// The steppers move the pools at once and a member's share only on confirming, so an editor that closes any other way
// puts the pools back as they were when it opened.
public sealed partial class ClansManager
{
    /// <summary>The pools still to share, filled at a season's end from the reward of the clan's rank.</summary>
    public int remainCoinReward;
    public int remainTicketReward;

    /// <summary>The bank's rows, in member order.</summary>
    public List<ClanSeasonBankMemberObj> clanSeasonBankMembers = [];
    public string clanSeasonBankSelectedId = "";
    public int rewardCoin;
    public int rewardTicket;
    public int rewardBase = 100;

    /// <summary>The share that the editor opened with, which it gives back when it closes unconfirmed.</summary>
    (int Coin, int Ticket)? editedFrom;

    /// <summary>Opens the bank, for the creator only; its rows are made once after the season's end has filled the pools.</summary>
    public void ShowClanSeasonBank()
    {
        if (!IsCreator(MyClan, Keys.ClientId.Value))
        {
            return;
        }

        ScreenRegistry.Ensure(Screen);
        if (clanSeasonBankMembers.Count == 0)
        {
            foreach (var (info, data) in MyClan.Members)
            {
                var row = new ClanSeasonBankMemberObj();
                row.Init(info, data, SelectClanSeasonBankMember, remainCoinReward, remainTicketReward, MyClan.Members.Count());
                clanSeasonBankMembers.Add(row);
            }

            // Each row took the pool's share rounded up, so an uneven pool is left below 0 until a share is lowered.
            var members = clanSeasonBankMembers.Count;
            if (members > 0)
            {
                remainCoinReward -= members * ClanSeasonBankMemberObj.Share(remainCoinReward, members);
                remainTicketReward -= members * ClanSeasonBankMemberObj.Share(remainTicketReward, members);
            }
        }

        seasonUi.clanSeasonBankMembersGrid?.Reload();
        ShowPools();
        if (seasonUi.clanSeasonBankPanel is { Active: false } panel)
        {
            Ui.OpenPopup(panel);
        }
    }

    /// <summary>Opens the editor for one member's share.</summary>
    public void SelectClanSeasonBankMember(ClanSeasonBankMemberObj row)
    {
        if (seasonUi.seasonBankBasePlayer is { } seat && row.info is { } info && row.data is { } data)
        {
            var legendary = info.Legendary;
            seat.PlayerSetup(
                new() { PlayerId = row.id, Name = info.name, Avatar = info.Avatar, Border = legendary >= 0 ? legendary - 2 : info.Border, ClanId = data.clan_id },
                canEnableParticles: false, canRemove: false, canShowName: true, isCreator: false, vip: info.VIP == 1, vipm: info.VIPm == 1,
                canShowLevel: false, canShowLegendaryBoarder: true, canShowTurnCounter: false);
            seat.SetVerifyImage(info.verificationType);
        }

        clanSeasonBankSelectedId = row.id;
        (rewardCoin, rewardTicket) = (row.coin, row.ticket);
        editedFrom = (row.coin, row.ticket);
        SetCoinRewardUI();
        SetTicketRewardUI();
        if (seasonUi.clanSeasonBankRewardPanel is { Active: false } editor)
        {
            Ui.OpenPopup(editor);
        }
    }

    public void IncreaseCoinReward() => Step(ref remainCoinReward, ref rewardCoin, SetCoinRewardUI, Sounds.buttonClickUp);

    public void DecreaseCoinReward() => Step(ref rewardCoin, ref remainCoinReward, SetCoinRewardUI, Sounds.buttonClickDown);

    public void IncreaseTicketReward() => Step(ref remainTicketReward, ref rewardTicket, SetTicketRewardUI, Sounds.buttonClickUp);

    public void DecreaseTicketReward() => Step(ref rewardTicket, ref remainTicketReward, SetTicketRewardUI, Sounds.buttonClickDown);

    /// <summary>
    /// Moves the chosen step, or what is left when that is less, from the pool to the share or from the share back to the
    /// pool, shows the two and clicks. A pool that sharing has overdrawn still takes back what a share gives up.
    /// </summary>
    void Step(ref int from, ref int to, Action show, AudioClip click)
    {
        var step = Math.Min(rewardBase, from);
        if (step > 0)
        {
            (from, to) = (from - step, to + step);
        }

        show();
        Sounds.PlayAudioEffect(click);
    }

    public void SetRewardX(int step)
    {
        ResetRewardX();
        rewardBase = step;
        var mark = step switch
        {
            10000 => seasonUi.rewardX10000,
            1000 => seasonUi.rewardX1000,
            100 => seasonUi.rewardX100,
            _ => null,
        };
        mark?.Active = true;
    }

    public void ResetRewardX()
    {
        foreach (var mark in new[] { seasonUi.rewardX100, seasonUi.rewardX1000, seasonUi.rewardX10000 })
        {
            mark?.Active = false;
        }
    }

    /// <summary>The member takes the edited share. A member whose row is gone keeps none, so the pools go back as they were.</summary>
    public void SetReward()
    {
        if (clanSeasonBankMembers.Find(row => row.id == clanSeasonBankSelectedId) is { } row)
        {
            (row.coin, row.ticket) = (rewardCoin, rewardTicket);
            editedFrom = null;
            seasonUi.clanSeasonBankMembersGrid?.RefreshCells();
        }

        CloseBankEditor();
    }

    /// <summary>Hides the editor; unless a share was just confirmed, its changes to the pools are undone.</summary>
    public void CloseBankEditor()
    {
        RestorePools();
        if (seasonUi.clanSeasonBankRewardPanel is { Active: true } editor)
        {
            Ui.OpenPopup(editor);
        }

        ShowPools();
    }

    /// <summary>Gives the pools back what the steppers took since the editor opened; the editor's hiding calls it too.</summary>
    internal void RestorePools()
    {
        if (editedFrom is var (coin, ticket))
        {
            remainCoinReward += rewardCoin - coin;
            remainTicketReward += rewardTicket - ticket;
            (rewardCoin, rewardTicket, editedFrom) = (coin, ticket, null);
            ShowPools();
        }
    }

    public void SetCoinRewardUI()
    {
        seasonUi.rewardCoinText?.Text = UIManager.SetNut(rewardCoin);
        ShowPools();
    }

    public void SetTicketRewardUI()
    {
        seasonUi.rewardTicketText?.Text = UIManager.SetNut(rewardTicket);
        ShowPools();
    }

    void ShowPools()
    {
        foreach (var label in new[] { seasonUi.remainedCoinText, seasonUi.remainedRewardPanelCoinText })
        {
            label?.Text = UIManager.SetNut(remainCoinReward);
        }

        foreach (var label in new[] { seasonUi.remainedTicketText, seasonUi.remainedRewardPanelTicketText })
        {
            label?.Text = UIManager.SetNut(remainTicketReward);
        }
    }

    /// <summary>Sends the shares once both pools are empty, after asking.</summary>
    public void SumbitAllRewards()
    {
        if (remainCoinReward != 0 || remainTicketReward != 0)
        {
            Toast("Please Distribute All Rewards", "لطفا تمامی جوایز را پخش کنید");
            return;
        }

        Ask("آیا مطمئن هستید؟", "Are you sure?", yes =>
        {
            if (yes)
            {
                GenerateClanSeasonRewards();
            }
            else
            {
                ClosePopup();
            }
        });
    }

    /// <summary>The shares of all rows, in order, as the reward request carries them.</summary>
    public string RewardsData() => JsonSerializer.Serialize(
        clanSeasonBankMembers.Select(row => new ClanSeasonReward { client_id = row.id, gift = new() { coin = row.coin, ticket = row.ticket } }).ToList(),
        ClanSeasonJson.Default.ListClanSeasonReward);

    public void GenerateClanSeasonRewards()
    {
        Loading(true);
        Social.CreateSeasonGiftCard(
            MyClan.clan_id,
            RewardsData(),
            reply =>
            {
                Log.Info("CreateSeasonGiftCard: " + reply.data);
                if (reply.data == "gift ok")
                {
                    MyClan.season_reward_received = true;
                    Toast("Rewards Have been Sent To Players", "جوایز ارسال شد");
                }
                else
                {
                    Toast("Rewards Have been Sent To Players Before", "جوایز قبلا ارسال شده است");
                }

                if (seasonUi.clanSeasonBankPanel is { Active: true } bank)
                {
                    Ui.OpenPopup(bank);
                }

                seasonBannerActions.Clear();
                ClosePopup();
                Loading(false);
            },
            reply =>
            {
                Log.Info("CreateSeasonGiftCard Err: " + reply.data);
                Toast(NoConnectionEn, NoConnectionFa);
                Loading(false);
            });
    }
}

/// <summary>One member's row of the season bank: who the member is, and the share that the creator gives.</summary>
public sealed class ClanSeasonBankMemberObj
{
    public string id = "";
    public int coin;
    public int ticket;
    public ClansManager.ClanMember? info;
    public ClansManager.MemberData? data;
    Action<ClanSeasonBankMemberObj>? _onSelect;

    /// <summary>Starts the member with an even share of each pool, rounded up.</summary>
    public void Init(ClansManager.ClanMember member, ClansManager.MemberData standing, Action<ClanSeasonBankMemberObj> onSelect, int coins, int tickets, int members)
    {
        (info, data, _onSelect, id) = (member, standing, onSelect, standing.client_id);
        (coin, ticket) = (Share(coins, members), Share(tickets, members));
    }

    public void Select() => _onSelect?.Invoke(this);

    /// <summary>A pool divided among the members in single precision and rounded up, as the bank has always reckoned it.</summary>
    public static int Share(int pool, int members) => (int)MathF.Ceiling((float)pool / members);
}
