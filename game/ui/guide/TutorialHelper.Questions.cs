namespace Kavar.UI;

// What the guide asks, once, on the way into a map: whether the player wants VIP, and whether they know the rules.
public sealed partial class TutorialHelper
{
    const int LastVipQuestionLevel = 19;

    public Node newTutorialPopup { get => ScreenRegistry.Need(ref field, "newTutorialPopup"); set; }

    public Text newTutorialInfoText { get => ScreenRegistry.Need(ref field, "newTutorialPopup"); set; }

    public Pressable newTutorialWatchBtn { get => ScreenRegistry.Need(ref field, "newTutorialPopup"); set; }

    public Pressable newTutorialReadBtn { get => ScreenRegistry.Need(ref field, "newTutorialPopup"); set; }

    public Pressable newTutorialSkipBtn { get => ScreenRegistry.Need(ref field, "newTutorialPopup"); set; }

    /// <summary>Opens the shop at its VIP+ offer. The VIP question is kept back until a shop has set this.</summary>
    public Action? openVipOffer;

    List<TutorialInfo> _tutorialInfos = [];
    Action? _newTutorialOnDone;

    static bool MayAskAboutVip =>
        Game.Level <= LastVipQuestionLevel && !VipManager.VIP && !VipManager.VIPm && Keys.ShowVipInfo.Value < 1;

    /// <summary>Reads from the configuration which games have a video of their rules.</summary>
    public void GetTutorialInfos() => Log.Guard("GetTutorialInfos Err:", () =>
    {
        var group = Game.RequireGroup("tutorial_info");
        _tutorialInfos = [.. (group?.steps ?? []).Select(step => new TutorialInfo(step.name, step.Text("video_url") ?? ""))];
    });

    /// <summary>Offers VIP before a map that needs it. Only a yes keeps <paramref name="onDone"/> from being called.</summary>
    public void ShowVipInfo(bool hasVip, Action? onDone)
    {
        if (!hasVip || !MayAskAboutVip || openVipOffer is null)
        {
            onDone?.Invoke();
            return;
        }

        Keys.ShowVipInfo.Value = 1;
        PopupManager.instance.CreatePopup("میخوای vip بخری؟", "Do You Want To Buy VIP?", PopupManager.type.Question, wanted =>
        {
            ScreenRegistry.instance.IfBuilt("popUp")?.Active = false;
            (wanted ? openVipOffer : onDone)?.Invoke();
        });
    }

    /// <summary>Asks whether the player knows the rules, and calls back when they have watched, read or skipped them.</summary>
    public void OpenNewTutorialPanel(int mapType, Action? onDone)
    {
        _newTutorialOnDone = onDone;
        if (mapType == CategoryTypeHolder.MapType.Kavar)
        {
            newTutorialInfoText.Set("آیا با قوانین بازی کاوار آشنا هستید؟", "Do You Know Kavar Rules?");
            newTutorialWatchBtn.OnClick = () => OnClickPlayVideoTutorial(mapType);
            newTutorialReadBtn.OnClick = () => OnClickPlayReadTutorial(mapType);
            newTutorialSkipBtn.OnClick = OnClickSkipTutorial;
        }

        newTutorialPopup.Active = true;
    }

    /// <summary>Backs out of the question, and so out of the map.</summary>
    public void CancelNewTutorialPanel() => (newTutorialPopup.Active, _newTutorialOnDone) = (false, null);

    public void OnClickPlayVideoTutorial(int mapType)
    {
        Choose("WatchVideo");
        var video = _tutorialInfos.Find(info => info.name == ((MapType)mapType).ToString())?.videoUrl;
        if (!string.IsNullOrEmpty(video) && Kavar.Cinema.MainMenuVideoPlayerHelper.Instance is { } player)
        {
            player.PlayVideo(video, FinishChoice);
            return;
        }

        Ui.OpenErrorPanel("No video available", "ﺩﺭﺍﺪﻧ ﺩﻮﺟﻭ ﺶﯾﺎﻤﻧ ﯼﺍﺮﺑ ﯽﺋﻭﺪﯾﻭ");
        FinishChoice();
    }

    public void OnClickPlayReadTutorial(int mapType)
    {
        Choose("ReadSlide");
        if (mapType == CategoryTypeHolder.MapType.Kavar)
        {
            StartRoutine(ToturialManager.instance.IEStartKavarTutorial(FinishChoice));
        }
        else if (mapType == CategoryTypeHolder.MapType.None)
        {
            FinishChoice();
        }
    }

    public void OnClickSkipTutorial()
    {
        Choose("KnowKavar");
        FinishChoice();
    }

    void Choose(string choice)
    {
        newTutorialPopup.Active = false;
        EventUtil.SendEvent($"Tutorial_{(Game.Level == 1 ? "Lvl1" : "Total")}_{choice}");
    }

    void FinishChoice()
    {
        var onDone = _newTutorialOnDone;
        _newTutorialOnDone = null;
        onDone?.Invoke();
    }

    /// <summary>The video of a game's rules, under the name of its map type. The address is empty when there is none.</summary>
    public sealed record TutorialInfo(string? name, string videoUrl);
}
