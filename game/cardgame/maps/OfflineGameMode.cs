/*
 * Fills a map tile's labels, pictures and gate marks from an OfflineGameModeInfo. OfflineInit is
 * the full path: it stores the map in info, from which ShowTerms and ShowGates then read, and it
 * registers the tile's glitter and shine with ParticleScale, whose instance must exist by then.
 * Init is a lighter path that writes the terms straight from its argument, leaves info alone and
 * extends UIManager's lists. Player counts and Kavar options share one pair of labels, so the
 * later writer decides which text stays.
 */
namespace Kavar.CardGame;

/// <summary>A map's tile in the offline carousel. It shows the map's terms and checks them when it is pressed.</summary>
public sealed partial class OfflineGameMode : Component
{
    public OfflineGameModeInfo info = null!;
    public string mapId = "";
    public int index;
    public bool unLock;
    public Label fee = null!;
    public Label coinReward = null!;
    public Label xpReward = null!;
    public Label cupReward = null!;
    public Label winCondition = null!;
    public Label winConditionTitleEn = null!;
    public Label winConditionTitleFa = null!;
    public Label lvlConditionText = null!;
    public Label mapNameEn = null!;
    public Label mapNameFa = null!;
    public Label playersCountTextEn = null!;
    public Label playersCountTextFa = null!;
    public Image mapImage = null!;
    public Image mapShine = null!;

    /// <summary>The tier that the map asks for, and the tier that the player holds.</summary>
    public Image vipImage = null!;
    public Image vipCardImage = null!;
    public Node vip = null!;
    public Node noFlight = null!;
    public Node lvlCondition = null!;
    public Node playersCountObj = null!;
    public Node friendlyIcon = null!;
    public Node infoButton = null!;

    /// <summary>What the tile shows only in English, and only in Persian.</summary>
    public List<Node> fontEn = [];
    public List<Node> fontFa = [];

    /// <summary>Has the clips "open" and "error", which answer a press on a VIP map.</summary>
    public ClipPlayer anim = null!;
    public Node particle = null!;

    /// <summary>
    /// The bound is inclusive: a map with lvlNeed 5 opens at level 5 and stays locked at level 4.
    /// It reads info, so it fails until OfflineInit has assigned that field.
    /// </summary>
    bool IsLevelReached => Game.Level >= info.lvlNeed;

    public void OfflineInit(OfflineGameModeInfo map)
    {
        (info, mapId, index, unLock) = (map, map.id, map.index, map.unLock);
        Node.Name = map.id;
        (mapNameEn.Text, mapNameFa.Text) = (map.nameEn, map.nameFa);
        (mapImage.Sprite, mapShine.Tint) = (map.image ?? Assets.Sprite("maps/placeholder"), map.bgColor);
        // A description in either language is enough to show the button, because ShowInfo passes
        // both to the panel.
        infoButton.Active = map.disFa != "" || map.disEn != "";
        ShowTerms();
        ShowGates();
        // The effect is wrapped in an outer node because two rules switch it. ParticleScale
        // toggles the inner effect, Children[0], by the tile's scale, while the outer node carries
        // the level and open gate. The spawn must come before ParticleScale.Add, which reads
        // particle.Children[0].
        particle = mapImage.Spawn(() => new Node { new AmbientEffect("glints", map.particle ?? Effects.Glitter).Fill() }.Fill());
        ParticleScale.instance.Add(this);
        particle.Active = IsLevelReached && map.active == 1;
        LanguageManager.instance.AddEnText(fontEn);
        LanguageManager.instance.AddFaText(fontFa);
        if (map.IsKavar)
        {
            SetKavarOptionText(map.haveScoreDifferenceInKavar, map.haveYasaInKavar);
        }

        // Runs after the Kavar options and writes the same labels: a count of 4 replaces "Score
        // Difference" with "Four Players", while a count of 0 lets the option text stand.
        SetPlayersCountText(map.playersCount);
    }

    /// <summary>Writes a further map's terms as plain numbers, and adds the map and this tile to the lobby's lists.</summary>
    public void Init(OfflineGameModeInfo map)
    {
        (mapId, mapNameEn.Text, mapNameFa.Text) = (map.id, map.nameEn, map.nameFa);
        (coinReward.Text, fee.Text, winCondition.Text) = ($"{map.reward}", $"{map.pay}", $"{map.winCondition}");
        (xpReward.Text, cupReward.Text) = ($"+{map.expReward}", $"+{map.cupReward}");
        var ui = UIManager.instance;
        // Builds a new collection with the map at its end, so a reference taken earlier does not
        // see the addition. The tile is appended in the same call, which keeps the maps and tiles
        // in step if they were before.
        ui.offlineGameModeInfo = [.. ui.offlineGameModeInfo, map];
        ui.offlineGameMode.Add(this);
    }

    public void ShowInfo() => UIManager.instance.OpenErrorPanel(info.disEn, info.disFa);

    public void SetKavarOptionText(bool haveScoreDifferenceInKavar, bool haveYasaInKavar)
    {
        if (haveScoreDifferenceInKavar)
        {
            var (fa, en) = haveYasaInKavar
                ? ("قابلیت اختلاف امتیاز و یاسا", "Score Difference & Yasa")
                : ("قابلیت اختلاف امتیاز", "Score Difference");
            SetPlayersCount(fa, en);
        }

        playersCountObj.Active = haveScoreDifferenceInKavar || haveYasaInKavar;
    }

    /// <summary>Names a table of two, four or six. Any other count leaves the text as it is.</summary>
    public void SetPlayersCountText(int playerCount)
    {
        switch (playerCount)
        {
            case 6:
                SetPlayersCount("شش نفره", "Six Players");
                break;
            case 4:
                SetPlayersCount("چهار نفره", "Four Players");
                break;
            case 2:
                SetPlayersCount("دو نفره", "Two Players");
                break;
        }

        playersCountObj.Active = true;
        friendlyIcon.Active = false;
    }

    void SetPlayersCount(string fa, string en) => (playersCountTextFa.Text, playersCountTextEn.Text) = (fa, en);

    void ShowTerms()
    {
        fee.Text = UIManager.SetNut(info.pay);
        // The number is written first; a fee of 0 then also puts the label in freeList before the
        // language manager refreshes the fees, so that the refresh can find it.
        if (info.pay == 0)
        {
            LanguageManager.instance.freeList.Add(fee);
            LanguageManager.instance.ChangeMapsFeeLanguage();
        }

        coinReward.Text = "+" + UIManager.SetNut(info.reward);
        xpReward.Text = "+" + UIManager.SetNut(info.expReward);
        cupReward.Text = "+" + UIManager.SetNut(info.cupReward);
        winCondition.Text = $"{info.winCondition}";
        (winConditionTitleFa.Text, winConditionTitleEn.Text) = info.IsKavar ? ("امتیاز برنده", "Points To Win") : ("دست برنده", "Win Game");
    }

    void ShowGates()
    {
        lvlConditionText.Text = $"{info.lvlNeed}";
        lvlCondition.Active = !IsLevelReached;
        // Only 0 shows the closed mark, whereas the glitter needs exactly 1.
        noFlight.Active = info.active == 0;
        vipImage.Sprite = Assets.Sprite(info.vipm ? "items/vip" : "items/vip-plus");
        // VIP is tested before VIPm, so a player with both sees the "items/vip-plus" card. A
        // player with neither leaves the card's sprite and alpha as they were.
        if (VipManager.VIP || VipManager.VIPm)
        {
            (vipCardImage.Sprite, vipCardImage.Alpha) = (Assets.Sprite(VipManager.VIP ? "items/vip-plus" : "items/vip"), 1);
        }

        vip.Active = info.vip;
    }
}
