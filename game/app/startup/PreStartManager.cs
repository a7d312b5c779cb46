namespace Kavar.App;

/// <summary>Runs before the first scene: reads the splash picture that an earlier start downloaded, and then shows the splash.</summary>
public sealed class PreStartManager : Component
{
    public Sprite? splashScreen;

    public static PreStartManager? Instance => Host.Current.Find<PreStartManager>();

    protected override void OnStart() => StartRoutine(LoadAssets(() => Scenes.Load(SplashScene.Name)));

    IEnumerator<Wait> LoadAssets(Action onDone)
    {
        if (Keys.SplashDlc.Value is not "" and var name)
        {
            // A routine of its own, whose failure would end that one alone.
            yield return StartRoutine(IELoadSplashBundle(name));
        }

        onDone();
    }

    IEnumerator<Wait> IELoadSplashBundle(string name)
    {
        if (ContentBundleStorageHelper.Instance.contentBundleVersions.versions.Contains(name)
            || !ContentBundleConst.TryGetBundlePath(name, out var path))
        {
            Keys.SplashDlc.Value = "";
            yield break;
        }

        // Where the last configuration names the bundle, it is being read ahead from the launch, and the splash shares that
        // reading without a pause.
        var load = ContentBundleStorageHelper.Instance.ReadingAhead(path);
        if (load is null)
        {
            yield return BundleLoad.Pause;
            if (!File.Exists(path))
            {
                yield break;
            }

            load = new BundleLoad(path);
        }

        yield return load.Done;
        splashScreen = load.Packs?.FindLast(pack => pack.splashScreen is not null)?.splashScreen;
    }
}
