namespace Kavar.App;

/// <summary>
/// What the game asks of a phone. A host for one provides its own; every other host gets <see cref="DesktopDevice"/>.
/// It is called on the main thread, any member may throw, and it releases the native handles that a call has taken.
/// </summary>
public interface IDevice
{
    static IDevice Current => Host.Current.Find<IDevice>() ?? DesktopDevice.Instance;

    /// <summary>The current activity, which native libraries take as their context.</summary>
    object? Activity { get; }

    /// <summary>The Android API level; 0 on any other system.</summary>
    int SdkLevel { get; }

    /// <summary>The absolute path of the application's private folder.</summary>
    string FilesFolder { get; }

    bool IsInstalled(string packageName);

    bool HasPermission(string permission);

    /// <summary>Asks the user, without waiting for the answer.</summary>
    void RequestPermission(string permission, int requestCode);

    void StartActivity(Intent intent);

    /// <summary>Calls a static method of a native library's class.</summary>
    object? CallStatic(string className, string method, params object?[] arguments);
}

/// <summary>Something for another application to do.</summary>
public abstract record Intent(string Action);

/// <summary>Opens a link, in the named application if there is one.</summary>
public sealed record LinkIntent(string Action, string Link, string? TargetPackage = null) : Intent(Action)
{
    public const string View = "android.intent.action.VIEW";
    public const string Edit = "android.intent.action.EDIT";
}

/// <summary>Offers a text to the applications that can send it.</summary>
public sealed record ShareIntent(string Text, string MimeType, string ChooserTitle) : Intent("android.intent.action.SEND");
