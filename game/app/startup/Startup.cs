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

    /// <summary>The main scene, prepared while the start waits for the servers, and shown only once they let it.</summary>
    internal SceneLoad? mainScene;

    public static Startup instance { get; private set; } = null!;

    static bool IsBanned => Keys.Banned.Value != "false" && Keys.BanType.Value == "ban";

    static Social Social => NuvioServices.instance.social;

    static NuvioHttpClientBehaviour Http => Host.Current.Service<NuvioHttpClientBehaviour>();

    protected override void OnCreate() => instance = this;

    /// <summary>Until the main scene comes in, each answer of the start's chain of requests is taken as soon as it lands.</summary>
    protected override void OnStart()
    {
        Http.AnswersAtOnce = true;
        ChangeSplash();
        ShowTip();
        versionLbl.Text = KavarGame.Version;
        LoadAndInit();
    }

    protected override void OnDestroy()
    {
        if (Host.Current.Find<NuvioHttpClientBehaviour>() is { } http)
        {
            http.AnswersAtOnce = false;
        }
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
            // A start shows any of the tips, so the one it shows is seldom kept from the last start: it is painted on
            // another thread and shows once it is, rather than in the main thread's frame that the first reply waits for.
            tipsLbl.MakeAhead(LanguageManager.Pick(fa, en));
            tipsLbl.Set(fa, en);
        }
    }

    void LoadAndInit()
    {
        mainScene = Scenes.LoadAsync(MainScene.Name);
        mainScene.AllowActivation = false;
        RemoteSettings.RemovePlayerPrefsConfigs();
        NuvioNetworkRemoteConfig.Configure();
        StartTrace.Mark("the remote configuration is asked for");
        NuvioNetworkRemoteConfig.Get(OnRemoteConfigsReceived, OnRemoteConfigsError);
    }

    void OnRemoteConfigsReceived(RemoteConfig config)
    {
        StartTrace.Mark("the remote configuration is in");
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
        StartTrace.Mark("the app configuration is in");
        if (AppConfig.FromJson(reply.data) is not { } fetched)
        {
            GoOnUnlessBanned();
            return;
        }

        fetched.Cache(reply.data);
        StartTrace.Mark("the app configuration is kept");
        ValidateConfig(
            fetched, () => Social.RegisterAndLogin(null, OnLoggedIn, error => GoOnUnlessBanned(ApiErrorResponse.FromJson(error.data))));
    }

    void OnLoggedIn()
    {
        StartTrace.Mark("logged in");
        Keys.Banned.Value = "false";
        Kavar.LaunchLinks.IntentUtil.CheckReferral(AppConfig.Cached?.Data.Int("referral_level") ?? 2);
        Kavar.LaunchLinks.IntentUtil.CheckInviteGiftCode();
#if !DEBUG
        Log.Verbose = Keys.Console.Value == 1 || StartTrace.On;
#endif
        Keys.Console.Value = 0;
        GoOn();
    }

    void GoOnUnlessBanned(ApiErrorResponse? refusal = null)
    {
        if (refusal?.BanType == "full_ban" || IsBanned)
        {
            ShowBan(refusal?.BanReason ?? Keys.BannStatus.Value, refusal?.BanReasonEn ?? Keys.BannStatusEn.Value);
        }
        else
        {
            GoOn();
        }
    }

    void GoOn()
    {
        StartTrace.Mark("the start goes on to the bundles and the main scene");
        SetupCrashReporter();
        SetUserStatistics();
        ContentBundleStorageHelper.Instance.AssetConfig(() => loadScene ??= StartRoutine(LoadAsynchronously()));
    }

    void SetupCrashReporter()
    {
        var reporter = Host.Current.Find<ICrashReporter>() ?? Host.Current.Service<LocalCrashReporter>();
        reporter.UserId = Keys.ClientId.Value;
        if (AppData.Int("crash_report") != 1 && Keys.CrashReport.Value != 1)
        {
            Log.Warning("The crash reporter is switched off for this run.");
            reporter.Shutdown();
        }
    }

    IEnumerator<Wait> LoadAsynchronously()
    {
        var asyncOperation = mainScene ?? Scenes.LoadAsync(MainScene.Name);
        asyncOperation.AllowActivation = true;
        StartTrace.Mark($"the main scene may show, {(asyncOperation.Progress >= SceneLoad.Prepared ? "prepared" : "still being prepared")}");
        sliderTitle.Set("در حال اجرا", "Running");
        while (!asyncOperation.IsDone)
        {
            slider.FillAmount = asyncOperation.Progress / SceneLoad.Prepared;
            sliderLable.Text = $"{slider.FillAmount * 100:0}%";
            yield return Wait.Frame;
        }
    }
}
