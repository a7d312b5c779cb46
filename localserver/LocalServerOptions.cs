using Kavar.LocalServer.Realtime;
using Kavar.ZeltTransport;

namespace Kavar.LocalServer;

/// <summary>Where a local server listens and keeps its data.</summary>
public sealed record LocalServerOptions(string DataFolder)
{
    /// <summary>The HTTP port; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>Keeps every request in <see cref="HttpFaults.Requests"/>, for a test to look at.</summary>
    public bool RecordsRequests { get; init; }

    public RealtimeOptions Realtime { get; init; } = new();

    /// <summary>The older game server's port; 0 picks a free one.</summary>
    public int LegacyPort { get; init; }

    /// <summary>
    /// The token with which a device asks for the remote configuration and registers with the storage and push services. The
    /// game ships it, so it proves only that the caller has a copy of the game.
    /// </summary>
    public string ClientToken { get; init; } = Packaged.ClientToken;

    /// <summary>The client ids of the chat admins, served as the configuration's "chat_admins"; by default the packaged list.</summary>
    public IReadOnlyList<string>? ChatAdmins { get; init; }

    /// <summary>What the ad network answers from the start, by "network" or "network.format".</summary>
    public IEnumerable<KeyValuePair<string, AdFill>>? AdFills { get; init; }

    /// <summary>Hears of an endpoint that failed.</summary>
    public Action<string> Log { get; init; } = Console.Error.WriteLine;

    /// <summary>
    /// The six realtime protocols on the ports right after the HTTP one, and the older game server after them. A client
    /// keeps the addresses that it was given, so a server started again must be found where it was.
    /// </summary>
    public LocalServerOptions OnPortsAfterHttp() => Port == 0 ? this : this with
    {
        Realtime = Realtime with { FirstPort = Port + 1 },
        LegacyPort = Port + 1 + Enum.GetValues<ConnectionProtocol>().Length,
    };
}
