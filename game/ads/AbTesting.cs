namespace Kavar.Ads;

/// <summary>The analytics service's remote configuration, as the A/B test reads it.</summary>
public interface IAbRemoteConfig
{
    /// <summary>Raised when a new configuration has arrived.</summary>
    event Action? Updated;

    bool IsReady { get; }

    string GetValue(string key, string fallback);
}

/// <summary>The remote configuration that the game fetches at start, which the local server serves.</summary>
public sealed class ServedRemoteConfig : IAbRemoteConfig
{
    /// <summary>The configuration is fetched once, before the menu, and not again while the game runs.</summary>
    public event Action? Updated
    {
        add { }
        remove { }
    }

    public bool IsReady => Realtime.Services.NuvioNetworkRemoteConfig.Current is not null;

    public string GetValue(string key, string fallback) =>
        Realtime.Services.NuvioNetworkRemoteConfig.Current?.Properties.GetValueOrDefault(key) ?? fallback;
}

/// <summary>Settles once a run which group of the running A/B test the player is in, and keeps it.</summary>
public sealed class AbTestManager : Component
{
    public const string DefaultConfig = "DEFAULT";

    /// <summary>The running test's key in the remote configuration.</summary>
    public string abTestConfigKey = "coin_off_test";

    public AbTestType type;

    bool _isConfiguredBefore;

    public enum AbTestType
    {
        NotSet = 0,
        Default = 5,
    }

    public static AbTestManager Instance { get; private set; } = null!;

    /// <summary>The key of the test that the back end runs now; empty when there is none.</summary>
    public static string RunningAbTestKey
    {
        get
        {
            try
            {
                return GameManager.instance.AppData.Text("running_ab_test") ?? "";
            }
            catch (Exception)
            {
                return "";
            }
        }
    }

    static IAbRemoteConfig Remote => Host.Current.Find<IAbRemoteConfig>() ?? Provide();

    public AbTestType GetTestType() => type;

    public bool IsAbTestReady() => type != AbTestType.NotSet;

    public void Init()
    {
        try
        {
            if (Remote.IsReady)
            {
                Log.Info("AbTestManager -> RemoteConfigs Ready To Use");
                SetupConfig(Remote.GetValue(abTestConfigKey, DefaultConfig));
            }
            else
            {
                Log.Warning("AbTestManager -> RemoteConfigs is not Ready To Use right now");
            }
        }
        catch (Exception exception)
        {
            Log.Error("AbTestManager Init Error: " + exception);
        }
    }

    /// <summary>
    /// The group is the default unless an earlier run stored another under this test's key and the back end still runs
    /// that test; a group stored under another key is dropped.
    /// </summary>
    public void SetupConfig(string configValue)
    {
        if (_isConfiguredBefore)
        {
            Log.Warning("AbTestManager -> A/B Test is Configured Before, so ignore it...");
            return;
        }

        Log.Info($"AbTestManager -> configValue is [{configValue}] - RunningAbTestKey: [{RunningAbTestKey}] - abTestConfigKey: [{abTestConfigKey}]");
        type = AbTestType.Default;
        var (stored, storedKey) = ((AbTestType)Keys.AbTestType.Value, Keys.AbTestConfig.Value);
        if (abTestConfigKey != storedKey)
        {
            Keys.AbTestType.Delete();
            Keys.AbTestConfig.Value = abTestConfigKey;
        }
        else if (stored is not (AbTestType.NotSet or AbTestType.Default))
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "A/B Test Return Different Value From Last Time {0}, So Ignore This ...", stored));
            type = stored;
        }

        if (RunningAbTestKey != abTestConfigKey)
        {
            type = AbTestType.Default;
        }

        Log.Warning("AB_TEST_TYPE : " + type);
        if (type != AbTestType.Default)
        {
            Keys.AbTestType.Value = (int)type;
        }

        _isConfiguredBefore = true;
    }

    protected override void OnCreate()
    {
        Instance = this;
        Remote.Updated += Init;
    }

    static IAbRemoteConfig Provide()
    {
        IAbRemoteConfig remote = new ServedRemoteConfig();
        Host.Current.Provide(remote);
        return remote;
    }
}

/// <summary>The coin test's switch "coin_off", read once at start; "b" unless the configuration says otherwise.</summary>
public sealed class AbTesting : Component
{
    public string removeCoin = "";

    public static AbTesting instance { get; private set; } = null!;

    /// <summary>Whether the coin test's "b" is in force; without the switch, as in a scene of the table alone, it is.</summary>
    public static bool RemovesCoin => instance?.removeCoin is null or "b";

    public void SetRemoveCoinValue()
    {
        try
        {
            removeCoin = GameManager.instance.AppData.TryGetPropertyValue("coin_off", out var node)
                ? node is null ? "" : node.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : node.ToJsonString()
                : "b";
        }
        catch (Exception)
        {
            removeCoin = "b";
        }
    }

    protected override void OnCreate() => instance = this;
}
