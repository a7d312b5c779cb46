namespace Kavar.Backend;

/// <summary>A component that talks to our game-services library, which only Android has.</summary>
public abstract class ServicesBridge : Component
{
    public const string ClassName = "com.nuvio.gameservices.Bridge";

    IDevice? bridge;

    /// <summary>How a store page is opened. The library takes it by name.</summary>
    public enum intentAction
    {
        edit,
        view,
    }

    protected static string ApplicationId => BuildSettings.Current.ApplicationId;

    protected object? activity { get; private set; }

    public void InitializeAndroidServices()
    {
        if (AndroidUtil.IsAndroid)
        {
            bridge = IDevice.Current;
            activity = AndroidUtil.GetActivityContext();
        }
    }

    /// <summary>Calls the library on Android, and does nothing anywhere else.</summary>
    public void Call(string method, params object?[] arguments)
    {
        if (AndroidUtil.IsAndroid)
        {
            Invoke(method, arguments);
        }
    }

    public void OpenApps(AppData app) => Call("OpenIntent", activity, app.packageName, app.installedAppUri, app.appUrl, app.id);

    protected void OpenPage(string link, intentAction action) => Call("OpenIntent", activity, link, action.ToString());

    /// <exception cref="InvalidOperationException">There is no library to call.</exception>
    protected object? Invoke(string method, params object?[] arguments) =>
        (bridge ?? throw new InvalidOperationException($"{method} needs the Android services library."))
            .CallStatic(ClassName, method, arguments);

    /// <summary>Another application: its package, the link that opens it, and the link to use when it is not installed.</summary>
    public readonly record struct AppData(string packageName, string installedAppUri, string appUrl, string id);
}
