using System.Diagnostics.CodeAnalysis;

namespace Kavar.NuvioBundle;

/// <summary>Where bundles are stored. That its file is there is all that is known of a bundle.</summary>
public static class ContentBundleConst
{
    /// <summary>The setting that names the bundle with the splash picture.</summary>
    public const string SplashKey = "splash_dlc";

    const int LongestName = 100;

    public static string PathToSaveTo => Path.Combine(Host.Current.Profile.Folder, "DLC");

    public static string StickersPathToSaveTo => Path.Combine(Host.Current.Profile.Folder, "StickerDLC");

    /// <summary>Names come from the server, so one that is no plain file name is refused, and logged.</summary>
    public static bool TryGetBundlePath(string? name, [NotNullWhen(true)] out string? path)
    {
        var isPlain = name is { Length: > 0 and <= LongestName } and not ['.', ..]
            && name.All(letter => char.IsLetterOrDigit(letter) || letter is '-' or '_' or '.' or ' ');
        path = isPlain ? Path.Combine(PathToSaveTo, name + ".asset") : null;
        if (!isPlain)
        {
            Log.Error($"Refused ContentBundle, name: {name} - err: not a plain file name");
        }

        return isPlain;
    }

    public static string StickerPath(int packId) => Path.Combine(StickersPathToSaveTo, $"{packId}.asset");
}

/// <summary>The names of the bundles whose content this build already carries.</summary>
public sealed record ContentBundleVersions(List<string> versions);

/// <summary>A stored bundle being read in the background. The file is closed by the time the load is done.</summary>
public sealed class BundleLoad
{
    volatile float progress;
    volatile bool isDone;

    public BundleLoad(string path)
    {
        var work = Host.Current.BeginOutsideWork();
        Task.Run(() =>
        {
            using (work)
            {
                Read(path);
                isDone = true;
            }
        });
    }

    public float Progress => progress;

    public bool IsDone => isDone;

    /// <summary>Null when the file is no sound bundle.</summary>
    public List<ContentBundlePack>? Packs { get; private set; }

    public Wait Done => Wait.Until(() => isDone);

    /// <summary>The pause before each load, in which the screen can show what is about to happen.</summary>
    public static Wait Pause => Wait.Seconds(0.1);

    void Read(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            Packs = BundleReader.Read(file, share => progress = share);
        }
        catch (Exception exception)
        {
            // The archive, picture and sound readers each have failures of their own, and all mean the same here.
            Log.Warning($"{Path.GetFileName(path)} cannot be read: {exception.Message}");
        }
    }
}
