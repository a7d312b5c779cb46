namespace Kavar.CardGame;

// The offer to go back to a saved game, and the way back.
public sealed partial class OfflineUIHelper
{
    /// <summary>Behind its cover the replay runs this many times as fast as play, or a late round would take a minute to rebuild.</summary>
    const float ReplaySpeed = 10;

    public Node rejoinPanel { get => ScreenRegistry.Need(ref field, "rejoinOffer"); set; }

    public Image rejoinMapImage { get => ScreenRegistry.Need(ref field, "rejoinOffer"); set; }

    public Text rejoinMapName { get => ScreenRegistry.Need(ref field, "rejoinOffer"); set; }

    public Node syncingWaitBackground { get => ScreenRegistry.Need(ref field, "syncing"); set; }

    static GameManager Game => GameManager.instance;

    static UIManager Ui => UIManager.instance;

    /// <summary>Offers the saved game, or forgets one that cannot be taken up.</summary>
    public void CheckRejoin()
    {
        Ui.OpenPanel(Ui.gameMode);
        if (OfflineGameHelper.RejoinGameMode == OfflineGameHelper.GameSaved && OfflineGameHelper.IsSyncingEnabled
            && SavedGame.Load() is { Map: var map })
        {
            rejoinMapImage.Sprite = map.image;
            rejoinMapName.Set(map.nameFa, map.nameEn);
            rejoinPanel.Active = true;
        }
        else
        {
            ResetRejoinProperties();
        }
    }

    public void RejoinToOldRoom(bool rejoin)
    {
        ResetScoreUI();
        rejoinPanel.Active = false;
        if (rejoin && SavedGame.Load() is { } saved)
        {
            LongRejoin(saved);
        }
        else
        {
            ResetRejoinProperties();
        }
    }

    /// <summary>Stops a score's swell left from the last game, so that the rejoined one starts at its natural size.</summary>
    public static void ResetScoreUI()
    {
        foreach (var score in new[] { Ui.mainScoreALb, Ui.mainScoreBLb })
        {
            score.StopTweens();
            score.Scale = Vector2.One;
        }
    }

    public void ShowSyncingUI(bool state)
    {
        if (state || ScreenRegistry.instance.IsBuilt("syncing"))
        {
            syncingWaitBackground.Active = state;
        }

        Time.Scale = state ? ReplaySpeed : 1;
    }

    /// <summary>Ends whatever is being replayed or played through the pipes, when the table is left.</summary>
    public void DisposePipes()
    {
        OfflineUISyncingManager.Instance.Dispose();
        OfflineKavarUISyncingManager.Instance.Dispose();
        ShowSyncingUI(false);
    }

    /// <summary>Sets the table up for the saved map as its start did. The fee is shown, but not charged again.</summary>
    static void SelectRejoinGameMode(OfflineGameModeInfo map)
    {
        Game.playedNum++;
        Game.NeedChance();
        Ui.DisableLucky();
        Ui.ResetLucky(OfflineGameHelper.RejoinLucky);
        ResetFlags();
        Game.ApplyMap(map);
        Game.gameStart = true;
        Ui.SetFeeUi(map.pay, true);
    }

    /// <summary>Clears the table for the saved game, whose hakem and points come back with its round.</summary>
    static void ResetFlags()
    {
        Game.ResetGameFlages();
        Game.hakemNum = -1;
    }

    void LongRejoin(SavedGame saved)
    {
        SelectRejoinGameMode(saved.Map);
        OfflineUIPipe pipe = saved.Map.IsKavar ? OfflineKavarUISyncingManager.Instance : OfflineUISyncingManager.Instance;
        pipe.EnqueueReJoin(saved.Round);
        saved.Round.PlayCards.ForEach(pipe.EnqueueCard);
        if (saved.Round.PlayCards.Count > 0)
        {
            ShowSyncingUI(true);
            pipe.StartRoutine(
                EnumeratorUtil.WaitUntilByCondition(() => pipe.CurrentSyncingState == SyncingState.Synced, () => ShowSyncingUI(false)));
        }
    }
}
