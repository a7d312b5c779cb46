namespace Kavar.NuvioBundle;

/// <summary>At the start, downloads the configured bundles that are not stored yet, and gathers all of them in one pack.</summary>
public sealed partial class ContentBundleStorageHelper : Component
{
    /// <summary>The item that holds a bundle's address. The format is the same everywhere, so every platform reads this one.</summary>
    const string PlatformKey = "android_url";

    static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(10);
    static readonly TimeSpan StallTimeout = TimeSpan.FromSeconds(30);

    public readonly ContentBundlePack contentBundlePack = new();
    public readonly ContentBundleVersions contentBundleVersions =
        AppJson.Default.ContentBundleVersions.ReadAsset("settings/ContentBundleVersions.json");

    /// <summary>Stored bundles being read before the start-up check asks for them, by file.</summary>
    readonly Dictionary<string, BundleLoad> readingAhead = [];

    public static ContentBundleStorageHelper Instance => Host.Current.Service<ContentBundleStorageHelper>();

    static ContentBundleHUD? Hud => ContentBundleHUD.Instance;

    /// <summary>Calls <paramref name="onDone"/> once, whatever becomes of the bundles.</summary>
    public void AssetConfig(Action? onDone) => StartRoutine(IEAssetConfig(onDone));

    /// <summary>
    /// Starts reading, while the start waits for the servers, the stored bundles that the last configuration named. The
    /// start-up check takes those that it still wants when it comes to load them, and lets the others go.
    /// </summary>
    public void ReadAhead()
    {
        if (!Utils.IsConnected())
        {
            return;
        }

        foreach (var bundle in WantedBundles(quietly: true))
        {
            if (File.Exists(bundle.Path))
            {
                readingAhead.TryAdd(bundle.Path, new BundleLoad(bundle.Path));
            }
        }
    }

    /// <summary>The reading ahead of a stored bundle, where it is being read ahead, for another to share until the start-up check takes it.</summary>
    internal BundleLoad? ReadingAhead(string path) => readingAhead.GetValueOrDefault(path);

    /// <param name="quietly">Logs nothing of a configuration without bundles, which the start-up check reports itself.</param>
    static List<Step> ConfiguredSteps(bool quietly)
    {
        if (AppConfig.Cached?.Groups is not { } groups)
        {
            Report(Log.Error, "challenges is null");
            return [];
        }

        if (groups.Find(group => group?.name == "asset_bundles") is not { } bundles)
        {
            Report(Log.Error, "asset_bundles Key Not Found In Events");
            return [];
        }

        if (bundles.steps is null or [])
        {
            Report(Log.Warning, "There are no content-bundle data to load");
        }

        return bundles.steps ?? [];

        void Report(Action<string> log, string message)
        {
            if (!quietly)
            {
                log(message);
            }
        }
    }

    static IEnumerator<Wait> IEDownloadContentBundle(Bundle bundle, int index, int count, Action onDone)
    {
        if (bundle.Step.Text(PlatformKey) is { } url)
        {
            yield return Download(url, bundle.Path, $"Asset With ID [{bundle.Name}]", ShowProgress, onDone, null);
        }

        void ShowProgress(HttpUtil.ProgressData data)
        {
            Hud?.DownloadProgress(
                data.Progress, index, count, "Downloading " + bundle.NameEn, "در حال دانلود " + bundle.NameFa,
                Sizes(" of ", farsi: false), Sizes(" از ", farsi: true));

            string Sizes(string of, bool farsi) =>
                ConvertorUtil.SizeSuffix(data.CurrentDownloadedSize, farsi) + of + ConvertorUtil.SizeSuffix(data.MaxSize, farsi);
        }
    }

    /// <summary>Fetches a file and stores it. A file that cannot be written counts as a failed download.</summary>
    static Wait Download(
        string url, string path, string label, Action<HttpUtil.ProgressData> onProgress, Action? onDone, Action<string>? onError)
    {
        var download = HttpUtil.DownloadFile(url, ConnectTimeout, StallTimeout, onProgress, Save, Fail);
        return Wait.Until(() => download.IsCompleted);

        void Save(byte[] bytes)
        {
            Log.Info(label + " Downloaded");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            onDone?.Invoke();
        }

        void Fail(string error)
        {
            Log.Warning($"{label} Download Err: {error}");
            onError?.Invoke(error);
        }
    }

    /// <summary>With its file gone, the bundle is downloaded anew the next time.</summary>
    static void Discard(string path, string name) => Log.Guard($"Failed to delete ContentBundle, name: {name} - err: ", () =>
    {
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    });

    IEnumerator<Wait> IEAssetConfig(Action? onDone)
    {
        if (Utils.IsConnected())
        {
            contentBundlePack.Reset();

            // Guarded, so that not even a fault in it can keep the game from starting; nested, so that the start goes on in the
            // step in which it ends.
            yield return Wait.For(Routines.Guarded(Refresh(), Log.Unhandled));
        }
        else
        {
            Log.Warning("Not Connected, so ignore AssetConfig...");
        }

        readingAhead.Clear();
        onDone?.Invoke();
    }

    IEnumerator<Wait> Refresh()
    {
        var bundles = WantedBundles(quietly: false).ToLookup(bundle => File.Exists(bundle.Path));
        var (stored, missing) = (bundles[true].ToList(), bundles[false].ToList());
        if (missing.Count > 0)
        {
            Hud?.Reset("Downloading", "در حال دانلود");
        }

        foreach (var (index, bundle) in missing.Index())
        {
            yield return Wait.For(IEDownloadContentBundle(bundle, index, missing.Count, () => stored.Add(bundle)));
        }

        if (stored.Count > 0)
        {
            Hud?.Reset("Loading", "در حال پردازش");
        }

        foreach (var (index, bundle) in stored.Index())
        {
            yield return Wait.For(IELoadContentBundle(bundle, index, stored.Count));
        }
    }

    IEnumerable<Bundle> WantedBundles(bool quietly)
    {
        foreach (var step in ConfiguredSteps(quietly))
        {
            if (step?.name is { } name && !contentBundleVersions.versions.Contains(name)
                && ContentBundleConst.TryGetBundlePath(name, out var path))
            {
                yield return new Bundle(step, name, path);
            }
        }
    }

    IEnumerator<Wait> IELoadContentBundle(Bundle bundle, int index, int count)
    {
        // A bundle read ahead is taken as it is, done or still being read, and its progress shows from the first frame. Any
        // other pauses first, so that the bar, emptied for loading, shows before its load.
        if (!readingAhead.Remove(bundle.Path, out var load))
        {
            StartTrace.Mark($"the bundle {bundle.Name} is loaded after its pause");
            yield return BundleLoad.Pause;
            if (!File.Exists(bundle.Path))
            {
                yield break;
            }

            load = new BundleLoad(bundle.Path);
        }

        while (!load.IsDone)
        {
            Hud?.DownloadProgress(load.Progress, index, count, "Loading " + bundle.NameEn, "در حال پردازش " + bundle.NameFa);
            yield return Wait.Frame;
        }

        StartTrace.Mark($"the bundle {bundle.Name} is read");
        if (load.Packs is not { } packs)
        {
            Log.Error("Failed to load ContentBundle, name: " + bundle.Name);
            Discard(bundle.Path, bundle.Name);
            yield break;
        }

        packs.ForEach(contentBundlePack.Merge);
        if (packs.Exists(pack => pack.splashScreen is not null))
        {
            Keys.SplashDlc.Value = bundle.Name;
        }
    }

    /// <summary>A configured bundle whose name has been found safe.</summary>
    sealed record Bundle(Step Step, string Name, string Path)
    {
        public string? NameEn => Step.Text("name_en");

        public string? NameFa => Step.Text("name_fa");
    }
}
