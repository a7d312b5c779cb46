namespace Kavar.App;

/// <summary>Six features that the app configuration can switch off. Despite their names, the switches hold on every platform.</summary>
public sealed class IOSFeatureManager : Component
{
    const string Group = "ios_new_package_config";

    public bool isGlobalChatDisableForIOS;
    public bool isCinemaCommentDisableForIOS;
    public bool isMainMessageDisableForIOS;
    public bool isMapTutorialDisableForIOS;
    public bool isCinemaGridDisableForIOS;
    public bool isFreeCoinDisableForIOS;

    public static IOSFeatureManager Instance { get; private set; } = null!;

    public void Init() => Log.Guard("LoadIOSFeatureData Err:", LoadIOSFeatureData);

    protected override void OnCreate() => Instance = this;

    static bool ReadSwitch(Challenge group, string name, ref bool isDisabled)
    {
        var step = group.RequireStep(name);
        isDisabled = !step?.Flag("enable") ?? isDisabled;
        return step is not null;
    }

    /// <summary>A missing step ends the reading, and leaves the later features on.</summary>
    void LoadIOSFeatureData() => _ = GameManager.instance.RequireGroup(Group) is { } group
        && ReadSwitch(group, "global_chat", ref isGlobalChatDisableForIOS)
        && ReadSwitch(group, "cinema_comment", ref isCinemaCommentDisableForIOS)
        && ReadSwitch(group, "main_message", ref isMainMessageDisableForIOS)
        && ReadSwitch(group, "map_tutorial", ref isMapTutorialDisableForIOS)
        && ReadSwitch(group, "cinema_grids", ref isCinemaGridDisableForIOS)
        && ReadSwitch(group, "free_coin", ref isFreeCoinDisableForIOS);
}
