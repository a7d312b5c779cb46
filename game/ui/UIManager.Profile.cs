namespace Kavar.UI;

// The player's name, standing and avatar in the menu.
public sealed partial class UIManager
{
    /// <summary>The ground and the shine of the menu's avatar, for each tier of levels.</summary>
    static readonly (Color Ground, Color Shine)[] TierColors =
    [
        (Theme.Lapis, Theme.Turquoise),
        (Theme.TurquoiseDark, Theme.Ivory),
        (Theme.GoldDark, Theme.GoldLight),
        (Theme.LapisLight, Theme.TurquoiseLight),
    ];

    public Label level = null!;

    public LevelProgress levelProgress = null!;

    /// <summary>The name and the level bar beside the menu's avatar.</summary>
    public Node playerInfo = null!;
    public Label myName = null!;
    public Label mainPlayerName = null!;
    public Label clientId = null!;
    public Label clientId01 = null!;
    public Label hKot = null!;
    public Label offlineWinCount = null!;
    public Label playCount = null!;
    public Label win = null!;

    /// <summary>The cups that the player has won at the tables, in the profile.</summary>
    public Label cups = null!;
    public BasePlayer basePlayer = null!;
    public Image avatarBgColor = null!;
    public Image avatarShineColor = null!;

    /// <summary>The avatar's effect for each tier above the first.</summary>
    public Node[] avatarParticle = [];

    public void SetLevel() => level.Text = $"{Game.Level}";

    /// <summary>
    /// The player's name; a player who has none yet is named a guest's here, for good. The public profile asks for it too,
    /// so that an upload made before the labels are filled carries the same name that the player is then shown.
    /// </summary>
    public static string NameTheGuest() => Keys.Name.Stored ?? (Keys.Name.Value = $"Guest{Rng.Range(0, 5000):0000}");

    /// <summary>
    /// Names a player who has no name yet with a guest's, for good, and fills the labels of the profile and the settings
    /// that have been built; a popup built later fills its own when it is shown.
    /// </summary>
    public void SetProfileData(bool canSetName) => Log.Guard("SetProfileData Error: ", () =>
    {
        var name = NameTheGuest();
        if (canSetName)
        {
            mainPlayerName.Text = name;
        }

        if (ScreenRegistry.instance.IsBuilt("settingsPanel"))
        {
            clientId01.Text = Keys.ClientId.Value;
        }

        if (ScreenRegistry.instance.IsBuilt("profilePanel"))
        {
            myName.Text = name;
            clientId.Text = Keys.ClientId.Value;
            hKot.Text = $"{Game.Hkot}";
            offlineWinCount.Text = $"{Game.WinOffline.Values.Sum()}";
            playCount.Text = $"{Game.WinCount + Game.LoseCount}";
            cups.Text = $"{Game.ScoreOnline}";
            SetWinGamePercentage();
        }
    });

    /// <summary>The share of games won. A player with games but no win, or no loss, has a rate of 0 % or 100 %, not none.</summary>
    void SetWinGamePercentage()
    {
        var (wins, losses) = ((long)Game.WinCount, (long)Game.LoseCount);
        if (wins + losses > 0)
        {
            win.Text = $"{wins * 100 / (wins + losses)} %";
        }
    }

    /// <summary>Tints the menu's avatar for the tier of a level.</summary>
    public void SetBorderColor(int type)
    {
        var tier = type switch
        {
            < 0 or >= 749 => 3,
            >= 299 => 2,
            >= 99 => 1,
            _ => 0,
        };
        (avatarBgColor.Tint, avatarShineColor.Tint) = TierColors[tier];
        foreach (var (index, effect) in avatarParticle.Index())
        {
            effect.Active = index == tier - 1;
        }
    }

    public void SetAvatarBorder(Sprite avatar, int index)
    {
        basePlayer.border.Sprite = avatar;
        basePlayer.DisableParticles(true);
        SetBorderColor(index);
        SetKingBoarder(false);
    }

    public void SetKingBoarder(bool changeToKing)
    {
        var isKing = changeToKing || Game.Is_King;
        basePlayer.border.Active = !isKing;
        basePlayer.kingBorder.Active = isKing;
        if (!isKing && ShopManager.BorderShopPackSelectIndex != -1)
        {
            basePlayer.SetLegendaryBorder(ShopManager.BorderShopPackSelectIndex, true, true);
        }
    }

    /// <summary>Frames the menu avatar with the legendary border chosen in the shop, unless the player wears the king's.</summary>
    public void SetLenBorder(int index)
    {
        if (!basePlayer.kingBorder.Active && !Game.Is_King && ShopManager.BorderShopPackSelectIndex != -1)
        {
            basePlayer.SetLegendaryBorder(index, true, true);
        }
    }

    /// <summary>Takes the legendary border off the menu avatar and shows its level's frame again.</summary>
    public void SetNormalBorder(bool canSaveShopData)
    {
        ShopManager.BorderShopPackSelectIndex = -1;
        basePlayer.SetLegendaryBorder(-1, false, true);
        Catalogues.Instance.borderInfos.ForEach(border => border.selected = false);
        basePlayer.border.Active = !basePlayer.kingBorder.Active;
        if (canSaveShopData)
        {
            ShopManager.instance?.SaveShopData(true);
        }
    }
}
