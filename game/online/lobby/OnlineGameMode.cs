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
    public Label pay = null!;
    public Label reward = null!;
    public Label xp = null!;
    public Label cup = null!;
    public Label winCondition = null!;
    public Text mapName = null!;
    public Image mapImage = null!;
    public Image feeIcon = null!;
    public Label? onlinePlayers;
    public Node lvlLock = null!;
    public Label lvlLockText = null!;
    public Node vipMark = null!;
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
    public Node coolDownCover = null!;
    public Label coolDownText = null!;
    public Pressable rooms = null!;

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
        if (vipMark.Active)
        {
            PlayVipAnimation();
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

    /// <summary>Hands the map to the session.</summary>
    public void StartGame()
    {
        var session = OnlineGameManager.instance;
        session._info = info;
        OnlineGameHelper.NuvioNetworkRoom = info.isNuvioNetworkRoom;
        GameManager.instance.winGameConditionNum = info.condiotion;
        GameManager.instance.SetMapBackground(info.mapSprite, info.mapColor);
        OnlineGameManager.SetRejoinMode(info.subMapType != 0 ? info.subMapType : info.mapType);
        OnlineGameHelper._roomType = info.VIP || info.playersCount == 2 || info.ignoreVip
            ? Kavar.OnlineSystem.Records.RoomType.Vip
            : Kavar.OnlineSystem.Records.RoomType.Normal;
        session.SelectGameMode(id, info, this, false, null, false);
    }

    void AskToStart()
    {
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

    public void OnlineInit(OnlineGameModeInfo map)
    {
        (info, id) = (map, map.id);
        Node.Name = map.id;
        pay.Text = UIManager.SetNut(map.pay);
        SetFreeCaption(LanguageManager.IsFarsi);
        feeIcon.Sprite = Assets.Sprite(map.CoinFee ? "items/coin" : "items/ticket");
        feeIcon.Active = map.pay != 0;
        reward.Text = UIManager.SetNut(map.reward);
        xp.Text = $"{map.expReward}";
        cup.Text = $"{map.cupReward}";
        winCondition.Text = $"{map.condiotion}";
        mapName.Set(map.nameFa, map.name);
        mapImage.Sprite = map.mapImage;
        vipMark.Active = map.VIP && !map.ignoreVip;
        // A realtime map of named (VIP or VIP+) or custom tables opens their lobby, as a legacy map does; the others match at once.
        rooms.Active = !map.isNuvioNetworkRoom || HasLobby(map);
        play.Active = !rooms.Active;
        CheckLevel(GameManager.instance.Level);
    }

    static bool HasLobby(OnlineGameModeInfo map) => map.isCustom || map.VIP || map.VIPm || map.ignoreVip;

    /// <summary>A map above the player's level shows the level it needs.</summary>
    public void CheckLevel(int level)
    {
        lvlLock.Active = level < info.lvlNeed;
        lvlLockText.Text = $"{info.lvlNeed}";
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
        coolDownCover.Active = true;
        coolingDown?.Stop();
        // The lobby runs it: the list hides a tile that scrolls out of view, which would end a routine of the tile's own.
        coolingDown = OnlineUIManager.Instance.StartRoutine(Uncover(length));
        TimeManager.instance.RemoveTimer("coolDown_" + id, false, false);
        TimeManager.instance.AddTimer(new NuvioTimer(
            "coolDown_" + id, length, onComplete: () => coolDownCover.Active = false, timerFormat: true, ui_timers: [coolDownText]));
        TimeManager.SetUITimer([coolDownText], length, true);
    }

    IEnumerator<Wait> Uncover(int length)
    {
        yield return Wait.RealSeconds(length);
        coolDownCover.Active = false;
    }

    void RefreshCover()
    {
        disableCover.Active = new[] { lowConnection, updateGame, noSeason, noClan, noClanInfo, cantPlay, anotherSeason }.Any(mark => mark.Active);
        rooms.Interactable = play.Interactable = !disableCover.Active && !lvlLock.Active;
    }
}
