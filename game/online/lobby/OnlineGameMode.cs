using System.Globalization;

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
    public Node disableCover = null!;
    public Node coolDownCover = null!;
    public Label coolDownText = null!;
    public Pressable rooms = null!;

    /// <summary>The quick match of a map that the realtime network serves.</summary>
    public Pressable play = null!;

    Routine? coolingDown;

    public void OnlineInit(OnlineGameModeInfo map)
    {
        (info, id) = (map, map.id);
        Node.Name = map.id;
        pay.Text = map.pay == 0 ? "FREE" : UIManager.SetNut(map.pay);
        feeIcon.Sprite = Assets.Sprite(map.CoinFee ? "items/coin" : "items/ticket");
        feeIcon.Active = map.pay != 0;
        reward.Text = UIManager.SetNut(map.reward);
        xp.Text = $"{map.expReward}";
        cup.Text = $"{map.cupReward}";
        winCondition.Text = $"{map.condiotion}";
        mapName.Set(map.nameFa, map.name);
        mapImage.Sprite = map.mapImage;
        vipMark.Active = map.VIP && !map.ignoreVip;
        rooms.Active = !map.isNuvioNetworkRoom;
        play.Active = map.isNuvioNetworkRoom;
        CheckLevel(GameManager.instance.Level);
    }

    /// <summary>A map above the player's level shows the level it needs.</summary>
    public void CheckLevel(int level)
    {
        lvlLock.Active = level < info.lvlNeed;
        lvlLockText.Text = $"{info.lvlNeed}";
        RefreshCover();
    }

    public void SetOnlinePlayers(int players) => onlinePlayers?.Text = players.ToString("N0", CultureInfo.InvariantCulture);

    public void SetDisableCoverReason(DisableReasonType reason, bool canDisable)
    {
        if (reason is DisableReasonType.LowConnection or DisableReasonType.UpdateGame)
        {
            lowConnection.Active = reason == DisableReasonType.LowConnection && canDisable;
            updateGame.Active = reason == DisableReasonType.UpdateGame && canDisable;
        }
        else if (reason == DisableReasonType.None && canDisable)
        {
            (lowConnection.Active, updateGame.Active) = (false, false);
        }

        RefreshCover();
    }

    /// <summary>Covers the tile for the seconds, -1 for the lobby's default.</summary>
    public void CoolDown(float seconds)
    {
        var length = seconds < 0 ? OnlineUIManager.Instance.cooldownTime : seconds;
        coolingDown?.Stop();
        // The lobby runs it: the list hides a tile that scrolls out of view, which would end a routine of the tile's own.
        coolingDown = OnlineUIManager.Instance.StartRoutine(Cool(length));
    }

    IEnumerator<Wait> Cool(float length)
    {
        coolDownCover.Active = true;
        for (var left = length; left > 0; left -= 1)
        {
            coolDownText.Text = $"{(int)left}";
            yield return Wait.Seconds(1);
        }

        coolDownCover.Active = false;
    }

    void RefreshCover()
    {
        disableCover.Active = lowConnection.Active || updateGame.Active;
        rooms.Interactable = play.Interactable = !disableCover.Active && !lvlLock.Active;
    }
}
