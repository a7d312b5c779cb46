namespace Kavar.Competition.Challenges;

/// <summary>
/// One level's row: its description, progress and rewards, and the three paid actions of a level: a skip while it is
/// the current one, extra raffle chances once it is done, and the sign that every chance is bought.
/// </summary>
public sealed class UIChallengeLevel(ChallengeManager manager)
{
    public Node Node { get; set; } = null!;

    public Text? levelTitle;
    public Node? description_obj;
    public Text? levelDescription_lbl;
    public Label? levelProgressLbl;
    public Node? rewardShine;
    public Node? reward_obj;
    public Row? rewardItems;
    public Node? waitForRaffleObj;
    public Node? skipStepButtonObj;
    public Label? skipStepPriceTxt;
    public Node? multiplierChanceButtonObj;
    public Label? multiplierChancePriceText;
    public Label? multiplierCountText;
    public Node? levelDone;
    public Sprite? challengeLevelStepSprite;
    public HonorCupHelper? honorCupHelper;
    public StickerPreview? stickerItem;

    Step _level = new();
    int _skipStepPrice;
    int _extraLotteryChancePrice;
    int _stepExtraChance;
    int _stepExtraChanceMax;

    static GameManager Game => GameManager.instance;

    public int StepIndex { get; private set; }

    public int SkipPrice => _skipStepPrice;

    public int ExtraChancePrice => _extraLotteryChancePrice;

    /// <summary>The price of the next extra chance: the base, and the multiplier for each chance bought before.</summary>
    public static int NextChancePrice(int chanceBase, int multiplier, int bought) => chanceBase + (multiplier * bought);

    /// <summary>The counter reads the chances held over those that may be held: the level's own chance counts as the first.</summary>
    public static string ChanceCounter(int bought, int max) => $"{bought + 1} / {max + 1}";

    public void InitLevelUI(int stepIndex, Step level, bool active, bool done)
    {
        (_level, StepIndex) = (level, stepIndex);
        description_obj?.Active = active || done;
        levelTitle?.Set($"مرحله {stepIndex + 1}", $"Level {stepIndex + 1}");
        var (en, fa) = UIChallenge.Halves(level.description);
        levelDescription_lbl?.Set(fa, en);
        SetRewardUI(level, active, done);
        var meta = manager.ChallengeMetaData;
        _skipStepPrice = meta.StepsSkipPrice.GetValueOrDefault(stepIndex);
        skipStepPriceTxt?.Text = UIManager.SetNut($"{_skipStepPrice}");
        skipStepButtonObj?.Active = active && !done && _skipStepPrice > 0;
        var canBuy = done && CheckCanEnableBuyExtraChaneButton();
        multiplierChanceButtonObj?.Active = canBuy;
        if (canBuy)
        {
            UpdateExtraChanceCounter(_stepExtraChance, _stepExtraChanceMax);
        }

        waitForRaffleObj?.Active = CheckCanEnableWaitForRaffleButton();
    }

    public void SetRewardUI(Step level, bool active, bool collected)
    {
        levelDone?.Active = collected;
        reward_obj?.Active = level.rewards is { Count: > 0 };
        rewardShine?.Active = active && !collected;
        if (rewardItems is { } items)
        {
            foreach (var child in items.Children.ToList())
            {
                child.Destroy();
            }
        }

        (honorCupHelper, stickerItem) = (null, null);
        foreach (var reward in level.rewards ?? [])
        {
            if (ChallengeRewards.PictureOf(reward) is not { } picture)
            {
                continue;
            }

            challengeLevelStepSprite = picture;
            if (reward.item == "chamber_cup" && ChallengeRewards.Amount(reward) is { } cup)
            {
                honorCupHelper = new HonorCupHelper();
                rewardItems?.Add(ChallengeViews.Cup(honorCupHelper, 96));
                honorCupHelper.Init(HonorCupUtil.GetHonorCupById(cup));
            }
            else if (reward.item == "sticker_pack" && ChallengeRewards.Amount(reward) is { } pack)
            {
                stickerItem = new StickerPreview();
                rewardItems?.Add(ChallengeViews.Sticker(stickerItem, 80));
                stickerItem.Show(pack);
            }
            else
            {
                rewardItems?.Add(ChallengeViews.RewardItem(reward, picture));
            }
        }
    }

    public void InitStickerItem(ContentBundlePack.StickerPack pack) => stickerItem?.InitStickerItem(pack);

    public void SetStickerItem(int packId, bool bought, ContentBundlePack.StickerItem? sticker) => stickerItem?.SetStickerItem(packId, bought, sticker);

    public void SetStickerItemsToMissing(int packId) => stickerItem?.SetStickerItemsToMissing(packId);

    public void DownloadSticker() => stickerItem?.DownloadSticker();

    public void UpdateProgress(int progress, int target) => levelProgressLbl?.Text = $"{progress}/{target}";

    public void UICompleteLevel()
    {
        rewardShine?.Active = false;
        levelDone?.Active = true;
        description_obj?.Active = true;
        skipStepButtonObj?.Active = false;
        var meta = manager.ChallengeMetaData;
        _stepExtraChance = meta.StepsExtraChance.GetValueOrDefault(StepIndex);
        _stepExtraChanceMax = meta.StepExtraChanceMax.GetValueOrDefault(StepIndex);
        _extraLotteryChancePrice = NextChancePrice(
            meta.StepsExtraChanceBase.GetValueOrDefault(StepIndex), meta.StepsExtraChanceMultiplier.GetValueOrDefault(StepIndex), _stepExtraChance);
        multiplierChancePriceText?.Text = UIManager.SetNut($"{_extraLotteryChancePrice}");
        var canBuy = _extraLotteryChancePrice > 0 && CheckCanEnableBuyExtraChaneButton();
        multiplierChanceButtonObj?.Active = canBuy;
        if (canBuy)
        {
            UpdateExtraChanceCounter(_stepExtraChance, _stepExtraChanceMax);
        }

        waitForRaffleObj?.Active = CheckCanEnableWaitForRaffleButton();
    }

    public void UIActivateLevel()
    {
        description_obj?.Active = true;
        rewardShine?.Active = true;
        skipStepButtonObj?.Active = _skipStepPrice > 0;
    }

    public bool CheckCanEnableBuyExtraChaneButton()
    {
        var meta = manager.ChallengeMetaData;
        var chanceBase = meta.StepsExtraChanceBase.GetValueOrDefault(StepIndex);
        if (chanceBase < 1)
        {
            return false;
        }

        _stepExtraChance = meta.StepsExtraChance.GetValueOrDefault(StepIndex);
        _stepExtraChanceMax = meta.StepExtraChanceMax.GetValueOrDefault(StepIndex);
        _extraLotteryChancePrice = NextChancePrice(chanceBase, meta.StepsExtraChanceMultiplier.GetValueOrDefault(StepIndex), _stepExtraChance);
        multiplierChancePriceText?.Text = UIManager.SetNut($"{_extraLotteryChancePrice}");

        // The level's own chance already counts, so the maximum is of those bought; a maximum of 0 still sells one.
        return _stepExtraChance < Math.Max(1, _stepExtraChanceMax);
    }

    public bool CheckCanEnableWaitForRaffleButton()
    {
        var meta = manager.ChallengeMetaData;
        var bought = meta.StepsExtraChance.GetValueOrDefault(StepIndex);
        return bought > 0 && bought >= meta.StepExtraChanceMax.GetValueOrDefault(StepIndex);
    }

    public void UpdateExtraChanceCounter(int bought, int max) => multiplierCountText?.Text = ChanceCounter(bought, max);

    public void OnClickSkipStep()
    {
        if (!Game.CheckCanPayTicketPrice(_skipStepPrice, true))
        {
            return;
        }

        UIChallenge.Ask("آیا مطمئن هستید؟", "Are you sure?", yes =>
        {
            UIChallenge.ClosePopup();
            if (!yes || _level.win_conditions is not [var goal, ..])
            {
                return;
            }

            Game.DecreaseTicket(_skipStepPrice, "Challenge_Skip_Step_" + StepIndex);
            AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, AnalyticsCurrencyType.Ticket, _skipStepPrice, "Challenge", "Skip_" + StepIndex);
            manager.CheckChallengeWinConditions(goal.item ?? "", ChallengeRewards.Amount(goal) ?? 0, isSkipped: true);
            skipStepButtonObj?.Active = false;
        });
    }

    public void OnClickBuyExtraLotteryChance()
    {
        var price = _extraLotteryChancePrice;
        if (!Game.CheckCanPayTicketPrice(price, true))
        {
            return;
        }

        UIChallenge.Ask(
            "آیا از خرید شانس مجدد مطمئن هستید؟",
            "Are you sure you want to purchase another chance at the raffle?",
            yes =>
            {
                UIChallenge.ClosePopup();
                if (yes)
                {
                    BuyExtraChance(price);
                }
            });
    }

    void BuyExtraChance(int price)
    {
        var ui = UIManager.instance;
        ui.loadingPanel.Active = true;
        NuvioServices.instance.social.DoChallengeProgressAction(
            ChallengeProgressAction.Chance, manager.activeChallenge?.uid ?? "", StepIndex, honorCupHelper?.id ?? 0, 0, 0,
            reply =>
            {
                ui.loadingPanel.Active = false;
                var meta = manager.ChallengeMetaData;
                var bought = meta.StepsExtraChance.GetValueOrDefault(StepIndex) + 1;
                Store.Change(() =>
                {
                    Game.DecreaseTicket(price, "Challenge_Chance_Step_" + StepIndex);
                    meta.StepsExtraChance[StepIndex] = bought;
                    manager.ChallengeMetaData = meta;
                });
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, AnalyticsCurrencyType.Ticket, price, "Challenge", "Chance_" + StepIndex);
                _stepExtraChance = bought;
                _stepExtraChanceMax = meta.StepExtraChanceMax.GetValueOrDefault(StepIndex);
                _extraLotteryChancePrice = NextChancePrice(
                    meta.StepsExtraChanceBase.GetValueOrDefault(StepIndex), meta.StepsExtraChanceMultiplier.GetValueOrDefault(StepIndex), bought);
                UpdateExtraChanceCounter(bought, _stepExtraChanceMax);
                multiplierChancePriceText?.Text = UIManager.SetNut($"{_extraLotteryChancePrice}");
                multiplierChanceButtonObj?.Active = _extraLotteryChancePrice > 0;
                if (bought >= Math.Max(1, _stepExtraChanceMax))
                {
                    multiplierChanceButtonObj?.Active = false;
                    waitForRaffleObj?.Active = true;
                }

                Game.SaveOnline();
                ui.OpenErrorPanel("Successful", "ﺪﺷ ﻡﺎﺠﻧﺍ ﺖﯿﻘﻓﻮﻣ ﺎﺑ");
                Log.Info("DoChallengeProgressAction : " + reply.data);
            },
            error =>
            {
                ui.loadingPanel.Active = false;
                ui.OpenErrorPanel("Something went wrong!", "!ﺩﺍﺩ ﺥﺭ ﯽﯾﺎﻄﺧ");
                Log.Warning("DoChallengeProgressAction Err : " + error.data);
            });
    }
}
