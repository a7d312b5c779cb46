namespace Kavar.App;

// What follows a game: the rewards, played out one after the other, and the record of results.
// The routines run on the interface, since leaving a later table stops every routine of this manager.
public sealed partial class GameManager
{
    const int KeptResults = 20;

    public TableStakes TableStakes { get; } = new();

    public int tableCup { get => TableStakes.Cup; set => TableStakes.Cup = value; }
    public int tableExp { get => TableStakes.Exp; set => TableStakes.Exp = value; }
    public int tableReward { get => TableStakes.Reward; set => TableStakes.Reward = value; }
    public int tableFee { get => TableStakes.Fee; set => TableStakes.Fee = value; }

    /// <summary>Grants experience with the VIP bonus, and calls back when the bar and any level-up are through.</summary>
    public void IncreaseExp(int value, Action? onDone = null) => IncreaseExp(value, onDone, alongside: null);

    /// <summary>Shows the cups, counts up the coins or tickets, fills the experience bar, and then calls back.</summary>
    public void GetUiCup(
        string mode, string tableName, int ticketReward, int onlineXp, bool isDraw, bool isTicketFee, bool applyCoin, bool canApplyCoin,
        Action? onDone)
    {
        Ui.StartRoutine(WaitAnimation());

        IEnumerator<Wait> WaitAnimation()
        {
            yield return Wait.For(ShowCups("+" + (tableCup + VipManager.GetVipCup(tableCup))));
            if (mode == "offline")
            {
                // A table that pays nothing still gives a VIP player the VIP share of its fee.
                var unpaid = tableReward == 0;
                var (coins, experience) = (unpaid ? tableFee : tableReward, tableExp);
                Store.Change(() =>
                {
                    Keys.OwedTableCoin.Delete();
                    IncreaseCoin(coins, tableName, true, unpaid, applyCoin, canApplyCoin, () => PayExp(experience, onDone));
                });
            }
            else if (!isDraw || isTicketFee)
            {
                IncreaseTicket(ticketReward, tableName, applyTicket: false, () => IncreaseExp(onlineXp, onDone));
            }
            else
            {
                IncreaseCoin(ticketReward, tableName, true, false, applyCoin, canApplyCoin, () => IncreaseExp(onlineXp, onDone));
            }
        }
    }

    /// <summary>Shows the cups that a clan game won or lost, doubled while the clan's double-score stone is in use, and then grants its experience.</summary>
    public void GetClanExp(bool win, int onlineXp)
    {
        var cups = ClanCups(tableCup);
        Ui.StartRoutine(WaitClanExpAnimation());

        IEnumerator<Wait> WaitClanExpAnimation()
        {
            yield return Wait.For(ShowCups((win ? "+" : "-") + cups));
            IncreaseExp(onlineXp);
        }
    }

    /// <summary>A clan game's cups: twice the table's while the player's clan uses its double-score stone.</summary>
    public static int ClanCups(int cups) => Kavar.Clans.ClansManager.instance?.IsDoubleScoreActive == true ? cups * 2 : cups;

    /// <summary>Records a finished online game, whose result is "w" or "l".</summary>
    public void SaveLastGame(string roomName, string result)
    {
        Last_games = [.. Last_games.Append([roomName, result, Time.Now.ToString()]).TakeLast(KeptResults)];
        UpdateGameHistory(roomName, result);
    }

    public void UpdateGameHistory(string roomName, string result)
    {
        var modes = GameHistory.Modes ?? [];
        if (modes.Find(mode => mode.GameMode == roomName) is not { History: var results })
        {
            modes.Add(new(roomName, results = []));
        }

        results.Add(result == "w" ? GameHistoryType.Win : GameHistoryType.Lose);
        results.RemoveRange(0, Math.Max(0, results.Count - KeptResults));
        GameHistory = new() { Modes = modes, Wins = Total(GameHistoryType.Win), Lose = Total(GameHistoryType.Lose) };

        int Total(GameHistoryType type) => modes.Sum(mode => mode.History.Count(entry => entry == type));
    }

    /// <summary>
    /// Counts an online win of the map. A table that counted the game as a loss when it began takes that loss back, so
    /// that the profile's chart shows the game once.
    /// </summary>
    public void CountOnlineWin(string onlineGameMode, bool takeBackLoss)
    {
        if (takeBackLoss)
        {
            TakeBackOnlineLoss(onlineGameMode);
        }

        WinOnline = Counted(WinOnline, onlineGameMode, 1);
    }

    /// <summary>Takes back the loss that a game counted when it began, as a draw or a win does.</summary>
    public void TakeBackOnlineLoss(string onlineGameMode)
    {
        loseOnline = Counted(loseOnline, onlineGameMode, -1);
        LoseCount = Math.Max(0, LoseCount - 1);
    }

    public void IncreaseGameModeOnlineLose(string onlineGameMode)
    {
        loseOnline = Counted(loseOnline, onlineGameMode, 1);
        LoseCount++;
    }

    public void IncreaseGameModeOfflineLose(string offlineGameMode)
    {
        loseOffline = Counted(loseOffline, offlineGameMode, 1);
        LoseCount++;
    }

    /// <summary>Notes what a finished game is about to pay, in case the window closes on its panel.</summary>
    static void Owe(int coins, int experience)
    {
        Keys.OwedTableCoin.Value = coins;
        Keys.OwedTableExp.Value = experience;
    }

    /// <summary>The experience is stored in the same change that clears what was owed; the bar only shows it.</summary>
    void PayExp(int experience, Action? onDone) => IncreaseExp(experience, onDone, alongside: () => Keys.OwedTableExp.Delete());

    void IncreaseExp(int value, Action? onDone, Action? alongside)
    {
        var experience = ExpManager.instance;
        var gained = Capped((long)value + VipManager.GetVipXp(value), int.MaxValue);
        var gain = experience.Gain(gained, alongside);
        Kavar.Competition.Challenges.ChallengeManager.instance?.CheckChallengeWinConditions("exp", gained);
        Ui.StartRoutine(experience.ShowGain(gain, onDone));
    }

    /// <summary>Hands over what a finished game has not paid yet, without the show of cups.</summary>
    void PayOwedRewards()
    {
        if (Keys.OwedTableExp.Exists)
        {
            var (coins, experience) = (Keys.OwedTableCoin.Value, Keys.OwedTableExp.Value);
            Store.Change(() =>
            {
                Keys.OwedTableCoin.Delete();
                IncreaseCoin(coins, "offline", checkVIP: true, onDone: () => PayExp(experience, null));
            });
        }
    }

    static Dictionary<string, int> Counted(Dictionary<string, int> counts, string mode, int change) =>
        new(counts) { [mode] = Math.Max(0, counts.GetValueOrDefault(mode) + change) };

    static IEnumerator<Wait> ShowCups(string amount)
    {
        Ui.cupRewardTextPanel.Text = amount;
        Ui.cupRewardPanel.Active = true;
        yield return Wait.While(() => Ui.cupRewardPanel.Get<ClipPlayer>()!.IsPlaying());
        Ui.cupRewardPanel.Active = false;
    }
}
