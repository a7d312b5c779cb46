namespace Kavar.UI;

// The menu's ways into features that the configuration can switch off. A feature's view assigns the nodes that it adds.
public sealed partial class UIManager
{
    public Pressable? onlineButton;
    public Node? onlineRedLight;
    public Node? underMaintain;
    public Node? citySectionShortcut;
    public Label? onlinePlayersIngame;
    public Pressable[] lbBtn = [];

    /// <summary>The lock marks of <see cref="lbBtn"/>.</summary>
    public Node[] lbLb = [];
    public InputField? nameInputField;
    public Image? battryImage;
    public Sprite[] battryIcons = [];

    public void SetPublisherOptions()
    {
        var inMaintenance = Game.online_active != 1;
        onlineButton?.Active = true;
        onlineButton?.Interactable = !inMaintenance;
        onlineRedLight?.Active = inMaintenance;
        underMaintain?.Active = inMaintenance;
    }

    public void ActiveLeaderboard()
    {
        var setting = Game.AppData.Int("lb_active");
        if (setting is null)
        {
            Log.Info("lb Active is null");
        }

        foreach (var (button, lockMark) in lbBtn.Zip(lbLb))
        {
            (button.Interactable, lockMark.Active) = (setting == 1, setting != 1);
        }
    }

    /// <summary>The menu's city shortcut opens the player's own profile at its city section.</summary>
    public void OnClickCityShortcut() => Kavar.Profiles.ProfileManager.Instance?.CheckProfile(Keys.ClientId.Value, goToCitySection: true);

    public void TogglePlayOnlineButton() => onlineButton?.Active = !Game.IsOnlineButtonDisabled;

    public void CheckForCityShortcut() =>
        Log.Guard("UIManager CheckForCityShortcut Err : ", () => citySectionShortcut?.Active = Game.IsCityShortcutEnabled);

    public void SetOnlinePlayersObjectInOnlineMenu() => Log.Guard(
        "UIManager SetOnlinePlayersObjectInOnlineMenu Err : ", () => onlinePlayersIngame?.Parent?.Active = Game.CanShowOnlineCounter);

    public void SetBattryIconSprire(int index) => battryImage?.Sprite = battryIcons[index];

    /// <summary>Takes back a character that was just typed into the name field, unless it is printable Latin-1.</summary>
    public void CheckNameValidation(string value)
    {
        if (value is [.. var before, < '\u0020' or > '\u00FF'])
        {
            OpenErrorPanel("You Can Just Use English Characters", "تنها از حروف انگلیسی میتوانید استفاده کنید");
            nameInputField?.Text = before;
        }
    }
}
