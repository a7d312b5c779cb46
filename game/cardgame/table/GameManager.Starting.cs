namespace Kavar.App;

// From a map's tile to the first hand, for both offline games.
public sealed partial class GameManager
{
    /// <summary>The map being played, its fee and its settings for the deal.</summary>
    public OfflineStart OfflineStart { get; } = new();

    public string offlineName { get => OfflineStart.OfflineName; set => OfflineStart.OfflineName = value; }
    public int fee { get => OfflineStart.Fee; set => OfflineStart.Fee = value; }
    public int rndDef { get => OfflineStart.RndDef; set => OfflineStart.RndDef = value; }
    public int rndAi { get => OfflineStart.RndAi; set => OfflineStart.RndAi = value; }
    public int difficulty { get => OfflineStart.Difficulty; set => OfflineStart.Difficulty = value; }
    public List<int> currentOfflineIncludeChances { get => OfflineStart.IncludeChances; set => OfflineStart.IncludeChances = value; }
    public int playedNum { get => OfflineStart.PlayedNum; set => OfflineStart.PlayedNum = value; }
    public bool startVipGame { get => OfflineStart.StartVipGame; set => OfflineStart.StartVipGame = value; }
    public bool gameStart { get => OfflineStart.GameStart; set => OfflineStart.GameStart = value; }

    /// <summary>The wait before a VIP map opens. Nothing covers the lobby meanwhile, so a later start has to call it off.</summary>
    Routine? vipFanfare;

    /// <summary>Turns to offline play: the choice of a game and a map.</summary>
    public void SetGameMode()
    {
        MapActivate();
        CategoryManager.Instance.ShowOfflineCategoryList();
        Ads.NativeBannerAd("select_game", 1);
    }

    public void SetGameWinCondition(int value) => winGameConditionNum = value;

    public void ChanceToDifficulty(int value) => difficulty = value;

    /// <summary>Starts a game on the map at a position of <see cref="UIManager.offlineGameModeInfo"/>.</summary>
    public void StartNewGAme(int mapIndex)
    {
        if (Keys.Firstgame.Value == 0)
        {
            EventUtil.SendEvent("First_Offline_Game_Started");
            Keys.Firstgame.Value = 1;
        }

        if (ExpManager.instance.currentLvl.index < Ui.offlineGameModeInfo[mapIndex].lvlNeed)
        {
            Ui.OpenErrorPanel("Not Enough LVL", "ﺖﺴﯿﻧ ﯽﻓﺎﮐ ﻪﺸﻘﻧ ﻦﯾﺍ ﻪﺑ ﺩﻭﺭﻭ ﯼﺍﺮﺑ ﺎﻤﺷ ﺢﻄﺳ");
            OfflineGameMode.CanOpenMap = true;
            return;
        }

        vipFanfare?.Stop();
        StartAfterAd(() => StartRoutine(EnterMap(mapIndex)));
    }

    public void StartVipNewGame(int mapIndex)
    {
        var map = Ui.offlineGameModeInfo[mapIndex];
        if (((VipManager.VIP && map.vip) || (VipManager.VIPm && map.vipm)) && ExpManager.instance.currentLvl.index >= map.lvlNeed)
        {
            startVipGame = true;
            Sounds.PlayAudioEffect(Sounds.vipEnter);
            vipFanfare?.Stop();
            vipFanfare = StartRoutine(EnumeratorUtil.RunAfter(3, () => StartNewGAme(mapIndex)));
            return;
        }

        var (en, fa) = map.vipm
            ? ("You Don't Have VIP Account", "برای ورود به این میز نیاز به اشتراک VIP دارید")
            : ("You Don't Have VIP+ Account", "برای ورود به این میز نیاز به اشتراک VIP+ دارید");
        Ui.OpenErrorPanel(en, fa);
        Sounds.PlayAudioEffect(Sounds.vipError);
        OfflineGameMode.CanOpenMap = true;
    }

    /// <summary>So many different bots, as positions in <see cref="UIManager.aiPlayers"/>.</summary>
    public List<int> SetPlayerIndexes(int botCount) => [.. Enumerable.Range(0, Ui.aiPlayers.Length).PickRandom(botCount)];

    /// <summary>Copies a map's stakes and settings to the table, and dresses the table for it.</summary>
    public void ApplyMap(OfflineGameModeInfo map)
    {
        (currentGameModeInfo, offlineName, fee, winGameConditionNum) = (map, map.id, map.pay, map.winCondition);
        (rndDef, rndAi, difficulty, currentOfflineIncludeChances) = (map.randomDef, map.randomAi, map.chanceToDef, map.includeChances);
        (tableFee, tableReward, tableCup, tableExp) = (map.pay, map.reward, map.cupReward, map.expReward);
        SetMapBackground(map.background, map.bgColor);
        Ui.SetBackCards(Keys.Backcardselected.Value);
        Ui.SetFeeUi(map.pay, true);
        Ui.SetIngameNameCity(map.nameFa, map.nameEn, map.winCondition);
    }

    public void StartGameRound()
    {
        ToturialManager.instance.OfferPlayCardHint();
        StartRoutine(CardsInite());
    }

    /// <summary>Prepares a hand, and starts the draw for the hakem or, later in the game, the deal.</summary>
    public IEnumerator<Wait> CardsInite()
    {
        if (!IsFirstOfflineHokmStartGASend)
        {
            EventUtil.SendEvent("First_Offline_Hokm_Game_Started");
            IsFirstOfflineHokmStartGASend = true;
        }

        ResetHand();
        var isFirstHand = mainScoreA == 0 && mainScoreB == 0;
        List<DrawnForHakem>? hakemDraw = null;
        if (isFirstHand)
        {
            yield return Wait.Seconds(1);
            Ui.tableBanner.Show($"به {currentGameModeInfo.nameFa} خوش آمدید", $"Welcome to {currentGameModeInfo.nameEn}");

            // The crown that the draw for the hakem ends on is readied while the table rests before the draw, and so are the
            // draw's faces: the draw is settled now, the deck laid out for it.
            Ui.MakeMarksAhead();
            if (!currentGameModeInfo.IsKavar)
            {
                FillMainDeck(-1);
                hakemDraw = SettleHakemDraw();
                MakeHakemDrawAhead(hakemDraw);
            }
        }

        yield return Wait.Seconds(isFirstHand ? 3 : 0.5);
        gameStart = true;
        if (currentGameModeInfo.IsKavar)
        {
            OfflineKavarHelper.Instance.InitStartGame();
            yield break;
        }

        if (isFirstHand)
        {
            C_ChoiceHakem = StartRoutine(ChoiceHakem(hakemDraw!));
        }
        else
        {
            FillMainDeck(-1);
            StartDistributeCard();
        }
    }

    /// <summary>Long enough for the map's cover to have been drawn over the menu in a frame or two.</summary>
    const double CoverDrawn = 0.1;

    IEnumerator<Wait> EnterMap(int mapIndex)
    {
        var map = Ui.offlineGameModeInfo[mapIndex];
        Ui.mapEnterPanel.EnterAnimation(mapIndex);

        // The cover hides the menu from its first frame. Once it has been drawn, the next frame lets go of the menu's
        // pictures, and only then are the table's read and made: the two would otherwise lie in memory together until
        // the table's first frame, the most that the game holds on its way to a table.
        yield return Wait.Seconds(CoverDrawn);
        (Host.Current.ScreenChanged, Host.Current.ScreenChangedWhole) = (true, true);
        ReadAhead([Assets.Sprite("table/felt")]);
        yield return Wait.Seconds(0.3 - CoverDrawn);
        Ui.ChangePage();
        yield return Wait.Seconds(0.5);
        Ui.mapEnterPanel.Node.Active = false;
        OfflineGameMode.CanOpenMap = true;

        // A start refused for money still counts for the ads and for luck.
        playedNum++;
        NeedChance();
        if (Coin < map.pay)
        {
            Ui.OpenPopup(Ui.notEnoughMoney);
            Sounds.PlayAudioEffect(Sounds.dontPlay);
            Log.Info("Not Enough Money");
            yield break;
        }

        ResetGameFlages();
        Ui.DisableLucky();
        ApplyMap(map);
        ChargeEntry();
        Ui.OfflinePlayersSetup(out var bots);
        OfflineGameHelper.SaveRoom(map, map.IsKavar ? bots : [], isLucky);

        // The mark shows the luck of this game, a beginner's free luck too, as a resumed game shows it.
        Ui.player01Lucky?.Active = isLucky;
        StartGameRound();

        // The faces are first dealt seconds after the table shows: read once its first frames have made its pictures,
        // what their reading leaves behind does not lie beside those.
        yield return Wait.Seconds(FacesReadAfter);
        ReadAhead(CosmeticsUtil.GetFrontCardDesign(Keys.Frontcardselected.Value).frontSprites);
    }

    /// <summary>How long after the table shows its faces are read, well before the first of them is dealt.</summary>
    const double FacesReadAfter = 0.3;

    /// <summary>The game counts as lost from the start, so that leaving it is no way out; a win takes that back.</summary>
    void ChargeEntry()
    {
        // A lucky card won by the start's video is not the player's own.
        if (isLucky && isLuckyMan && !Kavar.Ads.VideoAddHelper.HasLuckyGift)
        {
            DecreaseLucky();
        }

        DecreaseCoin(fee, offlineName);
        IncreaseGameModeOfflineLose(offlineName);
        AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, AnalyticsCurrencyType.Coin, fee, "StartGame", "Offline_" + offlineName);
        SaveOnline();
    }

    /// <summary>Reads the table's pictures on another thread ahead of their first draw, and not one by one in the middle of the deal.</summary>
    static void ReadAhead(IEnumerable<Sprite> pictures)
    {
        List<Sprite> reading = [.. pictures];
        Task.Run(() => reading.ForEach(picture => picture.Prepare()));
    }
}
