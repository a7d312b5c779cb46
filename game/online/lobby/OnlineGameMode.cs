using System.Globalization;
using Kavar.OnlineSystem.Helpers;
using Kavar.Shop;

namespace Kavar.Online;

/// <summary>The lobby's tile of one online map: its fee, prize, players and whatever bars it.</summary>
public sealed class OnlineGameMode : Component
{
    /// <summary>Why a tile is covered.</summary>
    public enum DisableReasonType
    {
        None = 0,
        LowConnection = 1,
        UpdateGame = 2,
        NoSeason = 3,
        NoClan = 4,
        NoClanInfo = 5,
        CantPlay = 6,
        AnotherSeason = 7,
    }

    public OnlineGameModeInfo info = new();
    public string id = "";
    public int index;
    public bool unLock;
    public Label pay = null!;
    public Label reward = null!;
    public Label xp = null!;
    public Label cup = null!;
    public Label winCondition = null!;
    public Text mapName = null!;
    public Image mapImage = null!;

    /// <summary>The map's glints over its picture, while the player's level admits the map.</summary>
    public Node? particle;

    /// <summary>The fee's two icons: the coin first, the ticket second; one of them shows.</summary>
    public Image[] feeType = [];
    public Label? onlinePlayers;
    public Node totalOnlinePlayersParentObj = null!;
    public Label payTextEn = null!;
    public Label payTextFa = null!;
    public Label conditionTitleTextEn = null!;
    public Label conditionTitleTextFa = null!;

    /// <summary>The fee's caption, which a custom map's range of fees goes without.</summary>
    public Node payObj = null!;
    public Node feeRewardObj = null!;
    public Node rewardObj = null!;
    public Node noRewardObj = null!;
    public Node playersCountObj = null!;
    public Label playersCountTextEn = null!;
    public Label playersCountTextFa = null!;
    public Node friendlyIcon = null!;
    public Node jokerIconObj = null!;
    public Node voiceObj = null!;
    public Node voiceBgObj = null!;
    public Label voiceText = null!;
    public Label voiceFaText = null!;
    public Pressable tutorialBtn = null!;
    public Node lvlCondition = null!;

    /// <summary>The achievement of wins on this map, shown only where the map's id names one.</summary>
    public readonly Kavar.Competition.Achievements.UIAchievement achievement = new();
    bool hasAchievement;
    public Label lvlConditionText = null!;
    public Node noFlight = null!;

    /// <summary>The points that a game on this map gives while a tournament runs.</summary>
    public readonly Kavar.Competition.Tournaments.TournamentBadgeHelper tournamentBadgeHelper = new(260);
    public Node vip = null!;
    public Image vipCardImage = null!;
    public Node lowConnection = null!;
    public Node updateGame = null!;
    public Node noSeason = null!;
    public Node noClan = null!;
    public Node noClanInfo = null!;
    public Node cantPlay = null!;
    public Node anotherSeason = null!;
    public Node disableParent = null!;
    public Node disableParentClan = null!;
    public Node disableCover = null!;
    public Node coolDownObj = null!;
    public Node coolDownRectTransform = null!;
    public Label timerLbl = null!;
    public Pressable rooms = null!;

    /// <summary>The tile's texts that show in English alone, and those that show in Persian alone.</summary>
    public List<Node> fontEn = [];
    public List<Node> fontFa = [];

    /// <summary>The quick match of a map that the realtime network serves.</summary>
    public Pressable play = null!;

    Routine? coolingDown;

    /// <summary>One flag for every tile: whether a tap may start a map now.</summary>
    public static bool CanOpenMap
    {
        get => Gate.CanOpenMap;
        set => Gate.CanOpenMap = value;
    }

    static TileGate Gate => Kavar.Engine.Host.Current.Find<TileGate>() ?? Provided();

    sealed class TileGate
    {
        public bool CanOpenMap = true;
    }

    static TileGate Provided()
    {
        var gate = new TileGate();
        Kavar.Engine.Host.Current.Provide(gate);
        return gate;
    }

    protected override void OnCreate() => CanOpenMap = true;

    /// <summary>
    /// A tap on the tile: the VIP offer and the map's guide if they are due, then a question for the maps that start
    /// at once, then the start's own tests.
    /// </summary>
    public void OnClickStartMap()
    {
        OnlineGameManager.ResetPlayWithFriends();
        if (!CanOpenMap)
        {
            return;
        }

        CanOpenMap = false;
        TutorialHelper.Instance.ShowVipInfo((info.VIP || info.VIPm) && !info.ignoreVip, () => ToturialManager.instance.ShowTutorial(info.mapType, AskToStart));
    }

    /// <summary>The store build, the map's state and the player's level, then the hand-over.</summary>
    public void NewStartMap()
    {
        var publisher = NuvioServices.instance.setting.publisher;
        var level = publisher == Publisher.googlePlay ? ExpManager.instance.currentLvl.index - 1 : ExpManager.instance.currentLvl.index;
        var refusal = publisher switch
        {
            Publisher.appStore or Publisher.sibApp => ("Just For Google Play Version", "ﯽﻠﭘ ﻞﮔﻮﮔ ﯼ ﻪﺨﺴﻧ ﺹﻮﺼﺨﻣ"),
            Publisher.cafebazaar or Publisher.myket when info.exclusive => ("Just For Google Play Version", "ﯽﻠﭘ ﻞﮔﻮﮔ ﯼ ﻪﺨﺴﻧ ﺹﻮﺼﺨﻣ"),
            _ when info.active != 1 => ("Not Flight yet", "ﻢﯾﺭﺍﺪﻧ ﺯﺍﻭﺮﭘ ﻼﻌﻓ ﺖﺴﯿﻧ ﻒﯾﺩﺭ ﺍﻮﻫ ﻭ ﺏﺁ"),
            _ when level < info.lvlNeed => ("Not Enough LVL", "ﺖﺴﯿﻧ ﯽﻓﺎﮐ ﻪﺸﻘﻧ ﻦﯾﺍ ﻪﺑ ﺩﻭﺭﻭ ﯼﺍﺮﺑ ﺎﻤﺷ ﺢﻄﺳ"),
            _ => ((string, string)?)null,
        };
        if (refusal is var (en, fa))
        {
            UIManager.instance.OpenErrorPanel(en, fa);
            CanOpenMap = true;
            return;
        }

        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClick);
        if (vip.Active)
        {
            if (info.isCustom)
            {
                PlayCustomVipAnimation();
            }
            else
            {
                PlayVipAnimation();
            }
        }
        else
        {
            // A map that waives VIP plays no welcome, whose end would otherwise let the tiles be tapped again.
            CanOpenMap = true;
        }

        StartGame();
    }

    public void StartMap() => NewStartMap();

    /// <summary>The VIP welcome, or its refusal; either way the tiles may be tapped again once it has played.</summary>
    public void PlayVipAnimation()
    {
        var open = (VipManager.VIP && info.VIP) || (VipManager.VIPm && info.VIPm);
        AudioManager.instance.PlayAudioEffect(open ? AudioManager.instance.vipEnter : AudioManager.instance.vipError);
        CanOpenMap = true;
    }

    /// <summary>A custom map's welcome: it opens for the VIP+ tier alone; either way the tiles may be tapped again.</summary>
    public void PlayCustomVipAnimation()
    {
        AudioManager.instance.PlayAudioEffect(VipManager.VIP ? AudioManager.instance.vipEnter : AudioManager.instance.vipError);
        CanOpenMap = true;
    }

    /// <summary>Hands the map to the session.</summary>
    public void StartGame()
    {
        var session = OnlineGameManager.instance;
        session._info = info;
        OnlineGameHelper.NuvioNetworkRoom = info.isNuvioNetworkRoom;
        GameManager.instance.winGameConditionNum = info.condiotion;
        GameManager.instance.SetMapBackground(info.mapSprite, info.mapColor);
        OnlineUIManager.Instance.FilterChatList(info.mapType, info.subMapType);
        OnlineGameManager.SetRejoinMode(info.subMapType != 0 ? info.subMapType : info.mapType);
        OnlineGameHelper._roomType = info.VIP || info.playersCount == 2 || info.ignoreVip
            ? Kavar.OnlineSystem.Records.RoomType.Vip
            : Kavar.OnlineSystem.Records.RoomType.Normal;
        session.SelectGameMode(id, info, this, false, null, false);
    }

    void AskToStart()
    {
        if (info.havePlayerVoice)
        {
            // The microphone is asked for while the player decides, so that the table can be heard from its first hand.
            StartRoutine(GameVoice.CheckVoicePermission(null));
        }

        if (info.playersCount == 2 || (!info.VIP && !info.ignoreVip))
        {
            AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClick);
            PopupManager.instance.CreatePopup("برای یه بازی خفن آماده ای!؟", "Ready to Play!?", PopupManager.type.Question, yes =>
            {
                PopupManager.instance.popUp.Node.Active = false;
                CanOpenMap = true;
                if (yes)
                {
                    NewStartMap();
                }
            });
            return;
        }

        PopupManager.instance.popUp.Node.Active = false;
        NewStartMap();
    }

    /// <summary>A free map that is no custom table says so in the player's language.</summary>
    public void SetFreeCaption(bool farsi)
    {
        if (info.pay == 0 && !info.isCustom)
        {
            pay.Text = farsi ? "رایگان" : "FREE";
        }
    }

    /// <summary>The smallest and largest terms among a custom map's table settings; all 0 when it has none.</summary>
    public readonly record struct CustomRange(int MinFee, int MaxFee, int MinXp, int MaxXp, int MinCup, int MaxCup, int MinRounds, int MaxRounds)
    {
        public static CustomRange Of(List<CustomOnlineGameModeInfo>? settings) => settings is not { Count: > 0 }
            ? default
            : new(
                settings.Min(entry => entry.minFee), settings.Max(entry => entry.maxFee),
                settings.Min(entry => entry.minXp), settings.Max(entry => entry.maxXp),
                settings.Min(entry => entry.minCup), settings.Max(entry => entry.maxCup),
                settings.Min(entry => entry.rounds), settings.Max(entry => entry.rounds));
    }

    /// <summary>What a table of this fee pays its winner: the fee and its share on top, in whole tickets.</summary>
    public static int RewardOf(int fee, int rewardPercentage) => fee + (fee * rewardPercentage / 100);

    public void OnlineInit(OnlineGameModeInfo map)
    {
        (info, id, index, unLock) = (map, map.id, map.index, map.unLock);
        Node.Name = map.id;
        ShowTerms(map);
        mapName.Set(map.nameFa, map.name);
        mapImage.Sprite = map.mapImage;
        ShowAchievement(map.id);
        if (map.particle is { } style)
        {
            particle ??= mapImage.Spawn(() => new Node { new AmbientEffect("glints", style).Fill() }.Fill());
        }

        (playersCountObj.Active, friendlyIcon.Active) = (false, false);
        jokerIconObj.Active = map.kavarGameModeType == KavarGameModeType.HaveJoker;
        totalOnlinePlayersParentObj.Active = GameManager.instance.CanShowOnlineCounter;
        tutorialBtn.Active = false;
        var kavar = map.mapType == CategoryTypeHolder.MapType.Kavar;
        if (kavar)
        {
            SetKavarOptionText(map.haveScoreDifferenceInKavar, map.haveYasaInKavar);
        }

        (payTextEn.Text, payTextFa.Text) = ("Matchmaking Cost", "هزینه \n حریف یابی");
        (conditionTitleTextEn.Text, conditionTitleTextFa.Text) = kavar ? ("Points To Win", "امتیاز برنده") : ("Win Game", "دست برنده");
        ShowVoice(map.havePlayerVoice);
        ToggleTournamentIcon(true);
        noFlight.Active = map.active == 0
            || (map.exclusive && NuvioServices.instance.setting.publisher is Publisher.cafebazaar or Publisher.myket);
        ShowVip(map);
        LanguageManager.instance.AddEnText(fontEn);
        LanguageManager.instance.AddFaText(fontFa);

        // A realtime map of named (VIP or VIP+) or custom tables opens their lobby, as a legacy map does; the others match at once.
        rooms.Active = !map.isNuvioNetworkRoom || HasLobby(map);
        play.Active = !rooms.Active;
        CheckLevel(GameManager.instance.Level);
    }

    /// <summary>A custom map shows the ranges of its settings, any other map its own terms.</summary>
    void ShowTerms(OnlineGameModeInfo map)
    {
        if (map.isCustom)
        {
            var range = CustomRange.Of(map.customOnlineGameModeInfos);
            pay.Text = $"{range.MinFee}\n-\n{range.MaxFee}";
            winCondition.Text = $"{range.MinRounds}-{range.MaxRounds}";
            reward.Text = $"{RewardOf(range.MinFee, map.rewardPercentage)}-{RewardOf(range.MaxFee, map.rewardPercentage)}";
            xp.Text = $"{range.MinXp}-{range.MaxXp}";
            cup.Text = $"{range.MinCup}-{range.MaxCup}";
        }
        else
        {
            pay.Text = UIManager.SetNut(map.pay);
            winCondition.Text = $"{map.condiotion}";
            reward.Text = UIManager.SetNut(map.reward);
            xp.Text = $"+{map.expReward}";
            cup.Text = $"+{map.cupReward}";
        }

        SetFreeCaption(LanguageManager.IsFarsi);
        cup.Parent!.Active = map.cupReward > 0;
        xp.Parent!.Active = map.expReward > 0;
        payObj.Active = !map.isCustom;
        if (map.isCustom)
        {
            (reward.Active, rewardObj.Active, noRewardObj.Active, feeRewardObj.Active) = (false, false, false, false);
        }
        else
        {
            (reward.Active, rewardObj.Active, noRewardObj.Active) = (map.reward > 0, true, map.reward < 1);
            feeRewardObj.Active = map.reward > 0 || map.cupReward > 0 || map.expReward > 0;
        }

        feeType[0].Active = map.CoinFee;
        feeType[1].Active = !map.CoinFee;
    }

    /// <summary>A map whose players talk says so in the player's language; it keeps its place in the list.</summary>
    void ShowVoice(bool havePlayerVoice)
    {
        (voiceObj.Active, voiceBgObj.Active) = (havePlayerVoice, havePlayerVoice);
        if (!havePlayerVoice)
        {
            return;
        }

        (voiceText.Text, voiceFaText.Text) = ("Voice chat", "گفت‌وگوی صوتی");
    }

    /// <summary>
    /// The map's tournament points: a share of its fee, or for a custom map the share itself, shown while a tournament runs.
    /// </summary>
    public void ToggleTournamentIcon(bool state)
    {
        var percent = info.tournamentRewardPercent;
        if (!state || percent <= 0)
        {
            tournamentBadgeHelper.Init(Kavar.Competition.Tournaments.TournamentBadgeType.None, 0);
            return;
        }

        tournamentBadgeHelper.Init(
            info.isPrivate ? Kavar.Competition.Tournaments.TournamentBadgeType.FreeTable : Kavar.Competition.Tournaments.TournamentBadgeType.NormalTable,
            info.isPrivate ? percent : Kavar.Competition.Tournaments.TournamentManager.PointsWithPercent(info.pay, percent));
    }

    /// <summary>The badge of a VIP map, and the card of the tier that the player holds.</summary>
    void ShowVip(OnlineGameModeInfo map)
    {
        vipCardImage.Active = VipManager.VIP || VipManager.VIPm;
        vipCardImage.Sprite = Assets.Sprite(VipManager.VIP ? "items/vip-plus" : "items/vip");
        vip.Active = map.VIP && !map.ignoreVip;
    }

    static bool HasLobby(OnlineGameModeInfo map) => map.isCustom || map.VIP || map.VIPm || map.ignoreVip;

    /// <summary>Names the Kavar rules that the map plays with.</summary>
    public void SetKavarOptionText(bool scoreDifference, bool yasa)
    {
        var names = (scoreDifference, yasa) switch
        {
            (true, true) => ("Score Difference & Yasa", "قابلیت اختلاف امتیاز و یاسا"),
            (true, false) => ("Score Difference", "قابلیت اختلاف امتیاز"),
            (false, true) => ("Yasa", "قابلیت یاسا"),
            _ => ((string, string)?)null,
        };
        if (names is var (en, fa))
        {
            (playersCountTextEn.Text, playersCountTextFa.Text) = (en, fa);
        }

        playersCountObj.Active = scoreDifference || yasa;
    }

    /// <summary>Names a table of two, four or six, and a four of two teams; any other count leaves the text.</summary>
    public void SetPlayersCountText(int count, bool friendly)
    {
        var names = (count, friendly) switch
        {
            (6, _) => ("Six Players", "شش نفره"),
            (2, _) => ("Two Players", "دو نفره"),
            (4, true) => ("Four Players Friendly", "چهار نفره تیمی"),
            (4, false) => ("Four Players", "چهار نفره"),
            _ => ((string, string)?)null,
        };
        if (names is var (en, fa))
        {
            (playersCountTextEn.Text, playersCountTextFa.Text) = (en, fa);
        }

        playersCountObj.Active = true;
        friendlyIcon.Active = friendly;
    }

    void ShowAchievement(string mapId)
    {
        var kind = Kavar.Competition.Achievements.AchievementManager.KindOfMap(mapId);
        hasAchievement = kind is not null;
        achievement.ViewNode?.Active = false;
        if (kind is not { } found)
        {
            Log.Warning("AchievementType [" + mapId + "] is not Defined, so ignore it");
            return;
        }

        achievement.type = found;
        Kavar.Competition.Achievements.AchievementManager.instance?.AddMapAchievement(achievement);
    }

    /// <summary>A map above the player's level shows the level it needs, and no achievement.</summary>
    public void CheckLevel(int level)
    {
        lvlCondition.Active = level < info.lvlNeed;
        particle?.Active = !lvlCondition.Active;
        achievement.ViewNode?.Active = hasAchievement && !lvlCondition.Active;
        lvlConditionText.Text = $"{info.lvlNeed}";
        RefreshCover();
    }

    public void SetOnlinePlayers(int players) => onlinePlayers?.Text = players.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Shows why the tile is barred. The lobby covers the realtime maps with the connection and version marks by
    /// passing true, and lifts them again with <see cref="DisableReasonType.None"/> and true; for the season and clan
    /// reasons, true means that the player may play.
    /// </summary>
    public void SetDisableCoverReason(DisableReasonType reason, bool canDisable)
    {
        Node[] seasonMarks = [noSeason, noClan, noClanInfo, cantPlay, anotherSeason];
        switch (reason)
        {
            case DisableReasonType.None:
                if (canDisable)
                {
                    (lowConnection.Active, updateGame.Active, disableParent.Active) = (false, false, false);
                }

                break;
            case DisableReasonType.LowConnection or DisableReasonType.UpdateGame:
                lowConnection.Active = reason == DisableReasonType.LowConnection && canDisable;
                updateGame.Active = reason == DisableReasonType.UpdateGame && canDisable;
                (disableParent.Active, disableParentClan.Active) = (canDisable, !canDisable);
                break;
            case >= DisableReasonType.NoSeason and <= DisableReasonType.AnotherSeason:
                var shown = seasonMarks[reason - DisableReasonType.NoSeason];
                foreach (var mark in seasonMarks)
                {
                    mark.Active = mark == shown && !canDisable;
                }

                disableParent.Active = reason is not (DisableReasonType.CantPlay or DisableReasonType.AnotherSeason) && canDisable;
                disableParentClan.Active = !canDisable;
                break;
            default:
                throw new ArgumentOutOfRangeException("disableReasonType", reason, "No such reason.");
        }

        RefreshCover();
    }

    /// <summary>Covers the tile for the seconds, -1 for the lobby's default, with the time left on it as a clock.</summary>
    public void CoolDown(float seconds)
    {
        var length = (int)(seconds < 0 ? OnlineUIManager.Instance.cooldownTime : seconds);
        coolDownObj.Active = true;
        coolingDown?.Stop();
        // The lobby runs it: the list hides a tile that scrolls out of view, which would end a routine of the tile's own.
        coolingDown = OnlineUIManager.Instance.StartRoutine(Uncover(length));
        TimeManager.instance.RemoveTimer("coolDown_" + id, false, false);
        TimeManager.instance.AddTimer(new NuvioTimer(
            "coolDown_" + id, length, onComplete: () => coolDownObj.Active = false, timerFormat: true, ui_timers: [timerLbl]));
        TimeManager.SetUITimer([timerLbl], length, true);
    }

    IEnumerator<Wait> Uncover(int length)
    {
        yield return Wait.RealSeconds(length);
        coolDownObj.Active = false;
    }

    void RefreshCover()
    {
        disableCover.Active = new[] { lowConnection, updateGame, noSeason, noClan, noClanInfo, cantPlay, anotherSeason }.Any(mark => mark.Active);
        rooms.Interactable = play.Interactable = !disableCover.Active && !lvlCondition.Active;
    }
}
