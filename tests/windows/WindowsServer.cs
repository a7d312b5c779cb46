using Kavar.LocalServer;

namespace Kavar.Tests.Windows;

/// <summary>
/// One local server in a folder of its own, which the windows of a test share: each window's profile and log lie in the
/// same folder, beside the marks that the test leaves for them.
/// </summary>
public sealed class WindowsServer : IDisposable
{
    public WindowsServer(string name, bool recordsRequests = false)
    {
        Folder = Directory.CreateTempSubdirectory($"kavar-{name}-").FullName;
        Server = LocalServerHost.Start(new(In("server")) { Log = _ => { }, RecordsRequests = recordsRequests });
    }

    public string Folder { get; }

    public LocalServerHost Server { get; }

    /// <summary>A path in the folder: a profile's, or a log's.</summary>
    public string In(string name) => Path.Combine(Folder, name);

    /// <summary>Starts this process's own game on the profile of that name, as a regular player with those settings, at its menu.</summary>
    public Driver Play(string profile, int seed, params (string Key, object Value)[] settings) =>
        Driver.Start(new() { ServerUrl = Server.Url, Profile = In(profile), Seed = seed, Settings = Playing.Regular(settings) }).WaitForMenu();

    /// <summary>Starts another player's game on the profile of that name, with its log beside it.</summary>
    public OtherWindow Open(string verb, string profile, params string[] arguments) =>
        OtherWindow.Start(verb, Server.Url, In(profile), In(profile + ".log"), arguments);

    public void Dispose()
    {
        Server.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
