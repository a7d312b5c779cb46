/*
 * Fills one level's row from its Step and the manager's ChallengeMetaData, then follows the level
 * as it becomes current, is completed or is paid for. InitLevelUI comes first: it stores the
 * StepIndex that keys the later metadata lookups and the skip price that UIActivateLevel and
 * OnClickSkipStep use. Both paid actions check the tickets, ask for confirmation and act in the
 * callback; a skip goes to the manager at once, while an extra chance is charged only when the
 * server replies. FoldTween shades the description's labels as the row moves between done and not
 * done.
 */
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
    public FoldTween? description_tween;
    public Label? levelDescription_lblFa, levelDescription_lblEn;
    public Label? levelProgressLbl;
    public Node? rewardShine;
    public Node? reward_obj;

    // One widget per kind of reward; those of the level's rewards show.
    public Node coinReward = null!, ticketReward = null!, luckyReward = null!, xpRewardObj = null!, vipPlusReward = null!;
    public Label coinReward_lbl = null!, ticketReward_lbl = null!, luckyReward_lbl = null!, xpRewardValueTxt = null!, vipPlusValueTxt = null!;
    public Node avatarReward = null!, doubleAvatarReward = null!, backcardReward = null!, frontcardReward = null!;
    public Image avatarImg = null!, firstAvatarImg = null!, secondAvatarImg = null!, backcardImg = null!, frontcardImg = null!;
    public Node honorCupReward = null!, souvenirReward = null!, stickerPackReward = null!;
    public Image souvenirItemHelper = null!;
    /// <summary>
    /// Filled only by a chamber_cup reward. BuyExtraChance later sends this helper's id with the
    /// purchase, but only while honorCupReward is showing.
    /// </summary>
    public readonly HonorCupHelper honorCupHelper = new();
    public readonly StickerPreview stickerItem = new();
    public Node? waitForRaffleObj;
    public Node? skipStepButtonObj;
    public Label? skipStepPriceTxt;
    public Node? multiplierChanceButtonObj;
    public Label? multiplierChancePriceText;
    public Label? multiplierCountText;
    public Node? levelDone;
    /// <summary>
    /// The level's prize picture, set by SetRewardUI from the last shown reward that has one;
    /// rewards without a picture leave it as it was.
    /// </summary>
    public Sprite? challengeLevelStepSprite;

    Step _level = new();
    int _skipStepPrice;
    /// <summary>
    /// Stays 0 until CheckCanEnableBuyExtraChaneButton or UICompleteLevel works it out from the
    /// metadata. BuyExtraChance raises it after a purchase, so the next click checks and charges
    /// the new price.
    /// </summary>
    int _extraLotteryChancePrice;
    /// <summary>
    /// Chances bought for this level, not counting the one the level itself gives. This and the
    /// maximum below are copies of metadata values, kept for the counter.
    /// </summary>
    int _stepExtraChance;
    int _stepExtraChanceMax;

    static GameManager Game => GameManager.instance;

    /// <summary>
    /// Zero-based, and the key into the metadata's per-step dictionaries. Only the title adds one,
    /// so index 0 reads "Level 1".
    /// </summary>
    public int StepIndex { get; private set; }

    public int SkipPrice => _skipStepPrice;

    public int ExtraChancePrice => _extraLotteryChancePrice;

    /// <summary>The price of the next extra chance: the base, and the multiplier for each chance bought before.</summary>
    public static int NextChancePrice(int chanceBase, int multiplier, int bought) => chanceBase + (multiplier * bought);

    /// <summary>The counter reads the chances held over those that may be held: the level's own chance counts as the first.</summary>
    public static string ChanceCounter(int bought, int max) => $"{bought + 1} / {max + 1}";

    /// <summary>
    /// A level that is neither active nor done keeps its description hidden and offers no paid
    /// action. A null widget is simply passed over, so a row may lack the nullable parts, but the
    /// reward widgets must be assigned because SetRewardUI uses them unchecked.
    /// </summary>
    public void InitLevelUI(int stepIndex, Step level, bool active, bool done)
    {
        (_level, StepIndex) = (level, stepIndex);
        description_obj?.Active = active || done;
        levelTitle?.Set($"مرحله {stepIndex + 1}", $"Level {stepIndex + 1}");
        var (en, fa) = UIChallenge.Halves(level.description);
        levelDescription_lblFa?.Text = fa;
        levelDescription_lblEn?.Text = en;
        SetRewardUI(level, active, done);
        if (done)
        {
            description_tween?.Fold(at: 1);
        }
        else
        {
            description_tween?.Unfold();
        }

        var meta = manager.ChallengeMetaData;
        // A step missing from the dictionary gives 0, and a price of 0 means the level can't be
        // skipped: the button below needs a price above 0.
        _skipStepPrice = meta.StepsSkipPrice.GetValueOrDefault(stepIndex);
        skipStepPriceTxt?.Text = UIManager.SetNut($"{_skipStepPrice}");
        skipStepButtonObj?.Active = active && !done && _skipStepPrice > 0;
        // The check also refreshes the chance price, its label and the two counts, so it is run
        // into a local: inside a null-conditional assignment it would not run at all when the
        // button is null. For a level not yet done it is skipped and those fields keep their
        // values.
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
        // A row can be filled again for another level, so the widgets are all hidden before those
        // of the new rewards are turned on.
        foreach (var widget in RewardWidgets)
        {
            widget.Active = false;
        }

        foreach (var reward in level.rewards ?? [])
        {
            // For chamber_cup and sticker_pack the reward's amount is the id of the cup or pack;
            // -1 stands for an amount that can't be read.
            var id = ChallengeRewards.Amount(reward) ?? -1;
            var picture = ChallengeRewards.PictureOf(reward);
            switch (reward.item)
            {
                case "coin":
                    Show(coinReward, coinReward_lbl, reward);
                    break;
                case "ticket":
                    Show(ticketReward, ticketReward_lbl, reward);
                    break;
                case "lucky":
                    Show(luckyReward, luckyReward_lbl, reward);
                    break;
                case "xp":
                    Show(xpRewardObj, xpRewardValueTxt, reward);
                    break;
                case "vip":
                    Show(vipPlusReward, vipPlusValueTxt, reward);
                    break;
                case "avatar":
                    ShowPicture(avatarReward, avatarImg, picture);
                    break;
                // Matches only when the count yields two avatar ids. Otherwise the reward falls to
                // the default case and its widget stays hidden.
                case "double_avatar" when ChallengeRewards.Pair(reward.item_count) is var (first, second):
                    doubleAvatarReward.Active = true;
                    firstAvatarImg.Sprite = AvatarUtil.GetAvatarSpriteById(first);
                    secondAvatarImg.Sprite = AvatarUtil.GetAvatarSpriteById(second);
                    break;
                case "back_card":
                    ShowPicture(backcardReward, backcardImg, picture);
                    break;
                case "front_card":
                    ShowPicture(frontcardReward, frontcardImg, picture);
                    break;
                case "chamber_cup":
                    honorCupReward.Active = true;
                    honorCupHelper.Init(HonorCupUtil.GetHonorCupById(id));
                    break;
                case "souvenir":
                    ShowPicture(souvenirReward, souvenirItemHelper, picture);
                    break;
                case "sticker_pack":
                    stickerPackReward.Active = true;
                    stickerItem.Show(id);
                    break;
                default:
                    // Continues the loop over rewards, not just the switch, so a reward that shows
                    // no widget can't supply the level's prize picture either.
                    continue;
            }

            // A later reward's picture takes the place of an earlier one's as the level's prize.
            challengeLevelStepSprite = picture ?? challengeLevelStepSprite;
        }
    }

    /// <summary>
    /// Built on each access because the nodes are assigned after construction. A new kind of reward
    /// needs its widget here as well as a case in SetRewardUI, or it would stay visible when the
    /// row is filled again.
    /// </summary>
    Node[] RewardWidgets =>
    [
        coinReward, ticketReward, luckyReward, xpRewardObj, vipPlusReward, avatarReward, doubleAvatarReward, backcardReward, frontcardReward,
        honorCupReward, souvenirReward, stickerPackReward,
    ];

    static void Show(Node widget, Label value, StepItem reward)
    {
        widget.Active = true;
        value.Text = ChallengeRewards.AmountText(reward);
    }

    static void ShowPicture(Node widget, Image image, Sprite? picture)
    {
        widget.Active = true;
        // Without a picture the image keeps the sprite it already has, though the widget still
        // shows.
        image.Sprite = picture ?? image.Sprite;
    }

    public void InitStickerItem(ContentBundlePack.StickerPack pack) => stickerItem.InitStickerItem(pack);

    public void SetStickerItem(int packId, bool bought, ContentBundlePack.StickerItem? sticker) => stickerItem.SetStickerItem(packId, bought, sticker);

    public void SetStickerItemsToMissing(int packId) => stickerItem.SetStickerItemsToMissing(packId);

    public void DownloadSticker() => stickerItem.DownloadSticker();

    public void UpdateProgress(int progress, int target) => levelProgressLbl?.Text = $"{progress}/{target}";

    /// <summary>
    /// Turns a row already on screen to its done state, where InitLevelUI builds one from scratch.
    /// The fold is animated here because the player is watching, and the chance figures are read
    /// now since InitLevelUI skips them for a level not yet done.
    /// </summary>
    public void UICompleteLevel()
    {
        rewardShine?.Active = false;
        levelDone?.Active = true;
        description_obj?.Active = true;
        description_tween?.Fold();
        skipStepButtonObj?.Active = false;
        var meta = manager.ChallengeMetaData;
        _stepExtraChance = meta.StepsExtraChance.GetValueOrDefault(StepIndex);
        _stepExtraChanceMax = meta.StepExtraChanceMax.GetValueOrDefault(StepIndex);
        _extraLotteryChancePrice = NextChancePrice(
            meta.StepsExtraChanceBase.GetValueOrDefault(StepIndex), meta.StepsExtraChanceMultiplier.GetValueOrDefault(StepIndex), _stepExtraChance);
        multiplierChancePriceText?.Text = UIManager.SetNut($"{_extraLotteryChancePrice}");
        // The price is tested first, then the check reads the same metadata again and adds the
        // rules on the base price and the number bought.
        var canBuy = _extraLotteryChancePrice > 0 && CheckCanEnableBuyExtraChaneButton();
        multiplierChanceButtonObj?.Active = canBuy;
        if (canBuy)
        {
            UpdateExtraChanceCounter(_stepExtraChance, _stepExtraChanceMax);
        }

        waitForRaffleObj?.Active = CheckCanEnableWaitForRaffleButton();
    }

    /// <summary>
    /// Makes a waiting row the current one. It relies on the skip price InitLevelUI read, and
    /// leaves the rewards and progress as they are.
    /// </summary>
    public void UIActivateLevel()
    {
        description_obj?.Active = true;
        rewardShine?.Active = true;
        skipStepButtonObj?.Active = _skipStepPrice > 0;
    }

    /// <summary>
    /// More than a query: when the base price is at least 1 it also stores the counts and the next
    /// price and writes the price label. With a base of 5, a multiplier of 3 and 2 bought, the
    /// price becomes 5 + 3 * 2 = 11. A base below 1 means no chances are sold, and nothing is
    /// updated.
    /// </summary>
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

    /// <summary>
    /// True once the purchases have reached the maximum, with at least one made. With a maximum of
    /// 3, 2 bought gives false and 3 gives true; with a maximum of 0, the first purchase is enough,
    /// which agrees with the limit in the buying check.
    /// </summary>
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
            // The goal is looked up before any ticket is taken, so a level with a null or empty
            // list of conditions costs nothing. Only the first condition is used.
            if (!yes || _level.win_conditions is not [var goal, ..])
            {
                return;
            }

            Game.DecreaseTicket(_skipStepPrice, "Challenge_Skip_Step_" + StepIndex);
            AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, AnalyticsCurrencyType.Ticket, _skipStepPrice, "Challenge", "Skip_" + StepIndex);
            // Reports the goal's whole amount as the progress made, marked as skipped, so the
            // manager handles the skip through its win-condition check.
            manager.CheckChallengeWinConditions(goal.item ?? "", ChallengeRewards.Amount(goal) ?? 0, isSkipped: true);
            skipStepButtonObj?.Active = false;
        });
    }

    public void OnClickBuyExtraLotteryChance()
    {
        // Copied so that the price checked here is the one charged after the confirmation and the
        // server's reply, even if the field changes in between.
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

    /// <summary>
    /// The loading panel stays up until either callback runs. Tickets and the count change only in
    /// the reply, so a failed request leaves both as they were.
    /// </summary>
    void BuyExtraChance(int price)
    {
        var ui = UIManager.instance;
        ui.loadingPanel.Active = true;
        NuvioServices.instance.social.DoChallengeProgressAction(
            ChallengeProgressAction.Chance, manager.activeChallenge?.uid ?? "", StepIndex, honorCupReward.Active ? honorCupHelper.id : 0, 0, 0,
            reply =>
            {
                ui.loadingPanel.Active = false;
                var meta = manager.ChallengeMetaData;
                // Counted from the metadata as it stands when the reply arrives, not from the
                // field set when the row was last refreshed.
                var bought = meta.StepsExtraChance.GetValueOrDefault(StepIndex) + 1;
                // The payment and the new count are made in one change, so they belong together:
                // tickets should not go down without the chance being recorded.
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
                // The same limit as in CheckCanEnableBuyExtraChaneButton, seen from the other
                // side. With a maximum of 3 the third purchase swaps the button for the waiting
                // sign; with a maximum of 0 the first one does.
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

/// <summary>
/// Folds a done level's description back, so that the rows still to play stand out: its text turns to a quieter shade,
/// from its own colour over a short while when the level is completed while watched, at once for a level done before.
/// </summary>
public sealed class FoldTween(Node description)
{
    public const float Seconds = 0.4f;

    /// <summary>The folded text's shade.</summary>
    public static readonly Color FoldedColor = Theme.Mist;

    /// <summary>
    /// Each label's colour as it was when first shaded. Shade overwrites the label's style, so
    /// without this a second step would mix from an already mixed colour and Unfold could not bring
    /// the first one back.
    /// </summary>
    readonly Dictionary<Label, Color> colors = [];

    public bool IsFolded { get; private set; }

    /// <summary>
    /// With a value, the shade is set at once to that share; with null, Shade is handed to an
    /// animation lasting Seconds. IsFolded turns true at the start, before the animation has ended.
    /// </summary>
    public void Fold(float? at = null)
    {
        IsFolded = true;
        if (at is not null)
        {
            Shade(at.Value);
            return;
        }

        description.Animate("fold", Seconds, Shade);
    }

    public void Unfold()
    {
        IsFolded = false;
        Shade(0);
    }

    /// <summary>Sets every label of the description between its own colour (0) and the folded shade (1).</summary>
    void Shade(float share)
    {
        foreach (var label in description.SelfAndDescendants().OfType<Label>())
        {
            // The first time a label is met, its current colour is stored and used in one
            // expression; later calls read the stored one.
            var own = colors.TryGetValue(label, out var kept) ? kept : colors[label] = label.Style.Color;
            label.Style = label.Style with { Color = Mix(own, FoldedColor, share) };
        }
    }

    /// <summary>
    /// Mixes each channel on its own, alpha included. The bytes widen to int, so a falling channel
    /// works too: from 200 to 100 at a share of 0.25 gives 200 - 25 = 175. The share must stay
    /// within 0 to 1 for the result to be sure to fit a byte.
    /// </summary>
    static Color Mix(Color from, Color to, float share)
    {
        byte Channel(byte a, byte b) => (byte)Math.Round(a + ((b - a) * share));
        return new(Channel(from.Red, to.Red), Channel(from.Green, to.Green), Channel(from.Blue, to.Blue), Channel(from.Alpha, to.Alpha));
    }
}
