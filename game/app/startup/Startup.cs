using System.Runtime.InteropServices;
using Kavar.Realtime.Services;

namespace Kavar.App;

/// <summary>
/// The road from the splash to the main scene: remote configuration, app configuration, version check, login, bundles, loading.
/// Whatever the servers answer, it ends in the main scene or in a notice.
/// </summary>
public sealed partial class Startup : Component
{
    public Label versionLbl = null!;
    public Image bg = null!;
    public Text tipsLbl = null!;
    public UIPopup popup = null!;
    public Image slider = null!;
    public Label sliderLable = null!;
    public Text sliderTitle = null!;
    public Text sliderProgress = null!;
    public (string Fa, string En)[] tips = [];

    AppConfig? appConfig;
    JsonObject AppData = [];
    Routine? loadScene;

    public static Startup instance { get; private set; } = null!;

    static bool IsBanned => Store.GetString("banned", "false") != "false" && Store.GetString("ban_type", "ban") == "ban";

    static Social Social => NuvioServices.instance.social;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        ChangeSplash();
        ShowTip();
        versionLbl.Text = KavarGame.Version;
        LoadAndInit();
    }

    static void SetUserStatistics()
    {
        if (Utils.IsConnected())
        {
            Social.ActionUserStatistics(
                "set", RuntimeInformation.RuntimeIdentifier, Environment.MachineName, "Desktop", "", "", RuntimeInformation.OSDescription,
                Environment.ProcessorCount.ToString(), "0", null, null);
        }
    }

    void ChangeSplash() => bg.Sprite = PreStartManager.Instance?.splashScreen ?? bg.Sprite;

    void ShowTip()
    {
        if (tips.Length > 0 && Rng.Pick(tips) is var (fa, en))
        {
            tipsLbl.Set(fa, en);
        }
    }

    void LoadAndInit()
    {
        RemoteSettings.RemovePlayerPrefsConfigs();
        NuvioNetworkRemoteConfig.Configure();
        NuvioNetworkRemoteConfig.Get(OnRemoteConfigsReceived, OnRemoteConfigsError);
    }

    void OnRemoteConfigsReceived(RemoteConfig config)
    {
        var remote = new RemoteSettings(config.Properties);
        remote.ApplyHttp();
        remote.StoreAddresses();
        if (!IsStoppedBy(remote))
        {
            Init();
        }
    }

    void OnRemoteConfigsError(string error)
    {
        Log.Error("OnRemoteConfigsError : " + error);
        new RemoteSettings([]).ApplyHttp();
        Init();
    }

    void Init()
    {
        if (Utils.IsConnected())
        {
            Social.GetAppConfig(OnAppConfig, _ => GoOnUnlessBanned());
        }
        else
        {
            ValidateConfig(AppConfig.Cached, () => GoOnUnlessBanned());
        }
    }

    void OnAppConfig(Post.Respond reply)
    {
        if (AppConfig.FromJson(reply.data) is not { } fetched)
        {
            GoOnUnlessBanned();
            return;
        }

        fetched.Cache();
        ValidateConfig(
            fetched, () => Social.RegisterAndLogin(null, OnLoggedIn, error => GoOnUnlessBanned(ApiErrorResponse.FromJson(error.data))));
    }

    void OnLoggedIn()
    {
        PlayerData.Save("banned", "false");
#if !DEBUG
        Log.Verbose = Store.GetInt("console") == 1;
#endif
        Store.SetInt("console", 0);
        GoOn();
    }

    void GoOnUnlessBanned(ApiErrorResponse? refusal = null)
    {
        if (refusal?.BanType == "full_ban" || IsBanned)
        {
            ShowBan(refusal?.BanReason ?? Store.GetString("bann_status"), refusal?.BanReasonEn ?? Store.GetString("bann_status_en"));
        }
        else
        {
            GoOn();
        }
    }

    void GoOn()
    {
        SetupCrashReporter();
        SetUserStatistics();
        ContentBundleStorageHelper.Instance.AssetConfig(() => loadScene ??= StartRoutine(LoadAsynchronously()));
    }

    void SetupCrashReporter()
    {
        var reporter = Host.Current.Find<ICrashReporter>() ?? Host.Current.Service<LocalCrashReporter>();
        reporter.UserId = Store.GetString("client_id");
        if (AppData.Int("crash_report") != 1 && Store.GetInt("crash_report") != 1)
        {
            Log.Warning("The crash reporter is switched off for this run.");
            reporter.Shutdown();
        }
    }

    IEnumerator<Wait> LoadAsynchronously()
    {
        var asyncOperation = Scenes.LoadAsync(MainScene.Name);
        sliderTitle.Set("در حال اجرا", "Running");
        while (!asyncOperation.IsDone)
        {
            slider.FillAmount = asyncOperation.Progress / SceneLoad.Prepared;
            sliderLable.Text = $"{slider.FillAmount * 100:0}%";
            yield return Wait.Frame;
        }
    }
}
