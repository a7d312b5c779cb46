using Kavar.LocalServer;

namespace Kavar.Tests.Windows;

/// <summary>
/// One local server in a folder of its own, which the windows of a test share: each window's profile and log lie in the
/// same folder, beside the marks that the test leaves for them.
/// </summary>
public sealed class WindowsServer : IDisposable
{
    /// <summary>A server that <paramref name="restarts"/> keeps one port, so that the games find it again after a restart.</summary>
    public WindowsServer(string name, bool recordsRequests = false, bool restarts = false)
    {
        Folder = Directory.CreateTempSubdirectory($"kavar-{name}-").FullName;
        var options = new LocalServerOptions(In("server")) { Log = _ => { }, RecordsRequests = recordsRequests };
        Server = restarts ? LocalServerHost.StartToRestart(options) : LocalServerHost.Start(options);
    }

    public string Folder { get; }

    public LocalServerHost Server { get; private set; }

    /// <summary>Stops the server and starts it again on its port and its data, with the test's changes to its options.</summary>
    public void Restart(Func<LocalServerOptions, LocalServerOptions>? change = null)
    {
        Server.Dispose();
        Server = LocalServerHost.Start(change?.Invoke(Server.Options) ?? Server.Options);
    }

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
