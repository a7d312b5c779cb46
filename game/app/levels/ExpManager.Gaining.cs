namespace Kavar.App;

// Gaining experience and levels.
public sealed partial class ExpManager
{
    const int BarSteps = 20;

    bool filling;

    bool IsAtTop => currentLvl.lastLvl && currentExp >= currentLvl.maxValue;

    static UIManager Ui => UIManager.instance;

    static AudioManager Sounds => AudioManager.instance;

    /// <summary>Puts the stored level and experience on screen.</summary>
    public void XpManagerInit()
    {
        PassLevel = Game.AppData.Int("pass_level") ?? 10;
        Keys.Prestige.Value = 0;
        LoadProgress();
        Ui.SetAvatarBorder(currentLvl.bounce.avatarBorder, Game.Level);
        ShowProgress();
        UpdateTempLevelProgress();
        UnlockOfflineMaps();
    }

    /// <summary>Fills the bar in twenty steps, with a level-up whenever it is full.</summary>
    public IEnumerator<Wait> IncreaseExp(int val, Action? onDone)
    {
        // Two grants at once would both see the same full bar, and give two levels for it.
        yield return Wait.While(() => filling);
        if (!IsAtTop)
        {
            yield return Wait.For(Fill(val));
            Keys.Currentexp.Value = currentExp;
            Game.SaveOnline();
            UpdateTempLevelProgress();
        }

        onDone?.Invoke();
    }

    public IEnumerator<Wait> CheckForLvlup()
    {
        if (currentLvl.lastLvl || currentExp < currentLvl.maxValue)
        {
            yield break;
        }

        Sounds.PlayAudioEffectPanel(Sounds.lvlUp);
        Game.MapActivate();
        yield return Wait.For(PlayAnimation("AvatarBorderChange"));
        if (currentLvl.index == Levels.Count)
        {
            currentExp = currentLvl.maxValue;
            ShowProgress();
            yield break;
        }

        var next = Levels[currentLvl.index];
        yield return Wait.For(ShowExtras(next));
        Reach(next);
        yield return Wait.For(UnlockMapHelper.Instance.IECheckLevel());
        TutorialHelper.Instance.CheckLevel();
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

    IEnumerator<Wait> Fill(int val)
    {
        // Outside variant "b" of the coin test the bar stops at the very top, and its last step holds one more part.
        var plain = (Game.AppData.Text("coin_off") ?? "b") == "b";
        var (part, rest) = Math.DivRem(val, BarSteps);
        filling = true;
        for (var step = 0; step < BarSteps; step++)
        {
            currentExp += part;
            if (IsAtTop && !plain)
            {
                break;
            }

            yield return Wait.For(ShowStep());
            yield return Wait.Frame;
        }

        currentExp += plain ? rest : part + rest;
        if (!IsAtTop)
        {
            yield return Wait.For(ShowStep());
        }

        filling = false;
    }

    IEnumerator<Wait> ShowStep()
    {
        ShowProgress();
        yield return Wait.For(CheckForLvlup());
        Sounds.PlayAudioEffect(Sounds.exp);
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

    void Reach(Experince next)
    {
        (currentExp, currentLvl) = (0, next);
        Game.Level++;

        // Saved with the level, or a game closed now would start the new level with the old one's experience.
        Keys.Currentexp.Value = 0;
        ShowProgress();
        MetricsManager.Instance.CheckLevelReport(Game.Level);
        UnlockMapHelper.Instance.CheckLevel();
        Ui.SetLevel();
        UnlockOfflineMaps();
    }

    void ShowProgress() => Ui.levelProgress.Show(Game.Level, Math.Min(currentExp, currentLvl.maxValue), currentLvl.maxValue);
}
