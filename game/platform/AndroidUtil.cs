/*
 * Wraps single calls on the device so that an exception from one becomes a log line and a default
 * result. Questions go through Ask, which runs them inside Tell, and commands go to Tell directly,
 * so the one catch there serves both. IsAndroid and GetActivityContext stand outside that guard,
 * and whatever they throw reaches the caller.
 */
namespace Kavar.App;

/// <summary>Small calls on the device. One that fails is logged, and answers with a neutral value.</summary>
public static class AndroidUtil
{
    const string NotificationPermission = "android.permission.POST_NOTIFICATIONS";
    const int NotificationRequestCode = 1;

    public static bool IsAndroid => BuildSettings.Current.Platform == BuildPlatform.Android;

    public static object? GetActivityContext() => IDevice.Current.Activity;

    /// <summary>The package manager throws for a package that it does not know, so that is not worth a log line.</summary>
    public static bool IsAndroidAppInstalled(string packageName) =>
        Ask(device => device.IsInstalled(packageName), false, errorPrefix: null);

    public static void ShareMessage(string shareMessage) =>
        Tell(
            device => device.StartActivity(new ShareIntent(shareMessage, "text/plain", "Share via")),
            "ShareText: Failed to share message: ");

    public static string GetAppDataPath() => Ask(device => device.FilesFolder, "", "GetAppDataPath Err: ");

    public static bool HasNotificationPermission() =>
        Ask(device => device.HasPermission(NotificationPermission), false, "HasNotificationPermission Err: ");

    public static void RequestNotificationPermission() =>
        Tell(device => device.RequestPermission(NotificationPermission, NotificationRequestCode), "RequestNotificationPermission Err: ");

    /// <summary>
    /// A failed call gives -1, which stays distinct from the 0 that a desktop device reports.
    /// </summary>
    public static int GetAndroidVersion() => Ask(device => device.SdkLevel, -1, "GetAndroidVersion Err: ");

    static T Ask<T>(Func<IDevice, T> question, T neutral, string? errorPrefix)
    {
        // Remains the result if the question throws, because the assignment in the lambda is then
        // not reached.
        var answer = neutral;
        Tell(device => answer = question(device), errorPrefix);
        return answer;
    }

    static void Tell(Action<IDevice> call, string? errorPrefix)
    {
        try
        {
            // The device is looked up inside the try, so a failure to find it is handled like a
            // failure of the call itself.
            call(IDevice.Current);
        }
        catch (Exception exception)
        {
            if (errorPrefix is not null)
            {
                Log.Error(errorPrefix + exception.Message);
            }
        }
    }
}
