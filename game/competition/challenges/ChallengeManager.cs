using System.Globalization;
using Kavar.Competition.Achievements;

namespace Kavar.Competition.Challenges;

/// <summary>
/// Runs the one timed challenge that the app configuration marks active: whether it shows, whether it counts, the
/// progress that the rest of the game reports by key, and the completion of each level. Everything it keeps travels with
/// the uploaded save.
/// </summary>
public sealed class ChallengeManager : Component
{
    public const string StepSkipBelow500 = "step_skip_below_500";
    public const string StepSkip5001000 = "step_skip_500_1000";
    public const string StepSkipAbow1000 = "step_skip_abow_1000";
    public const string StepExtraChanceBaseBelow500 = "step_extra_chance_base_below_500";
    public const string StepExtraChanceBase5001000 = "step_extra_chance_base_500_1000";
    public const string StepExtraChanceBaseAbow1000 = "step_extra_chance_base_abow_1000";
    public const string StepExtraChanceMultiplierBelow500 = "step_extra_chance_multiplier_below_500";
    public const string StepExtraChanceMultiplier5001000 = "step_extra_chance_multiplier_500_1000";
    public const string StepExtraChanceMultiplierAbow1000 = "step_extra_chance_multiplier_abow_1000";
    public const string StepExtraMaxChance = "step_extra_max_chance";

    /// <summary>The form of the configuration's "server_time".</summary>
    const string ServerTimeFormat = "MM/dd/yyyy HH:mm:ss";

    public readonly UIChallenge challengeUI;
    public readonly ChallengeLotteryUIHelper challengeLotteryUIHelper = new();

    public Challenge? activeChallenge;
    public bool isLotteryBegin;
    public bool isChallengeRun;

    int _lastCompleteChallenge = -1;
    Routine? levelCompletion;
    Routine? completeNotice;

    /// <summary>When the configuration's time was taken, on the game's own clock, so that the end is also seen while the game runs.</summary>
    DateTime configurationReadAt = Time.Now;

    /// <summary>The newest manager answers at once, as the menu's button is built with the scene, before any component is created.</summary>
    public ChallengeManager()
    {
        instance = this;
        challengeUI = new UIChallenge(this);
    }

    public static ChallengeManager? instance { get; private set; }

    static GameManager Game => GameManager.instance;

    public int challeng_level { get => Keys.ChallengLevel.Value; set => Keys.ChallengLevel.Value = value; }

    public int challenge_complete { get => Keys.ChallengeComplete.Value; set => Keys.ChallengeComplete.Value = value; }

    public Dictionary<string, int> ChallengesData
    {
        get => AppJson.Default.DictionaryStringInt32.TryRead(Keys.ChallengesData.Value) ?? [];
        set => Keys.ChallengesData.Value = AppJson.Default.DictionaryStringInt32.Write(value);
    }

    public ChallengeMetaData ChallengeMetaData
    {
        get => ModelJson.Default.ChallengeMetaData.TryRead(Keys.ChallengesMetaData.Value) ?? new();
        set => Keys.ChallengesMetaData.Value = ModelJson.Default.ChallengeMetaData.Write(value);
    }

    /// <summary>The configuration's "server_time", read as invariant UTC; it stays as it was fetched.</summary>
    public static DateTime ServerNow =>
        DateTime.TryParseExact(Game.appConfig.server_time, ServerTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var now)
            ? DateTime.SpecifyKind(now, DateTimeKind.Utc)
            : DateTime.UnixEpoch;

    /// <summary>The server's time moved on by the time this game has run since it read it.</summary>
    public DateTime RunningNow => ServerNow + (Time.Now - configurationReadAt);

    public Step? CurrentStep => activeChallenge?.steps is { } steps && challeng_level < steps.Count ? steps[challeng_level] : null;

    public int LevelCount => activeChallenge?.steps?.Count ?? 0;

    public void Init()
    {
        configurationReadAt = Time.Now;
        try
        {
            if (Game.Level < 2)
            {
                return;
            }

            GetActiveChallenge();
            if (CheckChallengeTimeActive())
            {
                challengeUI.Init(activeChallenge!);
                ResumeOwedCompletion();
            }
        }
        catch (Exception exception)
        {
            Log.Error("ChallengeManager Init Error: " + exception);
        }
    }

    public void GetActiveChallenge()
    {
        if (!Utils.IsConnected())
        {
            return;
        }

        try
        {
            activeChallenge = Game.EventData?.Find(challenge => challenge.active);
            if (activeChallenge is null)
            {
                ResetChallengesData();
            }
        }
        catch (Exception exception)
        {
            activeChallenge = null;
            challengeUI.HideMenuButton();
            Log.Error("ChallengeManager GetChallenges Error :" + exception);
        }
    }

    public bool CheckChallengeTimeActive()
    {
        if (activeChallenge is not { } challenge)
        {
            return false;
        }

        var end = DateTime.UnixEpoch.AddSeconds(challenge.end_date);
        UpdateChallengeMetaData(challenge.steps ?? []);
        if (end > ServerNow)
        {
            if (!challenge.active)
            {
                ResetChallengesData();
                return false;
            }

            if (Keys.ChallengeId.Value != challenge.uid)
            {
                challeng_level = 0;
                ResetChallengesData();
                Keys.ChallengeId.Value = challenge.uid ?? "";
                UpdateChallengeMetaData(challenge.steps ?? []);
                return true;
            }

            return challeng_level < LevelCount || IsLotteryChallenge();
        }

        if (!challenge.active || !IsLotteryChallenge())
        {
            ResetChallengesData();
            return false;
        }

        isChallengeRun = false;
        challengeUI.OpenLotteryOnPress();
        isLotteryBegin = true;
        return true;
    }

    /// <summary>
    /// Whether progress counts now. Once the end has passed on the running clock nothing counts, whatever the frozen
    /// time of the configuration says.
    /// </summary>
    public bool CheckChallengeTimeRunning()
    {
        try
        {
            var challenge = activeChallenge!;
            if (RunningNow > DateTime.UnixEpoch.AddSeconds(challenge.end_date))
            {
                return false;
            }

            return isChallengeRun
                || (DateTime.UnixEpoch.AddSeconds(challenge.start_date) <= ServerNow && ServerNow <= DateTime.UnixEpoch.AddSeconds(challenge.end_date));
        }
        catch (Exception exception)
        {
            Log.Error("CheckChallengeTimeRunning : " + exception);
            return false;
        }
    }

    public bool CheckChallengeSinceVersion() => IsVersionAtLeast(KavarGame.Version, activeChallenge?.version);

    /// <summary>Whether a dotted version is not lower than another; what does not read as one logs and answers false.</summary>
    public static bool IsVersionAtLeast(string app, string? least)
    {
        try
        {
            return Version.Parse(app) >= Version.Parse(least ?? "");
        }
        catch (Exception exception)
        {
            Log.Error("CheckChallengeSinceVersion : " + exception.Message);
            return false;
        }
    }

    public bool IsLotteryChallenge() => (activeChallenge?.steps ?? []).Any(step =>
        new[] { StepExtraChanceBaseBelow500, StepExtraChanceBase5001000, StepExtraChanceBaseAbow1000 }
            .Any(key => step.TryGetWinConditionItemIntValue(key, out var chance) && chance > 0));

    /// <summary>The keys of a level band: below 500, 500 to 1000, above 1000.</summary>
    public static (string Skip, string ChanceBase, string Multiplier) BandKeys(int level) => level switch
    {
        < 500 => (StepSkipBelow500, StepExtraChanceBaseBelow500, StepExtraChanceMultiplierBelow500),
        <= 1000 => (StepSkip5001000, StepExtraChanceBase5001000, StepExtraChanceMultiplier5001000),
        _ => (StepSkipAbow1000, StepExtraChanceBaseAbow1000, StepExtraChanceMultiplierAbow1000),
    };

    public void UpdateChallengeMetaData(List<Step> steps)
    {
        var meta = ChallengeMetaData;
        if (meta.IsInitializedBefore)
        {
            return;
        }

        var (skip, chanceBase, multiplier) = BandKeys(Game.Level);
        foreach (var (index, step) in steps.Index())
        {
            Put(meta.StepsSkipPrice, step, skip, index);
            Put(meta.StepsExtraChanceBase, step, chanceBase, index);
            Put(meta.StepsExtraChanceMultiplier, step, multiplier, index);
            Put(meta.StepExtraChanceMax, step, StepExtraMaxChance, index);
        }

        ChallengeMetaData = meta;

        static void Put(Dictionary<int, int> table, Step step, string key, int index)
        {
            if (step.TryGetWinConditionItemIntValue(key, out var value))
            {
                table[index] = value;
            }
        }
    }

    public void ResetChallengesData() => Store.Change(() =>
    {
        challeng_level = 0;
        ChallengesData = [];
        ChallengeMetaData = new();
        Keys.ChallengeOwedLevel.Value = -1;
        Keys.ChallengeRewardsPaid.Value = 0;
    });

    /// <summary>The price of a level's entry fee in tickets; below 1 there is none.</summary>
    public int EntryFee => int.TryParse(activeChallenge?.new_price, CultureInfo.InvariantCulture, out var fee) ? fee : 0;

    public bool IsEntryFeeSettled => EntryFee < 1 || ChallengeMetaData.IsEntryFeePaid;

    /// <summary>Reports one step of a feature's key, when the game has a challenge manager.</summary>
    public static void Report(string winCondition) => instance?.CheckChallengeWinConditions(winCondition);

    /// <summary>The one way the game reports progress: a key, the amount to add, and whether it is a paid skip.</summary>
    public void CheckChallengeWinConditions(string winCondition, int amount = 1, bool isSkipped = false)
    {
        if (activeChallenge is null || !CheckChallengeTimeActive() || !CheckChallengeTimeRunning() || !CheckChallengeSinceVersion()
            || isLotteryBegin || !IsEntryFeeSettled)
        {
            return;
        }

        var level = challeng_level;
        if (CurrentStep is not { } step || !(step.win_conditions ?? []).Any(condition => condition.item == winCondition))
        {
            return;
        }

        var goal = step.win_conditions![0];
        var progress = ChallengesData;
        var before = progress.GetValueOrDefault(goal.item ?? "");
        var target = int.TryParse(goal.item_count, CultureInfo.InvariantCulture, out var count) ? count : int.MaxValue;
        progress[winCondition] = (int)Math.Min(int.MaxValue, (long)progress.GetValueOrDefault(winCondition) + amount);
        ChallengesData = progress;
        UpdateChallengeStepCondition(level, winCondition);

        // A level whose completion has begun is not completed again: its chance was asked and its rewards are owed.
        if (winCondition != goal.item || before + (long)amount < target || Keys.ChallengeOwedLevel.Value == level)
        {
            return;
        }

        Store.Change(() =>
        {
            Keys.ChallengeOwedLevel.Value = level;
            Keys.ChallengeRewardsPaid.Value = 0;
        });
        SendChallengeCompleteInGameNotification(level);
        if (ChallengeMetaData.StepsExtraChanceBase.GetValueOrDefault(level) > 0 && step.rewards is [var cup, ..]
            && int.TryParse(cup.item_count, CultureInfo.InvariantCulture, out var cupId))
        {
            GotLotteryChance(cupId, level);
        }

        StartLevelCompletion();
    }

    public void UpdateChallengeStepCondition(int stepIndex, string winCondition)
    {
        if (winCondition == "time" || activeChallenge?.steps is not { } steps || stepIndex >= steps.Count)
        {
            return;
        }

        var target = steps[stepIndex].TryGetWinConditionItemIntValue(winCondition, out var value) ? value : 0;
        var progress = Math.Min(ChallengesData.GetValueOrDefault(winCondition), target);
        challengeUI.UI_UpdateChallengeStepCondition(stepIndex, progress, target);
    }

    public void SendChallengeCompleteInGameNotification(int stepIndex)
    {
        if (stepIndex <= _lastCompleteChallenge)
        {
            return;
        }

        _lastCompleteChallenge = stepIndex;
        completeNotice?.Stop();
        completeNotice = StartRoutine(challengeUI.ShowChallengeCompleteNotif(stepIndex));
    }

    public void GotLotteryChance(int cupId, int stepIndex) => Send(ChallengeProgressAction.Chance, stepIndex, cupId);

    /// <summary>Completes the level once the player is on the menu; a completion that is running goes on as it is.</summary>
    void StartLevelCompletion()
    {
        if (levelCompletion is { IsRunning: true })
        {
            return;
        }

        levelCompletion = StartRoutine(ChallengeLevelComplete());
    }

    /// <summary>A level whose rewards were being paid when the game closed is paid on, from the reward that was next.</summary>
    void ResumeOwedCompletion()
    {
        if (Keys.ChallengeOwedLevel.Value is var owed && owed >= 0 && owed == challeng_level && !isLotteryBegin)
        {
            StartLevelCompletion();
        }
    }

    public IEnumerator<Wait> ChallengeLevelComplete()
    {
        yield return Wait.Until(() => UIManager.instance.mainMenu.ActiveInTree);
        var done = false;
        yield return Wait.For(challengeUI.LevelComplete(() => done = true));
        if (!done)
        {
            yield break;
        }

        var level = challeng_level + 1;
        Store.Change(() =>
        {
            challeng_level = level;
            Keys.ChallengeOwedLevel.Value = -1;
            Keys.ChallengeRewardsPaid.Value = 0;
        });
        if (level == LevelCount)
        {
            AchievementManager.instance?.CheckAchievement(AchievementType.challenge, true);
        }

        CheckChallengeProgress();
        Game.SaveOnline();
    }

    public void CheckChallengeProgress()
    {
        var level = challeng_level;
        if (level == 1)
        {
            Send(ChallengeProgressAction.Start, 0);
        }
        else if (level == LevelCount)
        {
            Send(ChallengeProgressAction.Finish, 0);
        }
        else
        {
            Send(ChallengeProgressAction.SetStep, level);
        }
    }

    /// <summary>A progress request whose reply is only logged.</summary>
    void Send(ChallengeProgressAction action, int step, int cup = 0) => NuvioServices.instance.social.DoChallengeProgressAction(
        action, activeChallenge?.uid ?? "", step, cup, 0, 0,
        reply => Log.Info("DoChallengeProgressAction : " + reply.data),
        error => Log.Warning("DoChallengeProgressAction Err : " + error.data));

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
