namespace Kavar.App;

/// <summary>A computer in a phone's place: it opens links, shares through the clipboard, and has no apps or native libraries.</summary>
public sealed class DesktopDevice : IDevice
{
    public static DesktopDevice Instance { get; } = new();

    public object? Activity => null;

    public int SdkLevel => 0;

    public string FilesFolder => Host.Current.Profile.Folder;

    public bool IsInstalled(string packageName) => false;

    public bool HasPermission(string permission) => true;

    public void RequestPermission(string permission, int requestCode)
    {
        // Everything is granted already.
    }

    public void StartActivity(Intent intent)
    {
        switch (intent)
        {
            case LinkIntent open:
                Links.Open(open.Link);
                break;
            case ShareIntent share:
                Platform.Clipboard = share.Text;
                break;
        }
    }

    public object? CallStatic(string className, string method, params object?[] arguments) =>
        throw new PlatformNotSupportedException($"The desktop has no {className}.");
}
