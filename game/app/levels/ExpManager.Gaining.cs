namespace Kavar.App;

// Gaining experience and levels.
public sealed partial class ExpManager
{
    bool filling;

    static UIManager Ui => UIManager.instance;

    static AudioManager Sounds => AudioManager.instance;

    /// <summary>Puts the stored level and experience on screen.</summary>
    public void XpManagerInit()
    {
        PassLevel = Game.AppData.Int("pass_level") ?? 10;
        Keys.Prestige.Value = 0;
        LoadProgress();
        Ui.SetAvatarBorder(currentLvl.bounce.avatarBorder, Level);
        ShowProgress();
        UpdateTempLevelProgress();
        UnlockOfflineMaps();
    }

    /// <summary>Stores a grant at once, and then fills the bar with it.</summary>
    public IEnumerator<Wait> IncreaseExp(int val, Action? onDone) => ShowGain(Gain(val), onDone);

    /// <summary>
    /// Stores the level and experience that a grant brings, in one change with whatever <paramref name="alongside"/>
    /// changes, before any of it is shown: a game closed while the bar fills has been paid all the same.
    /// </summary>
    public ExpGain Gain(int val, Action? alongside = null)
    {
        var from = Stored;
        var gain = IsAtTop(from) ? new(from, [], from) : StepsOf(from, val);
        Store.Change(() =>
        {
            alongside?.Invoke();
            if (gain.Steps.Count > 0)
            {
                Game.Level = gain.To.Level;
                Keys.Currentexp.Value = gain.To.Exp;
            }
        });
        return gain;
    }

    /// <summary>Fills the bar with a stored grant, step by step, with a level-up wherever a level fills.</summary>
    public IEnumerator<Wait> ShowGain(ExpGain gain, Action? onDone)
    {
        // Grants at once are shown one after the other, each from where the one before it ends.
        yield return Wait.While(() => filling);
        if (gain.Steps.Count > 0)
        {
            filling = true;
            Show(gain.From);
            foreach (var (index, step) in gain.Steps.Index())
            {
                if (index > 0)
                {
                    yield return Wait.Frame;
                }

                Show(step);
                ShowProgress();
                yield return Wait.For(CheckForLvlup());
                Sounds.PlayAudioEffect(Sounds.exp);
            }

            Show(gain.To);
            filling = false;
            Game.SaveOnline();
            UpdateTempLevelProgress();
        }

        onDone?.Invoke();
    }

    public IEnumerator<Wait> CheckForLvlup()
    {
        if (!IsFull(Shown))
        {
            yield break;
        }

        Sounds.PlayAudioEffectPanel(Sounds.lvlUp);
        Game.MapActivate();
        yield return Wait.For(PlayAnimation("AvatarBorderChange"));
        var next = RecordOf(Level + 1);
        bool? granted = null;
        if (next.giftCode != "" && Utils.IsConnected())
        {
            Log.Info($"{next.giftCode} Ready For Gift");
            Game.giftManager.GetGiftFromPush(next.giftCode, "", done => granted = done);
            Game.SaveOnline();
        }

        yield return Wait.For(ShowExtras(next));
        Reach(next);

        // A level's gift shows in the reward panel, which the player closes before the level's other news.
        yield return Wait.Until(() => next.giftCode == "" || !Utils.IsConnected() || granted is not null);
        yield return Wait.While(() => granted == true && ScreenRegistry.instance.IfBuilt("giftPanel") is { ActiveInTree: true });
        yield return Wait.For(UnlockMapHelper.Instance.IECheckLevel());
        TutorialHelper.Instance.CheckLevel();
        ReferralManager.Instance?.referralPanelUIHelper.CheckCanUnlockReferralButton();
        ReferralManager.Instance?.CheckCanCreateReferralGift();
        Chats.ChatManager.Instance?.CheckCanOpenGlobalChat();
    }

    public IEnumerator<Wait> ChangeBorder(bool king)
    {
        Ui.playerInfo.Active = false;
        Sounds.PlayAudioEffectPanel(Sounds.changeBorder);
        yield return Wait.For(PlayAnimation(king ? "AvatarKingChange" : "AvatarChange"));
        if (king)
        {
            Ui.SetKingBoarder(true);
        }
        else
        {
            Ui.SetAvatarBorder(Levels[currentLvl.index].bounce.avatarBorder, currentLvl.index);
        }

        Ui.playerInfo.Active = true;
    }

    public IEnumerator<Wait> PlayAnimation(string clipName) => Utils.AnimatorPlay(animation, clipName, null);

    /// <summary>Buys the prestige step of a level that offers one.</summary>
    public void PrestigeSubmit()
    {
        var price = currentLvl.prestigePrice;
        if (Game.Coin < price)
        {
            Ui.OpenPopup(Ui.notEnoughMoney);
            Sounds.PlayAudioEffect(Sounds.dontPlay);
            return;
        }

        Game.DecreaseCoin(price, "Prestige");
        AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, AnalyticsCurrencyType.Coin, price, "Prestige", "Prestige" + currentLvl.index);
        currentLvl.prestigeLvl = false;
        Game.IncreaseExp(10);
        Keys.Prestige.Value = 0;
    }

    IEnumerator<Wait> ShowExtras(Experince next)
    {
        if (next.newBoarder)
        {
            yield return Wait.For(ChangeBorder(king: false));
        }

        if (next.bounce.anyObj is { } popup)
        {
            Ui.OpenPopup(popup);
            yield return Wait.While(() => popup.Active);
        }
    }

    /// <summary>Shows a level reached. The store has it already.</summary>
    void Reach(Experince next)
    {
        (currentExp, currentLvl) = (0, next);
        Level++;
        ShowProgress();
        MetricsManager.Instance.CheckLevelReport(Level);
        UnlockMapHelper.Instance.CheckLevel();
        Ui.SetLevel();
        UnlockOfflineMaps();
    }

    void ShowProgress() => Ui.levelProgress.Show(Level, Math.Min(currentExp, currentLvl.maxValue), currentLvl.maxValue);
}
