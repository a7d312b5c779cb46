using Kavar.LocalServer;

namespace Kavar.Driving;

/// <summary>The private local server that a driven game plays against, unless it is given another or none.</summary>
public sealed partial class Driver
{
    LocalServerHost? server;

    /// <summary>The game's private server. Its data lies in the profile, so it lasts as long as that does.</summary>
    public LocalServerHost Server => server ?? throw new DriverException("this game has no private server");

    /// <summary>Stops the private server and starts it again, at the same address and on the same data.</summary>
    public void RestartServer()
    {
        var port = Server.Port;
        StopServer();
        StartServer(port);
    }

    partial void StartServer(int port)
    {
        if (options is { ServerUrl: null, NoServer: false })
        {
            server = LocalServerHost.Start(new(Path.Combine(ProfileFolder, "server")) { Port = port, RecordsRequests = true });
            options.PrepareServer?.Invoke(server);
        }
    }

    partial void AdvanceServerClock(TimeSpan by) => server?.Clock.Advance(by);

    partial void StopServer()
    {
        server?.Dispose();
        server = null;
    }

    partial void UsePrivateServer(ref LaunchOptions launch) => launch = server is null ? launch : launch with { ServerUrl = server.Url };
}

public sealed partial record DriverOptions
{
    /// <summary>Called when the private server has started, to set its configuration and faults before the game asks.</summary>
    public Action<LocalServerHost>? PrepareServer { get; init; }
}
